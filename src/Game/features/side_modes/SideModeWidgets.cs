using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Features.SideModes;

/// <summary>The side-mode screens' small composite widgets, made in code like the rest of the lobby frame.</summary>
public static class SideModeWidgets
{
    // texts of the screens' own buttons and captions
    public const int STRING_START = 8159701, STRING_REPEAT = 8159702, STRING_TEAM_OVERALL = 8159703, STRING_RECOMMENDED = 8150016,
        STRING_HEROES = 8128160, STRING_SKIP = 8122030, STRING_WEEKLY_SCORE = 8159704, STRING_REFRESH = 8159705, STRING_REWARDS = 8159706,
        STRING_BONUS_HEROES = 8159707;

    /// <summary>A button with a centred text; the view takes the taps so screens can hand it a view callback.</summary>
    public static UIViewBase TextButton(Placement parent_, string name_, string text_, float x_, float y_, int w_, int h_, int depth_, Color? tint_ = null, int fontSize_ = 18)
    {
        // a plain white shape, so the tint is the button's colour as it stands
        var sprite = LobbyWidgets.Sprite(parent_, name_, "round", x_, y_, w_, h_, depth_, tint_ ?? LobbyWidgets.Gold);
        sprite.AcceptsPointer = true;
        var view = sprite.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(sprite.Placement, "Label", text_, fontSize_, LobbyWidgets.Dark, 0, 0, w_ - 10, h_ - 6, depth_ + 1, bold: true);
        return view;
    }

    public static Label? ButtonLabel(UIViewBase? view_) => view_?.Object.FindChild("Label")?.GetComponent<Label>();

    /// <summary>An item card: icon and amount, the way reward rows and tier rewards show an item.</summary>
    public static T ItemCard<T>(Placement parent_, string name_, float x_, float y_, int size_, int depth_) where T : UIUserItemView, new()
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, size_, size_, depth_, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<T>();
        view.widget = back;
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", 0, 6, size_ - 16, size_ - 16, depth_ + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, -size_ / 2f + 10, size_ - 4, 18, depth_ + 2, bold: true);
        if (view is UILGRewardView reward)
            reward._rewardTypeLabel = LobbyWidgets.Label(back.Placement, "Type", string.Empty, 12, LobbyWidgets.Gold, 0, size_ / 2f - 8, size_ - 4, 16, depth_ + 2, bold: true);
        view.Init();
        return view;
    }

    /// <summary>Shows or hides an object when it is there, without touching an unchanged one.</summary>
    public static void Show(SceneObject? object_, bool show_)
    {
        if (object_ != null && object_.ActiveSelf != show_) object_.SetActive(show_);
    }

    /// <summary>Shows the texture of a resource id on a texture widget; a missing id or picture hides the widget.</summary>
    public static void ShowTexture(TextureWidget? texture_, int resourceID_)
    {
        if (texture_ == null) return;
        var path = resourceID_ > 0 ? Game.Data.Tables.GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID_) : null;
        bool has = !string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!);
        texture_.TexturePath = has ? path : null;
        Show(texture_.Object, has);
    }

    /// <summary>Gives a label a builder's text; pooled texts make an unchanged text the same string, so the label lays out only on a change.</summary>
    public static void SetText(Label? label_, StringBuilderBinder sbb_)
    {
        if (label_ == null) return;
        label_.SetText(sbb_.sharedString, false);
    }
}
