/*
 * Draws one candidate card, which may pass from one candidate to another as a list recycles it. A
 * SetView overload, SetHeroUnlockView or SetCoverView fills the parts of one kind and switches off
 * other kinds' parts, mainly through _ShowOnly, while SetSelectView or SetCoverSelectView draws
 * the pick count and highlight. The card keeps no selection itself: its owner passes the numbers
 * in on each bind and gets taps back through callbacks. Count texts are built in reused string
 * builders, of which _selectValueSBB turns null in UnInit.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Popups;

/// <summary>
/// One candidate of the choice popup (a hero, a family, a valorium card, a hero's skin coins or a cover) with its
/// pick count, its remove button, its selected look and, for the kinds that have it, the share of players who
/// chose it and a rank badge. The same card serves every kind; each view call shows one kind's parts.
/// </summary>
public sealed class UILLCPItemView : UIViewBase
{
    public const int WIDTH = 190, HEIGHT = 250;
    public const int SKIN_SLOT_COUNT = 2;
    /// <summary>The full length of the cover's merge bar, which its fill takes a share of.</summary>
    public const int SLIDER_WIDTH = 160;
    public const int STRING_LEVEL = 8120140, STRING_MAX_LEVEL = 9200102;
    /// <summary>
    /// Color markup for the count text; a color opened by either PICKED constant is closed by
    /// TAG_CLOSE.
    /// </summary>
    public const string PICKED_OPEN = "[FFB900FF]", PICKED_JOIN = "[FFB900FF] + ", TAG_CLOSE = "[-]";
    public const string SELECT_SPRITE = "common_list_select2";
    /// <summary>
    /// Indexed by the zero-based rank, so the first entry belongs to the badge numbered 1.
    /// </summary>
    public static readonly string[] RANK_SPRITES = [UIData.SELECT_RANK_ONE, UIData.SELECT_RANK_TWO, UIData.SELECT_RANK_THREE];

    public UICharacterView? _characterView;
    public UIUserItemView? _userItemView, _userValoriumItemView;
    public Label? _valoriumDescLabel;
    public Sprite? _selectSprite;
    public UISimpleSpriteView? _unselectView;
    public Sprite? _bgSprite, _bottomBgSprite;
    public Label? _selectCountLabel, _selectValoriumCountLabel;
    public UISimpleLabelView? goodView, goodRank;
    public SceneObject? disableObject;
    public SceneObject? skinArrayObject;
    /// <summary>
    /// Runs parallel to skinSelectArray: slot k of both belongs to shownSkinIDs[k]. Null entries
    /// are skipped.
    /// </summary>
    public UICharacterView?[] skinArray = new UICharacterView?[SKIN_SLOT_COUNT];
    public Grid? skinArrayGrid;
    public UISimpleSpriteView?[] skinSelectArray = new UISimpleSpriteView?[SKIN_SLOT_COUNT];
    public SceneObject? coverObject, coverNoneLabel, coverArrow;
    public TextureWidget? coverTexture;
    public Label? coverLevelLabel, coverSliderLabel, coverOptionLabel;
    public Sprite? coverForeGround;
    public SceneObject? coverSlider;

    public Color _selectBgColor = Color.FromHex("2E5AA8FF"), _unselectBgColor = Color.FromHex("27345AFF");
    public Color _selectBottomBgColor = Color.FromHex("006CFFFF"), _unselectBottomBgColor = Color.FromHex("1A1F33FF");
    public Color coverCombineColor = Color.FromHex("0000FFFF"), coverNotCombineColor = Color.FromHex("0000FFFF");

    /// <summary>
    /// Null after UnInit, which the select views take as the sign to skip the count text.
    /// </summary>
    private StringBuilderBinder? _selectValueSBB = new(32);
    private readonly StringBuilderBinder levelSBB = new(16), countSBB = new(16), coverOptionSBB = new(16), goodChoiceValueSBB = new(16);

    /// <summary>The skins the strip shows, in slot order (for the card's owner and tests).</summary>
    public List<int> shownSkinIDs { get; } = new();


    public override void UnInit()
    {
        base.UnInit();
        _characterView?.UnInit();
        _userItemView?.UnInit();
        _unselectView?.UnInit();
        _characterView = null;
        _userItemView = null;
        _unselectView = null;
        _selectValueSBB?.Clear();
        _selectValueSBB = null;
    }

    public override int GetWidth() => WIDTH;
    public override int GetHeight() => HEIGHT;

    public void SetUnSelectCallback(OnClickCallBack? handler_)
    {
        if (_unselectView != null) _unselectView.OnClickView = handler_;
    }

    /// <summary>
    /// The remove button is a view of its own and hands itself to the handler, so its index must be
    /// set along with the card's whenever the card takes another position.
    /// </summary>
    public void SetUnSelectDataIndex(int index_)
    {
        if (_unselectView != null) _unselectView.dataIndex = index_;
    }

    // ---- selection look ----

    public void SetSelectView(int picked_, int held_, bool isSelected_)
    {
        // The count text has three forms. Holding 12 with 3 picked gives "12[FFB900FF] + 3[-]"; a
        // held_ of -1 leaves the stock out and gives "[FFB900FF]3[-]", or a plain "0" with nothing
        // picked. With a stock, the joined part stays even at 0 picks.
        _SelectLook(picked_, isSelected_);
        var sbb = _selectValueSBB;
        if (sbb == null) return;
        sbb.Clear();
        if (held_ != -1) sbb.Append(held_).Append(PICKED_JOIN).Append(picked_).Append(TAG_CLOSE);
        else if (picked_ < 1) sbb.Append('0');
        else sbb.Append(PICKED_OPEN).Append(picked_).Append(TAG_CLOSE);
        _PushCount(sbb);
    }

    /// <summary>
    /// Takes no stock: 2 picks read " + 2" in color, none reads "0".
    /// </summary>
    public void SetCoverSelectView(int picked_, bool isSelected_)
    {
        _SelectLook(picked_, isSelected_);
        var sbb = _selectValueSBB;
        if (sbb == null) return;
        sbb.Clear();
        if (picked_ < 1) sbb.Append('0');
        else sbb.Append(PICKED_JOIN).Append(picked_).Append(TAG_CLOSE);
        _PushCount(sbb);
    }

    /// <summary>
    /// Two separate marks: a pick count above 0 colors the card and shows its remove button, while
    /// the select sprite follows isSelected_, which the caller decides. A card can have picks
    /// without the sprite.
    /// </summary>
    private void _SelectLook(int picked_, bool isSelected_)
    {
        SetSelectBgColor(picked_ > 0);
        SetSelectBottomBgColor(picked_ > 0);
        SetSelectCountBgSprite(true);
        SetUnSelectView(picked_ > 0);
        SetSelectSprite(isSelected_);
    }

    /// <summary>
    /// Writes to both count labels, since _ShowOnly decides which of them the player sees.
    /// </summary>
    private void _PushCount(StringBuilderBinder sbb_)
    {
        _selectCountLabel?.SetText(sbb_.sharedString, false);
        _selectValoriumCountLabel?.SetText(sbb_.sharedString, false);
    }

    public void SetSelectBgColor(bool selected_)
    {
        if (_bgSprite != null) _bgSprite.Color = selected_ ? _selectBgColor : _unselectBgColor;
    }

    public void SetSelectBottomBgColor(bool selected_)
    {
        if (_bottomBgSprite != null) _bottomBgSprite.Color = selected_ ? _selectBottomBgColor : _unselectBottomBgColor;
    }

    public void SetSelectCountBgSprite(bool active_) => _bottomBgSprite?.Object.SetActive(active_);
    public void SetUnSelectView(bool active_) => _unselectView?.Object.SetActive(active_);
    public void SetSelectSprite(bool active_) => _selectSprite?.Object.SetActive(active_);
    public void SetDisenable(bool active_) => disableObject?.SetActive(active_);
    public void SetGoodChoiceValue(bool active_) => goodView?.Object.SetActive(active_);
    public void SetActiveCharacterView(bool active_) => _characterView?.Object.SetActive(active_);
    public void SetActiveUserItemView(bool active_) => _userItemView?.Object.SetActive(active_);
    public void SetActiveUserValoriumItemView(bool active_) => _userValoriumItemView?.Object.SetActive(active_);

    /// <summary>The share with one decimal digit and "%"; a share that is not a number (no counts at all) shows 0.</summary>
    public void SetGoodChoiceValue(float share_, int rank_)
    {
        SetGoodChoiceValue(true);
        // NaN and infinity have no usable int value, so they become 0 before the rounding and the
        // cast.
        if (float.IsNaN(share_) || float.IsInfinity(share_)) share_ = 0;
        // Whole tenths avoid float formatting: 33.333 becomes 333 and prints "33.3%"; 12.25
        // becomes 122.5, rounds away from zero to 123 and prints "12.3%".
        int tenths = (int)MathF.Round(share_ * 10, MidpointRounding.AwayFromZero);
        goodChoiceValueSBB.Clear().Append(tenths / 10).Append('.').Append(Math.Abs(tenths % 10)).Append('%');
        goodView?.mainLabel?.SetText(goodChoiceValueSBB.sharedString, false);
        if (goodRank == null) return;
        // int.MaxValue is the caller's mark for no rank.
        if (rank_ == int.MaxValue)
        {
            goodRank.Object.SetActive(false);
            return;
        }
        goodRank.Object.SetActive(true);
        // The rank is zero-based: 1 takes the second sprite and prints "2". A rank beyond the
        // sprites leaves the badge's last sprite and number in place.
        if (rank_ >= 0 && rank_ < RANK_SPRITES.Length)
        {
            goodRank.SetMainSprite(RANK_SPRITES[rank_]);
            goodRank.SetMainLabelText((rank_ + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // ---- the kinds ----

    private void _HideAll()
    {
        // Null matches no existing view, so the hero, item and valorium views go off while the
        // common count label stays on.
        _ShowOnly(null);
        SetSkinArray(false);
    }

    /// <summary>
    /// Compares by reference: pass one of the three view fields, and that one stays on while the
    /// other two go off.
    /// </summary>
    private void _ShowOnly(Component? view_)
    {
        SetActiveCharacterView(view_ == _characterView);
        SetActiveUserItemView(view_ == _userItemView);
        SetActiveUserValoriumItemView(view_ == _userValoriumItemView);
        _valoriumDescLabel?.Object.SetActive(view_ == _userValoriumItemView);
        // the valorium card carries its own count on its view; the common one would show the same text twice
        _selectCountLabel?.Object.SetActive(view_ != _userValoriumItemView || _selectValoriumCountLabel == null);
    }

    /// <summary>A hero card of the cover kind's hero step.</summary>
    public void SetView(HeroSkinRecord.Info? skin_)
    {
        // The highlight sprite changes only once a hero is bound; a null skin, or a skin without a
        // hero, leaves it alone.
        if (_SetHero(skin_) && _selectSprite != null) _selectSprite.SpriteName = SELECT_SPRITE;
    }

    /// <summary>
    /// The same binding as the hero step's card, with the highlight sprite left as it is.
    /// </summary>
    public void SetHeroUnlockView(HeroSkinRecord.Info? skin_) => _SetHero(skin_);

    private bool _SetHero(HeroSkinRecord.Info? skin_)
    {
        if (skin_ == null || UserData.HeroFromSkin(skin_.id) == null)
        {
            _HideAll();
            return false;
        }
        _characterView?.SetView(skin_);
        _characterView?.SetHeroTypeSprite(UserData.HeroFromSkin(skin_.id)!.formationType);
        _ShowOnly(_characterView);
        SetSkinArray(false);
        SetDisenable(false);
        coverObject?.SetActive(false);
        return true;
    }

    /// <summary>A family card: the family's gold or silver card.</summary>
    public void SetView(FamilyRecord.Info? family_, UserItemType itemType_)
    {
        if (family_ == null)
        {
            _HideAll();
            return;
        }
        _userItemView?.SetView(itemType_, family_.id, 0, 0);
        // Turned back on because SetSkinArray hides this name when the card has shown a hero's
        // skins before.
        _userItemView?.itemNameLabel?.Object.SetActive(true);
        _ShowOnly(_userItemView);
        SetGoodChoiceValue(false);
        SetSkinArray(false);
        SetDisenable(false);
        coverObject?.SetActive(false);
    }

    /// <summary>A hero's skin coins; the card last picked also shows the hero's buyable skins.</summary>
    public void SetView(HeroSkinRecord.Info? skin_, UserItemType itemType_, bool isLastSelect)
    {
        if (skin_ == null)
        {
            _HideAll();
            SetGoodChoiceValue(false);
            return;
        }
        var hero = UserData.HeroFromSkin(skin_.id);
        if (hero == null)
        {
            _HideAll();
            return;
        }
        _userItemView?.SetView(itemType_, hero.id, 0, 0);
        // The name goes on before the strip is set: SetSkinArray may hide it again to make room,
        // and the reverse order would undo that.
        _userItemView?.itemNameLabel?.Object.SetActive(true);
        if (isLastSelect) SetSkinArray(hero.id);
        else SetSkinArray(false);
        _ShowOnly(_userItemView);
        SetGoodChoiceValue(false);
        coverObject?.SetActive(false);
    }

    /// <summary>A valorium card with its name.</summary>
    public void SetView(EquipmentCommonItemRecord.ItemInfo? valorium_, UserItemType itemType_)
    {
        if (valorium_ == null)
        {
            _HideAll();
            return;
        }
        _userValoriumItemView?.SetView(itemType_, valorium_.ID, 0, 0);
        _valoriumDescLabel?.SetText(UIData.GetItemName(UserItemType.EQUIP_COMMON, valorium_.ID, -1), true);
        _ShowOnly(_userValoriumItemView);
        SetSkinArray(false);
        SetDisenable(false);
        coverObject?.SetActive(false);
    }

    public void SetSkinArray(bool active_) => skinArrayObject?.SetActive(active_);

    /// <summary>The hero's first two buyable skins, each marked owned or not.</summary>
    public void SetSkinArray(int heroID_)
    {
        // Works in two passes: the ids are gathered first, then slot and owned mark are filled by
        // the same index. An unknown hero ends with the strip on but its slots hidden.
        SetSkinArray(true);
        shownSkinIDs.Clear();
        var hero = UserData.Hero(heroID_);
        foreach (var slot in skinArray) slot?.Object.SetActive(false);
        if (hero == null) return;
        var exclude = UserContentsExcludeManager.instance;
        for (int i = 0; i < hero.GetHeroSkinIDsLength() && shownSkinIDs.Count < SKIN_SLOT_COUNT; i++)
        {
            int id = hero.GetHeroSkinIDByIndex(i);
            // Passes over the default skin, skins that are not open and skins that cannot be had.
            // With five that qualify, the loop ends after the first two by index.
            if (id == hero.defaultSkinID || !exclude.IsOpenCharacterByHeroSkinID(id) || UserData.Skin(id) is not { isCanHasSkin: true }) continue;
            shownSkinIDs.Add(id);
        }
        // The skins take the place of the name; a hero with none that qualifies keeps it.
        if (shownSkinIDs.Count > 0) _userItemView?.itemNameLabel?.Object.SetActive(false);
        var owner = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID_);
        for (int k = 0; k < shownSkinIDs.Count; k++)
        {
            // When the user does not have the hero, owner is null and its skins count as not
            // owned.
            bool owned = owner?.FindCharacterSkin(shownSkinIDs[k]) != null;
            if (skinArray[k] is { } slot)
            {
                slot.Object.SetActive(true);
                slot.SetView(UserData.Skin(shownSkinIDs[k]));
            }
            if (skinSelectArray[k] is { } marker)
            {
                marker.SetIconSprite(owned);
                marker.backGroundSprite?.Object.SetActive(!owned);
            }
        }
        // one skin stands in the middle, two side by side
        skinArrayGrid?.Reposition();
    }

    /// <summary>A cover: its picture, level, piece progress and option names.</summary>
    public void SetCoverView(CoverItemRecord.CoverInfo? cover_, bool isSelected_, int picked_)
    {
        if (_userItemView?.selectedSprite != null) _userItemView.selectedSprite.Object.SetActive(false);
        coverObject?.SetActive(true);
        // Clears the hero and item views and the skin strip of an earlier binding; coverObject
        // stays on until another kind's view turns it off.
        _HideAll();
        _valoriumDescLabel?.Object.SetActive(false);
        // Drawn before the null check, so count and highlight are current even when no cover is
        // given.
        SetCoverSelectView(picked_, isSelected_);
        if (cover_ == null) return;
        if (coverTexture != null) coverTexture.TexturePath = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(cover_.textureID);
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        var held = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(cover_.id);
        if (held != null)
        {
            _SetCoverLevel(held.level);
            if (held.IsMaxLevel())
            {
                // 1 of 1 fills the bar but also turns the arrow on and writes "1/1", so hiding the
                // arrow and setting the max level text must come after it.
                _SetCoverProgress(1, 1);
                coverArrow?.SetActive(false);
                coverSliderLabel?.SetText(StringRecord.Get(STRING_MAX_LEVEL), true);
            }
            else _SetCoverProgress(held.coverCount, baseInfo?.GetLevelUpNeedCount(held.level) ?? 1);
        }
        else
        {
            // A cover the user does not hold is drawn as level 0 with no pieces toward its first
            // level.
            _SetCoverLevel(0);
            _SetCoverProgress(0, baseInfo?.GetLevelUpNeedCount(0) ?? 1);
        }
        coverOptionSBB.Clear();
        int count = cover_.GetOptionCount();
        for (int i = 0; i < count; i++)
        {
            var option = cover_.Options![i];
            // An option without a definition is skipped together with its newline.
            if (option == null || GameData.instance.itemStatusDefineRecord?.Find(option.valueType) is not { } define) continue;
            coverOptionSBB.Append(StringRecord.Get(define.nameStringID));
            if (i < count - 1) coverOptionSBB.Append('\n');
        }
        coverOptionLabel?.SetText(coverOptionSBB.sharedString, false);
    }

    private void _SetCoverLevel(int level_)
    {
        // Below level 1 the none label stands in for the number.
        bool none = level_ < 1;
        coverNoneLabel?.SetActive(none);
        coverLevelLabel?.Object.SetActive(!none);
        if (none) return;
        levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level_);
        coverLevelLabel?.SetText(levelSBB.sharedString, false);
    }

    /// <summary>Shows or hides the piece progress (slider and its label); the arrow waits for the progress to be set.</summary>
    private void _SetCoverSlider(bool active_)
    {
        coverSlider?.SetActive(active_);
        coverSliderLabel?.Object.SetActive(active_);
        coverArrow?.SetActive(false);
    }

    /// <summary>
    /// Bar, arrow and text come from one pair of numbers. 5 of 20 gives 0.25, a fill 40 wide out of
    /// 160, "5/20" and no arrow; 25 of 20 is clamped to the full 160, while the text still reads
    /// "25/20" and the arrow shows.
    /// </summary>
    private void _SetCoverProgress(int count_, int needed_)
    {
        _SetCoverSlider(true);
        // A need of 0 or less counts as full, which also avoids dividing by zero.
        float filled = needed_ <= 0 ? 1 : (float)count_ / needed_;
        if (coverForeGround != null)
        {
            coverForeGround.Color = count_ < needed_ ? coverNotCombineColor : coverCombineColor;
            // The fill stays at least 1 wide, even with 0 pieces.
            coverForeGround.SetDimensions(Math.Max(1, (int)(SLIDER_WIDTH * Math.Clamp(filled, 0, 1))), coverForeGround.Height);
        }
        coverArrow?.SetActive(count_ >= needed_);
        countSBB.Clear().Append(count_).Append('/').Append(needed_);
        coverSliderLabel?.SetText(countSBB.sharedString, false);
    }
}
