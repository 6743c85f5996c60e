using Game.Contracts;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Lobby.Home;

/// <summary>One event banner of the lobby as the live-operation service publishes it.</summary>
public sealed class LobbyBannerInfo
{
    public ServiceOperationEventBannerCategoryType eventBannerType = ServiceOperationEventBannerCategoryType.NONE;
    /// <summary>The string ids of the banner's title and description.</summary>
    public int firstIntValue = -1;
    public int secondIntValue = -1;
    /// <summary>The string id of a link's text (an article number, a web address).</summary>
    public int thirdIntValue = -1;
    public string spriteName = "card";
    /// <summary>The atlas pictures of the background and the main image, used when the banner has no downloaded ones.</summary>
    public string mainSpriteName_1 = "card";
    public string mainSpriteName_2 = string.Empty;
    /// <summary>Downloaded pictures (texture ids; 0 while not arrived); a banner with an address for them is a downloaded one.</summary>
    public bool isURLTexture;
    public int mainImgTexture;
    public int mainBGTexture;
    /// <summary>How many of the two pictures have an address.</summary>
    public int urlCount;

    public bool IsURLTexture() => isURLTexture;
    public int URLCount() => urlCount;

    /// <summary>Whether the loading mark stands over the banner: a picture it waits for has not arrived.</summary>
    public bool IsWaitingForPictures() => urlCount switch
    {
        2 => mainBGTexture == 0 || mainImgTexture == 0,
        1 => mainBGTexture == 0 && mainImgTexture == 0,
        _ => false,
    };

    public string GetMainNameString() => StringRecord.Get(firstIntValue);
    public string GetMainDescriptionString() => StringRecord.Get(secondIntValue);
}

