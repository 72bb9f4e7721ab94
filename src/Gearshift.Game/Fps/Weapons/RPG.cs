using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// The rocket launcher: one rocket per shot from its own tube, told to ignore the player's colliders,
/// and removed after 30 seconds whatever became of it.
/// </summary>
public sealed class RPG : Weapon
{
    public const float RocketLifetime = 30f;

    public new Transform? projectileSpawnPoint;
    public new GameObject? projectilePrefab;
    public new GameObject? playerRoot;
    public new List<Collider> playerColliders = new();

    protected override bool FiresBaseShots => false;

    protected override void OnEnableHook()
    {
        playerColliders.Clear();
        if (playerRoot) playerRoot!.GetComponents(playerColliders);
    }

    protected override void Shot()
    {
        PlayFX();
        if (handsAnimator) handsAnimator!.Play("Shot", 0, 0f);
        if (!projectilePrefab || !projectileSpawnPoint)
        {
            Debug.LogError($"RPG '{Name}' has no rocket template or tube; it fires nothing.");
            return;
        }
        var rocket = Instantiate(projectilePrefab!, projectileSpawnPoint!.Position, projectileSpawnPoint.Rotation);
        if (rocket.GetComponent<ICollisionIgnore>() is { } ignore)
            foreach (var c in playerColliders) if (c) ignore.IgnoreCollision(c);
        Destroy(rocket, RocketLifetime);
    }
}
