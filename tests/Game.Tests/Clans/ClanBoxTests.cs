using Engine;
using Engine.World3D;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Tests.Data;

namespace Game.Tests.Clans;

/// <summary>The shipped clan box model: its opening clip and the two effects at its effect point.</summary>
public sealed class ClanBoxTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public ClanBoxTests()
    {
        World.Reset();
        _fx.TableList((GameData.DataType.FX, "Fx"));
        _fx.Table("String_en", "{\"Strings\":[]}");
        _fx.Data.LoadAllRecords();
    }

    public void Dispose()
    {
        World.Reset();
        _fx.Dispose();
    }

    private static string[] Effects(ClanBox box) => box.fxPos!.Children.Select(c => c.Object.Name).ToArray();

    [Fact]
    public void Opening_plays_the_lid_clip_and_both_effects_under_the_effect_point()
    {
        var box = ClanBox.Create(null)!;
        Assert.Equal("FxPos", box.fxPos!.Object.Name);
        var clips = box._cachingAnimation!;
        box.OpenBox();
        Assert.True(clips.IsPlaying(ClanBox.OPEN_CLIP));
        Assert.Equal(2, Effects(box).Length);
        Assert.Contains("ClanBox: opened with its clip", _fx.Messages);
    }

    [Fact]
    public void A_box_without_a_clip_player_still_plays_both_effects()
    {
        var box = ClanBox.Create(null)!;
        box._cachingAnimation = null;
        box.OpenBox();
        Assert.Equal(2, Effects(box).Length);
        Assert.Contains("ClanBox: opened without a clip", _fx.Messages);
    }
}
