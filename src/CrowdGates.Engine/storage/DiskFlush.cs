using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CrowdGates.Engine.Storage;

/// <summary>
/// Pushes written bytes to the disk and reports when that fails. FileStream.Flush(true) drops fsync's
/// errors on Unix, so a full or failing disk would go unnoticed and a save would rename unflushed bytes into place.
/// </summary>
internal static partial class DiskFlush
{
    /// <summary>Tests put a failing disk here: it is asked before each flush and throws what the disk would report.</summary>
    internal static Action<string>? Fault { get; set; }

    /// <exception cref="IOException">The bytes may not be on the disk.</exception>
    public static void File(FileStream stream)
    {
        stream.Flush();
        Fault?.Invoke(stream.Name);
        if (OperatingSystem.IsWindows())
        {
            stream.Flush(flushToDisk: true);
            return;
        }
        if (fsync(stream.SafeFileHandle) != 0) throw Failure("flush", stream.Name);
    }

    /// <summary>Makes a rename in the folder survive a power cut (Linux keeps renames in the folder's own data).</summary>
    /// <exception cref="IOException">The rename may not be on the disk.</exception>
    public static void Folder(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        Fault?.Invoke(directory);
        var fd = open(directory, 0);
        if (fd < 0) throw Failure("open", directory);
        try
        {
            if (fsync(fd) != 0) throw Failure("flush", directory);
        }
        finally
        {
            close(fd);
        }
    }

    static IOException Failure(string what, string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"could not {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(SafeFileHandle fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
