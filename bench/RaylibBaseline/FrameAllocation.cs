using Gearshift.Desktop;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content;
using Gearshift.Game.Content.Gallery;
using Gearshift.Game.Core;

/// <summary>
/// What a whole windowed frame allocates on the game thread, scene by scene: input polling, the
/// game's frame and the drawing, after a warm-up past the scene's first seconds. A fight is held
/// steady (the player cannot fall, kills never win), so the frames measured are play, not results.
/// </summary>
static class FrameAllocation
{
    public const int WarmUpFrames = 300, MeasuredFrames = 600;

    /// <summary>A scene to measure: how to load it and what to redo before every frame to keep it in play.</summary>
    public sealed record Case(string Name, Action<GameWorld> Load, Action<GameWorld>? KeepPlaying = null);

    public static readonly Case[] Cases =
    [
        new("gallery", w => { GalleryScene.Register(w.Scenes); w.Scenes.LoadImmediately(GalleryScene.Name); }),
        new("main menu", w => { GameScenes.RegisterAll(w.Scenes); w.Scenes.LoadImmediately(Gearshift.Game.Content.Menus.MainMenuScene.Name); }),
        new("player selection", w => { GameScenes.RegisterAll(w.Scenes); w.Scenes.LoadImmediately(Gearshift.Game.Content.Menus.PlayerSelectionScene.Name); }),
        new("career level 5", w => { LoadLevel(w, 5, _ => { }); HoldFight(w); }),
        new("destruction arena 1, enemies fighting", w => { LoadLevel(w, 1, gm => gm.IsScoreMode = true); HoldFight(w); }),
        new("first-person level 6, robots fighting", w => LoadLevel(w, 6, gm => gm.FpsMode = true), w => GameManager.Instance.TotalHealth = 1e30f),
    ];

    public static void LoadLevel(GameWorld world, int level, Action<GameManager> mode)
    {
        world.MakeCurrent();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var gm = GameManager.Instance;
        mode(gm);
        gm.CurrentLevel = level;
        GameScenes.RegisterAll(world.Scenes);
        world.Scenes.LoadImmediately(Gearshift.Game.Content.GamePlay.GamePlayScene.Name);
        for (int i = 0; i < 3; i++) world.Frame(1f / 60f);
    }

    /// <summary>The robot cannot fall and an arena's points target is out of reach.</summary>
    private static void HoldFight(GameWorld world)
    {
        var controller = world.Scenes.Find("GameController");
        if (controller?.GetComponent<KDM_GameController>() is { } game) game.playerhealth = 1e30f;
        if (controller?.GetComponent<Enemy_Wave_Spawner>() is { } spawner)
            spawner.Points_Required_current_level = Enumerable.Repeat(int.MaxValue, spawner.Points_Required_current_level.Length).ToArray();
    }

    /// <summary>Bytes of every measured frame, in order.</summary>
    public static long[] Measure(Case scene)
    {
        using var world = new GameWorld(Path.Combine(Path.GetTempPath(), "gearshift-bench-alloc"), 1);
        scene.Load(world);
        world.Application.TargetFrameRate = 100000;
        var host = new DesktopHost(1280, 720);
        if (!host.Open(world, out var error)) throw new InvalidOperationException(error);
        var bytes = new long[MeasuredFrames];
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames && !host.CloseRequested; frame++)
        {
            scene.KeepPlaying?.Invoke(world);
            long before = GC.GetAllocatedBytesForCurrentThread();
            float dt = host.NextFrameDelta();
            host.PollInput(world);
            world.Frame(dt, host);
            if (frame >= WarmUpFrames) bytes[frame - WarmUpFrames] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        host.Close();
        return bytes;
    }

    public static string Describe(long[] bytes)
    {
        long total = 0, largest = 0;
        int allocating = 0;
        foreach (long b in bytes)
        {
            total += b;
            largest = Math.Max(largest, b);
            if (b > 0) allocating++;
        }
        return $"{total / (double)bytes.Length:0.#} bytes a frame on average, {allocating} of {bytes.Length} frames allocated (largest {largest} bytes)";
    }
}
