/*
 * Lets a hero be tried out on a stage whose enemies only act when told to. PREPARE creates the
 * hero from the skin that Prepare stored, START plays the opening and IN_GAME hands over input.
 * From then on the public methods drive everything: Create swaps the hero, the skill level and
 * gear setters rebuild its skill list through CreatePreviewCharacterSkillAndGear, and Reset puts
 * the stage back to its beginning. They share the previewed skin ID, the chosen level and gear,
 * and the list of enemies filed by AddEnemyAvatarInfo. Prepare has to come after _OnInitialize,
 * which clears the skin, the scene path and the logic ID.
 */
using System.Collections;
using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Shop;
using Game.Realtime.Sync;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;

namespace Game.Battle.Modes;

/// <summary>
/// The stage where the player tries a hero in a chosen skin at full level, tier and skill level, against enemies
/// that stand still until the player lets them attack. No server is involved and the stage never ends itself.
/// </summary>
public sealed class LevelLogicPreviewCharacter : LevelLogicAbstract
{
    /// <summary>No gear chosen.</summary>
    public const int NOT_EQUIP_GEAR_INDEX = -1;

    /// <summary>One preview enemy as it was created, so a reset can stand it (or a new one) where it began.</summary>
    public sealed class EnemySpawnInfo
    {
        /// <summary>
        /// Null or dead here makes Reset replace the whole entry instead of moving the avatar.
        /// </summary>
        public AvatarUnitBase? avatar;
        public Vector3 position = Vector3.Zero;
        public Quaternion rotation = Quaternion.Identity;
        /// <summary>
        /// Kept so that Reset can build a replacement from the same data as the first enemy.
        /// </summary>
        public AvatarCreateData? createData;
    }

    /// <summary>
    /// Given to enemies as they are filed and to those already standing by SetEnemyControllType, so
    /// late arrivals behave like the rest.
    /// </summary>
    private AvatarControllerType _enemyControllType = AvatarControllerType.NONE;
    private ushort _characterLevel = 1;
    /// <summary>
    /// The highest skill level in the experience table, used for the default skin. Other skins are
    /// created with skinSkillLevel instead.
    /// </summary>
    private int _notSkinSkillLevel = 1;
    private byte _tier = 1;
    /// <summary>
    /// Exists only between _OnInitialize and _OnUnInitialize, which is why its users test it for
    /// null.
    /// </summary>
    private List<EnemySpawnInfo>? _spawnAvatarList;
    /// <summary>
    /// Refilled by GetPreviewCharacterAvatarData for the hero being shown. It holds that hero's
    /// other skins and leaves out the default one.
    /// </summary>
    private List<int>? _userSelectableSkinIDList;

    public string scenePath { get; private set; } = string.Empty;
    public int logicID { get; private set; } = -1;
    public AvatarControllerType enemyControllType => _enemyControllType;
    /// <summary>
    /// -1 means no skin is chosen yet. GetPreviewCharacterAvatarData may replace the requested skin
    /// with the hero's default, so read this after Create rather than trusting the ID passed in.
    /// </summary>
    public int playerPreviewCharacterSkinID { get; private set; } = -1;
    /// <summary>
    /// Counts from 1, because CreatePreviewCharacterSkillAndGear uses the level minus one as an
    /// index.
    /// </summary>
    public int skinSkillLevel { get; private set; } = 1;
    /// <summary>
    /// A position in the gear list looked up separately for an active skill slot, not a gear ID. It
    /// has an effect only while the default skin is shown.
    /// </summary>
    public int selectGearIndex { get; private set; } = NOT_EQUIP_GEAR_INDEX;
    public ushort characterLevel => _characterLevel;
    public int notSkinSkillLevel => _notSkinSkillLevel;
    public byte tier => _tier;
    public IReadOnlyList<EnemySpawnInfo>? spawnAvatarList => _spawnAvatarList;
    public IReadOnlyList<int>? userSelectableSkinIDList => _userSelectableSkinIDList;

    public override LevelModeType modeType => LevelModeType.PREVIEW_CHARACTER;

    /// <summary>The enemies' level when the map table has no preview entry.</summary>
    public const ushort DEFAULT_ENEMY_LEVEL = 60;

    /// <summary>
    /// The table value is clamped before the cast so it cannot wrap around: 70000 gives 65535 and
    /// -5 gives 0.
    /// </summary>
    public override ushort GetEnemyLevel()
        => GameData.instance.mapRecord?.priviewCharacterInfo is { } entry ? (ushort)Math.Clamp(entry.enemyLevel, 0, ushort.MaxValue) : DEFAULT_ENEMY_LEVEL;

