/*
 * Builds small physics scenes in a private GameWorld and steps them at a fixed 1/60 s. The helpers
 * create GameObjects with colliders and, for dynamic ones, a Rigidbody, and return the component a
 * test is likely to act on. Run or Frames then advances the world, and ContactCounter records the
 * hooks its object receives on the way. Dispose must come last, since it ends the world and
 * removes its data folder.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.PhysicsSuite;

/// <summary>A world with helpers to build small physics scenes and run them at 60 frames a second.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// The random part gives each instance its own folder, so tests running side by side do not
    /// share files.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "gearshift-physics-" + Guid.NewGuid().ToString("N"));

    public GameWorld World { get; }

    public PhysicsScene()
    {
        World = new GameWorld(dataPath);
    }

    public PhysicsWorld Physics => World.Physics;

    /// <summary>A static slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 40f)
    {
        var go = new GameObject("Ground");
        // The slab is 1 thick, so its centre lies half a unit below the wanted top: top = 0 puts
        // it at y = -0.5.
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
        // Without a size the box is a unit cube, which rests with its centre 0.5 above the ground.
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

    public void Run(float seconds)
    {
        // Rounds up, so a part frame still runs as a whole one: 0.51 s is 30.6 frames and runs 31.
        // Zero or a negative time runs none.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    /// <summary>
    /// Evaluated afresh at each enumeration, so it also shows lines logged after the property was
    /// read. Whatever is not Info counts, errors included.
    /// </summary>
    public IEnumerable<string> Warnings => World.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    public void Dispose()
    {
        // The world goes first, so that it has finished with its files before the folder is
        // deleted. An IOException in the clean-up is swallowed so that a leftover folder does not
        // fail a test.
        World.Dispose();
        try { if (Directory.Exists(dataPath)) Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}

/// <summary>Counts every contact and trigger hook it receives.</summary>
internal sealed class ContactCounter : Script
{
    public int TriggerEnters, TriggerStays, TriggerExits;
    public int CollisionEnters, CollisionStays, CollisionExits;
    /// <summary>
    /// Grows in step with TriggerEnters, in order of arrival, so entry 0 is the first collider that
    /// entered.
    /// </summary>
    public readonly List<Collider> TriggerOthers = new();
    public Collision? LastEnter;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; TriggerOthers.Add(other); }
    protected override void OnTriggerStay(Collider other) => TriggerStays++;
    protected override void OnTriggerExit(Collider other) => TriggerExits++;
    protected override void OnCollisionEnter(Collision collision) { CollisionEnters++; LastEnter = collision; }
    protected override void OnCollisionStay(Collision collision) => CollisionStays++;
    protected override void OnCollisionExit(Collision collision) => CollisionExits++;
}
