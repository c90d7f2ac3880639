/*
 * Checks that repeated warnings are limited per kind and summed up on flush, reading the result
 * from the host's log.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

public class RepeatedWarningsTests
{
    [Fact]
    public void EachKindIsShownItsFewTimesThenOnlyCountedAndFlushSaysHowManyWentUnshown()
    {
        using var host = new EngineHost();
        var warnings = new RepeatedWarnings("Chart c", shownPerKind: 2);
        for (int i = 0; i < 5; i++)
        {
            warnings.Warn("a", "a" + i);
            if (i < 2) warnings.Warn("b", "b" + i);
        }
        // Five "a" and two "b" make 7, hidden ones included.
        Assert.Equal(7, warnings.Total);
        Assert.Equal(["a0", "b0", "a1", "b1"], host.Log.Messages);
        warnings.Flush();
        // 5 seen less 2 shown leaves 3. Kind "b" hid nothing and gets no line, so the log holds 4
        // + 1 messages.
        Assert.Equal("Chart c: 3 more warnings of \"a\" not shown (5 in all)", host.Log.Messages.Last());
        Assert.Equal(5, host.Log.Messages.Count());

        // A flush starts over: the next read shows its first lines again and has nothing to count.
        warnings.Warn("a", "again");
        warnings.Flush();
        Assert.Equal("again", host.Log.Messages.Last());
        Assert.Equal(0, warnings.Total);
    }
}
