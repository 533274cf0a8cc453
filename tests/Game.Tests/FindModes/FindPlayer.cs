using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>Knows the answers of the find board on show and plays them with the pointer: by dragging, or by taps.</summary>
internal sealed class FindPlayer(EngineHarness h)
{
    private const int MoveFrames = 8;

    private static Board_Master Board => TestGame.Board;

    public static bool IsFindLevel(LevelSetting level) =>
        level.enumGamePlayType is EnumGamePlayType.FindEmojiByMask or EnumGamePlayType.FindGroupObject;

    /// <summary>Plays the level on show to its win; with <paramref name="wrongFirst"/> one wrong move comes first.</summary>
    public void Win(bool drag, bool wrongFirst)
    {
        var level = Board.currentLevelSetting!;
        if (level.enumGamePlayType == EnumGamePlayType.FindEmojiByMask) WinMask(drag, wrongFirst);
        else WinGroup(drag, wrongFirst);
    }

    private void WinMask(bool drag, bool wrongFirst)
    {
        var refs = Board.BoardGameRefs!.GetComponent<BoardFindEmojiByMaskRefs>()!;
        var row = SceneLoader.FindFirst<Board_FindEmojiByMaskLoad>()!.Candidates;
        if (wrongFirst)
        {
            var wrong = refs.listMasks.First(m => !ReferenceEquals(m.emojiSprite, row[0].emojiSprite));
            Drop(row[0], wrong.Transform, drag);
            Assert.False(row[0].connected);
        }
        // the masks in board order, each with the candidate that fits it, unless that one is placed already
        foreach (var mask in refs.listMasks)
        {
            var candidate = row.First(c => ReferenceEquals(c.emojiSprite, mask.emojiSprite));
            if (candidate.connected) continue;
            Drop(candidate, mask.Transform, drag);
            Assert.True(candidate.connected, "the candidate showing " + candidate.emojiSprite + " was not placed");
        }
    }

    private void WinGroup(bool drag, bool wrongFirst)
    {
        var refs = Board.BoardGameRefs!.GetComponent<BoardFindGroupObjectRefs>()!;
        var game = SceneLoader.FindFirst<Board_FindGroupObjectGame>()!;
        var row = SceneLoader.FindFirst<Board_FindGroupObjectLoad>()!.Candidates;
        var level = Board.currentLevelSetting!;
        var zone = refs.EmojiTargetRefs!.Transform.Parent!;
        // from the group on show
        for (int g = game.IndexGroup; g < 3; g++)
        {
            var group = g == 0 ? level.emojisGroup1 : g == 1 ? level.emojisGroup2 : level.emojisGroup3;
            var answer = row.First(c => ReferenceEquals(c.emojiSprite, group[^1]));
            if (wrongFirst && g == 0)
            {
                Drop(row.First(c => !ReferenceEquals(c, answer)), zone, drag);
                Assert.Equal(0, game.IndexGroup);
            }
            Drop(answer, zone, drag);
            if (g < 2) Assert.Equal(g + 1, game.IndexGroup);
        }
    }

    /// <summary>Drags the candidate onto the target, or taps it (and the target, on a mask board); then waits for the board.</summary>
    private void Drop(EmojiContainer candidate, Transform target, bool drag)
    {
        var a = Screen(candidate.Transform.Position);
        var b = Screen(target.Position);
        if (drag)
        {
            h.PointerPress(a);
            h.Step(2);
            for (int i = 1; i <= MoveFrames; i++)
            {
                h.PointerMove(Vector2.Lerp(a, b, i / (float)MoveFrames));
                h.Step();
            }
            h.Step(2);
            h.PointerRelease();
        }
        else
        {
            Tap(a);
            // a group pick flies at the tap; a mask wants a second tap on the mask
            if (Board.currentLevelSetting!.enumGamePlayType == EnumGamePlayType.FindEmojiByMask) Tap(b);
        }
        h.Step();
        WaitFree(h);
    }

    private void Tap(Vector2 at)
    {
        h.PointerPress(at);
        h.Step(3);
        h.PointerRelease();
        h.Step(3);
    }

    /// <summary>Steps until nothing blocks input (no flight, no way home, no group pause) and no gesture is under way.</summary>
    public static void WaitFree(EngineHarness h)
    {
        for (int i = 0; i < 600; i++)
        {
            if (!Board.blockInput && Board.inputMode == EnumInputMode.None) return;
            h.Step();
        }
        Assert.Fail("input still blocked (" + Board.inputMode + ") after 10 s");
    }

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }
}
