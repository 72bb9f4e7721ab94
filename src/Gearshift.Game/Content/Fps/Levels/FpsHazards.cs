using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Fps.Arsenal;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Content.Fps.Levels;

/// <summary>
/// What the wider arsenal wants in a combat space: laser turrets and gatling turrets guarding a lane,
/// the swirling force-field pad, courses of crates and scattered debris for the gravity gun and the
/// blasts, and supply cases that hand over one weapon of the wheel each.
/// </summary>
internal static class FpsHazards
{
    private static readonly Material Armour = FpsPalette.Lit(new Color(0.26f, 0.28f, 0.3f), 0.7f);
    private static readonly Material Hazard = FpsPalette.Lit(new Color(0.95f, 0.72f, 0.12f), 0.3f);
    private static readonly Material Barrel = FpsPalette.Lit(new Color(0.12f, 0.12f, 0.14f), 0.85f);
    private static readonly Material Eye = FpsPalette.Glow(new Color(1f, 0.35f, 0.1f));

    public static FpsSpace LaserTurret(this FpsSpace s, Vector3 foot, float yaw, float fireRate = 1.2f)
    {
        ArsenalRangeProps.LaserTurret(s.Root.Position + foot, yaw, s.Root, fireRate);
        return s;
    }

    public static FpsSpace ForceField(this FpsSpace s, Vector3 foot)
    {
        ArsenalRangeProps.ForceFieldHazard(s.Root.Position + foot, s.Root);
        return s;
    }

    public static FpsSpace CrateStack(this FpsSpace s, Vector3 foot, int wide, int high)
    {
        ArsenalRangeProps.CrateStack(s.Root.Position + foot, wide, high, s.Root);
        return s;
    }

    /// <summary>Bricks and planks strewn in a short band from <paramref name="foot"/>.</summary>
    public static FpsSpace Debris(this FpsSpace s, Vector3 foot, int count = 8)
    {
        for (int i = 0; i < count; i++) ArsenalRangeProps.Debris(s.Root.Position + foot + new Vector3(i * 0.45f, 0.1f, i % 3 * 0.3f), i, s.Root);
        return s;
    }

    /// <summary>
    /// A squat armoured gatling turret on a tripod: three barrels fired one after another by its runner,
    /// a volley every <paramref name="period"/> seconds down the lane it faces.
    /// </summary>
    public static FpsSpace GunTurret(this FpsSpace s, Vector3 foot, float yaw, float period = 2.5f)
    {
        var root = new GameObject("GatlingTurret");
        root.Transform.SetParent(s.Root, false);
        root.Transform.LocalPosition = foot;
        root.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        var stand = new FpsModel()
            .Add(Armour, ProceduralMesh.Cylinder(0.5f, 0.15f, 20), new Vector3(0f, 0.075f, 0f))
            .Add(Armour, ProceduralMesh.Cylinder(0.16f, 1f, 14), new Vector3(0f, 0.6f, 0f))
            .Add(Hazard, ProceduralMesh.Torus(0.5f, 0.04f, 24, 6), new Vector3(0f, 0.16f, 0f))
            .Build("Stand", root.Transform);
        stand.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; c.Center = new Vector3(0f, 0.6f, 0f); });
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        new FpsModel()
            .Box(Armour, Vector3.Zero, new Vector3(0.7f, 0.45f, 0.6f))
            .Box(Hazard, new Vector3(0f, 0.24f, 0f), new Vector3(0.72f, 0.05f, 0.62f))
            .Add(Eye, ProceduralMesh.Sphere(0.5f), new Vector3(0.22f, 0.12f, 0.31f), null, new Vector3(0.1f))
            .Tube(Armour, new Vector3(0f, 0f, 0.4f), 0.12f, 0.2f)
            .Build("HeadModel", head.Transform);
        head.AddComponent<LocalRotator>(r => { r.MaxAngle = 22f; r.LoopLength = 6f; r.Curve = AnimationCurve.Smooth((0f, -1f), (0.5f, 1f), (1f, -1f)); });
        var impact = FpsEffects.Impact("TurretRoundImpact", new Color(1f, 0.7f, 0.3f));
        var round = FpsEffects.Round("TurretRound", new Color(1f, 0.75f, 0.3f), 60f, impact, pooled: true, trailWidth: 0.07f);
        var runner = head.AddComponent<AutofireRunner>(r => r.interval = 0.12f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var offset = new Vector3(MathF.Cos(a) * 0.08f, MathF.Sin(a) * 0.08f, 0f);
            new FpsModel().Tube(Barrel, offset + new Vector3(0f, 0f, 0.75f), 0.03f, 0.6f).Build("Barrel", head.Transform);
            var muzzle = head.CreateChild("Muzzle" + i);
            muzzle.Transform.LocalPosition = offset + new Vector3(0f, 0f, 1.08f);
            var flash = FpsEffects.MuzzleFlash(muzzle, new Color(1f, 0.7f, 0.3f)).GameObject;
            runner.autoFires.Add(muzzle.AddComponent<AutoFire>(f => { f.projectile = round; f.enableOnFire = flash; }));
        }
        root.AddComponent<TurretVolleys>(v => { v.runner = runner; v.period = period; });
        return s;
    }
}
