/*
 * Checks what a family effect card shows, how its stat lines are worded and how many dots a family
 * icon lights, by building real view objects and reading back their labels and active flags. xUnit
 * constructs the class anew for each test case, so every case starts from a reset world, loaded
 * tables and a newly initialized user. The card tests share one path: pick a usable family from
 * the tables, put the user's effect state in place, build a card, call SetView, then assert. State
 * has to be set before SetView, because the assertions read what that call left on the card.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Collection;

/// <summary>The family effect card, its stat lines and the family icon's dots, over the shipped tables and a fresh player.</summary>
public sealed class FamilyViewTests : IDisposable
{
    private readonly ProviderScope _scope;

    /// <summary>
    /// The order matters: the world and provider scope are renewed first, then the tables are
    /// loaded, and the user manager is initialized before its localUser is dereferenced to set up
    /// the effect manager.
    /// </summary>
    public FamilyViewTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.familyEffectMgr!.Initialize(UserManager.Instance.localUser);
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Expected text comes from the same string table, so the tests pin how a line is composed and
    /// not the wording of a description.
    /// </summary>
    private static string Describe(FormulaItemType type) => GameData.instance.stringRecord!.FormulaItemTypeToDescriptionString(type);

    /// <summary>
    /// Rows are evaluated at level 3, and growth starts after level 1: 0.5 + 0.25 × (3 − 1) = 1.0,
    /// shown as +100. The second row shows that the sign is dropped, -0.5 giving +50. The last row
    /// expects an empty value, which still leaves the description and its trailing space.
    /// </summary>
    public static TheoryData<FormulaItemType, float, float, string> Formulas => new()
    {
        { FormulaItemType.MAX_HP_ADD, 0.5f, 0.25f, "+100" },
        { FormulaItemType.MAX_HP_ADD, -0.5f, 0f, "+50" },
        { FormulaItemType.CRITICAL_DAMAGE_ADD, 0.1f, 0f, "10%" },
        { FormulaItemType.RATE_TYPE_BEGIN, 0.25f, 0f, "25%" },
        { (FormulaItemType)1, 0.25f, 0f, "" },
    };

    [Theory, MemberData(nameof(Formulas))]
    public void A_stat_line_is_the_description_a_space_and_the_value_of_the_level_in_hundredths(FormulaItemType type, float value, float perLevel, string shown)
    {
        var family = new FamilyRecord.Info { FormulaInfos = [new EffectFormulaInfo { FormulaItemType = type, Value = value, ValuePerLevel = perLevel }] };
        Assert.Equal(Describe(type) + " " + shown, UIFamilyEffectView.StatLines(family, 3));
    }

    [Fact]
    public void Stat_lines_come_one_a_line_in_the_rows_order()
    {
        // The null entry between the two formulas must be skipped without leaving a blank line,
        // and no newline may follow the last line.
        var family = new FamilyRecord.Info
        {
            FormulaInfos = [new EffectFormulaInfo { FormulaItemType = FormulaItemType.MAX_HP_ADD, Value = 0.1f }, null, new EffectFormulaInfo { FormulaItemType = FormulaItemType.RATE_TYPE_BEGIN, Value = 0.02f }],
        };
        Assert.Equal(Describe(FormulaItemType.MAX_HP_ADD) + " +10\n" + Describe(FormulaItemType.RATE_TYPE_BEGIN) + " 2%", UIFamilyEffectView.StatLines(family, 1));
    }

    /// <summary>
    /// Returns the first family in enumeration order that meets the tests' needs. Having at least
    /// one hero keeps AllHave false for a fresh player, and the level 1 effect is the text an
    /// inactive card falls back to. Levels above 1 are not checked here.
    /// </summary>
    private static FamilyRecord.Info ShippedFamily()
    {
        var e = GameData.instance.familyRecord!.GetFamilyInfoDicEnumerator();
        while (e.MoveNext())
        {
            var f = e.Current.Value;
            if (f.GetHeroIDsLength() > 0 && StringRecord.Get(f.nameRecordID).Length > 0 && f.FindEffectInfoByLevel(1) != null) return f;
        }
        throw new InvalidOperationException("the shipped family table has no named family with heroes and effects");
    }

    private static UIFamilyEffectView Card(bool detail)
    {
        var card = UIFamilyEffectView.Build(new SceneObject("Grid").Placement, "Card", 400);
        // The view type is set before the caller runs SetView, since it decides whether an
        // uncompleted effect is visible.
        if (detail) card.viewType = UIViewBase.ViewType.REMOVE;
        return card;
    }

    [Theory]
    [InlineData(0, false, false, false, false)]
    [InlineData(0, false, false, true, false)]
    [InlineData(3, false, false, false, true)]
    [InlineData(3, false, true, false, true)]
    [InlineData(3, true, true, false, true)]
    public void An_effect_not_active_shows_the_title_and_level_one_and_only_a_detail_card_shows_it_while_the_collection_lacks_heroes(
        int level, bool completed, bool detail, bool owned, bool visible)
    {
        var family = ShippedFamily();
        var user = UserManager.Instance.localUser!;
        // Gives the user every hero of the family, which switches the expected title from
        // TITLE_MISSING to TITLE_ALL_OWNED without completing the collection flag.
        if (owned)
            for (int i = 0; i < family.GetHeroIDsLength(); i++)
            {
                var hero = new UserCharacter();
                hero.Initialize(user, family.FindHeroIDByIndex(i));
                user.InsertCharacter(family.FindHeroIDByIndex(i), hero);
            }
        var effects = user.familyEffectMgr!;
        // The level is set first because the next line dereferences the effect info for the same
        // family.
        effects.SetFamilyEffectLevel(family.id, level);
        effects.GetFamilyEffectInfo(family.id)!.SetCollectCharacterCompleted(completed);
        var card = Card(detail);
        card.SetView(family);
        // At level 3 with an uncompleted collection, the list card stays hidden and the detail
        // card shows. The label checks below run for hidden cards too, so SetView must fill them
        // either way.
        Assert.Equal(visible && (detail || completed), card.Object.ActiveSelf);
        bool active = level >= 1 && completed;
        Assert.Equal(!active, card.Label_FamilyEffectTitle!.Object.ActiveSelf);
        Assert.Equal(active, card.familyEffectNameLabel!.Object.ActiveSelf);
        if (!active)
        {
            string title = StringRecord.Get(owned ? UIFamilyEffectView.TITLE_ALL_OWNED : UIFamilyEffectView.TITLE_MISSING);
            Assert.NotEmpty(title);
            Assert.Equal(title, card.Label_FamilyEffectTitle.Text);
        }
        // An active effect is described at its own level, 3 in the last row; every other row
        // expects the level 1 text.
        Assert.Equal(StringRecord.Get(family.FindEffectInfoByLevel(active ? level : 1)!.statusEffectDescID), card.familyEffectExplainLabel!.Text);
    }

    [Fact]
    public void A_family_whose_heroes_are_all_owned_titles_its_locked_effect_so()
    {
        var family = ShippedFamily();
        Assert.False(UIFamilyEffectView.AllHave(family));
        // An empty hero list counts as fully owned, as no hero is missing.
        Assert.True(UIFamilyEffectView.AllHave(new FamilyRecord.Info { HeroIDs = [] }));
    }

    [Fact]
    public void A_tap_on_an_effect_of_level_0_reaches_nobody_and_a_tap_on_a_detail_card_closes_it()
    {
        var family = ShippedFamily();
        var list = Card(false);
        list.SetView(family);
        int picked = 0;
        list.onClickSelectView = _ => picked++;
        list.OnClick();
        Assert.Equal(0, picked);

        UserManager.Instance.localUser!.familyEffectMgr!.SetFamilyEffectLevel(family.id, 2);
        var detail = Card(true);
        detail.SetView(family);
        Assert.True(detail.Object.ActiveSelf);
        // Clears any blocking left by earlier steps, so the tap's outcome depends on the card
        // alone.
        UITouchBlocker.Reset();
        detail.OnClick();
        Assert.False(detail.Object.ActiveSelf);
    }

    /// <summary>
    /// With four dots, 0 lights none, 2 lights the first two, and 5 lights all four without running
    /// past the array.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_icon_shows_as_many_progress_dots_as_asked(int count)
    {
        var root = new SceneObject("Icon");
        var icon = root.AddComponent<UIFamilyIconView>();
        icon.progressDotSprite = Enumerable.Range(0, 4).Select(i => LobbyWidgets.Sprite(root.Placement, "Dot" + i, "disc", i * 10, 0, 8, 8, 1)).ToArray<Sprite?>();
        icon.SetProgressDot(count);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < count), icon.progressDotSprite.Select(d => d!.Object.ActiveSelf));
    }
}
