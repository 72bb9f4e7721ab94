using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Cuddle;
using Gearshift.Game.Content.Destruction;
using Gearshift.Game.Content.Enemies;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Fps.Levels;
using Gearshift.Game.Core;
using Gearshift.Game.Drone;
using Gearshift.Game.Forms;
using Gearshift.Game.Services.Analytics;
using Gearshift.Kit.Analytics;
using Gearshift.Kit.Minimap;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The gameplay scene of the mode the menus chose: the career's six missions (enemy squads from
/// mission 3 on), the destruction mode's six arenas or the plush-monster mode's six, side by side,
/// with the three characters' transforming packs (the plush mode's own candy robot there), the HUD and
/// panels, the sounds, and the controller that keeps the level the menus chose; the stunt and
/// first-person modes build their own sets. Everything is wired before the controller wakes, because it sets
/// the level up the moment it comes to life.
/// </summary>
public static class GamePlayScene
{
    public const string Name = nameof(Scenes.GamePlay);

    public static void Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var world = GameWorld.Current;
        var rendering = world.Rendering;
        int level = GameManager.Instance.CurrentLevel;
        var mode = GameManager.Instance.Mode;
        if (mode == GameModes.Stunt)
        {
            Stunt.StuntModeScene.Build(level);
            return;
        }
        if (mode == GameModes.Fps)
        {
            FpsGamePlay.Build(level);
            return;
        }
        bool destruction = mode == GameModes.Destruction, plush = mode == GameModes.Teddy;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FieldOfView = 58f;
        cam.FarClipPlane = 400f;
        camGo.AddComponent<AudioListener>();
        var follow = camGo.AddComponent<ThirdPersonCamera>();
        var droneCamera = camGo.AddComponent<DroneCamera>(c => { c.DroneTag = ""; c.Distance = 9f; c.Height = 3.2f; c.FirstPersonOffset = new Vector3(0f, 0.35f, 0.9f); });
        droneCamera.Enabled = false;

        var sfx = BuildSounds();

        // The controller stays asleep until the scene is complete.
        var controllerGo = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<KDM_GameController>();
        controllerGo.AddComponent<KDMDemo>();

