using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>A rectangle in pixels or canvas units, origin bottom-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units, a design size of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> scaled to the window so that the UI keeps
/// its proportions between a tall phone-shaped window and a wide one.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 540f;
    public float ReferenceHeight = 960f;

    protected internal override void OnCreate() => Scene.Ui.Add(this);
    protected internal override void OnRemoved() => Scene.Ui.Remove(this);

    /// <summary>Pixels per canvas unit: the geometric mean of the width and height ratios.</summary>
    public float ScaleFactor => ScaleFor(Scene.Screen.Width, Scene.Screen.Height, ReferenceWidth, ReferenceHeight);

    /// <summary>The scale of a canvas of design size <paramref name="referenceWidth"/> × <paramref name="referenceHeight"/>
    /// on a screen of <paramref name="width"/> × <paramref name="height"/> pixels. A screen is taken to be at least one
    /// pixel each way and a design size that is not a positive number to be one unit, so the scale is always a finite
    /// number above zero, whatever the window reports (a minimised one may report nothing).</summary>
    public static float ScaleFor(int width, int height, float referenceWidth, float referenceHeight)
    {
        float rw = referenceWidth > 0f && float.IsFinite(referenceWidth) ? referenceWidth : 1f;
        float rh = referenceHeight > 0f && float.IsFinite(referenceHeight) ? referenceHeight : 1f;
        float k = MathF.Sqrt(Math.Max(1, width) / rw * (Math.Max(1, height) / rh));
        return float.IsFinite(k) && k > 0f ? k : 1f;
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = Scene.Screen;
            float k = ScaleFactor;
            return new Rect(0f, 0f, Math.Max(1, s.Width) / k, Math.Max(1, s.Height) / k);
        }
    }

    /// <summary>True while the screen is wider than it is tall: elements then take their <see cref="UIRect.Landscape"/>
    /// placement where they have one.</summary>
    public bool IsLandscape => Scene.Screen.Width > Scene.Screen.Height;
}

/// <summary>Where an element sits in its parent: anchor corners, pivot, offset and, when given, the size added to the
/// anchored span (otherwise the element's own <see cref="UIRect.SizeDelta"/>).</summary>
public readonly record struct UIPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition,
    Vector2? SizeDelta = null)
{
    /// <summary>A point of the parent (<paramref name="anchor"/>) with the element's pivot <paramref name="offset"/> from it.</summary>
    public static UIPlacement At(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2? size = null) =>
        new(anchor, anchor, pivot, offset, size);
}

