/*
 * Runs the valorium break, equip, swap, upgrade and add-slot requests against an offline player
 * and checks what they leave in the inventory, the money, the quest progress and the reward popup.
 * EquipmentFixture holds the player, and a ProviderScope answers the popup contract by recording
 * what was to be shown. Quest progress is read through the QuestManager singleton, so tests take a
 * starting figure and compare the growth. Assertions follow the calls directly with no frames in
 * between, so they rely on the callbacks having run by the time a request returns.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.User;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;
using Q = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Items;

/// <summary>The valorium requests offline: what each answer does to the model, the quests and the reward popup.</summary>
public sealed class ValoriumRequestTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    /// <summary>
    /// Grows by one entry per popup opened and stays in step with _shownTitles, because the
    /// provider adds to both in the same call.
    /// </summary>
    private readonly List<LevelReward> _shownRewards = new();

    private readonly List<string> _shownTitles = new();
    private readonly ProviderScope _providers = new();

    // the break screens open the shared reward popup through its feature's contract; what they asked to show is what counts here
    public ValoriumRequestTests() => _providers.Answer<Game.Contracts.IRewardPopups>(
        (nameof(Game.Contracts.IRewardPopups.OpenRewardPopup), (LevelReward? reward, string title, Action? _) =>
        {
            _shownRewards.Add(reward!);
            _shownTitles.Add(title);
        }));

    public void Dispose()
    {
        _providers.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Used where one event should move the quest by one step, such as 1 for a break, whereas
    /// Amount reads the reported figure, such as 330 items gained by that same break.
    /// </summary>
    private static long Count(QuestTaskType type) => QuestManager.instance.questProgress.GetCount(type);
    // gains and slot numbers are reported as amounts
    private static long Amount(QuestTaskType type) => QuestManager.instance.questProgress.GetReportedAmount(type);

    /// <summary>
    /// Only increases are gains. In the first row 400 - 100 = 300 stones and 80 - 50 = 30 points
    /// give two reward rows and 330 items. In the second, unchanged stones and points that fall to
    /// 20 give none, yet the break still counts. A null balance adds no row, and with both null not
    /// even the break is counted.
    /// </summary>
    public static TheoryData<int?, int?, int, long, long> Breaks => new()
    {
        // new refine stones, new exchange points (held before: 100 and 50), reward rows, GET_ITEM counted, breaks counted
        { 400, 80, 2, 330, 1 },
        { 100, 20, 0, 0, 1 },
        { 250, null, 1, 150, 1 },
        { null, null, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_break_shows_and_counts_only_what_it_gained(int? refine, int? exchange, int rows, long gotItems, long breaks)
    {
        _fx.User.money!.ResetFromServer(new Ulmo.Shared.Protocol.Game.Money { RefineStone = 100, ExchangePoint = 50 }, false);
        _fx.AddStone(11, 1101);
        // Both figures are taken before the response is handled, because the last assertion checks
        // growth and not totals.
        long items0 = Amount(Q.GET_ITEM), breaks0 = Count(Q.VALORIUM_DISSOLUTION);
        bool done = false;
        // Two null balances become a response with no Money object at all, which differs from a
        // Money whose values did not rise: the stone still goes and the callback still runs, but
        // nothing is counted.
        var money = refine == null && exchange == null ? null : new Ulmo.Shared.Protocol.Game.Money { RefineStone = refine, ExchangePoint = exchange };

        NPPEquipmentCommonDissolutionCommon._HandleOnResponse(new EquipmentCommon.SA_DissolutionCommon { Money = money }, new long[] { 11 }, gains =>
        {
            done = true;
            // the break screens show what the request hands them
            Game.Features.Items.ValoriumBreak.ShowGains(gains);
        }, null);

        Assert.True(done);
        Assert.Null(_fx.Inventory.FindValoriumItem(11));
        Assert.Equal(rows, _shownRewards.SelectMany(r => r.itemRewards).Count());
        // Several gains share one popup: the first data row lists two rewards but opens it once.
        Assert.Equal(rows > 0 ? 1 : 0, _shownRewards.Count);
        // under the break's own title
        Assert.All(_shownTitles, t => Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Features.Items.ValoriumBreak.REWARD_POPUP_TITLE_STRING_ID), t));
        Assert.Equal((gotItems, breaks), (Amount(Q.GET_ITEM) - items0, Count(Q.VALORIUM_DISSOLUTION) - breaks0));
    }

    [Fact]
    public void A_break_naming_a_stone_the_player_lacks_is_refused_before_anything_leaves()
    {
        _fx.AddStone(11, 1101);
        (E, int)? failure = null;
        bool done = false;
        // Stone 99 was not added, so the whole request is refused, including the part for stone
        // 11, which the player does hold. The failure carries NoServerCode because it comes from
        // the client's own check.
        NPPEquipmentCommonDissolutionCommon.Request(new List<long> { 11, 99 }, _ => done = true, (e, c) => failure = (e, c));
        Assert.Equal((E.REQUEST_TARGET_NULL, LobbyRequestFlow.NoServerCode), failure);
        Assert.False(done);
        Assert.NotNull(_fx.Inventory.FindValoriumItem(11));

        // An empty list is not an error: the success callback runs although there is nothing to
        // break.
        NPPEquipmentCommonDissolutionCommon.Request(new List<long>(), _ => done = true, null);
        Assert.True(done);
    }

    [Fact]
    public void Equipping_over_a_worn_stone_frees_it_and_counts_one_equip()
    {
        var hero = _fx.Hero(501);
        _fx.AddStone(11, 1101);
        _fx.AddStone(12, 2101);
        // Stone 11 has to sit in slot 0 first, or stone 12 would go into an empty slot and nothing
        // would be replaced.
        _fx.Wear(501, 11, 0);
        long equips0 = Count(Q.VALORIUM_EQUIP_CHARACTER_COUNT);

        hero.equipmentMgr!.RequestChangeValoriumItem(0, 12, null, null);

        Assert.Equal((false, true), (_fx.Inventory.FindValoriumItem(11)!.IsEquiped(), _fx.Inventory.FindValoriumItem(12)!.IsEquiped()));
        Assert.Equal(12, hero.equipmentMgr.GetEquippedValoriumItemServerID(0));
        // Freeing stone 11 and wearing stone 12 is a single step for the quest.
        Assert.Equal(1, Count(Q.VALORIUM_EQUIP_CHARACTER_COUNT) - equips0);
    }

    [Fact]
    public void An_upgrade_start_counts_once_and_a_running_one_is_refused_uncounted()
    {
        var stone = _fx.AddStone(11, 1101);
        long starts0 = Count(Q.VALORIUM_UPGRADE);
        stone.RequestUpgrade(null, null);
        Assert.True(stone.IsUpgrading());

        E? refusal = null;
        // The stone is already upgrading, so this second start fails and the count stays at the 1
        // from the first.
        stone.RequestUpgrade(null, (e, _, _) => refusal = e);
        Assert.Equal(E.COMMON_ERROR_CAN_NOT_ENCHANT, refusal);
        Assert.Equal(1, Count(Q.VALORIUM_UPGRADE) - starts0);
    }

    [Fact]
    public void Finishing_at_once_raises_the_level_takes_free_gems_first_and_counts_an_upgrade()
    {
        _fx.User.money!.ResetFromServer(new Ulmo.Shared.Protocol.Game.Money { FreeGem = 1000 }, false);
        // The stone starts at level 2 with thirty minutes to run. Finishing at once lifts it to 3
        // and costs 30 gems, so 1000 free gems become 970.
        var stone = _fx.AddStone(11, 1101, 2, ServerTime.utcNow.AddMinutes(30));
        long upgrades0 = Count(Q.VALORIUM_UPGRADE_COUNT);
        bool done = false;

        (E, int)? failure = null;
        stone.RequestUpgradeImmediate(() => done = true, (e, c) => failure = (e, c));
        Assert.Null(failure);

        Assert.Equal((true, 3, false), (done, stone.level, stone.IsUpgrading()));
        Assert.Equal(1000 - 30, _fx.User.money.freeGem);
        Assert.Equal(1, Count(Q.VALORIUM_UPGRADE_COUNT) - upgrades0);
    }

    [Fact]
    public void An_upgrade_whose_time_ran_out_finishes_once_and_counts_once()
    {
        var stone = _fx.AddStone(11, 1101, 2, ServerTime.utcNow.AddMinutes(30));
        long upgrades0 = Count(Q.VALORIUM_UPGRADE_COUNT);
        // Moving the completion time into the past makes the upgrade due without waiting. The
        // first update takes the stone from 2 to 3, and the second finds no upgrade running, so
        // neither level nor count moves again.
        stone.buildCompleteTime = ServerTime.utcNow.AddSeconds(-1);

        stone.UpdateUpgradingState();
        stone.UpdateUpgradingState();

        Assert.Equal((3, false), (stone.level, stone.IsUpgrading()));
        Assert.Equal(1, Count(Q.VALORIUM_UPGRADE_COUNT) - upgrades0);
    }

    [Fact]
    public void A_slot_added_counts_its_number()
    {
        var hero = _fx.Hero(501);
        int before = hero.equipmentMgr!.valoriumSlotUnlockCount;
        long slots0 = Amount(Q.VALORIUM_ADD_SLOT);
        hero.equipmentMgr.RequestAddValoriumSlot(null, null);
        Assert.Equal(before + 1, hero.equipmentMgr.valoriumSlotUnlockCount);
        // The quest receives the number of the opened slot and not a plain 1: with four slots open
        // before, the reported amount would grow by 5.
        Assert.Equal(before + 1, Amount(Q.VALORIUM_ADD_SLOT) - slots0);
    }

    [Theory]
    [InlineData("equip")]
    [InlineData("swap")]
    public void A_hero_away_on_a_dispatch_keeps_its_stones_where_they_are(string request)
    {
        var hero = _fx.Hero(501);
        _fx.AddStone(11, 1101);
        _fx.AddStone(12, 2101);
        _fx.Wear(501, 11, 0);
        hero.ResetDispatchStateFromServer(true);
        (E, int)? failure = null;
        bool done = false;
        // The equip would put stone 12 over stone 11, and the swap would exchange slots 0 and 1.
        // Both have to fail with the same error and leave stone 11 worn.
        if (request == "equip")
            NPPEquipmentCommonEquipCommon.Request(hero.heroServerID, 12, 0, (_, _) => done = true, (e, c) => failure = (e, c));
        else
            NPPEquipmentCommonEquipSwap.Request(hero.heroServerID, 0, 1, (_, _) => done = true, (e, c) => failure = (e, c));

        Assert.Equal((E.COMMON_ERROR_CAN_NOT_EQUIP_DISPATCHED_CHARACTER, LobbyRequestFlow.NoServerCode), failure);
        Assert.False(done);
        Assert.Equal((true, false), (_fx.Inventory.FindValoriumItem(11)!.IsEquiped(), _fx.Inventory.FindValoriumItem(12)!.IsEquiped()));

        // back from the mission, the same equip goes through
        hero.ResetDispatchStateFromServer(false);
        // Cleared so that the earlier refusal is not mistaken for a failure of this second
        // request.
        failure = null;
        NPPEquipmentCommonEquipCommon.Request(hero.heroServerID, 12, 0, (_, _) => done = true, (e, c) => failure = (e, c));
        Assert.Null(failure);
        Assert.True(done);
    }
}
