using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>Options for building the game scene.</summary>
public sealed class GameSceneOptions
{
    public List<TextAsset> RampingUpLevels { get; init; } = new();
    public List<TextAsset> FinalLevels { get; init; } = new();

    /// <summary>Builds the advertising manager when the services hold an advertising package.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Replaces the in-game controller (tests put a double of it here).</summary>
    public Func<SceneObject, InGameManager>? InGameFactory { get; init; }
}
