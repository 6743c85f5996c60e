using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Color = Engine.Color;

namespace Game.UI.Framework;

public enum BuffType { NONE = -1, FAMILY_EFFECT = 0, TEAM_EFFECT = 1 }

/// <summary>One buff of a party: the equipped family effect (by family id) or an active team effect (by record id).</summary>
public readonly record struct PartyBuffInfo(BuffType buffType, int recordID);

/// <summary>One buff icon: a family's logo or a team effect's icon.</summary>
public class UIPartyBuffView : UIViewBase
{
    public Sprite? familyEffectSprite, teamEffectSprite;
    public Widget? sizeWidget;

    public int recordID { get; private set; } = -1;
    public BuffType buffType { get; private set; } = BuffType.NONE;

    public static UIPartyBuffView Build(Placement parent, string name, int size)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "panel", 0, 0, size, size, 20, LobbyWidgets.Dark);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UIPartyBuffView>();
        view.sizeWidget = frame;
        view.familyEffectSprite = LobbyWidgets.Sprite(frame.Placement, "Family", "white", 0, 0, size - 6, size - 6, 21, null, SpriteType.Simple);
        view.familyEffectSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.teamEffectSprite = LobbyWidgets.Sprite(frame.Placement, "Team", "disc", 0, 0, size - 6, size - 6, 21, LobbyWidgets.Secondary, SpriteType.Simple);
        view.familyEffectSprite.Object.SetActive(false);
        view.teamEffectSprite.Object.SetActive(false);
        view.Init();
        return view;
    }

    public void SetView(BuffType type, int id)
    {
        buffType = type;
        recordID = id;
        switch (type)
        {
            case BuffType.FAMILY_EFFECT when GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(id) is { } family:
                // shown before it is drawn on: a sprite a template ships hidden takes the template's look when first shown
                if (familyEffectSprite != null) { familyEffectSprite.Object.SetActive(true); familyEffectSprite.SpriteName = family.familyLogoSpriteName; }
                teamEffectSprite?.Object.SetActive(false);
                break;
            case BuffType.TEAM_EFFECT when GameData.instance.teamEffectRecord?.GetTeamEffectInfo(id) is { } effect:
                if (teamEffectSprite != null)
                {
                    teamEffectSprite.Object.SetActive(true);
                    // an icon no atlas ships keeps the plain disc rather than the placeholder tile
                    if (!Data.UI.UIData.SetTeamEffectIcon(teamEffectSprite, effect.spriteName)) teamEffectSprite.SpriteName = "disc";
                }
                familyEffectSprite?.Object.SetActive(false);
                break;
        }
    }

    public Vector2 GetSize() => sizeWidget == null ? Vector2.Zero : new Vector2(sizeWidget.Width, sizeWidget.Height);

    public override void UnInit()
    {
        base.UnInit();
        recordID = -1;
        buffType = BuffType.NONE;
    }
}

/// <summary>
/// The fold-out buff column beside a party on a mode's map info: the family effect first, the team effects after it;
/// the column opens or stays closed as the player last left it, and a tap on an icon opens its tooltip.
/// </summary>
public class UIPartyBuffListView : UIViewBase
{
    public enum ViewState { NONE = -1, OPEN_BUFF_LIST = 0, OPEN_EMPTY_BUFF = 1, CLOSE = 2 }

    public const int DEFAULT_SIZE = 46, BUFF_VIEW_PADDING = 2, BUFF_BG_OFFSET = 10, SOUND_CLOSE = 73, SOUND_OPEN = 74, LEVEL_PREFIX = 8120140;
    /// <summary>The column's width (its background) and the top of its fold button above the first icon's centre.</summary>
    public const int COLUMN_WIDTH = 56, SHOW_BUTTON_TOP = 54;

    public static readonly Color closeColor = new(89, 116, 164, 255), openColor = new(0, 108, 255, 255);

    public UIPartyBuffView? partyBuffView;
    public Sprite? showView, arrawSprite, buffBg;
    public SceneObject? emptyObject, buffObject;

