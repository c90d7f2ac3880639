using System.Collections;
using System.Globalization;
using System.Xml;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// Cuts a sprite atlas (a texture and its XML list of SubTexture regions) into sprites in document order and
/// plays them once on a sprite renderer, one frame every <see cref="animTime"/> seconds.
/// </summary>
public class RymSpriteConverter : ScriptBehaviour
{
    /// <summary>More regions than any atlas of ours holds; a hostile list stops here.</summary>
    public const int MaxFrames = 4096;

    public SpriteRenderer? spriteRenderer;
    public Texture2D? texture;
    public TextAsset? textAsset;
    public float animTime = 0.1f;

    static readonly XmlReaderSettings SafeXml = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
    };

    protected override void Start() => StartCoroutine(PlayFramesRoutine());

    public IEnumerator PlayFramesRoutine()
    {
        if (texture is null || textAsset is null) yield break;
        List<Sprite> frames;
        try { frames = Convert(texture, textAsset.text); }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            Debug.LogError($"Atlas {textAsset.name}: {e.Message}");
            yield break;
        }
        foreach (var frame in frames)
        {
            if (spriteRenderer is not null) spriteRenderer.sprite = frame;
            yield return new WaitForSeconds(animTime);
        }
    }

    /// <summary>
    /// One sprite per region, pivot at the middle of its bottom edge, in the order the XML lists them. A region
    /// whose whole-pixel top-left corner was seen already is skipped; regions are clipped to the texture.
    /// Throws on text that is not well-formed XML (DTDs refused) or a number attribute that is not a number.
    /// </summary>
    public List<Sprite> Convert(Texture2D texture, string xml) => Cut(texture, xml, logNames: true);

    /// <summary><see cref="Convert"/> for loaders of many atlases, which leave the frame names out of the log.</summary>
    public static List<Sprite> Cut(Texture2D texture, string xml, bool logNames)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var doc = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xml ?? ""), SafeXml)) doc.Load(reader);
        var sprites = new List<Sprite>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var regions = doc.SelectNodes("//SubTexture");
        if (regions is null) return sprites;
        foreach (XmlNode node in regions)
        {
            if (logNames) Debug.Log(GetAttribute(node, "name", ""));
            float x = GetFloatAttribute(node, "x", 0);
            float y = GetFloatAttribute(node, "y", 0);
            string key = Truncate(x) + "-" + Truncate(y);
            if (!seen.Add(key)) continue;
            if (sprites.Count >= MaxFrames)
            {
                Debug.LogWarning($"Atlas lists more than {MaxFrames} frames; the rest are left out");
                break;
            }
            float w = GetFloatAttribute(node, "width", 0);
            float h = GetFloatAttribute(node, "height", 0);
            sprites.Add(Sprite.Create(texture, ClipToTexture(texture, x, texture.height - y - h, w, h), new Vector2(0.5f, 0f), 100f));
        }
        return sprites;
    }

    static string Truncate(float v) => ((long)Math.Truncate((double)v)).ToString(CultureInfo.InvariantCulture);

    static Rect ClipToTexture(Texture2D texture, float x, float y, float w, float h)
    {
        if (!float.IsFinite(x)) x = 0;
        if (!float.IsFinite(y)) y = 0;
        if (!float.IsFinite(w)) w = 0;
        if (!float.IsFinite(h)) h = 0;
        float left = Math.Clamp(x, 0, texture.width);
        float bottom = Math.Clamp(y, 0, texture.height);
        float right = Math.Clamp(x + Math.Max(w, 0), left, texture.width);
        float top = Math.Clamp(y + Math.Max(h, 0), bottom, texture.height);
        return new Rect(left, bottom, right - left, top - bottom);
    }

    public static string GetAttribute(XmlNode node, string name, string defaultValue) =>
        node.Attributes?[name]?.Value ?? defaultValue;

    public static float GetFloatAttribute(XmlNode node, string name, float defaultValue) =>
        node.Attributes?[name] is { } a ? float.Parse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture) : defaultValue;

    public static bool HasAttribute(XmlNode node, string name) => node.Attributes?[name] is not null;
}
