using Engine;
using Game.Data.Tables;
using Game.Features.Hero;

namespace Client;

/// <summary>The demo's sixth page: a hero model held by the model view, its special idle and the idle after it.</summary>
public sealed partial class WidgetDemoPage
{
    public const int MODEL_HERO = 162;
    public UICharacterModelView modelView = null!;

    private void _ModelPage(SceneObject page)
    {
        _Label(page, "ModelCaption", -420, 190, 400, 30, "Hero model view", 20, Gold, 2, true);
        var holder = _Obj(page.Placement, "ModelHolder", 0, -120);
        modelView = holder.AddComponent<UICharacterModelView>();
        modelView.Init(UICharacterModelView.IDLE);
    }

    /// <summary>The shipped hero's default skin model; -1 when the tables lack it.</summary>
    public static int ModelResource()
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(MODEL_HERO);
        return hero == null ? -1 : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID)?.modelResource ?? -1;
    }
}
