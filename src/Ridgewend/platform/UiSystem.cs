using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>Routes the pointer to buttons before the game sees it.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<UIButton> _buttons = new();
    private readonly List<Canvas> _canvases = new();
    private UIButton? _pressed;
    private bool _pressOnUi;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>Raised after any button has done its click, however it was pressed (pointer, key or pad), so that
    /// every press can be answered alike, with a sound for one.</summary>
    public event Action? ButtonClicked;

    internal void OnButtonClicked() => ButtonClicked?.Invoke();

    internal void Add(UIButton b) => _buttons.Add(b);
    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>The canvases in the order they were made; later ones draw on top.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Remove(UIButton b)
    {
        _buttons.Remove(b);
        if (_pressed == b)
            _pressed = null;
    }

    internal void ProcessPointer()
    {
        var input = _scene.Input;
        bool has = input.TryGetPointer(out var p);
        var pos = has ? p.Position : input.MousePosition;
        var over = ButtonAt(pos);
        input.PointerOverPressable = over is { Interactable: true };
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            b.Look = !b.Interactable ? ButtonLook.Disabled
                : b == _pressed && b == over ? ButtonLook.Pressed
                : b == over && _pressed == null ? ButtonLook.Hover
                : ButtonLook.Normal;
        }
        if (!has)
            return;
        switch (p.Phase)
        {
            case TouchPhase.Began:
                _pressed = over;
                _pressOnUi = over != null || BlockerAt(pos);
                if (over != null)
                    over.Look = ButtonLook.Pressed;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                var pressed = _pressed;
                _pressed = null;
                if (_pressOnUi || over != null || BlockerAt(pos))
                    input.PointerTakenByUi = true;
                _pressOnUi = false;
                if (p.Phase == TouchPhase.Ended && pressed != null && pressed == over)
                    pressed.Click();
                return;
        }
        if (_pressOnUi)
            input.PointerTakenByUi = true;
    }

    /// <summary>The topmost shown, clickable button under a screen point: the last one in drawing order, unless a panel
    /// that blocks the pointer is drawn over it there (a shade over the screens below, a card over the shade).</summary>
    public UIButton? ButtonAt(Vector2 screenPoint)
    {
        UIButton? best = null;
        for (int r = 0; r < _canvases.Count; r++)
            if (_canvases[r].Object.ActiveInHierarchy)
                LastButtonUnder(_canvases[r].Object, screenPoint, ref best);
        return best;
    }

    // Drawing walks the tree depth first, so the last hit in the same walk is the one on top. A blocking image draws
    // before its own children, so a button on a card still counts and the buttons drawn before the card do not.
    private static void LastButtonUnder(SceneObject o, Vector2 p, ref UIButton? best)
    {
        if (!o.ActiveSelf)
            return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null)
        {
            var image = o.GetComponent<UIImage>();
            var b = o.GetComponent<UIButton>();
            bool clickable = b is { Interactable: true, Enabled: true };
            if ((clickable || image is { BlocksPointer: true }) && rect.ScreenRect.Contains(p))
                best = clickable ? b : null;
        }
        for (int i = 0; i < o.Children.Count; i++)
            LastButtonUnder(o.Children[i], p, ref best);
    }

    private bool BlockerAt(Vector2 screenPoint)
    {
        for (int r = 0; r < _canvases.Count; r++)
            if (_canvases[r].Object.ActiveInHierarchy && AnyBlocker(_canvases[r].Object, screenPoint))
                return true;
        return false;
    }

    private static bool AnyBlocker(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf)
            return false;
        var img = o.GetComponent<UIImage>();
        if (img is { BlocksPointer: true })
        {
            var rect = o.GetComponent<UIRect>();
            if (rect != null && rect.ScreenRect.Contains(p))
                return true;
        }
        for (int i = 0; i < o.Children.Count; i++)
            if (AnyBlocker(o.Children[i], p))
                return true;
        return false;
    }
}
