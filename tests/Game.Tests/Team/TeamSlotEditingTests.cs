/*
 * Calls the party info layout's press, drag and drop handlers directly and compares the six party
 * slots, the touch state and the touch owner afterwards. The nested `Screen` opens the lobby with
 * the card list showing and supplies the touch that the layout reads as current, so `By` has to
 * name a finger before a handler runs. Slot 0 is the leader, 1 and 2 the other main members, 3 to
 * 5 the supporters. A card gesture starts with `LiftCard` and a slot gesture with
 * `OnDragStartSlot`. The theory tables hold whole gestures as actions on a `Screen`, each run on a
 * fresh one.
 */
using Engine.Gui;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Team;

/// <summary>
/// The team screen's drag and drop, its handlers driven in the toolkit's order (drag start, drop, drag end) by two
/// fingers: only the finger that began a drag may drop it or end it. The offline party 0 holds 501, 131, 162 and
/// 214, 233; 305 is owned and outside it.
/// </summary>
public sealed class TeamSlotEditingTests
{
    /// <summary>
    /// Owns the lobby and the hook on the current touch, so each test must dispose it; a hook left
    /// in place would feed this screen's finger to later tests.
    /// </summary>
    public sealed class Screen : IDisposable
    {
        internal readonly HeroLobby lobby = new();
        public readonly UILLTLayoutPartyInfo info;
        public readonly GuiTouch first = new(), second = new();
        /// <summary>
        /// Null until the first `By`, then kept until the next one, so a handler called without
        /// `By` acts for the finger named last.
        /// </summary>
        private GuiTouch? _now;
        private readonly ProviderScope _scope = new();

        public Screen()
        {
            // The hook reads `_now` at each call, not once here, so `By` can change fingers
            // without hooking again.
            _scope.Hook(() => UILLTLayoutPartyInfo.currentTouch, () => _now);
            var team = lobby.Team();
            info = team.partyInfoLayout!;
            team.OpenCardList();
            lobby.f.Frames(20);
            // A precondition for the tests: with the list closed, the card drags and the collider
            // states would start from a different place.
            Assert.True(LobbyManager.instance.IsShowCharacterList());
        }

        public UserParty party => HeroLobby.user.partyMgr!.currentParty!;
        /// <summary>
        /// Read afresh from the party on each access. `Math.Max` turns a negative ID into 0, so an
        /// empty slot reads 0: the starting party gives 501, 131, 162, 214, 233, 0.
        /// </summary>
        public int[] slots => Enumerable.Range(0, 6).Select(i => Math.Max(0, party.GetHeroRecordIDBySlot((UserPartySlotType)i))).ToArray();
        public UIViewBase Slot(int i) => info.characterSlots[i]!.view;
        /// <summary>
        /// Makes a bare view carrying just the two values set here, the list type and the data
        /// index, without looking up the card that the list really shows.
        /// </summary>
        public UIViewBase Card(int heroID)
        {
            var view = new Engine.SceneObject("Card").AddComponent<UIViewBase>();
            view.viewType = UIViewBase.ViewType.LIST;
            // The index is the hero's place in the list at this moment and would be -1 for a hero
            // not in it, so the card is built right where it is used.
            view.dataIndex = UITeamController.Instance.userCharacterList.IndexOf(heroID);
            return view;
        }

        public Screen By(GuiTouch t) { _now = t; return this; }

        /// <summary>A card of the list lifted out: the card list tells the screen, the list's own drag is on.</summary>
        public void LiftCard(int heroID)
        {
            // Runs press, drag start and drag in that order, the last with a 20 unit offset along
            // Y, and then asserts that the lift took. Callers name the finger first, because that
            // finger becomes the owner of the drag.
            var list = ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;
            list.OnPressList();
            list.OnDragStartList();
            list.OnDragList(Game.Tests.Lobby.CardListLift.Card(UITeamController.Instance.userCharacterList.IndexOf(heroID)), new System.Numerics.Vector2(0, 20));
            Assert.True(LobbyManager.instance.IsDragCharacterList());
        }

