using Engine;
using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ranking PvP popups, one group at a time: the defense frame with the history and the deck, the season reward
/// table and the received reward, and the season start notice. Every way out but a hero visit from the deck ends in
/// <see cref="ForceClose"/>, which drops the deck's unsaved edits.
/// </summary>
public sealed class UILayerLobbyAIRankingPVPPopup : UILayerAbstract, IUILayerMoveTarget
{
    public enum DefenseType { NONE = -1, HISTORY = 0, SETTING = 1 }
    public enum RewardType { NONE = -1, SEASON_REWARD = 0, RECEIVE_REWARD = 1 }
    public enum ToolTipType { NONE = -1, LEAGUE_INFO = 0, LEAGUE_GUIDE = 1 }

    public UILLARPPLayoutAIRankingDefenseCommon? defenseCommonLayout { get; private set; }
    public UILLARPPLayoutAIRankingDefenseHistory? defenseHistoryLayout { get; private set; }
    public UILLARPPLayoutAIRankingDefenseDeck? defenseDeckLayout { get; private set; }
    public UILLARPPLayoutAIReceiveSeasonReward? receiveRewardLayout { get; private set; }
    public UILLARPPLayoutAIRankingSeasonReward? seasonRewardLayout { get; private set; }
    public UILLARPPLayoutAIRankingSeasonStartNotification? seasonStartNotification { get; private set; }
    public DefenseType defenseType { get; private set; } = DefenseType.NONE;
    public RewardType rewardType { get; private set; } = RewardType.NONE;
    public ToolTipType toolTipType { get; private set; } = ToolTipType.NONE;
    public UILLARPPLayoutAIRankingLeagueInfo? leagueInfoLayout { get; private set; }
    public UILLARPPLayoutAIRankingLeagueGuide? leagueGuideLayout { get; private set; }
    /// <summary>How far beside the tapped button each tooltip stands: the league list below and right, the guide above its low button.</summary>
    public static readonly System.Numerics.Vector3 LEAGUE_INFO_OFFSET = new(230, -120, 0), LEAGUE_GUIDE_OFFSET = new(260, 110, 0);

    public override UILayerType uiLayerType => UILayerType.LOBBY_AI_RANKING_PVP_POPUP;

    protected override void _OnInitialize()
    {
        defenseType = DefenseType.NONE;
        rewardType = RewardType.NONE;
        toolTipType = ToolTipType.NONE;
        defenseCommonLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingDefenseCommon>();
        defenseHistoryLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingDefenseHistory>();
        defenseDeckLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingDefenseDeck>();
        receiveRewardLayout = _FindLayoutComponent<UILLARPPLayoutAIReceiveSeasonReward>();
        seasonRewardLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingSeasonReward>();
        seasonStartNotification = _FindLayoutComponent<UILLARPPLayoutAIRankingSeasonStartNotification>();
        leagueInfoLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingLeagueInfo>();
        leagueGuideLayout = _FindLayoutComponent<UILLARPPLayoutAIRankingLeagueGuide>();
        _usingActiveGroup = true;
        UserAIRankingPVP.onHistoryShrink -= _OnHistoryShrink;
        UserAIRankingPVP.onHistoryShrink += _OnHistoryShrink;
    }

    protected override void _OnUnInitialize() => UserAIRankingPVP.onHistoryShrink -= _OnHistoryShrink;

    // the defense history shown must not keep rows the model has dropped
    private void _OnHistoryShrink(bool refresh)
    {
        if (!UIManager.Instance.IsUILayerActive(uiLayerType) || defenseType != DefenseType.HISTORY || defenseHistoryLayout == null) return;
        defenseHistoryLayout.GetData();
        if (refresh) defenseHistoryLayout.Refresh();
    }

    protected override void _OnBackSpace() => ForceClose();

