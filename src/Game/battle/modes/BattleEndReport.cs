using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Services;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>
/// What every battle end request fills in one way, and the steps every end answer takes in one order. The
/// level reward comes first because it measures the gains against the user model the later steps overwrite.
/// </summary>
public static class BattleEndReport
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    // ---- request side ----

    /// <summary>The main heroes of the current party, slots 0 to 2 in order, as the user model holds them now; absent without a party.</summary>
    public static ProtocolGame.CharExpInfo[]? PartyExperienceList(UserBase? user)
    {
        var party = user?.partyMgr?.currentParty;
        if (party == null) return null;
        var list = new List<ProtocolGame.CharExpInfo>(3);
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = user!.FindUserCharacterByHeroRecordID(party.GetHeroRecordIDBySlot(slot));
            if (hero == null) continue;
            list.Add(new ProtocolGame.CharExpInfo { CharIndex = hero.heroRecordID, Level = hero.level, Exp = hero.exp, TierUnlock = hero.tier });
        }
        return list.ToArray();
    }

    public static ProtocolGame.BattleOptionInfo BattleOptionInfo() => Game.App.OptionManager.instance.InGameOptionConvertToServer();

    public static bool DropItemCheck() => LevelManager.instance.levelLogic?.IsGetDropItem() ?? false;

    public static ProtocolGame.BattleEndInfo? BattleEndInfo(LevelModeType mode) => AnalysisLogManager.instance.GetBattleEndInfo(mode);

    // ---- answer side ----

    /// <summary>Hands the reward to the current level logic (without one it is built and handed to nobody) and logs it.</summary>
    public static void ApplyLevelReward(LevelReward reward)
    {
        Engine.EngineLog.Info("reward: " + reward.Describe());
        LevelManager.instance.levelLogic?.SetLevelReward(reward);
    }

    public static void ApplyHeroExperience(ProtocolGame.CharExpInfo?[]? infos) => UserManager.Instance.localUser?.ResetCharactersExpInfosFromServer(infos);

    public static void ApplyItemReward(ProtocolGame.ItemReward? reward, LevelModeType mode)
    {
        if (reward == null) return;
        UserManager.Instance.localUser?.ResetFromServer(reward);
        AnalysisLogManager.instance.CurrencyEarnedCombat(reward, mode);
    }

    public static void ApplyUserLevel(ProtocolGame.UserLevelInfo? info)
    {
        var user = UserManager.Instance.localUser;
        if (info == null || user == null) return;
        LevelManager.instance.userLevelOld = user.userLevel;
        user.SetUserLevel(info.UserLevel);
        user.SetUserExp(info.UserExp);
    }

    public static void ApplyClanCoins(ProtocolGame.ExtraInfo? clanCoinInfo)
    {
        if (clanCoinInfo == null) return;
        _clan.ResetClanCoins(clanCoinInfo);
    }

    public static void ApplyClanContribution(int? contributePoint, DateTime? contributePointUptDate, byte? clanBox, DateTime? clanBoxAddDate)
        => _clan.ResetContribution(contributePoint, contributePointUptDate, clanBox, clanBoxAddDate);
}
