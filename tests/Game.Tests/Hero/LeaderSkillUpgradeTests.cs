/*
 * Plays the leader skill screen against offline user and table data: raising the skill, listing
 * recommended heroes and switching between the leader and member tabs. Tests open the layer
 * through ActiveLeaderSkillView, run two frames so that it is up, then take a page from the layer
 * and call its click handlers directly. A raise is in progress while the page's upgradeStart is
 * true, so tests wait for it to fall before they read the final state. Tests that swap ids in a
 * shared record put the old ones back in a finally block.
 */
using Game.Data.UI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>The leader skill's upgrade page played offline, and its list of recommended heroes.</summary>
public sealed class LeaderSkillUpgradeTests
{
    /// <summary>
    /// Looked up again at each use, so it follows the user data of the lobby now open; tests read
    /// it only after they have created their HeroLobby.
    /// </summary>
    private static UserCharacter Hero => HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
    private static UserCharacterSkinSkill Leader => Hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
    private static ExperienceRecord.Info SkillTable => GameData.instance.experienceRecord!.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKILL)!;

    /// <summary>
    /// Needs a live HeroLobby. The last argument, false, selects the upgrade page over the
    /// description page. The touch blocker is reset at the end, so the caller's first click does
    /// not meet a block left from opening.
    /// </summary>
    private static UILLLSLeaderSkillUpgrade OpenUpgrade(HeroLobby lobby, bool showRecommend = false)
    {
        UILayerLobbyLeaderSkill.ActiveLeaderSkillView(Hero, Leader, showRecommend, true, false);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerLobbyLeaderSkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL));
        var page = layer.leaderSkillUpgradeLayout!;
        Assert.True(page.isActive);
        UITouchBlocker.Reset();
        return page;
    }

    private static int Family => GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(HeroLobby.TWO_SKIN_HERO);

    /// <summary>
    /// The setups are delegates because xUnit reads this data before the test body has created its
    /// HeroLobby; Leader, Hero and Family are looked up only when the test runs the setup.
    /// </summary>
    public static TheoryData<string, Action, int, bool, UILayerType?> Taps => new()
    {
        // what the tap finds, the skill's level afterwards (from the level it had), whether the screen is still open, a popup it opens
        { "enough cards", () => { }, 1, true, null },
        { "the last level below the maximum", () =>
            {
                // With a maximum of 10, for example, the skill starts at 9, the tap takes it to 10
                // and the screen closes, as there is nothing further to raise.
                Leader.SetLevel(SkillTable.maxLevel - 1);
                // The hero gets exactly the level the table asks for at this skill level, so the
                // case also covers the lowest level that still passes.
                Hero.SetLevel(SkillTable.GetLevelInfoByLevel(SkillTable.maxLevel - 1)!.GetRequreLevel(SlotType.LEADER_SKILL));
            }, 1, false, null },
        { "no cards of the price", () => UserManager.Instance.localUser!.money!.ResetFromServer(
            new Ulmo.Shared.Protocol.Family.FamilyCoin { FamilyID = Family, SilverCardAmount = 0, GoldCardAmount = 0, Level = 1 }), 0, true, UILayerType.POPUP_MONEY_NOTICE },
        { "a hero below the required level", () => Hero.SetLevel(1), 0, true, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_the_price_raises_the_skill_only_when_the_hero_can_pay_and_is_ready(string _, Action setup, int raised, bool stillOpen, UILayerType? popup)
    {
        using var lobby = new HeroLobby();
        setup();
        // Read after the setup, which may have changed the level; the expected gain is added to
        // this value.
        int level = Leader.level;
        var page = OpenUpgrade(lobby);
        page.OnClickUpgradeView();
        // A refused tap passes this wait as well, as long as it does not leave upgradeStart set.
        Assert.True(lobby.f.RunUntil(() => !page.upgradeStart, 600));
        // A few more frames let the screen close or the popup come up before either is checked.
        lobby.f.Frames(3);
        Assert.Equal(level + raised, Leader.level);
        Assert.Equal(stillOpen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL));
        if (popup is { } type) Assert.True(UIManager.Instance.IsUILayerActive(type));
        // The message must appear exactly when a raise is expected, so a refused tap that still
        // reports an upgrade fails here.
        Assert.Equal(raised > 0, lobby.f.Messages.Any(m => m.StartsWith("UILLLSLeaderSkillUpgrade: upgraded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hero_below_the_required_level_reads_the_level_it_needs()
    {
        using var lobby = new HeroLobby();
        Hero.SetLevel(1);
        var page = OpenUpgrade(lobby);
        // The requirement is taken from the row of the skill's current level, the same row the
        // price comes from, and the note is the lock text with that number filled in.
        int need = SkillTable.GetLevelInfoByLevel(Leader.level)!.GetRequreLevel(SlotType.LEADER_SKILL);
        Assert.True(page.isLock);
        Assert.Equal(string.Format(StringRecord.Get(UILLLSLeaderSkillUpgrade.STRING_LEVEL_LOCK), need), page.lockNote);
    }

    [Fact]
    public void The_page_shows_the_next_level_the_price_and_the_cards_held()
    {
        using var lobby = new HeroLobby();
        var page = OpenUpgrade(lobby);
        // The row of the current level holds the price of leaving it, while the label names the
        // level to come: at level 3 the price is read from row 3 and the label shows 4.
        var entry = SkillTable.GetLevelInfoByLevel(Leader.level)!.ItemInfos![0];
        Assert.Equal(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + (Leader.level + 1), page.nextSkillLevelLabel!.Text);
        Assert.Equal(entry.ItemAmount.ToString(), page.priceText);
        // the button names the card it asks for by its icon, as the held count beside it does
        var card = ExperienceRecord.ConvertItemType(entry.RequireItemType);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(card, Family, -1), page.upgradePriceView!.itemSprite!.SpriteName);
        int held = UserManager.Instance.localUser!.money!.GetCard(ExperienceRecord.ConvertItemType(entry.RequireItemType), Family);
        // The count carries group separators whatever the machine's culture, so 1234 cards read as
        // 1,234.
        Assert.Equal(held.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), page.heldText);
        Assert.Empty(page.lockNote);
        // the held cards show the family card's face, not its frame alone (the price keeps the plain card icon)
        var face = Game.Data.UI.UIData.GetFamilyCardIconTexture(card, Family);
        Assert.NotNull(face);
        Assert.True(page.myItemView!.itemTexture!.Object.ActiveSelf);
        Assert.Equal(face, page.myItemView.itemTexture.TexturePath);
    }

    [Fact]
    public void The_back_key_and_the_lobbys_two_finger_gestures_wait_for_the_presentation_then_the_key_closes()
    {
        using var lobby = new HeroLobby();
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        var page = OpenUpgrade(lobby);
        Assert.False(stage.ignoresTwoFingerGestures);
        page.OnClickUpgradeView();
        lobby.f.Frames(2);
        // Confirms that the presentation is running; without this, the back key check below could
        // pass or fail for another reason.
        Assert.True(page.upgradeStart);
        Assert.True(stage.ignoresTwoFingerGestures);
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL)!.HandleOnBackSpace();
        lobby.f.Frames(2);
        // The key was pressed during the presentation and must have had no effect, neither at once
        // nor two frames later.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL));
        Assert.True(lobby.f.RunUntil(() => !page.upgradeStart, 600));
        Assert.False(stage.ignoresTwoFingerGestures);
        // Popup messages are cleared first, so the second key press concerns the screen alone.
        PopupMessageManager.HideAll();
        lobby.f.Frames(2);
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL)!.HandleOnBackSpace();
        lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL));
    }

    [Fact]
    public void Every_recommended_hero_open_to_the_player_is_listed_and_the_list_scrolls_past_its_window()
    {
        using var lobby = new HeroLobby();
        var record = Hero.heroRecord!;
        // The record's own list is replaced for the test, so it is kept here and put back even
        // when an assertion fails.
        var shipped = record.RecommendHeroIDs;
        // Takes two heroes more than the window has rows, leaving out the hero whose page is open,
        // so the list has to scroll.
        var open = HeroLobby.user.heroRecordIDToCharacterDic!.Keys.Where(id => id != HeroLobby.TWO_SKIN_HERO)
            .Take(UILLLSLeaderSkillPage.RECOMMEND_VISIBLE_ROWS + 2).ToArray();
        // Take returns fewer when the player owns too few heroes; this stops the test from passing
        // with a list that fits its window.
        Assert.True(open.Length > UILLLSLeaderSkillPage.RECOMMEND_VISIBLE_ROWS);
        record.RecommendHeroIDs = open.Select(id => new HeroRecord.RecommendCharacterInfo { ID = id, DescriptionID = -1 }).ToArray();
        try
        {
            var page = OpenUpgrade(lobby, showRecommend: true);
            // Compares the order as well as the ids, so the page must keep the order of the
            // record.
            Assert.Equal(open, page.recommended.Select(r => r.ID));
            page._OnClickTapView((int)UILayerLobbyLeaderSkill.TabType.RECOMMEND);
            lobby.f.Frames(2);
            Assert.Equal(UILayerLobbyLeaderSkill.TabType.RECOMMEND, page.tabType);
            // The scroll view reuses its rows, so the full length is read from its data count and
            // not from the rows on show.
            Assert.Equal(open.Length, page.reuseScrollView!.GetDataCount());
            var first = page.shownRecommendRows.First();
            // The list must start at its top, with the first shown row bound to the first hero.
            Assert.Equal(0, first.dataIndex);
        }
        finally
        {
            record.RecommendHeroIDs = shipped;
        }
    }

    [Fact]
    public void The_raise_shakes_the_page_and_refills_the_skill_and_level_views_half_way_through_their_fades()
    {
        using var lobby = new HeroLobby();
        var page = OpenUpgrade(lobby);
        int level = Leader.level;
        // Captured before the tap to show that data and view part ways for a while. Starting from
        // level 5, two frames later the skill is already 6 while the label still reads 5; once the
        // presentation ends, the two labels read 6 and 7.
        string before = page.currentSkillLevelLabel!.Text;
        page.OnClickUpgradeView();
        lobby.f.Frames(2);
        Assert.True(page.shaker!.isShaking);
        // the level the views show waits for the fades: the request has raised the skill already
        Assert.Equal(level + 1, Leader.level);
        Assert.Equal(before, page.currentSkillLevelLabel.Text);
        Assert.True(lobby.f.RunUntil(() => !page.upgradeStart, 600));
        Assert.Equal(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + (level + 1), page.currentSkillLevelLabel.Text);
        Assert.Equal(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + (level + 2), page.nextSkillLevelLabel!.Text);
        // Only the level caption is looked for, so this shows that the view was filled but does
        // not check its number.
        Assert.Contains(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL), page.currentSkillView!.skillLevelLabel!.Text);
    }

    [Fact]
    public void A_page_empties_its_recommendations_at_teardown()
    {
        using var lobby = new HeroLobby();
        var record = Hero.heroRecord!;
        var shipped = record.RecommendHeroIDs;
        record.RecommendHeroIDs = HeroLobby.user.heroRecordIDToCharacterDic!.Keys.Where(id => id != HeroLobby.TWO_SKIN_HERO)
            .Select(id => new HeroRecord.RecommendCharacterInfo { ID = id, DescriptionID = -1 }).ToArray();
        try
        {
            var page = OpenUpgrade(lobby, showRecommend: true);
            // The list must hold something first, or finding it empty after the teardown would
            // prove nothing.
            Assert.NotEmpty(page.recommended);
            // Teardown is called directly on the page, with its owning layer as the argument, so
            // the list can be read straight afterwards without closing the screen.
            page.UnInitialize((UILayerLobbyLeaderSkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL)!);
            Assert.Empty(page.recommended);
        }
        finally
        {
            record.RecommendHeroIDs = shipped;
        }
    }

    [Fact]
    public void A_skins_leader_slot_shows_the_leader_records_picture_and_name_on_both_tabs()
    {
        using var lobby = new HeroLobby();
        var slot = GameData.instance.heroSkinRecord!.FindSkinInfo(HeroLobby.SECOND_SKIN)!.FindSkillSlot(Game.Contracts.SkillSlotType.LEADER)!;
        var leader = UserData.Skill(slot.GetSkillRecordID())!;
        // This overload takes a skin's slot and no owned skill, so the page has only the slot's
        // record to draw its name and picture from.
        UILayerLobbyLeaderSkill.ActiveLeaderSkillView(slot);
        lobby.f.Frames(2);
        var page = ((UILayerLobbyLeaderSkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL)!).leaderSkillDescriptionLayout!;
        var faces = new List<(string name, string? picture)>();
        // Both tabs are expected to show the leader's record here; LeaderSkillTabTests covers a
        // slot with a team record, where the member tab differs.
        foreach (var tab in new[] { UILayerLobbyLeaderSkill.TabType.LEADER, UILayerLobbyLeaderSkill.TabType.MEMBER })
        {
            page.ChangeView(tab);
            faces.Add((page.currentSkillView!.skillNameLabel!.Text, page.currentSkillView.skillTexture!.TexturePath));
        }
        Assert.All(faces, f => Assert.Equal(StringRecord.Get(leader.SkillNameID), f.name));
        Assert.All(faces, f => Assert.Equal(UIData.GetCharacterSkillTexutre(leader.SkillTextureID), f.picture));
    }

    [Fact]
    public void Both_closing_buttons_of_the_upgrade_close_the_screen()
    {
        foreach (bool ok in new[] { true, false })
        {
            // Each pass gets its own lobby, disposed at the end of the pass, because the first
            // button has already closed the screen.
            using var lobby = new HeroLobby();
            var page = OpenUpgrade(lobby);
            // One button is pressed through its view and the other through the page's handler;
            // both roads must end in the same closed screen.
            if (ok) page.OkView!.OnClick();
            else page.OnClickCancelView();
            lobby.f.Frames(3);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_LEADER_SKILL));
        }
    }
}

