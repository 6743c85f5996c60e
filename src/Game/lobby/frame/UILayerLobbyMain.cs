using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Frame;

/// <summary>
/// The lobby frame: stays open over every lobby screen with the player panel, the top buttons and the main menu,
/// and shows each of them as the current screen's frame setting asks.
/// </summary>
public sealed class UILayerLobbyMain : UILayerAbstract
{
    public UILLMainLayoutPlayerInfo? playerInfoLayout { get; private set; }
    public UILLMainLayoutMenu? menuLayout { get; private set; }
    public UILLMainLayoutEventHandler? eventHandlerLayout { get; private set; }
    public UILLMainLayoutBuffExplain? buffExplainLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_MAIN;

    // layers whose closing never re-applies a frame setting
    private static bool _IsIgnoredOnDeactivate(UILayerType type) => type is UILayerType.LOBBY_REWARD_POPUP or UILayerType.LOBBY_TOOL_TIP
        or UILayerType.POPUP_MESSAGE_0 or UILayerType.WAITING or UILayerType.NOTICE or UILayerType.SCREEN_FADER or UILayerType.MATCHING_POPUP
        or UILayerType.CONTENTS_UNLOCK_POPUP or UILayerType.POPUP_MESSAGE_1 or UILayerType.POPUP_MESSAGE_2 or UILayerType.CHARACTER_LVUP;

    protected override void _OnInitialize()
    {
        playerInfoLayout = _FindLayoutComponent<UILLMainLayoutPlayerInfo>();
        menuLayout = _FindLayoutComponent<UILLMainLayoutMenu>();
        eventHandlerLayout = _FindLayoutComponent<UILLMainLayoutEventHandler>();
        buffExplainLayout = _FindLayoutComponent<UILLMainLayoutBuffExplain>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => buffExplainLayout?.DeActivate(false);

    protected override void _OnUpdate()
    {
        playerInfoLayout?.UpdateLayout();
        eventHandlerLayout?.UpdateLayout();
        buffExplainLayout?.UpdateLayout();
    }

    public void ShowBuffInfo(bool show_) => buffExplainLayout?.ShowBuffInfo(show_);

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.WAITING or UILayerType.LOBBY_MAIN) return;
        LobbyManager.instance.ActiveMainLayer(otherLayerType);
    }

    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        if (_IsIgnoredOnDeactivate(otherLayerType)) return;
        var ui = UIManager.Instance;
        if (ui.currentActiveMainLayerType == UILayerType.MAX) return;
        UILayerAbstract? lowest = null;
        for (int i = ui.GetActiveMainLayerListCount() - 1; i >= 0; i--)
        {
            var entry = ui.GetActiveMainLayerByIndex(i);
            if (entry == null) continue;
            lowest = entry;
            if (LobbyManager.instance.ActiveMainLayer(entry.uiLayerType))
            {
                entry.Refresh();
                return;
            }
        }
        lowest?.Refresh();
    }

    // the player-information hit area lies over the profile block, so it goes with it: while the profile is hidden
    // it would otherwise swallow taps meant for the back button under it
    public void ShowPlayerInfo(bool show_)
    {
        playerInfoLayout?.ShowPlayerInfo(show_);
        eventHandlerLayout?.ShowPlayerInfoButton(show_);
    }
    public void ShowGoodsInfo(bool show_) => playerInfoLayout?.ShowGoodsInfo(show_);
    public void ShowMenu(bool show_)
    {
        if (menuLayout == null) return;
        if (show_) menuLayout.Activate();
        else menuLayout.DeActivate(false);
    }
    public void ShowEventHandler(bool show_) => eventHandlerLayout?.SetTopMenu(show_);
    public void ShowSubGoods(UserItemType[] types_, int[] indexes_) => playerInfoLayout?.SetSubGoods(types_, indexes_);
    public void ShowBackButton(Action? onBack_) => eventHandlerLayout?.SetBackButton(onBack_);
    public void SetBackButtonLabel(string? text_) => eventHandlerLayout?.SetBackButtonLabel(text_);
    public void ShowTopLine(bool show_) => eventHandlerLayout?.SetTopLine(show_);
    public void ShowHomeButton(bool show_) => eventHandlerLayout?.ShowHomeButton(show_);
    public void SetHelpButton(bool enable_) => eventHandlerLayout?.SetButtonEnabled(eventHandlerLayout.helpButton, enable_);
    public void SetPopupMenuButton(bool enable_) => eventHandlerLayout?.SetButtonEnabled(eventHandlerLayout.popupMenuButton, enable_);
    public void SetChatButton(bool enable_) => eventHandlerLayout?.SetButtonEnabled(eventHandlerLayout.chatButton, enable_);

    public void ActivateLayerOfMainMenu(UILayerType type_)
    {
        var entry = UILLMainLayoutMenu.LayerTypeToMenu(type_);
        if (entry == UILLMainLayoutMenu.MainMenu.NONE) return;
        menuLayout?.Open(entry);
    }

    public void SetMainMenu(UILayerType type_)
    {
        var entry = UILLMainLayoutMenu.LayerTypeToMenu(type_);
        if (entry == UILLMainLayoutMenu.MainMenu.NONE) return;
        menuLayout?.SetMainMenu(entry);
    }

    public void Back() => eventHandlerLayout?.Back();

    public static void ScreenBlock(bool block_)
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN) is UILayerLobbyMain main) main.eventHandlerLayout?.ScreenBlock(block_);
    }
}

