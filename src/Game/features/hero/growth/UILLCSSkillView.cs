using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>
/// One skill slot of a skin on the skin screen: the icon with its input-type frame and point-cost tint, the level or
/// the empty state, the lock with the hero level or skin tier that opens it, and the next level's price in the hero's
/// skin coins. Every widget may be missing; a step that needs a missing one is skipped.
/// </summary>
public sealed class UILLCSSkillView : Component
{
    public const int STRING_LEVEL = 8120140;
    public const string BLACK = "[000000FF]";
    public const string LINK = "[E7773AFF]+";
    public const string SLASH = "[000000FF]/";

    public Sprite? bgSprite;
    public TextureWidget? _skillIconTexture;
    public Sprite? _skillActiveTypeSprite;
    public Sprite? _selectSprite;
    public Label? _levelLabel, _lockLevel, _lockTierLabel;
    public Sprite? _lockTierSprite;
    public SceneObject? _lockObject, _buttonLockObject, _levelObject, _noneObject, _levelUpObject;
    public UIUserItemView? _levelUpPriceItem;
    public Sprite? _levelUpPriceButton;
    public Label? _levelUpPriceAmount;
    public SceneObject? _maxLevelObject;
    public Label? _maxLevelLabel;

    [Engine.Content.NonContent] public int dataIndex = -1;
    [Engine.Content.NonContent] public UILLCSLayoutCharacterSkin.SkinSkillType skinSkillType = UILLCSLayoutCharacterSkin.SkinSkillType.NONE;

    private readonly StringBuilderBinder lockLevelSBB = new(10);
    private readonly StringBuilderBinder levelSBB = new(30);
    private readonly StringBuilderBinder _priceSBB = new(12);
    private Action<UILLCSSkillView>? _delegateOnClick;

    public SkillRecord.SkillInfo? skillInfo { get; set; }
    public SceneObject? cachedObject { get; set; }
    public Placement? _cachingTransform { get; set; }

    public void Init()
    {
        cachedObject = Object;
        _cachingTransform = Placement;
        SetSelectSprite(false);
    }

    public void Uninit()
    {
        _skillIconTexture = null;
        skillInfo = null;
        _delegateOnClick = null;
        cachedObject = null;
        _cachingTransform = null;
    }

    public void SetOnClick(Action<UILLCSSkillView>? onClick_) => _delegateOnClick = onClick_;

    public void OnClick() => _delegateOnClick?.Invoke(this);

    public void SetSelectSprite(bool select_) => _selectSprite?.Object.SetActive(select_);

    public void Active() => Object.SetActive(true);

    public void Deactive() => Object.SetActive(false);

    /// <summary>The skill's icon; none clears it, leaving no stand-in picture behind.</summary>
    public void SetSkillIcon(string? texturePath_)
    {
        if (_skillIconTexture == null) return;
        _skillIconTexture.TexturePath = texturePath_;
        _skillIconTexture.Object.SetActive(texturePath_ != null);
    }

    public void SetView(SkillRecord.SkillInfo? skillInfo_)
    {
        if (skillInfo_ == null)
        {
            Deactive();
            return;
        }
        skillInfo = skillInfo_;
        SetSkillIcon(UIData.GetCharacterSkillTexutre(skillInfo_.skillTextureID));
        _SetActiveTypeSprite(skillInfo_.skillInputType);
        _SetSkillTypeSpriteColor(skillInfo_);
        Active();
        _SetLevel(0, 0, 0, 0);
    }

    /// <summary>A view from bare values (the skin switch has no skill record); the name and description are not shown here.</summary>
    public void SetView(int nameID_, int descriptionID_, int textureID_, SkillInputType skillInputType_, Color bgSpiteColor, int tier_, int level_, int maxLevel_)
    {
        Active();
        SkillViewLook.Tint(bgSprite, _skillActiveTypeSprite, bgSpiteColor);
        SetSkillIcon(UIData.GetCharacterSkillTexutre(textureID_));
        _SetActiveTypeSprite(skillInputType_);
        _SetLevel(level_, maxLevel_, tier_, 0);
    }

    public void SetView(SkillRecord.SkillInfo? skillInfo_, int tier_, int level_, int maxLevel_, int addLinkLevel_)
    {
        SetView(skillInfo_);
        _SetLevel(level_, maxLevel_, tier_, addLinkLevel_);
    }

    public void SetMaxLevel(SkillRecord.SkillInfo? skillInfo_, int tier_, int maxLevel_, int addLinkLevel_)
    {
        SetView(skillInfo_);
        _SetMexLevel(maxLevel_, maxLevel_, tier_, addLinkLevel_);
    }

    /// <summary>The frame and the overlay of the skill's input type.</summary>
    private void _SetActiveTypeSprite(SkillInputType skillInputType_) => SkillViewLook.Apply(bgSprite, _skillActiveTypeSprite, skillInputType_);

