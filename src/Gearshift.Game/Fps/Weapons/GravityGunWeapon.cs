/*
 * Grabs, carries and throws loose rigid bodies with forces. Update turns button presses into Grab,
 * Throw and Leave, while FixedUpdate does the physics: it keeps searching while nothing is held,
 * and otherwise records the body's position and pulls it towards attractPoint. FindObjectToGrab
 * saves the body's parent and drag values, which the pull overwrites, and Restore must put them
 * back on every release. The recorded positions give the speed of a dropped body. The flags
 * isGrabbing, isGrabbed and isAttached mark the stages of searching, pulling and holding close.
 */
using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// The gravity gun: holding the grab button searches the aim line for a light loose body, pulls it in
/// front of the hands and holds it there; letting go drops it with the speed it had; the fire button
/// hurls a held body at the aim point, or, with nothing held, shoves every body on the aim line away.
/// </summary>
public class GravityGunWeapon : Script, IWeapon
{
    /// <summary>The history keeps one more position than this: the oldest goes while it holds more.</summary>
    public const int maxOldPositions = 15;
    /// <summary>
    /// The first two are the sweep radii for finding a body and for shoving bodies; the last sets
    /// how far along the view the aim point lies when the throw ray hits nothing.
    /// </summary>
    public const float GrabRadius = 0.2f, PushRadius = 0.35f, MissAimDistance = 1000f;

    /// <summary>Kept for the weapon interface and never raised: this weapon has no recoil.</summary>
    public event Action<Vector2>? OnFire { add => onFire += value; remove => onFire -= value; }
    private Action<Vector2>? onFire;
    public event Action? OnGrab;
    public event Action? OnLeave;
    public event Action? OnThrow;
    public GameObject? attractPoint;
    public float attractForce = 100f;
    /// <summary>
    /// All three curves are read at the distance from attractPoint divided by attractMaxDistance,
    /// so 0 is at the hands and 1 is at full range.
    /// </summary>
    public AnimationCurve attractByDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
    public AnimationCurve dragByDistanceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve angularDragByDistanceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float attractMaxDistance = 15f;
    public float throwForce = 3000f;
    public float attachDistanceThreshold = 1f;
    public float maximumMass = 15f;
    public float activateInterval = 0.1f;
    public ParticleGroupEmitter? grabEmitter;
    public ParticleGroupEmitter? throwEmitter;
    public Camera? playerCamera;
    public LayerMask RigidbodiesMask = Physics.DefaultRaycastLayers;
    public float DefaultFov = 60f;
    public Animator? handsAnimator;
    public bool isGrabbed;
    public bool isGrabbing;
    /// <summary>
    /// Set once the body has come within attachDistanceThreshold. Drifting out again does not clear
    /// it, and Throw hurls the held body only when it is set.
    /// </summary>
    public bool isAttached;
    public bool isThrown;
    public bool isLeaved;
    public bool isFreezed;
    public float currentFov;
    public List<Vector3> grabbedBodyPositions = new(maxOldPositions + 1);
    public Rigidbody? grabbedBody;
    public List<Collider> grabbedBodyColliders = new();
    /// <summary>
    /// The parent to return the body to on release; null means it sat at the scene root.
    /// </summary>
    public GameObject? grabbedBodyParent;
    public float grabbedBodyDrag;
    public float grabbedBodyAngularDrag;
    public float lastActivationTime;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Grab;
    public AudioClip? audioClip_Throw;

    /// <summary>
    /// Grows when a sweep fills it and keeps its new size, so later sweeps reuse the larger buffer.
    /// </summary>
    private RaycastHit[] castHits = new RaycastHit[32];
    /// <summary>
    /// SphereCastAll returns this very list, so a result holds only until the next sweep; copy it
    /// to keep it longer.
    /// </summary>
    private readonly List<RaycastHit> sorted = new(32);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    public float CurrentFov => currentFov;
    public void SetActive(bool value) => GameObject.SetActive(value);
    public bool isActive => GameObject.ActiveSelf;
    public void Freeze(bool value) => isFreezed = value;

