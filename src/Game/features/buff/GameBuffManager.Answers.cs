/*
 * Answers IGameBuffs by turning the manager's buff objects into plain values and records, so
 * callers get no GameBuff to hold. Lookups go by source, or by kind through the per-kind index,
 * which is rebuilt on demand after a change. Validity is judged when the question is asked, so an
 * answer does not follow later changes; ResetFromLogin instead refills the buffs from a login
 * answer.
 */
using Ulmo.Shared.Protocol;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Buff;

// What the other folders ask of the buffs; a kind's value, the refresh calls, a source's clearing and its server
// answer are the manager's own public members.
public sealed partial class GameBuffManager : IGameBuffs
{
    /// <summary>
    /// The value getters give 0 outside the time window, so an ended buff's state keeps its end
    /// time but carries three zeros.
    /// </summary>
    private static GameBuffState _State(GameBuff buff) => new(buff.IsValid(), buff.endTime, buff.GetValue(), buff.GetSecondValue(), buff.GetThirdValue());

    int IGameBuffs.SumBuffValue(GameBuffType buffType, LevelModeType levelModeType) => _GetBuffValue(buffType, levelModeType);

    GameBuffState? IGameBuffs.BuffOf(GameBuffSourceType source, GameBuffType buffType) => GetBuffInfo(source, buffType) is { } buff ? _State(buff) : null;

    BuildingBuffWindow IGameBuffs.BuildingBuffOf(GameBuffType buffType)
        => GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, buffType) is { } buff
            ? new BuildingBuffWindow(true, buff.IsValid(), buff.endTime, buff.GetRemainProgress(), buff.GetRemainTime())
            : default;

    GameBuffState? IGameBuffs.LastBuffWithValue(GameBuffType buffType, int value) => FindLastBuffByValue(buffType, value) is { } buff ? _State(buff) : null;

    bool IGameBuffs.HasRunningBuff(GameBuffSourceType source, GameBuffType buffType, int value)
    {
        var buffs = GetBuffInfos(source);
        if (buffs == null) return false;
        foreach (var buff in buffs)
            if (buff.buffType == buffType && buff.IsValid() && buff.value == value) return true;
        return false;
    }

    /// <summary>
    /// IsCanPlay wants the start strictly before now, so a buff starting at this very instant is
    /// valid but not yet playable.
    /// </summary>
    bool IGameBuffs.AnyPlayable(GameBuffType buffType) => Array.Exists(GetBuffInfos(buffType), static b => b.IsCanPlay());

    /// <summary>
    /// The largest event id wins and the strict comparison keeps the first of equals: ids 7, 9, 9
    /// give the first 9. Null means nothing is playable.
    /// </summary>
    int? IGameBuffs.PlayableEventValue(GameBuffType buffType)
    {
        GameBuff? best = null;
        foreach (var buff in GetBuffInfos(buffType))
            if (buff.IsCanPlay() && (best == null || buff.GetServiceIdx() > best.GetServiceIdx())) best = buff;
        return best?.GetValue();
    }

    /// <summary>
    /// An ended buff reads as 0, so the test above zero drops it before match is asked.
    /// </summary>
    bool IGameBuffs.AnyBuffValue(GameBuffType buffType, Func<int, bool> match)
    {
        foreach (var buff in GetBuffInfos(buffType))
            if (buff.GetValue() is > 0 and var value && match(value)) return true;
        return false;
    }

    (int heroIndex, int itemType, int amount)? IGameBuffs.CharacterUnlockSubstitute(int heroRecordID)
        => GetCharacterUnlockSubstitute(heroRecordID) is { } ev ? (ev.CharIndex, (int)ev.ItemType, ev.Amount) : null;

    IReadOnlyList<(int heroID, int priceKind)> IGameBuffs.UnlockSubstituteHeroes()
    {
        var buffs = GetBuffInfos(GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE);
        var list = new List<(int, int)>(buffs?.Length ?? 0);
        if (buffs != null) foreach (var buff in buffs) list.Add((buff.GetValue(), buff.GetSecondValue()));
        return list;
    }

    /// <summary>
    /// An ended buff still adds its key with 0, while a missing one leaves the map untouched.
    /// </summary>
    void IGameBuffs.AddStatus(GameBuffSourceType source, GameBuffType buffType, Dictionary<FormulaItemType, float> stats)
        => GetBuffInfo(source, buffType)?.GetStatus(stats);

    void IGameBuffs.ResetFromLogin(Login.SA_Login answer)
    {
        ResetFromServer(answer.BuildingBuffInfo, GameBuffSourceType.BUILDING_BUFF);
        ResetFromServer(answer.NormalBuffInfo, GameBuffSourceType.NORMAL_BUFF);
        ResetFromServer(answer.ExtraInfo);
        var services = new List<Game.User.Progress.UserPremiumService?>();
        if (Game.User.UserManager.Instance.localUser is { } localUser)
        {
            var e = localUser.GetPremiumServiceEnumerator();
            while (e.MoveNext()) services.Add(e.Current.Value);
        }
        // Without a local user the list is empty, yet the call is still made.
        ResetFromPremiumServices(services);
    }
}
