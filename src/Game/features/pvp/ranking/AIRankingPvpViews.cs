using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp.Ranking;

/// <summary>The texts the ranking rows share: rank percentages, reward bands and league entry ranges.</summary>
public static class AIRankingPvpTexts
{
    public const int STRING_PERCENT = 9200351, STRING_PERCENT_OVER = 9200354;
    public const int STRING_RANK_SINGLE = 9201218, STRING_RANK_RANGE = 9201219;
    public const int STRING_LEVEL = 8120140;
    public const int PERCENT_SHOWN_MAX = 90;
    public const string NUMBER_FORMAT = "{0:n0}";
    // the league's name stands out in blue before its overall range
    public const string LEAGUE_NAME_OPEN = "[c][006CFFFF]", LEAGUE_NAME_CLOSE = "[-][/c]";

    /// <summary>The string and the number a percentage shows: beyond 90 % the over text with 90.</summary>
    public static (int stringID, int value) PercentParts(int percent)
        => percent > PERCENT_SHOWN_MAX ? (STRING_PERCENT_OVER, PERCENT_SHOWN_MAX) : (STRING_PERCENT, percent);

    /// <summary>A percentage as a label shows it; a bad format of the tables is logged and gives none.</summary>
    public static string? PercentText(int percent)
        => AppendPercent(_scratch.Clear(), percent) ? _scratch.bindedString : null;

    // the texts handed out as strings are written here first (the interface runs on one thread)
    private static readonly StringBuilderBinder _scratch = new(16);

    /// <summary>Writes a percentage as a label shows it; false when the string is missing or its format is bad (logged).</summary>
    public static bool AppendPercent(StringBuilderBinder sbb, int percent)
    {
        var (id, value) = PercentParts(percent);
        return _AppendFormat(sbb, id, value, null);
    }

    /// <summary>A percentage in the percent text whatever its size; a bad format of the tables is logged and gives none.</summary>
    public static string? ExactPercentText(int percent)
        => _AppendFormat(_scratch.Clear(), STRING_PERCENT, percent, null) ? _scratch.bindedString : null;

    /// <summary>The range text of a rank band: one rank (a band of one, or from 0) with its end, else both ends.</summary>
    public static (int stringID, int first, int? second) RankBandParts(AIPVPConfigRecord.SeasonReward band)
        => band.max - band.min == band.max || band.max == band.min ? (STRING_RANK_SINGLE, band.max, null) : (STRING_RANK_RANGE, band.min, band.max);

    /// <summary>Writes the range text of a rank band; false when the string is missing or its format is bad (logged).</summary>
    public static bool AppendRankBand(StringBuilderBinder sbb, AIPVPConfigRecord.SeasonReward band)
    {
        var (id, first, second) = RankBandParts(band);
        return _AppendFormat(sbb, id, first, second);
    }

    /// <summary>Writes the range text of a percent band: the band's end, or the over text with the previous band's end for the last.</summary>
    public static bool AppendPercentBand(StringBuilderBinder sbb, AIPVPConfigRecord.SeasonReward band, AIPVPConfigRecord.SeasonReward? previous)
        => previous != null ? _AppendFormat(sbb, STRING_PERCENT_OVER, previous.max, null) : _AppendFormat(sbb, STRING_PERCENT, band.max, null);

    /// <summary>Writes the league's name and the overall it takes: its entry condition text, or "begin ~ end" without an end for an open one.</summary>
    public static void AppendLeagueOverall(StringBuilderBinder sbb, AIPVPConfigRecord.LeagueInfo league)
    {
        sbb.Append(LEAGUE_NAME_OPEN).Append(StringRecord.Get(league.leagueNameID)).Append(LEAGUE_NAME_CLOSE).Append(" : ");
        if (league.leagueEntryConditionStringID != -1)
        {
            sbb.Append(StringRecord.Get(league.leagueEntryConditionStringID));
            return;
        }
        AppendNumber(sbb, league.beginOverall);
        sbb.Append(" ~ ");
        if (league.endOverall != int.MaxValue) AppendNumber(sbb, league.endOverall);
    }

