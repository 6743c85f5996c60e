/*
 * Checks when a wave start costs a retry price and what the client then sends. The constructor
 * opens the wave battle lobby and connects it to a loopback server that refuses every start, so
 * the lobby stays open and each request can be read from the server's recorded calls. Tests set
 * ticket state first, call Refresh on the wave layer so that the board sees it, and then click the
 * start button. Spent tickets lead to the charge popup, whose layout holds the total and the
 * button that sends the start.
 */
using System.Text.Json;
using Engine;
using Game.App;
using Game.Features.SideModes.WaveBattle;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.SideModes;

/// <summary>
/// The wave retry price against the loopback game server: once an answer marks the party's free tickets as spent, the
/// next start asks for the charge and sends the price with the start; a later start that needs no ticket sends none.
/// </summary>
public sealed class WaveTicketChargeTests : IDisposable
{
    /// <summary>
    /// Created by its initializer, ahead of the constructor body that boots the lobby with these
    /// providers.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// Kept without a leading slash; the comparisons with recorded paths add it.
    /// </summary>
    private const string START = "GameWaveBattle/WaveBattleStart";

    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;
    private readonly UILayerLobbyWaveBattle _layer;

    public WaveTicketChargeTests()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
        _layer = (UILayerLobbyWaveBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
        _loop = new LoopbackSession();
        // the server refuses the start, so the test stays in the lobby with what was sent
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + START
            ? ProtocolJsonText.Of(new ProtocolGame.SA_WaveBattleStart { ErrorCode = ProtocolGame.ErrorCode.Fail })
            : "{\"ErrorCode\":0}");
    }

    public void Dispose()
    {
        // The reverse of the setup order: connection, scene, providers.
        _loop.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private UILLWBLayoutMapInfo Board => _layer.mapInfoBoard!;

    /// <summary>
    /// Counts over the whole session, refused starts included, so a test compares it with an
    /// earlier reading to detect a new one.
    /// </summary>
    private int Starts => _loop.Server.Calls.Count(c => c.Path == "/" + START);

    /// <summary>
    /// For starts that need no charge: if the charge popup came up instead, no request would arrive
    /// and the wait would fail. Returns the body of the newest start.
    /// </summary>
    private JsonElement StartAndWait()
    {
        // Read before the click, so that an earlier start cannot satisfy the wait.
        int before = Starts;
        UITouchBlocker.Reset();
        Board._startButtonView!.OnClick();
        // The request is recorded before the client has handled its answer, so the wait also
        // requires the waiting layer to be gone.
        Assert.True(_f.RunUntil(() => Starts > before && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        return JsonDocument.Parse(_loop.Server.Calls.Last(c => c.Path == "/" + START).Json).RootElement;
    }

    [Fact]
    public void Spent_tickets_make_the_next_start_charge_the_retry_price_and_send_it_and_a_free_start_after_sends_none()
    {
        // the server's answer marks the first two main heroes' free tickets as spent, after 0 and 5 retries
        WaveMapInfoTests.SpendTickets(0, 5);
        // The tickets changed after the screen was opened, so it has to be refreshed before the
        // start button is used.
        _layer.Refresh();
        UITouchBlocker.Reset();
        Board._startButtonView!.OnClick();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        // Opening the charge popup must not send anything yet; the start goes out with the charge
        // button.
        Assert.Equal(0, Starts);
        var charge = ((UILayerLobbyWaveTicketCharge)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE)!).waveTicketChargeLayout!;
        // The total over both spent heroes; the same 50 must appear as the amount in the request
        // and in the log line.
        Assert.Equal(50, charge.totalPrice);

        int before = Starts;
        charge.chargeView!.OnClick();
        Assert.True(_f.RunUntil(() => Starts > before && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        var sent = JsonDocument.Parse(_loop.Server.Calls.Last(c => c.Path == "/" + START).Json).RootElement;
        var price = sent.GetProperty("UseWaveRetryPrice");
        Assert.Equal(50, price.GetProperty("Amount").GetInt32());
        Assert.Equal(2, price.GetProperty("Index").GetInt32());
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("UILLWBLayoutMapInfo: start 301-301001 charge 50", StringComparison.Ordinal));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE));

        // a new wave period gives the tickets back: the refused start's price does not travel with the next one
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        // Covers all three main slots, both ends included, so no hero can still need a charge. A
        // ticket use dated three days back belongs to an earlier period.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
            UserManager.Instance.localUser.ResetCharactersWaveInfoFromServer(new ProtocolGame.CharWaveInfo
            {
                CharIndex = party.GetUserCharacterBySlot(slot)!.heroRecordID, BaseWaveTicketUseTime = ServerTime.utcNow.AddDays(-3),
            });
        _layer.Refresh();
        var free = StartAndWait();
        // Accepts the field either left out or sent as null. When it is missing, TryGetProperty
        // gives false and the value kind is not looked at.
        Assert.False(free.TryGetProperty("UseWaveRetryPrice", out var none) && none.ValueKind != JsonValueKind.Null);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE));
    }

    [Theory]
    // (how the popup is left, whether it refreshes, whether it charges)
    [InlineData("back key", false, false)]
    [InlineData("cancel", true, false)]
    [InlineData("charge", true, true)]
    public void Cancel_refreshes_the_wave_screen_the_charge_button_also_charges_and_the_back_key_does_neither(string how, bool refreshes, bool charges)
    {
        int refreshed = 0, charged = 0;
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        // Opened directly with counting callbacks in place of the board's own, so the two effects
        // can be told apart without sending a start.
        UILayerLobbyWaveTicketCharge.OpenWaveTicketChargeLayer(party, () => refreshed++, _ => charged++);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        var layer = (UILayerLobbyWaveTicketCharge)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE)!;
        _f.Frames(2);
        // The back key goes through UIManager, while the two buttons are stood for by Close and
        // its flag: false only refreshes, true refreshes and charges.
        switch (how)
        {
            case "back key": UIManager.Instance.OnClickBackSpace(false); break;
            case "cancel": layer.Close(false); break;
            default: layer.Close(true); break;
        }
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        // Compares exact counts, so a callback run twice fails as well. Cancel, for example, must
        // give (1, 0).
        Assert.Equal((refreshes ? 1 : 0, charges ? 1 : 0), (refreshed, charged));
    }

    [Fact]
    public void A_party_of_two_main_heroes_leaves_the_third_card_empty_unmarked_and_unpriced()
    {
        // The third hero's ticket is spent too, so that hero would be marked and priced if the
        // list set below still held three.
        WaveMapInfoTests.SpendTickets(0, 5, 2);
        _layer.Refresh();
        UITouchBlocker.Reset();
        Board._startButtonView!.OnClick();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        var charge = ((UILayerLobbyWaveTicketCharge)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE)!).waveTicketChargeLayout!;
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        // Two characters for three cards; the Refresh after it works out the cards and the total
        // again from this shorter list.
        charge.SetCharacters([party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!, party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)!]);
        charge.Refresh();
        Assert.Equal(50, charge.totalPrice);
        // The card itself stays visible, and only its ticket mark and price are hidden. Index 2 is
        // the third card.
        Assert.True(charge.characterViews[2]!.Object.ActiveSelf);
        Assert.False(charge.useTicketObjects[2]!.ActiveSelf);
        Assert.False(charge.chargePriceViews[2]!.Object.ActiveSelf);
        // The second card must keep its mark, which shows that the refresh did not simply clear
        // them all.
        Assert.True(charge.useTicketObjects[1]!.ActiveSelf);
    }

    [Fact]
    public void A_player_who_cannot_pay_the_total_gets_the_money_notice_and_nothing_is_sent()
    {
        WaveMapInfoTests.SpendTickets(2, 2, 2);
        var money = UserManager.Instance.localUser!.money!;
        // Both kinds of gem are set to zero, so no total above zero can be paid.
        money.ResetFromServer(new ProtocolGame.Money { FreeGem = 0, RealGem = 0 }, true);
        _layer.Refresh();
        UITouchBlocker.Reset();
        Board._startButtonView!.OnClick();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE), 300));
        var charge = ((UILayerLobbyWaveTicketCharge)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE)!).waveTicketChargeLayout!;
        // Three heroes with the same two retries make up 120, which is 40 each.
        Assert.Equal(120, charge.totalPrice);
        charge.chargeView!.OnClick();
        // A few frames give a wrongly sent start the time to reach the server before the count is
        // checked.
        _f.Frames(5);
        Assert.Equal(0, Starts);
        // The refusal leaves the charge popup open.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_TICKET_CHARGE));
    }
}
