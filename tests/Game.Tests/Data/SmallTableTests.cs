/*
 * Exercises the lookups of the small game tables, from attendance boards and card exchanges to
 * hero previews and tutorials, over short JSON texts held in the tests. Helpers from RecordJson
 * turn a text into a record: Read leaves the load steps to the test, while Indexed and Merged hand
 * back one ready for lookups. The load steps run in order, HandleOnLoadComplete for one asset and
 * then HandleOnLoadCompleteAllRecords, and some lookups answer only after the second. Messages
 * logged on the way are read back from the fixture. The last tests load the shipped content
 * through GameData instead.
 */
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

/// <summary>
/// xUnit creates a new instance of the class for each test case, so each case starts with its own
/// fixture and disposes it afterwards. Checks such as Assert.Single on the messages depend on that.
/// </summary>
public class SmallTableTests : IDisposable
{
    private readonly TableFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // ---- attendance boards ----

    private static AttendBoardRecord.AttendRewardInfo Day() => new() { DayNum = 1, ItemReward = [new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = 5 }] };

    /// <summary>
    /// The cases separate loading from being valid. An empty table, a board with an empty day list
    /// and a board with no day list must all load, yet not count as valid. One bad board is enough:
    /// in the last two rows board 1 has a day and the result is still false.
    /// </summary>
    public static TheoryData<AttendBoardRecord.Info[]?, bool> AttendBoards => new()
    {
        { [], false },
        { [new() { ID = 1, AttendRewardInfoes = [Day(), Day()] }], true },
        { [new() { ID = 1, AttendRewardInfoes = [Day()] }, new() { ID = 2, AttendRewardInfoes = [] }], false },
        { [new() { ID = 1, AttendRewardInfoes = [Day()] }, new() { ID = 2 }], false },
    };

    [Theory, MemberData(nameof(AttendBoards))]
    public void An_attendance_board_table_is_shown_only_with_boards_that_all_have_days(AttendBoardRecord.Info[]? boards, bool valid)
    {
        var table = new AttendBoardRecord { AttendBoardInfoes = boards };
        // Loading succeeds for each case, so a caller can't take a true result here to mean the
        // table may be shown; IsValidRecord has to be asked separately.
        Assert.True(table.HandleOnLoadComplete(null));
        Assert.Equal(valid, table.IsValidRecord());
    }

    [Fact]
    public void A_table_without_its_boards_is_refused_and_the_next_board_follows_load_order()
    {
        // A null board array makes loading itself fail, unlike the empty array in the cases above,
        // which loads and is only reported as not valid.
        Assert.False(new AttendBoardRecord().HandleOnLoadComplete(null));
        // The ids are out of numeric order on purpose: after 5 comes 2, so a search for the next
        // higher id would give a different answer from load order.
        var first = new AttendBoardRecord { AttendBoardInfoes = [new() { ID = 5, AttendRewardInfoes = [Day()] }, new() { ID = 2, AttendRewardInfoes = [Day()] }] };
        Assert.True(first.HandleOnLoadComplete(null));
        var more = new AttendBoardRecord { AttendBoardInfoes = [new() { ID = 9, AttendRewardInfoes = [Day()] }] };
        // Passing the first record merges the boards of this asset into it. From here on the
        // lookups go to first, which holds 5, 2 and 9.
        Assert.True(more.HandleOnLoadComplete(first));
        Assert.Equal(2, first.FindNext(5)?.id);
        Assert.Equal(9, first.FindNext(2)?.id);
        // The last board has no successor, and an id that isn't in the table gives the same null,
        // so a caller can't tell the two apart from this result.
        Assert.Null(first.FindNext(9));
        Assert.Null(first.FindNext(77));
        Assert.Equal(9, first.FindLastBoard()?.id);
        // the boards by id, both parts, in load order
        var pairs = new List<(int, int)>();
        var boards = first.GetStringEnumerator();
        while (boards.MoveNext()) pairs.Add((boards.Current.Key, boards.Current.Value.id));
        Assert.Equal([(5, 5), (2, 2), (9, 9)], pairs);
    }

    // ---- card exchanges ----

    private const string Exchanges = """
        { "Infos": [
            { "ID": 1, "Reward": { "ItemType": "FAMILY_SILVER_CARD" }, "PriceType": "FreeGem", "Price": 5 },
            { "ID": 2, "Reward": { "ItemType": "SKIN" }, "PriceType": 99 },
            { "ID": 3, "Reward": { "ItemType": "FAMILY_SILVER_CARD" } },
            { "ID": 4, "Reward": { "ItemType": "COVER" } } ],
          "Categorys": [
            { "ID": 10, "CardExchangeItemID": [ 1, 2, 3 ] },
            { "ID": 20, "CardExchangeItemID": [ 77, 4 ] },
            { "ID": 30, "CardExchangeItemID": [ 4 ] },
            { "ID": 40 } ] }
        """;

    /// <summary>
    /// Category 10 lists exchanges 1, 2 and 3, of which only 2 rewards a SKIN while the others
    /// reward a silver card. That gives one message, naming SKIN, and the category is dropped from
    /// the lookup. Category 40 has no exchange list at all, so nothing in it can disagree, and it
    /// stays findable.
    /// </summary>
    [Fact]
    public void A_category_whose_exchanges_give_different_kinds_is_logged_per_odd_exchange_and_not_findable()
    {
        var table = Indexed<CardExchangeItemRecord>(Exchanges);
        Assert.Null(table.FindCategoryInfo(10));
        Assert.Single(_fx.Messages, m => m.Contains("::Deserialize rewardType is invaild") && m.Contains("SKIN"));
        Assert.NotNull(table.FindCategoryInfo(40));
    }

    [Fact]
    public void Category_lookups_skip_missing_exchanges_keep_the_first_category_and_leave_the_list_of_a_missing_one()
    {
        var table = Indexed<CardExchangeItemRecord>(Exchanges);
        List<CardExchangeItemRecord.ExchangeInfo>? list = null;
        // Category 20 lists 77 and 4, but no exchange has ID 77, so the list passed in as null
        // comes back holding only exchange 4.
        table.FindExchangeInfoByCategoryID(20, ref list);
        Assert.Equal(new[] { 4 }, list!.Select(e => e.id));
        // Exchange 4 is in categories 20 and 30, and the first stored one wins. Exchange 77 is
        // named by category 20 but doesn't exist, so it gives -1 and not 20.
        Assert.Equal(20, table.FindCategoryInfoByExchageID(4));
        Assert.Equal(-1, table.FindCategoryInfoByExchageID(77));

        var kept = new List<CardExchangeItemRecord.ExchangeInfo> { table.FindExchangeInfo(1)! };
        // Category 10 can't be found because its rewards are mixed. The call then neither clears
        // nor fills the list, so a caller reusing a list still sees its earlier contents.
        table.FindExchangeInfoByCategoryID(10, ref kept!);
        Assert.Single(kept);
    }

    /// <summary>
    /// Exchange 1 stores the name FreeGem, exchange 3 stores no price type and falls back to GOLD,
    /// and exchange 2 stores 99, which matches no known currency and becomes MAX.
    /// </summary>
    [Theory]
    [InlineData(1, UserItemPointType.FREE_GEM)]
    [InlineData(3, UserItemPointType.GOLD)]
    [InlineData(2, UserItemPointType.MAX)]
    public void The_price_currency_is_the_clients_and_an_unknown_one_is_MAX(int exchange, UserItemPointType currency)
        => Assert.Equal(currency, Indexed<CardExchangeItemRecord>(Exchanges).FindExchangeInfo(exchange)!.priceType);

    [Theory]
    [InlineData("""{ "Categorys": [] }""", "Infos is null")]
    [InlineData("""{ "Infos": [] }""", "Categorys is null")]
    public void A_table_without_one_of_its_lists_fails_after_loading(string json, string error)
    {
        var table = Read<CardExchangeItemRecord>(json);
        // The result is deliberately not asserted here. The missing list has to be reported by the
        // later step that runs once all records are loaded, with a message naming which list is
        // null.
        table.HandleOnLoadComplete(null);
        Assert.False(table.HandleOnLoadCompleteAllRecords());
        Assert.Contains(_fx.Messages, m => m.Contains(error));
    }

    // ---- gachas ----

    private const string FirstPieces = """
        { "Infos": [ { "ID": 1, "HeroID": 131, "ProbabilityInfos": [ { "ItemID": 5, "Amount": 1 }, { "ItemID": 6 }, { "ItemID": 5, "Amount": 3 } ] },
                     { "ID": 2, "HeroID": 162 } ] }
        """;
    private const string LaterPieces = """{ "Infos": [ { "ID": 3, "HeroID": 214, "ProbabilityInfos": [ { "ItemID": 6 }, { "ItemID": 9 } ] } ] }""";

    [Fact]
    public void The_gacha_of_a_piece_is_searched_over_the_holding_asset_s_own_rows_in_stored_order()
    {
        // The merged table holds gachas 1 and 2 as its own rows and 3 from the later asset. Item 6
        // is in gachas 1 and 3, and the search gives 1.
        var table = Merged<CoverPieceGachaRecord>(FirstPieces, LaterPieces);
        Assert.Equal(1, table.FindCoverGachaInItemID(6));
        // a piece only a merged asset gives is found by id lookups, not by the piece search
        Assert.Equal(-1, table.FindCoverGachaInItemID(9));
        // Item 42 is in no gacha and gives the same -1 as item 9, while gacha 3, the one holding
        // item 9, is still found by its ID.
        Assert.Equal(-1, table.FindCoverGachaInItemID(42));
        Assert.NotNull(table.Find(3));
    }

    [Fact]
    public void A_piece_listed_twice_in_a_row_is_found_at_its_first_place()
    {
        var row = Indexed<CoverPieceGachaRecord>(FirstPieces).Find(1)!;
        // Row 1 stores items 5, 6 and 5, so item 5 sits at places 0 and 2 and the lower one is
        // returned. An item the row lacks gives -1.
        Assert.Equal(0, row.GetIndexProbabilityInfoByItemID(5));
        Assert.Equal(-1, row.GetIndexProbabilityInfoByItemID(9));
        Assert.Equal(1, row.GetIDProbabilityInfoByItemID(6));
        // A negative index gives null instead of throwing, so the -1 of a failed item search can
        // be passed straight on.
        Assert.Null(row.GetItemGroupByIndex(-1));
        // Gacha 2 stores no ProbabilityInfos, and its length reads as 0, so callers can loop over
        // it without a null check.
        Assert.Equal(0, Indexed<CoverPieceGachaRecord>(FirstPieces).Find(2)!.GetItemGroupLength());
    }

    // ---- growth scores ----

    private const string Growth = """
        { "GrowthInfos": [
            { "GrowthInfoType": "LEVEL", "MaxScore": 90, "ScoreInfos": [ { "Scores": [ { "Value": 3, "Point": 30 }, { "Value": 1, "Point": 10 }, { "Value": 2, "Point": 20 } ] } ] },
            { "GrowthInfoType": "TIER", "ScoreInfos": [ { "Scores": [ { "Value": 2, "Point": 2 }, { "Value": 4, "Point": 4 }, { "Value": 6, "Point": 6 } ] }, { } ] } ] }
        """;

    /// <summary>
    /// The value passed in is a rank counted from 1 in ascending Value order, not the stored Value.
    /// TIER stores 2, 4 and 6, so rank 2 gives the entry with Value 4 and its 4 points. LEVEL is
    /// stored as 3, 1, 2 and has to be sorted first: rank 1 gives 10 and rank 3 gives 30. Ranks 0
    /// and 4 lie outside the three entries and give 0.
    /// </summary>
    [Theory]
    [InlineData(GrowthInfoType.LEVEL, 1, 10f)]
    [InlineData(GrowthInfoType.LEVEL, 3, 30f)]
    [InlineData(GrowthInfoType.LEVEL, 4, 0f)]
    [InlineData(GrowthInfoType.LEVEL, 0, 0f)]
    [InlineData(GrowthInfoType.TIER, 2, 4f)]
    public void Points_are_found_by_rank_in_value_order(GrowthInfoType type, int value, float points)
        => Assert.Equal(points, Indexed<CharacterGrowthInfoRecord>(Growth).GetGrowthInfo(type)!.FindScoreInfosByIndex(0)!.FindPointByValue(value));

    [Fact]
    public void Before_sorting_no_points_are_found_and_after_unloading_no_rows()
    {
        // Read is used here so that the two load steps can be run one at a time and the state
        // between them can be seen.
        var table = Read<CharacterGrowthInfoRecord>(Growth);
        table.HandleOnLoadComplete(null);
        var level = table.GetGrowthInfo(GrowthInfoType.LEVEL)!.FindScoreInfosByIndex(0)!;
        // The row can already be found after the first step, but its points are not ready, and the
        // lookup answers 0 instead of failing. A caller asking too early gets no other sign.
        Assert.Equal(0f, level.FindPointByValue(1));
        table.HandleOnLoadCompleteAllRecords();
        Assert.Equal(10f, level.FindPointByValue(1));
        // The second TIER entry has no Scores and gives 0 points, while index 2 is past the end of
        // the two entries and gives null.
        Assert.Equal(0f, table.GetGrowthInfo(GrowthInfoType.TIER)!.FindScoreInfosByIndex(1)!.FindPointByValue(1));
        Assert.Null(table.GetGrowthInfo(GrowthInfoType.TIER)!.FindScoreInfosByIndex(2));
        table.UnInitialize();
        Assert.Null(table.GetGrowthInfo(GrowthInfoType.LEVEL));
        // A row object kept from before the unload stays usable but has lost its points, so
        // holding on to rows across UnInitialize gives 0 where it gave 10.
        Assert.Equal(0f, level.FindPointByValue(1));
    }

    // ---- hero previews ----

    [Fact]
    public void A_hero_listed_twice_keeps_its_first_row_and_the_first_picture_of_a_kind_is_used()
    {
        // Hero 7 comes twice with different tints and its first row has two MAIN pictures, so both
        // first-one-wins rules can be checked. Hero 8 has nothing but an ID, which brings out the
        // defaults.
        var table = Indexed<CharactecPreviewImageRecord>("""
            { "ImageInfos": [
                { "HeroID": 7, "BGColorTint": "#111111FF", "TextureInfos": [ { "Type": "MAIN", "ID": 1 }, { "Type": "MAIN", "ID": 2 } ] },
                { "HeroID": 7, "BGColorTint": "#222222FF" }, { "HeroID": 8 } ] }
            """);
        var row = table.FindImageInfo(7)!;
        Assert.Equal("#111111FF", row.bgColorTint);
        Assert.Equal(1, row.GetTextureInfo(LoadingTextureType.MAIN)!.id);
        Assert.Null(row.GetTextureInfo(LoadingTextureType.BACK));
        // A repeated hero is logged and loading goes on, since hero 8 after it is still found.
        // Tables such as GameBuff and Driving stop indexing at a repeated key instead.
        Assert.Single(_fx.Messages, m => m.Contains("ImageInfo overlap heorID : 7"));
        Assert.Equal("#21212E78", table.FindImageInfo(8)!.frameColorTint2);
        // Hero 8 names no pictures, so nothing is left to load and the answer is true. Hero 9 has
        // no row and gives false, as does hero 7, whose pictures are named but not loaded.
        Assert.True(table.IsLoadedTextureFromResourceManagerByHeroID(8));
        Assert.False(table.IsLoadedTextureFromResourceManagerByHeroID(9));
        Assert.False(table.IsLoadedTextureFromResourceManagerByHeroID(7));
    }

    // ---- buffs, driving, tutorial ----

    [Fact]
    public void Buff_driving_and_tutorial_rows_are_found_by_their_keys()
    {
        var buffs = Indexed<GameBuffRecord>("""{ "BuffInfos": [ { "Type": "GOLD_UP_PERCENT", "NameStringID": 5 } ] }""");
        Assert.Equal(5, buffs.Find(GameBuffType.GOLD_UP_PERCENT)!.nameStringID);
        // NONE is an ordinary key: it gives null here because no row uses it, while in the next
        // table a row without a Type is stored under it.
        Assert.Null(buffs.Find(GameBuffType.NONE));
        Assert.NotNull(Indexed<GameBuffRecord>("""{ "BuffInfos": [ { "BuffSpriteName": "x" } ] }""").Find(GameBuffType.NONE));

        var driving = Indexed<DrivingRecord>("""{ "DrivingInfos": [ { "ID": 1, "FloatParam2": 0.5 } ] }""");
        // Only FloatParam2 is stored, so the other parameters show their defaults: 0 for a float
        // and -1 for this integer.
        Assert.Equal(0f, driving.GetDrivingInfo(1)!.floatParam1);
        Assert.Equal(-1, driving.GetDrivingInfo(1)!.intParam3);
        Assert.Null(driving.GetDrivingInfo(2));
    }

    [Fact]
    public void A_tutorial_step_has_a_rewards_view_exactly_when_it_stores_a_list()
    {
        var table = Indexed<TutorialRecord>("""{ "Infos": [ { "ID": 1, "Rewards": [] }, { "ID": 2 }, { "ID": 3, "Rewards": [ { "ItemType": "POINT", "ItemID": 1, "Amount": 9 } ] } ] }""");
        // An empty stored list gives an empty view and a missing one gives null, so callers have
        // to handle both.
        Assert.Empty(table.FindTutorialInfo(1)!.rewards!);
        Assert.Null(table.FindTutorialInfo(2)!.rewards);
        Assert.Equal(9, table.FindTutorialInfo(3)!.rewards![0].amount);
    }

    // a key stored twice stops the indexing there: the rows before it stay, the ones after it are not indexed
    public static TheoryData<GameData.DataType, string, string> RepeatedKeys => new()
    {
        { GameData.DataType.GAME_BUFF, "GameBuff", """{ "BuffInfos": [ { "Type": "GOLD_UP_PERCENT" }, { "Type": "GOLD_UP_PERCENT" }, { "Type": "EXP_UP_PERCENT" } ] }""" },
        { GameData.DataType.DRIVING, "Driving", """{ "DrivingInfos": [ { "ID": 1 }, { "ID": 1 }, { "ID": 2 } ] }""" },
        { GameData.DataType.TUTORIAL, "Tutorial", """{ "Infos": [ { "ID": 1, "Rewards": [] }, { "ID": 1 }, { "ID": 2 } ] }""" },
    };

    /// <summary>
    /// The whole load through GameData is run here, because that is where the exception of the
    /// repeated key is caught and logged with the asset's path. The partly indexed table still has
    /// to be reachable from GameData afterwards.
    /// </summary>
    [Theory, MemberData(nameof(RepeatedKeys))]
    public void A_key_stored_twice_fails_the_asset_and_keeps_the_rows_before_it(GameData.DataType kind, string path, string json)
    {
        _fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (kind, path));
        _fx.Table("Experience", TableFixture.MinimalExperience);
        _fx.Table("String_en", "{}");
        _fx.Table(path, json);
        var data = _fx.Data;
        data.LoadAllRecords();

        // In the tutorial case only the first row with ID 1 has Rewards, so a non-null view also
        // proves that the first row was kept and not replaced by the second.
        Assert.Contains(_fx.Messages, m => m.StartsWith("[ERROR] Exception : Assets/GameResources/GameDatasBinary/" + path + ".asset"));
        (bool first, bool after) = kind switch
        {
            GameData.DataType.GAME_BUFF => (data.gameBuffRecord!.Find(GameBuffType.GOLD_UP_PERCENT) != null, data.gameBuffRecord.Find(GameBuffType.EXP_UP_PERCENT) != null),
            GameData.DataType.DRIVING => (data.drivingRecord!.GetDrivingInfo(1) != null, data.drivingRecord.GetDrivingInfo(2) != null),
            _ => (data.tutorialRecord!.FindTutorialInfo(1)?.rewards != null, data.tutorialRecord.FindTutorialInfo(2) != null),
        };
        Assert.True(first);
        Assert.False(after);
    }

    // ---- the shipped content ----

    [Fact]
    public void The_shipped_tables_answer_the_lookups_the_screens_make()
    {
        // This second fixture switches to the shipped content and has to exist before
        // LoadAllRecords runs, since the fixture of the class was made without it.
        using var shipped = new TableFixture(shippedContent: true);
        var data = GameData.instance;
        data.LoadAllRecords();
        List<CardExchangeItemRecord.ExchangeInfo>? list = null;
        data.cardExchangeItemRecord!.FindExchangeInfoByCategoryID(2, ref list);
        Assert.Equal(new[] { 2, 6 }, list!.Select(e => e.id));
        Assert.Equal(3, data.cardExchangeItemRecord.FindCategoryInfoByExchageID(5));
        Assert.Equal(5, data.cardExchangeItemRecord.FindCategoryInfoByExchageID(4));
        foreach (var hero in new[] { 131, 162, 214, 233, 305, 501 })
        {
            // The gacha of a hero is found at 39000 plus the hero's ID, so hero 131 has gacha
            // 39131. A new hero in the shipped tables has to follow the same numbering to pass.
            Assert.NotNull(data.heroGachaRecord!.Find(39000 + hero));
            var preview = data.charactecPreviewImageRecord!.FindImageInfo(hero)!;
            Assert.NotNull(preview.GetTextureInfo(LoadingTextureType.MAIN));
            Assert.NotNull(preview.GetTextureInfo(LoadingTextureType.BACK));
        }
        // Growth types numbered below NONE are the ones that need a row with a positive maximum
        // score; NONE and anything after it are left out.
        foreach (var type in Enum.GetValues<GrowthInfoType>().Where(t => t < GrowthInfoType.NONE))
            Assert.True(data.characterGrowthInfoRecord!.GetGrowthInfo(type)!.maxScore > 0, type.ToString());
        Assert.Equal(10f, data.characterGrowthInfoRecord!.GetGrowthInfo(GrowthInfoType.LEVEL)!.FindScoreInfosByIndex(0)!.FindPointByValue(1));
        foreach (var buff in new[] { GameBuffType.GOLD_UP_PERCENT, GameBuffType.EXP_UP_PERCENT, GameBuffType.ATTACK_UP_PERCENT, GameBuffType.DEFENCE_UP_PERCENT })
            Assert.NotNull(data.gameBuffRecord!.Find(buff));
        Assert.True(data.drivingRecord!.GetDrivingInfo(1)!.floatParam1 > 0);
        Assert.Equal(TutorialTriggerType.TUTORIAL_STAGE_START, data.tutorialRecord!.FindTutorialInfo(10000)!.tutorialTriggerType);
    }

    [Fact]
    public void The_shipped_tier_badges_and_preview_pictures_load_by_resource_id()
    {
        using var shipped = new TableFixture(shippedContent: true);
        Game.App.ResourceTemplates.EnsureInstalled();
        // The cache belongs to the shared ResourceManager instance. Emptying it first makes the
        // lookups load the pictures anew, and emptying it again in the finally block keeps them
        // from reaching later tests, even when a check fails.
        ResourceManager.instance.resourceCache.Clear();
        try
        {
            GameData.instance.LoadAllRecords();
            // Tiers 1 and 6 have a badge, and the neighbours 0 and 7 give null, which pins both
            // ends of the range.
            Assert.NotNull(UIData.GetTierTextureName(1));
            Assert.NotNull(UIData.GetTierTextureName(6));
            Assert.Null(UIData.GetTierTextureName(0));
            Assert.Null(UIData.GetTierTextureName(7));
            foreach (var hero in new[] { 131, 162, 214, 233, 305, 501 })
                Assert.True(GameData.instance.charactecPreviewImageRecord!.IsLoadedTextureFromResourceManagerByHeroID(hero), hero.ToString());
        }
        finally { ResourceManager.instance.resourceCache.Clear(); }
    }
}
