namespace Ridgewend.Platform;

// The order of each kind of frame call follows what the component classes declare (RunsBefore, RunsAfter), and the
// order of attachment where they declare nothing. A component goes as late in its lists as the declarations allow: at
// the end, unless it must run before some listed component, and then just before the first of those, which (the list
// being in order already) is after everything it must run after. No listed component moves, so two that the
// declarations leave unordered keep the order they were attached in; a class that declares nothing and that nothing
// names, as most are, is simply added at the end. While the lists are being walked, a newcomer that would go anywhere
// else is added at the end for the moment, where it waits for its start like any component attached during a frame,
// and put in its place once the frame's calls are over: no component gets two calls in a frame, or none.
public sealed partial class Scene
{
    private readonly List<Component> _orderScratch = new();
    private int _orderVersion;
    private bool _walkingFrameLists;
    private bool _frameOrderPending;

    private void AddToFrameLists(Component c, ComponentHooks hooks, FrameOrder order)
    {
        // Declarations read since the lists were put in order may order what is listed already.
        if (order.Version != _orderVersion || _frameOrderPending)
        {
            if (_walkingFrameLists)
                _frameOrderPending = true;
            else
                PutFrameListsInOrder(order);
        }
        var later = order.LaterThan(c.GetType());
        if ((hooks & ComponentHooks.Update) != 0)
            AddInOrder(_updaters, c, later);
        if ((hooks & ComponentHooks.LateUpdate) != 0)
            AddInOrder(_lateUpdaters, c, later);
        if ((hooks & ComponentHooks.FixedStep) != 0)
            AddInOrder(_fixedUpdaters, c, later);
    }

    private void AddInOrder(List<Component> list, Component c, HashSet<Type>? later)
    {
        if (later == null)
            list.Add(c);
        else if (_walkingFrameLists)
        {
            list.Add(c);
            _frameOrderPending = true;
        }
        else
            list.Insert(FirstOf(list, later), c);
    }

    private static int FirstOf(List<Component> list, HashSet<Type> types)
    {
        for (int i = 0; i < list.Count; i++)
            if (types.Contains(list[i].GetType()))
                return i;
        return list.Count;
    }

    /// <summary>Places every listed component again, in list order, as if each were attached anew in that order: a
    /// list already in order stays as it is.</summary>
    private void PutFrameListsInOrder(FrameOrder order)
    {
        Reorder(_updaters, order);
        Reorder(_lateUpdaters, order);
        Reorder(_fixedUpdaters, order);
        _orderVersion = order.Version;
        _frameOrderPending = false;
    }

    private void Reorder(List<Component> list, FrameOrder order)
    {
        var placed = _orderScratch;
        placed.Clear();
        foreach (var c in list)
        {
            var later = order.LaterThan(c.GetType());
            if (later == null)
                placed.Add(c);
            else
                placed.Insert(FirstOf(placed, later), c);
        }
        list.Clear();
        list.AddRange(placed);
        placed.Clear();
    }

    /// <summary>Once the frame's calls are over, the components attached during them go to their places.</summary>
    private void EndWalkingFrameLists()
    {
        _walkingFrameLists = false;
        if (_frameOrderPending)
            PutFrameListsInOrder(FrameOrderCache.Current);
    }
}
