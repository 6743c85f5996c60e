using System.Globalization;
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
    public const int STRING_PLACEHOLDER = 9210065;
    public const int STRING_SEND = 9210137, STRING_CHANGE_CHANNEL = 9210138, STRING_CHOOSE_FRIEND = 9210139, STRING_HIDE_FRIENDS = 9210140, STRING_TO_CLAN = 9210141;
    public const int STRING_NO_CLAN = StringRecord.StringID.HAVE_NO_GUILD;

    private UILayerChat? _masterLayer;
    public TextInput? _commonInput;
    public Sprite? _commonInputDisableSprite;
    public Button? _sendButton, _optionButton, _closeButton, _openChannelListBtn, _whisperFriendsBtn, _friendsHideBtn;
    public Label? _stateValueLabel, _inputNoticeLabel, _whisperTargetName;
    public SceneObject? _channelWidget, _whisperWidget;
    public bool inputUsable { get; private set; }

    // ---- the clan corner of the GUILD tab ----
    public const int STRING_REQUEST_SUPPORT = 9210028;
    public SceneObject? _guildWidget, _clanSupportNoticeWidget;
    public Label? _guildPointValueLabel, _guildRemainTimeLabel;
    public Button? _clanRequestSupportView, _clanMoveView;
    public IChatSupportCard? _clanLocalUserSupportView;
    private bool _hasOwnSupport;
    private DateTime _clanSupportCoolTime = DateTime.MaxValue;
    private TimeSpan _clanSuppeortRemainTime;
    private int _clanSupportRemainTotalSec;
    private readonly StringBuilderBinder _remainSSB = new(16);
    private readonly StringBuilderBinder _coinSSB = new(24);
    public DateTime clanSupportCoolTime => _clanSupportCoolTime;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        var p = Placement;
        var field = LobbyWidgets.Sprite(p, "Field", "white", -400, -300, 430, 44, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        _commonInput = field.Object.AddComponent<TextInput>();
        _commonInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 420, 40, 4, alignment: TextAlignment.Left);
        int limit = GameData.instance.globalValueRecord?.chattingLetterMaxCount ?? 0;
        if (limit > 0) _commonInput.CharacterLimit = limit;
        _commonInput.OnSubmit.Add(_ => _HandleOnClickSend());
        _commonInputDisableSprite = LobbyWidgets.Sprite(p, "FieldCover", "white", -400, -300, 430, 44, 5, new Color(40, 44, 60, 220), SpriteType.Simple);
        _inputNoticeLabel = LobbyWidgets.Label(p, "Notice", string.Empty, 16, LobbyWidgets.Secondary, -400, -300, 420, 40, 6);
        _inputNoticeLabel.Object.SetActive(false);
        _sendButton = LobbyWidgets.Button(p, "Send", "button", -110, -300, 120, 44, 4, _HandleOnClickSend);
        LobbyWidgets.StringLabel(_sendButton.Placement, "Label", STRING_SEND, 18, LobbyWidgets.Dark, 0, 0, 116, 40, 5, bold: true);
        _optionButton = LobbyWidgets.Button(p, "Option", "iconbutton", 6, 270, 44, 44, 4, _OnClickOptionButton);
        LobbyWidgets.Label(_optionButton.Placement, "Icon", "⚙", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5);
        _closeButton = LobbyWidgets.Button(p, "Close", "iconbutton", 6, 318, 44, 44, 4, _OnClickClose);
        LobbyWidgets.Label(_closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);

        _channelWidget = LobbyWidgets.Node(p, "ChannelArea", 0, -256);
        _stateValueLabel = LobbyWidgets.Label(_channelWidget.Placement, "Channel", string.Empty, 16, LobbyWidgets.Cyan, -470, 0, 280, 30, 4, alignment: TextAlignment.Left);
        _openChannelListBtn = LobbyWidgets.Button(_channelWidget.Placement, "ChangeChannel", "button2", -150, 0, 170, 32, 4, _OnClickOpenChannelList);
        LobbyWidgets.StringLabel(_openChannelListBtn.Placement, "Label", STRING_CHANGE_CHANNEL, 14, LobbyWidgets.Text, 0, 0, 166, 28, 5, bold: true);

        _whisperWidget = LobbyWidgets.Node(p, "WhisperArea", 0, -256);
        _whisperTargetName = LobbyWidgets.Label(_whisperWidget.Placement, "Target", string.Empty, 16, LobbyWidgets.Cyan, -470, 0, 280, 30, 4, alignment: TextAlignment.Left);
        _whisperFriendsBtn = LobbyWidgets.Button(_whisperWidget.Placement, "Friends", "button2", -150, 0, 170, 32, 4, _OnClickWhisperFriends);
        LobbyWidgets.StringLabel(_whisperFriendsBtn.Placement, "Label", STRING_CHOOSE_FRIEND, 14, LobbyWidgets.Text, 0, 0, 166, 28, 5, bold: true);
        _friendsHideBtn = LobbyWidgets.Button(_whisperWidget.Placement, "FriendsHide", "button2", -150, 0, 170, 32, 4, _OnClickWhisperHide);
        LobbyWidgets.StringLabel(_friendsHideBtn.Placement, "Label", STRING_HIDE_FRIENDS, 14, LobbyWidgets.Text, 0, 0, 166, 28, 5, bold: true);

        _guildWidget = LobbyWidgets.Node(p, "GuildArea", 0, -256);
        LobbyWidgets.SetIcon(LobbyWidgets.Sprite(_guildWidget.Placement, "CoinIcon", string.Empty, -610, 0, 26, 26, 4, type: SpriteType.Simple), Game.Data.UI.UIData.CLAN_COIN_ITEM_IMAGE_NAME);
        _guildPointValueLabel = LobbyWidgets.Label(_guildWidget.Placement, "ClanCoin", string.Empty, 16, LobbyWidgets.Gold, -470, 0, 240, 30, 4, alignment: TextAlignment.Left);
        _clanRequestSupportView = LobbyWidgets.Button(_guildWidget.Placement, "RequestSupport", "button", -150, 0, 170, 32, 4, _OnClickClanRequesetOpen, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_clanRequestSupportView.Placement, "Label", STRING_REQUEST_SUPPORT, 14, LobbyWidgets.Dark, 0, 0, 166, 28, 5, bold: true);
        var remain = LobbyWidgets.Sprite(_guildWidget.Placement, "RemainTime", "button2", -150, 0, 170, 32, 4);
        _guildRemainTimeLabel = LobbyWidgets.Label(remain.Placement, "Label", string.Empty, 15, LobbyWidgets.Cyan, 0, 0, 166, 28, 5, bold: true);
        _clanSupportNoticeWidget = LobbyWidgets.Node(p, "SupportNotice", 0, 0);
        LobbyWidgets.Sprite(_clanSupportNoticeWidget.Placement, "Dot", "white", -76, -240, 10, 10, 6, new Color(255, 80, 80, 255));
        _clanMoveView = LobbyWidgets.Button(p, "ClanMove", "button", -150, -256, 170, 32, 6, _OnClickClanMove, LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_clanMoveView.Placement, "Label", STRING_TO_CLAN, 14, LobbyWidgets.Dark, 0, 0, 166, 28, 7, bold: true);
        _clanMoveView.Object.SetActive(false);
        _clanLocalUserSupportView = ContractRegistry.Get<IClan>().CreateSupportCard(p, "OwnSupport");
        _clanLocalUserSupportView.placement.LocalPosition = new System.Numerics.Vector3(-330, OWN_CARD_Y, 0);
        _clanLocalUserSupportView.SetActive(false);
        _guildWidget.SetActive(false);
        _clanSupportNoticeWidget.SetActive(false);
    }

    /// <summary>Where the player's own support card stands, over the top of the message list.</summary>
    public const float OWN_CARD_Y = 218, OWN_CARD_HEIGHT = 84;

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void SetMenu()
    {
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.OPTION) DeActivate(false);
        else Activate();
    }

    protected override void _OnRefresh()
    {
        if (_commonInput != null) _commonInput.Placeholder = StringRecord.Get(STRING_PLACEHOLDER);
        _SettingInput();
        RefreshChannelText();
    }

    /// <summary>Whether a tab's line can be used: channel always, whisper with a target, clan with a clan; the party line waits for the party link.</summary>
    public static bool IsUsable(UILayerChat.MenuType menu, UILayerChat.WhisperState whisper, bool hasClan) => menu switch
    {
        UILayerChat.MenuType.CHANNEL => true,
        UILayerChat.MenuType.WHISPER => whisper == UILayerChat.WhisperState.CHAT,
        UILayerChat.MenuType.GUILD => hasClan,
        _ => false,
    };

    private void _SettingInput()
    {
        if (_masterLayer == null) return;
        var menu = _masterLayer.currentMenuType;
        bool hasClan = UILayerChat.HasClan;
        _channelWidget?.SetActive(menu is UILayerChat.MenuType.ALL or UILayerChat.MenuType.CHANNEL);
        _whisperWidget?.SetActive(menu == UILayerChat.MenuType.WHISPER);
        _inputNoticeLabel?.Object.SetActive(false);
        if (menu == UILayerChat.MenuType.GUILD)
        {
            _SetGuild();
            return;
        }
        _HideGuild();
        if (menu == UILayerChat.MenuType.WHISPER)
        {
            var state = _masterLayer.whisperState;
            _whisperFriendsBtn?.Object.SetActive(state != UILayerChat.WhisperState.FRIENDS);
            _friendsHideBtn?.Object.SetActive(state == UILayerChat.WhisperState.FRIENDS);
            if (_whisperTargetName != null)
            {
                bool chosen = _masterLayer.selectWhisperServerID != -1;
                _whisperTargetName.SetPlainText(chosen ? "To " + _masterLayer.selectwhisperNickname : "No partner chosen");
            }
        }
        _SetInputUse(IsUsable(menu, _masterLayer.whisperState, hasClan));
    }

    private void _HideGuild()
    {
        _guildWidget?.SetActive(false);
        _clanMoveView?.Object.SetActive(false);
        _clanSupportNoticeWidget?.SetActive(false);
        _clanLocalUserSupportView?.SetActive(false);
        _clanSupportCoolTime = DateTime.MinValue;
    }

    /// <summary>Builds the clan corner: coin, request button or cool-down, the own request's card; without a clan the way to one.</summary>
    private void _SetGuild()
    {
        _clanSupportRemainTotalSec = 0;
        var state = ContractRegistry.Get<IClan>().chatState;
        if (!state.member)
        {
            _guildWidget?.SetActive(false);
            _clanLocalUserSupportView?.SetActive(false);
            _clanSupportCoolTime = DateTime.MinValue;
            _SetInputUse(false);
            bool lobby = SceneManager.instance.IsLobbyScene();
            if (_inputNoticeLabel != null)
            {
                _inputNoticeLabel.Object.SetActive(lobby);
                if (lobby) _inputNoticeLabel.Text = StringRecord.Get(STRING_NO_CLAN);
            }
            _clanMoveView?.Object.SetActive(lobby);
            _clanSupportNoticeWidget?.SetActive(false);
            return;
        }
        _guildWidget?.SetActive(true);
        _clanMoveView?.Object.SetActive(false);
        _SetInputUse(true);
        if (_guildPointValueLabel != null)
        {
            long amount = UserManager.Instance.localUser?.money?.clanCoin ?? 0;
            bool over = GameData.instance.gameConfigRecord?.IsOverNoticeAmount(UserItemType.POINT, (int)UserItemPointType.CLAN_COIN, ref amount) == true;
            _coinSSB.Clear().Append(amount.ToString("n0", CultureInfo.InvariantCulture));
            if (over) _coinSSB.Append('+');
            _guildPointValueLabel.SetText(_coinSSB.sharedString, false);
        }
        _hasOwnSupport = state.hasOwnRequest;
        var now = ServerTime.utcNow;
        _clanSupportCoolTime = state.nextRequestTime is { } next && now < next ? next : DateTime.MinValue;
        bool cooling = _clanSupportCoolTime != DateTime.MinValue && now < _clanSupportCoolTime;
        _guildRemainTimeLabel?.Object.Placement.Parent?.Object.SetActive(cooling);
        _clanRequestSupportView?.Object.SetActive(!cooling);
        _clanSupportNoticeWidget?.SetActive(!cooling && !_hasOwnSupport);
        if (cooling) _RefreshRemainTime();
        if (_clanLocalUserSupportView is { } own)
        {
            long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
            if (!_hasOwnSupport) own.SetActive(false);
            else if (!own.ShowRequestOf(me)) LogManager.LogError("UILCLayoutChattingInput::_SetGuild support record is null");
            else own.SetActive(true);
        }
    }

    /// <summary>Rebuilds the clan corner when the member's support changed.</summary>
    public void RefreshClanSupport()
    {
        if (_masterLayer?.currentMenuType == UILayerChat.MenuType.GUILD) _SetGuild();
    }

    protected override void OnUpdate()
    {
        if (_clanSupportCoolTime != DateTime.MinValue) _RefreshRemainTime();
    }

    /// <summary>Rewrites the cool-down once per whole second; at its end the request button returns.</summary>
    private void _RefreshRemainTime()
    {
        if (_guildWidget == null || !_guildWidget.ActiveSelf || _clanSupportCoolTime == DateTime.MinValue) return;
        var now = ServerTime.utcNow;
        if (now >= _clanSupportCoolTime)
        {
            _SetGuild();
            return;
        }
        var remain = _clanSupportCoolTime - now;
        if (remain.TotalSeconds == _clanSuppeortRemainTime.TotalSeconds) return;
        _clanSuppeortRemainTime = remain;
        int whole = (int)remain.TotalSeconds;
        if (whole == _clanSupportRemainTotalSec) return;
        _clanSupportRemainTotalSec = whole;
        if (_guildRemainTimeLabel == null) return;
        _remainSSB.Clear().Append(_Two(remain.Hours)).Append(':').Append(_Two(remain.Minutes)).Append(':').Append(_Two(remain.Seconds));
        _guildRemainTimeLabel.SetText(_remainSSB.sharedString, false);
    }

    private static readonly string[] _twoDigits = Enumerable.Range(0, 60).Select(static i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    private static string _Two(int n) => n is >= 0 and < 60 ? _twoDigits[n] : "00";

    /// <summary>The top of the message list in the GUILD tab: the own card's bottom while it shows; none elsewhere.</summary>
    public float? GetChatWindowTop()
    {
        if (_masterLayer?.currentMenuType != UILayerChat.MenuType.GUILD) return null;
        var state = ContractRegistry.Get<IClan>().chatState;
        if (!state.member || !state.hasOwnRequest) return null;
        return OWN_CARD_Y - OWN_CARD_HEIGHT / 2 - 4;
    }

    private void _OnClickClanRequesetOpen()
    {
        _masterLayer?.guildSupportLayout?.Activate();
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
    }

    private void _OnClickClanMove()
    {
        if (!SceneManager.instance.IsLobbyScene() || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_BUTTON);
        if (ContractRegistry.Get<ICoopParty>().isPartyConnected)
        {
            ContractRegistry.Get<ICoopParty>().ShowBreakPartyWarning(static () => ContractRegistry.Get<ILobbyMoves>().ClanMove());
            return;
        }
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_CLAN) && !ui.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP)) ContractRegistry.Get<ILobbyMoves>().ClanMove();
        ui.DeactivateUILayer(UILayerType.CHAT, false);
    }

    private void _SetInputUse(bool use)
    {
        inputUsable = use;
        _commonInput?.Object.SetActive(true);
        _commonInputDisableSprite?.Object.SetActive(!use);
        if (_commonInput != null && !use) _commonInput.Value = string.Empty;
        if (_sendButton != null) _sendButton.IsEnabled = use;
    }

    public void RefreshChannelText()
    {
        if (_stateValueLabel == null) return;
        var chat = ChatManager.instance;
        _stateValueLabel.Text = chat.channel < 0 ? "Not connected"
            : UILCLayoutChannelList.GetSelectChannelString() + "-" + chat.channel.ToString(CultureInfo.InvariantCulture);
    }

    public bool IsCanExit() => true;

    /// <summary>The support request cool-down as the clan corner shows it: hours of the day, minutes and seconds.</summary>
    public static string RemainText(TimeSpan remain)
    {
        if (remain < TimeSpan.Zero) remain = TimeSpan.Zero;
        return remain.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + remain.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
               + remain.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private void _HandleOnClickSend()
    {
        if (_masterLayer == null || !UITouchBlocker.TryLock(0.4f)) return;
        string text = _commonInput?.Value ?? string.Empty;
        if (text.Length == 0)
        {
            AudioFacade.instance.Play(UILayerChat.SOUND_REFUSE);
            return;
        }
        var menu = _masterLayer.currentMenuType;
        var chat = ChatManager.instance;
        if (menu == UILayerChat.MenuType.CHANNEL && chat.channel < 0)
        {
            // no channel was ever joined: the online service is not there to take the line
            EngineLog.Info("UILCLayoutChattingInput: not sent, no online service");
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.NEED_NETWORK, null, null, null, -1, null, true);
        }
        else if (menu == UILayerChat.MenuType.WHISPER)
        {
            if (_masterLayer.selectWhisperServerID != -1)
                chat.SendChatMessage(ChatManager.ChatCategory.WHISPER, text, _masterLayer.selectWhisperServerID, _masterLayer.selectwhisperNickname);
        }
        else chat.SendChatMessage(UILayerChat.MenuTypeToChatCategory(menu), text, 0, string.Empty);
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        if (_commonInput != null) _commonInput.Value = string.Empty;
    }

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

    private void _OnClickOpenChannelList()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.channelListLayout?.Activate();
    }

    private void _OnClickWhisperFriends()
    {
        if (_masterLayer == null || _masterLayer.whisperState == UILayerChat.WhisperState.FRIENDS) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer.ChangeWhisperState(UILayerChat.WhisperState.FRIENDS);
    }

    private void _OnClickWhisperHide()
    {
        if (_masterLayer == null) return;
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
        _masterLayer.CloseUserListLayout();
        _masterLayer.ChangeWhisperState(_masterLayer.selectWhisperServerID == -1 ? UILayerChat.WhisperState.NONE : UILayerChat.WhisperState.CHAT);
    }
}

