/*
 * Remembers which URLs and campaign ids are hidden for the current local day, as one JSON record
 * in the settings store. Load reads the record, and Deserialize copies its public arrays into the
 * private lists that the lookups and Add methods work on. An Add that changes a list calls Save,
 * where Serialize copies both lists back into the arrays and stamps the day before writing.
 */
using System.Text.Json.Serialization;

namespace Game.App;

/// <summary>
/// The web pages and publisher campaigns the player asked not to see again today (local calendar day); one
/// record per device. Both lists are kept only within the local day of the last save.
/// </summary>
public sealed class PlayerPrefsDontShowTodayData
{
    public int latestStamp;
    public string?[]? urlArray;
    public int[]? kvnCampIDArray;

    [JsonIgnore] private readonly List<string> _urlList = new();
    [JsonIgnore] private readonly List<int> _kvnCampIDList = new();

    /// <summary>The local clock; replaced only by tests that cross a day.</summary>
    internal static Func<DateTime> localNow = () => Engine.Time.LocalNow;

    public static PlayerPrefsDontShowTodayData Load()
    {
        var data = StoredValues.ReadJson<PlayerPrefsDontShowTodayData>(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA, StoredRecordJson.Default.PlayerPrefsDontShowTodayData)
                   ?? new PlayerPrefsDontShowTodayData();
        data.Deserialize();
        return data;
    }

    public static void Save(PlayerPrefsDontShowTodayData data)
    {
        data.Serialize();
        var store = StoredValues.store;
        store.SetString(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA, StoredValues.WriteJson(data, StoredRecordJson.Default.PlayerPrefsDontShowTodayData));
        store.Flush();
    }

    /// <summary>
    /// Packs the date into decimal digits: year 2025, month 3, day 7 gives 20250307. Deserialize
    /// unpacks this same layout.
    /// </summary>
    public static int Stamp(DateTime date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public void Serialize()
    {
        latestStamp = Stamp(localNow());
        urlArray = _urlList.ToArray();
        kvnCampIDArray = _kvnCampIDList.ToArray();
    }

    public void Deserialize()
    {
        _urlList.Clear();
        _kvnCampIDList.Clear();
        var today = localNow();
        // 20250307 splits into 2025, 3 and 7. A new record's stamp of 0 gives year 0, which no
        // DateTime has, so it counts as expired.
        if (latestStamp / 10000 == today.Year && latestStamp % 10000 / 100 == today.Month && latestStamp % 100 == today.Day)
        {
            if (urlArray != null)
                foreach (var url in urlArray)
                    if (url != null) _urlList.Add(url);
        }
        else
        {
            // The campaign copy below runs for either branch, so clearing its array here is what
            // keeps expired ids out.
            urlArray = null;
            kvnCampIDArray = null;
        }
        if (kvnCampIDArray != null) _kvnCampIDList.AddRange(kvnCampIDArray);
    }

    public bool ContainsURL(string url) => _urlList.Contains(url);
    public bool ContainsKVNCampID(int campID) => _kvnCampIDList.Contains(campID);

    public void AddURL(string url)
    {
        // A null or repeated URL returns before Save, so the store is not written.
        if (url == null || _urlList.Contains(url)) return;
        _urlList.Add(url);
        Save(this);
    }

    public void AddKVNCampID(int campID)
    {
        if (_kvnCampIDList.Contains(campID)) return;
        _kvnCampIDList.Add(campID);
        Save(this);
    }
}
