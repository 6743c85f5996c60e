using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Fatigue;

/// <summary>
/// The recharge popup's panel: stamina against its maximum, the time to the next natural point, what one recharge
/// adds, and two ways to buy exactly one recharge, a stamina item or gems.
/// </summary>
public sealed class UILLFLayoutFatigue : UILayoutAbstract
{
    public const int SOUND_SUCCESS = 18;
    public const float FADE_DURATION = 1.5f;
    public const float ADD_TWEEN_DURATION = 0.5f;

    private StringBuilderBinder? currentFatigueSBB, addFatigueSBB, remainTimeFatigueSBB;
    private UILayerLobbyFatigue? fatigueLayer;
    public Label? addFatigueLabel { get; private set; }
    /// <summary>The add label's flash after a recharge: it brightens from the stamina colour and pops back to its size.</summary>
    public TweenColor? addTweenColor { get; private set; }
    public TweenScale? addTweenScale { get; private set; }
    public Label? currentFatigueLabel { get; private set; }
    public Label? remainTimeLabel { get; private set; }
    /// <summary>What the player holds to pay with: the stamina items and the gems.</summary>
    public UIUserItemView? userHaveFatigueItemView { get; private set; }
    public UIUserItemView? userHaveGemView { get; private set; }
    /// <summary>The two prices on the buttons: the stamina item's and the gem's icon with the amount one recharge costs.</summary>
    public UIPriceView? needFatiguePrice { get; private set; }
    public UIPriceView? needGemPrice { get; private set; }
    public Button? needGemView { get; private set; }
    public Button? needFatigueView { get; private set; }
    public Button? cancelView { get; private set; }
    /// <summary>The tint of a price button's backing and currency background while it can be paid.</summary>
    public Color activateColor = Color.White;
    /// <summary>The tint of every part of a price button that cannot be paid.</summary>
    public Color deactivateViewColor = Color.White;
    public int currentNeedFatigueItemValue { get; private set; }
    public int currentNeedGemValue { get; private set; }

    /// <summary>Full: one more recharge would reach the configured cap, so neither price can be paid.</summary>
    public static bool IsFull(int fatigue, int amount, int cap) => (long)fatigue + amount >= cap;

    /// <summary>What one recharge adds: the amount, or what is left below the cap when that is less.</summary>
    public static int AddAmount(int fatigue, int amount, int cap) => IsFull(fatigue, amount, cap) ? cap - fatigue : amount;

    public static bool IsAvailable(bool full, long owned, long need) => !full && owned >= need;

