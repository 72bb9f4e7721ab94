using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Services.Ads;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Tests.Services.Ads;

/// <summary>A fresh run with its progress loaded and both simulated networks at hand.</summary>
public sealed class AdsFixture : IDisposable
{
    public GameFixture Game { get; } = new();

    public AdsFixture() => Game.StartRun();

    public GameWorld World => Game.World;
    public KelvoNetwork Kelvo => KelvoAds.Of(World);
    public BrisaNetwork Brisa => BrisaAds.Of(World);

    /// <summary>The ad object as the splash screen switches it on, with the manager awake.</summary>
    public MyAdsManager CreateManager(AdType adType = AdType.TestAds, AdsSettings? settings = null)
        => MyAdsManager.CreateObject(active: true, adType, settings).GetComponent<MyAdsManager>()!;

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Game.Frames((int)Math.Round(seconds * 60));

    public double Now => World.Clock.RealtimeAsDouble;

    public void Click(string name)
    {
        World.MakeCurrent();
        Assert.True(World.UI.Click(name, out string reason), $"could not click {name}: {reason}");
    }

    public bool IsShown(string objectName) => World.Scenes.Find(objectName) is not null;

    public int Coins => SaveData.Instance!.Coins;

    /// <summary>A field of the save file as written.</summary>
    public int Saved(string field)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Game.SaveText);
        return doc.RootElement.GetProperty(field).GetInt32();
    }

    public List<string> Log => Game.Log;

    public void Dispose() => Game.Dispose();
}
