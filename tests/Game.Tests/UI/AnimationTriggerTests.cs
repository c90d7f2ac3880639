/*
 * Checks the components that pass a cue on to animations: AnimationTrigger sets a named trigger on
 * animators, AnimationClipTrigger plays clips, and AnimationTick does its work on a beat.
 * AnimatorWith and Clips build the targets, and each test then fires the cue and looks at which
 * targets reacted. Calls also go through DoTrigger, the type by which lists hold such components.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Events;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class AnimationTriggerTests
{
    static Animator AnimatorWith(params string[] triggers)
    {
        var controller = new AnimatorController("singer");
        foreach (var t in triggers) controller.AddParameter(t, AnimatorControllerParameterType.Trigger);
        var animator = new GameObject("Singer").AddComponent<Animator>();
        animator.animatorController = controller;
        return animator;
    }

    /// <summary>
    /// Clips do not start by themselves, so isPlaying can be true only after a trigger played them.
    /// Each lasts one second, which keeps it playing while the test counts.
    /// </summary>
    static Animation[] Clips(int count)
    {
        var list = new Animation[count];
        for (int i = 0; i < count; i++)
        {
            var a = new GameObject("Light" + i).AddComponent<Animation>();
            a.playAutomatically = false;
            var clip = new AnimationClip("flash");
            clip.SetCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 1, 2));
            a.clip = clip;
            a.AddClip(clip, clip.name);
            list[i] = a;
        }
        return list;
    }

    [Fact]
    public void OnlyAnimatorsThatHaveTheTriggerReceiveIt()
    {
        using var host = new EngineHost();
        var first = AnimatorWith("Hey");
        var lacking = AnimatorWith("Idle");
        var third = AnimatorWith("Idle", "Hey");
        var trigger = new GameObject("Cue").AddComponent<AnimationTrigger>();
        // The null entry has to be skipped without stopping the loop, as the animator after it is
        // expected to react. Neither it nor the animator lacking the trigger may write to the log.
        trigger.animators = [first, null, lacking, third];
        trigger.triggerName = "Hey";

        ((DoTrigger)trigger).Trigger();

        Assert.True(first.IsTriggerSet("Hey"));
        Assert.False(lacking.IsTriggerSet("Idle"));
        Assert.True(third.IsTriggerSet("Hey"));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void AnUnsetTriggerNameSetsNothing()
    {
        using var host = new EngineHost();
        var animator = AnimatorWith("");
        var trigger = new GameObject("Cue").AddComponent<AnimationTrigger>();
        trigger.animators = [animator];
        trigger.Trigger();
        Assert.False(animator.IsTriggerSet(""));
    }

    /// <summary>
    /// With n at 0 or below, all clips play and the field keeps its value. With a positive n, that
    /// many different clips play, and an n above the number of entries is lowered in the field
    /// itself: 7 with 3 entries becomes 3, and 1 with none becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, 0)]
    [InlineData(-3, 4, 4, -3)]
    [InlineData(2, 5, 2, 2)]
    [InlineData(7, 3, 3, 3)]
    [InlineData(1, 0, 0, 0)]
    public void ClipTriggersPlayAllOrNChosenAtRandom(int n, int entries, int started, int fieldAfter)
    {
        using var host = new EngineHost();
        var clips = Clips(entries);
        var trigger = new GameObject("Cue").AddComponent<AnimationClipTrigger>();
        trigger.animations = clips;
        trigger.numAnimationRandom = n;

        trigger.Trigger();

        Assert.Equal(started, clips.Count(c => c.isPlaying));
        Assert.Equal(fieldAfter, trigger.numAnimationRandom);
        // The random choice must not reorder or shorten the array that was assigned.
        Assert.Equal(clips, trigger.animations);
    }

    [Fact]
    public void EachRandomFireDrawsAnewAndAnUnsetChoiceIsNotReplaced()
    {
        using var host = new EngineHost();
        var clips = Clips(5);
        var trigger = new GameObject("Cue").AddComponent<AnimationClipTrigger>();
        trigger.animations = clips;
        trigger.numAnimationRandom = 2;
        var picks = new HashSet<string>();
        for (int fire = 0; fire < 30; fire++)
        {
            // Clips from the previous fire would still be playing and would be counted again.
            foreach (var c in clips) c.Stop();
            trigger.Trigger();
            Assert.Equal(2, clips.Count(c => c.isPlaying));
            picks.Add(string.Join(",", clips.Where(c => c.isPlaying).Select(c => c.gameObject.name)));
        }
        // Five clips allow ten different pairs, so with pairs equally likely, 30 fires that agree
        // are practically impossible.
        Assert.True(picks.Count > 1);

        var withHole = Clips(2);
        trigger.animations = [withHole[0], null, withHole[1]];
        // Asking for 3 of 3 entries takes the null as well. It uses up one of the choices, so two
        // clips play and no substitute is drawn.
        trigger.numAnimationRandom = 3;
        trigger.Trigger();
        Assert.Equal(2, withHole.Count(c => c.isPlaying));
    }

    [Fact]
    public void ATickFiresOnEveryBeatWhateverTheRate()
    {
        using var host = new EngineHost();
        var animator = AnimatorWith("Bop");
        var bopper = new GameObject("Bopper");
        var tick = bopper.AddComponent<AnimationTick>();
        tick.animators = [animator];
        tick.triggerName = "Bop";
        int fired = 0;
        var ticker = new GameObject("Metronome").AddComponent<BeatDuel.Game.Music.BPMTick>();
        // 120 beats a minute is one beat every 0.5 seconds.
        ticker.bpm = 120;
        ticker.listTick.Add(bopper);
        ticker.onTick += _ => fired++;

        for (int i = 0; i < 60; i++)
        {
            host.Step(1.0 / 60);
            // Clearing the trigger after each frame keeps one beat from hiding the next.
            if (animator.IsTriggerSet("Bop")) animator.ResetTrigger("Bop");
        }
        // The first beat comes on the first frame: 0 s and 0.5 s within the first second.
        Assert.Equal(2, fired);

        animator.ResetTrigger("Bop");
        // Called directly, without the metronome, with an arbitrary number: the tick fires
        // whatever value it is given.
        tick.Tick(999);
        Assert.True(animator.IsTriggerSet("Bop"));
    }

    [Fact]
    public void ABareTriggerInAListFiresNothing()
    {
        using var host = new EngineHost();
        var animator = AnimatorWith("Hey");
        var tick = new GameObject("Tick").AddComponent<AnimationTick>();
        tick.animators = [animator];
        tick.triggerName = "Hey";
        // The plain DoTrigger comes first, so the loop must get through its empty action before it
        // reaches the tick that does set the trigger.
        DoTrigger[] list = [new GameObject("Bare").AddComponent<DoTrigger>(), tick];
        foreach (var t in list) t.Trigger();
        Assert.True(animator.IsTriggerSet("Hey"));
    }
}
