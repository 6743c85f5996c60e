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
/// overall panel, the stage row, its back key and a refused party change.
/// </summary>
public sealed class DailyDungeonPartySetupTests : IDisposable
{
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    private static UILayerLobbyDailyDungeon OpenDailyDungeon()
    {
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        return Assert.IsType<UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
    }

    /// <summary>Today's party setup, opened from the day choice as today's card opens it.</summary>
    private static UILayerLobbyDailyDungeon OpenTodaysSetup()
    {
        var layer = OpenDailyDungeon();
        layer.SetCurrentAreaIndex(layer.todayAreaIndex);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);
        return layer;
    }

    private static UILayerPopupMessage[] ShownMessages() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(m => m.IsActive()).ToArray();

    [Fact]
    public void After_another_screen_sorted_for_no_camp_the_party_setup_lists_the_current_partys_camp()
    {
        // the user information screen leaves a list of every camp behind
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        UITeamController.Instance.SortPartyType(UserPartyType.NEUTRAL, false, false, false, false);
        var layer = OpenDailyDungeon();
        var camp = HeroLobby.user.partyMgr!.currentParty!.partyType;
        Assert.NotEqual(UserPartyType.NEUTRAL, camp);

        // the day chosen on the overview, then its party setup
        layer.SetCurrentAreaIndex(Array.IndexOf(layer.areaInfoArray!, layer.todayAreaInfo));
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);
        LobbyManager.instance.ShowChacarterListImmediately(false, true);

        var team = UITeamController.Instance;
        Assert.Equal(camp, team.currentShowPartyType);
        Assert.Equal((true, false, true, false), (team._partyPriority, team._pvpPartyPriority, team._showDailyDungeonBonusPoint, team._dispatchPriority));
    }

    [Fact]
    public void Each_day_names_its_restriction_with_its_icon_and_tooltip_and_a_day_without_one_offers_none()
    {
        var layer = OpenDailyDungeon();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        var days = layer.areaInfoArray!;
        var restrictionIndexes = days.Select(a => rank.FindRestrictionIndexByIndex((int)a.dayOfWeek)).ToList();
        Assert.Contains(restrictionIndexes, i => i >= 0);
        Assert.Contains(restrictionIndexes, i => i < 0);
        // shipped days both with and without a map effect, so the view is seen to hide as well as show
        Assert.Contains(days, a => a.mapEffect == null);
        Assert.Contains(days, a => a.mapEffect != null);
        for (int d = 0; d < days.Length; d++)
        {
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            layer.SetCurrentAreaIndex(d);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            var board = layer.mapInfoBoard!;
            Assert.True(board.isActive);
            Assert.Equal(days[d].mapEffect != null, board.mapEffectView!.Object.ActiveSelf);
            var skill = restrictionIndexes[d] < 0 ? null
                : GameData.instance.skillRecord!.FindSkillInfo(days[d].FindDedicatedSkillIDsByIndex(restrictionIndexes[d]));
            Assert.True(restrictionIndexes[d] < 0 || skill != null, $"day {days[d].dayOfWeek}: its restriction names no skill");

            Assert.Equal(StringRecord.Get(skill?.skillNameID ?? UILLDDLayoutMapInfo.STRING_NO_RESTRICTION), board.restrictionLabel!.Text);
            var icon = board.restrictionTexture!.TexturePath;
            Assert.Equal(UIData.GetCharacterSkillTexutre(skill?.skillTextureID ?? UILLDDLayoutMapInfo.TEXTURE_NO_RESTRICTION), icon);
            Assert.NotNull(icon);

            UITouchBlocker.Reset();
            board.restrictionView!.OnClickView!(board.restrictionView);
            Assert.Equal(skill != null, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (skill == null) continue;
            var tooltip = (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;
            var text = tooltip.itemNameLayout!.itemNameLabel!.Text;
            Assert.StartsWith(StringRecord.Get(skill.skillNameID), text);
            Assert.False(string.IsNullOrEmpty(StringRecord.Get(skill.summaryDescID)));
            Assert.Contains(StringRecord.Get(skill.summaryDescID), text);
            UILayerLobbyToolTip.Close();
            UITouchBlocker.Reset();
        }
    }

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
            for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.SUPPORT_3; s++) party.RemoveCharacter(s);
            if (row.a is { } sa) party.InsertCharacter(sa, heroes[0]);
            if (row.b is { } sb) party.InsertCharacter(sb, heroes[1]);
            board.partySlotView!.delegateOnDragEndCharacterSlot!(party.partyIndex);

            var label = board.bonusPointRateLabel!;
            Assert.Equal(row.rate, label.Text);
            Assert.Equal(row.rate, board.bonusPointRateText);
            Assert.Equal(board.bonusPointRateLabelColors![row.colour], label.Color);
            UserPartySlotType?[] placed = [row.a, row.b];
            for (int s = (int)UserPartySlotType.MAIN_1; s <= (int)UserPartySlotType.MAIN_3; s++)
                Assert.Equal(placed.Contains((UserPartySlotType)s), board.partySlotView.GetSlot(s)!.bonusMark!.Object.ActiveSelf);
            for (int i = 0; i < 2; i++)
            {
                var view = board.bonusPointCharacterViews[i]!;
                bool main = placed[i] is { } p && UserPartySlotTypeUtil.IsMain(p);
                Assert.Equal(main, view.isUsed);
                Assert.Equal(main ? view.activateTextureColor : view.deactivateTextureColor, view.characterTexture!.textureColor);
                Assert.Equal(main, view.equipObject!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void A_day_without_a_restriction_shows_the_no_restriction_icon()
    {
        var layer = OpenDailyDungeon();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        int index = Enumerable.Range(0, layer.areaInfoArray!.Length)
            .First(i => rank.FindRestrictionIndexByIndex((int)layer.areaInfoArray[i].dayOfWeek) < 0);
        layer.SetCurrentAreaIndex(index);
        layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        Assert.True(layer.mapInfoBoard!.isActive);

        var icon = layer.mapInfoBoard!.restrictionTexture!;
        Assert.Equal(UIData.GetCharacterSkillTexutre(UILLDDLayoutMapInfo.TEXTURE_NO_RESTRICTION), icon.TexturePath);
        Assert.NotNull(icon.TexturePath);
    }

    [Fact]
    public void The_overall_panel_turns_hard_or_easy_against_the_stage_and_follows_the_party_after_a_slot_drag()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        var stage = layer.currentStageInfo!;
        int overall = party.displayOverall;
        Assert.True(overall > 0);
        Assert.Equal(overall.ToString(), board.overallTeamValueLabel!.Text);
        Assert.Equal(stage.recommendedOverall.ToString(), board.overallRecommandValueLabel!.Text);

        // each row changes the colour or a label from the one before, so a drag end that redraws nothing fails it;
        // the last row is hard only because the party has no overall to weigh the stage against
        (int recommended, int party, bool hard)[] rows =
        [
            (overall * 3, overall, true),
            (overall / 2, overall, false),
            (0, 0, true),
        ];
        int shipped = stage.RecommendedOverall;
        try
        {
            foreach (var row in rows)
            {
                stage.RecommendedOverall = row.recommended;
                party.SetPartyOverall(row.party);
                board.partySlotView!.delegateOnDragEndCharacterSlot!(party.partyIndex);

                Assert.Equal(row.hard ? board.overallBgHardColor : board.overallBgEasyColor, board.overallTeamBgSprite!.Color);
                Assert.Equal(row.recommended.ToString(), board.overallRecommandValueLabel.Text);
                Assert.Equal(row.party.ToString(), board.overallTeamValueLabel.Text);
            }
        }
        finally { stage.RecommendedOverall = shipped; }
        Assert.NotEqual(board.overallBgHardColor, board.overallBgEasyColor);
    }

    [Fact]
    public void The_map_effect_tells_its_name_and_description_but_not_within_another_tap_s_guard_and_a_day_without_one_tells_nothing()
    {
        var layer = OpenDailyDungeon();
        var days = layer.areaInfoArray!;
        foreach (bool withEffect in new[] { true, false })
        {
            int day = Array.FindIndex(days, a => (a.mapEffect != null) == withEffect);
            Assert.True(day >= 0);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            layer.SetCurrentAreaIndex(day);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            var view = layer.mapInfoBoard!.mapEffectView!;

            UITouchBlocker.Reset();
            view.OnClickView!(view);
            Assert.Equal(withEffect, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
            if (!withEffect) continue;
            var effect = days[day].mapEffect!;
            var text = ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).itemNameLayout!.itemNameLabel!.Text;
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

    [Fact]
    public void The_stage_row_numbers_the_stages_from_one_marks_the_chosen_one_and_a_tap_on_another_chooses_it()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        var row = board.stageCenterOnChild!;
        var stages = layer.stageInfoArray!;
        Assert.True(stages.Length >= 2);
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
        }
        int opened = layer.currentStageIndex;
        Shows(opened);
        Assert.NotEqual(board.currentStageBGColor, board.defaultStageBGColor);

        int other = opened == 0 ? stages.Length - 1 : 0;
        Assert.NotEqual(stages[opened]!.recommendedOverall, stages[other]!.recommendedOverall);
        row.EntryAt(other)!.OnClick();
        Assert.Equal(other, layer.currentStageIndex);
        Shows(other);
    }

    [Fact]
    public void A_setup_opened_on_the_last_stage_starts_the_row_at_the_stage_before_and_settles_on_the_last()
    {
        var layer = OpenDailyDungeon();
        var area = layer.todayAreaInfo!;
        int last = area.GetStagesLength() - 1;
        Assert.True(last >= 2);
        // the stage asked for -> the stage the row stands on as the setup opens
        (int stage, int startsAt)[] rows = [(0, 0), (1, 1), (last, last - 1)];
        foreach (var (stage, startsAt) in rows)
        {
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            UILayerLobbyDailyDungeon.ShowMapInfo(area.id, area.GetStageByIndex(stage)!.id, false);
            var row = layer.mapInfoBoard!.stageCenterOnChild!;
            Assert.Equal(startsAt, row.NearestIndex());
            Assert.Equal(stage, row.centeredIndex);
            Assert.True(_lobby.f.RunUntil(() => !row.isSpringing, 300));
            Assert.Equal(stage, row.NearestIndex());
            Assert.Equal(stage, layer.currentStageIndex);
        }
    }

    [Fact]
    public void The_back_key_on_the_party_setup_plays_its_sound_and_returns_to_the_day_overview()
    {
        var layer = OpenTodaysSetup();
        _lobby.f.Frames(3);
        Assert.Empty(ShownMessages());
        Engine.Audio.SoundSystem.StopAll();
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(UILayerLobbyDailyDungeon.StepType.STAGE, layer.currentStepType);
        Assert.True(layer.stageBoard!.isActive);
        Assert.False(layer.mapInfoBoard!.isActive);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        var sound = GameData.instance.audioRecord!.GetAudioInfo(UILLDDLayoutMapInfo.SOUND_BACK)!.audioName;
        Assert.Single(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == sound);
    }

    [Fact]
    public void A_refused_party_change_hides_the_waiting_says_why_with_its_code_and_shows_the_party_as_it_stands()
    {
        var layer = OpenTodaysSetup();
        var board = layer.mapInfoBoard!;
        _lobby.f.Frames(3);
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // the party as the server keeps it differs from what the setup last drew
        var support = board.partySlotView!.GetSlot((int)UserPartySlotType.SUPPORT_1)!.portrait!.Object;
        Assert.True(support.ActiveSelf);
        party.RemoveCharacter(UserPartySlotType.SUPPORT_1);
        const int code = 0x2a1;
        Assert.True(ClientErrorTypeUtil.TryBuildPopup(ClientErrorType.UNKNOWN_ERROR, null, code, null, out var refusal));
        UILayerWaiting.Show();

        board.OnFailChangeParty(ClientErrorType.UNKNOWN_ERROR, code);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        var shown = Assert.Single(ShownMessages());
        Assert.Equal((refusal.message, refusal.subDescription), (shown.description, shown.subDescription));
        Assert.Contains(NetworkManager.ErrorCodeText(code), shown.subDescription);
        Assert.False(support.ActiveSelf);
    }
}
