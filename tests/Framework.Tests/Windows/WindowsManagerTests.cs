/*
 * Checks the window manager's stack and queue: which windows are shown, what lies under them, and
 * in what order their hooks run. A test asks for shows, hides and back presses, moves time on with
 * Step, Settle or Drain, and reads the result from the Journal, Stack (top first) and Shown (a
 * fixed name order, not the stack's). Journal.Take empties the journal, so a check covers only
 * what happened since the last Take. An idle manager starts a show inside the call, while requests
 * made during an animation wait; with zero duration that show also finishes within the call.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Framework.Tests.Windows;

public class WindowsManagerTests
{
    [Fact]
    public void Full_screen_A_pop_up_P_full_screen_B_then_back_and_back_walk_the_stack_and_the_hooks_in_order()
    {
        using var w = WindowsWorld.Start();
        Journal.Take();

        // show A: idle, so the step runs inside the call
        var a = w.Manager.Show<FullA>()!;
        var aHidden = a.HidePromise;
        Assert.Equal(["A:OnStartShowing"], Journal.Take());
        Assert.Equal(["A"], w.Stack());
        Assert.True(w.Manager.IsShowingAnimation());
        // Eight frames bring the progress to 1 and a ninth ends the animation, so Settle returns
        // 9.
        Assert.Equal(WindowsWorld.FramesToEnd, w.Settle());
        Assert.Equal(["A:OnShown"], Journal.Take());

        // show P: stacked above A, both visible
        var p = w.Manager.Show<PopP>()!;
        var pHidden = p.HidePromise;
        w.Settle();
        Assert.Equal(["P:OnStartShowing", "P:OnShown"], Journal.Take());
        Assert.Equal(["P", "A"], w.Stack());
        Assert.Equal(["A", "P"], w.Shown());

        // show B: A and P hide together while B comes in; P leaves the stack, A waits under B
        w.Manager.Show<FullB>();
        // Hiding hooks run from the top of the stack down, before the newcomer's start hook.
        Assert.Equal(["P:OnStartHiding", "A:OnStartHiding", "B:OnStartShowing"], Journal.Take());
        Assert.Equal(["B", "A"], w.Stack());
        Assert.Equal(PromiseState.Pending, aHidden.CurrentState);
        w.Settle();
        Assert.Equal(["P:OnHidden", "A:OnHidden", "B:OnShown"], Journal.Take());
        Assert.Equal(["B"], w.Shown());
        Assert.Equal((PromiseState.Resolved, PromiseState.Resolved), (aHidden.CurrentState, pHidden.CurrentState));

        // back: B hides, A comes back
        var bHidden = w.Window<FullB>().HidePromise;
        // A's first promise was used up by its hide, so a fresh one is read here; it must stay
        // pending while A is merely brought back.
        aHidden = a.HidePromise;
        Assert.Equal(PromiseState.Pending, aHidden.CurrentState);
        w.Back();
        // Back has already stepped 2 frames, so the start hooks have run and the end hooks have
        // not.
        Assert.Equal(["B:OnStartHiding", "A:OnStartShowing"], Journal.Take());
        Assert.Equal(["A"], w.Stack());
        w.Settle();
        Assert.Equal(["B:OnHidden", "A:OnShown"], Journal.Take());
        Assert.Equal(["A"], w.Shown());
        Assert.Equal((PromiseState.Resolved, PromiseState.Pending), (bHidden.CurrentState, aHidden.CurrentState));

        // back again: A hides and the stack is empty
        w.Back();
        w.Settle();
        Assert.Equal(["A:OnStartHiding", "A:OnHidden"], Journal.Take());
        Assert.Empty(w.Stack());
        Assert.Empty(w.Shown());
        Assert.Equal(PromiseState.Resolved, aHidden.CurrentState);
        Assert.Null(w.Manager.GetTopWindow());

        // the back key with an empty stack does nothing
        w.Back();
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void Two_shows_asked_for_during_an_animation_run_one_after_the_other()
    {
        using var w = WindowsWorld.Start();
        w.Manager.Show<FullA>();
        w.Step(2);
        w.Manager.Show<PopP>();
        w.Manager.Show<PopQ>();
        Journal.Take();

        var frames = new List<(int Frame, string Hook)>();
        // The loop stops at the fifth hook; the limit of 4 * 9 = 36 frames only matters if a hook
        // never comes.
        for (int frame = 1; frame <= 4 * WindowsWorld.FramesToEnd && frames.Count < 5; frame++)
        {
            w.Step();
            frames.AddRange(Journal.Take().Select(line => (frame, line)));
        }

        // each starts in the frame after the one before it ended: that frame's queue call came before the end
        const int end = WindowsWorld.FramesToEnd;
        // Two of A's 9 frames have passed, so A ends in frame 7. P then runs from 8 to 17 and Q
        // from 18 to 27.
        int aEnds = end - 2;
        Assert.Equal(
            [(aEnds, "A:OnShown"), (aEnds + 1, "P:OnStartShowing"), (aEnds + 1 + end, "P:OnShown"), (aEnds + 2 + end, "Q:OnStartShowing"), (aEnds + 2 + 2 * end, "Q:OnShown")],
            frames);
        Assert.Equal(["Q", "P", "A"], w.Stack());
    }

    [Fact]
    public void With_no_duration_an_idle_manager_switches_inside_the_call_and_the_queue_goes_on()
    {
        using var w = WindowsWorld.Start(duration: 0f);
        Journal.Take();

        w.Manager.Show<FullA>();
        Assert.Equal(["A:OnStartShowing", "A:OnShown"], Journal.Take());
        Assert.False(w.Manager.IsShowingAnimation());

        w.Manager.Show<PopP>();
        w.Manager.Show<FullB>();
        // With no time between them the hiding half ends before the showing half begins, so
        // B:OnStartShowing comes after the OnHidden lines; with a duration it comes before them.
        Assert.Equal(["P:OnStartShowing", "P:OnShown", "P:OnStartHiding", "A:OnStartHiding", "P:OnHidden", "A:OnHidden", "B:OnStartShowing", "B:OnShown"], Journal.Take());
        Assert.Equal(["B", "A"], w.Stack());
        Assert.Equal(["B"], w.Shown());
    }

    [Fact]
    public void Requests_wait_for_both_animations_of_a_step_and_a_pop_up_hide_waits_for_the_next_frame()
    {
        using var w = WindowsWorld.Start();
        w.Manager.Show<PopP>();
        w.Settle();
        Journal.Take();

        // a pop-up's hide only queues
        w.Manager.Hide<PopP>();
        Assert.Empty(Journal.Take());
        w.Step();
        Assert.Equal(["P:OnStartHiding"], Journal.Take());

        // a show of a window already shown does nothing and leaves it where it is
        w.Settle();
        w.Manager.Show<FullA>();
        w.Manager.Show<PopQ>();
        w.Manager.Show<PopP>();
        w.Drain();
        Journal.Take();
        w.Manager.Show<PopQ>();
        // An idle manager would have run the show inside the call, so an empty journal here
        // already proves that nothing started.
        Assert.Empty(Journal.Take());
        Assert.Equal(["P", "Q", "A"], w.Stack());
    }

    [Fact]
    public void The_back_key_takes_a_pop_up_off_the_stack_at_once_and_ignores_a_window_without_a_close_button()
    {
        using var w = WindowsWorld.Start();
        w.Manager.Show<FullA>();
        w.Manager.Show<PopP>();
        w.Manager.Show<PopQ>();
        w.Manager.Show<FullB>();
        w.Drain();
        Journal.Take();
        Assert.Equal(["B", "A"], w.Stack());

        // SetStack takes the windows from bottom to top, so Q ends on top. It is needed because
        // showing B dropped both pop-ups from the stack.
        w.Manager.SetStack(new IWindow[] { w.Window<FullB>(), w.Window<PopP>(), w.Window<PopQ>() });
        w.Drain();
        Journal.Take();

        // during Q's hide P is on top: the second press takes it off too, its hide waits its turn
        w.Back();
        Assert.Equal(["P", "B"], w.Stack());
        w.Back();
        Assert.Equal(["B"], w.Stack());
        w.Drain();
        Assert.Equal(["Q:OnStartHiding", "Q:OnHidden", "P:OnStartHiding", "P:OnHidden"], Journal.Take());

        w.Manager.Show<NoClose>();
        w.Drain();
        Journal.Take();
        // N's template has no close button, so the press is ignored; the Drain after it would let
        // a queued hide reveal itself.
        w.Back();
        w.Drain();
        Assert.Empty(Journal.Take());
        Assert.Equal(["N", "B"], w.Stack());
    }

    [Fact]
    public void Hide_top_full_screen_window_with_only_pop_ups_hides_them_all_and_set_stack_shows_the_top_group()
    {
        using var w = WindowsWorld.Start(duration: 0f);
        w.Manager.Show<PopP>();
        w.Manager.Show<PopQ>();
        Journal.Take();
        w.Manager.HideTopFullScreenWindow();
        // Both start hooks come before either end hook: the pop-ups hide together in one step, not
        // one after the other.
        Assert.Equal(["Q:OnStartHiding", "P:OnStartHiding", "Q:OnHidden", "P:OnHidden"], Journal.Take());
        Assert.Empty(w.Stack());

        w.Manager.SetStack<FullA, PopP>();
        Assert.Equal(["A", "P"], w.Shown());
        Assert.Equal(["P", "A"], w.Stack());
        w.Manager.HideAll();
        Assert.Empty(w.Shown());

        w.Manager.SetStack<PopP, FullA>();
        // Only the topmost full-screen window and what lies above it are shown; P is kept in the
        // stack under A but stays hidden.
        Assert.Equal(["A"], w.Shown());
        Assert.Equal(["A", "P"], w.Stack());
        Assert.Same(w.Window<PopP>(), w.Manager.GetBottomWindow());
    }

    [Fact]
    public void A_result_window_gets_a_new_promise_per_showing_and_hiding_or_settling_twice_changes_nothing()
    {
        using var w = WindowsWorld.Start(duration: 0f);
        var text = w.Window<TextWindow>();

        var first = w.Manager.Show<TextWindow, string, int>("one");
        Assert.Equal("one", text.SeenAtShow);

        // shown again while shown: a new promise and argument at once, the show step does nothing
        var second = w.Manager.Show<TextWindow, string, int>("two");
        Assert.Equal(("one", "two"), (text.SeenAtShow, text.Arguments));
        Assert.NotSame(first, second);

        int got = 0;
        second.Done(value => got = value);
        text.Resolve(7);
        text.Reject(new InvalidOperationException("late"));
        text.Resolve(8);
        // Only the first settling counts: 7 stays, the rejection and 8 are ignored. The second
        // show replaced the first promise, so nothing here settles that one.
        Assert.Equal(7, got);
        Assert.Equal(PromiseState.Pending, first.CurrentState);

        var count = w.Manager.Show<CountWindow, int>();
        w.Manager.Hide<CountWindow>();
        // A pop-up's hide only queues, so one frame is needed; closing without a result leaves the
        // promise pending.
        w.Step();
        Assert.False(w.Window<CountWindow>().IsShown);
        Assert.Equal(PromiseState.Pending, count.CurrentState);
    }

    [Fact]
    public void Loading_skips_a_duplicate_class_and_a_template_whose_init_throws_and_makes_a_missing_root_canvas()
    {
        using var w = WindowsWorld.Start(extra: () =>
        {
            // A2 is a second template of class FullA, and the test expects the one named A to win.
            WindowsWorld.Template<FullA>("A2", fullScreen: true);
            WindowsWorld.Template<BrokenInit>("Broken", fullScreen: false);
        }, withCanvas: false);

        var errors = w.Harness.Logs(LogLevel.Error);
        Assert.Contains("Ignoring window A2 of type FullA. Already added! Remove the duplicate from Resources/TestWindows", errors);
        Assert.Contains("Window <b>Broken</b> not initialized! Exception was thrown. Ignoring...", errors);
        Assert.Contains(w.Harness.Logs(LogLevel.Exception), line => line.Contains("no layout", StringComparison.Ordinal));
        Assert.Equal(["Canvas root of type Window not found. Creating default one"], w.Harness.Logs(LogLevel.Warning));
        Assert.Equal("A", w.Window<FullA>().Name);
        Assert.Null(w.Manager.GetWindow<BrokenInit>());
        // Both lookups must give the same canvas, the default one made because withCanvas is
        // false. The world's own Canvas property is null in this setup.
        Assert.Same(w.Manager.GetRootCanvas(CanvasType.Window), w.Manager.FindCanvas(CanvasType.Window));

        // the windows are told once the application is ready
        Journal.Take();
        w.ReadyPromise.Resolve();
        // The hook has run by the time Resolve returns, so no frame is stepped. Other traced
        // windows write their lines too, hence Contains.
        Assert.Contains("A:OnAppInitialized", Journal.Take());
    }
}
