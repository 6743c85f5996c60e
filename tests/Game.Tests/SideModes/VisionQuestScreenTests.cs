/*
 * Boots the client in a scene fixture, signs in through the login screen and drives the vision
 * quest layer with clicks, drags and frame steps, then asserts on the fields of its views. Most
 * scene tests begin with _Open, which leaves the fixture in _f. Those that need several pages call
 * _ListCopies and then _Reopen, so that the layer meets the new quest list at an opening. Tests
 * that change a stage's PreparedCharacter edit shared table data and put it back in a finally
 * block. The reward step theory calls a static method and needs no scene.
 */
using Engine;
using Game.App;
using Game.Features.SideModes.VisionQuest;
using Game.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The vision quest pages and stage entry in a real offline lobby, and how a reward step looks.</summary>
public sealed class VisionQuestScreenTests : IDisposable
{
    /// <summary>
    /// Null until a test boots a scene; the reward step theory never sets it, hence the null check
    /// in Dispose.
    /// </summary>
    private SceneFixture? _f;
    /// <summary>
    /// Holds the override made by _ListCopies, and stays null in tests that keep the quest list as
    /// it is.
    /// </summary>
    private IDisposable? _playable;

    public void Dispose()
    {
        // The quest override is released first, while the scene that ran under it still exists.
        _playable?.Dispose();
        _f?.Dispose();
    }

