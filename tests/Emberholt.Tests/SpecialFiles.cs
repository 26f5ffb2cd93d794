using System.Runtime.InteropServices;

namespace Emberholt.Tests;

/// <summary>Named pipes in place of the game's files, and a guard that turns a reader stuck on one into a failure.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int NativeMkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static bool Supported => !OperatingSystem.IsWindows();

    /// <summary>Makes a named pipe at <paramref name="path"/> (its folder is made first).</summary>
    public static string MakePipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(NativeMkfifo(path, Convert.ToUInt32("644", 8)) == 0, "mkfifo failed: " + Marshal.GetLastPInvokeError());
        return path;
    }

    /// <summary>
    /// Runs <paramref name="action"/> and fails when it has not returned within a few seconds. A reader stuck opening
    /// the pipe is then let go (the pipe is opened at both ends at once, which never blocks) so the test run goes on.
    /// </summary>
    public static void MustNotHang(string pipe, Action action, int seconds = 10)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        if (Task.WaitAny(new Task[] { task }, TimeSpan.FromSeconds(seconds)) == 0)
        {
            task.GetAwaiter().GetResult();
            return;
        }
        using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
        Task.WaitAny(new Task[] { task }, TimeSpan.FromSeconds(seconds));
        Assert.Fail("it hung on the named pipe " + Path.GetFileName(pipe));
    }
}
