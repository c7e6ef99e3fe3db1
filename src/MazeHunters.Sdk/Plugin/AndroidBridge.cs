using MazeHunters.Engine;

namespace MazeHunters.Sdk.Plugin;

/// <summary>An object handed across the bridge (the engine's activity, say); only its identity matters.</summary>
public sealed class AndroidJavaObject(string className)
{
    public string ClassName { get; } = className;
    public override string ToString() => ClassName;
}

/// <summary>A native class reached by name: its static methods take boxed arguments of exact types.</summary>
public abstract class PluginClass
{
    public abstract string ClassName { get; }

    /// <summary>Runs the static method; false when the class has no method of that name taking these argument types.</summary>
    public abstract bool TryCallStatic(string method, object?[] args, out object? result);

    public virtual bool TryGetStatic(string field, out object? value)
    {
        value = null;
        return false;
    }
}

/// <summary>The bridge to the native side: classes registered by name, called by class and method name.
/// A class, method or field that does not exist is logged as an error and gives nothing; the game goes on.</summary>
public sealed class AndroidBridge
{
    private readonly Dictionary<string, PluginClass> classes = new(StringComparer.Ordinal);

    public void Register(PluginClass plugin) => classes[plugin.ClassName] = plugin;

    public T? Find<T>(string className) where T : PluginClass => classes.GetValueOrDefault(className) as T;

    public object? CallStatic(string className, string method, object?[] args)
    {
        if (!classes.TryGetValue(className, out var plugin))
        {
            Log.Error($"AndroidJavaClass: class {className} not found");
            return null;
        }
        try
        {
            if (plugin.TryCallStatic(method, args, out var result)) return result;
        }
        catch (Exception e)
        {
            Log.Error($"AndroidJavaClass: {className}.{method} threw {e.GetType().Name}: {e.Message}");
            return null;
        }
        Log.Error($"AndroidJavaClass: no static method {className}.{method}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
        return null;
    }

    public object? GetStatic(string className, string field)
    {
        if (classes.TryGetValue(className, out var plugin) && plugin.TryGetStatic(field, out var value)) return value;
        Log.Error($"AndroidJavaClass: no static field {className}.{field}");
        return null;
    }
}

/// <summary>A native class as game code holds it.</summary>
public sealed class AndroidJavaClass(AndroidBridge bridge, string className)
{
    public string ClassName { get; } = className;

    public void CallStatic(string methodName, params object?[] args) => bridge.CallStatic(ClassName, methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args) => bridge.CallStatic(ClassName, methodName, args) is T t ? t : default;

    public T? GetStatic<T>(string fieldName) => bridge.GetStatic(ClassName, fieldName) is T t ? t : default;
}

/// <summary>The engine's own player class, whose static <c>currentActivity</c> is the app's activity.</summary>
public sealed class EnginePlayerClass : PluginClass
{
    public const string Name = "com.quorvex.engine.EnginePlayer";

    public AndroidJavaObject Activity { get; } = new("com.quorvex.engine.EngineActivity");

    public override string ClassName => Name;

    public override bool TryCallStatic(string method, object?[] args, out object? result)
    {
        result = null;
        return false;
    }

    public override bool TryGetStatic(string field, out object? value)
    {
        value = field == "currentActivity" ? Activity : null;
        return value != null;
    }
}
