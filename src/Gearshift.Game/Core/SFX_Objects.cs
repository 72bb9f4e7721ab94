using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>The sounds of a level: music loops, the two end jingles and the last-seconds warning.</summary>
[Serializable]
public sealed class SFX_Objects
{
    /// <summary>Carriers of the background music; switched off when the level ends.</summary>
    public GameObject[] BGMusicLoops = [];
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    /// <summary>Carrier of the warning sound of the last seconds.</summary>
    public GameObject? CountDown;
}
