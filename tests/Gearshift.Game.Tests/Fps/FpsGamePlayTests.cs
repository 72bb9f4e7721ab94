/*
 * Loads the real gameplay scene with the first-person mode switched on and checks what a player
 * meets there. Load fills in the shared GameManager state, loads the scene, runs two frames and
 * returns the object tagged Player; the tests build on that call and then move the world on with
 * frames, key taps, damage or a moved transform. Most results are read from scene objects found by
 * path or tag, so renaming an object breaks a lookup at run time, not the build. The fixture owns
 * the world and is disposed together with the test instance.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Content.Fps;
using Gearshift.Game.Content.Fps.Levels;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Tests.Fps;

/// <summary>The gameplay scene in the first-person mode: the six spaces, the character's arrival, the squads, loss and the pointer.</summary>
public sealed class FpsGamePlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory gets
    /// its own fixture.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private GameObject Load(int level)
    {
        game.StartRun();
        var gm = GameManager.Instance;
        gm.Initialized = true;
        // Levels count from 1, which is why KillTargets is read at level - 1 further down.
        gm.CurrentLevel = level;
        gm.FpsMode = true;
        // A robot chosen in the career earlier must not leave the first-person mode without its character.
        gm.SessionStatus = 1;
        gm.CurrentPlayer = 3;
        GameScenes.RegisterAll(game.World.Scenes);
        // The mode and level are set before this call, so the scene comes up with them already in
        // place.
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return game.World.Scenes.FindWithTag("Player")!;
    }

    /// <summary>
    /// The log is filtered again on each read, so the list holds the errors written up to that
    /// moment.
    /// </summary>
    private List<string> Errors => game.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_space_places_the_character_at_one_of_its_spawns_with_full_health_and_sends_walkers_without_medkits(int level)
    {
        // A leftover value is planted before the load; without it, the check for 100 could pass on
        // a value that was simply never touched.
        GameManager.Instance.TotalHealth = 12f;
        var player = Load(level);
        Assert.Equal(FpsRig.Name, player.Name);
        Assert.True(player.ActiveInHierarchy);
        Assert.Equal(100f, GameManager.Instance.TotalHealth);
        // The screen never shows the health a previous run ended with.
        Assert.Equal("100", game.World.Scenes.Find("FpsHud/Hud/HealthCard/HealthNumber")!.GetComponent<Text>()!.Value);
        var root = game.World.Scenes.Find(FpsLevels.RootName(level))!;
        var mode = root.GetComponentInChildren<FPSMode>()!;
        // Height is left out of the comparison, so only the spot on the floor has to match, to
        // within 0.2 units.
        Assert.Contains(mode.playerSpawnPoints, p => Vector3.Distance(Flat(p.Transform.Position), Flat(player.Transform.Position)) < 0.2f);
        // A dot product above 0.99 means the two directions are less than about 8 degrees apart.
        // The matching spawn may be a different one from the spawn that matched the position.
        Assert.Contains(mode.playerSpawnPoints, p => Vector3.Dot(p.Transform.Forward, player.Transform.Forward) > 0.99f);
        // Position and facing come from separate draws, so every facing must suit every spawn's spot:
        // towards the middle of the space, with a clear view at eye height rather than a wall or pipe.
        var blocked = new List<string>();
        // Spots and facings are paired in full, so four spawns would give sixteen combinations to
        // check.
        foreach (var at in mode.playerSpawnPoints)
            foreach (var look in mode.playerSpawnPoints)
            {
                var eye = at.Transform.Position + new Vector3(0f, 0.7f, 0f);
                // The check for standing inside something depends on the spot alone, so it runs
                // once per spot, when both loops are at the same spawn. The inverted mask leaves
                // out the player's layer, otherwise the character waiting at its own spawn would
                // count as an obstacle.
                if (at == look && game.World.Physics.CheckSphere(eye, 0.4f, ~(1 << FpsRig.PlayerLayer), QueryTriggerInteraction.Ignore))
                    blocked.Add($"{at.Name}: inside something");
                var facing = look.Transform.Forward;
                // For a level facing, a dot product of 0.3 is about 73 degrees off the direction
                // to the middle; anything wider is reported and its ray is not cast.
                if (Vector3.Dot(facing, Vector3.Normalize(Flat(root.Transform.Position - eye))) <= 0.3f)
                    blocked.Add($"{at.Name} facing as {look.Name}: away from the middle");
                else if (game.World.Physics.Raycast(eye, facing, out var hit, ClearView, ~(1 << FpsRig.PlayerLayer), QueryTriggerInteraction.Ignore))
                    blocked.Add($"{at.Name} facing as {look.Name}: {hit.Collider!.GameObject.Name} at {hit.Distance:0.0} m");
            }
        // Problems are collected first and joined into the message, so one failing run names every
        // bad pair.
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
        for (int other = 1; other <= FpsLevels.Titles.Length; other++)
            if (other != level) Assert.Null(game.World.Scenes.Find(FpsLevels.RootName(other)));
        Assert.Equal($"0/{FpsLevels.KillTargets[level - 1]}", game.World.Scenes.Find("Canvas/KillPanel/Count")!.GetComponent<Text>()!.Value);

        // Just after the first wave: a pair that spawned at the least distance closes it by walking for long.
        game.Frames((int)(Enemy_Wave_Spawner.FirstWaveDelay * 60f) + 10);
        // The delay times 60 is a number of frames at sixty a second, and the ten frames on top
        // give the wave room to appear.
        var enemies = game.World.Scenes.FindAllWithTag("Enemy");
        Assert.Equal(2, enemies.Length);
        foreach (var e in enemies)
        {
            Assert.NotNull(e.GetComponent<Enemy_AI_Chase>());
            Assert.DoesNotContain(e.GetComponent<EnemyHealthManager>()!.loot_items, l => l!.GetComponent<Loot_Item>()!.isMedkit);
            Assert.InRange(Vector3.Distance(e.Transform.Position, player.Transform.Position), Enemy_Wave_Spawner.MinSpawnDistance, Enemy_Wave_Spawner.WaveRadius + 1f);
        }
        Assert.Empty(Errors);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>How far a fresh start must see along its facing before anything solid.</summary>
    private const float ClearView = 12f;

    [Fact]
    public void Walking_onto_a_gun_pad_takes_that_gun_into_the_hands_and_the_pad_goes()
    {
        var player = Load(1);
        // GunIndex is the position in the WeaponsObjects list of the hands, so index 2 here and
        // the third weapon below must stay in step.
        var pickup = game.World.Scenes.FindObjectsOfType<GunPickerFPS>(false).First(p => p.GunIndex == 2);
        var blaster = player.GetComponent<Hands>()!.WeaponsObjects[2]!;
        Assert.False(blaster.ActiveSelf);
        player.Transform.Position = pickup.Transform.Position + new Vector3(0f, 1f, 0f);
        game.Frames(60);
        // The pickup itself is converted to a bool, which is false once it has been destroyed.
        Assert.False(pickup);
        Assert.True(blaster.ActiveSelf);
    }

    [Fact]
    public void Health_run_out_shows_the_death_camera_and_the_failed_panel_with_its_reason()
    {
        var player = Load(2);
        var health = player.GetComponent<PlayerHealth>()!;
        health.RecieveDamage(60f);
        Assert.Equal("40", game.World.Scenes.Find("FpsHud/Hud/HealthCard/HealthNumber")!.GetComponent<Text>()!.Value);
        // 60 and then 40 use up exactly the 100 points of a fresh start, so reaching zero is
        // enough to lose. The status is checked before another frame runs, while the camera and
        // panel are given 180 frames.
        health.RecieveDamage(40f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        game.Frames(180);
        Assert.False(player.ActiveSelf);
        Assert.True(health.deathCamera!.ActiveInHierarchy);
        Assert.False(player.GetComponent<PlayerController>()!.crossHair!.ActiveSelf);
        Assert.True(game.World.Scenes.Find("Dialogs/LevelFailed")!.ActiveInHierarchy);
        Assert.Equal(FpsGamePlay.HealthGoneReason, game.World.Scenes.Find("Dialogs/LevelFailed/Card/ReasonObject/GameOverText")!.GetComponent<Text>()!.Value);
        // Space 2 was played and lost, and the saved level still reads 1, so a loss does not move
        // the progress on.
        Assert.Equal(1, SaveData.Instance!.Level);
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void The_pointer_is_locked_in_play_and_free_over_the_wheel_and_the_pause_menu_that_Escape_opens()
    {
        var player = Load(1);
        var panels = game.World.Scenes.Find("Dialogs")!.GetComponent<GamePlayPanels>()!;
        // Visibility and lock state are checked together, because a visible pointer that is still
        // locked could not reach a button.
        void Pointer(bool free)
        {
            Assert.Equal(free, Cursor.Visible);
            Assert.Equal(free ? CursorLockMode.None : CursorLockMode.Locked, Cursor.LockState);
        }
        Pointer(false);

        game.World.Input.TapKey(KeyCode.Tab);
        game.Frames(2);
        Pointer(true);
        game.World.Input.TapKey(KeyCode.Tab);
        game.Frames(2);
        Pointer(false);

        game.World.Input.TapKey(KeyCode.Escape);
        game.Frames(2);
        Assert.True(panels.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Pointer(true);
        Assert.True(player.GetComponent<PlayerController>()!.IsFreezed);

        // Time scale is 0 at this point, yet the key must still be read, or the menu could not be
        // closed by the key that opened it.
        game.World.Input.TapKey(KeyCode.Escape);
        game.Frames(2);
        Assert.False(panels.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Pointer(false);
        Assert.False(player.GetComponent<PlayerController>()!.IsFreezed);
        // The second Escape must only close the pause menu and not go on to raise the exit dialog.
        Assert.False(panels.GameExit!.ActiveSelf);
    }
}
