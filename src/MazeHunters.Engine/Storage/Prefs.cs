namespace MazeHunters.Engine;

/// <summary>The current context's persistent store, for game code.</summary>
public static class Prefs
{
    private static KeyValueStore Store => EngineContext.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool TryGetStoredInt(string key, out long value) => Store.TryGetStoredInt(key, out value);
    public static bool TryGetStoredFloat(string key, out double value) => Store.TryGetStoredFloat(key, out value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>One action's writes as one commit: <c>using (Prefs.Batch()) { ... }</c>. A kill in the
    /// middle keeps all of them or none; reads inside see the writes at once.</summary>
    public static StoreBatch Batch() => Store.Batch();

    /// <summary>The writes inside land together or not at all (see <see cref="KeyValueStore.Atomically"/>).</summary>
    public static void Atomically(Action writes) => Store.Atomically(writes);
}
