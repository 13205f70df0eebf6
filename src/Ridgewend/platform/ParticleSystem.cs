using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// Sparks, confetti and dust: a burst (and optionally a stream) of particles with a lifetime, a velocity,
/// gravity and a colour that fades. Particles live in world space once emitted.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Spin;
    }

    /// <summary>The colour particles are born with; they fade to <see cref="EndAlpha"/> of its alpha over their life.</summary>
    public Color StartColor = Color.White;
    /// <summary>Seconds of game time between the system starting and its first particle.</summary>
    public float StartDelay;
    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.1f;
    /// <summary>Particles at once when the system starts.</summary>
    public int Burst = 20;
    /// <summary>Particles per second after the burst, while <see cref="Duration"/> lasts.</summary>
    public float RatePerSecond;
    public float Duration = 1f;
    public bool Looping;
    public float GravityScale = 1f;
    /// <summary>Half-angle of the cone around the object's up axis that particles leave in; 180 is every way.</summary>
    public float SpreadDegrees = 45f;
    public float EndAlpha;
    /// <summary>The look of each particle (a tumbling square when null).</summary>
    public Material? Material;
    public bool PlayOnStart = true;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _clock = -1f;
    private float _emitDebt;
    private bool _burstDone;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _clock >= 0f;

    public void Play()
    {
        _clock = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    public void Stop() => _clock = -1f;

    public void Clear() => _count = 0;

    /// <summary>The colour of a particle at a fraction of its life.</summary>
    public Color ColorAt(float lifeFraction) =>
        StartColor.WithAlpha(StartColor.A * (1f + (EndAlpha - 1f) * MathX.Clamp01(lifeFraction)));

    protected internal override void OnReuse() => Clear();

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        Simulate(dt);
        if (_clock < 0f)
            return;
        _clock += dt;
        float active = _clock - StartDelay;
        if (active < 0f)
            return;
        if (!_burstDone)
        {
            _burstDone = true;
            Emit(Burst);
        }
        if (RatePerSecond > 0f && (Looping || active <= Duration))
        {
            _emitDebt += RatePerSecond * Math.Min(dt, active);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (!Looping && active > Duration && _count == 0)
            _clock = -1f;
    }

    private void Simulate(float dt)
    {
        var g = Physics.Gravity * GravityScale;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit(int n)
    {
        var random = Scene.Random;
        var origin = Object.WorldPosition;
        var rotation = Object.WorldRotation;
        float spread = Math.Clamp(SpreadDegrees, 0f, 180f) * MathX.Deg2Rad;
        for (int k = 0; k < n; k++)
        {
            if (_count == _particles.Length)
                Array.Resize(ref _particles, _particles.Length * 2);
            // A direction in the cone around local up, spread evenly over its cap.
            float cosMax = MathF.Cos(spread);
            float cos = 1f - random.Value() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float a = random.Range(0f, MathF.Tau);
            var local = new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
            float speed = StartSpeed * random.Range(0.6f, 1f);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * speed,
                Lifetime = StartLifetime * random.Range(0.7f, 1f),
                Size = StartSize * random.Range(0.7f, 1.2f),
                Spin = random.Range(0f, 360f),
            };
        }
    }
}
