/*
 * Picks and starts a special guide for the lobby, answering with its name, or null when none
 * started. _PlaySpecialGuide first checks what forbids a guide, then tries candidates in a fixed
 * order and stops at the first that starts. A candidate that refuses to start gives way to the
 * next, so order is priority. Progress lives outside this class: in the tutorial and quest
 * managers, the lobby's newcomer flag and the client words kept with the server, some of which a
 * call clears as it goes.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using TutorialType = Game.UI.Framework.Tutorial.TutorialType;

namespace Game.Lobby;

// The special guide the lobby offers once it is up: a paused or forced one first, then the newcomer's tier-up, then
// the first of the feature guides whose moment has come.
public sealed partial class LobbyScene
{
    /// <summary>The level-up guide entry that leads the player elsewhere: no lobby guide starts over it.</summary>
    public const int GUIDE_EXECUTE_FROM_NO_LOBBY_GUIDE = 90400;

    /// <summary>
    /// One active layer from this list is enough to end the attempt before any flag or client word
    /// further down is touched.
    /// </summary>
    private static readonly UILayerType[] _GuideBlockingLayers =
    {
        UILayerType.LOBBY_USER_LEVEL_UP_POPUP, UILayerType.NEW_CHARACTER, UILayerType.LOBBY_DAILY_REWARD,
        UILayerType.LOBBY_QUICK_BUY_POPUP, UILayerType.LOBBY_SPECIAL_EVENT, UILayerType.LOBBY_ACHIEVEMENT,
    };

    /// <summary>
    /// Array order is priority: with both STARTER_PACK and SILVER_CARD playable, STARTER_PACK is
    /// tried first and SILVER_CARD waits for a later call.
    /// </summary>
    private static readonly TutorialType[] _FeatureGuides =
    {
        TutorialType.VALORIUM_FIRST, TutorialType.STARTER_PACK, TutorialType.BUY_CHAR_TICKET, TutorialType.MISSION_VELMORA,
        TutorialType.OPEN_MISSION_SPECIAL, TutorialType.SILVER_CARD, TutorialType.COVER_FIRST, TutorialType.OPEN_MISSION_VIRTUAL,
        TutorialType.CHARACTER_AI_FIRST,
    };

    /// <summary>Starts at most one special guide; the name of the one started, or null.</summary>
    public static string? _PlaySpecialGuide()
    {
        var tutorial = TutorialManager.instance;
        if (tutorial.ignorePlaySpecialGuideOnLobbyScene)
        {
            // The request to skip is used up here, so it silences one call and the next goes
            // through the usual checks.
            tutorial.ignorePlaySpecialGuideOnLobbyScene = false;
            return null;
        }
        if (LevelUpGuideManager.instance.guideIDExecuteFrom == GUIDE_EXECUTE_FROM_NO_LOBBY_GUIDE || tutorial.isPlaying) return null;
        var ui = UIManager.Instance;
        foreach (var layer in _GuideBlockingLayers)
            if (ui.IsUILayerActive(layer)) return null;
        if (ContractRegistry.Get<ICoopParty>().isPartyConnected) return null;
        // Null covers a paused guide found complete, forced guides already done and a guide that
        // would not start; in each case the search goes on below.
        if (_RunPausedAndForcedSpecialGuide() is { } resumed) return resumed;
        var lobby = LobbyManager.instance;
        if (lobby.tierUpSpecialGuideForNewbie)
        {
            // Cleared before the attempt, so a guide that fails to start is not tried again on
            // this flag.
            lobby.tierUpSpecialGuideForNewbie = false;
            if (tutorial.PlaySpecialGuide(TutorialType.TIER_UP_SPECIAL)) return nameof(TutorialType.TIER_UP_SPECIAL);
        }
        foreach (var type in _FeatureGuides)
            if (_PlaySpecialGuide(type, false)) return type.ToString();
        if (_PlaySpecialGuide(TutorialType.EVENT_QUEST, true))
        {
            tutorial.SetdelegateOnCompleteSpecialGuideEventQuset();
            return nameof(TutorialType.EVENT_QUEST);
        }
        if (_PlaySpecialGuide(TutorialType.GROWTH_INFO, false)) return nameof(TutorialType.GROWTH_INFO);
        return _PlaySpecialGuide(TutorialType.EXCHANGE_GOLDCARD, false) ? nameof(TutorialType.EXCHANGE_GOLDCARD) : null;
    }

    /// <summary>A guide paused on the server's words resumes; otherwise the forced guides lead until they are done. The guide started, or null.</summary>
    public static string? _RunPausedAndForcedSpecialGuide()
    {
        var tutorial = TutorialManager.instance;
        var words = ClientDataWithServerManager.Instance;
        int paused = words.GetClientData2();
        // Both -1 and 0 mean nothing is paused; -1 is also what the cleanup below writes.
        if (paused is not -1 and not 0)
        {
            if (QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(paused))
            {
                words.SetClientData2(-1);
                words.SetClientData3(-1);
                words.SaveToServer();
                return null;
            }
            int type = TutorialTypeUtil.SpecialGuideIDToTutorialType(paused);
            return tutorial.PlaySpecialGuide(type) ? ((TutorialType)type).ToString() : null;
        }
        if (tutorial.IsCompletedForcedSpecialGuide()) return null;
        if (!tutorial.IsStoryMissionClear(1, 2))
            return tutorial.PlaySpecialGuide(TutorialType.HELP_TUTORIAL_RESTART) ? nameof(TutorialType.HELP_TUTORIAL_RESTART) : null;
        var user = UserManager.Instance.localUser;
        // Reached with 1-2 cleared. If 1-3 is not, the system mail holds the item and the user
        // lacks some hero, the choice guide is tried; otherwise the forced guides are closed. A
        // null user does not count as having all heroes.
        if (tutorial.IsStoryMissionClear(1, 3) || !MailBoxManager.instance.ContainsItem(MailBoxCategoryType.SYSTEM, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM)
            || user?.HaveAllCharacters() == true)
        {
            tutorial.ForceCompleteForcedSpecialGuide();
            return null;
        }
        return tutorial.PlaySpecialGuide(TutorialType.CHARACTER_CHOICE_TICKET) ? nameof(TutorialType.CHARACTER_CHOICE_TICKET) : null;
    }

    /// <summary>One guide's attempt; with <paramref name="goHome"/> the lobby first goes home for it.</summary>
    private static bool _PlaySpecialGuide(TutorialType type, bool goHome)
    {
        var tutorial = TutorialManager.instance;
        if (!tutorial.CanPlayableSpecialGuid((int)type)) return false;
        var quests = QuestManager.instance;
        if (type == TutorialType.BUY_CHAR_TICKET)
        {
            // This type needs no home screen, so it can start over another lobby layer.
            if (quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)type)) return false;
        }
        else
        {
            if (!quests.CanPlayableSpecialGuid((int)type)) return false;
            if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME))
            {
                if (!goHome) return false;
                // The switch comes before the start below, so the lobby has been sent home even if
                // the guide then refuses.
                LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            }
        }
        return tutorial.PlaySpecialGuide(type);
    }
}
