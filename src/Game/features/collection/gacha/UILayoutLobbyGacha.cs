using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Collection.Gacha;

/// <summary>
/// The presentation behind the lists: a tap sends the first remaining meteor of the 3D set in with its flight
/// effect following it; when it has arrived it is taken away with a glow, both cameras shake, and the draw's cards
/// follow half a second later. Skip sends every remaining meteor at once and the total list follows. One forced
/// tap lock is held from the first step to the last, and given back if the sequence is cut short.
/// </summary>
public sealed class UILayoutLobbyGachaBG : UILayoutAbstract
{
    public const int FX_METEOR = 40030, FX_GLOW_NORMAL = 40020, FX_GLOW_RARE = 40021;
    public const int SOUND_FALL = 43, SOUND_OPEN = 44;
    public const float SHAKE_SECONDS = 0.7f, SET_SHAKE_POWER = 0.3f, UI_SHAKE_POWER = 30f, ITEM_DELAY = 0.5f, GLOW_HOLD = 0.5f;
    public const float BURST_SIZE = 420f;

    public SceneObject? fxPos;
    public Sprite? whiteSprite;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }
    /// <summary>Rest position of the shaken interface during a shake.</summary>
    public Vector3 defaultCameraPos;
    private bool _useCameraShake;
    private float _cameraShakeDuration, _cameraShakePower, _cameraShakeElapsed;
    private TaskHandle? _sequence;
    private bool _locked;
    private SceneObject? _glow;
    private Sprite? _burst;
    private float _burstAge = -1f;
    private readonly List<SceneObject?> _meteorFx = new();

    /// <summary>Draws the shake's offsets; tests seed it.</summary>
    public static Random random = new();

    public bool isRunning => _sequence is { IsRunning: true };
    public bool isShaking => _useCameraShake;
    /// <summary>The interface's current shake offset; the pictures and tests read it.</summary>
    public Vector2 uiShake { get; private set; }
    public SceneObject? glow => _glow;
    public int flightEffects => _meteorFx.Count;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        var p = Placement;
        fxPos = LobbyWidgets.Node(p, "fxPos");
        // the interface's part of the opening: a light that swells and fades where the glow plays
        _burst = LobbyWidgets.Sprite(fxPos.Placement, "Burst", "gacha_glow", 0, 0, 8, 8, 3, new Color(0xFF, 0xF1, 0xC4, 0), SpriteType.Simple);
        _burst.Object.SetActive(false);
        whiteSprite = LobbyWidgets.Sprite(p, "whiteSprite", "white", 0, 0, 4000, 4000, 9, Color.White, SpriteType.Simple);
        whiteSprite.Object.SetActive(false);
    }

    protected override void _OnActiveLayer(UILayerDataBase layerData) => whiteSprite?.Object.SetActive(false);

    public int GetGachaMeteorCount() => SeamCheck.Required(UIGachaStage.current).meteorCount;

    public void StartGachaEvent()
    {
        if (isRunning) return;
        _sequence = StartTask(Coroutine_StartGachaEvent());
    }

    public void StartGachaSkipEvent()
    {
        if (isRunning) return;
        EngineLog.Info("UILayerLobbyGacha: skip");
        _sequence = StartTask(Coroutine_StartGachaSkipEvent());
    }

    public bool FindGoldCard(int i_groupIndex) => _Any(i_groupIndex, static i => i.itemType == UserItemType.FAMILY_GOLD_CARD);

    public bool FindSkin(int i_groupIndex) => _Any(i_groupIndex, static i => i.itemType == UserItemType.POINT && i.index == (int)UserItemPointType.SKIN_ITEM);

    private bool _Any(int groupIndex, Func<ItemReward, bool> test)
    {
        if (uiLayerLobbyGacha == null) return false;
        foreach (var g in uiLayerLobbyGacha.rewardItemDataList)
        {
            if (g.Key != groupIndex || g.Value == null) continue;
            foreach (var item in g.Value) if (test(item)) return true;
        }
        return false;
    }

    /// <summary>The meteor's class decides the flight effect; the glow is the rare one for any class above 0.</summary>
    public static int FlightEffect(int meteorClass) => FX_METEOR + Math.Max(0, meteorClass);
    public static int GlowEffect(int meteorClass) => meteorClass > 0 ? FX_GLOW_RARE : FX_GLOW_NORMAL;

    private void _Lock()
    {
        if (_locked) return;
        _locked = true;
        UITouchBlocker.ForcedtLock();
    }

    private void _Unlock()
    {
        if (!_locked) return;
        _locked = false;
        UITouchBlocker.ForcedUnlock();
    }

    public IEnumerator Coroutine_StartGachaEvent() => _Event(false);

    public IEnumerator Coroutine_StartGachaSkipEvent() => _Event(true);

    private IEnumerator _Event(bool skip)
    {
        var stage = UIGachaStage.current;
        int total = uiLayerLobbyGacha?.GetGachaCount() ?? 0;
        int n = stage?.meteorCount ?? 0;
        // the callers make sure a meteor is left; a sequence started on none would wait for ever
        if (stage == null || n == 0) yield break;
        _Lock();
        int send = skip ? n : 1, cls = 0;
        for (int i = 0; i < send; i++)
        {
            int c = Math.Max(0, stage.MeteorClass(i));
            if (!skip) cls = c;
            else if (c > 0) cls = c;
            var meteor = stage.MeteorPlacement(i);
            _meteorFx.Add(_Fx(FlightEffect(c), meteor, meteor));
            AudioFacade.instance.Play(SOUND_FALL);
            stage.SendMeteor(i);
        }
        if (skip) AudioFacade.instance.Play(SOUND_FALL);
        while (!stage.IsArrived(send - 1)) yield return Wait.EndOfFrame;
        _ClearMeteorFx();
        for (int i = 0; i < send; i++)
        {
            int arrived = total - stage.meteorCount + 1;
            stage.RemoveMeteor(0);
            EngineLog.Info("UILayoutLobbyGachaBG: meteor " + arrived + "/" + total + " arrived");
        }
        var at = fxPos?.Placement;
        _glow = _Fx(GlowEffect(cls), at, at);
        if (_glow != null) GachaScreens.PutOnGachaLayer(_glow);
        _StartBurst(cls);
        AudioFacade.instance.Play(SOUND_OPEN);
        stage.Shake(SHAKE_SECONDS, SET_SHAKE_POWER);
        CameraShake(SHAKE_SECONDS, UI_SHAKE_POWER);
        yield return Wait.Seconds(ITEM_DELAY);
        if (skip) uiLayerLobbyGacha?.ShowGachaTotalItem();
        else uiLayerLobbyGacha?.ShowGachaItem();
        yield return Wait.Seconds(GLOW_HOLD);
        _DestroyGlow();
        _Unlock();
    }

    private static SceneObject? _Fx(int id, Placement? target, Placement? parent)
        => target == null ? null : FxManager.instance.PlayFx(target, id, parent, false);

    private void _ClearMeteorFx()
    {
        foreach (var fx in _meteorFx) if (fx.IsAlive()) SceneObject.DestroyNow(fx!);
        _meteorFx.Clear();
    }

    private void _DestroyGlow()
    {
        if (_glow.IsAlive()) SceneObject.DestroyNow(_glow!);
        _glow = null;
        _burstAge = -1f;
        _burst?.Object.SetActive(false);
    }

    private void _StartBurst(int cls)
    {
        if (_burst == null) return;
        _burst.Color = cls > 0 ? new Color(0xFF, 0xD8, 0x6B, 0xFF) : new Color(0xCF, 0xE2, 0xFF, 0xFF);
        _burst.Object.SetActive(true);
        _burstAge = 0f;
    }

    /// <summary>Shakes the gacha interface (real time): the offset falls linearly from its power to 0.</summary>
    public void CameraShake(float duration, float power)
    {
        var target = _ShakeTarget();
        if (target == null) return;
        defaultCameraPos = target.LocalPosition;
        _useCameraShake = true;
        _cameraShakeElapsed = 0f;
        _cameraShakeDuration = duration;
        _cameraShakePower = power;
    }

    private Placement? _ShakeTarget() => uiLayerLobbyGacha?.panel?.Object.Placement;

    /// <summary>One step of the shake: back to rest, then a random point of the unit circle scaled by what is left.</summary>
    public void _UpdateCameraShake(float unscaledDelta)
    {
        var target = _ShakeTarget();
        if (target == null) { _useCameraShake = false; return; }
        _cameraShakeElapsed += unscaledDelta;
        target.LocalPosition = defaultCameraPos;
        uiShake = Vector2.Zero;
        if (_cameraShakeElapsed >= _cameraShakeDuration)
        {
            _useCameraShake = false;
            _cameraShakeDuration = _cameraShakePower = _cameraShakeElapsed = 0f;
            return;
        }
        float a = random.NextSingle() * MathF.Tau, r = MathF.Sqrt(random.NextSingle());
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * (1f - _cameraShakeElapsed / _cameraShakeDuration) * _cameraShakePower);
        uiShake = p;
        target.LocalPosition += new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The white fade: up to full white in half the time and down again in the other half (game time).</summary>
    public IEnumerator Coroutine_WhiteFadeInOut(float i_time)
    {
        if (whiteSprite == null) yield break;
        float half = i_time * 0.5f;
        if (half <= 0f)
        {
            whiteSprite.Object.SetActive(false);
            yield break;
        }
        whiteSprite.Object.SetActive(true);
        for (int pass = 0; pass < 2; pass++)
        {
            for (float t = 0; t < half; t += Time.Delta)
            {
                float f = MathF.Sin(t * MathF.PI / 2f / half);
                whiteSprite.Alpha = pass == 0 ? f : 1f - f;
                yield return Wait.EndOfFrame;
            }
            whiteSprite.Alpha = pass == 0 ? 1f : 0f;
            yield return Wait.EndOfFrame;
        }
        whiteSprite.Object.SetActive(false);
    }

    public float whiteAlpha => whiteSprite is { } w && w.Object.ActiveSelf ? w.Alpha : 0f;

    protected override void OnUpdate()
    {
        if (_useCameraShake) _UpdateCameraShake(Time.UnscaledDelta);
        if (_burstAge < 0f || _burst == null) return;
        _burstAge += Time.Delta;
        float k = Math.Clamp(_burstAge / (ITEM_DELAY + GLOW_HOLD), 0f, 1f);
        int size = 8 + (int)(BURST_SIZE * MathF.Sqrt(k)) & ~1;
        _burst.SetDimensions(size, size);
        _burst.Alpha = 0.9f * (1f - k);
    }

    protected override void _OnDeActivate()
    {
        if (_sequence is { IsRunning: true }) _sequence.Stop();
        _sequence = null;
        _ClearMeteorFx();
        _DestroyGlow();
        if (_useCameraShake && _ShakeTarget() is { } target) target.LocalPosition = defaultCameraPos;
        _useCameraShake = false;
        uiShake = Vector2.Zero;
        whiteSprite?.Object.SetActive(false);
        // a sequence stopped half way must not keep every touch locked
        _Unlock();
    }
}

