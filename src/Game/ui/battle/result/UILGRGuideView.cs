using Engine;
using Engine.Randomness;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Category = Game.Contracts.LevelUpGuideCategoryType;
using Game.Contracts;

namespace Game.UI.Battle.Result;

/// <summary>
/// After a lost battle: up to two growth guides of different kinds (skills, gear, valorium, covers), drawn from
/// a random start so that the same kind does not always lead.
/// </summary>
public sealed class UILGRGuideView : UIViewBase
{
    public SceneObject? _oneGuideBGSprite;
    public SceneObject? _twoGuideBGSprite;
    public UINormalGuideView?[] _normalGuideViews = [];

    /// <summary>The start category's draw, from 1 to 3; tests fix it.</summary>
    [Game.App.Seam("ui/battle", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int> drawStart = static () => LocalRandom.Shared.Range(1, 4);

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < _normalGuideViews.Length; i++)
        {
            var v = _normalGuideViews[i];
            if (v == null) continue;
            v.dataIndex = i;
            v.Init();
        }
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var v in _normalGuideViews) v?.UnInit();
    }

    private static bool _Usable(LevelUpGuideManager.GuideData? g) => g is { recordInfo: not null, isLock: false };

    private static Category _Next(Category c) => c >= Category.NORMAL_GUIDE_COVER ? Category.NORMAL_GUIDE_SKILL : c + 1;

    /// <summary>The first usable guide from <paramref name="category"/> on, cycling 1 to 4, before coming back to <paramref name="end"/>.</summary>
    public static LevelUpGuideManager.GuideData? _GetGuideData(ref Category category, Category end)
    {
        var manager = LevelUpGuideManager.instance;
        while (true)
        {
            var guide = manager.GetRecommendGuideData(category);
            if (_Usable(guide)) return guide;
            category = _Next(category);
            if (category == end) return null;
        }
    }

    public void SetView()
    {
        var first = _normalGuideViews.Length > 0 ? _normalGuideViews[0] : null;
        if (first == null)
        {
            SetActive(false);
            return;
        }
        var start = (Category)drawStart();
        var c = start;
        var guide = _GetGuideData(ref c, start);
        if (guide == null)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        first.SetActive(true);
        first.SetView(guide);
        var second = _normalGuideViews.Length > 1 ? _normalGuideViews[1] : null;
        if (second == null) return;
        var c2 = _Next(c);
        var other = _GetGuideData(ref c2, c);
        second.SetActive(other != null);
        if (other != null) second.SetView(other);
        _oneGuideBGSprite?.SetActive(other == null);
        _twoGuideBGSprite?.SetActive(other != null);
    }
}
