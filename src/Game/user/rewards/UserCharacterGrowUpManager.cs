/*
 * Remembers, per hero record ID, one number for each growth kind and a list of cover IDs, and
 * turns that state into a Base64 text and back. The shared Instance owns the dictionary: reads go
 * through _Find and never create an entry, while writes go through _FindOrAdd. Loading replaces
 * everything in memory, and changes reach the stored settings only when SaveCharacterGrowUpInfo is
 * called. UserCharacterGrowUpUtil reads the same instance to decide whether a hint is shown.
 */
using System.Buffers.Binary;
using Game.App;

namespace Game.User.Rewards;

/// <summary>
/// Per hero, from which tier or skill level a growth hint shows again and which cover hints were seen; kept in
/// the per-user local settings as a small versioned record.
/// </summary>
public sealed class UserCharacterGrowUpManager
{
    public enum GrowUpType
    {
        /// <summary>
        /// These numbers are written into the stored record, so renumbering a kind changes what
        /// saved text means. NONE and MAX are only bounds: Decode refuses both as a kind.
        /// </summary>
        NONE = 0, TIER_UP = 1, LEADER_SKILL = 2, ACTIVE_SKILL_1 = 3, ACTIVE_SKILL_2 = 4, ACTIVE_SKILL_3 = 5, ACTIVE_SKILL_4 = 6,
        ACTIVE_SKILL_5 = 7, MAX = 8,
    }

    /// <summary>One hero's record.</summary>
    public sealed class CharacterGrowUpData
    {
        /// <summary>
        /// Both collections turn null in UnInitialize, so readers tolerate null and the adding
        /// methods create them again.
        /// </summary>
        private Dictionary<GrowUpType, int>? _growUpNoticeDic = new();
        private List<int>? _growUpCoverList = new();

        public CharacterGrowUpData()
        {
            // A fresh record holds all seven kinds at 0, so Encode writes seven notice entries
            // even for a hero that only had a cover added.
            for (var type = GrowUpType.TIER_UP; type <= GrowUpType.ACTIVE_SKILL_5; type++) _growUpNoticeDic![type] = 0;
        }

        internal IReadOnlyDictionary<GrowUpType, int> notices => (IReadOnlyDictionary<GrowUpType, int>?)_growUpNoticeDic ?? new Dictionary<GrowUpType, int>();
        internal IReadOnlyList<int> covers => (IReadOnlyList<int>?)_growUpCoverList ?? Array.Empty<int>();

        public void ChangeGrowUpdata(GrowUpType type, int value) => (_growUpNoticeDic ??= new())[type] = value;

        public int GetGrowUpValue(GrowUpType type) => _growUpNoticeDic != null && _growUpNoticeDic.TryGetValue(type, out int v) ? v : 0;

        public bool HasGrowUpValue(GrowUpType type) => _growUpNoticeDic?.ContainsKey(type) ?? false;

        /// <summary>
        /// The inverse of HasGrowUpCoverInfo: true means the cover is not in the list yet, so its
        /// hint is still open.
        /// </summary>
        public bool GetCoverGrowUpValue(int coverID) => !HasGrowUpCoverInfo(coverID);

        public void AddGrowUpCoverInfo(int coverID)
        {
            _growUpCoverList ??= new();
            // Keeping each ID once lets a single Remove take the cover out completely.
            if (!_growUpCoverList.Contains(coverID)) _growUpCoverList.Add(coverID);
        }

        public bool HasGrowUpCoverInfo(int coverID) => _growUpCoverList?.Contains(coverID) ?? false;

        public void RemoveGrowUpCoverInfo(int coverID) => _growUpCoverList?.Remove(coverID);

        public void UnInitialize()
        {
            _growUpNoticeDic?.Clear();
            _growUpNoticeDic = null;
            _growUpCoverList?.Clear();
            _growUpCoverList = null;
        }
    }

    private static UserCharacterGrowUpManager? _instance;

    public static UserCharacterGrowUpManager Instance => _instance ??= new UserCharacterGrowUpManager();

    private Dictionary<int, CharacterGrowUpData>? _characterGrowUpDic;

    public void Initialize() => _characterGrowUpDic = new Dictionary<int, CharacterGrowUpData>();

    /// <summary>
    /// Afterwards reads give their defaults, and the first write creates a new dictionary through
    /// _FindOrAdd.
    /// </summary>
    public void UnInitialize()
    {
        if (_characterGrowUpDic != null)
            foreach (var data in _characterGrowUpDic.Values) data.UnInitialize();
        _characterGrowUpDic?.Clear();
        _characterGrowUpDic = null;
    }

    private CharacterGrowUpData? _Find(int heroRecordID)
        => _characterGrowUpDic != null && _characterGrowUpDic.TryGetValue(heroRecordID, out var d) ? d : null;

    private CharacterGrowUpData _FindOrAdd(int heroRecordID)
    {
        _characterGrowUpDic ??= new();
        if (!_characterGrowUpDic.TryGetValue(heroRecordID, out var data)) _characterGrowUpDic[heroRecordID] = data = new CharacterGrowUpData();
        return data;
    }

    public void ChangeGrowUpInfo(int heroRecordID, GrowUpType type, int value) => _FindOrAdd(heroRecordID).ChangeGrowUpdata(type, value);

    /// <summary>
    /// A hero without a record reads as 0, the same as a fresh record, so asking does not need to
    /// create one.
    /// </summary>
    public int GetChracterGrowUpInfo(int heroRecordID, GrowUpType type) => _Find(heroRecordID)?.GetGrowUpValue(type) ?? 0;

