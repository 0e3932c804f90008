namespace _Game.Core.Configs.Documents;

/// <summary>
/// One problem found in a balance file: the file, the record it concerns and what is wrong; the line when known.
/// A warning is something the game copes with (it ignores the field) but an author would want to hear of.
/// </summary>
public sealed record ConfigProblem(string File, string Record, string Message, int? Line = null, bool IsWarning = false)
{
    public override string ToString() =>
        $"{File}{(Line is { } line ? ":" + line : string.Empty)} [{Record}]: {(IsWarning ? "warning: " : string.Empty)}{Message}";
}

/// <summary>
/// What reading one document gave: the value (null when the text could not be read at all) and every problem.
/// Records with a problem are left out of list documents.
/// </summary>
public sealed class ConfigReadResult<T> where T : class
{
    public ConfigReadResult(T? value, IReadOnlyList<ConfigProblem> problems)
    {
        Value = value;
        Problems = problems;
    }

    public T? Value { get; }
    public IReadOnlyList<ConfigProblem> Problems { get; }
    public bool IsValid => Value != null && Problems.Count == 0;
}
