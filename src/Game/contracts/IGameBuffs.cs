using Ulmo.Shared.Protocol;
using Game.App;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>One buff as the other folders read it: whether it runs now, when it ends, and its values (0 while it does not run).</summary>
public readonly record struct GameBuffState(bool isValid, DateTime? endTime, int value, int secondValue, int thirdValue);

/// <summary>
/// What one running building buff looks like to the base's timers: present, running now, when it ends, and, read
/// when it was looked up, the share of its time gone (0 at its start, 1 toward its end) and the time left.
/// </summary>
public readonly record struct BuildingBuffWindow(bool exists, bool valid, DateTime? endTime, float remainProgress = 0f, TimeSpan remainTime = default)
{
    public float GetRemainProgress() => remainProgress;
    public TimeSpan GetRemainTime() => remainTime;
}

/// <summary>
/// What the other folders ask of the running buffs: a kind's value in a mode, a source's buff of a kind, the live
/// events' buffs, the clan's buffs the clan hands over, and the call when the buffs change.
/// </summary>
[Contract("features/buff")]
public interface IGameBuffs
{
    /// <summary>The value of a kind in a mode: the buffs for every mode, plus the larger of the mode's own events and the all-modes events where those compete.</summary>
    int GetBuffValue(GameBuffType buffType, LevelModeType levelModeType);

    /// <summary>The plain sum of the running buffs of a kind filed for that mode or for every mode.</summary>
    int SumBuffValue(GameBuffType buffType, LevelModeType levelModeType);

    /// <summary>Whether a buff of the kind is held, running or not.</summary>
    bool ContainsBuffByType(GameBuffType buffType);

    /// <summary>A source's buff of a kind; none when the source holds none.</summary>
    GameBuffState? BuffOf(GameBuffSourceType source, GameBuffType buffType);

    /// <summary>The building-source buff of a kind as the base's timers read it now; absent when the buildings hold none.</summary>
    BuildingBuffWindow BuildingBuffOf(GameBuffType buffType);

    /// <summary>The last buff of a kind whose value is the one given; none without one.</summary>
    GameBuffState? LastBuffWithValue(GameBuffType buffType, int value);

    /// <summary>Whether a running buff of a source and kind has the value given (an unlock event's hero, for one).</summary>
    bool HasRunningBuff(GameBuffSourceType source, GameBuffType buffType, int value);

    /// <summary>Whether any buff of the kind may be played now.</summary>
    bool AnyPlayable(GameBuffType buffType);

    /// <summary>
    /// The value of the event of a kind that may be played now with the highest event id (the first found on a tie);
    /// none when no such event runs.
    /// </summary>
    int? PlayableEventValue(GameBuffType buffType);

    /// <summary>Whether a held buff of the kind has a value above 0 that <paramref name="match"/> accepts (a buff outside its time reads 0).</summary>
    bool AnyBuffValue(GameBuffType buffType, Func<int, bool> match);

    /// <summary>The running unlock event that lets a hero be paid with another item: the hero, the item kind and its amount.</summary>
    (int heroIndex, int itemType, int amount)? CharacterUnlockSubstitute(int heroRecordID);

    /// <summary>
    /// The hero-unlock substitute buffs: for each, the hero it is for and its price kind (0 gold, 1 gems, 2 silver
    /// family cards, 3 gold family cards); a buff outside its time window reads hero 0 and kind 0.
    /// </summary>
    IReadOnlyList<(int heroID, int priceKind)> UnlockSubstituteHeroes();

    /// <summary>Adds the stats of the local player's running game buffs to a bonus map: a party's in battle, the party screen's overall.</summary>
    void GetGameBuffStatus(Dictionary<FormulaItemType, float> buffStatus);

    /// <summary>The buffs the items of a reward grant.</summary>
    void ResetFromServer(Item.RewardItemStruct?[]? rewardItemStructs);

    /// <summary>Adds the stats of a source's buff of a kind to a bonus map.</summary>
    void AddStatus(GameBuffSourceType source, GameBuffType buffType, Dictionary<FormulaItemType, float> stats);

    /// <summary>Drops every buff of a source.</summary>
    void Clear(GameBuffSourceType type);

    /// <summary>Takes a source's buffs from a server answer.</summary>
    void ResetFromServer(ProtocolGame.BuffInfo?[]? serverBuffInfos, GameBuffSourceType buffSource);

    /// <summary>Calls <paramref name="refresh"/> whenever the buffs change, until it is removed.</summary>
    void AddRefreshCallBack(Action refresh);

    void RemoveRefreshCallBack(Action refresh);

    /// <summary>
    /// The buffs of the login answer: the buildings' first, then the plain ones, then the extras that check the
    /// buildings' values and carry the building stack, then the bonuses of the premium services the user model holds.
    /// </summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>Takes one buff of a source from a server answer.</summary>
    void ResetFromServer(ProtocolGame.BuffInfo? serverBuffInfo, GameBuffSourceType buffSource);

    /// <summary>The live-operation buff events of a live-tables answer replace their sources.</summary>
    void ResetFromServer(Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo answer);

    /// <summary>The live event of a kind that runs for a mode, as a request tells the server what it applied; none without one.</summary>
    ProtocolGame.ServiceOperationInfo? GetServiceOperationBuff(GameBuffType buffType, LevelModeType levelModeType);

    /// <summary>The rates the running live events of a kind set, as a request tells the server.</summary>
    ProtocolGame.ServiceOperationRateInfo[] GetServiceOperationRateInfo(GameBuffType buffType);

    /// <summary>The running unlock event's substitute payment for a hero, as the unlock request sends it; none without one.</summary>
    ProtocolGame.ServiceOperationCharacterUnlockInfo? GetCharacterUnlockSubstitute(int heroRecordID);
}
