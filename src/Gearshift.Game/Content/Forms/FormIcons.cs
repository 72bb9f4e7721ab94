/*
 * Draws a flat icon for each form by testing points against a few rectangles and ellipses. For
 * picks one painter and passes it to GamePlayArt.Paint, and the painter answers for a point with
 * white or clear. The shapes lie within -1 to 1 on both axes, with the centre at zero and y
 * pointing up.
 */
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;

namespace Gearshift.Game.Content.Forms;

/// <summary>White side-on silhouettes of every form for the HUD's transform buttons, tinted by the button.</summary>
internal static class FormIcons
{
    /// <summary>
    /// The painter is passed on as a function, not called here. The default arm serves Robot and
    /// also a kind that has no arm of its own.
    /// </summary>
    public static Sprite For(FormKind kind) => GamePlayArt.Paint("Icon" + kind, 64, kind switch
    {
        FormKind.Gorilla => Gorilla,
        FormKind.Car => Car,
        FormKind.Saucer => Saucer,
        FormKind.Helicopter => Helicopter,
        FormKind.Lion => Lion,
        FormKind.Drone => Drone,
        FormKind.FormulaCar => Formula,
        _ => Robot,
    });

    private static Color Ink(bool on) => on ? Color.White : Color.Clear;

    /// <summary>
    /// Takes a centre and half sizes, edges included: hw = 0.2 gives a box 0.4 wide.
    /// </summary>
    private static bool Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Abs(x - cx) <= hw && MathF.Abs(y - cy) <= hh;

    /// <summary>
    /// Both radii must be above zero, since they are divisors.
    /// </summary>
    private static bool Disc(float x, float y, float cx, float cy, float rx, float ry)
        => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f;

    private static Color Robot(float x, float y) => Ink(Box(x, y, 0f, 0.62f, 0.2f, 0.16f) || Box(x, y, 0f, 0.12f, 0.34f, 0.3f)
        || Box(x, y, -0.5f, 0.12f, 0.1f, 0.28f) || Box(x, y, 0.5f, 0.12f, 0.1f, 0.28f)
        || Box(x, y, -0.17f, -0.5f, 0.11f, 0.32f) || Box(x, y, 0.17f, -0.5f, 0.11f, 0.32f));

    private static Color Gorilla(float x, float y) => Ink(Disc(x, y, 0f, 0.15f, 0.5f, 0.42f) || Disc(x, y, 0f, 0.62f, 0.2f, 0.18f)
        || Box(x, y, -0.6f, -0.25f, 0.13f, 0.45f) || Box(x, y, 0.6f, -0.25f, 0.13f, 0.45f)
        || Box(x, y, -0.22f, -0.55f, 0.12f, 0.3f) || Box(x, y, 0.22f, -0.55f, 0.12f, 0.3f));

    /// <summary>
    /// The outer parentheses let the window cut through the whole car; without them &amp;&amp;
    /// would bind only to the last wheel. The hole spans x -0.4 to 0.3 inside a cabin from -0.5 to
    /// 0.4, leaving a 0.1 pillar at either end.
    /// </summary>
    private static Color Car(float x, float y) => Ink((Box(x, y, 0f, -0.1f, 0.85f, 0.2f) || Box(x, y, -0.05f, 0.22f, 0.45f, 0.16f)
        || Disc(x, y, -0.5f, -0.35f, 0.2f, 0.2f) || Disc(x, y, 0.5f, -0.35f, 0.2f, 0.2f)) && !Box(x, y, -0.05f, 0.24f, 0.35f, 0.08f));

    private static Color Saucer(float x, float y) => Ink(Disc(x, y, 0f, -0.05f, 0.9f, 0.2f) || Disc(x, y, 0f, 0.2f, 0.35f, 0.3f)
        || Box(x, y, -0.4f, -0.35f, 0.05f, 0.15f) || Box(x, y, 0.4f, -0.35f, 0.05f, 0.15f));

    private static Color Helicopter(float x, float y) => Ink(Disc(x, y, -0.2f, -0.05f, 0.45f, 0.3f) || Box(x, y, 0.45f, 0f, 0.4f, 0.06f)
        || Box(x, y, 0.82f, 0.1f, 0.05f, 0.18f) || Box(x, y, -0.2f, 0.45f, 0.75f, 0.04f) || Box(x, y, -0.2f, 0.33f, 0.05f, 0.1f)
        || Box(x, y, -0.2f, -0.5f, 0.5f, 0.04f));

    private static Color Lion(float x, float y) => Ink(Disc(x, y, 0.05f, 0f, 0.5f, 0.22f) || Disc(x, y, -0.55f, 0.22f, 0.32f, 0.34f)
        || Box(x, y, -0.3f, -0.38f, 0.08f, 0.22f) || Box(x, y, 0.4f, -0.38f, 0.08f, 0.22f)
        || (Box(x, y, 0.68f, 0.15f, 0.22f, 0.04f) || Disc(x, y, 0.9f, 0.22f, 0.08f, 0.08f)));

    /// <summary>
    /// The second test draws both diagonals at once, because the absolute values fold the four
    /// quarters into one: (0.4, -0.45) differs by 0.05 and is inked, (0.4, 0.2) differs by 0.2 and
    /// is not. The limit on x ends the arms at the rotor centres.
    /// </summary>
    private static Color Drone(float x, float y) => Ink(Disc(x, y, 0f, 0f, 0.22f, 0.22f)
        || MathF.Abs(MathF.Abs(x) - MathF.Abs(y)) < 0.08f && MathF.Abs(x) < 0.6f
        || Disc(x, y, -0.6f, 0.6f, 0.28f, 0.1f) || Disc(x, y, 0.6f, 0.6f, 0.28f, 0.1f)
        || Disc(x, y, -0.6f, -0.6f, 0.28f, 0.1f) || Disc(x, y, 0.6f, -0.6f, 0.28f, 0.1f));

    private static Color Formula(float x, float y) => Ink(Box(x, y, 0f, -0.12f, 0.8f, 0.1f) || Disc(x, y, 0.05f, 0.02f, 0.2f, 0.14f)
        || Box(x, y, 0.78f, 0.18f, 0.08f, 0.2f) || Box(x, y, -0.9f, -0.18f, 0.08f, 0.05f)
        || Disc(x, y, -0.55f, -0.25f, 0.2f, 0.2f) || Disc(x, y, 0.55f, -0.25f, 0.2f, 0.2f));
}
