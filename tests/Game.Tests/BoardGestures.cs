using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests;

/// <summary>
/// Plays gestures on a board of the real game scene, with the pointer at the pieces' screen positions. Each
/// board's table names its targets (<see cref="Point"/>); "-" is always a point on no collider. Every table
/// plays the same verbs, separated by "; ":
/// "press X"; "move X" (the held pointer onto X in one frame); "slide X" (in a straight line over
/// <see cref="SlideFrames"/> frames, as a hand would); "release"; "tap X" (press, release);
/// "drag X Y" (press X, move to "-", move onto Y, release: the pointer leaves X over nothing, so a drag begins);
/// "jump X Y" (press X, move straight onto Y in one frame, release); "swipe X Y" (press X, slide to Y, release);
/// "settle" (until what the table waits for is over); "block", "unblock" (then one frame); "hint".
/// Targets are looked up when their step runs: a board is only known once built.
/// </summary>
internal abstract class BoardGestures
{
    public const int SlideFrames = 6;

    protected BoardGestures(EngineHarness harness) => Harness = harness;

    protected EngineHarness Harness { get; }

    public Board_Master Board => TestGame.Board;

    /// <summary>The mode object of the board being played.</summary>
    public abstract SceneObject Mode { get; }

    public T Role<T>() where T : Component => Mode.GetComponent<T>()!;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of a target of this table.</summary>
    public abstract Vector2 Point(string target);

    /// <summary>Steps until what the table waits for (flights, pauses, pulses) is over.</summary>
    public virtual void Settle() => throw new NotSupportedException(GetType().Name + " has nothing to settle");

    public void Press(string target)
    {
        Harness.PointerPress(Point(target));
        Harness.Step();
    }

    /// <summary>Moves the held pointer in a straight line to the target, a frame a step.</summary>
    public void Move(string target, int frames = 1)
    {
        var from = Input.PointerPosition;
        var to = Point(target);
        for (int i = 1; i <= frames; i++)
        {
            Harness.PointerMove(i == frames ? to : Vector2.Lerp(from, to, i / (float)frames));
            Harness.Step();
        }
    }

    public void Release()
    {
        Harness.PointerRelease();
        Harness.Step();
    }

    public void Tap(string target)
    {
        Press(target);
        Release();
    }

    /// <summary>Press on the first target, off the pieces, onto the second, release there.</summary>
    public void Drag(string from, string to)
    {
        Press(from);
        Move("-");
        Move(to);
        Release();
    }

    /// <summary>Press on the first target, straight onto the second in one frame, release there.</summary>
    public void Jump(string from, string to) => Swipe(from, to, 1);

    /// <summary>Press on the first target, a straight line to the second over some frames, release there.</summary>
    public void Swipe(string from, string to, int frames = SlideFrames)
    {
        Press(from);
        Move(to, frames);
        Release();
    }

    public void Play(string script)
    {
        if (script.Length == 0) return;
        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "press": Press(words[1]); break;
                case "move": Move(words[1]); break;
                case "slide": Move(words[1], SlideFrames); break;
                case "release": Release(); break;
                case "tap": Tap(words[1]); break;
                case "drag": Drag(words[1], words[2]); break;
                case "jump": Jump(words[1], words[2]); break;
                case "swipe": Swipe(words[1], words[2]); break;
                case "settle": Settle(); break;
                case "block": Board.blockInput = true; break;
                case "unblock":
                    Board.blockInput = false;
                    Harness.Step();
                    break;
                case "hint": EventDispatcher.SendEvent(EventName.HintStart); break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }
}
