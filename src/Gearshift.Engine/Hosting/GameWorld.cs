namespace Gearshift.Engine;

/// <summary>
/// One running game: its scenes, clock, scheduler, input, log, storage and services, and the frame
/// that advances them all in a fixed order. Static helpers (<see cref="Time"/>, <see cref="Debug"/>,
/// <see cref="GameObject.Find"/>, …) reach the world that is current on the calling thread, so
/// several worlds can run side by side in tests.
/// </summary>
public sealed class GameWorld : IDisposable
{
    [ThreadStatic] private static GameWorld? current;

    public static GameWorld Current => current ?? throw new InvalidOperationException("No game world is running on this thread; create a GameWorld first.");
    public static GameWorld? CurrentOrNull => current;

    internal readonly Lifecycle Lifecycle;
    internal int objectCount;

    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneSystem Scenes { get; }
    public InputState Input { get; } = new();
    public Log Log { get; } = new();
    public DataFolder Data { get; }
    public Preferences Preferences { get; }
    public Random Random { get; private set; }
    public int Seed { get; private set; }
    public ScreenInfo Screen { get; } = new();
    public ApplicationServices Application { get; }
    /// <summary>The game's and the packages' own per-run services, one per type.</summary>
    public WorldServices Services { get; }

    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public UISystem UI { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public RenderingSystem Rendering { get; }

    /// <summary>Set by the quit operation; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of live scene objects (templates included).</summary>
    public int ObjectCount => objectCount;

    public GameWorld(string? dataPath = null, int seed = 0)
    {
        // The newest world becomes the current one on this thread.
        current = this;
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneSystem(this);
        Data = new DataFolder(dataPath ?? DataFolder.DefaultPath());
        Preferences = new Preferences(Data);
        Seed = seed;
        Random = new Random(seed);
        Application = new ApplicationServices(this);
        Services = new WorldServices(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        UI = new UISystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderingSystem(this);
    }

    /// <summary>Makes this world the one the static helpers use on this thread.</summary>
    public void MakeCurrent() => current = this;

    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a random source of its own, so work the player never sees
    /// (a warm-up behind the loading screen) leaves the run's seeded sequence where it was and a
    /// seeded run plays out the same with or without it.
    /// </summary>
    public void AsideFromTheRun(Action work)
    {
        var kept = Random;
        Random = new Random(unchecked(Seed * 31 + 7));
        try { work(); }
        finally { Random = kept; }
    }

    public void Quit() => QuitRequested = true;

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f && float.IsFinite(delay)) Scheduler.DestroyLater(obj, delay);
        else Lifecycle.RequestDestroy(obj);
    }

    internal void DestroyNow(EngineObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>
    /// Advances one frame of <paramref name="realDelta"/> real seconds: fixed steps (scripts, physics,
    /// contacts), pointer events, updates, timed calls and sequences, tweens and animation, late
    /// updates, end-of-frame waits, drawing (through <paramref name="renderer"/>), deferred destroys
    /// and a requested scene load.
    /// </summary>
    public void Frame(float realDelta, IFrameRenderer? renderer = null)
    {
        current = this;
        Clock.FrameCount++;
        Input.BeginFrame(realDelta);
        Clock.BeginFrame(realDelta);
        Lifecycle.RunPendingStarts();

        float step = Clock.FixedDeltaTime;
        while (Clock.accumulator >= step - 1e-9)
        {
            Clock.accumulator -= step;
            Clock.fixedTime += step;
            Clock.inFixedStep = true;
            try
            {
                Lifecycle.fixedUpdaters.Run();
                Physics.Step(step);
                Physics.DeliverContacts();
            }
            finally
            {
                Clock.inFixedStep = false;
            }
            Scheduler.RunAfterFixedStep();
        }

        Lifecycle.RunPendingStarts();
        UI.ProcessPointer();
        Lifecycle.updaters.Run();
        Scheduler.RunTimedCalls();
        Scheduler.RunSequences();
        Tweens.Update();
        Animation.Update();
        Navigation.Update();
        Lifecycle.lateUpdaters.Run();
        Rendering.Update();
        Audio.Update();
        Scheduler.RunEndOfFrame();

        renderer?.Render(this);

        Lifecycle.FlushDestroys();
        Scenes.AdvanceAsyncLoads();
        Scenes.ApplyPendingLoad();
    }

    /// <summary>The immediate-mode GUI pass: every script's OnGUI, called by the renderer while it draws.</summary>
    public void RunGuiPass()
    {
        UI.BeginGuiPass();
        Lifecycle.guiDrawers.Run();
    }

    /// <summary>Tells every live script the application is quitting and saves the preferences.</summary>
    public void Shutdown()
    {
        current = this;
        foreach (var s in Scenes.FindObjectsOfType<Script>(includeInactive: true))
        {
            try { s.CallOnApplicationQuit(); }
            catch (Exception e) { Lifecycle.ReportException(s, "OnApplicationQuit", e); }
        }
        if (Preferences.IsDirty) Preferences.Save();
    }

    public void Dispose()
    {
        Physics.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>What draws a frame: the desktop host; headless runs pass none (or one that only runs the GUI pass).</summary>
public interface IFrameRenderer
{
    void Render(GameWorld world);
}

/// <summary>Screen facts the game asks for; the host keeps them current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    /// <summary>The graphics device as the drawing backend names it; null headless or when the backend does not say.</summary>
    public string? GraphicsDeviceName { get; set; }

    /// <summary>The window mode the game asked for and the host has not applied yet.</summary>
    public ScreenMode? RequestedMode { get; private set; }

    /// <summary>Asks the host for a window of this size, or full screen; a window host applies it before the next frame.</summary>
    public void RequestMode(int width, int height, bool fullScreen)
        => RequestedMode = new ScreenMode(Math.Clamp(width, 320, 16384), Math.Clamp(height, 200, 16384), fullScreen);

    /// <summary>The host takes the pending request (once).</summary>
    public bool TakeRequestedMode(out ScreenMode mode)
    {
        mode = RequestedMode ?? default;
        bool pending = RequestedMode is not null;
        RequestedMode = null;
        return pending;
    }
}

/// <summary>A window size and whether it fills the screen.</summary>
public readonly record struct ScreenMode(int Width, int Height, bool FullScreen);
