namespace Game.Services;

// The battle statistics the analytics events report at a battle's end. They are kept here so the count is right
// when the sender arrives; nothing is sent yet.
public sealed partial class AnalysisLogManager
{
    public int comboCount { get; private set; }
    public int highestComboCount { get; private set; }
    public int comboDamage { get; private set; }
    public int madePotionCount { get; private set; }
    public int usedPotionCount { get; private set; }

    public void SetComboCount(int count)
    {
        comboCount = count;
        if (count > highestComboCount) highestComboCount = count;
    }

    public void SetComboDamage(int damage) => comboDamage = damage;

    public void MakePotion()
    {
        madePotionCount++;
        _analysisInGame.MakePotion();
    }

    public void UsePotion()
    {
        usedPotionCount++;
        _analysisInGame.UsePotion();
    }

    /// <summary>Battle ends reported, for the senders once they exist.</summary>
    public int gameEndCount { get; private set; }

    /// <summary>Reports a battle's end; a battle left from the pause menu reports result NONE and no conditions.</summary>
    public void GameEnd(Game.Data.Tables.MapStageInfo? stageInfo_, Game.Battle.Level.LevelModeType modeType_, Game.Data.Tables.MapAreaInfo.CampType campType_,
        bool isMulti_, Game.Battle.Level.LevelLogicResultType resultType_, int conditionCount_)
    {
        gameEndCount++;
        Engine.EngineLog.Info($"AnalysisLogManager: game end {modeType_} {resultType_} multi {isMulti_} conditions {conditionCount_}");
        if (analysisKQ is not { } kq) return;
        // the versus kinds live with the PvP feature, which this front does not name: versus battles are not reported from here
        long gameNo = Game.Battle.Level.LevelManager.instance.levelLogic?.gameNo ?? long.MaxValue;
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        _Safe(() => kq.CombatEnd(modeType_, stageInfo_, resultType_, conditionCount_, 0, 0, null, gameNo, party));
    }

    /// <summary>A new battle starts its statistics from nothing.</summary>
    public void ResetBattleStatistics()
    {
        comboCount = highestComboCount = comboDamage = madePotionCount = usedPotionCount = 0;
    }
}
