using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.DroneCamera;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Drone;

/// <summary>
/// A drone that flies by physics. Each physics step the command state (flags W S A D I K J L and
/// their strengths, filled by the input half of this class) becomes forces on the rigid body; the
/// body never pitches or rolls, its rotation is forced to a pure heading every step, and the tilt
/// the player sees lives on the child model <see cref="droneObject"/>. This class holds the tuning,
/// the state and the steps; <see cref="DroneMovement"/> runs them.
/// </summary>
public partial class DroneMovementScript : Script
{
    public int _profileIndex;
    public List<Profile?> profiles = [null, null, null];
    public int inputEditorSelection;
    /// <summary>Hovering with no movement command; blocks the tricks.</summary>
    public bool idle = true;
    public Animator? animatedGameObject;
    public bool mobile_turned_on;
    public bool joystick_turned_on;
    public DroneFollowCamera? mainCamera;
    /// <summary>The visible model, a child of the drone; it alone tilts.</summary>
    public Transform? droneObject;
    public float velocity;
    public float maxForwardSpeed = 10f;
    public float maxSidewaySpeed = 5f;
    public float slowDownTime = 0.95f;
    public float droneSoundAmplifier = 1f;
    public float upForce;
    public float forceUpHover = 450f;
    public float forceDownHover = -200f;
    public float sideMovementAmount = 300f;
    public float movementForwardSpeed = 500f;
    public float wantedSideTilt = 20f;
    public float currentYRotation;
    /// <summary>Degrees of heading per physics step at full turn command.</summary>
    public float rotationAmount = 2.5f;
    public float tiltMovementSpeed = 0.1f;
    public float tiltNoMovementSpeed = 0.3f;
    public float wantedForwardTilt = 20f;
    public Rigidbody? ourDrone;
    /// <summary>Replays drive the drone elsewhere: input is still translated, but no force, heading or tilt is applied.</summary>
    public bool FlightRecorderOverride;
    public WeaponLauncher? gun1, gun2, rocket1, rocekt2;
    public AudioSource? droneSound;
    public Vector3 velocityToSmoothDampToZero;
    public float tiltAmountSideways;
    public float tiltVelocitySideways;
    public float wantedYRotation;
    public float rotationYVelocity;
    public float tiltAmountForward;
    public float tiltVelocityForward;

    private bool missingBodyReported;
    private bool missingCameraReported;
    // The last heading and tilt turned into rotations: steady flight reuses them instead of
    // recomputing the same trigonometry and touching the model's transform every step.
    private float builtYaw = float.NaN, builtPitch = float.NaN, builtRoll = float.NaN;
    private Quaternion builtHeading;

    protected override void Awake() => OnCreated();

    /// <summary>The creation step; the flying component extends it.</summary>
    protected virtual void OnCreated()
    {
        ourDrone = GetComponent<Rigidbody>();
        StartCoroutine(FindMainCamera());
        SetStartingRotation();
        FindDroneSoundComponent();
    }

    // The world's input is kept at hand: a drone reads some twenty keys a frame.
    private InputState? controls;
    protected InputState Controls => controls ??= World.Input;
    private Clock? clock;
    private Clock Clock => clock ??= World.Clock;

    // Within a flight step the body's velocity is read once and written once, and the step's
    // pushes go to the body as one force: each read or write is a round trip into the simulation.
    // The body stays referenced between steps, so opening a step writes no reference (and pays no
    // write barrier) when it is the same body again.
    private Rigidbody? stepBody;
    private bool inFlightStep;
    private Vector3 stepVelocity, stepLocalForce;
    // The body's rotation as the simulation holds it: a rotation set during the step reaches the
    // simulation only at the next one, so the step's pushes turn with this one.
    private Quaternion stepRotation;
    // The last pushes turned into world axes: steady flight pushes the same way step after step,
    // and the rotation is a long chain of dependent arithmetic.
    private Vector3 turnedLocalForce, turnedForce;
    private Quaternion turnedWith;
    private bool stepVelocityChanged;
    // The step's speed once worked out, until the velocity changes.
    private float stepSpeed = -1f;
    private float stepDelta;

