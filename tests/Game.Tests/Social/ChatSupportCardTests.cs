/*
 * Tests the support panel's cards against a base whose research producer is put into a chosen
 * state. A test opens the panel with OpenPanel, sets the producer with Research, refreshes the
 * panel and takes the wanted card with Card. It then reads the card's bar, texts and button, or
 * presses the button and checks which layers are open and what was logged. Run times are reckoned
 * from ServerTime, so a run is placed by computing its start back from the wanted end.
 */
using Game.App;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.Features.Chat;
using Game.Net;
using Game.Tests.Clans;
using Game.UI.Framework;

namespace Game.Tests.Social;

/// <summary>
/// The support panel's cards over the base of a booted lobby: what a card offers as its facility's work stands,
/// and where its move button leads (or why not).
/// </summary>
public sealed class ChatSupportCardTests : IDisposable
{
    /// <summary>
    /// Holds the booted lobby; its f member runs the frames and Logs returns the log lines that
    /// match a text.
    /// </summary>
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Reports a scene type and nothing more, which is enough to make the current scene something
    /// other than the lobby.
    /// </summary>
    private sealed class SceneStandIn(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    private UILCLayoutGuildSupport OpenPanel()
    {
        // The player enters as a clan member before the support request is opened. The frames
        // after it let the chat layer come up, since the return line needs an active chat.
        _c.EnterClanScreen(member_: true);
        UILayerChat.OpenClanSupportRequest();
        _c.f.Frames(3);
        return UILayerChat.active!.guildSupportLayout!;
    }

    /// <summary>The research producer at a level, started long enough ago to be done or just now.</summary>
    private void Research(int level, bool done) => Research(level, done ? -60 : null);

    /// <summary>The research producer at a level whose run ends some seconds from now (below 0: ended); null: started just now.</summary>
    private void Research(int level, int? endsIn)
    {
        var producer = (FacilityComponentAcquirable)BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        // At least one second, so that a run with no length still gets a start in the past.
        int seconds = Math.Max(1, producer.GetProductionTime());
        // With a run of 100 seconds, endsIn 3 puts the start 97 seconds ago, and -60 puts it 160
        // seconds ago, so that the run ended a minute ago. Null means a start one second ago.
        var start = ServerTime.utcNow.AddSeconds(endsIn is { } e ? e - seconds : -1);
        // The state arrives as a server building update instead of being set on the producer
        // directly.
        BaseManagement.instance.ResetFromServer(new Ulmo.Shared.Protocol.Building.BuildingInfo
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(FacilityComponentType.VALORIUM_COUPLER), Level = level, StartRewardTime = start,
        });
        // Lets the base take in the update before a test reads or refreshes the cards.
        _c.f.Frames(2);
    }

    /// <summary>
    /// Searches the resource cards and the time cards together, passing over empty places and
    /// hidden cards. First throws if the kind is not shown, so a missing card fails the test at
    /// once.
    /// </summary>
    private static UILCChatGuildRequestView Card(UILCLayoutGuildSupport panel, ClanSupportType type)
        => panel._clanSupportResuresView.Concat(panel._clanSupportTimeViews).First(v => v != null && v.Object.ActiveSelf && v.clanSupportType == type)!;