/// <summary>The full-screen tap that sends the next meteor, its hint, and the skip button for more than one draw.</summary>
public sealed class UILayerLobbyGachaTouchArea : UILayoutAbstract
{
    public const int SOUND_TAP = 71, SOUND_SKIP = 70;
    public const int STRING_NOTICE = 8174001, STRING_SKIP = 8174002;

    public Label? Label_notice;
    public Sprite? Widget;
    public Button? buttonSkip;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        var p = Placement;
        Widget = LobbyWidgets.TapArea(p, 5, OnClickScreen);
        Label_notice = LobbyWidgets.Label(p, "Label_notice", StringRecord.Get(STRING_NOTICE), 22, LobbyWidgets.Text, 0, -300, 900, 40, 6);
        buttonSkip = LobbyWidgets.Button(p, "buttonSkip", "button", 540, 310, 160, 48, 7, OnClickSkip, LobbyWidgets.Panel);
        LobbyWidgets.Label(buttonSkip.Object.Placement, "Label", StringRecord.Get(STRING_SKIP), 20, LobbyWidgets.Text, 0, 0, 150, 40, 8, bold: true);
    }

    protected override void _OnActivate()
    {
        Label_notice?.Object.SetActive(true);
        buttonSkip?.Object.SetActive((uiLayerLobbyGacha?.GetGachaCount() ?? 0) > 1);
    }

    private bool _CanDraw() => UITouchBlocker.TryLock(0.4f) && (uiLayerLobbyGacha?.layoutLobbyGachaBG?.GetGachaMeteorCount() ?? 0) != 0;

    public void OnClickScreen() => _Draw(false);

    public void OnClickSkip() => _Draw(true);

    private void _Draw(bool skip)
    {
        if (!_CanDraw()) return;
        AudioFacade.instance.Play(skip ? SOUND_SKIP : SOUND_TAP);
        var layer = uiLayerLobbyGacha!;
        if (layer.layoutLobbyGachaItem is { isActive: true } item)
        {
            item.Hide(skip);
            return;
        }
        if (skip) layer.layoutLobbyGachaBG?.StartGachaSkipEvent();
        else layer.layoutLobbyGachaBG?.StartGachaEvent();
        DeActivate(false);
    }
}

