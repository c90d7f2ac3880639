/*
 * Builds a small object tree from JSON and checks that the values written there reach the fields
 * of the UI components. It covers a reference to another component, plain numbers, a string and an
 * enum given by name. Components are named by type and fields by their C# names, so renaming
 * either breaks stage data of this form.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Templates;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class UiTemplateTests
{
    [Fact]
    public void StageDataCanWireTriggersSoundsAndLoopsWithoutCode()
    {
        using var host = new EngineHost();
        var root = TemplateLoader.Build("""
            {
              "name": "Stage",
              "components": [ { "type": "Animator" } ],
              "children": [
                { "name": "Cue", "components": [ { "type": "AnimationTick", "animators": [ { "ref": "." } ], "triggerName": "Bop" } ] },
                { "name": "Lights", "components": [ { "type": "AnimationClipTrigger", "numAnimationRandom": 2 } ] },
                { "name": "Disc", "components": [ { "type": "RotationLoop", "timePerLoop": 4 } ] },
                { "name": "Far", "components": [ { "type": "ParallaxBackground", "parallaxEffectMultiplier": 0.25 } ] },
                { "name": "Ok", "rect": {}, "components": [ { "type": "Button" }, { "type": "ButtonSound", "buttonType": "se_bt_ok" } ] }
              ]
            }
            """)!;
        // Checked first, so that a problem the loader logged shows up as such and not as a null
        // further down.
        Assert.Empty(host.Log.Errors);
        var tick = root.transform.Find("Cue")!.GetComponent<AnimationTick>()!;
        Assert.Equal("Bop", tick.triggerName);
        // The reference "." stands on the child "Cue" but resolves to the Animator of the
        // template's root, because "Cue" has none itself.
        Assert.Same(root.GetComponent<Animator>(), Assert.Single(tick.animators));
        Assert.Equal(2, root.transform.Find("Lights")!.GetComponent<AnimationClipTrigger>()!.numAnimationRandom);
        Assert.Equal(4f, root.transform.Find("Disc")!.GetComponent<RotationLoop>()!.timePerLoop);
        Assert.Equal(0.25f, root.transform.Find("Far")!.GetComponent<ParallaxBackground>()!.parallaxEffectMultiplier);
        // The text in the data has to match the enum member's name.
        Assert.Equal(ButtonSoundType.se_bt_ok, root.transform.Find("Ok")!.GetComponent<ButtonSound>()!.buttonType);
    }
}
