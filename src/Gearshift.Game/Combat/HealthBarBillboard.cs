using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>
/// Shows an enemy's health bar in the world: the fill of its image drives the length of a glowing
/// strip that always faces the camera.
/// </summary>
public sealed class HealthBarBillboard : Script
{
    public Image? Bar;
    public Transform? Fill;
    public float Width = 1.4f;

    private float shown = -1f;

    protected override void LateUpdate()
    {
        if (Camera.Main is { } cam && cam)
        {
            var toCamera = cam.Transform.Position - Transform.Position;
            if (toCamera.LengthSquared() > 1e-4f) Transform.Rotation = Quaternion.LookRotation(-Vector3.Normalize(toCamera), Vector3.UnitY);
        }
        float f = Bar is not null && Bar ? Bar.FillAmount : 1f;
        if (f == shown || Fill is null) return;
        shown = f;
        Fill.LocalScale = Fill.LocalScale with { X = MathF.Max(0.001f, Width * f) };
        Fill.LocalPosition = Fill.LocalPosition with { X = -Width * (1f - f) * 0.5f };
    }
}
