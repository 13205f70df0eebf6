using Ridgewend.Content;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>What a test asks of the game scene it plays in. Left alone: no levels, the default services, an empty
/// settings store and a 540x960 window, with one frame stepped.</summary>
internal sealed class TestGameOptions
{
    /// <summary>The introductory levels, played once in order.</summary>
    public List<TextAsset> RampingUpLevels { get; init; } = [];

    /// <summary>The levels played in a loop after the introductory ones.</summary>
    public List<TextAsset> FinalLevels { get; init; } = [];

    public ServiceSet? Services { get; init; }

    public PrefsStore? Prefs { get; init; }

    /// <summary>Whether the advertising manager is built when the services hold an advertising package.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>The window's size in pixels, set before anything is built.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Stands a double in for the in-game controller.</summary>
    public Func<SceneObject, InGameManager>? InGame { get; init; }

    /// <summary>Runs on the built scene before any creation call does, to place or change what the builder made.</summary>
    public Action<GameScene>? BeforeCreation { get; init; }

    /// <summary>Frames stepped once the scene is built; 0 leaves every start call for the test's own first frame.</summary>
    public int StartFrames { get; init; } = 1;

    /// <summary>The length of each of those frames.</summary>
    public float Dt { get; init; } = 1f / 60f;
}
