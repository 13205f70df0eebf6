using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// What the player did this frame, filled by the host before <see cref="Scene.Step"/>.
/// Positions are pixels with the origin at the bottom-left corner of the screen.
/// </summary>
public sealed class InputState
{
    private readonly List<TouchSample> _touches = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<PadButton> _padPressed = new();

    public IReadOnlyList<TouchSample> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool MouseWentDown { get; private set; }
    public bool MouseHeld { get; private set; }
    public bool MouseWentUp { get; private set; }
    public Vector2 MousePosition { get; private set; }

    /// <summary>Set by the UI when this frame's press or release belongs to a button, so the field ignores it.</summary>
    public bool PointerTakenByUi { get; internal set; }

    /// <summary>The first gamepad's left stick this frame, each axis from -1 to 1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Whether the pointer rests over something a press would act on (a button, a platform the army can
    /// take), as this frame's step found it; kept after the step for the host to choose its cursor by.</summary>
    public bool PointerOverPressable { get; internal set; }

    public void SetMouse(Vector2 position, bool wentDown, bool held, bool wentUp)
    {
        MousePosition = position;
        MouseWentDown = wentDown;
        MouseHeld = held;
        MouseWentUp = wentUp;
    }

    public void AddTouch(TouchSample touch) => _touches.Add(touch);
    public void ReleaseKey(Key key) => _released.Add(key);
    public void PressKey(Key key) => _pressed.Add(key);

    /// <summary>Whether the key is held this frame (the host reports held keys every frame).</summary>
    public bool IsKeyDown(Key key) => _down.Contains(key);

    public void HoldKey(Key key) => _down.Add(key);
    public bool WasKeyReleased(Key key) => _released.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public void PressPadButton(PadButton button) => _padPressed.Add(button);
    public bool WasPadButtonPressed(PadButton button) => _padPressed.Contains(button);
    public void SetLeftStick(Vector2 stick) => LeftStick = stick;

    /// <summary>The pointer the UI and the field read: the first touch if any, else the mouse as a finger
    /// (went down: began; held: moved; went up: ended). False when nothing touches the screen.</summary>
    public bool TryGetPointer(out TouchSample sample)
    {
        if (_touches.Count > 0)
        {
            sample = _touches[0];
            return true;
        }
        if (MouseWentDown)
            sample = new TouchSample(TouchPhase.Began, MousePosition);
        else if (MouseWentUp)
            sample = new TouchSample(TouchPhase.Ended, MousePosition);
        else if (MouseHeld)
            sample = new TouchSample(TouchPhase.Moved, MousePosition);
        else
        {
            sample = default;
            return false;
        }
        return true;
    }

    internal void EndFrame()
    {
        _touches.Clear();
        _released.Clear();
        _pressed.Clear();
        _down.Clear();
        _padPressed.Clear();
        LeftStick = Vector2.Zero;
        MouseWentDown = false;
        MouseWentUp = false;
        PointerTakenByUi = false;
    }
}
