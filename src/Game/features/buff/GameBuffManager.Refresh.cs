using Game.Contracts;
namespace Game.Features.Buff;

// Screens that show buff-dependent state register here while they are open; they are told after a sweep that
// dropped the buffs which ended, so nothing needs to poll buff times each frame.
public sealed partial class GameBuffManager
{
    private Action? onRefreshBuffInfo;

    /// <summary>The earliest change among the buffs filed (an end, or the begin of one still to come); none while nothing is due.</summary>
    public DateTime? refreshTime { get; private set; }

    public void AddRefreshCallBack(Action refresh) => onRefreshBuffInfo += refresh;

    public void RemoveRefreshCallBack(Action refresh) => onRefreshBuffInfo -= refresh;

    /// <summary>Keeps the earliest time given; true when it moved.</summary>
    public bool CalulateRefreshTime(DateTime? buffEndTime)
    {
        if (buffEndTime is not { } end || (refreshTime is { } due && due <= end)) return false;
        refreshTime = end;
        return true;
    }

    /// <summary>
    /// Once the earliest end has passed: drops every buff that has ended, notes the next end, and tells the screens.
    /// A buff that has not begun yet stays for its own time: the live-table request sends the stamp of the held
    /// event lists and the server leaves an unchanged list out of its answer, so a coming event dropped here would
    /// not come back and the player would miss its whole window. Kinds NONE and from the building stack on are not examined, so an ended
    /// building-stack buff stays readable (its value reads 0) until a reset replaces it.
    /// </summary>
    public void CheckBuffEffective()
    {
        if (refreshTime is not { } due) return;
        var t = GameBuff.now();
        if (due > t) return;
        refreshTime = null;
        for (var s = GameBuffSourceType.SOURCE_START; s < GameBuffSourceType.SOURCE_END; s++)
        {
            var dic = GetBuffDic(s);
            var multi = GetBuffMultiDic(s);
            if (dic == null && multi == null) continue;
            for (var kind = Game.Net.GameBuffType.TOTAL_GAME_BUFF_START; kind < Game.Net.GameBuffType.TOTAL_GAME_BUFF_END; kind++)
            {
                if (dic != null)
                {
                    if (!dic.TryGetValue(kind, out var buff)) continue;
                    if (buff != null && !_HasEnded(buff, t)) _ScheduleNextChange(buff);
                    else RemoveBuff(dic, kind);
                    continue;
                }
                if (!multi!.TryGetValue(kind, out var list)) continue;
                if (list == null)
                {
                    multi.Remove(kind);
                    _Changed();
                    continue;
                }
                for (int i = 0; i < list.Count;)
                {
                    if (!_HasEnded(list[i], t))
                    {
                        _ScheduleNextChange(list[i]);
                        i++;
                    }
                    else RemoveBuff(list, i);
                }
            }
        }
        onRefreshBuffInfo?.Invoke();
    }

    // a buff still to begin is looked at again when it begins, so the screens hear of it then; its end comes after
    private void _ScheduleNextChange(GameBuff buff)
    {
        if (buff.startTime is { } start && start > GameBuff.now()) CalulateRefreshTime(start);
        else CalulateRefreshTime(buff.endTime);
    }

    private static bool _HasEnded(GameBuff buff, DateTime t) => buff.endTime is { } e && e < t;
}
