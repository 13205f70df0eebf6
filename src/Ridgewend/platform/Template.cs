using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// A named recipe for an object tree. Instantiating it builds a fresh tree each time, so a template itself
/// is never changed, only its instances. The builder sets the root's own local placement, which
/// <see cref="Instantiate(SceneObject?)"/> keeps.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">Name given to the root of every instance.</param>
    /// <param name="build">Fills the new root: components, children, fields.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Instances are kept when destroyed (alone or with a tree they are in) and handed out again by the next
    /// <c>Instantiate</c>, so spawning one during play builds nothing new once one exists. A handed-out instance
    /// comes back with the root's placement and shown flag as built; everything else is as its last use left it,
    /// apart from what its components forget in their reuse call, and its components start again.</summary>
    public bool Reusable { get; init; }

    private Vector3 _builtScale = Vector3.One;
    private bool _builtActive = true;

    /// <summary>Runs this template's recipe on an existing root, so that one template can build on another.</summary>
    public void BuildInto(SceneObject root) => _build(root);

    /// <summary>An instance under <paramref name="parent"/> with the template's own local placement.</summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent) => Build(scene, parent, null, null);

    /// <summary>An instance under <paramref name="parent"/> at a world position and rotation.</summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent, Vector3 worldPosition, Quaternion worldRotation) =>
        Build(scene, parent, worldPosition, worldRotation);

    public SceneObject Instantiate(SceneObject parent) => Build(parent.Scene, parent, null, null);

    public SceneObject Instantiate(SceneObject parent, Vector3 worldPosition, Quaternion worldRotation) =>
        Build(parent.Scene, parent, worldPosition, worldRotation);

    private Vector3 _builtPosition;
    private Quaternion _builtRotation = Quaternion.Identity;

    /// <summary>Under <paramref name="parent"/> with the root's own local placement, then at the world position and
    /// rotation asked for, if any.</summary>
    private static void Place(SceneObject root, SceneObject? parent, Vector3 localPos, Quaternion localRot, Vector3? pos, Quaternion? rot)
    {
        if (parent != null)
            root.SetParent(parent, keepWorld: false);
        root.LocalPosition = localPos;
        root.LocalRotation = localRot;
        if (pos.HasValue)
            root.WorldPosition = pos.Value;
        if (rot.HasValue)
            root.WorldRotation = rot.Value;
    }

    /// <summary>Marks the reusable instances that this recipe put inside <paramref name="o"/> as parts of it.</summary>
    private static void MarkBuiltIn(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ReusableOrigin != null)
                children[i].BuiltIntoReusable = true;
            MarkBuiltIn(children[i]);
        }
    }

    private SceneObject Build(Scene scene, SceneObject? parent, Vector3? pos, Quaternion? rot)
    {
        if (Reusable && scene.TakeSpare(this) is SceneObject spare)
        {
            spare.BuiltIntoReusable = false;
            // A kept instance is outside the tree until placed.
            if (parent == null)
                scene.AddRoot(spare);
            spare.LocalScale = _builtScale;
            Place(spare, parent, _builtPosition, _builtRotation, pos, rot);
            spare.SetActive(_builtActive);
            return spare;
        }
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject(Name);
            _build(root);
            if (Reusable)
            {
                MarkBuiltIn(root);
                root.ReusableOrigin = this;
                _builtPosition = root.LocalPosition;
                _builtRotation = root.LocalRotation;
                _builtScale = root.LocalScale;
                _builtActive = root.ActiveSelf;
            }
            Place(root, parent, root.LocalPosition, root.LocalRotation, pos, rot);
            return root;
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
