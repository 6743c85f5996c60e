using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Net.Requests;
using Game.Services;
using Game.Services.Analytics;
using Game.User;

namespace Game.Tests.Battle.Team;

/// <summary>What the battle itself hands its statistics: the player's characters as the battle starts, and the player's own SP and EX.</summary>
public sealed class BattleStatsReportTests : IDisposable
{
    // the scenario logic waits in PREPARE, so the test starts the battle itself
    private readonly TeamFixture _f = new(inGame: false);
    private readonly BattleStatsScope _collecting = new();

    public BattleStatsReportTests()
    {
        // the statistics keep a record per hero of the player's party
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
    }

    public void Dispose()
    {
        _collecting.Dispose();
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        _f.Dispose();
    }

    private static AnalysisInGame Stats => AnalysisLogManager.instance.analysisInGame!;

    /// <summary>The player: 501 with its skin form in MAIN_1, 131 in MAIN_2, 162 in MAIN_3.</summary>
    private AvatarUnitBase Player() => _f.Unit(local: true, controller: AvatarControllerType.NONE,
        heroes: [(501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1), (162, CharacterSlotType.MAIN_3, -1), (501, CharacterSlotType.SKIN_1, 50102)]);

    private void Start() => Assert.True(_f.logic.ChangeState(LevelLogicStateType.START, false));

    [Fact]
    public void The_battle_start_gives_each_party_slot_the_detail_of_the_players_character_in_it()
    {
        var player = Player();
        Start();

        var skinOf = (CharacterSlotType s) => player.formula!.GetStatus(s)!.skinID;
        var details = new[] { UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 }
            .Select(p => Stats._GetCharacterInfoEnd(p)!).Select(r => (r.baseCharInfo?.skinID, r.skinCharInfo?.skinID));
        Assert.Equal(new (int?, int?)[]
        {
            (skinOf(CharacterSlotType.MAIN_1), 50102),
            (skinOf(CharacterSlotType.MAIN_2), null),
            (skinOf(CharacterSlotType.MAIN_3), null),
        }, details);
        // the supporters' details come when they are called in
        Assert.Null(Stats._GetCharacterInfoEnd(UserPartySlotType.SUPPORT_1)?.baseCharInfo);
    }

    public static TheoryData<string, bool, Func<AvatarFormula, float, float>, Func<CharDetailInfoEnd, (float, float)>> PointChanges => new()
    {
        { "player's SP", true, (f, v) => f.SetSpiritPoint(v), d => (d.getSp, d.useSp) },
        { "player's EX", true, (f, v) => f.SetExPoint(v), d => (d.getEx, d.useEx) },
        { "another unit's SP", false, (f, v) => f.SetSpiritPoint(v), d => (d.getSp, d.useSp) },
        { "another unit's EX", false, (f, v) => f.SetExPoint(v), d => (d.getEx, d.useEx) },
    };

    [Theory]
    [MemberData(nameof(PointChanges))]
    public void Only_the_players_gains_and_spending_reach_the_hero_on_the_field(string _, bool players, Func<AvatarFormula, float, float> set,
        Func<CharDetailInfoEnd, (float, float)> figures)
    {
        var player = Player();
        var other = _f.Unit(controller: AvatarControllerType.NONE);
        player.formula!.maxSpiritPoint = other.formula!.maxSpiritPoint = 100f;
        var formula = (players ? player : other).formula!;
        // units enter with points of their own; from none, a gain of 60 then a spending of 40 and an unchanged value
        set(formula, 0f);
        Start();

        set(formula, 60f);
        set(formula, 20f);
        set(formula, 20f);

        Assert.Equal(players ? (60f, 40f) : (0f, 0f), figures(Stats._GetCharacterInfoEnd(UserPartySlotType.MAIN_1)!.baseCharInfo!));
    }
}
