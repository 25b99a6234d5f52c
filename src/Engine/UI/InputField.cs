namespace Whirl.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused, characters the host feeds through
/// <see cref="UISystem.FeedText"/> are appended (up to <see cref="CharacterLimit"/>), Backspace
/// deletes the last one, and Enter, a press anywhere else, or the field going inactive ends the
/// edit with <see cref="onEndEdit"/>. The text is shown by <see cref="TextComponent"/> (without
/// rich-text tags, so a typed "&lt;b&gt;" stays as typed); <see cref="Placeholder"/> shows
/// while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = string.Empty;
    private Text? textComponent;
    private Graphic? placeholder;
    private int characterLimit;

    public readonly UIEvent<string> onValueChanged = new();

    public readonly UIEvent<string> onEndEdit = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null)
            {
                value.RichText = false;
            }
            UpdateDisplay();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateDisplay();
        }
    }

    /// <summary>The most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public bool IsFocused { get; internal set; }

    /// <summary>Whether the host should draw the caret now (focused, blinking twice a second on real time).</summary>
    public bool CaretVisible => IsFocused && Runtime.Time.RealTimeAsDouble % 1.0 < 0.5;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, ending any other field's edit.</summary>
    public void Focus()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Runtime.UI.Focus(this);
        }
    }

    /// <summary>Ends editing (raising <see cref="onEndEdit"/>) when the field is focused.</summary>
    public void EndEdit()
    {
        if (IsFocused)
        {
            Runtime.UI.EndEdit(this);
        }
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    internal void Type(char c)
    {
        if (char.IsControl(c) || (characterLimit > 0 && text.Length >= characterLimit))
        {
            return;
        }
        SetText(text + c, notify: true);
    }

    internal void Backspace()
    {
        if (text.Length == 0)
        {
            return;
        }
        // A surrogate pair is one character to the person typing.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        SetText(text[..^cut], notify: true);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateDisplay();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        if (value == text)
        {
            UpdateDisplay();
            return;
        }
        text = value;
        UpdateDisplay();
        if (notify)
        {
            onValueChanged.Invoke(text);
        }
    }

    private void UpdateDisplay()
    {
        if (textComponent != null)
        {
            textComponent.Value = text;
        }
        if (placeholder != null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
