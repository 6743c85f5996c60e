using Game.Data;

namespace Game.Battle.Skill.Status;

public enum StatusEffectStateType { READY = 0, ACTIVE = 1, COMPLETION = 2, DEACTIVE = 3 }

/// <summary>One status effect on a character as the battle's display reads it; its rules come with the skills.</summary>
public class StatusEffectBase
{
    public SkillStatusEffectRecord.Info? statusEffectRecordInfo { get; set; }
    public StatusEffectStateType stateType { get; set; } = StatusEffectStateType.READY;
    public int stackCount { get; set; } = 1;
    /// <summary>Game time the effect started.</summary>
    public float startTime { get; set; }
    public bool endsByDuration { get; set; } = true;

    /// <summary>Seconds left of a timed effect, at least 0.</summary>
    public float GetRemainTime() => MathF.Max(0f, startTime + (statusEffectRecordInfo?.duration ?? 0f) - Engine.Time.Now);

    /// <summary>Whether the effect may show that it is ending: timed, longer than 5 s, and the battle in play.</summary>
    public bool CanShowDestoryUIEffect()
        => endsByDuration && (statusEffectRecordInfo?.duration ?? 0f) > 5f
           && Level.LevelManager.instance.levelLogic?.currentStateType == Level.LevelLogicStateType.IN_GAME;
}
