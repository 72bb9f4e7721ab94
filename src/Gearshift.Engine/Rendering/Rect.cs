/*
 * Rectangle and ray value types. The rectangle stores a corner and a size and computes its far
 * edges and centre on each read, so they follow any field change. The ray normalises each
 * direction it is given, so steps along it measure distance.
 */
using System.Numerics;

namespace Gearshift.Engine;

/// <summary>A 2D rectangle: position of its lower-left corner and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Lower edges are inside and upper ones outside, so rectangles sharing an edge don't both
    /// claim a point on it; zero or negative sizes contain nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Corners (1, 2) and (4, 6) give size 3 by 4; swapped corners give negative sizes.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{X}, y:{Y}, width:{Width}, height:{Height})";
}

/// <summary>A half-line: where it starts and which way it goes (kept unit length).</summary>
public struct Ray
{
    /// <summary>
    /// Private so writes are normalised; default(Ray) skips the constructor and leaves it zero.
    /// </summary>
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
