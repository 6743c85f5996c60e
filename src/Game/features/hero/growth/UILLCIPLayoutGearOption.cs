using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The gear option page: the player picks some of the options an owned gear item's level has opened and rolls them
/// again, for a price that depends on how many are picked; an info toggle per option shows the range its slot can
/// roll. The picks stay after a re-roll, so the same options can be rolled again at once.
/// </summary>
public sealed class UILLCIPLayoutGearOption : UILLCIPLayoutGearPage
{
    public const int STRING_TITLE = 9202102;
    public const int STRING_CANCEL = 8110020;
    public const int STRING_CHANGE = 8161620;
    public const int STRING_NOT_SELECT = 9200110;
    public const int SOUND_TAB = 70;
    public const string SOUND_REROLL = "LevelOver_End";
    public const float NOT_SELECT_FADE_SEC = 1.5f;
    public const float REROLL_GLOW_SEC = 1f;
    /// <summary>At most one info toggle is on: they share this group.</summary>
    public const int TOOLTIP_TOGGLE_GROUP = 37;
    public const int TOOLTIP_LINES = 2;
    public const int ROWS = UIGearOptionView.LEVEL_COUNT;

    public readonly Toggle?[] gearEffectView = new Toggle?[ROWS];
    public readonly Toggle?[] tooltipToggle = new Toggle?[ROWS];
    public readonly SceneObject?[] bgObject = new SceneObject?[ROWS];
    public readonly SceneObject?[] fxPos_DynamicOption = new SceneObject?[ROWS];
    public SceneObject? toolTipTrans;
    public Button? toolTipCloseEvent;
    public readonly Label?[] dynamicOptionTypeNameLabel = new Label?[TOOLTIP_LINES];
    public readonly Label?[] dynamicOptionValueNameLabel = new Label?[TOOLTIP_LINES];
    private readonly StringBuilderBinder?[] gearEffectSBB = new StringBuilderBinder?[TOOLTIP_LINES];
    public UIPriceView? gearRefreshView;
    public Color canChangeColor = LobbyWidgets.Gold, canNotChangeColor = LobbyWidgets.Secondary;
    public SceneObject? canNotObject;
    public UIUserItemView? ownedPriceView;
    public Label? gearChangeOptionCountValueLabel, gearLevelLabel;
    private readonly StringBuilderBinder gearLevelSBB = new(5), _countSBB = new(4);
    public SceneObject? container_Option;
    public UIWidgetAlphaFader? optionFader;

    private UserEquipmentUniqueGear? _selectGear;
    private readonly List<int> _optionIndexList = new(ROWS);
    private bool _upgradeStart;
    private bool _bound;

    public bool upgradeStart => _upgradeStart;
    public UserEquipmentUniqueGear? selectGear => _selectGear;
    /// <summary>The picked option numbers, counted from 1, in the order they were picked.</summary>
    public IReadOnlyList<int> optionIndexList => _optionIndexList;
    /// <summary>Whether the re-roll button shows that the price cannot be paid.</summary>
    public bool canNotLook => canNotObject is { } o && o.ActiveSelf;
    /// <summary>The option slot whose range the tooltip shows; -1 before any.</summary>
    public int tooltipSlot { get; private set; } = -1;

