using System.Globalization;
using System.Text;

namespace Platform.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters are appended up to the character limit,
/// Backspace removes the last one, Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";

    /// <summary>0 means no limit. Counted in text elements, so an emoji is one character.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shows the typed text.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public override void Start() => Refresh();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsUsable) Focus();
    }

    public void Focus()
    {
        if (IsFocused || !IsUsable) return;
        World.System<EventSystem>()?.SetFocus(this);
        IsFocused = true;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies one frame of typing (characters, then editing keys).</summary>
    internal void ApplyTyping(IReadOnlyList<char> typed, bool backspace, bool enter)
    {
        var sb = new StringBuilder(_text);
        foreach (var ch in typed)
            if (!char.IsControl(ch)) sb.Append(ch);
        var next = sb.ToString();
        if (backspace && next.Length > 0)
        {
            var elements = StringInfo.GetTextElementEnumerator(next);
            var lastStart = 0;
            while (elements.MoveNext()) lastStart = elements.ElementIndex;
            next = next[..lastStart];
        }
        Text = next;
        if (enter) EndEdit();
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0) return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= CharacterLimit ? value : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        Placeholder?.GameObject.SetActive(_text.Length == 0);
    }
}
