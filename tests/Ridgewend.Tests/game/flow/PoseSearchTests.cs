using System.Numerics;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>The search for the camera's place that shows a set of marks in a room of the window, each answer checked
/// through the camera's own projection from the place found.</summary>
public class PoseSearchTests
{
    private static readonly Quaternion Rotation = MathX.Euler(46.7f, 0f, 0f);

    /// <summary>The camera's place in its own axes may be this near the field's first row, and this far.</summary>
    private const float Nearest = -4f, Farthest = -80f;

    private sealed class Lens
    {
        public Lens(int width, int height)
        {
            var scene = new Scene();
            scene.Screen.Width = width;
            scene.Screen.Height = height;
            Camera = scene.CreateObject("camera").AddComponent<Camera>();
            Camera.FieldOfView = 40f;
            Width = width;
            Height = height;
        }

        public Camera Camera { get; }
        public int Width { get; }
        public int Height { get; }

        /// <summary>The window less a margin of 8 pixels and the bottom twelfth.</summary>
        public Rect Area => new(8f, Height / 12f + 8f, Width - 16f, Height * 11f / 12f - 16f);

        public PoseSearch Search(IEnumerable<FramingMark> marks, params Rect[] blockers)
        {
            var search = new PoseSearch();
            search.Begin(Rotation, Camera.ViewFrom(Vector3.Zero, Rotation).Pixels(1f, 1f), Width, Height, Camera.NearClip, new ScreenRoom(Area, blockers));
            foreach (var m in marks)
                search.Add(m);
            return search;
        }

        public CameraView ViewFrom(PoseSearch search, float up, float ahead) => Camera.ViewFrom(search.EyeAt(up, ahead), Rotation);

        /// <summary>A mark's picture seen in <paramref name="view"/>, none behind the near plane.</summary>
        public static Rect? Box(in CameraView view, FramingMark m)
        {
            var p = view.WorldToScreenPoint(m.At);
            if (p.Z <= view.NearClip)
                return null;
            float px = view.Pixels(1f, p.Z);
            return new Rect(p.X - m.Left * px, p.Y - m.Below * px, (m.Left + m.Right) * px, (m.Below + m.Above) * px);
        }

        /// <summary>Whether the box lies in the room, to a hundredth of a pixel: a mark the field stands on lies on the
        /// room's edge.</summary>
        public bool Holds(Rect area, Rect[] blockers, Rect? box) =>
            box is Rect b && new ScreenRoom(new Rect(area.X - 0.01f, area.Y - 0.01f, area.Width + 0.02f, area.Height + 0.02f), blockers).Holds(b);
    }

    /// <summary>Rows of three platforms, each a point with a number over it, the first row at the origin.</summary>
    private static List<FramingMark> Field(int rows, float across = 1.5f, float rankPerRow = 0f)
    {
        var marks = new List<FramingMark>();
        for (int row = 0; row < rows; row++)
            for (int column = -1; column <= 1; column++)
            {
                var p = new Vector3(column * across, 0f, row * 1.5f);
                marks.Add(new FramingMark(p - new Vector3(0f, 0f, 0.6f), 0f, 0f, 0f, 0f, row * rankPerRow));
                marks.Add(new FramingMark(p + new Vector3(0f, 0.9f, 0f), 0.2f, 0.2f, 0.25f, 0.25f, row * rankPerRow));
            }
        return marks;
    }

