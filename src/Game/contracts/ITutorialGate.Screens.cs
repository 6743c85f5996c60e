using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>
/// What the interface framework's shared views and the screens ask of the tutorial as they run: the guide playing
/// now, the guides a tap must not break, the help and first-entry guides they start, and the tutorial's own layer.
/// </summary>
public partial interface ITutorialGate
{
    /// <summary>The special guide that plays now, -1 for none.</summary>
    int currentSpecialGuideID { get; }

    /// <summary>Plays the help guide of a tutorial type (the lobby's help button); true when it started.</summary>
    bool PlayHelpGuide(int tutorialType);

    /// <summary>
    /// Plays a special guide unless a tutorial plays or waits paused; true when it started, and
    /// <paramref name="onComplete"/> then runs when the guide completes.
    /// </summary>
    bool PlaySpecialGuideWhenIdle(int tutorialType, Action? onComplete);

    /// <summary>Lets touches through the tutorial's cover (true) or holds them again (false); nothing without its layer.</summary>
    void EnableUITouch(bool on);

    /// <summary>Whether the way home leaves a layer of the back-key stack open (the tutorial's own, while a tutorial plays).</summary>
    bool KeepsOnGoingHome(UILayerType layer);

    /// <summary>Whether a guide runs that a party slot's tap must not break (buying a hero ticket, choosing a hero).</summary>
    bool isSlotGuideRunning { get; }

    /// <summary>Whether the guide that hands out an item for free runs (its price views then show it free).</summary>
    bool IsFreeItemGuideActive();

    /// <summary>Marks (shown) or unmarks a hero card's buy button as the target of the ticket-buy guide.</summary>
    void MarkBuyGuideTarget(UIViewBase? buyView, bool shown);

    /// <summary>
    /// Asks, after a won battle, whether the player wants to see a team effect that has just unlocked; false when
    /// nothing opened, so the caller goes on to the next follow-up.
    /// </summary>
    bool AskTeamEffectUnlock();
}
