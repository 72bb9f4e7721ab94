using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.Stunt;

/// <summary>The yard's camera: behind the bus (1), over the gate course (2), beside the mech (3).</summary>
public sealed class StuntYardViews : Script
{
    public ThirdPersonCamera? chase;
    public Transform? gates;
    public Transform? mech;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) ShowBus();
        if (Input.GetKeyDown(KeyCode.Alpha2)) ShowGates();
        if (Input.GetKeyDown(KeyCode.Alpha3)) ShowMech();
        if (mech && chase && !chase!.Enabled && watchingMech) Look(mech!.Position + mech.Right * 26f + new Vector3(0f, 9f, 18f), mech.Position + new Vector3(0f, 5f, 10f));
    }

    private bool watchingMech;

    public void ShowBus()
    {
        watchingMech = false;
        if (!chase) return;
        chase!.Enabled = true;
        chase.SnapToTarget();
    }

    public void ShowGates()
    {
        watchingMech = false;
        if (!gates) return;
        if (chase) chase!.Enabled = false;
        Look(gates!.Position + new Vector3(-38f, 26f, -30f), gates.Position + new Vector3(0f, 3f, 0f));
    }

    public void ShowMech()
    {
        if (chase) chase!.Enabled = false;
        watchingMech = true;
    }

    private void Look(Vector3 from, Vector3 at)
    {
        Transform.Position = from;
        Transform.LookAt(at);
    }
}
