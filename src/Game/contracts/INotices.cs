using Game.App;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// What the other folders hand the lobby's notices: a notice of a kind (the numbers of the notice list's kinds), a
/// quest's, a valorium's or an account skill's, the friend requests, the level-up guides' and the open-notice popups.
/// </summary>
[Contract("features/notice")]
public interface INotices
{
    /// <summary>Queues a notice of a kind.</summary>
    void AddNotice(int noticeType);

    /// <summary>A daily dungeon reward waits to be received.</summary>
    void DailyDungeonRewardWaiting();

    /// <summary>Lists a received game invitation (PvP or co-op) among the notices.</summary>
    void AddGameInviteNotice(Invitation? invitation);

    /// <summary>Takes an invitation off the notices (its waiting entry and its view).</summary>
    void RemoveInvitation(Invitation? invitation);

    /// <summary>A reward made a cover combinable that was not before: the combine notice for its cover record id.</summary>
    void AddCoverCombineNotice(int coverRecordID);

    /// <summary>Queues a quest's notice (notice kind, quest id).</summary>
    void AddQuestNotice(int noticeType, int questID);

    /// <summary>Queues the notice of a finished valorium upgrade.</summary>
    void AddValoriumNotice(long serverID);

    /// <summary>Queues the notice of an account skill unlocked.</summary>
    void AddAccountSkill(int skillID);

    /// <summary>A line the player is to hear of arrived while the chat was closed: one holding a keyword, or a whisper.</summary>
    void AddChatNotice(ChatMessageType messageType, bool keyword);

    /// <summary>A friend request arrived.</summary>
    void FriendRequestReceived();

    /// <summary>A friend request of the player was answered (the user number).</summary>
    void FriendRequestAnswered(long userNo);

    /// <summary>A new level-up guide, or a new special guide, is waiting.</summary>
    void GuideWaiting(bool special);

    /// <summary>The open-notice popup of a skin's new level.</summary>
    void ShowLevelOpenNotice(UserCharacterSkin? skin, int startLevel);

    /// <summary>The open-notice popup of the skins' new levels, each from its start level.</summary>
    void ShowLevelOpenNotice(List<UserCharacterSkin?>? skins, List<int>? startLevels);

    /// <summary>The open-notice popup of the account skills unlocked since the last one.</summary>
    void ShowAccountSkillOpenNotice();

    /// <summary>Whether a quest's unlock notice may show on a battle's result (the result allows it once no guide follows).</summary>
    void SetUnlockNotiInGameQuest(bool allowed);

    /// <summary>Empties the notice list shown.</summary>
    void ResetShownNotices();

    /// <summary>The lobby has started: the notices held show again.</summary>
    void StartLobby();

    /// <summary>Takes the player to the co-op lobby a notice points at.</summary>
    void MoveVelmora();

    /// <summary>The shop's daily free box is ready.</summary>
    void FreeBoxReady();

    /// <summary>The open-notice popup of what a skin's tiers opened from <paramref name="startTier"/> on (a hero's growth result closed).</summary>
    void ShowTierUpOpenNotice(UserCharacterSkin? skin, int startTier);

    /// <summary>
    /// A loading screen covers a scene change: no quest unlock notice from the battle left behind, and none of the
    /// notices on screen carried over.
    /// </summary>
    void QuietForLoading();
}
