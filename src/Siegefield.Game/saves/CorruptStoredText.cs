using System.Globalization;

namespace Siegefield.Saves;

/// <summary>
/// Keeps an unreadable stored text beside the store's other keys so that starting afresh loses nothing: the first
/// under <see cref="CorruptKey"/>, later ones under ".2", ".3" and so on after it, at most <see cref="MaxKept"/>
/// (past that the oldest goes). The same text kept twice is kept once.
/// </summary>
/// <param name="keptName">What one kept text is called in the log ("corrupt profile").</param>
/// <param name="log">Where it says what it kept.</param>
internal sealed class CorruptStoredText(SettingsStore store, string corruptKey, int maxKept, string logPrefix, string keptName, Log log)
{
    public string CorruptKey => corruptKey;
    public int MaxKept => maxKept;

    /// <param name="subject">What is corrupt, with its verb ("Game profile is").</param>
    /// <param name="outcome">What the game does instead ("starting from zero").</param>
    public void Keep(string text, string reason, string subject, string outcome)
    {
        var kept = Kept();
        if (kept.Find(k => store.GetString(k.Key) == text) is { Key: not null } same)
        {
            // Nothing was saved over it since it was kept last time.
            log.Warning(Invariant($"{logPrefix}{subject} corrupt ({reason}); already kept under \"{same.Key}\", {outcome}"));
            return;
        }

        var number = kept.Count == 0 ? 1 : kept[^1].Number + 1;
        var key = number == 1 ? corruptKey : Invariant($"{corruptKey}.{number}");
        store.SetString(key, text);
        for (var i = 0; i <= kept.Count - maxKept; i++)
        {
            store.DeleteKey(kept[i].Key);
            log.Info(Invariant($"{logPrefix}Dropped the oldest kept {keptName} \"{kept[i].Key}\" ({maxKept} are kept)"));
        }

        store.Save();
        log.Warning(Invariant($"{logPrefix}{subject} corrupt ({reason}); kept under \"{key}\", {outcome}"));
    }

    /// <summary>The kept texts, oldest first: the bare key is the first, then ".2", ".3", ...</summary>
    private List<(int Number, string Key)> Kept()
    {
        var kept = new List<(int Number, string Key)>();
        foreach (var key in store.Keys)
        {
            if (key == corruptKey)
                kept.Add((1, key));
            else if (key.StartsWith(corruptKey + ".", StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(corruptKey.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 2)
                kept.Add((number, key));
        }

        kept.Sort((a, b) => a.Number.CompareTo(b.Number));
        return kept;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
