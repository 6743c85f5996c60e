/*
 * Raises one owned gear item by one level and presents the result. Show stores the gear's record
 * and the player's matching item; the refreshes, the price check and the request read those two
 * fields until the page hides and drops them. A tap on the upgrade button compares the cards held
 * with the next level's price and sends the request, whose success callback starts the
 * presentation coroutine. The coroutine hands the text and option redraws to two faders, then
 * refreshes the price and runs the closing step. One flag marks the presentation as running, and
 * both the upgrade tap and the cancel button do nothing while it is set.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The gear upgrade page: an owned gear item goes up one level, which opens its next option, for family cards of its
/// hero's family. A short presentation (sound, shake, glows, fades) shows the new level and the opened option; the
/// page closes once the gear stands at the top level.
/// </summary>
public sealed class UILLCIPLayoutGearUpgrade : UILLCIPLayoutGearPage
{
    public const int STRING_TITLE = 9202100;
    public const int STRING_UPGRADE = 9210202;
    public const int STRING_CANCEL = 8110020;
    public const string SOUND_UPGRADE = "SkillLevel_Up00";
    public const float GLOW_SEC = 1f, OPTION_DELAY_SEC = 0.3f, OPTION_GLOW_SEC = 1f;

    public UIPriceView? upgradeView;
    public UIUserItemView? ownedCardView;
    public Label? levelLabel;
    public SceneObject? fxPos_PriceButton, fxPos_GearInfo;
    /// <summary>
    /// Indexed by level minus one, so reaching level 3 plays on index 2, the third row.
    /// </summary>
    public SceneObject?[] fxPos_DynamicOption = new SceneObject?[UIGearOptionView.LEVEL_COUNT];
    public SceneObject? container_Info, container_Option;
    public UIWidgetAlphaFader? infoFader, optionFader;
    public UIWidgetShaker? shaker;
    public SceneObject? substituteNoticeWidget;
    private readonly StringBuilderBinder levelSBB = new(6);
    private EquipmentGearItemRecord.Info? _gearRecordInfo;
    /// <summary>
    /// Null when the player does not own the gear: the page then treats the level as 0 and _Request
    /// sends nothing. After a success the new level is read through this same reference, so the
    /// page relies on the inventory updating the object in place.
    /// </summary>
    private UserEquipmentUniqueGear? _userGearItem;
    /// <summary>
    /// Set by the coroutine's first step and cleared by its last; _RefreshInfo clears it too.
    /// </summary>
    private bool _upgradeStart;
    private int _levelBefore;

    public bool upgradeStart => _upgradeStart;
    public EquipmentGearItemRecord.Info? gearRecordInfo => _gearRecordInfo;
    public UserEquipmentUniqueGear? userGearItem => _userGearItem;
    /// <summary>The option effect of the last presentation, 0 before any: it tells a top-level upgrade from the others.</summary>
    public int lastOptionFxID { get; private set; }

    protected override void _Build(Placement p_)
    {
        // Both containers come before _BuildFrame because the frame hangs the gear box and the
        // option block under them. The option container already carries OPTION_X and OPTION_Y, and
        // the frame then places the block at 0, 0 inside it, so the offset is not applied twice.
        container_Info = LobbyWidgets.Node(p_, "GearInfo");
        container_Option = LobbyWidgets.Node(p_, "OptionList", OPTION_X, OPTION_Y);
        _BuildFrame(p_, _OnClickCancel, STRING_CANCEL, container_Info.Placement, container_Option.Placement);
        levelLabel = LobbyWidgets.Label(container_Info.Placement, "Level", string.Empty, 18, LobbyWidgets.Gold, -250, -24, 200, 30, 2, bold: true);
        fxPos_GearInfo = LobbyWidgets.Node(p_, "FxGearInfo", -250, 120);
        // The option effects lie outside the scrolled list and stay put when it scrolls. They line
        // up with their rows only while the list is at its top, which is where RefreshGearOption
        // puts it.
        var over = _OverOptions(p_).Placement;
        for (int i = 0; i < fxPos_DynamicOption.Length; i++)
            fxPos_DynamicOption[i] = LobbyWidgets.Node(over, "FxOption" + i, OPTION_X, OPTION_Y - i * UIGearOptionView.ROW_HEIGHT);
        upgradeView = _PriceButton(p_, "UpgradeButton", 150, -225, 260, _OnClickUpgradeView, LobbyWidgets.Gold);
        fxPos_PriceButton = LobbyWidgets.Node(upgradeView.Object.Placement, "FxPos");
        ownedCardView = _OwnedView(p_, "OwnedCards", 150, -165);
        substituteNoticeWidget = LobbyWidgets.Label(p_, "SubstituteNotice", string.Empty, 14, LobbyWidgets.Secondary, 0, -270, 600, 20, 2).Object;
        substituteNoticeWidget.SetActive(false);
        // The faders come after the labels and the option block, since each one collects its
        // targets once, from the children its container has at that moment. A widget added to a
        // container later would not fade with the rest.
        infoFader = _Fader(container_Info);
        optionFader = _Fader(container_Option);
        shaker = Object.AddComponent<UIWidgetShaker>();
        shaker._duration = 0.4f;
        shaker._power = 8f;
    }

    private static UIWidgetAlphaFader _Fader(SceneObject container_)
    {
        var fader = container_.AddComponent<UIWidgetAlphaFader>();
        container_.GetComponentsInChildren(fader.targets, true);
        fader.duration_in = 0.25f;
        fader.duration_out = 0.25f;
        return fader;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => upgradeView?.Init();

    protected override void _OnActivate() => _RefreshInfo();

    /// <summary>
    /// The one-shot effects hang under their places rather than in a field, so emptying the places
    /// is what removes them. The base class calls this on hide, after taking the gear's own effect
    /// away.
    /// </summary>
    protected override void _Forget()
    {
        _ClearPlace(fxPos_PriceButton);
        _ClearPlace(fxPos_GearInfo);
        foreach (var place in fxPos_DynamicOption) _ClearPlace(place);
        _gearRecordInfo = null;
        _userGearItem = null;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        levelSBB.Clear();
    }

    public void Show(EquipmentGearItemRecord.Info? gearRecordInfo_)
    {
        // Both fields are set before the refresh or the activation, because _RefreshInfo reads
        // them at once.
        _gearRecordInfo = gearRecordInfo_;
        _userGearItem = gearRecordInfo_ == null ? null : inventory?.FindUniqueItem<UserEquipmentUniqueGear>(gearRecordInfo_.ID);
        // Activation refreshes through _OnActivate; a page that is already showing gets no such
        // call and has to refresh itself when the gear changes.
        if (isActive) _RefreshInfo();
        else Activate();
        if (gearRecordInfo_ != null) _LogShown(gearRecordInfo_.ID);
    }

    private void _RefreshInfo()
    {
        // Without a gear record the page keeps its present texts; nothing below could be filled.
        if (_gearRecordInfo == null) return;
        titleLabel?.SetText(StringRecord.Get(STRING_TITLE), false);
        RefreshUpgradeView();
        RefreshGearInfo();
        RefreshGearOption();
        // A presentation cut short could leave the flag set and the containers partly faded, so a
        // full refresh puts both back to rest; otherwise the buttons would stay dead.
        _upgradeStart = false;
        if (infoFader != null) infoFader.SetAlpha(1f);
        if (optionFader != null) optionFader.SetAlpha(1f);
    }

    /// <summary>
    /// The family is found through the gear's hero; without a gear, a family table or a match it is
    /// INVALID_RECORD_ID.
    /// </summary>
    private int _Family => _gearRecordInfo == null ? GameData.INVALID_RECORD_ID
        : GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(_gearRecordInfo.HeroID) ?? GameData.INVALID_RECORD_ID;

    /// <summary>The price of the next level and the cards of that kind the player holds.</summary>
    public void RefreshUpgradeView()
    {
        // The price is looked up by the current level, so a gear at level 2 shows what the step to
        // 3 costs. Without a table the amount is -1 and the kind NONE, for which HeldCards gives
        // 0.
        int level = _userGearItem?.level ?? 0;
        var b = gearTable?.baseinfo;
        int amount = b?.GetUpgradePrice(level) ?? -1;
        var type = b?.GetGearUpgradePriceType(level) ?? UserItemType.NONE;
        int family = _Family;
        if (upgradeView != null)
        {
            upgradeView.SetPrice(amount, type, family, -1);
            upgradeView.SetMainLabelText(StringRecord.Get(STRING_UPGRADE));
        }
        ownedCardView?.SetView(type, family, HeldCards(type, family), 0);
        substituteNoticeWidget?.SetActive(false);
    }

    /// <summary>The player's family cards of a price kind; 0 for a kind that is not a family card.</summary>
    public static int HeldCards(UserItemType type_, int family_) => type_ switch
    {
        UserItemType.FAMILY_SILVER_CARD => money?.GetFamilySilverCard(family_) ?? 0,
        UserItemType.FAMILY_GOLD_CARD => money?.GetFamilyGoldCard(family_) ?? 0,
        _ => 0,
    };

    public void RefreshGearInfo()
    {
        var record = _gearRecordInfo;
        if (record == null) return;
        if (levelLabel != null)
        {
            levelSBB.Clear().Append(StringRecord.Get(GearText.STRING_LV)).Append(_userGearItem?.level ?? 0);
            levelLabel.SetText(levelSBB.sharedString, false);
        }
        _ShowGear(record);
    }

    public void RefreshGearOption()
    {
        gearOptionView?.SetView(_userGearItem, false);
        // Back to the first row, so that the fixed effect places match the rows again.
        _ResetOptionScroll();
    }

    public void _OnClickUpgradeView()
    {
        if (upgradeView == null || _gearRecordInfo == null || _upgradeStart) return;
        // Level, price and kind are read afresh here instead of being kept from the last refresh,
        // so the check uses the item's state at the moment of the tap.
        int level = _userGearItem?.level ?? 0;
        var b = gearTable?.baseinfo;
        int amount = b?.GetUpgradePrice(level) ?? -1;
        var type = b?.GetGearUpgradePriceType(level) ?? UserItemType.NONE;
        // no price entry (the top level) or a price in anything but family cards: nothing to pay with
        if (type is not (UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD)) return;
        int family = _Family;
        // Holding exactly the price is enough: with a price of 10, 10 cards send the request and 9
        // lead to the notice below.
        if (HeldCards(type, family) >= amount)
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            _Request(level);
            return;
        }
        // Closing can run _Forget, which drops the gear record, so the notice uses the kind and
        // family already held in locals.
        ClosePopup();
        PopupMessageManager.ShowMoneyNoticePopup(type, family, UserItemType.MAX, -1);
    }

    private void _Request(int level_)
    {
        var gear = _userGearItem;
        var inv = inventory;
        // These checks come before the waiting layer is shown, since only the two result callbacks
        // take it down again.
        if (gear == null || inv == null || _gearRecordInfo == null) return;
        UILayerWaiting.Show();
        _levelBefore = level_;
        inv.RequestGearItemUnlockOption(gear.serverID, _gearRecordInfo.HeroID, level_, _HandleOnSuccessGearITemUnlockOption, _HandleOnFailGearItemUnlockOption);
    }

    private static void _HandleOnFailGearItemUnlockOption(ClientErrorType error_, int code_) => _FailAndClose(error_, code_, null);

    private void _HandleOnSuccessGearITemUnlockOption()
    {
        UILayerWaiting.Hide();
        // The page may have hidden while the request was out; the record is then null, the log
        // writes -1 and the hero lookup is skipped.
        var record = _gearRecordInfo;
        EngineLog.Info("UILLCIPLayoutGearUpgrade: " + (record?.ID ?? -1) + " level " + _levelBefore + " -> " + (_userGearItem?.level ?? 0));
        var hero = record == null ? null : UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(record.HeroID);
        // The opened option belongs to the hero's gear, so the skill links of the default skin are
        // worked out again before anything redraws.
        hero?.GetDefaultCharacterSkin()?.skillMgr?.RefreshSkillLinkInfo();
        if (!_upgradeStart) StartTask(Coroutine_GearUpgrade());
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO) && ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info)
        {
            // The score is calculated before the redraw, which would otherwise show the old one.
            info.CalculateGrowInfoScore();
            info.RefreshGrowInfo();
        }
    }

    /// <summary>The upgrade's presentation; taps, the cancel and the back key wait until it ends.</summary>
    public IEnumerator Coroutine_GearUpgrade()
    {
        // Set before the first wait, so a tap during the presentation finds it. With all places
        // built the waits add up to 2.3 s: 1 for the glow, 0.3 before the options and 1 for the
        // option's glow.
        _upgradeStart = true;
        AudioFacade.instance.Play(SOUND_UPGRADE);
        shaker?.Shake();
        _PlayAt(fxPos_PriceButton, FxRecord.ID.UI_GEARLVUP_DOT01);
        if (fxPos_GearInfo != null)
        {
            _PlayAt(fxPos_GearInfo, FxRecord.ID.UI_GEARLVUP_ICONGLOW01);
            yield return Wait.Seconds(GLOW_SEC);
        }
        if (infoFader != null)
        {
            // The new level is written by the fader's stopover callback, not here, so the change
            // happens within the fade.
            infoFader.onStopover = RefreshGearInfo;
            infoFader.Play();
        }
        if (_HasOptionPlaces())
        {
            yield return Wait.Seconds(OPTION_DELAY_SEC);
            if (optionFader != null)
            {
                optionFader.onStopover = RefreshGearOption;
                optionFader.Play();
            }
            int level = _userGearItem?.level ?? 0;
            lastOptionFxID = level >= GearText.levelMax ? FxRecord.ID.UI_GEARLVUP_LEVEL_FIVE : FxRecord.ID.UI_GEARLVUP_BEFORE_LEVEL_FIVE;
            // The bounds check skips the effect for level 0 and for a level beyond the last row;
            // the wait after it runs either way.
            if (level - 1 >= 0 && level - 1 < fxPos_DynamicOption.Length) _PlayAt(fxPos_DynamicOption[level - 1], lastOptionFxID);
            yield return Wait.Seconds(OPTION_GLOW_SEC);
        }
        RefreshUpgradeView();
        OnSuccessUpgradeEnd();
        _upgradeStart = false;
    }

    private bool _HasOptionPlaces()
    {
        foreach (var place in fxPos_DynamicOption) if (place != null) return true;
        return false;
    }

    public void OnSuccessUpgradeEnd()
    {
        EngineLog.Info("UILLCIPLayoutGearUpgrade: presented " + (_gearRecordInfo?.ID ?? -1) + " level " + (_userGearItem?.level ?? 0));
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CHARACTER_GEAR);
        _ShowSuccess(ClientErrorType.SUCCESS_UPGRADE_GEAR);
        // At the top level no further upgrade can be bought, so the popup closes; below it the
        // page stays open with the next price already shown.
        if ((_userGearItem?.level ?? 0) >= GearText.levelMax) ClosePopup();
    }

    private void _OnClickCancel()
    {
        // Tested before the touch lock, so a tap ignored during the presentation does not take the
        // lock.
        if (_upgradeStart) return;
        _CloseUnderTouchLock();
    }
}
