using System.Numerics;

namespace Gearshift.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the world. Looks along its transform's +Z with +X to the right of the picture.
/// Screen coordinates are pixels from the lower-left corner of the window; viewport coordinates
/// run 0..1 over the camera's <see cref="Rect"/>. The z of a screen or viewport point is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Part of the window drawn into, in 0..1 from the lower-left corner.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);
    /// <summary>Cameras draw from low to high depth; higher ones paint over lower ones.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera" (the lowest depth wins); null if there is none.</summary>
    public static Camera? Main => GameWorld.Current.Rendering.MainCamera;
    public static Camera[] AllCameras => GameWorld.Current.Rendering.AllCameras();

    public Rect PixelRect
    {
        get
        {
            var s = IsAttached ? World.Screen : null;
            float w = s?.Width ?? 1280, h = s?.Height ?? 720;
            var r = Rect;
            float x0 = Mathf.Clamp01(r.X), y0 = Mathf.Clamp01(r.Y);
            float x1 = Mathf.Clamp01(r.X + r.Width), y1 = Mathf.Clamp01(r.Y + r.Height);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0f ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>World to camera space (scale of the transform ignored), +Z in front.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Transform.GetPositionAndRotation(out var pos, out var rot);
            var m = Matrix4x4.CreateFromQuaternion(rot);
            m.Translation = pos;
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Transform.GetPositionAndRotation(out var pos, out var rot);
            var m = Matrix4x4.CreateFromQuaternion(rot);
            m.Translation = pos;
            return m;
        }
    }

    /// <summary>Camera space to clip space; depth runs -1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, NearClipPlane), f = MathF.Max(n + 1e-3f, FarClipPlane), a = Aspect;
            if (Orthographic)
            {
                float s = MathF.Max(1e-4f, OrthographicSize);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(Mathf.Clamp(FieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                t / a, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(v, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 p)
    {
        var r = PixelRect;
        return new Vector3(r.X + p.X * r.Width, r.Y + p.Y * r.Height, p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 p)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (p.X - r.X) / r.Width : 0f, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 p)
    {
        float nx = p.X * 2f - 1f, ny = p.Y * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            float s = OrthographicSize;
            local = new Vector3(nx * s * Aspect, ny * s, p.Z);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(nx * t * Aspect * p.Z, ny * t * p.Z, p.Z);
        }
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 p) => ViewportToWorldPoint(ScreenToViewportPoint(p));

    public Ray ViewportPointToRay(Vector3 p)
    {
        if (Orthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(p.X, p.Y, NearClipPlane));
            return new Ray(origin, Transform.Forward);
        }
        var camPos = Transform.Position;
        var near = ViewportToWorldPoint(new Vector3(p.X, p.Y, NearClipPlane));
        return new Ray(near, near - camPos);
    }

    public Ray ScreenPointToRay(Vector3 p) => ViewportPointToRay(ScreenToViewportPoint(p));
    public Ray ScreenPointToRay(Vector2 p) => ScreenPointToRay(new Vector3(p, 0f));

    internal override void OnActiveChangedInternal(bool active) => World.Rendering.cameras.Set(this, active && Enabled);
    internal override void OnRemovedInternal() => World.Rendering.cameras.Remove(this);

    internal override void OnClonedInternal(Component source)
    {
        var c = (Camera)source;
        FieldOfView = c.FieldOfView; NearClipPlane = c.NearClipPlane; FarClipPlane = c.FarClipPlane;
        Orthographic = c.Orthographic; OrthographicSize = c.OrthographicSize; BackgroundColor = c.BackgroundColor;
        ClearFlags = c.ClearFlags; Rect = c.Rect; Depth = c.Depth; CullingMask = c.CullingMask;
    }
}
