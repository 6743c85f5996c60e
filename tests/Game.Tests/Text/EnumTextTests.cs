/*
 * Checks which text the string record chooses for each value of the game's enumerations. The
 * constructor writes small family, team effect and string tables into a TableFixture and loads
 * them, and the tests then ask the loaded StringRecord. Since a plain text is "#" plus its ID, an
 * expected "#5100010" names the row that was chosen, while an empty string means the value has no
 * text. Clear conditions go further and fill numbers or table names into a format.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Chat;
using Game.Tests.Data;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using F = Game.Contracts.FormulaItemType;
using C = Game.Contracts.ClearConditionType;

namespace Game.Tests.Text;

/// <summary>
/// The texts of the client's enumerations against a string table whose plain texts are "#" and their id, so a
/// case shows which id a value chose; the clear-condition texts carry placeholders.
/// </summary>
public sealed class EnumTextTests : IDisposable
{
    /// <summary>
    /// An ID expected as "#..." in a case must be listed here, or there is no such text to find.
    /// 700 to 702 are family names and 710 and 711 team effect names, as the tables in the
    /// constructor use them.
    /// </summary>
    private static readonly int[] PlainIDs =
    {
        5100010, 5100020, 5100030, 5100070, 5100240, 5100260, 5100300, 5100310, 5100320, 3190090, 3190140, 5100420,
        8221006, 8221011, 8150110, 8150100, 8160000, 8153000, 8150150, 3110000, 3120000, 3130000,
        9210047, 9210043, 9210046, 9210045, 9190250, 9190251, 6300001, 6300006, 8121110, 8121120,
        12140030, 12140020, 12140040, 8120500, 8193270, 8193290, 9221200, 9221205, 9212017, 9212002, 9212015,
        9130226, 9130228, 9130234, 9130242, 9130252, 9130253, 9130266, 9130269,
        700, 701, 702, 710, 711,
    };

    /// <summary>
    /// These rows show which arguments were filled in and where. The two tier rows are names put
    /// into "Use {0} or higher": 3 gives 8222002 and 6 gives 8222006, so the ID is not the value
    /// plus a fixed number.
    /// </summary>
    private static readonly (int id, string text)[] FormatTexts =
    {
        (9130227, "Clear within {0}s"), (9130251, "Tag {0} times"), (9130259, "Keep SP {0}% for {1}s"),
        (9130260, "Keep EX {0}% for {1}s"), (9130261, "Keep HP {0}%"), (9130270, "Use {0} or higher"),
        (8222002, "Tier III"), (8222006, "Tier VI"), (9130274, "Use {0}"), (9130275, "Use {0} and {1}"),
        (9130278, "Team {0}"), (9130279, "Teams {0} + {1}"), (9130280, "Teams {0} + {1} + {2}"),
        (9130282, "Heal at most {0} times"), (9130243, "Defeat {0}"),
    };

    private readonly TableFixture _fx = new();

    public EnumTextTests()
    {
        // Lists the two tables for the fixture under their data types, so that LoadAllRecords can
        // find the files written below.
        _fx.TableList((GameData.DataType.FAMILY, "Family"), (GameData.DataType.TEAM_EFFECT, "TeamEffect"));
        // Family 3 is hidden and its name 702 exists in the string table, so an empty text for it
        // comes from the Visible flag and not from a missing string.
        _fx.Table("Family", """{ "Infos": [ { "Visible": true, "ID": 1, "NameID": 700 }, { "Visible": true, "ID": 2, "NameID": 701 }, { "Visible": false, "ID": 3, "NameID": 702 } ] }""");
        // Effects 10 and 12 share the name 710, so a team of 10, 11 and 12 shows that name twice;
        // equal names are not merged.
        _fx.Table("TeamEffect", """{ "Infos": [ { "ID": 10, "Name": 710, "SkinIDs": [ 1 ] }, { "ID": 11, "Name": 711 }, { "ID": 12, "Name": 710 } ] }""");
        var rows = PlainIDs.Select(id => (id, text: "#" + id)).Concat(FormatTexts);
        // The JSON is joined by hand without escaping, so a text added above must not contain
        // quotes or backslashes.
        _fx.Table("String_en", "{\"Strings\":[" + string.Join(",", rows.Select(r => $"{{\"ID\":{r.id},\"Value\":\"{r.text}\"}}")) + "]}");
        // Must come last: it reads the tables written above.
        _fx.Data.LoadAllRecords();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Read from the current game data on each use, so it is valid only after the constructor has
    /// loaded the records.
    /// </summary>
    private static StringRecord Strings => GameData.instance.stringRecord!;

    /// <summary>
    /// The columns are the plain description, the text used where stats combine, and the guide
    /// text. They differ for one kind: MAX_HP gives #5100010, #5100300 and #8221006. The rate
    /// variant MAX_HP_RATE shares the first two but has no guide. A text may also serve several
    /// kinds: HP and HP_RECOVERY both combine as #5100010. A kind without a text gives an empty
    /// string.
    /// </summary>
    [Theory]
    // the additive and rate variants read as their plain kind
    [InlineData(F.ATTACK_POWER, "#5100030", "#5100030", "")]
    [InlineData(F.ATTACK_POWER_RATE, "#5100030", "#5100030", "")]
    [InlineData(F.ATTACK_POWER_ADD, "#5100030", "#5100030", "")]
    [InlineData(F.MAX_HP, "#5100010", "#5100300", "#8221006")]
    [InlineData(F.MAX_HP_RATE, "#5100010", "#5100300", "")]
    [InlineData(F.MAX_SP, "#5100020", "#5100310", "")]
    [InlineData(F.AGILITY, "#5100070", "#5100070", "#8221011")]
    [InlineData(F.PHYSICAL_DEFENSE_ADD, "", "#3190090", "")]
    [InlineData(F.PHYSICAL_RESISTANCE, "", "#5100320", "")]
    [InlineData(F.HP_RECOVERY, "#5100260", "#5100010", "")]
    [InlineData(F.EX_RECOVERY_RATE, "", "#5100240", "")]
    [InlineData(F.TAG_RESOURCE, "", "#5100420", "")]
    [InlineData(F.UNUSUAL_CONDITION_ATTACK_SUCCESS, "", "", "")]
    // the current values read as their stat only where stats combine
    [InlineData(F.HP, "", "#5100010", "")]
    [InlineData(F.SP, "", "#5100020", "")]
    [InlineData(F.EX, "", "#5100240", "")]
    [InlineData(F.MAX, "", "", "")]
    [InlineData(F.MAX_HP_RATE_PER_DEFENSE, "#3190140", "", "")]
    public void Stat_kind_texts(F kind, string description, string forCombine, string guide)
    {
        Assert.Equal(description, Strings.FormulaItemTypeToDescriptionString(kind));
        Assert.Equal(forCombine, Strings.FormulaItemTypeToDescriptionStringForCombine(kind));
        Assert.Equal(guide, Strings.FormulaItemTypeToGuideString(kind));
    }

    /// <summary>
    /// Each case carries its own call as a delegate, so methods with different enum parameters fit
    /// one theory. The cases without a text expect an empty string and not null.
    /// </summary>
    public static IEnumerable<object[]> SmallTables()
    {
        object[] T(Func<StringRecord, string> text, string expected) => new object[] { text, expected };
        yield return T(s => s.LevelModeTypeToString(LevelModeType.SCENARIO), "#8150110");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.IF_SCENARIO), "#8150100");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.WAVE_BATTLE), "#8150150");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.DAILY_DUNGEON), "#8153000");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.BUFF_ALLMODE), "#8160000");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.COOPERATION), "");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.NONE), "");
        yield return T(s => s.LevelModeTypeToString(LevelModeType.LOOK_AROUND), "");
        // A bare number cast to the enum has no text here and must give an empty string instead of
        // throwing; the colour type is tried the same way below.
        yield return T(s => s.LevelModeTypeToString((LevelModeType)4), "");
        yield return T(s => s.ColorTypeToString(CommonItemColorType.RED), "#3110000");
        yield return T(s => s.ColorTypeToString(CommonItemColorType.GREEN), "#3130000");
        yield return T(s => s.ColorTypeToString((CommonItemColorType)3), "");
        yield return T(s => s.GetChatTypeString(ChatMessageType.SYSTEM), "#9210047");
        yield return T(s => s.GetChatTypeString(ChatMessageType.CHANNEL), "#9210043");
        yield return T(s => s.GetChatTypeString(ChatMessageType.CLAN), "#9210046");
        // Clan support shares the clan's text, the same ID as the line above.
        yield return T(s => s.GetChatTypeString(ChatMessageType.CLAN_SUPPORT), "#9210046");
        yield return T(s => s.GetChatTypeString(ChatMessageType.PARTY), "#9210045");
        yield return T(s => s.GetChatTypeString(ChatMessageType.NONE), "");
        yield return T(s => s.GetIngameNoticeString(UILayerGame.NoticeType.AUTO), "#9190250");
        yield return T(s => s.GetIngameNoticeString(UILayerGame.NoticeType.SEMI_AUTO), "#9190251");
        yield return T(s => s.GetMapTypeString(LevelElementType.BASE), "#6300001");
        yield return T(s => s.GetMapTypeString(LevelElementType.RELIGION), "#6300006");
        yield return T(s => s.GetMapTypeString(LevelElementType.NONE), "");
        yield return T(s => s.GetSkillElementTypeString(ImpactDamageType.PHYSICAL), "#8121110");
        yield return T(s => s.GetSkillElementTypeString(ImpactDamageType.SPIRIT), "#8121120");
        yield return T(s => s.GetSkillElementTypeString(ImpactDamageType.NONE), "");
        yield return T(s => s.GetGenderString(HeroSkinGenderType.FEMALE), "#12140030");
        yield return T(s => s.GetGenderString(HeroSkinGenderType.MALE), "#12140020");
        yield return T(s => s.GetGenderString(HeroSkinGenderType.UNKNOWN), "#12140040");
        yield return T(s => s.GetGenderString(HeroSkinGenderType.NONE), "");
        // These calls are static and ignore the record passed in, but they still read from the
        // loaded game data.
        yield return T(_ => StringRecord.GetHeroFormationTypeMissionString(HeroFormationType.HERO), "#8120500");
        yield return T(_ => StringRecord.GetHeroFormationTypeMissionString(HeroFormationType.VILLAIN), "#8193270");
        yield return T(_ => StringRecord.GetHeroFormationTypeMissionString(HeroFormationType.NEUTRAL), "#8193290");
        yield return T(_ => StringRecord.GetHeroFormationTypeMissionString(HeroFormationType.ENEMY), "");
        yield return T(s => s.GetBanTypeString(Login.BanType.Normal), "");
        yield return T(s => s.GetBanTypeString(Login.BanType.OperationalRuleViolation), "#9221200");
        yield return T(s => s.GetBanTypeString(Login.BanType.UseBug), "#9221205");
        // the point kind counts only for points
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.FAMILY_GOLD_CARD, UserItemPointType.GOLD), "#9212017");
        // The same card with another point kind gives the same text, so the second argument has no
        // effect on it.
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.FAMILY_GOLD_CARD, UserItemPointType.NONE), "#9212017");
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.POINT, UserItemPointType.REAL_GEM), "#9212002");
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.POINT, UserItemPointType.SKIP_MISSION_TICKET), "#9212015");
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.POINT, UserItemPointType.SUPER_SKIN_COIN), "");
        // REAL_GEM has a text when the item is POINT, but a cover must not borrow it.
        yield return T(s => s.GetMoneyInsufficiencyDescription(UserItemType.COVER, UserItemPointType.REAL_GEM), "");
    }

    /// <summary>
    /// The delegates receive Strings only when the test runs; the case list is built before this
    /// instance has loaded its tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallTables))]
    public void Kind_texts(Func<StringRecord, string> text, string expected) => Assert.Equal(expected, text(Strings));

    /// <summary>
    /// Skill slots 1 and 7 give 9130228 and 9130234, both 9130227 plus the slot, and 8 is outside
    /// the range. USE_TAG has a fixed text for 0 and a counted one for 3. For families and teams
    /// the number of entries picks the format, up to two families and three team effects; one more
    /// empties the text, and so does a single entry that cannot be named. The tier condition
    /// differs: the unknown tier 7 leaves its name blank but keeps the sentence, hence the double
    /// space.
    /// </summary>
    [Theory]
    [InlineData(C.NONE, null, "")]
    [InlineData(C.CLEAR, null, "#9130226")]
    [InlineData(C.NOT_USE_HP_RECOVERY, new[] { 5 }, "#9130253")]
    // a condition short of its numbers is empty; extra numbers are ignored
    [InlineData(C.PLAY_TIME, null, "")]
    [InlineData(C.PLAY_TIME, new int[0], "")]
    [InlineData(C.PLAY_TIME, new[] { 90 }, "Clear within 90s")]
    [InlineData(C.PLAY_TIME, new[] { -1500, 7 }, "Clear within -1500s")]
    [InlineData(C.KILL_ENEMY, new[] { 12345 }, "Defeat 12345")]
    [InlineData(C.MAINTAIN_SP, new[] { 50 }, "")]
    [InlineData(C.MAINTAIN_SP, new[] { 50, 10 }, "Keep SP 50% for 10s")]
    [InlineData(C.MAINTAIN_EX, new[] { 30, 5, 99 }, "Keep EX 30% for 5s")]
    [InlineData(C.MAINTAIN_HP, new[] { 80 }, "Keep HP 80%")]
    [InlineData(C.USE_TAG, new[] { 0 }, "#9130252")]
    [InlineData(C.USE_TAG, new[] { 3 }, "Tag 3 times")]
    [InlineData(C.NOT_USE_ACTIVE_SKILL, new[] { 1 }, "#9130228")]
    [InlineData(C.NOT_USE_ACTIVE_SKILL, new[] { 7 }, "#9130234")]
    [InlineData(C.NOT_USE_ACTIVE_SKILL, new[] { 8 }, "")]
    [InlineData(C.PARTY_TYPE, new[] { 4 }, "#9130242")]
    [InlineData(C.PARTY_TYPE, new[] { 0 }, "")]
    [InlineData(C.HERO_TYPE, new[] { 4 }, "#9130266")]
    [InlineData(C.HERO_TYPE, new[] { 6 }, "#9130269")]
    [InlineData(C.HERO_TYPE, new[] { 7 }, "")]
    [InlineData(C.USE_UPPER_TIER_CHARACTER, new[] { 3 }, "Use Tier III or higher")]
    [InlineData(C.USE_UPPER_TIER_CHARACTER, new[] { 6 }, "Use Tier VI or higher")]
    [InlineData(C.USE_UPPER_TIER_CHARACTER, new[] { 7 }, "Use  or higher")]
    [InlineData(C.USE_HP_RECOVERY_BELOW_COUNT, new[] { 2 }, "Heal at most 2 times")]
    // families and team effects are named by their tables; a missing or hidden row empties the text
    [InlineData(C.FAMILY, new[] { 1 }, "Use #700")]
    [InlineData(C.FAMILY, new[] { 1, 2 }, "Use #700 and #701")]
    [InlineData(C.FAMILY, new[] { 1, 3 }, "")]
    [InlineData(C.FAMILY, new[] { 9 }, "")]
    [InlineData(C.FAMILY, new[] { 1, 2, 1 }, "")]
    [InlineData(C.FAMILY, null, "")]
    [InlineData(C.TEAM, new[] { 10 }, "Team #710")]
    [InlineData(C.TEAM, new[] { 10, 11 }, "Teams #710 + #711")]
    [InlineData(C.TEAM, new[] { 10, 11, 12 }, "Teams #710 + #711 + #710")]
    [InlineData(C.TEAM, new[] { 10, 99 }, "")]
    [InlineData(C.TEAM, new[] { 10, 11, 12, 10 }, "")]
    [InlineData(C.TEAM, new int[0], "")]
    [InlineData((C)36, new[] { 1 }, "")]
    public void Clear_condition_texts(C condition, int[]? values, string expected)
        => Assert.Equal(expected, Strings.GetClearConditionTypeString(condition, values));

    [Fact]
    public void Without_the_family_and_team_tables_their_conditions_are_empty()
    {
        // Drops what loading the tables may have logged, so the last assertion sees only the calls
        // below.
        _fx.Log.Clear();
        // Only these two records are taken away; the string table stays loaded, so the empty texts
        // come from the missing names and not from missing formats.
        _fx.Data.familyRecord = null;
        _fx.Data.teamEffectRecord = null;
        Assert.Equal(string.Empty, Strings.GetClearConditionTypeString(C.FAMILY, new[] { 1 }));
        Assert.Equal(string.Empty, Strings.GetClearConditionTypeString(C.TEAM, new[] { 10 }));
        // A missing table is an accepted state here: the text is empty and no error is logged.
        Assert.DoesNotContain(_fx.Log.Items, n => n.Kind == Engine.LogKind.Error);
    }
}
