using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Battle.Result;

namespace Game.Features.Tutorial;

/// <summary>Lets the result boards ask the tutorial what their popups and closing guides depend on.</summary>
internal static class TutorialResultHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILGRLayoutResultBoradBase.isStoryMissionClear = static (area, stage) => TutorialManager.instance.IsStoryMissionClear(area, stage);
        UILGRLayoutResultBoradBase.canFreeTierUp = static () => TutorialManager.instance.canFreeTierUp;
        UILGRLayoutResultBoradBase.forcedSpecialGuideCompleted = static () => TutorialManager.instance.IsCompletedForcedSpecialGuide();
        ResultGuideSource.isTutorialPlaying = static () => TutorialManager.instance.isPlaying;
        ResultGuideSource.isTutorialPaused = static () => TutorialManager.instance.IsTutorialPause();
        ResultGuideSource.resumeTutorial = static () => TutorialManager.instance.ResumeTutorial();
        ResultGuideSource.pausedSpecialGuide = static () => TutorialManager.instance.GetPausingSpecialGuideTutorialType();
        // a guide the tables give no contents never starts, so it must not stop a repeat or hold the board's choice
        ResultGuideSource.nextForcedSpecialGuide = static () => TutorialManager.instance.FindNextForcedSpecialGuideTutorialType() is var next
            && TutorialManager.HasSpecialGuideContents(next) ? next : UI.Framework.UILayerAbstract.TutorialTypeNone;
        ResultGuideSource.tutorialAllowsSpecialGuide = static type => TutorialManager.instance.CanPlayableSpecialGuid(type)
            && TutorialManager.HasSpecialGuideContents(type);
        ResultGuideSource.isSpecialGuideActive = static type => TutorialManager.instance.IsActiveSpecialGuide(type, false);
        ResultGuideSource.updateSpecialGuideData = static () => LevelUpGuideManager.instance.UpdateSpecialGuideData();
        ResultGuideSource.playSpecialGuide = static type => TutorialManager.instance.PlaySpecialGuide(type);
        UI.Framework.UIManager.teamEffectUnlockQuestion = TeamEffectUnlockQuestion.Ask;
        ResultGuideSource.registerEventQuestGuideCompletion = static () => TutorialManager.instance.SetdelegateOnCompleteSpecialGuideEventQuset();
    }
}
