using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Combat;

/// <summary>
/// What a dead enemy leaves behind: a medical kit repairs the robot that touches it, cash adds to the
/// level's bonus. An item pays once: it is spent at the first touch, even during the moment it
/// lingers before it goes. Dropped loot comes from the scene's <see cref="ImpactPool"/> and goes back
/// to it when picked up, to be dropped again by a later death.
/// </summary>
public sealed class Loot_Item : Script, IReusable
{
    public const string MedkitMessage = "use_medkit";
    public const int CashBonus = 300;
    public const float RemoveDelay = 0.2f;
    public static readonly string[] CollectorTags = ["Player", "BikePlayer"];

    private AudioSource? sfx_pickup;
    public bool isMedkit;
    public bool isCash;

    private bool spent;

    /// <summary>Drops <paramref name="template"/> at <paramref name="at"/>: loot from the pool, anything else made afresh.</summary>
    public static GameObject? Drop(GameObject? template, Vector3 at)
    {
        if (template is null || !template) return null;
        var rotation = template.Transform.Rotation;
        return template.GetComponent<Loot_Item>() is not null ? ImpactPool.Find().Keep(template, at, rotation) : Instantiate(template, at, rotation);
    }

    /// <summary>Dropped again by a later death: it pays again.</summary>
    public void Reused() => spent = false;

    protected override void Start() => sfx_pickup = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (spent || !IsCollector(other.GameObject)) return;
        if (isMedkit) other.GameObject.SendMessageUpwards(MedkitMessage);
        else if (isCash) GameManager.Instance.collected_bonus += CashBonus;
        else return;
        spent = true;
        if (sfx_pickup is not null && sfx_pickup) sfx_pickup.Play();
        PooledImpact.RetireOrDestroy(GameObject, RemoveDelay);
    }

    private static bool IsCollector(GameObject go)
    {
        foreach (var tag in CollectorTags)
            if (go.CompareTag(tag)) return true;
        return false;
    }
}
