using System.Globalization;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Services.Analytics;

/// <summary>
/// The game's one way to report progress. As a component (on the splash screen's analytics object)
/// it checks the SDK's dependencies and then switches collection on; reports sent before that wait
/// in the SDK's queue. The check finishes on a worker thread, so its result is picked up here on
/// the main thread, in the frame after it is ready.
/// </summary>
public sealed class LumenAnalytics : Script
{
    public const string Started = "_started";
    public const string Failed = "_failed";
    public const string Completed = "_completed";

    /// <summary>Longest the check may hold up the object being switched off before its result is known.</summary>
    private static readonly TimeSpan LastWait = TimeSpan.FromSeconds(1);

    private Task<DependencyStatus>? dependencyCheck;

    protected override void Awake() => dependencyCheck = Sdk(World).CheckAndFixDependenciesAsync();

    protected override void Update()
    {
        if (dependencyCheck is { IsCompleted: true }) FinishCheck();
    }

    // The analytics object goes with its scene; a check still running then must not leave collection off for the run.
    protected override void OnDisable()
    {
        if (dependencyCheck is null) return;
        dependencyCheck.Wait(LastWait);
        FinishCheck();
    }

    private void FinishCheck()
    {
        var check = dependencyCheck!;
        dependencyCheck = null;
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Lumen dependencies: {0}", status));
        Sdk(World).SetAnalyticsCollectionEnabled(true);
    }

    /// <summary>Sets the user property <paramref name="Identifier"/> to <paramref name="value"/> and logs the event <paramref name="SceneName"/> with that one parameter.</summary>
    public static void Event(string SceneName, string Identifier, string value)
    {
        var world = GameWorld.CurrentOrNull;
        if (world is null) return;
        var sdk = Sdk(world);
        sdk.SetUserProperty(Identifier, value);
        sdk.LogEvent(SceneName, Identifier, value);
    }

    /// <summary>The player declined consent: the run's analytics stay off, whoever later asks to switch them on.</summary>
    public static void RefuseCollection()
    {
        if (GameWorld.CurrentOrNull is { } world) Sdk(world).RefuseCollection();
    }

    /// <summary>
    /// Reports the current level under its mode's event: the mode prefix, the game manager's current
    /// level and <paramref name="outcome"/> (<see cref="Started"/>, <see cref="Failed"/> or <see cref="Completed"/>).
    /// </summary>
    public static void LevelEvent(string outcome)
    {
        var gm = GameManager.Instance;
        string name = ModeEvent(gm.Mode);
        Event(name, name, LevelValue(gm.Mode, gm.CurrentLevel, outcome));
    }

    public static string ModeEvent(GameModes mode) => mode switch
    {
        GameModes.Teddy => "gameplay_teddy_mode",
        GameModes.Destruction => "gameplay_destruction_mode",
        GameModes.Fps => "gameplay_fps_mode",
        GameModes.Stunt => "gameplay_stunt_mode",
        _ => "gameplay_career_mode",
    };

    public static string ModePrefix(GameModes mode) => mode switch
    {
        GameModes.Teddy => "teddy_mode_level",
        GameModes.Destruction => "destruction_mode_level",
        GameModes.Fps => "fps_mode_level",
        GameModes.Stunt => "stunt_mode_level",
        _ => "career_mode_level",
    };

    public static string LevelValue(GameModes mode, int level, string outcome)
        => ModePrefix(mode) + level.ToString(CultureInfo.InvariantCulture) + outcome;

    /// <summary>The running game's SDK, writing into its data folder.</summary>
    internal static AnalyticsSdk Sdk(GameWorld world) => AnalyticsSdk.Of(world) ?? AnalyticsSdk.Install(world, world.Data);
}
