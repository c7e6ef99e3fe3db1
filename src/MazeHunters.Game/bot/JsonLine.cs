using System.Buffers;
using System.Text;
using System.Text.Json;

namespace MazeHunters.Game;

/// <summary>One JSON object for a record line, written field by field: the serializer's reflection would cost a
/// fresh headless run a good part of its start-up for a few lines.</summary>
public static class JsonLine
{
    public static string Object(Action<Utf8JsonWriter> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
