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
    public readonly List<Button> languageView = new();
    private readonly List<Sprite> _checks = new();
    public Color currentCountryColor = LobbyWidgets.Gold;
    public Color notCurrentCountryColor = Color.White;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _BuildFrame("Country", 520, 420);

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_frame == null || GameData.instance.tableRecord is not { } tables) return;
        foreach (var info in tables.GetStringTableInfoListEnumerator())
            if (info != null && info.show && !languageInfoList.Contains(info) && !languageInfoList.Exists(l => l.isoLanguageCode == info.isoLanguageCode)) languageInfoList.Add(info);
        for (int i = 0; i < languageInfoList.Count; i++)
        {
            int index = i;
            var info = languageInfoList[i];
            var b = LobbyWidgets.Button(_frame, info.isoLanguageCode, "button2", 0, 130 - i * 54, 380, 46, 3, () => OnClickCountryView(index));
            LobbyWidgets.Label(b.Placement, "Label", info.displayText, 18, LobbyWidgets.Text, 0, 0, 300, 36, 4, bold: true);
            _checks.Add(LobbyWidgets.Sprite(b.Placement, "Check", "white", 165, 0, 18, 18, 5, LobbyWidgets.Gold, SpriteType.Simple));
            languageView.Add(b);
        }
    }

    // the choice of the page comes in the later phase of the opening, after the other popups chose
    protected override void _OnActivateLayer(UILayerDataBase layerData) { }

    protected override void _OnActiveLayer(UILayerDataBase layerData) => base._OnActivateLayer(layerData);

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    /// <summary>Whether a table code is the stored search code; both sides lower-cased, so an upper-case table code still marks its row.</summary>
    public static bool IsCurrent(string? tableCode_, string? searchCode_)
        => !string.IsNullOrEmpty(searchCode_) && string.Equals(tableCode_?.ToLowerInvariant(), searchCode_.ToLowerInvariant(), StringComparison.Ordinal);

    protected override void _OnRefresh()
    {
        string code = ClanManager.instance.clanSearchMgr?.searchLanguageISOCode ?? string.Empty;
        for (int i = 0; i < languageView.Count; i++)
        {
            bool current = IsCurrent(languageInfoList[i].isoLanguageCode, code);
            _checks[i].Object.SetActive(current);
            LobbyWidgets.SetButtonColor(languageView[i], current ? currentCountryColor : notCurrentCountryColor);
        }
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
    public Color currentPropensityColor = LobbyWidgets.Dark;
    public Color notCurrentPropensityColor = Color.White;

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

    protected override void _OnRefresh()
    {
        var chosen = ClanManager.instance.clanSearchMgr?.searchPropensityType ?? PropensityType.NONE;
        for (int i = 0; i < propensitySettingView.Length; i++)
        {
            var view = propensitySettingView[i];
            if (view == null) continue;
            var type = searchPropensityType[i];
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
    public const int STRING_TITLE = 8190718, STRING_ANY = 8190670;
    public static readonly int[] NAMED_COUNT_STRINGS = { 8190670, 8190671, 8190672, 8190673, 8190674 };
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_SEARCH_MEMBER_COUNT;
    public int[] memberCountValue = [];
    public readonly List<Button> memberCountView = new();
    private readonly List<Label> _labels = new();
    private StringBuilderBinder[] _memberCountSBB = [];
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
        _memberCountSBB = new StringBuilderBinder[memberCountValue.Length];
        for (int i = 0; i < memberCountValue.Length; i++)
        {
            int index = i;
            _memberCountSBB[i] = new StringBuilderBinder(6);
            var b = LobbyWidgets.Button(_frame, "Count" + memberCountValue[i], "button2", 0, 150 - i * 50, 360, 42, 3, () => OnClickMemberCountView(index));
            _labels.Add(LobbyWidgets.Label(b.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, 340, 34, 4, bold: true));
            memberCountView.Add(b);
        }
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    /// <summary>A count's row text: the named strings for 0 to 40 in tens, else the count followed by " ~".</summary>
    public static string CountText(int count_, StringBuilderBinder sbb_)
    {
        if (count_ >= 0 && count_ % 10 == 0 && count_ / 10 < NAMED_COUNT_STRINGS.Length) return StringRecord.Get(NAMED_COUNT_STRINGS[count_ / 10]);
        return sbb_.Clear().Append(count_).Append(" ~").sharedString;
    }

    protected override void _OnRefresh()
    {
        int chosen = ClanManager.instance.clanSearchMgr?.searchMemberCount ?? 0;
        for (int i = 0; i < memberCountView.Count; i++)
        {
            int v = memberCountValue[i];
            _labels[i].Text = CountText(v, _memberCountSBB[i]);
            _labels[i].Color = v == chosen ? currentMemberCountColor : notCurrentMemberCountColor;
        }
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
