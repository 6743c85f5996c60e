using Engine;
using Game.App;

namespace Game.Battle.Level;

/// <summary>
/// The current battle: the mode and stage chosen last, and the level logic that runs the battle scene. The
/// battle scene's root hands over here when it starts and drives the logic every frame and physics step.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>Resource id of the fallback level logic object.</summary>
    public const int DEFAULT_LEVEL_LOGIC_RESOURCE_ID = 90000000;
    public const string DEFAULT_LEVEL_LOGIC_NAME = "LevelLogic";

    public LevelLogicAbstract? levelLogic { get; private set; }

    /// <summary>The level mode of the battle chosen last; MAX when none.</summary>
    public LevelModeType lastSelectedLevelModeType { get; set; } = LevelModeType.MAX;

    /// <summary>The battle scene path of the stage chosen last (the stage row's scene path); none before a battle is chosen.</summary>
    public string? lastSelectedStageScenePath { get; set; }

    /// <summary>The index of the loading tip shown last.</summary>
    public int pickLoadingTipIndex { get; set; } = -1;

    /// <summary>The level logic object of the running battle.</summary>
    public SceneObject? levelLogicObject { get; private set; }

    /// <summary>Makes the level logic the next battle scene will run.</summary>
    public void PrepareLevelLogic(LevelLogicAbstract logic)
    {
        levelLogic?.UnInitialize();
        levelLogic = logic;
        lastSelectedLevelModeType = logic.modeType;
    }

    /// <summary>The battle scene has started: a level logic takes over (a development one when none was prepared).</summary>
    public void HandleOnGameSceneAwake()
    {
        levelLogic ??= new LevelLogicDevelopment();
        levelLogicObject = SceneObjectExtension.CheckNInstantiate(DEFAULT_LEVEL_LOGIC_NAME, DEFAULT_LEVEL_LOGIC_RESOURCE_ID, null, null);
        if (levelLogicObject == null)
            LogManager.LogError("Failed to Load Level Logic Prefab. {0}", DEFAULT_LEVEL_LOGIC_RESOURCE_ID);
        levelLogic.HandleOnEnterGameScene();
    }

    public void UpdateCustom() => levelLogic?.UpdateCustom();

    public void FixedUpdateCustom() => levelLogic?.FixedUpdateCustom();

    public void LateUpdateCustom() => levelLogic?.LateUpdateCustom();

    /// <summary>The battle scene is going: the level logic is told, shut down and dropped.</summary>
    public void HandleOnGameSceneDestory()
    {
        var logic = levelLogic;
        levelLogic = null;
        levelLogicObject = null;
        if (logic == null) return;
        logic.HandleOnLeaveGameScene();
        logic.UnInitialize();
    }

    public void HandleOnApplicationQuit() { }
}

/// <summary>The state machine every game mode's battle derives from.</summary>
public abstract class LevelLogicAbstract
{
    public abstract LevelModeType modeType { get; }
    public LevelLogicStateType currentStateType { get; private set; } = LevelLogicStateType.PREPARE;
    public LevelLogicResultType resultType { get; set; } = LevelLogicResultType.NONE;
    public bool inGameScene { get; private set; }

    /// <summary>The battle is a real-time multiplayer game.</summary>
    public virtual bool IsZephraMultiplay() => false;

    public virtual void HandleOnEnterGameScene()
    {
        inGameScene = true;
        ChangeState(LevelLogicStateType.PREPARE, true);
    }

    public virtual void HandleOnLeaveGameScene() => inGameScene = false;

    public virtual void UpdateCustom() { }
    public virtual void FixedUpdateCustom() { }
    public virtual void LateUpdateCustom() { }
    public virtual void UnInitialize() { }

    public virtual void ChangeState(LevelLogicStateType stateType, bool force)
    {
        if (!force && stateType < currentStateType) return;
        currentStateType = stateType;
    }
}

/// <summary>The logic of a battle scene opened without a chosen mode: it goes straight into play and counts its calls.</summary>
public sealed class LevelLogicDevelopment : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    public int frameCount { get; private set; }
    public int physicsStepCount { get; private set; }
    public int lateFrameCount { get; private set; }
    public bool uninitialized { get; private set; }

    public override void UpdateCustom()
    {
        frameCount++;
        if (currentStateType == LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.IN_GAME, false);
    }

    public override void FixedUpdateCustom() => physicsStepCount++;
    public override void LateUpdateCustom() => lateFrameCount++;
    public override void UnInitialize() => uninitialized = true;
}
