using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Engine.Web;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The picture download of <see cref="UIHelper.LoadImageFromUrl"/>: one web request, decoded off the main
/// thread, then put into the raw image with the height its aspect asks at the image's width. A failed
/// request, a reply too large or one that is no picture calls the failure callback and leaves the raw
/// image as it was.
/// </summary>
public sealed class LoadImageRoutine : IEnumerator, IDisposable
{
    /// <summary>A banner picture that takes longer than this is given up.</summary>
    public const double TimeoutSeconds = 10;
    /// <summary>No banner picture is this large; a larger reply is refused before it fills memory.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    readonly string _imagePath;
    readonly bool showLoading;
    readonly RawImage _rawImage;
    readonly Action? _completeCb, _failCb;
    WebRequest? request;
    int step;

    public LoadImageRoutine(RawImage rawImage, string imagePath, Action? completeCb, Action? failCb, bool showLoading)
    {
        _rawImage = rawImage;
        _imagePath = imagePath ?? "";
        _completeCb = completeCb;
        _failCb = failCb;
        this.showLoading = showLoading;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                request = WebRequestTexture.GetTexture(_imagePath, ImageDownloader.MaxImageSide);
                request.timeoutSeconds = TimeoutSeconds;
                request.maxResponseBytes = MaxBytes;
                Current = request.SendWebRequest();
                if (showLoading) AlphaLoading.Instance.StartLoading(0.5f);
                return true;
            case 1:
                step = 2;
                Current = null;
                Finish();
                return false;
            default:
                return false;
        }
    }

    void Finish()
    {
        if (showLoading) AlphaLoading.Instance.EndLoading(0.5f);
        var www = request!;
        var texture = string.IsNullOrEmpty(www.error) ? ResponseHandlerTexture.GetContent(www) : null;
        var error = www.error;
        www.Dispose();
        request = null;
        if (texture is null)
        {
            Debug.LogWarning("Picture not shown: " + (string.IsNullOrEmpty(error) ? "the reply is no picture" : error));
            GameUtil.SafeInvoke(_failCb);
            return;
        }
        if (_rawImage.IsAlive())
        {
            _rawImage.texture = texture;
            var layout = _rawImage.GetComponent<LayoutElement>();
            if (layout is not null && texture.width > 0)
                layout.preferredHeight = _rawImage.rectTransform.rect.width / texture.width * texture.height;
        }
        GameUtil.SafeInvoke(_completeCb);
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() { }
}
