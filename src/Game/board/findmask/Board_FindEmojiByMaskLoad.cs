using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Builds the find-by-mask board: mask i shows sprite i of <see cref="LevelSetting.emojisGroup1"/>, the
/// candidates show the same sprites shuffled (never with the first one first), in a row as far apart as the masks. Sends the
/// masks and the candidates, in row order, with <see cref="EventName.LevelStarted"/>.
/// </summary>
public sealed class Board_FindEmojiByMaskLoad : Board_ModeLoad
{
    public const float CandidateSpacing = FindEmojiByMaskPrefabs.MaskSpacing;

    private List<EmojiContainer> _listEmojiContainers = new();

    /// <summary>The candidates of the current board, in row order.</summary>
    public IReadOnlyList<EmojiContainer> Candidates => _listEmojiContainers;

    protected override float BoardScale => FindEmojiByMaskPrefabs.BoardScale;

    protected override object[] BuildBoard(Board_Master board, SceneObject copy, LevelSetting level)
    {
        var refs = copy.GetComponent<BoardFindEmojiByMaskRefs>();
        _listEmojiContainers = new List<EmojiContainer>();
        if (refs?.emojiContainer == null || refs.rootEmojis == null)
        {
            Log.Error("Board_FindEmojiByMaskLoad: the board template lacks its candidate template or row.");
            return [refs?.listMasks ?? new List<EmojiContainer>(), _listEmojiContainers];
        }
        var sprites = level.emojisGroup1;
        // the level list keeps only levels with one sprite per mask; never run past the masks all the same
        for (int i = 0; i < sprites.Count && i < refs.listMasks.Count; i++)
        {
            var mask = refs.listMasks[i];
            mask.emojiSprite = sprites[i];
            mask.side = BoardSide.Mask;
        }
        var shuffled = new List<Sprite>(sprites);
        (Scenes.Global.Masters.Random ?? new RandomHelper()).RandomList(shuffled);
        Lib.RemoveObjects(refs.rootEmojis);
        _listEmojiContainers = AddCandidateRow(refs.emojiContainer, refs.rootEmojis, shuffled, CandidateSpacing, side: BoardSide.Candidate);
        return [refs.listMasks, _listEmojiContainers];
    }
}
