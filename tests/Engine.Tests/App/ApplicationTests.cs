/*
 * Checks which addresses Application passes to its URL opener, and what its platform flags and
 * data path read on a desktop host. Each test starts its own EngineHost first. The address test
 * then swaps in an opener that only records, so nothing is launched.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.App;

public class ApplicationTests
{
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> opened = new();
        public void Open(Uri uri) => opened.Add(uri.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    [InlineData("--help", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        using var host = new EngineHost();
        var opener = new RecordingOpener();
        Application.urlOpener = opener;
        Assert.Equal(opened, Application.OpenURL(url));
        // The count is checked beside the returned value, so an address reported as refused but
        // still handed to the opener fails.
        Assert.Equal(opened ? 1 : 0, opener.opened.Count);
    }

    [Fact]
    public void DesktopIsNeitherMobileNorEditor()
    {
        using var host = new EngineHost();
        Assert.False(Application.isMobilePlatform);
        Assert.False(Application.isEditor);
        Assert.Equal(host.DataDir, Application.persistentDataPath);
    }
}