/// <summary>The channel popup: a channel number of the public chat typed and asked for.</summary>
public sealed class UILCLayoutChannelList : UILayoutAbstract
{
    public const int STRING_BAD_CHANNEL = 9210077;
    public const int STRING_CHANNEL = 9210001, STRING_MOVE = 9210136, STRING_CANCEL = 8110020;

    private UILayerChat? _masterLayer;
    public TextInput? _channelInput;
    public Button? _closePopup, _channelChange, _channelCancle;
    public int _minLimit;
    public int _maxLimit = 4;
    private string? _countryCode;

    /// <summary>Asks the online service for another channel (language, new language, channel, new channel); the online service installs it.</summary>
    public static Action<string, string, int, int> chatChoiceJoin => ContractRegistry.Get<IOnline>().ChatChoiceJoin;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        _usingActiveGroup = true;
        var p = Placement;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 420, 240, 30, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        LobbyWidgets.StringLabel(box.Placement, "Title", STRING_CHANNEL, 20, LobbyWidgets.Gold, 0, 90, 380, 30, 31, bold: true);
        var field = LobbyWidgets.Sprite(box.Placement, "Input", "white", 0, 30, 260, 44, 31, new Color(12, 17, 34, 255), SpriteType.Simple);
        field.AcceptsPointer = true;
        _channelInput = field.Object.AddComponent<TextInput>();
        _channelInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 20, LobbyWidgets.Text, 0, 0, 250, 40, 32);
        _channelInput.Validation = InputValidation.Digits;
        _channelInput.OnSubmit.Add(_ => OnClickChange());
        _channelChange = LobbyWidgets.Button(box.Placement, "Change", "button", -90, -60, 150, 44, 31, OnClickChange);
        LobbyWidgets.StringLabel(_channelChange.Placement, "Label", STRING_MOVE, 18, LobbyWidgets.Dark, 0, 0, 146, 40, 32, bold: true);
        _channelCancle = LobbyWidgets.Button(box.Placement, "Cancel", "button2", 90, -60, 150, 44, 31, ClosePopup);
        LobbyWidgets.StringLabel(_channelCancle.Placement, "Label", STRING_CANCEL, 18, LobbyWidgets.Text, 0, 0, 146, 40, 32, bold: true);
        _closePopup = LobbyWidgets.Button(box.Placement, "Close", "iconbutton", 180, 90, 40, 40, 31, ClosePopup);
        LobbyWidgets.Label(_closePopup.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 32, bold: true);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        DeActivate(true);
        _countryCode = OptionManager.instance.languageISOCode;
    }

    protected override void _OnActivate()
    {
        if (_channelInput == null) return;
        _channelInput.CharacterLimit = _maxLimit;
        _channelInput.Value = string.Empty;
        _channelInput.Placeholder = "1 ~ 9999";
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

    public static (ChannelStep step, int channel) Check(string text, int minLimit, int maxLimit, int joined)
    {
        if (text.Length == 0) return (ChannelStep.BAD_NUMBER, 0);
        if (text.Length < minLimit || text.Length > maxLimit) return (ChannelStep.REFUSED, 0);
        foreach (var ch in text)
            if (!char.IsAsciiDigit(ch)) return (ChannelStep.REFUSED, 0);
        int n = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (n == 0) return (ChannelStep.BAD_NUMBER, 0);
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
        string code = _countryCode ?? OptionManager.instance.languageISOCode;
        EngineLog.Info("UILCLayoutChannelList: ask channel " + code + " " + channel);
        chatChoiceJoin(code, code, chat.channel, channel);
        DeActivate(false);
    }

    /// <summary>The shown name of the chat language: the display text of the shown string table of the option language.</summary>
    public static string GetSelectChannelString()
    {
        string code = OptionManager.instance.languageISOCode;
        var table = GameData.instance.tableRecord;
        if (table == null) return string.Empty;
        foreach (var info in table.GetStringTableInfoListEnumerator())
            if (info.show && string.Equals(info.isoLanguageCode, code, StringComparison.Ordinal)) return info.displayText;
        return string.Empty;
    }

    protected override void _OnBackSpace() => DeActivate(false);
}
