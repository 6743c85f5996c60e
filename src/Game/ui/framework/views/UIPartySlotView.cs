using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.App;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// The six party slots and the friend-supporter slot of a map-info step. A slot tap, a slot dragged away and a slot
/// dropped on another are reported to the owner; a drop of one slot on another swaps them through the party model.
/// Only the touch that began a drag may end it, so a second finger cannot drop someone else's hero. A card of the
/// hero list dropped on a slot puts that hero there when the owner tells which hero a list position holds.
/// </summary>
public sealed class UIPartySlotView
{
    public enum TouchState { NORMAL = 0, START = 1, END = 2, REQUEST = 3 }

    public const int SLOT_COUNT = 7;
    public const int SOUND_DROP = 60;

    public sealed class Slot
    {
        public UIViewBase view = null!;
        public HeroPortraitView? portrait;
        public Label? nameLabel;
        public Label? overallLabel;
        public Label? emptyLabel;
        public Sprite? leaderMark;
        public Sprite? bonusMark;
        public Sprite? highlight;
    }

    private readonly Slot?[] _slots = new Slot?[SLOT_COUNT];
    private readonly StringBuilderBinder[] _overallSBB = new StringBuilderBinder[SLOT_COUNT];

    /// <summary>The touch that sends the events: the toolkit's current one; a test of fingers puts its own in its place.</summary>
    [Seam("ui/framework", Optional = "the toolkit's current touch; a test of fingers puts its own in its place")]
    public static Func<GuiTouch?> currentTouch = static () => GuiInput.CurrentTouch;

    /// <summary>The lobby's 3D party is moving its camera: slots take no drag or drop meanwhile.</summary>
    [Seam("lobby")]
    public static Func<bool> is3DMoving = null!;

    /// <summary>A tutorial guide that must not be interrupted by a slot tap (buying a hero ticket, choosing a hero) runs.</summary>
    [Seam("features/tutorial")]
    public static Func<bool> isSlotGuideRunning = null!;

    /// <summary>The party edits a drop turns into, and the picture a dragged slot's hero shows, as the party editor makes them.</summary>
    public interface IPartySlotEditor
    {
        /// <summary>The owned hero at a position of the shown hero list; none for an unowned card or a position past it.</summary>
        UserCharacter? HeroAt(int listIndex_);
        void ListToSlot(int listIndex_, UserPartySlotType slot_, Action<int> onSuccess_, Action<Net.ClientErrorType, int> onFail_);
        void SlotToSlot(UserPartySlotType target_, UserPartySlotType dropped_, Action<int> onSuccess_, Action<Net.ClientErrorType, int> onFail_);
        /// <summary>The hero follows the finger in its shown skin.</summary>
        void ShowDragPicture(UserCharacter hero_);
    }

    [Seam("features/team")]
    public static IPartySlotEditor editor = null!;

    public SceneObject Object { get; }
    public TouchState touchState { get; private set; } = TouchState.NORMAL;
    public int recordedTouch { get; private set; } = -1;

