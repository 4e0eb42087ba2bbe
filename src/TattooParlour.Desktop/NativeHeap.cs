using System.Runtime.InteropServices;

namespace TattooParlour.Desktop;

/// <summary>
/// The C library's heap, which holds the software renderer's textures: once a batch of pictures is
/// uploaded (and the textures of the scene before let go), the free pages between live blocks go back to
/// the system instead of staying resident. Only on Linux with glibc; elsewhere nothing is done.
/// </summary>
internal static partial class NativeHeap
{
    static bool available = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Gives the heap's free pages back (takes a millisecond or so: not on the window's thread).</summary>
    public static void Trim()
    {
        if (!available) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
