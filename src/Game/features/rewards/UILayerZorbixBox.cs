using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Features.Rewards;

/// <summary>
/// The reward box screen: a box (the free and the weekly box of the lobby, the magic box of the popup menu, a clan
/// box) waits for a tap, opens, and deals its rewards as cards; OK closes it. The background builds the box, the
/// touch area takes the tap, the item layout deals the cards, and then the new heroes of the reward follow.
/// </summary>
public sealed class UILayerZorbixBox : UILayerAbstract
{
    public const int MUSIC_BOX = 1000007;
    public const string INVALID_REWARD = "UILayerZorbixBox::OpenPupup popupType or itemList is invaild.  reward : ";

    private List<ItemReward>? _rewardItemDataList;
    public List<ItemReward>? rewardItemDataList => _rewardItemDataList;
    public bool isSendMail { get; private set; }
    private bool _weekly, _clanBox, _isOpenMenuPopup;
    private int _clanBoxLevel;
    private string _musicBefore = string.Empty;
    public bool weekly => _weekly;
    public bool clanBox => _clanBox;
    public int clanBoxLevel => _clanBoxLevel;
    public UILayoutZorbixBoxBG? layoutZorbixBoxBG { get; private set; }
    public UILayoutZorbixBoxItem? layoutZorbixBoxItem { get; private set; }
    public UILayerZorbixBoxTouchArea? layerZorbixBoxTouchArea { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_ZORBIX_BOX;

    /// <summary>The kind of box on show, as the screen's log and title name it.</summary>
    public string boxKind => _clanBox ? "CLAN" : _weekly ? "WEEKLY" : "NORMAL";

    /// <summary>Opens the screen for a bought free or weekly box, or the magic box.</summary>
    public static void OpenPopup(LevelReward? reward, bool weekly_) => _Open(reward, weekly_, false, 0);

    /// <summary>Opens the screen for a clan box of a level.</summary>
    public static void OpenClanBoxPopup(LevelReward? reward, int clanBoxLevel_) => _Open(reward, false, true, clanBoxLevel_);

    private static void _Open(LevelReward? reward, bool weekly_, bool clanBox_, int level_)
    {
        UILayerWaiting.Hide();
        if (reward == null || !reward.IsItemReward())
        {
            LogManager.LogError(INVALID_REWARD + (reward == null ? "null" : "0 items"));
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ZORBIX_BOX) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX) is not UILayerZorbixBox layer) return;
        layer.SetIsSendMail(reward.IsSendMailReward());
        layer.SetRewardItemData(reward.itemRewards, weekly_, clanBox_, level_);
        layer.Show();
        EngineLog.Info("UILayerZorbixBox: " + layer.boxKind + " box, " + reward.itemRewards.Count + " items");
    }

    public void SetRewardItemData(List<ItemReward> itemList, bool weekly_, bool clanBox_, int clanBoxLevel_)
    {
        _rewardItemDataList = itemList;
        _weekly = weekly_;
        _clanBox = clanBox_;
        _clanBoxLevel = clanBoxLevel_;
    }

    public void SetIsSendMail(bool isSendMail_) => isSendMail = isSendMail_;

    /// <summary>The box is built for the flags, then the touch area waits for the tap.</summary>
    public void Show()
    {
        layoutZorbixBoxBG?.Show();
        layerZorbixBoxTouchArea?.Activate();
    }

    /// <summary>The background calls this when the opening has played: the cards are dealt.</summary>
    public void ShowRewardItem() => layoutZorbixBoxItem?.Activate();

    public void OpenNextNewCharPopup() => RewardNewHeroChain.OpenNext();

    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        layoutZorbixBoxBG = _FindLayoutComponent<UILayoutZorbixBoxBG>();
        layoutZorbixBoxItem = _FindLayoutComponent<UILayoutZorbixBoxItem>();
        layerZorbixBoxTouchArea = _FindLayoutComponent<UILayerZorbixBoxTouchArea>();
        _weekly = false;
    }

    protected override void _OnUnInitialize() => _rewardItemDataList = null;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // only the background is up until the opener shows the box
        layerZorbixBoxTouchArea?.DeActivate(true);
        layoutZorbixBoxItem?.DeActivate(true);
        // the box has music of its own; the music before it comes back when the screen goes
        _musicBefore = AudioFacade.instance.currentPlayBGMString;
        AudioFacade.instance.PlayMusic(MUSIC_BOX);
    }

    /// <summary>The back key opens the box while it waits for the tap and closes the screen once the cards are dealt; while the box opens it does nothing.</summary>
    protected override void _OnBackSpace()
    {
        if (layerZorbixBoxTouchArea is { isActive: true } touch) touch.OpenBox();
        else if (layoutZorbixBoxItem is { open: true }) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, false);
    }

    protected override void _OnDeActivate()
    {
        // the list is the reward's own: closing empties the opener's reward as well
        _rewardItemDataList?.Clear();
        _rewardItemDataList = null;
        layoutZorbixBoxBG?.Hide();
        if (isSendMail)
        {
            isSendMail = false;
            UILayerLobbyRewardPopup.showItemToMailbox?.Invoke();
        }
        if (_musicBefore.Length > 0) AudioFacade.instance.PlayMusic(_musicBefore);
        if (_isOpenMenuPopup) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        EngineLog.Info("UILayerZorbixBox: closed");
    }
}

