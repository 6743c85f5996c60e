using Game.Contracts;
using Game.Features.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hero;

/// <summary>The menu board's slots: which show, what the valorium count reads, and where a tap leads.</summary>
public sealed class HeroMenuBoardTests
{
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
        var ids = new long[equipments.serverIDArrayOfValorium.Length];
        Array.Fill(ids, Game.Net.NetworkManager.INVALID_SERVER_ID);
        ids[0] = 9001;
        ids[2] = 9002;
        equipments.serverIDArrayOfValorium = ids;
        info.menuBoard!.RefreshSimpleValorium(hero);
        Assert.Equal("2/" + equipments.valoriumSlotUnlockCount, info.menuBoard.valoriumCountLabel!.Text);
    }

    [Theory]
    [InlineData(CharacterInfoUIType.VALORIUM, UILayerType.LOBBY_VALORIUM)]
    [InlineData(CharacterInfoUIType.AI, UILayerType.LOBBY_AI_SETTING)]
    public void A_slot_opens_its_screen_and_back_from_that_page_returns_to_the_board(CharacterInfoUIType page, UILayerType layer)
    {
        using var lobby = new HeroLobby();
        // the development account has not cleared the stages that open valorium, AI and cover
        UILLCILayoutMenuBoard.isFeatureUnlocked = static _ => true;
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        // opening the tab took the tap guard; this tap comes later in play
        UITouchBlocker.Reset();
        info.menuBoard!.OnClickSlot(page, page.ToString());
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(layer));
        Assert.Equal(page, info.currentShowType);
        // the hero screen closed behind the page; the page's back key brings it back at the board
        Assert.False(info.IsActive());
        UIManager.Instance.OnClickBackSpace(false);
        lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(layer));
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.True(info.IsActive());
    }

    [Fact]
    public void A_worn_skin_shows_the_third_passive_on_the_board()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var board = info.menuBoard!;
        Assert.False(board.passiveSlots[2]!.Object.ActiveSelf);
        info.baseInfoLayout!.OnClickSkinSlot(1);
        Assert.True(board.passiveSlots[2]!.Object.ActiveSelf);
    }
}

/// <summary>The gear row of the board: what each slot shows from the hero's gear, and where its tap leads.</summary>
public sealed class HeroMenuBoardGearTests
{
    private const long GEAR_SERVER_ID = 9_000_001;

    /// <summary>The board on its gear row, with the hero's first skill wearing gear of the given level.</summary>
    private static (HeroLobby lobby, UILayerLobbyCharacterInfo info, UILLCILayoutMenuBoard board) GearBoard(int gearLevel_, int heroLevel_ = 30)
    {
        var lobby = new HeroLobby();
        UILLCILayoutMenuBoard.isFeatureUnlocked = static _ => true;
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        hero.SetLevel(heroLevel_);
        HeroLobby.user.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentUnique.Info { EquipNo = GEAR_SERVER_ID, EquipIndex = 70001, Level = gearLevel_ });
        var first = hero.GetDefaultCharacterSkin()!.skillMgr!.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1)!;
        hero.equipmentMgr!.SetServerIDOfGear(first.userCharacterSkillSlotType, GEAR_SERVER_ID);
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        UITouchBlocker.Reset();
        var board = info.menuBoard!;
        board.OnClickChangeActiveSkillShowType();
        return (lobby, info, board);
    }

    [Theory]
    [InlineData(30, "GEAR Lv.2,EMPTY,EMPTY,LOCK")]
    [InlineData(7, "GEAR Lv.2,EMPTY,LOCK_LEVEL Lv.10,LOCK")]
    [InlineData(4, "GEAR Lv.2,LOCK_LEVEL Lv.5,LOCK_LEVEL Lv.10,LOCK")]
    public void Each_gear_slot_shows_the_worn_gear_an_empty_place_or_what_opens_its_skill(int heroLevel, string faces)
    {
        var (lobby, _, board) = GearBoard(2, heroLevel);
        using (lobby)
        {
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
    public void The_switch_trades_the_active_row_for_the_gear_row_and_back()
    {
        var (lobby, info, board) = GearBoard(2);
        using (lobby)
        {
            Assert.Equal(MenuBoardShowType.GEAR, info.currentBoardShowType);
            Assert.All(board.gearSlots, b => Assert.True(b!.Object.ActiveSelf));
            Assert.All(board.activeSlots, b => Assert.False(b!.Object.ActiveSelf));
            Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_ACTIVE), board.tabTargetNameValueLabel!.Text);
            board.OnClickChangeActiveSkillShowType();
            Assert.Equal(MenuBoardShowType.SKILL, info.currentBoardShowType);
            Assert.All(board.gearSlots, b => Assert.False(b!.Object.ActiveSelf));
            Assert.All(board.activeSlots, b => Assert.True(b!.Object.ActiveSelf));
            Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCILayoutMenuBoard.STRING_TAB_GEAR), board.tabTargetNameValueLabel.Text);
        }
    }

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
            bool toGearScreen = said.StartsWith("UILLCILayoutMenuBoard");
            Assert.Equal(toGearScreen ? CharacterInfoUIType.GEAR : CharacterInfoUIType.MENU_BOARD, info.currentShowType);
            Assert.Equal(!toGearScreen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
            if (toGearScreen) Assert.Equal(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, info.selectSkillSlotType);
        }
    }

    [Fact]
    public void A_locked_empty_gear_slot_does_nothing()
    {
        var (lobby, info, board) = GearBoard(2, heroLevel_: 7);
        using (lobby)
        {
            board.OnClickGearView(2);
            lobby.f.Frames(3);
            Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        }
    }
}
