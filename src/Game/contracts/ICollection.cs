using Game.App;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>Which presentation a bought or mailed box gets: none (the caller's own notice), the gacha's, or the skin gacha's.</summary>
public enum GachaPresentationKind { NONE, GACHA, SKIN_GACHA }

/// <summary>What the other folders ask of the collections: the family collection's screen and the gacha presentations.</summary>
[Contract("features/collection")]
public interface ICollection
{
    /// <summary>The family collection opens next on the family of a family effect.</summary>
    void SetFamilyEffectID(int familyEffectID);

    /// <summary>Shows a family on the family collection: at once when it is the current main screen, else on its next opening.</summary>
    void OpenCollection(int familyRecordID);

    /// <summary>Whether the layer the interface holds for the family collection is the collection's own screen.</summary>
    bool holdsFamilyCollectionScreen { get; }

    /// <summary>Opens the presentation of a kind for a reward (<paramref name="fromShop"/>: a shop purchase); nothing for <see cref="GachaPresentationKind.NONE"/>.</summary>
    void PresentGacha(GachaPresentationKind kind, LevelReward? reward, bool fromShop);

    /// <summary>Plays a gacha card's effect (its glow or burst) at a transform and keeps it; none without effects.</summary>
    Engine.SceneObject? PlayCardFx(int fxID, Engine.Placement at);
}
