using Engine;
using Game.Features.Velmora.UI;
using static Game.Tests.Realtime.CoopLoopback;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>
/// The party setup's changes reach the other members over a live party connection: another party, and a place
/// emptied through the hero list. The layout stands on its own object; what it sends goes out on the loopback party
/// server.
/// </summary>
public sealed class CoopPopupPartyInfoLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private static T Layout<T>() where T : Engine.Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Another_party_and_an_emptied_place_send_the_player_s_info_to_the_members()
    {
        using var party = _c.CreatePartyWithMember();
        var team = Layout<UILLVZPLayoutTeam>();
        team.OnSuccessChangeParty(0);
        Expect(party, Party.NN_UserInfo);
        team.OnSuccessPartyChange(0);
        Expect(party, Party.NN_UserInfo);
    }
}
