using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero;

/// <summary>
/// The popup over the hero screens that shows one growth or detail page of a hero at a time: tier-up, skin tier-up,
/// grow info, status and the four gear pages. Each static opener opens the layer and shows the one page asked for.
/// </summary>
public sealed class UILayerLobbyCharacterInfoPopup : UILayerAbstract
{
    public UILLCIPLayoutGearOption? gearOptionLayout { get; private set; }
    public UILLCIPLayoutGearBuy? gearBuyLayout { get; private set; }
    public UILLCIPLayoutGearUpgrade? gearUpgradeLayout { get; private set; }
    public UILLCIPLayoutGearDescription? gearDescriptionLayout { get; private set; }
    public UILLCIPLayoutCharacterStatus? characterStatusLayout { get; private set; }
    public UILLCIPLayoutCharacterTierUp? characterTierLayout { get; private set; }
    public UILLCIPLayoutCharacterGrowInfo? characterGrowInfoLayout { get; private set; }
    public UILLCIPLayoutEquipSkinTierUp? equipSkinTierUpLayout { get; private set; }
    /// <summary>The hero screen behind the popup; looked up at each activation until it exists, then kept.</summary>
    public UILayerLobbyCharacterInfo? characterInfoLayer { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_INFO_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // a refused back key (an upgrade running, a guide open) must leave the popup on the stack
        _isActiveGroupRemoveStack = false;
        gearOptionLayout = _FindLayoutComponent<UILLCIPLayoutGearOption>();
        gearBuyLayout = _FindLayoutComponent<UILLCIPLayoutGearBuy>();
        gearUpgradeLayout = _FindLayoutComponent<UILLCIPLayoutGearUpgrade>();
        gearDescriptionLayout = _FindLayoutComponent<UILLCIPLayoutGearDescription>();
        characterStatusLayout = _FindLayoutComponent<UILLCIPLayoutCharacterStatus>();
        characterTierLayout = _FindLayoutComponent<UILLCIPLayoutCharacterTierUp>();
        characterGrowInfoLayout = _FindLayoutComponent<UILLCIPLayoutCharacterGrowInfo>();
        equipSkinTierUpLayout = _FindLayoutComponent<UILLCIPLayoutEquipSkinTierUp>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        if (characterInfoLayer == null && UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info)
            characterInfoLayer = info;
    }

    protected override void _OnBackSpace()
    {
        if (gearUpgradeLayout is { upgradeStart: true } || gearOptionLayout is { upgradeStart: true }) return;
        if (characterStatusLayout is { isActive: true } status)
        {
            if (status.openGuide)
            {
                status.CloseGuide();
                return;
            }
            if (status.openDetailInfo)
            {
                status.CloseDetailInfo();
                return;
            }
        }
        if (gearOptionLayout is { isActive: true } option && option.IsToolTipMode())
        {
            option.CloseTooltip();
            return;
        }
        base._OnBackSpace();
    }

