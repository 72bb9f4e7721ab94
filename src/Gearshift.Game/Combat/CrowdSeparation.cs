using System.Numerics;
using System.Runtime.CompilerServices;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>
/// Keeps walking enemies apart: each frame every member is pushed away from neighbours closer than
/// its spacing, so a crowd spreads out around the player instead of stacking on one spot. Members
/// are sorted into a grid of cells first, so the cost grows with the crowd, not with its square.
/// </summary>
public sealed class CrowdSeparation : Script
{
    public float Spacing = 1.6f;
    /// <summary>How fast overlapping members slide apart, in metres per second.</summary>
    public float PushSpeed = 4f;

    private Crowd? crowd;
    internal int Slot = -1;

    protected override void OnEnable() => (crowd = Crowd.Of(World)).Join(this);

    protected override void OnDisable() => crowd?.Leave(this);

    protected override void LateUpdate() => crowd?.StepOnce(World.Clock.FrameCount);

    /// <summary>The members of one running game, and the grid they are sorted into.</summary>
    internal sealed class Crowd
    {
        private static readonly ConditionalWeakTable<GameWorld, Crowd> ByWorld = new();
        private const float CellSize = 2f;
        private const int Buckets = 4096;

        private readonly List<CrowdSeparation> members = new();
        private readonly int[] head = new int[Buckets];
        private int[] next = new int[64];
        private Vector3[] positions = new Vector3[64];
        private int steppedFrame = -1;

        private readonly GameWorld world;

        private Crowd(GameWorld world) => this.world = world;

        public static Crowd Of(GameWorld world) => ByWorld.GetValue(world, w => new Crowd(w));

        public int Count => members.Count;

        public void Join(CrowdSeparation m)
        {
            m.Slot = members.Count;
            members.Add(m);
        }

        public void Leave(CrowdSeparation m)
        {
            int i = m.Slot;
            if (i < 0 || i >= members.Count || !ReferenceEquals(members[i], m)) return;
            int last = members.Count - 1;
            members[i] = members[last];
            members[i].Slot = i;
            members.RemoveAt(last);
            m.Slot = -1;
        }

        /// <summary>
        /// A member moved by hand re-plans its path, so each member is nudged on one frame in
        /// <see cref="Stride"/>, by that many frames' worth of push.
        /// </summary>
        private const int Stride = 4;

        public void StepOnce(int frame)
        {
            if (frame == steppedFrame) return;
            steppedFrame = frame;
            int n = members.Count;
            if (n < 2) return;
            if (positions.Length < n)
            {
                positions = new Vector3[n * 2];
                next = new int[n * 2];
            }
            Array.Fill(head, -1);
            for (int i = 0; i < n; i++)
            {
                var p = members[i].Transform.Position;
                positions[i] = p;
                int b = Bucket(Cell(p.X), Cell(p.Z));
                next[i] = head[b];
                head[b] = i;
            }
            if (world.Navigation.Mesh is not { } mesh) return;
            float dt = Time.DeltaTime * Stride;
            for (int i = frame % Stride; i < n; i += Stride)
            {
                var m = members[i];
                var p = positions[i];
                float spacing = m.Spacing;
                var push = Vector3.Zero;
                int cx = Cell(p.X), cz = Cell(p.Z);
                for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    for (int j = head[Bucket(cx + dx, cz + dz)]; j >= 0; j = next[j])
                    {
                        if (j == i) continue;
                        var d = p - positions[j];
                        d.Y = 0f;
                        float dist2 = d.LengthSquared();
                        if (dist2 >= spacing * spacing) continue;
                        if (dist2 < 1e-6f) d = new Vector3(i < j ? 1f : -1f, 0f, 0f) * 0.01f;
                        float dist = MathF.Sqrt(MathF.Max(dist2, 1e-6f));
                        push += d / dist * (1f - dist / spacing);
                    }
                }
                if (push.LengthSquared() < 1e-8f) continue;
                var moved = p + push * (m.PushSpeed * dt);
                // Only onto walkable ground: separation never pushes anyone through a wall.
                if (mesh.IsWalkable(moved.X, moved.Z) && MathF.Abs(mesh.HeightAt(moved.X, moved.Z) - p.Y) < 0.5f)
                    m.Transform.Position = moved with { Y = mesh.HeightAt(moved.X, moved.Z) };
            }
        }

        private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

        private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);
    }
}
