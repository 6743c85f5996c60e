/*
 * Checks what the battle's pause menu does to the clock, to the battle and to the lobby screen
 * remembered for the way back. Each test selects a battle through MenuKit, opens the real layer
 * with Open and then closes it or calls its exit handlers. The clock is judged by both Time.Scale
 * and TimeScale's reference count, because pauses from several sources can overlap. Exit tests
 * also attach a log sink to count the battle end reports.
 */
using Engine;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Services;
using Game.UI.Battle.Pause;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

public sealed class PauseMenuTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Runs one frame after the activation, so the menu has had an update before the caller reads
    /// the clock or clicks.
    /// </summary>
    private UILGLayoutPauseMenu Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_PAUSE_MENU));
        _k.f.Frame(1);
        return ((UILayerGamePauseMenu)UIManager.Instance.GetUILayer(UILayerType.GAME_PAUSE_MENU)!).pauseMenu!;
    }

    private void Close()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);
        _k.f.Frame(1);
    }

    /// <summary>
    /// PVP is listed twice because the mode alone does not decide: FRIEND_AI stops the clock and
    /// RANKING_AI does not.
    /// </summary>
    public static TheoryData<LevelModeType, bool, PvpType, float> ClockCases => new()
    {
        // a battle of one player stands under the menu
        { LevelModeType.SCENARIO, false, PvpType.NONE, 0f },
        { LevelModeType.PVP, false, PvpType.FRIEND_AI, 0f },
        // other players or a server keep it running
        { LevelModeType.REAL_PVP, true, PvpType.FRIEND_REAL, 1f },
        { LevelModeType.PVP, false, PvpType.RANKING_AI, 1f },
    };

    [Theory, MemberData(nameof(ClockCases))]
    public void The_menu_stops_the_clock_only_where_nobody_else_keeps_it_running_and_closing_restores_it(LevelModeType mode, bool multiplay, PvpType pvp, float underMenu)
    {
        PvpManager.instance.SetPvpType(pvp);
        _k.Battle(mode, multiplay);
        Open();
        Assert.Equal(underMenu, Time.Scale);
        Close();
        Assert.Equal(1f, Time.Scale);
        // Matters in the running cases too: a menu that took no pause must not release one when it
        // closes.
        Assert.Equal(0, TimeScale.instance.refCount);
    }

    [Fact]
    public void Opening_and_closing_twice_inside_a_dialogue_pause_leaves_that_pause_alone()
    {
        _k.Battle(LevelModeType.SCENARIO);
        // Stands for the dialogue's own pause and brings the reference count to 1 before the menu
        // is opened.
        TimeScale.instance.Pause();
        for (int i = 0; i < 2; i++)
        {
            Open();
            Close();
        }
        // The count shows whether the menu gave back what it took: 0 would mean that it released
        // the dialogue's pause, and 3 that each of the two rounds left one behind.
        Assert.Equal(1, TimeScale.instance.refCount);
        Assert.Equal(0f, Time.Scale);
        TimeScale.instance.Restore();
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Exit_during_the_forced_guide_only_shows_the_fading_text_and_the_battle_goes_on()
    {
        var logic = _k.Battle(LevelModeType.SCENARIO);
        logic.ChangeState(LevelLogicStateType.IN_GAME, true);
        // Opened before the menu, so the guide is already running at the click; MenuKit.Dispose
        // closes it.
        Game.Tests.Tutorials.ForcedGuides.Open();
        var menu = Open();
        menu._exitButton!.OnClick.Invoke();
        _k.f.Frame(1);
        Assert.True(PopupMessageManager.IsActive());
        Assert.Equal(LevelLogicStateType.IN_GAME, logic.currentStateType);
        Assert.True(menu.isActive);
    }

    public static TheoryData<LevelModeType, PvpType, UILayerType> ReturnCases => new()
    {
        { LevelModeType.SCENARIO, PvpType.NONE, UILayerType.LOBBY_HOME },
        { LevelModeType.TEAM_TRAINNING, PvpType.NONE, UILayerType.LOBBY_TEAM_TRAINNING },
        { LevelModeType.PVP, PvpType.RANKING_AI, UILayerType.LOBBY_AI_RANKING_PVP },
        { LevelModeType.IF_SCENARIO, PvpType.NONE, UILayerType.LOBBY_VELMORA },
    };

    // the analytics front end notes every battle end it reports, with or without a stage to send
    private static bool GameEndReport(LogNotice entry) => entry.Text.StartsWith("AnalysisLogManager: game end", StringComparison.Ordinal);

    [Theory, MemberData(nameof(ReturnCases))]
    public void A_confirmed_exit_remembers_the_mode_s_lobby_screen_reports_the_battle_and_ends_it(LevelModeType mode, PvpType pvp, UILayerType screen)
    {
        PvpManager.instance.SetPvpType(pvp);
        var logic = _k.Battle(mode);
        var menu = Open();
        // Attached after the menu is open, so it holds only what the confirmation and the
        // following frame write. The finally block detaches it even when the handler throws, since
        // sinks are registered globally.
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            menu._HandleOnClickQuitPopupOK();
            _k.f.Frame(1);
        }
        finally { EngineLog.RemoveSink(log); }
        Assert.Equal(screen, LobbyManager.instance.lobbyActiveLayerType);
        // Single fails on a second report as well as on a missing one.
        Assert.Single(log.Items, GameEndReport);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.False(menu.isActive);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Confirming_exit_from_a_friend_match_closes_the_game_without_a_lobby_screen_or_a_report()
    {
        PvpManager.instance.SetPvpType(PvpType.FRIEND_REAL);
        var logic = _k.Battle(LevelModeType.REAL_PVP, multiplay: true);
        // Compared with the earlier value and not with a constant, because the lobby manager is
        // shared and the kit does not reset it directly.
        var before = LobbyManager.instance.lobbyActiveLayerType;
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        // The sink is attached before the menu opens here, so a report made by the opening would
        // count as well.
        try { Open()._HandleOnClickQuitPopupOK(); }
        finally { EngineLog.RemoveSink(log); }
        Assert.Equal(before, LobbyManager.instance.lobbyActiveLayerType);
        // the loss is reported once, by the result state; the pause menu adds no exit report of its own
        Assert.Single(log.Items, GameEndReport);
        // Unlike the exits above, which go to END, leaving a friend match goes to RESULT with a
        // loss.
        Assert.Equal(LevelLogicStateType.RESULT, logic.currentStateType);
        Assert.Equal(LevelLogicResultType.LOSE, logic.resultType);
    }

    [Fact]
    public void The_back_key_closes_the_menu_it_opened()
    {
        _k.Battle(LevelModeType.SCENARIO);
        Open();
        UIManager.Instance.OnClickBackSpace(false);
        _k.f.Frame(1);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_PAUSE_MENU));
        Assert.Equal(1f, Time.Scale);
        // A scale of 1 would also hold if the menu had never paused; the log line shows that its
        // own closing path ran.
        Assert.True(_k.Logged(UILGLayoutPauseMenu.LOG_CLOSED_RESTORED));
    }
}
