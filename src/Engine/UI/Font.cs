using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A TrueType font asset. The window backend loads it with the game's glyph set; a text without a font
/// uses the backend's default (the system font).
/// </summary>
public sealed class Font : EngineObject
{
    public Font() { }

    public Font(string name) { this.name = name; }

    /// <summary>The font file's bytes, when loaded from content.</summary>
    public byte[]? data { get; internal set; }

    /// <summary>A file on disk the backend may load directly.</summary>
    public string? filePath { get; internal set; }

    public string[] fontNames { get; set; } = [];

    public bool dynamic => true;

    /// <summary>The backend's loaded copy.</summary>
    internal object? nativeHandle;

    internal static Font? FromFile(ResourceFile f) =>
        new() { name = f.Name, data = f.FilePath is null ? f.ReadAllBytes() : null, filePath = f.FilePath };

    /// <summary>A system font by family name. Glyphs are drawn at each text's own size, so no size is chosen here.</summary>
    public static Font CreateDynamicFontFromOSFont(string fontname) => new(fontname) { fontNames = [fontname] };

    public static Font CreateFromFile(string path) => new(Path.GetFileNameWithoutExtension(path)) { filePath = path };
}
