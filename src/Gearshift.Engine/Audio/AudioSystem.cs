namespace Gearshift.Engine;

/// <summary>Audio sources and the global pause; the host plugs in a device backend, headless stays silent.</summary>
public sealed partial class AudioSystem
{
    private readonly GameWorld world;

    internal AudioSystem(GameWorld world) => this.world = world;

    /// <summary>Global audio pause (the game pauses sound with its clock).</summary>
    public bool Paused { get; set; }

    internal void Update() { }
}
