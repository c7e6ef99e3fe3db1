/*
 * Checks the movement of the tutorial's walk arrow in the real play scene built by TutorialRig.
 * Both tests first do the touch on the left and the drag on the right, which bring the tutorial to
 * the step where the arrow is shown. They then step frames and compare the arrow's local height
 * with PosTutorial's DownY and UpY, and its direction with the player's position.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Tutorials;

public sealed class TutorialArrowTests
{
    [Fact]
    public void The_walk_arrow_bobs_over_its_span_and_keeps_facing_the_player()
    {
        using var rig = new TutorialRig();
        rig.TouchLeft();
        rig.DragRight();
        var pos = rig.Tut.posTutorial;
        Assert.True(pos.SceneObject.ActiveInHierarchy);
        var arrow = pos.arrow;
        float rest = TutorialScene.WalkArrowHeight;

        // The player walks around the arrow: it turns with them while it bobs.
        float low = float.MaxValue, high = float.MinValue;
        var center = pos.Transform.Position;
        // Eight spots 45 degrees apart on a circle of radius 6. At 60 frames a second, 8 times 12
        // frames make 1.6 seconds, two full bobs of 0.8, so both extremes are passed.
        for (int step = 0; step < 8; step++)
        {
            float a = step * MathF.PI / 4f;
            var at = center + new Vector3(MathF.Cos(a) * 6f, TutorialRig.PlayerHeight, MathF.Sin(a) * 6f);
            rig.Player.Transform.Position = at;
            for (int f = 0; f < 12; f++)
            {
                rig.host.Step();
                low = MathF.Min(low, arrow.LocalPosition.Y);
                high = MathF.Max(high, arrow.LocalPosition.Y);
            }
            var toPlayer = Vector3.Normalize((rig.Player.Transform.Position - center) with { Y = 0 });
            var forward = arrow.Forward with { Y = 0 };
            // Height is removed from both vectors, so only the turn around the vertical axis
            // counts; 0.99 allows roughly 8 degrees of lag.
            Assert.True(Vector3.Dot(Vector3.Normalize(forward), toPlayer) > 0.99f, $"the arrow does not face the player at {rig.Player.Transform.Position}");
        }
        Assert.Equal(PosTutorial.DownY, low, 1);
        Assert.Equal(PosTutorial.UpY, high, 1);
        // Its low point is where the layout rests it over the spot.
        Assert.Equal(center.Y + rest, arrow.Parent!.Position.Y + PosTutorial.DownY, 3);
    }

    [Fact]
    public void Each_way_of_the_bob_is_a_linear_four_tenths_of_a_second()
    {
        using var rig = new TutorialRig();
        rig.TouchLeft();
        rig.DragRight();
        var arrow = rig.Tut.posTutorial.arrow;
        // Find the bottom of a bob, then follow one way up and one way down.
        Assert.True(rig.host.RunUntil(() => MathF.Abs(arrow.LocalPosition.Y - PosTutorial.DownY) < 1e-3f, 120));
        float span = PosTutorial.UpY - PosTutorial.DownY;
        rig.host.RunFor(0.1f);
        // 0.1 of the 0.4 seconds up gives a quarter of the span. The later checks fall at 0.4
        // (top), 0.6 (halfway down) and 0.8 (bottom); easing would miss the quarter mark.
        Assert.Equal(PosTutorial.DownY + span / 4, arrow.LocalPosition.Y, 2);
        rig.host.RunFor(0.3f);
        Assert.Equal(PosTutorial.UpY, arrow.LocalPosition.Y, 2);
        rig.host.RunFor(0.2f);
        Assert.Equal(PosTutorial.UpY - span / 2, arrow.LocalPosition.Y, 2);
        rig.host.RunFor(0.2f);
        Assert.Equal(PosTutorial.DownY, arrow.LocalPosition.Y, 2);
    }
}
