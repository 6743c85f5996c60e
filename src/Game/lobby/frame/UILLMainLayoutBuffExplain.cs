using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Buff;
using Game.Net;
using Game.UI.Framework;

namespace Game.Lobby.Frame;

/// <summary>The six groups of the buff list; the value is also the header's index and its saved open state's.</summary>
public enum BuffCategoryType { NONE = -1, EVENT = 0, START = 0, PRIMIUM = 1, DAILY = 2, NORMAL = 3, GUILD = 4, BASE = 5, MAX = 6 }

/// <summary>One entry of a buff category: a buff with the value shown, or a text of a premium or attendance service.</summary>
public sealed class BuffViewInfo
{
    public GameBuffSourceType sourceType = GameBuffSourceType.NONE;
    public GameBuff? buff;
    public int diplayValue;
    public int secondDisplayValue;
    public bool specialBuff;
    public string specialBuffDesc = string.Empty;
    // what the service text was formatted from, so a rebuild that finds the same text and days keeps the string
    internal string? descFrom;
    internal int descDay, descTotal;

    /// <summary>An entry of <paramref name="spare"/> (the last, made as new) or a new one when there is none.</summary>
    internal static BuffViewInfo Take(List<BuffViewInfo>? spare)
    {
        if (spare is not { Count: > 0 }) return new BuffViewInfo();
        var e = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        e.sourceType = GameBuffSourceType.NONE;
        e.buff = null;
        e.diplayValue = e.secondDisplayValue = 0;
        e.specialBuff = false;
        return e;
    }
}

/// <summary>A running service (premium or attendance) as the buff list describes it: its texts and its days.</summary>
public sealed class BuffServiceInfo
{
    public int[] descriptionIDs = [];
    /// <summary>The service day it started and the day it ends (exclusive), as service-calendar dates.</summary>
    public DateTime startDay;
    public DateTime endDay;
    public int totalDayCount;

    /// <summary>Set for a service that keeps its own clock (the player's premium and attendance services), which then decides instead of the two days.</summary>
    public bool? running;
    public int? currentDay;

    public bool IsProgress(DateTime today) => running ?? (today >= startDay && today < endDay);

    /// <summary>1 plus the service days since the start, at most the total.</summary>
    public int LimitDay(DateTime today) => currentDay ?? Math.Min(totalDayCount, 1 + Math.Max(0, (int)(today.Date - startDay.Date).TotalDays));

    /// <summary>The local player's premium services in the player's order, each with the bonus texts that are not buffs.</summary>
    public static IReadOnlyList<BuffServiceInfo> PremiumServicesOf(Game.User.UserLocal? user)
    {
        if (user == null) return [];
        // made on the first service: a player without any (and a rebuild of the buff list for him) makes nothing
        List<BuffServiceInfo>? list = null;
        var services = user.GetPremiumServiceEnumerator();
        while (services.MoveNext())
        {
            var service = services.Current.Value;
            var record = service.premiumServiceInfo;
            var ids = new int[record?.GetNonBuffBonusDescStringIDLength() ?? 0];
            for (int i = 0; i < ids.Length; i++) ids[i] = record!.FindNonBuffBonusDescStringIDByIndex(i);
            (list ??= new()).Add(new BuffServiceInfo
            {
                descriptionIDs = ids, totalDayCount = service.premiumServiceTotalDayCount,
                running = service.IsPremiumServiceProgress(), currentDay = service.PrimiumServiceLimitDay(),
            });
        }
        return list ?? (IReadOnlyList<BuffServiceInfo>)[];
    }

    /// <summary>The local player's attendance services that the attendance item table knows, each with its explanation text.</summary>
    public static IReadOnlyList<BuffServiceInfo> AttendServicesOf(Game.User.UserLocal? user)
    {
        if (user == null) return [];
        var table = GameData.instance.dailyAttendItemRecord;
        List<BuffServiceInfo>? list = null;
        var items = user.GetAttendServiceEnumerator();
        while (items.MoveNext())
        {
            var item = items.Current.Value;
            if (table?.GetDailyAttendItem(item.serviceID) is not { } row) continue;
            (list ??= new()).Add(new BuffServiceInfo
            {
                descriptionIDs = [row.itemExplainID], totalDayCount = item.attendServiceTotalDayCount,
                running = item.IsAttendServiceProgress(), currentDay = item.AttendServiceLimitDay(),
            });
        }
        return list ?? (IReadOnlyList<BuffServiceInfo>)[];
    }
}

