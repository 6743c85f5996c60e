/*
 * Presents newly opened contents and the first gear unlock through one layer with two layouts, of
 * which an opener shows one. The layer's static openers check whether there is something to tell,
 * activate the layer, whose activation hides both layouts, and then activate the layout they came
 * for. The contents layout drains the player's queue of opened contents in a timed coroutine,
 * which shows the matching cards and, last of all, the OK button. The gear layout depends on a
 * saved flag instead of the queue and can lead to the hero screen, ending a running level on the
 * way.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Content = Game.User.Progress.UserGameContentMgr.ContentType;
using Game.Contracts;

namespace Game.Features.Rewards;

/// <summary>
/// After a battle that opened new contents: every one of them presented at once, and, once per player, the
/// announcement that hero gear has opened with a way to the gear screen.
/// </summary>
public sealed class UILayerContentsUnLockPopup : UILayerAbstract
{
    /// <summary>
    /// Both layout references are filled in _OnInitialize and are null until then, which is why the
    /// code reaches them through null checks.
    /// </summary>
    private UILayoutContentsUnLockPopup? _layoutContentsUnLockPopup;
    public UILayoutContentsUnLockPopup? layoutContentsUnLockPopup => _layoutContentsUnLockPopup;
    public UILayoutCharacterContentsUnLockPopup? layoutCharacterContentsUnLockPopup { get; private set; }

    public override UILayerType uiLayerType => UILayerType.CONTENTS_UNLOCK_POPUP;

    private static UserGameContentMgr? _Contents => UserManager.Instance.localUser?.gameContentMgr;

    /// <summary>
    /// Whether opened contents wait that the popup has a picture for. The others (a hidden opening such as the next
    /// chapter's area, or a content without a picture) are taken from the queue here, so the popup never opens empty.
    /// </summary>
    public static bool HasUnlockContent()
    {
        // Without a local user the answer is false and nothing is dropped. With a hidden opening
        // and a shown BASE opening in the queue, the first is dropped, one is left and the answer
        // is true; with the hidden one alone the count ends at 0 and the answer is false.
        if (_Contents is not { } contents) return false;
        contents.DropUnlockContent(static c => !UILayoutContentsUnLockPopup.IsShown(c));
        return contents.unlockContent.Count > 0;
    }

    public static void OpenContentsUnlockPopup()
    {
        // The queue is filtered before the dialogue check, so hidden openings are dropped even
        // when a dialogue stops the popup. Entries that have a picture stay queued, and a later
        // call can still present them.
        if (!HasUnlockContent() || UIManager.Instance.IsUILayerActive(UILayerType.DIALOGUE)) return;
        UILayerWaiting.Hide();
        var ui = UIManager.Instance;
        // Activating the layer runs _OnActivate, which hides both layouts, so the contents layout
        // has to be activated after this call; the other way round it would be hidden again.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.CONTENTS_UNLOCK_POPUP));
        (ui.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP) as UILayerContentsUnLockPopup)?.ShowContentsUnlockPopup();
    }

    public void ShowContentsUnlockPopup() => _layoutContentsUnLockPopup?.Activate();

    public static bool CanOpenCharacterContentsUnlockPopup() => OptionManager.instance.gearFirstUnlock;

    /// <summary>Announces the first gear unlock; false when it was told already (it opens once per player).</summary>
    public static bool OpenCharacterContentsUnlockPopup(bool missinEnd)
    {
        // gearFirstUnlock is true while the announcement is still owed. Returning here leaves the
        // waiting layer and the popup untouched, so the caller can go straight on.
        if (!CanOpenCharacterContentsUnlockPopup()) return false;
        UILayerWaiting.Hide();
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.CONTENTS_UNLOCK_POPUP));
        var layer = ui.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP) as UILayerContentsUnLockPopup;
        // Set after the layer is activated because the layout's _OnActiveLayer puts _missionEnd
        // back to false; a value given earlier would be lost.
        layer?.layoutCharacterContentsUnLockPopup?.SetMissionEnd(missinEnd);
        if (OptionManager.instance.gearFirstUnlock && layer?.layoutCharacterContentsUnLockPopup != null)
        {
            layer.layoutCharacterContentsUnLockPopup.Activate();
            // The flag is cleared after the announcement has been activated and not before, so if
            // the layout is missing the flag survives and a later call can try again.
            OptionManager.instance.SaveGearFirstUnlock(false, true);
            EngineLog.Info("UILayoutCharacterContentsUnLockPopup: gear announced" + (missinEnd ? " after a battle" : string.Empty));
            return true;
        }
        // Reached when the gear layout was not found or the flag changed during the activation.
        // The layer is already up by now, so it is taken down again instead of being left with
        // nothing to show.
        ui.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, false);
        return false;
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _layoutContentsUnLockPopup = _FindLayoutComponent<UILayoutContentsUnLockPopup>();
        layoutCharacterContentsUnLockPopup = _FindLayoutComponent<UILayoutCharacterContentsUnLockPopup>();
    }

    // each opening starts hidden; the opener shows the part it came for, so the gear announcement never starts
    // the contents presentation under itself
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _layoutContentsUnLockPopup?.DeActivate(true);
        layoutCharacterContentsUnLockPopup?.DeActivate(true);
    }

    protected override void _OnBackSpace()
    {
        // The back key is ignored while the presentation runs, when the OK button is still hidden
        // too. The gear announcement starts no such presentation, so there the key goes to the
        // base class.
        if (_layoutContentsUnLockPopup is { tweenStart: true }) return;
        base._OnBackSpace();
    }
}

public sealed class UILayoutContentsUnLockPopup : UILayoutAbstract
{
    public const int STRING_TITLE = 8191166, STRING_DESCRIPTION = 8191167, STRING_OK = 8100030, FX_OPEN = 40067, SOUND_OK = 60;

    public SceneObject? buttonOK;
    public Label? titleLabel, descLabel;
    public Grid? grid_SubMission;
    public SceneObject? widget_IfScenario, widget_TeamTraining, widget_SimulationCombat, widget_WaveDefense, widget_TimeAttack, widget_Base,
        widget_VisionQuest, widget_RealPVP, widget_IfScenarioArea, widget_Zor, widget_RealPVPPractice, widget_AIRankingPVP, widget_DailyDungeon;
    public Placement? fx_Pos;
    /// <summary>
    /// The cards switched on by SetInfo, in queue order; the coroutine scales these and leaves the
    /// hidden ones alone. Refreshing empties the list.
    /// </summary>
    private readonly List<SceneObject> _contentsList = new();
    /// <summary>
    /// True from the start of the coroutine until the OK button appears.
    /// </summary>
    private bool _tweenStart;

    public bool tweenStart => _tweenStart;

    private void _Build()
    {
        var p = Placement;
        // Takes the pointer over an area far larger than the panel, so that clicks beside the
        // panel do not go to the screen below.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 820, 420, 1);
        fx_Pos = LobbyWidgets.Node(panel.Placement, "FxPos", 0, 40).Placement;
        var grid = LobbyWidgets.Node(panel.Placement, "Grid", 0, 40);
        grid_SubMission = grid.AddComponent<Grid>();
        grid_SubMission.Arrangement = GridArrangement.Horizontal;
        grid_SubMission.MaxPerLine = 5;
        grid_SubMission.CellWidth = 150;
        grid_SubMission.CellHeight = 130;
        grid_SubMission.Pivot = Pivot.Center;
        var g = grid.Placement;
        // a mode with an area picture shows it, as its mode screen does; the base and the player battles their menu icon
        widget_IfScenario = _Content(g, "IfScenario", StringRecord.StringID.VELMORA, "Cooperation", "menu_mission");
        widget_TeamTraining = _Content(g, "TeamTraining", StringRecord.StringID.TEAM_TRAINNING, "TeamTraining", "menu_mission");
        widget_SimulationCombat = _Content(g, "SimulationCombat", StringRecord.StringID.SIMULATION_BATTLE, "SimulationCombat", "menu_mission");
        widget_WaveDefense = _Content(g, "WaveDefense", StringRecord.StringID.DEFENSE_BATTLE, "DefenseBattle", "menu_mission");
        widget_TimeAttack = _Content(g, "TimeAttack", StringRecord.StringID.TIME_ATTACK, null, "menu_mission");
        widget_Base = _Content(g, "Base", StringRecord.StringID.BASE, null, "menu_base");
        widget_VisionQuest = _Content(g, "VisionQuest", StringRecord.StringID.VISION_QUEST, "VisionQuest", "menu_mission");
        widget_RealPVP = _Content(g, "RealPVP", StringRecord.StringID.REAL_PVP, null, "menu_battle");
        widget_IfScenarioArea = _Content(g, "IfScenarioArea", StringRecord.StringID.VELMORA, "Cooperation", "menu_mission");
        widget_Zor = _Content(g, "Zor", StringRecord.StringID.WAVE_MODE, "WaveBattle", "menu_mission");
        widget_RealPVPPractice = _Content(g, "RealPVPPractice", StringRecord.StringID.REAL_PVP_PRACTICE, null, "menu_battle");
        widget_AIRankingPVP = _Content(g, "AIRankingPVP", StringRecord.StringID.AI_RANKING_PVP, null, "menu_battle");
        widget_DailyDungeon = _Content(g, "DailyDungeon", StringRecord.StringID.DAILY_DUNGEON, "DailyDungeon", "menu_mission");
        titleLabel = PopupTexts.Label(panel.Placement, "Title", STRING_TITLE, 24, LobbyWidgets.Gold, 0, 170, 700, 40, 3, bold: true);
        // The fade is attached but switched off, so it runs when PlayTweenAlpha restarts it and
        // not when the label is built.
        titleLabel.Object.AddComponent<TweenAlpha>().Enabled = false;
        descLabel = PopupTexts.Label(panel.Placement, "Description", STRING_DESCRIPTION, 17, LobbyWidgets.Text, 0, -100, 700, 40, 3);
        descLabel.Object.AddComponent<TweenAlpha>().Enabled = false;
        var ok = LobbyWidgets.Sprite(panel.Placement, "OkButton", "button", 0, -165, 170, 48, 3);
        ok.AcceptsPointer = true;
        PopupTexts.Label(ok.Placement, "Label", STRING_OK, 17, LobbyWidgets.Dark, 0, 0, 160, 36, 4, bold: true);
        buttonOK = ok.Object;
    }

    /// <summary>
    /// Makes one card. It shows the area picture when modePicture is given and UIData has a path
    /// for it, and the icon otherwise, so a mode without a picture still has something on its card.
    /// </summary>
    private static SceneObject _Content(Placement grid, string name, int caption, string? modePicture, string icon)
    {
        var card = LobbyWidgets.Sprite(grid, name, "card", 0, 0, 130, 110, 2);
        if (modePicture != null && Game.Data.UI.UIData.ModeAreaPicturePath(modePicture) is { } path)
        {
            var picture = LobbyWidgets.Node(card.Placement, "Picture", 0, 14).AddComponent<TextureWidget>();
            picture.Depth = 3;
            picture.SetDimensions(118, 66);
            picture.TexturePath = path;
        }
        else LobbyWidgets.Sprite(card.Placement, "Icon", icon, 0, 14, 56, 56, 3);
        PopupTexts.Label(card.Placement, "Name", caption, 14, LobbyWidgets.Text, 0, -36, 124, 30, 3, bold: true);
        // Grows the card from a fifth of its size to full size in a quarter of a second; held off
        // until the coroutine restarts it.
        var tween = card.Object.AddComponent<TweenScale>();
        tween.From = new Vector3(0.2f, 0.2f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.25f;
        tween.Enabled = false;
        return card.Object;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Has to come first: buttonOK is null until the widgets are built, and the null check on
        // the next line would then skip the click handler without a word.
        _Build();
        buttonOK?.AddComponent<EventTrigger>().OnClicked.Add(OnClickOK);
    }

    protected override void _OnActivate() => Show();

    public void Show()
    {
        // Refreshing hides the cards, labels and button and empties _contentsList, which gives the
        // coroutine a blank stage. It has to precede the start, since a later refresh would hide
        // what the coroutine had shown.
        Refresh();
        if (!_tweenStart) StartTask(Coroutine_UnLockEvent());
    }

    // the effects the presentation made go with the layer
    protected override void _OnDeActiveLayer()
    {
        if (fx_Pos == null) return;
        // The children are copied first because destroying one may change the collection being
        // walked.
        foreach (var child in fx_Pos.Children.ToArray()) SceneObject.Destroy(child.Object);
    }

    protected override void _OnRefresh()
    {
        _tweenStart = false;
        grid_SubMission?.Object.SetActive(false);
        foreach (var w in _Widgets()) w?.SetActive(false);
        buttonOK?.SetActive(false);
        titleLabel?.Object.SetActive(false);
        descLabel?.Object.SetActive(false);
        _contentsList.Clear();
    }

    /// <summary>
    /// Names the card fields for hiding. A new card left out here would be visible from the first
    /// opening on, whether or not its content had opened.
    /// </summary>
    private IEnumerable<SceneObject?> _Widgets() => new[]
    {
        widget_IfScenario, widget_TeamTraining, widget_SimulationCombat, widget_WaveDefense, widget_TimeAttack, widget_Base, widget_VisionQuest,
        widget_RealPVP, widget_IfScenarioArea, widget_Zor, widget_RealPVPPractice, widget_AIRankingPVP, widget_DailyDungeon,
    };

    /// <summary>Whether an opened content gets a picture in the popup: shown openings of a content that has one.</summary>
    public static bool IsShown(UserGameContentMgr.GameContent content)
        => content.openEventViewType == UserGameContentMgr.OpenEventViewType.SHOW && _HasPicture(content.contentType);

    /// <summary>
    /// Has to name the same types as WidgetOf. A type listed here alone could open the popup
    /// without a card for it; a type in WidgetOf alone would be dropped from the queue before its
    /// card could show.
    /// </summary>
    private static bool _HasPicture(Content type) => type is Content.BASE or Content.DEFENSE_BATTLE or Content.SIMULATION_COMBAT
        or Content.TEAM_TRAINNING or Content.TIME_ATTACK or Content.PVP or Content.REAL_PVP or Content.VISION_QUEST
        or Content.REAL_PVP_PRACTICE or Content.IF_SCENARIO_NORMAL or Content.IF_SCENARIO_HARD or Content.IF_SCENARIO_EXTREME
        or Content.WAVE_BATTLE or Content.DAILY_DUNGEON;

    /// <summary>
    /// The three IF_SCENARIO difficulties share one card, so normal and hard opening together light
    /// a single card. Null means that the type has no card and SetInfo passes the entry over.
    /// </summary>
    public SceneObject? WidgetOf(Content type) => type switch
    {
        Content.BASE => widget_Base,
        Content.DEFENSE_BATTLE => widget_WaveDefense,
        Content.SIMULATION_COMBAT => widget_SimulationCombat,
        Content.TEAM_TRAINNING => widget_TeamTraining,
        Content.TIME_ATTACK => widget_TimeAttack,
        Content.PVP => widget_AIRankingPVP,
        Content.REAL_PVP => widget_RealPVP,
        Content.VISION_QUEST => widget_VisionQuest,
        Content.REAL_PVP_PRACTICE => widget_RealPVPPractice,
        Content.IF_SCENARIO_NORMAL or Content.IF_SCENARIO_HARD or Content.IF_SCENARIO_EXTREME => widget_IfScenarioArea,
        Content.WAVE_BATTLE => widget_Zor,
        Content.DAILY_DUNGEON => widget_DailyDungeon,
        _ => null,
    };

    /// <summary>Empties the queue of opened contents, showing the widget of each one meant to be shown.</summary>
    public void SetInfo()
    {
        var contents = UserManager.Instance.localUser?.gameContentMgr;
        if (contents == null) return;
        if (contents.unlockContent.Count > 0 && grid_SubMission != null && !grid_SubMission.Object.ActiveSelf) grid_SubMission.Object.SetActive(true);
        // Dequeuing yields null once the queue is empty, which ends the loop. An entry leaves the
        // queue whether or not it gets a card, so it does not come back at the next opening.
        while (contents.DequeueUnlockContent() is { } entry)
        {
            // Entries may have joined the queue since HasUnlockContent filtered it, so the view
            // type and the card are tested again here.
            if (entry.openEventViewType != UserGameContentMgr.OpenEventViewType.SHOW) continue;
            if (WidgetOf(entry.contentType) is { } widget)
            {
                widget.SetActive(true);
                _contentsList.Add(widget);
            }
            if (grid_SubMission != null) grid_SubMission.RepositionNow = true;
        }
    }

    public static void PlayTweenScale(SceneObject? o) => o?.GetComponent<TweenScale>()?.Restart();
    public static void PlayTweenAlpha(SceneObject? o) => o?.GetComponent<TweenAlpha>()?.Restart();

    /// <summary>
    /// The pauses are 0.5 s before the effect, 0.3 s after the cards start to grow, 1 s to the
    /// title, and 0.15 s each to the description and the button: about 2.1 s, plus two frame ends,
    /// before the player can leave.
    /// </summary>
    private IEnumerator Coroutine_UnLockEvent()
    {
        _tweenStart = true;
        yield return Wait.RealSeconds(0.5f);
        FxManager.instance.PlayFx(fx_Pos, FX_OPEN, fx_Pos, false);
        yield return Wait.EndOfFrame;
        // The queue is read here and not at the opening, so contents that arrive during the first
        // half second are shown as well. The frame end that follows lets the grid place the cards
        // before they are scaled.
        SetInfo();
        yield return Wait.EndOfFrame;
        foreach (var widget in _contentsList)
        {
            widget.Placement.LocalScale = Vector3.One;
            PlayTweenScale(widget);
        }
        yield return Wait.RealSeconds(0.3f);
        AudioFacade.instance.Play("LevelOver_End0");
        AudioFacade.instance.Play("45_new_character");
        yield return Wait.RealSeconds(1f);
        titleLabel?.Object.SetActive(true);
        PlayTweenAlpha(titleLabel?.Object);
        yield return Wait.RealSeconds(0.15f);
        descLabel?.Object.SetActive(true);
        PlayTweenAlpha(descLabel?.Object);
        yield return Wait.RealSeconds(0.15f);
        buttonOK?.SetActive(true);
        _tweenStart = false;
        EngineLog.Info("UILayoutContentsUnLockPopup: " + _contentsList.Count + " contents shown");
    }

    public void OnClickOK()
    {
        // A click that cannot take the lock is dropped, which keeps a quick double click from
        // acting twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, false);
    }
}

/// <summary>The first gear unlock: a short announcement with a way to the hero's gear.</summary>
public sealed class UILayoutCharacterContentsUnLockPopup : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up at each use, so they have to be registered by the time the move
    /// button is clicked, not when the layout is built.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_TITLE = 9211000, STRING_GEAR = 8120050, STRING_DESCRIPTION = 9211003, STRING_GO = 8191162, STRING_CLOSE = 8191157;
    public const int GUIDE_FROM = 90400, HERO_TAB_GEAR = 3, SOUND_CLOSE = 73;

    public Label? titleLabel;
    public UIViewBase? closeView, cancelView, moveView;
    public UIUserItemView? itemView;
    public Label? valoriumLevelLabel, descriptionLabel;
    private readonly StringBuilderBinder _valoriumLevelSBB = new(16);
    private object? _valoriumInfo;
    private int _recordID = -1;
    private bool _missionEnd;

    public bool missionEnd => _missionEnd;

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 560, 320, 1);
        titleLabel = LobbyWidgets.Label(panel.Placement, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 125, 480, 36, 3, bold: true);
        closeView = _View(LobbyWidgets.Sprite(panel.Placement, "CloseButton", "iconbutton", 250, 125, 40, 40, 3));
        LobbyWidgets.Label(closeView.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        var icon = LobbyWidgets.Sprite(panel.Placement, "Item", "white", 0, 50, 80, 80, 3, type: SpriteType.Simple);
        itemView = icon.Object.AddComponent<UIUserItemView>();
        itemView.itemSprite = icon;
        valoriumLevelLabel = LobbyWidgets.Label(panel.Placement, "ValoriumLevel", string.Empty, 16, LobbyWidgets.Text, 0, 0, 200, 28, 3);
        descriptionLabel = LobbyWidgets.Label(panel.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, 0, 10, 500, 80, 3);
        cancelView = _Button(panel.Placement, "CancelButton", -110, STRING_CLOSE, "button2");
        moveView = _Button(panel.Placement, "MoveButton", 110, STRING_GO, "button");
    }

    private static UIViewBase _View(Sprite s)
    {
        s.AcceptsPointer = true;
        return s.Object.AddComponent<UIViewBase>();
    }

    private static UIViewBase _Button(Placement parent, string name, float x, int text, string sprite)
    {
        var s = LobbyWidgets.Sprite(parent, name, sprite, x, -110, 170, 46, 3);
        PopupTexts.Label(s.Placement, "Label", text, 16, sprite == "button" ? LobbyWidgets.Dark : LobbyWidgets.Text, 0, 0, 160, 36, 4, bold: true);
        return _View(s);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        foreach (var v in new[] { closeView, cancelView, moveView }) v?.Init();
        if (closeView != null) closeView.OnClickView = _OnClickExit;
        if (cancelView != null) cancelView.OnClickView = _OnClickExit;
        if (moveView != null) moveView.OnClickView = _OnClickMoveView;
        if (itemView != null)
        {
            itemView.Init();
            itemView.SetUseTooltip(true);
        }
    }

    /// <summary>
    /// Clears what the previous opening left and keeps the layout hidden until the opener activates
    /// it. Values meant for this opening therefore have to be set after the layer's activation.
    /// </summary>
    protected override void _OnActiveLayer(UILayerDataBase layerData)
    {
        DeActivate(false);
        _valoriumInfo = null;
        _missionEnd = false;
        _recordID = -1;
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        string format = StringRecord.Get(STRING_TITLE);
        string gear = StringRecord.Get(STRING_GEAR);
        // The gear word replaces the marker as plain text: "{0} open" with "Gear" gives "Gear
        // open". A text without the marker is shown as it stands, and other braces in it cannot
        // throw as they could with string.Format.
        titleLabel?.SetPlainText(format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", gear, StringComparison.Ordinal) : format);
        itemView?.SetActive(false);
        valoriumLevelLabel?.Object.SetActive(false);
        _valoriumLevelSBB.Clear();
        descriptionLabel?.SetPlainText(StringRecord.Get(STRING_DESCRIPTION));
    }

    public void SetValoriumInfo(object? info) => _valoriumInfo = info;
    public void SetRecordID(int recordID) => _recordID = recordID;
    public void SetMissionEnd(bool missionEnd_) => _missionEnd = missionEnd_;

    public void _OnClickExit(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, false);
        AudioFacade.instance.Play(SOUND_CLOSE);
    }

    /// <summary>Without a party leader the gear screen opens on the first hero the player owns.</summary>
    private static UserCharacter? _MoveOwnedCharacterInfoFromIngame(UserLocal? user_) => user_?.GetUserCharacterList()?.FirstOrDefault(h => h != null);

    public void _OnClickMoveView(UIViewBase view)
    {
        var user = UserManager.Instance.localUser;
        // Slot MAIN_1 of the current party comes first; if the user's party or that slot is
        // missing, the first owned hero is taken. With no hero at all the click just closes the
        // popup.
        var hero = user?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) ?? _MoveOwnedCharacterInfoFromIngame(user);
        if (hero != null)
        {
            _tutorialGate.guideIDExecuteFrom = GUIDE_FROM;
            _lobbyMoves.SetActiveLayerCharacterInfo(HERO_TAB_GEAR, hero.heroRecordID);
            // Where a level logic exists, the lobby is requested before the END state is entered,
            // so the next scene is already settled when the level ends. Without one this step is
            // skipped.
            var logic = LevelManager.instance.levelLogic;
            if (logic != null)
            {
                logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
                logic.ChangeState(LevelLogicStateType.END, false);
            }
            EngineLog.Info("UILayoutCharacterContentsUnLockPopup: gear of " + hero.heroRecordID);
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, false);
    }
}
