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
public sealed class UILayerZorbixBox : UILayerAbstract, Game.Contracts.ILobbyGestureHold
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    public bool holdsLobbyGestures => IsActive();

    public const int MUSIC_BOX = 1000007, MUSIC_LOBBY = 1000001;
    public const string INVALID_REWARD = "UILayerZorbixBox::OpenPupup popupType or itemList is invaild.  reward : ";

    private List<ItemReward>? _rewardItemDataList;
    public List<ItemReward>? rewardItemDataList => _rewardItemDataList;
    public bool isSendMail { get; private set; }
    private bool _weekly, _clanBox, _isOpenMenuPopup;
    private int _clanBoxLevel;
    public bool weekly => _weekly;
    public bool clanBox => _clanBox;
    public int clanBoxLevel => _clanBoxLevel;
    private UILayoutZorbixBoxBG? _layoutZorbixBoxBG;
    private UILayoutZorbixBoxItem? _layoutZorbixBoxItem;
    private UILayerZorbixBoxTouchArea? _layerZorbixBoxTouchArea;
    public UILayoutZorbixBoxBG? layoutZorbixBoxBG => _layoutZorbixBoxBG;
    public UILayoutZorbixBoxItem? layoutZorbixBoxItem => _layoutZorbixBoxItem;
    public UILayerZorbixBoxTouchArea? layerZorbixBoxTouchArea => _layerZorbixBoxTouchArea;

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

    public void OpenNextNewCharPopup() => UIManager.Instance.OpenNewCharPopup();

    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _layoutZorbixBoxBG = _FindLayoutComponent<UILayoutZorbixBoxBG>();
        _layoutZorbixBoxItem = _FindLayoutComponent<UILayoutZorbixBoxItem>();
        _layerZorbixBoxTouchArea = _FindLayoutComponent<UILayerZorbixBoxTouchArea>();
        _weekly = false;
    }

    protected override void _OnUnInitialize() => _rewardItemDataList = null;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        // only the background is up until the opener shows the box
        layerZorbixBoxTouchArea?.DeActivate(true);
        layoutZorbixBoxItem?.DeActivate(true);
        // the box has music of its own; the lobby's theme takes over when the screen goes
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
            _mailBox.ShowItemToMailboxPopup();
        }
        AudioFacade.instance.PlayMusic(MUSIC_LOBBY);
        if (_isOpenMenuPopup) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        EngineLog.Info("UILayerZorbixBox: closed");
    }
}

/// <summary>
/// The box model's own part: it plays the open clip of its kind and the effects its clips' events ask for. The
/// events name their moment ("idle", "open") in the string argument of an <c>OnAnimationEvent</c> call.
/// </summary>
public sealed class ZorbixBox : Component, IClipEventReceiver
{
    public const string CLIP_DAILY = "DailyBox", CLIP_GUILD = "GuildBox", EVENT_FUNCTION = "OnAnimationEvent";
    public const int FX_IDLE = 40033, FX_IDLE_WEEKLY = 40036, FX_OPEN = 40037, FX_OPEN_WEEKLY = 40040;

    public Placement? fxPos;
    public ClipPlayer? _cachingAnimation { get; private set; }
    public bool weekly { get; set; }
    public bool guild { get; set; }
    /// <summary>The effects the events played, in order (tests and logs).</summary>
    public List<int> playedFx { get; } = new();

    protected override void OnCreate()
    {
        _cachingAnimation = Object.GetComponent<ClipPlayer>() ?? Object.GetComponentInChildren<ClipPlayer>(true);
        if (_cachingAnimation != null)
        {
            _cachingAnimation.PlayOnStart = false;
            _cachingAnimation.EventReceiver = this;
        }
        fxPos ??= Object.GetComponent<Model>()?.Node("FxPos")?.Placement ?? Placement;
        weekly = false;
        guild = false;
    }

    public void OpenBox()
    {
        if (_cachingAnimation == null) return;
        _cachingAnimation.Stop();
        _cachingAnimation.Play(guild ? CLIP_GUILD : CLIP_DAILY);
    }

