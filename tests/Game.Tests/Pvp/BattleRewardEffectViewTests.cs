/*
 * Checks three rows of the battle screens by building each view on a bare scene object and filling
 * it by hand, without opening a whole screen. The reward row and the team effect row start from a
 * few model slots and copy them when more entries arrive, while entries with nothing to show take
 * no slot. The family view picks between a logo and an empty marker. LobbyBoot has to run first,
 * since the user, the game tables and the sprites come from the booted lobby.
 */
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Features.Pvp.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>The season reward row, and the family and team effect rows of the battle screens.</summary>
public sealed class BattleRewardEffectViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    private static RankingMetaRecord.RankingReward Reward(int amount) => new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = amount };

    /// <summary>
    /// The row hangs under a new root each time, so positions and slots of one test cannot leak
    /// into another.
    /// </summary>
    private static UIBattleRewardItemView Row() => UILLRPLayoutInfo.BuildRewardRow(new SceneObject("Root").Placement);

    [Fact]
    public void Three_rewards_over_one_model_slot_make_two_copies_named_1_and_2_and_a_second_fill_changes_nothing()
    {
        var row = Row();
        // The null in the middle takes no slot and leaves no gap: amounts 10, 20 and 30 land in
        // slots 0, 1 and 2.
        row.SetView([Reward(10), null, Reward(20), Reward(30)]);
        var slots = row._rewardItemList!;
        Assert.Equal(["0", "1", "2"], slots.Select(s => s.Object.Name));
        // Only the digits are kept, so the comparison does not depend on what else the label
        // writes around the amount.
        Assert.Equal([10, 20, 30], slots.Select(s => s._userItemView!.itemAmountLabel!.Text).Select(t => int.Parse(new string(t.Where(char.IsDigit).ToArray()))));
        Assert.False(row._noRewardText!.Object.ActiveSelf);
        // The row is filled once. This call would leave one slot showing 99 if it took effect, yet
        // three slots remain and the first still reads 10.
        row.SetView([Reward(99)]);
        Assert.Equal(3, slots.Count);
        Assert.Contains("10", slots[0]._userItemView!.itemAmountLabel!.Text);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void Rewards_past_the_rows_width_are_dragged_into_view_and_a_refresh_shows_the_row_from_its_start(int count, bool scrolls)
    {
        var row = Row();
        // The amounts are simply 1 to count; only the number of cards matters, five fitting the
        // row and six overflowing it.
        row.SetView(Enumerable.Range(1, count).Select(Reward).ToArray());
        var view = row._ScrollView!;
        // the last card's right edge against the row's
        Assert.Equal(scrolls, view.Bounds.Max.X > view.Panel.FinalClipRegion.Z / 2);
        view.Press(true);
        // A drag counts only between press and release. Moving 300 to the left shifts an
        // overflowing row below zero, while a row that fits stays where it was.
        view.Drag(new System.Numerics.Vector2(-300, 0));
        view.Press(false);
        Assert.Equal(scrolls, view.Placement.LocalPosition.X < 0);
        row.RefreshView();
        // Position and clip offset must return to zero together; if only one did, the cards would
        // be cut against a shifted window.
        Assert.Equal((0f, 0f), (view.Placement.LocalPosition.X, view.Panel.ClipOffset.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unranked_player_sees_the_no_reward_text_and_no_slot(bool emptyArray)
    {
        var row = Row();
        row.SetView(emptyArray ? [] : null);
        Assert.True(row._noRewardText!.Object.ActiveSelf);
        Assert.All(row._rewardItemList!, s => Assert.False(s.Object.ActiveSelf));
        // A fill without rewards still counts as the row's initialisation.
        Assert.True(row.inInit);
    }

    /// <summary>
    /// Assembles the three parts SetFamilyEffect switches between; the view has none of them until
    /// they are assigned here.
    /// </summary>
    private static UIBattleFamilyEffectView Family()
    {
        var o = new SceneObject("Family");
        var view = o.AddComponent<UIBattleFamilyEffectView>();
        view.familyEffect = LobbyWidgets.Sprite(o.Placement, "Logo", "white", 0, 0, 40, 40, 1);
        view.familyEffectBackLight = LobbyWidgets.Sprite(o.Placement, "Light", "white", 0, 0, 40, 40, 1);
        view.emptyObject = LobbyWidgets.Node(o.Placement, "Empty");
        return view;
    }

    [Fact]
    public void A_party_without_a_family_effect_or_with_one_the_table_lacks_shows_the_empty_marker_and_a_known_one_its_logo()
    {
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var view = Family();
        // The expectation is derived from the booted party: -1 means nothing is equipped, and an
        // ID missing from the family table ends in the same empty marker.
        int equipped = party.GetEquippedFamilyEffectRecordID();
        view.SetFamilyEffect();
        var known = equipped == -1 ? null : GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(equipped);
        Assert.Equal(known == null, view.emptyObject!.ActiveSelf);
        Assert.Equal(known != null, view.familyEffect!.Object.ActiveSelf);
        if (known != null) Assert.Equal(known.familyLogoSpriteName, view.familyEffect.SpriteName);
    }

    /// <summary>
    /// The same step is passed to the result in both cases, so what decides whether a slot is taken
    /// is the record's own effect list and not the step.
    /// </summary>
    private static TeamEffectRecord.TeamEffectAvailableResult Result(int id, bool withEffects)
    {
        var info = new TeamEffectRecord.TeamEffectRecordInfo { ID = id, SpriteName = "effect" + id, EffectFactionType = HeroFormationType.VILLAIN };
        var step = new TeamEffectRecord.TeamEffectRecordInfo.EffectData();
        if (withEffects) info._effects = Array.AsReadOnly(new[] { step });
        return new TeamEffectRecord.TeamEffectAvailableResult(info, step);
    }

    public static TheoryData<bool[], int[]> TeamRows => new()
    {
        // results whose record has no effects take no slot; the rest of the slots stay empty
        { [true, false, true], [1, 3] },
        { [false, false], [] },
        // more effects than slots: copies of the model
        { [true, true, true, true], [1, 2, 3, 4] },
    };

    [Theory, MemberData(nameof(TeamRows))]
    public void Only_team_effects_with_effects_take_a_slot_in_order_and_the_rest_are_emptied(bool[] withEffects, int[] shown)
    {
        var o = new SceneObject("Team");
        var view = o.AddComponent<UIBattleTeamEffectView>();
        var grid = LobbyWidgets.Node(o.Placement, "Grid");
        view._grid = grid.AddComponent<Grid>();
        view._emptyObject = LobbyWidgets.Node(o.Placement, "Empty");
        // Two slots exist at the start. Four usable results therefore need two copies, while
        // results 1 and 3 of three fit without any.
        view._effectViewList = [UILLTEffectSlotView.Build(grid.Placement, "0", 48, 2), UILLTEffectSlotView.Build(grid.Placement, "1", 48, 2)];
        int taps = 0;
        view.Init(() => taps++);
        view.SetView(withEffects.Select((w, i) => Result(i + 1, w)).ToList());
        Assert.Equal(shown, view._effectViewList.Where(s => s.Object.ActiveSelf).Select(s => s.recordInfo!.id));
        Assert.Equal(shown.Length > 0 ? false : true, view._emptyObject.ActiveSelf);
        // Called directly, so the tap reaches the Init callback even in the case where no effect
        // is shown and the slot is hidden.
        view._effectViewList[0].OnClick();
        Assert.Equal(1, taps);
        // Null clears a row that was filled before, including slots that were copied for the
        // longer list.
        view.SetView(null);
        Assert.True(view._emptyObject.ActiveSelf);
        Assert.All(view._effectViewList, s => Assert.False(s.Object.ActiveSelf));
    }

    // a team effect's icon name: one the shipped pictures draw, one no atlas has
    [Theory]
    [InlineData("TeamEffect_NightSyndicate", true)]
    [InlineData("TeamEffect_Unshipped", false)]
    public void A_battle_team_effect_slot_shows_the_shipped_icon_and_no_placeholder_for_one_that_does_not_ship(string sprite, bool drawn)
    {
        var slot = UILLTEffectSlotView.Build(new SceneObject("Row").Placement, "0", 48, 2);
        slot.SetView(new TeamEffectRecord.TeamEffectRecordInfo { ID = 3, SpriteName = sprite });
        // An icon that cannot be drawn is switched off as a whole, which keeps a placeholder
        // picture from showing.
        Assert.Equal(drawn, slot.iconSprite!.Object.ActiveSelf);
        if (drawn) Assert.NotNull(slot.iconSprite.SpriteData);
    }

    // the slot's background takes the colour of the effect's camp, white for a camp without one
    [Theory]
    [InlineData(HeroFormationType.HERO, 2, 171, 255)]
    [InlineData(HeroFormationType.VILLAIN, 179, 86, 212)]
    [InlineData(HeroFormationType.NEUTRAL, 178, 191, 255)]
    [InlineData(HeroFormationType.ENEMY, 255, 255, 255)]
    public void A_battle_team_effect_slot_is_backed_in_its_camps_colour(HeroFormationType camp, byte r, byte g, byte b)
    {
        var slot = UILLTEffectSlotView.Build(new SceneObject("Row").Placement, "0", 48, 2);
        slot.SetView(new TeamEffectRecord.TeamEffectRecordInfo { ID = 3, EffectFactionType = camp });
        // Alpha is part of the comparison, so the background has to be fully opaque for each camp.
        Assert.Equal(new Color(r, g, b, 255), slot.bgSprite!.Color);
    }
}
