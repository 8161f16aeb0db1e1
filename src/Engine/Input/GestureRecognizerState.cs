namespace Engine.Input;

public enum GestureRecognizerState
{
    /// <summary>Watching the touches; nothing recognised yet.</summary>
    Possible,

    /// <summary>A continuous gesture (pan, pinch, long press) has just been recognised.</summary>
    Began,

    /// <summary>A continuous gesture goes on; reported again with every movement.</summary>
    Executing,

    /// <summary>The gesture is over: a tap was recognised, or a continuous gesture let go.</summary>
    Ended,

    /// <summary>Recognised, but waiting for the recognizer it requires to fail before it ends.</summary>
    EndPending,

    /// <summary>The touches turned out not to be this gesture.</summary>
    Failed,
}