        var enemies = destruction || plush || CombatSetup.CareerHasEnemies(level) ? EnemyTemplates.ForLevel(world) : null;
        var levels = plush ? PlushArenas.Build(rendering)
            : destruction ? DestructionArenas.Build(rendering, new TrafficCars(rendering, enemies!))
            : GamePlayLevels.Build(rendering);
        var current = level >= 1 && level <= levels.Length ? levels[level - 1] : null;
        var forms = GamePlayForms.Build(current?.Data.PrimaryPlayer.SpawnPoint);
        var packs = forms.Packs;
        // The plush mode plays its own robot, which the form switcher places and follows.
        var cuddlePack = plush ? new GameObject("CuddlePack") : null;
        var cuddle = cuddlePack is not null ? CuddleComponents.Build(rendering, cuddlePack.Transform) : null;
        if (cuddle is not null) forms.Handler.Cuddle_Components = cuddle;
        camGo.AddComponent<FormFollowCamera>(c =>
        {
            c.targets = cuddlePack is not null ? [null, cuddlePack.Transform, cuddlePack.Transform, cuddlePack.Transform] : [null, .. packs.Select(p => p.Transform)];
            c.follow = follow;
            c.droneCamera = droneCamera;
        });
        if (mode == GameModes.Career && enemies is not null && current is not null)
        {
            current.Goal($"Destroy {CombatSetup.CareerKillTargets[level - 1]} enemy robots!\nThe beacons light up once the squad is down.", first: true);
            // The squad takes time to beat: a mission against the clock gets a minute more for it.
            if (current.Data.isTimeBased) current.Data.Minutes += 1;
        }
        var ui = GamePlayUi.Build(controllerGo, level, current?.Title ?? "", current?.Data.isTimeBased ?? false, plush ? [CuddleComponents.Look] : GamePlayRobots.Looks);
        var hud = GameObject.Find("Canvas")!.Transform;
        if (!plush) TransformHud.Build(hud, forms.Handler);
        if (mode == GameModes.Career && level == 1 && current is not null) Gearshift.Game.Menus.Tutorial.CareerTutorial.Add(current.Data, hud);
        if (mode == GameModes.Career && current?.Root.GetComponentInChildren<Gearshift.Game.Race.TrackManager>(true) is { } track) Race.CareerGateCourses.ShowOnHud(track, hud);
        // Every character has a flying form, so the high gates are there to be flown.
        if (current?.Root.GetComponentInChildren<Gearshift.Game.Race.GateCourseObjective>(true) is { } lap)
            lap.FlightAvailable = packs.Any(p => p.GetComponentInChildren<DroneMovement>(true) is not null);
        if (enemies is not null)
        {
            CombatSetup.Arm(controllerGo, hud, enemies, cuddle is not null ? [CuddleComponents.BodyOf(cuddle)] : forms.RobotBodies, ui.Controls, destruction || plush);
            forms.Handler.player = controllerGo.GetComponent<Enemy_Wave_Spawner>();
            forms.Handler.map_target = EngineObject.FindObjectOfType<MapComponent>();
        }
        if (plush) PlushArenas.Arm(controllerGo.GetComponent<Enemy_Wave_Spawner>()!, PlushMonsters.ForLevel(world, enemies!.Effects));

        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;
        if (cuddle is not null) controller.Players = CuddleComponents.Players(cuddle, RobotRoster.All.Length);
        else
        {
            controller.Players = new Player_Attributes[packs.Length];
            for (int i = 0; i < packs.Length; i++)
                controller.Players[i] = new Player_Attributes { PlayerObject = packs[i], PlayerControls = ui.Controls[i] };
        }
        controller.Game_Elements = ui.Dialogues;
        controller.SFX_Elements = sfx;
        controller.PlayableLevels = levels.Length;
        controller.Levels = levels.Select(l => l.Data).ToArray();
        controller.ReasonBased = true;
        controller.States =
        [
            new GameOver { Icon = GamePlayArt.Broken(), Reason = "Your robot broke down!\nOut of health, or out of time." },
            new GameOver { Icon = GamePlayArt.Flame(), Reason = "You stepped into molten metal.\nStay on the dark floor." },
            new GameOver { Icon = GamePlayArt.Fall(), Reason = "You fell off the deck.\nMind the edges!" },
        ];
        controller.GameWinDelay = 1.5f;
        controller.GameLooseDelay = 1.5f;
        controller.SequenceID = 4;
        controller.totalreward = ui.TotalReward;
        controller.playerhealth = 100f;
        controller.healthBar = ui.HealthBar;

        // The form switcher puts the player at one of the mission's start places; the controller places nobody.
        if (current?.Data.PrimaryPlayer.SpawnPoint is null) Debug.LogError($"GamePlay: there is no {ModeNames.Of(mode)} level {level}; the scene has {levels.Length}.");

        // Started straight into a mission (no splash screen before it), the run has no analytics
        // object yet; without one the level's reports would wait unwritten for the whole run.
        if (AnalyticsSdk.Of(world) is not { CollectionEnabled: true }) new GameObject("Analytics").AddComponent<LumenAnalytics>();

        controllerGo.SetActive(true);
    }

    internal static SFX_Objects BuildSounds()
    {
        var parent = new GameObject(KDM_GameController.SfxControllerName);
        var music = new GameObject("BGMusic");
        music.Transform.SetParent(parent.Transform, false);
        var loop = music.AddComponent<AudioSource>();
        loop.Clip = GamePlayArt.MusicLoop();
        loop.Loop = true;
        loop.Volume = 0.35f;
        loop.Group = AudioGroup.Music;
        loop.Play();

        var warn = new GameObject("CountDown");
        warn.Transform.SetParent(parent.Transform, false);
        warn.SetActive(false);
        var beep = warn.AddComponent<AudioSource>();
        beep.Clip = GamePlayArt.CountdownBeep();
        beep.Loop = true;
        beep.PlayOnAwake = true;
        beep.Volume = 0.5f;

        return new SFX_Objects
        {
            BGMusicLoops = [music],
            LevelCompleteSFX = GamePlayArt.Jingle("LevelComplete", [523.25f, 659.25f, 783.99f, 1046.5f], 0.16f, 0.6f),
            LevelFailedSFX = GamePlayArt.Jingle("LevelFailed", [392f, 329.63f, 261.63f, 196f], 0.22f, 0.6f),
            CountDown = warn,
        };
    }
}
