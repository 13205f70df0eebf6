using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// A settings switch drawn as a track with a knob: the knob on the right over a coloured track while the setting is
/// on, on the left over a grey one while it is off. The setting's state is read from the picture beside the switch,
/// which the settings show the state with, so the two can never disagree. The knob slides across in a few frames
/// when the setting changes; the first look is taken as it is.
/// </summary>
public sealed class SwitchLook : Component
{
    /// <summary>How far the knob's centre stands from the track's, either way, in canvas units.</summary>
    public const float KnobTravel = 24f;

    /// <summary>How quickly the knob closes the gap to its place: about a tenth of a second to get there.</summary>
    private const float Settle = 22f;

    public UIImage Picture = null!;
    public Sprite OnSprite = null!;
    public UIImage Track = null!;
    public UIRect Knob = null!;
    public Color OnColor;
    public Color OffColor;

    /// <summary>0 with the knob at the off end, 1 at the on end.</summary>
    public float Position { get; private set; }

    private bool _placed;

    public bool IsOn => Picture.Sprite == OnSprite;

    protected internal override void OnLateUpdate()
    {
        float target = IsOn ? 1f : 0f;
        Position = _placed ? Position + (target - Position) * MathF.Min(1f, Settle * Time.UnscaledDeltaTime) : target;
        if (MathF.Abs(target - Position) < 0.002f)
            Position = target;
        _placed = true;
        Knob.AnchoredPosition = new Vector2((2f * Position - 1f) * KnobTravel, 0f);
        Track.Color = Position >= 1f ? OnColor : Position <= 0f ? OffColor : Color.Lerp(OffColor, OnColor, Position);
    }
}
