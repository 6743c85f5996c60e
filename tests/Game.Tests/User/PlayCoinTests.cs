/*
 * Checks how the play board derives coin counts, limits and waiting times from a coin count and
 * the seconds already passed. The rules come from the test itself: fatigue holds 5 and gains one
 * per 300 seconds, the daily dungeon holds 3 and refills by the day. Fill puts the board in a
 * server state, then a test reads the results or advances virtual frames. World and the buff
 * manager are shared, so both are reset before and after each test.
 */
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Buff;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using Game.User.Progress;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>
/// Play coins on the engine's own clock (virtual in tests), the daily refill, the buffs the board reads from
/// the buff manager, and a period a buff takes away. The recharge arithmetic itself is in the fatigue tests.
/// </summary>
public sealed class PlayCoinTests : IDisposable
{
    private static GameConfigRecord.GameCoinsInfo Rule(UserGameCoinType type, ProtocolGame.GamePlayBoardChargeType charge, int max, int period)
        => new() { CoinType = type, MaxCoin = max, ChargeType = charge, ChargeSecond = period };

    private readonly UserGamePlayBoardMgr _board = new()
    {
        coinInfoSource = static type => type switch
        {
            UserGameCoinType.FATIGUE => Rule(type, ProtocolGame.GamePlayBoardChargeType.SECOND, 5, 300),
            UserGameCoinType.DAILY_DUNGEON => Rule(type, ProtocolGame.GamePlayBoardChargeType.DAY, 3, 0),
            _ => null,
        },
    };

    public PlayCoinTests()
    {
        World.Reset();
        GameBuffManager.instance.Clear();
    }

    public void Dispose()
    {
        GameBuffManager.instance.Clear();
        World.Reset();
    }

    /// <summary>
    /// The cast goes by number, so the client and protocol enums must agree on the values of the
    /// types used here.
    /// </summary>
    private void Fill(UserGameCoinType type, int coin, long passed)
        => _board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)(int)type, Coin = coin, PassedSec = passed });

    [Fact]
    public void A_timed_coin_refills_on_the_engines_clock_without_waiting()
    {
        // 550 seconds hold one full period of 300 with 250 left over: 2 coins become 3. The two
        // still missing take 600 seconds, less the 250 already passed, which is 350.
        Fill(UserGameCoinType.FATIGUE, 2, 550);
        Assert.Equal(3, _board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(2 * 300 - 250, _board.GetFatigueFullChargeLeftTime());
        Fill(UserGameCoinType.FATIGUE, 3, 550);
        Assert.Equal(4, _board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(50, _board.GetChargeRemainSecond(UserGameCoinType.FATIGUE));
        Assert.Equal(50, _board.GetFatigueFullChargeLeftTime());
        // Half a second more than the 50 still needed, so the last coin has surely arrived.
        VirtualFrames.RunFor(50.5);
        Assert.Equal(5, _board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal(0L, _board.GetPassedSecond(UserGameCoinType.FATIGUE));   // full: nothing is banked
        Assert.Equal((-1, 0), (_board.GetChargeRemainSecond(UserGameCoinType.FATIGUE), _board.GetFatigueFullChargeLeftTime()));
    }

    [Fact]
    public void A_daily_coin_refills_to_its_maximum_once_a_day_is_counted_and_waits_for_the_service_day()
    {
        ServerTime.ResetServerTime(new DateTime(2026, 12, 28, 4, 0, 0, DateTimeKind.Utc), 0);
        // One second short of a full day, so nothing is refilled yet. The remaining time is
        // measured differently, to the end of the service day: 20 hours from 04:00. Running 1.2
        // seconds completes the counted day and brings all 3 coins at once.
        Fill(UserGameCoinType.DAILY_DUNGEON, 0, 86399);
        Assert.Equal(0, _board.GetCoin(UserGameCoinType.DAILY_DUNGEON));
        Assert.Equal(20 * 3600, _board.GetChargeRemainSecond(UserGameCoinType.DAILY_DUNGEON));
        VirtualFrames.RunFor(1.2);
        Assert.Equal(3, _board.GetCoin(UserGameCoinType.DAILY_DUNGEON));
        Assert.True(_board.IsMaxCoin(UserGameCoinType.DAILY_DUNGEON));
    }

    [Fact]
    public void Fatigue_buffs_raise_the_maximum_and_shorten_the_period_and_a_period_taken_away_stops_the_refill()
    {
        var buffs = GameBuffManager.instance;
        buffs.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.ADD_MAX_FATIGUE, value = 10 });
        buffs.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.PERIOD_SEC_PER_FATIGUE_BONUS, value = 60 });
        // 5 + 10 gives the maximum of 15, and 300 - 60 gives the period of 240.
        Assert.Equal((15, 240), (_board.GetMaxCoin(UserGameCoinType.FATIGUE), _board.GetChargeSecond(UserGameCoinType.FATIGUE)));
        Assert.Equal(3, _board.GetMaxCoin(UserGameCoinType.DAILY_DUNGEON));    // the fatigue buffs are fatigue's alone

        // a source holds one buff per kind: the new one replaces the first and takes the whole period away
        buffs.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.PERIOD_SEC_PER_FATIGUE_BONUS, value = 300 });
        // The period is now 300 - 300 = 0, so even 100,000 seconds add nothing. The coin is below
        // its maximum, and -1 for the full charge means it will not come, where a full coin
        // answers 0.
        Fill(UserGameCoinType.FATIGUE, 3, 100_000);
        Assert.Equal(3, _board.GetCoin(UserGameCoinType.FATIGUE));
        Assert.Equal((-1, -1), (_board.GetChargeRemainSecond(UserGameCoinType.FATIGUE), _board.GetFatigueFullChargeLeftTime()));
    }

    [Fact]
    public void A_coin_type_the_client_does_not_know_is_logged_and_ignored()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            _board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)5, Coin = 9 });
            Assert.Contains(log.Items, n => n.Text.Contains("NetworkTypeConverter::ServerToClientGameCoinType Invalid Server Data 5"));
        }
        finally { EngineLog.RemoveSink(log); }
        // The rejected record carried 9 coins; reading 0 here shows they were not stored under
        // MAX.
        Assert.Equal(0, _board.GetCoin(UserGameCoinType.MAX));
    }
}
