using System.Runtime.InteropServices;

namespace CheckpointDuty.Engine;

/// <summary>
/// Flushes a folder's own entries (a rename into it) to the disk. .NET opens no handle on a folder,
/// so on Linux this asks the C library; elsewhere, or when it fails, it quietly does nothing: the file
/// itself is already on the disk and the worst a power cut can do is bring back the previous file.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY
    private const int Directory = 0x10000; // O_DIRECTORY on Linux
    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var fd = Open(folder, ReadOnly | Directory | CloseOnExec);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename stays as durable as the file system makes it.
        }
    }

    // Plain imports (no generated marshalling) keep the engine free of unsafe code.
    [DllImport("libc.so.6", EntryPoint = "open")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc.so.6", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
