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
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.ITeamList _teamList => ContractRegistry.Get<Game.Contracts.ITeamList>();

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
        /// <summary>The slot's card face, which a main slot's wave-ticket mark covers.</summary>
        public Sprite? back;
        public IHeroCardIndicator? waveTicketIndicator;
    }

    /// <summary>The six party slots, element i for party slot i.</summary>
    public readonly Slot?[] characterSlotViews = new Slot?[(int)UserPartySlotType.FIREND_1];
    /// <summary>The friend supporter's slot.</summary>
    public Slot? companionCharacterSlotView;
    private readonly StringBuilderBinder[] _overallSBB = new StringBuilderBinder[SLOT_COUNT];

    /// <summary>The touch that sends the events: the toolkit's current one; a test of fingers puts its own in its place.</summary>
    [Seam("ui/framework", Optional = "the toolkit's current touch; a test of fingers puts its own in its place")]
    public static Func<GuiTouch?> currentTouch = static () => GuiInput.CurrentTouch;

    /// <summary>The lobby's 3D party is moving its camera: slots take no drag or drop meanwhile.</summary>
    [Seam("lobby")]
    public static Func<bool> is3DMoving = null!;

    public SceneObject Object { get; }
    private GuiTouch? _touchInfo;
    public TouchState touchStateInfo { get; private set; } = TouchState.NORMAL;

    /// <summary>A slot was tapped: its slot, 6 for the friend supporter's.</summary>
    public Action<int>? delegateOnClickCharacterSlot;
    /// <summary>A slot's hero was lifted: its slot.</summary>
    public Action<int>? delegateOnDragStartCharacterSlot;
    /// <summary>A change succeeded; given the party index of the changed party.</summary>
    public Action<int>? delegateOnDragEndCharacterSlot;
    public Action<UIViewBase, UIViewBase>? onDragOver;
    public Action<UIViewBase>? onDragOut;
    public Action<UIViewBase, bool>? onPress;
    private UserParty? _userParty;
    /// <summary>Where a change's failure is shown; the standard error popup unless the owner wants otherwise.</summary>
    public Action<Net.ClientErrorType, int> onFail = static (kind, code) => Net.ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, true);

    public UIPartySlotView(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        for (int i = 0; i < SLOT_COUNT; i++) _overallSBB[i] = new StringBuilderBinder(8);
        for (int i = 0; i < 3; i++) characterSlotViews[i] = _MakeSlot(p, i, -220 + i * 220, 40, 190, 150, 96, depth_);
        for (int i = 0; i < 3; i++) characterSlotViews[3 + i] = _MakeSlot(p, 3 + i, -220 + i * 220, -100, 150, 90, 56, depth_);
        // the friend's slot stands right of the third main slot with a gap, not over it
        companionCharacterSlotView = _MakeSlot(p, (int)UserPartySlotType.FIREND_1, 382, -30, 120, 130, 72, depth_);
    }

    private Slot _MakeSlot(Placement parent_, int slot_, float x_, float y_, int w_, int h_, int portrait_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, "Slot" + slot_, "panel", x_, y_, w_, h_, depth_, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var s = new Slot { view = back.Object.AddComponent<UIViewBase>(), back = back };
        s.view.viewType = UIViewBase.ViewType.SLOT;
        s.view.dataIndex = s.view.viewID = slot_;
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

    /// <summary>Binds every slot's taps and drags; the placing layout calls it once it has built the widget.</summary>
    public void Init()
    {
        for (int i = 0; i < characterSlotViews.Length; i++)
        {
            if (characterSlotViews[i]?.view is not { } v) continue;
            v.dataIndex = v.viewID = i;
            // the friend supporter is chosen elsewhere: only the party's own slots drag and take drops
            v.OnClickView = _OnClickSlot;
            v.OnDragStartView = _OnDragStartSlot;
            v.OnDropView = _OnDropSlot;
            v.OnDragEndView = _OnDragEnd;
            v.OnDragOverView = (view_, dragged_) => onDragOver?.Invoke(view_, dragged_);
            v.OnDragOutView = view_ => onDragOut?.Invoke(view_);
            v.OnPressView = (view_, down_) => onPress?.Invoke(view_, down_);
        }
        if (companionCharacterSlotView?.view is { } friend)
        {
            friend.dataIndex = friend.viewID = (int)UserPartySlotType.FIREND_1;
            friend.OnClickView = _OnClickCompaionSlot;
        }
    }

    /// <summary>
    /// The placing layout is gone: the slots stop answering and are let go, and the layout's callbacks are dropped so
    /// the widget holds nothing of it.
    /// </summary>
    public void UnInit()
    {
        for (int i = 0; i < characterSlotViews.Length; i++)
        {
            if (characterSlotViews[i]?.view is { } v) _Unbind(v);
            characterSlotViews[i] = null;
        }
        if (companionCharacterSlotView?.view is { } friend) _Unbind(friend);
        companionCharacterSlotView = null;
        delegateOnClickCharacterSlot = null;
        delegateOnDragStartCharacterSlot = null;
        delegateOnDragEndCharacterSlot = null;
        onDragOver = null;
        onDragOut = null;
        onPress = null;
        ResetTouchInfo();
    }

    private static void _Unbind(UIViewBase view_)
    {
        view_.OnClickView = null;
        view_.OnDragStartView = null;
        view_.OnDropView = null;
        view_.OnDragEndView = null;
        view_.OnDragOverView = null;
        view_.OnDragOutView = null;
        view_.OnPressView = null;
    }

    public Slot? GetSlot(int slot_)
    {
        if (slot_ == (int)UserPartySlotType.FIREND_1) return companionCharacterSlotView;
        return slot_ >= 0 && slot_ < characterSlotViews.Length ? characterSlotViews[slot_] : null;
    }

    /// <summary>A party slot's view, the friend supporter's for <see cref="UserPartySlotType.FIREND_1"/>; none past it.</summary>
    public Slot? GetCharacterSlot(UserPartySlotType slot_) => slot_ == UserPartySlotType.MAX ? null : GetSlot((int)slot_);

    private void _OnClickSlot(UIViewBase view_)
    {
        if (_tutorialGate.isSlotGuideRunning) return;
        delegateOnClickCharacterSlot?.Invoke(view_.dataIndex);
    }

    private void _OnClickCompaionSlot(UIViewBase view_)
    {
        if (_tutorialGate.isSlotGuideRunning) return;
        delegateOnClickCharacterSlot?.Invoke((int)UserPartySlotType.FIREND_1);
    }

    /// <summary>Draws the party's heroes with their overall in this party, the leader in slot 0, and the chosen friend supporter.</summary>
    public void SetView(UserParty? party_)
    {
        _userParty = party_;
        _Refresh();
    }

    private void _Refresh()
    {
        for (int i = 0; i < characterSlotViews.Length; i++)
            if (characterSlotViews[i] is { } s) _Draw(s, i, _userParty?.GetUserCharacterBySlot((UserPartySlotType)i), _userParty);
        if (companionCharacterSlotView != null)
            _Draw(companionCharacterSlotView, (int)UserPartySlotType.FIREND_1, UserManager.Instance.localUser?.GetFriendSupporterCharacter(), _userParty);
    }

    private void _Draw(Slot s_, int index_, UserCharacter? hero_, UserParty? party_)
    {
        bool has = hero_ != null;
        _Show(s_.portrait?.Object, has);
        _Show(s_.nameLabel?.Object, has);
        _Show(s_.overallLabel?.Object, has);
        _Show(s_.emptyLabel?.Object, !has);
        if (index_ <= (int)UserPartySlotType.MAIN_3) _RefreshWaveTicket(s_, hero_);
        if (hero_ == null) return;
        s_.portrait?.Set(hero_.GetShowSkinID(), hero_.tier);
        var skin = UserData.Skin(hero_.GetShowSkinID());
        if (s_.nameLabel != null) s_.nameLabel.Text = skin == null ? hero_.heroRecordID.ToString() : StringRecord.Get(skin.NameID);
        if (s_.overallLabel == null || party_ == null) return;
        var sbb = _overallSBB[index_];
        sbb.Clear().Append((int)MathF.Round(hero_.GetOverallOnParty(party_.partyIndex), MidpointRounding.ToEven));
        s_.overallLabel.SetText(sbb.sharedString, false);
    }

    /// <summary>
    /// In the wave battle's lobby a main hero that has spent its free wave ticket today carries the ticket mark, so
    /// the player sees before starting who would need a paid retry; elsewhere, and on an empty slot, no mark.
    /// </summary>
    private static void _RefreshWaveTicket(Slot s_, UserCharacter? hero_)
    {
        bool used = hero_ != null && hero_.UseBaseWaveTicket && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE);
        if (!used)
        {
            s_.waveTicketIndicator?.SetActive(false);
            return;
        }
        if (s_.waveTicketIndicator == null && UIHeroCardIndicator.Create(s_.view.Object, UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID) is UIHeroCardIndicator made)
        {
            made._parentWidget = s_.back;
            made.Init();
            s_.waveTicketIndicator = made;
        }
        if (s_.waveTicketIndicator is not UIHeroCardIndicator indicator) return;
        indicator.SetActive(true);
        // the slot's own face shows through: the mark greys the hero, it does not hide the slot
        indicator.HideBackGroundImage(true);
        indicator.AddDisableComponent(s_.nameLabel);
        indicator.AddDisableComponent(s_.overallLabel);
        indicator.AddDisableComponent(s_.portrait?.Object.GetComponent<Sprite>());
        indicator.SetCharacter(hero_);
        indicator.SetDepth((s_.view.Object.GetComponentInParent<Panel>()?.Depth ?? 0) + 1);
        indicator.RefreshUI();
    }

    public void SetHighlight(int slot_, bool on_)
    {
        if (GetSlot(slot_)?.highlight is { } h) _Show(h.Object, on_);
    }

    public void SetBonusMark(int slot_, bool on_)
    {
        if (GetSlot(slot_)?.bonusMark is { } b) _Show(b.Object, on_);
    }

    // ---- the touch that owns a drag ----

    public GuiTouch? GetTouchInfo() => _touchInfo;

    public bool SetTouchInfo(GuiTouch? touch_)
    {
        _touchInfo = touch_;
        return true;
    }

    public void SetTouchStateInfo(TouchState state_) => touchStateInfo = state_;

    /// <summary>A drag begun by the current touch (a card lifted out of the hero list): that touch owns it from now on.</summary>
    public void RecordTouch()
    {
        SetTouchInfo(currentTouch());
        SetTouchStateInfo(TouchState.START);
    }

    private static bool _Same(GuiTouch? a_, GuiTouch? b_) => a_ == null ? b_ == null : b_ != null && a_.Id == b_.Id;

    /// <summary>No drag is owned, or the current touch owns it: any other finger's step is ignored.</summary>
    public bool IsRecordedTouch() => _touchInfo == null || _Same(_touchInfo, currentTouch());

    /// <summary>A drag is under way and the current touch is the one that owns it.</summary>
    private bool _IsOwner() => (_touchInfo != null || touchStateInfo != TouchState.NORMAL) && _Same(_touchInfo, currentTouch());

    /// <summary>
    /// A release on an empty slot forgets a stale drag, but only while it is the one input down: a second finger's
    /// release says nothing of the drag the first one holds. A host that reports the mouse as no pointer counts one.
    /// </summary>
    public void ReleaseOnEmptySlot()
    {
        if (Math.Max(1, Input.PointerCount) == 1) ResetTouchInfo();
    }

    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = TouchState.NORMAL;
    }

    private void _OnDragStartSlot(UIViewBase? view_)
    {
        if (view_ == null || SeamCheck.Required(is3DMoving)()) return;
        if (touchStateInfo == TouchState.END) _touchInfo = null;
        // another finger's drag is in progress
        if (_touchInfo != null && !_IsOwner()) return;
        RecordTouch();
        _StartFloatingPanel(view_.dataIndex);
        delegateOnDragStartCharacterSlot?.Invoke(view_.dataIndex);
    }

    /// <summary>The slot's hero follows the finger; an empty slot shows nothing.</summary>
    private void _StartFloatingPanel(int slot_)
    {
        var party = _userParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party?.GetUserCharacterBySlot((UserPartySlotType)slot_) is { } hero) _teamList.ShowDragPicture(hero);
    }

    /// <summary>The drag's own finger let go: the drag is over (a new one may start) and its picture goes.</summary>
    private void _OnDragEnd(UIViewBase view_)
    {
        if (SeamCheck.Required(is3DMoving)() || !_IsOwner()) return;
        touchStateInfo = TouchState.END;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
    }

    /// <summary>Drops count only while the hero list is out, the 3D party stands still and the drag's own finger lets go.</summary>
    private bool _CanDrop() => SeamCheck.Required(LobbyHeroList.isShown)() && !SeamCheck.Required(is3DMoving)() && _IsOwner();

    private void _OnDropSlot(UIViewBase target_, UIViewBase dropped_)
    {
        if (!_CanDrop()) return;
        touchStateInfo = TouchState.REQUEST;
        if (dropped_.viewType != UIViewBase.ViewType.NONE) _ChangePartyCharacter(target_, dropped_);
    }

    private void _ChangePartyCharacter(UIViewBase target_, UIViewBase dropped_)
    {
        if (!_CanDrop()) return;
        int slot = target_.dataIndex;
        if (slot < 0 || slot >= (int)UserPartySlotType.FIREND_1) return;
        AudioFacade.instance.Play(SOUND_DROP);
        if (dropped_.viewType == UIViewBase.ViewType.SLOT)
        {
            int from = dropped_.dataIndex;
            // an empty slot moves nobody: nothing is sent and the drag is over; a slot let go over itself is sent, and
            // the party refuses it with its message
            var party = _userParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty;
            if (from < 0 || from >= (int)UserPartySlotType.FIREND_1 || party?.GetUserCharacterBySlot((UserPartySlotType)from) == null)
            {
                ResetTouchInfo();
                return;
            }
            UILayerWaiting.Show();
            _teamList.SlotToSlot((UserPartySlotType)slot, (UserPartySlotType)from, OnSuccess, OnfailPartyChange);
        }
        else if (dropped_.viewType == UIViewBase.ViewType.LIST && SeamCheck.Required(LobbyHeroList.isDragging)())
        {
            // a card of a hero the player does not own moves nobody either
            if (_teamList.GetUserCharacterByIndex(dropped_.dataIndex) == null)
            {
                ResetTouchInfo();
                return;
            }
            UILayerWaiting.Show();
            _teamList.ListToSlot(dropped_.dataIndex, (UserPartySlotType)slot, OnSuccess, OnfailPartyChange);
        }
    }

    public void OnSuccess(int partyIndex_)
    {
        UILayerWaiting.Hide();
        // the party shown (the defence deck's, say) is redrawn, not swapped for the current one
        SetView(_userParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty);
        if (_userParty is { } party)
        {
            var line = new System.Text.StringBuilder("UIPartySlotView: party ").Append(partyIndex_).Append(' ');
            for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++)
                line.Append(i == 0 ? "" : i == (int)UserPartySlotType.SUPPORT_1 ? "/" : ",").Append(Math.Max(0, party.GetHeroRecordIDBySlot((UserPartySlotType)i)));
            EngineLog.Info(line.ToString());
        }
        // the card list marks the party's heroes: it follows the change
        if (SeamCheck.Required(LobbyHeroList.isShown)()) SeamCheck.Required(LobbyHeroList.refresh)();
        delegateOnDragEndCharacterSlot?.Invoke(partyIndex_);
        ResetTouchInfo();
    }

    public void OnfailPartyChange(Net.ClientErrorType kind_, int code_)
    {
        UILayerWaiting.Hide();
        onFail(kind_, code_);
        ResetTouchInfo();
    }

    private static void _Show(SceneObject? object_, bool show_)
    {
        if (object_ != null && object_.ActiveSelf != show_) object_.SetActive(show_);
    }
}
