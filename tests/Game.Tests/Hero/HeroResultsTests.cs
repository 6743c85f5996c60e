/*
 * Tests the hero screens for growth and skills: tier-up results, the tier change panel, skill
 * arrangement, skill descriptions and the way out of the hero preview. Rules that are plain static
 * functions are checked with tables of inputs and expected results. The rest run on real objects,
 * either loose scene objects under a SceneFixture or a whole HeroLobby, some with the growth
 * account. Those lobby tests open a layer, fetch it from UIManager by its type, call its handlers
 * directly and read the state back, running frames where an animation or a reply needs them. Hero
 * and skin tiers are often forced with SetTier before a layer opens, because the layer reads them
 * while it fills itself.
 */
using Game.Data.UI;
using System.Numerics;
using Engine;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.Services;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ViewType = Game.UI.Framework.UIViewBase.ViewType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>The skin tier-up result: its loop effect, the stage's placements, the model scale and the drag turn.</summary>
public sealed class SkinTierUpResultTests
{
    /// <summary>
    /// Tiers 1 and 4 share one effect, while 5 and 6 have their own. Tiers just outside the range,
    /// 0 and 7, give -1 instead of the nearest effect.
    /// </summary>
    [Theory]
    [InlineData(1, 40158)]
    [InlineData(4, 40158)]
    [InlineData(5, 40159)]
    [InlineData(6, 40160)]
    [InlineData(0, -1)]
    [InlineData(7, -1)]
    public void Each_skin_tier_has_its_loop_effect(int tier, int fx) => Assert.Equal(fx, UILayoutLobbySkinTierUpPopup.GetTierFxID(tier));

    [Fact]
    public void An_orthographic_camera_moves_back_and_a_perspective_one_stays()
    {
        using var f = new SceneFixture();
        var layout = new SceneObject("Layout");
        var stage = layout.AddComponent<HeroResultStage>();
        // The background is supplied by the test because Place also positions it, along with the
        // camera, the character and the layout itself.
        stage.textureBG = LobbyWidgets.Sprite(layout.Placement, "TextureBG", "white", 0, 0, 10, 10, 0, null);
        stage.Build(stage.Placement);
        // Gives the camera a known start, so that a camera left alone can be told from one that
        // was moved.
        stage.stageCamera!.Placement.LocalPosition = new Vector3(0, 0, -1000);
        stage.Place(false);
        Assert.Equal(new Vector3(0, -290, 20), stage.characterPosition);
        Assert.Equal(new Vector3(0, 0, -1000), stage.cameraPosition);
        Assert.Equal((new Vector3(0, 0, 300), new Vector3(0, 0, -300), new Vector3(0.52f)),
            (stage.textureBG.Placement.LocalPosition, layout.Placement.LocalPosition, layout.Placement.LocalScale));
        // The argument selects the orthographic placement. It shifts the camera from -1000 to -800
        // and the character from 20 to -160, and sets the layout back to full scale.
        stage.Place(true);
        Assert.Equal(new Vector3(0, -290, -160), stage.characterPosition);
        Assert.Equal(new Vector3(0, 0, -800), stage.cameraPosition);
        Assert.Equal((new Vector3(0, 0, 500), new Vector3(0, 0, -750), Vector3.One),
            (stage.textureBG.Placement.LocalPosition, layout.Placement.LocalPosition, layout.Placement.LocalScale));
        // Switching back shows which values are absolute. The character returns to 20 instead of
        // drifting by a further step, but the camera keeps the -800 that the orthographic
        // placement left behind.
        stage.Place(false);
        Assert.Equal(new Vector3(0, -290, 20), stage.characterPosition);
        // a perspective camera is not moved: it keeps the place it had
        Assert.Equal(new Vector3(0, 0, -800), stage.cameraPosition);
    }

    /// <summary>
    /// The scale grows with the skin's factor and shrinks with the model's own scale. With 360 and
    /// an own scale of 1 the result is 227.88; a skin factor of 1.5 raises it to 341.82 and an own
    /// scale of 2 halves it to 113.94. A missing skin factor counts as 1. The comparison holds to
    /// three decimals.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 341.82f)]
    [InlineData(1f, null, 227.88f)]
    [InlineData(2f, null, 113.94f)]
    public void The_holder_scale_follows_the_lobby_rule(float ownScale, float? skinScale, float expected)
        => Assert.Equal(expected, HeroResultStage.ModelScale(ownScale, 360f, skinScale), 3);

