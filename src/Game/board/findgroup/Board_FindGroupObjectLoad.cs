using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Builds the find-group board: one candidate per group showing the group's answer (its last sprite),
/// shuffled (never with group 1's answer first), 2.5 apart in a row. The row is not emptied first: what the
/// template keeps there stays. Sends the candidates, in row order, with <see cref="EventName.LevelStarted"/>.
/// </summary>
public sealed class Board_FindGroupObjectLoad : Board_ModeLoad
{
    public const float CandidateSpacing = 2.5f;

    private List<EmojiContainer> _listEmojiContainers = new();

    /// <summary>The candidates of the current board, in row order.</summary>
    public IReadOnlyList<EmojiContainer> Candidates => _listEmojiContainers;

    protected override float BoardScale => FindGroupObjectPrefabs.BoardScale;

    protected override object[] BuildBoard(Board_Master board, SceneObject copy, LevelSetting level)
    {
        var refs = copy.GetComponent<BoardFindGroupObjectRefs>();
        _listEmojiContainers = new List<EmojiContainer>();
        if (refs?.emojiContainer == null || refs.rootEmojis == null)
        {
            Log.Error("Board_FindGroupObjectLoad: the board template lacks its candidate template or row.");
            return [_listEmojiContainers];
        }
        // group 1's length serves for all three; the level list keeps only levels whose groups agree
        int n = level.emojisGroup1.Count;
        var answers = new List<Sprite> { level.emojisGroup1[n - 1], level.emojisGroup2[n - 1], level.emojisGroup3[n - 1] };
        (Scenes.Global.Masters.Random ?? new RandomHelper()).RandomList(answers);
        _listEmojiContainers = AddCandidateRow(refs.emojiContainer, refs.rootEmojis, answers, CandidateSpacing);
        return [_listEmojiContainers];
    }
}
