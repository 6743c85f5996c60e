/*
 * Tests what a side mode's party setup shows around its buffs: the summary follows the current
 * party, a fatigue discount recolours the start price, and the parts of the setup keep their
 * distance. Each case opens its screen through OpenSetup, which also stores the scene fixture for
 * Dispose. The layout test measures the parts in one shared coordinate frame through Bounds and
 * compares them pairwise with Near, once with the hero list's editing look and once without.
 */
using Game.Contracts;
using Game.Data.UI;
using Game.Features.Buff;
using Game.Features.SideModes;
using Game.Features.SideModes.SimulationBattle;
using Game.Features.SideModes.TeamTraining;
using Game.Features.SideModes.WaveBattle;
using Game.Lobby;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The party's buff summary on the simulation, team training and wave battle party setups.</summary>
public sealed class SideModePartyBuffTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private SceneFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        _scope.Dispose();
    }

    private static UserPartyMgr Parties => UserManager.Instance.localUser!.partyMgr!;

    private SideModePartySetup OpenSetup(UILayerType screen)
    {
        var setup = SideModeLobbyBoot.OpenPartySetup(screen, out var f);
        _f = f;
        return setup;
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_SIMULATION_BATTLE)]
    [InlineData(UILayerType.LOBBY_TEAM_TRAINNING)]
    [InlineData(UILayerType.LOBBY_WAVE_BATTLE)]
    public void The_buff_summary_shows_the_current_party_and_follows_a_change_of_party(UILayerType screen)
    {
        var setup = OpenSetup(screen);
        var buffs = setup.partyBuffListView!;
        Assert.True(buffs.Object.ActiveInHierarchy);
        Assert.Same(Parties.currentParty, buffs.showParty);
        // Picks a HERO party that is not the current one, so the selection must cause a change: if
        // the party of order 0 is current, 1 is chosen, otherwise 0.
        int other = (Parties.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO)) ? 1 : 0;
        setup.OnClickPartySelect(other);
        Assert.True(_f!.RunUntil(() => Parties.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(other, UserPartyType.HERO), 300));
        _f.Frames(3);
        Assert.Same(Parties.currentParty, buffs.showParty);
    }

    [Fact]
    public void A_fatigue_discount_starting_while_the_team_training_setup_is_open_colours_its_start_price_at_the_next_buff_sweep()
    {
        OpenSetup(UILayerType.LOBBY_TEAM_TRAINNING);
        var training = (UILayerLobbyTeamTrainning)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING)!;
        var price = training.mapInfoLayout!._startButtonView!.itemAmountLabel!;
        // The price must not wear the event colour beforehand, or the final check would prove
        // nothing.
        Assert.NotEqual(UIData.GetEventDescriptionLabelColor(), price.Color);
        GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff
        {
            buffType = GameBuffType.USE_FATIGUE_DOWN, levelModeType = LevelModeType.TEAM_TRAINNING, value = 1,
            startTime = ServerTime.utcNow.AddMinutes(-1), endTime = ServerTime.utcNow.AddHours(1),
        });
        // an ended buff makes the sweep due: the screens hear of the change only through it
        GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF,
            new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 5, endTime = ServerTime.utcNow.AddSeconds(-1) });
        // The discount is already running, from a minute ago until an hour ahead, while the second
        // buff ended a second ago; these frames let the sweep run and the price redraw.
        _f!.Frames(2);
        Assert.Equal(UIData.GetEventDescriptionLabelColor(), price.Color);
    }

    // apart by at least this much, in design pixels, so nothing reads as standing on something else's edge
    private const float MIN_GAP = 6;

    [Theory]
    [InlineData(UILayerType.LOBBY_SIMULATION_BATTLE)]
    [InlineData(UILayerType.LOBBY_TEAM_TRAINNING)]
    [InlineData(UILayerType.LOBBY_WAVE_BATTLE)]
    public void The_friend_slot_the_open_buff_column_the_overall_box_and_the_heroes_keep_apart_in_both_looks(UILayerType screen)
    {
        var setup = OpenSetup(screen);
        var buffs = setup.partyBuffListView!;
        buffs.Open();
        // Without an icon the column could keep its distance merely by being empty.
        Assert.True(buffs.shownIcons >= 1, "the party shows its buffs: " + buffs.shownIcons);
        // The overall box's parent is the common frame: boxes measured against different parents
        // could not be compared.
        var host = setup.overallBgSprite!.Object.Placement.Parent!;
        var friend = setup.partySlotView!.GetSlot((int)UserPartySlotType.FIREND_1)!.view.Object;
        foreach (bool editing in new[] { false, true })
        {
            setup.stage.ShowEditing(editing);
            var parts = new List<(string name, Engine.Gui.GuiBounds box)>
            {
                ("friend slot", Bounds(host, friend)),
                ("buff column", Bounds(host, buffs.Object)),
                ("overall box", Bounds(host, setup.overallBgSprite.Object)),
            };
            // The two looks show different parts, and Bounds fails on a hidden one, so the slots
            // up to SUPPORT_3 are measured only while editing and the hero views only while
            // closed.
            if (editing)
                for (int slot = 0; slot <= (int)UserPartySlotType.SUPPORT_3; slot++)
                    parts.Add(("slot " + slot, Bounds(host, setup.partySlotView.GetSlot(slot)!.view.Object)));
            else
                for (int i = 0; i < setup.mainPartyCharacterInfo.Length; i++)
                    parts.Add(("hero view " + i, Bounds(host, setup.mainPartyCharacterInfo[i]!.Object)));
            // Starting b at a + 1 compares each pair once and no part with itself; six parts make
            // 15 pairs.
            for (int a = 0; a < parts.Count; a++)
                for (int b = a + 1; b < parts.Count; b++)
                    Assert.False(Near(parts[a].box, parts[b].box),
                        $"{(editing ? "editing" : "closed")}: {parts[a].name} {parts[a].box} is within {MIN_GAP} of {parts[b].name} {parts[b].box}");
        }
    }

    private static Engine.Gui.GuiBounds Bounds(Engine.Placement host, Engine.SceneObject part)
    {
        Assert.True(part.ActiveInHierarchy, part.Name + " is shown");
        return Engine.Gui.Widget.CalculateRelativeBounds(host, part.Placement);
    }

    /// <summary>
    /// Boxes are near only if their ranges, widened by the gap, overlap on both axes. With a
    /// spanning X 0 to 10, a b starting at 15 is near on X (15 &lt; 16), while one starting at 16
    /// is not, so a gap of exactly 6 passes.
    /// </summary>
    private static bool Near(Engine.Gui.GuiBounds a, Engine.Gui.GuiBounds b)
        => a.Min.X < b.Max.X + MIN_GAP && b.Min.X < a.Max.X + MIN_GAP && a.Min.Y < b.Max.Y + MIN_GAP && b.Min.Y < a.Max.Y + MIN_GAP;
}
