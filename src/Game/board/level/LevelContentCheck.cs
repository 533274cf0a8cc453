/*
 * Judges whether a level's sprite lists fit its board mode, handing back a reason text instead of
 * throwing. Check picks one rule method by the level's mode, and that method reads just the lists
 * its mode uses, so stray entries elsewhere go unnoticed. Each rule stops at its first breach,
 * with the counts tested before anything indexes into the lists. Nothing is changed or loaded
 * here, so the lists must already hold their sprites.
 */
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The counts a level must meet for its board mode. The modes trust their levels and check nothing, so a
/// level that breaks these would hang or break its board; the level list drops it instead.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>Null when the level is playable, else why not.</summary>
    public static string? Check(LevelSetting level)
    {
        ArgumentNullException.ThrowIfNull(level);
        switch (level.enumGamePlayType)
        {
            case EnumGamePlayType.ConnectTwoColumns:
                return CheckTwoColumns(level);
            case EnumGamePlayType.SplitObjectsIntoGroups:
                return CheckSplitObjects(level);
            case EnumGamePlayType.FindEmojiByMask:
                return CheckFindByMask(level);
            case EnumGamePlayType.FindGroupObject:
                return CheckFindGroup(level);
            // None and any number outside the enum end here, since the stored value is cast
            // without a check. The cast back to int prints the number, so a stored 7 reads
            // "enumGamePlayType 7 is no board mode".
            default:
                return "enumGamePlayType " + (int)level.enumGamePlayType + " is no board mode";
        }
    }

    /// <summary>
    /// Entry i of one column is the partner of entry i of the other, so the lengths must match.
    /// Once they do, the empty and capacity tests on the left hold for the right too.
    /// </summary>
    private static string? CheckTwoColumns(LevelSetting level)
    {
        int left = level.emojisSide1.Count, right = level.emojisSide2.Count;
        if (left == 0) return "a two-columns level needs at least one row, and emojisSide1 is empty";
        if (left != right) return "a two-columns level needs as many entries in emojisSide2 as in emojisSide1, and it has " + right + " for " + left;
        if (left > BoardCapacity.TwoColumnsRows) return "a two-columns board shows " + BoardCapacity.TwoColumnsRows + " rows, and emojisSide1 holds " + left;
        // a row is found by its sprite: a sprite twice in a column would judge and hint the wrong row
        int twice = FirstRepeat(level.emojisSide1);
        if (twice >= 0) return "a two-columns level needs each sprite of emojisSide1 once, and '" + SpriteName(level.emojisSide1[twice]) + "' comes twice";
        // Each column is searched on its own, so one sprite may stand in both columns, even in the
        // same row.
        twice = FirstRepeat(level.emojisSide2);
        if (twice >= 0) return "a two-columns level needs each sprite of emojisSide2 once, and '" + SpriteName(level.emojisSide2[twice]) + "' comes twice";
        return null;
    }

    private static string? CheckSplitObjects(LevelSetting level)
    {
        int a = level.emojisGroup1.Count, b = level.emojisGroup2.Count;
        // Tested apart from the sum below, because 3 and 0 would reach three sprites and still
        // leave one group empty.
        if (a == 0 || b == 0) return "a split-objects level needs at least one sprite in each of emojisGroup1 and emojisGroup2, and they hold " + a + " and " + b;
        // With both groups filled, this turns down just the 1 and 1 case; 2 and 1 is the smallest
        // level that passes.
        if (a + b < 3) return "a split-objects level needs at least three sprites in emojisGroup1 and emojisGroup2 together (one to sort), and they hold " + (a + b);
        int slots = BoardCapacity.SplitObjectsGroupSlots;
        if (a > slots || b > slots) return "a split-objects group has " + slots + " slots, and emojisGroup1 and emojisGroup2 hold " + a + " and " + b;
        return null;
    }

    private static string? CheckFindByMask(LevelSetting level)
    {
        var sprites = level.emojisGroup1;
        // The count must match exactly: a surplus sprite is refused just like a missing one.
        if (sprites.Count != BoardCapacity.FindEmojiByMaskMasks)
        {
            return "a find-by-mask level needs one sprite in emojisGroup1 for each of the board's " + BoardCapacity.FindEmojiByMaskMasks + " masks, and it holds " + sprites.Count;
        }
        int twice = FirstRepeat(sprites);
        if (twice >= 0) return "a find-by-mask level needs each sprite of emojisGroup1 once, and '" + SpriteName(sprites[twice]) + "' comes twice";
        return null;
    }

    /// <summary>
    /// Index n - 1 of each group is its answer and the n - 1 sprites before it are the ones shown.
    /// With n = 4, indices 0 to 2 are shown and index 3 is the answer.
    /// </summary>
    private static string? CheckFindGroup(LevelSetting level)
    {
        int n = level.emojisGroup1.Count;
        // Equal, non-zero sizes are what make index n - 1 valid in all three groups further down,
        // so this test has to stay first.
        if (n == 0 || level.emojisGroup2.Count != n || level.emojisGroup3.Count != n)
        {
            return "a find-group level needs three groups of the same size, at least 1, and they hold "
                + level.emojisGroup1.Count + ", " + level.emojisGroup2.Count + " and " + level.emojisGroup3.Count;
        }
        if (n - 1 > BoardCapacity.FindGroupObjectGroupSlots)
        {
            return "a find-group board shows " + BoardCapacity.FindGroupObjectGroupSlots + " sprites of a group besides the answer, and its groups hold " + n;
        }
        // the answer is the last sprite of a group; a group must not show another group's answer
        List<Sprite>[] groups = [level.emojisGroup1, level.emojisGroup2, level.emojisGroup3];
        for (int g = 0; g < groups.Length; g++)
        {
            for (int other = 0; other < groups.Length; other++)
            {
                if (other == g) continue;
                var answer = groups[other][n - 1];
                // The loop ends before the group's own answer, comparing just its shown sprites
                // with the other group's answer.
                for (int i = 0; i < n - 1; i++)
                {
                    if (ReferenceEquals(groups[g][i], answer))
                    {
                        return "group " + (g + 1) + " of a find-group level shows '" + SpriteName(answer) + "', the answer of group " + (other + 1);
                    }
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the index of the later copy, or -1 when all differ: A, B, A gives 2. Sprites are
    /// compared by reference, which works because one resources path yields one shared object.
    /// </summary>
    private static int FirstRepeat(List<Sprite> sprites)
    {
        for (int i = 1; i < sprites.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (ReferenceEquals(sprites[i], sprites[j])) return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Prefers the resources path, which is how stored levels name a sprite, and falls back to the
    /// name for a sprite without one.
    /// </summary>
    private static string SpriteName(Sprite sprite) => sprite.Path ?? sprite.Name;
}
