// The buff feature's kind that the item tables name; a stand-in until the shop and buff features are written, then removed.
namespace Game.Features.Buff
{
    /// <summary>The game buff kinds; tables store the number, so only the default needs a name here.</summary>
    public enum GameBuffType
    {
        NONE = 0,
    }
}
