namespace BeatDuel.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>A textured (or, without texture, solid) rectangle, possibly rotated.</summary>
    Quad,
    /// <summary>A run of text in one colour on one line.</summary>
    Text,
    /// <summary>Textured triangles (radial fills), vertices in <see cref="DrawList.Vertices"/>.</summary>
    Triangles,
    /// <summary>Clip following commands to <see cref="DrawCommand.rect"/>.</summary>
    Scissor,
    /// <summary>Stop clipping.</summary>
    NoScissor,
}
