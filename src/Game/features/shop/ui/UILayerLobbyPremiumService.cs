/*
 * Lists what the premium services give, as rows of text in a scrolling panel. The layer finds the
 * benefit layout, keeps it off until the layer itself is activated, and hands its Exit method to
 * the lobby. On initialisation the layout flattens the premium service table into one list of
 * BenefitData, and the scroll view then asks for the count and has its rows filled by index. A row
 * view turns one entry into a bracketed title, a description and a value. Activation resets and
 * redraws the list but does not rebuild it; that takes another call of _BuildList.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Shop.UI;

/// <summary>The premium service screen: what every premium service gives, in one scrolling list.</summary>
public sealed class UILayerLobbyPremiumService : UILayerAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// Serves both as the lobby's back button label and as the title of the panel.
    /// </summary>
    public const int STRING_BACK_LABEL = 9200200;
    public const int SOUND_BACK = 60;

    public UILLPSLayoutBenefit? premiumServiceLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_PREMIUM_SERVICE;
    public const int HELP_VIP = 85;

    public override int GetHelperTutorialType() => HELP_VIP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        premiumServiceLayout = _FindLayoutComponent<UILLPSLayoutBenefit>();
        // The layout is switched off here so that it appears first when _OnActivate turns it on.
        premiumServiceLayout?.DeActivate(true);
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_PREMIUM_SERVICE, Exit);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_BACK_LABEL));
        premiumServiceLayout?.Activate();
        _lobbyMoves.ActiveMainLayer(UILayerType.LOBBY_PREMIUM_SERVICE);
    }

    protected override void _OnBackSpace()
    {
        // The override adds the sound alone; what going back does is left to the base class.
        base._OnBackSpace();
        AudioFacade.instance.Play(SOUND_BACK);
    }

    public void Exit() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_PREMIUM_SERVICE, false);
}

/// <summary>
/// The benefits of every premium service, built once from the premium service table: each buff with its value,
/// then the service's other bonuses as plain descriptions.
/// </summary>
public sealed class UILLPSLayoutBenefit : UILayoutAbstract
{
    public const int ROW_TEMPLATE = 55181;

    /// <summary>
    /// One row's data. The defaults describe a plain bonus: type NONE and value 0. Entries that are
    /// not buffs set just the description and the level and rely on those defaults.
    /// </summary>
    public sealed class BenefitData
    {
        /// <summary>
        /// PERCENT puts a % sign after the value, NUMERICAL_VALUE leaves the bare number, and NONE
        /// switches the value sprite off.
        /// </summary>
        public enum BenefitType { PERCENT = 0, NUMERICAL_VALUE = 1, NONE = 2 }

        public BenefitType benefitType { get; private set; } = BenefitType.NONE;
        public int descriptionID { get; private set; } = GameData.INVALID_RECORD_ID;
        public int value { get; private set; }
        public int premiumLevel { get; private set; }

        public void SetBenefitType(BenefitType type) => benefitType = type;
        public void SetDescriptionID(int id) => descriptionID = id;
        public void SetBuffValue(int value_) => value = value_;
        public void SetPremiumLevel(int level) => premiumLevel = level;
    }

    public UIReuseScrollView? reusePremiumListScrollView;
    /// <summary>
    /// Null after _OnUnInitialize; benefits and _GetPremiumCount then report an empty list, and
    /// _BuildList would create a new one.
    /// </summary>
    private List<BenefitData>? _premiumBenefitDataList = new();

    public IReadOnlyList<BenefitData> benefits => _premiumBenefitDataList ?? (IReadOnlyList<BenefitData>)Array.Empty<BenefitData>();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // the screens behind stay out of sight
        LobbyWidgets.Sprite(Placement, "Dimmer", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0B1020F0")).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, -30, 900, 560, 1);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, 256, 900, 48, 2);
        LobbyWidgets.StringLabel(panel.Placement, "Title", UILayerLobbyPremiumService.STRING_BACK_LABEL, 22, LobbyWidgets.Gold, 0, 256, 800, 36, 3, bold: true);
        // The data is built before the scroll view, which is given _GetPremiumCount and would
        // otherwise start from a count of zero.
        _BuildList();
        reusePremiumListScrollView = UIReuseScrollView.CreateFromTemplate(panel.Placement, "List", ROW_TEMPLATE, new Vector3(0, -20, 0), 860, 480,
            null, _GetPremiumCount, _UpdatePremiumBenefitInfoSet, new Vector2(0, 6), addColumn: 2);
        // The row views that exist at this point are initialised by hand, before _OnActivate first
        // resets and refreshes the list.
        if (reusePremiumListScrollView?.viewInfos != null)
            foreach (var info in reusePremiumListScrollView.viewInfos) info.viewBase?.Init();
    }

    protected override void _OnActivate()
    {
        _ResetScrollView();
        Refresh();
        EngineLog.Info("UILLPSLayoutBenefit: " + _GetPremiumCount() + " benefits");
    }

    protected override void _OnRefresh() => _RefreshScrollView();

    private void _RefreshScrollView() => reusePremiumListScrollView?.Refresh();

    public void _ResetScrollView() => reusePremiumListScrollView?.Reset();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _premiumBenefitDataList?.Clear();
        _premiumBenefitDataList = null;
        reusePremiumListScrollView?.UnInit();
        reusePremiumListScrollView = null;
    }

    /// <summary>
    /// Rows follow the table: service by service, the buffs first and then the other bonuses. The
    /// list is cleared first, so a repeated call does not double the rows, and a missing service
    /// table leaves it empty. For example, a service with three buffs, one of them without a buff
    /// record, and two bonus ids, one of them invalid, gives 2 + 1 = 3 rows.
    /// </summary>
    internal void _BuildList()
    {
        var list = _premiumBenefitDataList ??= new();
        list.Clear();
        var services = GameData.instance.premiumServiceRecord?.Infos;
        var buffs = GameData.instance.gameBuffRecord;
        if (services == null) return;
        foreach (var service in services)
        {
            if (service == null) continue;
            int level = service.GetPremiumServiceLevel();
            // The null test has to come before the length is read; the bonus ids below follow the
            // same pattern.
            if (!service.IsNullBuffs())
                for (int i = 0; i < service.GetBuffsLength(); i++)
                {
                    var buff = service.FindBuffsByIndex(i);
                    if (buff == null)
                    {
                        LogManager.LogError("PremiumServiceRecord.BuffInfo is null. index : {0}", i);
                        continue;
                    }
                    // The description comes from the buff record, so a buff without one gets no
                    // row. If the whole buff table is missing, the services still list their other
                    // bonuses.
                    if (buffs?.Find(buff.type) is not { } row) continue;
                    var data = new BenefitData();
                    data.SetBenefitType(_GetBenefitType(buff.type));
                    data.SetDescriptionID(row.descStringID);
                    data.SetBuffValue(buff.value);
                    data.SetPremiumLevel(level);
                    list.Add(data);
                }
            if (!service.IsNullNonBuffBonusDescStringID())
                for (int i = 0; i < service.GetNonBuffBonusDescStringIDLength(); i++)
                {
                    int id = service.FindNonBuffBonusDescStringIDByIndex(i);
                    // An invalid id has no text to show, so no row is made for it.
                    if (id == GameData.INVALID_RECORD_ID) continue;
                    var data = new BenefitData();
                    data.SetDescriptionID(id);
                    data.SetPremiumLevel(level);
                    list.Add(data);
                }
        }
    }

    /// <summary>
    /// Decides how a buff's value is written. A type not named here becomes NONE: its row still
    /// appears with the description, but the value sprite is off. A new buff type that should show
    /// its number has to be added to one of the two groups.
    /// </summary>
    public static BenefitData.BenefitType _GetBenefitType(GameBuffType buffType) => buffType switch
    {
        GameBuffType.EXP_UP_PERCENT or GameBuffType.VALORIUM_ENCHANT_TIME_PERCENT or GameBuffType.BASE_UPGRADE_PERIOD_PERCENT
            or GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT => BenefitData.BenefitType.PERCENT,
        GameBuffType.AI_PVP_SEARCH_BONUS or GameBuffType.ADD_MAX_FATIGUE => BenefitData.BenefitType.NUMERICAL_VALUE,
        _ => BenefitData.BenefitType.NONE,
    };

    internal int _GetPremiumCount() => _premiumBenefitDataList?.Count ?? 0;

    internal void _UpdatePremiumBenefitInfoSet(int dataIndex, UIViewBase viewBase)
    {
        // A view of another type, a released list or an index outside the list leaves the row
        // untouched.
        if (viewBase is not UIPremiumServiceBenefitInfoView view || _premiumBenefitDataList == null || dataIndex < 0 || dataIndex >= _premiumBenefitDataList.Count) return;
        view.dataIndex = dataIndex;
        view.SetView(_premiumBenefitDataList[dataIndex]);
    }
}

/// <summary>One benefit row: "[Premium n] what it does" and, for a buff, its value.</summary>
public sealed class UIPremiumServiceBenefitInfoView : UIViewBase
{
    public const int STRING_PREMIUM = 8190355;

    [ContentField] public Label? titleLabel = null;
    [ContentField] public Label? currentValueLabel = null;
    [ContentField] public Sprite? currentValueSprite = null;
    /// <summary>
    /// Title and value have a builder each, reused at every fill of the row. UnInit sets both to
    /// null, and SetView then skips the texts.
    /// </summary>
    private StringBuilderBinder? _titleSBB = new(64), _currentValueSSB = new(16);

    public void SetView(UILLPSLayoutBenefit.BenefitData? benefitData)
    {
        // Null data keeps whatever the row showed before.
        if (benefitData == null) return;
        if (titleLabel != null && _titleSBB != null)
        {
            // With level 2 the title is "[", the premium label, "2", "] " and the description.
            // Without a level the label's trailing space is trimmed, so the closing bracket
            // follows the word directly.
            _titleSBB.Clear().Append('[');
            // a service without a level is named without one, not as level -1
            if (benefitData.premiumLevel >= 1) _titleSBB.Append(StringRecord.Get(STRING_PREMIUM)).Append(benefitData.premiumLevel);
            else _titleSBB.Append(StringRecord.Get(STRING_PREMIUM).TrimEnd());
            _titleSBB.Append("] ").Append(WithoutDayCount(StringRecord.Get(benefitData.descriptionID)));
            titleLabel.Text = _titleSBB.sharedString;
        }
        bool shown = benefitData.benefitType != UILLPSLayoutBenefit.BenefitData.BenefitType.NONE;
        if (currentValueLabel != null && _currentValueSSB != null)
        {
            // The value text is written for each type, NONE included; for NONE it is the sprite
            // below that is switched off.
            _currentValueSSB.Clear().Append(benefitData.value);
            if (benefitData.benefitType == UILLPSLayoutBenefit.BenefitData.BenefitType.PERCENT) _currentValueSSB.Append('%');
            currentValueLabel.Text = _currentValueSSB.sharedString;
        }
        currentValueSprite?.Object.SetActive(shown);
    }

    /// <summary>
    /// A bonus text shares its row with the lobby's buff list, which fills a closing "(day n of m)" from the running
    /// service; the shop sells the service before any day runs, so it shows the text without that count.
    /// </summary>
    public static string WithoutDayCount(string text)
    {
        // The cut needs three things: a last " (", a closing ")" at the end and a "{" between
        // them. "Bonus (day {0} of {1})" becomes "Bonus", while "Bonus (daily)" has no "{" and
        // stays whole. As the last " (" counts, "A (x) (day {0})" keeps "A (x)". If there is no "
        // (", open is -1 and the first test stops before IndexOf could be given a negative start.
        int open = text.LastIndexOf(" (", StringComparison.Ordinal);
        return open >= 0 && text.EndsWith(')') && text.IndexOf('{', open) >= 0 ? text[..open] : text;
    }

    public override void UnInit()
    {
        base.UnInit();
        _titleSBB?.Clear();
        _currentValueSSB?.Clear();
        _titleSBB = _currentValueSSB = null;
    }
}
