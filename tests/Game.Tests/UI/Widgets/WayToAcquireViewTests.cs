/*
 * Loads the entry template, gives the view one way at a time through SetView and compares title,
 * picture and lock with what that way should show. Each test creates its OverlayFixture before
 * calling Entry, so loading and text lookup happen inside it.
 */
using Engine;
using Engine.Content;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using static Game.Data.Tables.ItemAcquireInfoType;

namespace Game.Tests.UI.Widgets;

/// <summary>The money notice's entry of one way to get an item, made from the shipped template and tables.</summary>
public sealed class WayToAcquireViewTests
{
    /// <summary>
    /// The asserts make a missing template or component fail here, with a clear cause, and not
    /// later as a null reference in a test.
    /// </summary>
    private static UIWayToAcquireView Entry()
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(UILPMNLayoutMoneyNotice.WAY_ENTRY_TEMPLATE, ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var view = template!.Instantiate().GetComponent<UIWayToAcquireView>();
        Assert.NotNull(view);
        return view!;
    }

    /// <summary>
    /// A picture may serve several ways: both shop rows expect 5600314 and differ only in their
    /// title.
    /// </summary>
    public static TheoryData<ItemAcquireInfoType, string, int> Ways => new()
    {
        // way, title, picture
        { VELMORA, "Co-op Area", 5600300 },
        { DAILY_DUNGEON, "Daily Dungeon", 5600301 },
        { BASE_RELIC, "Workshop", 5600309 },
        { EXCHANGE, "Exchange", 5600312 },
        { WAVE_BATTLE_SHOP, "Wave Battle Shop", 5600313 },
        { SHOP_GEM_GOLD, "Shop: Gems & Gold", 5600314 },
        { SHOP_TIMED_PRODUCT, "Shop: Rotation", 5600314 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_way_reads_its_title_from_the_string_table_and_shows_its_own_picture(ItemAcquireInfoType way, string title, int picture)
    {
        using var fx = new OverlayFixture();
        var view = Entry();
        view.SetView(way, false);
        Assert.Equal(title, view.titleLabel!.Text);
        Assert.Equal(picture, UIWayToAcquireView.TextureIdOf(way));
        // Loads the expected picture separately and compares texture ids, which shows that the
        // view really displays it and does not merely map to the right number.
        var texture = ResourceManager.instance.FindAsset<Texture2D>(picture, ResourceManagementType.INSTANTLY);
        Assert.NotNull(texture);
        Assert.Equal(texture!.GetTextureId(), view.backGroundTexture!.TextureId);
        Assert.False(view.lockObject!.ActiveSelf);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void A_locked_way_shows_its_lock_and_closing_the_notice_lets_the_picture_go()
    {
        using var fx = new OverlayFixture();
        var view = Entry();
        view.SetView(REAL_PVP, true);
        Assert.True(view.lockObject!.ActiveSelf);
        // Makes sure a picture was set, so that the 0 after ResetTexture means it was let go.
        Assert.NotEqual(0, view.backGroundTexture!.TextureId);
        view.ResetTexture();
        Assert.Equal(0, view.backGroundTexture.TextureId);
        // no way at all changes nothing
        view.SetView(NONE, false);
        // SetView(NONE) must return before it stores the way, so the earlier one is still in
        // place.
        Assert.Equal(REAL_PVP, view.wayType);
    }
}
