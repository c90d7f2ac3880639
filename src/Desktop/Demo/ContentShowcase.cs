/*
 * Fills the demo stage with sprites from the mounted content: a tinted backdrop, two animated
 * singers and a row of arrows. BuildStage loads the backdrop first and gives up with false, having
 * created nothing, if it is absent; a missing singer or arrow is merely skipped. Singer cuts an
 * atlas into sprites, groups them by pose name and passes them to a PosePlayer, whose Update then
 * plays the poses in the order of the Poses list.
 */
using System.Globalization;
using System.Xml.Linq;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Desktop.Demo;

/// <summary>
/// Puts the generated content on the demo stage: a week backdrop, two singers cycling through their
/// atlas poses, and the default note arrows. Returns false when the content folder is missing.
/// </summary>
public static class ContentShowcase
{
    /// <summary>
    /// Names must equal the atlas frame names without their trailing digits, including case,
    /// because PosePlayer looks them up as dictionary keys.
    /// </summary>
    static readonly string[] Poses = ["idle", "singLEFT", "idle", "singDOWN", "idle", "singUP", "idle", "singRIGHT"];

    public static bool BuildStage()
    {
        var backdrop = Resources.Load<Sprite>("backgrounds/week1");
        if (backdrop is null) return false;

        var bg = new GameObject("Backdrop", typeof(SpriteRenderer));
        var bgRenderer = bg.GetComponent<SpriteRenderer>()!;
        bgRenderer.sprite = backdrop;
        bgRenderer.sortingOrder = -100;
        bgRenderer.color = new Color(0.55f, 0.5f, 0.65f);
        // Cover the camera's 10 world units of height.
        float scale = 10f / (backdrop.rect.height / backdrop.pixelsPerUnit);
        // One factor for both axes keeps the picture's proportions: 2000 pixels at 100 per unit
        // are 20 units high and get 0.5.
        bg.transform.localScale = new Vector3(scale, scale, 1);

        Singer("Opponent", "bolt", new Vector3(-1.25f, 1.1f, 0), flip: false, offset: 0);
        // Offset 4 starts this singer half way through the eight poses, so the two sing different
        // directions.
        Singer("Player", "ziggy", new Vector3(1.25f, 1.1f, 0), flip: false, offset: 4);

        string[] lanes = ["left", "down", "up", "right"];
        for (int i = 0; i < lanes.Length; i++)
        {
            var arrow = Resources.Load<Sprite>($"notes/default/arrow-{lanes[i]}");
            if (arrow is null) continue;
            var go = new GameObject("Arrow-" + lanes[i], typeof(SpriteRenderer));
            go.GetComponent<SpriteRenderer>()!.sprite = arrow;
            // The arrows land at x -1.2, -0.4, 0.4 and 1.2, centred on the stage; a skipped one
            // leaves its gap, since the position depends on the index.
            go.transform.position = new Vector3(-1.2f + i * 0.8f, 3.3f, 0);
            go.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        }
        return true;
    }

    static void Singer(string name, string id, Vector3 feet, bool flip, int offset)
    {
        // The image and its XML description share one path and are told apart by the requested
        // type.
        var atlas = Resources.Load<Texture2D>($"chars/{id}/atlas");
        var xml = Resources.Load<TextAsset>($"chars/{id}/atlas");
        if (atlas is null || xml is null) return;
        var frames = new Dictionary<string, List<Sprite>>();
        try
        {
            foreach (var sub in XDocument.Parse(xml.text).Root!.Elements("SubTexture"))
            {
                string frameName = (string)sub.Attribute("name")!;
                // "singLEFT0003" becomes "singLEFT", so numbered frames gather in one list, in the
                // order the XML gives them.
                string pose = frameName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
                // In an atlas 1000 pixels high, y 100 with height 200 becomes a bottom edge of 700
                // in the rectangle below.
                float x = Num(sub, "x"), y = Num(sub, "y"), w = Num(sub, "width"), h = Num(sub, "height");
                // Atlas rectangles count from the top; sprite rectangles from the bottom.
                var rect = new Rect(x, atlas.height - y - h, w, h);
                if (!frames.TryGetValue(pose, out var list)) frames[pose] = list = new List<Sprite>();
                // The pivot is the bottom centre, so the object's position is where the singer's
                // feet stand, even when frames differ in size.
                list.Add(Sprite.Create(atlas, rect, new Vector2(0.5f, 0), 100));
            }
        }
        catch (Exception e) when (e is System.Xml.XmlException or NullReferenceException or FormatException)
        {
            // Reached before any object is created, so a bad atlas costs only this singer and the
            // rest of the stage is still built.
            Debug.LogWarning($"Demo: atlas of '{id}' is unreadable: {e.Message}");
            return;
        }

        var go = new GameObject(name, typeof(SpriteRenderer));
        go.transform.position = feet;
        go.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        var renderer = go.GetComponent<SpriteRenderer>()!;
        renderer.flipX = flip;
        // The renderer is already on the object at this point, which PosePlayer's Awake relies on
        // to find its target.
        var player = go.AddComponent<PosePlayer>();
        player.frames = frames;
        player.poses = Poses;
        player.poseIndex = offset;
    }

    static float Num(XElement e, string attr) => float.Parse((string)e.Attribute(attr)!, CultureInfo.InvariantCulture);

    /// <summary>Steps through a list of named frame runs at a fixed rate.</summary>
    sealed class PosePlayer : ScriptBehaviour
    {
        const float Fps = 12f;
        public Dictionary<string, List<Sprite>> frames = new();
        public string[] poses = [];
        /// <summary>
        /// Only ever grows; the modulo in Update wraps it round the pose list.
        /// </summary>
        public int poseIndex;
        SpriteRenderer? target;
        float clock;
        /// <summary>
        /// The next sprite to show within the current pose's run.
        /// </summary>
        int frame;

        protected override void Awake() => target = GetComponent<SpriteRenderer>();

        protected override void Update()
        {
            if (target is null || poses.Length == 0) return;
            clock += Time.deltaTime;
            // Waits a twelfth of a second between sprites, except at the start, when the renderer
            // has none and gets its first without delay.
            if (clock < 1f / Fps && target.sprite is not null) return;
            clock = 0;
            if (!frames.TryGetValue(poses[poseIndex % poses.Length], out var run) || run.Count == 0) return;
            // Moving on to the next pose uses up a tick without changing the sprite, so the last
            // one is held twice as long: a run of 3 sprites takes 4 ticks.
            if (frame >= run.Count) { frame = 0; poseIndex++; return; }
            target.sprite = run[frame++];
        }
    }
}
