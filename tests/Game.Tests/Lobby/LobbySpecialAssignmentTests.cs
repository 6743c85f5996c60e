/*
 * Drives special-guide quests through a table of chosen states and checks what the list, its rows,
 * the home button and the notices make of them. Quest lookups are answered from `_states`, so an
 * entry changed in the middle of a test is seen by the next lookup. There are two setups: Showable
 * fills the manager's list by hand for the table-free cases, while ReachLobby boots the client,
 * logs in offline and lets the login's own quests answer where the table is silent. States have to
 * be written before the step that gathers guides, such as opening the list or
 * UpdateSpecialGuideData.
 */
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Lobby.Home;
using Game.Lobby.Layers.Assignment;
using Game.Lobby.PopupMenu;
using Game.Net;
using NPPLoginDev = Game.Net.Requests.NPPLogin;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using State = Game.Features.Tutorial.LevelUpGuideQuestState;
using Menu = Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType;
using Game.Contracts;

namespace Game.Tests.Lobby;

/// <summary>The special-assignment list, its rows, the home button that points at one guide, and the guide notices after a login.</summary>
public sealed class LobbySpecialAssignmentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the scene and the error counts
    /// read through Errors start afresh.
    /// </summary>
    private SceneFixture? _f = new();
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Quest id to state. A missing id and State.NONE differ: a missing id goes to the fallback
    /// given to _AnswerQuests, while NONE answers that the quest is not held.
    /// </summary>
    private readonly Dictionary<int, State> _states = new();

    // the table-free cases give their quests here; the lobby cases start from the offline login's quests
    private IDisposable? _quests;

    /// <summary>
    /// NONE becomes null, the answer for a quest that is not held. The other states are cast by
    /// number, so this relies on State and QuestStateType numbering their members alike.
    /// </summary>
    private static QuestStateType? _Held(State state) => state == State.NONE ? null : (QuestStateType)(int)state;

    /// <summary>
    /// The lambda looks into _states at the moment of the question, not when it is installed, so
    /// tests may change a state later without calling this again.
    /// </summary>
    private void _AnswerQuests(Func<int, QuestStateType?> others)
    {
        // The earlier answer is taken down before the new one is installed, so repeated calls, as
        // in ReachLobby, do not stack up.
        _quests?.Dispose();
        _quests = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.StateOf), (int id) => _states.TryGetValue(id, out var s) ? _Held(s) : others(id)));
    }

    /// <summary>
    /// A quest that is not in the table has no state and does not exist either, so these cases need
    /// no quest records.
    /// </summary>
    private void _UseStates()
    {
        _AnswerQuests(static _ => null);
        _scope.Hook(() => SpecialGuideQuests.exists, id => _states.ContainsKey(id));
    }

    // the login's quests answer, but the quests named in _states take the state given there
    private void _OverQuests()
    {
        // The registered provider is looked up at each question instead of being kept, so one that
        // registers later, during the boot, is the one that answers.
        _AnswerQuests(static id => ContractRegistry.GetRegistered<IQuestProgress>().StateOf(id));
        _scope.Hook(() => SpecialGuideQuests.exists, SpecialGuideQuests.DefaultExists);
    }

    /// <summary>
    /// The quest answer and the hooks come down before the scene does. _quests is null when a case
    /// installed no answer.
    /// </summary>
    public void Dispose()
    {
        _quests?.Dispose();
        _scope.Dispose();
        _f?.Dispose();
    }

    /// <summary>
    /// The guide's own id is kept apart from its quest id, so Guide(50) has ID 1050 and quest 50,
    /// and an assertion on one cannot pass with the other.
    /// </summary>
    private static LevelUpGuideManager.GuideData Guide(int quest) => new()
    {
        type = LevelUpGuideCategoryType.SPECIAL_GUIDE,
        recordInfo = new LevelUpGuideRecord.LevelUpGuideInfo { ID = quest + 1000, QuestRecordID = quest, CategoryType = LevelUpGuideCategoryType.SPECIAL_GUIDE },
    };

    /// <summary>
    /// Fills the manager's own list, not a copy, in the order given. Code under test that asks the
    /// manager for the showable guides therefore finds exactly these.
    /// </summary>
    private List<LevelUpGuideManager.GuideData> Showable(params (int quest, State state)[] guides)
    {
        _UseStates();
        var list = LevelUpGuideManager.instance.GetShowableSpecialGuideDataList();
        // The list belongs to the shared manager instance, so guides already in it would mix with
        // the ones of this case.
        list.Clear();
        foreach (var (q, s) in guides)
        {
            _states[q] = s;
            list.Add(Guide(q));
        }
        return list;
    }

    /// <summary>
    /// In the first row neither the given order nor the plain id order 30, 40, 50, 70 is the
    /// expected one: 40 and 70 wait for their reward and go ahead of 30 and 50.
    /// </summary>
    public static TheoryData<(int, State)[], int[]> ListOrders => new()
    {
        // waiting rewards first, each group by quest id
        { [(50, State.PROGRESS), (70, State.REWARD), (30, State.PROGRESS), (40, State.REWARD)], [40, 70, 30, 50] },
        { [(20, State.PROGRESS), (10, State.PROGRESS)], [10, 20] },
        { [(9, State.REWARD)], [9] },
    };

    [Theory, MemberData(nameof(ListOrders))]
    public void The_list_puts_waiting_rewards_first_then_orders_by_quest(( int, State)[] guides, int[] expected)
    {
        var list = Showable(guides);
        // List.Sort is not stable, but the quest ids in a case differ, so the expected order is
        // the one possible result.
        list.Sort(SpecialGuideQuests.CompareForList);
        Assert.Equal(expected, list.Select(g => g.recordInfo!.questRecordID));
    }

    /// <summary>
    /// The known guide is complete, so each of the three comparisons fails on its other argument:
    /// no record, a quest missing from the table, and null. The counts of 1 show that each failure
    /// logs its own message once.
    /// </summary>
    [Fact]
    public void A_guide_without_row_or_quest_compares_equal_and_says_why()
    {
        _UseStates();
        var known = Guide(1);
        _states[1] = State.REWARD;
        Assert.Equal(0, SpecialGuideQuests.CompareForList(known, new LevelUpGuideManager.GuideData()));
        Assert.Equal(0, SpecialGuideQuests.CompareForList(known, Guide(2)));
        Assert.Equal(0, SpecialGuideQuests.CompareForList(null, known));
        Assert.Equal(1, _f!.Errors("guideData.recordInfo is null."));
        Assert.Equal(1, _f.Errors("questData is null."));
        Assert.Equal(1, _f.Errors("guideData is null."));
    }

    /// <summary>
    /// The columns are the guides, the quest the button should choose, and whether its new mark is
    /// lit. -1 stands for no choice: neither COMPLETE nor WAITING makes a quest eligible. In the
    /// first row 2 and 3 both wait, and the earlier one is taken.
    /// </summary>
    public static TheoryData<(int, State)[], int, bool> HelperChoices => new()
    {
        // a waiting reward wins wherever it stands
        { [(1, State.PROGRESS), (2, State.REWARD), (3, State.REWARD)], 2, true },
        // among quests under way the furthest wins (quest 4 is at 40 %, 5 at 70 %, 6 at 70 % too but is not further)
        { [(4, State.PROGRESS), (5, State.PROGRESS), (6, State.PROGRESS)], 5, false },
        // a guide-clearing quest is taken only when no other is under way
        { [(100, State.PROGRESS), (4, State.PROGRESS)], 4, false },
        { [(100, State.PROGRESS), (3, State.COMPLETE)], 100, false },
        { [(3, State.COMPLETE), (7, State.WAITING)], -1, false },
    };

    [Theory, MemberData(nameof(HelperChoices))]
    public void The_home_button_points_at_a_waiting_reward_else_the_furthest_quest_else_a_guide_clearing_one((int, State)[] guides, int chosen, bool mark)
    {
        Showable(guides);
        _scope.Hook(() => SpecialGuideQuests.progressPercent, q => q switch { 4 => 0.4f, 5 or 6 => 0.7f, _ => 0.1f });
        _scope.Hook(() => SpecialGuideQuests.isGuideClearTask, q => q == 100);
        // The view is built by hand with just the sprite whose visibility is checked below, so
        // this case needs no lobby.
        var helper = new SceneObject("Helper").AddComponent<UIUserSpecialAssignmentHelperView>();
        helper.newObject = new SceneObject("New").AddComponent<Engine.Gui.Sprite>();
        helper.FindSpecialAssignment();
        helper.Refresh();
        Assert.Equal(chosen, helper._findQuest);
        Assert.Equal(mark, helper.newObject.Object.ActiveSelf);
        // The error belongs to the case without a choice alone; a successful search must stay
        // silent.
        Assert.Equal(chosen == -1 ? 1 : 0, _f!.Errors("Can't find QuestInfo"));
        // the screen's list keeps its own order: the button sorted a copy
        Assert.Equal(guides.Select(g => g.Item1), LevelUpGuideManager.instance.GetShowableSpecialGuideDataList().Select(g => g.recordInfo!.questRecordID));
    }

    // the other shipped guides are settled, so each case lists only the guides it names
    private void ReachLobby()
    {
        foreach (var q in new[] { GO_QUEST, 6090201, 6090701, SKIN_QUEST }) _states[q] = State.COMPLETE;
        // Installed before the boot as well, so whatever asks for quests during the login already
        // sees the settled states.
        _OverQuests();
        ClientBoot.Start();
        // The login button is pressed once the scene reports its login screen, and the method
        // returns after the lobby's startup has finished. Callers can therefore activate layers
        // straight away. A wait that exceeds its limit fails the case here instead of in a later
        // assertion.
        Assert.True(_f!.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished == true, 4000));
        // the quest manager installs its own answer as it starts
        _OverQuests();
    }

    // the shipped special guides: the offline login leaves 90400's quest waiting for its reward; 90100 may show
    // once its quest is under way; 90888 is hidden
    private const int GO_QUEST = 6090100, CLAIM_QUEST = NPPLoginDev.DEV_CLAIMABLE_ASSIGNMENT_ID, HIDDEN_QUEST = 6090888, SKIN_QUEST = 6090800;
    /// <summary>
    /// String record of the claimable guide's title, compared both on its row and on the home
    /// button.
    /// </summary>
    private const int CLAIM_TITLE = 7500105;

    /// <summary>
    /// Needs ReachLobby first. The frames give the layer time to build its layout and fill its rows
    /// before they are read.
    /// </summary>
    private UILLSpecialGuideLayout OpenList()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT);
        _f!.Frames(10);
        return ((UILayerLobbySpecialAssignment)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT)!)._specialGuideLayout!;
    }

    /// <summary>
    /// The scroll view's array also holds inactive views, and its order need not be the order on
    /// screen, so the views are filtered and sorted by data index. Call it again after a rebuild,
    /// since a view may then show another guide.
    /// </summary>
    private static List<UISpecialGuideView> Rows(UILLSpecialGuideLayout layout) => layout._scrollView!.GetViewInfoArray!
        .Where(v => v.viewObject!.ActiveSelf).OrderBy(v => v.dataIndex).Select(v => (UISpecialGuideView)v.viewBase!).ToList();

    [Fact]
    public void Without_a_showable_guide_the_list_says_all_is_done()
    {
        ReachLobby();
        // The login's claimable quest is the one guide ReachLobby leaves open. Settling it after
        // the login is enough, because opening the list reads the states again.
        _states[CLAIM_QUEST] = State.COMPLETE;
        var layout = OpenList();
        Assert.Equal(0, layout._GetDataCount());
        Assert.True(layout._allClearWidget!.Object.ActiveSelf);
        Assert.Empty(Rows(layout));
    }

    [Fact]
    public void A_claimed_reward_rebuilds_the_list_and_the_row_under_way_goes_to_its_quest()
    {
        ReachLobby();
        _states[GO_QUEST] = State.PROGRESS;
        // A waiting reward would put this quest at the top if it could show, so its absence from
        // the rows below proves that hidden guides are dropped whatever their state.
        _states[HIDDEN_QUEST] = State.REWARD;
        LevelUpGuideManager.GuideData? went = null;
        // Records the guide in place of carrying it out, so the test can see where the tap would
        // have led.
        _scope.Hook(() => SpecialGuideQuests.executeGuide, g => went = g);
        Assert.True(LevelUpGuideManager.instance.CanPlayableSpecialGuide(90100), "the development account meets guide 90100's condition");

        var layout = OpenList();
        var rows = Rows(layout);
        Assert.False(layout._allClearWidget!.Object.ActiveSelf);
        // The claimable quest stands first because its reward waits; the quest under way follows
        // it.
        Assert.Equal([CLAIM_QUEST, GO_QUEST], rows.Select(r => r._questID));
        var (claim, go) = (rows[0], rows[1]);
        Assert.Equal(StringRecord.Get(UISpecialGuideView.REWARD_TEXT), claim._view!.mainLabel!.Text);
        Assert.Equal(claim._completeBGColor, claim._BGSprite!.Color);
        Assert.Equal(claim._completeRewardBGColor, claim._rewardBGSprites![0]!.Color);
        Assert.Equal(StringRecord.Get(UISpecialGuideView.GO_TEXT), go._view!.mainLabel!.Text);
        Assert.Equal(go._progressViewColor, go._view.mainSprite!.Color);
        Assert.Equal(StringRecord.Get(CLAIM_TITLE), claim._titleLabel!.Text);
        Assert.True(claim._rewardView!.Object.ActiveSelf);
        Assert.NotEqual(UserItemType.NONE, claim.rewardItemData!.itemType);

        // the offline claim answers; the claimed guide leaves the list
        claim._OnClickView(claim._view);
        // Rows is read anew on every check, since the claim's answer rebuilds the list. Two rows
        // become one when the claimed guide drops out.
        Assert.True(_f!.RunUntil(() => Rows(layout).Count == 1, 300));
        Assert.Equal([GO_QUEST], Rows(layout).Select(r => r._questID));
        // The waiting layer must not be left standing once the claim has been answered.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));

        _f.Frames(30); // past the tap guard
        // Fetched again because the remaining guide has moved up from second place to first and
        // may be shown by another view.
        var row = Rows(layout)[0];
        row._OnClickView(row._view!);
        _f.Frames(10);
        // This is the guide's own id, not its quest id 6090100. Following a guide also closes the
        // list, as the next assertion checks.
        Assert.Equal(90100, went?.recordInfo?.id);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT));
    }

    [Fact]
    public void A_second_tap_within_the_guard_claims_once()
    {
        ReachLobby();
        int claims = 0;
        // The hook counts and gives no answer, so the row stays in the list and the second tap
        // meets the same waiting reward. Without the guard the count would be 2.
        _scope.Hook(() => SpecialGuideQuests.requestComplete, (_, _) => claims++);
        var row = Rows(OpenList())[0];
        // Lets the guard run out after opening, so that the first tap is not the one held back.
        _f!.Frames(30);
        row._OnClickView(row._view!);
        row._OnClickView(row._view!);
        Assert.Equal(1, claims);
    }

    [Fact]
    public void The_list_opened_without_a_previous_screen_returns_to_the_lobby_home()
    {
        ReachLobby();
        // Another main layer is put in front first, so the home must be brought up by the exit.
        // The list is then opened directly and not through the popup menu, which is why the menu
        // must stay closed.
        Game.Lobby.LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _f!.Frames(30);
        var layout = OpenList();
        _f.Frames(20);
        layout._OnClickExit(layout._closeView!);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void A_waiting_reward_lights_the_popup_menu_and_the_home_button_and_leaving_the_list_reopens_the_menu()
    {
        ReachLobby();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f!.Frames(30);
        var menu = ((UILayerLobbyMainPopupMenu)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU)!).popupMenuLayout!;
        // The menu's views are indexed by the numeric value of the menu type.
        Assert.True(menu._popupMenuViews[(int)Menu.SPECIAL_GUIDE]!.isShowNew);
        // The list is entered through the menu's own handler here, and this makes the exit reopen
        // the menu instead of just returning to the home.
        menu._HandleOnClick(Menu.SPECIAL_GUIDE);
        _f.Frames(30);
        var layout = ((UILayerLobbySpecialAssignment)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT)!)._specialGuideLayout!;
        layout._OnClickExit(layout._closeView!);
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        // closing a screen over the home points the home button at the guide
        var home = ((UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!).baseMenuLayout!;
        // The test does not call FindSpecialAssignment itself, so a correct quest here shows that
        // closing the list made the button search again.
        Assert.Equal(CLAIM_QUEST, home.specialAssignmentHelper!._findQuest);
        Assert.True(home.specialAssignmentHelper.newObject!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(CLAIM_TITLE), home.specialAssignmentHelper.descriptionValueLabel!.Text);
    }

    [Fact]
    public void Guides_the_player_logged_in_with_raise_no_notice_and_a_later_one_does()
    {
        int notices = 0;
        // Installed before the login, so a notice raised during it would be counted. Notices for
        // normal guides are left out.
        using var waiting = new ProviderScope().Answer<INotices>((nameof(INotices.GuideWaiting), (bool special) => { if (special) notices++; }));
        ReachLobby();
        // Were skipNotice still set after the login, the later guide would go unannounced as well.
        Assert.False(LevelUpGuideManager.instance.skipNotice);
        Assert.Equal(0, notices);
        // Shows that the count of zero does not come from having no guide to announce.
        Assert.NotEmpty(LevelUpGuideManager.instance.GetShowableSpecialGuideDataList());
        _states[SKIN_QUEST] = State.REWARD;
        LevelUpGuideManager.instance.UpdateSpecialGuideData();
        Assert.Equal(1, notices);

        // a guide that turns up while its list is on screen is seen there, not announced
        OpenList();
        // The new guide must enter the list while the count stays at 1, so the open screen holds
        // back the notice but not the update.
        _states[GO_QUEST] = State.REWARD;
        LevelUpGuideManager.instance.UpdateSpecialGuideData();
        Assert.Contains(LevelUpGuideManager.instance.GetShowableSpecialGuideDataList(), g => g.recordInfo!.questRecordID == GO_QUEST);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void A_new_normal_guide_is_not_announced_over_the_assignment_screen_and_counts_as_seen()
    {
        int notices = 0;
        using var waiting = new ProviderScope().Answer<INotices>((nameof(INotices.GuideWaiting), (bool special) => { if (!special) notices++; }));
        ReachLobby();
        var guides = LevelUpGuideManager.instance;
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_ASSIGNMENT);
        _f!.Frames(10);
        // The zero below means something only if the assignment screen is really open.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ASSIGNMENT));
        // The flag is raised by hand, so the update has a new guide to announce. It must come back
        // lowered, or the same guide would still count as new after the screen closes.
        guides.newGuide = true;
        guides.UpdateGuideData(true);
        Assert.Equal(0, notices);
        Assert.False(guides.newGuide);
    }
}
