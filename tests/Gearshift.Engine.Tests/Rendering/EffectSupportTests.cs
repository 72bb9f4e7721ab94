/*
 * Checks burst sizes, emission by distance, hand-fed trails and per-texture tiling. xUnit builds
 * the class anew for each test, so each runs in its own GameWorld with its own temporary folder
 * and seed 3. The particle and trail tests advance time only by calling Frame with 1/60 s, which
 * makes ages and counts a matter of frames stepped.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Rendering;

/// <summary>What the weapon effects need of particles, trails and materials.</summary>
public sealed class EffectSupportTests : IDisposable
{
    private readonly GameWorld world = new(Path.Combine(Path.GetTempPath(), "gs-fx-" + Guid.NewGuid().ToString("N")), 3);
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rate emission is off and the 10 s lifetime outlasts the test, so ParticleCount equals what
    /// the burst emitted.
    /// </summary>
    private ParticleSystem Burst(Burst burst) => new GameObject("Fx").AddComponent<ParticleSystem>(p =>
    {
        p.Main.Duration = 1f; p.Main.StartLifetime = 10f; p.Main.Loop = false;
        p.Emission.RateOverTime = 0f;
        p.Emission.SetBursts(burst);
    });

    [Fact]
    public void Bursts_are_sized_by_a_constant_a_range_or_the_curve_at_their_time()
    {
        var constant = Burst(new Burst(0f, 12));
        // The prefix is needed: inside this class a bare Burst before a dot means the helper
        // method.
        var range = Burst(Engine.Burst.Between(0f, 5f, 8f));
        // The curve climbs from 0 to 40 over the 1 s duration, so a burst at 0.5 s emits 20; 40
        // frames reach 0.67 s.
        var curve = Burst(Engine.Burst.OverCurve(0.5f, AnimationCurve.Linear(0f, 0f, 1f, 40f)));
        for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
        Assert.Equal(12, constant.ParticleCount);
        Assert.InRange(range.ParticleCount, 5, 8);
        Assert.Equal(20, curve.ParticleCount);
    }

    [Fact]
    public void Emission_over_distance_follows_how_far_the_system_travelled_and_nothing_while_it_stands()
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>(p =>
        {
            p.Main.StartLifetime = 100f; p.Main.MaxParticles = 1000;
            p.Emission.RateOverTime = 0f;
            p.Emission.RateOverDistance = 2f;
        });
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        // 20 steps of 0.5 cover 10 units, and 2 per unit gives 20, or 19 if rounding holds the
        // last one back.
        for (int i = 0; i < 20; i++) { ps.Transform.Position += new Vector3(0.5f, 0f, 0f); world.Frame(1f / 60f); }
        Assert.InRange(ps.ParticleCount, 19, 20);
    }

    [Fact]
    public void Trail_points_added_by_hand_are_kept_however_close_and_fade_with_age()
    {
        // With Emitting off, only AddPosition supplies points, and the spacing of 1 would reject
        // the second if it applied to them.
        var trail = new GameObject("Tracer").AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.Emitting = false; t.MinVertexDistance = 1f; });
        trail.AddPosition(Vector3.Zero);
        trail.AddPosition(new Vector3(0.01f, 0f, 0f));
        // A position that is not a number is dropped, leaving two points.
        trail.AddPosition(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(2, trail.PositionCount);
        Assert.Equal(new Vector3(0.01f, 0f, 0f), trail.GetPosition(1));
        for (int i = 0; i < 40; i++) world.Frame(1f / 60f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Texture_tiling_and_shift_are_kept_per_texture_and_copied_with_the_material()
    {
        var m = new Material("Unlit/Transparent");
        Assert.Equal(Vector2.One, m.MainTextureScale);
        m.MainTextureScale = new Vector2(4f, 1f);
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0f));
        Assert.Equal(new Vector2(4f, 1f), m.GetTextureScale("_MainTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Other"));
        var copy = new Material(m);
        // The offset set under "_MainTex" must also come back through the main texture property of
        // the copy.
        Assert.Equal((new Vector2(4f, 1f), new Vector2(0.25f, 0f)), (copy.mainTextureScale, copy.mainTextureOffset));
    }
}
