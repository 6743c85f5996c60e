using Engine;
using Engine.World3D;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Tests.Data;

namespace Game.Tests.Clans;

/// <summary>The shipped clan box models: the clan part of their opening, the two effects at the effect point.</summary>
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

    private static ClanBox Shipped(int level) => Engine.Assets.AssetStore.Default
        .Instantiate($"Assets/GameResources/Prefabs/GuildBoxClass{level}.prefab")!.GetComponent<ClanBox>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Opening_plays_both_effects_under_the_effect_point_and_leaves_the_box_kind_s_clip_running(int level)
    {
        var box = Shipped(level);
        Assert.Equal("FxPos", box.fxPos!.Object.Name);
        var clips = box._cachingAnimation!;
        // the box screen's clip of the clan kind is on; the clan part has no lid clip of its own to stop it with
        clips.Play("GuildBox");
        box.OpenBox();
        Assert.True(clips.IsPlaying("GuildBox"));
        Assert.Equal(2, Effects(box).Length);
        Assert.Contains("ClanBox: opened without a clip", _fx.Messages);
    }

    [Fact]
    public void A_box_without_a_clip_player_still_plays_both_effects()
    {
        var box = Shipped(1);
        box._cachingAnimation = null;
        box.OpenBox();
        Assert.Equal(2, Effects(box).Length);
        Assert.Contains("ClanBox: opened without a clip", _fx.Messages);
    }
}
