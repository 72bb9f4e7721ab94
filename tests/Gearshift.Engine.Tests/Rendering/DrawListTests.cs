/*
 * Checks the draw list that rendering builds from the scene: which items it holds, in what order
 * and batches, and with which look, visibility and shadow matrix. The constructor sets up a world
 * with one camera at the origin looking along +Z and one shadow-casting sun, and xUnit makes a new
 * instance for each test case, so no scene leaks into another. Tests add cubes with Cube, call
 * Build and read the single view it returns; those that add a camera call BuildDrawList
 * themselves. Several build more than once, since the list must stay right when the scene changes
 * between builds.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Engine.Tests.Rendering;

/// <summary>What the engine hands the host to draw: order, batches, lights, shadows and broken input.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly TestWorld test = new();
    private GameWorld World => test.World;

    public DrawListTests()
    {
        // The objects below are created without naming a world, so this one has to be the current
        // one first.
        World.MakeCurrent();
        World.Screen.Width = 1280;
        World.Screen.Height = 720;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.GameObject.Tag = "MainCamera";
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
    }

    public void Dispose() => test.Dispose();

    private GameObject Cube(float x, float z, Material? material = null)
    {
        var go = World.Rendering.CreatePrimitive(PrimitiveType.Cube);
        go.Transform.Position = new Vector3(x, 0f, z);
        if (material is not null) go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }

    private CameraView Build()
    {
        // The size matches the screen set in the constructor, which gives the 16:9 view that the
        // edge cases count on.
        var list = World.Rendering.BuildDrawList(1280, 720);
        Assert.Equal(1, list.CameraCount);
        return list.GetCamera(0);
    }

    [Fact]
    public void Opaque_batches_come_first_then_everything_see_through_from_back_to_front()
    {
        var shared = new Material { Color = new Color(1f, 0f, 0f) };
        for (int i = 0; i < 3; i++) Cube(i - 1f, 8f, shared);
        for (int i = 0; i < 2; i++)
        {
            // Each of these two cubes gets a block of its own, so neither can share a batch with
            // the three plain cubes or with the other, although the material is the same. The
            // green value, 0 or 1, tells them apart later.
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", new Color(0f, i, 1f));
            Cube(i + 3f, 8f, shared).GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        }
        var glass = new Material("Transparent/Diffuse");
        var glow = new Material("Particles/Additive");
        // The near glass is made before the far glow and the line comes last, so creation order
        // differs from the expected order by depth: 15, 10, 5.
        Cube(0f, 5f, glass);
        Cube(0f, 15f, glow);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1f, 0f, 10f), new Vector3(1f, 0f, 10f)]);

        var view = Build();
        var batches = view.Batches.ToArray();
        var items = view.Items.ToArray();

        // Three plain cubes in one batch, then the two with property blocks alone.
        Assert.Equal([3, 1, 1], batches.Where(b => b.Pass == RenderPass.Opaque).Select(b => b.Count));
        Assert.All(items.Skip(batches[0].First).Take(3), it => Assert.Null(it.PropertyBlock));
        Assert.NotSame(items[3].PropertyBlock, items[4].PropertyBlock);
        Assert.Equal(0f, items[3].Look.BaseColor.G);
        Assert.Equal(1f, items[4].Look.BaseColor.G);

        Assert.Equal([RenderPass.Additive, RenderPass.Lines, RenderPass.Transparent], items.Skip(5).Select(i => i.Pass));
        Assert.Equal(4, items[6].VertexCount); // one segment: one quad
        // With eight items the batches must start at 0, 3, 4, 5, 6 and 7: the first covers three
        // items and the others one each, with no gap or overlap.
        Assert.True(batches.Select(b => b.First).SequenceEqual(Enumerable.Range(0, items.Length).Where(i => i == 0 || i >= 3)));
    }

    [Fact]
    public void Only_what_the_camera_sees_is_listed_and_marked_visible()
    {
        var ahead = Cube(0f, 10f);
        var behind = Cube(0f, -10f);
        var hidden = Cube(0f, 10f);
        hidden.Layer = 5;
        // The mask has every bit set but bit 5. The hidden cube stands at the same spot as the
        // visible one, so only its layer can keep it out.
        World.Rendering.MainCamera!.CullingMask = ~(1 << 5);

        var view = Build();

        Assert.Single(view.Items.ToArray());
        Assert.True(ahead.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(behind.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(hidden.GetComponent<MeshRenderer>()!.IsVisible);

        // The cube was visible in the last build, so this checks that the mark is taken back and
        // not only ever set.
        ahead.Transform.Position = new Vector3(0f, 0f, -12f);
        Build();
        Assert.False(ahead.GetComponent<MeshRenderer>()!.IsVisible);
    }

    // A unit cube (bounding radius 0.87) just inside and just outside each side of a 60° view at
    // 16:9 (near 0.3, far 1000) and of an orthographic one of size 5, in the camera's own axes.
    public static TheoryData<bool, float, float, float, bool> EdgeCubes => new()
    {
        { false, 11.3f, 0f, 10f, true }, { false, 11.7f, 0f, 10f, false }, { false, -11.3f, 0f, 10f, true }, { false, -11.7f, 0f, 10f, false },
        { false, 0f, 6.6f, 10f, true }, { false, 0f, 6.95f, 10f, false }, { false, 0f, -6.6f, 10f, true }, { false, 0f, -6.95f, 10f, false },
        { false, 0f, 0f, -0.4f, true }, { false, 0f, 0f, -0.75f, false }, { false, 0f, 0f, 1000.6f, true }, { false, 0f, 0f, 1001.2f, false },
        { true, 9.6f, 0f, 10f, true }, { true, -9.9f, 0f, 10f, false }, { true, 0f, -5.7f, 10f, true }, { true, 0f, 6.05f, 10f, false },
        { true, 0f, 0f, -0.4f, true }, { true, 0f, 0f, -0.75f, false },
    };

    /// <summary>
    /// The limits come from the bounding sphere touching the view's sides. At depth 10 the 60° view
    /// is 5.77 high from its middle, and a radius of 0.87 against the slanted side adds 0.87 / cos
    /// 30° = 1, so the limit is about 6.77: 6.6 is drawn and 6.95 is not. In the orthographic view
    /// the sides are parallel and the radius adds directly: 5 + 0.87 = 5.87 up and 8.89 + 0.87 =
    /// 9.76 across.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeCubes))]
    public void A_cube_just_inside_an_edge_of_the_view_is_drawn_and_one_just_outside_is_not(bool orthographic, float x, float y, float z, bool drawn)
    {
        var cam = World.Rendering.MainCamera!;
        var turn = Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, 0f);
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(3f, 1f, -2f);
        cam.Transform.Rotation = turn;
        var cube = Cube(0f, 0f);
        // The offset is given in the camera's axes and turned into the world here. With the camera
        // moved and turned, culling that forgot either would fail.
        cube.Transform.Position = cam.Transform.Position + Vector3.Transform(new Vector3(x, y, z), turn);

        Assert.Equal(drawn, Build().Items.Length == 1);
    }

    [Fact]
    public void Batches_keep_their_members_from_build_to_build_as_objects_leave_the_view()
    {
        var materials = Enumerable.Range(0, 40).Select(i => new Material { Color = new Color(i / 40f, 0f, 0f) }).ToArray();
        // Each of the 40 materials is shared by three cubes, spread over rows so that members of a
        // batch are not neighbours in creation order.
        var cubes = Enumerable.Range(0, 120).Select(i => Cube(i % 12 - 6f, 10f + i / 12, materials[i % 40])).ToArray();

        for (int frame = 0; frame < 4; frame++)
        {
            // The first two frames build an unchanged scene; from the third on this cube is behind
            // the camera. Its material still has two cubes in view, so there are 40 batches as
            // before but only 119 items.
            if (frame == 2) cubes[5].Transform.Position = new Vector3(0f, 0f, -20f);
            var view = Build();
            var items = view.Items.ToArray();
            Assert.Equal(40, view.Batches.Length);
            foreach (var b in view.Batches.ToArray())
                Assert.Single(items.Skip(b.First).Take(b.Count).Select(i => i.Material).Distinct());
            Assert.Equal(frame < 2 ? 120 : 119, items.Length);
            // No renderer may be listed twice, and the next check makes sure that no item carries
            // the position of another cube when items shift into the gap.
            Assert.Equal(items.Length, items.Select(i => i.Renderer).Distinct().Count());
            Assert.All(items, i => Assert.Equal(i.Renderer!.Transform.Position, i.World.Translation));
        }
    }

    /// <summary>
    /// The list goes from six items to two and back to six. Places that were dropped in between
    /// must get their mesh and material again, even though those cubes did not change themselves.
    /// </summary>
    [Fact]
    public void Items_that_come_back_after_the_list_shrank_are_written_in_full()
    {
        var cubes = Enumerable.Range(0, 6).Select(i => Cube(i - 3f, 10f)).ToArray();
        Build();
        foreach (var cube in cubes.Skip(2)) cube.SetActive(false);
        Assert.Equal(2, Build().Items.Length);
        foreach (var cube in cubes.Skip(2)) cube.SetActive(true);

        var items = Build().Items.ToArray();
        Assert.Equal(6, items.Length);
        Assert.All(items, i => { Assert.NotNull(i.Mesh); Assert.NotNull(i.Material); });
    }

    [Fact]
    public void A_second_camera_sees_what_moved_where_it_now_is_even_what_the_first_one_skips()
    {
        // The main camera skips layer 5, so the masked cube's new position has to be picked up for
        // the second camera alone.
        World.Rendering.MainCamera!.CullingMask = ~(1 << 5);
        var rear = new GameObject("Rear").AddComponent<Camera>();
        rear.Depth = 1;
        // Half a turn makes this camera look along -Z, and its higher depth puts it second in the
        // list.
        rear.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var crossing = Cube(0f, 10f);
        var masked = Cube(0f, 10f);
        masked.Layer = 5;
        // Two builds with the cubes at rest come first, so the move meets a list that already
        // knows them.
        for (int i = 0; i < 2; i++) World.Rendering.BuildDrawList(1280, 720);

        crossing.Transform.Position = new Vector3(0f, 0f, -12f);
        masked.Transform.Position = new Vector3(1f, 0f, -8f);
        var list = World.Rendering.BuildDrawList(1280, 720);

        Assert.Empty(list.GetCamera(0).Items.ToArray());
        var behind = list.GetCamera(1).Items.ToArray().ToDictionary(i => i.Renderer!.GameObject, i => i.World.Translation);
        Assert.Equal(new Vector3(0f, 0f, -12f), behind[crossing]);
        Assert.Equal(new Vector3(1f, 0f, -8f), behind[masked]);
    }

    public static TheoryData<string> LaterChanges => new()
    {
        "moved", "material swapped", "material turned see-through", "material recoloured", "mesh swapped",
        "layer culled", "property block", "property block cleared", "mesh filter removed", "renderer disabled",
    };

    [Theory]
    [MemberData(nameof(LaterChanges))]
    public void A_change_made_after_a_build_shows_in_the_next_one(string change)
    {
        var shared = new Material { Color = new Color(1f, 0f, 0f) };
        var go = Cube(0f, 10f, shared);
        // A neighbour with the same material and no change to its renderer. It must still be drawn
        // at the end, whatever happens to the first cube.
        Cube(2f, 10f, shared);
        var r = go.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(0f, 0f, 1f));
        // To see a block being cleared, it has to be there during the first builds.
        if (change == "property block cleared") r.SetPropertyBlock(block);
        var other = new Material { Color = new Color(0f, 1f, 0f) };
        var sphere = World.Rendering.PrimitiveMesh(PrimitiveType.Sphere);
        World.Rendering.MainCamera!.CullingMask = ~(1 << 5);
        Build();
        // The second build sees an unchanged scene, so whatever is kept from one build to the next
        // is in place when the change comes.
        Build();

        // Each check gets the cube's item, or null when it is not listed. Null fails the named
        // checks, as comparing it with a value gives false; the last arm is for the layer, mesh
        // filter and renderer cases, where the item must be gone.
        Func<DrawItem?, bool> expected = change switch
        {
            "moved" => i => i?.World.Translation == new Vector3(0f, 2f, 10f),
            "material swapped" => i => i is { } it && it.Material == other && it.Look.BaseColor == other.Color,
            "material turned see-through" => i => i?.Pass == RenderPass.Transparent,
            "material recoloured" => i => i?.Look.BaseColor == new Color(1f, 1f, 0f),
            "mesh swapped" => i => i?.Mesh == sphere,
            "property block" => i => i is { } it && it.PropertyBlock is not null && it.Look.BaseColor == new Color(0f, 0f, 1f),
            "property block cleared" => i => i is { } it && it.PropertyBlock is null && it.Look.BaseColor == shared.Color,
            _ => i => i is null,
        };
        switch (change)
        {
            case "moved": go.Transform.Position = new Vector3(0f, 2f, 10f); break;
            case "material swapped": r.SharedMaterial = other; break;
            case "material turned see-through": shared.RenderMode = RenderMode.Transparent; break;
            case "material recoloured": shared.Color = new Color(1f, 1f, 0f); break;
            case "mesh swapped": go.GetComponent<MeshFilter>()!.SharedMesh = sphere; break;
            case "layer culled": go.Layer = 5; break;
            case "property block": r.SetPropertyBlock(block); break;
            case "property block cleared": r.SetPropertyBlock(null); break;
            case "mesh filter removed": EngineObject.DestroyImmediate(go.GetComponent<MeshFilter>()!); break;
            case "renderer disabled": r.Enabled = false; break;
        }

        var items = Build().Items.ToArray();
        // FindIndex gives -1 when the renderer has no item, which becomes null here.
        DrawItem? mine = Array.FindIndex(items, i => i.Renderer == r) is var at and >= 0 ? items[at] : null;
        Assert.True(expected(mine), change);
        Assert.Contains(items, i => i.Renderer != r && i.Mesh != null);
    }

    public static TheoryData<string> BrokenInputs => new() { "destroyed texture", "no triangles", "NaN position", "zero-size viewport" };

    /// <summary>
    /// Each case breaks one thing beside a sound cube. A destroyed texture costs only the texture
    /// and a zero-size viewport only its camera, so both cubes are drawn; a mesh without triangles
    /// or a NaN position drops the bad cube and leaves one.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void Broken_input_is_left_out_with_one_warning_and_the_rest_still_drawn(string broken)
    {
        Cube(2f, 10f);
        var bad = Cube(-2f, 10f);
        switch (broken)
        {
            case "destroyed texture":
                var tex = new Texture2D(4, 4);
                bad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { MainTexture = tex };
                // Destroyed only after the material has taken it, so the material still refers to
                // a texture that is gone.
                EngineObject.DestroyImmediate(tex);
                break;
            case "no triangles":
                var empty = new Mesh();
                empty.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
                bad.GetComponent<MeshFilter>()!.SharedMesh = empty;
                break;
            case "NaN position":
                // Ordered comparisons with NaN are false, so a test of the form "too far out" does
                // not reject this cube by itself.
                bad.Transform.Position = new Vector3(float.NaN, 0f, 10f);
                break;
            case "zero-size viewport":
                var pip = new GameObject("Pip").AddComponent<Camera>();
                pip.Rect = new Rect(0.5f, 0.5f, 0f, 0.3f);
                pip.Depth = 5;
                break;
        }

        for (int i = 0; i < 3; i++) World.Rendering.BuildDrawList(1280, 720);
        var view = World.Rendering.BuildDrawList(1280, 720).GetCamera(0);

        // Four builds have met the same fault by now, so one warning also means that it is not
        // repeated for each build.
        Assert.Single(World.Log.Lines, l => l.Level == LogLevel.Warning);
        int expected = broken is "destroyed texture" or "zero-size viewport" ? 2 : 1;
        Assert.Equal(expected, view.Items.Length);
        foreach (var item in view.Items) Assert.Null(item.Look.Texture);
    }

    [Fact]
    public void The_shadow_map_covers_what_the_camera_looks_at_and_follows_the_settings()
    {
        var cam = World.Rendering.MainCamera!;
        cam.Transform.Position = new Vector3(0f, 3f, -6f);
        cam.Transform.LookAt(Vector3.Zero);
        Cube(0f, 0f);

        var view = Build();
        Assert.True(view.Shadows);
        foreach (var p in new[] { Vector3.Zero, new Vector3(5f, 0f, 10f), new Vector3(-5f, 2f, 3f) })
        {
            // Clip values are compared without dividing by W, which fits the parallel rays of a
            // directional light, where W stays 1.
            var clip = Vector4.Transform(new Vector4(p, 1f), view.ShadowViewProjection);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }
        // Nearer the sun is nearer in the map.
        var low = Vector4.Transform(new Vector4(Vector3.Zero, 1f), view.ShadowViewProjection);
        // Going against the sun's direction from the origin gives a point 3 units closer to the
        // sun.
        var high = Vector4.Transform(new Vector4(-view.SunDirection * 3f, 1f), view.ShadowViewProjection);
        Assert.True(high.Z < low.Z);

        // The sun still asks for soft shadows, so this shows that the global setting overrides the
        // light and is read again at the next build.
        World.Rendering.Graphics.Shadows = ShadowQuality.Off;
        Assert.False(Build().Shadows);
    }

    /// <summary>
    /// Covers 200 cubes sharing one material and a trail, whose geometry is made by the engine
    /// instead of coming from a fixed mesh.
    /// </summary>
    [Fact]
    public void Building_again_allocates_nothing()
    {
        var shared = new Material();
        for (int i = 0; i < 200; i++) Cube(i % 20 - 10f, 5f + i / 20, shared);
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(0f, 0f, 6f);
        for (int i = 0; i < 5; i++) test.Frames(1);
        // These builds let buffers grow to their working size before the measurement; growth
        // counted below would make the expected zero impossible.
        for (int i = 0; i < 3; i++) World.Rendering.BuildDrawList(1280, 720);

        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (int i = 0; i < 10; i++) World.Rendering.BuildDrawList(1280, 720); }));
    }
}
