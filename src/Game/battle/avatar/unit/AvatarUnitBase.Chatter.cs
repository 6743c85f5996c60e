using Game.Battle.Presentation.Chatter;

namespace Game.Battle.Avatar.Unit;

// The unit's chatter: only the local player's unit and supporters talk.
public partial class AvatarUnitBase
{
    public IngameCharacterChatter? chatter { get; private set; }

    partial void _InitializeChatter()
    {
        chatter = new IngameCharacterChatter();
        chatter.Initialize(this);
    }

    partial void _UpdateChatter() => chatter?.Update();

    partial void _UnInitializeChatter()
    {
        chatter?.Uninitialize();
        chatter = null;
    }
}
