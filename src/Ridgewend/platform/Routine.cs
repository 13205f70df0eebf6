using System.Collections;

namespace Ridgewend.Platform;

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
