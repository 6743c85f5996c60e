/*
 * Drives the hero screen's menu board and its gear row inside a lobby started by HeroLobby, and
 * checks what slots, labels and buttons show and where a tap leads. A typical test builds the
 * lobby, gets the info screen from lobby.Info, acts on info.menuBoard, runs some frames, then
 * reads currentShowType or asks UIManager which layer is active. Account, level, gear and feature
 * hooks are set before lobby.Info, so the board is built from them; a change made later needs a
 * refresh call. The lobby must be disposed at the end of each test that makes one, and pure rules
 * such as IsPassiveSlotShown are checked without it.
 */
using Engine;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.User.Rewards;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hero;

/// <summary>The menu board's slots: which show, what the valorium count reads, and where a tap leads.</summary>
public sealed class HeroMenuBoardTests
{
    /// <summary>
    /// Only index 2 depends on the skin: it is hidden when isDefaultSkin is true and shown when it
    /// is false. Indexes 0 and 1 are tried on the default skin, the case in which a rule applied to
    /// the wrong slot would hide them.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    public void The_third_passive_slot_belongs_to_worn_skins(int slot, bool isDefaultSkin, bool shown)
        => Assert.Equal(shown, UILLCILayoutMenuBoard.IsPassiveSlotShown(slot, isDefaultSkin));

