/*
 * Builds one guide row and keeps it in step with the LevelUpGuideManager.GuideData it was last
 * given. Create lays out the widgets and fills the view's fields, Init hooks the click to the move
 * button or to the row itself, and SetView stores the data and then repaints progress, texts,
 * button and lock mark from it. Those painting steps take no arguments and read the shared
 * _guideData, so it has to be stored first. A click runs through the guards of _OnClickMove, then
 * past the co-op party's warning if one is connected, and ends in _Move, which hands the same data
 * to the manager.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Cond = Game.Data.Tables.LevelUpGuideConditionType;

namespace Game.Features.Tutorial;

/// <summary>
/// One category's guide as an entry: how far the category is reachable and done, the guide's title and description,
/// its move button and, while the category is locked, its lock mark instead of progress and move.
/// </summary>
public sealed class UINormalGuideView : UIViewBase
{
    /// <summary>
    /// Looked up at each use and not held, so a click asks the party registered at that moment.
    /// </summary>
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    public Sprite? _availableProgressSprite;
    public Sprite? _currentProgressSprite;
    public Label? _progresstLabel;
    public Label? _titleLabel;
    public Label? _descriptionLabel;
    /// <summary>The move button; without one the whole entry is.</summary>
    public UIViewBase? _moveView;
    public SceneObject? _lockObject;

    /// <summary>
    /// Null before the first SetView and again after UnInit; _OnClickMove checks for that.
    /// </summary>
    public LevelUpGuideManager.GuideData? _guideData { get; private set; }
    private readonly StringBuilderBinder _progressSBB = new(32);

    public const int SOUND_MOVE = 60;
    public const string PARAMETER_MISMATCH = "[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:{0}, param count:{1}, \n{2}";

    /// <summary>An entry in the house look, 780 wide: title, text, the two progress fills, its move button and lock mark.</summary>
    public static UINormalGuideView Create(Placement parent, int index)
    {
        var entry = LobbyWidgets.Node(parent, "Entry" + index);
        // 390 and -44 are half the width and minus half the height, which puts the entry's origin
        // at the row's top left corner, while the children below count from the row's middle.
        var bg = LobbyWidgets.Sprite(entry.Placement, "Background", "button2", 390, -44, 780, 88, 2);
        var view = entry.AddComponent<UINormalGuideView>();
        view._titleLabel = LobbyWidgets.Label(bg.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, -110, 20, 500, 26, 3, bold: true, alignment: TextAlignment.Left);
        view._descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 14, LobbyWidgets.Text, -110, -4, 500, 22, 3, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(bg.Placement, "ProgressBack", "white", -110, -28, 500, 10, 3, LobbyWidgets.Dark, SpriteType.Simple);
        // Both fills cover the same 500 by 10 strip as the back, and the order numbers 3, 4, 5 lay
        // the done part over the reachable part.
        view._availableProgressSprite = LobbyWidgets.Sprite(bg.Placement, "Available", "white", -110, -28, 500, 10, 4, LobbyWidgets.Secondary, SpriteType.Filled);
        view._currentProgressSprite = LobbyWidgets.Sprite(bg.Placement, "Current", "white", -110, -28, 500, 10, 5, LobbyWidgets.Cyan, SpriteType.Filled);
        view._progresstLabel = LobbyWidgets.Label(bg.Placement, "Progress", string.Empty, 14, LobbyWidgets.Secondary, 180, -28, 70, 20, 4, alignment: TextAlignment.Left);
        var move = LobbyWidgets.Sprite(bg.Placement, "Move", "button", 310, 0, 110, 44, 4);
        move.AcceptsPointer = true;
        LobbyWidgets.Label(move.Placement, "Label", StringRecord.Get(8196002), 16, LobbyWidgets.Dark, 0, 0, 100, 36, 5, bold: true);
        // Init chooses its click target by whether this field is set, so it has to be assigned
        // before Init runs.
        view._moveView = move.Object.AddComponent<UISimpleSpriteView>();
        // Takes the same place and size as the move button; _SetMoveView and _SetLockObject show
        // one or the other by the lock state.
        var lockMark = LobbyWidgets.Node(bg.Placement, "Lock", 310, 0);
        LobbyWidgets.Sprite(lockMark.Placement, "Icon", "button2", 0, 0, 110, 44, 4, LobbyWidgets.Dark);
        LobbyWidgets.Label(lockMark.Placement, "Label", StringRecord.Get(8196007), 15, LobbyWidgets.Secondary, 0, 0, 100, 36, 5);
        view._lockObject = lockMark;
        return view;
    }

    public override void Init()
    {
        base.Init();
        if (_moveView != null) _moveView.OnClickView = _OnClickMove;
        else OnClickView = _OnClickMove;
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_moveView != null) _moveView.OnClickView = null;
        _guideData = null;
    }

    /// <summary>
    /// With null the entry counts as unlocked: the progress widgets and the button are shown, but
    /// amounts and texts keep their former values.
    /// </summary>
    public void SetView(LevelUpGuideManager.GuideData? guideData)
    {
        _guideData = guideData;
        _SetProgressInfo();
        _DescriptionInfo();
        _SetMoveView();
        _SetLockObject();
    }

    private bool _isLock => _guideData?.isLock == true;

    private void _SetProgressInfoActive(bool active)
    {
        _availableProgressSprite?.Object.SetActive(active);
        _currentProgressSprite?.Object.SetActive(active);
        _progresstLabel?.Object.SetActive(active);
    }

    private void _SetProgressInfo()
    {
        _SetProgressInfoActive(!_isLock);
        // A locked entry keeps its old amounts behind the hidden widgets; the next unlocked guide
        // overwrites them.
        if (_isLock || _guideData is not { } g) return;
        float total = g.totalCount;
        // availableIndex is a position counted from 0, hence the + 1, while currentIndex is used
        // as a count of finished steps. With a total of 8 and both at 3, the reachable fill is 4 /
        // 8 = 0.5 and the done fill 3 / 8 = 0.375. The float total keeps the division from being a
        // whole-number one, and a total of 0 gives empty fills.
        if (_availableProgressSprite != null) _availableProgressSprite.FillAmount = total <= 0 ? 0 : (g.availableIndex + 1) / total;
        if (_currentProgressSprite != null) _currentProgressSprite.FillAmount = total <= 0 ? 0 : g.currentIndex / total;
        if (_progresstLabel != null)
        {
            // The cast cuts the fraction off, so 7 of 8 reads 87% and 100% appears only once
            // currentIndex reaches the total.
            int percent = total <= 0 ? 0 : (int)(g.currentIndex / total * 100f);
            _progresstLabel.Text = _progressSBB.Clear().Append(percent).Append('%').sharedString;
        }
    }

    private void _SetMoveView() => _moveView?.Object.SetActive(!_isLock);

    private void _SetLockObject() => _lockObject?.SetActive(_isLock);

    private void _DescriptionInfo()
    {
        var row = _guideData?.recordInfo;
        var table = GameData.instance.levelUpGuideRecord;
        if (row == null || table == null) return;
        var type = row.condition?.type ?? Cond.NONE;
        var set = table.FindStringSetInfo(type);
        // The row's own text wins; -1 means it has none, and the text set shared by its condition
        // type steps in.
        int title = row.titleStringID != -1 ? row.titleStringID : set?.titleStringID ?? -1;
        // With neither a row text nor a set the label is left as it was.
        if ((row.titleStringID != -1 || set != null) && _titleLabel != null) _titleLabel.Text = StringRecord.Get(title);
        int desc = row.descStringID != -1 ? row.descStringID : set?.descStringID ?? -1;
        if (_descriptionLabel == null) return;
        // A null result keeps the description already on the label.
        if (FormatDescription(desc, row.condition) is { } text) _descriptionLabel.Text = text;
    }

    /// <summary>
    /// The description of a guide with its condition's values put in; none when it must stay as it was (an area that
    /// does not exist, more than three values, or a format that asks for more values than the condition has).
    /// </summary>
    public static string? FormatDescription(int descStringID, LevelUpGuideRecord.ConditionInfo? condition)
    {
        string format = descStringID == -1 ? string.Empty : StringRecord.Get(descStringID);
        int p0 = condition?.param0 ?? 0, p1 = condition?.param1 ?? 0, p2 = condition?.param2 ?? 0;
        // Decides the arguments in the default case only; the named cases pick theirs by type.
        int count = condition?.paramCount ?? 0;
        object[]? args;
        switch (condition?.type ?? Cond.NONE)
        {
            // The grade conditions show a grade's name instead of its number; the single form has
            // it in param0, the other in param1 after a plain number.
            case Cond.HIGHEST_CHARACTER_GRADE_SINGLE: args = [UIData.GetTierGradeString(p0)]; break;
            case Cond.HIGHEST_CHARACTER_GRADE: args = [p0, UIData.GetTierGradeString(p1)]; break;
            case Cond.CLEAR_STORY_MISSION:
                if (_StoryAreaName(p0) is not { } story) return null;
                args = [story, p1];
                break;
            // Here param0 is the difficulty and param1 the area, unlike the story case, where the
            // area comes first.
            case Cond.CLEAR_VELMORA_MISSION:
                if (_VelmoraAreaName(p1) is not { } velmora) return null;
                args = [UIData.GetDifficultString((MapStageInfo.DifficultType)p0), velmora];
                break;
            case Cond.VALORIUM_LEVEL_SINGLE: args = [UIData.GetValoriumGradeString(p0), p1]; break;
            case Cond.VALORIUM_LEVEL: args = [p0, UIData.GetValoriumGradeString(p1), p2]; break;
            default:
                // Passes just as many values as the condition has, so a text asking for {1} with a
                // count of 1 fails in string.Format and is logged below, not filled with a stray
                // 0.
                args = count switch { 0 => [], 1 => [p0], 2 => [p0, p1], 3 => [p0, p1, p2], _ => null };
                if (args == null) return null;
                break;
        }
        // Returned without formatting, so braces in a text without values stay as written.
        if (args.Length == 0) return format;
        try
        {
            // Surplus values are ignored by string.Format; only a placeholder beyond the last
            // value, or a malformed one, throws.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, PARAMETER_MISMATCH, descStringID, count,
                string.IsNullOrEmpty(e.Message) ? "No Exception Message." : e.Message));
            return null;
        }
    }

    private static UserLocal? _user => LevelUpGuideManager.localUserSource();

    // the camp the player is furthest along in the story names the area: the villain's when the hero camp's
    // all-cleared progress is below it, as the guide's move goes
    private static string? _StoryAreaName(int areaNumber)
    {
        var camp = MapAreaInfo.CampType.HERO;
        // Strictly below, so equal progress stays with the hero camp, as does a missing user.
        if (_user is { } u && u.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.HERO) < u.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.VILLAIN))
            camp = MapAreaInfo.CampType.VILLAIN;
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaNumber, camp, LevelModeType.SCENARIO);
        // Null makes FormatDescription give up the whole text, so no description with a gap in it
        // is shown.
        return area == null ? null : StringRecord.Get(area.NameStringID);
    }

    private static string? _VelmoraAreaName(int areaNumber)
    {
        // A missing user, party manager or current party counts as NONE and looks the area up
        // under the COMMON camp.
        var partyType = _user?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE;
        var camp = partyType == UserPartyType.NONE ? MapAreaInfo.CampType.COMMON : MapRecord.UserPartyTypeConvertToCampType(partyType);
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaNumber, camp, LevelModeType.IF_SCENARIO);
        return area == null ? null : StringRecord.Get(area.NameStringID);
    }

    public void _OnClickMove(UIViewBase view)
    {
        // a result board still counting up keeps the player until it has shown everything
        if (UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT)
            && UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT) is Game.UI.Battle.Result.UILayerGameResult result && !result.GetActiveCoroutine()) return;
        // Comes after the result board check, so a tap refused there does not take the lock; a
        // second tap while it is held is dropped.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_guideData == null)
        {
            LogManager.LogError("UINormalGuideView::_OnClickMove _guideData is null.");
            return;
        }
        AudioFacade.instance.Play(SOUND_MOVE);
        // The move is handed over as a callback: with a connected party nothing happens here until
        // the warning calls it.
        if (_coopParty is { isPartyConnected: true } party) party.ShowBreakPartyWarning(_Move);
        else _Move();
    }

    private void _Move()
    {
        // Logs the first recommended menu only, or NONE when the list is missing or empty.
        EngineLog.Info("UINormalGuideView: move " + (_guideData?.recordInfo?.recommendedMenu is { Count: > 0 } menus ? menus[0]?.menuType.ToString() : "NONE"));
        LevelUpGuideManager.instance.GoToRecommendedMenu(_guideData, false);
    }
}
