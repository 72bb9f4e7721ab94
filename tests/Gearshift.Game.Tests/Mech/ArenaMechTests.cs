/*
 * Loads destruction arenas 5 and 6 through the GamePlay scene and watches the mech there frame by
 * frame. Load sets the game up and hands back the level's controller, and the tests then look
 * objects up by scene path, advance the world with game.Frames and keep running extremes or flags
 * to check at the end. The arena 5 tests cover the walk, the distances it keeps and the memory a
 * frame costs; the arena 6 tests cover the intro, played out or skipped. Times are counted as 60
 * frames to the second.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Engine.Tests;
using Gearshift.Game.Cameras;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Content.Mech;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Mech;

/// <summary>The mech in destruction arenas 5 and 6: striding and firing inside the arena, and arena 6's intro with its hit, skippable by a key.</summary>
public sealed class ArenaMechTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The manager's mode and level are set before the scene loads, so the scene starts with them
    /// in place. Two frames then pass before the controller is returned, so callers meet a level
    /// that is already running.
    /// </summary>
    private KDM_GameController Load(int arena)
    {
        game.StartRun();
        var gm = GameManager.Instance;
        gm.Initialized = true;
        gm.IsScoreMode = true;
        gm.CurrentLevel = arena;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!;
    }

    private GameObject? Find(string path) => game.World.Scenes.Find(path);

    [Fact]
    public void In_arena_5_the_mech_strides_round_firing_and_stays_inside()
    {
        Load(5);
        var mech = Find("Level5/mech")!;
        var start = mech.Transform.Position;
        var centre = Find("Level5")!.Transform.Position;
        bool fired = false;
        float furthest = 0f;
        // 400 rounds of 6 frames make 2400 frames, or 40 seconds.
        for (int s = 0; s < 40 * 10; s++)
        {
            game.Frames(6);
            // A beam without a material compares as false, so it never counts as lit, and one lit
            // sample is enough for the whole run.
            fired |= mech.GetComponentsInChildren<LineRenderer>().Any(l => l.Enabled && l.Material?.GetColor("_TintColor").A > 0.1f);
            furthest = MathF.Max(furthest, Vector3.Distance(mech.Transform.Position with { Y = 0f }, centre));
        }
        Assert.True(Vector3.Distance(start, mech.Transform.Position) > 5f);
        Assert.True(fired);
        // The lower bound shows the mech really left the middle; the upper is 96 / 2 - 2 = 46, two
        // units short of the arena's half width.
        Assert.InRange(furthest, 10f, DestructionSize / 2f - 2f);
        Assert.Null(Find("Level5/" + ArenaMechs.IntroName));
    }

    private const float DestructionSize = 96f;

    [Fact]
    public void The_striding_mech_never_walks_through_the_robot_standing_in_its_path_nor_the_camera_behind_it()
    {
        var controller = Load(5);
        controller.playerhealth = float.MaxValue;
        var mech = Find("Level5/mech")!;
        // Distances are taken from the root, because the mech's own position moves on a whole
        // stride at a time while its clips play.
        var body = mech.Transform.Find("Mech/Root")!;
        var player = game.World.Scenes.FindWithTag("Player")!;
        game.Frames(60 * 4);
        // The robot is put 14 units along the mech's heading at its old height, so it stands in
        // the way of the next strides.
        var ahead = (mech.Transform.Forward with { Y = 0f }) * 14f;
        player.Transform.Position = (body.Position + ahead) with { Y = player.Transform.Position.Y };
        // Starting at the largest float lets the first frame's distance replace it. Heights are
        // dropped below, so only the gap along the ground counts.
        float nearestPlayer = float.MaxValue, nearestCamera = float.MaxValue;
        for (int f = 0; f < 60 * 15; f++)
        {
            game.Frames(1);
            nearestPlayer = MathF.Min(nearestPlayer, Vector3.Distance(body.Position with { Y = 0f }, player.Transform.Position with { Y = 0f }));
            nearestCamera = MathF.Min(nearestCamera, Vector3.Distance(body.Position with { Y = 0f }, Camera.Main!.Transform.Position with { Y = 0f }));
        }
        Assert.True(nearestPlayer > 4f, $"came within {nearestPlayer:0.0} m of the robot");
        Assert.True(nearestCamera > 4f, $"came within {nearestCamera:0.0} m of the camera");
    }

    [Fact]
    public void A_frame_of_arena_5_with_the_mech_firing_allocates_nothing()
    {
        var controller = Load(5);
        // The idle robot must not be worn down before the walk settles.
        controller.playerhealth = float.MaxValue;
        // Looked up once outside the measured block, so the search and its array are not counted
        // as the frame's cost.
        var beams = Find("Level5/mech")!.GetComponentsInChildren<LineRenderer>();
        // Past the seven seconds after which the big cannons' fades restart every frame, and past the
        // first pass through each state of the walk, run and jump, whose first visits fill caches.
        game.Frames(60 * 16);
        // The squad's shots are new projectiles each time, spawning rather than the frame's own cost.
        foreach (var gunner in EngineObject.FindObjectsOfType<EnemyGunner>()) gunner.Enabled = false;
        game.Frames(30);
        // Guards against an empty pass: a mech that stayed dark would also allocate nothing, so
        // lit frames are counted with a plain loop that adds no allocation of its own.
        int litFrames = 0;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int f = 0; f < 120; f++)
            {
                game.Frames(1);
                foreach (var beam in beams)
                    if (beam.Material!.GetColor("_TintColor").A > 0f) { litFrames++; break; }
            }
        });

        Assert.Null(GameManager.Instance.GameStatus);
        Assert.True(litFrames > 0, "the mech did not fire in the frames measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Arena_6_opens_on_the_intro_mech_knocked_down_at_its_fifth_step_under_the_follow_camera()
    {
        var controller = Load(6);
        var camera = Find("Level6/" + ArenaMechs.IntroCameraName)!;
        var director = Find("Level6/" + ArenaMechs.IntroName)!.GetComponent<MechIntro>()!;
        var intro = director.IntroMech!;
        Assert.True(camera.ActiveSelf);
        Assert.NotNull(camera.GetComponent<CameraFollow>());
        // The pattern fails for a missing camera as well as an inactive one, so either state
        // passes.
        Assert.False(Find("Main Camera") is { ActiveSelf: true });
        Assert.True(controller.TimerPaused);
        Assert.Null(Find("Canvas"));
        var cameraStart = camera.Transform.Position;

        game.Frames(60 * 5);
        Assert.False(director.IsOver);
        Assert.True(Vector3.Distance(cameraStart, camera.Transform.Position) > 10f);
        // Angles read from 0 to 360, so 200 to 330 means a tilt of -160 to -30 degrees: the body
        // has gone over.
        Assert.True(intro.Transform.Find("Mech/Root")!.LocalEulerAngles.X is > 200f and < 330f, $"root at {intro.Transform.Find("Mech/Root")!.LocalEulerAngles}");

        // Eight seconds in, the intro must have undone its own set-up: main camera, canvas and
        // timer are back, and the kept reference to the intro mech reads as destroyed.
        game.Frames(60 * 3);
        Assert.True(intro.IsDestroyed);
        Assert.True(Find("Main Camera")!.ActiveSelf);
        Assert.True(Find("Canvas")!.ActiveSelf);
        Assert.False(controller.TimerPaused);
        Assert.True(Find("Level6/mech")!.ActiveSelf);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Any_key_skips_the_intro()
    {
        Load(6);
        game.Frames(30);
        game.World.Input.TapKey(KeyCode.Space);
        game.Frames(2);

        // The director stays in the scene after the skip, so IsOver can still be read, while its
        // camera is gone.
        Assert.True(Find("Level6/" + ArenaMechs.IntroName)!.GetComponent<MechIntro>()!.IsOver);
        Assert.True(Find("Main Camera")!.ActiveSelf);
        Assert.Null(Find("Level6/" + ArenaMechs.IntroCameraName));
    }
}
