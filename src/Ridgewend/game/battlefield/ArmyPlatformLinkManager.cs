using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>A bridge between two platforms. It has no state of its own: whichever of its platforms collapses first
/// hides it or breaks it, and the second one touches it again.</summary>
public sealed class ArmyPlatformLinkManager : Component
{
    /// <summary>The visible parts of the intact bridge.</summary>
    public List<SceneObject> ModelGOs = new();
    /// <summary>Pre-broken versions of the bridge, hidden until it collapses.</summary>
    public List<SceneObject> FractureGOs = new();
    public RefGOManager RGOM = null!;
    /// <summary>Designer-set, optional: the copy that sinks away when the bridge goes without broken pieces.</summary>
    public Template? SinkingCopyPrefab;

    protected internal override void OnCreate()
    {
        foreach (var f in FractureGOs)
            f.SetActive(false);
    }

    public void Init(RefGOManager rgom) => RGOM = rgom;

    /// <summary>A kept bridge comes back whole.</summary>
    protected internal override void OnReuse()
    {
        foreach (var m in ModelGOs)
            m.SetActive(true);
        foreach (var f in FractureGOs)
            f.SetActive(false);
    }

    public List<SceneObject> GetModelGOs() => ModelGOs;
    public List<SceneObject> GetFractureGOs() => FractureGOs;
}
