using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The tutorial's objects in the world: the walk target (an arrow over a trigger spot) and the three
/// arrows that mark its monsters and box. All start hidden; the tutorial shows them step by step.</summary>
public static class TutorialScene
{
    public const string WalkPoint = "tutorial.walk";
    /// <summary>Height of the walk target's arrow over its spot.</summary>
    public const float WalkArrowHeight = 3.2f;
    public static readonly Vector3 WalkTriggerSize = new(3f, 4f, 3f);

    /// <summary>How far below its placed height a monster or box arrow hangs.</summary>
    public const float MonsterArrowDrop = 2f;

    private static readonly Color ArrowColor = WorldParts.Rgb(0xffd230);
    private static readonly Color WalkColor = WorldParts.Rgb(0x40ff80);

    public static void Configure(Tutorial tutorial, MapTemplate tutorialMap)
    {
        if (!tutorialMap.Points.TryGetValue(WalkPoint, out var walk))
            throw new InvalidOperationException($"map {tutorialMap.Index} has no point '{WalkPoint}' for the tutorial's walk target");
        var root = new SceneObject("Tutorial Objects");

        var target = new SceneObject("Walk Target", root.Transform) { Tag = "PosTutorial", Layer = WorldLayers.Trigger };
        target.Transform.Position = walk;
        WorldParts.Box(target, WalkTriggerSize, new Vector3(0, WalkTriggerSize.Y * 0.5f, 0), trigger: true);
        WorldParts.Part(target.Transform, "Spot", Mesh.Cylinder, WalkColor, new Vector3(0, 0.03f, 0), new Vector3(2.4f, 0.02f, 2.4f), glow: true);
        tutorial.posTutorial = AddArrow(target, new Vector3(0, WalkArrowHeight, 0), WalkColor);
        target.SetActive(false);

        tutorial.arrowMonster = new PosTutorial[3];
        for (int i = 0; i < tutorial.arrowMonster.Length; i++)
        {
            var o = new SceneObject("Arrow Monster " + i, root.Transform);
            // Hung low over the marked spot, so it shows in the middle of the view and not under the HUD's top bar.
            tutorial.arrowMonster[i] = AddArrow(o, new Vector3(0, -MonsterArrowDrop, 0), ArrowColor);
            o.SetActive(false);
        }
    }

    /// <summary>A downward arrow (shaft over a diamond tip) resting at <paramref name="at"/>, driven by a <see cref="PosTutorial"/>.
    /// It bobs up from there: its base is set so the bob's low point lands on <paramref name="at"/>.</summary>
    private static PosTutorial AddArrow(SceneObject owner, Vector3 at, Color color)
    {
        var bobBase = WorldParts.Node(owner.Transform, "Arrow Base", at - new Vector3(0, PosTutorial.DownY, 0));
        var arrow = WorldParts.Node(bobBase.Transform, "Arrow", new Vector3(0, PosTutorial.DownY, 0)).Transform;
        WorldParts.Part(arrow, "Tip", Mesh.Cube, color, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.2f), new Vector3(0, 0, 45), glow: true);
        WorldParts.Part(arrow, "Shaft", Mesh.Cylinder, color, new Vector3(0, 0.9f, 0), new Vector3(0.3f, 0.6f, 0.3f), glow: true);
        return owner.AddComponent(new PosTutorial { isMoveY = true, arrow = arrow });
    }
}