        public void Dispose()
        {
            // Releases the touch hook while the lobby still stands, the reverse of the order in
            // which the two are put to use.
            _scope.Dispose();
            lobby.Dispose();
        }
    }

    [Fact]
    public void A_slot_card_wears_its_heros_tier_colour_and_an_empty_one_only_its_plus()
    {
        using var s = new Screen();
        // Slots 3 and 4 are the filled supporters, 214 and 233; slot 5 is the empty one checked at
        // the end.
        foreach (int i in new[] { 3, 4 })
        {
            var card = s.info.characterSlots[i]!;
            var hero = HeroLobby.Hero(s.slots[i]);
            var tier = Game.Data.UI.UIData.GetTierColor(hero.tier);
            Assert.Equal((true, tier, tier), (card.frame!.Object.ActiveSelf, card.frame.Color, card.wash!.Color));
        }
        // the development account's two supporters stand on different tiers
        Assert.NotEqual(s.info.characterSlots[3]!.frame!.Color, s.info.characterSlots[4]!.frame!.Color);
        var empty = s.info.characterSlots[5]!;
        Assert.Equal((false, false, true), (empty.frame!.Object.ActiveSelf, empty.wash!.Object.ActiveSelf, empty.emptyLabel!.Object.ActiveSelf));
    }

    [Fact]
    public void A_second_finger_can_neither_take_over_a_drag_nor_drop_it_and_the_first_one_swaps()
    {
        using var s = new Screen();
        s.By(s.first).info.OnDragStartSlot(s.Slot(1));
        Assert.Equal((UITeamController.TouchState.START, s.first), (s.info.touchStateInfo, s.info.touchInfo));
        // A start from another finger while a drag is on is ignored, so the owner is still the
        // first finger and not the latest one.
        s.By(s.second).info.OnDragStartSlot(s.Slot(4));
        Assert.Same(s.first, s.info.touchInfo);
        // The first argument is the slot dropped on, the second the view being dragged. Coming
        // from the wrong finger, neither this drop nor the end after it may touch the party or the
        // state.
        s.By(s.second).info.OnDropSlot(s.Slot(2), s.Slot(1));
        s.By(s.second).info.OnDragEndSlot(s.Slot(1));
        Assert.Equal([501, 131, 162, 214, 233, 0], s.slots);
        Assert.Equal(UITeamController.TouchState.START, s.info.touchStateInfo);
        // The same drop from the owner goes through: 131 in slot 1 and 162 in slot 2 change
        // places.
        s.By(s.first).info.OnDropSlot(s.Slot(2), s.Slot(1));
        s.By(s.first).info.OnDragEndSlot(s.Slot(1));
        Assert.Equal([501, 162, 131, 214, 233, 0], s.slots);
        // The cast gives the bare null a type, so that the two tuples can be compared.
        Assert.Equal((UITeamController.TouchState.NORMAL, (GuiTouch?)null), (s.info.touchStateInfo, s.info.touchInfo));
    }

    // fingers down when one lifts over the empty supporter slot, whether the first finger's drag is still held
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_release_over_an_empty_slot_ends_the_drag_only_while_it_is_the_one_finger_down(int fingers, bool held)
    {
        using var s = new Screen();
        s.By(s.first).info.OnDragStartSlot(s.Slot(1));
        using (new Game.Tests.UI.FingersDown(fingers))
        {
            s.lobby.f.Frames(1);
            // False marks a release. With one finger down it is the owner lifting, which ends the
            // drag; with two it is the second finger lifting while the first still holds its card.
            s.By(fingers == 1 ? s.first : s.second).info._OnPress(s.Slot(5), false);
        }
        Assert.Equal(held ? s.first : null, s.info.touchInfo);
    }

