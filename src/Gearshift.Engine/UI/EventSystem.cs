namespace Gearshift.Engine;

/// <summary>Pointer questions the game asks of the current world's UI.</summary>
public static class EventSystem
{
    /// <summary>True when the mouse (or the finger <paramref name="pointerId"/>) is over a graphic that takes the pointer.</summary>
    public static bool IsPointerOverGameObject(int pointerId = UISystem.MousePointerId) => GameWorld.Current.UI.IsPointerOverUI(pointerId);
}
