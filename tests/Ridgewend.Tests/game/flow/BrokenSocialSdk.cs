/*
 * Runs the init callback at once while IsInitialized stays false, and counts activations so a test
 * can read them.
 */
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>A social SDK whose initialisation fails.</summary>
internal sealed class BrokenSocialSdk : ISocialSdk
{
    public bool IsInitialized => false;
    public int Activations;
    public void ActivateApp() => Activations++;
    public void Init(Action initCallback, Action<bool> onHideApp) => initCallback();
}
