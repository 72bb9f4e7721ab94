namespace Gearshift.Engine;

/// <summary>Runs a world on a host until quit, window close or a time limit.</summary>
public sealed class GameRunner
{
    private readonly GameWorld world;
    private readonly IHost host;

    public GameRunner(GameWorld world, IHost host)
    {
        this.world = world;
        this.host = host;
    }

    /// <summary>Called before each frame with the real time about to be reached (automation hooks in here).</summary>
    public Action<GameWorld, double>? BeforeFrame { get; set; }

    /// <summary>Runs once the host is open, before the first frame (loads the first scene).</summary>
    public Action<GameWorld>? Start { get; set; }

    /// <summary>Quit after this many real seconds since start; null runs until quit.</summary>
    public double? SecondsLimit { get; set; }

    public int Frames { get; private set; }

    /// <summary>Runs the loop. Returns false if the host could not open (the message is in <paramref name="error"/>).</summary>
    public bool Run(out string? error)
    {
        world.MakeCurrent();
        if (!host.Open(world, out error)) return false;
        try
        {
            Start?.Invoke(world);
            while (!world.QuitRequested && !host.CloseRequested)
            {
                if (SecondsLimit is { } limit && world.Clock.RealtimeAsDouble >= limit - 1e-9) break;
                float dt = host.NextFrameDelta();
                host.PollInput(world);
                BeforeFrame?.Invoke(world, world.Clock.RealtimeAsDouble + dt);
                if (world.QuitRequested) break;
                world.Frame(dt, host);
                Frames++;
            }
        }
        finally
        {
            world.Shutdown();
        }
        return true;
    }

    public void CloseHost() => host.Close();
}
