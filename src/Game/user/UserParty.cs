/*
 * Holds one team of a user's heroes in slots, filled from server records or a real-time packet and
 * queried for leader, dispatch state and strength. UserPartyTypeData keeps the limits and the
 * selected party of one party type, and UserPartyMgr consults it before making a UserParty. A
 * party holds heroes only between Initialize and UnInitialize, which create and drop its slot
 * dictionary. Server records name heroes of masterPartyMgr.masterUser, so that user's heroes must
 * be loaded first. WriteToZephraServer and ReadFromZephraServer mirror each other field by field.
 */
using Game.App;
using Game.Data.Tables;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// The value is a party index divided by ten, so AI_DEFENSE = 4 covers 40 to 49. Renumbering would
/// move existing indexes to another type.
/// </summary>
public enum UserPartyType
{
    NONE = -1, HERO = 0, TOTAL_START = 0, MAIN_PARTY_START = 0, VILLAIN = 1, NEUTRAL = 2, MAIN_PARTY_END = 2,
    MAIN_PARTY_MAX = 3, AI_DEFENSE = 4, TOTAL_MAX = 5,
}

/// <summary>
/// Values 0 to 6 equal the slot index the server sends, which is cast straight to this enum. LEADER
/// is the same slot as MAIN_1, and MAX, equal to NONE, is FindSlot's answer for no match.
/// </summary>
public enum UserPartySlotType
{
    MAIN_1 = 0, LEADER = 0, START = 0, MAIN_START = 0, MAIN_2 = 1, MAIN_3 = 2, MAIN_END = 2,
    SUPPORT_1 = 3, SUPPORT_START = 3, SUPPORT_2 = 4, SUPPORT_3 = 5, SUPPORT_END = 5,
    FIREND_1 = 6, END = 6, MAX = 7, NONE = 7,
}

public static class UserPartySlotTypeUtil
{
    public static int GetCountMainSlot() => 3;
    public static int GetCountSupportSlot() => 3;
    public static bool IsMain(UserPartySlotType slot) => slot >= UserPartySlotType.MAIN_1 && slot <= UserPartySlotType.MAIN_3;
    public static bool IsSupport(UserPartySlotType slot) => slot >= UserPartySlotType.SUPPORT_1 && slot <= UserPartySlotType.SUPPORT_3;
    public static bool IsFirend(UserPartySlotType slot) => slot == UserPartySlotType.FIREND_1;
}

/// <summary>The party counts of one party type and the party of that type last chosen.</summary>
public sealed class UserPartyTypeData
{
    public UserPartyType partyType { get; private set; } = UserPartyType.NONE;
    public UserParty? selectParty { get; private set; }
    public int maxPartyCount { get; private set; }
    public int defaultPartyCount { get; private set; }
    public int expansionPartyCount { get; private set; }
    public int openPartyCount => defaultPartyCount + expansionPartyCount;

    public void Initialize(UserPartyType type)
    {
        partyType = type;
        // The limits are read from the game config only here, so it must be loaded first. Without
        // it they are 0 and IsCreatePartyCondition refuses each index.
        var root = GameData.instance.gameConfigRecord?.root;
        maxPartyCount = root?.partyMax ?? 0;
        defaultPartyCount = root?.partyDefault ?? 0;
        expansionPartyCount = 0;
        selectParty = null;
    }

    public bool IsCreatePartyCondition(int index)
    {
        // For VILLAIN with a maximum of 5, index 13 is order 3 and passes, 15 is order 5 and
        // fails, and 3 fails because it belongs to HERO.
        if (UserPartyMgr.PartyIndexToUserPartyType(index) != partyType) return false;
        int order = UserPartyMgr.PartyIndexToOrderIndexInParty(index);
        return order >= 0 && order < maxPartyCount;
    }

    public void SetDefaultPartyCount(int count) => defaultPartyCount = count;
    public void SetExpansionPartyCount(int count) => expansionPartyCount = count;
    public void SetSelectParty(UserParty? party) => selectParty = party;
    public bool HasSelectParty() => selectParty != null;
}

