/*
 * Keeps a user's parties in a dictionary keyed by party index and makes a party on first lookup
 * when its type's limits allow. Initialize must run first; before it and after UnInitialize,
 * lookups find no party. The ResetFromServer overloads load slot records, selected parties,
 * expansion counts or whole party entries. Those that load slots discard the existing party
 * objects, so selected parties must be set after them. WriteToZephraServer and
 * ReadFromZephraServer exchange the current party, leaving hero and party fields to those objects.
 */
using System.Text;
using Game.App;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// A user's parties, named by one index: party type × 10 + order within the type. Parties are made on first
/// lookup, within the type's maximum.
/// </summary>
public sealed partial class UserPartyMgr
{
    /// <summary>
    /// Each type owns ten indexes, so an order within a type must stay between 0 and 9.
    /// </summary>
    public const int GAP_PARTY_BY_PARTY_TYPE = 10;
    public const int ALT_PARTY_INDEX = 20;

    /// <summary>
    /// GetPartyInstance can add entries, so never call it for a new index while enumerating this
    /// dictionary; the addition would break the enumeration.
    /// </summary>
    private Dictionary<int, UserParty>? _partyDic;
    private Dictionary<UserPartyType, UserPartyTypeData>? _partyTypeDataDic;
    // internal so that tests can put a party of their own in use
    internal UserParty? _currentParty;

    public UserBase? masterUser { get; private set; }
    public UserParty? currentParty => _currentParty;
    public IReadOnlyDictionary<UserPartyType, UserPartyTypeData>? partyTypeDataDic => _partyTypeDataDic;
    /// <summary>
    /// Counts the party objects made so far, including empty ones made by a lookup, not the parties
    /// open to the user.
    /// </summary>
    public int userHasPartyCount => _partyDic?.Count ?? 0;
    public IEnumerable<UserParty> parties => (IEnumerable<UserParty>?)_partyDic?.Values ?? Array.Empty<UserParty>();

    /// <summary>The camp a party of this type plays: hero and villain parties their own, any other none.</summary>
    public static Game.Data.Tables.MapAreaInfo.CampType ConvertPartTypeToCampType(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => Game.Data.Tables.MapAreaInfo.CampType.HERO,
        UserPartyType.VILLAIN => Game.Data.Tables.MapAreaInfo.CampType.VILLAIN,
        _ => Game.Data.Tables.MapAreaInfo.CampType.NONE,
    };

    /// <summary>The party type that plays a camp: hero and villain their own, any other camp none.</summary>
    public static UserPartyType ConvertPartTypeToCampType(Game.Data.Tables.MapAreaInfo.CampType campType_) => campType_ switch
    {
        Game.Data.Tables.MapAreaInfo.CampType.HERO => UserPartyType.HERO,
        Game.Data.Tables.MapAreaInfo.CampType.VILLAIN => UserPartyType.VILLAIN,
        _ => UserPartyType.NONE,
    };

    public void Initialize(UserBase masterUser)
    {
        this.masterUser = masterUser;
        _partyDic = new Dictionary<int, UserParty>();
        _partyTypeDataDic = new Dictionary<UserPartyType, UserPartyTypeData>();
        _currentParty = null;
        overallUpdateHandler = new UserPartyOverallUpdateHandler();
        overallUpdateHandler.Initialize(this);
    }

    public void UnInitialize()
    {
        // Parties are released before the dictionary is cleared, while they can still be reached
        // to drop their heroes and their reference to this manager.
        if (_partyDic != null)
            foreach (var party in _partyDic.Values) party.UnInitialize();
        _partyDic?.Clear();
        _partyDic = null;
        _currentParty = null;
        overallUpdateHandler?.UnInitialize();
        overallUpdateHandler = null;
        masterUser = null;
    }

    // ---- the index scheme ----

