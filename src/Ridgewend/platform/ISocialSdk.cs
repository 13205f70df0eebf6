namespace Ridgewend.Platform;

/// <summary>The social network's SDK. It can hide the game (an overlay, a share sheet) and shows it again.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void ActivateApp();

    /// <param name="initCallback">Called once initialisation has finished, well or badly.</param>
    /// <param name="onHideApp">Called with false when the SDK hides the game and true when it shows it again.</param>
    void Init(Action initCallback, Action<bool> onHideApp);
}
