using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Game.Tests.Shell;

public class WindowsLayerTests
{
    [Fact]
    public void The_SDKs_manifest_brings_the_shipped_windows_manager_between_the_games_UI_and_its_toast()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);

        // the start-up ends once its first login answered (offline here), in a later frame
        TestGame.StepUntil(h, () => Tavrinel.Initialized);

        var manager = Assert.IsType<WindowsManager>(App.Core!.WindowsManager);
        Assert.Equal("Surviving", manager.Object.Scene!.Name);
        var hud = (RootCanvas)manager.GetRootCanvas(CanvasType.HUD);
        var windows = (RootCanvas)manager.GetRootCanvas(CanvasType.Window);
        Assert.True(hud.Canvas.IsRoot && windows.Canvas.IsRoot);
        Assert.True(ShellSceneBuilder.CanvasSortingOrder < hud.Canvas.SortingOrder);
        Assert.True(hud.Canvas.SortingOrder < windows.Canvas.SortingOrder);
        Assert.True(windows.Canvas.SortingOrder < ToastPrefab.CanvasSortingOrder);
        Assert.Empty(manager.GetWindowStack());

        // the top bar waits hidden; nothing of the layer catches the pointer over the game
        Assert.False(manager.TopBarObject!.GetComponent<TopBar>()!.IsShown);
        Assert.False(manager.TopBarObject.GetComponent<Canvas>()!.Enabled);
        foreach (var point in new[] { new System.Numerics.Vector2(540f, 60f), new System.Numerics.Vector2(540f, 960f) })
        {
            var hit = h.Runtime.GetSystem<UISystem>().Raycast(point);
            Assert.True(hit is null || hit.GetComponentInParent<WindowsManager>() is null);
        }

        Assert.DoesNotContain(h.Logs(LogLevel.Warning), line => line.Contains("Canvas root", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_over_the_level_holds_the_board_until_it_has_hidden()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        h.StepSeconds(0.5f); // the level load's own fade-out is over
        Assert.True(BoardTakesPress(h));

        var windows = App.Core!.WindowsManager!;
        var popUp = Assert.IsType<PopUpWindow>(windows.Show<PopUpWindow, string>("generic_error"));
        Assert.False(BoardTakesPress(h)); // while it animates in
        h.StepSeconds(1f);
        Assert.True(popUp.IsShown && !windows.IsShowingAnimation());
        Assert.False(BoardTakesPress(h));

        // the click that closes it, and the hide animation after it, are the window's too
        var log = EventProbe.Watch(EventName.EmojiContainerInput, EventName.MouseButtonUp);
        ShellKit.Click(h, popUp.CloseButton!);
        Assert.False(BoardTakesPress(h));
        Assert.Empty(log);

        h.StepSeconds(1f);
        Assert.False(popUp.IsShown);
        Assert.True(BoardTakesPress(h));
    }

    [Fact]
    public void A_fast_click_that_closes_a_window_does_not_reach_the_board()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        h.StepSeconds(0.5f);
        var windows = App.Core!.WindowsManager!;
        var popUp = Assert.IsType<PopUpWindow>(windows.Show<PopUpWindow, string>("generic_error"));
        h.StepSeconds(1f);
        Assert.True(popUp.IsShown && !windows.IsShowingAnimation());

        // press and release inside one frame, as a remote desktop or an automation tool sends them
        var log = EventProbe.Watch(EventName.EmojiContainerInput, EventName.MouseButtonUp);
        h.PointerPress(popUp.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        h.PointerRelease();
        h.Step();
        h.StepSeconds(1f);
        Assert.False(popUp.IsShown);
        Assert.Empty(log);
        Assert.True(BoardTakesPress(h));
    }

    [Fact]
    public void The_claim_toast_leaves_the_board_to_the_player_but_a_window_beside_it_holds_it()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        h.StepSeconds(0.5f);
        var windows = App.Core!.WindowsManager!;
        var toast = windows.GetWindow<NotificationWindow>()!;
        toast.stayDuration = 100f; // the test hides it
        windows.Show<NotificationWindow, NotificationWindow.Args>(new(true, 10, "Win 5 levels"));
        Assert.True(windows.IsShowingAnimation());
        Assert.True(BoardTakesPress(h)); // while it animates in
        h.StepSeconds(0.6f);
        Assert.True(toast.IsShown && !windows.IsShowingAnimation());
        Assert.True(BoardTakesPress(h));

        // a pop-up over the toast, and the toast shown again over the pop-up, hold the board
        var popUp = Assert.IsType<PopUpWindow>(windows.Show<PopUpWindow, string>("generic_error"));
        h.StepSeconds(1f);
        Assert.False(BoardTakesPress(h));
        toast.Hide();
        windows.Show<NotificationWindow, NotificationWindow.Args>(new(false, 20, "Win 10 levels"));
        h.StepSeconds(2f);
        Assert.Same(toast, windows.GetTopWindow());
        Assert.True(popUp.IsShown);
        Assert.False(BoardTakesPress(h));

        ShellKit.Click(h, popUp.CloseButton!);
        h.StepSeconds(1f);
        Assert.False(popUp.IsShown);
        Assert.True(toast.IsShown);
        Assert.True(BoardTakesPress(h));

        // the toast's own hide animation
        toast.Hide();
        h.Step();
        Assert.True(toast.IsShown && windows.IsShowingAnimation());
        Assert.True(BoardTakesPress(h));
    }

    /// <summary>Presses and releases on a cell of the board; true when the board heard it.</summary>
    private static bool BoardTakesPress(EngineHarness h)
    {
        var cell = SceneLoader.FindFirst<EmojiContainer>()!;
        var log = EventProbe.Watch(EventName.EmojiContainerInput);
        h.PointerPress(TwoColumns.TwoColumnsTable.ScreenOf(cell.Transform.Position));
        h.Step();
        h.PointerRelease();
        h.Step();
        return log.Count > 0;
    }
}