    /// <summary>The icons, in creation order: an icon's data index is its place here.</summary>
    public readonly List<UIPartyBuffView> partyBuffViewList = new();
    private readonly List<PartyBuffInfo> _infos = new();
    private readonly StringBuilderBinder teamEffectSBB = new(32);
    public int buffViewPadding = BUFF_VIEW_PADDING, buffBGOffset = BUFF_BG_OFFSET;

    public ViewState state { get; private set; } = ViewState.CLOSE;
    public UserParty? showParty { get; private set; }
    public IReadOnlyList<PartyBuffInfo> partyBuffInfoList => _infos;
    public bool EmptyBuff => _infos.Count == 0;
    public int buffViewSize => partyBuffView?.sizeWidget?.Height is int h and > 0 ? h : DEFAULT_SIZE;
    public int shownIcons { get; private set; }

    /// <summary>A column built in place: the fold button, the background, the icon column and the empty notice.</summary>
    public static UIPartyBuffListView Build(Placement parent, string name)
    {
        var root = LobbyWidgets.Node(parent, name);
        var view = root.AddComponent<UIPartyBuffListView>();
        view.showView = LobbyWidgets.Sprite(root.Placement, "ShowButton", "panel", 0, SHOW_BUTTON_TOP - 14, 46, 28, 20, closeColor);
        view.showView.AcceptsPointer = true;
        view.showView.Object.AddComponent<EventTrigger>().OnClicked.Add(view.OnClickShow);
        view.arrawSprite = LobbyWidgets.Sprite(view.showView.Placement, "Arrow", "sort_arrow", 0, 0, 16, 16, 21, LobbyWidgets.Text, SpriteType.Simple);
        view.buffBg = LobbyWidgets.Sprite(root.Placement, "Background", "panel", 0, 5, COLUMN_WIDTH, 58, 18, LobbyWidgets.Panel);
        view.buffObject = LobbyWidgets.Node(root.Placement, "Buffs");
        view.emptyObject = LobbyWidgets.Label(root.Placement, "Empty", "-", 18, LobbyWidgets.Secondary, 0, 0, 46, 40, 21).Object;
        view.partyBuffView = UIPartyBuffView.Build(view.buffObject.Placement, "Buff0", DEFAULT_SIZE);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        partyBuffViewList.Clear();
        if (partyBuffView != null)
        {
            partyBuffView.dataIndex = 0;
            partyBuffView.OnClickView = _OnClickBuff;
            partyBuffViewList.Add(partyBuffView);
        }
        state = ViewState.NONE;
    }

    public override void UnInit()
    {
        _infos.Clear();
        foreach (var v in partyBuffViewList) v.UnInit();
        partyBuffViewList.Clear();
        base.UnInit();
    }

    /// <summary>The entries of a party: its family effect first, then each team effect that has a record.</summary>
    public static void BuildEntries(UserParty party, List<PartyBuffInfo> into, bool withFamily = true)
    {
        into.Clear();
        int family = party.GetEquippedFamilyEffectRecordID();
        if (withFamily && family != -1) into.Add(new PartyBuffInfo(BuffType.FAMILY_EFFECT, family));
        if (party.teamEffectList == null) return;
        foreach (var e in party.teamEffectList)
            if (e.recordInfo != null) into.Add(new PartyBuffInfo(BuffType.TEAM_EFFECT, e.recordInfo.id));
    }

    public void SetView(UserParty? party)
    {
        showParty = party;
        if (party == null) return;
        BuildEntries(party, _infos);
        while (partyBuffViewList.Count < _infos.Count && partyBuffView != null && buffObject != null)
        {
            var v = UIPartyBuffView.Build(buffObject.Placement, "Buff" + partyBuffViewList.Count, buffViewSize);
            v.dataIndex = partyBuffViewList.Count;
            v.OnClickView = _OnClickBuff;
            partyBuffViewList.Add(v);
        }
        RefreshBuff();
        RefreshShowView();
        if (OptionManager.instance.partyBuffListOpen) Open();
        else Close();
    }

    public void Refresh()
    {
        RefreshBuff();
        RefreshShowView();
    }

