using Gearshift.Engine;

namespace Gearshift.Game.Stunt;

/// <summary>
/// Holds the bus's nitro while its on-screen button (pressed with a finger or the mouse) or its
/// key is held, and the fix button's key straightens the bus by hand.
/// </summary>
public sealed class NitroControls : Script
{
    public FailCheck? nitro;
    public EnforcedAntiRoll? antiRoll;
    public string BoostButton = "Boost";
    public KeyCode BoostKey = KeyCode.LeftShift;
    public KeyCode FixKey = KeyCode.R;

    private bool held;

    protected override void Update()
    {
        bool now = Input.GetButton(BoostButton) || Input.GetKey(BoostKey);
        if (now != held && nitro) nitro!.toggle_nitro(now);
        held = now;
        if (Input.GetKeyDown(FixKey) && antiRoll) antiRoll!.FixRotation();
    }
}
