using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The desktop rating dialog and its four answers.</summary>
public sealed record RatingDialogViews(
    SceneObject Dialog,
    UIButton RateButton,
    UIButton LaterButton,
    UIButton FeedbackButton,
    UIButton NoThanksButton);
