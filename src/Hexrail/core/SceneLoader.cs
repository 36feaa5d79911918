namespace Vettle.Core;

/// <summary>Routines that load, unload or reload one scene by name, for the caller to run or wait on.</summary>
public static class SceneLoader
{
    /// <summary>Loads the scene additively and ends when the load has completed.</summary>
    public static IEnumerator<Wait?> LoadScene(string name) => Load(World.RequireCurrent(), name);

    /// <summary>Unloads the scene and ends when the unload has completed.</summary>
    public static IEnumerator<Wait?> UnloadScene(string name) => Unload(World.RequireCurrent(), name);

    /// <summary>Unloads, then loads the scene again, each to completion.</summary>
    public static IEnumerator<Wait?> ReloadScene(string name) => Reload(World.RequireCurrent(), name);

    private static IEnumerator<Wait?> Load(World world, string name)
    {
        var operation = world.Scenes.LoadSceneAsync(name);
        operation.AllowSceneActivation = true;
        yield return operation;
    }

    private static IEnumerator<Wait?> Unload(World world, string name)
    {
        yield return world.Scenes.UnloadSceneAsync(name);
    }

    private static IEnumerator<Wait?> Reload(World world, string name)
    {
        yield return Wait.For(Unload(world, name));
        yield return Wait.For(Load(world, name));
    }
}
