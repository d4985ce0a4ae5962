using System.Runtime.InteropServices;

namespace Quendar.Engine;

/// <summary>
/// Tells a regular file from the other things a path can name. .NET reports a named pipe or a device as an ordinary
/// file, and opening a named pipe to read it waits for a writer that never comes, so the store asks the system.
/// </summary>
internal static partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    // struct statx keeps its 16-bit stx_mode at byte 28 on every Linux architecture.
    private const int ModeOffset = 28;

    /// <summary>
    /// What the path names when that is not a regular file ("a named pipe (FIFO)", "a folder", ...), following links;
    /// null for a regular file, a path that names nothing, or when the system cannot say.
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        unsafe
        {
            fixed (byte* b = buffer)
            {
                result = Statx(AtCurrentFolder, path, 0, StatxType, b);
            }
        }
        if (result != 0)
        {
            return null;
        }
        var mode = BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2));
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