    [Fact]
    public void The_models_particles_and_strips_queued_before_the_hero_draw_after_it()
    {
        using var f = new SceneFixture();
        var model = new SceneObject("Model");
        // Adds a child object with one renderer of the given type. A null queue leaves the
        // renderer without a material, which is a case RaiseBelowQueue has to survive.
        Engine.World3D.Renderer Add<T>(string name, int? queue) where T : Engine.World3D.Renderer, new()
        {
            var o = new SceneObject(name);
            o.Placement.SetParent(model.Placement, false);
            var r = o.AddComponent<T>();
            if (queue is { } q) r.SharedMaterial = new Engine.World3D.Material(name) { RenderQueueValue = q };
            return r;
        }
        var particles = Add<Engine.World3D.ParticleEmitter>("Particles", 3000);
        var trail = Add<Engine.World3D.TrailStrip>("Trail", 2500);
        var mesh = Add<Engine.World3D.MeshRenderer>("Mesh", 1000);
        var later = Add<Engine.World3D.ParticleEmitter>("Later", 4500);
        var same = Add<Engine.World3D.LineStrip>("Same", 4002);
        // Has no material to change, so the call below must pass over it without throwing. It is
        // left out of the comparison for the same reason.
        Add<Engine.World3D.ParticleEmitter>("NoMaterial", null);
        HeroResultStage.RaiseBelowQueue(model, 4002);
        // Queues below 4002 all land on 4005, three above the limit, whatever they were before.
        // The limit itself is not below, so 4002 stays, and 4500 already draws later. The mesh at
        // 1000 is raised too, so the rule goes by queue and not by the kind of renderer.
        Assert.Equal([4005, 4005, 4005, 4500, 4002],
            new[] { particles, trail, mesh, later, same }.Select(r => r.SharedMaterial!.RenderQueueValue).ToArray());
    }

    [Fact]
    public void The_models_battle_trails_go_at_once_and_its_other_parts_stay()
    {
        using var f = new SceneFixture();
        var model = new SceneObject("Model");
        var blade = new SceneObject("Blade");
        // The trail sits on a child, so DestroyTrails has to search below the model's root.
        blade.Placement.SetParent(model.Placement, false);
        var strip = blade.AddComponent<Engine.World3D.TrailStrip>();
        var clear = blade.AddComponent<Game.Battle.Presentation.TrailRendererClear>();
        var particles = blade.AddComponent<Engine.World3D.ParticleEmitter>();
        HeroResultStage.DestroyTrails(model);
        // No frame runs between the call and these checks, so a destruction put off to the end of
        // the frame would fail here. Both the strip and the component that clears it must go,
        // while the particles on the same object stay.
        Assert.True(strip.IsDestroyed);
        Assert.True(clear.IsDestroyed);
        Assert.False(particles.IsDestroyed);
        Assert.Null(blade.GetComponent<Engine.World3D.TrailStrip>());
    }

    [Fact]
    public void A_drag_of_a_hundred_to_the_right_turns_the_model_by_minus_25_degrees()
    {
        // Each unit dragged to the right turns the model by -0.25 degrees, so 100 gives -25. The
        // vertical part of the drag, 40 here, has no effect.
        Assert.Equal(-25f, HeroResultStage.DragDegrees(new Vector2(100, 40)), 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -25f * MathF.PI / 180f);
        var turn = HeroResultStage.DragTurn(new Vector2(100, 0));
        // The dot product of two unit quaternions is close to 1 when they describe the same turn,
        // which allows for small float differences. A turn to the other side would fall clearly
        // below the limit.
        Assert.True(Quaternion.Dot(expected, turn) > 0.9999f);
    }
}

/// <summary>The skin tier-up page: its entries, their kinds and the last skin tier.</summary>
public sealed class SkinTierUpPopupTests
{
    /// <summary>
    /// The slot alone decides the label. Burst mode counts as active and the skill link as passive,
    /// although neither has that word in its slot name.
    /// </summary>
    [Theory]
    [InlineData(SlotType.ACTIVE_SKILL_1, 8120061)]
    [InlineData(SlotType.ACTIVE_SKILL_5, 8120061)]
    [InlineData(SlotType.SKIN_BURST_MODE, 8120061)]
    [InlineData(SlotType.PASSIVE_SKILL_2, 8120063)]
    [InlineData(SlotType.SKIN_SKILL_LINK, 8120063)]
    public void An_entry_reads_active_or_passive_by_its_slot(SlotType slot, int stringID) => Assert.Equal(stringID, UILLCIPEquipSkinTierUpSkill.KindStringID(slot));

    [Fact]
    public void The_page_places_its_entries_goes_up_at_the_cap_and_refuses_the_last_tier()
    {
        // Uses the growth account, whose skills already reach the cap, so that a tier-up is
        // allowed without any preparation.
        using var lobby = new HeroLobby("growth");
        var skin = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).FindCharacterSkin(HeroLobby.SECOND_SKIN)!;
        var popup = _Show(skin);
        var page = popup.equipSkinTierUpLayout!;
        Assert.True(page.isActive);
        // the next tier's entries: the skin switch first at its tier, one entry in the middle, two side by side
        var opened = new List<UserCharacterSkinSkill>();
        // Fills the list with the skills that first open at the next tier. The expected layout is
        // worked out from the data instead of being fixed, so the checks below branch on how many
        // entries there are.
        skin.skillMgr!.GetNewOpenSkillFromTier(skin.GetTier() + 1, opened);
        int n = UILLCIPLayoutEquipSkinTierUp.EntryCount(opened.Count, skin.GetTier() + 1 == UserData.skinSettings!.skinSwitchRequireTier);
        // The page has places for one or two entries only; for any other count it shows none.
        Assert.Equal(n is 1 or 2 ? n : 0, page.shownSkillCount);
        if (n == 2)
        {
            Assert.Equal(new Vector3(-251, 0, 0), page._skillViews[0]!.Placement.LocalPosition);
            Assert.Equal(new Vector3(102, 0, 0), page._skillViews[1]!.Placement.LocalPosition);
        }
        if (n == 1) Assert.Equal(new Vector3(-83, 0, 0), page._skillViews[0]!.Placement.LocalPosition);