    protected override void _Build(Placement p_)
    {
        container_Option = LobbyWidgets.Node(p_, "OptionList", OPTION_X, OPTION_Y);
        _BuildFrame(p_, _OnClickCancel, STRING_CANCEL, null, container_Option.Placement);
        gearLevelLabel = LobbyWidgets.Label(p_, "Level", string.Empty, 18, LobbyWidgets.Gold, -250, -24, 200, 30, 2, bold: true);
        var over = _OverOptions(p_).Placement;
        for (int j = 0; j < ROWS; j++)
        {
            float y = OPTION_Y - j * UIGearOptionView.ROW_HEIGHT;
            bgObject[j] = LobbyWidgets.Sprite(p_, "Picked" + j, "button", OPTION_X + 10, y, 520, 36, 1, LobbyWidgets.Gold.WithAlpha(0.25f)).Object;
            fxPos_DynamicOption[j] = LobbyWidgets.Node(over, "FxOption" + j, OPTION_X, y);
            gearEffectView[j] = _Toggle(p_, "Pick" + j, OPTION_X - 260, y, 0);
            tooltipToggle[j] = _Toggle(p_, "Info" + j, OPTION_X + 225, y, TOOLTIP_TOGGLE_GROUP);
        }
        gearRefreshView = _PriceButton(p_, "ChangeButton", 150, -225, 260, OnClickOptionChange, canChangeColor);
        canNotObject = LobbyWidgets.Sprite(gearRefreshView.Object.Placement, "CanNot", "common_icon_x_1", 118, 20, 22, 22, 5, null, SpriteType.Simple).Object;
        ownedPriceView = _OwnedView(p_, "Owned", 250, -165);
        var count = LobbyWidgets.Sprite(p_, "PickCount", "button", 40, -165, 70, 40, 2, LobbyWidgets.Dark);
        gearChangeOptionCountValueLabel = LobbyWidgets.Label(count.Object.Placement, "Value", "0", 18, LobbyWidgets.Gold, 0, 0, 66, 36, 3, bold: true);
        // the close area lies over the page while the tooltip shows, so a tap anywhere else puts it away
        toolTipCloseEvent = LobbyWidgets.Button(over, "TooltipClose", "white", 0, 0, PANEL_WIDTH, PANEL_HEIGHT, 8, OnClickCloseTooltip, new Color(0, 0, 0, 40));
        toolTipCloseEvent.Object.SetActive(false);
        toolTipTrans = LobbyWidgets.Node(over, "Tooltip");
        LobbyWidgets.Sprite(toolTipTrans.Placement, "Frame", "white", 0, 0, 324, 104, 9, LobbyWidgets.Gold);
        LobbyWidgets.Sprite(toolTipTrans.Placement, "Back", "white", 0, 0, 320, 100, 10, LobbyWidgets.Dark);
        for (int k = 0; k < TOOLTIP_LINES; k++)
        {
            dynamicOptionTypeNameLabel[k] = LobbyWidgets.Label(toolTipTrans.Placement, "Type" + k, string.Empty, 14, LobbyWidgets.Text, -60, 22 - k * 40, 180, 30, 11, alignment: TextAlignment.Left);
            dynamicOptionValueNameLabel[k] = LobbyWidgets.Label(toolTipTrans.Placement, "Range" + k, string.Empty, 14, LobbyWidgets.Gold, 95, 22 - k * 40, 110, 30, 11, bold: true, alignment: TextAlignment.Right);
        }
        toolTipTrans.SetActive(false);
        optionFader = container_Option.AddComponent<UIWidgetAlphaFader>();
        container_Option.GetComponentsInChildren(optionFader.targets, true);
        optionFader.duration_in = 0.25f;
        optionFader.duration_out = 0.25f;
    }

    /// <summary>A square toggle; a pick shows its tick only while on, an info toggle keeps its "i" and lights up while on.</summary>
    private static Toggle _Toggle(Placement p_, string name_, float x_, float y_, int group_)
    {
        var back = LobbyWidgets.Sprite(p_, name_, "button", x_, y_, 32, 32, 3, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        Widget check;
        if (group_ == 0) check = LobbyWidgets.Sprite(back.Object.Placement, "Check", "check", 0, 0, 28, 28, 4, null, SpriteType.Simple);
        else
        {
            check = LobbyWidgets.Sprite(back.Object.Placement, "Check", "button", 0, 0, 32, 32, 4, LobbyWidgets.Gold);
            LobbyWidgets.Label(back.Object.Placement, "Mark", "i", 16, LobbyWidgets.Text, 0, 0, 28, 28, 5, bold: true);
        }
        var toggle = back.Object.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.Group = group_;
        toggle.OptionCanBeNone = true;
        toggle.FadeDuration = 0f;
        check.Alpha = 0f;
        return toggle;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_bound) return;
        _bound = true;
        for (int j = 0; j < ROWS; j++)
        {
            int number = j + 1, slot = j;
            gearEffectView[j]?.OnChange.Add(_ => OnClickGearEffectView(number));
            tooltipToggle[j]?.OnChange.Add(_ => OnChangeTooltipToggle(slot));
        }
        for (int k = 0; k < TOOLTIP_LINES; k++) gearEffectSBB[k] = new StringBuilderBinder(24);
        gearRefreshView?.Init();
    }

