using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The keys and gamepad read as moves of a focus: arrows, WASD, the d-pad or the left stick give a step left, right,
/// up or down; Enter, Space or the pad's south button confirm; Esc or the east button back out. The stick gives one
/// step each time it is pushed past half-way, and another only after it has come back.
/// </summary>
public sealed class NavigationInput
{
    private const float StickPush = 0.5f, StickRest = 0.3f;

    private bool _stickPushed;

    /// <summary>This frame's step: x -1 left or 1 right, y 1 up (further) or -1 down (nearer), or (0, 0).</summary>
    public Int2 ReadStep(InputState input)
    {
        int x = 0, y = 0;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A) || input.WasPadButtonPressed(PadButton.DpadLeft))
            x = -1;
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D) || input.WasPadButtonPressed(PadButton.DpadRight))
            x = 1;
        else if (input.WasKeyPressed(Key.Up) || input.WasKeyPressed(Key.W) || input.WasPadButtonPressed(PadButton.DpadUp))
            y = 1;
        else if (input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.S) || input.WasPadButtonPressed(PadButton.DpadDown))
            y = -1;
        var stick = ReadStick(input.LeftStick);
        return x != 0 || y != 0 ? new Int2(x, y) : stick;
    }

    public static bool Confirmed(InputState input) =>
        input.WasKeyReleased(Key.Enter) || input.WasKeyReleased(Key.Space) || input.WasPadButtonPressed(PadButton.South);

    public static bool BackedOut(InputState input) =>
        input.WasKeyReleased(Key.Escape) || input.WasPadButtonPressed(PadButton.East);

    private Int2 ReadStick(Vector2 stick)
    {
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (reach < StickRest)
            _stickPushed = false;
        if (_stickPushed || reach < StickPush)
            return default;
        _stickPushed = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? new Int2(MathF.Sign(stick.X), 0)
            : new Int2(0, MathF.Sign(stick.Y));
    }
}