    /// <summary>
    /// Walks the client from boot to the active quest layer. Each wait has its own limit and each
    /// step depends on the one before: the login button is looked up only once the login step is
    /// reached, and the move is asked for only once the lobby has finished starting. Call it once
    /// per test, because it assigns _f.
    /// </summary>
    private UILayerLobbyVisionQuest _Open()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(LobbyManager.instance.VisionQuestMove());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VISION_QUEST), 300));
        // The wait above ends as soon as the layer counts as active; two further frames pass
        // before a caller reads its views.
        _f.Frames(2);
        return (UILayerLobbyVisionQuest)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VISION_QUEST)!;
    }

    /// <summary>The offline quest listed <paramref name="copies"/> times (the same quest, so every page may be played).</summary>
    private void _ListCopies(int copies)
    {
        // A second call in the same test replaces the earlier override instead of stacking a new
        // one on it.
        _playable?.Dispose();
        _playable = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.PlayableVisionQuests), () =>
        {
            // Runs each time the quest list is asked for. The lookup has to reach the registered
            // provider beneath this override, since one that returned the override would call this
            // lambda again without end. It needs at least one offline quest, because it takes the
            // first.
            var one = ContractRegistry.GetRegistered<Game.Contracts.ILiveOps>().PlayableVisionQuests()![0];
            return (Game.Contracts.LiveVisionQuest[]?)Enumerable.Repeat(one, copies).ToArray();
        }));
    }

    /// <summary>
    /// Closes the layer and takes the lobby's own route back in, so the list set by _ListCopies is
    /// shown. It waits on the instance passed in, so it relies on the UI manager showing the same
    /// layer object again; that is also why callers can go on using the list and page references
    /// they took earlier. _Open must have run.
    /// </summary>
    private void _Reopen(UILayerLobbyVisionQuest layer)
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VISION_QUEST, true);
        _f!.Frames(2);
        Assert.True(LobbyManager.instance.VisionQuestMove());
        Assert.True(_f.RunUntil(() => layer.IsActive(), 300));
        _f.Frames(2);
    }

    [Fact]
    public void The_pages_scroll_and_settle_one_in_the_centre_with_its_toggle_lit_and_a_toggle_brings_its_page_over()
    {
        var layer = _Open();
        _ListCopies(3);
        _Reopen(layer);
        var list = layer.missionListLayout!;
        Assert.Equal(3, layer.MissionCount);
        Assert.Equal(3, list.visionQuestInfoViewList.Count(p => p.Object.ActiveSelf));
        Assert.Equal(3, list.toggleViewList.Count(t => t.Object.ActiveSelf));
        // centerIndex is the page reported as centred and litToggle the toggle shown as lit. They
        // are compared separately because they part during a drag.
        Assert.Equal((0, 0), (list.centerIndex, list.litToggle));
        Assert.True(layer.isOnCenterCallbackCalled, "the opening centring is the first report");
        var view = list.scrollView!;
        // half way through a drag the toggle of the nearer page lights before anything settles
        view.Press(true);
        // Ten steps of 0.07 of a page move the row 0.7 of a page to the left, past the halfway
        // point, so page 1 is now nearer than page 0.
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new System.Numerics.Vector2(-0.07f * UILLVQMissionList.PAGE_SPACING, 0));
            _f!.Frames(1);
        }
        Assert.Equal(1, list.litToggle);
        // The finger is still down, so the centred page has not changed although the toggle has.
        Assert.Equal(0, list.centerIndex);
        view.Press(false);
        // The release starts a spring towards the nearer page, and the new centre is read only
        // when that has ended.
        Assert.True(_f!.RunUntil(() => !list.centerOnChild!.isSpringing, 300));
        Assert.Equal(1, list.centerIndex);
        Assert.Equal(new[] { false, true, false }, list.visionQuestInfoViewList.Select(p => p.selectSprite!.Object.ActiveSelf));
        // a stage of a page off the centre only brings that page over
        var third = list.visionQuestInfoViewList[2];
        // Page 1 is centred here, so this click on page 2 counts as a click off the centre.
        third.OnClickVisionStageInfoView(third.visionQuestStageInfoView[0]);
        Assert.False(layer.enterMissionLayout!.isActive);
        // The centre index changes with the click itself, before the spring has run; the lit
        // toggle is checked only after the row has arrived.
        Assert.Equal(2, list.centerIndex);
        Assert.True(_f.RunUntil(() => !list.centerOnChild!.isSpringing, 300));
        _f.Frames(1);
        Assert.Equal(2, list.litToggle);
        list.OnClickToggleView(list.toggleViewList[0]);
        Assert.True(_f.RunUntil(() => !list.centerOnChild!.isSpringing, 300));
        _f.Frames(1);
        Assert.Equal((0, 0), (list.centerIndex, list.litToggle));
        // fewer quests at the next opening hide the surplus pages and toggles, and the row starts at the first
        _ListCopies(1);
        _Reopen(layer);
        // Page views are kept and switched off, not removed: after three quests and then one, the
        // list still holds three views with one active. Code that walks this list has to check
        // ActiveSelf.
        Assert.Equal(3, list.visionQuestInfoViewList.Count);
        Assert.Single(list.visionQuestInfoViewList, p => p.Object.ActiveSelf);
        Assert.Single(list.toggleViewList, t => t.Object.ActiveSelf);
    }

    [Fact]
    public void Backing_out_of_a_stage_returns_to_its_own_page_while_reopening_the_screen_starts_at_the_first()
    {
        var layer = _Open();
        _ListCopies(3);
        _Reopen(layer);
        var list = layer.missionListLayout!;
        list.OnClickToggleView(list.toggleViewList[2]);
        Assert.True(_f!.RunUntil(() => !list.centerOnChild!.isSpringing, 300));
        var third = list.visionQuestInfoViewList[2];
        // Page 2 is centred now, so the same kind of click that only moves the row from a page off
        // the centre enters the stage here.
        third.OnClickVisionStageInfoView(third.visionQuestStageInfoView[0]);
        Assert.True(layer.enterMissionLayout!.isActive);
        // Exit from the stage goes one level back inside the layer, so the list keeps its centre
        // at page 2.
        layer.Exit();
        _f.Frames(2);
        Assert.True(list.isActive);
        Assert.Equal(2, list.centerIndex);
        Assert.Equal(new[] { false, false, true }, list.visionQuestInfoViewList.Select(p => p.selectSprite!.Object.ActiveSelf));
        // A full close and reopen, unlike Exit, puts the row back at page 0.
        _Reopen(layer);
        Assert.Equal(0, list.centerIndex);
    }

    [Fact]
    public void More_prepared_heroes_than_fit_scroll_up_and_down_inside_the_page_and_a_sideways_swipe_over_them_turns_the_page()
    {
        var layer = _Open();
        // the first stage lends every hero of the account: more cards than the page shows at once
        var area = Game.Data.Tables.GameData.instance.mapRecord!.FindAreaInfo(layer.GetVisionQuestInfo(0)!.recordID)!;
        // This object belongs to the loaded game tables, so a change to it is seen by whatever
        // else reads the stage. The old value is kept for the finally block.
        var stage = area.GetStageByIndex(0)!;
        var kept = stage.PreparedCharacter;
        try
        {
            // One entry for each hero on the account, by default skin, followed by the stage's own
            // entries. A stage without prepared heroes contributes an empty list.
            stage.PreparedCharacter = Game.User.UserManager.Instance.localUser!.GetUserCharacterList()!
                .Select(h => new Game.Data.Tables.MapStageInfo.PreparedCharacterInfo { SkinID = h.heroRecord!.defaultSkinID })
                .Concat(kept ?? []).ToArray();
            // Two quests are needed so that the sideways swipe further down has a next page to
            // turn to.
            _ListCopies(2);
            _Reopen(layer);
            var list = layer.missionListLayout!;
            var page = list.visionQuestInfoViewList[0];
            int shown = page.characterViewList.Count(c => c.Object.ActiveSelf);
            // Guards the rest of the test: with HERO_CARDS cards or fewer there would be nothing
            // to scroll.
            Assert.True(shown > UIVisionQuestInfoView.HERO_CARDS, "cards shown: " + shown);
            var heroes = page.needCharacterScrollView!;
            var rows = list.scrollView!;
            // Input is sent to this one area and not to either scroll view, so the test covers how
            // a drag is handed to the hero list or to the row of pages by its direction.
            var area_ = page.Object.FindChild("HeroDragArea")!;
            // Resting positions of both scroll views, taken before any input, against which the
            // later moves are measured.
            System.Numerics.Vector3 heroesAt = heroes.Placement.LocalPosition, rowAt = rows.Placement.LocalPosition;

            // an upward drag over the cards scrolls them and leaves the pages where they are
            Engine.Gui.GuiInput.SendPress(area_, true);
            // Six steps of 25 make 150 units upward. The check below asks for more than 100, which
            // leaves room for some loss at the start of the drag.
            for (int i = 0; i < 6; i++) { Engine.Gui.GuiInput.SendDrag(area_, new System.Numerics.Vector2(0, 25)); _f!.Frames(1); }
            Assert.True(heroes.Placement.LocalPosition.Y > heroesAt.Y + 100, "the hero list scrolled: " + heroes.Placement.LocalPosition);
            Assert.Equal(rowAt, rows.Placement.LocalPosition);
            Engine.Gui.GuiInput.SendPress(area_, false);
            // Both views must have let go of the drag before the thirty settling frames are
            // counted.
            Assert.True(_f!.RunUntil(() => !rows.IsDragging && !heroes.IsDragging, 60));
            _f.Frames(30);
            Assert.Equal(0, list.centerIndex);
            // The position after settling, not the one during the drag, is the baseline for the
            // sideways swipe.
            float scrolledY = heroes.Placement.LocalPosition.Y;
            Assert.True(scrolledY > heroesAt.Y, "the last cards stay in sight after the release");

            // a sideways swipe over the same cards turns to the next page and moves the hero list only along its axis
            Engine.Gui.GuiInput.SendPress(area_, true);
            // Again 0.7 of a page in total, enough for the release to settle on page 1.
            for (int i = 0; i < 10; i++) { Engine.Gui.GuiInput.SendDrag(area_, new System.Numerics.Vector2(-0.07f * UILLVQMissionList.PAGE_SPACING, 0)); _f.Frames(1); }
            Assert.Equal(heroesAt.X, heroes.Placement.LocalPosition.X);
            // Compared to three decimals, so a tiny remainder of settling movement does not fail
            // the test.
            Assert.Equal(scrolledY, heroes.Placement.LocalPosition.Y, 3);
            Engine.Gui.GuiInput.SendPress(area_, false);
            Assert.True(_f.RunUntil(() => !list.centerOnChild!.isSpringing && list.centerIndex == 1, 300));

            // the next opening shows the hero list from its top again
            _Reopen(layer);
            // The scroll offset belongs to one opening: the same page view is shown again, but its
            // hero list is back at the height it had at the start.
            Assert.Equal(heroesAt.Y, page.needCharacterScrollView!.Placement.LocalPosition.Y, 3);
        }
        finally
        {
            // Runs even when an assertion above throws, so the enlarged hero list does not leak
            // into tests that read the same stage.
            stage.PreparedCharacter = kept;
        }
    }

    [Fact]
    public void A_reward_of_a_page_off_the_centre_brings_that_page_over_and_one_of_the_centred_page_moves_nothing()
    {
        var layer = _Open();
        _ListCopies(3);
        _Reopen(layer);
        var list = layer.missionListLayout!;
        var centred = list.visionQuestInfoViewList[0];
        // Clears the touch blocker before a simulated tap, so that a block left by earlier input
        // cannot swallow it.
        UITouchBlocker.Reset();
        centred.visionQuestStageInfoView[0]!.visionQuestRewardView[0]!.OnClick();
        _f!.Frames(2);
        Assert.Equal(0, list.centerIndex);
        var second = list.visionQuestInfoViewList[1];
        UITouchBlocker.Reset();
        // Page 1 is off the centre. Its centre index is expected at once, while the toggle is read
        // after the spring and one more frame.
        second.visionQuestStageInfoView[1]!.visionQuestRewardView[2]!.OnClick();
        Assert.Equal(1, list.centerIndex);
        Assert.True(_f.RunUntil(() => !list.centerOnChild!.isSpringing, 300));
        _f.Frames(1);
        Assert.Equal(1, list.litToggle);
        Assert.False(layer.enterMissionLayout!.isActive);
    }

    [Fact]
    public void A_prepared_heroes_skills_row_opens_its_board_alone_and_its_skill_opens_the_description()
    {
        var layer = _Open();
        var page = layer.missionListLayout!.visionQuestInfoViewList[0];
        // The offline quest has a single page, which is therefore centred, so the click enters the
        // stage directly.
        page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[0]);
        var enter = layer.enterMissionLayout!;
        Assert.True(enter.isActive);
        var rows = enter.characterSkillViews;
        // One row is active for each prepared hero, which makes this the expected count for the
        // hero list and the pictured cards below.
        int shown = rows.Count(r => r!.Object.ActiveSelf);
        // the prepared heroes are built for the screen alone and stand on the 3D stage's mission background
        Assert.Equal(shown, enter._setupList.Count);
        // Compares object identity, not hero ids: a prepared hero may share its record with one on
        // the account but must be a separate object. Where the account lacks the hero the lookup
        // gives null, which passes too.
        Assert.All(enter._setupList, h => Assert.NotSame(UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(h!.heroRecordID), h));
        Assert.Equal(Game.Lobby.Stage.Lobby3DCharacterBackgroundType.MISSION_SELECT, Game.Lobby.Lobby3DCharacterManager.instance.currentBackGroundType);
        Assert.Equal(enter.characterViews.Count(c => c!.Object.ActiveSelf && c.showTexture!.Object.ActiveSelf), shown);
        Assert.All(rows, r => Assert.Equal(UIVisionQuestCharacterSkillView.OpenState.CLOSE, r!.state));
        var skin = rows[0]!._skinRecord!;
        // The skin's slot enum has to be converted to the slot type that FindSkillSlot takes. The
        // first icon of a row must hold the skill of active slot 1.
        var first = skin.FindSkillSlot(Game.User.UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(Game.User.UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1))!;
        Assert.Equal(first.GetSkillRecordID(), rows[0]!.skillObjArray[0]!.dataIndex);
        // each icon reads its skill's input type and point cost as every other skill icon does
        foreach (var icon in rows[0]!.skillObjArray.Where(i => i is { dataIndex: not -1 }))
        {
            var info = Game.Data.Tables.GameData.instance.skillRecord!.FindSkillInfo(icon!.dataIndex)!;
            // Compares background sprite, colour and visibility of the type icon in one step. The
            // type icon is expected only where InputTypeSprite gives a sprite for the skill's
            // input type.
            Assert.Equal((SkillViewLook.BackgroundSprite(info.skillInputType), SkillViewLook.TypeColor(info), SkillViewLook.InputTypeSprite(info.skillInputType) != null),
                (icon.bgSprite!.SpriteName, icon.bgSprite.Color, icon.activeTypeSprite!.Object.ActiveSelf));
        }
        // Passes the row's own skillView, the way a press on the row arrives, in contrast to the
        // bool overload used further down.
        rows[0]!.SetState(rows[0]!.skillView);
        Assert.Equal(UIVisionQuestCharacterSkillView.OpenState.OPEN, rows[0]!.state);
        Assert.True(rows[0]!.skillBoardObject!.ActiveSelf);
        // Opening row 1 has to close row 0, so at most one of the two boards is open.
        rows[1]!.SetState(rows[1]!.skillView);
        Assert.Equal(new[] { false, true }, rows.Take(2).Select(r => r!.state == UIVisionQuestCharacterSkillView.OpenState.OPEN));
        Assert.False(rows[0]!.skillBoardObject!.ActiveSelf);
        // opened by the screen itself, a row tells nobody
        int told = -1;
        // The listener is set on row 2 only, and told starts at -1, which is no row's index, so
        // any call would show.
        rows[2]!.SetOnclickEvent(i => told = i);
        rows[2]!.SetState(true);
        Assert.Equal(-1, told);
        // Row 1 is the one whose board is open at this point, so its first skill icon is the one
        // to tap.
        rows[1]!.skillObjArray[0]!.OnClick();
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKILL_POPUP), 120));
    }

    // (player's step, row's step, earned mark, colour)
    public static TheoryData<int, int, bool, string> Steps => new()
    {
        { 0, 1, false, "current" }, { 0, 2, false, "ahead" }, { 0, 3, false, "ahead" },
        { 1, 1, true, "earned" }, { 1, 2, false, "current" }, { 3, 1, true, "earned" }, { 3, 3, true, "earned" },
    };

    /// <summary>
    /// The rule compares the row with the player's step: a row up to the step is earned, the row
    /// right after it is current, and later ones are ahead. For player step 1, row 1 is earned and
    /// row 2 is current; for step 0, row 1 is current and rows 2 and 3 are ahead. No scene is
    /// booted for these cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_reward_step_is_earned_current_or_ahead_by_the_players_step(int player, int row, bool complete, string look)
    {
        // A look other than the two named ones falls to the normal colour, which is how "ahead" is
        // covered.
        var expected = look switch
        {
            "earned" => UIVisionQuestStageInfoView.rewardViewClearedBGColor,
            "current" => UIVisionQuestStageInfoView.rewardViewCurrentBGColor,
            _ => UIVisionQuestStageInfoView.rewardViewNormalBGColor,
        };
        Assert.Equal((expected, complete), UIVisionQuestStageInfoView.RewardStepLook(player, row));
    }

    /// <summary>
    /// The built count is of different heroes, not of entries: 23301, 23301, 21401 gives 2. The
    /// picture flags stand for the five cards from left to right.
    /// </summary>
    public static TheoryData<string, int[], bool[], int, int> PreparedHeroes => new()
    {
        // (case, prepared skins, which cards show a hero picture, heroes built, the 3D lobby's redraws)
        { "four on five cards", [23301, 21401, 50102, 13101], [true, true, true, true, false], 4, 1 },
        { "one skin twice", [23301, 23301, 21401], [true, true, true, false, false], 2, 1 },
        // the refresh stops at the unknown skin: its card and the later ones keep what they showed, the stage is not redrawn
        { "an unknown skin", [23301, 999999, 21401], [true, true, true, true, true], 2, 0 },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output. The cases differ in the
    /// prepared skins, which are put into the first stage before it is entered.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreparedHeroes))]
    public void The_prepared_heroes_fill_the_cards_in_order_and_an_unknown_skin_stops_the_refresh_at_its_card(
        string _, int[] skins, bool[] pictures, int built, int redraws)
    {
        var layer = _Open();
        var page = layer.missionListLayout!.visionQuestInfoViewList[0];
        var stage = page.visionQuestStageInfoView[0]!.showStageInfo!;
        var kept = stage.PreparedCharacter;
        // Raised by the two overrides below, so the test can count the calls without looking at
        // the 3D lobby.
        int shown3D = 0, entered3D = 0;
        try
        {
            stage.PreparedCharacter = skins.Select(id => new Game.Data.Tables.MapStageInfo.PreparedCharacterInfo { SkinID = id }).ToArray();
            // Swaps two lobby stage calls for counters. Being declared inside the try block, the
            // scope ends with that block, before the finally block restores the heroes.
            using var stage3D = new ProviderScope().Answer<Game.Contracts.ILobbyStage>((nameof(Game.Contracts.ILobbyStage.ShowHeroesIn3D),
                (Action<IReadOnlyList<UserCharacter?>>)(_ => shown3D++)), (nameof(Game.Contracts.ILobbyStage.Enter3DLobby), (Action)(() => entered3D++)));
            // The click has to come after the table change and the override, because entering the
            // stage is what reads the one and calls the other.
            page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[0]);
            var enter = layer.enterMissionLayout!;
            Assert.True(enter.isActive);
            Assert.Equal(built, enter.visionQuestCharacterDic.Count);
            Assert.Equal(redraws, shown3D);
            // the 3D set is entered whether or not the refresh ran to its end
            Assert.Equal(1, entered3D);
            Assert.All(enter.characterViews, c => Assert.True(c!.Object.ActiveSelf));
            Assert.Equal(pictures, enter.characterViews.Select(c => c!.showTexture!.Object.ActiveSelf));
            // The setup list keeps repeats, unlike the dictionary: three entries for 23301, 23301,
            // 21401 against two heroes built. It is checked only where the refresh ran through.
            if (redraws > 0) Assert.Equal(skins.Length, enter._setupList.Count);
            // A skin listed twice shares one hero object between its two entries.
            if (skins[0] == skins[1]) Assert.Same(enter._setupList[0], enter._setupList[1]);
        }
        finally
        {
            stage.PreparedCharacter = kept;
        }
    }

    [Fact]
    public void The_offline_quest_has_one_page_whose_first_stage_opens_and_whose_later_stages_stay_locked()
    {
        // The same boot sequence as _Open, written out here.
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(LobbyManager.instance.VisionQuestMove());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VISION_QUEST), 300));
        _f.Frames(2);
        var layer = (UILayerLobbyVisionQuest)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VISION_QUEST)!;
        Assert.Equal(1, layer.MissionCount);
        // The only quest has index 0, so index 1 lies just past the end and must give null and not
        // throw.
        Assert.Null(layer.GetVisionQuestInfo(1));
        // Single also fails the test if there were more than one page view, hidden ones included.
        var page = layer.missionListLayout!.visionQuestInfoViewList.Single();
        Assert.Equal(1001, page.visionQuestAreaInfo?.id);
        // the page stands on its area's picture
        Assert.True(page.bgTexture!.Object.ActiveSelf);
        Assert.EndsWith("AreaVisionQuest.png", page.bgTexture.TexturePath);
        Assert.NotEqual(string.Empty, page.remainTimeValueLabel!.Text);
        // The colour of the number label serves as the sign of a lock: stage 0 is open, stages 1
        // and 2 are locked.
        Assert.Equal(new[] { false, true, true }, page.visionQuestStageInfoView.Select(v => v!.stagueNumLabel!.Color == UIVisionQuestStageInfoView.numLabelLockColor));
        // each stage card shows its stage's picture, dimmed while the stage is locked
        var open = page.visionQuestStageInfoView[0]!;
        var locked = page.visionQuestStageInfoView[1]!;
        // The picture must be visible exactly when the stage has a positive texture id and a path
        // was found for it; either one missing means hidden.
        Assert.True(open.bgTexture!.Object.ActiveSelf == (open.showStageInfo!.sceneTextureID > 0 && open.bgTexture.TexturePath != null));
        Assert.Equal(UIVisionQuestStageInfoView.textureUnLockColor, open.bgTexture.Color);
        Assert.Equal(UIVisionQuestStageInfoView.textureLockColor, locked.bgTexture!.Color);
        Assert.Equal(UIVisionQuestStageInfoView.gradientLockColor, locked.gradientSprite!.Color);
        // a locked stage says so and stays on the page; the open one enters
        page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[1]);
        Assert.False(layer.enterMissionLayout!.isActive);
        page.OnClickVisionStageInfoView(page.visionQuestStageInfoView[0]);
        Assert.True(layer.enterMissionLayout.isActive);
        var enter = layer.enterMissionLayout;
        Assert.Equal(1001001, enter.enterStage?.id);
        // The type view must carry the element of the stage just entered, not one left from
        // elsewhere.
        Assert.Equal(enter.enterStage!.levelElementType, enter.mapTypeView!._levelElementType);
        Assert.Equal(0, enter.rewardIndex);
        // three prepared heroes on five cards: the last two are shown empty
        Assert.All(enter.characterViews, c => Assert.True(c!.Object.ActiveSelf));
        Assert.Equal(new[] { true, true, true, false, false }, enter.characterViews.Select(c => c!.showTexture!.Object.ActiveSelf));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(enter.enterStage.overrideNameStringID), enter.stageNameLabel!.Text);
        Assert.Single(enter._clearConditionLabels, l => l!.Object.ActiveSelf);
        // the back key returns to the page, and from the page to the mission hub
        layer.Exit();
        Assert.True(layer.missionListLayout.isActive);
        layer.Exit();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 120));
    }

    [Fact]
    public void Each_stage_stands_on_its_own_picture_on_its_card_and_on_its_enter_screen()
    {
        var layer = _Open();
        var page = layer.missionListLayout!.visionQuestInfoViewList.Single();
        var cards = page.visionQuestStageInfoView.Select(v => v!).ToArray();
        // Establishes that no path is null, so the comparisons below are between actual pictures
        // and not between missing ones.
        Assert.All(cards, c => Assert.True(c.bgTexture!.Object.ActiveSelf && c.bgTexture.TexturePath != null));
        var pictures = cards.Select(c => c.bgTexture!.TexturePath).ToArray();
        // Equal counts before and after Distinct mean that no two cards share a picture.
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        Assert.DoesNotContain(page.bgTexture!.TexturePath, pictures);
        page.OnClickVisionStageInfoView(cards[0]);
        var enter = layer.enterMissionLayout!;
        Assert.True(enter.isActive);
        Assert.True(enter.backGroundTexture!.Object.ActiveSelf);
        // The enter screen is compared with the card that was clicked, so both have to resolve the
        // same picture for stage 0.
        Assert.Equal(pictures[0], enter.backGroundTexture.TexturePath);
    }
}
