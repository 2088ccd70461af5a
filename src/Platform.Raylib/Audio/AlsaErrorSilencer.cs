using System.Runtime.InteropServices;

namespace Stickerbloom.Platform.Raylib.Audio;

/// <summary>
/// ALSA prints its own errors to stderr while the audio device looks for a sound card (about forty lines on a
/// machine without one). The game says what matters in one line of its own, so ALSA's error handler is
/// replaced by one that says nothing. Only where ALSA exists (Linux); elsewhere this does nothing.
/// </summary>
static unsafe class AlsaErrorSilencer
{
    const string Alsa = "libasound.so.2";

    // ALSA calls the handler with printf-style arguments after these; a handler that reads none of them may ignore them.
    [DllImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    static bool s_done;

    /// <summary>True when ALSA's errors are now silent (or were already).</summary>
    public static bool Silence()
    {
        if (s_done) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _ = SetHandler(&Ignore);   // a refused handler only leaves ALSA's messages on stderr
            s_done = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return s_done;
    }
}