    protected virtual void OnEnableHook() { }
    protected virtual void OnDisableHook() { }

    protected override void Start()
    {
        handsAnimator = GetComponent<Animator>();
        if (!playerCamera || !attractPoint) Debug.LogError($"GravityGunWeapon '{Name}' has no camera or attract point; it grabs nothing.");
    }

    protected override void OnEnable()
    {
        currentFov = playerCamera ? playerCamera!.FieldOfView : DefaultFov;
        OnEnableHook();
    }

    protected override void OnDisable()
    {
        currentFov = DefaultFov;
        OnDisableHook();
    }

    private bool Ready => playerCamera && attractPoint;
    private Ray SearchRay => new(playerCamera!.Transform.Position, playerCamera.Transform.Forward);

    protected override void Update()
    {
        if (!isFreezed && Ready)
        {
            float now = Time.GameTime;
            // One timer covers both buttons: with an interval of 0.1, a grab at 2.0 holds back the
            // next grab or throw until 2.1.
            if (now >= lastActivationTime + activateInterval)
            {
                if (Input.GetButtonDown("Fire3"))
                {
                    Grab();
                    lastActivationTime = now;
                    PlaySound(audioClip_Grab, 0.17f, loop: true);
                }
                if (Input.GetButtonDown("Fire1"))
                {
                    Throw();
                    lastActivationTime = now;
                    PlaySound(audioClip_Throw, 1.5f, loop: false);
                }
            }
            // The release is checked outside the interval, so letting go straight after a grab
            // still drops the body.
            if (Input.GetButtonUp("Fire3"))
            {
                Leave();
                if (audioSource) audioSource!.Clip = null;
            }
        }
        currentFov = DefaultFov;
    }

    private void PlaySound(AudioClip? clip, float pitch, bool loop)
    {
        if (!audioSource) return;
        audioSource!.Clip = clip;
        audioSource.Pitch = pitch;
        audioSource.Loop = loop;
        audioSource.Play();
    }

