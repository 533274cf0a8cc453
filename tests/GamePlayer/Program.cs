using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

// Plays the real game without a window, winning level after level as fast as it can, until killed. Before
// each win it prints the record that win will save ("pending index offset score"), after it "won ...".
// Used by the kill-during-play test: whatever moment the kill hits, the record on disk is the last "won"
// one or the "pending" one after it.
if (args.Length < 1) return 2;
using var h = EngineHarness.Create(args[0]);
SceneLoader.LoadNow(GameBoot.Register());
for (int i = 0; i < 10 && SceneLoader.Active.Name != "Game"; i++) h.Step();
h.StepSeconds(2.1f);
var board = Scenes.Game.Masters.Board;
var record = Scenes.Global.Masters.SaveManager?.localData.board;
if (board?.currentLevelSetting == null || record == null) return 1;
int count = board.boardListLevels!.levels.Count;
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (int round = 0; ; round++)
{
    var (index, offset) = LevelProgress.Next(record.currentLevelIndex, record.currentLevelOffset, count);
    string expected = index + " " + offset + " " + (record.currentScores + (board.currentLevelSetting?.scores ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    Console.Out.WriteLine("pending " + expected);
    Console.Out.Flush();
    if (round % 3 == 2) EventDispatcher.SendEvent(EventName.LevelLose); // a loss first now and then: saved too
    EventDispatcher.SendEvent(EventName.LevelWin);
    Console.Out.WriteLine("won " + expected);
    Console.Out.Flush();
    h.StepSeconds(0.05f);
    EventDispatcher.SendEvent(EventName.LevelNext);
    h.Step();
}
