using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>Covers the game until the first level is loaded or the rewards SDK has started, whichever comes first.</summary>
public sealed class UILoading : Component
{
    private AnimatedView? _uiView;

    protected override void OnCreated()
    {
        _uiView = GetComponent<AnimatedView>();
        EventDispatcher.Subscribe(EventName.TavrinelInitialized, Close);
        EventDispatcher.Subscribe(EventName.ScoresSetted, Close);
    }

    /// <summary>Hides the screen; an already hidden one stays as it is.</summary>
    public void Close() => _uiView?.Hide();
}
