using System.Collections;
using System.Collections.Concurrent;

namespace Ridgewend.Platform;

/// <summary>
/// Brings work from the advertising package's threads back to the game: routines queued from any thread
/// start here, on the main thread, in the next frame, so they may touch the scene freely.
/// </summary>
public sealed class MainThreadDispatcher : Component, IMainThreadDispatcher
{
    private readonly ConcurrentQueue<IEnumerator> _queue = new();

    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _queue.Enqueue(routine);
    }

    protected internal override void OnUpdate()
    {
        // Nearly every frame has nothing queued; this check keeps those frames free of work and garbage.
        while (!_queue.IsEmpty && _queue.TryDequeue(out var routine))
            StartRoutine(routine);
    }
}
