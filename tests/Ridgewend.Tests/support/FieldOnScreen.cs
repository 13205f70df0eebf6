using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>
/// The field of a game scene as its window shows it this frame, in pixels from the bottom-left corner: the army
/// numbers, hint arrows and attack sign as the window script lists them, every figure's picture, the HUD's controls and
/// the advert strip's place (the bottom twelfth). With the checks the framing is held to.
/// </summary>
internal sealed class FieldOnScreen
{
    public FieldOnScreen(GameScene game)
    {
        var scene = game.Scene;
        var marks = FieldLayout.Of(scene);
        Numbers = marks.Where(static m => m.Name.StartsWith("Label/", StringComparison.Ordinal)).ToList();
        Hints = marks.Where(static m => m.Name.StartsWith("Hint/", StringComparison.Ordinal)).ToList();
        AttackSign = marks.Where(static m => m.Name == "AttackSign").Select(static m => (Rect?)m.Box).FirstOrDefault();
        var camera = game.Camera;
        foreach (var figure in game.InGame.InGameContainerGO!.GetComponentsInChildren<ArmyAvatarManager>())
        {
            Rect? box = null;
            foreach (var r in figure.Object.GetComponentsInChildren<MeshRenderer>())
                if (ScreenBounds.TryOf(camera, r, out var b))
                    box = box is Rect so ? ScreenBounds.Union(so, b) : b;
            if (box is Rect found)
                Figures.Add(new FieldMark($"Figure/{figure.ArmyMgr.GetCurArmyType()}", found));
        }
        var hud = game.Hud;
        foreach (var o in hud.TopParts)
            if (o.ActiveInHierarchy)
                Controls.Add(new FieldMark(o.Name, o.GetComponent<UIRect>()!.ScreenRect));
        Window = new Rect(0f, 0f, scene.Screen.Width, scene.Screen.Height);
        StripTop = scene.Screen.Height / 12f;
    }

    public List<FieldMark> Numbers { get; }
    public List<FieldMark> Hints { get; }
    public Rect? AttackSign { get; }
    public List<FieldMark> Figures { get; } = new();
    public List<FieldMark> Controls { get; } = new();
    public Rect Window { get; }
    public float StripTop { get; }

    /// <summary>Everything the field shows: numbers and figures.</summary>
    public IEnumerable<FieldMark> NumbersAndFigures => Numbers.Concat(Figures);

    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The room between two boxes, along whichever axis they are apart; negative when they overlap.</summary>
    public static float Gap(Rect a, Rect b) => MathF.Max(MathF.Max(b.X - a.XMax, a.X - b.XMax), MathF.Max(b.Y - a.YMax, a.Y - b.YMax));

    /// <summary>Why <paramref name="mark"/> is not where the player can see it: off the window, on the strip or under a
    /// control; null when it is.</summary>
    public string? Hidden(FieldMark mark) => Hidden(mark, Window, StripTop, Controls);

    private static string? Hidden(FieldMark mark, Rect window, float stripTop, IEnumerable<FieldMark> controls) =>
        OutOfView(mark.Box, window, stripTop, controls) is string where ? $"{mark.Name} {mark.Box} is {where}" : null;

    /// <summary>Where <paramref name="box"/> is that the player cannot see it in <paramref name="window"/>, whose advert
    /// strip reaches up to <paramref name="stripTop"/>, with <paramref name="controls"/> over it: off the window, on the
    /// strip or under a control; null when it is in view. All in pixels from the bottom-left corner; a control's box is
    /// named as <paramref name="show"/> writes it.</summary>
    public static string? OutOfView(Rect box, Rect window, float stripTop, IEnumerable<FieldMark> controls, Func<Rect, string>? show = null)
    {
        if (box.X < window.X || box.XMax > window.XMax || box.YMax > window.YMax)
            return "off the window";
        if (box.Y < stripTop)
            return "on the advert strip";
        foreach (var control in controls)
            if (Overlap(box, control.Box))
                return $"under the {control.Name} {show?.Invoke(control.Box) ?? control.Box.ToString()}";
        return null;
    }

    /// <summary>The closest two numbers come, and which two; no pair when there are fewer than two.</summary>
    public (float Gap, string Pair) ClosestNumbers()
    {
        var closest = (float.PositiveInfinity, "no pair");
        for (int i = 0; i < Numbers.Count; i++)
            for (int j = i + 1; j < Numbers.Count; j++)
            {
                float gap = Gap(Numbers[i].Box, Numbers[j].Box);
                if (gap < closest.Item1)
                    closest = (gap, $"{Numbers[i].Name} {Numbers[i].Box} and {Numbers[j].Name} {Numbers[j].Box}");
            }
        return closest;
    }

    /// <summary>The box round all the numbers and figures.</summary>
    public Rect Extent() => NumbersAndFigures.Select(static m => m.Box).Aggregate(ScreenBounds.Union);
}
