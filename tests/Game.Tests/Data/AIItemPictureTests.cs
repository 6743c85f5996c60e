using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;

namespace Game.Tests.Data;

/// <summary>
/// The AI item cards of the inventory, the AI setting board and its popups draw the item's picture from the user item
/// atlas: every sprite the shipped AI items (and the AI item box) name is a drawn picture of the sheet, not a letter
/// on a tile.
/// </summary>
public class AIItemPictureTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public AIItemPictureTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Every_AI_item_and_the_AI_item_box_show_a_drawn_picture()
    {
        var table = _fx.Data.aiItemRecord!;
        var names = (table.Infos ?? []).Concat(table.DefaultItemInfos ?? []).Select(i => i.SpriteName).Append(UIData.EQUIP_AI_GACHA_IMAGE_NAME).Distinct().ToList();
        Assert.NotEmpty(names);
        var atlas = Atlas.Get("useritem");
        Assert.All(names, name => Assert.True(atlas.GetSprite(name) is { Region: not null }, name + " is not a picture of the sheet"));
    }
}
