/*
 * Measures how well the dialogue's text colours stand out from its box. The background is worked
 * out from the box's sprite and tint, the colours come from the default line colour and the colour
 * tags in the dialogue files on disk, and each is compared through ContrastRatio. A new dialogue
 * file ending in Dialogue.txt is therefore covered without a change here.
 */
using System.Text.RegularExpressions;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class DialogueContrastTests
{
    [Fact]
    public void TheLineAndEveryHighlightColourOfTheDialoguesStandOutFromTheBox()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var canvas = GameCanvas.Create("Canvas");
        var dialog = StoryScreensBuilder.DialogueBox(canvas.transform);
        var plate = dialog.GetComponent<Image>()!;
        var texture = plate.sprite!.texture;
        // The box as drawn: the panel's own colour at its middle under the box's tint.
        var under = texture.GetPixel(texture.width / 2, texture.height / 2) * plate.color;

        var colours = new Dictionary<string, Color> { ["line"] = dialog.dialogText!.color };
        foreach (var file in Directory.EnumerateFiles(ContentFolder.PathOf("maps"), "*Dialogue.txt"))
        {
            // Matches only six-digit hex tags; a named colour or one with alpha digits is not
            // checked.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "<color=#([0-9A-Fa-f]{6})>"))
            {
                int rgb = Convert.ToInt32(m.Groups[1].Value, 16);
                // Splits the number into its bytes: FF5F5F gives 255, 95 and 95, so about 1, 0.37
                // and 0.37.
                colours[m.Groups[1].Value] = new Color((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f);
            }
        }
        Assert.True(colours.Count > 1, "the dialogues name no highlight colour");
        foreach (var (name, colour) in colours)
        {
            float ratio = ContrastRatio.Of(colour, under);
            Assert.True(ratio >= 3f, $"{name} on the dialogue box reaches only {ratio:0.00}:1");
        }
    }
}
