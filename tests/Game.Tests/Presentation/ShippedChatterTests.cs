/*
 * Checks the shipped chatter tables from two sides. Two tests walk the data itself, from condition
 * to situation to each hero's reactions, and from lines to the conversations they pass on, down to
 * the string texts. The others build units from shipped heroes, raise a condition with
 * ChatterEventTrigger, run the speaker's ingameChatter.Update and read the bubbles collected by a
 * probe that stands in for the battle HUD. The player has to be set on AvatarManager before the
 * trigger, and Dispose clears it again.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Tests.Battle;
using static Game.Data.Tables.CharacterChatRecord;

namespace Game.Tests.Presentation;

/// <summary>The shipped chatter script: what the battle posts finds a row, and the heroes' calls are answered.</summary>
public sealed class ShippedChatterTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly ProviderScope _scope;
    private readonly BattleScreenProbe _screen = new();

    public ShippedChatterTests()
    {
        _scope = ProviderScope.Fresh();
        // Renewed and loaded for each test, so that tables changed elsewhere do not reach these
        // checks.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        // Lookups through BattleHud.find now give the probe, which is how the spoken lines end up
        // in _screen.bubbles.
        _scope.Hook(() => BattleHud.find, () => _screen);
        _screen.SetShowSpeechBallon(true);
    }

    public void Dispose()
    {
        // The manager is reached through a static instance and would otherwise carry this test's
        // unit into the next one.
        AvatarManager.instance.player = null;
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Looked up at each access, because the constructor renews GameData and a stored table would
    /// be the old one.
    /// </summary>
    private static CharacterChatRecord Table => GameData.instance.characterChatRecord!;

    // every kind a condition is built for: the ones the battle posts or polls
    public static TheoryData<ChatterConditionType> BuiltKinds()
    {
        var kinds = new TheoryData<ChatterConditionType>();
        // GetValues gives one entry per name, so names sharing a value would repeat a test row
        // without Distinct. In the condition && binds tighter than ||: a kind gets in by being a
        // pass-on kind other than NONE, or by standing in the list.
        foreach (var kind in Enum.GetValues<ChatterConditionType>().Distinct())
            if (kind != ChatterConditionType.NONE && ChatterConditionPassOnTriggered.IsPassOnKind(kind) || kind is
                ChatterConditionType.COMBO or ChatterConditionType.KILL_COUNT or ChatterConditionType.GET_HEAL_ITEM or ChatterConditionType.OVER_SP
                or ChatterConditionType.OVER_EX or ChatterConditionType.SURROUND_MONSTER or ChatterConditionType.UNDER_HP or ChatterConditionType.FULL_HEAL
                or ChatterConditionType.UNDER_SP or ChatterConditionType.GET_SP_ITEM or ChatterConditionType.UNDER_EX)
                kinds.Add(kind);
        return kinds;
    }

    [Theory, MemberData(nameof(BuiltKinds))]
    public void Every_kind_the_battle_watches_has_a_row_and_every_hero_a_line_for_each_of_its_situations(ChatterConditionType kind)
    {
        // Single demands exactly one row: a missing kind fails, and so does a kind with two rows.
        var row = Assert.Single(Table.Conditions!, c => c!.ConditionType == kind)!;
        // A row with decisions takes its situations from them and its own SituationID is not
        // looked at. Decisions naming 5 and 6 give the list 5, 6; a row without any gives its own
        // ID alone.
        var situations = row.Decision is { Count: > 0 } d ? d.Select(x => x!.SituationID).ToList() : new List<int> { row.SituationID };
        // -1 marks a situation that was not filled in.
        Assert.All(situations, s => Assert.NotEqual(-1, s));
        foreach (var hero in Table.Chatter!)
            foreach (int s in situations)
            {
                // SingleOrDefault gives null for a missing situation, reported with hero and kind
                // in the next step, and throws if the hero holds the same situation twice.
                var situation = hero!.Situations!.SingleOrDefault(x => x!.SituationID == s);
                Assert.True(situation != null, $"hero {hero.HeroID} has no situation {s} for {kind}");
                foreach (var reaction in situation!.Reactions!)
                {
                    // a reaction about a partner names another hero who chats, or it can never be said
                    Assert.True(reaction!.RelationTargetID == -1 || reaction.RelationTargetID != hero.HeroID && Table.FindChatter(reaction.RelationTargetID) != null,
                        $"hero {hero.HeroID} situation {s} partner {reaction.RelationTargetID}");
                    // A reaction may leave out any of its four lines, so null is skipped, but a
                    // line that is there must lead to a text.
                    foreach (var line in new[] { reaction.Active, reaction.Waiting, reaction.TargetActive, reaction.BothWaiting })
                        if (line != null) Assert.False(string.IsNullOrEmpty(StringRecord.Get(line.StringID)), $"string {line.StringID} of hero {hero.HeroID}");
                }
            }
    }

    [Fact]
    public void Every_conversation_a_line_passes_on_to_others_is_shipped_with_its_text()
    {
        // Follows what the Active lines pass on. The pattern drops both a missing SendToOther and
        // one that is not valid.
        var sends = Table.Chatter!.SelectMany(h => h!.Situations!).SelectMany(s => s!.Reactions!)
            .Select(r => r!.Active?.SendToOther).Where(s => s is { isValid: true }).ToList();
        // These two checks also keep the loop from passing on an empty list.
        Assert.Contains(sends, s => s!.Filter == ChatterFilterType.SUPPORTER);
        Assert.Contains(sends, s => s!.Filter == ChatterFilterType.LOCAL);
        // Each send is checked for its partners' conversations and its default one, so a send with
        // two partners leads to three lookups.
        foreach (var send in sends)
            foreach (int id in send!.RelationTarget!.Select(r => r!.ConversationID).Append(send.DefaultConversationID))
            {
                var conversation = Table.FindConversation(id);
                Assert.True(conversation?.Dialogue != null, $"conversation {id}");
                Assert.False(string.IsNullOrEmpty(StringRecord.Get(conversation!.Dialogue!.StringID)));
            }
    }

    /// <summary>
    /// Builds an AI-controlled party unit holding a single hero in the first slot. The type
    /// argument and avatarType have to agree, as the callers do with AvatarUnitLocal and
    /// UNIT_LOCAL.
    /// </summary>
    private static AvatarUnitBase Unit<T>(ushort uid, AvatarType avatarType, AvatarUnitType unitType, int hero) where T : AvatarUnitBase, new()
    {
        var unit = new SceneObject("unit " + uid).AddComponent<T>();
        var d = new AvatarCreateData { avatarType = avatarType, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, hero, CharacterSlotType.MAIN_1));
        unit.Initialize(uid, d, AvatarGroupType.PARTY, unitType, AvatarControllerType.AI);
        return unit;
    }

    // the player (Aster) calls for help and the supporter (Corin) answers; Corin coming out is greeted by Aster
    [Theory]
    [InlineData(ChatterConditionType.CALL_SUPPORTER, true, 8425014, 8409022)]
    [InlineData(ChatterConditionType.COME_OUT_SUPPORTER, false, 8441312, 8409031)]
    public void A_call_for_help_is_answered_by_the_supporter_and_its_arrival_by_the_player(ChatterConditionType kind, bool playerSpeaks, int said, int answer)
    {
        var player = Unit<AvatarUnitLocal>(1, AvatarType.UNIT_LOCAL, AvatarUnitType.NORMAL, 501);
        AvatarManager.instance.player = player;
        var supporter = Unit<AvatarUnitBase>(2, AvatarType.UNIT, AvatarUnitType.SUPPORTER, 131);
        Assert.NotNull(player.ingameChatter);
        Assert.NotNull(supporter.ingameChatter);
        var speaker = playerSpeaks ? player : supporter;
        ChatterEventTrigger.Trigger(kind, speaker);
        // The other unit's chatter is not updated here, yet two bubbles are expected, so the
        // answer must come out of the speaker's own trigger and update.
        speaker.ingameChatter!.Update();
        // Compares the order as well: the line said first, then its answer.
        Assert.Equal(new[] { said, answer }, _screen.bubbles.Select(b => b.stringID));
    }

    // who stands where (the heroes by slot, the slot on the field), what happens, and the line that answers it
    public static TheoryData<int[], CharacterSlotType, ChatterConditionType, string, SpeechBubblePositionType> PartnerLines => new()
    {
        // tagged in, Corin speaks to the first partner waiting
        { [501, 131, 162], CharacterSlotType.MAIN_2, ChatterConditionType.TAG, "Corin: Step back, Aster. Let me have a go.", SpeechBubblePositionType.PLAYING_CHARACTER },
        { [501, 131, 162], CharacterSlotType.MAIN_3, ChatterConditionType.TAG, "Mira: Leave this to me, Aster.", SpeechBubblePositionType.PLAYING_CHARACTER },
        // the two waiting heroes talk to each other over Aster's kill
        { [501, 131, 162], CharacterSlotType.MAIN_1, ChatterConditionType.KILL_ELITE, "Corin (waiting): Mira, the next elite is mine, agreed?", SpeechBubblePositionType.TAG_SLOT_1 },
        // alone on the bench, Corin cheers the hero on the field
        { [501, 131], CharacterSlotType.MAIN_1, ChatterConditionType.KILL_ELITE, "Corin (waiting): Ha! Good one, Aster!", SpeechBubblePositionType.TAG_SLOT_1 },
        { [131, 501], CharacterSlotType.MAIN_1, ChatterConditionType.KILL_ELITE, "Aster (waiting): Well struck, Corin!", SpeechBubblePositionType.TAG_SLOT_1 },
        // heroes with no word for each other keep their own lines
        { [501, 214], CharacterSlotType.MAIN_2, ChatterConditionType.TAG, "Grask: Step aside, I've got this!", SpeechBubblePositionType.PLAYING_CHARACTER },
    };

    [Theory, MemberData(nameof(PartnerLines))]
    public void Heroes_answer_which_partner_is_on_the_field_or_waiting_beside_them(int[] heroes, CharacterSlotType onField, ChatterConditionType kind,
        string said, SpeechBubblePositionType position)
    {
        var player = new SceneObject("party").AddComponent<AvatarUnitLocal>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        // The index is cast to the slot, which relies on the main slots being numbered from 0 in
        // order. For heroes 501, 131, 162 with MAIN_2 on the field, 131 stands in front while 501
        // and 162 wait.
        for (int i = 0; i < heroes.Length; i++) d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, heroes[i], (CharacterSlotType)i));
        player.Initialize(1, d, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        AvatarManager.instance.player = player;
        // MAIN_1 is expected on the field after Initialize, so that case needs no tag.
        if (onField != CharacterSlotType.MAIN_1) player.ForceTagCharacter(onField);
        ChatterEventTrigger.Trigger(kind, player);
        player.ingameChatter!.Update();
        // Single also fails if the forced tag or a second hero added a bubble of its own.
        var bubble = Assert.Single(_screen.bubbles);
        Assert.Equal((said, position), (StringRecord.Get(bubble.stringID), bubble.position));
    }
}
