/*
 * Checks the picture UIMapTypeView shows for a map element, on views built under a root that
 * Dispose destroys. SetMapType picks the sprite by the name UIData gives and leaves it white, and
 * SetMapTypeColor then tints it for the owner.
 */
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>A map element shows as its own picture in the stage headers and on the scenario's stage boxes.</summary>
public sealed class ElementIconTests : IDisposable
{
    private readonly SceneObject _root = new("ElementRoot");

    public void Dispose() => SceneObject.DestroyNow(_root);

    [Theory]
    [InlineData(LevelElementType.BASE)]
    [InlineData(LevelElementType.DOWNTOWN)]
    [InlineData(LevelElementType.INDUSTRY)]
    [InlineData(LevelElementType.NATURAL)]
    [InlineData(LevelElementType.OUTER_WORLD)]
    [InlineData(LevelElementType.RELIGION)]
    public void Every_element_has_a_picture_drawn_in_full_colour_and_tinted_only_by_its_owner(LevelElementType element)
    {
        var view = UIMapTypeView.Create(_root.Placement, "Type", 0, 0, 40, 1);
        view.SetMapType(element);
        var sprite = view.mapTypeSprite!;
        Assert.Equal(UIData.GetElementIconSpriteName(element), sprite.SpriteName);
        // A matching name is not enough: a name missing from the atlas would draw nothing, so the
        // atlas itself is asked for the sprite.
        Assert.NotNull(sprite.Atlas?.GetSprite(sprite.SpriteName!));
        Assert.Equal(Color.White, sprite.Color);
        var locked = Color.FromHex("52607AFF");
        view.SetMapTypeColor(locked);
        Assert.Equal(locked, sprite.Color);
        // the scenario boxes name the same pictures by their own sprite names
        Assert.NotNull(LobbyWidgets.PictureAtlasOf(UIData.GetElementIconScenarioSpriteName(element)));
    }

    [Fact]
    public void An_element_outside_the_table_shows_no_blank_disc()
    {
        var view = UIMapTypeView.Create(_root.Placement, "Type", 0, 0, 40, 1);
        view.SetMapType(LevelElementType.MAX);
        // The sprite still exists for an unknown element; an alpha of 0 is what keeps it from
        // being seen.
        Assert.Equal(0, view.mapTypeSprite!.Color.A);
    }
}
