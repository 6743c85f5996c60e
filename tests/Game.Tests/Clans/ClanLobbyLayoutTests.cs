using Game.Contracts;
using Game.Features.Buff;
using Game.UI.Framework;

namespace Game.Tests.Clans;

/// <summary>The clan home of a member of clan 2 in a booted lobby: the common buffs show the game buffs the player plays with.</summary>
public sealed class ClanLobbyLayoutTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void The_common_buffs_show_the_players_clan_game_buffs_and_none_once_they_are_gone()
    {
        var home = _c.EnterClanScreen(member_: true).clanLobbyLayout!;
        var types = home.clanBuffType!;
        var held = Enumerable.Range(0, types.Length)
            .Where(i => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, types[i]) is { } b && b.GetValue() > 0).ToArray();
        Assert.NotEmpty(held);
        foreach (int i in held)
            Assert.StartsWith(GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, types[i])!.GetValue() + "%", home.clanCommonBuffView[i]!.skillValueLabel!.Text);

        // the clan's buffs leave the game (a log-out, a kick): the home shows nothing held
        GameBuffManager.instance.Clear(GameBuffSourceType.CLAN_BUFF);
        home.Refresh();
        foreach (int i in held) Assert.StartsWith("0", home.clanCommonBuffView[i]!.skillValueLabel!.Text);
        Assert.All(held, i => Assert.Equal(home.normalColor, home.clanCommonBuffView[i]!.skillValueLabel!.Color));
    }
}
