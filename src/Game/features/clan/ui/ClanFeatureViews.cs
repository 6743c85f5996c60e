/*
 * Draws the single entries of the clan screens: buff slots, mark cells, propensity entries,
 * attendance days and shop items. The owning layout pushes values in through small setters, which
 * skip a widget that is null, because a template or a Create or Build method may supply only some
 * of them. Texts and icons that depend on a type come from the GameData tables and StringRecord.
 * Number texts are written through a StringBuilderBinder kept in the view, cleared before each
 * use. Buff slot presses go back to the layout as callbacks that carry the view itself.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// One clan buff slot: the buff's icon and name, a value, the maximum marker and the plus and minus buttons whose
/// presses go to the layout. Each setter writes one widget and does nothing when it is absent.
/// </summary>
public sealed class UIClanBuffSkillView : UIViewBase
{
    public const int STRING_PERCENT = 9100140;
    /// <summary>
    /// Create fills only skillSprite of these three, so the lock and point setters do nothing on a
    /// row built in code.
    /// </summary>
    public Sprite? skillSprite, lockSprite, skillPointSprite;
    /// <summary>
    /// Create leaves the price and count labels null. Init then makes no binders for them, and
    /// their setters have no effect on such a row.
    /// </summary>
    public Label? skillNameLabel, skillPriceLabel, skillCountLabel, skillValueLabel, maxLabel;
    public Button? plusView, minusView;
    /// <summary>
    /// Read at the moment of the press, so a layout may assign or replace them after Init without
    /// adding another listener.
    /// </summary>
    public OnClickCallBack? onClickPlusView, onClickMinusView;
    /// <summary>
    /// Init makes each binder only for a label that is already set. The number setters test both
    /// label and binder, so they write nothing before Init has run.
    /// </summary>
    private StringBuilderBinder? skillPriceSBB, _skillCountSBB, skillValueSBB;

    public StringBuilderBinder? skillCountSBB => _skillCountSBB;

    /// <summary>A column of buff rows that only show the clan's buffs: no plus or minus, scaled down, one under another.</summary>
    public static UIClanBuffSkillView?[] CreateReadOnlyColumn(Placement parent_, int count_, float x_, float top_, float step_, float scale_)
    {
        // A count of 0 gives an empty array; a negative one throws.
        var views = new UIClanBuffSkillView?[count_];
        for (int i = 0; i < count_; i++)
        {
            var view = Create(parent_, "Buff" + i, 0, 0);
            // Replaces the 0, 0 given to Create. With top_ 100 and step_ 50 the rows sit at 100,
            // 50 and 0. The step is in the parent's units, so scale_ shrinks the rows but not the
            // distance between them.
            view.Placement.LocalPosition = new System.Numerics.Vector3(x_, top_ - i * step_, 0);
            view.Placement.LocalScale = new System.Numerics.Vector3(scale_, scale_, 1);
            // The buttons are switched off, not removed, so the fields stay set and Init still
            // wires them.
            view.plusView?.Object.SetActive(false);
            view.minusView?.Object.SetActive(false);
            views[i] = view;
        }
        return views;
    }

    /// <summary>A slot row built in code: icon, name, points, maximum marker, minus and plus.</summary>
    public static UIClanBuffSkillView Create(Placement parent_, string name_, float x_, float y_)
    {
        var o = LobbyWidgets.Node(parent_, name_, x_, y_);
        var view = o.AddComponent<UIClanBuffSkillView>();
        var p = o.Placement;
        // Init finds this card by the name "Row" and turns it into the button for a tap on the
        // whole slot, so the name must match there.
        LobbyWidgets.Sprite(p, "Row", "card", 0, 0, 440, 56, 3).AcceptsPointer = true;
        view.skillSprite = LobbyWidgets.Picture(p, "Icon", "buff_icon_gold", -190, 0, 40, 40, 4);
        view.skillNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 16, LobbyWidgets.Text, -70, 0, 180, 30, 4, bold: true, alignment: TextAlignment.Left);
        // The press action is empty because Init adds the listener that forwards to
        // onClickMinusView; the plus button below works the same way.
        view.minusView = LobbyWidgets.Button(p, "Minus", "button2", 80, 0, 44, 40, 4, static () => { });
        LobbyWidgets.Label(view.minusView.Placement, "Label", "-", 24, LobbyWidgets.Text, 0, 0, 40, 34, 5, bold: true);
        view.skillValueLabel = LobbyWidgets.Label(p, "Value", string.Empty, 20, LobbyWidgets.Gold, 135, 0, 50, 34, 4, bold: true);
        // Shares x 135 with the value label, so the two would overlap when both are shown. The
        // marker starts hidden, and SetMax does not hide the value; SetSkillValueLabelActive does
        // that.
        view.maxLabel = LobbyWidgets.Label(p, "Max", StringRecord.Get(8196058), 16, LobbyWidgets.Gold, 135, 0, 56, 30, 4, bold: true);
        view.plusView = LobbyWidgets.Button(p, "Plus", "button2", 190, 0, 44, 40, 4, static () => { });
        LobbyWidgets.Label(view.plusView.Placement, "Label", "+", 24, LobbyWidgets.Text, 0, 0, 40, 34, 5, bold: true);
        view.maxLabel.Object.SetActive(false);
        return view;
    }

    /// <summary>
    /// Needs the labels and buttons in place, since it makes binders and listeners only for those
    /// it finds. Each run adds the listeners again, so it must run once for a view.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (skillPriceLabel != null) skillPriceSBB = new StringBuilderBinder(12);
        if (skillCountLabel != null) _skillCountSBB = new StringBuilderBinder(4);
        if (skillValueLabel != null) skillValueSBB = new StringBuilderBinder(32);
        plusView?.OnClick.Add(() => onClickPlusView?.Invoke(this));
        minusView?.OnClick.Add(() => onClickMinusView?.Invoke(this));
        // A template without a "Row" child gets no tap button for the whole slot; plus and minus
        // work regardless.
        var row = Object.FindChild("Row")?.GetComponent<Sprite>();
        if (row != null) row.Object.AddComponent<Button>().OnClick.Add(OnClick);
    }

    /// <summary>The buff's name and icon from the game buff table; a buff the table lacks changes nothing.</summary>
    public void SetView(GameBuffType type_)
    {
        if (GameData.instance.gameBuffRecord?.Find(type_) is not { } row) return;
        if (skillNameLabel != null) skillNameLabel.Text = StringRecord.Get(row.nameStringID);
        if (skillSprite != null) LobbyWidgets.SetIcon(skillSprite, row.buffSpriteName);
    }

    /// <summary>
    /// Clear must come first, because the binder keeps its text between calls: without it, 5
    /// followed by 7 would show 57.
    /// </summary>
    public void SetSkillValueLabel(int value_)
    {
        if (skillValueLabel != null && skillValueSBB != null) skillValueLabel.Text = skillValueSBB.Clear().Append(value_).sharedString;
    }

    /// <summary>
    /// Needs no binder, so unlike the number overload it also works before Init.
    /// </summary>
    public void SetSkillValueLabel(string text_)
    {
        if (skillValueLabel != null) skillValueLabel.Text = text_;
    }

    /// <summary>
    /// The number is written as it stands, with no scaling, followed by the text of STRING_PERCENT:
    /// 15 gives 15 and then that text.
    /// </summary>
    public void SetSkillValueLabelPercent(int value_)
    {
        if (skillValueLabel != null && skillValueSBB != null) skillValueLabel.Text = skillValueSBB.Clear().Append(value_).Append(StringRecord.Get(STRING_PERCENT)).sharedString;
    }

    /// <summary>
    /// Colours the whole value label, whichever setter wrote its text, and stays until the next
    /// call.
    /// </summary>
    public void SetSkillValueLabelPercentColor(Color color_)
    {
        if (skillValueLabel != null) skillValueLabel.Color = color_;
    }

    public void SetSkillValueLabelActive(bool shown_) => skillValueLabel?.Object.SetActive(shown_);

    public void SetSkillPriceLabel(int price_)
    {
        if (skillPriceLabel != null && skillPriceSBB != null) skillPriceLabel.Text = skillPriceSBB.Clear().Append(price_).sharedString;
    }

    public void SetSkillCountLabel(int count_)
    {
        if (skillCountLabel != null && _skillCountSBB != null) skillCountLabel.Text = _skillCountSBB.Clear().Append(count_).sharedString;
    }

    public void SetSkillNameLabel(string text_)
    {
        if (skillNameLabel != null) skillNameLabel.Text = text_;
    }

    /// <summary>
    /// Writes the same widget as SetView, so the later of the two calls decides the icon.
    /// </summary>
    public void SetSkillSprite(string name_)
    {
        if (skillSprite != null) LobbyWidgets.SetIcon(skillSprite, name_);
    }

    public void SetSkillPointSprite(string name_)
    {
        if (skillPointSprite != null) LobbyWidgets.SetIcon(skillPointSprite, name_);
    }

    public void SetTextureActive(bool shown_) => skillSprite?.Object.SetActive(shown_);
    public void SetLockSpriteActive(bool shown_) => lockSprite?.Object.SetActive(shown_);
    public void SetMax(bool shown_) => maxLabel?.Object.SetActive(shown_);

    public void _SetPlusViewColor(Color color_) => LobbyWidgets.SetButtonColor(plusView, color_);
    public void _SetMinusViewColor(Color color_) => LobbyWidgets.SetButtonColor(minusView, color_);
}

/// <summary>One clan mark cell: the back or icon layer, selection, lock, new mark, price and unlock level.</summary>
public sealed class UIClanMarkView : UIViewBase
{
    public const int STRING_LEVEL = 8120140;
    /// <summary>
    /// Side of the square cell. Build derives the card, the selection and the lock cover from it,
    /// while the mark pictures, the padlock and the new mark have fixed sizes and would need
    /// adjusting by hand.
    /// </summary>
    public const int SIZE = 84;
    public Sprite? clanMarkBackSprite, clanMarkIconSprite, selectSprite, markBlockSprite;
    /// <summary>
    /// Build creates neither of these labels nor markBlockSprite, so their setters act only where a
    /// template supplies them.
    /// </summary>
    public Label? markPriceLabel, markUnlockLabel;
    public SceneObject? lockObject, newObject;
    /// <summary>
    /// Made with the view, so the price and unlock setters do not depend on Init having run.
    /// </summary>
    private readonly StringBuilderBinder markPriceSBB = new(10), markUnLockSBB = new(6);

    /// <summary>Builds the cell's widgets where the template gave none.</summary>
    public void Build()
    {
        // The back sprite serves as the sign that the cell is complete. This lets Build run before
        // Init, which calls it again, without doubling the widgets. A template that sets this
        // field must bring the other widgets too.
        if (clanMarkBackSprite != null) return;
        var p = Placement;
        ClanViewLook.RootSprite(this, "card", SIZE, SIZE, 5);
        // At SIZE + 6 it measures 90 against the card's 84 and lies one layer below it, so only a
        // gold rim 3 units wide shows on each side.
        selectSprite = LobbyWidgets.Sprite(p, "Select", "white", 0, 0, SIZE + 6, SIZE + 6, 4, LobbyWidgets.Gold, SpriteType.Simple);
        clanMarkBackSprite = LobbyWidgets.Picture(p, "Back", "clan_mark_back_0", 0, 0, 64, 64, 6);
        clanMarkIconSprite = LobbyWidgets.Picture(p, "Icon", "clan_mark_icon_0", 0, 0, 44, 44, 7);
        // Parent of the shackle and the body, so switching lockObject shows or hides the cover and
        // the padlock together.
        lockObject = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, SIZE, SIZE, 8, Color.FromHex("000000A0"), SpriteType.Simple).Object;
        // a padlock over the dimmed mark
        LobbyWidgets.Sprite(lockObject.Placement, "Shackle", "lockshackle", 0, 9, 20, 26, 9, null, SpriteType.Simple);
        // The body reaches from -16 to 6 and the shackle from -4 to 22. The body's higher layer
        // hides the shackle's lower ends, which makes the two read as one padlock.
        LobbyWidgets.Sprite(lockObject.Placement, "Body", "lockbody", 0, -5, 28, 22, 10, null, SpriteType.Simple);
        // One layer above the lock cover, so a locked mark can still show as new. Centred at 34
        // and 12 wide, it ends at 40, inside the cell's edge at 42.
        newObject = LobbyWidgets.Sprite(p, "New", "reddot", 34, 34, 12, 12, 9).Object;
        // A fresh cell starts unselected, unlocked and not new; the layout has to switch on what
        // applies.
        selectSprite.Object.SetActive(false);
        lockObject.SetActive(false);
        newObject.SetActive(false);
    }

    public override void Init()
    {
        base.Init();
        Build();
    }

    public void SetClanMarkIconSprite(string name_)
    {
        if (clanMarkIconSprite != null) LobbyWidgets.SetIcon(clanMarkIconSprite, name_);
    }

    public void SetClanMarkBackSprite(string name_)
    {
        if (clanMarkBackSprite != null) LobbyWidgets.SetIcon(clanMarkBackSprite, name_);
    }

    /// <summary>
    /// Back and icon are switched apart, so the same cell can offer a back alone, an icon alone or
    /// the whole mark.
    /// </summary>
    public void SetClanMarkIconSpriteActive(bool shown_) => clanMarkIconSprite?.Object.SetActive(shown_);
    public void SetClanMarkBackSpriteActive(bool shown_) => clanMarkBackSprite?.Object.SetActive(shown_);
    public void SetSelect(bool selected_) => selectSprite?.Object.SetActive(selected_);
    public void SetLock(bool locked_) => lockObject?.SetActive(locked_);
    public void SetNew(bool isNew_) => newObject?.SetActive(isNew_);
    public void SetBlockSpriteActive(bool shown_) => markBlockSprite?.Object.SetActive(shown_);

    public void SetMarkPrice(int price_)
    {
        if (markPriceLabel != null) markPriceLabel.Text = markPriceSBB.Clear().Append(price_).sharedString;
    }

    public void SetMarkPrice(string text_)
    {
        if (markPriceLabel != null) markPriceLabel.Text = text_;
    }

    public void SetMarkPriceActive(bool shown_) => markPriceLabel?.Object.SetActive(shown_);

    /// <summary>The level that unlocks the mark: the level text followed by n + 1.</summary>
    public void SetMarkUnlockLabel(int n_)
    {
        // The argument counts from zero, so 0 shows 1 after the level text and 4 shows 5.
        if (markUnlockLabel != null) markUnlockLabel.Text = markUnLockSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(n_ + 1).sharedString;
    }

    public void SetMarkUnlockLabelActive(bool shown_) => markUnlockLabel?.Object.SetActive(shown_);}

/// <summary>One propensity entry: its sprite, name, summary and the buff text of a level.</summary>
public sealed class UIClanPropensityView : UIViewBase
{
    public Sprite? propensityTypeSprite;
    public Label? propensityTypeLabel, propensityTypeDescriptionLabel, propensityBuffDescriptionLabel;
    public SceneObject? selectObject;

    /// <summary>An entry built in code: a card that takes the taps, the sprite, the name, the summary and the buff text.</summary>
    public static UIClanPropensityView Create(Placement parent_, string name_, float x_, float y_, int width_ = 420, int height_ = 64)
    {
        var o = LobbyWidgets.Node(parent_, name_, x_, y_);
        var view = o.AddComponent<UIClanPropensityView>();
        var p = o.Placement;
        ClanViewLook.RootSprite(view, "card", width_, height_, 5);
        // the chosen entry wears a gold frame over its card, so its texts and picture keep their own colours
        view.selectObject = LobbyWidgets.Sprite(p, "Select", "cardframe", 0, 0, width_ + 4, height_ + 4, 7, LobbyWidgets.Gold).Object;
        // With the default width of 420 the picture is centred at -180 and covers -200 to -160,
        // which leaves 10 units to the card's edge and 10 to the texts.
        view.propensityTypeSprite = LobbyWidgets.Picture(p, "Sprite", "clan_propensity_solo", -width_ / 2f + 30, 0, 40, 40, 6);
        // Left edge of the three texts: -150 at width 420. Their width is then 350, so they end at
        // 200, 10 units short of the right edge. The labels are placed by their centre, hence left
        // + textWidth / 2, here 25.
        float left = -width_ / 2f + 60;
        int textWidth = width_ - 70;
        // The name and buff lines hang on the top and bottom edges while the summary stays at 0.
        // At height 64 they sit at 18, 0 and -19; a much lower card would push them into each
        // other.
        view.propensityTypeLabel = LobbyWidgets.Label(p, "Name", string.Empty, 17, LobbyWidgets.Text, left + textWidth / 2f, height_ / 2f - 14, textWidth, 24, 6, bold: true, alignment: TextAlignment.Left);
        view.propensityTypeDescriptionLabel = LobbyWidgets.Label(p, "Summary", string.Empty, 13, LobbyWidgets.Secondary, left + textWidth / 2f, 0, textWidth, 20, 6, alignment: TextAlignment.Left);
        view.propensityBuffDescriptionLabel = LobbyWidgets.Label(p, "Buff", string.Empty, 13, LobbyWidgets.Cyan, left + textWidth / 2f, -height_ / 2f + 13, textWidth, 20, 6, alignment: TextAlignment.Left);
        view.selectObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Leaves the buff text alone, so a reused entry keeps its old one unless the overload with a
    /// level is called. A type without a row keeps everything it showed before.
    /// </summary>
    public void SetView(PropensityType type_)
    {
        if (GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(type_) is not { } row) return;
        SetPropensityTypeSprite(row.spriteName);
        SetPropensityTypeLabelText(StringRecord.Get(row.nameStringID));
        SetPropensityTypeDescriptionLabelText(StringRecord.Get(row.summaryDescriptionStringID));
    }

    /// <summary>The entry and the buff text of a level; a level outside the row's list shows an empty text.</summary>
    public void SetView(PropensityType type_, int level_)
    {
        // The row is looked up here for the description, and SetView looks it up again for the
        // rest. Returning early keeps a type without a row from changing any of the texts.
        if (GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(type_) is not { } row) return;
        SetView(type_);
        SetPropensityBuffDescription(row.GetDescriptionString(level_));
    }

    public void SetSelect(bool selected_) => selectObject?.SetActive(selected_);

    /// <summary>
    /// Gives the three texts and the sprite one colour, replacing the separate text colours from
    /// Create. Nothing here restores them, so the caller must set a colour again; SetSelect only
    /// switches the frame.
    /// </summary>
    public void SetPropensityTypeColor(Color color_)
    {
        if (propensityTypeLabel != null) propensityTypeLabel.Color = color_;
        if (propensityBuffDescriptionLabel != null) propensityBuffDescriptionLabel.Color = color_;
        if (propensityTypeDescriptionLabel != null) propensityTypeDescriptionLabel.Color = color_;
        if (propensityTypeSprite != null) propensityTypeSprite.Color = color_;
    }

    public void SetPropensityTypeSprite(string name_)
    {
        if (propensityTypeSprite != null) LobbyWidgets.SetIcon(propensityTypeSprite, name_);
    }

    public void SetPropensityTypeLabelText(string text_)
    {
        if (propensityTypeLabel != null) propensityTypeLabel.Text = text_;
    }

    public void SetPropensityTypeDescriptionLabelText(string text_)
    {
        if (propensityTypeDescriptionLabel != null) propensityTypeDescriptionLabel.Text = text_;
    }

    public void SetPropensityBuffDescription(string text_)
    {
        if (propensityBuffDescriptionLabel != null) propensityBuffDescriptionLabel.Text = text_;
    }
}

/// <summary>One attendance day: its number, reward and whether it was received.</summary>
public sealed class UIClanAttendView : UIViewBase
{
    /// <summary>
    /// Text placed after the day's number in Refresh, so day 3 shows 3 followed by it.
    /// </summary>
    public const int STRING_DAY = 8190374;
    public const int STRING_RECEIVE = 9200011;
    public Label? receiveLabel, dayLabel, itemCountLabel;
    public Sprite? rewardItemTexture, alreadyReceiveSprite;
    public TweenScale? tweenScale;
    private readonly StringBuilderBinder itemCountSBB = new(4), daySBB = new(12);

    /// <summary>
    /// The day that Refresh draws; null until SetInfo is called.
    /// </summary>
    public ClanConfigRecord.Info? cachingInfo { get; private set; }

    /// <summary>
    /// Only stores the day. The label changes at the next Refresh, so call that afterwards.
    /// </summary>
    public void SetInfo(ClanConfigRecord.Info? info_) => cachingInfo = info_;

    /// <summary>
    /// Without a day the number label keeps its old text, while the receive text is written anyway.
    /// Whether that text is visible is decided by SetReceive.
    /// </summary>
    public void Refresh()
    {
        if (cachingInfo != null && dayLabel != null) dayLabel.Text = daySBB.Clear().Append(cachingInfo.Number).Append(StringRecord.Get(STRING_DAY)).sharedString;
        if (receiveLabel != null) receiveLabel.Text = StringRecord.Get(STRING_RECEIVE);
    }

    /// <summary>
    /// The label and the sprite form one mark and are switched together; either may be missing.
    /// </summary>
    public void SetReceive(bool received_)
    {
        receiveLabel?.Object.SetActive(received_);
        alreadyReceiveSprite?.Object.SetActive(received_);
    }

    /// <summary>The received mark's pop: the receive label's tween scales it from one size to another and plays forward.</summary>
    public void SetReceiveEffect(float duration_, System.Numerics.Vector2 from_, System.Numerics.Vector2 to_)
    {
        // Plays only when both the label and the tween exist. It does not make the label visible,
        // so SetReceive(true) is needed as well.
        if (receiveLabel == null || tweenScale == null) return;
        // Duration and both sizes are set before the reset, so the tween rewinds to the new
        // starting size and not to that of an earlier play.
        tweenScale.Duration = duration_;
        tweenScale.From = new System.Numerics.Vector3(from_, 0);
        tweenScale.To = new System.Numerics.Vector3(to_, 0);
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
    }

    public void SetItemCountLabel(int count_)
    {
        if (itemCountLabel != null) itemCountLabel.Text = itemCountSBB.Clear().Append(count_).sharedString;
    }

    /// <summary>
    /// Writes the sprite name directly, not through LobbyWidgets.SetIcon as the shop and mark views
    /// do.
    /// </summary>
    public void SetItemTexture(string spriteName_)
    {
        if (rewardItemTexture != null) rewardItemTexture.SpriteName = spriteName_;
    }
}

/// <summary>One clan shop item: sprite or picture, name, count, time, price and the bought marker.</summary>
public sealed class UIClanShopItemView : UIViewBase
{
    /// <summary>
    /// itemSpite and itemTexture are two alternatives for the same picture: setting one hides the
    /// other.
    /// </summary>
    public Sprite? itemSpite, itemTexture, effectSprite;
    public Label? itemNameLabel, itemCountLabel, itemTimeLabel, itemPriceLabel, completeLabel;
    private readonly StringBuilderBinder itemCountSBB = new(10), itemPriceSBB = new(10);

    /// <summary>
    /// The picture is hidden even when the sprite widget is missing, so a reused view never keeps
    /// the previous item's picture.
    /// </summary>
    public void SetItemSptie(string name_)
    {
        if (itemSpite != null)
        {
            LobbyWidgets.SetIcon(itemSpite, name_);
            itemSpite.Object.SetActive(true);
        }
        itemTexture?.Object.SetActive(false);
    }

    /// <summary>
    /// Mirror of SetItemSptie; the call made last decides which of the two widgets shows.
    /// </summary>
    public void SetItemTexture(string name_)
    {
        if (itemTexture != null)
        {
            LobbyWidgets.SetIcon(itemTexture, name_);
            itemTexture.Object.SetActive(true);
        }
        itemSpite?.Object.SetActive(false);
    }

    public void SetItemName(string text_)
    {
        if (itemNameLabel != null) itemNameLabel.Text = text_;
    }

    /// <summary>
    /// A count of 5 shows as "X 5"; a count of 1 or 0 is written too, not hidden.
    /// </summary>
    public void SetItemCount(int count_)
    {
        if (itemCountLabel != null) itemCountLabel.Text = itemCountSBB.Clear().Append("X ").Append(count_).sharedString;
    }

    /// <summary>
    /// The invariant culture fixes the form to month, day, year and a 24-hour time, whatever the
    /// device's language. The time is shown as given, without conversion to another time zone.
    /// </summary>
    public void SetItemTime(DateTime time_)
    {
        if (itemTimeLabel != null) itemTimeLabel.Text = time_.ToString(CultureInfo.InvariantCulture);
    }

    public void SetItemPriceLabel(int price_)
    {
        if (itemPriceLabel != null) itemPriceLabel.Text = itemPriceSBB.Clear().Append(price_).sharedString;
    }

    /// <summary>
    /// Switches the effect and the bought label together. The label's wording comes from
    /// SetCompleteLabel, so set that as well.
    /// </summary>
    public void SetPurchaseComplete(bool complete_)
    {
        effectSprite?.Object.SetActive(complete_);
        completeLabel?.Object.SetActive(complete_);
    }

    public void SetCompleteLabel(string text_)
    {
        if (completeLabel != null) completeLabel.Text = text_;
    }
}

/// <summary>One clan menu tab.</summary>
public sealed class UIClanMenuView : UIViewBase
{
    /// <summary>
    /// Holds only the reference; whoever owns the tabs assigns the toggle and listens to it, and
    /// must allow for null.
    /// </summary>
    public Toggle? toggleView;
}
