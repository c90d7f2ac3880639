/*
 * Shows one reusable dialog, reached through a static reference that Awake sets. Each Show
 * overload passes its button count and its label and action pairs to ShowButtons, which fills the
 * texts, sets up the four slots and activates the container. Start wires the buttons once to fixed
 * handlers, and these look up the current action field at click time, so a new Show changes what a
 * button does without touching its listeners.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The general message dialog: a title, a message and up to four labelled buttons. A button runs its action
/// and never closes the dialog itself; a click outside closes it when <see cref="closeWhenTouchOut"/> is set.
/// </summary>
public class CommonPopup : ScriptBehaviour
{
    /// <summary>
    /// The last dialog to wake wins; it stays null until one has, and becomes null again on an
    /// engine reset.
    /// </summary>
    public static CommonPopup? ins;

    static CommonPopup() => EngineSystems.OnReset(() => ins = null);

    public GameObject? container;
    public Text? titleText;
    public Text? messageText;
    public Text? button1Text, button2Text, button3Text, button4Text;
    public Action? button1Action, button2Action, button3Action, button4Action;
    public Button? button1, button2, button3, button4;
    public Button? buttonClose;
    public bool closeWhenTouchOut = true;

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        button1?.onClick.AddListener(OnClickButton1);
        button2?.onClick.AddListener(OnClickButton2);
        button3?.onClick.AddListener(OnClickButton3);
        button4?.onClick.AddListener(OnClickButton4);
        buttonClose?.onClick.AddListener(OnClickOutContainer);
    }

    /// <summary>Re-shows the dialog with the buttons of the previous Show.</summary>
    public void Show(string title, string message, bool closeWhenTouchOut = true) =>
        ShowButtons(title, message, closeWhenTouchOut, 0, null, null, null, null, null, null, null, null);

    public void Show(string title, string message, string button1Text, Action? button1Action, bool closeWhenTouchOut = true) =>
        ShowButtons(title, message, closeWhenTouchOut, 1, button1Text, button1Action, null, null, null, null, null, null);

    public void Show(string title, string message, string button1Text, Action? button1Action,
        string button2Text, Action? button2Action, bool closeWhenTouchOut = true) =>
        ShowButtons(title, message, closeWhenTouchOut, 2, button1Text, button1Action, button2Text, button2Action, null, null, null, null);

    public void Show(string title, string message, string button1Text, Action? button1Action,
        string button2Text, Action? button2Action, string button3Text, Action? button3Action, bool closeWhenTouchOut = true) =>
        ShowButtons(title, message, closeWhenTouchOut, 3, button1Text, button1Action, button2Text, button2Action, button3Text, button3Action, null, null);

    public void Show(string title, string message, string button1Text, Action? button1Action,
        string button2Text, Action? button2Action, string button3Text, Action? button3Action,
        string button4Text, Action? button4Action, bool closeWhenTouchOut = true) =>
        ShowButtons(title, message, closeWhenTouchOut, 4, button1Text, button1Action, button2Text, button2Action, button3Text, button3Action, button4Text, button4Action);

    // count 0 leaves every button as the previous Show left it.
    void ShowButtons(string title, string message, bool touchOut, int count,
        string? t1, Action? a1, string? t2, Action? a2, string? t3, Action? a3, string? t4, Action? a4)
    {
        if (titleText is not null) titleText.text = title;
        if (messageText is not null) messageText.text = message;
        closeWhenTouchOut = touchOut;
        // With two buttons given, slots 1 and 2 take new labels and actions while 3 and 4 are
        // hidden. A following Show without buttons skips this block, so the same two remain
        // visible with their actions.
        if (count > 0)
        {
            button1Action = Slot(1, count, button1, button1Text, t1, a1);
            button2Action = Slot(2, count, button2, button2Text, t2, a2);
            button3Action = Slot(3, count, button3, button3Text, t3, a3);
            button4Action = Slot(4, count, button4, button4Text, t4, a4);
        }
        container?.SetActive(true);
    }

    /// <summary>
    /// Returns the action its slot should hold from now on. A slot beyond the count gets back the
    /// action it already had, and hiding its button is what takes it out of use. A missing button
    /// or label is skipped, and a null text becomes an empty label.
    /// </summary>
    Action? Slot(int index, int count, Button? button, Text? label, string? text, Action? action)
    {
        bool given = index <= count;
        if (given && label is not null) label.text = text ?? "";
        if (button is not null) button.gameObject.SetActive(given);
        return given ? action : ActionOf(index);
    }

    Action? ActionOf(int index) => index switch
    {
        1 => button1Action,
        2 => button2Action,
        3 => button3Action,
        _ => button4Action,
    };

    /// <summary>
    /// Only the container is switched off; texts, actions and button states stay, which is what
    /// lets the buttonless Show bring them back.
    /// </summary>
    public void Hide() => container?.SetActive(false);

    /// <summary>
    /// The handlers leave the dialog open, so an action that should dismiss it has to call Hide
    /// itself. A null action makes the click do nothing.
    /// </summary>
    public void OnClickButton1() => button1Action?.Invoke();
    public void OnClickButton2() => button2Action?.Invoke();
    public void OnClickButton3() => button3Action?.Invoke();
    public void OnClickButton4() => button4Action?.Invoke();

    /// <summary>
    /// buttonClose is wired here too, so it has no effect either while closeWhenTouchOut is false.
    /// </summary>
    public void OnClickOutContainer()
    {
        if (closeWhenTouchOut) Hide();
    }
}
