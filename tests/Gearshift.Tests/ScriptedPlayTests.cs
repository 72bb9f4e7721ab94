using Gearshift.App;
using Gearshift.Game.Tests;
using Gearshift.Engine;

namespace Gearshift.Tests;

/// <summary>Playing a level from an automation script: held keys must survive a host that re-reads the keyboard.</summary>
public sealed class ScriptedPlayTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_scripted_key_stays_down_over_a_keyboard_that_reports_it_up_until_the_script_lifts_it()
    {
        var script = AutomationScript.Parse("at 0 key W down\nat 1 key W up\n");
        var host = new HeadlessHost(realtime: false);
        var input = game.World.Input;
        bool[] held = new bool[3];
        double[] times = [0.0, 0.5, 1.0];
        for (int i = 0; i < times.Length; i++)
        {
            input.SetKey(KeyCode.W, false); // what a window host does each frame: the real key is up
            script.RunDue(game.World, times[i], host);
            game.Frames(1);
            held[i] = input.GetKey(KeyCode.W);
        }
        Assert.Equal([true, true, false], held);
    }
}
