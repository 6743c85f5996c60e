using Game.App;
namespace Game.UI.Framework;

public sealed partial class UIManager
{
    /// <summary>
    /// Asks, after a won battle, whether the player wants to see a team effect that has just unlocked; installed by
    /// the team-effect screens. False when nothing opened, so the caller goes on to the next follow-up.
    /// </summary>
    [Game.App.Seam("features/tutorial")]
    public static Func<bool>? teamEffectUnlockQuestion;

    public bool OpenTeamEffectUnlockPopup() => SeamCheck.Required(UIManager.teamEffectUnlockQuestion)();
}
