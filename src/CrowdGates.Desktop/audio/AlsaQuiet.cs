using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// Without a sound server the audio library falls back to ALSA, which prints a dozen lines to
/// standard error while it looks for a card that is not there. The game says it once, in its
/// log; ALSA's own messages go nowhere. Where ALSA is missing there is nothing to quiet.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    // ALSA passes more arguments after the format; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
