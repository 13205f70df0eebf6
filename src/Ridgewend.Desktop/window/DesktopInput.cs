using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>Reads the mouse and keys into the scene's input, and watches the window's focus. The scene's screen must
/// already hold the frame's window size: the mouse's rows are turned to count from the bottom by it.</summary>
internal sealed class DesktopInput(Scene scene, LocalSocialSdk? social)
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.N, Key.N), (KeyboardKey.R, Key.R),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Zero, Key.D0), (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3),
        (KeyboardKey.Four, Key.D4), (KeyboardKey.Five, Key.D5), (KeyboardKey.Six, Key.D6), (KeyboardKey.Seven, Key.D7),
        (KeyboardKey.Eight, Key.D8), (KeyboardKey.Nine, Key.D9),
        (KeyboardKey.Kp0, Key.D0), (KeyboardKey.Kp1, Key.D1), (KeyboardKey.Kp2, Key.D2), (KeyboardKey.Kp3, Key.D3),
        (KeyboardKey.Kp4, Key.D4), (KeyboardKey.Kp5, Key.D5), (KeyboardKey.Kp6, Key.D6), (KeyboardKey.Kp7, Key.D7),
        (KeyboardKey.Kp8, Key.D8), (KeyboardKey.Kp9, Key.D9),
        (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D), (KeyboardKey.Q, Key.Q),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F5, Key.F5), (KeyboardKey.H, Key.H),
        (KeyboardKey.P, Key.P), (KeyboardKey.B, Key.B), (KeyboardKey.L, Key.L), (KeyboardKey.F, Key.F),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.Y, Key.Y),
    ];

    private static readonly (GamepadButton Raylib, PadButton Game)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceUp, PadButton.North),
    ];

    private bool? _focused;
    private XRawButtons? _rawButtons;
    private readonly QuickClicks _quickClicks = new();

    /// <summary>On an X display, clicks too quick for the window library are taps too (<see cref="QuickClicks"/>),
    /// as <paramref name="rawButtons"/> sees them; without it the mouse is read as the window library has it. The
    /// caller keeps and closes it.</summary>
    public void ListenForQuickClicks(XRawButtons? rawButtons) => _rawButtons = rawButtons;

    public void Read()
    {
        var input = scene.Input;
        int height = scene.Screen.Height;
        var m = Rl.GetMousePosition();
        bool wentDown = Rl.IsMouseButtonPressed(MouseButton.Left), held = Rl.IsMouseButtonDown(MouseButton.Left);
        bool wentUp = Rl.IsMouseButtonReleased(MouseButton.Left);
        if (_rawButtons != null)
        {
            // A click the window library never saw is pressed and let go in this frame, where the mouse is: the scene's
            // input shows its release in the next.
            _rawButtons.Read(_quickClicks);
            if (_quickClicks.TakeTap(wentDown || held, Rl.IsWindowFocused() && Rl.IsCursorOnScreen()))
                (wentDown, held, wentUp) = (true, false, true);
        }
        // Raylib starts the mouse at the window's middle and keeps its last position once it leaves the window; a mouse
        // that is not over the window points at nothing, so no button there looks hovered. A drag keeps its position.
        if (!Rl.IsCursorOnScreen() && !wentDown && !held && !wentUp)
            m = new Vector2(-1f, -1f);
        input.SetMouse(new Vector2(m.X, height - m.Y), wentDown, held, wentUp);
        input.SetMouseExtras(Rl.IsMouseButtonDown(MouseButton.Right) || Rl.IsMouseButtonDown(MouseButton.Middle), Rl.GetMouseWheelMove());
        bool otherKeyPressed = false, controlLetGo = false;
        foreach (var (rk, gk) in Keys)
        {
            if (Rl.IsKeyPressed(rk))
            {
                input.PressKey(gk);
                otherKeyPressed |= gk != Key.Control;
            }
            if (Rl.IsKeyReleased(rk))
            {
                input.ReleaseKey(gk);
                controlLetGo |= gk == Key.Control;
            }
            if (Rl.IsKeyDown(rk))
                input.HoldKey(gk);
        }
        otherKeyPressed |= ReadQuickTaps(input);
        // Ctrl let go by this frame was down when the last frame looked, and raylib does not say whether a key pressed
        // since came before or after the release. A quick chord cut in two by a frame's edge (Ctrl down by the last
        // frame; Q tapped and Ctrl let go by this one) is taken as the chord, Q with Ctrl held: letting go of Ctrl and
        // then pressing a key meant on its own, both within one frame, is far rarer.
        if (controlLetGo && otherKeyPressed)
            input.HoldKey(Key.Control);
        ReadGamepad(input);
        WatchFocus();
    }

    // A key pressed and let go between two frames (a quick tap while a frame is slow, in a large window) is up again
    // by the time the frame looks, and shows only in raylib's queue of presses: it is pressed, held and released in
    // this frame, as a scripted tap is, so that a quick Ctrl+Q is still Q with Ctrl held. True when a key other than
    // Ctrl was among them.
    private static bool ReadQuickTaps(InputState input)
    {
        bool other = false;
        for (int pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            var rk = (KeyboardKey)pressed;
            if (Rl.IsKeyDown(rk))
                continue;
            foreach (var (raylib, game) in Keys)
                if (raylib == rk)
                {
                    input.PressKey(game);
                    input.HoldKey(game);
                    input.ReleaseKey(game);
                    other |= game != Key.Control;
                }
        }
        return other;
    }

    // The first gamepad: its buttons as they go down, and the left stick with y turned to point up.
    private static void ReadGamepad(InputState input)
    {
        if (!Rl.IsGamepadAvailable(0))
            return;
        foreach (var (rb, gb) in PadButtons)
            if (Rl.IsGamepadButtonPressed(0, rb))
                input.PressPadButton(gb);
        input.SetLeftStick(new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    // Losing focus hides the game the way a social overlay does on a phone: game time stands still.
    private void WatchFocus()
    {
        if (social == null)
            return;
        bool focused = Rl.IsWindowFocused();
        if (_focused is bool was && was != focused)
            social.OnHideApp?.Invoke(focused);
        _focused = focused;
    }
}
