using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>How an item of a package reaches the player: at once, by day through its attendance, or not said.</summary>
public enum ItemRewardDisplayType { IMMEDIATELY = 0, DAILY = 1, NONE = 2 }

/// <summary>The item card of a package's contents: the item, the main-product mark and the mark of how it is given.</summary>
public class UIShopItemIconView : UIUserItemView
{
    public const int STRING_IMMEDIATELY = 8130788, STRING_DAILY = 8130789;

    public SceneObject? mainProductObject;
    public Label? displayTypeLabel;
    public ItemRewardDisplayType displayType { get; private set; } = ItemRewardDisplayType.NONE;
    public bool isMainProduct => mainProductObject?.ActiveSelf == true;

    public void SetActiveMainProduct(bool active) => mainProductObject?.SetActive(active);

    public void SetActiveDailyItem(ItemRewardDisplayType type)
    {
        displayType = type;
        if (displayTypeLabel == null) return;
        displayTypeLabel.Object.SetActive(type != ItemRewardDisplayType.NONE);
        if (type != ItemRewardDisplayType.NONE) displayTypeLabel.Text = Game.Data.Strings.StringRecord.Get(type == ItemRewardDisplayType.DAILY ? STRING_DAILY : STRING_IMMEDIATELY);
    }

    /// <summary>A card built in code: a square frame with the item's icon, its amount below, the marks above.</summary>
    public static T Create<T>(Placement parent, string name, float x, float y, int size, int depth) where T : UIUserItemView, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        var frame = o.AddComponent<Sprite>();
        frame.Atlas = Atlas.Get("ui");
        frame.SpriteName = "card";
        frame.Type = SpriteType.Sliced;
        frame.Depth = depth;
        frame.SetDimensions(size, size);
        frame.AcceptsPointer = true;
        var view = o.AddComponent<T>();
        view.widget = frame;
        var icon = new SceneObject("Icon");
        icon.Placement.SetParent(o.Placement, false);
        view.itemSprite = icon.AddComponent<Sprite>();
        view.itemSprite.Atlas = Atlas.Get("useritem");
        view.itemSprite.Type = SpriteType.Simple;
        view.itemSprite.Depth = depth + 1;
        view.itemSprite.SetDimensions(size * 2 / 3, size * 2 / 3);
        view.itemAmountLabel = _Label(o.Placement, "Amount", 0, -size / 2f + 10, size, 18, Math.Max(11, size / 6), depth + 2, Color.White);
        if (view is UIShopItemIconView shop)
        {
            var main = new SceneObject("MainProduct");
            main.Placement.SetParent(o.Placement, false);
            main.Placement.LocalPosition = new Vector3(-size / 2f + 8, size / 2f - 8, 0);
            var star = main.AddComponent<Sprite>();
            star.Atlas = Atlas.Get("ui");
            star.SpriteName = "disc";
            star.Type = SpriteType.Simple;
            star.Color = Color.FromHex("F2C14EFF");
            star.Depth = depth + 2;
            star.SetDimensions(12, 12);
            shop.mainProductObject = main;
            shop.displayTypeLabel = _Label(o.Placement, "Given", 0, size / 2f + 10, size + 20, 18, 12, depth + 2, Color.FromHex("4FD1FFFF"));
        }
        if (view is UIShopPremiumDetailItemView premium)
            premium.dailyNotiObject = _Label(o.Placement, "Daily", 0, size / 2f + 10, size + 20, 18, 12, depth + 2, Color.FromHex("4FD1FFFF")).Object;
        view.Init();
        view.SetUseTooltip(true);
        // the marks show only once a package says so
        if (view is UIShopItemIconView marked)
        {
            marked.SetActiveMainProduct(false);
            marked.SetActiveDailyItem(ItemRewardDisplayType.NONE);
        }
        if (view is UIShopPremiumDetailItemView daily) daily.SetDailyNotiView(false);
        return view;
    }

    private static Label _Label(Placement parent, string name, float x, float y, int w, int h, int size, int depth, Color color)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        var l = o.AddComponent<Label>();
        l.Pivot = Pivot.Center;
        l.FontSize = size;
        l.Font = GuiFonts.Bold;
        l.Color = color;
        l.Depth = depth;
        l.Overflow = LabelOverflow.ShrinkContent;
        l.MaxLineCount = 1;
        l.SupportMarkup = true;
        l.SetDimensions(w, h);
        return l;
    }
}

/// <summary>The item card of a premium service's contents, with the notice that the item comes every day.</summary>
public class UIShopPremiumDetailItemView : UIUserItemView
{
    public SceneObject? dailyNotiObject;
    public bool isDailyNoti => dailyNotiObject?.ActiveSelf == true;

    public void SetDailyNotiView(bool active) => dailyNotiObject?.SetActive(active);
}
