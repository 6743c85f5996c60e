/*
 * Keeps the server's shop popup settings and answers which products they offer right now.
 * ShopPopupContext.ResetFromServer turns each server entry into a ShopPopupContextData, which
 * copies the product index and time window and parses the JSON text into a list of screens.
 * Queries then scan those objects by shop index and check the window against server time at the
 * moment of the call, so a setting opens and closes without another reset. The screen list is
 * separate from that check: callers ask IsShowCondition themselves.
 */
using System.Text.Json;
using Game.App;
using Game.Net;
using Game.UI.Framework;
using ServiceOperation = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.Shop;

/// <summary>A live-operation setting that offers one product on the screens it names, optionally for a window.</summary>
public sealed class ShopPopupContextData
{
    /// <summary>The longest extra data text read; the server's are a few screen names.</summary>
    public const int MAX_JSON_LENGTH = 4096;
    /// <summary>
    /// Counts the names accepted, not the array entries read, so skipped non-text entries do not
    /// use it up.
    /// </summary>
    public const int MAX_SHOW_CONDITIONS = 64;

    /// <summary>A context's extra data: the names of the screens that offer the product.</summary>
    public sealed class JsonData
    {
        public static readonly JsonData Empty = new();
        public string[]? ShowConditionTypes { get; init; }
    }

    private int _shopIndex = -1;
    private JsonData _jsonData = JsonData.Empty;
    /// <summary>
    /// DateTime.MinValue in either limit means that side of the window is open.
    /// </summary>
    private DateTime _limitStartTime = DateTime.MinValue;
    private DateTime _limitEndTime = DateTime.MinValue;
    private List<UILayerType>? _showConditionTypeList;

    public int shopIndex => _shopIndex;

    public void Initialize() => _showConditionTypeList = new();

    public void UnInitialize()
    {
        _showConditionTypeList?.Clear();
        _showConditionTypeList = null;
    }

    public void ResetFromServer(ServiceOperation.GameShopPopUpOperationContext? serverInfo_)
    {
        if (serverInfo_ == null) return;
        _shopIndex = serverInfo_.ShopIndex;
        _limitStartTime = DateTime.MinValue;
        _limitEndTime = DateTime.MinValue;
        // Only a PERIOD limit brings a window; with another limit type both ends stay open and
        // IsActiveData is true at any time.
        if (serverInfo_.LimitType == Ulmo.Shared.Protocol.Shop.LimitType.PERIOD)
        {
            _limitStartTime = serverInfo_.LimitStartTime ?? DateTime.MinValue;
            _limitEndTime = serverInfo_.LimitEndTime ?? DateTime.MinValue;
        }
        _jsonData = JsonData.Empty;
        if (string.IsNullOrEmpty(serverInfo_.JsonData)) return;
        _jsonData = ReadJsonData(serverInfo_.JsonData);
        if (_jsonData.ShowConditionTypes is not { } names) return;
        _showConditionTypeList ??= new();
        _showConditionTypeList.Clear();
        // Matching is case-sensitive. TryParse also accepts number texts such as "9999", so
        // IsDefined is needed to drop values that name no screen.
        foreach (var name in names)
            if (Enum.TryParse<UILayerType>(name, false, out var type) && Enum.IsDefined(type)) _showConditionTypeList.Add(type);
    }

    /// <summary>
    /// A context's extra data (an object whose ShowConditionTypes is an array of texts). Text that is too long, not
    /// JSON or not of that shape gives no screen names; names past the cap and non-text entries are left out.
    /// </summary>
    public static JsonData ReadJsonData(string? json_)
        => ReadShowConditionTypes(json_) is { } names ? new JsonData { ShowConditionTypes = names.ToArray() } : JsonData.Empty;

