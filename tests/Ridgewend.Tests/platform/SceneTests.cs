/*
 * Pins down the rules of the scene: the order of frame calls, when destruction takes effect, how
 * routines wait, and how visibility, scale and place pass down the object tree. The tests build
 * small trees by hand and drive them with `Step`, `StepFrames` or `StepUntil`, so time moves only
 * as far as a test asks. `Journal` records calls, `Waiter` holds a timed routine and `Probe` runs
 * test code in the middle of a frame. Several tests read a value, change an ancestor and read
 * again, which would expose a remembered answer that was not renewed.
 */
using System.Collections;
using System.Numerics;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Platform;

public class SceneTests
{
    /// <summary>
    /// One frame at 60 a second. Tests that must not reach a fixed step use shorter frames of their
    /// own.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Writes down every call it receives, in order, into a shared journal.</summary>
    private sealed class Journal : Component
    {
        /// <summary>
        /// Must be set before the first call arrives: give it in the initializer, or add the
        /// component between `BeginBuild` and `EndBuild`.
        /// </summary>
        public List<string> Log = null!;
        public string Tag = "";
        protected internal override void OnCreate() => Log.Add(Tag + ":create");
        protected internal override void OnStart() => Log.Add(Tag + ":start");
        protected internal override void OnUpdate() => Log.Add(Tag + ":update");
        protected internal override void OnLateUpdate() => Log.Add(Tag + ":late");
        protected internal override void OnFixedStep() => Log.Add(Tag + ":fixed");
        protected internal override void OnRemoved() => Log.Add(Tag + ":removed");
    }

