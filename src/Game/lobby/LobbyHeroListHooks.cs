/*
 * Connects LobbyHeroList's static delegates to LobbyManager's card list and to the 3D stage.
 * Install runs when the module loads; the managers are looked up inside the lambdas, at call time.
 * The list callbacks live in the LobbyManager that the account screens' hooks also use, so a
 * screen sets its own and gives them up through resetCallbacks.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's hero card list, offered to the screens outside the lobby that edit the party.</summary>
internal static class LobbyHeroListHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        LobbyHeroList.isShown = static () => LobbyManager.instance.IsShowCharacterList();
        LobbyHeroList.isDragging = static () => LobbyManager.instance.IsDragCharacterList();
        // The account screens open the same list with other flags: true, true, false.
        LobbyHeroList.show = static () => LobbyManager.instance.ShowChacarterList(false, true, true);
        LobbyHeroList.hide = static () => LobbyManager.instance.HideCharacterList();
        LobbyHeroList.refresh = static () => LobbyManager.instance.RefreshCharacterList();
        LobbyHeroList.setCallbacks = static (onClick, onDragStart, onDragEnd, onDrop, onClose) =>
        {
            // No exit callback is given here; onClose goes in with the drag callbacks on the next
            // line.
            LobbyManager.instance.SetCharacterListCallback(onClick, null);
            LobbyManager.instance.SetCharacterListDragCallback(onDragStart, onDragEnd, onDrop, onClose);
        };
        LobbyHeroList.setCardTap = static (onTap, returnLayer, returnParameter) =>
        {
            // Without a layout nothing is stored for later, so a tap set before the list exists is
            // lost and must be set again.
            if (LobbyManager.instance.cardListLayer?.characterListLayout is not { } list) return;
            list.OnClickView = onTap;
            list.unownedReturnLayer = returnLayer;
            list.unownedReturnParameter = returnParameter;
        };
        // Gives -1 when there is no list layout, so test for it before using the result as a hero
        // id.
        LobbyHeroList.heroOfCard = static dataIndex => LobbyManager.instance.cardListLayer?.characterListLayout?.HeroIdOfData(dataIndex) ?? -1;
        LobbyHeroList.sortForPvpParty = static partyType_ => LobbyManager.instance.SortCharacterListForPvp(partyType_);
        LobbyHeroList.resetCallbacks = static () => LobbyManager.instance.ResetCharacaterListCallBack();
        LobbyHeroList.closeFloatingPanel = static () => Layers.FloatingPanel.UILayerLobbyFloatingPanel.Deactive();
        LobbyHeroList.showParty3D = static () =>
        {
            var stage = Lobby3DCharacterManager.instance;
            stage.ResetFromCurrentPartyData(true, true);
            stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        };
        LobbyHeroList.exit3D = static () => Lobby3DCharacterManager.instance.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        LobbyHeroList.editPlacement3D = static (edit_, immediately_) => Lobby3DCharacterManager.instance.ApplyCharacterAdjustment(edit_, immediately_);
        LobbyHeroList.resetMain3D = static () =>
        {
            var stage = Lobby3DCharacterManager.instance;
            // Steps through the enum by value with both ends included, so MAIN_1 to MAIN_3 must
            // stay consecutive: a member placed between them would be reset too.
            for (var slot = Game.User.UserPartySlotType.MAIN_1; slot <= Game.User.UserPartySlotType.MAIN_3; slot++) stage.ResetCharacterByCurrentPartySlot(slot);
        };
        LobbyHeroList.characterInfoMove = static (heroRecordID, prev, parameters) => LobbyManager.instance.CharacterInfoMove(0, heroRecordID, prev, parameters);
    }
}