    public static UserPartyType PartyIndexToUserPartyType(int index)
    {
        // Tested before dividing, because integer division rounds toward zero: -5 / 10 is 0 and
        // would pass as HERO.
        if (index < 0)
        {
            LogManager.LogError("UserPartyMgr::PartyIndexToUserPartyType index_ param is invalid. index_ : " + index);
            return UserPartyType.NONE;
        }
        // 25 gives 2, NEUTRAL, and 43 gives 4, AI_DEFENSE. 50 gives 5, which equals TOTAL_MAX and
        // so is logged and answered with NONE.
        int type = index / GAP_PARTY_BY_PARTY_TYPE;
        if (type < (int)UserPartyType.TOTAL_MAX) return (UserPartyType)type;
        LogManager.LogError("UserPartyMgr::PartyIndexToUserPartyType index_ param is invalid. PartyType:{0} index_{1} : ", type, index);
        return UserPartyType.NONE;
    }

    public static int PartyIndexToOrderIndexInParty(int index) => index % GAP_PARTY_BY_PARTY_TYPE;

    /// <summary>
    /// Order 3 of VILLAIN is 3 + 1 * 10 = 13. An order of 10 or more would land in the next type's
    /// block.
    /// </summary>
    public static int OrderIndexToPartyIndex(int order, UserPartyType type) => order + (int)type * GAP_PARTY_BY_PARTY_TYPE;

    public static int UserPartyTypeToPartyIndex(UserPartyType type) => (int)type;

    /// <summary>
    /// Covers the hero, villain and neutral blocks. It tests only the number, not whether the
    /// type's maximum allows such a party.
    /// </summary>
    public static bool IsValidateMainPartyIndex(int index) => index >= 0 && index < 30;

    // ---- lookup ----

    public UserParty? GetPartyInstance(int partyIndex)
    {
        // A lookup can change state: an unknown party is created and kept if its type and order
        // are allowed. Otherwise an error is logged and null returned. Use
        // FindPartyWithoutCreating where nothing may be added.
        if (_partyDic == null) return null;
        if (_partyDic.TryGetValue(partyIndex, out var party)) return party;
        var type = PartyIndexToUserPartyType(partyIndex);
        if (type != UserPartyType.NONE && (GetPartyTypeData(type)?.IsCreatePartyCondition(partyIndex) ?? false))
        {
            party = new UserParty();
            party.Initialize(this, partyIndex, type);
            _partyDic.Add(partyIndex, party);
            return party;
        }
        LogManager.LogError("Can't find partyData in _partyDic(Dictionary) Key : " + partyIndex);
        return null;
    }

    public UserParty? GetParty(int partyIndex) => GetPartyInstance(partyIndex);

    public UserPartyTypeData? GetPartyTypeData(UserPartyType type)
    {
        if (type == UserPartyType.NONE || _partyTypeDataDic == null) return null;
        if (_partyTypeDataDic.TryGetValue(type, out var data)) return data;
        // The limits are read from the config at this first request and then kept, so config
        // loaded later does not reach this entry.
        data = new UserPartyTypeData();
        data.Initialize(type);
        _partyTypeDataDic.Add(type, data);
        return data;
    }

    /// <summary>
    /// -1 means no party of the type is selected. RequestChangeParty sends this value for the types
    /// it is not changing.
    /// </summary>
    public int GetCurrentPartyIndexByPartyType(UserPartyType type) => GetPartyTypeData(type)?.selectParty?.partyIndex ?? -1;

    // ---- fills ----

    public void ResetFromServer(int currentPartyIndex, IEnumerable<Party.Info?>? parties)
    {
        // A null list keeps the parties and only looks up the current one again; an empty list
        // removes them all.
        if (parties != null && _partyDic != null)
        {
            _ClearParties();
            foreach (var record in parties)
            {
                if (record == null) continue;
                // Records with the same PartyIndex fill different slots of one party, which the
                // first of them creates. A record with a refused index is skipped.
                GetPartyInstance(record.PartyIndex)?.ResetFromServer(record);
            }
        }
        // Looked up after the rebuild, because _ClearParties emptied the former object. This also
        // makes the party if no record named it.
        _currentParty = GetPartyInstance(currentPartyIndex);
        if (_currentParty == null)
            LogManager.LogError("UserPartyMgr::ResetFromServer currentPartyIndex_ is invalid. currentPartyIndex_ : " + currentPartyIndex);
        // a rebuilt party shows its team effects and combat power at once: another player's parties get no later pass
        if (_partyDic != null)
            foreach (var party in _partyDic.Values) party.RefreshPartyInfo();
    }

