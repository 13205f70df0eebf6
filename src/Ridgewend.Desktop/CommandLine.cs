/*
 * Turns the words of a command line into one PlayOptions value, or throws a UsageException whose
 * text tells the player what is wrong. ParsePlay walks the words with a single index, which Value
 * moves on when an option takes a value; ParseSize and ParseCount then check the text of that
 * value. Rules that join two options are checked after the walk, so the order in which options are
 * given does not matter. EditCommand sends its own options through ParsePlay too, so a new option
 * here also reaches the editor unless EditCommand refuses it.
 */
using System.Globalization;

namespace Ridgewend.Desktop;

/// <summary>Parses <c>ridgewend [play] [options]</c>.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: ridgewend [play] [options]
          --profile DIR      where stored settings, analytics and screenshots go
          --size WxH         window size in pixels (default 540x960; the window is resizable)
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as a PNG on exit
          --headless         no window: fixed 60 Hz steps of the same game
          --level N          start at level number N (as shown in the caption)
          --autoplay         a bot plays through the real input path and presses next after a win
          --levels N         with --autoplay: quit after N levels won
          --no-ads           play without the advertising package
          --stats            print frame and memory figures at exit
          --plain            draw the same scene without lighting and shadows, to compare frame times
        """;

    /// <summary>
    /// Expects only the options: a leading "play" has to be taken off by the caller, since any word
    /// that is not a known option ends in the default case and throws. An option given twice is
    /// accepted and the last one wins, because each case replaces the value set before.
    /// </summary>
    public static PlayOptions ParsePlay(IReadOnlyList<string> args)
    {
        var o = new PlayOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--profile":
                    o = o with { ProfileDir = Value(args, ref i) };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value(args, ref i));
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    o = o with { Frames = ParseCount(a, Value(args, ref i), min: 1) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Value(args, ref i) };
                    break;
                case "--level":
                    // The upper bound is what makes the cast lossless: 3000000000 fits a long but
                    // is refused by ParseCount instead of wrapping to a negative int.
                    o = o with { Level = (int)ParseCount(a, Value(args, ref i), min: 1, max: int.MaxValue) };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--levels":
                    o = o with { Levels = (int)ParseCount(a, Value(args, ref i), min: 1, max: int.MaxValue) };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--no-ads":
                    o = o with { NoAds = true };
                    break;
                case "--plain":
                    o = o with { Plain = true };
                    break;
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }
        // Levels stays null unless the option was given, so this tells "not asked for" from any
        // number.
        if (o.Levels != null && !o.Autoplay)
            throw new UsageException("--levels counts the levels the bot wins; it needs --autoplay");
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.Plain)
            throw new UsageException("--plain is a way of drawing; it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// Returns the word after the option at i and leaves i on that word, so the caller's i++ steps
    /// past both.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // A following "--" word means the value was forgotten: "--profile --stats" throws rather
        // than making a folder called "--stats". A single dash is let through, so a path may start
        // with one.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            throw new UsageException($"{option} needs a value");
        if (args[i + 1].Length == 0)
            throw new UsageException($"{option} needs a value, not an empty one");
        return args[++i];
    }

    private static (int, int) ParseSize(string text)
    {
        // Either case of x divides the text, and exactly two parts are required: "540x960" gives
        // 540 and 960, while "1x2x3" gives three parts and throws.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new UsageException($"--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, not '{text}'");
    }

    private static long ParseCount(string option, string text, long min, long max = long.MaxValue)
    {
        // NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" are refused. A
        // number too long for a long makes TryParse return false and ends in the same exception.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max)
            return n;
        throw new UsageException($"{option} wants a whole number of at least {min}, not '{text}'");
    }
}
