/*
 * Starts a co-op game alone from a booted lobby while a loopback server supplies the answers. The
 * server chooses by path: a start takes the next text queued in _startAnswers, a request for the
 * operation tables gets what _tables holds at that moment, and other calls succeed. StartAnswered
 * queues one answer, calls SingleGameStart and steps the scene until a message opens or a level
 * begins to load. The tests then compare the calls the server recorded with the popup, the
 * LevelManager and the saved options.
 */
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>
/// A co-op game alone, started from the co-op lobby against a game server on loopback: what each answer to the
/// start does, and the start refused because the live operations changed meanwhile.
/// </summary>
public sealed class CoopSingleStartLoopbackTests : IDisposable
{
    /// <summary>
    /// The leading slash makes these equal to call.Path. They have to stay constants, since the
    /// switch in the constructor uses them as patterns.
    /// </summary>
    private const string START = "/" + NPPGameIfScenarioStart.URL, TABLES = "/" + NPPServiceOperationDynamicTableInfo.URL;
    /// <summary>
    /// Sent as the server time with the tables. It lies one hour after the discount's start and one
    /// day before its end, so a discount in the tables is running.
    /// </summary>
    private const string NOW = "2030-01-02T03:00:00Z";
    private readonly SceneFixture _f = Start();
    private readonly LoopbackSession _loop = new();
    /// <summary>
    /// Taken first in, first out. Once it is empty a start is accepted with GameNo 5, which is what
    /// a restart after a refusal receives.
    /// </summary>
    private readonly Queue<string> _startAnswers = new();
    /// <summary>
    /// The answer callback reads this field on each call, so assigning it changes what the next
    /// table request gets without touching what the client already holds.
    /// </summary>
    private string _tables = Tables(0);

