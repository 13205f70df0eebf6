/*
 * Follows instances of reusable templates through being destroyed, kept as spares and handed out
 * again. `Fixture` supplies a scene, a template of two objects and the log their `Spark`
 * components write to. The tests destroy instances at once or at the end of a frame, then check
 * identity, object and spare counts, and which calls arrived. Nested instances and stale
 * references get cases of their own, and the last test shows the contrast with an ordinary
 * template.
 */
using System.Collections;
using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>Effects and looks built from reusable templates come back from a kept instance instead of a new tree.</summary>
public class ReusableTemplateTests
{
    private sealed class Spark : Component
    {
        /// <summary>
        /// Has to be set when the component is made, since the calls below write to it without a
        /// check.
        /// </summary>
        public List<string> Log = null!;
        public int Uses;
        public int RoutineSteps;
        protected internal override void OnStart()
        {
            Log.Add("start");
            StartRoutine(Tick());
        }

        protected internal override void OnReuse()
        {
            Log.Add("reuse");
            Uses++;
        }

        protected internal override void OnRemoved() => Log.Add("removed");

        private IEnumerator Tick()
        {
            // The routine never ends by itself, so a step count that stands still shows that the
            // scene has stopped it.
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// An instance is two objects with one `Spark` each, sharing a log. That is why the tests count
    /// objects in twos and expect log entries in pairs.
    /// </summary>
    private static (Scene Scene, Template Template, List<string> Log) Fixture()
    {
        var log = new List<string>();
        var template = new Template("Sparks", root =>
        {
            root.LocalPosition = new Vector3(0f, 0.5f, 0f);
            root.AddComponent(new Spark { Log = log });
            // The child is made through `root.Scene`, so the template is not tied to one scene and
            // can be built before the scene exists.
            root.Scene.CreateObject("Glints", root).AddComponent(new Spark { Log = log });
        })
        { Reusable = true };
        return (new Scene(), template, log);
    }

    [Fact]
    public void A_destroyed_instance_comes_back_placed_as_built_shown_and_started_again()
    {
        var (scene, template, log) = Fixture();
        var holder = scene.CreateObject("Holder");
        var first = template.Instantiate(holder);
        scene.StepFrames(2);
        first.LocalPosition = new Vector3(9f, 9f, 9f);
        first.LocalScale = new Vector3(3f, 3f, 3f);
        // Three objects: the holder, the instance's root and its child.
        int objects = scene.ObjectCount;
        scene.Destroy(first);
        // `Destroy` only queues the request; the step carries it out.
        scene.Step(1f / 60f);
        Assert.Equal(objects - 2, scene.ObjectCount);
        // Spares are counted per instance, not per object: two objects left the scene and one
        // spare was gained.
        Assert.Equal(1, scene.SpareCount);
        Assert.False(first.IsRemoved);
        Assert.Empty(holder.Children);
        Assert.DoesNotContain("removed", log);

        log.Clear();
        var again = template.Instantiate(holder);
        Assert.Same(first, again);
        Assert.Equal(0, scene.SpareCount);
        Assert.Equal(objects, scene.ObjectCount);
        Assert.Same(holder, again.Parent);
        Assert.True(again.ActiveInHierarchy);
        // The place and scale set during the first use are gone, and the root stands where the
        // template's build put it.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), again.LocalPosition);
        Assert.Equal(Vector3.One, again.LocalScale);
        // Both components hear of the reuse before `Instantiate` returns, while their start waits
        // for the next frame.
        Assert.Equal(["reuse", "reuse"], log);
        scene.Step(1f / 60f);
        Assert.Equal(["reuse", "reuse", "start", "start"], log);
    }

    [Fact]
    public void Routines_of_the_last_use_end_and_a_kept_instance_gets_no_frame_calls()
    {
        var (scene, template, _) = Fixture();
        var first = template.Instantiate(scene, null);
        var spark = first.GetComponent<Spark>()!;
        scene.StepFrames(3);
        scene.DestroyImmediate(first);
        // Read after the instance was put away, so later growth could only come from a routine
        // that is still running.
        int steps = spark.RoutineSteps;
        scene.StepFrames(5);
        Assert.Equal(steps, spark.RoutineSteps);
        Assert.DoesNotContain(first, scene.Roots);

        // Handed out again: the same three frames step one routine from the new start as far as the first use went.
        Assert.Same(first, template.Instantiate(scene, null));
        Assert.Contains(first, scene.Roots);
        scene.StepFrames(3);
        // The counter is not reset between uses, so two equal runs add up to twice the first. An
        // old routine still running beside the new one would bring it to three times.
        Assert.Equal(2 * steps, spark.RoutineSteps);
    }

    [Fact]
    public void Instances_inside_a_destroyed_tree_are_kept_and_the_rest_of_the_tree_is_removed()
    {
        var (scene, template, log) = Fixture();
        var container = scene.CreateObject("Level");
        var a = template.Instantiate(container);
        var plain = scene.CreateObject("Rock", container);
        // One instance sits directly in the container and one deeper, inside an ordinary object
        // that is itself removed, so the search for instances must go down the whole tree.
        var b = template.Instantiate(plain);
        scene.Step(1f / 60f);
        scene.Destroy(container);
        scene.Step(1f / 60f);
        Assert.True(container.IsRemoved);
        Assert.True(plain.IsRemoved);
        Assert.False(a.IsRemoved);
        Assert.False(b.IsRemoved);
        Assert.Equal(2, scene.SpareCount);
        Assert.Equal(0, scene.ObjectCount);
        Assert.DoesNotContain("removed", log);

        // Destroying a kept instance again (a stale reference) must not hand it out twice.
        scene.Destroy(a);
        scene.DestroyImmediate(b);
        scene.Step(1f / 60f);
        // Still 2 and not 4: the repeated requests put nothing into the store a second time.
        Assert.Equal(2, scene.SpareCount);
        var first = template.Instantiate(scene, null);
        var second = template.Instantiate(scene, null);
        Assert.NotSame(first, second);
        Assert.Equal(0, scene.SpareCount);
        // The store is empty after two handouts, so the third has to be a new tree.
        Assert.NotSame(first, template.Instantiate(scene, null));
    }

    [Fact]
    public void A_destroy_still_queued_when_the_instance_was_put_away_and_handed_out_again_is_spent()
    {
        var (scene, template, _) = Fixture();
        var a = template.Instantiate(scene, null);
        scene.Destroy(a);          // queued for the end of the frame
        scene.DestroyImmediate(a); // put away at once
        var holder = scene.CreateObject("Holder");
        Assert.Same(a, template.Instantiate(holder));
        // The first request is still in the queue when this frame ends. It belonged to the earlier
        // use and must not take the instance away from its new holder.
        scene.Step(1f / 60f);
        Assert.Same(holder, a.Parent);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(0, scene.SpareCount);
        Assert.Equal(3, scene.ObjectCount); // the holder, the instance and its child
    }

    [Fact]
    public void A_kept_instance_cannot_lose_a_part_through_a_stale_reference()
    {
        var (scene, template, _) = Fixture();
        var a = template.Instantiate(scene, null);
        var glints = a.Children[0];
        var spark = glints.GetComponent<Spark>()!;
        scene.DestroyImmediate(a);
        // Parts of a kept instance count as not existing, although the same objects come back to
        // life below.
        Assert.False(SceneObject.Exists(glints));
        scene.Destroy(glints);
        // If either request were carried out, the next user would get a tree without its child or
        // without that child's component.
        scene.Destroy(spark);
        scene.Step(1f / 60f);
        Assert.Same(a, template.Instantiate(scene, null));
        Assert.Same(glints, Assert.Single(a.Children));
        Assert.Same(spark, glints.GetComponent<Spark>());
        Assert.True(SceneObject.Exists(glints));
    }

    [Fact]
    public void Instances_inside_instances_destroyed_in_one_frame_are_counted_once()
    {
        var (scene, inner, _) = Fixture();
        // The inner instance is made while the outer one is built, so it belongs to the outer tree
        // and is kept along with it.
        var outer = new Template("Outer", root => inner.Instantiate(root)) { Reusable = true };
        var o = outer.Instantiate(scene, null);
        var i = o.Children[0];
        // The outer root, the inner root and the inner one's child.
        Assert.Equal(3, scene.ObjectCount);
        // The outer one first: the inner one goes with it, and its own request finds it already put away.
        scene.Destroy(o);
        scene.Destroy(i);
        scene.Step(1f / 60f);
        Assert.Equal(0, scene.ObjectCount);
        // One spare for the whole nest; a second would let the inner instance be handed out while
        // it still sits in the outer one.
        Assert.Equal(1, scene.SpareCount);
        Assert.Same(o, outer.Instantiate(scene, null));
        Assert.Same(i, Assert.Single(o.Children));
        Assert.Equal(3, scene.ObjectCount);
    }

    /// <summary>An island that gets a sinking copy while it is played comes back for the next level without it, and
    /// the copy is kept for its own template.</summary>
    [Fact]
    public void An_instance_put_inside_a_kept_one_during_use_goes_back_to_its_own_template()
    {
        var (scene, inner, _) = Fixture();
        var outer = new Template("Island", root => scene.CreateObject("Model", root)) { Reusable = true };
        var island = outer.Instantiate(scene, null);
        // Added after the build, so unlike the nested instance in the test above it is a guest in
        // the island and not part of it.
        var copy = inner.Instantiate(island);
        scene.Step(1f / 60f);
        scene.Destroy(island);
        scene.Step(1f / 60f);
        // The island and the copy are kept separately, each for its own template.
        Assert.Equal(2, scene.SpareCount);
        Assert.Equal(0, scene.ObjectCount);

        Assert.Same(island, outer.Instantiate(scene, null));
        Assert.Equal(["Model"], island.Children.Select(c => c.Name));
        Assert.Equal(2, scene.ObjectCount);
        var holder = scene.CreateObject("Holder");
        Assert.Same(copy, inner.Instantiate(holder));
        Assert.Same(holder, copy.Parent);
        Assert.Equal(0, scene.SpareCount);
        // Two for the island, one for the holder and two for the copy.
        Assert.Equal(5, scene.ObjectCount);
    }

    [Fact]
    public void A_sound_on_an_instance_put_away_stops()
    {
        var scene = new Scene();
        var template = new Template("Hum", root => root.AddComponent(new AudioSource
        {
            Clip = new AudioClip("hum", new float[4410], 44100),
            Loop = true,
        }))
        { Reusable = true };
        var hum = template.Instantiate(scene, null);
        var source = hum.GetComponent<AudioSource>()!;
        source.Play();
        Assert.True(source.IsPlaying);
        scene.DestroyImmediate(hum);
        // No frame is stepped in between, so putting the instance away must itself stop the sound.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_ordinary_template_builds_anew_and_its_destroyed_instances_are_removed()
    {
        var scene = new Scene();
        // `Reusable` is left unset, and that alone makes destruction final.
        var template = new Template("Rock", _ => { });
        var first = template.Instantiate(scene, null);
        scene.DestroyImmediate(first);
        Assert.True(first.IsRemoved);
        Assert.NotSame(first, template.Instantiate(scene, null));
        Assert.Equal(0, scene.SpareCount);
    }
}