    public static string Number(long value) => string.Format(NUMBER_FORMAT, value);

    /// <summary>Writes a number as <see cref="NUMBER_FORMAT"/> does, in grouped thousands.</summary>
    public static void AppendNumber(StringBuilderBinder sbb, long value) => UIUserItemView.AppendGrouped(sbb, value);

    private static bool _AppendFormat(StringBuilderBinder sbb, int id, int a, int? b)
    {
        var format = StringRecord.Get(id);
        if (string.IsNullOrEmpty(format)) return false;
        try
        {
            if (b.HasValue) sbb.AppendFormat(format, a, b.Value);
            else sbb.AppendFormat(format, a);
            return true;
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return false;
        }
    }
}

/// <summary>The frame every ranking popup stands in: a dimmed screen that takes the taps behind it, and the panel.</summary>
public static class AIRankingPvpPopupFrame
{
    public static void Build(Placement parent, int width, int height)
    {
        var backdrop = LobbyWidgets.Sprite(parent, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("000000B0"));
        backdrop.AcceptsPointer = true;
        LobbyWidgets.Sprite(parent, "Frame", "panel", 0, 0, width, height, 1, LobbyWidgets.Panel);
    }
}

/// <summary>One offered opponent: name, level, rank, rank percentage in the league, heroes and party overall.</summary>
public sealed class UIAIRankingPVPTargetView : UIViewBase
{
    public static readonly Color bgNormalColor = new Color(203, 212, 226, 255);
    public static readonly Color bgSelectColor = new Color(149, 193, 244, 255);
    /// <summary>The chosen card's panel: opaque, so the hub behind does not show through it.</summary>
    public static readonly Color SELECTED_PANEL = new(38, 62, 112, 255);

    /// <summary>The card's rim, in the light tints of a card at rest or chosen; the panel inside stays dark under the white texts.</summary>
    public Sprite? background, selectFrame;
    public Sprite? panel;
    public Label? nickNameLabel, levelLabel, rankLabel, overallLabel, percentLabel;
    public UICharacterView?[] characterViews = Array.Empty<UICharacterView?>();
    public SceneObject? emptyObject, filledObject, botObject;
    private StringBuilderBinder? _levelSBB, _rankSBB, _overallSBB, _percentSBB;

    public static UIAIRankingPVPTargetView Build(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, 300, 280, depth, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UIAIRankingPVPTargetView>();
        v.viewType = ViewType.LIST;
        v.panel = back;
        var p = back.Placement;
        v.background = LobbyWidgets.Sprite(p, "Rim", "cardframe", 0, 0, 300, 280, depth + 5, bgNormalColor);
        v.selectFrame = LobbyWidgets.Sprite(p, "Select", "cardframe", 0, 0, 308, 288, depth + 6, LobbyWidgets.Cyan);
        v.filledObject = LobbyWidgets.Node(p, "Filled");
        var f = v.filledObject.Placement;
        v.nickNameLabel = LobbyWidgets.Label(f, "Name", string.Empty, 20, LobbyWidgets.Text, 0, 110, 280, 28, depth + 2, bold: true);
        v.levelLabel = LobbyWidgets.Label(f, "Level", string.Empty, 16, LobbyWidgets.Secondary, 0, 84, 280, 22, depth + 2);
        v.rankLabel = LobbyWidgets.Label(f, "Rank", string.Empty, 30, LobbyWidgets.Gold, -60, 44, 140, 40, depth + 2, bold: true);
        v.percentLabel = LobbyWidgets.Label(f, "Percent", string.Empty, 16, LobbyWidgets.Cyan, 70, 44, 140, 24, depth + 2);
        v.characterViews = new UICharacterView?[3];
        for (int i = 0; i < 3; i++) v.characterViews[i] = HeroMiniCard.Card(f, "Hero" + i, -90 + i * 90, -34, 76, depth + 2);
        LobbyWidgets.Label(f, "OverallTitle", StringRecord.Get(8196019), 14, LobbyWidgets.Secondary, -60, -108, 120, 20, depth + 2);
        v.overallLabel = LobbyWidgets.Label(f, "Overall", string.Empty, 20, LobbyWidgets.Text, 50, -108, 160, 26, depth + 2, bold: true);
        v.botObject = LobbyWidgets.Label(f, "Bot", StringRecord.Get(8196025), 14, LobbyWidgets.Cyan, 122, 112, 40, 22, depth + 3, bold: true).Object;
        v.emptyObject = LobbyWidgets.Label(p, "Empty", "-", 40, LobbyWidgets.Secondary, 0, 0, 200, 60, depth + 2).Object;
        v.SetEmpty(true);
        v.SetSelect(false);
        return v;
    }