    private static List<string>? ReadShowConditionTypes(string? json_)
    {
        if (string.IsNullOrEmpty(json_) || json_.Length > MAX_JSON_LENGTH) return null;
        try
        {
            // The expected shape is two levels deep, an object holding an array; nesting beyond
            // four levels throws JsonException and ends in the catch below.
            using var doc = JsonDocument.Parse(json_, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ShowConditionTypes", out var list)
                || list.ValueKind != JsonValueKind.Array) return null;
            var names = new List<string>();
            foreach (var e in list.EnumerateArray())
            {
                if (names.Count >= MAX_SHOW_CONDITIONS) break;
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { } s) names.Add(s);
            }
            return names;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // GetString throws InvalidOperationException for text that is no valid UTF-16, such as
            // a lone surrogate escape. One such entry discards the names already collected too.
            LogManager.LogError("ShopPopupContextData::ReadShowConditionTypes " + e.Message);
            return null;
        }
    }

    public bool IsActiveData()
    {
        // Both ends are inclusive: with a window from 10:00 to 12:00, 10:00 and 12:00 exactly are
        // active, and 09:59 is not.
        var now = ServerTime.utcNow;
        if (_limitStartTime != DateTime.MinValue && now < _limitStartTime) return false;
        if (_limitEndTime == DateTime.MinValue) return true;
        return now <= _limitEndTime;
    }

    public bool IsShowCondition(UILayerType showConditionType_) => _showConditionTypeList?.Contains(showConditionType_) == true;
}

/// <summary>The shop popup contexts by service operation index, replaced whole by each live table answer that carries them.</summary>
public sealed class ShopPopupContext
{
    /// <summary>
    /// Keyed by service operation, not by product, so several entries can offer the same shop index
    /// and lookups by product must scan the values.
    /// </summary>
    private Dictionary<int, ShopPopupContextData>? _shopPopupContextDataDic;

    public void Initialize() => _shopPopupContextDataDic = new();

    public void UnInitialize()
    {
        if (_shopPopupContextDataDic != null) foreach (var d in _shopPopupContextDataDic.Values) d.UnInitialize();
        _shopPopupContextDataDic?.Clear();
        _shopPopupContextDataDic = null;
    }

    public void LogOut() { }

    public void ResetFromServer(ServiceOperation.GameShopPopUpOperationContext?[]? serverInfos_)
    {
        // Null means the answer carries no contexts and keeps the present ones; an empty array
        // clears them.
        if (serverInfos_ == null) return;
        _shopPopupContextDataDic ??= new();
        // The old objects lose their screen lists here, so a caller still holding one gets false
        // from IsShowCondition.
        foreach (var d in _shopPopupContextDataDic.Values) d.UnInitialize();
        _shopPopupContextDataDic.Clear();
        foreach (var info in serverInfos_)
        {
            if (info == null) continue;
            var data = new ShopPopupContextData();
            data.Initialize();
            data.ResetFromServer(info);
            // When two entries share an operation index, the later one wins.
            _shopPopupContextDataDic[info.ServiceOperationIdx] = data;
        }
    }

    /// <summary>
    /// The enumerator walks the live dictionary: a reset that adds entries during the walk makes
    /// the next MoveNext throw.
    /// </summary>
    public Dictionary<int, ShopPopupContextData>.Enumerator GetShopPopupContextDataEnumerator() => (_shopPopupContextDataDic ??= new()).GetEnumerator();

    public bool IsActiveShopPopupContextData(int searchShopIndex_)
    {
        if (_shopPopupContextDataDic == null) return false;
        foreach (var d in _shopPopupContextDataDic.Values)
            if (d.shopIndex == searchShopIndex_ && d.IsActiveData()) return true;
        return false;
    }

    /// <summary>
    /// Fills and returns the caller's own list when one is given, clearing it first, so results of
    /// an earlier call in that list are lost.
    /// </summary>
    public List<ShopPopupContextData> GetActiveShopPopupContextData(int searchShopIndex_, List<ShopPopupContextData>? returnList_)
    {
        returnList_ ??= new();
        returnList_.Clear();
        if (_shopPopupContextDataDic == null) return returnList_;
        foreach (var d in _shopPopupContextDataDic.Values)
            if (d.shopIndex == searchShopIndex_ && d.IsActiveData()) returnList_.Add(d);
        return returnList_;
    }
}
