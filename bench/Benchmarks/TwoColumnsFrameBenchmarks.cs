using System.Numerics;
using BenchmarkDotNet.Attributes;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using ZephrinFramework.Privacy;

namespace Benchmarks;

/// <summary>
/// One frame of the headless game scene on a shipped four-row two-columns board: idle, and in the middle of
/// a drag whose pointer moves every frame (rays, the board-plane point, the drag line stretched anew).
/// </summary>
[MemoryDiagnoser]
public class TwoColumnsFrameBenchmarks
{
    private EngineHarness _harness = null!;
    private Vector2 _a;
    private Vector2 _b;
    private bool _flip;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => StartBoard();

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        var board = StartBoard();
        var refs = board.BoardGameRefs!.GetComponent<BoardTwoColumnsRefs>()!;
        var cell = refs.rootSide1!.Object.GetChild(1).Transform.Position;
        var camera = Camera.Main!;
        var start = camera.WorldToScreen(cell);
        // two points between the columns, on no cell: the drag goes on without cell events
        var a = camera.WorldToScreen(new Vector3(0f, 1f, 0f));
        var b = camera.WorldToScreen(new Vector3(0.3f, -2f, 0f));
        _a = new Vector2(a.X, a.Y);
        _b = new Vector2(b.X, b.Y);
        _harness.PointerPress(new Vector2(start.X, start.Y));
        _harness.Step();
        if (board.currentInputContainer == null) throw new InvalidOperationException("the press reached no cell: something lies over the board");
        _harness.PointerMove(_a);
        _harness.Step(30);
        if (board.inputMode != EnumInputMode.HoldDrag) throw new InvalidOperationException("the drag did not start");
    }

    private Board_Master StartBoard()
    {
        _harness = EngineHarness.Create();
        var content = GameContent.Load();
        var fourRows = content.boardListLevels.levels.Find(l =>
            l.enumGamePlayType == EnumGamePlayType.ConnectTwoColumns && l.emojisSide1.Count == 4)
            ?? throw new InvalidOperationException("no four-row two-columns level is shipped");
        content.boardListLevels = new BoardListLevels { levels = [fourRows] };
        // a returning player: on a first start the privacy window opens over the board and takes every press
        Settings.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        SceneLoader.LoadNow(GameBoot.Register(content));
        _harness.StepSeconds(2.5f);
        // a press on the backdrop: the first level's hint does not start by itself
        _harness.PointerPress(Vector2.Zero);
        _harness.Step();
        _harness.PointerRelease();
        _harness.StepSeconds(3f);
        return Scenes.Game.Masters.Board ?? throw new InvalidOperationException("no game scene");
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void IdleFrame() => _harness.Step();

    [Benchmark]
    public void DragFrame()
    {
        _flip = !_flip;
        _harness.PointerMove(_flip ? _b : _a);
        _harness.Step();
    }
}
