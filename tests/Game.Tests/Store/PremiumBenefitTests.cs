using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Shop.UI;
using Game.User;
using Game.Tests.Scenes;
using Benefit = Game.Features.Shop.UI.UILLPSLayoutBenefit.BenefitData;

namespace Game.Tests.Store;

/// <summary>A premium benefit row's title and value: the service's level, or none, and the value's form.</summary>
public sealed class PremiumBenefitTests : IDisposable
{
    private readonly SceneFixture _f = Game.Tests.Lobby.LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(NetworkGameExtraType.PREMIUM_SERVICE)]
    [InlineData(NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2)]
    [InlineData(NetworkGameExtraType.MEMBER_ATTEND)]
    public void No_service_kind_carries_a_level(NetworkGameExtraType kind)
        => Assert.Equal(-1, new PremiumServiceRecord.Info { ExtraType = kind }.GetPremiumServiceLevel());

    // level, form, value -> title prefix, value text, value sprite shown
    [Theory]
    [InlineData(2, Benefit.BenefitType.PERCENT, 20, "[Premium 2] ", "20%", true)]
    [InlineData(1, Benefit.BenefitType.NUMERICAL_VALUE, 3, "[Premium 1] ", "3", true)]
    [InlineData(1, Benefit.BenefitType.NONE, 10, "[Premium 1] ", "10", false)]
    [InlineData(-1, Benefit.BenefitType.NONE, 0, "[Premium] ", "0", false)]  // without a level: no "-1"; a plain bonus still shows its bare number
    public void A_row_names_the_level_and_shows_the_value_in_its_form(int level, Benefit.BenefitType form, int value, string prefix, string valueText, bool sprite)
    {
        var row = new SceneObject("Row").AddComponent<UIPremiumServiceBenefitInfoView>();
        row.titleLabel = new SceneObject("Title").AddComponent<Label>();
        row.currentValueLabel = new SceneObject("Value").AddComponent<Label>();
        row.currentValueSprite = new SceneObject("Mark").AddComponent<Sprite>();
        var data = new Benefit();
        data.SetBenefitType(form);
        data.SetDescriptionID(8310003);
        data.SetBuffValue(value);
        data.SetPremiumLevel(level);
        row.SetView(data);
        // the shipped text's running day count is the buff list's, not the shop's
        Assert.Equal(prefix + "Daily login gift", row.titleLabel.Text);
        Assert.Equal(valueText, row.currentValueLabel.Text);
        Assert.True(row.currentValueLabel.Object.ActiveSelf);
        Assert.Equal(sprite, row.currentValueSprite.Object.ActiveSelf);
    }
}