    /// <summary>Opens a flight step on the body: the steps that follow read and write its velocity here.</summary>
    protected void BeginFlightStep(Rigidbody body)
    {
        if (!ReferenceEquals(stepBody, body)) stepBody = body;
        inFlightStep = true;
        stepDelta = Clock.DeltaTime;
        stepVelocity = body.Velocity;
        stepRotation = body.Rotation;
        stepSpeed = -1f;
        stepVelocityChanged = false;
        stepLocalForce = Vector3.Zero;
    }

    /// <summary>Closes the flight step: the velocity written back once, the pushes applied as one force.</summary>
    protected void EndFlightStep(Rigidbody body)
    {
        inFlightStep = false;
        if (stepVelocityChanged) body.Velocity = stepVelocity;
        if (stepLocalForce == Vector3.Zero) return;
        if (stepLocalForce != turnedLocalForce || stepRotation != turnedWith)
        {
            turnedLocalForce = stepLocalForce;
            turnedWith = stepRotation;
            turnedForce = Vector3.Transform(stepLocalForce, stepRotation);
        }
        body.AddForce(turnedForce);
    }

    private float StepDelta => inFlightStep ? stepDelta : Clock.DeltaTime;

    private SettledDamp sidewaysTilt, forwardTilt, heading;

    private Vector3 BodyVelocity(Rigidbody body) => inFlightStep ? stepVelocity : body.Velocity;

    private float BodySpeed(Rigidbody body)
    {
        if (!inFlightStep) return body.Velocity.Length();
        if (stepSpeed < 0f) stepSpeed = stepVelocity.Length();
        return stepSpeed;
    }

    private void SetBodyVelocity(Rigidbody body, Vector3 v)
    {
        if (!inFlightStep) { body.Velocity = v; return; }
        stepVelocity = v;
        stepSpeed = -1f;
        stepVelocityChanged = true;
    }

    private void PushRelative(Rigidbody body, Vector3 localForce)
    {
        if (!inFlightStep) body.AddRelativeForce(localForce);
        else stepLocalForce += localForce;
    }

    /// <summary>The body to fly, or null (reported once) when the drone was built without one.</summary>
    protected Rigidbody? FlyingBody()
    {
        if (inFlightStep) return stepBody;
        if (ourDrone is not null && ourDrone) return ourDrone;
        if (!missingBodyReported) Debug.LogWarning($"Drone '{Name}' has no rigid body; it cannot fly.");
        missingBodyReported = true;
        return null;
    }

    /// <summary>The camera has picked a drone and it is this one: the per-frame controls apply.</summary>
    protected bool IsControlledByCamera =>
        mainCamera is not null && mainCamera && mainCamera.HasPickedDrone && ReferenceEquals(mainCamera.Drones[0], GameObject);

    public void GetVelocity()
    {
        var body = FlyingBody();
        if (body is not null) velocity = BodySpeed(body);
    }

    public void ClampingSpeedValues()
    {
        var body = FlyingBody();
        if (body is null) return;
        float dt = StepDelta;
        if (W || S) LimitSpeed(body, maxForwardSpeed, dt);
        else if (A || D) LimitSpeed(body, maxSidewaySpeed, dt);
        else SetBodyVelocity(body, Vector3.SmoothDamp(BodyVelocity(body), Vector3.Zero, ref velocityToSmoothDampToZero, slowDownTime, dt));
    }

    // Above the limit the speed is pulled towards it by 5 × dt of the excess per step, not cut.
    private void LimitSpeed(Rigidbody body, float max, float dt)
    {
        var v = BodyVelocity(body);
        float speed = BodySpeed(body);
        float limit = Mathf.Lerp(speed, max, 5f * dt);
        if (speed > limit && speed > 0f) SetBodyVelocity(body, v * (limit / speed));
    }