    /// <summary>The icons stand one under another; the background grows with their number (8 for none, 58 for one).</summary>
    public void RefreshBuff()
    {
        int size = buffViewSize, shown = 0;
        for (int i = 0; i < partyBuffViewList.Count; i++)
        {
            var v = partyBuffViewList[i];
            bool on = i < _infos.Count;
            v.Object.SetActive(on);
            if (!on) continue;
            v.SetView(_infos[i].buffType, _infos[i].recordID);
            v.Object.Placement.LocalPosition = new Vector3(0, -i * (size + buffViewPadding), 0);
            shown++;
        }
        shownIcons = shown;
        if (buffBg != null)
        {
            buffBg.Height = buffBGOffset + _infos.Count * size + (_infos.Count - 1) * buffViewPadding;
            // its top edge stays where one icon's background has it, so more icons lengthen it downwards with them
            float top = 5 + (buffBGOffset + size) / 2f;
            buffBg.Object.Placement.LocalPosition = new Vector3(0, top - buffBg.Height / 2f, 0);
        }
    }

    public static int BackgroundHeight(int entries, int size) => BUFF_BG_OFFSET + entries * size + (entries - 1) * BUFF_VIEW_PADDING;

    public void RefreshShowView()
    {
        // the arrow is a glyph, which draws upright whatever its widget's turn: the open and closed arrows are two sprites
        if (arrawSprite != null) arrawSprite.SpriteName = state == ViewState.CLOSE ? "sort_arrow" : "more_up";
        if (showView != null) showView.Color = state == ViewState.CLOSE ? closeColor : openColor;
    }

    public void Open()
    {
        state = EmptyBuff ? ViewState.OPEN_EMPTY_BUFF : ViewState.OPEN_BUFF_LIST;
        emptyObject?.SetActive(EmptyBuff);
        buffObject?.SetActive(!EmptyBuff);
        Refresh();
    }

    public void Close()
    {
        state = ViewState.CLOSE;
        emptyObject?.SetActive(false);
        buffObject?.SetActive(false);
        Refresh();
    }

    public void OnClickShow()
    {
        switch (state)
        {
            case ViewState.OPEN_BUFF_LIST or ViewState.OPEN_EMPTY_BUFF:
                AudioFacade.instance.Play(SOUND_CLOSE);
                OptionManager.instance.SavePartyBuffListOpen(false, true);
                Close();
                break;
            case ViewState.CLOSE:
                AudioFacade.instance.Play(SOUND_OPEN);
                OptionManager.instance.SavePartyBuffListOpen(true, true);
                Open();
                break;
        }
    }

    private void _OnClickBuff(UIViewBase view)
    {
        if (view.dataIndex < 0 || view.dataIndex >= _infos.Count) return;
        // the anchor: the icon's right edge, half its height down
        OpenBuffToolTip(_infos[view.dataIndex], view, teamEffectSBB, size => new Vector3(view.Object.Placement.LocalPosition.X + size.X / 2f, -size.Y / 2f, 0), UILTTLayoutPartyBuff.ArrowDirectionType.LEFT);
    }

