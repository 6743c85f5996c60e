/*
 * Builds and runs the team screen's party panel: _OnInitialize makes the widgets, and _OnRefresh
 * redraws them from the local user's current party. A drag passes through start, over, out, drop
 * and end handlers that share _touchInfo, touchStateInfo and the team layer's drag state. A drop
 * sends its change to UITeamController under a waiting layer, which the success or failure
 * callback hides. _dropView and _slotViewIndex carry the drop from request to answer, where they
 * decide whether the recommended-hero effect is considered. Clicks ask the team layer to open or
 * close the card list; the box movement has its own pair of methods.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Team;

/// <summary>
/// The party panel of the team screen: the six slots (three main heroes, the first the leader, and three
/// supporters), the touch areas over the 3D heroes, the party's overall, the main heroes' skills, the family
/// effect and the active team effects. Heroes come from the card list by drag and drop: a card onto a slot puts
/// its hero there, a slot onto another swaps them, a slot onto the list empties it. Only the touch that began
/// a drag may end it.
/// </summary>
public sealed class UILLTLayoutPartyInfo : UILayoutAbstract
{
    /// <summary>
    /// Slot indices double as UserPartySlotType values: 0 to 2 are the main slots and 3 to 5 the
    /// supporters, and the code casts an index straight to the enum. Reordering the enum would
    /// break drawing, dragging and the log line alike.
    /// </summary>
    public const int SLOT_COUNT = 6;
    public const int MAIN_SLOT_COUNT = 3;
    public const int SOUND_CLICK = 70;
    public const int SOUND_DROP = 60;
    public const int FX_RECOMMEND = 40082;
    public const int FX_FIRST_UNLOCK_LOOP = 40095;
    public const int TEAM_EFFECT_BUTTON_WIDTH = 150, TEAM_EFFECT_BUTTON_HEIGHT = 40;
    public const int STRING_OVERALL = 8161310, STRING_SUPPORTER = 8161260, STRING_FAMILY_NOT_AVAILABLE = 8173010;
    public const int STRING_TEAM_EFFECT_BUTTON = 7400001;
    public const float BOX_TWEEN_OPEN_SEC = 0.1f, BOX_TWEEN_OPEN_DELAY = 0.1f, BOX_TWEEN_CLOSE_SEC = 0.08f;
    /// <summary>Where each main slot's touch area stands: the first slot's hero in the middle, the second's left, the third's right.</summary>
    public static readonly float[] PLATE_X = { 0f, -210f, 210f };

    /// <summary>One party slot card: the slot's view with its hero's portrait, name and overall in this party.</summary>
    public sealed class SlotCard
    {
        public UIViewBase view = null!;
        public Sprite back = null!;
        /// <summary>The hero's grade: a border and a fading wash of the tier colour over the dark card.</summary>
        public Sprite? wash, frame;
        /// <summary>
        /// Shown while the slot holds a hero; DrawCard swaps it with emptyLabel.
        /// </summary>
        public HeroPortraitView? portrait;
        public Label? nameLabel, overallLabel, emptyLabel;
        public Sprite? highlight, growUp;
        /// <summary>
        /// One builder for each card, cleared and refilled by DrawCard on a redraw.
        /// </summary>
        public readonly StringBuilderBinder overallSBB = new(8);
    }

    /// <summary>
    /// Null when the master layer is of another type; calls through it are null-conditional, so
    /// they then do nothing.
    /// </summary>
    private UILayerLobbyTeam? _teamLayer;
    /// <summary>
    /// Indexed by slot and filled by two loops in _OnInitialize, main cards first, so entries are
    /// null before that.
    /// </summary>
    public readonly SlotCard?[] characterSlots = new SlotCard?[SLOT_COUNT];
    /// <summary>Touch areas over the three main 3D heroes (Hero0..Hero2).</summary>
    public readonly UIViewBase?[] character3DSlots = new UIViewBase?[MAIN_SLOT_COUNT];
    private readonly Label?[] _plateNames = new Label?[MAIN_SLOT_COUNT];
    private readonly HeroPortraitView?[] _platePortraits = new HeroPortraitView?[MAIN_SLOT_COUNT];
    /// <summary>
    /// The info strips (name and power) of the three main cards: a tap there opens the hero's information. They catch
    /// every touch over them, so they are off while the hero list is open and while a hero is dragged over a main slot,
    /// and the card under them takes the drags and drops.
    /// </summary>
    public readonly Widget?[] characterSlotInfoColliders = new Widget?[MAIN_SLOT_COUNT];
    public readonly UILLTEffectSlotView?[] skillViews = new UILLTEffectSlotView?[MAIN_SLOT_COUNT];
    /// <summary>The skill slots' tap areas: off while a hero is dragged over their main slot.</summary>
    public readonly Widget?[] skillViewColliders = new Widget?[MAIN_SLOT_COUNT];
    public UILLTEffectSlotView? familyEffectView;
    public Button? teamEffectView;
    public SceneObject? teamEffectGrid;
    public readonly List<UITeamEffectView> teamEffectViewList = new();
    public Label? teamOverallLabel, teamOverallValueLabel, supporterLabel;
    public Button? cardListActiveView;
    /// <summary>The card-list button's arrow: it bobs while the list is closed and stands still, turned, while it is open.</summary>
    public Sprite? _cardListOpenBtnArrowSprite;
    /// <summary>The object whose sprite and press colours follow the party type (the card-list button's own).</summary>
    public SceneObject? _cardListActive;
    public Sprite? _sprite_Line;
    public SceneObject? partyInfoBoxObject;
    public Button? closeCardListEventTrigger;
    /// <summary>
    /// Indexed by supporter number, not by slot: slot 3 is entry 0 and slot 5 is entry 2.
    /// </summary>
    public readonly SceneObject?[] supporterEquipFxs = new SceneObject?[3];
    /// <summary>
    /// Lit while a hero is dragged over a main slot that already holds one; mainDeActiveEquipFxs is
    /// the counterpart for a free slot.
    /// </summary>
    public readonly SceneObject?[] mainActiveEquipFxs = new SceneObject?[MAIN_SLOT_COUNT];
    public readonly SceneObject?[] mainDeActiveEquipFxs = new SceneObject?[MAIN_SLOT_COUNT];
    /// <summary>
    /// Anchors on the main plates under which the recommended-hero effect plays; OnDestroyEffect
    /// empties them again.
    /// </summary>
    public readonly SceneObject?[] partySkillFxPositions = new SceneObject?[MAIN_SLOT_COUNT];
    public readonly SceneObject?[] growUpObjects = new SceneObject?[SLOT_COUNT];
    public SceneObject? listGrowUpObject;
    /// <summary>The first team-effect entry: the template of the further ones.</summary>
    public UITeamEffectView? teamEffectInfoView;
    public readonly List<Tweener> _teamEffectScaleEventTweens = new();
    public SceneObject? teamEffectEventFxPos;
    /// <summary>
    /// Non-null while the loop effect plays, which keeps a later refresh from starting a second
    /// one.
    /// </summary>
    private SceneObject? _teamEffectEventLoopFX;
    /// <summary>
    /// The movement last begun for the box, kept so that _PlaceBox can stop it before setting a
    /// position by hand.
    /// </summary>
    private TweenPosition? _boxTween;
    private readonly StringBuilderBinder teamOverallSBB = new(12);
    private readonly StringBuilder _logSB = new(64);
    /// <summary>
    /// The party line last logged; _OnRefresh compares against it to stay quiet on repeats.
    /// </summary>
    private string? _lastPartyLine;

    /// <summary>
    /// The touch that owns the running drag, or null. _IsOwner compares it by reference with the
    /// current touch, so a second finger's events are turned away.
    /// </summary>
    private GuiTouch? _touchInfo;
    /// <summary>
    /// START at a drag's begin, REQUEST at a drop, END at the drag's end, and back to NORMAL
    /// through ResetTouchInfo. END marks an owner that the next slot drag may replace.
    /// </summary>
    private UITeamController.TouchState _touchStateInfo = UITeamController.TouchState.NORMAL;
    public UITeamController.TouchState touchStateInfo { get => _touchStateInfo; private set => _touchStateInfo = value; }
    /// <summary>
    /// The dragged view of a drop that awaits its answer, either a list card or a slot; null when
    /// no such drop is noted.
    /// </summary>
    private UIViewBase? _dropView;
    /// <summary>
    /// The slot that drop landed on, -1 when there is none. It is set and cleared together with
    /// _dropView.
    /// </summary>
    private int _slotViewIndex = -1;

    public int slotViewIndex => _slotViewIndex;
    public UIViewBase? dropView => _dropView;
    public GuiTouch? touchInfo => _touchInfo;

    /// <summary>The touch that sends the events: the toolkit's current one; a test of two fingers puts its own in its place.</summary>
    [Seam("features/team", Optional = "the toolkit's current touch; a test of two fingers puts its own in its place")]
    public static Func<GuiTouch?> currentTouch = static () => GuiInput.CurrentTouch;

    /// <summary>
    /// Walks the chain anew at each use, so a switched party is seen at once; null when the user,
    /// the party manager or the party is missing.
    /// </summary>
    private static UserParty? _Party => UserManager.Instance.localUser?.partyMgr?.currentParty;

    /// <summary>
    /// Builds the widget tree: first the touch plates over the 3D heroes, then the list button,
    /// then the sliding box with its cards, skills and effects. _MakeCard fills the collider,
    /// highlight and grow-up arrays along the way, which the refresh and drag code later index by
    /// slot.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _teamLayer = masterLayer as UILayerLobbyTeam;
        var p = Placement;
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            // The plate button's own click does nothing; OnClickSlot is attached through the
            // UIViewBase added to the same object.
            var plate = LobbyWidgets.Button(p, "Hero" + i, "button", PLATE_X[i], -150, 200, 60, 2, static () => { }, LobbyWidgets.Dark);
            var view = plate.Object.AddComponent<UIViewBase>();
            _InitSlotView(view, i, true);
            character3DSlots[i] = view;
            _plateNames[i] = LobbyWidgets.Label(plate.Object.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 24, 0, 146, 54, 3, bold: true);
            _platePortraits[i] = new HeroPortraitView(plate.Object.Placement, "Portrait", -72, 0, 50, 3);
            // Both frames share one rectangle, 212 by 72 around a 200 by 60 plate, so they stand
            // out 6 on each side and colour alone tells a taken slot from a free one.
            var on = LobbyWidgets.Sprite(plate.Object.Placement, "DropOn", "cardframe", 0, 0, 212, 72, 6, LobbyWidgets.Cyan);
            var off = LobbyWidgets.Sprite(plate.Object.Placement, "DropEmpty", "cardframe", 0, 0, 212, 72, 6, LobbyWidgets.Gold);
            mainActiveEquipFxs[i] = on.Object;
            mainDeActiveEquipFxs[i] = off.Object;
            partySkillFxPositions[i] = LobbyWidgets.Node(plate.Object.Placement, "SkillFx", 0, 40);
        }
        var list = LobbyWidgets.Button(p, "HeroListButton", "button", 520, -210, 180, 50, 2, OnClickCardListActiveView, LobbyWidgets.Cyan);
        cardListActiveView = list;
        _cardListActive = list.Object;
        // the team-making step of the first run points at the list button, then at the second main slot
        list.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_OPEN_BUTTON, true, TutorialObjectMarker.DEFAULT_ID);
        LocalizedCaption.Set(LobbyWidgets.Label(list.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, -4, 170, 44, 3, bold: true), 8128160);
        _cardListOpenBtnArrowSprite = LobbyWidgets.Sprite(list.Object.Placement, "Arrow", "tab_arrow", ARROW_CLOSED.X, ARROW_CLOSED.Y, 20, 20, 4, LobbyWidgets.Dark, SpriteType.Simple);
        // Bobs between the closed position and 5 units above it, half a second each way.
        // _PlaceArrow switches this tween and the pulse off while the list is open.
        var bob = _cardListOpenBtnArrowSprite.Object.AddComponent<TweenPosition>();
        bob.From = ARROW_CLOSED;
        bob.To = ARROW_CLOSED + new Vector3(0, 5, 0);
        bob.Duration = 0.5f;
        bob.Style = TweenStyle.PingPong;
        var pulse = _cardListOpenBtnArrowSprite.Object.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.15f, 1.15f, 1f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        // Comes after both tweens are added, because _PlaceArrow finds them by walking the arrow's
        // components.
        _PlaceArrow(false);
        listGrowUpObject = LobbyWidgets.Sprite(list.Object.Placement, "GrowUp", "disc", 84, 20, 12, 12, 4, Color.FromHex("FF5A5F"), SpriteType.Simple).Object;

        // the panel that slides up while the card list is open: its origin is its lower edge
        var box = partyInfoBoxObject = LobbyWidgets.Node(p, "PartyBox", 0, 0);
        var b = box.Placement;
        // tall enough for the row of team effects, each with its level under its emblem
        LobbyWidgets.Sprite(b, "Back", "panel", -485, 315, 296, 440, 1, LobbyWidgets.Panel);
        // This colour is a starting value; _OnRefresh replaces it with the party type's.
        _sprite_Line = LobbyWidgets.Sprite(b, "Line", "white", -485, 528, 280, 4, 2, UIData.LOBBY_PATRY_HERO_COLOR);
        teamOverallLabel = LobbyWidgets.Label(b, "OverallTitle", string.Empty, 18, LobbyWidgets.Secondary, -545, 505, 150, 30, 3, bold: true);
        teamOverallValueLabel = LobbyWidgets.Label(b, "Overall", string.Empty, 22, LobbyWidgets.Gold, -405, 505, 120, 30, 3, bold: true);
        // Cards stand 90 apart from x -575, which puts their centres at -575, -485 and -395,
        // symmetric about the back panel's centre at -485.
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            var slot = characterSlots[i] = _MakeCard(b, i, -575 + i * 90, 440, 84, 96);
            // Relies on the slot marker types following one another in the enum: the second card
            // takes CHARACTER_SLOT_1 + 1, which the tutorial's second-slot step points at.
            slot.view.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(
                TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_SLOT_1 + i, true, TutorialObjectMarker.DEFAULT_ID);
        }
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            int index = i;
            var skill = LobbyWidgets.Node(b, "Skill" + i, -575 + i * 90, 373).AddComponent<UILLTEffectSlotView>();
            skill.Build(40);
            skill.Init(_OnClickSkillView, index);
            skillViews[i] = skill;
            // The skill view's own widget is its tap area, so a drag can switch its pointer input
            // off while the skill stays visible.
            skillViewColliders[i] = skill._widget;
        }
        supporterLabel = LobbyWidgets.Label(b, "SupporterTitle", string.Empty, 16, LobbyWidgets.Secondary, -485, 340, 270, 24, 3, bold: true);
        // Supporters take slots 3 to 5 but columns 0 to 2: slot 4 is built with i = 1 and stands
        // at x -485.
        for (int i = 0; i < 3; i++) characterSlots[3 + i] = _MakeCard(b, 3 + i, -575 + i * 90, 282, 84, 84);
        familyEffectView = LobbyWidgets.Node(b, "FamilyEffect", -590, 200).AddComponent<UILLTEffectSlotView>();
        familyEffectView.Build(48);
        familyEffectView.Init(_OnClickFamilyEffect);
        teamEffectView = LobbyWidgets.Button(b, "TeamEffectButton", "button", -470, 200, TEAM_EFFECT_BUTTON_WIDTH, TEAM_EFFECT_BUTTON_HEIGHT, 3, _OnClickTeamEffect, LobbyWidgets.Gold);
        LocalizedCaption.Set(LobbyWidgets.Label(teamEffectView.Object.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 144, 34, 4, bold: true), STRING_TEAM_EFFECT_BUTTON);
        teamEffectEventFxPos = LobbyWidgets.Node(teamEffectView.Object.Placement, "teamEffectEventFxPos");
        // the first unlock swells the button once and settles it back
        var swell = teamEffectView.Object.AddComponent<TweenScale>();
        // The curve reaches 1 at half time and falls back to 0, so the scale runs 1, 1.2, 1. The
        // tween stays disabled until CoroutineTeamEffectPlayEvent plays it.
        swell.From = Vector3.One;
        swell.To = new Vector3(1.2f, 1.2f, 1f);
        swell.Curve = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        swell.Enabled = false;
        _teamEffectScaleEventTweens.Add(swell);
        teamEffectGrid = LobbyWidgets.Node(b, "TeamEffects", -605, 148);
        // Must follow the grid's creation, since _AddTeamEffectEntry uses teamEffectGrid without a
        // null check. _RefreshEffects adds further entries when a party has more effects.
        teamEffectInfoView = _AddTeamEffectEntry();
        // Fully transparent and at depth 0, beneath the plates and cards, so it catches taps that
        // miss them. It stays inactive until OpenCardListEffect turns it on.
        closeCardListEventTrigger = LobbyWidgets.Button(p, "CloseCardList", "white", 160, 130, 900, 420, 0, OnClickCloseCardTrigger, new Color(0, 0, 0, 0));
        closeCardListEventTrigger.Object.SetActive(false);
    }

    /// <summary>
    /// Gives hover and press handlers to the 3D plates and the supporter cards, while main cards
    /// get null for them.
    /// </summary>
    private void _InitSlotView(UIViewBase view_, int slot_, bool threeD_)
    {
        // Slot 1 as a plate gives true, slot 1 as a card gives false, and supporter slot 4 gives
        // true. Main drop highlights live on the plates, so the plates are what must hear a hover.
        bool over = threeD_ || slot_ >= MAIN_SLOT_COUNT;
        InitSlotView(view_, slot_, OnClickSlot, OnDragStartSlot, OnDragEndSlot, OnDropSlot,
            over ? _OnDragOver : null, over ? _OnDragOut : null, over ? _OnPress : null);
    }

    /// <summary>A party slot's view: kind SLOT with the slot as data index, and the party screen's handlers.</summary>
    public static void InitSlotView(UIViewBase view_, int slot_, UIViewBase.OnClickCallBack click_, UIViewBase.OnDragStartCallBack dragStart_,
        UIViewBase.OnDragEndCallBack dragEnd_, UIViewBase.OnDropCallBack drop_, UIViewBase.OnDragOverCallBack? dragOver_,
        UIViewBase.OnDragOutCallBack? dragOut_, UIViewBase.OnPressCallBack? press_)
    {
        view_.Init();
        view_.viewType = UIViewBase.ViewType.SLOT;
        view_.viewID = slot_;
        // The handlers read the slot back from dataIndex, which lets a plate and a card of the
        // same slot share them.
        view_.dataIndex = slot_;
        view_.OnClickView = click_;
        view_.OnDragStartView = dragStart_;
        view_.OnDragEndView = dragEnd_;
        view_.OnDropView = drop_;
        view_.OnDragOverView = dragOver_;
        view_.OnDragOutView = dragOut_;
        view_.OnPressView = press_;
    }

    /// <summary>
    /// Builds a card, binds it to its slot and files its parts in the arrays used by refresh and
    /// drag code.
    /// </summary>
    private SlotCard _MakeCard(Placement parent_, int slot_, float x_, float y_, int w_, int h_)
    {
        var card = BuildCard(parent_, slot_, x_, y_, w_, h_);
        _InitSlotView(card.view, slot_, false);
        if (slot_ < MAIN_SLOT_COUNT)
        {
            // The strip covers the card's lowest 36 units: with a height of 96 its centre is at
            // -48 + 18 = -30, reaching from -48 to -12.
            var info = LobbyWidgets.Node(card.back.Placement, "Info", 0, -h_ / 2f + 18).AddComponent<Widget>();
            info.SetDimensions(w_, 36);
            info.Depth = 5;
            info.AcceptsPointer = true;
            // The trigger's callback carries no view, so the closure passes the card's own, whose
            // dataIndex names the slot.
            var view = card.view;
            info.Object.AddComponent<EventTrigger>().OnClicked.Add(() => OnClickSlot(view));
            characterSlotInfoColliders[slot_] = info;
        }
        growUpObjects[slot_] = card.growUp?.Object;
        // A supporter's highlight becomes its drop highlight and is put out by _SetEquipFx on
        // activation. A main card's highlight is switched off here, because the plates show the
        // main slots' drop state.
        if (slot_ >= (int)UserPartySlotType.SUPPORT_1) supporterEquipFxs[slot_ - 3] = card.highlight?.Object;
        else card.highlight?.Object.SetActive(false);
        return card;
    }

    /// <summary>A slot card's widgets (the team-effect screen's party uses the same cards).</summary>
    public static SlotCard BuildCard(Placement parent_, int slot_, float x_, float y_, int w_, int h_)
    {
        // The background both catches the pointer and carries the UIViewBase, so touches on the
        // card arrive with its slot's view.
        var back = LobbyWidgets.Sprite(parent_, "Slot" + slot_, "panel", x_, y_, w_, h_, 3, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var card = new SlotCard { back = back, view = back.Object.AddComponent<UIViewBase>() };
        var bp = back.Placement;
        card.wash = LobbyWidgets.Sprite(bp, "Wash", "card", 0, 0, w_ - 4, h_ - 4, 3, LobbyWidgets.Dark, SpriteType.Simple);
        card.frame = LobbyWidgets.Sprite(bp, "Frame", "cardframe", 0, 0, w_, h_, 6, LobbyWidgets.Dark);
        card.portrait = new HeroPortraitView(bp, "Portrait", 0, h_ / 2f - 30, 48, 4);
        card.nameLabel = LobbyWidgets.Label(bp, "Name", string.Empty, 12, LobbyWidgets.Text, 0, -h_ / 2f + 26, w_ - 6, 16, 5, bold: true);
        card.overallLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 12, LobbyWidgets.Gold, 0, -h_ / 2f + 10, w_ - 6, 16, 5, bold: true);
        card.emptyLabel = LobbyWidgets.Label(bp, "Empty", "+", 30, LobbyWidgets.Secondary, 0, 0, w_, h_, 5, bold: true);
        card.highlight = LobbyWidgets.Sprite(bp, "Highlight", "cardframe", 0, 0, w_ + 8, h_ + 8, 7, Color.FromHex("5AD17A"));
        card.growUp = LobbyWidgets.Sprite(bp, "GrowUp", "disc", w_ / 2f - 8, h_ / 2f - 8, 12, 12, 8, Color.FromHex("FF5A5F"), SpriteType.Simple);
        card.growUp.Object.SetActive(false);
        // The leader mark belongs to the slot and not to a hero: it is built with the card, and
        // DrawCard leaves it standing when the slot is empty.
        if (slot_ == (int)UserPartySlotType.MAIN_1)
        {
            LobbyWidgets.Sprite(bp, "Leader", "disc", -w_ / 2f + 10, h_ / 2f - 10, 18, 18, 8, LobbyWidgets.Gold, SpriteType.Simple);
            LobbyWidgets.Label(bp, "LeaderMark", "L", 12, LobbyWidgets.Dark, -w_ / 2f + 10, h_ / 2f - 10, 18, 18, 9, bold: true);
        }
        return card;
    }

    /// <summary>
    /// Appends one effect icon. The count before the append becomes its index, which gives its
    /// place (index 2 stands at x 100) and tells a click which effect of the party it shows.
    /// </summary>
    private UITeamEffectView _AddTeamEffectEntry()
    {
        int index = teamEffectViewList.Count;
        var entry = LobbyWidgets.Node(teamEffectGrid!.Placement, "Effect" + index, index * 50, 0).AddComponent<UITeamEffectView>();
        entry.BuildIcon(40);
        entry.dataIndex = index;
        entry.OnClickView = _OnClickTeamEffectInfoView;
        teamEffectViewList.Add(entry);
        return entry;
    }

    /// <summary>
    /// These two captions do not depend on the party, so they are set here and _OnRefresh leaves
    /// them alone.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (teamOverallLabel != null) teamOverallLabel.Text = StringRecord.Get(STRING_OVERALL);
        if (supporterLabel != null) supporterLabel.Text = StringRecord.Get(STRING_SUPPORTER);
    }

    /// <summary>
    /// Settles which effect buttons are visible before it refreshes, because _RefreshEffects fills
    /// and animates those two only when they are active.
    /// </summary>
    protected override void _OnActivate()
    {
        // Snaps the box to its rest position, ending a slide that may still be under way from the
        // last visit.
        _PlaceBox(_BoxRestY());
        var user = UserManager.Instance.localUser;
        // Hidden when nothing is unlocked yet, and also when there is no local user or effect
        // manager, since both count as 0.
        familyEffectView?.Object.SetActive((user?.familyEffectMgr?.GetFamilyEffectUnlockedCount() ?? 0) != 0);
        teamEffectView?.Object.SetActive(user?.CheckTeamEffectContentsUnlock() ?? false);
        // Forgets a drop from an earlier visit; should its answer still come, OnSuccessChangeParty
        // returns early and plays no recommendation.
        _dropView = null;
        _slotViewIndex = -1;
        Refresh();
        _SetEquipFx(false);
        closeCardListEventTrigger?.Object.SetActive(false);
    }

    protected override void _OnDeActivateLayer()
    {
        _SetEquipFx(false);
        _DestroyLoopFx();
    }

    /// <summary>
    /// Stopping the coroutine during its wait leaves the first-unlock flag unsaved, so the swell
    /// plays again on a later refresh.
    /// </summary>
    protected override void _OnDeActivate() => _teamEffectTask?.Stop();

    /// <summary>The box rests on the main menu; its children stand above its origin.</summary>
    public const float BOX_REST_Y = -276f, BOX_BOTTOM = 135f, BOX_LIST_GAP = 40f;

    /// <summary>
    /// A reported menu top of exactly 0 counts as no value, and BOX_REST_Y, -276, stands in for it.
    /// </summary>
    private static float _BoxRestY()
    {
        float menuTop = UILayerLobbyTeam.Lobby.GetMainMenuTopPosY();
        return menuTop == 0f ? BOX_REST_Y : menuTop;
    }

    /// <summary>Open list: the box rises only as far as the list's top needs, so its lower edge stays clear of the cards.</summary>
    private static float _BoxOpenY()
    {
        // With rest at -276 the BOX_BOTTOM line lies at -141. A list top at -100 needs it at -60,
        // so the box rises 81 to -195. A list top at -200 needs -160, which is already cleared,
        // and Math.Max keeps the box at rest instead of lowering it.
        float rest = _BoxRestY();
        return rest + Math.Max(0f, UILayerLobbyTeam.Lobby.GetCharacterCardTopPosY() + BOX_LIST_GAP - (rest + BOX_BOTTOM));
    }

    private void _PlaceBox(float y_)
    {
        if (partyInfoBoxObject == null) return;
        // A tween still running would overwrite the position set below on its next step.
        if (_boxTween != null) _boxTween.Enabled = false;
        partyInfoBoxObject.Placement.LocalPosition = new Vector3(0, y_, 0);
    }

    // ---- the party as it stands ----

    /// <summary>The party type's colour and its pressed colour.</summary>
    public static (Color normal, Color pressed) PartyColors(UserPartyType partyType_) => UIData.GetLobbyPartyButtonColors(partyType_);

    /// <summary>
    /// Redraws the panel from the current party. Without a party it returns at once and leaves the
    /// last picture standing.
    /// </summary>
    protected override void _OnRefresh()
    {
        var party = _Party;
        if (party == null) return;
        var (lineColor, pressedColor) = PartyColors(party.partyType);
        if (_sprite_Line != null) _sprite_Line.Color = lineColor;
        if (_cardListActive != null)
        {
            // The sprite and the button on the same object must change together, because the
            // button keeps colours of its own for its normal, hover and pressed states.
            if (_cardListActive.GetComponent<Sprite>() is { } sprite) sprite.Color = lineColor;
            if (_cardListActive.GetComponent<Button>() is { } press)
            {
                press.DefaultColor = lineColor;
                press.HoverColor = lineColor;
                press.PressedColor = pressedColor;
            }
        }
        // One pass draws the six cards and, for the first three slots, the plate over the 3D hero
        // as well, so both show the same hero.
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)i);
            if (characterSlots[i] is { } card) DrawCard(card, hero, party);
            if (i < MAIN_SLOT_COUNT) _DrawPlate(i, hero);
        }
        teamOverallSBB.Clear().Append(party.displayOverall);
        teamOverallValueLabel?.SetText(teamOverallSBB.sharedString, false);
        _RefreshEffects(party);
        for (int i = 0; i < growUpObjects.Length; i++)
            growUpObjects[i]?.SetActive(i < SLOT_COUNT && UserCharacterGrowUpUtil.ShowGrowUp(party.GetUserCharacterBySlot((UserPartySlotType)i), false));
        // The list button's dot asks about the party type as a whole, where the dots above ask
        // about the hero of one slot.
        listGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpParty(party.partyType, true));
        // a refresh that changed nothing says nothing
        var line = _PartyLine(party);
        // The assignment inside the call stores the line as it is logged, so the next refresh with
        // the same party and heroes compares equal.
        if (line != _lastPartyLine) EngineLog.Info(_lastPartyLine = line);
    }

    /// <summary>"party 0 501,131,162/0,0,0": the party index, then the heroes of the main and supporter slots (0 for empty).</summary>
    private string _PartyLine(UserParty party_)
    {
        _logSB.Clear().Append("UILLTLayoutPartyInfo: party ").Append(party_.partyIndex).Append(' ');
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            if (i == MAIN_SLOT_COUNT) _logSB.Append('/');
            else if (i > 0) _logSB.Append(',');
            // Negative ids are written as 0, the mark of an empty slot.
            _logSB.Append(Math.Max(0, party_.GetHeroRecordIDBySlot((UserPartySlotType)i)));
        }
        return _logSB.ToString();
    }

    /// <summary>
    /// Works on the card, hero and party it is given and reads no panel state, so another screen
    /// can draw its cards with it.
    /// </summary>
    public static void DrawCard(SlotCard card_, UserCharacter? hero_, UserParty party_)
    {
        bool has = hero_ != null;
        card_.portrait?.Object.SetActive(has);
        card_.nameLabel?.Object.SetActive(has);
        card_.overallLabel?.Object.SetActive(has);
        card_.emptyLabel?.Object.SetActive(!has);
        card_.wash?.Object.SetActive(has);
        card_.frame?.Object.SetActive(has);
        // An emptied card keeps its old texts and colours on hidden widgets; they are rewritten
        // when a hero comes in.
        if (hero_ == null) return;
        var tier = UIData.GetTierColor(hero_.tier);
        if (card_.wash != null) card_.wash.Color = tier;
        if (card_.frame != null) card_.frame.Color = tier;
        card_.portrait?.Set(hero_.GetShowSkinID(), hero_.tier);
        var skin = UserData.Skin(hero_.GetShowSkinID());
        // Without a skin record there is no name to look up, so the hero's record id is shown as a
        // plain number.
        if (card_.nameLabel != null) card_.nameLabel.Text = skin == null ? hero_.heroRecordID.ToString(System.Globalization.CultureInfo.InvariantCulture) : StringRecord.Get(skin.NameID);
        // The overall depends on the party, hence the party index. Halves round to the even
        // neighbour: 82.5 shows 82 and 83.5 shows 84.
        card_.overallSBB.Clear().Append((int)MathF.Round(hero_.GetOverallOnParty(party_.partyIndex), MidpointRounding.ToEven));
        card_.overallLabel?.SetText(card_.overallSBB.sharedString, false);
    }

    /// <summary>
    /// Follows DrawCard's naming rule, but writes the plus of an empty slot into the name label
    /// itself, as a plate has no separate label for it.
    /// </summary>
    private void _DrawPlate(int slot_, UserCharacter? hero_)
    {
        _platePortraits[slot_]?.Object.SetActive(hero_ != null);
        if (_plateNames[slot_] is not { } name) return;
        var skin = hero_ == null ? null : UserData.Skin(hero_.GetShowSkinID());
        name.Text = hero_ == null ? "+" : skin == null ? hero_.heroRecordID.ToString(System.Globalization.CultureInfo.InvariantCulture) : StringRecord.Get(skin.NameID);
        if (hero_ != null) _platePortraits[slot_]?.Set(hero_.GetShowSkinID(), hero_.tier);
    }

    /// <summary>
    /// Brings the family effect, the first-unlock show, the leader skills and the row of team
    /// effects in line with the party.
    /// </summary>
    private void _RefreshEffects(UserParty party_)
    {
        var families = GameData.instance.familyRecord;
        // Active here means unlocked, as _OnActivate decided, so a locked family effect is neither
        // filled nor animated.
        if (familyEffectView != null && familyEffectView.Object.ActiveSelf)
        {
            familyEffectView.SetView(families?.GetFamilyRecordInfoByFamilyID(party_.GetEquippedFamilyEffectRecordID()));
            familyEffectView.PlayEvent();
        }
        if (teamEffectView != null && teamEffectView.Object.ActiveSelf) TeamEffectPlayEvent();
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            var view = skillViews[i];
            if (view == null) continue;
            var skill = _LeaderSkill(party_.GetUserCharacterBySlot((UserPartySlotType)i));
            // The leader slot shows the skill's own info and the other two its team info, so the
            // same hero reads differently after a swap between slots 0 and 1.
            if (skill == null) view.SetEmpty();
            else view.SetView(i == 0 ? skill.GetSkillInfo() : skill.GetTeamSkillInfo());
        }
        var effects = party_.teamEffectList;
        // A missing effect list counts as empty and hides the whole row.
        int count = effects?.Count ?? 0;
        teamEffectGrid?.SetActive(true);
        while (teamEffectViewList.Count < count) _AddTeamEffectEntry();
        // Icons are hidden rather than destroyed: with four built and two effects, entries 2 and 3
        // go dark and wait for a party that needs them.
        for (int i = 0; i < teamEffectViewList.Count; i++)
        {
            var entry = teamEffectViewList[i];
            bool shown = i < count;
            entry.Object.SetActive(shown);
            if (shown) entry.SetView(effects![i].recordInfo);
        }
    }

    /// <summary>
    /// Null when the hero, the default skin, the skill manager or the skill itself is missing;
    /// _RefreshEffects turns that into an empty skill slot.
    /// </summary>
    private static UserCharacterSkinSkill? _LeaderSkill(UserCharacter? hero_)
        => hero_?.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL);

    // ---- first unlock of team effects ----

    private TaskHandle? _teamEffectTask;

    /// <summary>
    /// A refresh may come while an earlier run is still waiting, so that run is stopped first and
    /// two do not drive the same tweens.
    /// </summary>
    public void TeamEffectPlayEvent()
    {
        _teamEffectTask?.Stop();
        _teamEffectTask = StartTask(CoroutineTeamEffectPlayEvent());
    }

    public const float TEAM_EFFECT_SCALE_DELAY = 0.3f, TEAM_EFFECT_SCALE_SECONDS = 0.3f;

    /// <summary>
    /// Runs in two stages, each behind a saved option: the swell, whose option is cleared once it
    /// has played, and then the loop effect, whose option is read but not changed here.
    /// </summary>
    public System.Collections.IEnumerator CoroutineTeamEffectPlayEvent()
    {
        var options = OptionManager.instance;
        if (options.teamEffectFirstUnlockScale)
        {
            if (_teamEffectScaleEventTweens.Count > 0)
            {
                foreach (var tween in _teamEffectScaleEventTweens)
                {
                    tween.Delay = TEAM_EFFECT_SCALE_DELAY;
                    tween.Duration = TEAM_EFFECT_SCALE_SECONDS;
                    // Goes back to the start first, since a stopped run may have left the tween
                    // halfway.
                    tween.ResetToBeginning();
                    tween.PlayForward();
                }
                // The full swell, 0.3 + 0.3 = 0.6 seconds, passes before its option is cleared and
                // the loop effect may begin.
                yield return Wait.Seconds(TEAM_EFFECT_SCALE_DELAY + TEAM_EFFECT_SCALE_SECONDS);
            }
            options.SaveTeamEffectFirstUnlockScale(false, true);
        }
        // Refreshes come here repeatedly; the null check keeps it to one running effect, and
        // _DestroyLoopFx opens the way for a new one.
        if (options.teamEffectFirstUnlockFx && _teamEffectEventLoopFX == null && teamEffectEventFxPos != null)
            _teamEffectEventLoopFX = FxManager.instance.PlayFx(teamEffectEventFxPos.Placement, FX_FIRST_UNLOCK_LOOP, teamEffectEventFxPos.Placement, false);
    }

    private void _DestroyLoopFx()
    {
        FxManager.instance.Release(_teamEffectEventLoopFX);
        // Cleared along with the release, because the coroutine takes a non-null value as still
        // playing.
        _teamEffectEventLoopFX = null;
    }

    // ---- the card list's movement ----

    public void OpenCardListEffect()
    {
        if (partyInfoBoxObject == null) return;
        // The target is worked out at the moment of opening, from where the menu and the list's
        // top stand then.
        _boxTween = TweenPosition.Begin(partyInfoBoxObject, BOX_TWEEN_OPEN_SEC, new Vector3(0, _BoxOpenY(), 0));
        _boxTween.Delay = BOX_TWEEN_OPEN_DELAY;
        _PlaceArrow(true);
        _SetSlotInfoColliders(false);
        closeCardListEventTrigger?.Object.SetActive(true);
    }

    /// <summary>
    /// Undoes what OpenCardListEffect changed. Box, arrow, info strips and closing area have to
    /// turn back together: strips left off would stop a tap there from reaching the hero's
    /// information.
    /// </summary>
    public void CloseCardListEffect()
    {
        if (partyInfoBoxObject == null) return;
        _boxTween = TweenPosition.Begin(partyInfoBoxObject, BOX_TWEEN_CLOSE_SEC, new Vector3(0, _BoxRestY(), 0));
        _PlaceArrow(false);
        _SetSlotInfoColliders(true);
        closeCardListEventTrigger?.Object.SetActive(false);
    }

    private void _SetSlotInfoColliders(bool enabled_)
    {
        foreach (var collider in characterSlotInfoColliders) _SetCollider(collider, enabled_);
    }

    /// <summary>
    /// Stops pointer input without hiding the widget; an entry that was not built is passed over.
    /// </summary>
    private static void _SetCollider(Widget? collider_, bool enabled_)
    {
        if (collider_ != null) collider_.AcceptsPointer = enabled_;
    }

    public static readonly Vector3 ARROW_OPEN = new(-2, 34, 0), ARROW_CLOSED = new(0, 25, 0);

    /// <summary>Open: the arrow turned a quarter one way and still; closed: a quarter the other way, bobbing again.</summary>
    private void _PlaceArrow(bool open_)
    {
        if (_cardListOpenBtnArrowSprite == null) return;
        var arrow = _cardListOpenBtnArrowSprite.Object;
        var at = arrow.Placement;
        // The tweens are switched before the position is set, since a running bob would carry the
        // arrow away from ARROW_OPEN again.
        foreach (var tween in arrow.GetComponents<Tweener>()) if (tween is TweenPosition or TweenScale) tween.Enabled = !open_;
        at.LocalPosition = open_ ? ARROW_OPEN : ARROW_CLOSED;
        // The pulse may have been halted at a scale up to 1.15. Closing needs no such reset,
        // because the pulse drives the scale again.
        if (open_) at.LocalScale = Vector3.One;
        // The angle is taken in radians: 90 degrees becomes about 1.571, and the closed arrow gets
        // the negative of it.
        at.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (open_ ? 90f : -90f) * MathF.PI / 180f);
    }

    /// <summary>
    /// Reads the state off the bob tween, which _PlaceArrow disables for the open list; false when
    /// the arrow does not exist.
    /// </summary>
    public bool cardListArrowOpen => _cardListOpenBtnArrowSprite?.Object.GetComponent<TweenPosition>() is { Enabled: false };

    public void OnClickCardListActiveView()
    {
        // The lock lasts 0.4 seconds, so the second tap of a double tap does not undo the first.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) _teamLayer?.CloseCardList();
        else _teamLayer?.OpenCardList();
    }

    public void OnClickCloseCardTrigger()
    {
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) _teamLayer?.CloseCardList();
    }

    /// <summary>
    /// Unlike OnClickCloseCardTrigger, this also leaves the list open while the lobby reports 3D
    /// work.
    /// </summary>
    public void OnClickBackGround()
    {
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList() && !UILayerLobbyTeam.Lobby.Is3DWork()) _teamLayer?.CloseCardList();
    }

    // ---- clicks ----

    public void OnClickSlot(UIViewBase view_)
    {
        // The 3D check stands first, so a tap refused for it does not use up the 0.4 second lock.
        if (UILayerLobbyTeam.Lobby.Is3DWork() || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        var hero = _Party?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex);
        if (hero == null)
        {
            // An empty slot has no information to show, so the tap opens the list from which a
            // hero can be dragged in.
            _teamLayer?.OpenCardList();
            return;
        }
        // Tested after the empty-slot branch: an active guide holds back the hero's information
        // but not the opening of the list.
        if (UILayerLobbyTeam.Lobby.IsBuyTicketGuideActive(true) || UILayerLobbyTeam.Lobby.IsChoiceTicketGuideActive()) return;
        _teamLayer?.OpenCharacterInfoLayer(hero, -1, true);
    }

    /// <summary>A tap on an owned card of the list: its hero's information (an unowned card shows its own offer).</summary>
    public void OnClickListView(UserCharacter hero_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork() || UILayerLobbyTeam.Lobby.IsBuyTicketGuideActive(true) || UILayerLobbyTeam.Lobby.IsChoiceTicketGuideActive()) return;
        _teamLayer?.OpenCharacterInfoLayer(hero_, -1, true);
    }

    /// <summary>A tap on a card of a hero the player lacks: its preview, unless the choice-ticket guide holds the screen.</summary>
    public void OnClickUnownedListView(int dataIndex_)
    {
        // An active buy-ticket guide does not stop this preview, although it does stop
        // OnClickListView.
        if (UILayerLobbyTeam.Lobby.Is3DWork() || UILayerLobbyTeam.Lobby.IsChoiceTicketGuideActive()) return;
        _teamLayer?.OpenCharacterPreviewLayer(dataIndex_);
    }

    private void _OnClickFamilyEffect()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // A missing user or manager counts as not available. The lock is already taken here, so
        // quick taps do not pile up messages.
        if (!(UserManager.Instance.localUser?.familyEffectMgr?.IsFamilyEffectAvailable() ?? false))
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_FAMILY_NOT_AVAILABLE), null, 1.5f);
            return;
        }
        _teamLayer?.CloseCardList();
        // The layer has to be activated before GetUILayer is asked for it below.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT);
        // the bubble points at the slot's left edge, at the slot's own height
        if (familyEffectView == null || UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT) is not IUILayerMoveTarget bubble) return;
        // The point is passed through the move interface by name, so this panel needs no knowledge
        // of the layer's own class.
        bubble.TakeMove(FAMILY_EFFECT_MOVE_SET_WORLD_POS, [FamilyEffectBubblePoint(familyEffectView)]);
        (bubble as UILayerAbstract)?.Refresh();
    }

    /// <summary>
    /// The left edge lies half a width from the centre: a width of 48 gives the local point (-24,
    /// 0, 0), which the world matrix carries into world space with the parents' positions and
    /// scales.
    /// </summary>
    public static Vector3 FamilyEffectBubblePoint(UILLTEffectSlotView slot_)
        => Vector3.Transform(new Vector3(-slot_.GetWidth() / 2f, 0, 0), slot_.Object.Placement.WorldMatrix);

    /// <summary>The move by which the family-effect screen takes the point its bubble shows at.</summary>
    public const string FAMILY_EFFECT_MOVE_SET_WORLD_POS = "SetWorldPos";

    private void _OnClickTeamEffect()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // Takes the effect down but leaves the option as it is, so a later refresh of this panel
        // starts it again while the option stays set.
        if (OptionManager.instance.teamEffectFirstUnlockFx) _DestroyLoopFx();
        UILayerLobbyTeamEffect.ClearGuideOrigin();
        _teamLayer?.CloseCardList();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_EFFECT);
    }

    private void _OnClickTeamEffectInfoView(UIViewBase view_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyTeamEffect.ClearGuideOrigin();
        _teamLayer?.CloseCardList();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_EFFECT);
        var effects = _Party?.teamEffectList;
        // The index was fixed when the icon was built, so it is checked against the present list;
        // out of range, the effect screen stays open without a detail page.
        if (effects == null || view_.dataIndex < 0 || view_.dataIndex >= effects.Count) return;
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_EFFECT) as UILayerLobbyTeamEffect)?.OpenDetailLayout(effects[view_.dataIndex].recordInfo);
    }

    private void _OnClickSkillView(int index_)
    {
        var hero = _Party?.GetUserCharacterBySlot((UserPartySlotType)index_);
        // The hero is checked before the lock, so a tap on an empty skill slot does not block the
        // next tap.
        if (hero?.GetDefaultCharacterSkin() == null || !UITouchBlocker.TryLock(0.4f)) return;
        // The last argument is true for the leader slot, the same split between own and team skill
        // as in _RefreshEffects.
        UILayerLobbyTeam.Lobby.OpenLeaderSkill(hero, _LeaderSkill(hero), index_ == 0);
    }

    // ---- drag and drop ----

    private bool _IsOwner() => _touchInfo != null && ReferenceEquals(currentTouch(), _touchInfo);

    /// <summary>
    /// Frees the drag. With no owner left, later events of the old drag fail _IsOwner, and the next
    /// OnDragStartSlot may claim its touch.
    /// </summary>
    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = UITeamController.TouchState.NORMAL;
    }

    public void OnDragStartSlot(UIViewBase view_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork()) return;
        // An owner whose drag has reached END is dropped. In another state a drag is still running
        // or awaits its answer, and the newcomer is refused.
        if (touchStateInfo == UITeamController.TouchState.END) _touchInfo = null;
        else if (_touchInfo != null) return;
        // Claimed before the hero is looked up, so a drag from an empty slot also holds ownership
        // until _OnPress or a later reset frees it.
        _touchInfo = currentTouch();
        touchStateInfo = UITeamController.TouchState.START;
        var hero = _Party?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex);
        if (hero == null)
        {
            // With the layer at NORMAL, OnDropSlot refuses a drop that comes from this empty slot.
            _teamLayer?.SetDragState(UILayerLobbyTeam.LayerDragState.NORMAL);
            return;
        }
        if (!UILayerLobbyTeam.Lobby.IsShowCharacterList())
        {
            // With the list closed the drag merely opens it; no hero is picked up by this gesture.
            _teamLayer?.OpenCardList();
            return;
        }
        _teamLayer?.SetDragState(UILayerLobbyTeam.LayerDragState.DRAGING);
        UITeamController.Instance.OnDragStartSlot(view_.dataIndex);
    }

    /// <summary>A card dragged out of the list: the current touch owns the drag from now on.</summary>
    public void OnDragStartList(int listIndex_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork()) return;
        if (UILayerLobbyTeam.Lobby.CardListLayerExists())
        {
            // Replaces an owner that may still be noted, where OnDragStartSlot would turn the new
            // touch away.
            _touchInfo = currentTouch();
            touchStateInfo = UITeamController.TouchState.START;
        }
        _teamLayer?.SetDragState(UILayerLobbyTeam.LayerDragState.DRAGING);
        UITeamController.Instance.OnDragStartList(listIndex_);
    }

    public void OnDragEndSlot(UIViewBase view_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork() || !_IsOwner()) return;
        // END leaves _touchInfo in place; OnDragStartSlot clears it when the next slot drag
        // begins.
        touchStateInfo = UITeamController.TouchState.END;
        // A drag from an empty slot set the layer to NORMAL and never started one in the
        // controller, so there is nothing to end there.
        if (_teamLayer?.currentDragState == UILayerLobbyTeam.LayerDragState.DRAGING) UITeamController.Instance.OnDragEnd();
    }

    public void OnDragEndList()
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork() || !UILayerLobbyTeam.Lobby.IsShowCharacterList() || !_IsOwner()) return;
        touchStateInfo = UITeamController.TouchState.END;
        UITeamController.Instance.OnDragEnd();
    }

    /// <summary>
    /// The view's type decides what dataIndex means: a position in the card list or a slot of the
    /// party. Other types and slots outside 0 to 5 give null.
    /// </summary>
    private UserCharacter? _DraggedHero(UIViewBase dragged_) => dragged_.viewType switch
    {
        UIViewBase.ViewType.LIST => UITeamController.Instance.GetUserCharacterByIndex(dragged_.dataIndex),
        UIViewBase.ViewType.SLOT when dragged_.dataIndex is >= 0 and < SLOT_COUNT => _Party?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex),
        _ => null,
    };

    public void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (!_IsOwner()) return;
        var hero = _DraggedHero(dragged_);
        // Dragging an empty slot lights nothing. A list card goes on even without a hero, and then
        // no skill is found for it.
        if (dragged_.viewType == UIViewBase.ViewType.SLOT && hero == null) return;
        _OnDragOver(slot_.dataIndex, hero);
    }

    private void _OnDragOver(int index_, UserCharacter? hero_)
    {
        // Supporter slots are shifted to their own array, so slot 4 lights entry 1; they have one
        // highlight for taken and free alike.
        if (index_ is >= 0 and < MAIN_SLOT_COUNT) _OnMainCharacterDragOver(index_, hero_);
        else if (index_ is >= MAIN_SLOT_COUNT and < SLOT_COUNT) _SetSupporterEquipFx(index_ - MAIN_SLOT_COUNT, true);
    }

    /// <summary>Over a main slot: the dragged hero's leader skill shows, and the slot lights as taken or free.</summary>
    private void _OnMainCharacterDragOver(int index_, UserCharacter? hero_)
    {
        _SetCollider(characterSlotInfoColliders[index_], false);
        _SetCollider(skillViewColliders[index_], false);
        // Exactly one of the two frames lights: cyan for a slot whose hero would be replaced, gold
        // for a free one.
        bool occupied = _Party?.GetUserCharacterBySlot((UserPartySlotType)index_) != null;
        _SetMainActiveEquipFx(index_, occupied);
        _SetMainDeActiveEquipFx(index_, !occupied);
        // The two flags mark the leader slot (index 0) and the third main slot (index 2); the
        // second main slot gives false for both.
        UILayerLobbyTeam.Lobby.ShowDraggedSkill(hero_?.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL), index_ == 0, index_ > 1);
    }

    public void _OnDragOut(UIViewBase slot_)
    {
        if (!_IsOwner()) return;
        // Gives the skill area its taps back. The info strip stays off here and returns with
        // CloseCardListEffect.
        if (slot_.dataIndex is >= 0 and < MAIN_SLOT_COUNT) _SetCollider(skillViewColliders[slot_.dataIndex], true);
        // Puts out the highlights of every slot, not just of the one being left.
        _SetEquipFx(false);
        UILayerLobbyTeam.Lobby.HideDraggedSkill();
    }

    /// <summary>A release on an empty slot ends a stale drag, but only while it is the one input down: another finger's lift leaves the drag alone.</summary>
    public void _OnPress(UIViewBase view_, bool press_)
    {
        // Math.Max reads a pointer count of 0 as 1, so the lift of the last finger passes, while a
        // count of 2 means another finger is down and the method leaves.
        if (press_ || view_.viewType != UIViewBase.ViewType.SLOT || Math.Max(1, Engine.Input.PointerCount) != 1) return;
        if (view_.dataIndex is < 0 or >= SLOT_COUNT) return;
        // A slot that holds a hero is left alone, since its release may belong to a real drag that
        // the end and drop handlers finish.
        if (_Party?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) ResetTouchInfo();
    }

    /// <summary>
    /// view_ is the slot under the release and dropView_ the view that was dragged. A slot leads to
    /// a swap and a list card to a placement; both answer through OnSuccessChangeParty or
    /// OnFailChangeParty.
    /// </summary>
    public void OnDropSlot(UIViewBase view_, UIViewBase dropView_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork() || !UILayerLobbyTeam.Lobby.IsShowCharacterList() || !_IsOwner()) return;
        touchStateInfo = UITeamController.TouchState.REQUEST;
        AudioFacade.instance.Play(SOUND_DROP);
        _SetEquipFx(false);
        var target = (UserPartySlotType)view_.dataIndex;
        if (dropView_.viewType == UIViewBase.ViewType.SLOT)
        {
            if (_teamLayer?.currentDragState != UILayerLobbyTeam.LayerDragState.DRAGING) return;
            UILayerWaiting.Show();
            // Noted before the request, because an answer given inside the call reads these two
            // fields and clears them.
            _dropView = dropView_;
            _slotViewIndex = view_.dataIndex;
            UITeamController.Instance.SlotToSlot(target, (UserPartySlotType)dropView_.dataIndex, OnSuccessChangeParty, OnFailChangeParty);
        }
        else if (dropView_.viewType == UIViewBase.ViewType.LIST && UILayerLobbyTeam.Lobby.IsDragCharacterList())
        {
            UILayerWaiting.Show();
            _dropView = dropView_;
            _slotViewIndex = view_.dataIndex;
            UITeamController.Instance.ListToSlot(dropView_.dataIndex, target, OnSuccessChangeParty, OnFailChangeParty);
        }
    }

    /// <summary>A slot dropped on the card list leaves the party; the drag's own end follows and ends the touch.</summary>
    public void OnDropSlotAtListView(UIViewBase view_)
    {
        if (UILayerLobbyTeam.Lobby.Is3DWork() || !_IsOwner() || view_.viewType != UIViewBase.ViewType.SLOT) return;
        touchStateInfo = UITeamController.TouchState.REQUEST;
        UILayerWaiting.Show();
        // No _dropView is noted for a removal, so the success callback returns early and looks for
        // no recommendation.
        UITeamController.Instance.RemoveInSlot((UserPartySlotType)view_.dataIndex, OnSuccessChangeParty, OnFailChangeParty);
    }

    /// <summary>
    /// Receives the answer to swaps, placements and removals: it takes the drag down, redraws the
    /// party and its 3D heroes, and then judges whether a placed hero earns the recommended effect.
    /// </summary>
    public void OnSuccessChangeParty(int partyIndex_)
    {
        UILayerWaiting.Hide();
        // an answer on the device comes inside the drop, before the drag's end would take the picture down
        UITeamController.Instance.OnDragEnd();
        _teamLayer?.Refresh();
        // The supporters have no 3D hero in this panel, so the loop ends at MAIN_3.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++) UILayerLobbyTeam.Lobby.ResetCharacterByCurrentPartySlot(slot);
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_CHANGE_TEAM, null, null, null, -1, null, false);
        // No noted drop means a removal, or a panel activated again since the request. The touch
        // is not reset on this way out.
        if (_dropView == null)
        {
            _slotViewIndex = -1;
            return;
        }
        var party = _Party;
        var leader = party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        // The effect is meant for a hero who newly joins the leader. Dropping slot 4 on slot 1
        // qualifies; dropping slot 2 on slot 1 does not, since both heroes already stood in the
        // main row.
        bool memberSlot = _slotViewIndex is (int)UserPartySlotType.MAIN_2 or (int)UserPartySlotType.MAIN_3;
        bool fromListOrSupport = _dropView.viewType == UIViewBase.ViewType.LIST || _dropView.dataIndex >= (int)UserPartySlotType.SUPPORT_1;
        if (party != null && leader?.heroRecord != null && memberSlot && fromListOrSupport)
        {
            // A list card is found by its list position. After a swap the party already holds the
            // new order, so the newcomer is read from the target slot.
            var member = _dropView.viewType == UIViewBase.ViewType.LIST
                ? UITeamController.Instance.GetUserCharacterByIndex(_dropView.dataIndex)
                : party.GetUserCharacterBySlot((UserPartySlotType)_slotViewIndex);
            if (member != null && leader.heroRecord.IsRecommededHero(member.heroRecordID)) _PlayRecommendEffect(party, leader);
        }
        ResetTouchInfo();
        _dropView = null;
        _slotViewIndex = -1;
    }

    /// <summary>
    /// Skips the redraw and the 3D reset of the success path, and clears the touch and the noted
    /// drop for a refused removal as well.
    /// </summary>
    public void OnFailChangeParty(ClientErrorType error_, int errorCode_)
    {
        EngineLog.Info("UILLTLayoutPartyInfo: refused " + error_);
        UILayerWaiting.Hide();
        UITeamController.Instance.OnDragEnd();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
        ResetTouchInfo();
        _dropView = null;
        _slotViewIndex = -1;
    }

    /// <summary>
    /// Marks the leader and each main member the leader recommends, not just the hero dropped now.
    /// The caller has checked leader_.heroRecord, which the null-forgiving access below relies on.
    /// </summary>
    private void _PlayRecommendEffect(UserParty party_, UserCharacter leader_)
    {
        _PlayRecommendAt(partySkillFxPositions[0]);
        for (int i = (int)UserPartySlotType.MAIN_2; i <= (int)UserPartySlotType.MAIN_3; i++)
            if (party_.GetUserCharacterBySlot((UserPartySlotType)i) is { } member && leader_.heroRecord!.IsRecommededHero(member.heroRecordID))
                _PlayRecommendAt(partySkillFxPositions[i]);
        EngineLog.Info("UILLTLayoutPartyInfo: recommended");
    }

    private static void _PlayRecommendAt(SceneObject? at_)
    {
        if (at_ != null) FxManager.instance.PlayFx(at_.Placement, FX_RECOMMEND, at_.Placement, false);
    }

    public void OnDestroyEffect()
    {
        foreach (var at in partySkillFxPositions)
        {
            if (at == null) continue;
            // Walked from the last child down, so a release that takes a child out of this list
            // does not shift those still to come.
            var children = at.Placement.Children;
            // the marks go back to the effect manager for the next drop instead of being built again
            for (int i = children.Count - 1; i >= 0; i--) FxManager.instance.Release(children[i].Object);
        }
    }

    // ---- drop highlights ----

    public void _SetEquipFx(bool active_)
    {
        for (int i = 0; i < supporterEquipFxs.Length; i++) _SetSupporterEquipFx(i, active_);
        // Sets both main highlights alike, where a hover lights one of them; the calls in this
        // class pass false to put everything out.
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            _SetMainActiveEquipFx(i, active_);
            _SetMainDeActiveEquipFx(i, active_);
        }
    }

    public void _SetSupporterEquipFx(int index_, bool active_) => _Set(supporterEquipFxs, index_, active_);
    public void _SetMainActiveEquipFx(int index_, bool active_) => _Set(mainActiveEquipFxs, index_, active_);
    public void _SetMainDeActiveEquipFx(int index_, bool active_) => _Set(mainDeActiveEquipFxs, index_, active_);

    /// <summary>
    /// Passes over an index outside the array or an empty entry, so callers need no checks, and
    /// leaves an object alone when it already has the wanted state.
    /// </summary>
    private static void _Set(SceneObject?[] fxs_, int index_, bool active_)
    {
        if (index_ < 0 || index_ >= fxs_.Length || fxs_[index_] is not { } fx) return;
        if (fx.ActiveSelf != active_) fx.SetActive(active_);
    }

    /// <summary>Whether a slot's drop highlight is lit: main slots by either highlight, supporters by theirs.</summary>
    public bool IsEquipFxOn(int slot_) => slot_ < MAIN_SLOT_COUNT
        ? (mainActiveEquipFxs[slot_]?.ActiveSelf ?? false) || (mainDeActiveEquipFxs[slot_]?.ActiveSelf ?? false)
        : supporterEquipFxs[slot_ - MAIN_SLOT_COUNT]?.ActiveSelf ?? false;
}
