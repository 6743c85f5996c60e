using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Battle.Hud.World;
using Game.App.Dev;

namespace Game.Tests.Hud.WorldHud;

/// <summary>
/// A small HUD root built in code: panels, one font template for the types a test asks for and a bar template,
/// under a fresh interface root, so the manager's pools can be watched without the shipped template.
/// </summary>
public abstract class WorldHudFixture : IDisposable
{
    protected readonly GuiRoot root;
    protected readonly ProviderScope scope;

    protected WorldHudFixture()
    {
        Engine.World.Reset();
        scope = ProviderScope.Fresh();
        root = GuiRoot.Create("HudTestRoot");
        scope.Hook(() => HUDManager.uiRootProvider, () => root);
    }

    public void Dispose()
    {
        HUDManager.instance.UnInitialize();
        DevOptions.enabled = false;
        DevOptions.HudTextToggle = true;
        scope.Dispose();
        Engine.World.Reset();
    }

    /// <summary>A font template: a label and the number component, with the curves the caller sets.</summary>
    internal static HUDDamageFont FontTemplate(SceneObject parent, string name, Action<HUDDamageFont>? setUp = null)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Placement.SetParent(parent.Placement, keepWorld: false);
        o.AddComponent<Label>();
        var font = o.AddComponent<HUDDamageFont>();
        setUp?.Invoke(font);
        return font;
    }

    internal static HUDCPrefabs BuildPrefabs(params HUDDamageFontType[] types)
    {
        var hud = new SceneObject("Hud");
        var prefabs = hud.AddComponent<HUDCPrefabs>();
        SceneObject Panel(string n) { var p = new SceneObject(n); p.Placement.SetParent(hud.Placement, false); p.AddComponent<Panel>(); return p; }
        prefabs._damageFontPanel = Panel("Fonts");
        prefabs._avatarInfoPanel = Panel("Bars");
        var templates = new SceneObject("Templates");
        templates.Placement.SetParent(hud.Placement, false);
        templates.SetActive(false);
        foreach (var t in types)
        {
            var f = FontTemplate(templates, "Font" + t, x =>
            {
                x.alpha = true;
                x._alphaInfo = new AlphaInfo?[] { new() { startTime = 0.5f, duationTime = 0.3f } };
            });
            var arrays = typeof(HUDCPrefabs).GetFields().Where(fi => fi.FieldType == typeof(HUDDamageFont?[])).ToArray();
            arrays[(int)t].SetValue(prefabs, new HUDDamageFont?[] { f });
        }
        var bar = new SceneObject("Bar");
        bar.Placement.SetParent(templates.Placement, false);
        prefabs._avatarInfo = bar.AddComponent<HUDAvatarInfo>();
        return prefabs;
    }

    protected static HUDManager Hud(params HUDDamageFontType[] types)
    {
        var hud = HUDManager.instance;
        hud.Initialize(BuildPrefabs(types));
        return hud;
    }
}
