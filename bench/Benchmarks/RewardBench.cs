using BenchmarkDotNet.Attributes;
using Game.App;
using Game.User;
using Game.User.Progress;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Benchmarks;

/// <summary>
/// A battle end's reward model filled and sorted from a 60-entry item reward of mixed kinds (received, a few
/// refused, a few mailed), and a play coin read on the shipped coin rules. The fill allocates its entries; the
/// coin read must allocate nothing, since the lobby reads fatigue every frame.
/// </summary>
[MemoryDiagnoser]
public class RewardBench
{
    private ProtocolGame.ItemReward _answer = new();
    private readonly UserGamePlayBoardMgr _board = new();
    private readonly LevelReward _reward = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.QuietWorldWithShippedTables();
        var kinds = new[] { UserItemType.POINT, UserItemType.SKIN, UserItemType.COVER, UserItemType.EQUIP_COMMON, UserItemType.FAMILY_SILVER_CARD, UserItemType.EQUIP_AI };
        Item.RewardItemStruct Entry(int i) => new()
        {
            ItemType = (Item.ItemType)(int)kinds[i % kinds.Length], Index = 1 + (i * 7919) % 9600, Amount = 1 + i,
            RewardOrigin = i % 4 == 0 ? Item.RewardOrigin.DROP_ITEM : Item.RewardOrigin.NONE, GroupIndex = i % 3,
        };
        _answer = new ProtocolGame.ItemReward
        {
            ItemStructs = Enumerable.Range(0, 50).Select(Entry).ToArray(),
            FailedItemStructs = Enumerable.Range(50, 5).Select(Entry).ToArray(),
            SendMailItemStructs = Enumerable.Range(55, 5).Select(Entry).ToArray(),
        };
        _board.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = 3, PassedSec = 120 });
        for (int i = 0; i < 100; i++)
        {
            FillAndSort();
            ReadFatigue();
        }
    }

    [Benchmark(Description = "fill and sort a reward of 60 items")]
    public int FillAndSort()
    {
        _reward.ResetFromServer(_answer);
        _reward.SortItemRewards();
        return _reward.GetItemRewardCount();
    }

    [Benchmark(Description = "read the fatigue coin")]
    public int ReadFatigue() => _board.GetCoin(UserGameCoinType.FATIGUE);
}
