namespace Lapline.Platform.Storage;

/// <summary>A file is there but could not be read: it is kept as it is, and kept aside before anything replaces it.</summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(string message, Exception? cause = null) : base(message, cause) { }
}
