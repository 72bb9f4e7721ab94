using Gearshift.Engine;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Keeps the HUD's cards apart on any window shape: a window narrower than the layout scales by its
/// width and a wider one by its height, so the top row never runs into itself on a 4:3 or 16:10
/// screen and the column never outgrows an ultra-wide one.
/// </summary>
public sealed class HudScaleFit : Script
{
    private Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (canvas is null || !canvas) return;
        var reference = canvas.ReferenceResolution;
        int width = World.Screen.Width, height = World.Screen.Height;
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f) return;
        canvas.MatchWidthOrHeight = width * reference.Y < height * reference.X ? 0f : 1f;
    }
}
