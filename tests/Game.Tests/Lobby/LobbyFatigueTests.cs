/*
 * Tests the stamina recharge at three depths. The board tests run UserGamePlayBoardMgr on a
 * hand-moved clock, the rule tests call static methods of the popup's classes with plain numbers,
 * and the last tests boot an offline client, log in and use the real popup. Only those last tests
 * fill the fixture field, through OpenInLobby, so Dispose has nothing to release after the others.
 * In the lobby tests a change to the board is drawn by calling Refresh, and a charge is awaited
 * over frames rather than expected at once.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Lobby;

/// <summary>The stamina recharge: the play board's recharge clock, the popup's price rules, and a charge in a real offline lobby.</summary>
public sealed class LobbyFatigueTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Builds a board holding one timed coin, along with a function that moves its clock. Both
    /// lambdas capture the same local, so advancing it changes what the board reads next without
    /// real waiting. Coin types other than FATIGUE get a null rule.
    /// </summary>
    private static (UserGamePlayBoardMgr board, Func<double, double> advance) Board(int coin, long passed, int max = 5, int period = 300)
    {
        // The start is deliberately between whole seconds in effect: after 299.9 s the clock reads
        // 1300.4, and cutting both readings to whole seconds would give 1300 - 1000 = 300 and a
        // coin too early, where the table expects none.
        double now = 1000.5;
        var info = new GameConfigRecord.GameCoinsInfo { CoinType = UserGameCoinType.FATIGUE, MaxCoin = max, ChargeType = ProtocolGame.GamePlayBoardChargeType.SECOND, ChargeSecond = period };
        var board = new UserGamePlayBoardMgr { clock = () => now, coinInfoSource = t => t == UserGameCoinType.FATIGUE ? info : null };
        board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = coin, PassedSec = passed });
        return (board, s => now += s);
    }

    // coin, banked seconds, seconds of play since the fill -> coin, seconds to the next one
    public static TheoryData<int, long, double, int, int> Recharges => new()
    {
        { 3, 650, 0, 5, -1 },       // two periods reach the maximum: nothing is banked
        { 3, 550, 0, 4, 50 },       // one period, 250 s carried over
        { 3, 0, 299.9, 3, 1 },      // a fraction of a second is not yet a second
        { 3, 0, 300, 4, 300 },
        { 5, 0, 5000, 5, -1 },      // a full counter banks no time
        { 7, 0, 0, 7, -1 },         // above the maximum (a purchase): full
        { 0, 0, 10 * 300, 5, -1 },  // a long absence stops at the maximum
    };

    /// <summary>
    /// The server's fill is given once and nothing ticks the board afterwards, so the coin and the
    /// remaining time must both follow from the banked seconds plus the time since the fill. With
    /// 550 banked, 300 buys the fourth coin and 250 is left, hence 50 to go.
    /// </summary>
    [Theory, MemberData(nameof(Recharges))]
    public void The_play_board_brings_a_timed_coin_forward_when_it_is_read(int coin, long passed, double later, int expectedCoin, int expectedRemain)
    {
        var (board, advance) = Board(coin, passed);
        advance(later);
        Assert.Equal(expectedCoin, board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(expectedRemain, board.GetChargeRemainSecond(UserGameCoinType.FATIGUE));
    }

    // the development account's paid gems sit at the largest count: adding free gems must not wrap to a debt
    [Theory]
    [InlineData(long.MaxValue, 10L, long.MaxValue)]
    [InlineData(50L, 10L, 60L)]
    public void Both_kinds_of_gems_add_up_without_wrapping(long paid, long free, long total)
    {
        var money = new UserMoney();
        money.SetGem(new ProtocolGame.Money { RealGem = paid, FreeGem = free });
        Assert.Equal(total, money.totalGem);
    }

    [Fact]
    public void A_full_coin_waits_a_whole_period_once_it_drops_below_its_maximum()
    {
        var (board, advance) = Board(5, 0);
        advance(1000);
        Assert.Equal(5, board.GetCoin(UserGameCoinType.FATIGUE));
        // The 1000 seconds that passed while the counter was full must not count: the refill to 4
        // with nothing banked starts a new period, so the full 300 remains.
        board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = 4, PassedSec = 0 });
        Assert.Equal(300, board.GetChargeRemainSecond(UserGameCoinType.FATIGUE));
    }

    // buff seconds off the 300 s period, seconds played -> coin, seconds to the next one
    [Theory]
    [InlineData(60, 479, 4, 1)]        // a 240 s period: one coin, 239 s banked
    [InlineData(300, 10_000, 3, -1)]   // a buff that takes the whole period away never charges on its own
    [InlineData(400, 10_000, 3, -1)]
    public void A_period_buff_shortens_the_recharge_and_a_period_of_nothing_stops_it(int periodBonus, double later, int expectedCoin, int expectedRemain)
    {
        var (board, advance) = Board(3, 0);
        board.chargeSecondBonus = _ => periodBonus;
        // Raises the maximum from 5 to 15, so 3 or 4 coins are far from full and the -1 in the
        // last two rows can only come from the period, which is 300 - 300 = 0 or 300 - 400 = -100.
        board.maxCoinBonus = _ => 10;
        advance(later);
        Assert.Equal(15, board.GetMaxCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(expectedCoin, board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(expectedRemain, board.GetChargeRemainSecond(UserGameCoinType.FATIGUE));
    }

    [Fact]
    public void A_coin_without_a_board_or_a_rule_reads_zero_and_no_time()
    {
        // AI_PVP has neither a fill from the server nor a rule, since the rule lambda returns null
        // for it; reads must answer 0, or -1 for the time, instead of throwing.
        var (board, _) = Board(3, 0);
        Assert.Equal(0, board.GetCoin(UserGameCoinType.AI_PVP));
        Assert.Equal(-1, board.GetChargeRemainSecond(UserGameCoinType.AI_PVP));
        Assert.Equal(0, board.GetMaxCoin(UserGameCoinType.AI_PVP));
    }

    // fatigue, amount per recharge, cap -> full, what the add label shows
    [Theory]
    [InlineData(9869, 130, 9999, true, 130)]   // F + A = M exactly: full
    [InlineData(9997, 5, 9999, true, 2)]       // two below the cap: "+2"
    [InlineData(1000, 130, 9999, false, 130)]
    [InlineData(9999, 130, 9999, true, 0)]
    [InlineData(int.MaxValue - 1, 130, int.MaxValue, true, 1)] // no overflow near the top
    public void A_recharge_that_would_reach_the_cap_is_full_and_shows_what_is_left(int fatigue, int amount, int cap, bool full, int add)
    {
        // Full means one more recharge would reach or pass the cap, not that the cap is already
        // reached. For 9997 + 5 against 9999 the sum passes it, so the label shows the 2 that
        // still fit. In the last row a plain int sum would wrap negative and wrongly read as not
        // full.
        Assert.Equal(full, UILLFLayoutFatigue.IsFull(fatigue, amount, cap));
        Assert.Equal(add, UILLFLayoutFatigue.AddAmount(fatigue, amount, cap));
    }

    /// <summary>
    /// Being full wins over wealth: 1000 owned against a price of 50 is still refused.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 50, true)]    // exactly the price
    [InlineData(false, 49, 50, false)]
    [InlineData(true, 1000, 50, false)]
    [InlineData(false, long.MaxValue, 50, true)]
    public void A_price_is_payable_when_not_full_and_owned_covers_it(bool full, long owned, long need, bool available)
        => Assert.Equal(available, UILLFLayoutFatigue.IsAvailable(full, owned, need));

    /// <summary>
    /// A battle scene with no level state counts as finished, just like END, while a null state in
    /// another scene does not keep the actions.
    /// </summary>
    [Theory]
    [InlineData(SceneType.GAME_SCENE, null, true)]
    [InlineData(SceneType.GAME_SCENE, LevelLogicStateType.END, true)]
    [InlineData(SceneType.GAME_SCENE, LevelLogicStateType.IN_GAME, false)]
    [InlineData(SceneType.LOBBY_SCENE, null, false)]
    [InlineData(SceneType.UNKNOWN, null, false)]
    public void Only_a_finished_battle_keeps_the_openers_actions(SceneType scene, LevelLogicStateType? state, bool keeps)
        => Assert.Equal(keeps, UILayerLobbyFatigue.KeepsCallbacks(scene, state));

    /// <summary>
    /// Walks the real start-up in order: boot, wait for the login step, press the button, wait for
    /// the lobby to finish starting, then open the popup. The waits are asserted so that a stall
    /// fails here, before the lookups that follow. The fixture is stored first, so Dispose still
    /// releases it if one of them fails.
    /// </summary>
    private UILLFLayoutFatigue OpenInLobby(Action? refresh = null, Action? all = null)
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        UILayerLobbyFatigue.OpenFatigueLayer(refresh, all);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FATIGUE), 300));
        // Two more frames after the layer turns active, before its layout is handed to the test.
        _f.Frames(2);
        return ((UILayerLobbyFatigue)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FATIGUE)!).fatigueLayout!;
    }

    /// <summary>
    /// Counts the message popups active now; callers compare it with an earlier count, so one
    /// already open does not pass for a new one.
    /// </summary>
    private static int MessagesShown() => PopupMessageManager.popupMessageTypes.Count(t => UIManager.Instance.IsUILayerActive(t));

    [Fact]
    public void Gems_buy_one_recharge_after_the_question_and_a_stamina_above_its_maximum_shows_no_time()
    {
        var layout = OpenInLobby();
        var user = UserManager.Instance.localUser!;
        // Coin and gems are noted before the purchase, because the later checks compare
        // differences and not fixed amounts. The account starts above its maximum, so no timed
        // coin can slip into the difference.
        int before = user.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE);
        long gems = user.money!.totalGem;
        var config = GameData.instance.gameConfigRecord!.root!;
        Assert.Equal(StringRecord.Get(StringRecord.StringID.FATIGUE_CAN_NOT_RECOVERY), layout.remainTimeLabel!.Text);
        Assert.Equal("+" + config.fatigueRecoveryAmount, layout.addFatigueLabel!.Text);
        layout.OnClickUseGemView();
        Assert.Equal(before, user.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE)); // nothing without the answer
        // Only this confirmation spends gems; the click before it merely raises the question. The
        // new coin count is then waited for, as it may arrive some frames later.
        layout.OnClickUseGemPopupOk();
        Assert.True(_f!.RunUntil(() => user.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) != before, 300));
        Assert.Equal(before + config.fatigueRecoveryAmount, user.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(gems - config.fatigueRecoveryGem, user.money.totalGem);
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLFLayoutFatigue: fatigue " + before + " -> " + (before + config.fatigueRecoveryAmount)));
        // the purchase is heard: the success sound is a shipped row the sound bank knows
        var buy = GameData.instance.audioRecord!.GetAudioInfo(UILLFLayoutFatigue.SOUND_SUCCESS)!;
        Assert.Contains(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == buy.audioName);

        // the recharge flashes the add label, which settles back to its resting look
        var label = layout.addFatigueLabel;
        // The enlarged label is awaited first; checking only that the tweens are off would also
        // pass if the flash had never started.
        Assert.True(_f.RunUntil(() => label.Placement.LocalScale.X > 1.2f, 60));
        Assert.True(_f.RunUntil(() => !layout.addTweenScale!.Enabled && !layout.addTweenColor!.Enabled, 120));
        Assert.Equal(System.Numerics.Vector3.One, label.Placement.LocalScale);
        Assert.Equal(LobbyWidgets.Cyan, label.Color);
    }

    [Fact]
    public void A_full_popup_explains_itself_and_charges_nothing()
    {
        var layout = OpenInLobby();
        var user = UserManager.Instance.localUser!;
        var config = GameData.instance.gameConfigRecord!.root!;
        // One recharge below the maximum is already full by the popup's rule, since F + A = M,
        // although the counter itself still has room.
        user.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = config.maxFatigue - config.fatigueRecoveryAmount });
        long gems = user.money!.totalGem;
        // the prices keep their currencies' icons and amounts; full, both are drawn unavailable
        layout.Refresh();
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, -1), layout.needFatiguePrice!.itemSprite!.SpriteName);
        Assert.Equal(Game.Data.UI.UIData.GEM_IMAGE_NAME, layout.needGemPrice!.itemSprite!.SpriteName);
        Assert.Equal(config.fatigueRecoveryGem.ToString(System.Globalization.CultureInfo.InvariantCulture), layout.needGemPrice.itemAmountLabel!.Text);
        // White is the payable colour below, so the unavailable tint has to differ from it or the
        // colour checks would prove nothing.
        Assert.NotEqual(Color.White, layout.deactivateViewColor);
        foreach (var price in new[] { layout.needGemPrice, layout.needFatiguePrice })
            Assert.Equal(new[] { layout.deactivateViewColor, layout.deactivateViewColor, layout.deactivateViewColor, layout.deactivateViewColor },
                new[] { price.itemAmountLabel!.Color, price.itemSprite!.Color, price.mainSprite!.Color, price.mainLabel!.Color });
        // An empty counter lifts the full state, so the same widgets must change back from the
        // unavailable tint, which shows that Refresh recolours in both directions.
        user.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = 0 });
        layout.Refresh();
        // payable: white amount, icon and caption, the backing in the payable tint
        Assert.Equal(new[] { Color.White, Color.White, layout.activateColor, Color.White },
            new[] { layout.needGemPrice.itemAmountLabel.Color, layout.needGemPrice.itemSprite.Color, layout.needGemPrice.mainSprite!.Color, layout.needGemPrice.mainLabel!.Color });
        // Full again, but with no Refresh call before the click, so the refusal is not prepared by
        // a redraw requested here.
        user.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = config.maxFatigue - config.fatigueRecoveryAmount });
        int shown = MessagesShown();
        layout.OnClickUseGemView();
        _f!.Frames(3);
        Assert.True(MessagesShown() > shown, "no message for a full popup");
        layout.OnClickUseFatigueItemView();
        // Leaves time for a charge started by mistake to land; checking the gems and the log right
        // after the click could miss it.
        _f.Frames(30);
        Assert.Equal(gems, user.money.totalGem);
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLFLayoutFatigue: fatigue"));
    }

    [Fact]
    public void Opened_without_a_stage_the_actions_run_once_at_each_close()
    {
        int refreshed = 0, charged = 0;
        OpenInLobby(() => refreshed++, () => charged++);
        var layer = (UILayerLobbyFatigue)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FATIGUE)!;
        layer.Close();
        // The second Close on an already closed layer must not run the actions again, so both
        // counters stay at 1.
        layer.Close();
        Assert.Equal((1, 1), (refreshed, charged));
        // Lets the closed layer settle before it is opened again with a fresh pair of actions,
        // which must then run once more and bring both counters to 2.
        _f!.Frames(30);
        UILayerLobbyFatigue.OpenFatigueLayer(() => refreshed++, () => charged++);
        _f.Frames(2);
        layer.Close();
        Assert.Equal((2, 2), (refreshed, charged));
    }
}
