using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.UI.Framework;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Collection.Gacha;

/// <summary>
/// The presentation behind the lists: a tap sends the first remaining meteor of the 3D set in; when it has arrived it
/// is taken away with a glow and both cameras shake, and the draw's items follow. Skip sends every remaining meteor at
/// once and the total list follows. Touches stay locked while a sequence runs, and are given back if it is cut short.
/// </summary>
public sealed class UILayoutLobbyGachaBG : UILayoutAbstract
{
    public const int FX_METEOR = 40030, FX_GLOW_NORMAL = 40020, FX_GLOW_RARE = 40021;
    public const int SOUND_FALL = 43, SOUND_OPEN = 44;
    public const float SHAKE_SECONDS = 0.7f, SET_SHAKE_POWER = 0.3f, UI_SHAKE_POWER = 30f, ITEM_DELAY = 0.5f, GLOW_HOLD = 0.5f;

    private UILayerLobbyGacha? _owner;
    private TaskHandle? _sequence;
    private bool _locked;
    private SceneObject? _glow;
    private readonly List<SceneObject?> _meteorFx = new();
    private float _shakeLeft;

    public bool isRunning => _sequence is { IsRunning: true };
    /// <summary>The interface's current shake offset (pixels); the pictures and tests read it.</summary>
    public Vector2 uiShake { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _owner = masterLayer as UILayerLobbyGacha;

    public int GetGachaMeteorCount() => UIGachaStage.current?.meteorCount ?? 0;

    public void StartGachaEvent()
    {
        if (isRunning) return;
        _sequence = StartTask(_Draw(false));
    }

    public void StartGachaSkipEvent()
    {
        if (isRunning) return;
        EngineLog.Info("UILayerLobbyGacha: skip");
        _sequence = StartTask(_Draw(true));
    }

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

    private IEnumerator _Draw(bool skip)
    {
        var stage = UIGachaStage.current;
        int total = _owner?.GetGachaCount() ?? 0;
        int left = stage?.meteorCount ?? 0;
        if (stage == null || left == 0) yield break;
        _Lock();
        int send = skip ? left : 1, cls = 0;
        for (int i = 0; i < send; i++)
        {
            int c = stage.MeteorClass(i);
            if (!skip || c > 0) cls = Math.Max(0, c);
            _meteorFx.Add(_Fx(FX_METEOR + Math.Max(0, c), stage.effectPosition));
            stage.SendMeteor(i);
            AudioFacade.instance.Play(SOUND_FALL);
        }
        if (skip) AudioFacade.instance.Play(SOUND_FALL);
        while (!stage.IsArrived(send - 1)) yield return null;
        for (int i = 0; i < send; i++)
        {
            int arrived = total - stage.meteorCount + 1;
            stage.RemoveMeteor(0);
            EngineLog.Info("UILayoutLobbyGachaBG: meteor " + arrived + "/" + total + " arrived");
        }
        _ClearMeteorFx();
        _glow = _Fx(cls == 0 ? FX_GLOW_NORMAL : FX_GLOW_RARE, stage.effectPosition);
        if (_glow != null) GachaScreens.PutOnGachaLayer(_glow);
        AudioFacade.instance.Play(SOUND_OPEN);
        stage.Shake(SHAKE_SECONDS, SET_SHAKE_POWER);
        _shakeLeft = SHAKE_SECONDS;
        yield return new WaitRealSeconds(ITEM_DELAY);
        if (skip) _owner?.ShowGachaTotalItem();
        else _owner?.ShowGachaItem();
        yield return new WaitRealSeconds(GLOW_HOLD);
        _DestroyGlow();
        _Unlock();
    }

    private static SceneObject? _Fx(int id, Placement? at) => at == null ? null : FxManager.instance.PlayFx(at, id, at, false);

    private void _ClearMeteorFx()
    {
        foreach (var fx in _meteorFx) if (fx.IsAlive()) SceneObject.Destroy(fx!);
        _meteorFx.Clear();
    }

    private void _DestroyGlow()
    {
        if (_glow.IsAlive()) SceneObject.Destroy(_glow!);
        _glow = null;
    }

    protected override void OnUpdate()
    {
        if (_shakeLeft <= 0f || _owner?.panel == null) return;
        // the interface shakes on real time with a falling amplitude, like the set's camera
        _shakeLeft -= Time.UnscaledDelta;
        float a = Math.Max(0f, _shakeLeft / SHAKE_SECONDS) * UI_SHAKE_POWER;
        uiShake = _shakeLeft > 0f ? new Vector2(MathF.Sin(_shakeLeft * 97f) * a, MathF.Cos(_shakeLeft * 71f) * a) : Vector2.Zero;
        _owner.panel.Object.Placement.LocalPosition = new Vector3(uiShake, 0f);
    }

    protected override void _OnDeActivate()
    {
        if (_sequence is { IsRunning: true }) _sequence.Stop();
        _sequence = null;
        _ClearMeteorFx();
        _DestroyGlow();
        _shakeLeft = 0f;
        uiShake = Vector2.Zero;
        if (_owner?.panel != null) _owner.panel.Object.Placement.LocalPosition = Vector3.Zero;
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

/// <summary>
/// One draw's items as cards that grow in one after another; OK shows the total list once no meteor is left, while
/// meteors remain the touch area comes back for the next tap.
/// </summary>
public sealed class UILayoutLobbyGachaItem : UILayoutAbstract
{
    public const float APPEAR_SECONDS = 0.15f, LEAVE_SECONDS = 0.5f, LEAVE_STEP = 0.05f, LEAVE_HOLD = 0.3f;
    public const int STRING_OK = 8174003, COLUMNS = 5;
    public const float CELL_STEP = 150f, ROW_STEP = 170f;

    private UILayerLobbyGacha? _owner;
    private readonly List<UIGachaItemView> _cells = new();
    private readonly List<ItemReward> _shown = new();
    private Button? _ok;
    private TaskHandle? _tween;

    public IReadOnlyList<ItemReward> shownCells => _shown;
    public bool isTweening => _tween is { IsRunning: true };
    public bool okShown => _ok != null && _ok.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerLobbyGacha;
        _ok = GachaScreens.OkButton(Placement, "OKButton", 0, -310, STRING_OK, _OnClickOK);
    }

    protected override void _OnActivate()
    {
        _shown.Clear();
        List<ItemReward>? items = null;
        if (_owner?.GetCurrentGroupRewardItemDataList(out items) == true) _shown.AddRange(GachaScreens.Cells(items));
        _Ensure(_shown.Count);
        int rows = (_shown.Count + COLUMNS - 1) / COLUMNS;
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            bool on = i < _shown.Count;
            cell.Object.SetActive(on);
            if (!on) continue;
            int row = i / COLUMNS, inRow = Math.Min(COLUMNS, _shown.Count - row * COLUMNS);
            cell.Object.Placement.LocalPosition = new Vector3((i % COLUMNS - (inRow - 1) / 2f) * CELL_STEP, ((rows - 1) / 2f - row) * ROW_STEP, 0);
            cell.SetView(_shown[i], true, true, true, true);
            cell.SetCardScale(0f);
        }
        _ok?.Object.SetActive(false);
        int n = _owner?.GetGachaCount() ?? 0;
        EngineLog.Info("UILayerLobbyGacha: draw " + (_owner?.currentDrawNumber ?? 0) + "/" + n + " items " + _shown.Count);
        _tween = StartTask(_Appear());
        // while meteors remain the next tap is the touch area's
        if ((_owner?.layoutLobbyGachaBG?.GetGachaMeteorCount() ?? 0) != 0) _owner?.layoutLobbyGachaTouchArea?.Activate();
    }

    private void _Ensure(int count)
    {
        while (_cells.Count < count)
        {
            var cell = GachaScreens.Cell(Placement, "Cell" + _cells.Count);
            GachaScreens.PutOnGachaLayer(cell.Object);
            _cells.Add(cell);
        }
    }

    private IEnumerator _Appear()
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            var cell = _cells[i];
            yield return GachaScreens.Grow(cell, APPEAR_SECONDS);
        }
        if ((_owner?.layoutLobbyGachaBG?.GetGachaMeteorCount() ?? 0) == 0) _ok?.Object.SetActive(true);
        UIManager.Instance.OpenNewCharPopup();
    }

    /// <summary>The cards fly off one after another, then the next draw (or all of them) starts and the list goes.</summary>
    public void Hide(bool skip)
    {
        if (isTweening) return;
        _tween = StartTask(_Leave(skip));
    }

    private IEnumerator _Leave(bool skip)
    {
        var from = new Vector3[_shown.Count];
        for (int i = 0; i < from.Length; i++) from[i] = _cells[i].Object.Placement.LocalPosition;
        float end = LEAVE_SECONDS + LEAVE_STEP * Math.Max(0, from.Length - 1);
        for (float t = 0; t < end; t += Time.UnscaledDelta)
        {
            for (int i = 0; i < from.Length; i++)
            {
                float k = Math.Clamp((t - LEAVE_STEP * i) / LEAVE_SECONDS, 0f, 1f);
                _cells[i].Object.Placement.LocalPosition = from[i] + new Vector3(0, 900f * k * k, 0);
            }
            yield return null;
        }
        yield return new WaitRealSeconds(LEAVE_HOLD);
        var bg = _owner?.layoutLobbyGachaBG;
        if (skip) bg?.StartGachaSkipEvent();
        else bg?.StartGachaEvent();
        _owner?.layoutLobbyGachaTouchArea?.DeActivate(false);
        DeActivate(false);
    }

    protected override void _OnDeActivate()
    {
        if (_tween is { IsRunning: true }) _tween.Stop();
        _tween = null;
    }

    private void _OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _owner?.ShowGachaTotalItem();
        DeActivate(false);
    }

    public void ClickOK() => _OnClickOK();
}

