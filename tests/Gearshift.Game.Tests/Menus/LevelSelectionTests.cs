/*
 * Tests level selection from button order and locking through to the scene a chosen level loads.
 * Bare registers a small scene with buttons of given names, for cases the real menu does not
 * offer; the other tests open the real scene. Both go through MenuFixture, which opens scenes,
 * clicks objects by name or path and runs the clock. Opening is followed by a short run before the
 * first click, and the results are read from the manager, the buttons, the loaded scene and the
 * recorded events.
 */
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Menus;

namespace Gearshift.Game.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    private const string Panel = "LevelSelection/Canvas/LevelsPanel/";
    private readonly MenuFixture menus = new();

    public void Dispose() => menus.Dispose();

    /// <summary>A bare level selection whose panel holds buttons with these names, each with its label as third child.</summary>
    private KDM_LevelSelection Bare(bool locked, int playable, params string[] names)
    {
        // The scene is built inside the registered callback, so the objects are made when Open
        // loads it. The component is added last, once the panel and buttons it is given exist.
        menus.World.Scenes.Register("BareLevels", _ =>
        {
            var root = new GameObject("Levels");
            var canvas = UIBuilder.Canvas("Canvas", new System.Numerics.Vector2(1280f, 720f));
            canvas.Transform.SetParent(root.Transform, false);
            var panel = UIBuilder.Stretched(canvas.Transform, "LevelsPanel");
            var row = UIBuilder.Stretched(panel.Transform, "Row");
            foreach (var name in names)
            {
                var b = UIBuilder.Button(row.Transform, name, "", new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(100f, 100f));
                UIBuilder.Label(b.Transform, "Number", name);
                UIBuilder.Label(b.Transform, "Lock", "");
                // The question mark is a marker: if it is still there later, the selection has not
                // written to the label.
                UIBuilder.Label(b.Transform, "Label", "?");
            }
            root.AddComponent<KDM_LevelSelection>(s =>
            {
                s.LevelsPanel = panel.GameObject;
                s.Locked = locked;
                s.PlayableLevels = playable;
                s.NextScene = Scenes.PlayerSelection;
            });
        });
        menus.Open("BareLevels");
        menus.Run(0.05);
        return menus.Get<KDM_LevelSelection>();
    }

    [Fact]
    public void Buttons_named_10_2_1_are_ordered_1_2_10_and_each_plays_the_level_of_its_place()
    {
        // Sorted as text the names would run 1, 10, 2. They are given out of order, so neither
        // text order nor scene order passes.
        var selection = Bare(locked: false, playable: 6, "10", "2", "1");
        Assert.Equal(["1", "2", "10"], selection.Buttons.Select(b => b.GameObject.Name));

        // The third button is labelled and unlocked as the third level, so it starts level 3.
        menus.Click("10");
        Assert.Equal(3, menus.Manager.CurrentLevel);
        Assert.Equal(1, menus.Manager.SessionStatus);
    }

    [Fact]
    public void A_button_not_named_with_a_number_is_left_out_with_a_warning()
    {
        var selection = Bare(locked: false, playable: 6, "2", "Extra", "1");
        Assert.Equal(["1", "2"], selection.Buttons.Select(b => b.GameObject.Name));
        Assert.Contains(menus.Game.Warnings, w => w.Contains("'Extra'", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlocked_selection_opens_the_first_playable_levels_whatever_the_progress()
    {
        menus.Game.StartRun();
        // Progress of 8 would open all eight buttons if it counted; only PlayableLevels, here 6,
        // may decide.
        menus.Progress.Level = 8;
        var selection = Bare(locked: false, playable: 6, "1", "2", "3", "4", "5", "6", "7", "8");
        Assert.Equal([true, true, true, true, true, true, false, false], selection.Buttons.Select(b => b.Interactable));
        // Without the lock the labels stay as the scene made them.
        Assert.Equal("?", selection.Buttons[0].Transform.GetChild(2).GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// FpsMode expects 3, the number the test gives to Level, as it sets no separate counter for
    /// that mode. All values are below the six buttons, so at least one stays locked in each case.
    /// </summary>
    public static TheoryData<string, int> ModeCounters => new()
    {
        // Each mode's counter is set apart from the others, so reading the wrong one shows.
        { "CareerMode", 3 },
        { "DestructionMode", 2 },
        { "CuddleMode", 4 },
        { "FpsMode", 3 },
        { "StuntMode", 5 },
    };

    [Theory]
    [MemberData(nameof(ModeCounters))]
    public void Levels_unlock_by_the_chosen_modes_counter_and_read_LEVEL_0n(string modeButton, int open)
    {
        // Progress is written before the scene opens, so the buttons are worked out from these
        // counters.
        menus.Game.StartRun();
        menus.Progress.Level = 3;
        menus.Progress.Level_Points = 2;
        menus.Progress.Level_Teddy = 4;
        menus.Progress.Level_Stunt = 5;
        menus.Manager.Initialized = true;
        menus.Open("LevelSelection");
        menus.Run(0.05);

        menus.Click(modeButton);
        var selection = menus.Get<KDM_LevelSelection>();
        // Button n is open when n is at most the counter: with 2, buttons 1 and 2 are open and 3
        // to 6 are locked.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n <= open), selection.Buttons.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"LEVEL 0{n}"), selection.Buttons.Select(b => menus.Text(Panel + b.GameObject.Name + "/Label")));
    }

    [Fact]
    public void The_plush_monster_button_sets_the_score_flag_before_the_cuddle_flag()
    {
        menus.Open("LevelSelection");
        menus.Run(0.05);
        // Starting from the FPS mode shows that the next click also clears that mode's flag.
        menus.Click("FpsMode");
        Assert.Equal(GameModes.Fps, menus.Manager.Mode);
        menus.Click("CuddleMode");
        Assert.Equal(GameModes.Teddy, menus.Manager.Mode);
        // The cuddle mode keeps the score flag on beside its own, so Mode has to tell it from a
        // plain score mode.
        Assert.True(menus.Manager.IsScoreMode && menus.Manager.CuddleMode && !menus.Manager.FpsMode);
        menus.Click("CareerMode");
        Assert.Equal(GameModes.Career, menus.Manager.Mode);
    }

    [Fact]
    public void Level_labels_count_past_nine_without_the_leading_zero()
        => Assert.Equal(["LEVEL 01", "LEVEL 09", "LEVEL 10", "LEVEL 12"], new[] { 1, 9, 10, 12 }.Select(KDM_LevelSelection.LevelLabel));

    [Theory]
    [InlineData("CareerMode", "PlayerSelection")]
    [InlineData("DestructionMode", "PlayerSelection")]
    [InlineData("CuddleMode", "GamePlay")]
    [InlineData("FpsMode", "GamePlay")]
    [InlineData("StuntMode", "GamePlay")]
    public void A_chosen_level_loads_player_selection_or_goes_straight_to_gameplay(string modeButton, string next)
    {
        menus.Open("LevelSelection");
        menus.Run(0.05);
        menus.Click(modeButton);
        menus.Click(Panel + "1");
        // The loading screen is up and the level is stored straight after the click, before the
        // next scene arrives.
        Assert.True(menus.Shown("LevelSelection/Canvas/LoadingScreen"));
        Assert.Equal((1, 1), (menus.Manager.CurrentLevel, menus.Manager.SessionStatus));

        menus.RunUntil(() => menus.Scene != "LevelSelection", 2);
        Assert.Equal(next, menus.Scene);
        // The order matters: the started event must be recorded before the ended one.
        Assert.Equal(["level_selection_started", "level_selection_ended"], menus.Analytics().Where(e => e.Name == "level_selection").Select(e => e.Value));
    }

    [Fact]
    public void The_bar_follows_the_load_and_shows_full_from_a_progress_of_0_9()
    {
        // Stretching the load over 40 frames leaves time to catch it part way.
        menus.World.Scenes.AsyncLoadFrames = 40;
        menus.Open("LevelSelection");
        menus.Run(0.05);
        var selection = menus.Get<KDM_LevelSelection>();
        var bar = selection.FillBar!;
        Assert.Equal("FillBar", bar.GameObject.Name);
        Assert.Equal(0f, bar.Value);

        menus.Click(Panel + "1");
        menus.Run(10.0 / 60);
        var load = selection.Loading!;
        // Holding back activation keeps this scene, and so the bar, alive once the load is ready.
        load.AllowSceneActivation = false;
        // Read before the next frame, because that frame's update shows this value and only
        // afterwards does the load advance.
        float before = load.Progress;
        Assert.InRange(before, 0.1f, 0.8f);
        // The bar reads the load in the frame's update; the load moves on at the frame's end.
        menus.Run(1.0 / 60);
        Assert.Equal(before, bar.Value);

        // The load waits at 0.9 while activation is held, so the bar must show 1 from there or it
        // would never look full.
        menus.RunUntil(() => load.Progress >= 0.9f, 2);
        menus.Run(1.0 / 60);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("LevelSelection", menus.Scene);
    }

    [Fact]
    public void Escape_and_back_both_return_to_the_main_menu()
    {
        menus.Open("LevelSelection");
        menus.Run(0.05);
        menus.Tap(KeyCode.Escape);
        // 0.02 s is little more than a frame, so going back must not wait on a loading screen.
        menus.Run(0.02);
        Assert.Equal("MainMenu", menus.Scene);

        menus.Open("LevelSelection");
        menus.Run(0.05);
        // The button object has the same name as the member, and nameof keeps the two together if
        // it is renamed.
        menus.Click(nameof(KDM_LevelSelection.BackBtn));
        menus.Run(0.02);
        Assert.Equal("MainMenu", menus.Scene);
    }

    [Fact]
    public void Escape_while_a_level_loads_does_not_step_back()
    {
        menus.Open("LevelSelection");
        menus.Run(0.05);
        var loaded = new List<string>();
        // Subscribed after the menu has opened, so the list holds only what loads from here on. A
        // step back would add MainMenu to it.
        menus.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        menus.Click(Panel + "1");
        menus.Tap(KeyCode.Escape);
        menus.Run(1);
        Assert.Equal(["PlayerSelection"], loaded);
    }

    [Fact]
    public void Each_visit_asks_for_an_interstitial_half_a_second_in()
    {
        // Ads are started before the scene opens, so they are ready for the request made during
        // the visit.
        menus.StartAds();
        menus.Open("LevelSelection");
        double opened = menus.Now;
        menus.Run(1);
        var shown = Assert.Single(menus.InterstitialsShown());
        // Two frames of slack allow for the delay ending between frames. Assert.Single above also
        // rules out a second ad within the first second.
        Assert.InRange(shown - opened, 0.5, 0.5 + 2.0 / 60);
    }
}
