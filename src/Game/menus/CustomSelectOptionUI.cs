using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>
/// A carousel of option views of which one shows at a time, stepped with next and previous arrows (and an
/// optional third button that also steps forward). It wraps around with <see cref="isCircleLoop"/>; without
/// it, it stops at the ends and hides the arrow that leads nowhere.
/// </summary>
public class CustomSelectOptionUI : ScriptBehaviour
{
    public int currentIndex = -1;
    public int optionCount;
    public bool isCircleLoop;
    public GameObject?[] optionObjs = [];
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;

    protected override void Start()
    {
        optionCount = optionObjs.Length;
        if (btnNext.IsAlive())
        {
            btnNext.onClick.RemoveAllListeners();
            btnNext.onClick.AddListener(OnNextClick);
        }
        if (btnPrevious.IsAlive())
        {
            btnPrevious.onClick.RemoveAllListeners();
            btnPrevious.onClick.AddListener(OnPreviousClick);
        }
        if (btnSelection.IsAlive())
        {
            btnSelection.onClick.RemoveAllListeners();
            btnSelection.onClick.AddListener(OnNextClick);
        }
        SetCurrentSelection(0);
    }

    public int GetCurrentSelection() => currentIndex;

    public void SetCurrentSelection(int index)
    {
        if (index < 0 || index == currentIndex || index >= optionCount) return;
        currentIndex = index;
        showCurrentOption();
        updateArrowButtons();
    }

    void OnNextClick()
    {
        // With no options there is nothing to step to, looped or not.
        if (optionCount == 0 || (!isCircleLoop && currentIndex >= optionCount - 1)) return;
        currentIndex++;
        if (currentIndex == optionCount) currentIndex = 0;
        updateArrowButtons();
        showCurrentOption();
        onNextAction?.Invoke(currentIndex);
    }

    void OnPreviousClick()
    {
        if (optionCount == 0 || (!isCircleLoop && currentIndex < 1)) return;
        currentIndex--;
        if (currentIndex < 0) currentIndex = optionCount - 1;
        updateArrowButtons();
        showCurrentOption();
        onPreviousAction?.Invoke(currentIndex);
    }

    void showCurrentOption()
    {
        for (int i = 0; i < optionCount && i < optionObjs.Length; i++)
            if (optionObjs[i].IsAlive()) optionObjs[i]!.SetActive(i == currentIndex);
    }

    void updateArrowButtons()
    {
        if (isCircleLoop) return;
        if (btnNext.IsAlive()) btnNext.gameObject.SetActive(currentIndex < optionCount - 1);
        if (btnPrevious.IsAlive()) btnPrevious.gameObject.SetActive(currentIndex > 0);
    }
}
