/*
 * Checks small scene components by building a tiny scene, stepping it and reading back transforms,
 * renderers, debug lines or recorded requests. BehaviourTests covers facing the camera, hiding
 * meshes, random materials, spinning, drawing normals and numbering screenshots;
 * ScreenshotToastTests covers the message that follows a screenshot. Components do their work
 * during Scene.Step, so a test sets up its objects and input first, steps, and only then asserts.
 * Screenshots go to fake IScreenCapture hosts that keep the requested paths, so no picture is
 * written.
 */
using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public class BehaviourTests
{
    private const float Dt = 1f / 60f;
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance bounds the whole error and
    /// not each axis on its own.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Angles in degrees are equal when they are the same turn.</summary>
    private static void AssertAngle(float expected, float actual, float tolerance = 0.01f)
    {
        // Brings the difference into -180 to 180 before taking its size. Adding 540 keeps the
        // value positive, since % keeps the sign of a negative number. Expected 0 and actual
        // 359.995 give 179.995 - 180, so 0.005° apart; 315 and -45 give 0.
        float d = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(d <= tolerance, $"expected {expected}°, got {actual}°");
    }

    private static SceneObject MakeCamera(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Main Camera");
        o.LocalPosition = position;
        o.AddComponent<Camera>();
        return o;
    }

    [Fact]
    public void Always_look_at_camera_turns_only_about_the_vertical_and_keeps_its_tilt()
    {
        var scene = new Scene();
        MakeCamera(scene, new Vector3(0f, 4f, 0f));
        var flag = scene.CreateObject("flag");
        flag.LocalRotation = MathX.Euler(10f, 0f, 0f);
        flag.AddComponent<AlwaysLookAtCamera>();

        (Vector3 At, float Yaw)[] places =
        [
            (new Vector3(0f, 0f, 5f), 0f),
            (new Vector3(5f, 0f, 0f), 90f),
            (new Vector3(0f, 9f, -5f), 180f),
            (new Vector3(-3f, -2f, 3f), 315f),
        ];
        // The camera stands above the origin, so the yaw is the direction of the flag's X and Z
        // alone: (5, 0) is 90°, (-3, 3) is 315°. The heights 9 and -2 are there to show that they
        // leave the 10° tilt alone.
        foreach (var (at, yaw) in places)
        {
            flag.LocalPosition = at;
            scene.Step(Dt);

            var angles = MathX.EulerAngles(flag.WorldRotation);
            AssertAngle(10f, angles.X);
            AssertAngle(yaw, angles.Y);
            AssertAngle(0f, angles.Z);
            // Seen from above, the flag faces straight away from the camera.
            var away = Vector3.Normalize(new Vector3(at.X, 0f, at.Z));
            // The tilt gives Forward a vertical part, which has to be dropped before comparing
            // directions on the ground.
            var facing = Vector3.Normalize(flag.Forward with { Y = 0f });
            AssertClose(away, facing);
        }
    }

    [Fact]
    public void Look_at_main_camera_points_its_panel_along_the_line_of_sight()
    {
        var scene = new Scene();
        var camera = MakeCamera(scene, new Vector3(0f, 5f, -5f));
        var panel = scene.CreateObject("badge");
        panel.LocalPosition = new Vector3(2f, 1f, 3f);
        var canvas = panel.AddComponent<Canvas>();
        var look = panel.AddComponent<LookAtMainCamera>();

        scene.Step(Dt);
        Assert.Same(canvas, look.Canvas);
        // Forward runs from the camera to the panel and on beyond it, here along (2, -4, 8) made
        // unit length; the panel does not point back at the camera.
        AssertClose(Vector3.Normalize(panel.WorldPosition - camera.WorldPosition), panel.Forward);
        Assert.True(panel.Up.Y > 0.5f, "the panel stays upright");
        // A level Right means no roll. Forward alone would not show it, since a panel can turn
        // about its line of sight without changing Forward.
        Assert.Equal(0f, panel.Right.Y, Tolerance);

        // Moving the camera after the first step shows that the panel keeps following and is not
        // aimed just once.
        camera.LocalPosition = new Vector3(-6f, 2f, 3f);
        scene.Step(Dt);
        AssertClose(Vector3.Normalize(panel.WorldPosition - camera.WorldPosition), panel.Forward);
    }

    [Fact]
    public void Hide_all_meshes_hides_the_shown_meshes_but_keeps_objects_and_colliders()
    {
        var scene = new Scene();
        var cube = Meshes.Box("cube", Vector3.One);
        var root = scene.CreateObject("hit area");
        var own = root.AddComponent<MeshRenderer>();
        own.Mesh = cube;
        var collider = root.AddComponent<BoxCollider>();
        var child = scene.CreateObject("child", root);
        child.LocalPosition = new Vector3(0f, 2f, 0f);
        var figure = child.AddComponent<SkinnedMeshRenderer>();
        figure.Mesh = cube;
        var hidden = scene.CreateObject("hidden", root);
        // Switched off before the component runs, so its renderer is not among the shown meshes
        // and must keep Enabled as it was.
        hidden.SetActive(false);
        var spare = hidden.AddComponent<MeshRenderer>();
        spare.Mesh = cube;
        root.AddComponent<HideAllMeshes>();

        scene.Step(Dt);

        Assert.False(own.Enabled);
        Assert.False(figure.Enabled);
        Assert.True(spare.Enabled);
        Assert.True(root.ActiveInHierarchy && child.ActiveInHierarchy);
        Assert.True(collider.Enabled);
        // The hidden object must still be hittable. The ray starts in front of it and runs along
        // +Z, with ~0 letting every layer through.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), ~0, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void The_randomizer_draws_the_death_look_from_the_shared_random_source()
    {
        var mats = new List<Material> { new("red", Color.Hex(0xDD3333)), new("green", Color.Hex(0x33CC55)), new("blue", Color.Hex(0x3355DD)) };
        var picked = new HashSet<Material>();
        // With three materials, 24 seeds are enough for each to turn up, which the last assertion
        // relies on. The seeds are fixed, so the outcome does not vary between runs.
        for (int seed = 1; seed <= 24; seed++)
        {
            var scene = new Scene();
            scene.Random.Reseed(seed);
            var burst = scene.CreateObject("death burst");
            var particles = scene.CreateObject("sparks", burst).AddComponent<ParticleSystem>();
            particles.PlayOnStart = false;
            burst.AddComponent<ParticleSystemMatRandomizer>().AvatarDeathMats = mats;

            scene.Step(Dt);

            // A separate source with the same seed replays the first draw, which tells which
            // material the component must have chosen.
            int expected = new SharedRandom(seed).Range(0, mats.Count);
            Assert.Same(mats[expected], particles.Material);
            // Exactly one draw: the source is shared, so an extra one would shift the numbers
            // everything after it gets.
            Assert.Equal(1, scene.Random.Draws);
            picked.Add(particles.Material!);
        }
        Assert.Equal(mats.Count, picked.Count);
    }

    [Fact]
    public void Rotate_at_speed_zero_holds_still()
    {
        var scene = new Scene();
        var coin = scene.CreateObject("coin");
        var start = MathX.Euler(20f, 35f, 5f);
        coin.LocalRotation = start;
        var rotate = coin.AddComponent<Rotate>();
        // speed is left unset, so this also pins its default to zero. With any other value the 90
        // would turn the coin within the second.
        rotate.eulerAngles = new Vector3(0f, 90f, 0f);

        scene.StepFrames(60);

        // Compared without a tolerance, so even a tiny drift over the 60 frames would fail.
        Assert.Equal(start, coin.LocalRotation);
    }

    [Fact]
    public void Rotate_turns_a_quarter_a_second_about_its_own_axis()
    {
        var scene = new Scene();
        var coin = scene.CreateObject("coin");
        var rotate = coin.AddComponent<Rotate>();
        rotate.speed = 1f;
        rotate.eulerAngles = new Vector3(0f, 90f, 0f);

        // Speed 1 times 90° for one second is a quarter turn, taking Forward from +Z to +X; the
        // second after that takes it on to -Z.
        scene.StepFrames(60);
        AssertClose(Vector3.UnitX, coin.Forward);
        scene.StepFrames(60);
        AssertClose(-Vector3.UnitZ, coin.Forward);

        // Its own axis: a coin standing on edge spins about its own up, not the world's.
        var tilted = scene.CreateObject("tilted");
        tilted.LocalRotation = MathX.Euler(0f, 0f, 90f);
        var spin = tilted.AddComponent<Rotate>();
        spin.speed = 2f;
        spin.eulerAngles = new Vector3(0f, 45f, 0f);
        // Read before the spin, as the expected turn is built around it. Rolling about Z left
        // Forward at +Z, so a quarter turn of UnitZ (2 × 45° in a second) gives the expected
        // direction.
        var axis = tilted.Up;
        scene.StepFrames(60);
        AssertClose(axis, tilted.Up);
        AssertClose(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f)), tilted.Forward);
    }

    [Fact]
    public void The_normals_visualizer_draws_one_line_per_vertex_each_fixed_step_in_mesh_space()
    {
        var scene = new Scene();
        var mesh = Meshes.Box("box", new Vector3(1f, 2f, 3f));
        var o = scene.CreateObject("box");
        // The object is moved and turned on purpose: the lines expected below use the bare mesh
        // vertices, so applying the object's transform would fail the test.
        o.LocalPosition = new Vector3(10f, 0f, 0f);
        o.LocalRotation = MathX.Euler(0f, 90f, 0f);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.AddComponent<NormalsVisualizer>();

        scene.Step(GameTime.FixedDeltaTime);

        var lines = scene.Debug.Lines;
        Assert.Equal(mesh.Vertices.Length, lines.Count);
        for (int i = 0; i < lines.Count; i++)
            Assert.Equal(new DebugLines.Line(mesh.Vertices[i], mesh.Vertices[i] + mesh.Normals[i], Color.White), lines[i]);

        // Lines pile up until cleared, so this leaves just those of the next step. That step spans
        // two fixed steps and must give two lines per vertex.
        scene.Debug.Clear();
        scene.Step(2f * GameTime.FixedDeltaTime);
        Assert.Equal(2 * mesh.Vertices.Length, scene.Debug.Lines.Count);
    }

    /// <summary>A screen that records what it was asked to save.</summary>
    private sealed class RecordingCapture(string folder) : IScreenCapture
    {
        public readonly List<string> Paths = new();
        public string ScreenshotsFolder => folder;
        public void Capture(string path) => Paths.Add(path);
    }

    /// <summary>
    /// Sends the release without a press before it, since the release is what takes the picture,
    /// then runs the frame in which the component sees it.
    /// </summary>
    private static void ReleaseTab(Scene scene)
    {
        scene.Input.ReleaseKey(Key.Tab);
        scene.Step(Dt);
    }

    [Fact]
    public void Each_release_of_tab_saves_the_next_numbered_screenshot()
    {
        var capture = new RecordingCapture(Path.Combine("profile", "screenshots"));
        var scene = new Scene(new ServiceSet { ScreenCapture = capture });
        var shots = scene.CreateObject("screenshots").AddComponent<ScreenshotCapture>();
        scene.Step(Dt);

        ReleaseTab(scene);
        // Held down for a while: nothing until it comes up.
        scene.Input.PressKey(Key.Tab);
        for (int i = 0; i < 30; i++)
        {
            scene.Input.HoldKey(Key.Tab);
            scene.Step(Dt);
        }
        // Still only the picture from the first release; half a second of holding the key has
        // added none.
        Assert.Single(capture.Paths);
        ReleaseTab(scene);
        scene.StepFrames(5);
        ReleaseTab(scene);

        string folder = Path.Combine("profile", "screenshots");
        Assert.Equal(
            [Path.Combine(folder, "screenshot_01.png"), Path.Combine(folder, "screenshot_02.png"), Path.Combine(folder, "screenshot_03.png")],
            capture.Paths);
        Assert.Equal(3, shots.ScreenshotIdx);
    }

    [Fact]
    public void Tab_numbers_on_from_the_highest_screenshot_already_in_the_folder()
    {
        // Of these names only 01 and 07 count, so the first picture must be 08. The .jpg with 99
        // and the unfinished .tmp with 12 must not raise the number.
        using var temp = new TempFolder("screenshots");
        // An earlier run's pictures, one the player renamed, and other files that only look alike.
        foreach (string name in new[] { "screenshot_01.png", "screenshot_07.png", "screenshot_holiday.png", "screenshot_99.jpg",
            "screenshot_12.png.4711-00c0ffee.tmp" })
            File.WriteAllText(temp.File(name), "");
        var capture = new RecordingCapture(temp.Path);
        var scene = new Scene(new ServiceSet { ScreenCapture = capture });
        scene.CreateObject("screenshots").AddComponent<ScreenshotCapture>();
        scene.Step(Dt);

        ReleaseTab(scene);
        File.WriteAllText(temp.File("screenshot_08.png"), "");
        File.WriteAllText(temp.File("screenshot_20.png"), ""); // put there by hand meanwhile
        ReleaseTab(scene);
        // Neither 20 nor 21 is on disk now, as the recording host writes nothing, leaving 08 as
        // the highest. The next number must still be 22: it goes on from the last one given out as
        // well as from the folder, so no name is used twice.
        File.Delete(temp.File("screenshot_20.png"));
        ReleaseTab(scene);

        Assert.Equal([temp.File("screenshot_08.png"), temp.File("screenshot_21.png"), temp.File("screenshot_22.png")], capture.Paths);
    }

    [Fact]
    public void Without_a_screen_presses_are_still_counted()
    {
        var scene = new Scene();
        var shots = scene.CreateObject("screenshots").AddComponent<ScreenshotCapture>();
        ReleaseTab(scene);
        ReleaseTab(scene);
        Assert.Equal(2, shots.ScreenshotIdx);

        var capture = new RecordingCapture("shots");
        // The host arrives after two releases and the very next one reaches it, so the service is
        // looked up when needed. The number goes on to 03.
        scene.Services.ScreenCapture = capture;
        ReleaseTab(scene);

        Assert.Equal([Path.Combine("shots", "screenshot_03.png")], capture.Paths);
    }
}

