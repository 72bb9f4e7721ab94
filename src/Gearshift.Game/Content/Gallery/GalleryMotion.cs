using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Content.Gallery;

/// <summary>Turns its object steadily (degrees per second about each axis).</summary>
public sealed class GallerySpin : Script
{
    public Vector3 DegreesPerSecond = new(0f, 40f, 0f);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, Space.World);
}

/// <summary>Circles a centre point, bobbing up and down, so its trail has something to draw.</summary>
public sealed class GalleryOrbit : Script
{
    public Vector3 Center;
    public float Radius = 1.5f;
    public float Speed = 1.6f;
    public float Bob = 0.4f;
    public float Phase;

    protected override void Update()
    {
        float t = Time.GameTime * Speed + Phase;
        Transform.Position = Center + new Vector3(MathF.Cos(t) * Radius, MathF.Sin(t * 2f) * Bob, MathF.Sin(t) * Radius);
    }
}

/// <summary>Sweeps a line's points along a moving sine wave.</summary>
public sealed class GalleryWave : Script
{
    public Vector3 Origin;
    public float Length = 4f;
    public float Amplitude = 0.35f;
    private LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line is not null) line.PositionCount = 40;
    }

    protected override void Update()
    {
        if (line is null) return;
        int n = line.PositionCount;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)(n - 1);
            line.SetPosition(i, Origin + new Vector3(k * Length, MathF.Sin(k * 9f + Time.GameTime * 3f) * Amplitude, 0f));
        }
    }
}
