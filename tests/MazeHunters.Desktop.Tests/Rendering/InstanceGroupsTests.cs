/*
 * Checks how InstanceGroups sorts draw items into groups that can be drawn together. Item wraps a
 * mesh and a material as a draw item, and Groups builds the groups and unrolls them into lists of
 * item indices, which the tests compare with the expected ones. Both the order of the groups and
 * the order inside each group count.
 */
using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests.Rendering;

/// <summary>Alike solid draws share one instanced call; anything that shows differently must not be folded in.</summary>
public class InstanceGroupsTests
{
    private static DrawItem Item(Engine.Mesh mesh, Material m, float distance = 1f) => new(new MeshRenderer(), mesh, m, m.RenderQueue, distance);

    private static List<List<int>> Groups(List<DrawItem> items)
    {
        var groups = new InstanceGroups();
        groups.Build(items);
        var result = new List<List<int>>();
        for (int g = 0; g < groups.Count; g++)
        {
            // Size returns the member count and hands out the first index; Next follows the chain
            // until it gives a negative index. The two ways of counting must agree.
            int count = groups.Size(g, out int i);
            var members = new List<int>();
            for (; i >= 0; i = groups.Next(i)) members.Add(i);
            Assert.Equal(count, members.Count);
            result.Add(members);
        }
        return result;
    }

    [Fact]
    public void One_mesh_under_one_look_is_one_group_in_the_order_first_met_even_from_separate_materials()
    {
        var red = new Material("red") { Color = new Engine.Color(1, 0, 0) };
        var redCopy = red.Clone();
        var blue = new Material("blue") { Color = new Engine.Color(0, 0, 1) };
        var items = new List<DrawItem> { Item(Mesh.Cube, red), Item(Mesh.Sphere, red), Item(Mesh.Cube, blue), Item(Mesh.Cube, redCopy), Item(Mesh.Sphere, red) };

        Assert.Equal([[0, 3], [1, 4], [2]], Groups(items));

        // Built again for the next frame, nothing of the last one lingers.
        items.RemoveAt(0);
        // The indices have moved down by one: the red spheres are now 0 and 3, the blue cube 1 and
        // the cloned red cube 2.
        Assert.Equal([[0, 3], [1], [2]], Groups(items));
    }

    public static TheoryData<string> Differences => ["colour", "texture", "tiling", "offset", "emission", "unlit", "cut-out", "cutoff", "queue"];

    [Theory, MemberData(nameof(Differences))]
    public void A_material_that_shows_differently_is_drawn_apart(string difference)
    {
        var a = new Material("a");
        // Both materials start as cut-outs, so that the cutoff case compares two cut-outs that
        // differ in that value.
        a.UseCutOut(0.5f);
        var b = a.Clone();
        switch (difference)
        {
            case "colour": b.Color = new Engine.Color(1, 0.2f, 0.2f); break;
            case "texture": b.MainTexture = new Engine.Texture2D("t", 2, 2); break;
            case "tiling": b.MainTextureScale = new System.Numerics.Vector2(2, 1); break;
            case "offset": b.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0); break;
            case "emission": b.EmissionColor = new Engine.Color(1, 1, 1); break;
            case "unlit": b.Unlit = true; break;
            // Starts over from fresh materials, because the pair above has already been through
            // UseCutOut.
            case "cut-out": a = new Material("a"); b = new Material("b") { CutOut = true }; break;
            case "cutoff": b.Cutoff = 0.25f; break;
            case "queue": b.RenderQueue = a.RenderQueue + 1; break;
        }
        // Mesh and distance are the same for both items, so only the material can split them.
        Assert.Equal([[0], [1]], Groups([Item(Mesh.Cube, a), Item(Mesh.Cube, b)]));
    }
}
