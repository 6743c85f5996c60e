using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.Strings;
using Game.Data.UI;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.UI.Framework;

/// <summary>
/// The card of one reward in the opening presentations and their lists: a gold, silver or item card face (the
/// skin-item points get the epic frame), the item art as an atlas sprite or a texture, a family card's emblem or
/// hero, a skin gacha shard's turning hero with its family's gold emblem, its name over or without the back
/// background, its amount, an entry scale tween that ends with a sound and a looping glow for valuable rewards, and a
/// leave tween that slides the card down while it fades. The card is made once and refilled for every reward it shows.
/// </summary>
public class UIGachaItemView : UIUserItemView
{
    private static Game.Contracts.ICollection _collection => ContractRegistry.Get<Game.Contracts.ICollection>();

    public enum cardType { gold = 0, silver = 1, item = 2 }

    public const int FX_GOLD_LOOP = 40012, FX_SKIN_LOOP = 40014, FX_SKIN_GACHA = 40138, FX_SKIN_GACHA_COIN = 40139;
    public const string SOUND_ENTERED = "skill_cool_done";
    public const float AMOUNT_Y_BACK = -129f, AMOUNT_Y_NO_BACK = -64f, AMOUNT_Y_SKIN_GACHA = -80f, LEAVE_FADE_SECONDS = 0.2f;
    public const float SMALL_SCALE = 0.9f;
    public static readonly Vector3 tweenPositonTarget = new(0, -600, 0);
    public static readonly Vector2 DEFAULT_COVER_SIZE = new(120, 120);
    /// <summary>The render layer of the gacha interface, and of the lobby's.</summary>
    public const int GACHA_LAYER = 25, LOBBY_LAYER = 5;

    // ---- the card's widgets; a template may leave any of the optional ones out ----

    public Sprite? Sprite_Frame, Sprite_bg, Sprite_bg_pattern;
    public Color card_Gold_BG_Pattern_Color = Color.White, card_Silver_BG_Pattern_Color = Color.White, card_Item_BG_Pattern_Color = Color.White;
    public Label? Label_Name, Label_Name_NoBG, Label_Amount, Label_Info;
    public Sprite? Sprite_Back_bg, Sprite_Label_BG, Sprite_Label_Black_BG;
    public SceneObject? Item;
    public Sprite? Sprite_ItemIcon, Sprite_ItemIconValorium;
    public TextureWidget? Texture_ItemIcon;
    public SceneObject? CharCard;
    public TextureWidget? Texture_Character, Texture_Logo_Family;
    public SceneObject? SkinPiece;
    public TextureWidget? Texture_SkinIcon, Texture_FamilyIcon;
    public SceneObject? ItemView, FxPos;
    public Panel? cardPanel;
    public UIViewBase? clickItemView;
    /// <summary>The icon's size for covers; 120 x 120 when the template leaves it zero.</summary>
    public Vector2 coverSize;
    public bool isSkinGachaItem, NotUseFX;
    public TweenScale? tweenScale;
    public TweenPosition? tweenPosition;

    // ---- state ----

    private UserItemType _itemType = UserItemType.NONE;
    private int _itemID = -1;
    private int _applyPeriod;
    public cardType currentCardType { get; private set; } = cardType.item;
    public bool attachFX { get; private set; }
    public bool attachSkinFX { get; private set; }
    public SceneObject? loopFX { get; private set; }
    public SceneObject? skinGachaFX { get; private set; }
    /// <summary>The card face's alpha (the leave tween fades it).</summary>
    public float alpha { get; private set; } = 1f;
    private Vector2 _ItemIconDefaultSize;
    private Panel? _mainPanel;
    private readonly StringBuilderBinder _itemInfoSBB = new(64), itemNameSBB = new(64);
    private StringBuilderBinder _descriptionSBB = new(256);
    private readonly UIImageRatioController itemTextureRatioController = new(), itemSpriteRatioController = new();
    private readonly StringBuilderBinder _amountSBB = new(16);
    private TaskHandle? _alphaTask;
    private List<Widget>? _widgets;
    private float[]? _baseAlpha;
    private HeroPortraitView? _drawnCharacter, _drawnSkinIcon, _drawnItemIcon;

    public new UserItemType itemType => _itemType;
    public new int itemIndex => _itemID;
    public new int applyPeriod => _applyPeriod;