    /// <summary>
    /// An unknown hero gives true, matching a new record whose cover list is empty.
    /// </summary>
    public bool GetChracterCoverGrowUpInfo(int heroRecordID, int coverRecordID) => _Find(heroRecordID)?.GetCoverGrowUpValue(coverRecordID) ?? true;

    public void AddChracterCoverGrowUpInfo(int heroRecordID, int coverRecordID) => _FindOrAdd(heroRecordID).AddGrowUpCoverInfo(coverRecordID);

    public bool HasChracterCoverGrowUpInfo(int heroRecordID, int coverRecordID) => _Find(heroRecordID)?.HasGrowUpCoverInfo(coverRecordID) ?? false;

    public void RemoveChracterCoverGrowUpInfo(int heroRecordID, int coverRecordID) => _Find(heroRecordID)?.RemoveGrowUpCoverInfo(coverRecordID);

    // ---- the stored record ----

    /// <summary>Base64 text of: version byte, hero count, then per hero its id, its notice entries (kind, value) and its seen covers.</summary>
    public const byte RECORD_VERSION = 1;
    /// <summary>The longest stored text read; anything longer is refused unread.</summary>
    public const int MAX_RECORD_TEXT = 256 * 1024;

    public void LoadCharacterGrowUpInfo() => _LoadCharacterGrowUpInfo();

    /// <summary>
    /// Replaces the record with the stored one. Nothing stored starts empty, so another account's hints never carry
    /// over; a stored record that does not read is reported once, by its key only, and also starts empty.
    /// </summary>
    private void _LoadCharacterGrowUpInfo()
    {
        // Clearing comes before the stored text is looked at, so each early return below leaves an
        // empty dictionary instead of the previous one.
        UnInitialize();
        Initialize();
        string text = OptionManager.instance.LoadGrowUpInfoList();
        if (string.IsNullOrEmpty(text)) return;
        var read = Decode(text);
        if (read == null)
        {
            LogManager.LogError("UserCharacterGrowUpManager::LoadCharacterGrowUpInfo the stored record {0} does not read; the hints start over",
                PlayerPrefsKey.OptionKey(OptionManager.CHAR_GROW_UP_INFO_LIST));
            return;
        }
        _characterGrowUpDic = read;
    }

    /// <summary>
    /// With no dictionary an empty record is saved: the version byte and a hero count of 0, five
    /// bytes, which is the least Decode accepts.
    /// </summary>
    public void SaveCharacterGrowUpInfo() => OptionManager.instance.SaveGrowUpInfoList(Encode(_characterGrowUpDic ?? new()));

    public static string Encode(Dictionary<int, CharacterGrowUpData> dic)
    {
        // The capacity is only an estimate. A hero with seven notices and no covers takes 4 + 4 +
        // 56 + 4 = 68 bytes, and the list grows when needed.
        var bytes = new List<byte>(16 + dic.Count * 48) { RECORD_VERSION };
        void Int(int v)
        {
            Span<byte> b = stackalloc byte[4];
            // The byte order is fixed, so the text reads the same on any machine; Decode must use
            // the same order.
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            foreach (var x in b) bytes.Add(x);
        }
        Int(dic.Count);
        foreach (var (heroID, data) in dic)
        {
            Int(heroID);
            Int(data.notices.Count);
            foreach (var (type, value) in data.notices)
            {
                Int((int)type);
                Int(value);
            }
            Int(data.covers.Count);
            foreach (int cover in data.covers) Int(cover);
        }
        return Convert.ToBase64String(bytes.ToArray());
    }

    /// <summary>The record the text holds, or none when it is not one: every count is checked against the bytes left.</summary>
    public static Dictionary<int, CharacterGrowUpData>? Decode(string text)
    {
        // The length is tested before decoding, so an oversized text never gets a byte buffer.
        if (text.Length > MAX_RECORD_TEXT) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
        if (bytes.Length < 5 || bytes[0] != RECORD_VERSION) return null;
        int at = 1;
        // Reads four bytes and moves the shared position on. With fewer than four left it returns
        // false and the position stays.
        bool Int(out int v)
        {
            v = 0;
            if (bytes.Length - at < 4) return false;
            v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at, 4));
            at += 4;
            return true;
        }
        // a count can never ask for more entries than the bytes left could hold
        bool Count(out int n, int entryBytes) => Int(out n) && n >= 0 && n <= (bytes.Length - at) / entryBytes;

        // The smallest hero entry is 12 bytes: ID, notice count and cover count. With 24 bytes
        // left, a count of 2 passes and 3 is refused before the dictionary is sized.
        if (!Count(out int heroes, 12)) return null;
        var result = new Dictionary<int, CharacterGrowUpData>(heroes);
        for (int h = 0; h < heroes; h++)
        {
            // A repeated hero ID rejects the whole record instead of letting the later entry win.
            if (!Int(out int heroID) || result.ContainsKey(heroID)) return null;
            var data = new CharacterGrowUpData();
            if (!Count(out int notices, 8)) return null;
            for (int i = 0; i < notices; i++)
            {
                if (!Int(out int type) || !Int(out int value)) return null;
                if (type <= (int)GrowUpType.NONE || type >= (int)GrowUpType.MAX) return null;
                // The entry starts from the constructor's zeros, so a kind the text leaves out
                // reads as 0, and a repeated kind keeps its last value.
                data.ChangeGrowUpdata((GrowUpType)type, value);
            }
            if (!Count(out int covers, 4)) return null;
            for (int i = 0; i < covers; i++)
            {
                if (!Int(out int cover)) return null;
                data.AddGrowUpCoverInfo(cover);
            }
            result[heroID] = data;
        }
        // Bytes left over after the last hero also make the record invalid.
        return at == bytes.Length ? result : null;
    }
}
