using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;

namespace Game.Tests.Data;

/// <summary>
/// The item cards of the inventory, the AI setting board, the valorium screens and their popups draw the item's
/// picture from the user item atlas: every sprite the shipped AI items, the AI item box and the valorium stones name is
/// a drawn picture of the sheet, not a letter on a tile.
/// </summary>
public class ItemPictureTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public ItemPictureTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<string> Kinds => new() { "AI items", "valorium stones" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_item_of_the_kind_shows_a_drawn_picture(string kind)
    {
        var names = kind switch
        {
            "AI items" => (_fx.Data.aiItemRecord!.Infos ?? []).Concat(_fx.Data.aiItemRecord.DefaultItemInfos ?? []).Select(i => i.SpriteName)
                .Append(UIData.EQUIP_AI_GACHA_IMAGE_NAME).ToList(),
            _ => _fx.Data.equipmentCommonItemRecrod!.GetItemInfoDicEnumerator().Select(pair => UIData.GetValoriumGemIconSpriteName(pair.Value))
                .Append(UIData.BLUE_VALORIUM_IMAGE_NAME).Append(UIData.TOTAL_VALORIUM_IMAGE_NAME).ToList(),
        };
        Assert.NotEmpty(names);
        var atlas = Atlas.Get("useritem");
        Assert.All(names.Distinct(), name => Assert.True(atlas.GetSprite(name) is { Region: not null }, name + " is not a picture of the sheet"));
    }
}
