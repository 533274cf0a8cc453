using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// The lose screen: the player's IQ rank as of the last score set or changed and a button that repeats the level.
/// The rank follows the saved total as the level loads and every score change, also while the screen is hidden,
/// so a returning player's first loss shows their own rank. The button acts only while the
/// screen is open: a second click during the hide sends nothing.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class UIScreenLose : Component
{
    public Image? _iconProgress;
    public TextLabel? _labelProgressName;
    public Slider? _progressBar;
    public TextLabel? _labelProgressBar;
    public IconTween? _iconTween;
    public Button? _buttonNext;

    private AnimatedView? _uiView;
    private bool _open;

    public bool IsOpen => _open;

    protected override void OnCreated()
    {
        _uiView = GetComponent<AnimatedView>();
        Listen(true);
        if (_buttonNext != null) _buttonNext.Clicked += OnRepeat;
        // its pictures get their textures while play goes on, not in the frame of the loss
        TexturePrefetch.AskFor(Object);
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelLose, LevelLose);
        EventDispatcher.Listen(on, EventName.ScoresSetted, ScoresChanged);
        EventDispatcher.Listen(on, EventName.ScoresChanged, ScoresChanged);
    }

    public void LevelLose()
    {
        _uiView?.Show();
        _iconTween?.Restart();
        _iconTween?.Play();
        _open = true;
    }

    public void ScoresChanged(object[] args)
    {
        if (EventDispatcher.TryNumber(args, 0, out float score)) PlayerRank.Show(score, _iconProgress, _labelProgressName, _progressBar, _labelProgressBar);
    }

    public void OnRepeat()
    {
        if (!_open) return;
        _open = false;
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        _uiView?.Hide();
    }
}
