namespace Ridgewend.Platform;

// Instances of reusable templates (effects spawned during play, the player's looks) are not thrown away when
// destroyed: they are hidden, cut from the tree and kept, and the next instance asked for is one of them, so a
// frame of play that spawns an effect builds nothing new once the first one has been made.
public sealed partial class Scene
{
    private readonly Dictionary<Template, Stack<SceneObject>> _spares = new();

    /// <summary>Number of kept instances of reusable templates (hidden, outside the tree, not counted as objects).</summary>
    public int SpareCount { get; private set; }

    private void RemoveOrRetire(SceneObject o)
    {
        if (o.ReusableOrigin != null)
            Retire(o);
        else
            RemoveTree(o);
        _listsNeedCompaction = true;
    }

    /// <summary>Hides a reusable instance already cut from its parent, ends its routines and keeps it. Every object of
    /// the kept tree is marked, so that a stale reference can neither destroy a part of it nor have it taken back
    /// again by an earlier request still waiting in this frame's queue.</summary>
    private void Retire(SceneObject o)
    {
        RetireNested(o);
        o.MakeSpare();
        ObjectCount -= MarkTree(o, spare: true);
        if (!_spares.TryGetValue(o.ReusableOrigin!, out var stack))
            _spares[o.ReusableOrigin!] = stack = new Stack<SceneObject>();
        stack.Push(o);
        SpareCount++;
        HierarchyVersion++;
    }

    /// <summary>Instances of reusable templates that were put inside a kept tree during its use (a sinking copy, a
    /// figure on an army) go back to their own templates: the tree is handed out again as it was built.</summary>
    private void RetireNested(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ReusableOrigin != null && !child.BuiltIntoReusable)
            {
                o.RemoveChildAt(i--);
                Retire(child);
            }
            else
                RetireNested(child);
        }
    }

    /// <summary>A kept instance of <paramref name="template"/>, shown again and back in the count, whose components
    /// run their before-first-frame call again; null when none is kept.</summary>
    internal SceneObject? TakeSpare(Template template)
    {
        if (!_spares.TryGetValue(template, out var stack) || stack.Count == 0)
            return null;
        var o = stack.Pop();
        SpareCount--;
        ObjectCount += MarkTree(o, spare: false);
        HierarchyVersion++;
        return o;
    }

    private void Restart(Component c)
    {
        c.OnReuse();
        // One not yet started is still waiting in the list.
        if (!c.Started)
            return;
        c.Started = false;
        _pendingStart.Add(c);
        _pendingStartNeedsScan = true;
    }

    /// <summary>Marks every object of the tree as kept or in use again, and tells its components: put away (routines
    /// end, sounds stop) or handed out (reuse call, then a new start). Returns the number of objects.</summary>
    private int MarkTree(SceneObject o, bool spare)
    {
        o.IsSpare = spare;
        o.IsDestroyQueued = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (spare)
            {
                c.Lifetime++;
                c.OnRetire();
            }
            else
                Restart(c);
        }
        int objects = 1;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            objects += MarkTree(children[i], spare);
        return objects;
    }
}
