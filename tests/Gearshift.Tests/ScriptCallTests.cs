using Gearshift.App;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Tests;

namespace Gearshift.Tests;

/// <summary>Stands in for the level's controller and remembers what the game manager asked of it.</summary>
public sealed class ControllerStandIn : Script, IGameController
{
    public readonly List<string> Calls = new();
    public bool TimerPaused { get; set; }

    public void OnLevelCheck(int reasonIndex) => Calls.Add($"OnLevelCheck({reasonIndex})");

    public void SwitchPlayer(int PlayerIndex, bool isActive) => Calls.Add($"SwitchPlayer({PlayerIndex}, {isActive})");
}

/// <summary>The script's `call` command: targets by name, path or tag, argument conversion, failures.</summary>
public sealed class ScriptCallTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_automation_script_reaches_the_verbs_through_KDMDemo_on_the_controller_object()
    {
        var controller = new GameObject("GameController") { Tag = GameManager.ControllerTag }.AddComponent<ControllerStandIn>();
        controller.GameObject.AddComponent<KDMDemo>();
        GameManager.Instance.Objectives = 2;
        var script = AutomationScript.Parse(
            "at 0 call GameController KDMDemo TaskComplete\nat 0 call GameController KDMDemo SwitchPlayer 1\nat 0 call GameController KDMDemo GameLoose 2\n");

        script.RunDue(game.World, 0, new HeadlessHost());

        Assert.Equal(0, script.Failures);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(["OnLevelCheck(0)", "SwitchPlayer(1, True)", "OnLevelCheck(2)"], controller.Calls);
    }
}
