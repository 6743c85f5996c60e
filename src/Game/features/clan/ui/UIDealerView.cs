using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// The slot card of one dealer of the clan shop: picture, name, a day count, whether a dealer is set, the plus sign of
/// an empty slot and the selection frame. It shows only what its owner gives it.
/// </summary>
public sealed class UIDealerView : UIViewBase
{
    public const int STRING_DAY = 8190374;

    private readonly StringBuilderBinder dayCountSBB = new(8);
    public TextureWidget? dealerTexture;
    public Label? dealerNameLabel;
    public Label? dealerDayCountLabel;
    public Sprite? notSettingBGSprite;
    public Sprite? settingBGSprite;
    public SceneObject? plusObject;
    public Sprite? selectSprite;

    public void SetDealerTexture(Game.Data.Resources.Texture2D? texture_)
    {
        if (dealerTexture == null) return;
        dealerTexture.TexturePath = texture_?.sourceFile;
        // no picture is no placeholder: an empty slot shows its plus sign alone
        dealerTexture.Object.SetActive(texture_ != null);
    }

    public void SetDealerNameLabel(string? str_) => dealerNameLabel?.SetPlainText(str_ ?? string.Empty);

    /// <summary>The count, one blank and the day word; 0 is written like any other count.</summary>
    public void SetDayCountLabel(int dayCount_)
    {
        if (dealerDayCountLabel == null) return;
        dayCountSBB.Clear().Append(dayCount_).Append(" ").Append(StringRecord.Get(STRING_DAY));
        dealerDayCountLabel.Text = dayCountSBB.sharedString;
    }

    public void SetBGSpriteColor(Color color_)
    {
        if (notSettingBGSprite != null) notSettingBGSprite.Color = color_;
    }

    public void SetSetting(bool isSetting_)
    {
        settingBGSprite?.Object.SetActive(isSetting_);
        notSettingBGSprite?.Object.SetActive(!isSetting_);
    }

    public void SetEmpty(bool isEmpty_) => plusObject?.SetActive(isEmpty_);

    public void SetSelect(bool isSelect_) => selectSprite?.Object.SetActive(isSelect_);

    /// <summary>A card built in code: both backgrounds, the picture, name and day count, the plus sign and the frame.</summary>
    public static UIDealerView Build(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var root = LobbyWidgets.Node(parent_, name_, x_, y_);
        var card = root.AddComponent<UIDealerView>();
        card.notSettingBGSprite = LobbyWidgets.Sprite(root.Placement, "NotSettingBG", "panel", 0, 0, 200, 240, depth_, Color.FromHex("2A3350FF"));
        card.settingBGSprite = LobbyWidgets.Sprite(root.Placement, "SettingBG", "panel", 0, 0, 200, 240, depth_, LobbyWidgets.Panel);
        var picture = LobbyWidgets.Node(root.Placement, "Picture", 0, 24);
        card.dealerTexture = picture.AddComponent<TextureWidget>();
        card.dealerTexture.Depth = depth_ + 1;
        card.dealerTexture.SetDimensions(160, 140);
        picture.SetActive(false);
        card.dealerNameLabel = LobbyWidgets.Label(root.Placement, "Name", string.Empty, 18, LobbyWidgets.Gold, 0, -74, 190, 26, depth_ + 2, bold: true);
        card.dealerDayCountLabel = LobbyWidgets.Label(root.Placement, "DayCount", string.Empty, 16, LobbyWidgets.Text, 0, -102, 190, 24, depth_ + 2);
        card.plusObject = LobbyWidgets.Label(root.Placement, "Plus", "+", 64, LobbyWidgets.Secondary, 0, 16, 120, 90, depth_ + 2, bold: true).Object;
        // behind the card and a little larger: a frame around it
        card.selectSprite = LobbyWidgets.Sprite(root.Placement, "Select", "white", 0, 0, 212, 252, depth_ - 1, LobbyWidgets.Cyan, SpriteType.Simple);
        card.Init();
        return card;
    }
}