    /// <summary>
    /// The party-buff tooltip of an entry: its name, the player's level of it and its description; a team effect
    /// active in the current party adds its value. Nothing for an entry whose record is missing.
    /// </summary>
    public static void OpenBuffToolTip(PartyBuffInfo info, UIViewBase view, StringBuilderBinder sbb, Func<Vector2, Vector3> localAnchor, UILTTLayoutPartyBuff.ArrowDirectionType arrow)
    {
        AudioFacade.instance.Play(SOUND_OPEN);
        var user = UserManager.Instance.localUser;
        int level;
        string name, description;
        if (info.buffType == BuffType.FAMILY_EFFECT)
        {
            if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(info.recordID) is not { } family) return;
            level = user?.familyEffectMgr?.GetFamilyEffectLevel(info.recordID) ?? 0;
            var row = family.FindEffectInfoByLevel(level);
            description = row == null ? string.Empty : StringRecord.Get(row.statusEffectDescID);
            name = StringRecord.Get(family.nameRecordID);
        }
        else if (info.buffType == BuffType.TEAM_EFFECT)
        {
            if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(info.recordID) is not { } effect) return;
            level = user?.teamEffectMgr?.GetTeamEffectInfo(info.recordID)?.level ?? 1;
            name = StringRecord.Get(effect.nameID);
            sbb.Clear().Append(StringRecord.Get(effect.descID));
            // the value only for an effect the current party has active: its last entry for the record counts
            TeamEffectRecord.TeamEffectAvailableResult? active = null;
            if (user?.partyMgr?.currentParty?.teamEffectList is { } list)
                foreach (var e in list) if (e.recordInfo == effect) active = e;
            if (active != null && user!.teamEffectMgr != null && user.teamEffectMgr.GetTeamEffectValue(effect, active.effectData.correct, level, out var type, out float value))
                Data.UI.UIData.AppendTeamEffectValue(sbb.Append(" "), type, value);
            description = sbb.ToString();
        }
        else return;
        var anchor = view.Object.Placement.Position;
        if (view is UIPartyBuffView buff) anchor = Vector3.Transform(localAnchor(buff.GetSize()), view.Object.Placement.WorldMatrix);
        UILayerLobbyToolTip.OpenPartyBuff(level, name, description, anchor, arrow);
    }
}

/// <summary>The small slot that shows a family effect's logo, or its empty mark, as the team screen has it.</summary>
public interface IUIEffectSlotView
{
    SceneObject Object { get; }
    void Init(Action delegateOnClick_);
    void SetView(FamilyRecord.Info? family_);
    int GetWidth();
}

/// <summary>
/// The buff panel of a party edited apart from the team screen (the ranking defense deck): the family-effect slot
/// that opens the family-effect screen for this party, and the party's team effects in a table, each with its tooltip.
/// </summary>
public sealed class UIPartyBuffSettingView : Component
{
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    public const int STRING_FAMILY_NOT_AVAILABLE = 8173010, ICON_SIZE = 44;
    public const string FAMILY_EFFECT_MOVE_SET_WORLD_POS = "SetWorldPos", FAMILY_EFFECT_MOVE_SET_PARTY = "SetParty";

    public Table? table;
    public IUIEffectSlotView? familyEffectView;
    public UIPartyBuffView? partyBuffView;
    public List<PartyBuffInfo>? partyBuffInfoList;
    public List<UIPartyBuffView>? partyBuffViewList;
    private StringBuilderBinder? teamEffectSBB;
    public UserParty? showParty { get; private set; }

    /// <summary>A panel built in place: the family slot on the left, the table of team-effect icons beside it.</summary>
    public static UIPartyBuffSettingView Build(Placement parent, string name, float x, float y)
    {
        var root = LobbyWidgets.Node(parent, name, x, y);
        var view = root.AddComponent<UIPartyBuffSettingView>();
        view.familyEffectView = _teamList.CreateEffectSlotView(root.Placement, ICON_SIZE + 4);
        var tableObject = LobbyWidgets.Node(root.Placement, "Table", ICON_SIZE + 16, 0);
        view.table = tableObject.AddComponent<Table>();
        view.table.Padding = new Vector2(4, 0);
        view.partyBuffView = UIPartyBuffView.Build(tableObject.Placement, "Buff0", ICON_SIZE);
        return view;
    }

    public void Init()
    {
        partyBuffInfoList = new();
        partyBuffViewList = new();
        familyEffectView?.Init(OnClickFamilyEffectView);
        if (partyBuffView != null)
        {
            partyBuffView.dataIndex = 0;
            partyBuffView.OnClickView = _OnClickBuff;
            partyBuffViewList.Add(partyBuffView);
        }
        teamEffectSBB = new(32);
    }

    public void UnInit()
    {
        partyBuffInfoList?.Clear();
        partyBuffViewList?.Clear();
        teamEffectSBB?.Clear();
        teamEffectSBB = null;
    }

