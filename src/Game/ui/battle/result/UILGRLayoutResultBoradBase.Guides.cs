using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

// The special guide that follows a board: what the tutorial lets play, and for each guide what its game-guide quest says.
public partial class UILGRLayoutResultBoradBase
{
    public const int GUIDE_BUY_CHAR_TICKET = 5, GUIDE_EVENT_QUEST = 14;

    /// <summary>The special guides a won battle may lead to, first runnable first.</summary>
    public static readonly int[] WinGuideOrder = { 39, 32, 5, 24, 26, 29, 12, 27, 7, 14, 19, 16 };

    /// <summary>The special guides whose paused run a battle that was not won takes up again.</summary>
    public static readonly int[] ResumeAfterLossGuides = { 24, 26, 13, 27 };


    /// <summary>Chooses the guide to play after the board; true when there is one.</summary>
    public bool HasNextTutorialGuide()
    {
        _nextSpecialGuideTutorialType = UILayerAbstract.TutorialTypeNone;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return false;
        if (logic.resultType == LevelLogicResultType.WIN)
        {
            _nextSpecialGuideTutorialType = _tutorialGate.GetPausingSpecialGuideTutorialType();
            if (_nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone && logic.firstClear)
                _nextSpecialGuideTutorialType = _tutorialGate.NextForcedSpecialGuideWithContents();
            if (_nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone)
            {
                _tutorialGate.UpdateSpecialGuideData();
                foreach (int guide in WinGuideOrder)
                {
                    _nextSpecialGuideTutorialType = GetRunableSpecialGuideID(guide);
                    if (_nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone) break;
                }
            }
        }
        else if (_tutorialGate.IsTutorialPause() && _AnyActive(ResumeAfterLossGuides))
            _nextSpecialGuideTutorialType = _tutorialGate.GetPausingSpecialGuideTutorialType();
        return _nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone;
    }

    private static bool _AnyActive(int[] guides)
    {
        foreach (int guide in guides)
            if (_tutorialGate.IsActiveSpecialGuide(guide, false)) return true;
        return false;
    }

    /// <summary>The type itself when its special guide can run now, else none.</summary>
    public int GetRunableSpecialGuideID(int tutorialType)
    {
        if (_tutorialGate.isPlaying || !_tutorialGate.SpecialGuideMayPlay(tutorialType)) return UILayerAbstract.TutorialTypeNone;
        if (tutorialType == GUIDE_BUY_CHAR_TICKET)
            return _questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(tutorialType) ? UILayerAbstract.TutorialTypeNone : tutorialType;
        return _questProgress.CanPlayableSpecialGuid(tutorialType) ? tutorialType : UILayerAbstract.TutorialTypeNone;
    }

    /// <summary>Resumes or starts the chosen guide; false when none runs.</summary>
    public bool _PlaySpecialGuide()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || (logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())) return false;
        if (_tutorialGate.IsTutorialPause() && _nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone)
            return _tutorialGate.ResumeTutorial();
        if (_Outcome() != LevelLogicResultType.WIN || _nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone) return false;
        if (!_tutorialGate.PlaySpecialGuide(_nextSpecialGuideTutorialType)) return false;
        if (_nextSpecialGuideTutorialType == GUIDE_EVENT_QUEST) _tutorialGate.SetdelegateOnCompleteSpecialGuideEventQuset();
        return true;
    }
}