    [Fact]
    public void A_slot_dropped_on_the_list_leaves_the_party_and_the_drag_end_after_it_lets_the_next_drag_start()
    {
        using var s = new Screen();
        s.By(s.first).info.OnDragStartSlot(s.Slot(4));
        // The list takes no target slot: the dragged member simply leaves, so 233 goes and slot 4
        // reads 0.
        s.info.OnDropSlotAtListView(s.Slot(4));
        Assert.Equal([501, 131, 162, 214, 0, 0], s.slots);
        s.info.OnDragEndSlot(s.Slot(4));
        // the drag's end comes after the drop: the touch is not left waiting for a request
        Assert.NotEqual(UITeamController.TouchState.REQUEST, s.info.touchStateInfo);
        // START would be as bad as REQUEST, since a touch still marked as dragging turns away the
        // next finger.
        Assert.NotEqual(UITeamController.TouchState.START, s.info.touchStateInfo);
        // A different finger starts the next drag, which proves that the first one's ownership is
        // gone as well.
        s.By(s.second).info.OnDragStartSlot(s.Slot(3));
        Assert.Equal((UITeamController.TouchState.START, s.second), (s.info.touchStateInfo, s.info.touchInfo));
    }

    /// <summary>
    /// Each row is a label, a gesture and the six slots expected after it. Moving 131 to empty slot
    /// 5 leaves 0 behind in slot 1, while dropping it on 162 trades places, so a hero is not held
    /// twice. A refused gesture repeats the starting party. No row sends a drag end, so the drop
    /// alone must bring the result.
    /// </summary>
    public static TheoryData<string, Action<Screen>, int[]> Drops => new()
    {
        { "a card onto an empty supporter slot", s => { s.By(s.first).LiftCard(305); s.info.OnDropSlot(s.Slot(5), s.Card(305)); }, [501, 131, 162, 214, 233, 305] },
        { "a card of a member onto an empty slot moves it there", s => { s.By(s.first).LiftCard(131); s.info.OnDropSlot(s.Slot(5), s.Card(131)); }, [501, 0, 162, 214, 233, 131] },
        { "a card onto an occupied slot swaps with the member there", s => { s.By(s.first).LiftCard(131); s.info.OnDropSlot(s.Slot(2), s.Card(131)); }, [501, 162, 131, 214, 233, 0] },
        { "a slot onto itself is refused", s => { s.By(s.first).info.OnDragStartSlot(s.Slot(1)); s.info.OnDropSlot(s.Slot(1), s.Slot(1)); }, [501, 131, 162, 214, 233, 0] },
        { "the leader onto the list is refused", s => { s.By(s.first).info.OnDragStartSlot(s.Slot(0)); s.info.OnDropSlotAtListView(s.Slot(0)); }, [501, 131, 162, 214, 233, 0] },
        { "a drag that began on an empty slot sends no swap", s => { s.By(s.first).info.OnDragStartSlot(s.Slot(5)); s.info.OnDropSlot(s.Slot(1), s.Slot(5)); }, [501, 131, 162, 214, 233, 0] },
        { "an empty slot onto the list sends nothing", s => { s.By(s.first).info.OnDragStartSlot(s.Slot(5)); s.info.OnDropSlotAtListView(s.Slot(5)); }, [501, 131, 162, 214, 233, 0] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_changes_the_party_as_the_slots_allow(string _, Action<Screen> drop, int[] expected)
    {
        using var s = new Screen();
        drop(s);
        s.lobby.f.Frames(2);
        Assert.Equal(expected, s.slots);
        // Neither an accepted nor a refused drop may leave the waiting layer up, which would mean
        // the screen still expects an answer.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    // 501 leads and recommends 131 and 162: a mark stands on the leader and on each recommended main member
    public static TheoryData<string, Action<Screen>, bool[]> RecommendDrops => new()
    {
        { "a recommended card into the second main slot", s => { s.By(s.first).LiftCard(162); s.info.OnDropSlot(s.Slot(1), s.Card(162)); }, [true, true, true] },
        { "a card the leader does not recommend into the second main slot", s => { s.By(s.first).LiftCard(305); s.info.OnDropSlot(s.Slot(1), s.Card(305)); }, [false, false, false] },
        { "a recommended card into the leader slot", s => { s.By(s.first).LiftCard(131); s.info.OnDropSlot(s.Slot(0), s.Card(131)); }, [false, false, false] },
        { "a card into a supporter slot", s => { s.By(s.first).LiftCard(305); s.info.OnDropSlot(s.Slot(5), s.Card(305)); }, [false, false, false] },
        { "two main slots swapped", s => { s.By(s.first).info.OnDragStartSlot(s.Slot(2)); s.info.OnDropSlot(s.Slot(1), s.Slot(2)); }, [false, false, false] },
        { "a recommended supporter swapped into the third main slot", s =>
            {
                // Moves 131 from slot 1 to slot 5, then ends the drag and clears the effects, so
                // the marks counted later can come only from the second gesture.
                s.By(s.first).LiftCard(131); s.info.OnDropSlot(s.Slot(5), s.Card(131)); s.info.OnDragEndSlot(s.Slot(5)); s.info.OnDestroyEffect();
                // Now 131 goes to slot 2 and 162 to slot 5. Slot 1 has stood empty since the first
                // move, hence true, false, true.
                s.By(s.first).info.OnDragStartSlot(s.Slot(5)); s.info.OnDropSlot(s.Slot(2), s.Slot(5));
            }, [true, false, true] },
    };

    [Theory]
    [MemberData(nameof(RecommendDrops))]
    public void A_drop_that_brings_a_recommended_hero_into_a_member_slot_marks_the_leader_and_the_recommended_members_until_the_marks_are_cleared(string _, Action<Screen> drop, bool[] marked)
    {
        using var s = new Screen();
        // What counts is a recommended hero arriving among the members. Card 162 into slot 1 swaps
        // with 131 and all three slots are marked; 305 into slot 1 marks nothing, though 162 still
        // stands in slot 2; and trading the two main members brings nobody new.
        drop(s);
        // well past one pulse of the ring: the mark is a loop, not a one-shot
        s.lobby.f.Frames(120);
        // a mark is the effect record played by the effect manager, which keeps it for reuse once it is handed back
        bool[] Marks() => s.info.partySkillFxPositions.Select(p => p!.Placement.Children.Any(c => c.Object.ActiveSelf && c.Object.GetComponent<Game.Battle.Presentation.FxReuse>() != null)).ToArray();
        Assert.Equal(marked, Marks());
        // Nothing else ends the loops here: they have lasted 120 frames, and clearing has to
        // switch off every one.
        s.info.OnDestroyEffect();
        s.lobby.f.Frames(1);
        Assert.Equal([false, false, false], Marks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_hero_shows_its_skins_picture_and_one_without_a_picture_is_logged_and_drags_on_without_it(bool shipped)
    {
        using var s = new Screen();
        var hero = HeroLobby.user.FindUserCharacterByHeroRecordID(305)!;
        // Takes the skin chosen for show and falls back to the default one, so that the record
        // changed below is the one whose picture the drag uses.
        var skin = (hero.FindCharacterSkin(hero.showSkinID) ?? hero.GetDefaultCharacterSkin())!.skinRecordInfo!;
        // The texture ID sits in a skin record reached through the user's hero, not in a copy made
        // here, so it is kept and put back in the finally block even if an assertion fails.
        int kept = skin.HeroTextureID;
        try
        {
            if (!shipped) skin.HeroTextureID = -1;
            UITeamController.ShowDragged(hero);
            s.lobby.f.Frames(2);
            var panel = (Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel?)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL);
            // A missing panel and a panel without an active character view both count as no
            // picture.
            Assert.Equal(shipped, panel?.characterView?.isActive ?? false);
            // The message must end with the skin's ID, so an error about another skin does not
            // count, and it must come exactly once although two frames have run.
            Assert.Equal(shipped ? 0 : 1, s.lobby.f.ErrorTexts().Count(e => e.EndsWith(UITeamController.MISSING_TEXTURE + hero.equippedSkinID, StringComparison.Ordinal)));
        }
        finally
        {
            skin.HeroTextureID = kept;
        }
    }

    [Fact]
    public void A_card_over_a_main_slot_shows_the_leader_skill_over_the_leader_slot_and_the_team_skill_elsewhere_until_it_leaves()
    {
        using var s = new Screen();
        s.By(s.first).LiftCard(305);
        s.lobby.f.Frames(2);
        var card = ((Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL)!).characterView!;
        s.info._OnDragOver(s.Slot(0), s.Card(305));
        Assert.True(card.skillShown);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Lobby.Layers.FloatingPanel.UILLFPLayoutCharacter.STRING_LEADER_SKILL), card._titleLabel!.Text);
        // Leaving the slot has to hide the skill before the next slot is entered; otherwise the
        // check on slot 2 could pass on what slot 0 left behind.
        s.info._OnDragOut(s.Slot(0));
        Assert.False(card.skillShown);
        s.info._OnDragOver(s.Slot(2), s.Card(305));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Lobby.Layers.FloatingPanel.UILLFPLayoutCharacter.STRING_TEAM_SKILL), card._titleLabel.Text);
        // Over the third main slot the skill widget sits to the left of its parent's origin.
        Assert.True(card._skillWidget!.Object.Placement.LocalPosition.X < 0);
    }

