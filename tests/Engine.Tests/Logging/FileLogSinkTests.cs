/*
 * Exercises FileLogSink against real temporary folders and against an in-memory stream that runs
 * out of room. Lines written through the sink are read back once it is disposed, which pins the
 * line format, the keeping of one previous log between runs, and the error text given when no file
 * can be opened. The last test goes through the static Debug class instead, so that a write
 * failure can be followed from the sink to the warning in the host's log. The tests that touch the
 * disk delete their folder in a finally block, after the sink has let go of its file.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using Xunit;

namespace BeatDuel.Engine.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void LinesCarryTheTimeAndTypeAndCostNothingOnceTheFileIsOpen()
    {
        var dir = Directory.CreateTempSubdirectory("bd-log");
        try
        {
            string path = Path.Combine(dir.FullName, "game.log");
            using (var sink = new FileLogSink(path))
            {
                // The first write happens before the byte count is taken, so one-time costs of
                // opening and warming up stay out of the measurement.
                sink.Write(LogType.Warning, "first", null);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++) sink.Write(LogType.Log, "Haptic pulse: MediumImpact", null);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                sink.Write(LogType.Exception, "Boom", "at Somewhere()");
            }
            var lines = File.ReadAllLines(path);
            // 1 warning + 200 haptic lines + 1 exception + 1 stack line = 203. The stack trace
            // takes a line of its own with no time or type in front.
            Assert.Equal(203, lines.Length);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Warning\] first$", lines[0]);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Log\] Haptic pulse: MediumImpact$", lines[1]);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Exception\] Boom$", lines[201]);
            Assert.Equal("at Somewhere()", lines[202]);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void EachStartKeepsTheLastRunsLogBesideItsOwn()
    {
        var dir = Directory.CreateTempSubdirectory("bd-log");
        try
        {
            string log = Path.Combine(dir.FullName, "player.log"), previous = Path.Combine(dir.FullName, "player-prev.log");
            // Three runs are needed: the third start has to replace a previous log that already
            // exists. Afterwards the second run has moved to the previous file.
            foreach (var run in new[] { "first run", "second run", "third run" })
            {
                // The sink is disposed at the end of each pass, so the file is closed before the
                // next start moves it aside.
                using var sink = FileLogSink.TryOpen(log, previous, out var error)!;
                Assert.Null(error);
                sink.Write(LogType.Log, run, null);
            }
            Assert.EndsWith("third run", File.ReadAllText(log).TrimEnd());
            Assert.EndsWith("second run", File.ReadAllText(previous).TrimEnd());
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void AFolderThatTakesNoFileGivesNoSinkAndSaysWhy()
    {
        var dir = Directory.CreateTempSubdirectory("bd-log");
        try
        {
            // A file stands where the folder should be: nothing can be created under it, as on a read-only disk.
            string blocker = Path.Combine(dir.FullName, "data");
            File.WriteAllText(blocker, "");
            Assert.Null(FileLogSink.TryOpen(Path.Combine(blocker, "player.log"), Path.Combine(blocker, "player-prev.log"), out var error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void AFullDiskStopsTheFileOnceAndClosingDoesNotThrow()
    {
        using var host = new EngineHost();
        var disk = new FullDisk(roomBytes: 64);
        var sink = new FileLogSink(disk, "player.log");
        Debug.AddSink(sink);
        for (int i = 0; i < 10; i++) Debug.Log("A line long enough to fill the little room the disk has left");
        // The message has 60 characters and the time and type add 19, so one line needs at least
        // 79 bytes and the 64 bytes of room run out during the first line. The nine lines after it
        // must not reach the stream again, hence a single refused write.
        Assert.True(sink.Broken);
        Assert.Equal(1, disk.RefusedWrites);
        Assert.Single(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Log file player.log could not be written"));
        // The sink leaves Debug before it is disposed, so no later log call can reach a closed
        // sink.
        Debug.RemoveSink(sink);
        sink.Dispose();
    }

    /// <summary>A stream with a little room that then refuses every write, as a full disk does.</summary>
    sealed class FullDisk(int roomBytes) : MemoryStream
    {
        public int RefusedWrites { get; private set; }

        // Every other write form of a derived stream comes through this one.
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the base call, so a refused write adds no bytes and Length
            // stays as it was.
            if (Length + count > roomBytes)
            {
                RefusedWrites++;
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }
    }
}
