using System.Collections;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The stage's start, end and lose sequences: each listed object runs for its own length (an animated scene,
/// a story dialogue, a video cut-scene), one after another, under its own music, with a skip button.
/// </summary>
public partial class GameController
{
    public const string InvalidAnimationLog = "Co animation null hoac khong hop le";
    /// <summary>The end and lose sequences let their music start before the first object.</summary>
    public const float ClosingSequenceLeadSeconds = 1f;

    /// <summary>Which sequence runs now; a skip brings the play screen back only after the start one.</summary>
    public StageSequence runningSequence;

    public void OnStartAnimationsDone()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        if (runningSequence == StageSequence.Start) runningSequence = StageSequence.None;
        // The skip button belongs to the sequence: the countdown that follows has nothing to skip.
        if (gameUI.IsAlive() && gameUI.gButtonSkip.IsAlive()) gameUI.gButtonSkip.SetActive(false);
        SongStart.StartAnimationsDone();
    }

    public IEnumerator RunStartAnimations()
    {
        runningSequence = StageSequence.Start;
        if (gameUI.IsAlive()) gameUI.StartAnimation();
        skipAnimationAction = OnStartAnimationsDone;
        if (mapData.IsAlive()) AudioManager2.Instance.PlayBGMusic(mapData.backgroundMusicStart, true);
        var list = mapData.IsAlive() ? mapData.listStartAnimation : null;
        for (int i = 0; list is not null && i < list.Count; i++) yield return RunAnimation(list[i]);
        OnStartAnimationsDone();
    }

    public IEnumerator RunEndAnimations() =>
        RunClosingSequence(StageSequence.End, mapData.IsAlive() ? mapData.listEndAnimation : null, ShowResult);

    public IEnumerator RunLoseAnimations() =>
        RunClosingSequence(StageSequence.Lose, mapData.IsAlive() ? mapData.listLoseAnimation : null, ShowReviveOrGameOver);

    IEnumerator RunClosingSequence(StageSequence kind, List<GameObject?>? list, Action final)
    {
        runningSequence = kind;
        if (AdsManager.ins.IsAlive()) AdsManager.ins.showBannerView();
        if (gameUI.IsAlive()) gameUI.StartAnimation();
        skipAnimationAction = final;
        FocusCharacter(null);
        if (mapData.IsAlive()) AudioManager2.Instance.PlayBGMusic(mapData.backgroundMusicEnd, true);
        yield return new WaitForSeconds(ClosingSequenceLeadSeconds);
        for (int i = 0; list is not null && i < list.Count; i++) yield return RunAnimation(list[i]);
        runningSequence = StageSequence.None;
        final();
    }

    /// <summary>Runs one animation object of a sequence; ends when its animation is over.</summary>
    public IEnumerator RunAnimation(GameObject? anim)
    {
        if (!anim.IsAlive())
        {
            Debug.LogError(InvalidAnimationLog);
            yield break;
        }
        if (anim.GetComponent<Animator>() is { } animator)
        {
            anim.SetActive(true);
            yield return new WaitForSeconds(AnimatedSceneSeconds(animator));
            anim.SetActive(false);
        }
        else if (anim.GetComponent<Dialog>() is { } dialog)
        {
            dialog.Load("maps/" + songID + "Dialogue", null);
            while (dialog.IsAlive() && dialog.gameObject.activeSelf) yield return null;
        }
        else if (anim.GetComponent<StreamVideoPlayer>() is { } stream)
        {
            anim.SetActive(true);
            stream.Preload();
            while (stream.IsAlive() && !(stream.isStreamReadyToStart && stream.isVideoPlayerSeekComplete)) yield return null;
            if (!stream.IsAlive()) yield break;
            if (!stream.isStreamLoadError)
            {
                stream.Play();
                yield return new WaitForSeconds(stream.GetLength());
            }
            if (!stream.IsAlive()) yield break;
            stream.Pause();
            anim.SetActive(false);
        }
        else if (anim.GetComponent<VideoPlayer>() is { } video)
        {
            anim.SetActive(true);
            if (mainCamera.IsAlive()) video.targetCamera = mainCamera;
            video.Play();
            yield return new WaitForSeconds((float)(video.clip?.length ?? video.length));
            if (anim.IsAlive()) anim.SetActive(false);
        }
        else Debug.LogError(InvalidAnimationLog);
    }

    /// <summary>
    /// The first clip's length over the speed of the state playing now. A state of speed 0 (or a controller
    /// without clips) would never end: it is given the clip's length at normal speed instead.
    /// </summary>
    public static float AnimatedSceneSeconds(Animator animator)
    {
        var clips = animator.animatorController?.animationClips;
        float length = clips is { Length: > 0 } ? clips[0].length : 0f;
        float speed = MathF.Abs(animator.GetCurrentAnimatorStateInfo(0).speed);
        return speed > 0 ? length / speed : length;
    }

    public void SkipAnimation()
    {
        var skipped = runningSequence;
        runningSequence = StageSequence.None;
        skipAnimationAction?.Invoke();
        if (animationCoroutine is not null) StopCoroutine(animationCoroutine);
        if (mapData.IsAlive())
        {
            HideAll(mapData.listStartAnimation);
            HideAll(mapData.listEndAnimation);
            HideAll(mapData.listLoseAnimation);
        }
        if (!gameUI.IsAlive()) return;
        // Only the start sequence gives way to play; after the end or lose one the result or revive screen
        // stays alone, without the play screen over it.
        if (skipped == StageSequence.Start) gameUI.EndAnimation();
        else if (gameUI.gButtonSkip.IsAlive()) gameUI.gButtonSkip.SetActive(false);
    }

    static void HideAll(List<GameObject?> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i]!.activeSelf) list[i]!.SetActive(false);
    }
}

/// <summary>The stage sequence running now.</summary>
public enum StageSequence
{
    None,
    Start,
    End,
    Lose,
}
