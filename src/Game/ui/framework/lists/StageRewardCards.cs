using Engine;
using Engine.Content;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.UI.Framework;

/// <summary>
/// The stage reward card every expected-reward list of the lobby draws from (the shipped row template), so a
/// stage's rewards look the same on every mode's screen.
/// </summary>
public static class StageRewardCards
{
    public const int TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_STAGE_REWARD_ITEM_VIEW;
    public const string NO_TEMPLATE = "Can't find UI_LAYER_LOBBY_STAGE_REWARD_ITEM_VIEW !! ID : ";

    /// <summary>Loads the template at once; without it the error is logged and false comes back: the caller binds nothing more.</summary>
    public static bool Find() => FindTemplate(TEMPLATE_ID, NO_TEMPLATE) != null;

    /// <summary>A shipped template by its resource id, loaded at once; without it <paramref name="missing"/> and the id are logged.</summary>
    public static ObjectTemplate? FindTemplate(int id, string missing)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(id, ResourceManagementType.INSTANTLY);
        if (template == null) LogManager.LogError(missing + id);
        return template;
    }

    /// <summary>
    /// Sets up a recycling list whose rows are copies of a shipped row template: the template is looked up (its
    /// absence logged, the list left uninitialised while the rest of its screen works), handed to <paramref name="keep"/>
    /// before the first row is made, and one row is made as the list's sample and let go again.
    /// </summary>
    public static bool InitList(UIReuseScrollView? list, int templateID, string missing, Action<ObjectTemplate> keep, Func<Placement, SceneObject> makeRow,
        Placement holder, UIReUseScrollViewAbstract.GetDataCountCallBack count, UIReUseScrollViewAbstract.UpdateViewCallBack update)
    {
        if (list == null) return false;
        var template = FindTemplate(templateID, missing);
        if (template == null) return false;
        keep(template);
        var sample = makeRow(holder);
        list.Init(sample, count, update);
        SceneObject.Destroy(sample);
        return true;
    }

    /// <summary>One card under <paramref name="holder"/>, scaled and initialised; a tap tells what the reward is.</summary>
    public static T Make<T>(Placement holder, float scale) where T : UIUserItemView
    {
        var card = ResourceManager.instance.Instantiate<SceneObject>(TEMPLATE_ID, ResourceManagementType.UNMANAGED, holder)!;
        card.Name = "Reward";
        card.Placement.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var view = card.GetComponent<T>()!;
        view.Init();
        view.SetUseTooltip(true);
        return view;
    }
}
