/*
 * Compares live overalls with three dictionaries of last known values and sends the server the
 * differences. Initialize must come first: the dictionaries and lists are null before it and again
 * after UnInitialize. The ResetFromServerData overloads seed the dictionaries from server data.
 * UpdateToServer then walks the parties and the local user's skins, gathers each changed one in a
 * list while storing its new value, and passes the three lists to a single request.
 */
using Game.App;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>
/// Remembers the overalls last reported to the server (parties, heroes' default skins, other skins) and reports
/// only what changed, in one request. A value is remembered when collected, before the answer.
/// </summary>
public sealed class UserPartyOverallUpdateHandler
{
    public UserPartyMgr? ownerPartyMgr { get; private set; }
    public Dictionary<int, int>? partyOverallInfoDic { get; private set; }
    public Dictionary<int, int>? characterOverallInfoDic { get; private set; }
    public Dictionary<int, int>? equipSkinOverallInfoDic { get; private set; }
    public List<UserParty>? needUpdateUserPartyList { get; private set; }
    public List<UserCharacterSkin>? needUpdateUserCharacterList { get; private set; }
    public List<UserCharacterSkin>? needUpdateEquipSkinList { get; private set; }

    private static readonly UserPartyType[] _mainTypes = { UserPartyType.HERO, UserPartyType.VILLAIN, UserPartyType.NEUTRAL };

    public void Initialize(UserPartyMgr partyMgr)
    {
        ownerPartyMgr = partyMgr;
        partyOverallInfoDic = new();
        characterOverallInfoDic = new();
        equipSkinOverallInfoDic = new();
        needUpdateUserPartyList = new();
        needUpdateUserCharacterList = new();
        needUpdateEquipSkinList = new();
    }

    public void UnInitialize()
    {
        partyOverallInfoDic = null;
        characterOverallInfoDic = null;
        equipSkinOverallInfoDic = null;
        needUpdateUserPartyList = null;
        needUpdateUserCharacterList = null;
        needUpdateEquipSkinList = null;
        ownerPartyMgr = null;
    }

    /// <summary>
    /// Overwrites entry by entry, so a party missing from the details keeps its earlier value. A
    /// value seeded here is not sent back until the party's displayOverall differs from it.
    /// </summary>
    public void ResetFromServerData(IEnumerable<Party.PartyDetailInfo?>? details)
    {
        if (details == null || partyOverallInfoDic == null) return;
        foreach (var d in details) if (d != null) partyOverallInfoDic[d.PartyIndex] = d.Overall;
    }

    public void ResetFromServerData(Character.Info? info)
    {
        if (info != null && characterOverallInfoDic != null) characterOverallInfoDic[info.CharIndex] = info.Overall;
    }

    /// <summary>
    /// The key has to match the one UpdateToServer looks up, which is skinID for a skin other than
    /// the default; the hero overload above is matched against heroRecordID.
    /// </summary>
    public void ResetFromServerData(Skin.Info? info)
    {
        if (info != null && equipSkinOverallInfoDic != null) equipSkinOverallInfoDic[info.Index] = info.Overall;
    }

    /// <summary>
    /// onSuccess also runs at once, without a request, when nothing has changed. The early returns
    /// for a missing manager or missing collections call neither callback.
    /// </summary>
    public void UpdateToServer(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var mgr = ownerPartyMgr;
        if (mgr == null)
        {
            LogManager.LogError("Can't find party mgr");
            return;
        }
        if (partyOverallInfoDic == null)
        {
            LogManager.LogError("this.partyOverllInfoDic is null");
            return;
        }
        if (needUpdateUserPartyList == null || needUpdateUserCharacterList == null || needUpdateEquipSkinList == null
            || characterOverallInfoDic == null || equipSkinOverallInfoDic == null) return;

        needUpdateUserPartyList.Clear();
        foreach (var type in _mainTypes)
        {
            var data = mgr.GetPartyTypeData(type);
            if (data == null) continue;
            // The order counts from 0 within one party type, so it is turned into a party index,
            // the key partyOverallInfoDic uses.
            for (int order = 0; order < data.openPartyCount; order++)
            {
                var party = mgr.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(order, type));
                if (party != null) _Collect(party, reportZero: false);
            }
        }
        // Looked up without creating, so a player who has no defense party does not gain one by
        // reporting. Zero is reported here even the first time, unlike for the main types.
        var defense = mgr.FindPartyWithoutCreating(UserPartyMgr.AI_DEFENSE_PARTY_INDEX);
        if (defense != null && !defense.requestBlock) _Collect(defense, reportZero: true);

        needUpdateUserCharacterList.Clear();
        needUpdateEquipSkinList.Clear();
        var local = UserManager.Instance.localUser;
        if (local?.heroRecordIDToCharacterDic != null)
            foreach (var hero in local.heroRecordIDToCharacterDic.Values)
                foreach (var skin in hero.skinDic.Values)
                {
                    if (skin.status == null) continue;
                    int shown = skin.status.displayOverall;
                    // A default skin reports for its hero under heroRecordID, any other skin under
                    // its own skinID. Separate dictionaries keep a hero and a skin with equal
                    // numbers from overwriting each other.
                    bool isDefault = skin.skinID == skin.masterCharacterDefaultSkinID;
                    var memory = isDefault ? characterOverallInfoDic : equipSkinOverallInfoDic;
                    int key = isDefault ? hero.heroRecordID : skin.skinID;
                    if (memory.TryGetValue(key, out int last) && last == shown) continue;
                    memory[key] = shown;
                    (isDefault ? needUpdateUserCharacterList : needUpdateEquipSkinList).Add(skin);
                }

        // The total is compared as well, so a changed total alone still sends a request, with
        // three empty arrays.
        if (needUpdateUserPartyList.Count == 0 && needUpdateUserCharacterList.Count == 0 && needUpdateEquipSkinList.Count == 0
            && local != null && local.lastSendCharacterTotalOverall == local.displayCharactersTotalOverall)
        {
            onSuccess?.Invoke();
            return;
        }
        // ToArray gives the request arrays of its own, because the lists are cleared and refilled
        // by the next call.
        NPPPartyUpdatePartyOverall.Request(needUpdateUserPartyList.ToArray(), needUpdateUserCharacterList.ToArray(), needUpdateEquipSkinList.ToArray(),
            local?.displayCharactersTotalOverall ?? 0, onSuccess, onFail);
    }

    /// <summary>
    /// Without an entry, an overall of 0 or less is skipped unless reportZero is set. With an entry
    /// only a difference counts: 900 falling to 0 is stored and reported in both modes, while 900
    /// again is dropped. The caller has already checked that the dictionary and list exist.
    /// </summary>
    private void _Collect(UserParty party, bool reportZero)
    {
        int shown = party.displayOverall;
        if (partyOverallInfoDic!.TryGetValue(party.partyIndex, out int last))
        {
            if (last == shown) return;
        }
        else if (shown <= 0 && !reportZero) return;
        partyOverallInfoDic[party.partyIndex] = shown;
        needUpdateUserPartyList!.Add(party);
    }
}
