using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// The holding-limit question before a start. Starts of these screens may go on past a limit once the player
/// accepts it; the accepted limits are remembered so the same start does not ask again.
/// </summary>
public static class SideModeItemLimit
{
    public const int STRING_TITLE = 9210121;
    public const int STRING_LIMIT = 8159708;

    /// <summary>
    /// The holding-limit popup of the common dialogs (OK continues past the limits), once the lobby hands it over;
    /// until then a two-button message asks the same question.
    /// </summary>
    [Game.App.Seam("lobby", Pending = "the item limit popup takes no confirmation from the side modes yet; a two-button message asks the same question")]
    public static Action<Action>? openLimitPopup;

    /// <summary>Asks when the stage's rewards could pass a holding limit; true when it asked (the start waits for the answer).</summary>
    /// <remarks>A vision quest start names its quest and fights with prepared heroes, not the party.</remarks>
    public static bool AskIfLimited(MapAreaInfo? area_, MapStageInfo? stage_, Action onAccept_, int visionQuestServerID_ = -1)
    {
        var user = UserManager.Instance.localUser;
        var party = visionQuestServerID_ == -1 ? user?.partyMgr?.currentParty : null;
        if (user == null || !user.limitMgr.IsLimitByGameStart(party, area_, stage_, false, visionQuestServerID_)) return false;
        if (openLimitPopup != null)
        {
            openLimitPopup(onAccept_);
            return true;
        }
        var limits = user.limitMgr.resultList?.ToArray();
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_TITLE), StringRecord.Get(STRING_LIMIT), null, () =>
        {
            user.limitMgr.SetUserLimitCheck(limits);
            onAccept_();
        }, null);
        return true;
    }
}
