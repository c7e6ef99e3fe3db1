/*
 * Holds event values as JSON nodes and builds the JSON objects that the analytics services hand to
 * their recorders. The public constructors fix which value types can enter; the two ToObject
 * overloads turn typed parameters or plain text pairs into an object, and null input gives an
 * empty one.
 */
using System.Text.Json.Nodes;

namespace MazeHunters.Sdk.Analytics;

/// <summary>One named value of an analytics event: text, a whole number or a double, kept as given.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, JsonNode value)
    {
        Name = name;
        Json = value;
    }

    public AnalyticsParameter(string name, string value) : this(name, JsonValue.Create(value)) { }
    public AnalyticsParameter(string name, double value) : this(name, (JsonNode)JsonValue.Create(value)) { }
    public AnalyticsParameter(string name, long value) : this(name, (JsonNode)JsonValue.Create(value)) { }

    public string Name { get; }
    internal JsonNode Json { get; }

    public override string ToString() => $"{Name}={Json.ToJsonString()}";

    internal static JsonObject ToObject(IEnumerable<AnalyticsParameter>? parameters)
    {
        var result = new JsonObject();
        if (parameters is null) return result;
        // A JSON node can have only one parent, so the clone lets the same parameter go into
        // several events. A repeated name keeps the last value.
        foreach (var p in parameters) result[p.Name] = p.Json.DeepClone();
        return result;
    }

    internal static JsonObject ToObject(IEnumerable<KeyValuePair<string, string>>? values)
    {
        var result = new JsonObject();
        if (values is null) return result;
        foreach (var (key, value) in values) result[key] = value;
        return result;
    }
}