    private void _ClearParties()
    {
        if (_partyDic == null) return;
        // Emptying each object first means a reference held elsewhere shows no outdated heroes.
        // _currentParty and the selected parties still point to the old objects until they are set
        // again.
        foreach (var party in _partyDic.Values) party.UnInitialize();
        _partyDic.Clear();
    }

    public void ResetFromServer(int heroPartyIndex, int villainPartyIndex, int unitedPartyIndex)
    {
        // A negative index becomes the first party of its block: 0, 10 or 20. The AI defense party
        // is fixed at 40.
        _AddSelectPartyByPartyType(heroPartyIndex < 0 ? 0 : heroPartyIndex);
        _AddSelectPartyByPartyType(villainPartyIndex < 0 ? 10 : villainPartyIndex);
        _AddSelectPartyByPartyType(unitedPartyIndex < 0 ? 20 : unitedPartyIndex);
        _AddSelectPartyByPartyType(40);
    }

    private void _AddSelectPartyByPartyType(int partyIndex)
    {
        var type = PartyIndexToUserPartyType(partyIndex);
        if (type == UserPartyType.NONE) return;
        var party = GetPartyInstance(partyIndex);
        if (party == null)
            LogManager.LogError("UserPartyMgr::_AddSelectPartyByPartyType partyIndex_ is invalid. partyIndex_ : " + partyIndex);
        var data = GetPartyTypeData(type);
        if (data == null)
        {
            LogManager.LogError("UserPartyMgr::_AddSelectPartyByPartyType partyTypeData is null.");
            return;
        }
        // If the index was refused, party is null here and the type's selection is cleared rather
        // than kept.
        data.SetSelectParty(party);
    }


    public void ResetFromServer(ProtocolGame.ExtraInfo? info)
    {
        if (info == null) return;
        var type = info.InfoType switch
        {
            ProtocolGame.ExtraType.AddHeroParty => UserPartyType.HERO,
            ProtocolGame.ExtraType.AddVillainParty => UserPartyType.VILLAIN,
            ProtocolGame.ExtraType.AddUnitedParty => UserPartyType.NEUTRAL,
            _ => UserPartyType.NONE,
        };
        // Other kinds of extra end here without a log entry, so the list overload can pass a mixed
        // list through.
        if (type == UserPartyType.NONE) return;
        var data = GetPartyTypeData(type);
        if (data == null)
        {
            LogManager.LogError("UserPartyMgr::_SetPartyExpansionCount partyTypeData is null.");
            return;
        }
        // Replaces the former count, so Val1 is taken as the total: with a default of 3, a value
        // of 2 opens five parties however often it arrives.
        data.SetExpansionPartyCount(unchecked((int)info.Val1));
    }

