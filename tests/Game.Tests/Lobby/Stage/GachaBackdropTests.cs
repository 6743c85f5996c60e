using Engine;
using Engine.World3D;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Tests.Hero;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The gacha set's scrolling backdrop: where its bands stand for an offset, and the shipped set scrolling it.</summary>
public sealed class GachaBackdropTests
{
    public static TheoryData<int, float, float> Bands => new()
    {
        { 0, 0f, -3.75f },     // a band a quarter slot in from the left edge of an 8-wide wall
        { 4, 0f, 0.25f },
        { 0, 0.125f, 3.25f },  // one slot of offset wraps the first band round to the right end
        { 0, 1f, -3.75f },     // a whole wall of offset looks as none
        { 1, -0.125f, -1.75f }, // a negative offset runs the other way
    };

    [Theory, MemberData(nameof(Bands))]
    public void A_band_moves_one_wall_width_per_unit_of_offset_and_wraps_round(int band, float offset, float x)
        => Assert.Equal(x, GachaBackdrop.BandX(band, 8, offset, 8f), 3);

    [Fact]
    public void The_shipped_gacha_set_scrolls_its_backdrop_while_shown_only()
    {
        using var lobby = new HeroLobby();
        var gacha = Lobby3DCharacterManager.instance.lobby3dGachaController!;
        var backdrop = SceneObject.FindFirst<GachaBackdrop>(true)!;
        var material = backdrop.Object.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var band = backdrop.bands[0];
        using var screen = new ProviderScope().Hook(() => Lobby3DGacha.gachaScreen, () => (new List<KeyValuePair<int, List<Lobby3DGacha.RewardItem>?>>(), 0));
        gacha.Show(true);
        float x0 = band.LocalPosition.X;
        lobby.f.Frames(50);
        float moved = gacha.offset.X;
        Assert.InRange(moved, 0.02f, 0.1f); // 0.05 of the wall per second
        Assert.Equal(gacha.offset, material.GetTextureOffset(GachaBackdrop.MAIN_TEX));
        Assert.NotEqual(x0, band.LocalPosition.X, 3);
        gacha.Show(false);
        lobby.f.Frames(20);
        Assert.Equal(moved, gacha.offset.X);
    }
}
