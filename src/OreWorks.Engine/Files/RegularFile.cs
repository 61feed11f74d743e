using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace OreWorks.Engine.Files;

/// <summary>
/// Opens only regular files, and reads them with a size cap. A named pipe where a data file should be would
/// block an ordinary open until a writer appears, and a device such as /dev/zero never ends; .NET reports
/// both as plain files (File.Exists is true, the attributes say Normal), so on Linux the type comes from
/// statx, and files are opened non-blocking and checked again on the open handle.
/// </summary>
public static class RegularFile
{
    private static bool nativeMissing = !OperatingSystem.IsLinux();

    /// <summary>What the path names, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (!nativeMissing)
        {
            try
            {
                return Posix.KindOf(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }

        return ManagedKindOf(path);
    }

    /// <summary>True when the path exists and is a named pipe, a device or a socket: opening one blocks or never ends.</summary>
    public static bool IsSpecial(string path) => KindOf(path) is FileKind.NamedPipe or FileKind.Device or FileKind.Socket;

    /// <summary>True when the path is a regular file (following links).</summary>
    public static bool IsRegular(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>The kind in words for a log line ("a named pipe").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> as text (UTF-8 unless a byte-order mark
    /// says otherwise). Anything else is refused unread, with the reason in <paramref name="problem"/>.
    /// </summary>
    public static FileReadStatus TryReadText(string path, int maxBytes, out string text, out string problem)
    {
        text = "";
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            problem = path + " does not exist";
            return FileReadStatus.Missing;
        }

        if (kind != FileKind.Regular)
        {
            problem = NotRegular(path, kind);
            return FileReadStatus.NotRegular;
        }

        try
        {
            using var stream = Open(path, write: false, out problem);
            if (stream is null)
            {
                return problem.Length == 0 ? FileReadStatus.Missing : FileReadStatus.NotRegular;
            }

            // One byte past the cap tells a file of exactly the cap from a longer one, whatever its length claims.
            var buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 0) + 4096)];
            var read = 0;
            int n;
            while ((n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
                if (read == buffer.Length)
                {
                    if (read > maxBytes)
                    {
                        break;
                    }

                    // The file grew while it was read: take more, up to the cap.
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
            }

            if (read > maxBytes)
            {
                problem = $"{path} is larger than {Size(maxBytes)}";
                return FileReadStatus.TooLarge;
            }

            using var reader = new StreamReader(new MemoryStream(buffer, 0, read), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            problem = "";
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"{path} cannot be read: {e.Message}";
            return FileReadStatus.Failed;
        }
    }

    /// <summary>Appends text to a regular file, creating it if missing; false with the reason for anything else.</summary>
    public static bool TryAppend(string path, string text, out string problem)
    {
        try
        {
            using var stream = OpenAppend(path, out problem);
            if (stream is null)
            {
                return false;
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{path} cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>A stream appending to a regular file, creating it if missing; null with the reason for anything else.</summary>
    public static FileStream? OpenAppend(string path, out string problem)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            problem = NotRegular(path, kind);
            return null;
        }

        try
        {
            var stream = Open(path, write: true, out problem);
            if (stream is null && problem.Length == 0)
            {
                problem = $"{path} cannot be created";
            }

            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"{path} cannot be written: {e.Message}";
            return null;
        }
    }

    private static string NotRegular(string path, FileKind kind) => $"{path} is {Describe(kind)}, not a regular file";

    private static string Size(int bytes) =>
        bytes % 1024 == 0 ? (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB" : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    // Null with an empty problem: the file went away between the check and the open.
    private static FileStream? Open(string path, bool write, out string problem)
    {
        problem = "";
        if (nativeMissing)
        {
            return write
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        var fd = Posix.Open(path, write, out var errno);
        if (fd < 0)
        {
            if (errno is Posix.ENOENT or Posix.ENOTDIR && !write)
            {
                return null;
            }

            // ENXIO: a named pipe with no reader, met by a non-blocking open for writing.
            problem = errno == Posix.ENXIO ? NotRegular(path, FileKind.NamedPipe)
                : errno == Posix.EISDIR ? NotRegular(path, FileKind.Directory)
                : $"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}";
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);

        // The path may have been swapped between the check and the open; the open handle tells the truth.
        var kind = Posix.KindOf(handle);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            problem = NotRegular(path, kind);
            return null;
        }

        return new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
    }

    private static FileKind ManagedKindOf(string path)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
                info.Refresh();
            }

            if (info.Attributes == (FileAttributes)(-1))
            {
                return FileKind.Missing;
            }

            return info.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Directory : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Missing;
        }
    }

    private static class Posix
    {
        public const int ENOENT = 2;
        public const int ENXIO = 6;
        public const int ENOTDIR = 20;
        public const int EISDIR = 21;

        private const int AtFdCwd = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1;

        // The same values on x86-64 and arm64 Linux.
        private const int OWriteOnly = 0x1;
        private const int OCreate = 0x40;
        private const int ONoCtty = 0x100;
        private const int OAppend = 0x400;
        private const int ONonBlock = 0x800;
        private const int OCloseOnExec = 0x80000;

        // struct statx has one layout on every Linux architecture: stx_mode is the u16 at byte 28.
        private const int StatxSize = 256;
        private const int ModeOffset = 28;

        public static FileKind KindOf(string path)
        {
            var buffer = new byte[StatxSize];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR)
                {
                    return FileKind.Missing;
                }

                // No answer (a permission, a loop of links): what .NET sees decides, and an open reports the rest.
                return ManagedKindOf(path);
            }

            return Kind(BitConverter.ToUInt16(buffer, ModeOffset));
        }

        public static FileKind KindOf(SafeFileHandle handle)
        {
            var buffer = new byte[StatxSize];
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0)
                {
                    return FileKind.Missing;
                }
            }
            finally
            {
                if (added)
                {
                    handle.DangerousRelease();
                }
            }

            return Kind(BitConverter.ToUInt16(buffer, ModeOffset));
        }

        public static int Open(string path, bool write, out int errno)
        {
            // Non-blocking: a named pipe answers at once instead of waiting for its other end.
            var flags = ONonBlock | ONoCtty | OCloseOnExec | (write ? OWriteOnly | OCreate | OAppend : 0);
            var fd = OpenFile(path, flags, Convert.ToInt32("666", 8));
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        private static FileKind Kind(ushort mode) => (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    }
}
