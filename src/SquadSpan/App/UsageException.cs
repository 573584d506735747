namespace SquadSpan.App;

/// <summary>A request the command line made that cannot be met, told in one sentence.</summary>
public sealed class UsageException(string message) : Exception(message);
