using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>
/// What the result boards ask of the tutorial and its guide quests to choose the special guide that follows a
/// board. The tutorial installs the answers.
/// </summary>
public static class ResultGuideSource
{
    [Game.App.Seam("features/tutorial")]
    public static Func<bool> isTutorialPlaying = null!;
    [Game.App.Seam("features/tutorial")]
    public static Func<bool> isTutorialPaused = null!;
    /// <summary>Resumes the paused tutorial; whether it resumed.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<bool> resumeTutorial = null!;
    /// <summary>The paused special guide's type, or none.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<int> pausedSpecialGuide = null!;
    /// <summary>The next forced special guide whose quest is not complete, or none.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<int> nextForcedSpecialGuide = null!;
    /// <summary>The tutorial lets that special guide play now.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<int, bool> tutorialAllowsSpecialGuide = null!;
    /// <summary>That special guide is the active one.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<int, bool> isSpecialGuideActive = null!;
    /// <summary>Rebuilds the level-up guide's special-guide list from the guide table and the quests.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Action? updateSpecialGuideData;
    /// <summary>Starts a special guide; whether it started.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<int, bool> playSpecialGuide = null!;
    /// <summary>Registers the tutorial's completion callback of the event-quest guide.</summary>
    [Game.App.Seam("features/tutorial")]
    public static Action? registerEventQuestGuideCompletion;
}

public partial class UILGRLayoutResultBoradBase
{
    public const int GUIDE_BUY_CHAR_TICKET = 5, GUIDE_EVENT_QUEST = 14;

    /// <summary>The special guides a won battle may lead to, first runnable first.</summary>
    public static readonly int[] WinGuideOrder = { 39, 32, 5, 24, 26, 29, 12, 27, 7, 14, 19, 16 };

    /// <summary>The special guides whose paused run a battle that was not won takes up again.</summary>
    public static readonly int[] ResumeAfterLossGuides = { 24, 26, 13, 27 };

    public int nextSpecialGuideTutorialType => _nextSpecialGuideTutorialType;

    /// <summary>Chooses the guide to play after the board; true when there is one.</summary>
    public bool HasNextTutorialGuide()
    {
        _nextSpecialGuideTutorialType = UILayerAbstract.TutorialTypeNone;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return false;
        if (logic.resultType == LevelLogicResultType.WIN)
        {
            _nextSpecialGuideTutorialType = SeamCheck.Required(ResultGuideSource.pausedSpecialGuide)();
            if (_nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone && logic.firstClear)
                _nextSpecialGuideTutorialType = SeamCheck.Required(ResultGuideSource.nextForcedSpecialGuide)();
            if (_nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone)
            {
                SeamCheck.Required(ResultGuideSource.updateSpecialGuideData)();
                foreach (int guide in WinGuideOrder)
                {
                    _nextSpecialGuideTutorialType = GetRunableSpecialGuideID(guide);
                    if (_nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone) break;
                }
            }
        }
        else if (SeamCheck.Required(ResultGuideSource.isTutorialPaused)() && Array.Exists(ResumeAfterLossGuides, g => SeamCheck.Required(ResultGuideSource.isSpecialGuideActive)(g)))
            _nextSpecialGuideTutorialType = SeamCheck.Required(ResultGuideSource.pausedSpecialGuide)();
        return _nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone;
    }

    /// <summary>The type itself when its special guide can run now, else none.</summary>
    public int GetRunableSpecialGuideID(int tutorialType)
    {
        if (SeamCheck.Required(ResultGuideSource.isTutorialPlaying)() || !SeamCheck.Required(ResultGuideSource.tutorialAllowsSpecialGuide)(tutorialType)) return UILayerAbstract.TutorialTypeNone;
        if (tutorialType == GUIDE_BUY_CHAR_TICKET)
            return _questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(tutorialType) ? UILayerAbstract.TutorialTypeNone : tutorialType;
        return _questProgress.CanPlayableSpecialGuid(tutorialType) ? tutorialType : UILayerAbstract.TutorialTypeNone;
    }

    /// <summary>Resumes or starts the chosen guide; false when none runs.</summary>
    public bool _PlaySpecialGuide()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || (logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())) return false;
        if (SeamCheck.Required(ResultGuideSource.isTutorialPaused)() && _nextSpecialGuideTutorialType != UILayerAbstract.TutorialTypeNone)
            return SeamCheck.Required(ResultGuideSource.resumeTutorial)();
        if (_Outcome() != LevelLogicResultType.WIN || _nextSpecialGuideTutorialType == UILayerAbstract.TutorialTypeNone) return false;
        if (!SeamCheck.Required(ResultGuideSource.playSpecialGuide)(_nextSpecialGuideTutorialType)) return false;
        if (_nextSpecialGuideTutorialType == GUIDE_EVENT_QUEST) SeamCheck.Required(ResultGuideSource.registerEventQuestGuideCompletion)();
        return true;
    }
}
