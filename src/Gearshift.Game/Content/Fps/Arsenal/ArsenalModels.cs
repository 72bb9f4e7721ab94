/*
 * Models the first-person guns and hands out of simple solids. Each gun method mixes its
 * materials, chains parts onto an FpsModel, adds the trigger guard and hands through FpsGunModels,
 * then builds the result under the given parent. It returns the object with a muzzle point set
 * just at or ahead of the foremost part, which ArsenalGuns passes on for the gun's effects and
 * shots. Positions are part centres, so a barrel at z 0.33 that is 0.44 long runs from 0.11 to
 * 0.55. The numbers depend on each other: moving a barrel means moving its rings, tip and muzzle
 * point too.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// The arsenal in the hands, modelled in the gun's own space like the range guns: barrel along +z,
/// grip at the origin, the muzzle point returned with each model.
/// </summary>
internal static class ArsenalModels
{
    /// <summary>
    /// Shorthand for a lit material from plain colour parts; a gloss left out is 0.5.
    /// </summary>
    private static Material Lit(float r, float g, float b, float gloss = 0.5f) => FpsPalette.Lit(new Color(r, g, b), gloss);

    /// <summary>A pump shotgun: a long dark barrel over its magazine tube, a wooden fore-end and stock.</summary>
    public static (GameObject, Vector3) Shotgun(Transform parent)
    {
        var steel = Lit(0.23f, 0.24f, 0.26f, 0.8f);
        var wood = Lit(0.45f, 0.26f, 0.13f, 0.3f);
        var brass = Lit(0.85f, 0.65f, 0.25f, 0.8f);
        // The sphere mesh has radius 0.5, so the scale given with it is its diameter: the glowing
        // sight bead is 0.007 across. The barrel ends at 0.55, just short of the muzzle point at
        // 0.56.
        var m = new FpsModel()
            .Block(steel, new Vector3(0f, 0.035f, 0.02f), new Vector3(0.07f, 0.08f, 0.22f))
            .Barrel(steel, new Vector3(0f, 0.06f, 0.33f), 0.02f, 0.44f)
            .Barrel(steel, new Vector3(0f, 0.025f, 0.28f), 0.016f, 0.34f)
            .Block(wood, new Vector3(0f, 0.02f, 0.27f), new Vector3(0.06f, 0.05f, 0.14f))
            .Block(wood, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.042f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Block(wood, new Vector3(0f, 0.0f, -0.2f), new Vector3(0.05f, 0.09f, 0.2f), new Vector3(6f, 0f, 0f))
            .Block(brass, new Vector3(0.037f, 0.04f, 0.03f), new Vector3(0.006f, 0.02f, 0.05f))
            .Block(steel, new Vector3(0f, 0.085f, 0.52f), new Vector3(0.008f, 0.012f, 0.01f))
            .Add(FpsPalette.Glow(new Color(1f, 0.55f, 0.15f)), ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.094f, 0.52f), null, new Vector3(0.007f))
            .Block(Lit(0.08f, 0.08f, 0.08f, 0.1f), new Vector3(0f, 0.005f, -0.305f), new Vector3(0.054f, 0.1f, 0.02f), new Vector3(6f, 0f, 0f));
        // Grooves round the pump, and a side saddle of spare shells where the eye falls.
        for (int i = 0; i < 4; i++) m.Block(steel, new Vector3(0f, 0.02f, 0.215f + i * 0.035f), new Vector3(0.064f, 0.054f, 0.008f), null, 0.003f);
        var shell = Lit(0.75f, 0.12f, 0.1f, 0.4f);
        for (int i = 0; i < 4; i++)
        {
            // The shells stand upright on the left side, 0.022 apart. With a radius of 0.009 that
            // leaves a gap of 0.004 between neighbours, and their inner edge at x -0.034 just
            // meets the receiver's side at -0.035.
            var at = new Vector3(-0.043f, 0.035f, -0.03f + i * 0.022f);
            m.Add(shell, ProceduralMesh.BevelledCylinder(0.009f, 0.05f, 0.003f, 12, 1), at);
            // The brass base is slightly wider than the shell and overlaps its lower end, which
            // hides the join.
            m.Add(brass, ProceduralMesh.BevelledCylinder(0.0095f, 0.012f, 0.003f, 12, 1), at + new Vector3(0f, -0.028f, 0f));
        }
        FpsGunModels.TriggerGuard(m, steel);
        // The 0.27 is also the z centre of the wooden fore-end, so the supporting hand's number
        // should follow if the pump is moved.
        return (FpsGunModels.Hands(m, 0.27f, 0f).Build("ShotgunModel", parent), new Vector3(0f, 0.06f, 0.56f));
    }

    /// <summary>A shoulder tube in olive with a boxy sight, a flared rear and a rocket's red tip showing.</summary>
    public static (GameObject, Vector3) Launcher(Transform parent)
    {
        var olive = Lit(0.30f, 0.35f, 0.2f, 0.3f);
        var dark = Lit(0.16f, 0.16f, 0.17f, 0.4f);
        var red = Lit(0.8f, 0.15f, 0.1f, 0.5f);
        // The tube runs from z -0.08 to 0.52, and both end collars are wider than its radius of
        // 0.042 so that they cover the rims. The yellow bands use 0.0435 for the same reason: at
        // the tube's own radius the two surfaces would coincide and flicker. In the turned rear
        // part each pair is a radius and a place along z, and the radius of 0 at both ends closes
        // the shape.
        var m = new FpsModel()
            .Barrel(olive, new Vector3(0f, 0.07f, 0.22f), 0.042f, 0.6f)
            .Barrel(dark, new Vector3(0f, 0.07f, 0.52f), 0.047f, 0.03f)
            .Barrel(olive, new Vector3(0f, 0.07f, -0.07f), 0.047f, 0.03f)
            .Add(red, ProceduralMesh.Cone(0.032f, 0.06f, 16), new Vector3(0f, 0.07f, 0.53f), new Vector3(90f, 0f, 0f))
            .Block(dark, new Vector3(-0.06f, 0.1f, 0.2f), new Vector3(0.03f, 0.04f, 0.07f))
            .Block(FpsPalette.Glow(new Color(0.3f, 1f, 0.5f)), new Vector3(-0.06f, 0.1f, 0.236f), new Vector3(0.022f, 0.028f, 0.004f))
            .Block(dark, new Vector3(0f, -0.02f, 0.02f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f))
            .Block(dark, new Vector3(0f, -0.02f, 0.24f), new Vector3(0.035f, 0.08f, 0.04f))
            // The flared venturi at the back, yellow warning bands and a sight bracket on the tube.
            .Turned(olive, new Vector3(0f, 0.07f, 0f), new(0f, -0.118f), new(0.036f, -0.118f), new(0.05f, -0.12f), new(0.049f, -0.11f), new(0.045f, -0.09f), new(0.044f, -0.08f), new(0f, -0.08f))
            .Barrel(dark, new Vector3(0f, 0.07f, -0.119f), 0.034f, 0.002f)
            .Barrel(Lit(0.95f, 0.78f, 0.1f, 0.5f), new Vector3(0f, 0.07f, 0.44f), 0.0435f, 0.025f)
            .Barrel(Lit(0.95f, 0.78f, 0.1f, 0.5f), new Vector3(0f, 0.07f, 0.0f), 0.0435f, 0.025f)
            .Block(dark, new Vector3(-0.04f, 0.095f, 0.2f), new Vector3(0.03f, 0.012f, 0.05f), null, 0.004f)
            .Block(olive, new Vector3(0f, 0.118f, 0.08f), new Vector3(0.016f, 0.014f, 0.12f), null, 0.005f);
        // The muzzle lies on the tube's axis at y 0.07, ahead of the front collar and the rocket's
        // tip, so that shots start clear of the model.
        return (FpsGunModels.Hands(m, 0.24f, 0.01f).Build("LauncherModel", parent), new Vector3(0f, 0.07f, 0.6f));
    }

    /// <summary>A flamethrower: a stubby nozzle with a pilot light, a red fuel tank slung under the body.</summary>
    public static (GameObject, Vector3) Flamethrower(Transform parent)
    {
        var metal = Lit(0.35f, 0.35f, 0.37f, 0.8f);
        var tank = Lit(0.75f, 0.12f, 0.08f, 0.6f);
        var pipe = Lit(0.7f, 0.55f, 0.2f, 0.8f);
        // The domed tank end is a sphere scaled to 0.1 across, the tank's own diameter, and
        // flattened to 0.06 along z, so it bulges 0.03 past the end at 0.22. The gauge and its lit
        // face are turned a quarter about y to point sideways, with the face set slightly further
        // out than the casing.
        var m = new FpsModel()
            .Block(metal, new Vector3(0f, 0.04f, 0.08f), new Vector3(0.07f, 0.07f, 0.26f))
            .Barrel(metal, new Vector3(0f, 0.05f, 0.32f), 0.025f, 0.22f)
            .Turned(metal, new Vector3(0f, 0.05f, 0f), new(0f, 0.4f), new(0.028f, 0.4f), new(0.03f, 0.42f), new(0.046f, 0.47f), new(0.044f, 0.48f), new(0.03f, 0.475f), new(0f, 0.47f))
            .Barrel(tank, new Vector3(0f, -0.07f, 0.1f), 0.05f, 0.24f)
            .Add(metal, ProceduralMesh.Sphere(0.5f), new Vector3(0f, -0.07f, 0.22f), null, new Vector3(0.1f, 0.1f, 0.06f))
            .Barrel(pipe, new Vector3(0.04f, -0.01f, 0.25f), 0.008f, 0.2f)
            .Add(FpsPalette.Glow(new Color(0.4f, 0.6f, 1f)), ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.015f, 0.46f), null, new Vector3(0.018f))
            .Block(metal, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.042f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            // A pressure gauge on the tank with a lit face, and a slotted heat shield over the barrel.
            .Barrel(metal, new Vector3(-0.045f, -0.05f, 0.08f), 0.018f, 0.012f, new Vector3(0f, -90f, 0f))
            .Barrel(FpsPalette.Glow(new Color(0.4f, 1f, 0.4f)), new Vector3(-0.052f, -0.05f, 0.08f), 0.013f, 0.002f, new Vector3(0f, -90f, 0f))
            .Block(Lit(0.2f, 0.2f, 0.22f, 0.5f), new Vector3(0f, 0.082f, 0.32f), new Vector3(0.05f, 0.008f, 0.2f), null, 0.003f);
        // Straps at z 0, 0.1 and 0.2, with a radius 0.002 larger than the tank's so that they show
        // on its surface.
        for (int i = 0; i < 3; i++) m.Barrel(Lit(0.25f, 0.25f, 0.27f, 0.6f), new Vector3(0f, -0.07f, 0.0f + i * 0.1f), 0.052f, 0.012f);
        // Five ribs from z 0.24 to 0.4 stay within the heat shield above them, which spans 0.22 to
        // 0.42.
        for (int i = 0; i < 5; i++) m.Block(Lit(0.2f, 0.2f, 0.22f, 0.5f), new Vector3(0f, 0.07f, 0.24f + i * 0.04f), new Vector3(0.045f, 0.016f, 0.008f), null, 0.003f);
        FpsGunModels.TriggerGuard(m, metal);
        // The muzzle is level with the nozzle's lip at z 0.48; a change to the turned profile
        // above must be carried over here.
        return (FpsGunModels.Hands(m, 0.3f, -0.01f).Build("FlamethrowerModel", parent), new Vector3(0f, 0.05f, 0.48f));
    }

    /// <summary>The gravity gun: an orange frame whose three prongs cradle a pale blue core.</summary>
    public static (GameObject, Vector3) GravityGun(Transform parent)
    {
        var frame = Lit(0.92f, 0.45f, 0.08f, 0.5f);
        var dark = Lit(0.19f, 0.19f, 0.21f, 0.5f);
        var core = FpsPalette.Glow(new Color(0.55f, 0.85f, 1f));
        var m = new FpsModel()
            .Block(frame, new Vector3(0f, 0.05f, 0.06f), new Vector3(0.1f, 0.09f, 0.24f))
            .Block(dark, new Vector3(0f, 0.1f, 0.02f), new Vector3(0.06f, 0.02f, 0.18f))
            .Add(core, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.05f, 0.24f), null, new Vector3(0.07f))
            .Block(dark, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // The prongs start straight up and follow at thirds of a turn: 90, 210 and 330
            // degrees. The first lands at (0, 0.11) and the second at about (-0.052, 0.02), all on
            // a circle of 0.06 round the core's axis at y 0.05.
            float a = MathF.PI / 2f + i * MathF.Tau / 3f;
            var at = new Vector3(MathF.Cos(a) * 0.06f, 0.05f + MathF.Sin(a) * 0.06f, 0.3f);
            m.Barrel(frame, at, 0.012f, 0.16f);
            // The prong ends at z 0.38, so this block, centred at 0.385, caps it and reaches
            // 0.395, just behind the muzzle point at 0.4.
            m.Block(dark, at + new Vector3(0f, 0f, 0.085f), new Vector3(0.022f, 0.022f, 0.02f));
        }
        // Lit rings behind the core, cooling slots down each flank and a battery at the back.
        m.Add(core, ProceduralMesh.Torus(0.045f, 0.006f, 24, 6), new Vector3(0f, 0.05f, 0.19f), new Vector3(90f, 0f, 0f))
            .Block(frame, new Vector3(0f, 0.06f, -0.08f), new Vector3(0.07f, 0.06f, 0.07f), null, 0.015f)
            .Block(core, new Vector3(0f, 0.091f, -0.08f), new Vector3(0.03f, 0.004f, 0.04f), null, 0.002f);
        for (int i = 0; i < 3; i++)
        {
            // The body's side is at x 0.05, so a slot centred at 0.051 and 0.004 thick sticks out
            // by 0.003. The next line mirrors it; keep the pair in step.
            m.Block(core, new Vector3(0.051f, 0.05f, 0.0f + i * 0.04f), new Vector3(0.004f, 0.045f, 0.012f), null, 0.001f);
            m.Block(core, new Vector3(-0.051f, 0.05f, 0.0f + i * 0.04f), new Vector3(0.004f, 0.045f, 0.012f), null, 0.001f);
        }
        FpsGunModels.TriggerGuard(m, dark);
        return (FpsGunModels.Hands(m, 0.14f, -0.01f, 0.05f).Build("GravityGunModel", parent), new Vector3(0f, 0.05f, 0.4f));
    }

    /// <summary>A long white laser rifle with a red emitter lens, cooling rings and a slim scope.</summary>
    public static (GameObject, Vector3) LaserRifle(Transform parent)
    {
        var shell = Lit(0.78f, 0.8f, 0.84f, 0.8f);
        var dark = Lit(0.18f, 0.18f, 0.2f, 0.4f);
        var red = FpsPalette.Glow(new Color(1f, 0.2f, 0.2f));
        var m = new FpsModel()
            .Block(shell, new Vector3(0f, 0.04f, 0.08f), new Vector3(0.07f, 0.08f, 0.36f))
            .Barrel(dark, new Vector3(0f, 0.045f, 0.38f), 0.02f, 0.26f)
            .Barrel(red, new Vector3(0f, 0.045f, 0.515f), 0.014f, 0.01f)
            .Block(dark, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            .Block(shell, new Vector3(0f, 0.02f, -0.2f), new Vector3(0.05f, 0.08f, 0.16f))
            .Barrel(dark, new Vector3(0f, 0.11f, 0.08f), 0.018f, 0.16f)
            .Block(red, new Vector3(0.037f, 0.05f, 0.1f), new Vector3(0.004f, 0.012f, 0.2f));
        // Rings at z 0.32, 0.37 and 0.42. Their inner radius is 0.028 less 0.005, or 0.023, which
        // leaves a small gap round the barrel of radius 0.02.
        for (int i = 0; i < 3; i++) m.Add(red, ProceduralMesh.Torus(0.028f, 0.005f, 20, 6), new Vector3(0f, 0.045f, 0.32f + i * 0.05f), new Vector3(90f, 0f, 0f));
        // Emitter shroud at the muzzle, lit power cells in the stock, the scope's lens and a butt pad.
        m.Turned(shell, new Vector3(0f, 0.045f, 0f), new(0f, 0.47f), new(0.026f, 0.47f), new(0.03f, 0.49f), new(0.03f, 0.51f), new(0.02f, 0.52f), new(0f, 0.52f))
            .Barrel(red, new Vector3(0f, 0.11f, 0.162f), 0.015f, 0.003f)
            .Block(dark, new Vector3(0f, 0.025f, -0.29f), new Vector3(0.054f, 0.1f, 0.025f));
        // The power cells sit on the left side only, at z -0.25, -0.21 and -0.17, within the
        // stock's span of -0.28 to -0.12.
        for (int i = 0; i < 3; i++) m.Block(red, new Vector3(-0.026f, 0.03f, -0.25f + i * 0.04f), new Vector3(0.004f, 0.04f, 0.022f), null, 0.002f);
        FpsGunModels.TriggerGuard(m, dark);
        return (FpsGunModels.Hands(m, 0.3f, 0f).Build("LaserRifleModel", parent), new Vector3(0f, 0.045f, 0.53f));
    }

    /// <summary>
    /// A Tesla gun: a copper coil on a dark body between two glass insulators, tipped with a bright sphere;
    /// <paramref name="rods"/> field rods round the tip tell the steady-beam gun from the one-shot one.
    /// </summary>
    public static (GameObject, Vector3) TeslaGun(Transform parent, Color arc, Color shell, int rods, string name)
    {
        var body = FpsPalette.Lit(shell, 0.5f);
        var copper = Lit(0.8f, 0.45f, 0.2f, 0.9f);
        var glass = FpsPalette.Lit(new Color(0.7f, 0.85f, 0.95f), 0.95f);
        var glow = FpsPalette.Glow(arc);
        // The insulators use a cylinder of radius 0.5 and height 1, so their scale reads directly
        // as width and height: 0.025 across and 0.05 tall.
        var m = new FpsModel()
            .Block(body, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.08f, 0.08f, 0.22f))
            .Barrel(body, new Vector3(0f, 0.05f, 0.25f), 0.018f, 0.22f)
            .Add(glass, ProceduralMesh.Cylinder(0.5f, 1f, 16), new Vector3(0.045f, 0.09f, 0.06f), null, new Vector3(0.025f, 0.05f, 0.025f))
            .Add(glass, ProceduralMesh.Cylinder(0.5f, 1f, 16), new Vector3(-0.045f, 0.09f, 0.06f), null, new Vector3(0.025f, 0.05f, 0.025f))
            .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.05f, 0.38f), null, new Vector3(0.05f))
            .Block(body, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f));
        // Six windings from z 0.18 to 0.32. Each is 0.014 thick and the step is 0.028, so the gaps
        // are as wide as the copper.
        for (int i = 0; i < 6; i++) m.Add(copper, ProceduralMesh.Torus(0.03f, 0.007f, 18, 6), new Vector3(0f, 0.05f, 0.18f + i * 0.028f), new Vector3(90f, 0f, 0f));
        // A glowing filament inside each insulator, copper caps on top, a capacitor bank at the back.
        foreach (float x in (ReadOnlySpan<float>)[0.045f, -0.045f])
        {
            m.Add(glow, ProceduralMesh.Capsule(0.005f, 0.045f, 8, 2), new Vector3(x, 0.09f, 0.06f));
            // The glass ends at y 0.115 and the cap spans 0.113 to 0.123, so it closes over the
            // top without a gap.
            m.Add(copper, ProceduralMesh.BevelledCylinder(0.015f, 0.01f, 0.004f, 14, 1), new Vector3(x, 0.118f, 0.06f));
        }
        m.Barrel(body, new Vector3(0f, 0.05f, -0.09f), 0.03f, 0.07f);
        for (int i = 0; i < 2; i++) m.Barrel(copper, new Vector3(0f, 0.05f, -0.11f + i * 0.04f), 0.032f, 0.008f);
        // With zero rods the loop does not run, so the division by rods below is never reached.
        // Three rods stand at 90, 210 and 330 degrees; other counts are spread evenly in the same
        // way, starting from the top.
        for (int i = 0; i < rods; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / rods;
            var at = new Vector3(MathF.Cos(a) * 0.045f, 0.05f + MathF.Sin(a) * 0.045f, 0f);
            m.Barrel(copper, at + new Vector3(0f, 0f, 0.34f), 0.005f, 0.1f);
            // The bead sits at z 0.395, just past the rod's end at 0.39, and stays behind the
            // muzzle point at 0.41.
            m.Add(glow, ProceduralMesh.Sphere(0.5f), at + new Vector3(0f, 0f, 0.395f), null, new Vector3(0.014f));
        }
        FpsGunModels.TriggerGuard(m, copper);
        return (FpsGunModels.Hands(m, 0.12f, -0.01f).Build(name, parent), new Vector3(0f, 0.05f, 0.41f));
    }

    /// <summary>A twin-barrelled launcher in purple, a glowing ball in each muzzle.</summary>
    public static (GameObject, Vector3) DoubleBallLauncher(Transform parent)
    {
        var body = Lit(0.35f, 0.12f, 0.45f, 0.6f);
        var metal = Lit(0.3f, 0.3f, 0.33f, 0.8f);
        var glow = FpsPalette.Glow(new Color(1f, 0.45f, 0.95f));
        // Parts come in pairs mirrored about x 0, with the barrels at -0.045 and 0.045; change
        // both halves together. The hopper's colour has an alpha of 0.5 because the spare balls
        // lie inside it.
        var m = new FpsModel()
            .Block(body, new Vector3(0f, 0.04f, 0.07f), new Vector3(0.14f, 0.07f, 0.26f))
            .Barrel(metal, new Vector3(-0.045f, 0.05f, 0.3f), 0.024f, 0.22f)
            .Barrel(metal, new Vector3(0.045f, 0.05f, 0.3f), 0.024f, 0.22f)
            .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(-0.045f, 0.05f, 0.41f), null, new Vector3(0.036f))
            .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(0.045f, 0.05f, 0.41f), null, new Vector3(0.036f))
            .Block(glow, new Vector3(0f, 0.05f, 0.36f), new Vector3(0.07f, 0.006f, 0.006f))
            .Block(metal, new Vector3(0f, -0.05f, -0.04f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f))
            // A glass hopper of spare balls on top, lit flanks and a collar round each barrel's mouth.
            .Add(FpsPalette.Lit(new Color(0.75f, 0.6f, 0.85f, 0.5f), 0.95f), ProceduralMesh.Sphere(0.5f), new Vector3(0f, 0.09f, -0.01f), null, new Vector3(0.07f, 0.05f, 0.08f))
            .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(-0.012f, 0.088f, -0.02f), null, new Vector3(0.026f))
            .Add(glow, ProceduralMesh.Sphere(0.5f), new Vector3(0.014f, 0.088f, 0.005f), null, new Vector3(0.026f))
            .Block(glow, new Vector3(0.071f, 0.04f, 0.07f), new Vector3(0.004f, 0.014f, 0.2f), null, 0.002f)
            .Block(glow, new Vector3(-0.071f, 0.04f, 0.07f), new Vector3(0.004f, 0.014f, 0.2f), null, 0.002f)
            .Barrel(body, new Vector3(-0.045f, 0.05f, 0.4f), 0.03f, 0.02f)
            .Barrel(body, new Vector3(0.045f, 0.05f, 0.4f), 0.03f, 0.02f);
        FpsGunModels.TriggerGuard(m, metal);
        // A single muzzle point serves both barrels, midway between them at x 0 and just ahead of
        // the balls, whose fronts reach z 0.428. The 0.07 given to Hands equals half the body's
        // width, as the gravity gun's 0.05 does.
        return (FpsGunModels.Hands(m, 0.2f, -0.01f, 0.07f).Build("DoubleBallModel", parent), new Vector3(0f, 0.05f, 0.43f));
    }

    /// <summary>Two gloved fists raised, ready to punch: nothing in them.</summary>
    public static GameObject EmptyHands(Transform parent)
    {
        var m = FpsGunModels.Fist(new FpsModel(), new Vector3(0.0f, 0.04f, 0.08f), new Vector3(0.12f, -0.3f, -0.4f), 1f, clenched: true);
        // Fist adds to the model it is given, so the result can be ignored here and both fists end
        // up in the one object. The 1 and -1 mark the right and the left hand.
        FpsGunModels.Fist(m, new Vector3(-0.28f, 0.03f, 0.08f), new Vector3(-0.36f, -0.3f, -0.4f), -1f, clenched: true);
        return m.Build("EmptyHandsModel", parent);
    }

    /// <summary>The throwing hand: an open glove cradling the grenade, the other fist by its pin.</summary>
    public static (GameObject hand, GameObject prop) GrenadeHand(Transform parent)
    {
        var m = FpsGunModels.Fist(new FpsModel(), new Vector3(0f, -0.045f, 0.045f), new Vector3(0.1f, -0.32f, -0.4f), 1f, clenched: false);
        var hand = FpsGunModels.Fist(m, new Vector3(-0.17f, -0.01f, 0.07f), new Vector3(-0.3f, -0.32f, -0.35f), -1f, clenched: true)
            .Build("ThrowingHand", parent);
        // The grenade is its own object under the hand, so it follows the hand's movement yet can
        // be handled apart from it. The hand has to be built first to provide the transform.
        var prop = ArsenalEffects.GrenadeModel(hand.Transform, Lit(0.28f, 0.34f, 0.18f, 0.35f), Lit(0.62f, 0.62f, 0.6f, 0.8f));
        prop.Transform.LocalPosition = new Vector3(0f, 0.0f, 0.05f);
        // The offset and the 0.6 scale apply in the hand's space and affect only this held prop.
        prop.Transform.LocalScale = new Vector3(0.6f);
        return (hand, prop);
    }
}
