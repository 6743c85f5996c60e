using Game.App;
using Game.Battle.Level;
using Game.Realtime;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The co-op players' choices for the next game. The template makes entry 0 of <see cref="userRetryStateViews"/>
/// the local player's row, so the other players fill the list from entry 1.
/// </summary>
public class UILGRRetryStateView : UIViewBase
{
    public UILGRMultiUserStateView?[]? userRetryStateViews;
    public UILGRMultiUserStateView? selfRetryStateView;

    /// <summary>
    /// The players who entered the co-op room, in ascending user id, for the current level logic; null when it is
    /// not the real-time co-op logic (which installs this with the co-op mode).
    /// </summary>
    [Game.App.Seam("battle/modes")]
    public static Func<LevelLogicAbstract?, IReadOnlyList<ZephraUser>?> coopEnteredUsers = null!;

    public void SetUserRetry()
    {
        if (userRetryStateViews == null) return;
        var users = SeamCheck.Required(coopEnteredUsers)(LevelManager.instance.levelLogic);
        if (users == null)
        {
            foreach (var row in userRetryStateViews) row?.Object.SetActive(false);
            return;
        }
        for (int i = 0; i < userRetryStateViews.Length; i++) userRetryStateViews[i]?.Object.SetActive(i < users.Count);
        long self = UserManager.Instance.localUser?.userID ?? -1;
        int next = 1;
        foreach (var player in users)
        {
            if (player.user is not { } user) continue;
            var choice = player.stateType is ZephraUserStateType.NONE or ZephraUserStateType.LEAVE_FROM_ROOM
                ? ZephraUser.NextGameType.LEAVE_ROOM
                : player.nextGameType;
            if (user.userID == self)
            {
                selfRetryStateView?.SetState(user.nickName, user.userID, choice);
                continue;
            }
            if (next >= userRetryStateViews.Length) continue;
            // a missing row leaves its place to the next player
            if (userRetryStateViews[next] is not { } view) continue;
            view.SetState(user.nickName, user.userID, choice);
            next++;
        }
    }
}
