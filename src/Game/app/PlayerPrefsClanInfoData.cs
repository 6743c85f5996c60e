/*
 * Remembers ids of clan members, applications, icon marks and back marks, each with a flag telling
 * whether the player has looked at it, as one JSON record for the logged-in user. Load reads the
 * stored arrays and Deserialize turns them into the private lists, on which the queries and edits
 * work. Save goes the other way: Serialize copies the lists into the arrays, then the record is
 * written and flushed. Edits that find nothing to do return without saving. PlayerPrefsManager
 * holds the loaded record and forwards calls to it.
 */
using System.Text.Json.Serialization;
using Engine;

namespace Game.App;

/// <summary>The kinds of clan mark.</summary>
public enum ClanMarkType
{
    NONE = 0,
    /// <summary>
    /// ICON and BACK each select a list of their own in MarkList; NONE selects no list, so queries
    /// answer false and edits do nothing.
    /// </summary>
    ICON = 1,
    BACK = 2,
}

/// <summary>
/// The clan members, applications and marks the player has already been shown, so that clan screens mark
/// only the others as new. One record per user, stored under "ClanInfo" followed by the user id.
/// </summary>
public sealed class PlayerPrefsClanInfoData
{
    public sealed class ClannerInfo
    {
        public long clannerServerID = -1;
        /// <summary>
        /// False from AddClannerInfo until LocalUserCheckClanner; nothing sets it back, but
        /// removing and adding the member again starts a new entry at false.
        /// </summary>
        public bool localUserCheck;
    }

    public sealed class ApplicationInfo
    {
        public long applicationFormServerID = -1;
        public bool localUserCheck;
    }

    public sealed class ClanMarkInfo
    {
        public int clanMarkID = -1;
        public bool localUserCheck;
    }

    /// <summary>
    /// The stored form only: these arrays are refreshed by Serialize and may lag behind the lists
    /// between saves. JsonInclude is needed because the serializer passes over non-public fields
    /// without it.
    /// </summary>
    [JsonInclude] internal ClannerInfo?[]? _clannerInfos;
    [JsonInclude] internal ApplicationInfo?[]? _applicationInfos;
    [JsonInclude] internal ClanMarkInfo?[]? _clanMarkIconInfos;
    [JsonInclude] internal ClanMarkInfo?[]? _clanMarkBackInfos;

    /// <summary>
    /// The working state. It is kept out of the JSON, so a change here reaches the store only
    /// through Save.
    /// </summary>
    [JsonIgnore] private List<ClannerInfo> _clannerInfoList = new();
    [JsonIgnore] private List<ApplicationInfo> _applicationInfoList = new();
    [JsonIgnore] private List<ClanMarkInfo> _clanMarkIconInfoList = new();
    [JsonIgnore] private List<ClanMarkInfo> _clanMarkBackInfoList = new();

    /// <summary>
    /// Gives null only while no user is logged in; a user without a readable record gets a new one
    /// with empty lists.
    /// </summary>
    public static PlayerPrefsClanInfoData? Load()
    {
        var id = PlayerPrefsKey.LocalUserID();
        if (id == null)
        {
            LogManager.LogError("Can't Find LocalUser");
            return null;
        }
        var data = StoredValues.ReadJson<PlayerPrefsClanInfoData>(PlayerPrefsKey.RecordKey(PlayerPrefsKey.CLAN_INFO, id.Value), ClanInfoJson.Default.PlayerPrefsClanInfoData)
                   ?? new PlayerPrefsClanInfoData();
        // Must run before the record is handed out: without it the lists would be empty, and the
        // next Save would write empty arrays over the stored ones.
        data.Deserialize();
        return data;
    }

    /// <summary>
    /// The key is built from the user logged in at the time of the call, not from the data, so the
    /// record must belong to that user. With no user nothing is set, though the store is still
    /// flushed.
    /// </summary>
    public static void Save(PlayerPrefsClanInfoData data)
    {
        data.Serialize();
        var store = StoredValues.store;
        var id = PlayerPrefsKey.LocalUserID();
        if (id != null) store.SetString(PlayerPrefsKey.RecordKey(PlayerPrefsKey.CLAN_INFO, id.Value), StoredValues.WriteJson(data, ClanInfoJson.Default.PlayerPrefsClanInfoData));
        store.Flush();
    }

