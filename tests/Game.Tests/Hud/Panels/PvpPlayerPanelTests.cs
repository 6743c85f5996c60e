/*
 * Checks both sides of the PvP HUD: the opponent's panel, fed by a user record or a battle unit,
 * and the local player's panel with its buttons blocked. EnemyPanel assembles the opponent's
 * widgets by hand and initializes them last. SetEnemyUser fills name and levels from a saved
 * party, while SetEnemyAvatar binds live statuses, which follow later tags. The PvP type, the
 * level mode and the visibility flags are shared state, so tests set them before the panel reads
 * them.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Pvp;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hud.Panels;

public sealed class PvpPlayerPanelTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public PvpPlayerPanelTests()
    {
        UILayerGame.ResetShowFlags();
        // Set for all tests of the class before any panel exists, so panels are created with PvP
        // as the selected level mode.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.PVP;
    }

    public void Dispose()
    {
        // The PvP type lives on a singleton and one test changes it, so it is put back to NONE for
        // whichever test comes next.
        PvpManager.instance.SetPvpType(PvpType.NONE);
        UILayerGame.ResetShowFlags();
        _k.Dispose();
    }

    /// <summary>
    /// Builds the opponent's panel with one large view and two small ones. Initialize runs after
    /// every field is assigned, since the panel has to find its views, labels and strip in place.
    /// Without a strip argument the supporters view stays null, and the panel must cope with that.
    /// </summary>
    private static UILGLayoutBattleEnemyPlayerInfo EnemyPanel(UILGSupportersView? strip = null)
    {
        var o = new SceneObject("Enemy");
        var panel = o.AddComponent<UILGLayoutBattleEnemyPlayerInfo>();
        panel._uicSelectedHeroInfo = HudPanelKit.Panel<UILGHeroInfo>("Selected");
        panel._uicSelectedHeroInfo._heroImageTexture = HudPanelKit.Child<TextureWidget>(panel._uicSelectedHeroInfo.Object, "Picture");
        panel._uicSelectedHeroInfo._characterLevelLabel = HudPanelKit.Child<Label>(panel._uicSelectedHeroInfo.Object, "Level");
        var views = new UILGHeroInfo?[2];
        for (int i = 0; i < 2; i++)
        {
            views[i] = HudPanelKit.Panel<UILGHeroInfo>("Other" + i);
            views[i]!._heroImageTexture = HudPanelKit.Child<TextureWidget>(views[i]!.Object, "Picture");
            views[i]!._characterLevelLabel = HudPanelKit.Child<Label>(views[i]!.Object, "Level");
            views[i]!.Placement.SetParent(o.Placement, false);
        }
        panel._uicNonSelectedHeroInfoArray = views;
        panel._userNameLabel = HudPanelKit.Child<Label>(o, "Name");
        panel._playerCharactersView = new SceneObject("Characters");
        panel._uiSupportersView = strip;
        panel.Initialize(new UILayerGame());
        return panel;
    }

    /// <summary>
    /// Makes a user with one hero, always 501, in each given slot. With no slots it returns before
    /// a party is created, which gives the opponent without a party.
    /// </summary>
    private static UserBase User(string nick, params UserPartySlotType[] slots)
    {
        var u = new UserBase();
        u.Initialize();
        u.SetNickName(nick);
        if (slots.Length == 0) return u;
        var party = new UserParty();
        party.Initialize(u.partyMgr!, 0, UserPartyType.HERO);
        foreach (var s in slots)
        {
            var hero = new UserCharacter();
            hero.Initialize(u, 501);
            party.InsertCharacter(s, hero);
        }
        // The party is assigned directly as the current one, so no party selection has to run
        // first.
        u.partyMgr!._currentParty = party;
        return u;
    }

    [Fact]
    public void An_opponent_without_a_party_gives_only_the_nickname_and_it_stays_plain_text()
    {
        var panel = EnemyPanel();
        panel.SetEnemyUser(User("[FF0000]Rival"));
        // Strip must give back the whole nickname. If the bracketed part had been taken as a
        // colour tag, only "Rival" would be left.
        Assert.Equal("[FF0000]Rival", Markup.Strip(panel.userName));
        // An empty level label is how these tests recognise a view that no hero has filled.
        Assert.Equal(string.Empty, panel._uicSelectedHeroInfo!._characterLevelLabel!.Text);
    }

    [Fact]
    public void An_opponent_party_of_two_heroes_leaves_the_second_other_view_without_a_level()
    {
        var panel = EnemyPanel();
        panel.SetEnemyUser(User("Rival", UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2));
        Assert.NotEqual(string.Empty, panel._uicSelectedHeroInfo!._characterLevelLabel!.Text);
        Assert.NotEqual(string.Empty, panel._uicNonSelectedHeroInfoArray[0]!._characterLevelLabel!.Text);
        // Two heroes fill the large view and the first small one. The second small view has no
        // hero, and must end up empty instead of failing on the missing slot.
        Assert.Equal(string.Empty, panel._uicNonSelectedHeroInfoArray[1]!._characterLevelLabel!.Text);
    }

    [Fact]
    public void The_opponents_unit_binds_the_large_view_and_the_others_in_slot_order_and_follows_a_tag()
    {
        var unit = _k.Party(501, 131, 162);
        // The unit plays the opponent here, so it must not also be registered as the local player.
        AvatarManagerPlayerOff();
        var panel = EnemyPanel();
        panel.SetEnemyAvatar(unit);
        var f = unit.formula!;
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_1), panel._uicSelectedHeroInfo!.characterStatus);
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_2), panel._uicNonSelectedHeroInfoArray[0]!.characterStatus);
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_3), panel._uicNonSelectedHeroInfoArray[1]!.characterStatus);
        Assert.True(panel._playerCharactersView!.ActiveSelf);
        unit.Tag(CharacterSlotType.MAIN_3, true, false);
        // The tag needs a few frames before the panel is read. No Refresh is called, so the panel
        // has to follow the change by itself.
        _k.f.Frames(4);
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_3), panel._uicSelectedHeroInfo.characterStatus);
        // The small views keep slot order and skip the hero on the field: with MAIN_3 in the large
        // view they show MAIN_1 and MAIN_2, and the replaced hero does not simply take the view
        // MAIN_3 left.
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_1), panel._uicNonSelectedHeroInfoArray[0]!.characterStatus);
        Assert.Same(f.GetStatus(CharacterSlotType.MAIN_2), panel._uicNonSelectedHeroInfoArray[1]!.characterStatus);
    }

    private static void AvatarManagerPlayerOff() => Game.Battle.Avatar.AvatarManager.instance.player = null;

    [Fact]
    public void No_opponent_unit_clears_the_portraits_and_hides_the_hero_group()
    {
        var panel = EnemyPanel();
        // A picture is put in first, so that the null path below proves clearing and not just a
        // view that was never filled.
        panel._uicSelectedHeroInfo!.SetHeroImageTexture("x.png");
        panel.SetEnemyAvatar(null);
        Assert.Null(panel._uicSelectedHeroInfo._heroImageTexture!.TexturePath);
        Assert.False(panel._playerCharactersView!.ActiveSelf);
    }

    // (PvP type, SUPPORTER flag, strip shown)
    public static TheoryData<PvpType, bool, bool> RuleCases => new()
    {
        { PvpType.RANKING_AI, true, true },
        { PvpType.RANKING_DEFENSE_TEST_AI, true, true },
        { PvpType.RANKING_AI, false, false },
        { PvpType.GRADE_UP_REAL, true, false },
        { PvpType.FRIEND_AI, true, false },
    };

    [Theory, MemberData(nameof(RuleCases))]
    public void Supporters_show_only_in_ranking_pvp_with_the_supporter_flag(PvpType type, bool flag, bool shown)
    {
        // Type and flag are both set before SetEnemyAvatar, the call that decides whether the
        // strip shows.
        PvpManager.instance.SetPvpType(type);
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.SUPPORTER, flag);
        var unit = SupportersViewTests.WithSupporters(_k, 233);
        // WithSupporters registers its unit as the local player, so this has to come after it.
        AvatarManagerPlayerOff();
        var panel = EnemyPanel(SupportersViewTests.Strip(3));
        panel.SetEnemyAvatar(unit);
        Assert.Equal(shown, panel._uiSupportersView!.IsActive());
        // Only the two ranking cases with the flag set go on; in the others the strip is already
        // hidden and clearing the flag would show nothing.
        if (!shown) return;
        // the flag cleared later: the next refresh hides a shown strip
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.SUPPORTER, false);
        panel.Refresh();
        Assert.False(panel._uiSupportersView.IsActive());
    }

    [Fact]
    public void A_blocked_player_side_ignores_tag_and_skin_taps_but_keeps_drawing()
    {
        var unit = _k.Party(501, 131, 162);
        var o = new SceneObject("Local");
        var panel = o.AddComponent<UILGLayoutBattleLocalPlayerInfo>();
        panel._uicSelectedHeroInfo = HudPanelKit.Panel<UILGHeroInfo>("Selected");
        var b0 = HudPanelKit.Panel<UILGHeroInfoButton>("Tag0");
        var b1 = HudPanelKit.Panel<UILGHeroInfoButton>("Tag1");
        panel._uicNonSelectedHeroInfoButton = new UILGHeroInfoButton?[] { b0, b1 };
        // This first activation wires up the panel in place of a real layer opening. It comes
        // after the views are assigned, and the click handler checked below depends on it.
        panel.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        panel.Refresh();
        Assert.NotNull(b0.delegateOnClick);
        panel.BlockButton();
        // Blocking works by removing the click handler, so the tap that follows finds nothing to
        // call and MAIN_1 stays on the field.
        Assert.Null(b0.delegateOnClick);
        b0.OnClick();
        Assert.Same(unit.formula!.GetStatus(CharacterSlotType.MAIN_1), unit.formula.currentStatus);
        panel.Refresh();
        // Refresh still has to bind heroes and show both buttons after the block: only input is
        // cut off, not drawing.
        Assert.Same(unit.formula.GetStatus(CharacterSlotType.MAIN_2), b0.characterStatus);
        Assert.True(b0.Object.ActiveSelf && b1.Object.ActiveSelf);
    }
}
