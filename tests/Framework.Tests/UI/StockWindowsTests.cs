/*
 * Drives the stock windows through a WindowsManager built by KitWorld and checks what they show,
 * what they answer and when they hide. xUnit builds a new instance of the class for each test
 * case, so the world and the manager held in the two fields are shared by the steps of one case
 * and not between cases. A test asks for a window, lets the world settle so that queued showings
 * and animations play out, presses controls, and then reads the window's fields or the promise it
 * was given. Asking for a window may do no more than queue it, so assertions about a finished
 * showing or hiding come after Settle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.UI;

public class StockWindowsTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly WindowsManager windows;

    public StockWindowsTests()
    {
        // Field initializers run before the constructor body, so the world already exists when its
        // windows are started here.
        windows = world.StartWindows();
    }

    /// <summary>
    /// xUnit calls this after each case, also after a failed one, so a failing assertion does not
    /// leave its world standing.
    /// </summary>
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Calls the button's handler directly, with no hit test, so whatever lies over the button
    /// plays no part. The check before it makes a missing or disabled button fail here, under its
    /// own name, and not in some later assertion.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsInteractable(), button.Name + " is not clickable");
        button.OnPointerClick(new PointerEvent());
    }

    /// <summary>
    /// Hands back the pop-up even when the request is still queued, which lets a caller attach an
    /// okay action before the window appears. Repeated calls reach the same window, so its text may
    /// still belong to an earlier showing until the world has settled.
    /// </summary>
    private PopUpWindow PopUp(string key)
    {
        var window = windows.Show<PopUpWindow, string>(key);
        return Assert.IsType<PopUpWindow>(window);
    }

    [Fact]
    public void Every_stock_window_is_loaded_from_its_template()
    {
        Assert.NotNull(windows.GetWindow<PopUpWindow>());
        Assert.NotNull(windows.GetWindow<PopUpMessage>());
        Assert.NotNull(windows.GetWindow<DialogWindow>());
        Assert.NotNull(windows.GetWindow<EnterTextWindow>());
        Assert.NotNull(windows.GetWindow<PrivacyPolicyWindow>());
        Assert.NotNull(windows.GetWindow<ProcessWindow>());
        Assert.NotNull(windows.GetWindow<LanguageSelectorWindow>());
        // A template that loads but logs an error on the way fails here, even though the lookups
        // above found a window.
        Assert.Empty(world.Harness.Logs(LogLevel.Error));
        Assert.Empty(world.Harness.Logs(LogLevel.Exception));
    }

    [Fact]
    public void A_pop_up_queued_behind_an_animation_keeps_its_okay_action()
    {
        // The dialog's opening animation keeps the manager busy. There is no Settle before the
        // pop-up is asked for, as that would end the animation and the pop-up would no longer have
        // to queue.
        windows.Show<DialogWindow>();
        Assert.True(windows.IsShowingAnimation());

        var ran = 0;
        var popUp = PopUp(PopUpWindow.GenericErrorKey);
        Assert.False(popUp.IsShown); // still waiting in the queue
        popUp.OnOkay(() => ran++);
        world.Settle();

        Assert.True(popUp.IsShown);
        Assert.Equal("Something went wrong.", popUp.messageText!.Text);
        // The cancel button shows if the action set during the wait is still attached once the
        // pop-up gets its turn.
        Assert.True(popUp.cancelButton!.Object.ActiveSelf);

        Click(popUp.okayButton);
        world.Settle();
        // A counter instead of a flag, so that an action run twice by one press fails too.
        Assert.Equal(1, ran);
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void The_cancel_button_shows_exactly_while_an_okay_action_is_set_and_an_action_never_outlives_its_request()
    {
        var ran = new List<string>();
        // No okay action is attached, so this showing is a plain notice and its cancel button
        // stays hidden.
        var popUp = PopUp("#hello");
        world.Settle();
        Assert.False(popUp.cancelButton!.Object.ActiveSelf);
        Assert.Equal("Hello", popUp.messageText!.Text);

        // a second show while it is shown keeps the text; its okay action replaces the stored one
        popUp.OnOkay(() => ran.Add("first"));
        Assert.True(popUp.cancelButton.Object.ActiveSelf);
        PopUp("#bye").OnOkay(() => ran.Add("second"));
        world.Settle();
        Assert.Equal("Hello", popUp.messageText.Text);

        Click(popUp.cancelButton);
        world.Settle();
        Assert.False(popUp.IsShown);
        // Cancelling runs neither the replaced action nor the one that took its place.
        Assert.Empty(ran);

        // shown again as a notice: the okay button only hides it
        PopUp("#bye");
        world.Settle();
        Assert.False(popUp.cancelButton.Object.ActiveSelf);
        Click(popUp.okayButton);
        world.Settle();
        // Had "second" outlived the cancelled showing, the okay press on this notice would have
        // added it to the list.
        Assert.Empty(ran);
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void A_request_never_disarms_the_confirmation_on_screen_and_an_action_never_outlives_its_showing()
    {
        var ran = new List<string>();

        // a plain message asked for while a confirmation is up: the confirmation stays whole
        var popUp = PopUp("#hello");
        popUp.OnOkay(() => ran.Add("confirm"));
        world.Settle();
        // This request carries no action. If it cleared the stored one, the cancel button would
        // vanish and the okay press below would leave the list empty.
        PopUp("#bye");
        world.Settle();
        Assert.Equal("Hello", popUp.messageText!.Text);
        Assert.True(popUp.cancelButton!.Object.ActiveSelf);
        Click(popUp.okayButton);
        world.Settle();
        Assert.Equal(["confirm"], ran);
        Assert.False(popUp.IsShown);

        // cancelled: a later plain showing is a notice whose okay only hides
        PopUp("#hello").OnOkay(() => ran.Add("cancelled"));
        world.Settle();
        Click(popUp.cancelButton);
        world.Settle();
        Assert.False(popUp.IsShown);
        PopUp("#bye");
        world.Settle();
        Assert.False(popUp.cancelButton.Object.ActiveSelf);
        Click(popUp.okayButton);
        world.Settle();
        // The okay press on the notice added nothing, so "cancelled" was dropped together with the
        // showing it belonged to.
        Assert.Equal(["confirm"], ran);

        // a confirmation asked for while the one on screen is on its way out: its own text and action
        PopUp("#hello").OnOkay(() => ran.Add("leaving"));
        world.Settle();
        // Hide is not followed by Settle, so the next request arrives while the window is still
        // leaving. The old text therefore stands in the check right after it, and "Bye" appears
        // once the leaving showing has ended and the queued one has begun.
        popUp.Hide();
        PopUp("#bye").OnOkay(() => ran.Add("next"));
        Assert.Equal("Hello", popUp.messageText.Text);
        world.Settle();
        Assert.True(popUp.IsShown);
        Assert.Equal("Bye", popUp.messageText.Text);
        Assert.True(popUp.cancelButton.Object.ActiveSelf);
        Click(popUp.okayButton);
        world.Settle();
        // "leaving" is missing because its showing was hidden and not confirmed; "next" ran
        // because it travelled with its own request.
        Assert.Equal(["confirm", "next"], ran);
    }

    [Fact]
    public void The_back_key_and_the_backdrop_hide_a_confirmation_without_its_action()
    {
        var ran = 0;
        var popUp = PopUp("#hello");
        popUp.OnOkay(() => ran++);
        world.Settle();
        // The key is held down across one step so that a frame runs while it is pressed, and it is
        // released before the world settles.
        world.Harness.Key(Key.Escape, true);
        world.Harness.Step();
        world.Harness.Key(Key.Escape, false);
        world.Settle();
        Assert.False(popUp.IsShown);

        PopUp("#hello").OnOkay(() => ran++);
        world.Settle();
        // The backdrop is found by its object name beneath the window, so renaming it in the
        // template breaks this step.
        popUp.Object.Find("Backdrop")!.GetComponent<WindowCover>()!.OnPointerClick(new PointerEvent());
        world.Settle();
        Assert.False(popUp.IsShown);
        Assert.Equal(0, ran);
        // Hiding must also drop the stored action; a count of zero alone would not show that it is
        // gone.
        Assert.False(popUp.HasOkayAction);
    }

    [Fact]
    public void A_shown_message_follows_a_language_change_and_the_next_showing_keeps_its_own_key()
    {
        var popUp = PopUp(PopUpWindow.GenericErrorKey);
        // An empty action is enough to make this showing a confirmation, so the language change is
        // tried on a window that holds an action.
        popUp.OnOkay(() => { });
        world.Settle();
        // No step follows the change, so the text on screen has to be replaced within this call.
        world.Local.SetLanguage(DeviceLanguage.German);
        Assert.Equal("Etwas ist schiefgelaufen.", popUp.messageText!.Text);

        Click(popUp.okayButton);
        world.Settle();
        PopUp("#bye");
        world.Settle();
        // The generic error key must not stick to the window: if it did, this showing would repeat
        // the German error text in place of its own "#bye".
        Assert.Equal("Tschüss", popUp.messageText.Text);
    }

    [Fact]
    public void A_missing_key_shows_itself()
    {
        // The sheet has no such key, so the request itself becomes the message, with the blanks at
        // both ends trimmed off.
        var popUp = PopUp("  A plain sentence. ");
        world.Settle();
        Assert.Equal("A plain sentence.", popUp.messageText!.Text);
    }

    /// <summary>
    /// Rows sit on both sides of the limit: with a minimum of 3, "ab" fails and "abc" passes.
    /// Length is what string.Length gives, so an emoji of two units fails alone and passes with one
    /// letter added. A minimum of 0 lets an empty text through.
    /// </summary>
    public static TheoryData<int, string, bool> Entries => new()
    {
        // the least characters, the text, whether it is taken
        { 3, "ab", false },
        { 3, "abc", true },
        { 3, "😀", false }, // UTF-16 units: one emoji is two
        { 3, "😀a", true },
        { 0, "", true },
        { 5, "", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_text_window_takes_only_a_long_enough_text(int least, string text, bool taken)
    {
        // The limit of 12 is longer than "Player" and every row's text, so nothing is cut here and
        // the minimum alone decides the outcome.
        var args = new EnterTextArgs { titleKey = "#name", minCharsAmount = least, characherLimit = 12, originalText = "Player" };
        var result = windows.Show<EnterTextWindow, EnterTextArgs, string>(args);
        world.Settle();
        var window = windows.GetWindow<EnterTextWindow>()!;
        Assert.Equal("Your name", window.title!.Text);
        Assert.Equal("Player", window.textField!.Text);

        window.textField.Text = text;
        Click(window.confirmButton);
        world.Settle();

        var message = windows.GetWindow<PopUpMessage>()!;
        // A taken text resolves the promise and closes the window. A refused one leaves the
        // promise pending and the window open, with a message on top, so the player can try again.
        if (taken)
        {
            Assert.Equal(PromiseState.Resolved, result.CurrentState);
            string? answer = null;
            // The promise is already resolved, and Done has to call back at once, since the answer
            // is read on the next line.
            result.Done(t => answer = t);
            Assert.Equal(text, answer);
            Assert.False(window.IsShown);
            Assert.False(message.IsShown);
        }
        else
        {
            Assert.Equal(PromiseState.Pending, result.CurrentState);
            Assert.True(window.IsShown);
            Assert.True(message.IsShown);
            Assert.Equal("Too short", message.messageText!.Text);
        }
    }

    [Fact]
    public void The_text_window_cuts_the_starting_text_to_its_limit()
    {
        // "Longname" has 8 characters and the limit is 4, so the field starts with the first four,
        // "Long".
        windows.Show<EnterTextWindow, EnterTextArgs, string>(new EnterTextArgs { characherLimit = 4, originalText = "Longname" });
        world.Settle();
        Assert.Equal("Long", windows.GetWindow<EnterTextWindow>()!.textField!.Text);
    }

    [Fact]
    public void The_message_hides_itself_after_its_duration_and_an_older_timer_does_not_cut_a_new_showing_short()
    {
        var message = windows.GetWindow<PopUpMessage>()!;
        // Set before the first showing, so that both showings run with one second and not with the
        // template's value.
        message.showDuration = 1f;
        windows.Show<PopUpMessage, string>("#hello");
        world.Settle();
        Assert.True(message.IsShown);
        // Hiding after 0.4 s leaves the first timer with time still to run. It would come due
        // during the second showing, so "Bye" stays up only if that timer no longer counts.
        world.Harness.StepSeconds(0.4f);
        windows.Hide<PopUpMessage>();
        world.Settle();
        windows.Show<PopUpMessage, string>("#bye");
        world.Settle(); // about 1.1 s after the first showing began

        Assert.True(message.IsShown);
        Assert.Equal("Bye", message.messageText!.Text);
        // A little more than the full duration, so this time the second showing's own timer has to
        // close the message.
        world.Harness.StepSeconds(1.1f);
        world.Settle();
        Assert.False(message.IsShown);
    }

    [Fact]
    public void The_privacy_window_accepts_only_once_its_toggle_is_on()
    {
        const string Body = "Read our <link=\"https://example.com/privacy\">policy</link>.";
        var result = windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new(false, Body));
        world.Settle();
        var window = windows.GetWindow<PrivacyPolicyWindow>()!;
        // The label keeps the markup as written; a stripped link tag would fail this comparison.
        Assert.Equal(Body, window.privacyText!.Text!.Text);
        Assert.False(window.agreementToggle!.IsOn);
        Assert.False(window.acceptButton!.Interactable);

        window.OnAccepClick(); // even a press that gets through answers nothing while the toggle is off
        Assert.Equal(PromiseState.Pending, result.CurrentState);

        // Three presses take the toggle on, off and on again. The accept button has to follow in
        // both directions, and the last press leaves it ready for the click below.
        window.agreementToggle.OnPointerClick(new PointerEvent());
        Assert.True(window.acceptButton.Interactable);
        window.agreementToggle.OnPointerClick(new PointerEvent());
        Assert.False(window.acceptButton.Interactable);
        window.agreementToggle.OnPointerClick(new PointerEvent());

        Click(window.acceptButton);
        world.Settle();
        var answer = false;
        result.Done(a => answer = a);
        Assert.True(answer);
        Assert.False(window.IsShown);

        // on by default, and refused: the deny control answers false
        var second = windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new(true, Body));
        world.Settle();
        Assert.True(window.agreementToggle.IsOn);
        Assert.True(window.acceptButton.Interactable);
        Click(window.denyButton);
        // Preset to the opposite of the expected answer, so the assertion also fails if the
        // callback does not run. No Settle comes after the deny click, so the promise has to be
        // answered within the click itself.
        answer = true;
        second.Done(a => answer = a);
        Assert.False(answer);
    }

    [Fact]
    public void The_privacy_windows_accept_button_is_dimmed_and_does_not_dip_while_its_toggle_is_off()
    {
        windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new(false, "Text"));
        world.Settle();
        var window = windows.GetWindow<PrivacyPolicyWindow>()!;
        var accept = window.acceptButton!;
        var group = accept.GetComponent<CanvasGroup>()!;
        var face = accept.GetComponent<PressDip>()!.face!;
        var rest = face.AnchoredPosition;
        var h = world.Harness;

        // (toggle on, dimmed, face lowered while held)
        foreach (var (on, dimmed, dips) in new[] { (false, true, false), (true, false, true) })
        {
            // The toggle's value is set and the window is told of it by hand, which puts both in
            // step without a click on the toggle.
            window.agreementToggle!.SetValue(on);
            window.OnAgreementToggleValueChanged(on);
            h.Step();
            // Below half opacity counts as dimmed, so the exact alpha is left open.
            Assert.Equal(dimmed, group.Alpha < 0.5f);
            // The press goes in at the button's centre on screen through the harness, so it takes
            // the pointer path that Click above skips.
            h.PointerPress(accept.RectTransform.ScreenRect.Center);
            h.Step();
            Assert.Equal(dips, face.AnchoredPosition.Y < rest.Y);
            Assert.Equal(rest.X, face.AnchoredPosition.X);
            window.agreementToggle.SetValue(false); // the release must not accept
            window.OnAgreementToggleValueChanged(false);
            h.PointerRelease();
            h.Step();
            Assert.Equal(rest, face.AnchoredPosition);
        }

        // Still shown, which proves that neither release was taken as an accept.
        Assert.True(window.IsShown);
    }

    [Fact]
    public void The_dialog_answers_its_latest_question_once()
    {
        var dialog = windows.GetWindow<DialogWindow>()!;
        // Asking fills in the texts and returns a promise, while Show puts the window up, so the
        // texts can be checked before it is visible. The second question replaces the first,
        // "#yes_key" included.
        var first = dialog.ShowDialog("#hello", "#yes_key", "#bye");
        var second = dialog.ShowDialog("#hello", "#hello", "#bye");
        Assert.Equal("Hello", dialog.messageText!.Text);
        Assert.Equal(("Hello", "Bye"), (dialog.yesText!.Text, dialog.cancelText!.Text));
        dialog.Show();
        world.Settle();

        Click(dialog.cancelButton);
        world.Settle();
        // The replaced question is left pending. It is not answered false, so a caller waiting on
        // it hears nothing from this click.
        Assert.Equal(PromiseState.Pending, first.CurrentState);
        var answer = true;
        second.Done(a => answer = a);
        Assert.False(answer);
        Assert.False(dialog.IsShown);

        // a caption set by a question stays in a language change
        world.Local.SetLanguage(DeviceLanguage.Russian);
        // The dialog is hidden by now, yet its caption is translated again from "#bye", the key of
        // the question, and not from a caption of the template.
        Assert.Equal("Пока", dialog.cancelText.Text);

        var third = dialog.ShowDialog("#hello", "#hello", "#bye");
        dialog.Show();
        world.Settle();
        Click(dialog.yesButton);
        answer = false;
        third.Done(a => answer = a);
        Assert.True(answer);
    }

    [Fact]
    public void The_process_window_follows_the_promise_of_its_showing()
    {
        var process = windows.GetWindow<ProcessWindow>()!;
        var pending = Promise.Create();
        windows.Show<ProcessWindow, IPromise>(pending);
        world.Settle();
        Assert.True(process.IsShown);
        // Read as error panel, process panel, close button: while the work runs there is progress
        // to see and no way to close the window.
        Assert.Equal((false, true, false), (process.errorPanel!.ActiveSelf, process.processPanel!.ActiveSelf, process.CloseButton!.Object.ActiveSelf));
        var turned = process.progressIcon!.Transform.LocalRotation;
        world.Harness.Step();
        Assert.NotEqual(turned, process.progressIcon.Transform.LocalRotation);

        // The panels swap inside this call, as no step runs before the next check.
        pending.Reject(new InvalidOperationException("offline"));
        Assert.Equal((true, false, true), (process.errorPanel.ActiveSelf, process.processPanel.ActiveSelf, process.CloseButton.Object.ActiveSelf));
        world.Settle();
        Assert.True(process.IsShown); // it waits for the player
        Click(process.CloseButton);
        world.Settle();
        Assert.False(process.IsShown);
    }

    [Fact]
    public void An_older_promise_does_not_close_a_later_showing()
    {
        var process = windows.GetWindow<ProcessWindow>()!;
        var old = Promise.Create();
        windows.Show<ProcessWindow, IPromise>(old);
        world.Settle();
        // Hidden while the old promise is still pending, so that promise can settle during the
        // later showing.
        process.Hide();
        world.Settle();
        var current = Promise.Create();
        windows.Show<ProcessWindow, IPromise>(current);
        world.Settle();

        old.Resolve();
        world.Settle();
        Assert.True(process.IsShown);
        // Resolving the promise of the current showing closes the window with no click, unlike a
        // rejection, which waits for the close button.
        current.Resolve();
        world.Settle();
        Assert.False(process.IsShown);
    }
}