    // the card is refilled on every new offer: its numbers are written into builders of its own
    public override void Init()
    {
        base.Init();
        if (levelLabel != null) _levelSBB = new StringBuilderBinder(5);
        if (rankLabel != null) _rankSBB = new StringBuilderBinder(6);
        if (overallLabel != null) _overallSBB = new StringBuilderBinder(6);
        if (percentLabel != null) _percentSBB = new StringBuilderBinder(8);
    }

    public override void UnInit()
    {
        base.UnInit();
        _levelSBB?.Clear();
        _rankSBB?.Clear();
        _overallSBB?.Clear();
        _percentSBB?.Clear();
        _levelSBB = _rankSBB = _overallSBB = _percentSBB = null;
    }

    /// <summary>Fills the card; a missing opponent leaves it empty.</summary>
    public void SetView(ProtocolGame.AIPVPBattleUserSummary? target, AIPVPConfigRecord.LeagueInfo? league)
    {
        if (target == null)
        {
            SetEmpty(true);
            return;
        }
        SetEmpty(false);
        if (nickNameLabel != null) nickNameLabel.Text = target.NickName ?? string.Empty;
        if (levelLabel != null && _levelSBB != null)
        {
            _levelSBB.Clear().Append(StringRecord.Get(AIRankingPvpTexts.STRING_LEVEL)).Append(target.UserLevel);
            levelLabel.SetText(_levelSBB.sharedString, false);
        }
        if (rankLabel != null && _rankSBB != null)
        {
            AIRankingPvpTexts.AppendNumber(_rankSBB.Clear(), target.Rank);
            rankLabel.SetText(_rankSBB.sharedString, false);
        }
        if (target.CharacterSummaries is { } summaries)
            for (int i = 0; i < characterViews.Length; i++)
            {
                var view = characterViews[i];
                if (view == null) continue;
                // the summary's own card: skin (the hero's default one for 0), level and tier; past the opponent's
                // heroes the card stays in place as an empty slot
                view.SetView(i < summaries.Length ? summaries[i] : null);
            }
        if (overallLabel != null && _overallSBB != null)
        {
            AIRankingPvpTexts.AppendNumber(_overallSBB.Clear(), target.PartyOverall);
            overallLabel.SetText(_overallSBB.sharedString, false);
        }
        // a missing or broken string leaves the last share in place
        if (percentLabel != null && _percentSBB != null && league != null && AIRankingPvpTexts.AppendPercent(_percentSBB.Clear(), league.GetPercent(target.Rank)))
            percentLabel.SetText(_percentSBB.sharedString, false);
        botObject?.SetActive(target.IsNPC);
    }

    public void SetEmpty(bool empty)
    {
        emptyObject?.SetActive(empty);
        filledObject?.SetActive(!empty);
    }

    public void SetSelect(bool select)
    {
        if (background != null) background.Color = select ? bgSelectColor : bgNormalColor;
        if (panel != null) panel.Color = select ? SELECTED_PANEL : LobbyWidgets.Panel;
        selectFrame?.Object.SetActive(select);
    }
}

/// <summary>One row of the ranking page: rank, name, level and whether it is a generated player.</summary>
public sealed class UIAIRankingPVPRankingUserView : UIViewBase
{
    public static readonly Color selectBGColor = new Color(63, 91, 167, 255);
    public static readonly Color unSelectBGColor = new Color(54, 64, 91, 255);
    public static readonly Color selectRankBGColor = new Color(72, 115, 196, 255);
    public static readonly Color unSelectRankBGColor = new Color(64, 81, 111, 255);

