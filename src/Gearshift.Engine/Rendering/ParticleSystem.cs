using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gearshift.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box, Circle }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
public enum ParticleSystemStopAction { None, Disable, Destroy }

/// <summary>A number that is either fixed or drawn between two bounds for each particle.</summary>
public struct MinMaxCurve
{
    public float Min, Max;
    public MinMaxCurve(float constant) { Min = Max = constant; }
    public MinMaxCurve(float min, float max) { Min = min; Max = max; }
    public float Constant { readonly get => Max; set => Min = Max = value; }
    public readonly float Evaluate(float random01) => Min + (Max - Min) * random01;
    public static implicit operator MinMaxCurve(float v) => new(v);
}

/// <summary>A colour that is either fixed or picked between two colours for each particle.</summary>
public struct MinMaxGradient
{
    public Color Min, Max;
    public MinMaxGradient(Color c) { Min = Max = c; }
    public MinMaxGradient(Color a, Color b) { Min = a; Max = b; }
    public Color Color { readonly get => Max; set => Min = Max = value; }
    public readonly Color Evaluate(float random01) => Color.Lerp(Min, Max, random01);
    public static implicit operator MinMaxGradient(Color c) => new(c);
}

/// <summary>How a burst's size is given: one number, a random pick between two, or a curve over the cycle.</summary>
public enum BurstCountMode { Constant, TwoConstants, Curve }

/// <summary>A burst of particles at a time of the cycle, repeated <see cref="Cycles"/> times.</summary>
public struct Burst
{
    public float Time;
    /// <summary>The size of a constant burst.</summary>
    public int Count;
    public int Cycles;
    public float RepeatInterval;
    public BurstCountMode CountMode;
    /// <summary>Bounds of a burst whose size is drawn between two constants.</summary>
    public float CountMin, CountMax;
    /// <summary>Size over the cycle (0 to 1) of a burst given by a curve.</summary>
    public AnimationCurve? CountCurve;

    public Burst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time; Count = count; Cycles = Math.Max(1, cycles); RepeatInterval = repeatInterval;
        CountMode = BurstCountMode.Constant; CountMin = CountMax = count; CountCurve = null;
    }

    public static Burst Between(float time, float min, float max, int cycles = 1, float repeatInterval = 0.01f)
        => new(time, (int)max, cycles, repeatInterval) { CountMode = BurstCountMode.TwoConstants, CountMin = min, CountMax = max };

    public static Burst OverCurve(float time, AnimationCurve curve, int cycles = 1, float repeatInterval = 0.01f)
        => new(time, 0, cycles, repeatInterval) { CountMode = BurstCountMode.Curve, CountCurve = curve };

    /// <summary>The size of this burst at <paramref name="cycleFraction"/> of the cycle, with a uniform <paramref name="random01"/>.</summary>
    public readonly int Evaluate(float cycleFraction, float random01) => CountMode switch
    {
        BurstCountMode.TwoConstants => (int)Mathf.LerpUnclamped(CountMin, CountMax, random01),
        BurstCountMode.Curve => CountCurve is null ? 0 : (int)CountCurve.Evaluate(cycleFraction),
        _ => Count,
    };
}

