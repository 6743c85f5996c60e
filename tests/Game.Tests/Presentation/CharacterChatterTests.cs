/*
 * Checks which speech line a party says when a battle event comes, over a small chat table built
 * in code. Each case calls Table first, then Party, then Start: the chatter takes its rows from
 * GameData when it is initialised, so a table put in later would come too late. Start posts the
 * mission start and polls the chatter, and the line said ends up as a bubble in the screen probe,
 * where its string id and position are read.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Tests.Battle;
using static Game.Data.Tables.CharacterChatRecord;

namespace Game.Tests.Presentation;

/// <summary>Which hero says which line, cool times, locked tag slots and conversation chains, over a small table.</summary>
public sealed class CharacterChatterTests : IDisposable
{
    /// <summary>
    /// Ties the table together: the mission start condition names this situation, and each hero's
    /// reactions are filed under it.
    /// </summary>
    private const int START = 1;
    private readonly BodyFixture _f = new();
    // the battle screen the lines reach, as they reach the real one
    private readonly Game.Tests.Battle.BattleScreenProbe _screen = new();
    /// <summary>
    /// Bubbles pile up over a whole case, so the later checks in a case count the earlier lines
    /// too.
    /// </summary>
    private List<(int stringID, SpeechBubblePositionType position)> _shown => _screen.bubbles;

    private readonly ProviderScope _scope;

    public CharacterChatterTests()
    {
        // The scope comes first, so that the game data and the hook for the battle screen are set
        // up inside it and end with it.
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _scope.Hook(() => BattleHud.find, () => _screen);
        _screen.SetShowSpeechBallon(true);
    }

    public void Dispose()
    {
        // Torn down in the reverse order of creation: the fixture is a field and exists before the
        // constructor opens the scope.
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// A conversation of -1 means that no dialogue follows the line; any other value is the ID of
    /// the ConversationInfo that comes next.
    /// </summary>
    private static SpeechBubbleInfo Line(int stringID, int priority, int conversation = -1)
        => new() { StringID = stringID, Priority = priority, ConversationID = conversation };

    /// <summary>Each hero says its own line (string = hero * 10 + 1 on the field, + 2 waiting) at the mission start.</summary>
    private static void Table(Dictionary<int, (int active, int waiting)> priorities, float coolTime = 0f, params ConversationInfo[] conversations)
    {
        var t = new CharacterChatRecord
        {
            Conditions = new() { new ConditionInfo { ConditionType = ChatterConditionType.MISSION_START, SituationID = START } },
            Chatter = priorities.Select(kv => (ChatterInfo?)new ChatterInfo
            {
                HeroID = kv.Key,
                Situations = new()
                {
                    new SituationInfo
                    {
                        // Only the line said on the field opens conversation 1, and only if the
                        // case gives conversations. The target of -1 makes this the default
                        // reaction, bound to no partner.
                        SituationID = START, CoolTime = coolTime,
                        Reactions = new() { new ReactionInfo { RelationTargetID = -1, Active = Line(kv.Key * 10 + 1, kv.Value.active, conversations.Length > 0 ? 1 : -1), Waiting = Line(kv.Key * 10 + 2, kv.Value.waiting) } },
                    },
                },
            }).ToList(),
            Conversation = conversations.Select(c => (ConversationInfo?)c).ToList(),
        };
        // This table is built here and not loaded, so its load handler is called by hand before
        // the table replaces the loaded one.
        t.HandleOnLoadComplete(null);
        GameData.instance.characterChatRecord = t;
    }

    /// <summary>
    /// Hero 501 takes the field, 131 waits in the first tag slot and 162 in the second; with third
    /// at false that last slot stays empty.
    /// </summary>
    private static (AvatarUnitBase unit, IngameCharacterChatter chatter) Party(bool third = true)
    {
        var unit = new SceneObject("party").AddComponent<AvatarUnitBase>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 131, CharacterSlotType.MAIN_2));
        if (third) d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 162, CharacterSlotType.MAIN_3));
        unit.Initialize(9, d, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        AvatarManager.instance.player = unit;
        var chatter = new IngameCharacterChatter();
        chatter.Initialize(unit);
        return (unit, chatter);
    }

    /// <summary>
    /// Posting the event shows nothing by itself: the line is chosen in the Update that follows, so
    /// both calls are needed.
    /// </summary>
    private static void Start(AvatarUnitBase unit, IngameCharacterChatter chatter)
    {
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, unit);
        chatter.Update();
    }

    // priorities (hero on the field 501, waiting 131 and 162) -> the line said
    public static TheoryData<int, int, int, int> Priorities => new()
    {
        { 1, 1, 1, 5011 },  // equal: the hero on the field
        { 1, 3, 2, 1312 },  // the highest wins, waiting or not
        { 1, 2, 2, 1312 },  // equal waiting heroes: the earlier slot
        { 4, 3, 2, 5011 },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void The_line_of_highest_priority_is_said_and_ties_go_to_the_field_then_the_earlier_slot(int p501, int p131, int p162, int said)
    {
        Table(new() { [501] = (p501, 0), [131] = (0, p131), [162] = (0, p162) });
        var (unit, chatter) = Party();
        Start(unit, chatter);
        Assert.Equal(new[] { said }, _shown.Select(s => s.stringID));
        // No row lets 162 win, so any line other than 5011 comes from 131 in the first tag slot.
        Assert.Equal(said == 5011 ? SpeechBubblePositionType.PLAYING_CHARACTER : SpeechBubblePositionType.TAG_SLOT_1, _shown[0].position);
    }

    [Fact]
    public void A_hero_in_a_locked_tag_slot_keeps_quiet()
    {
        Table(new() { [501] = (1, 0), [131] = (0, 9), [162] = (0, 5) });
        var (unit, chatter) = Party();
        // Tag index 0 is the slot of 131, so its priority of 9 drops out and 162 with 5 beats 501
        // with 1.
        unit.SetTagLock(0, true);
        Start(unit, chatter);
        Assert.Equal(new[] { 1622 }, _shown.Select(s => s.stringID));
    }

    [Fact]
    public void A_situation_said_once_is_silent_for_its_cool_time_and_polls_wait_their_term()
    {
        Table(new() { [501] = (1, 0) }, coolTime: 5f);
        var (unit, chatter) = Party();
        Start(unit, chatter);
        Assert.Single(_shown);
        // 100 frames of 0.02 s are 2 s, still inside the cool time of 5 s; the 200 frames further
        // down bring it to 6 s, and the line is said again.
        for (int i = 0; i < 100; i++) World.Frame(0.02f);
        Start(unit, chatter);
        Assert.Single(_shown);
        for (int i = 0; i < 200; i++) World.Frame(0.02f);
        Start(unit, chatter);
        Assert.Equal(2, _shown.Count);
        // within the 0.1 s term the next poll does not come, and the event's window passes unheard
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, unit);
        chatter.Update();
        Assert.Equal(2, _shown.Count);
    }

    [Fact]
    public void A_conversation_that_comes_back_to_itself_ends_with_one_log_line()
    {
        Table(new() { [501] = (1, 0) }, 0f,
            new ConversationInfo { ID = 1, Chatter = -1, Dialogue = Line(7001, 1, 2) },
            new ConversationInfo { ID = 2, Chatter = 131, Dialogue = Line(7002, 1, 1) });
        var (unit, chatter) = Party();
        Start(unit, chatter);
        // The chain runs 5011, conversation 1 with 7001, conversation 2 with 7002, and then points
        // back to 1. As 1 has been said already, the chain stops there instead of going round
        // without end.
        Assert.Equal(new[] { 5011, 7001, 7002 }, _shown.Select(s => s.stringID));
        Assert.Equal(SpeechBubblePositionType.TAG_SLOT_1, _shown[2].position);
        // The predicate form of Single demands exactly one matching log entry, so a cut logged
        // twice would fail too.
        Assert.Single(_f.Log.Items, n => n.Text.Contains("conversation chain cut at 1"));
    }

    [Theory]
    // a partner reaction for the hero on the field, the party's third slot filled -> the waiting speaker's line
    [InlineData(false, true, 1312)]
    // an empty slot is partner -1: the default reaction answers with its line for two waiting heroes
    [InlineData(false, false, 1315)]
    // the partner on the field comes first and the empty slot's line is no higher
    [InlineData(true, false, 1313)]
    [InlineData(true, true, 1313)]
    public void A_waiting_hero_says_its_default_waiting_line_unless_a_partner_reaction_answers(bool partnerReaction, bool third, int said)
    {
        // Every line has priority 1 and its own id, so the id said shows which field was chosen.
        // Only 131 has rows, which keeps the other two heroes silent.
        var reactions = new List<ReactionInfo?>
        {
            new ReactionInfo { RelationTargetID = -1, Active = Line(1311, 1), Waiting = Line(1312, 1), TargetActive = Line(1314, 1), BothWaiting = Line(1315, 1) },
        };
        if (partnerReaction) reactions.Add(new ReactionInfo { RelationTargetID = 501, TargetActive = Line(1313, 1) });
        var t = new CharacterChatRecord
        {
            Conditions = new() { new ConditionInfo { ConditionType = ChatterConditionType.MISSION_START, SituationID = START } },
            Chatter = new() { new ChatterInfo { HeroID = 131, Situations = new() { new SituationInfo { SituationID = START, Reactions = reactions } } } },
            Conversation = new(),
        };
        t.HandleOnLoadComplete(null);
        GameData.instance.characterChatRecord = t;
        var (unit, chatter) = Party(third);
        Start(unit, chatter);
        Assert.Equal(new[] { said }, _shown.Select(s => s.stringID));
    }

    [Fact]
    public void A_unit_without_chatter_rows_registers_nothing()
    {
        // Hero 999 is not in the party, so the table has rows but none for this unit.
        Table(new() { [999] = (1, 1) });
        var (unit, chatter) = Party();
        Assert.Empty(chatter.chatter);
        Start(unit, chatter);
        Assert.Empty(_shown);
        // nothing of this unit listens: the mission start posted again reaches no condition of it
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, unit);
        chatter.Update();
        Assert.Empty(_shown);
    }
}