/// <summary>The two leader skill pages of an owned skill: the member tab's face, the tab stacking and the price's look.</summary>
public sealed class LeaderSkillTabTests
{
    private static UserCharacter Hero => HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);

    /// <summary>Gives the hero's leader slot a team record: the hero's first active skill, whose name differs.</summary>
    private static (UserCharacterSkinSkill leader, SkillRecord.SkillInfo team, Action restore) _WithTeamRecord()
    {
        var skin = Hero.GetDefaultCharacterSkin()!;
        var leader = skin.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
        var slot = GameData.instance.heroSkinRecord!.FindSkinInfo(skin.skinID)!.FindSkillSlot(Game.Contracts.SkillSlotType.LEADER)!;
        var team = skin.skillMgr.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.GetSkillInfo()!;
        // The old array is held by reference and never written to; a new one takes its place, so
        // restoring is a single assignment.
        var ids = slot.IDs;
        // The first id stays the leader's own, and the second is the one the member tab reads as
        // the team record.
        slot.IDs = [ids![0], team.ID];
        // Checks that the slot changed here is the one the owned skill looks at; otherwise the
        // tests would compare the wrong names.
        Assert.Same(team, leader.GetTeamSkillInfo());
        // The caller must run the returned action in a finally block, since the slot belongs to
        // table data that outlives the lobby.
        return (leader, team, () => slot.IDs = ids);
    }

    private static UILLLSLeaderSkillPage _Open(HeroLobby lobby, UserCharacterSkinSkill leader, bool onlyDescription)
    {
        // The last argument decides which of the layer's two pages becomes active; both derive
        // from UILLLSLeaderSkillPage, so a caller can check either in the same way.
        UILayerLobbyLeaderSkill.ActiveLeaderSkillView(Hero, leader, false, true, onlyDescription);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerLobbyLeaderSkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_LEADER_SKILL));
        UILLLSLeaderSkillPage page = onlyDescription ? layer.leaderSkillDescriptionLayout! : layer.leaderSkillUpgradeLayout!;
        Assert.True(page.isActive);
        return page;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_tab_shows_its_own_records_name_and_lies_above_the_other_tabs(bool onlyDescription)
    {
        using var lobby = new HeroLobby();
        var (leader, team, restore) = _WithTeamRecord();
        try
        {
            var page = _Open(lobby, leader, onlyDescription);
            // The two names must differ, or a tab showing the wrong record would go unnoticed.
            Assert.NotEqual(leader.GetSkillInfo()!.SkillNameID, team.SkillNameID);
            // The member tab comes first and the leader tab second, so the stacking has to be
            // redone on a change and cannot merely be right from the start.
            foreach (var (tab, name) in new[] { (UILayerLobbyLeaderSkill.TabType.MEMBER, team.SkillNameID), (UILayerLobbyLeaderSkill.TabType.LEADER, leader.GetSkillInfo()!.SkillNameID) })
            {
                page.ChangeView(tab);
                Assert.Equal(StringRecord.Get(name), page.currentSkillView!.skillNameLabel!.Text);
                // The chosen tab must lie strictly above the rest; an equal depth fails too.
                int top = page.tapButtonPanels[(int)tab]!.Depth;
                for (int j = 0; j < page.tapButtonPanels.Length; j++)
                    if (j != (int)tab) Assert.True(page.tapButtonPanels[j]!.Depth < top, $"{tab}: tab {j} is not under the chosen one");
            }
        }
        finally { restore(); }
    }

    [Fact]
    public void The_price_buttons_caption_takes_the_unlocked_colour_while_the_hero_is_old_enough()
    {
        using var lobby = new HeroLobby();
        var leader = Hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.LEADER_SKILL)!;
        var page = (UILLLSLeaderSkillUpgrade)_Open(lobby, leader, false);
        Assert.Equal(page.unlockColor, page.upgradePriceView!.mainLabel!.Color);
        // If the two colours were equal, the check before this could not tell which of them the
        // caption took.
        Assert.NotEqual(page.unlockColor, page.unlockButtonColor);
    }
}
