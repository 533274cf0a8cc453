namespace TavrinelSDK;

/// <summary>
/// The motion of one spin of the fortune wheel, advanced once per fixed step: speed-up (until the top speed or
/// a full turn), coasting (for a random 1 to 3 s, and at least until the enrolment has answered), then a jump
/// to the winning slot's mark and a slow-down that comes to rest within a few degrees of it. Plain state, so
/// it is the same at any frame rate.
/// </summary>
public sealed class FortuneWheelSpin
{
    private readonly float _maxSpinSpeed;
    private readonly float _spinAcceleration;
    private readonly float _maxAngle = 360f;
    private readonly Func<int, int> _findSlot;
    private readonly int _rewardsAmount;
    private float _spinSpeed;
    private float _anglesRotated;
    private float _rotationTime;
    private bool _answered;
    private int _reward;

    /// <param name="maxSpinSpeed">Top speed, degrees a second.</param>
    /// <param name="spinAcceleration">Speed change, degrees a second per second.</param>
    /// <param name="rewardsAmount">Slots on the wheel.</param>
    /// <param name="rotationTime">Seconds of coasting at the least, 1 to 3 in play.</param>
    /// <param name="findSlot">The index of the first active slot that shows a prize, or -1.</param>
    public FortuneWheelSpin(float maxSpinSpeed, float spinAcceleration, int rewardsAmount, float rotationTime, Func<int, int> findSlot)
    {
        _maxSpinSpeed = maxSpinSpeed;
        _spinAcceleration = spinAcceleration;
        _rewardsAmount = rewardsAmount;
        _rotationTime = rotationTime;
        _findSlot = findSlot ?? throw new ArgumentNullException(nameof(findSlot));
    }

    public enum Phase
    {
        SpeedUp,
        Coasting,
        SlowDown,
        Done,
    }

    public Phase Current { get; private set; }

    public float SpinSpeed => _spinSpeed;

    /// <summary>The slot the wheel lands on; -1 until the target is taken, and when no slot shows the prize.</summary>
    public int WinningSlot { get; private set; } = -1;

    /// <summary>The angle the wheel jumped to before the slow-down.</summary>
    public float TargetAngle { get; private set; }

    /// <summary>The prize the wheel is to land on; 0 while the enrolment has not answered.</summary>
    public int Reward => _reward;

    /// <summary>The mark of slot <paramref name="slot"/>: half a step, plus a step per slot before it.</summary>
    public static float SlotAngle(int rewardsAmount, int slot) => rewardsAmount <= 0 ? 0f : (360f / rewardsAmount * 0.5f) + (slot * (360f / rewardsAmount));

    /// <summary>
    /// The enrolment's answer. Coasting ends once it has come, whatever the prize: a prize of 0, or one that
    /// no slot shows, lands anywhere without a winner instead of spinning for good.
    /// </summary>
    public void Answer(int reward)
    {
        _answered = true;
        _reward = reward;
    }

    /// <summary>Advances one fixed step of <paramref name="dt"/> seconds and turns <paramref name="angle"/>; false once the wheel rests.</summary>
    public bool Step(float dt, ref float angle)
    {
        switch (Current)
        {
            case Phase.SpeedUp:
                if (_spinSpeed < _maxSpinSpeed && _anglesRotated < _maxAngle)
                {
                    _spinSpeed += dt * _spinAcceleration;
                    _anglesRotated += _spinSpeed * dt;
                    angle += _spinSpeed * dt;
                    return true;
                }

                Current = Phase.Coasting;
                goto case Phase.Coasting;
            case Phase.Coasting:
                if (!_answered || _rotationTime > 0f)
                {
                    _rotationTime -= dt;
                    angle += _spinSpeed * dt;
                    return true;
                }

                Target(ref angle);
                Current = Phase.SlowDown;
                goto case Phase.SlowDown;
            case Phase.SlowDown:
                if (_spinSpeed > 0f)
                {
                    _spinSpeed = MathF.Max(_spinSpeed - (dt * _spinAcceleration), 0f);
                    angle += dt * _spinSpeed;
                    _anglesRotated += _spinSpeed * dt;
                    return true;
                }

                Current = Phase.Done;
                return false;
            default:
                return false;
        }
    }

    private void Target(ref float angle)
    {
        var slot = _findSlot(_reward);
        WinningSlot = slot;
        if (slot >= 0)
        {
            TargetAngle = -SlotAngle(_rewardsAmount, slot);
            angle = TargetAngle;
        }
        else
        {
            // no slot shows the prize: slow down from where the wheel is
            TargetAngle = angle;
        }

        _anglesRotated = 0f;
    }
}