    public const string NO_TEMPLATE = "UIGachaItemView: can't find the card template, resource ID : ";

    /// <summary>A card template by its resource id, loaded at once; its absence is logged.</summary>
    public static Engine.Content.ObjectTemplate? FindTemplate(int id) => StageRewardCards.FindTemplate(id, NO_TEMPLATE);

    /// <summary>
    /// The cards of a list, made once from the template of <paramref name="templateID"/>, named by <paramref name="names"/>,
    /// set up by <paramref name="setUp"/> and hidden; without the template no cards are made.
    /// </summary>
    public static void MakeCards(List<UIGachaItemView> cards, int templateID, Placement parent, string[] names, Action<UIGachaItemView>? setUp = null)
    {
        if (cards.Count != 0 || FindTemplate(templateID) is not { } template) return;
        foreach (var name in names)
        {
            if (FromTemplate(template, parent, name) is not { } card) continue;
            setUp?.Invoke(card);
            card.Object.SetActive(false);
            cards.Add(card);
        }
    }

    /// <summary>
    /// Stands the card in a panel of its own one above the layout that holds it, over the layout's widgets. The offset
    /// is kept from the layer's root panel, as the layout's own is, so the card stays one above it when the layer is re-based.
    /// </summary>
    public void StandAboveLayout(UILayoutAbstract layout)
    {
        if (layout.masterLayer is not { panel: { } root } layer) return;
        var own = Object.GetComponent<UIPanelExtension>() ?? Object.AddComponent<UIPanelExtension>();
        own.SetDepthOffset((layout.panel?.depthOffsetFromParentPanel ?? 0) + 1);
        layer.AddChildPanel(own);
        own.RefreshDepth(root.Depth);
    }

    /// <summary>
    /// A card copied from its template under <paramref name="parent"/>, named <paramref name="name"/> and initialised;
    /// null when the template's root carries no card.
    /// </summary>
    public static UIGachaItemView? FromTemplate(Engine.Content.ObjectTemplate template, Placement parent, string name)
    {
        var obj = template.Instantiate(parent);
        obj.Name = name;
        var card = obj.GetComponent<UIGachaItemView>();
        if (card == null)
        {
            SceneObject.DestroyNow(obj);
            return null;
        }
        card.Init();
        return card;
    }

    /// <summary>
    /// When the card is made: the base card's widgets are the card's own (icon, texture, name, amount), the tweens come
    /// from the card's object when the template put them there, the touch area opens the tooltip, the card's panel and
    /// the icon's size as the template has it are kept, and a cover's icon size defaults to 120 x 120.
    /// </summary>
    public override void Init()
    {
        itemSprite ??= Sprite_ItemIcon;
        itemTexture ??= Texture_ItemIcon;
        itemNameLabel ??= Label_Name;
        itemAmountLabel ??= Label_Amount;
        Sprite_ItemIcon ??= itemSprite;
        Texture_ItemIcon ??= itemTexture;
        Label_Name ??= itemNameLabel;
        Label_Amount ??= itemAmountLabel;
        base.Init();
        tweenScale ??= Object.GetComponent<TweenScale>();
        tweenPosition ??= Object.GetComponent<TweenPosition>();
        if (clickItemView != null)
        {
            clickItemView.Init();
            clickItemView.OnClickView = _ => _OnClickItem();
        }
        _mainPanel = Object.GetComponent<Panel>();
        if (Sprite_ItemIcon != null) _ItemIconDefaultSize = new Vector2(Sprite_ItemIcon.Width, Sprite_ItemIcon.Height);
        if (coverSize == Vector2.Zero) coverSize = DEFAULT_COVER_SIZE;
        itemSpriteRatioController.Init();
        itemTextureRatioController.Init();
    }

    public float cardScale => (ItemView ?? Object).Placement.LocalScale.X;

    public void SetCardScale(float scale) => (ItemView ?? Object).Placement.LocalScale = new Vector3(scale, scale, scale);

    /// <summary>Only the total and combine lists use the small form.</summary>
    public void SetSmall(bool flag_)
    {
        if (flag_) SetCardScale(SMALL_SCALE);
    }

    public void SetScale(Vector3 scale_) => (ItemView ?? Object).Placement.LocalScale = scale_;

    /// <summary>Shows or hides the card's touch area (a skin gacha card waits face-down until it is revealed).</summary>
    public void ShowItem(bool show_)
    {
        if (clickItemView != null) clickItemView.SetActive(show_);
        (ItemView ?? Object).SetActive(show_);
    }

