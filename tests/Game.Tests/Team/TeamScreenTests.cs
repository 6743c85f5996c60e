/*
 * Opens a `HeroLobby`, reaches the team screen through `lobby.Team()` and reads the party info
 * layout it returns, comparing widget state with the UI and game data tables. User, option and
 * layer managers are reached through static instances, so a test that sets options puts them back
 * afterwards. Changes show only once frames have run, so each act on the screen is followed by
 * `Frames` or `RunUntil` before its effect is checked. Guide behaviour is steered by a
 * `ProviderScope` that answers the tutorial gate's question, and two tests build a slot or buff
 * view directly without opening the screen.
 */
using System.Numerics;
using Engine.Gui;
using Game.App;
using Game.Data.UI;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.User;
using UILayerType = Game.UI.Framework.UILayerType;
using UITouchBlocker = Game.UI.Framework.UITouchBlocker;
using UIManager = Game.UI.Framework.UIManager;

namespace Game.Tests.Team;

/// <summary>
/// The team screen's own look: the card-list button and line in the party type's colours, the button's arrow as the
/// list opens and closes, and the team-effect button's first-unlock swell and loop.
/// </summary>
public sealed class TeamScreenTests
{
    public static TheoryData<int, UserPartyType> Parties => new()
    {
        // the offline parties: 0.. the heroes', 10.. the villains', 20.. the united
        { 0, UserPartyType.HERO }, { 10, UserPartyType.VILLAIN }, { 20, UserPartyType.NEUTRAL },
    };

