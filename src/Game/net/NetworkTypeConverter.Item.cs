/*
 * Converts reward origins, item kinds, point indexes and gear option numbers between the server's
 * numbering and the client's. All but the gear options go through _Convert, which keeps the number
 * and changes only the type, so both sides must number the same thing alike. Gear options are
 * numbered differently and get their own switch.
 */
using Game.App;
using Game.Contracts;
using Game.User;
using Ulmo.Shared.Protocol;
using FormulaItemType = Game.Contracts.FormulaItemType;

namespace Game.Net;

// items and rewards
public static partial class NetworkTypeConverter
{
    /// <summary>
    /// An origin outside this list becomes NONE with no error line, since the error argument is
    /// null.
    /// </summary>
    public static RewardOriginType ServerRewardOriginToClientRewardOriginType(Item.RewardOrigin rewardOrigin)
        => _Convert(rewardOrigin, rewardOrigin is Item.RewardOrigin.NONE or Item.RewardOrigin.EVENT or Item.RewardOrigin.COOP
                or Item.RewardOrigin.FIRST_CLEAR or Item.RewardOrigin.BASE_GOLD or Item.RewardOrigin.DROP_ITEM
                or Item.RewardOrigin.AIPVP_MAXRANK or Item.RewardOrigin.DAILY_FIRST_REWARD or Item.RewardOrigin.IFSCENARIO_DAILY_REWARD
                or Item.RewardOrigin.OWN_BUFF or Item.RewardOrigin.CLAN_BUFF or Item.RewardOrigin.BUILDING_BUFF,
            RewardOriginType.NONE, null);

    public static UserItemType ServerToClientUserItemType(Item.ItemType itemType)
        => _Convert(itemType, _IsServerItemType((int)itemType), UserItemType.MAX,
            "NetworkTypeConverter::ServerToClientUserItemType Invalid Client Data itemType : {0}");

    /// <summary>The premium service item and the client's own kinds have no server number.</summary>
    public static Item.ItemType ClientToServerUserItemType(UserItemType itemType)
        => _Convert(itemType, _IsServerItemType((int)itemType), (Item.ItemType)0,
            "NetworkTypeConverter::ClientToServerUserItemType Invalid Client Data itemType : {0}");

    /// <summary>
    /// Two separate runs are accepted; 0 and the gap from 10 to 15 are logged and give NONE.
    /// </summary>
    public static UserItemPointType ServerToClientUserItemPointType(int pointIndex)
        => _Convert(pointIndex, pointIndex is (>= 1 and <= 9) or (>= 16 and <= 23), UserItemPointType.NONE,
            "NetworkTypeConverter::ServerToClientUserItemPointType Invalid Server Data : {0}");

    /// <summary>A gear option names the stat of the same name: additive kinds for the basic stats, rates for the rest.</summary>
    public static FormulaItemType ServerToClientDynamicOptionType(byte optionType)
    {
        switch (optionType)
        {
            // Relies on five consecutive members from ATTACK_POWER_ADD on: option 3 gives
            // ATTACK_POWER_ADD + 2, so reordering them changes the result silently.
            case >= 1 and <= 5: return FormulaItemType.ATTACK_POWER_ADD + (optionType - 1);
            case 6: return FormulaItemType.MAX_HP_RATE;
            case 7: return FormulaItemType.MAX_SP_RATE;
            // The same offset over eleven members: 8 gives DAMAGE_RATE itself, 18 gives
            // DAMAGE_RATE + 10.
            case >= 8 and <= 18: return FormulaItemType.DAMAGE_RATE + (optionType - 8);
            case 19: return FormulaItemType.USE_SP_EFFICEINCY_RATE;
            case 20: return FormulaItemType.SKILL_COOLTIME_RATE;
            case 21: return FormulaItemType.TAG_RESOURCE_RATE;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientDynamicOptionType Invalid Server Data : {0}", optionType);
        return FormulaItemType.NONE;
    }

    /// <summary>
    /// Both item directions test this one list. It leaves out 0, so the 0 that
    /// ClientToServerUserItemType returns on failure differs from every accepted kind.
    /// </summary>
    private static bool _IsServerItemType(int value) => value switch
    {
        1 or 5 or 6 or 7 or 9 or 13 or 17 or 19 or 20 or 21 or 22 or 27 or 29 or 30 or 31 or 32 or 33 or 34 or 35 or 36 or 37
            or (>= 39 and <= 46) => true,
        _ => false,
    };
}
