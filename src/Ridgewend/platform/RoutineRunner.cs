/*
 * Runs a routine to its first yield inside Start, then lets ResumeAll, called once per Scene.Step,
 * advance those that are due and drop the ended ones.
 */
using System.Collections;

namespace Ridgewend.Platform;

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
        // Routines started by a resumed body land past this count, so they wait for the next
        // frame.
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
        // Cleared first, or a WaitSeconds yielded after a null would be cut short by the old flag.
        r.WaitingForFrame = false;
        if (!r.Body.MoveNext())
        {
            r.IsDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                // Yielded at 10 s, a 0.5 s wait ends in the first frame at or past 10.5 s.
                r.ResumeAt = _time.Now + w.Seconds;
                break;
            default:
                r.WaitingForFrame = true;
                break;
        }
    }
}