/// <summary>What the two card layouts share: ten cards made once and laid out on a grid of five a row.</summary>
internal static class GachaCardGrid
{
    public const int CARDS = 10, COLUMNS = 5;
    public const int TEMPLATE_CARD = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW,
        TEMPLATE_LIST_CARD = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW_LIST,
        TEMPLATE_TABLE = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_DETAIL_TABLE;

    /// <summary>Ten cards copied from the card template; without it none are made and every step over them does nothing.</summary>
    public static void Make(List<UIGachaItemView> cards, Placement grid, bool small)
        => UIGachaItemView.MakeCards(cards, TEMPLATE_CARD, grid, _names, card =>
        {
            GachaScreens.PutOnGachaLayer(card.Object);
            if (small) card.SetSmall(true);
            // the card's own panel is made while the card is live: a panel first woken when its card is shown
            // would take its template depth then, under its layer
            card.Object.AddComponent<UIPanelExtension>();
        });

    private static readonly string[] _names = Names("UIGachaItemView_", CARDS);

    public static string CardName(int i) => i < _names.Length ? _names[i] : "UIGachaItemView_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string[] Names(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>Centres the shown cards in rows of five (the grid's reposition).</summary>
    public static void Reposition(List<UIGachaItemView> cards, int shown, float step, float rowStep, float topY, float singleRowY)
    {
        int rows = (shown + COLUMNS - 1) / COLUMNS;
        for (int i = 0; i < shown && i < cards.Count; i++)
        {
            int row = i / COLUMNS, inRow = Math.Min(COLUMNS, shown - row * COLUMNS);
            float y = rows == 1 ? singleRowY : topY - row * rowStep;
            cards[i].Object.Placement.LocalPosition = new Vector3((i % COLUMNS - (inRow - 1) / 2f) * step, y, 0);
        }
    }