/// <summary>
/// Placement of a UI element inside its parent: anchor corners as fractions of the parent's rectangle,
/// then an offset of the pivot and a size added to the anchored span. While the screen is wider than tall an element
/// with a <see cref="Landscape"/> placement takes that one instead, and one set to <see cref="FitInParent"/> shrinks,
/// with everything in it, until it fits inside its parent. A rectangle never has a negative width or height.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The placement used instead of the one above while the screen is wider than it is tall.</summary>
    public UIPlacement? Landscape;

    /// <summary>When set, an element bigger than its parent less <see cref="FitMargin"/> on each side is scaled down about
    /// its pivot, keeping its proportions, and so is everything in it (offsets, sizes and text).</summary>
    public bool FitInParent;

    /// <summary>Room kept free on each side of a <see cref="FitInParent"/> element, in the parent's units.</summary>
    public float FitMargin;

    /// <summary>Stretches the element over its whole parent, inset by <paramref name="inset"/> canvas units.</summary>
    public void Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The element's rectangle in canvas units. A canvas's own rectangle is the whole screen.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>How much the element's contents are scaled down by the fitting of it or of an element it lies in:
    /// 1 when nothing had to shrink. Text in it is drawn this much smaller.</summary>
    public float ContentScale
    {
        get
        {
            Resolve(out _, out float scale);
            return scale;
        }
    }

    /// <summary>The element's rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenRect(out var r, out _);
            return r;
        }
    }

    /// <summary>The element's rectangle in screen pixels and its <see cref="ContentScale"/>, worked out once.</summary>
    public void GetScreenRect(out Rect rect, out float contentScale)
    {
        Resolve(out var r, out contentScale);
        float k = Canvas?.ScaleFactor ?? 1f;
        rect = new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    private void Resolve(out Rect rect, out float scale)
    {
        var own = Object.GetComponent<Canvas>();
        if (own != null)
        {
            rect = own.CanvasRect;
            scale = 1f;
            return;
        }
        ParentRect(out var parent, out scale);
        var screen = Scene.Screen;
        bool landscape = Landscape.HasValue && screen.Width > screen.Height;
        var p = landscape ? Landscape!.Value : new UIPlacement(AnchorMin, AnchorMax, Pivot, AnchoredPosition);
        var size = (p.SizeDelta ?? SizeDelta) * scale;
        var offset = p.AnchoredPosition * scale;
        float ax0 = parent.X + p.AnchorMin.X * parent.Width, ax1 = parent.X + p.AnchorMax.X * parent.Width;
        float ay0 = parent.Y + p.AnchorMin.Y * parent.Height, ay1 = parent.Y + p.AnchorMax.Y * parent.Height;
        float w = Math.Max(0f, ax1 - ax0 + size.X), h = Math.Max(0f, ay1 - ay0 + size.Y);
        if (FitInParent && w > 0f && h > 0f)
        {
            float margin = 2f * FitMargin * scale;
            float fit = Math.Clamp(Math.Min((parent.Width - margin) / w, (parent.Height - margin) / h), 0f, 1f);
            if (float.IsNaN(fit))
                fit = 1f;
            w *= fit;
            h *= fit;
            scale *= fit;
        }
        float px = ax0 + (ax1 - ax0) * p.Pivot.X + offset.X;
        float py = ay0 + (ay1 - ay0) * p.Pivot.Y + offset.Y;
        rect = new Rect(px - p.Pivot.X * w, py - p.Pivot.Y * h, w, h);
    }

    private void ParentRect(out Rect rect, out float scale)
    {
        scale = 1f;
        var parent = Object.Parent;
        if (parent == null)
        {
            rect = new Rect(0f, 0f, Scene.Screen.Width, Scene.Screen.Height);
            return;
        }
        var parentRect = parent.GetComponent<UIRect>();
        if (parentRect != null)
        {
            parentRect.Resolve(out rect, out scale);
            return;
        }
        rect = parent.GetComponentInParent<Canvas>()?.CanvasRect ?? new Rect(0f, 0f, Scene.Screen.Width, Scene.Screen.Height);
    }

    /// <summary>Converts a screen point into this element's own coordinates (relative to its pivot, canvas units).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var r = Rect;
        float k = Canvas?.ScaleFactor ?? 1f;
        if (k <= 0f)
        {
            local = Vector2.Zero;
            return false;
        }
        var pivot = Landscape is { } l && Scene.Screen.Width > Scene.Screen.Height ? l.Pivot : Pivot;
        var p = screenPoint / k;
        local = new Vector2(p.X - (r.X + pivot.X * r.Width), p.Y - (r.Y + pivot.Y * r.Height));
        return true;
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A picture for an image widget. Pictures are drawn by the host from their kind (icons are made in code).</summary>
public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
}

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

/// <summary>A filled rectangle, rounded at the corners, or a sprite tinted by <see cref="Color"/>.</summary>
public sealed class UIImage : Component
{
    public Color Color = Color.White;
    public Sprite? Sprite;
    /// <summary>Corner radius as a fraction of the shorter side, 0 to 0.5.</summary>
    public float Roundness;
    /// <summary>When set, a press over the image belongs to the UI and never reaches the field, nor the buttons it covers.</summary>
    public bool BlocksPointer;
    /// <summary>When set (for a plain rectangle: no sprite, no rounding), the image fades from <see cref="Color"/> at its
    /// top edge to this colour at its bottom edge.</summary>
    public Color? BottomColor;
}

public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>A clickable element. The click fires when a press that began on the button is released over it.</summary>
public sealed class UIButton : Component
{
    public Action? OnClick;
    public bool Interactable = true;
    public ButtonLook Look { get; internal set; }

    protected internal override void OnCreate() => Scene.Ui.Add(this);
    protected internal override void OnRemoved() => Scene.Ui.Remove(this);

    /// <summary>Presses the button as a click would (keys and tests).</summary>
    public void Click()
    {
        if (Interactable && Object.ActiveInHierarchy)
            OnClick?.Invoke();
    }
}

/// <summary>Routes the pointer to buttons before the game sees it.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<UIButton> _buttons = new();
    private readonly List<Canvas> _canvases = new();
    private UIButton? _pressed;
    private bool _pressOnUi;

    internal UiSystem(Scene scene) => _scene = scene;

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
