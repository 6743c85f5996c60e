using Engine;
using PortraitPictures = global::Portraits;

namespace Game.Tests.Hero;

/// <summary>
/// The shipped hero portraits are drawn from the heroes' own figures: each file is what the figure of its skin's
/// template draws now, so a figure changed without its portrait fails here; the figure's outline shows in the picture.
/// </summary>
public sealed class HeroPortraitPictureTests : IDisposable
{
    public HeroPortraitPictureTests() { World.Reset(); }
    public void Dispose() => World.Reset();

    [Fact]
    public void Every_shipped_portrait_is_the_picture_its_heros_figure_draws()
    {
        var looks = PortraitPictures.Looks(EnginePaths.ContentRoot);
        Assert.NotEmpty(looks);
        foreach (var look in looks)
        {
            var shipped = File.ReadAllBytes(Path.Combine(EnginePaths.ContentRoot, PortraitPictures.PathOf(look.skinID)));
            Assert.True(shipped.AsSpan().SequenceEqual(PortraitPictures.Picture(look).Encode()),
                $"skin {look.skinID}: the portrait is not its figure's; run the content builder's textures");
        }
    }

    [Fact]
    public void A_portrait_changes_with_its_figures_outline()
    {
        var look = PortraitPictures.Looks(EnginePaths.ContentRoot).First(l => l.skinID == 13101);
        var dir = Directory.CreateTempSubdirectory("portrait-");
        try
        {
            // the same hero dressed as a knight instead of a mage: the hat and robe give way to a plated figure
            var knight = Path.Combine(dir.FullName, "Character13101.prefab.json");
            File.WriteAllText(knight, File.ReadAllText(look.template).Replace("\"build\": \"Mage\"", "\"build\": \"Knight\"", StringComparison.Ordinal));
            var asMage = PortraitPictures.Picture(look).Encode();
            var asKnight = PortraitPictures.Picture(look with { template = knight }).Encode();
            Assert.False(asMage.AsSpan().SequenceEqual(asKnight));
        }
        finally { dir.Delete(true); }
    }
}
