/*
 * Checks what the loads of a map share and what each one owns. Building the same map twice gives
 * renderers with one common mesh but separate materials, and parsing the map separately gives
 * separate meshes with equal geometry. Both tests tell sharing from equality by comparing
 * references as well as contents.
 */
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.World;

public sealed class MapSurfacesTests
{
    [Theory]
    [InlineData("Floor", AddTexture.Ground)]
    [InlineData("Roof", AddTexture.Roof)]
    [InlineData("Walls", AddTexture.Wall)]
    public void Two_loads_of_a_map_share_the_surface_mesh_and_each_is_skinned_with_the_level_texture(string surface, int texture)
    {
        using var f = new WorldFixture().Build();
        var first = MapBuilder.Build(MapBuilder.Map(5)).Transform.Find(surface)!.SceneObject.GetComponent<MeshRenderer>()!;
        var second = MapBuilder.Build(MapBuilder.Map(5)).Transform.Find(surface)!.SceneObject.GetComponent<MeshRenderer>()!;
        f.Host.Step();

        Assert.Same(first.Mesh, second.Mesh);
        var expected = texture switch { AddTexture.Ground => f.Logic.texGround, AddTexture.Roof => f.Logic.texRoof, _ => f.Logic.texWall };
        // Without this check a missing level texture would pass, since Assert.Same accepts null
        // against null.
        Assert.NotNull(expected);
        Assert.NotSame(first.Material, second.Material);
        Assert.All(new[] { first, second }, r => Assert.Same(expected, r.Material!.MainTexture));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_separately_parsed_map_gets_its_own_meshes_with_the_same_geometry(int index)
    {
        var shared = MapSurfaces.For(MapBuilder.Map(index));
        var own = MapSurfaces.For(MapLibrary.Load(index));

        Assert.Same(shared, MapSurfaces.For(MapBuilder.Map(index)));
        foreach (var (a, b) in new[] { (shared.floor, own.floor), (shared.roof, own.roof), (shared.walls, own.walls) })
        {
            Assert.NotSame(a, b);
            Assert.Equal(a.Vertices, b.Vertices);
            Assert.Equal(a.Indices, b.Indices);
            Assert.Equal(a.UV, b.UV);
            // Two empty meshes would satisfy the comparisons above, so the indices must hold
            // something. Checking one mesh is enough, as the other has just been found equal.
            Assert.NotEmpty(a.Indices);
        }
    }
}
