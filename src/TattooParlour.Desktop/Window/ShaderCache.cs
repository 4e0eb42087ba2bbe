using System.Runtime.InteropServices;

namespace TattooParlour.Desktop;

/// <summary>
/// The graphics driver keeps its compiled shaders in a folder of the cache, and Mesa brings the process
/// down (a bus error while the window is made) when that folder's disk is full. When there is no room
/// there, the drivers' shader caches are switched off for this run, before the window opens: the driver
/// reads its settings from the process's own environment, which the runtime's copy does not change.
/// </summary>
internal static partial class ShaderCache
{
    /// <summary>Below this much free space the cache is left alone; Mesa's index alone is over a megabyte.</summary>
    const long NeededBytes = 32L << 20;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Switches the shader caches off when their disk is full; a line for the player saying so, else null.</summary>
    public static string? KeepOffFullDisk()
    {
        if (!OperatingSystem.IsLinux() || IsSet("MESA_SHADER_CACHE_DISABLE") || IsSet("MESA_GLSL_CACHE_DISABLE")) return null;
        var folder = Folder();
        if (folder == null || FreeBytes(folder) is not { } free || free >= NeededBytes) return null;
        try
        {
            Set("MESA_SHADER_CACHE_DISABLE", "true");
            Set("MESA_GLSL_CACHE_DISABLE", "true");   // the older Mesa's name
            Set("__GL_SHADER_DISK_CACHE", "0");        // NVIDIA's driver
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return $"The disk of {folder} is full ({free / 1024} KiB free): the graphics driver's shader cache is off for this run.";
    }

    static bool IsSet(string name) => Environment.GetEnvironmentVariable(name) is "1" or "true" or "yes";

    static void Set(string name, string value)
    {
        SetEnv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>Where Mesa keeps its shader cache (it makes the folder itself when it is missing).</summary>
    static string? Folder()
    {
        var own = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR") ?? Environment.GetEnvironmentVariable("MESA_GLSL_CACHE_DIR");
        if (!string.IsNullOrEmpty(own)) return Path.Combine(own, "mesa_shader_cache");
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, "mesa_shader_cache");
    }

    /// <summary>Free bytes on the disk of the folder, or of its nearest existing parent; null when it cannot be told.</summary>
    static long? FreeBytes(string folder)
    {
        try
        {
            for (var dir = Path.GetFullPath(folder); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
                if (Directory.Exists(dir)) return new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
        return null;
    }
}
