using Game.App;

namespace Game.Features.Tutorial;

public enum TutorialCategoryType { NONE = 0, NEWBIE = 1, GUIDE = 2, HELP = 3 }

/// <summary>The tutorial.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>True while tutorial contents run.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Skips the hero base information's first-entry guides once; a move that leads past them sets it.</summary>
    public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }

    /// <summary>True while the tutorial grants a free tier-up.</summary>
    public bool canFreeTierUp { get; set; }

    /// <summary>The last tutorial step the server confirmed.</summary>
    public int completedTutorialStep { get; private set; } = -1;

    public void Initialize() { }

    public void ResetTutorialStepFromServer(int tutorialID) => completedTutorialStep = tutorialID;

    /// <summary>Whether every newbie tutorial is done; the login answer and the tutorial contents set it.</summary>
    public bool isTutorialCompleteAll { get; set; } = true;

    /// <summary>The story missions the player has cleared, as area and stage.</summary>
    public readonly HashSet<(int area, int stage)> clearedStoryMissions = new();

    public bool IsStoryMissionClear(int area_, int stage_) => clearedStoryMissions.Contains((area_, stage_));

    /// <summary>Plays a special guide unless a tutorial runs; no guide content exists yet, so none starts.</summary>
    public bool PlaySpecialGuide(int tutorialType_) => false;

    /// <summary>Whether the guide quests of the forced special guide are done; they are until the guides arrive.</summary>
    public bool completedForcedSpecialGuide { get; set; } = true;

    public bool IsCompletedForcedSpecialGuide() => completedForcedSpecialGuide;

    public bool IsTutorialPause() => false;

    /// <summary>Sends a tutorial trigger; it reaches only a tutorial content that is running.</summary>
    public void OnTrigger(int triggerType_, int jumpIndex_) { }

    /// <summary>Sends a trigger whether or not the running script waits for it.</summary>
    public void OnTriggerForced(int triggerType_) { }

    /// <summary>The category of the running script; none while no script runs.</summary>
    public TutorialCategoryType currentTutorialCategoryType { get; set; } = TutorialCategoryType.NONE;

    /// <summary>Stops the running script.</summary>
    public void SkipTutorial()
    {
        isPlaying = false;
        currentTutorialCategoryType = TutorialCategoryType.NONE;
    }

    /// <summary>True when no script runs and no tutorial request is pending.</summary>
    public bool CheckTutorialExecutable() => !isPlaying;

    /// <summary>Waits until a tutorial may start; with no tutorial content it is ready at once.</summary>
    public System.Collections.IEnumerator WaitForTutorialExecutable() { yield break; }
}
