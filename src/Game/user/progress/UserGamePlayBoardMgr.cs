using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// The player's play-coin boards (stamina, defense coins …): the last answer's count and the seconds it had
/// banked, brought forward by the configured recharge whenever a coin is read.
/// </summary>
public sealed class UserGamePlayBoardMgr
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int COIN_CONSUMPTION = 1;

    public sealed class CoinData
    {
        public int coin { get; set; }
        public long passedSecond { get; set; }
        public double startServerTime { get; set; }
    }

    // one slot per coin kind, indexed by its number; a slot exists from the first answer that carries the coin
    private readonly CoinData?[] _coinDataArray = new CoinData?[(int)UserGameCoinType.MAX];
    private bool _coinUpdating;

    /// <summary>Seconds of real time; the recharge counts whole seconds of it.</summary>
    public Func<double> clock { get; set; } = static () => Engine.Time.RealSinceStartup;

    /// <summary>Where the coin rules come from; the loaded game configuration unless a caller hands its own.</summary>
    public Func<UserGameCoinType, GameConfigRecord.GameCoinsInfo?> coinInfoSource { get; set; }
        = static type => GameData.instance.gameConfigRecord?.GetGameCoinInfo(type);

    /// <summary>What active buffs add to a coin's maximum: fatigue, co-op area entries and defense entries have one.</summary>
    public Func<UserGameCoinType, int> maxCoinBonus { get; set; } = static type => type switch
    {
        UserGameCoinType.FATIGUE => _gameBuffs.GetBuffValue(GameBuffType.ADD_MAX_FATIGUE, LevelModeType.MAX),
        UserGameCoinType.IFSCENARIO_COOP => _gameBuffs.GetBuffValue(GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, LevelModeType.IF_SCENARIO),
        UserGameCoinType.DEFENSE_BATTLE => _gameBuffs.GetBuffValue(GameBuffType.CONTENT_COIN_MAX_UP_DEFENSE_BATTLE, LevelModeType.DEFENSE_BATTLE),
        _ => 0,
    };

    /// <summary>The seconds active buffs take off a coin's recharge period; only fatigue has such a buff.</summary>
    public Func<UserGameCoinType, int> chargeSecondBonus { get; set; } = static type => type == UserGameCoinType.FATIGUE
        ? _gameBuffs.GetBuffValue(GameBuffType.PERIOD_SEC_PER_FATIGUE_BONUS, LevelModeType.MAX) : 0;

    public void Clear() => Array.Clear(_coinDataArray);

    private CoinData? _Slot(UserGameCoinType type)
        => (int)type >= 0 && (int)type < _coinDataArray.Length ? _coinDataArray[(int)type] : null;

    public void ResetFromServer(IEnumerable<ProtocolGame.GamePlayBoard?>? boards)
    {
        if (boards == null) return;
        foreach (var board in boards) ResetFromServer(board);
    }

    public void ResetFromServer(ProtocolGame.GamePlayBoard? board)
    {
        if (board == null) return;
        var type = NetworkTypeConverter.ServerToClientGameCoinType(board.CoinType);
        if (type == UserGameCoinType.MAX) return;
        _coinDataArray[(int)type] = new CoinData { coin = board.Coin, passedSecond = board.PassedSec, startServerTime = clock() };
    }

    public int GetCoin(UserGameCoinType coinType)
    {
        coinUpdate(coinType);
        return _Slot(coinType)?.coin ?? 0;
    }

    /// <summary>Whether the board of a coin kind covers a cost.</summary>
    public bool IsSufficiency(UserGameCoinType coinType, int cost) => GetCoin(coinType) >= cost;

    public bool IsMaxCoin(UserGameCoinType coinType)
    {
        coinUpdate(coinType);
        return _Slot(coinType) is { } c && c.coin >= GetMaxCoin(coinType);
    }

    public int GetMaxCoin(UserGameCoinType coinType)
        => (coinInfoSource(coinType)?.maxCoin ?? 0) + maxCoinBonus(coinType);

    public int GetChargeSecond(UserGameCoinType coinType)
        => (coinInfoSource(coinType)?.chargeSecond ?? 0) - chargeSecondBonus(coinType);

    /// <summary>Seconds banked towards the next coin; whole seconds move from the clock into the bank.</summary>
    public long GetPassedSecond(UserGameCoinType coinType)
    {
        if (_Slot(coinType) is not { } c) return 0;
        long elapsed = (long)(clock() - c.startServerTime);
        if (elapsed >= 1)
        {
            c.passedSecond += elapsed;
            c.startServerTime += elapsed;
        }
        return c.passedSecond;
    }

    /// <summary>
    /// Seconds to the next coin of a coin below its maximum (to the next service day for daily coins); -1 when the
    /// coin is full, has no board or no rule, or its period is not a positive number of seconds.
    /// </summary>
    public int GetChargeRemainSecond(UserGameCoinType coinType)
    {
        var info = coinInfoSource(coinType);
        if (info == null || _Slot(coinType) == null) return -1;
        if (info.chargeType == ProtocolGame.GamePlayBoardChargeType.DAY)
            return (int)ServerTime.RemainNextDay(ServerTime.utcNow).TotalSeconds;
        if (info.chargeType != ProtocolGame.GamePlayBoardChargeType.SECOND) return -1;
        coinUpdate(coinType);
        if (_Slot(coinType) is not { } c || c.coin >= GetMaxCoin(coinType)) return -1;
        int period = GetChargeSecond(coinType);
        if (period < 1) return -1;
        return (int)(period - GetPassedSecond(coinType) % period);
    }

    /// <summary>Brings a coin up to date with its recharge; a full counter banks no time.</summary>
    public void coinUpdate(UserGameCoinType coinType)
    {
        if (_coinUpdating) return;
        if (_Slot(coinType) is not { } c) return;
        var info = coinInfoSource(coinType);
        if (info == null) return;
        _coinUpdating = true;
        try
        {
            if (info.chargeType == ProtocolGame.GamePlayBoardChargeType.SECOND)
            {
                int max = GetMaxCoin(coinType);
                if (c.coin >= max)
                {
                    _Restart(c);
                    return;
                }
                long passed = GetPassedSecond(coinType);
                int period = GetChargeSecond(coinType);
                // a period a buff brings to nothing would charge without end: the coin then waits for the server
                if (period < 1 || passed < period) return;
                c.passedSecond = passed % period;
                c.coin = (int)Math.Min(max, c.coin + passed / period);
                if (c.coin >= max) _Restart(c);
            }
            else if (info.chargeType == ProtocolGame.GamePlayBoardChargeType.DAY && GetPassedSecond(coinType) >= 86400)
            {
                c.passedSecond = 0;
                c.coin = GetMaxCoin(coinType);
            }
        }
        finally { _coinUpdating = false; }
    }

    /// <summary>
    /// Seconds until fatigue is full: the missing coins' periods less the part of the current one already counted;
    /// 0 when full; -1 when no positive period is configured, since the counter then never fills on its own.
    /// </summary>
    public int GetFatigueFullChargeLeftTime()
    {
        int max = GetMaxCoin(UserGameCoinType.FATIGUE);
        int coin = GetCoin(UserGameCoinType.FATIGUE);
        if (max - coin < 1) return 0;
        int period = GetChargeSecond(UserGameCoinType.FATIGUE);
        if (period < 1) return -1;
        long passed = GetPassedSecond(UserGameCoinType.FATIGUE);
        return (max - coin) * period - (int)MathF.Floor((float)passed % period);
    }

    private void _Restart(CoinData c)
    {
        c.passedSecond = 0;
        c.startServerTime = clock();
    }
}