/// <summary>
/// The frame's list of everything that boosts the player now, in six collapsible groups; which groups are open is
/// kept per user. Rows are rebuilt only when a buff starts or ends, or on opening, refresh and a header tap; in
/// between each frame rewrites the time texts.
/// </summary>
public sealed class UILLMainLayoutBuffExplain : UILayoutAbstract
{
    public const int SOUND_TAP = 70;
    public const int STRING_TITLE = 8130680, STRING_EMPTY = 8130681;

    public static readonly int[] HeaderTextIDs = [8130710, 8130709, 8112400, 8130680, 8161540, 8140000];

    /// <summary>The services whose texts the premium and attendance groups list; the local player's own unless a caller installs others.</summary>
    public static readonly Func<IReadOnlyList<BuffServiceInfo>> DefaultPremiumServiceSource = static () => BuffServiceInfo.PremiumServicesOf(Game.User.UserManager.Instance.localUser);
    public static readonly Func<IReadOnlyList<BuffServiceInfo>> DefaultAttendServiceSource = static () => BuffServiceInfo.AttendServicesOf(Game.User.UserManager.Instance.localUser);
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<IReadOnlyList<BuffServiceInfo>> premiumServiceSource = DefaultPremiumServiceSource;
    [Seam("features/buff", Optional = "reads the local user's attendance services itself; tests put their list in its place")]
    public static Func<IReadOnlyList<BuffServiceInfo>> attendServiceSource = DefaultAttendServiceSource;

    public readonly UILLMainBuffCategoryView?[] _categoryArray = new UILLMainBuffCategoryView?[(int)BuffCategoryType.MAX];
    public Button? _exitView { get; private set; }
    public Label? _uiEmptyLabel { get; private set; }
    public ScrollView? _scrollview { get; private set; }
    /// <summary>Takes a drag anywhere over the list (rows' texts take no touches) to the scroll view.</summary>
    public Sprite? _dragArea { get; private set; }
    public SceneObject? _scrollTable { get; private set; }

