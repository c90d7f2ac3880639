namespace BeatDuel.Engine.Assets;

/// <summary>A file over the size its reader accepts; refused before it is read whole.</summary>
public sealed class FileTooLargeException(string name, long maxBytes)
    : IOException($"'{name}' is larger than the limit of {maxBytes} bytes")
{
    public long MaxBytes { get; } = maxBytes;
}
