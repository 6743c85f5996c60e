/*
 * Plays small tutorial contents, written as JSON text, through the tutorial manager and checks
 * which event runs, which is passed over and how the contents end. The usual path is to build
 * events with Event, Message and Events, start them with Play, step the fixture's frames, then
 * read the holder's currentEvent and the _ends list. State the conditions read, such as open
 * layers, the user, the saved client words and preStepGroup, lives in shared singletons and has to
 * be set before the contents start. Tests that change the saved words or the time scale around a
 * run put them back in a finally block.
 */
using Engine;
using Game.Battle.AI;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using static Game.Tests.Tutorials.TutorialFixture;
using Trigger = Game.Data.Tables.TutorialTriggerType;

namespace Game.Tests.Tutorials;

/// <summary>The contents holder and its events: the order of play, triggers, skips, completion conditions and pauses.</summary>
public sealed class TutorialContentsTests : IDisposable
{
    /// <summary>
    /// Has to exist before anything is played, as it builds the contents and steps the frames.
    /// xUnit creates the class anew for each test, so the fixture and _ends start fresh every time.
    /// </summary>
    private readonly TutorialFixture _f = new();
    /// <summary>
    /// Takes one entry for each call of the end callback, true for completed and false for stopped,
    /// so comparing the whole list also catches an end reported twice.
    /// </summary>
    private readonly List<bool> _ends = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// StartContents may run through several events before it returns, so the contents can already
    /// have ended, with their entry in _ends, when the caller gets the holder.
    /// </summary>
    private TutorialContentsHolder Play(string events)
    {
        // Leaves saveSteps at its default; tests about saved progress build their holder
        // themselves and call StartContents directly.
        var holder = _f.Contents(events);
        Manager.StartContents(holder, _ends.Add);
        return holder;
    }

    // a lobby message that only a trigger or its own close ends
    private static string Message(string name, string fields = "") => Event(name, "TutorialEventLobbyGuide", "\"_stringID\": 8123320" + (fields.Length > 0 ? ", " + fields : ""));

    // passed over while the event-quest follow-up has not started
    private const string Skipped = "\"_skipConditionType\": \"IS_NOT_GO_LOBBY_SPECIAL_EVENT_UI\"";

    /// <summary>
    /// No frame is stepped between Play and the assert, so both skips and the end must happen
    /// inside the starting call, and two skipped events must still give a single end.
    /// </summary>
    [Fact]
    public void Contents_whose_every_event_is_skipped_end_at_once_as_completed()
    {
        Play(Events(Message("A", Skipped), Message("B", Skipped)));
        Assert.Equal(new[] { true }, _ends);
    }

    public static TheoryData<bool, string?, bool> Targets => new()
    {
        // the aimed marker's link shown; the event after the aimed one; whether the contents ended
        { true, "B", false },
        // a hidden link passes the event over and takes the next without asking it
        { false, "B", false },
        // passed over as the last event: the contents are done
        { false, null, true },
    };

    [Theory, MemberData(nameof(Targets))]
    public void A_guide_whose_target_link_is_hidden_is_passed_over(bool linkShown, string? after, bool ended)
    {
        var link = new SceneObject("Link");
        link.SetActive(linkShown);
        var widget = new SceneObject("Marked");
        widget.AddComponent<Engine.Gui.Sprite>();
        var marker = widget.AddComponent<TutorialObjectMarker>();
        marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_MENU_SHOP, true, -1);
        // The field is private, so it is set by reflection. If it is renamed, GetField returns
        // null and the test throws here.
        typeof(TutorialObjectMarker).GetField("_linkTarget", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(marker, link);
        // The target finds the marker by its type, LOBBY_MENU_SHOP, so this must match the type
        // given to SetObjectMarker above. The ref is a path from the contents' root to the event's
        // own Icon child.
        string aimed = Event("A", "TutorialEventLobbyGuide", "\"_targetInfos\": [ { \"type\": \"LOBBY_MENU_SHOP\", \"inputHandler\": \"CLICK\", \"iconObject\": { \"ref\": \"A/Icon\" } } ]",
            "{ \"name\": \"Icon\", \"active\": false }");
        // A null "after" leaves the aimed event alone in the contents, so passing it over has to
        // end them; otherwise B follows, and becomes current only when the link is hidden.
        var holder = Play(after == null ? Events(aimed) : Events(aimed, Message("B")));
        Assert.Equal(ended, _ends.Count == 1);
        if (ended) return;
        Assert.Equal(linkShown ? "A" : after, holder.currentEvent!.Name);
    }