        // the growth account's skills reach the cap: one tier up, the result opens and the page closes
        int before = skin.GetTier();
        // Calls the tap handler directly. The tier must rise by exactly one, the result layer must
        // open and the info popup that held this page must close.
        page._OnClickTierUp();
        lobby.f.Frames(3);
        Assert.Equal(before + 1, skin.GetTier());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        var result = Assert.IsType<UILayerLobbySkinTierUpPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIN_TIER_UP_POPUP));
        Assert.Same(skin, result.characterSkin);
        // the title fades in after the loop effect rather than popping in
        var resultPage = result._layoutLobbySkinTierUpPopup!;
        // RunUntil stops at the first frame in which the title tween plays, so the alpha is still
        // 0 there. One frame later it must lie strictly between the ends, which a title that pops
        // in at once would fail.
        Assert.True(lobby.f.RunUntil(() => resultPage.titleTween?.IsPlaying == true, 600));
        Assert.Equal(0f, resultPage.Panel_Title!.Alpha);
        lobby.f.Frames(1);
        Assert.InRange(resultPage.Panel_Title.Alpha, 0.01f, 0.99f);
        // Waits for the whole presentation to finish before the model and the emblem are read.
        Assert.True(lobby.f.RunUntil(() => result._layoutLobbySkinTierUpPopup!.presented, 600));
        Assert.Equal(1f, resultPage.Panel_Title.Alpha);
        Assert.NotNull(result.model);
        // the emblem is the new tier's own picture; a tier without one shows no emblem
        var emblem = result._layoutLobbySkinTierUpPopup!.texture_CurrTier!;
        Assert.Equal(UIData.GetTierTextureName(skin.GetTier())!.GetTextureId(), emblem.TextureId);
        Assert.True(emblem.Object.ActiveSelf);
        int tierNow = skin.GetTier();
        // Forces a tier that has no picture and refreshes only the content, which must hide the
        // emblem rather than keep the old one. The real tier is put back afterwards so that the
        // closing steps run on valid data.
        skin.SetTier(7);
        result._layoutLobbySkinTierUpPopup.SetTierContentInfo();
        Assert.False(emblem.Object.ActiveSelf);
        skin.SetTier(tierNow);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKIN_TIER_UP_POPUP, false);
        lobby.f.Frames(2);
        // Closing the result layer must also let go of the model it displayed.
        Assert.Null(result.model);

        // at the last skin tier the cap table has no row: the tap sends nothing
        int caps = UserData.skinSettings.GetEquipSkinRankCapLength();
        // The cap table holds one row for each tier that can still go up, so one past its length
        // is the last tier and has no row to read.
        skin.SetTier(caps + 1);
        // Clears any touch block left by the earlier taps, so that the unchanged tier below comes
        // from the page's own refusal and not from a tap that was swallowed.
        UITouchBlocker.Reset();
        page = _Show(skin).equipSkinTierUpLayout!;
        page._OnClickTierUp();
        lobby.f.Frames(3);
        Assert.Equal(caps + 1, skin.GetTier());
        Assert.True(page.isActive);
    }

    /// <summary>
    /// Opens the tier-up page for a skin and returns the layer, failing at once if another type of
    /// layer stands in its place. The test opens the page twice, at the cap and at the last tier.
    /// </summary>
    private static UILayerLobbyCharacterInfoPopup _Show(UserCharacterSkin skin_)
    {
        UILayerLobbyCharacterInfoPopup.ShowEquipSkinTierUp(skin_);
        return Assert.IsType<UILayerLobbyCharacterInfoPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
    }
}

/// <summary>The hero tier-up result: the review request, the count-up and OK.</summary>
public sealed class TierUnlockResultTests
{
    /// <summary>
    /// The shown value is the start plus the gain times the factor, rounded with halves going to
    /// the even neighbour. From 600 a gain of 1 at 0.5 gives 600.5 and shows 600, while from 601 it
    /// gives 601.5 and shows 602. At factor 1 the whole gain is shown.
    /// </summary>
    [Theory]
    [InlineData(600, 20, 0f, 600)]
    [InlineData(600, 20, 1f, 620)]
    [InlineData(600, 1, 0.5f, 600)]
    [InlineData(601, 1, 0.5f, 602)]
    public void The_count_up_rounds_halves_to_even(int before, int gain, float factor, int shown)
        => Assert.Equal(shown, UICharacterChangeStatusInfo.CountUpValue(before, gain, factor));

