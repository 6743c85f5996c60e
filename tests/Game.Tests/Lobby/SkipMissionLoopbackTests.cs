/*
 * Plays a skip of the daily dungeon against a loopback server that refuses it, and checks which
 * layers and messages the player is left with. SkipAnsweredWith walks the whole path: it sets the
 * server's answer, opens the use page, presses use, confirms the item-limit popup and waits for
 * the call to finish. The tests then look at the static popup type, the open message and the
 * active layers. The lobby is started before the loopback session, and the two are disposed in the
 * reverse order.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.ModeScreens;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Popup = Game.Features.ModeScreens.UILayerLobbySkipMissionPopup;

namespace Game.Tests.Lobby;

/// <summary>The daily dungeon's skip refused by a game server on loopback.</summary>
public sealed class SkipMissionLoopbackTests : IDisposable
{
    private const string SKIP = "GameDailyDungeon/ImmediateDailyDunGeonEnd";
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;

    public SkipMissionLoopbackTests()
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _loop = new LoopbackSession();
    }

    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Gives null when no message layer is active, and throws when more than one is, so a doubled
    /// message fails the test.
    /// </summary>
    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    private void SkipAnsweredWith(long errorCode)
    {
        // Only the skip path gets the error code; other calls are answered with 0, so a failure
        // can come from the skip alone.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + SKIP ? "{\"ErrorCode\":" + errorCode + "}" : "{\"ErrorCode\":0}");
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_USE, GameData.instance.mapRecord!.FindStageInfo(202003), UILayerType.LOBBY_DAILY_DUNGEON, -1);
        _f.Frames(3);
        ((Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP)!).skipMissionUseLayout!.OnClickUseView();
        // the offline account is full: the holding-limit question comes first, and its OK sends the skip
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 300));
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
        // Both conditions are needed: the server has recorded the call before the client has
        // handled its answer, and the waiting layer closes only afterwards.
        VirtualFrames.RunUntil(() => _loop.Server.Calls.Any(c => c.Path == "/" + SKIP) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(3);
    }

    [Fact]
    public void A_new_day_under_the_skip_tells_the_player_and_its_close_leads_to_the_mission_hub()
    {
        SkipAnsweredWith((long)Ulmo.Shared.Protocol.Game.ErrorCode.RefreshDayOfWeek);
        var message = OpenMessage();
        Assert.NotNull(message);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLSMPLayoutSkipMissionUse.STRING_DAY_CHANGE), message!.description);
        Assert.NotEqual(Popup.PopupType.SKIP_MISSION_RESULT, Popup.popupType);
        // The button's delegate is invoked directly, so the message layer has to be taken down by
        // hand as well.
        message.delegateOnClickFirstButton!.Invoke();
        UIManager.Instance.DeactivateUILayer(message.uiLayerType, false);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
    }

    [Fact]
    public void Another_refusal_shows_the_error_and_closes_the_popup()
    {
        SkipAnsweredWith(1);
        Assert.NotNull(OpenMessage());
        Assert.Equal(Popup.PopupType.NONE, Popup.popupType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
        // The result page writes messages under this prefix, so their absence shows that the
        // refusal never reached it.
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLSMPLayoutSkipMissionResult: "));
    }
}
