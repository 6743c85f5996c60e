/*
 * Builds and runs the chat's input line, the rows of its drop-down and the popup that asks for
 * another public channel. On a refresh, _SettingInput picks the controls for the tab shown, and
 * _SetInputUse then shows either the text field or its cover. Typed text goes from the send button
 * or the field's submit into _HandleOnClickSend and on to ChatManager. The clan corner hangs on
 * one stored cool-down time, which _SetGuild sets, OnUpdate counts down and GetChatWindowTop reads
 * to place the message list. The two layouts share a static language code: naming the channel in
 * the label also fixes the language under which the popup asks for a channel.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Chat;

/// <summary>
/// The line at the bottom of the chat: the text field of the tab shown, the channel label and its button, the
/// whisper target and the friend choice, the clan notice, the option and close buttons and the send button.
/// Which line is usable follows the tab and the whisper state; the line sent goes through the chat store.
/// </summary>
public sealed class UILCLayoutChattingInput : UILayoutAbstract
{
    /// <summary>
    /// The contracts are looked up in the registry at each use instead of being held, so this class
    /// keeps no reference of its own to a registered service.
    /// </summary>
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_PLACEHOLDER = 9210065;
    public const int STRING_SEND = 9210137, STRING_CHANGE_CHANNEL = 9210138, STRING_CHOOSE_FRIEND = 9210139, STRING_HIDE_FRIENDS = 9210140, STRING_TO_CLAN = 9210141;
    public const int STRING_CHOOSE_CLANNER = 9210143, STRING_HIDE_CLANNERS = 9210144, STRING_RECENT_PARTNERS = 9210145, STRING_NO_RECENT_PARTNER = 9210146;
    public const int STRING_WHISPER_EXIT = 9210147;
    public const int STRING_NO_CLAN = StringRecord.StringID.HAVE_NO_GUILD;
    /// <summary>Rows the recent-partner list recycles.</summary>
    public const int TARGET_ROW_COUNT = 6;

    /// <summary>
    /// Null before initialization, after uninitialization, or when the layer passed in is not a
    /// UILayerChat. Handlers that need it test for null first, so a late tap does nothing.
    /// </summary>
    private UILayerChat? _masterLayer;
    /// <summary>
    /// Both fields stand at the same place on screen; _SetInputUse shows the whisper field in the
    /// WHISPER tab and the common field elsewhere. Each has a cover sprite that takes its place
    /// while the line can't be used.
    /// </summary>
    public TextInput? _commonInput, _whisperInput;
    public Sprite? _commonInputDisableSprite, _whisperinputDisableSprite;
    public Label? _inputTextLabel, _whisperTextLabel;
    public Button? _sendButton, _optionButtonView, _closeButton, _openChannelListBtnView;
    public Button? _whisperFriendsBtn, _whisperClanBtn, _friendsHideBtnView, _clanHideBtnView, _whisperChatExitBtn;
    public Label? _stateValueLabel, _inputNoticeLabel, _whisperTargetName;
    public SceneObject? _channelWidget, _whisperWidget;
    /// <summary>The backdrop beside the chat window: a tap on it closes the chat.</summary>
    public Sprite? _backCloseButton;
    public SceneObject? _whisperTarget, _whisperTargetNormal, _whisperTargetSelect;
    public Button? _whisperTargetButton, _whispertargetPopupListClose;
    public UIPopUpListView? _whispertargetPopupListView;
    public Label? _whisperNoTargetLabel;
    public readonly UILCChannelListView?[] targetRows = new UILCChannelListView?[TARGET_ROW_COUNT];
    /// <summary>
    /// Written by _SetInputUse alone. When IsUsable answers null, _SetInputUse is not called and
    /// the value of the previous tab stands.
    /// </summary>
    public bool inputUsable { get; private set; }

    // ---- the clan corner of the GUILD tab ----
    public const int STRING_REQUEST_SUPPORT = 9210028;
    public SceneObject? _guildWidget, _clanSupportNoticeWidget;
    public Label? _guildPointValueLabel, _guildRemainTimeLabel;
    /// <summary>The support cool-down's time left, shown in place of the request button.</summary>
    public UISimpleLabelView? _guildRemainTimeView;
    public Button? _clanRequestSupportView, _clanMoveView;
    public IChatSupportCard? _clanLocalUserSupportView;
    /// <summary>The member's own open support request, by the number the clan gives it; none when he has none.</summary>
    private long? _clanSupportInfo;
    /// <summary>
    /// DateTime.MinValue means no cool-down and keeps OnUpdate idle. The starting MaxValue is not a
    /// real time: until _SetGuild or _HideGuild replaces it, _RefreshRemainTime stops at its check
    /// that the clan corner is showing.
    /// </summary>
    private DateTime _clanSupportCoolTime = DateTime.MaxValue;
    /// <summary>
    /// The remaining time last handled; together with the whole seconds in the next field it lets
    /// _RefreshRemainTime leave early without touching the label.
    /// </summary>
    private TimeSpan _clanSuppeortRemainTime;
    private int _clanSupportRemainTotalSec;
    /// <summary>
    /// Each builder serves one label and is cleared before it is filled, so the three texts can't
    /// run into each other.
    /// </summary>
    private readonly StringBuilderBinder _channelSBB = new(64);
    private readonly StringBuilderBinder _sbbRemainTime = new(16);
    private readonly StringBuilderBinder _coinSSB = new(24);
    public DateTime clanSupportCoolTime => _clanSupportCoolTime;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        UILCLayoutChatingWindow.OverMessages(this, masterLayer);
        var p = Placement;
        // Fully transparent but accepting the pointer, so it catches taps without being seen.
        // Centred at x 305 and 670 wide, it starts at x -30, just right of the tabs' band, which
        // ends at -32. Its depth of 0 keeps it beneath the option and close buttons, which lie
        // inside its area at depth 4.
        _backCloseButton = LobbyWidgets.Sprite(p, "BackClose", "white", 305, 0, 670, 720, 0, new Color(0, 0, 0, 0), SpriteType.Simple);
        _backCloseButton.AcceptsPointer = true;
        _backCloseButton.Object.AddComponent<UIViewBase>().OnClickView = _ => _OnClickBackClose();
        // Without a config record the limit is 0, which _MakeInput reads as "set no limit".
        int limit = GameData.instance.globalValueRecord?.chattingLetterMaxCount ?? 0;
        (_commonInput, _inputTextLabel, _commonInputDisableSprite) = _MakeInput(p, "Field", limit);
        (_whisperInput, _whisperTextLabel, _whisperinputDisableSprite) = _MakeInput(p, "WhisperField", limit);
        // The two fields and covers overlap, so the whisper pair starts hidden; _SetInputUse later
        // decides which pair is seen.
        _whisperInput.Object.SetActive(false);
        _whisperinputDisableSprite.Object.SetActive(false);
        _inputNoticeLabel = LobbyWidgets.Label(p, "Notice", string.Empty, 16, LobbyWidgets.Secondary, -400, -300, 420, 40, 6);
        _inputNoticeLabel.Object.SetActive(false);
        _sendButton = LobbyWidgets.Button(p, "Send", "button", -110, -300, 120, 44, 4, _HandleOnClickSend);
        LobbyWidgets.StringLabel(_sendButton.Placement, "Label", STRING_SEND, 18, LobbyWidgets.Dark, 0, 0, 116, 40, 5, bold: true);
        // the band behind the tabs: the message list reaches up to it unless the clan corner's own card stands there
        _topBgSprite = LobbyWidgets.Sprite(p, "TopBg", "white", -330, TOP_BG_Y, 596, TOP_BG_HEIGHT, 2, new Color(20, 27, 50, 255), SpriteType.Simple);
        _optionButtonView = LobbyWidgets.Button(p, "Option", "iconbutton", 6, 270, 44, 44, 4, _OnClickOptionButton);
        LobbyWidgets.Label(_optionButtonView.Placement, "Icon", "⚙", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5);
        _closeButton = LobbyWidgets.Button(p, "Close", "iconbutton", 6, 318, 44, 44, 4, _OnClickClose);
        LobbyWidgets.Label(_closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);

        _channelWidget = LobbyWidgets.Node(p, "ChannelArea", 0, -256);
        _stateValueLabel = LobbyWidgets.Label(_channelWidget.Placement, "Channel", string.Empty, 16, LobbyWidgets.Cyan, -470, 0, 280, 30, 4, alignment: TextAlignment.Left);
        _openChannelListBtnView = LobbyWidgets.Button(_channelWidget.Placement, "ChangeChannel", "button2", -150, 0, 170, 32, 4, _OnClickOpenChannelList);
        LobbyWidgets.StringLabel(_openChannelListBtnView.Placement, "Label", STRING_CHANGE_CHANNEL, 14, LobbyWidgets.Text, 0, 0, 166, 28, 5, bold: true);

        _whisperWidget = LobbyWidgets.Node(p, "WhisperArea", 0, -256);
        var w = _whisperWidget.Placement;
        _whisperTarget = LobbyWidgets.Node(w, "Target", -530, 0);
        _whisperTargetButton = LobbyWidgets.Button(_whisperTarget.Placement, "Button", "button2", 0, 0, 180, 32, 4, _HandleOnClickTargetSelectButton);
        _whisperTargetNormal = LobbyWidgets.Node(_whisperTargetButton.Placement, "Normal", 0, 0);
        LobbyWidgets.StringLabel(_whisperTargetNormal.Placement, "Label", STRING_RECENT_PARTNERS, 14, LobbyWidgets.Secondary, 0, 0, 176, 28, 5);
        _whisperTargetSelect = LobbyWidgets.Node(_whisperTargetButton.Placement, "Select", 0, 0);
        _whisperTargetName = LobbyWidgets.Label(_whisperTargetSelect.Placement, "Name", string.Empty, 15, LobbyWidgets.Cyan, 0, 0, 176, 28, 5, bold: true);
        // The friend button and its hide button share x -355, and the clan buttons share x -195.
        // _SetWhisper must therefore show no more than one at each place.
        _whisperFriendsBtn = _WhisperButton(w, "Friends", -355, STRING_CHOOSE_FRIEND, _OnClickWhisperFriends);
        _friendsHideBtnView = _WhisperButton(w, "FriendsHide", -355, STRING_HIDE_FRIENDS, _OnClickWhisperHide);
        _whisperClanBtn = _WhisperButton(w, "Clan", -195, STRING_CHOOSE_CLANNER, _OnClickWhisperClan);
        _clanHideBtnView = _WhisperButton(w, "ClanHide", -195, STRING_HIDE_CLANNERS, _OnClickWhisperHide);
        _whisperChatExitBtn = _WhisperButton(w, "Exit", -195, STRING_WHISPER_EXIT, _OnClickWhisperExit);
        _whisperChatExitBtn.Object.SetActive(false);
        _MakeTargetList(w);

        _guildWidget = LobbyWidgets.Node(p, "GuildArea", 0, -256);
        LobbyWidgets.SetIcon(LobbyWidgets.Sprite(_guildWidget.Placement, "CoinIcon", string.Empty, -610, 0, 26, 26, 4, type: SpriteType.Simple), Game.Data.UI.UIData.CLAN_COIN_ITEM_IMAGE_NAME);
        _guildPointValueLabel = LobbyWidgets.Label(_guildWidget.Placement, "ClanCoin", string.Empty, 16, LobbyWidgets.Gold, -470, 0, 240, 30, 4, alignment: TextAlignment.Left);
        _clanRequestSupportView = LobbyWidgets.Button(_guildWidget.Placement, "RequestSupport", "button", -150, 0, 170, 32, 4, _OnClickClanRequesetOpen, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_clanRequestSupportView.Placement, "Label", STRING_REQUEST_SUPPORT, 14, LobbyWidgets.Dark, 0, 0, 166, 28, 5, bold: true);
        // Has the same place and size as the request button, because _SetGuild shows one or the
        // other depending on the cool-down.
        var remain = LobbyWidgets.Sprite(_guildWidget.Placement, "RemainTime", "button2", -150, 0, 170, 32, 4);
        _guildRemainTimeLabel = LobbyWidgets.Label(remain.Placement, "Label", string.Empty, 15, LobbyWidgets.Cyan, 0, 0, 166, 28, 5, bold: true);
        _guildRemainTimeView = remain.Object.AddComponent<UISimpleLabelView>();
        _guildRemainTimeView.mainSprite = remain;
        _guildRemainTimeView.mainLabel = _guildRemainTimeLabel;
        // Hangs on the layout itself and not on the guild area, so hiding the guild area does not
        // hide it; _HideGuild and _SetGuild switch it separately. The dot at (-76, -240) lies on
        // the top edge of the request button, near its right end at x -65.
        _clanSupportNoticeWidget = LobbyWidgets.Node(p, "SupportNotice", 0, 0);
        LobbyWidgets.Sprite(_clanSupportNoticeWidget.Placement, "Dot", "reddot", -76, -240, 12, 12, 6);
        // Covers the same spot as the request button, but outside the guild area: it is wanted
        // when the player has no clan, and the guild area is then hidden.
        _clanMoveView = LobbyWidgets.Button(p, "ClanMove", "button", -150, -256, 170, 32, 6, _OnClickClanMove, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_clanMoveView.Placement, "Label", STRING_TO_CLAN, 14, LobbyWidgets.Dark, 0, 0, 166, 28, 7, bold: true);
        _clanMoveView.Object.SetActive(false);
        _clanLocalUserSupportView = _clan.CreateSupportCard(p, "OwnSupport");
        // Uses the same OWN_CARD_Y from which GetChatWindowTop works out the top of the message
        // list; moving the card by another number would part the two.
        _clanLocalUserSupportView.placement.LocalPosition = new System.Numerics.Vector3(-330, OWN_CARD_Y, 0);
        _clanLocalUserSupportView.SetActive(false);
        _guildWidget.SetActive(false);
        _clanSupportNoticeWidget.SetActive(false);
    }

    /// <summary>
    /// Makes a field, its text and its cover at one place, layered by depth: field 3, text 4, cover
    /// 5. The cover must stay highest to hide the text of a line that can't be used.
    /// </summary>
    private (TextInput input, Label label, Sprite cover) _MakeInput(Placement p, string name, int limit)
    {
        var field = LobbyWidgets.Sprite(p, name, "white", -400, -300, 430, 44, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        var input = field.Object.AddComponent<TextInput>();
        var label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 420, 40, 4, alignment: TextAlignment.Left);
        input.Label = label;
        // A limit of 0 or less leaves the TextInput's own default in force.
        if (limit > 0) input.CharacterLimit = limit;
        // Submitting from the keyboard takes the same path as the send button, including the tap
        // lock and the empty-line check.
        input.OnSubmit.Add(_ => _HandleOnClickSend());
        var cover = LobbyWidgets.Sprite(p, name + "Cover", "white", -400, -300, 430, 44, 5, new Color(40, 44, 60, 220), SpriteType.Simple);
        return (input, label, cover);
    }

    private static Button _WhisperButton(Placement w, string name, float x, int caption, Action onClick)
    {
        var b = LobbyWidgets.Button(w, name, "button2", x, 0, 150, 32, 4, onClick);
        LobbyWidgets.StringLabel(b.Placement, "Label", caption, 14, LobbyWidgets.Text, 0, 0, 146, 28, 5, bold: true);
        return b;
    }

    /// <summary>The drop-down of recent whisper partners over the partner button; a row names one, newest first.</summary>
    private void _MakeTargetList(Placement w)
    {
        var node = LobbyWidgets.Node(w, "TargetList", -515, 0);
        _whispertargetPopupListView = node.AddComponent<UIPopUpListView>();
        // an empty holder: the drop-down scales it, its box and rows stand under it
        var back = LobbyWidgets.Sprite(node.Placement, "Back", string.Empty, 0, 0, 1, 1, 20, new Color(0, 0, 0, 0), SpriteType.Simple);
        _whispertargetPopupListView.backgroundWidget = back;
        // its own panel, so the drop-down stands over the message list it opens across
        var (over, _, overScroll) = UIReuseScrollView.MakeClip(back.Placement, "Over", new Vector3(0, 156, 0), 224, 272, ScrollMovement.Custom);
        // MakeClip also returns a scroll part; this outer panel is wanted for its clipping alone,
        // and scrolling belongs to the inner "Rows" clip, so the part is destroyed here.
        Component.DestroyNow(overScroll);
        var box = LobbyWidgets.Sprite(over.Placement, "Box", "panel", 0, 0, 220, 268, 20, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        LobbyWidgets.StringLabel(box.Placement, "Title", STRING_RECENT_PARTNERS, 15, LobbyWidgets.Gold, -16, 114, 180, 28, 21, bold: true);
        _whispertargetPopupListClose = LobbyWidgets.Button(box.Placement, "Close", "iconbutton", 90, 114, 32, 32, 21, static () => { });
        LobbyWidgets.Label(_whispertargetPopupListClose.Placement, "X", "✕", 16, LobbyWidgets.Text, 0, 0, 28, 28, 22, bold: true);
        _whisperNoTargetLabel = LobbyWidgets.StringLabel(box.Placement, "Empty", STRING_NO_RECENT_PARTNER, 15, LobbyWidgets.Secondary, 0, 0, 200, 60, 21);
        var (listObj, _, _) = UIReuseScrollView.MakeClip(box.Placement, "Rows", new Vector3(0, -16, 0), 200, 220, ScrollMovement.Vertical);
        // Placed at y 110, half of the 220-high clip, so the content begins at the clip's top
        // edge.
        var content = LobbyWidgets.Node(listObj.Placement, "Content", 0, 110);
        var reuse = content.AddComponent<UIReuseContent>();
        reuse.interval = 4;
        // A fixed set of rows is reused for the whole list. With 32 for a row and 4 between rows,
        // six rows take 6 * 32 + 5 * 4 = 212 of the 220 visible.
        for (int i = 0; i < TARGET_ROW_COUNT; i++) targetRows[i] = UILCChannelListView.Make(content.Placement, "Row" + i, 200, 32, 22);
        _whispertargetPopupListView.reuseContent = reuse;
        _whispertargetPopupListView.Init();
        _whispertargetPopupListView.SetCount(ChatManager.instance.GetWhisperSortUserIDCount());
        // _UpdateTargetWhisperList fills a row and stores its index in it; _ClickTargetWhisperList
        // reads that index back, so the two delegates must agree on what dataIndex means.
        _whispertargetPopupListView.delegateInitializeItem = _UpdateTargetWhisperList;
        _whispertargetPopupListView.delegateClickItem = _ClickTargetWhisperList;
        // the list's own close button does what the partner button does
        _whispertargetPopupListClose.OnClick.Clear();
        _whispertargetPopupListClose.OnClick.Add(_HandleOnClickTargetSelectButton);
        // The list is built in place, so it is shut without an animation before the chat is first
        // seen.
        _whispertargetPopupListView.CloseImmediately();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // Cleared first, so that button and submit handlers arriving later find no layer and
        // return.
        _masterLayer = null;
        _whispertargetPopupListView?.Uninit();
        _whispertargetPopupListView = null;
        _channelSBB.Clear();
        _sbbRemainTime.Clear();
        _coinSSB.Clear();
    }

    /// <summary>Where the player's own support card stands, over the top of the message list.</summary>
    public const float OWN_CARD_Y = 218, OWN_CARD_HEIGHT = 84;

    /// <summary>
    /// The line starts switched off when the layer opens; SetMenu switches it on for a tab that
    /// uses it.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate() => _commonInput?.Object.SetActive(true);

    /// <summary>
    /// The field and the drop-down are shut together. The drop-down closes at once, as a layout
    /// being switched off can't play its closing animation.
    /// </summary>
    protected override void _OnDeActivate()
    {
        _commonInput?.Object.SetActive(false);
        _whispertargetPopupListView?.CloseImmediately();
    }

    protected override void _OnDeActiveLayer() => _commonInput?.Object.SetActive(false);

    /// <summary>
    /// The OPTION tab has no input line, so the whole layout goes off there; other tabs switch it
    /// on. _SettingInput also returns early for OPTION and relies on this.
    /// </summary>
    public void SetMenu()
    {
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.OPTION) DeActivate(false);
        else Activate();
    }

    protected override void _OnRefresh()
    {
        // Read again at each refresh instead of once at the start, so the placeholder follows the
        // string table now in use.
        string placeholder = StringRecord.Get(STRING_PLACEHOLDER);
        if (_commonInput != null) _commonInput.Placeholder = placeholder;
        if (_whisperInput != null) _whisperInput.Placeholder = placeholder;
        _SettingInput();
        RefreshChannelText();
    }

    /// <summary>
    /// Whether a tab's line can be used: channel always, whisper while talking to a chosen partner, clan with a
    /// clan, party while the party link is up (null: no scene yet, the line stays as it is).
    /// </summary>
    public static bool? IsUsable(UILayerChat.MenuType menu, UILayerChat.WhisperState whisper, bool hasClan, bool? partyLinked) => menu switch
    {
        UILayerChat.MenuType.CHANNEL => true,
        UILayerChat.MenuType.WHISPER => whisper == UILayerChat.WhisperState.CHAT,
        UILayerChat.MenuType.GUILD => hasClan,
        UILayerChat.MenuType.PARTY => partyLinked,
        _ => false,
    };

    /// <summary>
    /// Settles the controls in a fixed order: leftovers of other tabs are removed, then the areas
    /// of this tab are shown, and the usability of the line comes last. GUILD and WHISPER leave
    /// early because _SetGuild and _SetWhisper decide usability themselves.
    /// </summary>
    private void _SettingInput()
    {
        if (_masterLayer == null) return;
        var menu = _masterLayer.currentMenuType;
        if (menu == UILayerChat.MenuType.OPTION) return;
        // The no-clan notice and the way-to-clan button belong to GUILD; without this they would
        // stay over the line of the next tab.
        if (menu != UILayerChat.MenuType.GUILD)
        {
            _SetClanMoveView(false);
            _SetInputNotice(false);
        }
        if (menu != UILayerChat.MenuType.WHISPER && _masterLayer.prevMenuType == UILayerChat.MenuType.WHISPER)
        {
            _CloseTargetList();
            _SetInputNotice(false);
        }
        if (menu is not UILayerChat.MenuType.WHISPER and not UILayerChat.MenuType.SYSTEM) _CloseTargetList();
        _inputTextLabel?.Object.SetActive(true);
        // The channel, whisper and guild areas stand at the same height, so they are switched by
        // tab and not left on together.
        _channelWidget?.SetActive(menu is UILayerChat.MenuType.ALL or UILayerChat.MenuType.CHANNEL);
        _whisperWidget?.SetActive(menu == UILayerChat.MenuType.WHISPER);
        if (menu == UILayerChat.MenuType.GUILD)
        {
            // Sets the common line up first; _SetGuild covers it again when the player has no
            // clan.
            _SetInputUse(true);
            _SetGuild();
            return;
        }
        // Also ends the cool-down count, so OnUpdate does no clan work in the other tabs.
        _HideGuild();
        if (menu == UILayerChat.MenuType.WHISPER)
        {
            _SetWhisper();
            return;
        }
        // ALL and SYSTEM reach the default of IsUsable and get false, so their line is covered.
        // For PARTY a null answer skips the call and leaves the field and cover as the last tab
        // set them.
        if (IsUsable(menu, _masterLayer.whisperState, UILayerChat.HasClan, ChatManager.PartyLinked()) is { } use) _SetInputUse(use);
    }

    /// <summary>The whisper controls of a whisper state: which partner source is open, and whether the line is usable.</summary>
    private void _SetWhisper()
    {
        if (_masterLayer == null) return;
        var state = _masterLayer.whisperState;
        // Exactly one of the friend button and its hide button is on, since they occupy the same
        // place.
        _whisperFriendsBtn?.Object.SetActive(state != UILayerChat.WhisperState.FRIENDS);
        _friendsHideBtnView?.Object.SetActive(state == UILayerChat.WhisperState.FRIENDS);
        _clanHideBtnView?.Object.SetActive(state == UILayerChat.WhisperState.CLAN);
        _whisperChatExitBtn?.Object.SetActive(false);
        if (state == UILayerChat.WhisperState.CHAT)
        {
            // With a partner chosen the clan button is shown without asking for membership; in the
            // other states the check further down hides it from a player without a clan.
            _whisperClanBtn?.Object.SetActive(true);
            _CloseTargetList();
            _SetInputNotice(false);
            _SetInputUse(true);
            return;
        }
        _whisperClanBtn?.Object.SetActive(state != UILayerChat.WhisperState.CLAN && _clan.isMember);
        _SetInputUse(false);
    }

    private void _SetInputNotice(bool active)
    {
        if (_inputNoticeLabel == null) return;
        _inputNoticeLabel.Object.SetActive(active);
        // The text is fetched when the notice is shown, as the label was created empty.
        if (active) _inputNoticeLabel.Text = StringRecord.Get(STRING_NO_CLAN);
    }

    private void _SetClanMoveView(bool active) => _clanMoveView?.Object.SetActive(active);

    private void _HideGuild()
    {
        _guildWidget?.SetActive(false);
        _clanSupportNoticeWidget?.SetActive(false);
        _clanLocalUserSupportView?.SetActive(false);
        // MinValue stops OnUpdate from counting. Coming back to the GUILD tab sets the time anew
        // through _SetGuild.
        _clanSupportCoolTime = DateTime.MinValue;
    }

    /// <summary>Builds the clan corner: coin, request button or cool-down, the own request's card; without a clan the way to one.</summary>
    private void _SetGuild()
    {
        // Forgets the second last written, so a rebuilt corner writes its label even if the whole
        // second has not changed since.
        _clanSupportRemainTotalSec = 0;
        var state = _clan.chatState;
        if (!state.member)
        {
            _guildWidget?.SetActive(false);
            _clanLocalUserSupportView?.SetActive(false);
            _clanSupportCoolTime = DateTime.MinValue;
            _SetInputUse(false);
            // The notice and the way to a clan are offered in the lobby alone, because
            // _OnClickClanMove refuses to act elsewhere. Outside the lobby the player sees just
            // the covered line.
            bool lobby = SceneManager.instance.IsLobbyScene();
            _SetInputNotice(lobby);
            _SetClanMoveView(lobby);
            _clanSupportNoticeWidget?.SetActive(false);
            return;
        }
        _guildWidget?.SetActive(true);
        // a player who has just joined still has the no-clan notice over the line when the corner is rebuilt
        _SetInputNotice(false);
        _SetClanMoveView(false);
        _SetInputUse(true);
        if (_guildPointValueLabel != null)
        {
            long amount = UserManager.Instance.localUser?.money?.clanCoin ?? 0;
            // The amount is passed by reference and may come back changed, so the text is built
            // after this call. An amount of 12345 reads "12,345", or "12,345+" when the call
            // reports it as over.
            bool over = GameData.instance.gameConfigRecord?.IsOverNoticeAmount(UserItemType.POINT, (int)UserItemPointType.CLAN_COIN, ref amount) == true;
            _coinSSB.Clear().Append(amount.ToString("n0", CultureInfo.InvariantCulture));
            if (over) _coinSSB.Append('+');
            _guildPointValueLabel.SetText(_coinSSB.sharedString, false);
        }
        _clanSupportInfo = state.ownRequestNo;
        var now = ServerTime.utcNow;
        // Keeps the next request time while it lies ahead. With the next request at 10:05:00 and
        // the time now 10:03:30, the cool-down has 90 seconds to run; at exactly 10:05:00 it is
        // over and MinValue is stored.
        _clanSupportCoolTime = state.nextRequestTime is { } next && now < next ? next : DateTime.MinValue;
        bool cooling = _clanSupportCoolTime != DateTime.MinValue && now < _clanSupportCoolTime;
        _guildRemainTimeView?.SetActive(cooling);
        _clanRequestSupportView?.Object.SetActive(!cooling);
        // The red dot calls for a request, so it shows only when one can be made now and the
        // member has none open.
        _clanSupportNoticeWidget?.SetActive(!cooling && _clanSupportInfo == null);
        // Writes the label at once instead of waiting for the next OnUpdate, so the button's
        // replacement does not appear with old text.
        if (cooling) _RefreshRemainTime();
        if (_clanLocalUserSupportView is { } own)
        {
            long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
            // The card is switched on after ShowRequestOf has filled it. If no record is found, an
            // error is logged and the card keeps the visibility it had.
            if (_clanSupportInfo == null) own.SetActive(false);
            else if (!own.ShowRequestOf(me)) LogManager.LogError("UILCLayoutChattingInput::_SetGuild support record is null");
            else own.SetActive(true);
        }
    }

    /// <summary>Rebuilds the clan corner when the member's support changed.</summary>
    public void RefreshClanSupport()
    {
        // In other tabs nothing is rebuilt; entering GUILD reads the clan state afresh anyway.
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.GUILD) _SetGuild();
    }

    protected override void OnUpdate()
    {
        // Runs on each update, so the comparison with MinValue keeps the usual case without a
        // cool-down cheap.
        if (_clanSupportCoolTime != DateTime.MinValue) _RefreshRemainTime();
    }

    /// <summary>Rewrites the cool-down once per whole second; at its end the request button returns.</summary>
    private void _RefreshRemainTime()
    {
        // A hidden clan corner needs no count.
        if (_guildWidget == null || !_guildWidget.ActiveSelf || _clanSupportCoolTime == DateTime.MinValue) return;
        var now = ServerTime.utcNow;
        if (now >= _clanSupportCoolTime)
        {
            // Rebuilds the corner instead of swapping two widgets, so the dot and the own card
            // follow too. _SetGuild may call back into this method, but a time that has passed is
            // stored there as MinValue, which ends the round.
            _SetGuild();
            return;
        }
        var remain = _clanSupportCoolTime - now;
        if (remain.TotalSeconds == _clanSuppeortRemainTime.TotalSeconds) return;
        _clanSuppeortRemainTime = remain;
        // The cast drops the fraction: 89.9 gives 89. The label is thus rewritten when the count
        // steps from 90 to 89 and left alone for the frames between.
        int whole = (int)remain.TotalSeconds;
        if (whole == _clanSupportRemainTotalSec) return;
        _clanSupportRemainTotalSec = whole;
        if (_guildRemainTimeView == null) return;
        _guildRemainTimeView.SetMainLabelText(WriteRemain(_sbbRemainTime, remain).sharedString);
    }

    /// <summary>
    /// The texts "00" to "59" are made once, so the running countdown does not format numbers again
    /// and again.
    /// </summary>
    private static readonly string[] _twoDigits = Enumerable.Range(0, 60).Select(static i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// Out-of-range numbers give "00" instead of an index error. WriteRemain passes values from 0
    /// to 59, so it does not meet that case.
    /// </summary>
    private static string _Two(int n) => n is >= 0 and < 60 ? _twoDigits[n] : "00";

    /// <summary>The band behind the tabs, whose lower edge is where the message list stops by default.</summary>
    public Sprite? _topBgSprite;
    /// <summary>
    /// With the height of 82 below, the band's lower edge lies at 308 - 41 = 267, and
    /// ChatWindowTopEdge puts the list's top at 262.
    /// </summary>
    public const float TOP_BG_Y = 308;
    public const int TOP_BG_HEIGHT = 82;

    /// <summary>Where the message list's top edge stands: under the own support card, else 5 below the tabs' band.</summary>
    public float ChatWindowTopEdge()
    {
        // The clan tab's answer goes first; the band counts when there is none, and a hidden or
        // missing band falls back to the window's fixed AREA_TOP.
        if (GetChatWindowTop() is { } card) return card;
        if (_topBgSprite == null || !_topBgSprite.Object.ActiveInHierarchy) return UILCLayoutChatingWindow.AREA_TOP;
        return _topBgSprite.Placement.LocalPosition.Y - _topBgSprite.Height / 2f - 5;
    }

    /// <summary>The top of the message list in the GUILD tab: the own card's bottom; none elsewhere.</summary>
    public float? GetChatWindowTop()
    {
        if (_masterLayer?.currentMenuType != UILayerChat.MenuType.GUILD) return null;
        // the card's place is the list's top unless a cool-down runs with no own request: then the remaining time
        // stands alone and the list starts under the tabs
        bool cooling = _clanSupportCoolTime != DateTime.MinValue && ServerTime.utcNow < _clanSupportCoolTime;
        if (cooling && _clanSupportInfo == null) return null;
        // The card's centre less half its height, with a gap of 4: 218 - 42 - 4 = 172.
        return OWN_CARD_Y - OWN_CARD_HEIGHT / 2 - 4;
    }

    private void _OnClickClanRequesetOpen()
    {
        _masterLayer?.guildSupportLayout?.Activate();
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
    }

    private void _OnClickClanMove()
    {
        // The lobby is tested before the tap lock, so a tap outside the lobby does not take the
        // lock from other buttons.
        if (!SceneManager.instance.IsLobbyScene() || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_BUTTON);
        // In a connected party the move is handed to the warning as its callback and the chat
        // stays open; nothing moves until that callback is called.
        if (_coopParty.isPartyConnected)
        {
            _coopParty.ShowBreakPartyWarning(static () => _lobbyMoves.ClanMove());
            return;
        }
        var ui = UIManager.Instance;
        // When a clan screen is already up beneath the chat, closing the chat is enough and no
        // second move is started.
        if (!ui.IsUILayerActive(UILayerType.LOBBY_CLAN) && !ui.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP)) _lobbyMoves.ClanMove();
        ui.DeactivateUILayer(UILayerType.CHAT, false);
    }

    /// <summary>
    /// Shows the line of the tab: in WHISPER the whisper line with the partner area, elsewhere the common line; an
    /// unusable line is covered and the send button is off.
    /// </summary>
    private void _SetInputUse(bool use)
    {
        inputUsable = use;
        bool whisper = _masterLayer?.currentMenuType == UILayerChat.MenuType.WHISPER;
        if (whisper)
        {
            // The other line's parts go off first and this line's parts on together; the calls
            // after that correct the details. SetWhisperTarget has to follow, because
            // _SetEnablewhisperInput switches on both looks of the partner button at once.
            _SetEnableNormalInput(false);
            _SetEnablewhisperInput(true);
            SetWhisperTarget(true);
            if (_whisperInput != null)
            {
                _whisperInput.Object.SetActive(use);
                // The whisper text is emptied on each call, so words typed for one partner can't
                // be sent to the next. The common line keeps its text here.
                _whisperInput.Value = string.Empty;
            }
            _whisperinputDisableSprite?.Object.SetActive(!use);
        }
        else
        {
            _SetEnableNormalInput(true);
            _SetEnablewhisperInput(false);
            SetWhisperTarget(false);
            // Field and cover are opposites from here on: use shows the field, otherwise the cover
            // stands in its place.
            _commonInput?.Object.SetActive(use);
            _commonInputDisableSprite?.Object.SetActive(!use);
        }
        if (_sendButton != null) _sendButton.IsEnabled = use;
    }

    private void _SetEnableNormalInput(bool enable)
    {
        _commonInput?.Object.SetActive(enable);
        _inputTextLabel?.Object.SetActive(enable);
        _commonInputDisableSprite?.Object.SetActive(enable);
    }

    private void _SetEnablewhisperInput(bool enable)
    {
        _whisperInput?.Object.SetActive(enable);
        _whisperTextLabel?.Object.SetActive(enable);
        _whisperinputDisableSprite?.Object.SetActive(enable);
        // Both looks are switched on here without regard to a partner; SetWhisperTarget then
        // leaves one of them.
        _whisperTargetNormal?.SetActive(enable);
        _whisperTargetSelect?.SetActive(enable);
        if (enable) _whisperTargetName?.SetPlainText(_masterLayer?.selectwhisperNickname ?? string.Empty);
    }

    /// <summary>The partner area: the plain look without a partner, the partner's name with one.</summary>
    public void SetWhisperTarget(bool use)
    {
        _whisperTarget?.SetActive(use);
        if (!use || _masterLayer == null) return;
        // A server ID of -1 means that no partner is chosen; the whole class uses this test to
        // tell the two cases apart.
        bool chosen = _masterLayer.selectWhisperServerID != -1;
        _whisperTargetNormal?.SetActive(!chosen);
        _whisperTargetSelect?.SetActive(chosen);
        if (_whisperTargetName == null) return;
        _whisperTargetName.SetPlainText(chosen ? _masterLayer.selectwhisperNickname : string.Empty);
        _whisperTargetName.Object.SetActive(chosen);
    }

    public void RefreshChannelText()
    {
        if (_stateValueLabel == null) return;
        var chat = ChatManager.instance;
        // With a display text of "English" and channel 12 the label reads "English-12".
        // GetSelectChannelString also stores the language code that the channel popup will send,
        // so this call does more than read a name.
        _channelSBB.Clear().Append(UILCLayoutChannelList.GetSelectChannelString()).Append('-').Append(chat.channel);
        _stateValueLabel.SetText(_channelSBB.sharedString, false);
    }

    /// <summary>
    /// The friend list changed through the online service: the partner list is rebuilt and the line waits for the
    /// next refresh, as the partner it was typed to may be gone.
    /// </summary>
    public void RefreshTargetList()
    {
        if (_whispertargetPopupListView is { } list)
        {
            // The scroll position is reset before the new count is set, as the old position may
            // lie beyond the end of a shorter list.
            list.ListResetPosition();
            list.SetCount(ChatManager.instance.GetWhisperSortUserIDCount());
            list.Refresh();
        }
        _SetInputUse(false);
    }

    public bool isTargetListOpen => _whispertargetPopupListView?.isOpen == true;

    /// <summary>The back key: an open partner list closes first and the chat stays.</summary>
    public bool IsCanExit()
    {
        // True lets the back key close the chat. The other paths return false, which tells the
        // caller that the key has been used up.
        if (!isTargetListOpen) return true;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _ClearInputs();
        // Covers the line first; _BackToPartnerOrNone uncovers it again if a partner is held.
        _SetInputUse(false);
        if (_masterLayer?.currentMenuType != UILayerChat.MenuType.WHISPER) return false;
        _CloseTargetList();
        _BackToPartnerOrNone();
        return false;
    }

    /// <summary>After the partner list: talking to the partner chosen, or no partner at all.</summary>
    private void _BackToPartnerOrNone()
    {
        if (_masterLayer == null) return;
        bool chosen = _masterLayer.selectWhisperServerID != -1;
        _masterLayer.ChangeWhisperState(chosen ? UILayerChat.WhisperState.CHAT : UILayerChat.WhisperState.NONE);
        // Callers have covered the line before coming here, so it is opened again for a chosen
        // partner. Without one it stays covered, as there is nobody to write to.
        if (chosen) _SetInputUse(true);
    }

    private void _ClearInputs()
    {
        if (_commonInput != null) _commonInput.Value = string.Empty;
        if (_whisperInput != null) _whisperInput.Value = string.Empty;
    }

    /// <summary>The support request cool-down as the clan corner shows it: hours of the day, minutes and seconds.</summary>
    public static StringBuilderBinder WriteRemain(StringBuilderBinder sb, TimeSpan remain)
    {
        // The end time may already have passed when the text is made; a negative span would have
        // negative parts, so it is shown as 00:00:00.
        if (remain < TimeSpan.Zero) remain = TimeSpan.Zero;
        // Takes the span's own parts, not totals: 3725 seconds give "01:02:05". Whole days do not
        // appear, so 25 hours read "01:00:00".
        return sb.Clear().Append(_Two(remain.Hours)).Append(':').Append(_Two(remain.Minutes)).Append(':').Append(_Two(remain.Seconds));
    }

    private void _HandleOnClickSend()
    {
        // The shared tap lock drops a send that follows too closely, whether it comes from the
        // button or from the field's submit.
        if (_masterLayer == null || !UITouchBlocker.TryLock(0.4f)) return;
        var menu = _masterLayer.currentMenuType;
        var chat = ChatManager.instance;
        if (menu == UILayerChat.MenuType.WHISPER)
        {
            string line = _whisperInput?.Value ?? string.Empty;
            // An empty line is refused with its own sound and returns before the clearing at the
            // end.
            if (line.Length == 0)
            {
                AudioFacade.instance.Play(UILayerChat.SOUND_REFUSE);
                return;
            }
            // A whisper needs its receiver, so the ID and nickname held by the layer travel with
            // the text; without a partner nothing is passed to ChatManager.
            if (_masterLayer.selectWhisperServerID != -1)
                chat.SendChatMessage(ChatManager.ChatCategory.WHISPER, line, _masterLayer.selectWhisperServerID, _masterLayer.selectwhisperNickname);
        }
        else
        {
            string text = _commonInput?.Value ?? string.Empty;
            if (text.Length == 0)
            {
                AudioFacade.instance.Play(UILayerChat.SOUND_REFUSE);
                return;
            }
            // Messages of the other tabs are addressed by category alone, hence 0 and an empty
            // name in place of a receiver.
            chat.SendChatMessage(UILayerChat.MenuTypeToChatCategory(menu), text, 0, string.Empty);
        }
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _ClearInputs();
    }

    // ---- the recent-partner list ----

    private void _UpdateTargetWhisperList(UIViewBase view, int realIndex)
    {
        // Rows are recycled, so whatever an earlier use left behind is overwritten: visibility,
        // index and name.
        if (view is not UILCChannelListView row) return;
        row.SetActive(true);
        row.dataIndex = realIndex;
        var chat = ChatManager.instance;
        row.SetView(chat.GetTargetNickName(chat.GetWhisperSortUserIDByIndex(realIndex)));
    }

    private void _ClickTargetWhisperList(UIViewBase view)
    {
        var chat = ChatManager.instance;
        // The row carries a position in the sorted partner list and not an ID, so the ID is looked
        // up again at the tap.
        long id = chat.GetWhisperSortUserIDByIndex(view.dataIndex);
        // a partner who is no longer a friend or a member of the clan is only passed over
        if (chat.IsGetUserName(id)) _masterLayer?.ShowWhisper(id, chat.GetTargetNickName(id));
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _CloseTargetList();
    }

    private void _OpenTargetList()
    {
        if (_whispertargetPopupListView is not { } list) return;
        int count = ChatManager.instance.GetWhisperSortUserIDCount();
        // Counted and refilled at each opening, because whispers may have added or reordered
        // partners since the list was built.
        list.ListResetPosition();
        list.SetCount(count);
        list.Refresh();
        list.OpenList();
        // The "no recent partner" text stands in the same box as the rows, so it is on just when
        // the count is 0.
        _whisperNoTargetLabel?.Object.SetActive(count < 1);
        EngineLog.Info("UILCLayoutChattingInput: recent partners " + count);
    }

    private void _CloseTargetList()
    {
        if (_whispertargetPopupListView is not { isOpen: true } list) return;
        // a list out of sight is shut at once: its closing animation would never end
        if (_whisperWidget is { ActiveInHierarchy: true }) list.CloseList();
        else list.CloseImmediately();
    }

    /// <summary>The partner button and the list's close button: the list opens, or closes back to the partner held.</summary>
    private void _HandleOnClickTargetSelectButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _ClearInputs();
        // The line is covered for as long as the list is open, since the partner may change.
        // Closing the list opens it again if a partner is held.
        _SetInputUse(false);
        if (_masterLayer?.currentMenuType != UILayerChat.MenuType.WHISPER) return;
        if (!isTargetListOpen)
        {
            _OpenTargetList();
            return;
        }
        _CloseTargetList();
        _BackToPartnerOrNone();
    }

    // ---- buttons ----

    private void _OnClickOptionButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer?.ChangeMenu(UILayerChat.MenuType.OPTION);
    }

    private void _OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.Close();
    }

    /// <summary>
    /// Closes the chat through UIManager and not through the layer, so it can be static and needs
    /// no tap lock.
    /// </summary>
    private static void _OnClickBackClose() => UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);

    private void _OnClickOpenChannelList()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.channelListLayout?.Activate();
    }

    private void _OnClickWhisperFriends()
    {
        // Choosing the source that is already open would replay the sound and the state change, so
        // it returns silently.
        if (_masterLayer == null || _masterLayer.whisperState == UILayerChat.WhisperState.FRIENDS) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer.ChangeWhisperState(UILayerChat.WhisperState.FRIENDS);
    }

    private void _OnClickWhisperClan()
    {
        if (_masterLayer == null || _masterLayer.whisperState == UILayerChat.WhisperState.CLAN) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer.ChangeWhisperState(UILayerChat.WhisperState.CLAN);
    }

    private void _OnClickWhisperHide()
    {
        if (_masterLayer == null) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        // The user list is closed before the state changes. Both hide buttons come here, and the
        // whisper state returns to CHAT or NONE depending on whether a partner is held.
        _masterLayer.CloseUserListLayout();
        _masterLayer.ChangeWhisperState(_masterLayer.selectWhisperServerID == -1 ? UILayerChat.WhisperState.NONE : UILayerChat.WhisperState.CHAT);
    }

    private void _OnClickWhisperExit()
    {
        if (_masterLayer == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_BACK);
        _masterLayer.ChangeWhisperState(UILayerChat.WhisperState.NONE);
    }
}

/// <summary>One row of a chat drop-down (a channel language, a recent whisper partner): a name on a tinted bar.</summary>
public sealed class UILCChannelListView : UISimpleLabelView
{
    public static readonly Color _selectColor = new(0, 108, 255, 255), _deselectColor = new(35, 41, 52, 255);
    /// <summary>
    /// The bar whose size and corners the list uses to place the row. It is null for a view not
    /// built by Make, and the overrides below then fall back to the base class.
    /// </summary>
    public Widget? _widget;

    public static UILCChannelListView Make(Placement parent, string name, int width, int height, int depth)
    {
        var bar = LobbyWidgets.Sprite(parent, name, "white", 0, 0, width, height, depth, _deselectColor, SpriteType.Simple);
        bar.AcceptsPointer = true;
        var view = bar.Object.AddComponent<UILCChannelListView>();
        view._widget = bar;
        view.mainSprite = bar;
        // The label is 8 narrower and 4 lower than the bar and one depth higher, so the name stays
        // inside the bar and is drawn over it.
        view.mainLabel = LobbyWidgets.Label(bar.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, width - 8, height - 4, depth + 1);
        return view;
    }

    public void SetView(string text) => mainLabel?.SetPlainText(text);

    public void SetSelect(bool select) => SetMainSpriteColor(select ? _selectColor : _deselectColor);

    public override int GetHeight() => _widget?.Height ?? base.GetHeight();
    public override int GetWidth() => _widget?.Width ?? base.GetWidth();
    public override bool IsVisible() => _widget?.IsVisible ?? base.IsVisible();
    public override Vector2 GetPivotOffset() => _widget?.PivotOffset ?? base.GetPivotOffset();
    /// <summary>
    /// The corners are relative to the row, so its own position is added. A row at y -20 with
    /// corners at 16 and -16 has its top at -4 and its bottom at -36. Corner 1 is read as a top
    /// corner and corner 0 as a bottom one.
    /// </summary>
    public override float GetTopPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[1].Y : base.GetTopPosY();
    public override float GetBottomPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[0].Y : base.GetBottomPosY();
}

/// <summary>The channel popup: a channel number of the public chat typed and asked for.</summary>
public sealed class UILCLayoutChannelList : UILayoutAbstract
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    public const int STRING_BAD_CHANNEL = 9210077;
    public const int STRING_CHANNEL = 9210001, STRING_MOVE = 9210136, STRING_CANCEL = 8110020;

    private UILayerChat? _masterLayer;
    public TextInput? _channelInput;
    public Button? _closePopup, _channelChange, _channelCancle;
    /// <summary>
    /// The fewest digits accepted. At its default of 0 it turns nothing away, since Check handles
    /// an empty text before comparing lengths.
    /// </summary>
    public int _minLimit;
    /// <summary>
    /// Serves as the field's character limit and as the upper length in Check, so both follow one
    /// number; four digits fit the "1 ~ 9999" placeholder.
    /// </summary>
    public int _maxLimit = 4;
    // the language the channel label last named: a channel asked for goes out under the language the player sees
    private static string? _countryCode;
    /// <summary>The input's placeholder: the range of channels there are.</summary>
    private StringBuilderBinder? inputText;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        _usingActiveGroup = true;
        UILCLayoutChatingWindow.OverMessages(this, masterLayer, UILCLayoutChatingWindow.POPUP_DEPTH_OFFSET);
        var p = Placement;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 420, 240, 30, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        LobbyWidgets.StringLabel(box.Placement, "Title", STRING_CHANNEL, 20, LobbyWidgets.Gold, 0, 90, 380, 30, 31, bold: true);
        var field = LobbyWidgets.Sprite(box.Placement, "Input", "white", 0, 30, 260, 44, 31, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        _channelInput = field.Object.AddComponent<TextInput>();
        _channelInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 20, LobbyWidgets.Text, 0, 0, 250, 40, 32);
        _channelInput.Validation = InputValidation.Digits;
        // Submitting from the keyboard does the same as the move button, tap lock included.
        _channelInput.OnSubmit.Add(_ => OnClickChange());
        _channelChange = LobbyWidgets.Button(box.Placement, "Change", "button", -90, -60, 150, 44, 31, OnClickChange);
        LobbyWidgets.StringLabel(_channelChange.Placement, "Label", STRING_MOVE, 18, LobbyWidgets.Dark, 0, 0, 146, 40, 32, bold: true);
        _channelCancle = LobbyWidgets.Button(box.Placement, "Cancel", "button2", 90, -60, 150, 44, 31, ClosePopup);
        LobbyWidgets.StringLabel(_channelCancle.Placement, "Label", STRING_CANCEL, 18, LobbyWidgets.Text, 0, 0, 146, 40, 32, bold: true);
        _closePopup = LobbyWidgets.Button(box.Placement, "Close", "iconbutton", 180, 90, 40, 40, 31, ClosePopup);
        LobbyWidgets.Label(_closePopup.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 32, bold: true);
        inputText = new StringBuilderBinder(32);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The field is static and outlives this layout, so it is reset by hand; otherwise the
        // language of this session would carry over to the next layout.
        _countryCode = null;
        inputText = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // The popup stays shut when the chat opens. The language and the placeholder text are
        // prepared here, before _OnActivate can use them.
        DeActivate(true);
        _countryCode = OptionManager.instance.languageISOCode;
        inputText?.Clear().Append("1 ~ 9999");
    }

    protected override void _OnActivate()
    {
        if (_channelInput == null) return;
        // Runs at each opening: the limit is taken anew from _maxLimit, and a number typed earlier
        // is removed so that the placeholder can be seen.
        _channelInput.CharacterLimit = _maxLimit;
        _channelInput.Value = string.Empty;
        _channelInput.Placeholder = inputText?.sharedString ?? string.Empty;
    }

    /// <summary>The close and cancel buttons, and a channel change that came through: closes under the shared tap lock.</summary>
    public void ClosePopup()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (!isActive) return;
        DeActivate(false);
    }

    /// <summary>What a typed channel asks for: a channel, nothing (wrong length, the channel held) or the bad-number text.</summary>
    public enum ChannelStep { MOVE, BAD_NUMBER, REFUSED, SAME }

    /// <summary>
    /// Judges the typed text without touching the popup. With limits 0 and 4 and channel 12 joined:
    /// "" and "0000" give BAD_NUMBER, "12345" gives REFUSED, "12" and "0012" give SAME, and "7"
    /// gives MOVE with 7. The channel is 0 for the first two outcomes.
    /// </summary>
    public static (ChannelStep step, int channel) Check(string text, int minLimit, int maxLimit, int joined)
    {
        // Tested before the lengths, so an empty field gets the bad-number message and not the
        // silent refusal.
        if (text.Length == 0) return (ChannelStep.BAD_NUMBER, 0);
        if (text.Length < minLimit || text.Length > maxLimit) return (ChannelStep.REFUSED, 0);
        foreach (var ch in text)
            if (!char.IsAsciiDigit(ch)) return (ChannelStep.REFUSED, 0);
        // The digit check above keeps signs, spaces and non-ASCII digits out, so the parse can't
        // fail on form. It does rely on maxLimit for size: nine digits fit an int, while ten can
        // overflow and throw.
        int n = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (n == 0) return (ChannelStep.BAD_NUMBER, 0);
        // The comparison is made on the number and not on the text, so leading zeros make no
        // difference.
        return n == joined ? (ChannelStep.SAME, n) : (ChannelStep.MOVE, n);
    }

    public void OnClickChange()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_channelInput == null)
        {
            LogManager.LogError("Null Reference Ecxeption at 'Channel Change'");
            return;
        }
        var chat = ChatManager.instance;
        var (step, channel) = Check(_channelInput.Value, _minLimit, _maxLimit, chat.channel);
        // A bad number shows its message and leaves the popup open for another try; a refused text
        // leaves it open without a word; the channel already joined just closes it. MOVE has no
        // case and goes on below.
        switch (step)
        {
            case ChannelStep.BAD_NUMBER:
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_BAD_CHANNEL), null, UILayerChat.FADE_TIME);
                return;
            case ChannelStep.REFUSED:
                return;
            case ChannelStep.SAME:
                DeActivate(false);
                return;
        }
        // The stored code matches the language the channel label last named; the option's language
        // steps in while nothing has been stored.
        string code = _countryCode ?? OptionManager.instance.languageISOCode;
        EngineLog.Info("UILCLayoutChannelList: ask channel " + code + " " + channel);
        // Passes the channel held now and then the one wanted, both under the same language code.
        // Nothing here changes chat.channel.
        _online.ChatChoiceJoin(code, code, chat.channel, channel);
        // Closes directly and not through ClosePopup, which would try the tap lock that this
        // method has already taken.
        DeActivate(false);
    }

    /// <summary>The shown name of the chat language: the display text of the shown string table of the option language.</summary>
    public static string GetSelectChannelString()
    {
        string code = OptionManager.instance.languageISOCode;
        // Stored before the table is looked at, so the popup has its language even when no name is
        // found and the result is empty.
        _countryCode = code;
        var table = GameData.instance.tableRecord;
        if (table == null) return string.Empty;
        // The first table that is marked as shown and whose code matches exactly, case included,
        // gives the name; a hidden table with the same code is passed over.
        foreach (var info in table.GetStringTableInfoListEnumerator())
            if (info.show && string.Equals(info.isoLanguageCode, code, StringComparison.Ordinal)) return info.displayText;
        return string.Empty;
    }

    /// <summary>
    /// The back key closes just this popup, and without the tap lock that guards the buttons.
    /// </summary>
    protected override void _OnBackSpace() => DeActivate(false);
}