    [Fact]
    public void A_result_asks_for_the_review_from_tier_2_counts_up_and_OK_leaves_at_once()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var review = KVNServiceManager.instance.induceReviewService;
        int tier = hero.tier;
        // Tier 1 is the case that must not ask for a review. The hero's real tier was saved just
        // before, for the second half of the test.
        hero.SetTier(1);
        // The service is shared, so the flag is cleared first; a request left from elsewhere would
        // spoil the check.
        review.requestReview = false;
        UILayerLobbyTierUnlockResult.OpenPopup(hero, null);
        Assert.False(review.requestReview);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TIER_UNLOCK_RESULT, false);
        lobby.f.Frames(2);

        // Uses the hero's own tier but never less than 2, the lowest tier at which opening the
        // result asks for the review.
        hero.SetTier(Math.Max(2, tier));
        UILayerLobbyTierUnlockResult.OpenPopup(hero, null);
        Assert.True(review.requestReview);
        var layer = Assert.IsType<UILayerLobbyTierUnlockResult>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TIER_UNLOCK_RESULT));
        var after = layer._layoutLobbyTierUnlockResult!.StatusInfo_After!;
        var before = layer._layoutLobbyTierUnlockResult.StatusInfo_Before!;
        // the overall pulses while it counts and stands at its own size once the gain shows
        var pulse = after.characterOverallLabel!.Object.GetComponent<Engine.Gui.TweenScale>()!;
        // Waits for the pulse to start before waiting for the count to end. Otherwise the later
        // check that the pulse is off would also pass if it had never run.
        Assert.True(lobby.f.RunUntil(() => pulse.Enabled, 900));
        Assert.True(lobby.f.RunUntil(() => after.countUpDone, 900));
        Assert.False(pulse.Enabled);
        // The tween scales the label, so when it stops the label must be back at its own size and
        // not stuck in the middle of a pulse.
        Assert.Equal(Vector3.One, after.characterOverallLabel.Placement.LocalScale);
        // The before panel shows the tier below the hero's current one, since the hero already has
        // the new tier when the result opens.
        Assert.Equal(hero.tier - 1, before.tier);
        Assert.Equal(after.beforeOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), before.overallText);
        Assert.Equal(after.currentOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), after.overallText);
        Assert.Equal("[+" + (after.currentOverall - after.beforeOverall) + "]", after.addOverallText);

        // OK during a new presentation closes it and lists what the tier opened at once
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TIER_UNLOCK_RESULT, false);
        lobby.f.Frames(2);
        UILayerLobbyTierUnlockResult.OpenPopup(hero, null);
        UITouchBlocker.Reset();
        // No frame has run since the popup opened again, so OK arrives while the presentation is
        // still under way. The result must close, the open notice must appear and the stage must
        // drop its model, all within this call.
        layer._layoutLobbyTierUnlockResult.OnClickOK();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TIER_UNLOCK_RESULT));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
        Assert.Null(layer.stage!.model);
    }
}

/// <summary>The tier change panel: the after panel's rises and its rows.</summary>
public sealed class TierChangePanelTests
{
    [Fact]
    public void Without_an_overall_label_the_rises_still_come_from_the_previous_tier()
    {
        using var lobby = new HeroLobby();
        // Only heroes above tier 1 are taken, because the rises compare with the tier below. Two
        // are needed so that values left from the first can be told from those of the second.
        var heroes = HeroLobby.user.GetUserCharacterList()!.Where(h => h.tier > 1).Take(2).ToArray();
        Assert.Equal(2, heroes.Length);
        var panel = UICharacterChangeStatusInfo.Build(new SceneObject("Host").Placement, "After", 0, 0);
        panel.SetInfo(heroes[0], false);
        Assert.Equal(UICharacterChangeStatusInfo.ROWS.Length, panel.characterStatusViewDic!.Count);
        // Remembers how many rows the grid has after the first fill, to show later that a second
        // fill adds none.
        int rows = panel.Status_Grid!.Placement.ChildCount;

        // the second hero's panel has no overall label: its rises must not come from the first hero's values
        SceneObject.DestroyNow(panel.characterOverallLabel!.Object);
        panel.characterOverallLabel = null;
        var second = heroes[1];
        panel.SetInfo(second, false);
        var status = second.GetDefaultCharacterSkin()!.status!;
        // The expected value is simulated from the second hero's own status at the tier below. If
        // the panel worked out its previous values only while filling the overall label, it would
        // still hold the first hero's numbers here.
        float expected = status.GetSimulateCharacterBaseFormulaValue(FormulaItemType.DAMAGE, second.tier - 1);
        second.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        Assert.Equal(expected, panel.prevStatValue![FormulaItemType.DAMAGE]);
        // refilling reuses the rows
        Assert.Equal(rows, panel.Status_Grid.Placement.ChildCount);

        // The value text must open with the value colour and the rise text with the rise colour.
        // The plain value label stays hidden, because the current value label takes its place in
        // this panel.
        var row = panel.Row(FormulaItemType.DAMAGE)!;
        Assert.StartsWith(UICharacterChangeStatusView.VALUE_COLOR, row.statusCurrentValueLabel!.Text);
        Assert.False(row.statusValueLabel!.Object.ActiveSelf);
        // The rise label can be hidden, so its form is checked only while it is shown.
        if (row.statusCurrentAddValueLabel!.Object.ActiveSelf)
        {
            Assert.StartsWith(UICharacterChangeStatusView.RISE_COLOR, row.statusCurrentAddValueLabel.Text);
            Assert.EndsWith(")", row.statusCurrentAddValueLabel.Text);
        }
    }