    public void OnClipEvent(AnimationEvent clipEvent, ClipState state)
    {
        if (clipEvent.FunctionName == EVENT_FUNCTION) OnAnimationEvent(clipEvent.StringParameter);
    }

    public void OnAnimationEvent(string? state)
    {
        if (string.IsNullOrEmpty(state)) return;
        int fx = state switch
        {
            "idle" => weekly ? FX_IDLE_WEEKLY : FX_IDLE,
            "open" => weekly ? FX_OPEN_WEEKLY : FX_OPEN,
            _ => 0,
        };
        if (fx == 0) return;
        playedFx.Add(fx);
        var made = FxManager.instance.PlayFx(fxPos, fx, fxPos, true);
        // the effect joins the box's object layer, so the camera that sees the box sees it
        if (made != null) UILayoutZorbixBoxBG.SetLayerRecursive(made, Object.Layer);
    }
}

/// <summary>
/// The box screen's background: the picture of the box's kind and the box model made from its resource, shown
/// among the widgets. The interface camera here draws widgets only, so the model stands on a stage of its own far
/// below the scenes, whose perspective camera draws it into a picture over the background; the stage's anchor
/// takes the interface units the model is placed in (a scale of 400) down to the stage's. A tap opens it: the box
/// turns to the front, plays its clip, the glow and sounds, goes, and the cards follow.
/// </summary>
public sealed class UILayoutZorbixBoxBG : UILayoutAbstract
{
    public static readonly Vector3 STAGE_POSITION = new(0f, -6000f, 0f);
    public const int RENDER_LAYER = 26;
    public const int PICTURE_WIDTH = 1280, PICTURE_HEIGHT = 720;
    public const int TEXTURE_DAILY = 5600070, TEXTURE_GUILD = 5600071;
    public const int MODEL_DAILY = 53995, MODEL_WEEKLY = 53996, MODEL_GUILD_1 = 53992, MODEL_GUILD_2 = 53993, MODEL_GUILD_3 = 53994;
    public const int FX_GLOW_DAILY = 40023, FX_GLOW_WEEKLY = 40022, FX_GLOW_GUILD_1 = 40024, FX_GLOW_GUILD_2 = 40025, FX_GLOW_GUILD_3 = 40026;
    public const int SOUND_OPEN_1 = 96, SOUND_OPEN_2 = 97;
    /// <summary>A clan box sounds its own opening over the screen's two.</summary>
    public const int SOUND_CLAN_BOX_OPEN = 117;
    public const float TURN_SECONDS = 0.15f, OPEN_SECONDS = 1.2f, GONE_SECONDS = 0.1f, CARDS_SECONDS = 0.5f;
    public static readonly Vector3 defaultZorbixBoxScale = new(400f, 400f, 400f);
    public static readonly Vector3 defaultZorbixBoxEulerAngles = new(0f, 130f, 0f);
    public const int STRING_FREE_BOX = 8193005, STRING_WEEKLY_BOX = 8193003, STRING_CLAN_BOX = 8193004;

    private UILayerZorbixBox? _owner;
    private SceneObject? _stage;
    private RenderTextureWidget? _picture;
    private Label? _title;
    private TaskHandle? _presentation;
    private SceneObject? _openFx;
    private bool _locked;
    private readonly List<IBoxModelOpening> _openings = new();

