using Game.Contracts;

namespace Game.Features.Collection;

/// <summary>What the other folders ask of the collections.</summary>
internal sealed class CollectionAnswers : ICollection
{
    public static readonly CollectionAnswers instance = new();

    public void SetFamilyEffectID(int familyEffectID) => Family.UILayerLobbyFamilyCollection.SetFamilyEffectID(familyEffectID);
}
