using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Tutorials;

/// <summary>The real play scene on level 1, headless, with the player's actions the tutorial listens for.</summary>
internal sealed class TutorialRig : IDisposable
{
    public readonly HeadlessHost host = new(seed: 3);
    public readonly GameBootstrap game;

    public TutorialRig(int level = 1)
    {
        game = GameBootstrap.Start(host.Context, new GameOptions { Level = level, Play = true, NoAds = true, FastStart = true, FramePacing = false });
        Assert.True(Until(() => Mng.ins?.Context == host.Context && Logic.isPlay, 600), $"level {level} never started");
    }

    public MngLogic Logic => Mng.ins.logic;
    public Tutorial Tut => Mng.ins.ui.tutorial;
    public Player Player => Logic.player;
    public string Text => Tut.text.Value;
    public List<Monster> Monsters => Mng.ins.pool.monsters;

    public bool Until(Func<bool> condition, int maxFrames) => host.RunUntil(() => { game.Pump(); return condition(); }, maxFrames);

    public void Run(float seconds) => Until(() => false, (int)(seconds * 60));

    /// <summary>A finger on the left half: the movement stick.</summary>
    public void TouchLeft()
    {
        host.TouchDown(0, new Vector2(400, 400));
        Run(0.1f);
        host.TouchUp(0);
        Run(0.1f);
    }

    /// <summary>A drag on the right half: looking around.</summary>
    public void DragRight()
    {
        host.TouchDown(1, new Vector2(1500, 500));
        Run(0.1f);
        host.TouchMove(1, new Vector2(1520, 500));
        Run(0.1f);
        host.TouchUp(1);
        Run(0.1f);
    }

    /// <summary>Puts the player at <paramref name="at"/>, looking level towards <paramref name="face"/>.</summary>
    public void Stand(Vector3 at, Vector3 face)
    {
        Player.Transform.Position = at;
        Player.Transform.LocalEulerAngles = new Vector3(0, Tool.YawTowards(at, face, 90f), 0);
        Player.camera.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Keeps the player 5 units from <paramref name="target"/>, facing it, until the gun (which fires by
    /// itself at what it sees) has done <paramref name="done"/>.</summary>
    public bool FightUntil(Func<Monster?> target, Func<bool> done, float seconds) => Until(() =>
    {
        if (Time.FrameCount % 20 == 0 && target() is { } m)
        {
            var mp = m.Transform.Position;
            var away = Vector3.Normalize((Player.Transform.Position - mp) with { Y = 0 });
            Stand(new Vector3(mp.X + away.X * 5f, PlayerHeight, mp.Z + away.Z * 5f), mp);
        }
        return done();
    }, (int)(seconds * 60));

    public Monster? FirstLiving()
    {
        foreach (var m in Monsters) if (m.SceneObject.ActiveSelf && m.hpCurr > 0) return m;
        return null;
    }

    public const float PlayerHeight = 1.01f;

    public void Dispose()
    {
        game.Dispose();
        host.Dispose();
    }
}
