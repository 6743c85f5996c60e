using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

public static partial class NPPLogin
{
    /// <summary>
    /// The growth answer's gear: the stage that opens gear counts as cleared on the hero side, so the menu board's
    /// gear row leads to the gear screen at once; stages already cleared stay as they are.
    /// </summary>
    private static void _AddGrowthForGear(Login.SA_Login answer)
    {
        var b = Data.Tables.GameData.instance.mapRecord?.baseInfo;
        if (b == null) return;
        int area = b.GetGearContentsUnlockAreaID(), stage = b.GetGearContentsUnlockStageID();
        if (area == -1 || stage == -1) return;
        var cleared = new List<ProtocolGame.ClearGameInfo>(answer.ClearGameInfo ?? Array.Empty<ProtocolGame.ClearGameInfo>());
        foreach (var c in cleared)
            if (c.SectorIndex == area && c.MissionIndex == stage) return;
        cleared.Add(new ProtocolGame.ClearGameInfo { SectorIndex = area, MissionIndex = stage, HeroPartyGrade = 1 });
        answer.ClearGameInfo = cleared.ToArray();
    }
}
