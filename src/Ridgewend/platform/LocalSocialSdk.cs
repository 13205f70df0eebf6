namespace Ridgewend.Platform;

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
