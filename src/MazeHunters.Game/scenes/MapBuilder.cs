using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Builds a level's map object from its template: floor, walls, roof, doors, duct pairs,
/// teleporters and slow floor, with the navigation grid the walkers use.</summary>
public static class MapBuilder
{
    public const float DoorHeight = 4.5f;
    public const float DoorLeafThickness = 0.3f;
    /// <summary>Texture tiling per world unit: one pattern every 4 units.</summary>
    public const float SurfaceScale = 0.5f;

    private static readonly Color FrameColor = WorldParts.Rgb(0x5a4a3a);
    private static readonly Color LeafColor = WorldParts.Rgb(0xa0744a);
    private static readonly Color DuctColor = WorldParts.Rgb(0x7a8088);
    private static readonly Color PadColor = WorldParts.Rgb(0x30e0ff);
    private static readonly Color SlowColor = WorldParts.Rgb(0x5a4a2a);

    private static readonly Lazy<MapTemplate>[] maps = CreateLoaders();

    private static Lazy<MapTemplate>[] CreateLoaders()
    {
        var loaders = new Lazy<MapTemplate>[MapLibrary.Count];
        for (int i = 0; i < loaders.Length; i++)
        {
            int index = i;
            loaders[i] = new Lazy<MapTemplate>(() => MapLibrary.Load(index));
        }
        return loaders;
    }

    /// <summary>The parsed template of a map, parsed once per run.</summary>
    public static MapTemplate Map(int index) => maps[index].Value;

    /// <summary>The map templates for <see cref="MngPool.mapTemplates"/>, indexed by map index.</summary>
    public static Template[] AllTemplates()
    {
        var templates = new Template[MapLibrary.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            int index = i;
            templates[i] = new Template("Map" + index, parent => Build(Map(index), parent));
        }
        return templates;
    }

    /// <summary>Builds the whole map under one root object.</summary>
    public static SceneObject Build(MapTemplate map, Transform? parent = null)
    {
        var root = new SceneObject("Map" + map.Index, parent);
        var theme = MapThemes.For(map.Index);
        // First, so the level's textures are the map's own before any surface takes them.
        root.AddComponent(new MapLook { theme = theme });
        var meshes = MapSurfaces.For(map);
        BuildFloorAndRoof(map, root.Transform, meshes, theme);
        BuildWalls(map, root.Transform, meshes, theme);
        BuildProps(map, root.Transform);
        BuildDoors(map, root.Transform);
        BuildDucts(map, root.Transform);
        BuildTeleporters(map, root.Transform);
        BuildSlowZones(map, root.Transform);
        var (floors, obstacles) = NavInput(map);
        root.AddComponent(new MapNavigation { floors = floors, obstacles = obstacles });
        // The renderer skips what the full-height walls hide; doorways and tunnels stay see-through.
        root.AddComponent<SightGrid>().SetCells(map.Origin, map.CellSize, map.Columns, map.Rows, (c, r) => map.CellAt(c, r) == CellKind.Wall);
        return root;
    }

    /// <summary>What the walkers' grid is built from: the floor rectangles and every solid block (walls and
    /// the rock around crawl tunnels, which only the player can use). Doorways stay open.</summary>
    public static (List<NavFloor> floors, List<NavObstacle> obstacles) NavInput(MapTemplate map)
    {
        var floors = new List<NavFloor>(map.FloorAreas.Count);
        foreach (var f in map.FloorAreas) floors.Add(new NavFloor(f.Min.X, f.Min.Y, f.Max.X, f.Max.Y));
        var obstacles = new List<NavObstacle>(map.Walls.Count + map.Ducts.Count);
        foreach (var w in map.Walls) obstacles.Add(new NavObstacle(w.Center, w.Size));
        foreach (var p in MapProps.For(map).obstacles) obstacles.Add(new NavObstacle(p.Center, p.Size));
        foreach (var d in map.Ducts)
        {
            var t = d.Tunnel;
            var size = new Vector3(t.Size.X, map.WallHeight, t.Size.Y);
            obstacles.Add(new NavObstacle(new Vector3(t.Center.X, map.WallHeight * 0.5f, t.Center.Y), size));
        }
        return (floors, obstacles);
    }

    public static NavGrid BuildNavGrid(MapTemplate map)
    {
        var (floors, obstacles) = NavInput(map);
        return new NavGrid(floors, obstacles);
    }

    private static void BuildFloorAndRoof(MapTemplate map, Transform root, MapSurfaces.Meshes meshes, MapTheme theme)
    {
        var floorObj = WorldParts.Node(root, "Floor");
        floorObj.Layer = WorldLayers.Ground;
        var roofObj = WorldParts.Node(root, "Roof");
        roofObj.Layer = WorldLayers.Ground;
        float h = map.WallHeight;
        foreach (var r in map.FloorAreas)
        {
            var c = r.Center;
            var s = r.Size;
            var fc = WorldParts.Node(floorObj.Transform, "FloorCollider", new Vector3(c.X, -0.5f, c.Y));
            fc.Layer = WorldLayers.Ground;
            WorldParts.Box(fc, new Vector3(s.X, 1f, s.Y));
            var rc = WorldParts.Node(roofObj.Transform, "RoofCollider", new Vector3(c.X, h + 0.5f, c.Y));
            rc.Layer = WorldLayers.Ground;
            WorldParts.Box(rc, new Vector3(s.X, 1f, s.Y));
        }
        Surface(floorObj, meshes.floor, theme.floorTint, AddTexture.Ground);
        Surface(roofObj, meshes.roof, theme.roofTint, AddTexture.Roof);
    }

