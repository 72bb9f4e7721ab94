using Gearshift.Engine;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>Tab (or the pad's Y button) opens and closes the weapon wheel.</summary>
public sealed class WheelKey : Script
{
    public WeaponSelector? wheel;

    protected override void Update()
    {
        if (wheel && (Input.GetKeyDown(KeyCode.Tab) || Input.GetKeyDown(KeyCode.JoystickButton3))) wheel!.Switch();
    }
}
