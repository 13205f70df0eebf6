using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The stone islands the armies stand on. An island is a flat paved top at y = 0 about 1.15 across, a bevelled
/// edge and a rocky cliff that narrows below into a crooked spur, so the island hangs in the air high over the sea. The boss's island is slate, with standing stones and
/// two banners at its back. The bridges between them are plank decks with rope rails. The broken variants also
/// carry their model cut into pieces that fall one by one.
/// </summary>
public static class PlatformTemplates
{
    /// <summary>Layer of the platform colliders, the only layer the tap ray looks at.</summary>
    public const int TapLayer = 8;

    /// <summary>The name of the island's paved top among its model's pieces.</summary>
    public const string TopName = "Top";
    private const int Corners = 10;
    private const float GroundY = -0.58f;
    /// <summary>How far below the top the spur under an island ends, at its lowest.</summary>
    public const float SpurDepth = 2.3f;

    private static readonly Vector3 Axis = new(0f, -0.3f, 0f);
    private static readonly float[] TopJitter = [0.6f, -0.3f, 0.9f, 0.1f, -0.6f, 0.7f, 0.2f, -0.4f, 0.8f, -0.1f];
    private static readonly float[] CliffJitter = [-0.5f, 0.8f, 0.2f, -0.9f, 0.5f, -0.2f, 0.9f, -0.6f, 0.3f, 0.6f];
    private static readonly float[] LedgeJitter = [0.4f, -0.7f, 0.9f, -0.2f, -0.8f, 0.5f, 0.1f, 0.7f, -0.5f, -0.3f];
    /// <summary>The spur's point, off the axis a little so the spurs of a field do not stand like a row of pegs.</summary>
    private static readonly Vector3 SpurTip = new(0.07f, -SpurDepth, -0.05f);

    private static readonly Mesh TopMesh = Island(Band.Top);
    private static readonly Mesh EdgeMesh = Island(Band.Edge);
    private static readonly Mesh CliffMesh = Island(Band.Cliff);
    private static readonly Mesh RingMesh = BuildRing(0.38f, 0.47f, 24);
    private static readonly Mesh StandingStone = new Facets().At(Vector3.Zero, MathX.Euler(6f, 0f, -4f))
        .Frustum(new Vector3(0f, -0.04f, 0f), 0.05f, 0.03f, 0.17f, 5).Build("StandingStone");
    private static readonly Mesh BannerPole = new Facets().Box(new Vector3(0f, 0.29f, 0f), new Vector3(0.024f, 0.66f, 0.024f))
        .Box(new Vector3(0f, 0.57f, -0.012f), new Vector3(0.2f, 0.018f, 0.018f)).Build("BannerPole");
    private static readonly Mesh BannerKnob = new Facets().Ball(new Vector3(0f, 0.63f, 0f), new Vector3(0.026f), 6).Build("BannerKnob");
    private static readonly Mesh BannerFlag = new Facets().At(new Vector3(0f, 0.56f, -0.026f))
        .Plate([new(-0.088f, 0f), new(0.088f, 0f), new(0.088f, -0.2f), new(0f, -0.25f), new(-0.088f, -0.2f)], 0.01f).Build("BannerFlag");
    private static readonly Mesh BannerEmblem = new Facets().At(new Vector3(0f, 0.455f, -0.033f))
        .Plate(Facets.Polygon(0.04f, 4), 0.006f).Build("BannerEmblem");
    private static readonly Piece[] Wedges = BuildWedges();

    // Shadows on the ground below: a soft blob a little wider than the cliff's foot round each island, one for each
    // piece of a broken island, and a long one under each bridge deck. Cast onto the sea far below they spread and
    // thin out, so the field's shadows lie there as a light shade of its shape, not a dark smudge where they overlap;
    // a falling piece's grows sharper as it nears the water.
    private const float FarShadowSpread = 0.12f;
    private static readonly Vector3 IslandShadowCenter = new(0f, -0.2f, 0f);
    private static readonly Vector2 IslandShadowSize = new(1.75f, 1.75f);
    private static readonly Vector2 WedgeShadowSize = new(0.75f, 0.75f);
    private static readonly Vector3 DeckShadowCenter = new(0f, -0.05f, 0f);
    private static readonly Vector2 DeckShadowSize = new(0.6f, 1f);
    private static readonly Vector2 DeckPieceShadowSize = new(0.6f, 0.3f);

