using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Enemies;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.Cuddle;

/// <summary>
/// The plush-monster mode's own robot, "SUGAR": a container named <see cref="Name"/> whose first
/// child is the walking body, the way every form of the robot is laid out. It wears candy colours
/// (bubblegum shell, mint joints, candy-cane arms, a lollipop antenna) so it never passes for one
/// of the three career robots. Its right arm takes the level's cannon; its left hand holds a
/// lollipop wand, the <see cref="WandName"/> part, where the magic attack will be cast from once
/// the form switcher hands it one.
/// </summary>
internal static class CuddleComponents
{
    public const string Name = "Cuddle_Components";
    public const string BodyName = "CuddleRobot";
    public const string WandName = "Wand";

    private static readonly Color Bubblegum = new(1f, 0.5f, 0.74f), Mint = new(0.45f, 0.92f, 0.78f), Lemon = new(1f, 0.92f, 0.4f);
    private static readonly Color Cream = new(1f, 0.97f, 0.93f), Grape = new(0.62f, 0.45f, 0.95f);

    public static readonly GamePlayUi.RobotLook Look = new("Sugar", Bubblegum, Mint);

    /// <summary>The container under <paramref name="parent"/>, asleep until the form switcher switches it on and places its body.</summary>
    public static GameObject Build(RenderingSystem rendering, Transform parent)
    {
        var container = new GameObject(Name);
        container.SetActive(false);
        container.Transform.SetParent(parent, false);

        var body = new GameObject(BodyName) { Tag = FinishPoint.PlayerTag };
        body.Transform.SetParent(container.Transform, false);
        var cc = body.AddComponent<CharacterController>();
        cc.Height = 2f;
        cc.Radius = 0.5f;
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.StepOffset = 0.4f;
        var walker = body.AddComponent<ThirdPersonCharacter>();
        walker.WalkSpeed = 5.8f;
        walker.TurnSpeed = 160f;
        body.AddComponent<PlayerDamageHandler>();
        Model(new EnemyParts(rendering), body, walker);
        return container;
    }

    /// <summary>Every character slot of the controller plays this one rig; its controls stay on, as there is nothing to switch to.</summary>
    public static Player_Attributes[] Players(GameObject container, int characters)
    {
        var players = new Player_Attributes[characters];
        for (int i = 0; i < characters; i++) players[i] = new Player_Attributes { PlayerObject = container };
        return players;
    }

    public static GameObject BodyOf(GameObject container) => container.Transform.GetChild(0).GameObject;

