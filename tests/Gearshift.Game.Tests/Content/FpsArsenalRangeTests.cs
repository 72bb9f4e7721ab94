/*
 * Walks through the weapons of the range by deploying each one, firing it through virtual buttons
 * and sorting the damage that a wall receives by type. The wall's DamageLog keeps growing for the
 * whole test, so each weapon's share is whatever was added since it was deployed. Shots therefore
 * have to land before the next weapon is drawn. The final check for logged errors also covers
 * weapons without an expectation of their own.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Fps;
using Gearshift.Game.Shared;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Content;

public sealed class FpsArsenalRangeTests
{
    /// <summary>
    /// Holds a button, releases it and keeps the world running so that shots in flight can still
    /// arrive. If afterFrames is too short, late hits are credited to the next weapon.
    /// </summary>
    private static void Fire(GameFixture game, string button, int holdFrames, int afterFrames)
    {
        game.World.Input.SetVirtualButton(button, true);
        game.Frames(holdFrames);
        game.World.Input.SetVirtualButton(button, false);
        game.Frames(afterFrames);
    }

    [Fact]
    public void Every_weapon_of_the_wheel_fires_in_the_range_and_blasts_pellets_and_bolts_reach_a_target_without_an_error()
    {
        using var game = new GameFixture();
        game.World.MakeCurrent();
        var rig = FpsRangeScene.Build();
        // A wall that takes hits, across the lane between the bench and the targets.
        var wall = new GameObject("HitWall");
        // The box is 4 wide, 3 high and 0.4 deep, so it stands on height 0 and fills z from 3.3 to
        // 3.7.
        wall.Transform.Position = new Vector3(0f, 1.5f, 3.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 3f, 0.4f));
        var log = wall.AddComponent<DamageLog>();
        game.Frames(10);
        int weapons = rig.Hands.weapons.Count;
        Assert.Equal(13, weapons);
        var byWeapon = new Dictionary<string, (int bullets, int blasts)>();
        for (int i = 0; i < weapons; i++)
        {
            rig.Hands.Deploy(i);
            game.Frames(20);
            var name = rig.Hands.WeaponsObjects[i].Name;
            int before = log.Records.Count;
            // Grenades get 80 more frames before the throw and 200 after it, so the blast still
            // falls within this weapon's share of the log.
            if (name == "GrenadeWeapon")
            {
                game.Frames(80);
                Fire(game, "Fire1", 15, 200);
            }
            else if (name == "GravityGun")
            {
                // This weapon takes two steps, Fire3 held first and then a short press of Fire1.
                Fire(game, "Fire3", 30, 10);
                Fire(game, "Fire1", 2, 20);
            }
            else Fire(game, "Fire1", 45, 60);
            var fresh = log.Records.Skip(before).ToList();
            byWeapon[name] = (fresh.Count(r => r.damageType == DamageTypes.Bullet), fresh.Count(r => r.damageType == DamageTypes.Explosion));
        }
        Assert.True(byWeapon["GrenadeWeapon"].blasts >= 1);
        Assert.True(byWeapon["RocketLauncher"].blasts >= 1);
        Assert.True(byWeapon["Scattergun"].bullets >= 10);
        Assert.True(byWeapon["ArcCaster"].bullets >= 1);
        Assert.True(byWeapon["StormCoil"].bullets >= 3);
        Assert.True(byWeapon["LaserRifle"].bullets >= 1);
        Assert.True(byWeapon["TwinBallLauncher"].bullets >= 1);
        // Bare hands are deployed and fired like the rest but must leave no bullet or explosion
        // record on the wall.
        Assert.Equal((0, 0), byWeapon["BareHands"]);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
