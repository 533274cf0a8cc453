namespace Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    // Scenes loaded beside the active one, in load order.
    private readonly List<Scene> _additiveScenes = new();

    // Additive loads and unloads asked for this frame, applied in the order asked after a replacing load.
    private readonly List<(SceneOperation Operation, bool Load)> _sceneRequests = new();

    internal void RegisterScene(string name, Action<Scene> builder) => _builders[name] = builder;

    internal bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    internal void RequestScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered.");
            return;
        }
        _pendingScene = name;
    }

    internal SceneOperation? RequestAdditiveScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered.");
            return null;
        }
        var operation = new SceneOperation(name);
        _sceneRequests.Add((operation, true));
        return operation;
    }

    internal SceneOperation? RequestSceneUnload(string name)
    {
        if (FindLoadedScene(name) == null && !IsLoadRequested(name))
        {
            Log.Warning("Scene '" + name + "' is not loaded; nothing to unload.");
            return null;
        }
        var operation = new SceneOperation(name);
        _sceneRequests.Add((operation, false));
        return operation;
    }

    private bool IsLoadRequested(string name)
    {
        if (_pendingScene == name) return true;
        foreach (var (operation, load) in _sceneRequests)
        {
            if (load && operation.SceneName == name) return true;
        }
        return false;
    }

    /// <summary>The scene of that name loaded last: an additive one, else the active one.</summary>
    internal Scene? FindLoadedScene(string name)
    {
        for (int i = _additiveScenes.Count - 1; i >= 0; i--)
        {
            if (_additiveScenes[i].Name == name) return _additiveScenes[i];
        }
        return ActiveScene.IsLoaded && ActiveScene.Name == name ? ActiveScene : null;
    }

    /// <summary>End of frame: the replacing load asked for, then the additive loads and unloads in order.</summary>
    private void ApplySceneRequests()
    {
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        if (_sceneRequests.Count == 0) return;
        // a scene's callbacks may ask for more: those wait for the next frame
        var requests = _sceneRequests.ToArray();
        _sceneRequests.Clear();
        foreach (var (operation, load) in requests)
        {
            if (load) BuildScene(operation.SceneName, additive: true);
            else UnloadSceneNow(operation.SceneName);
            operation.Finish();
        }
    }

    private void UnloadSceneNow(string name)
    {
        var scene = FindLoadedScene(name);
        if (scene == null) return;
        DestroyScene(scene);
        if (scene == ActiveScene) ActiveScene = new Scene("Untitled", this) { IsLoaded = true };
        else _additiveScenes.Remove(scene);
    }

    private void DestroyScene(Scene scene)
    {
        while (scene.Roots.Count > 0) DestroyObjectNow(scene.Roots[scene.Roots.Count - 1]);
        scene.IsLoaded = false;
        FlushDestroys();
    }

    /// <summary>
    /// Destroys every object not kept across loads (in every loaded scene), builds the scene, then makes it
    /// live: created and enabled callbacks run over the new objects in tree order.
    /// </summary>
    internal void LoadSceneNow(string name) => BuildScene(name, additive: false);

    private void BuildScene(string name, bool additive)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error("Scene '" + name + "' is not registered.");
            return;
        }
        if (!_firstSceneSeen)
        {
            _firstSceneSeen = true;
            try
            {
                BeforeFirstScene?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        var scene = new Scene(name, this);
        if (additive)
        {
            _additiveScenes.Add(scene);
        }
        else
        {
            for (int i = _additiveScenes.Count - 1; i >= 0; i--) DestroyScene(_additiveScenes[i]);
            _additiveScenes.Clear();
            DestroyScene(ActiveScene);
            ActiveScene = scene;
        }
        _building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error("Building scene '" + name + "' failed.");
            Log.Exception(e);
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        // a root may move itself to the surviving objects while it goes live: walk a copy
        var roots = scene.Roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
        {
            if (!roots[i].Destroyed) RefreshTree(roots[i]);
        }
        foreach (var system in _systems.Values) system.OnSceneLoaded(scene);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Calls visit for each live object, surviving ones first, depth-first; inactive subtrees are skipped when activeOnly.</summary>
    public void ForEachLive(Action<SceneObject> visit, bool activeOnly = true)
    {
        Visit(SurvivingScene, visit, activeOnly);
        Visit(ActiveScene, visit, activeOnly);
        for (int i = 0; i < _additiveScenes.Count; i++) Visit(_additiveScenes[i], visit, activeOnly);
    }

    private static void Visit(Scene scene, Action<SceneObject> visit, bool activeOnly)
    {
        if (!scene.IsLoaded) return;
        for (int i = 0; i < scene.Roots.Count; i++) VisitTree(scene.Roots[i], visit, activeOnly);
    }

    private static void VisitTree(SceneObject o, Action<SceneObject> visit, bool activeOnly)
    {
        if (o.Destroyed || (activeOnly && !o.ActiveSelf)) return;
        visit(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) VisitTree(children[i], visit, activeOnly);
    }

    internal SceneObject? FindWithTag(string tag)
    {
        var found = FindIn(SurvivingScene, tag) ?? FindIn(ActiveScene, tag);
        for (int i = 0; found == null && i < _additiveScenes.Count; i++) found = FindIn(_additiveScenes[i], tag);
        return found;
    }

    private static SceneObject? FindIn(Scene scene, string tag)
    {
        if (!scene.IsLoaded) return null;
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var found = FindTree(scene.Roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTree(SceneObject o, string tag)
    {
        if (o.Destroyed || !o.ActiveSelf) return null;
        if (o.Tag == tag) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTree(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }
}
