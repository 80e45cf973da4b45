namespace Siegefield.Content;

/// <summary>The content is broken; the message lists every problem, one a line, each naming its file and place.</summary>
public sealed class ContentException : Exception
{
    public ContentException()
        : this([])
    {
    }

    public ContentException(string message)
        : base(message)
    {
        Problems = [];
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [];
    }

    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(problems.Count == 0 ? "The content is broken." : string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
