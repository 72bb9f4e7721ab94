/*
 * Builds particle effects and projectiles in code. Burst is the common base, a one-shot cone of
 * fading particles that MuzzleFlash and Impact call several times with different numbers.
 * MuzzleFlash and Smoke attach to a given muzzle and return the component that groups their
 * systems, while Impact, Round and PlasmaBall return templates. An impact is made first and passed
 * to Round, which stores it as the explosion. PlasmaBall reshapes what Round returns, so it
 * depends on the child name and components set there. Materials and primitives come from
 * GameWorld.Current, so a world must be current before effects are built.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Content.Fps;

/// <summary>The guns' effects built as templates: muzzle flashes, smoke, tracer rounds, plasma balls and impacts.</summary>
internal static class FpsEffects
{
    /// <summary>
    /// Additive blending brightens what lies behind, which suits sparks and glows; dust and smoke
    /// pass false so that they cover it instead. Each call makes a new material, so tinting one
    /// system leaves the others alone.
    /// </summary>
    internal static Material Particle(Color c, bool additive = true)
    {
        var rendering = GameWorld.Current.Rendering;
        var m = new Material(additive ? "Particles/Additive" : "Particles/Alpha Blended") { Color = c };
        m.MainTexture = rendering.SoftDotTexture;
        return m;
    }

    /// <summary>
    /// The speed, life and size given are upper limits, and each particle draws its own value from
    /// half or 0.6 of the limit upwards. A speed of 10 gives 5 to 10, and a life of 0.12 gives
    /// 0.072 to 0.12. The system is returned so that callers can adjust it further.
    /// </summary>
    internal static ParticleSystem Burst(GameObject on, string name, Color color, int count, float speed, float life, float size, float angle, bool additive = true, float gravity = 0f)
    {
        var go = on.CreateChild(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            // The burst waits to be triggered; Impact turns this back on for its own systems.
            p.Main.PlayOnAwake = false;
            p.Main.Loop = false;
            p.Main.StartSpeed = new MinMaxCurve(speed * 0.5f, speed);
            p.Main.StartLifetime = new MinMaxCurve(life * 0.6f, life);
            p.Main.StartSize = new MinMaxCurve(size * 0.6f, size);
            p.Main.StartColor = color;
            p.Main.GravityModifier = gravity;
            // World space leaves the particles where they were emitted when the gun or its carrier
            // moves on.
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            // With no steady rate, the whole count comes out in the single burst at time zero.
            p.Emission.RateOverTime = 0f;
            p.Emission.SetBursts(new Burst(0f, count));
            p.Shape.ShapeType = ParticleSystemShapeType.Cone;
            p.Shape.Angle = angle;
            p.Shape.Radius = 0.01f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = new Gradient(color, color with { A = 0f });
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.StartMultiplier = 1f;
            p.SizeOverLifetime.EndMultiplier = 0.3f;
            p.Material = Particle(color, additive);
        });
    }

    /// <summary>A bright core, a star of sparks and a warm glow, emitted together on every shot.</summary>
    public static ParticleGroupEmitter MuzzleFlash(GameObject muzzle, Color color)
    {
        var fx = muzzle.CreateChild("MuzzleFlash");
        // The core is two large, almost still particles blended 60% towards white, so the centre
        // looks hotter than the coloured glow and sparks around it.
        var core = Burst(fx, "Core", Color.Lerp(color, Color.White, 0.6f), 2, 0.2f, 0.09f, 0.3f, 0f);
        var glow = Burst(fx, "Glow", color with { A = 0.7f }, 3, 0.6f, 0.12f, 0.55f, 12f);
        var sparks = Burst(fx, "Sparks", color, 10, 10f, 0.12f, 0.04f, 18f);
        return fx.AddComponent<ParticleGroupEmitter>(e => e.particleSystems.AddRange([core, glow, sparks]));
    }

    /// <summary>Grey smoke curling up from the muzzle after firing.</summary>
    public static ParticleGroupPlayer Smoke(GameObject muzzle)
    {
        var fx = muzzle.CreateChild("Smoke");
        var ps = fx.AddComponent<ParticleSystem>(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.Loop = false;
            // Half a second at 18 a second gives about nine puffs each time it plays.
            p.Main.Duration = 0.5f;
            p.Main.StartSpeed = new MinMaxCurve(0.1f, 0.35f);
            p.Main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
            p.Main.StartSize = new MinMaxCurve(0.05f, 0.12f);
            p.Main.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.35f);
            // Negative gravity makes the smoke drift upwards.
            p.Main.GravityModifier = -0.04f;
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Emission.RateOverTime = 18f;
            p.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            p.Shape.Radius = 0.02f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = new Gradient(new Color(0.75f, 0.75f, 0.78f, 0.35f), new Color(0.8f, 0.8f, 0.82f, 0f));
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.StartMultiplier = 1f;
            // Puffs grow to three times their starting size while they fade, so the smoke thins
            // out instead of vanishing abruptly.
            p.SizeOverLifetime.EndMultiplier = 3f;
            p.Material = Particle(new Color(1f, 1f, 1f, 1f), additive: false);
        });
        return fx.AddComponent<ParticleGroupPlayer>(g => g.particleSystems.Add(ps));
    }

    /// <summary>
    /// Sparks, a thin dust puff and a glowing hot spot that cools and fades. All of it is soft
    /// billboards: a shot into a wall at arm's length must not fill the view with hard balls.
    /// </summary>
    public static GameObject Impact(string name, Color color)
    {
        var t = SceneTemplates.Create(name);
        var sparks = Burst(t, "Sparks", color, 14, 6f, 0.35f, 0.045f, 80f, gravity: 1.2f);
        var dust = Burst(t, "Dust", new Color(0.6f, 0.58f, 0.55f, 0.35f), 4, 0.6f, 0.6f, 0.16f, 60f, additive: false);
        var spot = Burst(t, "HotSpot", color with { A = 0.8f }, 1, 0f, 1.6f, 0.1f, 0f);
        // Nothing on the impact triggers its bursts, so they must play by themselves when a copy
        // appears.
        sparks.Main.PlayOnAwake = dust.Main.PlayOnAwake = spot.Main.PlayOnAwake = true;
        // A sphere sends sparks and dust in all directions, so the cone angles passed above no
        // longer shape them. The hot spot has no speed and stays where the shot landed.
        sparks.Shape.ShapeType = dust.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        return t;
    }

    /// <summary>A fast round: a hot streak with a fading tracer trail. Pooled rounds switch their glow and trail off when they land.</summary>
    public static GameObject Round(string name, Color color, float speed, GameObject impact, bool pooled, float trailWidth = 0.05f)
    {
        var t = SceneTemplates.Create(name);
        var streak = GameWorld.Current.Rendering.CreatePrimitive(PrimitiveType.Capsule, "Streak");
        streak.Transform.SetParent(t.Transform, false);
        // A capsule stands along its Y axis, so a quarter turn about X lays it along Z, the
        // forward direction.
        streak.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        streak.Transform.LocalScale = new Vector3(0.025f, 0.09f, 0.025f);
        streak.GetComponent<MeshRenderer>()!.SharedMaterial = FpsPalette.Additive(Color.Lerp(color, Color.White, 0.5f));
        NoCollider(streak);
        var trail = t.AddComponent<TrailRenderer>(tr =>
        {
            tr.Time = 0.2f;
            tr.StartWidth = trailWidth;
            tr.EndWidth = 0f;
            tr.MinVertexDistance = 0.2f;
            tr.StartColor = color;
            tr.EndColor = color with { A = 0f };
            tr.SharedMaterial = FpsPalette.Additive(Color.White);
        });
        t.AddComponent<RaycastProjectile>(p =>
        {
            p.speed = speed;
            p.explosion = impact;
            // The lifetime limits the range when nothing is hit: a plasma ball at speed 28 gets 3
            // s, or about 84 units.
            p.lifeTime = pooled ? 1.5f : 3f;
            p.destroyOnHit = !pooled;
            p.destroyDelay = 0.15f;
            // The streak and the trail are listed separately because one is an object to switch
            // off and the other a component on the round itself.
            p.disablingComponents.Add(streak);
            p.disablingBehaviours.Add(trail);
            p.bounceChance = 0.35f;
            p.bounceLimitMin = 1;
            p.bounceLimitMax = 3;
        });
        return t;
    }

    /// <summary>Effects are never struck by shots or walked into.</summary>
    internal static void NoCollider(GameObject go)
    {
        // A primitive comes with a collider. It is removed at once and not at the end of the
        // frame, so no copy of the template can inherit it; an object without one is left as it
        // is.
        var collider = go.GetComponent<Collider>();
        if (collider) EngineObject.DestroyImmediate(collider);
    }

    /// <summary>A ball of plasma that steers onto the target the gun locked.</summary>
    public static GameObject PlasmaBall(GameObject impact)
    {
        var t = Round("PlasmaBall", new Color(0.25f, 0.95f, 1f), 28f, impact, pooled: false, trailWidth: 0.12f);
        // This relies on Round naming the child "Streak"; renaming it there would break this
        // lookup.
        var streak = t.Transform.Find("Streak")!.GameObject;
        streak.GetComponent<MeshFilter>()!.SharedMesh = ProceduralMesh.Sphere(0.5f);
        // The uniform scale replaces the capsule's stretched one, which would draw the sphere out
        // into a needle.
        streak.Transform.LocalScale = new Vector3(0.12f);
        var shot = t.GetComponent<RaycastProjectile>()!;
        // Round allows bounces, but this ball should burst on its first hit.
        shot.bounceChance = 0f;
        shot.smoothPhysics = true;
        var aim = t.AddComponent<AutoAim>(a => { a.smoothPhysics = true; a.smoothTime = 6f; a.delay = 0.05f; a.threshold = 0.5f; });
        // Both moving scripts have smoothPhysics set and are listed here, with the aim ahead of
        // the shot. Another script that steers the ball needs both the flag and a place in this
        // list.
        t.AddComponent<SmoothPhysics>(s => { s.iterations = 4; s.targets.Add(aim); s.targets.Add(shot); });
        return t;
    }
}
