namespace Ridgewend.Desktop.Commands;

/// <summary>A mistake in the command line: one line for the player, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
