using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The search language: one row per language the string tables show (a language listed twice once), the current
/// one checked. A choice is stored at once; the popup stays open until closed.
/// </summary>
public sealed class UILLCPSetSearchCountry : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190716;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_COUNTRY;
    public readonly List<TableRecord.StringTableInfo> languageInfoList = new();
    public ClanPickerRows? languageView;
    public ScrollView? scrollView => languageView?.scrollView;
    public UIWrapContentExtension? wrapContents => languageView?.wrapContents;
    public Color currentCountryColor = LobbyWidgets.Gold;
    public Color notCurrentCountryColor = Color.White;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _BuildFrame("Country", 520, 420);

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_frame == null || GameData.instance.tableRecord is not { } tables) return;
        foreach (var info in tables.GetStringTableInfoListEnumerator())
            if (info != null && info.show && !languageInfoList.Contains(info) && !languageInfoList.Exists(l => l.isoLanguageCode == info.isoLanguageCode)) languageInfoList.Add(info);
        if (languageInfoList.Count == 0) return;
        languageView = new ClanPickerRows(_frame, -20, 420, 320, 54, OnClickCountryView, UpdateView);
    }

    // the choice of the page comes in the later phase of the opening, after the other popups chose
    protected override void _OnActivateLayer(UILayerDataBase layerData) { }

    protected override void _OnActiveLayer(UILayerDataBase layerData) => base._OnActivateLayer(layerData);

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Reset();
        Refresh();
    }

    /// <summary>The rows and the scroll view back at their start.</summary>
    public void Reset() => languageView?.SetCount(languageInfoList.Count);

    /// <summary>The wrapping list refills its rows.</summary>
    public void RefreshScrollView() => wrapContents?.Refresh();

    /// <summary>Whether a table code is the stored search code; both sides lower-cased, so an upper-case table code still marks its row.</summary>
    public static bool IsCurrent(string? tableCode_, string? searchCode_)
        => !string.IsNullOrEmpty(searchCode_) && string.Equals(tableCode_?.ToLowerInvariant(), searchCode_.ToLowerInvariant(), StringComparison.Ordinal);

    protected override void _OnRefresh() => RefreshScrollView();

    /// <summary>Binds a recycled row to the language at its place; a place past the list hides the row.</summary>
    public void UpdateView(SceneObject go, int wrapIndex, int realIndex)
    {
        if (languageView == null) return;
        int slot = languageView.SlotOf(go), index = Math.Abs(realIndex);
        if (slot < 0) return;
        var row = languageView.rows[slot];
        if (index >= languageInfoList.Count)
        {
            languageView.dataIndex[slot] = -1;
            row.Object.SetActive(false);
            return;
        }
        row.Object.SetActive(true);
        var info = languageInfoList[index];
        languageView.dataIndex[slot] = index;
        row.Object.Name = info.isoLanguageCode;
        languageView.labels[slot].SetPlainText(info.displayText);
        string code = ClanManager.instance.clanSearchMgr?.searchLanguageISOCode ?? string.Empty;
        bool current = IsCurrent(info.isoLanguageCode, code);
        languageView.checks[slot].Object.SetActive(current);
        languageView.labels[slot].Color = current ? currentCountryColor : notCurrentCountryColor;
    }

    public void OnClickCountryView(int index_)
    {
        if (index_ < 0 || index_ >= languageInfoList.Count) return;
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        string code = languageInfoList[index_].isoLanguageCode;
        ClanManager.instance.clanSearchMgr?.SetSearchLanguageCode(code);
        EngineLog.Info("UILLCPSetSearchCountry: chose " + code);
        Refresh();
    }

    public override void OnClickCloseView()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        UILayerLobbyClanPopup.Close();
    }
}