    /// <summary>
    /// The wing follows the tier the panel shows, not the hero's own. A tier 2 hero's before panel
    /// shows tier 1 and has no wing, while the after panel shows 2 and has one. At tier 5 the
    /// before panel shows 4, so it keeps the wing.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    [InlineData(5, true, true)]
    public void The_family_symbol_draws_and_the_lowest_tier_shows_no_wing(int heroTier, bool before, bool wingShown)
    {
        using var lobby = new HeroLobby();
        var families = GameData.instance.familyRecord!;
        // Takes a hero whose family has a record, since without one there would be no symbol to
        // draw.
        var hero = HeroLobby.user.GetUserCharacterList()!.First(h => families.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(h.heroRecordID)) != null);
        hero.SetTier(heroTier);
        var panel = UICharacterChangeStatusInfo.Build(new SceneObject("Host").Placement, "Panel", 0, 0);
        panel.SetInfo(hero, before);
        Assert.NotNull(panel.familySprite!.SpriteData);
        Assert.Equal(wingShown, panel.bottomSwipeWingSprite!.Object.ActiveSelf);
        if (wingShown) Assert.NotNull(panel.bottomSwipeWingSprite.SpriteData);
    }

    /// <summary>
    /// The before panel shows one tier less but stops at 1, so a tier 1 hero shows 1 on both
    /// panels. The after panel shows the hero's tier unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 1)]
    [InlineData(5, true, 4)]
    [InlineData(5, false, 5)]
    public void The_before_panel_shows_the_tier_below_never_under_1(int heroTier, bool before, int shown)
        => Assert.Equal(shown, UICharacterChangeStatusInfo.PanelTier(heroTier, before));
}

/// <summary>The skill pages' arrangement: list entries, exchanges, the fourth slot's lock and refused drops.</summary>
public sealed class SkillPageTests
{
    /// <summary>
    /// Marks an empty equip slot. In the integer arrays below the same value appears as 14.
    /// </summary>
    private static readonly SlotType N = SlotType.MAX;

    public static TheoryData<SlotType[], int[]> Fills => new()
    {
        // the list entry takes the first active type not equipped; slot 0 stays empty
        { [N, SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_2, SlotType.ACTIVE_SKILL_4], [14, 0, 1, 3, 2] },
        { [SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_2, SlotType.ACTIVE_SKILL_3, SlotType.ACTIVE_SKILL_4], [0, 1, 2, 3, 4] },
    };

    /// <summary>
    /// Fill returns five indices: first the equip slots in order, then the list entries, which take
    /// the skill types not equipped, lowest first. With 0, 1 and 3 equipped the list gets 2; with 0
    /// to 3 all equipped it gets 4. The last argument is the first type of the page, 0 for active
    /// skills.
    /// </summary>
    [Theory, MemberData(nameof(Fills))]
    public void Equip_slots_show_the_arrangement_and_the_list_the_rest(SlotType[] arrangement, int[] dataIndex)
        => Assert.Equal(dataIndex, SkillSlotRules.Fill(arrangement, 5, 0));

    public static TheoryData<int, int, bool, int, int[]> Swaps => new()
    {
        // views a and b, fourth slot locked, the changed equip slot (-1 refused), the arrangement after
        { 4, 1, false, 1, [0, 3, 2, 14] },
        { 2, 0, false, 2, [2, 1, 0, 14] },
        { 3, 4, true, -1, [0, 1, 2, 14] },
        { 4, 3, true, -1, [0, 1, 2, 14] },
        { 3, 0, true, 3, [14, 1, 2, 0] },
        { 3, 4, false, 3, [0, 1, 2, 3] },
    };

    /// <summary>
    /// The result is the equip slot that changed, or -1 for a refusal, which must leave the
    /// arrangement as it was. When two equip slots trade places, the first view given is the one
    /// reported. In this table the lock refuses only exchanges between the list and slot 3, in
    /// either order.
    /// </summary>
    [Theory, MemberData(nameof(Swaps))]
    public void An_exchange_changes_the_arrangement_or_is_refused(int a, int b, bool fourthLocked, int changed, int[] after)
    {
        // Slots 0 to 2 hold the first three skills and slot 3 is empty, so the list entry at view
        // 4 starts with ACTIVE_SKILL_4, index 3. Exchanging view 4 with slot 1 therefore puts 3
        // into the slot and 1 into the list.
        var arrangement = new[] { SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_2, SlotType.ACTIVE_SKILL_3, N };
        var dataIndex = SkillSlotRules.Fill(arrangement, 5, 0);
        Assert.Equal(changed, SkillSlotRules.Swap(arrangement, dataIndex, a, b, true, fourthLocked));
        Assert.Equal(after, arrangement.Select(t => (int)t).ToArray());
        // the list entry shows what left the slot
        if (changed >= 0 && (a == 4 || b == 4)) Assert.Equal(a == 4 ? 1 : 14, dataIndex[4]);
    }

    [Fact]
    public void Two_list_entries_never_exchange_even_on_the_passive_page()
    {
        var arrangement = new[] { SlotType.PASSIVE_SKILL_1, SlotType.PASSIVE_SKILL_2 };
        // The passive page has two equip slots and its types start at 5, so views 2 to 4 are list
        // entries showing 7, 8 and 9.
        var dataIndex = SkillSlotRules.Fill(arrangement, 5, 5);
        Assert.Equal([5, 6, 7, 8, 9], dataIndex);
        // Views 3 and 2 are both list entries, so neither has an arrangement slot to change and
        // the exchange is refused.
        Assert.Equal(-1, SkillSlotRules.Swap(arrangement, dataIndex, 3, 2, false, true));
    }

