using Game.Data.Tables;
using Game.User;
using Game.App;
using Game.Contracts;

namespace Game.Features.SideModes;

/// <summary>
/// The holding-limit question before a start. Starts of these screens may go on past a limit once the player
/// accepts it; the accepted limits are remembered so the same start does not ask again.
/// </summary>
public static class SideModeItemLimit
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    /// <summary>Asks when the stage's rewards could pass a holding limit; true when it asked (the start waits for the answer).</summary>
    /// <remarks>A vision quest start names its quest and fights with prepared heroes, not the party. The return
    /// parameter brings the player back to this step when the popup sends them to a hero screen.</remarks>
    public static bool AskIfLimited(MapAreaInfo? area_, MapStageInfo? stage_, Action onAccept_, int visionQuestServerID_ = -1, int[]? returnParameter_ = null)
    {
        var user = UserManager.Instance.localUser;
        var party = visionQuestServerID_ == -1 ? user?.partyMgr?.currentParty : null;
        if (user == null || !user.limitMgr.IsLimitByGameStart(party, area_, stage_, false, visionQuestServerID_)) return false;
        _rewardPopups.OpenItemLimitPopup(onAccept_, returnParameter_);
        return true;
    }
}