    public static bool AnyPlaying(List<UIGachaItemView> cards, bool position)
    {
        foreach (var c in cards)
            if (c.Object.ActiveSelf && (position ? c.IsPlayTweenPosition() : c.IsPlayTweenScale())) return true;
        return false;
    }
}

/// <summary>
/// One draw's cards, dealt one after another (family cards once per card won, at most ten); while meteors remain
/// the touch area waits for the next tap, which sends the cards away and the next meteor in; the last draw brings
/// the OK button to the total list.
/// </summary>
public sealed class UILayoutLobbyGachaItem : UILayoutAbstract
{
    public const float SCALE_STEP = 0.1f, LEAVE_SECONDS = 0.5f, LEAVE_STEP = 0.05f, LEAVE_HOLD = 0.3f;
    public const int STRING_OK = 8174003, SOUND_OK = 60;
    public const float CARD_STEP = 184f, ROW_STEP = 250f, TOP_Y = 160f, SINGLE_ROW_Y = 35f;

    public SceneObject? grid;
    public Button? buttonOK;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }
    public readonly List<UIGachaItemView> gachaItemViewList = new();
    private readonly List<ItemReward> _shown = new();
    private TaskHandle? _scaleTask, _leaveTask;

    public IReadOnlyList<ItemReward> shownCells => _shown;
    public bool isTweening => _scaleTask is { IsRunning: true } || _leaveTask is { IsRunning: true };
    public bool okShown => buttonOK != null && buttonOK.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        grid = LobbyWidgets.Node(Placement, "grid");
        buttonOK = GachaScreens.OkButton(Placement, "buttonOK", 0, -310, STRING_OK, _OnClickOK);
        GachaCardGrid.Make(gachaItemViewList, grid.Placement, false);
        foreach (var card in gachaItemViewList) card.StandAboveLayout(this);
    }

    /// <summary>The depth of this layout's own panel; its cards stand one above it.</summary>
    public int panelDepth => panel?.Depth ?? 0;

    protected override void _OnActivate()
    {
        Show();
        // while meteors remain the next tap is the touch area's
        if ((uiLayerLobbyGacha?.layoutLobbyGachaBG?.GetGachaMeteorCount() ?? 0) > 0) uiLayerLobbyGacha?.layoutLobbyGachaTouchArea?.Activate();
    }

    public void Show()
    {
        buttonOK?.Object.SetActive((uiLayerLobbyGacha?.layoutLobbyGachaBG?.GetGachaMeteorCount() ?? 0) == 0);
        foreach (var card in gachaItemViewList)
        {
            card.StandAboveLayout(this);
            card.Object.SetActive(false);
            card.Object.Placement.LocalPosition = Vector3.Zero;
        }
        _shown.Clear();
        List<ItemReward>? items = null;
        if (uiLayerLobbyGacha?.GetCurrentGroupRewardItemDataList(out items) == true) GachaScreens.AddCells(items, _shown);
        if (_shown.Count > GachaCardGrid.CARDS) _shown.RemoveRange(GachaCardGrid.CARDS, _shown.Count - GachaCardGrid.CARDS);
        for (int k = 0; k < _shown.Count && k < gachaItemViewList.Count; k++)
        {
            var card = gachaItemViewList[k];
            card.Object.SetActive(true);
            card.SetUseTooltip(true);
            card.SetView(_shown[k], false, true, true, false);
            card.SetCardScale(0f);
        }
        int n = uiLayerLobbyGacha?.GetGachaCount() ?? 0;
        if (EngineLog.HasAudience) EngineLog.Info("UILayerLobbyGacha: draw " + (uiLayerLobbyGacha?.currentDrawNumber ?? 0) + "/" + n + " items " + _shown.Count);
        if (_scaleTask is { IsRunning: true }) _scaleTask.Stop();
        _scaleTask = StartTask(CoroutinePlayTweenScale());
    }

    public bool IsPlayTweenPosition() => GachaCardGrid.AnyPlaying(gachaItemViewList, true);
    public bool IsPlayTweenScale() => GachaCardGrid.AnyPlaying(gachaItemViewList, false);

    public IEnumerator CoroutinePlayTweenScale()
    {
        yield return null;
        GachaCardGrid.Reposition(gachaItemViewList, _shown.Count, CARD_STEP, ROW_STEP, TOP_Y, SINGLE_ROW_Y);
        yield return null;
        for (int i = 0; i < gachaItemViewList.Count; i++)
        {
            var card = gachaItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenScale == null) continue;
            card.tweenScale.Delay = SCALE_STEP * i;
            card.PlayTweenScale();
        }
        while (IsPlayTweenScale()) yield return null;
        UIManager.Instance.OpenNewCharPopup();
    }

    /// <summary>The cards fly off one after another, then the next draw (or all of them) starts and this layout goes.</summary>
    public void Hide(bool i_gachaSKip)
    {
        if (IsPlayTweenPosition() || IsPlayTweenScale() || _leaveTask is { IsRunning: true }) return;
        _leaveTask = StartTask(CoroutinePlayTweenPosition(i_gachaSKip));
    }

    public IEnumerator CoroutinePlayTweenPosition(bool i_gachaSKip)
    {
        yield return null;
        uiLayerLobbyGacha?.layoutLobbyGachaTouchArea?.DeActivate(false);
        for (int i = 0; i < gachaItemViewList.Count; i++)
        {
            var card = gachaItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenPosition == null) continue;
            card.tweenPosition.Duration = LEAVE_SECONDS;
            card.tweenPosition.Delay = LEAVE_STEP * i;
            card.PlayTweenPosition();
        }
        while (IsPlayTweenPosition()) yield return null;
        yield return Wait.Seconds(LEAVE_HOLD);
        var bg = uiLayerLobbyGacha?.layoutLobbyGachaBG;
        if (i_gachaSKip) bg?.StartGachaSkipEvent();
        else bg?.StartGachaEvent();
        DeActivate(false);
    }

    protected override void _OnDeActivate()
    {
        if (_scaleTask is { IsRunning: true }) _scaleTask.Stop();
        if (_leaveTask is { IsRunning: true }) _leaveTask.Stop();
        _scaleTask = _leaveTask = null;
    }

    private void _OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        uiLayerLobbyGacha?.ShowGachaTotalItem();
        uiLayerLobbyGacha?.layoutLobbyGachaTotlaItem?.Show();
        DeActivate(false);
    }

    public void ClickOK() => _OnClickOK();
}