    private static void Model(EnemyParts parts, GameObject body, ThirdPersonCharacter walker)
    {
        var shell = parts.Lit(Bubblegum, 0.8f);
        var mint = parts.Lit(Mint, 0.7f);
        var cream = parts.Lit(Cream, 0.5f);
        var grape = parts.Lit(Grape, 0.7f);
        var glow = parts.Glow(Lemon);

        var torso = EnemyParts.Pivot(body, "Torso", Vector3.Zero);
        // A gumdrop body with a sugar-glass heart, on a mint waist ring.
        parts.Part(torso, PrimitiveType.Sphere, "Shell", new Vector3(0f, 1.35f, 0f), new Vector3(1.05f, 0.95f, 0.8f), shell);
        parts.Part(torso, PrimitiveType.Torus, "Belt", new Vector3(0f, 1.0f, 0f), new Vector3(0.9f, 0.9f, 0.75f), mint);
        parts.Part(torso, PrimitiveType.Sphere, "Heart", new Vector3(0f, 1.42f, 0.37f), new Vector3(0.26f, 0.24f, 0.12f), glow);
        parts.Part(torso, PrimitiveType.Cylinder, "Pack", new Vector3(0f, 1.4f, -0.42f), new Vector3(0.5f, 0.22f, 0.5f), grape, new Vector3(90f, 0f, 0f));
        parts.Part(torso, PrimitiveType.Sphere, "PackCream", new Vector3(0f, 1.4f, -0.62f), new Vector3(0.42f, 0.42f, 0.2f), cream);

        // A round head with a visor of lemon light and a lollipop antenna.
        var head = EnemyParts.Pivot(torso, "Head", new Vector3(0f, 2.05f, 0f));
        parts.Part(head, PrimitiveType.Sphere, "Dome", Vector3.Zero, new Vector3(0.78f, 0.7f, 0.72f), shell);
        parts.Part(head, PrimitiveType.Capsule, "Visor", new Vector3(0f, 0.02f, 0.27f), new Vector3(0.2f, 0.3f, 0.16f), mint, new Vector3(0f, 0f, 90f));
        foreach (float side in new[] { -1f, 1f })
        {
            parts.Part(head, PrimitiveType.Sphere, "Eye", new Vector3(side * 0.14f, 0.03f, 0.35f), new Vector3(0.12f), glow);
            parts.Part(head, PrimitiveType.Sphere, "Cheek", new Vector3(side * 0.3f, -0.14f, 0.25f), new Vector3(0.12f, 0.08f, 0.05f), parts.Lit(new Color(1f, 0.35f, 0.5f), 0.3f));
        }
        parts.Part(head, PrimitiveType.Cylinder, "Stick", new Vector3(0f, 0.5f, 0f), new Vector3(0.05f, 0.2f, 0.05f), cream);
        Lollipop(parts, head, new Vector3(0f, 0.78f, 0f), 0.36f);

        foreach (float side in new[] { -1f, 1f })
        {
            // Candy-cane arms (on the body itself, where the level mounts its cannon): white with pink rings, mint mittens.
            var arm = EnemyParts.Pivot(body, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.6f, 1.62f, 0f));
            parts.Part(arm, PrimitiveType.Sphere, "Shoulder", Vector3.Zero, new Vector3(0.34f), mint);
            parts.Part(arm, PrimitiveType.Capsule, "Cane", new Vector3(side * 0.05f, -0.38f, 0f), new Vector3(0.2f, 0.3f, 0.2f), cream);
            for (int r = 0; r < 3; r++)
                parts.Part(arm, PrimitiveType.Torus, "Stripe", new Vector3(side * 0.05f, -0.22f - r * 0.16f, 0f), new Vector3(0.24f, 0.24f, 0.24f), shell, new Vector3(12f, 0f, 0f));
            parts.Part(arm, PrimitiveType.Sphere, "Mitten", new Vector3(side * 0.06f, -0.75f, 0.02f), new Vector3(0.26f), mint);
            if (side < 0) Wand(parts, arm, cream);

            var leg = EnemyParts.Pivot(body, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.26f, 0.9f, 0f));
            parts.Part(leg, PrimitiveType.Capsule, "Leg", new Vector3(0f, -0.35f, 0f), new Vector3(0.24f, 0.3f, 0.24f), mint);
            parts.Part(leg, PrimitiveType.Sphere, "Boot", new Vector3(0f, -0.75f, 0.06f), new Vector3(0.36f, 0.3f, 0.48f), shell);
        }

        var cycle = body.AddComponent<RobotWalkCycle>();
        cycle.Body = torso.Transform;
        cycle.BodyYaw = 0f;
        cycle.LegL = body.Transform.Find("LegL");
        cycle.LegR = body.Transform.Find("LegR");
        cycle.ArmL = body.Transform.Find("ArmL");
        cycle.ArmR = body.Transform.Find("ArmR");
        cycle.Walker = walker;
    }

    /// <summary>A swirl disc: rings of bubblegum and lemon round a cream centre, facing forwards.</summary>
    private static void Lollipop(EnemyParts parts, GameObject parent, Vector3 at, float size)
    {
        var pop = EnemyParts.Pivot(parent, "Lollipop", at);
        parts.Part(pop, PrimitiveType.Cylinder, "Disc", Vector3.Zero, new Vector3(size, 0.04f, size), parts.Lit(Cream, 0.9f), new Vector3(90f, 0f, 0f));
        parts.Part(pop, PrimitiveType.Torus, "Swirl", Vector3.Zero, new Vector3(size * 0.9f), parts.Lit(Bubblegum, 0.9f), new Vector3(90f, 0f, 0f));
        parts.Part(pop, PrimitiveType.Torus, "Swirl", Vector3.Zero, new Vector3(size * 0.55f), parts.Glow(Lemon), new Vector3(90f, 0f, 0f));
    }

    private static void Wand(EnemyParts parts, GameObject arm, Material stick)
    {
        var wand = EnemyParts.Pivot(arm, WandName, new Vector3(-0.06f, -0.8f, 0.12f));
        wand.Transform.LocalRotation = Quaternion.Euler(70f, 0f, 0f);
        parts.Part(wand, PrimitiveType.Cylinder, "Stick", new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 0.32f, 0.05f), stick);
        Lollipop(parts, wand, new Vector3(0f, 0.72f, 0f), 0.3f);
    }
}
