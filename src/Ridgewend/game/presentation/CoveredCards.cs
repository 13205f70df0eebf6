using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// Takes the end-of-level cards out of sight while a dialog over them is up (the rating prompt after a won level), and
/// gives them back when it goes: the dialog's card is centred in the window and theirs is not, so the edge of one
/// would show round the other under its shade. A card given back springs up again, as it did the first time. It
/// looks after everything else in the frame and before the springs, so neither shows a frame out of step.
/// </summary>
// The rig makes the first after-all call; this one, among the last, sees the frame as it has settled.
[RunsAfter(typeof(CameraManager))]
// A card given back from under a dialog springs up in that same frame.
[RunsBefore(typeof(CardEntrance))]
public sealed class CoveredCards : Component
{
    /// <summary>The dialogs that cover the cards while they are shown.</summary>
    public readonly List<SceneObject> Covers = new();

    /// <summary>The cards taken away under them (the cards themselves, not their screens, which the game's state shows).</summary>
    public readonly List<SceneObject> Cards = new();

    public bool Covered { get; private set; }

    protected internal override void OnLateUpdate()
    {
        bool covered = false;
        foreach (var cover in Covers)
            covered |= cover.ActiveInHierarchy;
        if (covered == Covered)
            return;
        Covered = covered;
        foreach (var card in Cards)
            card.SetActive(!covered);
    }
}
