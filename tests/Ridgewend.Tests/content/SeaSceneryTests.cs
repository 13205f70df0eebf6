/*
 * Plays the shipped levels in a window of a given size and checks where the sea scenery lies. Two
 * tests walk all fifty levels: one compares boxes on the screen, the other boxes in the world. The
 * third looks only at the materials of the first level. EveryShippedLevel hands out the same game
 * each time and moves it on when the next item is asked for, so the checks on a level must finish
 * before the loop continues.
 */
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Content;

/// <summary>The islets and clouds far under the shipped fields: round the field's edges, never under an island in the
/// world nor over an island, a number or a figure on the screen, in windows of every shape.</summary>
public class SeaSceneryTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 400, 960 }, { 1280, 720 }, { 1080, 1920 },
    };

    private static GameScene Game(int width, int height)
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        var game = TestGame.Build(new TestGameOptions
        {
            Services = TestServices.Desktop(new DesktopAdsPackage(), new DialogStoreReview()),
            Prefs = PrefsStore.InMemory(),
            Window = (width, height),
            RampingUpLevels = rampingUp,
            FinalLevels = final,
        });
        // The first frame builds the first level; the rest of this second lets the game run on
        // before anything is measured.
        game.Scene.StepFrames(60, Dt);
        return game;
    }

    /// <summary>Every islet and cloud of the level being played.</summary>
    private static List<SceneObject> Pieces(GameScene game)
    {
        var level = game.InGame.LevelSetupMgr!.Object;
        var built = level.GetComponentsInChildren<SeaScenery>().Select(s => s.Built).ToList();
        // Without this, a level with no scenery would give an empty list and the callers' loops
        // would pass with nothing checked.
        Assert.NotEmpty(built);
        Assert.All(built, b => Assert.NotNull(b));
        return built.SelectMany(b => b!.Children).ToList();
    }

    /// <summary>
    /// The union of the screen boxes of the renderers under the object, or null when none of them
    /// yields a box.
    /// </summary>
    private static Rect? OnScreen(Camera camera, SceneObject o)
    {
        Rect? box = null;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
            if (ScreenBounds.TryOf(camera, r, out var b))
                box = box is Rect so ? ScreenBounds.Union(so, b) : b;
        return box;
    }

    /// <summary>
    /// Lazy: each level is reached only as the caller asks for it, and the levels before it are
    /// gone by then.
    /// </summary>
    private static IEnumerable<GameScene> EveryShippedLevel(GameScene game)
    {
        for (int number = 1; number <= 50; number++)
        {
            // Level 1 is already built by the time the game is handed in, so only later levels
            // need the move.
            if (number > 1)
            {
                game.Levels.GotoNextLevel();
                game.GameState.OnRetryButtonPressed();
                game.Scene.StepFrames(60, Dt);
            }
            // Proves that the move landed on the expected level; otherwise one level could be
            // checked fifty times over.
            Assert.Equal($"level : {number}", game.Registry.LevelText.Text);
            yield return game;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_start_of_every_shipped_level_no_islet_or_cloud_shows_behind_an_island_a_number_or_a_figure(int width, int height)
    {
        foreach (var game in EveryShippedLevel(Game(width, height)))
        {
            // Made anew for each level, as the boxes belong to the field and camera of the moment.
            var field = new FieldOnScreen(game);
            var marks = field.NumbersAndFigures.ToList();
            foreach (var p in game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs())
                if (OnScreen(game.Camera, p.Object) is Rect island)
                    marks.Add(new FieldMark(p.Object.Name, island));
            foreach (var piece in Pieces(game))
            {
                // A piece with no screen box, or one wholly outside the window, cannot be seen
                // behind anything.
                if (OnScreen(game.Camera, piece) is not Rect box || !FieldOnScreen.Overlap(box, field.Window))
                    continue;
                foreach (var mark in marks)
                    Assert.False(FieldOnScreen.Overlap(box, mark.Box),
                        $"{game.Registry.LevelText.Text}: the {piece.Name} at {piece.WorldPosition} ({box}) shows over {mark.Name} {mark.Box}");
            }
        }
    }

    [Fact]
    public void The_islets_and_clouds_and_nothing_of_the_field_itself_fade_out_towards_the_windows_edges()
    {
        var game = Game(540, 960);
        var pieces = Pieces(game);
        Assert.Contains(pieces, static p => p.Name == "Cloud");
        Assert.Contains(pieces, static p => p.Name == "Islet");
        foreach (var piece in pieces)
            Assert.All(piece.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.SharedMaterial!.FadesAtEdges, $"the {piece.Name}'s {r.Object.Name} is cut by the edges"));
        // The islands, bridges and armies stay whole and sharp wherever they stand.
        var level = game.InGame.LevelSetupMgr!.Object;
        // Picked by their managers, so the scenery, which hangs under the same level object, stays
        // out of the list.
        var field = level.GetComponentsInChildren<ArmyPlatformManager>().Select(static p => p.Object)
            .Concat(level.GetComponentsInChildren<ArmyPlatformLinkManager>().Select(static l => l.Object))
            .Concat(level.GetComponentsInChildren<ArmyManager>().Select(static a => a.Object));
        // Hidden renderers are checked too, and one without a material counts as not fading.
        foreach (var o in field)
            Assert.All(o.GetComponentsInChildren<MeshRenderer>(includeHidden: true), r => Assert.False(r.SharedMaterial?.FadesAtEdges ?? false, $"{o.Name}'s {r.Object.Name} fades at the edges"));
    }

    [Fact]
    public void Every_islet_and_cloud_lies_between_the_islands_spurs_and_the_sea_and_off_every_islands_fall_line()
    {
        foreach (var game in EveryShippedLevel(Game(540, 960)))
        {
            var islands = game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs();
            foreach (var piece in Pieces(game))
            {
                var b = Bounds(piece);
                // Heights below the field are negative: the piece's top must lie more than half a
                // unit under the spurs' depth, while its bottom may dip less than half a unit
                // below the sea.
                Assert.True(b.Max.Y < -PlatformTemplates.SpurDepth - 0.5f, $"the {piece.Name} at {piece.WorldPosition} reaches up to {b.Max.Y}");
                Assert.True(b.Min.Y > BattlefieldContent.SeaY - 0.5f, $"the {piece.Name} at {piece.WorldPosition} sinks to {b.Min.Y}");
                // An island that collapses falls straight down: none of the scenery stands in its way.
                foreach (var island in islands)
                {
                    var at = island.Object.WorldPosition;
                    // The widest gap between the island's centre and the piece's box along X or Z,
                    // negative when the centre is inside. A box from 2 to 4 in X and -1 to 1 in Z,
                    // with the island at 0, 0, gives the larger of 2, -4, -1 and -1, so 2. A gap
                    // on one axis is enough to keep the piece out of the way.
                    float clear = MathF.Max(MathF.Max(b.Min.X - at.X, at.X - b.Max.X), MathF.Max(b.Min.Z - at.Z, at.Z - b.Max.Z));
                    Assert.True(clear > FieldFraming.PlatformRim + 0.2f,
                        $"{game.Registry.LevelText.Text}: the {piece.Name} at {piece.WorldPosition} is under {island.Object.Name} at {at}");
                }
            }
        }
    }

    private static Bounds Bounds(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<MeshRenderer>();
        // Starts from a real renderer, since an empty box would draw in the world's origin; a
        // piece without renderers throws here.
        var b = renderers[0].WorldBounds;
        foreach (var r in renderers)
            b.Encapsulate(r.WorldBounds);
        return b;
    }
}
