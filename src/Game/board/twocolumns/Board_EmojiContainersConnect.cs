using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Draws the two-columns link lines: blue when a link is made, green or red over it at the judging, and the
/// drag line, one blue copy per board reused by every drag. A line is a copy of a line template, one unit
/// long along its local +z, put at its start cell, turned toward its end (world +z up) and stretched along z
/// to the distance. Each link line starts at the link's left cell, whose <see cref="EmojiContainer.line"/>
/// then refers to it; an earlier line of that cell stays.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_EmojiContainersConnect : Component
{
    private BoardTwoColumnsRefs? _boardTwoColumnsRefs;
    private SceneObject? _line;

    /// <summary>The drag line of the current board, or null before the first drag.</summary>
    public SceneObject? DragLine => Live.Is(_line) ? _line : null;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.EmojiContainersConnect, ContainersConnect);
        EventDispatcher.Listen(on, EventName.EmojiContainersConnectTrue, EmojiContainersConnectTrue);
        EventDispatcher.Listen(on, EventName.EmojiContainersConnectFail, EmojiContainersConnectFail);
    }

    public void LevelStarted()
    {
        var copy = Scenes.Game.Masters.Board?.BoardGameRefs;
        _boardTwoColumnsRefs = Live.Is(copy) ? copy.GetComponent<BoardTwoColumnsRefs>() : null;
        // the old drag line goes with the old board at the end of this frame; a drag in this frame must not reuse it
        _line = null;
    }

    public void ContainersConnect(object[] args) => DrawLink(args, Refs?.lineBlue);

    public void EmojiContainersConnectTrue(object[] args) => DrawLink(args, Refs?.lineGreen);

    public void EmojiContainersConnectFail(object[] args) => DrawLink(args, Refs?.lineRed);

    private BoardTwoColumnsRefs? Refs => Live.Is(_boardTwoColumnsRefs) ? _boardTwoColumnsRefs : null;

    private void DrawLink(object[] args, SceneObject? template)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } start || EventDispatcher.Arg<EmojiContainer>(args, 1) is not { } end || template == null) return;
        DrawLine(start, end, template);
    }

    public void DrawLine(EmojiContainer start, EmojiContainer end, SceneObject template)
    {
        var root = Refs?.rootLines;
        if (root == null) return;
        var line = Lib.AddObject(template, root);
        var from = start.Transform.Position;
        var to = end.Transform.Position;
        line.Transform.Position = from;
        Stretch(line.Transform, from, to);
        start.line = line;
    }

    /// <summary>Shows the drag line at the cell (made on the first drag of a board).</summary>
    public void StartDrawLine(EmojiContainer cell)
    {
        if (!Live.Is(_line))
        {
            var refs = Refs;
            if (refs?.lineBlue == null || refs.rootLines == null) return;
            _line = Lib.AddObject(refs.lineBlue, refs.rootLines);
            _line.Name = "DragLine";
        }
        _line.SetActive(true);
        _line.Transform.Position = cell.Transform.Position;
    }

    /// <summary>Points the drag line from its cell to the world position.</summary>
    public void DrawLine(Vector3 position)
    {
        if (!Live.Is(_line)) return;
        Stretch(_line.Transform, _line.Transform.Position, position);
    }

    public void HideLine()
    {
        if (Live.Is(_line)) _line.SetActive(false);
    }

    private static void Stretch(Transform line, Vector3 from, Vector3 to)
    {
        // a zero length keeps the last turn: there is no direction to point in
        var direction = to - from;
        float d = direction.Length();
        if (d > 1e-5f) line.Rotation = MathUtil.LookRotation(direction, Vector3.UnitZ);
        line.LocalScale = new Vector3(1f, 1f, d);
    }
}
