namespace Engine.Scenes;

/// <summary>An asynchronous scene load, carried out at the start of the next frame.</summary>
public sealed class SceneLoad : SceneRequest
{
    internal SceneLoad(string sceneName, LoadSceneMode mode, int priority)
    {
        SceneName = sceneName;
        Mode = mode;
        Priority = priority;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>Of the loads waiting for the same frame, higher priorities load first.</summary>
    public int Priority { get; }
}
