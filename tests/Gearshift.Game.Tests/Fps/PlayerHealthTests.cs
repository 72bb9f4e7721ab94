/*
 * Checks how damage reaches the shared health total, the health bar, the number on screen and the
 * loss of the game. The Health helper builds the whole chain in order: player, FPSMode with its
 * spawn points, death camera, explosion template and UI, then the PlayerHealth that refers to
 * them. The tests call RecieveDamage directly and read the outcome from GameManager, the UI parts
 * and the log.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Tests.Fps;

public sealed class PlayerHealthTests
{
    private static PlayerHealth Health(FpsStage stage)
    {
        var player = stage.Player();
        var spawns = new[] { new Vector3(5f, 1f, 5f), new Vector3(-5f, 1f, 8f) }
            .Select((p, i) => { var g = new GameObject($"Spawn{i}"); g.Transform.Position = p; return g; }).ToList();
        // The mode gets the player and both spawn points before PlayerHealth is added; the damage
        // test expects the player to stand on one of these two points.
        new GameObject("Mode").AddComponent<FPSMode>(m => { m.player = player.GameObject; m.playerSpawnPoints = spawns; });
        var deathCam = player.GameObject.CreateChild("DeathCam");
        // Starts inactive, so finding it active later proves that death switched it on.
        deathCam.SetActive(false);
        var effect = GameObject.CreateTemplate("Boom");
        // The component makes the explosion countable: one ImpactMark in the scene means one
        // explosion.
        effect.AddComponent<ImpactMark>();
        var bar = new GameObject("Bar").AddComponent<Image>();
        var text = new GameObject("Number").AddComponent<Text>();
        return player.GameObject.AddComponent<PlayerHealth>(h => { h.deathCamera = deathCam; h.ExplosionEffect = effect; h.healthBar = bar; h.healthText = text; });
    }

    /// <summary>
    /// With 100 health, a hit of 64.4 leaves 35.6, shown as "36" while the bar keeps the unrounded
    /// 0.356. A hit of exactly 100 leaves 0 and loses.
    /// </summary>
    [Theory]
    [InlineData(100f, "0", true)]
    [InlineData(64.4f, "36", false)]
    public void Damage_lowers_the_shared_health_and_the_number_shows_it_rounded(float damage, string shown, bool lost)
    {
        using var stage = new FpsStage();
        var health = Health(stage);
        Assert.Equal(FPSMode.StartHealth, GameManager.Instance.TotalHealth);
        Assert.Contains(health.Transform.Position, new[] { new Vector3(5f, 1f, 5f), new Vector3(-5f, 1f, 8f) });
        health.RecieveDamage(damage);
        Assert.Equal(shown, health.healthText!.Value);
        Assert.Equal((100f - damage) / 100f, health.healthBar!.FillAmount, 4);
        Assert.Equal(lost, GameManager.Instance.GameStatus == GameManager.LostStatus);
        Assert.Equal(lost, health.deathCamera!.ActiveSelf);
    }

    [Fact]
    public void Hits_after_death_set_the_death_camera_again_without_a_second_explosion_or_loss()
    {
        using var stage = new FpsStage();
        var health = Health(stage);
        health.RecieveDamage(150f);
        stage.Frames(1);
        // Undoes two effects of death, the camera and the normal time scale, so the later hits
        // have to set them again.
        health.deathCamera!.SetActive(false);
        Time.TimeScale = 0.5f;
        health.RecieveDamage(10f);
        health.RecieveDamage(10f);
        Assert.True(health.deathCamera.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        stage.Frames(1);
        Assert.Single(stage.World.Scenes.FindObjectsOfType<ImpactMark>(false));
        // Three hits land on a player who dies at the first: the two later ones each log the
        // repeated loss, and all three log PlayerDied.
        Assert.Equal(2, stage.Log.Count(l => l.Contains("Game loose being called multiple times")));
        Assert.Equal(3, stage.Log.Count(l => l == "PlayerDied"));
        stage.Seconds(0.6f);
        Assert.False(health.GameObject.ActiveSelf);
        // The camera has to be detached from the player, since a child of an inactive object would
        // not be active in the scene.
        Assert.Null(health.deathCamera.Transform.Parent);
    }
}
