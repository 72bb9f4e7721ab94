/*
 * Playback is held in up to two slots: the current state and, while a fade runs, the next one.
 * Each Update steps the slots, fires the events they passed, finishes a due fade, looks for a
 * transition and then writes the pose. Event handlers run in the middle of that sequence and may
 * call Play, CrossFade or Rebind, so a version counter tells Update and FireEvents when to abandon
 * the old step. Posing samples the clips into cached per-path entries with a bit mask of driven
 * channels, then merges and blends them into the transforms.
 */
using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Read by the animation system when it picks the delta time for the frame; calling Update directly
/// with a time bypasses this choice.
/// </summary>
public enum AnimatorUpdateMode
{
    /// <summary>Follows game time: slows and stops with the time scale.</summary>
    Normal,
    /// <summary>Follows real time: keeps playing while the game is paused (menus).</summary>
    UnscaledTime,
}

/// <summary>What an animator is playing: the state, how far (1 = one pass; looping states go past 1), its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object and its named children:
/// play, cross-fade, transitions on parameters, playback speed, and animation events that call an
/// operation by name on this object's components (a missing receiver is logged). Advanced once per
/// frame after the timed sequences. Switching it off resets playback and parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bit n stands for the TransformChannel with ordinal n: positions are 0 to 2, rotations 3 to
    /// 5, scales 6 to 8. Sample, Slot and Merge rely on the same layout, so reordering that enum
    /// breaks posing.
    /// </summary>
    private const int PositionBits = 0b000_000_111, RotationBits = 0b000_111_000, ScaleBits = 0b111_000_000;

    [field: SerializeField] public AnimatorController? Controller { get; set; }
    [field: SerializeField] public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>Keep the playing state and parameters when switched off and on again.</summary>
    [field: SerializeField] public bool KeepStateOnDisable { get; set; }

    [SerializeField] private float speed = 1f;

    private struct Playback
    {
        public AnimatorState? State;
        /// <summary>Seconds into the state, not wrapped (looping states keep counting).</summary>
        public float Time;
        /// <summary>
        /// Together with Time this bounds the last step, from which FireEvents and ExitReached work
        /// out what was crossed.
        /// </summary>
        public float PreviousTime;
        /// <summary>True until the first step after entering: events at the very start time fire then.</summary>
        public bool Entered;
    }

    /// <summary>
    /// One float holds each parameter type: bools and triggers are 0 or 1, and integers are exact
    /// up to 16,777,216 in magnitude.
    /// </summary>
    private struct ParameterValue(AnimatorParameterType type, float value)
    {
        public AnimatorParameterType Type = type;
        public float Value = value;
    }

    /// <summary>
    /// Sampled values for one animated object: A comes from the current state, B from the one being
    /// faded in. It must stay a class, because byPath and entries share the instance and Slot hands
    /// out references into its fields.
    /// </summary>
    private sealed class PoseEntry
    {
        public Transform? Target;
        public Vector3 PosA, RotA, ScaleA, PosB, RotB, ScaleB;
        public int MaskA, MaskB;
    }

    private Playback current, next;
    private bool fading;
    private float fadeElapsed, fadeDuration;
    /// <summary>
    /// Raised by Enter, StartFade and ResetPlayback. Code that calls event handlers keeps the
    /// earlier number and compares it afterwards to learn whether playback was replaced.
    /// </summary>
    private int playVersion;
    /// <summary>
    /// Lets the switch-off be recognised as a change from live to not live, so repeated
    /// notifications while off do not reset again.
    /// </summary>
    private bool wasLive;
    /// <summary>
    /// Null until a parameter is first read or set; ResetPlayback returns it to null so that the
    /// defaults are copied again.
    /// </summary>
    private Dictionary<string, ParameterValue>? values;
    /// <summary>
    /// A null entry records a path that was looked up and not found, which keeps the warning from
    /// repeating each frame. It stays that way until Rebind.
    /// </summary>
    private readonly Dictionary<string, PoseEntry?> byPath = new(StringComparer.Ordinal);
    private readonly List<PoseEntry> entries = new();

    /// <summary>Playback speed of every state (1 = as authored; negative plays backwards).</summary>
    public float Speed
    {
        get => speed;
        // A NaN or infinite value keeps the old speed, since it would otherwise spoil the playback
        // times for good.
        set => speed = float.IsFinite(value) ? value : speed;
    }

    /// <summary>Creates this animator's controller if it has none and adds a state to it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float stateSpeed = 1f)
        => (Controller ??= new AnimatorController(Name)).AddState(name, clip, stateSpeed);

    public bool HasState(string name) => Controller?.FindState(name) is not null;

    public bool IsInTransition(int layer = 0) => fading;

    // ---- playing ----

    /// <summary>
    /// Switches to <paramref name="state"/> at once. Without a time it starts from the beginning,
    /// unless it is already playing, in which case it carries on; with one (0 = start, 0.5 = half way)
    /// it jumps there.
    /// </summary>
    public void Play(string state, float normalizedTime = float.NegativeInfinity)
    {
        var s = Resolve(state, nameof(Play));
        if (s is not null) PlayState(s, normalizedTime);
    }

    /// <summary>The familiar three-argument form; this engine has one layer, so the layer is ignored.</summary>
    public void Play(string state, int layer, float normalizedTime) => Play(state, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = Controller?.FindState(stateNameHash);
        if (s is null) { Debug.LogWarning($"Animator on '{Name}': no state with hash {stateNameHash}."); return; }
        PlayState(s, normalizedTime);
    }

    private void PlayState(AnimatorState s, float normalizedTime)
    {
        // Negative infinity is the "no time given" mark from the default argument, and NaN is
        // treated alike.
        if (float.IsNaN(normalizedTime) || float.IsNegativeInfinity(normalizedTime))
        {
            // Carrying on applies only outside a fade. During one, Play on the outgoing state
            // restarts it and drops the fade.
            if (ReferenceEquals(current.State, s) && !fading) return;
            normalizedTime = 0f;
        }
        // Normalized time becomes seconds here: 0.5 in a 3 s state starts at 1.5 s.
        Enter(s, normalizedTime * StateLength(s));
    }

    /// <summary>Blends from what plays now into <paramref name="state"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, float normalizedTimeOffset = 0f)
    {
        var s = Resolve(state, nameof(CrossFade));
        if (s is null) return;
        StartFade(s, seconds, float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f);
    }

    /// <summary>
    /// CrossFade already takes its duration in seconds, so both forms act alike; the layer is
    /// ignored.
    /// </summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(state, seconds, normalizedTimeOffset);

    private AnimatorState? Resolve(string state, string operation)
    {
        var s = Controller?.FindState(state);
        if (s is null) Debug.LogWarning($"Animator on '{(IsAttached ? Name : "?")}': {operation} of state '{state}' ignored, there is no such state.");
        return s;
    }

    private void Enter(AnimatorState s, float time)
    {
        // Both times start equal, so the first step covers everything from the entry point on, and
        // Entered makes that point itself count for events.
        current = new Playback { State = s, Time = time, PreviousTime = time, Entered = true };
        next = default;
        fading = false;
        playVersion++;
    }

    private void StartFade(AnimatorState s, float seconds, float normalizedOffset)
    {
        // Written as a negated comparison so that a NaN duration also switches at once. With
        // nothing playing there is no pose to fade from, so the state is entered directly.
        if (!(seconds > 0f) || current.State is null)
        {
            Enter(s, normalizedOffset * StateLength(s));
            return;
        }
        // A fade interrupted by another one continues from whichever state was showing more.
        if (fading && fadeElapsed / fadeDuration >= 0.5f) current = next;
        float t = normalizedOffset * StateLength(s);
        next = new Playback { State = s, Time = t, PreviousTime = t, Entered = true };
        fading = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
        playVersion++;
    }

    /// <summary>
    /// A state with no clip or an empty one counts as 1 s long. This keeps the divisions by length
    /// valid and lets exit times work on such states, where an exit time of 2 means 2 s.
    /// </summary>
    private static float StateLength(AnimatorState s) => s.Clip is { Length: > 0f } c ? c.Length : 1f;

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetParameter(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);
    public void SetInteger(string name, int value) => SetParameter(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => SetParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    /// <summary>
    /// The trigger stays set until a transition that tests it is taken, or until ResetTrigger.
    /// </summary>
    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Read(name);
    public int GetInteger(string name) => (int)Read(name);
    public bool GetBool(string name) => Read(name) != 0f;

    private Dictionary<string, ParameterValue> Values
    {
        get
        {
            if (values is not null) return values;
            values = new Dictionary<string, ParameterValue>(StringComparer.Ordinal);
            // The controller's defaults are copied per animator, so setting a parameter here
            // leaves others that share the controller alone. Triggers start unset whatever default
            // they carry.
            if (Controller is { } c)
                foreach (var (name, (type, value)) in c.parameters)
                    values[name] = new ParameterValue(type, type == AnimatorParameterType.Trigger ? 0f : value);
            return values;
        }
    }

    private void SetParameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        var v = Values;
        // A name the controller does not declare passes this check and is created with the type of
        // its first set; after that the type is fixed until the values are reset.
        if (v.TryGetValue(name, out var p) && p.Type != type)
        {
            Debug.LogWarning($"Animator on '{(IsAttached ? Name : "?")}': parameter '{name}' is a {p.Type}, not a {type}; left unchanged.");
            return;
        }
        v[name] = new ParameterValue(type, value);
    }

    /// <summary>
    /// An unknown name reads as 0, so conditions on it are tested against 0: IfNot holds, If does
    /// not.
    /// </summary>
    private float Read(string name) => Values.TryGetValue(name, out var p) ? p.Value : 0f;

    // ---- reading the state ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        // Enters the default state if nothing plays yet, so a query made before the first frame
        // already reports it.
        EnsureStarted();
        return Info(current);
    }

    /// <summary>The state being faded into, or an empty record when no fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => fading ? Info(next) : default;

    private static AnimatorStateInfo Info(in Playback p)
    {
        if (p.State is not { } s) return new AnimatorStateInfo("", "", 0, 0f, 0f, 0f, false);
        float len = StateLength(s);
        // The time is not wrapped: 5 s into a looping 2 s clip gives 2.5, meaning two full passes
        // and half of the third.
        return new AnimatorStateInfo(s.Name, s.Tag, s.NameHash, p.Time / len, len, s.Speed, s.Clip?.Loop ?? false);
    }

    /// <summary>A stable number for a state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to overflow and wrap to 32 bits, which must hold even in a
        // build with checked arithmetic.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- advancing ----

    private void EnsureStarted()
    {
        // Also restarts playback after a reset, as that leaves no current state. Without a default
        // state nothing plays until Play or CrossFade is called.
        if (current.State is null && Controller?.DefaultState is { } d) Enter(d, 0f);
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds and poses the objects (the frame does this for you).</summary>
    public void Update(float deltaTime)
    {
        if (Controller is null || destroyed) return;
        EnsureStarted();
        if (current.State is null) return;
        // A delta that is not finite advances nothing. The state's own speed is multiplied in
        // later, by Step.
        float step = float.IsFinite(deltaTime) ? deltaTime * speed : 0f;
        int version = playVersion;

        Step(ref current, step);
        // The copy keeps Entered set for FireEvents while the live slot is cleared before any
        // handler runs. Clearing it afterwards would wipe the flag of a state that a handler has
        // just entered, and its start events would be lost.
        var stepped = current;
        current.Entered = false;
        Playback steppedNext = default;
        if (fading)
        {
            Step(ref next, step);
            steppedNext = next;
            next.Entered = false;
            // The absolute value lets fades finish when playing backwards. State speeds do not
            // affect the fade, but an animator speed of 0 holds it.
            fadeElapsed += MathF.Abs(step);
        }

        FireEvents(stepped);
        if (fading && StillPlaying(version)) FireEvents(steppedNext);
        // A handler changed playback, so the new state is posed as it stands; its stepping, events
        // and transitions wait for the next update.
        if (!StillPlaying(version)) { ApplyPose(); return; }

        // The small tolerance absorbs rounding in the summed steps, which could otherwise prolong
        // the fade by a frame.
        if (fading && fadeElapsed >= fadeDuration - 1e-5f)
        {
            // The incoming state moves over with its times intact and plays on without a jump.
            current = next;
            next = default;
            fading = false;
        }
        // Transitions are not examined during a fade, so a trigger set meanwhile waits. One can be
        // taken in the same update that ends a fade.
        if (!fading) TakeTransition();
        ApplyPose();
    }

    private bool StillPlaying(int version) => version == playVersion && !destroyed && IsAttached;

    private static void Step(ref Playback p, float step)
    {
        p.PreviousTime = p.Time;
        p.Time += step * (p.State?.Speed ?? 1f);
    }

    /// <summary>Calls the events the playback passed in its last step, once per pass of a looping clip.</summary>
    private void FireEvents(Playback p)
    {
        var clip = p.State?.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        var events = clip.Events;
        float from = p.PreviousTime, to = p.Time;
        // Ordinary steps leave out their start and include their end, so an event at 0.5 s fires
        // for the step 0.4 to 0.5 and not again for 0.5 to 0.6. The first step after entering
        // includes its start too.
        bool inclusive = p.Entered;
        int version = playVersion;
        float len = clip.Length;
        bool forward = to >= from;
        float lo = forward ? from : to, hi = forward ? to : from;
        int firstPass = 0, lastPass = 0;
        if (clip.Loop && len > 0f)
        {
            // Times are unwrapped, so the step may span several passes. With a 2 s clip, a step
            // from 3.5 to 4.5 covers passes 1 and 2: an event at 1.75 is tested at 3.75 and one at
            // 0.25 at 4.25, and both fire.
            firstPass = (int)MathF.Floor(lo / len);
            lastPass = (int)MathF.Floor(hi / len);
            // A frame longer than many passes (a huge hitch) fires a bounded number of them.
            if (lastPass - firstPass > 64) firstPass = lastPass - 64;
        }
        // A zero step, as when game time stands still, fires nothing unless the state was just
        // entered.
        if (from == to && !inclusive) return;
        // Playing backwards walks passes and events in reverse, so handlers run in the order in
        // which playback meets the events.
        for (int k = forward ? firstPass : lastPass; forward ? k <= lastPass : k >= firstPass; k += forward ? 1 : -1)
        {
            for (int j = forward ? 0 : events.Count - 1; forward ? j < events.Count : j >= 0; j += forward ? 1 : -1)
            {
                var e = events[j];
                float at = k * len + e.Time;
                bool hit = forward
                    ? (inclusive ? at >= from : at > from) && at <= to
                    : (inclusive ? at <= from : at < from) && at >= to;
                if (!hit) continue;
                // The flag decides, not a null test, so an event added with a null argument still
                // passes it on.
                if (e.HasArgument) GameObject.SendMessage(e.FunctionName, e.Argument, SendMessageOptions.RequireReceiver);
                else GameObject.SendMessage(e.FunctionName, SendMessageOptions.RequireReceiver);
                // Once a handler has switched state or turned the object off, the remaining events
                // belong to playback that is over and are dropped.
                if (!StillPlaying(version) || !GameObject.ActiveInHierarchy) return;
            }
        }
    }

    private void TakeTransition()
    {
        var c = Controller!;
        // Any-state transitions go before the state's own, and in both lists the first one that is
        // ready wins, so list order is priority.
        foreach (var t in c.anyState)
        {
            // Without this skip, a condition that stays true would keep re-entering the state it
            // leads to.
            if (!t.CanTransitionToSelf && ReferenceEquals(t.To, current.State)) continue;
            if (Ready(t)) { Take(t); return; }
        }
        var s = current.State!;
        foreach (var t in s.transitions)
            if (Ready(t)) { Take(t); return; }
    }

    private bool Ready(AnimatorTransition t)
    {
        // With neither an exit time nor a condition there is nothing to wait for, and such a
        // transition is never taken.
        if (!t.HasExitTime && t.conditions.Count == 0) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime)) return false;
        foreach (var cond in t.conditions)
            if (!Holds(cond)) return false;
        return true;
    }

    private bool ExitReached(float exit)
    {
        var s = current.State!;
        float len = StateLength(s);
        float now = current.Time / len, before = current.PreviousTime / len;
        // In a looping state an exit time below 1 is met once per pass, in the step that crosses
        // it. For 0.75, a step from 1.7 to 1.8 gives floor(0.95) = 0 and floor(1.05) = 1, so it is
        // reached; 1.8 to 1.9 gives 1 and 1, so it is not. Conditions must hold in that very step,
        // or the transition waits for the next pass.
        if (s.Clip?.Loop == true && exit < 1f)
            return MathF.Floor(before - exit + 1e-5f) < MathF.Floor(now - exit + 1e-5f);
        // Otherwise the exit time is a threshold that stays met once passed, so conditions may
        // come true later.
        return now >= exit - 1e-5f;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = Read(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are spent by the transition that used them.
        foreach (var cond in t.conditions)
            if (Values.TryGetValue(cond.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                Values[cond.Parameter] = new ParameterValue(AnimatorParameterType.Trigger, 0f);
        // The offset is in normalized time of the target state, and a duration of 0 switches at
        // once.
        StartFade(t.To, t.Duration, t.Offset);
    }

    // ---- posing ----

    private void ApplyPose()
    {
        if (destroyed || !IsAttached) return;
        // Entries outlive the frame, so the masks are cleared first; otherwise channels of a state
        // no longer playing would still be written.
        for (int i = 0; i < entries.Count; i++) { entries[i].MaskA = 0; entries[i].MaskB = 0; }
        Sample(current, second: false);
        if (fading) Sample(next, second: true);
        // The weight of the incoming state: 0.1 s into a 0.4 s fade gives 0.25.
        float w = fading && fadeDuration > 0f ? Mathf.Clamp01(fadeElapsed / fadeDuration) : 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // An object that neither state drives is left untouched, so other code may move it.
            if ((e.MaskA | e.MaskB) == 0 || e.Target is not { } t || t.destroyed) continue;
            Pose(e, t, w);
        }
    }

    private void Sample(in Playback p, bool second)
    {
        var clip = p.State?.Clip;
        if (clip is null) return;
        float time = clip.LocalTime(p.Time);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var e = Entry(c.Path);
            if (e is null) continue;
            float v = c.Curve.Evaluate(time);
            int ch = (int)c.Channel;
            // The ordinal splits into group and axis: RotationY is 4, so 4 / 3 = 1 picks rotation,
            // 4 % 3 = 1 picks Y, and bit 4 is set in the mask.
            ref Vector3 target = ref Slot(e, ch / 3, second);
            switch (ch % 3)
            {
                case 0: target.X = v; break;
                case 1: target.Y = v; break;
                default: target.Z = v; break;
            }
            if (second) e.MaskB |= 1 << ch; else e.MaskA |= 1 << ch;
        }
    }

    private static ref Vector3 Slot(PoseEntry e, int group, bool second)
    {
        if (group == 0) return ref second ? ref e.PosB : ref e.PosA;
        if (group == 1) return ref second ? ref e.RotB : ref e.RotA;
        return ref second ? ref e.ScaleB : ref e.ScaleA;
    }

    private PoseEntry? Entry(string path)
    {
        if (byPath.TryGetValue(path, out var e))
        {
            // A known missing path returns null at once, while a destroyed target falls through to
            // a new search, so a rebuilt child of the same name is picked up.
            if (e is null || e.Target is { destroyed: false }) return e;
        }
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null)
        {
            Debug.LogWarning($"Animator on '{Name}': no child '{path}' to animate.");
            byPath[path] = null;
            return null;
        }
        // The old entry is reused when its target was replaced, which keeps one entry per path in
        // the list.
        if (e is null) { e = new PoseEntry(); entries.Add(e); }
        e.Target = t;
        byPath[path] = e;
        return e;
    }

    private static void Pose(PoseEntry e, Transform t, float w)
    {
        int any = e.MaskA | e.MaskB;
        bool blend = w > 0f;
        if ((any & PositionBits) != 0)
        {
            // The present local value fills the axes without a curve, so a clip driving only X
            // leaves Y and Z alone. In a fade it also stands in for axes that one side does not
            // drive.
            Vector3 basis = t.LocalPosition;
            Vector3 a = Merge(basis, e.PosA, e.MaskA, 0);
            t.LocalPosition = blend ? Vector3.Lerp(a, Merge(basis, e.PosB, e.MaskB, 0), w) : a;
        }
        if ((any & RotationBits) != 0)
        {
            Quaternion basis = t.LocalRotation;
            // Euler angles are derived from the present rotation only if a side drives one or two
            // of the three angles; otherwise they would go unused.
            Vector3 basisEuler = NeedsBasis(e.MaskA) || NeedsBasis(e.MaskB) ? VectorMath.ToEuler(basis) : Vector3.Zero;
            // A side without rotation curves keeps the quaternion as it is, sparing it a
            // conversion to angles and back.
            Quaternion a = (e.MaskA & RotationBits) != 0 ? Quaternion.Euler(Merge(basisEuler, e.RotA, e.MaskA, 3)) : basis;
            if (blend)
            {
                Quaternion b = (e.MaskB & RotationBits) != 0 ? Quaternion.Euler(Merge(basisEuler, e.RotB, e.MaskB, 3)) : basis;
                a = Quaternion.Slerp(a, b, w);
            }
            t.LocalRotation = a;
        }
        if ((any & ScaleBits) != 0)
        {
            Vector3 basis = t.LocalScale;
            Vector3 a = Merge(basis, e.ScaleA, e.MaskA, 6);
            t.LocalScale = blend ? Vector3.Lerp(a, Merge(basis, e.ScaleB, e.MaskB, 6), w) : a;
        }
    }

    private static bool NeedsBasis(int mask) => (mask & RotationBits) != 0 && (mask & RotationBits) != RotationBits;

    /// <summary>
    /// The shift is the ordinal of the group's X channel: with 3, the Y test is 2 &lt;&lt; 3 = 16,
    /// the bit of RotationY.
    /// </summary>
    private static Vector3 Merge(Vector3 basis, Vector3 sampled, int mask, int shift)
        => new(
            (mask & (1 << shift)) != 0 ? sampled.X : basis.X,
            (mask & (2 << shift)) != 0 ? sampled.Y : basis.Y,
            (mask & (4 << shift)) != 0 ? sampled.Z : basis.Z);

    /// <summary>Forgets the children found for curves (after renaming or rebuilding them) and restarts at the default state.</summary>
    public void Rebind()
    {
        byPath.Clear();
        // Must be emptied together with byPath, or entries no longer reachable by path would stay
        // in the list.
        entries.Clear();
        ResetPlayback();
    }

    private void ResetPlayback()
    {
        current = default;
        next = default;
        fading = false;
        values = null;
        // Tells an Update or FireEvents in progress to stop, in case an event handler caused the
        // reset.
        playVersion++;
    }

    // ---- life ----

    internal bool IsLive => IsAttached && !destroyed && enabled && GameObject.ActiveInHierarchy;

    internal override void OnActiveChangedInternal(bool active)
    {
        bool live = IsLive;
        // Called on each notification; tracking ignores an animator already in the wanted state.
        World.Animation.Track(this, live);
        if (wasLive && !live && !KeepStateOnDisable) ResetPlayback();
        wasLive = live;
    }

    /// <summary>
    /// Untracks without consulting IsLive, so a removed animator leaves the list whatever its flags
    /// say.
    /// </summary>
    internal override void OnRemovedInternal() => World.Animation.Track(this, false);
}
