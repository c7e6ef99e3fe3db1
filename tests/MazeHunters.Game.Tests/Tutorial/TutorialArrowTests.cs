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
            Assert.True(Vector3.Dot(Vector3.Normalize(forward), toPlayer) > 0.99f, $"the arrow does not face the player at {rig.Player.Transform.Position}");
        }
        Assert.Equal(rest, low, 1);
        Assert.Equal(rest + PosTutorial.BobY, high, 1);
    }
}
