/*
 * Draws a console panel over the top of the window and feeds what is typed to DebugConsole. Create
 * builds the objects and leaves the panel inactive; Update then toggles it, edits the pending line
 * from the frame's input and calls Submit, which runs the line and redraws both texts. The command
 * output lives in DebugConsole; only the unfinished line is kept here.
 */
using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Platform;

/// <summary>
/// A small on-screen console for --debug runs: the back-quote key (or F1) opens and closes it; typed text
/// runs as a command on Return.
/// </summary>
public class DebugConsoleOverlay : ScriptBehaviour
{
    public GameObject? panel;
    public Text? outputText;
    public Text? lineText;

    readonly StringBuilder line = new();
    /// <summary>
    /// Minus one matches no real count, so the first open frame draws the output even when it is
    /// empty.
    /// </summary>
    int shownOutputCount = -1;

    public bool IsOpen => panel.IsAlive() && panel.activeSelf;

    /// <summary>Builds the overlay on a persistent canvas above everything else, closed.</summary>
    public static DebugConsoleOverlay Create()
    {
        var root = GameCanvas.Create("DebugConsole", 2000);
        DontDestroyOnLoad(root);
        var overlay = root.AddComponent<DebugConsoleOverlay>();

        var panel = new GameObject("panel", typeof(RectTransform), typeof(Image));
        panel.transform.SetParent(root.transform, false);
        var rect = (RectTransform)panel.transform;
        rect.anchorMin = new Vector2(0, 0.6f);
        rect.anchorMax = Vector2.one;
        rect.offsetMin = rect.offsetMax = Vector2.zero;
        panel.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.8f);
        overlay.panel = panel;
        overlay.outputText = AddText(panel.transform, "output", new Vector2(0, 0.2f), Vector2.one, TextAnchor.UpperLeft);
        overlay.lineText = AddText(panel.transform, "line", Vector2.zero, new Vector2(1, 0.2f), TextAnchor.MiddleLeft);
        // Only the child panel is switched off: this component sits on the root, so Update keeps
        // running and can notice the key that opens it.
        panel.SetActive(false);
        return overlay;
    }

    static Text AddText(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, TextAnchor alignment)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Text));
        go.transform.SetParent(parent, false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = new Vector2(16, 8);
        rect.offsetMax = new Vector2(-16, -8);
        var text = go.GetComponent<Text>()!;
        text.fontSize = 26;
        text.color = new Color(0.7f, 1f, 0.7f);
        text.alignment = alignment;
        return text;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.BackQuote) || Input.GetKeyDown(KeyCode.F1))
        {
            // Opening and closing both drop half-typed text, and the return below keeps this
            // frame's characters out of the line.
            panel?.SetActive(!IsOpen);
            line.Clear();
            RefreshLine();
            return;
        }
        if (!IsOpen) return;
        string typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (line.Length > 0) line.Length--; }
            else if (c == '\n' || c == '\r') Submit();
            else if (c != '`' && !char.IsControl(c)) line.Append(c);
        }
        // Return can arrive both as a character and as a key press. With "kc 1" pending, the
        // loop's Submit runs and clears it, so this call finds an empty line and does nothing.
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Submit();
        if (typed.Length > 0) RefreshLine();
        if (shownOutputCount != DebugConsole.Output.Count || typed.Length > 0) RefreshOutput();
    }

    void Submit()
    {
        if (line.Length == 0) return;
        DebugConsole.Run(line.ToString());
        line.Clear();
        RefreshLine();
        // Redrawn directly because DebugConsole keeps at most 12 lines: once full, its count stays
        // 12 while the text changes.
        RefreshOutput();
    }

    void RefreshLine()
    {
        if (lineText.IsAlive()) lineText.text = "> " + line;
    }

    void RefreshOutput()
    {
        shownOutputCount = DebugConsole.Output.Count;
        if (outputText.IsAlive()) outputText.text = string.Join('\n', DebugConsole.Output);
    }
}
