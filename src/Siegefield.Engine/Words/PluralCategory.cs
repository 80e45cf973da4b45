namespace Siegefield.Engine.Words;

/// <summary>The forms a word takes after a count, as languages tell them apart. English needs one and
/// other; Polish and Russian also few and many ("2 wieże", "5 wież").</summary>
public enum PluralCategory
{
    One,
    Few,
    Many,
    Other,
}
