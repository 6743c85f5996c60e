using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User.Rewards;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Collection.Gacha;

/// <summary>
/// The skin gacha presentation: bought in the shop, a crystal waits for a tap and breaks open; received by mail, the
/// items show at once. The items are revealed one by one page by page, and a merged total list follows when there is
/// more than one page.
/// </summary>
public sealed class UILayerSkinGacha : UILayerAbstract, IUILayerMoveTarget
{
    public const string INVALID_REWARD = "UILayerZorbixBox::OpenPupup popupType or itemList is invaild.  reward : ";

    private readonly List<KeyValuePair<int, List<ItemReward>>> _groups = new();
    private readonly List<ItemReward> _total = new(), _combined = new();
    private bool _isOpenMenuPopup;

    public IReadOnlyList<KeyValuePair<int, List<ItemReward>>> rewardItemDataList => _groups;
    /// <summary>A copy of every received item, one entry per item (the paged list).</summary>
    public IReadOnlyList<ItemReward> rewardTotalItemDataList => _total;
    /// <summary>The received items merged by kind and index (the total list).</summary>
    public IReadOnlyList<ItemReward> rewardTotalCombineItemDataList => _combined;
    public bool isSendMail { get; private set; }
    public bool isShopGacha { get; private set; }

    public UILayoutSkinGachaBG? layoutSkinGachaBG { get; private set; }
    public UILayoutSkinGachaItem? layoutSkinGachaItem { get; private set; }
    public UILayoutSkinGachaTouchArea? layoutSkinGachaTouchArea { get; private set; }
    public UILayoutSkinGachaTotalItem? layoutSkinGachaTotalItem { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SKINGACHA;
    public override bool IsMainPopupMenu() => true;

    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UIGachaStage.openSkinGacha = OpenPopup;
    }

    public static void OpenPopup(LevelReward? reward, bool isShopGacha_)
    {
        UILayerWaiting.Hide();
        if (reward == null || !reward.IsItemReward())
        {
            LogManager.LogError(INVALID_REWARD + (reward == null ? "null" : "0 items"));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKINGACHA) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_SKINGACHA) is not UILayerSkinGacha layer) return;
        layer.SetIsSendMail(reward.IsSendMailReward());
        layer.SetRewardItemData(reward.itemRewards, isShopGacha_);
        layer.CreateRewardTotalItemData();
        EngineLog.Info("UILayerSkinGacha: open shop " + (isShopGacha_ ? "true" : "false"));
        layer.Show();
    }

    public void SetIsSendMail(bool flag) => isSendMail = flag;

    public void SetRewardItemData(IReadOnlyList<ItemReward> itemList, bool isShopGacha_)
    {
        isShopGacha = isShopGacha_;
        _groups.Clear();
        foreach (var item in itemList)
        {
            List<ItemReward>? list = null;
            foreach (var g in _groups) if (g.Key == item.groupindex) { list = g.Value; break; }
            if (list == null)
            {
                list = new List<ItemReward>();
                _groups.Add(new(item.groupindex, list));
            }
            list.Add(item);
        }
    }

    public void CreateRewardTotalItemData()
    {
        _total.Clear();
        _combined.Clear();
        foreach (var g in _groups)
            foreach (var item in g.Value) SetRewardTotalItemData(item);
    }

    public void SetRewardTotalItemData(ItemReward item)
    {
        _total.Add(item.Clone());
        foreach (var c in _combined)
            if (c.itemType == item.itemType && c.index == item.index)
            {
                c.AddAmount(item.amount);
                return;
            }
        _combined.Add(item.Clone());
    }

    public void Show()
    {
        layoutSkinGachaBG?.Show();
        if (isShopGacha) layoutSkinGachaTouchArea?.Activate();
    }

    public void ShowRewardItem() => layoutSkinGachaItem?.Activate();

    public void ShowGachaTotalItem() => layoutSkinGachaTotalItem?.Activate();

    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, true);

    /// <summary>Development runs: "Tap" opens the crystal, "OK" presses the shown list's OK.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        switch (move)
        {
            case UILayerLobbyGacha.MOVE_TAP:
                if (layoutSkinGachaTouchArea is { isActive: true } touch) touch.Tap();
                return true;
            case UILayerLobbyGacha.MOVE_OK:
                if (layoutSkinGachaTotalItem is { isActive: true } total) total.ClickOK();
                else layoutSkinGachaItem?.ClickOK();
                return true;
            default: return false;
        }
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        layoutSkinGachaBG = _FindLayoutComponent<UILayoutSkinGachaBG>();
        layoutSkinGachaItem = _FindLayoutComponent<UILayoutSkinGachaItem>();
        layoutSkinGachaTouchArea = _FindLayoutComponent<UILayoutSkinGachaTouchArea>();
        layoutSkinGachaTotalItem = _FindLayoutComponent<UILayoutSkinGachaTotalItem>();
        if (panel != null) GachaScreens.PutOnGachaLayer(panel.Object);
    }

    protected override void _OnUnInitialize() => _groups.Clear();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        layoutSkinGachaTouchArea?.DeActivate(true);
        layoutSkinGachaItem?.DeActivate(true);
        layoutSkinGachaTotalItem?.DeActivate(true);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        AudioFacade.instance.PlayMusic(UILayerLobbyGacha.MUSIC_GACHA);
        UIManager.Instance.CreateUISkinGachaCameraObject();
        UILayerLobbyGacha.SetGachaCulling(true);
    }

    /// <summary>Once the reveal is done the back key closes; while the crystal waits it opens it; otherwise nothing.</summary>
    protected override void _OnBackSpace()
    {
        if (layoutSkinGachaItem == null) return;
        if (layoutSkinGachaItem.open) Close();
        else if (layoutSkinGachaTouchArea is { isActive: true } touch) touch.Open();
    }

    protected override void _OnDeActivate()
    {
        _groups.Clear();
        _total.Clear();
        _combined.Clear();
        layoutSkinGachaBG?.Hide();
        if (isSendMail)
        {
            isSendMail = false;
            GachaScreens.showItemToMailbox?.Invoke();
        }
        if (_isOpenMenuPopup) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        EngineLog.Info("UILayerSkinGacha: closed");
    }

    protected override void _OnDeActive()
    {
        AudioFacade.instance.PlayMusic(UILayerLobbyGacha.MUSIC_LOBBY);
        UIManager.Instance.DestroyUISkinGachaCameraObject();
        UILayerLobbyGacha.SetGachaCulling(false);
    }
}

