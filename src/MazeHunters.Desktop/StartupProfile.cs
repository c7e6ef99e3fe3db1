using System.Runtime;

namespace MazeHunters.Desktop;

/// <summary>Multi-core JIT for headless runs. A headless run is over in about a second, so compiling the methods
/// that have no precompiled code (generic collections of the game's own structs, mostly) on the main thread as they
/// are first called is a large part of it. The runtime records which methods a run compiled into a profile and, on
/// the next start, compiles them ahead on other cores. The profile lives in the data folder, which one run holds at
/// a time; a published build carries one recorded at publish time, copied in when the folder has none or an older one.</summary>
public static class StartupProfile
{
    public const string FileName = "headless.jitprofile";

    public static void Start(string dataDir)
    {
        Seed(AppContext.BaseDirectory, dataDir);
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Copies the profile shipped in <paramref name="programDir"/> into <paramref name="dataDir"/> when the
    /// folder has none or an older one; true when it did.</summary>
    internal static bool Seed(string programDir, string dataDir)
    {
        var own = Path.Combine(dataDir, FileName);
        var shipped = Path.Combine(programDir, FileName);
        try
        {
            if (!File.Exists(shipped) || (File.Exists(own) && File.GetLastWriteTimeUtc(own) >= File.GetLastWriteTimeUtc(shipped))) return false;
            File.Copy(shipped, own, overwrite: true);
            return true;
        }
        // Only a slower start: the run records a profile of its own.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
