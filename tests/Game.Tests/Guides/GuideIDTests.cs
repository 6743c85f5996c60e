using System.Reflection;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.Guides;

public sealed class GuideIDTests
{
    // the screens compare a move's guide id against these names; a name whose id belongs to another tutorial type
    // would start the wrong guide's follow-up
    [Fact]
    public void Every_guide_id_name_is_its_tutorial_type_s_and_every_type_with_a_guide_has_one()
    {
        var ids = typeof(LevelUpGuideRecord.ID).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => (int)f.GetRawConstantValue()!, f => f.Name);
        var expected = Enum.GetValues<TutorialType>().Where(t => TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)t) != -1)
            .ToDictionary(t => TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)t),
                t => t == TutorialType.HELP_TUTORIAL_RESTART ? "TUTORIAL_RESTART" : t.ToString());
        Assert.Equal(89, ids.Count);
        Assert.Equal(expected.OrderBy(e => e.Key), ids.OrderBy(e => e.Key));
        Assert.False(ids.ContainsValue(nameof(TutorialType.NOT_DISABLE)));
    }
}
