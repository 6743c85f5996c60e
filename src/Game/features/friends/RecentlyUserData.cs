/*
 * Keeps a per-account history of players met and moves it between memory and the local key-value
 * store. AddRecentlyUserData turns server ids into entries through UserManager, cuts the list and
 * saves it; LoadLocalRecentlyUserList goes the other way and then overlays whatever FriendsManager
 * knows. Encode and Read wrap NrbfList, whose writer and reader must agree on member names, value
 * order and types. The list is created once with its RecentlyUserData object, so after
 * UnInitialize that object does nothing more.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Engine;
using Game.App;
using Game.User;

namespace Game.Features.Friends;

/// <summary>One player met lately, as stored.</summary>
public sealed class RecentlyUserInfo
{
    public long userNo { get; set; } = -1;
    public string nickName { get; set; } = string.Empty;
    public int userLevel { get; set; } = -1;
    public int titleCharIndex { get; set; } = -1;
    public int titleCharLevel { get; set; } = -1;
    public int titleCharTierUnlock { get; set; } = -1;
    public int pvpGrade { get; set; }
    public long pvpRank { get; set; } = -1;

    /// <summary>
    /// Copies the values out of the live user, so the entry still stands once that user is gone
    /// from UserManager. A null user leaves the entry as it was; a user without PvP information
    /// gets grade 0 and rank -1.
    /// </summary>
    public void SetData(UserBase? user)
    {
        if (user == null) return;
        userNo = user.userID;
        nickName = user.nickName;
        userLevel = user.userLevel;
        titleCharIndex = user.titleSkinRecordID;
        titleCharLevel = user.GetTitleCharacterLevel();
        titleCharTierUnlock = user.GetTitleCharacterTier();
        pvpGrade = user.pvpRankInfo?.grade ?? 0;
        pvpRank = user.pvpRankInfo?.rank ?? -1;
    }

    /// <summary>
    /// The same fields filled from friend data, where the grade and rank are the previous ones the
    /// friend record holds. Null changes nothing.
    /// </summary>
    public void SetData(FriendsData? data)
    {
        if (data == null) return;
        userNo = data.userServerID;
        nickName = data.nickName;
        userLevel = data.userLevel;
        titleCharIndex = data.titleCharSkinRecordID;
        titleCharLevel = data.titleCharacterLevel;
        titleCharTierUnlock = data.titleCharacterTier;
        pvpGrade = data.pvpPrevGrade;
        pvpRank = data.pvpPrevRank;
    }
}

/// <summary>
/// The players met lately, newest first, at most 30, stored per local user as a list of records in the MS-NRBF
/// record format (Base64 text). The stored value is read with a safe decoder that accepts only that shape.
/// </summary>
public sealed class RecentlyUserData
{
    public const int RECENTLY_USERDATA_MAX = 30;
    /// <summary>The most entries a stored value may hold; anything longer is not ours.</summary>
    public const int MAX_STORED_ENTRIES = 256;
    /// <summary>The longest stored value read (Base64 characters).</summary>
    public const int MAX_STORED_LENGTH = 256 * 1024;

    private List<RecentlyUserInfo>? _recentlyUserList = new(RECENTLY_USERDATA_MAX);
    private static bool _loggedUnreadable;

    public IReadOnlyList<RecentlyUserInfo>? recentlyUserList => _recentlyUserList;

    /// <summary>
    /// The local user's id is part of the key, so accounts on one device keep separate lists. With
    /// no local user the id 0 is used.
    /// </summary>
    private static string _Key() => PlayerPrefsKey.RecordKey(PlayerPrefsKey.FRIEND_RECENTLY_USERS_LIST, UserManager.Instance.localUser?.userID ?? 0);

    /// <summary>
    /// Each id goes in at the head, so the last id of the array ends up newest: 5 then 7 gives 7,
    /// 5, followed by the older entries. The local user and ids UserManager cannot find are
    /// skipped. The cut comes after the loop and before the save, so the stored list keeps to the
    /// limit.
    /// </summary>
    public void AddRecentlyUserData(long[]? userServerIDs)
    {
        if (_recentlyUserList == null || userServerIDs == null) return;
        long me = UserManager.Instance.localUser?.userID ?? 0;
        foreach (long id in userServerIDs)
        {
            if (id == me) continue;
            var user = UserManager.Instance.FindUser(id);
            if (user == null) continue;
            var info = new RecentlyUserInfo();
            info.SetData(user);
            // Removing the old entry before inserting the fresh one moves a player met again to
            // the front and keeps one entry per user.
            int at = _recentlyUserList.FindIndex(r => r.userNo == id);
            if (at >= 0) _recentlyUserList.RemoveAt(at);
            _recentlyUserList.Insert(0, info);
        }
        CutRecentlyUser();
        SaveLocalRecentlyUserList();
    }

    public bool IsHasData(long userNo) => _recentlyUserList?.Exists(r => r.userNo == userNo) ?? false;

    /// <summary>Refreshes the entries from the friend data; saves only when one changed.</summary>
    public void UpdateRecentlyUser()
    {
        if (_recentlyUserList == null) return;
        bool changed = false;
        foreach (var info in _recentlyUserList)
            if (FriendsManager.instance.GetDataSearchByUserServerID(info.userNo) is { } data)
            {
                info.SetData(data);
                // Finding friend data is enough to count as a change; the old and new values are
                // not compared.
                changed = true;
            }
        CutRecentlyUser();
        if (changed) SaveLocalRecentlyUserList();
    }

    /// <summary>
    /// Drops entries from the tail, which holds the oldest ones, so the order newest first has to
    /// hold before this runs.
    /// </summary>
    public void CutRecentlyUser()
    {
        while (_recentlyUserList is { Count: > RECENTLY_USERDATA_MAX }) _recentlyUserList.RemoveAt(_recentlyUserList.Count - 1);
    }

    public void SaveLocalRecentlyUserList()
    {
        if (_recentlyUserList == null) return;
        KeyValueStore.Default.SetString(_Key(), Encode(_recentlyUserList));
        KeyValueStore.Default.Flush();
    }

    public void LoadLocalRecentlyUserList()
    {
        if (_recentlyUserList == null) return;
        string stored = KeyValueStore.Default.GetString(_Key(), string.Empty);
        // Emptied before the stored value is looked at, so a missing or unreadable value leaves an
        // empty list rather than the entries of the account loaded before.
        _recentlyUserList.Clear();
        if (string.IsNullOrEmpty(stored)) return;
        var read = Read(stored);
        if (read == null)
        {
            // The flag is static, so the error is logged once per run however many loads fail.
            if (!_loggedUnreadable) LogManager.LogError("RecentlyUserData::LoadLocalRecentlyUserList the stored list is unreadable; it starts empty");
            _loggedUnreadable = true;
            return;
        }
        _recentlyUserList.AddRange(read);
        // A stored value may hold up to 256 entries, more than the list keeps. This call brings it
        // down to 30 in memory and refreshes those who are friends; the store is rewritten only if
        // such a friend was found.
        UpdateRecentlyUser();
    }

    /// <summary>The stored form of a list: Base64 text of its MS-NRBF records.</summary>
    public static string Encode(IReadOnlyList<RecentlyUserInfo> list) => Convert.ToBase64String(NrbfList.Write(list));

    /// <summary>The entries of a stored value; null for anything that is not a stored list of ours.</summary>
    public static List<RecentlyUserInfo>? Read(string stored)
    {
        // Checked before decoding, which bounds the work: 262144 Base64 characters give at most
        // 196608 bytes.
        if (stored.Length > MAX_STORED_LENGTH) return null;
        try
        {
            // Both a wrong shape, for which NrbfList returns null, and the exceptions listed below
            // end as null. An exception of another kind passes on to the caller.
            return NrbfList.Read(Convert.FromBase64String(stored));
        }
        catch (Exception e) when (e is FormatException or SerializationException or InvalidCastException or KeyNotFoundException
                                      or NotSupportedException or ArgumentException or InvalidOperationException or IOException or OverflowException)
        {
            return null;
        }
    }

    public void UnInitialize()
    {
        _recentlyUserList?.Clear();
        _recentlyUserList = null;
    }

    /// <summary>Clears the list in memory (log-out); the stored value stays.</summary>
    public void Clear() => _recentlyUserList?.Clear();
}

/// <summary>
/// Writes and reads a generic list of <see cref="RecentlyUserInfo"/> records in the MS-NRBF record format: the list
/// object (its item array, size and version), the array, then one record per entry.
/// </summary>
internal static class NrbfList
{
    /// <summary>
    /// These names are written into the stored bytes as plain text, so they do not follow a rename
    /// of the class or its namespace.
    /// </summary>
    private const string LibraryName = "Game";
    private const string ElementType = "Game.Features.Friends.RecentlyUserInfo";
    private const string ListType = "System.Collections.Generic.List`1[[" + ElementType + ", " + LibraryName + "]]";

    /// <summary>
    /// The record's members in the order their values are written. The number is the primitive type
    /// code, and 0 marks the string, which is written as an object of its own. Changing the order
    /// here means changing the value writes in Write as well.
    /// </summary>
    private static readonly (string name, byte primitive)[] Members =
    {
        ("userNo", 9), ("nickName", 0), ("userLevel", 8), ("titleCharIndex", 8), ("titleCharLevel", 8),
        ("titleCharTierUnlock", 8), ("pvpGrade", 8), ("pvpRank", 9),
    };

    private const byte PrimitiveInt32 = 8, PrimitiveInt64 = 9;
    private const byte BinaryPrimitive = 0, BinaryString = 1, BinaryClass = 4;

    /// <summary>
    /// Object ids are fixed for the frame: 1 the list, 2 the library, 3 the array. Entries and
    /// their names share the counter from 4 on, so the first entry is 4 with name 5 and the second
    /// is 6 with name 7.
    /// </summary>
    public static byte[] Write(IReadOnlyList<RecentlyUserInfo> list)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        // header: root object 1
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // the library of our types
        w.Write((byte)12); w.Write(2); w.Write(LibraryName);
        // the list (a system class): _items, _size, _version
        w.Write((byte)4); w.Write(1); w.Write(ListType); w.Write(3);
        w.Write("_items"); w.Write("_size"); w.Write("_version");
        w.Write(BinaryClass); w.Write(BinaryPrimitive); w.Write(BinaryPrimitive);
        w.Write(ElementType + "[]"); w.Write(2);
        w.Write(PrimitiveInt32); w.Write(PrimitiveInt32);
        // The list holds only a reference to object 3; the array itself follows as the next
        // record.
        w.Write((byte)9); w.Write(3);
        w.Write(list.Count); w.Write(list.Count);
        // the item array
        w.Write((byte)7); w.Write(3); w.Write((byte)0); w.Write(1); w.Write(list.Count);
        w.Write(BinaryClass); w.Write(ElementType); w.Write(2);
        int nextId = 4, classId = 0;
        foreach (var info in list)
        {
            int id = nextId++;
            // The first entry carries the full class description, and later ones point back to it
            // by id, so the member names are stored once.
            if (classId == 0)
            {
                classId = id;
                w.Write((byte)5); w.Write(id); w.Write(ElementType); w.Write(Members.Length);
                foreach (var (name, _) in Members) w.Write(name);
                foreach (var (_, p) in Members) w.Write(p == 0 ? BinaryString : BinaryPrimitive);
                // Only primitive members have a type code here; the string's kind has already said
                // all there is.
                foreach (var (_, p) in Members) if (p != 0) w.Write(p);
                w.Write(2);
            }
            else
            {
                w.Write((byte)1); w.Write(id); w.Write(classId);
            }
            w.Write(info.userNo);
            w.Write((byte)6); w.Write(nextId++); w.Write(info.nickName ?? string.Empty);
            w.Write(info.userLevel); w.Write(info.titleCharIndex); w.Write(info.titleCharLevel); w.Write(info.titleCharTierUnlock);
            w.Write(info.pvpGrade); w.Write(info.pvpRank);
        }
        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }

    public static List<RecentlyUserInfo>? Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, new PayloadOptions { UndoTruncatedTypeNames = true });
        if (root is not ClassRecord listRecord || !listRecord.TypeName.FullName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal)) return null;
        int size = listRecord.GetInt32("_size");
        if (listRecord.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items) return null;
        var values = items.GetArray();
        // The array behind a list may be longer than the list, so _size decides how many items
        // count. A negative size, or one beyond the array or the entry limit, rejects the whole
        // value.
        if (size < 0 || size > values.Length || size > RecentlyUserData.MAX_STORED_ENTRIES) return null;
        var list = new List<RecentlyUserInfo>(size);
        for (int i = 0; i < size; i++)
        {
            // One null or foreign item rejects the whole list instead of leaving a gap.
            if (values[i] is not ClassRecord r) return null;
            list.Add(new RecentlyUserInfo
            {
                userNo = r.GetInt64("userNo"), nickName = r.GetString("nickName") ?? string.Empty, userLevel = r.GetInt32("userLevel"),
                titleCharIndex = r.GetInt32("titleCharIndex"), titleCharLevel = r.GetInt32("titleCharLevel"),
                titleCharTierUnlock = r.GetInt32("titleCharTierUnlock"), pvpGrade = r.GetInt32("pvpGrade"), pvpRank = r.GetInt64("pvpRank"),
            });
        }
        return list;
    }
}
