using Game.App;
using Game.Contracts;
using Game.Features.Clan;
using Game.Features.Friends;
using Game.Net;

namespace Game.Tests.App;

/// <summary>
/// A class that puts a fake clan in the place of the real one for its own scope, between two classes that read the
/// real one: the classes run in the order of their names, so the fake's class runs after the first reader and
/// before the second, and the second finds the real clan back with nothing left behind.
/// </summary>
public static class ContractScopeTests
{
    public abstract class RealClanReader
    {
        [Fact]
        public void The_friends_ask_the_real_clan()
        {
            using var fresh = ProviderScope.Fresh();
            Assert.Empty(ContractRegistry.overridden);
            Assert.Same(ClanManager.instance, ContractRegistry.Get<IClan>());
            // after the reset the player has no clan, so nobody is a member of it
            Assert.False(FriendsManager.instance.IsClanner(2003));
        }
    }

    public sealed class A_BeforeTheFake : RealClanReader { }

    /// <summary>The fake clan for the whole of the class below: made before its first test, ended after its last.</summary>
    public sealed class FakeClanScope : IDisposable
    {
        private readonly IDisposable _scope = new ProviderScope().Contract<IClan>(new EveryoneIsAMember());

        public void Dispose() => _scope.Dispose();
    }

    public sealed class B_WithTheFake : IClassFixture<FakeClanScope>
    {
        [Fact]
        public void The_friends_ask_the_fake_clan()
        {
            Assert.IsType<EveryoneIsAMember>(ContractRegistry.Get<IClan>());
            Assert.True(FriendsManager.instance.IsClanner(2003));
        }

        [Fact]
        public void A_reset_inside_the_scope_keeps_the_fake()
        {
            // a scope of the test's own, inside the class's: its reset leaves the class's fake where it is
            new ProviderScope().Reset().Dispose();
            Assert.True(FriendsManager.instance.IsClanner(2003));
            Assert.Equal(new[] { typeof(IClan) }, ContractRegistry.overridden);
        }
    }

    public sealed class C_AfterTheFake : RealClanReader { }

    private sealed class EveryoneIsAMember() : Clans.StandInClan("Everyone")
    {
        public override bool HasMember(long userNo) => true;
        public override bool IsMemberOnline(long userNo) => true;
    }
}
