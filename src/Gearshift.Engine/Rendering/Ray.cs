using System.Numerics;

namespace Gearshift.Engine;

/// <summary>A half-line: where it starts and which way it goes (kept unit length).</summary>
public struct Ray
{
    private Vector3 direction;

    public Vector3 Origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        this.direction = direction.Normalized;
    }

    public Vector3 Direction { readonly get => direction; set => direction = value.Normalized; }
    public readonly Vector3 GetPoint(float distance) => Origin + direction * distance;
    public override readonly string ToString() => $"Origin: {Origin}, Dir: {direction}";
}
