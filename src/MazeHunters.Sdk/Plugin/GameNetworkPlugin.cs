using MazeHunters.Engine;

namespace MazeHunters.Sdk.Plugin;

/// <summary>The game's network class, <c>com.quorvex.tool.GameNetwork</c>: "ConnectInternet"(activity)
/// helps the user restore the connection by opening the system's network settings where the host knows
/// how; otherwise it says so in one line.</summary>
public sealed class GameNetworkPlugin : PluginClass
{
    public const string Name = "com.quorvex.tool.GameNetwork";

    public override string ClassName => Name;

    /// <summary>Set by the desktop host: opens the network settings, false when there are none to open.</summary>
    public Func<bool>? OpenNetworkSettings { get; set; }

    public int Calls { get; private set; }

    public override bool TryCallStatic(string method, object?[] args, out object? result)
    {
        result = null;
        if (method != "ConnectInternet" || args is not [AndroidJavaObject]) return false;
        Calls++;
        bool opened = false;
        try { opened = OpenNetworkSettings?.Invoke() == true; }
        catch (Exception e) { Log.Warning($"{Name}: the network settings could not be opened ({e.Message})"); }
        if (!opened) Log.Info($"{Name}: no network settings to open here; restore the connection and come back to the game");
        return true;
    }
}
