using Game.Data;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// The player's play-coin boards (stamina, defense coins …): the last answer's count and the seconds it had
/// banked, brought forward by the configured recharge whenever a coin is read.
/// </summary>
public sealed class UserGamePlayBoardMgr
{
    private sealed class CoinData
    {
        public int coin;
        public long passedSecond;
        public double startServerTime;
    }

    private readonly Dictionary<UserGameCoinType, CoinData> _coins = new();
    private bool _coinUpdating;

    /// <summary>Seconds of real time; the recharge counts whole seconds of it.</summary>
    public Func<double> clock { get; set; } = static () => Engine.Time.RealSinceStartup;

    /// <summary>Where the coin rules come from; the loaded game configuration unless a caller hands its own.</summary>
    public Func<UserGameCoinType, GameConfigRecord.GameCoinsInfo?> coinInfoSource { get; set; }
        = static type => GameData.instance.gameConfigRecord?.GetGameCoinInfo(type);

    /// <summary>Installed by the buff owner: what active buffs add to a coin's maximum.</summary>
    public Func<UserGameCoinType, int> maxCoinBonus { get; set; } = static _ => 0;

    /// <summary>Installed by the buff owner: the seconds active buffs take off a coin's recharge period.</summary>
    public Func<UserGameCoinType, int> chargeSecondBonus { get; set; } = static _ => 0;

    public void Clear() => _coins.Clear();

    public void ResetFromServer(IEnumerable<ProtocolGame.GamePlayBoard?>? boards)
    {
        if (boards == null) return;
        foreach (var board in boards) ResetFromServer(board);
    }

    public void ResetFromServer(ProtocolGame.GamePlayBoard? board)
    {
        if (board == null) return;
        var type = (UserGameCoinType)(int)board.CoinType;
        if (type == UserGameCoinType.MAX) return;
        _coins[type] = new CoinData { coin = board.Coin, passedSecond = board.PassedSec, startServerTime = clock() };
    }

    public int GetCoin(UserGameCoinType coinType)
    {
        coinUpdate(coinType);
        return _coins.TryGetValue(coinType, out var c) ? c.coin : 0;
    }

    /// <summary>Whether the board of a coin kind covers a cost.</summary>
    public bool IsSufficiency(UserGameCoinType coinType, int cost) => GetCoin(coinType) >= cost;

    public bool IsMaxCoin(UserGameCoinType coinType)
    {
        coinUpdate(coinType);
        return _coins.TryGetValue(coinType, out var c) && c.coin >= GetMaxCoin(coinType);
    }

    public int GetMaxCoin(UserGameCoinType coinType)
        => (coinInfoSource(coinType)?.maxCoin ?? 0) + maxCoinBonus(coinType);

    public int GetChargeSecond(UserGameCoinType coinType)
        => (coinInfoSource(coinType)?.chargeSecond ?? 0) - chargeSecondBonus(coinType);

    /// <summary>Seconds banked towards the next coin; whole seconds move from the clock into the bank.</summary>
    public long GetPassedSecond(UserGameCoinType coinType)
    {
        if (!_coins.TryGetValue(coinType, out var c)) return 0;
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
        if (info == null) return -1;
        if (info.chargeType == ProtocolGame.GamePlayBoardChargeType.DAY)
            return (int)ServerTime.RemainNextDay(ServerTime.utcNow).TotalSeconds;
        if (info.chargeType != ProtocolGame.GamePlayBoardChargeType.SECOND) return -1;
        coinUpdate(coinType);
        if (!_coins.TryGetValue(coinType, out var c) || c.coin >= GetMaxCoin(coinType)) return -1;
        int period = GetChargeSecond(coinType);
        if (period < 1) return -1;
        return (int)(period - GetPassedSecond(coinType) % period);
    }

    /// <summary>Brings a coin up to date with its recharge; a full counter banks no time.</summary>
    public void coinUpdate(UserGameCoinType coinType)
    {
        if (_coinUpdating) return;
        if (!_coins.TryGetValue(coinType, out var c)) return;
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

    private void _Restart(CoinData c)
    {
        c.passedSecond = 0;
        c.startServerTime = clock();
    }
}