    protected override void _OnActivate()
    {
        _optionIndexList.Clear();
        foreach (var t in gearEffectView) t?.Set(false, false);
        _HideTooltip();
        foreach (var t in tooltipToggle) t?.Set(false, false);
        Refresh();
    }

    protected override void _Forget()
    {
        foreach (var place in fxPos_DynamicOption) _ClearPlace(place);
        _selectGear = null;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        _optionIndexList.Clear();
    }

    public void Show(UserEquipmentUniqueGear? selectGear_)
    {
        _selectGear = selectGear_;
        if (isActive) _OnActivate();
        else Activate();
        if (selectGear_ != null) _LogShown(selectGear_.recordID);
    }

    protected override void _OnRefresh()
    {
        var gear = _selectGear;
        if (gear == null) return;
        _RefreshGear();
        if (!_RefreshBaseInfo(gear)) return;
        _RefreshBGObjects(gear.level);
        _RefreshPrice();
        _RefreshChangeOptionCount();
        _RefreshGearEffectView(gear.level);
    }

    /// <summary>The option block with the picked lines in white; the pick toggles follow the picks.</summary>
    public void _RefreshGear()
    {
        var gear = _selectGear;
        if (gear == null || gearOptionView == null) return;
        gearOptionView.SetView(gear, false);
        for (int j = 0; j < ROWS; j++)
        {
            bool picked = _optionIndexList.Contains(j + 1);
            gearEffectView[j]?.Set(picked, false);
            if (picked) gearOptionView.SetLabelColors(j, Color.White);
        }
        _ResetOptionScroll();
    }

    private bool _RefreshBaseInfo(UserEquipmentUniqueGear gear_)
    {
        titleLabel?.SetText(StringRecord.Get(STRING_TITLE), false);
        var record = GearText.Record(gear_.recordID);
        if (record == null)
        {
            LogManager.LogError("gearInfo is null");
            return false;
        }
        if (gearLevelLabel != null)
        {
            gearLevelSBB.Clear().Append(StringRecord.Get(GearText.STRING_LV)).Append(gear_.level);
            gearLevelLabel.SetText(gearLevelSBB.sharedString, false);
        }
        _ShowGear(record);
        cancelLabel?.SetText(StringRecord.Get(STRING_CANCEL), false);
        return true;
    }

    private void _RefreshBGObjects(int level_)
    {
        for (int j = 0; j < ROWS; j++) bgObject[j]?.SetActive(j < level_ && _optionIndexList.Contains(j + 1));
    }

    /// <summary>The price entry for a number of picks; none without the table or an entry for it.</summary>
    public static EquipmentGearItemRecord.BaseInfo.GearOptionInfo? PriceFor(int picks_) => gearTable?.baseinfo?.GetGearOptionPriceInfoByCount(picks_);

