using System.Numerics;

namespace Gearshift.Engine;

/// <summary>The mix a source belongs to: the player sets music and effects loudness apart.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>
/// Audio sources and the global pause. The host plugs in a device <see cref="Backend"/>; without
/// one (headless, or no sound card) everything runs silently with the same state.
/// </summary>
public sealed partial class AudioSystem
{
    private readonly GameWorld world;
    private readonly List<AudioSource> active = new();
    private readonly List<AudioListener> listeners = new();
    private float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;

    internal AudioSystem(GameWorld world) => this.world = world;

    /// <summary>Global audio pause (the game pauses sound with its clock).</summary>
    public bool Paused { get; set; }

    public float MasterVolume { get => masterVolume; set => masterVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : masterVolume; }

    /// <summary>Loudness of the sources in the music group, under the master volume.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : musicVolume; }

    /// <summary>Loudness of every other source (effects, voices, interface), under the master volume.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : effectsVolume; }

    /// <summary>The volume a source of that group is mixed at.</summary>
    public float VolumeOf(AudioGroup group) => masterVolume * (group == AudioGroup.Music ? musicVolume : effectsVolume);

    /// <summary>The sound device; null plays nothing.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Sources with something playing (main clip or one-shots).</summary>
    public int PlayingSourceCount => active.Count;

    internal Transform? ListenerTransform => listeners.Count > 0 ? listeners[0].Transform : null;

    internal void Track(AudioSource s)
    {
        if (!active.Contains(s)) active.Add(s);
    }

    internal void Untrack(AudioSource s) => active.Remove(s);

    internal void SetListener(AudioListener l, bool on)
    {
        listeners.Remove(l);
        if (on) listeners.Add(l);
    }

    internal int StartVoice(AudioSource s, AudioSource.Voice v)
    {
        var backend = Backend;
        if (backend is null) return -1;
        var listener = ListenerTransform;
        s.ComputeMix(listener?.Position ?? Vector3.Zero, listener is not null, out float gain, out float pan);
        try { return backend.StartVoice(v.Clip, v.Time, s.Mute ? 0f : gain * v.VolumeScale, s.Pitch, pan); }
        catch (Exception e)
        {
            Debug.LogWarning($"Sound '{v.Clip.Name}' could not start: {e.Message}");
            return -1;
        }
    }

    internal void Update()
    {
        float dt = world.Clock.UnscaledDeltaTime;
        var listener = ListenerTransform;
        Vector3 lp = listener?.Position ?? Vector3.Zero;
        var backend = Backend;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            bool keep;
            try { keep = s.Advance(dt, Paused, backend, lp, listener is not null); }
            catch (Exception e)
            {
                Debug.LogError($"AudioSource on '{s.Name}' failed: {e.Message}");
                keep = false;
            }
            if (!keep) active.RemoveAt(i);
        }
        backend?.EndFrame();
    }
}
