/*
 * Drives a character controller from the input axes, one step per frame. Update turns the look
 * first, then runs move() when the controller is grounded or applyGravity() when it is not, and
 * last compares the result with the previous frame to raise the fall and landing events.
 * playerVelocity carries the motion from one frame to the next, so a jump keeps the horizontal
 * speed it had on the ground. Stance, run build-up, head bob and footsteps advance only inside
 * move(), and therefore pause in the air. Start must have found the controller, or Update does
 * nothing.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps;

/// <summary>
/// The walking character of the first-person mode: looks, walks, runs, crouches and jumps on the
/// ground, falls under its own gravity, bobs the camera and hands, plays its footsteps and leans on
/// loose bodies. Freezing it stops movement, looking and every weapon it carries.
/// </summary>
public sealed class PlayerController : Script
{
    public GameObject? control;
    public MouseLook Look = new();
    public Headbob HeadBob = new();
    public AnimationCurve HeadBobBlendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve HeadBobPeriodBlendCurve = AnimationCurve.Linear(0f, 0.6f, 1f, 0.35f);
    public string ForwardAxis = "Vertical";
    public string StrafeAxis = "Horizontal";
    public Transform? DirectionReference;
    public float CrouchSpeedMultiplier = 0.75f;
    public float RunSpeedMultiplier = 1.5f;
    public float RunIncreaseSpeedTime = 1f;
    public float RunSpeedThreshold = 1f;
    public AnimationCurve RunIncreaseSpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float CollisionScale = 1f;
    public float Speed = 1f;
    public LayerMask GroundLayer = Physics.DefaultRaycastLayers;
    public float Threshold = 0.1f;
    public float Gravity = 9.81f;
    public float StickToGround = 9.81f;
    public PlayerStandState StandState = new() { ControlCameraHeight = 0.7f, ColliderHeight = 1.8f, ColliderCenterHeight = 0f };
    /// <summary>
    /// The centre drops by half of what the height loses, which keeps the feet in place: 0 - 1.8 /
    /// 2 and -0.35 - 1.1 / 2 both put the capsule's bottom at -0.9.
    /// </summary>
    public PlayerStandState CrouchState = new() { ControlCameraHeight = 0.2f, ColliderHeight = 1.1f, ColliderCenterHeight = -0.35f };
    /// <summary>
    /// Stance blend per second; at 3.666 a full change takes about 0.27 seconds.
    /// </summary>
    public float StateChangeSpeed = 3.666f;
    public AnimationCurve StateChangeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float MaxSpeed = 1f;
    public float WeightSmooth = 3f;
    public float JumpSpeed = 5f;
    public Camera? PlayerCamera;
    public Transform? ControlCamera;
    public Transform? HandsHeadBobTarget;
    public float CameraHeadbobWeight = 1f;
    public float HandsHeadbobWeight = 0.3f;
    public float HandsHeadbobMultiplier = 1f;
    public float playerHealth = 100f;
    public Text? healthText;
    public GameObject? crossHair;
    public AudioClip? walk, run, jump;
    public AudioSource? audioSource;
    public SimpleDynamicCrosshair? dynamicCrosshair;
    public PlayerFreezeChangedEvent PlayerFreezeChanged = new();
    public Action? RunStartEvent, JumpStartEvent, JumpFallEvent, JumpEndEvent, CrouchEvent, StandUpEvent;
    public CapsuleCollider? characterCollider;
    public CharacterController? controller;
    /// <summary>
    /// The velocity asked of the controller, including the downward pull on the ground;
    /// PlayerVelocity is what the controller reports instead.
    /// </summary>
    public Vector3 playerVelocity;
    public Vector3 oldPlayerVelocity;
    public Vector3 oldHandHeadBobPos, oldCameraHeadBobPos;
    public Vector3 controlCameraPosition;
    public float standStateBlend;
    public float runTime;
    public float standChangeTime;
    public float defaultHandsHeadbobWeight;
    public bool freezeControl;
    public bool isRunning;
    public bool oldIsGrounded;
    public bool isCrouching;
    public bool isPaused;
    public bool isWalking;
    public bool isRun;

    public Vector3 PlayerVelocity => controller ? controller!.Velocity : Vector3.Zero;
    public bool IsRunning => isRunning;
    public bool IsCrouching => isCrouching;
    public bool IsGrounded => controller && controller!.IsGrounded;
    public float DefaultHandsHeadbobWeight => defaultHandsHeadbobWeight;
    public bool IsFreezed => freezeControl;

    protected override void Start()
    {
        characterCollider = GetComponent<CapsuleCollider>();
        controller = GetComponent<CharacterController>();
        // Both shapes sit on the same character and overlap, so they must not collide with each
        // other.
        if (characterCollider && controller) Physics.IgnoreCollision(characterCollider!, controller!);
        if (!controller) Debug.LogError($"PlayerController '{Name}' has no character controller; it cannot move.");
        if (ControlCamera) Look.Init(Transform, ControlCamera!);
        else Debug.LogError($"PlayerController '{Name}' has no camera node; it cannot look up or down.");
        // Kept because Footsteps overwrites HandsHeadbobWeight.
        defaultHandsHeadbobWeight = HandsHeadbobWeight;
        // The camera's resting place without bob. move() adds the bob to it afresh each time, and
        // standStateChange rewrites its Y.
        if (ControlCamera) controlCameraPosition = ControlCamera!.LocalPosition;
        GetPlayerHealth();
    }

    protected override void Update() => UpdatePlayer();

    private void UpdatePlayer()
    {
        if (!controller) return;
        Look.LookRotation(Time.DeltaTime);
        if (controller!.IsGrounded) move();
        else applyGravity();
        // Raised when an upward velocity turns downward. Walking off an edge does not raise it,
        // because Y is already -StickToGround there.
        if (oldPlayerVelocity.Y > 0f && playerVelocity.Y < 0f) JumpFallEvent?.Invoke();
        // oldIsGrounded starts false, so the first touch of the ground after spawning counts as a
        // landing too.
        if (controller.IsGrounded && !oldIsGrounded) JumpEndEvent?.Invoke();
        oldPlayerVelocity = playerVelocity;
        oldIsGrounded = controller.IsGrounded;
    }

    private void applyGravity()
    {
        float dt = Time.DeltaTime;
        // X and Z are left alone, so there is no steering in the air. With the default values a
        // jump peaks after about 0.5 seconds, roughly 1.27 units up.
        playerVelocity += new Vector3(0f, -Gravity * dt, 0f);
        controller!.Move(playerVelocity * dt);
    }

    private void move()
    {
        float dt = Time.DeltaTime;
        float s = Input.GetAxis(StrafeAxis);
        float f = Input.GetAxis(ForwardAxis);

        HeadBob.CalcHeadbob(Time.GameTime);
        Vector3 r = HeadBob.resultHeadbob;
        Vector3 handOffset = r * HandsHeadbobWeight * HandsHeadbobMultiplier;
        // Last frame's offset is taken out before the new one goes in, so movement that other code
        // gives this node survives. oldHandHeadBobPos must therefore hold exactly what was last
        // added.
        if (HandsHeadBobTarget) HandsHeadBobTarget!.LocalPosition = HandsHeadBobTarget.LocalPosition - oldHandHeadBobPos + handOffset;
        Vector3 cameraOffset = r * CameraHeadbobWeight;
        if (ControlCamera) ControlCamera!.LocalPosition = controlCameraPosition + cameraOffset;
        oldHandHeadBobPos = handOffset;
        oldCameraHeadBobPos = cameraOffset;

        var reference = DirectionReference ? DirectionReference! : Transform;
        Vector3 forward = reference.Forward;
        // Flattened and normalised so that looking up or down does not slow the walk; a reference
        // pointing straight up or down gives zero instead of a division by zero.
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.Zero;
        Vector3 right = reference.Right;

        // This is still the previous step's velocity, so a run can only begin once the character
        // is already moving.
        float h = new Vector2(playerVelocity.X, playerVelocity.Z).Length();
        bool canRun = Input.GetButton("Run") && !Input.GetButton("Fire3") && !Input.GetButton("Fire1") && h >= RunSpeedThreshold && !isCrouching;
        if (canRun)
        {
            isWalking = true;
            // The run builds up faster than it fades: with the default values full speed comes
            // after about 0.67 seconds and is lost over 1 second. The clamp below keeps runTime
            // within the ramp.
            runTime += dt * RunSpeedMultiplier;
            if (!isRunning)
            {
                isRunning = true;
                if (RunStartEvent is not null)
                {
                    RunStartEvent();
                    isRun = true;
                }
            }
        }
        else
        {
            isRunning = false;
            runTime -= dt;
        }

        Footsteps();

        if (Input.GetButton("Crouch") && !freezeControl)
        {
            isCrouching = !isCrouching;
            if (isCrouching) CrouchEvent?.Invoke();
            else StandUpEvent?.Invoke();
        }
        standStateChange();

        runTime = Mathf.Clamp(runTime, 0f, RunIncreaseSpeedTime);
        // Halfway through the ramp, with the default linear curve, k is Lerp(1, 1.5, 0.5) = 1.25.
        // A ramp time of zero reads the end of the curve rather than dividing by zero.
        float k = Mathf.Lerp(1f, RunSpeedMultiplier, RunIncreaseSpeedCurve.Evaluate(RunIncreaseSpeedTime > 0f ? runTime / RunIncreaseSpeedTime : 1f));
        float speed = Speed * k * (isCrouching ? CrouchSpeedMultiplier : 1f);

        // Only the input is cleared, so a frozen character is still pressed to the ground and
        // finishes its change of stance.
        if (freezeControl) s = f = 0f;
        Vector3 wanted = forward * f + right * s;
        float radius = characterCollider ? characterCollider!.Radius : controller!.Radius;
        float height = characterCollider ? characterCollider!.Height : controller!.Height;
        // On a slope the wish is laid along the surface and only its X and Z are used below, which
        // slows the walk: straight up a 30 degree slope, 1 becomes 0.75.
        if (Physics.SphereCast(Transform.Position, radius, Vector3.UnitY * -1f, out var ground, height * 0.5f, GroundLayer, QueryTriggerInteraction.Ignore))
            wanted = Vector3.ProjectOnPlane(wanted, ground.Normal);

        // Y is replaced on each ground step. The constant downward speed holds the character to
        // slopes and steps, and the jump below has to come after this line to override it.
        playerVelocity = new Vector3(wanted.X * speed, -StickToGround, wanted.Z * speed);
        float hNew = new Vector2(playerVelocity.X, playerVelocity.Z).Length();
        float norm = MaxSpeed > 0f ? hNew / MaxSpeed : 0f;
        // Weight and period are set after this frame's bob was calculated, so they shape the next
        // one.
        HeadBob.HeadBobWeight = Mathf.Lerp(HeadBob.HeadBobWeight, HeadBobBlendCurve.Evaluate(norm), WeightSmooth * dt);
        HeadBob.HeadBobPeriod = HeadBobPeriodBlendCurve.Evaluate(norm);

        if (!controller!.IsGrounded) return;
        if (Input.GetButtonDown("Space") && !isCrouching && !freezeControl)
        {
            playerVelocity.Y = JumpSpeed;
            JumpStartEvent?.Invoke();
            if (audioSource)
            {
                audioSource!.Clip = jump;
                audioSource.Volume = 0.3f;
                audioSource.Loop = false;
                audioSource.Play();
            }
        }
        else if (audioSource)
        {
            // The jump clip plays once with looping off; this turns looping back on for the step
            // clips, since PlayStep does not set it.
            audioSource!.Loop = true;
        }
        controller.Move(playerVelocity * dt);
    }

    private void Footsteps()
    {
        // The flags remember which step clip was started, so it is not restarted each frame.
        // Speeds from 4 to 5 start nothing and leave the current clip playing, and standing still
        // mutes the source without stopping it.
        float v = controller!.Velocity.Length();
        bool grounded = controller.IsGrounded;
        if (v == 0f)
        {
            if (audioSource) audioSource!.Volume = 0f;
            isWalking = false;
            isRun = false;
        }
        else if (v > 2f && v < 4f && !isWalking && grounded)
        {
            PlayStep(walk, 0.06f);
            isWalking = true;
            isRun = false;
            // The two factors are multiplied in move(), so the hands get 0.25 of the bob when
            // walking and 0.64 when running.
            HandsHeadbobWeight = HandsHeadbobMultiplier = 0.5f;
        }
        else if (v > 5f && !isRun && grounded)
        {
            PlayStep(run, 0.1f);
            isWalking = false;
            isRun = true;
            HandsHeadbobWeight = HandsHeadbobMultiplier = 0.8f;
        }
    }

    private void PlayStep(AudioClip? clip, float volume)
    {
        if (!audioSource) return;
        audioSource!.Clip = clip;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    private void standStateChange()
    {
        standStateBlend = Mathf.MoveTowards(standStateBlend, isCrouching ? 1f : 0f, Time.DeltaTime * StateChangeSpeed);
        float c = StateChangeCurve.Evaluate(standStateBlend);
        float colliderHeight = Mathf.Lerp(StandState.ColliderHeight, CrouchState.ColliderHeight, c);
        float centerHeight = Mathf.Lerp(StandState.ColliderCenterHeight, CrouchState.ColliderCenterHeight, c);
        // Only a real change of stance is written: every write rebuilds the capsule's physics shapes.
        if (characterCollider && (characterCollider!.Height != colliderHeight || characterCollider.Center.Y != centerHeight))
        {
            characterCollider.Height = colliderHeight;
            var centre = characterCollider.Center;
            characterCollider.Center = new Vector3(centre.X, centerHeight, centre.Z);
        }
        // The controller copies the capsule; without a capsule its size stays as it was and only
        // the camera height follows the stance.
        if (characterCollider && controller && (controller!.Height != characterCollider!.Height || controller.Center != characterCollider.Center))
        {
            controller.Height = characterCollider.Height;
            controller.Center = characterCollider.Center;
        }
        // The camera was already placed earlier in this move(), so the new height shows on the
        // next ground step.
        controlCameraPosition.Y = Mathf.Lerp(StandState.ControlCameraHeight, CrouchState.ControlCameraHeight, c);
    }

    /// <summary>Leaning on loose bodies pushes them, once per contact point.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        foreach (var contact in collision.Contacts)
        {
            var body = contact.OtherCollider.AttachedRigidbody;
            // The push follows the controller's measured velocity, so standing still adds no
            // force; colliders without a rigidbody are passed over.
            if (body) body!.AddForceAtPosition(PlayerVelocity * Time.FixedDeltaTime * CollisionScale, contact.Point, ForceMode.Force);
        }
    }

    public void Freeze(bool value)
    {
        Look.Enabled = !value;
        freezeControl = value;
        // Inactive weapons are included, so one drawn later is already in the right state.
        foreach (var weapon in GetComponentsInChildren<IWeapon>(includeInactive: true)) weapon.Freeze(value);
        PlayerFreezeChanged.Invoke(freezeControl);
    }

    public void SetSensivityMultiplier(float multiplier) => Look.SensivityMultiplier = multiplier;

    /// <summary>
    /// Here only Start calls this, so code that changes playerHealth must call it again to refresh
    /// the text.
    /// </summary>
    public void GetPlayerHealth()
    {
        if (healthText) healthText!.Value = playerHealth.ToString();
    }

    /// <summary>
    /// Each call moves the pitch only part of the way to level, so it has to be called every frame
    /// until the view settles; it works while looking is disabled.
    /// </summary>
    public void UpdateDefaultDeath() => Look.RotateCameraSmoothlyTo(0f, Time.DeltaTime);

    public void PausePlayer() { }

    public void UnpausePlayer() { }
}