    /// <summary>
    /// The re-roll price for the picks, and whether it can be paid in the entry's own currency. Without an entry the
    /// button shows the price of one pick in the cannot look.
    /// </summary>
    private void _RefreshPrice()
    {
        var entry = PriceFor(_optionIndexList.Count);
        var shown = entry ?? PriceFor(1);
        // judged in the entry's own currency, as the tap is: a look taken from gold would call a price payable
        // that the tap then refuses, or the reverse
        bool canPay = entry != null && money?.IsSufficiency(entry.itemType, entry.itemID, entry.amount) == true;
        if (gearRefreshView != null)
        {
            if (shown != null) gearRefreshView.SetPrice(shown.amount, shown.itemType, shown.itemID, -1);
            gearRefreshView.SetMainSpriteColor(canPay ? canChangeColor : canNotChangeColor);
            gearRefreshView.SetMainLabelText(StringRecord.Get(STRING_CHANGE));
        }
        canNotObject?.SetActive(!canPay);
        // the holding beside the button is of the currency the button shows; gold beside a price in another
        // currency would tell the player nothing about whether it can be paid
        var type = shown?.itemType ?? UserItemType.POINT;
        int index = shown?.itemID ?? (int)UserItemPointType.GOLD;
        ownedPriceView?.SetView(type, index, money?.GetItemAmount(type, index) ?? 0, 0);
    }

    private void _RefreshChangeOptionCount()
    {
        if (gearChangeOptionCountValueLabel == null) return;
        _countSBB.Clear().Append(_optionIndexList.Count);
        gearChangeOptionCountValueLabel.SetText(_countSBB.sharedString, false);
    }

    private void _RefreshGearEffectView(int level_)
    {
        for (int j = 0; j < ROWS; j++)
        {
            bool open = j < level_;
            gearEffectView[j]?.Object.SetActive(open);
            tooltipToggle[j]?.Object.SetActive(open);
        }
    }

    /// <summary>A pick toggle: its option number joins the picks or leaves them.</summary>
    public void OnClickGearEffectView(int number_)
    {
        // the page's own refresh sets the toggles without telling them; a tap is a change the picks do not know yet
        bool picked = _optionIndexList.Contains(number_);
        var toggle = number_ >= 1 && number_ <= ROWS ? gearEffectView[number_ - 1] : null;
        if (toggle != null && toggle.Value == picked) return;
        if (picked) _optionIndexList.Remove(number_);
        else _optionIndexList.Add(number_);
        Refresh();
    }

