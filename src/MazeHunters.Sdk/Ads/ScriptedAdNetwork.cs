namespace MazeHunters.Sdk.Ads;

/// <summary>A network for tests: each ad unit follows its own script (see <see cref="ScriptedAdUnit"/>).
/// Units nobody scripted fill at once and show normally.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly Dictionary<string, ScriptedAdUnit> units = [];

    public string Name { get; init; } = "Scripted";

    public ScriptedAdUnit Unit(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new ScriptedAdUnit(adUnitId);
        return unit;
    }

    public AdLoadOutcome Load(AdFormat format, string adUnitId) => Unit(adUnitId).NextLoad();

    public AdDisplayOutcome Display(AdFormat format, string adUnitId, LoadedAd ad) => Unit(adUnitId).NextDisplay(format);
}
