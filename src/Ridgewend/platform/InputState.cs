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

    // The mouse's presses and releases still to be shown, one a frame, in order. The pointer has one phase a frame, so
    // a press and its release within one frame (a quick tap, a touchpad's tap-to-click) are the press in that frame
    // and the release in the next, at the place of the press; whatever comes while phases still wait goes after them.
    private readonly TouchSample[] _waiting = new TouchSample[4];
    private int _firstWaiting, _waitingCount;

    public IReadOnlyList<TouchSample> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool MouseWentDown { get; private set; }
    public bool MouseHeld { get; private set; }
    public bool MouseWentUp { get; private set; }
    public Vector2 MousePosition { get; private set; }

    /// <summary>Whether the mouse's right or middle button is held (the editor pans the view with either).</summary>
    public bool MouseOtherButtonHeld { get; private set; }

    /// <summary>How far the mouse wheel turned this frame, in notches, away from the user positive.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Set by the UI when this frame's press or release belongs to a button, so the field ignores it.</summary>
    public bool PointerTakenByUi { get; internal set; }

    /// <summary>The first gamepad's left stick this frame, each axis from -1 to 1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Whether the pointer rests over something a press would act on (a button, a platform the army can
    /// take), as this frame's step found it; kept after the step for the host to choose its cursor by.</summary>
    public bool PointerOverPressable { get; internal set; }

    /// <summary>The mouse this frame: where it is, whether its button went down, is held at the end of the frame, and
    /// went up. Both going down and up within the frame is a press and its release when the button is not held at
    /// the end, and a release and a new press when it is.</summary>
    public void SetMouse(Vector2 position, bool wentDown, bool held, bool wentUp)
    {
        MousePosition = position;
        MouseWentDown = wentDown;
        MouseHeld = held;
        MouseWentUp = wentUp;
    }

    /// <summary>The mouse's other buttons and its wheel this frame.</summary>
    public void SetMouseExtras(bool otherButtonHeld, float wheel)
    {
        MouseOtherButtonHeld = otherButtonHeld;
        MouseWheel = wheel;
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
        if (_waitingCount > 0)
            sample = _waiting[_firstWaiting];
        else if (MousePhases().First is TouchPhase first)
            sample = new TouchSample(first, MousePosition);
        else if (MouseHeld)
            sample = new TouchSample(TouchPhase.Moved, MousePosition);
        else
        {
            sample = default;
            return false;
        }
        return true;
    }

    // This frame's presses and releases in the order they came: none, one, or a press and its release (or a release
    // and a new press).
    private (TouchPhase? First, TouchPhase? Second) MousePhases() => (MouseWentDown, MouseWentUp) switch
    {
        (true, true) => MouseHeld ? (TouchPhase.Ended, TouchPhase.Began) : (TouchPhase.Began, TouchPhase.Ended),
        (true, false) => (TouchPhase.Began, null),
        (false, true) => (TouchPhase.Ended, null),
        _ => (null, null),
    };

    // The frame showed the first waiting phase, or else its own first one: what it did not show waits for the next.
    private void PassMousePhasesOn()
    {
        var (first, second) = MousePhases();
        if (_waitingCount > 0)
        {
            _firstWaiting = (_firstWaiting + 1) % _waiting.Length;
            _waitingCount--;
            Wait(first, second);
        }
        else
            Wait(second, null);
    }

    // A press and its release wait together or not at all (only a press in every frame could fill the queue).
    private void Wait(TouchPhase? first, TouchPhase? second)
    {
        if (first is not TouchPhase one || _waitingCount + (second is null ? 1 : 2) > _waiting.Length)
            return;
        _waiting[(_firstWaiting + _waitingCount++) % _waiting.Length] = new TouchSample(one, MousePosition);
        if (second is TouchPhase two)
            _waiting[(_firstWaiting + _waitingCount++) % _waiting.Length] = new TouchSample(two, MousePosition);
    }

    internal void EndFrame()
    {
        PassMousePhasesOn();
        _touches.Clear();
        _released.Clear();
        _pressed.Clear();
        _down.Clear();
        _padPressed.Clear();
        LeftStick = Vector2.Zero;
        MouseWentDown = false;
        MouseWentUp = false;
        MouseWheel = 0f;
        PointerTakenByUi = false;
    }
}
