using Game.UI.Framework.Tutorial;
using Game.Net;
using Ulmo.Shared.Protocol;
using Game.Contracts;

namespace Game.Features.Tutorial;

// What the other folders ask of the tutorial; most answers are the manager's own public members, the level-up
// guides' are their manager's.
public sealed partial class TutorialManager : ITutorialGate
{
    public bool ShowRecommendedHero(UI.Framework.UIViewBase view, int heroRecordID, int descriptionID)
    {
        if (view is not UIRecommendCharacterView row) return false;
        row.SetView(heroRecordID, descriptionID);
        return true;
    }

    bool ITutorialGate.isExecutable => CheckTutorialExecutable();

    void ITutorialGate.RaiseLayer() => (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.TUTORIAL) as UILayerTutorial)?.RefreshBiggestDepth();

    float ITutorialGate.waitForExecutableSeconds => WAIT_FOR_EXECUTABLE_SECONDS;

    bool ITutorialGate.isTeamMakingTutorialPlaying => isPlaying && GetPlayingTutorialID() == TEAM_MAKING_TUTORIAL_ID;

    bool ITutorialGate.allowsNotices => IsCompletedForcedSpecialGuide() && isTutorialCompleteAll && !isPlaying;

    // the contract carries tutorial types as plain numbers; the manager's own int overload takes a special guide id
    bool ITutorialGate.PlaySpecialGuide(int tutorialType) => PlaySpecialGuide((TutorialType)tutorialType);

    bool ITutorialGate.PlaySpecialGuideByID(int specialGuideID) => PlaySpecialGuide(specialGuideID);

    bool ITutorialGate.PlaySpecialGuide(int tutorialType, Action onComplete)
    {
        if (!PlaySpecialGuide((TutorialType)tutorialType)) return false;
        delegateOnCompleteSpecialGuide = onComplete;
        return true;
    }

    int ITutorialGate.SpecialGuideIDOf(int tutorialType) => TutorialTypeUtil.TutorialTypeToSpecialGuideID(tutorialType);

    int ITutorialGate.TutorialTypeOf(int specialGuideID) => TutorialTypeUtil.SpecialGuideIDToTutorialType(specialGuideID);

    void ITutorialGate.ServerAnswered() => isTutoringRequestServerOK = true;

    int ITutorialGate.guideIDExecuteFrom
    {
        get => LevelUpGuideManager.instance.guideIDExecuteFrom;
        set => LevelUpGuideManager.instance.guideIDExecuteFrom = value;
    }

    bool ITutorialGate.LevelUpGuidesAllow(int specialGuideID) => LevelUpGuideManager.instance.CanPlayableSpecialGuide(specialGuideID);

    void ITutorialGate.SkipGuideNotice() => LevelUpGuideManager.instance.skipNotice = true;

    // a guide the tables give no contents never starts, so it must not stop a repeat or hold a board's choice
    int ITutorialGate.NextForcedSpecialGuideWithContents()
        => FindNextForcedSpecialGuideTutorialType() is var next && HasSpecialGuideContents(next) ? next : UI.Framework.UILayerAbstract.TutorialTypeNone;

    bool ITutorialGate.SpecialGuideMayPlay(int tutorialType) => CanPlayableSpecialGuid(tutorialType) && HasSpecialGuideContents(tutorialType);

    void ITutorialGate.UpdateSpecialGuideData() => LevelUpGuideManager.instance.UpdateSpecialGuideData();

    void ITutorialGate.ResetFromLogin(Login.SA_Login answer)
    {
        ResetTutorialStepFromServer(answer.Tutorial);
        ResetFromServer(answer.ExtraInfo?.Where(static e_ => e_ != null).Select(static e_ => (int)NetworkTypeConverter.ServerToClientExtraType(e_.InfoType)));
    }
}