    public const int PANEL_WIDTH = 400;
    public const int PANEL_HEIGHT = 470;
    public const float SCROLL_Y = -44;
    // the list's top edge inside the scroll panel
    public const float TOP_OF_LIST = 215;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var p = Placement;
        // an opaque backing: the home screen's cards must not show through the list
        LobbyWidgets.Sprite(p, "Backing", "round", -420, -20, PANEL_WIDTH - 6, PANEL_HEIGHT + 54, 0, LobbyWidgets.Dark);
        var panel = LobbyWidgets.Sprite(p, "BuffPanel", "panel", -420, -20, PANEL_WIDTH, PANEL_HEIGHT + 60, 1);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, PANEL_HEIGHT / 2 + 6, PANEL_WIDTH, 44, 2);
        LobbyWidgets.StringLabel(panel.Placement, "Title", STRING_TITLE, 20, LobbyWidgets.Gold, 0, PANEL_HEIGHT / 2 + 6, 300, 32, 3, bold: true);
        _exitView = LobbyWidgets.Button(panel.Placement, "CloseButton", "iconbutton", PANEL_WIDTH / 2 - 26, PANEL_HEIGHT / 2 + 6, 36, 36, 3, () => _ExitLayout());
        LobbyWidgets.Label(_exitView.Placement, "X", "✕", 18, LobbyWidgets.Text, 0, 0, 32, 32, 4, bold: true);
        _uiEmptyLabel = LobbyWidgets.StringLabel(panel.Placement, "Empty", STRING_EMPTY, 16, LobbyWidgets.Secondary, 0, 0, 340, 30, 3);
        // the clipping panel comes with the template, so the layer keeps its depth above the panel's
        var clip = Object.FindChild("Scroll")?.GetComponent<Panel>() ?? LobbyWidgets.Node(p, "Scroll").AddComponent<Panel>();
        clip.Placement.LocalPosition = new Vector3(-420, SCROLL_Y, 0);
        // an over-long list is dragged up and down inside the clip, and springs back to its ends
        var scroll = clip.Object.GetComponent<ScrollView>() ?? clip.Object.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        scroll.DragEffect = DragEffect.MomentumAndSpring;
        scroll.RestrictWithinPanel = true;
        scroll.DisableDragIfFits = true;
        scroll.ContentPivot = Pivot.Top;
        _scrollview = scroll;
        // behind the list and outside its panel, so it neither moves with it nor counts in its size
        _dragArea = LobbyWidgets.Sprite(panel.Placement, "DragArea", "white", 0, SCROLL_Y + 20, PANEL_WIDTH - 16, PANEL_HEIGHT - 20, 2, Color.FromHex("00000000"));
        _dragArea.AcceptsPointer = true;
        _dragArea.Object.AddComponent<DragScrollView>().ScrollView = scroll;
        _scrollTable = LobbyWidgets.Node(clip.Placement, "Table");
        for (int i = 0; i < _categoryArray.Length; i++)
        {
            var header = LobbyWidgets.Button(_scrollTable.Placement, ((BuffCategoryType)i).ToString(), "white", 0, 0, PANEL_WIDTH - 24, UILLMainBuffCategoryView.HEADER_HEIGHT, 4, () => { });
            var view = header.Object.AddComponent<UILLMainBuffCategoryView>();
            view.Build(header, (BuffCategoryType)i);
            int index = i;
            header.OnClick.Clear();
            header.OnClick.Add(() => onClickCategory(_categoryArray[index]));
            header.Object.AddComponent<DragScrollView>();
            _categoryArray[i] = view;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        for (int i = 0; i < _categoryArray.Length; i++)
        {
            _categoryArray[i]?.UnInit();
            _categoryArray[i] = null;
        }
    }

    public void ShowBuffInfo(bool show)
    {
        if (!show)
        {
            _ExitLayout();
            return;
        }
        for (int i = 0; i < _categoryArray.Length; i++) _categoryArray[i]?.SetSelect(OptionManager.instance.LoadBuffExplain(i));
        Activate();
        _SetBuffList();
        _ResetScroll();
    }

    public bool isShown => Object.ActiveSelf && isActive;

    /// <summary>Rebuilds every category; the empty text shows when none has an entry.</summary>
    public void _SetBuffList()
    {
        bool any = false;
        float y = TOP_OF_LIST - UILLMainBuffCategoryView.HEADER_HEIGHT / 2f;
        for (int i = 0; i < _categoryArray.Length; i++)
        {
            var header = _categoryArray[i];
            if (header == null) continue;
            header.dataIndex = i;
            bool has = header.SetView((BuffCategoryType)i);
            header.Object.SetActive(has);
            any |= has;
            if (!has) continue;
            // the table stacks the open categories' rows under their headers
            header.Placement.LocalPosition = new Vector3(0, y, 0);
            y -= header.GetStackHeight();
        }
        _uiEmptyLabel?.Object.SetActive(!any);
    }

    protected override void _OnRefresh()
    {
        _SetBuffList();
        _ResetScroll();
    }

    private void _ResetScroll()
    {
        if (_scrollview == null) return;
        SpringPanel.Stop(_scrollview.Object);
        var home = new Vector3(-420, SCROLL_Y, 0);
        var delta = home - _scrollview.Placement.LocalPosition;
        _scrollview.Placement.LocalPosition = home;
        _scrollview.Panel.ClipOffset -= new Vector2(delta.X, delta.Y);
        _scrollview.CurrentMomentum = Vector3.Zero;
        _scrollview.InvalidateBounds();
    }

    /// <summary>Once per frame while the list is up: a scheduled buff that started or a buff that ended rebuilds it.</summary>
    public void UpdateLayout()
    {
        if (!Object.ActiveSelf) return;
        bool rebuild = false;
        foreach (var header in _categoryArray)
            if (header != null && header.UpdateRemainTime()) rebuild = true;
        if (!rebuild) return;
        _SetBuffList();
        _ResetScroll();
    }

    public void onClickCategory(UILLMainBuffCategoryView? view)
    {
        if (view == null) return;
        view.SetSelect();
        OptionManager.instance.SaveBuffExplain(view.isSelect, (int)view.categoryType, true);
        AudioFacade.instance.Play(SOUND_TAP);
        _SetBuffList();
        if (_scrollview == null) return;
        // an opened header moves to the top of the list; a closed one takes the list back to its start
        var home = new Vector3(-420, SCROLL_Y, 0);
        var target = view.isSelect
            ? home - new Vector3(view.Placement.LocalPosition.X, view.Placement.LocalPosition.Y + UILLMainBuffCategoryView.HEADER_HEIGHT / 2 - TOP_OF_LIST, 0)
            : home;
        SpringPanel.Begin(_scrollview.Object, target, 8);
    }

    protected override void _OnBackSpace() => _ExitLayout();

    public void _ExitLayout()
    {
        for (int i = 0; i < _categoryArray.Length; i++)
            if (_categoryArray[i] is { } c) OptionManager.instance.SaveBuffExplain(c.isSelect, i, true);
        DeActivate(false);
    }
}

/// <summary>One category of the buff list: its header (name, entry count, open arrow) and its pooled rows.</summary>
public sealed class UILLMainBuffCategoryView : UIViewBase
{
    public const int HEADER_HEIGHT = 40;
    public const int ROW_HEIGHT = 46;
    public static readonly Color deActiveMenuBGColor = new(142, 154, 175, 255);
    public static readonly Color activeMenuBGColor = new(61, 78, 99, 255);

