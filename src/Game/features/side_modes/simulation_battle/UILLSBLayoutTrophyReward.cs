using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using GoalInfo = Game.User.SimulationCombatInfo.SimulationCombatGoalInfo;
using Game.Contracts;

namespace Game.Features.SideModes.SimulationBattle;

/// <summary>
/// The season's trophy goals: the total, and one box per goal with its rewards and a claim button that follows the
/// goal's state. The claimable goal comes first, then the reached ones waiting their turn, then those in progress,
/// then the claimed ones, each group by ascending trophies.
/// </summary>
public sealed class UILLSBLayoutTrophyReward : UILayoutAbstract
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int STRING_TITLE = 8150142, STRING_CLOSE = 8191157;
    public const int STRING_NOTICE_TITLE = 9210121, STRING_SEASON_RESET = 9400820;
    public const int SOUND_CLOSE = 73;
    public const int ROW_COUNT = 6, ROW_HEIGHT = 78;

    public UIViewBase? closeButton;
    public Label? trophyCountLabel;
    /// <summary>The recycling list of goal boxes: a season may hold more goals than the popup has room for.</summary>
    public UIReuseScrollView? _reuseScrollView;
    public new UILayerLobbySimulationBattlePopup? masterLayer { get; private set; }
    public List<GoalInfo>? goalInfoList { get; private set; }

    private StringBuilderBinder? _trophyCountSBB = new(8);
    private Placement? _goalsHolder;
    private ObjectTemplate? _rowTemplate;

    public string trophyCountText => trophyCountLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbySimulationBattlePopup;
        goalInfoList = new List<GoalInfo>();
        _Build();
        if (closeButton != null) closeButton.OnClickView = _ => _OnClickClose();
    }

    private void _Build()
    {
        var p = Placement;
        var shade = LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.Black.WithAlpha(0.6f), SpriteType.Simple);
        shade.AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 820, 620, 1, LobbyWidgets.Panel);
        var bp = box.Placement;
        LobbyWidgets.Label(bp, "Title", StringRecord.Get(STRING_TITLE), 26, LobbyWidgets.Gold, -150, 270, 460, 40, 2, bold: true, alignment: TextAlignment.Left);
        var icon = LobbyWidgets.Sprite(bp, "TrophyIcon", "white", 170, 270, 36, 36, 2, null, SpriteType.Simple);
        icon.Atlas = Atlas.Get("result");
        icon.SpriteName = UIData.CLEAR_TROPHY_SPRITE_NAME;
        trophyCountLabel = LobbyWidgets.Label(bp, "TrophyCount", "0", 26, LobbyWidgets.Text, 250, 270, 110, 40, 2, bold: true, alignment: TextAlignment.Left);
        closeButton = SideModeWidgets.TextButton(bp, "Close", StringRecord.Get(STRING_CLOSE), 0, -270, 180, 50, 3, LobbyWidgets.Secondary);
        _goalsHolder = LobbyWidgets.Node(bp, "Goals", 0, 195 - (ROW_COUNT - 1) * ROW_HEIGHT / 2f).Placement;
        _reuseScrollView = UIReuseScrollView.CreateClipped(_goalsHolder, "List", System.Numerics.Vector3.Zero, 780, ROW_COUNT * ROW_HEIGHT, ScrollMovement.Vertical,
            _MakeRow, new System.Numerics.Vector2(0, 8), 1);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData_)
    {
        if (_reuseScrollView == null || _goalsHolder == null) return;
        _rowTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_SIMULATION_BATTLE_TROPHY_VIEW, ResourceManagementType.INSTANTLY);
        // without its template the list stays empty: the total and the close button still work
        if (_rowTemplate == null)
        {
            LogManager.LogError("UILLSBLayoutTrophyReward::_OnFirstActivateLayer goal box template is null. ID : " + ResourceRecord.ResourceID.UI_SIMULATION_BATTLE_TROPHY_VIEW);
            return;
        }
        var sample = _MakeRow(_goalsHolder);
        _reuseScrollView.Init(sample, _GetDataCount, _UpdateTrophyView);
        SceneObject.Destroy(sample);
    }

    /// <summary>The goal box showing the entry at <paramref name="index_"/> of the sorted goals, when one does.</summary>
    public UITrophyBoxView? RowOf(int index_)
    {
        if (_reuseScrollView?.viewInfos is not { } views) return null;
        foreach (var v in views)
            if (v.viewBase is UITrophyBoxView box && box.dataIndex == index_ && box.Object.ActiveSelf) return box;
        return null;
    }

    /// <summary>A goal box from the shipped template, its reward cards and the box itself ready to be filled.</summary>
    private SceneObject _MakeRow(Placement parent_)
    {
        var row = _rowTemplate!.Instantiate(parent_);
        if (row.GetComponent<UITrophyBoxView>() is { } box)
        {
            foreach (var card in box._rewardItemViews) card?.Init();
            box.Init();
        }
        return row;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = null;
        _trophyCountSBB = null;
        if (closeButton != null) closeButton.OnClickView = null;
        _reuseScrollView?.UnInit();
        _reuseScrollView = null;
        _rowTemplate = null;
        _goalsHolder = null;
        goalInfoList = null;
    }

    protected override void _OnActivate()
    {
        GetData();
        goalInfoList?.Sort(SortView);
        _reuseScrollView?.Reset();
        _OnRefresh();
        EngineLog.Info($"UILLSBLayoutTrophyReward: {UILayerLobbySimulationBattle.simulationCombatInfo?.GetTotalTrophyCount() ?? 0} trophies, "
            + $"{goalInfoList?.Count(g => g.stateType == SimulationCombatRewardState.REWARD) ?? 0} goals to claim");
    }

    protected override void _OnRefresh()
    {
        if (masterLayer == null) return;
        _RefreshTrophyRewardItem();
        _RefreshTrophyLabel();
    }

    /// <summary>The current season's goals, in table order; without a season the list keeps what it held.</summary>
    public void GetData()
    {
        var season = UILayerLobbySimulationBattle.simulationCombatInfo?.currentSimulationCombatSeasonRewardInfo;
        if (season == null || goalInfoList == null) return;
        goalInfoList.Clear();
        foreach (var goal in season.goalInfoArray) if (goal != null) goalInfoList.Add(goal);
    }

    private int _GetDataCount() => goalInfoList?.Count ?? 0;

    private void _RefreshTrophyRewardItem()
    {
        goalInfoList?.Sort(SortView);
        _reuseScrollView?.Refresh();
    }

    /// <summary>By state (claimable first, claimed last), then by ascending trophies.</summary>
    public static int SortView(GoalInfo first_, GoalInfo second_)
        => first_.stateType == second_.stateType ? first_.goalCount.CompareTo(second_.goalCount) : first_.stateType.CompareTo(second_.stateType);

    private void _UpdateTrophyView(int index_, UIViewBase view_)
    {
        if (view_ is not UITrophyBoxView box || goalInfoList == null || index_ < 0 || index_ >= goalInfoList.Count) return;
        box.dataIndex = index_;
        box.SetView(goalInfoList[index_], _HandleOnRewardItem);
    }

    private void _RefreshTrophyLabel()
    {
        if (trophyCountLabel == null) return;
        trophyCountLabel.SetText(FormatTotal(UILayerLobbySimulationBattle.simulationCombatInfo?.GetTotalTrophyCount() ?? 0, OptionManager.instance.languageISOCode), true);
    }

    /// <summary>The total grouped by the option language, as the goal boxes are.</summary>
    public static string FormatTotal(int total_, string? languageISOCode_) => Game.UI.Framework.UITrophyBoxView.FormatGrouped(total_, languageISOCode_);

    private void _HandleOnRewardItem(GoalInfo? goalInfo_)
    {
        if (goalInfo_ == null)
        {
            LogManager.LogError("UILLSBLayoutTrophyReward::_HandleOnRewardItem quest is null.");
            return;
        }
        // offline the claim would never be answered: say that it needs the server instead of waiting for good
        if (!NetworkManager.instance.isNetworkMode)
        {
            EngineLog.Info("UILLSBLayoutTrophyReward: no claim offline");
            ClientErrorTypeUtil.ShowErrorPopUp(ClientErrorType.NEED_NETWORK, -1);
            return;
        }
        UILayerWaiting.Show();
        int goal = goalInfo_.goalCount;
        UILayerLobbySimulationBattle.simulationCombatInfo?.RequestGetReward(goalInfo_, reward =>
        {
            EngineLog.Info("UILLSBLayoutTrophyReward: claimed " + goal);
            OnSuccessGetReward(reward);
        }, _OnFailGetReward);
    }

    public void OnSuccessGetReward(Ulmo.Shared.Protocol.Game.ItemReward? rewardInfo_)
    {
        UILayerWaiting.Hide();
        Refresh();
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE)?.Refresh();
        if (rewardInfo_ == null) return;
        var reward = new LevelReward();
        reward.ResetFromServer(rewardInfo_);
        // an answer that only restates the money held has no item to show
        if (reward.GetItemRewardCount() > 0 || reward.GetSendMailRewardCount() > 0) _rewardPopups.OpenRewardPopup(reward, null);
    }

    private void _OnFailGetReward(ClientErrorType errorType_, int subCode_)
    {
        UILayerWaiting.Hide();
        if (errorType_ == ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION)
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE), StringRecord.Get(STRING_SEASON_RESET), string.Empty, _OnClickClose);
            return;
        }
        ClientErrorTypeUtil.ShowErrorPopUp(errorType_, subCode_);
    }

    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbySimulationBattlePopup.ClosePopup();
        AudioFacade.instance.Play(SOUND_CLOSE);
    }
}
