/*
 * Carries changes to a player's parties: adding one, choosing the current ones, filling, swapping
 * or resetting slots, and reporting overall values. Info is one slot row, placed by party and slot
 * index. Replies to slot changes declare no data of their own, so the client applies its own
 * change once the code is Success.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Party
{
    public class Info
    {
        public int PartyIndex;
        public int SlotIndex;
        public long CharNo;
    }

    public class CQ_AddParty : Request
    {
        public Game.ExtraType InfoType;
    }

    public class SA_AddParty : Response<ErrorCode>
    {
        public Game.ExtraInfo? ExtraInfo;
    }

    public class CQ_ChangeParty : Request
    {
        /// <summary>
        /// All four indexes are plain ints, so one left unset is sent as 0; fill in the unchanged
        /// ones too.
        /// </summary>
        public int PartyIndex;
        public int HPartyIndex;
        public int VPartyIndex;
        public int UPartyIndex;
    }

    public class SA_ChangeParty : Response<ErrorCode>
    {
    }

    public class CQ_UpdateSlot : Request
    {
        public int PartyIndex;
        public int SlotIndex;
        /// <summary>
        /// An int CharIndex, whereas Info and CQ_PartyReset name characters by a long CharNo; the
        /// two are not interchangeable.
        /// </summary>
        public int CharIndex;
        public List<int>? DropSlotIndex;
    }

    public class SA_UpdateSlot : Response<ErrorCode>
    {
    }

    public class CQ_SwapSlot : Request
    {
        public int PartyIndex;
        public int SlotIndexA;
        public int SlotIndexB;
    }

    public class SA_SwapSlot : Response<ErrorCode>
    {
    }

    public class CQ_PartyReset : Request
    {
        public int PartyIndex;
        public long[]? CharNoes;
        public int FamilyIndex;
        public int PartyOverall;
    }

    public class SA_PartyReset : Response<ErrorCode>
    {
    }

    public class CQ_NetworkPartyStart : Request
    {
    }

    public class SA_NetworkPartyStart : Response<ErrorCode>
    {
        public string? IP;
        /// <summary>
        /// A ushort covers the full port range, 0 to 65535.
        /// </summary>
        public ushort Port;
    }

    public class PartyDetailInfo
    {
        public int PartyIndex;
        public int Overall;
        public int FamilyIndex;
    }

    public class TargetUserPartyInfo
    {
        public Party.Info[]? TargetPartyInfo;
        public int Overall;
        public int FamilyIndex;
    }

    public class PartyOverall
    {
        public int PartyIndex;
        public int Overall;
    }

    public class CharacterOverall
    {
        public int SkinIndex;
        public int Overall;
    }

    public class CQ_UpdatePartyOverall : Request
    {
        public Party.PartyOverall[]? PartyOveralls;
        public Party.CharacterOverall[]? CharacterOveralls;
        /// <summary>
        /// Reuses CharacterOverall, whose key is SkinIndex, so only the field name separates these
        /// rows from CharacterOveralls.
        /// </summary>
        public Party.CharacterOverall[]? SkinOveralls;
        public int TotalOverall;
    }

    public class SA_UpdatePartyOverall : Response<ErrorCode>
    {
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 111000001,
        IsPartyMax = 111000002,
        NotFoundPartyServer = 111000003,
    }
}
