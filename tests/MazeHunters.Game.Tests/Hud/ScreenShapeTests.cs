using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

/// <summary>Every screen of the play scene at 4:3, 16:9 and 21:9 (and the extremes of the supported window sizes):
/// each shown button lies wholly on the screen and no two of them overlap.</summary>
public sealed class ScreenShapeTests
{
    public static TheoryData<int, int> Shapes() => new() { { 1024, 768 }, { 1920, 1080 }, { 2560, 1080 }, { 1280, 960 }, { 1366, 768 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_keeps_its_buttons_on_screen_and_apart(int width, int height)
    {
        using var f = new HudFixture(level: 3, width: width, height: height);
        f.Build();
        var screens = new (string name, SceneObject obj, SceneObject[] shownInPlay)[]
        {
            ("HUD", f.Hud.SceneObject, [f.Hud.scanBtn, f.Hud.iconSlotGun.Transform.Parent!.SceneObject]),
            ("Home", f.Ui.home.SceneObject, []),
            ("Boosters", f.Ui.boosters.SceneObject, []),
            ("Win", f.Ui.win.SceneObject, [f.Ui.win.noThanks]),
            ("Lose", f.Ui.lose.SceneObject, [f.Ui.lose.noThanks]),
            ("Revive", f.Ui.revive.SceneObject, [f.Ui.revive.noThank]),
            ("Setting", f.Ui.setting.SceneObject, []),
            ("Pause", f.Ui.pause.SceneObject, []),
            ("Rating", f.Ui.rating.SceneObject, []),
            ("Select level", f.Ui.selectLv.SceneObject, []),
            ("Gift", f.Ui.noelGift.SceneObject, []),
            ("Message", f.Ui.message.SceneObject, []),
        };
        var faults = new List<string>();
        // One screen at a time: hide whatever the scene opened on.
        foreach (var child in f.Hud.Transform.Parent!.Children.ToList()) child.SceneObject.SetActive(false);
        foreach (var (name, obj, extra) in screens)
        {
            obj.SetActive(true);
            foreach (var e in extra) e.SetActive(true);
            // Long enough for opening tweens (scale-ins, slides) to settle.
            for (int k = 0; k < 150; k++) f.Host.Step();
            var buttons = obj.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            var rects = buttons.Select(b => (b.SceneObject.Name, rect: RectTransform.Of(b.SceneObject).ScreenRect)).ToList();
            foreach (var (n, r) in rects)
                if (r.XMin < -1 || r.YMin < -1 || r.XMax > width + 1 || r.YMax > height + 1)
                    faults.Add($"{name}: '{n}' {r} leaves the {width}x{height} screen");
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var a = rects[i].rect;
                    var b = rects[j].rect;
                    float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                    float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                    if (w > 1 && h > 1) faults.Add($"{name}: '{rects[i].Name}' {a} overlaps '{rects[j].Name}' {b}");
                }
            Assert.True(rects.Count > 0 || name == "Message", $"{name} shows no button");
            obj.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
