using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.AI.Tree;

/// <summary>
/// The brain of one AI-controlled unit: one behaviour per character slot, each an ordered list of phases of which
/// one is current. It thinks at most once per physics step, and only once its rest time has passed: then it runs
/// the current phase's tree once. The global agent (no owner, no behaviours) only lends its blackboard to the level.
/// </summary>
public sealed partial class AIAgent
{
    /// <summary>The rest between two thinks when no action in the think set another.</summary>
    public const float DEFAULT_THINK_INTERVAL = 0.3f;

    /// <summary>One character's behaviour: its phases, of which one thinks.</summary>
    public sealed class CharacterBehaviour
    {
        private readonly List<AIRootTask> phases = new();
        private AIRootTask? _currentPhase;
        private List<int>? _equipedAIItemIDs;

        public IReadOnlyList<AIRootTask> phaseList => phases;
        public AIRootTask? currentPhase => _currentPhase;
        public int currentPhaseID => _currentPhase?.behaviourID ?? -1;

        public void AddPhase(AIRootTask task)
        {
            phases.Add(task);
            _currentPhase ??= task;
        }

        /// <summary>Makes the first phase whose base behaviour has that id current.</summary>
        public bool ChangePhase(int behaviourID)
        {
            foreach (var p in phases)
            {
                if (p.behaviourID != behaviourID) continue;
                _currentPhase = p;
                return true;
            }
            return false;
        }

        public bool Do() => _currentPhase?.Do() ?? false;

        public bool IsEquipedAIItem(int id) => _equipedAIItemIDs?.Contains(id) ?? false;

        /// <summary>Remembers the ids of the AI items in the hero's slots, each once, in slot order.</summary>
        public void SetupEquipedAIItemInfos(UserCharacter? userCharacter)
        {
            var table = GameData.instance.aiItemRecord;
            if (userCharacter == null || table == null) return;
            if ((userCharacter.equipmentMgr?.aiItemSlot?.count ?? 0) < 1) return;
            _equipedAIItemIDs ??= new List<int>(table.slotMax);
            _equipedAIItemIDs.Clear();
            for (int slot = 0; slot < table.slotMax; slot++)
                if (EquipedAIItem(userCharacter, slot) is { } item && !_equipedAIItemIDs.Contains(item.id)) _equipedAIItemIDs.Add(item.id);
        }

        /// <summary>Back at its first phase, every phase's tree as it was built.</summary>
        public void Restart()
        {
            _currentPhase = phases.Count > 0 ? phases[0] : null;
            foreach (var p in phases) p.Restart();
        }

        public void OnDestroy()
        {
            foreach (var p in phases) p.Uninitialize();
            phases.Clear();
            _currentPhase = null;
        }
    }

    private readonly Dictionary<CharacterSlotType, CharacterBehaviour> behaviours = new();
    // the behaviours in the order they were built: a restart draws in that order, as the build did
    private readonly List<CharacterBehaviour> _builtOrder = new();
    private CharacterBehaviour? _currentBehaviour;
    private Action? _actionUpdate;
    private readonly AIEventHandler.EventCallback _poke;

    static AIAgent() => ResetRegistry.Join(nameof(AIAgent), static () => globalAI = null);

    public static AIAgent? globalAI { get; set; }

    /// <summary>
    /// Entering a battle scene: level time starts again and a fresh global agent (no owner, no behaviours) lends
    /// its blackboard to the level's triggers.
    /// </summary>
    public static void EnterLevel()
    {
        ExitLevel();
        AIClock.MarkLevelLoaded();
        var global = new AIAgent(null);
        global.Initialize(null);
        globalAI = global;
    }

    /// <summary>Leaving the battle scene: the global agent's messages go back to their pools.</summary>
    public static void ExitLevel()
    {
        globalAI?.Uninitialize();
        globalAI = null;
    }

    public AvatarUnitBase? owner { get; }
    public AIBlackBoard blackBoard { get; } = new();
    public float wakeUpTime { get; private set; }
    public CharacterBehaviour? currentBehaviour => _currentBehaviour;
    public Action? actionUpdate => _actionUpdate;
    public IReadOnlyDictionary<CharacterSlotType, CharacterBehaviour> behaviourDic => behaviours;

