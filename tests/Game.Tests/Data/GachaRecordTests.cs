/*
 * Checks the gacha box tables: family card boxes, common boxes, cover boxes and fixed packages.
 * The first class reads single tables built from inline JSON and compares how they treat repeated
 * ids, absent entries and a second asset. The second class follows a package's texts through
 * several tables at once, so it places hero, skin, string and package records into the shared game
 * data and asks the UI helpers for the finished text.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class GachaRecordTests
{
    [Fact]
    public void A_repeated_family_card_box_is_reported_once_and_the_first_row_stays()
    {
        // The fixture comes before the load because it collects the messages that the load writes.
        using var fx = new TableFixture();
        var table = Indexed<FamilyCardGachaRecord>("""
            { "Infos": [ { "ID": 5, "ProductImage": "first" }, { "ID": 7 }, { "ID": 5, "ProductImage": "second" } ] }
            """);

        Assert.Equal(2, table.GetInfoCount());
        Assert.Equal("first", table.Find(5)!.productImage);
        Assert.Equal(new[] { 5, 7 }, table.GetInfoEnumerator().Select(p => p.Key));
        // The whole message list is compared, so the repeated id must produce exactly one line and
        // nothing else may be logged. Row 7, which follows no fault, is loaded as usual.
        Assert.Equal(new[] { "[ERROR] info.id duplicate key. info.id : 5" }, fx.Messages);
        Assert.Equal(("", -1), (table.Find(7)!.productImage, table.Find(7)!.stringTableID));
    }

    [Fact]
    public void The_other_boxes_fail_their_asset_on_a_repeated_id_keeping_the_rows_before_it()
    {
        var first = Indexed<CommonGachaRecord>("""{ "Infos": [ { "ID": 1, "StringTableID": 77 } ] }""");
        var second = Read<CommonGachaRecord>("""{ "Infos": [ { "ID": 2 }, { "ID": 1 } ] }""");
        // Here a repeated id throws, unlike in the family card table, which logs it and goes on.
        // Row 2 was already added to the first table by then and stays, and the first asset's row
        // 1 keeps its text id of 77.
        Assert.Throws<ArgumentException>(() => second.HandleOnLoadComplete(first));
        Assert.Equal(77, first.Find(1)!.stringTableID);
        Assert.NotNull(first.Find(2));
        Assert.Null(first.Find(3));
    }

    /// <summary>
    /// Cover 20 is listed twice in box 300 and again in box 100. The boxes stand in the order 300,
    /// 100, 200, so a search in asset order gives a different answer from one in id order.
    /// </summary>
    private const string CoverBoxes = """
        { "Infos": [
          { "ID": 300, "ProbabilityInfos": [ { "ItemID": 10, "Amount": 1, "Rate": 50 }, { "ItemID": 20, "Rate": 25 }, { "ItemID": 20, "Rate": 25 } ] },
          { "ID": 100, "ProbabilityInfos": [ { "ItemID": 20 } ] },
          { "ID": 200 } ] }
        """;

    /// <summary>
    /// The index counts from 0 and is that of the first match, so cover 20 gives 1 and not 2. The
    /// id returned is that of the box itself, not of the entry, and -1 stands for a cover the box
    /// does not give.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 300)]
    [InlineData(20, 1, 300)]
    [InlineData(30, -1, -1)]
    public void A_cover_box_finds_the_first_entry_giving_a_cover(int cover, int index, int boxID)
    {
        var box = Indexed<CoverGachaRecord>(CoverBoxes).Find(300)!;
        Assert.Equal(index, box.GetIndexProbabilityInfoByItemID(cover));
        Assert.Equal(boxID, box.GetIDProbabilityInfoByItemID(cover));
        Assert.Equal(index >= 0, box.IsProbabilityInfoByItemID(cover));
    }

    [Fact]
    public void The_box_of_a_cover_is_the_first_in_the_registered_asset_only()
    {
        // The search for a cover goes through the rows of the first asset only, so box 400 can be
        // found by id but not through its cover 99. Whoever needs covers from a later asset cannot
        // rely on this search.
        var table = Merged<CoverGachaRecord>(CoverBoxes, """{ "Infos": [ { "ID": 400, "ProbabilityInfos": [ { "ItemID": 99 } ] } ] }""");
        Assert.Equal(300, table.FindCoverGachaInItemID(20)); // in boxes 300 and 100: the first in the asset
        Assert.Equal(-1, table.FindCoverGachaInItemID(99));  // only a later asset's box gives it
        Assert.NotNull(table.Find(400));
        var empty = table.Find(200)!;
        Assert.Equal((0, (object?)null), (empty.GetItemGroupLength(), (object?)empty.GetItemGroupByIndex(0)));
    }

    [Fact]
    public void A_package_lists_its_heroes_and_fixed_contents_by_index()
    {
        var table = Indexed<StaticPackageGachaRecord>("""
            { "Infos": [ { "ID": 8, "IsSkinCoinPackageGacha": true, "CharacterIDs": [ 501, 131 ],
                           "ProbabilityInfos": [ { "ItemID": 1, "ItemType": "POINT", "Amount": 300 } ] },
                         { "ID": 9 } ] }
            """);
        var package = table.Find(8)!;
        Assert.True(package.isSkinCoinPackageGacha);
        // Heroes are read by position, in the order listed, and an index outside the list gives
        // -1. The contents below give null in the same situation, since they are objects.
        Assert.Equal((2, 501, 131, -1, -1), (package.GetCharacterIDLength(), package.FindCharacterIDByIndex(0), package.FindCharacterIDByIndex(1),
            package.FindCharacterIDByIndex(2), package.FindCharacterIDByIndex(-1)));
        var content = package.FindProbabilityInfoByIndex(0)!;
        Assert.Equal((UserItemType.POINT, 1, 300), (content.itemType, content.itemID, content.amount));
        Assert.Null(package.FindProbabilityInfoByIndex(1));

        var bare = table.Find(9)!;
        Assert.True(bare.IsNullProbabilityInfos());
        // Package 9 has neither list, and a missing list must behave like an empty one in lengths
        // and lookups.
        Assert.Equal((0, -1, 0), (bare.GetProbabilityInfoLength(), bare.FindCharacterIDByIndex(0), bare.GetCharacterIDLength()));
        Assert.Equal(new[] { 8, 9 }, table.GetstaticPackageGachaInfoDicEnumerator().Select(p => p.Key));
    }
}

/// <summary>A fixed package names its heroes' default skins in its name and description, as its item views show them.</summary>
public class StaticPackageNameTests
{
    // heroes, name and description formats -> the name and description shown (501 Aria and 131 Bram have rows, 777 none)
    [Theory]
    [InlineData("[]", "Starter {0}", "Bundle of {0}", "Starter {0}", "Bundle of {0}")]   // no heroes: the texts as plain text
    [InlineData("[501]", "Starter {0}", "Bundle of {0}", "Starter Aria", "Bundle of Aria")]
    [InlineData("[501, 131]", "{0} Pack", "With {0}.", "Aria Pack", "With Aria, Bram.")]
    [InlineData("[501, 777]", "{0} Pack", "With {0}.", "Aria Pack", "With Aria.")]        // a hero the table lacks is left out
    [InlineData("[777, 501]", "{0} Pack", "With {0}.", "Package", "With Aria.")]          // ... with no separator before the next
    [InlineData("[131]", "Broken {", "Also {1}", "", "")]                                  // a bad format shows nothing
    public void A_package_names_its_heroes_default_skins_in_its_texts(string heroes, string name, string description, string shownName, string shownDescription)
    {
        using var fx = new TableFixture();
        // The records go into the shared instance because the UI helpers receive only an item type
        // and an id and look up the rest there.
        var data = GameData.instance;
        // Each hero asset holds a single hero, so the second is loaded into the first to get one
        // table with both.
        var first = RecordJson.Read<HeroRecord>("""{ "ID": 501, "DefaultSkinID": 50101, "HeroSkinIDs": [ 50101 ] }""");
        first.HandleOnLoadComplete(null);
        RecordJson.Read<HeroRecord>("""{ "ID": 131, "DefaultSkinID": 13101, "HeroSkinIDs": [ 13101 ] }""").HandleOnLoadComplete(first);
        data.heroRecord = first;
        // A hero's name is reached in three steps: hero 501 has default skin 50101, that skin has
        // name id 1, and string 1 is "Aria". Hero 777 breaks the chain at the first step.
        data.heroSkinRecord = RecordJson.Indexed<HeroSkinRecord>("""{ "infos": [ { "ID": 50101, "NameID": 1 }, { "ID": 13101, "NameID": 2 } ] }""");
        // With two dollar signs only double braces are filled in, so the JSON braces stay as they
        // are, and a "{0}" inside the name or description reaches the string table unchanged.
        // String 8130300 is the text shown when the first listed hero has no row.
        data.stringRecord = RecordJson.Indexed<StringRecord>($$"""
            { "Strings": [ { "ID": 1, "Value": "Aria" }, { "ID": 2, "Value": "Bram" }, { "ID": 8130300, "Value": "Package" },
                           { "ID": 10, "Value": "{{name}}" }, { "ID": 11, "Value": "{{description}}" } ] }
            """);
        data.staticPackageGachaRecord = RecordJson.Indexed<StaticPackageGachaRecord>(
            "{\"Infos\":[{\"ID\":1,\"StringTableID\":10,\"DescriptionID\":11,\"CharacterIDs\":" + heroes + "}]}");
        var sbb = new Game.Data.Strings.StringBuilderBinder(64);

        // The name uses only the first hero listed: [501, 131] gives "Aria Pack", and [777, 501]
        // falls back to "Package" although 501 is known.
        Assert.Equal(shownName, Game.Data.UI.UIData.GetItemName(UserItemType.STATIC_PACKAGE_GACHA, 1));
        // The description joins the names of all heroes found, so [501, 131] gives "Aria, Bram"
        // and 777 is passed over. A text such as "Also {1}" asks for a second argument that is not
        // supplied, and that format error must not reach the caller.
        Assert.Equal(shownDescription, Game.Data.UI.UIData.GetStaticPackageGachaDescription(ref sbb, 1));
    }
}
