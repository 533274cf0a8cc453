/*
 * Tests the small visual pieces: float maps, ManualAnimator, PopText, Effect and Physics2DButton.
 * The helpers Hand, Pop, Sparkles and Button build scene objects with simple curves and short
 * durations, so the expected values can be worked out by hand. Time moves only when a test steps
 * the harness of _world or calls Process itself. The button tests also depend on the application
 * state and on an event module, which TestEventManager plays by passing on presses.
 */
using System.Numerics;
using Engine;
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Core.Pooling;
using ZephrinFramework.Utils;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Effects;

public class EffectsTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit creates an instance per test, and ready before any
    /// helper adds scene objects. Dispose tears it down again.
    /// </summary>
    private readonly KitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// At 0.5 the range 2 to 4 gives 2 + 2 * 0.5 = 3, and at -1 it stays at 2. The last row runs
    /// downwards: 4 - 2 * 0.25 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 2f, 4f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, -1f, 2f)]
    [InlineData(4f, 2f, 0.25f, 3.5f)]
    public void A_float_map_is_clamped_to_its_range(float from, float to, float t, float expected) =>
        Assert.Equal(expected, new FloatMap(from, to).Evaluate(t), 5);

    /// <summary>
    /// Nothing is clamped here: t = 2 on 0..1 to 10..20 gives 10 + 2 * 10 = 30. In the last row 3
    /// is halfway through 2..4, hence -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 20f, 2f, 30f)]
    [InlineData(0f, 1f, 10f, 20f, -1f, 0f)]
    [InlineData(0f, 1f, 10f, 20f, 0.5f, 15f)]
    [InlineData(2f, 4f, 0f, -10f, 3f, -5f)]
    public void A_second_float_map_is_a_straight_line_beyond_its_ends(float from1, float to1, float from2, float to2, float t, float expected) =>
        Assert.Equal(expected, new FloatMap2(from1, to1, from2, to2).Evaluate(t), 5);

    /// <summary>
    /// Negative times become 0, while times clearly above 1 pass through unchanged. The comparison
    /// is exact, with no rounding allowed.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.999f)]
    [InlineData(1.0000001f, 0.999f)] // one within the tolerance
    [InlineData(0.99999f, 0.99999f)] // outside it
    [InlineData(1.5f, 1.5f)]
    public void Normalize_pulls_one_short_of_the_end(float time, float expected) =>
        Assert.Equal(expected, ManualAnimator.Normalize(time));

    /// <summary>
    /// The scale curve runs from 0 to 1 over the state, so the object's scale equals the normalized
    /// time and shows which pose was really applied. stateNames and stateHashes must keep the same
    /// order, because the index form of Evaluate looks its state up by position.
    /// </summary>
    private static ManualAnimator Hand()
    {
        var o = new SceneObject("Hand");
        var animator = o.AddComponent<Animator>();
        animator.States = [new AnimatorState("Open", 1f) { Scale = Curve.Linear(0f, 0f, 1f, 1f) }];
        var manual = o.AddComponent<ManualAnimator>();
        manual.stateNames = ["Open"];
        manual.stateHashes = [Animator.StringToHash("Open")];
        manual.IsAnimating = false;
        return manual;
    }

    [Theory]
    // by name a time of 1 becomes 0.999, by index 0.99; other times pass through Normalize
    [InlineData(true, 1f, 0.999f)]
    [InlineData(false, 1f, 0.99f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, -2f, 0f)]
    public void Both_evaluate_forms_show_the_state_at_their_own_end(bool byName, float time, float expected)
    {
        var manual = Hand();
        if (byName)
        {
            manual.Evaluate(time, "Open");
        }
        else
        {
            manual.Evaluate(time, 0);
        }

        var animator = manual.Animator!;
        Assert.Same(animator, manual.anim);
        Assert.Equal(expected, animator.NormalizedTime);
        Assert.Equal(expected, animator.Transform.LocalScale.X, 4);
        Assert.False(manual.IsAnimating);
        _world.Harness.Step(5);
        // The harness has stepped five frames, so a running animator would have moved the time on.
        Assert.Equal(expected, animator.NormalizedTime); // switched off, it stays where it was put
    }

    [Fact]
    public void A_state_index_outside_the_hashes_is_logged_not_thrown()
    {
        var manual = Hand();
        manual.Evaluate(0.5f, 3);
        Assert.Contains(_world.Harness.Logs(LogLevel.Error), l => l.Contains("no state at index 3", StringComparison.Ordinal));
        // The bad index left the animator untouched: no state was entered.
        Assert.Equal(0, manual.Animator!.CurrentStateHash);
    }

    /// <summary>
    /// The curves are straight lines, so at time k the text is 2 * k above its start, its scale is
    /// 1 + k and its alpha 1 - k. The figures in Flight follow from this: at 0.4 s from height 2
    /// they are 2.8, 1.4 and 0.6.
    /// </summary>
    private static PopText Pop()
    {
        var o = new SceneObject("Pop");
        var pop = o.AddComponent<PopText>();
        pop.text = o.AddComponent<WorldText>();
        pop.gradient = Gradient.Blend(Color.White, Color.White.WithAlpha(0f));
        pop.flyUpCurve = Curve.Linear(0f, 0f, 1f, 1f);
        pop.scaleCurve = Curve.Linear(0f, 1f, 1f, 2f);
        pop.duration = 1f;
        pop.speed = 2f;
        return pop;
    }

    [Fact]
    public void Show_puts_the_text_at_the_start_of_its_flight()
    {
        var pop = Pop();
        // Switched off first, so that the check below proves Show turns the object on.
        pop.Object.SetActive(false);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        pop.Show("+5", new Vector3(1f, 2f, 0f), turn);
        Assert.True(pop.Object.ActiveSelf);
        Assert.Equal("+5", pop.text!.Text);
        Assert.Equal(new Vector3(1f, 2f, 0f), pop.Transform.Position);
        Assert.Equal(turn, pop.Transform.Rotation);
        // Show already applies the gradient and scale curve at time 0. Without that, a reused text
        // would keep the faded, enlarged look of its last flight until the next Process.
        Assert.Equal(1f, pop.text.Color.A);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
    }

    public static TheoryData<int, float, float, float> Flight => new()
    {
        // steps of 0.4 s over a one-second flight: height, scale, alpha after that many steps
        { 1, 2.8f, 1.4f, 0.6f },
        { 2, 3.6f, 1.8f, 0.2f },
        { 3, 4f, 2f, 0f }, // k = 1.2: the rise is clamped, the curves hold their ends
        { 4, 4f, 2f, 0f }, // past the duration: nothing moves
    };

    [Theory]
    [MemberData(nameof(Flight))]
    public void A_pop_text_rises_fades_and_grows_then_holds(int steps, float y, float scale, float alpha)
    {
        var pop = Pop();
        pop.Show("+5", new Vector3(1f, 2f, 0f), Quaternion.Identity);
        for (var i = 0; i < steps; i++)
        {
            if (i == 3)
            {
                // a fourth step must leave the text where its owner put it
                pop.Transform.Position = new Vector3(1f, 4f, 0f);
                pop.text!.Color = Color.White.WithAlpha(0f);
            }

            // Time is passed in by hand, so the flight depends on these calls and not on harness
            // frames.
            pop.Process(0.4f);
        }

        Assert.Equal(1f, pop.Transform.Position.X, 4);
        Assert.Equal(y, pop.Transform.Position.Y, 4);
        Assert.Equal(scale, pop.Transform.LocalScale.X, 4);
        Assert.Equal(alpha, pop.text!.Color.A, 4);
    }

    [Fact]
    public void A_pop_text_goes_back_to_its_pool_switched_off()
    {
        var pool = Pool.Create(() => Pop());
        var pop = pool.Take<PopText>()!;
        pop.Show("+1", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(100, pop.InitialPoolCapacity);
        Assert.Same(pop.Object, pop.GetRoot());

        pop.ReturnToPool();
        Assert.False(pop.Object.ActiveSelf);
        // Getting the same instance back shows that ReturnToPool really handed it in and the pool
        // did not build another.
        Assert.Same(pop, pool.Take<PopText>());

        pop.Dispose();
        // Gives the engine a frame to carry out the destruction before IsAlive is asked.
        _world.Harness.Step();
        Assert.False(pop.IsAlive());
        pop.Dispose(); // twice: nothing left to destroy
    }

    /// <summary>
    /// Builds the effect on an inactive object so that capacity and fx are set before activation,
    /// which is when the pool is filled. PlayOnEnable is off so that copies stay quiet until Play.
    /// A given template keeps the burst it already has.
    /// </summary>
    private static Effect Sparkles(int capacity, SceneObject? template = null)
    {
        template ??= new SceneObject("Sparkle");
        var burst = template.GetComponent<ParticleBurst>() ?? template.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Lifetime = 0.5f;
        burst.Count = 4;
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var effect = o.AddComponent<Effect>();
        effect.capacity = capacity;
        effect.fx = burst;
        o.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Takes a snapshot of the children at the time of the call; copies made later are not in it.
    /// </summary>
    private static IEnumerable<SceneObject> Children(Effect effect) =>
        Enumerable.Range(0, effect.Object.ChildCount).Select(effect.Object.GetChild).ToList();

    [Fact]
    public void An_effect_plays_copies_from_its_pool_and_makes_more_when_it_runs_out()
    {
        var effect = Sparkles(2);
        // Both copies exist straight after activation, before any Play.
        Assert.Equal(2, effect.Object.ChildCount);
        Assert.All(Children(effect), c => Assert.False(c.ActiveSelf));

        var at = new Vector3(1f, 2f, 0f);
        // The pool holds two copies, so the third play finds it empty and has to make one more.
        for (var i = 0; i < 3; i++)
        {
            effect.Play(at);
        }

        Assert.Equal(3, effect.Object.ChildCount);
        Assert.All(Children(effect), c => Assert.True(c.ActiveSelf));
        Assert.All(Children(effect), c => Assert.Equal(at, c.Transform.Position));
        Assert.All(Children(effect), c => Assert.True(c.GetComponent<ParticleBurst>()!.IsPlaying));

        // after a burst's duration in real time each copy is back: three more plays make none
        _world.Harness.StepSeconds(0.6f);
        // Returned copies stay switched on, so being active does not tell whether a copy is in
        // use. The proof of their return is that the child count stays at 3 after three more
        // plays.
        Assert.All(Children(effect), c => Assert.True(c.ActiveSelf));
        for (var i = 0; i < 3; i++)
        {
            effect.Play(Vector3.Zero);
        }

        Assert.Equal(3, effect.Object.ChildCount);
    }

    [Fact]
    public void An_effect_without_a_template_says_so_when_played()
    {
        var o = new SceneObject("Empty");
        var effect = o.AddComponent<Effect>();
        effect.Play(Vector3.Zero);
        Assert.Contains(_world.Harness.Logs(LogLevel.Error), l => l.Contains("Effect <b>Empty</b> has no particle system", StringComparison.Ordinal));
        // The missing template is only reported at Play, and no empty copy is created.
        Assert.Equal(0, o.ChildCount);
    }

    /// <summary>An event module for tests: registers controls and hands them presses as the input module would.</summary>
    private sealed class TestEventManager : Module, IEventManager
    {
        public TestEventManager()
            : base(null)
        {
        }

        public List<IPhysics2DClick> Registered { get; } = [];

        public void Register(IPhysics2DClick control) => Registered.Add(control);

        /// <summary>
        /// Sets the flag before the callback, so a control that reads IsPointerDown in
        /// OnPointerDown sees the new state.
        /// </summary>
        public void Press(IPhysics2DClick control, Vector3 point)
        {
            control.IsPointerDown = true;
            control.OnPointerDown(point);
        }

        /// <summary>
        /// Order matters here: the flag is cleared, then the control hears the release, and the
        /// click comes last and only if the pointer is still over it.
        /// </summary>
        public void Release(IPhysics2DClick control, Vector3 point, bool over)
        {
            control.IsPointerDown = false;
            control.OnPointerUp(point);
            if (over)
            {
                control.OnClick(point);
            }
        }
    }

    /// <summary>
    /// The animation takes 0.1 s, so the 0.2 s steps in the tests always outlast it.
    /// </summary>
    private static Physics2DButton Button()
    {
        var o = new SceneObject("Crate");
        var bounce = o.AddComponent<BounceAnimation>();
        bounce.animationDuration = 0.1f;
        return o.AddComponent<Physics2DButton>();
    }

    [Fact]
    public void A_button_registers_once_when_the_modules_are_ready_and_clicks_every_listener()
    {
        var events = new TestEventManager();
        _world.App.Add(events);
        var button = Button();
        var heard = new List<string>();
        button.AddListener(() => heard.Add("first"));
        button.AddListener(() => heard.Add("second"));
        // Adding listeners does not register the button while the modules are not ready. The state
        // change below triggers it, once for both listeners.
        Assert.Empty(events.Registered);

        App.SetState(AppState.ModulesInitialized);
        Assert.Equal([button], events.Registered);

        events.Press(button, new Vector3(1f, 1f, 0f));
        Assert.True(button.IsPointerDown);
        _world.Harness.StepSeconds(0.2f);
        // Checked while the pointer is still down, so the button holds its shrunken size. The
        // range leaves room for the animation's end value.
        Assert.InRange(button.Transform.LocalScale.X, 0.89f, 0.95f); // shrunk towards 90 %

        events.Release(button, new Vector3(1f, 1f, 0f), over: true);
        Assert.Equal(["first", "second"], heard);
        _world.Harness.StepSeconds(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        button.AddListener(() => heard.Add("third"));
        // A listener added after registration must not register the button a second time.
        Assert.Single(events.Registered);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_shrinks_nor_clicks_and_listeners_come_off()
    {
        var events = new TestEventManager();
        _world.App.Add(events);
        App.SetState(AppState.ModulesInitialized);
        var button = Button();
        var clicks = 0;
        // A local function, because RemoveListener needs a delegate equal to the one added. Two
        // separately written lambdas would not match.
        void Count() => clicks++;
        button.AddListener(Count);
        button.Interactable = false;
        events.Press(button, Vector3.Zero);
        events.Release(button, Vector3.Zero, over: true);
        _world.Harness.StepSeconds(0.2f);
        Assert.Equal(0, clicks);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // Interactable again, so that the missing clicks from here on are due to the removed
        // listeners and not to the switch.
        button.Interactable = true;
        button.RemoveListener(Count);
        events.Release(button, Vector3.Zero, over: true);
        // Added once more so that RemoveAllListeners has something to remove.
        button.AddListener(Count);
        button.RemoveAllListeners();
        events.Release(button, Vector3.Zero, over: true);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Without_an_event_module_a_button_logs_that_it_needs_one()
    {
        App.SetState(AppState.ModulesInitialized);
        var button = Button();
        button.AddListener(() => { });
        button.AddListener(() => { });
        // Two listeners but one error: the message is not repeated for each listener. The filter
        // leaves out errors logged by anything else in the world.
        Assert.Equal([Physics2DButton.NoEventManagerError], _world.Harness.Logs(LogLevel.Error).Where(l => l.Contains("Physics2DButton", StringComparison.Ordinal)));
        Assert.Equal("Physics2DButton requires IEventManager module!", Physics2DButton.NoEventManagerError);
    }
}
