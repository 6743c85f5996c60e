/*
 * Checks the co-op lobby's button bar by setting the state it draws from, refreshing it and
 * reading its widgets. That state is the progress type, the party's master, the fatigue held and
 * the running buffs. No party server runs, so the master and extra members are written into the
 * party manager by reflection. Dispose gives the master back before the lobby is taken down.
 */
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Scenes;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op lobby's button bar in a real offline lobby: which group stands on the right, the left row and the discount marks.</summary>
public sealed class CoopButtonBarTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose()
    {
        _SetMaster(null);
        _f.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so it is the bar of the layer that stands now. It throws when the
    /// co-op lobby is not open.
    /// </summary>
    private static UILLVZLayoutMainButton Bar => UILayerLobbyVelmora.GetMasterLayer()!.mainButtonLayout!;

    /// <summary>
    /// Set by reflection, as there is no party server here to name a master. The nameof makes a
    /// rename of the property break the build instead of the tests.
    /// </summary>
    private static readonly System.Reflection.PropertyInfo _masterID = typeof(VelmoraPartyMgr).GetProperty(nameof(VelmoraPartyMgr.partyMasterID))!;
    /// <summary>
    /// The master found before the first change; null means there is nothing to give back.
    /// </summary>
    private static object? _keptMaster;

    /// <summary>
    /// An id makes that player the leader, null restores the one before the first change. After
    /// calls with 5 and then 7, null still brings back the value from before 5, because only the
    /// first call keeps it.
    /// </summary>
    private static void _SetMaster(long? id)
    {
        if (id == null)
        {
            if (_keptMaster != null) _masterID.SetValue(V.partyMgr, _keptMaster);
            _keptMaster = null;
            return;
        }
        _keptMaster ??= _masterID.GetValue(V.partyMgr);
        _masterID.SetValue(V.partyMgr, id.Value);
    }

    public static TheoryData<string, VelmoraProgressType, bool, bool, float[]> Groups => new()
    {
        // (why, progress, another player leads, the master group shows, the left row's x in order: invite, skip)
        { "alone", VelmoraProgressType.SINGLE, false, true, [0, UILLVZLayoutMainButton.LEFT_CELL_WIDTH] },
        // the skip is only for a player alone: the invite keeps the left edge
        { "a party's master", VelmoraProgressType.CUSTOM_PARTY, false, true, [0] },
        { "a party's guest", VelmoraProgressType.CUSTOM_PARTY, true, false, [] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_right_shows_the_starts_of_a_master_or_the_ready_of_a_guest_and_the_left_row_closes_its_gaps(string why, VelmoraProgressType progress, bool guest, bool masterGroup, float[] left)
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        // in a party the local player leads when the party server named him master
        if (progress == VelmoraProgressType.CUSTOM_PARTY) _SetMaster(guest ? 5L : V.partyMgr.localUserID);
        V.SetProgress(progress, false);
        Bar.Refresh();
        // Both halves must match, so one group shows and the other is hidden; two visible groups
        // or none would fail.
        Assert.True((masterGroup, !masterGroup) == (Bar.rightMasterWidget!.ActiveSelf, Bar.rightGuestWidget!.ActiveSelf), why);
        // Hidden buttons are left out and the rest keep their child order. A lone invite must
        // therefore stand at 0, and a gap left by a hidden button would show as a wrong x.
        var shown = Bar.leftGrid!.Placement.Children.Where(c => c.Object.ActiveSelf).Select(c => c.LocalPosition.X).ToArray();
        Assert.Equal(left, shown);
    }

    [Fact]
    public void Offline_the_match_button_goes_past_the_start_checks_and_asks_for_a_match_room_without_a_server()
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        var sent = new List<uint>();
        // Only codes meant for the match server are noted, so other traffic cannot disturb the
        // check. The observer is static and is taken off again in the finally block.
        Game.Realtime.ZephraNetworkManager.sendObserver = (kind, writer) => { if (kind == Game.Realtime.ZephraNetworkManager.ServerType.COOP_MATCH) sent.Add(writer.Code); };
        try
        {
            Press(Bar, "RightMaster/Match");
            // Gives the lobby frames in which the limit warning can open before it is looked for.
            _f.Frames(2);
            // the development account's holdings are near their limits: the player goes on past the warning
            if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP)) Game.Features.Rewards.UILayerItemLimitPopup.CallCallBack();
            _f.Frames(3);
        }
        finally { Game.Realtime.ZephraNetworkManager.sendObserver = null; }
        Assert.Equal([ZephraProxy.Protocol.Code.CoOpMatch.CQ_MatchStart], sent);
        Assert.Equal(VelmoraProgressType.MATCHING, V.progressType);
        // No connection to a match server exists, so the code noted above shows that the request
        // was made, not that it was delivered.
        Assert.Null(Game.Realtime.ZephraNetworkManager.instance.GetProxy(Game.Realtime.ZephraNetworkManager.ServerType.COOP_MATCH));
    }

    [Fact]
    public void The_auto_play_toggle_turns_repeat_on_and_off_and_the_lobby_s_reset_turns_it_off()
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        var auto = Assert.Single(Bar.autoPlayBtnViews);
        // A function, not a value, so each check reads the caption as it is at that moment.
        string State() => auto.mainLabel!.Text;
        var on = Game.Data.Strings.StringRecord.Get(UILLVZLayoutMainButton.STRING_ON);
        var off = Game.Data.Strings.StringRecord.Get(UILLVZLayoutMainButton.STRING_OFF);
        auto.toggle!.OnClick();
        Assert.Equal((true, true, on), (Bar.repeat, auto.value, State()));
        auto.toggle.OnClick();
        Assert.Equal((false, false, off), (Bar.repeat, auto.value, State()));
        // Turned on again so that the reset has something to turn off.
        auto.toggle.OnClick();
        Bar.ResetRepeatButton();
        Assert.Equal((false, false, off), (Bar.repeat, auto.value, State()));
    }

    [Fact]
    public void A_co_op_fatigue_discount_marks_every_start_button()
    {
        Bar.RefreshEventInfo();
        // The count keeps the last check meaningful, since Assert.All passes on an empty list. The
        // marks must also be hidden before the buff, or their showing later would prove nothing.
        Assert.Equal(3, Bar.eventObjects.Count);
        Assert.DoesNotContain(Bar.eventObjects, o => o.ActiveSelf);
        // The buff runs from a minute ago to an hour ahead on the server's clock, so it is in
        // force at the refresh below.
        Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF, new Game.Features.Buff.GameBuff
        {
            buffType = Game.Net.GameBuffType.USE_FATIGUE_DOWN, levelModeType = Game.Contracts.LevelModeType.IF_SCENARIO, value = 20,
            startTime = Game.Net.ServerTime.utcNow.AddMinutes(-1), endTime = Game.Net.ServerTime.utcNow.AddHours(1),
        });
        Bar.RefreshEventInfo();
        Assert.All(Bar.eventObjects, o => Assert.True(o.ActiveSelf));
    }

    public static TheoryData<string, bool, int, bool> Prices => new()
    {
        // (why, another player leads, fatigue held, the price shows red)
        { "alone with fatigue to spare", false, 500, false },
        { "alone and short of it", false, 0, true },
        // a guest's ready commits him to the price of the game as a start does
        { "a guest short of it", true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Every_shown_start_names_the_game_s_fatigue_and_turns_red_when_the_player_is_short_of_it(string why, bool guest, int held, bool red)
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        if (guest) _SetMaster(5L);
        V.SetProgress(guest ? VelmoraProgressType.CUSTOM_PARTY : VelmoraProgressType.SINGLE, false);
        // Sets the fatigue held to the row's number before the refresh, which compares it with the
        // price.
        UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.FATIGUE, Coin = held });
        Bar.Refresh();
        var area = V.GetSelectedAreaInfo()!;
        var stage = Game.Data.Tables.GameData.instance.mapRecord!.FindFirstStageOfDifficultTypeInArea(area.id, (Game.Data.Tables.MapStageInfo.DifficultType)V.selectedDifficultType)!;
        // The expected price comes from the game's own calculation for the selected area and
        // difficulty, so a change in the tables does not break the test.
        string cost = Game.Battle.Level.LevelManager.GetCalculationFatigue(area, stage).ToString();
        // ActiveInHierarchy also leaves out prices that are active themselves but sit in a hidden
        // group, such as the master's starts when a guest looks on. The skip's price is left out
        // by its parent's name.
        var shown = Bar.Placement.Object.GetComponentsInChildren<UIPriceView>().Where(p => p.Object.ActiveInHierarchy && p.Object.Placement.Parent!.Object.Name != "SkipMission").ToArray();
        // Without this an empty selection would pass the checks below unnoticed.
        Assert.NotEmpty(shown);
        Assert.All(shown, p =>
        {
            Assert.Equal(cost, p.itemAmountLabel!.Text);
            // a co-op start or ready may go ahead short of fatigue: its price pulses red; the single start's only turns red
            bool single = p.Object.Placement.Parent!.Object.Name == "Single";
            // A price without a tween counts as not pulsing.
            bool pulsing = p.amountLabelTweenColor?.Enabled == true;
            bool shownRed = p.itemAmountLabel.Color == Game.Data.UI.UIData.GetRedPriceLabelColor();
            // The pair is (pulsing, plain red). Short of fatigue, a co-op button must give (true,
            // false) and the single start (false, true); with enough fatigue both give (false,
            // false).
            Assert.True((red && !single, red && single) == (pulsing, shownRed), why + ": " + p.Object.Placement.Parent!.Object.Name);
        });
    }

    [Fact]
    public void A_full_party_s_master_sees_the_match_start_disabled_and_its_price_does_not_pulse()
    {
        UILayerLobbyVelmoraPopup.ClosePopup();
        _SetMaster(V.partyMgr.localUserID);
        V.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        var party = V.partyMgr;
        // This is the party manager's own dictionary, not a copy, so entries written here count as
        // members at once.
        var users = (Dictionary<long, VelmoraPartyMgr.Member>)typeof(VelmoraPartyMgr).GetField("_partyUserDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(party)!;
        var members = new List<long>();
        try
        {
            // Adds made-up members from id 901 until the party is full, however many it held
            // before. Each id is noted first, so the finally block can remove it.
            for (long id = 901; party.GetPartyUserCount() < VelmoraManager.FULL_USER_COUNT; id++)
            {
                members.Add(id);
                users[id] = new VelmoraPartyMgr.Member { userID = id };
            }
            // With no fatigue a co-op price would otherwise pulse, as the price test above shows;
            // only then does its keeping still mean something.
            UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.FATIGUE, Coin = 0 });
            Bar.Refresh();
            // Single throws unless exactly one button bears this name.
            var match = Bar.Placement.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "Match");
            var price = match.Object.GetComponentInChildren<UIPriceView>()!;
            var caption = match.Object.FindChild("Caption")!.GetComponent<Engine.Gui.Label>()!;
            Assert.False(match.IsEnabled);
            Assert.False(price.amountLabelTweenColor!.Enabled);
            // The price must wear the same color as the disabled button's caption, not the red of
            // a shortage.
            Assert.Equal(price.itemAmountLabel!.Color, caption.Color);
        }
        finally
        {
            // Takes out only the ids added here and leaves the members that were there before.
            foreach (var id in members) users.Remove(id);
        }
    }
}
