/*
 * Turns events reported through INotices into notice kinds and passes them to the manager's own
 * Add methods or to the open-notice popups. The interface is implemented explicitly, so callers
 * holding a NoticeManager do not see these members. In the other direction, the static properties
 * fetch the contracts that the manager's show rules, texts and moves rely on.
 */
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Notice;

// What the other folders hand the lobby's notices; the account skills, the lobby's start and the co-op move are the
// manager's own public ones.
public sealed partial class NoticeManager : INotices
{
    /// <summary>
    /// Each read asks the registry again; no provider is held here, so one is needed only when a
    /// notice is added, tested or followed.
    /// </summary>
    private static Game.Contracts.IChat _chat => Game.App.ContractRegistry.Get<Game.Contracts.IChat>();
    private static Game.Contracts.ILobbyMoves _lobby => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>();
    private static Game.Contracts.ICoopParty _coopParty => Game.App.ContractRegistry.Get<Game.Contracts.ICoopParty>();
    private static Game.Contracts.IQuestProgress _questProgress => Game.App.ContractRegistry.Get<Game.Contracts.IQuestProgress>();
    private static Game.Contracts.IClan _clan => Game.App.ContractRegistry.Get<Game.Contracts.IClan>();
    private static Game.Contracts.IFriends _friends => Game.App.ContractRegistry.Get<Game.Contracts.IFriends>();
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.ILobbyFrame _lobbyFrame => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyFrame>();

    /// <summary>
    /// The cast itself checks nothing; AddNotice turns away numbers outside START to END, such as
    /// 27 and 28.
    /// </summary>
    void INotices.AddNotice(int noticeType) => AddNotice((NoticeType)noticeType);

    void INotices.AddQuestNotice(int noticeType, int questID) => AddQuestNotice((NoticeType)noticeType, questID);

    void INotices.FriendRequestReceived() => AddNotice(NoticeType.FRIEND_RECEIVED);

    void INotices.FriendRequestAnswered(long userNo) => AddFriendRequestResultNotice(NoticeType.FRIEND_REQUST_RESULT, userNo);

    void INotices.FreeBoxReady() => AddNotice(NoticeType.SHOP_NORMAL_QUORREL_BOX);

    void INotices.DailyDungeonRewardWaiting() => AddNotice(NoticeType.DAILY_DUNGEON_REWARD);

    /// <summary>
    /// Both kinds enter the plain queue here, not the quest queue, so they wait for the lobby.
    /// </summary>
    void INotices.GuideWaiting(bool special) => AddNotice(special ? NoticeType.SPECIAL_GUIDE_NEW : NoticeType.GUIDE_NEW);

    void INotices.ShowLevelOpenNotice(UserCharacterSkin? skin, int startLevel) => UILayerOpenNoticePopup.LevelShowOpenNotice(skin, startLevel);

    void INotices.ShowLevelOpenNotice(List<UserCharacterSkin?>? skins, List<int>? startLevels) => UILayerOpenNoticePopup.LevelShowOpenNotice(skins, startLevels);

    void INotices.ShowAccountSkillOpenNotice() => UILayerOpenNoticePopup.AccountShowOpenNotice();

    void INotices.ResetShownNotices()
    {
        // Asks for the layer directly, because _NoticeLayer() would open a closed one.
        if (UIManager.Instance.GetUILayer(UILayerType.NOTICE) is UILayerNotice { noticeLayout: { } notices }) notices.ResetAllNotice();
    }

    void INotices.ShowTierUpOpenNotice(UserCharacterSkin? skin, int startTier) => UILayerOpenNoticePopup.TierUpShowOpenNotice(skin, startTier);

    void INotices.QuietForLoading()
    {
        // Relocks the quest queue as well, so a later battle result shows none until it is
        // unlocked again.
        SetUnlockNotiInGameQuest(false);
        ((INotices)this).ResetShownNotices();
    }
}
