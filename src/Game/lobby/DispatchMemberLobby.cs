/*
 * Adapts the member selection's requests to the lobby singletons: the card list goes through the
 * lobby manager, the 3D heroes through the stage manager, and sorting and list lookups through the
 * team list contract. It holds no state, so each answer is read live from those owners. A 3D
 * session runs Show3DParty, then ResetCharacters or ApplyEditMode while the background stands,
 * then Exit3D.
 */
using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

/// <summary>The member selection's card list, dragged pictures, 3D heroes and moves, as the lobby has them.</summary>
internal sealed class DispatchMemberLobby : IDispatchMemberLobby
{
    private static ITeamList team => ContractRegistry.Get<ITeamList>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public static readonly DispatchMemberLobby instance = new();

    private static LobbyManager lobby => LobbyManager.instance;
    private static Lobby3DCharacterManager stage => Lobby3DCharacterManager.instance;

    public bool isCardListShown => lobby.IsShowCharacterList();
    public bool isCardDragged => lobby.IsDragCharacterList();
    public bool cardListExists => UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList;
    public bool is3DWork => stage.IsWork;

    public void ShowCardList(bool resetScroll) => lobby.ShowChacarterList(resetScroll, true, true);
    public void HideCardList() => lobby.HideCharacterList();
    public void HideCardListImmediately() => lobby.HideCharacterListImmediately();

    public void SetCardListCallbacks(Action<UserCharacter>? onClick, Action<int>? onDragStart, Action? onDragEnd, Action<UIViewBase>? onDropAtList, Action? onCloseEffectStart,
        int[]? unownedReturn)
    {
        lobby.SetCharacterListCallback(onClick, null);
        lobby.SetCharacterListDragCallback(onDragStart, onDragEnd, onDropAtList, onCloseEffectStart);
        // The unowned-hero parameter lives on the list layer itself, so it is dropped when that
        // layer does not exist yet, while the callbacks above are handed over either way.
        if ((UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.characterListLayout is { } list) list.unownedReturnParameter = unownedReturn;
    }

    public void ResetCardListCallbacks() => lobby.ResetCharacaterListCallBack();

    public void SortForDispatch(UserPartyType partyType) => team.SortPartyType(partyType, false, false, false, true);
    public UserPartyType shownPartyType => team.currentShowPartyType;
    public int HeroIDAt(int listIndex) => team.HeroIDAt(listIndex);

    public void ShowDragged(UserCharacter hero)
    {
        // A shown skin the hero has no entry for falls back to the default one; if that lacks a
        // record too, no picture is requested.
        var skin = hero.FindCharacterSkin(hero.showSkinID) ?? hero.GetDefaultCharacterSkin();
        if (skin?.skinRecordInfo != null) Layers.FloatingPanel.UILayerLobbyFloatingPanel.ShowCharacter(skin.skinID);
    }

    public void HideDragged() => Layers.FloatingPanel.UILayerLobbyFloatingPanel.Deactive();

    public void Show3DParty(IReadOnlyList<UserCharacter?> heroes)
    {
        // The mission background is requested, so the party type NONE is never converted. Being
        // forced, the change skips the fade and is done before the next call, which takes its
        // camera distance from the new background. An empty list keeps the heroes set up before.
        stage.ResetFromData(heroes, UserPartyType.NONE, true, true);
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
    }

    /// <summary>
    /// Does nothing while no background is shown, so Show3DParty has to come first.
    /// </summary>
    public void ResetCharacters(IReadOnlyList<UserCharacter?> heroes) => stage.ResetCharacterForced(heroes);
    public void ApplyEditMode(bool edit) => stage.ApplyCharacterAdjustment(edit, false);
    public void Exit3D() => stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);

    public void OpenCharacterInfo(UserCharacter hero, int[] parameters)
    {
        var ui = UIManager.Instance;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        ui.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, true);
        if (lobby.IsShowCharacterList()) lobby.HideCharacterListImmediately();
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2 });
        // By now the popup is closed and the list hidden; a failure is only logged and neither is
        // brought back.
        if (!_heroScreens.ShowOnInformationScreen(hero, parameters)) LogManager.LogError("UILayerLobbyCharacterInfo is null");
    }

    // the base screen's own name of the move to its dispatch missions
    private const string OPEN_DISPATCH_MISSION_POPUP = "OpenDispatchMissionPopup";

    public void OverviewDispatchMove()
    {
        lobby.BaseManagementDetailMove(-1);
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT) as IUILayerMoveTarget)?.TakeMove(OPEN_DISPATCH_MISSION_POPUP, []);
    }
}
