namespace Gearshift.Engine;

/// <summary>The world's time: scaled game time, unscaled real time, the fixed physics step.</summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    internal bool inFixedStep;
    internal double fixedTime;
    internal double gameTime;
    internal double unscaledTime;
    internal double sceneStartTime;
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal double accumulator;

    /// <summary>Speed of game time; 0 pauses it (physics, timed calls and scaled waits stop).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Scaled seconds of this frame; the fixed step inside a physics step.</summary>
    public float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;
    public float UnscaledDeltaTime => unscaledDeltaTime;

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : fixedDeltaTime;
    }

    /// <summary>
    /// Cap on one frame's scaled time so a long hitch does not run hundreds of physics steps; only a
    /// positive finite number is taken (anything else would stop time or let it run away).
    /// </summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : maximumDeltaTime;
    }

    /// <summary>Scaled seconds since start (the physics time inside a physics step).</summary>
    public float GameTime => (float)(inFixedStep ? fixedTime : gameTime);
    public double TimeAsDouble => inFixedStep ? fixedTime : gameTime;
    public float FixedTime => (float)fixedTime;
    /// <summary>Unscaled seconds since start, advanced once per frame.</summary>
    public float UnscaledTime => (float)unscaledTime;
    public float RealtimeSinceStartup => (float)unscaledTime;
    public double RealtimeAsDouble => unscaledTime;
    public float TimeSinceLevelLoad => (float)(gameTime - sceneStartTime);
    public int FrameCount { get; internal set; }
    public bool InFixedTimeStep => inFixedStep;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        gameTime += deltaTime;
        accumulator += deltaTime;
    }

    internal void OnSceneLoaded() => sceneStartTime = gameTime;
}