    [Fact]
    public void The_main_cards_info_strips_and_skill_slots_stop_catching_touches_while_a_hero_is_dragged_over_them()
    {
        using var s = new Screen();
        // Both helpers read the colliders anew on each call, in slot order: leader, second, third.
        bool[] Info() => s.info.characterSlotInfoColliders.Select(c => c!.AcceptsPointer).ToArray();
        bool[] Skill() => s.info.skillViewColliders.Select(c => c!.AcceptsPointer).ToArray();
        // the list is open: every strip lets the drags through to its card
        Assert.Equal(new[] { false, false, false }, Info());
        Assert.Equal(new[] { true, true, true }, Skill());
        s.By(s.first).LiftCard(305);
        s.info._OnDragOver(s.Slot(1), s.Card(305));
        // Only the skill slot under the dragged card lets go, so the drop can reach that card
        // while its neighbours keep catching touches.
        Assert.Equal(new[] { true, false, true }, Skill());
        s.info._OnDragOut(s.Slot(1));
        Assert.Equal(new[] { true, true, true }, Skill());
        Assert.Equal(new[] { false, false, false }, Info());
        // Calls only the layout's closing effect, which is enough to turn all three strips back
        // on.
        s.info.CloseCardListEffect();
        Assert.Equal(new[] { true, true, true }, Info());
        // with the list closed a drag over a main slot lets go of that strip only, and it stays off when the drag leaves
        s.info._OnDragOver(s.Slot(2), s.Card(305));
        s.info._OnDragOut(s.Slot(2));
        Assert.Equal(new[] { true, true, false }, Info());
        // Opening the list turns off all the strips together, whatever a drag had left them at.
        s.info.OpenCardListEffect();
        Assert.Equal(new[] { false, false, false }, Info());
    }

