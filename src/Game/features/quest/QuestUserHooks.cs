using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.User;

namespace Game.Features.Quest;

/// <summary>Item rewards reach the quests (the unlock counts before the reward is applied, the gains after), and so does what the player spends.</summary>
internal static class QuestUserHooks
{
    private static bool _IsLocal(UserMoney money) => ReferenceEquals(money, UserManager.Instance.localUser?.money);

    private static bool _IsLocalHero(UserCharacter hero) => hero.masterUser != null && ReferenceEquals(hero.masterUser, UserManager.Instance.localUser);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "rewards may arrive before any quest screen opens")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UserLocal.onItemRewardUnlocks = static reward => QuestManager.instance.HandleOnUnlockItem(reward);
        UserLocal.onItemRewardCounted = static reward => QuestManager.instance.HandleOnGetReward(reward);
        Game.UI.Framework.UIManager.onNewCharacterPopup = static _ => QuestManager.instance.CollectCharacter();
        UserCharacterSkinSkill.onLevelUp = static skill => QuestManager.instance.HandleOnUpgradeSkill(skill);
        UserBase.questUserLevel = static user =>
        {
            if (ReferenceEquals(user, UserManager.Instance.localUser)) QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.USER_LEVEL);
        };
        UserCharacter.questLevelSet = static hero =>
        {
            if (!_IsLocalHero(hero)) return;
            QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.CHARACTER_LEVEL);
            QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.CHARACTER_LEVEL_BY_FAMILY);
        };
        UserCharacter.questSkinAdded = static hero =>
        {
            if (_IsLocalHero(hero)) QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.SKIN_HOLDING);
        };
        // only the local player's own spending counts
        UserMoney.questPointChanged = static (money, type, old, now) =>
        {
            if (_IsLocal(money)) QuestManager.instance.HandleOnPointItemSpending(type, old, now);
        };
        UserMoney.questCardChanged = static (money, type, family, old, now) =>
        {
            if (_IsLocal(money)) QuestManager.instance.HandleOnCardItemSpending(type, family, old, now);
        };
        UserMoney.questSkinCoinChanged = static (money, hero, old, now) =>
        {
            if (_IsLocal(money)) QuestManager.instance.HandleOnSkinCoinSpending(hero, old, now);
        };
    }
}
