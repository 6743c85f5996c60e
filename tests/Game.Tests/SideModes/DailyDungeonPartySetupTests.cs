/*
 * Drives the daily dungeon's party setup in a lobby built by HeroLobby, by tapping views, calling
 * their delegates or running frames, and compares the screen with the tables and user data behind
 * it. OpenDailyDungeon opens the layer with a ranking dated today, and OpenTodaysSetup goes on to
 * today's setup. GameData records, UIManager layers, the UITouchBlocker guard and the playing
 * sounds are shared state, so shipped records that a test changes are put back in a finally or a
 * scope. A change to the party or the rank is made in the data first and reaches the screen
 * through Refresh, a drag end or a frame.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.Team;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// The daily dungeon's party setup: the hero list it offers, the day's restriction and map effect, its bonus heroes, the
/// overall panel, the stage row and the stage it opens on, its back key, party changes (refused, by camp or preset), the
/// hero slots and the card list's close area, and the day's ranking panel beside the party (the rank and its reward, the
/// time and entries left, the reward table, the result popups it checks for, a ranking gone stale).
/// </summary>
public sealed class DailyDungeonPartySetupTests : IDisposable
{
    /// <summary>
    /// Built anew for each case, since xUnit creates one instance per case. Its f runs the frames
    /// and keeps the logged messages, while the account is reached through the static
    /// HeroLobby.user.
    /// </summary>
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    private static UILayerLobbyDailyDungeon OpenDailyDungeon()
    {
        // The ranking has to be current before the layer opens, because a setup that finds it out
        // of date sends the player back to the mission hub.
        DailyDungeonPopupFixture.RankingFromAServerToday(HeroLobby.user.dailyDungeonRankInfo!);
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        // IsType fails on null as well as on another layer class, so callers can use the result
        // without a check.
        return Assert.IsType<UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
    }

    /// <summary>Today's party setup, opened from the day choice as today's card opens it.</summary>
    private static UILayerLobbyDailyDungeon OpenTodaysSetup()
    {
        var layer = OpenDailyDungeon();
        // The day is chosen before the step opens, because the setup draws the area that is
        // current at that moment.
        layer.SetCurrentAreaIndex(layer.todayAreaIndex);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);
        return layer;
    }

    /// <summary>The item-name tooltip that is up, checked to stand where the tapped view stands.</summary>
    private static string TooltipAt(Game.UI.Framework.UIViewBase view)
    {
        // Expects the tooltip to be up already: a missing layer or layout ends in a null reference
        // here, not in a readable failure.
        var layout = ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).itemNameLayout!;
        var at = view.Placement.Position;
        // Two views both left at the origin would agree on their place without the tooltip ever
        // having been moved.
        Assert.NotEqual(System.Numerics.Vector3.Zero, at);
        Assert.True(System.Numerics.Vector3.Distance(at, layout.tooltipWidget!.Placement.Position) < 0.01f,
            $"the tooltip stands at {layout.tooltipWidget.Placement.Position}, the tapped view at {at}");
        // The text is returned so that each caller can check it against its own strings after the
        // place has been checked here.
        return layout.itemNameLabel!.Text;
    }

    /// <summary>
    /// Collects the layers of the popup message types. OfType drops a null and a layer of another
    /// class, and IsActive drops those that are hidden, so an empty array means that no message is
    /// up.
    /// </summary>
    private static UILayerPopupMessage[] ShownMessages() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(m => m.IsActive()).ToArray();

    /// <summary>
    /// The hero list is held by the UITeamController singleton, so the camp and sorting flags of
    /// one screen are still there when the next one opens. The setup has to sort for itself.
    /// </summary>
    [Fact]
    public void After_another_screen_sorted_for_no_camp_the_party_setup_lists_the_current_partys_camp()
    {
        // the user information screen leaves a list of every camp behind
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        UITeamController.Instance.SortPartyType(UserPartyType.NEUTRAL, false, false, false, false);
        var layer = OpenDailyDungeon();
        var camp = HeroLobby.user.partyMgr!.currentParty!.partyType;
        // A neutral party would make the camp check at the end pass with the value that the sort
        // above left behind.
        Assert.NotEqual(UserPartyType.NEUTRAL, camp);

        // the day chosen on the overview, then its party setup
        layer.SetCurrentAreaIndex(Array.IndexOf(layer.areaInfoArray!, layer.todayAreaInfo));
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);
        LobbyManager.instance.ShowChacarterListImmediately(false, true);

        var team = UITeamController.Instance;
        Assert.Equal(camp, team.currentShowPartyType);
        // The sort above was given four false flags, so the two true values here point to a sort
        // made since then.
        Assert.Equal((true, false, true, false), (team._partyPriority, team._pvpPartyPriority, team._showDailyDungeonBonusPoint, team._dispatchPriority));
    }

    /// <summary>
    /// Walks through the whole week in one open layer, so each day is drawn over the one before it,
    /// and a restriction or effect left standing from the former day shows up as a failure.
    /// </summary>
    [Fact]
    public void Each_day_names_its_restriction_with_its_icon_and_tooltip_and_a_day_without_one_offers_none()
    {
        var layer = OpenDailyDungeon();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        var days = layer.areaInfoArray!;
        // The weekday number gives the index of the restriction, negative when the day has none.
        // That index then picks one of the area's dedicated skill ids, so two lookups lie between
        // a day and its skill.
        var restrictionIndexes = days.Select(a => rank.FindRestrictionIndexByIndex((int)a.dayOfWeek)).ToList();
        // Both kinds of day must be in the week, or one side of the loop below would go untested.
        Assert.Contains(restrictionIndexes, i => i >= 0);
        Assert.Contains(restrictionIndexes, i => i < 0);
        // shipped days both with and without a map effect, so the view is seen to hide as well as show
        Assert.Contains(days, a => a.mapEffect == null);
        Assert.Contains(days, a => a.mapEffect != null);
        for (int d = 0; d < days.Length; d++)
        {
            // Going back to the overview first makes every pass open the setup afresh for its own
            // day.
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            layer.SetCurrentAreaIndex(d);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            var board = layer.mapInfoBoard!;
            Assert.True(board.isActive);
            Assert.Equal(days[d].mapEffect != null, board.mapEffectView!.Object.ActiveSelf);
            // A null skill can mean two things here, a day without a restriction or an id that the
            // skill table does not know. The next check tells them apart, so that a broken id does
            // not pass as a free day.
            var skill = restrictionIndexes[d] < 0 ? null
                : GameData.instance.skillRecord!.FindSkillInfo(days[d].FindDedicatedSkillIDsByIndex(restrictionIndexes[d]));
            Assert.True(restrictionIndexes[d] < 0 || skill != null, $"day {days[d].dayOfWeek}: its restriction names no skill");

            // With no skill, both the name and the texture fall back to the layout's own
            // constants, so one expression covers both kinds of day.
            Assert.Equal(StringRecord.Get(skill?.skillNameID ?? UILLDDLayoutMapInfo.STRING_NO_RESTRICTION), board.restrictionLabel!.Text);
            var icon = board.restrictionTexture!.TexturePath;
            Assert.Equal(UIData.GetCharacterSkillTexutre(skill?.skillTextureID ?? UILLDDLayoutMapInfo.TEXTURE_NO_RESTRICTION), icon);
            // Two missing paths would have been equal in the check above.
            Assert.NotNull(icon);

            // The guard may still be held from opening the screen or from an earlier tap, and then
            // this tap would do nothing.
            UITouchBlocker.Reset();
            board.restrictionView!.OnClickView!(board.restrictionView);
            Assert.Equal(skill != null, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (skill == null) continue;
            var text = TooltipAt(board.restrictionView);
            Assert.StartsWith(StringRecord.Get(skill.skillNameID), text);
            // Assert.Contains passes for an empty string whatever the text is, so an empty
            // description has to be ruled out first.
            Assert.False(string.IsNullOrEmpty(StringRecord.Get(skill.summaryDescID)));
            Assert.Contains(StringRecord.Get(skill.summaryDescID), text);
            UILayerLobbyToolTip.Close();

            // a tap elsewhere has just taken the guard: the restriction tells nothing
            Assert.True(UITouchBlocker.TryLock(0.4f));
            board.restrictionView.OnClickView!(board.restrictionView);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            // The guard was taken by hand above and is given back here, so it does not carry over
            // into the next day's pass.
            UITouchBlocker.Reset();
        }
    }

    /// <summary>
    /// The bonus counts by slot, not by mere presence in the party. One bonus hero in a main slot
    /// gives +10% and colour 1, two give +25% and colour 2, so the rate is not a plain sum, and
    /// support slots add nothing.
    /// </summary>
    [Fact]
    public void Only_bonus_heroes_in_main_slots_raise_the_rate_colour_its_label_mark_their_slots_and_light_their_portraits()
    {
        var layer = OpenDailyDungeon();
        layer.SetCurrentAreaIndex(Array.IndexOf(layer.areaInfoArray!, layer.todayAreaInfo));
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        var board = layer.mapInfoBoard!;
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        int[] bonus = [rank.FindBonusPointHeroIDByIndex(0), rank.FindBonusPointHeroIDByIndex(1)];
        var heroes = bonus.Select(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id)).ToArray();
        // The account must own both heroes; otherwise a row would insert null and test an empty
        // slot.
        Assert.All(heroes, Assert.NotNull);
        var party = HeroLobby.user.partyMgr!.currentParty!;

        // bonus hero 0 and 1 placed in these slots (null = out of the party); rows run in an order where each
        // changes what the screen shows, so a drag end that re-reads nothing fails the next row
        (UserPartySlotType? a, UserPartySlotType? b, string rate, int colour)[] rows =
        [
            (null, null, "+0%", 0),
            (UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_3, "+25%", 2),
            (UserPartySlotType.MAIN_2, UserPartySlotType.SUPPORT_1, "+10%", 1),
            (UserPartySlotType.SUPPORT_2, UserPartySlotType.MAIN_1, "+10%", 1),
            (UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_3, "+0%", 0),
        ];
        foreach (var row in rows)
        {
            // Clears the slots from MAIN_1 to SUPPORT_3 so that heroes of the former row do not
            // count in this one. The loop leans on the enum listing these slots without a gap.
            for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.SUPPORT_3; s++) party.RemoveCharacter(s);
            if (row.a is { } sa) party.InsertCharacter(sa, heroes[0]);
            if (row.b is { } sb) party.InsertCharacter(sb, heroes[1]);
            // The party was changed in the data alone. This delegate, which a finished drag calls,
            // is what makes the board read it again.
            board.partySlotView!.delegateOnDragEndCharacterSlot!(party.partyIndex);

            var label = board.bonusPointRateLabel!;
            Assert.Equal(row.rate, label.Text);
            // The board keeps the rate as a string besides the label, and the two must not drift
            // apart.
            Assert.Equal(row.rate, board.bonusPointRateText);
            Assert.Equal(board.bonusPointRateLabelColors![row.colour], label.Color);
            UserPartySlotType?[] placed = [row.a, row.b];
            // The marks are compared for all main slots and not just the filled ones, so a mark
            // left over from the former row is caught.
            for (int s = (int)UserPartySlotType.MAIN_1; s <= (int)UserPartySlotType.MAIN_3; s++)
                Assert.Equal(placed.Contains((UserPartySlotType)s), board.partySlotView.GetSlot(s)!.bonusMark!.Object.ActiveSelf);
            for (int i = 0; i < 2; i++)
            {
                var view = board.bonusPointCharacterViews[i]!;
                // A null slot fails the pattern, so a hero outside the party counts as unused,
                // just like one in a support slot.
                bool main = placed[i] is { } p && UserPartySlotTypeUtil.IsMain(p);
                Assert.Equal(main, view.isUsed);
                Assert.Equal(main ? view.activateTextureColor : view.deactivateTextureColor, view.characterTexture!.textureColor);
                Assert.Equal(main, view.equipObject!.ActiveSelf);
                // lit or dimmed, the portrait is the bonus hero's own, in its default skin
                Assert.Equal(heroes[i]!.heroRecord!.defaultSkinID, view.characterTexture.shownSkinID);
            }
        }
    }

    /// <summary>
    /// Opens such a day straight from the overview, with no other day's setup drawn before it in
    /// this test, so the icon must come from this opening alone.
    /// </summary>
    [Fact]
    public void A_day_without_a_restriction_shows_the_no_restriction_icon()
    {
        var layer = OpenDailyDungeon();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        // First throws when no shipped day is free of a restriction, which ends the test instead
        // of letting it pass untried.
        int index = Enumerable.Range(0, layer.areaInfoArray!.Length)
            .First(i => rank.FindRestrictionIndexByIndex((int)layer.areaInfoArray[i].dayOfWeek) < 0);
        layer.SetCurrentAreaIndex(index);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);

        var icon = layer.mapInfoBoard!.restrictionTexture!;
        Assert.Equal(UIData.GetCharacterSkillTexutre(UILLDDLayoutMapInfo.TEXTURE_NO_RESTRICTION), icon.TexturePath);
        Assert.NotNull(icon.TexturePath);
    }

    /// <summary>
    /// Sets the party's overall and the stage's recommended overall directly, so that each side of
    /// the comparison is known, and lets a slot drag end redraw the panel.
    /// </summary>
    [Fact]
    public void The_overall_panel_turns_hard_or_easy_against_the_stage_and_follows_the_party_after_a_slot_drag()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var stage = layer.currentStageInfo!;
        int overall = party.displayOverall;
        // With an overall of 0, three times and half of it would both be 0, and the first two rows
        // could not differ.
        Assert.True(overall > 0);
        Assert.Equal(overall.ToString(), board.overallTeamValueLabel!.Text);
        Assert.Equal(stage.recommendedOverall.ToString(), board.overallRecommandValueLabel!.Text);

        // each row changes the colour or a label from the one before, so a drag end that redraws nothing fails it;
        // the third row is hard only because the party has no overall to weigh the stage against; in the last the
        // layer has no stage, so only the party's overall changes and the stage's side stays as it was
        (int recommended, int party, bool hard, bool withStage)[] rows =
        [
            (overall * 3, overall, true, true),
            (overall / 2, overall, false, true),
            (0, 0, true, true),
            (0, overall, true, false),
        ];
        // The stage object belongs to the loaded tables, and the index is needed again after the
        // row that chooses no stage.
        int shipped = stage.RecommendedOverall, stageIndex = layer.currentStageIndex;
        try
        {
            // With an overall of 1000, the first row recommends 3000 and must turn hard, and the
            // second recommends 500 and must turn easy.
            foreach (var row in rows)
            {
                stage.RecommendedOverall = row.recommended;
                party.SetPartyOverall(row.party);
                // An index of -1 leaves the layer without a current stage. The last row lists 0
                // and hard because these are the number and colour that the row before it left on
                // the panel.
                layer.SetCurrentStageIndex(row.withStage ? stageIndex : -1);
                Assert.Equal(row.withStage, layer.currentStageInfo != null);
                board.partySlotView!.delegateOnDragEndCharacterSlot!(party.partyIndex);

                Assert.Equal(row.hard ? board.overallBgHardColor : board.overallBgEasyColor, board.overallTeamBgSprite!.Color);
                Assert.Equal(row.recommended.ToString(), board.overallRecommandValueLabel.Text);
                Assert.Equal(row.party.ToString(), board.overallTeamValueLabel.Text);
            }
        }
        finally
        {
            // Later tests read the same stage record, so the shipped value goes back even when a
            // row fails.
            stage.RecommendedOverall = shipped;
            layer.SetCurrentStageIndex(stageIndex);
        }
        // If the two colours were equal, the colour checks above would pass whichever one the
        // panel had chosen.
        Assert.NotEqual(board.overallBgHardColor, board.overallBgEasyColor);
    }

    /// <summary>
    /// Tries one day with a map effect and then one without, in the same layer, so the second also
    /// shows that nothing of the first one's effect can still be opened.
    /// </summary>
    [Fact]
    public void The_map_effect_names_itself_with_its_icon_and_tells_its_description_by_the_button_but_not_within_another_tap_s_guard()
    {
        var layer = OpenDailyDungeon();
        var days = layer.areaInfoArray!;
        foreach (bool withEffect in new[] { true, false })
        {
            // FindIndex gives -1 when the week has no such day, which the next line turns into a
            // failure.
            int day = Array.FindIndex(days, a => (a.mapEffect != null) == withEffect);
            Assert.True(day >= 0);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            layer.SetCurrentAreaIndex(day);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            var board = layer.mapInfoBoard!;
            var view = board.mapEffectView!;
            if (withEffect)
            {
                // the button reads the effect's own name and shows its picture
                var shipped = days[day].mapEffect!;
                Assert.False(string.IsNullOrEmpty(shipped.spriteName));
                Assert.Equal(StringRecord.Get(shipped.effectNameID), Game.Features.SideModes.SideModeWidgets.ButtonLabel(view)!.Text);
                Assert.Equal(shipped.spriteName, board.mapEffectSprite!.SpriteName);
                Assert.True(board.mapEffectSprite.Object.ActiveSelf);
            }

            // This also frees the guard that the pass with an effect leaves taken at its end.
            UITouchBlocker.Reset();
            // The handler is called even when the view is hidden, so a day without an effect must
            // refuse by itself and not just by being out of reach.
            view.OnClickView!(view);
            Assert.Equal(withEffect, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (!withEffect) continue;
            var effect = days[day].mapEffect!;
            var text = TooltipAt(view);
            // As with the restriction, an empty description would make the Contains check below
            // pass for any text.
            Assert.False(string.IsNullOrEmpty(StringRecord.Get(effect.descriptionID)));
            Assert.StartsWith(StringRecord.Get(effect.effectNameID), text);
            Assert.Contains(StringRecord.Get(effect.descriptionID), text);
            UILayerLobbyToolTip.Close();

            // a tap elsewhere has just taken the guard (the tooltip opening gives it back)
            Assert.True(UITouchBlocker.TryLock(0.4f));
            view.OnClickView!(view);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        }
    }

    /// <summary>
    /// A stage can be seen in several places at once: the entry's colour, the recommended overall,
    /// the header, the row's centre and the layer's index. The test compares all of them after the
    /// opening and after each tap.
    /// </summary>
    [Fact]
    public void The_stage_row_numbers_the_stages_from_one_marks_the_chosen_one_and_a_tap_on_another_chooses_it_heads_and_centres_on_it()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var row = board.stageCenterOnChild!;
        var stages = layer.stageInfoArray!;
        var area = layer.currentAreaInfo!;
        // Three stages are the least for which the list has a first, a last and one between them.
        Assert.True(stages.Length >= 3);
        // Compares the whole row and panel with one chosen index, so an entry that kept its colour
        // from the former choice fails too.
        void Shows(int chosen)
        {
            Assert.Equal(stages.Length, row.count);
            for (int i = 0; i < stages.Length; i++)
            {
                var entry = row.EntryAt(i)!;
                Assert.Equal(i == chosen ? board.currentStageBGColor : board.defaultStageBGColor, entry.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
                Assert.Equal((i + 1).ToString(), Game.Features.SideModes.SideModeWidgets.ButtonLabel(entry)!.Text);
            }
            Assert.Equal(stages[chosen]!.recommendedOverall.ToString(), board.overallRecommandValueLabel!.Text);
            // the header names the chosen stage, and the row settles with it in the middle
            Assert.Same(stages[chosen], board.mapInfoView!.stageInfo);
            Assert.Equal(StringRecord.Get(area.nameStringID) + " " + stages[chosen]!.stageNumber, board.mapNameLabel!.Text);
            Assert.Equal(chosen, row.centeredIndex);
            // The change must have been drawn completely by now, with no redraw left waiting for a
            // later frame.
            Assert.False(layer.needRefresh);
        }
        int opened = layer.currentStageIndex;
        Shows(opened);
        // Equal colours would let Shows pass with the wrong entry marked.
        Assert.NotEqual(board.currentStageBGColor, board.defaultStageBGColor);

        // a stage away from the opened one, then back: each tap lands somewhere the row does not stand
        foreach (int other in new[] { opened == 0 ? stages.Length - 1 : 0, opened })
        {
            // Were the two recommended values equal, a panel that ignored the tap would go
            // unnoticed.
            Assert.NotEqual(stages[layer.currentStageIndex]!.recommendedOverall, stages[other]!.recommendedOverall);
            // The tap goes through the entry itself, so its wiring to the layer is tested along
            // with the choice.
            row.EntryAt(other)!.OnClick();
            Assert.Equal(other, layer.currentStageIndex);
            Shows(other);
            Assert.True(_lobby.f.RunUntil(() => !row.isSpringing, 300));
            // centeredIndex names the entry that the row is heading for and changes at once.
            // NearestIndex tells where the row really stands, so it is compared only when the
            // spring has ended.
            Assert.Equal(other, row.NearestIndex());
        }
    }

    /// <summary>
    /// Opening on the last stage is a case of its own: the row starts one entry early and springs
    /// over, while the chosen stage is the last from the beginning.
    /// </summary>
    [Fact]
    public void A_setup_opened_on_the_last_stage_starts_the_row_at_the_stage_before_and_settles_on_the_last()
    {
        var layer = OpenDailyDungeon();
        var area = layer.todayAreaInfo!;
        int last = area.GetStagesLength() - 1;
        // With two stages, index 1 would itself be the last and start at 0, which contradicts the
        // middle row's start at 1.
        Assert.True(last >= 2);
        // the stage asked for -> the stage the row stands on as the setup opens
        (int stage, int startsAt)[] rows = [(0, 0), (1, 1), (last, last - 1)];
        foreach (var (stage, startsAt) in rows)
        {
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            // The area and stage are passed by record id, not by index. The false leaves the hero
            // list unasked for.
            UILayerLobbyDailyDungeon.ShowMapInfo(area.id, area.GetStageByIndex(stage)!.id, false);
            var row = layer.mapInfoBoard!.stageCenterOnChild!;
            Assert.Equal(startsAt, row.NearestIndex());
            // With a last index of 4, the row stands at 3 here while centeredIndex already reads
            // 4; the wait below lets the two meet.
            Assert.Equal(stage, row.centeredIndex);
            Assert.True(_lobby.f.RunUntil(() => !row.isSpringing, 300));
            Assert.Equal(stage, row.NearestIndex());
            Assert.Equal(stage, layer.currentStageIndex);
        }
    }

    /// <summary>
    /// The stage comes from one of two sources: the one remembered for the weekday, or, when there
    /// is none, the choice made from the party's overall.
    /// </summary>
    [Fact]
    public void A_day_opened_from_its_card_shows_the_stage_last_started_on_its_weekday_and_a_day_without_one_the_hardest_the_party_reaches()
    {
        var layer = OpenDailyDungeon();
        var stageBoard = layer.stageBoard!;
        _lobby.f.Frames(30);
        int todayCard = stageBoard.todayAreaViewIndex;
        // Cards run from Monday to Sunday, so today's index of 0 would be Monday, with no earlier
        // card to tap.
        Assert.True(todayCard >= 1, "the test date has an earlier day this week");
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        int overall = HeroLobby.user.partyMgr!.currentParty!.displayOverall;
        // Looks the area up by its weekday, because the area array is not taken to be in the order
        // of the cards.
        MapAreaInfo AreaOfCard(int card) => layer.areaInfoArray!.First(a => a.dayOfWeek == DailyDungeonDays.WeekdayOfCard(card));
        MapStageInfo?[] StagesOf(MapAreaInfo a) => Enumerable.Range(0, a.GetStagesLength()).Select(a.GetStageByIndex).ToArray();

        var earlier = AreaOfCard(todayCard - 1);
        // A remembered index of -1 means none, so this gives the stage that the overall alone
        // would choose.
        int byOverall = UILLDDLayoutMapInfo.ChooseStageIndex(StagesOf(earlier), -1, overall);
        // Takes the stage after that choice, going round at the end, so that the remembered stage
        // cannot be mistaken for the computed one. With five stages and a choice of 4, it becomes
        // 0.
        int started = (byOverall + 1) % earlier.GetStagesLength();
        rank.SetStageID(earlier.dayOfWeek, earlier.GetStageByIndex(started)!.id);
        // Today's remembered stage is cleared, so that its card has to fall back on the overall.
        rank.SetStageID(AreaOfCard(todayCard).dayOfWeek, -1);

        // the card tapped -> the stage the setup opens on: the earlier day's remembered stage, today's by the party's overall
        (int card, int stage)[] rows =
        [
            (todayCard - 1, started),
            (todayCard, UILLDDLayoutMapInfo.ChooseStageIndex(StagesOf(AreaOfCard(todayCard)), -1, overall)),
            (todayCard - 1, started),
        ];
        // The earlier day is opened both before and after today, which would reveal a stage
        // carried over from one card to the next.
        foreach (var (card, stage) in rows)
        {
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            // Each card tap needs a free guard, and the tap of the former row may have left it
            // taken.
            UITouchBlocker.Reset();
            stageBoard._areaViews[card]!.OnClick();
            Assert.True(layer.mapInfoBoard!.isActive);
            Assert.Equal(AreaOfCard(card).dayOfWeek, layer.currentAreaInfo!.dayOfWeek);
            Assert.Equal(stage, layer.currentStageIndex);
        }
    }

    /// <summary>
    /// The key is sent through UIManager, as the device sends it, so the test also covers that it
    /// reaches the setup and not the layer as a whole.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_party_setup_plays_its_sound_and_returns_to_the_day_overview()
    {
        var layer = OpenTodaysSetup();
        _lobby.f.Frames(3);
        // A message on top could take the back key in the setup's place.
        Assert.Empty(ShownMessages());
        // Silences whatever the opening played, so that the sound found below belongs to the key.
        Engine.Audio.SoundSystem.StopAll();
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(UILayerLobbyDailyDungeon.StepType.STAGE, layer.currentStepType);
        Assert.True(layer.stageBoard!.isActive);
        Assert.False(layer.mapInfoBoard!.isActive);
        // Leaving the setup must be a step inside the layer; the daily dungeon itself stays open.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        var sound = GameData.instance.audioRecord!.GetAudioInfo(UILLDDLayoutMapInfo.SOUND_BACK)!.audioName;
        Assert.Single(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == sound);
    }

    /// <summary>
    /// The refusal is told apart from doing nothing by a party that changed behind the screen: the
    /// slot is emptied in the data while its portrait still shows, and it disappears only if the
    /// refusal draws the party again.
    /// </summary>
    [Theory]
    [InlineData(false)]   // another preset of the party's camp
    [InlineData(true)]    // another camp
    public void A_party_change_the_server_refuses_hides_the_waiting_says_why_with_its_code_and_shows_the_party_as_it_stands(bool camp)
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        _lobby.f.Frames(3);
        var mgr = HeroLobby.user.partyMgr!;
        var party = mgr.currentParty!;
        var select = Assert.IsType<UILLTPartySelectView>(board.partySelectView);
        // the party as the server keeps it differs from what the setup last drew
        var support = board.partySlotView!.GetSlot((int)UserPartySlotType.SUPPORT_1)!.portrait!.Object;
        // The portrait must be visible at first, or its absence at the end would prove nothing.
        Assert.True(support.ActiveSelf);
        party.RemoveCharacter(UserPartySlotType.SUPPORT_1);
        const int code = 102000001;
        const string change = "/" + Game.Net.Requests.NPPPartyChangeParty.URL;
        using var loop = new Game.Tests.Net.LoopbackSession();
        // The refusal arrives as an error code in the body of a 200 answer, not as a failed HTTP
        // status. Any other path is answered with code 0, so unrelated calls do not disturb the
        // test.
        loop.Server.Answer = call => new Game.Tests.Net.ServerAnswer(200, call.Path == change ? "{\"ErrorCode\":" + code + "}" : "{\"ErrorCode\":0}");

        UITouchBlocker.Reset();
        if (camp)
        {
            var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
            Assert.NotNull(mgr.GetPartyTypeData(other));
            select.partyCampTypeSelectView[(int)other]!.OnClick();
        }
        else
        {
            int open = mgr.GetPartyTypeData(party.partyType)!.openPartyCount;
            // The preset tapped has to be open and not the current one, which needs at least two.
            Assert.True(open >= 2);
            // Takes the next open preset and goes round at the end: with two open and the party at
            // order index 1, (1 + 1) % 2 gives 0.
            select.partySlotSelectViews[(UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex) + 1) % open]!.OnClick();
        }
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // Waits for both ends of the refusal, the message shown and the waiting layer gone, as
        // they need not fall in the same frame.
        Assert.True(_lobby.f.RunUntil(() => ShownMessages().Length > 0 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));

        // The refused change must not be sent a second time.
        Assert.Single(loop.Server.Calls, c => c.Path == change);
        var shown = Assert.Single(ShownMessages());
        Assert.Contains(NetworkManager.ErrorCodeText(code), shown.subDescription);
        // Compared by reference: the current party is the same object, not an equal copy.
        Assert.Same(party, mgr.currentParty);
        Assert.False(support.ActiveSelf);
    }

    // ---- the day's ranking beside the party ----

    private static RankingMetaRecord.RotationRankingMetaInfo Bracket(int min, int max, int amount) => new() { Min = min, Max = max, ItemAmount = amount };

    /// <summary>
    /// The week's daily ranking row: places 1, 2-10 and 11-100, then percents 0-10, 11-70 and 71-100 (so the standard
    /// is 70); seven item ids, one a service day.
    /// </summary>
    private static RankingMetaRecord.RotatinRewardInfo WeekRow() => new()
    {
        UseStartWeekNum = 0, ItemType = UserItemType.POINT,
        RewardItemIDs = [(int)UserItemPointType.GOLD, (int)UserItemPointType.FREE_GEM, (int)UserItemPointType.REFINE_STONE, (int)UserItemPointType.MILEAGE,
            (int)UserItemPointType.LEAGUE_POINT, (int)UserItemPointType.FATIGUE_ITEM, (int)UserItemPointType.BUILDING_ITEM],
        Rank = [Bracket(1, 1, 60), Bracket(2, 10, 50), Bracket(11, 100, 40)],
        RankPercent = [Bracket(0, 10, 30), Bracket(11, 70, 20), Bracket(71, 100, 10)],
    };

    /// <summary>The daily dungeon's ranking table holds only <paramref name="row"/> until the returned scope ends.</summary>
    private static IDisposable RankingTable(RankingMetaRecord.RotatinRewardInfo row)
    {
        var table = new RankingMetaRecord { Infos = [new RankingMetaRecord.RankInfos { Name = Game.Contracts.LevelModeType.DAILY_DUNGEON, DailyRewardInfos = [row] }] };
        // The table is built in code, so the step that normally follows loading has to be run by
        // hand before it is used.
        table.HandleOnLoadComplete(null);
        // Each scope puts back the table it found, so scopes can be nested as long as the inner
        // one ends first, as using blocks do.
        var shipped = GameData.instance.rankingMetaRecord;
        GameData.instance.rankingMetaRecord = table;
        return new Restore(() => GameData.instance.rankingMetaRecord = shipped);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        /// <summary>
        /// Nothing remembers that the action has run, so each Dispose call runs it again.
        /// </summary>
        public void Dispose() => undo();
    }

    /// <summary>What an item card shows for the item: its type, id and amount text.</summary>
    private static (UserItemType, int, string?) Card(UIUserItemView view) => (view.itemType, view.itemIndex, view.itemAmountLabel?.Text);

    /// <summary>
    /// Builds a card of its own through SetView and reads it back. The expected amount text thus
    /// follows the card's own formatting and is not spelled out in the test.
    /// </summary>
    private static (UserItemType, int, string?) CardOf(UserItemType type, int id, int amount)
    {
        var holder = new Engine.SceneObject("Probe");
        try
        {
            var card = Game.Features.SideModes.SideModeWidgets.ItemCard<UIUserItemView>(holder.Placement, "Card", 0, 0, 48, 3);
            card.SetView(type, id, amount, 0);
            return Card(card);
        }
        finally { Engine.SceneObject.Destroy(holder); }
    }

    /// <summary>
    /// Replaces the ranking table with a known one, then moves the player's rank through its
    /// brackets and compares the label, the bracket and the reward card after each Refresh.
    /// </summary>
    [Fact]
    public void Today_s_rank_reads_a_place_a_rounded_up_top_percent_or_the_standard_and_offers_its_bracket_s_amount_of_the_day_s_item()
    {
        var row = WeekRow();
        // The table is swapped before the setup first opens, because the layout takes its row once
        // and keeps it.
        using var table = RankingTable(row);
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        // The item ids go round by service day: with seven ids, day 1000 would take index 1000 % 7
        // = 6.
        int item = rank.curDayNo % row.RewardItemIDs!.Length;
        // a day whose item is not the row's first, so a panel offering the first item every day fails
        Assert.NotEqual(0, item);
        Assert.Equal(item, board.dailyItemIDIndex);

        // the rank and its percent -> the label's text and number (-1: no label), the bracket whose reward is offered;
        // each row changes the bracket or the text from the one before
        (long rank, double percent, int text, int number, RankingMetaRecord.RotationRankingMetaInfo bracket)[] rows =
        [
            (1, 0.01, UILLDDLayoutMapInfo.STRING_DAY_RANK, 1, row.Rank![0]),
            (100, 0.5, UILLDDLayoutMapInfo.STRING_DAY_RANK, 100, row.Rank[2]),
            (101, 3.2, UILLDDLayoutMapInfo.STRING_DAY_TOP_PERCENT, 4, row.RankPercent![0]),
            (150, 50, UILLDDLayoutMapInfo.STRING_DAY_TOP_PERCENT, 50, row.RankPercent[1]),
            (101, 80, UILLDDLayoutMapInfo.STRING_DAY_OVER_STANDARD, 70, row.RankPercent[2]),
            (7, 0.1, UILLDDLayoutMapInfo.STRING_DAY_RANK, 7, row.Rank[1]),
            (-1, -1, -1, 0, row.RankPercent[2]),
        ];
        // Rank 100 is the last absolute place, so rank 101 at 3.2 percent reads as top 4. At 80
        // percent the player is past the standard of 70, and the text names 70. A rank of -1 has
        // no text but still gets the last percent bracket.
        foreach (var r in rows)
        {
            rank.dayRank = r.rank;
            rank.dayRankPercent = r.percent;
            // Assigning the rank changes nothing on screen by itself; Refresh reads it and chooses
            // the bracket again.
            board.Refresh();
            Assert.Equal(r.text != -1, board.rankLabel!.Object.ActiveSelf);
            if (r.text != -1) Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(r.text), r.number), board.rankLabel.Text);
            // Compared by reference, so a bracket with the same bounds from another table would
            // not do.
            Assert.Same(r.bracket, board.currentRankingInfo);
            // The reward card stays up for a player without a rank too, although the label is
            // hidden.
            Assert.True(board.dailyRankingRewardView!.Object.ActiveSelf);
            Assert.Equal(CardOf(row.ItemType, row.RewardItemIDs[item], r.bracket.ItemAmount), Card(board.dailyRankingRewardView));
        }

        // the row is the layout's for its life: a table changed while it lives is not read again on the next visit
        using (RankingTable(new RankingMetaRecord.RotatinRewardInfo { UseStartWeekNum = 0, ItemType = UserItemType.POINT, RewardItemIDs = [1, 2, 3],
            Rank = [Bracket(1, 500, 5)], RankPercent = [Bracket(0, 50, 4), Bracket(51, 100, 3)] }))
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON, false);
            layer = OpenTodaysSetup();
            // Closing the layer keeps its layout alive, and the row it holds with it.
            Assert.Same(board, layer.mapInfoBoard);
            // The new table would make 101 a place within 1 to 500 and its standard 50. Reading 70
            // and the old bracket therefore shows that the first row is still in use.
            rank.dayRank = 101;
            rank.dayRankPercent = 80;
            board.Refresh();
            Assert.Equal(item, board.dailyItemIDIndex);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(UILLDDLayoutMapInfo.STRING_DAY_OVER_STANDARD), 70), board.rankLabel!.Text);
            Assert.Same(row.RankPercent[2], board.currentRankingInfo);
        }
    }

    /// <summary>
    /// Opens either today or another weekday with the same coins and a score of its own, so the two
    /// cases differ in nothing but the chosen day.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Today_shows_the_rank_group_the_time_left_and_the_entries_left_another_day_its_note_and_no_entries(bool today)
    {
        var layer = OpenDailyDungeon();
        // Gives the account two entries, a number that cannot be confused with the 0 shown for
        // another day.
        HeroLobby.user.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard
        {
            CoinType = (Ulmo.Shared.Protocol.Game.CoinType)(int)UserGameCoinType.DAILY_DUNGEON, Coin = 2, PassedSec = 0,
        });
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        int todayIndex = layer.todayAreaIndex;
        // Takes the first area whose weekday is not today's, whether it lies earlier or later in
        // the week.
        int day = today ? todayIndex : Array.FindIndex(layer.areaInfoArray!, a => a.dayOfWeek != layer.todayAreaInfo!.dayOfWeek);
        var weekday = layer.areaInfoArray![day].dayOfWeek;
        // The score is set under the chosen weekday before the setup opens, so it has to be found
        // by day and not taken from today's.
        rank.SetDailyMaxPoint(weekday, 4321);
        layer.SetCurrentAreaIndex(day);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        var board = layer.mapInfoBoard!;
        Assert.Equal(today, layer.isChosenDayToday);

        Assert.Equal("4321", board.scoreLabels!.Text);
        // The reward group and its note stand in for each other; exactly one of them is up.
        Assert.Equal((today, !today), (board.dailyRankingRewardObject!.ActiveSelf, board.dailyRankingRewardDescObject!.ActiveSelf));
        Assert.Equal(today, board.remainTimeLabel!.Object.ActiveSelf);
        var coins = HeroLobby.user.gamePlayBoardMgr;
        // Another day reads [0/0] although the account holds entries, because they can only be
        // spent today.
        var (left, max) = today ? (coins.GetCoin(UserGameCoinType.DAILY_DUNGEON), coins.GetMaxCoin(UserGameCoinType.DAILY_DUNGEON)) : (0, 0);
        // Makes sure that today's numbers really differ from the 0/0 that the other case expects.
        Assert.True(!today || left == 2 && max > 0);
        Assert.Equal(StringRecord.Get(UILLDDAreaView.STRING_ENTRIES) + " [" + left + "/" + max + "]", board.rewardLabel!.Text);
        // frames on another day write no time left either
        _lobby.f.Frames(2);
        Assert.Equal(today, board.remainTimeLabel.Object.ActiveSelf);
    }

    /// <summary>
    /// The countdown is written by the frame update and not by Refresh, so the test spoils the
    /// label and lets a single frame put it right.
    /// </summary>
    [Fact]
    public void Each_frame_writes_today_s_time_left_but_not_while_a_guide_plays()
    {
        var layer = OpenTodaysSetup();
        var label = layer.mapInfoBoard!.remainTimeLabel!;
        _lobby.f.Frames(2);
        // Builds the text from the time left until the next service day, using the same formatter
        // as the screen, followed by the "left" string.
        string Expected()
        {
            var sbb = new StringBuilderBinder(64);
            UIData.GetTimeString(ref sbb, ServerTime.RemainNextDay(ServerTime.utcNow));
            return sbb.bindedString + " " + StringRecord.Get(StringRecord.StringID.BE_LEFT);
        }
        // a guide playing -> the label shown, and whether the frame wrote its text
        foreach (bool guide in new[] { false, true, false })
        {
            // Emptied by hand, so any text found after the frame must have been written by it.
            label.Text = string.Empty;
            // shown before every frame, so a guided frame that leaves it up fails
            label.Object.SetActive(true);
            // The scope answers isPlaying for just this one frame; the guide's state is back to
            // normal before the checks run.
            using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isPlaying), new Func<bool>(() => guide))))
                _lobby.f.Frames(1);
            Assert.Equal(!guide, label.Object.ActiveSelf);
            // A guided frame hides the label and leaves it empty, so no old time is kept in it.
            Assert.Equal(guide ? string.Empty : Expected(), label.Text);
        }
        Assert.EndsWith(" " + StringRecord.Get(8150014), label.Text);
    }

    /// <summary>
    /// Covers a ranking that was valid when the setup opened and is a day behind later. The check
    /// therefore has to run with the frames, not just at the opening.
    /// </summary>
    [Fact]
    public void Rankings_that_go_stale_under_the_setup_send_the_player_back_to_the_mission_hub_with_one_message()
    {
        var layer = OpenTodaysSetup();
        _lobby.f.Frames(3);
        // Rules out a message from the opening itself, so the one found below comes from the
        // changed day number.
        Assert.Empty(ShownMessages());
        // the service day turned while the setup stood open
        HeroLobby.user.dailyDungeonRankInfo!.curDayNo -= 1;
        _lobby.f.Frames(2);
        // Two frames have passed, so this also catches a check that raises one message per frame.
        var shown = Assert.Single(ShownMessages());
        Assert.Equal(StringRecord.Get(9400948), shown.description);
        // the check stays disarmed while the message waits
        _lobby.f.Frames(10);
        Assert.Single(ShownMessages());
        (shown.delegateOnClickCloseButton ?? shown.delegateOnClickFirstButton)!.Invoke();
        // Confirming the message starts a move to the hub that takes frames to finish, hence the
        // wait.
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(layer.IsActive());
    }

    /// <summary>
    /// The popup needs two days, today and the chosen one. The case of another day makes them
    /// differ, so a popup that opens on today regardless would fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_table_button_opens_the_daily_tab_for_today_and_the_chosen_day_once_within_its_guard(bool today)
    {
        var layer = OpenDailyDungeon();
        int day = today ? layer.todayAreaIndex : Array.FindIndex(layer.areaInfoArray!, a => a.dayOfWeek != layer.todayAreaInfo!.dayOfWeek);
        layer.SetCurrentAreaIndex(day);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        var button = layer.mapInfoBoard!.dailyRankingInfoView!;
        // The opening sounds are stopped so that the click can be counted alone.
        Engine.Audio.SoundSystem.StopAll();
        UITouchBlocker.Reset();
        button.OnClick();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON_POPUP));
        var reward = ((UILayerLobbyDailyDungeonPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP)!).rewardLayout!;
        Assert.Equal(UILLDDPLayoutReward.ModeType.DAILY_REWARD, reward.currentMode);
        // The first two values are view indexes and the third a weekday, so both the marking of
        // the cards and the chosen day are checked.
        Assert.Equal((layer.todayAreaIndex, day, layer.areaInfoArray![day].dayOfWeek), (reward.todayViewIndex, reward.selectedViewIndex, reward.selectedDay));
        var sound = GameData.instance.audioRecord!.GetAudioInfo(UILLDDLayoutMapInfo.SOUND_CLICK)!.audioName;
        Assert.Single(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == sound);

        // a second tap inside the guard opens nothing
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        // The popup must be gone before the second tap, or one still open would look like the
        // tap's work.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON_POPUP));
        UITouchBlocker.Reset();
        // Taking the guard by hand does what a tap a moment earlier would have done.
        Assert.True(UITouchBlocker.TryLock(0.4f));
        button.OnClick();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON_POPUP));
    }

    /// <summary>
    /// The stage can change by a tap on an entry or by the row settling on one, and both must lead
    /// to the same cards. The order of the passes tries each way in both directions.
    /// </summary>
    [Fact]
    public void The_reward_cards_show_the_chosen_stage_s_daily_rewards_and_hide_the_rest_whether_a_tap_or_the_row_changes_the_stage()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var stages = layer.stageInfoArray!;
        int opened = layer.currentStageIndex, other = opened == 0 ? 1 : 0;
        var rich = stages[other]!;
        // The stage record is shared, so its reward array is kept and put back in the finally
        // below.
        var shipped = rich.DailyRewards;
        MapAreaInfo.RewardsInfo R(int id, int amount) => new() { ItemType = UserItemType.POINT, ItemID = id, Amount = amount };
        // a stage with three rewards, the second missing
        rich.DailyRewards = [R((int)UserItemPointType.GOLD, 70), null!, R((int)UserItemPointType.FREE_GEM, 8)];
        try
        {
            // Lets the row report its first centring, so the changes it makes afterwards are the
            // test's and not part of the opening.
            _lobby.f.Frames(5);
            Assert.True(layer.isOnCenterCallbackCalled);
            // the stage, and whether a tap chooses it or the row settling on it
            foreach (var (stage, tap) in new[] { (opened, false), (other, true), (opened, false), (other, false), (opened, true) })
            {
                var row = board.stageCenterOnChild!;
                // The first pass finds the opened stage already chosen and so checks the cards as
                // the opening drew them.
                if (stage != layer.currentStageIndex)
                {
                    if (tap) row.EntryAt(stage)!.OnClick();
                    else row.CenterOn(stage, true);
                }
                Assert.Equal(stage, layer.currentStageIndex);
                var info = stages[stage]!;
                for (int i = 0; i < board.dailyRewardViews.Length; i++)
                {
                    var view = board.dailyRewardViews[i]!;
                    // A view past the end of the list and a missing reward are both expected as
                    // null. For the prepared stage, view 0 shows 70 gold, view 1 is hidden and
                    // view 2 shows 8 free gems.
                    var reward = i < info.GetDailyRewardLength() ? info.FindDailyRewardByIndex(i) : null;
                    Assert.Equal(reward != null, view.Object.ActiveSelf);
                    if (reward != null) Assert.Equal(CardOf(reward.itemType, reward.itemID, reward.amount), Card(view));
                }
            }
        }
        finally { rich.DailyRewards = shipped; }
        // The opened stage needs a reward of its own, or all its cards could be hidden and still
        // pass.
        Assert.True(stages[opened]!.GetDailyRewardLength() >= 1);
    }

    // ---- the restriction across its edge cases and the screen's coming and going ----

    [Fact]
    public void A_restriction_skill_without_a_name_or_icon_keeps_the_former_ones_and_leaving_the_setup_drops_the_icon()
    {
        var layer = OpenDailyDungeon();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        var days = layer.areaInfoArray!;
        int day = Array.FindIndex(days, a => rank.FindRestrictionIndexByIndex((int)a.dayOfWeek) >= 0);
        Assert.True(day >= 0);
        // The weekday gives the restriction index, the index gives a skill id, and the id gives
        // the record that is changed below.
        var skill = GameData.instance.skillRecord!.FindSkillInfo(days[day].FindDedicatedSkillIDsByIndex(rank.FindRestrictionIndexByIndex((int)days[day].dayOfWeek)))!;
        layer.SetCurrentAreaIndex(day);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        var board = layer.mapInfoBoard!;
        string shippedIcon = UIData.GetCharacterSkillTexutre(skill.skillTextureID)!;

        // the skill's name id and icon id -> whether the label and the icon keep what they showed before
        (int name, int texture, bool keepsLabel, bool keepsIcon)[] rows =
        [
            (-1, skill.skillTextureID, true, false),
            (skill.skillNameID, -1, false, true),
            (-1, -1, true, true),
        ];
        // The record is written through its capitalised members and read through the others. Both
        // shipped values are kept, because the skill table is shared.
        int shippedName = skill.SkillNameID, shippedTexture = skill.SkillTextureID;
        try
        {
            // An id of -1 skips its own write and nothing else: the first row changes the icon
            // alone, the second the label alone, and the third neither.
            foreach (var row in rows)
            {
                skill.SkillNameID = row.name;
                skill.SkillTextureID = row.texture;
                // A marker that stands for the former day's restriction; if it is still there
                // after Refresh, that part was left untouched.
                board.restrictionLabel!.Text = "former";
                board.restrictionTexture!.TexturePath = "former.png";
                board.Refresh();
                Assert.Equal(row.keepsLabel ? "former" : StringRecord.Get(shippedName), board.restrictionLabel.Text);
                Assert.Equal(row.keepsIcon ? "former.png" : shippedIcon, board.restrictionTexture.TexturePath);
            }
        }
        finally
        {
            skill.SkillNameID = shippedName;
            skill.SkillTextureID = shippedTexture;
        }

        // back to the day overview, and the whole screen closing: each leaves no icon behind, and the next opening draws it
        foreach (bool wholeScreen in new[] { false, true })
        {
            // The last row left the marker path in place, so the shipped icon has to be drawn
            // again before the leaving is tested.
            board.Refresh();
            Assert.Equal(shippedIcon, board.restrictionTexture!.TexturePath);
            // Both ways out must drop the icon: closing the layer, and OnExit, which goes back to
            // the day overview.
            if (wholeScreen) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON, false);
            else layer.OnExit();
            Assert.False(board.isActive);
            Assert.Null(board.restrictionTexture.TexturePath);
            if (wholeScreen) layer = OpenDailyDungeon();
            layer.SetCurrentAreaIndex(day);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            // The layout object is reused, so an icon that was dropped and not set again would
            // stay missing on the second visit.
            Assert.Same(board, layer.mapInfoBoard);
            Assert.Equal(shippedIcon, board.restrictionTexture.TexturePath);
        }
    }

    // ---- the hero slots and the card list ----

    [Fact]
    public void A_slot_tap_opens_the_list_first_then_a_hero_s_information_that_returns_to_this_stage_with_the_list_open()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var lobby = LobbyManager.instance;
        var filled = UserPartySlotType.MAIN_1;
        var empty = UserPartySlotType.SUPPORT_3;
        party.RemoveCharacter(empty);
        int hero = party.GetHeroRecordIDBySlot(filled);
        // A hero id of -1 means an empty slot, and the last row needs a hero whose information can
        // be opened.
        Assert.NotEqual(-1, hero);
        var moves = new List<(int ui, int hero, UILayerType back, int[]? parameter)>();
        // Answers the move by recording its arguments, so the test can compare the request without
        // a change of screen.
        using var scope = new ProviderScope().Answer<Game.Contracts.ILobbyMoves>((nameof(Game.Contracts.ILobbyMoves.CharacterInfoMove),
            new Action<int, int, UILayerType, int[]?>((ui, id, back, parameter) => moves.Add((ui, id, back, parameter)))));

        // the list shown before the tap, the slot tapped -> the move to the hero's information (none: the list is what opens)
        (bool listShown, UserPartySlotType slot, bool moves)[] rows =
        [
            (false, filled, false),
            (true, empty, false),
            (true, filled, true),
        ];
        // Whether a tap opens the list or leaves for a hero depends on two things, the list being
        // up and the slot being filled. Each of the first two rows lacks one of them.
        foreach (var row in rows)
        {
            moves.Clear();
            if (row.listShown) lobby.ShowChacarterListImmediately(false, true);
            else lobby.HideCharacterListImmediately();
            // Hidden by hand before each tap, so if the area is up afterwards, the tap has shown
            // it.
            board.cardlist_close!.Object.SetActive(false);
            board.partySlotView!.delegateOnClickCharacterSlot!((int)row.slot);
            if (!row.moves)
            {
                Assert.Empty(moves);
                // a closed list opens, with the area that closes it
                Assert.True(lobby.IsShowCharacterList());
                // When the list was already open, the tap on the empty slot has nothing to open
                // and leaves the area as it was.
                Assert.Equal(!row.listShown, board.cardlist_close!.Object.ActiveSelf);
                continue;
            }
            var move = Assert.Single(moves);
            // the screen goes dark before it leaves for the hero's information
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));
            Assert.Equal((0, hero, UILayerType.LOBBY_DAILY_DUNGEON), (move.ui, move.hero, move.back));
            // These four numbers are the way back: the step, the area id, the stage id, and 1 for
            // a list that was open. Ids are used, as ShowMapInfo expects them.
            Assert.Equal(new[] { (int)UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, layer.currentAreaInfo!.id, layer.currentStageInfo!.id, 1 }, move.parameter);
        }
    }

    /// <summary>
    /// The close area lies over the setup while the list is up, so it has to follow the list
    /// through each way of opening and closing it.
    /// </summary>
    [Fact]
    public void The_list_s_close_area_shows_while_the_list_is_open_and_a_tap_on_it_closes_the_list_and_hides_the_area()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var lobby = LobbyManager.instance;
        // Puts the list away and lets a few frames pass, so the checks start from a settled,
        // closed state.
        lobby.HideCharacterListImmediately();
        _lobby.f.Frames(3);
        var close = board.cardlist_close!;
        Assert.False(lobby.IsShowCharacterList());
        Assert.False(close.Object.ActiveSelf);

        UITouchBlocker.Reset();
        board.openCardListView!.OnClickView!(board.openCardListView);
        Assert.True(lobby.IsShowCharacterList());
        Assert.True(close.Object.ActiveSelf);

        close.OnClickView!(close);
        // The list needs frames to leave, so closing is waited for and not read right after the
        // tap.
        Assert.True(_lobby.f.RunUntil(() => !lobby.IsShowCharacterList(), 300));
        Assert.False(close.Object.ActiveSelf);

        // a return from elsewhere that asks for the list opens the setup with the area shown
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
        // The list and its area are both put away, so whatever is up after ShowMapInfo was brought
        // back by its last argument.
        lobby.HideCharacterListImmediately();
        close.Object.SetActive(false);
        UILayerLobbyDailyDungeon.ShowMapInfo(layer.currentAreaInfo!.id, layer.currentStageInfo!.id, true);
        Assert.True(board.isActive);
        Assert.True(_lobby.f.RunUntil(() => lobby.IsShowCharacterList(), 300));
        Assert.True(close.Object.ActiveSelf);
    }

    // ---- switching the party ----

    [Fact]
    public void A_camp_tap_asks_for_that_camp_s_chosen_party_and_taps_on_the_current_camp_its_own_preset_or_a_locked_one_ask_nothing()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        // The opening is given a few frames, so that a waiting layer of its own is not taken for a
        // tap's.
        _lobby.f.Frames(3);
        var mgr = HeroLobby.user.partyMgr!;
        var party = mgr.currentParty!;
        var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        var otherData = mgr.GetPartyTypeData(other)!;
        // The second party of the other camp is made its chosen one below and so has to be open.
        Assert.True(otherData.openPartyCount >= 2);
        // the other camp's chosen party is its second, so a switch to the camp's first party asks for the wrong one
        var chosen = mgr.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(1, other))!;
        otherData.SetSelectParty(chosen);
        // Open presets have the order indexes from 0 up to this count, so the count itself is the
        // first locked one. With three open, index 3 is locked and 4 lies further on.
        int open = mgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        const string change = "/" + Game.Net.Requests.NPPPartyChangeParty.URL;
        using var loop = new Game.Tests.Net.LoopbackSession();
        // The change is refused, so the current party stays the same however far the last row
        // gets.
        loop.Server.Answer = call => new Game.Tests.Net.ServerAnswer(200, call.Path == change ? "{\"ErrorCode\":102000001}" : "{\"ErrorCode\":0}");

        // the tap -> the party index asked for (-1: nothing is asked and no waiting shows); the asking row runs last
        (string what, Action tap, int asked)[] rows =
        [
            ("the current camp", () => board.OnClickPartyTypeChangeView(party.partyType), -1),
            ("the current preset", () => board.OnClickPartyPresetView(UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex)), -1),
            ("the first locked preset", () => board.OnClickPartyPresetView(open), -1),
            ("a locked preset further on", () => board.OnClickPartyPresetView(open + 1), -1),
            ("the other camp", () => board.OnClickPartyTypeChangeView(other), chosen.partyIndex),
        ];
        foreach (var row in rows)
        {
            row.tap();
            // The comparison is read from the left: (asked != -1) must equal whether the waiting
            // layer is up. The row's name is the failure message.
            Assert.True(row.asked != -1 == UIManager.Instance.IsUILayerActive(UILayerType.WAITING), row.what);
            if (row.asked == -1)
            {
                Assert.DoesNotContain(loop.Server.Calls, c => c.Path == change);
                continue;
            }
            // The request reaches the server some frames after the tap, so it is awaited before
            // its body is read.
            Assert.True(_lobby.f.RunUntil(() => loop.Server.Calls.Any(c => c.Path == change), 600));
            var sent = System.Text.Json.JsonDocument.Parse(loop.Server.Calls.Single(c => c.Path == change).Json).RootElement;
            // Reads the party index from the body as sent, which tells the camp's chosen party
            // from its first one.
            Assert.Equal(row.asked, sent.GetProperty("PartyIndex").GetInt32());
        }
        Assert.Same(party, mgr.currentParty);
    }

    // ---- the rank text's guard and the reward check ----

    [Fact]
    public void A_rank_text_that_asks_for_a_second_value_leaves_the_label_as_it_was_and_is_logged()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        var strings = GameData.instance.stringRecord!;
        // the rank and its percent -> the text it is written with
        (long rank, double percent, int text)[] rows =
        [
            (7, 0.1, UILLDDLayoutMapInfo.STRING_DAY_RANK),
            (150, 50, UILLDDLayoutMapInfo.STRING_DAY_TOP_PERCENT),
            (5000, 95, UILLDDLayoutMapInfo.STRING_DAY_OVER_STANDARD),
        ];
        foreach (var row in rows)
        {
            string shipped = strings.GetString(row.text);
            // The text now has two places while the panel passes one number, so filling it fails.
            // The entry is replaced in the loaded table and put back after each row.
            strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = row.text, TransText = "{0} of {1}" });
            try
            {
                rank.dayRank = row.rank;
                rank.dayRankPercent = row.percent;
                // The marker shows whether the failed text touched the label at all, even by
                // emptying it.
                board.rankLabel!.Text = "former";
                board.Refresh();
                // A bad text must not hide the label, since the player does have a rank.
                Assert.True(board.rankLabel.Object.ActiveSelf);
                Assert.Equal("former", board.rankLabel.Text);
                Assert.Contains(_lobby.f.Messages, m => m.Contains("[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:" + row.text + ", param count:1, \n"));
            }
            finally { strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = row.text, TransText = shipped }); }
        }
    }

    /// <summary>
    /// Answers null unless the reward popup is up, so callers can test its presence and its kind in
    /// a single pattern.
    /// </summary>
    private static UILLDDPLayoutReceiveReward? ShownResult()
        => UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive() ? DailyDungeonPopupFixture.Popup.receiveRewardLayout : null;

    /// <summary>
    /// The waiting results are held as a flag that the setup checks as frames run. Opening a result
    /// takes its part out of the flag, and the check rests until the popup ends.
    /// </summary>
    [Fact]
    public void A_waiting_daily_and_weekly_result_open_in_turn_and_once_claimed_the_setup_checks_for_results_again()
    {
        var layer = OpenTodaysSetup();
        _lobby.f.Frames(3);
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        // The results belong to the previous ranking, so the account has to hold one besides the
        // flag.
        rank.hasPrevRankInfo = true;
        rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_AND_WEEKLY_REWARD;
        _lobby.f.Frames(2);
        var daily = ShownResult();
        Assert.NotNull(daily);
        Assert.True(daily!.isDailyReward);
        // while it stands the weekly one waits
        _lobby.f.Frames(10);
        // The daily part is gone from the flag though its popup still stands, and the weekly part
        // has not been taken yet.
        Assert.Equal(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.WEEKLY_REWARD, rank.rewardFlag);
        Assert.True(ShownResult()!.isDailyReward);

        DailyDungeonPopupFixture.Click(daily._exitView);
        // The daily popup's end is what lets the weekly one open, so the test waits for the kind
        // to change and not just for a popup.
        Assert.True(_lobby.f.RunUntil(() => ShownResult() is { isDailyReward: false }, 300));
        Assert.Equal(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE, rank.rewardFlag);
        Assert.True(layer.mapInfoBoard!.isActive);

        // the weekly one closed and claimed, the setup checks again: a result that comes in later opens on the next frames
        DailyDungeonPopupFixture.Click(ShownResult()!._exitView);
        // Claiming goes through the waiting layer, so both the popup and that layer must be gone
        // before the next result is tried.
        Assert.True(_lobby.f.RunUntil(() => ShownResult() == null && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        _lobby.f.Frames(3);
        // With the flag empty, the renewed check must not open the same result again.
        Assert.Null(ShownResult());
        rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_REWARD;
        Assert.True(_lobby.f.RunUntil(() => ShownResult() is { isDailyReward: true }, 300));
    }

    /// <summary>
    /// The check is switched off while a result stands and on again by the popup's end action. When
    /// that action does not come, opening the setup anew has to switch it on.
    /// </summary>
    [Fact]
    public void Leaving_the_setup_and_coming_back_checks_for_a_waiting_result_again_though_the_last_one_was_closed_without_its_end()
    {
        var layer = OpenTodaysSetup();
        _lobby.f.Frames(3);
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        rank.hasPrevRankInfo = true;
        rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_REWARD;
        _lobby.f.Frames(2);
        Assert.NotNull(ShownResult());
        // the popup goes without its end action, so the setup's check stays off
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        // The flag was used up by the first popup and has to be raised again for a result to be
        // waiting.
        rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_REWARD;
        _lobby.f.Frames(5);
        // This proves that the check is really off, so the popup found after coming back is due to
        // the opening.
        Assert.Null(ShownResult());

        layer.OnExit();
        // OnExit left the layer on the overview, and this step opens the setup again without
        // rebuilding the layer.
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        _lobby.f.Frames(2);
        Assert.NotNull(ShownResult());
        Assert.Equal(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE, rank.rewardFlag);
    }

    /// <summary>
    /// The buff list depends on more than the slots: the family effect is changed in the party
    /// alone, and the drag end must still bring the list up to date.
    /// </summary>
    [Fact]
    public void A_slot_drag_after_the_party_s_family_effect_changed_redraws_the_buff_list()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var buffs = board.partyBuffListView!;
        int shipped = party.GetEquippedFamilyEffectRecordID();
        int family = shipped;
        // With no effect equipped (-1), the first one that the account owns is used, so there is
        // something to put on.
        if (family == -1)
        {
            var all = HeroLobby.user.familyEffectMgr!.GetFamilyEffectDataEnumerator();
            Assert.True(all.MoveNext(), "the offline account holds a family effect");
            family = all.Current.familyEffectRecordInfo!.id;
        }
        // Uses the list's own builder, so the test is about the redraw and not about which buffs a
        // party should have.
        List<PartyBuffInfo> Expected()
        {
            var into = new List<PartyBuffInfo>();
            UIPartyBuffListView.BuildEntries(party, into);
            return into;
        }

        // the family effect taken off, then put on: each drag end leaves the list showing the party's effects as they now are
        try
        {
            foreach (int equipped in new[] { -1, family, -1 })
            {
                party.SetFamilyEffect(equipped);
                // Confirms that the party's own entries change with the effect; otherwise an old
                // list would match them and the next check would prove nothing.
                Assert.Equal(equipped != -1, Expected().Contains(new PartyBuffInfo(BuffType.FAMILY_EFFECT, family)));
                board.partySlotView!.delegateOnDragEndCharacterSlot!(party.partyIndex);
                Assert.Equal(Expected(), buffs.partyBuffInfoList);
            }
        }
        finally { party.SetFamilyEffect(shipped); }
    }

    /// <summary>
    /// The friend slot shares its tap delegate with the hero slots but leads to another layer,
    /// which has to know which screen it was opened from.
    /// </summary>
    [Fact]
    public void A_tap_on_the_friend_slot_opens_the_supporter_picker_over_the_daily_dungeon()
    {
        var layer = OpenTodaysSetup();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_COMPANION));
        // The slot number is passed to the delegate directly, as a tap on the friend slot would do
        // it.
        layer.mapInfoBoard!.partySlotView!.delegateOnClickCharacterSlot!((int)UserPartySlotType.FIREND_1);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_COMPANION));
        var companion = (Game.Features.Friends.UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!;
        Assert.Equal(UILayerType.LOBBY_DAILY_DUNGEON, companion.openLayer?.uiLayerType);
    }

    /// <summary>
    /// The slot views live on while the setup is closed, so a highlight that nobody turned off
    /// would still be lit at the next opening.
    /// </summary>
    [Fact]
    public void Slot_highlights_left_lit_when_the_setup_was_left_are_off_when_it_opens_again()
    {
        var layer = OpenTodaysSetup();
        var slots = layer.mapInfoBoard!.partySlotView!;
        // Covers the slots from index 0 to SUPPORT_3 and holds their highlight objects, so the
        // same ones are read before and after.
        var lit = Enumerable.Range(0, (int)UserPartySlotType.SUPPORT_3 + 1).Select(i => slots.GetSlot(i)!.highlight!.Object).ToArray();
        // another screen came up mid-drag, with every target lit
        for (int i = 0; i < lit.Length; i++) slots.SetHighlight(i, true);
        // Confirms that all of them are lit, so the dark ones at the end were turned off by
        // leaving or reopening.
        Assert.All(lit, o => Assert.True(o.ActiveSelf));
        layer.OnExit();
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);
        Assert.All(lit, o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// An empty slot has nothing to drop, so dragging it must not mark a target. The target stays
    /// the same and only the dragged slot differs.
    /// </summary>
    [Fact]
    public void A_slot_dragged_over_another_lights_it_only_when_the_dragged_slot_holds_a_hero()
    {
        var layer = OpenTodaysSetup();
        var slots = layer.mapInfoBoard!.partySlotView!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        party.RemoveCharacter(UserPartySlotType.SUPPORT_3);
        // The second row needs a hero in this slot; without one both rows would test the same
        // thing.
        Assert.NotNull(party.GetUserCharacterBySlot(UserPartySlotType.SUPPORT_1));
        slots.ResetTouchInfo();
        var target = slots.GetSlot((int)UserPartySlotType.MAIN_2)!;
        // the slot dragged -> whether the target lights
        (UserPartySlotType dragged, bool lights)[] rows =
        [
            (UserPartySlotType.SUPPORT_3, false),
            (UserPartySlotType.SUPPORT_1, true),
        ];
        foreach (var (dragged, lights) in rows)
        {
            // Put out before each row, so the result is that of this drag alone.
            slots.SetHighlight(target.view.dataIndex, false);
            // The first argument is the slot under the finger and the second the one being
            // dragged.
            slots.onDragOver!(target.view, slots.GetSlot((int)dragged)!.view);
            Assert.Equal(lights, target.highlight!.Object.ActiveSelf);
        }
    }

    /// <summary>
    /// ShowMapInfo asks for a particular stage, and that request must serve one opening only. The
    /// card of another day must then use the stage remembered for its own weekday.
    /// </summary>
    [Fact]
    public void A_day_opened_from_its_card_after_a_return_from_a_hero_s_information_does_not_keep_the_former_day_s_stage()
    {
        var layer = OpenDailyDungeon();
        var stageBoard = layer.stageBoard!;
        _lobby.f.Frames(30);
        int todayCard = stageBoard.todayAreaViewIndex;
        Assert.True(todayCard >= 1, "the test date has an earlier day this week");
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        MapAreaInfo AreaOfCard(int card) => layer.areaInfoArray!.First(a => a.dayOfWeek == DailyDungeonDays.WeekdayOfCard(card));
        var today = AreaOfCard(todayCard);
        var earlier = AreaOfCard(todayCard - 1);
        // the earlier day remembers a stage other than the one the hero's information returns to
        int returnTo = 0, remembered = earlier.GetStagesLength() - 1;
        // The first stage is returned to and the last is remembered, so the area needs at least
        // two for them to differ.
        Assert.True(remembered > returnTo);
        rank.SetStageID(earlier.dayOfWeek, earlier.GetStageByIndex(remembered)!.id);

        // back from a hero's information on today's first stage, then Back to the overview and the earlier day's card
        UILayerLobbyDailyDungeon.ShowMapInfo(today.id, today.GetStageByIndex(returnTo)!.id, false);
        Assert.True(layer.mapInfoBoard!.isActive);
        Assert.Equal(returnTo, layer.currentStageIndex);
        // Leaving the setup leads to the overview within the same layer, where the earlier day's
        // card can be tapped.
        layer.OnExit();
        Assert.True(layer.stageBoard!.isActive);
        UITouchBlocker.Reset();
        stageBoard._areaViews[todayCard - 1]!.OnClick();
        Assert.True(layer.mapInfoBoard!.isActive);
        Assert.Equal(earlier.dayOfWeek, layer.currentAreaInfo!.dayOfWeek);
        // An index of 0 here would mean that the stage from the return had been kept for the wrong
        // day.
        Assert.Equal(remembered, layer.currentStageIndex);
    }

    /// <summary>
    /// Covers both ways of having no row, a table without the mode and a mode with an empty list.
    /// Neither may stop the setup from opening or from showing a rank.
    /// </summary>
    [Theory]
    [InlineData(false)]   // no daily dungeon ranking at all
    [InlineData(true)]    // a daily dungeon ranking without rows
    public void Without_a_ranking_row_for_the_week_every_rank_reads_as_a_top_percent_and_no_ranking_reward_shows(bool withRanking)
    {
        var table = new RankingMetaRecord
        {
            Infos = withRanking ? [new RankingMetaRecord.RankInfos { Name = Game.Contracts.LevelModeType.DAILY_DUNGEON, DailyRewardInfos = [] }] : [],
        };
        table.HandleOnLoadComplete(null);
        var shipped = GameData.instance.rankingMetaRecord;
        GameData.instance.rankingMetaRecord = table;
        try
        {
            // The setup opens after the swap, so the layout looks for its row in the table without
            // one.
            var board = OpenTodaysSetup().mapInfoBoard!;
            var rank = HeroLobby.user.dailyDungeonRankInfo!;
            // a place the shipped row would name, read as a percent because no row gives the last place
            rank.dayRank = 50;
            // With no last place to compare with, rank 50 is read by its percent, and 3.2 is
            // rounded up to 4.
            rank.dayRankPercent = 3.2;
            board.Refresh();
            Assert.True(board.rankLabel!.Object.ActiveSelf);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(UILLDDLayoutMapInfo.STRING_DAY_TOP_PERCENT), 4), board.rankLabel.Text);
            Assert.Null(board.currentRankingInfo);
            // Without a bracket there is no amount to offer, so the card is hidden and not left
            // showing an earlier reward.
            Assert.False(board.dailyRankingRewardView!.Object.ActiveSelf);
        }
        finally { GameData.instance.rankingMetaRecord = shipped; }
    }

    /// <summary>
    /// Dropping a slot on the list asks to take its hero out, which is refused for the leader. The
    /// setup must then draw the party again by itself, since no panel is up whose closing would do
    /// it.
    /// </summary>
    [Fact]
    public void A_leader_dropped_on_the_list_and_refused_redraws_the_party_as_it_stands_with_no_dragged_hero_s_panel_up()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var slots = board.partySlotView!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var finger = new Engine.Gui.GuiTouch();
        // The finger is built by hand and its Id written by reflection, so that the slot view has
        // a touch it can record.
        typeof(Engine.Gui.GuiTouch).GetProperty(nameof(Engine.Gui.GuiTouch.Id))!.SetValue(finger, 3);
        // The hook makes the slot view see this finger as the current touch until the test ends,
        // and it has to be in place before the touch is recorded.
        using var scope = new ProviderScope().Hook(() => UIPartySlotView.currentTouch, () => finger);
        slots.RecordTouch();
        // no dragged hero's panel for the refusal's fader to close, so nothing else redraws the setup
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // the party as it stands differs from what the setup last drew
        var support = slots.GetSlot((int)UserPartySlotType.SUPPORT_1)!.portrait!.Object;
        // The emptied support slot is the witness again: its portrait must be up now, so that its
        // absence at the end shows a redraw.
        Assert.True(support.ActiveSelf);
        party.RemoveCharacter(UserPartySlotType.SUPPORT_1);

        board.OnDropSlotAtListView(slots.GetSlot((int)UserPartySlotType.MAIN_1)!.view);

        // The leader must still be in its slot; the refusal may change the drawing but not the
        // party.
        Assert.NotNull(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        Assert.NotEmpty(ShownMessages());
        Assert.False(support.ActiveSelf);
    }
}