    /// <summary>
    /// Between two slots the pair names the target first, as in [2, 0]; once the list takes part,
    /// the source comes first, as in [4, 1]. A locked source, a locked list target and a locked
    /// slot as target for another slot are refused. So is a drop where both views show the same
    /// skill, as with 3 and 3.
    /// </summary>
    public static TheoryData<ViewType, int, bool, int, ViewType, int, bool, int, int[]?> Drops => new()
    {
        // target (type, view, locked, shows), source (type, view, locked, shows), the exchange or refused
        { ViewType.SLOT, 2, false, 2, ViewType.SLOT, 0, false, 0, [2, 0] },
        { ViewType.SLOT, 2, true, 14, ViewType.SLOT, 0, false, 0, null },
        { ViewType.SLOT, 1, true, 14, ViewType.LIST, 4, false, 3, [4, 1] },
        { ViewType.LIST, 4, true, 3, ViewType.SLOT, 0, false, 0, null },
        { ViewType.SLOT, 1, false, 1, ViewType.SLOT, 0, true, 0, null },
        { ViewType.SLOT, 1, false, 3, ViewType.LIST, 4, false, 3, null },
        { ViewType.LIST, 4, false, 3, ViewType.SLOT, 1, false, 1, [1, 4] },
    };

    [Theory, MemberData(nameof(Drops))]
    public void A_drop_exchanges_under_the_rules(ViewType targetType, int targetID, bool targetLocked, int targetShows,
        ViewType sourceType, int sourceID, bool sourceLocked, int sourceShows, int[]? pair)
    {
        var result = SkillSlotRules.Drop(targetType, targetID, targetLocked, targetShows, sourceType, sourceID, sourceLocked, sourceShows);
        // Drop returns a nullable pair, turned into an array here so that null in the table stands
        // for a refused drop.
        Assert.Equal(pair, result is { } r ? new[] { r.a, r.b } : null);
    }

    [Theory]
    [InlineData(UILayerType.WAITING, true)]
    [InlineData(UILayerType.LOBBY_TOOL_TIP, false)]
    public void A_layer_opening_over_the_page_drops_the_drag_unless_it_is_the_waiting_layer(UILayerType over, bool kept)
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        lobby.Info(hero.heroRecordID).SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var page = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)).activePage!;
        // Starts the drag from the list entry by calling the page's handler, with no pointer input
        // involved.
        page.OnDragStartSkillView(page.skillSlots[4]!);
        Assert.True(page.isDrag);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(over));
        // One frame is enough for the page to react to the layer opened over it. The drag flag and
        // the dragged picture must agree, so that no picture stays behind after a dropped drag.
        lobby.f.Frames(1);
        Assert.Equal(kept, page.isDrag);
        Assert.Equal(kept, page.dragSkillView!.Object.ActiveSelf);
        // Closes the layer that was opened on top, so that it does not stay up in the shared
        // UIManager.
        UIManager.Instance.DeactivateUILayer(over, true);
    }

    [Fact]
    public void The_list_skill_dragged_onto_slot_1_is_saved_there()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var info = lobby.Info(hero.heroRecordID);
        info.SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var screen = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL));
        var page = screen.activePage!;
        var list = page.skillSlots[4]!;
        var slot = page.skillSlots[1]!;
        // Checks the starting point: the growth account leaves ACTIVE_SKILL_3 out of its slots, so
        // the list shows it. The checks after the drop rely on this.
        Assert.Equal((int)SlotType.ACTIVE_SKILL_3, list.dataIndex);
        page.OnDragStartSkillView(list);
        Assert.True(page.isDrag);
        // the drop reaches the page before the end of the drag
        page.OnDropSkillView(slot, list);
        lobby.f.Frames(2);
        // First the arrangement the page asked for, then the one stored on the hero's skin.
        // Together they show that the request was right and that its result was applied.
        Assert.Equal(SlotType.ACTIVE_SKILL_3, page.lastRequest![1]);
        Assert.Equal(SlotType.ACTIVE_SKILL_3, hero.GetDefaultCharacterSkin()!.skillMgr!.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4)[1]);
        // The drop alone must end the drag and hide the picture, since this test never calls an
        // end of drag.
        Assert.False(page.isDrag);
        Assert.False(page.dragSkillView!.Object.ActiveSelf);
    }
}

