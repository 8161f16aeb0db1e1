namespace Engine.Scenes;

/// <summary>How a loaded scene joins the others.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces the active scene and every scene loaded beside it.</summary>
    Single = 0,

    /// <summary>Joins the loaded scenes beside the active one, which stays active.</summary>
    Additive = 1,
}