    public Action<int>? onClickSlot;
    public Action<int>? onDragSlot;
    /// <summary>A swap succeeded; given the party index of the changed party.</summary>
    public Action<int>? onDragEndSlot;
    public Action<UIViewBase, UIViewBase>? onDragOver;
    public Action<UIViewBase>? onDragOut;
    public Action<UIViewBase, bool>? onPress;
    /// <summary>The hero at a position of the open hero list; without it a list card dropped on a slot does nothing.</summary>
    public Func<int, UserCharacter?>? listHeroAt;
    private UserParty? _shownParty;
    /// <summary>Where a swap failure is shown; the standard error popup unless the owner wants otherwise.</summary>
    public Action<Net.ClientErrorType, int> onFail = static (kind, code) => Net.ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);

    public UIPartySlotView(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        for (int i = 0; i < SLOT_COUNT; i++) _overallSBB[i] = new StringBuilderBinder(8);
        for (int i = 0; i < 3; i++) _slots[i] = _MakeSlot(p, i, -220 + i * 220, 40, 190, 150, 96, depth_);
        for (int i = 0; i < 3; i++) _slots[3 + i] = _MakeSlot(p, 3 + i, -220 + i * 220, -100, 150, 90, 56, depth_);
        // the friend's slot stands right of the third main slot with a gap, not over it
        _slots[6] = _MakeSlot(p, 6, 382, -30, 120, 130, 72, depth_);
    }

    private Slot _MakeSlot(Placement parent_, int slot_, float x_, float y_, int w_, int h_, int portrait_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, "Slot" + slot_, "panel", x_, y_, w_, h_, depth_, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var s = new Slot { view = back.Object.AddComponent<UIViewBase>() };
        s.view.viewType = UIViewBase.ViewType.SLOT;
        s.view.dataIndex = slot_;
        s.view.viewID = slot_;
        s.view.OnClickView = _OnClickSlot;
        s.view.OnDragStartView = _OnDragStart;
        s.view.OnDropView = _OnDrop;
        s.view.OnDragEndView = _OnDragEnd;
        s.view.OnDragOverView = (v, d) => onDragOver?.Invoke(v, d);
        s.view.OnDragOutView = v => onDragOut?.Invoke(v);
        s.view.OnPressView = (v, down) => onPress?.Invoke(v, down);
        var bp = back.Placement;
        s.highlight = LobbyWidgets.Sprite(bp, "Highlight", "cardframe", 0, 0, w_ + 8, h_ + 8, depth_ + 5, LobbyWidgets.Cyan);
        s.highlight.Object.SetActive(false);
        s.portrait = new HeroPortraitView(bp, "Portrait", 0, h_ / 2f - portrait_ / 2f - 6, portrait_, depth_ + 1);
        s.nameLabel = LobbyWidgets.Label(bp, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -h_ / 2f + 24, w_ - 8, 18, depth_ + 4, bold: true);
        s.overallLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 13, LobbyWidgets.Gold, 0, -h_ / 2f + 9, w_ - 8, 16, depth_ + 4);
        s.emptyLabel = LobbyWidgets.Label(bp, "Empty", slot_ == (int)UserPartySlotType.FIREND_1 ? "+" : "-", 30, LobbyWidgets.Secondary, 0, 0, w_, h_, depth_ + 4, bold: true);
        if (slot_ == (int)UserPartySlotType.MAIN_1)
            s.leaderMark = LobbyWidgets.Sprite(bp, "Leader", "disc", -w_ / 2f + 14, h_ / 2f - 14, 20, 20, depth_ + 6, LobbyWidgets.Gold, SpriteType.Simple);
        if (slot_ <= (int)UserPartySlotType.MAIN_3)
        {
            s.bonusMark = LobbyWidgets.Sprite(bp, "Bonus", "disc", w_ / 2f - 14, h_ / 2f - 14, 18, 18, depth_ + 6, Color.FromHex("7CFC8A"), SpriteType.Simple);
            s.bonusMark.Object.SetActive(false);
        }
        return s;
    }

    public Slot? GetSlot(int slot_) => slot_ >= 0 && slot_ < SLOT_COUNT ? _slots[slot_] : null;

    /// <summary>A party slot's view, the friend supporter's for <see cref="UserPartySlotType.FIREND_1"/>; none past it.</summary>
    public Slot? GetCharacterSlot(UserPartySlotType slot_) => slot_ == UserPartySlotType.MAX ? null : GetSlot((int)slot_);

    private void _OnClickSlot(UIViewBase view_)
    {
        if (isSlotGuideRunning()) return;
        onClickSlot?.Invoke(view_.dataIndex);
    }

    /// <summary>Draws the party's heroes with their overall in this party, the leader in slot 0, and the chosen friend supporter.</summary>
    public void SetView(UserParty? party_)
    {
        _shownParty = party_;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var s = _slots[i];
            if (s == null) continue;
            UserCharacter? hero = null;
            if (i == (int)UserPartySlotType.FIREND_1)
                hero = UserManager.Instance.localUser?.GetFriendSupporterCharacter();
            else if (party_ != null)
                hero = party_.GetUserCharacterBySlot((UserPartySlotType)i);
            _Draw(s, i, hero, party_);
        }
    }

    private void _Draw(Slot s_, int index_, UserCharacter? hero_, UserParty? party_)
    {
        bool has = hero_ != null;
        _Show(s_.portrait?.Object, has);
        _Show(s_.nameLabel?.Object, has);
        _Show(s_.overallLabel?.Object, has);
        _Show(s_.emptyLabel?.Object, !has);
        if (hero_ == null) return;
        s_.portrait?.Set(hero_.GetShowSkinID(), hero_.tier);
        var skin = UserData.Skin(hero_.GetShowSkinID());
        if (s_.nameLabel != null) s_.nameLabel.Text = skin == null ? hero_.heroRecordID.ToString() : StringRecord.Get(skin.NameID);
        if (s_.overallLabel == null || party_ == null) return;
        var sbb = _overallSBB[index_];
        sbb.Clear().Append((int)MathF.Round(hero_.GetOverallOnParty(party_.partyIndex), MidpointRounding.ToEven));
        s_.overallLabel.SetText(sbb.sharedString, false);
    }

    public void SetHighlight(int slot_, bool on_)
    {
        if (GetSlot(slot_)?.highlight is { } h) _Show(h.Object, on_);
    }

    public void SetBonusMark(int slot_, bool on_)
    {
        if (GetSlot(slot_)?.bonusMark is { } b) _Show(b.Object, on_);
    }

    /// <summary>The touch of a drag in progress counts; any other finger's drop or step is ignored.</summary>
    public bool IsRecordedTouch() => recordedTouch == -1 || recordedTouch == (currentTouch()?.Id ?? -1);

    /// <summary>A card dragged out of the hero list: that touch owns the drag from now on.</summary>
    public void RecordTouch()
    {
        recordedTouch = (currentTouch()?.Id ?? -1);
        touchState = TouchState.START;
    }

    /// <summary>The drag of the recorded touch moves on (ended, or its drop sent as a request).</summary>
    public void SetTouchState(TouchState state_) => touchState = state_;

    public void ResetTouchInfo()
    {
        recordedTouch = -1;
        touchState = TouchState.NORMAL;
    }

    private void _OnDragStart(UIViewBase view_)
    {
        // a new drag is taken only when none is in progress, and not while the 3D party turns
        if (is3DMoving() || recordedTouch != -1 && touchState != TouchState.END) return;
        RecordTouch();
        if (view_.dataIndex >= (int)UserPartySlotType.FIREND_1) return;
        var party = _shownParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) is { } hero) editor.ShowDragPicture(hero);
        onDragSlot?.Invoke(view_.dataIndex);
    }

    /// <summary>The drag's own finger let go: the drag is over (a new one may start) and its picture goes.</summary>
    private void _OnDragEnd(UIViewBase view_)
    {
        if (is3DMoving() || recordedTouch == -1 && touchState == TouchState.NORMAL || !IsRecordedTouch()) return;
        touchState = TouchState.END;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
    }

    private void _OnDrop(UIViewBase target_, UIViewBase dropped_)
    {
        if (!IsRecordedTouch() || is3DMoving()) return;
        if (dropped_.viewType == UIViewBase.ViewType.LIST)
        {
            _OnDropFromList(target_.dataIndex, dropped_.dataIndex);
            return;
        }
        // slots swap only while the hero list is out, as the party editor takes them
        if (dropped_.viewType != UIViewBase.ViewType.SLOT || !LobbyHeroList.isShown()) return;
        int a = dropped_.dataIndex, b = target_.dataIndex;
        if (a == b || a >= (int)UserPartySlotType.FIREND_1 || b >= (int)UserPartySlotType.FIREND_1 || a < 0 || b < 0) return;
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (mgr == null) return;
        // a swap with nothing in the dragged slot sends nothing; the drag is over all the same
        if ((_shownParty ?? mgr.currentParty)?.GetUserCharacterBySlot((UserPartySlotType)a) == null)
        {
            ResetTouchInfo();
            return;
        }
        touchState = TouchState.REQUEST;
        AudioFacade.instance.Play(SOUND_DROP);
        UILayerWaiting.Show();
        editor.SlotToSlot((UserPartySlotType)b, (UserPartySlotType)a, index_ => _OnChanged(mgr, index_), _OnChangeFailed);
    }

    private void _OnDropFromList(int slot_, int listIndex_)
    {
        if (slot_ < 0 || slot_ >= (int)UserPartySlotType.FIREND_1) return;
        // an unowned card dropped on a slot sends nothing, and the drag is over
        if ((listHeroAt ?? editor.HeroAt)(listIndex_) == null)
        {
            ResetTouchInfo();
            return;
        }
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (mgr == null) return;
        touchState = TouchState.REQUEST;
        AudioFacade.instance.Play(SOUND_DROP);
        UILayerWaiting.Show();
        editor.ListToSlot(listIndex_, (UserPartySlotType)slot_, index_ => _OnChanged(mgr, index_), _OnChangeFailed);
    }

    private void _OnChanged(UserPartyMgr mgr_, int partyIndex_)
    {
        UILayerWaiting.Hide();
        SetView(mgr_.currentParty);
        if (mgr_.currentParty is { } party)
        {
            var line = new System.Text.StringBuilder("UIPartySlotView: party ").Append(partyIndex_).Append(' ');
            for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++)
                line.Append(i == 0 ? "" : i == (int)UserPartySlotType.SUPPORT_1 ? "/" : ",").Append(Math.Max(0, party.GetHeroRecordIDBySlot((UserPartySlotType)i)));
            EngineLog.Info(line.ToString());
        }
        // the card list marks the party's heroes: it follows the change
        if (LobbyHeroList.isShown()) LobbyHeroList.refresh();
        ResetTouchInfo();
        onDragEndSlot?.Invoke(partyIndex_);
    }

    private void _OnChangeFailed(Net.ClientErrorType kind_, int code_)
    {
        UILayerWaiting.Hide();
        ResetTouchInfo();
        onFail(kind_, code_);
    }

    private static void _Show(SceneObject? object_, bool show_)
    {
        if (object_ != null && object_.ActiveSelf != show_) object_.SetActive(show_);
    }
}
