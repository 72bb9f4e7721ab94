using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Core;

namespace Gearshift.Game.Tests.Gameplay;

/// <summary>The roster robots in a level: legs stride from the hips and arms swing from the shoulders as they walk, and hang still while they stand.</summary>
public sealed class RobotWalkTests : IDisposable
{
    private static readonly string[] Limbs = ["LegL", "LegR", "ArmL", "ArmR"];

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The limb's swing forward or back, in degrees about its pivot's sideways axis.</summary>
    private static float Swing(Transform limb)
    {
        var q = limb.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0, "PlayerPack1")]
    [InlineData(1, "PlayerPack2")]
    [InlineData(2, "PlayerPack3")]
    public void Walking_swings_each_leg_against_the_other_and_each_arm_against_its_leg(int robot, string name)
    {
        game.StartRun();
        SaveData.Instance!.playerlocked = [false, false, false];
        var gm = GameManager.Instance;
        gm.Initialized = true;
        gm.CurrentLevel = 1;
        gm.CurrentPlayer = robot + 1;
        gm.SessionStatus = 1; // the robot comes from player selection, not the level's own pick
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately("GamePlay");
        game.Frames(30);
        var pack = game.World.Scenes.Find("GameController")!.GetComponent<KDM_GameController>()!.ActivePlayer!;
        Assert.Equal(name, pack.Name);
        // The character starts as its robot: the first form of its pack.
        var player = Gearshift.Game.Forms.Transformation_Handler.ActiveBody(pack.Transform)!;
        var model = player.Find("Model")!;
        var limbs = Limbs.Select(n => model.Find(n) ?? throw new Xunit.Sdk.XunitException($"{player.GameObject.Name} has no {n}")).ToArray();
        Assert.All(limbs, l => Assert.Equal(0f, Swing(l), 1f));
        // Few draw batches still: one mesh per material for the body and for each limb.
        Assert.InRange(model.GetComponentsInChildren<MeshRenderer>().Length, 5, 3 + 4 * 2);

        game.World.Input.SetVirtualAxis("Vertical", 1f);
        float widestLeg = 0f;
        for (int f = 0; f < 90; f++)
        {
            game.Frames(1);
            var s = limbs.Select(Swing).ToArray();
            widestLeg = Math.Max(widestLeg, MathF.Abs(s[0]));
            Assert.Equal(-s[0], s[1], 0.5f);
            Assert.Equal(-0.8f * s[0], s[2], 0.5f);
            Assert.Equal(-s[2], s[3], 0.5f);
        }
        Assert.True(widestLeg > 15f, $"{player.GameObject.Name}'s legs swung {widestLeg:0.0}° at most");

        game.World.Input.SetVirtualAxis("Vertical", null);
        game.Frames(60);
        Assert.All(limbs, l => Assert.Equal(0f, Swing(l), 1f));
    }
}
