using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Game.User.Items;

namespace Game.UI.Framework;

/// <summary>
/// One skin of a hero's skin list: its picture, lock, worn mark and selection frame, and for the player's own
/// heroes an equip button on the selected slot (unequip when it is the skin worn).
/// </summary>
public class UIUserSkinView : UIViewBase
{
    public const int STRING_EQUIP = 9210252, STRING_UNEQUIP = 9210253, SOUND_EQUIP = 60;
    public static readonly Color UNEQUIP_COLOR = new(106, 112, 131, 255);

    public TextureWidget? showTexture;
    public SceneObject? lockObject, equipObject, selectObject, comingSoonObject;
    public List<Widget?> colorChangeWidget = new();
    public UISimpleLabelView? equipButton;

    private HeroSkinRecord.Info? _skinInfo;
    private UserCharacterSkin? _userCharacterSkin;

    public bool isLock { get; private set; }
    public bool isEmpty { get; private set; }
    public HeroSkinRecord.Info? skinInfo => _skinInfo;
    public UserCharacterSkin? userCharacterSkin => _userCharacterSkin;
    /// <summary>What the equip button does now; NONE while it is hidden.</summary>
    public EquipAction equipAction { get; private set; } = EquipAction.NONE;

    public enum EquipAction { NONE = 0, EQUIP = 1, UNEQUIP = 2 }

    /// <summary>The hero information screen runs its skin-equip presentation when it is open; it installs the start.</summary>
    [Seam("features/hero", Optional = "without the hero screen open an equip only refreshes the model")]
    public static Action? onSkinEquipped;

