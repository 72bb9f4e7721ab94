using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps;

/// <summary>Screen parts that only mean something while the character is alive (the crosshairs): they go when it goes.</summary>
public sealed class ShownWithPlayer : Script
{
    public List<GameObject> parts = new();

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        foreach (var p in parts) if (p) p.SetActive(shown);
    }
}
