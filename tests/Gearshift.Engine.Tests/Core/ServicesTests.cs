using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Core;

public class ServicesTests
{
    private sealed class Tally { public int Count; }
    private sealed class Keeper : Script { }

    [Fact]
    public void Worlds_side_by_side_keep_their_own_services()
    {
        using var first = new TestWorld();
        using var second = new TestWorld();

        first.World.Services.GetOrAdd(static _ => new Tally()).Count = 3;
        var made = second.World.Services.GetOrAdd(static _ => new Tally());

        Assert.Equal(0, made.Count);
        Assert.Equal(3, first.World.Services.Get<Tally>()!.Count);
        Assert.Same(made, second.World.Services.GetOrAdd(static _ => new Tally()));
    }

    [Fact]
    public void A_destroyed_scene_object_is_no_longer_found_and_a_stale_removal_keeps_the_newer_one()
    {
        using var t = new TestWorld();
        var services = t.World.Services;
        var old = new GameObject("Old").AddComponent<Keeper>();
        services.Set(old);
        EngineObject.Destroy(old.GameObject);
        t.Frames(1);
        Assert.Null(services.Get<Keeper>());

        var inactive = new GameObject("Inactive").AddComponent<Keeper>();
        inactive.GameObject.SetActive(false);
        Assert.Null(services.GetOrFindInScenes<Keeper>());
        var live = new GameObject("Live").AddComponent<Keeper>();
        Assert.Same(live, services.GetOrFindInScenes<Keeper>());

        services.Remove(inactive);
        Assert.Same(live, services.Get<Keeper>());
        services.Remove(live);
        Assert.Null(services.Get<Keeper>());
    }

    [Fact]
    public void Work_done_aside_from_the_run_leaves_its_seeded_random_sequence_where_it_was()
    {
        using var plain = new TestWorld();
        using var warmed = new TestWorld();
        plain.World.Reseed(42);
        warmed.World.Reseed(42);
        int first = plain.World.Random.Next();
        Assert.Equal(first, warmed.World.Random.Next());

        warmed.World.AsideFromTheRun(() => { for (int i = 0; i < 10; i++) warmed.World.Random.Next(); });

        Assert.Equal(plain.World.Random.Next(), warmed.World.Random.Next());
    }
}
