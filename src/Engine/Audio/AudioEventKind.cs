/*
 * Tells playback starts from stops in audio events.
 */
namespace Engine.Audio;

public enum AudioEventKind
{
    Started,
    /// <summary>
    /// Also raised when an unlooped clip runs out.
    /// </summary>
    Stopped,
}
