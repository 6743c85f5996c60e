/*
 * Checks the layer manager through its public calls: depths handed out, the list of open main
 * layers, the back-key stack, destroying and caching of layers, and requests it has to ignore.
 * Each test builds its own UIFixture, registers the layer types it needs, opens and closes them,
 * and reads the state back from f.ui. The longer theories take their scenario as a string of
 * steps, which the test body parses and plays in order. Opens made through the fixture are
 * immediate, so several checks follow without a frame in between.
 */
using Game.UI.Framework;

namespace Game.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// A to D enter the main layer list when opened; WAITING, used beside them, does not.
    /// </summary>
    private const UILayerType A = UILayerType.LOBBY_HOME, B = UILayerType.LOBBY_SHOP, C = UILayerType.LOBBY_TEAM, D = UILayerType.LOBBY_OPTION;

    // Each step opens (+X) or closes (-X) a layer; every layer has a root panel and an inner panel three above it.
    [Theory]
    [InlineData("+A", "A", 1, 4)]
    [InlineData("+A +B", "B", 5, 8)]
    [InlineData("+A +B -B +A", "A", 9, 12)]          // closing hands nothing back: A reopens above B's old depths
    [InlineData("+A +B +W", "W", 9, 12)]             // an added layer takes the next pivot like any other
    [InlineData("+A -A -A +A", "A", 5, 8)]           // a second close of a closed layer changes nothing
    public void Every_open_takes_the_pivot_one_above_all_depths_handed_out(string steps, string last, int pivot, int biggest)
    {
        // A pivot is the manager's biggest depth plus one, and the layer's inner panel adds 3. For
        // +A +B -B +A: A takes 1 to 4, B takes 5 to 8, closing B leaves the biggest at 8, and A
        // reopens at 9 to 12.
        using var f = new UIFixture();
        foreach (var t in new[] { A, B, UILayerType.WAITING }) f.Register(t);
        foreach (var step in steps.Split(' '))
        {
            var type = Type(step[1..]);
            if (step[0] == '+') f.Open(type);
            else f.ui.DeactivateUILayer(type, true);
        }
        var layer = f.ui.GetUILayer(Type(last))!;
        Assert.Equal(pivot, layer.panel!.Depth);
        Assert.Equal(pivot + 3, layer.biggestDepth);
        Assert.Equal(biggest, f.ui.biggestDepth);
    }

    private static UILayerType Type(string s) => s switch { "A" => A, "B" => B, "W" => UILayerType.WAITING, _ => throw new ArgumentException(s) };

    /// <summary>
    /// Each row gives the steps, the expected list in order and the current main layer, with MAX
    /// standing for none. A trailing ! opens with ALL_MAIN, and R is a layer that refuses.
    /// </summary>
    public static TheoryData<string, UILayerType[], UILayerType> MainListCases => new()
    {
        // an added popup leaves the main list and the current main layer alone
        { "+A +B +WAITING", new[] { A, B }, B },
        // ALL_MAIN hands every open main layer to the transition; the reports leave only the new layer
        { "+A +B +C +D!", new[] { D }, D },
        // an open main layer requested again is listed twice and becomes current
        { "+A +B +A", new[] { A, B, A }, A },
        // closing it removes only its last entry; the earlier one stays although the layer is closed
        { "+A +B +A -A", new[] { A, B }, B },
        { "+A -A", Array.Empty<UILayerType>(), UILayerType.MAX },
        // a refused open changes nothing
        { "+A +R", new[] { A }, A },
    };

    [Theory]
    [MemberData(nameof(MainListCases))]
    public void Main_list_follows_opens_and_closes(string steps, UILayerType[] expected, UILayerType current)
    {
        using var f = new UIFixture();
        foreach (var t in new[] { A, B, C, D, UILayerType.WAITING, UILayerType.LOBBY_ACHIEVEMENT }) f.Register(t);
        foreach (var step in steps.Split(' '))
        {
            var name = step[1..].TrimEnd('!');
            var type = name switch
            {
                "A" => A, "B" => B, "C" => C, "D" => D, "R" => UILayerType.LOBBY_ACHIEVEMENT,
                _ => Enum.Parse<UILayerType>(name),
            };
            if (step[0] == '-') { f.ui.DeactivateUILayer(type, true); continue; }
            // A layer object exists only after a first open, so R is opened, told to refuse and
            // closed again before the request under test. The list goes from A to A, R and back to
            // A, and the refused open below must leave it there.
            if (name == "R")
            {
                f.ui.ActivateUILayer(type);
                f.Last(type)!.refuse = true;
                f.ui.DeactivateUILayer(type, true);
            }
            f.Open(type, outType: step.EndsWith('!') ? UILayerTransitionOutType.ALL_MAIN : UILayerTransitionOutType.NONE);
        }
        var list = Enumerable.Range(0, f.ui.GetActiveMainLayerListCount()).Select(i => f.ui.GetActiveMainLayerByIndex(i)!.uiLayerType).ToArray();
        Assert.Equal(expected, list);
        Assert.Equal(current, f.ui.currentActiveMainLayerType);
    }

    [Fact]
    public void All_main_closes_the_three_layers_it_replaces()
    {
        using var f = new UIFixture();
        foreach (var t in new[] { A, B, C, D }) f.Register(t);
        f.Open(A); f.Open(B); f.Open(C);
        f.Open(D, outType: UILayerTransitionOutType.ALL_MAIN);
        Assert.All(new[] { A, B, C }, t => Assert.Equal(UILayerStateType.DEACTIVE, f.ui.GetUILayer(t)!.stateType));
        Assert.True(f.ui.IsActiveMainTopLayer(D));
    }

    public enum BackCase { GuardedTwiceQuickly, GuardedAfterLock, UnguardedTwice, TopKeepsEntry, FaderActive, WaitingActive, EmptyStack }

    // After two back keys: how many times the top layer took the key, and how many entries are left (two layers on the stack).
    [Theory]
    [InlineData(BackCase.GuardedTwiceQuickly, 1, 1)]
    [InlineData(BackCase.GuardedAfterLock, 2, 0)]
    [InlineData(BackCase.UnguardedTwice, 2, 0)]
    [InlineData(BackCase.TopKeepsEntry, 2, 2)]
    [InlineData(BackCase.FaderActive, 0, 2)]
    [InlineData(BackCase.WaitingActive, 0, 2)]
    [InlineData(BackCase.EmptyStack, 0, 0)]
    public void Back_key_reaches_only_the_top_entry(BackCase c, int handled, int left)
    {
        using var f = new UIFixture();
        f.Register(A, usingStack: true);
        f.Register(B, usingStack: true);
        f.Register(UILayerType.SCREEN_FADER);
        f.Register(UILayerType.WAITING);
        if (c != BackCase.EmptyStack) { f.Open(A); f.Open(B); }
        f.Frames(10);
        if (c == BackCase.TopKeepsEntry) f.Last(B)!.removeStack = false;
        if (c == BackCase.FaderActive) f.Open(UILayerType.SCREEN_FADER);
        if (c == BackCase.WaitingActive) f.Open(UILayerType.WAITING);
        // Guarded keys are subject to the touch lock, which must last longer than 0.2 s and be
        // gone by 0.5 s for the first two rows to hold. In the unguarded row B takes the first key
        // and A the second, which empties the stack.
        bool guarded = c is BackCase.GuardedTwiceQuickly or BackCase.GuardedAfterLock or BackCase.TopKeepsEntry;

        f.ui.OnClickBackSpace(guarded);
        f.Frames(c == BackCase.GuardedTwiceQuickly ? 12 : 30); // 0.2 s, or 0.5 s, of real time
        // Any lock left by the first key is lifted by hand, so the second reaches B as well: B
        // handles both and both entries stay, giving 2 and 2.
        if (c == BackCase.TopKeepsEntry) UITouchBlocker.Unlock();
        f.ui.OnClickBackSpace(guarded);

        // Both layers are summed, since the second key goes to A once B is gone. With an empty
        // stack neither layer was ever made, so Last gives null and counts as 0.
        int taken = (f.Last(A)?.backKeys ?? 0) + (f.Last(B)?.backKeys ?? 0);
        Assert.Equal(handled, taken);
        Assert.Equal(left, f.ui.activeGroups.Count);
    }

    [Fact]
    public void Back_key_order_follows_depth_not_opening_order()
    {
        using var f = new UIFixture();
        f.Register(A, usingStack: true);
        f.Register(B, usingStack: true);
        f.Open(A); f.Open(B);
        // A stood at 1 to 4 under B at 5 to 8, so the value passed is 9. The stack is re-sorted by
        // the next call, which has to follow the depth change.
        f.ui.RefreshDepth(A, f.ui.biggestDepth + 1); // A brought to the front
        f.ui.RearrangeActiveGroup();
        f.ui.OnClickBackSpace(false);
        Assert.Equal(1, f.Last(A)!.backKeys);
        Assert.Equal(0, f.Last(B)!.backKeys);
    }

    [Fact]
    public void Stack_entries_are_held_once_and_leave_with_their_layer()
    {
        using var f = new UIFixture();
        f.Register(A, usingStack: true);
        var a = f.Open(A);
        f.ui.AddActiveGroup(a);
        Assert.Single(f.ui.activeGroups);
        f.ui.DeactivateUILayer(A, true);
        Assert.Empty(f.ui.activeGroups);
    }

    [Fact]
    public void Type_without_a_slot_answers_nothing()
    {
        using var f = new UIFixture();
        Assert.Null(f.ui.GetUILayer(UILayerType.MAX));
        Assert.False(f.ui.IsUILayerActive(UILayerType.MAX));
        Assert.False(f.ui.IsUILayerTweening(UILayerType.MAX));
        Assert.False(f.ui.IsUILayerActive((UILayerType)(-1)));
        f.ui.ActivateUILayer(UILayerType.MAX);
        // Still 0, so the ignored request used up no depth and the first real open would take 1.
        Assert.Equal(0, f.ui.biggestDepth);
    }

    [Fact]
    public void Destroying_a_type_never_made_only_clears_its_stack_entries()
    {
        using var f = new UIFixture();
        f.Register(A, usingStack: true);
        var a = f.Open(A);
        // B is not registered and has no layer; the entry is tied to it only through
        // GetMasterLayerType, by which DestroyUILayer picks what to remove.
        var foreign = new ForeignEntry(B);
        f.ui.AddActiveGroup(foreign);
        f.ui.DestroyUILayer(B);
        Assert.Equal(new IUIActiveGroup[] { a }, f.ui.activeGroups);
        Assert.True(a.IsActive());
    }

    [Fact]
    public void A_destroyed_layer_is_made_fresh_on_the_next_request()
    {
        using var f = new UIFixture();
        f.Register(A);
        var first = f.Open(A);
        f.ui.DestroyUILayer(A);
        Assert.Null(f.ui.GetUILayer(A));
        Assert.Equal(UILayerStateType.NONE, first.stateType);
        var second = f.Open(A);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Closing_every_back_key_group_hides_the_card_lists_instead_of_the_card_list_layer()
    {
        using var f = new UIFixture();
        f.Register(UILayerType.LOBBY_CARDLIST, usingStack: true);
        f.Register(A, usingStack: true);
        int hidden = 0;
        // The callback is static, so the previous one is kept and put back in finally even if an
        // assertion fails.
        var lobbys = UIManager.delegateOnHideCardListLayerLists;
        UIManager.delegateOnHideCardListLayerLists = () => hidden++;
        try
        {
            f.Open(UILayerType.LOBBY_CARDLIST);
            f.Open(A);
            f.ui.DeActiveAllActiveGroup();
            Assert.Equal(1, hidden);
            Assert.True(f.ui.IsUILayerActive(UILayerType.LOBBY_CARDLIST));
            Assert.False(f.ui.IsUILayerActive(A));
        }
        finally { UIManager.delegateOnHideCardListLayerLists = lobbys; }
    }

    [Fact]
    public void Before_initialize_requests_are_ignored()
    {
        using var f = new UIFixture();
        f.Register(A);
        // The fixture has initialised the manager already; this takes it back to the state before.
        // Dispose will un-initialise it again, so that call has to bear repeating.
        f.ui.UnInitialize();
        f.ui.ActivateUILayer(A);
        Assert.Null(f.ui.GetUILayer(A));
        f.ui.OnClickBackSpace(false);
        Assert.Equal(0, f.ui.GetActiveMainLayerListCount());
    }

    [Fact]
    public void Caching_makes_layers_closed_one_per_tenth_of_a_second()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        f.ui.RequestCachingUILayer(new[] { A, B });
        // The first layer is made inside the request itself; the second waits for the tenth of a
        // second, which 8 frames of 1/60 s (about 0.133 s) cover.
        Assert.NotNull(f.ui.GetUILayer(A));
        Assert.Null(f.ui.GetUILayer(B));
        Assert.False(f.ui.GetUILayer(A)!.panel!.Object.ActiveSelf);
        f.Frames(8);
        Assert.NotNull(f.ui.GetUILayer(B));
        Assert.Equal(UILayerStateType.DEACTIVE, f.ui.GetUILayer(B)!.stateType);
    }

    /// <summary>
    /// A stack entry that isn't a layer, to show the manager works on the interface. Its depth of
    /// -5 lies below the 1 at which the first layer opens.
    /// </summary>
    private sealed class ForeignEntry : IUIActiveGroup
    {
        private readonly UILayerType _type;
        public ForeignEntry(UILayerType t) { _type = t; }
        public UILayerType GetMasterLayerType() => _type;
        public void HandleOnBackSpace() { }
        public bool IsRemoveStack() => true;
        public int GetDepth() => -5;
    }
}