/// <summary>
/// Particles simulated by the engine (so they behave the same headless) and drawn by the host as
/// quads facing the camera. Settings are grouped in modules like other engines do it:
/// <see cref="Main"/>, <see cref="Emission"/>, <see cref="Shape"/>, <see cref="ColorOverLifetime"/>,
/// <see cref="SizeOverLifetime"/>. Plays on its own when it comes to life unless
/// <see cref="MainModule.PlayOnAwake"/> is off.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
        public float Rotation;
    }

    public sealed class MainModule
    {
        public float Duration = 5f;
        public bool Loop = true;
        public MinMaxCurve StartDelay = 0f;
        public MinMaxCurve StartLifetime = 5f;
        public MinMaxCurve StartSpeed = 5f;
        public MinMaxCurve StartSize = 1f;
        public MinMaxCurve StartRotation = 0f;
        public MinMaxGradient StartColor = Color.White;
        public float GravityModifier;
        public float SimulationSpeed = 1f;
        public bool UseUnscaledTime;
        public bool PlayOnAwake = true;
        public int MaxParticles = 1000;
        public ParticleSystemSimulationSpace SimulationSpace = ParticleSystemSimulationSpace.Local;
        public ParticleSystemStopAction StopAction;
    }

    public sealed class EmissionModule
    {
        public bool Enabled = true;
        public MinMaxCurve RateOverTime = 10f;
        /// <summary>Particles per unit the system's object travels (trails of smoke behind a shot).</summary>
        public MinMaxCurve RateOverDistance = 0f;
        internal List<Burst> bursts = new();
        public int BurstCount => bursts.Count;
        public void SetBursts(params Burst[] list) { bursts.Clear(); bursts.AddRange(list); }
        public Burst GetBurst(int i) => bursts[i];
        public void AddBurst(Burst b) => bursts.Add(b);
    }

    public sealed class ShapeModule
    {
        public bool Enabled = true;
        public ParticleSystemShapeType ShapeType = ParticleSystemShapeType.Cone;
        /// <summary>Half-angle of the cone in degrees.</summary>
        public float Angle = 25f;
        public float Radius = 1f;
        public Vector3 BoxSize = Vector3.One;
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool Enabled;
        public Gradient Color = new();
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool Enabled;
        public float StartMultiplier = 1f;
        public float EndMultiplier;
        /// <summary>Optional shape of the size from birth (0) to death (1); replaces the two multipliers.</summary>
        public Func<float, float>? Curve;
        public float Evaluate(float t) => Curve?.Invoke(t) ?? Mathf.LerpUnclamped(StartMultiplier, EndMultiplier, t);
    }

    int IRegistered.RegistrySlot { get; set; } = -1;

    internal Particle[] particles = new Particle[16];
    internal int particleCount;
    private ParticleRandom random = new(1);
    private bool playing, emitting, paused, awoken;
    private float cycleTime, delayLeft, emitCarry, distanceCarry;
    private Vector3 travelOrigin;
    private bool hasTravelOrigin;
    private int cycleIndex;
    private readonly List<int> burstsDone = new();

    public MainModule Main { get; private set; } = new();
    public EmissionModule Emission { get; private set; } = new();
    public ShapeModule Shape { get; private set; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();

    /// <summary>Drawn with this material (a soft additive dot when unset).</summary>
    public Material? Material { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting && !paused;
    public bool IsStopped => !playing && particleCount == 0;
    public int ParticleCount => particleCount;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsAlive() => (playing && emitting) || particleCount > 0;

    public void Play()
    {
        if (playing && !paused && emitting) return;
        if (paused) { paused = false; return; }
        playing = true;
        emitting = true;
        cycleTime = 0f;
        cycleIndex = 0;
        emitCarry = 0f;
        distanceCarry = 0f;
        hasTravelOrigin = false;
        burstsDone.Clear();
        delayLeft = Draw(Main.StartDelay);
    }

    public void Pause() { if (playing) paused = true; }

    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        emitting = false;
        playing = particleCount > 0 && behavior == ParticleSystemStopBehavior.StopEmitting;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
    }

    public void Clear() => particleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count) => Spawn(count);

    /// <summary>Reseeds the per-system random source (same seed, same particles).</summary>
    public void SetRandomSeed(int seed) => random = new ParticleRandom(seed);

    private float Next() => random.Next01();

    /// <summary>
    /// Adds up to <paramref name="count"/> particles in one pass: room and the system's placement are
    /// settled once for the whole batch, so a burst costs its draws and little more.
    /// </summary>
    private void Spawn(int count)
    {
        count = Math.Min(count, Math.Max(0, Main.MaxParticles) - particleCount);
        if (count <= 0) return;
        MakeRoom(particleCount + count);

        var main = Main;
        bool inWorld = main.SimulationSpace == ParticleSystemSimulationSpace.World;
        Matrix4x4 toWorld = inWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        // The velocities turn with the system but do not stretch with its scale: the rotation alone, as a matrix once per batch.
        Matrix4x4 turn = inWorld ? Matrix4x4.CreateFromQuaternion(Transform.Rotation) : Matrix4x4.Identity;
        var particlesHere = particles;
        // The stream is worked on as a local for the batch so its state stays in a register.
        var rng = random;
        for (int end = particleCount + count; particleCount < end; particleCount++)
        {
            GetShapePoint(ref rng, out var pos, out var dir);
            Vector3 vel = dir * Draw(ref rng, main.StartSpeed);
            if (inWorld)
            {
                pos = Vector3.Transform(pos, toWorld);
                vel = Vector3.TransformNormal(vel, turn);
            }
            ref var p = ref particlesHere[particleCount];
            p.Position = pos;
            p.Velocity = vel;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Draw(ref rng, main.StartLifetime));
            p.Size = Draw(ref rng, main.StartSize);
            p.Color = main.StartColor.Min == main.StartColor.Max ? main.StartColor.Max : main.StartColor.Evaluate(rng.Next01());
            p.Rotation = Draw(ref rng, main.StartRotation);
        }
        random = rng;
    }

    /// <summary>A fixed value costs no draw; one between bounds takes the next number of the stream.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Draw(ref ParticleRandom rng, in MinMaxCurve curve) => curve.Min == curve.Max ? curve.Max : curve.Evaluate(rng.Next01());

    private float Draw(in MinMaxCurve curve) => Draw(ref random, curve);

    /// <summary>Grows the store to hold <paramref name="needed"/> particles, at least doubling so bursts settle it quickly.</summary>
    private void MakeRoom(int needed)
    {
        if (needed <= particles.Length) return;
        Array.Resize(ref particles, Math.Min(Math.Max(0, Main.MaxParticles), Math.Max(needed, particles.Length * 2)));
    }

    // Compiled fully at first use rather than tuned by what ran first: built from a profile of the
    // cones and spheres a level fires before any blast, it left the blasts' hemispheres on a slow
    // path that cost a particle three times as much.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GetShapePoint(ref ParticleRandom rng, out Vector3 pos, out Vector3 dir)
    {
        var s = Shape;
        if (!s.Enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        switch (s.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                Vector3 d = RandomUnit(ref rng, s.ShapeType == ParticleSystemShapeType.Hemisphere);
                pos = d * (s.Radius * UniformInBallRadius(ref rng));
                dir = d;
                return;
            }
            case ParticleSystemShapeType.Box:
                pos = new Vector3((rng.Next01() - 0.5f) * s.BoxSize.X, (rng.Next01() - 0.5f) * s.BoxSize.Y, (rng.Next01() - 0.5f) * s.BoxSize.Z);
                dir = Vector3.UnitZ;
                return;
            case ParticleSystemShapeType.Circle:
            {
                rng.OnCircle(out float cos, out float sin);
                float r = s.Radius * MathF.Sqrt(rng.Next01());
                pos = new Vector3(cos * r, sin * r, 0f);
                dir = pos.Normalized;
                if (dir == Vector3.Zero) dir = Vector3.UnitX;
                return;
            }
            default:
            {
                // A cone opening along +Z: start on the base disc, head out at up to Angle degrees.
                rng.OnCircle(out float cos, out float sin);
                float k = MathF.Sqrt(rng.Next01());
                pos = new Vector3(cos * k * s.Radius, sin * k * s.Radius, 0f);
                ParticleRandom.SinCosWithinQuarterTurn(Mathf.Clamp(s.Angle, 0f, 90f) * Mathf.Deg2Rad * k, out float sinTilt, out float cosTilt);
                dir = new Vector3(cos * sinTilt, sin * sinTilt, cosTilt);
                return;
            }
        }
    }

    /// <summary>
    /// An even random direction: its height along z is itself evenly spread (over the whole sphere,
    /// or over the forward half only), then it is turned about z at an even angle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 RandomUnit(ref ParticleRandom rng, bool forwardOnly)
    {
        float u = rng.Next01();
        float z = forwardOnly ? u : u * 2f - 1f, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        rng.OnCircle(out float cos, out float sin);
        return new Vector3(r * cos, r * sin, z);
    }

    /// <summary>
    /// A distance from the centre, as a fraction of the radius, that fills a ball evenly (the share
    /// within a distance grows with its cube). The largest of three uniform numbers has exactly that
    /// spread and costs far less than a cube root.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float UniformInBallRadius(ref ParticleRandom rng) => MathF.Max(rng.Next01(), MathF.Max(rng.Next01(), rng.Next01()));

    /// <summary>Advances the system by the frame's time (scaled, or unscaled when the main module says so).</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta, Vector3 gravity)
    {
        // A finished or never-played system has nothing to advance.
        if (paused || (!playing && particleCount == 0)) return;
        float dt = (Main.UseUnscaledTime ? unscaledDelta : scaledDelta) * MathF.Max(0f, Main.SimulationSpeed);
        if (dt <= 0f) return;

        if (playing && emitting)
        {
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
            }
            else
            {
                EmitForInterval(cycleTime, cycleTime + dt);
                cycleTime += dt;
                float duration = MathF.Max(0.01f, Main.Duration);
                if (cycleTime >= duration)
                {
                    if (Main.Loop)
                    {
                        cycleTime -= duration;
                        cycleIndex++;
                        burstsDone.Clear();
                    }
                    else
                    {
                        cycleTime = duration;
                        emitting = false;
                    }
                }
            }
        }

        Vector3 fall = gravity * (Main.GravityModifier * dt);
        var particlesHere = particles;
        int n = particleCount;
        for (int i = 0; i < n;)
        {
            ref var p = ref particlesHere[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particlesHere[--n];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
        particleCount = n;

        if (playing && !emitting && particleCount == 0)
        {
            playing = false;
            switch (Main.StopAction)
            {
                case ParticleSystemStopAction.Destroy: EngineObject.Destroy(GameObject); break;
                case ParticleSystemStopAction.Disable: GameObject.SetActive(false); break;
            }
        }
    }

    private void EmitForInterval(float from, float to)
    {
        float travelled = Travelled();
        if (!Emission.Enabled) return;
        EmitOverDistance(travelled);
        float rate = MathF.Max(0f, Draw(Emission.RateOverTime));
        emitCarry += rate * (to - from);
        int whole = (int)emitCarry;
        emitCarry -= whole;
        Spawn(whole);

        var bursts = Emission.bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.Time + c * MathF.Max(0.0001f, burst.RepeatInterval);
                int key = b * 1024 + c;
                if (at >= from && at < to && !burstsDone.Contains(key))
                {
                    burstsDone.Add(key);
                    Emit(burst.Evaluate(at / MathF.Max(0.01f, Main.Duration), Next()));
                }
            }
        }
    }

    private float Travelled()
    {
        Vector3 here = Transform.Position;
        float moved = hasTravelOrigin ? Vector3.Distance(travelOrigin, here) : 0f;
        travelOrigin = here;
        hasTravelOrigin = true;
        return moved;
    }

    private void EmitOverDistance(float travelled)
    {
        float rate = MathF.Max(0f, Draw(Emission.RateOverDistance));
        if (rate <= 0f) return;
        distanceCarry += rate * travelled;
        int whole = (int)distanceCarry;
        distanceCarry -= whole;
        Spawn(whole);
    }

    /// <summary>Particle <paramref name="i"/>'s world position, size and colour as drawn now.</summary>
    public void GetParticle(int i, out Vector3 worldPosition, out float size, out Color color)
    {
        ref var p = ref particles[i];
        float t = p.Age / p.Lifetime;
        worldPosition = Main.SimulationSpace == ParticleSystemSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
        size = p.Size * (SizeOverLifetime.Enabled ? SizeOverLifetime.Evaluate(t) : 1f);
        color = ColorOverLifetime.Enabled ? p.Color * ColorOverLifetime.Color.Evaluate(t) : p.Color;
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        World.Rendering.particles.Set(this, active);
        if (active && !awoken)
        {
            awoken = true;
            random = new ParticleRandom(World.Random.Next());
            if (Main.PlayOnAwake) Play();
        }
    }

    internal override void OnRemovedInternal() => World.Rendering.particles.Remove(this);

    internal override void OnClonedInternal(Component source)
    {
        var s = (ParticleSystem)source;
        Main = Copy(s.Main);
        Emission = Copy(s.Emission);
        Emission.bursts = new List<Burst>(s.Emission.bursts);
        Shape = Copy(s.Shape);
        ColorOverLifetime = Copy(s.ColorOverLifetime);
        SizeOverLifetime = Copy(s.SizeOverLifetime);
        Material = s.Material;
    }

    private static T Copy<T>(T module) where T : class => (T)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(module, null)!;
}
