using Game.App;

namespace Game.Contracts;

/// <summary>What the other folders ask of the collections: the family collection's screen and the cover collection's.</summary>
[Contract("features/collection")]
public interface ICollection
{
    /// <summary>The family collection opens next on the family of a family effect.</summary>
    void SetFamilyEffectID(int familyEffectID);
}