/// <summary>
/// The crystal on a stage of its own, far below the scenes, drawn by its camera into the screen's picture. A shop
/// gacha's crystal turns slowly until the tap, then spins up, flashes white with a shake and breaks; a mail gacha
/// reveals its items at once.
/// </summary>
public sealed class UILayoutSkinGachaBG : UILayoutAbstract
{
    public static readonly Vector3 STAGE_POSITION = new(0f, -7000f, 0f);
    public const int RENDER_LAYER = 26, PICTURE_WIDTH = 1280, PICTURE_HEIGHT = 720;
    public const int FX_GLOW = 40027, SOUND_OPEN = 14, SOUND_FLASH = 44;
    public const string CLIP_OPEN = "Crystal_002";
    public const float IDLE_DEGREES = 30f, SPIN_SECONDS = 0.5f, FADE_SECONDS = 0.3f, SHAKE_SECONDS = 0.5f, SHAKE_POWER = 30f;

    private UILayerSkinGacha? _owner;
    private SceneObject? _stage;
    private Placement? _crystal;
    private Sprite? _flash;
    private RenderTextureWidget? _picture;
    private TaskHandle? _presentation;
    private SceneObject? _glow;
    private bool _locked, _idle;
    private float _shakeLeft;

    public bool hasCrystal => _crystal != null && _crystal.Object.ActiveSelf;
    public bool isOpening => _presentation is { IsRunning: true };
    public string lastClip { get; private set; } = string.Empty;
    public float flashAlpha => _flash?.Alpha ?? 0f;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerSkinGacha;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E0A22FF"), SpriteType.Simple).AcceptsPointer = true;
        var node = LobbyWidgets.Node(p, "Stage", 0, 0);
        _picture = node.AddComponent<RenderTextureWidget>();
        _picture.Depth = 1;
        _picture.Pivot = Pivot.Center;
        _picture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        _flash = LobbyWidgets.Sprite(p, "Flash", "white", 0, 0, 4000, 4000, 60, new Color(255, 255, 255, 0), SpriteType.Simple);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }

    public void Show()
    {
        Activate();
        _EnsureStage();
        _stage!.SetActive(true);
        if (_owner?.isShopGacha == true) CreateSkinGachaCrystal();
        else
        {
            _crystal?.Object.SetActive(false);
            _presentation = StartTask(_DirectOpen());
        }
    }

    public void Hide()
    {
        if (_presentation is { IsRunning: true }) _presentation.Stop();
        _presentation = null;
        if (_glow.IsAlive()) SceneObject.Destroy(_glow!);
        _glow = null;
        if (_stage.IsAlive()) _stage!.SetActive(false);
        if (_flash != null) _flash.Alpha = 0f;
        _Unlock();
    }

    public void CreateSkinGachaCrystal()
    {
        _EnsureStage();
        _crystal!.Object.SetActive(true);
        // a cube stood on a corner reads as a cut gem
        _crystal.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6155f);
        _crystal.LocalScale = Vector3.One;
        _idle = true;
    }

    public void StartSkinGachaCrystalOpenShopEvent()
    {
        if (isOpening) return;
        _presentation = StartTask(_ShopOpen());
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

    private IEnumerator _DirectOpen()
    {
        _Lock();
        _owner?.ShowRewardItem();
        yield return new WaitRealSeconds(0.5f);
        _Unlock();
    }

    private IEnumerator _ShopOpen()
    {
        _Lock();
        _idle = false;
        lastClip = CLIP_OPEN;
        if (_crystal != null)
        {
            _glow = FxManager.instance.PlayFx(_crystal, FX_GLOW, _crystal, false);
            if (_glow != null) { _glow.Layer = RENDER_LAYER; foreach (var d in _glow.Descendants()) d.Layer = RENDER_LAYER; }
        }
        AudioFacade.instance.Play(SOUND_OPEN);
        // the opening: the crystal spins up and swells
        for (float t = 0; t < SPIN_SECONDS; t += Time.UnscaledDelta)
        {
            float k = t / SPIN_SECONDS;
            _crystal?.Rotate(new Vector3(0, 720f * k * Time.UnscaledDelta, 0));
            if (_crystal != null) _crystal.LocalScale = new Vector3(1f + 0.3f * k);
            yield return null;
        }
        AudioFacade.instance.Play(SOUND_FLASH);
        _shakeLeft = SHAKE_SECONDS;
        for (float t = 0; t < FADE_SECONDS; t += Time.UnscaledDelta)
        {
            if (_flash != null) _flash.Alpha = 1f - MathF.Abs(2f * t / FADE_SECONDS - 1f);
            yield return null;
        }
        if (_flash != null) _flash.Alpha = 0f;
        _crystal?.Object.SetActive(false);
        _owner?.ShowRewardItem();
        yield return new WaitRealSeconds(0.5f);
        if (_glow.IsAlive()) SceneObject.Destroy(_glow!);
        _glow = null;
        yield return new WaitRealSeconds(0.5f);
        _Unlock();
    }

    protected override void OnUpdate()
    {
        if (_idle && _crystal != null) _crystal.Rotate(new Vector3(0, IDLE_DEGREES * Time.UnscaledDelta, 0));
        if (_shakeLeft <= 0f || _owner?.panel == null) return;
        _shakeLeft -= Time.UnscaledDelta;
        float a = Math.Max(0f, _shakeLeft / SHAKE_SECONDS) * SHAKE_POWER;
        _owner.panel.Object.Placement.LocalPosition = _shakeLeft > 0f ? new Vector3(MathF.Sin(_shakeLeft * 97f) * a, MathF.Cos(_shakeLeft * 71f) * a, 0) : Vector3.Zero;
    }

    private void _EnsureStage()
    {
        if (_stage.IsAlive()) return;
        _stage = new SceneObject("SkinGachaStage");
        _stage.Placement.Position = STAGE_POSITION;
        var camObj = new SceneObject("Camera");
        camObj.Placement.SetParent(_stage.Placement, false);
        camObj.Placement.LocalPosition = new Vector3(0f, 0.6f, -5.0f);
        var camera = camObj.AddComponent<Camera>();
        camera.Projection = ProjectionKind.Perspective;
        camera.FieldOfView = 40f;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        camera.Clear = CameraClear.SkyGradient;
        camera.SkyTop = Color.FromHex("0E0A22");
        camera.SkyBottom = Color.FromHex("3A1F6A");
        camera.CullingMask = 1 << RENDER_LAYER;
        camera.TargetTexture = new RenderTexture(PICTURE_WIDTH, PICTURE_HEIGHT, "SkinGacha");
        if (_picture != null) _picture.Texture = camera.TargetTexture;
        var crystal = new SceneObject("Crystal");
        crystal.Placement.SetParent(_stage.Placement, false);
        crystal.Placement.LocalPosition = new Vector3(0, 0.8f, 0);
        _crystal = crystal.Placement;
        // a diamond: two boxes turned on their edges, a pale core inside
        _Block(_crystal, "Body", PrimitiveShape.Box, new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex("B57CFF"));
        _Block(_crystal, "Core", PrimitiveShape.Sphere, new Vector3(0.9f), Color.FromHex("F3E6FF"));
        var floor = new SceneObject("Floor");
        floor.Placement.SetParent(_stage.Placement, false);
        floor.Placement.LocalPosition = new Vector3(0, -0.6f, 0);
        _Block(floor.Placement, "Disc", PrimitiveShape.Cylinder, new Vector3(2.6f, 0.08f, 2.6f), Color.FromHex("241A44"));
        _stage.Layer = RENDER_LAYER;
        foreach (var d in _stage.Descendants()) d.Layer = RENDER_LAYER;
    }

    private static void _Block(Placement parent, string name, PrimitiveShape shape, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        var r = o.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape, size);
        var m = new Material(name, "Lit/Rim") { Color = color };
        m.SetColor("_RimColor", new Color(255, 255, 255, 0x80));
        r.SharedMaterial = m;
    }
}

