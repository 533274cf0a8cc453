using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Notifications;

/// <summary>
/// The desktop's heads-up banner: title and text in a card across the top of the game surface, on a canvas
/// above every other, one notification at a time for a few seconds of real time each. The card takes the
/// pointer while it shows, so a tap on it never reaches the game below; a tap opens its notification and
/// hides the card. Made by <see cref="DesktopNotifications"/> when the first notification falls due; it
/// survives scene loads.
/// </summary>
public sealed class NotificationBanner : Component
{
    /// <summary>Above the game's UI, the windows and the toast.</summary>
    public const int SortingOrder = 32000;

    public const float CardHeight = 270f;

    private readonly Queue<Entry> _queue = new();
    private DesktopNotifications? _service;
    private SceneObject? _card;
    private TextLabel? _title;
    private TextLabel? _text;
    private Entry? _current;
    private float _left;

    public bool IsShowing => _current is not null;

    public string Title => _title?.Text ?? string.Empty;

    public string Text => _text?.Text ?? string.Empty;

    /// <summary>The card's rectangle on the screen, for taps.</summary>
    public Rect ScreenRect => _card?.GetComponent<RectTransform>()?.ScreenRect ?? default;

    internal static NotificationBanner Create(DesktopNotifications service)
    {
        var root = new SceneObject("NotificationBanner");
        root.KeepAcrossLoads();
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;

        var card = new SceneObject("Card", root);
        var rect = card.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-60f, CardHeight);
        rect.AnchoredPosition = new Vector2(0f, -30f);
        var face = card.AddComponent<Image>();
        face.Color = new Color(0.13f, 0.12f, 0.2f, 0.96f);
        face.PointerTarget = true;
        var button = card.AddComponent<Button>();

        var banner = root.AddComponent<NotificationBanner>();
        banner._service = service;
        banner._card = card;
        banner._title = Label(card, "Title", "Fonts/Comfortaa-Bold", 50f, new Color(1f, 1f, 1f), -30f, 80f);
        banner._text = Label(card, "Text", "Fonts/Comfortaa-Regular", 38f, new Color(0.84f, 0.82f, 0.92f), -115f, 130f);
        banner._text.Wrap = true;
        button.Clicked += banner.Tap;
        card.SetActive(false);
        return banner;
    }

    internal void Enqueue(int id, string channel, string title, string text, string intentData, float seconds)
    {
        _queue.Enqueue(new Entry(id, channel, title, text, intentData, seconds));
        if (_current is null) Next();
    }

    /// <summary>Opens the notification on screen: what a tap on the card does.</summary>
    public void Tap()
    {
        if (_current is not { } entry) return;
        _service?.Open(entry.Id, entry.Channel, entry.IntentData);
        Next();
    }

    internal void HideNow()
    {
        _queue.Clear();
        Next();
    }

    protected override void OnFrame()
    {
        if (_current is null) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Next();
    }

    private void Next()
    {
        _current = _queue.Count > 0 ? _queue.Dequeue() : null;
        if (_current is { } entry)
        {
            _title!.Text = entry.Title;
            _text!.Text = entry.Text;
            _left = entry.Seconds;
        }
        _card?.SetActive(_current is not null);
    }

    private static TextLabel Label(SceneObject card, string name, string font, float size, Color color, float y, float height)
    {
        var o = new SceneObject(name, card);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-80f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
        var label = o.AddComponent<TextLabel>();
        label.Font = Resources.Load<Font>(font);
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Overflow = TextOverflow.Truncate;
        label.PointerTarget = false;
        return label;
    }

    private sealed record Entry(int Id, string Channel, string Title, string Text, string IntentData, float Seconds);
}
