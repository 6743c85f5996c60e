/*
 * Drives two clan search pages, by name and by options, on a shared base that owns the result
 * cards, the empty-list text and the requests to join or withdraw. A search runs from a tap, or
 * from the option page's first showing, through a waiting layer to the clan search manager; the
 * success callback hides that layer, loads the cards for the page's search type and redraws. The
 * base keeps two pieces of state between calls: _searched picks the empty-list wording, and
 * applicationClan carries the chosen clan through the switch popup and the cancel-then-join chain.
 * _BuildList has to run before there is a list or an empty-list text to draw.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// What the two search pages share: the result list of clan cards, the empty-list text with its icon, and the
/// application road of a card (apply, withdraw, or withdraw the pending application elsewhere and then apply).
/// </summary>
public abstract class UILLCClanSearchPage : UIClanLayoutAbstract
{
    public const int STRING_EMPTY_SEARCHED = 8190695, STRING_SWITCH_TITLE = 8190683, STRING_SWITCH = 8190684;
    public const int STRING_APPLIED = 9200017, STRING_WITHDRAWN = 9200019, SOUND_CLICK = 70;
    public const string SPRITE_EMPTY = "common_icon_ex";

    public readonly ClanCardList cards;
    /// <summary>The text and icon shown in place of an empty list.</summary>
    public UISimpleLabelView? searchStateDiscriptionLabelView;
    public Label? searchStateDiscriptionLabel => searchStateDiscriptionLabelView?.mainLabel;
    public Sprite? searchStateDiscriptionSprite => searchStateDiscriptionLabelView?.mainSprite;
    /// <summary>
    /// Set from the tapped row once the touch lock is won, and null if that row has no clan. It is
    /// a field because the switch popup and the cancel callback read it long after the tap has
    /// returned.
    /// </summary>
    public ClanInfo? applicationClan;
    /// <summary>
    /// Becomes true in _ShowResults, so a failed search leaves it alone. Leaving the page clears
    /// it, and the next showing of an empty list starts again with the wording used before a
    /// search.
    /// </summary>
    public bool _searched;
    protected Placement? _panel;

    public List<ClanInfo> currentSearchList => cards.clans;
    /// <summary>The result list.</summary>
    public UIReuseScrollView? reuseScrollView => cards.scrollView;
    /// <summary>
    /// Has to name the same type the subclass hands to the base constructor: the cards are created
    /// with that one, and _ShowResults loads with this one.
    /// </summary>
    protected abstract ClanSearchManager.SearchType searchType { get; }
    protected abstract int emptyBeforeSearchStringID { get; }
    /// <summary>The name page sounds the join and a row's withdrawal; the option page does not.</summary>
    protected abstract bool soundOnRequest { get; }
    /// <summary>A row's failed withdrawal: the clan error popup (option page) or the standard one (name page).</summary>
    protected abstract bool clanErrorOnRowWithdraw { get; }

    protected UILLCClanSearchPage(ClanSearchManager.SearchType type_) => cards = new ClanCardList(type_);

    /// <summary>
    /// The empty-list text and the list get the same y, since they take turns in one place. The row
    /// callbacks go to this class, except the third, which does nothing, and the detail tap, which
    /// each page answers itself.
    /// </summary>
    protected void _BuildList(Placement p_, float y_, int height_)
    {
        searchStateDiscriptionLabelView = UIClanListViews.EmptyStateView(p_, SPRITE_EMPTY, y_);
        cards.Build(p_, new Vector3(0, y_, 0), 940, height_, UpdateClanListView, OnClickClanDetailView, static _ => { }, OnClickApplicationView, OnClickApplicationCancelView);
    }

    public void UpdateClanListView(int dataIndex_, UIViewBase view_) => cards.FillCard(dataIndex_, view_);

    /// <summary>The list refills its visible rows in place.</summary>
    public void RefreshScrollView() => reuseScrollView?.Refresh();

    /// <summary>
    /// A false result means another tap holds the lock, and the handler must drop this one without
    /// a sound, popup or request.
    /// </summary>
    protected static bool _Lock() => UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK);

    protected override void _OnDeActivate() => _searched = false;

    public void ResetSearched() => _searched = false;

    /// <summary>
    /// Three cases. With rows, text and icon are both hidden. With no rows and no search yet, the
    /// page's own prompt shows without the icon. With no rows after a successful search, the
    /// "searched" text shows with the icon.
    /// </summary>
    public void RefreshSearchState()
    {
        bool empty = currentSearchList.Count == 0;
        searchStateDiscriptionLabelView?.SetMainLabelActive(empty);
        searchStateDiscriptionLabelView?.SetMainSpriteActive(empty && _searched);
        if (empty && searchStateDiscriptionLabel != null)
            searchStateDiscriptionLabel.Text = StringRecord.Get(_searched ? STRING_EMPTY_SEARCHED : emptyBeforeSearchStringID);
    }

    /// <summary>The page's results after a successful search: refilled, redrawn and back at the first row.</summary>
    protected void _ShowResults()
    {
        // Load and the flag come before Refresh, because the redraw reads both the card count and
        // _searched to choose the empty-list state. Done the other way round, the page would draw
        // the previous result.
        cards.Load(searchType);
        _searched = true;
        Refresh();
        reuseScrollView?.Reset();
    }

    public abstract void OnClickClanDetailView(UIClanListView view_);

    /// <summary>
    /// Handles a tap on a row's apply button. A player who has a clan gets nothing. With no pending
    /// application the join is sent at once; with one at another clan, a popup asks first. For
    /// example, with an application pending at clan 7, tapping clan 9 opens the popup, while
    /// tapping clan 7 falls through to the later null test and stops.
    /// </summary>
    public void OnClickApplicationView(UIClanListView view_)
    {
        if (!_Lock()) return;
        applicationClan = cards.ClanOf(view_);
        if (applicationClan == null || ClanManager.instance.localUserClan != null) return;
        var app = ClanManager.instance.localUserApp;
        if (app != null && app.clanServerID != applicationClan.clanServerID)
        {
            string text = StringRecord.Get(STRING_SWITCH);
            // The clan name is escaped because it is set between markup tags, where characters of
            // the name could otherwise be read as markup. An empty template skips the formatting
            // and is shown as it is.
            string description = string.IsNullOrEmpty(text) ? text : StringFormat.FormatText(text, STRING_SWITCH, " [c]" + Markup.Escape(app.clanName) + "[/c] ");
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_SWITCH_TITLE), description, string.Empty, OnClickCancelApplication, null);
            return;
        }
        // A non-null application at this point belongs to the tapped clan, since the other case
        // returned above, so there is nothing to send.
        if (app != null) return;
        if (soundOnRequest) AudioFacade.instance.Play(SOUND_CLICK);
        UILayerWaiting.Show();
        _Join(applicationClan);
    }

    /// <summary>
    /// Sends the join for both roads, the direct apply and the switch after a cancel. Callers must
    /// have shown the waiting layer already; the success and failure callbacks each take it down.
    /// </summary>
    private void _Join(ClanInfo clan_)
    {
        EngineLog.Info(GetType().Name + ": apply " + clan_.clanServerID);
        ClanManager.instance.RequestClanJoin(clan_.clanServerID, false, clan_.clanName, OnSuccessAplicationClan, OnFailClanJoin);
    }

    public void OnSuccessAplicationClan()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_APPLIED), null, 1.5f);
        Refresh();
    }

    /// <summary>
    /// Serves as the failure callback of a join, and also of a row's withdrawal on the page whose
    /// clanErrorOnRowWithdraw is true.
    /// </summary>
    public static void OnFailClanJoin(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }

    /// <summary>The switch popup's first button: the pending application goes, then the new one is sent.</summary>
    public void OnClickCancelApplication()
    {
        // The application is read again because it may have ended while the popup was open. In
        // that case neither the cancel nor the join is sent.
        if (ClanManager.instance.localUserApp == null) return;
        UILayerWaiting.Show();
        ClanManager.instance.RequestApplicationCancel(OnSuccessCancelApplication, OnFailCancelApplication);
    }

    /// <summary>
    /// Second step of a switch. The waiting layer deliberately stays up when the join follows, so
    /// that it covers both requests; it is hidden here just for the branch that sends nothing more.
    /// </summary>
    public void OnSuccessCancelApplication()
    {
        if (applicationClan == null)
        {
            UILayerWaiting.Hide();
            return;
        }
        _Join(applicationClan);
    }

    public static void OnFailCancelApplication(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// Withdraws from a row without applying anywhere else. Its success callback is
    /// OnSuccessAplicationCancel, which ends with a notice and a redraw; the similarly named
    /// OnSuccessCancelApplication goes on to a join, so the two must not be swapped.
    /// </summary>
    public void OnClickApplicationCancelView(UIClanListView view_)
    {
        if (!_Lock() || cards.ClanOf(view_) == null || ClanManager.instance.localUserApp == null) return;
        if (soundOnRequest) AudioFacade.instance.Play(SOUND_CLICK);
        UILayerWaiting.Show();
        ClanManager.instance.RequestApplicationCancel(OnSuccessAplicationCancel, clanErrorOnRowWithdraw ? OnFailClanJoin : OnFailCancelApplication);
    }

    public void OnSuccessAplicationCancel()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_WITHDRAWN), null, 1.5f);
        Refresh();
    }
}

/// <summary>
/// The search by a clan's name: the name is judged on the device (length, letters and digits, the word filter)
/// before it is sent, and the clans found can be looked at, applied to or withdrawn from.
/// </summary>
public sealed class UILLCClanSearchByName : UILLCClanSearchPage
{
    public const int STRING_TITLE = 8190712, STRING_PLACEHOLDER = 9200029, STRING_EMPTY_TITLE = 9200028, STRING_EMPTY_NAME = 9400326;
    public const int STRING_LENGTH_TITLE = 9400311, STRING_EMPTY_BEFORE = 8190706, STRING_SEARCH = 8190744;
    public readonly StringBuilderBinder slangSBB = new(20);
    public TextInput? clanNameSearchInput;
    public Button? nameSearchView;

    public UILLCClanSearchByName() : base(ClanSearchManager.SearchType.NAME) { }

    protected override ClanSearchManager.SearchType searchType => ClanSearchManager.SearchType.NAME;
    protected override int emptyBeforeSearchStringID => STRING_EMPTY_BEFORE;
    protected override bool soundOnRequest => true;
    protected override bool clanErrorOnRowWithdraw => false;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _panel = _Panel(StringRecord.Get(STRING_TITLE), -40, 1000, 480);
        var field = LobbyWidgets.Sprite(_panel, "Field", "white", -100, 180, 420, 38, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        clanNameSearchInput = field.Object.AddComponent<TextInput>();
        clanNameSearchInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 410, 32, 4);
        // Submitting the text field takes the same road as the button, so the lock and the name
        // checks apply to both.
        clanNameSearchInput.OnSubmit.Add(_ => OnClickNameSearchView());
        nameSearchView = LobbyWidgets.Button(_panel, "Search", "button", 200, 180, 140, 38, 3, OnClickNameSearchView);
        LobbyWidgets.StringLabel(nameSearchView.Placement, "Label", STRING_SEARCH, 16, LobbyWidgets.Dark, 0, 0, 130, 30, 4, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The length data is read at index 1 as the input's limit, and that entry exists only if
        // there are at least two. Without the config or the second entry, the input keeps the
        // limit it had.
        if (clanNameSearchInput != null && GameData.instance.clanConfigRecord?.baseInfo is { } info && info.GetClanNameLength() >= 2)
            clanNameSearchInput.CharacterLimit = info.FindClanNameLengthDataByIndex(1);
        if (_panel != null) _BuildList(_panel, -50, 340);
        _searched = false;
    }

    protected override void _OnActivate()
    {
        // Fills the cards with the same call _ShowResults makes after a search, but leaves
        // _searched as it is. The redraw follows, and the list then returns to its first row.
        cards.Load(ClanSearchManager.SearchType.NAME);
        Refresh();
        reuseScrollView?.Reset();
    }

    protected override void _OnRefresh()
    {
        RefreshClanNameSearchInput();
        RefreshScrollView();
        RefreshSearchState();
    }

    public void RefreshClanNameSearchInput()
    {
        if (clanNameSearchInput != null) clanNameSearchInput.Placeholder = StringRecord.Get(STRING_PLACEHOLDER);
    }

    /// <summary>
    /// Judges the name in order: empty first, then the verdict of ConfirmClanName. The click sound,
    /// the waiting layer and the request come after the last refusal, so a refused name has no
    /// waiting layer to take down.
    /// </summary>
    public void OnClickNameSearchView()
    {
        if (clanNameSearchInput == null || !_Lock()) return;
        string name = clanNameSearchInput.Value;
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Info("UILLCClanSearchByName: refused empty");
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_EMPTY_TITLE), StringRecord.Get(STRING_EMPTY_NAME), string.Empty, null);
            return;
        }
        // Without a creation manager there is nobody to judge the name, and it counts as usable.
        var verdict = ClanManager.instance.clanCreateMgr?.ConfirmClanName(name) ?? ClientErrorType.STRING_USABLE_NAME;
        // Just these three verdicts stop the search. Any other value falls out of the switch and
        // the name is sent, so a new kind of refusal needs its own case here.
        switch (verdict)
        {
            case ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY:
                EngineLog.Info("UILLCClanSearchByName: refused " + verdict);
                PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_LENGTH_TITLE), UILLCCreateClan._NameRuleText(GameData.instance.clanConfigRecord?.baseInfo), string.Empty, null);
                return;
            case ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED:
                EngineLog.Info("UILLCClanSearchByName: refused " + verdict);
                PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(verdict), string.Empty, null);
                return;
            case ClientErrorType.STRING_ERROR_CONTAINS_SLANG:
                EngineLog.Info("UILLCClanSearchByName: refused " + verdict);
                if (UILLCCreateClan.SlangText(slangSBB, name) is { } words) ClientErrorTypeUtil.OpenPupup(verdict, words, null, null, -1, null, true);
                return;
        }
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerWaiting.Show();
        // The lambda captures the name that was sent, so the log line stays right even if the
        // input has been edited before the answer comes.
        ClanManager.instance.clanSearchMgr?.RequestClanNameSearch(name, () => OnSuccessClanNameSearch(name), OnFailClanSearch);
    }

    public void OnSuccessClanNameSearch(string name_)
    {
        UILayerWaiting.Hide();
        _ShowResults();
        EngineLog.Info("UILLCClanSearchByName: \"" + name_ + "\" -> " + currentSearchList.Count + " clans");
    }

    /// <summary>
    /// Static because the option page passes it as its own failure callback too; a change here
    /// reaches both searches.
    /// </summary>
    public static void OnFailClanSearch(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }

    public override void OnClickClanDetailView(UIClanListView view_)
    {
        var clan = cards.ClanOf(view_);
        if (!_Lock() || clan == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // The callback looks clanLayer up when it runs, not when the popup opens, and does nothing
        // if there is no layer by then.
        UILayerLobbyClanPopup.ActiveDetailClanInfoPopup(clan, ClanSearchManager.SearchType.NAME, () => clanLayer?.Refresh());
    }
}

/// <summary>
/// The search by options: the language, propensity and least member count kept for the whole run, a refresh button
/// that searches with them, and the clans found. The first showing after the layer's first opening searches by itself.
/// </summary>
public sealed class UILLCClanSearchByOption : UILLCClanSearchPage
{
    public const int STRING_TITLE = 8190713, STRING_EMPTY_BEFORE = 8190707, STRING_REFRESH = 8190745;
    public Button? refreshVeiw;
    private readonly ClanSearchOptionViews _options = new();
    public Label? languageView => _options.languageView;
    public Label? propensityView => _options.propensityView;
    public Label? memberCountView => _options.memberCountView;
    public Sprite? propensitySprite => _options.propensitySprite;
    /// <summary>
    /// Raised by _OnFirstActivateLayer and lowered by the next _OnActivate, which makes the
    /// automatic search run once rather than at every showing.
    /// </summary>
    public bool isFirst;

    public UILLCClanSearchByOption() : base(ClanSearchManager.SearchType.OPTION) { }

    protected override ClanSearchManager.SearchType searchType => ClanSearchManager.SearchType.OPTION;
    protected override int emptyBeforeSearchStringID => STRING_EMPTY_BEFORE;
    protected override bool soundOnRequest => false;
    protected override bool clanErrorOnRowWithdraw => true;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _panel = _Panel(StringRecord.Get(STRING_TITLE), -40, 1000, 480);
        _BuildList(_panel, -50, 340);
        _options.Build(_panel, 180, OnClickCountrySettingView, OnClickPropensitySettingView, OnClickMemberCountSettingView);
        refreshVeiw = LobbyWidgets.Button(_panel, "Search", "button", 380, 180, 160, 40, 3, OnClickClanRandomMatch);
        LobbyWidgets.StringLabel(refreshVeiw.Placement, "Label", STRING_REFRESH, 16, LobbyWidgets.Dark, 0, 0, 150, 30, 4, bold: true);
        _searched = false;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => isFirst = true;

    protected override void _OnActivate()
    {
        // Drawn before the automatic search so that the option labels and the prompt are there
        // while it waits. The first showing then returns early, because _ShowResults resets the
        // scroll when the answer comes; later showings keep the loaded cards and just go back to
        // the first row.
        Refresh();
        if (isFirst)
        {
            isFirst = false;
            SearchByOption();
            return;
        }
        reuseScrollView?.Reset();
    }

    protected override void _OnRefresh()
    {
        RefreshScrollView();
        RefreshSearchState();
        RefreshSearchOption();
    }

    public void RefreshSearchOption() => _options.Refresh();

    /// <summary>
    /// Shared by the automatic search and the refresh button. The missing-manager test comes before
    /// the waiting layer is shown, since no callback would come to hide it. The option values are
    /// not passed from here; the request takes the two callbacks alone.
    /// </summary>
    public void SearchByOption()
    {
        var search = ClanManager.instance.clanSearchMgr;
        if (search == null) return;
        UILayerWaiting.Show();
        search.RequestSearchClanBySearchOption(OnSuccessSearchClanBySearchOption, UILLCClanSearchByName.OnFailClanSearch);
    }

    public void OnSuccessSearchClanBySearchOption()
    {
        UILayerWaiting.Hide();
        _ShowResults();
        EngineLog.Info("UILLCClanSearchByOption: " + currentSearchList.Count + " clans");
    }

    /// <summary>The refresh button: a search with the options as they stand.</summary>
    public void OnClickClanRandomMatch()
    {
        if (!_Lock()) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        SearchByOption();
    }

    /// <summary>
    /// Opens one of the three option pickers. Its callback redraws the clan layer and starts no
    /// search, so the cards still belong to the earlier options until the refresh button is
    /// pressed.
    /// </summary>
    private void _OpenPicker(UILayerLobbyClanPopup.ClanPopupType type_)
    {
        if (!_Lock()) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyClanPopup.ActiveClanPopup(type_, () => clanLayer?.Refresh());
    }

    public void OnClickCountrySettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_COUNTRY);

    public void OnClickPropensitySettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_PROPENSITY);

    public void OnClickMemberCountSettingView() => _OpenPicker(UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_MEMBER_COUNT);

    public override void OnClickClanDetailView(UIClanListView view_)
    {
        var clan = cards.ClanOf(view_);
        if (!_Lock() || clan == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyClanPopup.ActiveDetailClanInfoPopup(clan, ClanSearchManager.SearchType.OPTION, null);
    }
}
