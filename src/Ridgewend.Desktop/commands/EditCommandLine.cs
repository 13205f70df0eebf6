/*
 * Declares the words and options of the edit command and turns a parsed line into an EditRequest
 * for the delegate given to the constructor. The shared window options come from PlayCommandLine,
 * and Read looks values up by these same option objects, so each must also be listed in the
 * Command. Mistakes about FILE are thrown as UsageException before the delegate runs.
 */
using System.CommandLine;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend edit [--new] FILE [--size WxH] [--frames N] [--screenshot FILE] [--stats]</c>: the game's
/// window options, less those of play.</summary>
internal sealed class EditCommandLine
{
    public const string Usage = "ridgewend edit [--new] FILE [options]";

    /// <summary>
    /// Zero is allowed so that a missing FILE parses as null and Read can report it with the usage
    /// line.
    /// </summary>
    private readonly Argument<string?> _file = new("FILE")
    {
        Arity = ArgumentArity.ZeroOrOne,
        Description = "the level file to edit",
    };
    private readonly Option<(int Width, int Height)?> _size = PlayCommandLine.Size();
    private readonly Option<long?> _frames = PlayCommandLine.Frames();
    private readonly Option<string?> _screenshot = PlayCommandLine.Screenshot();
    private readonly Option<bool> _stats = PlayCommandLine.Stats();
    private readonly Option<bool> _new = OptionValues.Flag("--new", "start a new level, saved as FILE (which must not exist yet)");

    public EditCommandLine(Func<EditRequest, int> edit)
    {
        Command = new Command("edit",
            "Opens the level editor on one level file, or with --new on a new one. Click or drag a platform, type its army "
            + "size, A adds one, L links, Ctrl+Z undoes, F5 tries the level, Ctrl+S saves, Ctrl+Q quits; H or F1 shows or hides every key.")
        {
            _file, _new, _size, _frames, _screenshot, _stats,
        };
        Command.SetAction(result => edit(Read(result)));
    }

    public Command Command { get; }

    private EditRequest Read(ParseResult result)
    {
        string? file = result.GetValue(_file);
        if (file == null)
            throw new UsageException($"edit needs a level file (usage: {Usage})");
        if (file.Length == 0)
            throw new UsageException("edit needs a level file, not an empty name");
        var size = result.GetValue(_size);
        // Made first so that its own defaults fill in for an absent --size: no option gives 540 by
        // 960.
        var request = new EditRequest(file);
        return request with
        {
            New = result.GetValue(_new),
            Width = size?.Width ?? request.Width,
            Height = size?.Height ?? request.Height,
            Frames = result.GetValue(_frames),
            ScreenshotPath = result.GetValue(_screenshot),
            Stats = result.GetValue(_stats),
        };
    }
}
