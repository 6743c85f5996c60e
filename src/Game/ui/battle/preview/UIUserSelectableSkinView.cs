using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.UI.Battle.Preview;

/// <summary>A skin button: the skin's portrait.</summary>
public sealed class UIUserSelectableSkinView : UIViewBase
{
    public TextureWidget? skinTexture;

    public int skinID { get; private set; } = -1;

    public void SetView(int skinID_)
    {
        skinID = skinID_;
        if (skinTexture == null || GameData.instance.heroSkinRecord?.FindSkinInfo(skinID_) == null) return;
        HeroPicture.Show(skinTexture, skinID_, 1, ref _drawn);
    }

    // a skin that ships no portrait still shows its hero, drawn
    private HeroPortraitView? _drawn;
}