/// <summary>
/// The red dot of "something new" over a button, with an optional count beside it; over the chat button it also
/// names the kind of line that arrived, or shows the keyword mark when a line holds one of the player's keywords.
/// </summary>
public sealed class UILLMainNoticeDotView : Component
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    public const float LIGHT_PULSE_SEC = 0.8f;
    public const float COLOUR_SEC = 0.6f;

    public Sprite? _newNoticeDotSprite;
    public Label? _newNoticeCountLabel;
    public Label? _newNoticeTypeLabel;
    public Sprite? _newNoticeTypeSprite;
    public TweenAlpha? _newNoticeLightTweenAlpha;
    public TweenColor? _newNoticeTweenColor;
    public bool isShowNew { get; private set; }

    public void SetNewNotice(bool isShow_, int count_)
    {
        isShowNew = isShow_;
        if (_newNoticeCountLabel != null)
        {
            _newNoticeCountLabel.Object.SetActive(count_ != 0);
            if (count_ != 0) _newNoticeCountLabel.Text = count_.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SetNewSprite(isShow_);
        _ShowNewTypeLabel(false);
        _ShowNewTypeSprite(false);
    }

    /// <summary>The dot shows exactly when asked; the count beside it, in decimal, only when it is not 0.</summary>
    internal static void Show(Sprite? dot, Label? countLabel, bool isShow, int count)
    {
        if (countLabel != null)
        {
            countLabel.Object.SetActive(count != 0);
            if (count != 0) countLabel.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        dot?.Object.SetActive(isShow);
    }

    /// <summary>The red dot at the top-right corner of a button of the given size.</summary>
    internal static Sprite MakeDot(Placement button, int w, int h, int depth)
        => LobbyWidgets.Sprite(button, "NoticeDot", "reddot", w / 2f - 6, h / 2f - 6, 14, 14, depth, null, SpriteType.Simple);

    /// <summary>The chat dot: the kind of the newest line beside it, or the keyword mark instead.</summary>
    public void SetNewChatNotice(bool isShow_)
    {
        isShowNew = isShow_;
        var chat = _chat;
        if (chat.keywoardNewChat)
        {
            _ShowNewTypeSprite(true);
            _ShowNewTypeLabel(false);
        }
        else
        {
            _ShowNewTypeSprite(false);
            string text = GameData.instance.stringRecord?.GetChatTypeString(chat.newChatType) ?? string.Empty;
            _SetNewTypeLabel(text);
            _ShowNewTypeLabel(text.Length > 0);
        }
        SetNewSprite(isShow_);
        _newNoticeCountLabel?.Object.SetActive(false);
    }

    public void ShowNewLabel(bool show_) => _newNoticeCountLabel?.Object.SetActive(show_);

    public void SetNewLabel(string text_)
    {
        if (_newNoticeCountLabel != null) _newNoticeCountLabel.Text = text_;
    }

    /// <summary>Shows or hides the dot; shown, it takes the start colour of the newest chat line's kind.</summary>
    public void SetNewSprite(bool show_)
    {
        if (_newNoticeDotSprite == null) return;
        if (show_) _newNoticeDotSprite.Color = UIData.GetChatTypeFromColor(_chat.newChatType);
        _newNoticeDotSprite.Object.SetActive(show_);
    }

    /// <summary>Restarts the dot's light pulse, so that every lit dot pulses together.</summary>
    public void ResetNewSpriteLight()
    {
        if (_newNoticeLightTweenAlpha == null) return;
        _newNoticeLightTweenAlpha.ResetToBeginning();
        _newNoticeLightTweenAlpha.PlayForward();
    }

    /// <summary>Runs the dot's colour change for the kind of the line that just arrived.</summary>
    public void ResetNewSprite()
    {
        if (_newNoticeTweenColor == null) return;
        var type = _chat.newChatType;
        _newNoticeTweenColor.From = UIData.GetChatTypeFromColor(type);
        _newNoticeTweenColor.To = UIData.GetChatTypeToColor(type);
        _newNoticeTweenColor.ResetToBeginning();
        _newNoticeTweenColor.PlayForward();
    }

    // the kind label and the keyword mark read black on the light channel colour, white on the others
    private static Color _TypeColour() => _chat.newChatType == ChatMessageType.CHANNEL ? Color.Black : Color.White;

    private void _ShowNewTypeLabel(bool show_)
    {
        if (_newNoticeTypeLabel == null) return;
        _newNoticeTypeLabel.Color = _TypeColour();
        _newNoticeTypeLabel.Object.SetActive(show_);
    }

    private void _ShowNewTypeSprite(bool show_)
    {
        if (_newNoticeTypeSprite == null) return;
        if (show_) _newNoticeTypeSprite.Color = _TypeColour();
        _newNoticeTypeSprite.Object.SetActive(show_);
    }

    private void _SetNewTypeLabel(string text_)
    {
        if (_newNoticeTypeLabel != null && _newNoticeTypeLabel.Text != text_) _newNoticeTypeLabel.SetPlainText(text_);
    }

    /// <summary>Makes the dot at the top-right corner of a button of the given size, with its pulse and colour change.</summary>
    public static UILLMainNoticeDotView Attach(Placement button, int w, int h, int depth, bool chatKinds = false)
    {
        var view = button.Object.AddComponent<UILLMainNoticeDotView>();
        var dot = view._newNoticeDotSprite = MakeDot(button, w, h, depth);
        // a plain disc, so that the colour of the newest chat line's kind is the dot's colour
        dot.SpriteName = "disc";
        view._newNoticeLightTweenAlpha = dot.Object.AddComponent<TweenAlpha>();
        view._newNoticeLightTweenAlpha.From = 1f;
        view._newNoticeLightTweenAlpha.To = 0.45f;
        view._newNoticeLightTweenAlpha.Duration = LIGHT_PULSE_SEC;
        view._newNoticeLightTweenAlpha.Style = TweenStyle.PingPong;
        view._newNoticeTweenColor = dot.Object.AddComponent<TweenColor>();
        view._newNoticeTweenColor.Duration = COLOUR_SEC;
        view._newNoticeTweenColor.Enabled = false;
        if (chatKinds)
        {
            // the kind of line rides under the button; the keyword mark sits on the dot
            view._newNoticeTypeLabel = LobbyWidgets.Label(button, "NoticeType", string.Empty, 11, Color.White, 0, -h / 2f - 2, w + 16, 14, depth, bold: true);
            view._newNoticeTypeSprite = LobbyWidgets.Sprite(dot.Placement, "Keyword", "disc", 0, 0, 8, 8, depth + 1, null, SpriteType.Simple);
        }
        view.SetNewNotice(false, 0);
        return view;
    }
}
