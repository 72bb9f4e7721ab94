using Gearshift.Engine;
using Gearshift.Game.Fps;
using Gearshift.Game.Menus.Settings;
using Gearshift.Kit.Ads;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// Who owns the pointer: locked and hidden while the character is played, shown and free while the
/// weapon wheel, the pause menu, the settings, any other panel or a full-window advertisement is up. While a panel is up the
/// character is held still too, so the mouse moved over a menu does not swing the view behind it.
/// </summary>
public sealed class FpsCursor : Script
{
    public WeaponSelector? wheel;
    public PlayerController? player;
    public List<GameObject> panels = new();
    public SettingsScreen? settings;

    private bool panelWasOpen;

    public bool PanelOpen
    {
        get
        {
            if (settings is not null && settings && settings.IsOpen) return true;
            if (AdOverlay.AnyShowing(World)) return true;
            foreach (var p in panels) if (p && p.ActiveInHierarchy) return true;
            return false;
        }
    }

    public bool PointerFree => PanelOpen || (wheel is not null && wheel && wheel.isOpened);

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool panel = PanelOpen;
        if (panel != panelWasOpen && player is not null && player && player.GameObject.ActiveInHierarchy)
            player.Freeze(panel || (wheel is not null && wheel && wheel.isOpened));
        panelWasOpen = panel;
        bool free = PointerFree;
        Cursor.Visible = free;
        Cursor.LockState = free ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
