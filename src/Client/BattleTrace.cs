using System.Text;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Battle.Skill;

namespace Client;

/// <summary>
/// Development only (--battle-trace FILE): one line for every frame a battle has units, written after the frame:
/// the frame's number and the physics steps so far, each unit by id with its health, death, state and place to the
/// bit, every flying object's place, and the kills and damage so far. Two runs of the same stage can be compared line by line, so a battle
/// drawn (--draw) and a battle headless are shown to be the same frame for frame.
/// </summary>
public sealed class BattleTrace : IDisposable
{
    private readonly StreamWriter _file;
    private readonly StringBuilder _line = new();
    private readonly Dictionary<ushort, int> _lastHp = new();
    private readonly HashSet<ushort> _fallen = new();
    private readonly List<ushort> _ids = new();
    private readonly List<uint> _shots = new();
    private long _damage;
    private int _frames;
    // unit frames whose figure had its pose written by the frame's end (drawn, or read by the battle), and left owed
    private int _posed, _unposed;

    private readonly RecordingRenderBackend? _drawing;

    /// <summary>Writes to <paramref name="path"/>; <paramref name="drawing"/> is the headless drawing of a --draw run.</summary>
    public BattleTrace(string path, IRenderBackend? drawing)
    {
        _drawing = drawing as RecordingRenderBackend;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _file = new StreamWriter(path, append: false, new UTF8Encoding(false));
    }

    /// <summary>Battle frames written so far.</summary>
    public int Frames => _frames;

    /// <summary>Called after each frame with the frame's number.</summary>
    public void AfterFrame(int frame)
    {
        var units = AvatarManager.instance.avatarUnitDic;
        if (units.Count == 0) return;
        _ids.Clear();
        foreach (var id in units.Keys) _ids.Add(id);
        _ids.Sort();
        var b = _line.Clear();
        // the physics steps so far: runs at two frame rates compare at the same step (5 steps a frame at 10 a second,
        // one at 50)
        b.Append(frame).Append(" step ").Append((long)Math.Round(Time.FixedNow / Time.FixedStep));
        // the steps since play began (the battle's own clock), the state and the result: two runs whose loads took
        // different times compare from the start of play, step for step
        if (Game.Battle.Level.LevelManager.instance.levelLogic is { } logic
            && logic.currentStateType is LevelLogicStateType.IN_GAME or LevelLogicStateType.RESULT or LevelLogicStateType.END)
        {
            // after the frame the clock reads the frame's time, a part of a step past the last step's
            double played = Time.FixedNow - Time.Now + logic.GetGameTime();
            b.Append(" play ").Append((long)Math.Round(played / Time.FixedStep)).Append(' ').Append(logic.currentStateType)
                .Append(' ').Append(logic.resultType);
        }
        foreach (var id in _ids)
        {
            var u = units[id];
            var status = u.formula?.currentStatus;
            int hp = status?.GetHP() ?? -1;
            // a blow is counted where a unit's health drops from one frame to the next, healing never takes it back
            if (_lastHp.TryGetValue(id, out int before) && hp >= 0 && hp < before) _damage += before - hp;
            _lastHp[id] = hp;
            if (u.IsDead()) _fallen.Add(id);
            if (u.currentCharacter?.GetClipPlayer() is { } player && !u.IsDead())
            {
                if (player.HasPendingPose) _unposed++; else _posed++;
            }
            var p = u.GetPosition();
            b.Append(" | ").Append(id).Append(' ').Append(hp).Append(' ').Append(u.deathStateType).Append(' ')
                .Append(u.GetCurrentStateType()).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z));
        }
        // flying objects leave from their casters' sockets, which the clips move
        _shots.Clear();
        foreach (var id in ProjectileFacade.turnOnProjectiles.Keys) _shots.Add(id);
        _shots.Sort();
        foreach (var id in _shots)
        {
            var p = ProjectileFacade.turnOnProjectiles[id].GetPosition();
            b.Append(" | shot ").Append(id).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z));
        }
        b.Append(" | kills ").Append(_fallen.Count).Append(" damage ").Append(_damage);
        _file.WriteLine(b);
        _frames++;
    }

    public void Dispose()
    {
        // how the figures were drawn goes below the battle's lines: a drawn run and a headless one differ only here
        int drawn = _drawing?.Frames ?? 0;
        _file.WriteLine($"end: {_frames} battle frames, kills {_fallen.Count}, damage {_damage}");
        _file.WriteLine($"drawing: {drawn} frames drawn, unit poses written {_posed}, left unwritten {_unposed}");
        _file.Dispose();
        EngineLog.Info($"battle trace: {_frames} battle frames, kills {_fallen.Count}, damage {_damage}, {drawn} frames drawn, unit poses written {_posed}, left unwritten {_unposed}");
    }
}
