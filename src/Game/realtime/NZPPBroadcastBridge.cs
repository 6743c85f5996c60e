/*
 * Gives battle code one static call per kind of event to report to the other players: level
 * objects, projectiles, status effects, impacts, created avatars and grabs. Each Write method
 * takes the same two steps: it returns when isConnected is false, otherwise it adds one to
 * queuedCount. Since isConnected is a constant false, the calls end at that guard and the count
 * stays 0. The arguments are neither read nor stored, so callers need no connection check of their
 * own.
 */
using System.Numerics;
using Game.Battle.Level.Objects;

namespace Game.Realtime;

/// <summary>
/// Queues the battle's level-object and item records for the other players of a real-time battle. Without a
/// real-time play connection (every single-player battle) it queues nothing.
/// </summary>
public static class NZPPBroadcastBridge
{
    /// <summary>Whether the real-time play connection is up; it never is before the real-time battles exist.</summary>
    public static bool isConnected => false;

    /// <summary>
    /// Counts calls that got past the isConnected guard, not bytes or packets. It is shared by the
    /// whole process, and nothing here sets it back to 0.
    /// </summary>
    public static int queuedCount { get; private set; }

    /// <summary>
    /// The guard comes before any use of levelObject, so a call outside a real-time battle costs
    /// one check and cannot fail on its arguments.
    /// </summary>
    public static void WriteLevelObjectUpdateSyncInfo(LevelObjectAbstract levelObject, LevelObjectAbstract.ZephraSyncType syncType)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteLevelObjectItemCreateSyncInfo(LevelObjectAbstract.ZephraSyncType syncType, ushort zephraSyncUID, ushort masterAvatarUID,
        int levelObjectItemRecordID, byte castSkillLevel, Vector3 position, Quaternion rotation, Vector3 destPosition)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    /// <summary>A projectile fired on this client, with its kind's tail (<c>WriteCreateDataToZephraServer</c>).</summary>
    public static void WriteProjectileCreateSyncInfo(Game.Battle.Skill.ProjectileCreateData createData, Game.Battle.Skill.Projectile.ProjectileAbstract projectile)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    // ---- avatars: status effects and impacts ----

    public static void WriteCreateStatusEffectSyncInfo(ushort targetAvatarUID, int statusEffectRecordID, IReadOnlyDictionary<Game.Battle.Skill.CharacterSlotType, byte> slotToUID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteOverlapStatusEffectSyncInfo(ushort targetAvatarUID, bool isImmune)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteActiveStatusEffectByUIDSyncInfo(ushort targetAvatarUID, Game.Battle.Skill.CharacterSlotType slotType, byte statusEffectUID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    /// <summary>
    /// Removal has three forms that differ in their key: this one names a single effect by slot and
    /// UID, the next two name a group or a type on the target avatar.
    /// </summary>
    public static void WriteRemoveStatusEffectByUIDSyncInfo(ushort targetAvatarUID, Game.Battle.Skill.CharacterSlotType slotType, byte statusEffectUID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteRemoveStatusEffectByGroupIDSyncInfo(ushort targetAvatarUID, byte groupID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteRemoveStatusEffectByTypeSyncInfo(ushort targetAvatarUID, byte statusEffectType)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteRemoveImpactSyncInfo(ushort targetAvatarUID, int impactRecordID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    /// <summary>
    /// Takes the whole impact, while WriteRemoveImpactSyncInfo identifies one by target avatar and
    /// record ID.
    /// </summary>
    public static void WriteCreateImpactSyncInfo(Game.Battle.Skill.ImpactBase impact)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    // ---- avatars created on this client, grabs ----

    public static void WriteNonPlayerAvatarCreateSyncInfo(ushort avatarUID, Game.Battle.Avatar.AvatarCreateData createData, Game.Battle.Avatar.AvatarUnitType unitType,
        Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteGrabActionActivateSyncInfo(ushort casterAvatarUID, Game.Battle.Skill.Grab.GrabAction grabAction)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    public static void WriteGrabActionStopSyncInfo(ushort casterAvatarUID)
    {
        if (!isConnected) return;
        queuedCount++;
    }

    /// <summary>
    /// One call is one step of the count however many UIDs the list holds, because the list is not
    /// walked.
    /// </summary>
    public static void WriteGrabActionRemoveTargetSyncInfo(ushort casterAvatarUID, IReadOnlyList<ushort> removeTargetUIDs)
    {
        if (!isConnected) return;
        queuedCount++;
    }
}
