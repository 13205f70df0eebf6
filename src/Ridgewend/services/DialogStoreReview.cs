using Ridgewend.Platform;

namespace Ridgewend.Services;

/// <summary>
/// The desktop's rating prompt: a dialog in the game's window with four answers, "Rate", "Later", "Send feedback"
/// and "No thanks". Like a store's prompt it keeps its own limit, whatever the game asks: it appears at most once
/// per run of the game, and only once at least <see cref="LevelsBetweenPrompts"/> more levels have been cleared
/// since it last appeared (counted by the game's cleared-levels counter, in any run). Once told to stop, it never
/// appears again; that is kept in the stored settings under <see cref="DisabledKey"/>, and the cleared-levels count
/// at the last prompt under <see cref="LastPromptKey"/>. It works once the scene builder has attached it to the game
/// scene with its dialog; until then it never asks.
/// </summary>
public sealed class DialogStoreReview : Component, IStoreReview, IModalCard
{
    public const string DisabledKey = "desktop_review_disabled";
    public const string LastPromptKey = "desktop_review_last_prompt";
    public const int LevelsBetweenPrompts = 3;

    public SceneObject? DialogGO;

    private Action<ReviewAnswer>? _onAnswer;
    private bool _disabled;

    public bool ShownThisRun { get; private set; }
    public bool IsOpen => _onAnswer != null;

    bool IModalCard.IsCardUp => IsOpen;

    /// <summary>Esc on the dialog answers Later: the one answer that neither rates nor stops the asking.</summary>
    void IModalCard.Dismiss() => Later();

    protected internal override void OnCreate()
    {
        DialogGO?.SetActive(false);
        if (_disabled)
            Scene.Prefs.SetInt(DisabledKey, 1);
    }

    public bool CanRequestReview()
    {
        if (Object == null || DialogGO == null || _disabled || ShownThisRun || IsOpen)
            return false;
        var prefs = Scene.Prefs;
        if (prefs.GetInt(DisabledKey) != 0)
            return false;
        return !prefs.HasKey(LastPromptKey) || LevelsCleared(prefs) - prefs.GetInt(LastPromptKey) >= LevelsBetweenPrompts;
    }

    /// <summary>Opens the dialog; asked when its limit says no, it stays closed and never answers.</summary>
    public void RequestReview(Action<ReviewAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!CanRequestReview())
            return;
        ShownThisRun = true;
        Scene.Prefs.SetInt(LastPromptKey, LevelsCleared(Scene.Prefs));
        _onAnswer = onAnswer;
        DialogGO!.SetActive(true);
    }

    public void DisableRequests()
    {
        _disabled = true;
        if (Object != null)
            Scene.Prefs.SetInt(DisabledKey, 1);
    }

    public void Rate() => Answer(ReviewAnswer.Rate);
    public void Later() => Answer(ReviewAnswer.Postpone);
    public void SendFeedback() => Answer(ReviewAnswer.GiveFeedback);
    public void NoThanks() => Answer(ReviewAnswer.Refuse);

    /// <summary>Closes the dialog, then hands the answer to the game (which may disable further prompts).</summary>
    public void Answer(ReviewAnswer answer)
    {
        var onAnswer = _onAnswer;
        if (onAnswer == null)
            return;
        _onAnswer = null;
        DialogGO?.SetActive(false);
        onAnswer(answer);
    }

    private static int LevelsCleared(PrefsStore prefs) => prefs.GetInt(RaterManager.PPNumOfGamesCleared);
}
