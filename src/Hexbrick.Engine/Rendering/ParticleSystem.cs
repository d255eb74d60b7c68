/*
 * Keeps the live particles packed at the front of one buffer and advances them once a frame.
 * OnEnable registers the system with ParticleSimulation, which calls Simulate: existing particles
 * are aged first, then Emission turns the elapsed time into rate and burst counts, and Spawn fills
 * free slots from the main and shape settings. Play, Stop and Pause set the flags that Simulate
 * acts on, and by default reach the systems of child objects too. Once emission is over and the
 * buffer is empty, Simulate reports a due stop action a single time, and its caller then invokes
 * RunStopAction.
 */
using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// A particle effect simulated headless once per frame after the late updates, on game time (or real
/// time with <see cref="MainModule.useUnscaledTime"/>); the backend only draws <see cref="Particles"/>.
/// The particle buffer holds <see cref="MainModule.maxParticles"/> particles and is made when the effect is
/// first enabled (while its level loads), so neither the first burst nor a running effect allocates.
/// Deactivating the object stops and clears the effect; activating it plays again when
/// <see cref="MainModule.playOnAwake"/> is set.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Slots 0 to count - 1 are live; anything beyond is leftover data that must not be read as a
    /// particle.
    /// </summary>
    private Particle[] buffer = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private bool paused;
    /// <summary>
    /// Armed by StopSelf or by a finished cycle, and held until the last particle has died.
    /// </summary>
    private bool pendingStopAction;
    /// <summary>
    /// Counts simulated seconds since Play, start delay included; Emission subtracts the delay.
    /// </summary>
    private float systemTime;
    private float startDelayValue;
    /// <summary>
    /// Fraction of a particle still owed by the emission rate, carried from frame to frame.
    /// </summary>
    private float emitAccumulator;
    private EffectRandom random;
    private uint seed;

    public ParticleSystem()
    {
        main = new MainModule();
        emission = new EmissionModule();
        shape = new ShapeModule();
        colorOverLifetime = new ColorOverLifetimeModule();
        sizeOverLifetime = new SizeOverLifetimeModule();
        rotationOverLifetime = new RotationOverLifetimeModule();
        // The product wraps at 32 bits. The multiplier is odd, so different 32-bit ids give
        // different seeds, and neighbouring ids land far apart.
        seed = (uint)InstanceId * 2654435761u;
        random = new EffectRandom(seed);
    }

    public MainModule main { get; }
    public EmissionModule emission { get; }
    public ShapeModule shape { get; }
    public ColorOverLifetimeModule colorOverLifetime { get; }
    public SizeOverLifetimeModule sizeOverLifetime { get; }
    public RotationOverLifetimeModule rotationOverLifetime { get; }

    /// <summary>Seed of the effect's own random numbers; setting it restarts the sequence.</summary>
    public uint randomSeed
    {
        get => seed;
        set { seed = value; random = new EffectRandom(value); }
    }

    /// <summary>Playing: emitting, waiting out its start delay, or letting the particles of a finished cycle die.</summary>
    public bool isPlaying => playing && !paused;

    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => paused;

    /// <summary>
    /// Also true while particles left over from Stop are still in flight, since count plays no part
    /// here.
    /// </summary>
    public bool isStopped => !playing && !paused;

    public int particleCount => count;

    /// <summary>Seconds since <see cref="Play"/>, within the current cycle.</summary>
    public float time => main.loop && main.duration > 0f ? Mathf.Repeat(systemTime, main.duration) : Mathf.Min(systemTime, main.duration);

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(buffer, 0, count);

    /// <summary>Raised when the effect has stopped and its last particle died, with the stop action Callback.</summary>
    public event Action<ParticleSystem>? stopped;

    /// <summary>Copies up to <c>destination.Length</c> live particles and returns how many were copied.</summary>
    public int GetParticles(Particle[] destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int n = Math.Min(count, destination.Length);
        Array.Copy(buffer, destination, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="source"/>.</summary>
    public void SetParticles(Particle[] source, int size)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A negative size becomes 0, and a size above either the source length or maxParticles is
        // cut to the smaller of them.
        size = Math.Clamp(size, 0, Math.Min(source.Length, main.maxParticles));
        // The buffer has to match maxParticles before the copy, or a raised limit could make the
        // copy overrun it.
        EnsureCapacity();
        Array.Copy(source, buffer, size);
        count = size;
    }

    /// <summary>World position of live particle <paramref name="index"/>.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = buffer[index].position;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World) return p;
        Transform t = transform;
        // The transform's scale is left out because Spawn has already multiplied it into the
        // stored position.
        return t.position + t.rotation * p;
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            // Each behaviour has its own static lambda because a static lambda cannot capture
            // stopBehavior; a capturing one would allocate a closure.
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(static ps => ps.PauseSelf());
    }

    /// <summary>Removes every live particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static ps => ps.count = 0);
    }

    /// <summary>Emits <paramref name="emitCount"/> particles at once, playing or not (as many as fit).</summary>
    public void Emit(int emitCount)
    {
        // Works on a stopped system as well, because Simulate ages particles whether or not
        // playing is set. Such particles do not arm the stop action by themselves.
        if (emitCount <= 0) return;
        Spawn(emitCount);
    }

    private void PlaySelf()
    {
        // Resuming keeps the clock, the accumulator and the sampled delay; only a fresh start
        // resets them. Calling Play on a running effect changes nothing.
        if (paused) { paused = false; return; }
        if (playing) return;
        playing = true;
        emitting = true;
        pendingStopAction = false;
        systemTime = 0f;
        emitAccumulator = 0f;
        // The delay is drawn once per start and stored, so a random delay stays fixed while the
        // effect waits it out.
        startDelayValue = Mathf.Max(0f, main.startDelay.Evaluate(0f, random.Next01()));
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        // Taken before the flags are cleared. Stopping an idle, empty system must not arm a stop
        // action.
        bool wasRunning = playing || paused || count > 0;
        playing = false;
        emitting = false;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
        if (wasRunning) pendingStopAction = true;
    }

    private void PauseSelf()
    {
        // Particles that outlive a stopped effect can be frozen too; an idle, empty system ignores
        // the call.
        if (playing || count > 0) paused = true;
    }

    private void ForChildren(Action<ParticleSystem> action) => VisitChildren(transform, action);

    /// <summary>
    /// Depth first through the whole subtree. Children without a particle system are still
    /// descended into, so a system below a plain grouping object is reached.
    /// </summary>
    private static void VisitChildren(Transform parent, Action<ParticleSystem> action)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            ParticleSystem? ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps is not null) action(ps);
            VisitChildren(child, action);
        }
    }

    /// <summary>One frame of simulation; returns true when the stop action is due.</summary>
    internal bool Simulate(float deltaTime)
    {
        // A paused system neither ages particles nor advances its clock, so a pending stop action
        // waits as well.
        if (paused) return false;
        float dt = deltaTime * Mathf.Max(0f, main.simulationSpeed);
        // Ageing comes before emission so that new particles are first drawn at their spawn
        // position, with no step taken off their lifetime.
        AgeParticles(dt);
        if (playing) Emission(dt);
        // Natural end of a cycle that does not loop: Emission has cleared emitting and the last
        // particle is gone.
        if (playing && !emitting && count == 0)
        {
            playing = false;
            pendingStopAction = true;
        }
        if (pendingStopAction && !playing && count == 0)
        {
            // Cleared before returning, so one stop gives at most one report.
            pendingStopAction = false;
            return main.stopAction != ParticleSystemStopAction.None;
        }
        return false;
    }

    internal void RunStopAction()
    {
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Callback: stopped?.Invoke(this); break;
        }
    }

    private void Emission(float dt)
    {
        // Time on the emission clock, negative during the start delay. With a delay of 1, a
        // systemTime of 0.9 and a dt of 0.2, previous is -0.1 and now is 0.1, so only the 0.1
        // seconds after the delay emit.
        float previous = systemTime - startDelayValue;
        systemTime += dt;
        float now = systemTime - startDelayValue;
        if (now < 0f) return;
        float duration = Mathf.Max(0.0001f, main.duration);
        bool loop = main.loop;
        if (!emitting) return;
        float from = Mathf.Max(previous, 0f);
        // Without looping the span ends at the duration, so a long last frame does not emit for
        // time past the end.
        float to = loop ? now : Mathf.Min(now, duration);
        if (to > from && emission.enabled)
        {
            // The rate is read once, at the start of the span, and applied to all of it. Repeat
            // folds the running clock back into the current cycle.
            float rate = emission.rateOverTime.Evaluate(Mathf.Repeat(from, duration) / duration, random.Next01());
            emitAccumulator += Mathf.Max(0f, rate) * (to - from);
            // Only whole particles are spawned and the remainder is kept. At rate 10 and a dt of
            // 0.016 each frame adds 0.16, so the seventh reaches 1.12, spawns one and leaves 0.12.
            int n = (int)emitAccumulator;
            if (n > 0)
            {
                // The full n is deducted even if Spawn has room for fewer, so particles that did
                // not fit are dropped and not owed later.
                emitAccumulator -= n;
                Spawn(n);
            }
            EmitBursts(from, to, duration);
        }
        else if (previous < 0f && now >= 0f && emission.enabled)
        {
            EmitBursts(0f, MathF.Max(to, 1e-6f), duration);
        }
        if (!loop && now >= duration) emitting = false;
    }

    /// <summary>Bursts whose times fall in [from, to) of the running clock.</summary>
    private void EmitBursts(float from, float to, float duration)
    {
        Burst[] bursts = emission.BurstArray;
        if (bursts.Length == 0) return;
        // A span can cross a cycle boundary. With duration 5, from 4.9 and to 5.1, cycles 0 and 1
        // are both checked, and a burst at time 0 fires at 5.0 in cycle 1.
        int firstCycle = (int)MathF.Floor(from / duration);
        // Bounds the work of one call to 65 cycles when the duration is tiny compared with the
        // frame.
        int lastCycle = Math.Min((int)MathF.Floor(to / duration), firstCycle + 64);
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float cycleStart = cycle * duration;
            for (int b = 0; b < bursts.Length; b++)
            {
                Burst burst = bursts[b];
                // A count of zero or less repeats until the cycle ends; the breaks below end that
                // loop.
                int repeats = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
                for (int k = 0; k < repeats; k++)
                {
                    // The minimum interval makes local grow with k, which the endless case needs
                    // in order to finish.
                    float local = burst.time + k * Mathf.Max(burst.repeatInterval, 0.0001f);
                    if (local >= duration) break;
                    float at = cycleStart + local;
                    // Later repeats are later still, so the search can stop here, while those
                    // before from belong to earlier frames and are only skipped.
                    if (at >= to) break;
                    if (at < from) continue;
                    if (burst.probability < 1f && random.Next01() >= burst.probability) continue;
                    // Both ends can be drawn. For 3 to 5, a random 0.5 gives 3 + (int)1.5 = 4. A
                    // maxCount not above minCount means exactly minCount.
                    int n = burst.maxCount > burst.minCount ? burst.minCount + (int)(random.Next01() * (burst.maxCount - burst.minCount + 1)) : burst.minCount;
                    Spawn(n);
                }
            }
        }
    }

    private void AgeParticles(float dt)
    {
        if (count == 0) return;
        // One value serves all particles: the curve is read at its start, and two constants give
        // their midpoint because the random argument is 0.5.
        Vector3 gravity = StandardGravity * main.gravityModifier.Evaluate(0f, 0.5f);
        // Gravity is a world direction, so for local simulation it is turned into the emitter's
        // frame and keeps pulling down however the emitter is rotated.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local) gravity = Quaternion.Inverse(transform.rotation) * gravity;
        float drag = Mathf.Max(0f, main.drag);
        // Exponential decay makes the drag independent of frame rate: two steps of half the length
        // multiply to the same factor as one whole step.
        float dragFactor = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        bool colorOn = colorOverLifetime.enabled, sizeOn = sizeOverLifetime.enabled, rotationOn = rotationOverLifetime.enabled;
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap, so removal is cheap but order is not
                // preserved. i stays put because the moved particle has not been aged yet.
                buffer[i] = buffer[count - 1];
                count--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * dragFactor;
            p.position += p.velocity * dt;
            float age = p.NormalizedAge;
            // The same seed and number are passed every frame, keeping a particle's random choice
            // steady. Colour uses 1, size 2 and rotation 3, so their choices are requested
            // separately.
            if (rotationOn) p.angularVelocity = rotationOverLifetime.z.Evaluate(age, EffectRandom.FromSeed(p.randomSeed, 3)) * Mathf.Rad2Deg;
            p.rotation += p.angularVelocity * dt;
            // Computed from the start value each frame; multiplying the current colour instead
            // would compound the effect.
            p.color = colorOn ? p.startColor * colorOverLifetime.color.Evaluate(age, EffectRandom.FromSeed(p.randomSeed, 1)) : p.startColor;
            p.size = sizeOn ? p.startSize * sizeOverLifetime.size.Evaluate(age, EffectRandom.FromSeed(p.randomSeed, 2)) : p.startSize;
            i++;
        }
    }

    /// <summary>
    /// Follows changes of maxParticles when the system is enabled, spawns or receives particles.
    /// Resizing keeps the front of the buffer, so shrinking drops the live particles at the tail.
    /// </summary>
    private void EnsureCapacity()
    {
        int capacity = Math.Clamp(main.maxParticles, 1, 100_000);
        if (buffer.Length == capacity) return;
        Array.Resize(ref buffer, capacity);
        if (count > capacity) count = capacity;
    }

    private void Spawn(int n)
    {
        EnsureCapacity();
        // Requests beyond the free slots are cut; live particles are never replaced to make room.
        n = Math.Min(n, buffer.Length - count);
        if (n <= 0) return;
        Transform t = transform;
        Vector3 scale = main.scalingMode switch
        {
            ParticleSystemScalingMode.Hierarchy => t.lossyScale,
            ParticleSystemScalingMode.Local => t.localScale,
            _ => Vector3.one,
        };
        // Speed and size are single numbers, so they take the mean absolute scale: (1, 2, 3) gives
        // 2. Positions are scaled per axis below.
        float uniform = (MathF.Abs(scale.x) + MathF.Abs(scale.y) + MathF.Abs(scale.z)) / 3f;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        Vector3 origin = t.position;
        Quaternion rotation = t.rotation;
        float cycle01 = main.duration > 0f ? Mathf.Clamp01(time / main.duration) : 0f;
        for (int k = 0; k < n; k++)
        {
            // The generator goes in by ref so that its draws advance this system's sequence. The
            // order of draws in this loop determines what a given seed produces.
            shape.Sample(ref random, out Vector3 localPos, out Vector3 localDir);
            localPos = Vector3.Scale(localPos, scale);
            float speed = main.startSpeed.Evaluate(cycle01, random.Next01()) * uniform;
            float lifetime = Mathf.Max(0.0001f, main.startLifetime.Evaluate(cycle01, random.Next01()));
            float size = main.startSize.Evaluate(cycle01, random.Next01()) * uniform;
            Color color = main.startColor.Evaluate(cycle01, random.Next01());
            var p = new Particle
            {
                position = world ? origin + rotation * localPos : localPos,
                velocity = (world ? rotation * localDir : localDir) * speed,
                startLifetime = lifetime,
                remainingLifetime = lifetime,
                startSize = size,
                size = size,
                startColor = color,
                color = color,
                rotation = main.startRotation.Evaluate(cycle01, random.Next01()) * Mathf.Rad2Deg,
                randomSeed = random.NextUInt(),
            };
            // Ageing has already run this frame, so the multipliers for age 0 are applied here;
            // otherwise the first frame would show the bare start values.
            if (colorOverLifetime.enabled) p.color = color * colorOverLifetime.color.Evaluate(0f, EffectRandom.FromSeed(p.randomSeed, 1));
            if (sizeOverLifetime.enabled) p.size = size * sizeOverLifetime.size.Evaluate(0f, EffectRandom.FromSeed(p.randomSeed, 2));
            buffer[count++] = p;
        }
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.For(World.Current).Systems.Add(this);
        EnsureCapacity();
        // Children are left out because each child system handles playOnAwake in its own OnEnable.
        if (main.playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.For(World.Current).Systems.Remove(this);
        playing = false;
        emitting = false;
        paused = false;
        // A disabled effect forgets its stop action, so enabling it again cannot trigger an old
        // one.
        pendingStopAction = false;
        count = 0;
    }

    /// <summary>Settings of the whole effect.</summary>
    public sealed class MainModule
    {
        private int capacity = 1000;

        /// <summary>Length of one cycle, seconds.</summary>
        public float duration { get; set; } = 5f;
        public bool loop { get; set; } = true;
        public MinMaxCurve startDelay { get; set; } = 0f;
        public MinMaxCurve startLifetime { get; set; } = 5f;
        public MinMaxCurve startSpeed { get; set; } = 5f;
        public MinMaxCurve startSize { get; set; } = 1f;
        /// <summary>Radians, like the rotation curves.</summary>
        public MinMaxCurve startRotation { get; set; } = 0f;
        public MinMaxGradient startColor { get; set; } = Color.white;
        public MinMaxCurve gravityModifier { get; set; } = 0f;
        /// <summary>Fraction of speed lost per second, as exponential decay.</summary>
        public float drag { get; set; }
        public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed { get; set; } = 1f;
        public bool useUnscaledTime { get; set; }
        public ParticleSystemScalingMode scalingMode { get; set; } = ParticleSystemScalingMode.Local;
        public bool playOnAwake { get; set; } = true;
        public ParticleSystemStopAction stopAction { get; set; } = ParticleSystemStopAction.None;

        public int maxParticles
        {
            get => capacity;
            set => capacity = Math.Clamp(value, 1, 100_000);
        }
    }

    public sealed class EmissionModule
    {
        /// <summary>
        /// EmitBursts reads this array directly, without a copy.
        /// </summary>
        internal Burst[] BurstArray = Array.Empty<Burst>();

        public bool enabled { get; set; } = true;

        /// <summary>Particles per second; a curve is read over the cycle.</summary>
        public MinMaxCurve rateOverTime { get; set; } = 10f;

        public int burstCount => BurstArray.Length;

        public void SetBursts(Burst[] bursts)
        {
            ArgumentNullException.ThrowIfNull(bursts);
            BurstArray = (Burst[])bursts.Clone();
        }

        public Burst GetBurst(int index) => BurstArray[index];

        public void SetBurst(int index, Burst burst) => BurstArray[index] = burst;
    }

    /// <summary>Where particles start and which way they fly, in the emitter's frame.</summary>
    public sealed class ShapeModule
    {
        public bool enabled { get; set; } = true;
        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
        public float radius { get; set; } = 1f;
        /// <summary>0 emits from the surface (rim), 1 from the whole volume (area).</summary>
        public float radiusThickness { get; set; } = 1f;
        /// <summary>Cone half-angle, degrees.</summary>
        public float angle { get; set; } = 25f;
        /// <summary>Box size.</summary>
        public Vector3 scale { get; set; } = Vector3.one;
        public Vector3 position { get; set; } = Vector3.zero;
        /// <summary>Euler angles, degrees.</summary>
        public Vector3 rotation { get; set; } = Vector3.zero;
        /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
        public float randomDirectionAmount { get; set; }

        /// <summary>
        /// Gives a start point and direction in the emitter's frame; Spawn then applies the
        /// transform's scale, rotation and position as its settings require.
        /// </summary>
        internal void Sample(ref EffectRandom rng, out Vector3 pos, out Vector3 dir)
        {
            if (!enabled)
            {
                pos = Vector3.zero;
                dir = Vector3.forward;
                return;
            }
            float r = MathF.Max(0f, radius);
            float thickness = Mathf.Clamp01(radiusThickness);
            switch (shapeType)
            {
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                {
                    dir = rng.OnUnitSphere();
                    // Mirrors the rear half forward, so directions cover only the +Z side.
                    if (shapeType == ParticleSystemShapeType.Hemisphere) dir.z = MathF.Abs(dir.z);
                    // The cube root spreads points evenly through the volume: at full thickness a
                    // random 0.125 gives half the radius, which encloses one eighth of the sphere.
                    // Thickness 0 always gives the surface.
                    float d = r * (1f - thickness + thickness * MathF.Cbrt(rng.Next01()));
                    pos = dir * d;
                    break;
                }
                case ParticleSystemShapeType.Box:
                {
                    Vector3 s = scale;
                    pos = new Vector3(rng.Range(-0.5f, 0.5f) * s.x, rng.Range(-0.5f, 0.5f) * s.y, rng.Range(-0.5f, 0.5f) * s.z);
                    dir = Vector3.forward;
                    break;
                }
                case ParticleSystemShapeType.Circle:
                {
                    float a = rng.Range(0f, MathF.PI * 2f);
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    // The square root does the same for an area: a random 0.25 gives half the
                    // radius, which encloses a quarter of the disc.
                    pos = radial * (r * (1f - thickness + thickness * MathF.Sqrt(rng.Next01())));
                    dir = radial;
                    break;
                }
                case ParticleSystemShapeType.Edge:
                    // The radius is half the length of the edge, which runs along X.
                    pos = new Vector3(rng.Range(-r, r), 0f, 0f);
                    dir = Vector3.up;
                    break;
                default:
                {
                    float a = rng.Range(0f, MathF.PI * 2f);
                    // Distance from the axis as a fraction of the radius. It also sets the tilt:
                    // the centre flies straight ahead and the rim leans by the full angle.
                    float u = 1f - thickness + thickness * MathF.Sqrt(rng.Next01());
                    var radial = new Vector3(MathF.Cos(a) * u, MathF.Sin(a) * u, 0f);
                    pos = radial * r;
                    // Held below 90 degrees, where the tangent grows without bound. At 45 degrees
                    // the spread is 1, so a particle halfway out leans about 26.6 degrees.
                    float spread = MathF.Tan(Mathf.Clamp(angle, 0f, 89.9f) * Mathf.Deg2Rad);
                    dir = new Vector3(radial.x * spread, radial.y * spread, 1f).normalized;
                    break;
                }
            }
            float randomAmount = Mathf.Clamp01(randomDirectionAmount);
            if (randomAmount > 0f) dir = Vector3.Lerp(dir, rng.OnUnitSphere(), randomAmount).normalized;
            // The shape is turned before it is moved, so position is an offset in the emitter's
            // own axes and is not affected by this rotation.
            Vector3 euler = rotation;
            if (euler.x != 0f || euler.y != 0f || euler.z != 0f)
            {
                Quaternion q = Quaternion.Euler(euler);
                pos = q * pos;
                dir = q * dir;
            }
            pos += position;
        }
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled { get; set; }
        /// <summary>Multiplies the start colour over the particle's life.</summary>
        public MinMaxGradient color { get; set; } = Color.white;
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled { get; set; }
        /// <summary>Multiplies the start size over the particle's life.</summary>
        public MinMaxCurve size { get; set; } = 1f;
    }

    public sealed class RotationOverLifetimeModule
    {
        /// <summary>
        /// While off, angularVelocity is left alone; spawned particles have 0 and therefore do not
        /// spin.
        /// </summary>
        public bool enabled { get; set; }
        /// <summary>Angular speed about the view axis, radians per second.</summary>
        public MinMaxCurve z { get; set; } = 0f;
    }
}

public enum ParticleSystemRenderMode { Billboard, Stretch, HorizontalBillboard, VerticalBillboard, Mesh }

/// <summary>
/// Local particles are stored relative to the emitter and move with it; World particles stay behind
/// when it moves.
/// </summary>
public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>Which scale of the emitter's transform scales its shape, speeds and sizes.</summary>
public enum ParticleSystemScalingMode { Hierarchy, Local, Shape }

/// <summary>
/// Clearing empties the buffer at once, so the stop action is due on the next unpaused step;
/// StopEmitting lets live particles age out first.
/// </summary>
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

/// <summary>What happens to the object when the system has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }

public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle, Edge }

public enum ParticleSystemCurveMode { Constant, Curve, TwoConstants }

public enum ParticleSystemGradientMode { Color, Gradient, TwoColors }
