/*
 * Opens streamed sounds through RaylibMusicFile and the others through RaylibSoundFile.
 */
namespace Engine.Raylib;

internal sealed class RaylibAudioOutput : IAudioOutput
{
    public ISoundFile? Open(string path, bool streamed) => streamed ? RaylibMusicFile.Open(path) : RaylibSoundFile.Open(path);
}