    public static Template Platform { get; } = new("ArmyPlatform", static root => Build(root, boss: false, broken: false));
    public static Template PlatformEnd { get; } = new("ArmyPlatformEnd", static root => Build(root, boss: true, broken: false));
    public static Template PlatformWithFrags { get; } = new("ArmyPlatformWithFrags", static root => Build(root, boss: false, broken: true));

    public static Template Link { get; } = new("ArmyPlatformLink", static root => BuildLink(root, broken: false));
    public static Template LinkWithFrags { get; } = new("ArmyPlatformLinkWithFrags", static root => BuildLink(root, broken: true));

    private enum Band { Top, Edge, Cliff }

    /// <summary>One wedge of the broken island: its place and its three bands, in the wedge's own space.</summary>
    private readonly record struct Piece(Vector3 Position, Mesh Top, Mesh Edge, Mesh Cliff);

    /// <summary>One stretch of the broken deck: its place, its planks of either tone and its beams.</summary>
    private readonly record struct DeckPiece(Vector3 Position, Mesh Light, Mesh Dark, Mesh Beams);

    private static void Build(SceneObject root, bool boss, bool broken)
    {
        var scene = root.Scene;
        var mgr = root.AddComponent<ArmyPlatformManager>();
        root.Layer = TapLayer;
        // The sparks of a fight on it and the copy and dust of its collapse come and go under it during play.
        root.ReserveChildren(12);
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, -0.25f, 0f);
        collider.Size = new Vector3(1.2f, 0.5f, 1.2f);

        var top = boss ? Palette.SlateTop : Palette.StoneTop;
        var edge = boss ? Palette.SlateEdge : Palette.StoneEdge;
        var model = scene.CreateObject("Model", root);
        Renderer(model, TopName, TopMesh, top, Vector3.Zero);
        Renderer(model, "Edge", EdgeMesh, edge, Vector3.Zero);
        Renderer(model, "Cliff", CliffMesh, Palette.Rock, Vector3.Zero);
        model.AddComponent(new BlobShadow { Center = IslandShadowCenter, Size = IslandShadowSize, Opacity = 0.2f, OnGround = true, Spread = FarShadowSpread });
        if (boss)
            AddBossDressing(model);
        mgr.ModelGOs.Add(model);
        mgr.SinkingCopyPrefab = boss ? SinkingBossIsland : SinkingIsland;

        var highlight = scene.CreateObject("Highlight", root);
        Renderer(highlight, "Ring", RingMesh, Palette.Highlight, Vector3.Zero);
        highlight.SetActive(false);
        mgr.HighlightGO = highlight;

