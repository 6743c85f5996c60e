/*
 * Presents a received skin reward as a full-screen sequence and closes itself afterwards.
 * UILayerSkinGacha.OpenPopup activates the layer, fills its lists from the reward and then calls
 * Show. From there the background's task runs the sequence and calls back ShowRewardItem, whose
 * card list either closes the layer or hands on to the merged list. The layouts keep a reference
 * to the layer and read its lists, so the lists must be filled before Show and are emptied on
 * closing. Closing in mid-sequence has to stop the tasks and give back the touch lock, the camera
 * shake and the lobby's drawing layers.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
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
    /// <summary>
    /// Looked up at each use instead of being kept, so the contract has to be registered by the
    /// time a mailed reward's screen closes.
    /// </summary>
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const string INVALID_REWARD = "UILayerZorbixBox::OpenPupup popupType or itemList is invaild.  reward : ";

    /// <summary>
    /// A list of pairs and not a dictionary, because the order in which the groups first occur
    /// decides the order of the cards.
    /// </summary>
    private readonly List<KeyValuePair<int, List<ItemReward>>> _groups = new();
    /// <summary>
    /// Both hold clones. The length of _total sets the pages of five, the length of _combined the
    /// pages of ten and the height of the merged list's background.
    /// </summary>
    private readonly List<ItemReward> _total = new(), _combined = new();
    /// <summary>
    /// Whether the main popup menu was up when this layer was activated; _OnDeActivate reads it to
    /// bring the menu back.
    /// </summary>
    private bool _isOpenMenuPopup;

    public IReadOnlyList<KeyValuePair<int, List<ItemReward>>> rewardItemDataList => _groups;
    /// <summary>A copy of every received item, one entry per item (the paged list).</summary>
    public IReadOnlyList<ItemReward> rewardTotalItemDataList => _total;
    /// <summary>The received items merged by kind and index (the total list).</summary>
    public IReadOnlyList<ItemReward> rewardTotalCombineItemDataList => _combined;
    /// <summary>
    /// Set from the reward in OpenPopup and cleared when the mailbox notice is shown, so one
    /// opening gives one notice.
    /// </summary>
    public bool isSendMail { get; private set; }
    /// <summary>
    /// Decides between the tap-to-open crystal and the immediate reveal. It keeps its value after
    /// closing, until the next SetRewardItemData.
    /// </summary>
    public bool isShopGacha { get; private set; }

    private UILayoutSkinGachaBG? _layoutSkinGachaBG;
    public UILayoutSkinGachaBG? layoutSkinGachaBG => _layoutSkinGachaBG;
    private UILayoutSkinGachaItem? _layoutSkinGachaItem;
    public UILayoutSkinGachaItem? layoutSkinGachaItem => _layoutSkinGachaItem;
    private UILayoutSkinGachaTouchArea? _layoutSkinGachaTouchArea;
    public UILayoutSkinGachaTouchArea? layoutSkinGachaTouchArea => _layoutSkinGachaTouchArea;
    private UILayoutSkinGachaTotalItem? _layoutSkinGachaTotalItem;
    public UILayoutSkinGachaTotalItem? layoutSkinGachaTotalItem => _layoutSkinGachaTotalItem;

    public override UILayerType uiLayerType => UILayerType.LOBBY_SKINGACHA;
    public override bool IsMainPopupMenu() => true;

    /// <summary>
    /// The waiting screen goes away before the reward is checked, so a rejected reward does not
    /// leave it standing. A null reward or one without items is logged and nothing is activated.
    /// </summary>
    public static void OpenPopup(LevelReward? reward, bool isShopGacha_)
    {
        UILayerWaiting.Hide();
        if (reward == null || !reward.IsItemReward())
        {
            LogManager.LogError(INVALID_REWARD + (reward == null ? "null" : reward.Describe()));
            return;
        }
        var ui = UIManager.Instance;
        // Activation comes before the data: the layer is fetched from the manager afterwards, and
        // its _OnActivate puts away the layouts that Show and the background's task bring up
        // again.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKINGACHA) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_SKINGACHA) is not UILayerSkinGacha layer) return;
        layer.SetIsSendMail(reward.IsSendMailReward());
        layer.SetRewardItemData(reward.itemRewards, isShopGacha_);
        layer.CreateRewardTotalItemData();
        EngineLog.Info("UILayerSkinGacha: open shop " + (isShopGacha_ ? "true" : "false"));
        // Has to come last: it reads isShopGacha, and the card layouts it leads to work out their
        // pages from the lists filled above.
        layer.Show();
    }

    public void SetIsSendMail(bool flag) => isSendMail = flag;

    /// <summary>
    /// Sorts the items into groups by groupindex, keeping their order inside a group. Items of
    /// groups 1, 2, 1 give group 1 with two items, then group 2 with one. The groups hold the
    /// reward's own records; the copies are made in SetRewardTotalItemData.
    /// </summary>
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

    /// <summary>
    /// Goes group by group, so items of one group stand together even when the reward mixes them: A
    /// (group 1), B (group 2), C (group 1) become A, C, B. Clearing first keeps a repeated call
    /// from doubling the amounts.
    /// </summary>
    public void CreateRewardTotalItemData()
    {
        _total.Clear();
        _combined.Clear();
        foreach (var g in _groups)
            foreach (var item in g.Value) SetRewardTotalItemData(item);
    }

    /// <summary>
    /// Needs a separate clone for each list: adding to a shared record would also change the amount
    /// on the paged card. Two entries of the same kind and index with amounts 1 and 2 stay two
    /// entries in _total and become one entry of 3 in _combined.
    /// </summary>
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

    /// <summary>
    /// In shop mode the touch area waits for the tap. In mail mode it stays away, because the
    /// background's Show has already started the task that reveals the items.
    /// </summary>
    public void Show()
    {
        layoutSkinGachaBG?.Show();
        if (isShopGacha) layoutSkinGachaTouchArea?.Activate();
    }

    /// <summary>
    /// Called by the background's tasks at the moment the cards should come; the activation itself
    /// resets to page 1 and starts the reveal.
    /// </summary>
    public void ShowRewardItem() => layoutSkinGachaItem?.Activate();

    public void ShowGachaTotalItem() => layoutSkinGachaTotalItem?.Activate();

    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, true);

    /// <summary>Development runs: "Tap" opens the crystal, "OK" presses the shown list's OK.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        // True means that the move's name is known, not that it did something: a tap while the
        // touch area is away also returns true.
        switch (move)
        {
            case UILayerLobbyGacha.MOVE_TAP:
                if (layoutSkinGachaTouchArea is { isActive: true } touch) touch.Tap();
                return true;
            case UILayerLobbyGacha.MOVE_OK:
                // The merged list takes the press while it is up. Otherwise the press goes to the
                // paged list, which ignores it until its page has been revealed.
                if (layoutSkinGachaTotalItem is { isActive: true } total) total.ClickOK();
                else layoutSkinGachaItem?.ClickOK();
                return true;
            default: return false;
        }
    }

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        _layoutSkinGachaBG = _FindLayoutComponent<UILayoutSkinGachaBG>();
        _layoutSkinGachaItem = _FindLayoutComponent<UILayoutSkinGachaItem>();
        _layoutSkinGachaTouchArea = _FindLayoutComponent<UILayoutSkinGachaTouchArea>();
        _layoutSkinGachaTotalItem = _FindLayoutComponent<UILayoutSkinGachaTotalItem>();
        // The interface camera stops drawing the lobby's layer 5 and draws layer 25 while the
        // gacha is open, so the whole tree has to be on layer 25 to be visible.
        if (panel != null) GachaScreens.PutOnGachaLayer(panel.Object);
    }

    protected override void _OnUnInitialize() => _groups.Clear();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // Layouts left over from an earlier opening are put away here. The background is not among
        // them, as its own Show activates it once the data is in.
        layoutSkinGachaTouchArea?.DeActivate(false);
        layoutSkinGachaItem?.DeActivate(false);
        layoutSkinGachaTotalItem?.DeActivate(false);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        AudioFacade.instance.PlayMusic(UILayerLobbyGacha.MUSIC_GACHA);
        UIManager.Instance.CreateUISkinGachaCameraObject();
        // Moves the panels of the other open screens to the layer the camera no longer draws and
        // remembers where they were. It must be matched by the call with false in _OnDeActive, or
        // those screens stay invisible.
        UILayerLobbyGacha.SetGachaCulling(true);
    }

    /// <summary>Once the reveal is done the back key closes; while the crystal waits it opens it; otherwise nothing.</summary>
    protected override void _OnBackSpace()
    {
        // The finished reveal is tested first, so the key closes once the cards are up. Opening by
        // key calls Open directly and so does not take the tap's 0.4 second lock; a second start
        // is refused by isOpening.
        if (layoutSkinGachaItem == null) return;
        if (layoutSkinGachaItem.open) Close();
        else if (layoutSkinGachaTouchArea is { isActive: true } touch) touch.Open();
    }

    protected override void _OnDeActivate()
    {
        _groups.Clear();
        _total.Clear();
        _combined.Clear();
        // Stops a sequence that is still running and releases its touch lock, so closing in the
        // middle of a burst does not leave the input blocked.
        layoutSkinGachaBG?.Hide();
        if (isSendMail)
        {
            // Cleared before the popup opens, so a further deactivation does not show the notice
            // again.
            isSendMail = false;
            _mailBox.ShowItemToMailboxPopup();
        }
        // Brings back the menu that was up when the gacha opened; without one nothing is reopened.
        if (_isOpenMenuPopup) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        EngineLog.Info("UILayerSkinGacha: closed");
    }

    /// <summary>
    /// Undoes _OnActive step by step: lobby music, the skin gacha's camera object, then the camera
    /// mask and the panels that were moved aside.
    /// </summary>
    protected override void _OnDeActive()
    {
        AudioFacade.instance.PlayMusic(UILayerLobbyGacha.MUSIC_LOBBY);
        UIManager.Instance.DestroyUISkinGachaCameraObject();
        UILayerLobbyGacha.SetGachaCulling(false);
    }
}

/// <summary>
/// The skin gacha's background: its picture, and in shop mode the crystal made from its resource, waiting for the
/// tap. The interface camera here draws widgets only, so the crystal stands on a stage of its own far below the
/// scenes, whose perspective camera (the skin gacha's camera) draws it into a picture over the background; the
/// anchor takes the interface scale the crystal is placed in (300) to the stage's. A mail gacha reveals at once.
/// </summary>
public sealed class UILayoutSkinGachaBG : UILayoutAbstract
{
    public static readonly Vector3 STAGE_POSITION = new(0f, -7000f, 0f);
    /// <summary>
    /// The stage's objects are on this layer and its camera is created for it. The camera's picture
    /// and the widget that shows it share one size, so the crystal is not stretched.
    /// </summary>
    public const int RENDER_LAYER = 26, PICTURE_WIDTH = 1280, PICTURE_HEIGHT = 720;
    public const int MODEL_CRYSTAL = 53991, TEXTURE_BG = 5600069;
    public const int FX_GLOW = 40027, SOUND_OPEN = 14, SOUND_FLASH = 44;
    public const string CLIP_OPEN = "Crystal_002";
    public const float FADE_SECONDS = 0.3f, SHAKE_SECONDS = 0.5f, SHAKE_POWER = 30f;
    // the stage is in metres: a shake of interface units moves its camera by this much per unit
    public const float SHAKE_UNIT = 1f / 300f;
    /// <summary>
    /// Cancels against the anchor's scale of 1/300 in _EnsureStage: 300 × 1/300 = 1, so the crystal
    /// stands on the stage at its model's own size. Changing one of the two without the other
    /// resizes it.
    /// </summary>
    public static readonly Vector3 defaultSkinGachaCrystalScale = new(300f, 300f, 300f);
    public static readonly Vector3 defaultSkinGachaCrystalEulerAngles = Vector3.Zero;

    public const float BG_FADE_SECONDS = 0.5f;
    private UILayerSkinGacha? _owner;
    private TweenAlpha? _bgFade;
    private SceneObject? _stage;
    private Camera? _camera;
    private RenderTextureWidget? _picture;
    /// <summary>
    /// The opening sequence, shop or mail. isOpening reads it to refuse a second start and Hide
    /// stops it. The white flash runs as a task of its own, so Hide deals with that by switching
    /// its sprite off.
    /// </summary>
    private TaskHandle? _presentation;
    private SceneObject? _burstFx;
    /// <summary>
    /// Whether this layout holds the forced touch lock. It pairs each lock with one unlock, whether
    /// the sequence runs to its end or is cut short.
    /// </summary>
    private bool _locked;
    private bool _useCameraShake;
    private float _cameraShakeDuration, _cameraShakePower, _cameraShakeElapsed;
    /// <summary>
    /// The camera's rest position, valid from the first shake on; _StopShake puts the camera back
    /// there.
    /// </summary>
    private Vector3 _defaultCameraPos;
    /// <summary>
    /// The fixed seed gives the same series of shake offsets for each new instance of the layout.
    /// </summary>
    private readonly Random _shakeRandom = new(5);

    public TextureWidget? textureBG { get; private set; }
    public Sprite? panelWhite { get; private set; }
    public Placement? fxPos { get; private set; }
    public Placement? skinGachaCrystalPos { get; private set; }
    public SceneObject? skinGachaCrystal { get; private set; }
    public UILayerSkinGacha? uiLayerSkinGacha => _owner;
    /// <summary>The camera that draws the crystal, the one a shake moves.</summary>
    public Camera? skinGachaCamera => _camera;
    public Vector3 defaultCameraPos => _defaultCameraPos;
    public bool isShaking => _useCameraShake;

    public bool hasCrystal => skinGachaCrystal.IsAlive();
    public bool isOpening => _presentation is { IsRunning: true };
    public string lastClip { get; private set; } = string.Empty;
    /// <summary>
    /// Reads 0 while the sprite is switched off, whatever alpha the last flash left on it.
    /// </summary>
    public float flashAlpha => panelWhite is { } w && w.Object.ActiveSelf ? w.Alpha : 0f;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerSkinGacha;
        var p = Placement;
        // The widgets are stacked by depth: this dim sheet at 0, the background picture at 1, the
        // crystal's picture at 2 and the white flash at 60, so the flash covers the other three.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E0A22FF"), SpriteType.Simple).AcceptsPointer = true;
        var bg = LobbyWidgets.Node(p, "textureBG", 0, 0);
        textureBG = bg.AddComponent<TextureWidget>();
        textureBG.Depth = 1;
        textureBG.Pivot = Pivot.Center;
        textureBG.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        _bgFade = bg.AddComponent<TweenAlpha>();
        _bgFade.From = 0;
        _bgFade.To = 1;
        _bgFade.Duration = BG_FADE_SECONDS;
        // Kept off until Show rewinds and plays it, so that the fade does not run when the layout
        // is built.
        _bgFade.Enabled = false;
        var node = LobbyWidgets.Node(p, "Stage", 0, 0);
        _picture = node.AddComponent<RenderTextureWidget>();
        _picture.Depth = 2;
        _picture.Pivot = Pivot.Center;
        _picture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        panelWhite = LobbyWidgets.Sprite(p, "panelWhite", "white", 0, 0, 4000, 4000, 60, Color.White, SpriteType.Simple);
        panelWhite.Object.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _DestroyCrystal();
        // The stage is a scene object without a parent, not a child of this layout, so it does not
        // go with the layout and has to be destroyed here.
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }

    protected override void _OnActiveLayer(UILayerDataBase layerData) => panelWhite?.Object.SetActive(false);

    protected override void _OnDeActivateLayer() => _DestroyCrystal();

    /// <summary>
    /// Takes the shop route when the layer says so, and there the sequence starts with the tap.
    /// Otherwise it removes a crystal left from before and starts the mail sequence at once.
    /// </summary>
    public void Show()
    {
        Activate();
        _EnsureStage();
        // Hide switches the stage off but keeps it, so a second opening finds it built and has to
        // switch it on again.
        _stage!.SetActive(true);
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(TEXTURE_BG);
        if (textureBG != null)
        {
            // A missing record or file gives a null path, which also clears the picture of an
            // earlier opening; the dim sheet then serves as the background.
            textureBG.TexturePath = string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path) ? null : path;
            // each gacha fades its background in from nothing, also when the screen opens again
            _bgFade?.ResetToBeginning();
            _bgFade?.PlayForward();
        }
        if (_owner?.isShopGacha == true) CreateSkinGachaCrystal();
        else
        {
            _DestroyCrystal();
            _presentation = StartTask(Coroutine_StartSkinGachaCrystalOpenEvent());
        }
    }

    /// <summary>
    /// Stopping the task means that its closing steps never run, so the effect, the touch lock, the
    /// crystal and the shake are undone here one by one. Each of these steps does nothing when
    /// there is nothing to undo, so Hide may be called at any moment.
    /// </summary>
    public void Hide()
    {
        if (_presentation is { IsRunning: true }) _presentation.Stop();
        _presentation = null;
        _EndBurst();
        _DestroyCrystal();
        _StopShake();
        if (_stage.IsAlive()) _stage!.SetActive(false);
        panelWhite?.Object.SetActive(false);
    }

    /// <summary>
    /// Replaces a crystal that is already there, so there is one at most. When the resource cannot
    /// be made the field stays null and the opening sequence goes on without it.
    /// </summary>
    public void CreateSkinGachaCrystal()
    {
        _DestroyCrystal();
        // The anchor the crystal is parented to is made with the stage, so the stage has to exist
        // first.
        _EnsureStage();
        skinGachaCrystal = ResourceManager.instance.Instantiate<SceneObject>(MODEL_CRYSTAL, ResourceManagementType.INSTANTLY);
        if (skinGachaCrystal != null && skinGachaCrystalPos != null)
        {
            skinGachaCrystal.Placement.SetParent(skinGachaCrystalPos, false);
            skinGachaCrystal.Placement.LocalEulerAngles = defaultSkinGachaCrystalEulerAngles;
            skinGachaCrystal.Placement.LocalScale = defaultSkinGachaCrystalScale;
            skinGachaCrystal.Placement.LocalPosition = Vector3.Zero;
            // The model is loaded after the stage got its layer, so it has to be moved to the
            // stage camera's layer itself.
            _SetLayerRecursive(skinGachaCrystal, RENDER_LAYER);
        }
    }

    /// <summary>
    /// Starts the burst once: a call while a sequence is running is ignored, since a second task
    /// would play the effect and reveal the cards again.
    /// </summary>
    public void StartSkinGachaCrystalOpenShopEvent()
    {
        if (isOpening) return;
        _presentation = StartTask(Coroutine_StartSkinGachaCrystalShopOpenEvent());
    }

    private void _Lock()
    {
        if (_locked) return;
        _locked = true;
        UITouchBlocker.ForcedtLock();
    }

    /// <summary>
    /// Removes the effect and gives back the touches. Both parts check first, so it can follow a
    /// sequence that already removed its effect, and Hide can call it when no sequence ran.
    /// </summary>
    private void _EndBurst()
    {
        if (_burstFx.IsAlive()) SceneObject.DestroyNow(_burstFx!);
        _burstFx = null;
        if (!_locked) return;
        _locked = false;
        UITouchBlocker.ForcedUnlock();
    }

    private void _DestroyCrystal()
    {
        if (skinGachaCrystal.IsAlive()) SceneObject.DestroyNow(skinGachaCrystal!);
        skinGachaCrystal = null;
    }

    /// <summary>
    /// The mail route: the cards begin at once, and touches stay blocked for the first half second.
    /// </summary>
    public IEnumerator Coroutine_StartSkinGachaCrystalOpenEvent()
    {
        _Lock();
        _owner?.ShowRewardItem();
        yield return new WaitSeconds(0.5f);
        _EndBurst();
    }

    /// <summary>
    /// The steps by time: clip, effect and sound at 0 s, flash and shake at 0.5 s, cards at 0.8 s,
    /// effect removed at 1.3 s, crystal removed and touches given back at 1.8 s. The 0.3 second
    /// flash ends about when the cards start, and the shake ends at about 1.0 s.
    /// </summary>
    public IEnumerator Coroutine_StartSkinGachaCrystalShopOpenEvent()
    {
        _Lock();
        // without its crystal the crystal's steps are skipped: the effect, the flash and the cards still come
        if (skinGachaCrystal.IsAlive())
        {
            var idle = skinGachaCrystal!.GetComponent<IdleTurn>();
            // The idle turning is switched off so that it does not go on turning the crystal while
            // the opening clip plays.
            if (idle != null) idle.Enabled = false;
            var player = skinGachaCrystal.GetComponentInChildren<ClipPlayer>(true);
            if (player != null)
            {
                player.Stop();
                player.Play(CLIP_OPEN);
                lastClip = CLIP_OPEN;
            }
        }
        else EngineLog.Info("UILayoutSkinGachaBG: no crystal to burst");
        _burstFx = FxManager.instance.PlayFx(fxPos, FX_GLOW, fxPos, false);
        // The effect is made after the stage got its layer, so it needs the layer set here to
        // appear in the stage camera's picture.
        if (_burstFx != null) _SetLayerRecursive(_burstFx, RENDER_LAYER);
        AudioFacade.instance.Play(SOUND_OPEN);
        yield return new WaitSeconds(0.5f);
        AudioFacade.instance.Play(SOUND_FLASH);
        // Started as a task of its own, so the shake and the wait before the cards run alongside
        // it.
        StartTask(Coroutine_WhiteFadeInOut(FADE_SECONDS));
        CameraShake(SHAKE_SECONDS, SHAKE_POWER);
        yield return new WaitSeconds(0.3f);
        _owner?.ShowRewardItem();
        yield return new WaitSeconds(0.5f);
        if (_burstFx.IsAlive()) SceneObject.DestroyNow(_burstFx!);
        _burstFx = null;
        yield return new WaitSeconds(0.5f);
        _DestroyCrystal();
        _EndBurst();
    }

    /// <summary>
    /// Splits the time into two equal halves, one raising the alpha and one lowering it: 0.3 s
    /// gives 0.15 s up and 0.15 s down. A time of zero or less just switches the sheet off.
    /// </summary>
    public IEnumerator Coroutine_WhiteFadeInOut(float i_time)
    {
        float half = i_time * 0.5f;
        if (panelWhite == null) yield break;
        if (half <= 0f)
        {
            panelWhite.Object.SetActive(false);
            yield break;
        }
        panelWhite.Object.SetActive(true);
        foreach (var f in Loops.SinFactor(half, 1f))
        {
            panelWhite.Alpha = f;
            yield return null;
        }
        foreach (var f in Loops.SinFactor(half, 1f))
        {
            panelWhite.Alpha = 1f - f;
            yield return null;
        }
        panelWhite.Object.SetActive(false);
    }

    /// <summary>Shakes the crystal's camera by a random offset that fades to nothing over the duration, on real time.</summary>
    public void CameraShake(float duration, float power)
    {
        if (_camera == null) return;
        // The rest position is taken while no shake is running. A second call in mid-shake would
        // otherwise store a displaced position, and the camera would end up there; it just
        // restarts the time with the new values.
        if (!_useCameraShake) _defaultCameraPos = _camera.Placement.LocalPosition;
        _useCameraShake = true;
        _cameraShakeElapsed = 0f;
        _cameraShakeDuration = duration;
        _cameraShakePower = power;
    }

    /// <summary>
    /// The camera is put back only if a shake was running, because before the first shake no rest
    /// position has been stored.
    /// </summary>
    private void _StopShake()
    {
        if (_useCameraShake && _camera != null) _camera.Placement.LocalPosition = _defaultCameraPos;
        _useCameraShake = false;
        _cameraShakeDuration = _cameraShakePower = _cameraShakeElapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (_useCameraShake) _UpdateCameraShake();
    }

    /// <summary>One step of the shake: back to rest, then a random offset that shrinks with the time left; at rest once it is over.</summary>
    private void _UpdateCameraShake()
    {
        if (_camera == null) return;
        _cameraShakeElapsed += Time.UnscaledDelta;
        var cam = _camera.Placement;
        // Starting from rest at each step keeps the offsets from adding up and carrying the camera
        // away.
        cam.LocalPosition = _defaultCameraPos;
        // Tested before the division below, so a duration of 0 ends the shake at its first step
        // and never divides by zero.
        if (_cameraShakeElapsed >= _cameraShakeDuration)
        {
            _StopShake();
            return;
        }
        // a random point inside the unit circle, shrinking with the time left
        float angle = (float)(_shakeRandom.NextDouble() * Math.PI * 2), r = MathF.Sqrt((float)_shakeRandom.NextDouble());
        // The largest offset at this moment, in metres. Halfway through the shop's shake, at 0.25
        // of 0.5 seconds with power 30, it is 0.5 × 30 / 300 = 0.05.
        float k = (1f - _cameraShakeElapsed / _cameraShakeDuration) * _cameraShakePower * SHAKE_UNIT;
        // The radius r is the square root of an even random number, which spreads the points
        // evenly over the disc; without the root they would crowd at its centre.
        var p = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r) * k;
        // Goes along the camera's own right and up, so the picture shifts sideways and vertically
        // while the distance to the crystal stays the same.
        cam.LocalPosition = cam.LocalPosition + cam.Right * p.X + cam.Up * p.Y;
    }

    private static void _SetLayerRecursive(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var d in o.Descendants()) d.Layer = layer;
    }

    /// <summary>
    /// Builds the stage on first need and then keeps it between openings, so the camera, anchor and
    /// effect position stay the same objects until the layout is uninitialized.
    /// </summary>
    private void _EnsureStage()
    {
        if (_stage.IsAlive()) return;
        _stage = new SceneObject("SkinGachaStage");
        _stage.Placement.Position = STAGE_POSITION;
        _camera = UIPictureCamera.Create(_stage.Placement, new Vector3(0f, 0.6f, -5.0f), Quaternion.Identity, RENDER_LAYER, PICTURE_WIDTH, PICTURE_HEIGHT,
            "SkinGacha", _picture);
        var anchor = new SceneObject("skinGachaCrystalPos");
        anchor.Placement.SetParent(_stage.Placement, false);
        anchor.Placement.LocalPosition = new Vector3(0, 0.8f, 0);
        // Turns the crystal's scale of 300 back into 1; see defaultSkinGachaCrystalScale.
        anchor.Placement.LocalScale = new Vector3(1f / 300f);
        skinGachaCrystalPos = anchor.Placement;
        var fx = new SceneObject("fxPos");
        fx.Placement.SetParent(_stage.Placement, false);
        // The same point as the crystal's anchor but without its 1/300 scale, so an effect placed
        // here is not shrunk.
        fx.Placement.LocalPosition = new Vector3(0, 0.8f, 0);
        fxPos = fx.Placement;
        var floor = new SceneObject("Floor");
        floor.Placement.SetParent(_stage.Placement, false);
        floor.Placement.LocalPosition = new Vector3(0, -0.6f, 0);
        var disc = floor.AddComponent<MeshRenderer>();
        disc.SetPrimitive(PrimitiveShape.Cylinder, new Vector3(2.6f, 0.08f, 2.6f));
        var m = new Material("Disc", "Lit/Rim") { Color = Color.FromHex("241A44") };
        m.SetColor("_RimColor", new Color(255, 255, 255, 0x80));
        disc.SharedMaterial = m;
        // Has to follow the last child, since the layer is set object by object. The crystal and
        // the effect come later and set theirs on their own.
        _SetLayerRecursive(_stage, RENDER_LAYER);
    }
}

/// <summary>The tap that opens the shop gacha's crystal, with its hint.</summary>
public sealed class UILayoutSkinGachaTouchArea : UILayoutAbstract
{
    public const int SOUND_TAP = 60, STRING_NOTICE = 8174009;

    public Sprite? Widget;
    public Label? Label_notice;
    public UILayerSkinGacha? uiLayerSkinGacha { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerSkinGacha = masterLayer as UILayerSkinGacha;
        Widget = LobbyWidgets.TapArea(Placement, 5, OnClickScreen);
        Label_notice = LobbyWidgets.Label(Placement, "Label_notice", StringRecord.Get(STRING_NOTICE), 22, LobbyWidgets.Text, 0, -300, 900, 40, 6);
    }

    protected override void _OnActivate() => Label_notice?.Object.SetActive(true);

    public void OnClickScreen()
    {
        // A tap that does not get the lock is dropped, so a quick double tap opens once.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        Open();
    }

    public void Tap() => OnClickScreen();

    /// <summary>Starts the crystal's burst and steps aside (the tap and the back key).</summary>
    public void Open()
    {
        AudioFacade.instance.Play(SOUND_TAP);
        // The burst's task belongs to the background layout, so putting this touch area away on
        // the next line does not stop it.
        uiLayerSkinGacha?.layoutSkinGachaBG?.StartSkinGachaCrystalOpenShopEvent();
        DeActivate(false);
    }
}

/// <summary>The page cards of both lists, and their page arithmetic.</summary>
public static class SkinGachaPages
{
    /// <summary>
    /// The five of ITEM_PAGE is also the length of a row in Reposition, so changing it alters the
    /// merged list's grid as well.
    /// </summary>
    public const int ITEM_PAGE = 5, TOTAL_PAGE = 10;
    public const float CARD_STEP = 172f;

    /// <summary>
    /// Rounds up: 12 entries at 5 a page give 2 + 1 = 3 pages, 10 give 2. No entries give 0 pages,
    /// unlike GachaScreens.PageCount, which never goes below 1.
    /// </summary>
    public static int PageCount(int entries, int perPage) => entries / perPage + (entries % perPage > 0 ? 1 : 0);

    /// <summary>The first entry and the number of cards of page p (from 1).</summary>
    public static (int first, int count) Page(int entries, int perPage, int p, int pageMax)
    {
        // With 12 entries at 5 a page, page 1 is (0, 5) and page 3 is (10, 2). The clamp turns a
        // page past the end, where entries - first is negative, into 0 cards, and an empty list
        // also gives 0.
        int first = perPage * (p - 1);
        int count = p == pageMax && entries % perPage != 0 ? entries % perPage : perPage;
        return (first, Math.Clamp(Math.Min(count, entries - first), 0, perPage));
    }

    public static string Label(int p, int pageMax) => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + pageMax.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool AnyScaling(List<UIGachaItemView> cards)
    {
        // Cards that are switched off are passed over, so an unused card cannot hold back the
        // buttons that wait for this.
        foreach (var c in cards) if (c.Object.ActiveSelf && c.IsPlayTweenScale()) return true;
        return false;
    }

    // the grid: rows of five, each row centred
    public static void Reposition(List<UIGachaItemView> cards, int shown, float oneRowY, float topY, float rowStep)
    {
        int rows = (shown + ITEM_PAGE - 1) / ITEM_PAGE;
        for (int i = 0; i < shown && i < cards.Count; i++)
        {
            int row = i / ITEM_PAGE, inRow = Math.Min(ITEM_PAGE, shown - row * ITEM_PAGE);
            // For 7 cards the first row has five, from x = -344 to 344, and the second has two at
            // -86 and 86. A single row stands at oneRowY; with more rows the first is at topY and
            // each further one rowStep lower.
            cards[i].Object.Placement.LocalPosition = new Vector3((i % ITEM_PAGE - (inRow - 1) / 2f) * CARD_STEP, rows <= 1 ? oneRowY : topY - row * rowStep, 0);
        }
    }

    public static Button Arrow(Placement p, string name, string glyph, float x, float y, Action onClick)
    {
        var b = LobbyWidgets.Button(p, name, "iconbutton", x, y, 56, 72, 22, onClick, LobbyWidgets.Panel);
        LobbyWidgets.Label(b.Object.Placement, "Glyph", glyph, 26, LobbyWidgets.Gold, 0, 0, 40, 40, 23, bold: true);
        return b;
    }
}

/// <summary>Every received item as its own card, five a page, each revealed face-down to face-up in turn; OK goes on.</summary>
public sealed class UILayoutSkinGachaItem : UILayoutAbstract
{
    /// <summary>
    /// A card turns up FACE_DELAY after its effect, and the next effect follows REVEAL_GAP later.
    /// The five faces of a full page therefore come at about 0.15, 0.40, 0.65, 0.90 and 1.15
    /// seconds.
    /// </summary>
    public const float REVEAL_GAP = 0.1f, FACE_DELAY = 0.15f;
    public const int STRING_OK = 8174003, SOUND_OK = 60, SOUND_PAGE = 70;

    private static readonly string[] _cardNames = GachaCardGrid.Names("UISkinGachaItemView_", SkinGachaPages.ITEM_PAGE);

    public UILayerSkinGacha? uiLayerSkinGacha { get; private set; }
    public readonly List<UIGachaItemView> gachaItemViewList = new();
    public Placement? grid, cachedTransform;
    public Button? buttonOK, buttonArrow_L, buttonArrow_R;
    public Label? label_PageNum;
    private TaskHandle? _reveal;

    /// <summary>
    /// True once the current page's reveal has run to its end. The arrows, ClickOK and the layer's
    /// back key depend on it.
    /// </summary>
    public bool open { get; private set; }
    public int currentPageNum { get; private set; } = 1;
    public int pageItemNumMax => SkinGachaPages.ITEM_PAGE;
    public int pageNumMax { get; private set; } = 1;
    /// <summary>Zero-based page and page count (kept for the callers that count from 0).</summary>
    public int page => currentPageNum - 1;
    public int pageCount => pageNumMax;
    public int revealed { get; private set; }
    public bool okShown => buttonOK != null && buttonOK.Object.ActiveSelf;
    public string pageLabel => label_PageNum?.Text ?? string.Empty;
    public bool leftShown => buttonArrow_L != null && buttonArrow_L.Object.ActiveSelf;
    public bool rightShown => buttonArrow_R != null && buttonArrow_R.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerSkinGacha = masterLayer as UILayerSkinGacha;
        var p = Placement;
        cachedTransform = p;
        grid = LobbyWidgets.Node(p, "Grid", 0, 0).Placement;
        // without the card template no cards are made and the pages show none
        UIGachaItemView.MakeCards(gachaItemViewList, ResourceRecord.ResourceID.UI_SKIN_GACHA_ITEM_VIEW, grid, _cardNames, card => card.StandAboveLayout(this));
        buttonArrow_L = SkinGachaPages.Arrow(p, "Arrow_L", "<", -500, 20, OnClickArrow_L);
        buttonArrow_R = SkinGachaPages.Arrow(p, "Arrow_R", ">", 500, 20, OnClickArrow_R);
        label_PageNum = LobbyWidgets.Label(p, "Label_PageNum", "1/1", 24, LobbyWidgets.Gold, 0, -200, 200, 36, 24, bold: true);
        buttonOK = GachaScreens.OkButton(p, "OKButton", 0, -290, STRING_OK, OnClickOK);
        open = false;
        // Comes after the last widget is built, because the layer is given to the objects that
        // exist at this moment.
        GachaScreens.PutOnGachaLayer(Object);
    }

    protected override void _OnActivate()
    {
        Initialize();
        Show();
    }

    protected override void _OnDeActivate()
    {
        // Leaving this set would let the back key take the next opening for finished. The stopped
        // task below can no longer set it.
        open = false;
        if (_reveal is { IsRunning: true }) _reveal.Stop();
        _reveal = null;
    }

    public void Initialize()
    {
        currentPageNum = 1;
        // Counts the unmerged entries, so two copies of the same item take two cards.
        pageNumMax = SkinGachaPages.PageCount(uiLayerSkinGacha?.rewardTotalItemDataList.Count ?? 0, SkinGachaPages.ITEM_PAGE);
    }

    /// <summary>
    /// Lays out the page with hidden faces, then replaces a reveal that is still running, so that
    /// two tasks never work on the same cards. The arrows use it for the new page, the activation
    /// for the first.
    /// </summary>
    public void Show()
    {
        SetCurrentPageItem();
        if (_reveal is { IsRunning: true }) _reveal.Stop();
        _reveal = StartTask(CoroutinePlayTween());
    }

    public void SetCurrentPageItem()
    {
        // Closes the gate first: until the reveal sets it again, the arrows refuse to turn the
        // page.
        open = false;
        revealed = 0;
        buttonOK?.Object.SetActive(false);
        buttonArrow_L?.Object.SetActive(false);
        buttonArrow_R?.Object.SetActive(false);
        label_PageNum?.SetPlainText(SkinGachaPages.Label(currentPageNum, pageNumMax));
        foreach (var card in gachaItemViewList)
        {
            card.StandAboveLayout(this);
            // All cards are switched off first because the last page may need fewer: with 12
            // entries, page 3 uses two cards and the other three must not keep page 2's items.
            card.Object.SetActive(false);
            card.Object.Placement.LocalPosition = Vector3.Zero;
        }
        var items = uiLayerSkinGacha?.rewardTotalItemDataList;
        var (first, count) = SkinGachaPages.Page(items?.Count ?? 0, SkinGachaPages.ITEM_PAGE, currentPageNum, pageNumMax);
        // Also bounded by the cards that were made, so with none made the loop does nothing.
        for (int j = 0; j < count && j < gachaItemViewList.Count; j++)
        {
            var card = gachaItemViewList[j];
            card.Object.SetActive(true);
            // The list cannot be null here: without it the count is 0 and the loop is never
            // entered.
            card.SetView(items![first + j], false, true, true, false);
            // The face stays hidden until CoroutinePlayTween reaches this card.
            card.ShowItem(false);
            card.SetUseTooltip(false);
            card.SetCardScale(1f);
        }
        EngineLog.Info("UILayoutSkinGachaItem: page " + SkinGachaPages.Label(currentPageNum, pageNumMax));
    }

    public bool IsPlayTweenScale() => SkinGachaPages.AnyScaling(gachaItemViewList);

    public IEnumerator CoroutinePlayTween()
    {
        // The arrows show from the start of the reveal, but their handlers refuse a press until
        // the page is open.
        buttonArrow_L?.Object.SetActive(currentPageNum != 1);
        buttonArrow_R?.Object.SetActive(currentPageNum != pageNumMax);
        if (cachedTransform != null) cachedTransform.LocalScale = Vector3.One;
        yield return null;
        int shown = 0;
        foreach (var c in gachaItemViewList) if (c.Object.ActiveSelf) shown++;
        // A page has five cards at most and so one row: the height of 40 is used, and the row step
        // of 0 has no effect.
        SkinGachaPages.Reposition(gachaItemViewList, shown, 40f, 40f, 0f);
        for (int i = 0; i < gachaItemViewList.Count; i++)
        {
            // The gap is also waited for slots without a card: a page of two passes three more
            // gaps, about 0.3 seconds, before OK can appear.
            if (i >= 1) yield return new WaitSeconds(REVEAL_GAP);
            var card = gachaItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenScale == null) continue;
            card.PlayFxSkinGacha();
            yield return new WaitSeconds(FACE_DELAY);
            card.ShowItem(true);
            card.tweenScale.ResetToBeginning();
            card.tweenScale.PlayForward();
            AudioFacade.instance.Play(UIGachaItemView.SOUND_ENTERED);
            revealed++;
        }
        while (IsPlayTweenScale()) yield return null;
        EngineLog.Info("UILayerSkinGacha: revealed " + revealed);
        // Shown after the last card has stopped growing; together with open it marks the page as
        // ready for input.
        buttonOK?.Object.SetActive(true);
        open = true;
    }

    /// <summary>
    /// Five entries make one page, and OK closes the screen; six make two pages, and OK goes to the
    /// merged list. This works from whichever page is shown, so the remaining pages need not be
    /// visited.
    /// </summary>
    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        if (pageNumMax > 1) uiLayerSkinGacha?.ShowGachaTotalItem();
        else UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, false);
    }

    public void OnClickArrow_L()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Refused while cards are being revealed or still growing, and on page 1, which keeps
        // currentPageNum from falling below 1.
        if (!open || IsPlayTweenScale() || currentPageNum <= 1) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum--;
        Show();
    }

    public void OnClickArrow_R()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (IsPlayTweenScale() || !open || currentPageNum >= pageNumMax) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum++;
        Show();
    }

    /// <summary>Turns a page as the arrows would (scripts and tests): +1 right, -1 left.</summary>
    public void TurnPage(int step)
    {
        // Goes through the arrows' handlers, so the touch lock, the open test and the page limits
        // hold here too. A step of 0 does nothing, and a larger step still turns one page.
        if (step > 0) OnClickArrow_R();
        else if (step < 0) OnClickArrow_L();
    }

    /// <summary>Presses OK as a pointer would; only once the page has been revealed (scripts and tests).</summary>
    public void ClickOK()
    {
        // OnClickOK does not test this itself. A pointer is held back by the hidden button, but a
        // script's call is not.
        if (!open) return;
        OnClickOK();
    }
}

/// <summary>The merged total, ten a page; OK, the close mark and the back key close the screen once the cards stand.</summary>
public sealed class UILayoutSkinGachaTotalItem : UILayoutAbstract
{
    public const float ENTRY_STAGGER = 0.1f;
    public const int STRING_TITLE = 8174004, STRING_OK = 8174003, SOUND_OK = 60, SOUND_PAGE = 70;

    private static readonly string[] _cardNames = GachaCardGrid.Names("UIGachaItemView_", SkinGachaPages.TOTAL_PAGE);

    public UILayerSkinGacha? uiLayerSkinGacha { get; private set; }
    public readonly List<UIGachaItemView> skinGachaTotalItemViewList = new();
    public Placement? grid;
    public Sprite? bgSprite, exitSprite, widget;
    /// <summary>
    /// The task that places and grows the cards; turning a page or leaving the layout stops it.
    /// </summary>
    private TaskHandle? _appear;
    public Button? buttonOK, buttonArrow_L, buttonArrow_R;
    public Label? label_PageNum;

    public int currentPageNum { get; private set; } = 1;
    public int pageItemNumMax => SkinGachaPages.TOTAL_PAGE;
    public int pageNumMax { get; private set; } = 1;
    public int page => currentPageNum - 1;
    public int pageCount => pageNumMax;
    public bool isAppearing => _appear is { IsRunning: true };
    public int backgroundHeight => bgSprite?.Height ?? 0;
    public string pageLabel => label_PageNum?.Text ?? string.Empty;
    public bool leftShown => buttonArrow_L != null && buttonArrow_L.Object.ActiveSelf;
    public bool rightShown => buttonArrow_R != null && buttonArrow_R.Object.ActiveSelf;
    public int shownCards { get { int n = 0; foreach (var c in skinGachaTotalItemViewList) if (c.Object.ActiveSelf) n++; return n; } }
    /// <summary>The depth of this layout's own panel; its cards stand one above it.</summary>
    public int panelDepth => panel?.Depth ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerSkinGacha = masterLayer as UILayerSkinGacha;
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        var p = Placement;
        bgSprite = LobbyWidgets.Sprite(p, "bgSprite", "panel", 0, 20, 960, GachaScreens.TALL_HEIGHT, 20, LobbyWidgets.Panel);
        bgSprite.AcceptsPointer = true;
        // A press on the card area turns to the next page like the right arrow, and on the last
        // page does nothing.
        widget = LobbyWidgets.TapArea(p, 21, OnClickArrow_R);
        widget.SetDimensions(900, 420);
        LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 30, LobbyWidgets.Gold, 0, 300, 600, 48, 22, bold: true);
        exitSprite = LobbyWidgets.Sprite(p, "exitSprite", "iconbutton", 440, 300, 56, 56, 23, LobbyWidgets.Panel);
        LobbyWidgets.Label(exitSprite.Object.Placement, "Glyph", "x", 26, LobbyWidgets.Gold, 0, 0, 40, 40, 24, bold: true);
        exitSprite.AcceptsPointer = true;
        // The close mark shares OK's handler, so it too waits until the cards have stopped
        // growing.
        exitSprite.Object.AddComponent<EventTrigger>().OnClicked.Add(OnClickOK);
        grid = LobbyWidgets.Node(p, "Grid", 0, 0).Placement;
        UIGachaItemView.MakeCards(skinGachaTotalItemViewList, ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW, grid, _cardNames, card =>
        {
            GachaScreens.PutOnGachaLayer(card.Object);
            card.SetSmall(true);
            card.StandAboveLayout(this);
        });
        buttonArrow_L = SkinGachaPages.Arrow(p, "Arrow_L", "<", -520, 30, OnClickArrow_L);
        buttonArrow_R = SkinGachaPages.Arrow(p, "Arrow_R", ">", 520, 30, OnClickArrow_R);
        label_PageNum = LobbyWidgets.Label(p, "Label_PageNum", "1/1", 24, LobbyWidgets.Gold, 0, -210, 200, 36, 24, bold: true);
        buttonOK = GachaScreens.OkButton(p, "OKButton", 0, -270, STRING_OK, OnClickOK);
        GachaScreens.PutOnGachaLayer(Object);
    }

    protected override void _OnActivate()
    {
        Initialize();
        Show();
    }

    protected override void _OnDeActivate()
    {
        if (_appear is { IsRunning: true }) _appear.Stop();
        _appear = null;
    }

    public void Initialize()
    {
        currentPageNum = 1;
        // Counts the merged entries, so there may be fewer pages than in the paged list: 12 items
        // that merge into 4 fill one page. Fewer than 6 entries get the background height of 450,
        // others 660, and the height then stays the same on each page.
        int n = uiLayerSkinGacha?.rewardTotalCombineItemDataList.Count ?? 0;
        pageNumMax = SkinGachaPages.PageCount(n, SkinGachaPages.TOTAL_PAGE);
        if (bgSprite != null) bgSprite.Height = GachaScreens.BackgroundHeight(n);
    }

    public void Show()
    {
        // OK is visible from the beginning, unlike in the paged list; OnClickOK ignores it while
        // cards are growing.
        buttonOK?.Object.SetActive(true);
        SetCurrentPageItem();
        if (_appear is { IsRunning: true }) _appear.Stop();
        _appear = StartTask(CoroutinePlayTweenScale());
    }

    public void SetCurrentPageItem()
    {
        label_PageNum?.SetPlainText(SkinGachaPages.Label(currentPageNum, pageNumMax));
        foreach (var card in skinGachaTotalItemViewList)
        {
            // Switching all cards off first clears the ones a shorter last page does not fill;
            // shownCards then counts just this page's cards.
            card.Object.SetActive(false);
            card.Object.Placement.LocalPosition = Vector3.Zero;
        }
        var items = uiLayerSkinGacha?.rewardTotalCombineItemDataList;
        var (first, count) = SkinGachaPages.Page(items?.Count ?? 0, SkinGachaPages.TOTAL_PAGE, currentPageNum, pageNumMax);
        for (int j = 0; j < count && j < skinGachaTotalItemViewList.Count; j++)
        {
            var card = skinGachaTotalItemViewList[j];
            card.Object.SetActive(true);
            card.SetView(items![first + j], true, true, true, true);
            card.SetUseTooltip(true);
        }
    }

    public bool IsPlayTweenScale() => SkinGachaPages.AnyScaling(skinGachaTotalItemViewList);

    /// <summary>
    /// Waits for the last card to finish growing before it ends, so isAppearing stays true for the
    /// whole entry.
    /// </summary>
    public IEnumerator CoroutinePlayTweenScale()
    {
        buttonArrow_L?.Object.SetActive(currentPageNum != 1);
        buttonArrow_R?.Object.SetActive(currentPageNum != pageNumMax);
        yield return null;
        int shown = shownCards;
        // Up to five cards stand in one row at 40; six to ten stand in two rows, at 140 and at 140
        // - 240 = -100.
        SkinGachaPages.Reposition(skinGachaTotalItemViewList, shown, 40f, 140f, 240f);
        yield return null;
        for (int i = 0; i < skinGachaTotalItemViewList.Count; i++)
        {
            var card = skinGachaTotalItemViewList[i];
            if (!card.Object.ActiveSelf || card.tweenScale == null) continue;
            // The cards start one after another through their delays instead of waits in this
            // task: the first at once, the tenth 0.9 seconds later.
            card.tweenScale.Delay = i * ENTRY_STAGGER;
            // These cards were made small, so the growth has to end at the small scale and not at
            // full size.
            card.tweenScale.To = new Vector3(UIGachaItemView.SMALL_SCALE);
            card.PlayTweenScale();
        }
        while (IsPlayTweenScale()) yield return null;
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (IsPlayTweenScale()) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, false);
    }

    public void OnClickArrow_L()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Without an open flag in this layout, the growing cards alone hold the arrows back; the
        // page test keeps the number at 1 or above.
        if (IsPlayTweenScale() || currentPageNum <= 1) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum--;
        Show();
    }

    public void OnClickArrow_R()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Also serves the tap area over the cards. The page test keeps currentPageNum from passing
        // pageNumMax.
        if (IsPlayTweenScale() || currentPageNum >= pageNumMax) return;
        AudioFacade.instance.Play(SOUND_PAGE);
        currentPageNum++;
        Show();
    }

    protected override void _OnBackSpace()
    {
        // Like OK it waits for the cards to stand, but it closes without the click sound and
        // without taking the touch lock.
        if (IsPlayTweenScale()) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, false);
    }

    /// <summary>Presses OK as a pointer would (scripts and tests).</summary>
    public void ClickOK() => OnClickOK();
}
