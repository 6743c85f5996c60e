/*
 * Tests the cached ranking of a hero's skins and the records that decide whether a hero may have
 * its skills reset. Tests work on the fixture's user, feeding it server-style records through
 * Record and RaiseSkill and then asking the user or its ranking info for the result. The reset
 * event lives in a context on a singleton, so Dispose clears it for the next test. The clock and
 * the shop's card groups are answered by two provider scopes set up in the constructor, which lets
 * a case choose its situation without a server.
 */
using Game.Features.LiveOps;
using Game.Tests.Battle;
using Game.User;
using Game.User.Heroes;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.User;

/// <summary>The hero ranking cache and the hero reset records of the development account.</summary>
public sealed class HeroRankingResetTests : IDisposable
{
    private const int HERO = 501;
    private readonly BattleFixture _fx = new();
    // The window is read on this class's own clock, and the event's card group is known to nobody unless a case
    // says so: the battle fixture resets neither the server clock nor the shop, and a class before this one could
    // leave the clock on its own date (outside the window) or the shop holding card groups of its own.
    private static readonly DateTime Now = new(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Both bounds are counted from midnight of Now, so Now lies well inside the window and a
    /// record three days either side of EventStart is clearly in or out.
    /// </summary>
    private static readonly DateTime EventStart = Now.Date.AddDays(-15);
    private static readonly DateTime EventEnd = Now.Date.AddDays(15);
    // the shop's card groups: none held unless a case says otherwise
    private Func<int, (bool, IReadOnlyCollection<int>?)> _cardGroups = static _ => (false, null);
    private readonly ProviderScope _shop;

    private readonly ProviderScope _scope = new();

    public HeroRankingResetTests()
    {
        _scope.Hook(() => CharacterResetEventOperationContext.utcNow, static () => Now);
        // The lambda reads _cardGroups when the shop is asked, so a case can replace the field
        // after construction and still be heard.
        _shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.CharacterCardGroup), (int group) => _cardGroups(group)));
    }

    public void Dispose()
    {
        // An empty list removes the event from the shared context; without it the next test would
        // start with this one's event.
        ServiceOperationManager.instance.characterResetEventOperationContext.ResetFromServerData([]);
        _scope.Dispose();
        _shop.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_ranking_answer_is_cached_per_skin_and_reaches_the_latest_caller_once()
    {
        var ranking = _fx.User.characterRankingInfo;
        var heard = new List<string>();
        ranking.RequestRankingInfo(HERO, 50101, (r, p) => heard.Add($"first {r}"), null);
        ranking.RequestRankingInfo(HERO, 50101, (r, p) => heard.Add($"second {r} {p}"), null);
        // The whole list is compared, so each handler must run once and in request order. No
        // frames are run in between, so the answers have to be in when the requests return.
        Assert.Equal(new[] { "first 10", "second 10 10" }, heard);
        var entry = ranking.GetRankingInfo(50101)!;
        entry.ResetFromServer(3, 12.345678901);
        // The percent comes in as a double and is kept as a float, so 12.345678901 is expected as
        // 12.345679f.
        Assert.Equal((3, 12.345679f), (entry.ranking, entry.rankPercent));
        Assert.Null(ranking.GetRankingInfo(50102));
        Assert.Same(entry, ranking.GetRankingInfo(50101));
    }

    [Fact]
    public void A_skin_is_ranked_by_the_overall_of_the_heros_default_skin()
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(HERO)!;
        hero.InsertUserSkin(50102);
        hero.GetDefaultCharacterSkin()!.status!.SetSkinOverall(1234);
        hero.FindCharacterSkin(50102)!.status!.SetSkinOverall(999);
        // The question names skin 50102, whose own overall is 999, yet the default skin's 1234 is
        // the answer.
        Assert.Equal(1234, Game.Net.Requests.NPPCharacterRankingInfo.SkinOverall(HERO, 50102));
    }

    [Fact]
    public void A_reset_record_without_arguments_names_no_hero()
    {
        var record = new UserCharacterResetInfo();
        Assert.Equal((-1, DateTime.MinValue), (record.heroIndex, record.uptTime));
    }

    /// <summary>
    /// Val2 carries the kind: 0 goes to the skill reset list, 1 to the gear reset list, and 2 to
    /// neither.
    /// </summary>
    private void Record(int hero, DateTime when, long kind)
        => _fx.User.CharacterResetInfo(new ProtocolGame.ExtraArrayInfo { InfoType = ProtocolGame.ExtraArrayType.CharacterResetEvent, Val1 = hero, Val2 = kind, UptTime = when });

    /// <summary>
    /// The record repeats the skill's own base record id, so the level is what changes. The hero,
    /// its default skin and the slot must exist.
    /// </summary>
    private void RaiseSkill(SlotType slot, int level)
    {
        var skill = _fx.User.FindUserCharacterByHeroRecordID(HERO)!.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(slot)!;
        skill.ResetFromServer(new Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = level });
    }

    /// <summary>
    /// The texts are keys: the test below matches them in its switch and its conditions. A text
    /// changed here alone loses its setup without any error.
    /// </summary>
    public static TheoryData<string, bool> SkillResets => new()
    {
        { "no event", false },
        { "never reset", true },
        { "reset inside the event", false },
        { "reset before the event", true },
        { "event without times, a record", false },
        { "event without times, another hero's record", true },
        { "every skill at level 1", false },
        { "hero outside the event's card group", false },
        { "hero inside the event's card group", true },
    };

    [Theory, MemberData(nameof(SkillResets))]
    public void A_skill_reset_is_offered_once_per_event_for_a_hero_with_a_raised_skill(string situation, bool offered)
    {
        var context = ServiceOperationManager.instance.characterResetEventOperationContext;
        // Without times there is no window to compare with, so a record of the same hero blocks
        // the offer whatever its date.
        bool timed = !situation.StartsWith("event without times", StringComparison.Ordinal);
        if (situation != "no event")
            context.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.CharacterResetEventOperationContext { CardGroupInfoGroupIndex = 4, LimitStartTime = timed ? EventStart : null, LimitEndTime = timed ? EventEnd : null }]);
        // A raised skill is a condition for the offer, so it is set for each case first. The level
        // 1 case then takes it back through ResetSkill, which is why this stands before the
        // switch.
        RaiseSkill(SlotType.ACTIVE_SKILL_1, 3);
        switch (situation)
        {
            case "reset inside the event": Record(HERO, EventStart.AddDays(3), 0); break;
            case "reset before the event": Record(HERO, EventStart.AddDays(-3), 0); break;
            case "event without times, a record": Record(HERO, EventStart, 0); break;
            case "event without times, another hero's record": Record(131, EventStart, 0); break;
            case "every skill at level 1": _fx.User.ResetSkill(HERO); break;
            // Group 4 is the CardGroupInfoGroupIndex given to the event above. The default answer
            // (false, null) restricts nobody, as the case "never reset" shows.
            case "hero outside the event's card group": _cardGroups = static g => (g == 4, new[] { 131 }); break;
            case "hero inside the event's card group": _cardGroups = static g => (g == 4, new[] { HERO }); break;
        }
        Assert.Equal(offered, _fx.User.CheckCharacterSkillResetEnable(HERO));
    }

    [Fact]
    public void Records_of_a_third_kind_are_ignored_and_the_two_lists_stay_apart()
    {
        Record(HERO, EventStart, 0);
        Record(HERO, EventStart, 1);
        Record(HERO, EventStart, 2);
        Assert.Single(_fx.User._skillResetList);
        Assert.Single(_fx.User._gearResetList);
        // A null record is accepted; the call only has to return.
        _fx.User.CharacterResetInfo(null);
    }

    [Fact]
    public void A_confirmed_skill_reset_brings_every_skill_of_the_default_skin_back_to_level_1()
    {
        RaiseSkill(SlotType.ACTIVE_SKILL_1, 3);
        RaiseSkill(SlotType.LEADER_SKILL, 2);
        _fx.User.ResetSkill(HERO);
        var skills = _fx.User.FindUserCharacterByHeroRecordID(HERO)!.GetDefaultCharacterSkin()!.skillMgr!;
        Assert.Equal((1, 1), (skills.GetUserSkill(SlotType.ACTIVE_SKILL_1)!.level, skills.GetUserSkill(SlotType.LEADER_SKILL)!.level));
        // A hero the user does not own is passed over without an exception, for skills and gear
        // alike.
        _fx.User.ResetSkill(424242);
        _fx.User.ResetGear(424242);
    }
}
