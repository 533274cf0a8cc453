/*
 * Tests two account widgets, the connection panel and the Facebook link button, against fakes of
 * the login and Facebook modules. The constructor adds both fakes to the app, then each test
 * builds its widget's object tree by hand, calls AllModulesReady and checks what the widget shows.
 * Requests stay open until a test settles them, so the busy looks can be observed between a click
 * and its answer. xUnit creates a fresh instance of the class for each test, so the world and
 * fakes are not shared between tests.
 */
using Engine;
using Engine.UI;
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Account;

public class AccountWidgetsTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly FakeAuth auth = new();
    private readonly FakeFacebook facebook = new();

    public AccountWidgetsTests()
    {
        // Both modules must be in the app before a test calls AllModulesReady, since the widgets
        // take their first look from that call.
        world.App.Add(auth);
        world.App.Add(facebook);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The references are filled in after AddComponent but before the test calls AllModulesReady,
    /// so the panel has its parts when it first draws its state. The two state objects are handed
    /// out because the panel holds them in lists.
    /// </summary>
    private ConnectionPanel Panel(out SceneObject online, out SceneObject offline)
    {
        var root = new SceneObject("Panel", world.Canvas.Object);
        root.AddComponent<RectTransform>();
        online = new SceneObject("Online", root);
        offline = new SceneObject("Offline", root);
        var icon = new SceneObject("Icon", root);
        var button = new SceneObject("Reconnect", root);
        button.AddComponent<RectTransform>();
        var status = new SceneObject("Status", root);
        status.AddComponent<RectTransform>();
        var panel = root.AddComponent<ConnectionPanel>();
        panel.connectedState = [online];
        panel.disconnectedState = [offline];
        panel.connectingIcon = icon;
        panel.reconnectButton = button.AddComponent<Button>();
        panel.statusText = status.AddComponent<TextLabel>();
        return panel;
    }

    [Fact]
    public void The_connection_panel_follows_the_connection_and_shows_connecting_for_five_seconds_of_game_time()
    {
        var panel = Panel(out var online, out var offline);
        // Nothing has connected the fake yet, so the first look is the offline one.
        world.App.AllModulesReady();
        Assert.False(online.ActiveSelf);
        Assert.True(offline.ActiveSelf);
        Assert.Equal("connection_lost", panel.statusText!.Text);

        // The click changes three things at once, with no frame in between: the text, the hidden
        // button and the visible icon.
        panel.reconnectButton!.OnPointerClick(new PointerEvent());
        Assert.True(panel.IsConnecting);
        Assert.Equal("connecting", panel.statusText.Text);
        Assert.False(panel.reconnectButton.Object.ActiveSelf);
        Assert.True(panel.connectingIcon!.ActiveSelf);

        // the backend does not answer: the race ends with the 5 s wait
        world.Harness.StepSeconds(4.8f);
        // 4.8 s is still inside the 5 s wait. The next 0.3 s brings the total to 5.1 s, and one
        // more frame leaves room for the end of the wait to reach the panel.
        Assert.True(panel.IsConnecting);
        world.Harness.StepSeconds(0.3f);
        world.Harness.Step();
        Assert.False(panel.IsConnecting);
        Assert.True(panel.reconnectButton.Object.ActiveSelf);
        Assert.False(panel.connectingIcon.ActiveSelf);

        // The panel reacts to the connection change itself, with no click and no frame step.
        auth.SetConnected(true);
        Assert.True(online.ActiveSelf);
        Assert.False(offline.ActiveSelf);
    }

    [Fact]
    public void Without_a_login_module_the_connection_panel_turns_itself_off()
    {
        // A second world is needed because the constructor has already put a login module into the
        // shared one. The finally block disposes it even when the assertion fails.
        var bare = new KitWorld();
        try
        {
            var root = new SceneObject("Panel", bare.Canvas.Object);
            root.AddComponent<ConnectionPanel>();
            bare.App.AllModulesReady();
            Assert.False(root.ActiveSelf);
        }
        finally
        {
            bare.Dispose();
            world.Harness.Step();
        }
    }

    /// <summary>
    /// The button component sits on the root and its parts are child objects, so a test can check
    /// each part's state on its own. As with the panel, the fields are set before AllModulesReady
    /// is called.
    /// </summary>
    private LinkFacebookButton LinkButton()
    {
        var root = new SceneObject("Link", world.Canvas.Object);
        root.AddComponent<RectTransform>();
        var content = new SceneObject("Content", root);
        var loading = new SceneObject("Loading", root);
        var check = new SceneObject("Check", root);
        var status = new SceneObject("Status", root);
        status.AddComponent<RectTransform>();
        var name = new SceneObject("Name", root);
        name.AddComponent<RectTransform>();
        var button = root.AddComponent<LinkFacebookButton>();
        button.contentRoot = content;
        button.loadingIcon = loading;
        button.statusCheckmark = check;
        button.statusText = status.AddComponent<TextLabel>();
        button.nameText = name.AddComponent<TextLabel>();
        return button;
    }

    [Fact]
    public void A_second_click_while_linking_only_ends_the_busy_look_and_the_link_still_lands()
    {
        var button = LinkButton();
        world.App.AllModulesReady();
        Assert.Equal("#link_account", button.statusText!.Text);

        button.Click();
        Assert.True(button.IsLoading);
        // The second click takes back the busy look but leaves the first request open, which is
        // why Links still holds one entry that can be resolved below.
        button.Click();
        Assert.False(button.IsLoading);
        Assert.Single(facebook.Links); // no second request

        // Linked is set before the promise resolves, so a handler that reads it during the resolve
        // already sees the linked state.
        facebook.Linked = true;
        // The name is a promise of its own. It is resolved in advance here, so the name can be
        // checked without stepping a frame.
        facebook.Links[0].Resolve(new FacebookProfile { Name = Promise<string>.Resolved("Ada") });
        Assert.Equal("#unlink_account", button.statusText.Text);
        Assert.Equal("Ada", button.nameText!.Text);
        Assert.True(button.statusCheckmark!.ActiveSelf);
    }

    [Fact]
    public void A_refused_link_shows_its_message_and_logs_it()
    {
        var button = LinkButton();
        world.App.AllModulesReady();
        // The refusal is shown in a pop-up, so this test needs the window system running before
        // the click.
        var windows = world.StartWindows();
        world.Settle();

        button.Click();
        facebook.Links[0].Reject(new InvalidOperationException("#facebook_refused"));
        world.Settle();

        Assert.False(button.IsLoading);
        // The exception's message becomes the pop-up's argument unchanged, here a text key
        // starting with #.
        Assert.Equal("#facebook_refused", windows.GetWindow<PopUpWindow>()!.Arguments);
        Assert.Contains(world.Harness.Logs(LogLevel.Error), l => l.Contains("facebook_refused", StringComparison.Ordinal));
    }
}
