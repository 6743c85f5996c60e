using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

// A unit can be the avatar of a player's seat in a real-time room.
public partial class AvatarUnitBase : IZephraUserAvatar
{
}
