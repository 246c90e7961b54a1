namespace Vorlan.Platform.Tests.Support;

/// <summary>An ordered record of what happened, shared by the components of one test.</summary>
public sealed class Journal
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public override string ToString() => string.Join(", ", entries);
}
