using Game.Contracts;
namespace Game.Features.Pvp;

public sealed partial class PvpManager
{
    /// <summary>The kind of PvP battle being set up; it stays until the next choice, through the battle's end.</summary>
    public PvpType selectedPvpType { get; set; } = PvpType.NONE;

    public void SetPvpType(PvpType pvpType) => selectedPvpType = pvpType;

    /// <summary>The opponent of an asynchronous or friend PvP battle.</summary>
    public long enemyUserServerID { get; set; }
}
