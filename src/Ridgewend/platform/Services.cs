namespace Ridgewend.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Records how far players get: the start, completion and failure of every level.</summary>
public interface IAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string level);
}

/// <summary>The social network's SDK. It can hide the game (an overlay, a share sheet) and shows it again.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void ActivateApp();

    /// <param name="initCallback">Called once initialisation has finished, well or badly.</param>
    /// <param name="onHideApp">Called with false when the SDK hides the game and true when it shows it again.</param>
    void Init(Action initCallback, Action<bool> onHideApp);
}

public enum HapticPattern
{
    Selection,
    HeavyImpact,
    Success,
    Failure,
}

/// <summary>Vibration patterns, behind one global switch.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    void Play(HapticPattern pattern);
}

/// <summary>Where the few log lines of the game and its tools go.</summary>
public interface ILog
{
    void Line(string text);
}

/// <summary>Every outside service the game talks to. Each starts as a quiet local stand-in; hosts and tests replace them.</summary>
public sealed class ServiceSet
{
    public IAnalytics Analytics { get; set; } = new NoAnalytics();
    public ISocialSdk Social { get; set; } = new LocalSocialSdk();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public ILog Log { get; set; } = new ConsoleLog();
    /// <summary>None on a machine without an advertising package.</summary>
    public IAdsPackage? Ads { get; set; }
    public IAdsNetwork? AdsNetwork { get; set; }
    public IStoreReview StoreReview { get; set; } = new NoStoreReview();
    /// <summary>None where nothing is drawn (headless runs).</summary>
    public IScreenCapture? ScreenCapture { get; set; }
}

/// <summary>A store without a review prompt: it never lets the game ask.</summary>
public sealed class NoStoreReview : IStoreReview
{
    public bool CanRequestReview() => false;
    public void RequestReview(Action<ReviewAnswer> onAnswer) { }
    public void DisableRequests() { }
}

public sealed class NoAnalytics : IAnalytics
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string level) { }
}

/// <summary>A social SDK with no network behind it: it is ready as soon as it is asked to start.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    /// <summary>The game's hide/show callback, for the host to call when the window loses or regains focus.</summary>
    public Action<bool>? OnHideApp { get; private set; }

    public void ActivateApp() => Activations++;

    public void Init(Action initCallback, Action<bool> onHideApp)
    {
        IsInitialized = true;
        OnHideApp = onHideApp;
        initCallback();
    }
}

/// <summary>Haptics for a machine without a motor: keeps the switch and counts what it was asked to play.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticPattern>().Length];

    public bool Enabled { get; set; } = true;
    public HapticPattern? Last { get; private set; }
    public int Total { get; private set; }

    public int Count(HapticPattern pattern) => _counts[(int)pattern];

    public void Play(HapticPattern pattern)
    {
        if (!Enabled)
            return;
        _counts[(int)pattern]++;
        Total++;
        Last = pattern;
    }
}

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}
