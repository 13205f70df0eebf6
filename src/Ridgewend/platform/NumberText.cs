using System.Globalization;

namespace Ridgewend.Platform;

/// <summary>Decimal text of whole numbers, kept once made, so a label that shows a number again allocates nothing.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached)
            return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
