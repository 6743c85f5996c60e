using Game.Battle.AI.Team;

namespace Game.Battle.Avatar.Unit;

// The co-op area mode lets party members revive a fallen hero; the unit owns the attempt's state.
public partial class AvatarUnitBase
{
    private PartyResurrection? _partyResurrection;

    public PartyResurrection? partyResurrection => _partyResurrection;

    public void InitializePartyResurrection()
    {
        _partyResurrection?.UnInitialize();
        _partyResurrection = new PartyResurrection();
        _partyResurrection.Initialize(this);
    }

    private void _UnInitializePartyResurrection()
    {
        _partyResurrection?.UnInitialize();
        _partyResurrection = null;
    }
}
