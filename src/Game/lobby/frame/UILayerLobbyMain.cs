using Engine;
using Engine.Gui;
using Game.App;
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

/// <summary>The red dot of "something new" over a button, with an optional count beside it.</summary>
public sealed class UILLMainNoticeDotView : Component
{
    public Sprite? _newNoticeDotSprite;
    public Label? _newNoticeCountLabel;
    public bool isShowNew { get; private set; }

    public void SetNewNotice(bool isShow_, int count_)
    {
        isShowNew = isShow_;
        Show(_newNoticeDotSprite, _newNoticeCountLabel, isShow_, count_);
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

    public void SetNewChatNotice(bool isShow_)
    {
        isShowNew = isShow_;
        SetNewSprite(isShow_);
        _newNoticeCountLabel?.Object.SetActive(false);
    }

    public void SetNewSprite(bool show_) => _newNoticeDotSprite?.Object.SetActive(show_);

    /// <summary>Makes the dot at the top-right corner of a button of the given size.</summary>
    public static UILLMainNoticeDotView Attach(Placement button, int w, int h, int depth)
    {
        var view = button.Object.AddComponent<UILLMainNoticeDotView>();
        view._newNoticeDotSprite = MakeDot(button, w, h, depth);
        view.SetNewNotice(false, 0);
        return view;
    }
}
