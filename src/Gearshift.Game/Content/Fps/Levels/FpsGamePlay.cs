using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Enemies;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Fps;
using Gearshift.Game.Services.Analytics;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Content.Fps.Levels;

/// <summary>
/// The gameplay scene of the first-person mode: the six combat spaces, the first-person character
/// with its hands, guns and screen, squads of walking robots, the in-level panels, the minimap and
/// the arrows, and the controller that keeps the level the menus chose. The character is the only
/// player; each space's mode object places it at one of the space's spawn points with full health.
/// </summary>
internal static class FpsGamePlay
{
    public const string HealthGoneReason = "You were taken down!\nYour health ran out.";

    public static void Build(int level)
    {
        var world = GameWorld.Current;
        var sfx = GamePlayScene.BuildSounds();

        // The controller stays asleep until the scene is complete.
        var controllerGo = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<KDM_GameController>();
        controllerGo.AddComponent<KDMDemo>();

        var enemies = EnemyTemplates.ForLevel(world);
        // A medical kit would do nothing here (first-person health takes none), so robots leave only cash.
        enemies.Walker.GetComponent<EnemyHealthManager>()!.loot_items = [enemies.Effects.Cash];

        // The character wakes, showing its health, before the space's mode object refills it: a retry
        // must not show the health the last try ended with.
        GameManager.Instance.TotalHealth = FPSMode.StartHealth;
        var rig = FpsRig.Build(Vector3.Zero);
        var player = rig.Player.GameObject;
        player.AddComponent<WaveTarget>();
        player.SetActive(false);

        var spaces = FpsLevels.Build(world.Rendering);
        foreach (var space in spaces) space.Mode(player);
        var current = level >= 1 && level <= spaces.Length ? spaces[level - 1] : null;
        if (current is null) Debug.LogError($"GamePlay: there is no first-person level {level}; the scene has {spaces.Length}.");

        var ui = GamePlayUi.Build(controllerGo, level, current?.B.Title ?? "", false, []);
        // The first-person screen has its own health card; the robot's would only repeat it.
        ui.HealthBar.Transform.Parent!.GameObject.SetActive(false);
        var hud = GameObject.Find("Canvas")!.Transform;
        CombatSetup.Arm(controllerGo, hud, enemies, [], [], destruction: false);
        var spawner = controllerGo.GetComponent<Enemy_Wave_Spawner>()!;
        spawner.Enemy_types = [enemies.Walker];
        spawner.enemies_current_level = FpsLevels.KillTargets;
        Panels(ui.Dialogues, rig);

        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;
        // One character whatever robot the career last chose: every menu choice maps to it.
        controller.Players = [.. Enumerable.Range(0, GamePlayRobots.Looks.Length).Select(_ => new Player_Attributes { PlayerObject = player })];
        controller.Game_Elements = ui.Dialogues;
        controller.SFX_Elements = sfx;
        controller.PlayableLevels = spaces.Length;
        controller.Levels = spaces.Select(s => s.B.Data).ToArray();
        controller.ReasonBased = true;
        controller.States = [new GameOver { Icon = GamePlayArt.Broken(), Reason = HealthGoneReason }];
        controller.GameWinDelay = 1.5f;
        controller.GameLooseDelay = 2f;
        controller.SequenceID = 4;
        controller.totalreward = ui.TotalReward;

        if (AnalyticsSdk.Of(world) is not { CollectionEnabled: true }) new GameObject("Analytics").AddComponent<LumenAnalytics>();
        controllerGo.SetActive(true);
    }

    /// <summary>The panels read for this mode: its own help and last-level texts, Escape pausing, the pointer freed over them.</summary>
    private static void Panels(Game_Dialogues d, FpsRig.Parts rig)
    {
        if (d.HelpScreen?.Transform.Find("Card/Text")?.GameObject.GetComponent<Text>() is { } help)
            help.Value =
                "<color=#ffb82e>W A S D</color>: walk      <color=#ffb82e>Shift</color>: run      <color=#ffb82e>Space</color>: jump      <color=#ffb82e>C</color>: crouch\n" +
                "<color=#ffb82e>Mouse</color>: look      <color=#ffb82e>Left button</color>: fire      <color=#ffb82e>Right button</color>: aim\n" +
                "<color=#ffb82e>Tab</color>: the weapon wheel      <color=#ffb82e>Mouse wheel</color>: next or last gun\n" +
                "Walk over a glowing pad to take the gun lying on it.\n" +
                "Walk into crates and drums to shove them about.\n" +
                "Destroy the combat robots before their bolts wear you down.";
        if (d.FinalComplete?.Transform.Find("Card/Thanks")?.GameObject.GetComponent<Text>() is { } thanks)
            thanks.Value = "Every combat space is cleared. Well fought!";

        var panels = GameObject.Find("Dialogs")!.GetComponent<GamePlayPanels>()!;
        panels.BackKeyPauses = true;
        var pointer = rig.Pointer;
        pointer.settings = panels.Settings;
        foreach (var p in new[] { d.PauseMenu, d.HelpScreen, d.GameExit, d.LevelComplete, d.FinalComplete, d.LevelFailed, d.LoadingScreen })
            if (p is not null) pointer.panels.Add(p);
    }
}
