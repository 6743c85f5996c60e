using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Game.Contracts;

namespace Game.Features.ModeScreens;

/// <summary>
/// The skip popup's result page: a dragged row of pages, one per skipped run, that settles with one page in its
/// centre; the page standing centred is the selected one. After it opens, the level-ups and unlocks the runs
/// brought follow one popup after another.
/// </summary>
public sealed class UILLSMPLayoutSkipMissionResult : UILayoutAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public sealed class ResultData
    {
        public int index;
        public LevelReward? reward;
        public bool isFirstView = true;
    }

    public const int STRING_MISSION_COUNT = 8161802;

    /// <summary>The result's title for its number of runs, in the singular row for one.</summary>
    public static string TitleText(int runs) => string.Format(StringRecord.Get(StringRecord.CountedID(STRING_MISSION_COUNT, runs)), runs);
    public const int STRING_TOUCH_TO_CLOSE = 8161813;
    public const int SOUND_TAB = 70;
    public const float CELL_WIDTH = 780f;
    public const int ROW_WIDTH = 780, ROW_HEIGHT = 520;
    public const float SELECT_SLACK = 20f;
    public const float FOLLOW_UP_GAP = 0.1f;

    public Button? _touchEvent;
    public Label? _resultTitleLabel;
    public SceneObject? _skipMissionResultFrontPanel;
    public readonly List<UISkipMissionResultView> _skipResultViews = new();
    /// <summary>The row that places the pages a cell apart and settles a release on the nearest page.</summary>
    public UICenteringList? _scrollGrid;
    /// <summary>The horizontal scroll view the row stands in: a drag on any page scrolls it.</summary>
    public ScrollView? _scrollView;
    private UILayerLobbySkipMissionPopup? _ownedLayer;
    private readonly List<ResultData> _resultDataList = new();
    private int _selectIndex;
    private TaskHandle? _openPopupSchedulerCoroutine;

    /// <summary>How far the row stands scrolled: -i × the cell width while page i stands centred.</summary>
    public float scrollOffsetX => _scrollGrid?.panel?.Placement.LocalPosition.X ?? 0f;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer_ as UILayerLobbySkipMissionPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLSMPLayoutSkipMissionResult::_OnInitialize owner layer is missing.");
        var p = Placement;
        _touchEvent = LobbyWidgets.Button(p, "Touch", "white", 0, 0, 4000, 4000, 0, _OnClickTouch, Color.FromHex("000000B4"));
        _skipMissionResultFrontPanel = LobbyWidgets.Node(p, "Front");
        var front = _skipMissionResultFrontPanel.Placement;
        _resultTitleLabel = LobbyWidgets.Label(front, "Title", string.Empty, 28, LobbyWidgets.Gold, 0, 262, 700, 44, 3, bold: true);
        // the row's panel stands at x 0, so its position is the scroll offset the selection reads
        _scrollGrid = UICenteringList.Create(front, "Pages", new Vector3(0, -20, 0), ROW_WIDTH, ROW_HEIGHT, CELL_WIDTH,
            static (holder_, index_) => UISkipMissionResultView.Create(holder_, "Page" + index_));
        _scrollView = _scrollGrid.scrollView;
        LobbyWidgets.Label(front, "Hint", StringRecord.Get(STRING_TOUCH_TO_CLOSE), 16, LobbyWidgets.Secondary, 0, -320, 500, 28, 3);
        _skipMissionResultFrontPanel.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _resultDataList.Clear();
        foreach (var view in _skipResultViews) view.UnInit();
        _skipResultViews.Clear();
        _touchEvent?.OnClick.Clear();
    }

    /// <summary>One entry per run of the answer, in order, none seen yet; an answer without runs changes nothing.</summary>
    public void ResetData(LevelReward? levelReward_)
    {
        if (levelReward_ == null || levelReward_.immediateMissionClearLevelRewardList.Count == 0) return;
        _resultDataList.Clear();
        var runs = levelReward_.immediateMissionClearLevelRewardList;
        for (int i = 0; i < runs.Count; i++) _resultDataList.Add(new ResultData { index = i, reward = runs[i], isFirstView = true });
        _selectIndex = 0;
        EngineLog.Info("UILLSMPLayoutSkipMissionResult: runs " + _resultDataList.Count);
    }

    protected override void _OnActivate()
    {
        _skipMissionResultFrontPanel?.SetActive(true);
        if (_scrollGrid != null)
        {
            // one page per run in position order; pages beyond the runs are hidden
            _scrollGrid.SetCount(_resultDataList.Count);
            _skipResultViews.Clear();
            foreach (var entry in _scrollGrid.entries) _skipResultViews.Add((UISkipMissionResultView)entry);
            for (int i = 0; i < _resultDataList.Count && i < _skipResultViews.Count; i++) _skipResultViews[i].SetView(i, _resultDataList[i]);
            // the row starts at its first page
            _scrollGrid.MoveTo(0);
        }
        _UpdateSelect();
        _openPopupSchedulerCoroutine = StartTask(_OpenPopupScheduler());
        _OnRefresh();
    }

    protected override void _OnDeActivate()
    {
        _skipMissionResultFrontPanel?.SetActive(false);
        // the row goes back to its first page as the popup closes, so nothing of it shows the old place on return
        _scrollGrid?.MoveTo(0);
        if (_openPopupSchedulerCoroutine != null)
        {
            StopTask(_openPopupSchedulerCoroutine);
            _openPopupSchedulerCoroutine = null;
        }
    }

    protected override void _OnRefresh()
    {
        if (_resultTitleLabel == null) return;
        if (_resultDataList.Count == 0)
        {
            // a skip without runs keeps no title of an earlier one
            _resultTitleLabel.Text = string.Empty;
            return;
        }
        try
        {
            _resultTitleLabel.Text = TitleText(_resultDataList.Count);
        }
        catch (FormatException e)
        {
            LogManager.LogError("UILLSMPLayoutSkipMissionResult::_OnRefresh " + e.Message);
        }
    }

    protected override void OnUpdate() => _UpdateSelect();

    /// <summary>The page that stands centred: the first whose place lies within the slack of the row's offset; none keeps the last.</summary>
    public static int SelectedIndex(float offsetX_, float cellWidth_, int count_, int previous_)
    {
        for (int i = 0; i < count_; i++)
        {
            float centre = -i * cellWidth_;
            if (offsetX_ > centre - SELECT_SLACK && offsetX_ < centre + SELECT_SLACK) return i;
        }
        return previous_;
    }

    private void _UpdateSelect()
    {
        if (!isActive || _scrollView == null || _scrollGrid == null || _skipResultViews.Count == 0) return;
        int selected = SelectedIndex(scrollOffsetX, CELL_WIDTH, _resultDataList.Count, _selectIndex);
        if (selected != _selectIndex) EngineLog.Info("UILLSMPLayoutSkipMissionResult: page " + (selected + 1));
        _selectIndex = selected;
        for (int i = 0; i < _skipResultViews.Count && i < _resultDataList.Count; i++) _skipResultViews[i].SetSelect(i == _selectIndex);
    }

    private void _OnClickTouch()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        UILayerLobbySkipMissionPopup.ClosePopup();
    }

    protected override void _OnBackSpace()
    {
        if (_openPopupSchedulerCoroutine != null)
        {
            // the level-ups are still coming: the key waits for them
            UIManager.Instance.AddActiveGroup(this);
            return;
        }
        DeActivate(false);
        AudioFacade.instance.Play(SOUND_TAB);
        UILayerLobbySkipMissionPopup.ClosePopup();
    }

    // ---- follow-up popups ----

    private static bool _Showing(UILayerType type_)
    {
        var ui = UIManager.Instance;
        return ui.IsUILayerActive(type_) || ui.IsUILayerTweening(type_);
    }

    private static IEnumerator _WaitFor(UILayerType type_)
    {
        while (_Showing(type_)) yield return null;
    }

    private IEnumerator _OpenPopupScheduler()
    {
        var user = UserManager.Instance.localUser;
        var levels = LevelManager.instance;
        var ui = UIManager.Instance;
        if (user != null && !_tutorialGate.isPlaying && !_lobbyFrame.tierUpSpecialGuideForNewbie)
        {
            if (user.preUserLevel == -1) user.preUserLevel = user.userLevel;
            if (user.preUserLevel < user.userLevel)
            {
                _rewardPopups.OpenUserLevelUpPopup(user.preUserLevel);
                yield return _WaitFor(UILayerType.LOBBY_USER_LEVEL_UP_POPUP);
                yield return Wait.RealSeconds(FOLLOW_UP_GAP);
            }
        }
        if (user != null)
        {
            user.preUserLevel = user.userLevel;
            if (levels.userLevelOld < user.userLevel)
            {
                levels.userLevelOld = user.userLevel;
                _rewardPopups.OpenUserLevelUpResultPopup();
                yield return _WaitFor(UILayerType.USER_LEVEL_UP_POPUP);
                yield return Wait.RealSeconds(FOLLOW_UP_GAP);
            }
        }
        var (heroes, startLevels) = LevelledHeroes(user?.partyMgr?.currentParty, _resultDataList.Count > 0 ? _resultDataList[0].reward : null);
        if (heroes.Count > 0)
        {
            _heroScreens.OpenCharacterLevelUp(heroes.ToArray(), startLevels.ToArray(), true);
            user!.UpdateAllCharacterOverall();
        }
        if (_Showing(UILayerType.CHARACTER_LVUP))
        {
            yield return _WaitFor(UILayerType.CHARACTER_LVUP);
            yield return Wait.RealSeconds(FOLLOW_UP_GAP);
        }
        if (heroes.Count > 0)
        {
            var skins = new List<UserCharacterSkin?>(heroes.Count);
            foreach (var hero in heroes) skins.Add(hero.GetDefaultCharacterSkin());
            _notices.ShowLevelOpenNotice(skins, startLevels);
        }
        if (_Showing(UILayerType.OPEN_NOTICE))
        {
            yield return _WaitFor(UILayerType.OPEN_NOTICE);
            yield return Wait.RealSeconds(FOLLOW_UP_GAP);
        }
        if (user?.gameContentMgr?.makeNewDefense == true)
        {
            _commonPopups.OpenSpecialMissionUnlockPopup();
            yield return _WaitFor(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP);
            yield return Wait.RealSeconds(FOLLOW_UP_GAP);
        }
        _openPopupSchedulerCoroutine = null;
    }

    /// <summary>The main heroes of the party whose level rose past the level the first run found them at, with that level.</summary>
    public static (List<UserCharacter> heroes, List<int> startLevels) LevelledHeroes(UserParty? party_, LevelReward? firstRun_)
    {
        var heroes = new List<UserCharacter>();
        var levels = new List<int>();
        if (party_ == null || firstRun_ == null) return (heroes, levels);
        for (int i = (int)UserPartySlotType.MAIN_1; i <= (int)UserPartySlotType.MAIN_3; i++)
        {
            if (party_.GetUserCharacterBySlot((UserPartySlotType)i) is not { } hero) continue;
            if (firstRun_.FindCharacterReward(hero.heroRecordID) is not { } gained || gained.heroOrignLevel >= hero.level) continue;
            heroes.Add(hero);
            levels.Add(gained.heroOrignLevel);
        }
        return (heroes, levels);
    }
}
