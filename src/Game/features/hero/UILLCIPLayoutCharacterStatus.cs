/*
 * Lists a hero's stats in a scrolling table of two boxes, with a guide panel and a detail panel
 * that open over it. _OnInitialize makes the frame, the empty boxes and the two hidden panels;
 * _OnFirstActivateLayer adds the stat rows and connects the taps, for which it needs the row
 * template. Show looks up the local user's hero, default skin and status, and the boxes read their
 * values from that stored status on activation and on refresh. The state of the two panels is kept
 * in openGuide and openDetailInfo, and leaving the layer drops the hero references.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero;

/// <summary>
/// The stat details of an owned hero's default skin: the main and the sub stats in two boxes, a guide that explains
/// each main stat, and a detail panel for the four hit and critical stats.
/// </summary>
public sealed class UILLCIPLayoutCharacterStatus : UILayoutAbstract
{
    public const int STRING_TITLE = 8221003, SOUND_TAB = 70, ROW_HEIGHT = 30;
    /// <summary>
    /// Two cells of 300 make the table 600 wide. A box of 262 gets (300 - 262) / 2 = 19 of padding
    /// on each side to fill its cell, so BOX_WIDTH has to match the width of the stat-line
    /// template.
    /// </summary>
    public const int SCROLL_Y = -10, SCROLL_WIDTH = 860, SCROLL_HEIGHT = 500, BOX_WIDTH = 262, BOX_CELL_WIDTH = 300;
    /// <summary>
    /// Label markup put around each explanation. The closing string ends what the opening one
    /// starts, so change them as a pair.
    /// </summary>
    public const string GUIDE_OPEN = "[c][006CFFFF]", GUIDE_CLOSE = "[-][/c]";

    /// <summary>
    /// The order sets the rows of the main box, and the length sets the number of guide labels. A
    /// seventh stat would need room for a guide line at y -220.
    /// </summary>
    public static readonly FormulaItemType[] MAIN_STATS =
    [
        FormulaItemType.MAX_HP, FormulaItemType.ATTACK_POWER, FormulaItemType.PHYSICAL_TOUGHNESS, FormulaItemType.MENTAL_TOUGHNESS,
        FormulaItemType.TECHNIQUE, FormulaItemType.AGILITY,
    ];

    public static readonly FormulaItemType[] SUB_STATS =
    [
        FormulaItemType.DAMAGE, FormulaItemType.PHYSICAL_DEFENSE, FormulaItemType.MAGICAL_DEFENSE, FormulaItemType.ACCURACY, FormulaItemType.EVASION,
        FormulaItemType.CRITICAL, FormulaItemType.CRITICAL_AVOIDANCE, FormulaItemType.CRITICAL_DAMAGE, FormulaItemType.USE_SP_EFFICEINCY,
        FormulaItemType.SKILL_COOLTIME, FormulaItemType.TAG_RESOURCE, FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP,
    ];

    /// <summary>
    /// Each entry must also be in SUB_STATS, because its tap callback is attached to a row of the
    /// sub box.
    /// </summary>
    public static readonly FormulaItemType[] DETAIL_STATS =
        [FormulaItemType.ACCURACY, FormulaItemType.EVASION, FormulaItemType.CRITICAL, FormulaItemType.CRITICAL_AVOIDANCE];

    public HeroRecord? characterRecord { get; private set; }
    public UserCharacter? character { get; private set; }
    public UserCharacterSkin? characterSkin { get; private set; }
    public UserCharacterSkinStatus? characterSkinStatus { get; private set; }
    public bool openGuide { get; private set; }
    public bool openDetailInfo { get; private set; }

    public UIViewBase? closeView, guideView, guideBGView, detailInfoBGView;
    public Sprite? guideSprite;
    public Color activateguideViewColor = Color.White, deactivateguideViewColor = Color.White;
    public SceneObject? guideObject, detailInfoObject;
    public readonly List<Label> guideLabels = new();
    public UIStatusDetailInfoView? oneValueStatusDetailInfo, twoValueStatusDetailInfo;
    public UIStatusInfoBoxView? mainStatusInfoBoxView, subStatusInfoBoxView;
    public ScrollView? scrollView;
    public Table? mainTable;
    /// <summary>
    /// One builder per guide label. The lines are visible together, so writing one must not change
    /// the string given to another.
    /// </summary>
    private StringBuilderBinder[] _guideLabelSBB = [];
    /// <summary>
    /// True once _OnFirstActivateLayer has got through with a template. Until then the main box has
    /// no rows to explain, and _OpenGuide does nothing.
    /// </summary>
    private bool _builtRows;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        var frame = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 900, 600, 0, LobbyWidgets.Panel).Placement;
        LobbyWidgets.StringLabel(frame, "Title", STRING_TITLE, 22, LobbyWidgets.Gold, 0, 268, 560, 32, 2, bold: true);
        closeView = _Tap(frame, "CloseButton", 420, 268, 44, 36, "X");
        guideSprite = LobbyWidgets.Sprite(frame, "GuideButton", "button", 340, 268, 44, 36, 3, LobbyWidgets.Dark);
        guideSprite.AcceptsPointer = true;
        LobbyWidgets.Label(guideSprite.Placement, "Glyph", "?", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        guideView = guideSprite.Object.AddComponent<UIViewBase>();
        guideView.Init();
        activateguideViewColor = LobbyWidgets.Cyan;
        deactivateguideViewColor = LobbyWidgets.Dark;
        // the two boxes of stat lines side by side, as wide as the stat-line template, in a table that scrolls up and down
        scrollView = LobbyWidgets.ClipScroll(frame, "Scroll", 0, SCROLL_Y, SCROLL_WIDTH, SCROLL_HEIGHT, 1, masterLayer, ScrollMovement.Vertical, Pivot.Top);
        // The table starts at the left edge of two 300-wide cells centred on 0, hence -300, and at
        // the top of the 500-high scroll window, hence 250.
        var tableObj = LobbyWidgets.Node(scrollView.Object.Placement, "MainTable", -BOX_CELL_WIDTH, SCROLL_HEIGHT / 2f);
        mainTable = tableObj.AddComponent<Table>();
        mainTable.Columns = 2;
        mainTable.Padding = new Vector2((BOX_CELL_WIDTH - BOX_WIDTH) / 2f, 8);
        mainStatusInfoBoxView = _Box(tableObj.Placement, "Main", 0, 0);
        subStatusInfoBoxView = _Box(tableObj.Placement, "Sub", 0, 0);
        // the guide and the detail panel lie over the scrolled rows, so they draw above the scroll's clip
        guideObject = _OverScroll(frame, "Guide", masterLayer);
        var guideBack = LobbyWidgets.Sprite(guideObject.Placement, "Back", "panel", 0, 0, 860, 540, 10, LobbyWidgets.Dark);
        guideBack.AcceptsPointer = true;
        guideBGView = guideBack.Object.AddComponent<UIViewBase>();
        guideBGView.Init();
        // Six labels from y 200 down to -150, in steps of 70. FillGuide pairs label k with row k
        // of the main box.
        for (int i = 0; i < MAIN_STATS.Length; i++)
            guideLabels.Add(LobbyWidgets.Label(guideObject.Placement, "Line" + i, string.Empty, 16, LobbyWidgets.Text, 0, 200 - i * 70, 820, 64, 11, alignment: TextAlignment.Left));
        guideObject.SetActive(false);
        detailInfoObject = _OverScroll(frame, "Detail", masterLayer);
        var detailBack = LobbyWidgets.Sprite(detailInfoObject.Placement, "Back", "white", 0, 0, 900, 600, 10, new Color(0, 0, 0, 120), SpriteType.Simple);
        // The dimmed backdrop is as large as the frame and takes the pointer, so a tap beside the
        // detail panel closes it.
        detailBack.AcceptsPointer = true;
        detailInfoBGView = detailBack.Object.AddComponent<UIViewBase>();
        detailInfoBGView.Init();
        // Both forms of the detail panel exist side by side, with one or two value columns.
        // ShowOneOrTwo receives both and settles which one serves the tapped stat.
        oneValueStatusDetailInfo = _DetailView(detailInfoObject.Placement, "OneValue", 1);
        twoValueStatusDetailInfo = _DetailView(detailInfoObject.Placement, "TwoValues", 2);
        detailInfoObject.SetActive(false);
    }

    /// <summary>
    /// Makes a node with a panel of its own, so that what hangs under it is drawn apart from the
    /// scroll's panel. The offset of 2 lifts it above the layout, and AddChildPanel makes the panel
    /// known to the layer.
    /// </summary>
    private static SceneObject _OverScroll(Placement parent, string name, UILayerAbstract layer)
    {
        var node = LobbyWidgets.Node(parent, name, 0, 0);
        var panel = node.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(2);
        layer.AddChildPanel(panel);
        return node;
    }

    /// <summary>
    /// Makes a button with a glyph but without a handler. The close button made here gets its
    /// OnClickView in _OnFirstActivateLayer and does nothing before that.
    /// </summary>
    private static UIViewBase _Tap(Placement parent, string name, float x, float y, int w, int h, string glyph)
    {
        var s = LobbyWidgets.Sprite(parent, name, "button", x, y, w, h, 3, LobbyWidgets.Dark);
        s.AcceptsPointer = true;
        LobbyWidgets.Label(s.Placement, "Glyph", glyph, 18, LobbyWidgets.Text, 0, 0, w - 4, h - 4, 4, bold: true);
        var view = s.Object.AddComponent<UIViewBase>();
        view.Init();
        return view;
    }

    /// <summary>
    /// Makes an empty box: one node carries both the box view and the one-column table for its
    /// rows. The rows come later, through SetPrefab and AddFormulaType.
    /// </summary>
    internal static UIStatusInfoBoxView _Box(Placement parent, string name, float x, float top)
    {
        var node = LobbyWidgets.Node(parent, name, x, top);
        var box = node.AddComponent<UIStatusInfoBoxView>();
        box.boxTable = node.AddComponent<Table>();
        box.boxTable.Columns = 1;
        return box;
    }

    /// <summary>
    /// Builds a detail panel with a standard column at x -140 and one or two value columns at 0 and
    /// 130. For one column the second value array has length 0 and is not null, so a loop over it
    /// simply finds nothing to fill.
    /// </summary>
    internal static UIStatusDetailInfoView _DetailView(Placement parent, string name, int columns)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", 0, 0, 420, 220, 12, LobbyWidgets.Panel);
        var view = bg.Object.AddComponent<UIStatusDetailInfoView>();
        view.descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Text, 0, 70, 400, 60, 13);
        view.standardValueTitleLabel = LobbyWidgets.Label(bg.Placement, "StandardTitle", string.Empty, 14, LobbyWidgets.Gold, -140, 20, 120, 24, 13);
        view.detailValueTitleLabels = new Label?[columns];
        view.standardValueLabels = new Label?[3];
        view.detailFirstValueLabels = new Label?[3];
        view.detailSecondValueLabels = new Label?[columns > 1 ? 3 : 0];
        for (int c = 0; c < columns; c++)
            view.detailValueTitleLabels[c] = LobbyWidgets.Label(bg.Placement, "Title" + c, string.Empty, 14, LobbyWidgets.Gold, c * 130, 20, 120, 24, 13);
        // Three rows, 26 apart, at y -10, -36 and -62; the column titles stand above them at 20.
        for (int r = 0; r < 3; r++)
        {
            view.standardValueLabels[r] = LobbyWidgets.Label(bg.Placement, "Standard" + r, string.Empty, 14, LobbyWidgets.Text, -140, -10 - r * 26, 120, 24, 13);
            view.detailFirstValueLabels[r] = LobbyWidgets.Label(bg.Placement, "First" + r, string.Empty, 14, LobbyWidgets.Text, 0, -10 - r * 26, 120, 24, 13);
            if (columns > 1) view.detailSecondValueLabels[r] = LobbyWidgets.Label(bg.Placement, "Second" + r, string.Empty, 14, LobbyWidgets.Text, 130, -10 - r * 26, 120, 24, 13);
        }
        view.Init();
        return view;
    }

    public const int STAT_ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_CHARACTER_INFO_POPUP_STATUS_VIEW_PREFAB;

    /// <summary>
    /// The stat-line template of the resources, as a maker of rows under a box; none while the template is missing,
    /// which leaves the boxes without rows.
    /// </summary>
    public static Func<Placement, UIViewBase?>? StatRowTemplate()
    {
        // The template is looked up once per call and kept by the returned maker, so each row
        // costs only an instantiation.
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(STAT_ROW_TEMPLATE_ID, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null) return null;
        return parent_ =>
        {
            // A template without a UICharacterStatusView gives a null row. Otherwise the row's
            // detail view is initialised here, before a box receives the row.
            var row = template.Instantiate(parent_).GetComponent<UICharacterStatusView>();
            row?.statusDeatilInfoView?.Init();
            return row;
        };
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Connected before the template check, so a page that ends up without rows can still be
        // closed.
        if (closeView != null) closeView.OnClickView = OnClickClose;
        var template = StatRowTemplate();
        // The rest depends on the rows: without a template the guide and detail taps stay
        // unconnected and _builtRows stays false.
        if (template == null) return;
        if (mainStatusInfoBoxView != null)
        {
            mainStatusInfoBoxView.Init();
            // The box gets its row maker before the stats are added. The stats go in array order,
            // which is also the order in which FillGuide expects them.
            mainStatusInfoBoxView.SetPrefab(template);
            foreach (var type in MAIN_STATS) mainStatusInfoBoxView.AddFormulaType(type);
        }
        if (subStatusInfoBoxView != null)
        {
            subStatusInfoBoxView.Init();
            subStatusInfoBoxView.SetPrefab(template);
            foreach (var type in SUB_STATS) subStatusInfoBoxView.AddFormulaType(type);
            // Runs after the loop above, since the callback belongs to rows that must exist by
            // then. The other stats get no callback here, so a tap on them opens no detail panel.
            foreach (var type in DETAIL_STATS) subStatusInfoBoxView.SetStatusDetailInfoViewCallBack(type, _OpenDetailInfo);
        }
        _guideLabelSBB = new StringBuilderBinder[guideLabels.Count];
        for (int i = 0; i < _guideLabelSBB.Length; i++) _guideLabelSBB[i] = new StringBuilderBinder(64);
        if (guideView != null) guideView.OnClickView = _ => _OpenGuide();
        if (guideBGView != null) guideBGView.OnClickView = _ => _CloseGuide();
        if (detailInfoBGView != null) detailInfoBGView.OnClickView = _ => _CloseDetailInfo();
        _builtRows = true;
    }

    /// <summary>
    /// The page starts hidden with its layer; Show brings it up once a hero with stats has been
    /// found.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActivateLayer()
    {
        // With the status gone, a later refresh does nothing until Show has loaded a hero again.
        characterRecord = null;
        character = null;
        characterSkin = null;
        characterSkinStatus = null;
    }

    /// <summary>Shows the stats of the owned hero of this record; without the hero, its default skin or its stats the page stays hidden.</summary>
    public void Show(HeroRecord? record)
    {
        characterRecord = record;
        if (record == null) return;
        // Each lookup gives null when the one before it does, so a missing user, hero, default
        // skin or status ends at the same check below, before the page is activated.
        character = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(record.id);
        characterSkin = character?.GetDefaultCharacterSkin();
        characterSkinStatus = characterSkin?.status;
        if (character == null || characterSkin == null || characterSkinStatus == null) return;
        // A hidden page goes through Activate. One that is already up runs _OnActivate directly,
        // so another hero's values replace the old ones and the panels are reset.
        if (isActive) _OnActivate();
        else Activate();
    }

    protected override void _OnActivate()
    {
        // Uses the silent close methods, so a newly shown page starts with both panels shut and
        // without a tab sound.
        CloseGuide();
        CloseDetailInfo();
        RefreshStatus();
        // Comes after RefreshStatus, so the boxes are laid out with their values in place; the
        // scroll returns to its start once that layout is done.
        mainTable?.Reposition();
        scrollView?.ResetPosition();
        EngineLog.Info("UILLCIPLayoutCharacterStatus: " + ((mainStatusInfoBoxView?.keyedCount ?? 0) + (subStatusInfoBoxView?.keyedCount ?? 0)) + " stats");
    }

    protected override void _OnRefresh() => RefreshStatus();

    /// <summary>
    /// Works on the status that Show stored and doesn't look up the hero again. Without a status
    /// the rows keep what they last showed.
    /// </summary>
    public void RefreshStatus()
    {
        if (characterSkinStatus == null) return;
        mainStatusInfoBoxView?.SetView(characterSkinStatus);
        subStatusInfoBoxView?.SetView(characterSkinStatus);
    }

    public void _OpenGuide()
    {
        if (openGuide || !_builtRows) return;
        scrollView?.ResetPosition();
        if (guideSprite != null) guideSprite.Color = activateguideViewColor;
        guideObject?.SetActive(true);
        AudioFacade.instance.Play(SOUND_TAB);
        // openGuide becomes true inside FillGuide and not here. If some line could not be written,
        // the flag stays false and a further call passes the check at the top and tries again.
        FillGuide();
    }

    /// <summary>One guide line per main stat, in the box's order; the guide counts as open only when every line was written.</summary>
    public void FillGuide()
    {
        if (mainStatusInfoBoxView == null) return;
        var strings = GameData.instance.stringRecord;
        // Counts the rows of the main box, and picks the label and the builder for each row, so
        // the three stay in step.
        int k = 0;
        foreach (var (type, _) in mainStatusInfoBoxView.characterStatusViewEtor)
        {
            if (k >= guideLabels.Count || k >= _guideLabelSBB.Length || strings == null) return;
            var sbb = _guideLabelSBB[k].Clear();
            // A line consists of the stat's description, a colon and the guide text inside the
            // markup pair.
            sbb.Append(strings.FormulaItemTypeToDescriptionString(type)).Append(" : ").Append(GUIDE_OPEN)
                .Append(strings.FormulaItemTypeToGuideString(type)).Append(GUIDE_CLOSE);
            guideLabels[k].SetText(sbb.sharedString, true);
            k++;
        }
        openGuide = true;
    }

    /// <summary>
    /// The tap on the guide's backdrop comes through here for the sound. CloseGuide itself is
    /// silent because _OnActivate also uses it to reset the page.
    /// </summary>
    private void _CloseGuide()
    {
        AudioFacade.instance.Play(SOUND_TAB);
        CloseGuide();
    }

    public void CloseGuide()
    {
        if (guideSprite != null) guideSprite.Color = deactivateguideViewColor;
        guideObject?.SetActive(false);
        openGuide = false;
    }

    public void _OpenDetailInfo(FormulaItemType type, Vector3 worldPosition)
    {
        // The status and the panel object are tested before ShowOneOrTwo receives them. If it
        // returns false, the tap ends without a sound and openDetailInfo stays as it was.
        if (characterSkinStatus == null || detailInfoObject == null
            || !UIStatusDetailInfoView.ShowOneOrTwo(oneValueStatusDetailInfo, twoValueStatusDetailInfo, type, characterSkinStatus, worldPosition, detailInfoObject)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        openDetailInfo = true;
    }

    /// <summary>
    /// The same split as for the guide: the tap plays the sound, and the reset in _OnActivate calls
    /// the silent method.
    /// </summary>
    private void _CloseDetailInfo()
    {
        AudioFacade.instance.Play(SOUND_TAB);
        CloseDetailInfo();
    }

    public void CloseDetailInfo()
    {
        // Hiding the shared parent takes both forms of the detail panel off the screen, whichever
        // was in use.
        detailInfoObject?.SetActive(false);
        openDetailInfo = false;
    }

    /// <summary>
    /// Deactivates the whole popup layer and not just this page.
    /// </summary>
    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);

    public void OnClickClose(UIViewBase? view)
    {
        // A null view is ignored; code that wants to close the popup without a tapped view calls
        // Close.
        if (view != null) Close();
    }
}
