using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// One node of the scene tree: a name, a layer, a shown/hidden flag, a local placement
/// relative to its parent, and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Own shown flag; the object is drawn and updated only when it and all its ancestors are shown.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True from the end of the frame in which the object was destroyed (or at once for immediate removal).</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Queued for removal at the end of this frame; it still answers until then.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public bool ActiveInHierarchy => ChainShown && !IsRemoved;

    // The frame loop asks every component's object whether it is shown, every frame, and walking the ancestors
    // each time added up. The answer is kept and forgotten for the whole subtree when
    // SetActive or SetParent changes it. Whenever an object's answer is known, so are its ancestors' (it was
    // worked out through them), so forgetting can stop at the first object that had already forgotten.
    private bool _chainShownKnown;
    private bool _chainShown;

    /// <summary>This object and all its ancestors are shown (removal aside).</summary>
    private bool ChainShown
    {
        get
        {
            if (!_chainShownKnown)
            {
                _chainShown = ActiveSelf && (Parent == null || Parent.ChainShown);
                _chainShownKnown = true;
            }
            return _chainShown;
        }
    }

    private void ForgetChainShown()
    {
        if (!_chainShownKnown)
            return;
        _chainShownKnown = false;
        for (int i = 0; i < _children.Count; i++)
            _children[i].ForgetChainShown();
    }

    /// <summary>A scene object "exists" until it has been removed, or put away for reuse (until handed out again).</summary>
    public static bool Exists(SceneObject? o) => o is { IsRemoved: false, IsSpare: false };

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        ForgetChainShown();
        if (active)
            Scene.ShownMayHaveChanged();
    }

    // ----- placement -----

    // The setters leave an unchanged placement alone: the figures' poses write every part every frame, and many
    // parts hold still for many frames, so their subtree need not work out its world placement again.

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation == value) return; _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; MarkDirty(); ForgetLossyScale(); }
    }

    /// <summary>Local to world: scale, then rotate, then move, then the parent's own.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent == null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// Where the object stands in the world; setting it finds the local position that puts it there. Under a parent
    /// scaled to zero along an axis, which no local position can undo, the parent's position and turn are undone and
    /// its scale divided out along the axes that have one, while along a flattened axis the offset is kept as it is:
    /// the object goes to the nearest point it can reach (the parent's own position under a parent scaled to zero
    /// every way), and stands at the point asked for once the parent's scale along that axis is 1 again.
    /// </summary>
    public Vector3 WorldPosition
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
                LocalPosition = value;
            else if (Matrix4x4.Invert(Parent.WorldMatrix, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = LocalPointUnderFlatParent(Parent, value);
        }
    }

    /// <summary>The local position for <paramref name="world"/> under a parent whose world matrix cannot be inverted
    /// (see <see cref="WorldPosition"/>).</summary>
    private static Vector3 LocalPointUnderFlatParent(SceneObject parent, Vector3 world)
    {
        var offset = Vector3.Transform(world - parent.WorldPosition, Quaternion.Inverse(parent.WorldRotation));
        var scale = parent.LossyScale;
        return new Vector3(SafeDiv(offset.X, scale.X), SafeDiv(offset.Y, scale.Y), SafeDiv(offset.Z, scale.Z));
    }

    /// <summary>How the object is turned in the world. Scales play no part in it, so it is defined under a parent
    /// scaled to zero as well.</summary>
    public Quaternion WorldRotation
    {
        get => Parent == null ? _localRotation : Parent.WorldRotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    /// <summary>The product of the scales down the tree (exact when no ancestor is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            // A removed object is cut from its parent's children, so it would not hear of changes above it.
            if (IsRemoved)
                return Parent == null ? _localScale : _localScale * Parent.LossyScale;
            if (!_lossyScaleKnown)
            {
                _lossyScale = Parent == null ? _localScale : _localScale * Parent.LossyScale;
                _lossyScaleKnown = true;
            }
            return _lossyScale;
        }
    }

    // Bridges read their scale down the whole chain every frame; the product is kept and forgotten for the
    // subtree when a scale or a parent changes, on the same terms as the shown flag above.
    private bool _lossyScaleKnown;
    private Vector3 _lossyScale;

    private void ForgetLossyScale()
    {
        if (!_lossyScaleKnown)
            return;
        _lossyScaleKnown = false;
        for (int i = 0; i < _children.Count; i++)
            _children[i].ForgetLossyScale();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        WorldPosition = worldPosition;
        WorldRotation = worldRotation;
    }

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    private void MarkDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    // ----- hierarchy -----

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the scene's top level).
    /// With <paramref name="keepWorld"/> it stays where it stands in the world.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        if (parent != null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different scenes.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        Vector3 pos = WorldPosition;
        Quaternion rot = WorldRotation;
        Vector3 scale = LossyScale;
        if (Parent != null)
            Parent._children.Remove(this);
        else
            Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
            parent._children.Add(this);
        else
            Scene.AddRoot(this);
        ForgetChainShown();
        ForgetLossyScale();
        Scene.HierarchyVersion++;
        Scene.ShownMayHaveChanged();
        _worldDirty = false;
        MarkDirty();
        if (keepWorld)
        {
            WorldPosition = pos;
            WorldRotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    internal void DetachFromParentForRemoval()
    {
        if (Parent != null)
            Parent._children.Remove(this);
        else
            Scene.RemoveRoot(this);
    }

    /// <summary>The reusable template this object is the root of an instance of; null for every other object.</summary>
    internal Template? ReusableOrigin { get; set; }

    /// <summary>A reusable instance built by the recipe of a reusable tree around it: it is put away with that tree,
    /// as a part of it, rather than on its own.</summary>
    internal bool BuiltIntoReusable { get; set; }

    /// <summary>Part of an instance kept hidden outside the tree for reuse (see <see cref="Template.Reusable"/>).</summary>
    internal bool IsSpare { get; set; }

    /// <summary>Hides an object already cut from its parent's children and leaves it with no parent.</summary>
    internal void MakeSpare()
    {
        Parent = null;
        SetActive(false);
        ForgetChainShown();
        ForgetLossyScale();
        MarkDirty();
    }

    internal void RemoveChildAt(int index) => _children.RemoveAt(index);

    /// <summary>Makes room for <paramref name="count"/> children up front, for an object that gains and loses
    /// children during play and should not grow its list then.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name)
                return c;
        return null;
    }

    // ----- components -----

    /// <summary>Attaches a new component. Its creation call runs at once, or, while a template is
    /// being built, once the whole tree is wired.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.Object != null)
            throw new InvalidOperationException("A component belongs to one object only.");
        // Refuses a class whose declared frame order runs round in a circle before anything changes.
        var order = FrameOrderCache.Find(c.GetType());
        c.Object = this;
        _components.Add(c);
        Scene.HierarchyVersion++;
        Scene.Register(c, order);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved)
                return t;
        return null;
    }

    /// <summary>The first component on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!includeHidden && !child.ActiveSelf)
                continue;
            var found = child.GetComponentInChildren<T>(includeHidden);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of the kind on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy)
            return;
        Collect(results, includeHidden);
    }

    private void Collect<T>(List<T> results, bool includeHidden) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved)
                results.Add(t);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (includeHidden || child.ActiveSelf)
                child.Collect(results, includeHidden);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeHidden);
        return list;
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
