/*
 * Drives the mech's components on a bare hierarchy of named objects, then on the full model. The
 * constructor builds that hierarchy with an animator and a silent audio source, and each test adds
 * only the component it needs. Most step events are called by hand, which checks counts, triggers
 * and distances without waiting for clips; the last two tests let the model's own clips raise them
 * and check state and position at given times. A walk step moves the mech 5.2 along Z and a run
 * step or jump 9.98176.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Mech;

namespace Gearshift.Game.Tests.Mech;

/// <summary>The mech's beams, its walk-run-jump count and the intro's single hit.</summary>
public sealed class MechTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly GameObject mech;
    private readonly Animator animator;

    public MechTests()
    {
        game.World.MakeCurrent();
        mech = new GameObject("mech");
        var t = mech.Transform;
        // Each name becomes the child of the one before, giving the path Mech/Root/Pelvis/Body
        // that the components ask for.
        foreach (var name in "Mech/Root/Pelvis/Body".Split('/'))
        {
            var child = new GameObject(name);
            child.Transform.SetParent(t, false);
            t = child.Transform;
        }
        animator = mech.AddComponent<Animator>();
        // Play on awake is off, so a playing source can only mean that a component started it.
        mech.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
    }

    public void Dispose() => game.Dispose();

    private LineRenderer Beam(string name, float alpha)
    {
        var beam = mech.CreateChild(name).AddComponent<LineRenderer>();
        beam.Material!.SetColor("_TintColor", new Color(1f, 0.3f, 0.1f, alpha));
        return beam;
    }

    private static float Alpha(LineRenderer beam) => beam.Material!.GetColor("_TintColor").A;

    /// <summary>
    /// All eight beams start at the same alpha, so a test can tell the pair a shot touched from the
    /// other six.
    /// </summary>
    private MechShoot Cannons(float alpha) => mech.AddComponent<MechShoot>(s =>
    {
        s.BigCanon01L = Beam("B1L", alpha); s.BigCanon01R = Beam("B1R", alpha);
        s.BigCanon02L = Beam("B2L", alpha); s.BigCanon02R = Beam("B2R", alpha);
        s.SmallCanon01L = Beam("S1L", alpha); s.SmallCanon01R = Beam("S1R", alpha);
        s.SmallCanon02L = Beam("S2L", alpha); s.SmallCanon02R = Beam("S2R", alpha);
    });

    /// <summary>
    /// Zero and below both count as faded out. The exact comparison shows that the fade takes
    /// nothing more from such a beam.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    public void AFadedBeamIsLeftAlone(float alpha)
    {
        var cannons = Cannons(alpha);
        game.Frames(1);
        mech.SendMessage("FadoutSmallCanon02");
        game.Frames(2);

        Assert.Equal(alpha, Alpha(cannons.SmallCanon02L!));
        Assert.Equal(alpha, Alpha(cannons.SmallCanon02R!));
    }

    [Theory]
    [InlineData("ShootBigCanonA", "B1L", "B1R")]
    [InlineData("ShootBigCanonB", "B2L", "B2R")]
    [InlineData("ShootSmallCanonA", "S1L", "S1R")]
    [InlineData("ShootSmallCanonB", "S2L", "S2R")]
    public void AShotLightsItsPairAndFadesItInTenFrames(string shot, string left, string right)
    {
        var cannons = Cannons(0f);
        game.Frames(1);
        mech.SendMessage(shot);
        var beams = mech.GetComponentsInChildren<LineRenderer>().Where(b => b.Name == left || b.Name == right).ToArray();

        // Lit at full tint; the fade takes its first tenth at once.
        Assert.All(beams, b => Assert.Equal(0.9f, Alpha(b), 4));
        // All eight beams began at zero and the shot lit two, so six must still be dark.
        Assert.Equal(6, mech.GetComponentsInChildren<LineRenderer>().Count(b => Alpha(b) == 0f));
        game.Frames(10);
        // At or below zero is accepted, as repeated float steps need not land on zero exactly.
        Assert.All(beams, b => Assert.True(Alpha(b) <= 0f));
    }

    [Fact]
    public void TheWalkRunsAfterThreeStepsAndJumpsOnlyAtTheSixth()
    {
        mech.AddComponent<MechWalk>();
        game.Frames(1);
        Assert.Equal(0f, animator.Speed);
        var walk = mech.GetComponent<MechWalk>()!;
        // Reads the trigger and clears it, so each check covers only the calls made since the last
        // one.
        bool Fired(string trigger)
        {
            bool set = animator.GetBool(trigger);
            animator.ResetTrigger(trigger);
            return set;
        }

        walk.EndOfWalk();
        walk.EndOfWalk();
        Assert.False(Fired("StartRun"));
        walk.EndOfWalk();
        Assert.True(Fired("StartRun"));
        // Each lap is three runs and a jump: no trigger after two runs, Jump after the third, and
        // StartRun again when the jump ends. The second lap shows that the run count starts
        // afresh.
        for (int lap = 0; lap < 2; lap++)
        {
            walk.EndOfRun();
            walk.EndOfRun();
            Assert.False(Fired("Jump"));
            walk.EndOfRun();
            Assert.True(Fired("Jump"));
            walk.EndOfRunJump();
            Assert.True(Fired("StartRun"));
        }
        // Three walk steps give 15.6; two laps of three runs and one jump give 8 * 9.98176 =
        // 79.85408, so Z ends at 95.45408.
        Assert.Equal(3 * 5.2f + 8 * 9.98176f, mech.Transform.Position.Z, 3);

        game.Frames(180);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void TheIntroMechIsHitOnceAtTheFifthStep()
    {
        var hit = mech.AddComponent<MechHit>(h => h.AudioExplosion = AudioClip.NoiseBurst("Boom", 0.5f));
        game.Frames(1);
        var source = mech.GetComponent<AudioSource>()!;
        // The trigger is cleared after each step, so a second hit at steps 6 to 8 would show. No
        // frame passes inside the loop, so the half-second sound started at step 5 is still
        // playing at step 8.
        for (int step = 1; step <= 8; step++)
        {
            hit.EndOfWalk();
            Assert.Equal(step == 5, animator.GetBool("Hit"));
            animator.ResetTrigger("Hit");
            Assert.Equal(step >= 5, source.IsPlaying);
        }
        Assert.Equal(8 * 5.2f, mech.Transform.Position.Z, 3);
    }

    [Fact]
    public void AMechWithoutItsBodyIsReportedAndStillWalks()
    {
        // The body goes before the components are added, so their search for it fails. Two
        // components then give two log lines over two frames, and the step still moves the mech.
        EngineObject.DestroyImmediate(mech.Transform.Find("Mech")!.GameObject);
        var hit = mech.AddComponent<MechHit>();
        Cannons(0f);
        game.Frames(2);
        hit.EndOfWalk();

        Assert.Equal(2, game.Log.Count(l => l.Contains("no 'Mech/Root/Pelvis/Body'")));
        Assert.Equal(5.2f, mech.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheIntroMechsOwnClipsWalkItFiveStepsIntoTheHit()
    {
        var intro = Gearshift.Game.Content.Mech.MechModel.Build(new Vector3(0f, 0f, 100f), 0f, intro: true);
        var clips = intro.GetComponent<Animator>()!;
        game.Frames(60 * 5);

        Assert.Equal("Hit", clips.GetCurrentAnimatorStateInfo().Name);
        // Five steps from Z 100 give 126, with the position held there while the hit plays.
        Assert.Equal(100f + 5 * 5.2f, intro.Transform.Position.Z, 3);
        Assert.True(intro.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void TheStridingMechsOwnClipsStandThenWalkRunJumpAndFire()
    {
        var strider = Gearshift.Game.Content.Mech.MechModel.Build(new Vector3(0f, 0f, 100f), 0f);
        var clips = strider.GetComponent<Animator>()!;
        var beams = strider.GetComponentsInChildren<LineRenderer>();
        string State() => clips.GetCurrentAnimatorStateInfo().Name;
        bool anyBeamLit = false;
        // Looks at the beams after every frame, so a short flash between two checks is not missed.
        void Seconds(float s)
        {
            for (int i = 0; i < (int)(s * 60f); i++)
            {
                game.Frames(1);
                anyBeamLit |= beams.Any(b => b.Material!.GetColor("_TintColor").A > 0f);
            }
        }

        Seconds(2.9f);
        Assert.Equal(100f, strider.Transform.Position.Z);
        Assert.False(anyBeamLit);
        // The clock stands at about 6.1 seconds here: three walk steps have brought Z to 115.6 and
        // the run has begun.
        Seconds(3.2f);
        Assert.Equal("Run", State());
        Assert.Equal(100f + 3 * 5.2f, strider.Transform.Position.Z, 3);
        Assert.True(anyBeamLit);
        Seconds(1.5f);
        Assert.Equal("RunJump", State());
        // Three runs add 29.94528. The jump under way adds nothing yet, because its distance is
        // only added when it ends.
        Assert.Equal(100f + 3 * 5.2f + 3 * 9.98176f, strider.Transform.Position.Z, 3);
    }
}