    public Sprite? background, rankBackground;
    public Label? rankLabel, nameLabel, levelLabel;
    public SceneObject? botObject;
    /// <summary>The player as the row shows them: the title hero's picture on its tier's colour, and the nickname.</summary>
    public UIUserView? userView;
    // a recycled row is rebound at every scroll step: its numbers go through builders of its own
    private readonly StringBuilderBinder _levelSBB = new(5), _rankSBB = new(6);

    /// <summary>A list row: a copy of the shipped ranking row template, its player card initialised.</summary>
    public static UIAIRankingPVPRankingUserView FromTemplate(Engine.Content.ObjectTemplate template, Placement holder)
    {
        var row = template.Instantiate(holder);
        row.Name = "Row";
        var v = row.GetComponent<UIAIRankingPVPRankingUserView>()!;
        v.userView?.Init();
        v.Init();
        return v;
    }

    public void SetView(ProtocolGame.AIPVPTopRankInfo? row)
    {
        if (row == null) return;
        if (rankLabel != null)
        {
            AIRankingPvpTexts.AppendNumber(_rankSBB.Clear(), row.RankNo);
            rankLabel.SetText(_rankSBB.sharedString, false);
        }
        if (levelLabel != null)
        {
            _levelSBB.Clear().Append(StringRecord.Get(AIRankingPvpTexts.STRING_LEVEL)).Append(row.UserLevel);
            levelLabel.SetText(_levelSBB.sharedString, false);
        }
        if (userView != null)
        {
            // a recycled row shows another player each time: nothing of the last one stays
            UserCardParts.Clear(userView);
            userView.SetView(row);
            // a row without a title hero the skin table knows shows the tier colour alone, one without a grade no emblem
            UserCardParts.ShowFilled(userView);
        }
        else if (nameLabel != null) nameLabel.SetPlainText(row.NickName ?? string.Empty);
        botObject?.SetActive(row.IsNPC);
    }

    public void SetSelect(bool select)
    {
        if (background != null) background.Color = select ? selectBGColor : unSelectBGColor;
        if (rankBackground != null) rankBackground.Color = select ? selectRankBGColor : unSelectRankBGColor;
    }
}

/// <summary>One defense history entry: the attacker's heroes, rank and the result of the defense.</summary>
public sealed class UIAIRankingPVPHistoryView : UIViewBase
{
    public const int STRING_WIN = 8154022, STRING_LOSE = 8154023;
    public static readonly Color resultLoseColor = new Color(98, 37, 37, 255);
    public static readonly Color resultWinColor = new Color(30, 78, 142, 255);
    public static readonly Color activeRevengeBGColor = new Color(0, 108, 255, 255);
    public static readonly Color deActiveRevengeBGColor = new Color(58, 65, 79, 255);
    public static readonly Color activeRevengeLabelColor = Color.White;
    public static readonly Color deActiveRevengeLabelColor = new Color(58, 65, 79, 255);

    public Sprite? background;
    public Label? revengeLabel;
    public Label? nameLabel, rankLabel, noRankLabel, resultLabel;
    public UICharacterView?[] characterViews = Array.Empty<UICharacterView?>();
    public Button? revengeButton;
    public SceneObject? emptyObject, filledObject;
    public Action<UIAIRankingPVPHistoryView>? onClickRevengeView;
    private readonly StringBuilderBinder _rankSBB = new(6);

