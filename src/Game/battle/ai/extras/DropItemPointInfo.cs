using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;

namespace Game.Battle.AI.Extras;

/// <summary>
/// The item the server offers in the field for one battle: kills and broken boxes earn points, and when they reach
/// the server's goal the item drops once, where the last kill fell.
/// </summary>
public sealed class DropItemPointInfo
{
    /// <summary>The byte the real-time drop announcement carries when the battle offers no item.</summary>
    public const byte NO_ITEM_BYTE_TYPE = 47;
    private const float DROP_LIFT = 0.5f;

    public int dropProbItemID { get; private set; }
    public int dropProbItemType { get; private set; }
    public int dropItemAmount { get; private set; }
    public int dropItemGoalPoint { get; private set; }
    public int calculatePoint { get; private set; }
    public bool isOver { get; private set; }

    /// <summary>Where the last drop fell; none before it.</summary>
    public Vector3? dropPosition { get; private set; }

    /// <summary>The points per kind of kill; the map table's base info by default, tests give their own.</summary>
    public Func<MapBaseInfo.DropItemInfo.ConditionInfo?> pointCondition = static ()
        => GameData.instance.mapRecord?.baseInfo?.limitedFieldDropItemInfo?.getItemPointCondition;

    public void ResetFormServer(Ulmo.Shared.Protocol.Game.DropItemPointInfo? info)
    {
        if (info == null) return;
        dropProbItemType = info.DropProbItemType;
        dropProbItemID = info.DropProbItemID;
        dropItemAmount = info.DropItemAmount;
        dropItemGoalPoint = info.DropItemPointGoalPadding;
        calculatePoint = 0;
        isOver = false;
        dropPosition = null;
    }

    public void HandleOnDieAvatar(AvatarAbstract? avatar)
    {
        if (avatar == null || avatar.IsLocalPlayer() || avatar.avatarGroupType == AvatarGroupType.PARTY) return;
        var condition = pointCondition();
        int points = 0;
        if (avatar.IsLevelObject()) points = condition?.getLevelObjectBox ?? 0;
        else if (avatar is AvatarUnitBase unit)
        {
            points = unit.unitType switch
            {
                AvatarUnitType.NORMAL => condition?.killNormalMonster ?? 0,
                AvatarUnitType.ELITE => condition?.killEliteMonster ?? 0,
                AvatarUnitType.BOSS => condition?.killBossMonster ?? 0,
                _ => 0,
            };
        }
        if (AddPoint(points)) GetItem(avatar.GetPosition());
    }

    /// <summary>Adds points unless the item already dropped; whether the goal is reached now.</summary>
    public bool AddPoint(int points)
    {
        if (isOver) return false;
        calculatePoint += points;
        if (calculatePoint < dropItemGoalPoint) return false;
        isOver = true;
        return true;
    }

    public bool IsGetItem() => calculatePoint >= dropItemGoalPoint;

    public byte GetRewardItemByteType() => unchecked((byte)dropProbItemType);

    /// <summary>The offered item as a reward entry: the client's item type, the amount, and the item id as its index.</summary>
    public Game.User.Rewards.LevelReward.ItemReward GetRewardItemInfo() => new()
    {
        itemType = GetClientItemType(),
        amount = dropItemAmount,
        index = dropProbItemID,
    };

    public UserItemType GetClientItemType() => NetworkTypeConverter.ServerToClientUserItemType((Ulmo.Shared.Protocol.Item.ItemType)dropProbItemType);

    private void GetItem(Vector3 position)
    {
        dropPosition = position;
        var player = AvatarManager.instance.player;
        // the item flies from where the kill fell to the player
        if (player != null) Game.UI.Battle.Hud.World.HUDManager.instance.PlayPointItemEffect(GetClientItemType(), position, player.uniqueID);
        (player as AvatarUnitBase)?.GetDropItem(position + new Vector3(0f, DROP_LIFT, 0f));
        Engine.EngineLog.Info("drop item point: item " + dropProbItemID + " dropped at " + position);
    }
}