    public void ResetFromServer(IEnumerable<ProtocolGame.ExtraInfo?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos) ResetFromServer(info);
    }

    public void ResetFromServer(int currentPartyIndex, IEnumerable<Party.TargetUserPartyInfo?>? parties)
    {
        if (parties != null && _partyDic != null)
        {
            _ClearParties();
            foreach (var entry in parties)
            {
                if (entry?.TargetPartyInfo == null) continue;
                bool first = true;
                foreach (var record in entry.TargetPartyInfo)
                {
                    // Null records and refused parties are skipped without clearing first, so the
                    // family and overall go to the entry's first usable record.
                    if (record == null) continue;
                    var party = GetPartyInstance(record.PartyIndex);
                    if (party == null) continue;
                    party.ResetFromServer(record);
                    party.RefreshAvailableTeamEffectList();
                    if (first)
                    {
                        // the family effect recomputes the overall; the server's figure is the one shown
                        party.SetFamilyEffect(entry.FamilyIndex);
                        party.overall = entry.Overall;
                    }
                    first = false;
                }
            }
        }
        // Unlike the slot-record overload, no RefreshPartyInfo pass follows, so the overall given
        // by the server is not recomputed.
        _currentParty = GetPartyInstance(currentPartyIndex);
        if (_currentParty == null)
            LogManager.LogError("UserPartyMgr::ResetFromServer currentPartyIndex_ is invalid. currentPartyIndex_ : " + currentPartyIndex);
    }

    // ---- queries ----

    public void GetCharacterParticipatedPartyList(int heroRecordID, ref List<UserParty>? list)
    {
        // The local user's hero is compared by reference, so only slots holding that same object
        // match. An unknown hero leaves the caller's list as it was; otherwise the list is cleared
        // and refilled.
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID);
        if (hero == null) return;
        list ??= new List<UserParty>();
        list.Clear();
        foreach (var party in parties)
        {
            for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.FIREND_1; s++)
            {
                if (party.GetUserCharacterBySlot(s) != hero) continue;
                list.Add(party);
                break;
            }
        }
    }

    public bool IsParticipatedParty(long heroServerID) => parties.Any(p => p.FindSlot(heroServerID) != UserPartySlotType.MAX);

    public bool IsParticipatedCurrnetParty(long heroServerID)
        => _currentParty != null && _currentParty.FindSlot(heroServerID) != UserPartySlotType.MAX;

    private IEnumerable<UserParty> _WalkOpenMainParties()
    {
        // Goes by index instead of enumerating _partyDic, because GetPartyInstance may add parties
        // on the way. With 5 open parties per type, and a maximum that allows them, it visits 0 to
        // 4, 10 to 14 and 20 to 24.
        for (var type = UserPartyType.HERO; type <= UserPartyType.NEUTRAL; type++)
        {
            var data = GetPartyTypeData(type);
            if (data == null) continue;
            for (int order = 0; order < data.openPartyCount; order++)
            {
                var party = GetPartyInstance(OrderIndexToPartyIndex(order, type));
                if (party != null) yield return party;
            }
        }
    }

    /// <summary>
    /// The rounded overall is compared and equality counts, so 999.6 meets a need of 1000.
    /// </summary>
    public UserParty[] GetEnoughOverallParty(int needOverall) => _WalkOpenMainParties().Where(p => p.displayOverall >= needOverall).ToArray();

    public int GetHighestPartyOverall()
    {
        int best = 0;
        foreach (var p in _WalkOpenMainParties()) best = Math.Max(best, p.displayOverall);
        return best;
    }

    public UserParty? GetHighestParty()
    {
        UserParty? best = null;
        // The strict comparison keeps the earlier party on a tie, so a hero party wins over a
        // villain party of equal overall.
        foreach (var p in _WalkOpenMainParties())
            if (best == null || p.displayOverall > best.displayOverall) best = p;
        return best;
    }

    // ---- real-time block of the current party ----

    public void WriteToZephraServer(Writer writer, ZephraUserSyncDetailType syncType)
    {
        var party = _currentParty;
        int index = party?.partyIndex ?? -1;
        if (party == null || PartyIndexToUserPartyType(index) == UserPartyType.NONE)
        {
            LogManager.LogError("UserPartyMgr::WirteToZephraServer current pary index invalid UserID:{0} PartyIndex:{1}",
                UserManager.Instance.localUser?.userID ?? 0, index);
            // Without a current party, index 20 goes out with zero heroes and an empty party
            // block, so the reader still finds each field it expects.
            index = ALT_PARTY_INDEX;
        }
        writer.Write(index);
        // Gathered first because the count precedes the entries. Empty slots are left out, so each
        // entry names its slot: with slots 0 and 2 filled, the count is 2.
        var heroes = new List<(UserPartySlotType slot, UserCharacter hero)>();
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.MAIN_3; s++)
        {
            var hero = party?.GetUserCharacterBySlot(s);
            if (hero != null) heroes.Add((s, hero));
        }
        writer.Write((byte)heroes.Count);
        foreach (var (slot, hero) in heroes)
        {
            writer.Write((byte)slot);
            writer.Write(hero.heroRecordID);
            hero.WriteToZephraServer(writer, syncType);
        }
        if (party != null) party.WriteToZephraServer(writer, syncType);
        else new UserParty().WriteToZephraServer(writer, syncType);
    }

    /// <summary>
    /// Reads another player's current party. At most the three main slots, each a main slot, each naming a hero
    /// of the hero table; anything else, or a short block, answers false, keeping what was read before.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader, ZephraUserSyncDetailType syncType)
    {
        int index = 0;
        if (!reader.Read(ref index)) return false;
        bool validIndex = index >= 0 && PartyIndexToUserPartyType(index) != UserPartyType.NONE;
        var party = validIndex ? GetPartyInstance(index) : null;
        if (party == null)
        {
            _LogInvalidRead(index);
            // A bad index does not end the read; the heroes go into the first neutral party
            // instead. If that is refused too, party stays null.
            party = GetPartyInstance(ALT_PARTY_INDEX);
        }
        _currentParty = party;

        byte count = 0;
        if (!reader.Read(ref count)) return false;
        if (count > UserPartySlotTypeUtil.GetCountMainSlot())
        {
            LogManager.LogError("UserPartyMgr::ReadFromZephraServer invalid hero count : {0}", count);
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            byte slotByte = 0;
            int heroRecordID = 0;
            if (!reader.Read(ref slotByte) || !reader.Read(ref heroRecordID)) return false;
            var slot = (UserPartySlotType)slotByte;
            // The cast accepts any byte, so the range is tested before use: 2 passes, while 3 is a
            // support slot and ends the read.
            if (!UserPartySlotTypeUtil.IsMain(slot))
            {
                LogManager.LogError("UserPartyMgr::ReadFromZephraServer invalid slot : {0}", slotByte);
                return false;
            }
            var user = masterUser;
            // Checked before a hero is made, so an id missing from the hero table adds no
            // character to the user.
            if (user == null || UserData.Hero(heroRecordID) == null)
            {
                LogManager.LogError("UserPartyMgr::ReadFromZephraServer invalid hero : {0}", heroRecordID);
                return false;
            }
            var hero = user.FindUserCharacterByHeroRecordID(heroRecordID);
            // A hero the user already has is updated in place. A new one is registered with the
            // user, so the next packet finds it instead of making a second.
            if (hero == null)
            {
                hero = new UserCharacter();
                hero.Initialize(user, heroRecordID);
                user.InsertCharacter(heroRecordID, hero);
            }
            bool ok = hero.ReadFromZephraServer(reader, syncType);
            // Placed before ok is tested, so a hero whose data broke off still takes its slot with
            // what was read.
            party?.InsertCharacter(slot, hero);
            if (!ok) return false;
        }
        // Without a party, a temporary one consumes the block, which moves the reader past it and
        // still reports a short packet.
        return party != null ? party.ReadFromZephraServer(reader, syncType) : new UserParty().ReadFromZephraServer(reader, syncType);
    }

    private void _LogInvalidRead(int index)
    {
        var sb = new StringBuilder("UserPartyMgr::ReadFromZephraServer invalid");
        sb.AppendFormat(" Index:{0}", index);
        var user = masterUser;
        // User and rank details are added only where present, so the index is logged even without
        // an owner.
        if (user != null)
        {
            sb.AppendFormat(" ID:{0}", user.userID).AppendFormat(" Nick:{0}", user.nickName).AppendFormat(" Level:{0}", user.userLevel);
            var rank = user.pvpRankInfo;
            if (rank != null)
                sb.AppendFormat(" Grade:{0}", rank.grade).AppendFormat(" Rank:{0}", rank.rank)
                  .AppendFormat(" RankP:{0}", rank.rankPoint).AppendFormat(" Draw:{0}", rank.totalDrowCount);
        }
        LogManager.LogError(sb.ToString());
    }
}
