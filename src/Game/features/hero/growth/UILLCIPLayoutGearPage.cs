using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero.Growth;

/// <summary>
/// What the four gear pages of the hero popup share: the frame with the gear's picture, name, effect and option
/// block, a cancel button, and the way they open and close. Each page hides itself when the popup opens, so only the
/// page whose opener follows shows; a page forgets its gear and its effect when it hides.
/// </summary>
public abstract class UILLCIPLayoutGearPage : UILayoutAbstract
{
    public const float CANCEL_LOCK_SEC = 0.4f;
    public const int SOUND_CLICK = 60;
    public const float FX_SCALE = 1.63f;
    /// <summary>The queues of the gear effect's back emitters and of the rest, between the popup's frame and its texts.</summary>
    public const int FX_BACK_QUEUE = 3100, FX_FRONT_QUEUE = 3120;
    public const int PANEL_WIDTH = 860, PANEL_HEIGHT = 580;
    /// <summary>Where the option block sits; its rows go down from here.</summary>
    public const float OPTION_X = 180f, OPTION_Y = 160f;
    /// <summary>The option block's clip, from the block's origin: its top is the top of the first row.</summary>
    public const float OPTION_CLIP_X = -16f, OPTION_CLIP_TOP = 14f;
    public const int OPTION_CLIP_WIDTH = 500, OPTION_CLIP_HEIGHT = 262;

    public UILayerLobbyCharacterInfoPopup? masterPopup { get; private set; }
    public Label? titleLabel, gearNameLabel, cancelLabel;
    public Sprite? gearBackground;
    public TextureWidget? gearTexture;
    /// <summary>The gear's item icon, shown in place of the picture for a record that has no texture of its own.</summary>
    public Sprite? gearIcon;
    public SceneObject? fxPos;
    public Button? cancelView;
    public UIGearOptionView? gearOptionView;
    public ScrollView? optionScrollView;
    protected SceneObject? _fx;
    protected int _fxID;

    public int fxID => _fxID;
    public SceneObject? fx => _fx;

