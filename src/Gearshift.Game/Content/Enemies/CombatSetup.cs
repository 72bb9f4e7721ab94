using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;
using Gearshift.Kit.Controls;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Enemies;

/// <summary>
/// Arms a gameplay scene for a fight: the wave spawner on the controller's object with the mode's
/// targets and enemies, the combat HUD, and every robot's guns loaded with its bolts, with a fire button.
/// </summary>
internal static class CombatSetup
{
    /// <summary>Kill targets of the career missions; the first two have no enemies.</summary>
    public static readonly int[] CareerKillTargets = [0, 0, 4, 5, 6, 8];
    /// <summary>Destruction arenas count points; their kill entries only set the wave count.</summary>
    public static readonly int[] ArenaKillTargets = [6, 8, 10, 12, 14, 16];

    public static bool CareerHasEnemies(int level) => level >= 1 && level <= CareerKillTargets.Length && CareerKillTargets[level - 1] > 0;

    public static void Arm(GameObject controller, Transform hud, EnemyTemplates enemies, GameObject[] robots, CanvasGroup[] controls, bool destruction)
    {
        var counters = CombatHud.Build(hud);
        var spawner = controller.AddComponent<Enemy_Wave_Spawner>();
        spawner.Enemy_types = destruction ? [enemies.Walker, enemies.Walker, enemies.Buggy, enemies.Drone] : [enemies.Walker, enemies.Walker, enemies.Buggy];
        spawner.Enemy_Cuddle = [];
        spawner.enemy_drone = enemies.Drone;
        spawner.enemies_current_level = destruction ? ArenaKillTargets : CareerKillTargets;
        spawner.Points_Required_current_level = Destruction.DestructionArenas.PointsTargets;
        spawner.enemies_killed_total = counters.Kills;
        spawner.Points_scored_total = counters.Points;
        spawner.Points_text_GO = counters.Popup;
        var ping = controller.AddComponent<AudioSource>();
        ping.PlayOnAwake = false;
        ping.Clip = AudioClip.Sweep("Points", 880f, 1320f, 0.12f, 0.35f);
        spawner.Points_SFX = ping;

        for (int i = 0; i < robots.Length; i++)
        {
            Arm(robots[i], enemies.Effects.RobotShot);
            TouchControls.Button(controls[i].Transform, RobotWeapons.FireButton, "FIRE", new Vector2(1f, 0f), new Vector2(-110f, 265f), 100f, new Color(1f, 0.35f, 0.25f, 0.92f), 20);
        }
    }

    /// <summary>The robot's guns fire the bolts that hurt enemies and traffic, drawn from a pool.</summary>
    private static void Arm(GameObject robot, GameObject shot)
    {
        var weapons = robot.GetComponent<RobotWeapons>();
        foreach (var gun in (ReadOnlySpan<WeaponLauncher?>)[weapons?.gun1, weapons?.gun2])
        {
            if (gun is null) continue;
            gun.Projectile = shot;
            gun.InheritVelocity = false;
            gun.Owner = robot;
            gun.PoolShots = true;
        }
    }
}
