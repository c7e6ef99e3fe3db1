using System.Numerics;
using System.Text;
using System.Text.Json;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Writes a map file from the markers of a built scene, in the reader's format:
/// compact, keys in the order player, monster (only when there is one), box, coin, then move when given.</summary>
public static class MapExporter
{
    public static string ToJson(IEnumerable<(Vector3 pos, float yaw)> players, IReadOnlyList<Vector3> monsters,
        IEnumerable<Vector3> boxes, IEnumerable<Vector3> coins, IReadOnlyList<Vector2>? moves = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray("player");
            foreach (var (pos, yaw) in players)
            {
                w.WriteStartObject();
                w.WriteStartObject("pos");
                Write(w, "x", pos.X);
                Write(w, "y", pos.Y);
                Write(w, "z", pos.Z);
                w.WriteEndObject();
                Write(w, "angle", yaw);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (monsters.Count > 0) Points(w, "monster", monsters);
            Points(w, "box", boxes);
            Points(w, "coin", coins);
            if (moves != null)
            {
                w.WriteStartArray("move");
                foreach (var m in moves)
                {
                    w.WriteStartObject();
                    Write(w, "x", m.X);
                    Write(w, "z", m.Y);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Active children of a marker parent, in child order.</summary>
    public static List<Transform> ActiveChildren(SceneObject? parent)
    {
        var list = new List<Transform>();
        if (parent == null) return list;
        foreach (var c in parent.Transform.Children)
            if (c.SceneObject.ActiveInHierarchy) list.Add(c);
        return list;
    }

    private static void Points(Utf8JsonWriter w, string key, IEnumerable<Vector3> points)
    {
        w.WriteStartArray(key);
        foreach (var p in points)
        {
            w.WriteStartObject();
            Write(w, "x", p.X);
            Write(w, "y", p.Y);
            Write(w, "z", p.Z);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // The value is a single-precision number widened to double; printing it as a float keeps "1.23", not "1.2300000190734863".
    private static void Write(Utf8JsonWriter w, string key, float v) => w.WriteNumber(key, (float)MapRound.Round(v));
}
