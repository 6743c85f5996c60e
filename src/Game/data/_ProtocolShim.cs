// Stand-ins for protocol types the tables name, until the protocol types land; removed at that merge.
namespace Ulmo.Shared.Protocol
{
    // Until the protocol types land.
    public static partial class Game
    {
        public enum GamePlayBoardChargeType { DAY = 0, SECOND = 1 }

        public class Translation
        {
            public int TransIndex;
            public string? TransText;
        }
    }
}
