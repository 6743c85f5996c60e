/*
 * Shows what resetting one hero's skills or gear gives back, and sends the reset. OpenPopup
 * activates the layer and calls Show, which stores the reset type and the hero before it activates
 * the layout, because the layout reads both from the layer. On activation the layout walks the
 * hero's skill slots, sums the gold and silver cards and collects the record ids of what was
 * raised. The reset button sends those ids. Both answers, like back, cancel and close, end in
 * CheckDeActiveLayer, which clears the stored type and hero and closes the layer.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using GameArea = Ulmo.Shared.Protocol.Game;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Popups;

public enum ResetPopupType
{
    /// <summary>
    /// NONE means that no reset is chosen: _Clear restores it, OpenPopup refuses it, and the refund
    /// stays at zero for it.
    /// </summary>
    NONE = -1,
    SKILL = 0,
    GEAR = 1,
}

/// <summary>
/// While a hero reset event runs: the family cards a hero's raised skills or gear cost, which a reset gives back,
/// and the reset itself. The layer keeps which reset and which hero; its layout sums the refund and sends it.
/// </summary>
public sealed class UILayerResetPopup : UILayerAbstract
{

    public ResetPopupType resetType { get; private set; } = ResetPopupType.NONE;
    /// <summary>
    /// Record id of the hero, not a position in a list: the layout finds the family and the skin by
    /// it and sends it with the request. It is -1 while no reset is chosen.
    /// </summary>
    public int resetIndex { get; private set; } = -1;
    private UILLResetPopupLayout? _resetLayout;

    public override UILayerType uiLayerType => UILayerType.LOBBY_RESET_POPUP;

    protected override void _OnInitialize()
    {
        _Clear();
        _usingActiveGroup = true;
        _resetLayout = _FindLayoutComponent<UILLResetPopupLayout>();
    }

    protected override void _OnUnInitialize() => _Clear();

    private void _Clear()
    {
        resetType = ResetPopupType.NONE;
        resetIndex = -1;
    }

    /// <summary>
    /// NONE returns before anything opens. Otherwise activation comes first and Show second, since
    /// only Show hands over the type and the hero.
    /// </summary>
    public static void OpenPopup(ResetPopupType type_, int heroIndex_)
    {
        if (type_ == ResetPopupType.NONE) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_RESET_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = ui.currentActiveMainLayerType });
        (ui.GetUILayer(UILayerType.LOBBY_RESET_POPUP) as UILayerResetPopup)?.Show(type_, heroIndex_);
    }

    public void Show(ResetPopupType type_, int heroIndex_)
    {
        resetType = type_;
        resetIndex = heroIndex_;
        // The layout is taken down first, so that Activate starts from a closed layout and
        // _OnActivate sums the refund for the type and hero just stored.
        _resetLayout?.DeActivate(true);
        _resetLayout?.Activate();
    }

    public void CheckDeActiveLayer()
    {
        _Clear();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_RESET_POPUP, false);
    }
}

/// <summary>The reset question: what comes back (the hero family's gold and silver cards), reset and close.</summary>
public sealed class UILLResetPopupLayout : UILayoutAbstract
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public const int STRING_SKILL_TITLE = 8123001, STRING_SKILL_TEXT = 8123002, STRING_GEAR_TITLE = 8123011, STRING_GEAR_TEXT = 8123012;
    public const int STRING_DONE = 8141005, STRING_RESET = 8123003, STRING_CANCEL = 8192631;
    public const float DONE_FADE_SEC = 1.5f;
    /// <summary>
    /// Last slots walked, both inclusive: a skill reset covers slot 0 to LEADER_SKILL, a gear reset
    /// slot 0 to ACTIVE_SKILL_5.
    /// </summary>
    public const int LAST_SKILL_SLOT = (int)SlotType.LEADER_SKILL, LAST_GEAR_SLOT = (int)SlotType.ACTIVE_SKILL_5;

    public Label? _title, _mainText;
    public UIUserItemView?[] _returnMoneys = new UIUserItemView?[2];
    public Button? _closeView, _cancelView, _resetlView;
    private UILayerResetPopup? _ownedLayer;
    /// <summary>
    /// Record ids the request carries: base skill ids for a skill reset, gear record ids for a gear
    /// reset. It is refilled on activation and null after _OnUnInitialize, hence the
    /// null-conditional calls.
    /// </summary>
    private List<int>? _dataList = new();
    /// <summary>
    /// The first item is the gold card and the second the silver one. MAX, index -1 and amount 0
    /// stand for nothing to show.
    /// </summary>
    public UserItemType firstItemType = UserItemType.MAX, secondItemType = UserItemType.MAX;
    public int firstItemTypeIndex = -1, secondItemTypeIndex = -1;
    public int firstItemAmount, secondItemAmount;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerResetPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILayerResetPopup : owner layer is missing.");
        _dataList = new List<int>();
        _Build();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _closeView?.OnClick.Remove(_OnClickExitView);
        _cancelView?.OnClick.Remove(_OnClickExitView);
        _resetlView?.OnClick.Remove(_OnClickResetView);
        _dataList = null;
    }

    protected override void _OnActivate()
    {
        _SetReturnMoneyInfo();
        Refresh();
    }

    protected override void _OnRefresh() => _SetReturnMoneyView();

    protected override void _OnBackSpace()
    {
        DeActivate(true);
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>
    /// Starts from cleared values, so the sums and ids of an earlier hero are not added to. Without
    /// an owner layer the cleared values stay. With type NONE the card types and the family are
    /// set, but both amounts stay 0 and the texts are left alone.
    /// </summary>
    public void _SetReturnMoneyInfo()
    {
        firstItemType = secondItemType = UserItemType.MAX;
        firstItemTypeIndex = secondItemTypeIndex = -1;
        firstItemAmount = secondItemAmount = 0;
        _dataList?.Clear();
        var layer = _ownedLayer;
        if (layer == null) return;
        firstItemType = UserItemType.FAMILY_GOLD_CARD;
        secondItemType = UserItemType.FAMILY_SILVER_CARD;
        // Both cards are of one family, that of the hero being reset; the index is -1 when the
        // family table is missing.
        firstItemTypeIndex = secondItemTypeIndex = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(layer.resetIndex) ?? -1;
        switch (layer.resetType)
        {
            case ResetPopupType.GEAR:
                _SetGear(layer.resetIndex);
                _SetTexts(STRING_GEAR_TITLE, STRING_GEAR_TEXT);
                break;
            case ResetPopupType.SKILL:
                _SetSkill(layer.resetIndex);
                _SetTexts(STRING_SKILL_TITLE, STRING_SKILL_TEXT);
                break;
            default:
                return;
        }
        EngineLog.Info("UILLResetPopupLayout: " + layer.resetType + " refund " + firstItemAmount + "/" + secondItemAmount);
    }

    private void _SetTexts(int title_, int text_)
    {
        _title?.SetText(StringRecord.Get(title_), true);
        _mainText?.SetText(StringRecord.Get(text_), true);
    }

    /// <summary>
    /// Adds to one of the two sums by card type. A price in another item type is dropped, so the
    /// refund counts family cards only.
    /// </summary>
    private void _Refund(UserItemType type_, int amount_)
    {
        if (type_ == UserItemType.FAMILY_GOLD_CARD) firstItemAmount += amount_;
        else if (type_ == UserItemType.FAMILY_SILVER_CARD) secondItemAmount += amount_;
    }

    /// <summary>
    /// Gives null when the player, the hero or the default skin is missing; the callers then leave
    /// the refund at zero.
    /// </summary>
    private static UserCharacterSkin? _DefaultSkin(int heroID_)
        => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID_)?.GetDefaultCharacterSkin();

    /// <summary>
    /// Sums what the raised skills cost. A skill still at level 1 has cost nothing and is skipped,
    /// so its id is not sent either.
    /// </summary>
    private void _SetSkill(int heroID_)
    {
        var skills = _DefaultSkin(heroID_)?.skillMgr;
        if (skills == null) return;
        var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.SKILL_EXP_RECORD_ID);
        for (int slot = 0; slot <= LAST_SKILL_SLOT; slot++)
        {
            var skill = skills.GetUserSkill((SlotType)slot);
            if (skill == null || skill.level <= 1) continue;
            _dataList?.Add(skill.baseSkillRecordID);
            // Row n counts as the cost of leaving level n, so the row of the present level is left
            // out: a skill at level 4 adds rows 1, 2 and 3.
            for (int level = 1; level < skill.level; level++)
            {
                if (table?.GetLevelInfoByLevel(level)?.ItemInfos is not { } items) continue;
                foreach (var item in items)
                    if (item != null) _Refund(ExperienceRecord.ConvertItemType(item.RequireItemType), item.ItemAmount);
            }
        }
    }

    /// <summary>
    /// Gear is reached through the skill slots: a skill's base id gives the gear rows tied to it,
    /// and of those only gear the player holds at level 2 or higher counts.
    /// </summary>
    private void _SetGear(int heroID_)
    {
        var skills = _DefaultSkin(heroID_)?.skillMgr;
        var gears = GameData.instance.equipmentGearItemRecord;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (skills == null || gears == null || inventory == null) return;
        for (int slot = 0; slot <= LAST_GEAR_SLOT; slot++)
        {
            if (skills.GetUserSkill((SlotType)slot) is not { } skill) continue;
            // Starts at null for each slot, so rows from the slot before are not carried over.
            List<EquipmentGearItemRecord.Info>? rows = null;
            gears.GetGearItemsBySkillBaseID(heroID_, skill.baseSkillRecordID, ref rows);
            if (rows == null) continue;
            // Sorting by id fixes the order in which one slot's gear enters the sent list.
            foreach (var row in rows.OrderBy(r => r.id))
            {
                // The pattern fails for null as well as for level 1, so gear the player doesn't
                // hold is passed over here.
                if (inventory.FindUniqueItem<UserEquipmentUniqueGear>(row.id) is not { level: > 1 } held) continue;
                _dataList?.Add(held.recordID);
                // Prices are looked up by the level being left: gear at level 3 gives back the
                // prices of levels 1 and 2.
                for (int level = 1; level < held.level; level++)
                    if (gears.baseinfo is { } prices) _Refund(prices.GetGearUpgradePriceType(level), prices.GetUpgradePrice(level));
            }
        }
    }

    /// <summary>
    /// Entry 0 is the card _Build places on the left and takes the gold sum; entry 1 is the right
    /// one with the silver sum.
    /// </summary>
    private void _SetReturnMoneyView()
    {
        _returnMoneys[0]?.SetView(firstItemType, firstItemTypeIndex, firstItemAmount, 0);
        _returnMoneys[1]?.SetView(secondItemType, secondItemTypeIndex, secondItemAmount, 0);
    }

    /// <summary>
    /// Needs the touch lock, an owner layer and an open reset event. Without an event it returns
    /// before the waiting layer is shown, because only the two answers hide that layer again.
    /// </summary>
    internal void _OnClickResetView()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _ownedLayer is not { } layer) return;
        if (_liveOps.openResetEventIndex is not int eventIndex) return;
        UILayerWaiting.Show();
        var type = layer.resetType == ResetPopupType.GEAR ? GameArea.CharacterResetEventType.EQUIP_UNIQUE : GameArea.CharacterResetEventType.SKILL;
        // ToArray hands over a copy, so a later Clear of _dataList does not touch the ids being
        // sent.
        NPPCharacterReset.Request(layer.resetIndex, eventIndex, _dataList?.ToArray(), type, (_, _) => _OnSuccessReset(), _OnFailReset);
    }

    /// <summary>
    /// The popup closes before the refresh, so that the refresh reaches the layers that are left
    /// active.
    /// </summary>
    private void _OnSuccessReset()
    {
        UILayerWaiting.Hide();
        _OnBackSpace();
        UIManager.Instance.RefreshUILayerActive();
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_DONE), null, DONE_FADE_SEC);
    }

    /// <summary>
    /// Closes the popup just as a success does and then shows the error, so a retry means opening
    /// the popup again.
    /// </summary>
    private void _OnFailReset(ClientErrorType type_, int code_)
    {
        UILayerWaiting.Hide();
        _OnBackSpace();
        ClientErrorTypeUtil.OpenPupup(type_, null, null, null, code_, null, true);
    }

    internal void _OnClickExitView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        DeActivate(true);
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>
    /// Positions are relative to the box, which is 420 high: the title at 170 is near its upper
    /// edge at 210, the buttons at -150 near the lower one at -210.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        var box = PopupBoxes.Box(p, 0, 620, 420);
        var b = box.Placement;
        _title = LobbyWidgets.Label(b, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 170, 520, 34, 2, bold: true);
        _closeView = LobbyWidgets.Button(b, "CloseButton", "iconbutton", 280, 170, 36, 36, 2, _OnClickExitView);
        LobbyWidgets.Label(_closeView.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 3, bold: true);
        _mainText = LobbyWidgets.Label(b, "Text", string.Empty, 17, LobbyWidgets.Text, 0, 105, 560, 60, 2);
        _returnMoneys[0] = PopupItemCards.ItemCard(b, "Gold", -90, 10, 110, 2, false);
        _returnMoneys[1] = PopupItemCards.ItemCard(b, "Silver", 90, 10, 110, 2, false);
        _cancelView = LobbyWidgets.Button(b, "CancelButton", "button", -130, -150, 220, 56, 2, _OnClickExitView, LobbyWidgets.Dark);
        LobbyWidgets.Label(_cancelView.Placement, "Label", StringRecord.Get(STRING_CANCEL), 19, LobbyWidgets.Text, 0, 0, 210, 40, 3);
        _resetlView = LobbyWidgets.Button(b, "ResetButton", "button", 130, -150, 220, 56, 2, _OnClickResetView, LobbyWidgets.Cyan);
        LobbyWidgets.Label(_resetlView.Placement, "Label", StringRecord.Get(STRING_RESET), 19, LobbyWidgets.Dark, 0, 0, 210, 40, 3, bold: true);
    }
}