    /// <summary>The poke as one delegate, so conditions register and unregister the same object.</summary>
    public AIEventHandler.EventCallback pokeCallback => _poke;

    public AIAgent(AvatarUnitBase? owner)
    {
        this.owner = owner;
        _poke = Poke;
    }

    // ---- building ----

    public void Initialize(AvatarCreateData? avatarCreateData)
    {
        blackBoard.Initialze(this);
        if (avatarCreateData == null) return;
        foreach (var d in avatarCreateData.mainCharacterDataList) _AddCharacterBehaviour(d);
        foreach (var d in avatarCreateData.skinCharacterDataList) _AddCharacterBehaviour(d);
    }

    private static AIRecord? _table => GameData.instance.aiRecord;

    private void _AddCharacterBehaviour(AvatarCreateData.CharacterData createData)
    {
        if (behaviours.ContainsKey(createData.slotType))
        {
            LogManager.LogError("AIAgent : Character Behaviour Slot Key duplicated. {0}", createData.slotType);
            return;
        }
        var behaviour = new CharacterBehaviour();
        behaviours[createData.slotType] = behaviour;
        _builtOrder.Add(behaviour);
        _currentBehaviour ??= behaviour;
        var slot = createData.slotType;
        if (createData.baseAI == AIRecord.IDs.INVALID_BEHAVIOUR)
        {
            int skinID = createData.skinID != -1 ? createData.skinID : createData.heroRecord?.defaultSkinID ?? -1;
            var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
            if (skin?.AIs != null)
            {
                foreach (var ai in skin.AIs)
                {
                    if (ai == null) continue;
                    var root = _NewRoot(slot);
                    root.Load(ai);
                    if (createData.userCharacter != null) _AddAIItemBehaviour(createData.userCharacter, root);
                    if (createData.specialAbilities != null) _AddAbillityBehaviour(createData.specialAbilities, root);
                    behaviour.AddPhase(root);
                }
                behaviour.SetupEquipedAIItemInfos(createData.userCharacter);
            }
        }
        else
        {
            var root = _NewRoot(slot);
            if (createData.searchAI != AIRecord.IDs.INVALID_BEHAVIOUR) root.LoadSearchBehaviour(createData.searchAI);
            root.LoadBaseBehaviour(createData.baseAI);
            if (createData.specialAbilities != null) _AddAbillityBehaviour(createData.specialAbilities, root);
            behaviour.AddPhase(root);
        }
        if (createData.additionalBehaviour == null) return;
        foreach (int id in createData.additionalBehaviour)
        {
            var root = _NewRoot(slot);
            root.LoadSearchBehaviour(createData.searchAI != AIRecord.IDs.INVALID_BEHAVIOUR ? createData.searchAI : AIRecord.IDs.BASE_AI_SEARCH);
            root.LoadBaseBehaviour(id);
            if (createData.specialAbilities != null) _AddAbillityBehaviour(createData.specialAbilities, root);
            behaviour.AddPhase(root);
        }
    }

    private AIRootTask _NewRoot(CharacterSlotType slot)
    {
        var root = new AIRootTask();
        root.Initialize(this, slot, null);
        return root;
    }

    /// <summary>The AI item the player placed in one of the hero's slots, or null for an empty or missing slot.</summary>
    public static AIItemRecord.AIItemInfo? EquipedAIItem(UserCharacter userCharacter, int slotIndex)
        => userCharacter.equipmentMgr?.aiItemSlot?[slotIndex];

    private static void _AddAIItemBehaviour(UserCharacter userCharacter, AIRootTask rootTask)
    {
        var items = GameData.instance.aiItemRecord;
        if (items == null) return;
        for (int slot = 0; slot < items.slotMax; slot++)
        {
            if (EquipedAIItem(userCharacter, slot) is not { } item) continue;
            if (_table?.FindAIBehaviour(item.behaviourID) is { } info) rootTask.AddCustomBehaviour(info);
        }
    }

