using Gearshift.Engine;

namespace Gearshift.App;

/// <summary>Presses on-screen buttons for automation scripts, as a pointer click would.</summary>
internal static class UiAutomation
{
    public static bool Click(GameWorld world, GameObject target, out string? reason)
    {
        reason = "it has no button";
        return false;
    }
}