    /// <summary>The EX or SP tint of the frame and the overlay; white for a skill that uses neither.</summary>
    private void _SetSkillTypeSpriteColor(SkillRecord.SkillInfo skillInfo_) => SkillViewLook.Tint(bgSprite, _skillActiveTypeSprite, SkillViewLook.TypeColor(skillInfo_));

    private void _HideStates()
    {
        _levelObject?.SetActive(false);
        _levelUpObject?.SetActive(false);
        _maxLevelObject?.SetActive(false);
        _noneObject?.SetActive(false);
        _lockObject?.SetActive(false);
    }

    private void _ShowEmpty()
    {
        _noneObject?.SetActive(true);
        _levelUpObject?.SetActive(true);
    }

    /// <summary>The level text: black prefix, the level in the tier's colour, the link levels in orange, then the maximum.</summary>
    public static StringBuilderBinder AppendLevelText(StringBuilderBinder sbb_, int shown_, int maxLevel_, int tier_, int addLinkLevel_)
    {
        sbb_.Append(BLACK).Append(StringRecord.Get(STRING_LEVEL)).Append(" ").Append(UIData.GetTierColorString(tier_)).Append(shown_);
        if (addLinkLevel_ != 0) sbb_.Append(LINK).Append(addLinkLevel_);
        return sbb_.Append(SLASH).Append(maxLevel_);
    }

    public void _SetLevel(int level_, int maxLevel_, int tier_, int addLinkLevel_)
    {
        _HideStates();
        if (level_ == 0)
        {
            _ShowEmpty();
            return;
        }
        _levelUpObject?.SetActive(true);
        _levelObject?.SetActive(true);
        if (_levelLabel == null) return;
        _levelLabel.SetText(AppendLevelText(levelSBB.Clear(), level_, maxLevel_, tier_, addLinkLevel_).bindedString, true);
        _levelLabel.Object.SetActive(true);
    }

    public void _SetMexLevel(int level_, int maxLevel_, int tier_, int addLinkLevel_)
    {
        _HideStates();
        if (level_ == 0)
        {
            _ShowEmpty();
            return;
        }
        _maxLevelObject?.SetActive(true);
        _maxLevelLabel?.SetText(AppendLevelText(levelSBB.Clear(), maxLevel_, maxLevel_, tier_, addLinkLevel_).bindedString, true);
    }

    public void SetPrice(int heroID_, int amount_, int tier_) => _SetPrice(heroID_, amount_, tier_, false);

    public void SetPriceDisable(int heroID_, int amount_, int tier_) => _SetPrice(heroID_, amount_, tier_, true);

    /// <summary>The price is red once the hero's skin coins fall short of it; an equal amount is enough.</summary>
    public static Color PriceColor(long held_, int amount_) => held_ < amount_ ? UIData.GetRedPriceLabelColor() : Color.White;

    private void _SetPrice(int heroID_, int amount_, int tier_, bool disabled_)
    {
        _levelUpObject?.SetActive(true);
        if (_levelUpPriceButton != null) _levelUpPriceButton.Color = UIData.GetTierColor(tier_);
        _buttonLockObject?.SetActive(disabled_);
        _maxLevelObject?.SetActive(false);
        _levelUpPriceItem?.SetView(UserItemType.SKIN_COIN, heroID_, amount_, 0);
        _levelUpPriceItem?.itemSprite?.Object.SetActive(true);
        if (_levelUpPriceAmount == null) return;
        _levelUpPriceAmount.SetText(_priceSBB.Clear().Append(amount_).bindedString, true);
        long held = UserManager.Instance.localUser?.money?.GetSkinCoin(heroID_) ?? 0;
        _levelUpPriceAmount.Color = PriceColor(held, amount_);
    }

    private void _Lock(int skinTier_, int maxLevel_)
    {
        SetSkillIcon(null);
        _SetActiveTypeSprite(SkillInputType.CLICK);
        _SetLevel(0, maxLevel_, skinTier_, 0);
        _lockObject?.SetActive(true);
    }

