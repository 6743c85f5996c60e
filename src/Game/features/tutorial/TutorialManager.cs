using System.Collections;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

/// <summary>
/// Runs every scripted tutorial: the first-run chain of steps of the tutorial table, and the special guides of the
/// features. At most one contents object plays at a time, on the tutorial layer; the server keeps the last step
/// the player cleared, and each finished step is reported to it.
/// </summary>
public sealed partial class TutorialManager : Singleton<TutorialManager>
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static IQuestProgress _quests => ContractRegistry.Get<IQuestProgress>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const int TEAM_MAKING_TUTORIAL_ID = 40000;
    public const int REWARD_TUTORIAL_ID = 50000;
    /// <summary>Skips that start at one of these steps show no after-tutorial notices.</summary>
    private static readonly int[] QuietSkipIDs = { 10000, 20000, 30000 };
    public const float WAIT_FOR_EXECUTABLE_SECONDS = 10f;

    private int _tutorialClearID = -1;
    private bool _isCompleteCurrentTutorial;
    private int _completedCurrentTutorialID;
    private readonly List<TutorialRecord.TutorialInfo> _executableTutorialList = new();
    private TutorialRecord.TutorialInfo? _currentTutorial;
    private TutorialTriggerType _nextTrigger = TutorialTriggerType.NONE;
    private int _skipFrom = -1;
    private bool _tutorialCompleteAll;
    private TutorialContentsHolder? _currentContents;
    private TutorialCategoryType _currentTutorialCategoryType = TutorialCategoryType.NONE;
    private bool _waitForServerResponse;
    private int _currentSpecialGuideID = -1;

    public bool canFreeTierUp { get; set; }
    /// <summary>A server request made during a tutorial event succeeded (the hero screen sets it).</summary>
    public bool isTutoringRequestServerOK { get; set; }
    /// <summary>The skip group reached by the running saved special guide; -1 none.</summary>
    public int preStepGroup { get; set; }
    public bool eventQuestGo { get; set; }
    /// <summary>Run once when the next special guide completes.</summary>
    public Action? delegateOnCompleteSpecialGuide;
    public bool ignorePlaySpecialGuideOnLobbyScene { get; set; }
    /// <summary>Skips the hero base information's first-entry guides once; a move that leads past them sets it.</summary>
    public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }

    public TutorialContentsHolder? currentContents => _currentContents.IsAlive() && _currentContents!.Object.IsAlive ? _currentContents : null;
    /// <summary>True while a contents object is alive.</summary>
    public bool isPlaying => currentContents != null;
    public bool isTutorialCompleteAll { get => _tutorialCompleteAll; set => _tutorialCompleteAll = value; }
    public int currentTutorialID => _completedCurrentTutorialID;
    public bool isCompleteCurrentTutorial => _isCompleteCurrentTutorial;
    /// <summary>The last step the server confirmed.</summary>
    public int completedTutorialStep => _tutorialClearID;
    public int currentSpecialGuideID => _currentSpecialGuideID;
    public TutorialCategoryType currentTutorialCategoryType { get => _currentTutorialCategoryType; set => _currentTutorialCategoryType = value; }
    public IReadOnlyList<TutorialRecord.TutorialInfo> executableTutorials => _executableTutorialList;
    public bool waitForServerResponse => _waitForServerResponse;

    /// <summary>The reward popup of a tutorial step's reward; a reward of money alone has no item to list.</summary>
    private static void _ShowRewardPopup(Ulmo.Shared.Protocol.Game.ItemReward itemReward)
    {
        var reward = new User.Rewards.LevelReward();
        reward.ResetFromServer(itemReward);
        if (reward.IsItemReward()) _rewardPopups.OpenRewardPopup(reward, null);
    }

    // ---- life ----

    static TutorialManager() => ResetRegistry.Join(nameof(TutorialManager), static () => instance._ResetRun());

    public void Initialize() => _ResetSessionFlags();

    /// <summary>Back to what a fresh run finds: no login answer yet, no step built and no guide held.</summary>
    private void _ResetRun()
    {
        _ResetSessionFlags();
        _tutorialClearID = -1;
        _isCompleteCurrentTutorial = false;
        _completedCurrentTutorialID = 0;
        _executableTutorialList.Clear();
        _currentTutorial = null;
        _nextTrigger = TutorialTriggerType.NONE;
        _tutorialCompleteAll = false;
        _currentContents = null;
        _currentTutorialCategoryType = TutorialCategoryType.NONE;
        _waitForServerResponse = false;
        _currentSpecialGuideID = -1;
        canFreeTierUp = false;
        isTutoringRequestServerOK = false;
        preStepGroup = 0;
        delegateOnCompleteSpecialGuide = null;
    }

    public void HandleOnLogOut() => _ResetSessionFlags();

    private void _ResetSessionFlags()
    {
        _skipFrom = -1;
        eventQuestGo = false;
        ignorePlaySpecialGuideOnLobbyScene = false;
        ignorePlaySpecialGuideOnCharacterBaseInfoLayer = false;
    }

    /// <summary>Takes the server's cleared step and works out which steps may run now.</summary>
    public void ResetTutorialStepFromServer(int clearedTutorialID)
    {
        _tutorialClearID = clearedTutorialID;
        _currentTutorial = null;
        _currentContents = null;
        _tutorialCompleteAll = false;
        _ResetExecutableTutorial();
    }

    /// <summary>The free tier-up stays on offer until the login answer's extra infos say it was used.</summary>
    public void ResetFromServer(IEnumerable<int>? extraInfoTypes)
    {
        if (extraInfoTypes == null)
        {
            canFreeTierUp = false;
            return;
        }
        canFreeTierUp = true;
        foreach (int type in extraInfoTypes)
            if (type == TUTORIAL_TIER_UP_EXTRA_TYPE) canFreeTierUp = false;
    }

    public const int TUTORIAL_TIER_UP_EXTRA_TYPE = 34;

    public void FreeTierUpComplete() => canFreeTierUp = false;

    private void _ResetExecutableTutorial()
    {
        delegateOnCompleteSpecialGuide = null;
        _executableTutorialList.Clear();
        var table = GameData.instance.tutorialRecord;
        if (table != null)
            foreach (var (_, row) in table.GetTutorialInfoEnumerator())
                if (_tutorialClearID < row.ID && _tutorialClearID >= row.RequireID) _executableTutorialList.Add(row);
        if (_executableTutorialList.Count > 0) return;
        _tutorialCompleteAll = true;
        // a finished report says it after its own step; the login's answer says it here
        if (!_waitForServerResponse) EngineLog.Info("TutorialManager: all complete");
    }

    // ---- the first-run steps ----

    /// <summary>Starts the first executable step of the trigger; false when nothing may start.</summary>
    public bool PlayTutorial(TutorialTriggerType trigger)
    {
        if (_tutorialCompleteAll || _currentTutorial != null || isPlaying) return false;
        TutorialRecord.TutorialInfo? found = null;
        foreach (var row in _executableTutorialList)
            if (row.TutorialTriggerType == trigger)
            {
                found = row;
                break;
            }
        if (found == null) return false;
        _currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        _currentTutorial = found;
        EngineLog.Info($"TutorialManager: step {found.ID} {trigger} start");
        return _ExecuteTutorialContents(found.ContentsResourceID, _HandleOnCompleteCurrentTutorial);
    }

    public bool PlayTutorial(int trigger) => PlayTutorial((TutorialTriggerType)trigger);

    /// <summary>Instantiates the contents under the interface root and plays them on the tutorial layer.</summary>
    private bool _ExecuteTutorialContents(int contentsResourceID, Action<bool> callback)
    {
        if (contentsResourceID == -1)
        {
            callback(true);
            return true;
        }
        preStepGroup = -1;
        var root = UIManager.Instance.GetUIRootInstance();
        var instance = ResourceManager.instance.Instantiate<SceneObject>(contentsResourceID, ResourceManagementType.INSTANTLY, root?.Placement);
        var holder = instance?.GetComponent<TutorialContentsHolder>();
        if (holder != null)
        {
            StartContents(holder, callback);
            return true;
        }
        if (instance != null) LogManager.LogError("TutorialManager : there is no TutorialContentsHolder component. {0}", contentsResourceID);
        else LogManager.LogError("TutorialManager : failed to instantiate the tutorial contents {0}", contentsResourceID);
        _nextTrigger = TutorialTriggerType.NONE;
        _HandleOnCompleteAllTutorial();
        return false;
    }

    /// <summary>Opens the tutorial layer and plays a contents object made under the interface root.</summary>
    internal void StartContents(TutorialContentsHolder holder, Action<bool> callback)
    {
        if (!UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL))
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _currentContents = holder;
        holder.SetTutorialStartEnd();
        holder.Play(callback);
        LevelUpGuideManager.instance.guideIDExecuteFrom = -1;
    }

    private void _HandleOnCompleteCurrentTutorial(bool isComplete)
    {
        UILayerWaiting.Show();
        var step = _currentTutorial;
        if (step != null)
        {
            _completedCurrentTutorialID = step.ID;
            _isCompleteCurrentTutorial = isComplete;
            if (isComplete)
            {
                _nextTrigger = step.ExcuteOnComplete;
                _waitForServerResponse = true;
                int id = step.ID;
                var trigger = step.TutorialTriggerType;
                NPPTutorialCompleteTutorial.Request(id, _skipFrom, reward => _HandleOnResponseCurrentTutorialComplete(id, trigger, reward),
                    (kind, code) => _HandleOnFailCurrentTutorialComplete(id, trigger, kind, code));
                return;
            }
            EngineLog.Info($"TutorialManager: step {step.ID} {step.TutorialTriggerType} skipped");
            _skipFrom = step.ID;
            _nextTrigger = step.ExcuteOnSkip;
        }
        _HandleOnCompleteAllTutorial();
    }

    private void _HandleOnResponseCurrentTutorialComplete(int id, TutorialTriggerType trigger, Ulmo.Shared.Protocol.Game.ItemReward? reward)
    {
        EngineLog.Info($"TutorialManager: step {id} {trigger} complete");
        if (_tutorialCompleteAll) EngineLog.Info("TutorialManager: all complete");
        if (reward != null && id != REWARD_TUTORIAL_ID && IsCompletedForcedSpecialGuide()) _ShowRewardPopup(reward);
        _HandleOnCompleteAllTutorial();
        _waitForServerResponse = false;
        _TutorialEndCheck();
    }

    /// <summary>
    /// A refused report keeps the step current: the server has not counted it, so no other first-run step may start
    /// until the server state is reset (the next login). The contents have already ended, so the tutorial layer is
    /// closed rather than left blocking the screen with nothing in it.
    /// </summary>
    private void _HandleOnFailCurrentTutorialComplete(int id, TutorialTriggerType trigger, ClientErrorType kind, int code)
    {
        LogManager.LogWarning("TutorialManager: step {0} {1} not confirmed ({2}, {3})", id, trigger, kind, code);
        _waitForServerResponse = false;
        ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, true);
        if (UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL)) UIManager.Instance.DeactivateUILayer(UILayerType.TUTORIAL, false);
        UILayerWaiting.Hide();
    }

    private void _HandleOnCompleteAllTutorial()
    {
        if (UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL)) UIManager.Instance.DeactivateUILayer(UILayerType.TUTORIAL, false);
        _currentTutorial = null;
        _currentContents = null;
        UILayerWaiting.Hide();
        if (_nextTrigger != TutorialTriggerType.NONE) PlayTutorial(_nextTrigger);
    }

    private void _TutorialEndCheck()
    {
        if (Array.IndexOf(QuietSkipIDs, _skipFrom) >= 0 || !_tutorialCompleteAll) return;
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        // the community board's notice of the day, then the offer to keep a guest's progress on a platform account
        Game.Services.NaverGlobalCafeManager.instance.ShowDailyNotice();
        if (NPPLogin.lastRequestedPlatformType == Ulmo.Shared.Protocol.Login.PlatformType.GUEST) PopupMessageManager.ShowGameCenterLoginPopup();
    }

    // ---- driving the running contents ----

    public void OnTrigger(TutorialTriggerType trigger, int jumpEventIndex) => currentContents?.OnTrigger(trigger, jumpEventIndex);
    public void OnTrigger(int trigger, int jumpEventIndex) => OnTrigger((TutorialTriggerType)trigger, jumpEventIndex);
    public void OnTriggerRewind(TutorialTriggerType trigger, int rewindStep) => currentContents?.OnTriggerRewind(trigger, rewindStep);
    public void OnTriggerForced(TutorialTriggerType trigger) => currentContents?.OnTriggerForced(trigger);
    public void OnTriggerForced(int trigger) => OnTriggerForced((TutorialTriggerType)trigger);

    /// <summary>Stops the running contents as not completed.</summary>
    public void SkipTutorial() => currentContents?.Stop();

    public bool ResumeTutorial() => isPlaying && IsTutorialPause() && currentContents!.Resume();

    public void RefreshDepth(int depth) => currentContents?.RefreshDepth(depth);
    public void UpdateCurrentEventTutorialTargetInfo() => currentContents?.UpdateCurrentEventTutorialTargetInfo();
    public void HideCurrentEventTutorialIconObject() => currentContents?.HideCurrentEventTutorialIconObject();

    public bool IsTutorialPause() => currentContents?.IsPause() ?? false;
    public bool UseSaveStep() => currentContents?.useSaveStap ?? false;
    public int MaxTutorialStepGroup() => currentContents?.GetMaxTutorialStepGroup() ?? -1;
    public int GetPlayingTutorialID() => _currentTutorial?.ID ?? -1;

    /// <summary>True when no report is under way, no contents run and no first-run step is current.</summary>
    public bool CheckTutorialExecutable() => !_waitForServerResponse && !isPlaying && _currentTutorial == null;

    /// <summary>Waits until a tutorial may start, at most 10 s of real time.</summary>
    public IEnumerator WaitForTutorialExecutable()
    {
        double deadline = Time.RealSinceStartup + WAIT_FOR_EXECUTABLE_SECONDS;
        while (!CheckTutorialExecutable() && Time.RealSinceStartup < deadline) yield return Wait.EndOfFrame;
    }

    // ---- the target registry (kept below the screens; the manager forwards) ----

    public void RegisterTutorialObject(TutorialObjectMarkerType type, int identifier, TutorialObjectMarker marker) => TutorialObjectRegistry.Register(type, identifier, marker);
    public void UnregisterTutorialObject(TutorialObjectMarkerType type, int identifier) => TutorialObjectRegistry.Unregister(type, identifier);
    public TutorialObjectMarker? FindTutorialObject(TutorialObjectMarkerType type, int identifier) => TutorialObjectRegistry.Find(type, identifier);

    // ---- story progress ----

    /// <summary>
    /// Whether the story stands at or past area <paramref name="area_"/>, stage <paramref name="stage_"/>: the hero camp's
    /// last clear, carried on by the villain camp's when that reached a further area, or a further stage number in any area.
    /// </summary>
    public bool IsStoryMissionClear(int area_, int stage_)
    {
        if (Game.User.UserManager.Instance.localUser is not { } user) return false;
        int area = 0, stage = 0;
        if (user.GetLastClearScenarioInfo(out var heroArea, out var heroStage, Data.Tables.MapAreaInfo.CampType.HERO))
        {
            // a cleared entry the table no longer describes is taken as far on
            area = heroArea?.areaNumber ?? 99;
            stage = heroStage?.stageNumber ?? 99;
        }
        if (user.GetLastClearScenarioInfo(out var villainArea, out var villainStage, Data.Tables.MapAreaInfo.CampType.VILLAIN) && villainArea != null)
        {
            if (villainArea.areaNumber > area)
            {
                area = villainArea.areaNumber;
                stage = villainStage?.stageNumber ?? 0;
            }
            else if (villainStage != null && villainStage.stageNumber > stage) stage = villainStage.stageNumber;
        }
        return area > area_ || (area >= area_ && stage >= stage_);
    }

    /// <summary>Called by the contents holder when its object ends, whatever the result.</summary>
    internal void HandleOnContentsEnded(TutorialContentsHolder holder)
    {
        eventQuestGo = false;
        if (ReferenceEquals(_currentContents, holder)) _currentContents = null;
    }
}
