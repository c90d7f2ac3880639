/*
 * Checks the hooks that stage animations call by name: focus, zoom, health, role swaps, song
 * lists, note mappings, the letter game and sound. Most tests send the hook through SendMessage,
 * as an animation event would, and then read the game, stage or log state of a fresh event world.
 * Arguments arrive untyped, so a hook checks their kind and range itself and logs and ignores what
 * doesn't fit. Roles are named from the stage's point of view, so hooks map them back when the
 * player has swapped sides. The last test drives hooks from a real clip.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

public class AnimationHookTests
{
    /// <summary>
    /// 0 is the companion on either side, 1 the player role and anything else the opponent, so -7
    /// acts like 2. Swapping sides exchanges the two singers: 1 then frames Opponent and 2 frames
    /// Player.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Companion")]
    [InlineData(1, false, "Player")]
    [InlineData(2, false, "Opponent")]
    [InlineData(-7, false, "Opponent")]
    [InlineData(0, true, "Companion")]
    [InlineData(1, true, "Opponent")]
    [InlineData(2, true, "Player")]
    public void FocusCharacterFramesTheRoleMappedBackForASwappedSide(int who, bool swapped, string framed)
    {
        using var w = new EventWorld();
        w.PlaySwapped(swapped);
        w.Tool.gameObject.SendMessage("FocusCharacter", who);
        Assert.Equal(framed, w.Game.focusedCharacter?.name);
    }

    [Fact]
    public void AStageWithoutACompanionFocusesNone()
    {
        using var w = new EventWorld();
        w.Stage.companionPlayer = null;
        // Focus starts on the player so that the null afterwards shows a real change and not just
        // the initial state.
        w.Game.focusedCharacter = w.Player;
        w.Tool.FocusCharacter(0);
        Assert.Null(w.Game.focusedCharacter);
    }

    [Fact]
    public void TheFocusLockHooksSwitchTheLock()
    {
        using var w = new EventWorld();
        w.Tool.FocusCharacter(1);
        w.Tool.gameObject.SendMessage("LockFocusCharacter");
        Assert.True(w.Game.isFocusLocked);
        w.Tool.gameObject.SendMessage("UnlockFocusCharacter");
        Assert.False(w.Game.isFocusLocked);
        // Focusing again after the unlock shows that the camera is free to change its character
        // once more.
        w.Tool.FocusCharacter(2);
        Assert.Same(w.Opponent, w.Game.focusedCharacter);
    }

    /// <summary>The smallest and largest camera size over the next seconds, and the size at the end.</summary>
    static (float min, float max, float end) WatchCamera(EventWorld w, double seconds)
    {
        var cam = w.Game.mainCamera!;
        // The size before the first step counts as a sample too, so a camera that has already
        // jumped away from its base is noticed.
        float min = cam.orthographicSize, max = min;
        for (double t = 0; t < seconds; t += EngineHost.DefaultFrame)
        {
            w.Host.Step();
            min = MathF.Min(min, cam.orthographicSize);
            max = MathF.Max(max, cam.orthographicSize);
        }
        return (min, max, cam.orthographicSize);
    }

    /// <summary>
    /// The text is "zoom:seconds", and the camera reaches 5 * (1 - zoom) before it returns: 0.2
    /// gives 4, 0.5 gives 2.5 and -0.2 widens to 6. A third part is ignored, and zero seconds
    /// leaves the size at 5.
    /// </summary>
    [Theory]
    [InlineData("0.2:1.5", 4f, 5f)]
    [InlineData("0.5:0.5:9", 2.5f, 5f)]
    [InlineData("-0.2:1", 5f, 6f)]
    [InlineData("0.10:0", 5f, 5f)]
    public void AZoomTextPushesTheCameraFromItsBaseSizeAndBack(string text, float min, float max)
    {
        using var w = new EventWorld();
        w.Tool.gameObject.SendMessage("SetCameraZoom", text);
        var seen = WatchCamera(w, 2.0);
        // The peak is compared to one decimal, since a frame may not fall exactly on it; the end
        // must be exactly the base size, or repeated zooms would drift.
        Assert.Equal(min, seen.min, 1);
        Assert.Equal(max, seen.max, 1);
        Assert.Equal(5f, seen.end);
    }

    /// <summary>
    /// The first four texts can't be read as two numbers; "0,2" fails because a decimal comma is
    /// not accepted. The rest parse but are out of range: a zoom of 1 would shrink the size to 0,
    /// and 1e39 is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("0.5", "takes \"zoom:seconds\"")]
    [InlineData("", "takes \"zoom:seconds\"")]
    [InlineData("a:1", "takes \"zoom:seconds\"")]
    [InlineData("0,2:1", "takes \"zoom:seconds\"")]
    [InlineData("1.1:0.4", "is out of range")]
    [InlineData("1:1", "is out of range")]
    [InlineData("0.2:-1", "is out of range")]
    [InlineData("1e39:1", "is out of range")]
    public void AZoomTextThatIsNoZoomLeavesTheCameraAsItIs(string text, string why)
    {
        using var w = new EventWorld();
        w.Tool.SetCameraZoom(text);
        var seen = WatchCamera(w, 0.5);
        Assert.Equal((5f, 5f, 5f), seen);
        Assert.True(w.Host.Log.ContainsFragment("SetCameraZoom"));
        Assert.True(w.Host.Log.ContainsFragment(why), string.Join("\n", w.Host.Log.Messages));
    }

    /// <summary>
    /// The second zoom arrives halfway through the first. The size goes back to 5 at once, so 0.1
    /// reaches 5 * 0.9 = 4.5; starting from the half-zoomed size would end up lower.
    /// </summary>
    [Fact]
    public void AZoomDuringAZoomStartsAgainFromTheBaseSize()
    {
        using var w = new EventWorld();
        w.Tool.SetCameraZoom("0.5:1");
        w.Host.StepSeconds(0.5);
        w.Tool.SetCameraZoom("0.1:1");
        Assert.Equal(5f, w.Game.mainCamera!.orthographicSize);
        var seen = WatchCamera(w, 1.2);
        Assert.Equal(4.5f, seen.min, 1);
    }

    /// <summary>
    /// The hold time is set first and the object second. The camera takes the object's x and y but
    /// keeps its own z of -10, and once arrived it follows a move within one frame. When the time
    /// is up it returns to its start, and the duration goes back to -1, meaning none is set.
    /// </summary>
    [Fact]
    public void AFollowedObjectHoldsTheCameraForItsTimeThenTheCameraGoesBack()
    {
        using var w = new EventWorld();
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(2, 1, 0);
        w.Game.gameState = GameState.PLAYING;
        w.Tool.gameObject.SendMessage("UnFocusGameObjectIn", 1f);
        w.Tool.gameObject.SendMessage("FocusGameObject", sign);
        w.Host.StepSeconds(0.6);
        var cam = w.Game.mainCamera!.transform;
        Assert.Equal(new Vector3(2, 1, -10), cam.position);
        Assert.True(w.Game.isFollowArrived);
        sign.transform.position = new Vector3(-1, 0, 0);
        w.Host.Step();
        Assert.Equal(new Vector3(-1, 0, -10), cam.position);
        w.Host.StepSeconds(1.6);
        Assert.Equal(new Vector3(0, 0, -10), cam.position);
        Assert.False(w.Game.isFollowingObject);
        Assert.Equal(-1f, w.Game.followDuration);
    }

    /// <summary>
    /// The loss factor is 2 here, so 2 becomes 4 and -1.5 becomes -3. The bar counts for the user's
    /// side, so with swapped sides the same gain for the stage's player role lowers it by 4.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 4f)]
    [InlineData(2f, true, -4f)]
    [InlineData(-1.5f, false, -3f)]
    public void HeroHealthMovesByTheAmountTimesTheLossFactorForTheStagePlayerRole(float amount, bool swapped, float change)
    {
        using var w = new EventWorld();
        w.PlaySwapped(swapped);
        float before = w.Health.currentHealth;
        w.Tool.gameObject.SendMessage("ChangeHeroHealth", amount);
        Assert.Equal(before + change, w.Health.currentHealth);
    }

    /// <summary>
    /// An animation event may deliver an int or a float, and both must give 3 * 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(3f)]
    public void MainPlayerHealthTakesAWholeOrAFractionalAmount(object amount)
    {
        using var w = new EventWorld();
        float before = w.Health.currentHealth;
        w.Tool.gameObject.SendMessage("ChangeMainPlayerHealth", amount);
        Assert.Equal(before + 6f, w.Health.currentHealth);
    }

    [Fact]
    public void HealthHooksDoNothingDuringTheReviveGraceOrWithoutASong()
    {
        using var w = new EventWorld();
        float before = w.Health.currentHealth;
        w.Game.undyingUntil = 10f;
        w.Tool.ChangeMainPlayerHealth(-3);
        w.Tool.ChangeHeroHealth(5f);
        Assert.Equal(before, w.Health.currentHealth);
        // The grace is ended before the controller is removed, so that the second half can only
        // pass because of the missing song.
        w.Game.undyingUntil = 0f;
        GameStatic.ins!.gameController = null;
        w.Tool.ChangeMainPlayerHealth(-3);
        Assert.Equal(before, w.Health.currentHealth);
    }

    [Fact]
    public void ScriptedHitPointsFollowTheirHooksOnlyWhereACounterExists()
    {
        using var w = new EventWorld();
        // No counter exists yet, so this call must simply do nothing; the count of 19 later shows
        // that it wasn't kept for the new counter.
        w.Tool.ChangePlayerHealth2(-1);
        var counter = new GameObject("HitPoints").AddComponent<PlayerHealth2>();
        // The counter becomes the current one when it starts.
        w.Host.Step();
        w.Game.gameState = GameState.PLAYING;
        w.Tool.gameObject.SendMessage("ChangePlayerHealth2", -1);
        Assert.Equal(19, counter.currentHealth);
        Assert.True(w.Host.Log.Contains("ChangePlayerHealth2 -1"));
        // The counter starts at 20, went to 19 above, and a request for 99 is capped at 20.
        w.Tool.gameObject.SendMessage("SetPlayerHealth2", 99);
        Assert.Equal(20, counter.currentHealth);
    }

    /// <summary>
    /// Covers wrong types, such as a number sent as text, a fraction where a whole number is needed
    /// and a missing value, and also right types with unusable values: NaN, infinity and a negative
    /// time.
    /// </summary>
    public static TheoryData<string, object?> WrongArguments => new()
    {
        { "FocusCharacter", "1" },
        { "FocusCharacter", 1.5f },
        { "ChangeHeroHealth", "2" },
        { "ChangeHeroHealth", float.NaN },
        { "ChangeMainPlayerHealth", float.PositiveInfinity },
        { "SetCameraZoom", 0.2f },
        { "ShowTextGameController", null },
        { "UnFocusGameObjectIn", -3f },
        { "FocusGameObject", "Sign" },
        { "PlaySound", "menuConfirm" },
    };

    [Theory]
    [MemberData(nameof(WrongArguments))]
    public void AnArgumentOfTheWrongKindOrRangeIsLoggedAndIgnored(string hook, object? argument)
    {
        using var w = new EventWorld();
        // A known focus and health are noted first, so that the checks below would catch a hook
        // that logs its refusal but still acts.
        w.Game.focusedCharacter = w.Player;
        float health = w.Health.currentHealth;
        w.Tool.gameObject.SendMessage(hook, argument);
        Assert.True(w.Host.Log.ContainsFragment("Hook " + hook), string.Join("\n", w.Host.Log.Messages));
        Assert.Contains("ignored", w.Host.Log.Messages.Last(m => m.Contains("Hook " + hook, StringComparison.Ordinal)));
        Assert.Same(w.Player, w.Game.focusedCharacter);
        Assert.Equal(health, w.Health.currentHealth);
        Assert.Equal(-1f, w.Game.followDuration);
    }

    /// <summary>
    /// The guest is a child of the stage because a swap by name looks among the stage's children.
    /// </summary>
    Character Guest(EventWorld w)
    {
        var go = new GameObject("Guest");
        go.transform.SetParent(w.Stage.transform, false);
        return go.AddComponent<Character>();
    }

    /// <summary>
    /// With swapped sides the hook for the opponent role writes myPlayer, and the hook for the
    /// player role writes opPlayer. The other field must keep its singer, so a swap never empties
    /// or copies a role.
    /// </summary>
    [Theory]
    [InlineData("ChangeOpPlayerInMap", false, "opPlayer")]
    [InlineData("ChangeOpPlayerInMap", true, "myPlayer")]
    [InlineData("ChangeMyPlayerInMap", false, "myPlayer")]
    [InlineData("ChangeMyPlayerInMap", true, "opPlayer")]
    public void ARoleSwapByNameStoresTheSingerInTheRolesField(string hook, bool swapped, string field)
    {
        using var w = new EventWorld();
        w.PlaySwapped(swapped);
        var guest = Guest(w);
        w.Tool.gameObject.SendMessage(hook, "Guest");
        Assert.Same(guest, field == "myPlayer" ? w.Stage.myPlayer : w.Stage.opPlayer);
        Assert.Same(field == "myPlayer" ? w.Opponent : w.Player, field == "myPlayer" ? w.Stage.opPlayer : w.Stage.myPlayer);
        Assert.True(w.Host.Log.Contains(hook + " Guest"));
    }

    /// <summary>
    /// An unknown name ends the swap before anything is logged. An object that exists but carries
    /// no Character gets further: the call is logged, then a warning, and the old singer stays in
    /// the role.
    /// </summary>
    [Fact]
    public void ARoleSwapToAMissingChildOrAnObjectWithoutASingerChangesNothing()
    {
        using var w = new EventWorld();
        w.Tool.ChangeOpPlayerInMap("Nobody");
        Assert.DoesNotContain(w.Host.Log.Messages, m => m.StartsWith("ChangeOpPlayerInMap", StringComparison.Ordinal));
        var prop = new GameObject("Prop");
        w.Tool.gameObject.SendMessage("ChangeOpPlayerInMap", prop);
        Assert.Same(w.Opponent, w.Stage.opPlayer);
        Assert.True(w.Host.Log.Contains("ChangeOpPlayerInMap Prop"));
        Assert.True(w.Host.Log.Contains(AnimationTool.SwapFailedWarning));
    }

    [Fact]
    public void AnimatorSwapsLogAlwaysAndChangeTheRolesSinger()
    {
        using var w = new EventWorld();
        var animator = w.Opponent.gameObject.AddComponent<Animator>();
        w.Opponent.animator = animator;
        var controller = AnimationDataLoader.ParseController("""{ "layers": [ { "name": "Base", "states": [] } ] }""")!;
        // With the sides swapped, "my player" on the stage is the singer named Opponent, so that
        // is the animator that must receive the controller.
        w.PlaySwapped();
        w.Tool.gameObject.SendMessage("ChangeMyPlayer", controller);
        Assert.Same(controller, animator.animatorController);
        // Without a running song the remaining hooks have no singer to change, yet they still log
        // their names and must not throw.
        GameStatic.ins!.gameController = null;
        w.Tool.ChangeOpponentPlayer(controller);
        w.Tool.ChangeCompanionPlayer(null);
        Assert.True(w.Host.Log.Contains("Change my player"));
        Assert.True(w.Host.Log.Contains("ChangeOpponentPlayer"));
        Assert.True(w.Host.Log.Contains("ChangeCompanionPlayer"));
    }

    /// <summary>
    /// The text is "week:ids". In "week1:b,zz,a" both songs of week 1 give way to b and a in the
    /// order written, and the unknown zz is dropped; "all" replaces the whole list. An unknown week
    /// changes no songs but still sets the flag, while other modes touch neither.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "week1:b,zz,a", "w0s0 b a w2s0", true)]
    [InlineData(GameMode.StoryMode, "all:b,a", "b a", true)]
    [InlineData(GameMode.StoryMode, "week9:a", "w0s0 w1s0 w1s1 w2s0", true)]
    [InlineData(GameMode.FreePlay, "week1:b", "w0s0 w1s0 w1s1 w2s0", false)]
    [InlineData(GameMode.EventMode, "all:b", "w0s0 w1s0 w1s1 w2s0", false)]
    public void TheStoryListChangesOnlyInStoryMode(GameMode mode, string text, string songs, bool flagged)
    {
        using var w = new EventWorld();
        var data = StateWorld.Weeks(1, 2, 1);
        data.listSong!.Add(new Song("a", "", "A", "", false, false, true, true) { weekId = "extra" });
        data.listSong.Add(new Song("b", "", "B", "", false, false, true, true) { weekId = "extra" });
        var level = StateWorld.WakeLevel(data);
        level.gameMode = mode;
        // Only the first four songs are in the story list, so a and b can come only from the full
        // data when the hook asks for them.
        level.listSong = data.listSong.Take(4).ToList();
        w.Tool.gameObject.SendMessage("ChangeListSongWeekStoryMode", text);
        Assert.Equal(songs, StateWorld.Ids(level.listSong));
        Assert.Equal(flagged, level.needUpdateListSong);
    }

    /// <summary>
    /// Merging works by entry: id 1 is replaced, with its target going from 2 to 3, and id 5 is
    /// added. That makes two entries, and a second merge must not make four.
    /// </summary>
    [Fact]
    public void AMappingMergedTwiceLeavesOneCopyAndNeverReachesTheSharedAssetOrTheNextStage()
    {
        using var w = new EventWorld();
        var shared = new NoteMappingData { list = [new NoteMappingItem { id = 1, tag = "", noteType = 0, mappingId = 2, mappingNoteType = 0 }] };
        var extra = new NoteMappingData
        {
            list = [new NoteMappingItem { id = 1, tag = "", noteType = 0, mappingId = 3 }, new NoteMappingItem { id = 5, tag = "x", noteType = 2, mappingNoteType = -1 }],
        };
        w.Stage.noteMappingData = shared.Clone();
        w.Tool.gameObject.SendMessage("MappingNote", extra);
        w.Tool.MappingNote(extra);
        Assert.Equal(2, w.Stage.noteMappingData!.listRuntime.Count);
        Assert.Equal(3, w.Stage.noteMappingData.GetNoteMapping(1, "", true)!.mappingId);
        // The merge went into the stage's clone. If it reached the shared asset, later stages
        // would start with this stage's mappings.
        Assert.Empty(shared.listRuntime);
        var next = new GameObject("NextStage");
        // The stage is kept inactive until its mapping is assigned, because it makes its own copy
        // when it wakes and would otherwise find nothing to copy.
        next.SetActive(false);
        var nextStage = next.AddComponent<MapData>();
        nextStage.noteMappingData = shared;
        next.SetActive(true);
        Assert.NotSame(shared, nextStage.noteMappingData);
        Assert.Equal(2, nextStage.noteMappingData!.GetNoteMapping(1, "", true)!.mappingId);
    }

    [Fact]
    public void TheMiniGameCueOpensTheGameWithItsTimeLimitWhereItExists()
    {
        using var w = new EventWorld();
        // No letter game exists yet, so the cue must pass without effect or error.
        w.Tool.ShowTextGameController(5);
        var game = new GameObject("Letters").AddComponent<TextGameController>();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        game.panel = panel;
        // The cue's number picks the entry: its time of 8 matches the 8 sent below, which then
        // becomes the time limit.
        game.dataConfig.Add(new TextGameTextList { time = 8, percent = 1, listText = ["BEAT"] });
        game.missingTextList = [new GameObject("Slot").AddComponent<ImageAnimate>()];
        var letterB = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        letterB.name = "B0";
        game.missingAlphaBet.Add(letterB);
        w.Tool.gameObject.SendMessage("ShowTextGameController", 8);
        Assert.Equal(8, game.timeLimit);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void SoundHooksPlayAnEffectAndStopOrCrossFadeTheMusic()
    {
        using var w = new EventWorld();
        var clip = AudioClip.Create("sting", 32000, 1, 32000);
        w.Tool.gameObject.SendMessage("PlaySound", clip);
        Assert.Contains(AudioManager2.Instance.audioSourcesSFX, s => s.isPlaying);
        w.Tool.PlaySound(null);
        Assert.True(w.Host.Log.Contains("Not found"));
        var song = AudioClip.Create("loop", 64000, 1, 32000);
        w.Tool.PlayBGMusic(song);
        // The new music fades in over time, so the clip is checked only after the fade has had
        // time to finish.
        w.Host.StepSeconds(0.8);
        Assert.Same(song, AudioManager2.Instance.GetBgmClip());
        // Started by hand so that the music is surely playing before the null clip, which asks for
        // a stop, is sent.
        AudioManager2.Instance.bgmSource!.Play();
        Assert.True(AudioManager2.Instance.bgmSource.isPlaying);
        w.Tool.gameObject.SendMessage("PlayBGMusic", null);
        Assert.False(AudioManager2.Instance.bgmSource.isPlaying);
    }

    /// <summary>
    /// Runs hooks from a clip's own timeline. At 0.3 s only the focus event at 0.2 has fired, and
    /// at 0.5 s health has risen by 1.5 * 2 = 3. The watch then covers the zoom at 0.6, which
    /// reaches 4, and the event at 0.7, whose text is refused, so the focus stays on the opponent.
    /// </summary>
    [Fact]
    public void AStageClipsEventsCallTheHooksOnItsObjectWithTheirArguments()
    {
        using var w = new EventWorld();
        var clip = AnimationDataLoader.ParseClip("""
            { "name": "cutscene", "length": 1, "events": [
                { "time": 0.2, "function": "FocusCharacter", "int": 2 },
                { "time": 0.4, "function": "ChangeHeroHealth", "float": 1.5 },
                { "time": 0.6, "function": "SetCameraZoom", "string": "0.2:0.2" },
                { "time": 0.7, "function": "FocusCharacter", "string": "two" } ] }
            """);
        Assert.NotNull(clip);
        float health = w.Health.currentHealth;
        var animation = w.Tool.gameObject.AddComponent<Animation>();
        animation.clip = clip;
        animation.Play();
        w.Host.StepSeconds(0.3);
        Assert.Same(w.Opponent, w.Game.focusedCharacter);
        w.Host.StepSeconds(0.2);
        Assert.Equal(health + 3f, w.Health.currentHealth);
        var seen = WatchCamera(w, 0.5);
        Assert.Equal(4f, seen.min, 1);
        Assert.Same(w.Opponent, w.Game.focusedCharacter);
        Assert.True(w.Host.Log.Contains("Hook FocusCharacter takes a whole number, not the text \"two\"; ignored"));
    }
}
