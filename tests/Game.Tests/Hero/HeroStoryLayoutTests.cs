/*
 * Exercises the story page of the hero info layer, from entry to the way back. Enter opens the
 * page through SetUIType and returns its layout; the tests then switch tabs, open the guide or the
 * detail panel, and leave by the back key or the exit click. Expected texts, colours and sprite
 * names mostly come from the same tables and helpers the game offers, so they follow the data when
 * it changes. Each test builds and disposes its own lobby, but GameData.instance and
 * UIManager.Instance are static, so a test that alters a table entry has to put it back.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Contracts;
using Game.Features.Hero;
using Game.UI.Framework;
using Mode = Game.Features.Hero.UILLCILayoutCharacterStory.ModeType;

namespace Game.Tests.Hero;

/// <summary>The story page: its mode on entry, its tabs, the biography, the stat boxes with their guide and details, and the way back.</summary>
public sealed class HeroStoryLayoutTests
{
    /// <summary>
    /// The order must follow the numeric values of ModeType, because the entry test compares an
    /// index in this array with the expected mode cast to int.
    /// </summary>
    private static SceneObject?[] Panels(UILLCILayoutCharacterStory story) => [story.growInfoObject, story.storyObject, story.statusObject];

    /// <summary>
    /// The value is a ModeType cast to int, or -1 to enter without naming a mode.
    /// </summary>
    private static UILLCILayoutCharacterStory Enter(HeroLobby lobby, int value, out UILayerLobbyCharacterInfo info)
    {
        info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, value);
        return info.storyLayout!;
    }

    /// <summary>
    /// The first row is the case the method name describes; the other two hold that a mode given
    /// explicitly is opened as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, Mode.GROW_INFO)]
    [InlineData((int)Mode.STORY, Mode.STORY)]
    [InlineData((int)Mode.STATUS, Mode.STATUS)]
    public void Entering_the_story_without_a_mode_opens_the_growth_tab(int value, Mode expected)
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, value, out var info);
        Assert.True(story.isActive);
        Assert.False(info.baseInfoLayout!.isActive);
        Assert.Equal(expected, story.currentMode);
        var panels = Panels(story);
        // Checking all the panels, not just the expected one, also catches a second panel left
        // active beside it.
        for (int i = 0; i < panels.Length; i++) Assert.Equal(i == (int)expected, panels[i]!.ActiveSelf);
    }

    /// <summary>The selected tab takes the tier colour, its mark and a white caption; the others the plain background and black.</summary>
    [Fact]
    public void A_tab_shows_its_panel_only_marks_itself_and_back_goes_to_the_menu_board()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, -1, out var info);
        // Entry with -1 landed on the growth tab, so this click is a real switch and the growth
        // tab has a selected look to lose.
        story.OnClickTab(Mode.STATUS);
        Assert.False(story.growInfoObject!.ActiveSelf);
        Assert.True(story.statusObject!.ActiveSelf);
        var tier = UIData.GetTierColor(story.tierValue);
        Assert.Equal(tier, story.statusView!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
        Assert.True(story.statusSelectSprite!.Object.ActiveSelf);
        Assert.Equal(Color.White, story.statusLabel!.Color);
        Assert.Equal(story.backGroundDefaultColor, story.growInfoView!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
        Assert.False(story.growInfoSelectSprite!.Object.ActiveSelf);
        Assert.Equal(Color.Black, story.growInfoLabel!.Color);
        // the selected tab's icon takes its selected picture, the others their normal one
        Assert.Equal((story.statusSpriteView!.selectedIconName, story.growInfoSpriteView!.normalIconName, story.storySpriteView!.normalIconName),
            (story.statusSpriteView.iconSprite!.SpriteName, story.growInfoSpriteView.iconSprite!.SpriteName, story.storySpriteView.iconSprite!.SpriteName));
        // If both names were equal, the icon comparison above would pass whichever picture was
        // shown.
        Assert.NotEqual(story.statusSpriteView.selectedIconName, story.statusSpriteView.normalIconName);
        Assert.True(story.statusSpriteView.iconSprite.SpriteData != null && story.growInfoSpriteView.iconSprite.SpriteData != null);
        // Going back shows that the status icon gives up its selected picture, which a single
        // switch could not prove.
        story.OnClickTab(Mode.GROW_INFO);
        Assert.Equal((story.statusSpriteView.normalIconName, story.growInfoSpriteView.selectedIconName),
            (story.statusSpriteView.iconSprite.SpriteName, story.growInfoSpriteView.iconSprite.SpriteName));
        // The back key goes in through UIManager rather than the layout, so the route from the key
        // to the page is tested as well.
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.False(story.isActive);
        Assert.True(info.baseInfoLayout!.isActive);
    }

    [Fact]
    public void The_biography_shows_the_skins_name_alter_ego_base_gender_and_story()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STORY, out var info);
        // The biography belongs to the skin selected in the base info layout, so the expected text
        // ids are read from that skin; only the formation type below comes from the hero's own
        // record.
        var skin = GameData.instance.heroSkinRecord!.FindSkinInfo(info.baseInfoLayout!.GetSelectSkinID())!;
        Assert.Equal(StringRecord.Get(skin.nameID), story.charDetailNameLabels[0]!.Text);
        Assert.Equal(StringRecord.Get(skin.alterEgo), story.charDetailAlterEgoValue!.Text);
        Assert.Equal(StringRecord.Get(skin.baseOfOperations), story.charDetailBaseOfOperationsValue!.Text);
        Assert.Equal(StringRecord.Get(skin.bioText), story.charDetailStoryLabel!.Text);
        Assert.Equal(GameData.instance.stringRecord!.GetGenderString(skin.heroGenderType), story.charGenderLabel!.Text);
        Assert.Equal(UIData.GetCharacterClassTypeSpirte(skin.heroClassType), story.classTypeSprites[0]!.SpriteName);
        Assert.Equal(UIData.GetHeroFormationTypeString(info.currentShowHeroRecord!.formationType), story.formationTypeValueLabels[0]!.Text);
    }

    [Fact]
    public void A_long_story_reads_from_its_top_scrolls_within_its_box_and_starts_at_the_top_on_each_visit()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var skin = GameData.instance.heroSkinRecord!.FindSkinInfo(info.baseInfoLayout!.GetSelectSkinID())!;
        var strings = GameData.instance.stringRecord!;
        // The string table outlives this test, so the old text is kept here and written back in
        // the finally block even when an assertion fails.
        string before = strings.GetString(skin.bioText);
        // Sixty copies of a 31-character sentence with 59 spaces between them make 1919
        // characters. The text is replaced before the page opens, so that entry already shows the
        // long version.
        strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = skin.bioText, TransText = string.Join(" ", Enumerable.Repeat("The old roads run long and far.", 60)) });
        try
        {
            info.SetUIType(CharacterInfoUIType.STORY, (int)Mode.STORY);
            lobby.f.Frames(2);
            var story = info.storyLayout!;
            var scroll = story.storyScrollView!;
            var start = scroll.Placement.LocalPosition;
            // more text than the box holds: the rest lies below it, to be scrolled to
            Assert.True(scroll.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, 0));
            // and it starts unscrolled, its first line at the top of the box
            Assert.Equal(new System.Numerics.Vector3(0, -100, 0), start);
            // The scroll has to be moved off its start first; otherwise the last assertion would
            // hold even if a new visit reset nothing. Only a difference is asserted, not the exact
            // distance travelled.
            scroll.MoveRelative(new System.Numerics.Vector3(0, 120, 0));
            Assert.NotEqual(start, scroll.Placement.LocalPosition);
            info.OnClickExit();
            info.SetUIType(CharacterInfoUIType.STORY, (int)Mode.STORY);
            lobby.f.Frames(2);
            Assert.Equal(start, scroll.Placement.LocalPosition);
        }
        finally { strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = skin.bioText, TransText = before }); }
    }

    /// <summary>The status boxes hold one row per stat of the main and sub lists, made once however often the tab opens.</summary>
    [Fact]
    public void The_status_tab_fills_both_boxes_once_from_the_stat_line_template_of_the_resources()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STATUS, out _);
        Assert.Equal(UILLCIPLayoutCharacterStatus.MAIN_STATS.Length, story.mainStatusInfoBoxView!.keyedCount);
        Assert.Equal(UILLCIPLayoutCharacterStatus.SUB_STATS.Length, story.subStatusInfoBoxView!.keyedCount);
        // every value stays on its row, with or without the detail button beside it
        foreach (var (_, view) in story.subStatusInfoBoxView.characterStatusViewEtor)
        {
            var row = Assert.IsType<Game.Features.Hero.Growth.UICharacterStatusView>(view);
            // The label's X must lie between minus and plus half the background's width, both ends
            // included: a row 300 wide allows -150 to 150. This checks the label's position, not
            // how far its text reaches.
            float half = row.backGroundSprite!.Width / 2f;
            Assert.InRange(row.statusValueLabel!.Placement.LocalPosition.X, -half, half);
            Assert.NotEqual(string.Empty, row.statusValueLabel.Text);
        }
        // The detour through the story tab is needed because a tap on the tab already shown does
        // nothing, so the status tab would not open a second time.
        story.OnClickTab(Mode.STORY);
        story.OnClickTab(Mode.STATUS);
        Assert.Equal(UILLCIPLayoutCharacterStatus.MAIN_STATS.Length, story.mainStatusInfoBoxView.keyedCount);
    }

    /// <summary>The shipped stat line carries the tier's limit: hit points show theirs, the other primary stats none.</summary>
    [Fact]
    public void The_stat_lines_of_the_resources_show_the_tiers_limit_where_the_stat_has_one()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STATUS, out _);
        // ToDictionary throws on a repeated key, so this also holds that no stat has a row in both
        // boxes.
        var rows = story.mainStatusInfoBoxView!.characterStatusViewEtor.Concat(story.subStatusInfoBoxView!.characterStatusViewEtor)
            .ToDictionary(r => r.Key, r => Assert.IsType<Game.Features.Hero.Growth.UICharacterStatusView>(r.Value));
        foreach (var (type, limited) in new[] { (FormulaItemType.MAX_HP, true), (FormulaItemType.ATTACK_POWER, false), (FormulaItemType.CRITICAL_DAMAGE, true) })
        {
            var max = rows[type].statusMaxValueLabel;
            Assert.NotNull(max);
            Assert.True(max!.Object.ActiveInHierarchy);
            // A stat without a limit keeps its label active but empty. The type sits in both
            // tuples so that a failure names the stat.
            Assert.Equal((type, limited), (type, max.Text.Length > 0));
        }
        Assert.EndsWith("%", rows[FormulaItemType.CRITICAL_DAMAGE].statusMaxValueLabel!.Text);
    }

    /// <summary>
    /// Only the four hit-and-critical lines carry a detail button, and each of them opens the panel with its own
    /// columns (one chance for accuracy and evasion, chance and extra damage for the two critical stats), so no
    /// line shows a button that does nothing and no explained stat lacks one.
    /// </summary>
    [Fact]
    public void Every_stat_line_with_a_detail_button_opens_its_detail_and_only_the_four_hit_stats_have_one()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STATUS, out _);
        var rows = story.mainStatusInfoBoxView!.characterStatusViewEtor.Concat(story.subStatusInfoBoxView!.characterStatusViewEtor)
            .Select(r => Assert.IsType<Game.Features.Hero.Growth.UICharacterStatusView>(r.Value)).ToList();
        var withButton = rows.Where(r => r.statusDeatilInfoView!.Object.ActiveSelf).Select(r => r.formulaItemType).ToArray();
        // The comparison is ordered: DETAIL_STATS has to list the stats as the rows come, main box
        // first and then the sub box.
        Assert.Equal(UILLCIPLayoutCharacterStatus.DETAIL_STATS, withButton);
        foreach (var row in rows.Where(r => r.statusDeatilInfoView!.Object.ActiveSelf))
        {
            // Closing first means that openDetailInfo can only be true because of this row's
            // click, not left over from the row before.
            story.CloseDetailInfo();
            row.statusDeatilInfoView!.OnClick();
            bool twoColumns = row.formulaItemType is FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_AVOIDANCE;
            // For CRITICAL the expected tuple reads open, one-value panel hidden, two-value panel
            // shown; the last two swap for the stats with a single chance.
            Assert.Equal((row.formulaItemType, true, !twoColumns, twoColumns),
                (row.formulaItemType, story.openDetailInfo, story.oneValueStatusDetailInfo!.Object.ActiveSelf, story.twoValueStatusDetailInfo!.Object.ActiveSelf));
            var shown = twoColumns ? story.twoValueStatusDetailInfo : story.oneValueStatusDetailInfo;
            Assert.All(shown.detailFirstValueLabels, l => Assert.EndsWith("%", l!.Text));
            Assert.All(shown.detailValueTitleLabels, l => Assert.False(string.IsNullOrEmpty(l!.Text)));
        }
    }

    /// <summary>With the guide and the detail panel open, each back key closes one of them before the third leaves the story.</summary>
    [Fact]
    public void Back_keys_close_the_guide_then_the_detail_then_leave()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STATUS, out var info);
        story._OpenGuide();
        Assert.True(story.openGuide);
        Assert.True(story.guideObject!.ActiveSelf);
        Assert.StartsWith(GameData.instance.stringRecord!.FormulaItemTypeToDescriptionString(UILLCIPLayoutCharacterStatus.MAIN_STATS[0]) + " : ",
            story.guideLabels[0]!.Text);
        // The detail panel opens after the guide, yet the first back key below closes the guide,
        // so the closing order is fixed and does not follow the order of opening.
        story._OpenDetailInfo(Game.Contracts.FormulaItemType.CRITICAL, System.Numerics.Vector3.Zero);
        Assert.True(story.openDetailInfo);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.False(story.openGuide);
        Assert.True(story.openDetailInfo);
        Assert.True(story.isActive);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.False(story.openDetailInfo);
        Assert.False(story.detailInfoObject!.ActiveSelf);
        Assert.True(story.isActive);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
    }

    [Fact]
    public void Switching_to_the_status_closes_an_open_guide_and_tapping_the_shown_tab_does_nothing()
    {
        using var lobby = new HeroLobby();
        var story = Enter(lobby, (int)Mode.STATUS, out _);
        story._OpenGuide();
        // The guide staying open is the evidence that this tap was ignored, since a real entry to
        // the status tab closes it.
        story.OnClickTab(Mode.STATUS);
        Assert.True(story.openGuide);
        story.OnClickTab(Mode.STORY);
        // The guide is checked only after both switches, so the test does not settle whether
        // leaving the tab or coming back to it does the closing.
        story.OnClickTab(Mode.STATUS);
        Assert.False(story.openGuide);
        Assert.False(story.guideObject!.ActiveSelf);
    }
}
