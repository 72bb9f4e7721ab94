/*
 * Runs `call` lines of automation scripts against small scripts that write down what reached them,
 * then compares those records and the script's failure count. Every line is due at time 0, so a
 * single RunDue at 0 carries out the whole script before anything is checked. One test goes
 * through KDMDemo to the game manager and the controller; the theory covers receivers, arguments
 * and failures with crates.
 */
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
        // Starts at 2 so that the single TaskComplete leaves 1, which the test checks below.
        GameManager.Instance.Objectives = 2;
        var script = AutomationScript.Parse(
            "at 0 call GameController KDMDemo TaskComplete\nat 0 call GameController KDMDemo SwitchPlayer 1\nat 0 call GameController KDMDemo GameLoose 2\n");

        script.RunDue(game.World, 0, new HeadlessHost());

        Assert.Equal(0, script.Failures);
        Assert.Equal(1, GameManager.Instance.Objectives);
        // One entry per script line, in order: SwitchPlayer was given only the index 1 and arrives
        // with True added, and GameLoose hands on its 2 as the reason.
        Assert.Equal(["OnLevelCheck(0)", "SwitchPlayer(1, True)", "OnLevelCheck(2)"], controller.Calls);
    }

    private sealed class Crate : Script
    {
        public readonly List<string> Calls = new();
        public void Hit(int damage) => Calls.Add($"hit {damage}");
        /// <summary>
        /// Takes an object and a component, both written as plain names in the script: "Leader B"
        /// has to become the object Leader and the Crate on B.
        /// </summary>
        public void Follow(GameObject leader, Crate other) => Calls.Add($"follow {leader.Name} {other.GameObject.Name}");
        /// <summary>
        /// Throws so that a call can fail inside its receiver; the line after it must still run, as
        /// the "|hit 1|" case shows.
        /// </summary>
        public void Break() => throw new InvalidOperationException("already broken");
    }

    private static Crate AddCrate(string name, string tag = "Untagged", bool active = true)
    {
        var go = new GameObject(name) { Tag = tag };
        var crate = go.AddComponent<Crate>();
        go.SetActive(active);
        return crate;
    }

    /// <summary>
    /// The expected calls are those of A, B and C, parted by '|': "hit 5|hit 5|" means A and B were
    /// hit and the inactive C was not. A missing method counts as one failure although two active
    /// crates carry the tag.
    /// </summary>
    [Theory]
    [InlineData("at 0 call tag:Loot Crate Hit 5", 0, "hit 5|hit 5|")]
    [InlineData("at 0 call tag:Nothing Crate Hit 5", 1, "||")]
    [InlineData("at 0 call tag:Loot Crate NoSuchOperation", 1, "||")]
    [InlineData("at 0 call A Crate Follow Leader B", 0, "follow Leader B||")]
    [InlineData("at 0 call A Crate Follow Leader Nobody", 1, "||")]
    [InlineData("at 0 call A Crate Break\nat 0 call B Crate Hit 1", 1, "|hit 1|")]
    public void Calls_reach_every_active_tagged_receiver_take_objects_by_name_and_fail_when_they_throw(string lines, int failures, string calls)
    {
        var crates = new[] { AddCrate("A", "Loot"), AddCrate("B", "Loot"), AddCrate("C", "Loot", active: false) };
        // Has no Crate and serves only as an argument; no object is called "Nobody", which makes
        // that case fail.
        new GameObject("Leader");
        var script = AutomationScript.Parse(lines);

        script.RunDue(game.World, 0, new HeadlessHost());

        Assert.Equal(failures, script.Failures);
        Assert.Equal(calls, string.Join('|', crates.Select(c => string.Join(',', c.Calls))));
    }
}
