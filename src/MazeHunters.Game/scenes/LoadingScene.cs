/*
 * Builds the loading screen in code: a canvas with a backdrop, two title lines, and a bar with its
 * label near the bottom. Build runs straight through and ends by handing the label and the gold
 * fill to a Loading component on the canvas.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The "Loading" scene: the game's title over a dark backdrop, a progress bar and its label.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        var canvas = UiBuild.Canvas("Loading Canvas");
        var root = canvas.Transform;
        var backdrop = UiBuild.FullImage(root, "Backdrop", Color.White, GameArt.Backdrop);
        backdrop.RaycastTarget = false;

        UiBuild.Label(root, "Title", "MAZE HUNTERS", UiBuild.Center, new Vector2(0, 170), new Vector2(1400, 200), 150f, GameArt.Gold);
        UiBuild.Label(root, "Subtitle", "clear the maze, save the humans", UiBuild.Center, new Vector2(0, 50), new Vector2(1400, 80), 46f, new Color(0.8f, 0.86f, 1f));

        var frame = UiBuild.Image(root, "Bar", UiBuild.Bottom, new Vector2(0, 190), new Vector2(1100, 64), new Color(0.05f, 0.06f, 0.1f, 0.9f), GameArt.RoundedPanel);
        // Centred in the frame, the fill leaves a 12 unit border: (1100 - 1076) / 2 and (64 - 40)
        // / 2.
        var fill = UiBuild.Image(frame.Transform, "Fill", UiBuild.Center, Vector2.Zero, new Vector2(1076, 40), GameArt.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // Starts empty, to agree with the label's first text of 0%.
        fill.FillAmount = 0f;
        var label = UiBuild.Label(root, "Progress", "Loading...0%", UiBuild.Bottom, new Vector2(0, 110), new Vector2(800, 70), 48f, Color.White);

        var loading = canvas.SceneObject.AddComponent<Loading>();
        loading.text = label;
        loading.fill = fill;
    }
}