/// <summary>The skill description pages: an owned skill, a hero not owned, the spend and gear lines.</summary>
public sealed class SkillDescriptionPopupTests
{
    [Fact]
    public void Spend_cool_time_and_gear_lines_read_as_the_house_writes_them()
    {
        using var f = new HeroLobby();
        // Builds the expected text by hand from the same string table, so the test checks the
        // colour codes and spacing but does not depend on the language's wording.
        string segment = string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(6100003), "  [c][CC4800FF]3[-][/c]");
        Assert.Equal("[c][383F4BFF]" + StringRecord.Get(5100020) + " " + segment, UILLSPSKillView.SpendText(3, SpiritPointSpendType.SEGMENT, 0, ExPointSpendType.NONE));
        // An amount of 0 gives no line at all, and neither does the spend type MAX even with an
        // amount of 2. The null lets the page leave the line out instead of printing a zero.
        Assert.Null(UILLSPSKillView.SpendText(0, SpiritPointSpendType.SEGMENT, 0, ExPointSpendType.SEGMENT));
        Assert.Null(UILLSPSKillView.SpendText(2, SpiritPointSpendType.MAX, 0, ExPointSpendType.NONE));
        // Cool times carry one decimal even when they are whole, so 12 reads as 12.0.
        Assert.Contains("12.0", UILLSPSKillView.CoolTimeText(12f));
        Assert.Contains("7.5", UILLSPSKillView.CoolTimeText(7.5f));
        Assert.Equal("\n\n[c][CC4800FF]" + StringRecord.Get(9210206) + "[-][/c] " + StringRecord.Get(1), UILLSPLayoutSKillDescription.GearLine(1));
    }

    [Fact]
    public void A_locked_skill_reads_at_its_top_and_a_hero_not_owned_at_its_tables_top()
    {
        using var lobby = new HeroLobby();
        // Looks through the first five slots of every hero for a locked skill that has a record.
        // The null checks let heroes without a default skin or skill manager drop out of the
        // search.
        var locked = HeroLobby.user.GetUserCharacterList()!
            .SelectMany(h => Enumerable.Range(0, 5).Select(i => h.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill((SlotType)i)))
            .FirstOrDefault(s => s != null && s.IsLock() && s.GetSkillInfo() != null);
        var popup = (UILayerLobbySkillPopup?)null;
        // The account may hold no locked skill, and then this half is skipped. When there is one,
        // the page must describe it at its maximum level, not at the level it has now.
        if (locked != null)
        {
            UILayerLobbySkillPopup.OpenSkillPopup(locked, UILayerLobbySkill.SkillType.ACTIVE, false);
            popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
            var page = popup.descriptionLayout!;
            Assert.True(page.isActive);
            Assert.Equal(locked.GetSkillDescriptionStringByLevel(locked.maxLevel), page.descriptionText);
            Assert.Contains(locked.maxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), page.skillView!.levelText);
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, false);
        }
        // Takes the record behind a skill the player owns and opens it as if the hero were not
        // owned, so the page has only the table to read from.
        var record = GameData.instance.skillRecord!.FindSkillInfo(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.baseSkillRecordID)!;
        UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(record, UILayerLobbySkill.SkillType.ACTIVE);
        popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        int top = UILLSPLayoutDescriptionBase.MaxLevelOf(record);
        // The top level comes from experience table 90000, and the description must be the one for
        // that level. The last check shows that no owned skill stays selected.
        Assert.Equal(GameData.instance.experienceRecord!.GetExpTable(90000)!.maxLevel, top);
        Assert.Equal(record.GetSkillDescriptionStringByLevel(top, 0), popup.descriptionLayout!.descriptionText);
        Assert.Equal(StringRecord.Get(record.SkillNameID), popup.descriptionLayout.skillView!.nameText);
        Assert.Null(popup.selectUserCharacterSkill);
    }

    /// <summary>
    /// A record opened with its hero over a popup that still shows an owned skill: the page reads the record at its
    /// table's top and forgets the owned skill, else the old skill's text would stay.
    /// </summary>
    [Fact]
    public void A_record_opened_over_an_owned_skill_shows_the_record_and_keeps_its_hero()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var skills = hero.GetDefaultCharacterSkin()!.skillMgr!;
        var owned = skills.GetUserSkill(SlotType.ACTIVE_SKILL_1)!;
        // Searches the slots after the first for a skill with a different record id. With the same
        // id the old and the new text would match, and stale content would go unnoticed.
        var other = Enumerable.Range(1, 4).Select(i => skills.GetUserSkill((SlotType)i)).First(s => s?.GetSkillInfo() is { } k && k.id != owned.GetSkillInfo()!.id)!;
        UILayerLobbySkillPopup.OpenSkillPopup(owned, UILayerLobbySkill.SkillType.ACTIVE, true);
        var popup = Assert.IsType<UILayerLobbySkillPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL_POPUP));
        Assert.Same(owned, popup.selectUserCharacterSkill);

        var record = other.GetSkillInfo()!;
        // Opened over the showing popup without closing it and read back without running a frame,
        // so the switch from owned skill to record must be complete when the call returns.
        UILayerLobbySkillPopup.OpenSkinSkillPopup(record, hero, UILayerLobbySkill.SkillType.ACTIVE);
        Assert.True(popup.descriptionLayout!.isActive);
        Assert.False(popup.upgradeLayout!.isActive);
        Assert.Null(popup.selectUserCharacterSkill);
        Assert.Same(hero, popup.selectCharacter);
        int top = UILLSPLayoutDescriptionBase.MaxLevelOf(record);
        Assert.Equal(record.GetSkillDescriptionStringByLevel(top, 0), popup.descriptionLayout.descriptionText);
        Assert.Equal(StringRecord.Get(record.SkillNameID), popup.descriptionLayout.skillView!.nameText);
    }
}

/// <summary>The hero preview's way back.</summary>
public sealed class HeroPreviewLayerTests
{
    /// <summary>
    /// A null means that the opener has no mode of its own, and the preview then keeps the mode it
    /// had. That is how a return from another screen preserves the first opener.
    /// </summary>
    [Theory]
    [InlineData(UILayerType.LOBBY_TEAM, PrevMode.TEAM)]
    [InlineData(UILayerType.LOBBY_FAMILY_COLLECTION, PrevMode.FAMILY_COLLECTION)]
    [InlineData(UILayerType.LOBBY_SCENARIO, PrevMode.SCENARIO)]
    [InlineData(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, PrevMode.BASE_DISPATCH)]
    [InlineData(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, PrevMode.AI_RANKING_PVP_POPUP)]
    [InlineData(UILayerType.LOBBY_VISION_QUEST, null)]
    [InlineData(UILayerType.MAX, null)]
    public void An_opener_gives_its_mode_or_keeps_the_last(UILayerType opener, PrevMode? mode) => Assert.Equal(mode, UILayerCharacterPreview.ModeOf(opener));

