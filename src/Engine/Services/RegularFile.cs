using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>A file that is refused as it is opened: not a regular file, or larger than its cap.</summary>
public sealed class FileRefusedException(string message) : IOException(message);

/// <summary>
/// Reads small files that outside hands may have replaced: only a regular file is read, and never
/// more than a cap. A named pipe in a file's place would otherwise hang the game as it opens it,
/// and a link to an endless device would be read until memory runs out.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, or null when there is none. Throws
    /// <see cref="FileRefusedException"/> for anything but a regular file of at most
    /// <paramref name="maxBytes"/> bytes, and <see cref="IOException"/> when it cannot be read.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        // A folder in the file's place is not outside damage to set aside: it cannot be read, and stays.
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file");
        SafeFileHandle handle;
        try
        {
            handle = Open(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"'{path}' cannot be read: {ex.Message}", ex);
        }
        if (handle.IsInvalid) return null;
        using (handle)
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Pipes, sockets and terminals cannot seek; devices that can report no length of their own.
            if (!stream.CanSeek) throw new FileRefusedException($"'{path}' is not a regular file");
            var length = stream.Length;
            if (length > maxBytes) throw new FileRefusedException($"'{path}' is {length} bytes, more than the {maxBytes} bytes such a file may have");
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            // A regular file ends where its length says; anything that yields more is a device.
            Span<byte> probe = stackalloc byte[1];
            if (read == bytes.Length && stream.Read(probe) > 0) throw new FileRefusedException($"'{path}' is not a regular file");
            return read == bytes.Length ? bytes : bytes[..read];
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be opened as a file, or null when it is a regular file. A
    /// missing file is refused too unless <paramref name="mayBeNew"/>, and then only in a folder that
    /// exists: a path given on the command line must not make folders anywhere.
    /// </summary>
    public static string? Refusal(string path, bool mayBeNew = false)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "not a usable path"; }
        if (Directory.Exists(full)) return "a folder, not a file";
        // Devices that read as empty (/dev/null) pass the probe below; their folder gives them away.
        if (!OperatingSystem.IsWindows() && full.StartsWith("/dev/", StringComparison.Ordinal)) return "not a regular file (a device)";
        SafeFileHandle handle;
        try
        {
            handle = Open(full);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            if (!mayBeNew) return "no such file";
            var folder = Path.GetDirectoryName(full);
            return folder is null || Directory.Exists(folder) ? null : $"its folder '{folder}' does not exist";
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            // A file this account may not read can still be a file it may replace; the write says.
            return mayBeNew && File.Exists(full) && !OperatingSystem.IsWindows() ? null : ex.Message;
        }
        using (handle)
        using (var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0))
        {
            if (!stream.CanSeek) return "not a regular file (a pipe, a socket or a terminal)";
            // A regular file ends where its length says; a device goes on.
            stream.Seek(stream.Length, SeekOrigin.Begin);
            Span<byte> probe = stackalloc byte[1];
            return stream.Read(probe) > 0 ? "not a regular file (a device)" : null;
        }
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Opened without waiting, so a named pipe with no writer answers at once instead of hanging the open.
        var flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        var fd = Posix.open(path, flags);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        throw errno switch
        {
            ENOENT or ENOTDIR => new FileNotFoundException($"'{path}' does not exist.", path),
            EACCES or EPERM => new UnauthorizedAccessException($"access to '{path}' is denied"),
            _ => new IOException($"'{path}' cannot be opened (error {errno})"),
        };
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;
    private const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20;

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
