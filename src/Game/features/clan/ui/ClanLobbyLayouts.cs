/*
 * Builds and drives four pages of the clan screen: a member's lobby, the member list, the founding
 * of a clan, and the back caption they share. Each page creates its widgets in _OnInitialize and
 * fills them in _OnRefresh from ClanManager, the clan tables or the clan layer; the lobby, list
 * and founding pages also trigger that fill from _OnActivate. Taps don't switch pages directly but
 * ask clanLayer for another state, which is how control passes from page to page. The founding
 * page keeps its mark choice on clanLayer, not in its own fields, so the mark page can work on the
 * same pair. Widget fields are nullable and checked at use.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The member's clan lobby: the clan's mark, name, master, notice and counts, its buffs with their values, the
/// player's own support request, and the buttons to the mark, member and buff screens and to leave the clan.
/// </summary>
public sealed class UILLCClanLobby : UIClanLayoutAbstract
{
    public const int STRING_MARK = 8190721;
    public const int STRING_MEMBERS = 8190722;
    public const int STRING_BUFF = 8110190;
    public const int STRING_LEAVE = 8190723;
    public const int STRING_LEAVE_ASK = 8190724;

    public Sprite? clanMarkBackSprite, clanMarkIconSprite;
    public Label? clanNameLabel, masterLabel, noticeLabel, memberCountLabel, supportCoinLabel;
    public Button? markView, clannerListView, buffView, leaveView;
    public UIClanBuffSkillView?[] buffViews = [];
    public UIClanSupportView? supportView { get; private set; }
    /// <summary>
    /// Kept between refreshes and cleared before each fill. Each of the two labels has a builder to
    /// itself, so writing the coin text does not touch the member text.
    /// </summary>
    private readonly StringBuilderBinder _memberSBB = new(24), _coinSBB = new(24);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        var p = _Panel(StringRecord.Get(UILLCCommon.STRING_CLAN), -20, 1000, 540);
        // Frame, back and icon share the centre (-400, 150) and shrink from 140 to 110 to 76, so a
        // rim of each stays visible around the next. Moving the mark means changing all three.
        LobbyWidgets.Sprite(p, "MarkFrame", "card", -400, 150, 140, 140, 3);
        clanMarkBackSprite = LobbyWidgets.Sprite(p, "MarkBack", "white", -400, 150, 110, 110, 4, LobbyWidgets.Secondary, SpriteType.Simple);
        clanMarkIconSprite = LobbyWidgets.Sprite(p, "MarkIcon", "white", -400, 150, 76, 76, 5, LobbyWidgets.Gold, SpriteType.Simple);
        clanNameLabel = LobbyWidgets.Label(p, "ClanName", string.Empty, 26, LobbyWidgets.Text, -120, 190, 380, 40, 3, bold: true, alignment: TextAlignment.Left);
        masterLabel = LobbyWidgets.Label(p, "Master", string.Empty, 16, LobbyWidgets.Secondary, -120, 150, 380, 26, 3, alignment: TextAlignment.Left);
        memberCountLabel = LobbyWidgets.Label(p, "Members", string.Empty, 16, LobbyWidgets.Secondary, -120, 120, 380, 26, 3, alignment: TextAlignment.Left);
        supportCoinLabel = LobbyWidgets.Label(p, "SupportCoin", string.Empty, 16, LobbyWidgets.Gold, -120, 90, 380, 26, 3, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(p, "NoticeBox", "white", -215, 15, 500, 110, 3, Color.FromHex("0C1122FF"), SpriteType.Simple);
        noticeLabel = LobbyWidgets.Label(p, "Notice", string.Empty, 16, LobbyWidgets.Text, -215, 15, 480, 100, 4, alignment: TextAlignment.Left);
        // The config table decides how many buff rows exist. Without a config the count is 0, the
        // array stays empty and the loop in _OnRefresh has nothing to do.
        var config = GameData.instance.clanConfigRecord?.buffInfo;
        int buffs = config?.GetBuffsLength() ?? 0;
        buffViews = new UIClanBuffSkillView?[buffs];
        for (int i = 0; i < buffs; i++)
        {
            // Rows run downward 62 apart from y 190: row 0 sits at 190, row 1 at 128, row 2 at 66.
            // The plus and minus parts are switched off because this page displays values and
            // leaves changing them to the BUFF_SET state.
            var view = UIClanBuffSkillView.Create(p, "Buff" + i, 265, 190 - i * 62);
            view.plusView?.Object.SetActive(false);
            view.minusView?.Object.SetActive(false);
            view.Init();
            buffViews[i] = view;
        }
        markView = _Button(p, "MarkButton", -380, -200, STRING_MARK, _OnClickMark);
        clannerListView = _Button(p, "MembersButton", -180, -200, STRING_MEMBERS, _OnClickMembers);
        buffView = _Button(p, "BuffButton", 20, -200, STRING_BUFF, _OnClickBuff);
        leaveView = _Button(p, "LeaveButton", 380, -200, STRING_LEAVE, _OnClickLeave);
        supportView = UIClanSupportView.Create(p, "Support");
        supportView.Placement.LocalPosition = new Vector3(-215, -125, 0);
        supportView.Init();
        // Starts hidden, because whether the player has a request of his own is known only in
        // _OnRefresh, which shows the view when it finds one.
        supportView.SetActive(false);
    }

    private static Button _Button(Placement p_, string name_, float x_, float y_, int text_, Action onClick_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button", x_, y_, 180, 48, 4, onClick_);
        // The label hangs on the button's own placement, so it moves with it, and at 170 by 36 it
        // stays inside the 180 by 48 button.
        LobbyWidgets.StringLabel(b.Placement, "Label", text_, 17, LobbyWidgets.Dark, 0, 0, 170, 36, 5, bold: true);
        return b;
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        var clan = ClanManager.instance.localUserClan;
        // Without a clan the widgets keep their last contents; nothing is blanked.
        if (clan == null) return;
        var config = GameData.instance.clanConfigRecord;
        // A mark index the table doesn't know yields null, and the sprite then keeps the picture
        // it had. The same holds for the back mark below.
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, clan.markIcon) is { } icon && clanMarkIconSprite != null) clanMarkIconSprite.SpriteName = icon.markSpriteName;
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, clan.markBack) is { } back && clanMarkBackSprite != null) clanMarkBackSprite.SpriteName = back.markSpriteName;
        clanNameLabel?.SetPlainText(clan.clanName);
        masterLabel?.SetPlainText(clan.clanMasterNickName);
        noticeLabel?.SetPlainText(clan.clanNotice);
        // Reads as current over maximum, for example "12 / 30" for 12 members and room for 30.
        if (memberCountLabel != null)
            memberCountLabel.Text = _memberSBB.Clear().Append(clan.totalClannerCount).Append(" / ").Append(clan.totalMaxMemberCount).sharedString;
        if (supportCoinLabel != null) supportCoinLabel.Text = _coinSBB.Clear().Append(clan.supportclanCoin).sharedString;
        var buffInfo = config?.buffInfo;
        for (int i = 0; i < buffViews.Length; i++)
        {
            // Row i belongs to the i-th buff of the table, the same order in which the rows were
            // created. A missing config or entry becomes NONE, and such a row is skipped without
            // being changed.
            var type = buffInfo?.FindBuffByIndex(i)?.type ?? GameBuffType.NONE;
            var view = buffViews[i];
            if (view == null || type == GameBuffType.NONE) continue;
            view.SetView(type);
            // A missing buff manager counts as value 0. The colour tells the source apart: cyan
            // when a propensity buff exists for this type, gold otherwise, including when there is
            // no manager, since null == true is false.
            view.SetSkillValueLabelPercent(clan.clanBuffMgr?.GetBuffValue(type) ?? 0);
            view.SetSkillValueLabelPercentColor(clan.clanBuffMgr?.IsExistPropensityBuff(type) == true ? LobbyWidgets.Cyan : LobbyWidgets.Gold);
        }
        // every member may look at the mark and buff settings; whether a change is his to make is the server's word
        var me = ClanManager.instance.localUserClannerInfo;
        // The player's request is looked up by his server id among the clan's support entries. No
        // membership info, no support manager or no entry all give null, which hides the support
        // view.
        var own = me == null ? null : clan.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID);
        supportView?.SetActive(own != null);
        if (own != null) supportView?.SetView(own);
    }

    /// <summary>Per frame while shown; the support view counts down on its own.</summary>
    public void UpdateCustom() { }

    private void _OnClickMark()
    {
        // _Tap gates the click: when it returns false the state stays as it is. The member and
        // buff buttons work the same way.
        if (_Tap(UILayerLobbyClan.SOUND_BUTTON)) clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.SET_CLAN_MARK);
    }

    private void _OnClickMembers()
    {
        if (_Tap(UILayerLobbyClan.SOUND_BUTTON)) clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST);
    }

    private void _OnClickBuff()
    {
        if (_Tap(UILayerLobbyClan.SOUND_BUTTON)) clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.BUFF_SET);
    }

    private void _OnClickLeave()
    {
        if (!_Tap(UILayerLobbyClan.SOUND_BUTTON)) return;
        // Nothing is sent yet. Leave is passed as one button's callback and null as the other's,
        // so the request goes out only if the popup calls Leave.
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_LEAVE_ASK), string.Empty, Leave, null);
    }

    /// <summary>Leaves the clan; the screen then shows the recommended clans.</summary>
    public void Leave()
    {
        var me = ClanManager.instance.localUserClannerInfo;
        // Checked before the waiting layer is shown, so this early return can't leave that layer
        // up.
        if (me == null) return;
        UILayerWaiting.Show();
        // The success callback takes down the waiting layer before resetting the clan screen,
        // which must drop its member state now that the clan is gone. Failure goes to _Fail
        // instead and doesn't reset.
        me.RequestClannerLeave(() =>
        {
            UILayerWaiting.Hide();
            EngineLog.Info("UILLCClanLobby: left the clan");
            clanLayer?.Reset();
        }, _Fail);
    }
}

/// <summary>The member list: one row per member of the player's clan, online first, each with its grade and last login.</summary>
public sealed class UILLCClannerList : UIClanLayoutAbstract
{
    public const int STRING_TITLE = 8190722;
    /// <summary>
    /// The scroll view's data source: its length is the row count and _Fill reads it by index. It
    /// is a copy, so later changes in the manager show only after GetData runs again.
    /// </summary>
    public readonly List<ClannerInfo> clanners = new();
    public UIReuseScrollView? scrollView { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        var p = _Panel(StringRecord.Get(STRING_TITLE), -20, 1000, 540);
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ResourceRecord.ResourceID.UI_LAYER_LOBBY_CLANNER_LIST_VIEW, ResourceManagementType.INSTANTLY);
        // One maker serves both the sample and the scroll view's rows, so they have the same
        // structure. With a template the instance still needs Build to be called; without one the
        // row is created in code.
        SceneObject Make(Placement holder_)
        {
            if (template == null) return UIClannerListView.Create(holder_, "Clanner").Object;
            var o = template.Instantiate(holder_);
            o.GetComponent<UIClannerListView>()?.Build();
            return o;
        }
        var sample = Make(p);
        scrollView = UIReuseScrollView.CreateClipped(p, "List", new Vector3(0, -20, 0), 940, 440, ScrollMovement.Vertical, Make, new Vector2(0, 6), addColumn: 1);
        scrollView.Init(sample, () => clanners.Count, _Fill);
        // The sample is needed by scrollView.Init and has no use afterwards. Destroying it must
        // come after that call; left alive, it would remain on the panel as a stray row.
        SceneObject.Destroy(sample);
        // Runs after scrollView.Init so that the row views can be found in viewInfos; a null array
        // simply means no rows to prepare.
        foreach (var info in scrollView.viewInfos ?? []) info.viewBase?.Init();
    }

    protected override void _OnActivate()
    {
        // The list has to be filled before Reset, because the scroll view asks clanners.Count for
        // its length and would otherwise work with the previous visit's members.
        GetData();
        scrollView?.Reset();
        Refresh();
        EngineLog.Info("UILLCClannerList: " + clanners.Count + " members");
    }

    public void GetData()
    {
        // Clearing comes first, so a player without a clan or member manager gets an empty list
        // instead of the old one.
        clanners.Clear();
        var list = ClanManager.instance.localUserClan?.clannerMgr?.GetClannerList(ClannerManager.ClannerSortType.ON_OFF_LINE);
        if (list != null) clanners.AddRange(list);
    }

    /// <summary>
    /// Redraws rows from the list already held; it does not fetch members again, which _OnActivate
    /// does.
    /// </summary>
    protected override void _OnRefresh() => scrollView?.Refresh();

    private void _Fill(int dataIndex_, UIViewBase view_)
    {
        // Ignores foreign views and indexes outside the list. With 5 members, 0 to 4 are filled
        // and 5 leaves the row untouched.
        if (view_ is not UIClannerListView row || dataIndex_ < 0 || dataIndex_ >= clanners.Count) return;
        row.dataIndex = dataIndex_;
        row.SetView(clanners[dataIndex_]);
    }

    /// <summary>Per frame: the offline members' times since their last login.</summary>
    public void UpdateRows()
    {
        // Walks the scroll view's row objects, not the members, so the cost per frame depends on
        // the rows built and not on the clan's size. Inactive rows are passed over.
        foreach (var info in scrollView?.viewInfos ?? [])
            if (info.viewBase is UIClannerListView row && row.Object.ActiveSelf) row.SetClannerLastLoginTime(true);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        // Leaving the list reports the JOIN_NEW_CLANNER event as checked by the user, before the
        // state changes back to the lobby.
        ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
        clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.LOBBY);
    }

    /// <summary>The application list of the member list; its popup comes with the clan's popups.</summary>
    public void OpenApplicationList() => EngineLog.Info("UILLCClannerList: application list asked");
}

/// <summary>
/// The founding of a clan, at the least the clan pages need here: the chosen mark pair (each still unset filled with
/// the first free mark of its kind) and the way to the mark choice.
/// </summary>
public sealed class UILLCCreateClan : UIClanLayoutAbstract
{
    public const int STRING_TITLE = 8190714;
    public const int STRING_MARK = 8190721;
    public Sprite? markBackSprite, markIconSprite;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        var p = _Panel(StringRecord.Get(STRING_TITLE), -20, 1000, 540);
        LobbyWidgets.Sprite(p, "MarkFrame", "card", -300, 60, 160, 160, 3);
        markBackSprite = LobbyWidgets.Sprite(p, "MarkBack", "white", -300, 60, 120, 120, 4, LobbyWidgets.Secondary, SpriteType.Simple);
        markIconSprite = LobbyWidgets.Sprite(p, "MarkIcon", "white", -300, 60, 84, 84, 5, LobbyWidgets.Gold, SpriteType.Simple);
        var b = LobbyWidgets.Button(p, "MarkButton", "button", -300, -80, 180, 44, 4, _OnClickMark);
        LobbyWidgets.StringLabel(b.Placement, "Label", STRING_MARK, 17, LobbyWidgets.Dark, 0, 0, 170, 34, 5, bold: true);
    }

    protected override void _OnActivate()
    {
        var config = GameData.instance.clanConfigRecord;
        if (clanLayer != null && config != null)
        {
            // A negative index means unset, so 0 is a real choice and is kept. With markIcon at -1
            // and a first free icon of index 3 it becomes 3; if no free mark exists it stays
            // negative. Icon and back are filled independently.
            if (clanLayer.markIcon < 0 && config.GetClanMarkFreeInfos(ClanMarkType.ICON) is { Length: > 0 } icons) clanLayer.markIcon = (short)icons[0].index;
            if (clanLayer.markBack < 0 && config.GetClanMarkFreeInfos(ClanMarkType.BACK) is { Length: > 0 } backs) clanLayer.markBack = (short)backs[0].index;
        }
        // Must follow the defaults above, since _OnRefresh draws whatever pair clanLayer holds at
        // that moment.
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var config = GameData.instance.clanConfigRecord;
        if (clanLayer == null || config == null) return;
        if (config.GetClanMarkInfo(ClanMarkType.ICON, clanLayer.markIcon) is { } icon && markIconSprite != null) markIconSprite.SpriteName = icon.markSpriteName;
        if (config.GetClanMarkInfo(ClanMarkType.BACK, clanLayer.markBack) is { } back && markBackSprite != null) markBackSprite.SpriteName = back.markSpriteName;
    }

    private void _OnClickMark()
    {
        if (_Tap()) clanLayer?.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN_MARK);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        // The cast goes by number, so each search menu value must equal the state it should lead
        // back to; reordering either enum would send the player to a different page. With NONE
        // only the sound plays.
        if (clanLayer != null && clanLayer.currentSearchMenuType != UILayerLobbyClan.NoneClanUISearchMenuType.NONE)
            clanLayer.SetNoneClanState((UILayerLobbyClan.NoneClanUIStateType)(int)clanLayer.currentSearchMenuType);
    }
}

/// <summary>The caption of the frame's back button, shared by every state of the clan screen.</summary>
public sealed class UILLCCommon : UIClanLayoutAbstract
{
    public const int STRING_CLAN = 8190725;
    public Label? backCaption;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        // below the panels: the lobby frame's top bar lies over the screen's top edge
        backCaption = LobbyWidgets.Label(Placement, "BackCaption", string.Empty, 18, LobbyWidgets.Gold, -480, -322, 280, 30, 6, bold: true, alignment: TextAlignment.Left);
    }

    protected override void _OnRefresh()
    {
        if (backCaption == null || clanLayer == null) return;
        // The clan's name needs both the HAVE_CLAN state and a loaded clan; otherwise the general
        // clan string is used. Text takes markup, so the player-chosen name is escaped to be shown
        // literally.
        backCaption.Text = clanLayer.localUserClanState == UILayerLobbyClan.UserClanState.HAVE_CLAN && ClanManager.instance.localUserClan is { } clan
            ? Markup.Escape(clan.clanName)
            : StringRecord.Get(STRING_CLAN);
    }
}
