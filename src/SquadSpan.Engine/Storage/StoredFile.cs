namespace SquadSpan.Engine;

/// <summary>The result of <see cref="Storage.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct StoredFile(StoredFileState State, byte[] Bytes, string Problem)
{
    public static StoredFile Missing => new(StoredFileState.Missing, [], "");

    public static StoredFile Read(byte[] bytes) => new(StoredFileState.Read, bytes, "");

    public static StoredFile Unreadable(string problem) => new(StoredFileState.Unreadable, [], problem);
}
