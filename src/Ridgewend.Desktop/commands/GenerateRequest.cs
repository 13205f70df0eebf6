namespace Ridgewend.Desktop.Commands;

/// <summary>What <c>generate</c> was asked to write: the levels of indices <paramref name="From"/> to
/// <c>From + Count - 1</c> (zero-based) into <paramref name="Folder"/>.</summary>
public sealed record GenerateRequest(int From, int Count, string Folder);