    [Fact]
    public void The_valorium_count_reads_the_stones_worn_over_the_slots_the_hero_has_unlocked()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var hero = info.currentShowCharacter!;
        var equipments = hero.equipmentMgr!;
        // The array takes its length from the hero's own and is filled with the invalid id, so
        // each slot starts out empty and only the ids written below count as stones.
        var ids = new long[equipments.serverIDArrayOfValorium.Length];
        Array.Fill(ids, Game.Net.NetworkManager.INVALID_SERVER_ID);
        ids[0] = 9001;
        // The gap at index 1 is deliberate test data: a count that stopped at the first empty slot
        // would read 1, not 2.
        ids[2] = 9002;
        equipments.serverIDArrayOfValorium = ids;
        info.menuBoard!.RefreshSimpleValorium(hero);
        // The right-hand number is read from the hero instead of written out, so the test holds
        // however many slots the account has unlocked.
        Assert.Equal("2/" + equipments.valoriumSlotUnlockCount, info.menuBoard.valoriumCountValueLabel!.Text);
    }

    // a new stone, a new AI item -> the marks on the board's valorium and AI buttons
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_valorium_and_AI_buttons_carry_the_new_mark_while_a_new_one_waits(bool stone, bool ai)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var marks = Game.Features.NewItem.NewItemManager.Instance;
        // The marks live in a shared instance. Both lists are emptied first, so that what waits is
        // exactly what the row adds; a leftover mark would break the row with neither.
        marks.ResetNewValoriumList();
        marks.ResetNewAIList();
        if (stone) marks.AddValoriumEquipNo(9001);
        if (ai) marks.AddAIIndex(7);
        // The screen was built before the marks were added, so the board has to read them again
        // before its notice objects are checked.
        info.menuBoard!.RefreshSkillSlot(info.currentShowCharacter);
        // Both buttons are checked in every row, so a stone that lit the AI button, or the
        // reverse, would fail.
        Assert.Equal(stone, info.menuBoard.openMenuNoticeObjects[(int)UILLCILayoutMenuBoard.MenuType.VALORIUM]!.ActiveSelf);
        Assert.Equal(ai, info.menuBoard.openMenuNoticeObjects[(int)UILLCILayoutMenuBoard.MenuType.AI]!.ActiveSelf);
    }

    [Theory]
    [InlineData(CharacterInfoUIType.VALORIUM, UILayerType.LOBBY_VALORIUM)]
    [InlineData(CharacterInfoUIType.AI, UILayerType.LOBBY_AI_SETTING)]
    public void A_slot_opens_its_screen_and_back_from_that_page_returns_to_the_board(CharacterInfoUIType page, UILayerType layer)
    {
        using var lobby = new HeroLobby();
        // the development account has not cleared the stages that open valorium, AI and cover
        lobby.scope.Hook(() => UILLCILayoutMenuBoard.isFeatureUnlocked, static _ => true);
        // The screen is opened only after the hook is in place, so the board is built with its
        // features unlocked.
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        // opening the tab took the tap guard; this tap comes later in play
        UITouchBlocker.Reset();
        var menu = page == CharacterInfoUIType.VALORIUM ? UILLCILayoutMenuBoard.MenuType.VALORIUM : UILLCILayoutMenuBoard.MenuType.AI;
        // The views are indexed by MenuType, so the page under test is first turned into its menu
        // entry. The tap goes through the view's own OnClick, which also covers the wiring from
        // view to board.
        info.menuBoard!.openMenuLabelview[(int)menu]!.OnClick();
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(layer));
        Assert.Equal(page, info.currentShowType);
        // the hero screen closed behind the page; the page's back key brings it back at the board
        Assert.False(info.IsActive());
        // Back goes through UIManager, not the page itself, so the test also covers how the
        // manager finds the way back to the hero screen.
        UIManager.Instance.OnClickBackSpace(false);
        lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(layer));
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.True(info.IsActive());
    }

    /// <summary>
    /// The rows separate two conditions: slot 0 is the default skin and hides the third passive,
    /// while slot 1 shows it on the account of the second row and hides it on that of the third.
    /// </summary>
    [Theory]
    [InlineData("default-skins", 0, false)]
    [InlineData("growth", 1, true)]
    // the second skin's table row has no third passive: unowned, the slot has nothing to preview
    [InlineData("default-skins", 1, false)]
    public void The_third_passive_shows_for_an_owned_skin_other_than_the_default(string account, int skinSlot, bool shown)
    {
        using var lobby = new HeroLobby(account);
        HeroLobby.SellSecondSkin();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var board = info.menuBoard!;
        info.baseInfoLayout!.OnClickSkinSlot(skinSlot);
        Assert.Equal(shown, board.passiveSlots[2]!.Object.ActiveSelf);
        // The second passive stays visible in each row, which shows that the skin choice touches
        // the third slot alone.
        Assert.True(board.passiveSlots[1]!.Object.ActiveSelf);
    }

    [Fact]
    public void The_group_tabs_trade_the_active_row_for_the_passives_and_name_the_board_shown()
    {
        using var lobby = new HeroLobby();
        var board = lobby.Info(HeroLobby.TWO_SKIN_HERO).menuBoard!;
        board.showPassiveSkillView!.OnClick();
        Assert.Equal(UILLCILayoutMenuBoard.ShowSkillType.PASSIVE_SKILL, board.currentShowSkillType);
        Assert.True(board.passiveSkillParentObj!.ActiveSelf);
        // The passive group hides the parent that holds both the active and the gear row, so
        // neither can remain behind the passives.
        Assert.False(board.activeAndGearParentObject!.ActiveSelf);
        Assert.Equal(StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_PASSIVE), board.tabNameValueLabel!.Text);
        board.showActiveSkillView!.OnClick();
        Assert.False(board.passiveSkillParentObj.ActiveSelf);
        Assert.True(board.activeSkillParentObj!.ActiveSelf);
        // The label names the group now on show. The string is looked up through StringRecord, so
        // the test does not depend on the wording.
        Assert.Equal(StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_ACTIVE), board.tabNameValueLabel.Text);
    }

    [Theory]
    [InlineData(false, CharacterInfoUIType.SKILL, UILayerLobbySkill.SkillType.ACTIVE)]
    [InlineData(true, CharacterInfoUIType.SKILL, UILayerLobbySkill.SkillType.PASSIVE)]
    public void The_open_button_opens_the_skill_screen_on_the_group_shown(bool passive, CharacterInfoUIType page, UILayerLobbySkill.SkillType tab)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var board = info.menuBoard!;
        // The board starts on the active group, so only the passive row has to change it before
        // the open button is tapped.
        if (passive) board.OnClickShowPassiveSkillView(board.showPassiveSkillView!);
        board.skillOpenView!.OnClick();
        lobby.f.Frames(3);
        Assert.Equal(page, info.currentShowType);
        // Both rows land on the same page, SKILL, so the page alone cannot tell them apart;
        // selectSkillType carries the group across.
        Assert.Equal(tab, board.selectSkillType);
        // The logged line ends in the tab's number and comes from the skill screen, which shows
        // that the tab arrived there and was not merely stored on the board.
        Assert.Contains("UILayerLobbySkill: hero 501 page " + (int)tab, lobby.f.Messages);
    }

    [Fact]
    public void On_another_skin_the_open_button_leads_to_that_skins_screen()
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        // Choosing skin slot 1 is the only step that differs from the active case of the skill
        // screen test, and it turns the same button's target from SKILL to SKIN.
        info.baseInfoLayout!.OnClickSkinSlot(1);
        info.menuBoard!.skillOpenView!.OnClick();
        lobby.f.Frames(3);
        Assert.Equal(CharacterInfoUIType.SKIN, info.currentShowType);
    }

    [Theory]
    [InlineData("Active0", UILayerType.LOBBY_SKILL_POPUP, UserCharacterGrowUpManager.GrowUpType.ACTIVE_SKILL_1)]
    [InlineData("Passive0", UILayerType.LOBBY_SKILL_POPUP, UserCharacterGrowUpManager.GrowUpType.NONE)]
    [InlineData("Leader", UILayerType.LOBBY_LEADER_SKILL, UserCharacterGrowUpManager.GrowUpType.LEADER_SKILL)]
    public void A_skill_slot_opens_its_skills_popup_and_notes_the_level_seen(string slot, UILayerType popup, UserCharacterGrowUpManager.GrowUpType seen)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var board = info.menuBoard!;
        // Passive slots belong to the other group, so that group is brought up before one of its
        // slots is tapped.
        if (slot.StartsWith("Passive")) board.OnClickShowPassiveSkillView(board.showPassiveSkillView!);
        UISkillView view = slot switch { "Active0" => board.activeSkillSlot[0]!, "Passive0" => board.passiveSkillSlot[0]!, _ => board.leaderSkillSlot! };
        var grow = UserCharacterGrowUpManager.Instance;
        // The value is read before the tap so the two can be compared. NONE means the slot notes
        // no level, so nothing is looked up and 0 only fills the variable.
        int before = seen == UserCharacterGrowUpManager.GrowUpType.NONE ? 0 : grow.GetChracterGrowUpInfo(HeroLobby.TWO_SKIN_HERO, seen);
        view.OnClick();
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(popup));
        // The popup lies over the board and is not a page of the hero screen, so the current page
        // must not change.
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        // Only a change is required, not a certain level, so the check holds whatever level the
        // account's skill has.
        if (seen != UserCharacterGrowUpManager.GrowUpType.NONE) Assert.NotEqual(before, grow.GetChracterGrowUpInfo(HeroLobby.TWO_SKIN_HERO, seen));
    }

    /// <summary>
    /// MAX and -1 lie just past either end of the real entries; both must come back as NONE instead
    /// of some page or an exception.
    /// </summary>
    [Theory]
    [InlineData(UILLCILayoutMenuBoard.MenuType.VALORIUM, CharacterInfoUIType.VALORIUM)]
    [InlineData(UILLCILayoutMenuBoard.MenuType.AI, CharacterInfoUIType.AI)]
    [InlineData(UILLCILayoutMenuBoard.MenuType.COVER, CharacterInfoUIType.COVER)]
    [InlineData(UILLCILayoutMenuBoard.MenuType.MAX, CharacterInfoUIType.NONE)]
    [InlineData((UILLCILayoutMenuBoard.MenuType)(-1), CharacterInfoUIType.NONE)]
    public void A_menu_index_names_its_page_and_nothing_else_does(UILLCILayoutMenuBoard.MenuType menu, CharacterInfoUIType page)
        => Assert.Equal(page, UILLCILayoutMenuBoard.ConvertCharacterInfoUIType(menu));

    [Fact]
    public void A_valorium_dot_stands_for_each_unlocked_slot_holding_a_stone_in_its_colour()
    {
        using var lobby = new HeroLobby("growth");
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var hero = info.currentShowCharacter!;
        var equipments = hero.equipmentMgr!;
        var board = info.menuBoard!;
        board.RefreshSimpleValorium(hero);
        // The loop runs over the board's dots, not the unlocked slots, so dots beyond the unlocked
        // count are checked as well and must be off.
        for (int k = 0; k < board.equipValoriumSprite.Length; k++)
        {
            // The unlock test comes first and short-circuits, so IsEmpty is not asked about a
            // locked slot. With 3 slots unlocked, k = 3 expects no dot whatever the slot holds.
            bool stone = k < equipments.valoriumSlotUnlockCount && !equipments.IsEmpty(k);
            Assert.Equal(stone, board.equipValoriumSprite[k]!.Object.ActiveSelf);
            // The colour is compared only where a stone is worn, since an empty slot has no item
            // to take a colour from.
            if (stone) Assert.Equal(Game.Data.UI.UIData.GetValoriumDotColor(equipments.GetEquippedValoriumItem(k)!.itemColorType), board.equipValoriumSprite[k]!.Color);
        }
    }
}

