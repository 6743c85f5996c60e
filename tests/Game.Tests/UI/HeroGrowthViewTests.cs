/*
 * Checks the hero growth screens' small views by calling their inner setters on widgets built
 * without a screen. UICharacterStatusView writes a stat with its addition and limit,
 * UICharacterGrowInfoView a score as a bar and a percentage, and SkillViewLook the shared sprites,
 * colours and level text of skills. GameData is renewed around each test, and a test that needs
 * tables loads or builds them itself.
 */
using Engine;
using Engine.Gui;
using Game.UI.Framework;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero.Growth;
using Game.Tests.Data;

namespace Game.Tests.UI;

/// <summary>The stat row's texts, the growth row's score and the skill widgets' shared look.</summary>
public sealed class HeroGrowthViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so renewing here and in Dispose keeps one
    /// case's tables out of the next.
    /// </summary>
    public HeroGrowthViewTests() => GameData.Renew();

    public void Dispose() => GameData.Renew();

    private static T Part<T>(string name) where T : Widget, new() => new SceneObject(name).AddComponent<T>();

    private static UICharacterStatusView Row()
    {
        var row = new SceneObject("Row").AddComponent<UICharacterStatusView>();
        row.statusTypeLabel = Part<Label>("Type");
        row.statusValueLabel = Part<Label>("Value");
        row.statusMaxValueLabel = Part<Label>("Max");
        row.backGroundSprite = Part<Sprite>("Back");
        return row;
    }

    /// <summary>
    /// The final value is printed as given and the addition only put in brackets: 850 with 40 reads
    /// 850 (+40), not 890. The limit turns red when the final value is above it, so 1200 against
    /// 1200 stays plain. MAX_SP has no limit text, yet 50 against 10 still leaves the empty red
    /// tags.
    /// </summary>
    public static TheoryData<FormulaItemType, int, int, int, string, string> WholeRows => new()
    {
        // stat, limit, final, addition; value text, limit text
        { FormulaItemType.MAX_HP, 1000, 1200, 0, "1200", "[c][FF0000FF]1000[-][/c]" },
        { FormulaItemType.MAX_HP, 1200, 1200, 0, "1200", "1200" },
        { FormulaItemType.MAX_SP, 10, 50, 5, "[c][006CFFFF]50 (+5)[-][/c]", "[c][FF0000FF][-][/c]" },
        { FormulaItemType.ACCURACY, 900, 850, 40, "[c][006CFFFF]850 (+40)[-][/c]", "900" },
    };

    [Theory]
    [MemberData(nameof(WholeRows))]
    public void A_whole_stat_shows_its_addition_in_blue_and_a_passed_limit_in_red(FormulaItemType type, int limit, int final, int addition, string value, string max)
    {
        var row = Row();
        row._SetValueLabel(type, limit, final, addition);
        Assert.Equal((value, max), (row.statusValueLabel!.Text, row.statusMaxValueLabel!.Text));
    }

    [Fact]
    public void A_percent_stat_marks_value_addition_and_limit_with_percent()
    {
        var row = Row();
        // The float arguments select the percent form of the method. A whole 150 shows no
        // decimals, while 30.5 keeps its one.
        row._SetValueLabel(FormulaItemType.CRITICAL_DAMAGE, 200f, 150f, 30.5f);
        Assert.Equal(("[c][006CFFFF]150% (+30.5%)[-][/c]", "200%"), (row.statusValueLabel!.Text, row.statusMaxValueLabel!.Text));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Rows_alternate_their_background(int index, bool odd)
    {
        var row = Row();
        row.oddBGColor = new Color(1, 2, 3);
        row.evenBGColor = new Color(4, 5, 6);
        // The parity of the index decides: 0 takes the even colour and 3 the odd one.
        row._SetBGColor(index);
        Assert.Equal(odd ? row.oddBGColor : row.evenBGColor, row.backGroundSprite!.Color);
    }

    [Theory]
    [InlineData(30f, 0f, 0f, "0")]
    [InlineData(2f, 3f, 2f / 3f, "66")]
    public void A_growth_score_is_a_truncated_share_of_its_maximum(float score, float max, float fill, string percent)
    {
        var row = new SceneObject("Grow").AddComponent<UICharacterGrowInfoView>();
        row.scoreSlider = new SceneObject("Bar").AddComponent<ProgressBar>();
        row.scoreValueLabel = Part<Label>("Percent");
        // Two of three fills the bar to 0.6667 but reads 66, as the percentage is cut and not
        // rounded. A maximum of 0 gives an empty bar and 0 instead of a division by zero.
        row._SetSlider(score, max);
        Assert.Equal(fill, row.scoreSlider.Value, 4);
        Assert.Equal(percent, row.scoreValueLabel.Text);
    }

    [Fact]
    public void The_valorium_growth_rows_are_named_from_the_shipped_texts()
    {
        // The row names come from the string table, so this test needs the shipped content, and
        // the fixture has to stand before the records are loaded.
        using var shipped = new TableFixture(shippedContent: true);
        using var fresh = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        var row = new SceneObject("Grow").AddComponent<UICharacterGrowInfoView>();
        row.growInfoDetailTypeLabel = Part<Label>("Name");
        var hero = new Game.User.UserCharacter();
        row._SetLebel(0, GrowthInfoType.VALORIUM, hero, -1);
        Assert.False(string.IsNullOrEmpty(row.growInfoDetailTypeLabel.Text));
        // A row index above 0 has to appear in the name, so that several rows of this type can be
        // told apart.
        row._SetLebel(2, GrowthInfoType.VALORIUM, hero, -1);
        Assert.Contains("2", row.growInfoDetailTypeLabel.Text);
    }

    /// <summary>
    /// Background, then the small sprite; null means that the small sprite is switched off,
    /// whatever name it holds.
    /// </summary>
    public static TheoryData<SkillInputType, string, string?> InputLooks => new()
    {
        { SkillInputType.PRESS_AND_HOLD, UIData.SKILL_PRESS_AND_HOLD_IMAGE_NAME, null },
        { SkillInputType.PRESS, UIData.SKILL_DEFAULT_BG_IMAGE_NAME, null },
        { SkillInputType.CLICK, UIData.SKILL_DEFAULT_BG_IMAGE_NAME, null },
        { SkillInputType.PRESS_AND_ROTATE, UIData.SKILL_DEFAULT_BG_IMAGE_NAME, UIData.SKILL_PRESS_AND_ROTATE_SUB_IMAGE_NAME },
        { SkillInputType.PRESS_AND_RELEASE, UIData.SKILL_DEFAULT_BG_IMAGE_NAME, UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME },
    };

    [Theory]
    [MemberData(nameof(InputLooks))]
    public void An_input_type_picks_the_background_and_at_most_one_small_sprite(SkillInputType type, string background, string? sub)
    {
        var back = Part<Sprite>("Back");
        var small = Part<Sprite>("Small");
        SkillViewLook.Apply(back, small, type);
        Assert.Equal(background, back.SpriteName);
        Assert.Equal(sub != null, small.Object.ActiveSelf);
        if (sub != null) Assert.Equal(sub, small.SpriteName);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(0, 3, false)]
    [InlineData(0, 0, null)]
    public void An_extra_point_cost_colours_a_skill_before_a_spirit_point_cost(int ex, int sp, bool? extra)
    {
        // The doubled braces insert the two costs, while the single ones belong to the JSON. EX is
        // looked at first, so 2 and 3 give the EX colour, 0 and 3 the SP colour, and no cost at
        // all leaves white.
        var info = RecordJson.Indexed<SkillRecord>($$"""{"Skills":[{"ID":1,"EX":{{ex}},"SP":{{sp}}}]}""").FindSkillInfo(1);
        var expected = extra switch { true => UIData.SKILL_USE_EX_TYPE_BG_COLOR, false => UIData.SKILL_USE_SP_TYPE_BG_COLOR, null => Color.White };
        Assert.Equal(expected, SkillViewLook.TypeColor(info));
    }

    [Theory]
    [InlineData(7, 0, "7")]
    [InlineData(3, 2, "3[E7773AFF]+2")]
    public void A_link_level_follows_the_level_in_its_colour(int level, int link, string tail)
    {
        var sbb = new StringBuilderBinder(20);
        SkillViewLook.AppendLevel(sbb, level, link);
        // The prefix is read from the same string table as in the code, so the test does not
        // depend on its wording. A link level of 0 adds nothing; 2 adds a colour tag and +2 with
        // no closing tag.
        Assert.Equal(StringRecord.Get(SkillViewLook.LV_STRING_ID) + tail, sbb.sharedString);
    }
}