    [Theory, MemberData(nameof(Parties))]
    public void The_card_list_button_and_the_line_wear_the_party_types_colour_and_its_pressed_colour(int partyIndex, UserPartyType type)
    {
        using var lobby = new HeroLobby();
        var team = lobby.Team();
        HeroLobby.user.partyMgr!.RequestChangeParty(partyIndex, null, null);
        lobby.f.Frames(3);
        // Checks the index-to-type pairing first, so a changed offline party order fails here and
        // not as a puzzling colour mismatch below.
        Assert.Equal(type, HeroLobby.user.partyMgr.currentParty!.partyType);
        var info = team.partyInfoLayout!;
        info.Refresh();
        // NEUTRAL has no arm of its own: it falls to the last one and expects the united colours.
        var (normal, pressed) = type switch
        {
            UserPartyType.HERO => (UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_HERO_COLOR_DISABLE),
            UserPartyType.VILLAIN => (UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE),
            _ => (UIData.LOBBY_PATRY_UNITED_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE),
        };
        Assert.Equal(normal, info._sprite_Line!.Color);
        var button = info._cardListActive!.GetComponent<Button>()!;
        // The line has one colour while the button has two; its default must match the line and
        // its pressed colour must be the matching disabled shade.
        Assert.Equal((normal, pressed), (button.DefaultColor, button.PressedColor));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_a_lacking_heros_card_opens_its_preview_and_keeps_the_list_for_the_way_back_unless_the_choice_ticket_guide_holds(bool guide, bool preview)
    {
        using var lobby = new HeroLobby();
        // Only the choice ticket type gets `guide` as its answer; a question about any other guide
        // type gets false. Declared after the lobby, the scope is disposed before it.
        using var scope = new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
            (nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => guide && type == (int)Game.UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET));
        var team = lobby.Team();
        // the development account owns every hero: one is given back so the list has a hero to offer
        HeroLobby.user.heroRecordIDToCharacterDic!.Remove(HeroLobby.user.heroRecordIDToCharacterDic.Keys.Max());
        // Opened only after the hero is removed, since the shown list is read below and must
        // already hold one that the user lacks.
        team.OpenCardList();
        lobby.f.Frames(20);
        var shown = UITeamController.Instance.userCharacterList;
        // `FindIndex` gives -1 when every listed hero is owned, so the removal above is what makes
        // this index usable for `ViewShowing`.
        int index = shown.ToList().FindIndex(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var card = list.ViewShowing(index)!;
        card.Object.GetComponent<Button>()!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.Equal(preview, card.unownedPanel!.Object.ActiveSelf);
        // Both outcomes move together: an opened preview remembers the list for the way back, and
        // a tap held by the guide leaves neither mark.
        Assert.Equal(preview, team.wasCardListShown);
    }

    [Fact]
    public void The_arrow_stands_turned_and_still_while_the_list_is_open_and_bobs_the_other_way_when_it_closes()
    {
        using var lobby = new HeroLobby();
        var team = lobby.Team();
        var info = team.partyInfoLayout!;
        var arrow = info._cardListOpenBtnArrowSprite!.Object;
        Assert.False(info.cardListArrowOpen);
        team.OpenCardList();
        lobby.f.Frames(20);
        Assert.True(info.cardListArrowOpen);
        Assert.Equal(UILLTLayoutPartyInfo.ARROW_OPEN, arrow.Placement.LocalPosition);
        // Rotating the X axis turns the arrow's angle into a direction that is easy to compare: a
        // quarter turn one way gives Y = 1, a quarter turn the other way gives Y = -1.
        var up = Vector3.Transform(Vector3.UnitX, arrow.Placement.LocalRotation);
        // Ten further frames with the same exact position show that the arrow is at rest, which a
        // single reading could not tell from one moment of a bob.
        lobby.f.Frames(10);
        Assert.Equal(UILLTLayoutPartyInfo.ARROW_OPEN, arrow.Placement.LocalPosition);
        team.CloseCardList();
        lobby.f.Frames(20);
        Assert.False(info.cardListArrowOpen);
        var down = Vector3.Transform(Vector3.UnitX, arrow.Placement.LocalRotation);
        Assert.Equal(1f, up.Y, 3);
        Assert.Equal(-1f, down.Y, 3);
        // closed, it bobs over its place
        Assert.InRange(arrow.Placement.LocalPosition.Y, UILLTLayoutPartyInfo.ARROW_CLOSED.Y, UILLTLayoutPartyInfo.ARROW_CLOSED.Y + 5.01f);
    }

    [Fact]
    public void A_first_unlock_swells_the_team_effect_button_once_then_clears_its_flag_and_starts_the_loop_over_it()
    {
        using var lobby = new HeroLobby("items-open");
        var options = OptionManager.instance;
        // Both flags must be set before `lobby.Team()` below, because the swell and the loop are
        // expected from the screen's opening.
        options.SaveTeamEffectFirstUnlockScale(true, false);
        options.SaveTeamEffectFirstUnlockFx(true, false);
        try
        {
            var info = lobby.Team().partyInfoLayout!;
            var button = info.teamEffectView!.Object;
            Assert.True(button.ActiveSelf);
            // Starts at the resting scale, so only a real swell can lift it to the 1.1 that the
            // range check asks for.
            float biggest = 1f;
            // The condition also samples the scale each time it is asked, keeping the peak that a
            // reading after the run would miss. It ends when the screen clears the flag; if that
            // does not happen within the limit of 120, the assertion fails.
            Assert.True(lobby.f.RunUntil(() =>
            {
                biggest = Math.Max(biggest, button.Placement.LocalScale.X);
                return !options.teamEffectFirstUnlockScale;
            }, 120));
            Assert.InRange(biggest, 1.1f, 1.2f);
            // The flag is cleared only with the button back at scale 1, so the swell does not
            // leave it enlarged.
            Assert.Equal(1f, button.Placement.LocalScale.X, 3);
            lobby.f.Frames(2);
            // Exactly one child: a loop started twice would leave two here.
            Assert.Single(info.teamEffectEventFxPos!.Placement.Children);
        }
        finally
        {
            // The option manager outlives this test, so the flags go back to false even when an
            // assertion throws; otherwise a later test could open the screen with a swell pending.
            options.SaveTeamEffectFirstUnlockScale(false, false);
            options.SaveTeamEffectFirstUnlockFx(false, false);
        }
    }

    [Fact]
    public void The_family_slot_shows_the_equipped_familys_logo()
    {
        using var lobby = new HeroLobby("items-open");
        var info = lobby.Team().partyInfoLayout!;
        // The expected logo is looked up from whatever family the current party has equipped, so
        // the test holds no fixed family ID.
        var family = Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(HeroLobby.user.partyMgr!.currentParty!.GetEquippedFamilyEffectRecordID())!;
        var slot = info.familyEffectView!;
        Assert.Equal(family.familyLogoSpriteName, slot._spriteIcon!.SpriteName);
        Assert.NotNull(slot._spriteIcon.SpriteData);
        // The letters are the fallback for a missing picture, so they must be hidden once the logo
        // is drawn.
        Assert.False(slot._iconLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_family_slot_points_the_family_bubble_at_the_slots_left_edge()
    {
        using var lobby = new HeroLobby("items-open");
        var info = lobby.Team().partyInfoLayout!;
        var slot = info.familyEffectView!;
        Assert.True(HeroLobby.user.familyEffectMgr!.IsFamilyEffectAvailable());
        // The blocker is static state, so it is reset to keep earlier touches from deciding
        // whether this tap counts.
        UITouchBlocker.Reset();
        ((IClickHandler)slot).OnClick();
        lobby.f.Frames(3);
        var family = Assert.IsType<Game.Features.Collection.Family.UILayerLobbyFamilyEffect>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT));
        // The left edge lies half a width from the slot's origin in its own space; a slot 80 wide
        // gives (-40, 0, 0), which the world matrix then carries into world space.
        var left = Vector3.Transform(new Vector3(-slot.GetWidth() / 2f, 0, 0), slot.Object.Placement.WorldMatrix);
        Assert.Equal(left, family.wolrdPos);
        // Rules out a bubble aimed at the slot's own position, which would equal the edge only if
        // the width were zero.
        Assert.NotEqual(slot.Object.Placement.Position, family.wolrdPos);
    }

    // a team effect's icon name: one the shipped pictures draw, one no atlas has
    [Theory]
    [InlineData("TeamEffect_DawnVanguard", true)]
    [InlineData("TeamEffect_Unshipped", false)]
    public void A_team_effect_slot_shows_its_shipped_icon_and_only_an_icon_no_atlas_draws_its_letters(string sprite, bool drawn)
    {
        using var lobby = new HeroLobby("items-open");
        // Borrows the name of a real effect and varies only the sprite name, so the two cases
        // differ in nothing but whether an atlas has the picture.
        var effect = new Game.Data.Tables.TeamEffectRecord.TeamEffectRecordInfo { ID = 5120001, Name = Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfo(5120001)!.nameID, SpriteName = sprite };
        var slot = new Engine.SceneObject("Slot").AddComponent<UILLTEffectSlotView>();
        slot.Build(40);
        slot.SetView(effect);
        // A missing icon falls back to the "disc" sprite with the letters over it, so the slot has
        // sprite data to draw in both cases.
        Assert.Equal(drawn ? sprite : "disc", slot._spriteIcon!.SpriteName);
        Assert.NotNull(slot._spriteIcon.SpriteData);
        Assert.Equal(!drawn, slot._iconLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_team_effect_in_a_party_buff_list_shows_its_icon_not_the_placeholder_tile()
    {
        using var lobby = new HeroLobby("items-open");
        var buff = Game.UI.Framework.UIPartyBuffView.Build(new Engine.SceneObject("Buffs").Placement, "Buff", 40);
        buff.SetView(Game.UI.Framework.BuffType.TEAM_EFFECT, 5120001);
        // The sprite name alone would match even if no atlas had it, so the sprite data is checked
        // as well.
        Assert.Equal(Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfo(5120001)!.spriteName, buff.teamEffectSprite!.SpriteName);
        Assert.NotNull(buff.teamEffectSprite.SpriteData);
    }
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_a_filled_slot_opens_the_hero_only_while_the_choice_ticket_guide_does_not_run(bool guideRuns, bool opens)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Team().partyInfoLayout!;
        lobby.f.Frames(30);
        // The guide's answer is in force for the tap alone: the scope ends before the frames
        // below, so `OnClickSlot` itself has to ask the gate for the guide to hold the hero back.
        using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
                   (nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => guideRuns && type == (int)Game.UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET)))
            info.OnClickSlot(info.characterSlots[0]!.view);
        lobby.f.Frames(2);
        Assert.Equal(opens, Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_CHARACTER_INFO));
    }
}
