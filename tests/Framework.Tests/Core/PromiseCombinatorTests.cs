/*
 * Tests Promise.All and Promise.Race by settling their inputs by hand in a chosen order and
 * watching the combined promise. All waits for each input and reports the share that has
 * succeeded, while Race follows whichever input settles first. Callbacks are attached before the
 * inputs settle, except where the inputs are settled already and the result is read straight after
 * the call.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class PromiseCombinatorTests
{
    private static readonly Exception Failure = new InvalidOperationException("second failed");

    [Fact]
    public void All_reports_progress_per_success_and_fails_with_the_first_failure()
    {
        var inputs = new[] { Promise.Create(), Promise.Create(), Promise.Create() };
        var progress = new List<float>();
        Exception? seen = null;
        var all = Promise.All(inputs, progress.Add);
        all.Catch(e => seen = e);

        inputs[0].Resolve();
        inputs[1].Reject(Failure);
        Assert.Same(Failure, seen);
        Assert.Equal(PromiseState.Rejected, all.CurrentState);

        // The combined promise has already failed, but a later success still reports progress: two
        // of three inputs have now succeeded, giving 2/3. The state stays Rejected.
        inputs[2].Resolve();
        Assert.Equal([1f / 3f, 2f / 3f], progress);
        Assert.Equal(PromiseState.Rejected, all.CurrentState);
    }

    [Fact]
    public void All_resolves_after_the_last_success_in_any_order()
    {
        var inputs = new[] { Promise<int>.Create(), Promise<int>.Create(), Promise<int>.Create() };
        var log = new List<string>();
        var all = Promise.All(inputs, p => log.Add(FormattableString.Invariant($"{p:0.000}")));
        all.Done(() => log.Add("all"));

        // The inputs settle in the order third, first, second, so progress must follow the count
        // of successes and not the position.
        inputs[2].Resolve(3);
        inputs[0].Resolve(1);
        Assert.Equal(PromiseState.Pending, all.CurrentState);
        inputs[1].Resolve(2);

        // The last progress value, 1.000, arrives before the Done callback.
        Assert.Equal(["0.333", "0.667", "1.000", "all"], log);
    }

    [Fact]
    public void All_of_settled_inputs_is_settled_when_it_returns()
    {
        var progress = new List<float>();
        // Both inputs are settled, so progress runs inside the call: 0.5 after the first and 1
        // after the second.
        var all = Promise.All([Promise.Resolved(), Promise.Resolved()], progress.Add);

        Assert.Equal(PromiseState.Resolved, all.CurrentState);
        Assert.Equal([0.5f, 1f], progress);
        // With no inputs there is nothing to wait for, so the result is resolved at once.
        Assert.Equal(PromiseState.Resolved, Promise.All().CurrentState);
        Assert.Equal(PromiseState.Resolved, Promise.All(Array.Empty<IPromise<int>>()).CurrentState);
    }

    [Fact]
    public void All_counts_an_input_listed_twice_twice()
    {
        var input = Promise.Create();
        // Needs two successes from one promise. If the duplicate were counted once, the result
        // would stay at one of two and never resolve.
        var all = Promise.All(input, input);

        input.Resolve();

        Assert.Equal(PromiseState.Resolved, all.CurrentState);
    }

    [Fact]
    public void All_walks_a_lazy_sequence_once()
    {
        var started = 0;
        // The factory runs anew on each walk, so a second walk, for instance to count the inputs
        // first, would bring started to 6.
        var inputs = Enumerable.Range(0, 3).Select(_ =>
        {
            started++;
            return (IPromise)Promise.Resolved();
        });

        var all = Promise.All(inputs);

        Assert.Equal(3, started);
        Assert.Equal(PromiseState.Resolved, all.CurrentState);
    }

    [Fact]
    public void Race_takes_the_first_outcome_and_ignores_the_rest()
    {
        var inputs = new[] { Promise.Create(), Promise.Create() };
        Exception? seen = null;
        var race = Promise.Race(inputs);
        race.Catch(e => seen = e);

        inputs[1].Reject(Failure);
        inputs[0].Resolve();

        Assert.Equal(PromiseState.Rejected, race.CurrentState);
        Assert.Same(Failure, seen);
        // Losing the race does not cancel an input: it still settles with its own outcome.
        Assert.Equal(PromiseState.Resolved, inputs[0].CurrentState);
    }

    [Fact]
    public void Race_over_a_settled_input_is_settled_when_it_returns()
    {
        // The first input never settles, so the result depends on Race looking past it to the
        // second.
        var race = Promise.Race(Promise.Create(), Promise.Resolved());
        Assert.Equal(PromiseState.Resolved, race.CurrentState);
    }

    [Fact]
    public void Race_of_nothing_never_settles()
    {
        // Unlike All, an empty Race has no outcome to take over, so it stays pending.
        Assert.Equal(PromiseState.Pending, Promise.Race().CurrentState);
        Assert.Equal(PromiseState.Pending, Promise<int>.Race().CurrentState);
    }

    [Fact]
    public void Typed_race_keeps_the_winners_value_and_the_untyped_form_drops_it()
    {
        var slow = Promise<string>.Create();
        var fast = Promise<string>.Create();
        var typed = Promise<string>.Race(slow, fast);
        // The type argument picks the form that takes typed inputs but returns a promise without a
        // value.
        IPromise untyped = Promise.Race<string>(slow, fast);
        string? value = null;
        typed.Done(v => value = v);

        fast.Resolve("fast");
        slow.Resolve("slow");

        Assert.Equal("fast", value);
        Assert.Equal(PromiseState.Resolved, untyped.CurrentState);
    }
}
