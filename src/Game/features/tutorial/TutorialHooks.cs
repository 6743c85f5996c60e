using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

/// <summary>Puts the tutorial into the interface framework's hooks before any game code runs.</summary>
internal static class TutorialHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the way home leaves the tutorial's layer open while a tutorial plays
        UIManager.keepOnGoingHome = static type => type == UILayerType.TUTORIAL && TutorialManager.instance.isPlaying;
        // a marker that joins or shows again may be the target a guide still looks for
        TutorialObjectRegistry.delegateOnMarkerChanged = static () => TutorialManager.instance.UpdateCurrentEventTutorialTargetInfo();
        UITutorial.playHelpGuide = static type => TutorialManager.instance.ForcePlaySpecailGuide(type, TutorialCategoryType.HELP);
        UITutorial.isPlaying = static () => TutorialManager.instance.isPlaying;
        UITutorial.currentSpecialGuideID = static () => TutorialManager.instance.currentSpecialGuideID;
        UITutorial.isActiveSpecialGuide = static (type, showFadePopup) => TutorialManager.instance.IsActiveSpecialGuide(type, showFadePopup);
        UITutorial.enableUITouch = static on_ =>
        {
            if (UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) is UILayerTutorial layer) layer.EnableUITouch(on_);
        };
        UITutorial.playSpecialGuide = static (type, onComplete) =>
        {
            var tutorial = TutorialManager.instance;
            if (tutorial.isPlaying || tutorial.IsTutorialPause() || !tutorial.PlaySpecialGuide(type)) return false;
            tutorial.delegateOnCompleteSpecialGuide = onComplete;
            return true;
        };
        // a slot tap must not break the guides that buy a hero ticket or choose a hero
        UIPartySlotView.isSlotGuideRunning = static ()
            => TutorialManager.instance.IsActiveSpecialGuide(TutorialType.BUY_CHAR_TICKET, false) || TutorialManager.instance.IsActiveSpecialGuide(TutorialType.CHARACTER_CHOICE_TICKET, false);
        UIUserItemView.isFreeTutorialRunning = static () => TutorialManager.instance.IsFreeItemGuideActive();
        UICharacterView.isBuyTicketGuideActive = static showFadePopup => TutorialManager.instance.IsActiveSpecialGuide(TutorialType.BUY_CHAR_TICKET, showFadePopup);
        UICharacterView.markBuyGuideTarget = static (buyView, shown) =>
        {
            if (shown)
            {
                buyView?.Object.GetComponent<TutorialObjectMarker>()?.SetObjectMarker(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, true, TutorialObjectMarker.DEFAULT_ID);
                return;
            }
            TutorialManager.instance.UnregisterTutorialObject(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, TutorialObjectMarker.DEFAULT_ID);
            TutorialManager.instance.HideCurrentEventTutorialIconObject();
        };
    }
}
