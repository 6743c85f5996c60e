using Game.Contracts;
namespace Game.Features.Pvp;

public sealed partial class PvpManager
{
    /// <summary>The kind of PvP battle being set up; it stays until the next choice, through the battle's end.</summary>
    private PvpType _selectedPvpType = PvpType.NONE;
    public PvpType selectedPvpType => _selectedPvpType;

    public void SetPvpType(PvpType pvpType) => _selectedPvpType = pvpType;

    /// <summary>The opponent of an asynchronous or friend PvP battle.</summary>
    public long enemyUserServerID { get; set; }
}
