/*
 * Drives the premium service screen and the gem question popup in a booted lobby, and checks
 * directly which form a buff's value takes. xUnit builds a new instance per test, so each one gets
 * its own provider scope and lobby, taken down in reverse order afterwards. Layers open, close and
 * fill over several frames, so the tests either advance a few frames or run until a condition
 * holds within a frame budget. Clicks go straight to view handlers, and results are read back from
 * the UI manager, the views' labels and the logged messages.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Shop.UI;
using Game.Features.SideModes.DailyDungeon;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Benefit = Game.Features.Shop.UI.UILLPSLayoutBenefit.BenefitData.BenefitType;

namespace Game.Tests.Store;

/// <summary>The premium service screen and the gem question in a real offline lobby with the shipped tables.</summary>
public sealed class PremiumGemLayerTests : IDisposable
{
    /// <summary>
    /// Holds the booted lobby. It must be disposed after each test, because the UI manager and game
    /// data the tests reach through it are shared singletons.
    /// </summary>
    private readonly SceneFixture _f;

    private readonly ProviderScope _scope;

    public PremiumGemLayerTests()
    {
        // Opened before the lobby boots, so that the lobby starts inside the new scope; Dispose
        // closes the lobby first for the same reason.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        // The blocker is static, so a block left by an earlier test would carry over into this
        // one.
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looks the layer up again on each use instead of keeping a reference. The cast and the
    /// null-forgiving marks mean that a missing popup ends the test with an exception, so open the
    /// popup and let its frames pass first.
    /// </summary>
    private static UILLUGPLayoutUseGem UseGem => ((UILayerLobbyUseGemPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_GEM_POPUP)!).useGemLayout!;

    [Fact]
    public void Another_days_dungeon_asks_through_the_gem_question_and_starts_once_it_has_closed()
    {
        // the mission hub refreshes the rankings before it opens the daily dungeon: stale ones send the player back
        bool refreshed = false;
        UserManager.Instance.localUser!.dailyDungeonRankInfo!.RequestDailyDungeonRefresh(() => refreshed = true, null);
        Assert.True(_f.RunUntil(() => refreshed, 300));
        UILayerLobbyDailyDungeon.ShowDaySelect();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        // Picks a day other than today whatever the weekday: index 0, unless today is 0, then 1.
        // With today at 3 it takes 0; with today at 0 it takes 1.
        int other = layer.todayAreaIndex == 0 ? 1 : 0;
        UILayerLobbyDailyDungeon.ShowMapInfo(layer.areaInfoArray![other].id, -1, false);
        _f.Frames(3);
        Assert.False(layer.isChosenDayToday);
        var map = layer.mapInfoBoard!;
        Assert.True(map.priceStartView!.Object.ActiveSelf);
        map.priceStartView.OnClick();
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP));
        var popup = UseGem;
        // The expected texts are looked up by the same string ids the popup should use, so a
        // reworded string table does not break this check.
        Assert.Equal((StringRecord.Get(8153030), StringRecord.Get(8153032), StringRecord.Get(8150090)), (popup._titleLabel!.Text, popup._descriptionLabel!.Text, popup._viewLabel!.Text));
        Assert.Equal(GameData.instance.mapRecord!.dailyDungeonInfo!.useGemDailyDungeon.ToString(System.Globalization.CultureInfo.InvariantCulture), popup._useGemView!.itemAmountLabel!.Text);
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.FREE_GEM), (popup._useGemView!.itemType, popup._useGemView.itemIndex));
        popup._OnClickChallengeView();
        _f.Frames(2);
        // the offline account holds more than some limits allow: the start asks about those first
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 300));
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        // Clears a block that may still stand from the popup's opening, so the click below gets
        // through. The popup has two arrangements with an OK button each, and the visible list
        // decides which one is pressed.
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
        // The start is recognised by its log message, matched at both ends because the middle
        // varies. On a timeout the last eight messages are printed to show how far the flow came.
        Assert.True(_f.RunUntil(() => _f.Messages.Any(m => m.StartsWith("UILLDDLayoutMapInfo: start ") && m.EndsWith(" for gems")), 600), string.Join("\n", _f.Messages.TakeLast(8)));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP));
    }

    [Fact]
    public void The_question_with_empty_texts_shows_the_defaults_and_runs_the_action_after_closing()
    {
        // Starts as true so that an action that never runs fails the check below; only a call made
        // while the popup is inactive turns it false.
        bool openAtAction = true;
        // Title and button text are empty and the description is null: both kinds of missing text
        // must fall back to a default.
        UILayerLobbyUseGemPopup.OpenUseGemPopup(() => openAtAction = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP), LevelModeType.DAILY_DUNGEON, "", null, "");
        _f.Frames(2);
        var popup = UseGem;
        int price = GameData.instance.mapRecord!.dailyDungeonInfo!.useGemDailyDungeon;
        Assert.Equal((StringRecord.Get(9210121), string.Format(StringRecord.Get(8154006), price), StringRecord.Get(8100030)), (popup._titleLabel!.Text, popup._descriptionLabel!.Text, popup._viewLabel!.Text));
        popup._OnClickChallengeView();
        // No frame passes after the click, so closing the popup and running the action must both
        // happen inside that one call, in that order.
        Assert.False(openAtAction);
        // a mode without a gem price shows 0, and closing runs nothing
        bool ran = false;
        UILayerLobbyUseGemPopup.OpenUseGemPopup(() => ran = true, LevelModeType.SCENARIO, "", "", "");
        _f.Frames(2);
        Assert.Equal("0", UseGem._useGemView!.itemAmountLabel!.Text);
        UseGem._OnClickExit();
        Assert.False(ran);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP));
        // one back key closes the whole popup without the action: no empty layer is left to eat the next one
        UILayerLobbyUseGemPopup.OpenUseGemPopup(() => ran = true, LevelModeType.SCENARIO, "", "", "");
        _f.Frames(2);
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(2);
        Assert.False(ran);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP));
    }

    [Fact]
    public void The_player_panels_premium_button_lists_each_services_buffs_before_its_other_bonuses()
    {
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        main.playerInfoLayout!.vipButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PREMIUM_SERVICE), 300));
        var layout = ((UILayerLobbyPremiumService)UIManager.Instance.GetUILayer(UILayerType.LOBBY_PREMIUM_SERVICE)!).premiumServiceLayout!;
        // the shipped services: the first with one buff and one bonus, the second with two buffs and one bonus; the
        // table gives no service a level
        Assert.Equal([(-1, Benefit.NONE, 10), (-1, Benefit.NONE, 0), (-1, Benefit.NONE, 20), (-1, Benefit.PERCENT, 20), (-1, Benefit.NONE, 0)],
            layout.benefits.Select(b => (b.premiumLevel, b.benefitType, b.value)));
        Assert.Contains(_f.Messages, m => m == "UILLPSLayoutBenefit: 5 benefits");
        // The scroll view keeps a pool of row views, some of which may be inactive, so the filter
        // leaves the five that show data.
        var rows = layout.reusePremiumListScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIPremiumServiceBenefitInfoView>().Where(v => v.Object.ActiveSelf).ToList();
        Assert.Equal(5, rows.Count);
        // Index 3 is the fourth entry of the list above, the single PERCENT one with value 20;
        // index 1 below is the first service's bonus with value 0.
        var percent = rows.Single(r => r.dataIndex == 3);
        Assert.Equal("20%", percent.currentValueLabel!.Text);
        Assert.True(percent.currentValueSprite!.Object.ActiveSelf);
        var plain = rows.Single(r => r.dataIndex == 1);
        // the bonus text without the running day count the lobby's buff list fills
        Assert.Equal("[Premium] Daily login gift", plain.titleLabel!.Text);
        // a plain bonus shows its bare number; only the value mark is left out
        Assert.False(plain.currentValueSprite!.Object.ActiveSelf);
        Assert.True(plain.currentValueLabel!.Object.ActiveSelf);
        Assert.Equal("0", plain.currentValueLabel.Text);
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_PREMIUM_SERVICE)!.HandleOnBackSpace();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PREMIUM_SERVICE), 300));
    }

    /// <summary>
    /// The enum name does not settle the form: GOLD_UP_PERCENT reads as NONE, so its row shows the
    /// bare number without the mark, while four other percent kinds read as PERCENT.
    /// </summary>
    [Theory]
    [InlineData(GameBuffType.EXP_UP_PERCENT, Benefit.PERCENT)]
    [InlineData(GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT, Benefit.PERCENT)]
    [InlineData(GameBuffType.BASE_UPGRADE_PERIOD_PERCENT, Benefit.PERCENT)]
    [InlineData(GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT, Benefit.PERCENT)]
    [InlineData(GameBuffType.AI_PVP_SEARCH_BONUS, Benefit.NUMERICAL_VALUE)]
    [InlineData(GameBuffType.ADD_MAX_FATIGUE, Benefit.NUMERICAL_VALUE)]
    [InlineData(GameBuffType.GOLD_UP_PERCENT, Benefit.NONE)]
    public void A_buffs_value_reads_by_its_kind(GameBuffType type, Benefit form) => Assert.Equal(form, UILLPSLayoutBenefit._GetBenefitType(type));
}
