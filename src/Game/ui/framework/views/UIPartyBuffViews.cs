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
                if (familyEffectSprite != null) { familyEffectSprite.SpriteName = family.familyLogoSpriteName; familyEffectSprite.Object.SetActive(true); }
                teamEffectSprite?.Object.SetActive(false);
                break;
            case BuffType.TEAM_EFFECT when GameData.instance.teamEffectRecord?.GetTeamEffectInfo(id) is { } effect:
                if (teamEffectSprite != null) { teamEffectSprite.SpriteName = effect.spriteName; teamEffectSprite.Object.SetActive(true); }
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
    public static readonly Color closeColor = new(89, 116, 164, 255), openColor = new(0, 108, 255, 255);

    public UIPartyBuffView? partyBuffView;
    public Sprite? showView, arrawSprite, buffBg;
    public SceneObject? emptyObject, buffObject;

    private readonly List<UIPartyBuffView> _views = new();
    private readonly List<PartyBuffInfo> _infos = new();
    private readonly StringBuilderBinder _teamEffectSBB = new(32);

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
        view.showView = LobbyWidgets.Sprite(root.Placement, "ShowButton", "panel", 0, 40, 46, 28, 20, closeColor);
        view.showView.AcceptsPointer = true;
        view.showView.Object.AddComponent<EventTrigger>().OnClicked.Add(view.OnClickShow);
        view.arrawSprite = LobbyWidgets.Sprite(view.showView.Placement, "Arrow", "arrow", 0, 0, 16, 16, 21, LobbyWidgets.Text, SpriteType.Simple);
        view.buffBg = LobbyWidgets.Sprite(root.Placement, "Background", "panel", 0, 5, 56, 58, 18, LobbyWidgets.Panel);
        view.buffObject = LobbyWidgets.Node(root.Placement, "Buffs");
        view.emptyObject = LobbyWidgets.Label(root.Placement, "Empty", "-", 18, LobbyWidgets.Secondary, 0, 0, 46, 40, 21).Object;
        view.partyBuffView = UIPartyBuffView.Build(view.buffObject.Placement, "Buff0", DEFAULT_SIZE);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        _views.Clear();
        if (partyBuffView != null)
        {
            partyBuffView.dataIndex = 0;
            partyBuffView.OnClickView = _OnClickBuff;
            _views.Add(partyBuffView);
        }
        state = ViewState.NONE;
    }

    public override void UnInit()
    {
        _infos.Clear();
        foreach (var v in _views) v.UnInit();
        _views.Clear();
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
        while (_views.Count < _infos.Count && partyBuffView != null && buffObject != null)
        {
            var v = UIPartyBuffView.Build(buffObject.Placement, "Buff" + _views.Count, buffViewSize);
            v.dataIndex = _views.Count;
            v.OnClickView = _OnClickBuff;
            _views.Add(v);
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
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            bool on = i < _infos.Count;
            v.Object.SetActive(on);
            if (!on) continue;
            v.SetView(_infos[i].buffType, _infos[i].recordID);
            v.Object.Placement.LocalPosition = new Vector3(0, -i * (size + BUFF_VIEW_PADDING), 0);
            shown++;
        }
        shownIcons = shown;
        if (buffBg != null)
        {
            buffBg.Object.Placement.LocalPosition = new Vector3(0, 5, 0);
            buffBg.Height = BackgroundHeight(_infos.Count, size);
        }
    }

    public static int BackgroundHeight(int entries, int size) => BUFF_BG_OFFSET + entries * size + (entries - 1) * BUFF_VIEW_PADDING;

    public void RefreshShowView()
    {
        if (arrawSprite != null) arrawSprite.Object.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (state == ViewState.CLOSE ? -90f : 90f) * MathF.PI / 180f);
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
        AudioFacade.instance.Play(SOUND_OPEN);
        var info = _infos[view.dataIndex];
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
        else
        {
            if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(info.recordID) is not { } effect) return;
            level = user?.teamEffectMgr?.GetTeamEffectInfo(info.recordID)?.level ?? 1;
            name = StringRecord.Get(effect.nameID);
            _teamEffectSBB.Clear().Append(StringRecord.Get(effect.descID));
            description = _teamEffectSBB.ToString();
        }
        var anchor = view.Object.Placement.Position;
        if (view is UIPartyBuffView buff)
        {
            var size = buff.GetSize();
            anchor += new Vector3(size.X / 2f, -size.Y / 2f, 0);
        }
        UILayerLobbyToolTip.OpenPartyBuffToolTip(level, name, description, anchor, UILTTLayoutPartyBuff.ArrowDirectionType.LEFT);
    }
}

/// <summary>One row of the co-op party bonus: the gold and hero-experience bonus for a number of players.</summary>
public class UIPartyBonusView : UIViewBase
{
    public Label? orderNumberLabel, firstPercentLabel, secondPercentLabel;
    public UIUserItemView? firstItemView, secondItemView;
    private readonly StringBuilderBinder _order = new(2), _first = new(8), _second = new(8);

    /// <summary>
    /// A rate as the bonus it adds: (rate − 1) × 100 rounded up, after rounding to four decimals so that a rate of
    /// 1.1 (1.10000002 in single precision) shows +10%, not +11%.
    /// </summary>
    public static int BonusPercent(float rate) => (int)Math.Ceiling(Math.Round(((double)rate - 1.0) * 100.0, 4));

    public static void AppendBonus(StringBuilderBinder into, float rate) => into.Clear().Append('+').Append(BonusPercent(rate)).Append('%');

    public void SetView(int orderIndex)
    {
        dataIndex = orderIndex;
        orderNumberLabel?.SetPlainText(_order.Clear().Append(orderIndex + 1).ToString());
    }

    public void SetFirstItemView(UserItemType itemType, int itemIndex, float bonusValue)
    {
        firstItemView?.SetView(itemType, itemIndex, 0, 0);
        AppendBonus(_first, bonusValue);
        firstPercentLabel?.SetPlainText(_first.ToString());
    }

    public void SetSecondItemView(UserItemType itemType, int itemIndex, float bonusValue)
    {
        secondItemView?.SetView(itemType, itemIndex, 0, 0);
        AppendBonus(_second, bonusValue);
        secondPercentLabel?.SetPlainText(_second.ToString());
    }
}
