using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// Gives the held gun weight: it trails the view a little when the player looks around and jolts
/// back and up on every shot, easing home to its rest place at the lower right.
/// </summary>
public sealed class HandsSway : Script
{
    public List<Weapon> guns = new();
    public Vector3 rest;
    public Quaternion restRotation = Quaternion.Identity;
    public float swayAmount = 0.004f;
    public float kickBack = 0.035f;
    public float kickLift = 5f;
    public float recovery = 10f;

    private Vector2 sway;
    private float kick;
    private Action<Vector2>? onFire;

    protected override void OnEnable()
    {
        onFire ??= _ => kick = 1f;
        foreach (var g in guns) if (g) g.OnFire += onFire;
    }

    protected override void OnDisable()
    {
        foreach (var g in guns) if (g) g.OnFire -= onFire;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var look = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        var target = Vector2.Clamp(-look * swayAmount, new Vector2(-0.03f), new Vector2(0.03f));
        sway = Vector2.Lerp(sway, target, Mathf.Clamp01(dt * 8f));
        kick = MathF.Max(0f, kick - dt * recovery * kick - dt);
        Transform.LocalPosition = rest + new Vector3(sway.X, sway.Y, -kickBack * kick);
        Transform.LocalRotation = restRotation * Quaternion.Euler(-kickLift * kick, sway.X * 60f, 0f);
    }
}