    public Sprite? _viewBG;
    public Sprite? _viewArrow;
    public Label? _viewTitle;
    public Label? _viewAmount;
    public SceneObject? _listGrid;
    public readonly List<UILLMainBuffView> _buffViewList = new();
    // room for a group's usual entries from the start, so a rebuild does not grow them
    public readonly List<BuffViewInfo> _dataList = new(16);
    public readonly List<BuffViewInfo> _dataReadyList = new(16);
    public BuffCategoryType categoryType = BuffCategoryType.NONE;

    /// <summary>The header lets its rows go with it.</summary>
    public override void UnInit()
    {
        foreach (var row in _buffViewList) row.UnInit();
        base.UnInit();
    }
    public bool isSelect { get; private set; }

    /// <summary>Makes a row; null when its template cannot be had, which ends the rows of that category.</summary>
    [Seam("features/buff", Optional = "builds the row itself; tests put their factory in its place")]
    public static Func<Placement, UILLMainBuffView?> rowFactory = UILLMainBuffView.Make;

    public void Build(Button header, BuffCategoryType type)
    {
        categoryType = type;
        _viewBG = header.Object.GetComponent<Sprite>();
        var hp = header.Placement;
        _viewArrow = LobbyWidgets.Sprite(hp, "Arrow", "icon_back", -168, 0, 22, 22, 6, null, SpriteType.Simple);
        _viewTitle = LobbyWidgets.StringLabel(hp, "Title", UILLMainLayoutBuffExplain.HeaderTextIDs[(int)type], 16, LobbyWidgets.Dark, -20, 0, 240, 30, 6, bold: true, alignment: TextAlignment.Left);
        _viewAmount = LobbyWidgets.Label(hp, "Amount", "0", 16, LobbyWidgets.Dark, 160, 0, 50, 30, 6, bold: true);
        _listGrid = LobbyWidgets.Node(hp, "Rows", 0, -HEADER_HEIGHT / 2f - ROW_HEIGHT / 2f);
    }

    public override int GetHeight() => _viewBG?.Height ?? HEADER_HEIGHT;

    /// <summary>The header and, when open, its shown rows.</summary>
    public int GetStackHeight()
    {
        int h = GetHeight() + 4;
        if (!isSelect) return h;
        foreach (var row in _buffViewList) if (row.Object.ActiveSelf) h += ROW_HEIGHT;
        return h;
    }

    public BuffCategoryType GetCategoryType() => categoryType;
    public void SetSelect() => isSelect = !isSelect;
    public void SetSelect(bool select) => isSelect = select;

    public int GetDataCount()
    {
        int n = 0;
        foreach (var d in _dataList) if (d.specialBuff || (d.buff != null && d.buff.IsValid())) n++;
        return n;
    }

    // the entries of the last build, taken again by the next: a rebuild when a buff starts or ends makes none
    private readonly List<BuffViewInfo> _spareEntries = new(16);

    public bool SetView(BuffCategoryType category)
    {
        categoryType = category;
        _spareEntries.AddRange(_dataList);
        _dataList.Clear();
        _dataReadyList.Clear();
        Collect(category, _dataList, _spareEntries);
        _SetList();
        _SetCategory();
        return GetDataCount() > 0;
    }

    private static readonly GameBuffSourceType[] _sourceOf =
    [
        GameBuffSourceType.NONE, GameBuffSourceType.PREMIUM_SERVICE_BUFF, GameBuffSourceType.NONE,
        GameBuffSourceType.NORMAL_BUFF, GameBuffSourceType.CLAN_BUFF, GameBuffSourceType.BUILDING_BUFF,
    ];

    /// <summary>The entries of a category in display order, taken from <paramref name="spare"/> while it has any.</summary>
    public static void Collect(BuffCategoryType category, List<BuffViewInfo> into, List<BuffViewInfo>? spare = null)
    {
        var manager = GameBuffManager.instance;
        switch (category)
        {
            case BuffCategoryType.EVENT:
                for (var s = GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS; s <= GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB; s++)
                    _AddEvent(manager, s, into, spare);
                return;
            case BuffCategoryType.PRIMIUM:
                _AddTexts(UILLMainLayoutBuffExplain.premiumServiceSource(), into, spare);
                break;
            case BuffCategoryType.DAILY:
                _AddTexts(UILLMainLayoutBuffExplain.attendServiceSource(), into, spare);
                return;
        }
        var source = _sourceOf[(int)category];
        var list = _Buffs(manager, source);
        foreach (var b in list)
        {
            if (!_checkBuffExplain(category, b)) continue;
            var info = BuffViewInfo.Take(spare);
            (info.sourceType, info.buff, info.diplayValue) = (source, b, b.GetValue());
            into.Add(info);
        }
    }

