/*
 * Sells one gear, then offers to equip it. Show stores the gear's record and refreshes the page;
 * the refresh reads the unlock price from the gear table and keeps whether the player can pay. The
 * buy tap acts on that kept answer, either sending the purchase request or opening the money
 * notice. Success closes the page and opens a message whose first button hands the same record to
 * the gear screen's equip request.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The gear buy page: a gear not owned yet at the price the gear table sets for all gear, its options as locked
/// lines, and what the player holds of the price's currency. After the purchase a message offers to put the gear on
/// the skill selected on the gear screen at once.
/// </summary>
public sealed class UILLCIPLayoutGearBuy : UILLCIPLayoutGearPage
{
    public const int STRING_TITLE = 9202101;
    public const int STRING_BUY = 9210201;
    public const int STRING_SUCCESS_TITLE = 9202103;
    public const int STRING_CANCEL = 8110020;

    public UIPriceView? buyView;
    public UIUserItemView? ownedItemView;
    public SceneObject? substituteNoticeWidget;
    private EquipmentGearItemRecord.Info? _gearRecordInfo;
    /// <summary>
    /// Worked out in _OnRefresh and read by the buy tap, so the tap follows the holdings as they
    /// stood at the last refresh that found a price.
    /// </summary>
    private bool _isEnoughMoney;

    public EquipmentGearItemRecord.Info? gearRecordInfo => _gearRecordInfo;
    public bool isEnoughMoney => _isEnoughMoney;

    protected override void _Build(Placement p_)
    {
        _BuildFrame(p_, _OnClickCancel, STRING_CANCEL);
        buyView = _PriceButton(p_, "BuyButton", 150, -225, 260, _OnClickBuyView, LobbyWidgets.Gold);
        ownedItemView = _OwnedView(p_, "Owned", 150, -165);
        substituteNoticeWidget = LobbyWidgets.Label(p_, "SubstituteNotice", string.Empty, 14, LobbyWidgets.Secondary, 0, -270, 600, 20, 2).Object;
        substituteNoticeWidget.SetActive(false);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => buyView?.Init();

    protected override void _Forget() => _gearRecordInfo = null;

    protected override void _OnActivate() => _ResetOptionScroll();

    /// <summary>
    /// The record is stored before Activate and Refresh because _OnRefresh reads it from the field.
    /// With null the page still activates, but _OnRefresh returns at once and nothing is logged.
    /// </summary>
    public void Show(EquipmentGearItemRecord.Info? gearRecordInfo_)
    {
        _gearRecordInfo = gearRecordInfo_;
        Activate();
        Refresh();
        if (gearRecordInfo_ != null) _LogShown(gearRecordInfo_.ID);
    }

    protected override void _OnRefresh()
    {
        var record = _gearRecordInfo;
        if (record == null) return;
        var price = gearTable?.baseinfo?.unlockGear;
        if (price == null)
        {
            LogManager.LogError("UILLCIPLayoutGearBuy::_OnRefresh equipmentGearItemRecord.baseinfo is null or equipmentGearItemRecord.baseinfo.unlockGear is null");
            return;
        }
        titleLabel?.SetText(StringRecord.Get(STRING_TITLE), false);
        if (buyView != null)
        {
            buyView.SetPrice(price.amount, price.itemType, price.itemID, -1);
            buyView.SetMainLabelText(StringRecord.Get(STRING_BUY));
        }
        // The holding is capped before the cast: 3,000,000,000 shows as 2,147,483,647 instead of
        // wrapping to a negative number. A missing money object counts as 0.
        ownedItemView?.SetView(price.itemType, price.itemID, (int)Math.Clamp(money?.GetItemAmount(price.itemType, price.itemID) ?? 0, 0, int.MaxValue), 0);
        gearOptionView?.SetView(record, false);
        gearOptionView?._PlayTweenAlpha(0);
        _ShowGear(record);
        // Comparing with true turns a missing money object into "not enough", which leads the tap
        // to the notice, not the request.
        _isEnoughMoney = money?.IsSufficiency(price.itemType, price.itemID, price.amount) == true;
        substituteNoticeWidget?.SetActive(false);
    }

    public void _OnClickBuyView()
    {
        var record = _gearRecordInfo;
        if (record == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        if (_isEnoughMoney)
        {
            _Request(record);
            return;
        }
        // the notice names the price's own currency: naming gold for a price in another currency would send the
        // player to top up a purse that does not pay for it
        var price = gearTable?.baseinfo?.unlockGear;
        // The page closes before the notice opens. Without a price entry the notice falls back to
        // POINT and GOLD.
        ClosePopup();
        PopupMessageManager.ShowMoneyNoticePopup(price?.itemType ?? UserItemType.POINT, price?.itemID ?? (int)UserItemPointType.GOLD, UserItemType.MAX, -1);
    }

    private void _Request(EquipmentGearItemRecord.Info record_)
    {
        var inv = inventory;
        if (inv == null) return;
        // Shown after the inventory check, so the early return cannot leave the waiting layer up;
        // _OnSuccessBuy hides it again.
        UILayerWaiting.Show();
        inv.RequestBuyEquipmentGearItem(record_.ID, record_.HeroID, _OnSuccessBuy, (e, c) => _FailAndClose(e, c, null));
    }

    private void _OnSuccessBuy()
    {
        UILayerWaiting.Hide();
        // Copied to a local before ClosePopup, so the message's button still has the record if
        // _Forget clears the field meanwhile.
        var record = _gearRecordInfo;
        EngineLog.Info("UILLCIPLayoutGearBuy: bought " + (record?.ID ?? -1));
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CHARACTER_INFO);
        ClosePopup();
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_SUCCESS_TITLE), GameData.instance.stringRecord?.ClientErrorTypeToString(ClientErrorType.SUCCESS_BUY_GEAR),
            string.Empty, () => _OnClickOK(record), null);
    }

    /// <summary>The message's first button: the bought gear goes on the skill selected on the gear screen.</summary>
    public void _OnClickOK(EquipmentGearItemRecord.Info? record_)
    {
        // Equipping needs the gear screen with a character, a skin and a selected skill; if one is
        // missing the tap ends here, without sound or request.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR) is not UILayerLobbyCharacterGear gear
            || gear.selectCharacter == null || gear.defaultCharacterSkin == null || gear.currentSelectSkill == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        if (record_ == null) return;
        gear.RequestEquipOrUnequip(record_, equip_ => _OnSuccessEquip(gear, record_, equip_), (e, c, s) => _FailAndClose(e, c, s));
    }

    /// <summary>
    /// Static, so it works from the layer and record handed in and does not depend on page fields
    /// that may be cleared by the time the answer arrives.
    /// </summary>
    private static void _OnSuccessEquip(UILayerLobbyCharacterGear gear_, EquipmentGearItemRecord.Info record_, bool equip_)
    {
        UILayerWaiting.Hide();
        ClosePopup();
        EngineLog.Info("UILLCIPLayoutGearBuy: " + (equip_ ? "equipped " : "unequipped ") + record_.ID);
        if (equip_) gear_.gearLayout?.PlayBuyEquipEvent();
        UILayerLobbyCharacterGear.ShowEquipMessage(equip_);
        // The character handles the equipment change before the gear screen redraws.
        gear_.selectCharacter?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        gear_.Refresh();
    }

    private void _OnClickCancel() => _CloseUnderTouchLock();
}