    protected override void _OnInitialize()
    {
        selectGearIndex = NOT_EQUIP_GEAR_INDEX;
        // This switch sits on the shared avatar manager, not on this mode, so _OnUnInitialize has
        // to turn it off again or it would outlast the preview.
        AvatarManager.instance.immortalAllAvatar = true;
        _spawnAvatarList = new List<EnemySpawnInfo>();
        _userSelectableSkinIDList = new List<int>();
        scenePath = string.Empty;
        logicID = -1;
        playerPreviewCharacterSkinID = -1;
        skinSkillLevel = 1;
        var data = GameData.instance;
        // Math.Max keeps the level at 1 or above even when the table is missing or holds 0. The
        // tier below follows the same rule.
        _characterLevel = (ushort)Math.Max(1, data.experienceRecord?.characterLevelMax ?? 1);
        _notSkinSkillLevel = data.experienceRecord?.skillLevelMax ?? 1;
        _tier = (byte)Math.Max(1, data.tierRecord?.GetMaxTier() ?? 1);
    }

    protected override void _OnUnInitialize()
    {
        AvatarManager.instance.immortalAllAvatar = false;
        _spawnAvatarList?.Clear();
        _spawnAvatarList = null;
        _userSelectableSkinIDList?.Clear();
        _userSelectableSkinIDList = null;
    }

    /// <summary>The skin, the scene and the logic resource the level manager prepared.</summary>
    internal void Prepare(int skinID, string path, int logicResourceID)
    {
        // Only stores the values. The hero is created later, when PREPARE is entered.
        playerPreviewCharacterSkinID = skinID;
        scenePath = path;
        logicID = logicResourceID;
    }

