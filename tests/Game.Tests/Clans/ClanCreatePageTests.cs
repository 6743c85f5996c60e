using Game.Data.UI;
using Game.Features.Clan.UI;
using Game.User;

namespace Game.Tests.Clans;

/// <summary>The founding page's price card over the no-clan side of a booted lobby's clan screen.</summary>
public sealed class ClanCreatePageTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void The_gold_price_shows_red_only_when_the_player_holds_less(int goldAboveThePrice, bool red)
    {
        var layer = _c.EnterClanScreen(member_: false);
        ClanLobbyLoopback.Click(layer.clanCommonLayout!.createClanView);
        _c.f.Frames(2);
        var page = layer.createClanLayout!;
        int price = Game.Data.Tables.GameData.instance.clanConfigRecord!.baseInfo!.createGold;
        UserManager.Instance.localUser!.money!.SetGold(price + goldAboveThePrice);
        page.RefreshCreateClanView();
        var card = page.createPriceView!;
        // a gold price card, its digits grouped as every price of the game
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.itemAmountLabel!.Text);
        Assert.Equal(UIData.GOLD_IMAGE_NAME, card.itemSprite!.SpriteName);
        Assert.Equal(red ? UIData.GetRedPriceLabelColor() : page.createDefaultColor, card.GetViewItemAmountLabelColor());
    }
}
