using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using static Game.Features.Tutorial.LevelUpGuideManager;

namespace Game.Features.Tutorial;

// Where the move button of a lobby guide message takes the player, through the lobby's moves.
public sealed partial class TutorialManager
{

    /// <summary>
    /// In the lobby the move happens at once; from a battle the lobby is told which screen to open on its return and
    /// the battle is left for it. A hero move finds nobody to show when the player owns no hero, and does nothing.
    /// </summary>
    public void MoveFromGuide(TutorialEventMoveType type)
    {
        if (type == TutorialEventMoveType.NONE) return;
        var m = _lobbyMoves;
        var guides = LevelUpGuideManager.instance;
        if (!SceneManager.instance.IsGameScene())
        {
            EngineLog.Info($"TutorialManager: guide move {type} from LOBBY_SCENE");
            // the popup menu steps aside for the screen it leads to, as its own entries do: left up under that screen
            // it would be unseen, and would still read as the way the player came
            if (_MoveInLobby(type, m, guides) && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU))
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        EngineLog.Info($"TutorialManager: guide move {type} from GAME_SCENE");
        switch (type)
        {
            case TutorialEventMoveType.HOME: m.SetActiveLayer(UILayerType.LOBBY_HOME); break;
            case TutorialEventMoveType.STORY_MISSION: m.SetActiveLayer(UILayerType.LOBBY_SCENARIO); break;
            case TutorialEventMoveType.MAIL_BOX: m.SetActiveLayer(UILayerType.LOBBY_MAIL_BOX); break;
            case TutorialEventMoveType.CHARACTER_INFO:
                // nobody to show: the battle goes on rather than being left for an empty screen
                if (_GuideHero(guides, false) is not { } hero) return;
                m.SetActiveLayerCharacterInfo((int)LevelUpGuideManager.CharacterInfoUIType.MENU_BOARD, hero.heroRecordID);
                break;
            case TutorialEventMoveType.CHARACTER_INFO_COVER:
                if (_GuideHero(guides, true) is not { } covered) return;
                m.SetActiveLayerCharacterInfo((int)LevelUpGuideManager.CharacterInfoUIType.MENU_BOARD, covered.heroRecordID);
                break;
            case TutorialEventMoveType.MISSION_CONTENTS: m.SetActiveLayer(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case TutorialEventMoveType.TEAM_SETTING: m.SetActiveLayer(UILayerType.LOBBY_TEAM); break;
        }
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    /// <summary>Moves in the lobby; false when there was nowhere to go (a hero move with no hero, or no move).</summary>
    private static bool _MoveInLobby(TutorialEventMoveType type, ILobbyMoves m, LevelUpGuideManager guides)
    {
        switch (type)
        {
            case TutorialEventMoveType.HOME: m.ActiveHomeMove(); return true;
            case TutorialEventMoveType.STORY_MISSION:
                m.ScenarioStageMove((int)MapRecord.UserPartyTypeConvertToCampType(LevelUpGuideManager.localUserSource()?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE), -1, -1, false);
                return true;
            case TutorialEventMoveType.MAIL_BOX: UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIL_BOX) { transitionType = UILayerTransitionType.IMMEDIATELY }); return true;
            case TutorialEventMoveType.CHARACTER_INFO:
                if (_GuideHero(guides, false) is not { } hero) return false;
                m.CharacterInfoMove(hero);
                return true;
            case TutorialEventMoveType.CHARACTER_INFO_COVER:
                if (_GuideHero(guides, true) is not { } covered) return false;
                m.CharacterInfoMove(covered);
                return true;
            case TutorialEventMoveType.MISSION_SELECT: m.ScenarioStageMove((int)MapAreaInfo.CampType.MAX, -1, -1, false); return true;
            case TutorialEventMoveType.MISSION_CONTENTS: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS); return true;
            case TutorialEventMoveType.TEAM_SETTING: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM); return true;
            case TutorialEventMoveType.EVENT_QUEST:
                m.ActiveHomeMove();
                TutorialManager.instance.ActivateSpecialEvent();
                return true;
        }
        return false;
    }

    /// <summary>The best hero of the current party (or the one with a cover), else the best hero the player owns.</summary>
    private static UserCharacter? _GuideHero(LevelUpGuideManager guides, bool withCover)
        => (withCover ? guides._FindHasCoverCharacter() : guides._FindBestCharacter_CurrentParty()) ?? guides._FindBestCharacter();
}