    public void Serialize()
    {
        _clannerInfos = _clannerInfoList.ToArray();
        _applicationInfos = _applicationInfoList.ToArray();
        _clanMarkIconInfos = _clanMarkIconInfoList.ToArray();
        _clanMarkBackInfos = _clanMarkBackInfoList.ToArray();
    }

    /// <summary>
    /// A null array leaves its list as it is. Null elements are dropped because the searches read a
    /// field of each entry without a null check.
    /// </summary>
    public void Deserialize()
    {
        if (_clannerInfos != null) _clannerInfoList = _clannerInfos.Where(e => e != null).Select(e => e!).ToList();
        if (_applicationInfos != null) _applicationInfoList = _applicationInfos.Where(e => e != null).Select(e => e!).ToList();
        if (_clanMarkIconInfos != null) _clanMarkIconInfoList = _clanMarkIconInfos.Where(e => e != null).Select(e => e!).ToList();
        if (_clanMarkBackInfos != null) _clanMarkBackInfoList = _clanMarkBackInfos.Where(e => e != null).Select(e => e!).ToList();
    }

    /// <summary>
    /// Saves even when the lists were already empty, so the stored record ends up with four empty
    /// arrays.
    /// </summary>
    public void Clear()
    {
        _clannerInfoList.Clear();
        _applicationInfoList.Clear();
        _clanMarkIconInfoList.Clear();
        _clanMarkBackInfoList.Clear();
        Save(this);
    }

    // ---- members ----

    public bool ContainsClannerInfo(long userNo) => _clannerInfoList.Exists(e => e.clannerServerID == userNo);

    /// <summary>
    /// An unknown member answers false just as an unseen one does; ContainsClannerInfo tells the
    /// two apart.
    /// </summary>
    public bool DidCheckClannerInfo(long userNo) => _clannerInfoList.Find(e => e.clannerServerID == userNo)?.localUserCheck ?? false;

    public void LocalUserCheckClanner(long userNo)
    {
        foreach (var e in _clannerInfoList)
        {
            if (e.clannerServerID != userNo) continue;
            e.localUserCheck = true;
            // Saving inside the loop works because Serialize only copies the list; adding or
            // removing entries here would make the foreach throw on its next step.
            Save(this);
        }
    }

    /// <summary>
    /// Taking out the first match is enough, since AddClannerInfo keeps each number single. An
    /// unknown number causes no write.
    /// </summary>
    public void RemoveClannerInfo(long userNo)
    {
        int i = _clannerInfoList.FindIndex(e => e.clannerServerID == userNo);
        if (i < 0) return;
        _clannerInfoList.RemoveAt(i);
        Save(this);
    }

    public void AddClannerInfo(long userNo)
    {
        // A member already listed keeps its flag; adding again would otherwise make someone the
        // player has seen count as new.
        if (ContainsClannerInfo(userNo)) return;
        _clannerInfoList.Add(new ClannerInfo { clannerServerID = userNo, localUserCheck = false });
        Save(this);
    }

    // ---- applications ----

    public bool ContainsApplication(long applicationNo) => _applicationInfoList.Exists(e => e.applicationFormServerID == applicationNo);

    /// <summary>
    /// Find gives null for an unknown application, which becomes false, the same answer as for one
    /// not yet looked at.
    /// </summary>
    public bool DidCheckApplication(long applicationNo) => _applicationInfoList.Find(e => e.applicationFormServerID == applicationNo)?.localUserCheck ?? false;

    public void LocalUserCheckApplication(long applicationNo)
    {
        foreach (var e in _applicationInfoList)
        {
            if (e.applicationFormServerID != applicationNo) continue;
            e.localUserCheck = true;
            Save(this);
        }
    }