/// <summary>The search propensity: any, or one of the four; the current one is selected.</summary>
public sealed class UILLCPSetSearchPropensity : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190717, STRING_ANY = 8190670;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_PROPENSITY;
    public static readonly PropensityType[] searchPropensityType = { PropensityType.NONE, PropensityType.SOLO, PropensityType.COOPERATION, PropensityType.PVP, PropensityType.CLAN_ACTIVITY };
    public readonly UIClanPropensityView?[] propensitySettingView = new UIClanPropensityView?[5];
    // the entries not chosen are dimmed, the chosen one shows as it is
    public Color currentPropensityColor = Color.White;
    public Color notCurrentPropensityColor = LobbyWidgets.Secondary;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("Propensity", 560, 460);
        for (int i = 0; i < propensitySettingView.Length; i++)
            propensitySettingView[i] = UIClanPropensityView.Create(_frame!, searchPropensityType[i].ToString(), 0, 150 - i * 72, 480, 64);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < propensitySettingView.Length; i++)
        {
            var view = propensitySettingView[i];
            if (view == null) continue;
            view.viewID = view.dataIndex = i;
            view.OnClickView = OnClickPropensityView;
        }
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    protected override void _OnRefresh() => RefreshPropensityView();

    /// <summary>Each entry's name and picture, the current one selected.</summary>
    public void RefreshPropensityView()
    {
        var chosen = ClanManager.instance.clanSearchMgr?.searchPropensityType ?? PropensityType.NONE;
        for (int i = 0; i < propensitySettingView.Length; i++)
        {
            var view = propensitySettingView[i];
            if (view == null) continue;
            var type = searchPropensityType[i];
            // "any" is a name alone: no propensity's picture stands beside it
            view.propensityTypeSprite?.Object.SetActive(type != PropensityType.NONE);
            if (type == PropensityType.NONE) view.SetPropensityTypeLabelText(StringRecord.Get(STRING_ANY));
            else view.SetView(type);
            view.SetSelect(type == chosen);
            view.SetPropensityTypeColor(type == chosen ? currentPropensityColor : notCurrentPropensityColor);
        }
    }

    public void OnClickPropensityView(UIViewBase view_)
    {
        if (view_ == null || view_.dataIndex < 0 || view_.dataIndex >= searchPropensityType.Length) return;
        var type = searchPropensityType[view_.dataIndex];
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        var search = ClanManager.instance.clanSearchMgr;
        if (search == null || search.searchPropensityType == type) return;
        search.SetSearchPropensityType(type);
        EngineLog.Info("UILLCPSetSearchPropensity: chose " + type);
        Refresh();
    }

    public override void OnClickCloseView() => UILayerLobbyClanPopup.Close();
}

/// <summary>
/// The least member count: 0 (any), then each multiple of the table's search factor below the clan maximum. A
/// factor of 0 or below would make that list endless; the page then offers only 0.
/// </summary>
public sealed class UILLCPSetSearchMemberCount : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190718;
    public static readonly int[] NAMED_COUNT_STRINGS = { 8190670, 8190671, 8190672, 8190673, 8190674 };
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_MEMBER_COUNT;
    public int[] memberCountValue = [];
    public ClanPickerRows? memberCountView;
    public ScrollView? scrollView => memberCountView?.scrollView;
    public UIWrapContentExtension? wrapContent => memberCountView?.wrapContents;
    private readonly StringBuilderBinder[] memberCountSBB = new StringBuilderBinder[ClanPickerRows.ROW_COUNT];
    public Color currentMemberCountColor = LobbyWidgets.Gold;
    public Color notCurrentMemberCountColor = Color.White;
    private static bool _loggedFactor;

    static UILLCPSetSearchMemberCount() => ResetRegistry.Join(nameof(UILLCPSetSearchMemberCount), static () => _loggedFactor = false);

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _BuildFrame("MemberCount", 520, 460);

    /// <summary>The counts offered for a factor and a clan maximum: 0, f, 2f ... below the maximum; only 0 for a factor of 0 or below.</summary>
    public static int[] Counts(int factor_, int max_)
    {
        if (factor_ <= 0)
        {
            if (!_loggedFactor) EngineLog.Warning("UILLCPSetSearchMemberCount: search factor " + factor_ + ", only any count offered");
            _loggedFactor = true;
            return [0];
        }
        int n = Math.Max(1, (int)Math.Ceiling(max_ / (double)factor_));
        var counts = new int[n];
        for (int i = 0; i < n; i++) counts[i] = i * factor_;
        return counts;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        var info = GameData.instance.clanConfigRecord?.baseInfo;
        if (_frame == null || info == null) return;
        memberCountValue = Counts(info.clanSearchMemberFactor, info.maxMemberCount);
        for (int i = 0; i < memberCountSBB.Length; i++) memberCountSBB[i] = new StringBuilderBinder(6);
        memberCountView = new ClanPickerRows(_frame, -20, 400, 360, 50, OnClickMemberCountView, UpdateView);
        foreach (var check in memberCountView.checks) check.Object.SetActive(false);
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Reset();
        Refresh();
    }

    /// <summary>The rows and the scroll view back at their start.</summary>
    public void Reset() => memberCountView?.SetCount(memberCountValue.Length);

    /// <summary>The wrapping list refills its rows.</summary>
    public void RefreshScrollView() => wrapContent?.Refresh();

    /// <summary>A count's row text: the named strings for 0 to 40 in tens, else the count followed by " ~".</summary>
    public static string CountText(int count_, StringBuilderBinder sbb_)
    {
        if (count_ >= 0 && count_ % 10 == 0 && count_ / 10 < NAMED_COUNT_STRINGS.Length) return StringRecord.Get(NAMED_COUNT_STRINGS[count_ / 10]);
        return sbb_.Clear().Append(count_).Append(" ~").sharedString;
    }

    protected override void _OnRefresh() => RefreshScrollView();

    /// <summary>Binds a recycled row to the count at its place, in the row's own text builder; a place past the list hides the row.</summary>
    public void UpdateView(SceneObject go, int wrapIndex, int realIndex)
    {
        if (memberCountView == null) return;
        int slot = memberCountView.SlotOf(go), index = Math.Abs(realIndex);
        if (slot < 0) return;
        var row = memberCountView.rows[slot];
        if (index >= memberCountValue.Length)
        {
            memberCountView.dataIndex[slot] = -1;
            row.Object.SetActive(false);
            return;
        }
        row.Object.SetActive(true);
        int v = memberCountValue[index];
        memberCountView.dataIndex[slot] = index;
        row.Object.Name = "Count" + v;
        int chosen = ClanManager.instance.clanSearchMgr?.searchMemberCount ?? 0;
        var label = memberCountView.labels[slot];
        label.Text = CountText(v, memberCountSBB[slot]);
        var colour = v == chosen ? currentMemberCountColor : notCurrentMemberCountColor;
        label.Color = colour;
        LobbyWidgets.SetButtonColor(row, colour);
    }

    public void OnClickMemberCountView(int index_)
    {
        if (index_ < 0 || index_ >= memberCountValue.Length) return;
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        var search = ClanManager.instance.clanSearchMgr;
        int count = memberCountValue[index_];
        if (search == null || search.searchMemberCount == count) return;
        search.SetSearchMemberCount(count);
        EngineLog.Info("UILLCPSetSearchMemberCount: chose " + count);
        Refresh();
    }

    public override void OnClickCloseView() => UILayerLobbyClanPopup.Close();
}

