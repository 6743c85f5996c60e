/*
 * Checks the texts, sprite names and ids that UIData derives from durations, grades, tiers and
 * enum values, and its search through a scene tree. The constructor puts a small string table into
 * GameData.instance, and the lookups read their texts from there. Duration tests pass a
 * StringBuilderBinder that already holds text, so they also show whether a call clears it, appends
 * to it or leaves it alone. Some tests replace or change a table in GameData.instance for their
 * own case, and they rely on the constructor setting up the string table again for the next one.
 */
using Engine;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Chat;
using Game.Net;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class UIDataTextTests : IDisposable
{
    private readonly TableFixture _fx = new();

    public UIDataTextTests()
    {
        // Each value occurs only once, so an expected text identifies the one id it came from. Id
        // 8222005 holds "gap" to expose a tier lookup that simply counts upwards from tier 5.
        GameData.instance.stringRecord = Indexed<StringRecord>("""
            { "Strings": [
              { "ID": 9100046, "Value": "d" }, { "ID": 9100050, "Value": "h" }, { "ID": 9100060, "Value": "m" }, { "ID": 9100070, "Value": "s" },
              { "ID": 8190709, "Value": "{0}D{1}H" }, { "ID": 8190710, "Value": "{0}H{1}M" },
              { "ID": 6100000, "Value": "{0} {1}" }, { "ID": 50, "Value": "Harbour" }, { "ID": 51, "Value": "Own name" },
              { "ID": 52, "Value": "{0} {9}" },
              { "ID": 8222004, "Value": "t5" }, { "ID": 8222005, "Value": "gap" }, { "ID": 8222006, "Value": "t6" },
              { "ID": 3100300, "Value": "v3" }, { "ID": 8190643, "Value": "sub" },
              { "ID": 8193270, "Value": "villain" }, { "ID": 8161950, "Value": "enemy" }, { "ID": 8120520, "Value": "neutrals" },
              { "ID": 8161130, "Value": "extreme" }, { "ID": 9210003, "Value": "party" }, { "ID": 9210005, "Value": "system" },
              { "ID": 8190659, "Value": "box" }, { "ID": 9210035, "Value": "sorry" }, { "ID": 8120150, "Value": "exp" },
              { "ID": 8150127, "Value": "team" }, { "ID": 8150120, "Value": "prob" } ] }
            """);
    }

    public void Dispose() => _fx.Dispose();

    private static TimeSpan Span(int d, int h, int m, int s) => new(d, h, m, s);

    /// <summary>
    /// From one day up, the numbers are written without padding, as in "2d 5h"; below a day they
    /// have two digits, as in "03h 07m". The second unit stays even when it is zero, and under a
    /// minute only seconds remain. Anything below one whole second, including 900 ms and negative
    /// spans, becomes "0s" with a single digit.
    /// </summary>
    public static TheoryData<TimeSpan, string> Compact => new()
    {
        { Span(2, 5, 3, 0), "2d 5h" },
        { Span(3, 0, 0, 0), "3d 0h" },
        { Span(0, 3, 7, 0), "03h 07m" },
        { Span(0, 12, 0, 0), "12h 00m" },
        { Span(0, 0, 3, 7), "03m 07s" },
        { Span(0, 0, 0, 59), "59s" },
        { Span(0, 0, 0, 9), "09s" },
        { TimeSpan.FromMilliseconds(900), "0s" },
        { TimeSpan.Zero, "0s" },
        { TimeSpan.FromSeconds(-30), "0s" },
    };

    [Theory]
    [MemberData(nameof(Compact))]
    public void A_compact_duration_shows_its_two_largest_units(TimeSpan span, string expected)
    {
        var sbb = new StringBuilderBinder(32);
        // Text left from earlier use shows that the call clears the builder by default; otherwise
        // each result would begin with "old".
        sbb.Append("old");
        UIData.GetTimeString(ref sbb, span);
        Assert.Equal(expected, sbb.bindedString);
    }

    /// <summary>
    /// With clearing turned off, the pieces follow the existing text in order: "[", then "in ",
    /// then "05s", then " left".
    /// </summary>
    [Fact]
    public void The_compact_form_adds_the_start_and_end_texts_and_can_append_to_what_is_there()
    {
        var sbb = new StringBuilderBinder(32);
        sbb.Append("[");
        UIData.GetTimeString(ref sbb, Span(0, 0, 0, 5), "in ", " left", needClear_: false);
        Assert.Equal("[in 05s left", sbb.bindedString);
    }

    /// <summary>
    /// The missing table has to be noticed before the builder is cleared. The default call would
    /// otherwise have removed "kept" even though it has nothing to write.
    /// </summary>
    [Fact]
    public void Without_a_string_table_the_compact_form_leaves_the_builder_as_it_was()
    {
        GameData.instance.stringRecord = null;
        var sbb = new StringBuilderBinder(32);
        sbb.Append("kept");
        UIData.GetTimeString(ref sbb, Span(0, 1, 0, 0));
        Assert.Equal("kept", sbb.bindedString);
    }

    /// <summary>
    /// Remainders are cut off, not rounded. 11220 is 3 x 3600 + 7 x 60, so "03H07M"; 86399 is one
    /// second short of a day and still "23H59M"; 90061 is a day, an hour, a minute and a second,
    /// and shows only "01D01H". Zero empties the builder, while 9 seconds already gives "00H00M".
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(9, "00H00M")]
    [InlineData(11220, "03H07M")]
    [InlineData(86399, "23H59M")]
    [InlineData(90061, "01D01H")]
    [InlineData(183780, "02D03H")]
    public void A_two_field_duration_switches_to_days_from_one_whole_day(long seconds, string expected)
    {
        var sbb = new StringBuilderBinder(32);
        sbb.Append("old");
        UIData.GetTimeString(ref sbb, seconds);
        Assert.Equal(expected, sbb.bindedString);
    }

    /// <summary>
    /// Tier 5 reads id 8222004 and tier 6 reads 8222006, passing over 8222005. Tiers 0 and 7 have
    /// no text.
    /// </summary>
    [Theory]
    [InlineData(5, "t5")]
    [InlineData(6, "t6")]
    [InlineData(7, "")]
    [InlineData(0, "")]
    public void Tier_six_skips_the_gap_in_the_grade_ids(int tier, string expected) => Assert.Equal(expected, UIData.GetTierGradeString(tier));

    /// <summary>
    /// One to three stars give B, A and S. Four gives NONE without a log line, so it counts as a
    /// valid input, while 0, 5 and 255 give NONE and are logged.
    /// </summary>
    [Theory]
    [InlineData(1, LevelClearGradeType.B, false)]
    [InlineData(2, LevelClearGradeType.A, false)]
    [InlineData(3, LevelClearGradeType.S, false)]
    [InlineData(4, LevelClearGradeType.NONE, false)]
    [InlineData(0, LevelClearGradeType.NONE, true)]
    [InlineData(5, LevelClearGradeType.NONE, true)]
    [InlineData(255, LevelClearGradeType.NONE, true)]
    public void Star_counts_turn_into_clear_grades_and_impossible_counts_are_logged(byte stars, LevelClearGradeType grade, bool logged)
    {
        Assert.Equal(grade, UIData.GetConvertStarCountToLevelClearGradeType(stars));
        Assert.Equal(logged, _fx.Messages.Any(m => m.Contains("starCount : " + stars)));
    }

    [Fact]
    public void A_clear_grade_without_a_letter_is_empty_and_logged_by_name()
    {
        Assert.Equal("S", UIData.GetLevelClearGradeString(LevelClearGradeType.S));
        Assert.Equal("", UIData.GetLevelClearGradeString(LevelClearGradeType.NONE));
        Assert.Equal("", UIData.GetLevelClearGradeSpriteName(LevelClearGradeType.NONE));
        // Two lines are expected for NONE, one from the letter lookup and one from the sprite
        // lookup; the call with S must add none.
        Assert.Equal(2, _fx.Messages.Count(m => m.Contains("levelClearGradeType : NONE")));
    }

    /// <summary>
    /// The lookups are wrapped in functions because xUnit reads this data before it constructs the
    /// test class. Called directly, they would run before the constructor has installed the string
    /// table.
    /// </summary>
    public static TheoryData<Func<string>, string> EnumerationTexts => new()
    {
        { () => UIData.GetValoriumGradeString(3), "v3" },
        { () => UIData.GetValoriumGradeString(6), "" },
        { () => UIData.GetClannerGradeStirng(ClannerGrade.SUBMASTER), "sub" },
        { () => UIData.GetClannerGradeStirng(ClannerGrade.NONE), "" },
        { () => UIData.GetPartyTypeString(UserPartyType.VILLAIN), "villain" },
        { () => UIData.GetPartyTypeString(UserPartyType.AI_DEFENSE), "" },
        { () => UIData.GetHeroTypeName(HeroFormationType.ENEMY), "enemy" },
        { () => UIData.GetHeroFormationTypeString(HeroFormationType.NEUTRAL), "neutrals" },
        { () => UIData.GetHeroFormationTypeString(HeroFormationType.NONE), "" },
        { () => UIData.GetDifficultString(MapStageInfo.DifficultType.EXTREME), "extreme" },
        { () => UIData.GetDifficultString(MapStageInfo.DifficultType.MAX), "" },
        { () => UIData.GetChatMenuTypeToString(ChatMenuType.PARTY), "party" },
        { () => UIData.GetChatMenuTypeToString(ChatMenuType.OPTION), "" },
        { () => UIData.GetChatMessageTypeToString(ChatMessageType.PARTY), "" },
        { () => UIData.GetChatMessageTypeToString(ChatMessageType.SYSTEM), "system" },
        { () => UIData.ClanSupportTypeString(ClanSupportType.COVER_GACHA), "box" },
        { () => UIData.ClanSupportTypeString(ClanSupportType.NONE), "" },
        { () => UIData.GetInGameQuickChatString(5), "sorry" },
        { () => UIData.GetInGameQuickChatString(6), "" },
        { () => UIData.GetInGameQuickChatString(-1), "" },
        { () => UIData.GetEventTypeString(GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT), "exp" },
        { () => UIData.GetEventTypeString(GameBuffType.DISPATCH_USER_EXP_UP_PERCENT), "" },
        { () => UIData.GetEventTypeString(GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT), "team" },
        { () => UIData.GetEventTypeString(GameBuffType.DROP_ITEM_PROB_BONUS_COVER), "prob" },
        { () => UIData.GetEventTypeString(GameBuffType.USE_FATIGUE_DOWN), "" },
    };

    [Theory]
    [MemberData(nameof(EnumerationTexts))]
    public void Enumeration_values_pick_their_texts_and_the_rest_are_empty(Func<string> text, string expected) => Assert.Equal(expected, text());

    /// <summary>
    /// Area 50 and stage number 4 go through format 6100000, "{0} {1}", and give "Harbour 4". An
    /// override id replaces the whole name, number included, and a missing area or stage gives an
    /// empty text.
    /// </summary>
    [Fact]
    public void A_stage_name_is_its_own_name_or_the_area_with_the_number_and_a_broken_format_is_empty()
    {
        var area = new MapAreaInfo { NameStringID = 50 };
        Assert.Equal("Harbour 4", UIData.GetStageNameString(area, new MapStageInfo { StageNumber = 4 }));
        Assert.Equal("Own name", UIData.GetStageNameString(area, new MapStageInfo { OverrideNameStringID = 51, StageNumber = 4 }));
        Assert.Equal("", UIData.GetStageNameString(null, new MapStageInfo()));
        Assert.Equal("", UIData.GetStageNameString(area, null));

        // Changes the row inside the live table, so the next lookup meets a placeholder that has
        // no argument. It has to come last, since the earlier checks need the working format.
        GameData.instance.stringRecord!.GetStringEnumerator()[6100000].SetValue("{0} {9}");
        Assert.Equal("", UIData.GetStageNameString(area, new MapStageInfo { StageNumber = 4 }));
    }

    /// <summary>
    /// Results are typed as object because some lookups return sprite names and others integer ids;
    /// boxed integers still compare by value. High tiers stop at the last entry: tier 20 uses the
    /// level07 background and tier 9 the effect 40124. TierTextureResourceID does not clamp at the
    /// top, as 6 gives 5600085 but 7 gives -1.
    /// </summary>
    public static TheoryData<Func<object>, object> SpriteLookups => new()
    {
        { () => UIData.GetTierBGSpriteName(1), "" },
        { () => UIData.GetTierBGSpriteName(2), "common_icon_level02" },
        { () => UIData.GetTierBGSpriteName(-4), "" },
        { () => UIData.GetTierBGSpriteName(20), "common_icon_level07" },
        { () => UIData.TierTextureResourceID(0), -1 },
        { () => UIData.TierTextureResourceID(-3), 5600080 },
        { () => UIData.TierTextureResourceID(6), 5600085 },
        { () => UIData.TierTextureResourceID(7), -1 },
        { () => UIData.GetTierUpFxID(0), 40120 },
        { () => UIData.GetTierUpFxID(1), 40120 },
        { () => UIData.GetTierUpFxID(9), 40124 },
        { () => UIData.GetClannerGradeSprite(ClannerGrade.SUBMASTER), "common_icon_member" },
        { () => UIData.GetClannerGradeSprite(ClannerGrade.MASTER), "common_icon_vip" },
        { () => UIData.GetIngameSkillBGImageName(SkillInputType.PRESS_AND_HOLD), "skill_icon_bg01" },
        { () => UIData.GetInGameSkillFillBGImageName(SkillInputType.PRESS_AND_HOLD), "skill_icon_bg01" },
        { () => UIData.GetIngameSkillBGImageName(SkillInputType.PRESS), "skill_icon_bg03" },
        { () => UIData.GetElementIconSpriteName(LevelElementType.NONE), "" },
        { () => UIData.GetElementIconSmallVersionSpriteName(LevelElementType.NONE), "mission_icon_stageBase" },
        { () => UIData.GetElementIconScenarioSpriteName(LevelElementType.RELIGION), "mission_scenario_icon_stageReligion" },
        { () => UIData.GetCharacterHeroTypeSpirte(HeroFormationType.ENEMY), "" },
        { () => UIData.ClanSupportTypeToIconImageName(ClanSupportType.FATIGUE_ITEM), UIData.FATIGUE_ITEM_IMAGE_NAME },
    };

    [Theory]
    [MemberData(nameof(SpriteLookups))]
    public void Game_values_pick_their_sprites_textures_and_effects(Func<object> lookup, object expected) => Assert.Equal(expected, lookup());

    [Fact]
    public void A_skill_icon_is_the_content_path_of_its_resource_and_none_for_a_row_without_one()
    {
        GameData.instance.resourceRecord = Indexed<ResourceRecord>("""
            { "ResourcesAssetInfos": [ { "ID": 5, "Path": "Assets/GameResources/UI/Skill/Icon5.png" } ] }
            """);
        Assert.Equal("Assets/GameResources/UI/Skill/Icon5.png", UIData.GetCharacterSkillTexutre(5));
        Assert.Null(UIData.GetCharacterSkillTexutre(-1));
    }

    /// <summary>
    /// The wanted name exists twice: three levels down under First, and directly under Root.
    /// Finding the deeper one proves a depth-first search, as a search level by level would meet
    /// the sibling first.
    /// </summary>
    [Fact]
    public void FindInChildren_searches_a_whole_subtree_before_the_next_sibling()
    {
        World.Reset();
        var root = new SceneObject("Root");
        var first = new SceneObject("First");
        first.Placement.SetParent(root.Placement);
        var middle = new SceneObject("Middle");
        middle.Placement.SetParent(first.Placement);
        var deep = new SceneObject("Target");
        deep.Placement.SetParent(middle.Placement);
        var sibling = new SceneObject("Target");
        // This object must be attached after First, because the test depends on First's subtree
        // being visited earlier.
        sibling.Placement.SetParent(root.Placement);

        Assert.Same(deep, UIData.FindInChildren(root, "Target"));
        // The name match is case-sensitive, and the next check shows that the starting object
        // itself is not a candidate.
        Assert.Null(UIData.FindInChildren(root, "target"));
        Assert.Null(UIData.FindInChildren(root, "Root"));
        // The cast gives the null a type, so the compiler can tell which parameter type is meant.
        Assert.Null(UIData.FindInChildren((SceneObject?)null, "Target"));
        // Dispose releases only the fixture in this class, so the test clears its scene objects
        // from the shared World itself.
        World.Reset();
    }
}
