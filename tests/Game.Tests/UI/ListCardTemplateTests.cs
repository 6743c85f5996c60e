using Engine;
using Engine.Content;
using Game.Data.Resources;
using Game.Features.Popups;
using Game.Features.Shop.UI;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>The card templates recycling lists copy by resource id: each ships with every widget of its card wired.</summary>
public sealed class ListCardTemplateTests : Game.Tests.Popups.LobbyPopupTest
{
    // a list's card template -> the card kind it carries; every widget field of the kind must be wired by the template
    [Theory]
    [InlineData(UILLSLayoutShop.OTHER_CARD_TEMPLATE, typeof(UILLSShopItemView))]
    [InlineData(UILLSLayoutShop.PREMIUM_CARD_TEMPLATE, typeof(UILLSShopPremiumView))]
    [InlineData(UILLSLayoutShop.EVENT_CARD_TEMPLATE, typeof(UILLSShopEventView))]
    [InlineData(UILLSLayoutShop.SKIN_CARD_TEMPLATE, typeof(UILLSShopSkinView))]
    [InlineData(UILLCPLayoutChoice.CARD_TEMPLATE, typeof(UILLCPItemView))]
    public void Each_shipped_card_template_wires_every_widget_its_card_kind_fills(int templateID, Type kind)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(templateID, ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var card = template.Instantiate(new SceneObject("Cards").Placement).GetComponent<UIViewBase>()!;
        Assert.Equal(kind, card.GetType());
        // a card kind finds some parts itself when it starts (the event card's item cards)
        card.Init();
        var unwired = new List<string>();
        foreach (var (name, field) in ContentSerializer.ContentFields(kind))
        {
            var value = field.GetValue(card);
            var element = field.FieldType.IsArray ? field.FieldType.GetElementType()! : null;
            if (_IsPart(field.FieldType) && value == null) unwired.Add(name);
            if (element != null && _IsPart(element) && (value is not Array parts || parts.Length == 0 || parts.Cast<object?>().Any(p => p == null))) unwired.Add(name);
        }
        Assert.Empty(unwired);
    }

    private static bool _IsPart(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject);
}
