using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class SceneTests
{
    private static void Register(GameWorld w)
    {
        w.Scenes.Register("Menu", _ => new GameObject("MenuRoot"));
        w.Scenes.Register("Play", _ => new GameObject("PlayRoot"));
    }

    [Fact]
    public void LoadingReplacesTheSceneAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        using var t = new TestWorld();
        Register(t.World);
        t.World.Scenes.LoadImmediately("Menu");
        var keeper = new GameObject("Ads");
        EngineObject.DontDestroyOnLoad(keeper);
        var menuRoot = GameObject.Find("MenuRoot");

        SceneManager.LoadScene("Play");
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        t.Frames(1);

        Assert.Equal("Play", SceneManager.GetActiveScene().Name);
        Assert.False(menuRoot);
        Assert.NotNull(GameObject.Find("PlayRoot"));
        Assert.True(keeper);
        Assert.NotNull(GameObject.Find("Ads"));

        t.World.Scenes.ReloadActiveScene();
        var before = GameObject.Find("PlayRoot");
        t.Frames(1);
        Assert.False(before);
        Assert.NotNull(GameObject.Find("PlayRoot"));
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressThenCompletes()
    {
        using var t = new TestWorld();
        Register(t.World);
        t.World.Scenes.LoadImmediately("Menu");
        var op = SceneManager.LoadSceneAsync("Play")!;
        var seen = new List<float>();
        for (int i = 0; i < 30 && !op.IsDone; i++)
        {
            seen.Add(op.Progress);
            t.Frames(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Play", SceneManager.GetActiveScene().Name);
        Assert.True(seen.Count > 3);
        Assert.Equal(seen.OrderBy(x => x), seen);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndNothingChanges()
    {
        using var t = new TestWorld();
        Register(t.World);
        t.World.Scenes.LoadImmediately("Menu");
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        t.Frames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.True(t.World.Log.Contains("Scene 'Nowhere' couldn't be loaded"));
    }
}
