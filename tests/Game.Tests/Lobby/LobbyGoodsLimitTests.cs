using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Lobby.Frame;
using Game.Tests.Data;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>
/// Each counter of the frame holds every digit of the largest balance the shipped holding limits allow: a balance
/// at its limit is the one a player who plays long enough sees, and its short form ("999.9K") hides what is held.
/// </summary>
public sealed class LobbyGoodsLimitTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly TableFixture _tables = new(shippedContent: true);

    public LobbyGoodsLimitTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // comma grouping
        World.Reset();
        _tables.Data.LoadTable(GameData.DataType.GAME_CONFIG);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        World.Reset();
        _tables.Dispose();
    }

    private GameConfigRecord Config => _tables.Data.gameConfigRecord!;

    // every point kind the frame has a counter for, with the limit the shipped table gives it; gold and gems stand in
    // the top row with a plus that takes room, the rest only among the extra counters a screen asks for, which have none
    public static TheoryData<UserItemPointType, bool> Kinds => new()
    {
        { UserItemPointType.GOLD, true }, { UserItemPointType.GOLD, false },
        { UserItemPointType.FREE_GEM, true }, { UserItemPointType.FREE_GEM, false }, { UserItemPointType.REAL_GEM, false },
        { UserItemPointType.REFINE_STONE, false }, { UserItemPointType.BUILDING_ITEM, false }, { UserItemPointType.EXCHANGE_POINT, false },
        { UserItemPointType.VALORIUM_UNLOCK_ITEM, false }, { UserItemPointType.FATIGUE_ITEM, false }, { UserItemPointType.CLAN_COIN, false },
        { UserItemPointType.MILEAGE, false }, { UserItemPointType.LEAGUE_POINT, false }, { UserItemPointType.SKIN_ITEM, false },
        { UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE, false }, { UserItemPointType.SKIP_MISSION_TICKET, false },
    };

    private long LimitOf(UserItemPointType kind)
    {
        var max = Config.moneyMax;
        return kind switch
        {
            UserItemPointType.GOLD => max.gold,
            UserItemPointType.FREE_GEM => max.freeGem,
            UserItemPointType.REAL_GEM => max.realGem,
            UserItemPointType.REFINE_STONE => max.refineStone,
            UserItemPointType.BUILDING_ITEM => max.buildingItem,
            UserItemPointType.EXCHANGE_POINT => max.exchangePoint,
            UserItemPointType.VALORIUM_UNLOCK_ITEM => max.commonUnlockItem,
            UserItemPointType.FATIGUE_ITEM => max.fatigueItem,
            UserItemPointType.CLAN_COIN => max.clanCoint,
            UserItemPointType.MILEAGE => max.mileage,
            UserItemPointType.LEAGUE_POINT => max.leaguePoint,
            UserItemPointType.SKIN_ITEM => max.skinItem,
            UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => max.commonUnlockItemPiece,
            UserItemPointType.SKIP_MISSION_TICKET => max.skipMissionTicket,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static UILLMainGoodsView Counter(bool withPlus)
    {
        var root = GuiRoot.Create("Root");
        var view = new UILLMainGoodsView();
        UILLMainLayoutPlayerInfo._MakeGoods(root.Placement, view, "Goods", 0, 0, "ticket", withPlus ? () => { } : null);
        return view;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_balance_at_its_holding_limit_shows_every_digit(UserItemPointType kind, bool plus)
    {
        long limit = LimitOf(kind);
        Assert.True(limit > 0, kind + " has no limit in the shipped table");
        var view = Counter(plus);
        view.SetView(UserItemType.POINT, (int)kind, limit);
        Assert.Equal(UINumberFormat.Grouped(limit), view.text);
    }

    [Fact]
    public void The_stamina_counter_holds_the_largest_stamina_over_its_maximum()
    {
        var view = Counter(true);
        // stamina bought or given past the board's maximum stops at the table's largest amount
        int most = Config.root!.maxFatigue;
        int max = Config.GetGameCoinInfo(UserGameCoinType.FATIGUE)!.maxCoin;
        view.SetFatigue(most, max);
        Assert.Equal("[FFD500FF]" + most + "[-]/" + max, view.text);
        Assert.True(UINumberFormat.Fits(view.amountLabel!), view.text + " does not fit the stamina counter");
    }
}
