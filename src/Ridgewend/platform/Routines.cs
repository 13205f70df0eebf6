using System.Collections;

namespace Ridgewend.Platform;

/// <summary>Yield this from a waiting routine to resume once that many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running waiting routine. Yielding null resumes it in the next frame.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        OwnerLifetime = owner.Lifetime;
    }

    /// <summary>Ended when the owner's object is put away for reuse.</summary>
    internal bool OwnerGone => Owner.IsRemoved || Owner.Lifetime != OwnerLifetime;

    private int OwnerLifetime { get; }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal float ResumeAt { get; set; }
    internal bool WaitingForFrame { get; set; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Resumes routines once per frame, after the per-frame calls, on scaled game time.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        Advance(r);
        if (!r.IsDone)
            _running.Add(r);
        return r;
    }

    internal void ResumeAll()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.OwnerGone)
            {
                r.IsDone = true;
                continue;
            }
            if (r.WaitingForFrame || _time.Now >= r.ResumeAt)
                Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone || r.OwnerGone);
    }

    private void Advance(Routine r)
    {
        r.WaitingForFrame = false;
        if (!r.Body.MoveNext())
        {
            r.IsDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _time.Now + w.Seconds;
                break;
            default:
                r.WaitingForFrame = true;
                break;
        }
    }
}
