/*
 * Checks the lobby's floating panel, which shows the card of whatever is being dragged: a hero, a
 * stone or an AI item. A test calls one of the layer's static Show methods, runs two frames, then
 * reads the view from the layer. The same layer serves one drag after another, so showing one kind
 * of card has to hide the others and a new hero drag has to start without the skill box. One test
 * turns to the hero screen's menu board and compares its active skill slots with the skills
 * equipped.
 */
using Game.Data.Tables;
using Game.Data.Strings;
using Game.Features.Hero.Growth;
using Game.Lobby.Layers.FloatingPanel;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>The dragged hero's skill box over the party slots, and the menu board's active skill slots.</summary>
public sealed class FloatingPanelTests : IDisposable
{
    /// <summary>
    /// Holds the booted lobby, its scene fixture f and the hero lookups; it is built anew for each
    /// test case.
    /// </summary>
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    /// <summary>Whether the dragged card shows the skin's picture: its shipped one, or the drawn portrait where none ships.</summary>
    public static bool ShowsSkin(UILLFPLayoutCharacter? view, int skinID)
    {
        if (view == null || !view.isActive) return false;
        // A drawn portrait decides alone when there is one; the texture path is compared only
        // without it, and a missing texture or path counts as not showing the skin.
        if (view.drawnPortrait is { } drawn) return drawn.shownSkinID == skinID;
        return view._texture?.TexturePath is { } path && path == Game.Data.UI.UIData.GetCharacterTexture(skinID);
    }