    public static TheoryData<int, int, int> Fields => new()
    {
        { 540, 960, 8 }, { 540, 960, 3 }, { 540, 960, 1 }, { 1280, 720, 8 }, { 1280, 720, 2 }, { 400, 960, 5 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_field_is_seen_whole_from_the_nearest_place_it_fits_standing_on_the_rooms_bottom_or_lifted_towards_its_middle(int width, int height, int rows)
    {
        var lens = new Lens(width, height);
        var marks = Field(rows);
        var search = lens.Search(marks);
        Assert.True(search.TrySolve(Nearest, Farthest, out float up, out float ahead));

        var view = lens.ViewFrom(search, up, ahead);
        var boxes = marks.Select(m => Lens.Box(view, m)).ToList();
        Assert.All(boxes, b => Assert.True(lens.Holds(lens.Area, [], b), $"{b} is out of {lens.Area}"));
        // On the room's bottom, reaching far enough up; or lifted just as far as it must: until its top reaches
        // that far, or until it stands in the middle, whichever comes first.
        var area = lens.Area;
        float under = boxes.Min(static b => b!.Value.Y) - area.Y, over = area.YMax - boxes.Max(static b => b!.Value.YMax);
        float reach = area.Y + PoseSearch.Reach * area.Height, top = area.YMax - over;
        if (under <= 0.5f)
            Assert.True(top >= reach - 0.5f, $"a field standing on the bottom reaches {top}, short of {reach}");
        else
        {
            Assert.True(under <= over + 0.5f, $"the field is lifted past the middle: {under} under it, {over} over it");
            Assert.True(MathF.Abs(top - reach) <= 0.5f || MathF.Abs(over - under) <= 0.5f, $"the field is lifted to {top} with {under} under it and {over} over it");
        }

        // Nearer than that, unless the nearest place allowed binds, no height shows the whole field.
        if (ahead < Nearest - 1e-3f)
        {
            float nearer = ahead + 0.02f * (search.DepthOf(Vector3.Zero) - ahead);
            for (float tried = up - 10f; tried <= up + 10f; tried += 0.01f)
            {
                var v = lens.ViewFrom(search, tried, nearer);
                Assert.False(marks.All(m => lens.Holds(lens.Area, [], Lens.Box(v, m))), $"the field fits from {nearer}, {tried}");
            }
        }
    }

    [Fact]
    public void A_small_field_is_seen_from_the_nearest_place_allowed()
    {
        var lens = new Lens(540, 960);
        var search = lens.Search(Field(1, across: 0.3f));
        Assert.True(search.TrySolve(Nearest, Farthest, out _, out float ahead));
        Assert.Equal(Nearest, ahead, 1e-4f);
    }

    [Fact]
    public void A_mark_under_a_hud_element_is_kept_under_it_from_farther_back()
    {
        var lens = new Lens(1280, 720);
        var marks = Field(8);
        var free = lens.Search(marks);
        Assert.True(free.TrySolve(Nearest, Farthest, out float freeUp, out float freeAhead));
        // An element over the middle of the window's top, as low as the far row's numbers reach without it.
        var view = lens.ViewFrom(free, freeUp, freeAhead);
        float farTop = marks.Max(m => Lens.Box(view, m)!.Value.YMax);
        var caption = new Rect(lens.Width * 0.5f - 100f, farTop - 60f, 200f, lens.Height - (farTop - 60f));

        var search = lens.Search(marks, caption);
        Assert.True(search.TrySolve(Nearest, Farthest, out float up, out float ahead));
        var seen = lens.ViewFrom(search, up, ahead);
        Assert.All(marks, m => Assert.True(lens.Holds(lens.Area, [caption], Lens.Box(seen, m)), $"{Lens.Box(seen, m)} is under {caption}"));
        Assert.True(ahead < freeAhead, "the field under the element is not seen from farther back");
    }

    [Fact]
    public void A_field_too_large_to_show_from_the_farthest_place_keeps_the_marks_that_matter_most()
    {
        var lens = new Lens(540, 960);
        var marks = Field(60, rankPerRow: 1f);
        var search = lens.Search(marks);
        Assert.True(search.TrySolve(Nearest, Nearest - 20f, out float up, out float ahead));

        Assert.Equal(Nearest - 20f, ahead, 1e-4f);
        var view = lens.ViewFrom(search, up, ahead);
        var kept = Enumerable.Range(0, marks.Count).Where(search.Kept).ToList();
        Assert.Contains(0, kept);
        Assert.True(kept.Count < marks.Count, "every mark was kept");
        float lastKept = kept.Max(i => marks[i].Rank);
        // What is kept is what matters most: every mark of a lower rank than one kept is kept too.
        Assert.All(Enumerable.Range(0, marks.Count).Where(i => marks[i].Rank < lastKept), i => Assert.True(search.Kept(i), $"mark {i} was left out"));
        Assert.All(kept, i => Assert.True(lens.Holds(lens.Area, [], Lens.Box(view, marks[i])), $"kept mark {i} is out of view"));
    }
}
