using System.Text;

namespace Platform.Engine;

/// <summary>
/// A typed text field. A press on it gives it the keyboard focus; a press anywhere else takes the
/// focus away. While focused it takes the frame's typed text (<see cref="Input.InputString"/>):
/// printable characters up to <see cref="CharacterLimit"/>, backspace, and return (a line break when
/// <see cref="MultiLine"/>, else the end of editing). Its <see cref="TextComponent"/> shows the
/// value and the <see cref="Placeholder"/> shows while the value is empty; the backend draws the
/// caret while <see cref="CaretVisible"/>.
/// </summary>
public sealed class InputField : Behaviour, ISelectHandler, IDeselectHandler
{
    private string _value = string.Empty;
    private bool _focused;
    private float _focusTime;

    public bool Interactable { get; set; } = true;

    /// <summary>Most UTF-16 units the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Return inserts a line break instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Seconds of one on-and-off cycle of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.06f;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>Fired after every change of the value, typed or set.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Fired with the value when the field loses the focus.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => _focused && IsActiveAndEnabled;

    /// <summary>True in the visible half of the caret's blink while the field is focused.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
            {
                return false;
            }

            var period = CaretBlinkPeriod > 0f ? CaretBlinkPeriod : 1f;
            var phase = (Time.UnscaledTime - _focusTime) % period;
            return phase < period / 2f;
        }
    }

    public string Text
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public bool IsInteractable() => InteractableChain.Allows(this, Interactable);

    /// <summary>Gives the field the focus, as a press on it does.</summary>
    public void ActivateInputField() => EngineRuntime.Current.Ui.SetSelectedGameObject(GameObject);

    /// <summary>Takes the focus away, as a press elsewhere does.</summary>
    public void DeactivateInputField()
    {
        EngineRuntime.Current.Ui.Deselect(GameObject);
        OnDeselect();
    }

    public void OnSelect()
    {
        if (_focused || !IsInteractable())
        {
            return;
        }

        _focused = true;
        _focusTime = Time.UnscaledTime;
    }

    public void OnDeselect()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        OnEndEdit.Invoke(_value);
    }

    protected internal override void OnEnable() => ShowState();

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var typed = Input.InputString;
        if (typed.Length == 0)
        {
            return;
        }

        var edited = Apply(_value, typed, out var endEdit);
        // Typing restarts the blink, so the caret stays in sight while keys are pressed.
        _focusTime = Time.UnscaledTime;
        Set(edited, notify: true);
        if (endEdit)
        {
            DeactivateInputField();
        }
    }

    private string Apply(string value, string typed, out bool endEdit)
    {
        endEdit = false;
        var builder = new StringBuilder(value);
        foreach (var rune in typed.EnumerateRunes())
        {
            switch (rune.Value)
            {
                case '\b':
                    RemoveLast(builder);
                    continue;
                case '\n' or '\r' when !MultiLine:
                    endEdit = true;
                    return builder.ToString();
                case '\r':
                    continue;
                case '\n':
                    Append(builder, rune);
                    continue;
            }

            if (Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format)
            {
                continue;
            }

            Append(builder, rune);
        }
        return builder.ToString();
    }

    private void Append(StringBuilder builder, Rune rune)
    {
        if (CharacterLimit > 0 && builder.Length + rune.Utf16SequenceLength > CharacterLimit)
        {
            return;
        }

        builder.Append(rune.ToString());
    }

    private static void RemoveLast(StringBuilder builder)
    {
        if (builder.Length == 0)
        {
            return;
        }

        var count = builder.Length >= 2 && char.IsSurrogatePair(builder[^2], builder[^1]) ? 2 : 1;
        builder.Remove(builder.Length - count, count);
    }

    private void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value[..cut];
        }

        if (value == _value)
        {
            ShowState();
            return;
        }

        _value = value;
        ShowState();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void ShowState()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = _value;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _value.Length == 0;
        }
    }
}