    private static void BuildWalls(MapTemplate map, Transform root, MapSurfaces.Meshes meshes, MapTheme theme)
    {
        var walls = WorldParts.Node(root, "Walls");
        walls.Layer = WorldLayers.Wall;
        foreach (var (box, name) in SolidBlocks(map))
        {
            var o = WorldParts.Node(walls.Transform, name, box.Center);
            o.Layer = WorldLayers.Wall;
            WorldParts.Box(o, box.Size);
        }
        Surface(walls, meshes.walls, theme.wallTint, AddTexture.Wall);
    }

    private static readonly Material PropPaint = new("Props");

    /// <summary>The map's furniture and trims: one painted mesh (or a few, on the largest maps), and a solid box
    /// for each floor prop, on the wall layer, so bullets stop at it and the player walks round it.</summary>
    private static void BuildProps(MapTemplate map, Transform root)
    {
        var props = MapProps.For(map);
        var node = WorldParts.Node(root, "Props");
        node.Layer = WorldLayers.Wall;
        foreach (var mesh in props.meshes)
        {
            var o = WorldParts.Node(node.Transform, mesh.Name);
            o.Layer = WorldLayers.Wall;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = PropPaint;
        }
        foreach (var box in props.obstacles)
        {
            var o = WorldParts.Node(node.Transform, "Prop", box.Center);
            o.Layer = WorldLayers.Wall;
            WorldParts.Box(o, box.Size);
        }
    }

    /// <summary>Every solid block of the walls' mesh and colliders, in mesh order: the walls, then above doorways and
    /// crawl tunnels the wall going on to the roof.</summary>
    public static IEnumerable<(AxisBox box, string name)> SolidBlocks(MapTemplate map)
    {
        foreach (var w in map.Walls) yield return (w, "Wall");
        foreach (var d in map.Doors)
        {
            var half = d.Angle == 0 ? new Vector3(d.Width * 0.5f, 0, d.Thickness * 0.5f) : new Vector3(d.Thickness * 0.5f, 0, d.Width * 0.5f);
            yield return (new AxisBox(new Vector3(d.Center.X - half.X, DoorHeight, d.Center.Z - half.Z),
                new Vector3(d.Center.X + half.X, map.WallHeight, d.Center.Z + half.Z)), "Lintel");
        }
        foreach (var d in map.Ducts)
        {
            var t = d.Tunnel;
            yield return (new AxisBox(new Vector3(t.Min.X, MarkerHeights.DuctTunnel, t.Min.Y),
                new Vector3(t.Max.X, map.WallHeight, t.Max.Y)), "DuctLintel");
        }
    }

    private static void BuildDoors(MapTemplate map, Transform root)
    {
        var doors = WorldParts.Node(root, "Doors");
        int n = 0;
        foreach (var d in map.Doors) BuildDoor(doors.Transform, d, n++);
    }

    /// <summary>A door's pivot is its hinge at one end of the gap, and the leaf runs from it along its own -X,
    /// so the swing targets (-90/90 for a 0° door, 0/180 for a 90° one) turn the leaf away from the opener.</summary>
    public static Door BuildDoor(Transform parent, MapDoor d, int number)
    {
        float w = d.Width;
        var offset = d.Angle == 0 ? new Vector3(-w * 0.5f, 0, 0) : new Vector3(0, 0, w * 0.5f);
        var hinge = WorldParts.Node(parent, "Door" + number, d.Center - offset);
        hinge.Transform.LocalEulerAngles = new Vector3(0, d.Angle, 0);
        var leaf = WorldParts.Part(hinge.Transform, "Leaf", Mesh.Cube, LeafColor,
            new Vector3(-w * 0.5f, DoorHeight * 0.5f, 0), new Vector3(w - 0.1f, DoorHeight - 0.05f, DoorLeafThickness));
        leaf.SceneObject.Layer = WorldLayers.Wall;
        WorldParts.Box(leaf.SceneObject, Vector3.One);
        WorldParts.Part(leaf.Transform, "Handle", Mesh.Sphere, WorldParts.Rgb(0xd0b040),
            new Vector3(-0.4f, 0f, 0f), new Vector3(0.04f, 0.05f, 0.8f));

        // The frame stands still in the doorway, outside the swinging hinge.
        var frameRoot = WorldParts.Node(parent, "DoorFrame" + number, d.Center);
        frameRoot.Transform.LocalEulerAngles = new Vector3(0, d.Angle, 0);
        float t = d.Thickness + 0.1f;
        var left = WorldParts.Part(frameRoot.Transform, "PostLeft", Mesh.Cube, FrameColor, new Vector3(-w * 0.5f, DoorHeight * 0.5f, 0), new Vector3(0.2f, DoorHeight, t));
        var right = WorldParts.Part(frameRoot.Transform, "PostRight", Mesh.Cube, FrameColor, new Vector3(w * 0.5f, DoorHeight * 0.5f, 0), new Vector3(0.2f, DoorHeight, t));

        var door = hinge.AddComponent(new Door
        {
            layerPlayer = WorldLayers.DoorOpeners,
            posAdd = offset,
            renderer = leaf,
            frame = [left, right],
        });
        return door;
    }