    [Fact]
    public void A_finished_research_offers_the_way_to_it_and_an_idle_one_offers_nothing()
    {
        var panel = OpenPanel();
        Research(1, done: true);
        panel.Refresh();
        var card = Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD);
        // A finished run has nothing left to shorten, so the card's one button turns from a
        // request into a move, with its own caption and colour.
        Assert.False(card.isCanRequest);
        Assert.Equal(1f, card.timeSlier!.Value);
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_WORK_DONE), card.timeValueLabel!.Text);
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_MOVE), card.requestLabel!.Text);
        Assert.Equal(UILCChatGuildRequestView.MOVE_BUTTON_BG_COLOR, card.requestSprite!.Color);

        // Level 0 leaves the producer without a run. The button is hidden and the bar is empty,
        // where the finished run had it full.
        Research(0, done: false);
        panel.Refresh();
        Assert.False(card.requestView!.Object.ActiveSelf);
        Assert.Equal(0f, card.timeSlier.Value);
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_NOT_WORKING), card.timeValueLabel.Text);

        // the fatigue item has no facility: no bar, the request caption, whatever the base does
        var fatigue = Card(panel, ClanSupportType.FATIGUE_ITEM);
        Assert.False(fatigue.timeSlier!.Object.ActiveSelf);
        Assert.True(fatigue.isCanRequest);
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_REQUEST), fatigue.requestLabel!.Text);
        Assert.Equal(UILCChatGuildRequestView.REQUEST_BUTTON_BG_COLOR, fatigue.requestSprite!.Color);
    }

    [Fact]
    public void A_working_research_keeps_its_request()
    {
        var panel = OpenPanel();
        Research(1, done: false);
        panel.Refresh();
        var card = Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD);
        Assert.True(card.isCanRequest);
        Assert.True(card.requestView!.Object.ActiveSelf);
        // A running facility gives the card a length to measure its bar against.
        Assert.True(card.totalTime > 0);
    }

    [Fact]
    public void The_move_refuses_outside_the_lobby_and_keeps_the_chat_open()
    {
        var panel = OpenPanel();
        Research(1, done: true);
        panel.Refresh();
        var card = Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD);
        // The current scene is shared by the whole process, so the lobby is kept and put back even
        // if the click throws.
        var lobby = SceneManager.instance.currentScene;
        SceneManager.instance.currentScene = new SceneStandIn(SceneType.GAME_SCENE);
        try
        {
            card.requestView!.OnClick.Invoke();
            _c.f.Frames(2);
        }
        finally
        {
            SceneManager.instance.currentScene = lobby;
        }
        Assert.NotNull(UILayerChat.active);
        // No move was logged, so the click was refused and not merely slow to close the chat.
        Assert.Empty(_c.Logs("UILCChatGuildRequestView: to the base"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_lobby_the_move_closes_the_chat_for_the_base_or_says_the_base_is_not_open_yet(bool stageCleared)
    {
        var panel = OpenPanel();
        Research(1, done: true);
        panel.Refresh();
        var user = Game.User.UserManager.Instance.localUser!;
        // Records the clear of the very stage the map data names as the unlock, so the test holds
        // if that stage changes.
        if (stageCleared && Game.Data.Tables.GameData.instance.mapRecord?.baseInfo is { } b)
            user.InsertCleardStageGrade(Game.Data.Tables.MapAreaInfo.CampType.HERO, b.GetBaseManagementContentsUnlockAreaID(), b.GetBaseManagementContentsUnlockStageID(), 3);
        // Confirms the setup first: without it, a wrong unlock state would look like a fault of
        // the button.
        Assert.Equal(stageCleared, user.CheckBaseManagementContentsUnlock());
        Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD).requestView!.OnClick.Invoke();
        _c.f.Frames(3);
        // The log is counted and not just searched, so a move made twice by one click would fail.
        Assert.Equal(stageCleared ? 1 : 0, _c.Logs("UILCChatGuildRequestView: to the base at RESEARCH").Length);
        Assert.Equal(stageCleared, UILayerChat.active == null);
        Assert.Equal(stageCleared, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        // a locked base is explained in a message
        Assert.Equal(!stageCleared, ClanLobbyLoopback.OpenPopup() != null);
    }

    [Fact]
    public void A_working_research_counts_down_its_run_and_then_offers_the_way_to_it()
    {
        var panel = OpenPanel();
        // Part of the three seconds has gone by the time the card is refreshed, so the whole
        // seconds left read 02.
        Research(1, endsIn: 3);
        panel.Refresh();
        var card = Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD);
        string seconds = StringRecord.Get(UILCChatGuildRequestView.STRING_REMAIN_SECOND);
        Assert.True(card.isCanRequest);
        // the seconds text of the time left, and the bar nearly full
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, seconds, "02"), card.timeValueLabel!.Text);
        Assert.InRange(card.timeSlier!.Value, 0.01f, 0.999f);
        float before = card.timeSlier.Value;
        // Runs frames until the text changes at all; the next check then demands 01, so a skipped
        // second is caught.
        Assert.True(_c.f.RunUntil(() => card.timeValueLabel.Text != string.Format(System.Globalization.CultureInfo.InvariantCulture, seconds, "02")));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, seconds, "01"), card.timeValueLabel.Text);
        // The bar fills with the time spent and does not shrink with the time left.
        Assert.True(card.timeSlier.Value > before);
        // The panel is not refreshed again from here on: the card must notice the end of the run
        // by itself.
        Assert.True(_c.f.RunUntil(() => !card.isCanRequest));
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_MOVE), card.requestLabel!.Text);
        Assert.Equal(StringRecord.Get(UILCChatGuildRequestView.STRING_WORK_DONE), card.timeValueLabel.Text);
        Assert.Equal(1f, card.timeSlier.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_party_waiting_leaving_the_facility_brings_back_the_party_and_the_chat(bool party)
    {
        var panel = OpenPanel();
        Research(1, done: true);
        panel.Refresh();
        var user = Game.User.UserManager.Instance.localUser!;
        // The base is unlocked in both cases, which leaves the party as the only difference
        // between them.
        if (Game.Data.Tables.GameData.instance.mapRecord?.baseInfo is { } b)
            user.InsertCleardStageGrade(Game.Data.Tables.MapAreaInfo.CampType.HERO, b.GetBaseManagementContentsUnlockAreaID(), b.GetBaseManagementContentsUnlockStageID(), 3);
        // The faked answer holds until the end of the test, so it also covers the second visit.
        using var coop = new ProviderScope().Answer<Game.Contracts.ICoopParty>((nameof(Game.Contracts.ICoopParty.isPartyConnected), () => party));
        Card(panel, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD).requestView!.OnClick.Invoke();
        _c.f.Frames(3);
        var baseLayer = (Game.Features.Base.Screens.UILayerLobbyBaseManagement)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT)!;
        Assert.Equal(FacilityType.RESEARCH, baseLayer.currentFacility);
        Assert.Null(UILayerChat.active);
        // leaving the facility: back to the party with the chat open, or the base's overview
        baseLayer.OpenFacilityView(-1);
        _c.f.Frames(3);
        Assert.Equal(party ? 1 : 0, _c.Logs("UILCChatGuildRequestView: back to the party").Length);
        Assert.Equal(party, UILayerChat.active != null);
        // With a party the return takes the place of the overview, so the facility stays at
        // RESEARCH. Without one, leaving leads to NONE.
        Assert.Equal(party ? FacilityType.RESEARCH : FacilityType.NONE, baseLayer.currentFacility);
        // a second visit without a party is not sent back by the first one's step
        UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);
        _c.f.Frames(2);
        // This visit goes through the lobby's own move and not through a card, so no return to the
        // party is set up for it.
        Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().BaseManagementDetailMove(FacilityType.RELIC);
        _c.f.Frames(2);
        baseLayer.OpenFacilityView(-1);
        _c.f.Frames(2);
        Assert.Equal(FacilityType.NONE, baseLayer.currentFacility);
        // The count is the same as after the first visit, so the return step ran once and was then
        // gone.
        Assert.Equal(party ? 1 : 0, _c.Logs("UILCChatGuildRequestView: back to the party").Length);
    }
}
