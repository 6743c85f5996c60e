/*
 * Lets the player move AI items between a recycling list of cards and a hero's row of slots by
 * dragging, to equip, replace or swap them, and opens popups on a tap. A press is remembered
 * through AIItemTouch, the drag shows a floating card, and the OnDrop of the view under it sends a
 * request to the hero's aiItemSlot, whose success callback redraws the screen. The list and the
 * row are bound with Setup, given data with ResetData and drawn with RefreshUI, in that order.
 * AIItemViewFactory builds the widgets that the card and slot views fill.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>
/// Who owns a touch on the AI item screen: the first press a view sees is remembered, releases and drags of any
/// other finger are ignored, and the right and middle mouse buttons never count.
/// </summary>
public static class AIItemTouch
{
    /// <summary>
    /// These touch numbers share one range with finger touches, so a view has to filter them with
    /// IsMouseButton before it stores or compares a touch.
    /// </summary>
    public const int RIGHT_BUTTON = -2, MIDDLE_BUTTON = -3;

    /// <summary>The touch being delivered now, as the valorium grid reads it.</summary>
    public static int current => UILLVLayoutValorium.currentTouch();

    public static bool IsMouseButton(int touch) => touch is RIGHT_BUTTON or MIDDLE_BUTTON;

    /// <summary>The press rule: returns the touch a view remembers after a press or release.</summary>
    public static int? Press(int? remembered, bool isDown, ref bool isPressed, bool forgetOnRelease)
    {
        // Example: touch 1 goes down and is returned with isPressed set; touch 2 going down
        // returns 1, because isPressed is already true; touch 2 going up differs from 1 and
        // changes nothing; touch 1 going up clears isPressed, and only then can another touch take
        // over the view.
        int touch = current;
        if (IsMouseButton(touch)) return remembered;
        if (isDown)
        {
            if (isPressed) return remembered;
            isPressed = true;
            return touch;
        }
        // A release with nothing remembered ends here too, since null differs from every touch
        // number.
        if (remembered != touch) return remembered;
        isPressed = false;
        // Keeping the touch lets a drag end or a drop that arrives after the release still
        // recognise its finger; forgetting it means that the next drag needs a new press first.
        return forgetOnRelease ? null : remembered;
    }

    public static bool IsOwn(int? remembered) => remembered != null && remembered == current;

    /// <summary>A slot's drag (or its handle's) lifts the slot's item for its own touch only, and only once.</summary>
    public static void StartSlotDrag(ref bool isDragging, bool enabled, int? touch, AIItemRecord.AIItemInfo? item)
    {
        // The flag belongs to the calling view and is set only once the card is up, so a second
        // start in the same drag is refused. A null item, as for an empty slot, starts no drag.
        if (isDragging || !enabled || !IsOwn(touch) || item == null) return;
        AIItemTexts.ShowDragCard(item);
        isDragging = true;
    }

    public static void EndSlotDrag(ref bool isDragging, bool enabled, int? touch)
    {
        // The flag is not tested, so the view's own touch closes the floating panel even when
        // StartSlotDrag lifted nothing, while the drag end of another finger leaves a running drag
        // alone.
        if (!enabled || !IsOwn(touch)) return;
        AIItemTexts.HideDragCard();
        isDragging = false;
    }
}

/// <summary>The texts, colours and sounds the AI item views and popups share.</summary>
public static class AIItemTexts
{
    /// <summary>
    /// Looked up at each use and not stored, so a call goes to whatever frame is registered at that
    /// moment.
    /// </summary>
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    public const int UNLIMITED_STRING_ID = 9100161;
    public const int ALREADY_EQUIPPED_STRING_ID = 9200014;
    public const int EQUIPPED_STRING_ID = 9200089;
    public const int UNEQUIPPED_STRING_ID = 9200090;
    public const int REPLACED_STRING_ID = 9200099;
    public const int EMPTY_SLOT_STRING_ID = 8120231;
    public const int SLOT_ROW_STRING_ID = 8120233;
    public const int HERO_LEVEL_STRING_ID = 8120251;
    public const int PLAYER_LEVEL_STRING_ID = 8120252;
    public const string NO_DESCRIPTION = "No Description";
    public const float FADE_SECONDS = 1.5f;
    public const float TAP_GUARD_SECONDS = 0.4f;

    public static readonly Color Grey = new(128, 128, 128);
    public static readonly Color LockRed = new(255, 70, 70);

    /// <summary>
    /// A negative id means no text and gives an empty string without a lookup. Ids that come from
    /// item records pass through here; the constants above go straight to StringRecord.Get.
    /// </summary>
    public static string Text(int stringID) => stringID < 0 ? string.Empty : StringRecord.Get(stringID);

    public static void Fade(int stringID) => PopupMessageManager.ShowFadeText(StringRecord.Get(stringID), null, FADE_SECONDS);

    /// <summary>Every change on the screen ends with a redraw of the whole screen.</summary>
    public static void RefreshScreen() => UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_AI_SETTING);

    public static void ShowError(ClientErrorType type, int code) => ClientErrorTypeUtil.ShowErrorPopUp(type, code);

    /// <summary>The board of the open setting screen, when there is one.</summary>
    public static UILLAISLayoutAISettingBoard? board => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_SETTING) as UILayerLobbyAISetting)?.layoutAISettingBoard;

    /// <summary>
    /// Null covers three cases alike: no owner, no inventory, and no such item in it. The views
    /// draw that as amount 0, and the drop handlers refuse it.
    /// </summary>
    public static UserEquipmentAI? Owned(UserBase? owner, int recordID) => owner?.inventory?.FindAIItem(recordID);

    /// <summary>Item icons come from the item atlas, whatever atlas the widget was made with.</summary>
    public static void SetIcon(Sprite? icon, string spriteName)
    {
        if (icon == null) return;
        // The atlas is set before the name, so that the name is meant for the item atlas; when
        // UIData has none, the widget keeps its own.
        icon.Atlas = UIData.GetUserItemAtlas() ?? icon.Atlas;
        icon.SpriteName = spriteName;
    }

    /// <summary>The drag card of the floating panel and the slot row's edge zones come up together.</summary>
    public static void ShowDragCard(AIItemRecord.AIItemInfo? item)
    {
        _lobbyFrame.ShowAIItemOnFloatingPanel(item);
        // The board is null while the setting screen is not open; the card then shows without edge
        // zones.
        board?.UseEquipmentScrollController(true);
    }

    /// <summary>The drag card and the edge zones go together when the drag ends.</summary>
    public static void HideDragCard()
    {
        _lobbyFrame.CloseFloatingPanel();
        board?.UseEquipmentScrollController(false);
    }

    public static string Name(AIItemRecord.AIItemInfo? info) => info == null ? string.Empty : Text(info.nameStringID);
}

/// <summary>
/// One AI item card: in the list it can be lifted onto a slot or dragged sideways to scroll; a tap opens the item's
/// information. The same card shows the item in the popups.
/// </summary>
public class UIAIItemView : UIViewBase
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    /// <summary>
    /// A card initialised with this id never shows its move and sell marks, whatever amount the
    /// player holds.
    /// </summary>
    public const int FLOATING_PANEL_VIEW_ID = -1;

    public Color _activeColor = Color.White, _deactiveColor = AIItemTexts.Grey;
    public Sprite? _boarderSprite;
    public Color _activeFontColor = Color.White, _deactiveFontColor = AIItemTexts.Grey;
    public Color _activeAmountFontColor = Color.White, _deactiveAmountFontColor = AIItemTexts.Grey;
    public Label? _itemDescLabel, _itemAmountLabel, _itemNameLabel;
    public Sprite? _itemIconSprite;
    public SceneObject? _moveIcon, _sellButtonObject, _newObject;
    [Engine.Content.NonContent] public UserEquipmentAI? _userItem;
    [Engine.Content.NonContent] public AIItemRecord.AIItemInfo? _itemRecordInfo;
    private readonly StringBuilderBinder _sbbAmount = new(10);
    /// <summary>
    /// OnDrag sets at most one of the two drag flags, and only OnDragStart clears them. They
    /// therefore keep their value after the drag ends, when a slot may still ask IsDragingItem
    /// during its drop.
    /// </summary>
    private bool _isDraggingItem, _isPressed, _isDragScroll;
    public Vector2 dragMoveDistance;
    private int? _touchInfo;
    /// <summary>The list's scroll view, which a sideways drag moves.</summary>
    public ScrollView? _dragScrollView;

    public bool isDragScroll => _isDragScroll;

    public void Initialize(int viewID)
    {
        Init();
        this.viewID = viewID;
        // -1 marks a card without an item: RefreshUI hides it until ResetData has found a record.
        dataIndex = -1;
    }

    public void UnInitialize()
    {
        UnInit();
        _userItem = null;
        _itemRecordInfo = null;
        _dragScrollView = null;
        _sbbAmount.Clear();
        _touchInfo = null;
    }

    public void ResetData(int itemRecordID)
    {
        if (itemRecordID == -1)
        {
            _userItem = null;
            _itemRecordInfo = null;
            dataIndex = -1;
            return;
        }
        // For the same item again the record is kept and only a missing owned item is looked up,
        // so a card first bound before the player owned the item picks it up on a later pass.
        if (itemRecordID == dataIndex && _itemRecordInfo != null)
        {
            _userItem ??= AIItemTexts.Owned(UserManager.Instance.localUser, itemRecordID);
            return;
        }
        _itemRecordInfo = GameData.instance.aiItemRecord?.FindItem(itemRecordID);
        _userItem = AIItemTexts.Owned(UserManager.Instance.localUser, itemRecordID);
        // An id that the table lacks leaves dataIndex at -1, so after ResetData any other
        // dataIndex comes with a record.
        dataIndex = _itemRecordInfo != null ? itemRecordID : -1;
    }

    public void SetNewNotice(int recordID) => _newObject?.SetActive(_newItems.IsNewAI(recordID));

    /// <summary>Draws the card; true when it was just shown or hidden.</summary>
    public bool RefreshUI()
    {
        if (dataIndex == -1)
        {
            bool wasShown = Object.ActiveSelf;
            Object.SetActive(false);
            return wasShown;
        }
        bool changed = false;
        if (!Object.ActiveSelf)
        {
            Object.SetActive(true);
            // A card coming back from hidden may still hold the press of its earlier use, and a
            // leftover _isPressed would make AIItemTouch.Press refuse the next finger.
            ResetTouchInfo();
            changed = true;
        }
        // An item that is not owned counts as 0, which selects the inactive text colours and hides
        // both marks below.
        int amount = _userItem?.amount ?? 0;
        if (_itemDescLabel != null)
        {
            _itemDescLabel.Text = _itemRecordInfo == null ? AIItemTexts.NO_DESCRIPTION : AIItemTexts.Text(_itemRecordInfo.aiDescriptionStringID);
            _itemDescLabel.Color = amount >= 1 ? _activeFontColor : _deactiveFontColor;
        }
        if (_boarderSprite != null) _boarderSprite.Color = _userItem?.CanEquip() == true ? _activeColor : _deactiveColor;
        if (_itemAmountLabel != null)
        {
            if (_userItem?.isDefaultItem == true) _itemAmountLabel.Text = StringRecord.Get(AIItemTexts.UNLIMITED_STRING_ID);
            else
            {
                _sbbAmount.Clear().Append(amount);
                _itemAmountLabel.SetText(_sbbAmount.sharedString, false);
            }
            _itemAmountLabel.Color = amount >= 1 ? _activeAmountFontColor : _deactiveAmountFontColor;
        }
        if (_itemRecordInfo != null)
        {
            AIItemTexts.SetIcon(_itemIconSprite, _itemRecordInfo.spriteName);
            if (_itemNameLabel != null) _itemNameLabel.Text = AIItemTexts.Text(_itemRecordInfo.nameStringID);
        }
        // Example in the list: a default item held once shows the move mark but no sell mark, a
        // bought item held once shows both, and an item with amount 0 shows neither.
        bool movable = amount >= 1 && viewID != FLOATING_PANEL_VIEW_ID;
        _moveIcon?.SetActive(movable);
        _sellButtonObject?.SetActive(movable && _userItem?.isDefaultItem == false);
        return changed;
    }

    /// <summary>
    /// Leaves the drag flags alone. Afterwards IsNullTouchInfo is true, which makes a slot refuse a
    /// further drop from the same drag.
    /// </summary>
    public void ResetTouchInfo()
    {
        _touchInfo = null;
        _isPressed = false;
    }

    public bool IsNullTouchInfo() => _touchInfo == null;

    /// <summary>True while an item drag, not a scroll, is under way.</summary>
    public bool IsDragingItem() => _isDraggingItem && !_isDragScroll;

    public override void OnPress(bool isDown)
    {
        base.OnPress(isDown);
        // AIItemTouch.Press makes the same test, but leaving here also keeps right and middle
        // presses away from the scroll view.
        if (AIItemTouch.IsMouseButton(AIItemTouch.current)) return;
        _touchInfo = AIItemTouch.Press(_touchInfo, isDown, ref _isPressed, forgetOnRelease: false);
        _dragScrollView?.Press(isDown);
    }

    public override void OnDragStart()
    {
        base.OnDragStart();
        // A new drag starts undecided: the distance counts from zero, and neither flag is set
        // until OnDrag has classified it.
        dragMoveDistance = Vector2.Zero;
        _isDragScroll = false;
        _isDraggingItem = false;
    }

    public override void OnDrag(Vector2 delta)
    {
        base.OnDrag(delta);
        if (_isDragScroll)
        {
            _dragScrollView?.Drag(delta);
            return;
        }
        if (_isDraggingItem) return;
        // Small moves add up until Classify names a kind. Example: when sideways moves of 4 and
        // then 5 units are needed for a decision, the first call leaves at NONE and the second one
        // classifies 9.
        dragMoveDistance += delta;
        var kind = UIListLiftGesture.Classify(dragMoveDistance);
        if (kind == UIListLiftGesture.Kind.NONE) return;
        if (kind == UIListLiftGesture.Kind.LIFT)
        {
            // A refused lift sets no flag, so later moves go on adding up and the same drag can
            // still turn into a scroll.
            if (_userItem?.CanEquip() != true || !IsActiveAndEnabled || !AIItemTouch.IsOwn(_touchInfo)) return;
            AIItemTexts.ShowDragCard(_itemRecordInfo);
            _isDraggingItem = true;
            return;
        }
        _isDragScroll = true;
        // Passes on the whole distance and not just the last delta, so the list makes up the moves
        // held back while the drag was undecided: 9 units in the example above, not 5.
        _dragScrollView?.Drag(dragMoveDistance);
    }

    public override void OnDragEnd()
    {
        base.OnDragEnd();
        // Only a drag that lifted the item has shown the floating card; a scroll has nothing to
        // hide.
        if (_isDraggingItem && IsActiveAndEnabled && AIItemTouch.IsOwn(_touchInfo)) AIItemTexts.HideDragCard();
    }

    public override void OnDrop(SceneObject drop)
    {
        base.OnDrop(drop);
        // Here the dragged object is a slot that was let go over this card, which asks to put the
        // card's item in place of the slot's. Other objects are ignored.
        if (drop?.GetComponent<UIAIItemEquipSlotView>() is not { } slot) return;
        var hero = slot.GetCharacter();
        // Searched with the owner of the slot's hero, because _userItem of this card comes from
        // the local user.
        var owned = AIItemTexts.Owned(hero?.masterUser, dataIndex);
        var slots = hero?.equipmentMgr?.aiItemSlot;
        if (hero == null || slots == null || owned == null || owned.amount == 0) return;
        if (slots.IsEquip(owned.recordID))
        {
            AIItemTexts.Fade(AIItemTexts.ALREADY_EQUIPPED_STRING_ID);
            return;
        }
        // _userAIItem is what the slot last drew in RefreshUI; a slot drawn without an item has
        // nothing to replace.
        if (slot._userAIItem == null) return;
        // Copied so that the callback logs the place that was requested, whatever the slot view
        // shows by then. The log counts from 1: position 0 is written as slot 1.
        int position = slot.dataIndex;
        slots.RequestEquip(owned, position, () =>
        {
            EngineLog.Info("UILLAISLayoutAISettingBoard: equip " + owned.recordID + " slot " + (position + 1));
            AIItemTexts.Fade(AIItemTexts.REPLACED_STRING_ID);
            AIItemTexts.RefreshScreen();
        }, AIItemTexts.ShowError);
    }

    public override void OnClick()
    {
        base.OnClick();
        // The record is tested first, so a tap on a card without an item does not take the lock
        // and hold up the next tap.
        if (_itemRecordInfo == null || !UITouchBlocker.TryLock(AIItemTexts.TAP_GUARD_SECONDS)) return;
        UILayerLobbyAiSettingPopup.OpenPopup_Info(_itemRecordInfo.id, AIItemTexts.RefreshScreen, null);
    }
}

/// <summary>The recycling list of AI item cards under the slot row, filtered by the four category toggles.</summary>
public class UIAIItemInventoryView : Component
{
    public readonly List<Widget> anchorUpdateWidget = new();
    public UIWrapContentExtension? _wrapContent;
    public ScrollView? _itemScrollView;
    public UIAIItemView?[] _aiItemViewArray = Array.Empty<UIAIItemView?>();
    public readonly List<AIItemRecord.AIItemInfo> _aiItemList = new();
    /// <summary>
    /// Set by ResetData and cleared by UnInitialize; while it is false RefreshUI leaves without
    /// drawing.
    /// </summary>
    private bool _hasData;

    public IReadOnlyList<AIItemRecord.AIItemInfo> items => _aiItemList;

    /// <summary>Binds the list to its cards; the cards are the wrap content's children in order.</summary>
    public void Setup(ScrollView scrollView, UIWrapContentExtension wrapContent, UIAIItemView?[] cards)
    {
        _itemScrollView = scrollView;
        _wrapContent = wrapContent;
        _aiItemViewArray = cards;
        // The wrap content hands UpdateAIItemView the index of a child and the row it shows. That
        // index is used on the cards array as it is, so both have to be in the same order.
        _wrapContent.onInitializeItem = UpdateAIItemView;
        foreach (var card in cards)
            if (card != null) card._dragScrollView = scrollView;
    }

    public void ResetData(bool risk, bool boss, bool elite, bool standard)
    {
        // Refills the rows only; nothing is drawn until RefreshUI runs.
        _aiItemList.Clear();
        var table = GameData.instance.aiItemRecord;
        if (table != null)
        {
            var all = table.itemInfoDicEtor;
            while (all.MoveNext())
            {
                var info = all.Current.Value;
                // Each flag decides for its own category. An item of any other category stays in
                // the list whatever the toggles say.
                bool keep = info.cateogy switch
                {
                    AIItemCategoryType.RISK => risk,
                    AIItemCategoryType.STANDARD => standard,
                    AIItemCategoryType.ELITE => elite,
                    AIItemCategoryType.BOSS => boss,
                    _ => true,
                };
                if (keep) _aiItemList.Add(info);
            }
        }
        if (_wrapContent != null)
        {
            // Rows count from 0, so 12 kept items give the range 0 to 11, and an empty list gives
            // a maximum of -1.
            _wrapContent.minIndex = 0;
            _wrapContent.maxIndex = _aiItemList.Count - 1;
        }
        _hasData = true;
    }

    public void UpdateAIItemView(SceneObject item, int wrapIndex, int realIndex)
    {
        // A recycled card can be handed a row outside the list, for example row 12 when the items
        // fill 0 to 11; it is hidden instead of reading past the end.
        if (realIndex < 0 || realIndex >= _aiItemList.Count)
        {
            item.SetActive(false);
            return;
        }
        item.SetActive(true);
        // wrapIndex picks the card and realIndex the item: with 8 cards and 30 items, card 2 may
        // show row 10 after some scrolling.
        if (wrapIndex < 0 || wrapIndex >= _aiItemViewArray.Length || _aiItemViewArray[wrapIndex] is not { } card) return;
        int id = _aiItemList[realIndex].id;
        card.ResetData(id);
        card.SetNewNotice(id);
        card.RefreshUI();
    }

    public void RefreshUI(bool forcedReposition)
    {
        if (!_hasData || _wrapContent == null) return;
        // A forced pass puts the children and the scroll view back to the start before WrapContent
        // fills the cards, as needed when the filter has changed the rows. Otherwise the cards are
        // filled where they stand, so a changed amount does not move the list.
        if (forcedReposition)
        {
            _wrapContent.ResetChild();
            _wrapContent.Reset();
            _itemScrollView?.ResetPosition();
            _wrapContent.WrapContent();
        }
        else _RefillVisible();
    }

    /// <summary>Binds every card again to the row its place shows, without moving the list.</summary>
    private void _RefillVisible()
    {
        var children = _wrapContent!.children;
        for (int i = 0; i < children.Count; i++) UpdateAIItemView(children[i].Object, i, _wrapContent.RealIndexOf(children[i]));
    }

    public void UpdateAnchor()
    {
        foreach (var w in anchorUpdateWidget) w.UpdateAnchors();
    }

    public void ResetTouchInfo()
    {
        foreach (var card in _aiItemViewArray) card?.ResetTouchInfo();
    }

    public void UnInitialize()
    {
        // The cards are released while the array still holds them. Taking off the handler below
        // stops the wrap content from calling into the emptied list, and Setup and ResetData are
        // both needed before the view can draw again.
        foreach (var card in _aiItemViewArray) card?.UnInitialize();
        _aiItemViewArray = Array.Empty<UIAIItemView?>();
        _aiItemList.Clear();
        if (_wrapContent != null) _wrapContent.onInitializeItem = null;
        _wrapContent = null;
        _itemScrollView = null;
        _hasData = false;
    }

    /// <summary>
    /// An order the list does not apply itself: by category, then owned before not owned, then (both owned) bought
    /// items before defaults, more held first and the smaller id first.
    /// </summary>
    public static int SortAiItem(UserEquipmentAI? left, UserEquipmentAI? right)
    {
        // A missing item or record compares as equal, because there is no category or id to order
        // by.
        if (left?.recordInfo == null || right?.recordInfo == null) return 0;
        int byCategory = ((int)left.recordInfo.cateogy).CompareTo((int)right.recordInfo.cateogy);
        if (byCategory != 0) return byCategory;
        bool lo = left.amount > 0, ro = right.amount > 0;
        if (lo != ro) return lo ? -1 : 1;
        // lo and ro are equal here, so testing one is enough. When neither item is owned the id
        // alone decides, and being a default item plays no part.
        if (!lo) return left.recordID.CompareTo(right.recordID);
        if (left.isDefaultItem != right.isDefaultItem) return left.isDefaultItem ? 1 : -1;
        // The operands are swapped to put larger amounts first: left 3 and right 5 compare as 5 to
        // 3, a positive result, so the right item goes ahead.
        int byAmount = right.amount.CompareTo(left.amount);
        return byAmount != 0 ? byAmount : left.recordID.CompareTo(right.recordID);
    }
}

/// <summary>One of the four category toggles above the list.</summary>
public class UIAICategory : Component
{
    public Color _selectedLabelColor = Color.White, _unselectedLabelColor = AIItemTexts.Grey;
    public Color _selectedBGColor = Color.White, _unselectedBGColor = AIItemTexts.Grey;
    public Sprite? _bgSprite;
    public Label? _nameLabel;
    public Button? _inputTrigger;
    public AIItemCategoryType type = AIItemCategoryType.MAX;
    public bool isSelected;
    private Action<AIItemCategoryType>? _delegateOnClick;

    public void Initialize(AIItemCategoryType type, Action<AIItemCategoryType>? callback)
    {
        this.type = type;
        _delegateOnClick = callback;
        if (_nameLabel != null) _nameLabel.Text = AIItemTexts.Text(AIITemCategoryTypeConverter.GetStringID(type));
        if (_inputTrigger == null) return;
        // Cleared before adding, so a second Initialize does not leave two handlers that both
        // report one click.
        _inputTrigger.OnClick.Clear();
        // The callback and the type are read at the click and not now, so the handler does nothing
        // once UnInitialize has set the callback to null.
        _inputTrigger.OnClick.Add(() => _delegateOnClick?.Invoke(this.type));
    }

    public void SetSelect(bool flag)
    {
        // Stores and draws the state without calling the callback, so the caller can set a toggle
        // from its click handler without starting it again. Filtering the list stays with the
        // caller.
        isSelected = flag;
        if (_nameLabel != null) _nameLabel.Color = flag ? _selectedLabelColor : _unselectedLabelColor;
        if (_bgSprite != null) _bgSprite.Color = flag ? _selectedBGColor : _unselectedBGColor;
    }

    public void UnInitialize()
    {
        _inputTrigger?.OnClick.Clear();
        _delegateOnClick = null;
    }
}

/// <summary>The holder of the category toggles; it has no behaviour of its own.</summary>
public class UIAICategoryController : Component { }

/// <summary>The hero's scrolling row of AI item slots with an edge zone at each end that scrolls it during a drag.</summary>
public class UIAIItemEquipmentView : Component
{
    public enum ScrollDirection { NONE = 0, LEFT = 1, RIGHT = 2 }

    public ScrollView? _equipSlotScrollView;
    public Grid? _equipSlotAnchorGrid;
    public Label? _slotNameLabel;
    public SceneObject? _scrollerPanel;
    public UIViewBase? _dragScrollerLeft, _dragScrollerRight;
    public float _scrollSpeed = 1f;
    public UIAIItemEquipSlotView?[] _equipSlotViewArray = Array.Empty<UIAIItemEquipSlotView?>();
    /// <summary>
    /// While this is not NONE, OnUpdate works on the row in each frame. The edge zones set it;
    /// leaving a zone or UseEquipmentScrollController(false) clears it.
    /// </summary>
    public ScrollDirection _scrollDirection;

    public ScrollDirection scrollDirection => _scrollDirection;

    /// <summary>Binds the row to its slot views and edge zones; each slot's position is its place in the row.</summary>
    public void Setup(UIAIItemEquipSlotView?[] slots)
    {
        _equipSlotViewArray = slots;
        // Place i becomes the slot's dataIndex, which is also the position sent with its equip,
        // swap and unequip requests.
        for (int i = 0; i < slots.Length; i++) slots[i]?.Initialize(i);
        if (_dragScrollerLeft != null)
        {
            _dragScrollerLeft.OnDragOverView = (_, _) => _OnDragOverLeft();
            _dragScrollerLeft.OnDragOutView = _ => _OnDragOut();
        }
        if (_dragScrollerRight != null)
        {
            _dragScrollerRight.OnDragOverView = (_, _) => _OnDragOverRight();
            _dragScrollerRight.OnDragOutView = _ => _OnDragOut();
        }
    }

    public void _OnDragOverLeft() => _Enter(ScrollDirection.LEFT);
    public void _OnDragOverRight() => _Enter(ScrollDirection.RIGHT);
    public void _OnDragOut() => _scrollDirection = ScrollDirection.NONE;

    private void _Enter(ScrollDirection direction)
    {
        // The first zone entered keeps its direction until a drag-out clears it. Requiring the
        // floating panel keeps a drag without a lifted item from scrolling the row.
        if (_scrollDirection == ScrollDirection.NONE && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) _scrollDirection = direction;
    }

    public void ResetData(UserCharacter? hero)
    {
        // Only hands over the hero; the slots change on the screen with the next RefreshUI.
        foreach (var slot in _equipSlotViewArray) slot?.ResetData(hero);
    }

    public void RefreshUI(bool forcedReposition)
    {
        if (_slotNameLabel != null) _slotNameLabel.Text = StringRecord.Get(AIItemTexts.SLOT_ROW_STRING_ID);
        bool changed = false;
        // RefreshUI is called on each slot even after one has reported a change, because the call
        // also draws the slot.
        foreach (var slot in _equipSlotViewArray)
            if (slot != null && slot.RefreshUI()) changed = true;
        if (!forcedReposition && !changed) return;
        // A slot that appeared or vanished changes the layout, so the grid is laid out again
        // before the scroll view returns to its start. The touch states are dropped last, since
        // slots may have moved away from under the finger.
        _equipSlotAnchorGrid?.Reposition();
        _equipSlotScrollView?.ResetPosition();
        ResetTouchInfo();
    }

    public void ResetTouchInfo()
    {
        foreach (var slot in _equipSlotViewArray) slot?.ResetTouchInfo();
    }

    public void UseEquipmentScrollController(bool flag)
    {
        _scrollerPanel?.SetActive(flag);
        // Hiding the panel during a scroll might bring no drag-out call, so the direction is
        // cleared here as well; otherwise OnUpdate would go on moving the row.
        if (!flag) _scrollDirection = ScrollDirection.NONE;
    }

    protected override void OnUpdate()
    {
        if (_scrollDirection == ScrollDirection.NONE || _equipSlotScrollView == null) return;
        // a frame that had to pull the row back inside its bounds does not scroll it further
        var over = _equipSlotScrollView.ConstrainOffset();
        if (over.X != 0)
        {
            _equipSlotScrollView.RestrictWithinBounds(true);
            return;
        }
        // Multiplying by the frame time keeps the pace independent of the frame rate: a speed of
        // 300 and a frame of 0.02 give 6 units. RIGHT moves the content by -6, to the left, which
        // uncovers what lies beyond the right edge.
        float step = _scrollSpeed * Time.Delta;
        _equipSlotScrollView.MoveRelative(new Vector3(_scrollDirection == ScrollDirection.RIGHT ? -step : step, 0, 0));
    }

    public void UnInitialize()
    {
        foreach (var slot in _equipSlotViewArray) slot?.UnInitialize();
        _equipSlotViewArray = Array.Empty<UIAIItemEquipSlotView?>();
        if (_dragScrollerLeft != null) _dragScrollerLeft.UnInit();
        if (_dragScrollerRight != null) _dragScrollerRight.UnInit();
    }
}

/// <summary>One of a hero's AI item slots: the item in it, empty, or locked with the level that opens it.</summary>
public class UIAIItemEquipSlotView : UIViewBase
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    public Color _lockColor = AIItemTexts.LockRed;
    public SceneObject? _slotIndexPanel;
    public Label? _slotIndexLabel;
    public Sprite? _slotIndexBG;
    public SceneObject? _equipedSlot;
    public Sprite? _slotBGSprite, _iconSprite;
    public Label? _itemDescLabel, _itemNameLabel;
    public SceneObject? _emptySlot;
    public Label? _emptySlotLabel;
    public SceneObject? _lockSlot;
    public Label? _lockSlotLabel;
    private bool _isDragging, _isPressed;
    private int? _touchInfo;
    [Engine.Content.NonContent] public UserCharacter? _ownerCharacter;
    /// <summary>
    /// The item as of the last RefreshUI, read by UIAIItemView.OnDrop. The drag, drop and click
    /// handlers of this class ask _slots instead and so see the hero's current state.
    /// </summary>
    [Engine.Content.NonContent] public AIItemRecord.AIItemInfo? _userAIItem;
    private readonly StringBuilderBinder _sbbSlotIndex = new(5);
    private readonly StringBuilderBinder _sbbUnlockConditionString = new(100);

    public bool isDraggingSlot => _isDragging;

    /// <summary>
    /// Null as soon as the hero, its equipment manager or the slots are missing. isLock reports
    /// that as locked, and the handlers below refuse to act on it.
    /// </summary>
    private UserCharacterEquipmentAIItemSlot? _slots => _ownerCharacter?.equipmentMgr?.aiItemSlot;

    public bool isLock => _slots?.IsLock(dataIndex) ?? true;

    public void Initialize(int slotIndex)
    {
        Init();
        viewID = slotIndex;
        dataIndex = slotIndex;
        viewType = ViewType.SLOT;
    }

    public void ResetData(UserCharacter? hero) => _ownerCharacter = hero;

    public UserCharacter? GetCharacter() => _ownerCharacter;

    public bool RefreshUI()
    {
        var slots = _slots;
        // The row may have more views than the hero has slots: with slotMax 5, views 0 to 4 are
        // drawn and view 5 is hidden.
        if (_ownerCharacter == null || slots == null || dataIndex >= slots.slotMax)
        {
            bool wasShown = Object.ActiveSelf;
            Object.SetActive(false);
            return wasShown;
        }
        _userAIItem = slots[dataIndex];
        bool changed = false;
        if (!Object.ActiveSelf)
        {
            Object.SetActive(true);
            changed = true;
        }
        bool locked = slots.IsLock(dataIndex);
        // Exactly one of the three states is shown: a lock comes before an item, and an unlocked
        // slot is either equipped or empty.
        _equipedSlot?.SetActive(!locked && _userAIItem != null);
        _emptySlot?.SetActive(!locked && _userAIItem == null);
        _lockSlot?.SetActive(locked);
        if (locked)
        {
            if (_lockSlotLabel != null) _lockSlotLabel.SetText(UnlockCondition(), false);
            // In the factory's layout the description is not a child of the three state panels, so
            // hiding those does not hide it; without this the text of an earlier item would stay.
            if (_itemDescLabel != null) _itemDescLabel.Text = string.Empty;
        }
        else if (_userAIItem != null)
        {
            if (_itemDescLabel != null) _itemDescLabel.Text = AIItemTexts.Text(_userAIItem.aiDescriptionStringID);
            AIItemTexts.SetIcon(_iconSprite, _userAIItem.spriteName);
            if (_itemNameLabel != null) _itemNameLabel.Text = AIItemTexts.Text(_userAIItem.nameStringID);
        }
        else
        {
            if (_emptySlotLabel != null) _emptySlotLabel.Text = StringRecord.Get(AIItemTexts.EMPTY_SLOT_STRING_ID);
            if (_itemDescLabel != null) _itemDescLabel.Text = string.Empty;
        }
        // a locked slot keeps its number, drawn in the lock colour below
        if (!locked) _slotIndexPanel?.SetActive(true);
        if (_slotIndexPanel?.ActiveSelf == true && _slotIndexLabel != null)
        {
            _sbbSlotIndex.Clear().Append(dataIndex + 1);
            _slotIndexLabel.SetText(_sbbSlotIndex.sharedString, false);
        }
        // White is set as well as the lock colour, so that a slot which has been unlocked loses
        // its old tint.
        var tint = locked ? _lockColor : Color.White;
        if (_slotBGSprite != null) _slotBGSprite.Color = tint;
        if (_slotIndexLabel != null) _slotIndexLabel.Color = tint;
        if (_slotIndexBG != null) _slotIndexBG.Color = tint;
        return changed;
    }

    /// <summary>The level a locked slot waits for: the hero's for the first marks, the player's after them.</summary>
    public string UnlockCondition()
    {
        _sbbUnlockConditionString.Clear();
        var table = GameData.instance.aiItemRecord;
        if (table == null || dataIndex < table.slotDefault) return _sbbUnlockConditionString.sharedString;
        // Example with slotDefault 2, hero marks 20 and 40 and one player mark 30: slot 3 gives k
        // = 1 and, for a hero of level 25, the hero text with 40. Slot 4 gives k = 2, which is
        // past the hero marks, so j = 0 and a player of level 10 gets the player text with 30.
        int k = dataIndex - table.slotDefault;
        var heroMarks = table.slotUnlockCondition?.characterLevels ?? Array.Empty<int>();
        var userMarks = table.slotUnlockCondition?.userLevels ?? Array.Empty<int>();
        if (k < heroMarks.Length && (_ownerCharacter?.level ?? 0) < heroMarks[k])
            _sbbUnlockConditionString.Append(StringRecord.Get(AIItemTexts.HERO_LEVEL_STRING_ID)).Append(' ').Append(heroMarks[k]);
        else
        {
            // j is negative when k points to a hero mark already reached; no text is added then,
            // and the result stays empty.
            int j = k - heroMarks.Length;
            int playerLevel = _ownerCharacter?.masterUser?.userLevel ?? 0;
            if (j >= 0 && j < userMarks.Length && playerLevel < userMarks[j])
                _sbbUnlockConditionString.Append(StringRecord.Get(AIItemTexts.PLAYER_LEVEL_STRING_ID)).Append(' ').Append(userMarks[j]);
        }
        return _sbbUnlockConditionString.sharedString;
    }

    public void ResetTouchInfo()
    {
        // Clears the drag flag too, unlike the same method of the card, so the slot can start a
        // new drag after the row was laid out again.
        _touchInfo = null;
        _isPressed = false;
        _isDragging = false;
    }

    public bool isTouchInfo() => _touchInfo != null;

    public override void OnPress(bool isDown)
    {
        base.OnPress(isDown);
        _touchInfo = AIItemTouch.Press(_touchInfo, isDown, ref _isPressed, forgetOnRelease: false);
    }

    public override void OnDragStart()
    {
        base.OnDragStart();
        AIItemTouch.StartSlotDrag(ref _isDragging, IsActiveAndEnabled, _touchInfo, _ownerCharacter == null ? null : _slots?[dataIndex]);
    }

    public override void OnDragEnd()
    {
        base.OnDragEnd();
        AIItemTouch.EndSlotDrag(ref _isDragging, IsActiveAndEnabled, _touchInfo);
    }

    public override void OnDrop(SceneObject drop)
    {
        base.OnDrop(drop);
        // IsDragingItem keeps out a card that was only scrolling the list. Its touch is cleared
        // before the request, so the same drag cannot drop the item a second time.
        if (drop?.GetComponent<UIAIItemView>() is { } card && card.IsDragingItem() && !card.IsNullTouchInfo())
        {
            card.ResetTouchInfo();
            _DropItem(card.dataIndex);
            return;
        }
        // Letting a slot go over itself is no swap, hence the comparison with this.
        if (drop?.GetComponent<UIAIItemEquipSlotView>() is { } other && other != this && other.isTouchInfo())
        {
            other.ResetTouchInfo();
            _DropSlot(other);
        }
    }

    private void _DropItem(int recordID)
    {
        var slots = _slots;
        var owned = AIItemTexts.Owned(_ownerCharacter?.masterUser, recordID);
        // -1 is the dataIndex of a card without an item. The item also has to belong to the owner
        // of this slot's hero, and the slot has to be open.
        if (recordID == -1 || slots == null || owned == null || slots.IsLock(dataIndex)) return;
        if (slots.IsEquip(recordID))
        {
            AIItemTexts.Fade(AIItemTexts.ALREADY_EQUIPPED_STRING_ID);
            return;
        }
        int position = dataIndex;
        // Read before the request, because the slot is already filled when the callback chooses
        // between the equipped and the replaced text.
        bool empty = slots.IsEmpty(position);
        if (empty) _newItems.RemoveAIEquipNo(recordID);
        slots.RequestEquip(owned, position, () =>
        {
            EngineLog.Info("UILLAISLayoutAISettingBoard: equip " + recordID + " slot " + (position + 1));
            AIItemTexts.Fade(empty ? AIItemTexts.EQUIPPED_STRING_ID : AIItemTexts.REPLACED_STRING_ID);
            AIItemTexts.RefreshScreen();
        }, AIItemTexts.ShowError);
    }

    private void _DropSlot(UIAIItemEquipSlotView dragged)
    {
        var slots = _slots;
        if (slots == null || dragged._ownerCharacter != _ownerCharacter) return;
        // Both places have to be open and the dragged one has to hold an item, but this slot may
        // be empty. Example: slot 0 dropped on slot 2 sends positions 0 and 2 and is logged as
        // swap 1 3.
        if (slots.IsLock(dataIndex) || slots.IsLock(dragged.dataIndex) || slots.IsEmpty(dragged.dataIndex)) return;
        int a = dragged.dataIndex, b = dataIndex;
        slots.RequestEquipSwap(a, b, () =>
        {
            EngineLog.Info("UILLAISLayoutAISettingBoard: swap " + (a + 1) + " " + (b + 1));
            AIItemTexts.RefreshScreen();
        }, AIItemTexts.ShowError);
    }

    public override void OnClick()
    {
        base.OnClick();
        OnClickItem();
    }

    /// <summary>Asks, through the unequip popup, to take the slot's item out; the background calls it for a slot dropped on it.</summary>
    public void OnClickItem()
    {
        if (!_CanUnequip()) return;
        // When the background calls this for a dropped slot, the drag card may still be up, so it
        // is closed before the popup opens.
        _lobbyFrame.CloseFloatingPanel();
        _OpenUnequip(showFade: true);
    }

    public void _OnClickDelete()
    {
        // Goes the same way as OnClickItem but leaves the floating panel alone and shows no fade
        // text on success.
        if (_CanUnequip()) _OpenUnequip(showFade: false);
    }

    private bool _CanUnequip() => _ownerCharacter != null && _slots is { } s && !s.IsLock(dataIndex) && !s.IsEmpty(dataIndex);

    private void _OpenUnequip(bool showFade)
    {
        // The null-forgiving marks rely on _CanUnequip, which both callers ask first. Item,
        // position and slots are captured when the popup opens, so the request concerns the item
        // the popup named even if this view has been given another hero since.
        var item = _slots![dataIndex]!;
        int position = dataIndex;
        var slots = _slots;
        UILayerLobbyAiSettingPopup.OpenPopup_Unequip(item.id, position, () => slots.RequestUnequip(item, position, () =>
        {
            EngineLog.Info("UILLAISLayoutAISettingBoard: unequip " + item.id + " slot " + (position + 1));
            if (showFade) AIItemTexts.Fade(AIItemTexts.UNEQUIPPED_STRING_ID);
            AIItemTexts.RefreshScreen();
        }, AIItemTexts.ShowError), null);
    }

    public void UnInitialize()
    {
        UnInit();
        _ownerCharacter = null;
        _userAIItem = null;
        _touchInfo = null;
        _sbbSlotIndex.Clear();
        _sbbUnlockConditionString.Clear();
    }
}

/// <summary>A handle that drags the item in slot <c>dataIndex</c> of its hero; reached only through the templates.</summary>
public class UIAIItemEquipedSlotDragView : UIViewBase
{
    [Engine.Content.NonContent] public UserCharacter? _ownerCharacter;
    private bool _isDragging, _isPressed;
    private int? _touchInfo;

    public void Initialize(int slotIndex)
    {
        Init();
        dataIndex = slotIndex;
    }

    public void ResetData(UserCharacter? hero) => _ownerCharacter = hero;

    public void UnInitialize()
    {
        UnInit();
        _ownerCharacter = null;
        _touchInfo = null;
    }

    public override void OnPress(bool isDown)
    {
        base.OnPress(isDown);
        // Unlike cards and slots, the handle forgets its touch on release, so StartSlotDrag
        // refuses it until a new press comes.
        _touchInfo = AIItemTouch.Press(_touchInfo, isDown, ref _isPressed, forgetOnRelease: true);
    }

    public override void OnDragStart()
    {
        base.OnDragStart();
        // The item is read from the hero's slots when the drag starts; without a hero the result
        // is null and no drag begins.
        AIItemTouch.StartSlotDrag(ref _isDragging, IsActiveAndEnabled, _touchInfo, _ownerCharacter?.equipmentMgr?.aiItemSlot?[dataIndex]);
    }

    public override void OnDragEnd()
    {
        base.OnDragEnd();
        AIItemTouch.EndSlotDrag(ref _isDragging, IsActiveAndEnabled, _touchInfo);
    }
}

/// <summary>Builds the card and slot widgets in the house look.</summary>
public static class AIItemViewFactory
{
    public const int CARD_W = 130, CARD_H = 180;
    public const int SLOT_W = 180, SLOT_H = 130;

    /// <summary>
    /// Returns a card with empty texts and no item: Initialize, the list's Setup and ResetData
    /// still have to run. It takes up depth to depth + 4, which neighbours at the same place have
    /// to leave free.
    /// </summary>
    public static UIAIItemView Card(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, CARD_W, CARD_H, depth, LobbyWidgets.Dark);
        // The back is the touch area and carries the view component; its children only show
        // pictures and texts.
        back.AcceptsPointer = true;
        var p = back.Placement;
        var view = back.Object.AddComponent<UIAIItemView>();
        view._boarderSprite = LobbyWidgets.Sprite(p, "Border", "cardframe", 0, 0, CARD_W, CARD_H, depth + 1, null);
        view._itemIconSprite = LobbyWidgets.Sprite(p, "Icon", "gem", 0, 42, 56, 56, depth + 2, null, SpriteType.Simple);
        view._itemNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -6, CARD_W - 10, 20, depth + 3, bold: true);
        view._itemDescLabel = LobbyWidgets.Label(p, "Description", string.Empty, 11, LobbyWidgets.Secondary, 0, -46, CARD_W - 12, 48, depth + 3);
        // Offsets count from the card's centre: CARD_H / 2 - 14 is 76, close to the upper edge at
        // 90, and the move mark's -CARD_W / 2 + 14 is -51, close to the left edge at -65.
        view._itemAmountLabel = LobbyWidgets.Label(p, "Amount", string.Empty, 13, LobbyWidgets.Text, 30, CARD_H / 2f - 14, 64, 20, depth + 3, bold: true, alignment: TextAlignment.Right);
        view._moveIcon = LobbyWidgets.Label(p, "Move", "^", 16, LobbyWidgets.Gold, -CARD_W / 2f + 14, CARD_H / 2f - 14, 20, 20, depth + 3, bold: true).Object;
        view._sellButtonObject = LobbyWidgets.Sprite(p, "SellMark", "coin", -CARD_W / 2f + 14, -CARD_H / 2f + 14, 18, 18, depth + 3, null, SpriteType.Simple).Object;
        view._newObject = LobbyWidgets.Sprite(p, "New", "reddot", CARD_W / 2f - 10, -CARD_H / 2f + 10, 12, 12, depth + 4, null).Object;
        // Stays off until SetNewNotice has asked INewItems about the bound item.
        view._newObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The slot has no position until the row's Setup calls Initialize, and no hero until
    /// ResetData. Its widgets take up depth to depth + 3.
    /// </summary>
    public static UIAIItemEquipSlotView Slot(Placement parent, string name, float x, float y, int depth)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "card", x, y, SLOT_W, SLOT_H, depth, LobbyWidgets.Dark);
        bg.AcceptsPointer = true;
        var p = bg.Placement;
        var view = bg.Object.AddComponent<UIAIItemEquipSlotView>();
        view._slotBGSprite = LobbyWidgets.Sprite(p, "Frame", "cardframe", 0, 0, SLOT_W, SLOT_H, depth + 1, null);
        // Works out to -74 and 49 from the slot's centre, near the upper left corner. The number
        // sits on its own node so that it can stay visible in all three states.
        var index = LobbyWidgets.Node(p, "Index", -SLOT_W / 2f + 16, SLOT_H / 2f - 16);
        view._slotIndexPanel = index;
        view._slotIndexBG = LobbyWidgets.Sprite(index.Placement, "Disc", "button2", 0, 0, 26, 26, depth + 2, null);
        view._slotIndexLabel = LobbyWidgets.Label(index.Placement, "Number", string.Empty, 14, LobbyWidgets.Text, 0, 0, 24, 22, depth + 3, bold: true);
        // Equipped, Empty and Lock are plain nodes that group the widgets of one state, so
        // RefreshUI can switch a state with a single SetActive.
        var equipped = LobbyWidgets.Node(p, "Equipped");
        view._equipedSlot = equipped;
        view._iconSprite = LobbyWidgets.Sprite(equipped.Placement, "Icon", "gem", -52, 0, 52, 52, depth + 2, null, SpriteType.Simple);
        view._itemNameLabel = LobbyWidgets.Label(equipped.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 32, 30, 104, 20, depth + 3, bold: true);
        view._itemDescLabel = LobbyWidgets.Label(p, "Description", string.Empty, 11, LobbyWidgets.Secondary, 32, -14, 104, 60, depth + 3);
        var empty = LobbyWidgets.Node(p, "Empty");
        view._emptySlot = empty;
        LobbyWidgets.Sprite(empty.Placement, "Plus", "plus", 0, 10, 36, 36, depth + 2, null);
        view._emptySlotLabel = LobbyWidgets.Label(empty.Placement, "Label", string.Empty, 13, LobbyWidgets.Secondary, 0, -30, SLOT_W - 20, 20, depth + 3);
        var locked = LobbyWidgets.Node(p, "Lock");
        view._lockSlot = locked;
        LobbyWidgets.Sprite(locked.Placement, "LockMark", "lockbody", 0, 12, 36, 36, depth + 2, null);
        view._lockSlotLabel = LobbyWidgets.Label(locked.Placement, "Label", string.Empty, 13, LobbyWidgets.Secondary, 0, -30, SLOT_W - 20, 20, depth + 3, bold: true);
        return view;
    }
}
