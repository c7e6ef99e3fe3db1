using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Tutorials;

/// <summary>The tutorial's steps advancing on the player's own actions in the real level 1 scene.</summary>
public sealed class TutorialStepsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walk_step_begins_once_both_halves_are_used_in_either_order(bool leftFirst)
    {
        using var rig = new TutorialRig();
        var t = rig.Tut;
        Assert.True(t.SceneObject.ActiveInHierarchy);
        Assert.All(new[] { t.left, t.right, t.line1, t.line2 }, o => Assert.True(o.ActiveSelf));

        Action first = leftFirst ? rig.TouchLeft : rig.DragRight;
        Action second = leftFirst ? rig.DragRight : rig.TouchLeft;
        first();
        first();
        Assert.NotEqual(leftFirst, t.left.ActiveSelf);
        Assert.Equal(leftFirst, t.right.ActiveSelf);
        Assert.Equal(!leftFirst, t.line2.ActiveSelf);
        Assert.False(t.posTutorial.SceneObject.ActiveSelf, "the walk target showed after one half");
        Assert.True(t.bg.Enabled);

        second();
        Assert.False(t.left.ActiveSelf || t.right.ActiveSelf || t.line1.ActiveSelf || t.line2.ActiveSelf);
        Assert.False(t.bg.Enabled);
        Assert.True(t.posTutorial.SceneObject.ActiveSelf);
        Assert.True(t.text.SceneObject.ActiveSelf);
        string walkText = rig.Text;

        // More touches change nothing: the walk step is not restarted.
        rig.TouchLeft();
        rig.DragRight();
        Assert.Equal(walkText, rig.Text);
        Assert.Empty(rig.Monsters);
    }

    [Fact]
    public void Other_levels_leave_the_hidden_overlay_alone()
    {
        using var rig = new TutorialRig(level: 2);
        var t = rig.Tut;
        rig.TouchLeft();
        rig.DragRight();
        Assert.False(t.SceneObject.ActiveInHierarchy);
        Assert.True(t.left.ActiveSelf && t.right.ActiveSelf && t.line1.ActiveSelf);
        Assert.False(t.posTutorial.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_player_walks_shoots_breaks_the_box_swaps_guns_and_wins()
    {
        using var rig = new TutorialRig();
        var t = rig.Tut;
        var ui = Mng.ins.ui;
        rig.TouchLeft();
        rig.DragRight();

        // Walk: reaching the target brings out the first monster with arrow 0 over it.
        var walk = t.posTutorial.Transform.Position;
        rig.Stand(walk with { Y = TutorialRig.PlayerHeight }, walk + new Vector3(-1, 0, 0));
        rig.Run(0.2f);
        Assert.False(t.posTutorial.SceneObject.ActiveSelf);
        Assert.Equal(Tutorial.TextAim, rig.Text);
        var first = Assert.Single(rig.Monsters);
        Assert.Equal("1", ui.uiPlay.memberBar.countMonster.Value);
        AssertOver(t.arrowMonster[0].SceneObject, first.Transform.Position);

        // Shoot: the first monster down, the box comes out under arrow 0 and the bar counts the last three.
        Assert.True(rig.FightUntil(() => first, () => rig.Text == Tutorial.TextBox, 20f), "the first monster never died");
        Assert.Equal("3", ui.uiPlay.memberBar.countMonster.Value);
        Assert.Single(rig.Monsters);
        var box = Assert.Single(Mng.ins.pool.boxs, b => b.ActiveSelf);
        AssertOver(t.arrowMonster[0].SceneObject, box.Transform.Position);

        // Box: breaking it drops the tutorial gun.
        var boxAt = box.Transform.Position;
        rig.Stand(new Vector3(boxAt.X, TutorialRig.PlayerHeight, boxAt.Z + 3f), boxAt);
        Assert.True(rig.Until(() => rig.Text == Tutorial.TextMoveGun, 600), "the box never broke");
        Assert.True(t.arrowMonster[0].SceneObject.ActiveSelf, "the box arrow left before the player reached the gun");

        // Gun: standing at it shows the hand over the swap button and takes arrow 0 away; leaving and coming back repeats it.
        var gun = Assert.Single(Mng.ins.pool.weapons, w => w.SceneObject.ActiveSelf);
        Assert.Equal(Weapon.TutorialGun, gun.index);
        var gunAt = gun.Transform.Position with { Y = TutorialRig.PlayerHeight };
        for (int visit = 0; visit < 2; visit++)
        {
            rig.Stand(gunAt + new Vector3(0, 0, 8f), boxAt);
            rig.Run(0.2f);
            rig.Stand(gunAt, boxAt);
            rig.Run(0.2f);
            Assert.Equal(Tutorial.TextGetGun, rig.Text);
            Assert.True(t.hand.SceneObject.ActiveInHierarchy);
            Assert.False(t.arrowMonster[0].SceneObject.ActiveSelf);
        }

        // Swap: the last three monsters come out, each under its own arrow; swapping back spawns no more.
        ui.uiPlay.ChangeWeapon();
        rig.Run(0.1f);
        Assert.Equal(Tutorial.TextWin, rig.Text);
        Assert.False(t.hand.SceneObject.ActiveInHierarchy);
        var last = rig.Monsters.Where(m => m.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, last.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(t.arrowMonster[i], last[i].arrowTutorial);
            AssertOver(t.arrowMonster[i].SceneObject, last[i].Transform.Position);
        }
        rig.Stand(gunAt, boxAt);
        rig.Run(0.2f);
        ui.uiPlay.ChangeWeapon();
        rig.Run(0.1f);
        Assert.Equal(4, rig.Monsters.Count);
        Assert.All(t.arrowMonster, a => Assert.True(a.SceneObject.ActiveSelf));
        Assert.False(t.hand.SceneObject.ActiveInHierarchy);

        // Win: every arrow goes with its monster, and the last death wins the level.
        Assert.True(rig.FightUntil(rig.FirstLiving, () => ui.win.SceneObject.ActiveInHierarchy || rig.Player.isDie, 60f), "the fight never ended");
        Assert.True(ui.win.SceneObject.ActiveInHierarchy, "the player died in the tutorial fight");
        Assert.All(t.arrowMonster, a => Assert.False(a.SceneObject.ActiveSelf));
    }

    private static void AssertOver(SceneObject arrow, Vector3 target)
    {
        Assert.True(arrow.ActiveSelf, $"{arrow.Name} is hidden");
        var p = arrow.Transform.Position;
        Assert.True(Tool.DistanceXZ(p, target) < 1.5f, $"{arrow.Name} at {p} is not over {target}");
        Assert.True(p.Y > target.Y + 2f, $"{arrow.Name} at {p} is not above {target}");
    }
}
