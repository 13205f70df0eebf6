using System.Numerics;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The field's small effects: the sparkles of a figure that grows, the sparks of a fight, the dust of a falling piece
/// of island or of a whole island, and the bouncing arrow that points out the platform to tap in the first levels.
/// </summary>
public static class EffectTemplates
{
    private static readonly Mesh ArrowMesh = new Facets()
        .Frustum(new Vector3(0f, 0.17f, 0f), 0.13f, 0f, -0.17f, 4, 45f)
        .Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.085f, 0.16f, 0.085f)).Build("HintArrow");

    /// <summary>A short white burst round the figure, then a few glints drifting up; gone within a second and a half.</summary>
    public static Template AvatarChange { get; } = new("AvatarChangeEfx", static root =>
    {
        var scene = root.Scene;
        var sparks = scene.CreateObject("Sparkles", root);
        sparks.LocalPosition = new Vector3(0f, 0.15f, 0f);
        sparks.AddComponent(new ParticleSystem
        {
            StartColor = new Color(1f, 1f, 1f, 0.9f),
            StartLifetime = 0.8f,
            StartSpeed = 1.5f,
            StartSize = 0.06f,
            Burst = 26,
            Duration = 0.25f,
            RatePerSecond = 24f,
            GravityScale = 0.25f,
            SpreadDegrees = 70f,
            Material = Palette.Sparkle,
        });
        var glints = scene.CreateObject("Glints", root);
        glints.LocalPosition = new Vector3(0f, 0.05f, 0f);
        glints.AddComponent(new ParticleSystem
        {
            StartColor = new Color(1f, 1f, 1f, 0.65f),
            StartDelay = 0.1f,
            StartLifetime = 1.1f,
            StartSpeed = 0.45f,
            StartSize = 0.035f,
            Burst = 16,
            Duration = 0.5f,
            RatePerSecond = 16f,
            GravityScale = -0.06f,
            SpreadDegrees = 180f,
            Material = Palette.Sparkle,
        });
    })
    { Reusable = true };

    /// <summary>A slow grey-brown puff, sent the way the piece's object faces.</summary>
    public static Template PlatformDust { get; } = new("PlatformDustEfx", static root => root.AddComponent(new ParticleSystem
    {
        StartColor = Palette.Dust.Color,
        StartLifetime = 0.9f,
        StartSpeed = 0.5f,
        StartSize = 0.11f,
        Burst = 8,
        Duration = 0.25f,
        GravityScale = -0.04f,
        SpreadDegrees = 55f,
        Material = Palette.Dust,
    }))
    { Reusable = true };

    /// <summary>Where two blows meet in a fight: a white-hot flash and a spray of sparks that fall away, gone within a
    /// third of a second, before the next blow's.</summary>
    public static Template FightSparks { get; } = new("FightSparksEfx", static root =>
    {
        var scene = root.Scene;
        scene.CreateObject("Flash", root).AddComponent(new ParticleSystem
        {
            StartColor = new Color(1f, 0.93f, 0.55f, 0.95f),
            StartLifetime = 0.12f,
            StartSpeed = 0.25f,
            StartSize = 0.085f,
            Burst = 3,
            Duration = 0.05f,
            GravityScale = 0f,
            SpreadDegrees = 180f,
            EndAlpha = 0.3f,
            Material = Palette.Sparkle,
        });
        scene.CreateObject("Sparks", root).AddComponent(new ParticleSystem
        {
            StartColor = new Color(1f, 0.62f, 0.12f, 0.95f),
            StartLifetime = 0.3f,
            StartSpeed = 1.8f,
            StartSize = 0.05f,
            Burst = 14,
            Duration = 0.05f,
            GravityScale = 0.7f,
            SpreadDegrees = 100f,
            EndAlpha = 0.2f,
            Material = Palette.Sparkle,
        });
    })
    { Reusable = true };

    /// <summary>The dust left where an island stood when it falls away whole: puffs thrown out all round its rim, that
    /// hang a moment and thin.</summary>
    public static Template IslandDust { get; } = new("IslandDustEfx", static root => AddDustRing(root, 0.5f, 5))
    { Reusable = true };

    /// <summary>The same for a bridge: a narrower ring, which the bridge's own length draws out along it.</summary>
    public static Template BridgeDust { get; } = new("BridgeDustEfx", static root => AddDustRing(root, 0.18f, 4))
    { Reusable = true };

    private static readonly Color DustTint = new(0.86f, 0.8f, 0.7f, 0.7f);

    private static void AddDustRing(SceneObject root, float radius, int puffs)
    {
        for (int i = 0; i < puffs; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / puffs;
            var puff = root.Scene.CreateObject("Puff", root);
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            puff.LocalPosition = outward * radius;
            // Each puff leans outwards, away from the hole the island leaves.
            puff.LocalRotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(outward + Vector3.UnitY));
            // Pale and unshaded, as a cloud of dust lit by the sun is: the sparkles' unlit material, tinted.
            puff.AddComponent(new ParticleSystem
            {
                StartColor = DustTint,
                StartLifetime = 0.85f,
                StartSpeed = 0.6f,
                StartSize = 0.13f,
                Burst = 4,
                Duration = 0.2f,
                GravityScale = 0.03f,
                SpreadDegrees = 50f,
                EndAlpha = 0f,
                Material = Palette.Sparkle,
            });
        }
    }

    /// <summary>Where the hint arrow points: at the paving beside the figure, on the side away from an enemy's shield,
    /// inside the ring that lights the platform up. There it stands on its own platform in any view, below the army's
    /// number and clear of the numbers of the rows before and behind.</summary>
    public static readonly Vector3 HintSpot = new(-0.34f, 0f, -0.12f);

    /// <summary>The hint arrow's size: small enough to stand beside the army under its number.</summary>
    private const float HintSize = 0.85f;

    /// <summary>A yellow arrow bouncing on the platform beside its army, pointing down at it.</summary>
    public static Template PlatformSelect { get; } = new("ArmyPlatformSelectEfx", static root =>
    {
        var arrow = root.Scene.CreateObject("Arrow", root);
        arrow.LocalPosition = HintSpot;
        arrow.LocalScale = new Vector3(HintSize, HintSize, HintSize);
        arrow.AddComponent(new MeshRenderer { Mesh = ArrowMesh, SharedMaterial = Palette.HintArrow });
        root.AddComponent(new HintBob { Target = arrow, Spot = HintSpot });
    });
}
