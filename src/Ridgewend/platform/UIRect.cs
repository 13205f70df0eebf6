using System.Numerics;

namespace Ridgewend.Platform;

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

    /// <summary>Elements this one keeps clear of while they are shown (an area for a card, clear of the HUD over it):
    /// it takes the part of its rectangle under all of them, or, when none of them spans its middle, the part between
    /// those to the left of its middle and those to the right, whichever lets the first <see cref="FitInParent"/>
    /// element in it stand larger. Hidden ones are passed over, so with none shown it keeps its whole rectangle.</summary>
    public readonly List<UIRect> KeepClearOf = new();

    /// <summary>Grows or shrinks the element and everything in it about <see cref="ScalePivot"/>, after any fitting:
    /// for motion (a card springing up), so the layout itself stays as it is. 1 leaves the element as laid out.</summary>
    public float Scale = 1f;

    /// <summary>The point that stays put under <see cref="Scale"/>, as fractions of the element's own rectangle.</summary>
    public Vector2 ScalePivot = new(0.5f, 0.5f);

    /// <summary>A backdrop of the UI: the element and everything in it are drawn before the labels over the world (the
    /// armies' numbers), which then stand over it at full contrast, instead of with the rest of the UI over them.</summary>
    public bool UnderWorldLabels;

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
        float x = px - p.Pivot.X * w, y = py - p.Pivot.Y * h;
        if (KeepClearOf.Count > 0)
            KeepClear(ref x, ref y, ref w, ref h, scale);
        if (Scale != 1f)
        {
            float k = Math.Max(0f, Scale);
            x += ScalePivot.X * w * (1f - k);
            y += ScalePivot.Y * h * (1f - k);
            w *= k;
            h *= k;
            scale *= k;
        }
        rect = new Rect(x, y, w, h);
    }

    /// <summary>Narrows the rectangle (x, y, w, h) to the room <see cref="KeepClearOf"/> leaves (canvas units, y up).</summary>
    private void KeepClear(ref float x, ref float y, ref float w, ref float h, float scale)
    {
        float middle = x + 0.5f * w;
        float below = y + h, left = x, right = x + w;
        bool between = true, any = false;
        for (int i = 0; i < KeepClearOf.Count; i++)
        {
            var other = KeepClearOf[i];
            if (other == this || !other.Object.ActiveInHierarchy)
                continue;
            var r = other.Rect;
            if (r.Width <= 0f || r.Height <= 0f || r.XMax <= x || r.X >= x + w || r.YMax <= y || r.Y >= y + h)
                continue;
            any = true;
            below = MathF.Min(below, r.Y);
            if (r.XMax <= middle)
                left = MathF.Max(left, r.XMax);
            else if (r.X >= middle)
                right = MathF.Min(right, r.X);
            else
                between = false;
        }
        if (!any)
            return;
        var under = new Rect(x, y, w, MathF.Max(0f, below - y));
        var beside = new Rect(left, y, MathF.Max(0f, right - left), h);
        var room = between && Holds(beside, scale) > Holds(under, scale) ? beside : under;
        (x, y, w, h) = (room.X, room.Y, room.Width, room.Height);
    }

    /// <summary>How large the first element in this one that fits itself in would stand in <paramref name="room"/>, as a
    /// share of its own size (at most 1), its contents drawn <paramref name="scale"/> times; the room's area when nothing
    /// in it fits itself.</summary>
    private float Holds(Rect room, float scale)
    {
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var fit = children[i].GetComponent<UIRect>();
            if (fit == null || !fit.FitInParent || fit.SizeDelta.X <= 0f || fit.SizeDelta.Y <= 0f)
                continue;
            float margin = 2f * fit.FitMargin * scale;
            var size = fit.SizeDelta * scale;
            return Math.Clamp(MathF.Min((room.Width - margin) / size.X, (room.Height - margin) / size.Y), 0f, 1f);
        }
        return room.Width * room.Height;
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
