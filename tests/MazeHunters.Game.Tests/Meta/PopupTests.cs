/*
 * Drives the rating, settings, message, level-select and backdrop popups through a headless scene
 * and checks what they leave behind: the time scale, the addresses opened, the stored level and
 * which objects are visible. Scene tests make a fixture, then call the popups' methods directly in
 * place of button presses. Time.TimeScale is static state shared by the popups and the level, so
 * the rating tests read and set it in a deliberate order. The store-address tests need no scene
 * and call StorePage.Url alone, while the label tests measure text right after it changes.
 */
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.EndScreens;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

public class PopupTests
{
    /// <summary>
    /// The joined address expected from StorePage; it is a constant so that InlineData can use it.
    /// </summary>
    private const string Page = "https://play.google.com/store/apps/details?id=com.quorvex.mazehunters";

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void Rating_freezes_play_when_shown_and_only_five_stars_open_the_store_page(int stars, bool opens)
    {
        using var f = new HudFixture();
        f.Build();
        // Fetched before anything is opened and compared at the end, so it has to be the live
        // list.
        var urls = f.Host.Context.App.OpenedUrls;
        f.Ui.pause.SceneObject.SetActive(true);
        Time.TimeScale = 0f;
        f.Ui.pause.RateUs();
        // RateUs above was the first showing. Setting the scale back to 1 by hand means that a
        // second freeze on reopening would show as 0 in the check below.
        Time.TimeScale = 1f;
        // Reopened: only the first showing freezes play.
        var rating = f.Ui.rating;
        rating.SceneObject.SetActive(false);
        rating.SceneObject.SetActive(true);
        Assert.Equal(1f, Time.TimeScale);

        rating.SelectStar(stars);
        Assert.Equal(stars, rating.star.Count(s => s.ActiveSelf));
        rating.Submit();

        Assert.False(rating.SceneObject.ActiveSelf);
        // The whole list is compared: three stars must open nothing, and five must open the page
        // exactly once.
        Assert.Equal(opens ? [Page] : [], urls);
    }

    [Fact]
    public void The_first_showing_of_the_rating_popup_freezes_play_and_submitting_untouched_stars_opens_the_page()
    {
        using var f = new HudFixture();
        f.Build();
        // No star is selected here, so Submit works from the popup's starting state, which must
        // count as enough to open the page.
        f.Ui.setting.RateUs();
        Assert.Equal(0f, Time.TimeScale);
        f.Ui.rating.Submit();
        Assert.Equal([Page], f.Host.Context.App.OpenedUrls);
    }

