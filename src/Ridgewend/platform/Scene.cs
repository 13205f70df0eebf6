namespace Ridgewend.Platform;

/// <summary>
/// The running world: the object tree, time, input, physics, the UI and the services.
/// <para>The frame, in order (<see cref="Step"/>):</para>
/// <list type="number">
/// <item>advance game time by the frame's delta, scaled by the time scale;</item>
/// <item>the UI takes this frame's pointer (a press on a button never reaches the field);</item>
/// <item>pending before-first-frame calls (<see cref="Component.OnStart"/>);</item>
/// <item>fixed physics steps at 50 Hz of game time, rigid bodies moving after the components' own steps;</item>
/// <item>per-frame calls (<see cref="Component.OnUpdate"/>);</item>
/// <item>waiting routines resume;</item>
/// <item>after-all calls (<see cref="Component.OnLateUpdate"/>);</item>
/// <item>objects destroyed during the frame are removed;</item>
/// <item>stored settings changed during the frame are written.</item>
/// </list>
/// The host then draws the tree and the UI.
/// <para>Each kind of call goes to the components in the order their classes declare with
/// <see cref="RunsBeforeAttribute"/> and <see cref="RunsAfterAttribute"/>, and in the order they were attached where
/// the declarations leave them unordered. A component of a class on a chain of declarations that comes back round to
/// it is refused when it is attached.</para>
/// </summary>
public sealed partial class Scene
{
    private const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentRemovals = new();
    private int _buildDepth;
    private float _fixedAccumulator;
    private bool _listsNeedCompaction;

    public Scene(ServiceSet? services = null, PrefsStore? prefs = null)
    {
        Services = services ?? new ServiceSet();
        Prefs = prefs ?? PrefsStore.InMemory();
        Routines = new RoutineRunner(Time);
        Physics = new Physics();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(Time);
    }

    public GameTime Time { get; } = new();
    public SharedRandom Random { get; } = new();
    public ServiceSet Services { get; }
    public PrefsStore Prefs { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineRunner Routines { get; }
    public Physics Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public DebugLines Debug { get; } = new();
    public Camera? MainCamera { get; set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The components with a per-frame call, in the order they get it (see the class summary).
    /// Removed ones stay listed, without calls, until the end of the frame.</summary>
    internal IReadOnlyList<Component> PerFrameOrder => _updaters;

    /// <summary>The components with an after-all call, in the order they get it (see the class summary).
    /// Removed ones stay listed, without calls, until the end of the frame.</summary>
    internal IReadOnlyList<Component> AfterAllOrder => _lateUpdaters;

    /// <summary>The components with a fixed-step call, in the order they get it (see the class summary).
    /// Removed ones stay listed, without calls, until the end of the frame.</summary>
    internal IReadOnlyList<Component> FixedStepOrder => _fixedUpdaters;

    /// <summary>Changes whenever an object changes parent or a component is attached or removed, so that code that
    /// looks a component up through the tree every frame can keep the answer while this stays the same.</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Number of objects that have not been removed (for soak checks).</summary>
    public int ObjectCount { get; private set; }

    // ----- objects -----

    /// <summary>A new empty object, shown, at the origin, under <paramref name="parent"/> (null: top level).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        ObjectCount++;
        _roots.Add(o);
        if (parent != null)
            o.SetParent(parent, keepWorld: false);
        return o;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Groups object creation so that creation calls run only once the whole tree is wired
    /// (templates and the game scene are built inside one).</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        // Creation calls may attach components or instantiate templates themselves: those run too.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            if (!c.IsRemoved)
                c.OnCreate();
        }
        _pendingCreate.Clear();
    }

    internal void Register(Component c, FrameOrder order)
    {
        var hooks = ComponentHooksCache.Find(c.GetType());
        if (hooks != ComponentHooks.None)
            AddToFrameLists(c, hooks, order);
        if (c is Collider col)
            Physics.Add(col);
        if (c is RigidBody body)
            Physics.Add(body);
        _pendingStart.Add(c);
        _pendingStartNeedsScan = true;
        if (_buildDepth > 0)
            _pendingCreate.Add(c);
        else
            c.OnCreate();
    }

