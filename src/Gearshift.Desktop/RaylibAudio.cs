using Gearshift.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gearshift.Desktop;

/// <summary>
/// Plays engine voices through Raylib's audio device: one loaded sound per clip and an alias per
/// voice, so a clip can sound several times at once. Looping is the engine's job (it restarts).
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class ClipSound { public Sound Sound; public int Version; }

    private readonly Dictionary<int, Sound> voices = new();
    private readonly List<ClipSound> loaded = new();
    private int nextVoice = 1;

    public int StartVoice(AudioClip clip, float offsetSeconds, float volume, float pitch, float pan)
    {
        var baseSound = SoundOf(clip);
        if (baseSound.FrameCount == 0) return -1;
        // Raylib cannot start a sound part-way in; a voice resumed mid-clip starts from its beginning.
        var alias = LoadSoundAlias(baseSound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, MathF.Max(0.01f, MathF.Abs(pitch)));
        SetSoundPan(alias, 0.5f - pan * 0.5f);
        PlaySound(alias);
        int id = nextVoice++;
        voices[id] = alias;
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
        if (!voices.TryGetValue(voice, out var s)) return;
        SetSoundVolume(s, volume);
        SetSoundPitch(s, MathF.Max(0.01f, MathF.Abs(pitch)));
        SetSoundPan(s, 0.5f - pan * 0.5f);
        bool playing = IsSoundPlaying(s);
        if (paused && playing) PauseSound(s);
        else if (!paused && !playing) ResumeSound(s);
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var s)) return;
        StopSound(s);
        UnloadSoundAlias(s);
    }

    public void EndFrame() { }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Version == clip.Version) return cs.Sound;
        if (clip.BackendHandle is ClipSound old) { UnloadSound(old.Sound); loaded.Remove(old); }
        var data = clip.SampleData;
        Sound sound;
        fixed (float* p = data)
        {
            // Raylib copies the samples when it builds the sound.
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
            sound = LoadSoundFromWave(wave);
        }
        var entry = new ClipSound { Sound = sound, Version = clip.Version };
        clip.BackendHandle = entry;
        loaded.Add(entry);
        return sound;
    }

    public void Dispose()
    {
        foreach (var s in voices.Values) { StopSound(s); UnloadSoundAlias(s); }
        voices.Clear();
        foreach (var c in loaded) UnloadSound(c.Sound);
        loaded.Clear();
    }
}