/// <summary>
/// A picker's rows as a wrapping list: a clipped, vertically dragged window over a few recycled row buttons, each
/// bound to the data row it stands at as the list moves. A bound row takes its data's name, so a row keeps a
/// stable path for the play scripts.
/// </summary>
public sealed class ClanPickerRows
{
    public const int ROW_COUNT = 7;
    public const string CHECK_SPRITE = "common_icon_check";
    public readonly ScrollView scrollView;
    public readonly UIWrapContentExtension wrapContents;
    public readonly Button[] rows = new Button[ROW_COUNT];
    public readonly Label[] labels = new Label[ROW_COUNT];
    public readonly Sprite[] checks = new Sprite[ROW_COUNT];
    /// <summary>The data row each row slot shows now; -1 while hidden.</summary>
    public readonly int[] dataIndex = Enumerable.Repeat(-1, ROW_COUNT).ToArray();

    public ClanPickerRows(Placement frame, float centreY, int width, int height, int rowHeight, Action<int> onClick, UIWrapContent.OnInitializeItem bind)
    {
        var (listObj, _, view) = UIReuseScrollView.MakeClip(frame, "List", new System.Numerics.Vector3(0, centreY, 0), width, height, ScrollMovement.Vertical);
        scrollView = view;
        var drag = LobbyWidgets.Sprite(listObj.Placement, "DragArea", "white", 0, 0, width, height, 2, Color.FromHex("00000000"), SpriteType.Simple);
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        var content = SceneObject.CreateInactive("Rows");
        content.Placement.SetParent(listObj.Placement, false);
        content.Placement.LocalPosition = new System.Numerics.Vector3(0, height / 2f - rowHeight / 2f, 0);
        for (int i = 0; i < ROW_COUNT; i++)
        {
            int row = i;
            var b = LobbyWidgets.Button(content.Placement, "Row" + i, "button2", 0, -i * rowHeight, width - 40, rowHeight - 8, 3, () => onClick(dataIndex[row]));
            b.Object.AddComponent<DragScrollView>();
            labels[i] = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, width - 120, rowHeight - 16, 4, bold: true);
            checks[i] = LobbyWidgets.Picture(b.Placement, "Check", CHECK_SPRITE, width / 2f - 55, 0, 24, 24, 5);
            rows[i] = b;
        }
        wrapContents = content.AddComponent<UIWrapContentExtension>();
        wrapContents.itemSize = rowHeight;
        // the page hides rows past its data itself: the wrap's own culling would show them at a short list's end
        wrapContents.cullContent = false;
        wrapContents.onInitializeItem = bind;
        content.SetActive(true);
    }

    /// <summary>The list holds <paramref name="count"/> data rows; back at its start.</summary>
    public void SetCount(int count)
    {
        wrapContents.minIndex = 0;
        wrapContents.maxIndex = Math.Max(0, count - 1);
        scrollView.ResetPosition();
        wrapContents.ResetChild();
        wrapContents.Reset();
    }

    /// <summary>The row slot a bound object is, or -1.</summary>
    public int SlotOf(SceneObject go)
    {
        for (int i = 0; i < ROW_COUNT; i++)
            if (rows[i].Object == go) return i;
        return -1;
    }
}
