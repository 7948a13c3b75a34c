namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>The verdict on one map: every problem found, and a short summary of what it holds.</summary>
public sealed record MapReport(string MapName, IReadOnlyList<string> Problems, string Summary)
{
    public bool IsValid => Problems.Count == 0;

    /// <summary>One line for logs and the command line.</summary>
    public string ToLine() =>
        IsValid
            ? $"{MapName}: ok ({Summary})"
            : $"{MapName}: {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}: {string.Join("; ", Problems)}";
}
