/*
 * Declares the messages for the friend list: logging in, finding users, sending, accepting,
 * rejecting and cancelling invitations, deleting friends and viewing another user's details.
 * SA_Login delivers friends and both invitation directions at once, and CQ_GetFriends,
 * CQ_GetReceiveInviteFriends and CQ_GetSendInviteFriends fetch the same lists separately. Requests
 * that act on a person name a TargetUserNo, which matches the UserNo in the list entries. The
 * detail views combine types from Party, Character, Skin, Skill, Cover and the equipment classes,
 * so changes there also alter these answers.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Friends
{
    public class CQ_Login : Request
    {
    }

    public class SA_Login : Response<ErrorCode>
    {
        /// <summary>
        /// No separate request in this class returns the support history, so login is where a
        /// receiver gets it.
        /// </summary>
        public Friends.SupportHistoryInfo[]? SupportHistoryInfo;
        public Friends.MyFriendInfo[]? MyFriends;
        public Friends.InviteInfo[]? ReceiveInviteInfos;
        public Friends.InviteInfo[]? SendInviteInfos;
    }

    /// <summary>
    /// Has the fields of UserInfo plus UserGameState, with the online flag under another name. The
    /// two classes share no base type, so a common field has to be changed in both, and in
    /// InviteInfo where it occurs there.
    /// </summary>
    public class MyFriendInfo
    {
        public long UserNo;
        public string? NickName;
        public int UserLevel;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
        public DateTime LoginTime;
        public bool Online;
        public Game.UserGameStateType UserGameState;
    }

    public class UserInfo
    {
        public long UserNo;
        public string? NickName;
        public int UserLevel;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
        public DateTime LoginTime;
        public bool IsOnlie;
    }

    public class InviteInfo
    {
        public long UserNo;
        public string? NickName;
        public int UserLevel;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
        /// <summary>
        /// An elapsed time in seconds and not a timestamp, so it ages from the moment the answer is
        /// built. It is an int here and a long in SupportHistoryInfo.
        /// </summary>
        public int PassedSec;
    }

    public class SupportHistoryInfo
    {
        public long UserNo;
        public long PassedSec;
    }

    public class CQ_GetFriends : Request
    {
    }

    public class SA_GetFriends : Response<ErrorCode>
    {
        /// <summary>
        /// Has the name of the enclosing class, so in expressions inside this response Friends
        /// means this array and not the class.
        /// </summary>
        public Friends.MyFriendInfo[]? Friends;
    }

    public class CQ_GetRecommandFriends : Request
    {
    }

    public class SA_GetRecommandFriends : Response<ErrorCode>
    {
        public Friends.UserInfo[]? UserInfos;
    }

    public class CQ_FindByNickname : Request
    {
        public string? NickName;
    }

    public class SA_FindByNickname : Response<ErrorCode>
    {
        public Friends.UserInfo? UserInfo;
    }

    public class CQ_UserInfoDetail : Request
    {
        public long TargetUserNo;
    }

    public class SA_UserInfoDetail : Response<ErrorCode>
    {
        public Friends.UserInfoDetail? UserInfoDetail;
    }

    /// <summary>
    /// Adds parties, characters, skins, clan data and real PvP totals to the short user profile.
    /// The title character's tier is called TitleCharTier here, where the list entries say
    /// TitleCharTierUnlock, so copying by matching names misses it.
    /// </summary>
    public class UserInfoDetail
    {
        public long UserNo;
        public string? NickName;
        public int UserLevel;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTier;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
        public int CharacterCount;
        public int TotalOverall;
        public int LastClearMissionIndex;
        public int RealPVPWinningStreak;
        public int RealPVPMaxWinningStreak;
        public int RealPVPTotalWinCount;
        public int RealPVPMaxGrade;
        public int RealPVPRankPoint;
        public int CurPartyIndex;
        public Party.TargetUserPartyInfo[]? Parties;
        public Character.Info[]? Characters;
        public Skin.Info[]? Skins;
        public DateTime LoginTime;
        public bool IsOnline;
        public Game.UserGameStateType UserGameState;
        public long ClanNo;
        public string? ClanName;
        public byte ClannerGrade;
        public short MarkIcon;
        public short MarkBack;
        public int SkinCnt;
    }

    public class CQ_CharacterInfoDetail : Request
    {
        public long TargetUserNo;
        /// <summary>
        /// Sent together with the user number, so the request names both the owner and the
        /// character.
        /// </summary>
        public long TargetCharacterNo;
    }

    public class SA_CharacterInfoDetail : Response<ErrorCode>
    {
        public Friends.CharacterInfoDetail? CharacterInfoDetail;
    }

    /// <summary>
    /// Describes one character in parallel arrays by category. Equipment and covers come in their
    /// summary forms, so FailSuccessBonus and CoverCount are not available here, while skills and
    /// unique equipment use the full Info types.
    /// </summary>
    public class CharacterInfoDetail
    {
        public Skin.Info[]? Skins;
        public Character.EquipInfo[]? CharacterEquipInfos;
        public Skill.Info[]? Skills;
        public EquipmentUnique.Info[]? EquipmentUniques;
        public EquipmentCommon.SummaryInfo[]? EquipmentCommonSummaryInfos;
        public Cover.CoverSummaryInfo[]? CoverSummaryInfos;
    }

    public class CQ_RequestFriend : Request
    {
        public long TargetUserNo;
    }

    public class SA_RequestFriend : Response<ErrorCode>
    {
    }

    public class CQ_GetReceiveInviteFriends : Request
    {
    }

    public class SA_GetReceiveInviteFriends : Response<ErrorCode>
    {
        public Friends.InviteInfo[]? InviteInfos;
    }

    public class CQ_GetSendInviteFriends : Request
    {
    }

    public class SA_GetSendInviteFriends : Response<ErrorCode>
    {
        public Friends.InviteInfo[]? InviteInfos;
    }

    /// <summary>
    /// Answers an invitation that was received, whereas CQ_RequestCancel withdraws one that was
    /// sent; both have the same fields, so the message type alone tells the directions apart.
    /// </summary>
    public class CQ_InviteReject : Request
    {
        public long TargetUserNo;
        public bool AutoCancel;
    }

    public class SA_InviteReject : Response<ErrorCode>
    {
    }

    public class CQ_RequestCancel : Request
    {
        public long TargetUserNo;
        public bool AutoCancel;
    }

    public class SA_RequestCancel : Response<ErrorCode>
    {
    }

    public class CQ_Accept : Request
    {
        public long TargetUserNo;
    }

    public class SA_Accept : Response<ErrorCode>
    {
    }

    public class CQ_FriendDelete : Request
    {
        public long TargetUserNo;
    }

    public class SA_FriendDelete : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.Friends, so NotFoundUser is 104000000 + 3.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 104000001,
        TargetFullMember = 104000002,
        NotFoundUser = 104000003,
        TargetFullRequestMember = 104000004,
    }
}
