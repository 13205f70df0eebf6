namespace Ridgewend.Platform;

/// <summary>The advertising network behind the package.</summary>
public interface IAdsNetwork
{
    bool IsSdkInitialized { get; }
}
