using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The look of a collapse without broken pieces: a copy of the island or bridge, put where it stood when the original
/// is hidden, gives a small lurch, then falls away faster and faster, tipping over, with a puff of dust left behind
/// where it stood; near the end of its fall it dwindles to nothing and removes itself. Only the look: the platform
/// itself is gone at once. The copies come from reusable templates, so a collapse builds nothing once a few have been
/// made.
/// </summary>
public sealed class SinkAway : Component
{
    public float Duration = 0.85f;
    /// <summary>How far it falls, in its parent's units: deep enough to leave the field well behind.</summary>
    public float Depth = 5f;
    /// <summary>The first drop, before the fall takes hold: the moment the ground gives way.</summary>
    public float Lurch = 0.06f;
    /// <summary>How far it has tipped by the end of the fall, in degrees, one way or the other at random.</summary>
    public float TiltDegrees = 16f;
    /// <summary>The axis it tips about, in its own space. A bridge rolls about its length, so that the stretch of its
    /// parent along it cannot shear it.</summary>
    public Vector3 TiltAxis = Vector3.UnitX;
    /// <summary>The share of the fall after which it dwindles away.</summary>
    public float DwindleFrom = 0.7f;
    /// <summary>Optional: the dust left where it stood, made once as it starts to fall.</summary>
    public Template? Puff;
    /// <summary>Where the dust rises, from the copy's home position.</summary>
    public Vector3 PuffOffset;
    public float PuffLifetime = 1.5f;

    private Vector3 _homePosition, _homeScale;
    private Quaternion _homeRotation;
    private float _startedAt, _tiltSign;

    protected internal override void OnStart()
    {
        _homePosition = Object.LocalPosition;
        _homeScale = Object.LocalScale;
        _homeRotation = Object.LocalRotation;
        _startedAt = Time.Now;
        _tiltSign = Scene.Random.Value() < 0.5f ? -1f : 1f;
        if (Puff != null && Object.Parent is SceneObject stay)
        {
            // The dust stays with the place, not with the falling copy.
            var dust = Puff.Instantiate(stay, Object.WorldPosition + PuffOffset, Quaternion.Identity);
            (dust.GetComponent<DestroySelfAfterDelay>() ?? dust.AddComponent<DestroySelfAfterDelay>()).DelayTillDestroy = PuffLifetime;
        }
    }

    protected internal override void OnUpdate()
    {
        float t = Duration <= 0f ? 1f : (Time.Now - _startedAt) / Duration;
        if (t >= 1f)
        {
            Scene.DestroyImmediate(Object);
            return;
        }
        Object.LocalPosition = _homePosition - new Vector3(0f, Drop(t), 0f);
        Object.LocalRotation = _homeRotation * Quaternion.CreateFromAxisAngle(TiltAxis, _tiltSign * TiltDegrees * MathX.Deg2Rad * t * t);
        Object.LocalScale = _homeScale * Size(t);
    }

    /// <summary>How far it has dropped at a share <paramref name="t"/> of the fall: the lurch over the first tenth,
    /// then a fall that gathers speed as a dropped stone does.</summary>
    public float Drop(float t)
    {
        t = MathX.Clamp01(t);
        float lurch = Lurch * MathX.Clamp01(t / 0.1f);
        return lurch + (Depth - Lurch) * t * t;
    }

    /// <summary>Its size, as a share of its own, at a share <paramref name="t"/> of the fall.</summary>
    public float Size(float t)
    {
        float k = DwindleFrom >= 1f ? 0f : MathX.Clamp01((t - DwindleFrom) / (1f - DwindleFrom));
        return 1f - k * k;
    }
}
