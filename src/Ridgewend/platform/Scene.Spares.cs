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

    /// <summary>Hides a reusable instance already cut from its parent, ends its routines and keeps it.</summary>
    private void Retire(SceneObject o)
    {
        o.IsDestroyQueued = false;
        o.MakeSpare();
        ObjectCount -= ForEachInTree(o, static c => c.Lifetime++);
        if (!_spares.TryGetValue(o.ReusableOrigin!, out var stack))
            _spares[o.ReusableOrigin!] = stack = new Stack<SceneObject>();
        stack.Push(o);
        SpareCount++;
        HierarchyVersion++;
    }

    /// <summary>A kept instance of <paramref name="template"/>, shown again and back in the count, whose components
    /// run their before-first-frame call again; null when none is kept.</summary>
    internal SceneObject? TakeSpare(Template template)
    {
        if (!_spares.TryGetValue(template, out var stack) || stack.Count == 0)
            return null;
        var o = stack.Pop();
        SpareCount--;
        o.IsSpare = false;
        ObjectCount += ForEachInTree(o, static c => c.Scene.Restart(c));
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

    /// <summary>Calls <paramref name="call"/> for every component in the tree; returns the number of objects.</summary>
    private static int ForEachInTree(SceneObject o, Action<Component> call)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            call(components[i]);
        int objects = 1;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            objects += ForEachInTree(children[i], call);
        return objects;
    }
}
