/*
 * Feeds log lines straight into a DebugConsole and checks which ones it keeps, by level and by
 * number.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class DebugConsoleTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void Keeps_everything_or_only_errors(bool keepAll, int kept)
    {
        var console = new DebugConsole { KeepAll = keepAll };
        console.OnLine(LogLevel.Info, "hello");
        console.OnLine(LogLevel.Warning, "careful");
        console.OnLine(LogLevel.Error, "broken");
        Assert.Equal(kept, console.Entries.Count);
        // The error came last, so it is the newest entry in both modes.
        Assert.Equal(new LogEntry("broken", LogLevel.Error), console.Entries[^1]);
    }

    [Fact]
    public void Keeps_only_the_newest_lines()
    {
        var console = new DebugConsole { KeepAll = true };
        for (int i = 0; i < DebugConsole.MaxEntries + 10; i++) console.OnLine(LogLevel.Info, "line " + i);
        var entries = console.Entries;
        Assert.Equal(DebugConsole.MaxEntries, entries.Count);
        Assert.Equal("line 10", entries[0].message);
    }
}
