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
/// skin-item points get the epic frame), the item art, its name over or without the back background, its amount,
/// an entry scale tween that ends with a sound and a looping glow for valuable rewards, and a leave tween that
/// slides the card down while it fades. The card is made once and refilled for every reward it shows.
/// </summary>
public class UIGachaItemView : UIUserItemView
{
    public enum cardType { gold = 0, silver = 1, item = 2 }

    public const int FX_GOLD_LOOP = 40012, FX_SKIN_LOOP = 40014, FX_SKIN_GACHA = 40138, FX_SKIN_GACHA_COIN = 40139;
    public const string SOUND_ENTERED = "skill_cool_done";
    public const float AMOUNT_Y_BACK = -129f, AMOUNT_Y_NO_BACK = -64f, AMOUNT_Y_SKIN_GACHA = -80f, LEAVE_FADE_SECONDS = 0.2f;
    public const float SMALL_SCALE = 0.9f;
    public static readonly Vector3 tweenPositonTarget = new(0, -600, 0);
    /// <summary>The render layer of the gacha interface, and of the lobby's.</summary>
    public const int GACHA_LAYER = 25, LOBBY_LAYER = 5;

    /// <summary>Plays an effect at a transform and keeps it (effect id, target and parent); none without effects.</summary>
    [Seam("features/collection")]
    public static Func<int, Placement, SceneObject?>? playFx;

    // card face and its parts; any of them may be missing on a card
    public SceneObject? cardRoot;
    public SceneObject? cardAmountObject;
    public SceneObject? backBackground;
    public Sprite? Sprite_Frame, Sprite_bg, Sprite_bg_pattern, Sprite_Label_BG;
    public Label? Label_Name_NoBG, Label_Info;
    public SceneObject? Item, CharCard;
    public Sprite? Texture_Logo_Family;
    public SceneObject? FxPos;
    public Color card_Gold_BG_Pattern_Color = Color.White, card_Silver_BG_Pattern_Color = Color.White, card_Item_BG_Pattern_Color = Color.White;
    public bool isSkinGachaItem, NotUseFX;
    public TweenScale? tweenScale;
    public TweenPosition? tweenPosition;

    public cardType currentCardType { get; private set; } = cardType.item;
    public bool attachFX { get; private set; }
    public bool attachSkinFX { get; private set; }
    public SceneObject? loopFX { get; private set; }
    public SceneObject? skinGachaFX { get; private set; }
    /// <summary>The card face's alpha (the leave tween fades it).</summary>
    public float alpha { get; private set; } = 1f;
    private readonly StringBuilderBinder _itemInfoSBB = new(64);
    private TaskHandle? _alphaTask;
    private List<Widget>? _widgets;
    private float[]? _baseAlpha;

