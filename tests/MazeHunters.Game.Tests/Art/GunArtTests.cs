/*
 * Checks the generated gun art: the geometry of a bevelled ShapeMesh box, and whether the gun
 * models can be told apart by their icons. The first test works on raw vertices and triangle
 * indices, using Vec3Tolerance to absorb float error. The second compares one icon per model pixel
 * by pixel, then uses mesh heights to separate the sniper from the rifle.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Art;

public class GunArtTests
{
    [Fact]
    public void A_bevelled_box_keeps_its_size_and_faces_outwards()
    {
        var mesh = new ShapeMesh().Box(new Vector3(1, 2, 3), new Vector3(0.4f, 0.2f, 1f), bevel: 0.05f).Build("box");
        // The bounds are the centre plus or minus half the size, for example 1 - 0.4 / 2 = 0.8 in
        // X. The bevel must cut into the box, not enlarge it.
        Assert.Equal(new Vector3(0.8f, 1.9f, 2.5f), mesh.Bounds.Min, new Vec3Tolerance(1e-5f));
        Assert.Equal(new Vector3(1.2f, 2.1f, 3.5f), mesh.Bounds.Max, new Vec3Tolerance(1e-5f));
        // Six faces, twelve edge cuts (two triangles each) and eight corner triangles.
        Assert.Equal(6 * 2 + 12 * 2 + 8, mesh.TriangleCount);
        var center = new Vector3(1, 2, 3);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The box is convex, so the line from its centre to a triangle's middle points
            // outwards. A normal with a positive dot product agrees with it; a zero-area triangle
            // gives 0 and fails too.
            var outward = (a + b + c) / 3f - center;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, "triangle " + t / 3 + " faces inwards");
        }
    }

    [Fact]
    public void The_six_models_have_silhouettes_of_their_own()
    {
        using var host = new HeadlessHost(storeFileName: null);
        // One gun of each model, as the shop lists them.
        var firstOfModel = new int[GunModels.Count];
        // Every model needs at least one gun in the catalog: FindIndex gives -1 otherwise, and the
        // icon lookup below fails.
        for (int m = 0; m < GunModels.Count; m++) firstOfModel[m] = Array.FindIndex(GunCatalog.Guns, g => g.model == m);
        // A pixel belongs to the silhouette when its low byte is above 128, so faint edge pixels
        // are left out.
        var masks = firstOfModel.Select(i => GunCatalog.Icons[i].Texture.Pixels.Select(p => (p & 0xFF) > 128).ToArray()).ToArray();
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                // Index i has to mean the same spot in both masks, which relies on icons of equal
                // size.
                int both = 0, either = 0;
                for (int i = 0; i < masks[a].Length; i++)
                {
                    if (masks[a][i] && masks[b][i]) both++;
                    if (masks[a][i] || masks[b][i]) either++;
                }
                // Shared pixels must stay below 70% of the combined area: 60 shared out of 100
                // passes, 80 fails.
                Assert.True(both < either * 0.7f, $"{GunModels.Profiles[a].name} and {GunModels.Profiles[b].name} overlap {both * 100 / either}%");
            }
        // The sniper stands taller than the rifle it is built like: the scope.
        var sniper = GunModels.Meshes(GunModels.Sniper).Values.Max(m => m.Bounds.Max.Y);
        var rifle = GunModels.Meshes(GunModels.Rifle).Values.Max(m => m.Bounds.Max.Y);
        Assert.True(sniper > rifle);
    }
}

internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Two vectors within eps count as equal although their bits differ, so they must not get
    /// different hashes. A constant guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
