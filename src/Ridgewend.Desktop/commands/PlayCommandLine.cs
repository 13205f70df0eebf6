/*
 * Declares the options for playing the game and turns a parsed command line into PlayOptions.
 * AddTo registers the options on a command and sets an action that calls Read, then hands the
 * result to the play delegate. OptionValues checks each value alone during parsing, while Read
 * checks the combinations afterwards. RidgewendCommand calls AddTo twice on one instance, for the
 * root and for play, so both commands share the same option objects.
 */
using System.CommandLine;
using Ridgewend.Desktop.Storage;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend [play] [options]</c>: the options of the game itself and the rules between them.</summary>
internal sealed class PlayCommandLine
{
    public const string Usage = "ridgewend [play] [options]";

    private readonly Option<string?> _profile = OptionValues.Path("--profile", "DIR",
        $"where stored settings, analytics and screenshots go (default {Profile.DefaultDirForHelp()})");
    /// <summary>
    /// Without --size this yields null, not the default named in its help text; Read fills that in
    /// from PlayOptions.
    /// </summary>
    private readonly Option<(int Width, int Height)?> _size = Size();
    private readonly Option<long?> _frames = Frames();
    private readonly Option<string?> _screenshot = Screenshot();
    private readonly Option<bool> _headless = OptionValues.Flag("--headless", "no window: fixed 60 Hz steps of the same game");
    /// <summary>
    /// The maximum keeps the parsed long within int, which the cast in Read relies on; --levels
    /// below is bounded for the same reason.
    /// </summary>
    private readonly Option<long?> _level = OptionValues.Count("--level", "start at level number N (as shown in the caption)", min: 1, max: int.MaxValue);
    private readonly Option<string?> _levelFile = OptionValues.Path("--level-file", "FILE",
        "play this one level file (through the game's own reader) instead of the shipped levels; the stored progress is left alone");
    private readonly Option<bool> _autoplay = OptionValues.Flag("--autoplay", "a bot plays through the real input path and presses next after a win");
    private readonly Option<long?> _levels = OptionValues.Count("--levels", "with --autoplay: quit after N levels won", min: 1, max: int.MaxValue);
    /// <summary>
    /// Both ends are accepted, 0 and MaxPace; a sign or an exponent is refused by the parser in
    /// OptionValues.
    /// </summary>
    private readonly Option<float?> _pace = OptionValues.Seconds("--pace",
        "with --autoplay: how long the bot looks at the field at rest before each move, as a player would (default 0)", max: MaxPace);
    private readonly Option<bool> _noAds = OptionValues.Flag("--no-ads", "play without the advertising package");
    private readonly Option<bool> _stats = Stats();
    private readonly Option<bool> _plain = OptionValues.Flag("--plain", "draw the same scene without lighting and shadows, to compare frame times");

    /// <summary>The longest look the bot may be asked for before a move, in seconds.</summary>
    public const float MaxPace = 60f;

    /// <summary>
    /// What AddTo registers. A new option needs an entry here as well as a field and a line in
    /// Read, or the parser will not know it.
    /// </summary>
    private Option[] All => [_profile, _size, _frames, _screenshot, _headless, _level, _levelFile, _autoplay, _levels, _pace, _noAds, _stats, _plain];

    // The window's options, which the level editor takes too.
    public static Option<(int Width, int Height)?> Size() =>
        OptionValues.Size("window size in pixels (default 540x960; the window is resizable)");

    public static Option<long?> Frames() => OptionValues.Count("--frames", "quit after N frames", min: 1);

    public static Option<string?> Screenshot() =>
        OptionValues.Path("--screenshot", "FILE", "write the last frame as a PNG on exit (needs a window)");

    public static Option<bool> Stats() => OptionValues.Flag("--stats", "print frame and memory figures at exit");

    /// <summary>Gives <paramref name="command"/> the game's options and plays the game with them.</summary>
    public void AddTo(Command command, Func<PlayOptions, int> play)
    {
        foreach (var option in All)
            command.Options.Add(option);
        // Read runs before play, so a UsageException from it means the game is not started.
        command.SetAction(result => play(Read(result)));
    }

    /// <summary>The options of a command line that parsed; throws a <see cref="UsageException"/> for options that
    /// do not go together.</summary>
    public PlayOptions Read(ParseResult result)
    {
        // An instance with nothing set, read only for its width and height, so the default size is
        // held in PlayOptions. The help text of --size repeats 540x960 and has to be changed along
        // with it.
        var defaults = new PlayOptions();
        var size = result.GetValue(_size);
        var options = new PlayOptions
        {
            ProfileDir = result.GetValue(_profile),
            Width = size?.Width ?? defaults.Width,
            Height = size?.Height ?? defaults.Height,
            Frames = result.GetValue(_frames),
            ScreenshotPath = result.GetValue(_screenshot),
            Headless = result.GetValue(_headless),
            Level = (int?)result.GetValue(_level),
            LevelFile = result.GetValue(_levelFile),
            Autoplay = result.GetValue(_autoplay),
            Levels = (int?)result.GetValue(_levels),
            Pace = result.GetValue(_pace),
            NoAds = result.GetValue(_noAds),
            Stats = result.GetValue(_stats),
            Plain = result.GetValue(_plain),
        };
        // The rules from here on test what was given, and the first one broken is the one
        // reported. A null means the option was absent.
        if (options.Levels != null && !options.Autoplay)
            throw new UsageException("--levels counts the levels the bot wins; it needs --autoplay");
        // Tests for null rather than zero, so --pace 0 without --autoplay is refused too, although
        // 0 is what the help gives as the default.
        if (options.Pace != null && !options.Autoplay)
            throw new UsageException("--pace is how long the bot looks before each move; it needs --autoplay");
        // Level has no default filled in above, so a value here means the player typed --level;
        // even --level 1 clashes with --level-file.
        if (options.LevelFile != null && options.Level != null)
            throw new UsageException("--level picks one of the shipped levels; it cannot be used with --level-file");
        if (options.Headless && options.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (options.Headless && options.Plain)
            throw new UsageException("--plain is a way of drawing; it cannot be used with --headless");
        return options;
    }
}
