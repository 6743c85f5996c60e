/*
 * Covers the skin screen from its smallest part up to the whole layer. The first class builds a
 * lone skill view and calls its setters directly; the second pairs such a view with the tooltip,
 * which takes its skill from the view and marks it as selected. The last class checks the plain
 * rules for buying, leaving and popups without a screen, then opens the real layer and follows it
 * into popups and other screens. There, passing the user's character shows an owned hero, while
 * passing the hero record shows an unowned one. Layers change over several frames, so tests run
 * frames before they read.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using SkinSkillType = Game.Features.Hero.Growth.UILLCSLayoutCharacterSkin.SkinSkillType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>One skin skill slot: its level text, its price colour and its locks.</summary>
public sealed class SkinSkillViewTests
{
    /// <summary>
    /// Builds a bare view under its own host, outside any screen. The tests create their HeroLobby
    /// before calling this.
    /// </summary>
    private static UILLCSSkillView NewView() => UILLCSSkillView.Build(new SceneObject("Host").Placement, "View", 0, 0, 1);

    /// <summary>
    /// With link levels the text gains a "+n" part in its own colour; at 0 that part and its colour
    /// tag are left out. The link is not cut off at the maximum: level 7 of 7 with one link level
    /// reads 7+1/7.
    /// </summary>
    public static TheoryData<int, int, int, int, string[]> LevelTexts => new()
    {
        // level, max, tier, link levels; the parts in reading order
        { 3, 10, 2, 2, ["[000000FF]", "Lv.", " ", UIData.GetTierColorString(2), "3", "[E7773AFF]+", "2", "[000000FF]/", "10"] },
        { 3, 10, 2, 0, ["[000000FF]", "Lv.", " ", UIData.GetTierColorString(2), "3", "[000000FF]/", "10"] },
        { 7, 7, 5, 1, ["[000000FF]", "Lv.", " ", UIData.GetTierColorString(5), "7", "[E7773AFF]+", "1", "[000000FF]/", "7"] },
    };

    [Theory, MemberData(nameof(LevelTexts))]
    public void The_level_text_reads_in_its_order(int level, int max, int tier, int link, string[] parts)
    {
        using var lobby = new HeroLobby();
        var view = NewView();
        view._SetLevel(level, max, tier, link);
        Assert.Equal(string.Concat(parts), view._levelLabel!.Text);
        Assert.True(view._levelObject!.ActiveSelf);
        Assert.False(view._noneObject!.ActiveSelf);
        // The same view goes from the normal to the maximum state, so the call also has to switch
        // the normal level object off.
        view._SetMexLevel(level, max, tier, link);
        Assert.True(view._maxLevelObject!.ActiveSelf);
        Assert.False(view._levelObject.ActiveSelf);
        // Only the end of the maximum text is checked: the colour tag, the slash and the maximum.
        Assert.EndsWith("[000000FF]/" + max, view._maxLevelLabel!.Text);
    }

    [Fact]
    public void Level_zero_is_the_empty_state_and_a_missing_skill_hides_the_view_until_a_skill_comes()
    {
        using var lobby = new HeroLobby();
        var view = NewView();
        // A view starts tied to no slot, with index -1 and type NONE, until a layout assigns both.
        Assert.Equal(-1, view.dataIndex);
        Assert.Equal(SkinSkillType.NONE, view.skinSkillType);
        // Level 0 of 5 is an unlearned skill, not a locked one: the empty mark shows, and
        // levelling up is still offered.
        view._SetLevel(0, 5, 1, 0);
        Assert.True(view._noneObject!.ActiveSelf);
        Assert.True(view._levelUpObject!.ActiveSelf);
        Assert.False(view._lockObject!.ActiveSelf);
        // A null skill switches off the whole view object, so the next SetView with a skill has to
        // switch it on again.
        view.SetView(null);
        Assert.False(view.Object.ActiveSelf);
        var skill = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.GetSkillInfo();
        view.SetView(skill);
        Assert.True(view.Object.ActiveSelf);
        Assert.Same(skill, view.skillInfo);
    }

    /// <summary>
    /// Holding exactly the price is enough: 50 coins pay 50, while a price of 51 is one too many
    /// and turns red.
    /// </summary>
    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(50, 51, true)]
    [InlineData(0, 1, true)]
    public void A_price_turns_red_only_when_the_heros_coins_fall_short(int held, int price, bool red)
    {
        using var lobby = new HeroLobby();
        // The coins belong to one hero and are set before SetPrice, which picks the colour from
        // them.
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, held);
        var view = NewView();
        view.SetPrice(HeroLobby.TWO_SKIN_HERO, price, 2);
        Assert.Equal(red ? UIData.GetRedPriceLabelColor() : Color.White, view._levelUpPriceAmount!.Color);
        // The amount is plain digits, without separators or a currency text.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), view._levelUpPriceAmount.Text);
        Assert.False(view._buttonLockObject!.ActiveSelf);
        // The same price is now shown as disabled. The button takes the colour of the tier passed
        // in, here 2, whether or not the coins would reach.
        view.SetPriceDisable(HeroLobby.TWO_SKIN_HERO, price, 2);
        Assert.True(view._buttonLockObject.ActiveSelf);
        Assert.Equal(UIData.GetTierColor(2), view._levelUpPriceButton!.Color);
    }

    [Fact]
    public void A_lock_by_tier_shows_the_grade_and_a_lock_by_level_the_level()
    {
        using var lobby = new HeroLobby();
        var view = NewView();
        view.SetUnlockTier(3, 1, 5);
        Assert.True(view.isLocked);
        // A locked view shows no skill icon, so its texture path is null.
        Assert.Null(view._skillIconTexture!.TexturePath);
        Assert.False(view._lockLevel!.Object.ActiveSelf);
        Assert.True(view._lockTierLabel!.Object.ActiveSelf);
        Assert.Equal(UIData.GetTierGradeString(3), view._lockTierLabel.Text);
        Assert.True(view._noneObject!.ActiveSelf);
        // The lock changes from tier to level on the same view, so SetUnlockLevel has to hide the
        // grade label and its band itself.
        view.SetUnlockLevel(40, 1, 5);
        Assert.True(view.isLocked);
        Assert.Equal("Lv.40", view._lockLevel.Text);
        Assert.False(view._lockTierLabel.Object.ActiveSelf);
        Assert.False(view._lockTierSprite!.Object.ActiveSelf);
    }
}

/// <summary>The tooltip of the skin screen's skill icons.</summary>
public sealed class SkillTooltipViewTests
{
    /// <summary>
    /// Sets only an ID and the four cost fields, which is all the cost rows vary.
    /// </summary>
    private static SkillRecord.SkillInfo Skill(int sp, SpiritPointSpendType spType, int ex, ExPointSpendType exType)
        => new() { ID = 1, SP = sp, SPSpendType = spType, EX = ex, ExSpendType = exType };

    /// <summary>
    /// The amount decides before the spend type: with SP at 0 its SEGMENT type is ignored and the
    /// EX cost is read. ONCE_ALL names no number, an EX cost of type NONE leaves just the prefix,
    /// and two zero amounts give an empty line.
    /// </summary>
    public static TheoryData<SkillRecord.SkillInfo, string> Costs => new()
    {
        { Skill(3, SpiritPointSpendType.ONCE_ALL, 0, ExPointSpendType.NONE), "SP All at once" },
        { Skill(3, SpiritPointSpendType.SEGMENT, 0, ExPointSpendType.NONE), "SP [c][FF8B00FF]3[-][/c] per segment" },
        // a spirit-point cost wins over an extra-point one
        { Skill(2, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.PROGRESS), "SP [c][FF8B00FF]2[-][/c] per segment" },
        { Skill(0, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.ONCE_ALL), "EX All at once" },
        { Skill(0, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.SEGMENT), "EX 4 per segment" },
        { Skill(0, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.PROGRESS), "EX 4 while it runs" },
        { Skill(0, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.PROGRESS_BY_TOGGLE), "EX 4 while toggled on" },
        { Skill(0, SpiritPointSpendType.SEGMENT, 4, ExPointSpendType.NONE), "EX " },
        { Skill(0, SpiritPointSpendType.SEGMENT, 0, ExPointSpendType.SEGMENT), "" },
    };

    [Theory, MemberData(nameof(Costs))]
    public void The_cost_line_follows_the_points_the_skill_spends(SkillRecord.SkillInfo skill, string text)
    {
        using var lobby = new HeroLobby();
        // Each row gets fresh builders, so no text carries over from another.
        Assert.Equal(text, UISkillTooltipView.SpendText(skill, new StringBuilderBinder(32), new StringBuilderBinder(32)));
    }

    [Fact]
    public void An_icon_without_a_skill_hides_the_tooltip_and_the_backdrop_clears_the_selection()
    {
        using var lobby = new HeroLobby();
        var host = new SceneObject("Host").Placement;
        var tooltip = UISkillTooltipView.Build(host, "Tooltip", 10, 0);
        var icon = UILLCSSkillView.Build(host, "Icon", 100, 50, 1);
        icon.Init();
        var skill = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.GetSkillInfo()!;
        icon.SetView(skill);
        tooltip.SetView(icon);
        Assert.True(tooltip.isShown);
        Assert.True(icon._selectSprite!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(skill.skillNameID), tooltip._nameLabel!.Text);
        // Showing a skill also logs its id, and the message must match exactly.
        Assert.Contains(lobby.f.Messages, m => m == "UISkillTooltipView: " + skill.id);
        var empty = UILLCSSkillView.Build(host, "Empty", 0, 0, 1);
        // This view was never given a skill, so the tooltip has nothing to show and hides.
        tooltip.SetView(empty);
        Assert.False(tooltip.isShown);
        // the icon shown last stays remembered, though no longer marked
        Assert.Same(icon, tooltip.skillView);
        Assert.False(icon._selectSprite.Object.ActiveSelf);
        // Shown once more, so that the backdrop has an open tooltip and a marked icon to clear.
        tooltip.SetView(icon);
        tooltip.backEventTrigger!.OnClick.Invoke();
        Assert.False(tooltip.isShown);
        Assert.False(icon._selectSprite.Object.ActiveSelf);
    }
}

/// <summary>The skin screen: an unowned hero, buying, the tier track, the skill popups and the way back.</summary>
public sealed class SkinLayerTests
{
    /// <summary>
    /// Fetches the layer that is already built. The type check fails when there is none.
    /// </summary>
    private static UILayerLobbyCharacterSkin Skin() => Assert.IsType<UILayerLobbyCharacterSkin>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN));

    /// <summary>The skin screen of the skin hero's own default skin, as the hero screen opens it.</summary>
    private static UILayerLobbyCharacterSkin OwnedDefaultSkin(HeroLobby lobby)
    {
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var layer = UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_INFO)!;
        // Passing the user's character rather than its record is what makes the screen treat the
        // hero as owned.
        layer.SetShowCharacter(hero, hero.GetDefaultCharacterSkin()!.skinID, PrevMode.TEAM, null);
        lobby.f.Frames(2);
        return layer;
    }

    /// <summary>
    /// The two balances add up: 40 + 60 reaches 100, while 40 + 59 stops at 99. Either kind alone
    /// may cover the price.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 60, true)]
    [InlineData(100, 40, 59, false)]
    [InlineData(100, 100, 0, true)]
    [InlineData(100, 0, 100, true)]
    [InlineData(100, 0, 0, false)]
    public void A_skin_is_buyable_when_the_heros_and_the_super_coins_reach_the_price(int price, int heroCoins, int superCoins, bool buyable)
        => Assert.Equal(buyable, SkinScreenRules.CanBuy(price, heroCoins, superCoins));

    /// <summary>
    /// The mode alone does not decide: SHOP leads back to the shop only when the shop also opened
    /// the layer.
    /// </summary>
    [Theory]
    [InlineData(PrevMode.SHOP, UILayerType.LOBBY_SHOP, SkinExitRoute.SHOP)]
    // from the shop through the hero screen: back to the hero screen
    [InlineData(PrevMode.SHOP, UILayerType.LOBBY_CHARACTER_INFO, SkinExitRoute.CHARACTER_INFO)]
    [InlineData(PrevMode.MAX, UILayerType.LOBBY_CHARACTER_PREVIEW, SkinExitRoute.PREVIEW)]
    [InlineData(PrevMode.TEAM, UILayerType.LOBBY_CHARACTER_INFO, SkinExitRoute.CHARACTER_INFO)]
    [InlineData(PrevMode.FAMILY_COLLECTION, UILayerType.LOBBY_CHARACTER_INFO, SkinExitRoute.CHARACTER_INFO)]
    public void The_exit_follows_the_opener(PrevMode mode, UILayerType opener, SkinExitRoute route)
        => Assert.Equal(route, SkinScreenRules.Exit(mode, opener));

    /// <summary>
    /// The index counts from zero within its kind, so active index 2 is ACTIVE_SKILL_3. Duration
    /// and burst have one slot each and come with index -1, and a view without a type maps to slot
    /// NONE and the LEADER kind.
    /// </summary>
    [Theory]
    [InlineData(SkinSkillType.ACTIVE, 2, SlotType.ACTIVE_SKILL_3, UILayerLobbySkill.SkillType.ACTIVE)]
    [InlineData(SkinSkillType.PASSIVE, 0, SlotType.PASSIVE_SKILL_1, UILayerLobbySkill.SkillType.PASSIVE)]
    [InlineData(SkinSkillType.PASSIVE, 1, SlotType.PASSIVE_SKILL_2, UILayerLobbySkill.SkillType.PASSIVE)]
    [InlineData(SkinSkillType.TIME, -1, SlotType.SKIN_DURATION_TIME, UILayerLobbySkill.SkillType.SKIN_DURATION_TIME)]
    [InlineData(SkinSkillType.BUST, -1, SlotType.SKIN_BURST_MODE, UILayerLobbySkill.SkillType.SKIN_BURST_MODE)]
    [InlineData(SkinSkillType.NONE, -1, SlotType.NONE, UILayerLobbySkill.SkillType.LEADER)]
    public void A_skill_view_opens_the_popup_of_its_slot(SkinSkillType type, int index, SlotType slot, UILayerLobbySkill.SkillType kind)
        => Assert.Equal((slot, kind), SkinScreenRules.PopupOf(type, index));

    /// <summary>
    /// With 6 caps, tier 6 can still rise to 7, so a refusal there means missing skills. Only a
    /// tier above the count, here 7, is the top.
    /// </summary>
    [Theory]
    [InlineData(1, 6, UILLCSLayoutCharacterSkin.STRING_SKILLS_MISSING)]
    [InlineData(6, 6, UILLCSLayoutCharacterSkin.STRING_SKILLS_MISSING)]
    [InlineData(7, 6, UILLCSLayoutCharacterSkin.STRING_TOP_TIER)]
    public void A_refused_tier_up_says_whether_skills_are_missing_or_the_top_is_reached(int tier, int caps, int stringID)
        => Assert.Equal(stringID, UILLCSLayoutCharacterSkin.TierUpRefusal(tier, caps));

    [Fact]
    public void An_unowned_hero_shows_the_price_but_the_button_stays_off_and_taps_into_the_family_prompt()
    {
        using var lobby = new HeroLobby();
        // The second skin is taken away, and the coins are set well above the price of 200, so a
        // shortage of coins cannot be what keeps the button off.
        HeroLobby.SellSecondSkin();
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, 999);
        var record = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!;
        var layer = UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_INFO)!;
        layer.SetShowCharacter(record, HeroLobby.SECOND_SKIN, PrevMode.TEAM, null);
        lobby.f.Frames(3);
        var layout = layer.skinLayout!;
        // Opened from a record, the layer holds no user character, and the buy part takes the
        // place of the tier-up part.
        Assert.Null(layer.selectCharacter);
        Assert.True(layout._skinBuyObj!.ActiveSelf);
        Assert.False(layout._rankUpObj!.ActiveSelf);
        // the price view: the hero's own skin coins and the amount, in the price colour while the coins reach it
        var price = layout._skinBuyPriceView!;
        Assert.Equal((Game.User.UserItemType.SKIN_COIN, HeroLobby.TWO_SKIN_HERO), (price.itemType, price.itemIndex));
        Assert.Equal("200", price.itemAmountLabel!.Text);
        Assert.NotEqual(Game.Data.UI.UIData.GetRedPriceLabelColor(), price.itemAmountLabel.Color);
        // the coins would do, but buying needs a selected hero
        Assert.True(layout.isCanBuy);
        Assert.False(layout.rankUpUsable);
        Assert.Equal(layout.deactivateColor, layout.rankUpButton!.Object.GetComponent<Sprite>()!.Color);
        Assert.Equal(0, layout.currentTierUpFxTier);
        // Calls the tap handler directly. Without a selected hero it raises the family prompt
        // instead of the buy popup.
        layout._OnClickBuyView();
        lobby.f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        // The tap stores the hero's family for the prompt to use; -1 means that none is pending.
        int family = layout._selectCharFamilyID_;
        Assert.NotEqual(-1, family);
        Assert.True(PopupMessageManager.IsActive());
        // the prompt's first button goes to the collection, opened at the hero's own family even when the player
        // last browsed another one there
        Assert.NotEqual(2, family);
        // The check above keeps 2 different from the hero's family, so the equality below can only
        // hold if the move replaces this value.
        Game.Features.Collection.Family.UILayerLobbyFamilyCollection.showFamilyRcordID = 2;
        layout.MoveFamilyCollection();
        // The move takes several frames. It is complete once the collection is up and the pending
        // family is back at -1.
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION) && layout._selectCharFamilyID_ == -1, 600));
        Assert.Equal(family, Game.Features.Collection.Family.UILayerLobbyFamilyCollection.showFamilyRcordID);
        Assert.False(layer.IsActive());
    }

    [Fact]
    public void The_hubs_tier_row_opens_the_skin_and_the_exit_brings_the_same_hero_back()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // For the SKIN type the second argument is the skin to open, here the one the hero owns by
        // default.
        info.SetUIType(CharacterInfoUIType.SKIN, hero.GetDefaultCharacterSkin()!.skinID);
        lobby.f.Frames(3);
        var skin = Skin();
        Assert.True(skin.IsActive());
        Assert.False(info.IsActive());
        // the skin screen looks at the hero from the skin point, as it does when the shop opens it
        Assert.Equal(Game.Data.Tables.LobbyCameraPointType.SKIN, Game.Lobby.Lobby3DCharacterManager.instance.lobbyCameraController!.currentCameraPointType);
        Assert.Same(hero, skin.selectCharacter);
        // The whole line is compared, so a change to the wording of the log message breaks this
        // test.
        Assert.Contains(lobby.f.Messages, m => m == "UILayerLobbyCharacterSkin: hero 501 skin " + hero.GetDefaultCharacterSkin()!.skinID + " tier " + hero.tier);
        Assert.True(skin.skinLayout!._rankUpObj!.ActiveSelf);
        skin.OnClickExit();
        lobby.f.Frames(3);
        Assert.Equal(SkinExitRoute.CHARACTER_INFO, skin.lastExitRoute);
        Assert.False(skin.IsActive());
        Assert.True(info.IsActive());
        // The hero screen must return with the same character object, not just one with an equal
        // id.
        Assert.Same(hero, info.currentShowCharacter);
        // Leaving resets the mode to MAX and the skin to -1, so nothing of this visit remains for
        // the next opening.
        Assert.Equal(PrevMode.MAX, skin.characterInfoMode);
        Assert.Equal(-1, skin.selectHeroSkinID);
    }

    [Fact]
    public void Tier_seven_shows_the_track_as_tier_six()
    {
        using var lobby = new HeroLobby();
        // The tier is set before the layer opens, so the track is built for tier 7 from the start.
        HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).SetTier(7);
        var layer = OwnedDefaultSkin(lobby);
        var layout = layer.skinLayout!;
        for (int i = 0; i < SkinScreenRules.TRACK_SLOTS; i++)
        {
            // Tier 7 has no slot of its own: the sixth slot, index 5, takes the colour of tier 7.
            // Indexes 0 to 4 keep the off colour and show their icon instead.
            Assert.Equal(i == 5 ? UIData.GetTierColor(7) : UILLCSLayoutCharacterSkin.TRACK_OFF, layout.skinRankSpriteView[i]!.Color);
            Assert.Equal(i < 5, layout.skinRankIcon[i]!.Object.ActiveSelf);
            // every bar below the tier is full, and at tier 7 that is all six
            Assert.Equal(1f, layout.skinRankSlider[i]!.Value, 3);
        }
        Assert.Equal(UIData.GetTierGradeString(7), layout.tireLabel!.Text);
    }

    [Fact]
    public void A_passive_view_of_an_owned_skin_opens_the_skin_skill_of_slot_five_plus_its_index()
    {
        using var lobby = new HeroLobby();
        var layer = OwnedDefaultSkin(lobby);
        var view = layer.skinLayout!.skinSkillPassiveView[0]!;
        Assert.Equal(0, view.dataIndex);
        Assert.Equal(SkinSkillType.PASSIVE, view.skinSkillType);
        layer.skinLayout.OpenSkillPopup(view);
        lobby.f.Frames(2);
        var popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        Assert.True(popup.IsActive());
        // For an owned skin the popup holds the user's own skill. Passive index 0 must give the
        // first passive slot, not the first slot of the skin.
        Assert.Equal(SlotType.PASSIVE_SKILL_1, popup.selectUserCharacterSkill!.userCharacterSkillSlotType);
    }

    [Fact]
    public void A_tap_on_a_skill_icon_opens_its_popup_at_once()
    {
        using var lobby = new HeroLobby();
        var layout = OwnedDefaultSkin(lobby).skinLayout!;
        var input = lobby.f.Host.Script;
        var first = layout.skinSkillActiveView[0]!;
        // A scripted click at the icon's centre on the screen also tests that the tap reaches the
        // icon, which a direct call of OpenSkillPopup would skip.
        input.Click(Game.App.Dev.WidgetPath.ScreenCentre(first.Object.GetComponent<Widget>()!), input.At(1));
        lobby.f.Frames(4);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP));
    }

    [Fact]
    public void The_skin_skill_zoom_plays_its_flat_effect_on_the_skin_screen()
    {
        using var lobby = new HeroLobby();
        var layer = OwnedDefaultSkin(lobby);
        var anchor = layer.skinLayout!.skinLevelUpFxTransform!;
        // The effect is requested through the contract, as other features would do it, and not
        // from the layer itself.
        Game.App.ContractRegistry.Get<IHeroScreens>().PlaySkinLevelUpFx(UILayerType.LOBBY_CHARACTER_SKIN, HeroUiFx.FX_BUY);
        // The effect is found by its name under the anchor, so both the "Fx" prefix and the parent
        // matter here.
        Assert.Contains(anchor.Children, c => c.Object.Name == "Fx" + HeroUiFx.FX_BUY);
    }

    [Fact]
    public void An_unowned_heros_skill_and_the_skin_switch_open_their_description_pages()
    {
        using var lobby = new HeroLobby();
        var record = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!;
        var layer = UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_INFO)!;
        layer.SetShowCharacter(record, HeroLobby.SECOND_SKIN, PrevMode.TEAM, null);
        lobby.f.Frames(2);
        var view = layer.skinLayout!.skinSkillActiveView[0]!;
        // Taken from the view before its type is changed below, so that the same skill can be
        // opened again on the passive page.
        var skill = view.skillInfo!;
        layer.skinLayout.OpenSkillPopup(view);
        lobby.f.Frames(2);
        var popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        // An unowned hero has no user skill to level, so the popup shows a description page
        // instead.
        Assert.Null(popup.selectUserCharacterSkill);
        Assert.True(popup.descriptionLayout!.isActive);
        Assert.Equal(StringRecord.Get(skill.skillNameID), popup.descriptionLayout.skillView!.nameText);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, true);
        // a skill with a level on the same page just before: the switch, which has none, must not show it
        UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(skill, UILayerLobbySkill.SkillType.PASSIVE);
        lobby.f.Frames(2);
        // Proves that the page really holds a level text now; without it, the empty texts at the
        // end would prove nothing.
        Assert.NotEqual(string.Empty, popup.passiveDescriptionLayout!.skillView!.levelText);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, true);
        var rules = UserData.skinSettings!;
        // An ordinary view is turned into the switch. It keeps its skill, so the type alone must
        // lead to the switch's page.
        view.skinSkillType = SkinSkillType.SWITCHING;
        layer.skinLayout.OpenSkillPopup(view);
        lobby.f.Frames(2);
        Assert.True(popup.passiveDescriptionLayout!.isActive);
        // Name and description come from the skin settings, not from the skill the view still
        // holds.
        Assert.Equal(StringRecord.Get(rules.skinSwitchSkillNameID), popup.passiveDescriptionLayout.skillView!.nameText);
        Assert.Equal(StringRecord.Get(rules.skinSwitchSkillDescriptionID), popup.passiveDescriptionLayout.descriptionText);
        // the switch tells what it does, not the burst mode's title
        Assert.NotEqual(StringRecord.Get(StringRecord.StringID.BURST_SKILL), popup.passiveDescriptionLayout.descriptionText);
        Assert.Contains("form", popup.passiveDescriptionLayout.descriptionText);
        // The page object is used again from the skill before, so both level texts have to be
        // cleared for the switch.
        Assert.Equal((string.Empty, string.Empty), (popup.passiveDescriptionLayout.skillView.levelText, popup.passiveDescriptionLayout.skillView.subLevelText));
    }
}