    [Fact]
    public void A_lobby_trigger_ends_the_current_message_and_starts_the_waiting_event_in_the_same_call()
    {
        var holder = Play(Events(Message("A"), Message("B", "\"_triggerType\": \"ENTER_LOBBY\"")));
        Assert.Equal("A", holder.currentEvent!.Name);
        // A trigger that no event here waits for must change nothing, which shows that the next
        // one works by its type and not merely by arriving.
        holder.OnTrigger(Trigger.REWARD_POPUP, -1);
        Assert.Equal("A", holder.currentEvent!.Name);
        holder.OnTrigger(Trigger.ENTER_LOBBY, -1);
        Assert.Equal("B", holder.currentEvent!.Name);
        // Both objects are checked without stepping a frame: A must already be switched off and B
        // switched on when OnTrigger returns.
        Assert.False(holder.Object.FindChild("A")!.ActiveSelf);
        Assert.True(holder.currentEvent.Object.ActiveSelf);
    }

    public static TheoryData<string, bool, string?> Forced => new()
    {
        // the events after the current one; whether the contents end; the event the forced trigger starts
        { "none", true, null },
        // a later event of that trigger starts though it has not been reached
        { "later", false, "End" },
        // one reached and waiting for that very trigger starts too (the stage's end comes after the last guide ran
        // out); ending the contents instead would drop their closing event
        { "waiting", false, "End" },
    };

    [Theory, MemberData(nameof(Forced))]
    public void The_forced_stage_end_starts_its_event_or_ends_the_contents(string case_, bool ends, string? started)
    {
        string end = Event("End", "TutorialEventLobbyGuide", "\"_triggerType\": \"TUTORIAL_STAGE_END\", \"_stringID\": 8123313");
        // In "later", B stands between A and End, so finding End current shows that the forced
        // trigger jumps over B instead of stepping to the next event. In "waiting", End is the
        // only event and is reached as soon as the contents start.
        var holder = case_ switch
        {
            "none" => Play(Events(Message("A"))),
            "later" => Play(Events(Message("A"), Message("B"), end)),
            _ => Play(Events(end)),
        };
        // reached and waiting: nothing of it shows and the contents run on
        if (case_ == "waiting") Assert.True(holder.currentEvent == null && _ends.Count == 0 && !holder.Object.FindChild("End")!.ActiveSelf);
        // With "none" nothing is left to start, so the contents end and currentEvent is not read;
        // in the other two cases _ends must stay empty.
        holder.OnTriggerForced(Trigger.TUTORIAL_STAGE_END);
        Assert.Equal(ends, _ends.Count == 1);
        if (started != null) Assert.Equal(started, holder.currentEvent!.Name);
    }

