using System.Runtime.InteropServices;

namespace Dravik.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library's own messages off the console. On a machine without a sound card, opening the
/// audio device makes it print some forty "ALSA lib ... cannot find card" lines to standard error before the
/// window library gives up; the player says it once, in its own words, instead. Where the library is missing
/// (other systems, no ALSA) there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
            return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler takes a printf format and its values; the fixed leading arguments are all it needs
    // to receive here, since nothing is printed.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
