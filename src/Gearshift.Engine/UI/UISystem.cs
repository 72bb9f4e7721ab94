namespace Gearshift.Engine;

/// <summary>Canvases, widgets and pointer routing.</summary>
public sealed partial class UISystem
{
    private readonly GameWorld world;

    internal UISystem(GameWorld world) => this.world = world;

    /// <summary>Routes this frame's pointer (mouse or touch) to the widgets under it.</summary>
    internal void ProcessPointer() { }
}
