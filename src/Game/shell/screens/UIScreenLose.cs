using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// The lose screen: the player's IQ rank as of the last score change and a button that repeats the level.
/// The rank follows every score change, also while the screen is hidden. The button acts only while the
/// screen is open: a second click during the hide sends nothing.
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
        EventDispatcher.Subscribe(EventName.LevelLose, LevelLose);
        EventDispatcher.Subscribe(EventName.ScoresChanged, ScoresChanged);
        if (_buttonNext != null) _buttonNext.Clicked += OnRepeat;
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
