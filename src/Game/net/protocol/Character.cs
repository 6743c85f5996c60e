/*
 * Describes the character calls as plain data, each CQ_ request with an SA_ answer of the same
 * ending that reports this class's ErrorCode. Characters are addressed in two ways, by the long
 * CharNo or by the int CharIndex, and a caller must fill the one its request declares. Info
 * carries both, so it can serve to go from one to the other.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Character
{
    public class Info
    {
        public long CharNo;
        public int CharIndex;
        public int Level;
        public int Exp;
        public int TierUnlock;
        public int SkinIndex;
        public int ViewSkinIndex;
        /// <summary>
        /// A byte, so it holds 0 to 255 and wraps in an unchecked cast.
        /// </summary>
        public byte AddCommonSlot;
        public int WaveRetryCount;
        public DateTime? BaseWaveTicketUseTime;
        public int Overall;
        public int MaxOverall;
    }

    public class EquipInfo
    {
        public long CharNo;
        public Character.EquipType EquipType;
        public byte Slot;
        public long ItemNo;
    }

    public class CharacterCardInfo
    {
        public long CharNo;
        public int CharIndex;
        public int Gold;
        public int Silver;
    }

    public class CQ_CharacterUnlock : Request
    {
        public Game.ServiceOperationCharacterUnlockInfo? SubstituteResourceInfo;
        public int CharIndex;
        public bool UsePointFlag;
    }

    public class SA_CharacterUnlock : Response<ErrorCode>
    {
        public Character.Info? CharacterInfo;
        public Game.Money? Money;
        /// <summary>
        /// Both Money and FamilyCoin can be null; update a balance only when its object is present.
        /// </summary>
        public Family.FamilyCoin? FamilyCoin;
    }

    public class CQ_IncreaseTierUnlock : Request
    {
        public int CharIndex;
        public int Level;
        public int TierUnlock;
        public bool isTutorialTierUp;
    }

    public class SA_IncreaseTierUnlock : Response<ErrorCode>
    {
        public int TierUnlock;
        public Family.FamilyCoin? FamilyCoin;
    }

    /// <summary>
    /// Carries a SkinIndex, not a CharIndex, whatever the name suggests.
    /// </summary>
    public class CQ_ChangeTitleCharIndex : Request
    {
        public int SkinIndex;
    }

    public class SA_ChangeTitleCharIndex : Response<ErrorCode>
    {
    }

    public class CQ_CharacterRankingInfo : Request
    {
        public int SkinIndex;
        public int Overall;
    }

    public class SA_CharacterRankingInfo : Response<ErrorCode>
    {
        public double Percent;
        public int Rank;
    }

    public class CQ_UpdateExp : Request
    {
        public int CharIndex;
        public int Exp;
    }

    public class SA_UpdateExp : Response<ErrorCode>
    {
        public int Exp;
        public int Level;
    }

    /// <summary>
    /// Uses CharNo, while CQ_UpdateExp above uses CharIndex.
    /// </summary>
    public class CQ_UpdateOption : Request
    {
        public long CharNo;
        public string? Option;
    }

    public class SA_UpdateOption : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Has no member for 0, 1 or 4, so an unset field is not a valid kind.
    /// </summary>
    public enum EquipType : byte
    {
        Common = 2,
        Skill = 3,
        SkillPassive = 5,
        AI = 6,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 108000001,
        NotFound = 108000002,
        CardNotEnough = 108000003,
        NotEnoughPrice = 108000004,
        Lowlevel = 108000005,
        MaxTier = 108000006,
        ServiceOperationRefresh = 109000007,
    }
}
