using System.Numerics;

namespace Engine;

internal enum TweenKind : byte
{
    Wait,
    Move,
    MoveLocal,
    Scale,
    Rotate,
    RotateLocal,
    Alpha,
    Tint,
    Value,
    Volume,
    Sequence,
}

internal enum TweenState : byte
{
    /// <summary>Made, not yet advanced (its clock starts the frame after it was made).</summary>
    Waiting,
    Playing,
    Done,
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. Every return to the pool
/// bumps <see cref="Version"/>, so a handle kept after its tween ended can no longer reach the reused object.
/// </summary>
internal sealed class TweenCore
{
    internal int Version;
    internal TweenKind Kind;
    internal TweenState State;

    /// <summary>What the value is written to (a transform, an alpha or colour target, a source).</summary>
    internal object? Target;

    /// <summary>What must stay alive for the tween to go on; a destroyed one stops it without a word.</summary>
    internal object? Link;

    internal Vector4 From;
    internal Vector4 To;

    /// <summary>Has played past its delay at least once; its start value is captured then.</summary>
    internal bool Started;
    internal Action<float>? Setter;

    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal int Loops;
    internal LoopMode LoopMode;
    internal bool Unscaled;
    internal Action? Completed;

    internal double Elapsed;
    internal long CreatedFrame;

    /// <summary>Set once the tween belongs to a sequence; the sequence then drives it.</summary>
    internal TweenCore? Parent;

    // Sequence timeline: children in the order added, each with its start on the timeline.
    internal readonly List<TweenCore> Children = [];
    internal readonly List<float> ChildStarts = [];
    internal float LastAppendStart;
    internal int CurrentRound;

    /// <summary>Within the current round of the parent sequence, this child has played to its end.</summary>
    internal bool RoundDone;

    internal TweenCore() => Reset();