/// <summary>The gear row of the board: what each slot shows from the hero's gear, and where its tap leads.</summary>
public sealed class HeroMenuBoardGearTests
{
    /// <summary>
    /// The one id links the inventory entry to the gear the hero wears. Both places must use it, or
    /// the worn id would point at no gear in the inventory.
    /// </summary>
    private const long GEAR_SERVER_ID = 9_000_001;

    /// <summary>The board on its gear row, with the hero's first skill wearing gear of the given level.</summary>
    private static (HeroLobby lobby, UILayerLobbyCharacterInfo info, UILLCILayoutMenuBoard board) GearBoard(int gearLevel_, int heroLevel_ = 30)
    {
        // The lobby is handed to the caller, who has to dispose it; the tests below do so with a
        // using block around their checks.
        var lobby = new HeroLobby();
        lobby.scope.Hook(() => UILLCILayoutMenuBoard.isFeatureUnlocked, static _ => true);
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // Level and gear are set before the screen opens, because the board works out its faces
        // from the hero as he is then.
        hero.SetLevel(heroLevel_);
        HeroLobby.user.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentUnique.Info { EquipNo = GEAR_SERVER_ID, EquipIndex = 70001, Level = gearLevel_ });
        // Gear is worn per skill and not per board position, so the skill in the first active
        // place is looked up and its own slot type receives the gear.
        var first = hero.GetDefaultCharacterSkin()!.skillMgr!.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1)!;
        hero.equipmentMgr!.SetServerIDOfGear(first.userCharacterSkillSlotType, GEAR_SERVER_ID);
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        // Opening the screen takes the tap guard, so it is released here for the taps that the
        // tests make next.
        UITouchBlocker.Reset();
        var board = info.menuBoard!;
        // The board opens on the skill row, so one switch brings up the gear row. A second call
        // would go back to skills.
        board.OnClickChangeActiveSkillShowType();
        return (lobby, info, board);
    }

    /// <summary>
    /// The hero's level decides the second and third slots, which open at 5 and 10. At level 7 the
    /// second is open and empty while the third still names Lv.10; at level 4 both are locked. The
    /// fourth shows a plain LOCK without a level even at 30.
    /// </summary>
    [Theory]
    [InlineData(30, "GEAR Lv.2,EMPTY,EMPTY,LOCK")]
    [InlineData(7, "GEAR Lv.2,EMPTY,LOCK_LEVEL Lv.10,LOCK")]
    [InlineData(4, "GEAR Lv.2,LOCK_LEVEL Lv.5,LOCK_LEVEL Lv.10,LOCK")]
    public void Each_gear_slot_shows_the_worn_gear_an_empty_place_or_what_opens_its_skill(int heroLevel, string faces)
    {
        var (lobby, _, board) = GearBoard(2, heroLevel);
        using (lobby)
        {
            // The row is folded into one string so that a failure shows all slots together. Only
            // the gear and level-lock faces carry a level label; the others print their enum name.
            var shown = string.Join(",", board.activeGearItemView.Select(v => v!.face switch
            {
                UIGearSlotView.Face.GEAR => "GEAR " + v.levelLabel.Text,
                UIGearSlotView.Face.LOCK_LEVEL => "LOCK_LEVEL " + v.unlockLevelLabel.Text,
                var other => other.ToString(),
            }));
            Assert.Equal(faces, shown);
        }
    }

    [Fact]
    public void A_slot_without_a_skill_hides_its_icon_instead_of_the_missing_picture_tile()
    {
        using var lobby = new HeroLobby();
        var board = lobby.Info(HeroLobby.TWO_SKIN_HERO).menuBoard!;
        var slot = board.activeSkillSlot[3]!;
        slot.SetEmptySlot();
        Assert.False(slot.skillTexture!.Enabled);
        // a shown skill brings the icon back
        var skill = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!;
        // The same slot is filled again after being emptied, which proves that hiding the icon is
        // undone and does not stick to the view.
        slot.SetView(skill);
        Assert.True(slot.skillTexture.Enabled);
    }

    [Fact]
    public void A_worn_gear_slot_shows_the_gears_picture_and_the_other_faces_hide_it()
    {
        // Level 7 puts three faces on one board: worn gear at index 0, an empty place at 1 and a
        // level lock at 2.
        var (lobby, _, board) = GearBoard(2, 7);
        using (lobby)
        {
            var worn = board.activeGearItemView[0]!;
            Assert.Equal(UIGearSlotView.Face.GEAR, worn.face);
            Assert.True(worn.gearIconTexture.Object.ActiveSelf);
            // The picture is named after the gear's EquipIndex, 70001, not its server id. Only the
            // end of the path is compared, so the root folder does not matter.
            Assert.EndsWith("Textures/Gear/Gear70001.png", worn.gearIconTexture.TexturePath);
            Assert.False(worn.lockObject.ActiveSelf);
            var empty = board.activeGearItemView[1]!;
            Assert.False(empty.gearIconTexture.Object.ActiveSelf);
            Assert.True(empty.emptySprite.Object.ActiveSelf);
            var locked = board.activeGearItemView[2]!;
            Assert.Equal(UIGearSlotView.Face.LOCK_LEVEL, locked.face);
            Assert.True(locked.lockObject.ActiveSelf);
            Assert.Equal("lockbody", locked.lockObject.GetComponent<Engine.Gui.Sprite>()!.SpriteName);
            Assert.False(locked.gearIconTexture.Object.ActiveSelf);
        }
    }

    [Fact]
    public void The_switch_trades_the_active_row_for_the_gear_row_and_back()
    {
        var (lobby, info, board) = GearBoard(2);
        using (lobby)
        {
            Assert.Equal(MenuBoardShowType.GEAR, info.currentBoardShowType);
            Assert.True(board.gearParentObj!.ActiveSelf);
            Assert.False(board.activeSkillParentObj!.ActiveSelf);
            // This label names the row the switch would lead to, not the one on show: on the gear
            // row it reads the active name, and after the switch back it reads the gear name.
            Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_ACTIVE), board.tabTargetNameValueLabel!.Text);
            board.OnClickChangeActiveSkillShowType();
            Assert.Equal(MenuBoardShowType.SKILL, info.currentBoardShowType);
            Assert.False(board.gearParentObj.ActiveSelf);
            Assert.True(board.activeSkillParentObj.ActiveSelf);
            Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_GEAR), board.tabTargetNameValueLabel.Text);
        }
    }

    /// <summary>
    /// A worn gear of level 2 opens the upgrade popup and one of level 5 the description. Slot 1 is
    /// open but empty at the helper's default hero level of 30, so its tap leads to the gear
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "UILLCIPLayoutGearUpgrade: shown 70001")]
    [InlineData(5, 0, "UILLCIPLayoutGearDescription: shown 70001")]
    [InlineData(2, 1, "UILLCILayoutMenuBoard: Gear1")]
    public void A_gear_slot_tap_upgrades_describes_or_leads_to_the_gear_screen(int gearLevel, int slot, string said)
    {
        var (lobby, info, board) = GearBoard(gearLevel);
        using (lobby)
        {
            board.OnClickGearView(slot);
            lobby.f.Frames(3);
            Assert.Contains(said, lobby.f.Messages);
            // The expected outcome follows from the message: a line from the board itself means
            // the page changed and no popup is up, while a line from a popup layout means the
            // reverse.
            bool toGearScreen = said.StartsWith("UILLCILayoutMenuBoard");
            Assert.Equal(toGearScreen ? CharacterInfoUIType.GEAR : CharacterInfoUIType.MENU_BOARD, info.currentShowType);
            Assert.Equal(!toGearScreen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
            // The gear screen must open on the skill of the tapped slot: index 1 stands for
            // ACTIVE_SKILL_2.
            if (toGearScreen) Assert.Equal(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, info.selectSkillType);
        }
    }

    [Fact]
    public void A_locked_empty_gear_slot_does_nothing()
    {
        // At level 7 the third slot is locked until level 10. An empty slot alone would lead to
        // the gear screen, so the lock is what must stop the tap.
        var (lobby, info, board) = GearBoard(2, heroLevel_: 7);
        using (lobby)
        {
            board.OnClickGearView(2);
            lobby.f.Frames(3);
            Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        }
    }

    [Fact]
    public void A_drag_beside_the_board_reaches_it_through_the_recogniser_and_turns_the_hero()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        Assert.True(info.menuBoard!.isActive);
        lobby.f.Frames(30);
        var hero = Game.Lobby.Lobby3DCharacterManager.instance.currentBackGround!.GetSelectLobby3DCharacter()!;
        // The hero must be at rest first, or the final check could pass without the drag having
        // done anything.
        Assert.False(hero.IsRotating());
        var input = lobby.f.Host.Script;
        // The drag moves 60 to the right, from 640 to 700, at an unchanged height. Press, move and
        // release are handed to the input script with rising times before any frame runs, so the
        // gesture passes through the ordinary input path.
        input.PointerDown(new System.Numerics.Vector2(640, 360), input.At(1));
        input.MoveMouse(new System.Numerics.Vector2(700, 360), input.At(2));
        input.PointerUp(input.At(4));
        lobby.f.Frames(3);
        Assert.True(hero.IsRotating());
    }
}