    /// <summary>The revenge panel: the history row's look with the revenge button beside it.</summary>
    public static UIAIRankingPVPHistoryView Build(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "white", x, y, 820, 92, depth, resultLoseColor);
        var v = back.Object.AddComponent<UIAIRankingPVPHistoryView>();
        v.background = back;
        var p = back.Placement;
        v.filledObject = LobbyWidgets.Node(p, "Filled");
        var f = v.filledObject.Placement;
        v.resultLabel = LobbyWidgets.Label(f, "Result", string.Empty, 18, LobbyWidgets.Text, -350, 0, 100, 30, depth + 1, bold: true);
        v.nameLabel = LobbyWidgets.Label(f, "Name", string.Empty, 18, LobbyWidgets.Text, -210, 14, 180, 26, depth + 1, alignment: TextAlignment.Left);
        v.rankLabel = LobbyWidgets.Label(f, "Rank", string.Empty, 16, LobbyWidgets.Gold, -210, -16, 180, 24, depth + 1, alignment: TextAlignment.Left);
        v.noRankLabel = LobbyWidgets.Label(f, "NoRank", "-", 16, LobbyWidgets.Secondary, -210, -16, 180, 24, depth + 1, alignment: TextAlignment.Left);
        v.characterViews = new UICharacterView?[UserAIPVPDefenseHistoryInfo.CHARACTER_COUNT];
        for (int i = 0; i < v.characterViews.Length; i++) v.characterViews[i] = HeroMiniCard.Card(f, "Hero" + i, 20 + i * 66, 0, 60, depth + 1);
        v.emptyObject = LobbyWidgets.Label(p, "Empty", StringRecord.Get(8196026), 18, LobbyWidgets.Secondary, 0, 0, 500, 30, depth + 1).Object;
        v.revengeButton = LobbyWidgets.Sprite(p, "RevengeButton", "button", 330, 0, 140, 52, depth + 2).Object.AddComponent<Button>();
        v.revengeButton.Object.GetComponent<Sprite>()!.AcceptsPointer = true;
        v.revengeLabel = LobbyWidgets.Label(v.revengeButton.Placement, "Label", StringRecord.Get(8196027), 18, activeRevengeLabelColor, 0, 0, 130, 30, depth + 3, bold: true);
        v.Init();
        v.SetEmpty(false);
        return v;
    }

    /// <summary>A list row: a copy of the shipped history row template, initialised and filled.</summary>
    public static UIAIRankingPVPHistoryView FromTemplate(Engine.Content.ObjectTemplate template, Placement holder)
    {
        var row = template.Instantiate(holder);
        row.Name = "Row";
        var v = row.GetComponent<UIAIRankingPVPHistoryView>()!;
        v.Init();
        v.SetEmpty(false);
        return v;
    }

    private Action? _revengeClick;

    public override void Init()
    {
        base.Init();
        if (revengeButton != null)
        {
            _revengeClick ??= () => OnClickRevengeView(this);
            revengeButton.OnClick.Remove(_revengeClick);
            revengeButton.OnClick.Add(_revengeClick);
        }
        for (int i = 0; i < characterViews.Length; i++)
        {
            if (characterViews[i] is not { } view) continue;
            view.Init();
            view.dataIndex = i;
        }
    }

    /// <summary>The hero cards are let go with the row; the row's own callbacks stay with the list that holds it.</summary>
    public override void UnInit()
    {
        foreach (var view in characterViews) view?.UnInit();
        characterViews = Array.Empty<UICharacterView?>();
    }

    public void OnClickRevengeView(UIViewBase view) => onClickRevengeView?.Invoke(this);

    public void SetView(UserAIPVPDefenseHistoryInfo? history)
    {
        if (history == null) return;
        // an empty slot of the defense shows as an empty card in its place
        for (int i = 0; i < characterViews.Length; i++) characterViews[i]?.SetView(history.GetCharacterInfo(i));
        if (background != null) background.Color = history.win ? resultWinColor : resultLoseColor;
        if (nameLabel != null) nameLabel.Text = history.nickName ?? string.Empty;
        bool ranked = history.rank != 0;
        if (ranked && rankLabel != null)
        {
            AIRankingPvpTexts.AppendNumber(_rankSBB.Clear(), history.rank);
            rankLabel.SetText(_rankSBB.sharedString, false);
        }
        rankLabel?.Object.SetActive(ranked);
        noRankLabel?.Object.SetActive(!ranked);
        if (resultLabel != null) resultLabel.Text = StringRecord.Get(history.win ? STRING_WIN : STRING_LOSE);
    }

    public void SetEmpty(bool empty)
    {
        emptyObject?.SetActive(empty);
        filledObject?.SetActive(!empty);
        if (revengeButton != null)
        {
            // without a candidate the button stays in place, greyed, and a tap on it finds nothing to revenge
            LobbyWidgets.SetButtonColor(revengeButton, empty ? deActiveRevengeBGColor : activeRevengeBGColor);
            if (revengeLabel != null)
            {
                revengeLabel.Color = empty ? deActiveRevengeLabelColor : activeRevengeLabelColor;
                // the greyed label is the button's own grey: a lighter rim keeps the word readable
                revengeLabel.Effect = empty ? LabelEffect.Outline : LabelEffect.None;
                revengeLabel.EffectColor = LobbyWidgets.Secondary;
            }
        }
        if (empty && background != null) background.Color = deActiveRevengeBGColor;
    }
}

