using System.Runtime.InteropServices;

namespace OreWorks.Engine.Prefs;

/// <summary>
/// Tells a regular file from a named pipe, device or socket: opening one of those for a save blocks or reads
/// endless bytes, so the store refuses them. .NET reports all of them as plain files, hence the stat call.
/// </summary>
public static class FileKind
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    /// <summary>True when <paramref name="path"/> exists and is neither a regular file nor a folder.</summary>
    public static bool IsSpecial(string path)
    {
        var mode = Mode(path);
        return mode is { } m && (m & TypeMask) is not Regular and not Folder;
    }

    /// <summary>True when <paramref name="path"/> is a regular file (following links).</summary>
    public static bool IsRegularFile(string path) =>
        File.Exists(path) && (Mode(path) is not { } m || (m & TypeMask) == Regular);

    /// <summary>The st_mode of the path, or null when it does not exist or this platform is not known.</summary>
    private static int? Mode(string path)
    {
        var offset = ModeOffset();
        if (offset < 0)
        {
            return null;
        }

        var buffer = new byte[256];
        try
        {
            if (Stat(path, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }

        return OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(buffer, offset) : BitConverter.ToInt32(buffer, offset);
    }

    // Where st_mode sits in struct stat on the platforms we ship for.
    private static int ModeOffset() => (OperatingSystem.IsLinux(), OperatingSystem.IsMacOS(), RuntimeInformation.ProcessArchitecture) switch
    {
        (true, _, Architecture.X64) => 24,
        (true, _, Architecture.Arm64) => 16,
        (_, true, _) => 4,
        _ => -1,
    };

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
