namespace Ridgewend.Platform;

/// <summary>A text file shipped with the game, such as a level file. Its text is read when first asked for.</summary>
public sealed class TextAsset
{
    private readonly Func<string> _read;
    private string? _text;

    public TextAsset(string name, Func<string> read)
    {
        Name = name;
        _read = read;
    }

    public static TextAsset FromString(string name, string text) => new(name, () => text);


    public string Name { get; }
    public string Text => _text ??= _read();

    public override string ToString() => Name;
}
