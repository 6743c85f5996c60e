using Engine;
using Engine.Gui;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.Features.Tutorial;
using Game.Features.Velmora;
using Game.Lobby;
using Game.Services;
using Game.UI.Framework;

namespace Game.UI.Battle.Pause;

/// <summary>
/// The battle's pause menu: resume, exit and options. While it is up the game clock stands, except in battles
/// that other players or a server keep running; exit leaves for the lobby screen the mode came from.
/// </summary>
public sealed class UILGLayoutPauseMenu : UILayoutAbstract
{
    public const string LOG_OPENED_PAUSED = "UILayerGamePauseMenu: opened, time paused";
    public const string LOG_OPENED_RUNNING = "UILayerGamePauseMenu: opened, time running";
    public const string LOG_CLOSED_RESTORED = "UILayerGamePauseMenu: closed, time restored";
    public const string LOG_CLOSED = "UILayerGamePauseMenu: closed";
    public const int STRING_NOT_USE_IN_TUTORIAL = 8122012;
    public const int STRING_EXIT_TUTORIAL = 9322409;
    public const int STRING_EXIT_BATTLE = 9190228;
    public const float FADE_TEXT_SECONDS = 1f;
    private const int DEPTH_ABOVE_EVERYTHING = 50;

    public Button? _resumeButton;
    public Button? _exitButton;
    public Button? _optionButton;

    // the pause taken by this opening: the release pairs with it even when the battle changed meanwhile
    private bool _holdsPause;
    private bool _shown;
    private readonly Action _onResume, _onExit, _onOption;

    public UILGLayoutPauseMenu()
    {
        _onResume = _HandleOnClickResume;
        _onExit = _HandleOnClickExit;
        _onOption = _HandleOnClicOption;
    }

    public bool holdsPause => _holdsPause;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _Bind(_resumeButton, _onResume);
        _Bind(_exitButton, _onExit);
        _Bind(_optionButton, _onOption);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _resumeButton?.OnClick.Clear();
        _exitButton?.OnClick.Clear();
        _optionButton?.OnClick.Clear();
    }

    // every opening starts from the hidden state, so the pause rule runs on each one
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnRefresh() => panel?.ChangeClipSizeWithScreenResolution();

    protected override void _OnActivate()
    {
        panel?.RefreshDepth(UIManager.Instance.biggestDepth + DEPTH_ABOVE_EVERYTHING);
        _shown = true;
        if (!_holdsPause && PausesTime())
        {
            TimeScale.instance.Pause();
            _holdsPause = true;
            EngineLog.Info(LOG_OPENED_PAUSED);
        }
        else EngineLog.Info(LOG_OPENED_RUNNING);
    }

    protected override void _OnDeActivate()
    {
        // the hide at each opening starts from the hidden state and closes nothing
        if (!_shown) return;
        _shown = false;
        if (_holdsPause)
        {
            _holdsPause = false;
            TimeScale.instance.Restore();
            EngineLog.Info(LOG_CLOSED_RESTORED);
        }
        else EngineLog.Info(LOG_CLOSED);
    }

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);

    /// <summary>Real-time battles and the AI ranking match run on under the menu; every other battle stands.</summary>
    public static bool PausesTime()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.IsZephraMultiplay()) return false;
        // the AI ranking match runs as the PVP mode with that PvP type; its clock keeps going under the menu
        if (logic != null && logic.modeType == LevelModeType.PVP && PvpManager.instance.selectedPvpType == PvpType.RANKING_AI) return false;
        return true;
    }

    private void _HandleOnClickResume() => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);

    private void _HandleOnClicOption()
        => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_OPTION));

    private void _HandleOnClickExit()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        var tutorial = TutorialManager.instance;
        if (tutorial.isPlaying || !tutorial.IsCompletedForcedSpecialGuide())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_USE_IN_TUTORIAL), null, FADE_TEXT_SECONDS);
            return;
        }
        int description = logic.modeType == LevelModeType.TUTORIAL ? STRING_EXIT_TUTORIAL : STRING_EXIT_BATTLE;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(description), string.Empty, _HandleOnClickQuitPopupOK, null);
    }

    /// <summary>The confirmed exit: leaves a co-op party, picks the lobby screen to return to, reports the abandoned battle and ends it.</summary>
    public void _HandleOnClickQuitPopupOK()
    {
        var velmora = VelmoraManager.instance;
        if (velmora.partyMgr.IsConnectParty()) velmora.Close(VelmoraManager.CloseType.PARTY_OUT, null);
        DeActivate(false);
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        if (logic == null) return;
        var lobby = LobbyManager.instance;
        bool hasArea = levels.lastSelectedAreaInfo != null;
        switch (logic.modeType)
        {
            case LevelModeType.SCENARIO:
                if (hasArea) lobby.SetActiveLayerScenario(LobbyManager.STEP_STAGE, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, (int)levels.lastSelectedCampType, false);
                else lobby.SetActiveLayer(UILayerType.LOBBY_HOME);
                break;
            case LevelModeType.DEFENSE_BATTLE: lobby.SetActiveLayer(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case LevelModeType.SIMULATION_COMBAT: lobby.SetActiveLayer(UILayerType.LOBBY_SIMULATION_BATTLE); break;
            case LevelModeType.TEAM_TRAINNING: lobby.SetActiveLayer(UILayerType.LOBBY_TEAM_TRAINNING); break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE:
                if (PvpManager.instance.selectedPvpType is PvpType.RANKING_AI or PvpType.RANKING_DEFENSE_TEST_AI)
                    lobby.SetActiveLayer(UILayerType.LOBBY_AI_RANKING_PVP);
                else
                {
                    // a friend match has no lobby screen of its own: the logic closes the game itself
                    logic.HandleOnCloseGame(false);
                    return;
                }
                break;
            case LevelModeType.VISION_QUEST: lobby.SetActiveLayer(UILayerType.LOBBY_VISION_QUEST); break;
            case LevelModeType.IF_SCENARIO: lobby.SetActiveLayer(UILayerType.LOBBY_VELMORA); break;
            case LevelModeType.WAVE_BATTLE: lobby.SetActiveLayer(UILayerType.LOBBY_WAVE_BATTLE); break;
            case LevelModeType.DAILY_DUNGEON:
                if (hasArea) lobby.SetActiveLayerDailyDungeon(LobbyManager.STEP_PARTY_MAP_INFO, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID);
                else lobby.SetActiveLayer(UILayerType.LOBBY_HOME);
                break;
        }
        AnalysisLogManager.instance.GameEnd(levels.lastSelectedStageInfo, logic.modeType, levels.lastSelectedCampType, logic.IsZephraMultiplay(), LevelLogicResultType.NONE, 0);
        logic.ForceExitGame(false);
    }

    private static void _Bind(Button? button, Action handler)
    {
        if (button != null && !button.OnClick.Contains(handler)) button.OnClick.Add(handler);
    }
}
