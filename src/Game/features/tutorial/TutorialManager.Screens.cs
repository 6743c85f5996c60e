using Game.Contracts;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

// What the shared views and the screens ask of the tutorial as they run; the guide playing now and the free-item
// guide are the manager's own public members.
public sealed partial class TutorialManager
{
    bool ITutorialGate.PlayHelpGuide(int tutorialType) => ForcePlaySpecailGuide(tutorialType, TutorialCategoryType.HELP);

    bool ITutorialGate.PlaySpecialGuideWhenIdle(int tutorialType, Action? onComplete)
    {
        if (isPlaying || IsTutorialPause() || !PlaySpecialGuide((TutorialType)tutorialType)) return false;
        delegateOnCompleteSpecialGuide = onComplete;
        return true;
    }

    void ITutorialGate.EnableUITouch(bool on)
    {
        if (UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) is UILayerTutorial layer) layer.EnableUITouch(on);
    }

    // the way home leaves the tutorial's layer open while a tutorial plays
    bool ITutorialGate.KeepsOnGoingHome(UILayerType layer) => layer == UILayerType.TUTORIAL && isPlaying;

    // a slot tap must not break the guides that buy a hero ticket or choose a hero
    bool ITutorialGate.isSlotGuideRunning
        => IsActiveSpecialGuide(TutorialType.BUY_CHAR_TICKET, false) || IsActiveSpecialGuide(TutorialType.CHARACTER_CHOICE_TICKET, false);

    void ITutorialGate.MarkBuyGuideTarget(UIViewBase? buyView, bool shown)
    {
        if (shown)
        {
            buyView?.Object.GetComponent<TutorialObjectMarker>()?.SetObjectMarker(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, true, TutorialObjectMarker.DEFAULT_ID);
            return;
        }
        UnregisterTutorialObject(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, TutorialObjectMarker.DEFAULT_ID);
        HideCurrentEventTutorialIconObject();
    }

    bool ITutorialGate.AskTeamEffectUnlock() => TeamEffectUnlockQuestion.Ask();
}
