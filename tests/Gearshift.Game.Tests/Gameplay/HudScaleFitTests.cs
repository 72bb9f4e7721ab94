using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>The level HUD fits inside windows of every shape, so its cards never run into each other.</summary>
public sealed class HudScaleFitTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]    // 4:3: scales by the width
    [InlineData(1280, 800)]    // 16:10
    [InlineData(2560, 1080)]   // ultra-wide: scales by the height
    public void The_whole_reference_layout_stays_inside_the_window(int width, int height)
    {
        game.World.MakeCurrent();
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        var hud = UIBuilder.Canvas("Canvas", new Vector2(1280f, 720f));
        hud.GameObject.AddComponent<HudScaleFit>();
        game.Frames(1);

        Assert.Equal(MathF.Min(width / 1280f, height / 720f), hud.CurrentScaleFactor, 3);
    }
}