    internal void Reset()
    {
        Kind = TweenKind.Wait;
        State = TweenState.Waiting;
        Target = null;
        Link = null;
        From = To = default;
        Started = false;
        Setter = null;
        Duration = Delay = 0f;
        Ease = Easing.Default;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Unscaled = false;
        Completed = null;
        Elapsed = 0;
        CreatedFrame = 0;
        Parent = null;
        Children.Clear();
        ChildStarts.Clear();
        LastAppendStart = 0f;
        CurrentRound = 0;
        RoundDone = false;
    }

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsLinkAlive()
    {
        if (!TweenLinks.IsAlive(Link))
            return false;
        for (int i = 0; i < Children.Count; i++)
        {
            if (!Children[i].IsLinkAlive())
                return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the value at time t (seconds since this tween's start, its delay included) and tells
    /// whether the tween has played to its end. Nothing is written before the delay has passed.
    /// </summary>
    internal bool Render(double t)
    {
        if (t < Delay)
            return false;
        if (Kind == TweenKind.Sequence)
            return RenderSequence(t - Delay);

        if (!Started)
        {
            CaptureFrom();
            Started = true;
        }
        double p = t - Delay;
        long round;
        double frac;
        bool finished = false;
        if (Duration <= 0f)
        {
            round = Loops > 0 ? Loops - 1 : 0;
            frac = 1;
            finished = true;
        }
        else
        {
            round = (long)Math.Floor(p / Duration);
            frac = (p - round * (double)Duration) / Duration;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                frac = 1;
                finished = true;
            }
        }
        bool backwards = LoopMode == LoopMode.Yoyo && (round & 1) == 1;
        Apply(Easing.Evaluate(Ease, (float)(backwards ? 1 - frac : frac)));
        return finished;
    }

    /// <summary>Puts a child of a sequence back to its start value, once it has ever started.</summary>
    private void Rewind()
    {
        if (Started)
            Apply(0f);
    }

    private bool RenderSequence(double p)
    {
        float inner = Duration;
        int round;
        double q;
        bool finished = false;
        if (inner <= 0f)
        {
            round = 0;
            q = 0;
            finished = true;
        }
        else
        {
            double r = Math.Floor(p / inner);
            round = r > int.MaxValue ? int.MaxValue : (int)r;
            q = p - r * inner;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                q = inner;
                finished = true;
            }
        }

        if (round != CurrentRound)
        {
            // Close the round in progress first, so every child ends where that round leaves it. Rounds
            // that a long frame skips whole are not replayed; the children are only put at the right end.
            bool wasForward = IsForward(CurrentRound);
            if (wasForward)
                SequenceForward(inner);
            else
                SequenceBackward(0);
            ClearRoundMarks();
            if (LoopMode == LoopMode.Restart)
            {
                for (int i = Children.Count - 1; i >= 0; i--)
                    Children[i].Rewind();
            }
            else if (wasForward == IsForward(round))
            {
                if (wasForward)
                    SequenceBackward(0);
                else
                    SequenceForward(inner);
                ClearRoundMarks();
            }
            CurrentRound = round;
        }

        if (IsForward(round))
            SequenceForward(q);
        else
            SequenceBackward(inner - q);
        return finished;
    }

    private void ClearRoundMarks()
    {
        for (int i = 0; i < Children.Count; i++)
            Children[i].RoundDone = false;
    }

    private bool IsForward(int round) => LoopMode == LoopMode.Restart || (round & 1) == 0;

    private void SequenceForward(double q)
    {
        for (int i = 0; i < Children.Count; i++)
        {
            TweenCore child = Children[i];
            double start = ChildStarts[i];
            if (child.RoundDone || q < start)
                continue;
            if (child.Render(q - start))
            {
                child.RoundDone = true;
                TweenSystem.Invoke(child.Completed);
            }
        }
    }

    private void SequenceBackward(double q)
    {
        for (int i = Children.Count - 1; i >= 0; i--)
        {
            TweenCore child = Children[i];
            double start = ChildStarts[i];
            if (child.RoundDone || q > start + child.Span || !child.Started)
                continue;
            double local = q - start;
            if (local <= child.Delay)
            {
                child.Rewind();
                child.RoundDone = true;
            }
            else
            {
                child.Render(local);
            }
        }
    }

    private void CaptureFrom()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                From = new Vector4(((Transform)Target!).Position, 0f);
                break;
            case TweenKind.MoveLocal:
                From = new Vector4(((Transform)Target!).LocalPosition, 0f);
                break;
            case TweenKind.Scale:
                From = new Vector4(((Transform)Target!).LocalScale, 0f);
                break;
            case TweenKind.Rotate:
                From = ToVector(((Transform)Target!).Rotation);
                break;
            case TweenKind.RotateLocal:
                From = ToVector(((Transform)Target!).LocalRotation);
                break;
            case TweenKind.Alpha:
                From = new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Tint:
                From = ((IColorTarget)Target!).Color.ToVector4();
                break;
            case TweenKind.Volume:
                From = new Vector4(((AudioSource)Target!).Volume, 0f, 0f, 0f);
                break;
            default:
                break; // Value tweens are given their start; waits have none.
        }
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                ((Transform)Target!).Position = Lerp3(e);
                break;
            case TweenKind.MoveLocal:
                ((Transform)Target!).LocalPosition = Lerp3(e);
                break;
            case TweenKind.Scale:
                ((Transform)Target!).LocalScale = Lerp3(e);
                break;
            case TweenKind.Rotate:
                ((Transform)Target!).Rotation = Slerp(e);
                break;
            case TweenKind.RotateLocal:
                ((Transform)Target!).LocalRotation = Slerp(e);
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)Target!).Alpha = From.X + (To.X - From.X) * e;
                break;
            case TweenKind.Tint:
                ((IColorTarget)Target!).Color = Color.FromVector4(Vector4.Lerp(From, To, e));
                break;
            case TweenKind.Value:
                Setter!(From.X + (To.X - From.X) * e);
                break;
            case TweenKind.Volume:
                ((AudioSource)Target!).Volume = From.X + (To.X - From.X) * e;
                break;
            default:
                break;
        }
    }

    private Vector3 Lerp3(float e) =>
        new(From.X + (To.X - From.X) * e, From.Y + (To.Y - From.Y) * e, From.Z + (To.Z - From.Z) * e);

    private Quaternion Slerp(float e) =>
        Quaternion.Normalize(Quaternion.Slerp(new Quaternion(From.X, From.Y, From.Z, From.W),
            new Quaternion(To.X, To.Y, To.Z, To.W), e));

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
