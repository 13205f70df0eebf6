using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>A bridge between two platforms. Whichever of its platforms collapses first hides it or breaks it, and
/// remembers doing so; the second one leaves it alone.</summary>
public sealed class ArmyPlatformLinkManager : Component
{
    /// <summary>The visible parts of the intact bridge.</summary>
    public List<SceneObject> ModelGOs = new();
    /// <summary>Pre-broken versions of the bridge, hidden until it collapses.</summary>
    public List<SceneObject> FractureGOs = new();
    public RefGOManager RGOM = null!;
    /// <summary>Designer-set, optional: the copy that sinks away when the bridge goes without broken pieces.</summary>
    public Template? SinkingCopyPrefab;

    private ArmyPlatformManager? _fallsWith;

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

    /// <summary>Whether the bridge goes down with <paramref name="platform"/>: the first of its platforms to collapse
    /// takes it, and the other, collapsing later, finds it gone, so that the bridge falls once, not again from where
    /// its first fall has got to.</summary>
    public bool FallsWith(ArmyPlatformManager platform)
    {
        _fallsWith ??= platform;
        return _fallsWith == platform;
    }
}
