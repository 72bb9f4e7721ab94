/*
 * Moves the yard camera between views on the number keys. Update picks the view; LateUpdate then
 * re-aims every frame for the mech and jump views, while the gate and course views are placed
 * once, when chosen. The chase component drives the same camera, so Switch turns it off for the
 * other views and ShowBus turns it back on.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.Stunt;

/// <summary>The yard's camera: behind the bus (1), over the gate course (2), beside the mech (3), beside the jump (4), over stunt course 1 (5), over the last course (6).</summary>
public sealed class StuntYardViews : Script
{
    /// <summary>
    /// Both courses share Course, since LateUpdate has nothing to do for a view that stays put.
    /// </summary>
    private enum View { Bus, Gates, Mech, Jump, Course }

    public ThirdPersonCamera? chase;
    public Transform? gates;
    public Transform? mech;
    public Transform? bus;
    public Transform? course;
    public Transform? lastCourse;
    /// <summary>Where the jump is watched from, beside the gap.</summary>
    public Vector3 jumpViewpoint = new(-12f, 15f, 40f);

    private View view;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) ShowBus();
        if (Input.GetKeyDown(KeyCode.Alpha2)) ShowGates();
        if (Input.GetKeyDown(KeyCode.Alpha3)) ShowMech();
        if (Input.GetKeyDown(KeyCode.Alpha4)) ShowJump();
        if (Input.GetKeyDown(KeyCode.Alpha5)) ShowCourse();
        if (Input.GetKeyDown(KeyCode.Alpha6)) ShowLastCourse();
    }

    /// <summary>
    /// Runs after the frame's Update calls, so the aim uses positions those calls have already
    /// changed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (view == View.Mech && mech) Look(mech!.Position + mech.Right * 13f + mech.Forward * 16f + new Vector3(0f, 4f, 0f), mech.Position + mech.Forward * 3f + new Vector3(0f, 5.5f, 0f));
        if (view == View.Jump && bus) Look(jumpViewpoint, bus!.Position);
    }

    public void ShowBus()
    {
        view = View.Bus;
        if (!chase) return;
        chase!.Enabled = true;
        chase.SnapToTarget();
    }

    public void ShowGates()
    {
        Switch(View.Gates);
        if (gates) Look(gates!.Position + new Vector3(-20f, 11f, -44f), gates.Position + new Vector3(0f, 2f, 0f));
    }

    public void ShowMech() => Switch(View.Mech);

    public void ShowJump() => Switch(View.Jump);

    public void ShowCourse()
    {
        Switch(View.Course);
        if (course) Look(course!.Position + new Vector3(-70f, 55f, 20f), course.Position + new Vector3(0f, 0f, 110f));
    }

    public void ShowLastCourse()
    {
        Switch(View.Course);
        if (lastCourse) Look(lastCourse!.Position + new Vector3(-60f, 45f, 150f), lastCourse.Position + new Vector3(0f, 5f, 230f));
    }

    /// <summary>
    /// The view changes even when its target is null; the camera then stays where it stood, with
    /// the chase off.
    /// </summary>
    private void Switch(View next)
    {
        view = next;
        if (chase) chase!.Enabled = false;
    }

    private void Look(Vector3 from, Vector3 at)
    {
        // Position comes first because LookAt aims from where the camera stands.
        Transform.Position = from;
        Transform.LookAt(at);
    }
}