/// <summary>
/// The box itself: a primitive chest on a stage of its own, far below the scenes, seen by a camera that draws into
/// the screen's picture. Normal boxes are blue, weekly boxes purple with gold bands, clan boxes gold and larger
/// with the level. The opening shakes the box, swings the lid up and lets the light out.
/// </summary>
public sealed class UILayoutZorbixBoxBG : UILayoutAbstract
{
    public static readonly Vector3 STAGE_POSITION = new(0f, -6000f, 0f);
    public const int RENDER_LAYER = 26;
    public const int PICTURE_WIDTH = 1280, PICTURE_HEIGHT = 720;
    public const float SHAKE_SECONDS = 0.6f, LID_SECONDS = 0.5f, GLOW_SECONDS = 0.4f, GLOW_SIZE = 0.8f;
    public static readonly Color NormalColor = Color.FromHex("4F8CFF"), WeeklyColor = Color.FromHex("B06CFF"), ClanColor = Color.FromHex("FF9F43");
    public static readonly Color Band = Color.FromHex("F2C14E");
    public const int STRING_FREE_BOX = 8193005, STRING_WEEKLY_BOX = 8193003, STRING_CLAN_BOX = 8193004;

    private UILayerZorbixBox? _owner;
    private SceneObject? _stage;
    private Placement? _box, _lid, _glow;
    private MeshRenderer? _body, _lidBody, _bandBody;
    private Camera? _camera;
    private RenderTextureWidget? _picture;
    private Label? _title;
    private TaskHandle? _presentation;