    /// <summary>The sphere sweep along <paramref name="r"/>, nearest hit first (ties keep the physics order).</summary>
    public List<RaycastHit> SphereCastAll(Ray r, float radius, float maxDistance, int mask)
    {
        int n = Physics.SphereCastNonAlloc(r, radius, castHits, maxDistance, mask);
        // A completely full buffer may have cut hits off, so the sweep is repeated at double the
        // size until a slot stays free: exactly 32 hits lead to a second sweep with 64 slots.
        while (n == castHits.Length)
        {
            castHits = new RaycastHit[castHits.Length * 2];
            n = Physics.SphereCastNonAlloc(r, radius, castHits, maxDistance, mask);
        }
        sorted.Clear();
        for (int i = 0; i < n; i++) sorted.Add(castHits[i]);
        // A stable insertion sort: equal distances keep their order, and nothing is allocated.
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            // The strict comparison is what keeps ties in order; with >= equal distances would
            // swap.
            while (j >= 0 && ByDistance(sorted[j], item) > 0) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = item;
        }
        return sorted;
    }

    /// <summary>
    /// Takes the nearest body that is not kinematic and is lighter than maximumMass; a body of
    /// exactly that mass is refused. Unsuitable hits are passed over and the search goes on to the
    /// next. If none fits, the fields stay as they were and isGrabbed is not set.
    /// </summary>
    public void FindObjectToGrab()
    {
        var hits = SphereCastAll(SearchRay, GrabRadius, attractMaxDistance, RigidbodiesMask);
        foreach (var hit in hits)
        {
            var b = hit.Collider ? hit.Collider.AttachedRigidbody : null;
            if (!b || b!.IsKinematic || b.Mass >= maximumMass) continue;
            grabbedBody = b;
            grabbedBodyColliders.Clear();
            foreach (var c in b.GameObject.GetComponentsInChildren<Collider>()) grabbedBodyColliders.Add(c);
            grabbedBodyParent = b.Transform.Parent ? b.Transform.Parent!.GameObject : null;
            // These must be read before FixedUpdate first writes its curve values to the body, or
            // Restore would hand back the wrong drag.
            grabbedBodyDrag = b.Drag;
            grabbedBodyAngularDrag = b.AngularDrag;
            isGrabbed = true;
            return;
        }
    }

    protected void Grab()
    {
        OnGrab?.Invoke();
        isThrown = false;
        isLeaved = false;
        grabbedBodyPositions.Clear();
        if (handsAnimator) handsAnimator!.CrossFadeInFixedTime("Grab", 0.05f);
        grabbedBody = null;
        isGrabbed = false;
        // Left on even if the search below finds nothing, so FixedUpdate repeats it every physics
        // step until a body turns up or the button is released.
        isGrabbing = true;
        FindObjectToGrab();
        if (grabEmitter)
        {
            grabEmitter!.Show();
            grabEmitter.EnableEmission(true);
            grabEmitter.Emit(1);
        }
        if (handsAnimator) handsAnimator!.SetBool("IsGrabbed", true);
    }

    protected override void FixedUpdate()
    {
        if (isGrabbed)
        {
            var b = grabbedBody;
            if (!b)
            {
                // The held body was destroyed: let go of nothing.
                grabbedBody = null;
                isGrabbed = isAttached = false;
                return;
            }
            // Trimming comes before adding, so the list settles at 16 positions, which make 15
            // steps for ReleaseVelocity.
            if (grabbedBodyPositions.Count > maxOldPositions) grabbedBodyPositions.RemoveAt(0);
            grabbedBodyPositions.Add(b!.Position);
            if (!attractPoint) return;
            Vector3 delta = b.WorldCenterOfMass - attractPoint!.Transform.Position;
            float dist = delta.Length();
            // With the default settings a body 3 units away gives t = 0.2, hence a pull factor of
            // 0.82 and a drag of 0.2.
            float t = dist / attractMaxDistance;
            float k = attractByDistanceCurve.Evaluate(t);
            if (b.Mass >= maximumMass) return;
            if (dist < attachDistanceThreshold)
            {
                // Parenting makes the body follow the hands as they move; keeping the world pose
                // avoids a jump at that moment.
                b.Transform.SetParent(attractPoint.Transform, true);
                isAttached = true;
            }
            b.Drag = dragByDistanceCurve.Evaluate(t);
            b.AngularDrag = angularDragByDistanceCurve.Evaluate(t);
            // Beyond 1 unit only the direction counts; closer in, the pull shrinks with the
            // distance, so at 0.5 units it is halved and the body settles instead of overshooting
            // hard.
            Vector3 pull = dist > 1f ? delta / dist : delta;
            // The fixed step is a factor of this force, so attractForce needs retuning if the step
            // length changes.
            b.AddForce(-pull * k * attractForce * Time.FixedDeltaTime, ForceMode.Force);
            // Offsets gravity in proportion to distance: fully at t = 1, a fifth of it at t = 0.2,
            // and hardly at all near the hands.
            b.AddForce(-Physics.Gravity * t, ForceMode.Acceleration);
        }
        else if (isGrabbing && Ready)
        {
            FindObjectToGrab();
        }
    }

    protected void Leave()
    {
        if (isLeaved) return;
        // Throw has already played its own effects and stopped the grab emitter, so only the
        // cleanup below is left to do after it.
        if (!isThrown)
        {
            OnLeave?.Invoke();
            if (grabEmitter)
            {
                grabEmitter!.EnableEmission(false);
                grabEmitter.Fade();
            }
            if (handsAnimator)
            {
                handsAnimator!.CrossFadeInFixedTime("Reset", 0.05f);
                handsAnimator.SetBool("IsGrabbed", false);
            }
        }
        // Still needed after a throw: a body that was being pulled but not yet attached is not
        // hurled by Throw and is let go here.
        if (isGrabbed && grabbedBody)
        {
            Restore(grabbedBody!);
            grabbedBody!.Velocity = ReleaseVelocity();
        }
        if (isGrabbed)
        {
            grabbedBody = null;
            isAttached = false;
            isGrabbed = false;
        }
        isLeaved = true;
        isGrabbing = false;
    }

    /// <summary>
    /// The mean step velocity over the recorded positions, divided by the count of positions (one more
    /// than the steps). With no position recorded yet, or a step of no length, the body is let go at rest,
    /// so a release never sends it off at an infinite speed.
    /// </summary>
    public Vector3 ReleaseVelocity()
    {
        int count = grabbedBodyPositions.Count;
        float step = Time.FixedDeltaTime;
        if (count == 0 || step <= 0f) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        for (int i = 1; i < count; i++) sum += (grabbedBodyPositions[i] - grabbedBodyPositions[i - 1]) / step;
        // Three positions 0.1 apart with a step of 0.02 give two steps of 5, a sum of 10 and a
        // result of about 3.33, somewhat slower than the true motion.
        var v = sum / count;
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
    }

    private void Restore(Rigidbody b)
    {
        b.Transform.SetParent(grabbedBodyParent ? grabbedBodyParent!.Transform : null, true);
        b.AngularDrag = grabbedBodyAngularDrag;
        b.Drag = grabbedBodyDrag;
    }

    /// <summary>
    /// An attached body is restored and hurled; in every other case, including a body still on its
    /// way in, the push goes to all bodies along the aim line.
    /// </summary>
    private void Throw()
    {
        OnThrow?.Invoke();
        isGrabbing = false;
        isThrown = true;
        StartCoroutine(DisableGrabParticlesWithDelay());
        if (throwEmitter) throwEmitter!.Emit(1);
        if (handsAnimator)
        {
            handsAnimator!.Play("Throw", 0, 0f);
            handsAnimator.SetBool("IsGrabbed", false);
        }
        var ray = SearchRay;
        if (isAttached && grabbedBody)
        {
            var b = grabbedBody!;
            Restore(b);
            // The held body sits in front of the camera, so its colliders are off during the ray;
            // otherwise the ray could strike the body itself and give a false aim point.
            foreach (var c in grabbedBodyColliders) if (c) c.Enabled = false;
            bool struck = Physics.Raycast(ray, out var hit);
            foreach (var c in grabbedBodyColliders) if (c) c.Enabled = true;
            Vector3 aim = struck ? hit.Point : ray.GetPoint(MissAimDistance);
            // Measured from attractPoint and not from the camera, so the body's path meets the
            // view line at the aim point despite the offset of the hands.
            Vector3 direction = Vector3.Normalize(aim - attractPoint!.Transform.Position);
            b.AddForce(direction * throwForce, ForceMode.Force);
            grabbedBody = null;
            isAttached = false;
            isGrabbed = false;
            return;
        }
        // Hits come per collider, so a body with several colliders on the line is pushed once for
        // each. No mass limit applies here, unlike in the grab.
        foreach (var hit in SphereCastAll(ray, PushRadius, attractMaxDistance, RigidbodiesMask))
        {
            var body = hit.Collider ? hit.Collider.AttachedRigidbody : null;
            if (!body) continue;
            Vector3 away = hit.Point - ray.Origin;
            // A hit point at the ray's origin has no direction, and normalizing it would give a
            // force that is not a number.
            if (away.LengthSquared() > 0f) body!.AddForceAtPosition(Vector3.Normalize(away) * throwForce, hit.Point, ForceMode.Force);
        }
    }

    /// <summary>
    /// Emission stops at once, but particles already out stay for another 0.1 seconds before they
    /// are cleared.
    /// </summary>
    private IEnumerator DisableGrabParticlesWithDelay()
    {
        if (grabEmitter) grabEmitter!.EnableEmission(false);
        yield return new WaitForSeconds(0.1f);
        if (grabEmitter) grabEmitter!.ClearParticles();
    }
}
