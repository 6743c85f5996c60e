/*
 * Presents an account level-up in two popups: one lists the limits the new level raised, the other
 * counts the level number up in the lobby. Each pairs a layer, which handles opening and closing,
 * with a layout that builds its widgets in code and runs the timed show as a coroutine. Activating
 * the first layer is enough to start its show, while the lobby layer also needs the earlier level
 * handed over after activation. In both, SetInfo clears what an earlier showing left, fills in the
 * text and then starts the coroutine. The new level is read from the local user, so it must
 * already be raised when a popup presents.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Rewards;

/// <summary>The account level-up after a battle: the new level and what it raised, faded in column by column.</summary>
public sealed class UILayerUserLevelUpPopup : UILayerAbstract
{
    public UILayoutUserLevelUpPopup? layoutUserLevelUpPopup { get; private set; }

    public override UILayerType uiLayerType => UILayerType.USER_LEVEL_UP_POPUP;

    /// <summary>Opens the popup; nothing while a dialogue is shown.</summary>
    public static void OpenPopup()
    {
        var ui = UIManager.Instance;
        // The dialogue check is made here and not in _OnActivate, so a caller that activates the
        // layer by its type does not pass through it.
        if (ui.IsUILayerActive(UILayerType.DIALOGUE)) return;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.USER_LEVEL_UP_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
    }

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.USER_LEVEL_UP_POPUP, false);

    public void ShowPopup() => layoutUserLevelUpPopup?.SetInfo();

    protected override void _OnInitialize()
    {
        // the popup stays on the back-key stack while it ignores the key during its presentation
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        layoutUserLevelUpPopup = _FindLayoutComponent<UILayoutUserLevelUpPopup>();
    }

    // the result board opens the layer by type, so every opening presents
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        layoutUserLevelUpPopup?.Activate();
        ShowPopup();
    }

    protected override void _OnBackSpace()
    {
        // The key is swallowed while the columns are still fading in; afterwards the base handling
        // runs. A missing layout counts as not presenting.
        if (layoutUserLevelUpPopup is { eventStart: true }) return;
        base._OnBackSpace();
    }
}

/// <summary>One content row of the level-up popup.</summary>
public sealed class levelContentInfo
{
    /// <summary>
    /// Switches the whole row on or off. The arrow and the two value labels are also faded through
    /// the layout's column arrays, so they need both an active row and a raised alpha to be seen.
    /// </summary>
    public SceneObject? go;
    public Sprite? sprite_Arrow;
    public Label? label_Name;
    public Label? label_Content_Before;
    public Label? label_Content_After;
}

/// <summary>
/// Keeps the same three rows in two groupings: _levelContentInfo by row, for filling and showing,
/// and the widget arrays by column, for fading. Rows 0 and 1 take changed counts in order of
/// precedence; row 2 is kept for the AI slot.
/// </summary>
public sealed class UILayoutUserLevelUpPopup : UILayoutAbstract
{
    /// <summary>
    /// Resolved from the registry on every access, so the contract has to be registered by the time
    /// a friend count is computed, not when the type loads.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int STRING_LEVEL = 8120140, STRING_BUILDING = 9100401, STRING_EQUIPMENT = 9100402, STRING_FRIEND = 9100403, STRING_AI_SLOT = 9100404;
    public const int FRIEND_MAX_UP_ADD = 26;

    public Sprite? sprite_bg;
    public Label? label_Lv;
    public levelContentInfo[]? _levelContentInfo;
    public Widget[]? widget_before, widget_arrow, widget_after;
    /// <summary>
    /// True from the start of the coroutine until the last column has faded in; the tap handler and
    /// the layer's back key both read it to refuse closing.
    /// </summary>
    private bool _eventStart;
    /// <summary>
    /// In each before/after pair, equal values mean that the level changed nothing there, and the
    /// row is left out.
    /// </summary>
    public int _maxBaseBuildCount_before, _maxBaseBuildCount_after;
    public int _maxCommonCount_before, _maxCommonCount_after;
    public int _maxfriendCount_before, _maxfriendCount_after;
    public int _addAICount;
    /// <summary>
    /// Local heights for the AI row: -96 puts it at about the third row's place, -47 at about the
    /// second's, so that it moves up when the second row is hidden.
    /// </summary>
    public float aiContentYDefault = -96;
    public float aiContentY = -47;
    private readonly StringBuilderBinder _contentData = new(50);
    private TweenScale? _levelTween;

    public bool eventStart => _eventStart;

    private void _Build()
    {
        var p = Placement;
        sprite_bg = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple);
        // The background takes pointer input so that the click trigger added in _OnInitialize can
        // close the popup.
        sprite_bg.AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 560, 340, 1);
        PopupTexts.Label(panel.Placement, "Title", STRING_TITLE, 22, LobbyWidgets.Gold, 0, 140, 480, 36, 3, bold: true);
        label_Lv = LobbyWidgets.Label(panel.Placement, "Level", string.Empty, 40, LobbyWidgets.Text, 0, 80, 400, 56, 3, bold: true);
        _levelTween = label_Lv.Object.AddComponent<TweenScale>();
        _levelTween.From = new Vector3(1.6f, 1.6f, 1);
        _levelTween.To = Vector3.One;
        _levelTween.Duration = 0.4f;
        // Left off after building; the coroutine rewinds and plays it on each showing.
        _levelTween.Enabled = false;
        var rows = LobbyWidgets.Node(panel.Placement, "Rows", 0, 10);
        _levelContentInfo = new levelContentInfo[3];
        var before = new List<Widget>();
        var arrows = new List<Widget>();
        var after = new List<Widget>();
        for (int i = 0; i < 3; i++)
        {
            // Rows stand 49 apart going down: y is 0, -49 and -98 for i = 0, 1 and 2.
            var row = LobbyWidgets.Node(rows.Placement, "Row" + i, 0, -i * 49);
            var info = new levelContentInfo
            {
                go = row,
                label_Name = LobbyWidgets.Label(row.Placement, "Name", string.Empty, 17, LobbyWidgets.Secondary, -130, 0, 220, 32, 3, alignment: TextAlignment.Left),
                label_Content_Before = LobbyWidgets.Label(row.Placement, "Before", string.Empty, 18, LobbyWidgets.Text, 60, 0, 80, 32, 3, bold: true),
                sprite_Arrow = LobbyWidgets.Sprite(row.Placement, "Arrow", "tab_arrow", 120, 0, 22, 22, 3),
                label_Content_After = LobbyWidgets.Label(row.Placement, "After", string.Empty, 18, LobbyWidgets.Gold, 180, 0, 80, 32, 3, bold: true),
            };
            // The name label joins no column, so it is visible as soon as its row is active, while
            // the other three wait for their fade.
            before.Add(info.label_Content_Before);
            arrows.Add(info.sprite_Arrow);
            after.Add(info.label_Content_After);
            _levelContentInfo[i] = info;
        }
        widget_before = before.ToArray();
        widget_arrow = arrows.ToArray();
        widget_after = after.ToArray();
    }

    public const int STRING_TITLE = 8191165;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Building comes first, since sprite_bg is null until then and the click trigger would
        // silently not be added.
        _Build();
        sprite_bg?.Object.AddComponent<EventTrigger>().OnClicked.Add(_HandleOnClickClose);
    }

    /// <summary>
    /// The reset has to precede the filling: SetLevelContentInfo only switches rows on, so a row
    /// from an earlier showing would otherwise stay visible.
    /// </summary>
    public void SetInfo()
    {
        ResetObject();
        SetLevelContentInfo();
        StartTask(Coroutine_UserLevelUpEvent());
    }

    public void _HandleOnClickClose()
    {
        // The lock is tried before the flag is read, so a tap during the presentation also asks
        // for the 0.4 lock even though it closes nothing.
        if (!UITouchBlocker.TryLock(0.4f) || _eventStart) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.USER_LEVEL_UP_POPUP, false);
    }

    public void ResetObject()
    {
        // Columns go to alpha 0 before any row is shown again, so values cannot appear ahead of
        // their fade.
        _SetAlpha(widget_before, 0);
        _SetAlpha(widget_arrow, 0);
        _SetAlpha(widget_after, 0);
        if (_levelContentInfo != null) foreach (var row in _levelContentInfo) row?.go?.SetActive(false);
        _maxBaseBuildCount_before = _maxBaseBuildCount_after = 0;
        _maxCommonCount_before = _maxCommonCount_after = 0;
        _maxfriendCount_before = _maxfriendCount_after = 0;
        _addAICount = 0;
    }

    private static void _SetAlpha(Widget[]? widgets, float alpha)
    {
        if (widgets == null) return;
        foreach (var w in widgets) if (w != null) w.Alpha = alpha;
    }

    /// <summary>The base's highest building level at a player level, from the base's building table; none without the table.</summary>
    public static int GetMaxBaseBuildCount(int level) => GameData.instance.baseBuildingConfigRecord?.buildingUpgradeCount.GetBuildLvMax(level) ?? 0;

    /// <summary>
    /// Gives 0 when the record or its table is missing; both levels then compare equal and no
    /// equipment row appears.
    /// </summary>
    public static int GetMaxEquipmentCommonCount(int level)
        => GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID)?.GetEquipmentCommonMax(level) ?? 0;

    public static int GetMaxFriendCount(int level)
    {
        // The configured base and the buff total do not depend on the level passed in, so a
        // difference between two levels comes from the table's part. With a base of 20, a buff of
        // 5 and a table value of 3, the result is 28.
        int count = (GameData.instance.gameConfigRecord?.root.friendInitMaxCount ?? 0) + _gameBuffs.SumBuffValue((Game.Net.GameBuffType)FRIEND_MAX_UP_ADD, LevelModeType.MAX);
        if (GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID) is { } table) count += table.GetFriendCount(level);
        return count;
    }

    /// <summary>
    /// Returns 1 only when this exact level is in the unlock list, otherwise 0, also without a
    /// record. If 10 is listed and the player jumps from 9 to 11, the call for 11 gives 0.
    /// </summary>
    public static int GetAISlotUnlockConditiont(int level)
        => GameData.instance.aiItemRecord?.slotUnlockCondition?.userLevels.Contains(level) == true ? 1 : 0;

    /// <summary>
    /// Only the upper bound is checked, so the index must not be negative; past the end, or before
    /// the layout is built, the result is null.
    /// </summary>
    public levelContentInfo? Row(int row) => _levelContentInfo != null && row < _levelContentInfo.Length ? _levelContentInfo[row] : null;

    /// <summary>The level text and at most two changed counts (building, equipment, friends by precedence), and a new AI slot.</summary>
    public void SetLevelContentInfo()
    {
        // Without a local user the level is 0, and the lookups below compare -1 with 0.
        int level = UserManager.Instance.localUser?.userLevel ?? 0;
        // the comparison is with the level just below, however many levels were gained
        int previous = level - 1;
        // The builder is reused between showings, so it is cleared before each text.
        _contentData.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level);
        label_Lv?.SetPlainText(_contentData.bindedString);
        var rows = _levelContentInfo ?? Array.Empty<levelContentInfo>();
        // Index of the next free row. If the building limit goes from 4 to 5, row 0 shows 4 and 5
        // and b becomes 1, which sends an equipment change to row 1.
        int b = 0;
        _maxBaseBuildCount_before = GetMaxBaseBuildCount(previous);
        _maxBaseBuildCount_after = GetMaxBaseBuildCount(level);
        if (_maxBaseBuildCount_before != _maxBaseBuildCount_after && rows.Length > 0)
        {
            _Fill(rows[0], STRING_BUILDING, _maxBaseBuildCount_before, _maxBaseBuildCount_after);
            b = 1;
        }
        _maxCommonCount_before = GetMaxEquipmentCommonCount(previous);
        _maxCommonCount_after = GetMaxEquipmentCommonCount(level);
        if (_maxCommonCount_before != _maxCommonCount_after && b < rows.Length)
        {
            _Fill(rows[b], STRING_EQUIPMENT, _maxCommonCount_before, _maxCommonCount_after);
            b++;
        }
        _maxfriendCount_before = GetMaxFriendCount(previous);
        _maxfriendCount_after = GetMaxFriendCount(level);
        // With building and equipment both changed b is 2, and the friend change is dropped so
        // that row 2 stays free for the AI slot. With one of them changed, friends take row 1;
        // with neither, row 0.
        if (_maxfriendCount_before != _maxfriendCount_after && b <= 1 && b < rows.Length)
            _Fill(rows[b], STRING_FRIEND, _maxfriendCount_before, _maxfriendCount_after);
        _addAICount = GetAISlotUnlockConditiont(level);
        if (_addAICount != 0 && rows.Length > 2 && rows[2]?.go is { } ai)
        {
            var at = ai.Placement.LocalPosition;
            // Read after the count rows are filled, because their active state decides the height.
            // The higher position is used when one count row is shown and also when none is.
            bool secondShown = rows[1]?.go?.ActiveSelf == true;
            ai.Placement.LocalPosition = new Vector3(at.X, secondShown ? aiContentYDefault : aiContentY, at.Z);
            rows[2].label_Name?.SetPlainText(StringRecord.Get(STRING_AI_SLOT));
            // The count is 0 or 1, so the text reads "+1". The before label is not written for
            // this row and keeps the empty text it was built with.
            rows[2].label_Content_After?.SetPlainText("+" + _addAICount.ToString(CultureInfo.InvariantCulture));
            ai.SetActive(true);
        }
    }

    private static void _Fill(levelContentInfo? row, int name, int before, int after)
    {
        if (row == null) return;
        row.label_Name?.SetPlainText(StringRecord.Get(name));
        row.label_Content_Before?.SetPlainText(before.ToString(CultureInfo.InvariantCulture));
        row.label_Content_After?.SetPlainText(after.ToString(CultureInfo.InvariantCulture));
        row.go?.SetActive(true);
    }

    /// <summary>
    /// Runs on real time: a 0.5 s wait, during which the level text shrinks from 1.6 to normal
    /// size, then the old values, the arrows and the new values fade in, with 0.2 s between
    /// columns. Columns fade over all three rows, including hidden ones.
    /// </summary>
    private IEnumerator Coroutine_UserLevelUpEvent()
    {
        _eventStart = true;
        if (_levelTween != null)
        {
            _levelTween.ResetToBeginning();
            _levelTween.PlayForward();
        }
        yield return Wait.RealSeconds(0.5f);
        foreach (var f in Loops.LinearFactor_Unscaled(0.2f, 1))
        {
            _SetAlpha(widget_before, f);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.RealSeconds(0.2f);
        foreach (var f in Loops.LinearFactor_Unscaled(0.2f, 1))
        {
            _SetAlpha(widget_arrow, f);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.RealSeconds(0.2f);
        foreach (var f in Loops.LinearFactor_Unscaled(0.2f, 1))
        {
            _SetAlpha(widget_after, f);
            yield return Wait.EndOfFrame;
        }
        // Reached only after the last fade; from here a tap or the back key can close the popup.
        _eventStart = false;
    }
}

/// <summary>The account level-up on entering the lobby: the level counts up from the one before, with a celebration.</summary>
public sealed class UILayerLobbyUserLevelUpPopup : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public UILayoutLobbyUserLevelUpPopup? layoutLobbyUserLevelUpPopup { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_USER_LEVEL_UP_POPUP;

    /// <summary>
    /// Opens the popup on the rise from <paramref name="preLevel_"/>; when the guide that pays for a hero's unlock
    /// plays, its cover lets touches through so that the player can close the popup.
    /// </summary>
    public static void OpenPopup(int preLevel_)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_LEVEL_UP_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // Activation carries no level, so the layer is fetched afterwards and given the earlier
        // one; without this call the count would not start.
        if (ui.GetUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP) is UILayerLobbyUserLevelUpPopup layer) layer.ShowPopup(preLevel_);
        if (_tutorialGate.isPlaying && _tutorialGate.currentSpecialGuideID == LevelUpGuideRecord.ID.BUY_CHAR_TICKET) _tutorialGate.EnableUITouch(true);
    }

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP, false);

    public void ShowPopup(int preLevel_)
    {
        if (layoutLobbyUserLevelUpPopup is not { } layout) return;
        // The layout may already be active from the layer's own activation, so it is activated
        // only when needed.
        if (!layout.isActive) layout.Activate();
        layout.SetInfo(preLevel_);
    }

    // the popup stays on the back-key stack while it closes, so a back key during its closing goes no further
    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        layoutLobbyUserLevelUpPopup = _FindLayoutComponent<UILayoutLobbyUserLevelUpPopup>();
    }
}

/// <summary>
/// Shows the earlier level, then counts to the current one and adds a sound and two effects. It
/// keeps no presenting flag, so unlike the battle popup it can be closed by a tap during the count.
/// </summary>
public sealed class UILayoutLobbyUserLevelUpPopup : UILayoutAbstract
{
    public const int SOUND_LEVEL_UP = 95, FX_BURST = 40140, FX_LOOP = 40141;

    public Sprite? sprite_bg;
    public Label? label_Lv;
    public TweenCount? _countTween;
    public Placement? fxPos;
    /// <summary>
    /// Effects owned by the current showing; both are null until the coroutine creates them and
    /// again after DestroyFX.
    /// </summary>
    private SceneObject? _fx, _fxLoop;
    private int _preLevel;

    public int preLevel => _preLevel;

    private void _Build()
    {
        var p = Placement;
        sprite_bg = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple);
        sprite_bg.AcceptsPointer = true;
        PopupTexts.Label(p, "Title", UILayoutUserLevelUpPopup.STRING_TITLE, 26, LobbyWidgets.Gold, 0, 90, 600, 44, 3, bold: true);
        LobbyWidgets.Sprite(p, "Badge", "levelbadge", 0, 0, 150, 110, 2);
        label_Lv = LobbyWidgets.Label(p, "Level", string.Empty, 48, LobbyWidgets.Text, 0, 0, 200, 70, 3, bold: true);
        _countTween = label_Lv.Object.AddComponent<TweenCount>();
        _countTween.uiText = label_Lv;
        _countTween.useScale = false;
        _countTween.Enabled = false;
        fxPos = LobbyWidgets.Node(p, "FxPos").Placement;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        sprite_bg?.Object.AddComponent<EventTrigger>().OnClicked.Add(_HandleOnClickClose);
    }

    /// <summary>
    /// Old effects are removed first, since the coroutine overwrites both fields and would lose
    /// track of them. _preLevel must be set before the text, which is read from it.
    /// </summary>
    public void SetInfo(int preLevel)
    {
        DestroyFX();
        _preLevel = preLevel;
        SetLevelContentInfo();
        StartTask(Coroutine_UserLevelUpEvent());
    }

    public void SetLevelContentInfo()
    {
        // The tween writes to this same label, so it is stopped before the starting number is put
        // there.
        if (_countTween != null) _countTween.Enabled = false;
        label_Lv?.SetPlainText(_preLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Can be called repeatedly: the fields are cleared after destruction, so a second call finds
    /// nothing to destroy.
    /// </summary>
    public void DestroyFX()
    {
        if (_fx != null) SceneObject.Destroy(_fx);
        if (_fxLoop != null) SceneObject.Destroy(_fxLoop);
        _fx = _fxLoop = null;
    }

    /// <summary>
    /// Ties the effects' removal to the layout being disabled, whether a tap or ClosePopup led to
    /// it.
    /// </summary>
    protected override void OnDisable() => DestroyFX();

    public void _HandleOnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP, false);
    }

    /// <summary>
    /// Holds the earlier level for 0.5 s, then counts. With an earlier level of 7 and a user level
    /// of 9, the label shows 7, then runs to 9, and the sound and effects start 0.15 s into the
    /// count.
    /// </summary>
    private IEnumerator Coroutine_UserLevelUpEvent()
    {
        yield return Wait.RealSeconds(0.5f);
        if (label_Lv != null && _countTween != null)
        {
            _countTween.from = _preLevel;
            // The target is read after the wait, not when the popup opens; without a local user it
            // equals the start, so the number stays put.
            _countTween.to = UserManager.Instance.localUser?.userLevel ?? _preLevel;
            _countTween.ResetToBeginning();
            _countTween.PlayForward();
            yield return Wait.RealSeconds(0.15f);
        }
        AudioFacade.instance.Play(SOUND_LEVEL_UP);
        _fx = _Place(FxManager.instance.PlayFx(fxPos, FX_BURST, fxPos, false));
        _fxLoop = _Place(FxManager.instance.PlayFx(fxPos, FX_LOOP, fxPos, false));
        EngineLog.Info("UILayoutLobbyUserLevelUpPopup: level " + _preLevel + " -> " + (UserManager.Instance.localUser?.userLevel ?? _preLevel));
    }

    /// <summary>
    /// Attaches an effect to fxPos and resets its local position and scale, so that it sits on the
    /// anchor at normal size. A null effect is passed through, which leaves the field null for
    /// DestroyFX to skip.
    /// </summary>
    private SceneObject? _Place(SceneObject? fx)
    {
        if (fx == null || fxPos == null) return fx;
        fx.Placement.SetParent(fxPos, false);
        fx.Placement.LocalPosition = Vector3.Zero;
        fx.Placement.LocalScale = Vector3.One;
        return fx;
    }
}
