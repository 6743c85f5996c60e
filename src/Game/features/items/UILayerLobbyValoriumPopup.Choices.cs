using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Items;
using SocketInfo = Game.Data.Tables.EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo;
using Game.Contracts;

namespace Game.Features.Items;

/// <summary>The raise button both choice popups share: upgrade below the grade's last level, tier unlock at it, nothing past the last tier.</summary>
public static class ValoriumRaise
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const int UPGRADE_STRING_ID = 8120114;
    public const int TIER_UNLOCK_STRING_ID = 8120801;
    public const int CAN_NOT_ENCHANT_STRING_ID = 9200084;
    public const int VALORIUM_TIER_UP_GUIDE = 40;
    public const float FADE_SECONDS = 1.5f;

    public enum Kind { NONE, UPGRADE, TIER_UNLOCK, NONE_LEFT }

    public static Kind KindOf(UserEquipmentValorium? stone)
    {
        var row = stone == null ? null : GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        if (row == null) return Kind.NONE;
        var levels = GameData.instance.commonItemLevelRecord;
        bool nextGrade = levels?.GetItemLevelInfo(row.commonItemGrade + 1) != null;
        bool belowLast = stone!.level < (levels?.GetItemLevelInfo(row.commonItemGrade)?.GetMaxLevel() ?? 0);
        if (belowLast) return Kind.UPGRADE;
        return nextGrade ? Kind.TIER_UNLOCK : Kind.NONE_LEFT;
    }

    /// <summary>Gives the button its label, colour and tap for the stone; a stone without a record leaves it as it was.</summary>
    public static void Set(Button? button, Label? label, UserEquipmentValorium? stone, UILayerLobbyValoriumPopup? layer, Color active, Color inactive)
    {
        var kind = KindOf(stone);
        if (button == null || kind == Kind.NONE) return;
        label?.SetText(StringRecord.Get(kind == Kind.TIER_UNLOCK ? TIER_UNLOCK_STRING_ID : UPGRADE_STRING_ID), false);
        LobbyWidgets.SetButtonColor(button, kind == Kind.NONE_LEFT ? inactive : active);
        button.OnClick.Clear();
        button.OnClick.Add(kind switch
        {
            Kind.UPGRADE => () => _OnClickActiveUpgrade(layer),
            Kind.TIER_UNLOCK => () => _OnClickTierUnlock(layer),
            _ => _OnClickDeactiveUpgrade,
        });
    }

    private static void _OnClickActiveUpgrade(UILayerLobbyValoriumPopup? layer) => _Tap(() =>
    {
        // leaving the screen's open slot stone for its upgrade offer hands the screen back to idle
        if (layer?.OpenStoneSlot(layer.valoriumInfo) is { } slot) layer.valoriumLayer!.valoriumLayout!.OnClickSlotValoriumUpgradeTrigger(slot);
        layer?.OpenUpgradeLayout();
    }, true);
    private static void _OnClickTierUnlock(UILayerLobbyValoriumPopup? layer) => _Tap(() => layer?.ActivateTierUnlockLayout(), true);
    private static void _OnClickDeactiveUpgrade() => _Tap(() => PopupMessageManager.ShowFadeText(StringRecord.Get(CAN_NOT_ENCHANT_STRING_ID), null, FADE_SECONDS), false);

    /// <summary>The guide's mark on a page's raise button joins the tutorial's targets while the page shows.</summary>
    public static void RegisterMarker(TutorialObjectMarker? marker)
    {
        if (marker != null && marker.markerType != TutorialObjectMarkerType.NONE) _tutorialGate.RegisterTutorialObject(marker.markerType, TutorialObjectMarker.DEFAULT_ID, marker);
    }

    /// <summary>The raise button carries the guide's mark of the valorium upgrade.</summary>
    public static TutorialObjectMarker Mark(Button button)
    {
        var marker = button.Object.AddComponent<TutorialObjectMarker>();
        marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM_UPGRADE_BUTTON, false, TutorialObjectMarker.DEFAULT_ID);
        return marker;
    }

    private static void _Tap(Action act, bool sound)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        act();
        if (sound) AudioFacade.instance.Play(UILLVPLayoutPage.SOUND_OPEN_POPUP);
    }

    /// <summary>
    /// The tier-up guide is asked for a stone at its last level that has a next tier, once, outside a playing tutorial;
    /// whether a paused tutorial lets it start is the tutorial manager's own rule.
    /// </summary>
    public static bool _PlayTutorialValoriumTierUpGuide(UserEquipmentValorium? stone)
    {
        var tutorial = _tutorialGate;
        if (stone == null || UserManager.Instance.localUser == null || tutorial.isPlaying) return false;
        if (!stone.IsMaxLevel() || stone.IsMaxTier() || _questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(VALORIUM_TIER_UP_GUIDE)) return false;
        return tutorial.PlaySpecialGuide(VALORIUM_TIER_UP_GUIDE);
    }

    /// <summary>"Colour option" and the socket's bonus with its value in colour.</summary>
    public static void AppendSocketOption(StringBuilderBinder option, StringBuilderBinder value, SocketInfo socket)
    {
        var strings = GameData.instance.stringRecord;
        option.Clear().Append(strings?.ColorTypeToString(socket.socketColor)).Append(' ').Append(StringRecord.Get(UILLVPLayoutUnlock.COLOR_OPTION_STRING_ID));
        value.Clear().Append(strings?.FormulaItemTypeToDescriptionString(socket.paramType)).Append(' ');
        ValoriumTexts.GetFormulaItemValueString(value, socket.paramType, socket.paramValue, ValoriumTexts.VALUE_COLOR, true);
    }
}

