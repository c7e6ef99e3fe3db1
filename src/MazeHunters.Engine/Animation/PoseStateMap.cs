namespace MazeHunters.Engine;

/// <summary>Which pose an animator state shows, by state name. Unknown states stand idle.</summary>
public sealed class PoseStateMap
{
    private readonly Dictionary<string, PoseKind> kinds = [];

    /// <summary>The game's usual state names.</summary>
    public static PoseStateMap CreateDefault() => new PoseStateMap()
        .Map("Idle", PoseKind.Idle)
        .Map("Walk", PoseKind.Walk)
        .Map("Run", PoseKind.Run)
        .Map("Human Run", PoseKind.Run)
        .Map("Attack", PoseKind.Attack)
        .Map("Die", PoseKind.Die);

    public PoseStateMap Map(string stateName, PoseKind kind)
    {
        kinds[stateName] = kind;
        return this;
    }

    public PoseKind KindOf(string stateName) => kinds.TryGetValue(stateName, out var k) ? k : PoseKind.Idle;
}
