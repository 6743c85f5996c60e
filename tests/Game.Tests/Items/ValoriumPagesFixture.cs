using Game.Features.Items;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Items;

/// <summary>
/// The valorium screen open on hero 501 in the offline lobby (level 30, tier 5, four of twelve slots open), with ways to
/// add loose stones, set balances and open the popup's pages as the screen opens them.
/// </summary>
internal sealed class ValoriumPagesFixture : IDisposable
{
    public const int RED_GRADE_1 = 1101, RED_GRADE_2 = 1201;
    public readonly HeroLobby lobby = new();
    public readonly UILayerLobbyValorium screen;
    public readonly UserCharacter hero;

    public ValoriumPagesFixture()
    {
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // as the menu board's valorium button opens it
        info.SetUIType(Game.Contracts.CharacterInfoUIType.VALORIUM, -1);
        lobby.f.Frames(3);
        screen = Assert.IsType<UILayerLobbyValorium>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM));
    }

    public void Dispose() => lobby.Dispose();

    public static UserLocal user => HeroLobby.user;
    public UILLVLayoutValorium grid => screen.valoriumLayout!;
    public UIValoriumSlotView Slot(int i) => grid.valoriumSlot[i]!;
    public static UILayerLobbyValoriumPopup popup => (UILayerLobbyValoriumPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP)!;
    public static bool PopupOpen => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_POPUP);
    public static UILPMNLayoutMoneyNotice? Notice()
        => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE)
            ? ((UILayerPopupMoneyNotice)UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout
            : null;

    public void Free()
    {
        UITouchBlocker.Reset();
        lobby.f.Frames(1);
    }

    public static void Money(Ulmo.Shared.Protocol.Game.Money money) => user.money!.ResetFromServer(money, true);

    /// <summary>A loose stone of a record and level, new to the inventory.</summary>
    public static UserEquipmentValorium Stone(long no, int recordID, int level)
    {
        user.inventory!.ResetFromServer(new EquipmentCommon.Info { EquipNo = no, EquipIndex = recordID, Level = level });
        return user.inventory.FindValoriumItem(no)!;
    }

    /// <summary>The list stone's popup, as a tap on it opens it, then the page the test wants.</summary>
    public T ListPage<T>(UserEquipmentValorium stone, Action<UILayerLobbyValoriumPopup> open, Func<UILayerLobbyValoriumPopup, T?> page) where T : UILayoutAbstract
    {
        Free();
        UILayerLobbyValoriumPopup.OpenListValoriumPopup(stone, null);
        lobby.f.Frames(1);
        open(popup);
        lobby.f.Frames(1);
        Free();
        return page(popup)!;
    }

    public bool RunUntil(Func<bool> condition, int frames = 600) => lobby.f.RunUntil(condition, frames);
}
