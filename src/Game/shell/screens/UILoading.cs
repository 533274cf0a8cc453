using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// Covers the game until the first level is loaded or the rewards SDK has started, whichever comes first.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class UILoading : Component
{
    private AnimatedView? _uiView;

    protected override void OnCreated()
    {
        _uiView = GetComponent<AnimatedView>();
        Listen(true);
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.TavrinelInitialized, Close);
        EventDispatcher.Listen(on, EventName.ScoresSetted, Close);
    }

    /// <summary>Hides the screen; an already hidden one stays as it is.</summary>
    public void Close() => _uiView?.Hide();
}