        if (!broken)
            return;
        var fracture = scene.CreateObject("Fracture", root);
        foreach (var w in Wedges)
        {
            var piece = Renderer(fracture, "Piece", w.Cliff, Palette.Rock, w.Position).Object;
            piece.AddComponent(new RigidBody { IsKinematic = true });
            // Each falling piece takes its share of the island's shadow down with it.
            piece.AddComponent(new BlobShadow { Size = WedgeShadowSize, Opacity = 0.15f, OnGround = true, Spread = FarShadowSpread });
            Renderer(piece, "Top", w.Top, top, Vector3.Zero);
            Renderer(piece, "Edge", w.Edge, edge, Vector3.Zero);
        }
        mgr.FractureGOs.Add(fracture);
    }

    /// <summary>The boss's island: standing stones round its back half and two banners in the boss's colour;
    /// the side facing the player's approach stays open.</summary>
    private static void AddBossDressing(SceneObject model)
    {
        ReadOnlySpan<float> stones = [0f, 68f, -68f, 108f, -108f];
        foreach (var deg in stones)
        {
            var s = Renderer(model, "Stone", StandingStone, Palette.SlateEdge, Around(deg, 0.48f)).Object;
            s.LocalRotation = MathX.Euler(0f, deg * 1.7f, 0f);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var banner = model.Scene.CreateObject("Banner", model);
            banner.LocalPosition = Around(side * 34f, 0.44f);
            Renderer(banner, "Pole", BannerPole, Palette.Beam, Vector3.Zero);
            Renderer(banner, "Knob", BannerKnob, Palette.Gold, Vector3.Zero);
            Renderer(banner, "Flag", BannerFlag, Palette.Boss, Vector3.Zero);
            Renderer(banner, "Emblem", BannerEmblem, Palette.Gold, Vector3.Zero);
        }
    }

    private static Vector3 Around(float degrees, float radius) =>
        new(MathF.Sin(degrees * MathX.Deg2Rad) * radius, 0f, MathF.Cos(degrees * MathX.Deg2Rad) * radius);

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = position;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    // ----- island geometry -----

    /// <summary>The island's outline, corner by corner, from the top rim down to the foot of the cliff.</summary>
    private static Vector3 Ring(int corner, int level)
    {
        int i = corner % Corners;
        float r = 0.56f + 0.03f * TopJitter[i];
        (float radius, float y) = level switch
        {
            0 => (r, 0f),
            1 => (r + 0.03f, -0.045f),
            2 => (r + 0.02f + 0.02f * CliffJitter[i], -0.24f + 0.03f * LedgeJitter[i]),
            3 => (r + 0.07f + 0.03f * CliffJitter[(i + 3) % Corners], GroundY),
            // The cliff's foot bulges a little and then the rock falls away inward to the spur.
            _ => (0.3f + 0.06f * LedgeJitter[(i + 5) % Corners], -1.25f + 0.12f * CliffJitter[(i + 7) % Corners]),
        };
        float a = (i + 0.5f) * MathF.Tau / Corners;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>One band of the wedge between corners <paramref name="i"/> and i + 1, moved by −<paramref name="origin"/>;
    /// a loose wedge also closes its cut faces and its foot.</summary>
    private static void AddWedge(Facets f, int i, Band band, Vector3 origin, Vector3 inside, bool closed)
    {
        int j = i + 1;
        Vector3 C(int k, int level) => Ring(k, level) - origin;
        switch (band)
        {
            case Band.Top:
                f.Tri(-origin, C(i, 0), C(j, 0), inside);
                break;
            case Band.Edge:
                f.Quad(C(i, 0), C(j, 0), C(j, 1), C(i, 1), inside);
                f.Quad(C(i, 1), C(j, 1), C(j, 2), C(i, 2), inside);
                break;
            default:
                var tip = SpurTip - origin;
                f.Quad(C(i, 2), C(j, 2), C(j, 3), C(i, 3), inside);
                f.Quad(C(i, 3), C(j, 3), C(j, 4), C(i, 4), inside);
                f.Tri(C(i, 4), C(j, 4), tip, inside);
                if (!closed)
                    break;
                // The cut faces, fanned from the middle of the top down the rim to the spur's point.
                for (int k = i; k <= j; k++)
                {
                    for (int level = 0; level < 4; level++)
                        f.Tri(-origin, C(k, level), C(k, level + 1), inside);
                    f.Tri(-origin, C(k, 4), tip, inside);
                }
                break;
        }
    }

    private static Mesh Island(Band band)
    {
        var f = new Facets();
        for (int i = 0; i < Corners; i++)
            AddWedge(f, i, band, Vector3.Zero, Axis, closed: false);
        return f.Build("Island" + band);
    }

    private static Piece[] BuildWedges()
    {
        var pieces = new Piece[Corners];
        for (int i = 0; i < Corners; i++)
        {
            float a = (i + 1f) * MathF.Tau / Corners;
            var origin = new Vector3(MathF.Sin(a) * 0.36f, -0.22f, MathF.Cos(a) * 0.36f);
            pieces[i] = new Piece(origin, Wedge(i, Band.Top, origin), Wedge(i, Band.Edge, origin), Wedge(i, Band.Cliff, origin));
        }
        return pieces;
    }

    private static Mesh Wedge(int i, Band band, Vector3 origin)
    {
        var f = new Facets();
        AddWedge(f, i, band, origin, Vector3.Zero, closed: true);
        return f.Build("Wedge" + band);
    }

    /// <summary>A flat glowing band lying on the platform's top.</summary>
    private static Mesh BuildRing(float inner, float outer, int segments)
    {
        var f = new Facets();
        const float y0 = 0.004f, y1 = 0.014f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var inside = (d0 + d1) * 0.25f * (inner + outer) + new Vector3(0f, (y0 + y1) * 0.5f, 0f);
            Vector3 I(Vector3 d, float y) => d * inner + new Vector3(0f, y, 0f);
            Vector3 O(Vector3 d, float y) => d * outer + new Vector3(0f, y, 0f);
            f.Quad(I(d0, y1), O(d0, y1), O(d1, y1), I(d1, y1), inside);
            f.Quad(I(d0, y0), O(d0, y0), O(d1, y0), I(d1, y0), inside);
            f.Quad(O(d0, y0), O(d1, y0), O(d1, y1), O(d0, y1), inside);
            f.Quad(I(d0, y0), I(d1, y0), I(d1, y1), I(d0, y1), inside);
        }
        return f.Build("HighlightRing");
    }

    // ----- bridges -----

    private const int Planks = 10;
    private const float RailX = 0.17f;
    private static readonly float[] PlankWidth = [0.2f, -0.6f, 0.9f, 0.1f, -0.8f, 0.5f, -0.2f, 0.7f, -0.5f, 0.3f];
    private static readonly float[] PlankYaw = [0f, 2f, -1.5f, 1f, -2f, 1.5f, -1f, 2f, -1.5f, 0f];
    private static readonly Mesh Rope = BuildRope();
    private static readonly Mesh Post = new Facets().Box(new Vector3(0f, 0.025f, 0f), new Vector3(0.028f, 0.15f, 0.028f)).Build("Post");
    private static readonly Mesh DeckLight = Deck(0, Planks, 0, Vector3.Zero, "DeckLight");
    private static readonly Mesh DeckDark = Deck(0, Planks, 1, Vector3.Zero, "DeckDark");
    private static readonly Mesh Beams = BeamsMesh(-0.5f, 0.5f, Vector3.Zero);
    private static readonly DeckPiece[] DeckPieces = BuildDeckPieces();

    /// <summary>How far a collapsing copy falls: down to the sea's surface, shrinking away on the last stretch.</summary>
    private const float SinkingDrop = -BattlefieldContent.SeaY + 1f;

    /// <summary>Copies of an island (stone or slate) and of a deck that fall away when they collapse without broken
    /// pieces. The island's dust rises from round its rim, a little below the paving, where the rock tore off.</summary>
    private static readonly Vector3 IslandPuffOffset = new(0f, -0.08f, 0f);
    private static readonly Template SinkingIsland = SinkingCopy("SinkingIsland", Palette.StoneTop, Palette.StoneEdge);
    private static readonly Template SinkingBossIsland = SinkingCopy("SinkingBossIsland", Palette.SlateTop, Palette.SlateEdge);
    private static readonly Template SinkingDeck = new("SinkingDeck", static root =>
    {
        root.AddComponent(new SinkAway { Depth = SinkingDrop, TiltAxis = Vector3.UnitZ, TiltDegrees = 24f, Puff = EffectTemplates.BridgeDust });
        Renderer(root, "Planks", DeckLight, Palette.PlankLight, Vector3.Zero);
        Renderer(root, "PlanksDark", DeckDark, Palette.PlankDark, Vector3.Zero);
        Renderer(root, "Beams", Beams, Palette.Beam, Vector3.Zero);
    })
    { Reusable = true };

    private static Template SinkingCopy(string name, Material top, Material edge) => new(name, root =>
    {
        root.AddComponent(new SinkAway { Depth = SinkingDrop, Puff = EffectTemplates.IslandDust, PuffOffset = IslandPuffOffset });
        Renderer(root, "Top", TopMesh, top, Vector3.Zero);
        Renderer(root, "Edge", EdgeMesh, edge, Vector3.Zero);
        Renderer(root, "Cliff", CliffMesh, Palette.Rock, Vector3.Zero);
    })
    { Reusable = true };

    /// <summary>A bridge one unit long along z, centred on its origin, its deck just under the platforms' tops so
    /// that the ends pass unseen under the islands; the rails span only the gap between the islands.</summary>
    private static void BuildLink(SceneObject root, bool broken)
    {
        var scene = root.Scene;
        var mgr = root.AddComponent<ArmyPlatformLinkManager>();
        var rails = root.AddComponent<BridgeRails>();
        var model = scene.CreateObject("Model", root);
        Renderer(model, "Planks", DeckLight, Palette.PlankLight, Vector3.Zero);
        Renderer(model, "PlanksDark", DeckDark, Palette.PlankDark, Vector3.Zero);
        Renderer(model, "Beams", Beams, Palette.Beam, Vector3.Zero);
        model.AddComponent(new BlobShadow { Center = DeckShadowCenter, Size = DeckShadowSize, Opacity = 0.15f, OnGround = true, Spread = FarShadowSpread });
        AddRails(model, rails, loose: false);
        mgr.ModelGOs.Add(model);
        mgr.SinkingCopyPrefab = SinkingDeck;
        if (broken)
        {
            var fracture = scene.CreateObject("Fracture", root);
            foreach (var p in DeckPieces)
            {
                var piece = Renderer(fracture, "Piece", p.Light, Palette.PlankLight, p.Position).Object;
                piece.AddComponent(new RigidBody { IsKinematic = true });
                piece.AddComponent(new BlobShadow { Size = DeckPieceShadowSize, Opacity = 0.15f, OnGround = true, Spread = FarShadowSpread });
                Renderer(piece, "PlanksDark", p.Dark, Palette.PlankDark, Vector3.Zero);
                Renderer(piece, "Beams", p.Beams, Palette.Beam, Vector3.Zero);
            }
            AddRails(fracture, rails, loose: true);
            mgr.FractureGOs.Add(fracture);
        }
        rails.Fit(1f);
    }

    private static void AddRails(SceneObject parent, BridgeRails rails, bool loose)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var rope = Renderer(parent, "Rope", Rope, Palette.Rope, new Vector3(side * RailX, 0f, 0f)).Object;
            rails.Ropes.Add(rope);
            var near = Renderer(parent, "Post", Post, Palette.Beam, new Vector3(side * RailX, 0f, -0.5f)).Object;
            var far = Renderer(parent, "Post", Post, Palette.Beam, new Vector3(side * RailX, 0f, 0.5f)).Object;
            rails.NearPosts.Add(near);
            rails.FarPosts.Add(far);
            if (!loose)
                continue;
            rope.AddComponent(new RigidBody { IsKinematic = true });
            near.AddComponent(new RigidBody { IsKinematic = true });
            far.AddComponent(new RigidBody { IsKinematic = true });
        }
    }

    /// <summary>Planks <paramref name="from"/> to <paramref name="to"/> of the deck, every other one from
    /// <paramref name="parity"/>, laid across with a little unevenness.</summary>
    private static Mesh Deck(int from, int to, int parity, Vector3 origin, string name)
    {
        var f = new Facets();
        for (int k = from; k < to; k++)
        {
            if (k % 2 != parity)
                continue;
            float z = -0.5f + (k + 0.5f) / Planks;
            var centre = new Vector3(0.01f * PlankWidth[(k + 4) % Planks], -0.042f, z) - origin;
            f.At(centre, MathX.Euler(0f, PlankYaw[k], 0f))
                .Box(Vector3.Zero, new Vector3(0.35f + 0.03f * PlankWidth[k], 0.024f, 0.082f));
        }
        return f.Build(name);
    }

    private static Mesh BeamsMesh(float z0, float z1, Vector3 origin)
    {
        var f = new Facets();
        for (int side = -1; side <= 1; side += 2)
            f.Box(new Vector3(side * 0.12f, -0.062f, (z0 + z1) * 0.5f) - origin, new Vector3(0.035f, 0.02f, z1 - z0));
        return f.Build("Beams");
    }

    /// <summary>The deck in five pieces of two planks each, with their stretch of the beams.</summary>
    private static DeckPiece[] BuildDeckPieces()
    {
        var pieces = new DeckPiece[Planks / 2];
        for (int p = 0; p < pieces.Length; p++)
        {
            float z0 = -0.5f + p * 0.2f;
            var origin = new Vector3(0f, -0.05f, z0 + 0.1f);
            pieces[p] = new DeckPiece(origin, Deck(2 * p, 2 * p + 2, 0, origin, "DeckPieceLight"),
                Deck(2 * p, 2 * p + 2, 1, origin, "DeckPieceDark"), BeamsMesh(z0, z0 + 0.2f, origin));
        }
        return pieces;
    }

    /// <summary>A rope one unit long along z, sagging between its ends.</summary>
    private static Mesh BuildRope()
    {
        const int segments = 6;
        var path = new Vector3[segments + 1];
        for (int s = 0; s <= segments; s++)
            path[s] = RopePoint(s / (float)segments);
        return new Facets().Tube(path, 0.008f, 4, 45f).Build("Rope");
    }

    private static Vector3 RopePoint(float t)
    {
        float u = 2f * t - 1f;
        return new Vector3(0f, 0.088f - 0.03f * (1f - u * u), t - 0.5f);
    }
}
