using System.Text;

namespace Ridgewend.Desktop;

/// <summary>NUL-terminated UTF-8 copies of the strings on screen, so drawing an unchanged label allocates nothing.</summary>
internal sealed class TextCache
{
    private const int MaxEntries = 1024;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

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
}
