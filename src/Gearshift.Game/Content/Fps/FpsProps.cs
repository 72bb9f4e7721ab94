using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// The loose things of the first-person spaces: steel-banded crates and hooped drums the character
/// shoves about, and the guns lying on glowing pads for the taking.
/// </summary>
internal static class FpsProps
{
    private static readonly Material Wood = FpsPalette.Lit(new Color(0.62f, 0.44f, 0.26f), 0.2f);
    private static readonly Material Band = FpsPalette.Lit(new Color(0.32f, 0.34f, 0.38f), 0.7f);
    private static readonly Material DrumPaint = FpsPalette.Lit(new Color(0.15f, 0.42f, 0.62f), 0.55f);
    private static readonly Material HazardPaint = FpsPalette.Lit(new Color(0.9f, 0.55f, 0.1f), 0.5f);
    private static readonly Material Pad = FpsPalette.Lit(new Color(0.16f, 0.17f, 0.2f), 0.6f);

    public static GameObject Crate(Vector3 at, Transform? parent = null)
    {
        var crate = new FpsModel()
            .Box(Wood, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f))
            .Box(Band, new Vector3(0f, 0.36f, 0f), new Vector3(0.84f, 0.08f, 0.84f))
            .Box(Band, new Vector3(0f, -0.36f, 0f), new Vector3(0.84f, 0.08f, 0.84f))
            .Box(Band, new Vector3(0f, 0f, 0.405f), new Vector3(0.08f, 0.8f, 0.02f), new Vector3(0f, 0f, 45f))
            .Build("Crate", parent);
        Place(crate, at);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f));
        crate.AddComponent<Rigidbody>(r => r.Mass = 8f);
        return crate;
    }

    /// <summary>A drum standing upright; every other one is painted as a fuel drum.</summary>
    public static GameObject Barrel(Vector3 at, Transform? parent = null, bool fuel = false)
    {
        var drum = new FpsModel()
            .Add(fuel ? HazardPaint : DrumPaint, ProceduralMesh.Cylinder(0.3f, 0.9f, 24), Vector3.Zero)
            .Add(Band, ProceduralMesh.Torus(0.3f, 0.025f, 24, 6), new Vector3(0f, 0.25f, 0f))
            .Add(Band, ProceduralMesh.Torus(0.3f, 0.025f, 24, 6), new Vector3(0f, -0.25f, 0f))
            .Add(Band, ProceduralMesh.Cylinder(0.05f, 0.04f, 12), new Vector3(0.15f, 0.46f, 0f))
            .Build("Drum", parent);
        Place(drum, at);
        drum.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 0.9f; });
        drum.AddComponent<Rigidbody>(r => r.Mass = 12f);
        return drum;
    }

    /// <summary>
    /// Weapon number <paramref name="gunIndex"/> turning over a low pad with a ring of its colour:
    /// walking through it takes the gun into the hands.
    /// </summary>
    public static GunPickerFPS GunPickup(Transform parent, Vector3 local, int gunIndex, Color tint)
    {
        var pickup = new GameObject("GunPickup" + gunIndex);
        pickup.Transform.SetParent(parent, false);
        pickup.Transform.LocalPosition = local;
        new FpsModel()
            .Add(Pad, ProceduralMesh.Cylinder(0.55f, 0.12f, 28), new Vector3(0f, 0.06f, 0f))
            .Add(FpsPalette.Glow(tint), ProceduralMesh.Torus(0.5f, 0.03f, 28, 6), new Vector3(0f, 0.13f, 0f))
            .Build("Pad", pickup.Transform);

        var spin = new GameObject("Gun");
        spin.Transform.SetParent(pickup.Transform, false);
        spin.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var model = gunIndex switch
        {
            0 => FpsGunModels.Rifle(spin.Transform, hands: false).model,
            1 => FpsGunModels.Plasma(spin.Transform, hands: false).model,
            2 => FpsGunModels.Blaster(spin.Transform, hands: false).model,
            _ => SupplyCase(spin.Transform, tint),
        };
        // Shown at three times its size so it reads from across the room.
        model.Transform.LocalScale = new Vector3(3f);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        spin.AddComponent<LootSpin>(s => { s.Height = 0.12f; s.TurnSpeed = 90f; });

        pickup.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.4f, 2f, 1.4f); b.Center = new Vector3(0f, 1f, 0f); });
        // The pickup goes the moment it is taken; its sound plays on beside it.
        var sound = new GameObject("GunPickupSound");
        sound.Transform.SetParent(parent, false);
        sound.Transform.LocalPosition = local;
        var sfx = sound.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = AudioClip.Sweep("GunPickup", 440f, 1320f, 0.2f, 0.4f); });
        return pickup.AddComponent<GunPickerFPS>(g => { g.GunIndex = gunIndex; g.SFX = sfx; });
    }

    /// <summary>A small hard case for the arsenal's weapons, in the weapon's colour with steel latches and a glowing seal.</summary>
    private static GameObject SupplyCase(Transform parent, Color tint)
    {
        var shell = FpsPalette.Lit(tint with { A = 1f }, 0.5f);
        var steel = FpsPalette.Lit(new Color(0.7f, 0.72f, 0.75f), 0.8f);
        return new FpsModel()
            .Box(shell, Vector3.Zero, new Vector3(0.3f, 0.1f, 0.16f))
            .Box(FpsPalette.Glow(tint), new Vector3(0f, 0f, 0f), new Vector3(0.305f, 0.012f, 0.165f))
            .Box(steel, new Vector3(-0.08f, 0f, 0.082f), new Vector3(0.03f, 0.04f, 0.01f))
            .Box(steel, new Vector3(0.08f, 0f, 0.082f), new Vector3(0.03f, 0.04f, 0.01f))
            .Box(steel, new Vector3(0f, 0.062f, 0f), new Vector3(0.1f, 0.025f, 0.02f))
            .Build("SupplyCase", parent);
    }

    private static void Place(GameObject go, Vector3 at)
    {
        if (go.Transform.Parent is null) go.Transform.Position = at;
        else go.Transform.LocalPosition = at;
    }
}
