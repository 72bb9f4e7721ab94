using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus;

/// <summary>What every menu scene does as it opens, whichever of them a run starts in.</summary>
internal static class MenuStart
{
    /// <summary>Game clock running, sound unpaused: a scene may be entered from a paused level.</summary>
    public static void ResetClockAndSound()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }

    /// <summary>The first scene of a run loads the progress; later ones find it loaded.</summary>
    public static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        KDM_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
    }

    /// <summary>The scene a <see cref="Scenes"/> value names.</summary>
    public static string SceneName(Scenes scene) => scene.ToString();

    /// <summary>A scene reference the scene left empty is named once in the log, not thrown over.</summary>
    public static bool Has(Component owner, EngineObject? reference, string field)
    {
        if (reference) return true;
        Debug.LogWarning($"{owner.GetType().Name} on '{owner.GameObject.Name}': {field} is not set; that step is skipped.");
        return false;
    }
}
