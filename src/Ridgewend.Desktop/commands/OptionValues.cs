using System.CommandLine;
using System.Globalization;

namespace Ridgewend.Desktop.Commands;

/// <summary>The kinds of option the commands take, each reading its value in one place with one line to say what is
/// wrong with it.</summary>
internal static class OptionValues
{
    /// <summary>An option with one value, read by <paramref name="read"/>, which throws a <see cref="UsageException"/>
    /// for a value it cannot take. A missing value, an empty one or the next option in its place is refused first.</summary>
    public static Option<T> Value<T>(string name, string valueName, string description, Func<string, T> read) => new(name)
    {
        HelpName = valueName,
        Description = description,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            try
            {
                if (text.StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                if (text.Length == 0)
                    throw new UsageException($"{name} needs a value, not an empty one");
                return read(text);
            }
            catch (UsageException e)
            {
                result.AddError(e.Message);
                return default;
            }
        },
    };

    /// <summary>A switch: given or not.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A file or folder name, taken as it is.</summary>
    public static Option<string?> Path(string name, string valueName, string description) =>
        Value<string?>(name, valueName, description, text => text);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, digits only.</summary>
    public static Option<long?> Count(string name, string description, long min, long max = long.MaxValue) =>
        Value<long?>(name, "N", description, text =>
            long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max
                ? n
                : throw new UsageException($"{name} wants a whole number of at least {min}, not '{text}'"));

    /// <summary>A number of seconds from 0 to <paramref name="max"/>, in digits with at most one decimal point.</summary>
    public static Option<float?> Seconds(string name, string description, float max) =>
        Value<float?>(name, "SECONDS", description, text =>
            float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) && s <= max
                ? s
                : throw new UsageException($"{name} wants a number of seconds from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'"));

    /// <summary>A level index: a whole number from 0 to the largest <see cref="int"/>.</summary>
    public static Option<int?> Index(string name, string valueName, string description) =>
        Value<int?>(name, valueName, description, text =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0
                ? n
                : throw new UsageException($"{name} wants a whole number from 0 to {int.MaxValue}, not '{text}'"));

    /// <summary>A window size, <c>WIDTHxHEIGHT</c> in pixels, each from 64 to 16384.</summary>
    public static Option<(int Width, int Height)?> Size(string description) =>
        Value<(int, int)?>("--size", "WxH", description, text =>
            ReadSize(text) ?? throw new UsageException($"--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, not '{text}'"));

    /// <summary>A window size written WIDTHxHEIGHT, or null when <paramref name="text"/> is not one.</summary>
    public static (int Width, int Height)? ReadSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        return null;
    }
}