/// <summary>The tap that opens the shop gacha's crystal, with its hint.</summary>
public sealed class UILayoutSkinGachaTouchArea : UILayoutAbstract
{
    public const int SOUND_TAP = 60, STRING_NOTICE = 8174009;

    public Sprite? Widget;
    public Label? Label_notice;
    private UILayerSkinGacha? _owner;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerSkinGacha;
        Widget = LobbyWidgets.TapArea(Placement, 5, _OnClick);
        Label_notice = LobbyWidgets.Label(Placement, "Label_notice", StringRecord.Get(STRING_NOTICE), 22, LobbyWidgets.Text, 0, -300, 900, 40, 6);
    }

    protected override void _OnActivate() => Label_notice?.Object.SetActive(true);

    private void _OnClick()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        Open();
    }

    public void Tap() => _OnClick();

    /// <summary>Starts the crystal's opening and steps aside (the tap and the back key).</summary>
    public void Open()
    {
        AudioFacade.instance.Play(SOUND_TAP);
        _owner?.layoutSkinGachaBG?.StartSkinGachaCrystalOpenShopEvent();
        DeActivate(false);
    }
}

/// <summary>Every received item as its own card, page by page, revealed one after another; OK goes on.</summary>
public sealed class UILayoutSkinGachaItem : UILayoutAbstract
{
    public const float REVEAL_DELAY = 0.15f, CELL_GAP = 0.1f, APPEAR_SECONDS = 0.15f;
    public const int STRING_OK = 8174003;

