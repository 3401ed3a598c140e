using System.Runtime.InteropServices;

namespace Korvan.Audio;

/// <summary>
/// On a Linux machine without a sound card, opening the audio device makes the ALSA library print
/// a few dozen "ALSA lib ..." lines to the terminal from its default error handler. The game says
/// once that it runs silent; those lines say nothing more, so the handler is swapped for one that
/// drops them. Without ALSA (another system, or no library) nothing happens.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the extra arguments are never read, so a fixed signature serves.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
        // The library stays loaded for the process: the audio back end opens the same one.
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Drop(nint file, int line, nint function, int err, nint format) { }
}
