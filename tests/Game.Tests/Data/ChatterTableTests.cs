/*
 * Indexes a small chatter script with deliberate repeats, then the shipped chatter table, and
 * reads both through the lookups. The path is the same throughout: a condition gives a situation
 * id, a hero's chatter gives the reaction for that situation, and the reaction's active line names
 * a string or a conversation. Each test makes its fixture before loading, and the first one reads
 * the errors logged during indexing from it.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class ChatterTableTests
{
    /// <summary>
    /// Four keys collide here: the COMBO type, situation 4 (on UNDER_HP itself and again in its
    /// decision), hero 501 and conversation 7. The repeats differ in content from the first
    /// entries, so a test can tell which was kept.
    /// </summary>
    private const string Script = """
    {
      "Conditions": [
        { "ConditionType": "COMBO", "Decision": [ { "Value": 10, "SituationID": 2 }, { "Value": 30, "SituationID": 3 } ] },
        { "ConditionType": "COMBO", "SituationID": 9 },
        { "ConditionType": "UNDER_HP", "SituationID": 4, "Decision": [ { "Value": 30, "SituationID": 4 } ] },
        { "ConditionType": "MISSION_START", "SituationID": 1 }
      ],
      "Chatter": [
        { "HeroID": 501, "Situations": [
          { "SituationID": 1, "Reactions": [
            { "RelationTargetID": 131, "Active": { "StringID": 11 } },
            { "RelationTargetID": -1, "Active": { "StringID": -1, "ConversationID": 7 },
              "Waiting": { "SendToOther": { "Filter": "MAX", "RelationTarget": [ { "TargetID": 131, "ConversationID": 7 } ] } },
              "BothWaiting": { "SendToOther": { "Filter": "SUPPORTER", "RelationTarget": [ { "TargetID": 131, "ConversationID": 7 } ] } } } ] },
          { "SituationID": 2 } ] },
        { "HeroID": 131 },
        { "HeroID": 501 }
      ],
      "Conversation": [ { "ID": 7, "Chatter": 131, "Dialogue": { "StringID": 70 } }, { "ID": 7, "Chatter": 501 } ]
    }
    """;

    [Fact]
    public void Repeated_keys_are_logged_and_the_first_entry_wins()
    {
        using var fx = new TableFixture();
        var table = Indexed<CharacterChatRecord>(Script);

        // The order counts as well: conditions are indexed first, then chatter, then
        // conversations.
        Assert.Equal(new[]
        {
            "[ERROR] already CharacterChatRecord conditionType - COMBO",
            "[ERROR] already CharacterChatRecord decisionInfo situationID. 4",
            "[ERROR] already CharacterChatRecord  ChatterInfo HeroID 501",
            "[ERROR] already CharacterChatRecord ConversationInfo ID 7",
        }, fx.Messages.Where(m => m.Contains("already", StringComparison.Ordinal)));
        var combo = table.FindCondition(ChatterConditionType.COMBO)!;
        // Only the first COMBO row has decisions, so two of them prove that it was the one kept.
        Assert.Equal(2, combo.decision!.Count);
        // the second COMBO is not findable by type, yet its situation is indexed
        Assert.Equal(9, table.FindConditionBySituationID(9)!.situationID);
        // Situation 3 appears only inside a decision, yet it must lead back to the condition that
        // owns the decision.
        Assert.Same(combo, table.FindConditionBySituationID(3));
        Assert.Equal(ChatterConditionType.UNDER_HP, table.FindConditionBySituationID(4)!.conditionType);
        Assert.Equal(131, table.FindConversation(7)!.chatter);
        // The repeated row for hero 501 has no situations, so a filled list means the first row
        // won.
        Assert.NotNull(table.FindChatter(501)!.situations);
    }

    [Fact]
    public void Reactions_and_bubbles_read_as_the_battle_chatter_expects()
    {
        using var fx = new TableFixture();
        var table = Indexed<CharacterChatRecord>(Script);
        var situation = table.FindChatter(501)!.Find(1)!;

        // Target 131 has a reaction of its own; -1 is the key of the default reaction, which a
        // caller has to ask for explicitly.
        Assert.Equal(11, situation.Find(131)!.active!.stringID);
        var fallback = situation.Find(-1)!;
        Assert.True(fallback.active!.isValid); // no balloon, but its conversation follows
        Assert.Equal(7, fallback.active.conversationID);
        Assert.False(fallback.waiting!.isValid);
        Assert.Null(fallback.waiting.sendToOther!.relationTarget); // a MAX filter builds no view
        // The target list equals the one under the MAX filter above, so the filter alone decides
        // whether a view is built.
        Assert.Single(fallback.bothWaiting!.sendToOther!.relationTarget!);
        // The script sets no chat time, so this is the default value.
        Assert.Equal(2.0f, fallback.active.chatTime);

        // Each level answers null when something is absent: a situation without reactions, a hero
        // without situations, an unknown hero, an unused condition type.
        Assert.Null(table.FindChatter(501)!.Find(2)!.Find(-1)); // no default reaction stored
        Assert.Null(table.FindChatter(131)!.situations);
        Assert.Null(table.FindChatter(131)!.Find(1));
        Assert.Null(table.FindChatter(999));
        Assert.Null(table.FindCondition(ChatterConditionType.TAG));
    }

    [Fact]
    public void The_shipped_chatter_gives_each_hero_its_lines_and_one_conversation()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var table = fx.Data.characterChatRecord!;
        var combo = table.FindCondition(ChatterConditionType.COMBO)!;
        // Compared in order, so the marks must be stored ascending.
        Assert.Equal(new[] { 10f, 30f, 50f }, combo.decision!.Select(d => d!.value));
        var underHP = table.FindCondition(ChatterConditionType.UNDER_HP)!;
        Assert.Equal(new[] { 30f, 60f }, underHP.decision!.Select(d => d!.value));
        // every mark of the watched values has a line for every hero
        foreach (var hero in new[] { 501, 131, 162, 214, 233, 305 })
            foreach (var mark in combo.decision!.Concat(underHP.decision!))
                Assert.NotEqual("", StringRecord.Get(table.FindChatter(hero)!.Find(mark!.situationID)!.Find(-1)!.active!.stringID));
        // These two conditions carry the situation id themselves, so it is read from the condition
        // and not from a decision.
        foreach (var hero in new[] { 501, 131, 162, 214, 233, 305 })
            foreach (var condition in new[] { ChatterConditionType.MISSION_START, ChatterConditionType.KILL_ELITE })
            {
                var line = table.FindChatter(hero)!.Find(table.FindCondition(condition)!.situationID)!.Find(-1)!.active!;
                Assert.NotEqual("", StringRecord.Get(line.stringID));
            }
        // Follows the exchange by its ids: the default line of hero 501 for situation 1 names a
        // conversation, hero 131 speaks in it, and its dialogue names a further conversation that
        // must exist.
        var opener = table.FindChatter(501)!.Find(1)!.Find(-1)!.active!;
        var reply = table.FindConversation(opener.conversationID)!;
        Assert.Equal(131, reply.chatter);
        Assert.NotNull(table.FindConversation(reply.dialogue!.conversationID));
    }
}