    /// <summary>Whether the card's face shows.</summary>
    public bool isItemShown => (ItemView ?? Object).ActiveSelf;

    public bool IsPlayTweenScale() => tweenScale is { IsPlaying: true };
    public bool IsPlayTweenPosition() => tweenPosition is { IsPlaying: true };

    // ---- showing ----

    /// <summary>
    /// A bare item; the family cards' amount follows <paramref name="showCardAmount"/> instead of <paramref name="showAmount"/>.
    /// The period of the last reward shown stays.
    /// </summary>
    public void SetView(UserItemType type, int index, int amount, bool showCardAmount, bool showName, bool showAmount, bool showBackBackground)
    {
        _itemType = type;
        _itemID = index;
        Refresh();
        _Show(type, index, amount, showCardAmount, showName, showAmount, showBackBackground, false);
    }

    /// <summary>A reward entry: its kind, index, period and shown amount (one for items whose amount is a period); none changes nothing.</summary>
    public void SetView(ItemReward? itemInfo_, bool showCardAmount_ = true, bool showName_ = false, bool showAmount_ = true, bool isShowBackBg_ = true)
    {
        if (itemInfo_ == null) return;
        _itemType = itemInfo_.itemType;
        _itemID = itemInfo_.index;
        _applyPeriod = itemInfo_.GetApplyPeriod();
        Refresh();
        _Show(itemInfo_.itemType, itemInfo_.index, itemInfo_.GetItemAmount(), showCardAmount_, showName_, showAmount_, isShowBackBg_, true);
    }

    private void _Show(UserItemType type, int index, int amount, bool showCardAmount, bool showName, bool showAmount, bool showBack, bool rewardForm)
    {
        if (!showAmount) _ShowAmount(false);
        bool family = type is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD;
        _SetBackBg(showBack, family ? showCardAmount : showAmount);
        bool withBack = Sprite_Back_bg != null && Sprite_Back_bg.Object.ActiveSelf;
        Label_Name?.Object.SetActive(showName && withBack);
        Label_Name_NoBG?.Object.SetActive(showName && !withBack);
        string heroLine = _GetCoverExclusiveHeroName(type, index);
        string name = UIData.GetItemName(type, index, -1);
        // without an info line the cover's hero goes under its name
        if (Label_Info == null && heroLine.Length > 0) name = itemNameSBB.Clear().Append(name).Append(heroLine).sharedString;
        SetViewItemAmountLabel(amount);
        Sprite_ItemIconValorium?.Object.SetActive(false);
        if (Sprite_ItemIcon != null)
        {
            var size = type == UserItemType.COVER ? coverSize : _ItemIconDefaultSize;
            Sprite_ItemIcon.SetDimensions((int)size.X, (int)size.Y);
            Sprite_ItemIcon.Atlas = type == UserItemType.COVER ? UIData.GetCoverAtlas(index) : UIData.GetUserItemAtlas();
            // a fit starts again from the size the icon now has
            itemSpriteRatioController.SetSpriteRatio(Sprite_ItemIcon, true);
        }
        SkinPiece?.SetActive(false);
        switch (type)
        {
            case UserItemType.POINT:
                if (index == (int)UserItemPointType.SKIN_ITEM) attachSkinFX = true;
                _ItemIcon(type, index, name);
                break;
            case UserItemType.EQUIP_COMMON:
            case UserItemType.EQUIP_COMMON_MAX:
                if (rewardForm || type == UserItemType.EQUIP_COMMON)
                {
                    if (rewardForm) _ValueTypeBadge(index);
                    _ItemIcon(type, index, name);
                }
                break;
            case UserItemType.EQUIP_COMMON_GACHA:
            case UserItemType.EQUIP_UNIQUE:
            case UserItemType.EQUIP_AI:
            case UserItemType.EQUIP_AI_GACHA:
            case UserItemType.COVER_GACHA:
            case UserItemType.SKIN_COIN_GACHA:
            case UserItemType.CHOICE_SKIN_COIN:
            case UserItemType.CHARACTER_EXP:
            case UserItemType.REAL_PVP_RANK_POINT:
            case UserItemType.USER_STAMINER:
                _ItemIcon(type, index, name);
                break;
            case UserItemType.EXPERIENCE_BOOK:
            case UserItemType.CHOICE_COVER:
            case UserItemType.CHOICE_FAMILY_GOLD_CARD:
            case UserItemType.CHOICE_FAMILY_SILVER_CARD:
            case UserItemType.PREMIUM_SERVICE_ITEM:
            case UserItemType.DAILY_ATTEND_ITEM:
            case UserItemType.CHOICE_EQUIPMENT_COMMON:
            case UserItemType.BUILDING_STACK_BUFF_ITEM:
                if (rewardForm) _ItemIcon(type, index, name);
                break;
            case UserItemType.SKIN:
                CharCard?.SetActive(false);
                Item?.SetActive(true);
                var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(index);
                if (skin == null) return;
                attachSkinFX = true;
                SetViewSkinTexture(skin.id);
                SetViewItemNameLabel(name);
                if (Texture_ItemIcon != null || _drawnItemIcon != null) Sprite_ItemIcon?.Object.SetActive(false);
                break;
            case UserItemType.COVER:
                CharCard?.SetActive(false);
                Item?.SetActive(true);
                if (GameData.instance.coverItemRecord?.FindCoverByRecordID(index) is { } cover)
                {
                    SetViewItemSprite(cover.spriteName);
                    SetViewItemNameLabel(name);
                }
                break;
            case UserItemType.FAMILY_SILVER_CARD:
            case UserItemType.FAMILY_GOLD_CARD:
                if (!showCardAmount) _ShowAmount(false);
                Item?.SetActive(false);
                CharCard?.SetActive(true);
                SetViewFamilyCard(type, index, amount, name);
                break;
            case UserItemType.SKIN_COIN:
                if (isSkinGachaItem)
                {
                    Item?.SetActive(false);
                    CharCard?.SetActive(false);
                    if (SkinPiece != null)
                    {
                        SkinPiece.SetActive(true);
                        SkinPiece.Placement.LocalRotation = Quaternion.Identity;
                        if (SkinPiece.GetComponent<TweenRotation>() is { } turn)
                        {
                            turn.ResetToBeginning();
                            turn.PlayForward();
                        }
                    }
                    SetViewSkinPiece(type, index, amount, name);
                }
                else
                {
                    CharCard?.SetActive(false);
                    Item?.SetActive(true);
                    SetViewSkinPiece(index, name);
                }
                break;
        }
        _SetFailedSprite(false);
        _SetLabelInfo(name, amount, heroLine);
    }