/// <summary>The toast a screenshot brings up once the host has written it.</summary>
public class ScreenshotToastTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A host that writes what it is asked for at the end of the frame, as the window does, or fails to.</summary>
    private sealed class WritingCapture(string folder, bool writes) : IScreenCapture
    {
        /// <summary>
        /// A path waits here until the frame ends, then moves to _done until the component collects
        /// it. Keeping the two apart is what delays the outcome to a later frame.
        /// </summary>
        private readonly List<string> _asked = new();
        private readonly Queue<string> _done = new();
        public string ScreenshotsFolder => folder;
        public void Capture(string path) => _asked.Add(path);

        /// <summary>The frame has been drawn: what was asked for is dealt with.</summary>
        public void EndFrame()
        {
            foreach (var path in _asked)
                _done.Enqueue(path);
            _asked.Clear();
        }

        /// <summary>
        /// Hands out one outcome per call, oldest first. written is set even when nothing is
        /// waiting, so path and written mean something only when the result is true.
        /// </summary>
        public bool TryTakeOutcome(out string path, out bool written)
        {
            written = writes;
            return _done.TryDequeue(out path!);
        }
    }

    private sealed record Rig(Scene Scene, ScreenshotCapture Shots, SceneObject Toast, WritingCapture Capture)
    {
        /// <summary>
        /// The order matters: the component asks during the step and the host answers after it, so
        /// an outcome can be seen in the next frame at the earliest.
        /// </summary>
        public void Frame()
        {
            Scene.Step(Dt);
            Capture.EndFrame();
        }

        public void ReleaseTab()
        {
            Scene.Input.ReleaseKey(Key.Tab);
            Frame();
        }
    }

    /// <summary>
    /// Runs one frame before handing the rig over, so the tests start with the component running
    /// and its toast put away.
    /// </summary>
    private static Rig Build(bool writes)
    {
        var capture = new WritingCapture(Path.Combine("profile", "screenshots"), writes);
        var scene = new Scene(new ServiceSet { ScreenCapture = capture });
        var canvas = UiKit.Canvas(scene, "Canvas");
        var shots = scene.CreateObject("screenshots").AddComponent<ScreenshotCapture>();
        (shots.ToastGO, shots.ToastTitle, shots.ToastPath) = HudExtras.ScreenshotToast(canvas);
        var rig = new Rig(scene, shots, shots.ToastGO, capture);
        rig.Frame();
        return rig;
    }

    [Theory]
    [InlineData(true, "Screenshot saved")]
    [InlineData(false, "Could not save the screenshot")]
    public void Once_the_picture_is_dealt_with_a_toast_says_so_and_where_for_a_moment_then_goes(bool writes, string title)
    {
        var rig = Build(writes);
        Assert.False(rig.Toast.ActiveSelf);

        // The frame of the press is the picture's: no toast in it.
        rig.ReleaseTab();
        Assert.False(rig.Toast.ActiveSelf);
        // The second frame's step collects the outcome queued at the end of the first and brings
        // the toast up.
        rig.Frame();
        Assert.True(rig.Toast.ActiveInHierarchy);
        Assert.Equal(title, rig.Shots.ToastTitle!.Text);
        Assert.Equal(Path.Combine("profile", "screenshots", "screenshot_01.png"), rig.Shots.ToastPath!.Text);

        // Starts at 1 for the frame that has just shown the toast. The limit of 1000 turns a toast
        // that stays up into a failure instead of an endless loop.
        int frames = 1;
        while (rig.Toast.ActiveSelf)
        {
            rig.Frame();
            Assert.True(++frames < 1000, "the toast never went");
        }
        // Two frames either way allow for the time being counted in whole frames and for rounding
        // in the added-up steps.
        Assert.InRange(frames * Dt, ScreenshotCapture.ToastSeconds - 2 * Dt, ScreenshotCapture.ToastSeconds + 2 * Dt);
    }

    [Fact]
    public void A_second_picture_taken_while_the_toast_is_up_leaves_it_out_and_the_toast_then_names_the_second()
    {
        var rig = Build(writes: true);
        rig.ReleaseTab();
        rig.Frame();
        var pill = rig.Toast.GetComponent<UIImage>()!;
        // The pill's full opacity, kept as the measure for the fade checked at the end.
        float alpha = pill.Color.A;
        Assert.True(rig.Toast.ActiveSelf);

        rig.ReleaseTab();
        // The toast goes in the very frame of the release, before that frame's picture is taken,
        // and is back a frame later with the new name.
        Assert.False(rig.Toast.ActiveSelf);
        rig.Frame();
        Assert.True(rig.Toast.ActiveSelf);
        Assert.EndsWith("screenshot_02.png", rig.Shots.ToastPath!.Text, StringComparison.Ordinal);
        // Fading out at the end of its time, not before.
        Assert.Equal(alpha, pill.Color.A);
        // Stops about 0.15 seconds before the toast's time is up: it must still be there but
        // already at 80% of its opacity or less. No new picture is asked for, so stepping the
        // scene without EndFrame is enough.
        rig.Scene.StepFrames((int)((ScreenshotCapture.ToastSeconds - 0.15) / Dt), Dt);
        Assert.True(rig.Toast.ActiveSelf);
        Assert.InRange(pill.Color.A, 0.05f, alpha * 0.8f);
    }

    [Fact]
    public void A_host_that_never_tells_what_became_of_its_pictures_brings_up_no_toast()
    {
        var scene = new Scene(new ServiceSet { ScreenCapture = new SilentCapture() });
        var canvas = UiKit.Canvas(scene, "Canvas");
        var shots = scene.CreateObject("screenshots").AddComponent<ScreenshotCapture>();
        (shots.ToastGO, shots.ToastTitle, shots.ToastPath) = HudExtras.ScreenshotToast(canvas);
        scene.Step(Dt);
        scene.Input.ReleaseKey(Key.Tab);
        scene.StepFrames(10, Dt);
        // Shows that the release was noticed, so the missing toast is down to the silent host and
        // not to a lost key.
        Assert.Equal(1, shots.ScreenshotIdx);
        Assert.False(shots.ToastGO!.ActiveSelf);
    }

    /// <summary>
    /// Accepts requests but offers no TryTakeOutcome of its own, so the component gets no outcome
    /// to report.
    /// </summary>
    private sealed class SilentCapture : IScreenCapture
    {
        public string ScreenshotsFolder => "shots";
        public void Capture(string path) { }
    }

    [SkippableFact]
    public void The_toast_writes_a_path_in_the_home_folder_from_a_tilde()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The literal paths below use forward slashes, so the test is left out on Windows; without
        // a home folder there is nothing to shorten.
        Skip.If(OperatingSystem.IsWindows() || home.Length == 0);
        // Only whole folder names may match. With a home of /home/u, the path /home/ux/a.png
        // begins with the same letters, and a plain prefix test would turn it into ~x/a.png.
        Assert.Equal(Path.Combine("~", "shots", "a.png"), ScreenshotCapture.HomeShortened(Path.Combine(home, "shots", "a.png")));
        Assert.Equal("/elsewhere/a.png", ScreenshotCapture.HomeShortened("/elsewhere/a.png"));
        Assert.Equal(home + "x/a.png", ScreenshotCapture.HomeShortened(home + "x/a.png")); // a folder beside home is not in it
    }
}