/// <summary>The banner carousel of the home screen. Without live-operation banners (offline) it stays hidden.</summary>
public sealed class UILLHLayoutDynamicMenu : UILayoutAbstract
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const string CAFE_ONLY_ON_MOBILE = "Cafe open is only on mobile";
    public const int SOUND_TOGGLE = 70;
    public const int ATTEND_CATEGORY = 5;
    public const int STRING_CAFE_CHANNEL_MISMATCH = 8400008;

    /// <summary>The banners valid now, in the service's order; none offline.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<LobbyBannerInfo[]?> bannerSource = static () => null;

    /// <summary>Whether the running platform is a phone, where the community cafe opens.</summary>
    [Seam("lobby", Optional = "asks the running platform itself; tests put their answer in its place")]
    public static Func<bool> isPhonePlatform = static () => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>Whether the community cafe opens on this platform; where it does not, the player is told so.</summary>
    public static bool CafeOpensHere()
    {
        if (isPhonePlatform()) return true;
        PopupMessageManager.ShowOneButton(string.Empty, CAFE_ONLY_ON_MOBILE, string.Empty, null, true);
        return false;
    }

    public enum TouchBlockShape { SHAPE_16X9, SHAPE_4X3, SHAPE_19_5X9, SHAPE_18_5X9 }

    /// <summary>Holds the depth every banner's own panel takes: one step above the carousel's clip.</summary>
    public UIPanelExtension? emptyPanel { get; private set; }
    public Widget? sizeWidget { get; private set; }
    public UIEventBoard? eventBoard { get; private set; }
    /// <summary>The page toggles in a centred row; a hidden toggle leaves no gap.</summary>
    public Grid? eventToggleGrid { get; private set; }
    public SceneObject? infoWidgetObject { get; private set; }
    public SceneObject? boardObject { get; private set; }
    public SceneObject? eventLoadingObject { get; private set; }
    public Label? centerTypeLabel { get; private set; }
    public Label? centerDescriptionLabel { get; private set; }
    public readonly List<Sprite> toggleViewList = new();
    public SceneObject? touchBlock_16x9 { get; private set; }
    public SceneObject? touchBlock_4x3 { get; private set; }
    public SceneObject? touchBlock_19_5x9 { get; private set; }
    public SceneObject? touchBlock_18_5x9 { get; private set; }
    /// <summary>The carousel's item views, each kept when it is a banner view; none before the board is made.</summary>
    public UIEventView?[]? eventViewArray { get; private set; }
    public (int w, int h) resize { get; private set; }
    public LobbyBannerInfo[]? bannerInfos { get; private set; }

    private readonly HashSet<int> _refusedLinks = new();
    private Action? _onChangeData;
    private static readonly string[] _names = Enumerable.Range(0, 8).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        var area = LobbyWidgets.Node(p, "Banners", -420, 100);
        sizeWidget = LobbyWidgets.Sprite(area.Placement, "Size", "white", 0, 0, 360, 170, 0, Color.FromHex("00000000"));
        boardObject = LobbyWidgets.Node(area.Placement, "Board");
        eventBoard = new UIEventBoard { itemDistance = 360 };
        eventBoard.CreatePanel(boardObject.Placement, "Panel", 360, 170);
        emptyPanel = _LayerPanel(LobbyWidgets.Node(area.Placement, "EmptyPanel").AddComponent<UIPanelExtension>(), masterLayer);
        infoWidgetObject = LobbyWidgets.Node(area.Placement, "Info", 0, -110);
        centerTypeLabel = LobbyWidgets.Label(infoWidgetObject.Placement, "Title", string.Empty, 16, LobbyWidgets.Gold, 0, 10, 340, 22, 4, bold: true);
        centerDescriptionLabel = LobbyWidgets.Label(infoWidgetObject.Placement, "Description", string.Empty, 13, LobbyWidgets.Secondary, 0, -12, 340, 20, 4);
        eventLoadingObject = LobbyWidgets.Label(area.Placement, "Loading", "…", 24, LobbyWidgets.Text, 0, 0, 60, 30, 6).Object;
        eventLoadingObject.SetActive(false);
        eventToggleGrid = LobbyWidgets.ToggleRow(area.Placement, "Toggles", 0, -150);
        // a clear sprite that takes the touches on the banner area of its screen shape, so none reaches what lies below
        SceneObject Block(string name, int width)
        {
            var block = LobbyWidgets.Sprite(area.Placement, name, "white", 0, 0, width, 170, 0, Color.FromHex("00000000"));
            block.AcceptsPointer = true;
            return block.Object;
        }
        touchBlock_16x9 = Block("TouchBlock16x9", 360);
        touchBlock_4x3 = Block("TouchBlock4x3", 368);
        touchBlock_19_5x9 = Block("TouchBlock19_5x9", 376);
        touchBlock_18_5x9 = Block("TouchBlock18_5x9", 384);
        // registered for the layout's whole life, so a banner that ends or a picture that arrives reaches it even while the home is closed
        _onChangeData = OnChangeData;
        _liveOps.AddBannerRefreshCallBack(_onChangeData);
    }

    /// <summary>
    /// A panel of this layout in the layer's depth order, one step above the carousel's clip, so a later depth
    /// refresh of the layer moves it along.
    /// </summary>
    private UIPanelExtension _LayerPanel(UIPanelExtension panel, UILayerAbstract? layer)
    {
        if (eventBoard?.scrollPanel is UIPanelExtension board)
        {
            panel.SetDepthOffset(board.depthOffsetFromParentPanel + 1);
            panel.Depth = board.Depth + 1;
        }
        layer?.AddChildPanel(panel);
        return panel;
    }

    private UIViewBase _MakeView()
    {
        var host = eventBoard!.itemParent!;
        var card = LobbyWidgets.Sprite(host, "Banner", "card", 0, 0, 360, 170, 2, null, SpriteType.Simple);
        card.AcceptsPointer = true;
        var view = card.Object.AddComponent<UIEventView>();
        // each banner draws in a panel of its own inside the carousel's clip, at the depth the empty panel holds
        view.mainPanel = _LayerPanel(card.Object.AddComponent<UIPanelExtension>(), masterLayer);
        view.mainWidget = card;
        // the background has its own object: a downloaded picture hides it, and hiding the root would hide the banner
        view.mainBGSprite = LobbyWidgets.Sprite(card.Placement, "BG", "card", 0, 0, 360, 170, 2, null, SpriteType.Simple);
        view.mainBGTexture = LobbyWidgets.Node(card.Placement, "BGTexture").AddComponent<TextureWidget>();
        view.mainBGTexture.SetDimensions(360, 170);
        view.mainBGTexture.Depth = 2;
        view.mainSprite = LobbyWidgets.Sprite(card.Placement, "Main", "card", 0, 0, 320, 140, 3, null, SpriteType.Simple);
        view.mainTexture = LobbyWidgets.Node(card.Placement, "MainTexture").AddComponent<TextureWidget>();
        view.mainTexture.SetDimensions(320, 140);
        view.mainTexture.Depth = 3;
        LobbyWidgets.Sprite(card.Placement, "Frame", "cardframe", 0, 0, 360, 170, 4);
        view.eventNameLabel = LobbyWidgets.Label(card.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 0, 60, 330, 28, 5, bold: true);
        view.loadingObject = LobbyWidgets.Label(card.Placement, "Loading", "…", 24, LobbyWidgets.Text, 0, 0, 60, 30, 6).Object;
        return view;
    }

    // the board is made at the layer's first opening, when the panel can join the layer's panels
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (eventBoard == null) return;
        eventBoard.Init(_MakeView, GetDataCount, UpdateEventView, RefreshCenter, OnClickEventView,
            GameData.instance.globalValueRecord?.lobbyHomeBoardMoveTime ?? 0, 1);
        eventViewArray = eventBoard.views.Select(static v => v as UIEventView).ToArray();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        eventBoard?.UnInit();
        eventBoard = null;
        if (_onChangeData != null) _liveOps.RemoveBannerRefreshCallBack(_onChangeData);
        _onChangeData = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        GetData();
        _OnRefresh();
    }

    protected override void _OnActivate() => _OnRefresh();

    public void GetData()
    {
        bannerInfos = bannerSource();
        if (bannerInfos == null) return;
        // a toggle that cannot be made still counts, so the loop ends after as many tries as toggles are missing
        for (int missing = bannerInfos.Length - toggleViewList.Count; missing > 0; missing--) AddToggleView(MakeNewToggleView());
        for (int i = 0; i < toggleViewList.Count; i++) toggleViewList[i].Object.SetActive(i < bannerInfos.Length);
        if (eventToggleGrid == null) return;
        eventToggleGrid.HideInactive = true;
        eventToggleGrid.Reposition();
    }

    /// <summary>A new page toggle under the toggle row; none without the row.</summary>
    public Sprite? MakeNewToggleView()
    {
        if (eventToggleGrid == null) return null;
        var t = LobbyWidgets.Sprite(eventToggleGrid.Placement, "Toggle" + toggleViewList.Count, "disc", 0, 0, 12, 12, 5, LobbyWidgets.Secondary, SpriteType.Simple);
        t.AcceptsPointer = true;
        t.Object.AddComponent<Button>();
        return t;
    }

    /// <summary>Appends a page toggle: its place in the list is the banner it moves to.</summary>
    public void AddToggleView(Sprite? toggle)
    {
        if (toggle == null) return;
        int index = toggleViewList.Count;
        (toggle.Object.GetComponent<Button>() ?? toggle.Object.AddComponent<Button>()).OnClick.Add(() => OnClickToggleView(index));
        toggleViewList.Add(toggle);
    }

    /// <summary>The live-operation service's refresh: the valid banners changed or an image arrived.</summary>
    public void OnChangeData()
    {
        GetData();
        eventBoard?.Refresh();
    }

    protected override void _OnRefresh()
    {
        bool any = bannerInfos is { Length: > 0 };
        infoWidgetObject?.SetActive(any);
        boardObject?.SetActive(any);
        if (any)
        {
            RefreshScrolLView();
            SetResolution(Screen.Width, Screen.Height);
        }
        else eventLoadingObject?.SetActive(false);
    }

    /// <summary>Lays the banners out again on the carousel.</summary>
    public void RefreshScrolLView() => eventBoard?.Refresh();

    public void UpdateLayout(float dt)
    {
        eventBoard?.UpdateView(dt);
        SetResolution(Screen.Width, Screen.Height);
    }

    public void UpdateLayout() => UpdateLayout(Time.Delta);

    /// <summary>Which touch blocker a screen shape takes; each shape is its ratio ± 0.01, anything else counts as 16:9.</summary>
    public static TouchBlockShape ShapeOf(float ratio)
    {
        if (ratio >= 2.0455556f && ratio <= 2.0655556f) return TouchBlockShape.SHAPE_18_5X9;
        if (ratio >= 2.1566668f && ratio <= 2.1766667f) return TouchBlockShape.SHAPE_19_5X9;
        if (ratio >= 1.3233334f && ratio <= 1.3433334f) return TouchBlockShape.SHAPE_4X3;
        return TouchBlockShape.SHAPE_16X9;
    }

    public void SetResolution(int screenWidth, int screenHeight)
    {
        if (sizeWidget != null && (sizeWidget.Width, sizeWidget.Height) != resize)
        {
            resize = (sizeWidget.Width, sizeWidget.Height);
            if (eventBoard != null)
            {
                foreach (var e in eventViewArray ?? [])
                    e?.SetViewSize(resize.w, resize.h);
                if (eventBoard.scrollPanel != null) eventBoard.scrollPanel.BaseClipRegion = new System.Numerics.Vector4(0, 0, resize.w, resize.h);
                if (eventBoard.itemDistance != resize.w)
                {
                    eventBoard.itemDistance = resize.w;
                    eventBoard.ResetItems();
                }
            }
        }
        if (screenHeight <= 0) return;
        var shape = ShapeOf((float)screenWidth / screenHeight);
        touchBlock_16x9?.SetActive(shape == TouchBlockShape.SHAPE_16X9);
        touchBlock_4x3?.SetActive(shape == TouchBlockShape.SHAPE_4X3);
        touchBlock_19_5x9?.SetActive(shape == TouchBlockShape.SHAPE_19_5X9);
        touchBlock_18_5x9?.SetActive(shape == TouchBlockShape.SHAPE_18_5X9);
    }

    public int GetDataCount() => bannerInfos?.Length ?? 0;

    public void UpdateEventView(UIViewBase view, int dataIndex, int realIndex)
    {
        if (bannerInfos == null || dataIndex < 0 || dataIndex >= bannerInfos.Length) return;
        if (view is not UIEventView e) return;
        e.dataIndex = dataIndex;
        e.SetView(bannerInfos[dataIndex]);
        e.Object.Name = realIndex >= 0 && realIndex < _names.Length ? _names[realIndex] : realIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (emptyPanel != null) e.SetPanelDepth(emptyPanel.Depth);
    }

    public void RefreshCenter(int dataIndex, UIViewBase view)
    {
        if (bannerInfos == null || dataIndex < 0 || dataIndex >= bannerInfos.Length) return;
        for (int i = 0; i < toggleViewList.Count; i++) toggleViewList[i].Color = i == dataIndex ? LobbyWidgets.Gold : LobbyWidgets.Secondary;
        var banner = bannerInfos[dataIndex];
        // a banner drawn from the atlas leaves the mark as it is
        if (banner.IsURLTexture()) eventLoadingObject?.SetActive(banner.IsWaitingForPictures());
        centerTypeLabel?.SetPlainText(banner.GetMainNameString());
        centerDescriptionLabel?.SetPlainText(banner.GetMainDescriptionString());
    }

    public void OnClickToggleView(int dataIndex)
    {
        if (eventBoard == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TOGGLE);
        eventBoard.MoveByDataIndex(dataIndex);
    }

    public void OnClickEventView(int index)
    {
        if (bannerInfos == null || index < 0 || index >= bannerInfos.Length || !UITouchBlocker.TryLock(0.4f)) return;
        Open(bannerInfos[index]);
    }

    public void Open(LobbyBannerInfo banner)
    {
        var lobby = LobbyManager.instance;
        switch (banner.eventBannerType)
        {
            case ServiceOperationEventBannerCategoryType.DAILY_DUNGEON:
                if (Contents.LobbyContentLocks.ShowLevelModeUnlockNoticePopup(Game.Contracts.LevelModeType.DAILY_DUNGEON)) return;
                if (!lobby.DailyDungeonMove(null)) lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
                return;
            case ServiceOperationEventBannerCategoryType.AI_PVP:
                if (Contents.LobbyContentLocks.ShowLevelModeUnlockNoticePopup(Game.Contracts.LevelModeType.PVP)) return;
                if (!lobby.AIPVPMove(true, false, -1, false)) lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
                return;
            case ServiceOperationEventBannerCategoryType.NAVER_SDK_LINK:
                // the community cafe and its articles exist only on the phone platforms
                if (CafeOpensHere() && int.TryParse(StringRecord.Get(banner.thirdIntValue), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int article))
                    _ShowCafeArticle(article);
                return;
            case ServiceOperationEventBannerCategoryType.ATTEND_BOARD_EVENT:
                lobby.QuestMove(ATTEND_CATEGORY);
                return;
            case ServiceOperationEventBannerCategoryType.URL_LINK:
                OpenLink(StringRecord.Get(banner.thirdIntValue), banner.thirdIntValue);
                return;
            case ServiceOperationEventBannerCategoryType.NONE:
                return;
            default:
                lobby.ShopDetailMove(_shop.MenuOf(_liveOps.ShopCategoryOfBanner(banner.eventBannerType)));
                return;
        }
    }

    /// <summary>Shows a cafe article when the cafe's channel is the one of the player's language; otherwise says the channel differs.</summary>
    private void _ShowCafeArticle(int articleID)
    {
        var language = (OptionManager.instance.languageISOCode ?? string.Empty).ToLowerInvariant();
        var code = GameData.instance.globalValueRecord?.FindGlobalCafeChannelCode(language) ?? "en";
        var cafe = Services.NaverGlobalCafeManager.instance;
        if (string.Equals(cafe.GetCurrentChannelCafeCode().ToLowerInvariant(), code, StringComparison.Ordinal)) cafe.ShowArticle(articleID);
        else PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_CAFE_CHANNEL_MISMATCH), string.Empty, null);
    }

    /// <summary>
    /// Opens a web-link banner's text. The server can replace string texts at run time, so only an absolute https
    /// address without a user part leaves the program; anything else does nothing and is logged once per text id.
    /// </summary>
    public bool OpenLink(string? address, int textID)
    {
        if (string.IsNullOrEmpty(address)) return false;
        if (!ExternalUrl.IsAllowed(address, out _))
        {
            if (_refusedLinks.Add(textID)) EngineLog.Warning("UILLHLayoutDynamicMenu: banner link " + textID + " refused: not an https address");
            return false;
        }
        return ExternalUrl.Open(address);
    }
}
