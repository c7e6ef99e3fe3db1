using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ui;

namespace MazeHunters.Sdk.Plugin;

/// <summary>A notification shown in the window: a card at the top with the title and the text. It lets
/// presses through to the game.</summary>
internal sealed class NotificationToast
{
    public const int SortOrder = 950;

    private readonly SceneObject root;

    private NotificationToast(SceneObject root) => this.root = root;

    public static NotificationToast Show(string title, string message)
    {
        var canvas = SdkUi.Canvas("Notification", SortOrder);
        var card = SdkUi.Panel(canvas.Transform, "Card", SdkUi.Top, new Vector2(0, -40), new Vector2(1000, 200), new Color(0.08f, 0.09f, 0.13f, 0.94f));
        card.RaycastTarget = false;
        SdkUi.Label(card.Transform, "Title", title, SdkUi.Top, new Vector2(0, -45), new Vector2(940, 60), 44f, new Color(1f, 0.8f, 0.25f));
        SdkUi.Label(card.Transform, "Message", message, SdkUi.Top, new Vector2(0, -135), new Vector2(940, 70), 34f, Color.White);
        return new NotificationToast(canvas.SceneObject);
    }

    public bool IsShowing => !root.IsDestroyed;

    public void Close()
    {
        if (!root.IsDestroyed) root.Destroy();
    }
}
