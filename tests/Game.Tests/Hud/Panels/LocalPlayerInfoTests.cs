/*
 * Drives the local player's hero panel, built by HudPanelKit, through parties, taps, EX and HP
 * changes and a revival try. A typical test makes the party first, then the panel, then calls
 * Refresh, which binds hero statuses to the large view and the tag buttons. It then compares those
 * bindings with the unit's formula, or reads what a tap or a notice left behind. Visibility flags
 * are static state on UILayerGame, so they are reset before and after each test. The revival test
 * also needs a running cooperative level, and supplies its own clock for it.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using static Game.UI.Battle.UILayerGame;

namespace Game.Tests.Hud.Panels;

public sealed class LocalPlayerInfoTests : IDisposable
{
    /// <summary>
    /// A cooperative level logic whose clock is a plain field, so a test moves the sync time by
    /// assignment instead of running frames. It reports another living player at all times,
    /// whatever happens to the unit under test.
    /// </summary>
    private sealed class CoopLogic : LevelLogicAbstract, ILevelLogicCooperation
    {
        public float syncTime;
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public bool HasAliveOtherPlayer() => true;
        public override float GetCurrentSyncTime() => syncTime;
    }

    private readonly HudPanelKit _k = new();

    public LocalPlayerInfoTests() => ResetShowFlags();

    /// <summary>
    /// Flags are cleared here as well as in the constructor, because a test that hid a tag button
    /// would otherwise pass that on to tests of other classes.
    /// </summary>
    public void Dispose()
    {
        ResetShowFlags();
        _k.Dispose();
    }

    /// <summary>
    /// The expected text has one entry per tag button: the slot type of its hero, a plus sign if
    /// the button is active, or a dash if it has no hero. So "MAIN_2+ MAIN_3" means both buttons
    /// are bound but the second is hidden.
    /// </summary>
    public static TheoryData<int[], UIGameVisibleFlag, string> ButtonCases => new()
    {
        { new[] { 501 }, UIGameVisibleFlag.NOTHING, "- -" },
        { new[] { 501, 131, 162 }, UIGameVisibleFlag.NOTHING, "MAIN_2+ MAIN_3+" },
        { new[] { 501, 131 }, UIGameVisibleFlag.NOTHING, "MAIN_2+ -" },
        // the second button keeps its hero but hides, and that hero no longer counts as shown
        { new[] { 501, 131, 162 }, UIGameVisibleFlag.TAG_2, "MAIN_2+ MAIN_3" },
        { new[] { 501, 131, 162 }, UIGameVisibleFlag.TAGS, "MAIN_2 MAIN_3" },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void Each_hero_off_the_field_takes_the_next_tag_button_shown_as_the_flags_allow(int[] party, UIGameVisibleFlag hidden, string expected)
    {
        var unit = _k.Party(party);
        // The flags are set before the panel is built and refreshed, so this single Refresh has to
        // both bind the heroes and apply the hiding.
        ShowUI(hidden, false);
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        string Of(UILGHeroInfoButton? b) => b?.characterStatus is { } s ? s.slotType + (b.Object.ActiveSelf ? "+" : "") : "-";
        Assert.Equal(expected, string.Join(" ", panel._uicNonSelectedHeroInfoButton.Select(Of)));
        Assert.Same(unit.formula!.currentStatus, panel._uicSelectedHeroInfo!.characterStatus);
        // The panel's own answer about a hero must agree with the button on screen: a bound but
        // hidden button has to report false.
        foreach (var b in panel._uicNonSelectedHeroInfoButton)
            if (b?.characterStatus is { } s) Assert.Equal(b.Object.ActiveSelf, panel.IsShowHeroInfoUIByCharacterStatus(s));
    }

    [Fact]
    public void A_hero_in_skin_form_keeps_its_own_main_slot_off_the_tag_buttons()
    {
        // After the transform the current status has slot type SKIN_1, not MAIN_1. A panel that
        // only dropped the hero whose slot equals the current one would therefore offer MAIN_1 as
        // a tag target, and the buttons would read MAIN_1, MAIN_2.
        var unit = _k.Party(new[] { 501, 131, 162 }, firstHeroSkin: 50102);
        unit.formula!.SkinTransform(CharacterSlotType.SKIN_1);
        Assert.Equal(CharacterSlotType.SKIN_1, unit.formula.currentStatus!.slotType);
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        Assert.Equal(new[] { CharacterSlotType.MAIN_2, CharacterSlotType.MAIN_3 },
            panel._uicNonSelectedHeroInfoButton.Select(b => b!.characterStatus!.slotType));
        Assert.Same(unit.formula.currentStatus, panel._uicSelectedHeroInfo!.characterStatus);
    }

    [Fact]
    public void A_tap_that_cannot_tag_books_the_hero_and_a_second_tap_releases_only_after_the_control_time()
    {
        var unit = _k.Party(501, 131, 162);
        // With no EX the tap cannot tag at once, which is what turns it into a booking.
        unit.formula!.SetExPoint(0f); // short of a tag's cost
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        var b = panel._uicNonSelectedHeroInfoButton[0]!;
        b.OnClick();
        Assert.Equal(CharacterSlotType.MAIN_2, unit.tagReservationSlotType);
        Assert.True(b.IsFxShown(UILGHeroInfoButton.FxType.BOOKING_TAG));
        b.OnClick(); // at once: the booking stays
        Assert.Equal(CharacterSlotType.MAIN_2, unit.tagReservationSlotType);
        panel._uicNonSelectedHeroInfoButton[1]!.OnClick(); // another hero takes the booking
        Assert.Equal(CharacterSlotType.MAIN_3, unit.tagReservationSlotType);
        // The unit holds one booking, so when MAIN_3 takes it the effect on the first button must
        // go out too, or two heroes would look booked.
        Assert.False(b.IsFxShown(UILGHeroInfoButton.FxType.BOOKING_TAG));
    }

    [Fact]
    public void A_booked_hero_is_released_by_a_tap_once_the_control_time_has_passed()
    {
        var unit = _k.Party(501, 131);
        unit.formula!.SetExPoint(0f);
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        var b = panel._uicNonSelectedHeroInfoButton[0]!;
        b.OnClick();
        // The frames let the control time run out between the taps. Without them the second tap
        // leaves the booking in place, as the test above shows.
        _k.f.Frames(100);
        b.OnClick();
        // MAX is the value the reservation holds when no hero is booked.
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);
    }

    public static TheoryData<float, float, int, string> NoticeCases => new()
    {
        // (current hero's HP share, EX, the hero waiting beside 501, notice on the first button)
        { 0.25f, 100f, 162, "NORMAL_TAG" },
        { 0.26f, 100f, 162, "NONE" },
        { 0.25f, 0f, 162, "NONE" }, // the party's EX is short of a tag
        { 0.25f, 100f, 131, "SPECIAL_TAG" }, // 131 and 501 enter for each other with their duo entrance
    };

    [Theory, MemberData(nameof(NoticeCases))]
    public void The_low_HP_notice_starts_at_the_ratio_for_a_healthier_hero_when_the_EX_allows_a_tag(float share, float ex, int waiting, string notice)
    {
        var unit = _k.Party(501, waiting);
        var current = unit.formula!.currentStatus!;
        // HP is a whole number, so the share is rounded to the nearest point. The 0.25 and 0.26
        // cases bracket the ratio from both sides, with EX and the waiting hero unchanged.
        current.ForceSetHP((int)MathF.Round(current.GetMaxHP() * share));
        unit.formula.SetExPoint(ex);
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        panel.UpdateTagNotice();
        Assert.Equal(notice, UILGLayoutLocalPlayerInfo.NoticeOf(panel._uicNonSelectedHeroInfoButton[0]!).ToString());
    }

    [Fact]
    public void A_candidate_no_healthier_than_the_hero_on_the_field_gets_no_notice()
    {
        var unit = _k.Party(501, 131);
        var current = unit.formula!.currentStatus!;
        var other = unit.formula.GetStatus(CharacterSlotType.MAIN_2)!;
        // A fifth of maximum HP is below the 0.25 share that raises a notice in the cases above,
        // and EX is 100 as there. The missing notice therefore has to come from the candidate's
        // HP, which is set to the same number of points.
        current.ForceSetHP(current.GetMaxHP() / 5);
        other.ForceSetHP(current.GetHP());
        unit.formula.SetExPoint(100f);
        var panel = HudPanelKit.PartyPanel();
        panel.Refresh();
        panel.UpdateTagNotice();
        Assert.Equal(UILGHeroInfoButton.FxType.NONE, UILGLayoutLocalPlayerInfo.NoticeOf(panel._uicNonSelectedHeroInfoButton[0]!));
    }

    [Fact]
    public void Burst_mode_switched_on_twice_plays_one_effect_and_off_removes_it()
    {
        _k.Party(501);
        var panel = HudPanelKit.PartyPanel();
        panel._spFxPos = new Engine.SceneObject("sp");
        panel.OnChangeBurstMode(true);
        // Kept for a comparison by reference: a different object after the second switch-on would
        // mean the effect had been created again.
        var first = panel._uicSelectedHeroInfo!.burstModeOnFxObject;
        panel.OnChangeBurstMode(true);
        Assert.True(panel.hasBurstEffect);
        Assert.Same(first, panel._uicSelectedHeroInfo.burstModeOnFxObject);
        panel.OnChangeBurstMode(false);
        Assert.False(panel.hasBurstEffect);
    }

    [Fact]
    public void A_forced_tag_towards_slot_zero_plays_no_tween()
    {
        var panel = HudPanelKit.PartyPanel();
        var t = new Engine.SceneObject("t").AddComponent<HudScaleTween>();
        // The array has a single tween, and it belongs to MAIN_2. The tween's Enabled value shows
        // whether it was started, so MAIN_1 must leave it false and not reach for an index of its
        // own.
        panel._heroInfoButtonTween = new HudScaleTween?[] { t };
        panel.PlayHeroInfoButtonTween(CharacterSlotType.MAIN_1);
        Assert.False(t.Enabled);
        panel.PlayHeroInfoButtonTween(CharacterSlotType.MAIN_2);
        Assert.True(t.Enabled);
    }

    public enum TryEnd { TIME_OUT, RESULT, REVIVED }

    [Theory]
    [InlineData(TryEnd.TIME_OUT)]
    [InlineData(TryEnd.RESULT)]
    [InlineData(TryEnd.REVIVED)]
    public void The_revival_count_down_shows_while_a_try_runs_and_hides_however_it_ends(TryEnd end)
    {
        var coop = new CoopLogic();
        // Order matters: the level is selected and taken through PREPARE to IN_GAME, then the
        // party gets its resurrection, and only then is the panel built, so that its view can
        // attach to an existing object.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, coop);
        coop.Initialize();
        coop.ChangeState(LevelLogicStateType.PREPARE, false);
        coop.ChangeState(LevelLogicStateType.IN_GAME, false);
        var unit = _k.Party(501, 131);
        unit.InitializePartyResurrection();
        var panel = HudPanelKit.PartyPanel(withResurrection: true);
        var view = panel._uiPartyResurrection!;
        Assert.False(view.countShown);

        unit.Die(true);
        var party = unit.partyResurrection!;
        // Death alone is not checked for a count-down; this update on the dead unit is the step
        // after which the try must be running. The clock still reads 0 here.
        party.UpdateOnDieState();
        Assert.True(view.countShown);
        int duration = GameData.instance.globalValueRecord!.partyResurrectionDuration;
        // the try's first second shows as it starts
        Assert.Equal(duration.ToString(System.Globalization.CultureInfo.InvariantCulture), view.countText);
        // Half a second in, the label has already dropped by one, so the time left is cut to whole
        // seconds: for a duration of 10, 9.5 left reads 9.
        coop.syncTime = 0.5f;
        party.UpdateOnDieState();
        Assert.Equal((duration - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), view.countText);

        // The time-out and the result are noticed by the next update, the former with the clock
        // exactly at the duration. A revival must hide the count without any update.
        switch (end)
        {
            case TryEnd.TIME_OUT: coop.syncTime = duration; party.UpdateOnDieState(); break;
            case TryEnd.RESULT: coop.ChangeState(LevelLogicStateType.RESULT, false); party.UpdateOnDieState(); break;
            case TryEnd.REVIVED: party.Resurrection(); break;
        }
        Assert.False(party.tryingResurrection);
        Assert.False(view.countShown);

        // once the panel lets go, the try's notices reach it no more
        panel.UnInitialize(null!);
        Assert.Null(view.partyResurrection);
    }
}
