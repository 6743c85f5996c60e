/*
 * Checks how a skill's description is built from a text, its values and a level, against a small
 * string table made in the constructor. SkillDescriptionInfo's static methods are given no table,
 * so they find these rows only through the fixture's game data, which has to be filled before a
 * test calls them. The normal text fills the placeholders for one level; the upgrade text compares
 * two levels and highlights what differs. The last test leaves the small table aside and runs both
 * over the shipped heroes' skills.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using D = Game.Data.Tables.SkillDescriptionInfo;

namespace Game.Tests.Data;

/// <summary>A skill's description by level: the text chosen, its values filled, and the upgrade text's highlights.</summary>
public sealed class SkillDescriptionTests : IDisposable
{
    /// <summary>
    /// V opens a value's colour, H opens a highlight in its place, and E closes either. Expected
    /// texts are put together from these constants, so they follow a change of the markup itself.
    /// </summary>
    private const string V = D.SKILL_DESCRIPTION_COMPARE_START_STRING, E = D.SKILL_DESCRIPTION_COMPARE_END_STRING, H = D.SKILL_DESCRIPTION_REPLACE_STRING;
    private readonly TableFixture _fx = new();

    public SkillDescriptionTests()
    {
        // Each row serves one case: 100 and 101 are a text and its successor with a new part
        // between [@] and [/@], 104 and 105 cannot be formatted, 107 has two new parts, and 108
        // has a closer before its opener.
        var strings = new StringRecord
        {
            Strings = new StringRecord.StringInfo[]
            {
                new(100, "Hits for " + V + "{0}" + E + ", cool time " + V + "{1}" + E + " s."),
                new(101, "Hits for " + V + "{0}" + E + ", cool time " + V + "{1}" + E + " s.[@] Knocks " + V + "{2}" + E + " foes down.[/@]"),
                new(102, "{0}|{1}"),
                new(103, "No numbers here."),
                new(104, "Broken {2} placeholder"),
                new(105, "Broken {0 brace"),
                new(106, "{{{0}}} {0,5}|{0,-4}| {0:F2}"),
                new(108, "Plain[/@] then[@] new " + V + "{0}" + E + "[/@]."),
                new(107, "Shield " + V + "{0}" + E + "[@] for " + V + "{1}" + E + " s[/@] and" + "[@] a cleanse[/@]."),
            },
        };
        // Rows set by hand have not been through a table load, so the step that follows one is
        // called here before the record is put to use.
        strings.HandleOnLoadComplete(null);
        _fx.Data.stringRecord = strings;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The list is indexed by level minus StartLevel: levels 1 and 2 take entries 0 and 1. Level 3
    /// runs past the end and level 0 falls before the start, so both get DescriptionID.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 101)]
    [InlineData(3, 55)]
    [InlineData(0, 55)]
    public void The_text_of_a_level_is_its_row_of_the_list_or_else_the_default(int level, int id)
        => Assert.Equal(id, new D { StartLevel = 1, DescriptionIDs = new[] { 100, 101 }, DescriptionID = 55 }.GetDescriptionID(level));

    /// <summary>
    /// A value is its base plus its growth for each level gained. In the first row 10 + 4 × 2 = 18,
    /// and the second value has no growth entry and stays 5; two link levels count as two more
    /// steps, 10 + 6 × 2 = 22. Additions are taken from one entry, not summed: the third row has
    /// two entries of 1 and shows 11, not 12.
    /// </summary>
    public static TheoryData<D, int, int, string> Values => new()
    {
        // info, level, link level, filled "{0}|{1}"
        { new() { DescriptionID = 102, ChangeBaseValue = new[] { 10f, 5f }, IncreaseValue = new[] { 2f } }, 5, 0, "18|5" },
        { new() { DescriptionID = 102, ChangeBaseValue = new[] { 10f, 5f }, IncreaseValue = new[] { 2f } }, 5, 2, "22|5" },     // link levels raise the values
        { new() { DescriptionID = 102, ChangeBaseValue = new[] { 10f }, ChangeAddValue = Adds(2) }, 2, 0, "11|1" },             // the additions add a placeholder
        { new() { DescriptionID = 102, ChangeBaseValue = new[] { 12.5f, 1f / 3f } }, 1, 0, "12.5|0.3333333" },                 // seven digits, no trailing zeros
        { new() { DescriptionID = 102, StartLevel = 3, ChangeBaseValue = new[] { 40f, 0f }, ChangeAddValue = Adds(1) }, 3, 0, "41|1" },
    };

    /// <summary>
    /// One entry per level, each adding 1 to the first and to the second placeholder.
    /// </summary>
    private static D.ChangeValue[] Adds(int levels) => Enumerable.Range(0, levels).Select(_ => new D.ChangeValue { Value = new[] { 1f, 1f } }).ToArray();

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_level_fills_its_placeholders_with_the_base_the_growth_and_the_additions(D info, int level, int link, string text)
        => Assert.Equal(text, D.GetNormalDescriptionString(info, level, link));

    [Theory]
    [InlineData(103, true, "No numbers here.")]          // base values but nothing to fill
    [InlineData(102, false, "{0}|{1}")]                  // no values at all: the text as it stands
    [InlineData(106, true, "{7}     7|7   | 7")]         // braces, widths; a format part is ignored, the value being text
    public void Texts_without_placeholders_or_without_values_come_out_as_written(int id, bool values, string text)
    {
        // Without base values the formatting has nothing to work with and the placeholders stay in
        // the text.
        var info = new D { DescriptionID = id, ChangeBaseValue = values ? new[] { 7f } : null };
        Assert.Equal(text, D.GetNormalDescriptionString(info, 1, 0));
        // A failed format also logs an error, so an empty log shows that the text came out by the
        // normal way.
        Assert.DoesNotContain(_fx.Log.Items, n => n.Kind == LogKind.Error);
    }

    [Fact]
    public void The_normal_text_drops_the_new_text_markers_and_no_info_gives_no_text()
    {
        var info = new D { DescriptionID = 101, ChangeBaseValue = new[] { 100f, 6f, 2f } };
        // Only the markers go; the words between them and their value colours stay in the normal
        // text.
        Assert.Equal("Hits for " + V + "100" + E + ", cool time " + V + "6" + E + " s. Knocks " + V + "2" + E + " foes down.", D.GetNormalDescriptionString(info, 1, 0));
        Assert.Equal("", D.GetNormalDescriptionString(null, 1, 0));
        // The upgrade text needs both sides: a null current or a null next info gives an empty
        // text.
        Assert.Equal("", D.GetUpgradeDescriptionString(info, null, 1, 2, 0));
        Assert.Equal("", D.GetUpgradeDescriptionString(null, info, 1, 2, 0));
    }

    [Theory]
    [InlineData(104)]
    [InlineData(105)]
    public void A_broken_format_empties_the_normal_text_and_leaves_the_upgrade_text_unfilled(int id)
    {
        // A single value is supplied, so {2} in row 104 points past the values, and the brace in
        // row 105 is never closed.
        var info = new D { DescriptionID = id, ChangeBaseValue = new[] { 1f } };
        Assert.Equal("", D.GetNormalDescriptionString(info, 1, 0));
        // The upgrade text falls back to the stored string, placeholders included. This call must
        // come before the count below, as it adds two of the three errors.
        Assert.Equal(_fx.Data.stringRecord!.GetString(id), D.GetUpgradeDescriptionString(info, info, 1, 2, 0));
        // the normal text, then the upgrade's current and next texts
        Assert.Equal(3, _fx.Log.Items.Count(n => n.Kind == LogKind.Error && n.Text.Contains($"DescriptionID: {id} SkillDescriptionInfo::GetNormalDescriptionString")));
    }

    [Theory]
    [InlineData(2f, H + "102" + E)]   // the damage grows: highlighted
    [InlineData(0f, V + "100" + E)]   // it does not: the value colour stays
    public void The_upgrade_text_highlights_a_value_that_changes_at_the_next_level(float growth, string damage)
    {
        // From level 1 to 2 the first value goes from 100 to 100 + growth, while the second has a
        // growth of 0 and keeps its normal colour in both cases.
        var info = new D { DescriptionID = 100, ChangeBaseValue = new[] { 100f, 6f }, IncreaseValue = new[] { growth, 0f } };
        Assert.Equal("Hits for " + damage + ", cool time " + V + "6" + E + " s.", D.GetUpgradeDescriptionString(info, info, 1, 2, 0));
    }

    [Fact]
    public void Text_new_at_the_next_level_is_highlighted_as_one_span_without_its_own_value_colours()
    {
        // Level 1 takes text 100 and level 2 takes text 101. With no growth the shared values are
        // equal, so the only difference is the added sentence.
        var info = new D { StartLevel = 1, DescriptionIDs = new[] { 100, 101 }, ChangeBaseValue = new[] { 100f, 6f, 2f } };
        Assert.Equal("Hits for " + V + "100" + E + ", cool time " + V + "6" + E + " s." + H + " Knocks 2 foes down." + E,
            D.GetUpgradeDescriptionString(info, info, 1, 2, 0));
        // both levels on the same text: the markers go and the words stay plain
        var same = new D { DescriptionID = 101, ChangeBaseValue = new[] { 100f, 6f, 2f } };
        // Here the 2 keeps its value colour; it is dropped only inside a highlighted span, where
        // the span's own opening and closing stand for the whole.
        Assert.Equal("Hits for " + V + "100" + E + ", cool time " + V + "6" + E + " s. Knocks " + V + "2" + E + " foes down.",
            D.GetUpgradeDescriptionString(same, same, 1, 2, 0));
    }

    [Fact]
    public void Every_new_text_span_of_the_next_level_is_highlighted()
    {
        // Both infos have the same values, so 30 keeps its normal colour and the two highlights
        // come from the markers alone.
        var current = new D { DescriptionID = 100, ChangeBaseValue = new[] { 30f, 4f } };
        var next = new D { DescriptionID = 107, ChangeBaseValue = new[] { 30f, 4f } };
        Assert.Equal("Shield " + V + "30" + E + H + " for 4 s" + E + " and" + H + " a cleanse" + E + ".",
            D.GetUpgradeDescriptionString(current, next, 1, 2, 0));
    }

    [Fact]
    public void A_stray_closer_before_the_new_text_is_left_alone_and_the_new_text_still_highlighted()
    {
        var current = new D { DescriptionID = 103, ChangeBaseValue = new[] { 3f } };
        var next = new D { DescriptionID = 108, ChangeBaseValue = new[] { 3f } };
        // A closer is matched only after an opener, so the first [/@] remains as plain text and
        // the later pair still becomes one span.
        Assert.Equal("Plain[/@] then" + H + " new 3" + E + ".", D.GetUpgradeDescriptionString(current, next, 1, 2, 0));
    }

    [Fact]
    public void The_shipped_heroes_skills_describe_every_level_without_faults()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var skins = fx.Data.heroSkinRecord!;
        // Counted so that the test cannot pass by finding no skills to describe.
        int described = 0;
        foreach (var skin in new[] { 50101, 50102, 13101, 16201, 21401, 23301, 30501 })
            foreach (var slot in skins.FindSkinInfo(skin)!.SkillSlotRecords!)
            {
                // Slots may be null, and other slot types are passed over; the types are matched
                // by their names.
                if (slot == null || slot.SlotType.ToString() is not ("SKILL_1" or "SKILL_2" or "SKILL_3" or "PASSIVE_1" or "LEADER")) continue;
                foreach (var id in slot.IDs!)
                {
                    var info = fx.Data.skillRecord!.FindSkillInfo(id)!.descriptionInfo;
                    Assert.NotNull(info);
                    described++;
                    // The upgrade text is asked for one level further, so at level 10 it also has
                    // to cope with level 11.
                    for (int level = 1; level <= 10; level++)
                    {
                        var text = D.GetNormalDescriptionString(info, level, 0);
                        Assert.NotEqual("", text);
                        // A brace left over means a placeholder was not filled.
                        Assert.DoesNotContain("{", text);
                        Assert.NotEqual("", D.GetUpgradeDescriptionString(info, info, level, level + 1, 0));
                    }
                }
            }
        // skin 50102's three active skills have a second level of the same record, and each leader row its members' skill
        Assert.Equal(45, described);
        Assert.DoesNotContain(fx.Log.Items, n => n.Kind == LogKind.Error);
    }
}
