/*
 * Runs a gem stone's attempt at the next tier on two popup pages: one shows the offer and sends
 * the request, the other plays out the result. On the first page activation looks up both tiers'
 * records, then the grade's event, then redraws; _Fill draws the offer and also stores its cost
 * and chance in fields. The click handler checks the held items against that stored cost, and the
 * schedule reload compares the new offer with both stored values before it sends again. An
 * answered request, whether the roll was won or lost, opens the second page. That page needs its
 * outcome set before it activates, and its coroutine moves two flags, _isProgress and endEffect,
 * which _Redraw and the exit handler read.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>
/// A stone at its grade's last level tries for the next tier: both tiers' first and last levels with their stats, the
/// unlock items it costs beside those held, and the chance, raised by the stone's fail bonus. A running event of the
/// grade replaces the table's chance and cost; a refusal for a changed event schedule reloads it and goes again only
/// when the offer did not get worse.
/// </summary>
public sealed class UILLVPLayoutTierUnlock : UILLVPLayoutPage
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public const int SUCCESS_DESCRIPTION_STRING_ID = 8120806;
    public const int FAIL_DESCRIPTION_STRING_ID = 8120807;
    public const int NOTICE_TITLE_STRING_ID = 9210121;
    public const int REFRESH_COST_EVENT_ON_STRING_ID = 9400943;
    public const int REFRESH_EVENT_OFF_STRING_ID = 9400942;
    /// <summary>
    /// Distance between the record ids of one stone in neighbouring tiers: with id 1203 the next
    /// tier is looked up as 1303. The result page subtracts the same step to find the old tier
    /// again.
    /// </summary>
    public const int NEXT_TIER_RECORD_STEP = 100;

    public UIUserItemView? ownedUnlockTicketView;
    public UIPriceView? tierUpView;
    public Label? successRateValueLabel, successRateBuffValueLabel, descriptionLabel;
    public Sprite? currentValoriumSprite, currentValoriumTypeSprite, nextValoriumSprite, nextValoriumTypeSprite;
    public Label? currentGradeLabel, currentMinLevelLabel, currentMinValueLabel, currentMaxLevelLabel, currentMaxValueLabel;
    public Label? nextGradeLabel, nextMinLevelLabel, nextMinValueLabel, nextMaxLevelLabel, nextMaxtValueLabel;
    public SceneObject? probabilityEventObject, consumeEventObject;
    /// <summary>
    /// Null when there is no stone or the tables have no matching record; _DrawTier then leaves out
    /// what it cannot draw.
    /// </summary>
    private EquipmentCommonItemRecord.ItemInfo? _currentItemInfo, _nextItemInfo;
    private CommonItemLevelRecord.Info? _currentLevelInfo, _nextLevelInfo;
    /// <summary>
    /// Null means no event applies to the grade, so Cost and Rate fall back to the table.
    /// </summary>
    private ValoriumLevels.TierUnlockBuff? _tierUpBuffInfo;
    /// <summary>
    /// Cost as last drawn by _Fill. The click handler compares the held items with it, and the
    /// schedule reload uses it as the old offer.
    /// </summary>
    private int _requireConsume;
    /// <summary>
    /// Chance as last drawn, in hundredths of a percent and without the stone's fail bonus, so that
    /// it can be compared directly with a later result of Rate.
    /// </summary>
    private float _successProbability;
    private readonly StringBuilderBinder _successRateSBB = new(10), _bonusSBB = new(16), _descriptionSBB = new(128),
        _currentMinLevelSBB = new(10), _currentMaxLevelSBB = new(10), _currentMinValueSBB = new(128), _currentMaxValueSBB = new(128),
        _nextMinLevelSBB = new(10), _nextMaxLevelSBB = new(10), _nextMinValueSBB = new(128), _nextMaxValueSBB = new(128);

    protected override string title => "Tier unlock";
    public int requireConsume => _requireConsume;
    public float successProbability => _successProbability;
    public string rateText => successRateValueLabel?.Text ?? string.Empty;
    /// <summary>
    /// Checks that the label is active because _Fill only hides it when there is no bonus and
    /// leaves the earlier text in place.
    /// </summary>
    public string bonusText => successRateBuffValueLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        // the stone itself stands between its two tiers, above the arrow; its options are the tiers' to tell
        if (valoriumView != null)
        {
            valoriumView.Placement.LocalPosition = new System.Numerics.Vector3(0, 100, 0);
            valoriumView.Placement.LocalScale = new System.Numerics.Vector3(0.75f, 0.75f, 1f);
        }
        valoriumView?.optionDescriptionLabel?.Object.SetActive(false);
        _Tier(panel, "Current", -178, out currentValoriumSprite, out currentValoriumTypeSprite, out currentGradeLabel, out currentMinLevelLabel, out currentMinValueLabel, out currentMaxLevelLabel, out currentMaxValueLabel);
        _Tier(panel, "Next", 178, out nextValoriumSprite, out nextValoriumTypeSprite, out nextGradeLabel, out nextMinLevelLabel, out nextMinValueLabel, out nextMaxLevelLabel, out nextMaxtValueLabel);
        LobbyWidgets.Label(panel, "Arrow", "▶", 26, LobbyWidgets.Gold, 0, 20, 40, 40, 3, bold: true);
        successRateValueLabel = LobbyWidgets.Label(panel, "Rate", string.Empty, 24, LobbyWidgets.Gold, -40, -70, 160, 34, 3, bold: true);
        successRateBuffValueLabel = LobbyWidgets.Label(panel, "RateBonus", string.Empty, 16, LobbyWidgets.Cyan, 70, -70, 100, 28, 3, bold: true);
        // Both event marks get their text once here and are kept as scene objects, since _Fill
        // only switches their visibility.
        probabilityEventObject = LobbyWidgets.Label(panel, "ProbabilityEvent", StringRecord.Get(8196056), 14, LobbyWidgets.Gold, 150, -70, 70, 24, 3, bold: true).Object;
        descriptionLabel = LobbyWidgets.Label(panel, "Description", string.Empty, 14, LobbyWidgets.Secondary, -110, -120, 380, 44, 3);
        ownedUnlockTicketView = ValoriumBreak.Item(panel, "OwnedTickets", -180, -160);
        var button = LobbyWidgets.Button(panel, "TierUnlockButton", "button", 180, -160, 200, 50, 4, _OnClickTierUpView, LobbyWidgets.Gold);
        tierUpView = UILLVPLayoutUpgrade._Price(button.Placement, "Price", 0, 0, "white");
        // The price icon shows an item, so its sprite has to draw from the user item atlas.
        if (tierUpView.itemSprite != null) tierUpView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        consumeEventObject = LobbyWidgets.Label(panel, "ConsumeEvent", StringRecord.Get(8196056), 14, LobbyWidgets.Gold, 180, -122, 70, 22, 5, bold: true).Object;
    }

    /// <summary>
    /// Builds one tier's box with the first level in the left column and the last level in the
    /// right. Only the type icon's atlas is fixed here; the texts and sprite names stay
    /// placeholders until _DrawTier fills them.
    /// </summary>
    private static void _Tier(Placement panel, string name, float x, out Sprite gem, out Sprite type, out Label grade, out Label minLevel, out Label minValue, out Label maxLevel, out Label maxValue)
    {
        var box = LobbyWidgets.Sprite(panel, name, "field", x, 60, 250, 170, 2);
        gem = LobbyWidgets.Sprite(box.Placement, "Gem", "gem", -90, 45, 56, 56, 3, null, SpriteType.Simple);
        type = LobbyWidgets.Sprite(box.Placement, "Type", "gem", -70, 25, 24, 24, 4, null, SpriteType.Simple);
        type.Atlas = UIData.GetUserItemAtlas();
        grade = LobbyWidgets.Label(box.Placement, "Grade", string.Empty, 18, LobbyWidgets.Gold, 30, 55, 170, 28, 3, bold: true);
        minLevel = LobbyWidgets.Label(box.Placement, "MinLevel", string.Empty, 15, LobbyWidgets.Text, -62, 0, 100, 24, 3, bold: true);
        minValue = LobbyWidgets.Label(box.Placement, "MinValue", string.Empty, 13, LobbyWidgets.Text, -62, -45, 116, 60, 3);
        maxLevel = LobbyWidgets.Label(box.Placement, "MaxLevel", string.Empty, 15, LobbyWidgets.Text, 62, 0, 100, 24, 3, bold: true);
        maxValue = LobbyWidgets.Label(box.Placement, "MaxValue", string.Empty, 13, LobbyWidgets.Text, 62, -45, 116, 60, 3);
    }

    /// <summary>
    /// The order matters: the records come first because the event is chosen by the current
    /// record's grade, the redraw needs both, and the log line reads the rate back from the label
    /// the redraw has filled.
    /// </summary>
    protected override void _OnActivate()
    {
        // _Fill writes these two only when the grade has a tier-up entry, so they are reset here
        // to keep an earlier stone's offer from surviving.
        _requireConsume = 0;
        _successProbability = 0;
        valoriumView?.SetData(valorium, null);
        _currentItemInfo = _nextItemInfo = null;
        _currentLevelInfo = _nextLevelInfo = null;
        if (valorium is { } stone)
        {
            var items = GameData.instance.equipmentCommonItemRecrod;
            var levels = GameData.instance.commonItemLevelRecord;
            _currentItemInfo = items?.Find(stone.recordID);
            if (_currentItemInfo != null) _currentLevelInfo = levels?.GetItemLevelInfo(_currentItemInfo.commonItemGrade);
            // No record at this id leaves the next tier null, and its box is then not drawn.
            _nextItemInfo = items?.Find(stone.recordID + NEXT_TIER_RECORD_STEP);
            if (_nextItemInfo != null) _nextLevelInfo = levels?.GetItemLevelInfo(_nextItemInfo.commonItemGrade);
        }
        _RefreshBuffInfo();
        _Redraw();
        if (valorium is { } s) EngineLog.Info("UILLVPLayoutTierUnlock: " + s.serverID + " rate " + rateText);
    }

    /// <summary>The last running event of the stone's grade wins.</summary>
    private void _RefreshBuffInfo()
    {
        // Cleared first so that without an item record no event of an earlier stone stays in
        // force.
        _tierUpBuffInfo = null;
        if (_currentItemInfo != null) _tierUpBuffInfo = ValoriumLevels.TierUnlockBuffOf(_currentItemInfo.commonItemGrade);
    }

    /// <summary>
    /// Falls back to GREEN when the item table is not there.
    /// </summary>
    public static CommonItemColorType ColorOf(int recordID) => GameData.instance.equipmentCommonItemRecrod?.GetItemColorType(recordID) ?? CommonItemColorType.GREEN;

    /// <summary>
    /// The event's cost replaces the table's and is not a discount on it: table 10 with event 6
    /// costs 6, and an event cost of 0 counts as 0 rather than as missing.
    /// </summary>
    public static int Cost(CommonItemLevelRecord.Info.TierUpInfo info, ValoriumLevels.TierUnlockBuff? buff) => buff?.cost ?? info.itemAmount;
    /// <summary>
    /// Same rule as Cost, in hundredths of a percent: 2500 stands for 25.0%. The stone's fail bonus
    /// is not part of it and is added only for display.
    /// </summary>
    public static int Rate(CommonItemLevelRecord.Info.TierUpInfo info, ValoriumLevels.TierUnlockBuff? buff) => buff?.rate ?? info.successRate;

    /// <summary>A rate in hundredths of a percent as the page writes it: one decimal always, then "%".</summary>
    public static void AppendRate(StringBuilderBinder sbb, float hundredths)
        => sbb.Append((hundredths / 100f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append('%');

    /// <summary>
    /// Needs a stone, as valorium is taken as non-null. Besides drawing, it records the offer in
    /// _requireConsume and _successProbability, which the click and the reload rely on.
    /// </summary>
    protected override void _Fill()
    {
        var stone = valorium!;
        var hero = _valoriumPopupLayer?.GetUserCharacter();
        ownedUnlockTicketView?.SetView(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM,
            UserManager.Instance.localUser?.money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM) ?? 0, 0);
        // Null when the current grade has no tier-up entry; the price and rate are then left alone
        // and both event marks go dark.
        var tierUp = _currentLevelInfo?.itemUpgradeInfo;
        if (tierUp != null)
        {
            _requireConsume = Cost(tierUp, _tierUpBuffInfo);
            tierUpView?.SetPrice(_requireConsume, UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM, -1);
            if (successRateValueLabel != null)
            {
                _successProbability = Rate(tierUp, _tierUpBuffInfo);
                // The label shows the chance with the fail bonus included: 2500 plus a bonus of
                // 150 is written as "26.5%". The field keeps the plain 2500.
                AppendRate(_successRateSBB.Clear(), _successProbability + stone.failSuccessBonus);
                successRateValueLabel.SetText(_successRateSBB.sharedString, false);
            }
        }
        if (successRateBuffValueLabel != null)
        {
            // The separate bonus text needs both the running fail-bonus buff and a bonus of at
            // least 1, which is a hundredth of a percent. A bonus of 150 reads "[+1.5%]".
            bool bonus = ValoriumLevels.HasBuff(GameBuffType.VALORIUM_TIER_UP_FAIL_BONUS) && stone.failSuccessBonus >= 1;
            successRateBuffValueLabel.Object.SetActive(bonus);
            if (bonus)
            {
                _bonusSBB.Clear().Append("[+");
                AppendRate(_bonusSBB, stone.failSuccessBonus);
                _bonusSBB.Append(']');
                successRateBuffValueLabel.SetText(_bonusSBB.sharedString, false);
            }
        }
        _descriptionSBB.Clear().Append(StringRecord.Get(SUCCESS_DESCRIPTION_STRING_ID)).Append('\n').Append(StringRecord.Get(FAIL_DESCRIPTION_STRING_ID));
        descriptionLabel?.SetText(_descriptionSBB.sharedString, false);
        _DrawTier(_currentItemInfo, _currentLevelInfo, hero, currentValoriumSprite, currentValoriumTypeSprite, currentGradeLabel, currentMinLevelLabel, currentMinValueLabel, currentMaxLevelLabel, currentMaxValueLabel,
            _currentMinLevelSBB, _currentMinValueSBB, _currentMaxLevelSBB, _currentMaxValueSBB);
        _DrawTier(_nextItemInfo, _nextLevelInfo, hero, nextValoriumSprite, nextValoriumTypeSprite, nextGradeLabel, nextMinLevelLabel, nextMinValueLabel, nextMaxLevelLabel, nextMaxtValueLabel,
            _nextMinLevelSBB, _nextMinValueSBB, _nextMaxLevelSBB, _nextMaxValueSBB);
        // True only when a table entry and an event both exist; the non-null assertions in the
        // next two lines depend on it being tested first.
        bool marks = tierUp != null && _tierUpBuffInfo != null;
        // A mark lights only if the event beats the table strictly. With table cost 10, an event
        // cost of 6 lights it and 10 does not; cost and chance are judged separately, so one mark
        // can show without the other.
        consumeEventObject?.SetActive(marks && _tierUpBuffInfo!.Value.cost < tierUp!.itemAmount);
        probabilityEventObject?.SetActive(marks && tierUp!.successRate < _tierUpBuffInfo!.Value.rate);
    }

    /// <summary>
    /// Writes one tier's box, taking level 1 as the first level and the level table's maximum as
    /// the last. A null item returns before anything is touched, so the labels keep what they had.
    /// </summary>
    private static void _DrawTier(EquipmentCommonItemRecord.ItemInfo? item, CommonItemLevelRecord.Info? levels, UserCharacter? hero, Sprite? gem, Sprite? type, Label? grade,
        Label? minLevel, Label? minValue, Label? maxLevel, Label? maxValue, StringBuilderBinder minLevelSBB, StringBuilderBinder minValueSBB, StringBuilderBinder maxLevelSBB, StringBuilderBinder maxValueSBB)
    {
        if (item == null) return;
        _DrawGem(item, gem, type);
        grade?.SetText(StringRecord.Get(item.gradeStringID), false);
        minLevelSBB.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(1);
        minLevel?.SetText(minLevelSBB.sharedString, false);
        minValueSBB.Clear();
        // The builder goes in by reference, so the text must be read from minValueSBB after this
        // call, as the next line does.
        UIData.GetValoriumOptionString(ref minValueSBB, item.GetValueInfosLength(), item.id, 1, "\n", hero);
        minValue?.SetText(minValueSBB.sharedString, false);
        // Without level data the last level is unknown, so only the first-level column is written.
        if (levels == null) return;
        int last = levels.GetMaxLevel();
        maxLevelSBB.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(last);
        maxLevel?.SetText(maxLevelSBB.sharedString, false);
        maxValueSBB.Clear();
        UIData.GetValoriumOptionString(ref maxValueSBB, item.GetValueInfosLength(), item.id, last, "\n", hero);
        maxValue?.SetText(maxValueSBB.sharedString, false);
    }

    /// <summary>A tier's gem and its value-type icon, as the stone list draws them.</summary>
    internal static void _DrawGem(EquipmentCommonItemRecord.ItemInfo item, Sprite? gem, Sprite? type)
    {
        if (gem != null)
        {
            // Keeps the sprite's present atlas when the item atlas is not available. The type icon
            // gets no atlas here because both pages assign it while building.
            gem.Atlas = UIData.GetUserItemAtlas() ?? gem.Atlas;
            gem.SpriteName = UIData.GetValoriumGemIconSpriteName(item);
        }
        if (type != null) type.SpriteName = item.valueTypeSpriteName ?? string.Empty;
    }

    /// <summary>
    /// Does nothing unless a stone and a tier-up entry are present. The cost check here only spares
    /// a request that the held items cannot pay for; the outcome comes back through the two
    /// callbacks.
    /// </summary>
    public void _OnClickTierUpView()
    {
        if (_currentLevelInfo?.itemUpgradeInfo == null || valorium == null) return;
        // A missing user or purse counts as 0 held, so any positive cost ends in the shortage
        // notice.
        long held = UserManager.Instance.localUser?.money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM) ?? 0;
        if (held < _requireConsume)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM, UserItemType.MAX, -1);
            EngineLog.Info("UILLVPLayoutTierUnlock: short of unlock items");
            return;
        }
        // Raised before the request goes out, so that the callbacks, which hide it, find it
        // already up.
        UILayerWaiting.Show();
        _RequestTierUnlock();
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    /// <summary>
    /// Shared by the first click, the silent retry after a reload and the button of the lower-cost
    /// notice.
    /// </summary>
    private void _RequestTierUnlock() => valorium?.RequestTierUnlock(_HandleOnSuccessTierUnlock, _HandleOnFail);

    /// <summary>
    /// The flag is the result of the roll, not of the request: a lost roll also arrives here, while
    /// a refused request goes to _HandleOnFail.
    /// </summary>
    private void _HandleOnSuccessTierUnlock(bool success)
    {
        UILayerWaiting.Hide();
        _valoriumPopupLayer?.delegateBG?.Invoke();
        _valoriumPopupLayer?.ActivateTierUnlockResultLayout(success);
    }

    private void _HandleOnFail(ClientErrorType error, int code)
    {
        // This one error type leads to a schedule reload instead of an error popup. It returns
        // before the overlay is hidden, so the overlay stays up while the reload runs.
        if ((int)error == UILLVPLayoutUpgrade.SERVICE_REFRESH_TYPE)
        {
            _liveOps.RequestServiceOperationDynamicInfo(_HandleOnSuccessServiceOperationRefresh, _HandleOnFailServiceOperationRefresh);
            return;
        }
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        EngineLog.Info("UILLVPLayoutTierUnlock: refused " + error);
    }

    /// <summary>After the schedule reload: the same cost and no lower chance go again; a lower cost asks first; anything worse stops.</summary>
    private void _HandleOnSuccessServiceOperationRefresh()
    {
        // Both values are copied before the layer is refreshed, because a redraw through _Fill
        // overwrites the fields and the old offer would be lost for the comparison.
        int cost = _requireConsume;
        float rate = _successProbability;
        UIManager.Instance.RefreshUILayerActive();
        // Reads the event again from the reloaded schedule; without this the new cost and rate
        // would be worked out from the old event.
        _RefreshBuffInfo();
        var tierUp = _currentLevelInfo?.itemUpgradeInfo;
        if (tierUp == null)
        {
            UILayerWaiting.Hide();
            return;
        }
        int newCost = Cost(tierUp, _tierUpBuffInfo), newRate = Rate(tierUp, _tierUpBuffInfo);
        // Example with an old offer of 10 items at 2500: 10 at 3000 is sent again at once, 6 at
        // 2500 is sent from the notice's button, and 6 at 2000 or 12 at 5000 stops with the other
        // notice.
        if (newCost == cost && newRate >= rate) _RequestTierUnlock();
        else if (newCost < cost && newRate >= rate)
            PopupMessageManager.ShowOneButton(StringRecord.Get(NOTICE_TITLE_STRING_ID), StringRecord.Get(REFRESH_COST_EVENT_ON_STRING_ID), string.Empty, _RequestTierUnlock, false);
        else
        {
            UILayerWaiting.Hide();
            PopupMessageManager.ShowOneButton(StringRecord.Get(NOTICE_TITLE_STRING_ID), StringRecord.Get(REFRESH_EVENT_OFF_STRING_ID), string.Empty, null, false);
        }
    }

    /// <summary>
    /// A failed reload ends the attempt: the overlay goes, the error is shown and the unlock is not
    /// sent again.
    /// </summary>
    private void _HandleOnFailServiceOperationRefresh(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.ShowErrorPopUp(error, code);
    }

    protected override void _OnClickExit()
    {
        // A click that does not get the touch lock is dropped, which keeps quick repeated clicks
        // from running the close twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
    }
}

/// <summary>
/// The outcome of a tier unlock: the old stone while the attempt "runs", then the effect of the outcome, the final
/// title, the new tier and level and the success background. Neither the close button nor the back key close it
/// before the presentation has ended.
/// </summary>
public sealed class UILLVPLayoutTierUnlockResult : UILLVPLayoutPage
{
    public const int PROGRESS_STRING_ID = 8120810;
    public const int SUCCESSFUL_STRING_ID = 8120804;
    public const int SUCCESS_STRING_ID = 8120802;
    public const int FAIL_STRING_ID = 8120805;
    public const int NAME_FORMAT_STRING_ID = 3100000;
    public const int VALORIUM_STRING_ID = 3100010;
    /// <summary>
    /// Effects in the order plain success, success above level 1, and failure, as the coroutine
    /// picks them.
    /// </summary>
    public const int FX_GLOW_01 = 40110, FX_GLOW_02 = 40111, FX_GLOW_03 = 40112;
    public const int SOUND_START = 111, SOUND_SUCCESS = 112, SOUND_BIG_SUCCESS = 113, SOUND_FAIL = 114;
    /// <summary>
    /// Level written while the attempt still appears to run. The stone already carries its outcome
    /// by then, so showing stone.level would give the result away.
    /// </summary>
    public const int PROGRESS_LEVEL = 10;

    public SceneObject? tierUnlockFxPosition, successObject;
    public Sprite? backGroundSprite, valoriumSprite, valoriumTypeSprite;
    public TweenScale? titleLabelTween, valoriumTween;
    public Label? valoriumLevelLabel, valoriumNameLabel;
    public Color defaultBGColor = LobbyWidgets.Panel, successBGColor = Color.FromHex("5A4514F2");
    /// <summary>
    /// Seconds. The first wait and one of the other two add up to the time before the page can be
    /// closed: 1.5 on success and 1.3 on failure with these defaults.
    /// </summary>
    public float processWaitingTime = 0.5f, successEffectWaitingTime = 1f, failEffectWaitingTime = 0.8f;
    private EquipmentCommonItemRecord.ItemInfo? _currentItemInfo, _prevItemInfo;
    private readonly StringBuilderBinder _levelSBB = new(10);
    private bool _isProgress = true, _isSuccess;

    /// <summary>
    /// Turns true when the effect's wait is over; until then the exit handler ignores clicks and
    /// the big-success star stays hidden.
    /// </summary>
    public bool endEffect { get; private set; }
    public bool isProgress => _isProgress;
    public string titleText => titleLabel?.Text ?? string.Empty;

    protected override string title => string.Empty;
    /// <summary>
    /// The page draws its own gem, which has to show the old tier first, so the shared stone view
    /// is turned off.
    /// </summary>
    protected override bool showsStone => false;

    /// <summary>
    /// Call before the page activates: activation uses the flag to decide which record counts as
    /// the old tier.
    /// </summary>
    public void SetTierUpResult(bool success) => _isSuccess = success;

    protected override void _OnBuild(Placement panel)
    {
        bodyLabel?.Object.SetActive(false);
        // The background is the sprite on the page's own panel; if there is none, _Redraw skips
        // the colour change.
        backGroundSprite = _panel?.Object.GetComponent<Sprite>();
        tierUnlockFxPosition = LobbyWidgets.Node(panel, "FxPosition", 0, 40);
        valoriumSprite = LobbyWidgets.Sprite(panel, "Gem", "gem", 0, 40, 110, 110, 3, null, SpriteType.Simple);
        valoriumTypeSprite = LobbyWidgets.Sprite(valoriumSprite.Placement, "Type", "gem", 34, -34, 36, 36, 4, null, SpriteType.Simple);
        valoriumTypeSprite.Atlas = UIData.GetUserItemAtlas();
        // the result pops in: the title and the stone grow back to their size
        valoriumTween = _Pop(valoriumSprite.Object);
        if (titleLabel != null) titleLabelTween = _Pop(titleLabel.Object);
        valoriumLevelLabel = LobbyWidgets.Label(panel, "Level", string.Empty, 20, LobbyWidgets.Text, 0, -40, 200, 30, 3, bold: true);
        valoriumNameLabel = LobbyWidgets.Label(panel, "Name", string.Empty, 18, LobbyWidgets.Gold, 0, -80, 520, 30, 3, bold: true);
        successObject = LobbyWidgets.Label(panel, "BigSuccess", "★", 40, LobbyWidgets.Gold, 120, 80, 60, 60, 4, bold: true).Object;
        _Button("OkButton", "OK", _OnClickExit, primary: true);
    }

    private static TweenScale _Pop(SceneObject o)
    {
        var tween = o.AddComponent<TweenScale>();
        tween.From = new System.Numerics.Vector3(1.3f, 1.3f, 1f);
        tween.To = System.Numerics.Vector3.One;
        tween.Duration = 0.25f;
        // Stays off after building so that the pop does not play early; the coroutine starts it
        // once the result is shown.
        tween.Enabled = false;
        return tween;
    }

    protected override void _OnActivate()
    {
        // Both flags are reset on each activation, so a second attempt begins with the progress
        // view and a locked exit again.
        _isProgress = true;
        endEffect = false;
        if (titleLabelTween != null) titleLabelTween.Enabled = false;
        if (valoriumTween != null) valoriumTween.Enabled = false;
        if (valorium is { } stone)
        {
            var items = GameData.instance.equipmentCommonItemRecrod;
            _currentItemInfo = items?.Find(stone.recordID);
            // After a success the stone already has its new record id, so the old tier lies one
            // step back: 1303 gives 1203. After a failure the id is unchanged, and a missing old
            // record falls back to the current one.
            _prevItemInfo = _isSuccess ? items?.Find(stone.recordID - UILLVPLayoutTierUnlock.NEXT_TIER_RECORD_STEP) ?? _currentItemInfo : _currentItemInfo;
        }
        _Redraw();
        // Started after the redraw, so the progress title and old stone are in place before the
        // first wait.
        StartTask(Coroutine_TierUnlock());
    }

    protected override void _Redraw()
    {
        if (valorium is not { } stone) return;
        // A success counts as big when the new stone lands above level 1: level 4 gets the
        // SUCCESSFUL title and the star, level 1 the plain SUCCESS title.
        bool big = _isSuccess && stone.level > 1;
        int titleID = _isProgress ? PROGRESS_STRING_ID : _isSuccess ? big ? SUCCESSFUL_STRING_ID : SUCCESS_STRING_ID : FAIL_STRING_ID;
        titleLabel?.SetText(StringRecord.Get(titleID), false);
        successObject?.SetActive(big && endEffect);
        if (backGroundSprite != null) backGroundSprite.Color = _isSuccess && !_isProgress ? successBGColor : defaultBGColor;
        // Old tier while in progress, current tier afterwards; after a failure both are the same
        // record.
        var item = _isProgress ? _prevItemInfo : _currentItemInfo;
        if (item == null) return;
        UILLVPLayoutTierUnlock._DrawGem(item, valoriumSprite, valoriumTypeSprite);
        var strings = GameData.instance.stringRecord;
        // The arguments are positional, so colour, description, stone word and grade must stay in
        // the order the format string expects.
        valoriumNameLabel?.SetText(StringFormat.Format(NAME_FORMAT_STRING_ID, new object?[]
        {
            strings?.ColorTypeToString(UILLVPLayoutTierUnlock.ColorOf(item.id)), StringRecord.Get(item.descriptionStringID),
            StringRecord.Get(VALORIUM_STRING_ID), StringRecord.Get(item.gradeStringID),
        }), false);
        _levelSBB.Clear().Append(StringRecord.Get(UIValoriumView.LV_STRING_ID)).Append(_isProgress ? PROGRESS_LEVEL : stone.level);
        valoriumLevelLabel?.SetText(_levelSBB.sharedString, false);
    }

    /// <summary>
    /// Waits, plays the start sound and the effect, waits again, then reveals the result with its
    /// pop and sound. The closing _Redraw is what brings the new state to the screen.
    /// </summary>
    public IEnumerator Coroutine_TierUnlock()
    {
        yield return Wait.Seconds(processWaitingTime);
        // Only the flag changes here; the old stone stays visible during the effect because
        // nothing is redrawn until the end.
        _isProgress = false;
        AudioFacade.instance.Play(SOUND_START);
        bool big = _isSuccess && (valorium?.level ?? 0) > 1;
        // Without an effect position both the effect and its wait are skipped. If the position
        // exists but no effect is returned, the wait still runs.
        if (tierUnlockFxPosition != null)
        {
            var fx = FxManager.instance.PlayFx(tierUnlockFxPosition.Placement, _isSuccess ? big ? FX_GLOW_02 : FX_GLOW_01 : FX_GLOW_03, tierUnlockFxPosition.Placement, false);
            if (fx != null) fx.Placement.LocalScale = System.Numerics.Vector3.One;
            yield return Wait.Seconds(_isSuccess ? successEffectWaitingTime : failEffectWaitingTime);
        }
        // Must be set before the _Redraw below, which shows the star only when it is true. The
        // exit also opens from this point.
        endEffect = true;
        foreach (var tween in new[] { titleLabelTween, valoriumTween })
        {
            if (tween == null) continue;
            // Rewinds to the enlarged scale first, so the pop plays in full even if the tween has
            // already run for an earlier result.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        _Redraw();
        AudioFacade.instance.Play(_isSuccess ? big ? SOUND_BIG_SUCCESS : SOUND_SUCCESS : SOUND_FAIL);
        EngineLog.Info("UILLVPLayoutTierUnlockResult: " + (_isSuccess ? "SUCCESS" : "FAIL"));
    }

    public void DestroyEffect()
    {
        if (tierUnlockFxPosition == null) return;
        // The children are copied to a list first, because destroying them while walking the live
        // collection could change it mid-loop.
        var children = new List<SceneObject>();
        foreach (var child in tierUnlockFxPosition.Placement.Children) children.Add(child.Object);
        foreach (var child in children) SceneObject.Destroy(child);
    }

    protected override void _OnClickExit()
    {
        // endEffect is tested first, so a click during the presentation is ignored without taking
        // the touch lock.
        if (!endEffect || !UITouchBlocker.TryLock(0.4f)) return;
        _valoriumPopupLayer?.delegateBG?.Invoke();
        UILayerLobbyValoriumPopup.Close();
        DestroyEffect();
    }
}
