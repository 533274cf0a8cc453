/*
 * Checks that the window manager copes with bad requests and keeps its queue moving. The tests
 * start a WindowsWorld, call Show, Hide, OnBackClick or the back key, step frames until the queue
 * is empty, then compare the hook lines in the static Journal, the stack and the harness log. The
 * nested Missing classes have no template registered, so looking them up fails.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Framework.Tests.Windows;

/// <summary>Asking for windows that are not there, hooks that throw, and a pop-up closed twice in one animation.</summary>
public class WindowFaultTests
{
    private sealed class Missing : WindowWithArgsAndResult<string, bool>
    {
    }

    private sealed class MissingPlain : WindowWithArgs<int>
    {
    }

    private sealed class MissingResult : WindowWithResult<bool>
    {
    }

    [Fact]
    public void Showing_a_window_that_is_not_loaded_logs_and_gives_none_or_an_already_rejected_promise_naming_it()
    {
        using var w = WindowsWorld.Start();

        Assert.Null(w.Manager.Show<MissingPlain, int>(3));
        var failures = new List<string>();
        w.Manager.Show<MissingResult, bool>().Catch(e => failures.Add(e.Message));
        w.Manager.Show<Missing, string, bool>("args").Catch(e => failures.Add(e.Message));
        Assert.Null(w.Manager.Show<Missing>());

        Assert.Equal(["Cannot show window MissingResult: it is not loaded.", "Cannot show window Missing: it is not loaded."], failures);
        var errors = w.Harness.Logs(LogLevel.Error);
        // Four calls give four lookup errors: one for MissingPlain, one for MissingResult and two
        // for Missing, which is asked for once with arguments and once without.
        Assert.Equal(4, errors.Count(line => line.StartsWith("Error trying to get window of type ", StringComparison.Ordinal)));
        Assert.Contains("Error trying to get window of type MissingPlain. Make sure there is a window template with a MissingPlain component in the resources folder TestWindows", errors);
        // The last call, the plain Show<Missing>, logs this after its lookup error.
        Assert.Equal("Cannot show window! Argument is null", errors[^1]);
        Assert.False(w.Manager.IsShowingAnimation());
    }

    [Theory]
    [InlineData("OnStartShowing", 0f)]
    [InlineData("OnShown", 0f)]
    [InlineData("OnStartHiding", 0f)]
    [InlineData("OnHidden", 0f)]
    [InlineData("OnStartShowing", WindowsWorld.Frames * WindowsWorld.Dt)]
    [InlineData("OnShown", WindowsWorld.Frames * WindowsWorld.Dt)]
    [InlineData("OnStartHiding", WindowsWorld.Frames * WindowsWorld.Dt)]
    [InlineData("OnHidden", WindowsWorld.Frames * WindowsWorld.Dt)]
    public void A_hook_that_throws_is_logged_and_the_queue_goes_on(string hook, float duration)
    {
        using var w = WindowsWorld.Start(duration);
        // Must follow Start, which resets Throwing to null. It is not cleared after P, so with
        // OnStartShowing or OnShown Q's hook throws too, and Q must still end up shown.
        Journal.Throwing = hook;

        w.Manager.Show<PopP>();
        w.Manager.Hide<PopP>();
        w.Manager.Show<PopQ>();
        w.Drain();

        Assert.False(w.Manager.IsShowingAnimation());
        // Journal.Write adds the line before it throws, so the broken hook appears in the list as
        // well.
        Assert.Equal(["P:OnStartShowing", "P:OnShown", "P:OnStartHiding", "P:OnHidden", "Q:OnStartShowing", "Q:OnShown"], Journal.Take());
        Assert.Equal(["Q"], w.Stack());
        Assert.Equal(["Q"], w.Shown());
        Assert.Contains(w.Harness.Logs(LogLevel.Exception), line => line.Contains("P broke in " + hook, StringComparison.Ordinal));
    }

    [Fact]
    public void A_close_click_and_the_back_key_on_one_pop_up_during_an_animation_run_its_hide_hooks_once()
    {
        using var w = WindowsWorld.Start();
        var p = w.Window<PopP>();
        w.Manager.Show<PopP>();
        // Taken before the hide, because after a hide HidePromise gives a new, pending promise.
        var hidden = p.HidePromise;

        // during P's own show: the close button queues a hide, then the back key takes P off and queues another
        w.Step();
        w.Manager.OnBackClick(p);
        w.Back();
        // Only 3 of the 8 frames have passed (one in Step, two in Back), so P is off the stack
        // while its show still plays.
        Assert.Empty(w.Stack());
        w.Drain();

        var lines = Journal.Take();
        Assert.Equal(["P:OnStartShowing", "P:OnShown", "P:OnStartHiding", "P:OnHidden"], lines);
        Assert.Equal(PromiseState.Resolved, hidden.CurrentState);
        Assert.False(p.IsShown);

        // and the other order: back key first, then the close click
        w.Manager.Show<PopP>();
        w.Step();
        w.Back();
        w.Manager.OnBackClick(p);
        w.Drain();
        Assert.Equal(["P:OnStartShowing", "P:OnShown", "P:OnStartHiding", "P:OnHidden"], Journal.Take());
    }

    [Fact]
    public void The_back_key_leaves_a_window_whose_close_button_is_hidden()
    {
        using var w = WindowsWorld.Start();
        var p = w.Window<PopP>();
        w.Manager.Show<PopP>();
        w.Drain();

        p.SetCloseButtonActive(false);
        w.Back();
        // Draining gives a wrongly queued hide time to run before the asserts.
        w.Drain();
        Assert.Equal(["P"], w.Stack());
        Assert.True(p.IsShown);

        p.SetCloseButtonActive(true);
        w.Back();
        w.Drain();
        Assert.Empty(w.Stack());
    }
}
