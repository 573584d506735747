namespace SquadSpan.Engine;

/// <summary>What a read of a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Something is there that cannot be read as a file of ours.</summary>
    Unreadable,
}
