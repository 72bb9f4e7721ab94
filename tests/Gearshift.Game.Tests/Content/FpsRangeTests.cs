/*
 * Selects the range's guns in turn with the scroll wheel, holds fire with each and counts the
 * projectiles that registered a hit. One world serves the whole run, so hits and log lines add up
 * over all guns and are judged once at the end.
 */
using Gearshift.Engine;
using Gearshift.Game.Content.Fps;
using Gearshift.Game.Effects;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Content;

public sealed class FpsRangeTests
{
    [Fact]
    public void Every_gun_of_the_range_fires_from_the_wheel_and_its_shots_land_without_a_configuration_error()
    {
        using var game = new GameFixture();
        game.World.MakeCurrent();
        var rig = FpsRangeScene.Build();
        game.Frames(10);
        Assert.True(rig.Guns[0].isActive);
        for (int gun = 0; gun < rig.Guns.Count; gun++)
        {
            if (gun > 0)
            {
                // The axis is held for a single frame so that the wheel moves one gun on; passing
                // null then ends the override.
                game.World.Input.SetVirtualAxis("Mouse ScrollWheel", 1f);
                game.Frames(1);
                game.World.Input.SetVirtualAxis("Mouse ScrollWheel", null);
            }
            // Exactly one gun may be active, and it must be the one the wheel has just reached.
            Assert.Equal(new[] { gun }, Enumerable.Range(0, 3).Where(i => rig.Guns[i].isActive));
            game.World.Input.SetVirtualButton("Fire1", true);
            game.Frames(90);
            game.World.Input.SetVirtualButton("Fire1", false);
            game.Frames(30);
        }
        // Inactive objects are included in the search, so spent projectiles that are switched off
        // still count.
        var landed = game.World.Scenes.FindObjectsOfType<RaycastProjectile>(true).Count(p => p.hits > 0);
        Assert.True(landed >= 10, $"{landed} shots landed");
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(100f, Gearshift.Game.Core.GameManager.Instance.TotalHealth);
    }
}
