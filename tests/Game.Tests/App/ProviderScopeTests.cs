using Game.App;
using Game.Contracts;
using Game.Lobby;

namespace Game.Tests.App;

public class ProviderScopeTests
{
    [Fact]
    public void A_scope_replaces_contracts_and_hooks_and_puts_each_back_the_last_first()
    {
        var day = LobbyScene.currentServiceDay;
        var lobby = ContractRegistry.Get<ILobbyFrame>();
        using (var scope = new ProviderScope())
        {
            scope.Hook(() => LobbyScene.currentServiceDay, () => 7)
                .Answer<ILobbyFrame>((nameof(ILobbyFrame.isStartLobbyOK), () => true))
                .Answer<ILobbyFrame>((nameof(ILobbyFrame.isStartLobbyOK), () => false))
                .Hook(() => LobbyScene.currentServiceDay, () => 8);
            Assert.Equal(8, LobbyScene.currentServiceDay());
            Assert.False(ContractRegistry.Get<ILobbyFrame>().isStartLobbyOK);
            Assert.NotSame(lobby, ContractRegistry.Get<ILobbyFrame>());
        }
        Assert.Same(day, LobbyScene.currentServiceDay);
        Assert.Same(lobby, ContractRegistry.Get<ILobbyFrame>());
        Assert.Empty(ContractRegistry.overridden);
    }
}