    private static void _AddAbillityBehaviour(List<int> abillities, AIRootTask rootTask)
    {
        var elite = GameData.instance.eliteSpawnRecord;
        foreach (int id in abillities)
        {
            var ability = elite?.FindAbility(id);
            if (ability == null || ability.additionalAI == -1) continue;
            if (_table?.FindAIBehaviour(ability.additionalAI) is { } info) rootTask.AddCustomBehaviour(info);
        }
    }

    public void Uninitialize()
    {
        // through the dictionary's own pairs: its value view is made at its first use, here a unit's end in a fight
        foreach (var (_, b) in behaviours) b.OnDestroy();
        behaviours.Clear();
        _builtOrder.Clear();
        _currentBehaviour = null;
        _actionUpdate = null;
        blackBoard.Uninitialize();
    }

    /// <summary>
    /// Starts the agent again as a new agent built from the same creation data would start: no messages, no lock, no
    /// searched target, no rest, its first character's first phase thinking, and every tree as it was built. A summon
    /// brought back from the pool keeps its agent this way instead of building another one in the fight.
    /// </summary>
    public void Restart()
    {
        blackBoard.Uninitialize();
        wakeUpTime = 0f;
        _actionUpdate = null;
        _currentBehaviour = _builtOrder.Count > 0 ? _builtOrder[0] : null;
        foreach (var b in _builtOrder) b.Restart();
    }

    // ---- thinking ----

    /// <summary>One think, when the rest has passed.</summary>
    public void Behaviour()
    {
        if (!AIClock.LevelTimePassed(wakeUpTime)) return;
        SetCoolDown(DEFAULT_THINK_INTERVAL);
        _actionUpdate = null;
        _currentBehaviour?.Do();
        blackBoard.Update();
    }

    /// <summary>The per-frame work: the running action's routine, then the EX toggle check of the local player.</summary>
    public void Update()
    {
        _actionUpdate?.Invoke();
        var unit = owner;
        if (unit == null || !unit.IsLocalPlayer()) return;
        var formula = unit.formula;
        if (formula == null || blackBoard.Find(AIBlackBoardMessageType.CAST_TOGGLE_TYPE_EX_SKILL) == null) return;
        if (formula.reduceExPointToggle && AvatarManager.instance.enemyCounter >= 1) return;
        formula.ToggleReduceEx(false, 0f);
        blackBoard.Erase(AIBlackBoardMessageType.CAST_TOGGLE_TYPE_EX_SKILL);
    }

    /// <summary>Rests for that many seconds of level time; 0 or less thinks again at the next physics step.</summary>
    public void SetCoolDown(float coolDownTime) => wakeUpTime = coolDownTime > 0f ? AIClock.levelTime + coolDownTime : 0f;

    public void SetActionUpdate(Action? delegateActionUpdate) => _actionUpdate = delegateActionUpdate;

    /// <summary>Thinks at the next physics step; the running action's routine stops.</summary>
    public void Poke()
    {
        wakeUpTime = 0f;
        _actionUpdate = null;
    }

    // ---- characters and phases ----

    /// <summary>Makes a character's behaviour current; its messages are dropped, the task lock and the searched target stay.</summary>
    public void Switch(CharacterSlotType slotType)
    {
        if (!behaviours.TryGetValue(slotType, out var b)) return;
        _currentBehaviour = b;
        blackBoard.CleanUp();
    }

    public bool ChangePhase(int behaviourID) => _currentBehaviour?.ChangePhase(behaviourID) ?? false;

    public int GetCurrentBehaviourPhaseIndex() => _currentBehaviour?.currentPhaseID ?? -1;

    public void AddCustomBehaviour(int behaviourID)
    {
        if (_currentBehaviour?.currentPhase is { } phase && _table?.FindAIBehaviour(behaviourID) is { } info) phase.AddCustomBehaviour(info);
    }

    public bool ContainActionTask(AIActionType actionType) => _currentBehaviour?.currentPhase?.ContainActionTask(actionType) ?? false;
}
