using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The clan cards of one list (recommended, by name, by options): the shown clans, the recycling list of card
/// template 7002001 and the cards' presses handed to the owning layout.
/// </summary>
public sealed class ClanCardList
{
    public readonly List<ClanInfo> clans = new();
    public UIReuseScrollView? scrollView { get; private set; }
    private readonly ClanSearchManager.SearchType _searchType;

    public ClanCardList(ClanSearchManager.SearchType searchType_) => _searchType = searchType_;

    /// <summary>
    /// Builds the list under the layout's panel, its cards filled by the layout's <paramref name="fill_"/>; without the
    /// card template the list stays unbound.
    /// </summary>
    public void Build(Placement parent_, Vector3 centre_, int width_, int height_, Action<int, UIViewBase> fill_, Action<UIClanListView> onDetail_,
        Action<UIClanListView> onJoin_, Action<UIClanListView>? onApply_ = null, Action<UIClanListView>? onCancel_ = null)
    {
        scrollView = UIReuseScrollView.CreateFromTemplate(parent_, "List", ResourceRecord.ResourceID.UI_LAYER_LOBBY_SEARCH_CLAN_LIST_VIEW, centre_, width_, height_,
            static o => o.GetComponent<UIClanListView>()?.Build(), () => clans.Count, (i, v) => fill_(i, v), new Vector2(0, 8));
        if (scrollView == null)
        {
            LogManager.LogError("Can't find UI_LAYER_LOBBY_SEARCH_CLAN_LIST_VIEW ID : " + ResourceRecord.ResourceID.UI_LAYER_LOBBY_SEARCH_CLAN_LIST_VIEW);
            return;
        }
        if (scrollView.viewInfos == null) return;
        foreach (var info in scrollView.viewInfos)
        {
            if (info.viewBase is not UIClanListView card) continue;
            card.Init();
            // the card and its own "Details" button open the same detail: the toolkit hands a tap on the button to the button alone
            card.OnClickView = v => onDetail_((UIClanListView)v);
            card.onClickInfoView = v => onDetail_((UIClanListView)v);
            card.onClickJoinView = v => onJoin_((UIClanListView)v);
            if (onApply_ != null) card.onClickAppView = v => onApply_((UIClanListView)v);
            if (onCancel_ != null) card.onClickAppCancelView = v => onCancel_((UIClanListView)v);
        }
    }

    /// <summary>Shows the clan at <paramref name="dataIndex_"/> on a card, with the buttons of this list.</summary>
    public void FillCard(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UIClanListView card || dataIndex_ < 0 || dataIndex_ >= clans.Count) return;
        card.dataIndex = dataIndex_;
        card.SetClanInfo(clans[dataIndex_]);
        // the recommended cards offer only a join: a clan applied to from a search still shows its join there
        bool applied = _searchType != ClanSearchManager.SearchType.RECOMMEND
            && ClanManager.instance.localUserApp?.clanServerID == clans[dataIndex_].clanServerID;
        card.SetClanSearchType(_searchType, applied);
    }

    /// <summary>The clan a card shows, when the card still stands inside the list.</summary>
    public ClanInfo? ClanOf(UIViewBase? view_) => view_ != null && view_.dataIndex >= 0 && view_.dataIndex < clans.Count ? clans[view_.dataIndex] : null;

    public void Load(ClanSearchManager.SearchType type_)
    {
        List<ClanInfo>? list = clans;
        ClanManager.instance.clanSearchMgr?.GetClanInfosToList(type_, ref list);
    }

}

/// <summary>Views the clan lists share.</summary>
internal static class UIClanListViews
{
    /// <summary>The empty-list text with its icon above it, around the list's centre line <paramref name="y_"/>.</summary>
    public static UISimpleLabelView EmptyStateView(Placement parent_, string sprite_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, "EmptyState", 0, 0);
        var view = node.AddComponent<UISimpleLabelView>();
        view.mainSprite = LobbyWidgets.Picture(node.Placement, "EmptyIcon", sprite_, 0, y_ + 40, 64, 64, 3);
        view.mainLabel = LobbyWidgets.Label(node.Placement, "Empty", string.Empty, 18, LobbyWidgets.Secondary, 0, y_ - 20, 700, 60, 3);
        return view;
    }
}

