/*
 * Gates and applies hero resets during a reset event. CharacterResetInfo files each incoming
 * record under skills or gears, and the two Check methods pass the matching list to _ResetAllowed,
 * then ask whether anything on the default skin is above level 1. ResetSkill and ResetGear change
 * the model without consulting the event or the lists and add no record themselves, so a caller
 * has to run the check first.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.User.Heroes;
using Game.User.Items;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.User;

/// <summary>Which heroes were already reset in the running hero reset event, whether a reset may be offered, and applying one.</summary>
public sealed partial class UserLocal
{
    // internal so that tests can see which list a record joined
    internal readonly List<UserCharacterResetInfo> _skillResetList = new();
    internal readonly List<UserCharacterResetInfo> _gearResetList = new();

    /// <summary>
    /// CharacterResetInfo only appends, so records pile up until this empties both lists.
    /// </summary>
    private void _ClearResetRecords()
    {
        _skillResetList.Clear();
        _gearResetList.Clear();
    }

    public void CharacterResetInfo(ProtocolGame.ExtraArrayInfo? info)
    {
        if (info == null) return;
        // Unchecked, so a value beyond the int range wraps instead of throwing.
        var record = new UserCharacterResetInfo(unchecked((int)info.Val1), info.UptTime);
        // Val2 picks the list: 0 is a skill reset, 1 a gear reset, and a record with another value
        // is dropped.
        if (info.Val2 == 0) _skillResetList.Add(record);
        else if (info.Val2 == 1) _gearResetList.Add(record);
    }

    public bool CheckCharacterSkillResetEnable(int heroRecordID)
        => _ResetAllowed(_skillResetList, heroRecordID) is { } skin && _HasRaisedSkill(skin);

    public bool CheckCharacterGearResetEnable(int heroRecordID)
        => _ResetAllowed(_gearResetList, heroRecordID) is { } skin && _RaisedGears(heroRecordID, skin).Any();

    /// <summary>The default skin of the hero when the running event lets it be reset; none otherwise.</summary>
    private UserCharacterSkin? _ResetAllowed(List<UserCharacterResetInfo> records, int heroRecordID)
    {
        var resetEvent = ServiceOperationManager.instance.characterResetEventOperationContext.GetRecentOpenCharacterResetEvent();
        if (resetEvent == null) return null;
        var (held, heroes) = _shop.CharacterCardGroup(resetEvent.cardGroupInfoGroupIndex);
        // A held group without a hero list refuses every hero, while a group the shop does not
        // hold restricts none.
        if (held && (heroes == null || !heroes.Contains(heroRecordID))) return null;
        foreach (var record in records)
        {
            if (record.heroIndex != heroRecordID) continue;
            if (resetEvent.startTime == null && resetEvent.endTime == null) return null;
            // Both bounds are exclusive: with an event from 10:00 to 12:00, a record at 11:00
            // blocks the hero, but one at exactly 10:00 does not. The loop then goes on, as a
            // later record may still block.
            if (resetEvent.startTime is DateTime start && start < record.uptTime && resetEvent.endTime is DateTime end && end > record.uptTime) return null;
        }
        return FindUserCharacterByHeroRecordID(heroRecordID)?.GetDefaultCharacterSkin();
    }

    /// <summary>
    /// Walks the slots by enum value, last included, and skips empty ones, so the order of
    /// SlotType's members decides what is covered.
    /// </summary>
    private static IEnumerable<UserCharacterSkinSkill> _SkillsOf(UserCharacterSkin skin, SlotType first, SlotType last)
    {
        var mgr = skin.skillMgr;
        if (mgr == null) yield break;
        for (var slot = first; slot <= last; slot++)
            if (mgr.GetUserSkill(slot) is { } skill) yield return skill;
    }

    private static bool _HasRaisedSkill(UserCharacterSkin skin) => _SkillsOf(skin, SlotType.ACTIVE_SKILL_1, SlotType.LEADER_SKILL).Any(s => s.level > 1);

    private IEnumerable<UserEquipmentUniqueGear> _RaisedGears(int heroRecordID, UserCharacterSkin skin)
    {
        var gears = GameData.instance.equipmentGearItemRecord;
        if (gears == null || inventory == null) yield break;
        foreach (var skill in _SkillsOf(skin, SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_5))
        {
            // Declared inside the loop so that each skill starts with no list and cannot pick up
            // the previous skill's gears.
            List<EquipmentGearItemRecord.Info>? list = null;
            gears.GetGearItemsBySkillBaseID(heroRecordID, skill.baseSkillRecordID, ref list);
            if (list == null) continue;
            foreach (var gear in list)
                if (inventory.FindUniqueItem<UserEquipmentUniqueGear>(gear.id) is { level: > 1 } held) yield return held;
        }
    }

    /// <summary>A confirmed skill reset: every raised skill of the default skin goes back to level 1.</summary>
    public void ResetSkill(int heroRecordID)
    {
        var hero = FindUserCharacterByHeroRecordID(heroRecordID);
        var skin = hero?.GetDefaultCharacterSkin();
        if (hero == null || skin == null) return;
        // ToList finishes the walk over the skill manager before the first reset changes a skill.
        foreach (var skill in _SkillsOf(skin, SlotType.ACTIVE_SKILL_1, SlotType.LEADER_SKILL).ToList())
        {
            if (skill.level <= 1) continue;
            skill.ResetSkill();
        }
        // Runs once after the loop, even when no skill was above level 1.
        hero.AllSkinsOverallUpdate(true);
    }

    /// <summary>A confirmed gear reset: every raised gear of the default skin's active skills goes back to level 1.</summary>
    public void ResetGear(int heroRecordID)
    {
        var hero = FindUserCharacterByHeroRecordID(heroRecordID);
        var skin = hero?.GetDefaultCharacterSkin();
        if (hero == null || skin == null) return;
        // _RaisedGears is lazy and filters on level, so the list is fixed before ResetGear alters
        // the levels it reads.
        foreach (var gear in _RaisedGears(heroRecordID, skin).ToList()) gear.ResetGear();
        hero.AllSkinsOverallUpdate(true);
    }
}