/// <summary>Everything received, ten small cards a page; OK, the close mark or the back key end the presentation, the detail button lists each draw.</summary>
public sealed class UILayoutLobbyGachaTotalItem : UILayoutAbstract
{
    public const int STRING_TITLE = 8174004, STRING_OK = 8174003, STRING_DETAIL = 8174005;
    public const int SOUND_BUTTON = 60, SOUND_PAGE = 70;
    public const float CARD_STEP = 168f, ROW_STEP = 228f, TOP = 330f;

    public SceneObject? grid;
    public Button? buttonOK, buttonArrow_L, buttonArrow_R, buttonDetail, exitSprite;
    public Sprite? widget, bgSprite;
    public Label? label_PageNum;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }
    public readonly List<UIGachaItemView> gachaTotalItemViewList = new();
    public int currentPageNum { get; private set; } = 1;
    public readonly int pageItemNumMax = GachaScreens.PAGE_SIZE;
    public int pageNumMax { get; private set; } = 1;
    private Label? _title;
    private readonly List<TaskHandle> _scaleTasks = new();
    private readonly StringBuilderBinder _pageText = new(16);

    public int page => currentPageNum - 1;
    public int pageCount => pageNumMax;
    public bool isAppearing => IsPlayTweenScale();
    public int backgroundHeight => bgSprite?.Height ?? 0;
    public string pageText => label_PageNum?.Text ?? string.Empty;
    public int shownCells { get; private set; }
    /// <summary>How many scale tasks have ended with their request for the next new-hero popup.</summary>
    public int scaleTasksEnded { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        // on the back-key stack while shown, and kept on it: the back key is handled here
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        var p = Placement;
        bgSprite = LobbyWidgets.Sprite(p, "bgSprite", "panel", 0, 0, 900, GachaScreens.TALL_HEIGHT, 20, LobbyWidgets.Panel);
        bgSprite.AcceptsPointer = true;
        _title = LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 28, LobbyWidgets.Gold, 0, 0, 600, 44, 21, bold: true);
        widget = LobbyWidgets.TapArea(p, 21, _OnClickArrow_R);
        widget.SetDimensions(860, 420);
        grid = LobbyWidgets.Node(p, "grid");
        GachaCardGrid.Make(gachaTotalItemViewList, grid.Placement, true);
        foreach (var card in gachaTotalItemViewList) card.StandAboveLayout(this);
        label_PageNum = LobbyWidgets.Label(p, "label_PageNum", string.Empty, 18, LobbyWidgets.Secondary, 0, 0, 200, 30, 22);
        buttonArrow_L = LobbyWidgets.Button(p, "buttonArrow_L", "button2", -500, 40, 56, 72, 22, _OnClickArrow_L);
        LobbyWidgets.Label(buttonArrow_L.Object.Placement, "Glyph", "<", 28, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        buttonArrow_R = LobbyWidgets.Button(p, "buttonArrow_R", "button2", 500, 40, 56, 72, 22, _OnClickArrow_R);
        LobbyWidgets.Label(buttonArrow_R.Object.Placement, "Glyph", ">", 28, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        buttonOK = GachaScreens.OkButton(p, "buttonOK", 130, 0, STRING_OK, ClickOK);
        buttonDetail = GachaScreens.OkButton(p, "buttonDetail", -130, 0, STRING_DETAIL, _OnClickDetail, LobbyWidgets.Cyan);
        exitSprite = LobbyWidgets.Button(p, "exitSprite", "button2", 0, 0, 44, 44, 22, ClickOK);
        LobbyWidgets.Label(exitSprite.Object.Placement, "Glyph", "X", 22, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        GachaScreens.PutOnGachaLayer(Object);
    }

    /// <summary>The depth of this layout's own panel; its cards stand one above it.</summary>
    public int panelDepth => panel?.Depth ?? 0;

    protected override void _OnActivate()
    {
        Initialize();
        Show();
    }

    /// <summary>Page 1, the page count, and a background one or two rows high after the whole list.</summary>
    public void Initialize()
    {
        currentPageNum = 1;
        int n = uiLayerLobbyGacha?.rewardTotalItemDataList.Count ?? 0;
        pageNumMax = n / pageItemNumMax + (n % pageItemNumMax != 0 ? 1 : 0);
        int h = GachaScreens.BackgroundHeight(n);
        if (bgSprite != null)
        {
            bgSprite.Height = h;
            bgSprite.Object.Placement.LocalPosition = new Vector3(0, TOP - h / 2f, 0);
        }
        float bottom = TOP - h;
        _Place(_title, 0, TOP - 34);
        _Place(exitSprite, 418, TOP - 32);
        _Place(label_PageNum, 0, bottom + 92);
        _Place(buttonOK, 130, bottom + 44);
        _Place(buttonDetail, -130, bottom + 44);
        if (widget != null)
        {
            widget.SetDimensions(860, h - 180);
            widget.Object.Placement.LocalPosition = new Vector3(0, TOP - h / 2f + 10, 0);
        }
        EngineLog.Info("UILayoutLobbyGachaTotalItem: " + n + " items " + pageNumMax + " pages");
    }

    private static void _Place(Component? c, float x, float y)
    {
        if (c != null) c.Object.Placement.LocalPosition = new Vector3(x, y, 0);
    }

    public void Show()
    {
        buttonOK?.Object.SetActive(true);
        SetCurrentPageItem();
        _scaleTasks.RemoveAll(static t => !t.IsRunning);
        _scaleTasks.Add(StartTask(CoroutinePlayTweenScale()));
    }

    public void SetCurrentPageItem()
    {
        _pageText.Clear().Append(currentPageNum).Append('/').Append(pageNumMax);
        label_PageNum?.SetText(_pageText.sharedString, true);
        foreach (var card in gachaTotalItemViewList)
        {
            card.StandAboveLayout(this);
            card.Object.SetActive(false);
            card.Object.Placement.LocalPosition = Vector3.Zero;
        }
        var total = uiLayerLobbyGacha?.rewardTotalItemDataList;
        int n = total?.Count ?? 0;
        int first = pageItemNumMax * (currentPageNum - 1);
        int count = pageItemNumMax;
        if (currentPageNum == pageNumMax && n % pageItemNumMax != 0) count = n % pageItemNumMax;
        count = Math.Clamp(Math.Min(count, n - first), 0, gachaTotalItemViewList.Count);
        shownCells = count;
        for (int k = 0; k < count; k++)
        {
            var card = gachaTotalItemViewList[k];
            card.Object.SetActive(true);
            card.SetView(total![first + k], true, true, true, true);
            card.SetUseTooltip(true);
            card.SetCardScale(0f);
        }
    }

    public bool IsPlayTweenScale() => GachaCardGrid.AnyPlaying(gachaTotalItemViewList, false) || _scaleTasks.Exists(static t => t.IsRunning);

    public IEnumerator CoroutinePlayTweenScale()
    {
        buttonArrow_L?.Object.SetActive(currentPageNum != 1);
        buttonArrow_R?.Object.SetActive(currentPageNum < pageNumMax);
        yield return null;
        GachaCardGrid.Reposition(gachaTotalItemViewList, shownCells, CARD_STEP, ROW_STEP, TOP - 140, TOP - 140);
        yield return null;
        for (int i = 0; i < gachaTotalItemViewList.Count; i++)
        {
            var card = gachaTotalItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenScale == null) continue;
            card.tweenScale.Delay = UILayoutLobbyGachaItem.SCALE_STEP * i;
            card.tweenScale.To = new Vector3(UIGachaItemView.SMALL_SCALE);
            card.PlayTweenScale();
        }
        while (GachaCardGrid.AnyPlaying(gachaTotalItemViewList, false)) yield return null;
        scaleTasksEnded++;
        // reaching the total through the draw's OK shows it twice in a frame: one request for the next new hero, not
        // two chains of hero popups side by side
        if (_scaleTasks.Count(static t => t.IsRunning) > 1) yield break;
        newHeroRequests++;
        uiLayerLobbyGacha?.OpenNextNewCharPopup();
    }

    /// <summary>How many times the total has asked for the next new-hero popup.</summary>
    public int newHeroRequests { get; private set; }

    private bool _Refused() => !isActive || !UITouchBlocker.TryLock(0.4f) || GachaCardGrid.AnyPlaying(gachaTotalItemViewList, false);

    public void ClickOK()
    {
        if (_Refused()) return;
        AudioFacade.instance.Play(SOUND_BUTTON);
        uiLayerLobbyGacha?.ClosePopup();
    }

    private void _OnClickArrow_L()
    {
        if (_Refused() || currentPageNum == 1) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum--;
        Show();
    }

    private void _OnClickArrow_R()
    {
        if (_Refused() || currentPageNum >= pageNumMax) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum++;
        Show();
    }

    /// <summary>A page to the left (negative) or right.</summary>
    public void TurnPage(int step)
    {
        if (step < 0) _OnClickArrow_L();
        else _OnClickArrow_R();
    }

    private void _OnClickDetail()
    {
        if (_Refused()) return;
        AudioFacade.instance.Play(SOUND_BUTTON);
        uiLayerLobbyGacha?.ShowGachaDetailPopup();
    }

    public void ClickDetail() => _OnClickDetail();

    protected override void _OnBackSpace()
    {
        if (GachaCardGrid.AnyPlaying(gachaTotalItemViewList, false)) return;
        uiLayerLobbyGacha?.ClosePopup();
    }

    protected override void _OnDeActivate()
    {
        foreach (var t in _scaleTasks) if (t.IsRunning) t.Stop();
        _scaleTasks.Clear();
    }
}