    /// <summary>0 while closed, 1 once the lid stands open; the screenshots and tests read it.</summary>
    public float openAmount { get; private set; }
    public bool isOpening => _presentation is { IsRunning: true };
    public Color boxColor { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerZorbixBox;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162AFF"), SpriteType.Simple).AcceptsPointer = true;
        var node = LobbyWidgets.Node(p, "Stage", 0, 0);
        _picture = node.AddComponent<RenderTextureWidget>();
        _picture.Depth = 1;
        _picture.Pivot = Pivot.Center;
        _picture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        _title = LobbyWidgets.Label(p, "Title", string.Empty, 36, LobbyWidgets.Gold, 0, 290, 900, 56, 2, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }

    /// <summary>Builds (once) and colours the box for the owner's flags, closed and still.</summary>
    public void Show()
    {
        Activate();
        _EnsureStage();
        _stage!.SetActive(true);
        bool clan = _owner?.clanBox == true, weekly = _owner?.weekly == true;
        boxColor = clan ? ClanColor : weekly ? WeeklyColor : NormalColor;
        _Tint(_body, boxColor);
        _Tint(_lidBody, boxColor);
        _Tint(_bandBody, weekly || clan ? Band : Color.FromHex("F5F7FF"));
        _box!.LocalScale = new Vector3(BoxScale(_owner));
        _box.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.15f, 0f);
        _SetLid(0f);
        _glow!.LocalScale = Vector3.Zero;
        EngineLog.Info("UILayoutZorbixBoxBG: opened " + (clan ? "CLAN" : weekly ? "WEEKLY" : "NORMAL"));
        _title?.SetPlainText(clan ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_CLAN_BOX), _owner!.clanBoxLevel)
            : StringRecord.Get(weekly ? STRING_WEEKLY_BOX : STRING_FREE_BOX));
    }

    /// <summary>The size of the box: a weekly box is larger, a clan box grows with its level (up to level 5).</summary>
    public static float BoxScale(UILayerZorbixBox? owner)
        => owner == null ? 1f : owner.clanBox ? 1f + 0.1f * Math.Clamp(owner.clanBoxLevel, 0, 5) : owner.weekly ? 1.15f : 1f;

    public void Hide()
    {
        if (_presentation is { IsRunning: true }) _presentation.Stop();
        if (_stage.IsAlive()) _stage!.SetActive(false);
    }

    /// <summary>Plays the opening on this layout; at its end the owner deals the cards.</summary>
    public void StartBoxOpenEvent()
    {
        if (isOpening) return;
        _presentation = StartTask(_Opening());
    }

    private IEnumerator _Opening()
    {
        // without its box (the stage gone) the opening has nothing to move: the cards still come
        if (!_stage.IsAlive() || _box == null || _lid == null || _glow == null)
        {
            EngineLog.Info("UILayoutZorbixBoxBG: no box to open");
            _owner?.ShowRewardItem();
            yield break;
        }
        var rest = _box.LocalRotation;
        for (float t = 0; t < SHAKE_SECONDS; t += Time.UnscaledDelta)
        {
            float roll = MathF.Sin(t * 60f) * 0.08f * (1f - t / SHAKE_SECONDS);
            _box.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
            yield return null;
        }
        _box.LocalRotation = rest;
        for (float t = 0; t < LID_SECONDS; t += Time.UnscaledDelta)
        {
            _SetLid(t / LID_SECONDS);
            yield return null;
        }
        _SetLid(1f);
        for (float t = 0; t < GLOW_SECONDS; t += Time.UnscaledDelta)
        {
            _glow.LocalScale = new Vector3(GLOW_SIZE * t / GLOW_SECONDS);
            yield return null;
        }
        _glow.LocalScale = new Vector3(GLOW_SIZE);
        EngineLog.Info("UILayoutZorbixBoxBG: box open");
        _owner?.ShowRewardItem();
    }

    // the lid turns about its back edge, up to 110 degrees
    private void _SetLid(float amount)
    {
        openAmount = Math.Clamp(amount, 0f, 1f);
        _lid!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, openAmount * 110f * MathF.PI / 180f);
    }

    private static void _Tint(MeshRenderer? r, Color c)
    {
        if (r?.SharedMaterial is { } m) m.Color = c;
    }

    private void _EnsureStage()
    {
        if (_stage.IsAlive()) return;
        _stage = new SceneObject("ZorbixBoxStage");
        _stage.Placement.Position = STAGE_POSITION;
        var camObj = new SceneObject("Camera");
        camObj.Placement.SetParent(_stage.Placement, false);
        camObj.Placement.LocalPosition = new Vector3(0f, 1.7f, -6.0f);
        camObj.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);
        _camera = camObj.AddComponent<Camera>();
        _camera.Projection = ProjectionKind.Perspective;
        _camera.FieldOfView = 40f;
        _camera.NearClip = 0.1f;
        _camera.FarClip = 40f;
        _camera.Clear = CameraClear.SkyGradient;
        _camera.SkyTop = Color.FromHex("10162A");
        _camera.SkyBottom = Color.FromHex("27345A");
        _camera.CullingMask = 1 << RENDER_LAYER;
        _camera.TargetTexture = new RenderTexture(PICTURE_WIDTH, PICTURE_HEIGHT, "ZorbixBox");
        if (_picture != null) _picture.Texture = _camera.TargetTexture;

        _Block(_stage.Placement, "Floor", PrimitiveShape.Cylinder, new Vector3(3.2f, 0.1f, 3.2f), new Vector3(0, -0.05f, 0), Color.FromHex("1C2540"));
        var box = new SceneObject("Box");
        box.Placement.SetParent(_stage.Placement, false);
        box.Placement.LocalPosition = new Vector3(0, 0, 0);
        _box = box.Placement;
        _body = _Block(_box, "Body", PrimitiveShape.Box, new Vector3(1.6f, 0.9f, 1.1f), new Vector3(0, 0.45f, 0), NormalColor);
        _bandBody = _Block(_box, "Band", PrimitiveShape.Box, new Vector3(0.22f, 0.94f, 1.14f), new Vector3(0, 0.45f, 0), Band);
        _Block(_box, "Lock", PrimitiveShape.Box, new Vector3(0.26f, 0.3f, 0.08f), new Vector3(0, 0.8f, -0.58f), Band);
        var hinge = new SceneObject("LidHinge");
        hinge.Placement.SetParent(_box, false);
        hinge.Placement.LocalPosition = new Vector3(0, 0.9f, 0.55f);
        _lid = hinge.Placement;
        _lidBody = _Block(_lid, "Lid", PrimitiveShape.Box, new Vector3(1.66f, 0.3f, 1.16f), new Vector3(0, 0.15f, -0.55f), NormalColor);
        var glow = new SceneObject("Glow");
        glow.Placement.SetParent(_box, false);
        glow.Placement.LocalPosition = new Vector3(0, 0.85f, 0);
        _glow = glow.Placement;
        _Block(_glow, "Light", PrimitiveShape.Sphere, Vector3.One, Vector3.Zero, Color.FromHex("FFE9A8"));
        _stage.Layer = RENDER_LAYER;
        foreach (var d in _stage.Descendants()) d.Layer = RENDER_LAYER;
    }

    private static MeshRenderer _Block(Placement parent, string name, PrimitiveShape shape, Vector3 size, Vector3 at, Color color)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape, size);
        var m = new Material(name, "Lit/Rim") { Color = color };
        m.SetColor("_RimColor", new Color(255, 255, 255, 0x60));
        r.SharedMaterial = m;
        return r;
    }
}

