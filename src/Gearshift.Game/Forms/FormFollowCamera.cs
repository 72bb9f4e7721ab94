using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Drone;
using Gearshift.Kit.ThirdPerson;
using Gearshift.Kit.Vehicles;

namespace Gearshift.Game.Forms;

/// <summary>
/// Points the level's camera at the current character's active form. Its list holds one entry per
/// playable character, indexed by the game's 1-based current character (entry 0 is never followed):
/// each entry is that character's pack, and the body followed is the first child of the pack's
/// active form. Walking and driving forms get the third-person camera, framed wider and lower for
/// the cars; the flying forms get the drone camera, which they are flown through. While a
/// transformation plays no form is active, and the camera stays on the body it had.
/// </summary>
public sealed class FormFollowCamera : Script
{
    public Transform?[] targets = [];
    public ThirdPersonCamera? follow;
    public DroneCamera? droneCamera;

    /// <summary>Third-person framing of the cars: further back, a little lower, stiffer at speed.</summary>
    public float CarDistance = 9.5f, CarHeight = 3.2f, CarLookHeight = 1f, CarSharpness = 9f;

    private float walkDistance, walkHeight, walkLookHeight, walkSharpness;
    private Transform? body;

    /// <summary>The body the camera follows now, or none.</summary>
    public Transform? Body => body;

    protected override void Awake()
    {
        if (follow is null) return;
        (walkDistance, walkHeight, walkLookHeight, walkSharpness) = (follow.Distance, follow.Height, follow.LookHeight, follow.FollowSharpness);
    }

    protected override void Update()
    {
        int entry = GameManager.Instance.CurrentPlayer;
        if (entry < 0 || entry >= targets.Length || targets[entry] is not { } pack || !pack) return;
        var active = Transformation_Handler.ActiveBody(pack);
        if (active is null || ReferenceEquals(active, body)) return;
        body = active;
        var drone = active.GameObject.GetComponent<DroneMovement>();
        bool flying = drone is not null && droneCamera is not null && droneCamera;
        if (droneCamera is not null && droneCamera) droneCamera.Enabled = flying;
        if (follow is not null && follow) follow.Enabled = !flying;
        if (flying)
        {
            drone!.mainCamera = droneCamera;
            droneCamera!.AddDrone(active.GameObject, takeControl: true);
            return;
        }
        if (follow is null || !follow) return;
        bool car = active.GameObject.GetComponent<CarController>() is not null;
        follow.Distance = car ? CarDistance : walkDistance;
        follow.Height = car ? CarHeight : walkHeight;
        follow.LookHeight = car ? CarLookHeight : walkLookHeight;
        follow.FollowSharpness = car ? CarSharpness : walkSharpness;
        follow.Target = active;
    }
}
