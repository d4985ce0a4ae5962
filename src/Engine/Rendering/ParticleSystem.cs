using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A particle effect simulated in Update with the engine's random generator, so it runs the same headless.
/// A play cycle lasts <see cref="Duration"/> seconds after <see cref="StartDelay"/>: it emits
/// <see cref="BurstCount"/> particles at its start and <see cref="EmissionRate"/> per second during it, and repeats
/// when <see cref="Loop"/> is set. Particles leave the node within <see cref="ConeAngle"/> degrees of its up (+Y) axis.
/// A stopped or finished system keeps drawing its live particles until they die (<see cref="IsAlive"/>).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float GravityAcceleration = 9.81f;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _elapsed;
    private int _cycle = -1;
    private float _emitDebt;

    public bool Loop { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public float StartDelay { get; set; }
    public float StartLifetime { get; set; } = 5f;
    /// <summary>Each particle's lifetime varies by up to this fraction (0 = all equal).</summary>
    public float LifetimeVariation { get; set; }
    public float StartSpeed { get; set; } = 5f;
    public float SpeedVariation { get; set; }
    /// <summary>Size in world units.</summary>
    public float StartSize { get; set; } = 1f;
    public float SizeVariation { get; set; }
    /// <summary>Size at the end of a particle's life as a fraction of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When not empty, each particle picks one of these colours instead of <see cref="StartColor"/> (confetti).</summary>
    public List<Color> StartColors { get; set; } = new();
    /// <summary>Fade particles out over the last part of their life.</summary>
    public bool FadeOut { get; set; } = true;

    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Multiplier of the downward pull (<see cref="GravityAcceleration"/> units per second²).</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Half-angle of the emission cone around the node's up axis; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the node (0: at the node).</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Largest spin in degrees per second (each particle picks one in ±this).</summary>
    public float AngularSpeed { get; set; }
    public bool RandomRotation { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Image of one particle; null draws a soft round dot.</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Part of an atlas to draw each particle with; wins over <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Particles draw with the transparent pass; higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Runs on unscaled time (keeps moving while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a finished non-looping system has no live particles.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while the system still makes new particles.</summary>
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds since the last <see cref="Play"/>, the start delay included.</summary>
    public float Time => _elapsed;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts the system (and, with <paramref name="withChildren"/>, those below it). A playing system goes on undisturbed.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _emitting = EmissionEnabled;
            _elapsed = 0f;
            _cycle = -1;
            _emitDebt = 0f;
        }
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emitting; live particles go on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) foreach (var c in Children()) c.Stop(false, clear);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>
    /// True while the system emits or has live particles (or, with <paramref name="withChildren"/>, one below it does).
    /// This hides the component's own liveness: use <see cref="Component.Exists"/> for that.
    /// </summary>
    public new bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (withChildren) foreach (var c in Children()) if (c.IsAlive(false)) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var rng = EngineContext.CurrentOrNull?.Random ?? FallbackRandom;
        for (int i = 0; i < count; i++) Spawn(rng);
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var ps in Node.GetComponentsInChildren<ParticleSystem>(true))
            if (ps != this) yield return ps;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable() => Stop(false, clear: true);

    protected internal override void Update()
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return;
        float dt = UseUnscaledTime ? ctx.Time.UnscaledDeltaTime : ctx.Time.DeltaTime;
        Simulate(dt, ctx.Random);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (Update does this every frame).</summary>
    public void Simulate(float dt, RandomSource random)
    {
        if (dt < 0f) dt = 0f;
        if (_playing) Advance(dt, random);
        StepParticles(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Advance(float dt, RandomSource rng)
    {
        _elapsed += dt;
        if (!_emitting) return;
        float t = _elapsed - StartDelay;
        if (t < 0f) return;
        float duration = MathF.Max(1e-3f, Duration);
        int cycle = (int)MathF.Floor(t / duration);
        if (!Loop && t >= duration)
        {
            // The last cycle's remaining time still emits, then emission ends.
            if (_cycle < 0) Burst(rng);
            EmitOverTime(MathF.Max(0f, duration - (t - dt)), rng);
            _emitting = false;
            return;
        }
        while (_cycle < cycle)
        {
            _cycle++;
            Burst(rng);
        }
        // Time inside the emission window this frame (the delay may end mid-frame).
        EmitOverTime(MathF.Min(dt, t), rng);
    }

    private void Burst(RandomSource rng)
    {
        for (int i = 0; i < BurstCount; i++) Spawn(rng);
    }

    private void EmitOverTime(float seconds, RandomSource rng)
    {
        if (EmissionRate <= 0f || seconds <= 0f) return;
        _emitDebt += EmissionRate * seconds;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn(rng);
        }
    }

    private void Spawn(RandomSource rng)
    {
        if (_count >= Math.Max(0, MaxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(16, _count * 2), Math.Max(16, MaxParticles)));

        // A direction within the cone around +Y, uniform over the cap's area.
        float cosMax = MathF.Cos(Mathx.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad);
        float cos = Mathx.LerpUnclamped(1f, cosMax, rng.Value);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float az = rng.Range(0f, MathF.PI * 2f);
        var dir = new Vector3(sin * MathF.Cos(az), cos, sin * MathF.Sin(az));
        var offset = Vector3.Zero;
        if (ShapeRadius > 0f)
        {
            var r = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (r.LengthSquared() > 1f) r = Vector3.Normalize(r);
            offset = r * ShapeRadius;
        }
        float speed = StartSpeed * (1f + SpeedVariation * rng.Range(-1f, 1f));
        Vector3 pos, vel;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rot = Node.Rotation;
            pos = Node.Position + Vector3.Transform(offset, rot);
            vel = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            pos = offset;
            vel = dir * speed;
        }
        var color = StartColors.Count > 0 ? StartColors[rng.Range(0, StartColors.Count)] : StartColor;
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime * (1f + LifetimeVariation * rng.Range(-1f, 1f))),
            StartSize = MathF.Max(0f, StartSize * (1f + SizeVariation * rng.Range(-1f, 1f))),
            StartColor = color,
            Rotation = RandomRotation ? rng.Range(0f, 360f) : 0f,
            AngularVelocity = AngularSpeed * rng.Range(-1f, 1f),
        };
    }

    private void StepParticles(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var gravity = new Vector3(0f, -GravityAcceleration * Gravity, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && Gravity != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Node.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>The particle's size now (start size shrinking or growing towards <see cref="EndSizeFactor"/>).</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathx.LerpUnclamped(1f, EndSizeFactor, p.NormalizedAge);

    /// <summary>The particle's colour now (fading out over the last third of its life when <see cref="FadeOut"/>).</summary>
    public Color ColorOf(in Particle p)
    {
        if (!FadeOut) return p.StartColor;
        float t = p.NormalizedAge;
        float fade = t < 2f / 3f ? 1f : 1f - (t - 2f / 3f) * 3f;
        return p.StartColor.WithAlpha(p.StartColor.A * Mathx.Clamp01(fade));
    }

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Node.TransformPoint(p.Position);

    private static readonly RandomSource FallbackRandom = new(12345);
}
