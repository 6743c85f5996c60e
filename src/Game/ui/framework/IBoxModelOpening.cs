namespace Game.UI.Framework;

/// <summary>
/// A component of a reward box model that adds its own show to the opening the box screen plays: the screen
/// calls it on the model just before the model's own opening clip.
/// </summary>
public interface IBoxModelOpening
{
    void OpenBox();
}
