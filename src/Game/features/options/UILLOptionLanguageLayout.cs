/*
 * Shows the selectable languages in a scrolling grid and carries out a change of language. Rows
 * are created on first activation from the string-table list, and a row's index leads back to its
 * language code. A tap starts two requests in turn: the game server must accept the language, then
 * the live-operation texts are fetched. The waiting layer stays up across both and comes down in
 * whichever callback ends the chain. The row view at the end builds its own widgets and shows
 * selection by colour.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The language list: one row per language the game data offers, the current one marked. A choice asks the game
/// server first; once it agrees, the texts switch at once: the language is stored, the string tables reloaded,
/// the live-operation texts fetched again in the new language and the open screens refreshed.
/// </summary>
public sealed class UILLOptionLanguageLayout : UILayoutAbstract
{
    /// <summary>
    /// These contracts are looked up at each use, not held, so they need to be registered by the
    /// time a language change completes.
    /// </summary>
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public Grid? _languageScrollViewGrid;
    private ScrollView? _languageScroll;
    private const int SCROLL_WIDTH = 620, SCROLL_HEIGHT = 340;
    private const float SCROLL_CENTRE_Y = -20;
    public Button? _exitButton;
    /// <summary>
    /// Runs parallel to `_languageCodeList`: the row at index i shows the language whose code is at
    /// index i, and its `dataIndex` is i. Adding, removing or sorting in one list alone would make
    /// taps choose the wrong language.
    /// </summary>
    private List<UILLOptionLanguageView> _viewArray = new();
    private readonly List<string> _languageCodeList = new();
    public new UILayerLobbyOption? masterLayer;


    private void _Build()
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "round", OptionWidgets.CONTENT_X, OptionWidgets.CONTENT_Y, 640, 440, 10, OptionWidgets.Backing);
        panel.AcceptsPointer = true;
        OptionWidgets.Text(panel.Placement, "Title", OptionStrings.LANGUAGE_TITLE, 20, LobbyWidgets.Gold, 0, 190, 500, 34, 11, bold: true);
        // Created with an empty action; `_OnInitialize` adds the real close handler.
        _exitButton = LobbyWidgets.Button(panel.Placement, "ExitButton", "iconbutton", 290, 190, 40, 40, 11, static () => { });
        LobbyWidgets.Label(_exitButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 12, bold: true);
        // the languages scroll under the title, three a line, so a long list stays inside the panel and can be reached
        var (list, _, scroll) = UIReuseScrollView.MakeClip(panel.Placement, "Scroll", new Vector3(0, SCROLL_CENTRE_Y, 0), SCROLL_WIDTH, SCROLL_HEIGHT,
            ScrollMovement.Vertical);
        scroll.DisableDragIfFits = true;
        _languageScroll = scroll;
        // The grid starts at 340 / 2 - 36 = 134 above the middle of the scroll area, which is 36
        // below its upper edge.
        var grid = LobbyWidgets.Node(list.Placement, "Grid", 0, SCROLL_HEIGHT / 2f - 36);
        _languageScrollViewGrid = grid.AddComponent<Grid>();
        _languageScrollViewGrid.Arrangement = GridArrangement.Horizontal;
        _languageScrollViewGrid.MaxPerLine = 3;
        // Three cells of 200 take 600 of the 620 available. A row sprite of 188 by 46 leaves gaps
        // of 12 across and 10 down in a cell of 200 by 56.
        _languageScrollViewGrid.CellWidth = 200;
        _languageScrollViewGrid.CellHeight = 56;
        _languageScrollViewGrid.Pivot = Pivot.Top;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _Build();
        _usingActiveGroup = true;
        masterLayer = masterLayer_ as UILayerLobbyOption;
        _exitButton?.OnClick.Add(_HandleOnClickExitButton);
    }

    /// <summary>
    /// Fills the list once; `_OnRefresh` later only moves the selection mark.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        var template = ResourceManager.instance.Instantiate<UILLOptionLanguageView>(ResourceRecord.ResourceID.UI_LAYER_LOBBY_OPTION_LANGUAGE_VIEW,
            ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("UILLOptionLanguageLayout::_viewPrefab is NULL.");
            return;
        }
        var grid = _languageScrollViewGrid;
        if (grid == null)
        {
            // The template has no parent row list to join, so it is destroyed here instead of
            // being left behind.
            SceneObject.Destroy(template.Object);
            return;
        }
        _viewArray = new List<UILLOptionLanguageView>();
        _languageCodeList.Clear();
        var entries = GameData.instance.tableRecord?.GetStringTableInfoListEnumerator() ?? Array.Empty<TableRecord.StringTableInfo>();
        var current = OptionManager.instance.languageISOCode;
        // The template loaded as a check becomes the first row. Three languages therefore need two
        // further instances, and with no language to show the template is destroyed after the
        // loop.
        UILLOptionLanguageView? spare = template;
        foreach (var entry in entries)
        {
            // Hidden entries and repeated codes get no row: visible entries ko, en, en give two
            // rows, so a code stands for exactly one index.
            if (entry == null || !entry.show || _languageCodeList.Contains(entry.isoLanguageCode)) continue;
            _languageCodeList.Add(entry.isoLanguageCode);
            var view = spare ?? ResourceManager.instance.Instantiate<UILLOptionLanguageView>(ResourceRecord.ResourceID.UI_LAYER_LOBBY_OPTION_LANGUAGE_VIEW,
                ResourceManagementType.INSTANTLY);
            spare = null;
            // The code was added just before, so stopping here leaves the code list one longer
            // than the row list. `_OnRefresh` bounds its loop by both counts for that reason.
            if (view == null) break;
            view.Object.Name = "Language" + _viewArray.Count;
            view.Placement.SetParent(grid.Placement, false);
            view.Init();
            view.SetView(entry.displayText, entry.isoLanguageCode == current);
            view.OnClickView = _HandleOnClickLanguageToggle;
            // Taken before the row is added, so the first row gets 0 and matches its place in the
            // code list.
            view.dataIndex = _viewArray.Count;
            _viewArray.Add(view);
        }
        if (spare != null) SceneObject.Destroy(spare.Object);
        // The grid is laid out once its rows are in place, and the scroll position is reset after
        // that, when the content has its final arrangement.
        grid.Reposition();
        _languageScroll?.ResetPosition();
    }

    protected override void _OnRefresh()
    {
        var current = OptionManager.instance.languageISOCode;
        for (int i = 0; i < _viewArray.Count && i < _languageCodeList.Count; i++) _viewArray[i].SetSelect(_languageCodeList[i] == current);
    }

    private void _HandleOnClickExitButton()
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_CLOSE);
        masterLayer?.languageLayout?.DeActivate(false);
    }

    public void _HandleOnClickLanguageToggle(UIViewBase? view)
    {
        // The index is checked against the code list before it is used, so a view without a valid
        // row index is ignored.
        if (!UITouchBlocker.TryLock(0.4f) || view == null || view.dataIndex < 0 || view.dataIndex >= _languageCodeList.Count) return;
        var code = _languageCodeList[view.dataIndex];
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        // Choosing the current language plays the sound but sends no request.
        if (code == OptionManager.instance.languageISOCode) return;
        UILayerWaiting.Show();
        EngineLog.Info("UILLOptionLanguageLayout: asking for " + code);
        NPPGameChangeLanguage.Request(code, _HandleOnSuccess, _HandleOnFail);
    }

    /// <summary>
    /// The code is stored and the tables reloaded before the second request, whose success callback
    /// reads the language back from `OptionManager`. The waiting layer remains up.
    /// </summary>
    private void _HandleOnSuccess(string languageCode)
    {
        foreach (var entry in GameData.instance.tableRecord?.GetStringTableInfoListEnumerator() ?? Array.Empty<TableRecord.StringTableInfo>())
            if (entry != null && entry.isoLanguageCode == languageCode) masterLayer?.gameLayout?.SetLanguageLabel(entry.displayText);
        OptionManager.instance.SaveLanguageCode(languageCode, true);
        GameData.instance.ChangeLocalization(languageCode);
        EngineLog.Info("UILLOptionLanguageLayout: language " + languageCode);
        // the live operations' texts are fetched again in the new language
        _liveOps.RequestServiceOperationDynamicInfoByLocalization(_HandleOnSuccessLocalization, _HandleOnFailLocalization);
    }

    /// <summary>
    /// The server refused or could not be reached before anything was stored, so the previous
    /// language stays in force.
    /// </summary>
    private static void _HandleOnFail(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    private static void _HandleOnSuccessLocalization()
    {
        _clan.SetSearchLanguage(OptionManager.instance.languageISOCode);
        UILayerWaiting.Hide();
        _RefreshScreens();
    }

    /// <summary>
    /// The language has already been switched by now, so the screens are refreshed even though the
    /// live-operation texts failed to arrive; the error is shown on top of that.
    /// </summary>
    private static void _HandleOnFailLocalization(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        _RefreshScreens();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    private static void _RefreshScreens()
    {
        UIManager.Instance.RefreshUILayerActive();
        _lobbyMoves.RefreshMain();
    }
}

/// <summary>One row of the language list: the language's name on a sprite coloured by selection.</summary>
public sealed class UILLOptionLanguageView : UIViewBase
{
    public Sprite? sprite_Select;
    public Label? label_State;
    /// <summary>
    /// White is only the starting value; `OnCreate` replaces both colours.
    /// </summary>
    public Color color_Normal_State = Color.White;
    public Color color_Select_State = Color.White;

    // the row template is an empty object: the row makes its own widgets
    protected override void OnCreate()
    {
        // A row that already has its sprite keeps its widgets, so they are not created twice.
        if (sprite_Select != null) return;
        // the row's own object takes the taps, so the sprite sits on it
        var s = Object.AddComponent<Sprite>();
        s.Atlas = Atlas.Get("ui");
        s.SpriteName = "round";
        s.Type = SpriteType.Sliced;
        s.Depth = 12;
        s.Pivot = Pivot.Center;
        s.SetDimensions(188, 46);
        s.AcceptsPointer = true;
        sprite_Select = s;
        label_State = LobbyWidgets.Label(Placement, "Label", string.Empty, 17, LobbyWidgets.Text, 0, 0, 176, 36, 13, bold: true);
        color_Normal_State = Color.FromHex("2A3656");
        color_Select_State = LobbyWidgets.Gold;
    }

    public override void Init() => base.Init();

    public void SetView(string state, bool isSelect)
    {
        label_State?.SetPlainText(state);
        SetSelect(isSelect);
    }

    public void SetSelect(bool isSelect)
    {
        if (sprite_Select != null) sprite_Select.Color = isSelect ? color_Select_State : color_Normal_State;
        // the name stays readable on either colour
        if (label_State != null) label_State.Color = isSelect ? LobbyWidgets.Dark : LobbyWidgets.Text;
    }

    /// <summary>
    /// Selection has no flag of its own but is read from the sprite's colour, so the normal and
    /// selected colours must differ.
    /// </summary>
    public bool isSelected => sprite_Select != null && sprite_Select.Color == color_Select_State;
    public string text => label_State?.Text ?? string.Empty;
}
