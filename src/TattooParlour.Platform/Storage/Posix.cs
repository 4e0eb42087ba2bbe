using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TattooParlour.Platform;

/// <summary>
/// The few C library calls .NET does not offer: opening a file without waiting on a FIFO, telling a file's
/// type and size from its handle, and flushing a folder. Linux only; callers keep a managed way elsewhere.
/// </summary>
internal static unsafe partial class Posix
{
    // the same values on x86-64 and arm64
    const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int AT_EMPTY_PATH = 0x1000;
    const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, StatxSize = 256;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;
    // the one flag the two differ in
    static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "realpath", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPath(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr memory);

    /// <summary>The path with every link and ".." resolved, as the kernel finds it; null when it does not exist.</summary>
    public static string? Resolve(string path)
    {
        IntPtr resolved = RealPath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { Free(resolved); }
    }

    public enum Kind { Regular, Directory, Other }

    /// <summary>
    /// Opens a file for reading; a FIFO or device opens at once too (never waits for a writer), so the
    /// caller can look at what it got before reading. Null when there is nothing at the path. With
    /// <paramref name="noFollow"/> a symbolic link at the path is not opened: <see cref="LinkRefusedException"/>.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, bool noFollow = false)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC | (noFollow ? O_NOFOLLOW : 0));
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        if (errno is ENOENT or ENOTDIR) return null;
        if (noFollow && errno == ELOOP) throw new LinkRefusedException(path);
        throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>What the handle is (a regular file, a folder, anything else) and its size in bytes.</summary>
    public static (Kind Kind, long Length) Describe(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[StatxSize];
        new Span<byte>(buffer, StatxSize).Clear();
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0)
                throw new IOException("The file's type cannot be told: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = *(ushort*)(buffer + ModeOffset);
        long length = *(long*)(buffer + SizeOffset);
        var kind = (mode & S_IFMT) switch { S_IFREG => Kind.Regular, S_IFDIR => Kind.Directory, _ => Kind.Other };
        return (kind, length);
    }

    /// <summary>Flushes a folder's entries to the disk, so a rename in it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = Open(folder, O_RDONLY | O_CLOEXEC);
        if (fd < 0) throw new IOException($"The folder {folder} cannot be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            if (Fsync(fd) != 0)
                throw new IOException($"The folder {folder} cannot be flushed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally { _ = Close(fd); }
    }
}

/// <summary>A symbolic link stands where only a file of the game's own is read.</summary>
public sealed class LinkRefusedException(string path) : IOException($"{path} is a symbolic link, which is not followed");
