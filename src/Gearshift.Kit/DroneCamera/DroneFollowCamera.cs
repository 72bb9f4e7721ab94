using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.DroneCamera;

/// <summary>
/// The camera of the drone forms. It keeps a list of drones whose first entry is the one under
/// control, and follows it either from behind and above (third person) or from a seat on the drone
/// (first person). Each frame it picks the drone: dead entries drop out, a switched-off drone gives
/// way to the next live one, and <see cref="NextDroneKey"/> hands control to the next drone in the
/// list. Positioning runs in the physics step so it moves in lockstep with the drone's body.
/// Game code that extends it overrides the lifecycle and calls <see cref="PositionCamera"/>,
/// <see cref="ScrollZoom"/> and <see cref="PickDrone"/> in the order it needs.
/// </summary>
public class DroneFollowCamera : Script
{
    /// <summary>The drones this camera may follow; entry 0 is the one flown. Filled by tag if left empty.</summary>
    public List<GameObject> Drones = [];
    /// <summary>
    /// Tag the camera looks for while none of its drones is live; empty turns the search off. Scenes
    /// where other bodies share the tag should list their drones or give them a tag of their own.
    /// </summary>
    public string DroneTag = "Player";
    /// <summary>Seconds between looks for tagged drones while none is live.</summary>
    public float SearchInterval = 0.25f;
    public bool FirstPerson;
    public KeyCode ViewToggleKey = KeyCode.V;
    public KeyCode NextDroneKey = KeyCode.Tab;

    /// <summary>Metres behind the drone.</summary>
    public float Distance = 6f;
    /// <summary>Metres above the drone.</summary>
    public float Height = 2f;
    /// <summary>The point looked at, relative to the drone's centre.</summary>
    public Vector3 LookOffset = new(0f, 0.5f, 0f);
    /// <summary>How quickly the camera catches up; higher is stiffer.</summary>
    public float FollowSharpness = 6f;
    /// <summary>The seat of the first-person view, in the drone's own frame.</summary>
    public Vector3 FirstPersonOffset = new(0f, 0.2f, 0.4f);

    public float ZoomSpeed = 1f;
    public float MinDistance = 2f;
    public float MaxDistance = 20f;

    private GameObject? followed;
    private int zoomedFrame = -1;
    private float nextSearchTime = float.NegativeInfinity;

    /// <summary>True while a live drone is under control (entry 0 of <see cref="Drones"/>).</summary>
    public bool HasPickedDrone { get; private set; }

    /// <summary>The drone under control, or null.</summary>
    public GameObject? PickedDrone => HasPickedDrone ? Drones[0] : null;

    protected override void Awake()
    {
        Drones ??= [];
    }

    protected override void Update() => PickDrone();

    protected override void FixedUpdate()
    {
        PositionCamera();
        ScrollZoom();
    }

    /// <summary>Chooses the drone under control; see the class notes for the rules.</summary>
    public virtual void PickDrone()
    {
        Drones.RemoveAll(d => d is null || !d);
        // Forms are switched on and off during play, so while no listed drone is live, look again
        // for tagged ones now and then; the search walks the scene, so not every frame.
        if (!string.IsNullOrEmpty(DroneTag) && !Drones.Exists(d => d.ActiveInHierarchy) && Time.UnscaledTime >= nextSearchTime)
        {
            nextSearchTime = Time.UnscaledTime + SearchInterval;
            foreach (var go in GameObject.FindGameObjectsWithTag(DroneTag))
                if (!ReferenceEquals(go, GameObject) && !Transform.IsChildOf(go.Transform) && !Drones.Contains(go)) Drones.Add(go);
        }

        if (Drones.Count > 1 && Input.GetKeyDown(NextDroneKey)) Rotate(1);
        if (Drones.Count > 0 && !Drones[0].ActiveInHierarchy)
        {
            int live = Drones.FindIndex(d => d.ActiveInHierarchy);
            if (live > 0) Rotate(live);
        }
        if (Input.GetKeyDown(ViewToggleKey)) FirstPerson = !FirstPerson;

        HasPickedDrone = Drones.Count > 0 && Drones[0].ActiveInHierarchy;
    }

    /// <summary>Lists a drone (once); with <paramref name="takeControl"/> it becomes the one flown.</summary>
    public void AddDrone(GameObject drone, bool takeControl = false)
    {
        if (drone is null || !drone) { Debug.LogWarning($"DroneFollowCamera on '{Name}' was given no drone to follow."); return; }
        Drones.Remove(drone);
        if (takeControl) Drones.Insert(0, drone);
        else Drones.Add(drone);
        HasPickedDrone = Drones[0].ActiveInHierarchy;
    }

    /// <summary>Moves the camera to the drone: onto its seat in first person, eased in behind it otherwise.</summary>
    public virtual void PositionCamera()
    {
        if (!HasPickedDrone) return;
        var target = Drones[0].Transform;
        if (FirstPerson)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(FirstPersonOffset), target.Rotation);
            followed = target.GameObject;
            return;
        }
        var desired = Behind(target);
        // A newly picked drone is joined at once rather than flown to across the map.
        if (!ReferenceEquals(followed, target.GameObject)) Transform.Position = desired;
        else
        {
            float t = 1f - MathF.Exp(-FollowSharpness * Time.FixedDeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
        }
        followed = target.GameObject;
        var look = target.Position + LookOffset - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = Quaternion.LookRotation(look);
    }

    /// <summary>The mouse wheel brings the third-person camera closer or further.</summary>
    public virtual void ScrollZoom()
    {
        // The wheel is read once per frame however many physics steps the frame holds.
        if (Time.FrameCount == zoomedFrame) return;
        zoomedFrame = Time.FrameCount;
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel == 0f || !float.IsFinite(wheel)) return;
        Distance = Math.Clamp(Distance - wheel * ZoomSpeed, MinDistance, MathF.Max(MinDistance, MaxDistance));
    }

    private Vector3 Behind(Transform target)
    {
        var flat = target.Forward;
        flat.Y = 0f;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return target.Position - flat * Distance + new Vector3(0f, Height, 0f);
    }

    private void Rotate(int by)
    {
        for (int i = 0; i < by; i++)
        {
            var first = Drones[0];
            Drones.RemoveAt(0);
            Drones.Add(first);
        }
    }
}
