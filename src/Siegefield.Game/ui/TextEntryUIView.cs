using System.Globalization;
using System.Text;
using R3;

namespace Siegefield.UI;

/// <summary>
/// A line of text the player types, over the settings: a title, the text with its caret, a line saying what is
/// asked (or what is wrong with the text), CANCEL and KEEP. The keyboard types (and pastes), Backspace and Delete
/// take a character out, the arrows, Home and End move the caret; Enter keeps, Esc cancels, as the pad's A and B do.
/// A text is kept only once <c>check</c> finds nothing wrong with it.
/// </summary>
public sealed class TextEntryUIView : ViewComponent
{
    /// <summary>Drawn where the next character goes.</summary>
    public const char Caret = '|';

    private SceneObject _viewRoot = null!;
    private TextEntryParts _parts;
    private readonly StringBuilder _text = new();
    private int _caret;
    private int _maxLength;
    private string _hintKey = "";
    private Func<string, string?> _check = _ => null;
    private Action<string>? _keep;
    private Action<string>? _onTyped;
    private Func<KeyPress, bool>? _onKey;

    public bool IsOpen => _viewRoot.ActiveSelf;

    /// <summary>The text as typed so far.</summary>
    public string Value => _text.ToString();

    public TextEntryParts Parts => _parts;

    public void Configure(SceneObject viewRoot, TextEntryParts parts)
    {
        _viewRoot = viewRoot;
        _parts = parts;
        _viewRoot.SetActive(false);
        parts.KeepButton.OnClick(Keep).BindToView(this);
        parts.CancelButton.OnClick(Cancel).BindToView(this);
        Disposable.Create(StopListening).BindToView(this);
    }

    /// <summary>Puts the entry up with <paramref name="initial"/> in it and the caret at its end. <paramref name="check"/>
    /// gives the strings key of what is wrong with a text, or null; <paramref name="keep"/> takes a text it passed.</summary>
    public void Open(string titleKey, string hintKey, string initial, int maxLength, Func<string, string?> check, Action<string> keep)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _maxLength = maxLength;
        _hintKey = hintKey;
        _check = check;
        _keep = keep;
        _text.Clear().Append(initial.Length > maxLength ? initial[..maxLength] : initial);
        _caret = _text.Length;
        _parts.Title.Show(titleKey);
        ShowHint();
        UiLayering.BringToFront(Transform);
        _viewRoot.SetActive(true);
        Listen();
        Redraw();
    }

    /// <summary>Leaves the text as it was before the entry opened.</summary>
    public void Cancel()
    {
        if (!IsOpen) return;
        Close();
    }

    private void Keep()
    {
        if (!IsOpen) return;
        var text = Value;
        if (_check(text) is { } fault)
        {
            _parts.Line.Show(fault);
            _parts.Line.Color = UiTheme.Danger;
            return;
        }
        var keep = _keep;
        Close();
        keep?.Invoke(text);
    }

    private void Close()
    {
        StopListening();
        _keep = null;
        _viewRoot.SetActive(false);
    }

    private void Listen()
    {
        StopListening();
        _onTyped = Type;
        _onKey = OnKey;
        Scene.App.TextTyped += _onTyped;
        Scene.App.KeyCapture = _onKey;
    }

    private void StopListening()
    {
        if (_onTyped is not null) Scene.App.TextTyped -= _onTyped;
        if (_onKey is not null && Scene.App.KeyCapture == _onKey) Scene.App.KeyCapture = null;
        _onTyped = null;
        _onKey = null;
    }

    private void Type(string typed)
    {
        if (!IsOpen) return;
        // A paste's line ends and tabs are no part of a name or an address.
        var enumerator = StringInfo.GetTextElementEnumerator(typed);
        while (enumerator.MoveNext() && _text.Length < _maxLength)
        {
            var element = enumerator.GetTextElement();
            if (element.Any(char.IsControl)) continue;
            if (_text.Length + element.Length > _maxLength) break;
            _text.Insert(_caret, element);
            _caret += element.Length;
        }
        ShowHint();
        Redraw();
    }

    /// <summary>The keyboard's keys are the entry's while it is up (a letter types, it does not mute or speed the game);
    /// the pad's go on to the buttons.</summary>
    private bool OnKey(KeyPress press)
    {
        if (!IsOpen) return false;
        if (press.Key.IsPad()) return false;
        switch (press.Key)
        {
            case Key.Backspace when _caret > 0:
                _caret = PreviousElement(_caret);
                _text.Remove(_caret, CurrentLength(_caret));
                ShowHint();
                break;
            case Key.Delete when _caret < _text.Length:
                _text.Remove(_caret, CurrentLength(_caret));
                ShowHint();
                break;
            case Key.Left: _caret = PreviousElement(_caret); break;
            case Key.Right when _caret < _text.Length: _caret += CurrentLength(_caret); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Enter or Key.KeypadEnter:
                Keep();
                return true;
        }
        Redraw();
        return true;
    }

    /// <summary>Where the character before <paramref name="at"/> starts: a letter made of two chars goes as one.</summary>
    private int PreviousElement(int at)
    {
        var previous = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(Value))
        {
            if (start >= at) break;
            previous = start;
        }
        return previous;
    }

    private int CurrentLength(int at) => at >= _text.Length ? 0 : StringInfo.GetNextTextElementLength(Value, at);

    private void ShowHint()
    {
        _parts.Line.Show(_hintKey);
        _parts.Line.Color = UiTheme.InkSoft;
    }

    private void Redraw() => _parts.Value.Text = Value[.._caret] + Caret + Value[_caret..];
}

/// <summary>What the text entry's template points its view at.</summary>
public readonly record struct TextEntryParts(UiText Title, UiText Value, UiText Line, UiButton KeepButton, UiButton CancelButton);
