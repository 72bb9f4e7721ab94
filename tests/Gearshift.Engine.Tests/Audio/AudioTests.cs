/*
 * Checks audio playback without a sound device. Sources are created in a private world, time is
 * moved on in steps of 0.1 s by Run, and the tests then read the sources' own state or the calls
 * and voices kept by FakeBackend. Tests that set no backend show that playback time advances
 * without one. The last tests cover synthesised samples and the warnings given when a clip is
 * missing.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Stands in for a device by remembering the latest settings of each live voice. Numbers start
    /// at 1 in order of starting, so tests can address voices as 1 and 2; a stopped voice leaves
    /// the dictionary.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, (float volume, float pitch, float pan, bool paused)> Voices = new();
        private int next;
        public int StartVoice(AudioClip clip, float offsetSeconds, float volume, float pitch, float pan)
        {
            Calls.Add("start " + clip.Name);
            Voices[++next] = (volume, pitch, pan, false);
            return next;
        }
        public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused) => Voices[voice] = (volume, pitch, pan, paused);
        public void StopVoice(int voice) { Calls.Add("stop"); Voices.Remove(voice); }
        public void EndFrame() { }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own world, and the
    /// Guid keeps their folders apart.
    /// </summary>
    private readonly GameWorld world = new(Path.Combine(Path.GetTempPath(), "gs-audio-" + Guid.NewGuid().ToString("N")), 3);
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The small tolerance stops rounding in the summed steps from adding a frame: Run(0.5f) is
    /// meant to be exactly five frames.
    /// </summary>
    private void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 0.1f) world.Frame(0.1f); }

    /// <summary>
    /// The settings are applied in the AddComponent callback so that the clip and PlayOnAwake are
    /// in place when the source wakes; setting them afterwards would be too late for playing on
    /// awake.
    /// </summary>
    private AudioSource Source(float seconds = 1f, bool loop = false, bool playOnAwake = false)
        => new GameObject("Speaker").AddComponent<AudioSource>(s => { s.Clip = AudioClip.Tone("Beep", 440f, seconds); s.Loop = loop; s.PlayOnAwake = playOnAwake; });

    [Fact]
    public void A_clip_plays_for_its_length_without_a_device_and_a_looped_one_wraps()
    {
        var once = Source(1f);
        var looped = Source(1f, loop: true);
        once.Play(); looped.Play();
        Run(0.5f);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.5f, once.Time, 2);
        Run(0.7f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        // 1.2 s into a one-second loop leaves 0.2.
        Assert.Equal(0.2f, looped.Time, 2);
    }

    [Fact]
    public void Pause_and_the_global_pause_hold_the_time_and_pitch_speeds_it_up()
    {
        var s = Source(4f);
        var ui = Source(4f);
        ui.IgnoreListenerPause = true;
        s.Play(); ui.Play();
        Run(0.5f);
        s.Pause();
        Run(0.5f);
        Assert.Equal(0.5f, s.Time, 2);
        Assert.False(s.IsPlaying);
        s.UnPause();
        // From here the global pause holds s although it is no longer paused itself, while ui
        // ignores that pause and reaches 1.5 after three runs of 0.5 s.
        world.Audio.Paused = true;
        Run(0.5f);
        Assert.Equal(0.5f, s.Time, 2);
        Assert.Equal(1.5f, ui.Time, 2);
        world.Audio.Paused = false;
        s.Pitch = 2f;
        Run(0.5f);
        // At pitch 2, half a second of world time adds a full second: 0.5 + 1 = 1.5.
        Assert.Equal(1.5f, s.Time, 2);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_switching_it_off_stops_everything()
    {
        var s = Source(2f, playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(AudioClip.NoiseBurst("Hit", 1f));
        // One-shots are counted separately from the main clip, so both have to be checked after
        // switching off.
        Assert.Equal(1, s.OneShotCount);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void The_backend_follows_volume_pitch_mute_and_pause_and_hears_every_stop()
    {
        var backend = new FakeBackend();
        world.Audio.Backend = backend;
        var s = Source(0.5f);
        s.Volume = 0.5f;
        s.Play();
        s.PlayOneShot(AudioClip.Tone("Ding", 880f, 0.2f), 0.5f);
        // Voices start inside the Play calls, before a frame has run; later changes reach the
        // backend with the next frame.
        Assert.Equal(["start Beep", "start Ding"], backend.Calls);
        s.Pitch = 1.5f;
        world.Frame(0.1f);
        Assert.Equal((0.5f, 1.5f, 0f, false), backend.Voices[1]);
        // The source volume and the one-shot's own scale multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, backend.Voices[2].volume, 3);
        s.Mute = true;
        s.Pause();
        world.Frame(0.1f);
        // Mute sends volume 0 and leaves the pitch alone, and the pause travels as a flag, so the
        // voice is kept and not stopped.
        Assert.Equal((0f, 1.5f, 0f, true), backend.Voices[1]);
        s.UnPause();
        // Long enough for both the 0.5 s clip and the 0.2 s one-shot to end, and each must be
        // reported as stopped.
        Run(0.5f);
        Assert.Empty(backend.Voices);
        Assert.Equal(2, backend.Calls.Count(c => c == "stop"));
    }

    [Fact]
    public void A_placed_source_fades_with_distance_and_pans_to_its_side()
    {
        var backend = new FakeBackend();
        world.Audio.Backend = backend;
        new GameObject("Ears").AddComponent<AudioListener>();
        var s = Source(5f);
        s.SpatialBlend = 1f;
        s.MinDistance = 1f;
        s.MaxDistance = 50f;
        s.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Play();
        world.Frame(0.1f);
        var (volume, _, pan, _) = backend.Voices[1];
        // Volume falls as minimum distance over distance, 1/10 here, and a source on the positive
        // X side pans fully right.
        Assert.Equal(0.1f, volume, 3);
        Assert.Equal(1f, pan, 3);
        // 60 units away is beyond MaxDistance of 50, where the source must be silent.
        s.Transform.Position = new Vector3(-60f, 0f, 0f);
        world.Frame(0.1f);
        Assert.Equal(0f, backend.Voices[1].volume);
    }

    [Fact]
    public void Synthesised_clips_have_their_length_pitch_and_seed()
    {
        var tone = AudioClip.Tone("A", 440f, 0.5f, 1f);
        Assert.Equal(0.5f, tone.Length, 2);
        int crossings = 0;
        var d = tone.SampleData;
        // Counts upward zero crossings, one per cycle: 440 Hz for 0.5 s gives about 220, with some
        // room for the ends.
        for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) crossings++;
        Assert.InRange(crossings, 215, 222);
        Assert.True(AudioClip.NoiseBurst("N", 0.2f, seed: 4).SampleData.SequenceEqual(AudioClip.NoiseBurst("N", 0.2f, seed: 4).SampleData));
        var sweep = AudioClip.Sweep("S", 200f, 800f, 1f).SampleData;
        int early = 0, late = 0;
        // Compares crossings in the first and last quarter, so the test needs just a clearly
        // rising pitch and not its exact course.
        for (int i = 1; i < sweep.Length; i++)
            if (sweep[i - 1] < 0f && sweep[i] >= 0f) { if (i < sweep.Length / 4) early++; else if (i > sweep.Length * 3 / 4) late++; }
        Assert.True(late > early * 2);
        Assert.All(d.ToArray(), v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_changes_nothing()
    {
        var s = new GameObject("Mute").AddComponent<AudioSource>();
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        Assert.True(world.Log.Contains("has no clip"));
        Assert.True(world.Log.Contains("was given no clip"));
    }
}
