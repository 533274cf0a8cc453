using System.Collections;
using System.Globalization;
using EmojiGame.Board;
using Engine;
using Engine.UI;
using GAME.Effects.CollectCoinsEffect;
using TavrinelSDK;

namespace EmojiGame.Shell;

/// <summary>
/// The strip along the top of the game: the level number, the total score, the hint, settings and SDK
/// buttons and their attention animations. It starts the rewards SDK in the game scene's first frame.
/// When the score grows it sends coins flying to the score and counts the label up one tenth of the change
/// per landing coin. The count-up stops at the new total: extra coins, or a second change while the first
/// burst still flies, never carry the label past the total of the last change. Its buttons do nothing while
/// a win, lose or settings screen is up, and look it: they are dimmed while one is. The level number of a level that starts while the win screen still
/// fades out changes when the card has gone, together with the last of the old level.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class View_HUDTop : Component
{
    private const int StepsPerChange = 10;

    public TextLabel? _labelLevel;
    public TextLabel? _labelScores;
    public Button? _buttonSetup;
    public Button? _buttonHint;
    public SceneObject? _uiHintAnimation;
    public Button? _buttonTL;
    public SceneObject? _uiVXAnimation;
    public SceneObject? _uiQWheelAnimation;

    private bool _scoreChange;
    private float _scoreNew;
    private float _scoreOld;
    private float _scoreStep;
    private int _stepsLeft;
    private AnimatedView?[] _screens = [];
    private Routine? _levelLabel;
    private CanvasGroup?[] _buttonLooks = [];
    private bool _dimmed;

    /// <summary>How opaque the buttons are while a screen makes them do nothing.</summary>
    public const float DimmedAlpha = 0.45f;

    /// <summary>The label is counting up.</summary>
    public bool IsCounting => _scoreChange;

    protected override void OnCreated()
    {
        if (_buttonSetup != null) _buttonSetup.Clicked += SetupShow;
        if (_buttonHint != null) _buttonHint.Clicked += HintStart;
        if (_buttonTL != null) _buttonTL.Clicked += TavrinelShow;
        Listen(true);
        CollectCoinsEffectEvents.CoinFinishedMoving += CoinFinishedMoving;
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.LevelComplete, LevelComplete);
        EventDispatcher.Listen(on, EventName.ScoresChanged, ScoresChanged);
        EventDispatcher.Listen(on, EventName.ScoresSetted, ScoresSet);
        EventDispatcher.Listen(on, EventName.TavrinelInitialized, TavrinelInitialized);
    }

    protected override void OnStarted()
    {
        // built with the scene, before this first frame
        _screens = [ViewOf(SceneLoader.FindFirst<UIScreenWin>()), ViewOf(SceneLoader.FindFirst<UIScreenLose>()), ViewOf(SceneLoader.FindFirst<UISetup>())];
        // the first level comes two seconds later: until then a returning player sees their own level and score
        if (Scenes.Global.Masters.SaveManager?.localData.board is { } saved)
        {
            ShowLevel(saved);
            if (_labelScores != null) _labelScores.Text = saved.currentScores.ToString(CultureInfo.InvariantCulture);
        }
        // the hint's ripple too: no button calls for attention while it does nothing
        _buttonLooks = [LookOf(_buttonSetup?.Object), LookOf(_buttonHint?.Object), LookOf(_buttonTL?.Object), LookOf(_uiHintAnimation)];
        Tavrinel.Init(TavrinelInitialized);
    }

    private static CanvasGroup? LookOf(SceneObject? o) =>
        o == null ? null : o.GetComponent<CanvasGroup>() ?? o.AddComponent<CanvasGroup>();

    // once a frame, after the screens moved: the buttons look as dead as they are
    protected override void OnLateFrame()
    {
        bool dim = ScreenUp();
        if (dim == _dimmed) return;
        _dimmed = dim;
        for (int i = 0; i < _buttonLooks.Length; i++)
        {
            if (Live.Is(_buttonLooks[i])) _buttonLooks[i]!.Alpha = dim ? DimmedAlpha : 1f;
        }
    }

    // the coins' event is static: a destroyed HUD must not hear it
    protected override void OnDestroyed() => CollectCoinsEffectEvents.CoinFinishedMoving -= CoinFinishedMoving;

    public void SetupShow()
    {
        if (!ScreenUp()) EventDispatcher.SendEvent(EventName.SetupShow);
    }

    public void HintStart()
    {
        if (!ScreenUp()) EventDispatcher.SendEvent(EventName.TavrinelShowAd_Hint);
    }

    public void TavrinelShow()
    {
        if (!ScreenUp()) EventDispatcher.SendEvent(EventName.TavrinelShowProgress);
    }

    /// <summary>
    /// A win, lose or settings screen shows, or is still coming in or going out. The screens let the pointer
    /// through to the strip while they animate, and beside their cards: a hint then starts on a finished board,
    /// and a settings screen opened there drops the fade that the win or lose screen stands on.
    /// </summary>
    public bool ScreenUp()
    {
        for (int i = 0; i < _screens.Length; i++)
        {
            var view = _screens[i];
            if (Live.Is(view) && !view.IsHidden) return true;
        }
        return false;
    }

    private static AnimatedView? ViewOf(Component? screen) => screen?.GetComponent<AnimatedView>();

    public void LevelStarted()
    {
        var data = Scenes.Game.Masters.Board?.boardData;
        StopRoutine(_levelLabel);
        _levelLabel = null;
        var win = _screens.Length > 0 ? _screens[0] : null;
        if (data != null && Live.Is(win) && !win.IsHidden) _levelLabel = StartRoutine(ShowLevelWhenHidden(win, data));
        else if (data != null) ShowLevel(data);
        _uiHintAnimation?.SetActive(true);
    }

    private IEnumerator ShowLevelWhenHidden(AnimatedView win, BoardSystemData data)
    {
        while (Live.Is(win) && !win.IsHidden) yield return null;
        _levelLabel = null;
        ShowLevel(data);
    }

    private void ShowLevel(BoardSystemData data)
    {
        if (_labelLevel != null) _labelLevel.Text = "Level " + (data.currentLevelIndex + data.currentLevelOffset + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void LevelComplete() => _uiHintAnimation?.SetActive(false);

    public void ScoresSet(object[] args)
    {
        if (EventDispatcher.TryNumber(args, 0, out float total) && _labelScores != null) _labelScores.Text = total.ToString(CultureInfo.InvariantCulture);
        _scoreChange = false;
    }

    public void ScoresChanged(object[] args)
    {
        if (!EventDispatcher.TryNumber(args, 0, out float newTotal) || !EventDispatcher.TryNumber(args, 1, out float oldTotal)) return;
        _scoreNew = newTotal;
        _scoreChange = true;
        _scoreOld = oldTotal;
        _scoreStep = (newTotal - oldTotal) / StepsPerChange;
        _stepsLeft = StepsPerChange;
        if (CollectCoinsEffectEvents.HasPlayEffectStarListeners) CollectCoinsEffectEvents.RaisePlayEffectStar();
    }

    public void CoinFinishedMoving()
    {
        if (!_scoreChange) return;
        _scoreOld += _scoreStep;
        _stepsLeft--;
        // the tenth step lands on the total itself (no float drift), and nothing goes past it
        if (_stepsLeft <= 0 || (_scoreStep >= 0f ? _scoreOld >= _scoreNew : _scoreOld <= _scoreNew))
        {
            _scoreOld = _scoreNew;
            _scoreChange = false;
        }
        if (_labelScores != null) _labelScores.Text = ((int)(_scoreOld + 0.5f)).ToString(CultureInfo.InvariantCulture);
    }

    public void TavrinelInitialized()
    {
        if (!IsAlive() || !Tavrinel.IsVornixInstalled()) return;
        _uiVXAnimation?.SetActive(true);
        _uiQWheelAnimation?.SetActive(true);
    }
}