    [Fact]
    public void A_refused_edit_resets_the_touch_and_a_card_drag_over_a_slot_lights_it_only_for_the_owner()
    {
        using var s = new Screen();
        s.By(s.first).LiftCard(305);
        // The lift belongs to the first finger, so the same card over the same slot lights nothing
        // for the second.
        s.By(s.second).info._OnDragOver(s.Slot(4), s.Card(305));
        Assert.False(s.info.IsEquipFxOn(4));
        s.By(s.first).info._OnDragOver(s.Slot(4), s.Card(305));
        Assert.True(s.info.IsEquipFxOn(4));
        s.info._OnDragOut(s.Slot(4));
        Assert.False(s.info.IsEquipFxOn(4));
        s.info.OnDragStartSlot(s.Slot(0));
        // Ends the first finger's drag through the list's handler, freeing the touch so that the
        // second finger can start one of its own.
        s.info.OnDragEndList();
        s.By(s.second).info.OnDragStartSlot(s.Slot(0));
        // The leader cannot leave the party, so this drop is refused. The refusal itself must
        // return the touch to NORMAL with no owner, as no drag end is sent after it.
        s.info.OnDropSlotAtListView(s.Slot(0));
        Assert.Equal((UITeamController.TouchState.NORMAL, (GuiTouch?)null), (s.info.touchStateInfo, s.info.touchInfo));
    }
}
