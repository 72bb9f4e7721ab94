using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Kit.Fracture;

namespace Gearshift.Game.Fps;

/// <summary>
/// The first-person player's health: lowers the shared health, shows it on a bar and a number, and
/// at zero switches to the death camera, blows the character apart and reports the loss.
/// </summary>
public sealed class PlayerHealth : Script
{
    public const float DestroyDelay = 0.5f;

    public float TotalHealth = 100f;
    public GameObject? deathCamera;
    public Image? healthBar;
    public Text? healthText;
    public float currentHealth;
    public List<GameObject> ExplosiveObjects = new();
    public GameObject? ExplosionEffect;
    public bool once = true;

    private float shownHealth = float.NaN;

    protected override void OnEnable()
    {
        Refresh();
        currentHealth = GameManager.Instance.TotalHealth;
    }

    public void RecieveDamage(float damage)
    {
        var manager = GameManager.Instance;
        manager.TotalHealth -= damage;
        Refresh();
        if (manager.TotalHealth > 0f) return;
        if (deathCamera) deathCamera!.SetActive(true);
        Time.TimeScale = 1f;
        DelayExplode();
        Invoke(nameof(Destroy), DestroyDelay);
        Debug.Log("PlayerDied");
        manager.GameLoose(0);
    }

    private void Refresh()
    {
        float health = GameManager.Instance.TotalHealth;
        if (healthBar) healthBar!.FillAmount = TotalHealth != 0f ? health / TotalHealth : 0f;
        // The number is written only when it changes: a hit that leaves it as it was builds no text.
        if (!healthText || health.Equals(shownHealth)) return;
        healthText!.Value = health.ToString("f0");
        shownHealth = health;
    }

    public void DelayExplode()
    {
        if (!once) return;
        if (ExplosionEffect) Instantiate(ExplosionEffect!, Transform.Position, System.Numerics.Quaternion.Identity);
        Explode();
        once = false;
    }

    public void Explode()
    {
        foreach (var part in ExplosiveObjects) if (part) MeshFracture.Fracture(part);
    }

    public void Destroy()
    {
        Time.TimeScale = 1f;
        if (deathCamera) deathCamera!.Transform.SetParent(null, true);
        GameObject.SetActive(false);
    }

    /// <summary>Medical kits do nothing in the first-person mode.</summary>
    public void AddHealth(float health) { }
}
