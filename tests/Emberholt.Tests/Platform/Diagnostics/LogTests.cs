/*
 * Points the static Log at a stream that can run full, or at files in a temporary directory, and
 * reads back what reached them. The stream tests toggle FillingStream.Full between log calls; the
 * file test opens one path three times to act out three starts. Log is shared by the process, so
 * Dispose closes its file, and only then deletes the directory, which an open file could prevent.
 */
using System.Text;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Tests.Platform.Diagnostics;

/// <summary>The log file on a disk that fills up and frees again, and across starts.</summary>
[Collection("Statics")]
public class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-log-").FullName;

    public LogTests() => Log.ToConsole = false;

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_dir, true);
    }

    /// <summary>A file on a disk that can fill: while full, a write takes what fits of the line and then fails.</summary>
    private sealed class FillingStream : MemoryStream
    {
        public bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!Full)
            {
                base.Write(buffer, offset, count);
                return;
            }
            // Half of the bytes land before the exception, so a failed line leaves a torn piece
            // behind unless the log cuts it off again.
            base.Write(buffer, offset, count / 2);
            throw new IOException("No space left on device", 28);
        }

        /// <summary>
        /// Passes spans on to the array overload, so Full holds whichever one the log calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public string Text => Encoding.UTF8.GetString(ToArray());
    }

    [Fact]
    public void AFullDiskDropsLinesWithoutThrowingAndTheFirstLineAfterSaysHowManyWereLost()
    {
        var disk = new FillingStream();
        Log.OpenStream(disk);
        Log.Info("before");
        disk.Full = true;
        Log.Info("lost one");
        Log.Error("lost two");
        Log.Exception(new InvalidOperationException("lost three"));
        // The exception counts as one dropped line, like the two plain messages.
        Assert.Equal(3, Log.DroppedLines);
        disk.Full = false;
        Log.Info("after");
        Log.Info("later");

        string[] lines = disk.Text.Split('\n');
        Assert.Equal("", lines[^1]);
        // Four written lines, one of them the notice, and the empty string after the last line
        // break.
        Assert.Equal(5, lines.Length);
        Assert.EndsWith("[INFO] before", lines[0]);
        Assert.Contains("[WARN] Log: 3 line(s) could not be written to this file (No space left on device)", lines[1]);
        Assert.EndsWith("[INFO] after", lines[2]);
        Assert.EndsWith("[INFO] later", lines[3]);
        Assert.DoesNotContain("lost", disk.Text);
    }

    [Fact]
    public void WhileTheDiskStaysFullTheNoticeWaitsForTheFirstLineThatFits()
    {
        var disk = new FillingStream { Full = true };
        Log.OpenStream(disk);
        for (int i = 0; i < 50; i++) Log.Warning("line " + i);
        // Fifty half-written lines add up to nothing, so the torn pieces were removed, not merely
        // followed by a clean line.
        Assert.Equal(0, disk.Length);
        disk.Full = false;
        Log.Info("back");
        string[] lines = disk.Text.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("Log: 50 line(s) could not be written", lines[0]);
        Assert.EndsWith("back", lines[1]);
    }

    [Fact]
    public void EachStartKeepsTheLastRunsLogAsThePreviousOne()
    {
        string path = Path.Combine(_dir, "logs", "emberholt.log");
        Log.OpenFile(path);
        Log.Info("first run");
        Log.OpenFile(path);
        Log.Info("second run");
        // Opening the path again moves the second run's log into the previous one's place, where
        // the first run's log had been.
        Log.OpenFile(path);
        Log.Info("third run");
        Log.CloseFile();

        string previous = Path.Combine(_dir, "logs", "emberholt.previous.log");
        Assert.Equal(previous, Log.PreviousPath(path));
        Assert.Contains("third run", File.ReadAllText(path));
        Assert.DoesNotContain("second run", File.ReadAllText(path));
        Assert.Contains("second run", File.ReadAllText(previous));
        Assert.DoesNotContain("first run", File.ReadAllText(previous));
        // Only the current and the previous log remain; the first run's text is gone, not kept
        // under a third name.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_dir, "logs")).Length);
    }
}