    private static void _AddEvent(GameBuffManager manager, GameBuffSourceType source, List<BuffViewInfo> into, List<BuffViewInfo>? spare)
    {
        var list = _Buffs(manager, source);
        foreach (var b in list)
        {
            if (!_checkBuffExplain(BuffCategoryType.EVENT, b)) continue;
            int value = b.GetValue();
            if (b.levelModeType != LevelModeType.BUFF_ALLMODE)
            {
                int all = manager.GetBuffValue(b.buffType, LevelModeType.BUFF_ALLMODE);
                value = value > all ? value - all : all;
            }
            var info = BuffViewInfo.Take(spare);
            (info.sourceType, info.buff, info.diplayValue) = (source, b, value);
            if (source == GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB) info.secondDisplayValue = b.GetSecondValue();
            into.Add(info);
        }
    }

    private static void _AddTexts(IReadOnlyList<BuffServiceInfo> services, List<BuffViewInfo> into, List<BuffViewInfo>? spare)
    {
        var today = ServerTime.serviceNow.Date;
        foreach (var s in services)
        {
            if (!s.IsProgress(today)) continue;
            foreach (var id in s.descriptionIDs)
            {
                var text = StringRecord.Get(id);
                if (text.Length == 0) continue;
                int day = s.LimitDay(today);
                // a spare entry made from the same text and days keeps its string
                int same = _SameText(spare, text, day, s.totalDayCount);
                if (same >= 0)
                {
                    var kept = spare![same];
                    spare.RemoveAt(same);
                    into.Add(kept);
                    continue;
                }
                try
                {
                    string desc = string.Format(CultureInfo.InvariantCulture, text, day, s.totalDayCount);
                    var info = BuffViewInfo.Take(spare);
                    (info.specialBuff, info.specialBuffDesc, info.descFrom, info.descDay, info.descTotal) = (true, desc, text, day, s.totalDayCount);
                    into.Add(info);
                }
                catch (FormatException e)
                {
                    LogManager.LogException(e);
                }
            }
        }
    }

    // the buffs of a source, read into one list of the class's own (the list is built on the main thread only)
    private static readonly List<GameBuff> _sourceBuffs = new();

    private static List<GameBuff> _Buffs(GameBuffManager manager, GameBuffSourceType source)
    {
        _sourceBuffs.Clear();
        manager.AddBuffInfos(source, _sourceBuffs);
        return _sourceBuffs;
    }

    private static int _SameText(List<BuffViewInfo>? spare, string text, int day, int total)
    {
        if (spare == null) return -1;
        for (int i = 0; i < spare.Count; i++)
        {
            var e = spare[i];
            if (e.specialBuff && ReferenceEquals(e.descFrom, text) && e.descDay == day && e.descTotal == total) return i;
        }
        return -1;
    }

    private static readonly HashSet<int> _eventTypes = [38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 51, 52, 53, 55, 56, 57, 58, 59, 60, 62, 63];
    private static readonly HashSet<int> _premiumTypes = [2, 6, 28, 29, 33, 65, 66];
    private static readonly HashSet<int> _guildTypes = [1, 2, 3, 4, 17, 20, 27, 33];
    private static readonly HashSet<int> _baseTypes = [7, 9, 12, 16, 64];

    /// <summary>Whether a category lists a buff: its type belongs there, and an event bonus of one mode beats the all-modes one.</summary>
    public static bool _checkBuffExplain(BuffCategoryType category, GameBuff buff)
    {
        var type = buff.buffType;
        switch (category)
        {
            case BuffCategoryType.EVENT:
                if (!_checkEventBuffType(type)) return false;
                if (GameBuffManager.CheckAllModeForBuff(type) && buff.levelModeType != LevelModeType.BUFF_ALLMODE)
                    return buff.GetValue() > GameBuffManager.instance.GetBuffValue(type, LevelModeType.BUFF_ALLMODE);
                return true;
            case BuffCategoryType.PRIMIUM: return _checkPrimiumBuffType(type);
            case BuffCategoryType.NORMAL: return _checkNormalBuffType(type);
            case BuffCategoryType.GUILD: return _checkGuildBuffType(type);
            case BuffCategoryType.BASE: return _checkBaseType(type);
            default: return false;
        }
    }

