using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Vehicles;

namespace Gearshift.Game.Stunt;

/// <summary>
/// Keeps a jumped bus from landing on its roof: once it has been airborne long enough with its
/// nose badly up or down, it is turned gradually towards the slope of the ground below, the spin
/// stopped, until it lands. The manual fix button starts the same correction when the automatic
/// one is off.
/// </summary>
public sealed class EnforcedAntiRoll : Script
{
    private const float Gravity = 9.81f;
    private const float LandingRayLength = 100f;

    private CarController? playerCar;
    public int groundLayer = Physics.DefaultRaycastLayers;
    public bool fixAutomatically = true;
    public float airTimeRequiredForActivation = 0.5f;
    public float lastAirTime;
    public float airTime;
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public bool isDebug;
    private bool fixingRot;
    private Coroutine? correction;

    public bool IsCorrecting => fixingRot;

    protected override void Start()
    {
        playerCar = GetComponent<CarController>();
        if (playerCar is null) Debug.LogError($"EnforcedAntiRoll on '{Name}': no car controller on the object; nothing to keep upright.");
    }

    protected override void Update()
    {
        if (playerCar is null) return;
        if (InTheAir())
        {
            airTime += Time.DeltaTime;
            lastAirTime = airTime;
        }
        else
        {
            airTime = 0f;
            if (fixingRot)
            {
                fixingRot = false;
                StopCoroutine(correction);
                correction = null;
            }
        }
        if (fixAutomatically && airTime > airTimeRequiredForActivation)
        {
            float pitch = Mathf.Repeat(Transform.EulerAngles.X, 360f);
            if (pitch > 10f && pitch < 350f && !fixingRot) correction = StartCoroutine(Correct());
        }
    }

    public void FixRotation()
    {
        if (fixAutomatically)
        {
            Debug.Log("Fixing automatically");
            return;
        }
        if (playerCar is null || fixingRot) return;
        correction = StartCoroutine(Correct());
    }

    // The four wheels one by one rather than through the controller's wheel list, which allocates an enumerator every frame.
    private bool InTheAir()
    {
        var car = playerCar!;
        return !(Touches(car.FrontLeftWheel) || Touches(car.FrontRightWheel) || Touches(car.RearLeftWheel) || Touches(car.RearRightWheel));
    }

    private static bool Touches(WheelCollider? wheel) => wheel && wheel!.IsGrounded;

    private IEnumerator Correct()
    {
        fixingRot = true;
        var body = playerCar!.Rigidbody;
        float elapsed = 0f;
        float timeToLand = body is null ? 0f : 2f * body.Velocity.Length() / Gravity;
        var endOfFrame = new WaitForEndOfFrame();
        while (elapsed < timeToLand)
        {
            if (body is not null) body.AngularVelocity = Vector3.Zero;
            Vector3 current = Transform.EulerAngles;
            float targetPitch = current.X, targetRoll = current.Z;
            if (Physics.Raycast(LandingRayStart(), Vector3.Down, out var hit, LandingRayLength, groundLayer))
            {
                timeToLand = MathF.Sqrt(2f * hit.Distance / Gravity);
                Vector3 flatForward = Transform.Forward with { Y = 0f };
                targetPitch = 90f - Vector3.Angle(hit.Normal, flatForward);
                targetRoll = Vector3.Angle(hit.Normal, Transform.Right) - 90f;
            }
            float t = timeToLand > 0f ? elapsed / timeToLand : 1f;
            var desired = Quaternion.Euler(
                Mathf.LerpAngle(current.X, targetPitch, t), current.Y, Mathf.LerpAngle(current.Z, targetRoll, t));
            Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, desired, t);
            elapsed += Time.DeltaTime;
            yield return endOfFrame;
        }
        fixingRot = false;
        correction = null;
        if (body is not null) body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Below the body, about where the front wheel hangs at full droop.</summary>
    private Vector3 LandingRayStart()
    {
        var front = playerCar!.FrontLeftWheel;
        var rear = playerCar.RearLeftWheel;
        float frontY = front ? MathF.Abs(front!.Transform.LocalPosition.Y) : 0f;
        float rearY = rear ? MathF.Abs(rear!.Transform.LocalPosition.Y) : 0f;
        float drop = (front ? front!.Radius + front.SuspensionDistance : 0f) + (frontY + rearY) * 0.5f;
        return Transform.Position - new Vector3(0f, drop, 0f);
    }
}
