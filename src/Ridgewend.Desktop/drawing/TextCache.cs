using System.Text;

namespace Ridgewend.Desktop.Drawing;

/// <summary>NUL-terminated UTF-8 copies of the strings on screen, so drawing an unchanged label allocates nothing.</summary>
internal sealed class TextCache
{
    private const int MaxEntries = 1024;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> _wrapped = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var b))
            return b;
        if (_bytes.Count >= MaxEntries)
            _bytes.Clear();
        b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        _bytes[text] = b;
        return b;
    }

    /// <summary>The text broken into two lines at the space nearest its middle, or null when it has no space.</summary>
    public byte[]? GetWrapped(string text)
    {
        if (_wrapped.TryGetValue(text, out var b))
            return b;
        if (_wrapped.Count >= MaxEntries)
            _wrapped.Clear();
        int best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(best - text.Length / 2)))
                best = i;
        b = best < 0 ? null : Get(string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1)));
        _wrapped[text] = b;
        return b;
    }
}
