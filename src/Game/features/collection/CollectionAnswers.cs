/*
 * Forwards calls made through the ICollection contract to the family collection screen, the two
 * gacha popups and the effect manager, so a caller needs no reference to them; the one shared
 * instance holds no state.
 */
using Game.Contracts;
using Game.User.Rewards;

namespace Game.Features.Collection;

/// <summary>What the other folders ask of the collections.</summary>
internal sealed class CollectionAnswers : ICollection
{
    public static readonly CollectionAnswers instance = new();

    public void SetFamilyEffectID(int familyEffectID) => Family.UILayerLobbyFamilyCollection.SetFamilyEffectID(familyEffectID);

    public void OpenCollection(int familyRecordID) => Family.UILayerLobbyFamilyCollection.OpenCollection(familyRecordID);

    public bool holdsFamilyCollectionScreen
        => Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_FAMILY_COLLECTION) is Family.UILayerLobbyFamilyCollection;

    /// <summary>
    /// Only the skin gacha uses fromShop. A kind without a case opens nothing, and a null reward is
    /// passed on unchanged.
    /// </summary>
    public void PresentGacha(GachaPresentationKind kind, LevelReward? reward, bool fromShop)
    {
        switch (kind)
        {
            case GachaPresentationKind.GACHA: Gacha.UILayerLobbyGacha.OpenPopup(reward); break;
            case GachaPresentationKind.SKIN_GACHA: Gacha.UILayerSkinGacha.OpenPopup(reward, fromShop); break;
        }
    }

    public Engine.SceneObject? PlayCardFx(int fxID, Engine.Placement at) => Game.Battle.Presentation.FxManager.instance.PlayFx(at, fxID, at, false);
}
