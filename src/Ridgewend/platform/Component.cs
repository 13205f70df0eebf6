using System.Collections;

namespace Ridgewend.Platform;

/// <summary>
/// Behaviour attached to a scene object. The frame loop (<see cref="Scene.Step"/>) calls the
/// overridden hooks below; a component pays only for the hooks it overrides.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component sits on; set when it is attached.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Scene Scene => Object.Scene;
    public GameTime Time => Object.Scene.Time;

    /// <summary>A disabled component keeps its place but gets no frame calls.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsRemoved { get; internal set; }
    internal bool Started { get; set; }

    /// <summary>Counts the times the component's object was put away for reuse; routines end when it changes.</summary>
    internal int Lifetime { get; set; }

    /// <summary>Runs once when the component comes into being: at once when attached in code, or right after
    /// the whole object tree of a template or of the scene has been built and wired. Other objects may not
    /// have run their own creation call yet.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, at the start of the first frame in which the object is shown, before any per-frame call
    /// of that frame. Every creation call of the scene has run by then.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while the object is shown, after the fixed steps of the frame. The order between
    /// components is the one their classes declare, and otherwise the order in which they were attached.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every frame after every per-frame call and every waiting routine of the frame.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs on every fixed physics step (50 per second of game time), before the frame's per-frame calls.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Runs when the component's object is removed from the scene (end of frame, or at once).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Runs when a kept instance of a reusable template is handed out again, before its components start
    /// again: the place to forget what the last use left behind.</summary>
    protected internal virtual void OnReuse() { }

    /// <summary>Runs when the component's object is put away for reuse instead of being removed: the place to stop
    /// whatever would otherwise go on while it is kept (a sound, a motion).</summary>
    protected internal virtual void OnRetire() { }

    /// <summary>Starts a waiting routine owned by this component. It runs at once up to its first wait, then is resumed
    /// by the frame loop; it ends with the component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
}