    /// <summary>The plain item icon: the item group with the icon sprite of the kind and its name.</summary>
    private void _ItemIcon(UserItemType type, int index, string name)
    {
        CharCard?.SetActive(false);
        Item?.SetActive(true);
        SetViewItemSprite(UIData.GetItemIconImageName(type, index, -1));
        SetViewItemNameLabel(name);
    }

    /// <summary>A gear item's value kind, as a badge fitted into its own box.</summary>
    private void _ValueTypeBadge(int index)
    {
        if (Sprite_ItemIconValorium == null || GameData.instance.equipmentCommonItemRecrod?.Find(index) is not { } row) return;
        Sprite_ItemIconValorium.Type = SpriteType.Simple;
        Sprite_ItemIconValorium.SpriteName = row.valueTypeSpriteName;
        if (Sprite_ItemIconValorium.SpriteData is { } s && s.Width > 0 && s.Height > 0)
        {
            int box = Math.Max(Sprite_ItemIconValorium.Width, Sprite_ItemIconValorium.Height);
            float k = box / (float)Math.Max(s.Width, s.Height);
            Sprite_ItemIconValorium.SetDimensions((int)(s.Width * k), (int)(s.Height * k));
        }
        Sprite_ItemIconValorium.Object.SetActive(true);
    }

    /// <summary>A family card: the gold or silver face (gold glows), the family's emblem in place of a hero, and the name.</summary>
    public void SetViewFamilyCard(UserItemType itemType_, int index_, int amount_, string itemName_)
    {
        _FamilyCardKind(itemType_);
        Texture_Character?.Object.SetActive(false);
        if (Texture_Logo_Family != null)
        {
            Texture_Logo_Family.TexturePath = UIData.GetFamilyCardIconTexture(itemType_, index_);
            Texture_Logo_Family.Object.SetActive(true);
        }
        SetViewCharNameLabel(itemName_);
    }