/// <summary>A stone of the list: break it, or raise it (upgrade or tier unlock).</summary>
public sealed class UILLVPLayoutBreakUpgrade : UILLVPLayoutPage
{
    public Button? breakView, upgradeView;
    private TutorialObjectMarker? _tutorialMarker;
    public Label? upgradeLabel;
    public Color activateUpgradeViewColor = LobbyWidgets.Gold, deactivateUpgradeViewColor = Color.FromHex("737380FF");

    protected override string title => "Valorium";
    public string upgradeText => upgradeLabel?.Text ?? string.Empty;

    protected override void _OnBuild(Placement panel)
    {
        upgradeView = _Button("UpgradeButton", "Upgrade", () => { }, primary: true);
        upgradeLabel = upgradeView.Object.FindChild("Label")?.GetComponent<Label>();
        _tutorialMarker = ValoriumRaise.Mark(upgradeView);
        breakView = _Button("BreakButton", "Break", _OnClickBreak);
    }

    /// <summary>The card reads the screen's hero, so a stat that depends on the hero shows what it gives that hero.</summary>
    protected override void _OnActivate()
    {
        valoriumView?.SetData(valorium, _valoriumPopupLayer?.GetUserCharacter());
        ValoriumRaise.RegisterMarker(_tutorialMarker);
        _Redraw();
        StartFirstEnterLayout();
    }

    /// <summary>The tier-up guide check of a page's first showing.</summary>
    public void StartFirstEnterLayout() => ValoriumRaise._PlayTutorialValoriumTierUpGuide(valorium);

    protected override void _Fill()
    {
        _SetBody(UIData.GetItemName(UserItemType.EQUIP_COMMON, valorium!.recordID, -1));
        ValoriumRaise.Set(upgradeView, upgradeLabel, valorium, _valoriumPopupLayer, activateUpgradeViewColor, deactivateUpgradeViewColor);
    }

    private void _OnClickBreak()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _valoriumPopupLayer?.OpenBreakLayout();
        AudioFacade.instance.Play(SOUND_OPEN_POPUP);
    }
}

/// <summary>
/// A stone in a hero's socket: for the player's own hero take it out or raise it; another player's hero shows the
/// stone and the socket with an OK button only. The socket's bonus reads in the benefit colour when the colours match.
/// </summary>
public sealed class UILLVPLayoutReleaseUpgrade : UILLVPLayoutPage
{
    /// <summary>The slot the stone sits in, -1 when the opener named none.</summary>
    private int _slotIndex = -1;
    private SocketInfo? _socketInfo;
    private bool _isLocalCharacter = true, _isSlotActive;
    private TutorialObjectMarker? _tutorialMarker;
    public Button? releaseView, upgradeView, okView;
    public Label? upgradeLabel, slotNumLabel, slotOptionLabel;
    public Sprite? slotNumBGSprite;
    public Color activateUpgradeViewColor = LobbyWidgets.Gold, deactivateUpgradeViewColor = Color.FromHex("737380FF");
    public Color activateBenefitLabelColor = LobbyWidgets.Text, deactivateBenefitLabelColor = Color.FromHex("80859AFF");
    private readonly StringBuilderBinder _benefitSBB = new(256), _slotNumSBB = new(16);

    protected override string title => "Valorium";
    public bool isSlotActive => _isSlotActive;
    public string optionText => slotOptionLabel?.Text ?? string.Empty;

    public void SetData(UIValoriumView? view, bool ownHero)
    {
        if (view is UIValoriumSlotView slot)
        {
            SetData(slot.dataIndex, slot.GetSoketInfo(), slot.isSlotActive, ownHero);
            return;
        }
        // the socket and its active flag stay as they were; the slot index does not, so that a release cannot take
        // out the stone of the slot shown before
        _slotIndex = -1;
        _isLocalCharacter = ownHero;
        LogManager.LogError("UILLVPLayoutReleaseUpgrade::SetData UIValoriumSlotView is null");
    }