/// <summary>Everything received, page by page; OK or the back key ends the presentation, the detail button lists each draw.</summary>
public sealed class UILayoutLobbyGachaTotalItem : UILayoutAbstract
{
    public const float APPEAR_SECONDS = 0.1f;
    public const int STRING_TITLE = 8174004, STRING_OK = 8174003, STRING_DETAIL = 8174005;

    private UILayerLobbyGacha? _owner;
    private readonly List<UIGachaItemView> _cells = new();
    private Sprite? _background;
    private Label? _pageLabel;
    private Button? _ok, _detail, _left, _right;
    private TaskHandle? _appear;
    private readonly StringBuilderBinder _pageText = new(16);

    public int page { get; private set; }
    public int pageCount { get; private set; } = 1;
    public bool isAppearing => _appear is { IsRunning: true };
    public int backgroundHeight => _background?.Height ?? 0;
    public string pageText => _pageLabel?.Text ?? string.Empty;
    public int shownCells { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerLobbyGacha;
        var p = Placement;
        _background = LobbyWidgets.Sprite(p, "Background", "panel", 0, 20, 900, GachaScreens.TALL_HEIGHT, 20, LobbyWidgets.Panel);
        _background.AcceptsPointer = true;
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 30, LobbyWidgets.Gold, 0, 300, 600, 48, 21, bold: true);
        for (int i = 0; i < GachaScreens.PAGE_SIZE; i++)
        {
            var cell = GachaScreens.Cell(p, "Cell" + i);
            cell.Object.Placement.LocalPosition = new Vector3((i % 5 - 2) * 150f, i < 5 ? 130 : -60, 0);
            _cells.Add(cell);
        }
        _pageLabel = LobbyWidgets.Label(p, "Page", string.Empty, 20, LobbyWidgets.Text, 0, -190, 200, 32, 22);
        _left = LobbyWidgets.Button(p, "Left", "iconbutton", -400, 30, 56, 72, 22, () => _Turn(-1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_left.Object.Placement, "Glyph", "<", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        _right = LobbyWidgets.Button(p, "Right", "iconbutton", 400, 30, 56, 72, 22, () => _Turn(1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_right.Object.Placement, "Glyph", ">", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        _ok = GachaScreens.OkButton(p, "OKButton", 130, -260, STRING_OK, ClickOK);
        _detail = GachaScreens.OkButton(p, "DetailButton", -130, -260, STRING_DETAIL, _OnClickDetail, LobbyWidgets.Cyan);
        GachaScreens.PutOnGachaLayer(Object);
    }

    protected override void _OnActivate()
    {
        int n = _owner?.rewardTotalItemDataList.Count ?? 0;
        pageCount = GachaScreens.PageCount(n);
        if (_background != null) _background.Height = GachaScreens.BackgroundHeight(n);
        EngineLog.Info("UILayoutLobbyGachaTotalItem: " + n + " items " + pageCount + " pages");
        _ShowPage(0, true);
    }

    private void _Turn(int step)
    {
        if (isAppearing || !UITouchBlocker.TryLock(0.4f)) return;
        int next = Math.Clamp(page + step, 0, pageCount - 1);
        if (next != page) _ShowPage(next, false);
    }

    public void TurnPage(int step) => _Turn(step);

    private void _ShowPage(int page_, bool first)
    {
        page = page_;
        var total = _owner?.rewardTotalItemDataList;
        int start = page * GachaScreens.PAGE_SIZE, count = Math.Clamp((total?.Count ?? 0) - start, 0, GachaScreens.PAGE_SIZE);
        shownCells = count;
        for (int i = 0; i < _cells.Count; i++)
        {
            bool on = i < count;
            _cells[i].Object.SetActive(on);
            if (!on) continue;
            _cells[i].SetView(total![start + i], false, true, true, true);
            _cells[i].SetCardScale(0f);
        }
        _pageText.Clear().Append(page + 1).Append('/').Append(pageCount);
        _pageLabel?.SetPlainText(_pageText.ToString());
        _left?.Object.SetActive(page > 0);
        _right?.Object.SetActive(page < pageCount - 1);
        if (_appear is { IsRunning: true }) _appear.Stop();
        _appear = StartTask(_Appear(count, first));
    }

    private IEnumerator _Appear(int count, bool first)
    {
        for (int i = 0; i < count; i++)
        {
            yield return GachaScreens.Grow(_cells[i], APPEAR_SECONDS);
        }
        if (first) _owner?.OpenNextNewCharPopup();
    }

    protected override void _OnDeActivate()
    {
        if (_appear is { IsRunning: true }) _appear.Stop();
        _appear = null;
    }

    protected override void _OnBackSpace() => ClickOK();

    public void ClickOK()
    {
        if (!isActive || isAppearing) return;
        _owner?.ClosePopup();
    }

    private void _OnClickDetail()
    {
        if (!isActive || isAppearing || !UITouchBlocker.TryLock(0.4f)) return;
        _owner?.ShowGachaDetailPopup();
    }

    public void ClickDetail() => _OnClickDetail();
}

/// <summary>One table per draw, from the first draw to the last, and the items outside the draws (group 0) last.</summary>
public sealed class UILayoutLobbyGachaDetailPopup : UILayoutAbstract
{
    public const int STRING_TITLE = 8174006, STRING_DRAW = 8174007, STRING_EXTRA = 8174008, STRING_CLOSE = 8174003;
    public const int MAX_TABLES = 12;

    private UILayerLobbyGacha? _owner;
    private readonly List<Label> _rows = new();
    private readonly List<int> _tableGroups = new();
    private readonly System.Text.StringBuilder _text = new(256);

    /// <summary>The group index of each table, in order.</summary>
    public IReadOnlyList<int> tableGroups => _tableGroups;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerLobbyGacha;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 50, new Color(0, 0, 0, 0xA0), SpriteType.Simple).AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Background", "panel", 0, 0, 860, 620, 51, LobbyWidgets.Panel);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 28, LobbyWidgets.Gold, 0, 270, 600, 44, 52, bold: true);
        for (int i = 0; i < MAX_TABLES; i++)
        {
            var row = LobbyWidgets.Label(p, "Table" + i, string.Empty, 17, LobbyWidgets.Text, 0, 215 - i * 38, 800, 34, 52);
            _rows.Add(row);
        }
        GachaScreens.OkButton(p, "CloseButton", 0, -270, STRING_CLOSE, Close);
        GachaScreens.PutOnGachaLayer(Object);
    }

    public void SetData()
    {
        _tableGroups.Clear();
        if (_owner == null) return;
        int last = _owner.FindLastGroupIndex();
        for (int g = _owner.FindFirstGroupIndex(); g <= last; g++)
            if (g != 0 && _owner.HasGroupIndex(g)) _tableGroups.Add(g);
        // group 0 gets its one table at the end, also when it is the reward's only group
        if (_owner.HasGroupIndex(0)) _tableGroups.Add(0);
        var groups = _owner.rewardItemDataList;
        for (int i = 0; i < _rows.Count; i++)
        {
            bool on = i < _tableGroups.Count;
            _rows[i].Object.SetActive(on);
            if (!on) continue;
            int g = _tableGroups[i];
            _text.Clear();
            _text.Append(g == 0 && _tableGroups.Count > 1 ? StringRecord.Get(STRING_EXTRA) : string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_DRAW), i + 1)).Append(": ");
            foreach (var kv in groups)
            {
                if (kv.Key != g) continue;
                for (int k = 0; k < kv.Value.Count; k++)
                {
                    if (k > 0) _text.Append(", ");
                    _text.Append(kv.Value[k].GetNameString()).Append(" x").Append(kv.Value[k].GetItemAmount());
                }
            }
            _rows[i].SetPlainText(_text.ToString());
        }
        EngineLog.Info("UILayoutLobbyGachaDetailPopup: " + _tableGroups.Count + " tables");
    }

    protected override void _OnBackSpace() => Close();

    public void Close() => DeActivate(true);
}
