/*
 * Builds the consent dialog out of SdkUi parts and hands back an object that holds its root and
 * two buttons. Show creates the canvas, then the shade, then the card with its contents, and wires
 * the caller's two actions straight to the buttons. A press only runs its action and does not
 * close the form: ConsentSdk.Answer records the choice and then calls Close, which destroys the
 * root.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ui;

namespace MazeHunters.Sdk.Consent;

/// <summary>The consent form in the window: a shade over everything, a card with the question and two
/// buttons. It takes every press while it is up.</summary>
public sealed class ConsentFormView
{
    /// <summary>
    /// Lower than the 950 of NotificationToast, so the two canvases have distinct places in the
    /// order.
    /// </summary>
    public const int SortOrder = 900;

    private ConsentFormView(SceneObject root, Button accept, Button decline)
    {
        Root = root;
        AcceptButton = accept;
        DeclineButton = decline;
    }

    public SceneObject Root { get; }

    /// <summary>The buttons, for a bot that answers by touching them.</summary>
    public Button AcceptButton { get; }
    public Button DeclineButton { get; }

    public static ConsentFormView Show(Action accept, Action decline)
    {
        var canvas = SdkUi.Canvas("Consent Form", SortOrder);
        var root = canvas.Transform;
        SdkUi.Shade(root, new Color(0f, 0f, 0f, 0.72f));
        var card = SdkUi.Panel(root, "Card", SdkUi.Center, Vector2.Zero, new Vector2(1180, 640), new Color(0.97f, 0.97f, 0.99f));
        var t = card.Transform;
        var ink = new Color(0.1f, 0.12f, 0.18f);
        SdkUi.Label(t, "Title", "Your privacy matters", SdkUi.Top, new Vector2(0, -90), new Vector2(1060, 90), 64f, ink);
        SdkUi.Label(t, "Body",
            "Maze Hunters and its ad partners would like to use an identifier of this installation to show you ads and to measure how they do. "
            + "You can play either way; if you decline, the start-up ad is not shown.",
            SdkUi.Center, new Vector2(0, 30), new Vector2(1040, 260), 36f, new Color(0.25f, 0.27f, 0.34f));
        // Both buttons are 420 wide and sit 250 either side of the middle, which leaves 500 - 420
        // = 80 units between them.
        var yes = SdkUi.Button(t, "Consent Accept", "Accept", new Vector2(250, -220), new Vector2(420, 110), new Color(0.16f, 0.5f, 0.95f), accept);
        var no = SdkUi.Button(t, "Consent Decline", "Decline", new Vector2(-250, -220), new Vector2(420, 110), new Color(0.45f, 0.48f, 0.56f), decline);
        return new ConsentFormView(canvas.SceneObject, yes, no);
    }

    public void Close() => Root.Destroy();
}
