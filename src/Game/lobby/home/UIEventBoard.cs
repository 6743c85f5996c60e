using System.Numerics;
using Engine;
using Game.UI.Framework;

namespace Game.Lobby.Home;

/// <summary>
/// The home screen's carousel, in the least form its two menus need: a centred item with a neighbour on each
/// side, wrapping around the data, advancing by one every few seconds while it holds two items or more and is
/// not pressed. The views are the caller's (one builder call per view); a tap on a view reports its data index,
/// and a quick swipe across one moves a single item that way.
/// </summary>
public sealed class UIEventBoard
{
    public const int VIEW_COUNT = 3;
    /// <summary>A swipe moves an item only when it is quicker than this (seconds) and longer than <see cref="SWIPE_MIN_DISTANCE"/> units.</summary>
    public const float SWIPE_MAX_TIME = 0.5f;
    public const float SWIPE_MIN_DISTANCE = 50f;

    private Func<int>? _getDataCount;
    private Action<UIViewBase, int, int>? _refreshItem;
    private Action<int, UIViewBase>? _centerRefresh;
    private Action<int>? _click;
    private float _moveNextTime;
    private float _elapsed;
    private readonly UIViewBase[] _views = new UIViewBase[VIEW_COUNT];
    private float _pressTime;
    private float _dragX;

    /// <summary>The position of the centred item; its data index wraps around the data count.</summary>
    public int centerPosition { get; private set; }
    public int itemDistance { get; set; } = 360;
    public bool isPressed { get; set; }
    public bool isInit { get; private set; }

    public void Init(Func<UIViewBase> makeView, Func<int> getDataCount, Action<UIViewBase, int, int> refreshItem, Action<int, UIViewBase> centerRefresh,
        Action<int> click, float moveNextTime, int maxShowItemCount)
    {
        _getDataCount = getDataCount;
        _refreshItem = refreshItem;
        _centerRefresh = centerRefresh;
        _click = click;
        _moveNextTime = moveNextTime;
        for (int i = 0; i < VIEW_COUNT; i++)
        {
            var view = makeView();
            int slot = i;
            view.OnClickView = _ => _OnClickView(slot);
            view.OnPressView = (_, down) => OnPress(down);
            view.OnDragView = (_, delta) => _dragX += delta.X;
            view.OnDragEndView = _ => OnDragEnd();
            _views[i] = view;
        }
        isInit = true;
        ResetItems();
    }

    public void UnInit()
    {
        isInit = false;
        _getDataCount = null;
        _refreshItem = null;
        _centerRefresh = null;
        _click = null;
    }

    public UIViewBase[] GetViewArray() => _views;

    public int dataCount => _getDataCount?.Invoke() ?? 0;

    /// <summary>Data index of an item position: the position modulo the data count, never negative.</summary>
    public static int DataIndexOf(int position, int count) => count <= 0 ? -1 : ((position % count) + count) % count;

    public int centerDataIndex => DataIndexOf(centerPosition, dataCount);

    /// <summary>One frame of the automatic advance.</summary>
    public void UpdateView(float dt)
    {
        if (isPressed) _pressTime += dt;
        if (!isInit || _moveNextTime == 0 || isPressed || dataCount < 2) return;
        _elapsed += dt;
        if (_elapsed < _moveNextTime) return;
        _elapsed = 0;
        _MoveTo(centerPosition + 1);
    }

    public void Refresh()
    {
        if (!isInit) return;
        int count = dataCount;
        for (int i = 0; i < VIEW_COUNT; i++)
        {
            var view = _views[i];
            int position = centerPosition + i - 1;
            // a single banner has no neighbours to show
            bool shown = count > 0 && (count > 1 || i == 1);
            view.Object.SetActive(shown);
            view.Placement.LocalPosition = new Vector3((i - 1) * itemDistance, 0, 0);
            if (shown) _refreshItem?.Invoke(view, DataIndexOf(position, count), position);
        }
        if (count > 0) _centerRefresh?.Invoke(centerDataIndex, _views[1]);
    }

    /// <summary>Moves to a data index by the shorter direction.</summary>
    public void MoveByDataIndex(int dataIndex)
    {
        int count = dataCount;
        if (count <= 0) return;
        int from = centerDataIndex;
        int forward = DataIndexOf(dataIndex - from, count);
        int step = forward <= count - forward ? forward : forward - count;
        _MoveTo(centerPosition + step);
    }

    /// <summary>A press holds the automatic advance; its release starts the wait for the next step again.</summary>
    public void OnPress(bool down)
    {
        isPressed = down;
        _elapsed = 0;
        if (down) { _pressTime = 0; _dragX = 0; }
    }

    /// <summary>The end of a drag over a view: a quick, long enough one moves one item, against the finger.</summary>
    public void OnDragEnd()
    {
        float distance = _dragX;
        _dragX = 0;
        if (!isInit || dataCount < 2 || _pressTime >= SWIPE_MAX_TIME || MathF.Abs(distance) <= SWIPE_MIN_DISTANCE) return;
        // dragging to the left brings the item on the right to the centre
        _MoveTo(centerPosition + (distance < 0 ? 1 : -1));
    }

    public void ResetItems()
    {
        centerPosition = 0;
        _elapsed = 0;
        Refresh();
    }

    private void _MoveTo(int position)
    {
        centerPosition = position;
        _elapsed = 0;
        Refresh();
    }

    private void _OnClickView(int slot)
    {
        int count = dataCount;
        if (count <= 0) return;
        _click?.Invoke(DataIndexOf(centerPosition + slot - 1, count));
    }
}
