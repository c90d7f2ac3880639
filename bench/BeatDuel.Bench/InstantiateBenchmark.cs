/*
 * Measures what one copy of an inactive template costs, for a single piece and for forty pieces
 * under one root. Run picks the sizes and copy counts, Report samples one Instantiate call per
 * frame of FrameStats, and Template builds the object tree being copied. BenchNote gives each
 * piece script state to copy.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Bench;

/// <summary>
/// Copies of a note-sized template (a sprite and a script holding a few values, a list and a reference to
/// its child) and of a stage-sized one (forty such pieces under one root): time and bytes per copy.
/// </summary>
public sealed class InstantiateBenchmark : IBenchmark
{
    public string Name => "instantiate";
    public string Description => "copies of a note template and of a 40-piece stage template: time and bytes per copy";

    public void Run(string[] args)
    {
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        Report("note", 1, quick ? 200 : 2000);
        Report("stage", 40, quick ? 20 : 200);
    }

    static void Report(string label, int pieces, int copies)
    {
        using var host = new EngineHost();
        var template = Template(pieces);
        // Holds a reference to each copy, so none becomes garbage while later ones are sampled.
        var made = new List<GameObject>(copies);
        var r = FrameStats.Sample(() => made.Add(EngineObject.Instantiate(template)), warmup: copies / 10, frames: copies, collectFirst: true);
        // The sampled times are in milliseconds, hence the factor 1000 for microseconds.
        Console.WriteLine(FormattableString.Invariant(
            $"instantiate {label,-5} ({pieces} pieces): median {r.Median * 1000:F1} us, p95 {r.P95 * 1000:F1} us, {r.BytesPerFrame / 1024:F1} KiB per copy"));
    }

    /// <summary>
    /// With one piece the root itself carries the sprite and script; with more, each piece is a
    /// child of the root. Either way a piece has its own glow child, so 40 pieces make 1 + 40 * 2 =
    /// 81 objects.
    /// </summary>
    static GameObject Template(int pieces)
    {
        var root = new GameObject("template");
        root.SetActive(false);
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        for (int i = 0; i < pieces; i++)
        {
            var piece = pieces == 1 ? root : new GameObject("piece" + i);
            if (piece != root) piece.transform.SetParent(root.transform, false);
            var glow = new GameObject("glow");
            glow.transform.SetParent(piece.transform, false);
            piece.AddComponent<SpriteRenderer>().sprite = sprite;
            var note = piece.AddComponent<BenchNote>();
            // The reference points inside the copied tree, at this piece's own child.
            note.glow = glow;
            note.lanes.AddRange([0, 1, 2, 3]);
        }
        return root;
    }
}

public sealed class BenchNote : ScriptBehaviour
{
    public int lane;
    public float speed = 1f;
    public bool isHold;
    public GameObject? glow;
    public List<int> lanes = new();
    public Action? onHit;
}
