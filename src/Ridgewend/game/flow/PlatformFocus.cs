using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Which platform the keys or the gamepad point at: always one the army can take now, or none. A step left or right
/// goes to the nearest platform that way on screen in the focused one's row, then, with none left there, to the
/// nearest that way in any row (past the last one, round to the first); up or down to the nearest one further or
/// nearer. A row is kept to before it is left because a neighbour further off can stand nearer on screen than the
/// next one in the row: the boss just behind a row would otherwise come between two of its platforms. The focus shows
/// from the first step until the mouse moves; once the army has moved on, it comes back on the platform nearest the
/// army, the furthest first among equals.
/// </summary>
public sealed class PlatformFocus
{
    /// <summary>How much a platform off to the side counts against it, next to its distance in the step's way.</summary>
    private const float SideWeight = 2f;

    /// <summary>Platforms nearer each other in depth than this share a row: a quarter of the least gap between rows.</summary>
    private static readonly float RowDepth = 0.25f * Constants.ArmyPlatformsZMinGap * Constants.LvlZPosScale;

    public ArmyPlatformManager? Focused { get; private set; }

    /// <summary>Whether the focus is shown: from a step of the keys or the pad until the mouse moves.</summary>
    public bool Shown { get; private set; }

    /// <summary>One frame: <paramref name="takeable"/> are the platforms the army can take now (none while it walks),
    /// <paramref name="army"/> the army's place on screen.</summary>
    public void Update(List<ArmyPlatformManager> takeable, Camera camera, Vector2 army, Int2 step, bool mouseMoved)
    {
        if (mouseMoved)
            Shown = false;
        if (step != default)
            Shown = true;
        if (Focused != null && !takeable.Contains(Focused))
            Focused = null;
        if (!Shown || takeable.Count == 0)
            return;
        if (Focused == null)
        {
            Focused = step == default ? Nearest(takeable, camera, army) : Toward(takeable, camera, army, step) ?? Nearest(takeable, camera, army);
            return;
        }
        if (step == default)
            return;
        var from = OnScreen(Focused, camera);
        var inRow = step.X != 0 ? Toward(takeable, camera, from, step, Focused.Object.WorldPosition.Z) : null;
        Focused = inRow ?? Toward(takeable, camera, from, step) ?? Focused;
    }

    /// <summary>The nearest platform that way on screen, in the row at depth <paramref name="row"/> when one is given;
    /// round past the last one only when any row will do.</summary>
    private ArmyPlatformManager? Toward(List<ArmyPlatformManager> takeable, Camera camera, Vector2 from, Int2 step, float? row = null)
    {
        var way = new Vector2(step.X, step.Y);
        ArmyPlatformManager? best = null;
        float bestScore = float.MaxValue;
        foreach (var p in takeable)
        {
            if (p == Focused || (row is float z && MathF.Abs(p.Object.WorldPosition.Z - z) >= RowDepth))
                continue;
            var d = OnScreen(p, camera) - from;
            float along = Vector2.Dot(d, way), side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (along <= 0f)
                continue;
            float score = along + SideWeight * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best ?? (step.X != 0 && row == null ? RoundFrom(takeable, camera, step.X) : null);
    }

    /// <summary>Past the last platform to the right, the leftmost; past the last to the left, the rightmost.</summary>
    private ArmyPlatformManager? RoundFrom(List<ArmyPlatformManager> takeable, Camera camera, int toRight)
    {
        ArmyPlatformManager? best = null;
        float bestX = 0f;
        foreach (var p in takeable)
        {
            if (p == Focused)
                continue;
            float x = OnScreen(p, camera).X * toRight;
            if (best == null || x < bestX)
            {
                best = p;
                bestX = x;
            }
        }
        return best;
    }

    private static ArmyPlatformManager? Nearest(List<ArmyPlatformManager> takeable, Camera camera, Vector2 army)
    {
        ArmyPlatformManager? best = null;
        float bestScore = float.MaxValue;
        foreach (var p in takeable)
        {
            var s = OnScreen(p, camera);
            // A pixel's worth of preference for the further of two equally near platforms.
            float score = Vector2.Distance(s, army) - (s.Y > army.Y ? 1f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best;
    }

    private static Vector2 OnScreen(ArmyPlatformManager platform, Camera camera)
    {
        var s = camera.WorldToScreenPoint(platform.Object.WorldPosition);
        return new Vector2(s.X, s.Y);
    }
}
