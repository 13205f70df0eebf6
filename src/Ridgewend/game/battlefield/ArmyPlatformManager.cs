using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// One platform of the field: its neighbours and bridges, the army on it, its highlight, and its collapse. It is
/// doomed when its army starts to walk away and destroyed once the army has left; a destroyed platform takes every
/// bridge that touches it along. The collapse either hides the models or, with the broken-piece look, swaps in
/// pre-broken pieces that drop behind the walking army and fall.
/// </summary>
public sealed class ArmyPlatformManager : Component
{
    private const float PieceLifetime = 3f;
    private const float DustLifetime = 3f;
    private const float NoDustBelowY = -1f;

    public SceneObject HighlightGO = null!;
    public List<SceneObject> ModelGOs = new();
    public List<SceneObject> FractureGOs = new();
    public RefGOManager RGOM = null!;
    /// <summary>Designer-set, optional: the copy that sinks away when the platform goes without broken pieces.</summary>
    public Template? SinkingCopyPrefab;

    private readonly List<RigidBody> _bodies = new();

    public List<ArmyPlatformManager> AllArmyPlatforms { get; } = new();
    public List<ArmyPlatformLinkManager> AllArmyPlatformLinks { get; } = new();
    public ArmyManager? OccupiedArmyMgr { get; private set; }
    public ArmyPlatformState CurArmyPlatformState { get; private set; } = ArmyPlatformState.Unknown;

    protected internal override void OnCreate()
    {
        foreach (var f in FractureGOs)
            f.SetActive(false);
    }

    public void Init(RefGOManager rgom) => RGOM = rgom;

    /// <summary>A kept island comes back whole, unlinked and empty, for the next level to wire.</summary>
    protected internal override void OnReuse()
    {
        AllArmyPlatforms.Clear();
        AllArmyPlatformLinks.Clear();
        OccupiedArmyMgr = null;
        CurArmyPlatformState = ArmyPlatformState.Unknown;
        foreach (var m in ModelGOs)
            m.SetActive(true);
        foreach (var f in FractureGOs)
            f.SetActive(false);
        HighlightGO.SetActive(false);
    }

    /// <summary>Wires the far end of a bridge that starts here.</summary>
    public void AddToForwardArmyPlatform(ArmyPlatformManager mgr, ArmyPlatformLinkManager linkMgr) => AddNeighbour(mgr, linkMgr);

    /// <summary>Wires the near end of a bridge that ends here.</summary>
    public void AddToAllArmyPlatform(ArmyPlatformManager mgr, ArmyPlatformLinkManager linkMgr) => AddNeighbour(mgr, linkMgr);

    private void AddNeighbour(ArmyPlatformManager mgr, ArmyPlatformLinkManager linkMgr)
    {
        if (!AllArmyPlatforms.Contains(mgr))
            AllArmyPlatforms.Add(mgr);
        if (!AllArmyPlatformLinks.Contains(linkMgr))
            AllArmyPlatformLinks.Add(linkMgr);
    }

    /// <summary>Every platform joined to this one by a bridge, either way: the live list, not a copy.</summary>
    public List<ArmyPlatformManager> GetAllArmyPlatforms() => AllArmyPlatforms;

    public void SetOccupiedArmyMgr(ArmyManager? armyMgr) => OccupiedArmyMgr = armyMgr;
    public ArmyManager? GetOccupiedArmyMgr() => OccupiedArmyMgr;

    public void SetHighlightVisiblity(bool visible) => HighlightGO.SetActive(visible);

    public void PrepareToDestroyPlatformMgr() => SetCurArmyPlatformState(ArmyPlatformState.PrepareToDestroy);
    public void DestroyPlatformMgr() => SetCurArmyPlatformState(ArmyPlatformState.Destroyed);

    /// <summary>True from the moment the army has left; a doomed platform is not destroyed yet.</summary>
    public bool GetIsDestroyed() => CurArmyPlatformState == ArmyPlatformState.Destroyed;

    private void SetCurArmyPlatformState(ArmyPlatformState newState)
    {
        if (newState == CurArmyPlatformState)
            return;
        switch (newState)
        {
            case ArmyPlatformState.PrepareToDestroy:
                foreach (var link in AllArmyPlatformLinks)
                    if (!link.IsRemoved && link.FallsWith(this))
                        PrepareForDestroy(link.ModelGOs, link.FractureGOs);
                PrepareForDestroy(ModelGOs, FractureGOs);
                break;
            case ArmyPlatformState.Destroyed:
                foreach (var link in AllArmyPlatformLinks)
                    if (!link.IsRemoved && link.FallsWith(this))
                        PerformDestroyed(link.Object, link.ModelGOs, link.FractureGOs, link.SinkingCopyPrefab);
                PerformDestroyed(Object, ModelGOs, FractureGOs, SinkingCopyPrefab);
                break;
        }
        CurArmyPlatformState = newState;
    }

