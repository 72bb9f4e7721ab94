/*
 * Paints the weapon wheel's icons from flat boxes and discs, with a method for each silhouette
 * that passes its shapes to Paint. Coordinates are fractions of the picture: x runs towards the
 * muzzle on the right and y runs upwards, so grips have the low y values. A box is given by two
 * opposite corners and a disc by its centre and radius. List order matters where shapes overlap,
 * since a detail lying inside a body shows only if it is painted after it.
 */
using Gearshift.Engine;
using static Gearshift.Game.Content.Fps.GunIcons;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>Side-view silhouettes of the arsenal for the weapon wheel.</summary>
internal static class ArsenalIcons
{
    /// <summary>
    /// Shared by all the icons here, so a change of shade shows across the whole wheel.
    /// </summary>
    private static readonly Color Metal = new(0.78f, 0.8f, 0.84f);

    public static Sprite Grenade()
    {
        Color olive = new(0.55f, 0.65f, 0.35f);
        return Paint("GrenadeIcon", Disc(0.5f, 0.45f, 0.17f, olive), Box(0.45f, 0.72f, 0.55f, 0.86f, Metal), Box(0.55f, 0.6f, 0.62f, 0.84f, Metal), Disc(0.38f, 0.85f, 0.04f, Metal));
    }

    public static Sprite Shotgun()
    {
        Color wood = new(0.75f, 0.5f, 0.28f);
        return Paint("ShotgunIcon", Box(0.03f, 0.36f, 0.25f, 0.58f, wood), Box(0.25f, 0.45f, 0.45f, 0.66f, Metal), Box(0.45f, 0.58f, 0.98f, 0.66f, Metal),
            Box(0.45f, 0.47f, 0.85f, 0.55f, Metal), Box(0.55f, 0.42f, 0.72f, 0.58f, wood), Box(0.3f, 0.2f, 0.37f, 0.46f, wood));
    }

    public static Sprite Launcher()
    {
        Color olive = new(0.6f, 0.68f, 0.42f), red = new(1f, 0.3f, 0.2f);
        // The red tip has its centre at 0.93 and radius 0.05, so it starts exactly where the tube
        // ends, at 0.88.
        return Paint("LauncherIcon", Box(0.05f, 0.48f, 0.88f, 0.7f, olive), Disc(0.93f, 0.59f, 0.05f, red), Box(0.35f, 0.72f, 0.48f, 0.84f, Metal),
            Box(0.4f, 0.2f, 0.47f, 0.48f, Metal), Box(0.6f, 0.25f, 0.66f, 0.48f, Metal));
    }

    public static Sprite Flamethrower()
    {
        Color tank = new(0.95f, 0.3f, 0.2f), flame = new(1f, 0.7f, 0.2f);
        return Paint("FlamethrowerIcon", Box(0.1f, 0.5f, 0.6f, 0.68f, Metal), Box(0.6f, 0.54f, 0.82f, 0.64f, Metal), Disc(0.9f, 0.59f, 0.06f, flame),
            Box(0.2f, 0.26f, 0.6f, 0.46f, tank), Box(0.25f, 0.12f, 0.32f, 0.5f, Metal));
    }

    public static Sprite EmptyHands()
    {
        Color glove = new(0.95f, 0.6f, 0.25f);
        return Paint("HandsIcon", Disc(0.32f, 0.5f, 0.13f, glove), Disc(0.68f, 0.5f, 0.13f, glove), Box(0.26f, 0.12f, 0.38f, 0.36f, Metal), Box(0.62f, 0.12f, 0.74f, 0.36f, Metal));
    }

    public static Sprite GravityGun()
    {
        Color frame = new(1f, 0.55f, 0.15f), core = new(0.6f, 0.9f, 1f);
        // The two prongs lie evenly above and below the core's centre line at 0.55; move all three
        // together.
        return Paint("GravityIcon", Box(0.1f, 0.4f, 0.55f, 0.7f, frame), Disc(0.62f, 0.55f, 0.09f, core), Box(0.6f, 0.72f, 0.92f, 0.78f, frame),
            Box(0.6f, 0.32f, 0.92f, 0.38f, frame), Box(0.25f, 0.14f, 0.33f, 0.42f, Metal));
    }

    public static Sprite LaserRifle()
    {
        Color red = new(1f, 0.25f, 0.25f);
        return Paint("LaserIcon", Box(0.05f, 0.42f, 0.62f, 0.64f, Metal), Box(0.62f, 0.5f, 0.95f, 0.57f, Metal), Box(0.95f, 0.49f, 0.99f, 0.58f, red),
            Box(0.2f, 0.5f, 0.55f, 0.54f, red), Box(0.3f, 0.68f, 0.5f, 0.78f, Metal), Box(0.3f, 0.14f, 0.37f, 0.42f, Metal));
    }

    /// <summary>
    /// The caller's colour tints the tip and the two upright bars, so guns sharing this shape can
    /// be told apart by their arc.
    /// </summary>
    public static Sprite TeslaGun(Color arc)
    {
        Color copper = new(0.95f, 0.6f, 0.3f);
        return Paint("TeslaIcon", Box(0.05f, 0.42f, 0.45f, 0.64f, Metal), Box(0.45f, 0.38f, 0.75f, 0.68f, copper), Disc(0.85f, 0.53f, 0.08f, arc),
            Box(0.15f, 0.64f, 0.2f, 0.8f, arc), Box(0.3f, 0.64f, 0.35f, 0.8f, arc), Box(0.2f, 0.14f, 0.27f, 0.42f, Metal));
    }

    public static Sprite DoubleBall()
    {
        Color body = new(0.75f, 0.35f, 0.9f), ball = new(1f, 0.55f, 0.95f);
        // Each ball sits on its barrel's centre line, at 0.62 and 0.44, and touches the barrel's
        // end at 0.85.
        return Paint("DoubleBallIcon", Box(0.08f, 0.38f, 0.55f, 0.66f, body), Box(0.55f, 0.58f, 0.85f, 0.66f, Metal), Box(0.55f, 0.4f, 0.85f, 0.48f, Metal),
            Disc(0.9f, 0.62f, 0.05f, ball), Disc(0.9f, 0.44f, 0.05f, ball), Box(0.25f, 0.12f, 0.32f, 0.4f, Metal));
    }
}