    /// <summary>
    /// A slot built in place: a card in the slot colour (its tier widget) that takes the taps, the skin's picture,
    /// the selection bar, the dark lock cover with its lock, the worn mark and the coming-soon dots; with
    /// <paramref name="withEquipButton"/> also the equip button under the card that the selection offers.
    /// </summary>
    public static UIUserSkinView Build(Placement parent, string name, float x, float y, int size, Color slotColor, bool withEquipButton = false)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, size, size, 2, slotColor);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserSkinView>();
        var p = back.Placement;
        view.colorChangeWidget.Add(back);
        var picture = LobbyWidgets.Node(p, "Picture", 0, 0);
        view.showTexture = picture.AddComponent<TextureWidget>();
        view.showTexture.Depth = 3;
        view.showTexture.SetDimensions(size - 8, size - 8);
        view.selectObject = LobbyWidgets.Sprite(p, "Select", "white", 0, -size / 2f - 4, size - 12, 5, 4, LobbyWidgets.Cyan, SpriteType.Simple).Object;
        var lockCover = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, size, size, 4, new Color(0, 0, 0, 0xB0), SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Shackle", "lockshackle", 0, 7, 14, 18, 5, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Body", "lockbody", 0, -3, 20, 16, 6, null, SpriteType.Simple);
        view.lockObject = lockCover.Object;
        view.equipObject = LobbyWidgets.Label(p, "Equipped", "E", 14, LobbyWidgets.Gold, size / 2f - 10, size / 2f - 10, 18, 18, 5, bold: true).Object;
        view.comingSoonObject = LobbyWidgets.Label(p, "Soon", "...", 18, LobbyWidgets.Secondary, 0, 0, size - 2, 30, 4, bold: true).Object;
        view.comingSoonObject.SetActive(false);
        if (withEquipButton)
        {
            var button = LobbyWidgets.Sprite(p, "EquipButton", "button", 0, -size / 2f - 22, size + 8, 28, 5, LobbyWidgets.Gold);
            button.AcceptsPointer = true;
            view.equipButton = button.Object.AddComponent<UISimpleLabelView>();
            view.equipButton.mainSprite = button;
            view.equipButton.mainLabel = LobbyWidgets.Label(button.Placement, "Label", string.Empty, 13, LobbyWidgets.Dark, 0, 0, size + 4, 24, 6, bold: true);
            button.Object.SetActive(false);
        }
        return view;
    }

    public override void Init()
    {
        base.Init();
        lockObject?.SetActive(false);
        equipObject?.SetActive(false);
    }

    public void SetView(HeroSkinRecord.Info? skinInfo_, UserCharacterSkin? userCharacterSkin_)
    {
        if (skinInfo_ == null)
        {
            SetEmpty(true);
            return;
        }
        _skinInfo = skinInfo_;
        _userCharacterSkin = userCharacterSkin_;
        string? path = UIData.GetCharacterTexture(skinInfo_.id);
        if (path == null) SetEmpty(true);
        else
        {
            SetEmpty(false);
            SetTexture(path);
        }
        SetActive(true);
    }

    public void SetEmpty(bool empty_)
    {
        isEmpty = empty_;
        showTexture?.Object.SetActive(!empty_);
    }

    public void SetLock(bool lock_)
    {
        isLock = lock_;
        lockObject?.SetActive(lock_);
    }

    public void SetComingSoon(bool comingSoon_) => comingSoonObject?.SetActive(comingSoon_);
    public void SetActiveEquipObject(bool active_) => equipObject?.SetActive(active_);

    public void SetTexture(string? texturePath_)
    {
        if (showTexture != null) showTexture.TexturePath = texturePath_;
    }

    public void SetTierColorWidet(Color color_)
    {
        foreach (var w in colorChangeWidget)
            if (w != null) w.Color = color_;
    }

    /// <summary>
    /// The button stands only on an owned skin other than the hero's default, and only while selected: unequip on
    /// the skin worn, equip in its tier colour otherwise.
    /// </summary>
    public void SetSelect(bool selected_)
    {
        selectObject?.SetActive(selected_);
        var skin = _userCharacterSkin;
        // only the local player's own heroes: a skin seen on another player's detail is never theirs to change
        bool offered = _skinInfo != null && skin?.masterCharacter is { } master && master.masterUser != null
            && master.masterUser == UserManager.Instance.localUser && !skin.IsDefaultSkinInMasterCharacter();
        equipAction = EquipAction.NONE;
        if (equipButton == null) return;
        equipButton.SetActive(offered && selected_);
        if (!offered || !selected_) return;
        if (skin!.masterCharacter!.equippedSkinID == _skinInfo!.id)
        {
            equipAction = EquipAction.UNEQUIP;
            equipButton.SetMainLabelText(StringRecord.Get(STRING_UNEQUIP));
            equipButton.SetMainSpriteColor(UNEQUIP_COLOR);
            equipButton.OnClickView = _OnClickUnequip;
        }
        else
        {
            equipAction = EquipAction.EQUIP;
            equipButton.SetMainLabelText(StringRecord.Get(STRING_EQUIP));
            equipButton.SetMainSpriteColor(UIData.GetTierColor(skin.GetTier()));
            equipButton.OnClickView = _OnClickEquip;
        }
    }

    /// <summary>The skin a tap sends and the skin shown: equipping shows the default look, unequipping wears the default.</summary>
    public static (int skinIndex, int showIndex) EquipRequest(EquipAction action_, int skinID_, int defaultSkinID_)
        => action_ == EquipAction.EQUIP ? (skinID_, defaultSkinID_) : (defaultSkinID_, defaultSkinID_);

    private void _OnClickEquip(UIViewBase _) => _Request(EquipAction.EQUIP);
    private void _OnClickUnequip(UIViewBase _) => _Request(EquipAction.UNEQUIP);

    private void _Request(EquipAction action_)
    {
        var skin = _userCharacterSkin;
        var hero = skin?.masterCharacter;
        if (skin == null || hero == null) return;
        AudioFacade.instance.Play(SOUND_EQUIP);
        int defaultSkin = hero.heroRecord?.defaultSkinID ?? hero.GetDefaultCharacterSkin()?.skinID ?? skin.skinID;
        var (skinIndex, showIndex) = EquipRequest(action_, skin.skinID, defaultSkin);
        EngineLog.Info("UIUserSkinView: " + action_ + " " + skin.skinID);
        hero.RequestCharacterSkinEquip(skinIndex, showIndex, () =>
        {
            hero.GetDefaultCharacterSkin()?.OverallUpdate();
            onSkinEquipped?.Invoke();
        }, static (error, code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true));
        if (action_ == EquipAction.EQUIP) Services.AnalysisLogManager.instance.CharacterEquipSkin();
    }
}

/// <summary>One stat line of another player's cover slot.</summary>
public class UIUserCoverOptionLine : Component
{
    public Label? label;

    public void SetText(string text_) => label?.SetText(text_, true);
}

/// <summary>One cover slot of a user's hero: picture dark until owned at level 1, the level, the name and the stat lines.</summary>
public class UIUserCoverView : UIViewBase
{
    public TextureWidget? coverTexture;
    public List<UIUserCoverOptionLine?> coverOptionLabel = new();

    public UserEquipmentCover? userCover { get; private set; }
    public CoverItemRecord.CoverInfo? coverRecordInfo { get; private set; }

    public const int LEVEL_STRING_ID = 8120140, STRING_PLUS = 9100120, STRING_PERCENT = 9100140;
    public static readonly Color COVER_TEXTURE_DEACTIVE_COLOR = new(35, 41, 52, 255);
    public static readonly Color COVER_TEXTURE_ACTIVE_COLOR = Color.White;

    public Label? label_CoverLevel, label_CoverName;
    public SceneObject? levelObject, noneObject;