    /// <summary>Marks the object and its descendants for removal at the end of this frame.
    /// Until then it stays in the tree and answers as before.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsRemoved || o.IsDestroyQueued || o.IsSpare)
            return;
        o.IsDestroyQueued = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsRemoved || c.Object.IsSpare || _componentRemovals.Contains(c))
            return;
        _componentRemovals.Add(c);
    }

    /// <summary>Removes the object and its descendants at once (tools, self-removal).</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsRemoved || o.IsSpare)
            return;
        o.DetachFromParentForRemoval();
        RemoveOrRetire(o);
    }

    private void RemoveTree(SceneObject o)
    {
        o.IsRemoved = true;
        ObjectCount--;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            RemoveComponentNow(components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // An instance of a reusable template inside a removed tree is kept for the next one asked for.
            if (child.ReusableOrigin != null)
            {
                o.RemoveChildAt(i--);
                Retire(child);
            }
            else
                RemoveTree(child);
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved)
            return;
        c.IsRemoved = true;
        HierarchyVersion++;
        if (c is Collider col)
            Physics.Remove(col);
        if (c is RigidBody body)
            Physics.Remove(body);
        c.OnRemoved();
    }

    // ----- the frame -----

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds. See the class summary for the order.</summary>
    public void Step(float dt)
    {
        Time.Advance(dt);
        Ui.ProcessPointer();
        RunPendingStarts();
        _walkingFrameLists = true;
        try
        {
            RunFixedSteps();
            int count = _updaters.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _updaters[i];
                if (Runs(c))
                    c.OnUpdate();
            }
            Routines.ResumeAll();
            count = _lateUpdaters.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _lateUpdaters[i];
                if (Runs(c))
                    c.OnLateUpdate();
            }
        }
        finally
        {
            EndWalkingFrameLists();
        }
        FlushDestroyed();
        Input.EndFrame();
        if (Prefs.NeedsSave)
            Prefs.Save();
    }

    // Components on hidden objects (highlights, broken pieces, closed panels) wait in the start list for as long as
    // they stay hidden; the list is only walked again once something was added or an object was shown or moved.
    private bool _pendingStartNeedsScan;

    internal void ShownMayHaveChanged() => _pendingStartNeedsScan = true;

    private void RunPendingStarts()
    {
        if (!_pendingStartNeedsScan)
            return;
        _pendingStartNeedsScan = false;
        if (_pendingStart.Count == 0)
            return;
        // Starts may attach further components; those start in the next frame.
        int count = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsRemoved)
                continue;
            if (!c.Object.ActiveInHierarchy)
            {
                _pendingStart[kept++] = c;
                continue;
            }
            c.Started = true;
            c.OnStart();
        }
        int added = _pendingStart.Count - count;
        if (added > 0)
            _pendingStartNeedsScan = true;
        for (int i = 0; i < added; i++)
            _pendingStart[kept + i] = _pendingStart[count + i];
        _pendingStart.RemoveRange(kept + added, _pendingStart.Count - kept - added);
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            // Debug lines are drawn in fixed steps and shown until the next one, so they neither flicker nor pile up.
            if (steps == 0)
                Debug.Clear();
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            int count = _fixedUpdaters.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _fixedUpdaters[i];
                if (Runs(c))
                    c.OnFixedStep();
            }
            Physics.Simulate(GameTime.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame)
            _fixedAccumulator = 0f;
    }

    // Components attached during the frame wait for their start; removed, disabled and hidden ones get no calls.
    private static bool Runs(Component c) => !c.IsRemoved && c.Started && c.Enabled && c.Object.ActiveInHierarchy;

    private void FlushDestroyed()
    {
        for (int i = 0; i < _componentRemovals.Count; i++)
        {
            var c = _componentRemovals[i];
            if (c.Object.IsSpare)
                continue;
            RemoveComponentNow(c);
            c.Object.RemoveComponentEntry(c);
            _listsNeedCompaction = true;
        }
        _componentRemovals.Clear();
        // Removal calls may destroy more objects; they go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            // Put away for reuse since it was queued (or handed out again since): that request is spent.
            if (o.IsRemoved || o.IsSpare || !o.IsDestroyQueued)
                continue;
            o.DetachFromParentForRemoval();
            RemoveOrRetire(o);
        }
        _destroyQueue.Clear();
        if (_listsNeedCompaction)
        {
            _listsNeedCompaction = false;
            _updaters.RemoveAll(static c => c.IsRemoved);
            _lateUpdaters.RemoveAll(static c => c.IsRemoved);
            _fixedUpdaters.RemoveAll(static c => c.IsRemoved);
            _pendingStart.RemoveAll(static c => c.IsRemoved);
        }
    }

    /// <summary>Runs <paramref name="maxFrames"/> frames of <paramref name="dt"/> at most, stopping after the frame
    /// in which <paramref name="condition"/> holds. Returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/>.</summary>
    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(dt);
    }
}
