namespace Gearshift.Engine;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Sound samples (floats in -1..1, channels interleaved). Until real recordings exist the game's
/// sounds are made here: tones, noise bursts and sweeps with a short attack and a fade-out.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] samples;

    public int Frequency { get; }
    public int Channels { get; }
    public int SampleCount => samples.Length / Channels;
    public float Length => SampleCount / (float)Frequency;
    public ReadOnlySpan<float> SampleData => samples;

    /// <summary>Bumped by <see cref="SetData"/>; the sound backend reloads when it changes.</summary>
    public int Version { get; private set; }
    /// <summary>Slot for the sound backend's loaded copy (the engine never reads it).</summary>
    public object? BackendHandle { get; set; }

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        samples = data;
        Channels = channels;
        Frequency = frequency;
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        channels = Math.Clamp(channels, 1, 2);
        frequency = Math.Clamp(frequency, 1000, 192000);
        return new AudioClip(name, new float[Math.Max(0, lengthSamples) * channels], channels, frequency);
    }

    public bool SetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0 || offsetSamples * Channels + data.Length > samples.Length)
        {
            Debug.LogWarning($"AudioClip '{Name}': the data does not fit at offset {offsetSamples}; nothing changed.");
            return false;
        }
        Array.Copy(data, 0, samples, offsetSamples * Channels, data.Length);
        Version++;
        return true;
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0) return false;
        int from = offsetSamples * Channels;
        int n = Math.Min(data.Length, Math.Max(0, samples.Length - from));
        Array.Copy(samples, from, data, 0, n);
        return true;
    }

    public const int DefaultFrequency = 22050;

    /// <summary>A steady note.</summary>
    public static AudioClip Tone(string name, float hertz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int frequency = DefaultFrequency)
        => Sweep(name, hertz, hertz, seconds, volume, wave, frequency);

    /// <summary>A note gliding from one pitch to another (rising chimes, falling "power down" sounds).</summary>
    public static AudioClip Sweep(string name, float fromHertz, float toHertz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int frequency = DefaultFrequency)
    {
        var clip = Create(name, SamplesFor(seconds, frequency), 1, frequency);
        var s = clip.samples;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Math.Max(1, s.Length - 1);
            double hz = fromHertz + (toHertz - fromHertz) * t;
            phase += hz / frequency;
            phase -= Math.Floor(phase);
            s[i] = Wave(wave, (float)phase) * volume * Envelope(i, s.Length, frequency);
        }
        return clip;
    }

    /// <summary>White noise fading out: hits, explosions, whooshes (seeded, so always the same).</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.5f, int seed = 1, float decay = 4f, int frequency = DefaultFrequency)
    {
        var clip = Create(name, SamplesFor(seconds, frequency), 1, frequency);
        var s = clip.samples;
        var rng = new Random(seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Math.Max(1, s.Length);
            s[i] = ((float)rng.NextDouble() * 2f - 1f) * volume * MathF.Exp(-decay * t) * Envelope(i, s.Length, frequency);
        }
        return clip;
    }

    private static int SamplesFor(float seconds, int frequency)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 1;
        return (int)Math.Min(seconds * frequency, frequency * 600f);
    }

    private static float Wave(Waveform w, float phase) => w switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };

    // 5 ms in and 20 ms out so clips start and end without a click.
    private static float Envelope(int i, int n, int frequency)
    {
        float attack = frequency * 0.005f, release = frequency * 0.02f;
        float a = i < attack ? i / attack : 1f;
        float r = n - i < release ? (n - i) / release : 1f;
        return MathF.Min(a, r);
    }
}
