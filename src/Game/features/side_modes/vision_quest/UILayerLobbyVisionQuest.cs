/*
 * Runs one screen that swaps between two layouts, the quest list and the entry of a stage. Opening
 * reads the playable quests into an array, hides the entry, shows the list and refreshes it;
 * outside code reads that array by index through GetVisionQuestInfo. Enter stores the chosen
 * quest, area and stage and puts the entry in place of the list, and Exit undoes that step or
 * leaves the screen. Closing drops the array.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.SideModes.VisionQuest;

/// <summary>
/// The vision quest screen: one page per quest playable now (the one ending first first) and the entry of one
/// stage. The playable quests are read at every opening; a quest that ends while the screen is open stays listed
/// and refuses its stages.
/// </summary>
public sealed class UILayerLobbyVisionQuest : UILayerAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_TITLE = 8167000;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_VISION = 86, TUTORIAL_HELP_VISION_READY = 87;

    public UILLVQMissionList? missionListLayout { get; private set; }
    public UILLVQEnterMission? enterMissionLayout { get; private set; }
    public VisionQuestEntry? enterVisionQuest { get; private set; }
    public MapAreaInfo? enterArea { get; private set; }
    public MapStageInfo? enterStageInfo { get; private set; }
    public bool isOnCenterCallbackCalled { get; private set; }

    private VisionQuestEntry[]? _visionQuestInfo;

    public override UILayerType uiLayerType => UILayerType.LOBBY_VISION_QUEST;

    /// <summary>
    /// Follows the entry layout: 87 while it is active, 86 otherwise, also when the layout was not
    /// found.
    /// </summary>
    public override int GetHelperTutorialType() => enterMissionLayout is { isActive: true } ? TUTORIAL_HELP_VISION_READY : TUTORIAL_HELP_VISION;

    public int MissionCount => _visionQuestInfo?.Length ?? 0;

    /// <summary>
    /// Gives null instead of throwing when no array is held or the index is outside it: with three
    /// quests 0 to 2 give an entry, -1 and 3 give null.
    /// </summary>
    public VisionQuestEntry? GetVisionQuestInfo(int index_)
        => _visionQuestInfo != null && index_ >= 0 && index_ < _visionQuestInfo.Length ? _visionQuestInfo[index_] : null;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        missionListLayout = _FindLayoutComponent<UILLVQMissionList>();
        enterMissionLayout = _FindLayoutComponent<UILLVQEnterMission>();
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_VISION_QUEST, Exit);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        _lobbyMoves.ActiveMainLayer(UILayerType.LOBBY_VISION_QUEST);
        // Must be filled before the list is activated and refreshed below, or MissionCount would
        // still be 0 at that point.
        _visionQuestInfo = SideModeServices.PlayableVisionQuests();
        // Exit and the tutorial type both test whether the entry is active, so it is put away
        // first and the screen starts on the list.
        enterMissionLayout?.DeActivate(false);
        missionListLayout?.Activate();
        _OnRefresh();
        EngineLog.Info("UILayerLobbyVisionQuest: quests " + MissionCount);
    }

    protected override void _OnDeActivate() => _visionQuestInfo = null;

    protected override void _OnUpdate()
    {
        if (missionListLayout is { isActive: true }) missionListLayout.UpdateLayout();
    }

    protected override void _OnRefresh()
    {
        if (missionListLayout is { isActive: true }) missionListLayout.Refresh();
        // The label is left alone while a popup that uses it is active, so a refresh underneath
        // does not replace the popup's text.
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        Exit();
    }

    public void SetIsOnCenterCallbackCalled(bool called_) => isOnCenterCallbackCalled = called_;

    /// <summary>Opens the entry of a stage of a quest.</summary>
    public void Enter(VisionQuestEntry? quest_, MapAreaInfo? area_, MapStageInfo? stage_)
    {
        // The three choices are stored before the entry is activated, so they are already current
        // when its activation runs.
        enterVisionQuest = quest_;
        enterArea = area_;
        enterStageInfo = stage_;
        missionListLayout?.DeActivate(false);
        enterMissionLayout?.Activate();
        if (stage_ != null) EngineLog.Info("UILayerLobbyVisionQuest: stage " + stage_.id);
    }

    /// <summary>From a stage back to the quests; from the quests to the mission hub.</summary>
    public void Exit()
    {
        // One call takes one step: with a stage open it shows the list and returns, and a second
        // call then reaches the hub.
        if (enterMissionLayout is { isActive: true })
        {
            missionListLayout?.Activate();
            enterMissionLayout.DeActivate(false);
            return;
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VISION_QUEST, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            prevLayerType = UILayerType.NONE, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
    }
}