/// <summary>The full-screen tap that opens the box, with the notice that asks for it.</summary>
public sealed class UILayerZorbixBoxTouchArea : UILayoutAbstract
{
    public const int SOUND_OPEN = 60;
    public const int STRING_NOTICE = 8193001;

    public Sprite? Widget;
    public Label? Label_notice;
    public UILayerZorbixBox? uiLayerZorbixBox { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerZorbixBox = masterLayer as UILayerZorbixBox;
        var p = Placement;
        Widget = LobbyWidgets.TapArea(p, 5, _OnClickTouch);
        Label_notice = LobbyWidgets.Label(p, "Label_notice", StringRecord.Get(STRING_NOTICE), 22, LobbyWidgets.Text, 0, -290, 900, 40, 6);
    }

    protected override void _OnActivate() => Label_notice?.Object.SetActive(true);

    private void _OnClickTouch()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        OpenBox();
    }

    /// <summary>Starts the opening and steps aside.</summary>
    public void OpenBox()
    {
        AudioFacade.instance.Play(SOUND_OPEN);
        uiLayerZorbixBox?.layoutZorbixBoxBG?.StartBoxOpenEvent();
        DeActivate(false);
    }

    /// <summary>Taps the area as a pointer would (scripts and tests).</summary>
    public void Tap() => _OnClickTouch();
}

/// <summary>
/// The rewards of the opened box, dealt as cards one after another (a family card reward of n cards shows n cards),
/// then the new heroes follow; OK closes the screen.
/// </summary>
public sealed class UILayoutZorbixBoxItem : UILayoutAbstract
{
    public const int SOUND_OK = 60;
    public const int CARD_SLOTS = 10, CARDS_PER_ROW = 5;
    public const float DEAL_SECONDS = 0.15f;
    // under the box; with a second row (more than five cards) both rows move up over the box's foot
    public const float ROW_Y = -150f, TWO_ROWS_Y = -75f, ROW_STEP = 140f;
    public const int STRING_OK = 8193002;

