using System.Collections;

namespace Ridgewend.Platform;

/// <summary>Runs routines on the game's main thread, queued from any thread.</summary>
public interface IMainThreadDispatcher
{
    void Enqueue(IEnumerator routine);
}