    public static bool _checkEventBuffType(GameBuffType type) => _eventTypes.Contains((int)type);
    public static bool _checkPrimiumBuffType(GameBuffType type) => _premiumTypes.Contains((int)type);
    public static bool _checkNormalBuffType(GameBuffType type) => type == GameBuffType.ADD_MAX_FATIGUE;
    public static bool _checkGuildBuffType(GameBuffType type) => _guildTypes.Contains((int)type);
    public static bool _checkBaseType(GameBuffType type) => _baseTypes.Contains((int)type);

    private void _SetList()
    {
        foreach (var row in _buffViewList) row.Clear();
        for (int i = 0; i < _dataList.Count; i++)
        {
            var d = _dataList[i];
            if (i >= _buffViewList.Count)
            {
                var made = _listGrid != null ? rowFactory(_listGrid.Placement) : null;
                if (made == null) break;
                made.Object.SetActive(false);
                _buffViewList.Add(made);
            }
            // a row that showed this buff before takes its place, its title kept
            if (!d.specialBuff && d.buff != null && !ReferenceEquals(_buffViewList[i].titleBuff, d.buff))
                for (int j = i + 1; j < _buffViewList.Count; j++)
                    if (ReferenceEquals(_buffViewList[j].titleBuff, d.buff))
                    {
                        (_buffViewList[i], _buffViewList[j]) = (_buffViewList[j], _buffViewList[i]);
                        break;
                    }
            var row = _buffViewList[i];
            if (d.specialBuff)
            {
                row.SetPrimiumView(d.specialBuffDesc);
                row.Object.SetActive(isSelect);
            }
            else if (d.buff != null && d.buff.IsValid())
            {
                row.SetView(d.sourceType, d.buff, d.diplayValue, d.secondDisplayValue);
                row.Object.SetActive(isSelect);
            }
            if (d.buff != null && d.buff.IsReady())
            {
                _dataReadyList.Add(d);
                // its value reads 0 until it starts: the title is made from the value it will show then (one whose
                // shown value depends on other buffs, or on its second value, is made again at its start if it differs)
                if (!d.buff.IsValid()) row.PrepareTitle(d.sourceType, d.buff, d.buff.GetValueIgnoreValid(), d.secondDisplayValue);
            }
        }
        // the shown rows stack under the header in entry order
        int shown = 0;
        foreach (var row in _buffViewList)
            if (row.Object.ActiveSelf) row.Placement.LocalPosition = new Vector3(0, -(shown++) * ROW_HEIGHT, 0);
    }

    private void _SetCategory()
    {
        if (_viewBG != null) _viewBG.Color = isSelect ? activeMenuBGColor : deActiveMenuBGColor;
        if (_viewArrow != null) _viewArrow.Flip = isSelect ? SpriteFlip.Horizontally : SpriteFlip.Nothing;
        if (_viewTitle != null) _viewTitle.Color = isSelect ? Color.White : Color.Black;
        _viewAmount?.SetPlainText(GetDataCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True when the list must be rebuilt: a scheduled buff started or a shown buff ended.</summary>
    public bool UpdateRemainTime()
    {
        foreach (var d in _dataReadyList)
            if (d.buff != null && d.buff.IsValid()) return true;
        bool ended = false;
        foreach (var row in _buffViewList)
        {
            if (!row.Object.ActiveSelf && row.gameBuff == null) continue;
            row.RemainTime();
            if (row.IsEndTime()) ended = true;
        }
        return ended;
    }
}

/// <summary>One row of the buff list: what the buff does and the time it has left.</summary>
public sealed class UILLMainBuffView : UIViewBase
{
    public const string VALUE_COLOR = "[c][006CFFFF]";
    public static readonly int[] DropItemNameIDs = [8191500, 8120111, 8130290, 8120040, 8130190];

    public GameBuffSourceType sourceType = GameBuffSourceType.NONE;
    public GameBuff? gameBuff;
    public int displayValue;
    public int secondDisplayValue;
    public Label? _buffTitleLabel;
    public Label? _buffTimeLabel;
    public StringBuilderBinder _buffTimeTextSBB = new(64);
    // the title last made and what it was made from: a rebuild of the list that gives the row the same buff keeps it
    public StringBuilderBinder _buffTitleTextSBB = new(64);
    private bool _titleValid = true;
    private GameBuff? _titleBuff;
    private GameBuffSourceType _titleType;
    private int _titleValue, _titleSecond, _titleBuffSecond;
    private LevelModeType _titleMode;
    private string? _titleExplain;

    /// <summary>The buff whose title the row last made.</summary>
    internal GameBuff? titleBuff => _titleBuff;

    /// <summary>False when the title's format did not fit: the row stays in its list with an empty title and its view switched off.</summary>
    public bool isTitleValid { get; private set; } = true;

    public const int ROW_TEMPLATE = ResourceRecord.ResourceID.UI_LOBBYBUFF_VIEW_PREFAB;

    /// <summary>A row from its template under <paramref name="parent"/>; null when the template cannot be had or carries no row.</summary>
    public static UILLMainBuffView? Make(Placement parent)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ROW_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null) return null;
        var o = template.Instantiate(parent);
        var row = o.GetComponent<UILLMainBuffView>();
        if (row == null)
        {
            LogManager.LogError("UILLMainBuffView::Make template " + ROW_TEMPLATE + " has no row");
            SceneObject.Destroy(o);
            return null;
        }
        // long explanations shrink to the row rather than spilling into the time column
        if (row._buffTitleLabel != null) row._buffTitleLabel.Overflow = LabelOverflow.ShrinkContent;
        return row;
    }

