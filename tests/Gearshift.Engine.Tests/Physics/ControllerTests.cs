/*
 * Checks how CharacterController moves against floors, walls, steps, ramps and low beams. Walker
 * builds a controller whose transform sits at its feet, and Walk drives it frame by frame with a
 * constant downward pull, calling Move and then running one frame. The tests then compare the
 * final position, grounded state, collision flags and velocity with values worked out from the
 * scene's geometry. HitRecorder collects the colliders reported by the controller's hit hook for
 * the wall test.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class ControllerTests
{
    private static CharacterController Walker(TestWorld s, Vector3 feet)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = feet;
        // With a height of 2 and a centre 1 above the transform, the capsule's lowest point lies
        // at the transform itself, so positions in these tests can be read as the height of the
        // feet.
        return go.AddComponent<CharacterController>(c => { c.Height = 2f; c.Radius = 0.5f; c.Center = new Vector3(0f, 1f, 0f); });
    }

    private static void Walk(TestWorld s, CharacterController cc, Vector3 velocity, float seconds)
    {
        // The cast cuts off a part frame, so 2 s gives 120 moves and anything under 1/60 s gives
        // none.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // Move takes a displacement and not a speed, hence the division by 60. The extra 5 m/s
            // downwards keeps the walker pressed to the ground, without which it would not stay
            // grounded.
            cc.Move((velocity + new Vector3(0f, -5f, 0f)) / 60f);
            s.Frames(1);
        }
    }

    [Fact]
    public void StandsOnTheFloorAndReportsGrounded()
    {
        using var s = new TestWorld();
        s.Ground();
        var cc = Walker(s, new Vector3(0f, 1f, 0f));
        // A frame without a Move must leave the walker ungrounded, as it still hangs 1 m above the
        // floor.
        s.Frames(1);
        Assert.False(cc.IsGrounded);
        Walk(s, cc, Vector3.Zero, 1f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags & CollisionFlags.Below);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfStopping()
    {
        using var s = new TestWorld();
        s.Ground();
        var wall = s.StaticBox("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(40f, 3f, 0.5f));
        var hits = new List<Collider>();
        var cc = Walker(s, new Vector3(0f, 0.05f, 0f));
        // The recorder is given the test's own list before the first Move, so the early hits land
        // there too.
        cc.GameObject.AddComponent<HitRecorder>().Hits = hits;
        s.Frames(1);
        Walk(s, cc, new Vector3(3f, 0f, 3f), 2f);
        Vector3 p = cc.Transform.Position;
        // The wall's near face is at z = 2 - 0.25 = 1.75. Less the 0.5 radius, the walker's centre
        // may reach 1.25, plus a small tolerance.
        Assert.InRange(p.Z, 1.0f, 1.75f - 0.5f + 0.01f);
        // Unhindered, 3 m/s for 2 s gives x = 6. The bound of 4.5 allows some loss but fails if
        // the wall stops the sideways part of the move.
        Assert.True(p.X > 4.5f, $"should keep sliding along x, got {p}");
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.Contains(wall, hits);
        Assert.True(cc.Velocity.X > 2.5f && MathF.Abs(cc.Velocity.Z) < 0.1f, $"velocity {cc.Velocity}");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, bool climbs)
    {
        using var s = new TestWorld();
        s.Ground();
        // The step's front is at z = 2 and its top at stepHeight. The offset of 0.35 lies between
        // the two heights tried, 0.25 and 0.6.
        s.StaticBox("Step", new Vector3(0f, stepHeight / 2f, 3f), new Vector3(6f, stepHeight, 2f));
        var cc = Walker(s, new Vector3(0f, 0.05f, 0f));
        cc.StepOffset = 0.35f;
        Walk(s, cc, new Vector3(0f, 0f, 2f), 2f);
        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"should be on the step, at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.12f);
        }
        else
        {
            // A blocked walker stops with its centre one radius short of the front, near z = 1.5,
            // so 1.55 leaves a little slack.
            Assert.True(p.Z < 2f - 0.45f, $"should be stopped by the step, at {p}");
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesWithinTheSlopeLimit(float degrees, bool climbs)
    {
        using var s = new TestWorld();
        s.Ground();
        var ramp = new GameObject("Ramp");
        ramp.Transform.Rotation = Quaternion.Euler(-degrees, 0f, 0f);
        float rad = degrees * Mathf.Deg2Rad;
        // Puts the ramp's lower end at z = 1 just under the floor, so there is no lip to step
        // over. For 30 degrees the centre is at y = 4 * 0.5 - 0.1 = 1.9 and z = 1 + 3.46 = 4.46.
        ramp.Transform.Position = new Vector3(0f, 4f * MathF.Sin(rad) - 0.1f, 1f + 4f * MathF.Cos(rad));
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 0.2f, 8f));
        var cc = Walker(s, new Vector3(0f, 0.05f, 0f));
        cc.SlopeLimit = 45f;
        // Kept low so that stepping up cannot stand in for climbing the slope.
        cc.StepOffset = 0.1f;
        Walk(s, cc, new Vector3(0f, 0f, 2f), 3f);
        float height = cc.Transform.Position.Y;
        if (climbs) Assert.True(height > 1f, $"should have climbed, y = {height}");
        else Assert.True(height < 0.6f, $"should not climb, y = {height}");
    }

    [Fact]
    public void HeightAndCentreCanChangeWhileItLives()
    {
        using var s = new TestWorld();
        s.Ground();
        // The beam's underside is at y = 1.5, too low for a walker 2 high but clear of one 1 high.
        s.StaticBox("Beam", new Vector3(0f, 1.75f, 3f), new Vector3(6f, 0.5f, 1f));
        var cc = Walker(s, new Vector3(0f, 0.05f, 0f));
        Walk(s, cc, new Vector3(0f, 0f, 2f), 2f);
        Assert.True(cc.Transform.Position.Z < 2.5f, "a standing walker is stopped by the low beam");
        cc.Height = 1f;
        // The centre must drop along with the height. Left at 1, the shorter capsule would span
        // 0.5 to 1.5 and no longer have its bottom at the transform.
        cc.Center = new Vector3(0f, 0.5f, 0f);
        Walk(s, cc, new Vector3(0f, 0f, 2f), 2f);
        Assert.True(cc.Transform.Position.Z > 4f, $"a crouching walker passes under: {cc.Transform.Position}");
        // Fired across the walker's path at half its new height, this shows that queries see the
        // resized shape and report the controller itself as the collider.
        Assert.True(Physics.Raycast(new Vector3(-3f, 0.5f, cc.Transform.Position.Z), Vector3.UnitX, out var hit, 6f));
        Assert.Same(cc, hit.Collider);
    }

    [Fact]
    public void SimpleMoveWalksAtTheGivenSpeedWithGravity()
    {
        using var s = new TestWorld();
        s.Ground();
        var cc = Walker(s, new Vector3(0f, 2f, 0f));
        for (int i = 0; i < 120; i++)
        {
            // The upward 5 must have no effect: the walker still falls from 2 m to the floor,
            // while x advances 2 m/s * 2 s = 4 m.
            cc.SimpleMove(new Vector3(2f, 5f, 0f));
            s.Frames(1);
        }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.1f);
        Assert.InRange(cc.Transform.Position.X, 3.8f, 4.1f);
        Assert.InRange(cc.Velocity.X, 1.95f, 2.05f);
    }

    private sealed class HitRecorder : Script
    {
        public List<Collider> Hits = new();
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit.Collider);
    }
}
