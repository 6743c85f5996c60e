using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// One entry of the player's ranking PvP defense history: who attacked the defense party with which heroes, whether
/// the defense held, and until when one revenge may answer it. A refill keeps whether its revenge offer was seen.
/// </summary>
public sealed class UserAIPVPDefenseHistoryInfo
{
    public const int CHARACTER_COUNT = 3;

    public int rank { get; set; }
    public long historyID { get; set; }
    public int seasonNo { get; set; }
    public long targetUserNo { get; set; }
    public bool win { get; set; }
    public bool flag { get; set; }
    public DateTime expireTime { get; set; }
    public int userLevel { get; set; }
    public string? nickName { get; set; }
    private AIPVPCharacterInfo?[]? userAIRankingPVPCharacter;
    public bool notice { get; private set; }
    public bool noticeCheck { get; private set; }

    public void Initialize()
    {
        userAIRankingPVPCharacter = new AIPVPCharacterInfo?[CHARACTER_COUNT];
        notice = noticeCheck = false;
    }

    public void UnInitialize() => userAIRankingPVPCharacter = null;

    /// <summary>A wire byte of 1 is true, any other false; a hero index of 0 is an empty slot.</summary>
    public void ResetFromServer(ProtocolGame.AIPVPHistory? h)
    {
        if (h == null) return;
        historyID = h.HistoryNo;
        seasonNo = h.SeasonNo;
        targetUserNo = h.TargetUserNo;
        win = h.Win == 1;
        flag = h.Flag == 1;
        expireTime = h.ExpireTime;
        userLevel = h.UserLevel;
        nickName = h.NickName;
        rank = h.TargetRankNo;
        if (userAIRankingPVPCharacter == null) return;
        (int hero, int level, int tier, int skin)[] slots =
        {
            (h.CharIndex_0, h.Level_0, h.TierUnlock_0, h.SkinIndex_0),
            (h.CharIndex_1, h.Level_1, h.TierUnlock_1, h.SkinIndex_1),
            (h.CharIndex_2, h.Level_2, h.TierUnlock_2, h.SkinIndex_2),
        };
        for (int i = 0; i < userAIRankingPVPCharacter.Length && i < slots.Length; i++)
        {
            if (slots[i].hero == 0)
            {
                userAIRankingPVPCharacter[i] = null;
                continue;
            }
            var info = new AIPVPCharacterInfo();
            info.ResetFromServer(slots[i].hero, slots[i].level, slots[i].tier, slots[i].skin);
            userAIRankingPVPCharacter[i] = info;
        }
    }

    public AIPVPCharacterInfo? GetCharacterInfo(int slot) => userAIRankingPVPCharacter != null && slot >= 0 && slot < userAIRankingPVPCharacter.Length ? userAIRankingPVPCharacter[slot] : null;

    /// <summary>Still within its time: the expiry lies after now.</summary>
    public bool IsExpireTime() => IsExpireTime(ServerTime.utcNow);

    public bool IsExpireTime(DateTime now) => expireTime > now;

    public bool IsWinGame() => win;

    /// <summary>A lost defense whose revenge was already tried.</summary>
    public bool IsRevengeTry() => !win && flag;

    public void SetFlag(bool flag_) => flag = flag_;

    public void SetNoticeInfo()
    {
        if (notice) return;
        notice = true;
        noticeCheck = false;
    }

    public void SetNoticeCheck() => noticeCheck = true;

    public bool NeedNotice() => NeedNotice(ServerTime.utcNow);

    public bool NeedNotice(DateTime now) => notice && !noticeCheck && expireTime >= now;
}
