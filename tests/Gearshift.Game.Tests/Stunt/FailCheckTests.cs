/*
 * Tests the boost by setting the gauge's fill, holding the button and stepping frames. One frame
 * is enough to decide between boosting and cooling down, and flame, sound, wings, push and camera
 * view must agree with that choice. The constructor builds the bus and its camera afresh for each
 * case, and the fill amount is the state from which the tests steer the script.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Stunt;

namespace Gearshift.Game.Tests.Stunt;

/// <summary>The nitro gauge: boosting, the threshold that starts the cool-down, and the view while cooling.</summary>
public sealed class FailCheckTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly Camera camera;
    private readonly Rigidbody body;
    private readonly Animator wings;
    private readonly GameObject flame, sound;
    private readonly Image gauge;
    private readonly FailCheck nitro;

    public FailCheckTests()
    {
        // The objects below are created without naming a world, so this one has to be current
        // first.
        game.World.MakeCurrent();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera = cam.AddComponent<Camera>(c => c.FieldOfView = FailCheck.NormalView);
        var bus = new GameObject("Bus");
        bus.AddComponent<BoxCollider>();
        // Without gravity the body moves by the boost push alone, which lets the tests compare its
        // velocity with exactly zero.
        body = bus.AddComponent<Rigidbody>(r => r.UseGravity = false);
        wings = bus.AddComponent<Animator>();
        wings.AddState(FailCheck.WingsCloseState, null);
        wings.AddState(FailCheck.WingsOpenState, null);
        flame = bus.CreateChild("Flame");
        sound = bus.CreateChild("NosSound");
        gauge = new GameObject("BoostButton").AddComponent<Image>();
        nitro = bus.AddComponent<FailCheck>(f =>
        {
            f.anim = wings;
            f.boost_object = flame;
            f.NosSFx = sound;
            f.boost_button = gauge;
            f.forward_nitro_push = 0.2f;
        });
    }

    public void Dispose() => game.Dispose();

    private string WingState => wings.GetCurrentAnimatorStateInfo().Name;

    /// <summary>
    /// The limit itself does not count as enough: 0.1 starts the cool-down, 0.11 boosts.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void HoldingTheButtonBoostsOnlyAboveTheThreshold(float fill, bool boosts)
    {
        gauge.FillAmount = fill;
        nitro.toggle_nitro(true);
        game.Frames(1);

        Assert.Equal(!boosts, nitro.IsCoolingDown);
        Assert.Equal(boosts, flame.ActiveSelf);
        Assert.Equal(boosts, sound.ActiveSelf);
        Assert.Equal(boosts ? FailCheck.WingsOpenState : FailCheck.WingsCloseState, WingState);
        Assert.Equal(boosts, Vector3.Dot(body.Velocity, body.Transform.Forward) > 0.1f);
        // The camera starts at the normal view, so one boosted frame must already have widened it.
        Assert.Equal(boosts, camera.FieldOfView > FailCheck.NormalView);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void ASecondOfBoostPushesAsHardAtAnyFrameRate(int framesPerSecond)
    {
        gauge.FillAmount = 1f;
        nitro.toggle_nitro(true);
        game.World.MakeCurrent();
        // Steps the world directly because the frame length varies here, where the fixture's
        // helper runs at its own fixed rate.
        for (int i = 0; i < framesPerSecond; i++) game.World.Frame(1f / framesPerSecond);

        // The push of 0.2 is meant per sixtieth of a second, giving 12 after a second. At 20
        // frames a second each frame must therefore add 0.6.
        Assert.Equal(0.2f * 60f, Vector3.Dot(body.Velocity, body.Transform.Forward), 0.3f);
    }

    [Fact]
    public void TheCoolDownNarrowsTheViewWhileHeldAndEndsPastThreeTenths()
    {
        camera.FieldOfView = FailCheck.BoostView;
        gauge.FillAmount = 0.1f;
        nitro.toggle_nitro(true);
        game.Frames(60);

        Assert.True(nitro.IsCoolingDown);
        // At least 20 degrees must be gone after a second, without falling below the normal view.
        Assert.InRange(camera.FieldOfView, FailCheck.NormalView, FailCheck.BoostView - 20f);
        Assert.Equal(FailCheck.WingsCloseState, WingState);
        Assert.False(flame.ActiveSelf);
        // The first frame only starts the cool-down, so 59 of the 60 frames refill the gauge: 0.1
        // + 0.0295 = 0.1295.
        Assert.Equal(0.1f + 0.03f * 59f / 60f, gauge.FillAmount, 0.0005f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // 0.2 more at 0.03 a second: about 6.7 s until the boost answers again.
        game.Frames(5 * 60);
        // After 359 refilling frames the gauge is at about 0.2795, still short of 0.3.
        Assert.True(nitro.IsCoolingDown);
        game.Frames(60);
        // Now 419 frames have refilled it to about 0.3095. The button was held throughout, so the
        // boost returns without a new press.
        Assert.False(nitro.IsCoolingDown);
        Assert.True(flame.ActiveSelf);
        Assert.Equal(FailCheck.WingsOpenState, WingState);
    }

    [Fact]
    public void WithoutAGaugeTheBoostIsOffAndSaysSoOnce()
    {
        // Removed before the first frame, so the script never runs with a gauge.
        nitro.boost_button = null;
        nitro.toggle_nitro(true);
        game.Frames(3);

        Assert.Single(game.Log, l => l.Contains("no boost button"));
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