    /// <summary>
    /// A card built in place: the card root holds the back background, the card background and frame, the item
    /// art or the family emblem, the amount on its plate and the two name labels.
    /// </summary>
    public static UIGachaItemView Build(Placement parent, string name)
    {
        var holder = LobbyWidgets.Node(parent, name);
        var root = LobbyWidgets.Node(holder.Placement, "ItemView");
        var back = LobbyWidgets.Sprite(root.Placement, "Sprite_Back_bg", "white", 0, -38, 170, 232, 30, new Color(0x0B, 0x10, 0x22, 0xC8), SpriteType.Simple);
        var bg = LobbyWidgets.Sprite(root.Placement, "Sprite_bg", "itemcard_bg", 0, 0, 150, 150, 31, type: SpriteType.Simple);
        var frame = LobbyWidgets.Sprite(root.Placement, "Sprite_Frame", "itemcard_frame", 0, 0, 150, 150, 34);
        var item = LobbyWidgets.Node(root.Placement, "Item");
        var icon = LobbyWidgets.Sprite(item.Placement, "Sprite_ItemIcon", "white", 0, 4, 104, 104, 32, type: SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        var charCard = LobbyWidgets.Node(root.Placement, "CharCard");
        var emblem = LobbyWidgets.Sprite(charCard.Placement, "Texture_Logo_Family", "goldcard", 0, 4, 78, 104, 32, type: SpriteType.Simple);
        var plate = LobbyWidgets.Sprite(root.Placement, "Sprite_Label_BG", "round", 0, AMOUNT_Y_BACK, 120, 30, 35, new Color(0x0C, 0x11, 0x22, 0xE0));
        var fx = LobbyWidgets.Node(root.Placement, "FxPos");
        var view = holder.AddComponent<UIGachaItemView>();
        view.cardRoot = root;
        view.backBackground = back.Object;
        view.Sprite_bg = bg;
        view.Sprite_Frame = frame;
        view.Item = item;
        view.CharCard = charCard;
        view.Texture_Logo_Family = emblem;
        view.Sprite_Label_BG = plate;
        view.FxPos = fx;
        view.itemSprite = icon;
        view.widget = frame;
        view.itemAmountLabel = LobbyWidgets.Label(root.Placement, "Label_Amount", string.Empty, 18, LobbyWidgets.Text, 0, AMOUNT_Y_BACK, 140, 26, 36, bold: true);
        view.itemNameLabel = LobbyWidgets.Label(root.Placement, "Label_Name", string.Empty, 14, LobbyWidgets.Text, 0, -96, 160, 36, 36);
        view.Label_Name_NoBG = LobbyWidgets.Label(root.Placement, "Label_Name_NoBG", string.Empty, 14, LobbyWidgets.Secondary, 0, -96, 160, 36, 36);
        // a card shown through the plain item forms starts as an item card with its name over the back background
        charCard.SetActive(false);
        view.Label_Name_NoBG.Object.SetActive(false);
        view.tweenScale = root.AddComponent<TweenScale>();
        view.tweenScale.From = Vector3.Zero;
        view.tweenScale.To = Vector3.One;
        view.tweenScale.Duration = 0.2f;
        view.tweenScale.Method = TweenMethod.EaseOut;
        view.tweenScale.IgnoreTimeScale = false;
        view.tweenScale.Enabled = false;
        view.tweenPosition = holder.AddComponent<TweenPosition>();
        view.tweenPosition.Duration = 0.5f;
        view.tweenPosition.Method = TweenMethod.EaseIn;
        view.tweenPosition.IgnoreTimeScale = false;
        view.tweenPosition.Enabled = false;
        view.Init();
        return view;
    }

    public float cardScale => (cardRoot ?? Object).Placement.LocalScale.X;

    public void SetCardScale(float scale) => (cardRoot ?? Object).Placement.LocalScale = new Vector3(scale, scale, scale);

    /// <summary>Only the total and combine lists use the small form.</summary>
    public void SetSmall(bool flag_)
    {
        if (flag_) SetCardScale(SMALL_SCALE);
    }

    public void SetScale(Vector3 scale_) => (cardRoot ?? Object).Placement.LocalScale = scale_;

    /// <summary>Shows or hides the card's face (a skin gacha card waits face-down until it is revealed).</summary>
    public void ShowItem(bool flag_) => (cardRoot ?? Object).SetActive(flag_);

    /// <summary>Whether the card's face shows.</summary>
    public bool isItemShown => (cardRoot ?? Object).ActiveSelf;

    public bool IsPlayTweenScale() => tweenScale is { IsPlaying: true };
    public bool IsPlayTweenPosition() => tweenPosition is { IsPlaying: true };

    // ---- showing ----

    /// <summary>A bare item; the family cards' amount follows <paramref name="showCardAmount"/> instead of <paramref name="showAmount"/>.</summary>
    public void SetView(UserItemType type, int index, int amount, bool showCardAmount, bool showName, bool showAmount, bool showBackBackground)
        => _Show(type, index, amount, applyPeriod, showCardAmount, showName, showAmount, showBackBackground);

    /// <summary>A reward entry: its kind, index and shown amount (one for items whose amount is a period); none changes nothing.</summary>
    public void SetView(ItemReward? itemInfo_, bool showCardAmount_ = true, bool showName_ = false, bool showAmount_ = true, bool isShowBackBg_ = true)
    {
        if (itemInfo_ == null) return;
        _Show(itemInfo_.itemType, itemInfo_.index, itemInfo_.GetItemAmount(), itemInfo_.GetApplyPeriod(), showCardAmount_, showName_, showAmount_, isShowBackBg_);
    }

    private void _Show(UserItemType type, int index, int amount, int period, bool showCardAmount, bool showName, bool showAmount, bool showBack)
    {
        Refresh();
        base.SetView(type, index, amount, period);
        bool family = type is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD;
        if (!showAmount) _ShowAmount(false);
        bool amountFlag = family ? showCardAmount : showAmount;
        if (family && !showCardAmount) _ShowAmount(false);
        _SetBackBg(showBack, amountFlag);
        bool withBack = backBackground != null && backBackground.ActiveSelf;
        itemNameLabel?.Object.SetActive(showName && withBack);
        Label_Name_NoBG?.Object.SetActive(showName && !withBack);
        if (showName && !withBack && Label_Name_NoBG != null && itemNameLabel != null) Label_Name_NoBG.SetText(itemNameLabel.Text, true);
        Item?.SetActive(!family);
        CharCard?.SetActive(family);
        if (family)
        {
            bool gold = type == UserItemType.FAMILY_GOLD_CARD;
            SetCardType(gold ? cardType.gold : cardType.silver);
            attachFX = gold;
            if (Texture_Logo_Family != null) Texture_Logo_Family.SpriteName = gold ? "goldcard" : "silvercard";
        }
        else SetCardType(cardType.item);
        if (type == UserItemType.POINT && index == (int)UserItemPointType.SKIN_ITEM || type == UserItemType.SKIN) attachSkinFX = true;
        string heroLine = _GetCoverExclusiveHeroName(type, index);
        string name = UIData.GetItemName(type, index, -1);
        // without an info line the cover's hero goes under its name
        if (Label_Info == null && heroLine.Length > 0)
        {
            if (itemNameLabel != null && itemNameLabel.Object.ActiveSelf) itemNameLabel.SetText(name + heroLine, true);
            if (Label_Name_NoBG != null && Label_Name_NoBG.Object.ActiveSelf) Label_Name_NoBG.SetText(name + heroLine, true);
        }
        _SetLabelInfo(name, amount, heroLine);
    }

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
        itemAmountLabel?.Object.SetActive(on);
    }

