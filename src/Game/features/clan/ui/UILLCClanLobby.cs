/*
 * Builds and runs the page a clan member sees first, from widgets created in code and values read
 * afresh from the clan manager and the clan config. Initialization reads the list of common buff
 * types and then lays out the widgets; activation drops any notice edit and refreshes; a refresh
 * runs five refreshers that write labels, icons and button visibility. Click handlers take the
 * touch lock and then open a popup, switch the clan layer to another state or send a request. A
 * request shows the waiting overlay, which its success or failure callback hides again. The notice
 * edit state is the one piece of mode shared between refreshers and handlers, so it has to be set
 * before Refresh is called.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Clan.UI;

/// <summary>
/// The member's clan home: the clan's mark, name, master, notice, counts, language and propensity, the member's own
/// grade, the clan box with its gauge and the countdown to the next service day, the common buffs, and the buttons
/// of every management action. What a member sees is decided by his grade's authorities in the clan table; every
/// handler asks again, since a grade can change while the page stands.
/// </summary>
public sealed class UILLCClanLobby : UIClanLayoutAbstract
{
    /// <summary>
    /// Looked up in the registry on each read and not kept in a field, so the contract is not
    /// needed until a buff refresh asks for it.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IChat _chat => ContractRegistry.Get<IChat>();

    /// <summary>
    /// EDITING shows the input box with apply and cancel and hides the edit button; NORMAR is the
    /// reverse. Activation, a saved notice, cancel and a failed request all go back to NORMAR.
    /// </summary>
    public enum ClanNoticeEditState { NORMAR = 0, EDITING = 1 }

    /// <summary>
    /// Handed to the input as its CharacterLimit on first activation, so it bounds what can be
    /// typed into the notice.
    /// </summary>
    public const int NOTICE_LIMIT = 120;
    public const int SOUND_CLICK = 70;
    public const int STRING_PROPENSITY = 8190606, STRING_PROPENSITY_BUFF = 8190619, STRING_COMMON_BUFF = 8190620;
    public const int STRING_VALORIUM_UPGRADE = 8190530, STRING_BOX = 8190618, STRING_BOX_RESET = 8192200, STRING_LEVEL_SUFFIX = 8190677;
    public const int STRING_LEAVE_TITLE = 8190392, STRING_LEAVE_ASK = 8190407, STRING_BOX_TAKEN = 9400802;
    public const int STRING_MARK = 8190721, STRING_MEMBERS = 8190722, STRING_BUFF = 8110190, STRING_LEAVE = 8190723;
    public const int STRING_DESTROY = 8190726, STRING_AUTO_MATCH = 8190727, STRING_PROPENSITY_CHANGE = 8190728, STRING_NOTICE_EDIT = 8190729;
    public const int STRING_NOTICE_APPLY = 8110010, STRING_NOTICE_CANCEL = 8110020, STRING_SUPPORT = 8190730;
    public const int STRING_MEMBER_CAPTION = 8190644, STRING_NEW_CAPTION = 8190645, STRING_SUPPORT_CAPTION = 8190731, STRING_LANGUAGE_CAPTION = 8190732;
    public const int STRING_GRADE_CAPTION = 8190733, STRING_BOX_WAIT = 8190734, STRING_BOX_COMPLETE = 8190735, STRING_BOX_PROGRESS = 8190736;
    /// <summary>
    /// Colours the box gauge. RefreshClanBox repeats the same hex digits inside the markup of the
    /// points text, so a new colour has to be written in both places.
    /// </summary>
    public static readonly Color POINT_COLOR = Color.FromHex("FFB71CFF");

    /// <summary>
    /// The widget fields from here on are null until _Build has run. The refreshers test each one
    /// before writing, so a widget taken out of the layout is skipped and the rest still fill in.
    /// </summary>
    public Sprite? clanMarkBackSprite, clanMarkIconSprite, clanPropensitySkillSprite, clanBoxFilledSprite, clanBoxSprite;
    public Label? clanNameValueLabel, clanMasterNameValueLabel, clanNoticeValueLabel, clannerMemberCountValueLabel, newClannerMemberCountValueLabel;
    public Label? lastWeekSupportedCountValueLabel, clanLanguageValuelabel, clanPropensityLabel, clanPropensityValueLabel, localClannerGradeValueLabel;
    public Label? clanPropensityBuff, clanCommonBuff, clanBoxLabel, clanBoxResetTimeLabel, clanBoxResetTimeValueLabel, clanBoxPointValueLabel, clanBoxLevelLabel;
    public Label? clanPropensityBuffNameValuelabel, clanPropensityBuffLevelValuelabel;
    public Button? clanBoxWaitGetView, clanBoxCompleteGetView, clanBoxProgressGetView, propensityTooltipView;
    public Button? clanDestroyView, clanAutomatchingView, clanMarkChangeView, clanNoticeEditView, clannerManagementView, clanPropensityChangeView;
    public Button? clanCommonBuffSetView, clanLeaveView, noticeApplyView, noticeCancelView, clanSupportView, newClannerDescriptionView;
    /// <summary>
    /// Red dots, built as children of the members button and the mark button, so they are placed
    /// relative to those buttons and move with them.
    /// </summary>
    public SceneObject? newApplicationORNewClanner, newClanMark;
    public TextInput? noticeInput;
    /// <summary>
    /// The opaque box over the notice. It carries the TextInput component itself, so switching this
    /// object off takes the input and its text away together.
    /// </summary>
    public Sprite? noticeInpitBoxColider;
    /// <summary>
    /// Row i shows the buff type at clanBuffType[i]. Starts empty, not null, so loops over it do
    /// nothing before the column is built.
    /// </summary>
    public UIClanBuffSkillView?[] clanCommonBuffView = [];
    /// <summary>
    /// Stays null when the config has no buffs; the column then gets zero rows and the buff refresh
    /// returns at once.
    /// </summary>
    public GameBuffType[]? clanBuffType;
    public ClanNoticeEditState currentNoticeState = ClanNoticeEditState.NORMAR;
    public Color propensityBuffUpColor = LobbyWidgets.Cyan;
    public Color normalColor = Color.White;

    /// <summary>
    /// One builder for each composed label, cleared at the start of every write, so no two labels
    /// take their text from the same builder.
    /// </summary>
    private readonly StringBuilderBinder _memberSBB = new(20), _newSBB = new(20), _supportSBB = new(12), _pointSBB = new(40);
    private readonly StringBuilderBinder _propensityLevelSBB = new(10), _boxLevelSBB = new(10);
    /// <summary>
    /// Cannot be readonly like the others: it is passed by ref to GetTimeString, which C# forbids
    /// for a readonly field outside a constructor.
    /// </summary>
    private StringBuilderBinder _resetTimeSBB = new(20);
    /// <summary>
    /// The right edge of the propensity name at its full width: it is built from x -405 with width
    /// 200, and -405 + 200 = -205. RefreshView works back from here to find the left edge.
    /// </summary>
    private const float PROPENSITY_LABEL_X = -205;


    /// <summary>
    /// The buff types have to be known before _Build runs, because the number of rows in the buff
    /// column is the length of that array.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        var buffs = GameData.instance.clanConfigRecord?.buffInfo;
        if (buffs != null && !buffs.IsNullBuffs())
        {
            clanBuffType = new GameBuffType[buffs.GetBuffsLength()];
            // An index without a buff becomes NONE and is not dropped, so positions in the array
            // keep matching the config's indexes and the rows; _RefreshBuffs skips such a row.
            for (int i = 0; i < clanBuffType.Length; i++) clanBuffType[i] = buffs.FindBuffByIndex(i)?.type ?? GameBuffType.NONE;
        }
        _Build(_Panel(StringRecord.Get(UILLCCommon.STRING_CLAN), -20, 1180, 580));
    }

    /// <summary>
    /// Creates every widget once; texts and icons that depend on the clan come later from the
    /// refreshers. Positions are widget centres, except in _Left and _Caption, where x is the left
    /// edge. A higher depth draws in front, so stacked pieces rely on their depth order.
    /// </summary>
    private void _Build(Placement p)
    {
        // left: who the clan is
        LobbyWidgets.Sprite(p, "MarkFrame", "card", -510, 185, 120, 120, 3);
        // Frame, back and icon share one centre at depths 3, 4 and 5, so the icon lies on the back
        // and the back on the frame. The sprites named here stand only until RefreshClanBaseInfo
        // finds the clan's own.
        clanMarkBackSprite = LobbyWidgets.Picture(p, "MarkBack", "clan_mark_back_0", -510, 185, 96, 96, 4);
        clanMarkIconSprite = LobbyWidgets.Picture(p, "MarkIcon", "clan_mark_icon_0", -510, 185, 66, 66, 5);
        clanNameValueLabel = _Left(p, "ClanName", -430, 222, 330, 26, LobbyWidgets.Text, true);
        clanMasterNameValueLabel = _Left(p, "Master", -430, 190, 330, 17, LobbyWidgets.Secondary);
        _Caption(p, "GradeCaption", STRING_GRADE_CAPTION, -430, 160);
        localClannerGradeValueLabel = _Left(p, "Grade", -330, 160, 200, 17, LobbyWidgets.Gold, true);
        _Caption(p, "MemberCaption", STRING_MEMBER_CAPTION, -570, 110);
        clannerMemberCountValueLabel = _Left(p, "Members", -440, 110, 150, 17, LobbyWidgets.Text, true);
        _Caption(p, "NewCaption", STRING_NEW_CAPTION, -570, 82);
        newClannerMemberCountValueLabel = _Left(p, "NewMembers", -440, 82, 150, 17, LobbyWidgets.Text, true);
        newClannerDescriptionView = _Small(p, "NewClannerHelp", -270, 82, "?", OnClickNewClannerDescriptionView);
        _Caption(p, "SupportCaption", STRING_SUPPORT_CAPTION, -570, 54);
        lastWeekSupportedCountValueLabel = _Left(p, "LastWeekSupport", -440, 54, 150, 17, LobbyWidgets.Gold, true);
        _Caption(p, "LanguageCaption", STRING_LANGUAGE_CAPTION, -570, 26);
        clanLanguageValuelabel = _Left(p, "Language", -440, 26, 200, 17, LobbyWidgets.Text);
        clanPropensityLabel = _Left(p, "PropensityCaption", -570, -2, 130, 15, LobbyWidgets.Secondary);
        clanPropensitySkillSprite = LobbyWidgets.Picture(p, "PropensitySprite", "clan_propensity_solo", -425, -2, 26, 26, 4);
        clanPropensityValueLabel = _Left(p, "Propensity", -405, -2, 200, 17, LobbyWidgets.Cyan, true);
        clanPropensityChangeView = _Button(p, "PropensityButton", -235, -2, 96, 30, STRING_PROPENSITY_CHANGE, OnClickClanPropensityChangeView);
        clanPropensityBuff = _Left(p, "PropensityBuffCaption", -570, -34, 200, 15, LobbyWidgets.Secondary);
        clanPropensityBuffLevelValuelabel = _Left(p, "PropensityBuffLevel", -400, -34, 100, 15, LobbyWidgets.Gold, true);
        propensityTooltipView = _Small(p, "PropensityTooltip", -270, -34, "i", OnClickPropensityTooltipView);
        clanPropensityBuffNameValuelabel = _Left(p, "PropensityBuffName", -570, -62, 400, 15, LobbyWidgets.Text);

        // middle: the notice and the clan box
        LobbyWidgets.Sprite(p, "NoticeBox", "white", 40, 150, 400, 150, 3, Color.FromHex("0C1122FF"), SpriteType.Simple);
        clanNoticeValueLabel = LobbyWidgets.Label(p, "Notice", string.Empty, 16, LobbyWidgets.Text, 40, 150, 380, 136, 4, alignment: TextAlignment.Left);
        // Same place and size as the notice box but at depth 5, in front of the notice label at
        // depth 4. Its full alpha hides the stored notice while the member types.
        noticeInpitBoxColider = LobbyWidgets.Sprite(p, "NoticeInput", "white", 40, 150, 400, 150, 5, new Color(12, 17, 34, 255), SpriteType.Simple);
        noticeInpitBoxColider.AcceptsPointer = true;
        noticeInput = noticeInpitBoxColider.Object.AddComponent<TextInput>();
        noticeInput.Label = LobbyWidgets.Label(noticeInpitBoxColider.Placement, "Text", string.Empty, 16, LobbyWidgets.Text, 0, 0, 380, 136, 6, alignment: TextAlignment.Left);
        // Edit and cancel occupy the same spot. After a refresh they cannot both show: edit needs
        // the NORMAR state and cancel needs EDITING.
        clanNoticeEditView = _Button(p, "NoticeEdit", 190, 50, 100, 32, STRING_NOTICE_EDIT, OnClickClanNoticeEditView);
        noticeApplyView = _Button(p, "NoticeApply", 80, 50, 100, 32, STRING_NOTICE_APPLY, OnClickNoticeApplyView);
        noticeCancelView = _Button(p, "NoticeCancel", 190, 50, 100, 32, STRING_NOTICE_CANCEL, OnClickNoticeCancelView);

        clanBoxLabel = _Left(p, "BoxCaption", -140, 20, 200, 17, LobbyWidgets.Gold, true);
        clanBoxSprite = LobbyWidgets.Picture(p, "BoxSprite", "clan_box_1", -110, -60, 72, 72, 4);
        clanBoxLevelLabel = LobbyWidgets.Label(p, "BoxLevel", string.Empty, 15, LobbyWidgets.Text, -110, -108, 90, 22, 5, bold: true);
        LobbyWidgets.Sprite(p, "GaugeBack", "white", 90, -40, 240, 18, 4, Color.FromHex("0C1122FF"), SpriteType.Simple);
        // The Filled type lets RefreshClanBox set the visible share through FillAmount, from 0 to
        // 1, without resizing the sprite over its background.
        clanBoxFilledSprite = LobbyWidgets.Sprite(p, "Gauge", "white", 90, -40, 240, 18, 5, POINT_COLOR, SpriteType.Filled);
        clanBoxPointValueLabel = LobbyWidgets.Label(p, "BoxPoints", string.Empty, 15, LobbyWidgets.Text, 90, -64, 240, 22, 5);
        clanBoxResetTimeLabel = _Left(p, "BoxResetCaption", -30, -92, 150, 14, LobbyWidgets.Secondary);
        clanBoxResetTimeValueLabel = _Left(p, "BoxResetTime", 100, -92, 120, 14, LobbyWidgets.Gold);
        // Three buttons lie on the same spot with one handler, and RefreshClanBox leaves active
        // the one that fits the box state. The handler reads the state itself, so it does not
        // matter to it which of them was pressed.
        clanBoxProgressGetView = _Button(p, "BoxProgress", 90, -130, 200, 34, STRING_BOX_PROGRESS, () => OnClickBoxView());
        clanBoxWaitGetView = _Button(p, "BoxWait", 90, -130, 200, 34, STRING_BOX_WAIT, () => OnClickBoxView());
        clanBoxCompleteGetView = _Button(p, "BoxComplete", 90, -130, 200, 34, STRING_BOX_COMPLETE, () => OnClickBoxView());

        // right: the common buffs
        clanCommonBuff = _Left(p, "CommonBuffCaption", 290, 222, 250, 17, LobbyWidgets.Gold, true);
        // Needs clanBuffType filled beforehand; a null array asks for a column of zero rows.
        clanCommonBuffView = UIClanBuffSkillView.CreateReadOnlyColumn(p, clanBuffType?.Length ?? 0, 400, 180, 50, 0.76f);
        clanCommonBuffSetView = _Button(p, "BuffButton", 400, -80, 170, 36, STRING_BUFF, OnClickClanCommonBuffSetView);
        clanSupportView = _Button(p, "SupportButton", 400, -130, 170, 36, STRING_SUPPORT, OnClickClanSupportView);

        // the bottom row: every way onward
        clannerManagementView = _Button(p, "MembersButton", -480, -225, 150, 44, STRING_MEMBERS, OnClickClannerManagementView);
        newApplicationORNewClanner = LobbyWidgets.Sprite(clannerManagementView.Placement, "New", "reddot", 66, 18, 14, 14, 7).Object;
        clanMarkChangeView = _Button(p, "MarkButton", -320, -225, 150, 44, STRING_MARK, OnClickClanMarkChangeView);
        newClanMark = LobbyWidgets.Sprite(clanMarkChangeView.Placement, "New", "reddot", 66, 18, 14, 14, 7).Object;
        clanAutomatchingView = _Button(p, "AutoMatchButton", -160, -225, 150, 44, STRING_AUTO_MATCH, OnClickClanAutomatchingView);
        clanDestroyView = _Button(p, "DestroyButton", 340, -225, 150, 44, STRING_DESTROY, OnClickClanDestroyView);
        clanLeaveView = _Button(p, "LeaveButton", 500, -225, 150, 44, STRING_LEAVE, OnClickClanLeaveView);
    }

    /// <summary>
    /// Turns a left edge into the centre the label is placed by: the clan name with x -430 and
    /// width 330 gets its centre at -265. The height is the text size plus 10, so size 26 gives 36.
    /// </summary>
    private static Label _Left(Placement p_, string name_, float x_, float y_, int w_, int size_, Color color_, bool bold_ = false)
    {
        // left-aligned text starting at x_
        return LobbyWidgets.Label(p_, name_, string.Empty, size_, color_, x_ + w_ / 2f, y_, w_, size_ + 10, 4, bold: bold_, alignment: TextAlignment.Left);
    }

    /// <summary>
    /// The width is fixed at 120, so the centre is 60 right of the given edge. The member caption
    /// at -570 is centred on -510 and ends at -450, just before its value at -440; a longer caption
    /// needs its value moved too.
    /// </summary>
    private static void _Caption(Placement p_, string name_, int stringID_, float x_, float y_)
        => LobbyWidgets.StringLabel(p_, name_, stringID_, 15, LobbyWidgets.Secondary, x_ + 60, y_, 120, 24, 4, alignment: TextAlignment.Left);

    /// <summary>
    /// The text is a child of the button, one depth above it and a little smaller than its face, so
    /// it moves and hides with the button.
    /// </summary>
    private static Button _Button(Placement p_, string name_, float x_, float y_, int w_, int h_, int text_, Action onClick_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button", x_, y_, w_, h_, 4, onClick_);
        LobbyWidgets.StringLabel(b.Placement, "Label", text_, 15, LobbyWidgets.Dark, 0, 0, w_ - 10, h_ - 8, 5, bold: true);
        return b;
    }

    /// <summary>
    /// Takes the text itself and not a string ID, as it is used for single signs that need no
    /// translation.
    /// </summary>
    private static Button _Small(Placement p_, string name_, float x_, float y_, string text_, Action onClick_)
    {
        var b = LobbyWidgets.Button(p_, name_, "button2", x_, y_, 28, 28, 4, onClick_);
        LobbyWidgets.Label(b.Placement, "Label", text_, 15, LobbyWidgets.Text, 0, 0, 24, 24, 5, bold: true);
        return b;
    }

    /// <summary>
    /// One-time setup of the rows made in _Build. Both indexes are set to i, which ties each row to
    /// the buff type at the same place in clanBuffType.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (noticeInput != null) noticeInput.CharacterLimit = NOTICE_LIMIT;
        for (int i = 0; i < clanCommonBuffView.Length; i++)
        {
            var view = clanCommonBuffView[i];
            if (view == null) continue;
            view.Init();
            view.viewID = view.dataIndex = i;
        }
    }

    /// <summary>
    /// An edit left open when the page was last closed is dropped here: the state goes back before
    /// Refresh, which then writes the stored notice over the typed text. Without a clan nothing is
    /// touched.
    /// </summary>
    protected override void _OnActivate()
    {
        if (ClanManager.instance.localUserClan == null) return;
        currentNoticeState = ClanNoticeEditState.NORMAR;
        Refresh();
    }

    /// <summary>
    /// RefreshView and RefreshNoticeEditState both read currentNoticeState, one for the edit button
    /// and the other for the input, apply and cancel. Running them in the same pass keeps the two
    /// sides in step.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (ClanManager.instance.localUserClan == null) return;
        RefreshClanBaseInfo();
        RefreshView();
        RefreshClanBox();
        RefreshNoticeEditState();
        RefreshPropensityBuff();
    }

    /// <summary>
    /// Comparing with true turns missing member info into a plain no, so buttons tied to an
    /// authority stay hidden until the member is known.
    /// </summary>
    private static bool _Has(ClanAuthority authority_) => ClanManager.instance.localUserClannerInfo?.IsClannerHasAuthority(authority_) == true;

    /// <summary>
    /// Writes the clan's texts and icons. Where a config row is missing, the widget it feeds is
    /// left as it was and is not cleared.
    /// </summary>
    public void RefreshClanBaseInfo()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        var config = GameData.instance.clanConfigRecord;
        // names and the notice are typed by players: markup in them is shown, not obeyed
        clanNameValueLabel?.SetPlainText(clan.clanName);
        clanMasterNameValueLabel?.SetPlainText(clan.clanMasterNickName);
        clanNoticeValueLabel?.SetPlainText(clan.clanNotice);
        if (clannerMemberCountValueLabel != null)
            clannerMemberCountValueLabel.Text = _memberSBB.Clear().Append(clan.clannerCountForNormal).Append(" / ").Append(clan.maxMemberCountForNormal).sharedString;
        // The total is not stored but added up from the places taken and the places free: 3 new
        // members and 7 empty places show as "3 / 10".
        if (newClannerMemberCountValueLabel != null)
            newClannerMemberCountValueLabel.Text = _newSBB.Clear().Append(clan.clannerCountForNew).Append(" / ").Append(clan.clannerCountForNew + clan.newClannerEmptyCount).sharedString;
        if (lastWeekSupportedCountValueLabel != null) lastWeekSupportedCountValueLabel.Text = _supportSBB.Clear().Append(clan.supportClanCoinPrev).sharedString;
        if (clanLanguageValuelabel != null)
        {
            // An unknown language code is logged and the label keeps its former text; the rest of
            // the page still refreshes.
            var info = GameData.instance.tableRecord?.GetStringTableInfo(clan.clanLanguageCode);
            if (info != null) clanLanguageValuelabel.SetPlainText(info.displayText);
            else LogManager.LogError("Can't find languageInfo");
        }
        if (clanPropensityLabel != null) clanPropensityLabel.Text = StringRecord.Get(STRING_PROPENSITY);
        // Null when the config or the row for this type is missing. The name here and the icon
        // further down are then both left alone.
        var propensity = config?.GetPropensityTypeBuffInfo(clan.clanPropensityType);
        if (propensity != null && clanPropensityValueLabel != null) clanPropensityValueLabel.Text = StringRecord.Get(propensity.nameStringID);
        if (config?.GetClanMarkInfo(ClanMarkType.BACK, clan.markBack) is { } back && clanMarkBackSprite != null) LobbyWidgets.SetIcon(clanMarkBackSprite, back.markSpriteName);
        if (config?.GetClanMarkInfo(ClanMarkType.ICON, clan.markIcon) is { } icon && clanMarkIconSprite != null) LobbyWidgets.SetIcon(clanMarkIconSprite, icon.markSpriteName);
        if (clanCommonBuff != null) clanCommonBuff.Text = StringRecord.Get(STRING_COMMON_BUFF);
        if (clanPropensityBuff != null) clanPropensityBuff.Text = StringRecord.Get(STRING_PROPENSITY_BUFF);
        if (propensity != null && clanPropensitySkillSprite != null) LobbyWidgets.SetIcon(clanPropensitySkillSprite, propensity.spriteName);
        if (ClanManager.instance.localUserClannerInfo is { } me && localClannerGradeValueLabel != null)
            localClannerGradeValueLabel.Text = UIData.GetClannerGradeStirng(me.clannerGrade);
    }

    /// <summary>
    /// Sets which buttons and red dots show, from the member's grade and authorities. It needs both
    /// the clan and the member info; with either missing, visibility stays as it was.
    /// </summary>
    public void RefreshView()
    {
        var clan = ClanManager.instance.localUserClan;
        var me = ClanManager.instance.localUserClannerInfo;
        if (clan == null || me == null) return;
        bool mark = _Has(ClanAuthority.CLANMARK_MANAGE);
        clanMarkChangeView?.Object.SetActive(mark);
        // The dot needs the authority as well as a new mark, and a missing mark manager counts as
        // no new mark.
        newClanMark?.SetActive(mark && clan.clanMarkMgr?.HaveNewClanMark() == true);
        // the destroy button follows the recruiting authority; pressing it asks for the destroy authority
        clanDestroyView?.Object.SetActive(_Has(ClanAuthority.PERMIT_RECOMMENDE_MANAGE));
        // The one button decided by grade and not by authority: everyone but the master can be
        // offered to leave.
        clanLeaveView?.Object.SetActive(me.clannerGrade != ClannerGrade.MASTER);
        clanNoticeEditView?.Object.SetActive(_Has(ClanAuthority.CLANINFO_MANAGE) && currentNoticeState == ClanNoticeEditState.NORMAR);
        // Two separate reasons light the dot. New applications count only for a member who may
        // handle them, while a new clan member lights it for every grade.
        if (clannerManagementView != null)
            newApplicationORNewClanner?.SetActive((_Has(ClanAuthority.APPLICATION_MANAGE) && clan.clanAppFormMgr?.HaveNewApplication() == true)
                                                  || clan.clannerMgr?.haveNewClanner() == true);
        clanAutomatchingView?.Object.SetActive(_Has(ClanAuthority.PERMIT_RECOMMENDE_MANAGE));
        bool propensity = _Has(ClanAuthority.PROPENSITY_MANAGE);
        clanPropensityChangeView?.Object.SetActive(propensity);
        // the propensity name makes room for the change button when it shows
        if (clanPropensityValueLabel != null)
        {
            // The left edge is -205 + 5 - 200 = -400 in both cases. With the button the width is
            // 110 and the centre -345, so the name ends at -290, short of the button whose left
            // edge is -283. Without it the width is 200 and the centre -300. The centre has to
            // move with the width, or the text would no longer start at the same place.
            int width = propensity ? 110 : 200;
            clanPropensityValueLabel.Width = width;
            clanPropensityValueLabel.Placement.LocalPosition = new Vector3(PROPENSITY_LABEL_X + 5 - 200 + width / 2f, clanPropensityValueLabel.Placement.LocalPosition.Y, 0);
        }
        clanCommonBuffSetView?.Object.SetActive(_Has(ClanAuthority.BUFF_MANAGE));
        _RefreshBuffs(clan);
    }

    /// <summary>
    /// Fills each row with its type, value and colour. The row is set to the plain colour first,
    /// since it may still have the raised colour from an earlier refresh.
    /// </summary>
    private void _RefreshBuffs(LocalUserClanInfo clan_)
    {
        if (clanBuffType == null) return;
        // the values are those the game plays with: the player's game buffs of the clan source
        var buffs = clan_.clanBuffMgr;
        // Asked once before the loop because this buff concerns the whole column: while it is
        // held, every held buff is drawn in the raised colour.
        bool boost = _gameBuffs.BuffOf(GameBuffSourceType.CLAN_BUFF, GameBuffType.CLAN_COMMON_BUFF_UP) != null;
        // Bounded by both lengths, since rows and types are kept in separate arrays that are
        // paired only by index.
        for (int i = 0; i < clanCommonBuffView.Length && i < clanBuffType.Length; i++)
        {
            var view = clanCommonBuffView[i];
            var type = clanBuffType[i];
            if (view == null || type == GameBuffType.NONE) continue;
            view.SetView(type);
            view.SetSkillValueLabelPercentColor(normalColor);
            int value = 0;
            // Matches only when the player holds the buff. Otherwise the row still shows, with
            // value 0 in the plain colour, even if the propensity would raise that type.
            if (_gameBuffs.BuffOf(GameBuffSourceType.CLAN_BUFF, type)?.value is { } held)
            {
                if (boost || buffs?.IsExistPropensityBuff(type) == true) view.SetSkillValueLabelPercentColor(propensityBuffUpColor);
                value = held;
            }
            view.SetSkillValueLabelPercent(value);
            // This type gets its own name text. It is written after SetView, so it stands whatever
            // name SetView gave the row.
            if (type == GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT) view.SetSkillNameLabel(StringRecord.Get(STRING_VALORIUM_UPGRADE));
        }
    }

    /// <summary>
    /// Shows the box state, gauge, points and level from the member's own record. Without a clan or
    /// a record nothing changes, not even the countdown, which is refreshed at the end.
    /// </summary>
    public void RefreshClanBox()
    {
        var record = ClanManager.instance.localUserClannerInfo?.clannerRecord;
        var baseInfo = GameData.instance.clanConfigRecord?.baseInfo;
        if (ClanManager.instance.localUserClan == null || record == null) return;
        var state = record.GetClanBoxState();
        // A missing config gives 0, and the gauge below guards against dividing by it.
        int max = baseInfo?.GetContributePointMax(record.clanBoxLevel) ?? 0;
        clanBoxWaitGetView?.Object.SetActive(state == ClannerRecord.BoxState.WAIT_GET);
        clanBoxCompleteGetView?.Object.SetActive(state == ClannerRecord.BoxState.COMPLETE_TODAY);
        clanBoxProgressGetView?.Object.SetActive(state == ClannerRecord.BoxState.PROGRESS);
        bool progress = state == ClannerRecord.BoxState.PROGRESS;
        // Outside PROGRESS the goal counts as reached, so the full maximum is shown in place of
        // the record's own points.
        int points = progress ? record.contributePoint : max;
        // A finished box is always full. In progress, 125 of 500 points fill 0.25, points beyond
        // the maximum are clamped to 1, and a maximum of 0 gives an empty gauge.
        if (clanBoxFilledSprite != null) clanBoxFilledSprite.FillAmount = !progress ? 1f : max > 0 ? Math.Clamp(points / (float)max, 0f, 1f) : 0f;
        if (clanBoxPointValueLabel != null)
            clanBoxPointValueLabel.Text = _pointSBB.Clear().Append("[c][FFB71CFF]").Append(points).Append("[-][/c]").Append(" / ").Append(max).sharedString;
        if (clanBoxLabel != null) clanBoxLabel.Text = StringRecord.Get(STRING_BOX);
        if (clanBoxResetTimeLabel != null) clanBoxResetTimeLabel.Text = StringRecord.Get(STRING_BOX_RESET);
        if (clanBoxSprite != null && baseInfo != null) LobbyWidgets.SetIcon(clanBoxSprite, baseInfo.GetBoxSpriteName(record.clanBoxLevel));
        if (clanBoxLevelLabel != null) clanBoxLevelLabel.Text = _boxLevelSBB.Clear().Append(record.clanBoxLevel).Append(StringRecord.Get(STRING_LEVEL_SUFFIX)).sharedString;
        RefreshBoxResetRemainTime();
    }

    /// <summary>Per frame while shown (the clan layer calls it).</summary>
    public void UpdateCustom() => RefreshBoxResetRemainTime();

    /// <summary>The time until the next service day starts, written only when its text changed.</summary>
    public void RefreshBoxResetRemainTime()
    {
        if (clanBoxResetTimeValueLabel == null) return;
        // A moment one day ahead lies in the next service day, so the start of its day is the
        // coming reset. If days began at 00:00, then at 15:00 this would take 15:00 tomorrow, go
        // back to 00:00 tomorrow and leave 9 hours.
        var next = ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow.AddDays(1));
        UIData.GetTimeString(ref _resetTimeSBB, UIData.GetRemainingTime(next));
        // from the builder's own strings: a pooled text a minute would be a new string each minute the screen is open
        _resetTimeSBB.ShowIn(clanBoxResetTimeValueLabel);
    }

    /// <summary>
    /// Outside editing the input is overwritten with the stored notice on every refresh, which is
    /// how cancelled or failed edits lose their text and how the next edit starts from the current
    /// notice. While editing the text is left alone, so a refresh does not erase what is being
    /// typed.
    /// </summary>
    public void RefreshNoticeEditState()
    {
        bool editing = currentNoticeState == ClanNoticeEditState.EDITING;
        if (noticeInpitBoxColider != null)
        {
            noticeInpitBoxColider.AcceptsPointer = editing;
            // the typed text shows over the notice only while it is being edited
            noticeInpitBoxColider.Object.SetActive(editing);
        }
        if (!editing && noticeInput != null)
        {
            noticeInput.Value = ClanManager.instance.localUserClan?.clanNotice ?? string.Empty;
            // Focus is given up only if this input holds it, so a refresh does not take the
            // selection from another field.
            if (noticeInput.IsSelected) GuiInput.Select(null);
        }
        noticeApplyView?.Object.SetActive(editing);
        noticeCancelView?.Object.SetActive(editing);
    }

    /// <summary>
    /// The description needs the config row, but the level comes from the clan itself and is
    /// written even when the row is missing.
    /// </summary>
    public void RefreshPropensityBuff()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        var row = GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(clan.clanPropensityType);
        if (row != null && clanPropensityBuffNameValuelabel != null) clanPropensityBuffNameValuelabel.Text = StringRecord.Get(row.buffSummaryDescriptionStringID);
        if (clanPropensityBuffLevelValuelabel != null)
            clanPropensityBuffLevelValuelabel.Text = _propensityLevelSBB.Clear().Append(clan.clanPropensityBuffLevel).Append(StringRecord.Get(STRING_LEVEL_SUFFIX)).sharedString;
    }

    // ---- clicks ----

    private static bool _Lock() => UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK);

    private static void _Sound() => AudioFacade.instance.Play(SOUND_CLICK);

    /// <summary>
    /// The conditions run from left to right in this and the other handlers. Taking the lock has an
    /// effect, so the null checks come before it and a click that could not go on does not use it
    /// up. A refused click ends without a message.
    /// </summary>
    public void OnClickClanDestroyView()
    {
        if (clanDestroyView == null || !_Lock() || !_Has(ClanAuthority.CLAN_DESTROY)) return;
        UILayerLobbyClanPopup.ActiveClanPopup(UILayerLobbyClanPopup.ClanPopupType.CLAN_DESTROY, null);
    }

    /// <summary>
    /// Asks for the same authority that makes the button visible, and passes _RefreshLayer so the
    /// popup can have the clan screen redrawn.
    /// </summary>
    public void OnClickClanAutomatchingView()
    {
        if (clanAutomatchingView == null || !_Lock() || !_Has(ClanAuthority.PERMIT_RECOMMENDE_MANAGE)) return;
        UILayerLobbyClanPopup.ActiveClanPopup(UILayerLobbyClanPopup.ClanPopupType.SET_CLAN_AUTO_MATCHING, _RefreshLayer);
    }

    /// <summary>
    /// Refreshes the whole clan layer and not just this page; without a layer it does nothing.
    /// </summary>
    private void _RefreshLayer() => clanLayer?.Refresh();

    public void OnClickClanMarkChangeView()
    {
        if (clanMarkChangeView == null || !_Lock() || !_Has(ClanAuthority.CLANMARK_MANAGE)) return;
        _Sound();
        clanLayer?.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.SET_CLAN_MARK);
    }

    public void OnClickClanNoticeEditView()
    {
        if (clanNoticeEditView == null || noticeInput == null || !_Lock() || !_Has(ClanAuthority.CLANINFO_MANAGE)) return;
        _Sound();
        currentNoticeState = ClanNoticeEditState.EDITING;
        // The order matters: the new state makes Refresh switch the input object on, and only then
        // can it be selected. The input already holds the notice written by the last refresh
        // outside editing.
        Refresh();
        noticeInput.Select();
    }

    public void OnClickNoticeApplyView()
    {
        var clan = ClanManager.instance.localUserClan;
        var me = ClanManager.instance.localUserClannerInfo;
        if (noticeApplyView == null || noticeInput == null || clan == null || me == null || !_Lock()) return;
        _Sound();
        UILayerWaiting.Show();
        // The request carries the clan's join settings together with the notice, so the present
        // values are sent back unchanged and only the text differs. The page stays in EDITING
        // until one of the callbacks runs.
        clan.RequestClanInfoChange(me.clannerGrade, clan.blockJoin, clan.applicationEligibilityLevel, noticeInput.Value, OnSuccessChangeClanInfo, OnFailRequest);
    }

    /// <summary>
    /// The state is reset before Refresh, so the same pass hides the input and writes the clan's
    /// notice into both the label and the input.
    /// </summary>
    public void OnSuccessChangeClanInfo()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCClanLobby: notice saved");
        // emptied while editing, the field shows the notice now stored
        if (noticeInput != null) noticeInput.Placeholder = ClanManager.instance.localUserClan?.clanNotice ?? string.Empty;
        currentNoticeState = ClanNoticeEditState.NORMAR;
        Refresh();
    }

    /// <summary>
    /// Nothing is sent. Leaving EDITING and refreshing is enough, because the refresh puts the
    /// stored notice back into the input.
    /// </summary>
    public void OnClickNoticeCancelView()
    {
        if (noticeCancelView == null || !_Lock()) return;
        currentNoticeState = ClanNoticeEditState.NORMAR;
        Refresh();
        _Sound();
    }

    /// <summary>
    /// Open to every grade, in line with RefreshView, which changes the dot on this button but does
    /// not hide the button.
    /// </summary>
    public void OnClickClannerManagementView()
    {
        if (clannerManagementView == null || clanLayer == null || !_Lock()) return;
        clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST);
        _Sound();
    }

    public void OnClickClanPropensityChangeView()
    {
        if (clanPropensityChangeView == null || !_Lock() || !_Has(ClanAuthority.PROPENSITY_MANAGE)) return;
        UILayerLobbyClanPopup.ActiveClanPopup(UILayerLobbyClanPopup.ClanPopupType.SET_PROPENSITY, _RefreshLayer);
    }

    public void OnClickClanSupportView()
    {
        if (clanSupportView == null || !_Lock()) return;
        _chat.OpenClanSupportRequest();
    }

    public void OnClickClanCommonBuffSetView()
    {
        if (clanCommonBuffSetView == null || clanLayer == null || ClanManager.instance.localUserClannerInfo == null || !_Lock() || !_Has(ClanAuthority.BUFF_MANAGE)) return;
        _Sound();
        clanLayer.SetHaveClanState(UILayerLobbyClan.HaveClanUIStateType.BUFF_SET);
    }

    /// <summary>
    /// Reads the box state at the moment of the click, since it may have changed after the buttons
    /// were last refreshed. A ready box is requested, one already taken today gives a short text,
    /// and any other state opens the notice about contribution points.
    /// </summary>
    public void OnClickBoxView()
    {
        var record = ClanManager.instance.localUserClannerInfo?.clannerRecord;
        if (record == null || !_Lock()) return;
        var state = record.GetClanBoxState();
        _Sound();
        switch (state)
        {
            case ClannerRecord.BoxState.COMPLETE_TODAY:
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_BOX_TAKEN), null, 1.5f);
                return;
            case ClannerRecord.BoxState.WAIT_GET:
                UILayerWaiting.Show();
                record.RequestClanBoxBuy(OnSuccessGetClanBox, OnFailRequest);
                return;
            default:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.CLAN_CONTRIBUTION, UserItemType.NONE, -1);
                return;
        }
    }

    /// <summary>
    /// Refresh reads the box state from the member record again, and that decides which of the
    /// three box buttons shows next.
    /// </summary>
    public void OnSuccessGetClanBox()
    {
        UILayerWaiting.Hide();
        Refresh();
    }

    /// <summary>
    /// Only asks for confirmation; the request is sent by OnClickYesLeaveClan, and the other answer
    /// has no callback.
    /// </summary>
    public void OnClickClanLeaveView()
    {
        if (clanLeaveView == null || ClanManager.instance.localUserClannerInfo == null || !_Lock()) return;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_LEAVE_TITLE), StringRecord.Get(STRING_LEAVE_ASK), string.Empty, OnClickYesLeaveClan, null);
    }

    /// <summary>Leaves the clan; the clan screen then shows the no-clan side.</summary>
    public void OnClickYesLeaveClan()
    {
        // Read again because the answer comes some time after the question, and the membership may
        // have ended in between.
        var me = ClanManager.instance.localUserClannerInfo;
        if (me == null) return;
        UILayerWaiting.Show();
        me.RequestClannerLeave(OnSuccessClanLeave, OnFailRequest);
    }

    public void OnSuccessClanLeave()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCClanLobby: left the clan");
        // Resets the whole layer instead of refreshing this page, whose own refresh returns early
        // when there is no clan.
        clanLayer?.Reset();
    }

    public void OnClickPropensityTooltipView()
    {
        if (!_Lock()) return;
        UILayerLobbyClanPopup.ActiveClanPopup(UILayerLobbyClanPopup.ClanPopupType.CLAN_PROPENSITY_BUFF_INFO, null);
    }

    /// <summary>
    /// Passes the help button's own position, so the notification is placed by the button that was
    /// pressed.
    /// </summary>
    public void OnClickNewClannerDescriptionView()
    {
        if (newClannerDescriptionView == null || !_Lock()) return;
        UILayerLobbyClanPopup.ActiveClanNotification(newClannerDescriptionView.Placement.Position, Pivot.Left, null);
    }

    /// <summary>
    /// Shared by the notice, box and leave requests. It hides the waiting overlay first, so the
    /// error popup is not left behind it, and always ends the notice edit: the refresh then
    /// replaces the typed text with the stored notice, and the member has to start the edit again.
    /// </summary>
    public void OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        currentNoticeState = ClanNoticeEditState.NORMAR;
        Refresh();
    }
}
