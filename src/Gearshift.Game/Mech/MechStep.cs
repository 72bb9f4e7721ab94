using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>The root motion of one step: the animation walks in place, the whole mech moves on.</summary>
internal static class MechStep
{
    public static void Forward(Transform mech, float distance) => mech.Position += mech.Forward * distance;
}
