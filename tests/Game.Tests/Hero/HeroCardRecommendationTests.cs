using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>The hero card's recommendation mark: heroes the party leader's record names, while it has a leader skill.</summary>
public sealed class HeroCardRecommendationTests
{
    [Theory]
    [InlineData(501, 131, true)]
    [InlineData(501, 162, true)]
    [InlineData(501, 305, false)]
    [InlineData(305, 501, false)]
    [InlineData(501, 501, false)]
    public void A_hero_is_marked_when_the_leaders_record_recommends_it(int leader, int hero, bool marked)
    {
        using var lobby = new HeroLobby();
        Assert.Equal(marked, UICharacterView.isRecommendedByLeader!(HeroLobby.Hero(leader), HeroLobby.Hero(hero)));
    }
}
