/*
 * Checks the hero growth screens: where the hero screen returns to, the skill, leader skill and
 * gear screens, the tier-up page and the skill upgrade popup. Rule tests call static functions
 * with plain values; screen tests build a HeroLobby, open a layer, run frames so it can settle,
 * invoke a button and read the page and the hero back. Offline answers raise a level or tier
 * without taking the price. Record tables and managers are shared state, so tests that change a
 * table row or a saved option put it back in a finally block.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.Features.Popups;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>Where the hero screen returns to, for each opener and what it handed over.</summary>
public sealed class HeroInfoReturnTests
{
    /// <summary>
    /// Columns are the opener's mode, its parameters, whether a co-op party is connected, then the
    /// expected mode and route. The parameter count matters for BASE_DISPATCH: null falls back to
    /// the team, one value just closes the screen, and two values reopen the dispatch popup.
    /// </summary>
    public static TheoryData<PrevMode, int[]?, bool, PrevMode, HeroInfoExitRoute> Exits => new()
    {
        { PrevMode.TEAM, null, false, PrevMode.TEAM, HeroInfoExitRoute.TEAM },
        // a mode whose screen needs its parameters and got none goes to the team instead
        { PrevMode.SCENARIO, null, false, PrevMode.TEAM, HeroInfoExitRoute.TEAM },
        { PrevMode.SCENARIO, new[] { 1, 2 }, false, PrevMode.SCENARIO, HeroInfoExitRoute.MODE_MOVE },
        { PrevMode.SHOP, null, false, PrevMode.SHOP, HeroInfoExitRoute.SHOP },
        { PrevMode.BASE_DISPATCH, new[] { 3 }, false, PrevMode.BASE_DISPATCH, HeroInfoExitRoute.CLOSE_ONLY },
        { PrevMode.BASE_DISPATCH, new[] { 3, 7 }, false, PrevMode.BASE_DISPATCH, HeroInfoExitRoute.BASE_DISPATCH_POPUP },
        { PrevMode.BASE_DISPATCH, null, false, PrevMode.TEAM, HeroInfoExitRoute.TEAM },
        { PrevMode.VISION_QUEST, null, false, PrevMode.VISION_QUEST, HeroInfoExitRoute.CLOSE_ONLY },
        { PrevMode.VELMORA, null, false, PrevMode.VELMORA, HeroInfoExitRoute.VELMORA },
        { PrevMode.NOTICE, null, true, PrevMode.NOTICE, HeroInfoExitRoute.VELMORA },
        { PrevMode.NOTICE, null, false, PrevMode.NOTICE, HeroInfoExitRoute.TEAM },
        // an assignment opened while a co-op party is connected goes back to the co-op screen itself, not through its move
        { PrevMode.ASSIGNMENT, null, true, PrevMode.ASSIGNMENT, HeroInfoExitRoute.COOP_LAYER },
        { PrevMode.SPECIAL_ASSIGNMENT, null, true, PrevMode.SPECIAL_ASSIGNMENT, HeroInfoExitRoute.COOP_LAYER },
        { PrevMode.SPECIAL_ASSIGNMENT, null, false, PrevMode.SPECIAL_ASSIGNMENT, HeroInfoExitRoute.TEAM },
        { PrevMode.MAX, null, true, PrevMode.MAX, HeroInfoExitRoute.COOP_LAYER },
    };

    [Theory, MemberData(nameof(Exits))]
    public void The_exit_follows_the_opener(PrevMode mode, int[]? parameters, bool coop, PrevMode expectedMode, HeroInfoExitRoute route)
        => Assert.Equal((expectedMode, route), HeroInfoReturn.Exit(mode, parameters, coop));

    /// <summary>
    /// A null expectation means the layer names no mode of its own. The skin and skill screens are
    /// opened from the hero screen, so coming back from them must not replace the opener it
    /// remembers.
    /// </summary>
    [Theory]
    [InlineData(UILayerType.LOBBY_TEAM, PrevMode.TEAM)]
    [InlineData(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, PrevMode.BASE_DISPATCH)]
    [InlineData(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, PrevMode.AI_RANKING_PVP_POPUP)]
    [InlineData(UILayerType.LOBBY_CHARACTER_SKIN, null)]
    [InlineData(UILayerType.LOBBY_SKILL, null)]
    public void The_hero_screens_own_sub_screens_keep_the_mode(UILayerType opener, PrevMode? mode)
        => Assert.Equal(mode, HeroInfoReturn.ModeOf(opener));

    [Fact]
    public void An_empty_skill_slot_shows_no_input_mark_and_the_sockets_start_without_a_picture()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        // The skill layer is looked up after a few frames, once the information screen has handed
        // over to it.
        lobby.f.Frames(3);
        var page = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)).activePage!;
        foreach (var slot in page.skillSlots)
        {
            if (slot == null) continue;
            // a skill frame picture behind the icon, never a plain square
            Assert.NotEqual("white", slot.bgSprite!.SpriteName);
            // The mark and the gear picture are checked for slots in which GetSkill finds nothing;
            // a filled slot has just its background checked. The gear check also needs the slot to
            // carry a UILLSGearView.
            if (page.GetSkill(slot) == null) Assert.False(slot.skillActiveTypeSprite!.Object.ActiveSelf);
            if (slot.gearSlot is UILLSGearView gear && page.GetSkill(slot) == null) Assert.False(gear.gearTexture!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_hero_from_the_team_sent_to_the_skill_screen_and_back_still_returns_to_the_team()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        Assert.True(skill.IsActive());
        Assert.False(info.IsActive());
        // Same object, not an equal one: the skill screen must work on the player's own hero, or a
        // raise made there would not reach the information screen.
        Assert.Same(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO), skill.selectCharacter);
        skill._Exit();
        lobby.f.Frames(3);
        Assert.True(info.IsActive());
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        // The opener survives the trip through the skill screen, which is why OnClickExit below
        // leads to the team and not back to the skills.
        Assert.Equal(PrevMode.TEAM, info.currentMode);
        info.OnClickExit();
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    [Fact]
    public void The_skill_screens_own_close_button_returns_to_the_menu_board_of_the_hero_shown_last()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        // the hero list switched the screen to another hero
        var other = HeroLobby.user.GetUserCharacterList()!.First(h => h.heroRecordID != HeroLobby.TWO_SKIN_HERO);
        // Changes the hero on the skill screen alone; the information screen still holds the first
        // one until the close button hands the new one back.
        skill.SetSelectCharacter(other, 0);
        UITouchBlocker.Reset();
        // Goes through the button's own handlers, so it also proves that the exit button is wired,
        // which a direct call to _Exit would not show.
        skill.skillLayout!.exitButton!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.False(skill.IsActive());
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        Assert.True(info.IsActive());
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.Same(other, info.currentShowCharacter);
    }

    [Fact]
    public void The_leader_page_says_what_the_leader_skill_does_at_its_level()
    {
        using var lobby = new HeroLobby();
        // Gives null if the default skin, its skill manager or the leader skill is missing; the
        // test then stops at its use of the result.
        static Game.User.UserCharacterSkinSkill? Leader(Game.User.UserCharacter h)
            => h.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(Game.User.UserCharacterSkinSkillSlotType.LEADER_SKILL);
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // GetUILayer gives null while the layer has not been created, and then _OpenSkill opens it
        // by way of the information screen. The tests below reach the skill screen in the same
        // way.
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) ?? _OpenSkill(lobby, hero));
        // The second argument is a page index, so the SkillType is cast to int to turn straight to
        // the leader page.
        skill.SetSelectCharacter(hero, (int)UILayerLobbySkill.SkillType.LEADER);
        lobby.f.Frames(2);
        var page = skill.leaderPage!;
        Assert.True(page.isActive);
        var leader = Leader(hero)!;
        // The expected text is built from the skill record at the leader's present level, so a
        // page that used a fixed level or another skill's text would differ.
        Assert.Equal(leader.GetSkillInfo()!.GetSkillDescriptionStringByLevel(leader.level, 0), page.leaderSkillDescriptionLabel!.Text);
        Assert.Equal(UIData.GetCharacterSkillTexutre(leader.GetSkillInfo()!.SkillTextureID), page.skillTexture!.TexturePath);
        Assert.Equal((StringRecord.Get(leader.GetSkillInfo()!.SkillNameID), StringRecord.Get(SkillViewLook.LV_STRING_ID) + leader.level),
            (page.skillView!.skillNameLabel!.Text, page.skillView.skillLevelLabel!.Text));
        Assert.False(string.IsNullOrEmpty(page.leaderSkillDescriptionLabel.Text));
        // the skill the leader gives the other main members, at the leader's level
        var team = leader.GetTeamSkillInfo();
        Assert.NotNull(team);
        Assert.Equal(team.GetSkillDescriptionStringByLevel(leader.level, 0), page.memberSkillDescriptionLabel!.Text);
        Assert.False(string.IsNullOrEmpty(page.memberSkillDescriptionLabel.Text));
    }

    [Fact]
    public void The_hero_summaries_of_the_skill_and_gear_screens_let_go_of_their_buttons_at_teardown()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) ?? _OpenSkill(lobby, hero));
        var info = skill.panel!.Object.GetComponentInChildren<UILLSLayoutCharacterInfo>()!;
        var infoButtons = new[] { info.statsView!, info.cardListActiveView!, info.characterReset! };
        // Each button must have a handler first; without this check the empty lists after
        // UnInitialize would prove nothing.
        Assert.All(infoButtons, b => Assert.NotEmpty(b.OnClick));
        info.UnInitialize(skill);
        Assert.All(infoButtons, b => Assert.Empty(b.OnClick));

        // Opened without naming a hero, since the test needs the page's buttons and not its
        // contents.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_CHARACTER_GEAR);
        lobby.f.Frames(2);
        var gear = (UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!;
        var page = gear.gearLayout!;
        var gearButtons = new[] { page.detailInfoOpenView!, page.cardListOpenBtnView!, page.characterReset! };
        Assert.All(gearButtons, b => Assert.NotEmpty(b.OnClick));
        page.UnInitialize(gear);
        Assert.All(gearButtons, b => Assert.Empty(b.OnClick));
    }

    [Fact]
    public void The_leader_page_lets_go_of_its_skill_button_and_picture_at_teardown()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) ?? _OpenSkill(lobby, hero));
        skill.SetSelectCharacter(hero, (int)UILayerLobbySkill.SkillType.LEADER);
        lobby.f.Frames(2);
        var page = skill.leaderPage!;
        // The skill and picture are shown to be present first, so the nulls after UnInitialize can
        // be laid to the teardown.
        Assert.NotNull(page.SkillAt(0));
        Assert.NotNull(page.skillTexture!.TexturePath);
        page.UnInitialize(skill);
        Assert.Null(page.SkillAt(0));
        Assert.Empty(page.upgradeView!.OnClick);
        Assert.Null(page.skillTexture.TexturePath);
    }

    public static TheoryData<string, bool, int, bool, bool> LeaderUpgradeButtons => new()
    {
        // name, leader at the top level, hero level (0: as the account has it), shown, taking taps
        { "below the top, hero old enough", false, 0, true, true },
        { "below the top, hero too young", false, 1, true, false },
        { "at the top level", true, 0, false, false },
    };

    [Theory, MemberData(nameof(LeaderUpgradeButtons))]
    public void The_leader_pages_upgrade_button_follows_the_level_table_and_its_tap_puts_the_badge_away(string name, bool top, int heroLevel, bool shown, bool enabled)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var leader = hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
        // The top level is read from the experience table, so the cases keep their meaning if the
        // table grows. For the hero that is too young, the leader skill stands one level below the
        // top and the hero at level 1, which is not enough for that last raise.
        var table = GameData.instance.experienceRecord!.GetExpTable(UILLSkillLayoutBase.SKILL_EXP_TABLE_ID)!;
        int levelBefore = hero.level;
        if (top) leader.SetLevel(table.maxLevel);
        else if (heroLevel > 0)
        {
            leader.SetLevel(table.maxLevel - 1);
            hero.SetLevel(heroLevel);
        }
        try
        {
            var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) ?? _OpenSkill(lobby, hero));
            skill.SetSelectCharacter(hero, (int)UILayerLobbySkill.SkillType.LEADER);
            lobby.f.Frames(2);
            var button = skill.leaderPage!.upgradeView!;
            Assert.True(shown == button.Object.ActiveSelf, name);
            // A hidden button has no enabled state or tap to check. The return still runs the
            // finally block, which restores the hero's level.
            if (!shown) return;
            Assert.True(enabled == button.IsEnabled, name);
            if (!enabled) return;
            // The badge has to be showing before the tap, otherwise its absence afterwards would
            // not show that the tap put it away.
            Assert.True(Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpLeaderSkill(hero), name);
            UITouchBlocker.Reset();
            skill.leaderPage._OnClickUpgradeView();
            lobby.f.Frames(2);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL), name);
            Assert.False(Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpLeaderSkill(hero), name);
        }
        finally { hero.SetLevel(levelBefore); }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Leaving_the_page_an_opener_turned_to_marks_its_badges_seen_but_leaving_an_untouched_first_page_does_not(int openPage, bool marked)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) ?? _OpenSkill(lobby, hero));
        // An openPage of 0 turns to the active page explicitly, while -1 names no page and leaves
        // the screen on its first one. Both show the active skills, and the check below makes sure
        // that opening alone has not used up the badge.
        skill.SetSelectCharacter(hero, openPage);
        Assert.True(Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpActiveSkill(hero));
        // the player's own tap on the passive tab leaves the active page
        skill.skillLayout!.skillSelectButtons[(int)UILayerLobbySkill.SkillType.PASSIVE]!.OnClick.Invoke();
        Assert.Equal((int)UILayerLobbySkill.SkillType.PASSIVE, skill.GetCurrentMenuIndex());
        Assert.True(skill.passivePage!.isActive);
        Assert.False(skill.activePage!.isActive);
        // With 0 the badge is gone once the page is left (marked is true, so false is expected);
        // with -1 it is still pending.
        Assert.Equal(!marked, Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpActiveSkill(hero));
    }

    [Theory]
    [InlineData("skill")]
    [InlineData("gear")]
    public void The_summary_level_label_holds_the_heroes_level_alone_in_its_tier_colour(string screen)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        Engine.Gui.Label label;
        if (screen == "skill")
        {
            var skill = _OpenSkill(lobby, hero);
            label = skill.panel!.Object.GetComponentInChildren<UILLSLayoutCharacterInfo>()!.levelValueLabel!;
        }
        else
        {
            // SlotType.NONE asks for no particular tab; the summary label under test belongs to
            // the hero and not to a skill.
            UILayerLobbyCharacterGear.ShowGear(hero, SlotType.NONE, UILayerType.MAX);
            lobby.f.Frames(2);
            label = ((UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!).gearLayout!._levelValueLabel!;
        }
        // Compared with the bare number, so a level prefix in front of it, as the skill labels
        // have, would fail.
        Assert.Equal(hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.Equal(UIData.GetTierColor(hero.tier), label.Color);
    }

    /// <summary>
    /// Opens the hero's information screen, sends it on to the skills, and waits three frames
    /// before fetching the layer. Callers thus get a screen reached in the way a player reaches it,
    /// with the information screen behind it to return to.
    /// </summary>
    private static UILayerAbstract _OpenSkill(HeroLobby lobby, Game.User.UserCharacter hero)
    {
        lobby.Info(hero.heroRecordID).SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)!;
    }

    [Fact]
    public void The_same_camera_point_reaches_the_lobby_once()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        int before = info.cameraPointApplyCount;
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        // Both calls go to STORY and differ in their second argument alone. The count may rise by
        // one over the two, so applying the same point a second time must be skipped.
        info.SetUIType(CharacterInfoUIType.STORY, 1);
        Assert.Equal(before + 1, info.cameraPointApplyCount);
    }
}

/// <summary>The tier-up page: its price rules, and a tier-up played in the offline lobby.</summary>
public sealed class HeroTierUpTests
{
    /// <summary>
    /// Builds a tier row from a gem flag and a list of price items. With no items the array is
    /// empty rather than null, which gives the free tiers in GemPrices.
    /// </summary>
    private static TierRecord.Info Tier(bool gems, params (UserItemType type, int amount)[] items) => new()
    {
        ChoiceGemFlag = gems,
        ItemInfos = items.Select(i => new TierRecord.Info.RequireItemInfo { RequireItemType = i.type, ItemAmount = i.amount }).ToArray(),
    };

    /// <summary>
    /// At 10 gems a card, 3 + 5 silver cards cost 80. The value -1 means gems cannot be used,
    /// either because a gold card is asked for or because the flag is off. A tier with the flag and
    /// no items costs 0, which is a valid price and must not be taken for -1.
    /// </summary>
    public static TheoryData<TierRecord.Info, int> GemPrices => new()
    {
        { Tier(true, (UserItemType.FAMILY_SILVER_CARD, 3), (UserItemType.FAMILY_SILVER_CARD, 5)), 80 },
        // a gold card rules gems out whatever the tier says
        { Tier(true, (UserItemType.FAMILY_SILVER_CARD, 3), (UserItemType.FAMILY_GOLD_CARD, 1)), -1 },
        { Tier(false, (UserItemType.FAMILY_SILVER_CARD, 3)), -1 },
        { Tier(true), 0 },
        { Tier(false), -1 },
    };

    [Theory, MemberData(nameof(GemPrices))]
    public void The_gem_price_is_the_silver_cards_at_the_gem_rate(TierRecord.Info tier, int expected)
        => Assert.Equal(expected, TierUpRules.GemPrice(tier, 10));

    [Fact]
    public void A_shipped_tier_offers_its_tier_up_for_gems()
    {
        using var fx = new Game.Tests.Data.TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var tiers = fx.Data.tierRecord!;
        // Looks for at least one tier from 1 to 6 with a price above zero, so neither a tier
        // closed to gems (-1) nor a free one (0) satisfies it.
        Assert.Contains(Enumerable.Range(1, 6), t => tiers.GetTierInfo(t) is { } info && TierUpRules.GemPrice(info, 10) > 0);
    }

    /// <summary>
    /// A mark of -1 says the card is short and 0 says it is not. Short cards move up to the front
    /// and unused places hold MAX: with silver covered and gold short the answer is gold, MAX and a
    /// count of 1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD, 2)]
    [InlineData(0, -1, UserItemType.FAMILY_GOLD_CARD, UserItemType.MAX, 1)]
    [InlineData(0, 0, UserItemType.MAX, UserItemType.MAX, 0)]
    public void The_money_notice_names_the_short_cards_in_price_order(int silverMark, int goldMark, UserItemType first, UserItemType second, int count)
        => Assert.Equal((first, second, count), TierUpRules.Shortfall(
            new[] { UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD }, new[] { silverMark, goldMark }));

    [Fact]
    public void A_newly_unlocked_fifth_active_takes_a_locked_slot_and_the_unlocked_keep_their_order()
    {
        var equipped = new[] { SlotType.ACTIVE_SKILL_2, SlotType.ACTIVE_SKILL_4, SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_3 };
        // Slot 4 is the locked one. From 2, 4, 1, 3 it drops out, 2, 1, 3 keep their order, and
        // the new slot 5 goes to the end.
        bool? Locked(SlotType s) => s == SlotType.ACTIVE_SKILL_4;
        Assert.Equal(new[] { SlotType.ACTIVE_SKILL_2, SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_3, SlotType.ACTIVE_SKILL_5 },
            TierUpRules.ActiveSlots(equipped, Locked));
        // With no locked slot there is no room for the fifth skill, and the rule answers null
        // rather than an unchanged list.
        Assert.Null(TierUpRules.ActiveSlots(equipped, static _ => false));
    }

    /// <summary>
    /// Finds the account's one hero at the tier-up level; Single throws if there are none or
    /// several, so call it before changing hero levels. The family ID comes along because the cards
    /// are counted per family and not per hero.
    /// </summary>
    private static (UserCharacter hero, int family) _TierUpHero()
    {
        var hero = HeroLobby.user.heroRecordIDToCharacterDic!.Values.Single(h => h.level == NPPLogin.DEV_TIER_UP_LEVEL);
        return (hero, GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID));
    }

    [Fact]
    public void A_tier_up_offline_raises_the_tier_spends_nothing_and_opens_the_result()
    {
        using var lobby = new HeroLobby();
        var (hero, family) = _TierUpHero();
        var money = HeroLobby.user.money!;
        // Taken before the popup opens. The price row below is looked up by this old tier too,
        // since it describes the step from the present tier to the next.
        int tier = hero.tier, silver = money.GetFamilySilverCard(family), gold = money.GetFamilyGoldCard(family);
        var price = GameData.instance.tierRecord!.GetTierInfo(tier)!;
        // The information screen is opened first so that the popup stands over it, as it does in
        // the other tier-up tests.
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        lobby.f.Frames(2);
        var popup = Assert.IsType<UILayerLobbyCharacterInfoPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        var page = popup.characterTierLayout!;
        Assert.True(page.isActive);
        Assert.False(page.isLock);
        // The page uses its one-button view when the tier asks for a single item and the
        // two-button view otherwise, so the tap has to follow the length of the price list.
        UITouchBlocker.Reset();
        (price.GetRequireItemInfoLength() == 1 ? page._oneButtonWithGemView : page._twoButtonWithGemView)!._normalUpgradeView!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.Equal(tier + 1, hero.tier);
        // the device's answer carries the tier alone: the cards are a server's to take
        Assert.Equal((silver, gold), (money.GetFamilySilverCard(family), money.GetFamilyGoldCard(family)));
        // A successful tier-up closes the popup and leaves the result screen in its place.
        Assert.False(popup.IsActive());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TIER_UNLOCK_RESULT));
    }

    /// <summary>
    /// The stat box shows each stat's base value now and at the next tier, the rising ones in the rise colour, and
    /// leaves the hero's own figures as they were after the next-tier simulation.
    /// </summary>
    [Fact]
    public void The_stat_box_shows_each_stat_now_and_at_the_next_tier_and_marks_the_rises()
    {
        using var lobby = new HeroLobby();
        var (hero, _) = _TierUpHero();
        var status = hero.GetDefaultCharacterSkin()!.status!;
        // Both figures are read before the page opens, because the page simulates the next tier on
        // this same status object. They are compared again at the end to show that nothing of the
        // simulation stayed behind.
        int overall = status.displayOverall;
        float hpNow = status.GetCharacterFormulaBaseValue(FormulaItemType.MAX_HP, false);
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        lobby.f.Frames(2);
        var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
        var rows = page._mainStatusInfoBoxView!.characterStatusViewEtor.ToArray();
        // Compares the keys in order, so a missing, extra or moved row fails. The test relies on
        // the order below, where it takes row 0 as the hit points.
        Assert.Equal(UILLCIPLayoutCharacterTierUp.STAT_ROWS, rows.Select(r => r.Key));
        // every row stands inside the box, from its top: nothing hidden under an edge
        Assert.False(page._scrollView!.ContentReachesBeyond(Engine.Gui.ScrollSide.Top, -0.5f));
        Assert.False(page._scrollView.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, -0.5f));
        var hp = Assert.IsType<UITierStatusView>(rows[0].Value);
        // The label holds the figure after GetUIIntValue, not the raw float, so the expected value
        // goes through the same conversion.
        Assert.Equal(FormulaItem.GetUIIntValue(FormulaItemType.MAX_HP, hpNow).ToString(System.Globalization.CultureInfo.InvariantCulture), hp.statusCurrentValueLabel!.Text);
        // the next tier's base stats first, as the next card's overall leaves them, then its hit points
        status.GetSimulateCalculateCharacterOverall(hero.tier + 1, hero.level, -1);
        float hpNext = status.GetSimulateCharacterBaseFormulaValue(FormulaItemType.MAX_HP, hero.tier + 1);
        // The test has just run the simulation on the hero's live status, so it recalculates the
        // real figures before comparing them with the ones it kept.
        hero.GetDefaultCharacterSkin()!.OverallUpdate();
        Assert.Equal(FormulaItem.GetUIIntValue(FormulaItemType.MAX_HP, hpNext).ToString(System.Globalization.CultureInfo.InvariantCulture), hp.statusNextValueLabel!.Text);
        Assert.True(hpNext > hpNow);
        // The rise colour is right here because the next value is larger, which the line above
        // makes sure of.
        Assert.Equal(hp.changedNextValueColor, hp.statusNextValueLabel.Color);
        Assert.Equal(overall, status.displayOverall);
        Assert.Equal(hpNow, status.GetCharacterFormulaBaseValue(FormulaItemType.MAX_HP, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stat_rows_are_copies_of_the_tier_row_template_and_without_it_the_box_stays_empty(bool shipped)
    {
        using var lobby = new HeroLobby();
        // When shipped is true the resource is null, which a using statement accepts, and the
        // template stays available. Otherwise the template is hidden until the block ends, which
        // covers the opening of the page.
        using (shipped ? null : HiddenTemplates.Hide(UILLCIPLayoutCharacterTierUp.STAT_ROW_TEMPLATE_ID))
        {
            var (hero, _) = _TierUpHero();
            lobby.Info(hero.heroRecordID);
            UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
            lobby.f.Frames(2);
            var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
            var rows = page._mainStatusInfoBoxView!.characterStatusViewEtor.Select(r => Assert.IsType<UITierStatusView>(r.Value)).ToArray();
            // the page opens either way, with its cards and price
            Assert.True(page.isActive);
            Assert.True(page._oneButtonWithGemView!.Object.ActiveSelf || page._twoButtonWithGemView!.Object.ActiveSelf);
            if (!shipped)
            {
                // Without the template there is nothing to copy. The page must still have opened,
                // as checked above, and simply shows no rows.
                Assert.Empty(rows);
                return;
            }
            Assert.Equal(UILLCIPLayoutCharacterTierUp.STAT_ROWS.Length, rows.Length);
            Assert.Equal(GameData.instance.stringRecord!.FormulaItemTypeToDescriptionString(FormulaItemType.DAMAGE), rows[1].statusTypeLabel!.Text);
            // the rows alternate their backgrounds and stand one under another without a gap or an overlap
            Assert.NotEqual(rows[0].backGroundSprite!.Color, rows[1].backGroundSprite!.Color);
            Assert.Equal(rows[0].backGroundSprite!.Color, rows[2].backGroundSprite!.Color);
            // Y grows upwards, so the first row minus the second gives a positive distance. It has
            // to equal the row's height to one decimal: a larger step would be a gap, a smaller
            // one an overlap.
            float step = rows[0].Object.Placement.LocalPosition.Y - rows[1].Object.Placement.LocalPosition.Y;
            Assert.Equal(rows[0].backGroundSprite!.Height, step, 1);
        }
    }

    /// <summary>The two cards show the hero in its default skin, at its tier and at the next, each with its overall there.</summary>
    [Fact]
    public void The_tier_up_cards_show_the_skin_at_the_tier_now_and_at_the_next()
    {
        using var lobby = new HeroLobby();
        var (hero, _) = _TierUpHero();
        var status = hero.GetDefaultCharacterSkin()!.status!;
        // The order matters: the present overall is read first, then the next tier is simulated,
        // and OverallUpdate recalculates the real figures before the page opens and reads them.
        int now = status.displayOverall;
        int next = status.GetSimulateCalculateCharacterOverall(hero.tier + 1, hero.level, -1);
        hero.GetDefaultCharacterSkin()!.OverallUpdate();
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        lobby.f.Frames(2);
        var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
        // Pairs each card with the tier and overall it should show, so the loop puts both through
        // the same checks: index 0 is the present tier, index 1 the next.
        var rows = new[] { (card: page._characterView[0]!, tier: hero.tier, overall: now), (card: page._characterView[1]!, tier: hero.tier + 1, overall: next) };
        for (int i = 0; i < rows.Length; i++)
        {
            var (card, tier, overall) = rows[i];
            Assert.False(string.IsNullOrEmpty(card.showTexture!.TexturePath), "card " + i);
            Assert.Equal(tier.ToString(System.Globalization.CultureInfo.InvariantCulture), card.tierLabel!.Text);
            Assert.Equal(UIData.GetTierBGSpriteName(tier), card.tierBackGround!.SpriteName);
            Assert.True(card.overallLabel!.Object.ActiveSelf);
            Assert.Equal(overall.ToString(System.Globalization.CultureInfo.InvariantCulture), card.overallLabel.Text);
            // Checked by its ending, since the label may carry a prefix in front of the number;
            // the tier and overall labels are compared whole.
            Assert.EndsWith(hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture), card.levelLabel!.Text);
            Assert.Equal(UIData.GetTierGradeString(tier), page._characterTierLabel[i]!.Text);
        }
    }

    [Fact]
    public void Each_price_slot_shows_the_cards_held_and_the_amount_asked_which_turns_red_when_short()
    {
        using var lobby = new HeroLobby();
        var (hero, family) = _TierUpHero();
        var price = GameData.instance.tierRecord!.GetTierInfo(hero.tier)!;
        // Takes the first price item, which both the one-button and the two-button view show in
        // their slot 0.
        var entry = price.FindRequireItemInfoByIndex(0)!;
        var money = HeroLobby.user.money!;
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        lobby.f.Frames(2);
        var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
        var view = (price.GetRequireItemInfoLength() == 1 ? page._oneButtonWithGemView : page._twoButtonWithGemView)!;
        // The held count is looked up by item type and family. N0 with the invariant culture
        // groups thousands with commas, for example 1,234, whatever the machine's culture is.
        int held = money.GetCard(entry.RequireItemType, family);
        Assert.Equal("Owned " + held.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), view._normalUserItemViews[0]!.itemAmountLabel!.Text);
        Assert.Equal(entry.ItemAmount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), view._normalPriceViews[0]!.itemAmountLabel!.Text);
        // The colour is kept while the account can pay, so that it can be compared after the cards
        // are gone without naming a particular red.
        var enough = view._normalPriceViews[0]!.itemAmountLabel!.Color;
        money.ResetFromServer(new Ulmo.Shared.Protocol.Family.FamilyCoin { FamilyID = family, SilverCardAmount = 0, GoldCardAmount = 0, Level = 1 });
        // The page is refreshed by hand, as the change to the money came from the test and not
        // from a request the page sent.
        page.Refresh();
        Assert.Equal("Owned 0", view._normalUserItemViews[0]!.itemAmountLabel!.Text);
        Assert.NotEqual(enough, view._normalPriceViews[0]!.itemAmountLabel!.Color);
    }

    /// <summary>
    /// Both cases run the same steps and differ in the tutorial's offer: with it the hero goes from
    /// tier 1 to 2, without it the hero stays at 1 and the money notice opens.
    /// </summary>
    [Theory]
    // the tutorial's one free tier-up takes a first-tier hero up without its cards, and is then used
    [InlineData(true, 2, false)]
    // without it the same tap only names the missing cards
    [InlineData(false, 1, true)]
    public void A_first_tier_hero_without_cards_tiers_up_only_on_the_tutorials_free_offer(bool offered, int tierAfter, bool noticeShown)
    {
        using var lobby = new HeroLobby();
        var tierOne = GameData.instance.tierRecord!.GetTierInfo(1)!;
        // The tier row belongs to the shared game data, so its price list is kept here and put
        // back in the finally block, even when an assertion fails.
        var shipped = tierOne.ItemInfos;
        // the shipped first tier is free; priced in cards, only the offer lets a hero without them through
        tierOne.ItemInfos = [new() { RequireItemType = UserItemType.FAMILY_SILVER_CARD, ItemAmount = 10 }];
        try
        {
            _FreeTierUp(lobby, offered, tierAfter, noticeShown);
        }
        finally
        {
            tierOne.ItemInfos = shipped;
        }
    }

    /// <summary>
    /// Runs one case with the price of 10 silver cards that the caller has put into tier 1. It is
    /// kept apart so that the caller's finally block encloses every step and assertion.
    /// </summary>
    private void _FreeTierUp(HeroLobby lobby, bool offered, int tierAfter, bool noticeShown)
    {
        var (hero, family) = _TierUpHero();
        hero.SetTier(1);
        // The level is raised to what tier 1 requires, so that the lock stays out of the way and
        // the missing cards are the one obstacle.
        hero.SetLevel(GameData.instance.tierRecord!.GetTierInfo(1)!.RequireLevel);
        var money = HeroLobby.user.money!;
        money.ResetFromServer(new Ulmo.Shared.Protocol.Family.FamilyCoin { FamilyID = family, SilverCardAmount = 0, GoldCardAmount = 0, Level = 1 });
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        // Set in both cases, because the tutorial manager is a singleton and could hold a value
        // from elsewhere.
        tutorial.canFreeTierUp = offered;
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        lobby.f.Frames(2);
        var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
        // either way the price names the cards the tier asks for; only on the offer is the shortfall not drawn red
        var price = page._oneButtonWithGemView!._normalPriceViews[0]!.itemAmountLabel!;
        Assert.Equal("10", price.Text);
        // White is the ordinary colour. On the offer the amount stays white though no cards are
        // held; without it the same shortfall takes another colour.
        Assert.Equal(offered, price.Color == Engine.Color.White);
        UITouchBlocker.Reset();
        page._oneButtonWithGemView!._normalUpgradeView!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.Equal(tierAfter, hero.tier);
        // False in both cases: the offer is used up by the tier-up, and without an offer it was
        // false to begin with.
        Assert.False(tutorial.canFreeTierUp);
        Assert.Equal(0, money.GetFamilySilverCard(family));
        // Exactly one of the two layers is active, the result after a tier-up or the notice after
        // a refusal.
        Assert.Equal(!noticeShown, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TIER_UNLOCK_RESULT));
        Assert.Equal(noticeShown, UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
    }

    [Fact]
    public void A_hero_below_the_level_shows_the_lock_and_a_tap_sends_nothing()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        int tier = hero.tier;
        var need = GameData.instance.tierRecord!.GetTierInfo(tier)!.RequireLevel;
        // Guards the premise: if the account's hero ever reached the required level, the page
        // would not be locked and the rest would test something else.
        Assert.True(hero.level < need);
        lobby.Info(hero.heroRecordID);
        UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        var page = ((UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!).characterTierLayout!;
        // The expected note is the lock string with the required level filled in, so both the text
        // and its number are checked.
        var note = string.Format(StringRecord.Get(UILLCIPLayoutCharacterTierUp.STRING_LOCK), need);
        Assert.Equal(note, page.lockNote);
        // the card button, the card pictures, the amounts asked and the label all take the lock colour
        var view = page._twoButtonWithGemView!;
        Assert.Equal(view._lockColor, view._normalUpgradeView!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
        Assert.All(view._normalPriceViews, p =>
        {
            Assert.Equal(view._lockColor, p!.itemSprite!.Color);
            Assert.Equal(view._lockColor, p.itemAmountLabel!.Color);
        });
        // The touch blocker is reset before the tap so that an earlier touch cannot be the reason
        // why nothing happens; the lock itself has to stop it.
        UITouchBlocker.Reset();
        page._twoButtonWithGemView!._normalUpgradeView!.OnClick.Invoke();
        lobby.f.Frames(2);
        Assert.Equal(tier, hero.tier);
        // The page logs a message with this prefix when it sends a request, so its absence shows
        // that the tap was stopped before sending and not merely refused afterwards.
        Assert.DoesNotContain(lobby.f.Messages, m => m.StartsWith("UILLCIPLayoutCharacterTierUp: request"));
    }

    [Fact]
    public void Opening_the_tier_up_without_a_hero_opens_nothing()
    {
        using var lobby = new HeroLobby();
        UILayerLobbyCharacterInfoPopup.ShowTierUp(null);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        // A hero is given here, yet the call with a null fourth argument must open no popup
        // either.
        UILayerLobbyCharacterInfoPopup.ShowGrowUpInfo(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO), GrowthInfoType.SKILL, 1f, null, 50101);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
    }
}

/// <summary>The skill popup's pages, the upgrade's payment and descriptions, and an upgrade played offline.</summary>
public sealed class HeroSkillUpgradeTests
{
    /// <summary>
    /// The three flags are description only, locked and at the top level. Any one of them turns an
    /// active skill's page from the upgrade to the description. A passive skill gets its own
    /// description page even with no flag set.
    /// </summary>
    [Theory]
    [InlineData(UILayerLobbySkill.SkillType.ACTIVE, false, false, false, SkillPopupPage.UPGRADE)]
    [InlineData(UILayerLobbySkill.SkillType.ACTIVE, true, false, false, SkillPopupPage.DESCRIPTION)]
    [InlineData(UILayerLobbySkill.SkillType.ACTIVE, false, true, false, SkillPopupPage.DESCRIPTION)]
    [InlineData(UILayerLobbySkill.SkillType.ACTIVE, false, false, true, SkillPopupPage.DESCRIPTION)]
    // only active skills reach the upgrade through this opener
    [InlineData(UILayerLobbySkill.SkillType.PASSIVE, false, false, false, SkillPopupPage.PASSIVE_DESCRIPTION)]
    public void An_owned_skill_opens_the_page_of_its_kind_and_state(UILayerLobbySkill.SkillType kind, bool onlyDescription, bool locked, bool max, SkillPopupPage page)
        => Assert.Equal(page, UILayerLobbySkillPopup.PageFor(kind, onlyDescription, locked, max));

    /// <summary>
    /// Unlike PageFor, passive slots of a skin can be upgraded here: PASSIVE_SKILL_2 opens the
    /// upgrade until it reaches the top level. SKIN_BURST_MODE gets a description even when it is
    /// neither locked nor at the top.
    /// </summary>
    [Theory]
    [InlineData(SlotType.PASSIVE_SKILL_2, false, false, SkillPopupPage.UPGRADE)]
    [InlineData(SlotType.PASSIVE_SKILL_2, false, true, SkillPopupPage.PASSIVE_DESCRIPTION)]
    [InlineData(SlotType.SKIN_BURST_MODE, false, false, SkillPopupPage.PASSIVE_DESCRIPTION)]
    [InlineData(SlotType.SKIN_SKILL_LINK, false, false, SkillPopupPage.UPGRADE)]
    [InlineData(SlotType.ACTIVE_SKILL_3, true, false, SkillPopupPage.DESCRIPTION)]
    public void A_skin_slot_opens_the_page_of_its_kind_and_state(SlotType slot, bool locked, bool max, SkillPopupPage page)
        => Assert.Equal(page, UILayerLobbySkillPopup.PageForSkinSlot(slot, locked, max));

    /// <summary>
    /// A price of 10 with 6 held leaves 4 to cover. With 3 super skin coins the notice opens, with
    /// 4 the substitute is offered, so covering the gap exactly is enough. With all 10 held the
    /// request goes straight out.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 3, UILLSPLayoutSKillUpgrade.UpgradePay.MONEY_NOTICE)]
    [InlineData(10, 6, 4, UILLSPLayoutSKillUpgrade.UpgradePay.SUBSTITUTE)]
    [InlineData(10, 10, 0, UILLSPLayoutSKillUpgrade.UpgradePay.REQUEST)]
    public void Super_skin_coins_can_only_make_up_a_skin_coin_shortfall(int price, int held, int super, UILLSPLayoutSKillUpgrade.UpgradePay pay)
    {
        Assert.Equal(pay, UILLSPLayoutSKillUpgrade.Decide(UserItemType.SKIN_COIN, price, held, super));
        // The same shortfall in silver cards leads to the notice even with 4 super skin coins,
        // since these stand in for skin coins and not for cards.
        if (held < price) Assert.Equal(UILLSPLayoutSKillUpgrade.UpgradePay.MONEY_NOTICE, UILLSPLayoutSKillUpgrade.Decide(UserItemType.FAMILY_SILVER_CARD, price, held, super));
    }

    [Fact]
    public void Only_the_values_that_change_take_the_changed_colour()
    {
        // The opening marker of a coloured value as it appears in the descriptions. MarkChanges
        // pairs the values of both texts by it: 100 against 120 differs, so 120 gets the changed
        // colour, while 3 equals 3 and keeps this marker.
        const string M = "[c][CC4800FF]";
        string current = "Deals " + M + "100[-][/c] damage over " + M + "3[-][/c] s";
        string next = "Deals " + M + "120[-][/c] damage over " + M + "3[-][/c] s";
        Assert.Equal("Deals [c][005CDAFF]120[-][/c] damage over " + M + "3[-][/c] s", UILLSPLayoutSKillUpgrade.MarkChanges(current, next, M));
    }

    [Fact]
    public void The_skill_screens_preview_tries_the_hero_out_in_its_default_skin()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var info = lobby.Info(hero.heroRecordID);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL));
        // Searched for in the whole scene, so the skill screen has to be open by now.
        var summary = Engine.SceneObject.FindFirst<UILLSLayoutCharacterInfo>()!;
        Assert.True(summary.goPreviewCharacterView!.Object.ActiveInHierarchy);
        summary.OnClickGoPreviewCharacterView();
        // The tap replaces the running level logic with the preview's, and the skin is read from
        // there and not from a screen.
        var preview = Assert.IsType<Game.Battle.Modes.LevelLogicPreviewCharacter>(Game.Battle.Level.LevelManager.instance.levelLogic);
        Assert.Equal(hero.heroRecord!.defaultSkinID, preview.playerPreviewCharacterSkinID);
    }

    [Fact]
    public void A_skill_upgrade_offline_raises_the_level_and_spends_nothing()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var info = lobby.Info(hero.heroRecordID);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var screen = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        // Goes through the first five places of the page and takes the first skill that is
        // unlocked and below its top level, as the others would open a description page instead.
        // First throws if there is none.
        var skill = Enumerable.Range(0, 5).Select(i => screen.CurrentPage!.SkillAt(i)).First(s => s is { } k && !k.IsLock() && !k.IsMaxLevel())!;
        int level = skill.level;
        UILayerLobbySkillPopup.OpenSkillPopup(skill, UILayerLobbySkill.SkillType.ACTIVE, false);
        var popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        var page = popup.upgradeLayout!;
        Assert.True(page.isActive);
        // The price says which item is asked, for which hero or family index, and how many; the
        // same type and index are then used to read the held amount before and after.
        var (type, index, amount) = page.price;
        var money = HeroLobby.user.money!;
        long before = money.GetCard(type, index);
        page.upgradeView!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        // Stays true from the tap until the presentation has finished, so the waiting below can
        // use it as its end mark.
        Assert.True(page.upgradeStart);
        // a default skin's raise: the button's and the skill's effects
        Assert.NotNull(page.fxPos_UgradeView!.FindChild("Fx" + UILLSPLayoutSKillUpgrade.FX_UPGRADE_BUTTON));
        Assert.NotNull(page.fxPos_SkillView!.FindChild("Fx" + UILLSPLayoutSKillUpgrade.FX_UPGRADE_SKILL));
        // the presentation holds the back key and the lobby's two-finger gestures
        popup.HandleOnBackSpace();
        Assert.True(popup.IsActive());
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        Assert.True(stage.ignoresTwoFingerGestures);
        // Runs up to 600 frames and returns whether the presentation ended within them, so a raise
        // that hangs fails here instead of looping forever.
        Assert.True(lobby.f.RunUntil(() => !page.upgradeStart, 600));
        Assert.False(stage.ignoresTwoFingerGestures);
        Assert.Equal(level + 1, skill.level);
        // the device's answer carries the level alone: the price is a server's to take
        Assert.True(amount > 0);
        Assert.Equal(before, money.GetCard(type, index));
    }
    /// <summary>
    /// The raise is told in steps: the sound, the shake and the first effects at once, the skill view's fade a second
    /// later, the level sections' fades 0.3 s after that; each section takes its new text half-way through its fade.
    /// </summary>
    [Fact]
    public void A_skill_raise_fades_each_section_in_turn_and_refills_it_half_way()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        lobby.Info(hero.heroRecordID);
        // Wants two levels of room: after the raise the skill must still be below its top level,
        // because the last check expects the next level's label to show skill.level + 1.
        var skill = Enumerable.Range(0, 5).Select(i => hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill((SlotType)i))
            .First(k => k is { } s && !s.IsLock() && s.level + 1 < s.maxLevel)!;
        UILayerLobbySkillPopup.OpenSkillPopup(skill, UILayerLobbySkill.SkillType.ACTIVE, false);
        var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
        string levelBefore = page.currentLevel!.Text;
        page.upgradeView!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        // The clock starts after the tap, so the times below are measured from the moment the
        // presentation began.
        float tapped = Engine.Time.Now;
        Assert.True(page.shaker!.isShaking);
        // Each holds the time of the first frame on which its event was seen and is not
        // overwritten later. One that stays null means the event did not happen, and reading its
        // Value then throws.
        float? info = null, current = null, levelChanged = null;
        for (int i = 0; i < 300 && page.upgradeStart; i++)
        {
            lobby.f.Frames(1);
            float t = Engine.Time.Now - tapped;
            if (info == null && page.infoFader!.working) info = t;
            if (current == null && page.currentFader!.working) current = t;
            if (levelChanged == null && page.currentLevel.Text != levelBefore) levelChanged = t;
        }
        Assert.False(page.upgradeStart);
        // Events are noticed after a frame has run and can be up to a frame late, so the planned 1
        // s and 0.3 s are checked as ranges with more room above than below.
        Assert.InRange(info!.Value, 0.95f, 1.1f);
        Assert.InRange(current!.Value - info.Value, 0.28f, 0.4f);
        // the new level is written at the fade's turn, not when it starts
        Assert.InRange(levelChanged!.Value - current.Value, UILLSPLayoutSKillUpgrade.FADE_SEC - 0.05f, UILLSPLayoutSKillUpgrade.FADE_SEC + 0.05f);
        Assert.Equal(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + skill.level, page.currentLevel.Text);
        Assert.Equal(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + (skill.level + 1), page.nextLevel!.Text);
    }

    /// <summary>
    /// A skin's own skill whose next level brings a new sentence shows that sentence in the changed colour, where the
    /// level that keeps its text shows no marks; the skin skill's "[@]" marks never reach the screen.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_skin_skills_next_level_shows_its_new_sentence_in_the_changed_colour(int level, bool newSentence)
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!.skillMgr!.GetUserSkill(SlotType.PASSIVE_SKILL_2)!;
        skill.SetLevel(level);
        // The level is set directly, so the skill's linked data has to be refreshed before the
        // popup reads its descriptions.
        skill.RefreshSkillLinkInfo();
        UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, SlotType.PASSIVE_SKILL_2);
        var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
        Assert.True(page.isActive);
        string next = page.nextDescriptionText;
        Assert.DoesNotContain("[@]", next);
        Assert.DoesNotContain("[/@]", next);
        Assert.DoesNotContain("[@]", page.currentDescriptionText);
        // The page shows the level after the current one: from level 1 the next text lacks the
        // sentence, and from level 2 it has it.
        Assert.Equal(newSentence, next.Contains("Damage taken down by", StringComparison.Ordinal));
        // The marker must stand right in front of the sentence, which shows that the new sentence
        // itself is coloured and not some other value.
        Assert.Equal(newSentence, next.Contains(UILayerLobbySkillPopup.SKILL_DESCRIPTION_REPLACE_STRING + " Damage taken down by", StringComparison.Ordinal));
    }

    /// <summary>
    /// A skin's own skill whose next level needs a higher skin tier than the skin has: the page says which tier it
    /// needs, and a tap on the price says the same and sends nothing.
    /// </summary>
    [Fact]
    public void A_skin_skill_beyond_its_skins_tier_names_the_tier_it_needs()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skin = hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!;
        // Tier 1 is one below the tier 2 that the changed table row will ask for, so the upgrade
        // is held back by the tier alone.
        skin.SetTier(1);
        var skill = skin.skillMgr!.GetUserSkill(SlotType.PASSIVE_SKILL_2)!;
        Assert.Equal(1, skill.level);
        // the shipped skin skills stop below the levels that ask a higher tier: the first level asks the second tier here
        var row = GameData.instance.experienceRecord!.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKIN_SKILL)!.GetLevelInfoByLevel(1)!;
        // The row belongs to the shared experience table; its requirements are kept here and
        // restored in the finally block so that other tests see the shipped ones.
        var shipped = row.RequireInfos;
        row.RequireInfos = [new() { SlotType = SlotType.PASSIVE_SKILL_2, RequireTier = 2 }];
        try
        {
            UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, SlotType.PASSIVE_SKILL_2);
            lobby.f.Frames(2);
            var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
            Assert.True(page.isLockTier);
            var note = page.descriptionLabel!;
            Assert.True(note.Object.ActiveSelf);
            Assert.Contains(UIData.GetTierGradeString(2), note.Text);
            // A leftover placeholder would mean that the string was shown without its tier filled
            // in.
            Assert.DoesNotContain("{0}", note.Text);
            page.upgradeView!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
            lobby.f.Frames(2);
            Assert.Equal(1, skill.level);
            // The tier has to be checked before the payment: no offer to use super skin coins may
            // open for a raise that is not allowed.
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
            bool faded = false;
            // The note may come up on any of the three message layers, so all are searched for an
            // active one with the same text as the page's note.
            for (var t = UILayerType.POPUP_MESSAGE_0; t <= UILayerType.POPUP_MESSAGE_2; t++)
                faded |= UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { } m && m.IsActive() && m.description == note.Text;
            Assert.True(faded);
        }
        finally
        {
            row.RequireInfos = shipped;
        }
    }

    /// <summary>A skill whose slot wears its unique gear at the top gear level says so under both levels' descriptions.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_top_level_unique_gear_adds_its_line_under_both_descriptions(bool topLevel)
    {
        using var lobby = new HeroLobby(NPPLogin.AnswerNames.FULL);
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var table = GameData.instance.equipmentGearItemRecord!;
        // Walks from gear to slot: the hero's first gear record names a base skill, that skill is
        // found in the default skin, and its slot type then leads to the gear the hero wears
        // there.
        var gearRecord = table.Find(table.FindByHeroID(hero.heroRecordID)![0])!;
        var skill = hero.GetDefaultCharacterSkin()!.skillMgr!.FindUserSkillByBaseSkillRecordID(gearRecord.FindSkillByIndex(0)!.baseSkillID)!;
        var gear = hero.equipmentMgr!.GetEquippedGearItem(skill.userCharacterSkillSlotType)!;
        // One level below the top is the closest case in which the extra line must stay away.
        gear.SetLevelFromServer(topLevel ? table.gearLevelMax : table.gearLevelMax - 1);
        // At level 1 the skill has a next level, so the upgrade page opens with both descriptions
        // filled.
        skill.SetLevel(1);
        skill.RefreshSkillLinkInfo();
        UILayerLobbySkillPopup.OpenSkillPopup(skill, UILayerLobbySkill.SkillType.ACTIVE, false);
        var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
        Assert.True(page.isActive);
        string line = UILLSPLayoutSKillDescription.GearLine(gearRecord.descriptionStringID);
        // Checked at the end of the text, since the line has to come after the skill's own
        // description and not somewhere within it.
        Assert.Equal(topLevel, page.currentDescriptionText.EndsWith(line, StringComparison.Ordinal));
        Assert.Equal(topLevel, page.nextDescriptionText.EndsWith(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// An active skill of a skin other than the hero's default one is raised on the 3D hero: the page hides while
    /// the lobby camera closes in, and comes back with the new level once the close-up has ended.
    /// </summary>
    [Fact]
    public void A_second_skins_active_skill_raise_plays_the_close_up_with_the_page_hidden()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skin = hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!;
        // the growth account holds the skin's active skills at their top level: the first goes back one
        var skill = skin.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!;
        skill.SetLevel(skill.maxLevel - 1);
        // Needed after the direct SetLevel, before the lock and level checks and before the popup
        // opens.
        skill.RefreshSkillLinkInfo();
        Assert.False(skill.IsLock() || skill.IsMaxLevel());
        // This test decides between the close-up on the 3D hero and the plain presentation; the
        // last line shows that the default skin's skill falls on the other side.
        Assert.True(UILLSPLayoutSKillUpgrade.IsSkinActiveSkill(skill));
        int level = skill.level;
        // the hero stands in the 3D lobby under his information screen, as when the skin screen opens the popup
        lobby.Info(hero.heroRecordID);
        lobby.f.Frames(3);
        UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, skill.userCharacterSkillSlotType);
        lobby.f.Frames(2);
        var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
        Assert.True(page.isActive);
        page.upgradeView!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(page.upgradeStart);
        var stage = Game.Lobby.Lobby3DCharacterManager.instance;
        // Both are latched with |= over the frames, as the close-up is over by the time the loop
        // ends. hidden needs the close-up running and the button and background gone on one and
        // the same frame.
        bool zoomed = false, hidden = false;
        // The limit of 900 frames ends the loop if the presentation never finishes, and the check
        // after it then fails.
        for (int i = 0; i < 900 && page.upgradeStart; i++)
        {
            lobby.f.Frames(1);
            zoomed |= stage.IsSkinSkillEffectUpdate();
            hidden |= stage.IsSkinSkillEffectUpdate() && !page.upgradeView.Object.ActiveInHierarchy && !page.bgSprite!.ActiveSelf;
        }
        Assert.False(page.upgradeStart);
        Assert.True(zoomed, "the close-up never ran: " + string.Join(" | ", lobby.f.Messages.Where(m => m.Contains("Skill") || m.Contains("3D"))));
        Assert.True(hidden, "the page stayed over the close-up");
        Assert.Equal(level + 1, skill.level);
        // The page must be back on screen after the close-up, not merely have finished its raise.
        Assert.True(page.bgSprite!.ActiveSelf);
        Assert.Contains("UILLSPLayoutSKillUpgrade: skin skill " + skill.baseSkillRecordID + " shown on the 3D hero", lobby.f.Messages);
        // a default skin's skill keeps the plain presentation
        Assert.False(UILLSPLayoutSKillUpgrade.IsSkinActiveSkill(hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!));
    }

    /// <summary>
    /// The growth account's worn skin has a skill of its own, priced in the hero's skin coins, of which the account
    /// holds fewer than the first level asks: the level-up goes once the player agrees to let super skin coins make up
    /// the rest, and not when the player declines. Offline nothing is spent either way (coins are a server's to take).
    /// </summary>
    [Theory]
    [InlineData("yes", 2, NPPLogin.DEV_GROWTH_SKIN_COINS, NPPLogin.DEV_GROWTH_SUPER_SKIN_COINS)]
    [InlineData("no", 1, NPPLogin.DEV_GROWTH_SKIN_COINS, NPPLogin.DEV_GROWTH_SUPER_SKIN_COINS)]
    [InlineData("back key", 1, NPPLogin.DEV_GROWTH_SKIN_COINS, NPPLogin.DEV_GROWTH_SUPER_SKIN_COINS)]
    public void A_skins_own_skill_short_of_skin_coins_is_raised_once_the_player_agrees_to_super_skin_coins(string answer, int level, int coinsAfter, int superAfter)
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = hero.FindCharacterSkin(HeroLobby.SECOND_SKIN)!.skillMgr!.GetUserSkill(SlotType.PASSIVE_SKILL_2)!;
        // Confirms that this is one of the skin's own skills, which is why the price is expected
        // in skin coins and not in another item.
        Assert.True(SkillRecord.IsUniqueSkinSkill(skill.currentSkillRecordID));
        Assert.Equal(1, skill.level);
        UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, SlotType.PASSIVE_SKILL_2);
        lobby.f.Frames(2);
        var page = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP)).upgradeLayout!;
        Assert.True(page.isActive);
        // The price is 10 coins of this hero; skin coins are counted per hero, so the hero's ID
        // serves as the index.
        Assert.Equal((UserItemType.SKIN_COIN, HeroLobby.TWO_SKIN_HERO, 10), page.price);
        // the held count names the coins it counts
        Assert.Equal(UIData.GetItemName(UserItemType.SKIN_COIN, HeroLobby.TWO_SKIN_HERO, -1), page.cardView!.itemNameLabel!.Text);
        Assert.Equal(NPPLogin.DEV_GROWTH_SKIN_COINS.ToString(), page.cardView.itemAmountLabel!.Text);
        // one price item: its frame shows, the two-item frame and the substitute note stay hidden
        Assert.True(page.onePriceObject!.ActiveSelf);
        Assert.False(page.twoPriceObject!.ActiveSelf);
        Assert.False(page.substituteNoticeWidget!.ActiveSelf);
        page.upgradeView!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        lobby.f.Frames(2);
        var substitute = Assert.IsType<UILayerLobbyUseSubstitutePopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
        Assert.True(substitute.IsActive());
        // The message names the coins held and the super skin coins that make up the rest. The 4
        // is what is still missing from the price of 10.
        Assert.Contains("UILayerLobbyUseSubstitutePopup: " + NPPLogin.DEV_GROWTH_SKIN_COINS + " + 4", lobby.f.Messages);
        UITouchBlocker.Reset();
        if (answer == "yes") substitute.substituteLayout!._OnClickOkButton();
        else if (answer == "no") substitute.substituteLayout!._OnClickCloseButton();
        else UIManager.Instance.OnClickBackSpace(false);
        // Long enough for a raise to play through; when the player declines, the same wait shows
        // that nothing arrives late.
        lobby.f.Frames(120);
        var money = HeroLobby.user.money!;
        Assert.Equal(level, skill.level);
        Assert.Equal((coinsAfter, superAfter), (money.GetSkinCoin(HeroLobby.TWO_SKIN_HERO), money.superSkinCoin));
        // The amount is held in a static field, so it must be back at -1 after every answer, or
        // the next level-up request could carry it along.
        Assert.Equal(-1, NPPSkillAddLevel.useSuperSkinCoin);
    }
}

/// <summary>The gear screen: its tabs, an equip and an unequip offline, and the way back to the hero.</summary>
public sealed class HeroGearScreenTests
{
    /// <summary>A tutorial that lets every guide play, writes down what was asked and keeps the completion it was given.</summary>
    private sealed class GuideRecorder : IHeroGuideHost
    {
        public readonly List<TutorialType> played = new();
        /// <summary>
        /// Stays null until a guide is started with a completion. The test calls it to act out the
        /// end of the guide, at a moment of its own choosing.
        /// </summary>
        public Action? onComplete;
        public bool isTutorialPlaying { get; set; }
        public bool isTutorialPause => false;
        public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }
        public int guideIDExecuteFrom { get; set; } = -1;
        public bool CanPlayableSpecialGuid(TutorialType type_) => true;
        public bool PlaySpecialGuide(TutorialType type_)
        {
            played.Add(type_);
            return true;
        }
        /// <summary>
        /// Keeps the completion and passes on to the other overload, so a guide started either way
        /// is recorded in played once. The completion is not called here, which lets the test look
        /// at the state while the guide is still running.
        /// </summary>
        public bool PlaySpecialGuide(TutorialType type_, Action onComplete_)
        {
            onComplete = onComplete_;
            return PlaySpecialGuide(type_);
        }
        public bool IsCompleteTutorialGameGuidQuset(TutorialType type_) => false;
        public void ClearSpecialGuide(TutorialType type_) { }
        public int? SkinBuyGuideCoinThreshold() => null;
    }

    [Theory]
    // the first gear guide plays while the gear's hint is pending and no tutorial runs; its end puts the hint away
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Entering_gear_plays_its_first_guide_once_the_hint_is_pending(bool hintPending, bool tutorialPlaying, bool plays)
    {
        using var lobby = new HeroLobby();
        // the stage that opens gear, cleared on the villain side: either side counts
        HeroLobby.user.InsertCleardStageGrade(MapAreaInfo.CampType.VILLAIN, UILayerLobbyCharacterGear.GEAR_OPEN_AREA, UILayerLobbyCharacterGear.GEAR_OPEN_STAGE, 1);
        var guides = new GuideRecorder { isTutorialPlaying = tutorialPlaying, guideIDExecuteFrom = 90400 };
        // The pending hint is a saved option of a singleton, so it is set for each case and
        // switched off again in the finally block.
        Game.App.OptionManager.instance.SaveGearFirstUnlockSecondFx(hintPending, false);
        try
        {
            var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
            // Hooked after the information screen has opened, so that what the recorder holds
            // comes from entering gear and not from the hero's base information.
            lobby.scope.Hook(() => HeroFirstEnterGuides.host, guides);
            info.SetUIType(CharacterInfoUIType.GEAR, -1);
            lobby.f.Frames(3);
            Assert.Equal(plays, guides.played.Contains(TutorialType.GEAR_FIRST));
            // The requested ID is dropped in all three cases, also when no guide plays.
            Assert.Equal(-1, guides.guideIDExecuteFrom);
            // Ends the guide if one was started with a completion; in the cases without a guide
            // there is nothing to call.
            guides.onComplete?.Invoke();
            // When the guide played, its end must have switched the hint off. For the other two
            // cases plays is false and the check passes whatever the option holds.
            Assert.False(plays && Game.App.OptionManager.instance.gearFirstUnlockSecondFx);
        }
        finally
        {
            Game.App.OptionManager.instance.SaveGearFirstUnlockSecondFx(false, false);
        }
    }

    [Fact]
    public void Each_gear_tab_shows_its_skills_icon_and_level_or_its_lock_and_what_opens_it()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        int levelBefore = hero.level;
        // A level 1 hero has locked and unlocked skills side by side, which the two Contains
        // checks confirm, so both branches of the loop are reached.
        hero.SetLevel(1);
        try
        {
            var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
            info.SetUIType(CharacterInfoUIType.GEAR, -1);
            lobby.f.Frames(3);
            var gear = Assert.IsType<UILayerLobbyCharacterGear>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR));
            Assert.Contains(gear.skillList, s => s.IsLock());
            Assert.Contains(gear.skillList, s => !s.IsLock());
            for (int i = 0; i < gear.skillList.Count; i++)
            {
                var skill = gear.skillList[i];
                // Tabs and skills share their index; the slot type is compared first to prove that
                // they line up.
                var tab = gear.gearLayout!.skillView[i]!;
                Assert.Equal(skill.userCharacterSkillSlotType, tab.slotType);
                Assert.Equal(skill.IsLock(), tab.lockObject!.ActiveSelf);
                Assert.Equal(!skill.IsLock(), tab.skillLevelLabel!.Object.ActiveSelf);
                // An unlocked skill shows its icon and level. A locked one names what opens it:
                // the hero level if the level holds it back, otherwise the grade of the tier it
                // needs.
                if (!skill.IsLock())
                {
                    Assert.Equal(UIData.GetCharacterSkillTexutre(skill.GetSkillInfo()!.skillTextureID), tab.skillTexture!.TexturePath);
                    Assert.StartsWith(StringRecord.Get(SkillViewLook.LV_STRING_ID) + skill.level, tab.skillLevelLabel.Text);
                }
                else if (skill.IsLevelLock())
                    Assert.Equal(StringRecord.Get(SkillViewLook.LV_STRING_ID) + skill.GetUnlockRequireCharacterLevel(), tab.unlockLevelLabel!.Text);
                else Assert.Equal(UIData.GetTierGradeString(skill.GetUnlockRequireCharacterTier()), tab.lockTierLabel!.Text);
            }
        }
        finally { hero.SetLevel(levelBefore); }
    }

    [Fact]
    public void A_skill_with_more_gear_than_fits_lists_all_of_it_in_the_scrolling_list()
    {
        using var lobby = new HeroLobby();
        var table = GameData.instance.equipmentGearItemRecord!;
        var first = table.Find(70001)!;
        // four more gear of the same hero and skill than the shipped one
        var more = new EquipmentGearItemRecord
        {
            Infos = Enumerable.Range(1, UILLCGLayoutGear.ROW_COUNT).Select(i => new EquipmentGearItemRecord.Info { ID = 70001 + 100 * i, HeroID = first.HeroID, Skill = first.Skill }).ToArray(),
        };
        // Adds the extra rows to the live table and then has the table finish its loading again;
        // both must happen before the screen opens and gathers the hero's gear.
        more.HandleOnLoadComplete(table);
        table.HandleOnLoadCompleteAllRecords();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.GEAR, -1);
        lobby.f.Frames(3);
        var gear = Assert.IsType<UILayerLobbyCharacterGear>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR));
        // The shipped gear plus the ROW_COUNT added ones: one more than fits, which is the
        // smallest list that has to scroll.
        Assert.Equal(UILLCGLayoutGear.ROW_COUNT + 1, gear.gearRecordInfos.Count);
        Assert.Equal(gear.gearRecordInfos.Count, gear.gearLayout!.gearScrollView!.GetDataCount());
        var shown = gear.gearLayout.rows;
        // The list creates rows for the visible part with a small reserve, not one for every entry
        // it may hold, so the row count is checked as a range and the data count exactly.
        Assert.InRange(shown.Count, UILLCGLayoutGear.ROW_COUNT, UILLCGLayoutGear.ROW_COUNT + 2);
        Assert.Equal(Enumerable.Range(0, shown.Count), shown.Select(r => r!.dataIndex));
        // the first row is drawn: nothing above it takes its alpha away
        lobby.f.Frames(2);
        Assert.True(shown[0]!.bgSprite.Object.GetComponent<Engine.Gui.Sprite>()!.IsVisible);
    }

    /// <summary>
    /// The gear's number on the server. Whether it is worn is asked by this number, whereas the
    /// screen lists gear by its record ID, 70001.
    /// </summary>
    private const long GEAR_SERVER_ID = 90001;

    [Fact]
    public void Gear_is_equipped_and_unequipped_on_the_selected_skill_and_back_returns_to_the_hero()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // The gear goes into the inventory before the screen opens, so that its row finds an item
        // to equip.
        HeroLobby.user.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentUnique.Info { EquipNo = GEAR_SERVER_ID, EquipIndex = 70001, Level = 2 });
        var info = lobby.Info(hero.heroRecordID);
        info.SetUIType(CharacterInfoUIType.GEAR, -1);
        lobby.f.Frames(3);
        var gear = Assert.IsType<UILayerLobbyCharacterGear>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR));
        Assert.True(gear.IsActive());
        Assert.False(info.IsActive());
        // no slot asked: the first tab, the skill equipped first
        var skills = hero.GetDefaultCharacterSkin()!.skillMgr!;
        Assert.Equal(0, gear.currentSelectSkillIndex);
        Assert.Same(skills.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1), gear.currentSelectSkill);
        // The first four tabs should be the skills in the active equip slots. Empty slots are left
        // out, so a hero with three equipped actives would be expected to give three.
        Assert.Equal(skills.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4)
            .Where(s => s != SlotType.NONE).Count(), gear.skillList.Take(4).Count());
        Assert.Equal(70001, Assert.Single(gear.gearRecordInfos).ID);

        var row = gear.gearLayout!.rows[0]!;
        var item = HeroLobby.user.inventory.FindUniqueItem<Game.User.Items.UserEquipmentUniqueGear>(70001)!;
        // The starting state is read and not assumed, since the hero may or may not wear this gear
        // already.
        bool worn = hero.equipmentMgr!.IsEquippedGearByServerID(item.serverID);
        Assert.Equal(worn, row.equippedShown);
        // Two taps go through both directions, whichever comes first, and leave the hero as it
        // was. The hero's data and the row's mark are compared after each one.
        for (int i = 0; i < 2; i++)
        {
            UITouchBlocker.Reset();
            row.equipAndUnEquipview.OnClick.Invoke();
            lobby.f.Frames(2);
            worn = !worn;
            Assert.Equal(worn, hero.equipmentMgr.IsEquippedGearByServerID(item.serverID));
            Assert.Equal(worn, row.equippedShown);
        }

        gear._Exit();
        lobby.f.Frames(2);
        Assert.True(info.IsActive());
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
    }

    [Fact]
    public void A_slot_that_is_not_among_the_tabs_selects_none_and_lists_no_gear()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // The gear tabs hold no passive slot, so this request matches none of them. The screen
        // must then select nothing instead of falling back to the first tab.
        UILayerLobbyCharacterGear.ShowGear(hero, SlotType.PASSIVE_SKILL_1, UILayerType.MAX);
        var gear = (UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!;
        Assert.Null(gear.currentSelectSkill);
        Assert.Empty(gear.gearRecordInfos);
    }
}

/// <summary>The leader skill screen: which page and tab it opens on, and whom it recommends.</summary>
public sealed class HeroLeaderSkillTests
{
    [Fact]
    public void A_hero_recommended_twice_or_closed_to_the_player_is_listed_once_or_not_at_all()
    {
        var record = new HeroRecord
        {
            RecommendHeroIDs =
            [
                new HeroRecord.RecommendCharacterInfo { ID = 131, DescriptionID = 1 }, new HeroRecord.RecommendCharacterInfo { ID = 999 },
                new HeroRecord.RecommendCharacterInfo { ID = 131, DescriptionID = 2 }, new HeroRecord.RecommendCharacterInfo { ID = 162 },
            ],
        };
        // The predicate closes hero 999. Of the two entries for 131 the first stays, with its
        // description 1, and 162, which names no description, comes out with -1.
        var list = UILayerLobbyLeaderSkill.Recommended(record, static id => id != 999);
        Assert.Equal(new[] { (131, 1), (162, -1) }, list.Select(e => (e.ID, e.DescriptionID)));
    }

    // five heroes the player can meet, one hero of the data nobody can meet, one id without a record, and a repeat
    [Fact]
    public void The_recommendation_tab_lists_every_hero_open_to_the_player_and_scrolls_to_the_last()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var record = hero.heroRecord!;
        var shipped = record.RecommendHeroIDs;
        // Eight IDs of which five remain: 9001 has a record but is closed to the player, 999 has
        // no record, and the second 131 is a repeat. The rest keep their order.
        int[] ids = [131, 162, 9001, 214, 999, 233, 131, 305];
        Assert.False(Game.User.UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(9001));
        // Together with the check above this shows that 9001 drops out for being closed, and not
        // for lack of data.
        Assert.NotNull(GameData.instance.heroRecord!.GetHeroData(9001));
        record.RecommendHeroIDs = ids.Select(id => new HeroRecord.RecommendCharacterInfo { ID = id, DescriptionID = 7205001 }).ToArray();
        try
        {
            var skill = hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
            // The first flag brings up the third tab, the recommendations; the test below passes
            // false there and expects that tab hidden.
            UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero, skill, true, true, true);
            var page = ((UILayerLobbyLeaderSkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL)!).leaderSkillDescriptionLayout!;
            Assert.True(page.tabViews[2]!.Object.ActiveSelf);
            page.ChangeView(UILayerLobbyLeaderSkill.TabType.RECOMMEND);
            lobby.f.Frames(3);
            int[] open = [131, 162, 214, 233, 305];
            Assert.Equal(open, page.recommended.Select(e => e.ID));
            var list = page.reuseScrollView!;
            Assert.Equal(open.Length, list.GetDataCount());
            // The list shows the name of a hero's default skin, so the expected name is looked up
            // from the hero record through that skin's record.
            string Name(int heroID) => StringRecord.Get(GameData.instance.heroSkinRecord!.FindSkinInfo(GameData.instance.heroRecord!.GetHeroData(heroID)!.defaultSkinID)!.nameID);
            // Rows are reused while scrolling, so they may be inactive, point past the data or
            // stand in any order. The first two kinds are left out and the rest sorted by data
            // index before their names are read.
            string[] Shown() => list.viewInfos!.Where(v => v.viewObject!.ActiveSelf && v.dataIndex < open.Length)
                .OrderBy(v => v.dataIndex).Select(v => ((Game.Features.Tutorial.UIRecommendCharacterView)v.viewBase!).characterName!.Text).ToArray();
            Assert.Equal(Name(open[0]), Shown()[0]);
            // Jumps to index 4, the last of five; its name must then be among the visible rows.
            list.OnMove_ImmediateItemPos(open.Length - 1);
            lobby.f.Frames(3);
            Assert.Contains(Name(open[^1]), Shown());
        }
        finally { record.RecommendHeroIDs = shipped; }
    }

    /// <summary>
    /// A request for the description alone opens the description page though the skill could still
    /// be raised; otherwise the upgrade page opens. Apart from that, isLeader picks the tab: the
    /// leader's effect or the member's.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, UILayerLobbyLeaderSkill.TabType.LEADER)]
    [InlineData(false, false, true, UILayerLobbyLeaderSkill.TabType.MEMBER)]
    [InlineData(true, true, false, UILayerLobbyLeaderSkill.TabType.LEADER)]
    public void A_leader_skill_below_its_maximum_opens_on_the_upgrade_and_a_member_slot_on_the_member_effect(bool isLeader, bool onlyDescription, bool upgrade, UILayerLobbyLeaderSkill.TabType tab)
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skill = hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
        // At its maximum the skill would have nothing left to upgrade, and the cases that expect
        // the upgrade page would lose their meaning.
        Assert.False(skill.IsMaxLevel());
        UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero, skill, false, isLeader, onlyDescription);
        var layer = Assert.IsType<UILayerLobbyLeaderSkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL));
        UILLLSLeaderSkillPage page = upgrade ? layer.leaderSkillUpgradeLayout! : layer.leaderSkillDescriptionLayout!;
        Assert.True(page.isActive);
        // The other page must be closed, so the two cannot stand over each other. The cast gives
        // both branches the common page type.
        Assert.False((upgrade ? (UILLLSLeaderSkillPage)layer.leaderSkillDescriptionLayout! : layer.leaderSkillUpgradeLayout!).isActive);
        Assert.Equal(tab, page.tabType);
        Assert.False(page.tabViews[2]!.Object.ActiveSelf);
    }
}
