/*
 * Presents the outcome of a cover combine as a lobby layer that leaves the drawing to one layout.
 * SetCover passes the cover down, the layout stores it and activates, and activation fills the
 * picture, levels and stat rows before it starts a timed reveal. Three widget lists, filled while
 * the widgets are built, hold the old values, the arrows and the new values, and the reveal fades
 * them in as groups. While it runs, _eventStart makes the back key and a tap on the backdrop do
 * nothing. Deactivation drops the stored cover.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User.Items;
using Color = Engine.Color;

namespace Game.Features.Collection.Cover;

/// <summary>A cover just combined to a new level: its picture, the old and new level and each stat before and after.</summary>
public sealed class UILayerLobbyGetCover : UILayerAbstract
{
    public UILLGCLayoutGetCover? getCoverLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_GET_COVER;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        getCoverLayout = _FindLayoutComponent<UILLGCLayoutGetCover>();
    }

    public void SetCover(UserEquipmentCover? cover)
    {
        // a missing cover still goes to the layout, whose SetCoverInfo(null) closes the layer: left open, it would
        // sit empty on the back-key stack
        if (cover == null) LogManager.LogError("Cover Is Null");
        else EngineLog.Info("UILayerLobbyGetCover: " + cover.coverRecordID);
        getCoverLayout?.SetCoverInfo(cover);
    }

    protected override void _OnBackSpace()
    {
        // Swallowing the key keeps the layer open until the reveal has ended. Without a layout the
        // comparison is null == true, which is false, so the base handling still runs.
        if (getCoverLayout?.eventStart == true) return;
        base._OnBackSpace();
    }
}

/// <summary>The presentation: picture, levels and the stat rows, then before, arrow and after faded in one by one.</summary>
public sealed class UILLGCLayoutGetCover : UILayoutAbstract
{
    public const int ROW_COUNT = 4, SOUND_SHOW = 91;
    public const float START_WAIT = 0.5f, FADE_SECONDS = 0.2f, STEP_WAIT = 0.2f;

    public SceneObject? levelObject;
    public Sprite? skipTigger;
    public UICoverView? newCoverView;
    public Label? prevCoverLevel, currentCoverLevel;
    public readonly SceneObject?[] effectObject = new SceneObject?[ROW_COUNT];
    public readonly Label?[] effectTitle = new Label?[ROW_COUNT], prevEffectValue = new Label?[ROW_COUNT], currentEffectValue = new Label?[ROW_COUNT];
    /// <summary>
    /// Each list gets five widgets, one from the level line and one from each of the four rows. A
    /// label left out of them is neither hidden before the reveal nor faded in; the row titles are
    /// left out, so they show as soon as their row is active.
    /// </summary>
    public readonly List<Widget> widget_before = new(), widget_arrow = new(), widget_after = new();
    public UserEquipmentCover? newCoverInfo { get; set; }
    public readonly Dictionary<Game.Contracts.FormulaItemType, float> statusDic = new();
    private bool _eventStart;
    private readonly StringBuilderBinder prevLevelSbb = new(12), currentLevelSbb = new(12);
    /// <summary>Two builders per stat row (before and after), made on the first activation.</summary>
    private StringBuilderBinder[] itemSBB = Array.Empty<StringBuilderBinder>();

    public bool eventStart => _eventStart;
    public int shownRows { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        // Serves as dark backdrop and as tap target in one: the click handler is attached on the
        // first activation. Its depth of 0 keeps it behind the picture at 2 and the labels at 3.
        skipTigger = LobbyWidgets.Sprite(p, "Skip", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xD0), SpriteType.Simple);
        skipTigger.AcceptsPointer = true;
        var picture = LobbyWidgets.Sprite(p, "newCoverView", "panel", -260, 0, 260, 360, 2, Color.White);
        newCoverView = picture.Object.AddComponent<UICoverView>();
        newCoverView.coverTexture = picture;
        levelObject = LobbyWidgets.Node(p, "Level", 180, 150);
        prevCoverLevel = LobbyWidgets.Label(levelObject.Placement, "Prev", string.Empty, 26, LobbyWidgets.Secondary, -130, 0, 200, 36, 3, bold: true);
        var arrow = LobbyWidgets.Label(levelObject.Placement, "Arrow", ">", 28, LobbyWidgets.Cyan, 0, 0, 40, 36, 3, bold: true);
        currentCoverLevel = LobbyWidgets.Label(levelObject.Placement, "Current", string.Empty, 26, LobbyWidgets.Gold, 130, 0, 200, 36, 3, bold: true);
        widget_before.Add(prevCoverLevel);
        widget_arrow.Add(arrow);
        widget_after.Add(currentCoverLevel);
        for (int i = 0; i < ROW_COUNT; i++)
        {
            // Rows step down by 50 from 70, so y is 70, 20, -30 and -80 for i = 0 to 3.
            var row = LobbyWidgets.Node(p, "Row" + i, 180, 70 - i * 50);
            effectObject[i] = row;
            effectTitle[i] = LobbyWidgets.Label(row.Placement, "Title", string.Empty, 18, LobbyWidgets.Text, -190, 0, 160, 30, 3, alignment: TextAlignment.Left);
            prevEffectValue[i] = LobbyWidgets.Label(row.Placement, "Prev", string.Empty, 18, LobbyWidgets.Secondary, -20, 0, 120, 30, 3);
            var rowArrow = LobbyWidgets.Label(row.Placement, "Arrow", ">", 18, LobbyWidgets.Cyan, 60, 0, 30, 30, 3);
            currentEffectValue[i] = LobbyWidgets.Label(row.Placement, "Current", string.Empty, 18, LobbyWidgets.Gold, 150, 0, 120, 30, 3, bold: true);
            widget_before.Add(prevEffectValue[i]!);
            widget_arrow.Add(rowArrow);
            widget_after.Add(currentEffectValue[i]!);
        }
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        newCoverView?.Init();
        if (effectObject.Length > 0)
        {
            // Row i owns builders 2i and 2i + 1, so four rows need eight and the last row uses 6
            // and 7. While the array is still empty, SetLabelEffect stops before it shows a row.
            itemSBB = new StringBuilderBinder[effectObject.Length * 2];
            for (int i = 0; i < itemSBB.Length; i++) itemSBB[i] = new StringBuilderBinder(24);
        }
        skipTigger?.Object.AddComponent<EventTrigger>().OnClicked.Add(OnClickSkipTrigger);
    }

    /// <summary>
    /// The cover is stored before Activate because _OnActivate takes no argument and draws from
    /// newCoverInfo.
    /// </summary>
    public void SetCoverInfo(UserEquipmentCover? cover)
    {
        newCoverInfo = cover;
        if (cover == null)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GET_COVER, true);
            return;
        }
        if (!isActive) Activate();
    }

    protected override void _OnActivate()
    {
        SetCoverInfo();
        AudioFacade.instance.Play(SOUND_SHOW);
    }

    /// <summary>
    /// Draws the stored cover and starts the reveal; without a picture view, a cover or its
    /// coverInfo it returns before changing anything. Rows and alphas are reset first because the
    /// layout is reused: a cover with two stats shown after one with four would otherwise keep two
    /// old rows.
    /// </summary>
    public void SetCoverInfo()
    {
        var cover = newCoverInfo;
        if (newCoverView == null || cover?.coverInfo == null) return;
        foreach (var row in effectObject) row?.SetActive(false);
        levelObject?.SetActive(false);
        foreach (var w in widget_before) w.Alpha = 0;
        foreach (var w in widget_arrow) w.Alpha = 0;
        foreach (var w in widget_after) w.Alpha = 0;
        newCoverView.SetCoverSprite(cover.coverInfo);
        newCoverView.SetTextrue(UICoverView.FindCoverTexture(cover.coverInfo), true);
        // SetLabelEffect reads its rows from statusDic, so it must be refilled before that call;
        // Clear keeps the previous cover's stats out.
        statusDic.Clear();
        cover.GetStatus(statusDic);
        SetLevelLabel();
        SetLabelEffect();
        EngineLog.Info("UILLGCLayoutGetCover: cover " + cover.coverRecordID + " rows " + shownRows);
        StartTask(_Reveal());
    }

    /// <summary>
    /// The cover already carries its new level, so the old one is derived as one less: level 5
    /// reads 4 on the left and 5 on the right.
    /// </summary>
    public void SetLevelLabel()
    {
        var cover = newCoverInfo;
        if (cover == null) return;
        string lv = StringRecord.Get(StringRecord.StringID.LV);
        prevCoverLevel?.SetText(prevLevelSbb.Clear().Append(lv).Append(cover.level - 1).sharedString, true);
        currentCoverLevel?.SetText(currentLevelSbb.Clear().Append(lv).Append(cover.level).sharedString, true);
        levelObject?.SetActive(true);
    }

    /// <summary>
    /// Fills one row per entry of statusDic and leaves the number filled in shownRows. It stops at
    /// the first of three limits: no row left, a stat without a define record, or no builders for
    /// the row. Entries after that point are not shown.
    /// </summary>
    public void SetLabelEffect()
    {
        shownRows = 0;
        var cover = newCoverInfo;
        if (cover == null) return;
        int i = 0;
        foreach (var (type, value) in statusDic)
        {
            if (i >= effectObject.Length) break;
            var define = GameData.instance.itemStatusDefineRecord?.Find(type);
            if (define == null) break;
            effectTitle[i]?.SetText(StringRecord.Get(define.nameStringID), true);
            int t = (int)type;
            // Values are written for types 32 to 95 only. A type outside that range, such as 96,
            // still takes up a row with its title, but both value labels stay empty.
            bool shown = t >= 32 && t <= 95;
            if (i * 2 + 1 >= itemSBB.Length) break;
            var prev = itemSBB[i * 2].Clear();
            var now = itemSBB[i * 2 + 1].Clear();
            if (shown)
            {
                // The old value is asked for by row index and the new one comes from the
                // dictionary entry, so the two match only while statusDic enumerates in the order
                // the cover numbers its stats.
                AppendStatValue(prev, type, cover.GetPrevLevelValue(i));
                AppendStatValue(now, type, value);
            }
            prevEffectValue[i]?.SetText(prev.sharedString, true);
            currentEffectValue[i]?.SetText(now.sharedString, true);
            effectObject[i]?.SetActive(true);
            i++;
        }
        shownRows = i;
    }

    /// <summary>A stat value as the stat texts write it everywhere (its sign, whole or with its percent mark); kinds outside the added and rate stats write nothing.</summary>
    public static void AppendStatValue(StringBuilderBinder sbb, Game.Contracts.FormulaItemType type, float value)
    {
        // The same bounds are tested in SetLabelEffect, and the two must change together. The
        // method appends and does not clear, so the caller has to empty the builder first.
        int t = (int)type;
        if (t < 32 || t > 95) return;
        UIData.GetFormulaItemValueString(ref sbb, type, value, null, true);
    }

    /// <summary>
    /// Takes about 1.5 seconds: a wait of 0.5, three fades of 0.2 and two pauses of 0.2 between
    /// them. The flag is raised before the first yield and lowered after the last fade, so input
    /// stays blocked through the pauses too.
    /// </summary>
    private IEnumerator _Reveal()
    {
        _eventStart = true;
        yield return new WaitSeconds(START_WAIT);
        yield return _Fade(widget_before);
        yield return new WaitSeconds(STEP_WAIT);
        yield return _Fade(widget_arrow);
        yield return new WaitSeconds(STEP_WAIT);
        yield return _Fade(widget_after);
        _eventStart = false;
    }

    private static IEnumerator _Fade(List<Widget> widgets)
    {
        // Alpha follows elapsed unscaled time: 0.05 seconds in, it is 0.25. The loop ends with the
        // last alpha it set still below 1, which is why full alpha is set once more after it.
        float elapsed = 0;
        while (elapsed < FADE_SECONDS)
        {
            foreach (var w in widgets) w.Alpha = elapsed / FADE_SECONDS;
            yield return null;
            elapsed += Time.UnscaledDelta;
        }
        foreach (var w in widgets) w.Alpha = 1;
    }

    public void OnClickSkipTrigger()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _eventStart) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GET_COVER, false);
    }

    /// <summary>
    /// With no cover stored, an activation that was not given a new one ends at the first check of
    /// SetCoverInfo() and does not replay the old cover.
    /// </summary>
    protected override void _OnDeActivate() => newCoverInfo = null;
}
