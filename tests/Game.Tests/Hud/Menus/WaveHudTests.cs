/*
 * Drives the wave battle layer and its layouts (limit time, countdown, notice, progress and buff
 * choice) as the level logic would. The constructor starts a wave battle, activates the layer and
 * steps one frame before fetching it. Tests then either call the layer's HandleOn methods or
 * activate a single layout and feed it directly, since the timed layouts start switched off. Time
 * moves only when a test steps frames or seconds through the kit, after which texts, positions and
 * active objects are read back.
 */
using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Wave;
using Game.UI.Framework;
using BuffData = Game.Battle.Modes.LevelLogicWaveBattle.BuffDataSet.BuffData;

namespace Game.Tests.Hud.Menus;

public sealed class WaveHudTests : IDisposable
{
    private readonly MenuKit _k = new();
    private readonly UILayerGameWaveBattle _layer;

    public WaveHudTests()
    {
        _k.Battle(LevelModeType.WAVE_BATTLE);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_WAVE_BATTLE));
        _k.f.Frame(1);
        _layer = (UILayerGameWaveBattle)UIManager.Instance.GetUILayer(UILayerType.GAME_WAVE_BATTLE)!;
    }

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Activating_hides_the_buff_choice_at_once_and_the_timed_parts_with_the_progress_left_as_it_was()
    {
        Assert.False(_layer.buffLayout!.isActive);
        Assert.False(_layer.noticeLayout!.Object.ActiveSelf);
        Assert.False(_layer.gameLimitTimeLayout!.Object.ActiveSelf);
        Assert.Equal(LayoutActivateState.NO_INIT, _layer.progressLayout!.activeState);
    }

    // a dialogue closing reopens the layer: over a running wave battle the bar stays where the last wave set it
    [Fact]
    public void Reopening_over_a_wave_battle_leaves_the_grade_and_the_bar_where_the_waves_left_them()
    {
        var logic = new LevelLogicWaveBattle();
        // Puts a wave battle logic in place as the current one, so that the reopening below
        // happens over a running wave battle.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.WAVE_BATTLE, logic);
        var progress = _layer.progressLayout!;
        _layer.HandleOnGameEntered(3, 5);
        Assert.Equal(("3", 5), (progress.gradeText, progress.progressBar!.currentValue));
        // Grade 4 and bar value 7 differ from the 3 and 5 given on entry. If reopening ran the
        // entry values again, the last check would show it.
        progress.SetGradeNum(4);
        progress.SetView(7, MapWaveBattleMode.WAVE_COUNT_PER_GRADE - 1);
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_WAVE_BATTLE, true);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_WAVE_BATTLE));
        _k.f.Frame(1);
        Assert.Equal(("4", 7), (progress.gradeText, progress.progressBar.currentValue));
        Assert.True(progress.Object.ActiveSelf);
    }

    [Fact]
    public void The_limit_reads_minutes_and_seconds_and_turns_to_the_accent_colour_at_its_threshold()
    {
        var limit = _layer.gameLimitTimeLayout!;
        limit.Activate();
        limit._timeAccentColor = new Color(255, 0, 0);
        // The box drops fractions: 66 less 0.3 leaves 65.7 and reads 01:05.
        limit.SetTime(66, 5);
        _k.f.Seconds(0.3f);
        Assert.Equal("01:05", limit.timeText);

        limit.SetTime(7, 5);
        _k.f.Seconds(0.5f);
        Assert.Equal("00:06", limit.timeText);
        Assert.NotEqual(limit._timeAccentColor, limit.timeColor);
        Assert.False(limit.blinking);
        // Starting from 7, the first half second leaves 6.5, still above the threshold. One more
        // second leaves about 5.5, which reads 00:05 and already has the accent, so the threshold
        // of 5 is met by the second displayed and not by the exact time.
        _k.f.Seconds(1f);
        Assert.Equal("00:05", limit.timeText);
        var c = limit.timeColor; // the blink fades the colour's alpha
        Assert.Equal(limit._timeAccentColor, new Color(c.R, c.G, c.B));
        Assert.True(limit.blinking); // the shipped box blinks from the threshold on
    }

    [Fact]
    public void The_next_wave_count_down_reads_three_then_one_and_never_goes_below_zero()
    {
        var time = _layer.timeLayout!;
        time.Activate();
        // This countdown rounds up, unlike the limit box. Just under 3 still reads 3, and about
        // 0.5 left reads 1. The last step runs well past the end to check the stop at 0.
        time.SetTime(3);
        _k.f.Frame(1);
        Assert.Equal("3", time.timeText);
        _k.f.Seconds(2.5f);
        Assert.Equal("1", time.timeText);
        _k.f.Seconds(3f);
        Assert.Equal("0", time.timeText);
    }

    /// <summary>
    /// Rows give grade, wave, the name of the view object expected and its title. Ten waves make a
    /// grade, so grade 2 wave 1 is (2 - 1) * 10 + 1 = 11. Wave 10 closes its grade and uses the
    /// LastWave view.
    /// </summary>
    public static TheoryData<int, int, string, string> NoticeCases => new()
    {
        { 2, 1, "Start", "Wave 11" },
        { 1, 10, "LastWave", "Wave 10" },
        { 1, 3, "Start", "Wave 3" },
    };

    [Theory, MemberData(nameof(NoticeCases))]
    public void A_wave_s_banner_counts_waves_over_all_grades_and_the_last_wave_has_its_own(int grade, int wave, string shown, string title)
    {
        var notice = _layer.noticeLayout!;
        notice.Activate();
        notice.SetNotice(UILGWBLayoutNotice.NoticeType.START_WAVE, grade, wave, 3);
        var views = new[] { notice._startNoticeView!, notice._startLastWaveNoticeView!, notice._endNoticeView! };
        // Comparing the names of all active views with a single name also proves that the other
        // two are off.
        Assert.Equal(new[] { shown }, views.Where(v => v.Object.ActiveSelf).Select(v => v.Object.Name));
        Assert.Equal(title, views.First(v => v.Object.ActiveSelf).GetTitleLabelText());
    }

    [Fact]
    public void The_last_wave_moves_the_limit_box_82_units_down_and_the_next_grade_moves_it_back()
    {
        var limit = _layer.gameLimitTimeLayout!;
        var start = limit.timeWidgetPosition;
        limit.SetTimeWidgetPos(10);
        Assert.Equal(start.Y - 82f, limit.timeWidgetPosition.Y, 3);
        // Wave 1 must restore the exact starting position, so the shift may not add up over the
        // grades.
        limit.SetTimeWidgetPos(1);
        Assert.Equal(start, limit.timeWidgetPosition);
    }

    private static BuffData Buff(int name, bool used = false, bool displayTime = false, int effect = 10005)
        => new(new MapWaveBattleMode.BuffInfo { NameID = name, StatusEffectID = effect, DisplayTime = displayTime }) { used = used };

    [Theory]
    [InlineData(MapWaveBattleMode.FxDisplayType.FX_EX, 1, 0)]
    [InlineData(MapWaveBattleMode.FxDisplayType.FX_SP, 0, 1)]
    [InlineData(MapWaveBattleMode.FxDisplayType.NONE, 0, 0)]
    public void A_picked_buff_plays_the_recovery_effect_its_record_names_on_the_player_panel(MapWaveBattleMode.FxDisplayType shown, int exFx, int spFx)
    {
        var panel = _k.OpenGame().localPlayerInfo!;
        // Effects are attached as children of these two anchors. The counts are taken beforehand
        // so that children already there do not disturb the comparison.
        int ex = panel._exFxPos!.Placement.ChildCount, sp = panel._spFxPos!.Placement.ChildCount;
        _layer.HandleOnBuffPicked(new BuffData(new MapWaveBattleMode.BuffInfo { NameID = 7130001, StatusEffectID = 10005, DisplayType = shown }));
        Assert.Equal((exFx, spFx), (panel._exFxPos.Placement.ChildCount - ex, panel._spFxPos.Placement.ChildCount - sp));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tooltip_buff_opens_the_effect_information_only_beside_an_effect_icon_of_the_player_panel(bool icons, bool opened)
    {
        var panel = _k.OpenGame().localPlayerInfo!;
        // Makes sure the panel has icons to begin with; without them the case that expects the
        // information to open would not differ from the emptied one.
        Assert.NotEmpty(panel.statusEffectIcons);
        if (!icons) panel.statusEffectIcons = Array.Empty<Game.UI.Battle.Hud.UILGStatusEffectIcon?>();
        _layer.HandleOnBuffPicked(new BuffData(new MapWaveBattleMode.BuffInfo { NameID = 7130001, StatusEffectID = 10005, BuffTooltipDisplay = true }));
        _k.f.Frame(1);
        Assert.Equal(opened, UIManager.Instance.IsUILayerActive(UILayerType.GAME_STATUS_INFO));
    }

    [Fact]
    public void The_grade_end_banner_shows_after_the_tenth_wave_until_its_pause_is_over()
    {
        var notice = _layer.noticeLayout!;
        // Wave 9 does not finish the grade and must leave the banner off. After wave 10 the banner
        // stays until the end of the pause is reported by its own call, so the test does not wait
        // out the 3 seconds.
        _layer.HandleOnWaveEnded(1, 9, 0f);
        Assert.False(notice.Object.ActiveSelf);
        _layer.HandleOnWaveEnded(1, 10, 3f);
        _k.f.Frame(1);
        Assert.True(notice.Object.ActiveSelf);
        _layer.HandleOnGradeEndNoticeEnded(1, 10);
        _k.f.Frame(1);
        Assert.False(notice.Object.ActiveSelf);
    }

    [Fact]
    public void When_the_choice_time_ends_without_a_tap_the_first_buff_not_used_is_taken()
    {
        var buffs = _layer.buffLayout!;
        buffs.Activate();
        // The first buff is already used, so taking simply index 0 would fail. Nothing is chosen
        // after 0.5 seconds, and after 1.1 the one-second limit has passed and list[1] is taken.
        var list = new[] { Buff(7130001, used: true), Buff(7130002), Buff(7130003) };
        buffs.SetBuff(list);
        buffs.StartBuffSelect(1f);
        _k.f.Seconds(0.5f);
        Assert.Null(buffs.selectBuffData);
        _k.f.Seconds(0.6f);
        Assert.Same(list[1], buffs.selectBuffData);
    }

    // the shown cards stand evenly around the middle however many the grade offers
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -130f, 130f })]
    [InlineData(3, new[] { -260f, 0f, 260f })]
    public void The_shown_buff_cards_are_centred(int offered, float[] xs)
    {
        var buffs = _layer.buffLayout!;
        buffs.Activate();
        buffs.SetBuff(new[] { Buff(7130001), Buff(7130002), Buff(7130003) }.Take(offered).ToArray());
        // Neighbouring cards stand 260 apart and the first at -130 * (count - 1): 0 for one card,
        // -130 for two, -260 for three. Inactive cards are left out of the comparison.
        Assert.Equal(xs, buffs._buffViews.Where(v => v!.Object.ActiveSelf).Select(v => v!.Placement.LocalPosition.X));
    }

    [Fact]
    public void A_tap_on_a_used_buff_shows_the_fading_text_and_chooses_nothing()
    {
        var buffs = _layer.buffLayout!;
        buffs.Activate();
        buffs.SetBuff(new[] { Buff(7130001, used: true), Buff(7130002) });
        buffs._OnClickBuff(buffs._buffViews[0]);
        Assert.Null(buffs.selectBuffData);
        Assert.True(PopupMessageManager.IsActive());
        // The refused tap must not lock the choice: a later tap on an unused card still selects
        // the entry at the same index of the shown list.
        buffs._OnClickBuff(buffs._buffViews[1]);
        Assert.Same(buffs.viewBuffDataList[1], buffs.selectBuffData);
    }

    [Fact]
    public void Buffs_beyond_the_cards_are_neither_shown_nor_choosable_and_only_timed_records_show_a_duration()
    {
        var buffs = _layer.buffLayout!;
        buffs.Activate();
        // Four buffs meet three cards, so the fourth is dropped. The first shows the ten seconds
        // of its effect, the second asks for a time but its effect -5 yields none, and the third
        // does not ask.
        buffs.SetBuff(new[] { Buff(7130001, displayTime: true), Buff(7130002, displayTime: true, effect: -5), Buff(7130003), Buff(7130004) });
        Assert.Equal(3, buffs.viewBuffDataList.Count);
        Assert.Equal(3, buffs._buffViews.Count(v => v!.Object.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, buffs._buffViews.Select(v => v!._durationLabel!.Object.ActiveSelf));
        Assert.Contains("00:10", buffs._buffViews[0]!._durationLabel!.Text);
    }

    [Fact]
    public void Every_card_shown_chooses_the_buff_it_shows_even_past_a_card_the_template_lacks()
    {
        var buffs = _layer.buffLayout!;
        buffs.Activate();
        // Kept so that the finally block can put the card back even when an assertion fails.
        var missing = buffs._buffViews[1];
        buffs._buffViews[1] = null;
        try
        {
            buffs.SetBuff(new[] { Buff(7130001), Buff(7130002), Buff(7130003) });
            foreach (var card in buffs._buffViews)
            {
                if (card is not { } shown || !shown.Object.ActiveSelf) continue;
                buffs._OnClickBuff(shown);
                // Comparing the card's title with the name of the chosen buff catches a shift
                // between cards and buffs, which the gap at index 1 would cause if the two were
                // counted differently.
                Assert.Equal(shown._titleLabel!.Text, StringRecord.Get(buffs.selectBuffData!.buffInfo!.nameID));
            }
        }
        finally { buffs._buffViews[1] = missing; }
    }
}
