/*
 * Follows a reward or a card pack from the player model into the managers that own the data behind
 * it. A stack-buff item given to UserLocal has to change the building buffs in GameBuffManager,
 * and UserLocal's card-pack questions are answered from the shop's character groups. Both managers
 * are singletons, so the constructor clears their state before a test and Dispose clears it again.
 * The buff clock is fixed, which makes end times exact.
 */
using Game.Contracts;
using Game.Features.Buff;
using Game.Features.Shop;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.User;

/// <summary>What a reward and a card pack reach through the hooks their owners install: the game buffs and the shop's card groups.</summary>
public sealed class RewardConnectionTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly ProgressWorld _w = new();
    private readonly ProviderScope _scope = new();

    public RewardConnectionTests()
    {
        _scope.Hook(() => GameBuff.now, () => Now);
        GameBuffManager.instance.Clear(GameBuffSourceType.BUILDING_BUFF);
        ShopManager.instance.characterGroupMgr.Initialize();
    }

    public void Dispose()
    {
        _scope.Dispose();
        GameBuffManager.instance.Clear(GameBuffSourceType.BUILDING_BUFF);
        ShopManager.instance.characterGroupMgr.UnInitialize();
        _w.Dispose();
    }

    /// <summary>
    /// The item's Amount is the number of days to add.
    /// </summary>
    private static ProtocolGame.ItemReward StackDays(int days) => new()
    {
        ItemStructs = new[] { new Item.RewardItemStruct { ItemType = Item.ItemType.BUILDING_STACK_BUFF_ITEM, Index = 1, Amount = days } },
    };

    public static TheoryData<string, DateTime?, DateTime?> StackBuffs => new()
    {
        // the building source holds a running stack buff ending in a day, an ended one, or none; the stack buff's end after 3 days' item
        { "a running stack buff", Now.AddDays(1), Now.AddDays(4) },
        { "an ended stack buff", Now.AddDays(-1), Now.AddDays(3) },
        { "no stack buff yet", DateTime.MinValue, Now.AddDays(3) },
    };

    /// <summary>
    /// A running buff is extended from its own end, so one day left plus 3 gives Now + 4. An ended
    /// or absent one counts from the present and gives Now + 3.
    /// </summary>
    [Theory, MemberData(nameof(StackBuffs))]
    public void A_building_stack_item_of_a_reward_lengthens_or_starts_the_stack_buff(string _, DateTime? heldEnd, DateTime? end)
    {
        var buffs = GameBuffManager.instance;
        if (heldEnd != null)
        {
            // This gold buff puts something in the building source in each row. DateTime.MinValue
            // then means that no stack buff is added beside it.
            buffs.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = Game.Net.GameBuffType.GOLD_UP_PERCENT });
            if (heldEnd != DateTime.MinValue)
                buffs.AddBuff(GameBuffSourceType.BUILDING_BUFF,
                    new GameBuff { buffType = Game.Net.GameBuffType.BUILDING_STACK_BUFF, startTime = Now.AddDays(-5), endTime = heldEnd });
        }
        _w.Local.ResetFromServer(StackDays(3));
        var stack = buffs.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, Game.Net.GameBuffType.BUILDING_STACK_BUFF);
        Assert.Equal(end, stack?.endTime);
    }

    public static TheoryData<string, int[]?, bool, int> CardPacks => new()
    {
        // case, the shop's group 4 (none: not listed), the player lacks one of its heroes, heroes counted
        { "group not listed", null, false, 0 },
        { "every hero owned", new[] { 501, 131 }, false, 2 },
        { "one hero missing", new[] { 501, 900 }, true, 2 },
        { "a hero without a record is skipped", new[] { 12345, 501 }, false, 2 },
    };

    /// <summary>
    /// The count takes in all ids the group lists, including 12345, which has no hero record. The
    /// check for missing heroes skips that id, so 12345 beside the owned 501 gives false and 2.
    /// </summary>
    [Theory, MemberData(nameof(CardPacks))]
    public void A_card_pack_asks_the_shops_group_which_heroes_the_player_lacks(string _, int[]? heroes, bool lacks, int count)
    {
        // With null the shop never hears of group 4, and the answers are false and 0.
        if (heroes != null)
            ShopManager.instance.characterGroupMgr.ResetFromServer(new[] { new ShopProtocol.CardGroupInfoV2 { GroupIndex = 4, CharIndexes = heroes } }, Now);
        Assert.Equal((lacks, count), (_w.Local.IsNotHasCharacterByCardPack(4), _w.Local.IsCharacterCountByCardPack(4)));
        // The message is expected only in the row with 12345. For a null list the comparison gives
        // false, so no message may appear.
        Assert.Equal(heroes?.Contains(12345) == true, _w.Users.Messages.Any(e => e.Contains("heroRecord is null ID : 12345")));
    }
}