/// <summary>A group's table in the detail popup: its title and one card per entry, amounts shown.</summary>
public sealed class UIGachaDetailTable : UIViewBase
{
    public const int STRING_GROUP = StringRecord.StringID.GACHA_NUM, STRING_BONUS = StringRecord.StringID.GACHA_BONUS;
    public const float LIST_SCALE = 0.55f, CARD_STEP = 100f, ROW_STEP = 128f, TITLE_HEIGHT = 36f;
    public const int PER_ROW = 8;

    public SceneObject? boxTable;
    public Label? label_Num;
    /// <summary>The depth of its cards' own panels.</summary>
    public int viewDepth { get; set; }
    /// <summary>The layer whose depth order the cards' panels keep.</summary>
    public UILayerAbstract? layer { get; set; }
    /// <summary>The card template the table is told to use; a table without one makes no cards.</summary>
    public Engine.Content.ObjectTemplate? prefab { get; private set; }
    private List<UIGachaItemView>? _gachaItemViewList;

    public IReadOnlyList<UIGachaItemView> cards => (IReadOnlyList<UIGachaItemView>?)_gachaItemViewList ?? Array.Empty<UIGachaItemView>();
    public float height { get; private set; }

    public override void Init()
    {
        base.Init();
        if (_gachaItemViewList == null) _gachaItemViewList = new List<UIGachaItemView>();
        else _gachaItemViewList.Clear();
    }

