/*
 * Tests the small UI components one at a time: the click reminder, link text, toggle, async
 * button, bounce and loop animations, and the downloaded image. A test builds a scene object on
 * the world's canvas, fills in the component's public fields, and then drives it with world.Click
 * at a canvas position or by calling its handlers, stepping the harness when time must pass. Where
 * an object starts inactive, its fields are filled before SetActive(true) starts the component.
 * Settings, UrlOpener.Launcher, Time.TimeScale and the current culture are static, and the tests
 * that change the last two put them back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class WidgetTests : IDisposable
{
    private readonly KitWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A clock that stands still until the test moves it.</summary>
    private sealed class PinnedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// Reads the settable time, so a test that moves Now moves it for all reminders sharing
        /// this clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The rows of StoredTimes are reckoned back from this moment, so the two have to change
    /// together.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Returns the reminder still inactive, so the caller decides when it reads the store. The
    /// object's name forms the settings key: "Daily" is kept under "Daily_reminder", and two
    /// reminders of one name share a stored time.
    /// </summary>
    private ClickReminder Reminder(string name, PinnedClock clock)
    {
        var o = new SceneObject(name, world.Canvas.Object);
        // Switched off before the component is added, since it would otherwise start without its
        // clock, button and icon.
        o.SetActive(false);
        var reminder = o.AddComponent<ClickReminder>();
        reminder.Clock = clock;
        var face = KitWorld.Box(o, "Button", 0, 0, 100, 100).Object;
        face.AddComponent<Image>();
        reminder.button = face.AddComponent<Button>();
        reminder.reminderIcon = new SceneObject("New", o);
        return reminder;
    }

    /// <summary>
    /// The mark returns after more than 24 hours: at exactly 24 it stays hidden, and one second
    /// later it shows. A missing, empty or unreadable time counts as no click at all, so the mark
    /// shows.
    /// </summary>
    public static TheoryData<string, string?, bool> StoredTimes => new()
    {
        // what the store holds (null: nothing), whether the mark shows at noon
        { "exactly 24 h ago", "2026-02-28T12:00:00.0000000Z", false },
        { "24 h and a second ago", "2026-02-28T11:59:59.0000000Z", true },
        { "an hour ago", "2026-03-01T11:00:00.0000000Z", false },
        { "nothing stored", null, true },
        { "garbage", "yesterday-ish", true },
        { "a local-culture text", "28.02.2026 11:00:00", true },
        { "empty", "", true },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void The_reminder_mark_comes_back_only_strictly_after_its_duration(string name, string? stored, bool shown)
    {
        // With null the key is not written at all, which keeps "nothing stored" apart from the
        // stored empty text.
        if (stored is not null)
        {
            Settings.SetString("Daily_reminder", stored);
        }

        var reminder = Reminder("Daily", new PinnedClock(Noon));
        reminder.Object.SetActive(true);
        Assert.True(shown == reminder.reminderIcon!.ActiveSelf, name);
    }

    /// <summary>
    /// ar-SA and th-TH use other calendars by default; the Thai one writes 2026 as 2569. A time
    /// formatted with the current culture would not give the text expected below.
    /// </summary>
    [Theory]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    public void A_click_stores_the_time_in_a_form_every_culture_reads_back(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var clock = new PinnedClock(Noon);
            var reminder = Reminder("Shop", clock);
            reminder.Object.SetActive(true);
            Assert.True(reminder.reminderIcon!.ActiveSelf);

            // The click lands on the reminder's button, which covers 0 to 100 both ways. It has to
            // hide the mark and store the clock's time in one go.
            world.Click(new Vector2(50, 50));
            Assert.False(reminder.reminderIcon.ActiveSelf);
            Assert.Equal("2026-03-01T12:00:00.0000000Z", Settings.GetString("Shop_reminder"));

            // saved at once: a fresh read of the store file has it
            Settings.Reopen();
            Assert.Equal("2026-03-01T12:00:00.0000000Z", Settings.GetString("Shop_reminder"));

            // A new reminder of the same name stands for a later visit: it reads the time stored
            // by the click when it is activated. At exactly 24 hours it stays quiet, and one
            // second more brings the mark back.
            clock.Now = Noon.AddHours(24);
            var again = Reminder("Shop", clock);
            again.Object.SetActive(true);
            Assert.False(again.reminderIcon!.ActiveSelf);

            clock.Now = Noon.AddHours(24).AddSeconds(1);
            var later = Reminder("Shop", clock);
            later.Object.SetActive(true);
            Assert.True(later.reminderIcon!.ActiveSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The label is 1000 wide, far wider than the short texts used here. A click near its left edge
    /// therefore hits the text, and one near the right edge falls on the label beside it.
    /// </summary>
    private HyperLink Link(string text, bool open = true)
    {
        var label = KitWorld.Box(world.Canvas.Object, "Privacy", 0, 0, 1000, 100).Object.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.Text = text;
        var link = label.Object.AddComponent<HyperLink>();
        link.openLinkOnClick = open;
        return link;
    }

    /// <summary>
    /// Web addresses with http or https are opened as they stand, query included. Other schemes,
    /// plain names and file paths are refused.
    /// </summary>
    public static TheoryData<string, string?> LinkIds => new()
    {
        // link id, the address opened (null: refused)
        { "https://example.com/privacy", "https://example.com/privacy" },
        { "http://example.com/terms?x=1", "http://example.com/terms?x=1" },
        { "file:///etc/passwd", null },
        { "calc", null },
        { "/usr/bin/xterm", null },
        { "javascript:alert(1)", null },
    };

    [Theory]
    [MemberData(nameof(LinkIds))]
    public void A_link_opens_only_web_addresses(string id, string? opened)
    {
        var clicked = new List<string>();
        Link("<link=\"" + id + "\">Privacy policy</link>").OnLinkClicked += clicked.Add;
        world.Click(new Vector2(60, 20));

        // The listener hears the id even when the address is refused; the refusal concerns the
        // opening alone.
        Assert.Equal([id], clicked);
        // In these tests the launcher is a recorder, so no browser starts. OriginalString gives
        // the address as it was written, free of the changes Uri makes when it normalises one.
        var launched = ((RecordingUrlLauncher)UrlOpener.Launcher).Launched.Select(u => u.OriginalString);
        if (opened is null)
        {
            Assert.Empty(launched);
            Assert.Contains(world.Harness.Logs(LogLevel.Warning), line => line.Contains("refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal([opened], launched);
        }
    }

    [Fact]
    public void A_link_that_does_not_open_only_tells_its_listeners_and_a_click_beside_links_does_nothing()
    {
        var clicked = new List<string>();
        Link("<link=\"https://example.com\">Terms</link> and more text", open: false).OnLinkClicked += clicked.Add;
        world.Click(new Vector2(30, 20));
        // This point lies past the end of the text, so it adds nothing to the list, and the one
        // entry below comes from the first click.
        world.Click(new Vector2(900, 20));

        Assert.Equal(["https://example.com"], clicked);
        Assert.Empty(((RecordingUrlLauncher)UrlOpener.Launcher).Launched);
    }

    [Fact]
    public void The_simple_toggle_raises_its_event_on_clicks_only()
    {
        var o = KitWorld.Box(world.Canvas.Object, "Agree", 0, 0, 100, 100).Object;
        o.AddComponent<Image>();
        var on = new SceneObject("On", o);
        var off = new SceneObject("Off", o);
        var toggle = o.AddComponent<SimpleToggle>();
        toggle.enabledStateObject = on;
        toggle.disabledStateObject = off;
        // The two state objects were assigned after the component was added, so the graphics are
        // brought in line with the toggle's value by hand.
        toggle.SetGraphics();
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        toggle.SetValue(true);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
        // Setting the value from code changes the graphics but stays silent, so code that sets a
        // toggle and needs its listeners told must do so itself.
        Assert.Empty(heard);

        world.Click(new Vector2(50, 50));
        world.Click(new Vector2(50, 50));
        // The toggle was on before the clicks, so the first click reports false and the second
        // true.
        Assert.Equal([false, true], heard);
        Assert.True(toggle.IsOn);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void The_async_button_shows_its_loading_state_until_the_operation_settles_and_ignores_clicks_meanwhile()
    {
        var o = KitWorld.Box(world.Canvas.Object, "Claim", 0, 0, 200, 100).Object;
        o.SetActive(false);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var loading = new SceneObject("Loading", o);
        var main = new SceneObject("Main", o);
        var async = o.AddComponent<AsyncButton>();
        async.loadingGroup = loading;
        async.mainGroup = main;
        var pulse = o.AddComponent<CustomLoopAnimation>();
        pulse.curve = Curve.Linear(0f, 1f, 1f, 1.1f); // never shrunk to nothing: the pointer must hit it
        // Both groups are put in the wrong state on purpose, so the check after activation passes
        // only if the component itself sets them right.
        loading.SetActive(true);
        main.SetActive(false);
        o.SetActive(true);
        Assert.Equal((false, true), (loading.ActiveSelf, main.ActiveSelf));

        var operations = new List<Promise>();
        // Each started operation leaves its promise in the list, so the count tells how many
        // clicks got through, and the test can settle them one by one.
        async.Init(() =>
        {
            var p = Promise.Create();
            operations.Add(p);
            return p;
        });

        var clicks = 0;
        button.Clicked += () => clicks++;
        world.Click(new Vector2(50, 50));
        world.Click(new Vector2(50, 50));
        // The button reports both clicks while one operation was started, so the second click is
        // ignored by the async button and not by disabling the button.
        Assert.Equal(2, clicks);
        Assert.Single(operations);
        Assert.Equal((true, false, false), (loading.ActiveSelf, main.ActiveSelf, pulse.Enabled));
        Assert.Equal(Vector3.One, o.Transform.LocalScale); // paused at full size

        // A failed operation ends the loading state just as a finished one does, and the pulse
        // resumes. The next click may then start a new operation, which is the retry checked
        // below.
        operations[0].Reject(new InvalidOperationException("offline"));
        Assert.Equal((false, true, true, false), (loading.ActiveSelf, main.ActiveSelf, pulse.Enabled, async.Loading));

        world.Click(new Vector2(50, 50));
        Assert.Equal(2, operations.Count);
        operations[1].Resolve();
        Assert.False(async.Loading);
        GC.KeepAlive(button);
    }

    [Fact]
    public void The_bounce_shrinks_on_press_and_ends_at_its_scale_on_release_but_not_on_a_disabled_button()
    {
        var o = KitWorld.Box(world.Canvas.Object, "Play", 0, 0, 200, 100).Object;
        // Starting from 2 and not 1 shows that the press scales relative to the object's own size:
        // 90 % of 2 is 1.8, and the release has to return to 2.
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var button = o.AddComponent<Button>();
        var bounce = o.AddComponent<ButtonClickBounce>();
        var e = new PointerEvent();

        bounce.OnPointerDown(e);
        world.Harness.Step(20);
        // the press stops once its time reaches the end, one step short of 90 %
        Assert.InRange(o.Transform.LocalScale.X, 1.8f, 1.83f);

        // exit releases; the later pointer up does nothing more
        bounce.OnPointerExit(e);
        // Leaving the button already ends the press, so the flag is cleared before the pointer
        // comes up.
        Assert.False(bounce.Bounce!.Clicked);
        bounce.OnPointerUp(e);
        world.Harness.Step(20);
        Assert.Equal(new Vector3(2, 2, 1), o.Transform.LocalScale);

        // a quick tap: both routines run for a while, the release ends last at the start scale
        bounce.OnPointerDown(e);
        world.Harness.Step();
        bounce.OnPointerUp(e);
        world.Harness.Step(30);
        Assert.Equal(new Vector3(2, 2, 1), o.Transform.LocalScale);

        // A disabled button ignores the press, so neither the scale nor the flag changes, and the
        // release that follows has nothing to undo.
        button.Interactable = false;
        bounce.OnPointerDown(e);
        world.Harness.Step(20);
        bounce.OnPointerUp(e);
        Assert.Equal(new Vector3(2, 2, 1), o.Transform.LocalScale);
        Assert.False(bounce.Bounce.Clicked);
    }

    [Fact]
    public void The_click_sound_needs_a_sound_module_and_the_click_goes_on_without_one()
    {
        var o = KitWorld.Box(world.Canvas.Object, "Play", 0, 0, 200, 100).Object;
        var bounce = o.AddComponent<BounceAnimation>();
        // Registers a clip under the very path the link names, so the link resolves without an
        // asset on disk.
        Resources.Register("Audio/Click", AudioClip.Create("Audio/Click", 0.1f));
        bounce.clickSound = ZephrinFramework.Core.Link.Create<AudioClipLink>("Audio/Click");

        bounce.Click();
        Assert.True(bounce.Clicked);
        // Without a sound module the click still counts as pressed, and the missing sound shows up
        // as a single error in the log.
        Assert.Single(world.Harness.Logs(LogLevel.Error));

        var sounds = new RecordingSounds();
        world.App.Add(sounds);
        bounce.Release();
        bounce.Click();
        // One entry for two clicks: the sound of the first, made while no module was there, is not
        // played later.
        Assert.Equal([("Audio/Click", SoundType.SFX, 1f)], sounds.Played);
    }

    /// <summary>
    /// Being a Module lets the app take it in, and through ISoundManager the animation can play on
    /// it. It keeps the arguments instead of making a sound.
    /// </summary>
    private sealed class RecordingSounds : Module, ISoundManager
    {
        public List<(string, SoundType, float)> Played { get; } = [];

        public void PlayOnce(AudioClip clip, SoundType type, float volumeScale) => Played.Add((clip.Name, type, volumeScale));
    }

    [Fact]
    public void The_loop_animation_grows_over_its_duration_on_real_time_and_starts_again()
    {
        var o = new SceneObject("Pulse", world.Canvas.Object);
        var loop = o.AddComponent<CustomLoopAnimation>();
        loop.duration = 1f;
        // With the time scale at zero, scaled time stands still, so growth in the loop below has
        // to come from real time.
        Time.TimeScale = 0f;
        var scales = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // Five steps of a quarter second against a duration of one second. The first shows the
            // start, 0; the next three show 0.25, 0.5 and 0.75; the fifth reaches the end and
            // wraps to 0, so full size does not appear in the list.
            world.Harness.Step(1, 0.25f);
            scales.Add(o.Transform.LocalScale.X);
        }

        // Put back before the assertion, because the scale is static and a failure would otherwise
        // leave time stopped.
        Time.TimeScale = 1f;
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 0f], scales);

        loop.Pause();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // A step after the pause shows that the animation has really stopped and does not write a
        // new scale.
        world.Harness.Step();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void The_downloadable_image_shows_the_latest_download_or_its_fallback()
    {
        var o = KitWorld.Box(world.Canvas.Object, "Avatar", 0, 0, 100, 100).Object;
        var image = o.AddComponent<RawImage>();
        var icon = new SceneObject("Spinner", o);
        var picture = o.AddComponent<DownloadabeRawImage>();
        picture.loadingIcon = icon.Transform;
        picture.fallbackTexture = Sprite.Create("fallback", 1, 1);
        var first = Promise<Sprite>.Create();
        var second = Promise<Sprite>.Create();

        picture.SetUp(first);
        // While a download is pending the image is switched off and the spinner shows, so no
        // earlier picture is seen in the meantime.
        Assert.Equal((false, true), (image.Enabled, icon.ActiveSelf));
        var turned = icon.Transform.LocalRotation;
        world.Harness.Step(1, 0.125f);
        Assert.NotEqual(turned, icon.Transform.LocalRotation);

        picture.SetUp(second);
        // The first promise resolves after the second was set up, so its picture comes too late
        // and must be dropped.
        first.Resolve(Sprite.Create("old", 1, 1));
        Assert.Equal((false, true), (image.Enabled, icon.ActiveSelf)); // a row reused for another entry keeps waiting for its own

        second.Resolve(Sprite.Create("new", 1, 1));
        Assert.Equal((true, false, "new"), (image.Enabled, icon.ActiveSelf, image.Texture!.Name));

        var failed = Promise<Sprite>.Create();
        picture.SetUp(failed);
        // A failed download does not bring the fallback: the image stays off and the spinner stays
        // on.
        failed.Reject(new InvalidOperationException("404"));
        Assert.Equal((false, true), (image.Enabled, icon.ActiveSelf));

        // With no promise there is nothing to wait for, so the fallback shows at once and the
        // spinner goes, even straight after a failure.
        picture.SetUp(null);
        Assert.Equal((true, false, "fallback"), (image.Enabled, icon.ActiveSelf, image.Texture!.Name));
    }
}