    /// <summary>The lobby's move to the defense deck, with the snapshot taken afresh or kept from before a hero visit.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move == nameof(RewardType.RECEIVE_REWARD))
        {
            SetUI(RewardType.RECEIVE_REWARD);
            return true;
        }
        if (move != "AIPVPPopupMove") return false;
        SetUI(DefenseType.SETTING, arguments.Length > 1 && arguments[1] is true);
        // back from a hero visit the list comes out again, and the deck stands where the open list puts it
        if (arguments.Length > 0 && arguments[0] is true) defenseDeckLayout?.SetOpenCardList(true);
        return true;
    }

    private static void _Show(UILayoutAbstract? layout)
    {
        if (layout == null) return;
        layout.Activate();
        layout.Refresh();
    }

    private static void _Hide(UILayoutAbstract? layout) => layout?.DeActivate(false);

    private void SetDefenseTypeDeActive()
    {
        _Hide(defenseCommonLayout);
        _Hide(defenseHistoryLayout);
        _Hide(defenseDeckLayout);
    }

    private void SetRewardTypeDeActive()
    {
        _Hide(receiveRewardLayout);
        _Hide(seasonRewardLayout);
    }

    public void SetUI(RewardType type)
    {
        defenseType = DefenseType.NONE;
        rewardType = type;
        toolTipType = ToolTipType.NONE;
        EngineLog.Info("UILayerLobbyAIRankingPVPPopup: reward " + type);
        SetToolTipTypeDeActive();
        SetDefenseTypeDeActive();
        SetSeasonStartNotificationDeActive();
        switch (type)
        {
            case RewardType.SEASON_REWARD:
                _Hide(receiveRewardLayout);
                seasonRewardLayout?.GetData();
                _Show(seasonRewardLayout);
                break;
            case RewardType.RECEIVE_REWARD:
                _Show(receiveRewardLayout);
                _Hide(seasonRewardLayout);
                break;
        }
    }

    public void SetUI(DefenseType type, bool resetTempData)
    {
        defenseType = type;
        rewardType = RewardType.NONE;
        toolTipType = ToolTipType.NONE;
        EngineLog.Info("UILayerLobbyAIRankingPVPPopup: defense " + type);
        SetToolTipTypeDeActive();
        SetRewardTypeDeActive();
        SetSeasonStartNotificationDeActive();
        // the deck reads the flag when it activates
        UserManager.Instance.localUser?.aiRankingPVP.SetResetTempData(resetTempData);
        switch (type)
        {
            case DefenseType.HISTORY:
                _Show(defenseCommonLayout);
                defenseHistoryLayout?.GetData();
                _Show(defenseHistoryLayout);
                _Hide(defenseDeckLayout);
                break;
            case DefenseType.SETTING:
                _Show(defenseCommonLayout);
                _Hide(defenseHistoryLayout);
                _Show(defenseDeckLayout);
                break;
        }
    }

    /// <summary>One of the league tooltips, placed beside the button that asked for it; the other groups close.</summary>
    public void SetUI(ToolTipType type, System.Numerics.Vector3 anchorWorldPosition)
    {
        defenseType = DefenseType.NONE;
        rewardType = RewardType.NONE;
        toolTipType = type;
        EngineLog.Info("UILayerLobbyAIRankingPVPPopup: tooltip " + type);
        SetDefenseTypeDeActive();
        SetRewardTypeDeActive();
        SetSeasonStartNotificationDeActive();
        var at = anchorWorldPosition + (type == ToolTipType.LEAGUE_GUIDE ? LEAGUE_GUIDE_OFFSET : LEAGUE_INFO_OFFSET);
        switch (type)
        {
            case ToolTipType.LEAGUE_INFO:
                _Hide(leagueGuideLayout);
                leagueInfoLayout?.SetPos(at);
                leagueInfoLayout?.GetData();
                _Show(leagueInfoLayout);
                break;
            case ToolTipType.LEAGUE_GUIDE:
                _Hide(leagueInfoLayout);
                leagueGuideLayout?.SetPos(at);
                _Show(leagueGuideLayout);
                break;
        }
    }

    private void SetToolTipTypeDeActive()
    {
        _Hide(leagueInfoLayout);
        _Hide(leagueGuideLayout);
    }

    private void SetSeasonStartNotificationDeActive() => _Hide(seasonStartNotification);

    public void SetUISeasonStartNotification()
    {
        defenseType = DefenseType.NONE;
        rewardType = RewardType.NONE;
        toolTipType = ToolTipType.NONE;
        EngineLog.Info("UILayerLobbyAIRankingPVPPopup: season start");
        SetToolTipTypeDeActive();
        SetDefenseTypeDeActive();
        SetRewardTypeDeActive();
        SetSeasonStartNotificationDeActive();
        seasonStartNotification?.Activate();
        seasonStartNotification?.GetData();
        seasonStartNotification?.Refresh();
        if (UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord is { } record) OptionManager.instance.SaveAIPvpSeasonStartCheck(record.SeasonNo, true);
    }

    /// <summary>The deck's ticket to a hero screen and back: show the card list, and whether to take a fresh snapshot.</summary>
    public static int[] CreateIntParameter(bool resetTempPartyData) => new[] { 1, resetTempPartyData ? 1 : 0 };

    /// <summary>The one exit: unsaved deck edits are put back, the defense party leaves its client-only mode, the layer closes.</summary>
    public void ForceClose()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        model?.SetResetTempData(true);
        model?.TempDataToDefenseParty();
        model?.GetDefenseParty()?.SetRequestBlock(false);
        // the deck's hero list goes with the popup whichever layout was up
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, false);
    }

    /// <summary>The ranking layer when open as its own class.</summary>
    public static UILayerLobbyAIRankingPVP? RankingLayer() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP) as UILayerLobbyAIRankingPVP;
}