    public void SetPrefab(Engine.Content.ObjectTemplate? template) => prefab = template;

    public void SetView(int groupIndex, List<ItemReward>? itemListInfo)
    {
        if (_gachaItemViewList == null || prefab == null || boxTable == null) return;
        if (label_Num != null)
            label_Num.SetText(groupIndex > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_GROUP), groupIndex) : StringRecord.Get(STRING_BONUS), true);
        for (int k = 0; itemListInfo != null && k < itemListInfo.Count; k++)
        {
            // an entry whose card cannot be made is left out
            if (UIGachaItemView.FromTemplate(prefab, boxTable.Placement, "UIGachaItemView_List_" + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture)) is not { } card) continue;
            GachaScreens.PutOnGachaLayer(card.Object);
            card.SetScale(new Vector3(LIST_SCALE));
            card.SetView(itemListInfo[k], true, false, true, true);
            card.SetUseTooltip(true);
            GachaScreens.SetCardDepth(card, layer, viewDepth);
            _gachaItemViewList.Add(card);
        }
        // the table lays its cards out in rows
        for (int i = 0; i < _gachaItemViewList.Count; i++)
            _gachaItemViewList[i].Object.Placement.LocalPosition = new Vector3(-350 + i % PER_ROW * CARD_STEP, -44 - i / PER_ROW * ROW_STEP, 0);
        int rows = Math.Max(1, (_gachaItemViewList.Count + PER_ROW - 1) / PER_ROW);
        height = TITLE_HEIGHT + rows * ROW_STEP;
    }

    public void DestroyGachaItemViewList()
    {
        if (_gachaItemViewList == null) return;
        foreach (var c in _gachaItemViewList)
        {
            GachaScreens.ReleaseCardDepth(c, layer);
            if (c.IsAlive()) SceneObject.DestroyNow(c.Object);
        }
        _gachaItemViewList.Clear();
    }
}

/// <summary>One table per draw, from the first draw to the last, and the items outside the draws (group 0) last.</summary>
public sealed class UILayoutLobbyGachaDetailPopup : UILayoutAbstract
{
    public const int STRING_TITLE = 8174006, STRING_CLOSE = 8174003;
    public const int VIEW_HEIGHT = 440;
    public const string NO_TABLE_TEMPLATE = "UILayoutLobbyGachaDetailPopup: can't find the detail table template, resource ID : ";

