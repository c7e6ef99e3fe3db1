using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The start-up services of the first scene: analytics and remote configuration, notifications,
/// connectivity with its overlay, the consent gate and the app-open ad. Every loading scene makes them;
/// apart from the app-open controller, a later copy finds the first one alive and removes itself.</summary>
public static class ServiceObjects
{
    /// <summary>Above the game's interface and the loading screen, below the consent form and toasts.</summary>
    public const int OverlaySortOrder = 800;

    /// <summary>The local notifications of a new installation: the first two minutes after the first
    /// start, the rest at an hour of the day on the days that follow.</summary>
    public static NotificationData[] Notifications() =>
    [
        new("The maze is stirring", "Monsters are back on the loose. Come and clear them out!", 60),
        new("Free spin ready", "Your lucky wheel spin is waiting: a new gun could be yours.", 240),
        new("Evening hunt", "The humans need a hunter tonight. One level?", 20),
        new("Lunch-break hunt", "A quick level before you get back to it?", 12),
        new("Your arsenal misses you", "Gold is piling up: time to unlock a new gun.", 19),
    ];

    public static void Build()
    {
        new SceneObject("Firebase").AddComponent<FirebaseController>();
        new SceneObject("OneSignal").AddComponent(new OneSignalController { data = Notifications() });
        BuildLostConnect();
        new SceneObject("UMP").AddComponent<UMPManager>();
        new SceneObject("Open Ad").AddComponent<OpenAdController>();
    }

    private static void BuildLostConnect()
    {
        var obj = new SceneObject("Lost Connect");
        var lostConnect = new LostConnect();

        var overlay = new SceneObject("Lost", obj.Transform);
        overlay.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        var root = overlay.Transform;
        // The shade catches every press, so nothing under it can be played.
        UiBuild.FullImage(root, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.9f));
        var card = UiBuild.Image(root, "Card", UiBuild.Center, Vector2.Zero, new Vector2(1100, 560), GameArt.Panel, GameArt.RoundedPanel);
        UiBuild.Label(card.Transform, "Title", "No Internet Connection", UiBuild.Top, new Vector2(0, -100), new Vector2(1000, 100), 68f, GameArt.Gold);
        UiBuild.Label(card.Transform, "Body", "Please check your network settings and try again.", UiBuild.Center, new Vector2(0, 20), new Vector2(980, 120), 42f, Color.White);
        UiBuild.Button(card.Transform, "Connect", "Connect", UiBuild.Bottom, new Vector2(0, 110), new Vector2(460, 120), GameArt.Safe, lostConnect.Connect, GameArt.RoundedPanel);
        overlay.SetActive(false);

        lostConnect.lost = overlay;
        obj.AddComponent(lostConnect);
    }
}
