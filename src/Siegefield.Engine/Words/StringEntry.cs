namespace Siegefield.Engine.Words;

/// <summary>One key's text in one language: a plain text, or a text for each plural form.</summary>
public sealed class StringEntry
{
    private readonly IReadOnlyDictionary<PluralCategory, string>? _forms;

    public StringEntry(string text) => Text = text;

    public StringEntry(IReadOnlyDictionary<PluralCategory, string> forms)
    {
        ArgumentNullException.ThrowIfNull(forms);
        _forms = forms;
        Text = forms.GetValueOrDefault(PluralCategory.Other) ?? forms.Values.First();
    }

    /// <summary>The text, or for a plural entry its "other" form (the first given when it has none).</summary>
    public string Text { get; }

    public bool IsPlural => _forms is not null;

    public IReadOnlyDictionary<PluralCategory, string> Forms => _forms ?? new Dictionary<PluralCategory, string> { [PluralCategory.Other] = Text };

    /// <summary>The form for <paramref name="category"/>, falling back to other, then to any form there is.</summary>
    public string Form(PluralCategory category) =>
        _forms is null ? Text : _forms.GetValueOrDefault(category) ?? Text;

    /// <summary>The same entry with every text passed through <paramref name="map"/>.</summary>
    public StringEntry Map(Func<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return _forms is null ? new StringEntry(map(Text)) : new StringEntry(_forms.ToDictionary(f => f.Key, f => map(f.Value)));
    }
}
