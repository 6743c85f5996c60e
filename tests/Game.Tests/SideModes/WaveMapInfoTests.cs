/*
 * Checks the wave battle's party setup in a booted lobby, from the record and ticket marks to
 * where the start button leads. Open boots the lobby on the wave layer and keeps the fixture in
 * _f; after that the User property and SpendTickets can be used. Tests write records or wave info
 * straight into the local user and then call Refresh on the layer to have the board show them. The
 * clear time and retry price theories call static methods and need no scene.
 */
using Engine;
using Game.App;
using Game.Features.SideModes.WaveBattle;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.SideModes;

/// <summary>The wave battle's party setup: its record and clear time, its ticket marks, and where its start goes.</summary>
public sealed class WaveMapInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scope, made before any scene is opened and disposed after it.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private SceneFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The cases sit on both sides of the hour: 3599 is still 59:59, while 3600 gains an hours
    /// field. 754 is 12 times 60 plus 34, hence 12:34.
    /// </summary>
    public static TheoryData<int, string> ClearTimes => new()
    {
        { 0, "[00:00]" }, { 59, "[00:59]" }, { 600, "[10:00]" }, { 754, "[12:34]" }, { 3599, "[59:59]" }, { 3600, "[01:00:00]" }, { 36000, "[10:00:00]" },
    };

    [Theory]
    [MemberData(nameof(ClearTimes))]
    public void A_clear_time_shows_minutes_and_seconds_and_the_hours_from_one_hour_on(int seconds, string shown)
    {
        var sbb = new Game.Data.Strings.StringBuilderBinder(32);
        // The text is written into the builder passed in, not returned.
        UILLWBLayoutMapInfo._GetTimeString(sbb, seconds);
        Assert.Equal(shown, sbb.ToString());
    }

    private UILayerLobbyWaveBattle Open()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
        return (UILayerLobbyWaveBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
    }

    /// <summary>
    /// Looked up at each use, and valid only once Open has signed a user in.
    /// </summary>
    private static UserLocal User => UserManager.Instance.localUser!;

    [Fact]
    public void The_hero_list_over_the_wave_screen_brings_a_lacking_hero_s_preview_back_to_it_with_the_list_out()
    {
        var layer = Open();
        var list = Game.Lobby.LobbyManager.instance.cardListLayer!.characterListLayout!;
        // The layer's own parameter is what leads back to it, so the hero list must hold equal
        // values.
        Assert.Equal(layer.CreateIntParameter(), list.unownedReturnParameter);
    }

    /// <summary>Marks the party's main heroes as having spent their free ticket now, with their retry counts.</summary>
    internal static void SpendTickets(params int[] retryCounts)
    {
        var party = User.partyMgr!.currentParty!;
        for (int i = 0; i < retryCounts.Length; i++)
        {
            // The position of an argument is the party slot: the first count goes to slot 0, the
            // next to slot 1. Each slot addressed must hold a hero.
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)i)!;
            // A use time of now puts the hero inside its ticket period, which is what makes the
            // free ticket count as spent.
            User.ResetCharactersWaveInfoFromServer(new ProtocolGame.CharWaveInfo { CharIndex = hero.heroRecordID, WaveRetryCount = retryCounts[i], BaseWaveTicketUseTime = ServerTime.utcNow });
        }
    }

    [Fact]
    public void The_wave_screen_enters_the_offline_wave_operation_and_shows_the_best_record_as_grade_and_wave()
    {
        var layer = Open();
        Assert.Equal(301, layer.areaInfo?.id);
        Assert.Equal(301001, layer.stageInfo?.id);
        Assert.Equal(1, layer.enterWaveInfo?.serverID);
        var board = layer.mapInfoBoard!;
        Assert.True(board._noneRecordLabel!.Object.ActiveSelf);
        Assert.False(board._recordInfoLabel!.Object.ActiveSelf);
        // a record of wave number 1010 is grade 10, wave 10
        User.userWave!.SetWaveBattleScore(301001, 1010, 5, 754);
        // Writing the score changes user data only; the labels are read after this refresh.
        layer.Refresh();
        Assert.False(board._noneRecordLabel.Object.ActiveSelf);
        Assert.Equal("10 - 10", board._recordInfoLabel.Text);
        Assert.Equal("[12:34]", board._recordTimeLabel!.Text);
        // the stage's expected reward is the wave tokens
        Assert.True(board._rewardView!.Object.ActiveSelf);
        Assert.Equal(UserItemType.POINT, board.expectedRewardItemDataList[0].itemType);
    }

    [Fact]
    public void A_spent_free_ticket_marks_its_hero_and_the_start_asks_for_the_retry_price_first()
    {
        var layer = Open();
        var board = layer.mapInfoBoard!;
        // No mark is lit beforehand, so those seen later come from SpendTickets.
        Assert.All(board.ticketIndicators, t => Assert.False(t!.Object.ActiveSelf));
        // Slots 0 and 1 spend their tickets and slot 2 keeps its own, so the third hero of the
        // party adds nothing to the price.
        SpendTickets(0, 5);
        layer.Refresh();
        Assert.True(board.ticketIndicators[0]!.Object.ActiveSelf);
        Assert.True(board.ticketIndicators[1]!.Object.ActiveSelf);
        Assert.False(board.ticketIndicators[2]!.Object.ActiveSelf);
        board._startButtonView!.OnClick();
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        // retry counts 0 and 5 of the prices 10, 20, 40: 10 and the last price, 40
        var charge = ((UILayerLobbyWaveTicketCharge)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE)!).waveTicketChargeLayout!;
        Assert.Equal(50, charge.totalPrice);
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("UILLWTCLayoutWaveTicketCharge: heroes 3 total 50"));
        // The start must not be logged while the price question is still open.
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("UILLWBLayoutMapInfo: start"));
        // the cancel closes it without a start
        charge.cancelView!.OnClick();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("UILLWBLayoutMapInfo: start"));
    }

    [Fact]
    public void The_holding_limit_question_of_a_start_leads_back_to_the_wave_setup_with_the_hero_list_open()
    {
        var layer = Open();
        // Null until the popup is asked for, so it serves both as the signal to wait for and as
        // the captured value.
        int[]? returnTo = null;
        // Answers the item limit popup with a lambda that only records its second argument, the
        // place to return to.
        using var popups = new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenItemLimitPopup),
            (Action<Action?, int[]?>)((_, parameter_) => { returnTo = parameter_; })));
        // the wave tokens stand at their cap: the stage's tokens would pass it
        User.money!.SetWaveToken((int)UserMoney.HoldingLimit(UserItemPointType.WAVE_TOKEN));
        UITouchBlocker.Reset();
        layer.mapInfoBoard!._startButtonView!.OnClick();
        // On a timeout the last six fixture messages are put into the failure text.
        Assert.True(_f!.RunUntil(() => returnTo != null, 300), string.Join("\n", _f.Messages.TakeLast(6)));
        Assert.Equal(layer.CreateIntParameter(), returnTo);
    }

    [Fact]
    public void A_main_slot_of_a_hero_with_a_spent_ticket_wears_one_mark_in_the_editing_look()
    {
        var layer = Open();
        SpendTickets(0);
        layer.Refresh();
        _f!.Frames(2);
        var slot = layer.mapInfoBoard!.partySetup.partySlotView!.GetSlot(0)!;
        // Hidden children are searched as well and then filtered by ActiveSelf, so a second
        // visible mark on the slot would fail the test.
        Assert.Single(slot.view.Object.GetComponentsInChildren<UIHeroCardIndicator>(true), m => m.Object.ActiveSelf);
    }

    [Fact]
    public void A_hero_whose_ticket_period_passes_loses_its_mark_on_the_next_frame()
    {
        var layer = Open();
        SpendTickets(0);
        layer.Refresh();
        var mark = layer.mapInfoBoard!.ticketIndicators[0]!;
        Assert.True(mark.Object.ActiveSelf);
        var hero = User.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // Moves the use time three days back, beyond the ticket period. No Refresh follows, so the
        // board has to notice the change by itself within the few frames allowed.
        User.ResetCharactersWaveInfoFromServer(new ProtocolGame.CharWaveInfo { CharIndex = hero.heroRecordID, BaseWaveTicketUseTime = ServerTime.utcNow.AddDays(-3) });
        Assert.True(_f!.RunUntil(() => !mark.Object.ActiveSelf, 5));
    }

    /// <summary>
    /// The retry count is the index into the prices 10, 20, 40, held at the last one: count 1 costs
    /// 20 and count 5 costs 40, so counts 0 and 5 make 50.
    /// </summary>
    public static TheoryData<int[], int> Charges => new()
    {
        { new[] { 0, 5 }, 50 },       // 10 and the last price, 40
        { new[] { 1 }, 20 },
        { new int[0], 0 },            // nobody's ticket is spent
    };

    [Theory]
    [MemberData(nameof(Charges))]
    public void Each_hero_with_a_spent_ticket_costs_the_price_of_its_retry_count(int[] retryCounts, int total)
    {
        var price = new Game.Data.Tables.MapBaseInfo.WaveRetryPriceInfo { ItemType = UserItemType.POINT, ItemIndex = 2, ItemAmounts = [10, 20, 40] };
        int sum = 0;
        foreach (int count in retryCounts)
        {
            var hero = new UserCharacter();
            // A bare hero given only wave info is enough, since the price depends on its ticket
            // time and retry count.
            hero.ResetFromServer(new ProtocolGame.CharWaveInfo { WaveRetryCount = count, BaseWaveTicketUseTime = ServerTime.utcNow });
            sum += UILLWTCLayoutWaveTicketCharge.ChargeOf(hero, price);
        }
        Assert.Equal(total, sum);
        // A hero that has spent no ticket costs nothing, with a price list or with null in its
        // place.
        Assert.Equal(0, UILLWTCLayoutWaveTicketCharge.ChargeOf(new UserCharacter(), price));
        Assert.Equal(0, UILLWTCLayoutWaveTicketCharge.ChargeOf(new UserCharacter(), null));
    }

    [Fact]
    public void A_spent_tickets_mark_shown_on_the_open_hero_list_raises_the_lists_depth_to_it()
    {
        Open();
        SpendTickets(0);
        var spent = User.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f!.Frames(5);
        var cards = LobbyManager.instance.cardListLayer!;
        var list = cards.characterListLayout!;
        // The list finds a card by position, not by hero id, so the id is first turned into its
        // index in the controller's hero list. Frames have to pass after the list opens before its
        // card is looked up.
        var card = list.ViewShowing(Game.Features.Team.UITeamController.Instance.userCharacterList.ToList().IndexOf(spent.heroRecordID))!;
        var mark = Assert.IsType<UIWaveTicketIndicator>(card.waveTicketIndicator);
        // the mark shown on the open list raises the list's depth to it, so what opens over the list (the offer of a
        // hero the player lacks) comes above the mark
        card.SetActiveWaveTicketSprite(spent, false, true);
        // Equality, not just a minimum: the layer's biggest depth has to end exactly at the mark's
        // panel.
        Assert.Equal(mark._panel!.Depth, cards.biggestDepth);
    }
}
