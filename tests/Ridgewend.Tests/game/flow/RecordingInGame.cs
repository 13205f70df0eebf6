using Ridgewend.Game.Flow;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>The in-game controller with its level building left out: it records each attempt it is asked to start.</summary>
internal sealed class RecordingInGame : InGameManager
{
    public List<bool> Attempts = new();

    public override void StartNewGame(bool goingToNextLvl)
    {
        Attempts.Add(goingToNextLvl);
        base.StartNewGame(goingToNextLvl);
    }
}
