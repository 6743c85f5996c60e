/*
 * Builds the widgets in _OnInitialize once, fills the list of selectable skins on each activation,
 * and redraws everything from the current selection in _OnRefresh. The selection is held three
 * ways that must agree: an index into skinInfoList, the skin ID remembered between activations,
 * and the player's own copy of the skin, which is null when the skin is not owned. Most branches
 * here turn on that null: it picks the purchase face, the "not owned" ranking text and the empty
 * score bar. Taps change the selection or send a request through the hero, then call Refresh.
 * Ranking and score data come from the owning layer, which calls back into the ranking methods.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>
/// The lower part of the hero screen's menu-board page: the hero's skins as slots, the selected skin's base
/// values, the look switch, the action button (tier-up or purchase), ranking and growth score.
/// </summary>
public sealed class UILLCILayoutCharacterBaseInfo : UILayoutAbstract
{
    /// <summary>
    /// These services are looked up in the registry on every read, so the class keeps no reference
    /// of its own to any of them.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public const int INVALID_SKIN_INDEX = -1;
    public const int DEFAULT_SKIN_INDEX = 0;
    public const int DEFAULT_TIER_VALUE = 1;
    /// <summary>The row holds five slots; four fit its width, a fifth skin is dragged into view.</summary>
    public const int SLOT_COUNT = 5, VISIBLE_SLOTS = 4, SKIN_SLOT_SIZE = 72, SKIN_SLOT_STEP = 90;
    public const int SOUND_CONFIRM = 60;
    public const int SOUND_SELECT = 70;
    public const int STRING_TIER_UP = 9200100;
    public const int STRING_LOOK_CHANGED = 9200008;
    public const int STRING_BUY = 8128100;
    /// <summary>The look switch's two captions: the hero's own look and the worn skin's.</summary>
    public const int STRING_LOOK_DEFAULT = 8128136, STRING_LOOK_SKIN = 8128133;
    public const float FADE_SEC = 1.5f;

    /// <summary>The screens that hand the selection back when the player returns from them.</summary>
    private static readonly UILayerType[] _subScreens =
    [
        UILayerType.LOBBY_SKILL, UILayerType.LOBBY_CHARACTER_SKIN, UILayerType.LOBBY_VALORIUM, UILayerType.LOBBY_AI_SETTING,
        UILayerType.LOBBY_CHARACTER_COVER, UILayerType.LOBBY_CHARACTER_GEAR,
    ];

    private UILayerLobbyCharacterInfo? _characterInfoLayer;
    public readonly List<HeroSkinRecord.Info> skinInfoList = new();
    /// <summary>
    /// Set by ResetTierValue at the start of each refresh. The colour, skin list, button and
    /// look-switch passes read it afterwards instead of asking the skin again.
    /// </summary>
    private int _tierValue = -1;
    /// <summary>
    /// An index into skinInfoList, not into the hero record's skin IDs. The two differ as soon as a
    /// skin is left out of the list, so never use it on the record directly.
    /// </summary>
    private int _selectSkinIndex = -1;
    /// <summary>
    /// Outlives deactivation, unlike the owned skin below, which is how the selection survives a
    /// visit to one of the sub-screens. -1 means no skin has been remembered yet.
    /// </summary>
    private int _lastSelectSkinID = -1;
    /// <summary>
    /// Null means that the player does not hold the selected skin, or that it has not been looked
    /// up yet. It is dropped on deactivation and looked up again by _InitSkinData, OnClickSkinSlot
    /// or _OnRefresh.
    /// </summary>
    private UserCharacterSkin? _selecteUserCharacterSkin;
    public UILLCRefreshView? refreshView;

    /// <summary>The skin slots, left to right.</summary>
    public readonly UIUserSkinView?[] _skinSlots = new UIUserSkinView?[SLOT_COUNT];
    public Label? characterNameLabel, formationTypeValueLabel, characterOverallLabel, levelValueLabel, tierLabel, characterExpValueLabel;
    public Label? characterInfoLabel, rankingLabel, totalScoreValueLabel, buyLabel;
    public Sprite? switchingLockSprite;
    public Sprite? characterClassTypeSprite, tierSprite, characterFamilyIconSprite;
    /// <summary>The widgets that wear the tier colour of the shown skin.</summary>
    public Widget?[] colorChangeWidgetArray = [];
    /// <summary>Shown while the selected skin is the one the hero wears.</summary>
    public SceneObject?[] skinEquipEnables = [];
    /// <summary>Holds the skin slots; it goes back to its start whenever the row is rebuilt.</summary>
    public ScrollView? _skinScrollView;
    /// <summary>The selection marks under the default-look and skin-look buttons.</summary>
    public readonly UISimpleLabelView?[] switchingSelect = new UISimpleLabelView?[2];
    /// <summary>The two faces of the action button: tier-up (hero or skin) and purchase.</summary>
    public SceneObject? normalTierUpBtn, buySkinBtn;
    public UIPriceView? buySkinItemView;
    /// <summary>Tinted to say whether the action is possible now.</summary>
    public Sprite?[] tierUpSprites = [];
    /// <summary>Stands where the ranking goes while it is being fetched.</summary>
    public SceneObject? rankingWatingObject;
    public Sprite? characterExpSlider, totalScoreSlider;
    public Button? characterInfoView, useExpItemView, characterGrowInfoView, detailInfoOpenView;
    public readonly Button?[] switchingView = new Button?[2];
    public Color deactivateColor = LobbyWidgets.Secondary;
    /// <summary>
    /// These builders are reused for each redraw, so their content has to be cleared before a new
    /// value is appended.
    /// </summary>
    private readonly StringBuilderBinder _scoreSliderValueSBB = new(16);
    private readonly StringBuilderBinder characterExpSBB = new(20);
    private readonly StringBuilderBinder characterLevelSBB = new(3);
    private readonly Label?[] _switchingLabels = new Label?[2];

    /// <summary>
    /// Range-checked on each read, so an index that outlived its list gives null instead of
    /// throwing. With an empty list and index 0, the test 0 &lt; 0 fails, the record is null and
    /// GetSelectSkinID returns -1.
    /// </summary>
    public HeroSkinRecord.Info? _currentSelectSkinRecord => _selectSkinIndex >= 0 && _selectSkinIndex < skinInfoList.Count ? skinInfoList[_selectSkinIndex] : null;
    public int GetSelectSkinID() => _currentSelectSkinRecord?.ID ?? -1;
    public int GetSelectSkinIndex() => _selectSkinIndex;
    public UserCharacterSkin? selectedOwnedSkin => _selecteUserCharacterSkin;

    /// <summary>
    /// Creates the widgets in code and keeps the ones that later change in fields. Hero-dependent
    /// texts stay empty here because no hero is read yet; the refresh methods fill them in.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Gives null when the page is hosted by another kind of layer, which is why the methods
        // below test the layer before using it.
        _characterInfoLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 360, -150, 520, 360, 0, LobbyWidgets.Panel);
        _skinScrollView = _SkinRow(p, masterLayer);
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            // Slot centres run -135, -45, 45, 135, 225. The first four sit evenly in the 360-wide
            // clip, which spans -180 to 180; the fifth starts at 225 - 36 = 189, just outside it,
            // and needs a drag to be seen.
            var slot = UIUserSkinView.Build(_skinScrollView.Placement, "Slot" + i, -135 + i * SKIN_SLOT_STEP, -4, SKIN_SLOT_SIZE, deactivateColor);
            // a drag over a slot moves the row; a tap still picks the skin
            slot.Object.AddComponent<DragScrollView>();
            slot.Init();
            // The click handler reads the index back from the view it is given, so it does not
            // capture the loop variable, which would stand at SLOT_COUNT for all slots once the
            // loop has ended.
            slot.dataIndex = i;
            slot.OnClickView = view_ => OnClickSkinSlot(view_.dataIndex);
            slot.SetEmpty(true);
            // the skin-buy guide points at the first skin the hero lacks; the row registers it as it draws
            slot.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>()
                .SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKIN_BUTTON, false, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
            _skinSlots[i] = slot;
        }
        var tierLine = LobbyWidgets.Sprite(p, "TierLine", "white", 360, 26, 516, 4, 1, Color.White, SpriteType.Simple);
        colorChangeWidgetArray = [tierLine];
        characterClassTypeSprite = LobbyWidgets.Sprite(p, "Class", "white", 126, -60, 28, 28, 2, Color.White, SpriteType.Simple);
        characterFamilyIconSprite = LobbyWidgets.Sprite(p, "Family", "white", 590, -58, 34, 34, 2, Color.White, SpriteType.Simple);
        characterNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 26, LobbyWidgets.Text, 330, -60, 380, 34, 2, bold: true, alignment: TextAlignment.Left);
        formationTypeValueLabel = LobbyWidgets.Label(p, "Formation", string.Empty, 16, LobbyWidgets.Secondary, 300, -90, 380, 24, 2, alignment: TextAlignment.Left);
        LocalizedCaption.Set(LobbyWidgets.Label(p, "LevelCaption", string.Empty, 16, LobbyWidgets.Secondary, 132, -120, 40, 28, 2, alignment: TextAlignment.Left), UICharacterView.LV_STRING_ID);
        levelValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 20, LobbyWidgets.Text, 190, -120, 50, 28, 2, alignment: TextAlignment.Left);
        tierSprite = LobbyWidgets.Sprite(p, "TierMark", "white", 235, -120, 24, 24, 2, Color.White, SpriteType.Simple);
        tierLabel = LobbyWidgets.Label(p, "Tier", string.Empty, 20, LobbyWidgets.Gold, 297, -120, 90, 28, 2, alignment: TextAlignment.Left);
        characterOverallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 20, LobbyWidgets.Cyan, 470, -120, 200, 28, 2, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(p, "ExpBar", "white", 300, -150, 380, 10, 2, LobbyWidgets.Dark);
        characterExpSlider = LobbyWidgets.Sprite(p, "ExpFill", "white", 110, -150, 380, 10, 3, LobbyWidgets.Cyan);
        // With the pivot on the left, a change of width moves only the right end. The x of 110 is
        // the left edge of the bar behind it: 300 - 380 / 2. The score fill below is laid out in
        // the same way.
        characterExpSlider.Pivot = Pivot.Left;
        characterExpValueLabel = LobbyWidgets.Label(p, "Exp", string.Empty, 14, LobbyWidgets.Secondary, 300, -168, 380, 20, 3);
        useExpItemView = LobbyWidgets.Button(p, "ExpBook", "button", 540, -150, 60, 30, 2, OnClickUseExpItem, LobbyWidgets.Dark);
        useExpItemView.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>()
            .SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_EXP_BOOK_BUTTON, true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        LobbyWidgets.Label(useExpItemView.Object.Placement, "Label", "+", 20, LobbyWidgets.Text, 0, 0, 56, 28, 3, bold: true);
        detailInfoOpenView = LobbyWidgets.Button(p, "DetailButton", "button", 540, -90, 80, 28, 2, OnClickDetailInfo, LobbyWidgets.Dark);
        detailInfoOpenView.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>()
            .SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_DETAIL, true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        LocalizedCaption.Set(LobbyWidgets.Label(detailInfoOpenView.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 76, 26, 3), STRING_DETAIL);
        _dispatchButtonObj = LobbyWidgets.Node(p, "Dispatch", 150, -60);
        _dispatchButtonEvent = LobbyWidgets.Button(_dispatchButtonObj.Placement, "Button", "button", 0, 0, 120, 30, 2, _OnClickDispatchBtn, LobbyWidgets.Dark);
        _dispatchIconBG = _dispatchButtonEvent.Object.GetComponent<Sprite>();
        _dispatchLabel = LobbyWidgets.Label(_dispatchButtonEvent.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 116, 28, 3, bold: true);
        // Hidden until _RefreshDispatchState finds the hero on a dispatch mission.
        _dispatchButtonObj.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            // A copy for each pass, so that each button's handler keeps its own 0 or 1. Capturing
            // i itself would hand 2 to both once the loop is done.
            int d = i;
            switchingView[i] = LobbyWidgets.Button(p, i == 0 ? "LookDefault" : "LookSkin", "button", 190 + i * 110, -205, 100, 36, 2, () => OnClickSwitching(d), LobbyWidgets.Dark);
            _switchingLabels[i] = LobbyWidgets.Label(switchingView[i]!.Object.Placement, "Label", StringRecord.Get(i == 0 ? STRING_LOOK_DEFAULT : STRING_LOOK_SKIN), 14, LobbyWidgets.Text, 0, 0, 96, 32, 3);
            var mark = LobbyWidgets.Node(switchingView[i]!.Object.Placement, "Select", 0, -21).AddComponent<UISimpleLabelView>();
            mark.mainSprite = LobbyWidgets.Sprite(mark.Object.Placement, "Mark", "white", 0, 0, 80, 4, 3, Color.White, SpriteType.Simple);
            mark.Init();
            switchingSelect[i] = mark;
        }
        switchingLockSprite = LobbyWidgets.LockSprite(p, "LookLock", 410, -205, 24, 3);
        rankingLabel = LobbyWidgets.Label(p, "Ranking", string.Empty, 16, LobbyWidgets.Text, 300, -245, 300, 24, 2, alignment: TextAlignment.Left);
        rankingWatingObject = LobbyWidgets.Label(p, "RankingWaiting", "\u2026", 20, LobbyWidgets.Secondary, 130, -245, 40, 24, 2).Object;
        rankingWatingObject.SetActive(false);
        refreshView = UILLCRefreshView.Make(p, "RankRefresh", 520, -245, 60, 28, 2, OnClickRefreshView, "button");
        refreshView.SetView(UILayerLobbyCharacterInfo.REFRESH_USER_DELAY_SEC);
        LobbyWidgets.Sprite(p, "ScoreBar", "white", 300, -275, 380, 8, 2, LobbyWidgets.Dark);
        totalScoreSlider = LobbyWidgets.Sprite(p, "ScoreFill", "white", 110, -275, 380, 8, 3, LobbyWidgets.Gold);
        totalScoreSlider.Pivot = Pivot.Left;
        totalScoreValueLabel = LobbyWidgets.Label(p, "Score", string.Empty, 14, LobbyWidgets.Gold, 540, -275, 80, 20, 3);
        characterInfoView = LobbyWidgets.Button(p, "ActionButton", "button", 330, -315, 220, 40, 2, OnClickAction, LobbyWidgets.Cyan);
        // the newcomer's tier-up guide points at it, and the skin-buy guide while it buys the selected skin
        _actionMarker = characterInfoView.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>();
        // The tier-up type is registered for good here. The purchase type is added to the same
        // marker by RefreshButton, and only while the button shows its purchase face.
        _actionMarker.SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_TIER_UPGRADE_BUTTON, true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        tierUpSprites = [characterInfoView.Object.GetComponent<Sprite>()];
        normalTierUpBtn = LobbyWidgets.Node(characterInfoView.Object.Placement, "TierUpFace");
        characterInfoLabel = LobbyWidgets.Label(normalTierUpBtn.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 210, 36, 3, bold: true);
        buySkinBtn = LobbyWidgets.Node(characterInfoView.Object.Placement, "BuyFace");
        buyLabel = LobbyWidgets.Label(buySkinBtn.Placement, "Label", StringRecord.Get(STRING_BUY), 18, LobbyWidgets.Dark, -40, 0, 120, 36, 3, bold: true);
        buySkinItemView = UIPriceView.Create(buySkinBtn.Placement, "Price", 60, 0, 16, 18, 3);
        tierUpFxPos = LobbyWidgets.Node(characterInfoView.Object.Placement, "TierUpFx").Placement;
        growUpObject = LobbyWidgets.GrowUpMark(characterInfoView.Object.Placement, "GrowUp", 100, 14, 20, 4);
        characterEquipView = LobbyWidgets.Button(p, "EquipButton", "button", 430, -205, 100, 36, 2, OnClickEquip, LobbyWidgets.Dark);
        characterEquipLabel = LobbyWidgets.Label(characterEquipView.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 96, 32, 3);
        // Only the anchor is made here. _OnActivate starts the glow at it, and
        // RefreshSkinEquipEnable decides whether the glow is visible.
        _skinEquipFXPos[0] = LobbyWidgets.Node(characterEquipView.Object.Placement, "EquippedFx").Placement;
        var wornTag = LobbyWidgets.Label(p, "WornTag", StringRecord.Get(STRING_WORN_TAG), 14, LobbyWidgets.Gold, 560, -20, 110, 22, 2, bold: true);
        wornTag.Object.SetActive(false);
        skinEquipEnables = [wornTag.Object];
        // the block lies over the skin row's own panel as well
        var blockPanel = LobbyWidgets.Node(p, "ClickBlockPanel", 0, 0).AddComponent<UIPanelExtension>();
        blockPanel.SetDepthOffsetAboveLayout(1);
        masterLayer.AddChildPanel(blockPanel);
        skinEquipClickBlock = LobbyWidgets.Sprite(blockPanel.Placement, "ClickBlock", "white", 360, -150, 520, 360, 30, new Color(0, 0, 0, 1));
        // Lets the sprite take the taps meant for the widgets beneath it. It starts inactive;
        // ClickEnable(false) puts it up, and _InitSkinData takes it down again on each activation.
        skinEquipClickBlock.AcceptsPointer = true;
        skinEquipClickBlock.Object.SetActive(false);
        characterGrowInfoView = LobbyWidgets.Button(p, "StoryButton", "button", 530, -315, 100, 40, 2, OnClickGrowInfo, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(characterGrowInfoView.Object.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 96, 36, 3), 8128140);
    }

    public const int STRING_WORN_TAG = 8128135;

    private UI.Framework.Tutorial.TutorialObjectMarker? _actionMarker;

    /// <summary>Puts a marker under a guide's target type while <paramref name="on_"/>, and takes it out otherwise.</summary>
    private static void _MarkGuideTarget(UI.Framework.Tutorial.TutorialObjectMarker? marker_, UI.Framework.Tutorial.TutorialObjectMarkerType type_, bool on_)
    {
        if (marker_ == null) return;
        if (on_) _tutorialGate.RegisterTutorialObject(type_, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID, marker_);
        else UI.Framework.Tutorial.TutorialObjectRegistry.Unregister(type_, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID, marker_);
    }

    /// <summary>A clipped row as wide as four slots, dragged sideways only when more slots than that show.</summary>
    private static ScrollView _SkinRow(Placement p_, UILayerAbstract layer_)
    {
        // Gives a clip of 360 by 92: four steps of 90 across, and a slot's 72 plus 20 to spare in
        // height. Changing the step or slot size also calls for new start positions in
        // _OnInitialize.
        int w = VISIBLE_SLOTS * SKIN_SLOT_STEP, h = SKIN_SLOT_SIZE + 20;
        var clip = LobbyWidgets.Node(p_, "Skins", 360, 0);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Clipping = PanelClipping.Hard;
        // Centred at y -4 because the slots are placed at that height too; moving one without the
        // other would cut the slots unevenly.
        panel.BaseClipRegion = new System.Numerics.Vector4(0, -4, w, h);
        layer_.AddChildPanel(panel);
        var view = clip.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        view.ContentPivot = Pivot.Left;
        view.DisableDragIfFits = true;
        return view;
    }

    /// <summary>
    /// Undoes what would outlast a single activation: the look and equip handlers, the worn glow,
    /// the refresh view and the reference to the player's skin.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var b in switchingView) b?.OnClick.Clear();
        characterEquipView?.OnClick.Clear();
        for (int i = 0; i < _skinEquipFXs.Length; i++) _DestroyNow(ref _skinEquipFXs[i]);
        refreshView?.UnInit();
        _selecteUserCharacterSkin = null;
    }

    /// <summary>
    /// Drops the effects and the owned skin but leaves _lastSelectSkinID alone, since _InitSkinData
    /// needs it to restore the selection when the player comes back from a sub-screen.
    /// </summary>
    protected override void _OnDeActivateLayer()
    {
        _selecteUserCharacterSkin = null;
        _DestroyTierUpFx();
        for (int i = 0; i < _skinEquipFXs.Length; i++) _DestroyNow(ref _skinEquipFXs[i]);
    }

    protected override void _OnActivate()
    {
        // Deactivation destroys the worn glow, so it is started again here wherever none is alive.
        // It is not yet known whether it should show; RefreshSkinEquipEnable settles that.
        for (int i = 0; i < _skinEquipFXPos.Length; i++)
            if (_skinEquipFXPos[i] != null && !_skinEquipFXs[i].IsAlive()) _skinEquipFXs[i] = HeroUiFx.Play(_skinEquipFXPos[i], HeroUiFx.FX_SKIN_EQUIPPED_POS, false);
        // Has to run before the ownership test below, because it is what sets
        // _selecteUserCharacterSkin for this activation.
        _InitSkinData();
        var layer = _characterInfoLayer;
        // Stops for a missing layer as well as for one that is not entering its menu board, so
        // neither scores, ranking nor guides are started in those cases.
        if (layer is not { enterMenuBoard: true }) return;
        // An owned skin gets its scores set and its ranking requested, with the tutorial check
        // passed along to the layer. A skin that is not owned has no ranking to wait for, so its
        // guides are started at once.
        if (_selecteUserCharacterSkin != null)
        {
            layer.SetScoreArray();
            RequestRankingInfo(true);
        }
        else
        {
            // a mark left over from a ranking of an owned skin that failed would stand beside the "not owned" text
            rankingWatingObject?.SetActive(false);
            StartFirstEnterLayOut();
        }
    }

    /// <summary>
    /// Rebuilds skinInfoList from the hero's record and settles the selection, then tells the layer
    /// and the stage about it. If layer, hero or record is missing, it stops with the owned skin
    /// cleared and the earlier list still in place.
    /// </summary>
    private void _InitSkinData()
    {
        _selecteUserCharacterSkin = null;
        skinEquipClickBlock?.Object.SetActive(false);
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        var record = layer?.currentShowHeroRecord;
        if (layer == null || hero == null || record == null) return;
        bool back = Array.IndexOf(_subScreens, layer.openedFrom) >= 0;
        // The remembered skin is kept only on the way back from a sub-screen, and only if it
        // belongs to the hero now shown. If the player switched from one hero to another
        // meanwhile, HeroFromSkin gives a different id and the layer's own choice replaces it.
        // Without the hero test, a skin of the previous hero would be searched for in this hero's
        // list.
        if (!back || _lastSelectSkinID == -1 || UserData.HeroFromSkin(_lastSelectSkinID)?.id != record.id) _lastSelectSkinID = layer.selecteSkinID;
        _tierValue = DEFAULT_TIER_VALUE;
        // The fallback when the remembered ID is not among the listed skins: the first row is
        // selected, and the next refresh looks up whether the player owns it.
        _selectSkinIndex = DEFAULT_SKIN_INDEX;
        skinInfoList.Clear();
        for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
        {
            int id = record.GetHeroSkinIDByIndex(i);
            var row = UserData.Skin(id);
            // Leaves out skins without a data row and those the exclude manager does not report as
            // open. They take no slot, so the rows after them move up.
            if (row == null || !Game.User.UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id)) continue;
            if (id == _lastSelectSkinID)
            {
                // The count before the row is added is the index the row will get. If the record
                // lists three skins and the second is left out, the third is stored at index 1,
                // not 2.
                _selectSkinIndex = skinInfoList.Count;
                _selecteUserCharacterSkin = hero.FindCharacterSkin(id);
            }
            skinInfoList.Add(row);
        }
        _skinScrollView?.ResetPosition();
        // -1 comes back only when no skin could be listed; the layer is then left with the
        // selection it had.
        if (GetSelectSkinID() is var selected and not -1)
        {
            layer.SetSelectSkinID(selected);
            layer.SetSkinIndexMenuBoardLayout(selected);
        }
        _Refresh3DCharacter();
    }

    /// <summary>
    /// Shows the selected skin on the 3D stage. The call for the party slot comes on top of
    /// SelectSkin and is made only for a hero standing in a main slot of the current party; a hero
    /// outside the party just gets SelectSkin.
    /// </summary>
    private void _Refresh3DCharacter()
    {
        int skin = GetSelectSkinID();
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        if (skin == -1 || layer == null || hero == null) return;
        var stage = _stage;
        // a hero standing in the party keeps its place there in the skin picked; from the family collection and the
        // shop the stage shows no party
        if (layer.currentMode is not (PrevMode.FAMILY_COLLECTION or PrevMode.SHOP)
            && UserManager.Instance.localUser?.partyMgr?.currentParty?.FindSlot(hero.heroRecordID) is { } slot && UserPartySlotTypeUtil.IsMain(slot))
            stage.ShowSkinInPartySlot(slot, skin);
        stage.SelectSkin(skin);
        stage.SetDisableColor(false);
    }

    /// <summary>
    /// Moves the selection to another slot: index first, then the layer, the stage and the
    /// ownership lookup, all of which depend on the new index, and at last a redraw of the layer
    /// and this page.
    /// </summary>
    public void OnClickSkinSlot(int index_)
    {
        if (index_ < 0 || index_ >= SLOT_COUNT || _skinSlots[index_] == null) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        // The sound has already played, so a tap on the selected slot or on one without a skin is
        // heard but changes nothing. The second test also keeps the index inside the list, since
        // there may be fewer skins than slots.
        if (index_ == _selectSkinIndex || index_ >= skinInfoList.Count) return;
        var layer = _characterInfoLayer;
        // The running effect belongs to the skin being left. Removing it resets its mark too, so
        // the refresh at the end starts from nothing and picks the effect for the new skin.
        _DestroyTierUpFx();
        _selectSkinIndex = index_;
        int skin = GetSelectSkinID();
        EngineLog.Info("UILLCILayoutCharacterBaseInfo: select skin " + skin);
        layer?.SetSkinIndexMenuBoardLayout(skin);
        _lastSelectSkinID = skin;
        layer?.SetSelectSkinID(skin);
        _Refresh3DCharacter();
        // Null for a skin the player lacks, which makes the refresh below show the purchase face
        // and skips the score and ranking request.
        _selecteUserCharacterSkin = layer?.currentShowCharacter?.FindCharacterSkin(skin);
        var stage = _stage;
        stage.PlaySpecialIdleAnimation();
        // The skin's own change effect comes first, then the global one. -1 stands for "none" at
        // both levels, so nothing is played when neither names an effect.
        int fx = UserData.Skin(skin)?.lobbyCharacter?.uiSkinChangeFxID ?? -1;
        if (fx == -1) fx = GameData.instance.globalValueRecord?.characterSkinInfo?.uiSkinChangeFxID ?? -1;
        if (fx != -1) stage.PlayFx(fx);
        if (_selecteUserCharacterSkin != null && layer != null)
        {
            // The scores of the skin left behind are reset before the new ones are set. The
            // ranking request passes false, as the tutorial check goes with entering the page and
            // not with a change of slot.
            layer.ResetGrowInfoScore();
            layer.SetScoreArray();
            RequestRankingInfo(false);
        }
        layer?.Refresh();
        Refresh();
    }

    /// <summary>
    /// The order matters at the start: the owned skin is settled first, the tier is taken from it,
    /// and the passes after that colour their widgets by that tier.
    /// </summary>
    protected override void _OnRefresh()
    {
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        // Looks the skin up again only while it is null. This is how a skin gained while the page
        // was open turns from purchase to tier-up on the next refresh.
        if (_selecteUserCharacterSkin == null && hero != null && _selectSkinIndex != -1) _selecteUserCharacterSkin = hero.FindCharacterSkin(GetSelectSkinID());
        ResetTierValue();
        RefreshCharacterBase();
        RefreshColor();
        RefreshSkinList();
        RefreshButton();
        RefreshSwitchingView();
        _RefreshDispatchState();
        RefreshSkinEquipEnable();
        _SetRankingLabel();
        RefreshGrowInfo();
    }

    /// <summary>Selects the skin of that id (the last one listed, when several are) and shows it on the stage.</summary>
    public void SetLastSelectSkinID(int skinID_)
    {
        // An ID that no listed row carries leaves the index where it was.
        for (int i = 0; i < skinInfoList.Count; i++)
            if (skinInfoList[i]?.ID == skinID_) _selectSkinIndex = i;
        _lastSelectSkinID = skinID_;
        _Refresh3DCharacter();
    }

    /// <summary>The tier the page's colours follow: the selected skin's when the player holds it, else the first.</summary>
    public void ResetTierValue() => _tierValue = _selecteUserCharacterSkin?.GetTier() ?? DEFAULT_TIER_VALUE;

    /// <summary>
    /// Writes name, formation, level, overall, experience and tier. Each missing piece of data
    /// returns before the first text is set, so the page keeps its former content instead of
    /// showing half of a new one.
    /// </summary>
    public void RefreshCharacterBase()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        var record = _characterInfoLayer?.currentShowHeroRecord;
        if (hero == null || record == null) return;
        // Only logged. The method goes on, and the overall value below becomes 0 if neither skin
        // offers a status.
        if (hero.GetDefaultCharacterSkin() == null) LogManager.LogError("characterSkin is null characterID : " + hero.heroRecordID);
        var skin = _currentSelectSkinRecord;
        if (skin == null)
        {
            LogManager.LogError("skinInfo is null skinID : " + GetSelectSkinID());
            return;
        }
        if (UserData.ExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID) == null) return;
        if (characterNameLabel != null) characterNameLabel.Text = StringRecord.Get(skin.NameID);
        if (formationTypeValueLabel != null) formationTypeValueLabel.Text = UIData.GetHeroFormationTypeString(record.formationType);
        Growth.HeroSummaryBlock.SetMarks(characterFamilyIconSprite, characterClassTypeSprite, record.id, skin);
        if (levelValueLabel != null)
        {
            levelValueLabel.Text = characterLevelSBB.Clear().Append(hero.level).bindedString;
            levelValueLabel.Color = UIData.GetTierColor(_tierValue);
        }
        // A skin that is not owned has no status of its own, so the default skin's overall is
        // shown for it.
        var status = (_selecteUserCharacterSkin ?? hero.GetDefaultCharacterSkin())?.status;
        if (characterOverallLabel != null) characterOverallLabel.Text = (status?.displayOverall ?? 0).ToString(CultureInfo.InvariantCulture);
        int maxLevel = GameData.instance.experienceRecord?.characterLevelMax ?? 1;
        long levelExp = UserData.ExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID)?.GetMaxExp(hero.level) ?? 0;
        // The rules class works out text, fill ratio and whether the experience book button is
        // offered. Missing tables have been replaced before this by a top level of 1 and a level
        // requirement of 0.
        var (text, slider, showBook) = HeroInfoRules.Experience(hero.level, hero.exp, maxLevel, levelExp, characterExpSBB);
        if (characterExpValueLabel != null) characterExpValueLabel.Text = text;
        // The bar is 380 wide at full: a ratio of 0.5 gives 190, and a ratio of 0 still gives 1,
        // so the width never drops to zero.
        characterExpSlider?.SetDimensions(Math.Max(1, (int)(380 * slider)), 10);
        useExpItemView?.Object.SetActive(showBook);
        // Three sources for the label: 1 for a skin not owned, the hero's own tier for the default
        // skin, and the skin's tier for any other.
        int tier = _selecteUserCharacterSkin == null ? 1 : skin.ID == record.defaultSkinID ? hero.tier : _selecteUserCharacterSkin.GetTier();
        if (tierLabel != null) tierLabel.Text = UIData.GetTierGradeString(tier);
        if (tierSprite != null)
        {
            // the first tier has no mark of its own
            tierSprite.SpriteName = UIData.GetTierBGSpriteName(_tierValue);
            tierSprite.Object.SetActive(tierSprite.SpriteName.Length > 0);
        }
    }

    /// <summary>The page's tier-coloured widgets take the tier of the shown skin.</summary>
    public void RefreshColor()
    {
        if (_characterInfoLayer?.currentShowCharacter == null) return;
        var color = UIData.GetTierColor(_tierValue);
        foreach (var w in colorChangeWidgetArray) if (w != null) w.Color = color;
    }

    /// <summary>
    /// Redraws the slots from skinInfoList. Each slot is first put back to its unselected state,
    /// and only the selected one gets its mark and tier colour again, so no trace of the last
    /// selection is left.
    /// </summary>
    public void RefreshSkinList()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        var tier = UIData.GetTierColor(_tierValue);
        // Makes sure that at most one slot is the guide's target: the first from the left whose
        // skin the hero lacks.
        bool lackingMarked = false;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var slot = _skinSlots[i];
            if (slot == null) continue;
            bool lacking = !lackingMarked && i < skinInfoList.Count && HeroInfoRules.SlotLook(i, skinInfoList.Count) == SkinSlotLook.SKIN
                           && skinInfoList[i] is { } shown && hero != null && !hero.IsHasSkin(shown.ID);
            lackingMarked |= lacking;
            // Done ahead of the early exits below, so that a slot which is now hidden or owned is
            // taken out of the registry as well.
            _MarkGuideTarget(slot.Object.GetComponent<UI.Framework.Tutorial.TutorialObjectMarker>(), UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKIN_BUTTON, lacking);
            slot.SetTierColorWidet(deactivateColor);
            slot.SetSelect(false);
            var look = HeroInfoRules.SlotLook(i, skinInfoList.Count);
            slot.Object.SetActive(look != SkinSlotLook.HIDDEN);
            if (look == SkinSlotLook.COMING_SOON)
            {
                slot.SetEmpty(true);
                slot.SetLock(false);
                slot.SetActiveEquipObject(false);
                slot.SetComingSoon(true);
                continue;
            }
            // Past this point the slot stands for a real row. The hidden and coming-soon cases
            // must leave the loop earlier, because there may be no entry at this index to read.
            if (look == SkinSlotLook.HIDDEN) continue;
            var row = skinInfoList[i];
            slot.SetComingSoon(false);
            slot.SetView(row, hero?.FindCharacterSkin(row.ID));
            // Comparing with true also locks the slot when there is no hero at all, where the call
            // gives null.
            slot.SetLock(hero?.IsHasSkin(row.ID) != true);
            // the first slot is the default look: it never carries the worn mark
            slot.SetActiveEquipObject(i > 0 && hero?.equippedSkinID == row.ID);
            if (i != _selectSkinIndex) continue;
            slot.SetSelect(true);
            slot.SetTierColorWidet(tier);
        }
    }

    /// <summary>The action button: tier-up for the default skin, purchase for an unowned one, skin tier-up otherwise.</summary>
    public enum ActionFace { NONE = 0, TIER_UP = 1, BUY = 2, SKIN_TIER_UP = 3 }

    /// <summary>
    /// Set by RefreshButton and read by OnClickAction, so a tap does what the button showed when it
    /// was last drawn.
    /// </summary>
    public ActionFace actionFace { get; private set; }
    /// <summary>
    /// Steers the tint and the glow of the purchase face. It does not hold back the tap: the
    /// purchase popup opens whether or not the player can pay.
    /// </summary>
    public bool canBuySelected { get; private set; }

    /// <summary>
    /// Chooses the button's face and, with it, the equip button, the grow-up mark, the tint and the
    /// effect. It clears everything first, so a missing hero, record or skin leaves both faces
    /// hidden and the tap without effect.
    /// </summary>
    public void RefreshButton()
    {
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        var record = layer?.currentShowHeroRecord;
        var skin = _currentSelectSkinRecord;
        actionFace = ActionFace.NONE;
        canBuySelected = false;
        _MarkGuideTarget(_actionMarker, UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKIN_POPUP_BUY_BUTTON, false);
        normalTierUpBtn?.SetActive(false);
        buySkinBtn?.SetActive(false);
        if (hero == null || record == null || skin == null) return;
        // The default skin is tested before ownership, so it leads to the hero's tier-up and is
        // never offered for purchase.
        if (skin.ID == record.defaultSkinID) actionFace = ActionFace.TIER_UP;
        else if (_selecteUserCharacterSkin == null) actionFace = ActionFace.BUY;
        else actionFace = ActionFace.SKIN_TIER_UP;
        normalTierUpBtn?.SetActive(actionFace != ActionFace.BUY);
        buySkinBtn?.SetActive(actionFace == ActionFace.BUY);
        _MarkGuideTarget(_actionMarker, UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKIN_POPUP_BUY_BUTTON, actionFace == ActionFace.BUY);
        if (characterInfoLabel != null) characterInfoLabel.Text = StringRecord.Get(STRING_TIER_UP);
        // Asks for the tier after the shown one: at tier 3 it looks for an entry for tier 4.
        // Without one, the button takes the inactive colour.
        bool nextTier = GameData.instance.tierRecord?.GetTierInfo(_tierValue + 1) != null;
        switch (actionFace)
        {
            case ActionFace.TIER_UP:
                characterEquipView?.Object.SetActive(false);
                _TintTierUpSprites(nextTier ? UIData.GetTierColor(_tierValue) : deactivateColor);
                growUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpTier(hero, false, true));
                _RefreshHeroTierUpFx(hero);
                return;
            case ActionFace.SKIN_TIER_UP:
                characterEquipView?.Object.SetActive(true);
                // Decides only the caption here. OnClickEquip compares the same two IDs again at
                // the tap, so caption and action agree.
                bool worn = hero.equippedSkinID == skin.ID;
                if (characterEquipLabel != null) characterEquipLabel.Text = StringRecord.Get(worn ? STRING_UNEQUIP : STRING_EQUIP);
                growUpObject?.SetActive(false);
                _TintTierUpSprites(nextTier ? UIData.GetTierColor(_tierValue) : deactivateColor);
                _RefreshSkinTierUpFx();
                return;
        }
        // Only the purchase face gets this far, as both tier-up cases have returned.
        characterEquipView?.Object.SetActive(false);
        growUpObject?.SetActive(false);
        var sale = UILayerLobbyCharacterBuyPopup.SkinSaleOf(skin.ID);
        var root = GameData.instance.gameConfigRecord?.root;
        // without the shop's entry there is no price to show
        buySkinItemView?.Object.SetActive(sale != null && root != null);
        if (sale != null && root != null && buySkinItemView != null)
        {
            // The converted price is both shown and used for the payment plan below, so the tint
            // cannot disagree with the figure beside it.
            int price = HeroPurchaseRules.SkinCoinPrice(sale.price, root.useSkinCoinPerSkinItem);
            buySkinItemView.SetPrice(price, UserItemType.SKIN_COIN, record.id, -1);
            var money = UILayerLobbyCharacterBuyPopup.money;
            // The hero's own skin coins and the super skin coins both go into the plan, and a
            // missing wallet counts as zero of each. If there is no sale entry, this is not
            // reached and the flag stays false.
            canBuySelected = HeroPurchaseRules.PlanSkinPayment(price, money?.GetSkinCoin(record.id) ?? 0, money?.superSkinCoin ?? 0).plan != SkinPayPlan.NOT_ENOUGH;
        }
        _TintTierUpSprites(canBuySelected ? UIData.GetTierColor(1) : deactivateColor);
        _RefreshBuyFx();
    }

    private void _TintTierUpSprites(Color color_)
    {
        foreach (var s in tierUpSprites) if (s != null) s.Color = color_;
    }

    // ---- the effect at the action button ----

    public const int STRING_EQUIP = 9210252;
    public const int STRING_UNEQUIP = 9210253;
    public const int STRING_NO_NEXT_TIER = 9200119;
    public const int STRING_GO_TO_SKIN = 9200128;
    public const int STRING_DEFAULT_TITLE = 9210121;
    public const int FX_NONE = 0;
    public const int FX_BUY_MARK = -1;

    public Placement? tierUpFxPos;
    public SceneObject? growUpObject;
    public Button? characterEquipView;
    public Label? characterEquipLabel;
    public Sprite? skinEquipClickBlock;
    /// <summary>
    /// Runs parallel to _skinEquipFXs: the effect at an index is played at the anchor with the same
    /// index, so the two arrays must stay equally long.
    /// </summary>
    public readonly Placement?[] _skinEquipFXPos = new Placement?[1];
    public readonly SceneObject?[] _skinEquipFXs = new SceneObject?[1];
    public SceneObject? _tierUpFX;
    /// <summary>What the action button's effect shows: 0 nothing, -1 the purchase glow, else the tier it was made for.</summary>
    public int _currentTierUpFxTier;

    /// <summary>
    /// Keeps, replaces or starts the glow for the hero's own tier-up. An effect is identified by
    /// the tier it was made for, so repeated refreshes at the same tier do not restart its
    /// animation.
    /// </summary>
    private void _RefreshHeroTierUpFx(UserCharacter hero_)
    {
        if (tierUpFxPos == null) return;
        // The "and" binds tighter than the "or": the effect is wanted if the first check passes
        // alone, or if the tier can grow and the tutorial gate allows a free tier-up.
        bool wanted = UserCharacterGrowUpUtil.ShowGrowUpTier(hero_, true, false) || UserCharacterGrowUpUtil.CanGrowUpTier(hero_, false) && _tutorialGate.canFreeTierUp;
        if (_tierUpFX.IsAlive())
        {
            // An effect made at tier 3 stays while the hero is at tier 3. Once the hero is at tier
            // 4 it is destroyed, and a new one with tier 4's effect ID follows if one is wanted.
            if (_currentTierUpFxTier == hero_.tier) return;
            _DestroyTierUpFx();
        }
        if (!wanted) return;
        _tierUpFX = HeroUiFx.Play(tierUpFxPos, UIData.GetTierUpFxID(hero_.tier), false);
        _currentTierUpFxTier = hero_.tier;
    }

    /// <summary>
    /// Does for an owned skin what the method above does for the hero, with the skin's tier as the
    /// mark. Without an owned skin it removes whatever is running.
    /// </summary>
    private void _RefreshSkinTierUpFx()
    {
        var skin = _selecteUserCharacterSkin;
        if (skin == null)
        {
            _DestroyTierUpFx();
            _currentTierUpFxTier = FX_NONE;
            return;
        }
        if (_tierUpFX.IsAlive())
        {
            if (_currentTierUpFxTier == skin.GetTier()) return;
            _DestroyTierUpFx();
        }
        // Without the global values the question cannot be answered and counts as no, so no effect
        // is started.
        if (!(GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(skin) ?? false)) return;
        _tierUpFX = HeroUiFx.Play(tierUpFxPos, UIData.GetTierUpFxID(skin.GetTier()), false);
        _currentTierUpFxTier = skin.GetTier();
    }

    /// <summary>
    /// Works from the mark alone and acts only when it changes. Affordable with mark 3: the old
    /// effect goes, the purchase glow starts and the mark becomes -1. No longer affordable with
    /// mark -1: the glow goes and the mark becomes 0. A repeated refresh does nothing.
    /// </summary>
    private void _RefreshBuyFx()
    {
        if (canBuySelected && _currentTierUpFxTier != FX_BUY_MARK)
        {
            _DestroyNow(ref _tierUpFX);
            _tierUpFX = HeroUiFx.Play(tierUpFxPos, HeroUiFx.FX_BUY, false);
            _currentTierUpFxTier = FX_BUY_MARK;
        }
        else if (!canBuySelected && _currentTierUpFxTier != FX_NONE)
        {
            _DestroyNow(ref _tierUpFX);
            _currentTierUpFxTier = FX_NONE;
        }
    }

    /// <summary>After a tier change: the hero's glow is made again for the new tier when it can still rise.</summary>
    public void RefreshTierUpFx()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        // Only replaces an effect that is alive; it never starts one where none was running.
        if (tierUpFxPos == null || !_tierUpFX.IsAlive() || hero == null) return;
        _DestroyNow(ref _tierUpFX);
        if (UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, false)) _tierUpFX = HeroUiFx.Play(tierUpFxPos, UIData.GetTierUpFxID(hero.tier), false);
    }

    public void ShowTierUpFX(bool flag_)
    {
        if (_tierUpFX.IsAlive()) _tierUpFX!.SetActive(flag_);
    }

    /// <summary>
    /// The flag is turned round: true hides the block and lets taps through, false shows it.
    /// </summary>
    public void ClickEnable(bool flag_) => skinEquipClickBlock?.Object.SetActive(!flag_);

    /// <summary>A skin tap or the screen closing takes the effect away; the next refresh decides afresh.</summary>
    private void _DestroyTierUpFx()
    {
        // Object and mark have to be cleared together. If the mark stayed at FX_BUY_MARK after the
        // object was gone, _RefreshBuyFx would take the glow as running and not start it again.
        _DestroyNow(ref _tierUpFX);
        _currentTierUpFxTier = FX_NONE;
    }

    /// <summary>
    /// Takes the field by reference so that it is emptied along with the object, leaving no handle
    /// to something destroyed. An effect that is already gone or was never made is just set to
    /// null.
    /// </summary>
    private static void _DestroyNow(ref SceneObject? fx_)
    {
        if (fx_.IsAlive()) SceneObject.DestroyNow(fx_);
        fx_ = null;
    }

    /// <summary>The worn-skin glow shows while the selected skin is the one the hero wears, other than its default.</summary>
    public void RefreshSkinEquipEnable()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        var skin = _selecteUserCharacterSkin;
        bool worn = hero != null && skin != null && !skin.IsDefaultSkinInMasterCharacter() && hero.equippedSkinID == skin.skinID;
        foreach (var o in skinEquipEnables) o?.SetActive(worn);
        // Touches only effects that are alive, because the glow does not exist between
        // deactivation and the next activation.
        foreach (var fx in _skinEquipFXs) if (fx.IsAlive()) fx!.SetActive(worn);
    }

    // ---- equip ----

    public void OnClickEquip()
    {
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        var record = layer?.currentShowHeroRecord;
        var skin = _currentSelectSkinRecord;
        if (hero == null || record == null || skin == null || layer == null) return;
        // Read before the request goes out, since the hero's worn skin may have changed by the
        // time the value is used again for the count at the end.
        bool worn = hero.equippedSkinID == skin.ID;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        // The same button puts on and takes off. Taking off means wearing the default skin: with
        // default 100 and selected 102, a tap sends 102 if it is not worn and 100 if it is. The
        // second argument is the default skin either way, in the place where OnClickSwitching
        // passes the skin to show.
        int equip = worn ? record.defaultSkinID : skin.ID;
        hero.RequestCharacterSkinEquip(equip, record.defaultSkinID, () =>
        {
            // The default skin's overall is worked out again before the page and the menu board
            // are redrawn, because both redraws come after it and would otherwise run with the
            // older figure.
            hero.GetDefaultCharacterSkin()?.OverallUpdate();
            Refresh();
            layer.menuBoard?.Refresh();
        }, static (error, code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true));
        // only putting a skin on is counted, taking it off is not
        if (!worn) Game.Services.AnalysisLogManager.instance.CharacterEquipSkin();
    }

    /// <summary>
    /// Carries out the face that RefreshButton last chose. With no face chosen, the switch matches
    /// no case and the tap does nothing.
    /// </summary>
    private void OnClickAction()
    {
        var layer = _characterInfoLayer;
        var hero = layer?.currentShowCharacter;
        var skin = _currentSelectSkinRecord;
        if (skin == null || hero == null || layer == null) return;
        switch (actionFace)
        {
            case ActionFace.BUY:
                AudioFacade.instance.Play(SOUND_CONFIRM);
                UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(skin.ID);
                return;
            case ActionFace.TIER_UP:
                AudioFacade.instance.Play(SOUND_CONFIRM);
                // Asked again with the hero's present tier. At the top tier a short text is shown
                // in place of the tier-up popup.
                if (GameData.instance.tierRecord?.GetTierInfo(hero.tier + 1) == null)
                {
                    PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_NEXT_TIER), null, FADE_SEC);
                    return;
                }
                UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
                layer.CheckGrowUpInfo();
                return;
            case ActionFace.SKIN_TIER_UP:
                AudioFacade.instance.Play(SOUND_CONFIRM);
                var owned = _selecteUserCharacterSkin;
                if (owned == null) return;
                // There are three outcomes for an owned skin: the tier-up popup if the
                // requirements are met now, a way to the skin screen if a higher tier exists but
                // cannot be reached yet, and a short text if there is none.
                if ((GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(owned) ?? false))
                {
                    EngineLog.Info("UILLCILayoutCharacterBaseInfo: skin tier up " + owned.skinID);
                    UILayerLobbyCharacterInfoPopup.ShowEquipSkinTierUp(owned);
                    return;
                }
                int caps = GameData.instance.globalValueRecord?.characterSkinInfo?.GetEquipSkinRankCapLength() ?? 0;
                // Tiers count from 1 and the caps from 0. With 4 caps, a skin at tier 3 gives 2 <
                // 4 and the player is offered the skin screen; at tier 5 it gives 4 < 4, which
                // fails, and the text about no further tier appears.
                if (owned.GetTier() - 1 < caps)
                {
                    // Copied out so the popup's handler opens the skin that was tapped, even if
                    // the selection changes before the player answers.
                    int skinID = owned.skinID;
                    PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_DEFAULT_TITLE), StringRecord.Get(STRING_GO_TO_SKIN), string.Empty,
                        () => layer.SetUIType(CharacterInfoUIType.SKIN, skinID), null);
                    return;
                }
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NO_NEXT_TIER), null, FADE_SEC);
                return;
        }
    }

    /// <summary>
    /// Index 0 is the hero's default look and index 1 the look of the worn skin. Marks, tint and
    /// caption colours follow the skin that is shown, which can differ from the one that is worn.
    /// </summary>
    public void RefreshSwitchingView()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        var record = _characterInfoLayer?.currentShowHeroRecord;
        var highlight = UIData.GetTierColor(_tierValue);
        switchingSelect[0]?.SetMainSpriteColor(highlight);
        if (hero != null && record != null)
        {
            bool defaultWorn = hero.equippedSkinID == record.defaultSkinID;
            int shown = hero.GetShowSkinID();
            if (!defaultWorn) switchingSelect[1]?.SetMainSpriteColor(highlight);
            switchingSelect[0]?.SetActive(defaultWorn || shown == record.defaultSkinID);
            switchingSelect[1]?.SetActive(!defaultWorn && shown == hero.equippedSkinID);
            for (int i = 0; i < 2; i++)
            {
                // Wearing the default skin lights only the first button. Otherwise the shown skin
                // decides: with default 100 and worn 102, showing 100 lights the first and showing
                // 102 lights the second.
                bool lit = defaultWorn ? i == 0 : (i == 0 ? shown == record.defaultSkinID : shown == hero.equippedSkinID);
                if (switchingView[i]?.Object.GetComponent<Sprite>() is { } sprite) sprite.Color = lit ? highlight : deactivateColor;
                if (_switchingLabels[i] is { } label) label.Color = lit ? Color.White : deactivateColor;
            }
        }
        var worn = hero?.GetEquippedCharacterSkin();
        // Without the global values the required tier becomes the largest int, so the lock stays
        // on.
        int require = GameData.instance.globalValueRecord?.characterSkinInfo?.skinSwitchRequireTier ?? int.MaxValue;
        // The switch opens only for a worn skin other than the default whose tier has reached the
        // requirement; each missing piece leaves the lock sprite showing.
        bool unlocked = hero != null && record != null && hero.equippedSkinID != -1 && hero.equippedSkinID != record.defaultSkinID
            && worn != null && worn.GetTier() >= require;
        switchingLockSprite?.Object.SetActive(!unlocked);
    }

    /// <summary>
    /// Leaves the decision to HeroInfoRules.LookSwitch, which gets plain values only, and then
    /// carries out one of three results: a message, a request or nothing.
    /// </summary>
    public void OnClickSwitching(int dataIndex_)
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        var record = _characterInfoLayer?.currentShowHeroRecord;
        if (hero == null || record == null) return;
        var worn = hero.GetEquippedCharacterSkin();
        int require = GameData.instance.globalValueRecord?.characterSkinInfo?.skinSwitchRequireTier ?? int.MaxValue;
        // A hero without a worn skin is passed as tier 0, together with the flag that tells the
        // rules no skin was found.
        var outcome = HeroInfoRules.LookSwitch(dataIndex_, record.defaultSkinID, hero.equippedSkinID, worn != null, worn?.GetTier() ?? 0, require, hero.GetShowSkinID());
        // Any string ID other than -1 is a message for the player and ends the attempt, so a
        // message and a request never come from the same tap.
        if (outcome.fadeStringID != -1)
        {
            EngineLog.Info("UILLCILayoutCharacterBaseInfo: look switch " + outcome.fadeStringID);
            PopupMessageManager.ShowFadeText(StringRecord.Get(outcome.fadeStringID), null, FADE_SEC);
            return;
        }
        if (!outcome.sendsRequest) return;
        hero.RequestCharacterSkinEquip(outcome.equipSkinID, outcome.showSkinID, () =>
        {
            Refresh();
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_LOOK_CHANGED), null, FADE_SEC);
        }, static (error, code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true));
    }

    // ---- ranking and growth ----

    public void RequestRankingInfo(bool needCheckTutorial_)
    {
        // Swaps the label for the waiting mark until OnSuccessRankingInfo or a later refresh
        // brings the label back. Nothing is sent when no skin is selected.
        rankingLabel?.Object.SetActive(false);
        rankingWatingObject?.SetActive(true);
        int skin = GetSelectSkinID();
        if (skin != -1) _characterInfoLayer?.RequestRankingInfo(skin, false, needCheckTutorial_);
    }

    public void OnSuccessRankingInfo()
    {
        rankingWatingObject?.SetActive(false);
        _SetRankingLabel();
    }

    private void _SetRankingLabel()
    {
        var layer = _characterInfoLayer;
        if (rankingLabel == null || layer == null) return;
        bool owned = _selecteUserCharacterSkin != null;
        // For an owned skin the label is left alone until the layer has a ranking, so an older
        // figure is not shown during the wait. A skin not owned needs no answer, and its text is
        // set at once.
        if (owned && !layer.successRankingInfo) return;
        rankingLabel.Object.SetActive(true);
        // Null from the rules leaves the previous text standing.
        if (HeroInfoRules.RankingText(owned, layer.ranking, layer.rankPercent) is { } text) rankingLabel.Text = text;
    }

    /// <summary>
    /// Asks for the ranking again by hand. Only an owned skin has one to ask for, and the refresh
    /// view must not be in its blocked time.
    /// </summary>
    public void OnClickRefreshView()
    {
        if (_selecteUserCharacterSkin == null || refreshView == null || refreshView.isBlock) return;
        // Blocked before the request is sent, so a quick second tap is turned away by the test
        // above while the first is still on its way.
        refreshView.Block();
        AudioFacade.instance.Play(SOUND_CONFIRM);
        _characterInfoLayer?.RequestRankingInfo(GetSelectSkinID(), true, false);
    }

    /// <summary>
    /// Adds up the layer's scores for the selected skin and compares them with the highest total
    /// the growth table allows. The result fills the bar and is shown as a percentage.
    /// </summary>
    public void RefreshGrowInfo()
    {
        var layer = _characterInfoLayer;
        if (layer == null) return;
        if (_selecteUserCharacterSkin == null)
        {
            // A skin that is not owned gets the shortest bar and a plain zero. Returning here also
            // spares the rest of the method the null test on the skin.
            totalScoreSlider?.SetDimensions(1, 8);
            if (totalScoreValueLabel != null) totalScoreValueLabel.Text = "0" + StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX);
            return;
        }
        var table = GameData.instance.characterGrowthInfoRecord;
        bool isSkin = !_selecteUserCharacterSkin.IsDefaultSkinInMasterCharacter();
        float max = 0, gained = 0;
        for (int i = 0; i < layer.GetGrowInfoTotalScoreCount(); i++)
        {
            // The same index means a different growth type for the default skin than for the
            // others, hence the flag.
            var row = table?.GetGrowthInfo(HeroInfoRules.GrowthTypeByIndex(i, isSkin));
            // Skips maximum and score together, so a missing row does not shift the ratio between
            // them.
            if (row == null) continue;
            max += row.maxScore;
            gained += layer.GetGrowInfoTotalScore(i);
        }
        int percent = HeroInfoRules.TotalScorePercent(gained, max);
        // A negative percentage from the rules ends the method before the division by max below.
        // Otherwise the width is a share of 380: 75 of 100 gives 285, while 120 of 100 would give
        // 456 and is held at 380.
        if (percent < 0 || totalScoreSlider == null || totalScoreValueLabel == null) return;
        // a slider stops at its end; the label tells the whole ratio, which may pass a hundred
        totalScoreSlider.SetDimensions(Math.Clamp((int)(380 * gained / max), 1, 380), 8);
        _scoreSliderValueSBB.Clear();
        _scoreSliderValueSBB.Append(percent).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
        totalScoreValueLabel.Text = _scoreSliderValueSBB.bindedString;
    }

    // ---- navigation ----

    public void OnClickDetailInfo()
    {
        var layer = _characterInfoLayer;
        if (layer?.currentShowCharacter == null) return;
        // Opens the story page in its status mode, whereas OnClickGrowInfo opens the same page
        // with -1 in place of a mode.
        layer.SetUIType(CharacterInfoUIType.STORY, (int)UILLCILayoutCharacterStory.ModeType.STATUS);
        AudioFacade.instance.Play(SOUND_CONFIRM);
    }

    public void OnClickGrowInfo()
    {
        // Ignores the tap when the lock cannot be taken, which keeps a quick double tap from
        // opening the page twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var layer = _characterInfoLayer;
        if (characterGrowInfoView == null || layer?.currentShowCharacter == null) return;
        layer.SetUIType(CharacterInfoUIType.STORY, -1);
        AudioFacade.instance.Play(SOUND_CONFIRM);
    }

    public void OnClickUseExpItem()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        if (useExpItemView == null || hero == null) return;
        UILayerLobbyCharacterInfo.ShowExpBook(hero);
    }

    /// <summary>The exchange screen; nothing in the client calls it, the layout's template may.</summary>
    public void _OnAcitivePopupExchange()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_EXCHANGE)
        {
            transitionType = UILayerTransitionType.SCROLL_RIGHT,
            prevLayerType = UIManager.Instance.currentActiveMainLayerType,
        });
    }

    // ---- dispatch mark ----

    public const int STRING_DISPATCH_WORKING = 8140161;
    public const int STRING_DISPATCH_COMPLETE = 8140116;
    public const int STRING_DISPATCH_TITLE = 9400814;
    public const int STRING_DISPATCH_WORKING_ASK = 8123100;
    public const int STRING_DISPATCH_COMPLETE_ASK = 8123101;
    public const int STRING_DETAIL = 8221005;

    /// <summary>Where a hero's dispatch mission stands.</summary>
    public static HeroDispatchState DispatchStateOf(long heroServerID) => _base.DispatchOf(heroServerID).state;

    /// <summary>
    /// Made on the first tap and shared from then on. It captures nothing, and the service it needs
    /// is looked up only when the player confirms.
    /// </summary>
    private static Action? _onClickDispatchFirst;

    public SceneObject? _dispatchButtonObj;
    public Button? _dispatchButtonEvent;
    public Sprite? _dispatchIconBG;
    public Label? _dispatchLabel;

    /// <summary>
    /// Shows or hides the dispatch mark. A hero who is missing or not dispatching hides it; for the
    /// rest, the state reported by the base service picks colour and caption.
    /// </summary>
    private void _RefreshDispatchState()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        if (_dispatchButtonObj == null) return;
        if (hero is not { isDispatching: true })
        {
            _dispatchButtonObj.SetActive(false);
            return;
        }
        switch (DispatchStateOf(hero.heroServerID))
        {
            case HeroDispatchState.NO_SLOT:
                // Only logs the missing slot and leaves the mark as it was.
                LogManager.LogAssert(true, "_RefreshDispatchState : slot info is null.");
                return;
            case HeroDispatchState.DISPATCHING:
                _ShowDispatch(UIData.DISPATCH_WORKING_COLOR, STRING_DISPATCH_WORKING);
                return;
            case HeroDispatchState.COMPLETE:
                _ShowDispatch(UIData.DISPATCH_COMPLETE_COLOR, STRING_DISPATCH_COMPLETE);
                return;
            default:
                _dispatchButtonObj.SetActive(false);
                return;
        }
    }

    /// <summary>
    /// Must be called only once _dispatchButtonObj is known to exist, as it is used here without a
    /// test; _RefreshDispatchState checks it first.
    /// </summary>
    private void _ShowDispatch(Color color_, int stringID_)
    {
        _dispatchButtonObj!.SetActive(true);
        if (_dispatchIconBG != null) _dispatchIconBG.Color = color_;
        if (_dispatchLabel != null) _dispatchLabel.Text = StringRecord.Get(stringID_);
        dispatchLabelStringID = stringID_;
    }

    /// <summary>The string the dispatch mark shows; -1 before it first showed.</summary>
    public int dispatchLabelStringID { get; private set; } = -1;

    public void _OnClickDispatchBtn()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var hero = _characterInfoLayer?.currentShowCharacter;
        if (hero == null) return;
        // The state is asked for again at the tap, so the question fits the mission as it stands
        // now even if the mark was drawn earlier. Without a slot no popup opens, and any state
        // other than DISPATCHING gets the text for a completed mission.
        var state = DispatchStateOf(hero.heroServerID);
        if (state == HeroDispatchState.NO_SLOT) return;
        _onClickDispatchFirst ??= static () => _lobbyMoves.BaseManagementDetailMove(Net.FacilityType.NONE);
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_DISPATCH_TITLE),
            StringRecord.Get(state == HeroDispatchState.DISPATCHING ? STRING_DISPATCH_WORKING_ASK : STRING_DISPATCH_COMPLETE_ASK), string.Empty, _onClickDispatchFirst, null);
    }

    // ---- first-entry guides ----

    /// <summary>The guide that the last entry started, or none.</summary>
    public TutorialType? lastStartedGuide { get; private set; }

    public void StartFirstEnterLayOut()
    {
        var layer = _characterInfoLayer;
        // Hands the choice of guide to HeroFirstEnterGuides and keeps its answer. The last value
        // is true only when the selected skin is both listed and owned.
        lastStartedGuide = HeroFirstEnterGuides.Start(new HeroFirstEnterGuides.Entry(UserManager.Instance.localUser, layer?.currentShowCharacter,
            _HasAllSkin(), _selecteUserCharacterSkin != null && _currentSelectSkinRecord != null));
    }

    /// <summary>
    /// Checks only the skins that were listed, so one left out by _InitSkinData does not count as
    /// lacking. With a hero but an empty list, the loop finds nothing missing and the answer is
    /// true.
    /// </summary>
    public bool _HasAllSkin()
    {
        var hero = _characterInfoLayer?.currentShowCharacter;
        if (hero == null) return false;
        foreach (var row in skinInfoList)
            if (row == null || !hero.IsHasSkin(row.ID)) return false;
        return true;
    }
}

