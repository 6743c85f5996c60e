using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>The player's play-coin boards (stamina, defense coins …) as the last answer gave them.</summary>
public sealed class UserGamePlayBoardMgr
{
    private readonly Dictionary<UserGameCoinType, int> _coins = new();

    public void Clear() => _coins.Clear();

    public void ResetFromServer(IEnumerable<ProtocolGame.GamePlayBoard?>? boards)
    {
        if (boards == null) return;
        foreach (var board in boards) ResetFromServer(board);
    }

    public void ResetFromServer(ProtocolGame.GamePlayBoard? board)
    {
        if (board == null) return;
        _coins[(UserGameCoinType)(int)board.CoinType] = board.Coin;
    }

    public int GetCoin(UserGameCoinType coinType) => _coins.TryGetValue(coinType, out var c) ? c : 0;

    /// <summary>Whether the board of a coin kind covers a cost.</summary>
    public bool IsSufficiency(UserGameCoinType coinType, int cost) => GetCoin(coinType) >= cost;
}
