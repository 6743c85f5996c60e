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

    // every point kind the frame has a counter for, with the limit the shipped table gives it
    public static TheoryData<UserItemPointType> Kinds => new()
    {
        UserItemPointType.GOLD, UserItemPointType.FREE_GEM, UserItemPointType.REAL_GEM, UserItemPointType.REFINE_STONE,
        UserItemPointType.BUILDING_ITEM, UserItemPointType.EXCHANGE_POINT, UserItemPointType.VALORIUM_UNLOCK_ITEM,
        UserItemPointType.FATIGUE_ITEM, UserItemPointType.CLAN_COIN, UserItemPointType.MILEAGE, UserItemPointType.LEAGUE_POINT,
        UserItemPointType.SKIN_ITEM, UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE, UserItemPointType.SKIP_MISSION_TICKET,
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
    public void A_balance_at_its_holding_limit_shows_every_digit(UserItemPointType kind)
    {
        long limit = LimitOf(kind);
        Assert.True(limit > 0, kind + " has no limit in the shipped table");
        // the counters of the top row have a plus, the extra ones a screen asks for have none: the plus takes room
        foreach (bool plus in new[] { true, false })
        {
            var view = Counter(plus);
            view.SetView(UserItemType.POINT, (int)kind, limit);
            Assert.Equal((kind, plus, UINumberFormat.Grouped(limit)), (kind, plus, view.text));
        }
    }

    [Fact]
    public void The_stamina_counter_holds_the_largest_stamina_over_its_maximum()
    {
        var view = Counter(true);
        int most = Config.root!.maxFatigue;
        view.SetFatigue(most, most);
        string grouped = UINumberFormat.Grouped(most);
        Assert.Equal("[FFD500FF]" + grouped + "[-]/" + grouped, view.text);
    }
}
