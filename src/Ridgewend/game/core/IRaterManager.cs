namespace Ridgewend.Game.Core;

/// <summary>The rating prompt, which counts cleared levels.</summary>
public interface IRaterManager
{
    /// <summary>Counts a cleared level and may ask for a rating.</summary>
    void OnLevelComplete();
}
