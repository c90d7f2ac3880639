using System.Collections;

namespace BeatDuel.Game.Gameplay;

/// <summary>The stage's start, end and lose sequences: each listed object is shown in turn for its own run.</summary>
public partial class GameController
{
    /// <summary>Seconds each animation object of a sequence is given before the next one.</summary>
    public const float SequenceStepSeconds = 1f;

    public void OnStartAnimationsDone()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        if (!isStarted) startGame(1);
    }

    public IEnumerator RunStartAnimations()
    {
        if (gameUI.IsAlive()) gameUI.StartAnimation();
        skipAnimationAction = OnStartAnimationsDone;
        yield return RunSequence(mapData.IsAlive() ? mapData.listStartAnimation : null);
        skipAnimationAction = null;
        OnStartAnimationsDone();
    }

    public IEnumerator RunEndAnimations()
    {
        skipAnimationAction = ShowResult;
        yield return RunSequence(mapData.IsAlive() ? mapData.listEndAnimation : null);
        skipAnimationAction = null;
        ShowResult();
    }

    public IEnumerator RunLoseAnimations()
    {
        skipAnimationAction = ShowReviveOrGameOver;
        yield return RunSequence(mapData.IsAlive() ? mapData.listLoseAnimation : null);
        skipAnimationAction = null;
        ShowReviveOrGameOver();
    }

    IEnumerator RunSequence(List<GameObject?>? list)
    {
        if (list is null) yield break;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive()) continue;
            if (DialogueStep(list[i]!) is { } dialog)
            {
                yield return new WaitWhile(() => dialog.IsAlive() && dialog.gameObject.activeSelf);
                continue;
            }
            list[i]!.SetActive(true);
            yield return new WaitForSeconds(SequenceStepSeconds);
        }
    }

    public void SkipAnimation()
    {
        if (animationCoroutine is not null) StopCoroutine(animationCoroutine);
        animationCoroutine = null;
        var skip = skipAnimationAction;
        skipAnimationAction = null;
        skip?.Invoke();
    }

    /// <summary>
    /// A sequence object with a dialogue box and no animator plays the song's story dialogue; the sequence goes
    /// on once the box has closed.
    /// </summary>
    Dialog? DialogueStep(GameObject step)
    {
        var dialog = step.GetComponent<Dialog>();
        if (!dialog.IsAlive() || step.GetComponent<Animator>().IsAlive()) return null;
        dialog.Load("maps/" + songID + "Dialogue", null);
        return dialog;
    }
}
