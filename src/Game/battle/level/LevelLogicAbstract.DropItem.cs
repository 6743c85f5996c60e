using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Level;

// the drop item a battle may yield: given by the start answer, obtained in play, reported by the end request
public abstract partial class LevelLogicAbstract
{
    public ProtocolGame.DropItemPointInfo? dropItemPointInfo { get; private set; }
    public bool obtainedDropItem { get; set; }

    /// <summary>The start answer's drop-item point; an absent one clears it.</summary>
    public void ResetFromServer(ProtocolGame.DropItemPointInfo? info)
    {
        dropItemPointInfo = info;
        obtainedDropItem = false;
    }

    /// <summary>True only when the start answer gave a drop-item point and the battle obtained it.</summary>
    public bool IsGetDropItem() => dropItemPointInfo != null && obtainedDropItem;
}
