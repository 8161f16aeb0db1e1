using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The sound output. Without a device the game goes on silent, after saying so once.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    public static AudioDevice Open(TextWriter errors)
    {
        SilenceAlsaMessages();
        Ray.InitAudioDevice();
        var ready = Ray.IsAudioDeviceReady();
        if (!ready)
        {
            errors.WriteLine("No audio device could be opened; the game runs silent.");
        }

        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Ray.CloseAudioDevice();
        }
    }

    /// <summary>
    /// On a machine without a sound card ALSA prints a screenful of lines while the audio library
    /// probes its devices; the one line that Open prints says all that matters.
    /// </summary>
    private static unsafe void SilenceAlsaMessages()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaMessage);
        }
    }

    // ALSA's handler is variadic; a handler that reads none of the variable arguments can take the fixed ones only.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }
}
