using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Raylib_cs;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Reads raylib's keyboard, mouse and typed characters into the engine each frame (y flipped to bottom-up).
/// Where the platform allows, every key and button change is heard as it arrives through
/// <see cref="ButtonEventHook"/>, each press stamped with the audio clock's time so the game can judge it
/// at that moment; otherwise raylib's queue of key presses keeps a tap within one frame, and the buttons
/// are levels per frame.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    readonly MouseButtonEvents buttonEvents = new();
    readonly KeyEvents keyEvents = new();
    bool hearingKeys;

    /// <summary>Starts hearing each press and release; false when only per-frame levels can be read here.</summary>
    public bool HearEveryButtonEvent() => hearingKeys = ButtonEventHook.TryInstall(buttonEvents, keyEvents);

    static readonly (KeyCode code, KeyboardKey key)[] Map = BuildMap();
    static readonly Dictionary<KeyboardKey, KeyCode> CodeOf = BuildCodes();

    static Dictionary<KeyboardKey, KeyCode> BuildCodes()
    {
        var d = new Dictionary<KeyboardKey, KeyCode>();
        foreach (var (code, key) in Map) d.TryAdd(key, code);
        return d;
    }
    static readonly KeyCode[] Repeating = [KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow];

    static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (var c = KeyCode.A; c <= KeyCode.Z; c++) list.Add((c, KeyboardKey.A + (c - KeyCode.A)));
        for (int i = 0; i <= 9; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftCommand, KeyboardKey.LeftSuper), (KeyCode.RightCommand, KeyboardKey.RightSuper), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Menu, KeyboardKey.KeyboardMenu), (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.Print, KeyboardKey.PrintScreen), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        ]);
        return list.ToArray();
    }

    /// <summary>Where the game's canvas sits in the window: mouse positions are read through it.</summary>
    public GameView View { get; set; }

    // Return held as part of Alt+Enter: the window's key, never the game's.
    bool enterForWindow;

    static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    public void Poll(InputFeed feed)
    {
        if (hearingKeys) ApplyKeyEvents(feed);
        else ReadKeyQueue(feed);
        if (enterForWindow && !Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.KpEnter)) enterForWindow = false;
        for (int i = 0; i < Map.Length; i++)
        {
            var key = Map[i].key;
            feed.SetKey(Map[i].code, Raylib.IsKeyDown(key) && !(enterForWindow && key is KeyboardKey.Enter or KeyboardKey.KpEnter));
        }
        for (int i = 0; i < Repeating.Length; i++)
        {
            var code = Repeating[i];
            for (int m = 0; m < Map.Length; m++)
                if (Map[m].code == code) { if (Raylib.IsKeyPressedRepeat(Map[m].key)) feed.RepeatKey(code); break; }
        }
        var mouse = Raylib.GetMousePosition();
        feed.SetMouse(View.Width > 0 ? View.ToScreen(mouse.X, mouse.Y) : new Vector2(mouse.X, Screen.height - mouse.Y));
        buttonEvents.ApplyTo(feed, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) feed.AddScroll(new Vector2(wheel.X, wheel.Y));
        if (Raylib.IsFileDropped()) ReadDroppedFiles(feed);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) feed.AddText((char)cp);
            else feed.AddText(char.ConvertFromUtf32(cp));
        }
    }

    /// <summary>Every change in the order it came, each press with its arrival time; the levels that follow mend any missed.</summary>
    void ApplyKeyEvents(InputFeed feed) => keyEvents.ApplyTo(feed, gameKeyOf ??= GameKeyOf);

    Func<int, bool, bool, KeyCode?>? gameKeyOf;

    KeyCode? GameKeyOf(int key, bool down, bool alt)
    {
        var k = (KeyboardKey)key;
        if (down && IsWindowKey(k, alt)) return null;
        return CodeOf.TryGetValue(k, out var code) ? code : null;
    }

    /// <summary>Presses since the last poll: one already held was released and pressed again in between.</summary>
    void ReadKeyQueue(InputFeed feed)
    {
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (IsWindowKey(k, AltHeld())) continue;
            if (!CodeOf.TryGetValue(k, out var code)) continue;
            if (feed.IsKeyHeld(code)) feed.SetKey(code, false);
            feed.SetKey(code, true);
        }
    }

    /// <summary>
    /// F11 and Alt+Enter switch full screen. F11 still reaches the game; Alt+Enter's Return never does,
    /// nor does its level while it stays held.
    /// </summary>
    bool IsWindowKey(KeyboardKey k, bool alt)
    {
        if (k == KeyboardKey.F11) Screen.fullScreen = !Screen.fullScreen;
        if (k is not (KeyboardKey.Enter or KeyboardKey.KpEnter) || !alt) return false;
        Screen.fullScreen = !Screen.fullScreen;
        enterForWindow = true;
        return true;
    }

    /// <summary>Raylib holds the paths of a drop until they are unloaded; each is handed on as the file's full path.</summary>
    static unsafe void ReadDroppedFiles(InputFeed feed)
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
            {
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (path is not null) feed.AddDroppedFile(path);
            }
        }
        finally { Raylib.UnloadDroppedFiles(list); }
    }
}