    public void RemoveApplication(long applicationNo)
    {
        int i = _applicationInfoList.FindIndex(e => e.applicationFormServerID == applicationNo);
        if (i < 0) return;
        _applicationInfoList.RemoveAt(i);
        Save(this);
    }

    /// <summary>
    /// Application numbers are kept unique here, so the single removal in RemoveApplication takes
    /// out the whole entry.
    /// </summary>
    public void AddApplication(long applicationNo)
    {
        if (ContainsApplication(applicationNo)) return;
        _applicationInfoList.Add(new ApplicationInfo { applicationFormServerID = applicationNo, localUserCheck = false });
        Save(this);
    }

    // ---- marks ----

    private List<ClanMarkInfo>? MarkList(ClanMarkType type) => type switch
    {
        ClanMarkType.ICON => _clanMarkIconInfoList,
        ClanMarkType.BACK => _clanMarkBackInfoList,
        _ => null,
    };

    /// <summary>
    /// Ids are compared within one type only: adding mark 5 as ICON leaves mark 5 as BACK unknown.
    /// </summary>
    public bool ContainsMarkInfo(ClanMarkType type, int markID) => MarkList(type)?.Exists(e => e.clanMarkID == markID) ?? false;

    public bool DidCheckMarkInfo(ClanMarkType type, int markID) => MarkList(type)?.Find(e => e.clanMarkID == markID)?.localUserCheck ?? false;

    public void LocalUserCheckMarkInfo(ClanMarkType type, int markID)
    {
        var list = MarkList(type);
        if (list == null) return;
        foreach (var e in list)
        {
            if (e.clanMarkID != markID) continue;
            e.localUserCheck = true;
            Save(this);
        }
    }

    /// <summary>
    /// New marks start unseen; a type without a list, or an id already in it, returns before any
    /// write.
    /// </summary>
    public void AddMarkInfo(ClanMarkType type, int markID)
    {
        var list = MarkList(type);
        if (list == null || list.Exists(e => e.clanMarkID == markID)) return;
        list.Add(new ClanMarkInfo { clanMarkID = markID, localUserCheck = false });
        Save(this);
    }

    // ---- server lists ----

    /// <summary>
    /// Drops, in list order, every stored member the server's member list no longer holds (matched by user number),
    /// saving once when anything was dropped. A missing list does nothing; an empty list drops every member.
    /// </summary>
    public void RemoveByClannerInfos(IReadOnlyList<Ulmo.Shared.Protocol.Clan.ClannerInfo?>? clannerInfoFromServer)
    {
        if (clannerInfoFromServer == null) return;
        var keep = new HashSet<long>(clannerInfoFromServer.Count);
        // Null entries are skipped, so a list holding nothing but nulls has the same effect as an
        // empty one.
        foreach (var c in clannerInfoFromServer) if (c != null) keep.Add(c.UserNo);
        // Only removes: with 1, 2 and 3 stored and 2 and 4 from the server, 2 stays with its flag,
        // 1 and 3 go, and 4 is not added. The set keeps each lookup from walking the server's
        // list.
        if (_clannerInfoList.RemoveAll(e => !keep.Contains(e.clannerServerID)) > 0) Save(this);
    }

    /// <summary>The same for applications, by application number.</summary>
    public void RemoveByApplicationInfos(IReadOnlyList<Ulmo.Shared.Protocol.Clan.ApplicationInfo?>? applicationInfoFromServer)
    {
        if (applicationInfoFromServer == null) return;
        var keep = new HashSet<long>(applicationInfoFromServer.Count);
        foreach (var a in applicationInfoFromServer) if (a != null) keep.Add(a.ApplicationNo);
        // RemoveAll returns how many entries went, so an unchanged list costs no write.
        if (_applicationInfoList.RemoveAll(e => !keep.Contains(e.applicationFormServerID)) > 0) Save(this);
    }

    internal int clannerCount => _clannerInfoList.Count;
}

// the clan record as stored, read and written by code compiled ahead
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = StoredValues.RecordMaxDepth)]
[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerPrefsClanInfoData))]
internal sealed partial class ClanInfoJson : System.Text.Json.Serialization.JsonSerializerContext;