    public void MovementUpDown()
    {
        var body = FlyingBody();
        if (body is null) return;
        float m = body.Mass, dt = StepDelta;
        bool moving = W || S || A || D;
        if (moving)
        {
            idle = false;
            if (!I && !K)
            {
                var v = BodyVelocity(body);
                SetBodyVelocity(body, v with { Y = Mathf.Lerp(v.Y, 0f, 5f * dt) });
                upForce = J || L ? m * 9.81005f : m * 9.81001f;
            }
        }
        if (!(W && S) && (A || D))
        {
            idle = false;
            upForce = m * 9.81002f;
        }
        if ((W || S) && (A || D))
        {
            idle = false;
            if (J || L) upForce = m * 9.81003f;
        }

        if (I)
        {
            if (Transform.Position.Y > 125f) return;
            idle = false;
            upForce = (1f - Vertical_I) * m * 9.81003f + forceUpHover * Vertical_I;
        }
        else if (K)
        {
            upForce = -(forceDownHover * Vertical_K);
            idle = false;
        }
        else if (!moving)
        {
            upForce = m * 9.81f;
            idle = true;
        }
    }

    public void MovementLeftRight()
    {
        var body = FlyingBody();
        if (body is null) return;
        float dt = StepDelta;
        if (A)
        {
            PushRelative(body, new Vector3(Horizontal_A * sideMovementAmount, 0f, 0f));
            tiltAmountSideways = sidewaysTilt.Step(tiltAmountSideways, -(wantedSideTilt * Horizontal_A), ref tiltVelocitySideways, tiltMovementSpeed, dt);
        }
        if (D)
        {
            PushRelative(body, new Vector3(Horizontal_D * sideMovementAmount, 0f, 0f));
            tiltAmountSideways = sidewaysTilt.Step(tiltAmountSideways, -(wantedSideTilt * Horizontal_D), ref tiltVelocitySideways, tiltMovementSpeed, dt);
        }
        if (!A && !D)
            tiltAmountSideways = sidewaysTilt.Step(tiltAmountSideways, 0f, ref tiltVelocitySideways, tiltNoMovementSpeed, dt);
    }

    public void MovementForward()
    {
        var body = FlyingBody();
        if (body is null) return;
        float dt = StepDelta;
        if (W)
        {
            PushRelative(body, new Vector3(0f, 0f, Vertical_W * movementForwardSpeed));
            tiltAmountForward = forwardTilt.Step(tiltAmountForward, wantedForwardTilt * Vertical_W, ref tiltVelocityForward, tiltMovementSpeed, dt);
        }
        if (S)
        {
            PushRelative(body, new Vector3(0f, 0f, Vertical_S * movementForwardSpeed));
            tiltAmountForward = forwardTilt.Step(tiltAmountForward, wantedForwardTilt * Vertical_S, ref tiltVelocityForward, tiltMovementSpeed, dt);
        }
        if (!W && !S)
            tiltAmountForward = forwardTilt.Step(tiltAmountForward, 0f, ref tiltVelocityForward, tiltNoMovementSpeed, dt);
    }

    /// <summary>The heading; it is never wrapped, so it grows as the drone keeps turning.</summary>
    public void Rotation()
    {
        if (customFeed)
        {
            if (J) wantedYRotation += rotationAmount * Horizontal_J;
            if (L) wantedYRotation += Horizontal_L * rotationAmount;
        }
        else if (joystick_turned_on)
        {
            wantedYRotation += rotationAmount * Horizontal_J;
        }
        else
        {
            if (J) wantedYRotation -= rotationAmount;
            if (L) wantedYRotation += rotationAmount;
        }
        currentYRotation = heading.Step(currentYRotation, wantedYRotation, ref rotationYVelocity, 0.25f, StepDelta);
    }

    public void BasicDroneHoverAndRotation()
    {
        var body = FlyingBody();
        if (body is null) return;
        PushRelative(body, new Vector3(0f, upForce, 0f));
        if (currentYRotation != builtYaw)
        {
            builtYaw = currentYRotation;
            builtHeading = Quaternion.Euler(0f, currentYRotation, 0f);
        }
        // Placing the body costs a transform sync, so a heading it already has is not set again.
        if ((inFlightStep ? stepRotation : body.Rotation) != builtHeading) body.Rotation = builtHeading;
        if (body.AngularVelocity != Vector3.Zero) body.AngularVelocity = Vector3.Zero;
        // A tilt already built skips the model entirely, its liveness check included.
        if ((tiltAmountForward != builtPitch || tiltAmountSideways != builtRoll) && droneObject is not null && droneObject)
        {
            builtPitch = tiltAmountForward;
            builtRoll = tiltAmountSideways;
            droneObject.LocalRotation = Quaternion.Euler(tiltAmountForward, 0f, tiltAmountSideways);
        }
    }

