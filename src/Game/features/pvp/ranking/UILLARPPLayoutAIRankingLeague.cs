/*
 * Fills two panels of the ranking popup: a list of the season's leagues and a text guide to the
 * player's standing. Both turn themselves off when their layer activates, and SetPos moves their
 * root to a given world position. The list draws from a cached season, so GetData must run before
 * a refresh can show anything, and deactivating drops that cache. The guide caches nothing and
 * looks up the user, record and table at each refresh.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Gui;
using Game.Battle.AI;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>The leagues of the current season, a row each, shown beside the button that asked for them.</summary>
public sealed class UILLARPPLayoutAIRankingLeagueInfo : UILayoutAbstract
{
    public const int ROW_COUNT = 8;

    public SceneObject? rootTransform;
    public UIAIRankingPVPLeagueInfoView?[] leagueInfoViewArray = new UIAIRankingPVPLeagueInfoView?[ROW_COUNT];
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }
    public AIPVPConfigRecord.Info? seasonInfo { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        var back = LobbyWidgets.Sprite(Placement, "Root", "panel", 0, 0, UIAIRankingPVPLeagueInfoView.LEAGUE_ROW_WIDTH + 30, 30 + ROW_COUNT * 48, 6, Color.FromHex("161D33FF"));
        rootTransform = back.Object;
        for (int i = 0; i < ROW_COUNT; i++)
        {
            // Row offsets run from 168 for row 0 down to -168 for row 7, symmetric about the
            // panel's centre. The 48 step matches the height given to each row in the panel size
            // above, so change both together.
            var row = leagueInfoViewArray[i] = UIAIRankingPVPLeagueInfoView.BuildLeagueRow(back.Placement, "League" + i, 0, (ROW_COUNT - 1) * 24 - i * 48, 7);
            row.Init();
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var v in leagueInfoViewArray) v?.UnInit();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void SetPos(Vector3 worldPosition)
    {
        if (rootTransform != null) rootTransform.Placement.Position = worldPosition;
    }

    public void GetData()
    {
        // Without a local user or record the earlier seasonInfo stays; a missing table sets it to
        // null.
        if (UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord is not { } record) return;
        seasonInfo = GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
    }

    protected override void _OnActivate() { }

    protected override void _OnDeActivate() => seasonInfo = null;

    protected override void _OnRefresh()
    {
        // A masterLayer that is null, because the cast at initialisation failed, also fails this
        // comparison, so nothing is drawn.
        if (masterLayer?.toolTipType != UILayerLobbyAIRankingPVPPopup.ToolTipType.LEAGUE_INFO || seasonInfo is not { } season) return;
        int n = season.GetLeagueInfoLength();
        int shown = 0;
        for (int i = 0; i < leagueInfoViewArray.Length; i++)
        {
            if (leagueInfoViewArray[i] is not { } row) continue;
            // With five leagues, rows 0 to 4 show and 5 to 7 hide; leagues past the row count get
            // no row.
            bool show = i < n;
            if (show)
            {
                row.SetView(season.GetLeagueInfoByIndex(i));
                shown++;
            }
            row.Object.SetActive(show);
        }
        EngineLog.Info("UILLARPPLayoutAIRankingLeagueInfo: " + shown + " leagues");
    }
}

/// <summary>Where the player stands in the league and what the next season brings, in the lines the table chooses.</summary>
public sealed class UILLARPPLayoutAIRankingLeagueGuide : UILayoutAbstract
{
    public SceneObject? rootTransform;
    public Label? descriptionLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var back = LobbyWidgets.Sprite(Placement, "Root", "panel", 0, 0, 420, 150, 6, Color.FromHex("161D33FF"));
        rootTransform = back.Object;
        descriptionLabel = LobbyWidgets.Label(back.Placement, "Description", string.Empty, 16, LobbyWidgets.Text, 0, 0, 396, 130, 7);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void SetPos(Vector3 worldPosition)
    {
        if (rootTransform != null) rootTransform.Placement.Position = worldPosition;
    }

    /// <summary>The guide's lines, one per string format of the grade state, joined by line breaks.</summary>
    public static string GuideText(AIPVPConfigRecord.GradeState? gradeState, Func<AIPVPConfigRecord.StringFormatType, string> line)
    {
        if (gradeState == null) return string.Empty;
        var sb = new StringBuilder();
        for (int i = 0; i < gradeState.GetStringFormatLength(); i++)
        {
            // The break goes before each line but the first, so three formats give two breaks and
            // none trails.
            if (i > 0) sb.Append('\n');
            sb.Append(line(gradeState.GetStringFormatTypeByIndex(i)));
        }
        return sb.ToString();
    }

    protected override void _OnRefresh()
    {
        var user = UserManager.Instance.localUser;
        // If any of these is missing, the label keeps its last text.
        if (descriptionLabel == null || user?.aiRankingPVP.aiPVPRecord is not { } record || GameData.instance.aiPVPConfigRecord is not { } table) return;
        int overall = user.displayCharactersTotalOverall;
        // The same overall goes to this lookup and to GetString below, so the chosen lines and
        // their values rest on one figure.
        table.GetLeagueGuideInfo(record.SeasonNo, record, overall, out var gradeState, out _, out var current, out var next);
        var text = GuideText(gradeState, format => table.GetString(format, current, next, record, overall));
        // A null grade state yields an empty text, which clears what an earlier refresh wrote; an
        // unchanged text is not assigned again.
        if (descriptionLabel.Text != text) descriptionLabel.Text = text;
        EngineLog.Info("UILLARPPLayoutAIRankingLeagueGuide: " + (gradeState?.GetStringFormatLength() ?? 0) + " lines");
    }
}
