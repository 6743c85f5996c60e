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
public sealed class UILayerLobbyCharacterInfoPopup : UILayerAbstract, Game.Contracts.ILobbyGestureHold
{
    // the gear upgrade and the option re-roll run presentations after their requests
    public bool holdsLobbyGestures => gearUpgradeLayout is { upgradeStart: true } || gearOptionLayout is { upgradeStart: true };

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