    /// <summary>A stone in slot <paramref name="slotIndex"/>, whose socket grants its bonus while <paramref name="slotActive"/>.</summary>
    public void SetData(int slotIndex, SocketInfo? socket, bool slotActive, bool ownHero)
    {
        _slotIndex = slotIndex;
        _socketInfo = socket;
        _isSlotActive = slotActive;
        _isLocalCharacter = ownHero;
    }

    protected override void _OnBuild(Placement panel)
    {
        upgradeView = _Button("UpgradeButton", "Upgrade", () => { }, primary: true);
        upgradeLabel = upgradeView.Object.FindChild("Label")?.GetComponent<Label>();
        _tutorialMarker = ValoriumRaise.Mark(upgradeView);
        releaseView = _Button("ReleaseButton", "Take out", _OnClickRelease);
        okView = LobbyWidgets.Button(panel, "OkButton", "button", 0, -160, 180, 48, 4, _OnClickExit, LobbyWidgets.Gold);
        LobbyWidgets.Label(okView.Placement, "Label", StringRecord.Get(StringRecord.StringID.OK), 18, LobbyWidgets.Dark, 0, 0, 170, 40, 5, bold: true);
        slotNumBGSprite = LobbyWidgets.Sprite(panel, "SlotNumBG", "disc", -300, 150, 36, 36, 4, null, SpriteType.Simple);
        slotNumLabel = LobbyWidgets.Label(slotNumBGSprite.Placement, "SlotNum", string.Empty, 16, LobbyWidgets.Text, 0, 0, 32, 28, 5, bold: true);
        slotOptionLabel = LobbyWidgets.Label(panel, "SlotOption", string.Empty, 16, LobbyWidgets.Text, 90, -90, 420, 40, 3);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _slotIndex = -1;
        _socketInfo = null;
    }

    protected override void _OnActivate()
    {
        valoriumView?.SetData(valorium, _isLocalCharacter ? _valoriumPopupLayer?.GetUserCharacter() : null);
        if (_isLocalCharacter) ValoriumRaise.RegisterMarker(_tutorialMarker);
        _Redraw();
        StartFirstEnterLayout();
    }

    /// <summary>The tier-up guide check of a page's first showing: for the player's own hero only.</summary>
    public void StartFirstEnterLayout()
    {
        if (_isLocalCharacter) ValoriumRaise._PlayTutorialValoriumTierUpGuide(valorium);
    }

    protected override void _Fill()
    {
        _SetBody(UIData.GetItemName(UserItemType.EQUIP_COMMON, valorium!.recordID, -1));
        upgradeView?.Object.SetActive(_isLocalCharacter);
        releaseView?.Object.SetActive(_isLocalCharacter);
        okView?.Object.SetActive(!_isLocalCharacter);
        ValoriumRaise.Set(upgradeView, upgradeLabel, valorium, _valoriumPopupLayer, activateUpgradeViewColor, deactivateUpgradeViewColor);
        var benefit = _isSlotActive ? activateBenefitLabelColor : deactivateBenefitLabelColor;
        _benefitSBB.Clear();
        if (_socketInfo is { } socket)
        {
            _benefitSBB.Append("[c][000000FF]").Append(StringRecord.Get(UILLVPLayoutUnlock.COLOR_OPTION_STRING_ID)).Append(" : ")
                .Append(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(socket.paramType)).Append(' ').Append(ValoriumTexts.CLOSE_COLOR);
            ValoriumTexts.GetFormulaItemValueString(_benefitSBB, socket.paramType, socket.paramValue, ValoriumTexts.VALUE_COLOR, true);
        }
        if (slotOptionLabel != null)
        {
            slotOptionLabel.SetText(_benefitSBB.sharedString, false);
            slotOptionLabel.Color = benefit;
        }
        if (_slotIndex >= 0 && slotNumLabel != null)
        {
            _slotNumSBB.Clear().Append(_slotIndex + 1);
            slotNumLabel.SetText(_slotNumSBB.sharedString, false);
            slotNumLabel.Color = benefit;
        }
        if (_socketInfo != null && slotNumBGSprite != null)
            slotNumBGSprite.Color = _isSlotActive ? UIData.GetValoriumDifferentBgColor(_socketInfo.socketColor) : UIData.GetValoriumDifferentBgAlphaColor(_socketInfo.socketColor);
    }

