using System.Collections;
using Ulmo.Shared.Protocol;
using Game.UI.Framework;
using Game.App;
using Game.Data.Tables;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the tutorial and its guides: whether one runs, which special guide may play and
/// playing it, the story progress the guides read, the free tier-up it offers and the level-up guide that led the
/// player to a screen. Tutorial types are the numbers of <see cref="UI.Framework.Tutorial.TutorialType"/>.
/// </summary>
[Contract("features/tutorial")]
public partial interface ITutorialGate
{
    /// <summary>Whether a tutorial or guide runs now.</summary>
    bool isPlaying { get; }

    /// <summary>Puts the tutorial layer and its running guide back above every screen, by the layers' biggest depth.</summary>
    void RaiseLayer();

    /// <summary>The id of the tutorial the manager holds now; read it only while <see cref="isPlaying"/>.</summary>
    int GetPlayingTutorialID();

    /// <summary>Whether every tutorial step is done (the card lists scroll only then).</summary>
    bool isTutorialCompleteAll { get; }

    /// <summary>Whether the running tutorial waits paused.</summary>
    bool IsTutorialPause();

    /// <summary>Whether the forced guides and every tutorial step are done and none runs now, so the lobby's notices may show.</summary>
    bool allowsNotices { get; }

    /// <summary>Whether the special guide of a tutorial type runs now (with the fade text that says so when asked).</summary>
    bool IsActiveSpecialGuide(int tutorialType, bool showFadePopup);

    /// <summary>Plays the special guide of a tutorial type when it may play now; false when it does not start.</summary>
    bool PlaySpecialGuide(int tutorialType);

    /// <summary>Plays the special guide of a tutorial type and runs <paramref name="onComplete"/> when the player finishes it.</summary>
    bool PlaySpecialGuide(int tutorialType, Action onComplete);

    /// <summary>Plays a special guide by its guide id when it may play now.</summary>
    bool PlaySpecialGuideByID(int specialGuideID);

    /// <summary>The special guide id of a tutorial type; -1 when it has none.</summary>
    int SpecialGuideIDOf(int tutorialType);

    /// <summary>The tutorial type of a special guide id; -1 when none has it.</summary>
    int TutorialTypeOf(int specialGuideID);

    /// <summary>Whether the player's furthest story clear reaches (area, stage).</summary>
    bool IsStoryMissionClear(int area, int stage);

    /// <summary>Whether the tutorial still offers the free tier-up.</summary>
    bool canFreeTierUp { get; }

    /// <summary>The free tier-up was taken.</summary>
    void FreeTierUpComplete();

    /// <summary>Tells the running tutorial of a trigger, so a step waiting for it goes on (-1: no jump).</summary>
    void OnTrigger(TutorialTriggerType trigger, int jumpEventIndex);

    /// <summary>The server answer a tutorial step waits for has arrived.</summary>
    void ServerAnswered();

    /// <summary>Skips the hero base information's first-entry guides once (a move that leads straight to a popup sets it).</summary>
    bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }

    /// <summary>The level-up guide that led the player to the screen open now; -1 when none did.</summary>
    int guideIDExecuteFrom { get; set; }

    /// <summary>Whether the level-up guides let a special guide play now.</summary>
    bool LevelUpGuidesAllow(int specialGuideID);

    /// <summary>The next lobby entry raises no level-up guide notice.</summary>
    void SkipGuideNotice();

    /// <summary>Shows a recommended hero (record id, description string id) on a row the guides' recommendations made; false for another view.</summary>
    bool ShowRecommendedHero(UIViewBase view, int heroRecordID, int descriptionID);

    /// <summary>
    /// The tutorial's part of the login answer: the cleared first-run step (which steps may run from here on), then
    /// the extras (an account that used its free tier-up carries that extra; one without extras is offered none).
    /// </summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>Whether a tutorial may start now: none plays, none is held and no server answer is awaited.</summary>
    bool isExecutable { get; }

    /// <summary>Waits until a tutorial may start (<see cref="isExecutable"/>); the login holds its last steps behind it.</summary>
    IEnumerator WaitForTutorialExecutable();

    /// <summary>How long, in real seconds, <see cref="WaitForTutorialExecutable"/> waits at most.</summary>
    float waitForExecutableSeconds { get; }

    /// <summary>Whether the forced special guides are done.</summary>
    bool IsCompletedForcedSpecialGuide();

    /// <summary>Marks the forced special guides done without playing them (a player who no longer needs them).</summary>
    void ForceCompleteForcedSpecialGuide();

    /// <summary>Whether the tutorial lets the special guide of a tutorial type play now.</summary>
    bool CanPlayableSpecialGuid(int tutorialType);

    /// <summary>The event quest guide that starts now completes the event quests' guide quest when it ends.</summary>
    void SetdelegateOnCompleteSpecialGuideEventQuset();

    /// <summary>The next lobby entry starts no special guide (a question that leads elsewhere set it).</summary>
    bool ignorePlaySpecialGuideOnLobbyScene { get; set; }

    /// <summary>Starts the tutorial a trigger leads to (0 = the tutorial stage, 3 = nickname created); true when the tutorial takes over.</summary>
    bool PlayTutorial(int trigger);

    /// <summary>The first-run step the server recorded as cleared.</summary>
    void ResetTutorialStepFromServer(int clearedTutorialID);

    /// <summary>Whether the team-making first-run step plays now (the hero lists then lead to no hero screen).</summary>
    bool isTeamMakingTutorialPlaying { get; }

    /// <summary>Makes a widget a screen created the target of tutorial steps under (type, identifier), replacing an earlier one.</summary>
    void RegisterTutorialObject(UI.Framework.Tutorial.TutorialObjectMarkerType type, int identifier, UI.Framework.Tutorial.TutorialObjectMarker marker);

    /// <summary>The target registered under (type, identifier); null when none is.</summary>
    UI.Framework.Tutorial.TutorialObjectMarker? FindTutorialObject(UI.Framework.Tutorial.TutorialObjectMarkerType type, int identifier);
}