    public void OnClickOptionChange()
    {
        if (_upgradeStart) return;
        var gear = _selectGear;
        var inv = inventory;
        if (gear == null || inv == null) return;
        if (_optionIndexList.Count == 0)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_SELECT), null, NOT_SELECT_FADE_SEC);
            return;
        }
        var entry = PriceFor(_optionIndexList.Count);
        if (entry != null && money?.IsSufficiency(entry.itemType, entry.itemID, entry.amount) != true)
        {
            ClosePopup();
            // named in the currency the entry asks for, as the check is: a gold notice for a price in another
            // currency would send the player to top up a purse that does not pay for it
            PopupMessageManager.ShowMoneyNoticePopup(entry.itemType, entry.itemID, UserItemType.MAX, -1);
            return;
        }
        UILayerWaiting.Show();
        inv.RequestGearItemOptionRefresh(gear.serverID, gear.recordID, _optionIndexList, OnSuccessChangeOption, OnFailChangeOption);
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    public void OnSuccessChangeOption()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCIPLayoutGearOption: rerolled " + (_selectGear?.recordID ?? -1) + " options " + _optionIndexList.Count + " level " + (_selectGear?.level ?? 0));
        if (!_upgradeStart) StartTask(_ChangeOption());
    }

    private IEnumerator _ChangeOption()
    {
        _upgradeStart = true;
        if (_HasPlaces())
        {
            if (optionFader != null)
            {
                optionFader.onStopover = _RefreshGear;
                optionFader.Play();
            }
            AudioFacade.instance.Play(SOUND_REROLL);
            foreach (int number in _optionIndexList)
                if (number >= 1 && number <= ROWS) _PlayAt(fxPos_DynamicOption[number - 1], FxRecord.ID.UI_GEARLVUP_BEFORE_LEVEL_FIVE);
            yield return Wait.Seconds(REROLL_GLOW_SEC);
        }
        Refresh();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CHARACTER_INFO);
        EngineLog.Info("UILLCIPLayoutGearOption: presented " + (_selectGear?.recordID ?? -1));
        _ShowSuccess(ClientErrorType.SUCCESS_CHANGE_OPTION);
        while (PopupMessageManager.IsActive()) yield return Wait.PhysicsStep;
        _upgradeStart = false;
        // the page takes its buttons again only now: the notice closes on real time, so a script waits for this
        EngineLog.Info("UILLCIPLayoutGearOption: ready " + (_selectGear?.recordID ?? -1));
    }

    private bool _HasPlaces()
    {
        foreach (var place in fxPos_DynamicOption) if (place != null) return true;
        return false;
    }

    public void OnFailChangeOption(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>An info toggle: while on, the tooltip beside it shows the ranges its option slot rolls in.</summary>
    public void OnChangeTooltipToggle(int slot_)
    {
        if (_selectGear == null || slot_ < 0 || slot_ >= ROWS || tooltipToggle[slot_] is not { } toggle) return;
        bool on = toggle.Value;
        if (on)
        {
            AudioFacade.instance.Play(SOUND_TAB);
            _RefreshOptionValue(slot_);
            if (toolTipTrans != null) toolTipTrans.Placement.LocalPosition = toggle.Placement.LocalPosition + new System.Numerics.Vector3(-190, -64, 0);
            tooltipSlot = slot_;
        }
        bool anyOn = false;
        foreach (var t in tooltipToggle) anyOn |= t is { Value: true };
        toolTipTrans?.SetActive(anyOn);
        toolTipCloseEvent?.Object.SetActive(anyOn);
    }

    /// <summary>The ranges of one option slot: a line per value of its option row, minimum "~" maximum.</summary>
    public void _RefreshOptionValue(int slot_)
    {
        if (toolTipTrans == null || _selectGear == null) return;
        var record = GearText.Record(_selectGear.recordID);
        var slot = record?.FindDynamicOptionsByIndex(slot_);
        var row = slot == null ? null : GameData.instance.itemDynamickOptionRecord?.Find(slot.dynamicOptionID);
        if (row == null || row.GetValueLength() == 0) return;
        for (int k = 0; k < TOOLTIP_LINES; k++)
        {
            var value = row.FindValueByIndex(k);
            dynamicOptionTypeNameLabel[k]?.Object.SetActive(value != null);
            dynamicOptionValueNameLabel[k]?.Object.SetActive(value != null);
            if (value == null) continue;
            if (dynamicOptionValueNameLabel[k] is { } range && gearEffectSBB[k] is { } sbb)
            {
                // the ends in the option rows' own form, so a value rolled at an end reads the same in both
                sbb.Clear();
                var text = sbb;
                UIData.GetFormulaItemValueString(ref text, value.type, UserEquipmentUniqueGear.OptionStatValue(value.type, value.valueRandomMin), null, true);
                text.Append("~");
                UIData.GetFormulaItemValueString(ref text, value.type, UserEquipmentUniqueGear.OptionStatValue(value.type, value.valueRandomMax), null, true);
                range.SetText(text.sharedString, false);
            }
            dynamicOptionTypeNameLabel[k]?.SetText(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(value.type), false);
        }
    }

    /// <summary>The close area: every info toggle off and the tooltip hidden.</summary>
    public void OnClickCloseTooltip()
    {
        AudioFacade.instance.Play(SOUND_TAB);
        foreach (var t in tooltipToggle) t?.Set(false, false);
        _HideTooltip();
    }

    public bool IsToolTipMode() => toolTipTrans != null && toolTipTrans.ActiveSelf;

    /// <summary>The back key: the tooltip goes, its toggle stays as it is.</summary>
    public void CloseTooltip()
    {
        if (IsToolTipMode()) _HideTooltip();
    }

    private void _HideTooltip()
    {
        toolTipTrans?.SetActive(false);
        toolTipCloseEvent?.Object.SetActive(false);
    }

    private void _OnClickCancel()
    {
        if (_upgradeStart) return;
        _CloseUnderTouchLock();
    }
}
