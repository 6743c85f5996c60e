using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>
/// The lobby's banners as the live service publishes them: each frame it sees which have become valid or stopped
/// being valid, fetches a newly valid banner's two pictures while the player is in the lobby, and asks the home to
/// redraw. Pictures come only from https addresses (or http to this machine), through the resource manager's direct
/// download and its file cache; a failed one is not fetched again until the banner next becomes valid in the lobby.
/// </summary>
public sealed class GameShopBannerMainOperationContext
{
    public sealed class GameShopBannerMainOperationInfo
    {
        public int serviceOperationID { get; set; }
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }
        public ShopLimitType limitType { get; set; } = ShopLimitType.NONE;
        public string mainTextureURL_1 { get; set; } = string.Empty;
        public string mainTextureURL_2 { get; set; } = string.Empty;
        public string mainSpriteName_1 { get; set; } = string.Empty;
        public string mainSpriteName_2 { get; set; } = string.Empty;
        public int firstIntValue { get; set; } = -1;
        public int secondIntValue { get; set; } = -1;
        public int thirdIntValue { get; set; } = -1;
        public ServiceOperationEventBannerCategoryType eventBannerType { get; set; } = ServiceOperationEventBannerCategoryType.NONE;
        public Texture2D? mainBGTexture { get; private set; }
        public Texture2D? mainImgTexture { get; private set; }

        public static GameShopBannerMainOperationInfo From(ServiceOperation.GameShopBannerMainOperationContext entry) => new()
        {
            serviceOperationID = entry.ServiceOperationIdx,
            startTime = entry.LimitStartTime,
            endTime = entry.LimitEndTime,
            limitType = entry.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE,
            mainTextureURL_1 = entry.ImgURL_1 ?? string.Empty,
            mainTextureURL_2 = entry.ImgURL_2 ?? string.Empty,
            mainSpriteName_1 = entry.ImgLocal_1 ?? string.Empty,
            mainSpriteName_2 = entry.ImgLocal_2 ?? string.Empty,
            firstIntValue = entry.StringID_1,
            secondIntValue = entry.StringID_2,
            thirdIntValue = entry.StringID_3,
            eventBannerType = NetworkTypeConverter.ServerToClientEventBannerCategory(entry.Category),
        };

        public bool Validate() => Validate(ServerTime.utcNow);

        /// <summary>Valid after its start instant (not at it) up to and at its end; a banner without a period always.</summary>
        public bool Validate(DateTime now)
        {
            if (limitType == ShopLimitType.NONE) return true;
            if (startTime is DateTime start && start >= now) return false;
            return endTime is not DateTime end || end >= now;
        }

        public bool IsURLTexture() => URLCount() > 0;

        public int URLCount() => (mainTextureURL_1.Length > 0 ? 1 : 0) + (mainTextureURL_2.Length > 0 ? 1 : 0);

        public string GetMainNameString() => StringRecord.Get(firstIntValue);

        public string GetMainDescriptionString() => StringRecord.Get(secondIntValue);

        public void SetBGTexture(Texture2D? texture) => mainBGTexture = texture;

        public void SetImgTexture(Texture2D? texture) => mainImgTexture = texture;