    private sealed class Waiter : Component
    {
        public float Seconds;
        public int Resumed;
        /// <summary>
        /// Stays at -1 until the wait is over, a value game time does not reach.
        /// </summary>
        public float ResumedAt = -1f;
        protected internal override void OnStart() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitSeconds(Seconds);
            // Counts resumptions, so a wait that fired twice would be noticed.
            Resumed++;
            ResumedAt = Time.Now;
        }
    }

    [Fact]
    public void Frame_calls_run_in_their_order_and_start_comes_once_before_the_first_update()
    {
        var scene = new Scene();
        var log = new List<string>();
        // Creation calls are held back until `EndBuild`. Without that, `AddComponent` would call
        // `OnCreate` while `Log` is still null.
        scene.BeginBuild();
        var c = scene.CreateObject("a").AddComponent<Journal>();
        c.Log = log; // wired before its creation call, as templates and the game scene are
        c.Tag = "a";
        scene.EndBuild();
        Assert.Equal(["a:create"], log);

        log.Clear();
        scene.Step(0.02f);
        // This frame is long enough for one fixed step, which comes after the start and before the
        // update.
        Assert.Equal(["a:start", "a:fixed", "a:update", "a:late"], log);

        log.Clear();
        scene.Step(0.01f); // less than one fixed step of game time
        Assert.Equal(["a:update", "a:late"], log);
    }

    [Fact]
    public void A_destroyed_object_still_answers_until_the_frame_ends()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var log = new List<string>();
        var j = child.AddComponent(new Journal { Log = log, Tag = "child" });
        bool seenDuringFrame = false;
        var probe = scene.CreateObject("probe").AddComponent(new Probe(() =>
        {
            scene.Destroy(parent);
            // Asked straight after `Destroy`, within the same update: the child still exists,
            // keeps its component and is still listed under its parent.
            seenDuringFrame = SceneObject.Exists(child) && child.GetComponent<Journal>() == j && parent.Children.Count == 1;
        }));
        scene.Step(Dt);

        Assert.True(seenDuringFrame);
        Assert.False(SceneObject.Exists(parent));
        Assert.False(SceneObject.Exists(child));
        // Only the parent was destroyed by name; the child goes with it and still gets its removal
        // call.
        Assert.Contains("child:removed", log);
        Assert.DoesNotContain(parent, scene.Roots);
        Assert.Equal(1, scene.ObjectCount); // only the probe is left
        Assert.NotNull(probe);
    }

    [Fact]
    public void Immediate_destruction_removes_at_once_and_no_further_calls_arrive()
    {
        var scene = new Scene();
        var log = new List<string>();
        var o = scene.CreateObject("gone");
        o.AddComponent(new Journal { Log = log, Tag = "g" });
        scene.Step(Dt);
        scene.DestroyImmediate(o);
        // Checked without a step in between, unlike with `Destroy`.
        Assert.False(SceneObject.Exists(o));
        // Cleared after the destruction, so that only calls arriving too late would show.
        log.Clear();
        scene.Step(Dt);
        Assert.Empty(log);
    }

    [Fact]
    public void A_routine_waits_in_game_time_and_stands_still_at_time_scale_zero()
    {
        var scene = new Scene();
        var w = scene.CreateObject("w").AddComponent(new Waiter { Seconds = 0.5f });
        scene.StepFrames(10); // 1/6 s
        scene.Time.TimeScale = 0f;
        scene.StepFrames(600); // ten seconds of real time, no game time
        Assert.Equal(0, w.Resumed);
        scene.Time.TimeScale = 1f;
        // About a third of a second is left to wait, or some 20 frames; 40 leaves room without
        // hiding a wait that is far too long.
        Assert.True(scene.StepUntil(() => w.Resumed == 1, 40));
        // A routine can only go on at a frame, so it may resume a little after the half second but
        // not before it.
        Assert.InRange(w.ResumedAt, 0.5f, 0.5f + 2 * Dt);
        scene.StepFrames(60);
        Assert.Equal(1, w.Resumed);
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var scene = new Scene();
        var w = scene.CreateObject("w").AddComponent(new Waiter { Seconds = 0.2f });
        // The first step starts the routine. The object is destroyed well before the 0.2 seconds
        // are over.
        scene.Step(Dt);
        scene.Destroy(w.Object);
        // Half a second, long enough for the wait to have run out had the routine lived on.
        scene.StepFrames(30);
        Assert.Equal(0, w.Resumed);
        // The routine must also leave the scene's list, not just stand idle in it.
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Hidden_objects_get_no_frame_calls_and_start_when_first_shown()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = scene.CreateObject("p");
        var child = scene.CreateObject("c", parent);
        child.AddComponent(new Journal { Log = log, Tag = "c" });
        // Hidden before any step, so the component has not started yet.
        parent.SetActive(false);
        // Drops the entry written on creation; what follows is about frame calls only.
        log.Clear();
        scene.StepFrames(3);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched: it is hidden only through its parent.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Short enough to hold no fixed step, so none is expected in the log.
        scene.Step(0.005f);
        Assert.Equal(["c:start", "c:update", "c:late"], log);
    }

    [Fact]
    public void A_hidden_object_moved_under_a_shown_parent_starts_in_the_next_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var shown = scene.CreateObject("shown");
        var child = scene.CreateObject("c", hidden);
        child.AddComponent(new Journal { Log = log, Tag = "c" });
        scene.StepFrames(3); // waiting, and no longer looked at every frame
        log.Clear();
        // The child's own flag does not change here, so the move itself has to bring its waiting
        // start back to the scene's attention.
        child.SetParent(shown);
        scene.Step(0.005f);
        Assert.Equal(["c:start", "c:update", "c:late"], log);
    }

    [Fact]
    public void Shown_in_hierarchy_follows_an_ancestor_being_hidden_shown_or_changed_after_it_was_read()
    {
        var scene = new Scene();
        var top = scene.CreateObject("top");
        var mid = scene.CreateObject("mid", top);
        var leaf = scene.CreateObject("leaf", mid);
        var other = scene.CreateObject("other");
        // Reading first matters: the scene may then remember the answer, and the changes below
        // must undo it.
        Assert.True(leaf.ActiveInHierarchy);
        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        mid.SetParent(other);
        // The leaf was not touched; it is hidden because its parent now hangs under a hidden
        // object.
        Assert.False(leaf.ActiveInHierarchy);
        mid.SetParent(top);
        Assert.True(leaf.ActiveInHierarchy);
        // Read the leaf only, then hide an ancestor it was worked out through.
        mid.SetActive(false);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // `mid` was not asked itself since it was shown again. A change at the top must still get
        // through it to the leaf.
        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        top.SetActive(true);
        scene.Destroy(leaf);
        // A queued destruction does not hide the object before the frame ends.
        Assert.True(leaf.ActiveInHierarchy);
        scene.Step(Dt);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Lossy_scale_follows_an_ancestor_scale_or_a_new_parent_after_it_was_read()
    {
        var scene = new Scene();
        var top = scene.CreateObject("top");
        var mid = scene.CreateObject("mid", top);
        var leaf = scene.CreateObject("leaf", mid);
        var other = scene.CreateObject("other");
        other.LocalScale = new Vector3(5f, 5f, 5f);
        Assert.Equal(Vector3.One, leaf.LossyScale);
        top.LocalScale = new Vector3(2f, 3f, 4f);
        Assert.Equal(new Vector3(2f, 3f, 4f), leaf.LossyScale);
        mid.LocalScale = new Vector3(0.5f, 1f, 1f);
        // Scales multiply axis by axis down the tree: X is 2 times 0.5, which is 1, while Y and Z
        // keep 3 and 4.
        Assert.Equal(new Vector3(1f, 3f, 4f), leaf.LossyScale);
        mid.SetParent(other, keepWorld: false);
        // Without `keepWorld` the local scale of `mid` stays as it is, so X becomes 5 times 0.5,
        // which is 2.5.
        Assert.Equal(new Vector3(2.5f, 5f, 5f), leaf.LossyScale);
    }

    [Fact]
    public void Hierarchy_version_changes_with_parents_and_components()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        int v = scene.HierarchyVersion;
        b.SetParent(a);
        // Arguments are evaluated from left to right, so the old version is compared with the new
        // one, and `v` then holds the new one for the next check.
        Assert.NotEqual(v, v = scene.HierarchyVersion);
        var c = b.AddComponent(new Journal { Log = new List<string>() });
        Assert.NotEqual(v, v = scene.HierarchyVersion);
        scene.Destroy(c);
        // The component leaves when the frame ends, so the version is compared only after a step.
        scene.Step(Dt);
        Assert.NotEqual(v, scene.HierarchyVersion);
    }

    [Fact]
    public void World_transforms_compose_down_the_tree_and_reparenting_keeps_the_world_place()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        a.LocalPosition = new Vector3(1, 0, 0);
        a.LocalRotation = MathX.Euler(0, 90, 0); // forward turns to +x
        a.LocalScale = new Vector3(2, 2, 2);
        var b = scene.CreateObject("b", a);
        b.LocalPosition = new Vector3(0, 0, 1);
        // One unit along `b`'s local Z is doubled by the parent's scale and turned to +x: 1 + 2 =
        // 3.
        Near(new Vector3(3, 0, 0), b.WorldPosition);
        Near(Vector3.UnitX, b.Forward);

        var c = scene.CreateObject("c", b);
        // Setting a world place has to be worked back through the turn and scale of both ancestors
        // to find the local one.
        c.WorldPosition = new Vector3(5, 1, 2);
        Near(new Vector3(5, 1, 2), c.WorldPosition);

        a.LocalPosition = new Vector3(0, 0, 0); // moving an ancestor moves the whole branch
        // The parent went from x = 1 to x = 0, which takes the child from 3 to 2.
        Near(new Vector3(2, 0, 0), b.WorldPosition);

        var before = c.WorldPosition;
        c.SetParent(null);
        Near(before, c.WorldPosition);
        // Without a parent, local and world position are the same.
        Near(before, c.LocalPosition);
    }

    /// <summary>
    /// Flattened on all axes, on Y only and on Z only.
    /// </summary>
    public static TheoryData<Vector3> FlatScales => new() { Vector3.Zero, new Vector3(1, 0, 1), new Vector3(2, 2, 0) };

    [Theory]
    [MemberData(nameof(FlatScales))]
    public void Under_a_parent_scaled_to_zero_a_child_gets_the_nearest_place_it_can_reach_and_keeps_it_finite(Vector3 scale)
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = MathX.Euler(0, 90, 30);
        parent.LocalScale = scale;
        var child = scene.CreateObject("child", parent);
        var target = new Vector3(4, -1, 6);
        var turn = MathX.Euler(10, 20, 30);

        child.SetPositionAndRotation(target, turn);

        // Working back to a local position divides by the parent's scale, and a scale of 0 would
        // give infinity or NaN.
        Assert.True(float.IsFinite(child.LocalPosition.X) && float.IsFinite(child.LocalPosition.Y) && float.IsFinite(child.LocalPosition.Z),
            $"local position {child.LocalPosition}");
        // For unit quaternions a dot product close to 1 means nearly the same turn, so the
        // rotation survives even though the place cannot be reached.
        Assert.True(Quaternion.Dot(turn, child.WorldRotation) > 0.9999f, $"world rotation {child.WorldRotation}");
        // Along each of the parent's axes that keeps a scale the child reaches the target; along a flattened one it
        // stays in the parent's plane.
        var axes = new[] { parent.Right, parent.Up, parent.Forward };
        var reached = child.WorldPosition - parent.WorldPosition;
        var wanted = target - parent.WorldPosition;
        for (int i = 0; i < 3; i++)
        {
            // With scale (1, 0, 1) the child must match the target along the parent's right and
            // forward axes, and have no offset along its up axis.
            float along = scale[i] == 0f ? 0f : Vector3.Dot(wanted, axes[i]);
            Assert.Equal(along, Vector3.Dot(reached, axes[i]), 4);
        }

        // Once the flattened axes are back at scale 1 the child stands where it was put.
        parent.LocalScale = new Vector3(scale.X == 0f ? 1f : scale.X, scale.Y == 0f ? 1f : scale.Y, scale.Z == 0f ? 1f : scale.Z);
        // The local place on a flattened axis is thus stored as if that scale were 1: for (2, 2,
        // 0), going to (2, 2, 1) brings the child to the target.
        Near(target, child.WorldPosition);

        // Moving under a flattened parent while keeping the world place is finite too.
        parent.LocalScale = scale;
        var other = scene.CreateObject("other");
        other.SetPositionAndRotation(target, turn);
        // Here the local place is worked out from where the object already stands, not from a
        // target passed in.
        other.SetParent(parent, keepWorld: true);
        Assert.True(float.IsFinite(other.WorldMatrix.M41) && float.IsFinite(other.WorldMatrix.M42) && float.IsFinite(other.WorldMatrix.M43),
            $"world position {other.WorldPosition}");
        Assert.True(Quaternion.Dot(turn, other.WorldRotation) > 0.9999f, $"world rotation {other.WorldRotation}");
    }

    [Fact]
    public void Lookups_search_the_object_then_descendants_in_hierarchy_order_and_the_nearest_ancestor()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        var first = scene.CreateObject("first", root);
        var deep = scene.CreateObject("deep", first);
        var second = scene.CreateObject("second", root);
        // Components are added deepest first and the root's last, so the order of the results
        // below must come from the tree, not from when they were added.
        var jDeep = deep.AddComponent(new Journal { Log = new(), Tag = "deep" });
        var jSecond = second.AddComponent(new Journal { Log = new(), Tag = "second" });
        var jRoot = root.AddComponent(new Journal { Log = new(), Tag = "root" });

        Assert.Same(jRoot, root.GetComponentInChildren<Journal>());
        Assert.Equal([jRoot, jDeep, jSecond], root.GetComponentsInChildren<Journal>());
        Assert.Same(jDeep, deep.GetComponentInParent<Journal>());
        // `first` has no such component, so the search goes on up to the root. The line above
        // shows that it begins with the object itself.
        Assert.Same(jRoot, first.GetComponentInParent<Journal>());

        first.SetActive(false);
        // `deep` was not hidden itself, but it lies under a hidden object and is left out as well.
        Assert.Equal([jRoot, jSecond], root.GetComponentsInChildren<Journal>());
        Assert.Equal([jRoot, jDeep, jSecond], root.GetComponentsInChildren<Journal>(includeHidden: true));
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time_and_runs_creation_calls_once_wired()
    {
        var scene = new Scene();
        var log = new List<string>();
        int builds = 0;
        var template = new Template("Marker", root =>
        {
            builds++;
            root.LocalPosition = new Vector3(0, 1, 0);
            var arm = scene.CreateObject("Arm", root);
            // Added before `Log` is set, which works only because creation calls wait until the
            // build is done.
            var j = arm.AddComponent<Journal>();
            j.Log = log;
            j.Tag = "arm" + builds;
        });
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);

        var a = template.Instantiate(parent);
        // The given position takes the place of the template's own one. It is a world position:
        // read as local it would end up at (10, 0, 5).
        var b = template.Instantiate(parent, new Vector3(0, 0, 5), Quaternion.Identity);
        // Moves the arm of the first tree only, to show below that the second has an arm of its
        // own.
        a.FindChild("Arm")!.LocalPosition = new Vector3(7, 7, 7);

        // One creation call per tree, and the numbers in the tags show that the build ran again
        // for the second.
        Assert.Equal(["arm1:create", "arm2:create"], log);
        Near(new Vector3(10, 1, 0), a.WorldPosition); // the template's own local placement
        Near(new Vector3(0, 0, 5), b.WorldPosition);
        Near(Vector3.Zero, b.FindChild("Arm")!.LocalPosition);
        Assert.Equal("Marker", b.Name);
        Assert.Same(parent, b.Parent);
    }

    /// <summary>
    /// Lets a test act during a frame, between the start calls and the end of the frame, where
    /// plain test code cannot reach.
    /// </summary>
    private sealed class Probe(Action onUpdate) : Component
    {
        protected internal override void OnUpdate() => onUpdate();
    }
}