    /// <summary>A stone leaves its socket only while the stone inventory has room for it.</summary>
    private void _OnClickRelease()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null && inventory.GetValoriumItemInventoryCount() >= inventory.GetValoriumMaxCount())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(UILayerLobbyValorium.INVENTORY_FULL_STRING_ID), null, UILayerLobbyValorium.FADE_SECONDS);
            return;
        }
        // kept: fault. The slot index names a slot of this screen's hero; taken to the hero information screen's hero,
        // should that be another, it would take out that hero's stone of the same slot
        if (_slotIndex >= 0 && _valoriumPopupLayer?.GetUserCharacter()?.equipmentMgr is { } set)
        {
            UILayerWaiting.Show();
            // an opener that gave no failure callback must not leave the waiting indicator up
            set.RequestUnequipValoriumItem(_slotIndex, _HandleOnSucessExtract, _valoriumPopupLayer.delegateOnFail ?? _HandleOnFailExtract);
        }
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private static void _HandleOnFailExtract(Net.ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        Net.ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }

    /// <summary>The opener redraws its screen first; the popup then goes, as the stone it shows has left the socket.</summary>
    private void _HandleOnSucessExtract()
    {
        UILayerWaiting.Hide();
        _valoriumPopupLayer?.delegateOnSuccess?.Invoke();
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
        PopupMessageManager.ShowFadeText(StringRecord.Get(UILayerLobbyValorium.RELEASED_STRING_ID), null, UILayerLobbyValorium.FADE_SECONDS);
        EngineLog.Info("UILLVPLayoutReleaseUpgrade: released");
    }

    /// <summary>Close and OK both hand back to the opener without a sound.</summary>
    protected override void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
    }
}

/// <summary>An empty socket: its number, its colour and the bonus a stone of that colour gets there; it only closes.</summary>
public sealed class UILLVPLayoutAdd : UILLVPLayoutPage
{
    private SocketInfo? _socketInfo;
    private int _slotNum;
    public Button? okView;
    public Sprite? iconBackGoundSprite, iconSprite, slotNumBGSprite;
    public Label? optionLabel, optionValueLabel, slotNumLabel;
    private readonly StringBuilderBinder _optionSBB = new(32), _optionValueSBB = new(64), _slotNumSBB = new(16);

    protected override string title => "Empty slot";
    protected override bool showsStone => false;
    public string optionValueText => optionValueLabel?.Text ?? string.Empty;

    public void SetData(SocketInfo? socket, int slotNumber)
    {
        _socketInfo = socket;
        _slotNum = slotNumber;
    }

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        iconBackGoundSprite = LobbyWidgets.Sprite(panel, "SocketBG", "disc", 0, 70, 110, 110, 3, null, SpriteType.Simple);
        // the silver gem, which the socket's colour tints
        iconSprite = LobbyWidgets.Sprite(iconBackGoundSprite.Placement, "Socket", UIData.TOTAL_VALORIUM_IMAGE_NAME, 0, 0, 70, 70, 4, null, SpriteType.Simple);
        LobbyWidgets.SetIcon(iconSprite, UIData.TOTAL_VALORIUM_IMAGE_NAME);
        slotNumBGSprite = LobbyWidgets.Sprite(panel, "SlotNumBG", "disc", 50, 120, 40, 40, 5, null, SpriteType.Simple);
        slotNumLabel = LobbyWidgets.Label(slotNumBGSprite.Placement, "SlotNum", string.Empty, 18, LobbyWidgets.Text, 0, 0, 36, 30, 6, bold: true);
        optionLabel = LobbyWidgets.Label(panel, "Option", string.Empty, 18, LobbyWidgets.Gold, 0, -20, 400, 28, 3, bold: true);
        optionValueLabel = LobbyWidgets.Label(panel, "OptionValue", string.Empty, 16, LobbyWidgets.Text, 0, -60, 400, 28, 3);
        okView = _Button("OkButton", "OK", _OnClickOk, primary: true);
        okView.Placement.LocalPosition = new System.Numerics.Vector3(0, -160, 0);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _socketInfo = null;

    protected override void _Redraw()
    {
        if (_socketInfo is not { } socket) return;
        if (iconBackGoundSprite != null) iconBackGoundSprite.Color = UIData.GetValoriumDifferentBgColor(socket.socketColor);
        if (iconSprite != null) iconSprite.Color = UIData.GetValoriumIconColor(socket.socketColor);
        ValoriumRaise.AppendSocketOption(_optionSBB, _optionValueSBB, socket);
        optionLabel?.SetText(_optionSBB.sharedString, false);
        optionValueLabel?.SetText(_optionValueSBB.sharedString, false);
        _slotNumSBB.Clear().Append(_slotNum);
        // kept: fault. The number keeps the text colour: on its disc of the socket's colour it could not be read in that colour
        slotNumLabel?.SetText(_slotNumSBB.sharedString, false);
        if (slotNumBGSprite != null) slotNumBGSprite.Color = UIData.GetValoriumDifferentBgColor(socket.socketColor);
    }

    /// <summary>Close hands nothing back to the opener; OK does the same with a click.</summary>
    protected override void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyValoriumPopup.Close();
    }

    private void _OnClickOk()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyValoriumPopup.Close();
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }
}
