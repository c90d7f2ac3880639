using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>The frame's commands in draw order. Arrays grow once and are reused every frame.</summary>
public sealed class DrawList
{
    DrawCommand[] commands = new DrawCommand[1024];
    DrawVertex[] vertices = new DrawVertex[256];

    public int Count { get; private set; }
    public int VertexCount { get; private set; }
    public Color clearColor = Color.black;
    public int screenWidth;
    public int screenHeight;

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);
    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ref DrawCommand this[int index] => ref commands[index];

    // Slots past Count that may still hold last frame's references.
    int staleEnd;

    public void Clear()
    {
        // Every new command overwrites its slot, so only what the next frame leaves unused needs clearing (DropStale).
        staleEnd = Math.Max(staleEnd, Count);
        Count = 0;
        VertexCount = 0;
    }

    /// <summary>Drops references left past the end of a rebuilt list, so destroyed textures and components can be collected.</summary>
    public void DropStale()
    {
        if (staleEnd > Count) Array.Clear(commands, Count, staleEnd - Count);
        staleEnd = 0;
    }

    /// <summary>A cleared slot for the next command.</summary>
    public ref DrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var cmd = ref commands[Count++];
        cmd = default;
        return ref cmd;
    }

    internal void RemoveLast()
    {
        if (Count == 0) return;
        commands[--Count] = default;
    }

    public int AddVertices(int n)
    {
        if (VertexCount + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + n));
        int start = VertexCount;
        VertexCount += n;
        return start;
    }

    public ref DrawVertex Vertex(int index) => ref vertices[index];

    /// <summary>Copies another list into this one (the headless recorder keeps the last frame).</summary>
    public void CopyFrom(DrawList other)
    {
        Clear();
        if (commands.Length < other.Count) commands = new DrawCommand[other.commands.Length];
        if (vertices.Length < other.VertexCount) vertices = new DrawVertex[other.vertices.Length];
        Array.Copy(other.commands, commands, other.Count);
        Array.Copy(other.vertices, vertices, other.VertexCount);
        Count = other.Count;
        DropStale();
        VertexCount = other.VertexCount;
        clearColor = other.clearColor;
        screenWidth = other.screenWidth;
        screenHeight = other.screenHeight;
    }
}
