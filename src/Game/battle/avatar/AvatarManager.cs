using Game.Battle.Avatar.Unit;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Avatar;

/// <summary>
/// The avatars of the battle: the only place that creates them, hands out their ids, files them, and removes them
/// through the destroy queue once per frame.
/// </summary>
public sealed partial class AvatarManager : Singleton<AvatarManager>
{
    // a fresh start forgets the player too, which the end of a battle keeps
    static AvatarManager() => ResetRegistry.Join(nameof(AvatarManager), () =>
    {
        instance.UnInitialize();
        instance.player = null;
    });

    public const ushort INVALID_AVATAR_UID = 0;
    public const int AVATAR_TEMPLATE_RESOURCE_ID = 55136;

    private ushort _lastGeneratedAvatarUID;
    private readonly Dictionary<ushort, AvatarAbstract> _avatarDic = new();
    private readonly Dictionary<ushort, AvatarUnitBase> _avatarUnitDic = new();
    private readonly Dictionary<ushort, AvatarLevelObject> _avatarLevelObjectDic = new();
    // room for the crowd from the start (grown with it, see _GrowCrowdRoom): the first death of a fight grew it
    private readonly List<ushort> _destroyAvatarUIDList = new(crowdRoom);
    // boss-directing enemies whose death is over but whose body stays for the closing presentation: they no longer count as enemies left
    private readonly HashSet<ushort> _uncountedBossUIDs = new();
    private readonly List<AvatarAbstract> _avatarBossList = new(4);
    private readonly List<AvatarAbstract> _bossHpBarShowUpList = new(4);
    private readonly List<AvatarAbstract> _avatarEliteUnitList = new(4);

    public int updateCount { get; private set; }
    public int enemyCounter { get; private set; }
    public Action? playerTagCallback { get; set; }

    private readonly List<ITargetSearchAvatar> _battleAvatars = new();

    /// <summary>Every avatar of the battle, in registration order: what the searches and the spatial queries walk.</summary>
    public IReadOnlyList<ITargetSearchAvatar> battleAvatars => _battleAvatars;
    /// <summary>The same list for the searches that walk it many times a frame (no interface call per entry).</summary>
    internal List<ITargetSearchAvatar> battleAvatarList => _battleAvatars;
    public IReadOnlyDictionary<ushort, AvatarAbstract> avatarDic => _avatarDic;
    public IReadOnlyDictionary<ushort, AvatarUnitBase> avatarUnitDic => _avatarUnitDic;
    public IReadOnlyDictionary<ushort, AvatarLevelObject> avatarLevelObjectDic => _avatarLevelObjectDic;
    // walks that run during play take the dictionaries' own enumerators: an interface's would be boxed every walk
    /// <summary>Every registered avatar (units and level objects) with its unique id, in filing order.</summary>
    public Dictionary<ushort, AvatarAbstract>.Enumerator avatarDicEnumerator => _avatarDic.GetEnumerator();
    /// <summary>Every registered unit with its unique id, in filing order.</summary>
    public Dictionary<ushort, AvatarUnitBase>.Enumerator avatarUnitDicEnumerator => _avatarUnitDic.GetEnumerator();
    public IReadOnlyList<ushort> destroyQueue => _destroyAvatarUIDList;

    /// <summary>Adds an avatar to the searches' registry once.</summary>
    public void RegisterBattleAvatar(ITargetSearchAvatar avatar)
    {
        if (_battleAvatars.Contains(avatar)) return;
        _battleAvatars.Add(avatar);
        _spatialIndex.Add(avatar);
        _ReserveNodeRoom();
        if (_battleAvatars.Count > crowdRoom) _GrowCrowdRoom();
        // a battle's first avatar readies the room a smaller crowd never grows (the claimed lists above all)
        else if (_battleAvatars.Count == 1) _ReserveCrowdRoom(crowdRoom);
    }

    /// <summary>
    /// How many avatars the lists that gather a search's finds have room for. A search finds at most every avatar of
    /// the battle; those lists grow as avatars join it (at its load), not at the first search of a larger crowd
    /// than before in the middle of the fight, which a long fight met now and then.
    /// </summary>
    public static int crowdRoom { get; private set; } = 32;