    /// <summary>A card face with a hero: the player's hero of that record id in its default skin, no emblem, and the name.</summary>
    public void SetViewCharCard(UserItemType itemType_, int index_, int amount_, string itemName_)
    {
        _FamilyCardKind(itemType_);
        Texture_Logo_Family?.Object.SetActive(false);
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(index_);
        if (hero?.heroRecord != null && Texture_Character != null)
        {
            HeroPicture.Show(Texture_Character, hero.heroRecord.defaultSkinID, 1, ref _drawnCharacter);
            if (Texture_Character.TexturePath != null) Texture_Character.Object.SetActive(true);
        }
        SetViewCharNameLabel(itemName_);
    }

    private void _FamilyCardKind(UserItemType itemType_)
    {
        bool gold = itemType_ == UserItemType.FAMILY_GOLD_CARD;
        SetCardType(gold ? cardType.gold : cardType.silver);
        if (gold) attachFX = true;
    }

    /// <summary>
    /// A skin gacha shard of a hero (the index is its hero record id): the hero's default skin picture turning, the gold
    /// emblem of the hero's family on it, and the name; a hero or picture the tables lack leaves the pictures as they were.
    /// </summary>
    public void SetViewSkinPiece(UserItemType itemType_, int index_, int amount_, string itemName_)
    {
        var data = GameData.instance;
        var hero = data.heroRecord?.GetHeroData(index_);
        var skin = hero == null ? null : data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        string? picture = skin == null ? null : UIData.GetCharacterTexture(skin.id);
        string? emblem = hero == null ? null : UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_GOLD_CARD, data.familyRecord?.GetFamilyRecordIDByHeroRecordID(index_) ?? -1);
        if (skin != null && Texture_SkinIcon != null && Texture_FamilyIcon != null && picture != null && emblem != null)
        {
            _drawnSkinIcon?.Object.SetActive(false);
            Texture_SkinIcon.TexturePath = picture;
            Texture_SkinIcon.Object.SetActive(true);
            Texture_FamilyIcon.TexturePath = emblem;
            Texture_FamilyIcon.Object.SetActive(true);
        }
        else if (skin != null && Texture_SkinIcon != null && picture == null)
        {
            // a hero without a shipped picture is drawn in the picture's place
            HeroPicture.Show(Texture_SkinIcon, skin.id, 1, ref _drawnSkinIcon);
        }
        SetViewCharNameLabel(itemName_);
    }

    /// <summary>A skin coin on any other card: the hero's coin from the skin-coin atlas as the icon, and the name.</summary>
    public void SetViewSkinPiece(int index_, string itemName_)
    {
        if (Sprite_ItemIcon != null)
        {
            Sprite_ItemIcon.Atlas = UIData.GetSkinCoinAtlas();
            Sprite_ItemIcon.SpriteName = UIData.GetItemIconImageName(UserItemType.SKIN_COIN, index_, -1);
            itemSpriteRatioController.SetSpriteRatio(Sprite_ItemIcon, false);
            Sprite_ItemIcon.Object.SetActive(true);
        }
        if (Texture_ItemIcon != null && Texture_ItemIcon.Object.ActiveSelf) Texture_ItemIcon.Object.SetActive(false);
        SetViewItemNameLabel(itemName_);
    }

    /// <summary>The icon sprite, fitted to its box keeping its shape; the icon texture gives way to it.</summary>
    public new void SetViewItemSprite(string? spriteName_)
    {
        if (string.IsNullOrEmpty(spriteName_) || Sprite_ItemIcon == null) return;
        Sprite_ItemIcon.Type = SpriteType.Simple;
        Sprite_ItemIcon.SpriteName = spriteName_;
        itemSpriteRatioController.SetSpriteRatio(Sprite_ItemIcon, false);
        if (!Sprite_ItemIcon.Object.ActiveSelf) Sprite_ItemIcon.Object.SetActive(true);
        if (Texture_ItemIcon != null && Texture_ItemIcon.Object.ActiveSelf) Texture_ItemIcon.Object.SetActive(false);
        _drawnItemIcon?.Object.SetActive(false);
    }

    /// <summary>
    /// The icon as the texture of a resource-table row, loaded at once and fitted to its box keeping its shape; the
    /// icon sprite gives way to it. A row without a texture leaves the card as it was.
    /// </summary>
    public new void SetViewItemTexture(int textureID_)
    {
        if (Texture_ItemIcon == null) return;
        var table = GameData.instance.resourceRecord;
        if (table == null || textureID_ < 0 || !table.IsContainID(textureID_)) return;
        var path = table.GetFullPathRelativeToTherProject(textureID_);
        if (string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path)) return;
        _FitTexture(path);
        _drawnItemIcon?.Object.SetActive(false);
        if (Sprite_ItemIcon != null && Sprite_ItemIcon.Object.ActiveSelf) Sprite_ItemIcon.Object.SetActive(false);
    }

    /// <summary>
    /// The picture of a skin as the icon: its hero texture where the content has one, else its portrait, else a
    /// portrait drawn for it (no art ships); fitted to its box keeping its shape, the icon sprite giving way to it.
    /// </summary>
    public void SetViewSkinTexture(int skinID_)
    {
        if (Texture_ItemIcon == null) return;
        var path = UIData.GetCharacterTexture(skinID_);
        if (path == null)
        {
            HeroPicture.Show(Texture_ItemIcon, skinID_, 1, ref _drawnItemIcon);
            return;
        }
        _FitTexture(path);
        if (Sprite_ItemIcon != null && Sprite_ItemIcon.Object.ActiveSelf) Sprite_ItemIcon.Object.SetActive(false);
    }

    private void _FitTexture(string path_)
    {
        var icon = Texture_ItemIcon!;
        itemTextureRatioController.SetTextureRatio(icon, GuiTextures.SizeOf(GuiTextures.IdOf(path_)));
        icon.UvRect = new RectF(0, 0, 1, 1);
        icon.TexturePath = path_;
        if (!icon.Object.ActiveSelf) icon.Object.SetActive(true);
    }

    /// <summary>Each name label that shows is cleared and set, so it redraws even with the same text.</summary>
    public new void SetViewItemNameLabel(string? itemName_)
    {
        if (string.IsNullOrEmpty(itemName_)) return;
        _SetName(Label_Name, itemName_);
        _SetName(Label_Name_NoBG, itemName_);
    }

    private static void _SetName(Label? label, string name)
    {
        if (label == null || !label.Object.ActiveSelf) return;
        label.Text = string.Empty;
        label.SetText(name, true);
    }

    public void SetViewCharNameLabel(string? itemName_) => SetViewItemNameLabel(itemName_);

    /// <summary>A cover made for one hero names that hero's default skin on a new line in orange.</summary>
    public static string _GetCoverExclusiveHeroName(UserItemType itemType_, int itemIndex_)
    {
        if (itemType_ != UserItemType.COVER) return string.Empty;
        var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(itemIndex_);
        if (cover == null || cover.GetExclusiveHeroIDsLength() < 1) return string.Empty;
        var hero = GameData.instance.heroRecord?.GetHeroData(cover.FindExclusiveHeroIDByIndex(0));
        var skin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        return skin == null ? string.Empty : "\n[FF8340FF]" + StringRecord.Get(skin.nameID) + "[-]";
    }

    private void _ShowAmount(bool on)
    {
        Sprite_Label_BG?.Object.SetActive(on);
        Label_Amount?.Object.SetActive(on);
    }

    /// <summary>Every showing starts from the plain item card with its amount, no effect wished and none left over.</summary>
    public void Refresh()
    {
        Item?.SetActive(false);
        CharCard?.SetActive(false);
        _ShowAmount(true);
        if (_mainPanel != null)
        {
            _mainPanel.Alpha = 1f;
            if (cardPanel != null) cardPanel.Depth = _mainPanel.Depth + 1;
        }
        _SetAlpha(1f);
        SetCardType(cardType.item);
        attachFX = attachSkinFX = false;
        // effects of the last reward go on every reuse of the card
        RemoveFX();
    }

    public void SetCardType(cardType type_)
    {
        Sprite_bg_pattern?.Object.SetActive(false);
        currentCardType = type_;
        (string frame, string bg, Color tint) = type_ switch
        {
            cardType.gold => ("goldcard_frame", "goldcard_bg", card_Gold_BG_Pattern_Color),
            cardType.silver => ("silvercard_frame", "silvercard_bg", card_Silver_BG_Pattern_Color),
            _ => (_itemType == UserItemType.POINT && _itemID == (int)UserItemPointType.SKIN_ITEM ? "itemcard_epic_frame" : "itemcard_frame", "itemcard_bg", card_Item_BG_Pattern_Color),
        };
        if (Sprite_Frame != null) Sprite_Frame.SpriteName = frame;
        if (Sprite_bg != null) Sprite_bg.SpriteName = bg;
        if (Sprite_bg_pattern != null) Sprite_bg_pattern.Color = tint;
    }

    /// <summary>The amount sits on the back background's plate, or on the card's lower edge without it.</summary>
    public void _SetBackBg(bool isShowBg_, bool isShowAmount_)
    {
        if (Sprite_Back_bg == null || Sprite_Label_BG == null || Sprite_Label_Black_BG == null) return;
        if (!isShowAmount_)
        {
            Sprite_Back_bg.Object.SetActive(false);
            Sprite_Label_Black_BG.Object.SetActive(false);
            Sprite_Label_BG.Object.SetActive(false);
            return;
        }
        float y = isShowBg_ ? AMOUNT_Y_BACK : isSkinGachaItem ? AMOUNT_Y_SKIN_GACHA : AMOUNT_Y_NO_BACK;
        if (Label_Amount != null) Label_Amount.Object.Placement.LocalPosition = new Vector3(0, y, 0);
        Sprite_Back_bg.Object.SetActive(isShowBg_);
        Sprite_Label_BG.Object.SetActive(isShowBg_);
        Sprite_Label_Black_BG.Object.SetActive(false);
    }

    /// <summary>The one-line "name xamount" of cards that carry an info label.</summary>
    public void _SetLabelInfo(string itemName_, int itemAmount_, string _sub = "")
    {
        if (Label_Info == null) return;
        _itemInfoSBB.Clear().Append("[000000]").Append(itemName_).Append(" x");
        AppendGrouped(_itemInfoSBB, itemAmount_);
        _itemInfoSBB.Append("[-]").Append(_sub);
        Label_Info.SetText(_itemInfoSBB.sharedString, true);
    }

    /// <summary>
    /// The amount with thousands separators. It keeps the depth the card gives it: the plain item view's lift to just
    /// over its picture would put it under the card's amount plate.
    /// </summary>
    public override void SetViewItemAmountLabel(long itemAmount_)
    {
        if (itemAmount_ < 0 || Label_Amount == null) return;
        _amountSBB.Clear();
        AppendGrouped(_amountSBB, itemAmount_);
        Label_Amount.SetText(_amountSBB.sharedString, true);
    }

    public override void SetViewItemAmountLabel(int amount) => SetViewItemAmountLabel((long)amount);

    // a tap on the card itself (a template without a touch area) is the touch area's
    public override void OnClick() => _OnClickItem();

    /// <summary>A cover opens the cover tooltip; anything else its name and description, and nothing when both are empty.</summary>
    public void _OnClickItem()
    {
        if (!_useTooltip || _itemType == UserItemType.NONE) return;
        // the tooltip stands on the card's top edge, so it covers neither this card nor the names under the row
        var at = Placement.Position;
        if (widget is { } frame)
        {
            var c = frame.WorldCorners;
            at = new System.Numerics.Vector3((c[1].X + c[2].X) * 0.5f, (c[1].Y + c[2].Y) * 0.5f, at.Z);
        }
        if (_itemType == UserItemType.COVER)
        {
            UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.COVER, _itemID, at, _applyPeriod);
            return;
        }
        string name = UIData.GetItemName(_itemType, _itemID, -1);
        string description = _itemType switch
        {
            UserItemType.STATIC_PACKAGE_GACHA => UIData.GetStaticPackageGachaDescription(ref _descriptionSBB, _itemID),
            UserItemType.BUILDING_STACK_BUFF_ITEM => _Format(UIData.GetItemSummaryDescription(_itemType, _itemID, -1), _applyPeriod),
            _ => UIData.GetItemSummaryDescription(_itemType, _itemID, -1),
        };
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(description)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(name, description, at);
    }

    public override void _ShowTooltip() => _OnClickItem();

    private static string _Format(string format, int period)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, period); }
        catch (FormatException) { return format; }
    }

    // ---- tweens and effects ----

    // made once: every draw plays each card's tweens again
    private Action? _onScaleEnd, _onPositionEnd;

    /// <summary>The card grows in; when it has, a sound and, for gold cards and skin items, a looping glow.</summary>
    public void PlayTweenScale()
    {
        if (tweenScale == null) return;
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
        tweenScale.SetOnFinished(_onScaleEnd ??= EndTweenScale);
    }

    public void EndTweenScale()
    {
        if (NotUseFX) return;
        AudioFacade.instance.Play(SOUND_ENTERED);
        if (attachFX && loopFX == null) loopFX = _Loop(FX_GOLD_LOOP);
        if (attachSkinFX && loopFX == null) loopFX = _Loop(FX_SKIN_LOOP);
    }

    private SceneObject? _Loop(int id)
    {
        if (FxPos == null) return null;
        var fx = _collection.PlayCardFx(id, FxPos.Placement);
        if (fx == null) return null;
        fx.Placement.LocalScale = Vector3.One;
        int layer = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA) ? GACHA_LAYER : LOBBY_LAYER;
        fx.Layer = layer;
        foreach (var d in fx.Descendants()) d.Layer = layer;
        return fx;
    }

    /// <summary>The card slides down to y -600 while it fades out in 0.2 s after the tween's own delay.</summary>
    public void PlayTweenPosition()
    {
        if (tweenPosition == null) return;
        RemoveFX();
        if (_alphaTask is { IsRunning: true }) _alphaTask.Stop();
        _alphaTask = StartTask(Coroutine_TweenAlpha(tweenPosition.Delay, LEAVE_FADE_SECONDS));
        tweenPosition.From = Placement.LocalPosition;
        tweenPosition.To = tweenPositonTarget;
        tweenPosition.ResetToBeginning();
        tweenPosition.PlayForward();
        tweenPosition.SetOnFinished(_onPositionEnd ??= EndTweenPosition);
    }

    /// <summary>The leave needs nothing more at its end: the list that played it hides the card.</summary>
    public void EndTweenPosition() { }

    public IEnumerator Coroutine_TweenAlpha(float i_delay, float i_time)
    {
        _SetAlpha(1f);
        if (i_delay > 0) yield return new WaitSeconds(i_delay);
        if (i_time <= 0) yield break;
        for (float t = 0; ; t += Time.Delta)
        {
            if (t >= i_time)
            {
                _SetAlpha(0f);
                yield break;
            }
            _SetAlpha(1f - MathF.Sin(t * MathF.PI / 2f / i_time));
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The card's own panel when it has one; else every part of the face, each keeping its own transparency.</summary>
    private void _SetAlpha(float a)
    {
        alpha = a;
        if (_mainPanel != null)
        {
            _mainPanel.Alpha = a;
            return;
        }
        if (ItemView == null) return;
        if (_widgets == null)
        {
            _widgets = new List<Widget>(ItemView.GetComponentsInChildren<Widget>(true));
            _baseAlpha = new float[_widgets.Count];
            for (int i = 0; i < _widgets.Count; i++) _baseAlpha[i] = _widgets[i].Alpha;
        }
        for (int i = 0; i < _widgets.Count; i++) _widgets[i].Alpha = _baseAlpha![i] * a;
    }

    /// <summary>The skin gacha's own burst on its cards.</summary>
    public void PlayFxSkinGacha()
    {
        if (!isSkinGachaItem) return;
        RemoveSkinGachaFX();
        bool coin = _itemType == UserItemType.SKIN_COIN;
        var fx = _collection.PlayCardFx(coin ? FX_SKIN_GACHA_COIN : FX_SKIN_GACHA, Placement);
        if (fx == null) return;
        fx.Placement.LocalPosition = new Vector3(0, coin ? 48 : -14, 0);
        fx.Placement.LocalScale = Vector3.One;
        fx.Layer = GACHA_LAYER;
        foreach (var d in fx.Descendants()) d.Layer = GACHA_LAYER;
        skinGachaFX = fx;
    }

    public void RemoveFX()
    {
        if (loopFX.IsAlive()) SceneObject.DestroyNow(loopFX!);
        loopFX = null;
        RemoveSkinGachaFX();
    }

    public void RemoveSkinGachaFX()
    {
        if (skinGachaFX.IsAlive()) SceneObject.DestroyNow(skinGachaFX!);
        skinGachaFX = null;
    }

    // a hidden card keeps its scale: cards shown without their entry tween (a single card on a screen) stay visible
    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveFX();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (clickItemView != null)
        {
            clickItemView.UnInit();
            clickItemView = null;
        }
        itemSpriteRatioController.UnInit();
        itemTextureRatioController.UnInit();
        RemoveFX();
    }
}
