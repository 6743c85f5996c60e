namespace Game.Battle.Level;

/// <summary>The logic of a battle scene opened without a chosen mode, and of modes whose own logic is not written: it goes straight into play and counts its calls.</summary>
public sealed class LevelLogicDevelopment : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    public int frameCount { get; private set; }
    public int physicsStepCount { get; private set; }
    public int lateFrameCount { get; private set; }
    public bool uninitialized { get; private set; }

    protected override void _OnInitialize() => uninitialized = false;

    protected override void _OnUpdateCustom()
    {
        frameCount++;
        if (currentStateType == LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.IN_GAME, false);
    }

    protected override void _OnFixedUpdateCustom() => physicsStepCount++;
    protected override void _OnLateUpdateCustom() => lateFrameCount++;
    protected override void _OnUnInitialize() => uninitialized = true;
}
