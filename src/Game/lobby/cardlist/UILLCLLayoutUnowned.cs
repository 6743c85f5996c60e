using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The cover that lies over the lobby while a card offers a hero the player lacks: a tap anywhere on it, or the back
/// key, closes the offer.
/// </summary>
public sealed class UILLCLLayoutUnowned : UILayoutAbstract
{
    public Button? exitView;
    private UILayerLobbyCardList? _cardListLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _cardListLayer = masterLayer as UILayerLobbyCardList;
        exitView = LobbyWidgets.Button(Placement, "Cover", "white", 0, 0, 1280, 720, 0, _Exit, Color.FromHex("00000001"));
    }

    public void _Exit() => _cardListLayer?.CloseUnownedLayout();

    protected override void _OnBackSpace() => _cardListLayer?.CloseUnownedLayout();
}
