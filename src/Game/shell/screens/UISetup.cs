using System.Collections;
using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// The settings screen with the sound and vibration switches. It opens on <see cref="EventName.SetupShow"/>
/// over the board's fade and closes from its background, its close button or the back key. The switches only announce the
/// new state on the bus; the sound and vibration masters keep it. Its controls act only while it is open.
/// While it is open the board takes no input: the board reads the raw pointer, and a tap on a switch would
/// otherwise also land on the cell under it. Each row's icon shows its switch's state (a crossed-out speaker
/// or phone while off).
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class UISetup : Component
{
    public Button? _panelClose;
    public Button? _buttonClose;
    public Toggle? _toggleSound;
    public Toggle? _toggleVibration;
    public Image? _iconSound;
    public Image? _iconVibration;
    public Sprite? _spriteSoundOn;
    public Sprite? _spriteSoundOff;
    public Sprite? _spriteVibrationOn;
    public Sprite? _spriteVibrationOff;

    private AnimatedView? _uiView;
    private bool _open;
    private Routine? _unblock;
    private bool _windowAbove;

    public bool IsOpen => _open;

    protected override void OnCreated()
    {
        _uiView = GetComponent<AnimatedView>();
        Listen(true);
        if (_panelClose != null) _panelClose.Clicked += Close;
        if (_buttonClose != null) _buttonClose.Clicked += Close;
        if (_toggleSound != null) _toggleSound.ValueChanged += ValueSoundChanged;
        if (_toggleVibration != null) _toggleVibration.ValueChanged += ValueVibrationChanged;
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.SetupShow, SetupShow);
    }

    public void SetupShow()
    {
        EventDispatcher.SendEvent(EventName.FadeShow);
        _uiView?.Show();
        if (!_open) BlockBoard();
        _open = true;
        // a different value raises the switch's handler, which only repeats the current state on the bus
        if (_toggleSound != null && Scenes.Game.Masters.Sound is { } sound) _toggleSound.IsOn = sound.IsActive;
        if (_toggleVibration != null && Scenes.Game.Masters.Vibration is { } vibration) _toggleVibration.IsOn = vibration.IsActive;
        ShowIcons();
    }

    // Escape is the back key: it closes the screen as it closes a window, unless one of the framework's windows
    // is over the game, which takes the key itself. That is sampled at the end of the frame before, so a press
    // that closes the last window does not close this screen too, whichever of the two runs first.
    protected override void OnFrame()
    {
        if (_open && Input.BackPressed && !_windowAbove && !Board_PointerInput.WindowHoldsPointer()) Close();
    }

    protected override void OnLateFrame() => _windowAbove = Board_PointerInput.WindowHoldsPointer();

    public void ValueSoundChanged(bool value)
    {
        ShowIcons();
        if (_open) EventDispatcher.SendEvent(value ? EventName.SoundOn : EventName.SoundOff);
    }

    private void ShowIcons()
    {
        if (_iconSound != null && _toggleSound != null) _iconSound.Sprite = _toggleSound.IsOn ? _spriteSoundOn : _spriteSoundOff;
        if (_iconVibration != null && _toggleVibration != null) _iconVibration.Sprite = _toggleVibration.IsOn ? _spriteVibrationOn : _spriteVibrationOff;
    }

    public void ValueVibrationChanged(bool value)
    {
        ShowIcons();
        if (_open) EventDispatcher.SendEvent(value ? EventName.VibrationOn : EventName.VibrationOff);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        _uiView?.Hide();
        EventDispatcher.SendEvent(EventName.FadeHide);
        _unblock = StartRoutine(UnblockBoard());
    }

    // Its own hold, not the modes' block: a mode clears that block when an animation started before the
    // opening ends, and putting back the block seen at the opening would leave the board dead after the close.
    private void BlockBoard()
    {
        StopRoutine(_unblock);
        _unblock = null;
        var board = Scenes.Game.Masters.Board;
        if (board != null) board.inputHeldByScreen = true;
    }

    // after this frame: the board must not take the release that closed the screen
    private IEnumerator UnblockBoard()
    {
        yield return WaitEndOfFrame.Instance;
        _unblock = null;
        var board = Scenes.Game.Masters.Board;
        if (board != null) board.inputHeldByScreen = false;
    }
}