    public void SetView(UserParty? party)
    {
        showParty = party;
        if (party == null) return;
        var user = UserManager.Instance.localUser;
        if (familyEffectView != null)
        {
            bool unlocked = (user?.familyEffectMgr?.GetFamilyEffectUnlockedCount() ?? 0) != 0;
            familyEffectView.Object.SetActive(unlocked);
            if (unlocked) familyEffectView.SetView(GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(party.GetEquippedFamilyEffectRecordID()));
        }
        if (partyBuffInfoList == null || partyBuffViewList == null) return;
        UIPartyBuffListView.BuildEntries(party, partyBuffInfoList, withFamily: false);
        while (partyBuffViewList.Count < partyBuffInfoList.Count && partyBuffView != null && table != null)
        {
            var icon = UIPartyBuffView.Build(table.Placement, "Buff" + partyBuffViewList.Count, ICON_SIZE);
            icon.dataIndex = partyBuffViewList.Count;
            icon.OnClickView = _OnClickBuff;
            partyBuffViewList.Add(icon);
        }
        for (int i = 0; i < partyBuffViewList.Count; i++)
        {
            var icon = partyBuffViewList[i];
            bool on = i < partyBuffInfoList.Count;
            icon.Object.SetActive(on);
            if (on) icon.SetView(partyBuffInfoList[i].buffType, partyBuffInfoList[i].recordID);
        }
        table?.Reposition();
    }

    public int shownIcons => partyBuffViewList?.Count(v => v.Object.ActiveSelf) ?? 0;

    private void _OnClickBuff(UIViewBase view)
    {
        if (partyBuffInfoList == null || view.dataIndex < 0 || view.dataIndex >= partyBuffInfoList.Count) return;
        // the anchor: the icon's left edge, the arrow pointing right at it
        UIPartyBuffListView.OpenBuffToolTip(partyBuffInfoList[view.dataIndex], view, teamEffectSBB ??= new(32),
            size => new Vector3(view.Object.Placement.LocalPosition.X - size.X / 2f, 0, 0), UILTTLayoutPartyBuff.ArrowDirectionType.RIGHT);
    }

    /// <summary>The family slot: the family-effect screen for this party, pointing at the slot's left edge.</summary>
    public void OnClickFamilyEffectView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (!(UserManager.Instance.localUser?.familyEffectMgr?.IsFamilyEffectAvailable() ?? false))
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_FAMILY_NOT_AVAILABLE), null, 1.5f);
            return;
        }
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT) is not IUILayerMoveTarget bubble || familyEffectView == null) return;
        var at = Vector3.Transform(new Vector3(-familyEffectView.GetWidth() / 2f, 0, 0), familyEffectView.Object.Placement.WorldMatrix);
        bubble.TakeMove(FAMILY_EFFECT_MOVE_SET_WORLD_POS, [at]);
        if (showParty != null) bubble.TakeMove(FAMILY_EFFECT_MOVE_SET_PARTY, [showParty]);
        (bubble as UILayerAbstract)?.Refresh();
    }
}

/// <summary>
/// One row of the co-op party bonus: for a number of players, the gold and hero-experience bonus and the league
/// points a clear gives with the bonus coins left today; the row of the present number of players stands out.
/// </summary>
public class UIPartyBonusView : UIViewBase
{
    public const string RED = "[c][FF0000FF]", EVENT_YELLOW = "[c][FFF047FF]", CLOSE = "[-][/c]";

    public Sprite? leftBgSprite;
    public Label? orderNumberLabel, firstPercentLabel, secondPercentLabel;
    public UIUserItemView? firstItemView, secondItemView, leaguePointView;
    public Grid? itemGrid;
    public Label? leaguePointCountLabel, leaguePointMaxCountLabel, leaguePointBracketLabel;
    public Color boxOnColor = Color.White, boxOffColor = Color.Black;
    private bool _eventOn;
    private StringBuilderBinder? _order, _first, _second, _count, _max, _bracket;

    /// <summary>
    /// A rate as the bonus it adds: (rate − 1) × 100 rounded up, after rounding to four decimals so that a rate of
    /// 1.1 (1.10000002 in single precision) shows +10%, not +11%.
    /// </summary>
    public static int BonusPercent(float rate) => (int)Math.Ceiling(Math.Round(((double)rate - 1.0) * 100.0, 4));

    public static void AppendBonus(StringBuilderBinder into, float rate) => into.Clear().Append('+').Append(BonusPercent(rate)).Append('%');