    protected static UserInventory? inventory => UserManager.Instance.localUser?.inventory;
    protected static UserMoney? money => UserManager.Instance.localUser?.money;
    protected static EquipmentGearItemRecord? gearTable => GameData.instance.equipmentGearItemRecord;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        masterPopup = masterLayer as UILayerLobbyCharacterInfoPopup;
        _Build(Placement);
    }

    /// <summary>The page's widgets; <see cref="_BuildFrame"/> lays the shared ones.</summary>
    protected abstract void _Build(Placement p_);

    /// <summary>Drops what the page shows; called when it hides.</summary>
    protected abstract void _Forget();

    /// <summary>
    /// The backdrop, the panel, the title, the gear box on the left (picture, effect place, name), the option block on
    /// the right and the cancel button; the option block goes under <paramref name="optionParent_"/> when given.
    /// </summary>
    protected void _BuildFrame(Placement p_, Action onCancel_, int cancelStringID_, Placement? gearParent_ = null, Placement? optionParent_ = null)
    {
        HeroPopupBackdrop.Add(p_);
        LobbyWidgets.Sprite(p_, "Panel", "panel", 0, 0, PANEL_WIDTH, PANEL_HEIGHT, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p_, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 255, 600, 36, 2, bold: true);
        var g = gearParent_ ?? p_;
        gearBackground = LobbyWidgets.Sprite(g, "GearBox", "button", -250, 120, 150, 150, 1, LobbyWidgets.Dark);
        var picture = LobbyWidgets.Node(gearBackground.Object.Placement, "Picture");
        gearTexture = picture.AddComponent<TextureWidget>();
        gearTexture.Depth = 2;
        gearTexture.SetDimensions(120, 120);
        gearIcon = LobbyWidgets.Sprite(gearBackground.Object.Placement, "Icon", "white", 0, 0, 110, 110, 2, null, SpriteType.Simple);
        gearIcon.Atlas = UIData.GetUserItemAtlas();
        fxPos = LobbyWidgets.Node(gearBackground.Object.Placement, "FxPos");
        gearNameLabel = LobbyWidgets.Label(g, "Name", string.Empty, 17, LobbyWidgets.Text, -250, 18, 320, 44, 2, bold: true);
        // the option block scrolls inside its own clip, its top on the block's first row, so a long effect text
        // can be read to its end and each opening starts on the first row
        optionScrollView = LobbyWidgets.ClipScroll(optionParent_ ?? p_, "OptionScroll", optionParent_ == null ? OPTION_X : 0, optionParent_ == null ? OPTION_Y : 0,
            OPTION_CLIP_WIDTH, OPTION_CLIP_HEIGHT, 1, masterPopup, ScrollMovement.Vertical, Pivot.Top);
        optionScrollView.Panel.BaseClipRegion = new Vector4(OPTION_CLIP_X, OPTION_CLIP_TOP - OPTION_CLIP_HEIGHT / 2f, OPTION_CLIP_WIDTH, OPTION_CLIP_HEIGHT);
        gearOptionView = UIGearOptionView.Create(optionScrollView.Object.Placement, "Options", 0, 0);
        cancelView = LobbyWidgets.Button(p_, "CancelButton", "button", -150, -225, 200, 56, 3, onCancel_, LobbyWidgets.Dark);
        cancelLabel = LobbyWidgets.Label(cancelView.Object.Placement, "Label", StringRecord.Get(cancelStringID_), 18, LobbyWidgets.Text, 0, 0, 196, 52, 4, bold: true);
    }

    /// <summary>A button that shows a price: the caption on the left, the currency's icon and the amount on the right.</summary>
    internal static UIPriceView _PriceButton(Placement p_, string name_, float x_, float y_, int w_, Action onClick_, Color tint_)
    {
        var button = LobbyWidgets.Button(p_, name_, "button", x_, y_, w_, 56, 3, onClick_, tint_);
        var price = button.Object.AddComponent<UIPriceView>();
        price.mainSprite = button.Object.GetComponent<Sprite>();
        price.mainLabel = LobbyWidgets.Label(button.Object.Placement, "Label", string.Empty, 17, LobbyWidgets.Dark, -w_ / 2f + 60, 0, 110, 50, 4, bold: true);
        // family cards draw their background under the frame the icon takes
        price.itemSubSprite = LobbyWidgets.Sprite(button.Object.Placement, "IconBack", "white", 20, 0, 18, 24, 4, null, SpriteType.Simple);
        price.itemSprite = LobbyWidgets.Sprite(button.Object.Placement, "Icon", "coin", 20, 0, 26, 26, 5, null, SpriteType.Simple);
        price.itemSubSprite.Object.SetActive(false);
        price.itemAmountLabel = LobbyWidgets.Label(button.Object.Placement, "Amount", string.Empty, 17, LobbyWidgets.Dark, w_ / 2f - 50, 0, 90, 50, 4, bold: true);
        price.Init();
        price.SetPriceMainColor(LobbyWidgets.Dark);
        return price;
    }

    /// <summary>The picture an item view shows for an item drawn from a texture (a family card's face), hidden until used.</summary>
    private static TextureWidget _Picture(Placement p_, float x_, float y_, int size_, int depth_)
    {
        var node = LobbyWidgets.Node(p_, "Picture", x_, y_);
        var texture = node.AddComponent<TextureWidget>();
        texture.Depth = depth_;
        texture.SetDimensions(size_, size_);
        node.SetActive(false);
        return texture;
    }

    /// <summary>How much of a currency the player holds: its icon and the amount.</summary>
    internal static UIUserItemView _OwnedView(Placement p_, string name_, float x_, float y_)
    {
        var node = LobbyWidgets.Node(p_, name_, x_, y_);
        LobbyWidgets.Sprite(node.Placement, "Back", "button", 0, 0, 200, 40, 2, LobbyWidgets.Dark);
        var view = node.AddComponent<UIUserItemView>();
        view.itemSubSprite = LobbyWidgets.Sprite(node.Placement, "IconBack", "white", -70, 0, 16, 22, 3, null, SpriteType.Simple);
        view.itemSprite = LobbyWidgets.Sprite(node.Placement, "Icon", "coin", -70, 0, 24, 24, 4, null, SpriteType.Simple);
        view.itemSubSprite.Object.SetActive(false);
        // a family card's picture goes between its background and its frame
        view.itemTexture = _Picture(node.Placement, -70, 0, 24, 4);
        view.itemAmountLabel = LobbyWidgets.Label(node.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, 20, 0, 150, 34, 3, bold: true);
        view.Init();
        return view;
    }

    // the popup opens on whichever page its opener asks for
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// A node whose widgets draw over the option list's clip (its panel lies above the layout's): what the page lays
    /// over the options, such as their effects and a tooltip, goes under it.
    /// </summary>
    protected SceneObject _OverOptions(Placement p_)
    {
        var node = LobbyWidgets.Node(p_, "OverOptions");
        var panel = node.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(2);
        masterPopup?.AddChildPanel(panel);
        return node;
    }

    /// <summary>The option list back on its first row.</summary>
    protected void _ResetOptionScroll() => optionScrollView?.ResetPosition();

    protected override void _OnDeActivate()
    {
        EnableFX(false);
        _Forget();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        EnableFX(false);
        gearOptionView?.Uninit();
    }

    /// <summary>The gear's picture, effect and name; the name is written again only for another gear.</summary>
    protected void _ShowGear(EquipmentGearItemRecord.Info record_)
    {
        string? path = record_.TextureID >= 0 ? UIData.GetCharacterSkillTexutre(record_.TextureID) : null;
        if (gearTexture != null)
        {
            gearTexture.TexturePath = path;
            gearTexture.Object.SetActive(path != null);
        }
        if (gearIcon != null)
        {
            if (path == null) gearIcon.SpriteName = record_.iconSpriteName;
            gearIcon.Object.SetActive(path == null);
        }
        SetGearFX(record_.FxResourceID);
        if (ReferenceEquals(_namedRecord, record_) || gearNameLabel == null) return;
        _namedRecord = record_;
        gearNameLabel.SetText(UIData.GetGearItmNameString(record_), false);
    }

    private EquipmentGearItemRecord.Info? _namedRecord;

    /// <summary>Plays the gear's effect at its place; -1 takes it away, the id already shown keeps running.</summary>
    public void SetGearFX(int recordID_)
    {
        if (fxPos == null) return;
        if (recordID_ == -1)
        {
            EnableFX(false);
            return;
        }
        if (recordID_ == _fxID && _fx != null) return;
        _DestroyFx();
        _fxID = recordID_;
        _fx = HeroUiFx.Play(fxPos.Placement, recordID_, false);
        ChangeFxRenderQueue();
    }

    public void EnableFX(bool enable_)
    {
        if (_fx == null || fxPos == null)
        {
            if (!enable_) _fxID = 0;
            return;
        }
        if (enable_)
        {
            _fx.SetActive(true);
            return;
        }
        _DestroyFx();
    }

    /// <summary>The effect sits on its place, drawn a little larger than the picture so it frames it.</summary>
    public void ChangeFxRenderQueue()
    {
        if (_fx == null) return;
        _fx.Placement.LocalPosition = Vector3.Zero;
        _fx.Placement.LocalScale = new Vector3(FX_SCALE, FX_SCALE, FX_SCALE);
        HeroUiFx.SetParticleQueues(_fx, FX_BACK_QUEUE, FX_FRONT_QUEUE);
    }

    private void _DestroyFx()
    {
        if (_fx != null) SceneObject.Destroy(_fx);
        _fx = null;
        _fxID = 0;
    }

    /// <summary>Plays a one-shot effect of the presentation at a place; the place's children go when the page hides.</summary>
    protected static void _PlayAt(SceneObject? at_, int fxID_)
    {
        if (at_ != null) HeroUiFx.Play(at_.Placement, fxID_, true);
    }

    internal static void _ClearPlace(SceneObject? at_)
    {
        if (at_ == null) return;
        var p = at_.Placement;
        for (int i = p.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(p.GetChild(i).Object);
    }

    /// <summary>The page opened on a gear record; the play scripts wait on it.</summary>
    protected void _LogShown(int recordID_) => EngineLog.Info(GetType().Name + ": shown " + recordID_);

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);

    /// <summary>Closes the popup unless a tap came within the last 0.4 s; true when it closed.</summary>
    protected static bool _CloseUnderTouchLock()
    {
        if (!UITouchBlocker.TryLock(CANCEL_LOCK_SEC)) return false;
        ClosePopup();
        return true;
    }

    /// <summary>A refused or failed request: the popup closes and the error's message shows.</summary>
    protected static void _FailAndClose(ClientErrorType error_, int code_, string? subCode_)
    {
        UILayerWaiting.Hide();
        ClosePopup();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, subCode_, true);
    }

    /// <summary>The message of a success kind, without a server code.</summary>
    protected static void _ShowSuccess(ClientErrorType kind_)
        => ClientErrorTypeUtil.OpenPupup(kind_, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);
}