/// <summary>The three search options as buttons: language, propensity and the least member count.</summary>
/// <remarks>The recommended page and the option search page both show them.</remarks>
internal sealed class ClanSearchOptionViews
{
    public const int STRING_ANY_PROPENSITY = 8190670;
    public Label? languageView, propensityView, memberCountView;
    public Sprite? propensitySprite;
    private readonly StringBuilderBinder _countSBB = new(8);

    public void Build(Placement parent_, float y_, Action onLanguage_, Action onPropensity_, Action onMemberCount_)
    {
        languageView = _Option(parent_, "Language", -300, y_, onLanguage_);
        propensityView = _Option(parent_, "PropensityOption", -90, y_, onPropensity_);
        memberCountView = _Option(parent_, "MemberCountOption", 120, y_, onMemberCount_);
        propensitySprite = LobbyWidgets.Picture(propensityView.Placement.Parent!, "Icon", "clan_propensity_solo", -80, 0, 26, 26, 5);
    }

    private static Label _Option(Placement parent_, string name_, float x_, float y_, Action onClick_)
    {
        var b = LobbyWidgets.Button(parent_, name_, "button2", x_, y_, 200, 40, 3, onClick_);
        return LobbyWidgets.Label(b.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 10, 0, 170, 30, 4, bold: true);
    }

    /// <summary>
    /// The options as they stand: the language's display text (unchanged for a code without an entry), the propensity's
    /// name and icon or "any" without one, and the least member count followed by an arrow.
    /// </summary>
    public void Refresh()
    {
        var search = ClanManager.instance.clanSearchMgr;
        if (search == null) return;
        if (languageView != null && GameData.instance.tableRecord?.GetStringTableInfo(search.searchLanguageISOCode) is { } language)
            languageView.Text = language.displayText;
        if (propensityView != null)
        {
            if (search.searchPropensityType == PropensityType.NONE)
            {
                propensityView.Text = StringRecord.Get(STRING_ANY_PROPENSITY);
                if (propensitySprite != null) propensitySprite.SpriteName = string.Empty;
                propensitySprite?.Object.SetActive(false);
            }
            else if (GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(search.searchPropensityType) is { } row)
            {
                propensityView.Text = StringRecord.Get(row.nameStringID);
                if (propensitySprite != null) LobbyWidgets.SetIcon(propensitySprite, row.spriteName);
                propensitySprite?.Object.SetActive(!string.IsNullOrEmpty(row.spriteName));
            }
        }
        if (memberCountView != null) memberCountView.Text = _countSBB.Clear().Append(search.searchMemberCount).Append("↑").sharedString;
    }

    /// <summary>Opens one option's picker; its close redraws the clan screen.</summary>
    public static void OpenPicker(UILayerLobbyClanPopup.ClanPopupType type_)
        => UILayerLobbyClanPopup.ActiveClanPopup(type_, static () => UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CLAN));
}

/// <summary>
/// The recommended clans of the last random match, that match's remaining time, the search options and the button
/// that starts a new match; each card opens the clan's detail or joins it at once.
/// </summary>
public sealed class UILLCRecommendClan : UIClanLayoutAbstract
{
    public const int STRING_TITLE = 8190711;
    public const int STRING_EMPTY_NOT_SEARCHED = 8190680;
    public const int STRING_EMPTY_SEARCHED = 8190695;
    public const int STRING_NOT_SEARCH = 8190719;
    public const int STRING_RANDOM_MATCH = 8190720;
    public const string SPRITE_EMPTY_SEARCHED = "common_icon_ex";
    public const string SPRITE_EMPTY_NOT_SEARCHED = "common_icon_search";

