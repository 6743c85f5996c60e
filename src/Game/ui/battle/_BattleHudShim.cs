// The battle screen's kind that the enumeration texts name; a stand-in until the battle screen is written, then removed.
namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    /// <summary>The automatic-play notice of the battle screen.</summary>
    public enum NoticeType
    {
        AUTO = 0, SEMI_AUTO = 1,
    }
}
