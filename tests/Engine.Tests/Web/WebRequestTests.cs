/*
 * Runs web requests from start to finish against a scripted loopback server or files on disk, and
 * checks the result, error text and content each one ends with. Most tests script a reply, build a
 * request and pass it to Send, which starts a coroutine and steps the engine host until that
 * coroutine resumes. Only then are the request's fields read, since the transfer finishes on a
 * worker while frames advance. The cases cover plain replies, failures, limits on size and time,
 * refused addresses and headers, local and packaged files, and decoded audio and textures.
 */
using System.Collections;
using System.Text;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Web;
using Xunit;

namespace BeatDuel.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scripted paths, recorded
    /// requests and log entries start empty every time.
    /// </summary>
    readonly ScriptedHttpServer server = new();
    readonly EngineHost host = new();

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Has no behaviour of its own; it exists because a coroutine needs a component to run on.
    /// </summary>
    sealed class Runner : ScriptBehaviour { }

    /// <summary>Sends the request from a routine, as the game does, and steps frames until the routine resumes.</summary>
    WebRequest Send(WebRequest request)
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        bool resumed = false;
        runner.StartCoroutine(Wait(request, () => resumed = true));
        // The transfer runs on a real worker: step until the routine resumes, with a frame cap.
        Assert.True(host.StepUntilReal(() => resumed), "request never completed");
        return request;
    }

    /// <summary>
    /// The done callback runs only after the yielded send operation has finished, which is what
    /// lets Send treat it as the completion signal.
    /// </summary>
    static IEnumerator Wait(WebRequest request, Action done)
    {
        yield return request.SendWebRequest();
        done();
    }

    [Fact]
    public void GetReturnsStatusTextAndBytes()
    {
        // The accented letter takes two bytes in UTF-8, so the five characters travel as six
        // bytes. The content type names no charset, so the text check also shows that UTF-8 is
        // assumed.
        server.On("/hello", 200, "héllo");
        using var r = Send(WebRequest.Get(server.Url("/hello")));
        Assert.Equal(WebRequest.Result.Success, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("héllo", r.responseHandler!.text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), r.responseHandler.data);
        Assert.Equal(1f, r.downloadProgress);
        Assert.Null(r.error);
        // The server writes the name as Content-Type; asking in lower case shows that the lookup
        // ignores case.
        Assert.Equal("text/plain", r.GetResponseHeader("content-type"));
    }

    [Fact]
    public void PostSendsBodyAndHeaders()
    {
        server.On("/callback", 200, "ok");
        var request = new WebRequest(server.Url("/callback"), "POST")
        {
            requestBody = new RequestBodyRaw(Encoding.UTF8.GetBytes("{\"a\":1}")),
            responseHandler = new ResponseHandlerBuffer(),
        };
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        request.SetRequestHeader("X-Game", "beatduel");
        using var r = Send(request);
        var got = Assert.Single(server.Requests);
        Assert.Equal("POST", got.Method);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(got.Body));
        // Accepts the header with or without a space before charset: the replacement adds the
        // space where it is missing and finds nothing to change where it is present.
        Assert.Equal("application/json; charset=utf-8", got.Headers["Content-Type"].Replace(";charset", "; charset"));
        Assert.Equal("beatduel", got.Headers["X-Game"]);
    }

    [Theory]
    [InlineData(404, "missing", "HTTP/1.1 404 Not Found")]
    [InlineData(500, "boom", "HTTP/1.1 500 Internal Server Error")]
    public void ErrorStatusIsAProtocolErrorThatKeepsTheBody(int status, string body, string error)
    {
        server.On("/x", status, body);
        using var r = Send(WebRequest.Get(server.Url("/x")));
        Assert.Equal(WebRequest.Result.ProtocolError, r.result);
        Assert.Equal(status, r.responseCode);
        // The error is built from the status line, so the expected text depends on the reason
        // phrases in the server's Reason method.
        Assert.Equal(error, r.error);
        Assert.Equal(body, r.responseHandler!.text);
    }

    [Fact]
    public void SlowReplyTimesOutAsAConnectionError()
    {
        // The reply waits 5 seconds against a limit of 0.3, so the timeout wins by a wide margin
        // even on a slow machine.
        server.On("/slow", new ScriptedHttpServer.Reply(200, "late"u8.ToArray(), DelayMs: 5_000));
        var request = WebRequest.Get(server.Url("/slow"));
        request.timeoutSeconds = 0.3;
        using var r = Send(request);
        Assert.Equal(WebRequest.Result.ConnectionError, r.result);
        Assert.Equal("Request timeout", r.error);
    }

    [Theory]
    [InlineData(ScriptedHttpServer.Drop.BeforeReply)]
    [InlineData(ScriptedHttpServer.Drop.MidBody)]
    public void DroppedConnectionIsAConnectionError(ScriptedHttpServer.Drop drop)
    {
        // With BeforeReply not even a status line arrives; with MidBody the client gets a 200 and
        // 2000 of the 4000 announced bytes. Both must end as a lost connection, so a good status
        // alone does not count as success.
        server.On("/drop", new ScriptedHttpServer.Reply(200, new byte[4000], Drop: drop));
        using var r = Send(WebRequest.Get(server.Url("/drop")));
        Assert.Equal(WebRequest.Result.ConnectionError, r.result);
        Assert.StartsWith("Connection lost", r.error);
    }

    [Theory]
    [InlineData("key.LIVE.localhost")]
    [InlineData("Backend.LOCALHOST")]
    public void NamesUnderLocalhostReachTheLoopbackServer(string host)
    {
        server.On("/callback/x", 200, "here");
        using var r = Send(WebRequest.Get($"http://{host}:{server.Port}/callback/x"));
        Assert.Equal(WebRequest.Result.Success, r.result);
        Assert.Equal("here", r.responseHandler!.text);
        // The name is resolved to loopback, yet the Host header must still carry the name that was
        // asked for. Splitting at the colon removes the port, and case is ignored because the
        // client may normalise it.
        Assert.Equal(host, Assert.Single(server.Requests).Headers["Host"].Split(':')[0], ignoreCase: true);
    }

    [Fact]
    public void NothingListeningIsAConnectionError()
    {
        int port;
        // Starting and disposing a second server yields a port number that was free a moment ago
        // and no longer has a listener.
        using (var probe = new ScriptedHttpServer()) port = probe.Port;
        using var r = Send(WebRequest.Get($"http://127.0.0.1:{port}/gone"));
        Assert.Equal(WebRequest.Result.ConnectionError, r.result);
        Assert.Equal("Cannot connect to destination host", r.error);
        Assert.Equal(0, r.responseCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // no length given: the cap must hold while the body streams in
    public void ReplyOverTheSizeCapIsRefused(bool noLength)
    {
        // 64 KiB is four times the cap, while the 16 KiB reply meets it exactly: 16384 bytes
        // against a limit of 16384. Together they fix the cap as inclusive, both when the length
        // is announced and when it is not.
        server.On("/big", new ScriptedHttpServer.Reply(200, new byte[64 * 1024], NoLength: noLength));
        server.On("/fits", new ScriptedHttpServer.Reply(200, new byte[16 * 1024], NoLength: noLength));
        var request = WebRequest.Get(server.Url("/big"));
        request.maxResponseBytes = 16 * 1024;
        using var r = Send(request);
        Assert.Equal(WebRequest.Result.DataProcessingError, r.result);
        Assert.Equal("Reply is larger than the limit of 16384 bytes", r.error);
        // A refused reply exposes no partial data, not even the bytes that arrived before the cap
        // was passed.
        Assert.Null(r.responseHandler!.data);

        var exact = WebRequest.Get(server.Url("/fits"));
        exact.maxResponseBytes = 16 * 1024;
        using var ok = Send(exact);
        Assert.Equal(WebRequest.Result.Success, ok.result);
        Assert.Equal(16 * 1024, ok.responseHandler!.data!.Length);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void OtherSchemesAreRefusedWithoutARequest(string url)
    {
        using var r = Send(WebRequest.Get(url));
        Assert.Equal(WebRequest.Result.ConnectionError, r.result);
        Assert.StartsWith("Refused request", r.error);
        // The empty queue shows that nothing reached this server. The refusal must also leave a
        // warning in the host's log, which the next check looks for.
        Assert.Empty(server.Requests);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Refused request", StringComparison.Ordinal));
    }

    [Fact]
    public void AudioClipComesFromAFileInTheDataFolder()
    {
        var dir = Path.Combine(host.DataDir, "MusicData");
        Directory.CreateDirectory(dir);
        // The two files separate the failure kinds: bad.mp3 can be read but not decoded, giving a
        // data processing error, while none.mp3 is never created and gives a connection error.
        File.WriteAllBytes(Path.Combine(dir, "song_Music.wav"), Audio.TestClips.Wav(1.25));
        File.WriteAllBytes(Path.Combine(dir, "bad.mp3"), "not audio"u8.ToArray());

        using var ok = Send(WebRequestAudio.GetAudioClip("file://" + Path.Combine(dir, "song_Music.wav"), AudioType.WAV));
        Assert.Equal(WebRequest.Result.Success, ok.result);
        var clip = ResponseHandlerAudioClip.GetContent(ok);
        // The clip takes its name from the file name without the extension.
        Assert.Equal("song_Music", clip?.name);
        Assert.Equal(1.25f, clip!.length, 3);

        using var bad = Send(WebRequestAudio.GetAudioClip("file://" + Path.Combine(dir, "bad.mp3"), AudioType.MPEG));
        Assert.Equal(WebRequest.Result.DataProcessingError, bad.result);
        Assert.Null(ResponseHandlerAudioClip.GetContent(bad));

        using var missing = Send(WebRequestAudio.GetAudioClip("file://" + Path.Combine(dir, "none.mp3"), AudioType.MPEG));
        Assert.Equal(WebRequest.Result.ConnectionError, missing.result);
    }

    [Fact]
    public void PackagedFileIsReadThroughAJarAddressUnderARegisteredRoot()
    {
        // The part before the exclamation mark names the root folder and /assets/ stands for that
        // folder itself, so package!/assets/MusicData/x.wav reads package/MusicData/x.wav. No
        // archive is involved.
        var root = Path.Combine(host.DataDir, "package");
        Directory.CreateDirectory(Path.Combine(root, "MusicData"));
        File.WriteAllBytes(Path.Combine(root, "MusicData", "x.wav"), Audio.TestClips.Wav(0.5));
        using var r = Send(WebRequest.Get("jar:file://" + root + "!/assets/MusicData/x.wav"));
        Assert.Equal(WebRequest.Result.Success, r.result);
        // Two parent steps after /assets/ climb above the package root, so the address must fail.
        using var escape = Send(WebRequest.Get("jar:file://" + root + "!/assets/../../etc/passwd"));
        Assert.Equal(WebRequest.Result.ConnectionError, escape.result);
    }

    /// <summary>Addresses that try to leave the data folder; {data} is the data folder, {out} a folder beside it.</summary>
    [Theory]
    [InlineData("file://{data}/../{outname}/secret.txt")]
    [InlineData("file://{data}/%2e%2e/{outname}/secret.txt")]
    [InlineData("file://{data}/%2E%2E%2F{outname}%2Fsecret.txt")]
    [InlineData("file://{data}/MusicData/../../{outname}/secret.txt")]
    [InlineData("file://{data}{outsuffix}/secret.txt")]
    [InlineData("file://{data}/linkdir/secret.txt")]
    [InlineData("file://{data}/linkfile.txt")]
    [InlineData("file://{data}/MusicData/%00/../x")]
    [InlineData("jar:file://{data}!/assets/../{outname}/secret.txt")]
    [InlineData("jar:file://{data}!/assets/%2e%2e/{outname}/secret.txt")]
    [InlineData("jar:file://{data}!/assets/linkdir/secret.txt")]
    [InlineData("jar:file://{out}!/assets/secret.txt")]
    public void LocalAddressesCannotLeaveTheAllowedFolders(string template)
    {
        // A folder beside the data folder whose name starts the same way, so a bare prefix test would pass it.
        var outside = host.DataDir + "-outside";
        Directory.CreateDirectory(outside);
        // The outside folder is a sibling of the data folder, so the test deletes it itself, even
        // when an assertion fails.
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            Directory.CreateDirectory(Path.Combine(host.DataDir, "MusicData"));
            // Both links sit inside the data folder but point out of it. Their addresses contain
            // no parent steps, so only resolving the link target can reveal the escape.
            Directory.CreateSymbolicLink(Path.Combine(host.DataDir, "linkdir"), outside);
            File.CreateSymbolicLink(Path.Combine(host.DataDir, "linkfile.txt"), Path.Combine(outside, "secret.txt"));
            var url = template.Replace("{data}", host.DataDir).Replace("{out}", outside)
                .Replace("{outname}", Path.GetFileName(outside)).Replace("{outsuffix}", "-outside");

            using var r = Send(WebRequest.Get(url));
            Assert.Equal(WebRequest.Result.ConnectionError, r.result);
            Assert.StartsWith("Refused request", r.error);
            // The secret file exists and is readable, so empty text confirms that its content did
            // not leak into the response.
            Assert.Equal("", r.responseHandler!.text);
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void LinkThatStaysInsideTheDataFolderIsFollowed()
    {
        var real = Path.Combine(host.DataDir, "real");
        Directory.CreateDirectory(real);
        File.WriteAllText(Path.Combine(real, "a.txt"), "inside");
        // The target is relative and resolves against the folder holding the link, so alias leads
        // to real inside the data folder. This guards against refusing links outright.
        Directory.CreateSymbolicLink(Path.Combine(host.DataDir, "alias"), "real");
        using var r = Send(WebRequest.Get("file://" + Path.Combine(host.DataDir, "alias", "a.txt")));
        Assert.Equal(WebRequest.Result.Success, r.result);
        Assert.Equal("inside", r.responseHandler!.text);
    }

    [Fact]
    public void InstalledPackageIsReadableThroughItsJarAddress()
    {
        // The package lies outside the data folder under a random name, so it is readable only
        // because Application.dataPath points at it. The escape test above expects a jar address
        // on an unrelated folder to be refused.
        var package = Path.Combine(Path.GetTempPath(), "bd-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(package, "MusicData"));
        File.WriteAllBytes(Path.Combine(package, "MusicData", "song.wav"), Audio.TestClips.Wav(0.5));
        // Application.dataPath is static and outlives this test, so the old value is kept and
        // restored in the finally block.
        var before = Application.dataPath;
        try
        {
            Application.dataPath = package;
            using var r = Send(WebRequest.Get("jar:file://" + Application.dataPath + "!/assets/MusicData/song.wav"));
            Assert.Equal(WebRequest.Result.Success, r.result);
            using var missing = Send(WebRequest.Get("jar:file://" + Application.dataPath + "!/assets/MusicData/none.wav"));
            Assert.Equal(WebRequest.Result.ConnectionError, missing.result);
        }
        finally
        {
            Application.dataPath = before;
            Directory.Delete(package, true);
        }
    }

    [Fact]
    public void TextureDownloadDecodesThePngAndRefusesOtherBytes()
    {
        var picture = new Texture2D(3, 2);
        // Every pixel has the same colour, so checking index 0 later does not depend on which
        // corner the pixel array starts from.
        picture.Fill(new Color32(10, 20, 30, 255));
        server.On("/pic.png", new ScriptedHttpServer.Reply(200, picture.EncodeToPNG(), ContentType: "image/png"));
        server.On("/junk.png", 200, "<html>not an image</html>");

        using var ok = Send(WebRequestTexture.GetTexture(server.Url("/pic.png")));
        var texture = ResponseHandlerTexture.GetContent(ok);
        Assert.Equal((3, 2), (texture!.width, texture.height));
        Assert.Equal(new Color32(10, 20, 30, 255), texture.GetPixels32()[0]);

        using var junk = Send(WebRequestTexture.GetTexture(server.Url("/junk.png")));
        Assert.Equal(WebRequest.Result.DataProcessingError, junk.result);
        Assert.Null(ResponseHandlerTexture.GetContent(junk));
        // A failed decode gives no texture but keeps the received bytes, so a caller can still
        // read what the server sent instead of an image.
        Assert.Equal("<html>not an image</html>", junk.responseHandler!.text);
    }

    [Fact]
    public void CompletionIsAppliedOnTheMainThreadEvenWithoutAYield()
    {
        server.On("/poll", 200, "x");
        using var request = WebRequest.Get(server.Url("/poll"));
        var op = request.SendWebRequest();
        // Managed thread ids are positive, so -1 can stand for not completed yet.
        int threadOfCompletion = -1;
        // The handler is attached after the send and no coroutine waits on the request. The test
        // relies on completion being applied during a stepped frame; if a worker raised it
        // directly, it could come before the handler or on the wrong thread.
        op.completed += _ => threadOfCompletion = Environment.CurrentManagedThreadId;
        Assert.True(host.StepUntilReal(() => threadOfCompletion != -1));
        Assert.Equal(Environment.CurrentManagedThreadId, threadOfCompletion);
        // A request can be sent only once; a second send throws even though the first has
        // finished.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    [Theory]
    [InlineData(1e7)]                       // 115 days: longer than a timer takes
    [InlineData(double.MaxValue)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void AnyTimeoutTheTimerCannotTakeStillLetsTheRequestComplete(double seconds)
    {
        server.On("/hello", 200, "hi");
        var request = WebRequest.Get(server.Url("/hello"));
        // The values cover a finite number too long for a timer, the largest double, infinity and
        // NaN. None may throw or expire at once, so the quick reply still arrives as a success.
        request.timeoutSeconds = seconds;
        using var r = Send(request);
        Assert.Equal(WebRequest.Result.Success, r.result);
        Assert.Equal("hi", r.responseHandler!.text);
    }

    [Theory]
    [InlineData(0, long.MaxValue)]
    [InlineData(double.PositiveInfinity, 2L * 1024 * 1024 * 1024)]
    [InlineData(-5, WebRequest.MaxResponseBytesLimit + 1)]
    [InlineData(1e7, long.MaxValue)]
    public void NoCallerCanLiftTheSizeCapOrTheTimeOutPastTheEnginesMost(double seconds, long bytes)
    {
        var request = WebRequest.Get(server.Url("/hello"));
        // Zero, a negative number, infinity and 1e7 must all read back as MaxTimeoutSeconds. Zero
        // therefore means the longest wait allowed, not an immediate timeout and not an unlimited
        // one.
        request.timeoutSeconds = seconds;
        request.maxResponseBytes = bytes;
        Assert.Equal(WebRequest.MaxTimeoutSeconds, request.timeoutSeconds);
        Assert.Equal(WebRequest.MaxResponseBytesLimit, request.maxResponseBytes);
        // The whole-second property sets the same limit as timeoutSeconds, so it must be capped as
        // well.
        request.timeout = int.MaxValue;
        Assert.Equal(WebRequest.MaxTimeoutSeconds, request.timeoutSeconds);
        // The default is static and shared by later requests, so it is saved here and put back
        // below. A new request must be capped even when the default itself was set too high.
        long before = WebRequest.defaultMaxResponseBytes;
        WebRequest.defaultMaxResponseBytes = bytes;
        Assert.Equal(WebRequest.MaxResponseBytesLimit, WebRequest.Get("http://127.0.0.1/").maxResponseBytes);
        WebRequest.defaultMaxResponseBytes = before;
        request.Dispose();
    }

    [Fact]
    public void TheLongestWholeSecondTimeoutStillCompletes()
    {
        server.On("/hello", 200, "hi");
        var request = WebRequest.Get(server.Url("/hello"));
        // About 68 years in seconds, and too large for an int once converted to milliseconds. Here
        // the request is actually sent, whereas the previous test only reads the properties back.
        request.timeout = int.MaxValue;
        using var r = Send(request);
        Assert.Equal(WebRequest.Result.Success, r.result);
    }

    /// <summary>
    /// A line break in a value or name would start a new header line, so CRLF, a lone LF and a lone
    /// CR are each tried. The other rows cover a NUL in a value, and a colon or a space in a name.
    /// </summary>
    [Theory]
    [InlineData("X-Game", "beatduel\r\nX-Injected: 1")]
    [InlineData("X-Game", "beatduel\nX-Injected: 1")]
    [InlineData("X-Game", "beatduel\rX-Injected: 1")]
    [InlineData("X-Game", "bad\0value")]
    [InlineData("X-Game\r\nX-Injected", "1")]
    [InlineData("X-Game: 1\r\nX-Injected", "1")]
    [InlineData("X Game", "1")]
    public void AHeaderThatWouldBreakTheHeaderBlockIsRefusedAndNothingIsSent(string name, string value)
    {
        server.On("/h", 200, "ok");
        var request = WebRequest.Get(server.Url("/h"));
        // A valid header goes first to show that one bad header stops the whole request; it is not
        // just dropped while the rest is sent.
        request.SetRequestHeader("X-Fine", "1");
        request.SetRequestHeader(name, value);
        // Setting the bad header does not throw. The refusal shows up as the request's result, so
        // it has to be sent before anything can be checked.
        using var r = Send(request);
        Assert.Equal(WebRequest.Result.ConnectionError, r.result);
        Assert.StartsWith("Refused request", r.error);
        Assert.Contains("header", r.error);
        Assert.Empty(server.Requests);
        // A refused header is looked up among the log's errors, while a refused address is
        // expected as a warning entry.
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Refused request", StringComparison.Ordinal));
    }

    /// <summary>
    /// The native function is looked up on the first call, not when the class loads, so the
    /// declaration does no harm on systems without this library.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public void ALocalFileThatNeverDeliversTimesOut()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // A pipe with no writer: opening it for reading blocks until someone writes.
        Directory.CreateDirectory(host.DataDir);
        var pipe = Path.Combine(host.DataDir, "stalled.bin");
        // C# has no octal literals, so the mode is parsed in base 8: 600 becomes 384, read and
        // write for the owner only. A return value of 0 means the pipe was created.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        try
        {
            var request = WebRequest.Get("file://" + pipe);
            // The read itself cannot finish, so only the timeout can complete the request, with
            // the same error text as a slow server reply.
            request.timeoutSeconds = 0.3;
            using var r = Send(request);
            Assert.Equal(WebRequest.Result.ConnectionError, r.result);
            Assert.Equal("Request timeout", r.error);
        }
        finally
        {
            // Release the reader left behind so no worker stays blocked after the test.
            var release = new Thread(() => { using var w = new FileStream(pipe, FileMode.Open, FileAccess.Write); }) { IsBackground = true };
            // Opening the write end frees the blocked reader, and closing it at once gives that
            // reader an end of file. The open blocks too if no reader is left, so it runs on a
            // background thread and is waited for at most two seconds.
            release.Start();
            release.Join(TimeSpan.FromSeconds(2));
        }
    }
}
