/*
 * Holds one line of editable text and keeps a label and a placeholder in step with it. Focus is
 * not stored here: the field is focused while the event system's selected object is its own. A
 * left press selects it, OnUpdateSelected edits a local copy of the text, and SetText commits the
 * result. Return only clears the selection and leaves OnEndEdit to OnDeselect, so both ways of
 * ending an edit meet there.
 */
namespace Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password, Pin }

/// <summary>
/// A one-line text entry. Pressing it selects it; while selected it takes the characters the host queues
/// (<see cref="EventSystem.QueueTextInput"/>) and the Backspace and Return keys. Return or selecting something else
/// ends the edit (<see cref="OnEndEdit"/>). <see cref="TextComponent"/> shows the text (dots for passwords) and
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    [Serialized] private string _text = "";

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    public bool ReadOnly { get; set; }

    /// <summary>Raised with the new text whenever it changes (typing or <see cref="Text"/>).</summary>
    public UIEvent<string> OnValueChanged = new();
    /// <summary>Raised with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    public bool IsFocused => ReferenceEquals(EventSystem.SelectedGameObject, GameObject);

    public void ActivateInputField()
    {
        // A field that is inactive or not interactable ignores the request.
        if (!IsActive() || !IsInteractable()) return;
        EventSystem.SetSelectedGameObject(GameObject);
    }

    public void DeactivateInputField()
    {
        // Clears the selection just when this field holds it, so another object's focus is left
        // alone.
        if (IsFocused) EventSystem.SetSelectedGameObject(null);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Equal text raises no event, but the label is still refreshed because TextComponent or
        // ContentType may have changed since the last call.
        if (string.Equals(value, _text, StringComparison.Ordinal)) { UpdateLabel(); return; }
        _text = value;
        // Comes before the event so that handlers find the label up to date.
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(_text);
    }

    internal override void UIEnabled()
    {
        base.UIEnabled();
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (TextComponent is not null && TextComponent)
        {
            bool masked = ContentType is InputContentType.Password or InputContentType.Pin;
            var shown = masked ? new string('*', _text.Length) : _text;
            if (!string.Equals(TextComponent.Text, shown, StringComparison.Ordinal)) TextComponent.Text = shown;
        }
        if (Placeholder is not null && Placeholder) Placeholder.Enabled = _text.Length == 0;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left) ActivateInputField();
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public override void OnDeselect()
    {
        base.OnDeselect();
        OnEndEdit.Invoke(_text);
    }

    public virtual void OnUpdateSelected()
    {
        if (ReadOnly || !IsInteractable()) return;
        var typed = EventSystem.TypedText;
        // Edits gather in a copy, so typed characters lead to one commit: a, b, backspace, c in an
        // empty field raise a single change with "ac".
        string text = _text;
        bool submit = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (text.Length > 0) text = text[..^1]; continue; }
            if (c is '\n' or '\r') { submit = true; break; }
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) continue;
            if (!Accepts(text, c)) continue;
            text += c;
        }
        // Keys are polled only when no characters came, as a host that also queues backspace or
        // newline characters would have one press counted twice.
        if (typed.Length == 0)
        {
            if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
            if (Input.GetKeyDown(KeyCode.Return)) submit = true;
        }
        // Committed before the selection is cleared, so OnEndEdit receives the final text.
        if (!string.Equals(text, _text, StringComparison.Ordinal)) SetText(text, true);
        if (submit) DeactivateInputField();
    }

    /// <summary>
    /// Filters typed characters against the text so far; text set from code skips it. For decimals,
    /// "-1" still takes a '.', but "-1.5" takes no second one.
    /// </summary>
    private bool Accepts(string text, char c)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsDigit(c) || (c == '-' && text.Length == 0);
            case InputContentType.DecimalNumber:
                return char.IsDigit(c) || (c == '-' && text.Length == 0) || (c == '.' && !text.Contains('.'));
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case InputContentType.Pin:
                return char.IsDigit(c);
            default:
                return true;
        }
    }
}
