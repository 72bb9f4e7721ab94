using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;
using Gearshift.Game.Services.Analytics;
using Gearshift.Kit.Ads;
using Gearshift.Kit.Analytics;

namespace Gearshift.Game.Tests.Menus;

/// <summary>
/// A fresh run with every game scene registered. The gameplay scene is a bare stand-in, so the
/// menus' loads into it finish without building a level; "Elsewhere" is an empty scene to leave a menu for.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const string Elsewhere = "Elsewhere";

    public GameFixture Game { get; } = new();
    public GameWorld World => Game.World;

    public MenuFixture()
    {
        GameScenes.RegisterAll(World.Scenes);
        World.Scenes.Register("GamePlay", _ => new GameObject("GameplayStandIn"));
        World.Scenes.Register(Elsewhere, _ => new GameObject("Nothing"));
    }

    public void Dispose() => Game.Dispose();

    public string Scene => World.Scenes.ActiveScene.Name;

    public void Open(string scene)
    {
        World.MakeCurrent();
        World.Scenes.LoadImmediately(scene);
    }

    public double Now => World.Clock.RealtimeAsDouble;

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Game.Frames((int)Math.Round(seconds * 60));

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the real time it first held.</summary>
    public double RunUntil(Func<bool> done, double maxSeconds = 15)
    {
        World.MakeCurrent();
        double limit = Now + maxSeconds;
        while (!done())
        {
            Assert.True(Now < limit, $"still waiting after {maxSeconds} s");
            Game.Frames(1);
        }
        return Now;
    }

    public void Click(string pathOrName)
    {
        World.MakeCurrent();
        Assert.True(World.UI.Click(pathOrName, out string reason), $"could not click {pathOrName}: {reason}");
    }

    public bool CanClick(string pathOrName)
    {
        World.MakeCurrent();
        var go = World.Scenes.Find(pathOrName);
        return go is not null && go.GetComponent<Button>() is { } b && b.IsInteractable();
    }

    /// <summary>One frame with <paramref name="key"/> pressed.</summary>
    public void Tap(KeyCode key)
    {
        World.Input.TapKey(key);
        Game.Frames(1);
    }

    public GameObject? Find(string pathOrName)
    {
        World.MakeCurrent();
        return World.Scenes.Find(pathOrName);
    }

    public bool Shown(string pathOrName) => Find(pathOrName) is not null;

    public string Text(string pathOrName) => Find(pathOrName)?.GetComponent<Text>()?.Value ?? throw new Xunit.Sdk.XunitException($"no text at {pathOrName}");

    public T Get<T>() where T : class
    {
        World.MakeCurrent();
        return World.Scenes.FindObjectOfType<T>(includeInactive: false) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");
    }

    public GameManager Manager => GameManager.Instance;
    public SaveData Progress => SaveData.Instance!;

    /// <summary>A field of the save file as written.</summary>
    public int Saved(string field)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Game.SaveText);
        return doc.RootElement.GetProperty(field).GetInt32();
    }

    /// <summary>The ad manager as the splash screen wakes it, run until its primary ads have loaded.</summary>
    public MyAdsManager StartAds(float videoSeconds = 1f)
    {
        World.MakeCurrent();
        if (SaveData.Instance is null) Game.StartRun();
        GameManager.Instance.Initialized = true;
        Kelvo.Settings.VideoSeconds = videoSeconds;
        var m = MyAdsManager.CreateObject(active: true).GetComponent<MyAdsManager>()!;
        Run(3);
        return m;
    }

    public KelvoNetwork Kelvo => KelvoAds.Of(World);

    /// <summary>Real times at which the primary network put an interstitial on screen.</summary>
    public List<double> InterstitialsShown()
        => Kelvo.Journal.Records.Where(r => r.Kind == AdKind.Interstitial && r.Activity == AdActivity.Shown).Select(r => r.RealTime).ToList();

    /// <summary>Every analytics report of the run, sent or still waiting for collection to start, in order.</summary>
    public List<(string Name, string Value)> Analytics()
    {
        var sdk = LumenAnalytics.Sdk(World);
        return sdk.Events.Concat(sdk.Pending).Select(e => (e.Name, e.Value)).ToList();
    }
}
