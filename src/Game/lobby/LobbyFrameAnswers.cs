/*
 * Answers questions about the lobby's start and frame by forwarding each to LobbyManager, a UI
 * layer, the floating panel or the mission download check. It keeps no state: targets are looked
 * up again on every call. Where a layer is fetched through UIManager, a missing one or one of
 * another type makes the call do nothing or answer false.
 */
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's answers about its start and its frame (<see cref="ILobbyFrame"/>).</summary>
internal sealed class LobbyFrameAnswers : ILobbyFrame
{
    public static readonly LobbyFrameAnswers instance = new();

    private static LobbyManager _lobby => LobbyManager.instance;

    public bool isStartLobbyOK => _lobby.isStartLobbyOK;

    public bool isEndStartProc => _lobby.isEndStartProc;

    public bool tierUpSpecialGuideForNewbie => _lobby.tierUpSpecialGuideForNewbie;

    public void Back()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN) && UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main)
            main.Back();
    }

    public void SetPopupMenuButton(bool enable)
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN) && UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN) is Frame.UILayerLobbyMain main)
            main.SetPopupMenuButton(enable);
    }

    public void CloseFloatingPanel() => Layers.FloatingPanel.UILayerLobbyFloatingPanel.Deactive();

    // a held card list keeps still whichever of its two lists shows: the guide points at cards that must not move away
    public void HoldCardList(bool hold)
    {
        // Unlike Back, this does not ask whether the layer is active, only whether it is there.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) is not UILayerLobbyCardList list) return;
        list.EnableCharacterCardListScroll(!hold);
        list.EnableValoriumListScroll(!hold);
    }

    /// <summary>
    /// A null layout compares as false, so an absent list and one still opening both count as not
    /// open.
    /// </summary>
    public bool isHeroCardListOpen
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList list && list.characterListLayout?.IsOpenCompletely() == true;

    public bool IsLevelModeDownloaded(LevelModeType levelModeType) => Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType(levelModeType).complete;

    public void ShowAIItemOnFloatingPanel(Game.Data.Tables.AIItemRecord.AIItemInfo? item) => Layers.FloatingPanel.UILayerLobbyFloatingPanel.ShowAIItem(item);
}