    /// <summary>
    /// Each row gives the mode, its parameters and the co-op flag, then the mode afterwards, the
    /// route and a keep flag. A scenario without parameters falls back to the team. Base dispatch
    /// needs two parameters to reopen its popup; with one it only closes. The co-op row leads to
    /// VELMORA although its mode is VISION_QUEST.
    /// </summary>
    public static TheoryData<PrevMode, int[]?, bool, PrevMode, HeroInfoExitRoute, bool> Exits => new()
    {
        { PrevMode.TEAM, null, false, PrevMode.TEAM, HeroInfoExitRoute.TEAM, false },
        { PrevMode.SCENARIO, null, false, PrevMode.TEAM, HeroInfoExitRoute.TEAM, false },
        { PrevMode.SCENARIO, [101, 101001], false, PrevMode.SCENARIO, HeroInfoExitRoute.MODE_MOVE, false },
        { PrevMode.BASE_DISPATCH, [3], false, PrevMode.BASE_DISPATCH, HeroInfoExitRoute.CLOSE_ONLY, false },
        { PrevMode.BASE_DISPATCH, [3, 4], false, PrevMode.BASE_DISPATCH, HeroInfoExitRoute.BASE_DISPATCH_POPUP, false },
        { PrevMode.VISION_QUEST, [1], true, PrevMode.VISION_QUEST, HeroInfoExitRoute.VELMORA, true },
        { PrevMode.SHOP, [1], false, PrevMode.SHOP, HeroInfoExitRoute.TEAM, false },
    };

    [Theory, MemberData(nameof(Exits))]
    public void Leaving_follows_the_return_table(PrevMode mode, int[]? parameters, bool coop, PrevMode newMode, HeroInfoExitRoute route, bool keep)
        => Assert.Equal((newMode, route, keep), UILayerCharacterPreview.Exit(mode, parameters, coop));

    [Fact]
    public void Leaving_a_preview_opened_on_the_co_op_screen_lands_on_its_team_choice_with_the_card_list_out()
    {
        using var lobby = new HeroLobby();
        // The move must succeed first, since the preview is meant to be opened from that screen
        // and to return to it.
        Assert.True(Game.Lobby.LobbyManager.instance.VelmoraMove(null));
        lobby.f.Frames(3);
        UILayerCharacterPreview.OpenChracterPreviewPopup(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!, UILayerType.LOBBY_VELMORA, null);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerCharacterPreview>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.Equal(PrevMode.VELMORA, layer.currentMode);
        layer._Exit();
        lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        // The popup type is static, so it is read from the class and not from a layer. It must be
        // the team choice, and the card list must be out beside it.
        Assert.Equal(Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.popupType);
        Assert.True(LobbyHeroList.isShown());
    }

    [Fact]
    public void A_trip_to_the_skin_screen_returns_to_the_first_opener()
    {
        using var lobby = new HeroLobby();
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!;
        // Opened with null parameters, which matters only when leaving: the mode is SCENARIO, but
        // there is nothing to go back to the scenario with.
        UILayerCharacterPreview.OpenChracterPreviewPopup(hero, UILayerType.LOBBY_SCENARIO, null);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerCharacterPreview>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.Equal(PrevMode.SCENARIO, layer.currentMode);
        // the page describes the hero it was opened for
        Assert.Equal(Game.Data.Strings.StringRecord.Get(GameData.instance.heroSkinRecord!.FindSkinInfo(hero.defaultSkinID)!.nameID), layer.previewLayout!.nameLabel!.Text);
        // the skin screen comes back with no known opener: the mode stays
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW, false);
        // MAX maps to no mode, so the SCENARIO from the first opening must survive the second.
        UILayerCharacterPreview.OpenChracterPreviewPopup(hero, UILayerType.MAX, null);
        lobby.f.Frames(2);
        Assert.Equal(PrevMode.SCENARIO, layer.currentMode);
        // without the scenario's parameters the way back is the team
        layer._Exit();
        lobby.f.Frames(3);
        // Leaving also rewrites the mode, matching the table row where SCENARIO without parameters
        // becomes TEAM.
        Assert.Equal(PrevMode.TEAM, layer.currentMode);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW));
    }

    [Fact]
    public void Leaving_a_preview_opened_on_the_family_collection_goes_back_into_it_with_its_3D_set()
    {
        using var lobby = new HeroLobby();
        UILayerCharacterPreview.OpenChracterPreviewPopup(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!, UILayerType.LOBBY_FAMILY_COLLECTION, null);
        lobby.f.Frames(2);
        var layer = Assert.IsType<UILayerCharacterPreview>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.Equal(PrevMode.FAMILY_COLLECTION, layer.currentMode);
        layer._Exit();
        lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION));
        // The team screen is where several other exits end, so its absence shows that the family
        // route was really taken.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        // Going back must also switch the 3D characters to the family collection's set, not only
        // bring its layer up.
        Assert.Equal(Game.Lobby.Lobby3DCharacterManager.LobbySetType.FamilyCollection, Game.Lobby.Lobby3DCharacterManager.instance.currentLobbySet);
    }
}