    /// <summary>With the broken-piece look: the intact models give way to their pieces, still held in place.</summary>
    private void PrepareForDestroy(List<SceneObject> modelGOs, List<SceneObject> fractureGOs)
    {
        if (!Constants.CollapsingVisuals)
            return;
        foreach (var m in modelGOs)
            m.SetActive(false);
        foreach (var f in fractureGOs)
        {
            if (!SceneObject.Exists(f))
                continue;
            f.AddComponent<DestroySelfAfterDelay>().DelayTillDestroy = PieceLifetime;
            // The pieces are searched while the fracture object is still hidden, as the templates expect.
            ForEachBody(f, static (platform, body) =>
            {
                body.IsKinematic = true;
                platform.SpawnDustEfx(body.Object);
            });
            f.SetActive(true);
        }
    }

    private void PerformDestroyed(SceneObject owner, List<SceneObject> modelGOs, List<SceneObject> fractureGOs, Template? sinkingCopy)
    {
        if (!Constants.CollapsingVisuals)
        {
            // A bridge between two collapsed platforms comes here twice; it sinks only the first time, while it shows.
            bool shown = false;
            foreach (var m in modelGOs)
            {
                shown |= m.ActiveSelf;
                m.SetActive(false);
            }
            if (shown)
                sinkingCopy?.Instantiate(owner);
            return;
        }
        foreach (var f in fractureGOs)
        {
            if (!SceneObject.Exists(f))
                continue;
            ForEachBody(f, static (platform, body) =>
            {
                body.IsKinematic = false;
                platform.SpawnDustEfx(body.Object);
            });
        }
    }

    private void ForEachBody(SceneObject root, Action<ArmyPlatformManager, RigidBody> action)
    {
        _bodies.Clear();
        root.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
            action(this, body);
    }

    /// <summary>While the army walks away, the pieces behind it drop, frame by frame.</summary>
    protected internal override void OnUpdate()
    {
        if (!Constants.CollapsingVisuals || CurArmyPlatformState != ArmyPlatformState.PrepareToDestroy)
            return;
        var player = RGOM.InGameMgr.GetPlayerArmyMgr()!.Object;
        var forward = player.Forward;
        var pos = player.WorldPosition;
        foreach (var f in FractureGOs)
            UpdateCollapseLogic(f, forward, pos, _bodies);
        foreach (var link in AllArmyPlatformLinks)
        {
            if (link.IsRemoved || !link.FallsWith(this))
                continue;
            foreach (var f in link.FractureGOs)
                UpdateCollapseLogic(f, forward, pos, _bodies);
        }
    }

    /// <summary>Releases every held piece under <paramref name="go"/> that lies behind the army, measured flat
    /// against its facing; a piece exactly abreast, or right under the army, stays.</summary>
    public static void UpdateCollapseLogic(SceneObject go, Vector3 playerForward, Vector3 curLoc, List<RigidBody> scratch)
    {
        if (!SceneObject.Exists(go))
            return;
        scratch.Clear();
        go.GetComponentsInChildren(scratch);
        foreach (var body in scratch)
        {
            if (!body.IsKinematic)
                continue;
            var d = body.Object.WorldPosition - curLoc;
            d.Y = 0f;
            d = MathX.NormalizeOrZero(d);
            if (Vector3.Dot(d, -playerForward) > 0f)
                body.IsKinematic = false;
        }
    }

    private void SpawnDustEfx(SceneObject piece)
    {
        if (!Constants.CollapsingVisualsDustEfx)
            return;
        var pos = piece.WorldPosition;
        if (pos.Y < NoDustBelowY)
            return;
        var rotation = MathX.Euler(-90f, Scene.Random.Range(0f, 360f), 0f);
        var dust = RGOM.PlatformDustEfxPrefab.Instantiate(piece, pos, rotation);
        (dust.GetComponent<DestroySelfAfterDelay>() ?? dust.AddComponent<DestroySelfAfterDelay>()).DelayTillDestroy = DustLifetime;
    }
}
