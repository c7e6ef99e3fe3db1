/*
 * Checks the HUD's level clock on a scene built by HudFixture: how seconds become text, when the
 * clock panel shows, and what each MathTime call does as the time runs out. Tests either call
 * MathTime by hand, one second of clock per call, or schedule it with InvokeRepeating and let the
 * host advance time. Played(18) counts the clip that goes with the last ticks.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class CountdownTests
{
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(12, "12")]
    [InlineData(125, "125")]
    public void FormatTimePadsOneDigit(int value, string expected) => Assert.Equal(expected, UIPlay.FormatTime(value));

    [Theory]
    [InlineData(150, "02:30")]
    [InlineData(61, "01:01")]
    [InlineData(9, "00:09")]
    [InlineData(600, "10:00")]
    public void InitTimeShowsMinutesAndSeconds(int time, string expected)
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.InitTime(time);
        Assert.Equal(time, f.Hud.timeValue);
        Assert.Equal(expected, f.Hud.timeLimit.Value);
    }

    [Fact]
    public void TheClockShowsOnlyOnceSomethingSetsItGoing()
    {
        using var f = new HudFixture();
        f.Build();
        // The HUD itself is switched on first, so the panel being out of the hierarchy cannot be
        // put down to a sleeping HUD.
        f.Hud.SceneObject.SetActive(true);
        var panel = f.Hud.timeLimit.Transform.Parent!.SceneObject;
        f.Host.RunFor(2f);
        Assert.False(panel.ActiveInHierarchy);
        f.Hud.InitTime(150);
        Assert.True(panel.ActiveInHierarchy);
    }

    [Fact]
    public void TurnsRedAtTenAndTicksFromNine()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        var label = f.Hud.timeLimit;
        var white = label.Color;
        f.Hud.InitTime(12);

        f.Hud.MathTime();
        Assert.Equal("00:11", label.Value);
        Assert.Equal(white, label.Color);
        Assert.False(label.Transform.IsTweening());

        // 11 becomes 10: the label turns red and pulses to 1.5 times its size and back within 0.85
        // s, but the clip stays silent until the next call reaches 9.
        f.Hud.MathTime();
        Assert.Equal(new Color(1, 0, 0, 1), label.Color);
        Assert.Equal(0, f.Played(18));
        f.Host.RunFor(0.3f);
        Assert.Equal(1.5f, label.Transform.LocalScale.X, 3);
        f.Host.RunFor(0.55f);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);

        f.Hud.MathTime();
        Assert.Equal("00:09", label.Value);
        Assert.Equal(1, f.Played(18));
        Assert.True(label.Transform.IsTweening());
    }

    [Fact]
    public void ReachingZeroStopsTheCountdownAndHidesTheHud()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        f.Hud.InitTime(2);
        f.Hud.InvokeRepeating(nameof(UIPlay.MathTime), 1f, 1f);

        // The extra 0.01 s puts the first call, due at 1 s, safely behind. The next run brings the
        // second call, which takes 1 to 0.
        f.Host.RunFor(1.01f);
        Assert.True(f.Hud.SceneObject.ActiveSelf);
        f.Host.RunFor(1f);

        Assert.Equal(0, f.Hud.timeValue);
        Assert.Equal("00:00", f.Hud.timeLimit.Value);
        Assert.False(f.Hud.SceneObject.ActiveSelf);
        Assert.False(f.Hud.IsInvoking(nameof(UIPlay.MathTime)));
        // The ticks to 1 and to 0 are both under ten, so each plays the clip.
        Assert.Equal(2, f.Played(18));
    }
}