    private StringBuilderBinder remainTimeSBB = new(6);
    public readonly ClanCardList cards = new(ClanSearchManager.SearchType.RECOMMEND);
    public List<ClanInfo> currentSearchList => cards.clans;
    public Label? remainAutoMatchTimeLabel, notSearchDisplayLabel;
    /// <summary>The text and icon shown in place of an empty list.</summary>
    public UISimpleLabelView? searchStateDiscriptionLabelView;
    public Label? searchStateDiscriptionLabel => searchStateDiscriptionLabelView?.mainLabel;
    public Sprite? searchStateDiscriptionSprite => searchStateDiscriptionLabelView?.mainSprite;
    public Button? refreshVeiw;
    private readonly ClanSearchOptionViews _options = new();
    public UIReuseScrollView? reuseScrollView => cards.scrollView;
    public Label? languageView => _options.languageView;
    public Label? propensityView => _options.propensityView;
    public Label? memberCountView => _options.memberCountView;
    private bool _searched;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        var p = _Panel(StringRecord.Get(STRING_TITLE), -40, 1000, 480);
        _options.Build(p, 180, OnClickCountrySettingView, OnClickPropensitySettingView, OnClickMemberCountSettingView);
        refreshVeiw = LobbyWidgets.Button(p, "RandomMatch", "button", 380, 180, 180, 40, 3, OnClickClanRandomMatch);
        LobbyWidgets.StringLabel(refreshVeiw.Placement, "Label", STRING_RANDOM_MATCH, 16, LobbyWidgets.Dark, 0, 0, 170, 30, 4, bold: true);
        remainAutoMatchTimeLabel = LobbyWidgets.Label(p, "RemainTime", string.Empty, 15, LobbyWidgets.Gold, 380, 146, 180, 24, 3);
        notSearchDisplayLabel = LobbyWidgets.StringLabel(p, "NotSearch", STRING_NOT_SEARCH, 14, LobbyWidgets.Secondary, 380, 146, 180, 24, 3);
        searchStateDiscriptionLabelView = UIClanListViews.EmptyStateView(p, SPRITE_EMPTY_NOT_SEARCHED, -20);
        cards.Build(p, new Vector3(0, -50, 0), 940, 340, UpdateClanListView, OnClickClanDetailView, OnClickJoinView);
        _searched = false;
    }

    protected override void _OnActivate()
    {
        cards.Load(ClanSearchManager.SearchType.RECOMMEND);
        Refresh();
        reuseScrollView?.Reset();
        EngineLog.Info("UILLCRecommendClan: " + cards.clans.Count + " clans");
    }

    protected override void _OnDeActivate() => _searched = false;

    public void ResetSearched() => _searched = false;

    public void UpdateClanListView(int dataIndex_, UIViewBase view_) => cards.FillCard(dataIndex_, view_);

    protected override void _OnRefresh()
    {
        reuseScrollView?.Refresh();
        bool empty = cards.clans.Count == 0;
        searchStateDiscriptionLabelView?.SetMainLabelActive(empty);
        searchStateDiscriptionLabelView?.SetMainSpriteActive(empty);
        if (empty)
        {
            if (searchStateDiscriptionLabel != null) searchStateDiscriptionLabel.Text = StringRecord.Get(_searched ? STRING_EMPTY_SEARCHED : STRING_EMPTY_NOT_SEARCHED);
            if (searchStateDiscriptionSprite != null) LobbyWidgets.SetIcon(searchStateDiscriptionSprite, _searched ? SPRITE_EMPTY_SEARCHED : SPRITE_EMPTY_NOT_SEARCHED);
        }
        _options.Refresh();
    }

    /// <summary>The live match's remaining time, written only when it changed.</summary>
    public void UpdateRefreshTime()
    {
        if (remainAutoMatchTimeLabel == null) return;
        var search = ClanManager.instance.clanSearchMgr;
        if (search == null || search.ClanRandomSearchState() == ClanSearchManager.UserClanRandomSearchState.NOT_SEARCH)
        {
            remainAutoMatchTimeLabel.Object.SetActive(false);
            notSearchDisplayLabel?.Object.SetActive(true);
            return;
        }
        var span = (search.autonmatchingFinishTime ?? ServerTime.utcNow) - ServerTime.utcNow;
        Game.Data.UI.UIData.GetTimeString(ref remainTimeSBB, span);
        string text = remainTimeSBB.sharedString;
        if (!ReferenceEquals(text, remainAutoMatchTimeLabel.Text) && text != remainAutoMatchTimeLabel.Text) remainAutoMatchTimeLabel.Text = text;
        remainAutoMatchTimeLabel.Object.SetActive(true);
        notSearchDisplayLabel?.Object.SetActive(false);
    }

    public void OnClickClanRandomMatch()
    {
        if (!_Tap()) return;
        var search = ClanManager.instance.clanSearchMgr;
        if (search == null) return;
        UILayerWaiting.Show();
        search.RequestClanRandomMatch(() =>
        {
            UILayerWaiting.Hide();
            cards.Load(ClanSearchManager.SearchType.RECOMMEND);
            _searched = true;
            Refresh();
            reuseScrollView?.Reset();
            EngineLog.Info("UILLCRecommendClan: matched " + cards.clans.Count + " clans");
        }, _Fail);
    }

    public void OnClickJoinView(UIClanListView view_)
    {
        var clan = cards.ClanOf(view_);
        if (clan == null || !_Tap()) return;
        JoinClan(clan, clanLayer);
    }

    /// <summary>Joins a recommended clan at once (automatic matching), logs in as its member and shows its lobby.</summary>
    public static void JoinClan(ClanInfo clan_, UILayerLobbyClan? layer_)
    {
        EngineLog.Info("UILLCRecommendClan: join " + clan_.clanServerID);
        UILayerWaiting.Show();
        ClanManager.instance.RequestClanJoin(clan_.clanServerID, true, clan_.clanName, () =>
            ClanManager.instance.RequestClannerLogin(() =>
            {
                UILayerWaiting.Hide();
                layer_?.Reset();
            }, _Fail, false), _Fail);
    }

    public void OnClickClanDetailView(UIClanListView view_)
    {
        var clan = cards.ClanOf(view_);
        if (clan == null || !_Tap()) return;
        UILayerLobbyClanPopup.ActiveDetailClanInfoPopup(clan, ClanSearchManager.SearchType.RECOMMEND, null);
    }

    public void OnClickCountrySettingView()
    {
        if (_Tap()) ClanSearchOptionViews.OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_COUNTRY);
    }

    public void OnClickPropensitySettingView()
    {
        if (_Tap()) ClanSearchOptionViews.OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_PROPENSITY);
    }

    public void OnClickMemberCountSettingView()
    {
        if (_Tap()) ClanSearchOptionViews.OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_MEMBER_COUNT);
    }

    public override bool ClanEvent(ClanEventType eventType_)
    {
        if (base.ClanEvent(eventType_)) return true;
        if (eventType_ != ClanEventType.RESET_RECOMEND_CLAN) return false;
        cards.Load(ClanSearchManager.SearchType.RECOMMEND);
        reuseScrollView?.Reset();
        Refresh();
        return false;
    }
}