        public void OnDestroyLobby()
        {
            mainBGTexture?.Destroy();
            mainBGTexture = null;
            mainImgTexture?.Destroy();
            mainImgTexture = null;
        }
    }

    /// <summary>Whether the current scene is the lobby, where pictures are fetched; the lobby home redraws on a change.</summary>
    [Seam("features/liveops", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isLobbyScene { get; set; } = static () => SceneManager.instance.IsLobbyScene();

    private Dictionary<int, GameShopBannerMainOperationInfo>? _infoDic;
    private List<int>? _activeEventList;
    private Action? _refresh;
    private bool _duplicateLogged;

    public GameShopBannerMainOperationContext() => Initialize();

    public IReadOnlyList<int> activeEventList => _activeEventList ?? (IReadOnlyList<int>)Array.Empty<int>();
    public IReadOnlyDictionary<int, GameShopBannerMainOperationInfo>? infoDic => _infoDic;

    public void Initialize()
    {
        _infoDic ??= new();
        _activeEventList ??= new();
    }

    public void UnInitialize()
    {
        Clear();
        _infoDic = null;
        _activeEventList = null;
    }

    public void Clear()
    {
        _infoDic?.Clear();
        _activeEventList?.Clear();
    }

    /// <summary>
    /// Replaces the banners; an absent entry ends the list there, without a validity pass until the next frame. Two
    /// banners of one index: the later wins (the index is the key), logged once.
    /// </summary>
    public void ResetFromServerData(ServiceOperation.GameShopBannerMainOperationContext?[]? fromServerData_)
    {
        if (fromServerData_ == null || _infoDic == null) return;
        Clear();
        foreach (var entry in fromServerData_)
        {
            if (entry == null) return;
            if (_infoDic.ContainsKey(entry.ServiceOperationIdx) && !_duplicateLogged)
            {
                _duplicateLogged = true;
                Engine.EngineLog.Warning("GameShopBannerMainOperationContext::ResetFromServerData two banners of index " + entry.ServiceOperationIdx + "; the later is kept");
            }
            _infoDic[entry.ServiceOperationIdx] = GameShopBannerMainOperationInfo.From(entry);
        }
        EventActiveCheck();
    }

    public void Update() => EventActiveCheck();

    /// <summary>Notes the banners that became valid (fetching their pictures in the lobby) or stopped being valid; allocates nothing while none moves.</summary>
    public void EventActiveCheck()
    {
        if (_infoDic == null || _activeEventList == null) return;
        var now = ServerTime.utcNow;
        bool changed = false;
        foreach (var info in _infoDic.Values)
        {
            bool valid = info.Validate(now);
            bool active = _activeEventList.Contains(info.serviceOperationID);
            if (valid && !active)
            {
                _activeEventList.Add(info.serviceOperationID);
                changed = true;
                if (isLobbyScene()) DownLoadTexture(info);
            }
            else if (!valid && active)
            {
                _activeEventList.Remove(info.serviceOperationID);
                changed = true;
            }
        }
        if (changed) Refresh();
    }

    /// <summary>The lobby has started: the pictures of the banners are asked for.</summary>
    public void OnStartLobby() => GetBannerTexture();

    public void GetBannerTexture()
    {
        if (_infoDic == null) return;
        foreach (var info in _infoDic.Values) DownLoadTexture(info);
    }

    public void OnDestroyLobby()
    {
        if (_infoDic != null) foreach (var info in _infoDic.Values) info.OnDestroyLobby();
        _activeEventList?.Clear();
        _refresh = null;
    }

    /// <summary>A banner's picture address may be fetched: https, or http to this machine.</summary>
    public static bool IsFetchable(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var address)
           && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    public void DownLoadTexture(GameShopBannerMainOperationInfo? info)
    {
        if (info == null || !info.Validate() || !info.IsURLTexture()) return;
        var resources = ResourceManager.instance;
        resources.LoadTextureFromDirectDownload(_Checked(info.mainTextureURL_1, info), 0, texture =>
        {
            info.SetBGTexture(texture);
            Refresh();
        }, ResourceManagementType.UNTIL_SCENE_END);
        resources.LoadTextureFromDirectDownload(_Checked(info.mainTextureURL_2, info), 0, texture =>
        {
            info.SetImgTexture(texture);
            Refresh();
        }, ResourceManagementType.UNTIL_SCENE_END);
    }

    // an address that may not be fetched counts as none: its completion comes at once without a picture
    private static string _Checked(string url, GameShopBannerMainOperationInfo info)
    {
        if (url.Length == 0 || IsFetchable(url)) return url;
        LogManager.LogError("GameShopBannerMainOperationContext::DownLoadTexture the banner address is not https. index : {0}", info.serviceOperationID);
        return string.Empty;
    }

    public void Refresh()
    {
        _refresh?.Invoke();
        if (isLobbyScene() && UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME))
            UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_HOME);
    }

    /// <summary>The banners valid now, in the answer's order, as a new array; none before the context exists.</summary>
    public GameShopBannerMainOperationInfo[]? GetMainLobbyBannerValidateInfos()
    {
        if (_infoDic == null) return null;
        var now = ServerTime.utcNow;
        var list = new List<GameShopBannerMainOperationInfo>();
        foreach (var info in _infoDic.Values)
            if (info.Validate(now)) list.Add(info);
        return list.ToArray();
    }

    public void AddRefreshCallBack(Action callBack) => _refresh += callBack;

    public void RemoveRefreshCallBack(Action callBack) => _refresh -= callBack;
}

/// <summary>Where a banner's tap leads in the shop.</summary>
public static class ServiceOperationEventBannerCategoryTypeUtil
{
    public static ShopCategoryType ConvertShopCategoryType(ServiceOperationEventBannerCategoryType type) => type switch
    {
        ServiceOperationEventBannerCategoryType.PREMIUM or ServiceOperationEventBannerCategoryType.WAVE_TOKEN => ShopCategoryType.NONE,
        < ServiceOperationEventBannerCategoryType.DAILY_DUNGEON when Enum.IsDefined(type) => (ShopCategoryType)(int)type,
        _ => ShopCategoryType.NONE,
    };
}