    /// <summary>A row built in place: its number, the two bonus items with their percentages, the league points.</summary>
    public static UIPartyBonusView Build(Placement parent, string name, float x, float y, int width)
    {
        // a light plate: the rows off the present party size write in black
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, width, 40, 6, Color.FromHex("C9D1E0"));
        var view = back.Object.AddComponent<UIPartyBonusView>();
        var p = back.Placement;
        float left = -width / 2f;
        view.leftBgSprite = LobbyWidgets.Sprite(p, "Left", "panel", left + 22, 0, 40, 36, 7, LobbyWidgets.Dark);
        view.orderNumberLabel = LobbyWidgets.Label(p, "Number", string.Empty, 16, LobbyWidgets.Text, left + 22, 0, 36, 30, 8, bold: true);
        var items = LobbyWidgets.Node(p, "Items", left + 92, 0);
        view.itemGrid = items.AddComponent<Grid>();
        view.itemGrid.CellWidth = 110;
        view.itemGrid.Pivot = Pivot.Left;
        view.firstItemView = _Item(items.Placement, "First", out view.firstPercentLabel);
        view.secondItemView = _Item(items.Placement, "Second", out view.secondPercentLabel);
        var league = LobbyWidgets.Node(p, "League", width / 2f - 120, 0);
        view.leaguePointView = _Icon(league.Placement, "Item", -40);
        view.leaguePointCountLabel = _Part(league.Placement, "Count");
        view.leaguePointMaxCountLabel = _Part(league.Placement, "Max");
        view.leaguePointBracketLabel = _Part(league.Placement, "Bracket");
        view.boxOnColor = Color.FromHex("0B5FD9");
        view.boxOffColor = Color.FromHex("8A93A6");
        view.Init();
        return view;
    }

    private static Label _Part(Placement parent, string name)
    {
        var label = LobbyWidgets.Label(parent, name, string.Empty, 14, LobbyWidgets.Text, LEAGUE_TEXT_X, 0, 90, 24, 8, bold: true, alignment: TextAlignment.Left);
        label.Pivot = Pivot.Left;
        label.Overflow = LabelOverflow.ResizeFreely;
        return label;
    }

    public const float LEAGUE_TEXT_X = -18;

    /// <summary>The three parts of the league points read as one text: each starts where the one before ends.</summary>
    private void _PlaceLeaguePoint()
    {
        float x = LEAGUE_TEXT_X;
        foreach (var label in new[] { leaguePointCountLabel, leaguePointMaxCountLabel, leaguePointBracketLabel })
        {
            if (label == null) continue;
            label.Placement.LocalPosition = new Vector3(x, 0, 0);
            x += label.PrintedSize.X;
        }
    }

    private static UIUserItemView _Icon(Placement parent, string name, float x)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "iconbutton", x, 0, 32, 32, 8, LobbyWidgets.Dark);
        var view = frame.Object.AddComponent<UIUserItemView>();
        view.widget = frame;
        view.itemSprite = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 0, 26, 26, 9, type: SpriteType.Simple);
        view.itemSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        return view;
    }

    private static UIUserItemView _Item(Placement parent, string name, out Label percent)
    {
        var holder = LobbyWidgets.Node(parent, name);
        var item = _Icon(holder.Placement, "Item", -30);
        percent = LobbyWidgets.Label(holder.Placement, "Percent", string.Empty, 14, LobbyWidgets.Text, 20, 0, 60, 24, 8, bold: true, alignment: TextAlignment.Left);
        return item;
    }

    public override void Init()
    {
        base.Init();
        _order = new(2);
        _first = new(8);
        _second = new(8);
        _count = new(64);
        _max = new(32);
        _bracket = new(32);
        firstItemView?.Init();
        secondItemView?.Init();
    }

    public override void UnInit()
    {
        foreach (var sbb in new[] { _order, _first, _second, _count, _max, _bracket }) sbb?.Clear();
        _order = _first = _second = _count = _max = _bracket = null;
        firstItemView?.UnInit();
        firstItemView = null;
        secondItemView?.UnInit();
        secondItemView = null;
        base.UnInit();
    }

    public void SetView(int orderIndex, int memberCount, bool eventOn)
    {
        dataIndex = orderIndex;
        orderNumberLabel?.SetPlainText((_order ??= new(2)).Clear().Append(orderIndex + 1).ToString());
        bool on = memberCount == orderIndex + 1;
        if (leftBgSprite != null) leftBgSprite.Color = on ? boxOnColor : boxOffColor;
        foreach (var label in new[] { firstPercentLabel, secondPercentLabel, leaguePointCountLabel, leaguePointMaxCountLabel, leaguePointBracketLabel })
            if (label != null) label.Color = on ? boxOnColor : Color.Black;
        _eventOn = eventOn;
    }

    public void SetFirstItemView(UserItemType itemType, int itemIndex, float bonusValue)
    {
        firstItemView?.SetView(itemType, itemIndex, 0, 0);
        AppendBonus(_first ??= new(8), bonusValue);
        firstPercentLabel?.SetPlainText(_first.ToString());
    }

    public void SetSecondItemView(UserItemType itemType, int itemIndex, float bonusValue)
    {
        secondItemView?.SetView(itemType, itemIndex, 0, 0);
        AppendBonus(_second ??= new(8), bonusValue);
        secondPercentLabel?.SetPlainText(_second.ToString());
    }

    /// <summary>
    /// The league points of a clear and the bonus coins left: the main coin's bonus while one is left, the sub
    /// coin's after; "+3(2/5)", in red once the sub coins are spent, the maximum in yellow during a coin event.
    /// </summary>
    public void SetLeaguePointView(UserItemType itemType, int itemIndex, float bonusValue)
    {
        leaguePointView?.SetView(itemType, itemIndex, 0, 0);
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        var info = GameData.instance.mapRecord?.baseInfo;
        bool main = (board?.GetCoin(UserGameCoinType.IFSCENARIO_COOP) ?? 0) >= 1;
        var coin = main ? UserGameCoinType.IFSCENARIO_COOP : UserGameCoinType.IFSCENARIO_COOP_SUB;
        int bonus = main ? info?.coopBonusLeaguePointDefault ?? 0 : info?.coopSubBonusLeaguePointDefault ?? 0;
        int count = board?.GetCoin(coin) ?? 0, max = board?.GetMaxCoin(coin) ?? 0;
        bool exhausted = !main && count < 1;
        var c = (_count ??= new(64)).Clear().Append('+').Append(bonus);
        if (exhausted) c.Append(RED);
        c.Append('(').Append(count).Append('/');
        if (exhausted) c.Append(CLOSE);
        leaguePointCountLabel?.SetText(c.ToString(), true);
        var m = (_max ??= new(32)).Clear();
        if (main && _eventOn) m.Append(EVENT_YELLOW).Append(max).Append(CLOSE);
        else if (exhausted) m.Append(RED).Append(max).Append(CLOSE);
        else m.Append(max);
        if (leaguePointMaxCountLabel != null)
        {
            leaguePointMaxCountLabel.SetText(m.ToString(), true);
            leaguePointMaxCountLabel.Effect = main && _eventOn ? LabelEffect.Outline : LabelEffect.None;
        }
        var b = (_bracket ??= new(32)).Clear();
        if (exhausted) b.Append(RED).Append(')').Append(CLOSE);
        else b.Append(')');
        leaguePointBracketLabel?.SetText(b.ToString(), true);
        _PlaceLeaguePoint();
    }

    public void SetActiveFirstItemView(bool active) => firstItemView?.Object.Placement.Parent?.Object.SetActive(active);
    public void SetActiveSecondtemView(bool active) => secondItemView?.Object.Placement.Parent?.Object.SetActive(active);
    public void SetActiveLeaguePointView(bool active) => leaguePointView?.Object.Placement.Parent?.Object.SetActive(active);
    public void SetItemGridReposition() => itemGrid?.Reposition();

    public string leaguePointText => (leaguePointCountLabel?.Text ?? string.Empty) + (leaguePointMaxCountLabel?.Text ?? string.Empty) + (leaguePointBracketLabel?.Text ?? string.Empty);
}
