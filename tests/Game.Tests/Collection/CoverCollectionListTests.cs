/*
 * Drives the cover collection screen in a booted lobby and reads the result from its views. A test
 * sets the user's heroes or covers where it needs to, calls Open to raise the layer and take its
 * layout, then checks the family icons, the hero rows and the scroll offset. Choosing a family
 * icon rebuilds the rows below it, so several tests click the second icon and look again. The
 * template tests copy the shipped templates directly through PartsOf, or hide one and set the
 * layout up afresh. The lobby, the user and the touch blocker are reached through static members,
 * so Dispose has to clear them after a test.
 */
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Collection.Cover;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Collection;

/// <summary>
/// The cover collection's hero rows on the shipped families (Orrin with four heroes, more than the list's window shows
/// at once, Qz with two): each row's class, tier plate and tier colour, the list's scrolling, and a move to a hero's
/// row that does not outlive a change of family.
/// </summary>
public sealed class CoverCollectionListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts its own lobby
    /// and changes to the user's heroes or covers do not reach the next one.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// The touch blocker is static and not part of the fixture, so it is reset by name; a block
    /// left standing would otherwise carry into a later test.
    /// </summary>
    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The immediate transition and three frames let the layer settle before its layout is read.
    /// Tests that change holdings do so before this call, so that the views are built from the
    /// changed data. A layer that did not come up fails here on the cast or the null.
    /// </summary>
    private UILLCCLayoutCoverCollection Open()
    {
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COVER_COLLECTION) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_HOME });
        _f.Frames(3);
        return ((UILayerLobbyCoverCollection)UI.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!).coverCollectionLayout!;
    }

    private static HeroSkinRecord.Info DefaultSkin(int heroID)
        => GameData.instance.heroSkinRecord!.FindSkinInfo(GameData.instance.heroRecord!.GetHeroData(heroID)!.defaultSkinID)!;

    [Fact]
    public void Each_family_icon_shows_its_familys_symbol()
    {
        var layout = Open();
        // The expected name comes from the same family info the view holds, so the loop proves
        // that icon and family agree; which families are shown, and in what order, is fixed only
        // by the id check after it.
        foreach (var view in layout.familyViews)
        {
            Assert.Equal(view!.familyInfo!.familySimbolSpriteName, view.iconSprite!.SpriteName);
            Assert.NotNull(view.iconSprite.SpriteData);
        }
        Assert.Equal([1, 2], layout.familyViews.Select(v => v!.familyInfo!.id));
    }

    [Fact]
    public void A_layout_taken_down_leaves_its_grid_without_icons_and_set_up_again_shows_its_first_familys_rows()
    {
        var layout = Open();
        var layer = (UILayerLobbyCoverCollection)UI.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!;
        var grid = layout.familyViewGrid!;
        // The icons are collected before the layout is taken down, because afterwards the grid no
        // longer yields them and their click handlers could not be checked.
        var icons = grid.GetComponentsInChildren<UILLCCFamilyView>(true);
        Assert.Equal(2, icons.Count);
        layout.UnInitialize(layer);
        Assert.Empty(grid.GetComponentsInChildren<UILLCCFamilyView>(true));
        Assert.All(icons, icon => Assert.Null(icon.OnClickView));
        // An index of -1 stands for no family chosen; setting the layout up again must move it to
        // 0 and show the four rows of family 1.
        Assert.Equal(-1, layout.selectFamilyIndex);
        layout.Initialize(layer);
        Assert.Equal(0, layout.selectFamilyIndex);
        Assert.Equal(4, layout.characterViews.Count(r => r.Object.ActiveSelf));
    }

    [Fact]
    public void Each_row_shows_its_heroes_class_and_an_owned_heroes_tier_plate_and_colour_and_a_missing_hero_the_block_tint()
    {
        // The hero at index 3, the last of the family's four, is taken from the user before the
        // screen opens, so that the rows are built with one hero missing and three owned.
        int missing = GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1)!.FindHeroIDByIndex(3);
        User.heroRecordIDToCharacterDic!.Remove(missing);
        var layout = Open();
        var rows = layout.characterViews.Where(r => r.Object.ActiveSelf).ToList();
        Assert.Equal(4, rows.Count);
        foreach (var row in rows)
        {
            // A row is tied to its hero through dataIndex, then from skin to hero record, so the
            // check does not depend on where the row stands in characterViews.
            var skin = layout.skinRecordInfoList[row.dataIndex]!;
            int heroID = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(skin.id)!.id;
            Assert.Equal(UIData.GetCharacterClassTypeSpirte(skin.heroClassType), row.characterClassTypeSprite!.SpriteName);
            Assert.NotNull(row.characterClassTypeSprite.SpriteData);
            var hero = User.FindUserCharacterByHeroRecordID(heroID);
            // Only the removed hero may be absent. Its row wears the block tint on class icon,
            // tier colours and picture, and the plain "panel" plate, since there is no tier to
            // read.
            if (hero == null)
            {
                Assert.Equal(heroID, missing);
                Assert.False(row.owned);
                Assert.Equal(row.blockColor, row.characterClassTypeSprite.Color);
                Assert.All(row.tierColorSprites, s => Assert.Equal(row.blockColor, s.Color));
                Assert.Equal("panel", row.tierSprite!.SpriteName);
                Assert.Equal(row.blockColor, row.showTexture!.Color);
                continue;
            }
            Assert.True(row.owned);
            Assert.Equal(Engine.Color.White, row.characterClassTypeSprite.Color);
            Assert.All(row.tierColorSprites, s => Assert.Equal(UIData.GetTierColor(hero.tier), s.Color));
            // A tier without a plate of its own gives an empty name, and the row then falls back
            // to "panel", the same plate a missing hero shows.
            string plate = UIData.GetTierBGSpriteName(hero.tier);
            Assert.Equal(plate.Length == 0 ? "panel" : plate, row.tierSprite!.SpriteName);
            Assert.NotNull(row.tierSprite.SpriteData);
        }
    }

    [Fact]
    public void Four_heroes_overflow_the_window_and_the_list_scrolls_down_to_the_last_and_springs_back_inside()
    {
        var layout = Open();
        var view = layout.characterCoverScrollView!;
        // A precondition on the data: the comparison gives 1 only when family 1 has more than
        // three heroes. With fewer rows the scrolling below would not be put to the test.
        Assert.Equal(1, GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1)!.GetHeroIDsLength() > 3 ? 1 : 0);
        Assert.True(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, 1f));
        Assert.Equal(0f, layout.scrollOffset, 1);
        view.Press(true);
        // Ten drags of 40 make 400 in all, yet only an offset above 100 is asked for, so this
        // holds the direction and a fair distance rather than an exact ratio of drag to scroll.
        for (int i = 0; i < 10; i++) view.Drag(new System.Numerics.Vector2(0, 40));
        view.Press(false);
        Assert.True(layout.scrollOffset > 100f);
        // pulled past its end the list comes back to show its last row whole at the bottom of the window
        view.Press(true);
        for (int i = 0; i < 20; i++) view.Drag(new System.Numerics.Vector2(0, 60));
        view.Press(false);
        // The release leaves the list beyond its end, and the 120 frames give it time to come to
        // rest before the exact offset is compared.
        _f.Frames(120);
        const int rows = 4;
        // Three row steps reach the top of the fourth row, adding the box height reaches its
        // bottom edge, and taking off the window height puts that edge at the window's bottom.
        Assert.Equal((rows - 1) * UILLCCLayoutCoverCollection.ROW_HEIGHT + UILLCCLayoutCoverCollection.ROW_BOX_HEIGHT - UILLCCLayoutCoverCollection.LIST_HEIGHT,
            layout.scrollOffset, 1);
    }

    [Fact]
    public void A_move_to_the_last_heroes_row_brings_it_to_the_top_and_another_family_starts_from_its_first_row()
    {
        var layout = Open();
        int last = GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1)!.FindHeroIDByIndex(3);
        var cover = GameData.instance.coverItemRecord!.FindCoverListByHeroID(last)![0];
        // The move is given a cover, not a row: the layout has to find the cover's hero, choose
        // the family and work out the row. The first cover of the hero at index 3 serves as the
        // target.
        layout.OpenCoverMove(cover);
        Assert.Equal(0, layout.selectFamilyIndex);
        int row = layout.movedToRow;
        // The row number is checked by looking up which hero stands there, so the test does not
        // presume that the last hero of the family is also in row 3.
        Assert.Equal(last, GameData.instance.heroRecord!.FindHeroRecordFromSkinID(layout.skinRecordInfoList[row]!.id)!.id);
        // The offset equals the row's own top, which puts it at the top of the window. No frame is
        // run between the move and this check.
        Assert.Equal(row * UILLCCLayoutCoverCollection.ROW_HEIGHT, layout.scrollOffset, 1);
        // Clears any touch block the move may have left, so that the tap on the second family
        // counts.
        UITouchBlocker.Reset();
        layout.familyViews[1]!.OnClick();
        Assert.Equal(1, layout.selectFamilyIndex);
        // A change of family must forget the earlier move: -1 means no row was moved to, and the
        // offset returns to 0. Kept over, the old row number could point past the two rows of this
        // family.
        Assert.Equal(-1, layout.movedToRow);
        Assert.Equal(0f, layout.scrollOffset, 1);
        Assert.Equal(2, layout.characterViews.Count(r => r.Object.ActiveSelf));
    }

    [Fact]
    public void Only_the_chosen_familys_icon_shows_its_background_and_each_icon_fills_by_the_familys_covers_made()
    {
        // Gathers the covers of all the family's heroes, a hero without a list adding none. At
        // least two are needed because the first and the last are given different states below.
        var family = GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1)!;
        var covers = family.HeroIDs!.SelectMany(h => GameData.instance.coverItemRecord!.FindCoverListByHeroID(h) ?? Array.Empty<CoverItemRecord.CoverInfo>()).ToList();
        Assert.True(covers.Count >= 2);
        // one cover never made, one at the maximum level, the rest made at level 1
        User.inventory!.RemoveCover(covers[0].id);
        int maxLevel = GameData.instance.coverItemRecord!.baseInfo!.GetMaxLevel();
        User.inventory!.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = covers[^1].id, Level = (short)maxLevel, CoverCount = 0 });
        var layout = Open();
        // Both helpers read the views anew at each call, so the same check serves before and after
        // the switch. The background belongs to the family view, the select box to its progress
        // view.
        bool[] Backgrounds() => layout.familyViews.Select(v => v!.backGroundSprite!.Object.ActiveSelf).ToArray();
        bool[] SelectBoxes() => layout.familyViews.Select(v => v!.progressView!.selectBoxSprite!.Object.ActiveSelf).ToArray();
        Assert.Equal([true, false], Backgrounds());
        Assert.Equal([true, false], SelectBoxes());
        UITouchBlocker.Reset();
        layout.familyViews[1]!.OnClick();
        Assert.Equal([false, true], Backgrounds());
        Assert.Equal([false, true], SelectBoxes());

        var icon = layout.familyViews[0]!.progressView!;
        // The fill is the covers made divided by all the family's covers. One was removed, so with
        // five covers it would be 4 / 5 = 0.8.
        Assert.Equal((covers.Count - 1) / (float)covers.Count, icon.iconTexture!.FillAmount, 3);
        // The picture behind the fill is the first cover of the family's first hero. That is
        // covers[0], the one just removed, so it must show even when the cover is not held.
        Assert.Equal(UICoverView.FindCoverTexture(GameData.instance.coverItemRecord.FindCoverListByHeroID(family.HeroIDs![0])![0])!.GetTextureId(), icon.iconBGTexture!.TextureId);
        // The dots count covers at the maximum level, not covers made: one was raised to it, so
        // the first dot alone is lit.
        Assert.Equal(Enumerable.Range(0, icon.progressDotSprite.Length).Select(i => i < 1), icon.progressDotSprite.Select(d => d!.Object.ActiveSelf));
    }

    /// <summary>What a copy of each shipped template carries for the code to fill, by the field's name.</summary>
    private static (string name, object? part)[] PartsOf(int template, Engine.SceneObject copy)
    {
        // A null part means not wired. Lists are turned into null when empty or holding a null
        // entry, and a missing progressView makes its own parts null rather than throwing, so the
        // failure can name them.
        if (template == UILLCCLayoutCoverCollection.FAMILY_VIEW_TEMPLATE)
        {
            var icon = copy.GetComponent<UILLCCFamilyView>()!;
            var progress = icon.progressView;
            return
            [
                ("iconSprite", icon.iconSprite), ("backGroundSprite", icon.backGroundSprite), ("noticeObject", icon.noticeObject), ("progressView", progress),
                ("selectBoxSprite", progress?.selectBoxSprite), ("iconTexture", progress?.iconTexture), ("iconBGTexture", progress?.iconBGTexture),
                ("progressDotGrid", progress?.progressDotGrid), ("progressDotSprite", progress?.progressDotSprite is { Length: > 0 } dots && dots.All(d => d != null) ? dots : null),
            ];
        }
        var row = copy.GetComponent<UILLCCCharacterCoverView>()!;
        var parts = new List<(string, object?)>
        {
            ("showTexture", row.showTexture), ("tierSprite", row.tierSprite), ("characterClassTypeSprite", row.characterClassTypeSprite), ("nameLabel", row.nameLabel),
            ("tierColorSprites", row.tierColorSprites.Count > 0 && row.tierColorSprites.All(s => s != null) ? row.tierColorSprites : null),
            ("coverViews", row.coverViews.Count > 0 && row.coverViews.All(v => v != null) ? row.coverViews : null),
        };
        // Null slots are skipped because the coverViews entry already reports them. A slot's
        // foreground counts as wired only when it is the very sprite its slider fills; a different
        // one is reported as missing.
        foreach (var slot in row.coverViews.Where(v => v != null))
            parts.AddRange(new (string, object?)[]
            {
                ("coverSprite", slot.coverSprite), ("noticeObject", slot.noticeObject), ("emptyObject", slot.emptyObject), ("levelLabel", slot.levelLabel),
                ("nonLevelLabel", slot.nonLevelLabel), ("coverSlider", slot.coverSlider), ("coverCountLabel", slot.coverCountLabel),
                ("coverArrow", slot.coverArrow), ("coverForeGround", slot.coverSlider?.Foreground == slot.coverForeGround ? slot.coverForeGround : null),
            });
        return parts.ToArray();
    }

    [Theory]
    [InlineData(UILLCCLayoutCoverCollection.FAMILY_VIEW_TEMPLATE)]
    [InlineData(UILLCCLayoutCoverCollection.CHARACTER_VIEW_TEMPLATE)]
    public void The_shipped_family_icon_and_hero_row_templates_wire_every_part_the_screen_fills(int template)
    {
        var found = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(template, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        Assert.NotNull(found);
        // The copy hangs under a bare object, outside any layout, so what is checked is the wiring
        // the template itself carries and nothing a screen adds later.
        var copy = found.Instantiate(new Engine.SceneObject("Grid").Placement);
        Assert.All(PartsOf(template, copy), p => Assert.True(p.part != null, p.name + " is not wired"));
    }

    [Theory]
    // without the icons the layout is left with no family chosen and no hero rows; without the row the icons still
    // stand and switch, with no hero rows under them
    [InlineData(UILLCCLayoutCoverCollection.FAMILY_VIEW_TEMPLATE, UILLCCLayoutCoverCollection.NO_FAMILY_VIEW_TEMPLATE)]
    [InlineData(UILLCCLayoutCoverCollection.CHARACTER_VIEW_TEMPLATE, UILLCCLayoutCoverCollection.NO_CHARACTER_VIEW_TEMPLATE)]
    public void A_missing_template_is_logged_and_leaves_the_hero_list_empty(int template, string message)
    {
        var layout = Open();
        var layer = (UILayerLobbyCoverCollection)UI.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!;
        // The layout was set up by Open while both templates could be found, so it is taken down
        // first and set up again inside the hidden scope, where the lookup misses.
        layout.UnInitialize(layer);
        using (HiddenTemplates.Hide(template))
        {
            layout.Initialize(layer);
            // Without the icon template the miss must be logged exactly once; without the row
            // template at least once is enough. The flag also picks the expected icon count, 2 or
            // 0, and the chosen index, 0 or -1.
            bool icons = template != UILLCCLayoutCoverCollection.FAMILY_VIEW_TEMPLATE;
            if (icons) Assert.True(_f.Errors(message + template) > 0);
            else Assert.Equal(1, _f.Errors(message + template));
            Assert.Equal(icons ? 2 : 0, layout.familyViewGrid!.GetComponentsInChildren<UILLCCFamilyView>(true).Count);
            Assert.Equal(icons ? 0 : -1, layout.selectFamilyIndex);
            Assert.Empty(layout.characterViews);
            // With no icons there is nothing to click. Returning from inside the using block still
            // disposes the scope that hides the template.
            if (!icons) return;
            UITouchBlocker.Reset();
            layout.familyViews[1]!.OnClick();
            Assert.Equal(1, layout.selectFamilyIndex);
            Assert.Empty(layout.characterViews);
        }
    }
}
