/*
 * Checks the strip on the result screen that animates the player's experience and shows the clan
 * box. Strip builds a bare UILGRUser from fixture widgets, Played runs a whole gain on it, and Run
 * feeds it fixed time steps. The calls go Initialize, then Play, then UpdateInfo until the run
 * ends, or Skip to jump there. The player's real level and the clan data come from outside the
 * strip, so a test sets them up before initializing it. The clan tests replace a table on the
 * shared GameData and must put it back or clear it.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class UserExpViewTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ResultFixture _fx = new();
    /// <summary>
    /// Expected bar values are worked out from this loaded table, so the tests hold for whatever
    /// experience amounts it contains.
    /// </summary>
    private readonly ExperienceRecord.Info _table;

    public UserExpViewTests() => _table = GameData.instance.experienceRecord!.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID)!;

    public void Dispose() => _fx.Dispose();

    private int Need(int level) => (int)_table.GetMaxExp(level);

    private string LevelText(int level) => StringRecord.Get(StringRecord.StringID.LV) + level;

    /// <summary>
    /// Builds the strip without its prefab and assigns only the experience widgets. The clan
    /// widgets stay unset, and a test that needs them adds its own.
    /// </summary>
    private UILGRUser Strip()
    {
        var o = _fx.Obj("User");
        var strip = o.AddComponent<UILGRUser>();
        strip.userLevelLabel = _fx.Widget<Label>("Level", o);
        strip.levelUpObject = _fx.Obj("LevelUp", o);
        strip.maxLevelObject = _fx.Obj("Max", o);
        strip.expSliderUI = _fx.Bar("Exp", o);
        strip.expSliderWidget = strip.expSliderUI.Object.GetComponent<Widget>();
        strip.userExpLabel = _fx.Widget<Label>("Gain", o);
        strip.eventLebel = _fx.Widget<Label>("Caption", o);
        return strip;
    }

    private static void Run(UILGRUser strip, float seconds)
    {
        // The small margin keeps float rounding from adding a step: 1.6 s should give 96 steps of
        // 1/60 s, even if the running sum lands a hair below 1.6.
        for (float t = 0; t < seconds - 0.0001f; t += Dt) strip.UpdateInfo(Dt);
    }

    /// <summary>Start at level 12, 130 short of 13, and gain <paramref name="rest"/> past that; the player is now at <paramref name="realLevel"/>.</summary>
    private UILGRUser Played(int realLevel, int rest)
    {
        // The id and name are passed back unchanged so that only the level differs. This level,
        // not the filled bar, decides whether the level-up mark appears.
        _fx.local.ResetFromServer(_fx.local.userID, realLevel, _fx.local.nickName);
        var strip = Strip();
        // Starting 130 below the need of level 12, a gain of 130 + rest ends rest points into
        // level 13. A negative rest never gets there: -30 gives a gain of 100 and stops 30 short.
        strip.Initialize(130 + rest, 12, Need(12) - 130, 0, 0);
        strip.Play();
        // Longer than the strip's show time, which lies between 1.45 and 1.55 s in the test
        // without a gain, so the animation has finished on return.
        Run(strip, 1.6f);
        return strip;
    }

    [Fact]
    public void A_gain_across_one_level_shows_the_mark_the_next_level_and_the_rest_in_its_bar()
    {
        var strip = Played(13, 900);
        Assert.True(strip.isLevelUp);
        Assert.True(ResultFixture.Shown(strip.levelUpObject));
        Assert.Equal(LevelText(13), strip.userLevelLabel!.Text);
        Assert.Equal(900f / Need(13), strip.expSliderUI!.Value, 2);
    }

    [Fact]
    public void A_gain_across_two_levels_shows_one_mark_one_level_up_and_a_full_bar()
    {
        // The gain fills level 12, then all of level 13, and leaves 200 for level 14. The strip
        // still climbs only one level: it stops at 13 with a full bar and does not show the 200.
        var strip = Played(14, Need(13) + 200);
        Assert.True(ResultFixture.Shown(strip.levelUpObject));
        Assert.Equal(LevelText(13), strip.userLevelLabel!.Text);
        Assert.Equal(1f, strip.expSliderUI!.Value, 2);
    }

    [Fact]
    public void A_bar_that_fills_without_a_real_level_up_shows_no_mark()
    {
        // The gain would run 300 past level 12, but the player is still level 12, so the label
        // must not move on.
        var strip = Played(12, 300);
        Assert.False(strip.isLevelUp);
        Assert.False(ResultFixture.Shown(strip.levelUpObject));
        Assert.Equal(LevelText(12), strip.userLevelLabel!.Text);
    }

    [Theory]
    [InlineData(true, "[c][FFF800FF]+120[-][/c]")]
    [InlineData(false, "[c][FFFFFFFF]+120[-][/c]")]
    public void The_gain_is_written_in_the_event_colour_only_during_an_experience_event(bool eventOn, string text)
    {
        var strip = Strip();
        strip.Initialize(120, 5, 0, 0, 0);
        // The event flag is given before the gain is written, and it picks the colour of both the
        // gain and the caption.
        strip.SetEventTypeLabel(eventOn);
        strip.SetExpLabel(120);
        Assert.Equal(text, strip.userExpLabel!.Text);
        Assert.StartsWith(eventOn ? UILGRUser.EVENT_COLOR_CODE : UILGRUser.DEFAULT_COLOR_CODE, strip.eventLebel!.Text);
    }

    /// <summary>
    /// The rows cover a real level-up, a filled bar without one, and a gain that ends inside the
    /// starting level.
    /// </summary>
    [Theory]
    [InlineData(13, 900)]
    [InlineData(12, 300)]
    [InlineData(12, -30)]
    public void Skip_ends_on_the_level_and_bar_the_animation_reaches(int realLevel, int rest)
    {
        // The played strip supplies the expected values, so this test needs no numbers of its own
        // and follows any change to the animation's end state.
        var played = Played(realLevel, rest);
        var skipped = Strip();
        skipped.Initialize(130 + rest, 12, Need(12) - 130, 0, 0);
        skipped.Play();
        skipped.Skip();
        Assert.False(skipped._isPlay);
        Assert.Equal(played.userLevelLabel!.Text, skipped.userLevelLabel!.Text);
        Assert.Equal(played.expSliderUI!.Value, skipped.expSliderUI!.Value, 3);
        // Only whether a gain text exists is compared, not its wording.
        Assert.Equal(played.userExpLabel!.Text == null, skipped.userExpLabel!.Text == null);
    }

    [Fact]
    public void Without_a_gain_nothing_is_written_and_the_run_ends_at_its_show_time()
    {
        var strip = Strip();
        strip.Initialize(0, 12, 500, 0, 0);
        float start = strip.expSliderUI!.Value;
        strip.Play();
        // 1.45 s is 87 steps and the run is still going. Six more steps bring it to 1.55 s, so the
        // end must fall between the two, even with nothing to animate.
        Run(strip, 1.45f);
        Assert.True(strip._isPlay);
        Run(strip, 0.1f);
        Assert.False(strip._isPlay);
        Assert.Equal(start, strip.expSliderUI!.Value, 3);
        Assert.False(ResultFixture.Shown(strip.eventLebel));
    }

    /// <summary>
    /// A box waiting to be collected shows with its button even without a gain. One in progress
    /// shows only if this battle added points, and one completed today stays hidden even with 40
    /// gained.
    /// </summary>
    [Theory]
    [InlineData(ClannerRecord.BoxState.WAIT_GET, 0, true, true)]
    [InlineData(ClannerRecord.BoxState.PROGRESS, 0, false, false)]
    [InlineData(ClannerRecord.BoxState.PROGRESS, 40, false, true)]
    [InlineData(ClannerRecord.BoxState.COMPLETE_TODAY, 40, false, false)]
    public void The_clan_box_shows_by_its_state_and_the_contribution_gained(ClannerRecord.BoxState state, int gained, bool button, bool box)
    {
        var table = new Game.Data.Tables.ClanConfigRecord
        {
            BaseInfo = new() { ClanBoxLevelInfos = [new() { Level = 1, ContributePointMax = 100, SpriteName = "box" }] },
        };
        Game.Data.Tables.GameData.instance.clanConfigRecord = table;
        // the record as the server would send it for each state
        var record = new ClannerRecord();
        // The state is not set directly but follows from the data: a ClanBox of 1 means waiting,
        // an add date of now means completed today, and neither means in progress.
        record.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.ClannerRecord
        {
            ClanBoxLevel = 1, ClanBox = (byte)(state == ClannerRecord.BoxState.WAIT_GET ? 1 : 0), ContributePoint = 50,
            ClanBoxAddDate = state == ClannerRecord.BoxState.COMPLETE_TODAY ? Game.Net.ServerTime.utcNow : null,
        });
        // The strip looks up the local clan member through this static finder, so replacing it
        // supplies the record without a clan being loaded.
        using var clanner = new ProviderScope().Hook(() => UILGRUser.findLocalClannerRecord, () => record);
        try
        {
            var strip = Strip();
            var o = strip.Object;
            strip.userClanContributePointLabel = _fx.Widget<Label>("ClanGain", o);
            strip.userClanContributePointSliderUI = _fx.Bar("ClanBar", o);
            strip.userClanContributeBox = _fx.Widget<Sprite>("Box", o);
            strip.clanBoxButton = _fx.Obj("BoxButton", o).AddComponent<Game.UI.Framework.UIViewBase>();
            // The fourth argument is the contribution gained in this battle. The fifth, 50,
            // matches the points in the record above.
            strip.Initialize(0, 12, 0, gained, 50);
            Assert.Equal(button, ResultFixture.Shown(strip.clanBoxButton));
            Assert.Equal(box, ResultFixture.Shown(strip.userClanContributeBox));
            Assert.Equal(state == ClannerRecord.BoxState.WAIT_GET, strip._isMaxPoint);
        }
        finally
        {
            // The table hangs on the shared GameData instance, so it is removed even when an
            // assertion fails.
            Game.Data.Tables.GameData.instance.clanConfigRecord = null;
        }
    }

    // the shipped strip and the shipped clan table: the box of every level draws its own picture, not the tile that
    // stands in for a picture its atlas does not hold
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shipped_strip_draws_the_clan_box_of_each_level(int boxLevel)
    {
        // Kept so that the finally block can put back whatever table was there before.
        var shipped = GameData.instance.clanConfigRecord;
        GameData.instance.clanConfigRecord = Game.Tests.Data.RecordJson.Read<ClanConfigRecord>(Game.Tests.Clans.ClanUnit.ShippedTable());
        var record = new ClannerRecord();
        // a full box waiting to be collected, so the strip shows it
        record.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.ClannerRecord { ClanBoxLevel = (byte)boxLevel, ClanBox = 1, ContributePoint = 10 });
        using var clanner = new ProviderScope().Hook(() => UILGRUser.findLocalClannerRecord, () => record);
        try
        {
            var strip = Game.UI.Framework.UITemplates.InstantiatePath("Assets/GameResources/UI/Views/Result/ResultUserStrip.prefab", _fx.Obj("Holder").Placement)!.GetComponent<UILGRUser>()!;
            strip.Initialize(0, 12, 0, 0, 10);
            var box = strip.userClanContributeBox!;
            Assert.True(ResultFixture.Shown(box));
            Assert.False(string.IsNullOrEmpty(box.SpriteName));
            // A sprite name can be set and still be missing from the atlas. Only found sprite data
            // proves the picture exists, and the message names the atlas and sprite that failed.
            Assert.True(box.SpriteData != null, $"{box.Atlas?.Name}/{box.SpriteName}");
        }
        finally
        {
            GameData.instance.clanConfigRecord = shipped;
        }
    }
}
