using Game.Lobby;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>A card of the lobby's hero list lifted out as a finger does: pressed, then moved up far enough to be a card drag.</summary>
internal static class CardListLift
{
    public static void Lift(int listIndex)
    {
        var list = ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;
        list.OnPressList();
        list.OnDragStartList();
        list.OnDragList(Card(listIndex), new System.Numerics.Vector2(0, 20));
        Assert.True(LobbyManager.instance.IsDragCharacterList());
    }

    /// <summary>A card view standing for the list's entry at a position.</summary>
    public static UIViewBase Card(int listIndex)
    {
        var view = new Engine.SceneObject("Card" + listIndex).AddComponent<UIViewBase>();
        view.dataIndex = listIndex;
        return view;
    }
}
