using Engine;
using Game.UI.Framework;

namespace Game.Features.Velmora.UI;

/// <summary>A tab of the invitation list: the open tab's caption is lit blue, the others are dimmed.</summary>
public sealed class UIInviteTabView : UISimpleLabelView
{
    public static readonly Color enableLabelColor = new(29, 167, 246, 255);
    public static readonly Color disEnableLabelColor = new(255, 255, 255, 100);

    public void Initialize() => Init();

    public void Enable() => SetMainLabelColor(enableLabelColor);

    public void DisEnable() => SetMainLabelColor(disEnableLabelColor);
}
