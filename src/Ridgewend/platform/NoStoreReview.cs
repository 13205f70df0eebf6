namespace Ridgewend.Platform;

/// <summary>A store without a review prompt: it never lets the game ask.</summary>
public sealed class NoStoreReview : IStoreReview
{
    public bool CanRequestReview() => false;
    public void RequestReview(Action<ReviewAnswer> onAnswer) { }
    public void DisableRequests() { }
}
