/*
 * Connects the battle to the quest system by filling the battle classes' static delegates. The
 * module initializer runs Install when the module loads, and each handler fetches
 * QuestManager.instance only when its event fires. Hits, kills, pickups and broken boxes go to the
 * manager's handlers, recovery straight to its progress counter.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.Avatar;
using Game.Battle.Level.Objects;
using Game.User;

namespace Game.Features.Quest;

/// <summary>The battle's hits, kills and pickups reach the quests.</summary>
internal static class QuestBattleHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the battle reports hits before any quest screen opens")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        AvatarFormula.questDamage = static (caster, target, slot, dodged, damage, critical)
            => QuestManager.instance.HandleOnDamageCurrentStatus(caster, target, slot, dodged, damage, critical);
        AvatarFormula.questKill = static (victim, slot) =>
        {
            // A victim without a current character gives skin -1. The kill is reported even when
            // no hero matches the skin, with -1 as the hero id.
            int skin = victim.currentCharacter?.skinID ?? -1;
            QuestManager.instance.HandleOnMonsterKill(victim.unitType, slot, UserData.HeroFromSkin(skin)?.id ?? -1, UserData.Skin(skin)?.heroClassType);
        };
        LevelObjectItem.questPickUp = static effect => QuestManager.instance.HandleOnCollisionItem(effect);
        AvatarLevelObject.questBoxBroken = static box => QuestManager.instance.HandleOnDestructionItemBox(box);
        AvatarFormula.questRecovered = static amount => QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.RECOVERY_AMOUNT, amount);
    }
}
