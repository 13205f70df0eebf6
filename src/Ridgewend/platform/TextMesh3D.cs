namespace Ridgewend.Platform;

/// <summary>A string shown in the world at its object's place, <see cref="Height"/> world units tall: by default facing
/// the viewer over the 3D view, or with <see cref="FaceViewer"/> off, lying in its object's x-y plane among the meshes.</summary>
public sealed class TextMesh3D : Component
{
    public string Text = "";
    public float Height = 0.5f;
    public Color Color = Color.White;
    /// <summary>Outline around the letters so they read against any background; alpha 0 for none.</summary>
    public Color Outline = Color.Clear;

    /// <summary>True: a label that always faces the viewer, drawn over the 3D view. False: text in the object's x-y
    /// plane, read from its −z side (x to the right, y up), that turns with its object and is hidden by what stands in
    /// front of it.</summary>
    public bool FaceViewer = true;

    /// <summary>A label facing the viewer is drawn at least this tall however far away it stands: pixels in a window of
    /// the UI's design size, scaled to others by <see cref="FacingLabel.FloorScale"/>; 0 for no floor.</summary>
    public float MinScreenHeight;

    /// <summary>In-plane text wider than this many world units is drawn smaller to fit; 0 for no limit.</summary>
    public float MaxWidth;
}
