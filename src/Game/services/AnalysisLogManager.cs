using Game.App;

namespace Game.Services;

/// <summary>The analytics front. No sender exists until analytics is built, so nothing is sent.</summary>
public sealed partial class AnalysisLogManager : Singleton<AnalysisLogManager>
{
    /// <summary>The publisher group sender, none until it is made.</summary>
    public AnalysisLogKQ? analysisKQ { get; private set; }

    public void Initialzie() { }

    /// <summary>The currencies a battle end brought; counted once the analytics events are sent.</summary>
    public void CurrencyEarnedCombat(Ulmo.Shared.Protocol.Game.ItemReward? itemReward_, Game.Battle.Level.LevelModeType levelModeType_) { }

    public void InitialzieOnLoadTableCompleted() { }

    public void UnInitialize() { }

    public void HandleOnPause(bool pause) { }

    /// <summary>Ends the timed funnel of a battle's loading as a success; nothing is sent while no sender exists.</summary>
    public void InGameEndLoad() { }

    /// <summary>Records that the player ran out of a currency; nothing is sent while no sender exists.</summary>
    public void ExhaustPointItem(Game.User.UserItemPointType itemPointType_) { }

    /// <summary>Records a card exchange by the kind of card received; nothing is sent while no sender exists.</summary>
    public void ExchangeForCard(Game.User.UserItemType rewardType) { }
}