    private UILayerZorbixBox? _owner;
    private readonly List<UIRewardView> _cards = new();
    private readonly List<ItemReward> _dealt = new();
    private Button? _ok;
    private TaskHandle? _deal;

    public bool open { get; private set; }
    /// <summary>The cards the rewards make, in order; the cards shown are the first <see cref="CARD_SLOTS"/>.</summary>
    public IReadOnlyList<ItemReward> dealt => _dealt;
    public int shownCards { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerZorbixBox;
        var p = Placement;
        for (int i = 0; i < CARD_SLOTS; i++)
        {
            int row = i / CARDS_PER_ROW, col = i % CARDS_PER_ROW;
            var slot = LobbyWidgets.Node(p, "Slot" + i, -300 + col * 150, ROW_Y - row * ROW_STEP);
            var card = UILLRewardPopupLayout.BuildCard(slot.Placement, "Card");
            card.Init();
            card.SetUseTooltip(true);
            slot.SetActive(false);
            _cards.Add(card);
        }
        _ok = LobbyWidgets.Button(p, "OKButton", "button", 0, -310, 220, 54, 7, _OnClickOK, LobbyWidgets.Gold);
        LobbyWidgets.Label(_ok.Object.Placement, "Label", StringRecord.Get(STRING_OK), 22, LobbyWidgets.Dark, 0, 0, 210, 44, 8, bold: true);
    }

    protected override void _OnActivate()
    {
        open = false;
        _dealt.Clear();
        _dealt.AddRange(Cards(_owner?.rewardItemDataList));
        float top = _dealt.Count > CARDS_PER_ROW ? TWO_ROWS_Y : ROW_Y;
        for (int i = 0; i < _cards.Count; i++)
        {
            var slot = _cards[i].Object.Placement.Parent!;
            // each row's cards stand centred under the box
            int row = i / CARDS_PER_ROW, inRow = Math.Clamp(Math.Min(_dealt.Count, _cards.Count) - row * CARDS_PER_ROW, 1, CARDS_PER_ROW);
            slot.LocalPosition = new Vector3((i % CARDS_PER_ROW - (inRow - 1) / 2f) * 150f, top - row * ROW_STEP, 0);
            slot.Object.SetActive(false);
        }
        _ok?.Object.SetActive(false);
        shownCards = 0;
        _deal = StartTask(_Deal());
    }

    protected override void _OnDeActivate()
    {
        open = false;
        if (_deal is { IsRunning: true }) _deal.Stop();
    }

    /// <summary>The cards of a reward list: a family gold or silver card reward of amount n is n cards of one.</summary>
    public static List<ItemReward> Cards(IReadOnlyList<ItemReward>? items)
    {
        var cards = new List<ItemReward>();
        if (items == null) return cards;
        foreach (var item in items)
        {
            if (item.itemType is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD && item.amount > 1)
                for (int i = 0; i < item.amount; i++) cards.Add(new ItemReward { itemType = item.itemType, index = item.index, amount = 1, rewardOrigin = item.rewardOrigin });
            else cards.Add(item);
        }
        return cards;
    }

    private IEnumerator _Deal()
    {
        int n = Math.Min(_dealt.Count, _cards.Count);
        for (int i = 0; i < n; i++)
        {
            var card = _cards[i];
            card.Object.Placement.Parent!.Object.SetActive(true);
            card.SetActive(true);
            card.SetView(_dealt[i], false);
            shownCards = i + 1;
            for (float t = 0; t < DEAL_SECONDS; t += Time.UnscaledDelta)
            {
                card.Object.Placement.LocalScale = new Vector3(0.3f + 0.7f * t / DEAL_SECONDS);
                yield return null;
            }
            card.Object.Placement.LocalScale = Vector3.One;
        }
        _ok?.Object.SetActive(true);
        EngineLog.Info("UILayoutZorbixBoxItem: " + shownCards + " cards");
        _owner?.OpenNextNewCharPopup();
        open = true;
    }

    private void _OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, false);
    }

    /// <summary>Presses OK as a pointer would (scripts and tests).</summary>
    public void ClickOK() => _OnClickOK();
}
