/*
 * Follows damage from a launched projectile, or from a message sent by name, through the
 * PlayerDamageHandler to the health held by the stage's controller. The robot only passes damage
 * on; health, health bar and game status are read from the stage and the GameManager. The run is
 * started and the stage woken before the robot is switched on and given its parts.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;
using Gearshift.Game.Tests.Gameplay;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Tests.Combat;

/// <summary>Enemy fire reaching the robot's health on the level's controller.</summary>
public sealed class PlayerDamageTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Makes the first player of the stage a target. The controller's centre is raised to 0.9,
    /// close to the height of 1 at which the test gun fires.
    /// </summary>
    private (ControllerStage Stage, GameObject Robot) Robot()
    {
        var stage = new ControllerStage(game, [1]);
        game.StartRun();
        stage.Wake();
        var robot = stage.Players[0];
        robot.SetActive(true);
        robot.Tag = "Player";
        robot.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 0.9f, 0f));
        robot.AddComponent<PlayerDamageHandler>();
        return (stage, robot);
    }

    [Fact]
    public void Enemy_shots_lower_the_controllers_health_until_the_level_is_lost()
    {
        var (stage, _) = Robot();
        var shot = GameObject.CreateTemplate("EnemyShot");
        var flight = shot.AddComponent<LauncherProjectile>();
        flight.Damage = 30;
        flight.Speed = 60f;
        var gun = new GameObject("EnemyGun");
        gun.Transform.Position = new Vector3(0f, 1f, 20f);
        gun.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var launcher = gun.AddComponent<WeaponLauncher>();
        launcher.Projectile = shot;
        launcher.InfiniteAmmo = true;
        game.Frames(1);

        var health = new List<float>();
        // Each shot covers about 20 units at a speed of 60, a third of a second, and has 40 frames
        // to land before the health is read.
        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(launcher.Fire());
            game.Frames(40);
            health.Add(stage.Controller.playerhealth);
        }
        // The fourth hit takes health from 10 to -20, so it is not clamped at zero, although the
        // bar is. Once the level is lost, the fifth shot changes nothing.
        Assert.Equal([70f, 40f, 10f, -20f, -20f], health);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.Equal(0f, stage.HealthBar.FillAmount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-30f)]
    public void Damage_that_is_not_a_number_of_zero_or_more_never_reaches_the_health(float damage)
    {
        var (stage, robot) = Robot();
        // The message finds its method by name, so the spelling must match the handler's method
        // exactly.
        robot.SendMessage("RecieveDamage", damage);
        robot.SendMessage("RecieveDamage", damage);
        Assert.Equal(100f, stage.Controller.playerhealth);
        Assert.Single(game.Warnings, w => w.StartsWith("PlayerDamageHandler", StringComparison.Ordinal));
        // Sent upwards from the robot so that an object above it can answer. The bar must then
        // read full, which a stored NaN would prevent.
        robot.SendMessageUpwards("use_medkit");
        Assert.Equal(1f, stage.HealthBar.FillAmount);
    }
}