    /// <summary>A barrel-roll key swings the heading by 100 degrees, only while the drone is moving.</summary>
    public void RotationUpdateLoop_TrickRotation()
    {
        if (!Controls.AnyKeyDown || !IsControlledByCamera || idle) return;
        if (Controls.GetKeyDown(barrelRollLeft) || Controls.GetKeyDown(joystick_barrelRollLeft)) wantedYRotation -= 100f;
        if (Controls.GetKeyDown(barrelRollRight) || Controls.GetKeyDown(joystick_barrelRollRight)) wantedYRotation += 100f;
    }

    // A keyboard key plays its trick even while hovering; a controller button needs the drone moving.
    public void Animations()
    {
        if (animatedGameObject is not null && animatedGameObject) animatedGameObject.SetBool("idle", idle);
        // A trick starts on a press, and most frames have none.
        if (!Controls.AnyKeyDown) return;
        if (Triggered(barrelRollLeft, joystick_barrelRollLeft)) StartCoroutine(nameof(Twirl_left_Method));
        if (Triggered(barrelRollRight, joystick_barrelRollRight)) StartCoroutine(nameof(Twirl_right_Method));
        if (Triggered(swingLeft, joystick_swingLeft)) StartCoroutine(nameof(Left_Passage));
        if (Triggered(swingRight, joystick_swingRight)) StartCoroutine(nameof(Right_Passage));
    }

    private bool Triggered(KeyCode key, KeyCode button) => Controls.GetKeyDown(key) || (Controls.GetKeyDown(button) && !idle);

    public IEnumerator Twirl_left_Method() => Trick("twirl_left");
    public IEnumerator Twirl_right_Method() => Trick("twirl_right");
    public IEnumerator Left_Passage() => Trick("left_passage");
    public IEnumerator Right_Passage() => Trick("right_passage");

    private IEnumerator Trick(string animatorBool)
    {
        SetAnimatorBool(animatorBool, true);
        yield return new WaitForSeconds(0.5f);
        SetAnimatorBool(animatorBool, false);
    }

    private void SetAnimatorBool(string name, bool value)
    {
        if (animatedGameObject is not null && animatedGameObject) animatedGameObject.SetBool(name, value);
    }

    public void DroneSound()
    {
        if (droneSound is not null && droneSound) droneSound.Pitch = 1f + velocity / 100f * droneSoundAmplifier;
    }

    public void ResetDroneObjectRotation()
    {
        currentYRotation = wantedYRotation = 0f;
        tiltAmountForward = tiltAmountSideways = 0f;
    }

    public void ResetDroneObjectRotation(float _startingYRotation)
    {
        currentYRotation = wantedYRotation = _startingYRotation;
        tiltAmountForward = tiltAmountSideways = 0f;
    }

    public void SetStartingRotation() => wantedYRotation = currentYRotation = Transform.EulerAngles.Y;

    public void FindDroneSoundComponent()
    {
        var child = Transform.Find("drone_sound");
        if (child is null)
        {
            Debug.Log($"Drone '{Name}' has no 'drone_sound' child object; it flies silently.\n{Environment.StackTrace}");
            return;
        }
        droneSound = child.GetComponent<AudioSource>();
        if (droneSound is null) Debug.Log($"Drone '{Name}': found 'drone_sound' but it carries no audio source; it flies silently.");
    }

    // Tried again at the end of every frame until a camera turns up; the failure is logged once,
    // since the drone may wait many frames for a level to add its camera.
    public IEnumerator FindMainCamera()
    {
        while (mainCamera is null || !mainCamera)
        {
            var tagged = GameObject.FindWithTag("MainCamera");
            mainCamera = tagged?.GetComponent<DroneFollowCamera>();
            if (mainCamera is null && !missingCameraReported)
            {
                string reason = tagged is null ? "no object is tagged MainCamera" : $"'{tagged.Name}' has no drone camera";
                Debug.Log("<color=red>Missing main camera! check the tags!</color> -> " + reason);
                missingCameraReported = true;
            }
            if (mainCamera is null) yield return WaitForEndOfFrame.Instance;
        }
    }
}