/// <summary>One league tab, or one reward band of a league with its rewards and the league change it brings.</summary>
public sealed class UIAIRankingPVPLeagueInfoView : UIViewBase
{
    public const int STRING_LEAGUE_UP = 8154010, STRING_LEAGUE_DOWN = 8154011;
    public static readonly Color selectSpriteColor = new Color(0, 108, 255, 255);
    public static readonly Color unSelectSpriteColor = new Color(35, 41, 52, 255);
    public static readonly Color selectLabelColor = Color.White;
    public static readonly Color unSelectLabelColor = new Color(118, 129, 156, 255);
    public static readonly Color inRangeLeftSpriteColor = new Color(38, 67, 121, 50);
    public static readonly Color inRangeRightSpriteColor = new Color(149, 193, 244, 255);
    public static readonly Color outRangeLeftSpriteColor = new Color(38, 67, 121, 50);
    public static readonly Color outRangeRightSpriteColor = new Color(203, 212, 226, 255);
    public static readonly Color upGradeSpriteColor = new Color(180, 133, 73, 255);
    public static readonly Color downGradeSpriteColor = new Color(109, 64, 70, 255);

    /// <summary>The selection background (the row's right part) and the league background behind the range (its left part).</summary>
    public Sprite? background, leagueBackground, leagueIcon;
    /// <summary>The league change mark: a plate in the colour of the change, with the target league's emblem.</summary>
    public Sprite? gradeBackground, gradeIcon;
    public Label? leagueNameLabel, rangeLabel, gradeLabel, overallLabel;
    public SceneObject? gradeObject, userRangeObject;
    /// <summary>The band's reward item cards, grown as a band needs more and reused by position; the first is the model of the others.</summary>
    public List<UIUserItemView>? rewardViewList;
    public AIPVPConfigRecord.SeasonReward? showRewardInfo { get; private set; }
    public Realtime.UIBattleRewardSlotView? rewardItemTemplate;
    public Grid? rewardGrid;
    /// <summary>The band's own sideways scroll over its reward cards, clipped inside the row.</summary>
    public ScrollView? rewardScrollView;
    public const int REWARD_AREA_WIDTH = 6 * 44, REWARD_CELL = 44;
    private StringBuilderBinder? _rangeSBB, _overallSBB;

