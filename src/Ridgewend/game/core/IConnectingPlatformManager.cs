namespace Ridgewend.Game.Core;

/// <summary>The bridge from the beaten boss's platform into the next level.</summary>
public interface IConnectingPlatformManager
{
    /// <summary>Grows the bridge under the army walking into the new level, then shrinks it away.</summary>
    void ShowPlatformExpantion();
}
