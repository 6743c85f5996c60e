/*
 * Drives the team training lobby screen through a booted offline scene: the effect carousel, the
 * party setup step that follows it, and the needed-hero popup. The constructor opens the screen
 * afresh for each test, as xUnit builds a new instance per test. Tests call the screen's own
 * handlers and then let frames pass with Frames or RunUntil, because layer switches, springs and
 * party changes complete over several frames. Many setup tests enter through EnterUntrained. The
 * game tables outlive a single test, so a test that alters a table record puts it back in a
 * finally block.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.SideModes.TeamTraining;
using Game.Lobby;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>Team training's choice, party setup and needed-hero popup in the offline lobby (its villain team effect untrained there).</summary>
public sealed class TeamTrainingSelectionTests : IDisposable
{
    // the shipped team effects: heroes, villains (untrained offline), the mixed one
    private const int A = 5120001, B = 5120021, C = 5120081;

    /// <summary>
    /// Created by a field initializer, which runs before the constructor body, so the scope is
    /// already in place when the scene boots.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f;
    /// <summary>
    /// Fetched once and kept. Tests that close and reopen the screen go on reading this same
    /// reference, so they rely on the UI manager reopening the same layer object.
    /// </summary>
    private readonly UILayerLobbyTeamTrainning _layer;

    public TeamTrainingSelectionTests()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_TEAM_TRAINNING);
        _layer = (UILayerLobbyTeamTrainning)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING)!;
    }

    /// <summary>
    /// Reverse of the setup order: the scene is closed while the scope it was opened under is still
    /// in force.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Read through the layer on each use, so a test sees the layout the layer holds at that
    /// moment.
    /// </summary>
    private UILLTTLayoutSelectTeamTrainning Select => _layer.selectTeamTrainningLayout!;

    /// <summary>
    /// The constructor has already opened the screen, so the first asserts read the result of that
    /// opening. The centre callback is then called by hand with scene objects: the third entry's
    /// object moves the selection to C, while the go-training button's object and null both leave
    /// it there.
    /// </summary>
    [Fact]
    public void Opening_selects_the_first_effect_and_the_first_settling_selects_nothing_else()
    {
        // The order counts as well as the content, since other tests reach these effects by
        // position: index 1 for B, index 2 for C.
        Assert.Equal(new[] { A, B, C }, _layer.teamEffectList!.Select(e => e.id));
        Assert.Equal(A, _layer.selectTeamEffectInfo?.id);
        Assert.True(_layer.isOnCenterCallbackCalled);
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.SELECT_TEAM_EFFECT, _layer.currentState);
        // later settlings select silently
        Select._OnCenterCallback(Select.teamEffectViews[2].Object);
        Assert.Equal(C, _layer.selectTeamEffectInfo?.id);
        // something that is no entry is ignored
        Select._OnCenterCallback(Select.goTrainingView!.Object);
        Select._OnCenterCallback(null);
        Assert.Equal(C, _layer.selectTeamEffectInfo?.id);
    }

    /// <summary>
    /// Compares the preset toggles with the party manager, then switches camp. Toggle i must be
    /// locked when i is at or past openPartyCount, and on when i is the current party's position;
    /// with three open parties, toggles 0 to 2 are unlocked and 3 onwards are locked.
    /// </summary>
    [Fact]
    public void The_party_is_chosen_with_the_team_screens_named_and_locked_preset_toggles_and_another_camp_brings_its_party()
    {
        _f.Frames(3);
        var select = Assert.IsType<Game.Features.Team.UILLTPartySelectView>(Select.partySelectView);
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        var party = mgr.currentParty!;
        int open = mgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        // The toggles are compared by position, so the party's own index is converted to its order
        // index first. Comparing partyIndex directly would hold only where the two numberings
        // agree.
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        for (int i = 0; i < select.partySlotSelectViews.Length; i++)
        {
            var preset = select.partySlotSelectViews[i]!;
            Assert.Equal((i >= open, i == current), (preset.lockObject!.ActiveSelf, preset.value));
            // The expected text's ID steps by ten per party type from the hero preset's string, so
            // a type of value 1 reads the ID ten above it. Only the start of the label is
            // compared, which leaves room for whatever follows the name.
            Assert.StartsWith(Game.Data.Strings.StringRecord.Get(Game.Features.Team.UIPartyPresetInfoView.STRING_PRESET_HERO + 10 * (int)party.partyType), preset.mainLabel!.Text);
        }
        var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        UITouchBlocker.Reset();
        select._OnClickPartyCamp(select.partyCampTypeSelectView[(int)other]!);
        // RunUntil reports whether the condition came true within the limit given, so Assert.True
        // turns a timeout into a failure. The waits follow the order of the change: the manager's
        // party, the toggle, then the closing of the waiting layer, after which the hero list can
        // be read.
        Assert.True(_f.RunUntil(() => mgr.currentParty!.partyType == other, 300));
        Assert.True(_f.RunUntil(() => select.partyCampTypeSelectView[(int)other]!.value, 60));
        // the hero list follows the new camp
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 60));
        Assert.Equal(other, ContractRegistry.Get<ITeamList>().currentShowPartyType);
    }

    /// <summary>
    /// Ties three parts of a card together: the name label must be shown exactly when the picture
    /// is, and a card without a picture must hide its tier background too. The check that some card
    /// has no picture comes first, so the loop cannot pass merely because every slot was filled.
    /// </summary>
    [Fact]
    public void An_empty_party_slot_is_a_bare_card_without_a_blank_tier_band()
    {
        Select.RefreshPartySlot();
        var cards = Select.partyCharacterView.Where(c => c != null).Select(c => c!).ToList();
        // the offline party leaves its last support slot empty
        Assert.Contains(cards, c => !c.showTexture!.Object.ActiveSelf);
        foreach (var card in cards)
        {
            bool filled = card.showTexture!.Object.ActiveSelf;
            // The card's name stands on both sides, so it never decides the result; it is there so
            // that a failure message says which card's label disagrees with its picture.
            Assert.Equal((card.Object.Name, filled), (card.Object.Name, card.heroNameLabel!.Object.ActiveSelf));
            if (!filled) Assert.False(card.tierBackGround!.Object.ActiveSelf, card.Object.Name + " shows a tier band with no hero");
        }
    }

    [Fact]
    public void Each_entry_shows_its_effects_own_icon_and_the_icon_of_the_stat_its_first_tier_raises()
    {
        foreach (var view in Select.teamEffectViews.Where(v => v.Object.ActiveSelf))
        {
            // A view is matched to its effect by dataIndex, not by its place in teamEffectViews,
            // because the carousel reuses its views.
            var effect = _layer.teamEffectList![view.dataIndex];
            Assert.Equal(effect.spriteName, view.teamEffectIconSprite!.SpriteName);
            // The name alone only shows what was assigned; sprite data shows that the name
            // resolved to a picture.
            Assert.NotNull(view.teamEffectIconSprite.SpriteData);
            Assert.Equal(string.Empty, view.teamEffectIconLabel!.Text);
            // Only the first formula of the first tier decides the stat icon. An effect needs at
            // least one of each here, or the indexing throws before any assertion is reached.
            var stat = Game.Data.UI.UIData.GetFormulaItemTypeSpriteName(effect.effects![0].formulaInfo![0].formulaItemType);
            Assert.Equal((stat, true), (view.teamEffectStatusSprite!.SpriteName, view.teamEffectStatusSprite.Object.ActiveSelf));
        }
    }

    /// <summary>
    /// Uses press, drag and release on the scroll view, so the selection has to come out of the
    /// carousel's own settling and not from a callback called by hand.
    /// </summary>
    [Fact]
    public void A_drag_of_the_carousel_settles_an_entry_in_the_centre_and_selects_it_silently()
    {
        var carousel = Select.reuseContents!;
        Assert.Equal(3, carousel.count);
        Assert.Equal(0, carousel.centeredIndex);
        var view = carousel.scrollView!;
        view.Press(true);
        // Ten moves of 0.13 entry spacings add up to 1.3 spacings to the left, which is nearer to
        // entry 1 than to entry 2. On release the spring therefore has to pull back to entry 1. A
        // frame runs after each move so that the carousel follows the drag step by step.
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new System.Numerics.Vector2(-0.13f * UILLTTLayoutSelectTeamTrainning.ENTRY_SPACING, 0));
            _f.Frames(1);
        }
        view.Press(false);
        // The index and position are read only once the spring has stopped; before that the entry
        // is still on its way to the centre.
        Assert.True(_f.RunUntil(() => !carousel.isSpringing, 300));
        Assert.Equal(1, carousel.centeredIndex);
        Assert.Equal(B, _layer.selectTeamEffectInfo?.id);
        // The entry's X must agree with the clip region's X to within half a unit, which proves
        // the place on screen as well as the index. The tolerance allows for the spring not
        // stopping on the exact value.
        Assert.True(MathF.Abs(Select.teamEffectViews[1].Placement.LocalPosition.X - carousel.panel!.FinalClipRegion.X) < 0.5f);
        Assert.Contains(_f.Log.Items, n => n.Text.Contains($"UILLTTLayoutSelectTeamTrainning: effect {B} level 1", StringComparison.Ordinal));
        // a tap on the last entry brings it over with the spring
        Select.OnClickTeamEffectlView(Select.teamEffectViews[2]);
        // The selection changes within the click itself, before any frame runs. The carousel
        // catches up through the spring, which is why its nearest index is checked only after the
        // wait.
        Assert.Equal(C, _layer.selectTeamEffectInfo?.id);
        Assert.True(_f.RunUntil(() => !carousel.isSpringing, 300));
        Assert.Equal(2, carousel.NearestIndex());
    }

    /// <summary>
    /// Follows one tap through its effects: the selected effect, its log line, the size and flip of
    /// the entry, and the colour of a party card whose hero the effect does not list.
    /// </summary>
    [Fact]
    public void A_tap_selects_its_entry_and_the_party_heroes_outside_the_effect_are_greyed()
    {
        var second = Select.teamEffectViews[1]!;
        Select.OnClickTeamEffectlView(second);
        Assert.Equal(B, _layer.selectTeamEffectInfo?.id);
        Assert.Contains(_f.Log.Items, n => n.Text.Contains($"UILLTTLayoutSelectTeamTrainning: effect {B} level 1", StringComparison.Ordinal));
        // This is the selected size as set up on this screen. An entry built by _BareEntry keeps
        // the default sizes instead and becomes 500 by 330 when selected.
        Assert.Equal(new System.Numerics.Vector2(340, 250), new System.Numerics.Vector2(second.baseWidget!.Width, second.baseWidget.Height));
        Assert.True(second.isFlipped);
        // effect 2 is the villains 214 and 233: the hero party's heroes are all outside it
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // A precondition for the colour check that follows: the blocked background is expected
        // only while the hero in MAIN_1, shown on card 0, is outside the effect.
        Assert.DoesNotContain(hero.heroRecordID, new[] { 214, 233 });
        Assert.Equal(Game.Data.UI.UIData.CHARACTER_VIEW_BLOCK_BG_COLOR, Select.partyCharacterView[0]!.backGround!.Color);
        // tapping the selected entry again changes nothing
        int lines = _f.Log.Items.Count(n => n.Text.Contains("UILLTTLayoutSelectTeamTrainning: effect", StringComparison.Ordinal));
        // The selected ID would be B whether or not the second tap was acted on, so the test
        // counts log lines instead: an equal count shows that the selection did not run again.
        Select.OnClickTeamEffectlView(second);
        Assert.Equal(lines, _f.Log.Items.Count(n => n.Text.Contains("UILLTTLayoutSelectTeamTrainning: effect", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_effect_at_its_top_level_stays_on_the_choice_with_the_notice()
    {
        // Effect A is already selected by the opening, so no tap is needed. Its top level is
        // asserted first because it is the reason the button must not move on to the setup.
        Assert.True(UserManager.Instance.localUser!.teamEffectMgr!.IsMaxLevel(A));
        Select.OnClickGoTrainingView(Select.goTrainingView);
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.SELECT_TEAM_EFFECT, _layer.currentState);
        Assert.False(_layer.mapInfoLayout!.isActive);
    }

    /// <summary>
    /// Enters the setup with B, which has no training offline, and checks the header, enemies and
    /// rewards against the stage's own data. Level 1 is what an effect without training shows, and
    /// the experience text reads as gained over required, here 0 of 100.
    /// </summary>
    [Fact]
    public void An_untrained_effect_opens_its_first_stage_with_level_1_and_no_experience()
    {
        Select.OnClickTeamEffectlView(Select.teamEffectViews[1]);
        Select.OnClickGoTrainingView(Select.goTrainingView);
        var map = _layer.mapInfoLayout!;
        Assert.True(map.isActive);
        Assert.Equal(B, map.enterAreaInfo?.id);
        Assert.Equal(2001, map.GetStageInfo()?.id);
        Assert.Equal("0/100", map.expValueLabel!.Text);
        // Only the ending is compared, because the label may carry other text before the number.
        Assert.EndsWith("1", map.teamEffectLevelLabel!.Text);
        // the step's header carries the effect's own icon, as its entry on the choice does
        var entryIcon = Select.teamEffectViews[1].teamEffectIconSprite!;
        Assert.Equal((entryIcon.SpriteName, entryIcon.Color), (map.teamEffectIconSprite!.SpriteName, map.teamEffectIconSprite.Color));
        // three enemies on three cards, each with a third of the stage's power
        Assert.All(map.enemyCharacterViews, c => Assert.True(c!.Object.ActiveSelf));
        // an enemy has no tier: no blank band stands under its picture
        Assert.All(map.enemyCharacterViews, c => Assert.False(c!.tierBackGround!.Object.ActiveSelf));
        // each enemy card names its hero's class by the class's own icon
        var classes = map.GetStageInfo()!;
        // Builds the expected icons from the data: card i takes the stage's i-th skin, that skin's
        // hero class, and the class's sprite name. Comparing the two as sequences also checks that
        // the cards stand in the stage's order.
        Assert.Equal(Enumerable.Range(0, map.enemyCharacterViews.Length).Select(i => Game.Data.UI.UIData.GetCharacterClassTypeSpirte(UserData.Skin(classes.FindAppearCharacterSkinByIndex(i))!.heroClassType)),
            map.enemyCharacterViews.Select(c => c!.characterClassTypeSprite?.SpriteName));
        // the stage was never cleared: its first-clear rewards and then its repeat rewards
        Assert.Equal(Rows(map.GetStageInfo()!.firstExpectedRewardID).Concat(Rows(map.GetStageInfo()!.expectedRewardID)), map.expectedRewardItemDataList);
        // the back key returns to the choice
        map.HandleOnBackSpace();
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.SELECT_TEAM_EFFECT, _layer.currentState);
    }

    /// <summary>
    /// Lengthens the stage's repeat rewards and checks that the last one can be reached.
    /// First-clear rewards come first in the list, so with two of them the seven repeat rewards
    /// would take indexes 2 to 8 and the count would be 9.
    /// </summary>
    [Fact]
    public void A_training_stage_with_more_rewards_than_the_row_is_wide_reaches_its_last_one_by_scrolling()
    {
        var map = EnterUntrained();
        var info = Game.Data.Tables.GameData.instance.expectedRewardRecord!.Find(map.GetStageInfo()!.expectedRewardID)!;
        var kept = info.RewardInfos;
        try
        {
            info.RewardInfos = Enumerable.Repeat(kept![0], 7).ToArray();
            // Initialize follows each assignment to RewardInfos, here and in the finally block, so
            // that what the record derives from the array agrees with it again.
            info.Initialize();
            map.Refresh();
            _f.Frames(2);
            int count = map.expectedRewardItemDataList.Count;
            Assert.Equal(7 + map.firstClearRewardCount, count);
            var list = map._rewardScrollView!;
            Assert.Equal(count, list.GetDataCount());
            // Finds the active card bound to a data index. The list reuses its card objects, so a
            // card's place in viewInfos does not tell which reward it shows. Single throws when no
            // active card, or more than one, claims the index.
            Game.UI.Battle.Result.UILGRewardView Showing(int index_) => list.viewInfos!
                .Select(v => v.viewObject?.GetComponent<Game.UI.Battle.Result.UILGRewardView>())
                .Single(v => v != null && v.Object.ActiveSelf && v.dataIndex == index_)!;
            // the first repeat reward is in sight at once; the last, the same item, is drawn once scrolled to
            string icon = Showing(map.firstClearRewardCount).itemSprite!.SpriteName ?? string.Empty;
            // Guards the comparison at the end: two cards without a sprite name would otherwise
            // count as equal.
            Assert.NotEmpty(icon);
            list.OnMove_ImmediateItemPos(count - 1);
            _f.Frames(2);
            var last = Showing(count - 1);
            // ActiveInHierarchy also takes the parents into account, so a card that is switched on
            // under a hidden parent would fail here.
            Assert.True(last.Object.ActiveInHierarchy);
            Assert.Equal(icon, last.itemSprite!.SpriteName);
        }
        finally
        {
            info.RewardInfos = kept;
            info.Initialize();
        }
    }

    /// <summary>
    /// Looks up a reward row and fails at once when the ID has no record or the record has no
    /// rewards. Callers can therefore read the first element, and an empty expected list can never
    /// match an empty shown one by accident. The result is a new array, so later changes to the
    /// record's list do not alter it.
    /// </summary>
    private static Game.Data.Tables.ExpectedRewardRecord.Info.RewardInfo[] Rows(int expectedRewardID_)
    {
        var rows = Game.Data.Tables.GameData.instance.expectedRewardRecord!.Find(expectedRewardID_)?.expectedRewardInfos;
        Assert.NotNull(rows);
        Assert.NotEmpty(rows);
        return rows!.ToArray()!;
    }

    [Theory]
    [InlineData(Game.Data.Tables.MapAreaInfo.CampType.HERO)]
    [InlineData(Game.Data.Tables.MapAreaInfo.CampType.VILLAIN)]
    public void Every_training_stage_pays_a_first_clear_and_once_cleared_in_either_camp_lists_only_its_repeat_rewards(Game.Data.Tables.MapAreaInfo.CampType camp)
    {
        foreach (var id in new[] { A, B, C })
        {
            var area = Game.Data.Tables.GameData.instance.mapRecord!.FindAreaInfo(id)!;
            // Rows is called here for its assertions alone; its result is dropped. Each stage of
            // the three effects must name a first-clear row with at least one reward.
            for (int i = 0; i < area.GetStagesLength(); i++) Rows(area.GetStageByIndex(i)!.firstExpectedRewardID);
        }
        var map = EnterUntrained();
        var stage = map.GetStageInfo()!;
        var firstClear = Rows(stage.firstExpectedRewardID);
        Assert.Equal(firstClear.Length, map.firstClearRewardCount);
        var list = map._rewardScrollView!;
        // Picks the card bound to data index 0, which must show the first of the first-clear
        // rewards while the stage is uncleared.
        var shown = list.viewInfos!.Select(v => v.viewObject?.GetComponent<Game.UI.Battle.Result.UILGRewardView>())
            .Single(v => v != null && v.Object.ActiveSelf && v.dataIndex == 0)!;
        Assert.Equal((firstClear[0].itemType, firstClear[0].itemID), (shown.itemType, shown.itemIndex));

        // Records the clear directly for the camp under test, without switching the party to
        // match. At least one of the two runs thus records it in a camp other than the current
        // party's, and it has to count all the same.
        UserManager.Instance.localUser!.InsertCleardStageGrade(camp, map.enterAreaInfo!.id, stage.id, 1);
        // The reward list is built on a refresh, so the recorded clear shows only after this call.
        map.Refresh();
        Assert.Equal(0, map.firstClearRewardCount);
        Assert.Equal(Rows(stage.expectedRewardID), map.expectedRewardItemDataList);
    }

    /// <summary>
    /// Looks for the card's parts by their scene names. Requiring the same instance for the name
    /// label shows that the field is bound to the card's own Name node and not to a label made
    /// separately.
    /// </summary>
    [Fact]
    public void The_expected_rewards_are_the_stage_reward_cards()
    {
        var map = EnterUntrained();
        _f.Frames(2);
        var card = map._rewardScrollView!.viewInfos!.Select(v => v.viewObject?.GetComponent<Game.UI.Battle.Result.UILGRewardView>()).First(v => v != null)!;
        // the card of every other stage reward list: its frame and name line come from the template
        Assert.NotNull(card.Object.FindChild("Frame"));
        Assert.Same(card.Object.FindChild("Name")?.GetComponent<Engine.Gui.Label>(), card.itemNameLabel);
    }

    /// <summary>
    /// Brings the screen to the party setup of effect B and returns its layout. B has to be
    /// selected first, since A, the effect selected on opening, is at its top level and is refused.
    /// No frames are run here, so a caller that reads drawn cards or layer changes has to run them
    /// itself.
    /// </summary>
    private UILLTTLayoutMapInfo EnterUntrained()
    {
        Select.OnClickTeamEffectlView(Select.teamEffectViews[1]);
        Select.OnClickGoTrainingView(Select.goTrainingView);
        var map = _layer.mapInfoLayout!;
        Assert.True(map.isActive);
        return map;
    }

    [Fact]
    public void The_hero_list_takes_the_place_of_the_experience_enemies_and_rewards_until_it_closes()
    {
        var map = EnterUntrained();
        // Checked before the list opens, so that the later absence of the reward view can be put
        // down to the list.
        Assert.True(map._rewardViewObject!.ActiveSelf);
        map.partySetup.OpenCardList();
        _f.Frames(2);
        Assert.False(map._rewardViewObject.ActiveSelf);
        map.partySetup.cardListClose!.OnClick();
        // Closing the list takes several frames, so the reward view's return is waited for and not
        // read straight after the click.
        Assert.True(_f.RunUntil(() => map._rewardViewObject.ActiveSelf, 300));
    }

    /// <summary>
    /// Removes the hero in MAIN_2 while the stage names no enemies, so a refresh that went on to
    /// the party slots would hide that slot's name label. The label staying on shows the refresh
    /// stopped before them. With the enemies restored, the same refresh does hide it, which proves
    /// the removal was real.
    /// </summary>
    [Fact]
    public void A_stage_naming_no_enemies_leaves_the_enemy_cards_and_the_party_slots_as_they_were()
    {
        var map = EnterUntrained();
        var stage = map.GetStageInfo()!;
        var kept = stage.AppearCharacterSkin;
        // Index 1 is the slot of MAIN_2, the one emptied further down.
        var second = map.partySetup.partySlotView!.characterSlotViews[1]!;
        Assert.True(second.nameLabel!.Object.ActiveSelf);
        try
        {
            stage.AppearCharacterSkin = null;
            UserManager.Instance.localUser!.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_2);
            map.Refresh();
            Assert.True(second.nameLabel.Object.ActiveSelf);
            Assert.All(map.enemyCharacterViews, c => Assert.True(c!.Object.ActiveSelf));
            stage.AppearCharacterSkin = kept;
            map.Refresh();
            Assert.False(second.nameLabel.Object.ActiveSelf);
        }
        finally
        {
            stage.AppearCharacterSkin = kept;
        }
    }

    [Fact]
    public void The_setup_shows_the_stages_picture_marks_a_stamina_discount_and_leaving_turns_repeat_off_without_its_sound()
    {
        // Answers 20 only for USE_FATIGUE_DOWN in SCENARIO mode and 0 for any other pair, so the
        // event mark appears only if the setup asks for that very combination. It is installed
        // before the setup is entered, because the mark is checked right after entering, and it
        // lasts until the test ends.
        using var buffs = new ProviderScope().Answer<Game.Contracts.IGameBuffs>((nameof(Game.Contracts.IGameBuffs.GetBuffValue),
            (Func<Game.Net.GameBuffType, Game.Contracts.LevelModeType, int>)((type_, mode_) =>
                type_ == Game.Net.GameBuffType.USE_FATIGUE_DOWN && mode_ == Game.Contracts.LevelModeType.SCENARIO ? 20 : 0)));
        var map = EnterUntrained();
        Assert.Same(map.enterAreaInfo, map._mapInfoView!.areaInfo);
        Assert.Same(map.GetStageInfo(), map._mapInfoView.stageInfo);
        Assert.True(map._eventObject!.ActiveSelf);
        // the repeat toggle sounds only when its value changes
        string toggle = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(UILLTTLayoutMapInfo.SOUND_TOGGLE)!.audioName;
        // Counts the playing sounds that carry the toggle's name. The counts are compared with the
        // one taken beforehand, so a toggle sound already playing does not upset the result.
        int Toggles() => Engine.Audio.SoundSystem.Playing.Count(h => h.Item.Name == toggle);
        int before = Toggles();
        map._autoPlayBtnView!.OnClick();
        Assert.True(map.repeat);
        Assert.Equal(before + 1, Toggles());
        // Going back changes repeat from true to false, which would add a second sound if it went
        // through the toggle like a click. The count staying at one above the start shows that the
        // reset is silent.
        map.HandleOnBackSpace();
        Assert.False(map.repeat);
        Assert.Equal(before + 1, Toggles());
    }

    /// <summary>
    /// MAIN_1 is the leader's slot. With it alone empty, the refusal must be something other than
    /// the fading notice; with the three main slots empty, it must be the fading notice with the
    /// no-main-hero text.
    /// </summary>
    [Theory]
    // (the main slots emptied, whether the refusal is the fading notice rather than the leader popup)
    [InlineData(new[] { UserPartySlotType.MAIN_1 }, false)]
    [InlineData(new[] { UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 }, true)]
    public void A_start_without_a_leader_asks_for_one_and_one_without_any_main_hero_says_so_in_passing(UserPartySlotType[] emptied, bool fading)
    {
        var map = EnterUntrained();
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        foreach (var slot in emptied) party.RemoveCharacter(slot);
        UITouchBlocker.Reset();
        map._startButtonView!.OnClick();
        string notice = Game.Data.Strings.StringRecord.Get(Game.Features.SideModes.SideModeStageStart.STRING_NO_MAIN_HERO);
        // Waits for a message popup of whichever type. This also gives the false case its meaning:
        // a popup is known to be up, so not finding the fading notice means that another message
        // was shown, not that nothing was.
        Assert.True(_f.RunUntil(() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t)), 120));
        var shown = PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t))
            .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().ToList();
        Assert.Equal(fading, shown.Any(p => p.fadeTextLayout?.isActive == true && p.description == notice));
        // No start may be logged, so the refusal has to come before the stage start and not
        // alongside it.
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("TeamTrainningStart", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected array holds 1 for the party setup, the ID of the selected effect, and 1 or 0
    /// for whether the hero list was open. The first row asks for the choice state and still
    /// expects a leading 1.
    /// </summary>
    public static TheoryData<UILayerLobbyTeamTrainning.UIState, bool, int[]> Returns => new()
    {
        // whatever the state asked for, every return reopens the party setup of the selected effect
        { UILayerLobbyTeamTrainning.UIState.SELECT_TEAM_EFFECT, true, [1, B, 1] },
        { UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, false, [1, B, 0] },
    };

    [Theory, MemberData(nameof(Returns))]
    public void The_return_values_name_the_party_setup_the_effect_and_the_hero_list(UILayerLobbyTeamTrainning.UIState state, bool cardList, int[] expected)
    {
        // B is tapped first so that the ID differs from the effect selected on opening; returning
        // the first effect by default would then fail.
        Select.OnClickTeamEffectlView(Select.teamEffectViews[1]);
        Assert.Equal(expected, _layer.CreateIntParameter(state, cardList));
    }

    [Fact]
    public void Closing_the_screen_clears_the_setups_rewards_and_from_the_selection_puts_out_its_slot_lights()
    {
        var map = EnterUntrained();
        Assert.NotEmpty(map.expectedRewardItemDataList);
        // back on the selection, the setup's slots still lit as a drag left them
        map.DeActivate(true);
        _f.Frames(2);
        Assert.False(map.isActive);
        var slots = map.partySetup.partySlotView!;
        map.partySetup.SetEquipFxAll(true);
        // The setup layout is already inactive here, so the lights switched on just before can
        // only be put out by the closing of the whole layer.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        _f.Frames(2);
        Assert.Empty(map.expectedRewardItemDataList);
        Assert.Equal(0, map.firstClearRewardCount);
        // A slot that is missing or has no highlight counts as dark through the fallback to false.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(slots.GetSlot(i)?.highlight?.Object.ActiveSelf ?? false));
    }

    [Fact]
    public void Opening_sorts_the_hero_list_for_the_current_party_with_its_members_first()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        var list = ContractRegistry.Get<ITeamList>();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        _f.Frames(2);
        // Sorts the list for the other camp while the screen is closed. Without this step the list
        // might already show the current party's camp, and the check after reopening would prove
        // nothing.
        list.SortPartyType(other, false, false, false, false);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING);
        _f.Frames(3);
        Assert.Equal(party.partyType, list.currentShowPartyType);
        Assert.True(Game.Features.Team.UITeamController.Instance._partyPriority);
    }

    /// <summary>
    /// Walks the way back one step at a time: OnExit leads from the setup to the choice, and the
    /// back key leads from the choice to the mission hub. B is selected at the start, so finding A
    /// after reopening shows that the selection was reset and not kept.
    /// </summary>
    [Fact]
    public void Back_from_the_party_setup_returns_to_the_choice_and_back_from_the_choice_opens_the_mission_hub()
    {
        Select.OnClickTeamEffectlView(Select.teamEffectViews[1]);
        Select.OnClickGoTrainingView(Select.goTrainingView);
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, _layer.currentState);
        int companionResets = 0;
        // The substitute provider is in force for the OnExit call only, so the counter takes in no
        // companion reset made before or after it.
        using (new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.ResetCompanion), () => { companionResets++; })))
            _layer.OnExit();
        // leaving the setup drops the supporter through the supporter screen, which clears its chosen row too
        Assert.Equal(1, companionResets);
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.SELECT_TEAM_EFFECT, _layer.currentState);
        Assert.True(Select.isActive);
        _layer.HandleOnBackSpace();
        // Both conditions are waited for together, because in the middle of a switch one layer can
        // be open before the other has closed.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS) && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING), 300));
        // reopened, the selection starts over at the first effect
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING);
        _f.Frames(5);
        Assert.Equal(A, _layer.selectTeamEffectInfo?.id);
    }

    /// <summary>
    /// Stands in for the buff provider and keeps the registered callbacks in a list, which must
    /// hold one entry while the screen is open and none after it closes. The screen opened by the
    /// constructor is closed first, so that the registration under test is made with this provider.
    /// </summary>
    [Fact]
    public void While_open_the_mission_follows_buff_changes_and_closing_stops_it()
    {
        var listening = new List<Action>();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        _f.Frames(2);
        using (new ProviderScope().Answer<Game.Contracts.IGameBuffs>(
                   (nameof(Game.Contracts.IGameBuffs.AddRefreshCallBack), (Action a) => listening.Add(a)),
                   (nameof(Game.Contracts.IGameBuffs.RemoveRefreshCallBack), (Action a) => { listening.Remove(a); })))
        {
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING);
            _f.Frames(2);
            var refresh = Assert.Single(listening);
            // A delegate exposes its target object and method, so the registered callback can be
            // identified without being called.
            Assert.Same(_layer.mapInfoLayout, refresh.Target);
            Assert.Equal(nameof(UILLTTLayoutMapInfo.RefreshEventInfo), refresh.Method.Name);
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
            _f.Frames(2);
            // List.Remove compares delegates by target and method, so a newly created delegate for
            // the same method on the same layout still removes the entry.
            Assert.Empty(listening);
        }
    }

    /// <summary>
    /// Starts with the screen closed and calls the static entry point that other screens use. The
    /// third effect is passed because it differs from the one a plain opening selects, so C can
    /// only come from the argument.
    /// </summary>
    [Fact]
    public void A_go_training_button_elsewhere_opens_the_party_setup_of_its_effect_straight_away()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        _f.Frames(2);
        UILayerLobbyTeamTrainning.OpenEnterMission(_layer.teamEffectList![2], UILayerType.LOBBY_MISSION_CONTENTS);
        _f.Frames(2);
        Assert.Equal(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, _layer.currentState);
        Assert.Equal(C, _layer.selectTeamEffectInfo?.id);
        // The whole log line is compared, not a part of it, so both the state and the effect ID
        // must be exactly these.
        Assert.Contains(_f.Log.Items, n => n.Text == "UILayerLobbyTeamTrainning: ENTER_TEAM_TRAINING " + C);
    }

    [Fact]
    public void A_team_effects_go_training_button_opens_its_party_setup_coming_back_to_the_team_effects()
    {
        // Closes the training screen first, so that its being active later is the work of the
        // button on the team effect screen.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_EFFECT);
        _f.Frames(5);
        var screen = (Game.Features.Team.UILayerLobbyTeamEffect)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_EFFECT)!;
        screen.OpenDetailLayout(Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfo(B)!);
        _f.Frames(2);
        UITouchBlocker.Reset();
        screen.teamEffectInfoLayout!.OnClickGoTrainingView();
        Assert.True(_f.RunUntil(() => _layer.IsActive(), 300));
        _f.Frames(2);
        Assert.Equal((UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING, B), (_layer.currentState, _layer.selectTeamEffectInfo?.id));
        // The previous layer is what names the screen to come back to, so it must be the team
        // effect screen and not the mission hub.
        Assert.Equal(UILayerType.LOBBY_TEAM_EFFECT, _layer.prevLayerType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_EFFECT));
    }

    [Fact]
    public void A_hero_dropped_out_of_the_party_leaves_the_front_of_the_list_which_keeps_the_members_first()
    {
        // Opens the setup state directly, without the go-training button and its check for a top
        // level.
        _layer.OpenUI(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING);
        _f.Frames(2);
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        var party = mgr.currentParty!;
        // the leader cannot leave: the second main slot's hero does
        int leaving = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2);
        var list = Game.Features.Team.UITeamController.Instance.userCharacterList;
        // the list holds the heroes of the party's side only
        HashSet<int> Members() => Enumerable.Range(0, (int)UserPartySlotType.SUPPORT_3 + 1)
            .Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)).Where(id => id > 0 && list.Contains(id)).ToHashSet();
        Assert.Contains(leaving, list.Take(Members().Count));
        // This only asks for the removal; the party changes some frames later, so the slot is
        // waited for before the list is read again.
        _layer.mapInfoLayout!.partySetup.requestRemoveSlot!(mgr, UserPartySlotType.MAIN_2);
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2) <= 0, 300));
        _f.Frames(2);
        var members = Members();
        // Compared as sets: the members must fill the front of the list, but their order among
        // themselves is left open.
        Assert.Equal(members, list.Take(members.Count).ToHashSet());
        // With four members left, the removed hero must stand at index 4 or later. IndexOf gives
        // -1 for a missing entry, which fails here too, so the hero has to stay in the list.
        Assert.True(list.ToList().IndexOf(leaving) >= members.Count);
    }

    [Theory]
    [InlineData(UILayerType.WAITING, true)]
    [InlineData(UILayerType.LOBBY_TEAM_TRAINNING_POPUP, false)]
    public void Another_screen_over_the_setup_closes_the_dragged_heros_panel_but_the_waiting_indicator_does_not(UILayerType other, bool panelStays)
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // The needed-hero popup has to be told which effect to show, so it is opened through
        // ActivePopup; the waiting layer needs no such data.
        if (other == UILayerType.LOBBY_TEAM_TRAINNING_POPUP) UILayerLobbyTeamTrainingPopup.ActivePopup(_layer.teamEffectList![0], UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
        else UIManager.Instance.ActivateUILayer(other);
        // Both cases wait equally long, so a panel that stays has outlasted the time in which the
        // other case must have closed it.
        _f.Frames(30);
        Assert.Equal(panelStays, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
    }

    /// <summary>
    /// Opens the popup for an effect with four skins and then for one with two. The card list grows
    /// to the largest need and is kept: the second opening still has four cards, of which two are
    /// active.
    /// </summary>
    [Fact]
    public void The_needed_heroes_popup_grows_its_cards_and_hides_the_surplus()
    {
        var list = _layer.teamEffectList!;
        UILayerLobbyTeamTrainingPopup.ActivePopup(list[0], UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
        _f.Frames(2);
        var popup = ((UILayerLobbyTeamTrainingPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING_POPUP)!).needCharacterPopupLayout!;
        // the effect's own picture heads the popup
        Assert.Equal(list[0].spriteName, popup.teamEffectSprite!.SpriteName);
        Assert.NotNull(popup.teamEffectSprite.Atlas?.GetSprite(list[0].spriteName!));
        // effect 1 lists four skins (two of them hero 501's)
        Assert.Equal(4, popup.characterViewList!.Count);
        Assert.All(popup.characterViewList, c => Assert.True(c.Object.ActiveSelf));
        popup.OnClickBackView(popup.backBGView);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
        // The effect being shown is held in a static member, so it outlives the popup unless
        // closing clears it.
        Assert.Null(UILayerLobbyTeamTrainingPopup.showTeamEffectInfo);

        UILayerLobbyTeamTrainingPopup.ActivePopup(list[1], UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
        _f.Frames(2);
        Assert.Equal(4, popup.characterViewList.Count);
        Assert.Equal(2, popup.characterViewList.Count(c => c.Object.ActiveSelf));
    }

    [Fact]
    public void Needed_heroes_past_two_rows_scroll_and_each_opening_starts_at_the_first_row()
    {
        var effect = _layer.teamEffectList![0];
        // Kept so that it can be put back. The nine skins are made by cycling through this list;
        // with four entries the indexes run 0, 1, 2, 3, 0, 1, 2, 3, 0.
        var kept = effect._skinIDs;
        try
        {
            // nine heroes: a third row below the box
            effect._skinIDs = Enumerable.Range(0, 9).Select(i => kept![i % kept.Count]).ToList().AsReadOnly();
            UILayerLobbyTeamTrainingPopup.ActivePopup(effect, UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
            _f.Frames(2);
            var popup = ((UILayerLobbyTeamTrainingPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING_POPUP)!).needCharacterPopupLayout!;
            var scroll = popup.scrollView!;
            Assert.Equal(9, popup.characterViewList!.Count(c => c.Object.ActiveSelf));
            Assert.True(scroll.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, 1));
            var start = scroll.Placement.LocalPosition;
            scroll.MoveRelative(new System.Numerics.Vector3(0, 150, 0));
            // Shows that the scroll really moved. Without this, the last check would also pass on
            // a view that never left its start.
            Assert.NotEqual(start, scroll.Placement.LocalPosition);
            popup.OnClickBackView(popup.backBGView);
            Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
            UILayerLobbyTeamTrainingPopup.ActivePopup(effect, UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING_POPUP), 60));
            _f.Frames(2);
            Assert.Equal(start, scroll.Placement.LocalPosition);
        }
        finally
        {
            effect._skinIDs = kept;
        }
    }

    /// <summary>A bare entry with the default sizes and button positions, standing at x 40 of its parent.</summary>
    private static UITeamTrainingView _BareEntry(bool withBase = true)
    {
        var root = new SceneObject("Entries");
        var view = LobbyWidgets.Node(root.Placement, "Entry", 40, 0).AddComponent<UITeamTrainingView>();
        var p = view.Object.Placement;
        // Leaving the outer widget out gives the entry no size to read, the case in which it falls
        // back on its base view.
        if (withBase) view.baseWidget = LobbyWidgets.Sprite(p, "Base", "panel", 0, 0, 100, 100, 1);
        view.bgFrameSprite = LobbyWidgets.Sprite(p, "Frame", "cardframe", 0, 0, 110, 110, 0);
        view.infoView = LobbyWidgets.Node(p, "Info").AddComponent<UIViewBase>();
        // The text is a marker: a test can tell that the level label was left untouched by finding
        // it unchanged.
        view.teamEffectLevelLabel = LobbyWidgets.Label(p, "Level", "kept", 16, Color.White, 0, 0, 120, 24, 2);
        // Init comes last, once the widgets are assigned, so that it finds them in place.
        view.Init();
        return view;
    }

    /// <summary>
    /// Size and button height depend on selection alone: 500 by 330 with the button at 130, or 450
    /// by 290 with it at 110. The button's X depends on both: it starts at 200, loses 10 when the
    /// entry is flipped and 25 when it is not selected, so a flipped, unselected entry has 165.
    /// </summary>
    public static TheoryData<int, bool, bool, int, int, float, float> Placings => new()
    {
        // list position, selected: flipped, size, information button
        { 3, true, true, 500, 330, 190, 130 },
        { 2, false, false, 450, 290, 175, 110 },
        { 1, false, true, 450, 290, 165, 110 },
        { 0, true, false, 500, 330, 200, 130 },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void An_entry_flips_on_odd_positions_and_takes_the_size_and_button_place_of_its_selection_which_the_list_reads(int index, bool selected, bool flipped, int w, int h, float infoX, float infoY)
    {
        var view = _BareEntry();
        view.SetBGIndex(index, selected);
        view.SetSelect(selected);
        Assert.Equal(flipped, view.isFlipped);
        // The edges checked below follow from this width around the entry's X of 40: a width of
        // 500 gives -210 and 290, and a width of 450 gives -185 and 265.
        Assert.Equal((w, h), (view.GetWidth(), view.GetHeight()));
        Assert.Equal(new System.Numerics.Vector3(infoX, infoY, 0), view.infoView!.Placement.LocalPosition);
        // the edges a recycling list lines entries up by: the entry's x and the outer widget's corners
        Assert.Equal((40 - w / 2f, 40 + w / 2f), (view.GetLeftPosX(), view.GetRightPosX()));
        Assert.Equal(view.baseWidget!.PivotOffset, view.GetPivotOffset());
    }

    [Fact]
    public void Without_an_outer_widget_an_entry_reads_as_the_base_view_and_a_level_of_zero_or_a_tap_without_callback_changes_nothing()
    {
        var view = _BareEntry(withBase: false);
        // With no outer widget, the size and both edges read as zero, although the entry itself
        // stands at X 40.
        Assert.Equal((0, 0, 0f, 0f), (view.GetWidth(), view.GetHeight(), view.GetLeftPosX(), view.GetRightPosX()));
        Assert.False(view.IsVisible());
        view.SetLevelLabel(0);
        Assert.Equal("kept", view.teamEffectLevelLabel!.Text);
        // Clicked before a callback is set, so this passes as long as nothing is thrown.
        view.infoView!.OnClick();
        UITeamTrainingView? tapped = null;
        view.onClickInfoView = v => tapped = (UITeamTrainingView)v;
        view.infoView.OnClick();
        // The callback receives the entry that owns the button and not the button's own view, so a
        // handler can tell which entry was tapped.
        Assert.Same(view, tapped);
    }

    [Fact]
    public void The_hero_count_counts_each_listed_skin_so_a_hero_listed_twice_counts_twice()
    {
        var effect = Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfo(A)!;
        var kept = effect._skinIDs;
        try
        {
            // 30501 is an owned hero's skin, listed twice; 900101 belongs to no owned hero
            effect._skinIDs = new List<int> { 30501, 30501, 900101 }.AsReadOnly();
            var view = _BareEntry();
            view.characterCountLabel = LobbyWidgets.Label(view.Object.Placement, "Count", string.Empty, 16, Color.White, 0, 0, 80, 24, 2);
            view.SetCountLabel(effect);
            // Owned over listed: the two listings of 30501 count one each and 900101 counts none,
            // giving 2 of 3. Counting distinct skins would give 1/2 instead.
            Assert.Equal("2/3", view.characterCountLabel.Text);
        }
        finally
        {
            effect._skinIDs = kept;
        }
    }

    /// <summary>
    /// Experience over requirement, so 40 of 100 fills 0.4. A requirement of zero must give an
    /// empty bar; plain float division would yield infinity for 50 over 0 and NaN for 0 over 0.
    /// </summary>
    public static TheoryData<int, int, float> Fractions => new() { { 40, 100, 0.4f }, { 0, 100, 0f }, { 50, 0, 0f }, { 0, 0, 0f } };

    [Theory]
    [MemberData(nameof(Fractions))]
    public void The_experience_bar_fills_by_the_stage_requirement_and_stays_empty_without_one(int exp, int require, float fill)
        => Assert.Equal(fill, UITeamTrainingView.ExpFraction(exp, require));
}