    public static UIAIRankingPVPLeagueInfoView BuildTab(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "white", x, y, 150, 44, depth, unSelectSpriteColor);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UIAIRankingPVPLeagueInfoView>();
        v.background = back;
        v.leagueNameLabel = LobbyWidgets.Label(back.Placement, "Name", string.Empty, 16, LobbyWidgets.Text, 0, 0, 140, 26, depth + 1, bold: true);
        return v;
    }

    /// <summary>A league of the season's list: its emblem, then its name and the overall it takes in one line.</summary>
    public static UIAIRankingPVPLeagueInfoView BuildLeagueRow(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "white", x, y, LEAGUE_ROW_WIDTH, 44, depth, unSelectSpriteColor);
        var v = back.Object.AddComponent<UIAIRankingPVPLeagueInfoView>();
        v.background = back;
        v.leagueIcon = LobbyWidgets.Sprite(back.Placement, "Icon", "disc", -LEAGUE_ROW_WIDTH / 2f + 24, 0, 34, 34, depth + 1, Color.White, SpriteType.Simple);
        v.overallLabel = LobbyWidgets.Label(back.Placement, "Overall", string.Empty, 16, LobbyWidgets.Text, 22, 0, LEAGUE_ROW_WIDTH - 64, 26, depth + 1,
            alignment: TextAlignment.Left);
        return v;
    }

    public const int LEAGUE_ROW_WIDTH = 380;

    /// <summary>
    /// A band row of the reward template gets its sideways reward strip: the area clips the cards and scrolls them,
    /// the cards stand in a grid, and a drag on a card moves the strip. The list decides the area's depth later.
    /// </summary>
    public void AttachRewardStrip(int depth)
    {
        var area = rewardItemTemplate?.Object.Placement.Parent?.Parent?.Object;
        if (area == null || rewardItemTemplate == null) return;
        var clip = area.AddComponent<Panel>();
        clip.Clipping = PanelClipping.Hard;
        clip.BaseClipRegion = new System.Numerics.Vector4(0, 0, REWARD_AREA_WIDTH, 40);
        clip.Depth = depth + 1;
        rewardScrollView = area.AddComponent<ScrollView>();
        rewardScrollView.Movement = ScrollMovement.Horizontal;
        rewardScrollView.ContentPivot = Pivot.Left;
        rewardScrollView.DisableDragIfFits = true;
        rewardGrid = rewardItemTemplate.Object.Placement.Parent!.Object.AddComponent<Grid>();
        rewardGrid.CellWidth = REWARD_CELL;
        rewardGrid.CellHeight = 40;
        rewardGrid.Pivot = Pivot.Left;
        rewardItemTemplate.Object.AddComponent<DragScrollView>();
        rewardItemTemplate.Object.GetComponent<UIUserItemView>()?.Init();
        rewardItemTemplate.Init();
        // the template's mark is made shown so it takes its size; it stays hidden until a band names the league it leads to
        gradeIcon?.Object.SetActive(false);
        Init();
    }

    public override void Init()
    {
        base.Init();
        if (rangeLabel != null) _rangeSBB = new StringBuilderBinder(16);
        if (rewardItemTemplate?.Object.GetComponent<UIUserItemView>() is { } template)
        {
            rewardViewList = new List<UIUserItemView>();
            ADDView(template);
        }
        if (overallLabel != null) _overallSBB = new StringBuilderBinder(40);
    }

    // the overall text stays with the row; only the band's range builder is let go
    public override void UnInit()
    {
        base.UnInit();
        _rangeSBB?.Clear();
        _rangeSBB = null;
        showRewardInfo = null;
        rewardViewList?.Clear();
        rewardViewList = null;
    }

    /// <summary>A reward card joins the row: its amount stays on the card and a touch explains the item.</summary>
    public void ADDView(UIUserItemView? view)
    {
        if (rewardViewList == null || view == null) return;
        view.SetNeedOverUIAmount(false);
        view.SetUseTooltip(true);
        rewardViewList.Add(view);
    }

    /// <summary>A copy of the first reward card under the reward grid; none without the card or the grid.</summary>
    public UIUserItemView? CreateRewardView()
    {
        if (rewardItemTemplate == null || rewardGrid == null) return null;
        var copy = rewardItemTemplate.MakeCopy(rewardGrid.Placement, "Reward" + (rewardViewList?.Count ?? 0)).Object;
        if (rewardScrollView != null) copy.AddComponent<DragScrollView>();
        return copy.GetComponent<UIUserItemView>();
    }

    private void _SetLeagueIcon(AIPVPConfigRecord.LeagueInfo league) => SetLeagueSprite(leagueIcon, league);

    /// <summary>
    /// Shows a league's emblem on a sprite, untinted. The emblems live in the item atlas; a name it lacks leaves the
    /// sprite as it was, and false tells the caller to mark the league its own way.
    /// </summary>
    public static bool SetLeagueSprite(Sprite? sprite, AIPVPConfigRecord.LeagueInfo league)
    {
        if (sprite == null || UIData.GetUserItemAtlas() is not { } atlas || atlas.GetSprite(league.leagueSpriteName) == null) return false;
        sprite.Atlas = atlas;
        sprite.SpriteName = league.leagueSpriteName;
        sprite.Color = Color.White;
        return true;
    }

    /// <summary>A league tab: its name (and the league's emblem when shown).</summary>
    public void SetView(AIPVPConfigRecord.LeagueInfo? league)
    {
        if (league == null) return;
        _SetLeagueIcon(league);
        if (leagueNameLabel != null) leagueNameLabel.Text = StringRecord.Get(league.leagueNameID);
        if (overallLabel != null && _overallSBB != null)
        {
            AIRankingPvpTexts.AppendLeagueOverall(_overallSBB.Clear(), league);
            overallLabel.SetText(_overallSBB.sharedString, false);
        }
    }

    /// <summary>One reward band: a percent band when given, else a rank band; the rewards grow the row's item slots as needed.</summary>
    public void SetView(AIPVPConfigRecord.LeagueInfo? league, AIPVPConfigRecord.SeasonReward? percentReward, AIPVPConfigRecord.SeasonReward? rankReward,
        int seasonNo, AIPVPConfigRecord.SeasonReward? percentRewardPrev)
    {
        if (league != null) _SetLeagueIcon(league);
        AIPVPConfigRecord.SeasonReward? band = percentReward ?? rankReward;
        if (band == null) return;
        // a missing or broken string leaves the label as it was, and the rewards are shown all the same
        if (rangeLabel != null && _rangeSBB != null)
        {
            bool written = percentReward != null
                ? AIRankingPvpTexts.AppendPercentBand(_rangeSBB.Clear(), percentReward, percentRewardPrev)
                : AIRankingPvpTexts.AppendRankBand(_rangeSBB.Clear(), band);
            if (written) rangeLabel.SetText(_rangeSBB.sharedString, false);
        }
        if (rewardViewList == null) return;
        int count = band.GetRewardLength();
        while (rewardViewList.Count < count && CreateRewardView() is { } more) ADDView(more);
        for (int i = 0; i < rewardViewList.Count; i++)
        {
            var reward = i < count ? band.GetRewardByIndex(i) : null;
            rewardViewList[i].Object.SetActive(reward != null);
            if (reward != null) rewardViewList[i].SetView(reward.itemType, reward.GetItemID(seasonNo), reward.amount, 0);
        }
        rewardGrid?.Reposition();
        if (band == showRewardInfo) return;
        showRewardInfo = band;
        if (rewardScrollView == null) return;
        rewardScrollView.InvalidateBounds();
        rewardScrollView.ResetPosition();
    }

    /// <summary>The drawing depth of the row's reward area: above the list that clips the row.</summary>
    public void SetScrollViewDepth(int depth)
    {
        if (rewardScrollView?.Object.GetComponent<Panel>() is { } panel) panel.Depth = depth;
    }

    public void SetSelect(bool select)
    {
        if (background != null) background.Color = select ? selectSpriteColor : unSelectSpriteColor;
        if (leagueNameLabel != null) leagueNameLabel.Color = select ? selectLabelColor : unSelectLabelColor;
    }

    public void SetUserCurrentRange(bool range)
    {
        if (leagueBackground != null) leagueBackground.Color = range ? inRangeLeftSpriteColor : outRangeLeftSpriteColor;
        if (background != null) background.Color = range ? inRangeRightSpriteColor : outRangeRightSpriteColor;
        userRangeObject?.SetActive(range);
    }

    /// <summary>The league change of a band: up or down shows the target league's change mark, none hides it.</summary>
    public void SetGradeInfo(bool up, bool down, bool none, AIPVPConfigRecord.LeagueInfo? league)
    {
        if (none)
        {
            gradeObject?.SetActive(false);
            return;
        }
        if (!up && !down) return;
        gradeObject?.SetActive(true);
        if (league != null && gradeIcon != null) gradeIcon.Object.SetActive(SetLeagueSprite(gradeIcon, league));
        if (gradeBackground != null) gradeBackground.Color = down ? downGradeSpriteColor : upGradeSpriteColor;
        if (gradeLabel != null) gradeLabel.Text = StringRecord.Get(down ? STRING_LEAGUE_DOWN : STRING_LEAGUE_UP);
    }
}
