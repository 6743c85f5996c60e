using System.Text.Json;
using System.Text.RegularExpressions;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;
using Game.Contracts;

namespace Game.Tests.Text;

/// <summary>
/// The texts the game's own code names by number: each has its row in the shipped English tables, so no label or
/// notice of the shipped game comes up empty for want of one.
/// </summary>
public sealed class ShippedStringRowTests
{
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Client.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    private static HashSet<int> ShippedEnglishIds()
    {
        var ids = new HashSet<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root(), "content/Assets/GameResources/GameDatasBinary/String"), "*_en.asset.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.GetProperty("Strings").EnumerateArray()) ids.Add(row.GetProperty("ID").GetInt32());
        }
        return ids;
    }

    [Fact]
    public void Every_text_the_code_asks_for_by_its_number_has_a_shipped_row()
    {
        var ids = ShippedEnglishIds();
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"StringRecord\.Get\((\d{7,9})\)"))
                if (!ids.Contains(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
                    missing.Add(Path.GetFileName(file) + ": " + m.Groups[1].Value);
        Assert.Empty(missing);
    }
    // every value of the shipped tables' fields of that name, with the values listed beside it
    private static IEnumerable<(string value, int[] numbers)> Shipped(string table, string field)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root(), "content/Assets/GameResources/GameDatasBinary", table + ".asset.json")));
        var found = new List<(string, int[])>();
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Walk(x);
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String)
                found.Add((v.GetString()!, e.TryGetProperty("Values", out var n) ? n.EnumerateArray().Select(x => x.GetInt32()).ToArray() : []));
            foreach (var p in e.EnumerateObject()) Walk(p.Value);
        }
        Walk(doc.RootElement);
        return found;
    }

    /// <summary>
    /// The fixed tables of enumeration texts, for the values that shipped play meets: the clear conditions of the
    /// shipped stages, the stats the shipped status effects change, every chat kind the lobby's new-chat label
    /// names and the main stats the hero status guide lists.
    /// </summary>
    [Fact]
    public void The_enumeration_texts_that_shipped_play_reaches_have_shipped_rows()
    {
        using var shipped = new TableFixture(shippedContent: true);
        using var fresh = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        var strings = GameData.instance.stringRecord!;
        var empty = new List<string>();
        void Check(string what, string text) { if (string.IsNullOrEmpty(text)) empty.Add(what); }

        foreach (var (value, numbers) in Shipped("Map", "ConditionType").Distinct())
            Check("clear condition " + value, strings.GetClearConditionTypeString(Enum.Parse<ClearConditionType>(value), numbers));
        foreach (var (value, _) in Shipped("SkillStatusEffect", "TargetFormulaItemType").Distinct())
            Check("status effect stat " + value, strings.FormulaItemTypeToDescriptionStringForCombine(Enum.Parse<FormulaItemType>(value)));
        foreach (var kind in new[] { ChatMessageType.SYSTEM, ChatMessageType.CHANNEL, ChatMessageType.WHISPER, ChatMessageType.CLAN, ChatMessageType.CLAN_SUPPORT, ChatMessageType.PARTY })
            Check("chat kind " + kind, strings.GetChatTypeString(kind));
        foreach (var stat in new[] { FormulaItemType.MAX_HP, FormulaItemType.ATTACK_POWER, FormulaItemType.PHYSICAL_TOUGHNESS, FormulaItemType.MENTAL_TOUGHNESS, FormulaItemType.TECHNIQUE, FormulaItemType.AGILITY })
            Check("stat guide " + stat, strings.FormulaItemTypeToGuideString(stat));
        // every currency a price can be in names its shortage, and every hero faction its name
        foreach (var point in Enum.GetValues<UserItemPointType>().Where(p => p < UserItemPointType.MAX && p != UserItemPointType.SUPER_SKIN_COIN))
            Check("shortage of " + point, strings.GetMoneyInsufficiencyDescription(UserItemType.POINT, point));
        foreach (var card in new[] { UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD })
            Check("shortage of " + card, strings.GetMoneyInsufficiencyDescription(card, UserItemPointType.NONE));
        foreach (var faction in new[] { HeroFormationType.HERO, HeroFormationType.VILLAIN, HeroFormationType.NEUTRAL })
            Check("faction " + faction, Game.Data.Strings.StringRecord.GetHeroFormationTypeMissionString(faction));
        Assert.Empty(empty);
    }
    /// <summary>
    /// Texts the screens hold by a named number: the refresh countdown of the mission hub (and the special event's reset
    /// tooltip, the same text), a PvP area's difficulty tag, the time-left line the event and the clan auto-matching share
    /// and the shop card's wait until its next free take.
    /// </summary>
    [Theory]
    [InlineData(Game.Lobby.Mission.UIMissionContentView.STRING_REFRESH_TIME, null)]
    [InlineData(Game.UI.Framework.UIMapInfoView.STRING_PVP_AREA, null)]
    [InlineData(Game.Features.Quest.UI.UILLSELaoutEventBase.STRING_REMAIN_TIME, "Time left: {0}")]
    [InlineData(Game.Features.Shop.UI.UILLSShopItemView.STRING_FREE_AGAIN, "Free again in {0}")]
    [InlineData(Game.Features.Shop.UI.UILLQBPLayoutBuildingStackProduct.STRING_MAIL_DESCRIPTION, "Speeds up the base for {0} days.")]
    [InlineData(Game.Lobby.Layers.Inventory.UILLInventoryScrollLayout.EMPTY_VALORIUM_STRING_ID, null)]
    [InlineData(Game.Lobby.Layers.Inventory.UILLInventoryScrollLayout.EMPTY_AI_STRING_ID, null)]
    [InlineData(Game.Lobby.Layers.Inventory.UILLInventoryScrollLayout.EMPTY_CARD_STRING_ID, null)]
    [InlineData(Game.Lobby.Layers.Inventory.UILLInventoryScrollLayout.EMPTY_STRING_ID, null)]
    [InlineData(Game.Lobby.Layers.Inventory.UIInventoryView.OPTION_STRING_ID, "Option")]
    public void The_texts_screens_hold_by_number_have_rows_that_fit_every_screen_showing_them(int id, string? expected)
    {
        using var shipped = new TableFixture(shippedContent: true);
        using var fresh = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        var text = GameData.instance.stringRecord!.GetString(id);
        Assert.False(string.IsNullOrEmpty(text), id + " has no shipped row");
        if (expected != null) Assert.Equal(expected, text);
    }
}
