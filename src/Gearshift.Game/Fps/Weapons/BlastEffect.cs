using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// A blast shown by a grenade or rocket, taken from the scene's impact pool so a burst of fifty
/// costs no new object trees once the pool holds them; it remembers its surface placers, which are
/// told where the blast went off each time it is shown.
/// </summary>
public sealed class BlastEffect : Script
{
    private ICollisionHandler[] handlers = [];
    private IAutoPlacer[] placers = [];

    protected override void Awake()
    {
        handlers = GetComponentsInChildren<ICollisionHandler>(true);
        placers = GetComponentsInChildren<IAutoPlacer>(true);
    }

    /// <summary>Shows <paramref name="template"/> at the pose for <paramref name="lifetime"/> seconds and seats its marks.</summary>
    public static GameObject Show(GameObject template, Vector3 position, Quaternion rotation, float scale, float lifetime, Collision? collision = null)
    {
        var effect = ImpactPool.Find().Spawn(template, position, rotation, scale, lifetime);
        var blast = effect.GetComponent<BlastEffect>() ?? effect.AddComponent<BlastEffect>();
        if (collision is not null)
            foreach (var h in blast.handlers) h.CollisionEnter(collision);
        foreach (var p in blast.placers) p.AutoPlace();
        return effect;
    }
}
