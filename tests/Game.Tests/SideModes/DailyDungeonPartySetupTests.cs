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

/// <summary>The daily dungeon's party setup: the hero list it offers and the day's restriction icon.</summary>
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
        for (int d = 0; d < days.Length; d++)
        {
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.STAGE);
            layer.SetCurrentAreaIndex(d);
            layer.OpenStep(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
            var board = layer.mapInfoBoard!;
            Assert.True(board.isActive);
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