    // the claimed lists a search's finds pass through at once: a hit's search inside a skill's, inside a think
    private const int CROWD_LISTS = 8;

    private void _GrowCrowdRoom() => _ReserveCrowdRoom(crowdRoom = Math.Max(_battleAvatars.Count, crowdRoom * 2));

    private void _ReserveCrowdRoom(int room)
    {
        _tmpCollision.EnsureCapacity(room);
        // the avatars queued for destruction between two updates: the crowd at most (but for a forced one asked twice)
        _destroyAvatarUIDList.EnsureCapacity(room);
        _nearCast.EnsureCapacity(room);
        Engine.Pathfinding.ListPool<ITargetSearchAvatar>.Reserve(CROWD_LISTS, room);
        TargetSearch.GrowCrowdRoom(room);
        Game.Battle.Skill.FormulaBridge.GrowCrowdRoom(room);
        foreach (var unit in _avatarUnitDic.Values) unit.currentCharacter?.GrowCrowdRoom(room);
    }

    public void UnregisterBattleAvatar(ITargetSearchAvatar avatar)
    {
        if (_battleAvatars.Remove(avatar)) _spatialIndex.Remove(avatar);
    }

    private readonly AvatarSpatialIndex _spatialIndex = new();

    /// <summary>
    /// The registered avatars of the wanted sides that may stand within <paramref name="reach"/> of a point (radii
    /// and pivots allowed for), in registration order, for a search or a cast to test as it would test the whole
    /// registry: the near ones in <paramref name="scratch"/>, a side's whole list, or the registry itself.
    /// </summary>
    internal List<ITargetSearchAvatar> Near(Vector3 centre, float reach, AvatarSpatialIndex.Sides sides, AvatarGroupType asker, List<ITargetSearchAvatar> scratch)
    {
        // an index out of step with the registry (a list changed behind its back) is not asked
        if (_spatialIndex.Count != _battleAvatars.Count) return _battleAvatars;
        return _spatialIndex.Near(centre, reach, sides, asker, scratch) ?? _battleAvatars;
    }

    /// <summary>An avatar went over to another side.</summary>
    internal void AvatarGroupChanged(ITargetSearchAvatar avatar) => _spatialIndex.GroupChanged(avatar);

    /// <summary>An avatar's radius or search pivot may have changed without a move.</summary>
    internal void AvatarShapeChanged() => _spatialIndex.RadiiChanged();

    /// <summary>Developer switches: every avatar, or the player's side, keeps full hit points.</summary>
    public bool immortalAllAvatar { get; set; }
    public bool immortalParty { get; set; }

    /// <summary>The local player's unit, or none; kept over the end of a battle, when its destroyed object reads as none.</summary>
    public AvatarAbstract? player
    {
        get => _player.IsAlive() ? _player : null;
        set => _player = value;
    }
    private AvatarAbstract? _player;

    // ---- ids ----

    /// <summary>The next id not in use; after 65535 comes 1, so the invalid id is never handed out.</summary>
    public ushort _GenerateUniqueID()
    {
        ushort start = _lastGeneratedAvatarUID;
        while (true)
        {
            _lastGeneratedAvatarUID = _lastGeneratedAvatarUID == ushort.MaxValue ? (ushort)1 : (ushort)(_lastGeneratedAvatarUID + 1);
            if (_lastGeneratedAvatarUID == start) return _lastGeneratedAvatarUID;
            if (!_avatarDic.ContainsKey(_lastGeneratedAvatarUID)) return _lastGeneratedAvatarUID;
        }
    }

    public void ForceSetGeneratorUniqueID(ushort forceID) => _lastGeneratedAvatarUID = forceID;

    public AvatarAbstract? FindAvatar(ushort uniqueID) => _avatarDic.TryGetValue(uniqueID, out var a) ? a : null;

    public int GetAvatarUnitCount() => _avatarUnitDic.Count;

    // ---- creation ----

    public AvatarAbstract? CreateAvatarByUserParty(AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserParty? userParty, UserCharacter? friendSupporterCharacter, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement, bool skipPreload = false)
        => CreateAvatarByUserParty(_GenerateUniqueID(), avatarType, avatarGroupType, unitType, controllerType, userParty, friendSupporterCharacter,
            position, localRotation, localScale, parent, resourceManagement, skipPreload);