    private UILayerSkinGacha? _owner;
    private readonly List<UIGachaItemView> _cells = new();
    private Button? _ok, _left, _right;
    private TaskHandle? _reveal;

    public bool open { get; private set; }
    public int page { get; private set; }
    public int pageCount { get; private set; } = 1;
    public int revealed { get; private set; }
    public bool okShown => _ok != null && _ok.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerSkinGacha;
        var p = Placement;
        for (int i = 0; i < GachaScreens.PAGE_SIZE; i++)
        {
            var cell = GachaScreens.Cell(p, "Cell" + i);
            cell.Object.Placement.LocalPosition = new Vector3((i % 5 - 2) * 172f, i < 5 ? 150 : -90, 0);
            _cells.Add(cell);
        }
        _left = LobbyWidgets.Button(p, "Left", "iconbutton", -420, 20, 56, 72, 22, () => _Turn(-1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_left.Object.Placement, "Glyph", "<", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        _right = LobbyWidgets.Button(p, "Right", "iconbutton", 420, 20, 56, 72, 22, () => _Turn(1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_right.Object.Placement, "Glyph", ">", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        _ok = GachaScreens.OkButton(p, "OKButton", 0, -290, STRING_OK, ClickOK);
        GachaScreens.PutOnGachaLayer(Object);
    }

    protected override void _OnActivate()
    {
        pageCount = GachaScreens.PageCount(_owner?.rewardTotalItemDataList.Count ?? 0);
        _ShowPage(0);
    }

    protected override void _OnDeActivate()
    {
        open = false;
        if (_reveal is { IsRunning: true }) _reveal.Stop();
        _reveal = null;
    }

    private void _Turn(int step)
    {
        if (!open || !UITouchBlocker.TryLock(0.4f)) return;
        int next = Math.Clamp(page + step, 0, pageCount - 1);
        if (next != page) _ShowPage(next);
    }

    public void TurnPage(int step) => _Turn(step);

    private void _ShowPage(int page_)
    {
        open = false;
        page = page_;
        var items = _owner?.rewardTotalItemDataList;
        int start = page * GachaScreens.PAGE_SIZE, count = Math.Clamp((items?.Count ?? 0) - start, 0, GachaScreens.PAGE_SIZE);
        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].Object.SetActive(i < count);
            if (i < count)
            {
                _cells[i].SetView(items![start + i], false, true, true, true);
                _cells[i].SetCardScale(0f);
            }
        }
        _ok?.Object.SetActive(false);
        _left?.Object.SetActive(false);
        _right?.Object.SetActive(false);
        if (_reveal is { IsRunning: true }) _reveal.Stop();
        EngineLog.Info("UILayoutSkinGachaItem: page " + (page + 1) + "/" + pageCount);
        _reveal = StartTask(_Reveal(count));
    }

    private IEnumerator _Reveal(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return new WaitRealSeconds(REVEAL_DELAY);
            AudioFacade.instance.Play("skill_cool_done");
            yield return GachaScreens.Grow(_cells[i], APPEAR_SECONDS);
            if (i < count - 1) yield return new WaitRealSeconds(CELL_GAP);
        }
        revealed = count;
        EngineLog.Info("UILayerSkinGacha: revealed " + count);
        _ok?.Object.SetActive(true);
        _left?.Object.SetActive(page > 0);
        _right?.Object.SetActive(page < pageCount - 1);
        open = true;
    }

