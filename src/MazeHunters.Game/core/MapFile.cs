/*
 * Turns a map's JSON text into typed arrays of spawn and item points, checking each value on the
 * way. Parse is the only way to get an instance: it reads the root object, then fills the arrays
 * through small helpers that throw MapFileException with the map name and the key path. The map is
 * returned only once everything has passed, so callers never see a half-read one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MazeHunters.Game;

/// <summary>
/// MngLogic.Start catches this type and goes back to the home screen, so a map problem thrown as
/// another type would not get that handling.
/// </summary>
public sealed class MapFileException(string message) : Exception(message);

/// <summary>A map's points, read from its built-in JSON resource "Map" + index. The JSON node is kept
/// as read; the typed lists are a checked copy so a broken file fails at set-up with the map and key named.</summary>
public sealed class MapFile
{
    public readonly record struct PlayerSpawn(Vector3 pos, int angle);

    private MapFile(string name, JsonObject root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public JsonObject Root { get; }
    public PlayerSpawn[] player { get; private set; } = [];
    public Vector3[] monster { get; private set; } = [];
    public Vector3[] box { get; private set; } = [];
    public Vector3[] coin { get; private set; } = [];

    /// <summary>Roaming points: x and z only.</summary>
    public Vector2[] move { get; private set; } = [];

    /// <summary>
    /// Map 12 gives "Map12"; loading a level and exporting its markers both build the name here, so
    /// they must stay in step.
    /// </summary>
    public static string ResourceName(int mapIndex) => "Map" + mapIndex.ToString(CultureInfo.InvariantCulture);

    public static MapFile Parse(string name, string text)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(text); }
        catch (JsonException e) { throw new MapFileException($"{name}: not valid JSON ({e.Message})"); }
        // The text "null" parses without error to a null node, so this check turns it away along
        // with arrays and plain values.
        if (node is not JsonObject root) throw new MapFileException($"{name}: the top level must be a JSON object");

        var map = new MapFile(name, root);
        // Only this key is required. An empty array passes here and is rejected later by
        // MngLogic.SetUpLevel, which needs a spawn to pick.
        var players = RequiredArray(name, root, "player");
        map.player = new PlayerSpawn[players.Count];
        for (int i = 0; i < players.Count; i++)
        {
            string at = $"player[{i}]";
            var entry = Object(name, players[i], at);
            var pos = Object(name, entry["pos"], at + ".pos");
            // The cast drops the fraction toward zero, so an angle of 89.9 becomes 89.
            map.player[i] = new PlayerSpawn(Point(name, pos, at + ".pos"), (int)Number(name, entry, "angle", at));
        }
        map.monster = Points(name, root, "monster");
        map.box = Points(name, root, "box");
        map.coin = Points(name, root, "coin");
        if (root["move"] is JsonArray moves)
        {
            map.move = new Vector2[moves.Count];
            for (int i = 0; i < moves.Count; i++)
            {
                var m = Object(name, moves[i], $"move[{i}]");
                // The file's z lands in the vector's Y, matching MapExporter, which writes Y back
                // as "z".
                map.move[i] = new Vector2((float)Number(name, m, "x", $"move[{i}]"), (float)Number(name, m, "z", $"move[{i}]"));
            }
        }
        else if (root["move"] != null) throw new MapFileException($"{name}: key 'move' must be an array");
        return map;
    }

    private static JsonArray RequiredArray(string name, JsonObject root, string key) => root[key] switch
    {
        JsonArray a => a,
        null => throw new MapFileException($"{name}: key '{key}' is missing"),
        _ => throw new MapFileException($"{name}: key '{key}' must be an array"),
    };

    private static Vector3[] Points(string name, JsonObject root, string key)
    {
        // A missing key and an explicit null both mean no points; the exporter leaves "monster"
        // out when there are none.
        if (root[key] == null) return [];
        var array = RequiredArray(name, root, key);
        var points = new Vector3[array.Count];
        for (int i = 0; i < array.Count; i++)
        {
            string at = $"{key}[{i}]";
            points[i] = Point(name, Object(name, array[i], at), at);
        }
        return points;
    }

    private static JsonObject Object(string name, JsonNode? node, string at) =>
        node as JsonObject ?? throw new MapFileException($"{name}: '{at}' must be an object");

    private static Vector3 Point(string name, JsonObject o, string at) =>
        new((float)Number(name, o, "x", at), (float)Number(name, o, "y", at), (float)Number(name, o, "z", at));

    /// <summary>
    /// Quoted numbers such as "5" are refused, and so is a value that overflows to infinity. The
    /// path in the message pinpoints the entry, for example player[2].pos.x.
    /// </summary>
    private static double Number(string name, JsonObject o, string key, string at)
    {
        var node = o[key];
        if (node == null) throw new MapFileException($"{name}: key '{at}.{key}' is missing");
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return d;
        throw new MapFileException($"{name}: key '{at}.{key}' must be a number");
    }
}
