namespace BeatDuel.ContentGen.Catalogue;

/// <summary>Story lines before each week's first song, as ":speaker:text" lines ("hero" is the player).</summary>
public static class Dialogue
{
    public static IEnumerable<(string resource, string text)> All()
    {
        yield return ("tutorialDialogue", Lines(
            ("mochi", "Hi Ziggy! Ready to warm up those speakers?"),
            ("hero", "Beep boop. Always ready."),
            ("mochi", "I sing a line, you sing it back. Tap the arrows as they reach the line!"),
            ("mochi", "Hold the long ones until they run out. Let's go!")));
        yield return ("tutorial-wrong-tap", Lines(("mochi", "Oops! Tap only when an arrow touches the line.")));
        yield return ("tutorial-long-note", Lines(("mochi", "That one is long: keep holding until its tail ends!")));
        yield return ("bolt_spark-plugDialogue", Lines(
            ("bolt", "Hey, tin can. This rooftop is MY garage."),
            ("hero", "Then tune up, Bolt. I came to jam."),
            ("bolt", "My bass line will rattle your bolts loose!")));
        yield return ("glitch_pixel-pounceDialogue", Lines(
            ("glitch", "New challenger detected... meow."),
            ("hero", "Insert coin. Press start."),
            ("glitch", "Nobody beats my high score!")));
        yield return ("lua_dem-trang-sangDialogue", Lines(
            ("lua", "Chào Ziggy! The lanterns are lit tonight."),
            ("hero", "Bright moon, bright notes."),
            ("lua", "Then follow my flute across the lake!")));
        yield return ("fizz_bubble-popDialogue", Lines(
            ("fizz", "Blub! Welcome to the reef revue!"),
            ("hero", "Is it... waterproof here?"),
            ("fizz", "Only if you keep up with my trumpet!")));
        yield return ("dusty_tumbleweed-two-stepDialogue", Lines(
            ("dusty", "Howdy, partner. Movie starts at sundown."),
            ("hero", "Then let's make it a musical."),
            ("dusty", "Grab your boots. This two-step bites!")));
        yield return ("flurry_snowglobeDialogue", Lines(
            ("flurry", "Hoo... you climbed all the way up here?"),
            ("hero", "Stars need a soundtrack."),
            ("flurry", "Then play it true. My violin hears every slip.")));
        yield return ("magma_ember-stompDialogue", Lines(
            ("magma", "SO. THE LITTLE ROBOT REACHED THE FORGE."),
            ("hero", "Turn up the heat, Magma."),
            ("magma", "I WILL HAMMER YOU A RHYTHM!")));
    }

    private static string Lines(params (string who, string text)[] lines) =>
        string.Join("\n", lines.Select(l => ":" + l.who + ":" + l.text)) + "\n";
}