    /// <summary>
    /// The one skill object serves both titles: its skill info is the leader text and its team
    /// skill info the text for the other slots.
    /// </summary>
    private static UserCharacterSkinSkill LeaderSkill(UserCharacter hero)
        => hero.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL)!;

    /// <summary>
    /// Starts a drag of the two-skin hero and returns its card once the panel has had two frames to
    /// open; the skill box is still hidden then.
    /// </summary>
    private UILLFPLayoutCharacter Dragged()
    {
        UILayerLobbyFloatingPanel.ShowCharacter(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skinID);
        _lobby.f.Frames(2);
        return ((UILayerLobbyFloatingPanel)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL)!).characterView!;
    }

    // (main slot, title, box on the left)
    [Theory]
    [InlineData(0, UILLFPLayoutCharacter.STRING_LEADER_SKILL, false)]
    [InlineData(1, UILLFPLayoutCharacter.STRING_TEAM_SKILL, false)]
    [InlineData(2, UILLFPLayoutCharacter.STRING_TEAM_SKILL, true)]
    public void A_hovered_slot_shows_the_leader_skill_over_the_leader_and_the_team_skill_elsewhere(int slot, int title, bool left)
    {
        var view = Dragged();
        Assert.False(view.skillShown);
        var skill = LeaderSkill(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        // The flags are leader skill and box on the left: slot 0 gives true, false; slot 1 gives
        // false, false; slot 2 gives false, true. So only slots after 1 put the box on the left.
        UILayerLobbyFloatingPanel.ShowCharacterPartySkill(skill, slot == 0, slot > 1);
        Assert.True(view.skillShown);
        Assert.Equal(StringRecord.Get(title), view._titleLabel!.Text);
        // The side is read from the sign of the box's local x: negative is left of the card.
        Assert.Equal(left, view._skillWidget!.Object.Placement.LocalPosition.X < 0);
        var info = slot == 0 ? skill.GetSkillInfo() : skill.GetTeamSkillInfo();
        // A skill without a record for this role has no description to compare, so that check is
        // left out.
        if (info != null) Assert.Equal(info.GetSkillDescriptionStringByLevel(skill.level, skill.GetAddSkillLinkLevel()), view._desctiptionLabel!.Text);
    }

    [Fact]
    public void A_second_skill_while_the_box_is_shown_changes_nothing_until_it_is_hidden()
    {
        var view = Dragged();
        var skill = LeaderSkill(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
        UILayerLobbyFloatingPanel.ShowCharacterPartySkill(skill, true, false);
        // Asks for the other title and the other side, so an ignored call can be told by both
        // staying as they were.
        UILayerLobbyFloatingPanel.ShowCharacterPartySkill(skill, false, true);
        Assert.Equal(StringRecord.Get(UILLFPLayoutCharacter.STRING_LEADER_SKILL), view._titleLabel!.Text);
        Assert.True(view._skillWidget!.Object.Placement.LocalPosition.X > 0);
        UILayerLobbyFloatingPanel.DeactiveCharacterPartySkill();
        UILayerLobbyFloatingPanel.ShowCharacterPartySkill(skill, false, true);
        Assert.Equal(StringRecord.Get(UILLFPLayoutCharacter.STRING_TEAM_SKILL), view._titleLabel.Text);
        // a new drag starts without the box
        UILayerLobbyFloatingPanel.ShowCharacter(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skinID);
        Assert.False(view.skillShown);
    }

    [Fact]
    public void The_menu_boards_active_slots_show_each_equipped_skills_level_and_a_locked_one_its_lock()
    {
        var info = _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        _lobby.f.Frames(3);
        var board = info.menuBoard!;
        var skin = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!;
        for (int i = 0; i < board.activeSkillSlot.Length; i++)
        {
            var view = board.activeSkillSlot[i]!;
            // The loop index is both the board's slot position and the equip slot type, so the two
            // orders have to stay the same.
            var skill = skin.skillMgr!.GetEquipUserSkill((UserCharacterSkinSkillEquipSlotType)i);
            if (skill == null) continue;
            // Either lock, the slot's or the skill's own, puts the lock in place of the level; the
            // two are never shown together.
            bool locked = skill.IsSlotLock() || skill.IsLock();
            Assert.Equal(locked, view.showsLock);
            Assert.Equal(!locked, view.showsLevel);
            if (!locked) Assert.Contains(skill.level.ToString(System.Globalization.CultureInfo.InvariantCulture), view.skillLevelLabel!.Text);
            // A slot locked by tier names the grade it needs, and then must not show an unlock
            // level as well.
            if (skill.IsSlotLock() && skill.IsSlotLockTier()) Assert.True(view.showsGrade && !view.showsUnlockLevel);
        }
    }

    private static UILayerLobbyFloatingPanel Panel => (UILayerLobbyFloatingPanel)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL)!;

    [Fact]
    public void A_dragged_stone_or_ai_item_shows_its_own_card_without_its_background_and_taking_no_pointer()
    {
        var stone = new Game.User.Items.UserEquipmentValorium(UserManager.Instance.localUser, 1101, 9) { level = 3 };
        UILayerLobbyFloatingPanel.ShowValorium(stone);
        _lobby.f.Frames(2);
        var panel = Panel;
        var view = panel.valoriumView!;
        Assert.True(view.Object.ActiveSelf);
        Assert.False(panel.aiItemView!.Object.ActiveSelf);
        Assert.Same(stone, view.valoriumInfo);
        Assert.True(view.isFloatingPanel);
        Assert.False(view.backGroundSprite!.Object.ActiveSelf);
        Assert.False(view.newObject!.ActiveSelf);
        Assert.Equal(Game.Features.Items.UIValoriumView.NameOf(1101), view.valueNameLabel!.Text);
        Assert.EndsWith("3", view.levelLabel!.Text);
        // A widget taking the pointer would lie under the finger and get in the way of whatever
        // the card is dropped on.
        Assert.DoesNotContain(view.Object.GetComponentsInChildren<Engine.Gui.Widget>(true), w => w.AcceptsPointer);

        // the next drag is an AI item: the panel opens again with the stone's card hidden
        UILayerLobbyFloatingPanel.Deactive();
        _lobby.f.Frames(2);
        var item = GameData.instance.aiItemRecord!.FindItem(1)!;
        UILayerLobbyFloatingPanel.ShowAIItem(item);
        _lobby.f.Frames(2);
        // The panel fetched during the stone's drag is used again on purpose: the layer is the
        // same one, and only the visible card changes.
        var card = panel.aiItemView;
        Assert.True(card.Object.ActiveSelf);
        Assert.False(view.Object.ActiveSelf);
        // The card's data index is the item's record id, 1, as passed to FindItem.
        Assert.Equal(1, card.dataIndex);
        Assert.Equal(Game.Features.Items.AIItemTexts.Name(item), card._itemNameLabel!.Text);
        Assert.False(card._moveIcon!.ActiveSelf);
        Assert.DoesNotContain(card.Object.GetComponentsInChildren<Engine.Gui.Widget>(true), w => w.AcceptsPointer);

        // Null items have to be accepted without an exception, and must not bring the stone's
        // hidden card back.
        UILayerLobbyFloatingPanel.ShowValorium(null);
        UILayerLobbyFloatingPanel.ShowAIItem(null);
        Assert.False(view.Object.ActiveSelf);
    }

    [Fact]
    public void A_dragged_hero_shows_the_picture_of_its_skin()
    {
        var skin = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skinID;
        UILayerLobbyFloatingPanel.ShowCharacter(skin);
        _lobby.f.Frames(2);
        Assert.True(ShowsSkin(Panel.characterView, skin));
        Assert.False(Panel.valoriumView!.Object.ActiveSelf);
    }
}
