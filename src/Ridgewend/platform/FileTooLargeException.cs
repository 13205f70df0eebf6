namespace Ridgewend.Platform;

/// <summary>A file is larger than its reader takes; nothing of it was kept.</summary>
public sealed class FileTooLargeException(long maxBytes) : IOException($"larger than {maxBytes} bytes")
{
    public long MaxBytes { get; } = maxBytes;
}
