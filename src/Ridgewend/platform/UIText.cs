namespace Ridgewend.Platform;

/// <summary>A text label. Font size is in canvas units.</summary>
public sealed class UIText : Component
{
    public string Text = "";
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>The alignment while the screen is wider than tall, when it differs from <see cref="Align"/>.</summary>
    public TextAlign? LandscapeAlign;
    /// <summary>Outline drawn around the letters so they read on any background; alpha 0 for none.</summary>
    public Color Outline = Color.Clear;
}