/// <summary>A numbered team of a user's own heroes in fixed slots.</summary>
public sealed partial class UserParty
{
    private static Game.Contracts.IBase _base => ContractRegistry.Get<Game.Contracts.IBase>();
    /// <summary>
    /// Null before Initialize and after UnInitialize. A missing key and a null value both mean an
    /// empty slot, so read through GetUserCharacterBySlot.
    /// </summary>
    private Dictionary<UserPartySlotType, UserCharacter?>? _slotDic;
    private List<TeamEffectRecord.TeamEffectAvailableResult>? _teamEffectList;

    public int partyIndex { get; private set; }
    public UserPartyType partyType { get; private set; } = UserPartyType.NONE;
    public UserPartyMgr? masterPartyMgr { get; private set; }
    /// <summary>The team effects the party's heroes activate, each with its rung and the user's level of it.</summary>
    public List<TeamEffectRecord.TeamEffectAvailableResult>? teamEffectList => _teamEffectList;
    public bool requestBlock { get; set; }
    public float overall { get; set; }
    /// <summary>
    /// Halves round to the even neighbour: 100.5 shows 100, 101.5 shows 102. UserPartyMgr ranks
    /// parties by this rounded figure.
    /// </summary>
    public int displayOverall => (int)MathF.Round(overall, MidpointRounding.ToEven);

    /// <summary>
    /// This is the live dictionary, so later slot edits show through it; without one, the caller
    /// gets a new empty dictionary instead of null.
    /// </summary>
    public IReadOnlyDictionary<UserPartySlotType, UserCharacter?> slots
        => (IReadOnlyDictionary<UserPartySlotType, UserCharacter?>?)_slotDic ?? new Dictionary<UserPartySlotType, UserCharacter?>();

    public void Initialize(UserPartyMgr manager, int partyIndex, UserPartyType partyType)
    {
        masterPartyMgr = manager;
        this.partyIndex = partyIndex;
        this.partyType = partyType;
        _slotDic = new Dictionary<UserPartySlotType, UserCharacter?>();
        _teamEffectList = new List<TeamEffectRecord.TeamEffectAvailableResult>();
        equipfamilyEffect = null;
        requestBlock = false;
        // An index outside 0 to 49 is only logged; the party is still set up.
        if (partyIndex >= 50 || partyIndex < 0) LogManager.LogError("UserParty::Initialize invalid party index:{0}", partyIndex);
    }

    public void UnInitialize()
    {
        // Dropping the dictionary makes a party still referenced elsewhere act as empty:
        // InsertCharacter does nothing and lookups return null.
        _slotDic?.Clear();
        _slotDic = null;
        _teamEffectList?.Clear();
        _teamEffectList = null;
        equipfamilyEffect = null;
        masterPartyMgr = null;
    }

    /// <summary>
    /// Unlike UnInitialize, this leaves the party ready for new heroes, with its manager, index,
    /// family effect and overall unchanged.
    /// </summary>
    public void Clear()
    {
        _slotDic?.Clear();
        _teamEffectList?.Clear();
    }

    /// <summary>
    /// One record fills one slot, so a full party takes several calls. If CharNo matches none of
    /// the owner's heroes, the slot keeps what it had. Overall and team effects are not recomputed
    /// here; callers refresh them afterwards.
    /// </summary>
    public void ResetFromServer(Party.Info? record)
    {
        if (record == null) return;
        var slot = ServerToClinetPartySlotType(record.SlotIndex);
        var hero = masterPartyMgr?.masterUser?.FindUserCharacterByServerID(record.CharNo);
        if (hero == null)
        {
            LogManager.LogError("UserParty : failed to find user character info. party:{0} slot:{1}", record.PartyIndex, record.SlotIndex);
            return;
        }
        InsertCharacter(slot, hero);
    }

