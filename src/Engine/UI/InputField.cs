/*
 * Keeps an edited string, a caret index and a focus flag, and mirrors the string into a Text
 * component. A click or selection leads to ActivateInputField; while focused, Update applies the
 * frame's keys and typed characters, refreshes the label, raises the change event and then looks
 * for Return or Escape. Losing selection, being disabled or EndSelection leads to
 * DeactivateInputField, which raises onEndEdit. Code that sets the text goes through SetText,
 * which applies the length limit but not the content type. A static frame stamp lets other key
 * readers see that a field used this frame's keys.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A one-line text box: click to focus, type, edit with Backspace/Delete/arrows/Home/End, Return submits,
/// Escape or a press elsewhere ends editing. The placeholder shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

    public class OnChangeEvent : UIEvent<string>
    {
    }

    public class SubmitEvent : UIEvent<string>
    {
    }

    string value = "";
    Text? textComp;
    OnChangeEvent changed = new();
    SubmitEvent endEdit = new();
    SubmitEvent submit = new();
    [NonCloned] bool focused;
    /// <summary>
    /// Index in value before which the next character goes, from 0 to value.Length.
    /// </summary>
    [NonCloned] int caret;
    [NonCloned] float blinkStart;

    public Graphic? placeholder;
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    public bool readOnly;
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 2;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    public bool customCaretColor;
    public char asteriskChar = '*';

    /// <summary>
    /// Assigning null installs a fresh event, so the Invoke calls need no null check.
    /// </summary>
    public OnChangeEvent onValueChanged { get => changed; set => changed = value ?? new OnChangeEvent(); }
    public SubmitEvent onEndEdit { get => endEdit; set => endEdit = value ?? new SubmitEvent(); }
    public SubmitEvent onSubmit { get => submit; set => submit = value ?? new SubmitEvent(); }

    public Text? textComponent
    {
        get => textComp;
        set
        {
            // Releases the old label only if this field still owns its caret; another field may
            // have claimed it since.
            if (textComp.IsAlive() && ReferenceEquals(textComp.caretOwner, this)) textComp.caretOwner = null;
            textComp = value;
            if (value.IsAlive()) value.caretOwner = this;
            UpdateLabel();
        }
    }

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    public bool isFocused => focused;

    /// <summary>Whether the selected object is a field being typed in: keys then belong to it, not to the screen.</summary>
    public static bool IsTypingInAny() =>
        EventSystem.current?.currentSelectedGameObject is { } selected && selected.GetComponent<InputField>() is { isFocused: true };

    /// <summary>
    /// Frame in which EndSelection last ran; -1 matches no frame.
    /// </summary>
    static int typingEndedFrame = -1;

    static InputField() => EngineSystems.OnReset(() => typingEndedFrame = -1);

    /// <summary>
    /// True while a field is typed in and on the frame its typing ended (its Return or Escape): the keys of
    /// this frame were the field's.
    /// </summary>
    public static bool KeysTakenThisFrame() => IsTypingInAny() || typingEndedFrame == Time.frameCount;

    /// <summary>
    /// Here value is the number being assigned, so the field's string needs this.value.
    /// </summary>
    public int caretPosition { get => caret; set => caret = Math.Clamp(value, 0, this.value.Length); }

    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>
    /// Cuts to the limit before comparing, so with a limit of 3 and the text "abc", setting "abcd"
    /// changes nothing and raises no event. The caret is pulled back in range because the new text
    /// may be shorter.
    /// </summary>
    void SetText(string? input, bool notify)
    {
        input ??= "";
        if (characterLimit > 0 && input.Length > characterLimit) input = input[..characterLimit];
        if (input == value) return;
        value = input;
        caret = Math.Clamp(caret, 0, value.Length);
        UpdateLabel();
        if (notify) changed.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (textComp.IsAlive()) textComp.caretOwner = this;
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit while the field is being switched off, so listeners of onEndEdit still get
        // the text typed so far.
        if (focused) DeactivateInputField();
        base.OnDisable();
    }

    void UpdateLabel()
    {
        if (textComp.IsAlive())
        {
            textComp.supportRichText = false;
            // The mask has one character per real one, so a caret index fits both strings.
            textComp.text = contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, value.Length) : value;
        }
        if (placeholder.IsAlive()) placeholder.enabled = value.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        // A repeated call, such as the one from OnSelect, leaves the caret and blink as they are;
        // the first one puts the caret at the end.
        if (!focused)
        {
            focused = true;
            caret = value.Length;
            blinkStart = Time.unscaledTime;
        }
        if (EventSystem.current.currentSelectedGameObject != gameObject) EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        // This guard makes onEndEdit fire once per focus, although EndSelection calls here
        // directly and clearing the selection can bring OnDeselect here again.
        if (!focused) return;
        focused = false;
        endEdit.Invoke(value);
    }

    public void MoveTextEnd(bool shift) => caret = value.Length;
    public void MoveTextStart(bool shift) => caret = 0;

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected override void Update()
    {
        if (!focused || readOnly) return;
        // Edits from all keys in this frame are gathered in this flag, so listeners get one change
        // event with the final text.
        bool edited = false;
        if (Input.GetKeyDownOrRepeat(KeyCode.Backspace) && caret > 0)
        {
            value = value.Remove(caret - 1, 1);
            caret--;
            edited = true;
        }
        if (Input.GetKeyDownOrRepeat(KeyCode.Delete) && caret < value.Length)
        {
            value = value.Remove(caret, 1);
            edited = true;
        }
        if (Input.GetKeyDownOrRepeat(KeyCode.LeftArrow)) { caret = Math.Max(0, caret - 1); blinkStart = Time.unscaledTime; }
        if (Input.GetKeyDownOrRepeat(KeyCode.RightArrow)) { caret = Math.Min(value.Length, caret + 1); blinkStart = Time.unscaledTime; }
        if (Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) caret = value.Length;

        var typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch == '\n' || ch == '\r')
            {
                // A line break is stored as '\n' in MultiLineNewline alone; elsewhere it is
                // dropped here, and the Return key is handled as a submit below.
                if (lineType == LineType.MultiLineNewline) { if (Insert('\n')) edited = true; continue; }
                continue;
            }
            // Checked one character at a time against the text and caret left by the previous one,
            // so pasted or fast input follows the same rules as single keys.
            if (char.IsControl(ch) || !Accepts(ch)) continue;
            if (Insert(ch)) edited = true;
        }
        if (edited)
        {
            blinkStart = Time.unscaledTime;
            UpdateLabel();
            changed.Invoke(value);
        }
        // Comes after the edits, so onSubmit sees characters typed in the same frame; onEndEdit
        // follows from EndSelection.
        if (lineType != LineType.MultiLineNewline && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            submit.Invoke(value);
            EndSelection();
        }
        else if (Input.GetKeyDown(KeyCode.Escape)) EndSelection();
    }

    void EndSelection()
    {
        // Stamped before the events go out, so a listener asking KeysTakenThisFrame already gets
        // true.
        typingEndedFrame = Time.frameCount;
        DeactivateInputField();
        // An onEndEdit listener may have selected something else, and that selection is kept.
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
    }

    /// <summary>
    /// Returns false at the limit and leaves text and caret alone, so a refused character does not
    /// count as an edit.
    /// </summary>
    bool Insert(char ch)
    {
        if (characterLimit > 0 && value.Length >= characterLimit) return false;
        value = value.Insert(caret, ch.ToString());
        caret++;
        return true;
    }

    /// <summary>
    /// A minus is taken once and at the very start, a decimal point once anywhere: "-1.5" can be
    /// typed, but a second '.' is refused. Content types without a case here accept everything.
    /// </summary>
    bool Accepts(char ch) => contentType switch
    {
        ContentType.IntegerNumber => char.IsDigit(ch) || (ch == '-' && caret == 0 && !value.Contains('-')),
        ContentType.DecimalNumber => char.IsDigit(ch) || (ch == '.' && !value.Contains('.')) || (ch == '-' && caret == 0 && !value.Contains('-')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        ContentType.Pin => char.IsDigit(ch),
        _ => true,
    };

    /// <summary>Whether the caret shows this frame (it blinks while focused).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!focused) return false;
            if (caretBlinkRate <= 0) return true;
            float period = 1f / caretBlinkRate;
            // Visible for the first half of each period: at 0.85 blinks a second that is about
            // 0.59 of 1.18 seconds. Resetting blinkStart on an edit or arrow key therefore shows
            // the caret at once.
            return (Time.unscaledTime - blinkStart) % period < period * 0.5f;
        }
    }
}
