/*
 * Checks that dropped files reach scripts through Input.droppedFiles for one frame, in the order
 * they came. A reader script notes each path with its frame number in Update, so a repeated or
 * late path would show in its record.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Inputs;

public class DroppedFileTests
{
    sealed class DropReader : ScriptBehaviour
    {
        public readonly List<(int frame, string path)> seen = new();

        protected override void Update()
        {
            foreach (var path in Input.droppedFiles) seen.Add((Time.frameCount, path));
        }
    }

    [Fact]
    public void DroppedFilesReachScriptsOnTheirFrameOnlyAndInOrder()
    {
        using var host = new EngineHost();
        var reader = new GameObject("reader").AddComponent<DropReader>();
        host.Step();
        host.Input.DropFile("/music/first song.wav");
        host.Input.DropFile("/music/second.ogg");
        host.Step();
        // Read after the step, the counter still holds the number that Update saw during it.
        int dropFrame = Time.frameCount;
        // Two more frames give the reader a chance to see the paths again, which it must not.
        host.StepFrames(2);
        Assert.Equal([(dropFrame, "/music/first song.wav"), (dropFrame, "/music/second.ogg")], reader.seen);
        Assert.Empty(Input.droppedFiles);
    }

    [Fact]
    public void AnEmptyPathFromTheDeviceIsNoDrop()
    {
        using var host = new EngineHost();
        host.Input.DropFile("");
        host.Step();
        Assert.Empty(Input.droppedFiles);
    }
}
