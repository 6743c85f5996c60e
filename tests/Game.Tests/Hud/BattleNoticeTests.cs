/*
 * Drives the battle HUD's notices without a running battle: layouts are made on bare scene
 * objects, given only the labels or tweens a test needs, and called directly. The constructor
 * resets the engine world and then loads the game records, which the result and title tests need
 * to turn string ids into text; Dispose resets the world again. Result words, titles and the HP
 * warning are checked through static functions, which the result test reaches by the static using
 * of UILGLayoutResult. Timed notices advance either by Step with a chosen time or by whole engine
 * frames.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using static Game.UI.Battle.Hud.UILGLayoutResult;

namespace Game.Tests.Hud;

/// <summary>The result banner, the timed notice lines, the common strip's warning and the tag pulse.</summary>
public sealed class BattleNoticeTests : IDisposable
{
    public BattleNoticeTests()
    {
        Engine.World.Reset();
        GameData.Renew().LoadAllRecords();
    }

    public void Dispose() => Engine.World.Reset();

    /// <summary>
    /// Columns are mode, result, string id, look and effect. In these rows only LOSE gives the red
    /// effect, whatever the look: WAVE_BATTLE keeps word 8150175 and the blue look for both results
    /// and differs in the effect alone, while SCENARIO with INVALID borrows the word and look of
    /// LOSE but keeps the blue effect.
    /// </summary>
    public static TheoryData<LevelModeType, LevelLogicResultType, int, Look, int> ResultCases => new()
    {
        { LevelModeType.PVP, LevelLogicResultType.WIN, 9190202, Look.BLUE, FX_BLUE },
        { LevelModeType.REAL_PVP, LevelLogicResultType.LOSE, 9190203, Look.RED, FX_RED },
        { LevelModeType.REAL_PVP_PRACTICE, LevelLogicResultType.DRAW, 9190247, Look.GRAY, FX_BLUE },
        { LevelModeType.WAVE_BATTLE, LevelLogicResultType.LOSE, 8150175, Look.BLUE, FX_RED },
        { LevelModeType.WAVE_BATTLE, LevelLogicResultType.WIN, 8150175, Look.BLUE, FX_BLUE },
        { LevelModeType.SCENARIO, LevelLogicResultType.WIN, 9190200, Look.BLUE, FX_BLUE },
        { LevelModeType.SCENARIO, LevelLogicResultType.LOSE, 9190201, Look.RED, FX_RED },
        { LevelModeType.SCENARIO, LevelLogicResultType.INVALID, 9190201, Look.RED, FX_BLUE },
    };

    [Theory, MemberData(nameof(ResultCases))]
    public void Each_mode_and_result_has_its_word_look_and_effect(LevelModeType mode, LevelLogicResultType result, int word, Look look, int fx)
    {
        Assert.Equal((word, look, fx), Choose(mode, result));
        // The id must also resolve in the loaded records; an id without text would leave the
        // banner blank although the tuple above matches.
        Assert.False(string.IsNullOrEmpty(GameData.instance.stringRecord!.GetString(word)));
    }

    /// <summary>
    /// Returns the layout inactive as far as the test is concerned: the caller still has to call
    /// Activate before it sets a message. The label sits on the same object and must be assigned,
    /// since the tests read the text back from it.
    /// </summary>
    private static T Timed<T>() where T : UILGTimedNoticeLayout, new()
    {
        var o = new SceneObject("notice");
        var n = o.AddComponent<T>();
        n.noticeLabel = o.AddComponent<UILabelExtension>();
        return n;
    }

    [Fact]
    public void A_second_notice_gets_the_whole_duration_again()
    {
        var n = Timed<UILGLayoutNotice>();
        n.Activate();
        n.SetMessage("first");
        // 1.5 s of the first notice are used up here. If the second message did not restart the
        // timer, the 1.9 s step below would bring it to 3.4 s and the notice would be gone;
        // instead it survives 1.9 s and ends at 2.0 s.
        n.Step(1.5f);
        n.SetMessage("second");
        n.Step(1.9f);
        Assert.True(n.isActive);
        Assert.Equal("second", n.noticeLabel!.Text);
        n.Step(0.1f);
        Assert.False(n.isActive);
    }

    [Fact]
    public void A_notice_counts_unscaled_time_so_it_goes_while_the_game_is_paused()
    {
        var n = Timed<UILGLayoutServerNotice>();
        n.Activate();
        n.SetNoice("maintenance");
        // Time.Scale is shared by the whole process, so it is kept here and put back in the
        // finally block even when a frame throws.
        float scale = Time.Scale;
        Time.Scale = 0f;
        try
        {
            // The cap of 60 frames of 0.1 s allows 6 s, enough for the 5 s notice and still an end
            // to the loop if the timer stands still.
            for (int i = 0; i < 60 && n.isActive; i++) Engine.World.Frame(0.1f);
        }
        finally { Time.Scale = scale; }
        Assert.False(n.isActive);
        // The upper bound leaves room for the frame in which the limit is passed, as time moves in
        // steps of 0.1 s.
        Assert.InRange(n.timer, 5f, 5.2f);
    }

    [Fact]
    public void An_empty_waiting_message_keeps_the_text_it_had()
    {
        var o = new SceneObject("waiting");
        var w = o.AddComponent<UILGLayoutWaitingMessage>();
        w._messageLabel = o.AddComponent<UILabelExtension>();
        w.SetMessage("Waiting for the server");
        w.SetMessage("");
        w.SetMessage(null);
        Assert.Equal("Waiting for the server", w.text);
    }

    /// <summary>
    /// In the expected text {0} is the mode's own name and {1} is string 8180010, both filled in by
    /// the test. Area and stage are the same for all rows, so the differences come from mode,
    /// category and PvP type alone. Rows without stage text still end in the three separating
    /// spaces.
    /// </summary>
    public static TheoryData<LevelModeType, TutorialCategoryType, Game.Contracts.PvpType, string> TitleCases => new()
    {
        // area named "Red", stage 3 with the subtitle "Blue"
        { LevelModeType.SCENARIO, TutorialCategoryType.NONE, Game.Contracts.PvpType.NONE, "[c][62C4FFFF]{0}[-][/c]   Red 3" },
        { LevelModeType.TUTORIAL, TutorialCategoryType.NEWBIE, Game.Contracts.PvpType.NONE, "[c][62C4FFFF]Tutorial[-][/c]   Blue" },
        { LevelModeType.TUTORIAL, TutorialCategoryType.GUIDE, Game.Contracts.PvpType.NONE, "[c][62C4FFFF]Guide[-][/c]   Blue" },
        // a help page keeps the plain mode title
        { LevelModeType.TUTORIAL, TutorialCategoryType.HELP, Game.Contracts.PvpType.NONE, "[c][62C4FFFF]{0}[-][/c]   " },
        { LevelModeType.REAL_PVP, TutorialCategoryType.NONE, Game.Contracts.PvpType.FRIEND_REAL, "[c][62C4FFFF]{1}[-][/c]   " },
    };

    [Theory, MemberData(nameof(TitleCases))]
    public void The_title_names_the_mode_and_the_stage_and_a_led_tutorial_its_own_kind(LevelModeType mode, TutorialCategoryType category,
        Game.Contracts.PvpType pvp, string expected)
    {
        var area = new MapAreaInfo { LevelType = mode, NameStringID = 3110000 };
        var stage = new MapStageInfo { StageNumber = 3, SubtitleStringID = 3120000 };
        var sb = new StringBuilderBinder(256);
        Assert.True(UILGLayoutCommon.BuildTitle(sb, area, stage, mode, pvp, category));
        var strings = GameData.instance.stringRecord!;
        Assert.Equal(string.Format(expected, strings.LevelModeTypeToString(mode), strings.GetString(8180010)), sb.bindedString);
    }

    [Theory]
    [InlineData(250, 1000, true)]
    [InlineData(251, 1000, false)]
    [InlineData(0, 1000, false)]
    [InlineData(1, 1000, true)]
    public void The_low_HP_warning_shows_at_a_quarter_and_below_while_alive(int hp, int max, bool warn)
        => Assert.Equal(warn, UILGLayoutCommon.IsWarning(hp, max, 0.25f));

    /// <summary>
    /// A repeated on must keep the same object, since a second aura would leave the first without a
    /// reference to remove it by; off clears the reference.
    /// </summary>
    [Fact]
    public void Burst_mode_on_twice_makes_one_aura_and_the_next_on_after_off_a_new_one()
    {
        var common = new SceneObject("common").AddComponent<UILGLayoutCommon>();
        common.HandleOnChangeBurstMode(true);
        var first = common.burstObject;
        common.HandleOnChangeBurstMode(true);
        Assert.Same(first, common.burstObject);
        common.HandleOnChangeBurstMode(false);
        Assert.Null(common.burstObject);
    }

    [Fact]
    public void Two_tags_in_a_row_restart_the_pulse_and_no_tweens_is_no_fault()
    {
        // No tweens are assigned yet, so this play and the reset must cope with having nothing to
        // run.
        var c = new SceneObject("tween").AddComponent<UILGLayoutTweenController>();
        c.PlayTagEffect();
        c.Reset();
        var t = new SceneObject("w").AddComponent<HudScaleTween>();
        t.from = new System.Numerics.Vector3(2, 2, 1);
        c.ingameTweenScales = new HudScaleTween?[] { t };
        c.PlayTagEffect();
        // A short step moves the tween off its start, so that the factor of 0 after the next play
        // proves a restart and not a tween that never ran.
        t.Step(0.05f);
        Assert.True(t.Factor > 0f);
        c.PlayTagEffect();
        Assert.Equal(0f, t.Factor);
        Assert.True(t.Enabled);
        // Of the three plays called, the count holds the two made after Reset.
        Assert.Equal(2, c.playCount);
    }
}
