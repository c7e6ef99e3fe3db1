/*
 * Checks the data that drawing relies on: materials and their copies, the render world's lists of
 * renderers, lights and cameras, the built-in meshes, and world bounds. Tests that put components
 * on scene objects first create a HeadlessHost, whose context leads to the RenderWorld being
 * checked. The mesh theories pass names, which Primitive turns into the shared meshes.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.Rendering;

public class RenderDataTests
{
    [Fact]
    public void Material_clone_is_independent_but_shares_the_texture()
    {
        var tex = TextureFactory.Solid("t", Color.Red);
        var a = new Material("a") { Color = Color.Green, MainTexture = tex, MainTextureScale = new Vector2(2, 3), RenderQueue = 2100 };
        a.EnableKeyword("K");
        a.SetFloat("_Mode", 0);
        var b = a.Clone();
        b.Color = Color.Blue;
        b.MainTextureScale = Vector2.One;
        // One keyword is added and one removed, so a keyword set shared with the source would show
        // up there both ways.
        b.EnableKeyword("OTHER");
        b.DisableKeyword("K");
        b.SetFloat("_Mode", 1);
        // Turns on alpha testing and also moves the queue to AlphaTest, so the source must keep
        // both its 2100 and its opaque state.
        b.UseCutOut();

        Assert.Equal(Color.Green, a.Color);
        Assert.Equal(new Vector2(2, 3), a.MainTextureScale);
        Assert.True(a.IsKeywordEnabled("K"));
        Assert.False(a.IsKeywordEnabled("OTHER"));
        Assert.Equal(0, a.GetFloat("_Mode"));
        Assert.Equal(2100, a.RenderQueue);
        Assert.False(a.IsAlphaTested);
        Assert.Same(tex, b.MainTexture);
        Assert.True(b.IsAlphaTested);
        Assert.Equal(RenderQueue.AlphaTest, b.RenderQueue);
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_and_shared_material_is_not()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var shared = new Material("shared");
        var r1 = new SceneObject("a").AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        var r2 = new SceneObject("b").AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, and later reads return that same
        // copy; the colour change therefore stays off the shared material.
        r1.Material!.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);
        Assert.Same(r1.Material, r1.Material);

        // Swapping materials out and putting the saved ones back must restore the same instance,
        // not a copy.
        var saved = r2.SharedMaterials;
        r2.SharedMaterials = [new Material("invisible")];
        r2.SharedMaterials = saved;
        Assert.Same(shared, r2.SharedMaterial);
    }

    [Fact]
    public void Renderers_lights_and_cameras_are_listed_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var world = RenderWorld.Of(host.Context);
        var obj = new SceneObject("o");
        var r = obj.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        var l = obj.AddComponent(new Light { Type = LightType.Directional });
        // Camera.Main is found through this tag, so the camera would not be returned without it.
        obj.Tag = Camera.MainCameraTag;
        var c = obj.AddComponent(new Camera());
        Assert.Contains(r, world.Renderers);
        Assert.Same(l, world.MainLight);
        Assert.Same(c, Camera.Main);
        obj.SetActive(false);
        Assert.Empty(world.Renderers);
        Assert.Null(world.MainLight);
        Assert.Null(Camera.Main);
        obj.SetActive(true);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        // The lists are checked with no frame run in between, so Destroy has to take the
        // components out at once.
        obj.Destroy();
        Assert.Empty(world.Lights);
        Assert.Empty(world.Cameras);
    }

    public static TheoryData<string> Primitives => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane", "Quad" };

    /// <summary>
    /// Any name without an arm of its own ends up as Quad, so a new primitive needs an arm here as
    /// well as an entry in Primitives.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_face_outwards_along_their_normals(string name)
    {
        var mesh = Primitive(name);
        Assert.True(mesh.TriangleCount > 0);
        Assert.True(mesh.IsReadOnly);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product of two edges points to the side from which a, b, c wind: (0,0,0),
            // (1,0,0), (0,1,0) give +Z. Only the sign of the dot product counts, and a triangle
            // without area gives 0 and fails.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"{name} triangle {t / 3} winds inwards");
        }
    }

    [Theory]
    [InlineData("Cube", 0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("Cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("Capsule", 0.5f, 1f, 0.5f)]
    [InlineData("Plane", 5f, 0f, 5f)]
    [InlineData("Quad", 0.5f, 0.5f, 0f)]
    public void Primitive_sizes_match_their_documentation(string name, float x, float y, float z)
    {
        // Extents are half sizes: the cylinder's 1 in Y means 2 units tall, and the plane's 5
        // means 10 units a side.
        var b = Primitive(name).Bounds;
        Assert.Equal(new Vector3(x, y, z), b.Extents, new ToleranceComparer(1e-4f));
        Assert.Equal(Vector3.Zero, b.Center, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void Shared_primitives_refuse_changes()
    {
        // The data forms a valid triangle, so the exception comes from the mesh being shared and
        // not from bad input.
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(4, 1, 1);
        // The yaw swings the stretched X axis onto world Z, so the half size 0.5 * 4 = 2 is
        // expected in Z while X drops to 0.5.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var r = o.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        var b = r.WorldBounds;
        Assert.Equal(new Vector3(10, 0, 0), b.Center, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 2f), b.Extents, new ToleranceComparer(1e-4f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a hash of their
        /// coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
