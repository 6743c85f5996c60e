using Game.Battle.Presentation.Chatter;

namespace Game.Battle.Avatar.Unit;

// The unit's ingameChatter: only the local player's unit and supporters talk.
public partial class AvatarUnitBase
{
    public IngameCharacterChatter? ingameChatter { get; private set; }

    partial void _InitializeChatter()
    {
        ingameChatter = new IngameCharacterChatter();
        ingameChatter.Initialize(this);
    }

    partial void _UpdateChatter() => ingameChatter?.Update();

    partial void _UnInitializeChatter()
    {
        ingameChatter?.Uninitialize();
        ingameChatter = null;
    }
}
