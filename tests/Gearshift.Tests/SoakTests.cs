using System.Text.RegularExpressions;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.Gallery;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Tests;

namespace Gearshift.Tests;

/// <summary>
/// Runs only when GEARSHIFT_SOAK is set (`.ci/run` does, in a run of its own): the soak takes
/// minutes, far longer than the rest of the suite.
/// </summary>
public sealed class SoakTheoryAttribute : TheoryAttribute
{
    public const string Switch = "GEARSHIFT_SOAK";

    public SoakTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Switch))) Skip = $"a soak run: set {Switch}=1";
    }
}

/// <summary>
/// Every scene, headless, for ten minutes of the game's clock under seeded random keys, axes and
/// button presses: no exception, no object count that keeps growing, no robot below the floor.
/// </summary>
[Trait("Category", "Soak")]
public sealed partial class SoakTests : IDisposable
{
    private const double SoakSeconds = 600;
    private const float Frame = 1f / 60f;
    private static readonly KeyCode[] Keys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift];

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Modes that random clicks from the menus seldom reach: each also soaks from its first level.</summary>
    private static readonly GameModes[] ModesPlayedFromLevelOne = [GameModes.Stunt, GameModes.Destruction, GameModes.Teddy];
    private const char ModeMark = '@';

    public static TheoryData<string> Scenes()
    {
        using var world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-soak-names"));
        Register(world.Scenes);
        return new TheoryData<string>(world.Scenes.RegisteredScenes.Concat(ModesPlayedFromLevelOne.Select(m => $"{GamePlayScene.Name}{ModeMark}{m}")));
    }

    /// <summary>Loads a scene by name, or for "GamePlay@Mode" the first level of that mode as level selection starts it.</summary>
    private void Load(GameWorld world, string scene)
    {
        string[] parts = scene.Split(ModeMark);
        if (parts.Length == 2)
        {
            var mode = Enum.Parse<GameModes>(parts[1]);
            game.StartRun();
            var gm = GameManager.Instance;
            gm.Initialized = true;
            gm.IsScoreMode = mode is GameModes.Destruction or GameModes.Teddy;
            gm.CuddleMode = mode == GameModes.Teddy;
            gm.StuntMode = mode == GameModes.Stunt;
            gm.CurrentLevel = 1;
            Assert.Equal(mode, gm.Mode);
        }
        world.Scenes.LoadImmediately(parts[0]);
    }

    private static void Register(SceneSystem scenes)
    {
        GameScenes.RegisterAll(scenes);
        DeveloperScenes.RegisterAll(scenes);
    }

    [GeneratedRegex(@"^\w*Exception in \w+")]
    private static partial Regex ScriptException();

    [SoakTheory]
    [MemberData(nameof(Scenes))]
    public void Ten_minutes_of_random_play_from_each_scene(string scene)
    {
        var world = game.World;
        // A seed of the scene's name that is the same in every process (string hashes are not).
        var random = new Random(scene.Aggregate(17, (h, c) => unchecked(h * 31 + c)));
        // Caught as they are written: a chatty run may push old lines out of the kept log.
        var exceptions = new List<string>();
        world.Log.Sink = line => { if (line.Level == LogLevel.Error && ScriptException().IsMatch(line.Text)) exceptions.Add(line.Text); };
        Register(world.Scenes);
        Load(world, scene);
        var firstHalfPeak = new Dictionary<string, ObjectCensus>();
        var secondHalfPeak = new Dictionary<string, ObjectCensus>();

        int frames = (int)(SoakSeconds / Frame), settledAt = 0;
        Scene? settling = null;
        for (int f = 0; f < frames; f++)
        {
            if (f % 15 == 0) RandomInput(world, random);
            world.Frame(Frame);
            if (f % 60 != 0) continue;

            AssertNoRobotBelowTheFloor(world, f);
            // A scene being built holds what it will throw away (career levels other than the one
            // played): counts are taken once a scene has settled.
            if (!ReferenceEquals(world.Scenes.ActiveScene, settling)) (settling, settledAt) = (world.Scenes.ActiveScene, f);
            if (f - settledAt < 120) continue;
            var peaks = f < frames / 2 ? firstHalfPeak : secondHalfPeak;
            // Levels differ in size: each is compared with its own earlier visits. Every mode has its
            // own "Level1", so the mode is part of the name.
            string active = world.Scenes.ActiveScene.Name;
            if (active == GamePlayScene.Name) active += $"/{GameManager.Existing?.Mode}";
            if (EngineObject.FindObjectOfType<FallCatcher>() is { } level) active += "/" + level.GameObject.Name;
            if (!peaks.TryGetValue(active, out var peak) || world.ObjectCount > peak.Objects) peaks[active] = new ObjectCensus(world);
        }

        Assert.True(exceptions.Count == 0, string.Join("\n", exceptions.Take(5)));
        if (scene.Split(ModeMark) is [var gamePlay, var mode])
            Assert.Contains(firstHalfPeak.Keys, k => k.StartsWith($"{gamePlay}/{mode}"));
        var grown = secondHalfPeak
            .Where(s => firstHalfPeak.TryGetValue(s.Key, out var early) && s.Value.Objects > early.Objects * 5 / 4 + 50)
            .Select(s => $"{s.Key}: {firstHalfPeak[s.Key].Objects} objects at most in the first five minutes, {s.Value.Objects} in the last five; grown: {s.Value.GrowthSince(firstHalfPeak[s.Key])}")
            .ToList();
        Assert.True(grown.Count == 0, string.Join("\n", grown));
    }

    private void RandomInput(GameWorld world, Random random)
    {
        world.MakeCurrent();
        switch (random.Next(6))
        {
            case 0:
            case 1:
                world.Input.SetKey(Keys[random.Next(Keys.Length)], random.Next(2) == 0);
                break;
            case 2:
                world.Input.SetVirtualAxis(random.Next(2) == 0 ? "Horizontal" : "Vertical", random.Next(3) == 0 ? null : (float)(random.NextDouble() * 2 - 1));
                break;
            case 3:
                if (random.Next(20) == 0) world.Input.TapKey(KeyCode.Escape);
                break;
            default:
                var buttons = world.UI.Selectables.Where(s => s && s.IsActiveAndEnabled && s.Interactable).ToList();
                if (buttons.Count > 0) world.UI.Click(buttons[random.Next(buttons.Count)], out _);
                break;
        }
    }

    private static void AssertNoRobotBelowTheFloor(GameWorld world, int frame)
    {
        if (GameManager.Existing is { GameStatus: GameManager.LostStatus }) return;
        var level = EngineObject.FindObjectOfType<FallCatcher>();
        if (level is null) return;
        float floor = level.Transform.Position.Y - level.FallDepth - 1f;
        foreach (var robot in world.Scenes.FindAllWithTag(FinishPoint.PlayerTag))
            Assert.True(robot.Transform.Position.Y >= floor, $"{robot.Name} at {robot.Transform.Position} below the floor of {level.GameObject.Name} at frame {frame}");
    }
}