    private readonly StringBuilderBinder _levelSBB = new(32), _optionSBB = new(64);

    public bool isOwned { get; private set; }

    public void SetView(CoverItemRecord.CoverInfo? coverRecord_, UserBase? userInfo_)
    {
        if (coverRecord_ == null) return;
        coverRecordInfo = coverRecord_;
        userCover = userInfo_?.inventory?.GetCoverItmeInfoByRecordID(coverRecord_.id);
        // a cover held at level 0 counts as not owned
        isOwned = userCover is { level: > 0 };
        string? path = coverRecord_.textureID >= 0 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(coverRecord_.textureID) : null;
        SetTextrue(path, isOwned);
        if (label_CoverLevel != null)
        {
            bool level = isOwned && userCover!.level >= 1;
            noneObject?.SetActive(!level);
            levelObject?.SetActive(level);
            if (level)
            {
                _levelSBB.Clear().Append(StringRecord.Get(LEVEL_STRING_ID)).Append(userCover!.level);
                label_CoverLevel.SetText(_levelSBB.sharedString, true);
            }
        }
        label_CoverName?.SetText(StringRecord.Get(coverRecord_.nameStringID), true);
        _SetOptions(coverRecord_);
    }

    /// <summary>Puts the cover's picture up; owned covers show it bright.</summary>
    public void SetTextrue(string? texturePath_, bool isHas_)
    {
        if (coverTexture == null) return;
        coverTexture.TexturePath = texturePath_;
        coverTexture.Color = isHas_ ? COVER_TEXTURE_ACTIVE_COLOR : COVER_TEXTURE_DEACTIVE_COLOR;
        // a cover the table gives no texture shows its card picture from the cover sheets in the same place
        var sprite = texturePath_ == null ? coverRecordInfo?.spriteName : null;
        bool useSprite = sprite != null && LobbyWidgets.PictureAtlasOf(sprite) != null;
        coverTexture.Object.SetActive(!useSprite && texturePath_ != null);
        if (useSprite) _CoverSprite().Object.SetActive(true);
        else if (_coverSprite != null) _coverSprite.Object.SetActive(false);
        if (!useSprite) return;
        LobbyWidgets.SetIcon(_coverSprite!, sprite!);
        _coverSprite!.Color = coverTexture.Color;
    }

    private Sprite? _coverSprite;

    // made beside the texture, at its place and size, the first time a cover needs it
    private Sprite _CoverSprite()
    {
        if (_coverSprite != null) return _coverSprite;
        var t = coverTexture!;
        var node = new SceneObject("CoverSprite");
        node.Placement.SetParent(t.Placement.Parent, false);
        node.Placement.LocalPosition = t.Placement.LocalPosition;
        _coverSprite = node.AddComponent<Sprite>();
        _coverSprite.Depth = t.Depth;
        _coverSprite.Type = SpriteType.Simple;
        _coverSprite.SetDimensions(t.Width, t.Height);
        return _coverSprite;
    }

    private void _SetOptions(CoverItemRecord.CoverInfo record_)
    {
        var stats = UITierStatusView.statSource;
        var defines = GameData.instance.itemStatusDefineRecord;
        int count = record_.GetOptionCount();
        var items = isOwned ? userCover!.formulaItemStatusList : null;
        for (int i = 0; i < coverOptionLabel.Count; i++)
        {
            var line = coverOptionLabel[i];
            if (line == null) continue;
            bool shown = false;
            if (i < count && defines != null)
            {
                _optionSBB.Clear();
                if (isOwned)
                {
                    var item = items != null && i < items.Count ? items[i] : null;
                    if (item != null && defines.Find(item.itemType) is { } define)
                    {
                        _optionSBB.Append("[000000FF]").Append(StringRecord.Get(define.nameStringID)).Append(" [006BFFFF]");
                        // the cover screens' own value form, so a stat reads the same here as where the cover was won
                        var sbb = _optionSBB;
                        UIData.GetFormulaItemValueString(ref sbb, item.itemType, item.GetValue(), null, true);
                        shown = true;
                    }
                }
                else
                {
                    var type = record_.GetOptionFormulaItemTypeByIndex(i);
                    if (defines.Find(type) is { } define)
                    {
                        _optionSBB.Append("[000000FF]").Append(StringRecord.Get(define.nameStringID)).Append("[006BFFFF] ")
                            .Append(StringRecord.Get(STRING_PLUS)).Append('0');
                        if (stats != null && !stats.IsIntValue((int)type)) _optionSBB.Append(StringRecord.Get(STRING_PERCENT));
                        shown = true;
                    }
                }
            }
            line.Object.SetActive(shown);
            if (shown) line.SetText(_optionSBB.sharedString);
        }
    }
}