    [Theory]
    // the layer up when the guide's closing event starts; whether the event waits on it
    [InlineData(null, false)]
    [InlineData(Game.UI.Framework.UILayerType.POPUP_MESSAGE_0, false)]
    [InlineData(Game.UI.Framework.UILayerType.TOAST_POPUP, true)]
    public void The_closing_guide_event_waits_only_on_a_toast_and_closes_it_at_its_hide_time(Game.UI.Framework.UILayerType? shown, bool waits)
    {
        var ui = Game.UI.Framework.UIManager.Instance;
        // The immediate transition and the two frames after it have the layer fully up before the
        // event starts, since the event looks for a toast already on screen. The null row opens
        // nothing.
        if (shown is { } layer) ui.ActivateUILayer(new Game.UI.Framework.UILayerDataBase(layer) { transitionType = Game.UI.Framework.UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        Play(Events(Event("Done", "TutorialEventGuideComplete", "\"_hideMessage\": true, \"_hideTime\": 1.0")));
        // Three frames are enough for an event that waits on nothing to end, and too few for the
        // hide time of 1.0 to run out while a toast is up.
        _f.Frames(3);
        Assert.Equal(!waits, _ends.Count == 1);
        if (!waits) return;
        Assert.True(_f.RunUntil(() => _ends.Count == 1, 300));
        Assert.False(ui.IsUILayerActive(Game.UI.Framework.UILayerType.TOAST_POPUP));
    }

    [Theory]
    // whether the guide's quest is already done; the saved words and the quest record after the end is recorded
    [InlineData(false, -1, -1, true)]
    [InlineData(true, 5, 7, false)]
    public void Recording_a_guides_end_clears_and_saves_its_words_only_when_its_quest_was_not_done(bool done, int word2, int word3, bool recorded)
    {
        // A guide has to be current first, because the end is recorded under the manager's
        // currentSpecialGuideID, which the last assert compares with.
        PlayGuide(Game.UI.Framework.Tutorial.TutorialType.MISSION_FIRST_REWARD);
        var words = Game.Net.ClientDataWithServerManager.Instance;
        // 5 and 7 differ from each other and from the cleared value -1, so the assert can tell a
        // kept word from a cleared one and notices a swap.
        words.SetClientData2(5);
        words.SetClientData3(7);
        var cleared = new List<int>();
        // The first answer decides the case: with the quest reported done, neither the words nor
        // the quest record may change. The second collects the recorded ids, and both hold only
        // while the scope is open.
        using (new ProviderScope().Answer<Game.Contracts.IQuestProgress>(
                   (nameof(Game.Contracts.IQuestProgress.IsCompleteTutorialGameGuidQusetBySpecialGuideID), (int _) => done),
                   (nameof(Game.Contracts.IQuestProgress.HandleOnClearSpecialGuide), (int id) => cleared.Add(id))))
            Manager.RecordCurrentSpecialGuideCleared(true);
        Assert.Equal((word2, word3), (words.GetClientData2(), words.GetClientData3()));
        Assert.Equal(recorded ? new[] { Manager.currentSpecialGuideID } : Array.Empty<int>(), cleared);
    }

    [Fact]
    public void The_get_character_event_shows_the_hero_counts_it_as_collected_and_ends_once_the_popup_is_closed()
    {
        var counted = new List<int>();
        // Stays open until the method ends, because the hero is counted during Play and the id
        // lands in the list passed in here.
        using var quests = Game.Tests.Hero.NewHeroPresentationTests.CountingQuests(counted);
        Play(Events(Event("Hero", "TutorialEventGetCharacter", "\"_heroID\": 162")));
        var ui = Game.UI.Framework.UIManager.Instance;
        Assert.True(ui.IsUILayerActive(Game.UI.Framework.UILayerType.NEW_CHARACTER));
        Assert.Equal([162], counted);
        // Two frames without an end show that the event is held by the open popup; only closing it
        // lets the contents complete on a later frame.
        _f.Frames(2);
        Assert.Empty(_ends);
        ui.DeactivateUILayer(Game.UI.Framework.UILayerType.NEW_CHARACTER, false);
        Assert.True(_f.RunUntil(() => _ends.Count == 1, 300));
        Assert.Equal([true], _ends);
    }

    [Fact]
    public void A_delay_event_completes_after_its_seconds_of_real_time_even_while_game_time_stands()
    {
        // The event names no screen to open, so only its delay of 2.0 keeps it from completing.
        var holder = Play(Events(Event("Delay", "TutorialEventOpenUI", "\"_completeConditionType\": \"WAIT_FOR_CLOSE_DELAY\", \"_completeDelay\": 2.0")));
        TimeScale.instance.Pause();
        try
        {
            double start = Time.RealSinceStartup;
            Assert.True(_f.RunUntil(() => _ends.Count == 1, 400));
            // The clock is read after Play has already started the delay, so the range begins a
            // little under 2 seconds; the upper end leaves room for the frame in which the delay
            // is noticed.
            Assert.InRange(Time.RealSinceStartup - start, 1.9, 2.2);
            // Still zero, so the contents ended without anything setting game time running again.
            // The finally block then restores the shared time scale for later tests.
            Assert.Equal(0f, Time.Scale);
        }
        finally { TimeScale.instance.Restore(); }
        Assert.False(Manager.isPlaying);
    }

    [Fact]
    public void A_paused_event_that_meets_its_condition_hides_its_visuals_and_completes_only_after_resume()
    {
        // With no completion condition named, the event would complete by itself; _usePause is
        // what holds it back until Resume.
        var holder = Play(Events(Event("Paused", "TutorialEventOpenUI", "\"_usePause\": true", "{ \"name\": \"Arrow\" }")));
        _f.Frames(5);
        Assert.Empty(_ends);
        Assert.True(holder.IsPause());
        // Only the child is checked here: pausing switches off what the event shows, while the
        // event stays current and waits.
        Assert.False(holder.Object.FindChild("Paused")!.FindChild("Arrow")!.ActiveSelf);
        Assert.True(holder.Resume());
        _f.Frames(2);
        Assert.Equal(new[] { true }, _ends);
    }

    [Fact]
    public void Stopping_ends_the_contents_as_not_completed_and_the_object_goes()
    {
        var holder = Play(Events(Message("A"), Message("B")));
        holder.Stop();
        // The second Stop must do nothing, or _ends would hold two entries.
        holder.Stop();
        Assert.Equal(new[] { false }, _ends);
        // The object is removed with the next frame and not inside Stop, so one has to pass before
        // IsAlive is read.
        _f.Frames(1);
        Assert.False(holder.Object.IsAlive);
    }

    [Fact]
    public void A_saved_guide_played_again_passes_over_the_events_before_its_saved_group()
    {
        // The third word holds the saved group: 4 stands for GROUP_4, so G3 is passed over and G4
        // is the first event shown. The word belongs to a shared instance, so the finally block
        // sets it back to -1.
        Game.Net.ClientDataWithServerManager.Instance.SetClientData3(4);
        Manager.preStepGroup = -1;
        try
        {
            var holder = _f.Contents(Events(Message("G3", "\"_skipGroup\": \"GROUP_3\""), Message("G4", "\"_skipGroup\": \"GROUP_4\""),
                Message("G5", "\"_skipGroup\": \"GROUP_5\""), Message("Last", "\"_skipGroup\": \"GROUP_5\"")), saveSteps: true);
            // Started directly because Play would build contents that do not save their steps.
            Manager.StartContents(holder, _ends.Add);
            Assert.Equal("G4", holder.currentEvent!.Name);
        }
        finally { Game.Net.ClientDataWithServerManager.Instance.SetClientData3(-1); }
    }

    [Theory]
    // saving contents leave skipping to the saved group alone: an event whose own condition holds is still shown
    [InlineData(true, "A")]
    [InlineData(false, "B")]
    public void Saving_contents_show_the_events_their_own_skip_condition_would_pass_over(bool saveSteps, string first)
    {
        Manager.preStepGroup = -1;
        // Both events are in GROUP_1, so the group cannot tell them apart. Only A's own skip
        // condition can, and that is read only when the contents do not save their steps.
        var holder = _f.Contents(Events(Message("A", Skipped + ", \"_skipGroup\": \"GROUP_1\""), Message("B", "\"_skipGroup\": \"GROUP_1\"")), saveSteps: saveSteps);
        Manager.StartContents(holder, _ends.Add);
        Assert.Equal(first, holder.currentEvent!.Name);
    }

    [Theory]
    // outside the lobby (over a won battle's board) a screen of its own opens at once, and the guide goes on once it
    // is open; a main-menu tab waits for the lobby's menu rather than open a bare layer
    [InlineData(UILayerType.LOBBY_EXCHANGE, true)]
    [InlineData(UILayerType.LOBBY_TEAM, false)]
    public void Outside_the_lobby_an_opening_step_opens_the_screens_that_need_no_lobby(UILayerType screen, bool opens)
    {
        // The rows mean nothing inside the lobby, where the menu would be there to open the tab,
        // so the scene is checked first.
        Assert.NotEqual(Game.App.SceneType.LOBBY_SCENE, Game.App.SceneManager.instance.GetCurrentSceneType());
        // The same screen is the one to open and the one whose opening completes the event, so the
        // contents can end only if the step really opened it.
        Play(Events(Event("Open", "TutorialEventOpenUI", $"\"_requirementUI\": \"{screen}\", \"_completeConditionOpenUIType\": \"{screen}\"")));
        // The result is ignored on purpose: for LOBBY_TEAM the condition is never met and the
        // whole limit runs out, which is the expected outcome.
        _f.RunUntil(() => _ends.Count > 0, 300);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(screen));
        Assert.Equal(opens ? new[] { true } : [], _ends);
    }
    // ---- what each completion and skip condition reads, met by an event of the table's own contents ----

    private static void Up(UILayerType layer)
        => UIManager.Instance.ActivateUILayer(new UILayerDataBase(layer) { transitionType = UILayerTransitionType.IMMEDIATELY });

    /// <summary>
    /// Replaces the user with a new one from the development account. A second call throws away
    /// what was set on the first user, so each state helper calls it once and works on what it
    /// returns.
    /// </summary>
    private static Game.User.UserLocal LoggedIn()
    {
        var users = Game.User.UserManager.Instance;
        users.UnInitialize();
        users.Initialize();
        users.localUser!.ResetFromServer(Game.Net.Requests.NPPLogin.BuildDevelopmentAccount());
        return users.localUser;
    }

    /// <summary>A current party of the type, with a second hero or without.</summary>
    private static void Party(Game.User.UserPartyType type, bool secondHero)
    {
        var mgr = LoggedIn().partyMgr!;
        // The same hero is put in both slots below, as the conditions tested only need the second
        // slot filled, not a different hero in it.
        var hero = mgr.currentParty!.GetUserCharacterBySlot(Game.User.UserPartySlotType.MAIN_1)!;
        var party = new Game.User.UserParty();
        party.Initialize(mgr, 99, type);
        party.InsertCharacter(Game.User.UserPartySlotType.MAIN_1, hero);
        if (secondHero) party.InsertCharacter(Game.User.UserPartySlotType.MAIN_2, hero);
        // The new party is made current through the private field; a rename of that field makes
        // this line throw.
        typeof(Game.User.UserPartyMgr).GetField("_currentParty", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(mgr, party);
    }

    /// <summary>The valorium screen open on the current party's first hero, a stone worn in its first slot or none.</summary>
    private static void ValoriumOfFirstHero(bool stone)
    {
        var hero = LoggedIn().partyMgr!.currentParty!.GetUserCharacterBySlot(Game.User.UserPartySlotType.MAIN_1)!;
        // Only the case without a stone changes anything. The case with one relies on the
        // account's first hero already wearing it, and the assert below fails if that is no longer
        // so.
        if (!stone && hero.equipmentMgr!.GetEquippedValoriumItem(0) != null) hero.equipmentMgr.RequestUnequipValoriumItem(0, null, null);
        Assert.Equal(stone, hero.equipmentMgr!.GetEquippedValoriumItem(0) != null);
        Game.App.ContractRegistry.Get<Game.Contracts.IItemScreens>().OpenValoriumOf(hero);
    }

    /// <summary>
    /// Builds one clear record per stage, counting up from 101001: a stage of 2 gives 101001 and
    /// 101002. The condition rows name these by area and stage, so [1, 2] reads as cleared and [1,
    /// 3] does not.
    /// </summary>
    private static void StoryClearedTo(int stage)
        => LoggedIn().ResetFromServer(Enumerable.Range(1, stage).Select(n => (Ulmo.Shared.Protocol.Game.ClearGameInfo?)new Ulmo.Shared.Protocol.Game.ClearGameInfo
            { SectorIndex = 101, MissionIndex = 101000 + n, HeroPartyGrade = 1, VillainPartyGrade = 1 }).ToArray());

    /// <summary>
    /// No battle is fought. PrepareLevel has to succeed first so that there is a levelLogic to
    /// carry the result the skip condition reads.
    /// </summary>
    private static void LastBattle(Game.Contracts.LevelLogicResultType result)
    {
        Assert.True(Game.Battle.Level.LevelManager.instance.PrepareLevel(101, 101003, false, Game.Contracts.LevelModeType.MAX, false));
        Game.Battle.Level.LevelManager.instance.levelLogic!.resultType = result;
    }

    /// <summary>
    /// The three outcomes: skipped means E is never shown and After is current at once, completes
    /// means E is current first and gives way to After, waits means E is still current when the
    /// limit runs out.
    /// </summary>
    private const string SKIPPED = "skipped", COMPLETES = "completes", WAITS = "waits";

    /// <summary>Each row: the event's fields, the state set before it is reached, and what becomes of it.</summary>
    private static readonly Dictionary<string, (string fields, Action state, string outcome)> ConditionRows = new()
    {
        ["fade up"] = ("\"_completeConditionType\": \"WAIT_FOR_CLOSE_SCREEN_FADE\"", () => Up(UILayerType.SCREEN_FADER), WAITS),
        ["fade gone"] = ("\"_completeConditionType\": \"WAIT_FOR_CLOSE_SCREEN_FADE\"", () => { }, COMPLETES),
        ["no valorium screen"] = ("\"_completeConditionType\": \"WAIT_FOR_JOIN_VALORIUM_SLOT\"", () => { }, WAITS),
        ["the valorium screen of a hero with a stone in its first slot"] = ("\"_completeConditionType\": \"WAIT_FOR_JOIN_VALORIUM_SLOT\"", () => ValoriumOfFirstHero(true), COMPLETES),
        ["the valorium screen of a hero with its first slot empty"] = ("\"_completeConditionType\": \"WAIT_FOR_JOIN_VALORIUM_SLOT\"", () => ValoriumOfFirstHero(false), WAITS),
        ["no message box"] = ("\"_completeConditionType\": \"WAIT_FOR_OPEN_MESSAGE_BOX\", \"_completeDelay\": 0.1", () => { }, WAITS),
        ["a message box"] = ("\"_completeConditionType\": \"WAIT_FOR_OPEN_MESSAGE_BOX\", \"_completeDelay\": 0.1", () => Up(UILayerType.POPUP_MESSAGE_1), COMPLETES),
        ["a message box, its delay still running"] = ("\"_completeConditionType\": \"WAIT_FOR_OPEN_MESSAGE_BOX\", \"_completeDelay\": 600", () => Up(UILayerType.POPUP_MESSAGE_2), WAITS),
        ["villain team with a second hero"] = ("\"_skipConditionType\": \"VILLAIN_PARTY_SLOT_EQUIPED\"", () => Party(Game.User.UserPartyType.VILLAIN, true), SKIPPED),
        ["villain team without a second hero"] = ("\"_skipConditionType\": \"VILLAIN_PARTY_SLOT_EQUIPED\"", () => Party(Game.User.UserPartyType.VILLAIN, false), COMPLETES),
        ["hero team with a second hero"] = ("\"_skipConditionType\": \"VILLAIN_PARTY_SLOT_EQUIPED\"", () => Party(Game.User.UserPartyType.HERO, true), COMPLETES),
        ["villain team set"] = ("\"_skipConditionType\": \"IS_VILLAIN_PARTY_SET\"", () => Party(Game.User.UserPartyType.VILLAIN, false), SKIPPED),
        ["hero team set"] = ("\"_skipConditionType\": \"IS_VILLAIN_PARTY_SET\"", () => Party(Game.User.UserPartyType.HERO, true), COMPLETES),
        ["battle tab open"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_BATTLE_UI\"", () => Up(UILayerType.LOBBY_BATTLE), SKIPPED),
        ["battle tab closed"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_BATTLE_UI\"", () => { }, COMPLETES),
        ["battle lost"] = ("\"_skipConditionType\": \"MISSION_FAILED\"", () => LastBattle(Game.Contracts.LevelLogicResultType.LOSE), SKIPPED),
        ["battle won"] = ("\"_skipConditionType\": \"MISSION_FAILED\"", () => LastBattle(Game.Contracts.LevelLogicResultType.WIN), COMPLETES),
        ["no battle"] = ("\"_skipConditionType\": \"MISSION_FAILED\"", () => { }, COMPLETES),
        ["stage cleared"] = ("\"_skipConditionType\": \"ALREADY_STAGE_CLEAR\", \"_skipConditionPrams\": [1, 2]", () => StoryClearedTo(2), SKIPPED),
        ["stage not cleared"] = ("\"_skipConditionType\": \"ALREADY_STAGE_CLEAR\", \"_skipConditionPrams\": [1, 3]", () => StoryClearedTo(2), COMPLETES),
        ["stage cleared, three numbers"] = ("\"_skipConditionType\": \"ALREADY_STAGE_CLEAR\", \"_skipConditionPrams\": [1, 2, 0]", () => StoryClearedTo(2), COMPLETES),
        ["stage cleared, one number"] = ("\"_skipConditionType\": \"ALREADY_STAGE_CLEAR\", \"_skipConditionPrams\": [1]", () => StoryClearedTo(2), COMPLETES),
        ["daily dungeon, home up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_DAILY_DUNGEON_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_HOME), SKIPPED),
        ["daily dungeon, its screen up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_DAILY_DUNGEON_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_DAILY_DUNGEON), SKIPPED),
        ["daily dungeon, neither up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_DAILY_DUNGEON_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_EXCHANGE), COMPLETES),
        ["ranked battles, home up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_AI_RANKING_PVP_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_HOME), SKIPPED),
        ["ranked battles, their screen up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_AI_RANKING_PVP_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_AI_RANKING_PVP), SKIPPED),
        ["ranked battles, neither up"] = ("\"_skipConditionType\": \"IS_OPENED_LOBBY_AI_RANKING_PVP_UI_WITH_HOME\"", () => Up(UILayerType.LOBBY_EXCHANGE), COMPLETES),
    };

    /// <summary>
    /// Passes only the row names, since xUnit can list and name a case by a string but cannot
    /// serialise the Action in a row.
    /// </summary>
    public static TheoryData<string> Conditions => new(ConditionRows.Keys);

    [Theory, MemberData(nameof(Conditions))]
    public void An_event_is_passed_over_completes_or_waits_as_its_condition_reads_the_game(string row)
    {
        var (fields, state, outcome) = ConditionRows[row];
        // The state must be in place before Play, because a skip condition is read when the event
        // is reached, which happens inside the starting call.
        state();
        _f.Frames(2);
        // After is a message that only a trigger or its own close ends, so once reached it stays
        // current and marks that E is over.
        var holder = Play(Events(Event("E", "TutorialEventOpenUI", fields), Message("After")));
        if (outcome == SKIPPED)
        {
            Assert.Equal("After", holder.currentEvent?.Name);
            Assert.False(holder.Object.FindChild("E")!.ActiveSelf);
            return;
        }
        Assert.Equal("E", holder.currentEvent?.Name);
        // The limit of 60 has to leave time for the row with a delay of 0.1 and run out long
        // before the one with 600.
        bool completed = _f.RunUntil(() => holder.currentEvent?.Name == "After", 60);
        Assert.Equal(outcome == COMPLETES, completed);
    }
    [Theory]
    // an option of an event, set or not, and what the game keeps or shows once the event has started or completed
    [InlineData("_startEndSave", true)]
    [InlineData("_startEndSave", false)]
    [InlineData("_onlyEndFlagSave", true)]
    [InlineData("_onlyEndFlagSave", false)]
    [InlineData("_hideSkipButton", true)]
    [InlineData("_hideSkipButton", false)]
    public void An_event_option_records_or_shows_what_it_says(string option, bool set)
    {
        // Starting values chosen so that each change shows: word 2 must go from 5 to -1, word 3
        // starts empty at -1, and preStepGroup 3 differs from the events' GROUP_2.
        var words = Game.Net.ClientDataWithServerManager.Instance;
        words.SetClientData2(5);
        words.SetClientData3(-1);
        Manager.preStepGroup = 3;
        var cleared = new List<int>();
        // The quest is reported as not done, because a finished quest would keep the guide's end
        // from being recorded and the options could not be told apart.
        using var quests = new ProviderScope().Answer<Game.Contracts.IQuestProgress>(
            (nameof(Game.Contracts.IQuestProgress.IsCompleteTutorialGameGuidQusetBySpecialGuideID), (int _) => false),
            (nameof(Game.Contracts.IQuestProgress.HandleOnClearSpecialGuide), (int id) => cleared.Add(id)));
        try
        {
            // The option is written out even when false, so both cases go through the same parsing
            // and differ only in the value.
            string flag = $"\"{option}\": {(set ? "true" : "false")}";
            switch (option)
            {
                case "_startEndSave":
                {
                    // a saving guide's first event: it records the end at once, and leaves no progress to resume
                    var holder = _f.Contents(Events(Message("A", flag + ", \"_skipGroup\": \"GROUP_2\""), Message("B", "\"_skipGroup\": \"GROUP_2\"")), saveSteps: true);
                    Manager.StartContents(holder, _ends.Add);
                    Assert.Equal("A", holder.currentEvent?.Name);
                    // With the option set, starting A clears preStepGroup, leaves word 3 at -1 and
                    // records one end. Without it, A saves its GROUP_2 as 2 in word 3,
                    // preStepGroup stays 3 and nothing is recorded.
                    Assert.Equal(set ? (-1, -1, 1) : (3, 2, 0), (Manager.preStepGroup, words.GetClientData3(), cleared.Count));
                    if (set) Assert.Equal(-1, words.GetClientData2());
                    break;
                }
                case "_onlyEndFlagSave":
                {
                    // contents that save no steps record the guide's end only where this event says so
                    Play(Events(Event("A", "TutorialEventOpenUI", flag), Message("B")));
                    // The record is made when A completes, so the count is read only once B is
                    // current.
                    Assert.True(_f.RunUntil(() => Manager.currentContents?.currentEvent?.Name == "B", 60));
                    Assert.Equal(set ? 1 : 0, cleared.Count);
                    break;
                }
                default:
                {
                    Play(Events(Message("A", flag)));
                    var contents = _f.Layer!.tutorialContentsLayout!;
                    // Read once right after the start and again two frames later, so the button
                    // must neither appear late nor be hidden only after a frame.
                    bool first = contents.skipButtonShown;
                    _f.Frames(2);
                    Assert.Equal((!set, !set), (first, contents.skipButtonShown));
                    break;
                }
            }
        }
        finally
        {
            // The words and preStepGroup are kept outside the contents, so they go back to -1 even
            // when an assert fails, or a later test could resume from them.
            words.SetClientData2(-1);
            words.SetClientData3(-1);
            Manager.preStepGroup = -1;
        }
    }
}