    private static GameConfigRecord.RootInfo? _Config => GameData.instance.gameConfigRecord?.root;
    private static UserLocal? _User => UserManager.Instance.localUser;
    private static int _Fatigue => _User?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0;
    private bool _full => IsFull(_Fatigue, _Config?.fatigueRecoveryAmount ?? 0, _Config?.maxFatigue ?? 0);
    private static long _Gems => _User?.money?.totalGem ?? 0;
    private static long _Items => _User?.money?.fatigueItem ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        fatigueLayer = masterLayer as UILayerLobbyFatigue;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("05081299"), SpriteType.Simple).AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 560, 380, 1);
        LobbyWidgets.Sprite(p, "Header", "header", 0, 166, 560, 48, 2);
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 166, 400, 36, 3, bold: true), 8196003);
        cancelView = LobbyWidgets.Button(p, "CancelButton", "iconbutton", 250, 166, 40, 40, 3, OnClickCancelView);
        LobbyWidgets.Label(cancelView.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        LobbyWidgets.Sprite(p, "Gauge", "panel", 0, 80, 360, 56, 2, LobbyWidgets.Dark);
        currentFatigueLabel = LobbyWidgets.Label(p, "CurrentFatigue", "", 26, LobbyWidgets.Text, -40, 80, 220, 40, 3, bold: true);
        addFatigueLabel = LobbyWidgets.Label(p, "AddFatigue", "", 24, LobbyWidgets.Cyan, 110, 80, 100, 40, 3, bold: true);
        // both tweens start and end at the label's resting look and peak half way
        var flash = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        addTweenColor = addFatigueLabel.Object.AddComponent<TweenColor>();
        addTweenColor.From = LobbyWidgets.Cyan;
        addTweenColor.To = Color.FromHex("FFD500FF");
        addTweenColor.Duration = ADD_TWEEN_DURATION;
        addTweenColor.Curve = flash;
        addTweenScale = addFatigueLabel.Object.AddComponent<TweenScale>();
        addTweenScale.From = System.Numerics.Vector3.One;
        addTweenScale.To = new System.Numerics.Vector3(1.6f, 1.6f, 1f);
        addTweenScale.Duration = ADD_TWEEN_DURATION;
        addTweenScale.Curve = flash;
        addTweenColor.Enabled = addTweenScale.Enabled = false;
        remainTimeLabel = LobbyWidgets.Label(p, "RemainTime", "", 18, LobbyWidgets.Secondary, 0, 34, 360, 28, 3);
        userHaveFatigueItemView = _Owned(p, "OwnedItems", -130);
        userHaveGemView = _Owned(p, "OwnedGems", 130);
        // white labels on a dark backing; a price that cannot be paid dims as a whole
        deactivateViewColor = Color.FromHex("8A8F9CFF");
        needFatigueView = LobbyWidgets.Button(p, "UseItemButton", "button2", -130, -90, 220, 84, 2, OnClickUseFatigueItemView);
        needFatiguePrice = _Price(needFatigueView, StringRecord.Get(8196004));
        needGemView = LobbyWidgets.Button(p, "UseGemButton", "button2", 130, -90, 220, 84, 2, OnClickUseGemView);
        needGemPrice = _Price(needGemView, StringRecord.Get(8196005));
        currentFatigueSBB = new StringBuilderBinder(32);
        addFatigueSBB = new StringBuilderBinder(10);
        remainTimeFatigueSBB = new StringBuilderBinder(12);
    }

    // the button's backing and its caption are the price's main sprite and main label
    private static UIPriceView _Price(Button button, string caption)
    {
        var price = UIPriceView.Create(button.Placement, "Price", 0, -16, 20, 26, 3);
        if (price.itemSprite != null) price.itemSprite.Atlas = UIData.GetUserItemAtlas();
        price.mainSprite = button.Object.GetComponent<Sprite>();
        price.mainLabel = LobbyWidgets.Label(button.Placement, "Name", caption, 18, Color.White, 0, 18, 200, 28, 3, bold: true);
        return price;
    }

    // a held amount: the currency's icon and the amount beside it, shortened rather than cut
    private static UIUserItemView _Owned(Placement parent, string name, float x)
    {
        var field = LobbyWidgets.Sprite(parent, name, "field", x, -10, 220, 34, 2);
        var view = field.Object.AddComponent<UIUserItemView>();
        var icon = LobbyWidgets.Sprite(field.Placement, "Icon", "white", -88, 0, 26, 26, 3, null, SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        view.itemSprite = icon;
        view.itemAmountLabel = LobbyWidgets.Label(field.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, 14, 0, 170, 28, 3, bold: true);
        view.Init();
        return view;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        currentFatigueSBB?.Clear();
        currentFatigueSBB = null;
    }

    protected override void _OnActivate()
    {
        // a flash cut short by closing does not carry over: the popup opens with the label at rest
        if (addTweenColor != null)
        {
            addTweenColor.Enabled = false;
            if (addFatigueLabel != null) addFatigueLabel.Color = addTweenColor.From;
        }
        if (addTweenScale != null)
        {
            addTweenScale.Enabled = false;
            if (addFatigueLabel != null) addFatigueLabel.Placement.LocalScale = addTweenScale.From;
        }
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        CalculateNeedValue();
        RefreshUserMoney();
        RefreshNeedValue();
        RefreshFatigueValue();
    }

    protected override void _OnBackSpace() => fatigueLayer?.Close();

    public void CalculateNeedValue()
    {
        currentNeedFatigueItemValue = 1;
        currentNeedGemValue = _Config?.fatigueRecoveryGem ?? 0;
    }

    public void RefreshUserMoney()
    {
        userHaveFatigueItemView?.SetView(UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, _Items, 0);
        userHaveGemView?.SetView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, _Gems, 0);
    }

    public void RefreshNeedValue()
    {
        bool full = _full;
        needFatiguePrice?.SetView(UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, currentNeedFatigueItemValue, 0);
        needGemPrice?.SetView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, currentNeedGemValue, 0);
        _Paint(needFatiguePrice, IsAvailable(full, _Items, currentNeedFatigueItemValue));
        _Paint(needGemPrice, IsAvailable(full, _Gems, currentNeedGemValue));
    }

    // an unavailable price stays tappable: the tap explains why it cannot be paid
    private void _Paint(UIPriceView? price, bool available)
    {
        if (price == null) return;
        var text = available ? Color.White : deactivateViewColor;
        var backing = available ? activateColor : deactivateViewColor;
        if (price.itemAmountLabel != null) price.itemAmountLabel.Color = text;
        if (price.itemSprite != null) price.itemSprite.Color = text;
        if (price.itemTexture != null) price.itemTexture.Color = text;
        if (price.itemSubSprite != null) price.itemSubSprite.Color = backing;
        price.SetMainSpriteColor(backing);
        price.SetMainLabelColor(text);
    }

    public void UpdateLayout() => RefreshFatigueValue();

    /// <summary>The per-frame labels, written into their reusable builders.</summary>
    public void RefreshFatigueValue()
    {
        var board = _User?.gamePlayBoardMgr;
        int fatigue = board?.GetCoin(UserGameCoinType.FATIGUE) ?? 0;
        if (currentFatigueLabel != null && currentFatigueSBB != null)
        {
            currentFatigueSBB.Clear().Append("[c][B46C00FF]").Append(fatigue).Append("[-][/c]").Append("/")
                .Append(board?.GetMaxCoin(UserGameCoinType.FATIGUE) ?? 0);
            currentFatigueLabel.SetText(currentFatigueSBB.sharedString, true);
        }
        if (addFatigueLabel != null && addFatigueSBB != null)
        {
            addFatigueSBB.Clear().Append("+").Append(AddAmount(fatigue, _Config?.fatigueRecoveryAmount ?? 0, _Config?.maxFatigue ?? 0));
            addFatigueLabel.SetText(addFatigueSBB.sharedString, true);
        }
        if (remainTimeLabel != null && remainTimeFatigueSBB != null)
        {
            int remain = board?.GetChargeRemainSecond(UserGameCoinType.FATIGUE) ?? -1;
            if (remain < 1) remainTimeLabel.SetText(StringRecord.Get(StringRecord.StringID.FATIGUE_CAN_NOT_RECOVERY), true);
            else
            {
                UIData.GetTimeString(ref remainTimeFatigueSBB, TimeSpan.FromSeconds(remain), "(", ")");
                remainTimeLabel.SetText(remainTimeFatigueSBB.sharedString, true);
            }
        }
    }

    public void OnClickCancelView() => fatigueLayer?.Close();

    public void OnClickUseFatigueItemView()
    {
        CalculateNeedValue();
        if (_full) { _ShowFull(); return; }
        if (_Items < currentNeedFatigueItemValue)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, UserItemType.MAX, -1);
            return;
        }
        _Charge(UserItemPointType.FATIGUE_ITEM);
    }

    public void OnClickUseGemView()
    {
        CalculateNeedValue();
        if (_full) { _ShowFull(); return; }
        if (_Gems < currentNeedGemValue)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.MAX, -1);
            return;
        }
        PopupMessageManager.ShowAskUseGemPopup(currentNeedGemValue, OnClickUseGemPopupOk, null, null);
    }

    // the question was asked while a recharge fitted; a stamina tick since then does not withdraw it
    public void OnClickUseGemPopupOk()
    {
        CalculateNeedValue();
        if (_Gems < currentNeedGemValue)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.MAX, -1);
            return;
        }
        _Charge(UserItemPointType.REAL_GEM);
    }

    private static void _ShowFull()
        => PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(StringRecord.StringID.CAN_NOT_CHARGE_FATIGUE), string.Empty, null);

    private int _beforeFatigue;
    private long _beforeGems;

    private void _Charge(UserItemPointType item)
    {
        _User?.ResetLastGetMileageAmount();
        _beforeFatigue = _Fatigue;
        _beforeGems = _Gems;
        UILayerWaiting.Show();
        NPPCharacterChargeFatigue.Request(item, 1, OnSuccessCharge, OnFailCharge);
    }

    public void OnSuccessCharge()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLFLayoutFatigue: fatigue " + _beforeFatigue + " -> " + _Fatigue + ", gems " + _beforeGems + " -> " + _Gems);
        var user = _User;
        string sub = user != null && user.lastGetMileageAmount > 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(9200238), user.lastGetMileageAmount)
            : string.Empty;
        PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.SUCCESS_CHARGE_FATIGUE), sub, FADE_DURATION);
        user?.ResetLastGetMileageAmount();
        addTweenColor?.Restart();
        addTweenScale?.Restart();
        _OnRefresh();
        AudioFacade.instance.Play(SOUND_SUCCESS);
    }

    public void OnFailCharge(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, string.Empty, null, null, errorCode, null, true);
    }
}
