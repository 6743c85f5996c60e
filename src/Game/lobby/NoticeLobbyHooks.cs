/*
 * Fills the static delegates through which the notice code reaches the lobby: NoticeHooks for the
 * notice layer and the start state, NoticeMoveHooks for moves between screens, NoticeViewHooks for
 * building a card. Install runs at module load and assigns them; the work happens later, when a
 * delegate is called, and the singletons are looked up then. Several moves just hand over to a
 * LobbyManager method, while _ClearLobby and _BuildView do their work here.
 */
using Game.Data.Strings;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Gui;
using Game.Contracts;
using Game.UI.Framework;

using Game.Features.Notice;
using Game.App;
namespace Game.Lobby;

/// <summary>The lobby's answers to what the notice hub, its moves and its views ask.</summary>
internal static class NoticeLobbyHooks
{
    /// <summary>The lobby frame's own tabs: clearing the lobby stops at the first of them.</summary>
    private static readonly UILayerType[] _tabs =
    [
        UILayerType.LOBBY_HOME, UILayerType.LOBBY_FAMILY_COLLECTION, UILayerType.LOBBY_TEAM, UILayerType.LOBBY_BASE_MANAGEMENT,
        UILayerType.LOBBY_SHOP, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_BATTLE,
    ];

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // Activates the notice layer if it is not up yet, so that the lookup after it has a layer
        // to find. The result is null when the layer found is not a UILayerNotice.
        NoticeHooks.noticeLayer = static () =>
        {
            var ui = UIManager.Instance;
            if (!ui.IsUILayerActive(UILayerType.NOTICE)) ui.ActivateUILayer(new UILayerDataBase(UILayerType.NOTICE));
            return ui.GetUILayer(UILayerType.NOTICE) as UILayerNotice;
        };
        NoticeHooks.isLobbyStartDone = static () => LobbyManager.instance.isEndStartProc;

        NoticeMoveHooks.clearLobby = _ClearLobby;
        // While a coop party is connected, going home means VelmoraMove instead of the LOBBY_HOME
        // tab.
        NoticeMoveHooks.goHome = static () =>
        {
            if (ContractRegistry.Get<ICoopParty>().isPartyConnected) LobbyManager.instance.VelmoraMove(null);
            else LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        };
        NoticeMoveHooks.openScreen = static type =>
        {
            var lobby = LobbyManager.instance;
            // These three screens are reached through move methods of their own; any other type is
            // opened as a main menu layer.
            switch (type)
            {
                case UILayerType.LOBBY_ASSIGNMENT: lobby.GuideMove(); break;
                case UILayerType.LOBBY_SPECIAL_ASSIGNMENT: lobby.SpecialGuideMove(); break;
                case UILayerType.LOBBY_USER_INFO_SKILL: lobby.AccountSkillMove(-1); break;
                default: lobby.ActivateLayerOfMainMenu(type); break;
            }
        };
        NoticeMoveHooks.rememberScreen = static type => LobbyManager.instance.SetActiveLayer(type);
        NoticeMoveHooks.openQuests = static category => LobbyManager.instance.QuestMove(category);
        NoticeMoveHooks.rememberQuests = static category => LobbyManager.instance.SetActiveLayerQuest(category);
        NoticeMoveHooks.openDailyDungeon = static () => LobbyManager.instance.DailyDungeonMove(null);
        NoticeMoveHooks.openValorium = static serverID => LobbyManager.instance.ValoriumHeroMove(serverID);
        NoticeMoveHooks.openCover = static recordID => LobbyManager.instance.CoverCollectionMove(recordID);
        NoticeMoveHooks.openFriendRequests = static () => LobbyManager.instance.FriendMove(FriendsCategoryType.RECEIVED);
        NoticeMoveHooks.fadeIn = static () => UILayerScreenFader.Show(0.2f, true, false, -1, true);

        NoticeViewHooks.buildView = _BuildView;

    }

    private static void _ClearLobby()
    {
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        // The count is read once, as an upper bound, because closing layers changes the list while
        // the loop runs. With two screens over LOBBY_HOME, n is 3: two passes each close the
        // current layer, and the third meets the tab and breaks.
        int n = ui.GetActiveMainLayerListCount();
        for (int i = 0; i < n; i++)
        {
            // Read again on each pass, since the layer closed in the previous one should no longer
            // be current. MAX ends the loop just as a tab does, so it is not passed to
            // DeactivateUILayer.
            var current = ui.currentActiveMainLayerType;
            if (Array.IndexOf(_tabs, current) >= 0 || current == UILayerType.MAX) break;
            ui.DeactivateUILayer(current, false);
        }
        // the card lists, the 3D hero's selection, the 3D lobby and base sets and the screen fader go too
        LobbyManager.instance._LeaveSets();
    }

    /// <summary>A notice card in the lobby's look: a dark panel with a gold title, the text, a close cross and a go button.</summary>
    private static void _BuildView(UILNNoticeView view, bool invitation)
    {
        // Positions are centres measured from the card's middle, so x runs from -240 to 240 and y
        // from -48 to 48. The edge strip at x -237, 6 wide, thus covers -240 to -234, flush with
        // the left side.
        const int W = 480, H = 96;
        var bg = LobbyWidgets.Sprite(view.Placement, "Bg", "panel", 0, 0, W, H, 1, LobbyWidgets.Panel);
        view._widget = bg;
        view._backgroundWidget = bg;
        LobbyWidgets.Sprite(bg.Placement, "Edge", "white", -W / 2f + 3, 0, 6, H, 2, LobbyWidgets.Gold, SpriteType.Simple);
        view.titleLabel = LobbyWidgets.Label(bg.Placement, "Title", string.Empty, 18, LobbyWidgets.Gold, -40, 26, 360, 26, 3, bold: true);
        view.titleLabel.Alignment = TextAlignment.Left;
        view.descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Text, -40, -10, 360, 44, 3);
        view.descriptionLabel.Alignment = TextAlignment.Left;
        view.closeTrigger = LobbyWidgets.Button(bg.Placement, "Close", "iconbutton", W / 2f - 22, H / 2f - 20, 32, 32, 3, static () => { });
        LobbyWidgets.Label(view.closeTrigger.Placement, "X", "✕", 16, LobbyWidgets.Text, 0, 0, 28, 28, 4, bold: true);
        // Centred at x 188 and 80 wide, the button covers 148 to 228. The title and description
        // end at 140, which leaves a gap of 8.
        view.moveTrigger = LobbyWidgets.Button(bg.Placement, "Move", "button", W / 2f - 52, -20, 80, 36, 3, static () => { }, LobbyWidgets.Gold);
        LobbyWidgets.Label(view.moveTrigger.Placement, "Go", StringRecord.Get(8196002), 16, LobbyWidgets.Dark, 0, 0, 76, 32, 4, bold: true);
        // For a plain notice the work ends here, with _slider and invitationCountLabel not
        // assigned by this method.
        if (!invitation) return;
        var track = LobbyWidgets.Sprite(bg.Placement, "Track", "track", -40, -40, 360, 6, 3);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 360, 6, 4, LobbyWidgets.Cyan);
        // The progress bar component sits on the track's own object, with the track as background
        // and its child as foreground. Both are 360 by 6, so a full bar covers the track.
        view._slider = track.Object.AddComponent<ProgressBar>();
        view._slider.Background = track;
        view._slider.Foreground = fill;
        view.invitationCountLabel = LobbyWidgets.Label(bg.Placement, "Count", string.Empty, 14, LobbyWidgets.Secondary, W / 2f - 60, 26, 40, 20, 3);
    }
}
