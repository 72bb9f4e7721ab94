/*
 * Gives the physics tests ready-made objects: static boxes get only a collider, dynamic ones a
 * collider and then a Rigidbody. The returned component leads back to its object through
 * GameObject or Transform.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests;

/// <summary>Builders of small physics scenes.</summary>
internal sealed partial class TestWorld
{
    public PhysicsWorld Physics => World.Physics;

    /// <summary>A static slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 40f)
    {
        var go = new GameObject("Ground");
        // The slab is 1 thick, so its centre lies half a unit below the wanted top.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    public Rigidbody DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The size is set in the callback; without one the box is a unit cube, whose centre rests
        // 0.5 above the ground.
        go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return go.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.Radius = radius);
        return go.AddComponent<Rigidbody>();
    }
}
