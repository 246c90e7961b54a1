using System.Runtime.InteropServices;

namespace Vorlan.Platform.Files;

/// <summary>Tells what a path names without opening it, since opening a FIFO blocks and a device may never end.</summary>
public static class PathKinds
{
    private const int CurrentDirectory = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static PathKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
        {
            return OfLinux(path);
        }

        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }

        if (!File.Exists(path))
        {
            return PathKind.Missing;
        }

        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.RegularFile;
    }

    /// <summary>True when the path names nothing yet or a regular file: the only things a file may be written over.</summary>
    public static bool IsWritableFile(string path) => Of(path) is PathKind.Missing or PathKind.RegularFile;

    private static PathKind OfLinux(string path)
    {
        // statx has one layout on every architecture; its mode field holds the file's type.
        var buffer = new byte[256];
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        if (Statx(CurrentDirectory, name, 0, TypeField, buffer) != 0)
        {
            return PathKind.Missing;
        }

        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeBits) switch
        {
            RegularType => PathKind.RegularFile,
            DirectoryType => PathKind.Directory,
            _ => PathKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, byte[] buffer);
}