    internal static UserPartySlotType ServerToClinetPartySlotType(int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex <= 6) return (UserPartySlotType)slotIndex;
        LogManager.LogError("NetworkTypeConverter::ServerToClinetPartySlotType Invalid Server Data");
        return UserPartySlotType.MAX;
    }

    /// <summary>
    /// Replaces the slot's hero. Neither the camp nor a second slot holding the same hero is
    /// checked, so callers must do that.
    /// </summary>
    public void InsertCharacter(UserPartySlotType slot, UserCharacter? hero)
    {
        if (_slotDic == null) return;
        _slotDic[slot] = hero;
    }

    public void RemoveCharacter(UserPartySlotType slot) => _slotDic?.Remove(slot);

    public UserCharacter? GetUserCharacterBySlot(UserPartySlotType slot)
        => _slotDic != null && _slotDic.TryGetValue(slot, out var hero) ? hero : null;

    public int GetHeroRecordIDBySlot(UserPartySlotType slot) => GetUserCharacterBySlot(slot)?.heroRecordID ?? -1;

    /// <summary>
    /// The argument's type picks the overload: a long is compared with heroServerID, an int with
    /// heroRecordID. A server id narrowed to int would search the wrong field without any compile
    /// error.
    /// </summary>
    public UserPartySlotType FindSlot(long heroServerID)
    {
        if (_slotDic != null)
            foreach (var (slot, hero) in _slotDic)
                if (hero != null && hero.heroServerID == heroServerID) return slot;
        return UserPartySlotType.MAX;
    }

    public UserPartySlotType FindSlot(int heroRecordID)
    {
        if (_slotDic != null)
            foreach (var (slot, hero) in _slotDic)
                if (hero != null && hero.heroRecordID == heroRecordID) return slot;
        return UserPartySlotType.MAX;
    }

    public bool IsLeader(UserCharacter? hero)
    {
        if (hero == null)
        {
            LogManager.LogError("userCharacter_ is null");
            return false;
        }
        // Record ids are compared, so another UserCharacter object of the same record also counts
        // as leader. An empty leader slot gives -1.
        return GetHeroRecordIDBySlot(UserPartySlotType.LEADER) == hero.heroRecordID;
    }

    public bool CanInsertParty(UserCharacter? hero)
    {
        if (hero == null) return false;
        // A hero party turns away only villains and a villain party only heroes. A hero of another
        // formation type, or without a record, fits both.
        var camp = hero.heroRecord?.formationType;
        return partyType switch
        {
            UserPartyType.HERO => camp != HeroFormationType.VILLAIN,
            UserPartyType.VILLAIN => camp != HeroFormationType.HERO,
            _ => true,
        };
    }

    private int _CountOccupied(UserPartySlotType first, UserPartySlotType last)
    {
        int n = 0;
        for (var s = first; s <= last; s++)
            if (GetUserCharacterBySlot(s) != null) n++;
        return n;
    }

    public int GetMainSlotCurrentCount() => _CountOccupied(UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_3);

    public int GetSupportSlotCurrentCount() => _CountOccupied(UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_3);

    public bool IsThereDispatchedHero() => GetDispatchingCharacterInParty().Count > 0;

    /// <summary>Whether a hero of the party is back from a dispatch mission whose reward waits in the base.</summary>
    public bool IsThereDispatchCompleteHero()
    {
        // Walks main and support slots, 0 to 5, leaving out the friend slot. The base is asked
        // only about heroes flagged as dispatching.
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.SUPPORT_3; s++)
        {
            var hero = GetUserCharacterBySlot(s);
            if (hero != null && hero.isDispatching && _base.DispatchOf(hero.heroServerID).state == Game.Contracts.HeroDispatchState.COMPLETE) return true;
        }
        return false;
    }

    /// <summary>Whether a main slot holds a hero whose free wave ticket is spent (the start asks for the retry price).</summary>
    public bool IsThereUseWaveTicketHero()
    {
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.MAIN_3; s++)
            if (GetUserCharacterBySlot(s)?.UseBaseWaveTicket == true) return true;
        return false;
    }

    public bool IsThereDispatchedHeroMain()
    {
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.MAIN_3; s++)
            if (GetUserCharacterBySlot(s)?.isDispatching == true) return true;
        return false;
    }

    /// <summary>
    /// The result is a new list in slot order, main before support, without the friend slot; it is
    /// empty when nobody is away.
    /// </summary>
    public List<UserCharacter> GetDispatchingCharacterInParty()
    {
        var list = new List<UserCharacter>();
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.SUPPORT_3; s++)
        {
            var hero = GetUserCharacterBySlot(s);
            if (hero != null && hero.isDispatching) list.Add(hero);
        }
        return list;
    }

    public List<UserCharacter> GetDispatchingCharacterInMainParty() => GetDispatchingCharacterInParty();

    // ---- real-time block of the party's own data ----

    public void WriteToZephraServer(Writer writer, ZephraUserSyncDetailType syncType)
    {
        // Order and widths form the wire format, so change them together with
        // ReadFromZephraServer. Sync types other than DETAIL carry the overall alone.
        writer.Write(overall);
        if (syncType != ZephraUserSyncDetailType.DETAIL) return;
        // a family effect travels only while its family is collected
        var family = equipfamilyEffect;
        bool sendFamily = family?.familyEffectRecordInfo != null && family.collectCharacterCompleted;
        writer.Write(sendFamily);
        if (sendFamily)
        {
            writer.Write(family!.familyEffectRecordInfo!.id);
            // Only the low 8 bits travel, so levels 0 to 255 arrive intact.
            writer.Write(unchecked((byte)family.level));
        }
        int count = _teamEffectList?.Count ?? 0;
        writer.Write((byte)count);
        for (int i = 0; i < count; i++)
        {
            var e = _teamEffectList![i];
            writer.Write(unchecked((byte)e.effectLevel));
            writer.Write(e.recordInfo.id);
            writer.Write((byte)e.effectData.arrayIndex);
        }
    }

    public bool ReadFromZephraServer(Reader reader, ZephraUserSyncDetailType syncType)
    {
        float value = 0;
        // A short packet answers false at the field that failed, and fields read before it keep
        // their new values.
        if (!reader.Read(ref value)) return false;
        overall = value;
        if (syncType != ZephraUserSyncDetailType.DETAIL) return true;
        // Reset first, so a packet without a family takes off the one worn before.
        equipfamilyEffect = null;
        bool hasFamily = false;
        if (!reader.Read(ref hasFamily)) return false;
        if (hasFamily)
        {
            int familyID = 0;
            byte familyLevel = 0;
            // Id and level are both read before the lookup, so a family unknown here is skipped
            // while the effect count behind it still lines up.
            if (!reader.Read(ref familyID) || !reader.Read(ref familyLevel)) return false;
            var effect = masterPartyMgr?.masterUser?.familyEffectMgr?.GetFamilyEffectInfo(familyID);
            if (effect != null)
            {
                equipfamilyEffect = effect;
                effect.SetLevel(familyLevel);
                // the sender writes a family only once its heroes are all collected
                effect.SetCollectCharacterCompleted(true);
            }
        }
        byte count = 0;
        if (!reader.Read(ref count)) return false;
        _teamEffectList ??= new List<TeamEffectRecord.TeamEffectAvailableResult>();
        // Cleared only once the count has been read, so a packet that ends earlier leaves the
        // former list in place.
        _teamEffectList.Clear();
        var table = GameData.instance.teamEffectRecord;
        for (int i = 0; i < count; i++)
        {
            byte level = 0, index = 0;
            int recordID = 0;
            if (!reader.Read(ref level) || !reader.Read(ref recordID) || !reader.Read(ref index)) return false;
            // an effect or rung this client's table lacks is skipped; the rest of the list still reads
            var record = table?.GetTeamEffectInfo(recordID);
            var rungs = record?.effects;
            if (record == null || rungs == null || index >= rungs.Count || rungs[index] == null) continue;
            _teamEffectList.Add(new TeamEffectRecord.TeamEffectAvailableResult(record, rungs[index]) { effectLevel = level });
        }
        return true;
    }
}