    public TextureWidget? textureBG { get; private set; }
    public Sprite? whiteSprite { get; private set; }
    public Placement? fxPos { get; private set; }
    public Placement? zorbixBoxPos { get; private set; }
    public UILayerZorbixBox? uiLayerZorbixBox => _owner;
    public SceneObject? zorbixBox { get; private set; }
    /// <summary>The resource the box model was made from, and the glow the opening plays (tests and logs).</summary>
    public int modelID { get; private set; }
    public int glowFxID { get; private set; }
    public bool isOpening => _presentation is { IsRunning: true };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerZorbixBox;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162AFF"), SpriteType.Simple).AcceptsPointer = true;
        var bg = LobbyWidgets.Node(p, "textureBG", 0, 0);
        textureBG = bg.AddComponent<TextureWidget>();
        textureBG.Depth = 1;
        textureBG.Pivot = Pivot.Center;
        textureBG.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        var node = LobbyWidgets.Node(p, "Stage", 0, 0);
        _picture = node.AddComponent<RenderTextureWidget>();
        _picture.Depth = 2;
        _picture.Pivot = Pivot.Center;
        _picture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        _title = LobbyWidgets.Label(p, "Title", string.Empty, 36, LobbyWidgets.Gold, 0, 290, 900, 56, 3, bold: true);
        whiteSprite = LobbyWidgets.Sprite(p, "whiteSprite", "white", 0, 0, 4000, 4000, 40, Color.White, SpriteType.Simple);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _DestroyBox();
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }

    protected override void _OnActiveLayer(UILayerDataBase layerData) => whiteSprite?.Object.SetActive(false);

    protected override void _OnDeActivateLayer() => _DestroyBox();

    /// <summary>The background and box of the owner's kind, waiting for the tap.</summary>
    public void Show()
    {
        Activate();
        whiteSprite?.Object.SetActive(false);
        _EnsureStage();
        _stage!.SetActive(true);
        CreateZorbixBox();
        bool clan = _owner?.clanBox == true, weekly = _owner?.weekly == true;
        EngineLog.Info("UILayoutZorbixBoxBG: opened " + (clan ? "CLAN" : weekly ? "WEEKLY" : "NORMAL") + " model " + modelID);
        _title?.SetPlainText(clan ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_CLAN_BOX), _owner!.clanBoxLevel)
            : StringRecord.Get(weekly ? STRING_WEEKLY_BOX : STRING_FREE_BOX));
    }

    /// <summary>The model of a box kind: a clan box by its level, else the weekly or the normal box.</summary>
    public static int ModelOf(bool clanBox, int clanBoxLevel, bool weekly)
        => clanBox ? clanBoxLevel switch { 1 => MODEL_GUILD_1, 2 => MODEL_GUILD_2, _ => MODEL_GUILD_3 } : weekly ? MODEL_WEEKLY : MODEL_DAILY;

    /// <summary>The glow the opening plays for a box kind.</summary>
    public static int GlowOf(bool clanBox, int clanBoxLevel, bool weekly)
        => clanBox ? clanBoxLevel switch { 1 => FX_GLOW_GUILD_1, 2 => FX_GLOW_GUILD_2, _ => FX_GLOW_GUILD_3 } : weekly ? FX_GLOW_WEEKLY : FX_GLOW_DAILY;

    public void CreateZorbixBox()
    {
        _DestroyBox();
        bool clan = _owner?.clanBox == true, weekly = !clan && _owner?.weekly == true;
        int level = _owner?.clanBoxLevel ?? 0;
        _SetBackground(clan ? TEXTURE_GUILD : TEXTURE_DAILY);
        modelID = ModelOf(clan, level, weekly);
        glowFxID = GlowOf(clan, level, weekly);
        zorbixBox = ResourceManager.instance.Instantiate<SceneObject>(modelID, ResourceManagementType.INSTANTLY);
        if (zorbixBox?.GetComponent<ZorbixBox>() is { } box)
        {
            box.weekly = weekly;
            box.guild = clan;
        }
        if (textureBG is { TexturePath: not null }) textureBG.Color = Color.White;
        if (zorbixBox != null && zorbixBoxPos != null)
        {
            zorbixBox.Placement.SetParent(zorbixBoxPos, false);
            zorbixBox.Placement.LocalEulerAngles = defaultZorbixBoxEulerAngles;
            zorbixBox.Placement.LocalScale = defaultZorbixBoxScale;
            zorbixBox.Placement.LocalPosition = Vector3.Zero;
            SetLayerRecursive(zorbixBox, RENDER_LAYER);
        }
    }

    private void _SetBackground(int textureID)
    {
        if (textureBG == null) return;
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureID);
        textureBG.TexturePath = string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path) ? null : path;
    }

    public void Hide()
    {
        if (_presentation is { IsRunning: true }) _presentation.Stop();
        _presentation = null;
        _EndOpening();
        _DestroyBox();
        if (_stage.IsAlive()) _stage!.SetActive(false);
    }

    /// <summary>Plays the opening on this layout; at its end the owner deals the cards.</summary>
    public void StartBoxOpenEvent()
    {
        if (isOpening) return;
        _presentation = StartTask(Coroutine_StartBoxOpenEvent());
    }

    public IEnumerator Coroutine_StartBoxOpenEvent()
    {
        _locked = true;
        UITouchBlocker.ForcedtLock();
        // without its box (never built, or gone) the model's steps are skipped: the glow, sounds and cards still come
        var box = zorbixBox.IsAlive() ? zorbixBox : null;
        if (box == null) EngineLog.Info("UILayoutZorbixBoxBG: no box to open");
        else
        {
            var idle = box.GetComponent<IdleTurn>();
            if (idle != null) idle.Enabled = false;
            box.Placement.LocalPosition = Vector3.Zero;
            var start = box.Placement.LocalEulerAngles;
            foreach (var f in RealTimeLoops.LinearFactor(TURN_SECONDS, 1f))
            {
                if (!box.IsAlive()) break;
                box.Placement.LocalEulerAngles = Vector3.Lerp(start, defaultZorbixBoxEulerAngles, f);
                yield return null;
            }
            if (box.IsAlive())
            {
                box.Placement.LocalEulerAngles = defaultZorbixBoxEulerAngles;
                // a part of the model with a show of its own (the clan box's effects) goes first, so the model's
                // opening clip of this box kind is the one that plays
                _openings.Clear();
                box.GetComponents(_openings);
                foreach (var part in _openings) part.OpenBox();
                _openings.Clear();
                box.GetComponent<ZorbixBox>()?.OpenBox();
            }
        }
        _openFx = FxManager.instance.PlayFx(fxPos, glowFxID, fxPos, false);
        if (_openFx != null) SetLayerRecursive(_openFx, RENDER_LAYER);
        AudioFacade.instance.Play(SOUND_OPEN_1);
        AudioFacade.instance.Play(SOUND_OPEN_2);
        if (_owner?.clanBox == true) AudioFacade.instance.Play(SOUND_CLAN_BOX_OPEN);
        EngineLog.Info("UILayoutZorbixBoxBG: box open");
        yield return new WaitSeconds(OPEN_SECONDS);
        _DestroyBox();
        yield return new WaitSeconds(GONE_SECONDS);
        _owner?.ShowRewardItem();
        yield return new WaitSeconds(CARDS_SECONDS);
        _EndOpening();
    }

    // the glow goes and the taps come back; also when the screen closes mid-opening
    private void _EndOpening()
    {
        if (_openFx.IsAlive()) SceneObject.DestroyNow(_openFx!);
        _openFx = null;
        if (!_locked) return;
        _locked = false;
        UITouchBlocker.ForcedUnlock();
    }

    private void _DestroyBox()
    {
        if (zorbixBox.IsAlive()) SceneObject.DestroyNow(zorbixBox!);
        zorbixBox = null;
    }

    public static void SetLayerRecursive(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var d in o.Descendants()) d.Layer = layer;
    }

    private void _EnsureStage()
    {
        if (_stage.IsAlive()) return;
        _stage = new SceneObject("ZorbixBoxStage");
        _stage.Placement.Position = STAGE_POSITION;
        UIPictureCamera.Create(_stage.Placement, new Vector3(0f, 1.7f, -6.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f),
            RENDER_LAYER, PICTURE_WIDTH, PICTURE_HEIGHT, "ZorbixBox", _picture);
        // the anchor turns the model's front (130 degrees) toward the camera, a little from the side, and takes the
        // interface scale of the model (400) to the stage's size
        var anchor = new SceneObject("zorbixBoxPos");
        anchor.Placement.SetParent(_stage.Placement, false);
        anchor.Placement.LocalRotation = MathConventions.FromEuler(new Vector3(0f, -130f + 20f, 0f));
        anchor.Placement.LocalScale = new Vector3(0.8f / 400f);
        zorbixBoxPos = anchor.Placement;
        var glow = new SceneObject("fxPos");
        glow.Placement.SetParent(_stage.Placement, false);
        glow.Placement.LocalPosition = new Vector3(0f, 1.0f, 0f);
        fxPos = glow.Placement;
        SetLayerRecursive(_stage, RENDER_LAYER);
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
/// The rewards of the opened box as gacha cards in a grid of up to ten (a family card reward of n cards shows n
/// cards of one); the grid grows in, then OK shows and the new heroes follow; OK closes the screen.
/// </summary>
public sealed class UILayoutZorbixBoxItem : UILayoutAbstract
{
    public const int SOUND_OK = 60;
    public const int CARD_SLOTS = 10, CARDS_PER_ROW = 5;
    public const float ENTER_SECONDS = 0.15f, CARD_STEP = 172f, ROW_STEP = 250f, ONE_ROW_Y = -110f, TWO_ROWS_Y = 10f;
    public const int STRING_OK = 8193002;
    public const string SHOW_FAILED = "==== Exception while Show:";

    private UILayerZorbixBox? _owner;
    private static readonly string[] _cardNames = _Names(CARD_SLOTS);

    private static string[] _Names(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = "UIGachaItemView_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    private readonly List<UIGachaItemView> _cards = new();
    private readonly List<ItemReward> _dealt = new();
    private Button? _ok;
    private Placement? _grid;
    private TaskHandle? _deal;

    public bool open { get; private set; }
    public IReadOnlyList<UIGachaItemView> gachaItemViewList => _cards;
    /// <summary>The cards the rewards make, in order; the cards shown are the first <see cref="CARD_SLOTS"/>.</summary>
    public IReadOnlyList<ItemReward> dealt => _dealt;
    public int shownCards { get; private set; }
    public bool okShown => _ok != null && _ok.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerZorbixBox;
        var p = Placement;
        _grid = LobbyWidgets.Node(p, "Grid", 0, 0).Placement;
        // without the card template no cards are made and the rewards deal none
        // each card's panel is made while the card is live: one first woken when its card is shown would take its
        // template depth then, under the layout
        UIGachaItemView.MakeCards(_cards, ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW, _grid, _cardNames, card => card.StandAboveLayout(this));
        // the reward row above the cards: one cell per reward (its amount shown), dragged sideways when it runs past
        _rewardRow = LobbyWidgets.ClipScroll(p, "RewardRow", 0, REWARD_ROW_Y, REWARD_ROW_WIDTH, REWARD_ROW_HEIGHT, 1, masterLayer, ScrollMovement.Horizontal, Pivot.Left);
        _ok = LobbyWidgets.Button(p, "OKButton", "button", 0, -310, 220, 54, 47, _OnClickOK, LobbyWidgets.Gold);
        LobbyWidgets.Label(_ok.Object.Placement, "Label", StringRecord.Get(STRING_OK), 22, LobbyWidgets.Dark, 0, 0, 210, 44, 48, bold: true);
        open = false;
    }

    protected override void _OnActivate() => Show();

    protected override void _OnDeActivate()
    {
        open = false;
        if (_deal is { IsRunning: true }) _deal.Stop();
        _deal = null;
    }

    public void Show()
    {
        try
        {
            open = false;
            _ok?.Object.SetActive(false);
            Placement.LocalScale = Vector3.Zero;
            foreach (var card in _cards)
            {
                card.StandAboveLayout(this);
                card.Object.SetActive(false);
                card.Object.Placement.LocalPosition = Vector3.Zero;
            }
            _dealt.Clear();
            _dealt.AddRange(Cards(_owner?.rewardItemDataList));
            shownCards = Math.Min(_dealt.Count, _cards.Count);
            for (int i = 0; i < shownCards; i++)
            {
                var card = _cards[i];
                card.Object.SetActive(true);
                card.SetView(_dealt[i], false, true, true, false);
                card.SetUseTooltip(true);
                card.SetCardScale(1f);
            }
            _FillRewardRow(_owner?.rewardItemDataList);
            if (panel != null) panel.Alpha = 1f;
            _deal = StartTask(CoroutinePlayTween());
        }
        catch (Exception e)
        {
            LogManager.LogError(SHOW_FAILED + "\n" + e.Message);
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, false);
        }
    }

    public const int REWARD_ROW_WIDTH = 1000, REWARD_ROW_HEIGHT = 150, REWARD_CELL_STEP = 116;
    public const float REWARD_ROW_Y = 270f;
    private ScrollView? _rewardRow;
    private readonly List<UIQuorrelRewardView> _rewardCells = new();
    /// <summary>The reward row's cells, the surplus hidden.</summary>
    public IReadOnlyList<UIQuorrelRewardView> rewardCells => _rewardCells;
    public int shownRewardCells { get; private set; }

    /// <summary>A reward that gets the glow: a family gold card (or its choice form) or a skin.</summary>
    public static bool IsGreatReward(ItemReward item)
        => item.itemType is UserItemType.FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_GOLD_CARD or UserItemType.SKIN;

    /// <summary>
    /// One cell per reward entry with its whole amount (so the entries past the tenth card show too); a row wider than
    /// its window starts at its left edge and drags, one that fits stands centred and still.
    /// </summary>
    private void _FillRewardRow(IReadOnlyList<ItemReward>? items)
    {
        if (_rewardRow == null) return;
        int count = items?.Count ?? 0;
        bool overflows = count * REWARD_CELL_STEP > REWARD_ROW_WIDTH;
        while (_rewardCells.Count < count)
        {
            var cell = UIQuorrelRewardView.Build(_rewardRow.Object.Placement, "UIQuorrelRewardView_" + _rewardCells.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 0, 0);
            if (cell.uiDragScrollview != null) cell.uiDragScrollview.ScrollView = _rewardRow;
            _rewardCells.Add(cell);
        }
        for (int i = 0; i < _rewardCells.Count; i++)
        {
            var cell = _rewardCells[i];
            bool shown = i < count;
            cell.Object.SetActive(shown);
            if (!shown) continue;
            var item = items![i];
            float x = overflows ? -REWARD_ROW_WIDTH / 2f + REWARD_CELL_STEP / 2f + i * REWARD_CELL_STEP : (i - (count - 1) / 2f) * REWARD_CELL_STEP;
            cell.Object.Placement.LocalPosition = new Vector3(x, 0, 0);
            cell.SetUserItemView(item);
            cell.SetUserItemView(true);
            cell.SetEffectBackground(IsGreatReward(item));
            cell.SetDragScrollView(overflows);
        }
        shownRewardCells = count;
        _rewardRow.ResetPosition();
    }

    /// <summary>
    /// The cards of a reward list: a family gold or silver card reward (or its choice form) of amount n is n cards
    /// of one, none for an amount of 0 or less; any other reward is one card.
    /// </summary>
    public static List<ItemReward> Cards(IReadOnlyList<ItemReward>? items)
    {
        var cards = new List<ItemReward>();
        if (items == null) return cards;
        foreach (var item in items)
        {
            if (item.itemType is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD
                or UserItemType.CHOICE_FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD)
            {
                for (int i = 0; i < item.amount; i++) cards.Add(item);
            }
            else cards.Add(item);
        }
        return cards;
    }

    // the grid's lay-out: rows of five, each row centred; two rows stand higher
    private void _Reposition()
    {
        float top = shownCards > CARDS_PER_ROW ? TWO_ROWS_Y : ONE_ROW_Y;
        for (int i = 0; i < shownCards; i++)
        {
            int row = i / CARDS_PER_ROW, inRow = Math.Min(CARDS_PER_ROW, shownCards - row * CARDS_PER_ROW);
            _cards[i].Object.Placement.LocalPosition = new Vector3((i % CARDS_PER_ROW - (inRow - 1) / 2f) * CARD_STEP, top - row * ROW_STEP, 0);
        }
    }

    public IEnumerator CoroutinePlayTween()
    {
        Placement.LocalScale = Vector3.Zero;
        yield return null;
        _Reposition();
        yield return null;
        foreach (var f in RealTimeLoops.LinearFactor(ENTER_SECONDS, 1f))
        {
            Placement.LocalScale = new Vector3(f);
            yield return null;
        }
        Placement.LocalScale = Vector3.One;
        AudioFacade.instance.Play(UIGachaItemView.SOUND_ENTERED);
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
