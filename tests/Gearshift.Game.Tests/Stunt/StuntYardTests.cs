using Gearshift.Engine;
using Gearshift.Game.Content.Stunt;

namespace Gearshift.Game.Tests.Stunt;

/// <summary>The developer yard as a player meets it: everything wired, the bus jumps the gap on throttle and boost, the mech strides on.</summary>
public sealed class StuntYardTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheYardRunsWithoutConfigurationErrors()
    {
        game.World.MakeCurrent();
        StuntYardScene.Build();
        var bus = GameObject.Find("StuntBus")!;
        var mech = GameObject.Find("mech")!;
        float mechStart = mech.Transform.Position.Z;
        game.World.Input.SetKey(KeyCode.W, true);
        game.World.Input.SetKey(KeyCode.LeftShift, true);
        float highest = 0f;
        for (int i = 0; i < 8 * 60; i++)
        {
            game.Frames(1);
            highest = MathF.Max(highest, bus.Transform.Position.Y);
        }

        Assert.Empty(game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(bus.Transform.Position.Z > 60f, $"bus at {bus.Transform.Position}");
        Assert.True(highest > 8f);
        Assert.True(mech.Transform.Position.Z > mechStart + 20f);
    }
}
