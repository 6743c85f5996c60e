using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Data;
using Game.Net;

namespace Client;

/// <summary>
/// Development only (--battle AREA-STAGE): once the login script has reached the lobby, prepares the stage, asks for
/// its start and loads it, as the stage screen will. --hold-battle keeps the battle from being judged won;
/// --battle-seconds N leaves it N game seconds into play the way the pause menu's quit does.
/// </summary>
public sealed class BattleScript : Component
{
    public string stage = "1-1";
    public float battleSeconds = -1f;
    public bool autoPlay;
    private bool _started;
    private bool _quitSent;
    private bool _inBattle;

    /// <summary>Ends the run once the battle is over and the lobby is back (headless runs that nothing else ends).</summary>
    public static bool quitWhenBack;

    public static void Install(string stage, bool holdBattle, float battleSeconds, bool autoPlay = false)
    {
        LevelLogicScenario.holdBattle = holdBattle;
        // a scripted battle shows its effects, dashes, knock-backs and shielded hits in the log
        Game.Battle.Skill.Status.CharacterStatusEffects.logEffects = true;
        Game.Battle.AI.Contact.ThrustAction.logThrusts = true;
        Game.Battle.Skill.Status.Kinds.StatusEffectShield.logAbsorbs = true;
        // and its launches, tags, leader casts, combos, potions, bursts, summons, supporter calls, skin changes and grabs
        Game.Battle.Skill.Projectile.ProjectileAbstract.logLaunches = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logTags = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logTeamPlay = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logSupporters = true;
        Game.Battle.Avatar.Unit.AvatarUnitBase.logSkinTransforms = true;
        Game.Battle.Skill.Grab.GrabAction.logGrabs = true;
        var o = new SceneObject("BattleScript");
        SceneObject.KeepAcrossScenes(o);
        var script = o.AddComponent<BattleScript>();
        script.stage = stage;
        script.battleSeconds = battleSeconds;
        script.autoPlay = autoPlay;
    }

    /// <summary>The area and stage record ids of "101-101001" or of the map's numbers "1-1" (scenario area 1, stage 1).</summary>
    public static (int area, int stage)? ResolveStage(MapRecord? map, string text)
    {
        var parts = text.Split('-');
        if (map == null || parts.Length != 2 || !int.TryParse(parts[0], out var a) || !int.TryParse(parts[1], out var s)) return null;
        var area = map.FindAreaInfo(a);
        if (area != null) return area.FindStageInfoByID(s) != null ? (a, s) : null;
        if (map.Areas == null) return null;
        foreach (var candidate in map.Areas)
        {
            if (candidate == null || candidate.areaNumber != a || candidate.levelType != LevelModeType.SCENARIO) continue;
            if (candidate.Stages == null) continue;
            foreach (var row in candidate.Stages)
                if (row != null && row.stageNumber == s) return (candidate.id, row.id);
        }
        return null;
    }

    protected override void OnUpdate()
    {
        if (!_started)
        {
            if (!SceneManager.instance.IsLobbyScene()) return;
            _started = true;
            _Start();
            return;
        }
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE) _inBattle = true;
        else if (_inBattle && quitWhenBack && SceneManager.instance.IsLobbyScene())
        {
            _inBattle = false;
            EngineLog.Info("BattleScript: the battle is over and the lobby is back; the run ends");
            World.RequestQuit();
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        if (battleSeconds < 0 || _quitSent || logic == null) return;
        if (logic.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (logic.GetGameTime() < battleSeconds) return;
        _quitSent = true;
        EngineLog.Info($"BattleScript: leaving the battle after {logic.GetGameTime():0.##} s of play (frame {Time.FrameCount})");
        logic.ForceExitGame(false);
    }

    private void _Start()
    {
        var ids = ResolveStage(GameData.instance.mapRecord, stage);
        var levels = LevelManager.instance;
        if (ids == null || !levels.PrepareLevel(ids.Value.area, ids.Value.stage, false, LevelModeType.MAX, false))
        {
            EngineLog.Error($"BattleScript: unknown stage {stage}");
            World.RequestQuit(2);
            return;
        }
        // as the HUD's auto button would: a development battle follows --auto whatever an earlier run stored
        OptionManager.instance.SetAutoPlay(levels.lastSelectedLevelModeType, autoPlay);
        levels.RequestGameStartToServer((kind, code) =>
        {
            if (kind == ClientErrorType.SUCCESS) levels.LoadLevel();
            else EngineLog.Error($"BattleScript: the start was refused ({kind}, {code})");
        }, 0, 0, 0, 0, 0, null, false, null);
    }
}
