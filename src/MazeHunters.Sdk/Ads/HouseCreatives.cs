/*
 * Holds the fixed set of creatives that the house network fills with. The network passes At a
 * running count of the ads it has served, and At wraps that into the list, so the creatives come
 * round in list order.
 */
namespace MazeHunters.Sdk.Ads;

/// <summary>The house network's own ads: they promote the game's features rather than anyone else's.</summary>
public static class HouseCreatives
{
    /// <summary>
    /// The list order is the rotation order, and At needs at least one entry because it divides by
    /// the count.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("house-arsenal", "New guns in the Arsenal!", "Unlock heavier firepower with the gold you hunt.", "Open Arsenal",
            new(new(28, 32, 48), new(255, 255, 255), new(255, 196, 0))),
        new("house-wheel", "Spin the Lucky Wheel", "A free spin every three hours. Gold, diamonds, guns.", "Spin now",
            new(new(90, 20, 110), new(255, 240, 255), new(255, 110, 200))),
        new("house-gift", "Your gift is waiting", "A Christmas gift every ten minutes on the home screen.", "Claim",
            new(new(150, 20, 30), new(255, 255, 255), new(80, 200, 90))),
        new("house-revive", "Never lose a hunt", "One revive per level keeps the monsters from winning.", "Play on",
            new(new(20, 70, 60), new(230, 255, 245), new(120, 255, 200))),
        new("house-diamonds", "Hunt for diamonds", "Watch, win and multiply your rewards.", "Hunt",
            new(new(10, 40, 90), new(235, 245, 255), new(90, 200, 255))),
    ];

    /// <summary>Creatives in rotation so successive ads differ.</summary>
    public static AdCreative At(int index) => All[((index % All.Count) + All.Count) % All.Count];
}
