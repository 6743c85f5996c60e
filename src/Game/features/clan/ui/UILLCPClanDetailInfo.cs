/*
 * Builds and fills the popup page that shows one clan to a player who may join it, and sends the
 * player's requests about it. Widgets are built at initialisation; a refresh then reads the clan
 * and the search type from static members of UILayerLobbyClanPopup and writes them into those
 * widgets. RefreshClanBaseInfo fills in the data and RefreshView picks the button. A click shows
 * the waiting layer and sends a request through ClanManager, and the last callback of the chain
 * hides that layer, so a new path through the callbacks must end in a hide too.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// One found clan in full for a player looking for a clan: name, master, notice, language, counts, support coins,
/// mark, propensity with its level and buff, and the common buff slots. Opened from a search it offers apply and
/// withdraw; opened from the recommended clans, an immediate join by auto-match.
/// </summary>
public sealed class UILLCPClanDetailInfo : UILLCPClanPopupLayout
{
    public const int STRING_LEVEL_SUFFIX = 8190677, STRING_VALORIUM_UPGRADE = 8190530, STRING_SWITCH_TITLE = 8190683, STRING_SWITCH = 8190684;
    public const int STRING_RESULT_TITLE = 9400814, STRING_APPLY = 8190353, STRING_WITHDRAW = 8110020, STRING_JOIN = 8190300;
    public const int STRING_MASTER = 8190170, STRING_MEMBERS = 8190644, STRING_NEW = 8190645, STRING_SUPPORT = 8190731, STRING_LANGUAGE = 8190732;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.CLAN_DETAIL_INFO;

    /// <summary>
    /// One builder per composed label, cleared at the start of each fill so that nothing of the
    /// clan shown before is left in the text.
    /// </summary>
    private readonly StringBuilderBinder clanMemberCountSBB = new(20), clanNewMemberCountSBB = new(20), clanPropensityLevelSBB = new(6), _supportSBB = new(12);
    public Sprite? clanMarkBackSprite, clanMarkIconSprite, clanPropensitySkillSprite;
    public Label? clanCountryValueLabel, clanNameValueLabel, clanMasterNameValueLabel, clanNoticeValueLabel, clanMemberCountValueLabel;
    public Label? clanNewMemverCountValueLabel, clanSupportValueLabel, clanPropensityValueLabel, clanPropensityBuffNameValuelabel, clanPropensityBuffLevelValuelabel;
    /// <summary>
    /// Runs parallel to clanBuffType: the view at index i shows the buff type at index i.
    /// </summary>
    public UIClanBuffSkillView?[] clanCommonBuffView = [];
    public Button? applicationCancelView, applicationView, autoJoinView;
    public Color propensityBuffUpColor = LobbyWidgets.Cyan;
    public Color normalColor = Color.White;
    /// <summary>
    /// Stays null when the clan config has no buff info at initialisation; the page then has no
    /// common buff slots and RefreshClanBaseInfo stops before the slot loop.
    /// </summary>
    public GameBuffType[]? clanBuffType;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var buffs = GameData.instance.clanConfigRecord?.buffInfo;
        if (buffs != null && !buffs.IsNullBuffs())
        {
            clanBuffType = new GameBuffType[buffs.GetBuffsLength()];
            // An index without a buff becomes NONE, which keeps the later indexes in step with
            // their views; the refresh skips such a slot.
            for (int i = 0; i < clanBuffType.Length; i++) clanBuffType[i] = buffs.FindBuffByIndex(i)?.type ?? GameBuffType.NONE;
        }
        _BuildFrame("Detail", 900, 520);
        // Read after _BuildFrame, because every widget below is placed on this frame.
        var p = _frame!;
        LobbyWidgets.Sprite(p, "MarkFrame", "card", -370, 150, 110, 110, 3);
        clanMarkBackSprite = LobbyWidgets.Picture(p, "MarkBack", "clan_mark_back_0", -370, 150, 88, 88, 4);
        clanMarkIconSprite = LobbyWidgets.Picture(p, "MarkIcon", "clan_mark_icon_0", -370, 150, 60, 60, 5);
        clanNameValueLabel = _Value(p, "ClanName", -300, 180, 300, 24, LobbyWidgets.Text);
        _Caption(p, "MasterCaption", STRING_MASTER, -300, 148);
        clanMasterNameValueLabel = _Value(p, "Master", -190, 148, 220, 16, LobbyWidgets.Text);
        _Caption(p, "LanguageCaption", STRING_LANGUAGE, -300, 120);
        clanCountryValueLabel = _Value(p, "Country", -190, 120, 220, 16, LobbyWidgets.Text);
        _Caption(p, "MemberCaption", STRING_MEMBERS, -420, 70);
        clanMemberCountValueLabel = _Value(p, "Members", -300, 70, 120, 16, LobbyWidgets.Text);
        _Caption(p, "NewCaption", STRING_NEW, -420, 42);
        clanNewMemverCountValueLabel = _Value(p, "NewMembers", -300, 42, 120, 16, LobbyWidgets.Text);
        _Caption(p, "SupportCaption", STRING_SUPPORT, -420, 14);
        clanSupportValueLabel = _Value(p, "Support", -300, 14, 120, 16, LobbyWidgets.Gold);
        clanPropensitySkillSprite = LobbyWidgets.Picture(p, "PropensitySprite", "clan_propensity_solo", -405, -24, 28, 28, 4);
        clanPropensityValueLabel = _Value(p, "Propensity", -385, -24, 160, 16, LobbyWidgets.Cyan);
        clanPropensityBuffLevelValuelabel = _Value(p, "PropensityLevel", -220, -24, 80, 15, LobbyWidgets.Gold);
        clanPropensityBuffNameValuelabel = _Value(p, "PropensityBuff", -420, -52, 380, 14, LobbyWidgets.Text);
        LobbyWidgets.Sprite(p, "NoticeBox", "white", -230, -140, 400, 120, 3, Color.FromHex("0C1122FF"), SpriteType.Simple);
        clanNoticeValueLabel = LobbyWidgets.Label(p, "Notice", string.Empty, 15, LobbyWidgets.Text, -230, -140, 380, 108, 4, alignment: TextAlignment.Left);
        // The column takes its length from clanBuffType, so the types have to be collected before
        // this call; a null array gives a column of zero slots.
        clanCommonBuffView = UIClanBuffSkillView.CreateReadOnlyColumn(p, clanBuffType?.Length ?? 0, 230, 160, 52, 0.8f);
        applicationView = _Button(p, "Apply", STRING_APPLY, OnClickApplicationView);
        applicationCancelView = _Button(p, "Withdraw", STRING_WITHDRAW, OnClickApplicationCancelView);
        autoJoinView = _Button(p, "AutoJoin", STRING_JOIN, OnClickAutoJoinView);
    }

    /// <summary>
    /// Takes x_ as the left edge and adds half the width to get the label's centre: the clan name
    /// at -300 with width 300 is centred at -150. The height is the font size plus 10, so size 24
    /// gives 34.
    /// </summary>
    private static Label _Value(Placement p_, string name_, float x_, float y_, int w_, int size_, Color color_)
        => LobbyWidgets.Label(p_, name_, string.Empty, size_, color_, x_ + w_ / 2f, y_, w_, size_ + 10, 4, bold: true, alignment: TextAlignment.Left);

    /// <summary>
    /// The left edge is turned into a centre as in _Value, here with a fixed width of 110: a
    /// caption at -300 is centred at -245.
    /// </summary>
    private static void _Caption(Placement p_, string name_, int stringID_, float x_, float y_)
        => LobbyWidgets.StringLabel(p_, name_, stringID_, 14, LobbyWidgets.Secondary, x_ + 55, y_, 110, 22, 4, alignment: TextAlignment.Left);

    /// <summary>
    /// The position is fixed at 280, -200 for every button made here, so apply, withdraw and join
    /// lie on top of each other and RefreshView has to leave a single one visible.
    /// </summary>
    private static Button _Button(Placement p_, string name_, int text_, Action onClick_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button", 280, -200, 200, 46, 4, onClick_);
        LobbyWidgets.StringLabel(b.Placement, "Label", text_, 17, LobbyWidgets.Dark, 0, 0, 190, 36, 5, bold: true);
        return b;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < clanCommonBuffView.Length; i++)
        {
            var view = clanCommonBuffView[i];
            if (view == null) continue;
            view.Init();
            // Both numbers are the slot's index, the same one that looks up its type in
            // clanBuffType.
            view.viewID = view.dataIndex = i;
        }
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        // Without a shown clan nothing is written and the widgets keep their present content.
        var clan = UILayerLobbyClanPopup.showClan;
        if (clan == null) return;
        _title?.SetPlainText(clan.clanName);
        RefreshClanBaseInfo(clan);
        RefreshView(clan);
    }

    /// <summary>
    /// Writes the clan's data into whichever widgets exist. Config entries that cannot be found
    /// leave their sprites and labels untouched, so a missing mark or propensity does not stop the
    /// rest from being filled.
    /// </summary>
    public void RefreshClanBaseInfo(ClanInfo clan_)
    {
        var config = GameData.instance.clanConfigRecord;
        clanNameValueLabel?.SetPlainText(clan_.clanName);
        clanMasterNameValueLabel?.SetPlainText(clan_.clanMasterNickName);
        clanNoticeValueLabel?.SetPlainText(clan_.clanNotice);
        if (clanMemberCountValueLabel != null) clanMemberCountValueLabel.Text = clanMemberCountSBB.Clear().Append(clan_.clannerCountForNormal).Append(" / ").Append(clan_.maxMemberCountForNormal).sharedString;
        // The second number is a sum, since the clan gives its free places for new members and not
        // their total: 3 new members with 2 places free read "3 / 5".
        if (clanNewMemverCountValueLabel != null)
            clanNewMemverCountValueLabel.Text = clanNewMemberCountSBB.Clear().Append(clan_.clannerCountForNew).Append(" / ").Append(clan_.clannerCountForNew + clan_.newClannerEmptyCount).sharedString;
        if (clanSupportValueLabel != null) clanSupportValueLabel.Text = _supportSBB.Clear().Append(clan_.supportClanCoinPrev).sharedString;
        if (clanCountryValueLabel != null)
        {
            // The language is shown by its display text from the string table. A missing table
            // record ends in the same error log as an unknown code.
            var info = GameData.instance.tableRecord?.GetStringTableInfo(clan_.clanLanguageCode);
            if (info != null) clanCountryValueLabel.SetPlainText(info.displayText);
            else LogManager.LogError("Can't find TableRecord.StringTableInfo CODE : " + clan_.clanLanguageCode);
        }
        // Null both without a config and for a type the config does not know; name, buff summary
        // and sprite are then skipped, while the level label below is still written.
        var propensity = config?.GetPropensityTypeBuffInfo(clan_.clanPropensityType);
        if (propensity != null)
        {
            if (clanPropensityValueLabel != null) clanPropensityValueLabel.Text = StringRecord.Get(propensity.nameStringID);
            if (clanPropensityBuffNameValuelabel != null) clanPropensityBuffNameValuelabel.Text = StringRecord.Get(propensity.buffSummaryDescriptionStringID);
        }
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, clan_.markBack) is { } back && clanMarkBackSprite != null) LobbyWidgets.SetIcon(clanMarkBackSprite, back.markSpriteName);
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, clan_.markIcon) is { } icon && clanMarkIconSprite != null) LobbyWidgets.SetIcon(clanMarkIconSprite, icon.markSpriteName);
        if (propensity != null && clanPropensitySkillSprite != null) LobbyWidgets.SetIcon(clanPropensitySkillSprite, propensity.spriteName);
        if (clanPropensityBuffLevelValuelabel != null)
            clanPropensityBuffLevelValuelabel.Text = clanPropensityLevelSBB.Clear().Append(clan_.clanPropensityBuffLevel).Append(StringRecord.Get(STRING_LEVEL_SUFFIX)).sharedString;
        if (clanBuffType == null) return;
        clan_.CalculatePropensityLevel();
        var buffs = clan_.clanBuffMgr;
        // A propensity buff of this type lifts the common buffs as a group. Comparing with true
        // makes a missing buff manager count as no boost.
        bool boost = buffs?.IsExistPropensityBuff(GameBuffType.CLAN_COMMON_BUFF_UP) == true;
        // Bounded by both arrays, because each is a public field and could be replaced with one of
        // another length.
        for (int i = 0; i < clanCommonBuffView.Length && i < clanBuffType.Length; i++)
        {
            var view = clanCommonBuffView[i];
            var type = clanBuffType[i];
            if (view == null || type == GameBuffType.NONE) continue;
            view.SetView(type);
            // This type gets its name from a string of its own. It is set after SetView so that it
            // is the name left standing.
            if (type == GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT) view.SetSkillNameLabel(StringRecord.Get(STRING_VALORIUM_UPGRADE));
            int value = buffs?.GetBuffValue(type) ?? 0;
            view.SetSkillValueLabelPercent(value);
            // The highlight means that the propensity has a hand in the slot. With the group boost
            // a value of 5 is highlighted and a value of 0 is not; a propensity buff of the slot's
            // own type highlights it even at 0.
            bool raised = (value != 0 && boost) || buffs?.IsExistPropensityBuff(type) == true;
            view.SetSkillValueLabelPercentColor(raised ? propensityBuffUpColor : normalColor);
        }
    }

    /// <summary>
    /// True when the player's pending application is to this very clan; without an application the
    /// pattern fails and the answer is false.
    /// </summary>
    private static bool _Applied(ClanInfo clan_) => ClanManager.instance.localUserApp is { } app && app.clanServerID == clan_.clanServerID;

    /// <summary>
    /// Shows the one button that fits how the page was opened. From a search, apply and withdraw
    /// exclude each other through the same flag; from the recommendations both give way to the
    /// immediate join. Any other search type is logged and leaves the buttons as they were.
    /// </summary>
    public void RefreshView(ClanInfo clan_)
    {
        switch (UILayerLobbyClanPopup.showClanSearchType)
        {
            case ClanSearchManager.SearchType.NAME or ClanSearchManager.SearchType.OPTION:
                autoJoinView?.Object.SetActive(false);
                bool applied = _Applied(clan_);
                applicationView?.Object.SetActive(!applied);
                applicationCancelView?.Object.SetActive(applied);
                return;
            case ClanSearchManager.SearchType.RECOMMEND:
                autoJoinView?.Object.SetActive(true);
                applicationView?.Object.SetActive(false);
                applicationCancelView?.Object.SetActive(false);
                return;
            default:
                LogManager.LogError("Need Setting Type : " + UILayerLobbyClanPopup.showClanSearchType);
                return;
        }
    }

    public override void OnClickCloseView()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        UILayerLobbyClanPopup.Close();
    }

    public void OnClickApplicationView()
    {
        var clan = UILayerLobbyClanPopup.showClan;
        if (applicationView == null || clan == null) return;
        // An application to another clan has to be withdrawn before this one can be sent, so the
        // player is asked first and nothing is requested yet.
        if (ClanManager.instance.localUserApp is { } app && app.clanServerID != clan.clanServerID)
        {
            string text = StringRecord.Get(STRING_SWITCH);
            // The clan name is escaped because it is placed inside colour markup, where brackets
            // in a name could be read as tags. An empty text is passed on without formatting.
            string sub = string.IsNullOrEmpty(text) ? text : StringFormat.FormatText(text, STRING_SWITCH, " [c][006CFFFF]" + Markup.Escape(app.clanName) + "[-][/c] ");
            // The handler given here starts the switch: OnClickCancelApplication withdraws the old
            // application and OnSuccessCancelApplication then applies to the shown clan.
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_SWITCH_TITLE), string.Empty, sub, OnClickCancelApplication, null);
            return;
        }
        _Join(clan);
    }

    private void _Join(ClanInfo clan_)
    {
        UILayerWaiting.Show();
        // The false asks for an ordinary application; OnClickAutoJoinView passes true in the same
        // place for the immediate join.
        ClanManager.instance.RequestClanJoin(clan_.clanServerID, false, clan_.clanName, OuSuccessApplication, OnFailRequest);
    }

    /// <summary>
    /// Ends both the direct application and the switch from another clan. The refresh comes last so
    /// that the buttons follow the new application.
    /// </summary>
    public void OuSuccessApplication()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCPClanDetailInfo: applied");
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_RESULT_TITLE), UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_SUCCESS_APPLICATION), string.Empty, null);
        Refresh();
    }

    public void OnClickCancelApplication()
    {
        // Asked again because the application may have gone while the question stood open; in that
        // case no request is sent.
        if (ClanManager.instance.localUserApp == null) return;
        UILayerWaiting.Show();
        ClanManager.instance.RequestApplicationCancel(OnSuccessCancelApplication, OnFailRequest);
    }

    /// <summary>
    /// Second half of the switch, run once the old application is withdrawn. The waiting layer is
    /// still up from OnClickCancelApplication and stays up until the join request answers.
    /// </summary>
    public void OnSuccessCancelApplication()
    {
        if (UILayerLobbyClanPopup.showClan is not { } clan)
        {
            // No further request follows on this path, so the waiting layer has to be taken down
            // here.
            UILayerWaiting.Hide();
            return;
        }
        ClanManager.instance.RequestClanJoin(clan.clanServerID, false, clan.clanName, OuSuccessApplication, OnFailRequest);
    }

    /// <summary>
    /// Plain withdrawal. It ends in OuSuccessCancelApplication, not in the similarly named
    /// OnSuccessCancelApplication, which would go on to apply to the shown clan.
    /// </summary>
    public void OnClickApplicationCancelView()
    {
        if (applicationCancelView == null || UILayerLobbyClanPopup.showClanSearchType == ClanSearchManager.SearchType.RECOMMEND) return;
        UILayerWaiting.Show();
        ClanManager.instance.RequestApplicationCancel(OuSuccessCancelApplication, OnFailRequest);
    }

    public void OuSuccessCancelApplication()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCPClanDetailInfo: withdrawn");
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_RESULT_TITLE), UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_SUCCESS_DELETE_APPLICATION), string.Empty, null);
        Refresh();
    }

    public void OnClickAutoJoinView()
    {
        var clan = UILayerLobbyClanPopup.showClan;
        // Immediate joining is tied to the recommended clans, the same condition under which
        // RefreshView shows this button.
        if (autoJoinView == null || clan == null || UILayerLobbyClanPopup.showClanSearchType != ClanSearchManager.SearchType.RECOMMEND) return;
        UILayerWaiting.Show();
        ClanManager.instance.RequestClanJoin(clan.clanServerID, true, clan.clanName, OnSuccessClanAutoJoin, OnFailRequest);
    }

    /// <summary>
    /// Joining is followed by a member login before any screen changes; the waiting layer stays up
    /// across both requests.
    /// </summary>
    public void OnSuccessClanAutoJoin() => ClanManager.instance.RequestClannerLogin(OnSuccessClanLogin, OnFailRequest, false);

    public static void OnSuccessClanLogin()
    {
        UILayerWaiting.Hide();
        // An existing clan screen is reset so that it derives its state again from the clan
        // manager; otherwise the screen is opened, which runs the same reset.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN) is UILayerLobbyClan layer) layer.Reset();
        else UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CLAN));
        UILayerLobbyClanPopup.Close();
    }

    /// <summary>
    /// Shared failure end of all requests on this page: it takes down the waiting layer before the
    /// error popup is shown.
    /// </summary>
    public static void OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }
}
