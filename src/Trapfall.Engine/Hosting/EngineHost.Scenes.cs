/*
 * Switches scenes, either at once through LoadSceneNow or at the end of the frame through
 * LoadScene, which just records the index for EndOfFrame to pick up after the destroy queues are
 * flushed. A switch destroys the old scene's objects, makes the new scene active and runs its
 * builder inside a batch. The persistent scene is left alone.
 */
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    /// <summary>
    /// -1 means no load is waiting.
    /// </summary>
    private int _pendingSceneLoad = -1;

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>The active scene and the scene of kept objects, in that order.</summary>
    public LoadedSceneSet LoadedScenes() => new(ActiveScene, PersistentScene);

    /// <summary>Loads a scene by index at the end of this frame, replacing the current one.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"Scene {index} is not in the scene list ({Scenes.Count} scenes).");
            return;
        }
        // A later request in the same frame replaces an earlier one.
        _pendingSceneLoad = index;
    }

    public void LoadScene(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene \"{name}\" is not in the scene list.");
            return;
        }
        LoadScene(index);
    }

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public void LoadSceneNow(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"Scene {index} is not in the scene list ({Scenes.Count} scenes).");
            return;
        }
        t_current = this;
        var next = new Scene(Scenes.NameOf(index), index);
        OnSceneLoading(next);
        var previous = ActiveScene;
        // The old scene is still the active one while its destroy callbacks run.
        UnloadScene(previous);
        OnSceneUnloaded(previous);
        ActiveScene = next;
        BeginBatch();
        try
        {
            Scenes.BuilderOf(index)();
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {next.Name} failed: {e}");
        }
        finally
        {
            // Set before EndBatch, so creation and enable calls see a loaded scene. Being in the
            // finally block, both steps also run after a failed build, and what was built until
            // then goes live.
            next.IsLoaded = true;
            EndBatch();
        }
        SceneLoaded?.Invoke(next);
    }

    public void LoadSceneNow(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0) Log.Error($"Scene \"{name}\" is not in the scene list.");
        else LoadSceneNow(index);
    }

    private void RunPendingSceneLoad()
    {
        if (_pendingSceneLoad < 0) return;
        int index = _pendingSceneLoad;
        // Cleared first, so a load requested by the new scene's own callbacks is kept for the next
        // frame's end.
        _pendingSceneLoad = -1;
        LoadSceneNow(index);
    }

    private void UnloadScene(Scene scene)
    {
        // Copied because DestroyNow takes roots out of the scene during the loop.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) DestroyNow(root);
        scene.Roots.Clear();
        scene.IsLoaded = false;
    }
}
