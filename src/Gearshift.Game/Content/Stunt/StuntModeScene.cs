using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Stunt;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// The gameplay scene of the stunt mode: the six courses side by side, the stunt bus at the start
/// of the chosen one, a chase camera, the result and pause panels of the career, and the bus's own
/// control panel. The career HUD (health, objective, robot switch) is built for the panels' sake
/// and hidden at once, as the stunt mode shows neither minimap nor HUD; the panel stays.
/// Every character drives the same bus, so whichever the menus chose, the bus is the player.
/// </summary>
internal static class StuntModeScene
{
    public const float Spacing = 160f;
    public const string BusName = "StuntBus";

    public static void Build(int level)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.72f, 0.92f);
        cam.FieldOfView = FailCheck.NormalView;
        cam.FarClipPlane = 900f;
        camGo.AddComponent<AudioListener>();
        Sun();

        var sfx = GamePlayScene.BuildSounds();
        var controllerGo = new GameObject("GameController") { Tag = GameManager.ControllerTag };
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<KDM_GameController>();

        var courses = new Level_Data[StuntCourses.Count];
        for (int i = 0; i < courses.Length; i++) courses[i] = Course(i + 1);
        var current = level >= 1 && level <= courses.Length ? courses[level - 1] : null;

        var start = current?.PrimaryPlayer.SpawnPoint;
        var bus = StuntBusModel.Build(BusName, start?.Position ?? Vector3.Zero, 0f);
        if (start is null) Debug.LogError($"GamePlay: there is no stunt course {level}; the mode has {courses.Length}.");

        var look = new GamePlayUi.RobotLook("Bus", new Color(0.86f, 0.12f, 0.1f), new Color(1f, 0.78f, 0.12f));
        var ui = GamePlayUi.Build(controllerGo, level, $"STUNT COURSE {level}", timed: false, [look]);
        GameObject.Find("Canvas")!.SetActive(false);
        Retitle(ui.Dialogues);
        StuntPanel.Build(controllerGo, ui.Dialogues, bus);

        camGo.AddComponent<ThirdPersonCamera>(c => { c.Target = bus.Transform; c.Distance = 10f; c.Height = 4f; c.LookHeight = 1.5f; c.MaxDistance = 22f; c.FollowSharpness = 10f; c.MinPitch = -5f; });

        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;
        // One bus for all three characters: no controls of their own to switch, the panel stays.
        controller.Players = [new() { PlayerObject = bus }, new() { PlayerObject = bus }, new() { PlayerObject = bus }];
        controller.Game_Elements = ui.Dialogues;
        controller.SFX_Elements = sfx;
        controller.PlayableLevels = courses.Length;
        controller.Levels = courses;
        controller.ReasonBased = true;
        controller.States = [new GameOver { Icon = GamePlayArt.Fall(), Reason = "Crashed out of the course!\nBoost before the gaps and land on the road." }];
        controller.GameWinDelay = 1.5f;
        controller.GameLooseDelay = 1.5f;
        controller.SequenceID = 4;
        controller.totalreward = ui.TotalReward;
        controller.playerhealth = 100f;

        controllerGo.SetActive(true);
        camGo.GetComponent<ThirdPersonCamera>()!.SnapToTarget();
    }

    /// <summary>The career's result panels, worded for courses.</summary>
    private static void Retitle(Game_Dialogues panels)
    {
        void Say(GameObject? panel, string path, string text)
        {
            if (panel?.Transform.Find(path)?.GetComponent<Text>() is { } label) label.Value = text;
        }
        Say(panels.LevelComplete, "Card/Title", "COURSE COMPLETE!");
        Say(panels.LevelComplete, "Card/Unlocked", "The next stunt course is open.");
        Say(panels.FinalComplete, "Card/Title", "ALL COURSES COMPLETE!");
        Say(panels.FinalComplete, "Card/Thanks", "Every stunt course is done. Well jumped!");
        Say(panels.LevelFailed, "Card/Title", "CRASHED!");
    }

    private static Level_Data Course(int number)
    {
        var root = StuntCourses.Build(number, new Vector3((number - 1) * Spacing, 0f, 0f));
        root.SetActive(false);
        var start = root.Transform.Find(StuntCourseBuilder.StartName);
        var finish = root.Transform.Find(StuntCourseBuilder.FinishName)?.GameObject;
        return new Level_Data
        {
            LevelObject = root,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = start },
            Objectives = [new Objectives_Info { FinishPoint = finish, Instruction = "Hold W, boost over the gaps and reach the chequered arch!" }],
            Minutes = 1,
            Seconds = 30,
            RewardLevels =
            [
                new Reward_Data { MinTime = 0, MaxTime = 100, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 100 }] },
            ],
        };
    }

    private static void Sun()
    {
        // Sky, haze and ambient light come with each course, from its atmosphere.
        var sun = new GameObject("Sun").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; l.Color = new Color(1f, 0.95f, 0.86f); l.Shadows = LightShadows.Soft; });
        sun.Transform.Rotation = Quaternion.Euler(48f, -30f, 0f);
    }
}