    /// <summary>
    /// Worked out anew at each call, for the first creation in PREPARE and for Reset.
    /// </summary>
    private (Vector3 position, Quaternion rotation) _StartPlace() => ModePlacement.OnGround(ModePlacement.StartPoint(this));

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = _StartPlace();
        // Passes the skin ID that is already stored, so Create sees no change of skin and leaves
        // the skill level and gear as they are.
        Create(playerPreviewCharacterSkinID, position, rotation);
        // Input stays off through the opening and is turned on again in _OnEnterInGameState.
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        // Called before the first wait, so it already covers the time spent waiting for the scene
        // to initialize.
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        // The opening is waited for, so IN_GAME cannot begin before it has finished.
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        // The preview layer is activated before ResetGameUI, which refreshes that same layer.
        if (UIManager.HasInstance) UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_PREVIEW_CHARACTER));
        ResetGameUI();
        GameScene.instance?.UsePlayerInput(true);
    }

    protected override void _OnUpdateInGameState() { }

    /// <summary>
    /// Finds the hero that owns a skin. The result is null for an unknown skin or when the hero
    /// table is not loaded, and callers have to handle that.
    /// </summary>
    private static HeroRecord? _Hero(int skinID) => GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID);

    /// <summary>
    /// Replaces the hero on the stage with one in the given skin. The hero record is checked first,
    /// so an unknown skin only logs an error and leaves the present hero, level and gear untouched.
    /// </summary>
    public void Create(int characterSkinRecordID, Vector3 position, Quaternion rotation)
    {
        if (_Hero(characterSkinRecordID) == null)
        {
            LogManager.LogError("Can't find heroRecord ID : " + characterSkinRecordID);
            return;
        }
        // Another skin starts again at skill level 1 without gear. The comparison has to come
        // before the stored ID is overwritten below.
        if (characterSkinRecordID != playerPreviewCharacterSkinID)
        {
            skinSkillLevel = 1;
            selectGearIndex = NOT_EQUIP_GEAR_INDEX;
        }
        playerPreviewCharacterSkinID = characterSkinRecordID;
        // This call also settles playerPreviewCharacterSkinID and rebuilds the list of selectable
        // skins, so it is more than a lookup.
        var data = GetPreviewCharacterAvatarData(characterSkinRecordID);
        var avatars = AvatarManager.instance;
        // the old skin's shots end with it rather than flying on into the dummies
        ProjectileFacade.AllRestore();
        // The old hero is requested away before the new one is created, so that the new one can
        // take its place as the manager's player.
        if (avatars.player is { } old) avatars.RequestDestroyAvatar(old.uniqueID, true);
        avatars.CreateAvatarByCharacterStatus(data, position, rotation, Vector3.One, null, ResourceManagementType.UNMANAGED);
        // The camera and the UI are refreshed last because they need the new hero.
        _ApplyPlayerCamera();
        ResetGameUI();
    }

    /// <summary>
    /// True when the shown skin differs from the hero's default. With default 100, showing 101
    /// gives true, while showing 100 or having no skin (-1) gives false.
    /// </summary>
    public bool IsSkinTransforming()
    {
        if (playerPreviewCharacterSkinID == -1) return false;
        var hero = _Hero(playerPreviewCharacterSkinID);
        return hero != null && playerPreviewCharacterSkinID != hero.defaultSkinID;
    }

    /// <summary>
    /// Goes back to the default skin where the hero stands. Coming from another skin, Create also
    /// resets the skill level to 1 and takes the gear off.
    /// </summary>
    public void ReStoreSkin()
    {
        if (playerPreviewCharacterSkinID == -1 || _Hero(playerPreviewCharacterSkinID) is not { } hero) return;
        // Read before Create, which destroys the avatar this placement belongs to. Without a
        // player the new hero stands at the origin, unrotated.
        var at = AvatarManager.instance.player?.Object.Placement;
        Create(hero.defaultSkinID, at?.Position ?? Vector3.Zero, at?.LocalRotation ?? Quaternion.Identity);
    }

    public void SetCharacterSkinSkillLevel(int skinSkillLevel_)
    {
        // Choosing the level already set returns early, so the hero's current action and points
        // are not disturbed.
        if (skinSkillLevel_ == skinSkillLevel) return;
        skinSkillLevel = skinSkillLevel_;
        _RefreshPreviewHero(CreatePreviewCharacterSkillAndGear(playerPreviewCharacterSkinID, skinSkillLevel));
    }

    public void SetGearIndex(int gearIndex)
    {
        // Works as a toggle: with gear 2 worn, choosing 2 again gives NOT_EQUIP_GEAR_INDEX, while
        // choosing 0 switches straight to gear 0.
        selectGearIndex = gearIndex == selectGearIndex ? NOT_EQUIP_GEAR_INDEX : gearIndex;
        _RefreshPreviewHero(CreatePreviewCharacterSkillAndGear(playerPreviewCharacterSkinID, _notSkinSkillLevel));
    }

    /// <summary>The hero back to idle with its new skills and full points.</summary>
    private void _RefreshPreviewHero(List<AvatarCreateData.CharacterData.SkillData>? skills)
    {
        if (AvatarManager.instance.player is AvatarUnitBase hero)
        {
            // The running action, the shots and the lingering hits are ended before the skill data
            // is exchanged, so none of them carries on under the new set.
            _Calm(hero);
            ProjectileFacade.AllRestore();
            _RemoveCastImpacts(hero);
            hero.formula?.currentStatus?.ChangeSkillData(skills);
            _FillPoints(hero);
        }
        // Hits from the hero's old skills sit on the enemies they struck, so those are cleaned as
        // well.
        if (_spawnAvatarList != null)
            foreach (var info in _spawnAvatarList)
                if (info.avatar != null) _RemoveCastImpacts(info.avatar);
        ResetGameUI();
    }

    /// <summary>The hits of skills and projectiles end, so an old skill set leaves nothing running on the stage.</summary>
    private static void _RemoveCastImpacts(AvatarAbstract avatar)
    {
        var formula = avatar.formula;
        if (formula == null) return;
        formula.RemoveImpactByCasterType(ImpactCreateData.CasterType.PROJECTILE);
        formula.RemoveImpactByCasterType(ImpactCreateData.CasterType.SKILL);
    }

    /// <summary>
    /// Forces the unit to idle and then stops thrust, grab and alpha strike one by one, because the
    /// action controller is handled apart from the state. A unit without a controller only changes
    /// state.
    /// </summary>
    private static void _Calm(AvatarUnitBase unit)
    {
        unit.ChangeStateForce(AvatarUnitStateType.IDLE);
        var actions = unit.actionController;
        actions?.StopThrustAction();
        actions?.StopGrab();
        actions?.StopAlphaStrike();
    }

    /// <summary>
    /// The spirit maximum comes from the hero's own formula, the ex maximum from the global value
    /// table, with 0 when that table is missing.
    /// </summary>
    private static void _FillPoints(AvatarAbstract hero)
    {
        var formula = hero.formula;
        if (formula == null) return;
        formula.SetSpiritPoint(formula.maxSpiritPoint);
        formula.SetExPoint(GameData.instance.globalValueRecord?.exPointMax ?? 0);
    }

    public void SetEnemyControllType(AvatarControllerType controllType)
    {
        // Stored even when there is no list yet, so enemies filed later still receive it.
        _enemyControllType = controllType;
        if (_spawnAvatarList == null) return;
        foreach (var info in _spawnAvatarList)
        {
            if (info.avatar == null) continue;
            info.avatar.ChangeControllerType(controllType);
            // Going to idle cuts off whatever the enemy was doing under its former controller.
            info.avatar.ChangeStateForce(AvatarUnitStateType.IDLE);
        }
    }

    /// <summary>
    /// Refills points and clears skill cooldowns only. Unlike Reset, it leaves the hero's position,
    /// its current action and the enemies alone.
    /// </summary>
    public void ResetResource()
    {
        if (AvatarManager.instance.player is not { } hero) return;
        _FillPoints(hero);
        hero.formula?.currentStatus?.ResetAllSkillCooltime();
    }

    /// <summary>
    /// Files an enemy with its starting place so that Reset can restore it. Nothing is stored for a
    /// null avatar or outside the mode's lifetime.
    /// </summary>
    public void AddEnemyAvatarInfo(Vector3 position, Quaternion rotation, AvatarUnitBase? avatar, AvatarCreateData? createData)
    {
        if (avatar == null || _spawnAvatarList == null) return;
        _spawnAvatarList.Add(new EnemySpawnInfo { position = position, rotation = rotation, avatar = avatar, createData = createData });
        avatar.ChangeControllerType(_enemyControllType);
    }

    /// <summary>
    /// Puts hero and enemies back to their starting state. Without a player unit it returns at once
    /// and leaves the enemies as they are too.
    /// </summary>
    public void Reset()
    {
        var avatars = AvatarManager.instance;
        if (avatars.player is not AvatarUnitBase hero) return;
        _Calm(hero);
        hero.formula?.currentStatus?.ResetAllSkillCooltime();
        hero.ResetSkinTransformCoolTime();
        _FillPoints(hero);
        var (position, rotation) = _StartPlace();
        hero.SetPosition(position);
        hero.Object.Placement.LocalRotation = rotation;
        // Set before the loop, because replacements created there are filed through
        // AddEnemyAvatarInfo and take this type.
        _enemyControllType = AvatarControllerType.NONE;
        // The index moves on only when an entry stays. With A, dead B and C, B's replacement is
        // appended, B is removed at index 1, and index 1 now holds C. The replacement is reached
        // last and, being alive, is merely put in place.
        for (int i = 0; _spawnAvatarList != null && i < _spawnAvatarList.Count;)
        {
            var info = _spawnAvatarList[i];
            if (info.avatar == null || info.avatar.IsDead())
            {
                if (info.avatar != null) avatars.RequestDestroyAvatar(info.avatar.uniqueID, true);
                // the new enemy files itself at the end of the list through AddEnemyAvatarInfo
                avatars.CreateAvatarByCharacterStatus(info.createData, info.position, info.rotation, Vector3.One, null, ResourceManagementType.UNMANAGED);
                _spawnAvatarList.RemoveAt(i);
                continue;
            }
            var enemy = info.avatar;
            enemy.ChangeControllerType(AvatarControllerType.NONE);
            _Calm(enemy);
            enemy.SetPosition(info.position);
            enemy.Object.Placement.LocalRotation = info.rotation;
            _RemoveCastImpacts(enemy);
            i++;
        }
        // Shots are cleared once the units have been calmed, and the hero's remaining hits go
        // after them.
        ProjectileFacade.AllRestore();
        _RemoveCastImpacts(hero);
        ResetGameUI();
    }

    /// <summary>
    /// Does nothing without a UI manager. The battle layer is reset only while it is open, whereas
    /// the preview layer is refreshed in either case.
    /// </summary>
    public void ResetGameUI()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (_GameLayer() is { isOpen: true } game)
        {
            game.ResetButtons();
            game.Refresh();
        }
        ui.RefreshUILayer(UILayerType.GAME_PREVIEW_CHARACTER);
    }

    /// <summary>
    /// Builds the creation data for a local hero at the preview's level and tier. It also writes
    /// playerPreviewCharacterSkinID and the selectable skins, so calling it changes what the mode
    /// considers shown.
    /// </summary>
    public AvatarCreateData? GetPreviewCharacterAvatarData(int characterSkinRecordID)
    {
        var hero = _Hero(characterSkinRecordID);
        if (hero == null)
        {
            LogManager.LogError("Can't find heroRecord ID : " + characterSkinRecordID);
            return null;
        }
        var shop = ShopManager.instance;
        int shown = characterSkinRecordID;
        // The default skin needs no shop entry. Any other skin without one is logged and replaced
        // by the default.
        if (shown != hero.defaultSkinID && shop.GetSkinShopData(shown) == null)
        {
            LogManager.LogError("Can't show skin ID : " + characterSkinRecordID);
            shown = hero.defaultSkinID;
        }
        playerPreviewCharacterSkinID = shown;
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, unitType = AvatarUnitType.HERO, controllerType = AvatarControllerType.LOCAL,
        };
        int level = characterSkinRecordID == hero.defaultSkinID ? _notSkinSkillLevel : skinSkillLevel;
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = hero, skinID = shown, level = _characterLevel, tier = _tier,
            skillDataList = CreatePreviewCharacterSkillAndGear(shown, level),
        });
        // The list is emptied and refilled in place, so a caller holding userSelectableSkinIDList
        // sees the new content.
        _userSelectableSkinIDList?.Clear();
        var skins = GameData.instance.heroSkinRecord;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            int id = hero.GetHeroSkinIDByIndex(i);
            // A skin is offered only if it passes these checks: a real ID other than the default,
            // a shop entry, open to the player, and known to the skin table.
            if (id == -1 || id == hero.defaultSkinID || shop.GetSkinShopData(id) == null) continue;
            if (!UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id)) continue;
            if (skins?.FindSkinInfo(id) == null) continue;
            _userSelectableSkinIDList?.Add(id);
        }
        return data;
    }

    /// <summary>
    /// Builds the skill list for a skin at a given level, with the chosen gear applied. It returns
    /// null, after logging, when the hero or the skin is unknown.
    /// </summary>
    public List<AvatarCreateData.CharacterData.SkillData>? CreatePreviewCharacterSkillAndGear(int skinID, int skillLevel)
    {
        var hero = _Hero(skinID);
        if (hero == null)
        {
            LogManager.LogError("Can't find heroRecord ID : " + skinID);
            return null;
        }
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (skin == null)
        {
            LogManager.LogError("Can't find HeroSkinRecord.Info SkinID : " + hero.defaultSkinID);
            return null;
        }
        var list = new List<AvatarCreateData.CharacterData.SkillData>();
        List<EquipmentGearItemRecord.Info>? gears = null;
        for (int i = 0; i < skin.GetSkillSlotRecordsLength(); i++)
        {
            var slot = skin.GetSkillSlotRecordByIndex(i);
            // Passive slots are left out of the list. Slots that are neither passive nor active
            // keep the slot's own skill ID.
            if (slot == null || SkillSlotTypeUtil.IsPassiveSlot(slot.slotType)) continue;
            var entry = new AvatarCreateData.CharacterData.SkillData { skillSlot = slot.slotType, skillLevel = skillLevel, skillID = slot.GetSkillRecordID() };
            if (SkillSlotTypeUtil.IsActiveSkillSlot(slot.slotType))
            {
                // Other skins hold one skill ID per level, counted from 0, so level 1 reads index
                // 0 and level 3 reads index 2. Gear is not considered for them.
                if (skinID != hero.defaultSkinID) entry.skillID = slot.GetSkillRecordIDByIndex(skillLevel - 1);
                else if (selectGearIndex != NOT_EQUIP_GEAR_INDEX)
                {
                    GameData.instance.equipmentGearItemRecord?.GetGearItemsBySkillBaseID(hero.ID, entry.skillID, ref gears);
                    // A slot with fewer gears than the chosen index keeps its normal skill: index
                    // 2 with two gears changes nothing.
                    if (gears is { Count: > 0 } && selectGearIndex < gears.Count)
                    {
                        var gearSkill = gears[selectGearIndex].FindSkillByIndex(0);
                        // a gear without a skill of its own takes the slot away
                        if (gearSkill == null) continue;
                        // The gear replaces the skill only when it was made for the one in this
                        // slot. Otherwise the slot keeps its skill.
                        if (gearSkill.baseSkillID == entry.skillID) entry.skillID = gearSkill.GetReplaceSkillID();
                    }
                }
            }
            list.Add(entry);
        }
        return list;
    }
}
