/*
 * Flips the sound and music switches and checks that the stored key, the sound manager and the
 * switch's on and off objects change together. MngSound holds static state that outlives a
 * fixture, so the sound test sets it before building the scene and turns it back on at the end.
 */
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

public class SettingTests
{
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void The_sound_switch_flips_the_key_the_effects_and_its_look_and_clicks_only_when_turning_off(int stored, int after, bool clicks)
    {
        using var f = new HudFixture();
        Prefs.SetInt(Keys.Sound, stored);
        MngSound.SetSound(stored == 1);
        f.Build();
        var setting = f.Ui.setting;
        setting.SceneObject.SetActive(true);
        Assert.Equal(stored == 1, setting.sound[0].ActiveSelf);
        // Drops anything played while building and opening, so the count below covers the switch
        // alone.
        f.Sounds.Clear();

        setting.Sound();

        Assert.Equal(after, Prefs.GetInt(Keys.Sound, 1));
        Assert.Equal(after == 1, MngSound.checkSound);
        Assert.Equal(after == 1, setting.sound[0].ActiveSelf);
        Assert.Equal(after == 0, setting.sound[1].ActiveSelf);
        Assert.Equal(clicks ? 1 : 0, f.Played(0));
        MngSound.SetSound(true);
    }

    [Fact]
    public void The_music_switch_mutes_and_unmutes_the_music_and_remembers_it()
    {
        using var f = new HudFixture();
        f.Build();
        // The music switch is reached through the pause popup here, which offers the same Music
        // method and state objects.
        var setting = f.Ui.pause;
        setting.SceneObject.SetActive(true);
        setting.Music();
        Assert.Equal(0, Prefs.GetInt(Keys.Music, 1));
        Assert.True(MngSound.ins!.music.Mute);
        Assert.True(setting.music[1].ActiveSelf);
        setting.Music();
        Assert.Equal(1, Prefs.GetInt(Keys.Music, 1));
        Assert.False(MngSound.ins.music.Mute);
        // Both presses click, unlike the sound switch, which is silent when turning on.
        Assert.Equal(2, f.Played(0));
    }
}