    public CoopSingleStartLoopbackTests()
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        // the development balances sit at their caps: the player has confirmed the holding-limit warning
        Game.Tests.Battle.BattleFixture.AcknowledgeItemLimits(Game.User.UserManager.Instance.localUser!);
        _f.Frames(3);
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            START => _startAnswers.Count > 0 ? _startAnswers.Dequeue() : "{\"ErrorCode\":0,\"GameNo\":5}",
            TABLES => _tables,
            _ => "{\"ErrorCode\":0}",
        });
    }

    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
    }

    /// <summary>The live tables with an all-modes stamina discount of that many percent (none at 0).</summary>
    private static string Tables(int discount) => "{\"ErrorCode\":0,\"ServerTime\":\"" + NOW + "\",\"UseFatigueDownOperationContexts\":["
        + (discount == 0 ? "" : "{\"ServiceOperationIdx\":42,\"LevelType\":13,\"FatigueDown\":" + discount
            + ",\"LimitStartTime\":\"2030-01-02T02:00:00Z\",\"LimitEndTime\":\"2030-01-03T03:00:00Z\"}") + "]}";

    /// <summary>
    /// Brings the client's own tables to the given discount. Success and failure both end the wait,
    /// so it proves only that the request was finished.
    /// </summary>
    private void FetchTables(int discount)
    {
        _tables = Tables(discount);
        bool done = false;
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(() => done = true, (_, _) => done = true);
        Assert.True(_f.RunUntil(() => done, 600));
    }

    private int Starts => _loop.Server.Calls.Count(c => c.Path == START);

    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    /// <summary>
    /// Sends one start and waits for its outcome. The result is null when the level began to load
    /// without a message, despite the return type, so callers check for null before using it.
    /// </summary>
    private UILayerPopupMessage StartAnswered(bool repeat, string answer)
    {
        _startAnswers.Enqueue(answer);
        V.SingleGameStart(repeat);
        Assert.True(_f.RunUntil(() => OpenMessage() != null || LevelManager.instance.isLoadingLevel, 600));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        return OpenMessage()!;
    }

    /// <summary>
    /// A price that stays equal counts as no dearer. Going from 50 percent to 0 takes the discount
    /// away, so the stamina cost rises and the start is not repeated.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> Refreshes => new()
    {
        // stamina discount in percent before and after the refresh, repeat choice -> text of the notice
        { "the same price", 50, 50, true, VelmoraManager.STRING_REFRESH_CONTINUE },
        { "a cheaper game", 0, 50, false, VelmoraManager.STRING_REFRESH_CONTINUE },
        { "a dearer game", 50, 0, true, VelmoraManager.STRING_REFRESH_DEARER },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_start_refused_for_changed_operations_reloads_them_and_starts_again_with_the_same_repeat_unless_the_game_got_dearer(
        string why, int before, int after, bool repeat, int text)
    {
        FetchTables(before);
        // Counted after the first fetch, so the single extra call expected below is the reload
        // caused by the refused start.
        int tableCalls = _loop.Server.Calls.Count(c => c.Path == TABLES);
        // Only the server changes here; the client keeps the earlier discount until the refusal
        // makes it reload, which gives it two prices to compare.
        _tables = Tables(after);
        var notice = StartAnswered(repeat, "{\"ErrorCode\":" + (long)Ulmo.Shared.Protocol.Game.ErrorCode.ServiceOperationRefresh + "}");

        Assert.NotNull(notice);
        Assert.Equal(tableCalls + 1, _loop.Server.Calls.Count(c => c.Path == TABLES));
        Assert.Equal((StringRecord.Get(VelmoraManager.STRING_REFRESH_TITLE), StringRecord.Get(text)), (notice.title, notice.description));
        Assert.False(LevelManager.instance.isLoadingLevel, why);
        bool restarts = text == VelmoraManager.STRING_REFRESH_CONTINUE;
        if (!restarts)
        {
            // the player decides again by hand: neither button starts anything
            Assert.Null(notice.delegateOnClickFirstButton);
            Assert.Null(notice.delegateOnClickCloseButton);
            UIManager.Instance.DeactivateUILayer(notice.uiLayerType, false);
            // These frames give an unwanted second start time to reach the server before the calls
            // are counted.
            _f.Frames(30);
            Assert.Equal(1, Starts);
            return;
        }
        // The queue is empty by now, so the second start gets the default accepted answer and the
        // level loads.
        notice.delegateOnClickFirstButton!.Invoke();
        UIManager.Instance.DeactivateUILayer(notice.uiLayerType, false);
        Assert.True(_f.RunUntil(() => LevelManager.instance.isLoadingLevel, 600), why);
        Assert.Equal(2, Starts);
        Assert.Equal(repeat, LevelManager.instance.repeatMission);
    }

    [Fact]
    public void A_refused_reload_of_the_operations_shows_its_error_and_starts_nothing()
    {
        // The start is refused for changed operations and the reload that follows fails as well,
        // so there are no new prices to compare.
        _tables = "{\"ErrorCode\":1}";
        var error = StartAnswered(false, "{\"ErrorCode\":" + (long)Ulmo.Shared.Protocol.Game.ErrorCode.ServiceOperationRefresh + "}");
        Assert.NotNull(error);
        Assert.DoesNotContain(error.description, new[] { VelmoraManager.STRING_REFRESH_CONTINUE, VelmoraManager.STRING_REFRESH_DEARER }.Select(StringRecord.Get));
        // The error's button may carry no action; if it does, running it must not send another
        // start.
        error.delegateOnClickFirstButton?.Invoke();
        UIManager.Instance.DeactivateUILayer(error.uiLayerType, false);
        _f.Frames(30);
        Assert.Equal(1, Starts);
        Assert.False(LevelManager.instance.isLoadingLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_accepted_start_keeps_the_choice_for_the_next_visit_and_loads_the_level_a_refused_one_leaves_the_player_in_the_lobby(bool accepted)
    {
        var options = OptionManager.instance;
        // The saved values differ from the chosen ones in area, difficulty and random match alike,
        // so the final comparison shows for each whether it was saved.
        options.SaveLastVelmoraArea(401);
        options.SaveLastVelmoraDifficult(0);
        options.SaveRandomMatch(true);
        V.selectedAreaID = 402;
        V.selectedDifficultType = (int)MapStageInfo.DifficultType.HARD;
        V.data.SetRandomMatch(false);

        var message = StartAnswered(false, accepted ? "{\"ErrorCode\":0,\"GameNo\":5}" : "{\"ErrorCode\":1}");

        Assert.Equal(1, Starts);
        Assert.Equal(accepted, LevelManager.instance.isLoadingLevel);
        Assert.Equal(accepted, message == null);
        // An accepted start saves all three choices, with HARD read back as 1; a refused one
        // leaves 401, 0 and true as they were.
        Assert.Equal(accepted ? (402, 1, false) : (401, 0, true),
            (options.LoadLastVelmoraArea(0), options.LoadLastVelmoraDifficult(), options.LoadRandomMatch(!accepted)));
        if (!accepted) Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA));
    }
}
