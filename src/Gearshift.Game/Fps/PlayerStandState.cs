namespace Gearshift.Game.Fps;

/// <summary>Camera and capsule heights of one stance (standing or crouching).</summary>
[Serializable]
public sealed class PlayerStandState
{
    public float ControlCameraHeight;
    public float ColliderHeight;
    public float ColliderCenterHeight;
}

/// <summary>Raised with the character's new frozen state.</summary>
public sealed class PlayerFreezeChangedEvent
{
    private Action<bool>? listeners;

    public void AddListener(Action<bool> listener) => listeners += listener;
    public void RemoveListener(Action<bool> listener) => listeners -= listener;
    public void Invoke(bool frozen) => listeners?.Invoke(frozen);
}