    public AvatarAbstract? CreateAvatarByUserParty(ushort forceUniqueID, AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserParty? userParty, UserCharacter? friendSupporterCharacter, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement, bool skipPreload = false)
    {
        var data = BuildPartyCreateData(avatarType, avatarGroupType, unitType, controllerType, userParty, friendSupporterCharacter);
        if (data == null) return null;
        var avatar = _CreateAvatarByCharacterStatus(forceUniqueID, data, position, localRotation, localScale, parent, resourceManagement, skipPreload);
        return avatar != null && avatar.IsAvatarUnit() ? avatar : null;
    }

    /// <summary>The creation data of a party: main heroes, their worn skins, supporters and a friend's hero.</summary>
    public static AvatarCreateData? BuildPartyCreateData(AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserParty? userParty, UserCharacter? friendSupporterCharacter)
    {
        if (userParty == null) return null;
        var statusDic = new Dictionary<FormulaItemType, float>();
        if (avatarType == AvatarType.UNIT_LOCAL) _gameBuffs.GetGameBuffStatus(statusDic);
        int buffs = statusDic.Count;
        userParty.GetTeamEffectStatus(statusDic);
        int team = statusDic.Count - buffs;
        var effects = new List<int>();
        var owner = userParty.masterPartyMgr?.masterUser;
        var stage = LevelManager.instance.lastSelectedStageInfo;
        int familyStats = statusDic.Count;
        if (stage != null && owner?.familyEffectMgr != null && userParty.equipfamilyEffect is { } family && family.CanApply(userParty, stage.levelElementType))
        {
            userParty.GetEquippedFamilyEffectStatus(statusDic, userParty, stage.levelElementType);
            family.GetStatusEffectIDs(effects);
        }
        int familyCount = statusDic.Count - familyStats + effects.Count;
        int accountFrom = effects.Count;
        owner?.accountSkillMgr?.GetStatusEffectIDs(effects);
        // the player's own party: which outside bonuses it fights with (stat entries and status effects per source)
        if (avatarType == AvatarType.UNIT_LOCAL)
            Engine.EngineLog.Info($"AvatarManager: bonuses team {team} family {familyCount} account {effects.Count - accountFrom} buffs {buffs}");
        var data = new AvatarCreateData
        {
            avatarType = avatarType, avatarGroupType = avatarGroupType, unitType = unitType, controllerType = controllerType,
            additionStatusEffectIDArray = effects.ToArray(),
        };
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = userParty.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            var d = new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotTypeUtil.UserPartySlotTypeToCharacterSlotType(slot), userCharacter = hero, heroRecord = hero.heroRecord,
                level = (ushort)hero.level, tier = (byte)hero.tier, additionalFormulaItemDic = statusDic,
            };
            var skin = hero.GetDefaultCharacterSkin();
            if (skin == null) LogManager.LogError("AvatarManager::CreateAvatarByUserParty UserCharacterSkin is Null");
            else
            {
                d.skinID = skin.skinID;
                d.visualTier = (byte)skin.GetTier();
                d.isSelectSkin = !hero.IsSkinSwitchMode() || hero.GetShowSkinID() == skin.skinID;
            }
            data.mainCharacterDataList.Add(d);
        }
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = userParty.GetUserCharacterBySlot(slot);
            if (hero == null || hero.heroRecord == null || hero.equippedSkinID == hero.heroRecord.defaultSkinID) continue;
            var d = new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotTypeUtil.UserPartySlotTypeToSkinTransfromSlotType(slot), userCharacter = hero, heroRecord = hero.heroRecord,
                skinID = hero.equippedSkinID, level = (ushort)hero.level, tier = (byte)hero.tier, additionalFormulaItemDic = statusDic,
            };
            var skin = hero.GetEquippedCharacterSkin();
            if (skin == null) LogManager.LogError("AvatarManager::CreateAvatarByUserParty UserCharacterSkin is Null");
            else
            {
                d.skinID = skin.skinID;
                d.visualTier = (byte)skin.GetTier();
                d.isSelectSkin = hero.IsSkinSwitchMode() && hero.GetShowSkinID() == skin.skinID;
            }
            data.skinCharacterDataList.Add(d);
        }
        bool localOwner = owner != null && owner.isLocalUser;
        if (!localOwner || LevelManager.instance.CanUseSupporter())
        {
            int searchAI = avatarGroupType == AvatarGroupType.PARTY ? Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_SEARCH : Game.Battle.AI.Tree.AIRecord.IDs.DEFAULT_MONSTER_AI_SEARCH;
            for (var slot = UserPartySlotType.SUPPORT_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
            {
                var hero = userParty.GetUserCharacterBySlot(slot);
                if (hero == null) continue;
                data.supportCharacterDataDic[slot] = new AvatarCreateData.CharacterData
                {
                    slotType = CharacterSlotType.MAIN_1, userCharacter = hero, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(),
                    level = (ushort)hero.level, tier = (byte)hero.tier, visualTier = (byte)(hero.FindCharacterSkin(hero.showSkinID)?.GetTier() ?? 1),
                    additionalFormulaItemDic = statusDic, searchAI = searchAI, baseAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE,
                };
            }
            if (friendSupporterCharacter != null)
            {
                var f = friendSupporterCharacter;
                data.friendCharacterData = data.supportCharacterDataDic[UserPartySlotType.FIREND_1] = new AvatarCreateData.CharacterData
                {
                    slotType = CharacterSlotType.MAIN_1, userCharacter = f, heroRecord = f.heroRecord, skinID = f.showSkinID,
                    level = (ushort)f.level, tier = (byte)f.tier, visualTier = (byte)(f.FindCharacterSkin(f.showSkinID)?.GetTier() ?? f.tier),
                    searchAI = searchAI, baseAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE,
                };
            }
        }
        return data;
    }

    public AvatarAbstract? CreateAvatarByUserCharacter(AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserCharacter? userCharacter, UserCharacter? friendSupporterCharacter, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement, bool skipPreload = false)
        => CreateAvatarByUserCharacter(_GenerateUniqueID(), avatarType, avatarGroupType, unitType, controllerType, userCharacter, friendSupporterCharacter,
            position, localRotation, localScale, parent, resourceManagement, skipPreload);

    /// <summary>One user character with its worn skin form; no party bonuses and no supporters (the friend is not used).</summary>
    public AvatarAbstract? CreateAvatarByUserCharacter(ushort forceUniqueID, AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserCharacter? userCharacter, UserCharacter? friendSupporterCharacter, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement, bool skipPreload = false)
    {
        var data = BuildCharacterCreateData(avatarType, avatarGroupType, unitType, controllerType, userCharacter);
        if (data == null) return null;
        var avatar = _CreateAvatarByCharacterStatus(forceUniqueID, data, position, localRotation, localScale, parent, resourceManagement, skipPreload);
        return avatar != null && avatar.IsAvatarUnit() ? avatar : null;
    }

    /// <summary>The creation data of one user character: its default skin in MAIN_1, and its worn skin in that hero's skin slot.</summary>
    public static AvatarCreateData? BuildCharacterCreateData(AvatarType avatarType, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType, UserCharacter? userCharacter)
    {
        if (userCharacter == null) return null;
        var statusDic = new Dictionary<FormulaItemType, float>();
        var effects = new List<int>();
        userCharacter.masterUser?.accountSkillMgr?.GetStatusEffectIDs(effects);
        var data = new AvatarCreateData
        {
            avatarType = avatarType, avatarGroupType = avatarGroupType, unitType = unitType, controllerType = controllerType,
            additionStatusEffectIDArray = effects.ToArray(),
        };
        var hero = userCharacter;
        var main = new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, userCharacter = hero, heroRecord = hero.heroRecord, level = (ushort)hero.level, tier = (byte)hero.tier,
            additionalFormulaItemDic = statusDic,
        };
        var skin = hero.GetDefaultCharacterSkin();
        if (skin == null) LogManager.LogError("AvatarManager::CreateAvatarByUserCharacter UserCharacterSkin is Null");
        else
        {
            main.skinID = skin.skinID;
            main.isSelectSkin = hero.GetShowSkinID() == skin.skinID;
        }
        data.mainCharacterDataList.Add(main);
        if (hero.heroRecord != null && hero.equippedSkinID != hero.heroRecord.defaultSkinID)
        {
            var form = new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotTypeUtil.UserPartySlotTypeToSkinTransfromSlotType(UserPartySlotType.MAIN_1), userCharacter = hero,
                heroRecord = hero.heroRecord, skinID = hero.equippedSkinID, level = (ushort)hero.level, tier = (byte)hero.tier, additionalFormulaItemDic = statusDic,
            };
            var worn = hero.GetEquippedCharacterSkin();
            if (worn == null) LogManager.LogError("AvatarManager::CreateAvatarByUserCharacter UserCharacterSkin is Null");
            else
            {
                form.skinID = worn.skinID;
                form.isSelectSkin = hero.GetShowSkinID() == worn.skinID;
            }
            data.skinCharacterDataList.Add(form);
        }
        return data;
    }

    /// <summary>One character of the hero that owns a skin, at a level and tier (summons, development spawns); always preloads.</summary>
    public AvatarAbstract? CreateAvatarByHeroRecordID(int skinRecordID, ushort level, byte tier, AvatarType avatarType, AvatarGroupType avatarGroupType,
        AvatarUnitType unitType, AvatarControllerType controllerType, Vector3 position, Quaternion localRotation, Vector3 localScale, Placement? parent,
        ResourceManagementType resourceManagement)
    {
        var data = new AvatarCreateData { avatarType = avatarType, avatarGroupType = avatarGroupType, unitType = unitType, controllerType = controllerType };
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinRecordID), skinID = skinRecordID,
            level = level, tier = tier,
        });
        return _CreateAvatarByCharacterStatus(_GenerateUniqueID(), data, position, localRotation, localScale, parent, resourceManagement, false);
    }

    public AvatarAbstract? CreateAvatarByCharacterStatus(AvatarCreateData? avatarCreateData, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement)
        => _CreateAvatarByCharacterStatus(_GenerateUniqueID(), avatarCreateData, position, localRotation, localScale, parent, resourceManagement, false);

    public AvatarAbstract? CreateAvatarByCharacterStatus(ushort forceUniqueID, AvatarCreateData? avatarCreateData, Vector3 position,
        Quaternion localRotation, Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement)
        => _CreateAvatarByCharacterStatus(forceUniqueID, avatarCreateData, position, localRotation, localScale, parent, resourceManagement, false);

    /// <summary>The common road of every creation: preload, the avatar template, the kind's component, filing.</summary>
    public AvatarAbstract? _CreateAvatarByCharacterStatus(ushort avatarUID, AvatarCreateData? createData, Vector3 position, Quaternion localRotation,
        Vector3 localScale, Placement? parent, ResourceManagementType resourceManagement, bool skipPreload)
    {
        if (createData == null) return null;
        if (!skipPreload)
        {
            var pre = Preloader.instance;
            foreach (var d in createData.mainCharacterDataList) pre.PreloadByCharacterCreateData(d, resourceManagement);
            foreach (var d in createData.skinCharacterDataList) pre.PreloadByCharacterCreateData(d, resourceManagement);
            foreach (var kv in createData.supportCharacterDataDic)
                if (kv.Key != UserPartySlotType.FIREND_1) pre.PreloadByCharacterCreateData(kv.Value, resourceManagement);
            if (createData.friendCharacterData != null) pre.PreloadByCharacterCreateData(createData.friendCharacterData, resourceManagement);
        }
        // a kind the manager does not build answers nothing before a template is made for it
        if (createData.avatarType is not (AvatarType.UNIT_LOCAL or AvatarType.UNIT or AvatarType.LEVEL_OBJECT)) return null;
        var o = ResourceTemplates.Instantiate(AVATAR_TEMPLATE_RESOURCE_ID, resourceManagement);
        if (o == null) return null;
        AvatarAbstract avatar;
        if (createData.avatarType == AvatarType.UNIT_LOCAL)
        {
            avatar = o.AddComponent<AvatarUnitLocal>();
            // the player's hero hears for the player
            o.AddComponent<Engine.Audio.AudioListener>();
        }
        else if (createData.avatarType == AvatarType.UNIT) avatar = o.AddComponent<AvatarUnitBase>();
        // a destructible object has no body of its own: the stage's object shows it, the avatar only stands there
        else avatar = o.AddComponent<AvatarLevelObject>();
        avatar.Initialize(avatarUID, createData, createData.avatarGroupType, createData.unitType, createData.controllerType);
        if (parent != null) o.Placement.SetParent(parent, false);
        avatar.SetPosition(position);
        o.Placement.LocalRotation = localRotation;
        o.Placement.LocalScale = localScale;
        _AddAvatar(avatar);
        if (avatar.IsLocalPlayer())
        {
            player = avatar;
            localPlayerAvatar = avatar;
            if (avatar is not AvatarUnitLocal) LogManager.LogError("AvatarUnitManager: Failed to create avatar local player unit.");
        }
        if (avatar.IsAvatarUnit())
        {
            if (avatar.avatarGroupType == AvatarGroupType.ENEMY)
            {
                enemyCounter++;
                Game.Realtime.ZephraNetworkProfileManager.instance.IncreaseMonsterCount();
            }
            if (createData.unitType == AvatarUnitType.BOSS)
            {
                _avatarBossList.Add(avatar);
                _bossHpBarShowUpList.Add(avatar);
                SeamCheck.Required(AvatarManager.triggerAIEvent)(AI_EVENT_BOSS_UNIT_SPAWN);
                if (avatar is AvatarUnitBase { currentCharacter: not null }) SeamCheck.Required(AvatarManager.playBossIntroduction)(avatar);
                if (SeamCheck.Required(AvatarManager.isPlayerBurstMode)() != true) AudioFacade.instance.PlayMusic(AudioRecord.BGMID.BOSS_BGM);
            }
            else if (createData.unitType == AvatarUnitType.ELITE)
            {
                _avatarEliteUnitList.Add(avatar);
                SeamCheck.Required(AvatarManager.triggerAIEvent)(AI_EVENT_ELITE_UNIT_SPAWN);
                SeamCheck.Required(AvatarManager.triggerChatter)(CHATTER_ENCOUNTER_ELITE, localPlayerAvatar as AvatarAbstract);
                EngineLog.Info("AvatarManager::CreateAvatarByCharacterStatus: elite announced: " + _SkinList(createData));
            }
        }
        avatar.PostInitialize();
        // the preview stage keeps its enemies still and stands them back on a reset
        if (avatar is AvatarUnitBase { avatarGroupType: AvatarGroupType.ENEMY } enemy && LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER
            && LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicPreviewCharacter preview)
            preview.AddEnemyAvatarInfo(position, localRotation, enemy, createData);
        EngineLog.Info("AvatarManager: avatar " + avatarUID + " " + createData.avatarType + " " + createData.avatarGroupType + " " + createData.unitType
            + " created (" + _SkinList(createData) + ")");
        return avatar;
    }

    /// <summary>
    /// Brings a parked avatar back into the battle under a new id, at a place, as creation would have filed it.
    /// </summary>
    public void ReturnParkedAvatar(AvatarAbstract avatar, Vector3 position, Quaternion localRotation)
    {
        avatar.Unpark(_GenerateUniqueID());
        avatar.SetPosition(position);
        if (avatar.GetSceneObject() is { } o) o.Placement.LocalRotation = localRotation;
        _AddAvatar(avatar);
        if (avatar.IsAvatarUnit() && avatar.avatarGroupType == AvatarGroupType.ENEMY) enemyCounter++;
        avatar.PostInitialize();
    }

    private static string _SkinList(AvatarCreateData data)
    {
        var parts = new List<string>();
        foreach (var d in data.mainCharacterDataList) parts.Add((d.skinID != -1 ? d.skinID : d.heroRecord?.defaultSkinID ?? -1).ToString());
        return string.Join(", ", parts);
    }

    // ---- registry ----

    public void _AddAvatar(AvatarAbstract? avatar)
    {
        var levels = LevelManager.instance;
        var mode = levels?.lastSelectedLevelModeType ?? LevelModeType.NONE;
        int stage = levels?.lastSelectedStageRecordID ?? -1;
        if (avatar == null)
        {
            LogManager.LogError("AvatarManager::_AddAvatar avatar_ is null {0} {1}", mode, stage);
            return;
        }
        ushort id = avatar.uniqueID;
        if (_avatarDic.Remove(id, out var old))
        {
            LogManager.LogError("AvatarManager::_AddAvatar aready contains _avatarDic {0} {1} {2}", id, mode, stage);
            UnregisterBattleAvatar(old);
        }
        _avatarDic[id] = avatar;
        if (avatar is AvatarUnitBase unit)
        {
            if (_avatarUnitDic.Remove(id))
                LogManager.LogError("AvatarManager::_AddAvatar aready contains _avatarUnitDic {0} {1} {2}", id, mode, stage);
            _avatarUnitDic[id] = unit;
        }
        else if (avatar is AvatarLevelObject levelObject)
        {
            if (_avatarLevelObjectDic.Remove(id))
                LogManager.LogError("AvatarManager::_AddAvatar aready contains _avatarLevelObjectDic {0} {1} {2}", id, mode, stage);
            _avatarLevelObjectDic[id] = levelObject;
        }
        RegisterBattleAvatar(avatar);
    }

    public void _RemoveAvatar(AvatarAbstract? avatar)
    {
        if (avatar == null) return;
        bool filed = _avatarDic.TryGetValue(avatar.uniqueID, out var a) && ReferenceEquals(a, avatar);
        if (filed) _avatarDic.Remove(avatar.uniqueID);
        if (_avatarUnitDic.TryGetValue(avatar.uniqueID, out var u) && ReferenceEquals(u, avatar)) _avatarUnitDic.Remove(avatar.uniqueID);
        if (_avatarLevelObjectDic.TryGetValue(avatar.uniqueID, out var l) && ReferenceEquals(l, avatar)) _avatarLevelObjectDic.Remove(avatar.uniqueID);
        if (filed && avatar.IsAvatarUnit() && avatar.avatarGroupType == AvatarGroupType.ENEMY && !_uncountedBossUIDs.Remove(avatar.uniqueID)) enemyCounter--;
        _RemoveSame(_avatarBossList, avatar);
        _RemoveSame(_bossHpBarShowUpList, avatar);
        _RemoveSame(_avatarEliteUnitList, avatar);
        UnregisterBattleAvatar(avatar);
    }

    // by reference, as the lists' own removal compares avatars, without the framework's comparer that it made at a
    // battle's first removal, in the fight
    private static void _RemoveSame(List<AvatarAbstract> list, AvatarAbstract avatar)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], avatar))
            {
                list.RemoveAt(i);
                return;
            }
    }

    /// <summary>Starts an avatar's removal; it leaves at the next update once it waits for destruction, or at once when forced.</summary>
    public void RequestDestroyAvatar(ushort avatarID, bool forceDestroy)
    {
        var avatar = FindAvatar(avatarID);
        if (avatar == null) return;
        avatar.HandleOnRequestDestroyAvatar();
        if (forceDestroy) _destroyAvatarUIDList.Add(avatarID);
        else if (avatar.deathStateType == AvatarDeathStateType.WAITING_FOR_DESTROY && !_destroyAvatarUIDList.Contains(avatarID))
            _destroyAvatarUIDList.Add(avatarID);
        // a boss whose death the closing sequence shows keeps its body, yet a stage that clears on "no enemy left" must see it gone
        if (avatar.bossDirectingUnit && avatar.deathStateType == AvatarDeathStateType.PAUSING_DESTROY && avatar.IsAvatarUnit()
            && avatar.avatarGroupType == AvatarGroupType.ENEMY && _uncountedBossUIDs.Add(avatarID))
            enemyCounter--;
    }

    /// <summary>A boss kept for its death presentation that comes back to life counts as an enemy again.</summary>
    public void HandleOnReviveAvatar(ushort avatarID)
    {
        if (_uncountedBossUIDs.Remove(avatarID)) enemyCounter++;
    }

    /// <summary>Removes the avatars queued for destruction.</summary>
    public void UpdateCustom()
    {
        updateCount++;
        for (int i = 0; i < _destroyAvatarUIDList.Count; i++)
        {
            var avatar = FindAvatar(_destroyAvatarUIDList[i]);
            if (avatar == null) continue;
            // the player's supporter leaving ends its time in the battle statistics (an opponent's does not)
            if (avatar is AvatarUnitBase { unitType: AvatarUnitType.SUPPORTER, isSummonedOrSupporterOfLocalPlayer: true })
                Game.Services.AnalysisLogManager.instance.EndSupport();
            if (Summon.SummonUnitPool.TryPark(avatar))
            {
                _RemoveAvatar(avatar);
                continue;
            }
            avatar.UnInitialize();
            _RemoveAvatar(avatar);
            var o = avatar.GetSceneObject();
            if (o is { IsAlive: true }) SceneObject.Destroy(o);
        }
        _destroyAvatarUIDList.Clear();
    }

    /// <summary>Kills every enemy unit this client drives.</summary>
    public void KillAllEnemy()
    {
        foreach (var unit in _avatarUnitDic.Values)
            if (unit.avatarGroupType == AvatarGroupType.ENEMY && unit.controllerType != AvatarControllerType.REMOTE) unit.Die(true);
    }

    /// <summary>Shuts every avatar down and empties the tables.</summary>
    public void UnInitialize()
    {
        Summon.SummonUnitPool.Clear();
        updateCount = 0;
        _nodeIndexToUniqueID.Clear();
        foreach (var avatar in _avatarDic.Values)
        {
            var o = avatar.GetSceneObject();
            if (o is not { IsAlive: true }) continue;
            avatar.UnInitialize();
            SceneObject.Destroy(o);
        }
        _avatarUnitDic.Clear();
        _avatarLevelObjectDic.Clear();
        _avatarBossList.Clear();
        _avatarEliteUnitList.Clear();
        _avatarDic.Clear();
        _destroyAvatarUIDList.Clear();
        _uncountedBossUIDs.Clear();
        _bossHpBarShowUpList.Clear();
        _battleAvatars.Clear();
        _spatialIndex.Clear();
        enemyCounter = 0;
        _lastGeneratedAvatarUID = 0;
        playerTagCallback = null;
        localPlayerAvatar = null;
        _ForgetNearestNode();
    }

    /// <summary>The last boss still on the stage, or none.</summary>
    public AvatarAbstract? GetBossAvatar()
    {
        while (_avatarBossList.Count > 0 && _avatarBossList[^1].GetSceneObject() is not { IsAlive: true }) _avatarBossList.RemoveAt(_avatarBossList.Count - 1);
        return _avatarBossList.Count > 0 ? _avatarBossList[^1] : null;
    }

    private AvatarAbstract? _recentDamagedHPBarTargetBoss;

    /// <summary>
    /// The boss whose HP bar the HUD shows: the one the player hit last while it lives, else the newest candidate
    /// still on the stage that the searches can see.
    /// </summary>
    public AvatarAbstract? GetBossHPBarTarget()
    {
        if (_recentDamagedHPBarTargetBoss is { } recent && recent.GetSceneObject() is { IsAlive: true } && recent.deathStateType == AvatarDeathStateType.ALIVE)
            return recent;
        _recentDamagedHPBarTargetBoss = null;
        for (int i = _bossHpBarShowUpList.Count - 1; i >= 0; i--)
        {
            var a = _bossHpBarShowUpList[i];
            if (a.GetSceneObject() is not { IsAlive: true })
            {
                _bossHpBarShowUpList.RemoveAt(i);
                continue;
            }
            if (!a.excludingTargetSearch) return a;
        }
        return null;
    }

    /// <summary>Makes any avatar a candidate for the boss HP bar (destructible objects that show one).</summary>
    public void AddBossHpBarTargetForced(AvatarAbstract? forcedTarget)
    {
        if (forcedTarget != null) _bossHpBarShowUpList.Add(forcedTarget);
    }

    public void SetRecentDamagedHPBarTargetBossFromPlayer(AvatarAbstract? avatar) => _recentDamagedHPBarTargetBoss = avatar;

    public IReadOnlyList<AvatarAbstract> avatarBossEnumerator => _avatarBossList;
    public IReadOnlyList<AvatarAbstract> avatarEliteUnitEnumerator => _avatarEliteUnitList;

    /// <summary>Shows or hides every unit's guide effect.</summary>
    public void ShowGuideFx(bool flag)
    {
        foreach (var unit in _avatarUnitDic.Values) unit.ShowGuideFx(flag);
    }

    /// <summary>Removes the marker effects of every unit.</summary>
    public void RemoveIdentifierFx()
    {
        foreach (var unit in _avatarUnitDic.Values) unit.RemoveIdentifierFx();
    }
}
