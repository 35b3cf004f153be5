namespace Hushwin.Engine;

/// <summary>
/// Simple particles as data: emitted at a rate and in bursts, living for a while under gravity, drawn by the
/// <see cref="ParticleSystemRenderer"/> on the same object (added on Awake when missing). Simulated after
/// LateUpdate work of earlier components, in this component's LateUpdate; its random numbers come from its own
/// generator, seeded once from <see cref="GameRandom"/>, so particles never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float MinimumCycle = 0.01f;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private uint randomState;
    private Bounds worldBounds;

    /// <summary>Cycle length in seconds: bursts fire at its start, emission stops at its end unless looping.</summary>
    [field: SerializeField]
    public float duration { get; set; } = 5f;

    [field: SerializeField]
    public bool loop { get; set; } = true;

    /// <summary>Starts playing when the object becomes active.</summary>
    [field: SerializeField]
    public bool playOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    [field: SerializeField]
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    [field: SerializeField]
    public int burstCount { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    [field: SerializeField]
    public float startLifetime { get; set; } = 1f;

    [field: SerializeField]
    public float startSize { get; set; } = 0.1f;

    [field: SerializeField]
    public Color startColor { get; set; } = Color.white;

    /// <summary>The colour a particle fades to at the end of its life.</summary>
    [field: SerializeField]
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Velocity every particle starts with (in simulation space).</summary>
    [field: SerializeField]
    public Vector3 startVelocity { get; set; }

    /// <summary>Random velocity added in x/y, up to this length.</summary>
    [field: SerializeField]
    public float velocitySpread { get; set; } = 0.5f;

    /// <summary>Particles are born inside a circle of this radius around the node.</summary>
    [field: SerializeField]
    public float shapeRadius { get; set; }

    /// <summary>Multiplies <see cref="Physics2D.gravity"/>: 0 floats, 1 falls like a body.</summary>
    [field: SerializeField]
    public float gravityModifier { get; set; }

    [field: SerializeField]
    public int maxParticles { get; set; } = 100;

    [field: SerializeField]
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public bool isStopped => !playing && count == 0;

    public int particleCount => count;

    /// <summary>The live particles, in simulation space (see <see cref="simulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>World-space box around the live particles (with their size) after the last simulation.</summary>
    public Bounds bounds => worldBounds;

    /// <summary>True while it plays or particles are left.</summary>
    public bool IsAlive() => playing || count > 0;

    /// <summary>Starts (or restarts) a cycle; the burst fires at once.</summary>
    public void Play()
    {
        if (playing && emitting)
        {
            return;
        }

        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        worldBounds = new Bounds(transform.position, Vector3.Zero);
    }

    /// <summary>Emits particles now, whether playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int particlesToEmit)
    {
        EnsureSeeded();
        EnsureCapacity();
        var origin = simulationSpace == ParticleSystemSimulationSpace.World ? transform.position : Vector3.Zero;
        var baseVelocity = simulationSpace == ParticleSystemSimulationSpace.World ? transform.TransformDirection(startVelocity) : startVelocity;
        for (var i = 0; i < particlesToEmit && count < particles.Length; i++)
        {
            var spread = InsideUnitCircle() * velocitySpread;
            var offset = InsideUnitCircle() * shapeRadius;
            ref var p = ref particles[count++];
            p.position = origin + new Vector3(offset.X, offset.Y, 0f);
            p.velocity = baseVelocity + new Vector3(spread.X, spread.Y, 0f);
            p.size = startSize;
            p.color = startColor;
            p.startLifetime = MathF.Max(startLifetime, 1e-4f);
            p.remainingLifetime = p.startLifetime;
        }

        UpdateBounds();
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds (the frame loop calls it every LateUpdate).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var g = Physics2D.gravity * gravityModifier;
        var gravity = new Vector3(g.X, g.Y, 0f);
        if (simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            // Gravity pulls down in the world, whatever the node's rotation.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        }

        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= deltaTime;
            if (p.remainingLifetime <= 0f)
            {
                // Swap the last one in; order among particles carries no meaning.
                particles[i] = particles[--count];
                continue;
            }

            p.velocity += gravity * deltaTime;
            p.position += p.velocity * deltaTime;
            p.color = Color.Lerp(startColor, endColor, p.NormalizedAge);
            i++;
        }

        if (emitting)
        {
            Emission(deltaTime);
        }
        else if (playing && count == 0)
        {
            playing = false;
        }

        UpdateBounds();
    }

    private void Emission(float deltaTime)
    {
        var remaining = deltaTime;
        while (remaining > 0f)
        {
            var cycle = MathF.Max(duration, MinimumCycle);
            var cycleLeft = cycle - cycleTime;
            var slice = MathF.Min(remaining, cycleLeft);
            cycleTime += slice;
            remaining -= slice;
            emitDebt += emissionRate * slice;
            var n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (cycleTime < cycle)
            {
                break;
            }

            if (!loop)
            {
                emitting = false;
                playing = count > 0;
                return;
            }

            cycleTime = 0f;
            Emit(burstCount);
        }
    }

    protected override void Awake()
    {
        EnsureSeeded();
        if (GetComponent<ParticleSystemRenderer>() == null)
        {
            gameObject.AddComponent<ParticleSystemRenderer>();
        }
    }

    protected override void OnEnable()
    {
        worldBounds = new Bounds(transform.position, Vector3.Zero);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected override void LateUpdate() => Simulate(Time.deltaTime);

    private void EnsureSeeded()
    {
        // Seeded once from the game's source, so the same seed gives the same particles.
        if (randomState == 0)
        {
            randomState = (uint)GameRandom.Range(1, int.MaxValue);
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, maxParticles);
        if (particles.Length != max)
        {
            var next = new Particle[max];
            count = Math.Min(count, max);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    private void UpdateBounds()
    {
        var world = simulationSpace == ParticleSystemSimulationSpace.World;
        var m = transform.localToWorldMatrix;
        if (count == 0)
        {
            worldBounds = new Bounds(m.Translation, Vector3.Zero);
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = world ? particles[i].position : Vector3.Transform(particles[i].position, m);
            var half = new Vector3(particles[i].size * 0.5f);
            min = Vector3.Min(min, p - half);
            max = Vector3.Max(max, p + half);
        }

        worldBounds = Bounds.FromMinMax(min, max);
    }

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(NextSigned(), NextSigned());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    // xorshift32: tiny, allocation-free and fully determined by the seed.
    private float NextSigned()
    {
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
