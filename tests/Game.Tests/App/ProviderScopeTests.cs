/*
 * Checks how a ProviderScope swaps static hooks and registry contracts, and how it puts them back
 * when it is disposed. The first test stacks two replacements of the same member; the second
 * counts how often the game is reset. That count comes from a routine which the static constructor
 * joins to ResetRegistry, so the test compares it with the value read at its start.
 */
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
            // The later replacement wins, 8 over 7 and false over true. Undone first to last, the
            // second hook would put back the 7 it had replaced, and the check after the scope
            // would fail.
            Assert.Equal(8, LobbyScene.currentServiceDay());
            Assert.False(ContractRegistry.Get<ILobbyFrame>().isStartLobbyOK);
            Assert.NotSame(lobby, ContractRegistry.Get<ILobbyFrame>());
        }
        Assert.Same(day, LobbyScene.currentServiceDay);
        Assert.Same(lobby, ContractRegistry.Get<ILobbyFrame>());
        Assert.Empty(ContractRegistry.overridden);
    }

    private static int _resets;

    static ProviderScopeTests() => ResetRegistry.Join(nameof(ProviderScopeTests), () => _resets++);

    [Fact]
    public void A_fresh_scope_resets_the_game_at_both_ends_and_its_own_reset_keeps_its_hooks()
    {
        Func<long> userNo = () => 42;
        int before = _resets;
        using (var scope = ProviderScope.Fresh().Hook(() => LogHandler.localUserNo, userNo))
        {
            // Fresh resets once, the call to Reset once more and the disposal a third time, which
            // gives the counts of one, two and three above the start.
            Assert.Equal(before + 1, _resets);
            scope.Reset();
            Assert.Equal(before + 2, _resets);
            // a reset alone puts the load's installer back; the scope's hook goes back in after it
            Assert.Same(userNo, LogHandler.localUserNo);
        }
        Assert.Equal(before + 3, _resets);
        Assert.NotNull(LogHandler.localUserNo);
        Assert.NotSame(userNo, LogHandler.localUserNo);
    }
}
