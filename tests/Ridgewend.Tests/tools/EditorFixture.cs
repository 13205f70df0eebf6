using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

/// <summary>The level editor's scene over a small level in a file of its own, framed and stepped once, with the
/// designer's pointer and keys as the scene's input.</summary>
internal sealed class EditorFixture : IDisposable
{
    // Two platforms in front, one a row further back on the left, and a boss: 0-1, 0-2, 1-2, 1-3, 2-3.
    //   0 player (0, 0)   1 (-1, 1.4)   2 (0, 3)   3 boss (0, 4.8)
    public const string Level =
        """{"ArmyPlatformsMeta":[{"WorldPos":{"x":0,"y":0,"z":0},"ArmySize":1},{"WorldPos":{"x":-1,"y":0,"z":1.4},"ArmySize":1},{"WorldPos":{"x":0,"y":0,"z":3},"ArmySize":2},{"WorldPos":{"x":0,"y":0,"z":4.8},"ArmySize":3}],"ArmyPlatformLinksMeta":[{"FromPlatfromIdx":0,"ToPlatfromIdx":1},{"FromPlatfromIdx":0,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":2},{"FromPlatfromIdx":1,"ToPlatfromIdx":3},{"FromPlatfromIdx":2,"ToPlatfromIdx":3}],"PlayerPlatformIdx":0,"BossPlatformIdx":3}""";

    private readonly TempFolder _dir = new("editor");

    public EditorFixture()
    {
        File = _dir.File("Level_000007.txt");
        System.IO.File.WriteAllText(File, Level);
        Scene = new Scene(new ServiceSet { Log = new RecordingLog(Log) });
        Editor = EditorSceneBuilder.Build(Scene);
        Editor.Open(File);
        EditorSceneBuilder.FrameLevel(Scene, Editor.Modifier);
        Frame();
    }

    public string File { get; }
    public List<string> Log { get; } = new();
    public Scene Scene { get; }
    public LevelEditor Editor { get; }

    public void Dispose() => _dir.Dispose();

    public void Frame() => Scene.Step(1f / 60f);

    public Vector2 Screen(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Pointer(Vector2 at, bool down, bool held, bool up)
    {
        Scene.Input.SetMouse(at, down, held, up);
        Frame();
    }

    /// <summary>A press in one frame and its release in the next, over <paramref name="world"/>.</summary>
    public void Click(Vector3 world)
    {
        var at = Screen(world);
        Pointer(at, down: true, held: true, up: false);
        Pointer(at, down: false, held: false, up: true);
    }

    /// <summary>A press over <paramref name="from"/>, five frames of moving to <paramref name="to"/> with
    /// <paramref name="held"/> held down, and the release there.</summary>
    public void Drag(Vector3 from, Vector3 to, params Key[] held)
    {
        var a = Screen(from);
        var b = Screen(to);
        Pointer(a, down: true, held: true, up: false);
        for (int i = 1; i <= 5; i++)
        {
            foreach (var k in held)
                Scene.Input.HoldKey(k);
            Pointer(Vector2.Lerp(a, b, i / 5f), down: false, held: true, up: false);
        }
        Pointer(b, down: false, held: false, up: true);
    }

    /// <summary>Each key in a frame of its own.</summary>
    public void Keys(params Key[] keys)
    {
        foreach (var k in keys)
        {
            Scene.Input.PressKey(k);
            Frame();
        }
    }

    public void Ctrl(Key key, bool shift = false)
    {
        Scene.Input.HoldKey(Key.Control);
        if (shift)
            Scene.Input.HoldKey(Key.Shift);
        Scene.Input.PressKey(key);
        Frame();
    }
}
