// The live operations' kind that the server conversions name; a stand-in until the live operations are written, then removed.
namespace Game.Features.LiveOps;

public partial class EventNaverCafeActivitiesContext
{
    /// <summary>The community activities an event rewards.</summary>
    public enum CafeEventType
    {
        POSTED_ARTICLE = 0, POSTED_COMMENT = 1, VOTED = 2, MAX = 3, NONE = 3,
    }
}
