/*
 * Small reusable views that pass text, colour, alpha, depth and visibility on to the widgets they
 * refer to. Nothing here assigns those references, and a setter whose target is null does nothing,
 * so a view may be only partly filled. The two text getters are the exception and need their
 * label. UISimpleButtonView adds an enabled flag to the label view, while the other two views
 * build directly on UIViewBase.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>A label and a sprite, with the size and edge answers scroll views place it by.</summary>
public class UISimpleLabelView : UIViewBase
{
    /// <summary>
    /// When set, this widget alone answers for size, visibility, edges and pivot. Without it the
    /// size comes from mainSprite and the other answers from the base class.
    /// </summary>
    public Widget? widget;
    public Label? mainLabel;
    public Sprite? mainSprite;

    /// <summary>
    /// A widget 200 wide with a sprite 64 wide gives 200; the sprite alone gives 64. A view that
    /// has only a label gives 0, whatever its text.
    /// </summary>
    public override int GetWidth() => widget != null ? widget.Width : mainSprite != null ? mainSprite.Width : 0;
    public override int GetHeight() => widget != null ? widget.Height : mainSprite != null ? mainSprite.Height : 0;
    public override bool IsVisible() => widget != null ? widget.IsVisible : base.IsVisible();
    /// <summary>
    /// The corner is relative to the view, so adding the local position gives the edge in the
    /// parent's space. With the view at X 100 and corners at -40 and 40, the left edge is 60 and
    /// the right edge 140.
    /// </summary>
    public override float GetLeftPosX() => widget != null ? Placement.LocalPosition.X + widget.LocalCorners[0].X : base.GetLeftPosX();
    public override float GetRightPosX() => widget != null ? Placement.LocalPosition.X + widget.LocalCorners[2].X : base.GetRightPosX();
    public override Vector2 GetPivotOffset() => widget != null ? widget.PivotOffset : base.GetPivotOffset();

    public virtual void SetMainSpriteAlpha(float alpha) { if (mainSprite != null) mainSprite.Alpha = alpha; }
    public virtual void SetMainLabelAlpha(float alpha) { if (mainLabel != null) mainLabel.Alpha = alpha; }

    public void SetMainSprite(string spriteName) { if (mainSprite != null) mainSprite.SpriteName = spriteName; }

    /// <summary>An empty or missing text leaves the label as it is.</summary>
    public void SetMainLabelText(string? text)
    {
        if (mainLabel != null && !string.IsNullOrEmpty(text)) mainLabel.Text = text;
    }

    public void SetMainSpriteColor(Color color) { if (mainSprite != null) mainSprite.Color = color; }
    public void SetMainLabelColor(Color color) { if (mainLabel != null) mainLabel.Color = color; }
    public void SetMainSpriteActive(bool active) => mainSprite?.Object.SetActive(active);
    public void SetMainLabelActive(bool active) => mainLabel?.Object.SetActive(active);
    public void SetMainSpriteDepth(int depth) { if (mainSprite != null) mainSprite.Depth = depth; }
    public void SetMainLabelDepth(int depth) { if (mainLabel != null) mainLabel.Depth = depth; }
    /// <summary>
    /// Needs mainLabel to be set; unlike the setters, it throws when the label is null.
    /// </summary>
    public string GetMainLabelText() => mainLabel!.Text;
}

/// <summary>The button variant of the simple label view.</summary>
public class UISimpleButtonView : UISimpleLabelView
{
    public Button? mainButton;
    /// <summary>
    /// Holds the last state asked for, and is kept even when there is no button to show it.
    /// </summary>
    public bool isEnable { get; private set; } = true;

    protected override void OnCreate()
    {
        // Sets the flag and the button's state together, because SetEnableButton compares new
        // requests with the flag.
        isEnable = true;
        mainButton?.SetState(ButtonState.Normal, true);
    }

    public void SetEnableButton(bool enable)
    {
        // A repeated request ends here, so the button's state is not set again.
        if (enable == isEnable) return;
        isEnable = enable;
        if (mainButton == null) return;
        mainButton.IsEnabled = enable;
        mainButton.SetState(enable ? ButtonState.Normal : ButtonState.Disabled, false);
    }
}

/// <summary>An icon over a background.</summary>
public class UISimpleSpriteView : UIViewBase
{
    public Sprite? iconSprite;
    public Sprite? backGroundSprite;

    /// <summary>
    /// The argument's type picks the overload: a bool shows or hides the icon, a string changes its
    /// picture and a Color tints it.
    /// </summary>
    public virtual void SetIconSprite(bool active) => iconSprite?.Object.SetActive(active);
    public void SetIconSprite(string spriteName) { if (iconSprite != null) iconSprite.SpriteName = spriteName; }
    public void SetIconSprite(Color color) => SetIconColor(color);
    public void SetIconColor(Color color) { if (iconSprite != null) iconSprite.Color = color; }
    public void SetIconAlpha(float alpha) { if (iconSprite != null) iconSprite.Alpha = alpha; }
    public void SetBackGroundSprite(string spriteName) { if (backGroundSprite != null) backGroundSprite.SpriteName = spriteName; }
    public void SetBackGroundSprite(bool active) => backGroundSprite?.Object.SetActive(active);
    public void SetBackGroundColor(Color color) { if (backGroundSprite != null) backGroundSprite.Color = color; }
}

/// <summary>A button face with a label, a sprite and a light sprite.</summary>
public class UIButtonLightView : UIViewBase
{
    public Label? mainLabel;
    public Sprite? mainSprite;
    public Sprite? LightSprite;

    /// <summary>Sets the text, an empty one included.</summary>
    public virtual void SetMainLabel(string? text) { if (mainLabel != null) mainLabel.Text = text ?? string.Empty; }
    /// <summary>
    /// The colour setters are virtual, so a derived view can change how a colour is applied.
    /// </summary>
    public virtual void SetMainSpriteColor(Color color) { if (mainSprite != null) mainSprite.Color = color; }
    public virtual void SetMainLabelColor(Color color) { if (mainLabel != null) mainLabel.Color = color; }
    public virtual void SetLightSpriteColor(Color color) { if (LightSprite != null) LightSprite.Color = color; }
    public void SetMainSpriteActive(bool active) => mainSprite?.Object.SetActive(active);
    /// <summary>
    /// Needs mainLabel to be set and throws when it is null.
    /// </summary>
    public string GetMainLabelString() => mainLabel!.Text;
}