/// <summary>The tabs above the three searches (recommended, by name, by options) and the create-clan entry.</summary>
public sealed class UILLCSearchCommon : UIClanLayoutAbstract
{
    public const int STRING_RECOMMEND = 8190711;
    public const int STRING_BY_NAME = 8190712;
    public const int STRING_BY_OPTION = 8190713;
    public const int STRING_CREATE = 8190714;
    public const int STRING_CANCEL_TITLE = 8190683;
    public const int STRING_CANCEL_DESCRIPTION = 8190685;
    public static readonly string[] TabNames = { "RecommendTab", "NameTab", "OptionTab" };
    public static readonly Color TAB_COLOR = Color.FromHex("27345A");

    /// <summary>The three tabs, one toggle group: exactly one is on, the one of the search shown.</summary>
    public UIToggleColorChangeView? recommendView, searchView, advancedView;
    public readonly UIToggleColorChangeView?[] tabs = new UIToggleColorChangeView?[3];
    public Button? createClanView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        int[] texts = { STRING_RECOMMEND, STRING_BY_NAME, STRING_BY_OPTION };
        for (int i = 0; i < tabs.Length; i++)
        {
            // a plain rounded face the toggle tints: gold with dark text when chosen, the header's blue with light text otherwise
            var face = LobbyWidgets.Sprite(Placement, TabNames[i], "round", -380 + i * 190, 236, 180, 42, 4);
            face.AcceptsPointer = true;
            var tab = face.Object.AddComponent<UIToggleColorChangeView>();
            tab.mainSpirte = face;
            tab.mainLabel = LobbyWidgets.StringLabel(face.Placement, "Label", texts[i], 16, LobbyWidgets.Text, 0, 0, 170, 32, 5, bold: true);
            (tab.checkedSpriteColor, tab.uncheckedSpriteColor) = (LobbyWidgets.Gold, TAB_COLOR);
            (tab.checkedLabelColor, tab.uncheckedLabelColor) = (LobbyWidgets.Dark, LobbyWidgets.Text);
            // the toggle stands on a node of its own: a tap asks the layout first, which switches the search
            tab.toggle = LobbyWidgets.Node(face.Placement, "Toggle").AddComponent<Toggle>();
            tabs[i] = tab;
        }
        (recommendView, searchView, advancedView) = (tabs[0], tabs[1], tabs[2]);
        createClanView = LobbyWidgets.Button(Placement, "CreateClan", "button", 400, 236, 180, 42, 4, OnClickCreateClan);
        LobbyWidgets.StringLabel(createClanView.Placement, "Label", STRING_CREATE, 16, LobbyWidgets.Dark, 0, 0, 170, 32, 5, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is not { } tab) continue;
            tab.Init();
            tab.Init(i, (int)UIData.UIToggleGroupIndexType.LOBBY_CLAN_SEARCH);
            tab.SetChange(false);
            var menu = (UILayerLobbyClan.NoneClanUISearchMenuType)i;
            tab.OnClickView = _ => _OnClickTab(menu);
        }
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        int selected = clanLayer == null ? -1 : (int)clanLayer.currentSearchMenuType;
        if (selected >= 0 && selected < tabs.Length) tabs[selected]?.SetToggle(true);
    }

    private void _OnClickTab(UILayerLobbyClan.NoneClanUISearchMenuType menu_)
    {
        if (clanLayer == null || clanLayer.currentSearchMenuType == menu_ || !_Tap()) return;
        clanLayer.SetNoneClanState((UILayerLobbyClan.NoneClanUIStateType)(int)menu_);
    }

    public void OnClickCreateClan()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK)) return;
        var app = ClanManager.instance.localUserApp;
        if (app == null)
        {
            AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
            clanLayer?.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN);
            return;
        }
        string text = StringRecord.Get(STRING_CANCEL_DESCRIPTION);
        string description = string.IsNullOrEmpty(text) ? string.Empty : StringFormat.FormatText(text, STRING_CANCEL_DESCRIPTION, " [c]" + Markup.Escape(app.clanName) + "[/c] ");
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_CANCEL_TITLE), description, string.Empty, _CancelApplication, null);
    }

    // the option pickers as the recommended list opens them, but without the tap lock; no control of this layout
    // calls them
    public void OnClickCountrySettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_COUNTRY);
    public void OnClickPropensitySettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_PROPENSITY);
    public void OnClickMemberCountSettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_MEMBER_COUNT);

    private static void _OpenPicker(UILayerLobbyClanPopup.ClanPopupType type_)
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
        ClanSearchOptionViews.OpenPicker(type_);
    }

    private void _CancelApplication()
    {
        if (ClanManager.instance.localUserApp == null) return;
        UILayerWaiting.Show();
        ClanManager.instance.RequestApplicationCancel(() =>
        {
            UILayerWaiting.Hide();
            AudioFacade.instance.Play(UILayerLobbyClan.SOUND_TAB);
            clanLayer?.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN);
        }, static (error_, code_) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        });
    }
}
