/*
 * Checks which trigger and collision hooks the engine calls on scripts, how often, and with what
 * contact data. Each test builds its own TestWorld, places colliders and bodies, attaches a
 * ContactCounter or a small private script, runs some simulated time and then reads counts and
 * positions. Since the counters add up over the whole run, an expected value of exactly 1 also
 * proves that a hook did not repeat while the pair stayed in touch. Colliders without a Rigidbody
 * act as fixed level geometry here, and a Rigidbody or CharacterController makes an object a
 * mover.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class ContactTests
{
    public enum Mover { DynamicBody, KinematicBody, CharacterController }

    [Fact]
    public void StaticTriggerOverStaticWallReportsNothing()
    {
        // Neither side moves, so neither is simulated: the level's own zones never fire on its walls.
        using var s = new TestWorld();
        s.StaticBox("Wall", Vector3.Zero, Vector3.One);
        var zone = s.StaticBox("Zone", Vector3.Zero, new Vector3(3f));
        zone.IsTrigger = true;
        var counter = zone.GameObject.AddComponent<ContactCounter>();
        s.Seconds(1f);
        // Exits are left out of the sum because an exit could not come without an enter.
        Assert.Equal(0, counter.TriggerEnters + counter.TriggerStays);
    }

    [Theory]
    [InlineData(Mover.DynamicBody)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.CharacterController)]
    public void TriggerReportsEnterOnceAndExitOnceAsSomethingPassesThrough(Mover mover)
    {
        using var s = new TestWorld();
        // The zone spans x from -1 to 1, and the ball starts at x = -5, well clear of it, so the
        // enter has to come from movement and not from the initial placement.
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneCounter = zone.GameObject.AddComponent<ContactCounter>();

        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(-5f, 1f, 0f);
        Rigidbody? body = null;
        CharacterController? controller = null;
        if (mover == Mover.CharacterController)
        {
            controller = go.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1f; });
        }
        else
        {
            go.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            body = go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = mover == Mover.KinematicBody; });
            // A dynamic body keeps this velocity because gravity is off and a trigger does not
            // push it. The other two kinds must be moved by hand in each frame of the loop below.
            if (mover == Mover.DynamicBody) body.Velocity = new Vector3(5f, 0f, 0f);
        }
        var ballCounter = go.AddComponent<ContactCounter>();

        // At 5 m/s, 150 frames of 1/60 s cover 12.5 m, which takes the mover from x = -5 to about
        // 7.5. That is far past the zone, so the exit has had time to arrive.
        for (int frame = 0; frame < 150; frame++)
        {
            if (mover == Mover.KinematicBody) body!.MovePosition(body.Position + new Vector3(5f / 60f, 0f, 0f));
            if (mover == Mover.CharacterController) controller!.Move(new Vector3(5f / 60f, 0f, 0f));
            s.Frames(1);
        }

        Assert.True(go.Transform.Position.X > 3f, $"mover ended at {go.Transform.Position}");
        Assert.Equal(1, zoneCounter.TriggerEnters);
        Assert.Equal(1, zoneCounter.TriggerExits);
        // With its 0.4 radius the ball overlaps the zone for about 2.8 m, or 0.56 s, so more than
        // 5 stays is a loose bound that does not depend on the exact step rate.
        Assert.True(zoneCounter.TriggerStays > 5);
        // Both sides of the pair are told, so the mover's own script must count the same single
        // enter and exit as the zone's.
        Assert.Equal(1, ballCounter.TriggerEnters);
        Assert.Equal(1, ballCounter.TriggerExits);
        Assert.Same(go, zoneCounter.TriggerOthers[0].GameObject);
        Assert.Equal(0, zoneCounter.CollisionEnters);
    }

    [Fact]
    public void LandingReportsCollisionEnterWithContactPointNormalAndOther()
    {
        using var s = new TestWorld();
        var ground = s.Ground();
        var groundCounter = ground.GameObject.AddComponent<ContactCounter>();
        var box = s.DynamicBox("Box", new Vector3(0f, 3f, 0f), mass: 2f);
        var boxCounter = box.GameObject.AddComponent<ContactCounter>();
        s.Seconds(3f);

        Assert.Equal(1, boxCounter.CollisionEnters);
        Assert.Equal(1, groundCounter.CollisionEnters);
        var hit = boxCounter.LastEnter!;
        Assert.Same(ground, hit.Collider);
        // The ground has a collider but no Rigidbody, so the hit names the collider and leaves the
        // body null.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.ContactCount >= 1);
        var contact = hit.GetContact(0);
        Assert.True(contact.Normal.Y > 0.9f, $"normal seen by the box should point up, was {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        // The velocity is the other side's relative to the listener's. For a box falling at 7 m/s
        // onto still ground that is 0 - (-7) = +7 on Y, hence a positive bound.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"the ground rushes up at the box: {hit.RelativeVelocity}");
        Assert.Same(box, groundCounter.LastEnter!.Rigidbody);
        // The same contact seen from the ground has its normal reversed, so it points down where
        // the box's points up.
        Assert.True(groundCounter.LastEnter!.GetContact(0).Normal.Y < -0.9f);
        Assert.True(boxCounter.CollisionStays > 0);

        // Teleporting the box breaks the contact without a bounce. From 10 m up, 0.3 s is too
        // short to land again, so the exit counts are read before a second contact could begin.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        s.Seconds(0.3f);
        Assert.Equal(1, boxCounter.CollisionExits);
        Assert.Equal(1, groundCounter.CollisionExits);
    }

    public enum IgnoreBy { Pair, Layers }

    [Theory]
    [InlineData(IgnoreBy.Pair)]
    [InlineData(IgnoreBy.Layers)]
    public void IgnoredPairsNeverTouch(IgnoreBy how)
    {
        using var s = new TestWorld();
        var shelf = s.StaticBox("Shelf", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        var shelfCounter = shelf.GameObject.AddComponent<ContactCounter>();
        var ghost = s.DynamicBox("Ghost", new Vector3(0f, 3f, 0f));
        ghost.GameObject.Layer = 9;
        var ghostCounter = ghost.GameObject.AddComponent<ContactCounter>();
        // The control case: at x = 3 this box spans 2.5 to 3.5 and misses the first shelf, which
        // ends at x = 2, so it meets just the other shelf below it.
        var solid = s.DynamicBox("Solid", new Vector3(3f, 3f, 0f));
        solid.GameObject.Layer = 9;
        s.StaticBox("Other shelf", new Vector3(3f, 0f, 0f), new Vector3(1.5f, 1f, 1.5f), layer: 8);

        // Ignoring a pair affects those two colliders alone, while ignoring layers 8 and 9 also
        // lets the solid box through the other shelf. The solid box's final height tells the two
        // apart.
        if (how == IgnoreBy.Pair) Physics.IgnoreCollision(shelf, ghost.GetComponent<BoxCollider>()!);
        else s.Physics.Layers.IgnoreLayerCollision(8, 9);

        s.Seconds(2f);
        Assert.True(ghost.Transform.Position.Y < -3f, $"ghost should fall through, is at {ghost.Transform.Position}");
        Assert.Equal(0, ghostCounter.CollisionEnters);
        Assert.Equal(0, shelfCounter.CollisionEnters);
        // The shelf's top is at y = 0.5 and the box is 1 high, so a resting box has its centre
        // near y = 1.
        if (how == IgnoreBy.Pair) Assert.InRange(solid.Transform.Position.Y, 0.9f, 1.02f);
        else Assert.True(solid.Transform.Position.Y < -3f);
        Assert.Equal(how == IgnoreBy.Pair, Physics.GetIgnoreCollision(shelf, ghost.GetComponent<BoxCollider>()!));
        // The layers are asked for as (9, 8) though they were set as (8, 9), so the rule must hold
        // in either order.
        Assert.Equal(how == IgnoreBy.Layers, Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void IgnoringARestingPairLetsItDropAtOnce()
    {
        using var s = new TestWorld();
        var ground = s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
        Physics.IgnoreCollision(ground, box.GetComponent<BoxCollider>()!);
        // After two seconds at rest the box may be asleep, and a sleeping body would not start to
        // fall just because its support is now ignored.
        box.WakeUp();
        s.Seconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    private sealed class Thrower : Script
    {
        public int Calls;
        protected override void OnCollisionEnter(Collision collision)
        {
            // Counted before the throw, so the test can tell that the hook ran once even though it
            // did not finish.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 2f, 0f));
        // Added ahead of the counter on the same object, so that the counter's hook has to survive
        // an exception from a neighbouring script.
        var thrower = box.GameObject.AddComponent<Thrower>();
        var counter = box.GameObject.AddComponent<ContactCounter>();
        s.Seconds(2f);
        Assert.Equal(1, thrower.Calls);
        Assert.Equal(1, counter.CollisionEnters);
        // The log entry must carry both the hook's name and the exception's message, so that a
        // failing script can be traced.
        Assert.Contains(s.Warnings, w => w.Contains("OnCollisionEnter") && w.Contains("boom"));
    }

    private sealed class Destroyer : Script
    {
        /// <summary>
        /// Destroys the object that entered while the engine is still delivering hooks for that
        /// contact.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Destroy(other.GameObject);
    }

    [Fact]
    public void DestroyingFromATriggerHookIsSafe()
    {
        using var s = new TestWorld();
        var zone = s.StaticBox("Pit", Vector3.Zero, new Vector3(3f, 1f, 3f));
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<Destroyer>();
        var counter = zone.GameObject.AddComponent<ContactCounter>();
        // The balls start at x = -1 to 1 in steps of 0.5 and at heights 2 to 6, all above the 3 m
        // wide pit, so they arrive one after another and the hook destroys objects at different
        // times.
        for (int i = 0; i < 5; i++) s.DynamicSphere("Ball" + i, new Vector3(i * 0.5f - 1f, 2f + i, 0f), 0.2f);
        s.Seconds(3f);
        Assert.Equal(5, counter.TriggerEnters);
        Assert.DoesNotContain(s.World.Scenes.ActiveScene.RootObjects, g => g.Name.StartsWith("Ball"));
        Assert.Empty(s.Warnings);
    }

    [Fact]
    public void TriggersDoNotPushAndDisabledScriptsHearNothing()
    {
        using var s = new TestWorld();
        var zone = s.StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var off = zone.GameObject.AddComponent<ContactCounter>();
        // Switched off before the first frame, so no hook can reach it while it is still enabled.
        off.Enabled = false;
        var on = zone.GameObject.AddComponent<ContactCounter>();
        var ball = s.DynamicSphere("Ball", new Vector3(0f, 2f, 0f));
        s.Seconds(1.5f);
        // The zone spans y from -0.5 to 0.5. A ball that started at 2 and is now below -2 has gone
        // right through it.
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Equal(1, on.TriggerEnters);
        Assert.Equal(0, off.TriggerEnters + off.TriggerStays + off.TriggerExits);
    }

    [Fact]
    public void AListenerAddedToATouchingPairHearsAnEnterFirst()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(2f);
        // The box has been touching the ground for two seconds, so the pair is old but this
        // listener is new. It must still hear an enter before its first stay.
        var counter = box.GameObject.AddComponent<ContactCounter>();
        box.WakeUp();
        s.Seconds(0.2f);
        Assert.Equal(1, counter.CollisionEnters);
        Assert.True(counter.CollisionStays > 0);
        Assert.Equal(0, counter.CollisionExits);
    }
}