    /// <summary>Every showing starts from the plain item card with its amount, no effect wished and none left over.</summary>
    public void Refresh()
    {
        Item?.SetActive(false);
        CharCard?.SetActive(false);
        _ShowAmount(true);
        _SetAlpha(1f);
        SetCardType(cardType.item);
        attachFX = attachSkinFX = false;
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
            _ => (itemType == UserItemType.POINT && itemIndex == (int)UserItemPointType.SKIN_ITEM ? "itemcard_epic_frame" : "itemcard_frame", "itemcard_bg", card_Item_BG_Pattern_Color),
        };
        if (Sprite_Frame != null) Sprite_Frame.SpriteName = frame;
        if (Sprite_bg != null) Sprite_bg.SpriteName = bg;
        if (Sprite_bg_pattern != null) Sprite_bg_pattern.Color = tint;
    }

    /// <summary>The amount sits on the back background's plate, or on the card's lower edge without it.</summary>
    public void _SetBackBg(bool isShowBg_, bool isShowAmount_)
    {
        if (backBackground == null || Sprite_Label_BG == null) return;
        if (!isShowAmount_)
        {
            backBackground.SetActive(false);
            Sprite_Label_BG.Object.SetActive(false);
            return;
        }
        float y = isShowBg_ ? AMOUNT_Y_BACK : isSkinGachaItem ? AMOUNT_Y_SKIN_GACHA : AMOUNT_Y_NO_BACK;
        if (itemAmountLabel != null) itemAmountLabel.Object.Placement.LocalPosition = new Vector3(0, y, 0);
        backBackground.SetActive(isShowBg_);
        Sprite_Label_BG.Object.SetActive(isShowBg_);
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

    private StringBuilderBinder _descriptionSBB = new(256);

    /// <summary>A cover opens the cover tooltip; anything else its name and description, and nothing when both are empty.</summary>
    public override void _ShowTooltip()
    {
        if (itemType == UserItemType.NONE) return;
        var at = Placement.Position;
        if (itemType == UserItemType.COVER)
        {
            UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.COVER, itemIndex, at, applyPeriod);
            return;
        }
        string name = UIData.GetItemName(itemType, itemIndex, -1);
        string description = itemType switch
        {
            UserItemType.STATIC_PACKAGE_GACHA => UIData.GetStaticPackageGachaDescription(ref _descriptionSBB, itemIndex),
            UserItemType.BUILDING_STACK_BUFF_ITEM => _Format(UIData.GetItemSummaryDescription(itemType, itemIndex, -1), applyPeriod),
            _ => UIData.GetItemSummaryDescription(itemType, itemIndex, -1),
        };
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(description)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(name, description, at);
    }

    private static string _Format(string format, int period)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, period); }
        catch (FormatException) { return format; }
    }

    // ---- tweens and effects ----

    /// <summary>The card grows in; when it has, a sound and, for gold cards and skin items, a looping glow.</summary>
    public void PlayTweenScale()
    {
        if (tweenScale == null) return;
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
        tweenScale.SetOnFinished(EndTweenScale);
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
        var fx = SeamCheck.Required(UIGachaItemView.playFx)(id, FxPos.Placement);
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
        tweenPosition.SetOnFinished(static () => { });
    }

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

    private void _SetAlpha(float a)
    {
        alpha = a;
        if (cardRoot == null) return;
        if (_widgets == null)
        {
            // each part keeps its own transparency: the fade multiplies it
            _widgets = new List<Widget>(cardRoot.GetComponentsInChildren<Widget>(true));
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
        bool coin = itemType == UserItemType.SKIN_COIN;
        var fx = SeamCheck.Required(UIGachaItemView.playFx)(coin ? FX_SKIN_GACHA_COIN : FX_SKIN_GACHA, Placement);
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
        RemoveFX();
    }
}
