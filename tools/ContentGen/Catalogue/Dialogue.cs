/*
 * Pairs resource names with finished dialogue text, handed out one at a time as a caller
 * enumerates All. Each week's opening scene is keyed by the id of that week's first song in
 * GameCatalogue plus "Dialogue", so renaming a song means renaming its key here. Lines turns the
 * speaker and text pairs of a scene into a single string, and the colour constants wrap words
 * inside it.
 */
namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// Story lines before each week's first song, as ":speaker:text" lines ("hero" is the player): the player, the
/// companion and the week's opponent, some lines in Vietnamese, key words in rich-text colour.
/// </summary>
public static class Dialogue
{
    // Rich-text colours of the speakers' names and key words, so the box reads at a glance.
    private const string Hot = "<color=#FF5F5F>", Cool = "<color=#43FFED>", Gold = "<color=#FBEF73>", End = "</color>";

    /// <summary>
    /// An iterator: nothing is built until it is enumerated, and each enumeration builds the
    /// strings again.
    /// </summary>
    public static IEnumerable<(string resource, string text)> All()
    {
        // Week 0's opponent is mochi, so this scene has two speakers where the later weeks have
        // three.
        yield return ("tutorialDialogue", Lines(
            ("mochi", "Hi Ziggy! Ready to warm up those speakers?"),
            ("hero", "Beep boop. Always ready."),
            ("mochi", "I sing a line, you sing it back. Tap the arrows as they reach the " + Gold + "line" + End + "!"),
            ("mochi", "Hold the " + Cool + "long ones" + End + " until they run out. Let's go!")));
        // The two hints are keyed without the "Dialogue" suffix, which keeps them apart from the
        // scene above.
        yield return ("tutorial-wrong-tap", Lines(("mochi", "Oops! Tap only when an arrow touches the line.")));
        yield return ("tutorial-long-note", Lines(("mochi", "That one is long: keep holding until its tail ends!")));
        yield return ("bolt_spark-plugDialogue", Lines(
            ("bolt", "Hey, tin can. This rooftop is " + Hot + "MY" + End + " garage."),
            ("hero", "Then tune up, Bolt. I came to jam."),
            ("mochi", "Careful, Ziggy. His amps go to " + Hot + "eleven" + End + "."),
            ("bolt", "My bass line will rattle your bolts loose!")));
        // Text may hold colons itself, as "Bonus round: spell" does, so just the first two colons
        // of a line are separators.
        yield return ("glitch_pixel-pounceDialogue", Lines(
            ("glitch", "New challenger detected... " + Cool + "meow" + End + "."),
            ("hero", "Insert coin. Press start."),
            ("glitch", "Bonus round: spell my word before the timer hits " + Hot + "zero" + End + "!"),
            ("mochi", "Tap the letters in order. No pressure! Okay, some pressure."),
            ("glitch", "Nobody beats my " + Gold + "high score" + End + "!")));
        // Speakers are singer ids, not display names: "lua" here, though the singer is shown as
        // "Lúa".
        yield return ("lua_dem-trang-sangDialogue", Lines(
            ("lua", Cool + "Chào Ziggy!" + End + " Đèn lồng đã sáng rồi."),
            ("hero", "Bright moon, bright notes."),
            ("mochi", "Lúa says the lanterns are lit. " + Gold + "Trăng sáng quá!" + End),
            ("lua", "Theo tiếng sáo của mình qua hồ nhé! " + Hot + "Đi nào!" + End)));
        yield return ("fizz_bubble-popDialogue", Lines(
            ("fizz", "Blub! Welcome to the " + Cool + "reef revue" + End + "!"),
            ("hero", "Is it... waterproof here?"),
            ("mochi", "Mostly. Don't ask about the jellyfish."),
            ("fizz", "Only if you keep up with my " + Gold + "trumpet" + End + "!")));
        yield return ("dusty_tumbleweed-two-stepDialogue", Lines(
            ("dusty", "Howdy, partner. Movie starts at " + Gold + "sundown" + End + "."),
            ("hero", "Then let's make it a musical."),
            ("mochi", "Xin chào, cowboy! We brought snacks."),
            ("dusty", "Grab your boots. This two-step " + Hot + "bites" + End + "!")));
        yield return ("flurry_snowglobeDialogue", Lines(
            ("flurry", "Hoo... you climbed all the way up here?"),
            ("hero", "Stars need a soundtrack."),
            ("mochi", "Lạnh quá! My speakers are " + Cool + "frosting over" + End + "."),
            ("flurry", "Then play it true. My violin hears every slip.")));
        // "Last week" holds while magma's week 7 ends GameCatalogue.Weeks; a week added after it
        // makes this line untrue.
        yield return ("magma_ember-stompDialogue", Lines(
            ("magma", "SO. THE LITTLE ROBOT REACHED THE " + Hot + "FORGE" + End + "."),
            ("hero", "Turn up the heat, Magma."),
            ("mochi", "Last week, Ziggy. " + Gold + "Cố lên!" + End),
            ("magma", "I WILL HAMMER YOU A RHYTHM!")));
    }

    /// <summary>
    /// Joins with "\n" and ends with one more, the same on every platform: ("hero", "Hi") becomes
    /// ":hero:Hi" and a line break.
    /// </summary>
    private static string Lines(params (string who, string text)[] lines) =>
        string.Join("\n", lines.Select(l => ":" + l.who + ":" + l.text)) + "\n";
}
