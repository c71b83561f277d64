namespace Zantrel.Platform;

/// <summary>Scenes: unloading, starting a new one, and the background build of a scene that is put in play at once.</summary>
public sealed partial class Engine
{
    private Scene? building;

    /// <summary>Destroys at once every root of the scene that is not persistent (used when a new scene replaces it).</summary>
    public void UnloadScene(Scene scene)
    {
        var doomed = new List<GameObject>();
        foreach (var root in roots)
        {
            if (root.Scene == scene && !root.Persistent)
            {
                doomed.Add(root);
            }
        }

        foreach (var root in doomed)
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
    }

    /// <summary>Makes a new empty scene the active one; objects made from now on belong to it. Its look starts from the defaults.</summary>
    public Scene BeginScene(string name)
    {
        ActiveScene = new Scene(name);
        Rendering.Settings.Reset();
        return ActiveScene;
    }

    /// <summary>The scene that objects made now belong to: the one being built during a build step, else the active one.</summary>
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>The scene whose build step is running, if any.</summary>
    internal Scene? BuildingScene => building;

    /// <summary>Makes a scene that is built in the background: its objects stay out of play until <see cref="ActivateBuiltScene"/>.</summary>
    internal Scene CreateBuildingScene(string name) => new(name) { IsLoaded = false, Stage = new SceneStage() };

    /// <summary>
    /// Opens a build step of a background scene: until <see cref="EndBuildStep"/>, every object made (directly or
    /// through <see cref="Instantiate"/>) belongs to that scene and waits for its creation steps until the switch.
    /// Only code run inside the step is swept in; objects made between steps belong to the active scene as usual.
    /// </summary>
    internal Scene? BeginBuildStep(Scene scene)
    {
        var previous = building;
        building = scene;
        return previous;
    }

    internal void EndBuildStep(Scene? previous) => building = previous;

    /// <summary>Holds an existing object tree back for a scene still being built (a pooled copy placed into it).</summary>
    internal void StageObject(GameObject go, Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        subtree.Clear();
        CollectSubtree(go, subtree);
        foreach (var obj in subtree)
        {
            if (!obj.UnderConstruction)
            {
                obj.UnderConstruction = true;
                stage.Waiting.Add(obj);
            }
        }
    }

    /// <summary>Puts a built scene in play: its roots join the engine's, it becomes the active scene and its objects' creation steps run.</summary>
    internal void ActivateBuiltScene(Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        scene.Stage = null;
        foreach (var root in stage.Roots)
        {
            if (!root.IsDestroyed && root.Transform.Parent is null)
            {
                roots.Add(root);
            }
        }

        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var go in stage.Waiting)
        {
            go.UnderConstruction = false;
        }

        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Throws away a scene that was being built; its objects never ran a creation step, so none runs a destroy step.</summary>
    internal void DiscardBuiltScene(Scene scene)
    {
        if (scene.Stage is not { } stage)
        {
            return;
        }

        var doomed = stage.Roots.ToArray();
        foreach (var root in doomed)
        {
            DestroyNow(root);
        }

        // Objects made for the scene but hung under objects in play go too; anything else held back is let go.
        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed && go.Scene == scene)
            {
                DestroyNow(go);
            }
        }

        scene.Stage = null;
        scene.IsLoaded = false;
        foreach (var go in stage.Waiting)
        {
            go.UnderConstruction = false;
        }

        foreach (var go in stage.Waiting)
        {
            if (!go.IsDestroyed)
            {
                RefreshObject(go);
            }
        }
    }

    /// <summary>Makes an inactive, persistent root for the engine's own use, outside any scene build.</summary>
    internal GameObject CreateServiceRoot(string name)
    {
        using (Enter(this))
        {
            var previousBuilding = building;
            building = null;
            try
            {
                var go = new GameObject(name);
                go.SetActive(false);
                go.Persistent = true;
                return go;
            }
            finally
            {
                building = previousBuilding;
            }
        }
    }
}