    [Fact]
    public void A_rating_opened_from_the_home_settings_does_not_leave_the_next_level_frozen()
    {
        using var f = new HudFixture(level: 1);
        f.Build();
        f.Ui.home.Setting();
        f.Ui.setting.RateUs();
        Assert.Equal(0f, Time.TimeScale);
        f.Ui.rating.SelectStar(2);
        f.Ui.rating.Submit();
        // The scale is read only after the settings popup has closed by its home route, because
        // that is the point from which the next level starts.
        f.Ui.setting.Exit(isHome: true);
        Assert.Equal(1f, Time.TimeScale);
        f.Ui.home.TapToPlay();
        Assert.True(f.Logic.isPlay);
        // Being in play and having time running are separate state: isPlay does not show that the
        // scale is 1, so both are checked.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_level_select_stores_the_level_and_reloads_through_the_loading_scene()
    {
        using var f = new EndScreensFixture();
        f.Ui.selectLv.SceneObject.SetActive(true);
        f.Ui.selectLv.Select(7);
        // The level is read back through Keys, not from the popup, because the next scene has to
        // find it after the reload.
        Assert.Equal(7, Keys.GetLvCurr());
        Assert.True(f.Reloaded());
    }

    [Fact]
    public void A_message_shows_its_text_until_ok_closes_it_with_a_click()
    {
        using var f = new HudFixture();
        f.Build();
        var message = f.Ui.message;
        message.Init("Not enough gold");
        Assert.True(message.SceneObject.ActiveSelf);
        Assert.Equal("Not enough gold", message.message.Value);
        message.Yes();
        Assert.False(message.SceneObject.ActiveSelf);
        // Exactly one play of sound 0 means that Yes clicked and that showing the message did not.
        Assert.Equal(1, f.Played(0));
    }

    /// <summary>
    /// A null result means the pair is refused: an id with other punctuation, without a dot or
    /// empty, or an address that is a script, a file or empty. The second row shows that digits and
    /// an underscore are accepted in an id and that another https host works; the two parts are
    /// simply joined.
    /// </summary>
    [Theory]
    [InlineData("com.quorvex.mazehunters", "https://play.google.com/store/apps/details?id=", Page)]
    [InlineData("com.example.game_2", "https://store.example/app/", "https://store.example/app/com.example.game_2")]
    [InlineData("com.x;rm -rf ~", "https://play.google.com/store/apps/details?id=", null)]
    [InlineData("com.x&y=1", "https://play.google.com/store/apps/details?id=", null)]
    [InlineData("nodots", "https://play.google.com/store/apps/details?id=", null)]
    [InlineData("", "https://play.google.com/store/apps/details?id=", null)]
    [InlineData("com.quorvex.mazehunters", "javascript:alert(1)//", null)]
    [InlineData("com.quorvex.mazehunters", "file:///etc/", null)]
    [InlineData("com.quorvex.mazehunters", "", null)]
    public void The_store_link_is_built_only_from_a_package_id_and_a_web_address(string id, string address, string? url) =>
        Assert.Equal(url, StorePage.Url(id, address));

    /// <summary>
    /// The configured values pass through the same rules as the cases above, so a refused id or
    /// address would give null here instead of the page.
    /// </summary>
    [Fact]
    public void The_build_settings_give_the_game_its_store_page() =>
        Assert.Equal(Page, StorePage.Url(StorePage.PackageId, StorePage.PageAddress));

    [Fact]
    public void A_self_sizing_label_takes_its_new_text_width_at_once_and_keeps_its_height()
    {
        using var f = new HudFixture();
        f.Build();
        var label = UiBuild.Label(f.Ui.win.popup.Transform, "Amount", "", UiBuild.Center, default, new(50, 70), 56f, Color.White)
            .SceneObject.AddComponent<TextUIOverflow>();
        label.ChangeText("90");
        // No frame is stepped between ChangeText and this read, so the resize has to happen inside
        // the call.
        float two = label.Label.RectTransform.Rect.Width;
        label.ChangeText("900");
        float three = label.Label.RectTransform.Rect.Width;
        Assert.Equal(label.Label.PreferredWidth, three, 3);
        // Three digits against two is about 1.5 times the width; 1.3 leaves room for digits of
        // uneven width and still fails if the width stays put.
        Assert.True(three > two * 1.3f, $"{three} against {two}");
        Assert.Equal(70f, label.Label.RectTransform.Rect.Height);
    }

    [Fact]
    public void The_floating_coin_text_is_as_wide_as_its_text()
    {
        using var f = new HudFixture();
        var obj = new SceneObject("Coin Text");
        // The label goes on first because TextOverflow works on the Label3D of its own object, as
        // the text check below shows.
        obj.AddComponent(new Label3D { size = 0.6f });
        var text = obj.AddComponent<TextOverflow>();
        text.ChangeText("+5");
        float short_ = text.width;
        text.ChangeText("+500");
        Assert.Equal("+500", obj.GetComponent<Label3D>()!.text);
        // Four characters against two should be about twice as wide. The check for a width above
        // zero matters, since any positive width would beat 1.5 times zero.
        Assert.True(text.width > short_ * 1.5f && short_ > 0f, $"{text.width} against {short_}");
    }

    [Fact]
    public void A_popup_over_another_dims_it_so_far_that_only_the_top_one_is_readable()
    {
        using var f = new HudFixture();
        f.Build();
        var pause = f.Ui.pause.SceneObject.GetComponent<PopupBackdrop>()!;
        f.Ui.pause.SceneObject.SetActive(true);
        Assert.Equal(PopupBackdrop.Dim, pause.image.Color);
        // The pause popup stays open underneath, which is what makes the rating backdrop choose
        // the darker colour.
        f.Ui.pause.RateUs();
        var rating = f.Ui.rating.SceneObject.GetComponent<PopupBackdrop>()!;
        Assert.Equal(PopupBackdrop.DimOverPopup, rating.image.Color);
        // Pins the constant itself; comparing the backdrop only with DimOverPopup would pass
        // however faint that colour became.
        Assert.True(PopupBackdrop.DimOverPopup.A >= 0.85f);
        // Panels are opaque, so nothing beneath shows through the one on top.
        Assert.Equal(1f, f.Ui.rating.SceneObject.Transform.Find("Popup")!.SceneObject.GetComponent<Image>()!.Color.A);

        // Alone again, the rating popup dims the usual amount.
        f.Ui.rating.Exit();
        f.Ui.pause.SceneObject.SetActive(false);
        f.Ui.rating.SceneObject.SetActive(true);
        // The same backdrop was at DimOverPopup a moment ago, so the colour has to be chosen
        // afresh at each showing and not kept from the first.
        Assert.Equal(PopupBackdrop.Dim, rating.image.Color);
    }
}
