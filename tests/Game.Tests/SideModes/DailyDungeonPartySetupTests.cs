using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The daily dungeon's party setup: the hero list it offers, the day's restriction and map effect, and its bonus heroes.</summary>
public sealed class DailyDungeonPartySetupTests : IDisposable
{
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    private static UILayerLobbyDailyDungeon OpenDailyDungeon()
    {
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        return Assert.IsType<UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
    }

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
}
