using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>What a weapon-wheel button shows: the weapon's name and its preview pictures; reports the pointer over it.</summary>
public sealed class WeaponData : Script, IPointerEnterHandler, IPointerExitHandler
{
    public event Action? OnPointerEnterEvent;
    public event Action? OnPointerExitEvent;
    public string weaponName = "";
    public List<Sprite> preview = new();

    public string WeaponName => weaponName;
    public List<Sprite> Preview => preview;

    public void OnPointerEnter(PointerEventData eventData) => OnPointerEnterEvent?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => OnPointerExitEvent?.Invoke();
}
