namespace Gearshift.Engine;

/// <summary>
/// A sound device as the audio system drives it: voices are started, updated each frame and
/// stopped by the engine, which keeps the playback state itself. Headless runs have none.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from <paramref name="offsetSeconds"/>; returns a voice id, or -1 when it cannot play.</summary>
    int StartVoice(AudioClip clip, float offsetSeconds, float volume, float pitch, float pan);

    /// <summary>Follows the source's volume, pitch, pan and pause state.</summary>
    void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused);

    void StopVoice(int voice);

    /// <summary>Called once per frame after every voice was updated (streaming backends pump here).</summary>
    void EndFrame();
}
