namespace Game.UI.Framework;

public sealed partial class UIManager
{
    /// <summary>
    /// Asks, after a won battle, whether the player wants to see a team effect that has just unlocked, in the
    /// tutorial's words. False when nothing opened, so the caller goes on to the next follow-up.
    /// </summary>
    public bool OpenTeamEffectUnlockPopup() => _tutorialGate.AskTeamEffectUnlock();
}