    /// <summary>Opens the popup layer and gives back the layer once it is active.</summary>
    private static UILayerLobbyCharacterInfoPopup? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.MAX,
        });
        return ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP) as UILayerLobbyCharacterInfoPopup;
    }

    public static void ShowGearOption(UserEquipmentUniqueGear? selectGear_) => _Open()?.SetGearOption(selectGear_);
    public static void ShowGearBuy(EquipmentGearItemRecord.Info? gearRecordInfo_) => _Open()?.SetGearBuy(gearRecordInfo_);
    public static void ShowGearUpgrade(EquipmentGearItemRecord.Info? gearRecordInfo_) => _Open()?.SetGearUpgrade(gearRecordInfo_);
    public static void ShowGearDescription(EquipmentGearItemRecord.Info? gearRecordInfo_) => _Open()?.SetGearDescription(gearRecordInfo_);
    public static void ShowCharacterStatus(HeroRecord? characterRecord_) => _Open()?.SetStatusCharacter(characterRecord_);

    public static void ShowTierUp(UserCharacter? character_)
    {
        if (character_ == null) return;
        _Open()?.SetTierUpChacter(character_);
    }

    public static void ShowEquipSkinTierUp(UserCharacterSkin? characterSkin_)
    {
        if (characterSkin_ == null) return;
        _Open()?.SetEquipSkinTierUp(characterSkin_);
    }

    public static void ShowGrowUpInfo(UserCharacter? character_, GrowthInfoType growthInfoType_, float totalScore_, float[]? detailScores_, int selectedSkinID_)
    {
        if (growthInfoType_ == GrowthInfoType.NONE || selectedSkinID_ == -1 || detailScores_ == null) return;
        _Open()?.SetGrowUpInfo(character_, growthInfoType_, totalScore_, detailScores_, selectedSkinID_);
    }

    /// <summary>A page's close button: closes the popup once the tap guard lets it.</summary>
    public static void CloseByButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);
    }

    /// <summary>A page's failed request: the waiting indicator goes and the standard error popup says why.</summary>
    public static void ShowRequestFailure(Game.Net.ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        Game.Net.ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    public void SetGearOption(UserEquipmentUniqueGear? selectGear_) => gearOptionLayout?.Show(selectGear_);
    public void SetGearBuy(EquipmentGearItemRecord.Info? info_) => gearBuyLayout?.Show(info_);
    public void SetGearUpgrade(EquipmentGearItemRecord.Info? info_) => gearUpgradeLayout?.Show(info_);
    public void SetGearDescription(EquipmentGearItemRecord.Info? info_) => gearDescriptionLayout?.Show(info_);
    public void SetStatusCharacter(HeroRecord? record_) => characterStatusLayout?.Show(record_);
    public void SetTierUpChacter(UserCharacter? character_) => characterTierLayout?.Show(character_);
    public void SetEquipSkinTierUp(UserCharacterSkin? skin_) => equipSkinTierUpLayout?.Show(skin_);

    public void SetGrowUpInfo(UserCharacter? character_, GrowthInfoType type_, float totalScore_, float[] detailScores_, int selectedSkinID_)
        => characterGrowInfoLayout?.Show(character_, type_, totalScore_, detailScores_, selectedSkinID_);
}

/// <summary>
/// A page of the popup whose own screen comes later: it shows its title and what it was opened for, and a close
/// button, so that every opener already leads somewhere. Each page hides itself when the popup opens.
/// </summary>
public abstract class UILLCIPLayoutLeastPage : UILayoutAbstract
{
    public Label? titleLabel, bodyLabel;

    protected abstract int titleStringID { get; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 560, 300, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p, "Title", StringRecord.Get(titleStringID), 24, LobbyWidgets.Gold, 0, 110, 520, 36, 2, bold: true);
        bodyLabel = LobbyWidgets.Label(p, "Body", string.Empty, 18, LobbyWidgets.Text, 0, 0, 520, 160, 2);
        var close = LobbyWidgets.Button(p, "CloseButton", "button", 250, 120, 44, 36, 3, _OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(close.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected void _ShowWith(string body_)
    {
        Activate();
        if (bodyLabel != null) bodyLabel.Text = body_;
        EngineLog.Info(GetType().Name + ": shown " + body_);
    }

    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);
    }
}

public sealed class UILLCIPLayoutCharacterStatus : UILLCIPLayoutLeastPage
{
    protected override int titleStringID => 8221003;
    public bool openGuide { get; private set; }
    public bool openDetailInfo { get; private set; }
    public void CloseGuide() => openGuide = false;
    public void CloseDetailInfo() => openDetailInfo = false;
    public void Show(HeroRecord? record_) => _ShowWith(record_ == null ? string.Empty : StringRecord.Get(UserData.Skin(record_.defaultSkinID)?.NameID ?? -1));
}

public sealed class UILLCIPLayoutCharacterGrowInfo : UILLCIPLayoutLeastPage
{
    protected override int titleStringID => 9200320;

    public void Show(UserCharacter? character_, GrowthInfoType type_, float totalScore_, float[] detailScores_, int selectedSkinID_)
        => _ShowWith(type_ + " " + ((int)totalScore_).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
