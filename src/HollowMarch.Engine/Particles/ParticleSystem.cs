using System.Numerics;

namespace HollowMarch.Engine;

public enum ParticleShape { Sphere, Hemisphere, Cone, Circle, Box }
public enum ParticleSpace { Local, World }
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A number of particles released at a time after the emitter starts.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;
    public float rotation;
    public float angularVelocity;
    /// <summary>Normalised age 0..1.</summary>
    public readonly float Life => lifetime <= 0 ? 1 : age / lifetime;
}

/// <summary>
/// Emits and simulates billboard particles: rate and bursts, lifetime, speed, size and colour over life,
/// gravity, looping and stop. The backend draws <see cref="Particles"/> as camera-facing quads.
/// Cosmetic randomness uses the system's own generator so gameplay's sequence is untouched.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private readonly GameRandom _rng = new(1);

    // Main module.
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    public float startDelay { get; set; }
    public Vector2 startLifetime { get; set; } = new(1f, 1f);
    public Vector2 startSpeed { get; set; } = new(2f, 2f);
    public Vector2 startSize { get; set; } = new(0.3f, 0.3f);
    public Vector2 startRotation { get; set; }
    public Vector2 angularVelocity { get; set; }
    public Color startColorA { get; set; } = Color.White;
    public Color startColorB { get; set; } = Color.White;
    /// <summary>Downward acceleration in units/s² (9.81 is full gravity).</summary>
    public float gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag { get; set; }
    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.World;
    public int maxParticles { get; set; } = 200;

    // Emission.
    public float rateOverTime { get; set; } = 10f;
    public ParticleBurst[] bursts { get; set; } = [];

    // Shape.
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    public float radius { get; set; } = 0.2f;
    /// <summary>Cone half-angle in degrees; the cone opens along the object's +Y.</summary>
    public float coneAngle { get; set; } = 25f;
    public Vector3 boxSize { get; set; } = Vector3.One;

    // Over lifetime.
    public Color endColor { get; set; } = Color.White;
    /// <summary>When set, colour runs from the start colour to <see cref="endColor"/> over life.</summary>
    public bool colorOverLifetime { get; set; }
    /// <summary>Size factor at birth and at death (linear in between).</summary>
    public Vector2 sizeOverLifetime { get; set; } = new(1f, 1f);
    /// <summary>Alpha fades in over this fraction of life and out over the same at the end.</summary>
    public float fadeFraction { get; set; } = 0.2f;

    /// <summary>Picture of one particle: "Circle", "Star", "Square", "Spark", "Ring" (see <see cref="ParticleTextures"/>).</summary>
    public string textureName { get; set; } = "Circle";

    public int particleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    /// <summary>Seconds since the emitter started.</summary>
    public float time => _time;

    public void SetSeed(int seed) => _rng.Reseed(seed);

    /// <summary>Makes room for <see cref="maxParticles"/> now, so that emitting later never grows the buffer.</summary>
    public void Reserve()
    {
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
    }

    /// <summary>Live while it emits or still has particles.</summary>
    public bool IsRunning() => _emitting || _count > 0;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = -startDelay;
        _emitCarry = 0;
        _nextBurst = 0;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Releases particles now, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (!_playing) return;
        Age(dt);
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            if (_time >= 0)
            {
                float from = MathF.Max(0, before);
                EmitBetween(from, _time);
                if (_time >= duration)
                {
                    if (loop)
                    {
                        _time -= duration;
                        _nextBurst = 0;
                        EmitBursts(0, _time);
                    }
                    else _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitBetween(float from, float to)
    {
        float end = MathF.Min(to, duration);
        if (rateOverTime > 0 && end > from)
        {
            _emitCarry += (end - from) * rateOverTime;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        EmitBursts(from, end);
    }

    private void EmitBursts(float from, float to)
    {
        var b = bursts;
        _ = from;
        // Bursts are sorted by time and each fires once per cycle.
        while (_nextBurst < b.Length && b[_nextBurst].time <= to) Emit(b[_nextBurst++].count);
    }

    private void Age(float dt)
    {
        var g = new Vector3(0, -gravity * dt, 0);
        float keep = MathF.Max(0, 1 - drag * dt);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
        Vector3 dir, pos;
        switch (shape)
        {
            case ParticleShape.Cone:
                {
                    float a = coneAngle * Mathf.Deg2Rad * MathF.Sqrt(_rng.value), phi = _rng.Range(0f, MathF.Tau);
                    dir = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
                    float r = radius * MathF.Sqrt(_rng.value);
                    pos = new Vector3(MathF.Cos(phi) * r, 0, MathF.Sin(phi) * r);
                    break;
                }
            case ParticleShape.Circle:
                {
                    float phi = _rng.Range(0f, MathF.Tau);
                    dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                    pos = dir * radius * MathF.Sqrt(_rng.value);
                    break;
                }
            case ParticleShape.Box:
                pos = new Vector3(_rng.Range(-0.5f, 0.5f) * boxSize.X, _rng.Range(-0.5f, 0.5f) * boxSize.Y, _rng.Range(-0.5f, 0.5f) * boxSize.Z);
                dir = Vector3.UnitY;
                break;
            default:
                {
                    dir = RandomUnit();
                    if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                    pos = dir * radius * _rng.value;
                    break;
                }
        }
        if (simulationSpace == ParticleSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * _rng.Range(startSpeed.X, startSpeed.Y),
            age = 0,
            lifetime = MathF.Max(0.01f, _rng.Range(startLifetime.X, startLifetime.Y)),
            startSize = _rng.Range(startSize.X, startSize.Y),
            startColor = Color.Lerp(startColorA, startColorB, _rng.value),
            rotation = _rng.Range(startRotation.X, startRotation.Y),
            angularVelocity = _rng.Range(angularVelocity.X, angularVelocity.Y),
        };
    }

    private Vector3 RandomUnit()
    {
        float z = _rng.Range(-1f, 1f), phi = _rng.Range(0f, MathF.Tau), r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.startSize * Mathf.Lerp(sizeOverLifetime.X, sizeOverLifetime.Y, p.Life);

    /// <summary>Colour of a particle now, with the fade in and out.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = colorOverLifetime ? Color.Lerp(p.startColor, endColor, p.Life) : p.startColor;
        float life = p.Life, a = 1f;
        if (fadeFraction > 0)
        {
            if (life < fadeFraction * 0.5f) a = life / (fadeFraction * 0.5f);
            else if (life > 1 - fadeFraction) a = (1 - life) / fadeFraction;
        }
        return c with { a = c.a * Mathf.Clamp01(a) };
    }

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) => simulationSpace == ParticleSpace.World ? p.position : transform.TransformPoint(p.position);
}
