/*
 * Drives the full loading screen, the lobby sub-loading screen and the tip picker, and checks the
 * pictures, texts and progress they show. Tests that need the interface build an OverlayFixture
 * first, then change table records or static state, and open a screen last, because the screen
 * takes its picture and tip while opening. Time moves when a test steps frames through the
 * fixture, so values read between two calls belong to the same instant. The tables, the level
 * manager and the tip picker's random source are reached through static members, so what one test
 * sets there must be put back or set anew.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class LoadingScreenTests
{
    [Fact]
    public void Each_progress_report_glides_from_the_previous_target_in_half_a_second_and_the_end_is_at_once()
    {
        using var fx = new OverlayFixture();
        UILayerLoading.OpenLoadingPopup(true);
        var layer = (UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!;
        Assert.Equal(0f, layer.progress);

        // Three reports arrive with no frame between them, so each replaces the target of the one
        // before. After 0, 0.45 and 0.9 the glide runs from 0.45 to 0.9, and a single frame may
        // move it only a little past 0.45.
        UILayerLoading.SetLoadingProgress(0f);
        UILayerLoading.SetLoadingProgress(0.45f);
        UILayerLoading.SetLoadingProgress(0.9f);
        fx.Frame();
        // the glide restarts from the previous target (0.45), not from what is shown
        Assert.InRange(layer.progress, 0.45f, 0.5f);
        // The fixture rounds 0.55 s up to whole frames, which carries the glide past its half
        // second, so the value must have settled on the target.
        fx.Seconds(0.55f);
        Assert.Equal(0.9f, layer.progress, 3);
        // the bar's percentage beside it, the fraction dropped
        var percent = layer.loadingLayout!.loadScene!.progressPercentText!;
        Assert.Equal("90%", percent.Text);

        // The report of 0.95 starts a new glide and ending the progress cuts it short: 1 is read
        // with no frame in between.
        UILayerLoading.SetLoadingProgress(0.95f);
        UILayerLoading.EndLoadingProgress();
        Assert.Equal(1f, layer.progress);
        // The layer's number changes at once, but the bar and the percentage are read after a
        // frame has let the layout catch up.
        fx.Frame();
        Assert.Equal(1f, layer.loadingLayout!.progressBar!.Value);
        Assert.Equal("100%", percent.Text);

        UILayerLoading.CloseLoadingPopup();
        // The closing needs frames to finish. The layer reference is kept across it to show that
        // the progress is back at 0 for the next opening.
        fx.Frame(5);
        Assert.False(layer.IsActive());
        Assert.Equal(0f, layer.progress);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void The_loading_screen_shows_a_picture_of_the_shipped_table_over_its_sky()
    {
        using var fx = new OverlayFixture();
        UILayerLoading.OpenLoadingPopup(true);
        var layout = ((UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!).loadingLayout!;
        // every shipped picture has both textures, each a picture file of the resource table
        foreach (var texture in new[] { layout.texture_Main!, layout.texture_Back!, layout.texture_shadow! })
        {
            // A null path has to fail here, because the store lookup below takes it as non-null.
            // That lookup passes the path as its message, so a failure names the missing file.
            Assert.NotNull(texture.TexturePath);
            Assert.True(Engine.Assets.AssetStore.Default.Exists(texture.TexturePath!), texture.TexturePath);
            Assert.True(texture.Width > 10 && texture.Height > 10);
        }
        // The shadow is drawn from the same file as the main picture, so a picture row needs no
        // third texture.
        Assert.Equal(layout.texture_Main!.TexturePath, layout.texture_shadow!.TexturePath);
        Assert.Equal(255, layout.texture_Main.Color.A);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void The_tip_text_takes_the_picture_s_tip_colour_and_the_progress_text_its_bar_font_colour()
    {
        using var fx = new OverlayFixture();
        // Every picture gets the same colours, so the result does not depend on which one the
        // screen picks. The edit touches the loaded records themselves, and the fixture renews the
        // tables when it is disposed.
        foreach (var picture in GameData.instance.loadingImageRecord!.ImageInfos!)
        {
            picture!.TipFontColor = "#12345678";
            picture.LodingBarFontColor = "#ABCDEFFF";
        }
        UILayerLoading.OpenLoadingPopup(true);
        var layout = ((UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!).loadingLayout!;
        // The colour strings are read as red, green, blue, alpha: "#12345678" gives red 0x12 and
        // alpha 0x78.
        Assert.Equal(new Engine.Color(0x12, 0x34, 0x56, 0x78), layout.tipLabelDesc!.Color);
        Assert.Equal(new Engine.Color(0xAB, 0xCD, 0xEF, 0xFF), layout.loadScene!.progressPercentText!.Color);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void Without_any_picture_the_loading_screen_keeps_its_template_look_and_sets_no_tip()
    {
        using var fx = new OverlayFixture();
        var empty = new LoadingImageRecord { ImageInfos = Array.Empty<LoadingImageRecord.ImageInfo?>() };
        // The record is built in code and not loaded, so its load-complete step is called by hand
        // before it replaces the shipped one.
        empty.HandleOnLoadComplete(null);
        GameData.instance.loadingImageRecord = empty;
        UILayerLoading.OpenLoadingPopup(true);
        var layout = ((UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!).loadingLayout!;
        var common = GameData.instance.loadingMessageRecord!.FindMessagInfo(LoadingModeType.COMMON)!;
        var tips = Enumerable.Range(0, common.GetMessageIDsLength()).Select(i => Game.Data.Strings.StringRecord.Get(common.FindMessageIDByIndex(i))).ToHashSet();
        // Guards the next check: with an empty set of tips, DoesNotContain would pass whatever the
        // label showed.
        Assert.NotEmpty(tips);
        Assert.DoesNotContain(layout.tipLabelDesc!.Text, tips);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void The_part_of_a_picture_its_row_names_stays_shown_after_the_screen_starts_and_when_it_opens_again()
    {
        using var fx = new OverlayFixture();
        // Set on both levels, each texture of each picture, so that whichever picture is picked
        // carries the same part. The four numbers reach UvRect in the same order.
        foreach (var picture in GameData.instance.loadingImageRecord!.ImageInfos!)
            foreach (var texture in picture!.TextureInfos!) texture!.UVRect = [0.25f, 0f, 0.5f, 0.75f];
        var part = new Engine.RectF(0.25f, 0f, 0.5f, 0.75f);
        // The second pass covers a screen that has already started once. The layout is fetched
        // again on each pass, and the frames after opening give the components time to start,
        // which must not put the full picture back.
        for (int opening = 0; opening < 2; opening++)
        {
            UILayerLoading.OpenLoadingPopup(true);
            var layout = ((UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!).loadingLayout!;
            fx.Frame(3);
            Assert.Equal(part, layout.texture_Main!.UvRect);
            Assert.Equal(part, layout.texture_shadow!.UvRect);
            Assert.Equal(part, layout.texture_Back!.UvRect);
            UILayerLoading.CloseLoadingPopup();
            fx.Frame(5);
        }
        Assert.Empty(fx.Errors);
    }

    /// <summary>
    /// Names the list the shown tip must come from; Empty stands for a label without text.
    /// </summary>
    public enum Tip { Common, Exclusive, Empty }

    /// <summary>
    /// The record built below has rows for COMMON and SCENARIO alone. Possibilities 0 and 1 pin
    /// SCENARIO to the common or its own list, RAID, DAILY_DUNGEON and MAX fall back to the common
    /// list without an error, and IF_SCENARIO logs one error and leaves the tip empty.
    /// </summary>
    [Theory]
    [InlineData(LevelModeType.SCENARIO, 0f, Tip.Common, null)]
    [InlineData(LevelModeType.SCENARIO, 1f, Tip.Exclusive, null)]
    [InlineData(LevelModeType.RAID, 1f, Tip.Common, null)]
    [InlineData(LevelModeType.DAILY_DUNGEON, 1f, Tip.Common, null)]
    [InlineData(LevelModeType.MAX, 1f, Tip.Common, null)]
    [InlineData(LevelModeType.IF_SCENARIO, 1f, Tip.Empty, "UILayoutLoading::_GetRandomExclusiveMessage messageInfo is null.")]
    public void The_tip_is_the_modes_own_as_often_as_its_row_says_and_a_mode_without_a_list_shows_none(
        LevelModeType mode, float exclusive, Tip expected, string? error)
    {
        using var fx = new OverlayFixture();
        var shipped = GameData.instance.loadingMessageRecord!.FindMessagInfo(LoadingModeType.COMMON)!;
        int common = shipped.FindMessageIDByIndex(0), own = shipped.FindMessageIDByIndex(1);
        // If both ids gave the same text, the Common and Exclusive cases could not be told apart.
        Assert.NotEqual(Game.Data.Strings.StringRecord.Get(common), Game.Data.Strings.StringRecord.Get(own));
        var record = new LoadingMessageRecord
        {
            MessageInfos =
            [
                new() { LoadingType = LoadingModeType.COMMON, MessageIDs = [common] },
                new() { LoadingType = LoadingModeType.SCENARIO, ExclusiveMessagePossibility = exclusive, MessageIDs = [own] },
            ],
        };
        record.HandleOnLoadComplete(null);
        GameData.instance.loadingMessageRecord = record;
        // The mode decides which row is looked up, so it is set before the screen opens. The
        // finally block returns it to MAX even when an assertion fails.
        Game.Battle.Level.LevelManager.instance.lastSelectedLevelModeType = mode;
        try
        {
            UILoadingTips.random = new Random(3);
            UILayerLoading.OpenLoadingPopup(true);
            var layout = ((UILayerLoading)UIManager.Instance.GetUILayer(UILayerType.LOADING)!).loadingLayout!;
            string text = expected switch
            {
                Tip.Common => Game.Data.Strings.StringRecord.Get(common),
                Tip.Exclusive => Game.Data.Strings.StringRecord.Get(own),
                _ => string.Empty,
            };
            Assert.Equal(text, layout.tipLabelDesc!.Text);
            // Compares the whole error list, so an unexpected extra error fails too. A row with a
            // null error demands an empty list.
            Assert.Equal(error == null ? [] : [error], fx.Errors.Select(e => e.Replace("[ERROR] ", "")).ToArray());
        }
        finally { Game.Battle.Level.LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX; }
    }

    [Fact]
    public void The_way_back_to_the_lobby_turns_one_team_logo_at_a_time_and_then_another()
    {
        using var fx = new OverlayFixture();
        UILoadingTips.random = new Random(5);
        UILayerSubLoading.OpenSubLoadingPopup();
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_SUBLOADING)!;
        // Evaluated anew on each call, so it reports the logos active at that moment.
        // Assert.Single then proves that exactly one is shown and returns it.
        Engine.SceneObject[] Shown() => layer.panel!.Object.GetComponentsInChildren<UITextureExtension>()
            .Where(t => t.Object.ActiveInHierarchy).Select(t => t.Object).ToArray();
        var first = Assert.Single(Shown());
        Assert.True(Engine.Assets.AssetStore.Default.Exists(first.GetComponent<UITextureExtension>()!.TexturePath!));
        // At 0.6 s the first logo must have turned about Z; by 1.4 s in total another object must
        // have taken its place.
        fx.Seconds(0.6f);
        Assert.NotEqual(0f, first.Placement.LocalEulerAngles.Z);
        fx.Seconds(0.8f);
        Assert.NotSame(first, Assert.Single(Shown()));
        UILayerSubLoading.CloseSubLoadingPopup();
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void A_tip_never_repeats_the_last_list_position_when_the_list_has_a_choice()
    {
        Game.Battle.Level.LevelManager.instance.pickLoadingTipIndex = 0;
        UILoadingTips.random = new Random(7);
        int last = Game.Battle.Level.LevelManager.instance.pickLoadingTipIndex;
        for (int i = 0; i < 50; i++)
        {
            int next = UILoadingTips.PickIndex(3);
            Assert.NotEqual(last, next);
            last = next;
        }
        // With one entry a repeat cannot be avoided: the pick is 0, and the remembered position
        // stays at 2.
        Game.Battle.Level.LevelManager.instance.pickLoadingTipIndex = 2;
        Assert.Equal(0, UILoadingTips.PickIndex(1));
        Assert.Equal(2, Game.Battle.Level.LevelManager.instance.pickLoadingTipIndex);
    }

    [Fact]
    public void After_a_reset_the_first_tip_is_never_the_first_of_the_list_as_on_a_fresh_start()
    {
        using var scope = new ProviderScope();
        for (int seed = 0; seed < 20; seed++)
        {
            // A leftover 2 would leave 0 and 1 open to the pick. That 0 does not come up for any
            // of the 20 seeds shows that the reset returned the remembered position to 0, which
            // the picker then avoids.
            Game.Battle.Level.LevelManager.instance.pickLoadingTipIndex = 2;
            scope.Reset();
            UILoadingTips.random = new Random(seed);
            Assert.NotEqual(0, UILoadingTips.PickIndex(3));
        }
    }

    [Theory]
    [InlineData(UILayerType.LOADING)]
    [InlineData(UILayerType.LOBBY_SUBLOADING)]
    public void A_loading_screen_clears_the_notices_on_screen_and_stops_quest_unlock_notices(UILayerType screen)
    {
        using var fx = new OverlayFixture();
        var hub = Game.Features.Notice.NoticeManager.Instance;
        try
        {
            // The flag and the notice are both switched on first, since the checks after opening
            // would otherwise pass without the screen doing anything.
            hub.SetUnlockNotiInGameQuest(true);
            UIManager.Instance.ActivateUILayer(UILayerType.NOTICE);
            var notices = (Game.Features.Notice.UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!;
            var kicked = new Game.Features.Notice.NoticeManager.NoticeUIData();
            kicked.SetNoticeType(Game.Features.Notice.NoticeManager.NoticeType.CLAN_KICK);
            notices.ShowNotice(kicked);
            Assert.True(notices.noticeLayout!.isShowing);

            if (screen == UILayerType.LOADING) UILayerLoading.OpenLoadingPopup(true);
            else UILayerSubLoading.OpenSubLoadingPopup();

            Assert.False(notices.noticeLayout.isShowing);
            Assert.False(hub.isUnlockNotiInGameQuest);
        }
        finally
        {
            // The hub is a shared instance, so the flag is cleared even if the test fails before
            // the screen does it.
            hub.SetUnlockNotiInGameQuest(false);
        }
    }
}
