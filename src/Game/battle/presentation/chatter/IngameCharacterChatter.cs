/*
 * Chooses and shows the spoken lines of a unit's heroes and passes lines on between units.
 * Initialize collects the chat rows of the heroes in the main slots and registers their situations
 * with the sensor; without it Update finds no owner and says nothing. Update polls when the HUD
 * and tutorial allow it, _PlaySuitableDialogue picks one line, and _ActivateSpeechBalloon shows it
 * and follows its conversation. A line addressed to others leaves through ChatterEventSender, a
 * static list of units, and enters their chatter at OnReceiveChatEvent, which shows its answer
 * without polling or cool times.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
using Game.UI.Framework;
using static Game.Data.Tables.CharacterChatRecord;

namespace Game.Battle.Presentation.Chatter;

/// <summary>
/// MAX and NONE share the value 3, so a test for one matches the other. The values below it are
/// passed to the HUD as plain integers, which ties their numbers to what it expects.
/// </summary>
public enum SpeechBubblePositionType { PLAYING_CHARACTER = 0, TAG_SLOT_1 = 1, TAG_SLOT_2 = 2, MAX = 3, NONE = 3 }

/// <summary>
/// Makes the heroes of one unit talk: ten times a second it asks the unit's conditions what has just happened,
/// picks the line that fits best for who is on the field and who stands by, silences that situation for its cool
/// time and shows the line in the battle's speech balloon; a line may go on into a conversation or be answered by
/// other units.
/// </summary>
public sealed class IngameCharacterChatter
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const float UPDATE_TERM = 0.1f;
    /// <summary>A conversation longer than this is taken for a loop in the table and cut.</summary>
    public const int MAX_CHAIN_STEPS = 16;
    public const string CHAIN_CUT = "IngameCharacterChatter: conversation chain cut at {0} (it comes back or runs past {1} steps)";

    /// <summary>
    /// The order matters: waiting slots are numbered along it, and among partner lines of equal
    /// priority the earlier slot's line is kept.
    /// </summary>
    private static readonly CharacterSlotType[] MainSlots = { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2, CharacterSlotType.MAIN_3 };

    private AvatarUnitBase? _owner;
    private readonly List<ChatterInfo> _chatter = new();
    private readonly ChatterConditionSensor _conditionSensor = new();
    /// <summary>
    /// Holds the earliest time of the next poll, not the time of the last one: after a poll at 5.0
    /// s it is 5.1.
    /// </summary>
    private float _lastSensingTime;
    /// <summary>
    /// Situation ID to the game time until which it stays silent. The key holds no hero, so a
    /// situation spoken by one hero is silenced for the others of the unit too.
    /// </summary>
    private readonly Dictionary<int, float> _coolTimeRegister = new();
    private readonly Comparison<ChatterInfo> _compare;
    // the conversations one chain has shown, so a chain that comes back ends instead of looping
    private readonly HashSet<int> _chainSeen = new();

    public IngameCharacterChatter() => _compare = _CompareRows;

    public AvatarUnitBase? owner => _owner;
    public IReadOnlyList<ChatterInfo> chatter => _chatter;

    public void Initialize(AvatarUnitBase owner)
    {
        _owner = owner;
        // Puts the unit on the list that lines addressed to supporters are sent along.
        ChatterEventSender.Register(owner);
        var table = GameData.instance.characterChatRecord;
        int situations = 0;
        foreach (var slot in MainSlots)
        {
            var character = owner.GetCharacter(slot);
            // A slot with no character, status or hero record comes out as -1 and is skipped.
            int hero = character?.status?.heroRecord?.ID ?? -1;
            if (character == null || hero == -1) continue;
            var row = table?.FindChatter(hero);
            if (row == null) continue;
            _chatter.Add(row);
            if (row.Situations == null) continue;
            foreach (var s in row.Situations)
                if (s != null) _conditionSensor.Register(s.SituationID, owner);
            situations += row.Situations.Count;
        }
        // a cool time for each situation the unit may speak in: the first line spoken grew the register in the fight
        _coolTimeRegister.EnsureCapacity(situations);
    }

    public void Uninitialize()
    {
        if (_owner != null) ChatterEventSender.Unregister(_owner);
        _conditionSensor.Uninitialize();
    }

    private static IBattleHud? _GameLayer() => BattleHud.current;

    /// <summary>
    /// Busy means that the HUD refuses balloons or still shows one. With no HUD there is nothing to
    /// wait for, and the answer is false.
    /// </summary>
    private static bool _IsBusy()
    {
        var game = _GameLayer();
        if (game == null) return false;
        return !game.canShowSpeechBalloon || game.speechBubbleLayout is { isActive: true };
    }

    public void Update()
    {
        // Returning before the sensor is asked leaves the conditions' memory untouched. Kills
        // going from 8 to 12 behind an open balloon still report a mark of 10 afterwards, whereas
        // a momentary event lapses once its 0.3 s are over.
        if (_IsBusy() || _tutorialGate.isPlaying) return;
        if (_lastSensingTime > Time.Now) return;
        _PlaySuitableDialogue();
        _lastSensingTime = Time.Now + UPDATE_TERM;
    }

    private int _HeroOf(CharacterSlotType slot) => _owner?.GetCharacter(slot)?.status?.heroRecord?.ID ?? -1;

    private int _CurrentHero() => _owner?.currentCharacter?.status?.heroRecord?.ID ?? -1;

    /// <summary>
    /// Puts the hero on the field first and the others by slot value. It reads the unit's present
    /// state, so the order changes with each tag, which is why the rows are sorted again whenever
    /// something was sensed.
    /// </summary>
    private int _CompareRows(ChatterInfo a, ChatterInfo b)
    {
        if (a.HeroID == b.HeroID) return 0;
        int current = _CurrentHero();
        if (a.HeroID == current) return -1;
        if (b.HeroID == current) return 1;
        int sa = (int)(_owner?.GetCharacterSlotIndexByHeroID(a.HeroID) ?? CharacterSlotType.MAX);
        int sb = (int)(_owner?.GetCharacterSlotIndexByHeroID(b.HeroID) ?? CharacterSlotType.MAX);
        return sa.CompareTo(sb);
    }

    /// <summary>
    /// Only MAIN_2 and MAIN_3 can count as locked, and the lock is read from the manager's player.
    /// </summary>
    private static bool _TagLocked(CharacterSlotType slot)
        => slot is CharacterSlotType.MAIN_2 or CharacterSlotType.MAIN_3 && AvatarManager.instance.player is AvatarUnitBase p && p.IsTagLocked(slot);

    /// <summary>
    /// On equal priority the first argument stays, so callers pass the line found earlier first. A
    /// null gives way to the other side.
    /// </summary>
    private static SpeechBubbleInfo? _Higher(SpeechBubbleInfo? a, SpeechBubbleInfo? b)
    {
        if (a == null) return b;
        if (b == null) return a;
        return a.Priority < b.Priority ? b : a;
    }

    private void _PlaySuitableDialogue()
    {
        var owner = _owner;
        if (owner == null) return;
        // This uses the situations up: those not chosen below are dropped, not queued for the next
        // poll.
        var sensed = _conditionSensor.Sensing();
        if (sensed.Count == 0) return;
        // insertion sort: stable, and it allocates nothing for the three rows a unit has
        for (int i = 1; i < _chatter.Count; i++)
        {
            var row = _chatter[i];
            int j = i - 1;
            while (j >= 0 && _compare(_chatter[j], row) > 0) { _chatter[j + 1] = _chatter[j]; j--; }
            _chatter[j + 1] = row;
        }
        SpeechBubbleInfo? best = null;
        SituationInfo? chosen = null;
        int target = -1;
        bool transforming = owner.IsSkinTransforming();
        foreach (var row in _chatter)
        {
            var slot = owner.GetCharacterSlotIndexByHeroID(row.HeroID);
            if (_TagLocked(slot)) continue;
            var position = FindChatterSpeechPosition(owner, row.HeroID);
            // While the skin transforms only the hero on the field is held back; waiting heroes
            // may still speak.
            if (position == SpeechBubblePositionType.NONE || (position == SpeechBubblePositionType.PLAYING_CHARACTER && transforming)) continue;
            for (int k = 0; k < sensed.Count; k++)
            {
                int situationID = sensed[k];
                if (_coolTimeRegister.TryGetValue(situationID, out var until) && until > Time.Now) continue;
                var situation = row.Find(situationID);
                if (situation == null) continue;
                SpeechBubbleInfo? candidate = null;
                foreach (var partnerSlot in MainSlots)
                {
                    // an empty slot's partner is -1: it asks the default reaction, whose partner is never on the field
                    int partner = _HeroOf(partnerSlot);
                    var partnerPosition = FindChatterSpeechPosition(owner, partner);
                    if (partner != -1 && (_TagLocked(partnerSlot) || (partnerPosition == SpeechBubblePositionType.PLAYING_CHARACTER && transforming))) continue;
                    if (partner == row.HeroID) continue;
                    var reaction = situation.Find(partner);
                    if (reaction == null) continue;
                    // With hero 101 on the field and 102 and 103 waiting, the row of 102 takes
                    // TargetActive from its reaction to 101 and BothWaiting from its reaction to
                    // 103. The row of 101 takes Active from each reaction.
                    var line = position == SpeechBubblePositionType.PLAYING_CHARACTER ? reaction.Active
                        : partnerPosition == SpeechBubblePositionType.PLAYING_CHARACTER ? reaction.TargetActive : reaction.BothWaiting;
                    candidate = _Higher(candidate, line);
                }
                // The default reaction is asked only when no partner gave a line, so it never
                // competes with a partner's line on priority. A waiting speaker takes Waiting
                // here, as there is no partner whose place could matter.
                if (candidate == null)
                {
                    var reaction = situation.Find(SituationInfo.DEFAULT_REACTION_ID);
                    if (reaction == null) continue;
                    candidate = position == SpeechBubblePositionType.PLAYING_CHARACTER ? reaction.Active : reaction.Waiting;
                    if (candidate == null) continue;
                }
                best = _Higher(best, candidate);
                // The candidate took the lead, so speaker and situation must change along with the
                // line. On a tie the earlier row keeps it, which favours the hero on the field.
                if (best == candidate)
                {
                    target = row.HeroID;
                    chosen = situation;
                }
            }
        }
        if (best == null || chosen == null) return;
        // Only the chosen situation is silenced: with a CoolTime of 8, one spoken at 20.0 s is
        // skipped until 28.0 s.
        _coolTimeRegister[chosen.SituationID] = Time.Now + chosen.CoolTime;
        // The test keeps the message from being built when nobody reads the log.
        if (EngineLog.HasAudience) EngineLog.Info("IngameCharacterChatter: " + target + " " + chosen.SituationID);
        _ActivateSpeechBalloon(target, best);
    }

    /// <summary>Where a hero of the unit stands: on the field, the first or second waiting slot, or not in it.</summary>
    public static SpeechBubblePositionType FindChatterSpeechPosition(AvatarUnitBase? unit, int heroID)
    {
        if (unit == null) return SpeechBubblePositionType.NONE;
        // The -1 test keeps an empty partner slot from matching a current character whose record
        // ID is -1.
        if (unit.currentCharacter?.status?.heroRecord?.ID == heroID && heroID != -1) return SpeechBubblePositionType.PLAYING_CHARACTER;
        var current = unit.currentCharacterSlotType;
        // A skin slot is mapped back to its main slot, so that the slot of the hero on the field
        // is left out of the waiting ones.
        var currentMain = CharacterSlotTypeUtil.IsSkin(current) ? CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(current) : current;
        int count = 0;
        foreach (var slot in MainSlots)
        {
            if (slot == currentMain) continue;
            var status = unit.formula?.GetStatus(slot);
            if (status == null) continue;
            // Only filled slots are counted. With MAIN_2 on the field, MAIN_1 is the first waiting
            // slot and MAIN_3 the second; if MAIN_1 has no status, MAIN_3 becomes the first.
            count++;
            if (status.heroRecord?.ID == heroID) return count == 1 ? SpeechBubblePositionType.TAG_SLOT_1 : SpeechBubblePositionType.TAG_SLOT_2;
        }
        return SpeechBubblePositionType.NONE;
    }

    /// <summary>
    /// Walks a conversation line by line and hands each to the HUD within this one call, with no
    /// wait in between. A null line ends it at once.
    /// </summary>
    private void _ActivateSpeechBalloon(int targetHeroID, SpeechBubbleInfo? line)
    {
        var owner = _owner;
        var table = GameData.instance.characterChatRecord;
        _chainSeen.Clear();
        int steps = 0;
        while (line != null)
        {
            var position = FindChatterSpeechPosition(owner, targetHeroID);
            // A speaker outside the unit or a StringID of -1 only skips the balloon; the line's
            // addressee and its conversation are still followed.
            if (position != SpeechBubblePositionType.NONE && line.StringID != -1)
            {
                // The hero's ID goes to the HUD only for the local player's unit; other units send
                // -1.
                int hero = owner != null && owner.IsLocalPlayer() ? targetHeroID : -1;
                _GameLayer()?.ShowSpeechBubble(line.StringID, (int)position, (int)line.BalloonType, line.ChatTime, owner?.currentCharacter, hero);
            }
            // A filter of MAX means that the line has no addressee. Otherwise sending ends the
            // chain here and ConversationID is not followed. The immediate return also matters
            // because an answer may re-enter this method on the same unit and clear _chainSeen.
            if (line.SendToOther is { Filter: not ChatterFilterType.MAX } send)
            {
                ChatterEventSender.SendEvent(send, owner);
                return;
            }
            if (line.ConversationID == -1) return;
            var conversation = table?.FindConversation(line.ConversationID);
            if (conversation?.Dialogue == null) return;
            // Add returns false for a conversation already shown, so a chain 7, 9, 7 is cut at the
            // second 7. One that never repeats is cut at its 17th conversation, before that line
            // is shown.
            if (!_chainSeen.Add(conversation.ID) || ++steps > MAX_CHAIN_STEPS)
            {
                Game.App.LogManager.LogError(CHAIN_CUT, conversation.ID, MAX_CHAIN_STEPS);
                return;
            }
            // A Chatter of -1 leaves the word with the hero who spoke last.
            if (conversation.Chatter != -1) targetHeroID = conversation.Chatter;
            line = conversation.Dialogue;
        }
    }

    public void OnReceiveChatEvent(SendChatInfo sendInfo, AvatarUnitBase? publisher)
    {
        // The hero on the field answers unless the conversation names a speaker. With default
        // conversation 40 and a relation of hero 102 to 55, the unit plays 55 while 102 is on the
        // field and 40 otherwise.
        int target = _CurrentHero();
        int conversationID = sendInfo.DefaultConversationID;
        if (sendInfo.RelationTarget != null)
            foreach (var r in sendInfo.RelationTarget)
                if (r != null && r.TargetID == target)
                {
                    // A matching relation without a conversation keeps the default. The first
                    // match ends the search either way.
                    if (r.ConversationID != -1) conversationID = r.ConversationID;
                    break;
                }
        var conversation = GameData.instance.characterChatRecord?.FindConversation(conversationID);
        if (conversation == null) return;
        if (conversation.Chatter != -1) target = conversation.Chatter;
        _ActivateSpeechBalloon(target, conversation.Dialogue);
    }
}

/// <summary>The units that chat, for lines addressed to other units.</summary>
public static class ChatterEventSender
{
    /// <summary>
    /// Empties the list at a registry reset, so that units of an earlier battle receive no more
    /// lines.
    /// </summary>
    static ChatterEventSender() => Game.App.ResetRegistry.Join(nameof(ChatterEventSender), () => _chatterAvatars.Clear());

    private static readonly List<AvatarUnitBase> _chatterAvatars = new();


    public static void Register(AvatarUnitBase avatar)
    {
        // Compared by uniqueID, so registering a unit again does not make it answer twice.
        foreach (var a in _chatterAvatars)
            if (a.uniqueID == avatar.uniqueID) return;
        _chatterAvatars.Add(avatar);
    }

    public static void Unregister(AvatarUnitBase avatar) => _chatterAvatars.Remove(avatar);

    public static void SendEvent(SendChatInfo sendInfo, AvatarUnitBase? publisher)
    {
        switch (sendInfo.Filter)
        {
            case ChatterFilterType.LOCAL:
                // The local player is reached through the manager and need not be on the list; a
                // unit without a chatter is passed over.
                if (AvatarManager.instance.player is AvatarUnitBase p) p.ingameChatter?.OnReceiveChatEvent(sendInfo, publisher);
                break;
            case ChatterFilterType.SUPPORTER:
                for (int i = 0; i < _chatterAvatars.Count; i++)
                {
                    var a = _chatterAvatars[i];
                    // Each registered supporter answers, including the sender if it is one itself.
                    if (a.unitType == AvatarUnitType.SUPPORTER) a.ingameChatter?.OnReceiveChatEvent(sendInfo, publisher);
                }
                break;
        }
    }
}
