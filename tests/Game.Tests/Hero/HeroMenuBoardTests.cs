using Game.Features.Hero;
using Game.UI.Framework;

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
    public void The_valorium_count_reads_worn_over_slots()
        => Assert.Equal("2/4", UILLCILayoutMenuBoard.ValoriumText(2, UILLCILayoutMenuBoard.VALORIUM_SLOT_COUNT));

    [Theory]
    [InlineData(CharacterInfoUIType.SKILL, UILayerType.LOBBY_SKILL)]
    [InlineData(CharacterInfoUIType.GEAR, UILayerType.LOBBY_CHARACTER_GEAR)]
    [InlineData(CharacterInfoUIType.VALORIUM, UILayerType.LOBBY_VALORIUM)]
    [InlineData(CharacterInfoUIType.AI, UILayerType.LOBBY_AI_SETTING)]
    [InlineData(CharacterInfoUIType.COVER, UILayerType.LOBBY_CHARACTER_COVER)]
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
        UIManager.Instance.DeactivateUILayer(layer, true);
        info.OnClickExit();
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
        info.baseInfo!.OnClickSkinSlot(1);
        Assert.True(board.passiveSlots[2]!.Object.ActiveSelf);
    }
}