    public Button? closeView;
    public ScrollView? scrollView;
    public SceneObject? mainTable;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }
    private readonly List<UIGachaDetailTable> _gachaDetailTableList = new();
    private readonly List<int> _tableGroups = new();
    private Engine.Content.ObjectTemplate? _gachaDetailTablePrefab, _gachaItemViewPrefab;

    /// <summary>The group index of each table, in order.</summary>
    public IReadOnlyList<int> tableGroups => _tableGroups;
    public IReadOnlyList<UIGachaDetailTable> tables => _gachaDetailTableList;
    /// <summary>The depth of this popup's own panel; its cards stand one above it.</summary>
    public int panelDepth => panel?.Depth ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        // on the back-key stack while shown, and kept on it: the back key is handled here
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 50, new Color(0, 0, 0, 0x8C), SpriteType.Simple).AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Background", "panel", 0, 0, 900, 620, 51, LobbyWidgets.Panel);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 28, LobbyWidgets.Gold, 0, 270, 600, 44, 52, bold: true);
        var clip = LobbyWidgets.Node(p, "scrollView", 0, 10);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(1);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 860, VIEW_HEIGHT);
        masterLayer.AddChildPanel(panel);
        scrollView = clip.AddComponent<ScrollView>();
        scrollView.Movement = ScrollMovement.Vertical;
        scrollView.ContentPivot = Pivot.Top;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, 860, VIEW_HEIGHT, 52, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        mainTable = LobbyWidgets.Node(clip.Placement, "mainTable", 0, VIEW_HEIGHT / 2f);
        closeView = LobbyWidgets.Button(p, "closeView", "button", 0, -270, 220, 54, 56, () => OnClickClose(closeView), LobbyWidgets.Gold);
        LobbyWidgets.Label(closeView.Object.Placement, "Label", StringRecord.Get(STRING_CLOSE), 22, LobbyWidgets.Dark, 0, 0, 210, 44, 57, bold: true);
        GachaScreens.PutOnGachaLayer(Object);
        // without the table template no tables are made; without the card template the tables stay empty
        _gachaDetailTablePrefab = StageRewardCards.FindTemplate(GachaCardGrid.TEMPLATE_TABLE, NO_TABLE_TEMPLATE);
        _gachaItemViewPrefab = UIGachaItemView.FindTemplate(GachaCardGrid.TEMPLATE_LIST_CARD);
    }

    public void SetData()
    {
        foreach (var t in _gachaDetailTableList)
        {
            if (!t.IsAlive()) continue;
            t.DestroyGachaItemViewList();
            SceneObject.DestroyNow(t.Object);
        }
        _gachaDetailTableList.Clear();
        _tableGroups.Clear();
        if (uiLayerLobbyGacha == null || mainTable == null) return;
        int first = uiLayerLobbyGacha.FindFirstGroupIndex(), last = uiLayerLobbyGacha.FindLastGroupIndex();
        for (int g = first; g <= last; g++)
            if (_Group(g) is { } list) _AddTable(g, g, list);
        if (first != 0 && _Group(0) is { } extra) _AddTable(0, last + 1, extra);
        float y = 0;
        foreach (var t in _gachaDetailTableList)
        {
            t.Object.Placement.LocalPosition = new Vector3(0, y, 0);
            y -= t.height;
        }
        scrollView?.InvalidateBounds();
        scrollView?.ResetPosition();
        EngineLog.Info("UILayoutLobbyGachaDetailPopup: " + _gachaDetailTableList.Count + " tables");
    }

    private List<ItemReward>? _Group(int g)
    {
        foreach (var kv in uiLayerLobbyGacha!.rewardItemDataList) if (kv.Key == g) return kv.Value;
        return null;
    }

    private void _AddTable(int group, int number, List<ItemReward> list)
    {
        if (_gachaDetailTablePrefab == null) return;
        var obj = _gachaDetailTablePrefab.Instantiate(mainTable!.Placement);
        obj.Name = "UIGachaDetailTable_" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        if (obj.GetComponent<UIGachaDetailTable>() is not { } table)
        {
            SceneObject.DestroyNow(obj);
            return;
        }
        GachaScreens.PutOnGachaLayer(table.Object);
        table.viewDepth = panelDepth + 1;
        table.layer = uiLayerLobbyGacha;
        table.Init();
        table.SetPrefab(_gachaItemViewPrefab);
        table.SetView(group, list);
        _gachaDetailTableList.Add(table);
        _tableGroups.Add(group);
    }

    public void Show(Game.Data.Tables.HeroRecord? characterRecord) => Activate();

    public void Close() => DeActivate(true);

    public void OnClickClose(UIViewBase? view)
    {
        if (view == null && closeView == null) return;
        DeActivate(true);
    }

    private void OnClickClose(Button? button)
    {
        if (button == null) return;
        DeActivate(true);
    }

    protected override void _OnBackSpace() => DeActivate(true);
}

/// <summary>
/// A plain layout with one OK button that closes the gacha layer. The gacha layer's template does not carry it: the
/// layer never looks it up or hides it, so a copy there would stand over the whole presentation, and its OK leaves
/// the gacha's 3D set up (the total list's OK is the way out that takes the set down).
/// </summary>
public sealed class UILayoutLobbyGacha : UILayoutAbstract
{
    public const int STRING_OK = UILayoutLobbyGachaTotalItem.STRING_OK;

    public Button? buttonOK;
    public UILayerLobbyGacha? uiLayerLobbyGacha { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyGacha = masterLayer as UILayerLobbyGacha;
        buttonOK = GachaScreens.OkButton(Placement, "buttonOK", 0, -300, STRING_OK, OnClickOK);
        GachaScreens.PutOnGachaLayer(Object);
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GACHA, false);
    }
}
