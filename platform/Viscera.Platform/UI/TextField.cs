using System.Numerics;
using System.Text;
using Viscera.Platform.Input;

namespace Viscera.Platform.UI;

/// <summary>
/// A one-line text field: a press or <see cref="Focus"/> gives it the typed text; letters come
/// as the window's text events (the keyboard layout and an input method applied), Backspace,
/// Delete, Left, Right, Home and End edit at a caret, Enter submits, Escape and a press
/// elsewhere let go. While it has the text it takes every key but Control chords, Tab and the
/// function keys, so a letter typed never runs the scene's shortcut of that letter.
/// </summary>
public sealed class TextField : Selectable, IKeyboardModal
{
    /// <summary>The label that shows the text, the composition and the caret.</summary>
    public Label? TextLabel;

    /// <summary>Shown instead while the field is empty and not being typed in.</summary>
    public Label? Placeholder;

    public int MaxLength = 80;

    const char CaretMark = '|';

    readonly StringBuilder text = new();
    readonly StringBuilder shown = new();
    int caret;
    string? textCache = "";
    string shownComposition = "";
    bool dirty = true;

    public string Text
    {
        get => textCache ??= text.ToString();
        set
        {
            text.Clear();
            text.Append(value.Length > MaxLength ? value[..MaxLength] : value);
            caret = text.Length;
            Changed();
        }
    }

    public int Caret => caret;

    public bool HasFocus { get; private set; }

    /// <summary>Raised after every change of the text, typed or set.</summary>
    public event Action? TextChanged;

    public event Action? Submitted;

    /// <summary>Up (-1) or Down (+1) while typing, for a list of choices under the field.</summary>
    public event Action<int>? Stepped;

    public void Focus()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        Services.TextEntry.Begin(this, Node.Rect?.WorldRect ?? default);
        Services.Ui.OpenModal(this);
        if (!HasFocus)
        {
            HasFocus = true;
            dirty = true;
        }
    }

    public void Blur()
    {
        if (!HasFocus) return;
        HasFocus = false;
        dirty = true;
        if (!IsAttached || Node.Scene == null) return;
        Services.TextEntry.End(this);
        Services.Ui.CloseModal(this);
    }

    public bool TakesKey(string key) =>
        HasFocus && !key.StartsWith(Keys.CtrlPrefix, StringComparison.Ordinal) && key is not (Keys.Tab or Keys.ShiftTab)
        && !(key.Length > 1 && key[0] == 'F' && char.IsAsciiDigit(key[1]));

    // The keys are applied by the frame step in the order they came among the typed texts.
    public void OnKey(string key) { }

    internal override void PointerUp(Vector2 position, bool inside)
    {
        base.PointerUp(position, inside);
        if (inside) Focus();
    }

    protected override void OnFrame()
    {
        if (HasFocus) Type();
        if (dirty || !ReferenceEquals(shownComposition, HasFocus ? Services.Input.Composition : "")) Show();
    }

    protected override void OnDestroy() => Blur();

    void Type()
    {
        var input = Services.Input;
        if (Services.TextEntry.Owner != this || !Node.ActiveInHierarchy || PressedElsewhere(input))
        {
            Blur();
            return;
        }
        var typed = input.Typed;
        for (int i = 0; i < typed.Count && HasFocus; i++)
        {
            if (typed[i] is TextEvent t) Insert(t.Text);
            else if (typed[i] is KeyEvent k) Edit(k.Key);
        }
    }

    bool PressedElsewhere(InputState input)
    {
        for (int i = 0; i < input.RawTouchCount; i++)
        {
            var t = input.GetRawTouch(i);
            if (t.Phase == TouchPhase.Began && Services.Ui.ControlAt(Services.Scene!, t.Position) != this) return true;
        }
        return false;
    }

    void Insert(string typed)
    {
        int room = MaxLength - text.Length;
        if (room <= 0) return;
        // Line breaks and other control characters have no place on one line.
        int before = text.Length;
        foreach (char c in typed)
        {
            if (text.Length - before >= room) break;
            if (char.IsControl(c)) continue;
            text.Insert(caret++, c);
        }
        // A cut through a surrogate pair would leave half a character.
        if (caret > 0 && char.IsHighSurrogate(text[caret - 1]))
        {
            text.Remove(--caret, 1);
        }
        if (text.Length != before) Changed();
    }

    void Edit(string key)
    {
        switch (key)
        {
            case Keys.Backspace when caret > 0:
                int back = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
                caret -= back;
                text.Remove(caret, back);
                Changed();
                break;
            case Keys.Delete when caret < text.Length:
                int ahead = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
                text.Remove(caret, ahead);
                Changed();
                break;
            case Keys.Left when caret > 0:
                caret -= caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
                dirty = true;
                break;
            case Keys.Right when caret < text.Length:
                caret += caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
                dirty = true;
                break;
            case Keys.Home:
                caret = 0;
                dirty = true;
                break;
            case Keys.End:
                caret = text.Length;
                dirty = true;
                break;
            case Keys.Up: Stepped?.Invoke(-1); break;
            case Keys.Down: Stepped?.Invoke(1); break;
            case Keys.Enter: Submitted?.Invoke(); break;
            case Keys.Escape: Blur(); break;
        }
    }

    void Changed()
    {
        textCache = null;
        dirty = true;
        TextChanged?.Invoke();
    }

    void Show()
    {
        dirty = false;
        string composition = HasFocus && IsAttached && Node.Scene != null ? Services.Input.Composition : "";
        shownComposition = composition;
        if (Placeholder != null) Placeholder.Node.SetActive(text.Length == 0 && composition.Length == 0 && !HasFocus);
        if (TextLabel == null) return;
        // What the student types is shown as typed, never read as markup.
        TextLabel.RichText = false;
        shown.Clear();
        shown.Append(text, 0, caret).Append(composition);
        if (HasFocus) shown.Append(CaretMark);
        shown.Append(text, caret, text.Length - caret);
        TextLabel.Text = shown.ToString();
    }
}
