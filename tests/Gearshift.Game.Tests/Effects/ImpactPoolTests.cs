/*
 * Checks that impact marks and blasts are reused through ImpactPool and come back in the state a
 * new copy would have. Tests spawn from a template, let the stage run past the lifetime or fill
 * the pool to its limit, then spawn again and compare object identity, scale, particles and light.
 * The Starts script counts how often a mark was enabled, which shows whether a reused one was
 * really restarted.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Effects;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Effects;

/// <summary>The reused impact marks of shots.</summary>
public sealed class ImpactPoolTests
{
    /// <summary>
    /// The scale of 2 is deliberately not 1, so a test can tell whether Spawn multiplies the
    /// template's own scale or replaces it.
    /// </summary>
    private static GameObject Template()
    {
        var t = GameObject.CreateTemplate("Impact");
        t.Transform.LocalScale = new Vector3(2f);
        var sparks = t.CreateChild("Sparks").AddComponent<ParticleSystem>();
        sparks.Main.PlayOnAwake = true;
        t.AddComponent<Starts>();
        return t;
    }

    private sealed class Starts : Script
    {
        public int Count;
        protected override void OnEnable() => Count++;
    }

    /// <summary>
    /// The first spawn gives 2 x 0.5 = 1. The second uses factor 1 and must give 2, so the scale is
    /// worked out from the template and not from what the reused mark was left with.
    /// </summary>
    [Fact]
    public void A_mark_shows_for_its_lifetime_then_the_same_object_comes_back_replayed_at_its_own_scale()
    {
        using var stage = new FpsStage();
        var template = Template();
        var pool = ImpactPool.Find();
        var first = pool.Spawn(template, Vector3.One, Quaternion.Identity, 0.5f, 10f);
        Assert.Equal(new Vector3(1f), first.Transform.LocalScale);
        stage.Seconds(9.9f);
        Assert.True(first.ActiveSelf);
        stage.Seconds(0.2f);
        Assert.False(first.ActiveSelf);

        var again = pool.Spawn(template, new Vector3(5f, 0f, 0f), Quaternion.Identity, 1f, 10f);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), again.Transform.Position);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        Assert.True(again.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        Assert.Same(pool, ImpactPool.Find());
    }

    /// <summary>
    /// With the pool full, the next spawn takes marks[0] and the one after it marks[1]. A mark that
    /// was taken over therefore counts as the newest again.
    /// </summary>
    [Fact]
    public void Past_the_most_of_one_kind_the_oldest_mark_makes_way_and_no_more_are_made()
    {
        using var stage = new FpsStage();
        var template = Template();
        var pool = ImpactPool.Find();
        var marks = new List<GameObject>();
        for (int i = 0; i < ImpactPool.MaxPerKind; i++) marks.Add(pool.Spawn(template, new Vector3(i, 0f, 0f), Quaternion.Identity, 1f, 10f));
        var extra = pool.Spawn(template, new Vector3(-1f, 0f, 0f), Quaternion.Identity, 1f, 10f);
        Assert.Same(marks[0], extra);
        // Taken over while showing, it starts again as a fresh one would.
        Assert.Equal(2, extra.GetComponent<Starts>()!.Count);
        Assert.Equal(1, marks[2].GetComponent<Starts>()!.Count);
        Assert.Same(marks[1], pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 1f, 10f));
        Assert.Equal(ImpactPool.MaxPerKind, stage.World.Scenes.FindObjectsOfType<PooledImpact>(true).Count);
    }

    [Fact]
    public void A_blast_shown_again_from_the_pool_swells_afresh_with_its_full_flash()
    {
        using var stage = new FpsStage();
        var template = GameObject.CreateTemplate("Blast");
        var light = template.AddComponent<Light>();
        light.Intensity = 4f;
        var fx = template.AddComponent<BlastEffect>();
        fx.Fireball = template.CreateChild("Fireball").Transform;
        fx.Flash = light;
        fx.Lifetime = 2f;

        var first = BlastEffect.Show(template, Vector3.Zero, Quaternion.Identity)!;
        stage.Seconds(1f);
        // Halfway through its 2 s life the blast has hidden its fireball and dimmed its light to
        // 0, both of which a reuse has to undo.
        Assert.False(first.Transform.Find("Fireball")!.GameObject.ActiveSelf);
        Assert.Equal(0f, first.GetComponent<Light>()!.Intensity);
        stage.Seconds(1.2f);
        Assert.False(first.ActiveSelf);

        var again = BlastEffect.Show(template, Vector3.One, Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.True(again.Transform.Find("Fireball")!.GameObject.ActiveSelf);
        // Checked before a frame runs: the light must be back at the template's 4, not at the 0 it
        // ended on.
        Assert.Equal(4f, again.GetComponent<Light>()!.Intensity);
        stage.Seconds(0.1f);
        Assert.InRange(again.Transform.Find("Fireball")!.LocalScale.X, 0.5f, 4f);
    }
}
