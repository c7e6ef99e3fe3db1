/*
 * Resolves a text by exact, case-sensitive name, trying the overrides first and then the
 * assemblies in the order they were added. Exists and LoadText both go through TryLoadText, so
 * they agree on what is found, and nothing read is cached.
 */
using System.Reflection;

namespace MazeHunters.Engine;

public sealed class ResourceNotFoundException(string name)
    : Exception($"built-in text resource '{name}' does not exist")
{
    public string ResourceName { get; } = name;
}

/// <summary>Built-in text resources: embedded resources of the registered assemblies, by logical name.</summary>
public sealed class ResourceLibrary
{
    private readonly List<Assembly> assemblies = [];
    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public void AddAssembly(Assembly assembly)
    {
        // Adding an assembly again keeps its first place, and so its precedence.
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    /// <summary>Replaces a resource by name (tests, tools).</summary>
    public void SetText(string name, string text) => overrides[name] = text;

    /// <summary>
    /// Costs a full read of the text when an assembly holds it.
    /// </summary>
    public bool Exists(string name) => TryLoadText(name, out _);

    public string LoadText(string name) =>
        TryLoadText(name, out var text) ? text : throw new ResourceNotFoundException(name);

    public bool TryLoadText(string name, out string text)
    {
        if (overrides.TryGetValue(name, out text!)) return true;
        foreach (var asm in assemblies)
        {
            using var stream = asm.GetManifestResourceStream(name);
            // Null means this assembly lacks the name, so the next one is tried.
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
            return true;
        }
        // The failed override lookup left null here; callers get an empty string instead.
        text = "";
        return false;
    }
}
