using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Tests.Fps;

/// <summary>A flat floor, a first-person character on it and helpers to hold buttons and run frames.</summary>
internal sealed class FpsStage : IDisposable
{
    private readonly GameFixture game = new();

    public GameWorld World => game.World;
    public List<string> Log => game.Log;

    public FpsStage()
    {
        World.MakeCurrent();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
    }

    public PlayerController Player(Action<PlayerController>? configure = null)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.4f; });
        var cam = go.CreateChild("Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        cam.AddComponent<Camera>();
        return go.AddComponent<PlayerController>(p =>
        {
            p.ControlCamera = cam.Transform;
            p.Look.Enabled = true;
            p.Speed = 3f;
            p.GroundLayer = 0;
            configure?.Invoke(p);
        });
    }

    /// <summary>A gun in front of the character's camera firing a bare template; shots are counted by <see cref="Shots"/>.</summary>
    public Weapon Gun(PlayerController player, Action<Weapon>? configure = null, bool withTemplate = true)
    {
        var go = player.ControlCamera!.GameObject.CreateChild("Gun");
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.6f);
        GameObject? template = null;
        if (withTemplate)
        {
            template = GameObject.CreateTemplate("Shot");
            template.AddComponent<ShotMark>();
            template.AddComponent<AutoAim>(a => a.Enabled = false);
        }
        return go.AddComponent<Weapon>(w =>
        {
            w.playerCamera = player.ControlCamera.GetComponent<Camera>();
            w.projectileSpawnPoint = muzzle.Transform;
            w.projectilePrefab = template;
            w.playerRoot = player.GameObject;
            configure?.Invoke(w);
        });
    }

    public int Shots => World.Scenes.FindObjectsOfType<ShotMark>(false).Count;

    public void Hold(string button, bool held = true) => World.Input.SetVirtualButton(button, held);
    public void Tap(string button) => World.Input.TapVirtualButton(button);
    public void Axis(string axis, float? value) => World.Input.SetVirtualAxis(axis, value);

    public void Frames(int n, float dt = 1f / 60f)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f - 1e-3f));

    public void Dispose() => game.Dispose();
}

/// <summary>Counts the hits it is sent, for checking what projectiles and guns report.</summary>
public sealed class HitCounter : Script, IHittable
{
    public int Calls;
    public float Total;

    public void TakeDamage(List<DamageData> damage)
    {
        Calls++;
        foreach (var d in damage) Total += d.amount;
    }
}

/// <summary>Marks an impact effect so a test can count how many a projectile left.</summary>
public sealed class ImpactMark : Script { }

/// <summary>Marks a spawned shot so a test can count them.</summary>
public sealed class ShotMark : Script { }
