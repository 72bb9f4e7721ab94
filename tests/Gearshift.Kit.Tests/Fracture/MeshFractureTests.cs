/*
 * Breaks box-shaped crates into pieces and checks their number, mass, shape, flight and
 * disappearance. Crate supplies the object, MeshFracture.Fracture or a Fracturable component on it
 * does the breaking, and the returned list of pieces is followed over the next frames. Pieces past
 * their lifetime are hidden and kept, and a later break uses them again, so state left on a piece
 * matters to the next wreck.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Fracture;

namespace Gearshift.Kit.Tests.Fracture;

/// <summary>Breaking a crate into debris that falls and is cleaned up.</summary>
public sealed class MeshFractureTests : IDisposable
{
    private readonly KitFixture kit = new();

    public MeshFractureTests() => kit.World.MakeCurrent();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The box is 2 units on a side and centred on the position given, and the expected counts,
    /// sizes and offsets below are worked out from that.
    /// </summary>
    private static GameObject Crate(Vector3 at, Material material)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Box(2f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    [Fact]
    public void Wrecks_of_one_size_share_their_piece_mesh_and_each_piece_weighs_its_share()
    {
        var material = new Material();
        var a = Crate(new Vector3(0f, 10f, 0f), material);
        var b = Crate(new Vector3(10f, 10f, 0f), material);
        kit.Frames(1);

        // Pieces counts the cuts' cells along each axis, so 2 gives 2 * 2 * 2 = 8 pieces. A total
        // mass of 16 leaves 2 for each, and a cell 1 unit wide shrunk to 0.9 gives the collider
        // size checked below.
        var pieces = MeshFracture.Fracture(a, new FractureSettings { Pieces = 2, TotalMass = 16f });
        // Both wrecks go into one list, so comparing each mesh with the first piece's also
        // compares across the two crates.
        pieces.AddRange(MeshFracture.Fracture(b, new FractureSettings { Pieces = 2, TotalMass = 16f }));

        var mesh = pieces[0].GetComponent<MeshFilter>()!.SharedMesh;
        Assert.All(pieces, p =>
        {
            Assert.Same(mesh, p.GetComponent<MeshFilter>()!.SharedMesh);
            var body = p.GetComponent<Rigidbody>()!;
            Assert.Equal(2f, body.Mass);
            Assert.InRange(p.GetComponent<BoxCollider>()!.Size.X, 0.899f, 0.901f);
        });
    }

    [Fact]
    public void A_fractured_object_becomes_falling_fragments_that_vanish_after_their_lifetime()
    {
        var material = new Material();
        var crate = Crate(new Vector3(0f, 10f, 0f), material);
        kit.Frames(1);

        // The upward bias is set to zero so that the launch does not hide the fall that is
        // measured later.
        var pieces = MeshFracture.Fracture(crate, new FractureSettings { Pieces = 2, Lifetime = 1f, UpwardBias = 0f });
        kit.Frames(1);

        Assert.False(crate);
        Assert.Equal(8, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.Same(material, p.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.NotNull(p.GetComponent<Rigidbody>());
            // The centres of the eight cells lie 0.5 from the middle on each axis, about 0.87
            // away, well within this range even after a frame of movement.
            var offset = p.Transform.Position - new Vector3(0f, 10f, 0f);
            Assert.InRange(offset.Length(), 0.2f, 2f); // cut from the crate's own volume
        });
        var starts = pieces.Select(p => p.Transform.Position).ToList();

        kit.Frames(30);
        for (int i = 0; i < pieces.Count; i++)
        {
            var moved = pieces[i].Transform.Position - starts[i];
            // Only the horizontal part of the direction is compared, because gravity pulls upper
            // and lower pieces the same way.
            var outward = Vector3.Normalize(starts[i] - new Vector3(0f, 10f, 0f));
            Assert.True(Vector3.Dot(moved, new Vector3(outward.X, 0f, outward.Z)) > 0f, "pieces fly apart");
        }
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y < 10.5f + 0.6f));
        Assert.True(pieces.Average(p => p.Transform.Position.Y) < 9.5f, "pieces fall");

        // Together with the frames above this makes 71 since the break, enough to outlast the
        // lifetime of one second.
        kit.Frames(40);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));

        // The next break throws the hidden pieces again rather than building new ones.
        var again = MeshFracture.Fracture(Crate(new Vector3(0f, 10f, 0f), material), new FractureSettings { Pieces = 2, Lifetime = 1f });
        // Compared as sets, since the same pieces may be handed out in a different order.
        Assert.Equal(pieces.ToHashSet(), again.ToHashSet());
        Assert.All(again, p => Assert.True(p.ActiveInHierarchy));
        // A piece used again must not bring along the spin from its last flight.
        Assert.All(again, p => Assert.Equal(Vector3.Zero, p.GetComponent<Rigidbody>()!.AngularVelocity));
    }

    [Fact]
    public void The_list_form_breaks_every_live_object_and_skips_missing_ones()
    {
        var material = new Material();
        var a = Crate(new Vector3(-5f, 3f, 0f), material);
        var b = Crate(new Vector3(5f, 3f, 0f), material);
        var gone = Crate(Vector3.Zero, material);
        EngineObject.Destroy(gone);
        kit.Frames(1);

        // The list holds two live crates, a null and a destroyed one. Only the live ones yield
        // debris, 2 * 8 = 16 pieces, and half of it must lie on the left, where a stood.
        var pieces = MeshFracture.Fracture(new GameObject?[] { a, null, gone, b }, new FractureSettings { Pieces = 2 });
        kit.Frames(1);

        Assert.False(a);
        Assert.False(b);
        Assert.Equal(16, pieces.Count);
        Assert.Equal(8, pieces.Count(p => p.Transform.Position.X < 0f));
    }

    [Fact]
    public void An_object_with_its_own_settings_breaks_by_them_in_its_own_piece_shape()
    {
        var crate = Crate(new Vector3(0f, 3f, 0f), new Material());
        var own = crate.AddComponent<Fracturable>();
        own.Pieces = 3;
        own.Lifetime = 0.5f;
        own.PieceMesh = ProceduralMesh.Sphere();
        // Break takes no settings, so the values set on the component must decide. Three cells
        // along each axis give 27 pieces.
        var pieces = own.Break();
        Assert.Equal(27, pieces.Count);
        // A 2 m crate in thirds, each piece 0.9 of its cell: lumps 0.6 m across, solid just as far.
        Assert.All(pieces, p =>
        {
            Assert.Same(own.PieceMesh, p.GetComponent<MeshFilter>()!.SharedMesh);
            Assert.True(Vector3.Distance(new Vector3(0.6f), p.Transform.LocalScale) < 1e-4f, $"scale {p.Transform.LocalScale}");
            // The collider's size is in local units, so it is multiplied by the piece's scale to
            // get its real extent.
            Assert.True(Vector3.Distance(new Vector3(0.6f), p.GetComponent<BoxCollider>()!.Size * p.Transform.LocalScale) < 1e-4f, "collider");
        });
        kit.Frames(40);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));
    }

    [Fact]
    public void An_object_without_renderers_is_switched_off_with_a_warning()
    {
        var empty = new GameObject("Marker");
        // The original is kept instead of destroyed, so its switched-off state can still be read.
        // With no renderer there is nothing to cut, and the result is an empty list, not null.
        var pieces = MeshFracture.Fracture(empty, new FractureSettings { DestroyOriginal = false });
        Assert.Empty(pieces);
        Assert.False(empty.ActiveSelf);
        Assert.Contains(kit.Warnings, w => w.Contains("Marker"));
    }
}