    /// <summary>A row let go keeps nothing of the buff it showed.</summary>
    public override void UnInit()
    {
        base.UnInit();
        sourceType = GameBuffSourceType.NONE;
        gameBuff = null;
        _titleBuff = null;
        _buffTimeTextSBB.Clear();
        _buffTitleTextSBB.Clear();
    }

    public void Clear()
    {
        Object.SetActive(false);
        displayValue = 0;
        secondDisplayValue = 0;
        sourceType = GameBuffSourceType.NONE;
        gameBuff = null;
        isTitleValid = true;
        Enabled = true;
    }

    public void SetView(GameBuffSourceType type, GameBuff buff, int value, int secondValue)
    {
        sourceType = type;
        gameBuff = buff;
        displayValue = value;
        secondDisplayValue = secondValue;
        if (!PrepareTitle(type, buff, value, secondValue)) return;
        isTitleValid = _titleValid;
        Enabled = _titleValid;
        if (_buffTitleLabel != null) _buffTitleLabel.Text = _buffTitleTextSBB.bindedString;
        if (buff.endTime != null)
        {
            // the texts of the last minute are shorter than those before it: their strings are made with the row,
            // not in the frame the countdown reaches them
            _buffTimeTextSBB.Clear();
            UIData.GetTimeString(ref _buffTimeTextSBB, TimeSpan.Zero);
            if (_buffTimeLabel != null && _buffTimeTextSBB.Length > 0) _buffTimeTextSBB.ShowIn(_buffTimeLabel);
        }
        RemainTime();
    }

    /// <summary>
    /// Makes the row's title for a buff unless it holds that title already; false for a buff without its table row.
    /// A scheduled buff's row has it made when the list is built, so the start of the buff makes no text.
    /// </summary>
    public bool PrepareTitle(GameBuffSourceType type, GameBuff buff, int value, int secondValue)
    {
        var info = buff.buffInfo;
        if (info == null) return false;
        string explain = StringRecord.Get(info.buffExplainID);
        // the clan's propensity texts follow the clan, not the buff: made anew each time
        bool kept = !(type == GameBuffSourceType.CLAN_BUFF && buff.buffType is GameBuffType.AI_PVP_SEARCH_BONUS or GameBuffType.CLANNER_SUPPORT_REQUEST_COOLTIME or GameBuffType.COOP_GOLD_UP_PERCENT)
                    && ReferenceEquals(buff, _titleBuff) && type == _titleType && value == _titleValue && secondValue == _titleSecond
                    && buff.levelModeType == _titleMode && buff.GetSecondValue() == _titleBuffSecond && ReferenceEquals(explain, _titleExplain);
        if (!kept)
        {
            try
            {
                _buffTitleTextSBB.Clear();
                _buffTitleTextSBB.Append(Title(type, buff, info, value, secondValue));
                // the shown text is made here, with the list, not when a scheduled buff's row first shows
                _ = _buffTitleTextSBB.bindedString;
                _titleValid = true;
            }
            catch (FormatException e)
            {
                _buffTitleTextSBB.Clear();
                _titleValid = false;
                if (type == GameBuffSourceType.BUILDING_BUFF || type >= GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS) LogManager.LogError("UILLMainBuffView::SetView " + buff.buffType + " title does not fit its format: " + e.Message);
            }
            (_titleBuff, _titleType, _titleValue, _titleSecond, _titleMode, _titleBuffSecond, _titleExplain) = (buff, type, value, secondValue, buff.levelModeType, buff.GetSecondValue(), explain);
        }
        return true;
    }

