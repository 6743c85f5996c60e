/*
 * Checks the hero preview page: two groups of pure layout rules (tab slots and depths, shadow
 * offset) and the live page opened through UILayerCharacterPreview. The live tests start a
 * HeroLobby, call Open to show the popup over the team layer, then tap views or call SetInfo to
 * fill the page again for a hero. Expected texts, slots and pictures are mostly read from the
 * GameData tables, which the page uses as well. Two tests change those shared tables, so the
 * change has to come before the page is filled from them.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>The hero preview's page: its skill tabs, their stacking, the skin tile and the picture's shadow.</summary>
public sealed class HeroPreviewLayoutTests
{
    /// <summary>
    /// A tab is a first slot type and a count of consecutive types, so tab 0 covers SKILL_1 and the
    /// four after it. An index outside 0 to 2 gives (NONE, 0), which shows nothing.
    /// </summary>
    [Theory]
    [InlineData(0, SkillSlotType.SKILL_1, 5)]
    [InlineData(1, SkillSlotType.PASSIVE_1, 5)]
    [InlineData(2, SkillSlotType.LEADER, 1)]
    [InlineData(3, SkillSlotType.NONE, 0)]
    [InlineData(-1, SkillSlotType.NONE, 0)]
    public void Each_tab_shows_its_slot_types(int tab, SkillSlotType first, int count)
        => Assert.Equal((first, count), UILLCPSkillView.TabSlots(tab));

    /// <summary>
    /// With n tabs and the lowest depth as base, tab i gets base + n - 1 - i and the chosen one
    /// gets base + n. For [7, 3, 9] with tab 2 chosen the base is 3: the plain order is 5, 4, 3,
    /// and the last becomes 3 + 3 = 6.
    /// </summary>
    public static TheoryData<int[], int, int[]> Stackings => new()
    {
        { [10, 11, 12], 1, [12, 13, 10] },
        { [10, 11, 12], 0, [13, 11, 10] },
        // the lowest depth is the base wherever it sits
        { [7, 3, 9], 2, [5, 4, 6] },
        { [4], 0, [5] },
        // no valid tab chosen: the plain order only
        { [10, 11, 12], 3, [12, 11, 10] },
    };

    [Theory, MemberData(nameof(Stackings))]
    public void The_chosen_tab_lies_above_the_others(int[] depths, int chosen, int[] expected)
        => Assert.Equal(expected, UILLCPSkillView.TabDepths(depths, chosen));

    /// <summary>
    /// The offset is fixed at +3 across and -10 up, so (-40, 25) gives (-37, 15); the second row
    /// shows that it does not depend on the sign or size of the position.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 123f, -10f)]
    [InlineData(-40f, 25f, -37f, 15f)]
    public void The_shadow_sits_right_of_and_below_the_picture(float x, float y, float sx, float sy)
        => Assert.Equal((sx, sy), UILLCPLayoutPreview.ShadowPosition([x, y]));

    /// <summary>
    /// Opens the preview the way the game does and returns its layout. The lobby must be alive,
    /// since the popup needs frames to come up; the type check fails clearly if another layer, or
    /// none, is there.
    /// </summary>
    private static UILLCPLayoutPreview Open(HeroLobby lobby, int heroID)
    {
        var hero = GameData.instance.heroRecord!.GetHeroData(heroID)!;
        UILayerCharacterPreview.OpenChracterPreviewPopup(hero, UILayerType.LOBBY_TEAM, null);
        lobby.f.Frames(2);
        return Assert.IsType<UILayerCharacterPreview>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW)).previewLayout!;
    }

    /// <summary>
    /// Keeps the order of the views, so index i of the result speaks for slot i of the current tab.
    /// </summary>
    private static bool[] Shown(UILLCPSkillView skills) => skills.skillViews.Select(v => v!.Object.ActiveSelf).ToArray();

    // the skin a hero's page describes: its default one
    private static Game.Data.Tables.HeroSkinRecord.Info DefaultSkin(int hero)
        => GameData.instance.heroSkinRecord!.FindSkinInfo(GameData.instance.heroRecord!.GetHeroData(hero)!.defaultSkinID)!;

    [Fact]
    public void The_tabs_show_actives_passives_and_the_leader_skill_alone()
    {
        using var lobby = new HeroLobby();
        var page = Open(lobby, 162);
        var skills = page.skillView!;
        Assert.Equal(0, skills.currentMenuIndex);
        var skin = DefaultSkin(162);
        // A slot counts only if the skin has it and its skill id is found in the skill table; a
        // slot that points at no skill is expected to stay hidden.
        bool Has(SkillSlotType t) => skin.FindSkillSlot(t) is { } s && GameData.instance.skillRecord!.FindSkillInfo(s.GetSkillRecordID()) != null;
        // SKILL_1 + i steps through the enum, which relies on the five skill types being numbered
        // one after another.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => Has(SkillSlotType.SKILL_1 + i)), Shown(skills));
        // Guards the comparison above: if the tables gave no skills at all, two rows of false
        // would match and prove nothing.
        Assert.Contains(true, Shown(skills));

        skills.skillSelectViews[2]!.OnClick();
        Assert.Equal(2, skills.currentMenuIndex);
        // The leader tab has a single slot, so only the first view may show and the four left over
        // from the actives must be hidden.
        Assert.Equal([Has(SkillSlotType.LEADER), false, false, false, false], Shown(skills));
        // the chosen tab's panel is above the other two
        Assert.True(skills.tapButtonPanels[2]!.Depth > Math.Max(skills.tapButtonPanels[0]!.Depth, skills.tapButtonPanels[1]!.Depth));
        // a tap on the chosen tab changes nothing
        skills.skillSelectViews[2]!.OnClick();
        Assert.Equal(2, skills.currentMenuIndex);

        // a new hero starts again on the actives
        page.SetInfo(GameData.instance.heroRecord!.GetHeroData(HeroLobby.TWO_SKIN_HERO));
        // The leader tab was open just before, so 0 here comes from SetInfo and not from the
        // page's first state.
        Assert.Equal(0, skills.currentMenuIndex);
    }

    [Fact]
    public void A_leader_slot_opens_the_leader_skill_and_an_active_slot_the_unowned_description()
    {
        using var lobby = new HeroLobby();
        var skills = Open(lobby, 162).skillView!;
        skills.skillSelectViews[2]!.OnClick();
        // The same first view serves each tab; what its tap opens depends on the tab chosen before
        // it.
        skills.skillViews[0]!.OnClick();
        lobby.f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL));
        // The leader layer is closed and given frames to go before the next tap, so the second
        // popup is opened from the preview itself.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_LEADER_SKILL, true);
        lobby.f.Frames(2);

        skills.skillSelectViews[0]!.OnClick();
        skills.skillViews[0]!.OnClick();
        lobby.f.Frames(2);
        var popup = Assert.IsType<Game.Features.Hero.Growth.UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP));
        // The preview describes a hero from the tables and not one the user owns, so the popup has
        // to open without a user skill behind it.
        Assert.Null(popup.selectUserCharacterSkill);
    }

    [Fact]
    public void The_skin_tile_takes_the_first_open_other_skin_or_shows_its_lock()
    {
        using var lobby = new HeroLobby();
        // a skin list that withholds the second skin: the tile is locked and its tap does nothing
        var withheld = new SkinListRecord { ExcludeSkins = [new() { SkinID = HeroLobby.SECOND_SKIN }] };
        // The record is built by hand and not loaded, so its load step is called here before it
        // replaces the shared one. That has to happen before the page opens and chooses its tile.
        withheld.HandleOnLoadComplete(null);
        GameData.instance.skinListRecord = withheld;
        var page = Open(lobby, HeroLobby.TWO_SKIN_HERO);
        Assert.True(page.skinViewLockSprite!.Object.ActiveSelf);
        // the tile holds no picture of its own, not the hero's default under the lock
        Assert.Null(page.skinTexture!.TexturePath);
        Assert.False(page.skinTexture.Object.ActiveSelf);
        page.OnClickSkinView();
        lobby.f.Frames(2);
        // A tap that worked would close the preview, as the end of this test shows, so its being
        // open still proves that the lock held.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW));

        HeroLobby.SellSecondSkin();
        // The page does not follow the skin list by itself in this test: it is filled again after
        // the sale so that the tile is chosen anew.
        page.SetInfo(GameData.instance.heroRecord!.GetHeroData(HeroLobby.TWO_SKIN_HERO));
        // the tile shows the second skin's picture
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(HeroLobby.SECOND_SKIN), page.skinTexture.TexturePath);
        Assert.False(page.skinViewLockSprite.Object.ActiveSelf);
        Assert.True(page.skinTexture.Object.ActiveSelf);
        Assert.NotNull(page.skinTexture.TexturePath);
        // The tap guard may still be held from the earlier steps, so it is released to let this
        // tap through.
        UITouchBlocker.Reset();
        page.OnClickSkinView();
        lobby.f.Frames(3);
        // An open tile leaves the preview for the skin screen, so both are checked: the one gone
        // and the other up.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_SKIN));
    }

    [Fact]
    public void A_long_story_wraps_onto_as_many_lines_as_it_needs_and_scrolls_within_its_box()
    {
        using var lobby = new HeroLobby();
        var hero = GameData.instance.heroRecord!.GetHeroData(162)!;
        var skin = GameData.instance.heroSkinRecord!.FindSkinInfo(hero.defaultSkinID)!;
        var strings = GameData.instance.stringRecord!;
        // The shared string table is about to be changed, so the old text is kept and put back in
        // the finally block even when a check fails.
        string before = strings.GetString(skin.bioText);
        // Sixty sentences of 31 characters with 59 spaces between them make 1919 characters, far
        // more than the story box can show at once.
        strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = skin.bioText, TransText = string.Join(" ", Enumerable.Repeat("The old roads run long and far.", 60)) });
        try
        {
            var page = Open(lobby, 162);
            Assert.True(page.storyLabel!.Height > UILLCPLayoutPreview.STORY_HEIGHT, "the story should be printed on its many lines");
            // Height alone shows that the text wrapped; this shows that the scroll view also
            // counts the extra lines as content below its lower edge.
            Assert.True(page.storyScrollView!.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, 0));
        }
        finally { strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = skin.bioText, TransText = before }); }
    }

    [Fact]
    public void The_details_come_from_the_default_skin_and_a_null_hero_changes_nothing()
    {
        using var lobby = new HeroLobby();
        var page = Open(lobby, 162);
        var skin = DefaultSkin(162);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(skin.nameID), page.nameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(skin.bioText), page.storyLabel!.Text);
        Assert.Equal(GameData.instance.stringRecord!.GetGenderString(skin.heroGenderType), page.genderLabel!.Text);
        // Without this, an empty gender string on both sides would satisfy the comparison before
        // it.
        Assert.NotEqual(string.Empty, page.genderLabel.Text);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterClassTypeSpirte(skin.heroClassType), page.classTypeSprite!.SpriteName);
        // the entry's main picture and its shadow copy
        Assert.Equal(5610162, page.texture_Main!.textureRecordID);
        Assert.Equal(5610162, page.texture_shadow!.textureRecordID);
        // The same 3 as in ShadowPosition, here measured on the live page, so the rule is shown to
        // be applied to the real picture.
        Assert.Equal(page.texture_Main.Placement.LocalPosition.X + 3, page.texture_shadow.Placement.LocalPosition.X);

        string name = page.nameLabel.Text;
        // Null must leave the page as it was, not blank it, so the name is compared with the one
        // read just before.
        page.SetInfo(null);
        Assert.Equal(name, page.nameLabel.Text);
        page.DestroyTexture();
        Assert.Null(page.texture_Main.TexturePath);
    }
}
