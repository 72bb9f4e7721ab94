/*
 * Runs small physics scenes through the engine and checks where bodies end up and how fast they
 * move. Each test opens its own TestWorld, builds objects with its helpers or by hand, usually
 * lets time pass with Frames or Seconds, and then reads transforms, velocities or raycast hits.
 * The order matters: settings go in before the force or the wait that depends on them. Resting
 * heights follow from half a box above the ground, so a unit box on a slab with its top at 0
 * settles near 0.5, and the ranges leave more room for sinking in (0.44) than for floating (0.52).
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

public class RigidbodyTests
{
    /// <summary>
    /// Checks in two stages: a height below 4 after one second shows that gravity acts, and after
    /// five seconds the centre must be half a box above the slab. The last line adds up the drift
    /// in X and Z, so a landing that throws the box sideways fails as well.
    /// </summary>
    [Fact]
    public void DroppedBoxComesToRestOnTheGround()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        s.Seconds(1f);
        Assert.True(box.Transform.Position.Y < 4f, "the box should be falling");
        s.Seconds(4f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.05f);
    }

    /// <summary>
    /// The template is switched off, so its copy takes part only from SetActive(true) on. The
    /// collider is then met before the Rigidbody and must join that body at once; if it entered as
    /// a static collider first, the static tree would be marked dirty.
    /// </summary>
    [Fact]
    public void ACopyWhoseColliderComesBeforeItsBodyJoinsTheBodyWithoutAStaticStopover()
    {
        using var s = new TestWorld();
        s.Ground();
        var template = new GameObject("Crate");
        template.SetActive(false);
        // The collider first, the body after it, as a template may list them.
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out _); // builds the static tree
        // This is the baseline for the same check after the copy appears. Were the flag still set
        // from adding the ground, the later check could not tell what the copy did.
        Assert.False(s.World.Physics.StaticsDirty);

        var copy = GameObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        Assert.False(s.World.Physics.StaticsDirty);
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.attached);
        s.Seconds(2f);
        Assert.InRange(copy.Transform.Position.Y, 0.4f, 0.6f); // it fell as one body
    }

    [Fact]
    public void MovedStaticGroundSleepsYetStillWakesAndCarriesTheBoxOnIt()
    {
        using var s = new TestWorld();
        var ground = s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(3f);
        Assert.True(box.IsSleeping, "the box should have settled");
        // The slab is one unit thick, so a centre at -2.5 puts its top at -2 and the box has to
        // come down from 0.5 to -1.5. The box is asleep by now, so it gets there only if moving
        // the ground wakes it.
        ground.Transform.Position = new Vector3(0f, -2.5f, 0f);
        s.Seconds(2f);
        Assert.False(ground.ownBody!.IsActive, "a placed static body costs the step nothing");
        Assert.InRange(box.Transform.Position.Y, -1.56f, -1.48f);
    }

    /// <summary>
    /// A Transform written between frames must win over the pose the simulation holds. One frame
    /// later X still reads 10 and Y has lost at most 0.1 to the fall; the longer wait then shows
    /// the box simulating on from its new place, which is still above the slab (it reaches to x =
    /// 20).
    /// </summary>
    [Fact]
    public void TransformMovedByTheGameTeleportsTheBody()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(0.5f);
        box.Transform.Position = new Vector3(10f, 3f, 0f);
        s.Frames(1);
        Assert.InRange(box.Transform.Position.X, 9.99f, 10.01f);
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3.01f);
        s.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
    }

    /// <summary>
    /// The expected speeds for 2 kg: an impulse of 10 gives 10 / 2 = 5, a velocity change of 10
    /// ignores mass and gives 10, a force of 100 gives 100 * 0.02 / 2 = 1, and an acceleration of
    /// 100 gives 100 * 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]        // 100 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)] // 100 m/s² over one step
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Box", Vector3.Zero, mass);
        body.UseGravity = false;
        body.Drag = 0f;
        // Force and Acceleration scale with the step length, so the step is fixed before the force
        // is added and the measured frame has the same length. Two steps in that frame would
        // double those two results, or lose them if none ran.
        s.World.Clock.FixedDeltaTime = 0.02f;
        s.Frames(1);
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        // One physics step exactly.
        s.World.Frame(0.02f);
        Assert.InRange(body.Velocity.X, expectedSpeed * 0.97f, expectedSpeed * 1.03f);
        Assert.InRange(MathF.Abs(body.Velocity.Y), 0f, 1e-3f);
    }

    /// <summary>
    /// The push is 5 along Z at an arm of 0.5 along X, so the torque is arm × force = (0, -2.5, 0)
    /// and the spin is about Y. The same impulse also drives the centre of mass along Z, which is
    /// why both velocities are checked; the sign of the spin is left open.
    /// </summary>
    [Fact]
    public void ForceAtPositionOffCentreSpinsTheBody()
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Box", Vector3.Zero);
        body.UseGravity = false;
        s.Frames(1);
        body.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        s.Frames(2);
        Assert.True(body.Velocity.Z > 1f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.5f, $"angular velocity {body.AngularVelocity}");
    }

    /// <summary>
    /// The boxes stand 2, 6 and 20 from the blast, whose radius is 10. A falloff linear in distance
    /// would leave 0.8 of the push for the near box and 0.4 for the far one, a ratio of 2, so the
    /// factor of 1.5 leaves slack for the exact curve.
    /// </summary>
    [Fact]
    public void ExplosionPushesAwayAndFallsOffWithDistance()
    {
        using var s = new TestWorld();
        var near = s.DynamicBox("Near", new Vector3(2f, 0f, 0f));
        var far = s.DynamicBox("Far", new Vector3(-6f, 0f, 0f));
        var outside = s.DynamicBox("Outside", new Vector3(0f, 0f, 20f));
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        s.Frames(1);
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        s.Frames(1);
        Assert.True(near.Velocity.X > 0f && far.Velocity.X < 0f, "both pushed away from the blast");
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        // Exact equality is possible because gravity is off: a box out of reach must get no
        // impulse, not merely a small one.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    /// <summary>
    /// The impulse (0, 5, 5) at (0.5, 0.5, 0) gives a torque of (2.5, -2.5, 2.5), so a freeze
    /// missing on any one axis would show as a turn. Y is frozen against the upward part, while Z
    /// stays free and must still move, which shows that the constraints do not simply pin the body.
    /// </summary>
    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Box", Vector3.Zero);
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        s.Frames(1);
        body.AddForceAtPosition(new Vector3(0f, 5f, 5f), new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        s.Seconds(0.5f);
        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.InRange(body.Transform.Position.Y, -1e-3f, 1e-3f);
        Assert.True(body.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesDynamicOnes()
    {
        using var s = new TestWorld();
        s.Ground();
        var pusher = s.DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f));
        // From here on gravity and contacts must not move the pusher; only MovePosition does. Its
        // height is checked at the end for that reason.
        pusher.IsKinematic = true;
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        s.Frames(2);
        for (int i = 0; i < 120; i++)
        {
            // The target is taken from the body's own position, so 120 moves of 0.05 come to at
            // most 6 units, from x = -3 to x = 3. The check below asks only for 1.5.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            s.Frames(1);
        }
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f);
        Assert.True(pusher.Transform.Position.X > 1.5f, $"pusher at {pusher.Transform.Position}");
        // Two unit boxes touching face to face have their centres 1 apart. Asking for 0.8 allows
        // some overlap in the contact, yet fails if the pusher passes through the crate.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.8f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
    }

    [Fact]
    public void ChildCollidersBelongToTheNearestRigidbodyAbove()
    {
        using var s = new TestWorld();
        s.Ground();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject("Bumper");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var bumper = child.AddComponent<BoxCollider>();
        // The trailer gets no local position and so sits exactly where the bumper is. Its box must
        // still go to the Rigidbody on its own object, as that one is nearer than the car's.
        var grandChild = new GameObject("Trailer");
        grandChild.Transform.SetParent(child.Transform, false);
        var trailerBody = grandChild.AddComponent<Rigidbody>();
        var trailerBox = grandChild.AddComponent<BoxCollider>();

        Assert.Same(body, bumper.AttachedRigidbody);
        Assert.Same(trailerBody, trailerBox.AttachedRigidbody);
        s.Seconds(3f);
        // The car rests on its child collider: the bumper touches the ground, the root floats a metre above it.
        Assert.InRange(root.Transform.Position.Y, 1.4f, 1.56f);
        Assert.InRange(child.Transform.Position.Y, 0.4f, 0.56f);
    }

    /// <summary>
    /// The transform's version shows whether anything wrote to it. A body that does not move must
    /// leave it unchanged, yet a pose set by the game has to reach the body and survive the
    /// following frames, and a velocity set afterwards must move the object again.
    /// </summary>
    [Fact]
    public void ABodyAtRestLeavesItsTransformAloneYetKeepsWhereTheGamePutsIt()
    {
        using var s = new TestWorld();
        // With sleeping allowed, an unchanged version could just mean that the body had gone to
        // sleep. Keeping it awake makes the test cover a body that is still being stepped.
        s.Physics.AllowSleeping = false;
        var buoy = new GameObject("Buoy");
        buoy.Transform.Position = new Vector3(0f, 5f, 0f);
        // The centre of mass off the object's origin, so a pose written back would not round-trip exactly.
        buoy.AddComponent<BoxCollider>(b => b.Center = new Vector3(0.3f, 1f, 0f));
        var body = buoy.AddComponent<Rigidbody>(r => r.UseGravity = false);
        s.Frames(2);
        int version = buoy.Transform.Version;
        s.Frames(3);
        Assert.Equal(version, buoy.Transform.Version);

        var placed = new Vector3(3f, 5f, -2f);
        var turned = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
        buoy.Transform.SetPositionAndRotation(placed, turned);
        s.Frames(3);
        Assert.True(Vector3.Distance(placed, buoy.Transform.Position) < 1e-4f, $"the buoy went to {buoy.Transform.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(turned, buoy.Transform.Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(placed, body.Position) < 1e-4f, $"the body stayed at {body.Position}");

        // At speed 1 for half a second X goes from 3 to 3.5. This shows that leaving the transform
        // alone at rest does not stop real movement from being written back.
        body.Velocity = new Vector3(1f, 0f, 0f);
        s.Seconds(0.5f);
        Assert.InRange(buoy.Transform.Position.X, 3.45f, 3.55f);
    }

    /// <summary>
    /// The skid's centre is 1 below the car and it is 0.2 high, so its underside lies 1.1 below the
    /// car's centre and holds the car at that height. Drawn up to the centre it vanishes inside the
    /// unit box, and the car must drop to 0.5.
    /// </summary>
    [Fact]
    public void AChildColliderMovedOnABodyReshapesIt()
    {
        using var s = new TestWorld();
        s.Ground();
        var car = s.DynamicBox("Car", new Vector3(0f, 1.1f, 0f));
        var skid = new GameObject("Skid");
        skid.Transform.SetParent(car.Transform, false);
        skid.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        skid.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.2f, 0.5f));
        s.Seconds(1.5f);
        Assert.InRange(car.Transform.Position.Y, 1.04f, 1.14f);
        // The skid drawn up into the box lets the car down onto its own underside.
        skid.Transform.LocalPosition = Vector3.Zero;
        s.Seconds(2f);
        Assert.InRange(car.Transform.Position.Y, 0.44f, 0.52f);
    }

    /// <summary>
    /// No frame is run here, so the computed centre must be right as soon as the body is read. A
    /// value set by hand then replaces the one from the colliders, and with the object at the
    /// origin the world position has the same Y of 0.25.
    /// </summary>
    [Fact]
    public void CentreOfMassFollowsTheColliders()
    {
        using var s = new TestWorld();
        var go = new GameObject("Hammer");
        go.AddComponent<BoxCollider>(b => b.Center = new Vector3(0f, 1f, 0f));
        var body = go.AddComponent<Rigidbody>();
        Assert.InRange(body.CenterOfMass.Y, 0.99f, 1.01f);
        body.CenterOfMass = new Vector3(0f, 0.25f, 0f);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), body.CenterOfMass);
        Assert.InRange(body.WorldCenterOfMass.Y, 0.24f, 0.26f);
    }

    [Fact]
    public void DisabledColliderAndInactiveObjectLeaveTheSimulation()
    {
        using var s = new TestWorld();
        var ground = s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 2f, 0f));
        ground.Enabled = false;
        s.Seconds(1f);
        Assert.True(box.Transform.Position.Y < 0f, "falls through the disabled ground");
        ground.Enabled = true;
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        // The box has gained speed in its fall, and moving the Transform does not promise to clear
        // it, so the second drop starts from rest explicitly.
        box.Velocity = Vector3.Zero;
        s.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
        // The box rests on the ground when it is switched off. Back on after a second, it must
        // still be there, neither sunk through the slab nor thrown off it.
        box.GameObject.SetActive(false);
        s.Seconds(1f);
        box.GameObject.SetActive(true);
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
    }

    /// <summary>
    /// Switching off keeps a body for reuse instead of throwing it away, so the test looks at both
    /// sides of that: repeated switching allocates nothing and adds no bodies, while the kept
    /// bodies still collide, take on changed sizes and go when their objects are destroyed.
    /// </summary>
    [Fact]
    public void ObjectsSwitchedOffAndOnAgainKeepTheirBodiesAndShapesAndStillCollide()
    {
        using var s = new TestWorld();
        s.Ground();
        s.Frames(1);
        // Counted after a frame with the ground in place, so later counts can be compared with it
        // without knowing which bodies the world itself holds.
        int withoutThem = s.Physics.Jitter.RigidBodies.Count;
        // A form as the player switches them: a body with a child collider off its centre, a
        // character and a static prop.
        var car = s.DynamicBox("Car", new Vector3(0f, 1f, 0f));
        var bumper = new GameObject("Bumper");
        bumper.Transform.SetParent(car.Transform, false);
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        bumper.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0.5f, 0.5f));
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(5f, 1f, 0f);
        walker.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        var prop = s.StaticBox("Prop", new Vector3(-5f, 0.5f, 0f), Vector3.One);
        var objects = new[] { car.GameObject, walker, prop.GameObject };
        s.Seconds(1f);
        int simulated = s.Physics.Jitter.RigidBodies.Count;
        // One body each: a collider that stood alone until its rigid body came keeps no body of its own.
        Assert.Equal(withoutThem + 3, simulated);

        // A frame runs after each half, so switching off is fully carried out before switching on
        // starts. Without the first frame the two changes could meet in the same step.
        void Toggle() { foreach (var go in objects) go.SetActive(false); s.Frames(1); foreach (var go in objects) go.SetActive(true); s.Frames(1); }
        // One round before measuring, so that one-time allocations on the first switch are not
        // counted against the steady state.
        Toggle();
        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (int i = 0; i < 5; i++) Toggle(); }));
        Assert.Equal(simulated, s.Physics.Jitter.RigidBodies.Count);

        // Still one body resting on the ground, and the others still solid.
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Seconds(2f);
        Assert.InRange(car.Transform.Position.Y, 0.44f, 0.52f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5f, 5f, 0f), -Vector3.UnitY), out var hit) && hit.Collider == prop);
        Assert.True(Physics.Raycast(new Ray(new Vector3(5f, 5f, 0f), -Vector3.UnitY), out hit) && hit.Collider.GameObject == walker);

        // A collider resized while switched off comes back at its new size, not with its kept shapes.
        prop.GameObject.SetActive(false);
        prop.Size = new Vector3(4f, 1f, 4f);
        prop.GameObject.SetActive(true);
        // At x = -6.5 the ray tells the two sizes apart: the old box reached from -5.5 to -4.5,
        // the new one reaches from -7 to -3.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-6.5f, 5f, 0f), -Vector3.UnitY), out hit) && hit.Collider == prop);

        // Objects that go for good while switched off take their kept bodies with them.
        foreach (var go in objects) go.SetActive(false);
        foreach (var go in objects) EngineObject.Destroy(go);
        // The count is read only after a frame, which gives the destruction time to be carried
        // out.
        s.Frames(1);
        Assert.Equal(withoutThem, s.Physics.Jitter.RigidBodies.Count);
    }

    /// <summary>
    /// The box is put to sleep in mid-air, where nothing holds it up, so staying near 3 for half a
    /// second proves that a sleeping body is not moved by gravity. After WakeUp the fall must
    /// resume without any other push.
    /// </summary>
    [Fact]
    public void SleepAndWakeUp()
    {
        using var s = new TestWorld();
        s.Ground();
        var box = s.DynamicBox("Box", new Vector3(0f, 3f, 0f));
        s.Frames(1);
        box.Sleep();
        s.Seconds(0.5f);
        Assert.True(box.IsSleeping);
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3.01f);
        box.WakeUp();
        s.Seconds(2f);
        Assert.True(box.Transform.Position.Y < 1f);
    }

    [Fact]
    public void BoxLandsOnAStaticTriangleMesh()
    {
        using var s = new TestWorld();
        var ground = new GameObject("Terrain");
        // Both triangles are wound so that their cross product points along +Y, the side the box
        // comes from. They share the diagonal x = z, and the box dropped at (1, 3, 1) lands right
        // across that seam.
        ground.AddComponent<MeshCollider>(m => m.SetMesh(
            new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) },
            new[] { 0, 2, 1, 0, 3, 2 }));
        var box = s.DynamicBox("Box", new Vector3(1f, 3f, 1f));
        s.Seconds(4f);
        Assert.InRange(box.Transform.Position.Y, 0.44f, 0.52f);
        // This ray starts 2 above the mesh and away from the box, so the distance must be 2 and
        // the hit must name the terrain.
        Assert.True(Physics.Raycast(new Vector3(-5f, 2f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal("Terrain", hit.Collider.Name);
        Assert.InRange(hit.Distance, 1.99f, 2.01f);
    }

    /// <summary>
    /// The resting height proves the copied size in the simulation and not just in the property: a
    /// box 2 high rests with its centre at 1, where one of default size would rest at 0.5.
    /// </summary>
    [Fact]
    public void CopiesSpawnedFromATemplateKeepTheirPhysicsSettings()
    {
        using var s = new TestWorld();
        s.Ground();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
        template.AddComponent<Rigidbody>(r => { r.Mass = 7f; r.Drag = 0.5f; });
        var copy = EngineObject.Instantiate(template, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        s.Seconds(4f);
        var body = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(7f, body.Mass);
        Assert.Equal(0.5f, body.Drag);
        Assert.InRange(copy.Transform.Position.Y, 0.94f, 1.02f);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.GetComponent<BoxCollider>()!.Size);
    }

    /// <summary>
    /// One frame of 0.02 s must complete both moves. The kinematic door turns by 45° and stays at
    /// height 5 without falling, while the dynamic crate is placed 3 units higher at once instead
    /// of travelling there.
    /// </summary>
    [Fact]
    public void KinematicMoveRotationTurnsAndDynamicMovePositionPlaces()
    {
        using var s = new TestWorld();
        var door = s.DynamicBox("Door", new Vector3(0f, 5f, 0f));
        door.IsKinematic = true;
        var crate = s.DynamicBox("Crate", new Vector3(5f, 5f, 0f));
        crate.UseGravity = false;
        s.Frames(1);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        door.MoveRotation(turned);
        crate.MovePosition(new Vector3(5f, 8f, 0f));
        s.World.Frame(0.02f);
        Assert.True(Quaternion.Dot(door.Transform.Rotation, turned) > 0.9999f);
        Assert.InRange(door.Transform.Position.Y, 4.999f, 5.001f);
        Assert.InRange(crate.Transform.Position.Y, 7.99f, 8.01f);
        Assert.Equal(Vector3.Zero, door.Velocity);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheFallAndBackResumesIt()
    {
        using var s = new TestWorld();
        var box = s.DynamicBox("Box", new Vector3(0f, 10f, 0f));
        s.Seconds(0.5f);
        box.IsKinematic = true;
        // Read right after the switch, with no frame between, so any movement left over from the
        // half second of falling would show against it.
        float held = box.Transform.Position.Y;
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, held - 1e-4f, held + 1e-4f);
        box.IsKinematic = false;
        s.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < held - 0.5f);
    }

    /// <summary>
    /// Speed decays as 10 * e^(-drag * t): after one second drag 0 leaves 10, drag 1 leaves 3.68
    /// and drag 5 leaves about 0.07.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.68f)]   // about e^-1 of the start speed after one second
    [InlineData(5f, 0.07f)]
    public void DragSlowsTheBodyPerSecond(float drag, float expected)
    {
        using var s = new TestWorld();
        var body = s.DynamicBox("Puck", Vector3.Zero);
        body.UseGravity = false;
        body.Drag = drag;
        s.Frames(1);
        body.Velocity = new Vector3(10f, 0f, 0f);
        s.Seconds(1f);
        // The fixed 0.01 matters for the small value: 15 % of 0.07 alone is about 0.01, and with
        // it the range goes from 0.0495 to 0.0905, enough for the error of a decay applied in
        // steps.
        Assert.InRange(body.Velocity.X, expected * 0.85f - 0.01f, expected * 1.15f + 0.01f);
    }
}