    public void ClickOK()
    {
        if (!open || !UITouchBlocker.TryLock(0.4f)) return;
        if (pageCount > 1)
        {
            _owner?.ShowGachaTotalItem();
            DeActivate(false);
        }
        else _owner?.Close();
    }
}

/// <summary>The merged total, page by page; OK and the back key close the screen once the cells stand.</summary>
public sealed class UILayoutSkinGachaTotalItem : UILayoutAbstract
{
    public const float APPEAR_SECONDS = 0.1f;
    public const int STRING_TITLE = 8174004, STRING_OK = 8174003;

    private UILayerSkinGacha? _owner;
    private readonly List<UIGachaItemView> _cells = new();
    private Sprite? _background;
    private TaskHandle? _appear;
    private Button? _left, _right;

    public int page { get; private set; }
    public int pageCount { get; private set; } = 1;
    public bool isAppearing => _appear is { IsRunning: true };
    public int backgroundHeight => _background?.Height ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerSkinGacha;
        var p = Placement;
        _background = LobbyWidgets.Sprite(p, "Background", "panel", 0, 20, 900, GachaScreens.TALL_HEIGHT, 20, LobbyWidgets.Panel);
        _background.AcceptsPointer = true;
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 30, LobbyWidgets.Gold, 0, 300, 600, 48, 21, bold: true);
        for (int i = 0; i < GachaScreens.PAGE_SIZE; i++)
        {
            var cell = GachaScreens.Cell(p, "Cell" + i);
            cell.Object.Placement.LocalPosition = new Vector3((i % 5 - 2) * 172f, i < 5 ? 150 : -90, 0);
            _cells.Add(cell);
        }
        _left = LobbyWidgets.Button(p, "Left", "iconbutton", -400, 30, 56, 72, 22, () => _Show(page - 1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_left.Object.Placement, "Glyph", "<", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        _right = LobbyWidgets.Button(p, "Right", "iconbutton", 400, 30, 56, 72, 22, () => _Show(page + 1), LobbyWidgets.Panel);
        LobbyWidgets.Label(_right.Object.Placement, "Glyph", ">", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        GachaScreens.OkButton(p, "OKButton", 0, -260, STRING_OK, ClickOK);
        GachaScreens.PutOnGachaLayer(Object);
    }

    protected override void _OnActivate()
    {
        int n = _owner?.rewardTotalCombineItemDataList.Count ?? 0;
        pageCount = GachaScreens.PageCount(n);
        if (_background != null) _background.Height = GachaScreens.BackgroundHeight(n);
        _Show(0);
    }

    protected override void _OnDeActivate()
    {
        if (_appear is { IsRunning: true }) _appear.Stop();
        _appear = null;
    }

    private void _Show(int page_)
    {
        if (page_ < 0 || page_ >= pageCount || isAppearing) return;
        page = page_;
        var items = _owner?.rewardTotalCombineItemDataList;
        int start = page * GachaScreens.PAGE_SIZE, count = Math.Clamp((items?.Count ?? 0) - start, 0, GachaScreens.PAGE_SIZE);
        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].Object.SetActive(i < count);
            if (i < count) { _cells[i].SetView(items![start + i], false, true, true, true); _cells[i].SetCardScale(0f); }
        }
        _left?.Object.SetActive(page > 0);
        _right?.Object.SetActive(page < pageCount - 1);
        _appear = StartTask(_Appear(count));
    }

    private IEnumerator _Appear(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return GachaScreens.Grow(_cells[i], APPEAR_SECONDS);
        }
    }

    protected override void _OnBackSpace() => ClickOK();

    public void ClickOK()
    {
        if (!isActive || isAppearing) return;
        _owner?.Close();
    }
}
