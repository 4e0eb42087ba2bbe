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

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>The heap's bytes in use (mapped blocks included) and free inside it; zeros where it cannot be asked.</summary>
    public static (long InUse, long Free) Info()
    {
        if (!available) return (0, 0);
        try
        {
            var m = MallInfo();
            return ((long)(m.UordBlks + m.HBlkHd), (long)m.FordBlks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0); }
    }

    /// <summary>Gives the heap's free pages back (takes a millisecond or so: not on the window's thread).</summary>
    public static void Trim()
    {
        if (!available) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
