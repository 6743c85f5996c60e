/*
 * Opens the account screen in a booted lobby and calls its handlers directly, with no simulated
 * touches. OpenInfo brings the layer up and hands back its layout; a test then calls a handler,
 * runs a few frames where needed and reads from UIManager which layers are active. xUnit builds a
 * new instance for each test case, so the lobby is booted again for each InlineData row.
 */
using Game.Features.Profile;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using RT = Game.Features.Profile.UILLUserInfoLayout.ResourcesViewType;

namespace Game.Tests.Profile;

/// <summary>The account screen's resource shortcuts, its go-to popup and its frame's close area, in the booted offline lobby.</summary>
public sealed class AccountShortcutTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;

    public void Dispose()
    {
        // The blocker is static state, so a lock taken by a test would reach into the next one if
        // it were left standing.
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private UILLUserInfoLayout OpenInfo()
    {
        // IMMEDIATELY leaves no transition to wait out, so three frames are run before the layout
        // is read; a missing layer would fail on the return line with a null reference.
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(3);
        return ((UILayerLobbyUserInfo)UI.GetUILayer(UILayerType.LOBBY_USER_INFO)!).userInfoLayout!;
    }

    [Theory]
    // where each shortcut leads; gold asks first and the screen stays, the others close it
    [InlineData(RT.REFINE_STONE, UILayerType.LOBBY_MISSION_CONTENTS)]
    [InlineData(RT.FATIGUE_ITEM, UILayerType.LOBBY_MISSION_CONTENTS)]
    [InlineData(RT.BUILDING_ITEM, UILayerType.LOBBY_MISSION_CONTENTS)]
    [InlineData(RT.LEAGUE_POINT, UILayerType.LOBBY_BATTLE)]
    [InlineData(RT.MAX, UILayerType.MAX)]
    public void A_resource_shortcut_leads_where_the_resource_is_earned_and_closes_the_screen(RT type, UILayerType opened)
    {
        var info = OpenInfo();
        info._OnClickResouce(type);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_INFO));
        // MAX stands for no destination here: the RT.MAX row checks only that the screen closes.
        if (opened != UILayerType.MAX) Assert.True(UI.IsUILayerActive(opened));
    }

    [Fact]
    public void Gold_asks_between_the_shop_and_the_missions_and_the_back_key_closes_the_question_first()
    {
        var info = OpenInfo();
        info._OnClickResouce(RT.GOLD);
        // No frame is run in between, so the handler must raise the question synchronously.
        Assert.True(info.selectPopupShown);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLUserInfoLayout.STRING_GOTO_MISSION), info.selectPopupSecondLabel!.Text);
        // the board grows in, and the back key shrinks it away before the question closes
        Assert.True(_f.RunUntil(() => info.selectPopupTweener!.Placement.LocalScale.X >= 0.999f, 120));
        UI.OnClickBackSpace(false);
        _f.Frames(2);
        // Two frames into the shrink the question must still count as shown; the flag is then
        // given up to 120 frames to clear.
        Assert.True(info.selectPopupShown);
        Assert.True(_f.RunUntil(() => !info.selectPopupShown, 120));
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_USER_INFO));
        UI.OnClickBackSpace(false);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_INFO));
    }

    [Fact]
    public void Gold_leads_to_the_missions_from_the_question()
    {
        var info = OpenInfo();
        info._OnClickResouce(RT.GOLD);
        info.OnClickGoMission();
        _f.Frames(3);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    [Fact]
    public void The_amounts_are_the_players_and_the_fatigue_item_counts_none()
    {
        var money = UserManager.Instance.localUser!.money!;
        Assert.Equal(money.gold, UILLUserInfoLayout.GetResourceCount(RT.GOLD));
        Assert.Equal(money.totalGem, UILLUserInfoLayout.GetResourceCount(RT.GEM));
        Assert.Equal(money.clanCoin, UILLUserInfoLayout.GetResourceCount(RT.CLAN_COIN));
        Assert.Equal(0, UILLUserInfoLayout.GetResourceCount(RT.FATIGUE_ITEM));
    }

    [Fact]
    public void The_frames_close_area_closes_the_screen_once_the_tap_lock_allows()
    {
        OpenInfo();
        var common = UI.GetUILayer(UILayerType.LOBBY_USER_INFO)!.GetChildLayoutArray().OfType<UILLUserCommonLayout>().Single();
        // Holding the lock makes the first OnClickExit do nothing, which the layer still being
        // active after two frames proves; Reset then lifts it without waiting out the 0.4.
        Assert.True(UITouchBlocker.TryLock(0.4f));
        common.OnClickExit(common.exitObj);
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_USER_INFO));
        UITouchBlocker.Reset();
        common.OnClickExit(common.exitObj);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_INFO));
    }
}