    private static void BuildDucts(MapTemplate map, Transform root)
    {
        var ducts = WorldParts.Node(root, "Ducts");
        int n = 0;
        foreach (var d in map.Ducts)
        {
            var a = DuctMouth(ducts.Transform, d.MouthA, d.Axis, "Duct" + n + "A");
            var b = DuctMouth(ducts.Transform, d.MouthB, d.Axis, "Duct" + n + "B");
            a.duct = b;
            b.duct = a;
            n++;
        }
    }

    private static Duct DuctMouth(Transform parent, Vector3 mouth, DuctAxis axis, string name)
    {
        var o = WorldParts.Node(parent, name, mouth);
        o.Layer = Layers.Duct;
        o.Transform.LocalEulerAngles = new Vector3(0, axis == DuctAxis.X ? 90 : 0, 0);
        WorldParts.Box(o, new Vector3(2f, 2.4f, 1.5f), trigger: true);
        // A grate frame around the mouth at floor level, so the tunnel reads from across the room.
        float floorY = -mouth.Y;
        WorldParts.Part(o.Transform, "GrateTop", Mesh.Cube, DuctColor, new Vector3(0, floorY + MarkerHeights.DuctTunnel, 0), new Vector3(2.2f, 0.15f, 0.2f));
        WorldParts.Part(o.Transform, "GrateLeft", Mesh.Cube, DuctColor, new Vector3(-1.05f, floorY + MarkerHeights.DuctTunnel * 0.5f, 0), new Vector3(0.15f, MarkerHeights.DuctTunnel, 0.2f));
        WorldParts.Part(o.Transform, "GrateRight", Mesh.Cube, DuctColor, new Vector3(1.05f, floorY + MarkerHeights.DuctTunnel * 0.5f, 0), new Vector3(0.15f, MarkerHeights.DuctTunnel, 0.2f));
        return o.AddComponent<Duct>();
    }

    private static void BuildTeleporters(MapTemplate map, Transform root)
    {
        var pads = WorldParts.Node(root, "Teleporters");
        var byId = new Dictionary<char, TelePort>();
        foreach (var t in map.Teleporters)
        {
            var o = WorldParts.Node(pads.Transform, "TelePort" + t.Id, t.Position);
            o.Tag = "TelePort";
            o.Layer = WorldLayers.Trigger;
            WorldParts.Capsule(o, 1.5f, 4f, new Vector3(0, 1f, 0), trigger: true);
            WorldParts.Part(o.Transform, "Pad", Mesh.Cylinder, WorldParts.Rgb(0x404858), new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.05f, 2.6f));
            WorldParts.Part(o.Transform, "Ring", Mesh.Cylinder, PadColor, new Vector3(0, 0.12f, 0), new Vector3(2f, 0.03f, 2f), glow: true);
            var light = WorldParts.Node(o.Transform, "Glow", new Vector3(0, 1.5f, 0)).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = PadColor;
            light.Intensity = 0.6f;
            light.Range = 5f;
            byId[t.Id] = o.AddComponent<TelePort>();
        }
        foreach (var t in map.Teleporters)
        {
            var exits = new TelePort[t.Exits.Count];
            for (int i = 0; i < exits.Length; i++) exits[i] = byId[t.Exits[i]];
            byId[t.Id].port = exits;
        }
    }

    private static void BuildSlowZones(MapTemplate map, Transform root)
    {
        var zones = WorldParts.Node(root, "SlowZones");
        int n = 0;
        foreach (var z in map.SlowZones)
        {
            var o = WorldParts.Node(zones.Transform, "Slow" + n++, z.Center);
            o.Layer = WorldLayers.Slow;
            WorldParts.Box(o, z.Size, trigger: true);
            WorldParts.Part(o.Transform, "Mud", Mesh.Cube, SlowColor, new Vector3(0, -z.Size.Y * 0.5f + 0.02f, 0), new Vector3(z.Size.X, 0.04f, z.Size.Z));
        }
    }

    private static void Surface(SceneObject o, Mesh mesh, Color tint, int textureIndex)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Surface") { Color = tint };
        o.AddComponent(new AddTexture { index = textureIndex, renderer = r, scale = SurfaceScale });
    }
}
