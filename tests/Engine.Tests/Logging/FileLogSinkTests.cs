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
                sink.Write(LogType.Warning, "first", null);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++) sink.Write(LogType.Log, "Haptic pulse: MediumImpact", null);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                sink.Write(LogType.Exception, "Boom", "at Somewhere()");
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(203, lines.Length);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Warning\] first$", lines[0]);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Log\] Haptic pulse: MediumImpact$", lines[1]);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Exception\] Boom$", lines[201]);
            Assert.Equal("at Somewhere()", lines[202]);
        }
        finally { dir.Delete(true); }
    }
}