    /// <summary>The row's title for a buff of a source; a format that does not fit throws.</summary>
    public static string Title(GameBuffSourceType type, GameBuff buff, GameBuffRecord.GameBuffInfo info, int value, int secondValue)
    {
        var inv = CultureInfo.InvariantCulture;
        string explain = StringRecord.Get(info.buffExplainID);
        switch (type)
        {
            case GameBuffSourceType.CLAN_BUFF:
                // these three describe the clan's propensity buff, which needs the player's clan
                if (buff.buffType is GameBuffType.AI_PVP_SEARCH_BONUS or GameBuffType.CLANNER_SUPPORT_REQUEST_COOLTIME or GameBuffType.COOP_GOLD_UP_PERCENT)
                {
                    if (Game.Features.Clan.ClanManager.instance.localUserClan is not { } clan) return string.Empty;
                    return GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(clan.clanPropensityType)?.GetDescriptionString(clan.clanPropensityBuffLevel) ?? string.Empty;
                }
                return StringRecord.Get(info.nameStringID) + VALUE_COLOR + " +" + value.ToString(inv) + GameBuff.GetBuffValueTypeToString(GameBuff.GetBuffValueType(buff.buffType));
            case GameBuffSourceType.BUILDING_BUFF or GameBuffSourceType.NORMAL_BUFF or GameBuffSourceType.PREMIUM_SERVICE_BUFF:
                return string.Format(inv, explain, value);
            case GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE:
                return string.Empty;
        }
        string mode = GameData.instance.stringRecord?.LevelModeTypeToString(buff.levelModeType) ?? string.Empty;
        return buff.buffType switch
        {
            GameBuffType.DROP_ITEM_GOLD => string.Format(inv, explain, mode, StringRecord.Get(DropItemNameIDs[0]), value),
            GameBuffType.DROP_ITEM_REFINE_STONE => string.Format(inv, explain, mode, StringRecord.Get(DropItemNameIDs[1]), value),
            GameBuffType.DROP_ITEM_PROB_BONUS_FAMILY => string.Format(inv, explain, mode, StringRecord.Get(DropItemNameIDs[2]), value),
            GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM => string.Format(inv, explain, mode, StringRecord.Get(DropItemNameIDs[3]), value),
            GameBuffType.DROP_ITEM_PROB_BONUS_COVER => string.Format(inv, explain, mode, StringRecord.Get(DropItemNameIDs[4]), value),
            GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT or GameBuffType.MISSION_USER_EXP_UP_PERCENT or GameBuffType.USE_FATIGUE_DOWN
                => string.Format(inv, explain, mode, value),
            GameBuffType.VALORIUM_TIER_UNLOCK_RATE => string.Format(inv, explain, UIData.GetValoriumGradeString(value), buff.GetSecondValue() / 100),
            GameBuffType.CONTENT_COIN_MAX_UP_REAL_PVP => string.Format(inv, explain, value - (GameData.instance.mapRecord?.baseInfo?.todayPVPLeaguePointBonusCountMax ?? 0)),
            GameBuffType.TODAY_LEAGUE_POINT_BONUS => string.Format(inv, explain, value - (GameData.instance.mapRecord?.baseInfo?.pvpBonusLeaguePointDefault ?? 0)),
            GameBuffType.MODIFY_SKIN_COIN_GACHA_PROB => string.Format(inv, explain, DefaultSkinName(value), secondValue * 0.01f),
            _ => string.Format(inv, explain, value),
        };
    }

    /// <summary>The name of a hero's default skin; empty for a hero or skin the tables do not know.</summary>
    public static string DefaultSkinName(int heroID)
    {
        var data = GameData.instance;
        var hero = data.heroRecord?.GetHeroData(heroID);
        var skin = hero == null ? null : data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        return skin == null ? string.Empty : StringRecord.Get(skin.nameID);
    }

    public void SetPrimiumView(string text)
    {
        gameBuff = null;
        if (_buffTitleLabel != null) _buffTitleLabel.Text = text;
        _buffTimeLabel?.Object.SetActive(false);
    }

    /// <summary>Rewrites the time left in the row's own buffer; no text is made while the second does not change.</summary>
    public void RemainTime()
    {
        if (gameBuff == null) return;
        _buffTimeTextSBB.Clear();
        if (gameBuff.endTime != null) UIData.GetTimeString(ref _buffTimeTextSBB, gameBuff.GetRemainTime());
        if (_buffTimeLabel == null) return;
        bool show = _buffTimeTextSBB.Length > 0;
        _buffTimeLabel.Object.SetActive(show);
        if (show) _buffTimeTextSBB.ShowIn(_buffTimeLabel);
    }

    public bool IsEndTime() => gameBuff?.endTime != null && gameBuff.GetRemainTime() <= TimeSpan.Zero;

    public bool IsValid() => gameBuff != null && gameBuff.IsValid();
}