    public void SetUnlockLevel(int level_, int skinTier_, int maxLevel_)
    {
        _Lock(skinTier_, maxLevel_);
        if (_lockLevel != null)
        {
            _lockLevel.Object.SetActive(true);
            _lockLevel.SetText(lockLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level_).bindedString, true);
        }
        _lockTierLabel?.Object.SetActive(false);
        _lockTierSprite?.Object.SetActive(false);
    }

    public void SetUnlockTier(int tier_, int skinTier_, int maxLevel_)
    {
        _Lock(skinTier_, maxLevel_);
        _lockLevel?.Object.SetActive(false);
        if (_lockTierLabel != null)
        {
            _lockTierLabel.Object.SetActive(true);
            _lockTierLabel.SetText(UIData.GetTierGradeString(tier_), true);
        }
        _lockTierSprite?.Object.SetActive(true);
    }

    /// <summary>Whether the view shows its lock (what the tests and the tooltip read).</summary>
    public bool isLocked => _lockObject is { ActiveSelf: true };

    /// <summary>The house look of one slot: a tappable frame with the icon, the level line under it and the price or lock.</summary>
    public static UILLCSSkillView Build(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        UILLCSSkillView? view = null;
        var button = LobbyWidgets.Button(parent_, name_, "panel", x_, y_, 84, 112, depth_, () => view?.OnClick(), LobbyWidgets.Dark);
        var p = button.Object.Placement;
        view = button.Object.AddComponent<UILLCSSkillView>();
        // an empty frame until a skill sets its look
        view.bgSprite = LobbyWidgets.Sprite(p, "Bg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 16, 64, 64, depth_ + 1, LobbyWidgets.Dark);
        view._skillIconTexture = _Texture(p, "Icon", 0, 16, 56, depth_ + 2);
        // no icon until a skill names one
        view._skillIconTexture.Object.SetActive(false);
        view._skillActiveTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, 24, 40, 14, 14, depth_ + 3, Color.White);
        view._skillActiveTypeSprite.Object.SetActive(false);
        view._selectSprite = LobbyWidgets.Sprite(p, "Select", "white", 0, 16, 72, 72, depth_, LobbyWidgets.Cyan);
        // the level text is written in black with the level in its tier's colour, so it sits on a light plate
        LobbyWidgets.Sprite(p, "LevelPlate", "white", 0, -26, 80, 18, depth_ + 1, Color.FromHex("E8ECF8FF"));
        view._levelObject = LobbyWidgets.Node(p, "Level", 0, -26);
        view._levelLabel = LobbyWidgets.Label(view._levelObject.Placement, "Text", string.Empty, 12, LobbyWidgets.Dark, 0, 0, 84, 16, depth_ + 3);
        view._maxLevelObject = LobbyWidgets.Node(p, "MaxLevel", 0, -26);
        view._maxLevelLabel = LobbyWidgets.Label(view._maxLevelObject.Placement, "Text", string.Empty, 12, LobbyWidgets.Dark, 0, 0, 84, 16, depth_ + 3);
        view._noneObject = LobbyWidgets.Node(p, "None", 0, -26);
        LobbyWidgets.Label(view._noneObject.Placement, "Text", "-", 12, LobbyWidgets.Dark, 0, 0, 84, 16, depth_ + 3);
        view._levelUpObject = LobbyWidgets.Node(p, "LevelUp", 0, -44);
        view._levelUpPriceButton = LobbyWidgets.Sprite(view._levelUpObject.Placement, "Button", "button", 0, 0, 78, 18, depth_ + 2, LobbyWidgets.Gold);
        view._levelUpPriceAmount = LobbyWidgets.Label(view._levelUpObject.Placement, "Amount", string.Empty, 12, Color.White, 8, 0, 60, 16, depth_ + 4, bold: true);
        // the price is paid in the hero's own skin coins: their icon stands before the amount
        var priceItem = LobbyWidgets.Node(view._levelUpObject.Placement, "PriceItem", -26, 0);
        view._levelUpPriceItem = priceItem.AddComponent<UIUserItemView>();
        view._levelUpPriceItem.itemSprite = LobbyWidgets.Sprite(priceItem.Placement, "Icon", "coin", 0, 0, 14, 14, depth_ + 4, null, SpriteType.Simple);
        view._levelUpPriceItem.Init();
        // no coin is shown before a price names the hero whose coins pay it
        view._levelUpPriceItem.itemSprite.Object.SetActive(false);
        view._buttonLockObject = LobbyWidgets.Node(view._levelUpObject.Placement, "ButtonLock");
        LobbyWidgets.Sprite(view._buttonLockObject.Placement, "Dim", "white", 0, 0, 78, 18, depth_ + 3, Color.FromHex("00000090"));
        LobbyWidgets.LockMark(view._buttonLockObject.Placement, "Padlock", 30, 0, 14, depth_ + 5);
        view._lockObject = LobbyWidgets.Node(p, "Lock", 0, 16);
        LobbyWidgets.Sprite(view._lockObject.Placement, "Dim", "white", 0, 0, 64, 64, depth_ + 4, Color.FromHex("000000B0"));
        view._lockLevel = LobbyWidgets.Label(view._lockObject.Placement, "LockLevel", string.Empty, 13, LobbyWidgets.Text, 0, -8, 64, 18, depth_ + 5, bold: true);
        LobbyWidgets.LockMark(view._lockObject.Placement, "Padlock", 0, 20, 18, depth_ + 5);
        view._lockTierSprite = LobbyWidgets.Sprite(view._lockObject.Placement, "TierIcon", "levelbadge", 0, -10, 62, 18, depth_ + 5, null);
        view._lockTierLabel = LobbyWidgets.Label(view._lockObject.Placement, "LockTier", string.Empty, 11, LobbyWidgets.Dark, 0, -10, 60, 16, depth_ + 6, bold: true);
        view._lockObject.SetActive(false);
        return view;
    }

    private static TextureWidget _Texture(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var t = node.AddComponent<TextureWidget>();
        t.Depth = depth_;
        t.Pivot = Pivot.Center;
        t.SetDimensions(size_, size_);
        return t;
    }
}
