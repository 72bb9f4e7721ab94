using System.Collections;

namespace Gearshift.Engine;

/// <summary>
/// A game component with the engine's lifecycle: <see cref="Awake"/> when it comes to life,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> before its first frame,
/// <see cref="Update"/> each frame, <see cref="FixedUpdate"/> each physics step,
/// <see cref="LateUpdate"/> after all updates, <see cref="OnDestroy"/>, and the contact hooks.
/// Override only what you need: the world calls a phase only on types that override it.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, guiSlot = -1;
    /// <summary>Timed calls and sequences owned by this script that are still pending.</summary>
    internal int scheduledCount;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The immediate-mode GUI pass, once per drawn frame.</summary>
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationQuit() { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A character controller bumped into a collider while moving.</summary>
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);

    // ---- timed calls by operation name (scaled time) ----

    /// <summary>Calls the operation <paramref name="methodName"/> of this script once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    // ---- timed sequences ----

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it as its waits end.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine, null);

    /// <summary>Starts the sequence returned by this script's operation <paramref name="methodName"/>.</summary>
    public Coroutine? StartCoroutine(string methodName) => World.Scheduler.StartByName(this, methodName, null, hasArg: false);
    public Coroutine? StartCoroutine(string methodName, object? arg) => World.Scheduler.StartByName(this, methodName, arg, hasArg: true);

    public void StopCoroutine(Coroutine? routine) => World.Scheduler.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => World.Scheduler.Stop(this, routine);
    public void StopCoroutine(string methodName) => World.Scheduler.Stop(this, methodName);
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    /// <summary>Pretty printer used by game code: the engine's log.</summary>
    public static void print(object? message) => Debug.Log(message);
}
