/*
 * Checks the consent dialog's choices, what is remembered of them between starts, and which policy
 * addresses may be opened. Start() loads the consent scene in a world, Press() works a button, and
 * Restart() repeats the start in a second world on the same data folder. Only what the first world
 * wrote to that folder can influence the second one.
 */
using Gearshift.Engine;
using Gearshift.Game.Services.Consent;

namespace Gearshift.Game.Tests.Services.Consent;

/// <summary>The first scene's consent dialog across starts of the game on one data folder.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// Receives the addresses that would otherwise be handed to the system, so no browser opens
    /// during a test.
    /// </summary>
    private readonly List<string> opened = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both scenes must be registered before the first is loaded, because the dialog moves on to
    /// SplashScreen. An empty object is enough there, since the tests look only at the active
    /// scene's name.
    /// </summary>
    private static void Register(GameWorld world, ConsentSettings? settings = null)
    {
        world.Scenes.Register("Consent", _ => ConsentDialog.Build(settings));
        world.Scenes.Register("SplashScreen", _ => new GameObject("Splash"));
    }

    /// <summary>Starts the game at the consent scene and runs a few frames.</summary>
    private void Start(GameWorld world, ConsentSettings? settings = null)
    {
        // The world is made current before the scene builds its objects, so that they belong to it
        // and not to the world of an earlier start.
        world.MakeCurrent();
        world.Application.UrlOpener = opened.Add;
        Register(world, settings);
        world.Scenes.LoadImmediately("Consent");
        for (int i = 0; i < 3; i++) world.Frame(1f / 60f);
    }

    private static GameObject Dialog(GameWorld world) => world.Scenes.Find($"{ConsentDialog.ObjectName}/{ConsentDialog.DialogName}")!;

    /// <summary>
    /// Finds the button by object name, which the tests take from the KDM_ConsentScript methods, so
    /// names and methods must stay in step. The click is invoked directly, so visibility is
    /// asserted first; the two frames afterwards let a scene change take effect.
    /// </summary>
    private static void Press(GameWorld world, string button)
    {
        var go = world.Scenes.Find(button);
        Assert.NotNull(go);
        Assert.True(go!.ActiveInHierarchy, $"{button} is not on screen");
        go.GetComponent<Button>()!.OnClick.Invoke();
        for (int i = 0; i < 2; i++) world.Frame(1f / 60f);
    }

    /// <summary>A second start of the game: a new world on the same data folder, as after quitting.</summary>
    private void Restart(Action<GameWorld> check)
    {
        // The first world is shut down before the second opens the same folder. The check runs
        // while the second world is alive and current; then the first is made current again for
        // the rest of the test and its disposal.
        game.World.Shutdown();
        using var next = new GameWorld(game.DataPath, seed: 1);
        Start(next);
        check(next);
        game.World.MakeCurrent();
    }

    [Fact]
    public void Accepting_once_skips_the_dialog_at_the_next_start()
    {
        Start(game.World);
        Assert.Equal("Consent", game.World.Scenes.ActiveScene.Name);
        Assert.True(Dialog(game.World).ActiveSelf);

        Press(game.World, nameof(KDM_ConsentScript.Yes));

        Assert.Equal("SplashScreen", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, game.World.Preferences.GetInt(KDM_ConsentScript.ConsentKey));
        // Written at once, not only when the game quits.
        Assert.Contains(KDM_ConsentScript.ConsentKey, File.ReadAllText(Path.Combine(game.DataPath, Preferences.FileName)));

        // Start() loads the consent scene here as well, so finding SplashScreen active after its
        // three frames means the stored answer skipped the dialog.
        Restart(next => Assert.Equal("SplashScreen", next.Scenes.ActiveScene.Name));
    }

    [Fact]
    public void Declining_moves_on_collects_nothing_in_that_run_but_asks_again_at_the_next_start()
    {
        Start(game.World);
        Press(game.World, nameof(KDM_ConsentScript.No));

        Assert.Equal("SplashScreen", game.World.Scenes.ActiveScene.Name);
        // A refusal leaves no key at all, not a stored 0, and that is why the next start asks
        // again.
        Assert.False(game.World.Preferences.HasKey(KDM_ConsentScript.ConsentKey));
        // The splash screen switching analytics on later, and a level reporting its start, change nothing.
        var sdk = Gearshift.Kit.Analytics.AnalyticsSdk.Of(game.World)!;
        // Enabling collection after a refusal has no effect in this run. The event that follows is
        // dropped, not queued, so it cannot be written later.
        sdk.SetAnalyticsCollectionEnabled(true);
        Gearshift.Game.Services.Analytics.LumenAnalytics.Event("main_menu", "main_menu", "main_menu_started");
        Assert.False(sdk.CollectionEnabled);
        Assert.Empty(sdk.Pending);
        Assert.False(File.Exists(sdk.FilePath));

        Restart(next =>
        {
            Assert.Equal("Consent", next.Scenes.ActiveScene.Name);
            Assert.True(Dialog(next).ActiveSelf);
        });
    }

    [Fact]
    public void The_policy_buttons_open_their_configured_addresses_and_stay_in_the_dialog()
    {
        Start(game.World, new ConsentSettings("https://example.org/privacy", "http://example.org/terms?lang=en"));
        Press(game.World, nameof(KDM_ConsentScript.openPrivacyPolicy));
        Press(game.World, nameof(KDM_ConsentScript.openTermPolicy));

        // Both addresses arrive unchanged and in the order pressed, including the plain http
        // scheme and the query string.
        Assert.Equal(["https://example.org/privacy", "http://example.org/terms?lang=en"], opened);
        Assert.Equal("Consent", game.World.Scenes.ActiveScene.Name);
        Assert.True(Dialog(game.World).ActiveSelf);
    }

    /// <summary>
    /// The rows cover a local file, a script, a bare path, another network scheme and no address at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("ftp://example.org/privacy")]
    [InlineData("")]
    public void A_policy_address_that_is_not_a_web_address_is_refused_with_a_warning(string address)
    {
        Start(game.World, new ConsentSettings(address, address));
        Press(game.World, nameof(KDM_ConsentScript.openPrivacyPolicy));

        Assert.Empty(opened);
        // Exactly one matching warning is expected from the one press, so showing the dialog with
        // such an address does not warn by itself.
        Assert.Single(game.Warnings, w => w.Contains("Refused to open") && w.Contains("only absolute http and https addresses"));
    }
}
