namespace Ridgewend.Platform;

/// <summary>The store's review prompt. The package applies its own limits on how often it may ask.</summary>
public interface IStoreReview
{
    bool CanRequestReview();

    /// <summary>Shows the prompt with the package's own texts; the answer comes back through <paramref name="onAnswer"/>.</summary>
    void RequestReview(Action<ReviewAnswer> onAnswer);

    /// <summary>No further prompts from the package, ever.</summary>
    void DisableRequests();
}
