using System.Numerics;

namespace Gearshift.Engine;

/// <summary>
/// Plays a clip (and any number of one-shots) from its object. The engine keeps the playback
/// state (playing, paused, time) so it is the same with or without a sound device: a clip that is
/// not looped stops when its time runs out. Time runs on the real clock, scaled by the pitch.
/// </summary>
public sealed class AudioSource : Behaviour, IRegistered
{
    internal struct Voice
    {
        public AudioClip Clip;
        public float Time, VolumeScale;
        public int Handle;
    }

    int IRegistered.RegistrySlot { get; set; } = -1;

    private float volume = 1f, pitch = 1f, spatialBlend;
    internal Voice main = new() { Handle = -1 };
    internal bool playing, paused;
    internal float delayLeft;
    internal readonly List<Voice> oneShots = new();

    [field: SerializeField] public AudioClip? Clip { get; set; }
    [field: SerializeField] public bool Loop { get; set; }
    [field: SerializeField] public bool PlayOnAwake { get; set; } = true;
    [field: SerializeField] public bool Mute { get; set; }
    [field: SerializeField] public int Priority { get; set; } = 128;
    [field: SerializeField] public bool IgnoreListenerPause { get; set; }
    [field: SerializeField] public float MinDistance { get; set; } = 1f;
    [field: SerializeField] public float MaxDistance { get; set; } = 500f;
    /// <summary>Music or effects: which of the player's two volumes this source follows.</summary>
    [field: SerializeField] public AudioGroup Group { get; set; }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Mathf.Clamp01(value) : volume; }
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : pitch; }
    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world (fades and pans with distance).</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Mathf.Clamp01(value) : spatialBlend; }

    /// <summary>True from Play until the clip ends or Stop/Pause; one-shots do not count.</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public int OneShotCount => oneShots.Count;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => main.Time;
        set
        {
            float len = Clip?.Length ?? 0f;
            main.Time = Mathf.Clamp(float.IsFinite(value) ? value : 0f, 0f, len);
            if (playing) Restart();
        }
    }

    public void Play()
    {
        if (Clip is null) { Debug.LogWarning($"AudioSource on '{Name}' has no clip to play."); return; }
        StopMain();
        main = new Voice { Clip = Clip, Time = 0f, VolumeScale = 1f, Handle = -1 };
        playing = true;
        paused = false;
        delayLeft = 0f;
        if (IsAttached) World.Audio.Track(this);
        Restart();
    }

    public void PlayDelayed(float seconds)
    {
        Play();
        if (playing) { delayLeft = MathF.Max(0f, seconds); StopHandle(ref main); }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) { Debug.LogWarning($"AudioSource on '{Name}': PlayOneShot was given no clip."); return; }
        if (!IsAttached || !IsActiveAndEnabled) return;
        var v = new Voice { Clip = clip, Time = 0f, VolumeScale = Mathf.Clamp01(volumeScale), Handle = -1 };
        var audio = World.Audio;
        audio.Track(this);
        v.Handle = audio.StartVoice(this, v);
        oneShots.Add(v);
    }

    public void Stop()
    {
        StopMain();
        for (int i = 0; i < oneShots.Count; i++) { var v = oneShots[i]; StopHandle(ref v); }
        oneShots.Clear();
    }

    public void Pause() { if (playing) paused = true; }
    public void UnPause() { if (playing) paused = false; }

    private void StopMain()
    {
        StopHandle(ref main);
        playing = false;
        paused = false;
        main.Time = 0f;
    }

    private void StopHandle(ref Voice v)
    {
        if (v.Handle >= 0 && IsAttached) World.Audio.Backend?.StopVoice(v.Handle);
        v.Handle = -1;
    }

    private void Restart()
    {
        StopHandle(ref main);
        if (!IsAttached || delayLeft > 0f) return;
        main.Handle = World.Audio.StartVoice(this, main);
    }

    /// <summary>Advances the playback clocks by <paramref name="dt"/> real seconds; false once nothing plays.</summary>
    internal bool Advance(float dt, bool globalPause, IAudioBackend? backend, Vector3 listener, bool hasListener)
    {
        bool halted = globalPause && !IgnoreListenerPause;
        float step = dt * MathF.Abs(pitch);
        ComputeMix(listener, hasListener, out float gain, out float pan);

        if (playing)
        {
            if (delayLeft > 0f)
            {
                if (!paused && !halted) delayLeft -= dt;
                if (delayLeft <= 0f) { delayLeft = 0f; Restart(); }
            }
            else if (!paused && !halted)
            {
                main.Time += step;
                float len = main.Clip.Length;
                if (main.Time >= len)
                {
                    if (Loop && len > 0f)
                    {
                        main.Time %= len;
                        Restart();
                    }
                    else StopMain();
                }
            }
            if (playing && main.Handle >= 0) backend?.UpdateVoice(main.Handle, Mute ? 0f : gain, pitch, pan, paused || halted);
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!halted) v.Time += step;
            if (v.Time >= v.Clip.Length)
            {
                StopHandle(ref v);
                oneShots.RemoveAt(i);
                continue;
            }
            if (v.Handle >= 0) backend?.UpdateVoice(v.Handle, Mute ? 0f : gain * v.VolumeScale, pitch, pan, halted);
            oneShots[i] = v;
        }
        return playing || oneShots.Count > 0;
    }

    /// <summary>Loudness (0..1, master volume included) and left/right balance (-1..1) as heard now.</summary>
    internal void ComputeMix(Vector3 listener, bool hasListener, out float gain, out float pan)
    {
        float master = IsAttached ? World.Audio.VolumeOf(Group) : 1f;
        gain = volume * master;
        pan = 0f;
        if (spatialBlend <= 0f || !hasListener || !IsAttached) return;
        Vector3 d = Transform.Position - listener;
        float dist = d.Length();
        float min = MathF.Max(0.01f, MinDistance);
        // Inverse-distance roll-off like most engines' default, silent beyond the maximum distance.
        float atten = dist <= min ? 1f : dist >= MaxDistance ? 0f : min / dist;
        gain *= Mathf.LerpUnclamped(1f, atten, spatialBlend);
        var listenerTf = World.Audio.ListenerTransform;
        if (listenerTf is not null && dist > 1e-4f)
            pan = Mathf.Clamp(Vector3.Dot(d / dist, listenerTf.Right), -1f, 1f) * spatialBlend;
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (active && Enabled)
        {
            if (PlayOnAwake && Clip is not null && !playing) Play();
        }
        else
        {
            Stop();
        }
    }

    internal override void OnRemovedInternal()
    {
        Stop();
        World.Audio.Untrack(this);
    }

    internal override void OnClonedInternal(Component source)
    {
        var s = (AudioSource)source;
        volume = s.volume; pitch = s.pitch; spatialBlend = s.spatialBlend;
    }
}

/// <summary>Where the game is heard from (usually on the main camera).</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global pause of the current world's sound.</summary>
    public static bool Pause { get => GameWorld.Current.Audio.Paused; set => GameWorld.Current.Audio.Paused = value; }
    /// <summary>Master volume of the current world (0..1).</summary>
    public static float Volume { get => GameWorld.Current.Audio.MasterVolume; set => GameWorld.Current.Audio.MasterVolume = value; }

    internal override void OnActiveChangedInternal(bool active) => World.Audio.SetListener(this, active && Enabled);
    internal override void OnRemovedInternal() => World.Audio.SetListener(this, false);
}
