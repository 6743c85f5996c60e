/*
 * Checks the league tooltips by replacing the season's LeagueInfoes, showing the popup and reading
 * back its rows. RankingSeasonScreen supplies the booted scene and the season record, and is
 * disposed with the test. A test sets the leagues before it calls ShowInfo, because that call
 * makes the popup fill its rows. The guide's text comes from a static method and is checked
 * without opening the popup.
 */
using Game.App;
using Game.Battle.AI;
using Game.Data.Tables;
using Game.Features.Pvp.Ranking;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using F = Game.Battle.AI.AIPVPConfigRecord.StringFormatType;
using Tip = Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVPPopup.ToolTipType;

namespace Game.Tests.Pvp;

/// <summary>The ranking PvP league tooltips in a booted offline lobby: the league rows a season fills, and the guide's lines.</summary>
public sealed class AIRankingLeaguePopupTests : IDisposable
{
    private readonly RankingSeasonScreen _screen = new();
    private SceneFixture _f => _screen.f;
    private AIPVPConfigRecord.Info _season => _screen.season;

    public void Dispose() => _screen.Dispose();

    private static UILayerLobbyAIRankingPVPPopup Popup => (UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!;

    /// <summary>
    /// Activates the popup only if it is not active yet, then selects the league tooltip. Frames
    /// run after both steps, so the layout is read only once the scene has had time to update.
    /// </summary>
    private UILLARPPLayoutAIRankingLeagueInfo ShowInfo()
    {
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP);
        _f.Frames(2);
        Popup.SetUI(Tip.LEAGUE_INFO, System.Numerics.Vector3.Zero);
        _f.Frames(2);
        return Popup.leagueInfoLayout!;
    }

    /// <summary>
    /// Counts rows by their active objects, since the array's length says nothing about what is
    /// visible; empty slots are skipped.
    /// </summary>
    private static int Shown(UILLARPPLayoutAIRankingLeagueInfo info) => info.leagueInfoViewArray.Count(v => v != null && v.Object.ActiveSelf);

    /// <summary>
    /// The cases are fewer leagues than rows, exactly as many, and three too many, where the
    /// surplus leagues get no row.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(UILLARPPLayoutAIRankingLeagueInfo.ROW_COUNT, UILLARPPLayoutAIRankingLeagueInfo.ROW_COUNT)]
    [InlineData(UILLARPPLayoutAIRankingLeagueInfo.ROW_COUNT + 3, UILLARPPLayoutAIRankingLeagueInfo.ROW_COUNT)]
    public void A_season_shows_a_row_per_league_as_far_as_rows_go_and_hides_the_rest(int leagues, int shown)
    {
        _season.LeagueInfoes = Enumerable.Range(0, leagues).Select(i => (AIPVPConfigRecord.LeagueInfo?)new AIPVPConfigRecord.LeagueInfo { ID = i, LeagueNameID = -1 }).ToArray();
        Assert.Equal(shown, Shown(ShowInfo()));
    }

    [Fact]
    public void Each_row_names_its_league_in_blue_and_the_overall_it_takes_an_open_end_left_blank()
    {
        // The second league ends at int.MaxValue, which stands for no upper end: its text stops
        // after "4,000 ~ ", while the first shows "1 ~ 3,999".
        _season.LeagueInfoes = new AIPVPConfigRecord.LeagueInfo?[]
        {
            new() { ID = 0, LeagueNameID = -1, LeagueEntryConditionStringID = -1, BeginOverall = 1, EndOverall = 3999 },
            new() { ID = 1, LeagueNameID = -1, LeagueEntryConditionStringID = -1, BeginOverall = 4000, EndOverall = int.MaxValue },
        };
        var rows = ShowInfo().leagueInfoViewArray;
        // Cuts away the text up to and including the first " : ", so only the range is compared;
        // the part before it is checked by the next assertion.
        Assert.Equal(new[] { "1 ~ 3,999", "4,000 ~ " }, rows.Take(2).Select(r => r!.overallLabel!.Text[(r.overallLabel.Text.IndexOf(" : ", StringComparison.Ordinal) + 3)..]));
        Assert.All(rows.Take(2), r => Assert.StartsWith(AIRankingPvpTexts.LEAGUE_NAME_OPEN, r!.overallLabel!.Text));
    }

    [Fact]
    public void The_rows_stay_while_the_guide_shows_and_after_a_showing_without_fresh_data()
    {
        _season.LeagueInfoes = Enumerable.Range(0, 3).Select(i => (AIPVPConfigRecord.LeagueInfo?)new AIPVPConfigRecord.LeagueInfo { ID = i }).ToArray();
        var info = ShowInfo();
        Assert.Equal(3, Shown(info));
        Popup.SetUI(Tip.LEAGUE_GUIDE, System.Numerics.Vector3.Zero);
        // The season now has five leagues, but a Refresh while the guide is selected must leave
        // the three rows alone. Only selecting LEAGUE_INFO again brings the five in.
        _season.LeagueInfoes = Enumerable.Range(0, 5).Select(i => (AIPVPConfigRecord.LeagueInfo?)new AIPVPConfigRecord.LeagueInfo { ID = i }).ToArray();
        info.Refresh();
        Assert.Equal(3, Shown(info));
        // hidden, its season went; shown again without asking for it, nothing changes
        info.Activate();
        Popup.SetUI(Tip.LEAGUE_INFO, System.Numerics.Vector3.Zero);
        Assert.Equal(5, Shown(info));
        info.DeActivate(true);
        Assert.Null(info.seasonInfo);
        // Deactivating dropped the layout's season, so the Activate and Refresh below have nothing
        // to fill from, and the five rows must survive although the season's leagues have changed.
        _screen.RestoreLeagues();
        info.Activate();
        info.Refresh();
        Assert.Equal(5, Shown(info));
    }

    [Theory]
    [InlineData(new F[0], "")]
    [InlineData(new[] { F.FORMAT_01 }, "FORMAT_01")]
    [InlineData(new[] { F.FORMAT_03, F.FORMAT_01, F.FORMAT_09 }, "FORMAT_03\nFORMAT_01\nFORMAT_09")]
    public void The_guide_joins_a_line_per_string_format_with_breaks_between(F[] formats, string text)
    {
        // The lines keep the array's order, not the enum's: 03, 01, 09 stays so. An empty array
        // gives an empty text, as does a null state below.
        var state = new AIPVPConfigRecord.GradeState { StringFormatTypeInfo = formats };
        Assert.Equal(text, UILLARPPLayoutAIRankingLeagueGuide.GuideText(state, f => f.ToString()));
        Assert.Equal(string.Empty, UILLARPPLayoutAIRankingLeagueGuide.GuideText(null, f => f.ToString()));
    }
}
