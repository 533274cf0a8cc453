/*
 * Checks Animator's name hashing, playback, looping, refusals and copying. Most tests build their
 * animator with Grower, start a state at a normalized time and compare the transform with the
 * value its curve gives there. Time moves only through _h.Step, so each expected pose can be
 * worked out by hand. xUnit creates the class anew for each test, which gives each its own
 * harness.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class AnimatorTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Theory]
    // FNV-1a of the UTF-8 bytes: fixed values, the same in every process (string.GetHashCode is not)
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("Idle", 1168775091)]
    [InlineData("Прыжок", 511809227)]
    public void A_state_hash_is_the_same_in_every_process(string name, int hash)
    {
        Assert.Equal(hash, Animator.StringToHash(name));
        if (name.Length > 0)
        {
            // A state's own hash has to match StringToHash, as Play finds a state by either name
            // or hash.
            Assert.Equal(hash, new AnimatorState(name, 1f).Hash);
        }
    }

    [Fact]
    public void A_long_name_hashes_past_the_stack_buffer()
    {
        // Each letter takes two bytes in UTF-8, so the name is 800 bytes long.
        var name = new string('й', 400);
        // The second string is a separate instance, so equality has to come from the content.
        Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(new string('й', 400)));
        Assert.NotEqual(Animator.StringToHash(name), Animator.StringToHash(name + "x"));
    }

    private Animator Grower(bool loop = false)
    {
        var o = new SceneObject("Grower");
        var animator = o.AddComponent<Animator>();
        // The curves run over normalized time, 0 to 1, whatever the state's length: halfway
        // through Grow the scale is 1 + 0.5 × 2 = 2 and Y is 5.
        animator.States =
        [
            new AnimatorState("Grow", 2f, loop) { Scale = Curve.Linear(0f, 1f, 1f, 3f), PositionY = Curve.Linear(0f, 0f, 1f, 10f) },
            new AnimatorState("Turn", 1f) { RotationZ = Curve.Linear(0f, 0f, 1f, 90f) },
        ];
        return animator;
    }

    [Fact]
    public void Playing_by_hash_shows_the_pose_at_once_and_runs_on_while_enabled()
    {
        var animator = Grower();
        animator.Play(Animator.StringToHash("Grow"), 0, 0.5f);
        Assert.Equal(new Vector3(2f, 2f, 2f), animator.Transform.LocalScale);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 4);

        // 0.5 s of 2 s adds 0.25 to the starting 0.5, and at 0.75 the scale is 1 + 0.75 × 2 = 2.5.
        _h.Step(2, 0.25f); // a quarter of the two-second state
        Assert.Equal(0.75f, animator.NormalizedTime, 4);
        Assert.Equal(2.5f, animator.Transform.LocalScale.X, 4);

        _h.Step(8, 0.25f); // past the end: a state that does not loop holds its last pose
        Assert.Equal(3f, animator.Transform.LocalScale.X, 4);

        animator.Play("Turn", 0, 1f);
        Assert.Equal(Animator.StringToHash("Turn"), animator.CurrentStateHash);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Switched_off_it_keeps_the_pose_it_was_given_and_a_looping_state_wraps()
    {
        var animator = Grower(loop: true);
        animator.Enabled = false;
        animator.Play("Grow", 0, 0.25f);
        // Ten frames pass while it is disabled, yet the scale stays at the 1 + 0.25 × 2 = 1.5 that
        // Play applied.
        _h.Step(10);
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 4);

        animator.Enabled = true;
        // 1.7 s of a 2 s state is the 0.85; at 0.1 the scale is 1 + 0.1 × 2 = 1.2.
        _h.Step(10, 0.17f); // 0.25 + 0.85: past the end, so round to 0.1
        Assert.Equal(1.2f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_unknown_state_warns_and_changes_nothing_and_a_second_layer_is_refused()
    {
        var animator = Grower();
        animator.Play("Grow", 0, 1f);
        animator.Play("Shrink");
        Assert.Equal(Animator.StringToHash("Grow"), animator.CurrentStateHash);
        Assert.Equal(3f, animator.Transform.LocalScale.X, 4);
        // The warning carries the hash as a number, even though Play was given a name.
        Assert.Contains(_h.Logs(LogLevel.Warning), l => l.Contains(Animator.StringToHash("Shrink").ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Grow", 1, 0f));
    }

    [Fact]
    public void A_copy_plays_the_states_of_its_template()
    {
        var template = Grower();
        var copy = Objects.Instantiate(template);
        copy.Play("Grow", 0, 1f);
        Assert.Equal(3f, copy.Transform.LocalScale.X, 4);
        // The copy moves its own transform, so the template keeps its unit scale.
        Assert.Equal(Vector3.One, template.Transform.LocalScale);
    }
}
