namespace Engine;

/// <summary>
/// A scene load or unload asked for now and done at the end of the frame. <see cref="IsDone"/> turns true
/// then; <see cref="Completed"/> callbacks run at that point, or at once when added after it.
/// </summary>
public sealed class SceneOperation
{
    private List<Action<SceneOperation>>? _completed;

    internal SceneOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public void Completed(Action<SceneOperation> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone)
        {
            callback(this);
            return;
        }

        (_completed ??= new()).Add(callback);
    }

    internal void Finish()
    {
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        if (callbacks == null) return;
        foreach (var callback in callbacks)
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
