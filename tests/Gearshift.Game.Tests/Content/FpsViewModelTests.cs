using Gearshift.Engine;
using Gearshift.Game.Content.Fps;
using Gearshift.Game.Fps;
using Gearshift.Game.Tests.Fps;

namespace Gearshift.Game.Tests.Content;

public sealed class FpsViewModelTests
{
    /// <summary>
    /// Shots leave from each gun's muzzle point, so its model must end there: a barrel poking past the
    /// muzzle would swallow the flash and the shot, a muzzle floating ahead of the barrel would fire from thin air.
    /// </summary>
    [Fact]
    public void Every_held_gun_ends_at_its_muzzle_and_its_muzzle_sits_in_line_with_the_barrel()
    {
        using var game = new GameFixture();
        game.World.MakeCurrent();
        var rig = FpsRangeScene.Build();
        game.Frames(2);
        int checkedGuns = 0;
        foreach (var weaponObject in rig.Hands.WeaponsObjects)
        {
            if (weaponObject.GetComponent<Weapon>() is not { projectileSpawnPoint: { } muzzle } || weaponObject.Name == "BareHands") continue;
            var model = weaponObject.GetComponentsInChildren<MeshFilter>(true).Single(f => f.GameObject.Name.EndsWith("Model")).SharedMesh!.Bounds;
            var at = muzzle.LocalPosition;
            Assert.InRange(model.Max.Z, at.Z - 0.05f, at.Z + 0.005f);
            Assert.InRange(at.X, model.Min.X, model.Max.X);
            Assert.InRange(at.Y, model.Min.Y, model.Max.Y);
            checkedGuns++;
        }
        Assert.True(checkedGuns >= 3, $"only {checkedGuns} guns found with a muzzle");
    }
}
