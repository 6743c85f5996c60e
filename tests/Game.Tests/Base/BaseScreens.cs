using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Features.Buff;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Base;

/// <summary>The offline lobby with the base screen open: its layouts, the popups, and the model behind them.</summary>
internal sealed class BaseScreens : IDisposable
{
    public readonly HeroLobby lobby = new();

    public BaseScreens(int facility = -1)
    {
        LobbyManager.instance.BaseManagementDetailMove(facility);
        Frames(3);
    }

    public void Frames(int n) => lobby.f.Frames(n);

    /// <summary>A few frames past the tap guard, so the next tap counts.</summary>
    public void Settle()
    {
        Frames(30);
        UITouchBlocker.Reset();
    }

    public static BaseManagement Model => BaseManagement.instance;

    public static UILayerLobbyBaseManagement Layer => Assert.IsType<UILayerLobbyBaseManagement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT));

    public static UILayerLobbyBaseManagementPopup Popup => Assert.IsType<UILayerLobbyBaseManagementPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP));

    public static FacilityComponentAbstract Component(FacilityComponentType type) => Model.FindFacilityComponent(type)!;

    /// <summary>The product popup's position text as the player sees it: the page label, or the mail notice's own label.</summary>
    public static string PageText(UILLBPRPLayoutRewardPopup popup)
        => popup._rewardPageLabel is { } page && page.Object.ActiveInHierarchy ? page.Text
            : popup._mailMessageView?.mainLabel is { } mail && mail.Object.ActiveInHierarchy ? mail.Text : string.Empty;

    /// <summary>The reward cards the product popup's list shows now, in reward order.</summary>
    public static UIRewardView[] ShownCards(UILLBPRPLayoutRewardPopup popup)
        => (popup._itemScrollView?.viewInfos ?? new List<UIViewinfo>())
            .Where(v => v.viewObject?.ActiveSelf == true && v.viewBase is UIRewardView)
            .OrderBy(v => v.dataIndex).Select(v => (UIRewardView)v.viewBase!).ToArray();

    /// <summary>A build-cost sale of the live operations, as the event sends it.</summary>
    public static void GiveBuff(GameBuffType type, int value)
        => GameBuffManager.instance.AddBuff(GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE, new GameBuff { buffType = type, value = value, serviceOperationID = 1 });

    public static string S(int id) => StringRecord.Get(id);

    public void Dispose()
    {
        GameBuffManager.instance.Clear(GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE);
        GameBuffManager.instance.Clear(GameBuffSourceType.BUILDING_BUFF);
        lobby.Dispose();
    }
}
